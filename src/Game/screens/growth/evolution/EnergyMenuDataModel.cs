/*
 * Lets the player turn lower energy items into higher ones, from the list of roles to the server
 * call. SetEnergy builds the row data, EnergyMenuView.SetList shows it, and a grade-up button
 * hands its row's recipe to the caller's delegate. EnergyConfirmWin shows the effect of a recipe
 * and count, while the model keeps the selection and sends it. Once the server agrees, the model
 * books the change on UserInfo, rebuilds its rows and runs the waiting callback, after which
 * EnergyMenuView.CountUP can run the visible numbers to the new counts. The windows do not change
 * the model themselves; the callbacks passed in have to link them.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The energy menu's model and connector: the six role rows with the player's count of each grade and the two
/// recipes that raise a grade, the recipe and count of the open confirmation, and the combine call.
/// </summary>
public sealed class EnergyMenuDataModel : ConnectBase
{
    /// <summary>
    /// Upper limit of the count in one combine request, held by SelectEnergyNumPlus.
    /// </summary>
    public const int selectEnergyMax = 99;

    /// <summary>One row of the menu: a role's three energy grades, the player's counts and the two grade-up recipes.</summary>
    public sealed class CombineRole
    {
        public int Role { get; }
        public string Title { get; }
        public int LowID { get; }
        public int MidID { get; }
        public int HighID { get; }
        public int LowNum { get; }
        public int MidNum { get; }
        public int HighNum { get; }
        /// <summary>
        /// Low to middle grade, and below it middle to high. Null when the table has no such
        /// recipe, and the buttons pass that null on.
        /// </summary>
        public SSvCombineEnergyBaseData? GradeUP1 { get; }
        public SSvCombineEnergyBaseData? GradeUP2 { get; }

        /// <summary>
        /// The counts are read once here, so a row does not follow later changes of the inventory;
        /// SetEnergy makes new rows instead.
        /// </summary>
        public CombineRole(int role, string title, int lowID, int midID, int highID, IReadOnlyList<SSvCombineEnergyBaseData?>? combineBase,
            IReadOnlyList<SSvInventory?>? energyList)
        {
            Role = role;
            Title = title;
            (LowID, MidID, HighID) = (lowID, midID, highID);
            (LowNum, MidNum, HighNum) = (EvolveUtility.Held(energyList, lowID), EvolveUtility.Held(energyList, midID), EvolveUtility.Held(energyList, highID));
            GradeUP1 = Recipe(combineBase, lowID, midID);
            GradeUP2 = Recipe(combineBase, midID, highID);
        }

        /// <summary>
        /// Finds the first record that turns item from into item to. For role 0, GradeUP1 is the
        /// record with m_type 501 and g_type 502, and GradeUP2 the one with 502 and 503. Null
        /// entries are skipped.
        /// </summary>
        private static SSvCombineEnergyBaseData? Recipe(IReadOnlyList<SSvCombineEnergyBaseData?>? table, int from, int to)
        {
            if (table is null) return null;
            foreach (var r in table)
                if (r is not null && r.m_type == from && r.g_type == to) return r;
            return null;
        }
    }

    // The rows in list order: role number (5 stands for all roles), title, the three grades' item ids.
    private static readonly (int Role, string Title, int Low, int Mid, int High)[] s_rows =
    [
        (0, "UNIT_EVOLVE_ELEMENT_TITLE_ATK", 501, 502, 503),
        (2, "UNIT_EVOLVE_ELEMENT_TITLE_DEF", 504, 505, 506),
        (1, "UNIT_EVOLVE_ELEMENT_TITLE_SHT", 507, 508, 509),
        (3, "UNIT_EVOLVE_ELEMENT_TITLE_FTR", 510, 511, 512),
        (4, "UNIT_EVOLVE_ELEMENT_TITLE_BLS", 513, 514, 515),
        (5, "UNIT_EVOLVE_ELEMENT_TITLE_ALL", 516, 517, 518),
    ];

    public int Gold { get; private set; }
    public List<SSvInventory> EnergyList { get; private set; } = new();
    public List<CombineRole> CombineRoleList { get; private set; } = new();
    /// <summary>
    /// The selection is read when the request is sent and again when the answer is booked, so it
    /// must stay unchanged in between or other amounts would be booked than were sent.
    /// </summary>
    public SSvCombineEnergyBaseData? SelectEnergyBase { get; set; }
    public int SelectEnergyNum { get; set; } = 1;

    /// <summary>
    /// Set when a combine request is accepted, and taken out again just before it runs.
    /// </summary>
    private Action? combineExecFunc;

    /// <summary>
    /// Replaces the whole state at once. A null inventory counts as empty and a null recipe table
    /// gives rows without recipes. The list passed in is kept, not copied.
    /// </summary>
    public void SetEnergy(SSvCombineEnergyBaseData[]? energyBaseList, List<SSvInventory>? energyList, int gold)
    {
        EnergyList = energyList ?? new();
        Gold = gold;
        var rows = new List<CombineRole>(s_rows.Length);
        foreach (var (role, title, low, mid, high) in s_rows)
            rows.Add(new CombineRole(role, Localization.Get(title), low, mid, high, energyBaseList, EnergyList));
        CombineRoleList = rows;
    }

    public void SetSelectEnergy(SSvCombineEnergyBaseData? record)
    {
        // A new recipe starts again at a count of 1, so a count chosen for another recipe does not
        // carry over.
        SelectEnergyBase = record;
        SelectEnergyNum = 1;
    }

    /// <summary>
    /// Stops at 99 without looking at the materials; whether one more can be paid for is decided in
    /// EnergyConfirmWin.SetParam, which switches the up button.
    /// </summary>
    public void SelectEnergyNumPlus() => SelectEnergyNum = Math.Min(selectEnergyMax, SelectEnergyNum + 1);

    public void SelectEnergyNumMinus() => SelectEnergyNum = Math.Max(1, SelectEnergyNum - 1);

    /// <summary>Sends the combine of the selected recipe and count; <paramref name="func"/> runs once it is applied.</summary>
    public bool RequestCombineExec(Action? func)
    {
        // Without a selected recipe nothing is sent and func does not run.
        if (SelectEnergyBase is not { } recipe) return false;
        var accepted = Request(GameCardCombineEnergyExecRequest.Create(recipe.id, SelectEnergyNum), callbackCombineExec, true);
        // A refused request leaves func unstored, so the caller learns of it from the return value
        // alone.
        if (accepted) combineExecFunc = func;
        return accepted;
    }

    private void callbackCombineExec(bool success, ServerWebResponse? response)
    {
        // the connection layer has shown its error: nothing moves and the window stays
        if (!success || response is not GameCardCombineEnergyExecResponse r || SelectEnergyBase is not { } recipe) return;
        var user = UserInfo.Inst;
        // The answer's gold is an amount to take off, counted from the gold that the last
        // SetEnergy stored.
        user.Gold = Gold - r.gold;
        // The material falls by the recipe's amount times the count and the product rises by the
        // count: with m_num 5 and a count of 3, 15 are used and 3 made.
        user.AddItemCount(recipe.m_type, -recipe.m_num * SelectEnergyNum);
        user.AddItemCount(recipe.g_type, SelectEnergyNum);
        // Rebuilds the rows from the booked inventory before the callback runs, so the callback
        // already reads the new gold and counts.
        SetEnergy(DataContext.combine_energy, user.EnergyList, user.Gold);
        var func = combineExecFunc;
        // Cleared before the call, so that a callback which starts another combine can store its
        // own without losing it here.
        combineExecFunc = null;
        func?.Invoke();
    }
}

/// <summary>One role row on screen: its title, the three grade icons with counting numbers, the two grade-up buttons.</summary>
public sealed class EnergyContainerView : Component
{
    /// <summary>
    /// Names the row that the view shows now; EnergyMenuView.CountUP uses it to find the matching
    /// data.
    /// </summary>
    public int Role;
    public UILabel? TitleLabel;
    public UIEventListener? GradeUP1, GradeUP2;
    /// <summary>
    /// Index 0 is the low grade, 1 the middle and 2 the high one, and the number list below follows
    /// the same order.
    /// </summary>
    public UITexture?[] EnergyTexList = new UITexture?[3];
    public UICountdownLabel?[] EnergyNumList = new UICountdownLabel?[3];

    /// <summary>
    /// Binds the view to a row and can run again with another row when the list reuses the view.
    /// Numbers are set at once here, whereas CountUP lets them run.
    /// </summary>
    public void Set(EnergyMenuDataModel.CombineRole row, Action? onGradeUp1, Action? onGradeUp2)
    {
        Role = row.Role;
        if (TitleLabel.IsAlive()) TitleLabel!.Text = row.Title;
        int[] ids = [row.LowID, row.MidID, row.HighID];
        int[] nums = [row.LowNum, row.MidNum, row.HighNum];
        for (var k = 0; k < 3; k++)
        {
            if (k < EnergyTexList.Length && EnergyTexList[k] is { } tex && tex.IsAlive())
                TextureLoader.SetID(tex, TextureUtil.Path.ITEM_ICON, ids[k], null, false);
            if (k < EnergyNumList.Length && EnergyNumList[k] is { } num && num.IsAlive()) num.SetValue(nums[k]);
        }
        EvolveMenuViewTop.Arm(GradeUP1, onGradeUp1);
        EvolveMenuViewTop.Arm(GradeUP2, onGradeUp2);
    }

    /// <summary>Each number counts to the row's new count, with the counting sound.</summary>
    public void CountUP(EnergyMenuDataModel.CombineRole row)
    {
        for (var k = 0; k < 3 && k < EnergyNumList.Length; k++)
            if (EnergyNumList[k] is { } num && num.IsAlive())
                num.SetCounter(k switch { 0 => row.LowNum, 1 => row.MidNum, _ => row.HighNum }, null, SECommonDef.MEMORY_COUNT);
    }
}

/// <summary>The energy menu panel: the menu bar and the scrolling list of the six role rows.</summary>
public sealed class EnergyMenuView : ObjectGroupTransformerBaseView
{
    public const int HelpType = 12;

    public delegate void GradeUpFuc(SSvCombineEnergyBaseData? data);

    public RecycleScrollPanel? ScrollPanel;
    public Transform? TopMenuParent;
    /// <summary>
    /// The views bound since the last SetList, in the order of binding, which need not be the order
    /// of the rows.
    /// </summary>
    [NonSerialized] public List<EnergyContainerView> containerList = new();
    [NonSerialized] private MenuBarTopView? m_topMenuBar;

    public void SetMenuBar(Action? back, Action? myPageBack)
    {
        // A living bar is kept, so the callbacks of a second call are ignored.
        if (m_topMenuBar.IsAlive()) return;
        m_topMenuBar = MenuBarManager.CreateMenuBar(TopMenuParent, null, Localization.Get("UNIT_EVOLVE_ELEMENT_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_EVOLVE_ELEMENT"), () =>
            {
                back?.Invoke();
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
            }, myPageBack, HelpType);
    }

    public void Hide(Action? onFinish) => MoveWindowOut(true, onFinish);

    public void SetList(List<EnergyMenuDataModel.CombineRole> combineRoleList, GradeUpFuc? onGradeUP1, GradeUpFuc? onGradeUP2)
    {
        containerList = new List<EnergyContainerView>();
        if (!ScrollPanel.IsAlive()) return;
        var rows = combineRoleList;
        // Set before StartLoad so that the first rows loaded are already filled by it. An index
        // outside the list leaves the view as it is.
        ScrollPanel!.ReplaceDelegate = (_, index, go) =>
        {
            if (go?.GetComponent<EnergyContainerView>() is not { } view || index < 0 || index >= rows.Count) return;
            var row = rows[index];
            view.Set(row, () =>
            {
                ToolLog.SetLogAction(LogActionDef.EVOLVE_CELL_SELECT_SYNTHESIS);
                onGradeUP1?.Invoke(row.GradeUP1);
            }, () =>
            {
                ToolLog.SetLogAction(LogActionDef.EVOLVE_CELL_SELECT_SYNTHESIS);
                onGradeUP2?.Invoke(row.GradeUP2);
            });
            // A reused view is bound more than once but listed once, or CountUP would start its
            // counters twice.
            if (!containerList.Contains(view)) containerList.Add(view);
        };
        ScrollPanel.ClearItem();
        ScrollPanel.StartLoad(rows.Count, 0);
    }

    public void CountUP(List<EnergyMenuDataModel.CombineRole> combineRoleList)
    {
        foreach (var view in containerList)
        {
            if (!view.IsAlive()) continue;
            // Matched by role, because a view's place in containerList says nothing about its row.
            foreach (var row in combineRoleList)
                if (row.Role == view.Role)
                {
                    view.CountUP(row);
                    break;
                }
        }
    }
}

/// <summary>
/// The combine confirmation: the material and the made item before and after, the count with its down and up
/// buttons, the money needed against the money held, and the combine button.
/// </summary>
public sealed class EnergyConfirmWin : Component
{
    public const string Group = EvolveMenuMain.ConfirmGroup;
    public static readonly Color Disabled = new(0.55f, 0.55f, 0.55f);

    [Serializable]
    public sealed class EnergyWin
    {
        public UITexture? EnergyIconTex;
        public UILabel? BeforeNum, AfterNum, DiffNum;
    }

    public WindowBase? WinBase;
    public UILabel? ConfirmMessage, NeedGold, Gold;
    public EnergyWin MatWin = new(), GenWin = new();
    public UIEventListener? ButtonDown, ButtonUp;
    public Transform? ButtonExecParent;
    [NonSerialized] public CommonButton? ButtonExec;

    /// <summary>
    /// Set by Open and cleared when that window is destroyed.
    /// </summary>
    private static EnergyConfirmWin? s_current;
    public static EnergyConfirmWin? Current => s_current.IsAlive() ? s_current : null;

    public static EnergyConfirmWin? Open(SSvCombineEnergyBaseData energyBase, int gold, IReadOnlyList<SSvInventory?>? energyList)
    {
        EnergyTemplates.Register();
        // Clears an earlier confirmation first, so two do not lie on top of each other.
        UIManager.ClearGroup(Group);
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(EnergyTemplates.ConfirmPath, Group);
        UIManager.EndGroup();
        if (go?.GetComponent<EnergyConfirmWin>() is not { } win)
        {
            Log.Warning("evolve: the energy confirmation could not be made");
            return null;
        }
        s_current = win;
        if (win.MatWin.EnergyIconTex.IsAlive()) TextureLoader.SetID(win.MatWin.EnergyIconTex!, TextureUtil.Path.ITEM_ICON, energyBase.m_type, null, false);
        if (win.GenWin.EnergyIconTex.IsAlive()) TextureLoader.SetID(win.GenWin.EnergyIconTex!, TextureUtil.Path.ITEM_ICON, energyBase.g_type, null, false);
        if (win.WinBase.IsAlive())
        {
            // Either way of closing removes the window. Close adds its own handlers behind these.
            win.WinBase!.ClosedDelegate = _ => destroyWin();
            win.WinBase.CloseButtonDelegate = _ => destroyWin();
        }
        // The template holds just an empty parent for this button. It has to exist before
        // SetParam, which switches it on or off, and before SetButton, which gives it its action.
        win.ButtonExec = CommonButton.Create(ButtonColor.Green, Localization.Get("UNIT_EVOLVE_ELEMENT_COMBINE_BUTTON"), null);
        if (win.ButtonExec is not null && win.ButtonExecParent.IsAlive()) win.ButtonExec.SetParent(win.ButtonExecParent!);
        win.SetParam(energyBase, gold, energyList, 1);
        win.WinBase?.Open(SECommonDef.NONE, true);
        return win;
    }

    private static void Show(UILabel? l, string text, Color? colour = null) => EvolveMenuViewWinParam.Text(l, text, colour);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the window for genNum products and can be called again after each change of count.
    /// With 7 held, 3 needed per product, 2 products held and genNum 2, it shows 7 to 1 with -6 and
    /// 2 to 4 with +2. Down is on because 2 is above 1; up is off because a third would need 9.
    /// </summary>
    public void SetParam(SSvCombineEnergyBaseData energyBase, int gold, IReadOnlyList<SSvInventory?>? energyList, int genNum)
    {
        var need = genNum * energyBase.m_num;
        var have = EvolveUtility.Held(energyList, energyBase.m_type);
        var made = EvolveUtility.Held(energyList, energyBase.g_type);
        var lacking = have < need;
        var message = Localization.Get("UNIT_EVOLVE_ELEMENT_CONFIRM_MESSAGE");
        // Joined before formatting, so the added line can use the same four arguments. The message
        // keeps the real need even when the materials fall short.
        if (lacking) message += "\n" + Localization.Get("UNIT_EVOLVE_ELEMENT_DISABLE_MESSAGE");
        Show(ConfirmMessage, string.Format(CultureInfo.InvariantCulture, message, EvolveUtility.GetGradeName(energyBase.m_type), need,
            EvolveUtility.GetGradeName(energyBase.g_type), genNum));
        // a count the materials cannot cover shows nothing used and nothing made
        var shownNeed = lacking ? 0 : need;
        var shownNum = lacking ? 0 : genNum;
        Show(MatWin.BeforeNum, N(have));
        Show(MatWin.AfterNum, N(have - shownNeed));
        Show(MatWin.DiffNum, shownNum == 0 ? "0" : "-" + N(shownNeed));
        Show(GenWin.BeforeNum, N(made));
        Show(GenWin.AfterNum, N(made + shownNum));
        Show(GenWin.DiffNum, shownNum == 0 ? "0" : "+" + N(shownNum));
        setButtonEnable(ButtonDown, null, shownNum > 1);
        // With too few materials shownNum is 0, so this asks whether a single product could be
        // made. Gold plays no part here; a lack of it colours the cost and switches off the
        // combine button.
        setButtonEnable(ButtonUp, null, have >= energyBase.m_num * (shownNum + 1));
        var cost = energyBase.gold * shownNum;
        Show(Gold, N(gold));
        Show(NeedGold, N(cost), gold < cost ? EvolveMenuViewWinParam.Lacking : Color.White);
        // Both tests are needed: when materials are lacking the cost is 0, which the gold test
        // alone would let through.
        if (ButtonExec.IsAlive()) setButtonEnable(ButtonExec!.SceneObject, ButtonExec.textLabel, !lacking && gold >= cost);
    }

    public void SetButton(Action? onDown, Action? onUp, Action? onExec)
    {
        void Arm(UIEventListener? l, Action? call, SECommonDef se)
        {
            if (!l.IsAlive()) return;
            // Assigned rather than added, so a second SetButton replaces the earlier action
            // instead of running both.
            l!.Click = _ =>
            {
                SeManager.PlaySE(se);
                call?.Invoke();
            };
        }
        Arm(ButtonDown, onDown, SECommonDef.SELECT);
        Arm(ButtonUp, onUp, SECommonDef.SELECT);
        if (ButtonExec.IsAlive() && UIEventListener.Get(ButtonExec!.SceneObject) is { } exec) Arm(exec, onExec, SECommonDef.BUTTON_OK);
    }

    public void Close(Action? onClose)
    {
        if (!WinBase.IsAlive())
        {
            // With no window to close, the group is cleared and onClose runs at once, so a caller
            // waiting on it still goes on.
            destroyWin();
            onClose?.Invoke();
            return;
        }
        // Added behind the handler from Open, so the group is cleared first and onClose runs
        // afterwards.
        WinBase!.ClosedDelegate += _ => onClose?.Invoke();
        WinBase.CloseButtonDelegate += _ => onClose?.Invoke();
        WinBase.Close(SECommonDef.NONE, true);
    }

    private static void setButtonEnable(UIEventListener? button, UILabel? text, bool flag) =>
        setButtonEnable(button.IsAlive() ? button!.SceneObject : null, text, flag);

    /// <summary>Enabled: the touch area on, the normal look, a white caption; disabled: off, greyed.</summary>
    public static void setButtonEnable(SceneObject? button, UILabel? text, bool flag)
    {
        if (button.IsAlive())
        {
            if (button!.GetComponentInChildren<BoxCollider>(true) is { } box) box.Enabled = flag;
            button.GetComponent<UIButton>()?.SetState(flag ? ButtonState.Normal : ButtonState.Disabled, true);
            // With no label given, one found inside the button is tinted, which is how the down
            // and up signs turn grey.
            if (text is null && button.GetComponentInChildren<UILabel>(true) is { } caption) text = caption;
        }
        if (text.IsAlive()) text!.Color = flag ? Color.White : Disabled;
    }

    /// <summary>
    /// Clears the whole group, so anything else opened in it goes too.
    /// </summary>
    public static void destroyWin() => UIManager.ClearGroup(Group);

    protected override void OnDestroyed()
    {
        // A newer window may already be the current one when an older one is destroyed, and that
        // entry must stay.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
