/*
 * Fills and wires the dialogs that stand between a tap on the reinforcement screen and the action
 * it leads to: the price confirmations, and the choice, confirmation and result of a bonus. The
 * opener passes texts and callbacks to an InitWindowInfo method, which hands the callbacks to
 * SetYesMethod and SetCloseMethod. The choice window opens a confirmation for the tapped candidate
 * and then closes itself; yes there runs the choose callback with that bonus id, and close runs
 * the reopen callback. The label helper of the first class is shared by the other dialogs.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>The confirmation of a reinforcement or of kiwami executions: the price and what is held.</summary>
public class UnitReinforcementConfirmWindow : SimpleYNWindow
{
    public const string DizizaStartKey = "REMODEL_VELTA_CUSTOM_WINDOW_START_DIALOG";

    public UILabel? m_txt_money_cost, m_txt_money_current, m_txt_diziza_exec;

    public void InitWindowInfo(string cost, string held, Action? yes, Action? close)
    {
        SetText(m_txt_money_cost, cost);
        SetText(m_txt_money_current, held);
        SetYesMethod(yes);
        SetCloseMethod(close);
    }

    /// <summary>
    /// Takes the price and callbacks through the plain setup, then puts the number of executions
    /// into the localized text, which is used as a format string: it may refer to argument 0 only,
    /// since a higher index makes string.Format throw.
    /// </summary>
    public void InitWindowInfoDiziza(string cost, string held, int executions, Action? yes, Action? close)
    {
        InitWindowInfo(cost, held, yes, close);
        SetText(m_txt_diziza_exec, string.Format(CultureInfo.InvariantCulture, Localization.Get(DizizaStartKey), executions));
    }

    /// <summary>
    /// Writes the text as given, colour tags included, so the price can change while the window is
    /// open.
    /// </summary>
    public void SetCostText(string text) => SetText(m_txt_money_cost, text);

    /// <summary>
    /// Replaces the handler outright. A caller that still needs the former one must read
    /// m_OnWindowYes first.
    /// </summary>
    public void SetYesAction(Action? yes) => m_OnWindowYes = yes;

    /// <summary>
    /// A missing or destroyed label is skipped, so a window layout without one of the labels still
    /// works.
    /// </summary>
    internal static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}

/// <summary>The confirmation of a bonus reset; without enough material its yes button does not react.</summary>
public class UnitReinforceFullBonusResetConfirmWindow : SimpleYNWindow
{
    /// <summary>
    /// Child names looked up directly under the yes button. They must match the layout; a child
    /// that is not found just keeps its colour.
    /// </summary>
    public const string GreenFrame = "spr_btn_green_frame", GreenLabel = "txt_btn_green";

    public UILabel? m_txt_money_cost, m_txt_money_current;

    public void InitWindowInfo(string cost, string held, bool possible, Action? yes, Action? close)
    {
        UnitReinforcementConfirmWindow.SetText(m_txt_money_cost, cost);
        UnitReinforcementConfirmWindow.SetText(m_txt_money_current, held);
        SetYesMethod(yes);
        SetCloseMethod(close);
        // Only the refused case goes on from here; the callbacks are already set, so close works
        // in both cases.
        if (possible) return;
        // Overwrites the plain price written above; the closing tag ends the red after the number.
        UnitReinforcementConfirmWindow.SetText(m_txt_money_cost, "[FF0000]" + cost + "[-]");
        if (!m_BtnYes.IsAlive()) return;
        var yesObj = m_BtnYes!.SceneObject;
        // Collider and button are both optional here, so the block does not rest on them alone:
        // the flag set below holds even where neither component is found.
        if (yesObj.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        if (yesObj.GetComponent<UIButton>() is { } b) b.Enabled = false;
        // the listener stays, so the window's own yes handler must ignore a disabled button too
        m_yesBlocked = true;
        var grey = new Color(0.5f, 0.5f, 0.5f);
        if (yesObj.GetComponent<UISprite>() is { } s) s.Color = grey;
        if (yesObj.Transform.Find(GreenFrame)?.SceneObject.GetComponent<UISprite>() is { } f) f.Color = grey;
        if (yesObj.Transform.Find(GreenLabel)?.SceneObject.GetComponent<UILabel>() is { } l) l.Color = grey;
    }

    /// <summary>
    /// Read at each click and not when the handler is wired, so Init and InitWindowInfo may run in
    /// either order.
    /// </summary>
    [NonSerialized] private bool m_yesBlocked;

    public bool YesBlocked => m_yesBlocked;

    public override void Init()
    {
        base.Init();
        if (m_BtnYes.IsAlive())
        {
            // The base handler is taken off so that the guarded one replaces it. This has to
            // follow base.Init: with both attached, a click would reach OnYesPressed without
            // passing the flag.
            m_BtnYes!.Click -= OnYesPressed;
            m_BtnYes.Click += go =>
            {
                if (!m_yesBlocked) OnYesPressed(go);
            };
        }
    }

    public void SetCostText(string text) => UnitReinforcementConfirmWindow.SetText(m_txt_money_cost, text);

    public void SetYesAction(Action? yes) => m_OnWindowYes = yes;
}

/// <summary>The choice among a fully reinforced unit's bonus candidates; a candidate's tap asks for confirmation.</summary>
public class UnitReinforcementBonusChooseWindow : SimpleOKWindow
{
    public const string m_groupName = UnitReinforcementView.Group;
    public const string m_WindowConfirmBonusFile = UnitReinforcementTemplates.BonusConfirmation;

    public IconBaseV2? m_icon_unit;
    public List<UIEventListener> m_btn_bonus_item = new();
    public List<UILabel> m_txt_bonus_name = new();
    public UILabel? m_txt_name_unit, m_txt_name_pilot, m_txt_name_weapon, m_txt_lv;

    [NonSerialized] public Action? m_action_open_choose_window;
    [NonSerialized] public Action<int>? m_action_choose_req;
    [NonSerialized] public List<int> m_bonus_list = new();

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    /// <summary>
    /// Callbacks and candidates are cleared before the card is checked, so an absent or unknown
    /// card leaves nothing of an earlier call to run; the labels are not touched in that case.
    /// </summary>
    public void InitWindowInfo(SSvCard? card, List<int>? bonus, Action? reopen, Action<int>? choose, Action? close)
    {
        m_action_open_choose_window = null;
        m_action_choose_req = null;
        m_bonus_list = new List<int>();
        if (card is null || card.bid < 1 || DataContext.GetUnitBaseData(card.bid) is not { } master) return;
        m_icon_unit?.Init(card.bid, -1, card.uniq_id, card.limit, 0, -1, false, card.p_chip_bid, -1, false, 0, 0, false, null);
        UnitReinforcementConfirmWindow.SetText(m_txt_name_unit, master.m_name ?? "");
        UnitReinforcementConfirmWindow.SetText(m_txt_name_pilot, master.p_name ?? "");
        UnitReinforcementConfirmWindow.SetText(m_txt_name_weapon, master.w_name ?? "");
        UnitReinforcementConfirmWindow.SetText(m_txt_lv, card.lv.ToString(CultureInfo.InvariantCulture));
        if (reopen is not null) m_action_open_choose_window = reopen;
        if (choose is not null) m_action_choose_req = choose;
        // Set before the check for an empty list, so the close callback is in place even when
        // there is nothing to choose.
        SetCloseMethod(close);
        m_bonus_list = bonus ?? new List<int>();
        if (m_bonus_list.Count == 0) return;
        // Buttons and candidates are paired by index. With three buttons and two candidates,
        // buttons 0 and 1 are filled and button 2 is blanked and hidden; candidates beyond the
        // last button are not shown.
        for (int i = 0; i < m_btn_bonus_item.Count; i++)
        {
            var button = m_btn_bonus_item[i];
            if (!button.IsAlive()) continue;
            var label = i < m_txt_bonus_name.Count ? m_txt_bonus_name[i] : null;
            // Drops the listener of an earlier fill, so a second call does not make one tap open
            // two confirmations.
            button.Click = null;
            if (i < m_bonus_list.Count)
            {
                button.SceneObject.SetActive(true);
                UnitReinforcementConfirmWindow.SetText(label, DataContext.GetRemodelBonusBaseData(m_bonus_list[i])?.name ?? "");
                // The index is stored on the button because a lambda that captured the loop
                // variable would see its final value, which is the button count, on every tap.
                ObjectParameterMemorizer.SetMemo(button.SceneObject, i);
                button.Click = go =>
                {
                    int memo = ObjectParameterMemorizer.GetMemo(go);
                    if (memo >= 0 && memo < m_bonus_list.Count) OpenConfirmBonusWindow(m_bonus_list[memo]);
                };
            }
            else
            {
                UnitReinforcementConfirmWindow.SetText(label, "");
                button.SceneObject.SetActive(false);
            }
        }
    }

    public void OpenConfirmBonusWindow(int bonus_id)
    {
        // Copied to locals so the confirmation keeps these callbacks even if a later
        // InitWindowInfo clears or replaces the fields.
        var choose = m_action_choose_req;
        var reopen = m_action_open_choose_window;
        UnitReinforcementTemplates.Register();
        UIManager.BeginGroup(m_groupName);
        var go = UIManager.InstantiateDialog(m_WindowConfirmBonusFile, m_groupName);
        UIManager.EndGroup();
        // A missing choose callback is passed on as null, not wrapped in a lambda that would throw
        // when yes is pressed. Reopen becomes the close action, so backing out leads to the choice
        // again.
        go?.GetComponent<UnitReinforcementBonusConfirmWindow>()?.InitWindowInfo(bonus_id, choose is null ? null : () => choose(bonus_id), reopen);
        OnClosePressed(null);
    }
}

/// <summary>The confirmation of one bonus candidate.</summary>
public class UnitReinforcementBonusConfirmWindow : SimpleYNWindow
{
    public UILabel? m_txt_bonus_name;

    /// <summary>
    /// An id below 1 or without a master record returns before the name or either callback is set.
    /// </summary>
    public void InitWindowInfo(int bonus_id, Action? yes, Action? close)
    {
        if (bonus_id < 1 || DataContext.GetRemodelBonusBaseData(bonus_id) is not { } bonus) return;
        UnitReinforcementConfirmWindow.SetText(m_txt_bonus_name, bonus.name ?? "");
        SetYesMethod(yes);
        SetCloseMethod(close);
    }
}

/// <summary>The bonus obtained, or (without a name) the bonus reset.</summary>
public class UnitReinforcementBonusObtainWindow : SimpleOKWindow
{
    public UILabel? m_txt_bonus_name;

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    public void InitWindowInfo(string name, Action? close)
    {
        UnitReinforcementConfirmWindow.SetText(m_txt_bonus_name, name);
        SetCloseMethod(close);
    }

    /// <summary>
    /// The reset case has no bonus to name, so the label is left as the layout has it.
    /// </summary>
    public void InitResetWindowInfo(Action? close) => SetCloseMethod(close);
}
