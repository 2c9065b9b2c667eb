/*
 * Asks the player twice before a paid move of a designated pilot chip, and separately shows the
 * minds of a chip. A caller opens the first window through SetupConfirmWindow; its change button
 * opens DesignatedPilotChangeExecConfirmWindow, and an OK there runs the caller's callback and
 * closes the first window. Each window lives in its own UI group, is reached through a static
 * instance, and clears that group when its WindowBase reports the close. The mind window is
 * independent of the other two and takes two calls, CreateWindow and then OpenMind.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Shop;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The question before moving a designated chip to a unit of another master id: the chip with the unit that has it
/// and with the unit that gets it, the price in premium currency against the player's, the two legal pages, and the
/// change button or, when the currency falls short, the shop button. The change itself is the caller's.
/// </summary>
public sealed class DesignatedPilotChangeConfirmWindow : Component
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_pilot_changeonly_window.prefab";
    public const string Group = "PilotChange";
    public const string Layer = "ui_object";

    /// <summary>
    /// Holds the one open window. Instance tests it with IsAlive, so a reference to a destroyed
    /// object counts as none and does not block the next Setup.
    /// </summary>
    private static DesignatedPilotChangeConfirmWindow? m_instance;

    /// <summary>
    /// Statics outlive the scene objects they point at, so a world reset has to drop the reference.
    /// A static constructor runs once, which keeps the hook from being added twice.
    /// </summary>
    static DesignatedPilotChangeConfirmWindow() => World.ResetHooks += () => m_instance = null;

    public WindowBase? m_window;
    public SceneObject? m_pilotChipContainerTemplate;
    public Transform? m_basePrevPilotChipContainer, m_baseNextPilotChipContainer;
    public UILabel? m_titleLabel, m_messageLabel;
    public UIButton? m_transactionRuleBtnEvent, m_consumeRuleBtnEvent;
    public UILabel? m_chargeText, m_costTextLabel, m_haveTextLabel;
    public UIButton? m_changeBtnEvent;
    public WidgetSwitch? m_changeBtnWidgetSwitch;
    public UIButton? m_toShopBtnEvent;

    /// <summary>
    /// Arguments are previous chip, next chip, previous card, next card. In the pilot menu's form
    /// both chips are the same object; in the chip choice form both cards are.
    /// </summary>
    [NonSerialized] private Action<SSvInventoryPilotChip?, SSvInventoryPilotChip, SSvCard?, SSvCard?>? m_onExec;
    /// <summary>
    /// m_onFinished runs after every close that reaches OnFinishedClose, also one that follows a
    /// change or a trip to the shop, so it does not mean the player cancelled.
    /// </summary>
    [NonSerialized] private Action? m_onFinished, m_onToShop;
    [NonSerialized] public PilotChipContainerView? m_prevPilotChipView, m_nextPilotChipView;
    [NonSerialized] private SSvInventoryPilotChip? m_prevPilotChip;
    [NonSerialized] private SSvInventoryPilotChip m_nextPilotChip = new();
    [NonSerialized] private SSvCard? m_prevUnitCard, m_nextUnitCard;
    /// <summary>
    /// Taken from the next chip's replace_cp by InitDisp, and zero until then. The second window is
    /// given this same number.
    /// </summary>
    [NonSerialized] private int m_needCP;

    public static DesignatedPilotChangeConfirmWindow? Instance => m_instance.IsAlive() ? m_instance : null;

    public int NeedCP => m_needCP;

    /// <summary>The pilot menu's form: the one chip moves from <paramref name="prevUnitCard_"/> (null when free) to the next card.</summary>
    public static DesignatedPilotChangeConfirmWindow? SetupConfirmWindow(SSvInventoryPilotChip pilotChip_, SSvCard? prevUnitCard_, SSvCard nextUnitCard_,
        Action<SSvInventoryPilotChip?, SSvInventoryPilotChip, SSvCard?, SSvCard?>? OnExec_, Action? OnToShop_, Action? OnFinished_) =>
        Setup(pilotChip_, pilotChip_, prevUnitCard_, nextUnitCard_, OnExec_, OnToShop_, OnFinished_);

    /// <summary>The chip choice window's form: the unit being edited trades its present chip (may be null) for the designated one.</summary>
    public static DesignatedPilotChangeConfirmWindow? SetupConfirmWindow(SSvInventoryPilotChip? prevPilotChip_, SSvInventoryPilotChip nextPilotChip_, SSvCard unitCard_,
        Action<SSvInventoryPilotChip?, SSvInventoryPilotChip, SSvCard?, SSvCard?>? OnExec_, Action? OnToShop_, Action? OnFinished_) =>
        Setup(prevPilotChip_, nextPilotChip_, unitCard_, unitCard_, OnExec_, OnToShop_, OnFinished_);

    // a second open while one lives is ignored, so a double tap cannot stack two windows
    private static DesignatedPilotChangeConfirmWindow? Setup(SSvInventoryPilotChip? prev, SSvInventoryPilotChip next, SSvCard? prevCard, SSvCard? nextCard,
        Action<SSvInventoryPilotChip?, SSvInventoryPilotChip, SSvCard?, SSvCard?>? onExec, Action? onToShop, Action? onFinished)
    {
        // Null tells the caller that no new window came up, either because one is open or because
        // the panel could not be made. The callbacks passed in are then neither kept nor run.
        if (Instance is not null) return null;
        PilotTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<DesignatedPilotChangeConfirmWindow>() is not { } w)
        {
            // A panel without the component could not be filled or closed from here, so it is
            // destroyed before giving up.
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        var layer = Layers.NameToLayer(Layer);
        foreach (var o in go.SelfAndDescendants()) o.Layer = layer;
        m_instance = w;
        (w.m_prevPilotChip, w.m_nextPilotChip, w.m_prevUnitCard, w.m_nextUnitCard) = (prev, next, prevCard, nextCard);
        (w.m_onExec, w.m_onToShop, w.m_onFinished) = (onExec, onToShop, onFinished);
        // Chips, cards and callbacks must already be stored at this point, because InitDisp reads
        // them at once.
        w.OnFinishedAllRequest();
        return w;
    }

    public void OpenRequest() => OnFinishedAllRequest();

    /// <summary>
    /// Fills the labels and cells before the panel is shown, and sets ClosedDelegate before Open so
    /// that a later close finds its handler. Without a live m_window it stops once the panel is
    /// visible.
    /// </summary>
    public void OnFinishedAllRequest()
    {
        InitDisp();
        SceneObject.SetActive(true);
        if (!m_window.IsAlive()) return;
        m_window!.ClosedDelegate = OnFinishedClose;
        m_window.Open(SECommonDef.OPEN_CONTAINER, true);
    }

    public void InitDisp()
    {
        InstantiatePilotChipContainer(ref m_prevPilotChipView, m_basePrevPilotChipContainer);
        InstantiatePilotChipContainer(ref m_nextPilotChipView, m_baseNextPilotChipContainer);
        // A unit_uid of 0 means the chip sits on no unit. A missing card list or a uid with no
        // match also leaves the carrier null, and the cell is then set up without a card.
        SSvCard? carrier = m_nextPilotChip.unit_uid != 0 ? UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == m_nextPilotChip.unit_uid) : null;
        // Both cells show the chip that moves, m_nextPilotChip; only the card differs, the present
        // carrier here and the receiving unit below. m_prevPilotChip serves the message and the
        // callback, not a cell.
        m_prevPilotChipView?.SetData(m_nextPilotChip, carrier, false, PilotChipContainerView.PilotChipIconStatus.NONE, false, true, true, true, null);
        m_nextPilotChipView?.SetData(m_nextPilotChip, m_nextUnitCard, false, PilotChipContainerView.PilotChipIconStatus.NONE, false, true, true, true, null);
        Set(m_titleLabel, Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_TITLE"));
        // The previous chip's personalize_id wins when that chip exists and the id is not zero;
        // otherwise the next chip's is used. With 0 on the previous chip and 1200 on the next,
        // unit 1200 is named. If both are 0, or the unit has no data, [name] is replaced by empty
        // text.
        var designation = m_prevPilotChip is { personalize_id: not 0 } p ? p.personalize_id : m_nextPilotChip.personalize_id;
        var name = designation != 0 ? DataContext.GetUnitBaseData(designation)?.m_name ?? "" : "";
        Set(m_messageLabel, Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_MESSAGE").Replace("[name]", name, StringComparison.Ordinal));
        m_transactionRuleBtnEvent?.OnClickList.Set(() => OnClickTransactionRuleBtn(null));
        m_consumeRuleBtnEvent?.OnClickList.Set(() => OnClickConsumeRuleBtn(null));
        m_chargeText?.SceneObject.SetActive(false);
        m_needCP = m_nextPilotChip.replace_cp;
        var price = m_needCP.ToString(CultureInfo.InvariantCulture);
        Set(m_costTextLabel, "x " + price);
        Set(m_haveTextLabel, Owned(UserInfo.Inst.Cp));
        // The affordable state is set up in full first, and the lines after the balance test
        // override it. A repeated call can therefore go from short back to affordable.
        m_changeBtnWidgetSwitch?.SetActive(true, false);
        m_changeBtnEvent?.OnClickList.Set(() => OnClickChangeBtn(null));
        m_toShopBtnEvent?.SceneObject.SetActive(false);
        // Holding exactly the price is enough: at a price of 300, a player with 300 keeps the
        // change button, while one with 299 goes on to the shop state.
        if (UserInfo.Inst.Cp >= m_needCP) return;
        m_changeBtnWidgetSwitch?.SetActive(false, false);
        // Turning the switch off is paired with removing the handler, so a click that still gets
        // through starts nothing.
        m_changeBtnEvent?.OnClickList.Clear();
        m_toShopBtnEvent?.OnClickList.Set(() => OnClickToShopBtn(null));
        m_toShopBtnEvent?.SceneObject.SetActive(true);
        Set(m_costTextLabel, "x [FF0000]" + price);
    }

    /// <summary>
    /// Hands the new cell back through the ref parameter. With no template or no live parent the
    /// cell keeps its old value, which may be null, so InitDisp calls SetData with a null check.
    /// </summary>
    public void InstantiatePilotChipContainer(ref PilotChipContainerView? cell, Transform? parent)
    {
        if (m_pilotChipContainerTemplate is null || !parent.IsAlive()) return;
        var go = SystemFunction.InstantiateRefTransform(m_pilotChipContainerTemplate, parent, "pilot_chip");
        // The copy is activated here, so the template object itself may stay inactive.
        go?.SetActive(true);
        cell = go?.GetComponent<PilotChipContainerView>();
    }

    public void OnClickTransactionRuleBtn(object? _)
    {
        ToolLog.SetLogAction(100003);
        WebViewWin.Open(Localization.Get("PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT"), NetworkContext.transactionWebURL, () => { }, () => { });
    }

    public void OnClickConsumeRuleBtn(object? _)
    {
        ToolLog.SetLogAction(100004);
        CpOrderWin.Open();
    }

    public void OnClickToShopBtn(object? _)
    {
        // The shop callback runs while this window is still up. The close that follows leads to
        // OnFinishedClose, so m_onFinished runs as well.
        m_onToShop?.Invoke();
        m_window?.Close(SECommonDef.WINDOW_CLOSE, true);
    }

    /// <summary>
    /// The first window stays open under the second question, so a No brings the player back to it
    /// with nothing changed. On OK the lambda hands the four stored values to the caller and only
    /// then closes this window.
    /// </summary>
    public void OnClickChangeBtn(object? _) => DesignatedPilotChangeExecConfirmWindow.Setup(m_needCP, () =>
    {
        m_onExec?.Invoke(m_prevPilotChip, m_nextPilotChip, m_prevUnitCard, m_nextUnitCard);
        m_window?.Close(SECommonDef.WINDOW_CLOSE, true);
    });

    /// <summary>
    /// The callback comes before Clear, so m_instance is still set while it runs. A caller that
    /// wants to open this window again must wait until the callback has returned, or Setup gives
    /// null.
    /// </summary>
    public void OnFinishedClose(WindowBase? _)
    {
        m_onFinished?.Invoke();
        Clear();
    }

    /// <summary>
    /// Removes the panel through its group and forgets the instance. It does not itself call
    /// m_onFinished; that belongs to OnFinishedClose.
    /// </summary>
    public static void Clear()
    {
        UIManager.ClearGroup(Group);
        m_instance = null;
    }

    /// <summary>The gems the player owns, as both windows write them.</summary>
    public static string Owned(int gems) => Localization.Get("DESIGNATED_PILOT_OWNED_CP").Replace("{0}", gems.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Skips a label that is missing or destroyed, so a template may leave some of them out.
    /// </summary>
    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}

/// <summary>The last yes/no before a designated change, with its price in premium currency.</summary>
public sealed class DesignatedPilotChangeExecConfirmWindow : Component
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_change_pilotonly_confirmation.prefab";
    public const string Group = "PilotDesignatedChangeExecConfirm";

    public enum Type { Item = 0, CP = 1 }

    private static DesignatedPilotChangeExecConfirmWindow? m_instance;

    static DesignatedPilotChangeExecConfirmWindow() => World.ResetHooks += () => m_instance = null;

    public WindowBase? m_window;
    public UILabel? m_txtTitle, m_txtMessage, m_labelUseCP, m_labelHaveCP;
    public UIButton? m_btnOK, m_btnNG;
    [NonSerialized] private int m_cost;
    /// <summary>
    /// Runs at most once per window, since OnClickOK empties the field before the call.
    /// </summary>
    [NonSerialized] private Action? m_onAgreement;

    public static bool IsOpen => m_instance.IsAlive();

    public static DesignatedPilotChangeExecConfirmWindow? Instance => m_instance.IsAlive() ? m_instance : null;

    /// <summary>
    /// Opens the question for one price and one callback. Null means a confirmation is already up
    /// or the panel could not be made, and the new callback is then dropped. The cost is stored
    /// before OnFinishedAllRequest because InitDispCP prints it.
    /// </summary>
    public static DesignatedPilotChangeExecConfirmWindow? Setup(int cost_, Action? OnAgreement)
    {
        if (IsOpen) return null;
        PilotTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<DesignatedPilotChangeExecConfirmWindow>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        var layer = Layers.NameToLayer(DesignatedPilotChangeConfirmWindow.Layer);
        foreach (var o in go.SelfAndDescendants()) o.Layer = layer;
        m_instance = w;
        (w.m_cost, w.m_onAgreement) = (cost_, OnAgreement);
        w.OnFinishedAllRequest();
        return w;
    }

    public void OnFinishedAllRequest()
    {
        InitDisp();
        // Both buttons get their handlers before the object is activated, so neither is visible
        // without one.
        m_btnOK?.OnClickList.Set(() => OnClickOK(null));
        m_btnNG?.OnClickList.Set(() => OnClickNG(null));
        SceneObject.SetActive(true);
        if (!m_window.IsAlive()) return;
        m_window!.ClosedDelegate = OnFinishedClose;
        m_window.Open(SECommonDef.WINDOW_OPEN, true);
    }

    public void InitDisp() => InitDispCP();

    public void InitDispCP()
    {
        var price = m_cost.ToString(CultureInfo.InvariantCulture);
        Set(m_txtTitle, Localization.Get("DESIGNATED_PILOT_CHANGE_CONFIRM_WINDOW_TITLE"));
        // The same price string fills the message and the cost label: a cost of 300 puts 300 in
        // place of [cost] and "x 300" beside it.
        Set(m_txtMessage, Localization.Get("DESIGNATED_PILOT_CHANGE_CONFIRM_WINDOW_MESSAGE").Replace("[cost]", price, StringComparison.Ordinal));
        Set(m_labelUseCP, "x " + price);
        Set(m_labelHaveCP, DesignatedPilotChangeConfirmWindow.Owned(UserInfo.Inst.Cp));
    }

    public void OnClickOK(object? _)
    {
        m_window?.Close(SECommonDef.NONE, true);
        // The callback is copied out and the field emptied first, so a second tap while the window
        // is closing finds null and the change is not run twice.
        var agreed = m_onAgreement;
        m_onAgreement = null;
        agreed?.Invoke();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }

    public void OnClickNG(object? _) => m_window?.Close(SECommonDef.NONE, true);

    /// <summary>
    /// Yes and No both end here through Close. Once the reference is dropped IsOpen is false and
    /// Setup can open a new question.
    /// </summary>
    public void OnFinishedClose(WindowBase? _) => Clear();

    public static void Clear()
    {
        UIManager.ClearGroup(Group);
        m_instance = null;
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}

/// <summary>The up to three versus minds of a pilot chip, opened from the chip's detail.</summary>
public sealed class PilotElementWindowMindDetail : SingletonBase<PilotElementWindowMindDetail>
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_window_pilot_element_detail_mind.prefab";
    public const string Group = "skill_change_window";

    public WindowBase? winBase;
    /// <summary>
    /// Slots match the chip's skill ids by index: slot 0 shows m_skill_id1, slot 2 shows
    /// m_skill_id3.
    /// </summary>
    public CardDetailSkillDetail?[] mindSlot = new CardDetailSkillDetail?[3];
    public UILabel? txtTitle;

    /// <summary>
    /// One delegate is made on first use and shared by later windows. It holds no window, because
    /// OnClickClose is static and looks up Instance when called.
    /// </summary>
    private static Action<WindowBase>? s_close;

    public WindowBase? WinBase => winBase;

    protected override void OnSingletonAwake()
    {
        // Rows start hidden and OpenMind shows only those it fills, so an empty slot takes no part
        // in the display.
        foreach (var row in mindSlot) row?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the panel without opening it; the caller goes on with OpenMind. Returns null when the
    /// panel does not carry this component.
    /// </summary>
    public static PilotElementWindowMindDetail? CreateWindow()
    {
        PilotTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        // Ended before the result is tested, so the group is also closed on the path that returns
        // null.
        UIManager.EndGroup();
        if (go?.GetComponent<PilotElementWindowMindDetail>() is not { } w) return null;
        s_close ??= OnClickClose;
        if (w.winBase.IsAlive()) w.winBase!.ClosedDelegate = s_close;
        return w;
    }

    public void OpenMind(int pilot_chip_bid)
    {
        // An unknown chip id leaves here, before the window is opened.
        if (DataContext.GetPilotChipBaseData(pilot_chip_bid) is not { } chip) return;
        int[] minds = [chip.m_skill_id1, chip.m_skill_id2, chip.m_skill_id3];
        for (var i = 0; i < minds.Length; i++)
        {
            // A gap is not closed up: ids 501, 0, 503 fill the first and third rows and pass over
            // the second.
            if (minds[i] == 0 || mindSlot[i] is not { } row) continue;
            SetMindDetailData(ref row, minds[i]);
            row.SetMind(0, false, 0f, true);
            row.SetActive(true);
        }
        winBase?.Open(SECommonDef.NONE, true);
    }

    public void SetMindDetailData(ref CardDetailSkillDetail row, int mindId)
    {
        if (txtTitle.IsAlive()) txtTitle!.Text = Localization.Get("PILOT_CHIP_DETAIL_MIND_WINDOW_TXT_TITLE");
        row.SceneObject.SetActive(true);
        if (row.skillLv.IsAlive()) row.skillLv!.Text = "";
        // Without a record for the mind the name and detail become empty text and the range mark
        // is left as it was.
        var r = DataContext.GetSkillMindArenaBaseData(mindId);
        row.SkillName = r?.name ?? "";
        row.SkillDetail = r?.detail ?? "";
        // The last argument is false for types 4 and 5 and true for the others, so type 3 passes
        // true.
        if (r is not null) row.SetPvpRangeType(r.ip, PVPUISkillRangeManager.RangeType.SKILL_MIND, r.type is not (4 or 5));
    }

    public static void OnClickClose(WindowBase? _)
    {
        if (Instance is { } w) w.Close();
    }

    public void Close() => UIManager.ClearGroup(Group);
}
