/*
 * Keeps at most one live question in m_instance and fills it for the change at hand.
 * CreateConfirmWindow destroys the old window, has GetWindowInstance build a new one from the
 * registered template, attaches the answers and calls SetWindowPilotElementInfo. That method reads
 * the chips' master data and the player's gold, and sets texts, cost and the state of the yes
 * button. The window only asks: the change itself is left to the callbacks.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The yes/no question before a pilot chip goes on or off a unit: the chip on the unit, the chip to put on, what the
/// change costs against the player's money. Taking a chip off a unit costs its master's exchange money, so moving a
/// chip from another unit onto a unit that has one costs both. Short money disables yes.
/// </summary>
public sealed class PilotChangeConfirmWindow : SimpleYNWindow
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_pilot_change_confirm_window.prefab";

    public enum POS_TYPE { PILOT_TO_ASSIGN = 0, CURRENT_PILOT = 1 }

    public SceneObject? m_parent_equipping_unit;
    public SceneObject? m_icon_equipping_unit;
    public Transform? m_parent_pilot_to_assign, m_parent_pilot_current;
    public UILabel? m_txt_cp_cost, m_txt_cp_owned, m_txt_title, m_txt_info, m_txt_warning, m_txt_pilotname_current, m_txt_pilotname_to_assign;
    public SceneObject? m_obj_inst_pilot_element;
    public UIButton? m_btn_yes;

    private static PilotChangeConfirmWindow? m_instance;

    /// <summary>
    /// A world reset drops the reference, so a window from before it is not handed out afterwards.
    /// </summary>
    static PilotChangeConfirmWindow() => World.ResetHooks += () => m_instance = null;

    public static PilotChangeConfirmWindow? WindowInstance => m_instance.IsAlive() ? m_instance : null;

    /// <summary>The total the change costs as last filled in.</summary>
    public int TotalCost { get; private set; }

    public static PilotChangeConfirmWindow? GetWindowInstance(bool create_if_not_exist)
    {
        // A live window is returned as it is, with its old contents; CreateConfirmWindow clears it
        // first for that reason.
        if (WindowInstance is { } live || !create_if_not_exist) return WindowInstance;
        PilotTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplatePath);
        // An object without the window component is of no use, so it is destroyed rather than left
        // on the screen, and the caller gets null.
        if (go?.GetComponent<PilotChangeConfirmWindow>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        return m_instance = w;
    }

    public static void ClearWindowInstance()
    {
        // Destroyed at once, not at the end of the frame, because CreateConfirmWindow builds the
        // successor in the same call.
        if (WindowInstance is { } w) EngineObject.DestroyImmediate(w.SceneObject);
        m_instance = null;
    }

    /// <summary>
    /// Replaces any live question. The first pair is the chip on the unit (master id 0 or less for none), the second the
    /// chip to put on (0 or less for none, as in a removal); the card is the other unit that carries it now, or null.
    /// </summary>
    public static PilotChangeConfirmWindow? CreateConfirmWindow(int equipping_pilot_chip, long equipping_pilot_chip_uid, int pilot_element_to_set,
        long pilot_element_to_set_uid, SSvCard? pilot_chip_to_set_equipping_unit, Action? on_click_yes, Action? on_click_no)
    {
        ClearWindowInstance();
        if (GetWindowInstance(true) is not { } w) return null;
        w.SetYesMethod(() =>
        {
            ToolLog.SetLogAction(80005);
            on_click_yes?.Invoke();
        });
        // The no button is the window's close button, so this is the refusal; the action is logged
        // before the caller's code runs.
        w.SetCloseMethod(() =>
        {
            ToolLog.SetLogAction(80006);
            on_click_no?.Invoke();
        });
        w.SetWindowPilotElementInfo(equipping_pilot_chip, equipping_pilot_chip_uid, pilot_element_to_set, pilot_element_to_set_uid, pilot_chip_to_set_equipping_unit);
        return w;
    }

    /// <summary>
    /// A value outside the two gives null, at which InitObj returns without drawing anything.
    /// </summary>
    public Transform? GetParentTrans(POS_TYPE type) => type switch
    {
        POS_TYPE.PILOT_TO_ASSIGN => m_parent_pilot_to_assign,
        POS_TYPE.CURRENT_PILOT => m_parent_pilot_current,
        _ => null,
    };

    /// <summary>
    /// Works in two steps: the chip on the unit sets cost and texts for a removal, then the chip to
    /// put on adds to the cost and overwrites the texts. An id without master data is treated like
    /// no chip at all.
    /// </summary>
    public void SetWindowPilotElementInfo(int equipping_pilot_chip, long equipping_pilot_chip_uid, int pilot_element_to_set, long pilot_element_to_set_uid,
        SSvCard? pilot_chip_to_set_equipping_unit)
    {
        m_parent_equipping_unit?.SetActive(false);
        var gold = UserInfo.Inst.Gold;
        var costText = "0";
        string? info = null, yes = null;
        var total = 0;
        var unequips = false;
        // Taking this chip off costs its exchange_gold, whether or not another follows. If nothing
        // follows, the removal texts set here stay.
        if (equipping_pilot_chip > 0 && DataContext.GetPilotChipBaseData(equipping_pilot_chip) is { } current)
        {
            InitObj(POS_TYPE.CURRENT_PILOT, equipping_pilot_chip, equipping_pilot_chip_uid);
            costText = Num(current.exchange_gold);
            total = current.exchange_gold;
            (info, yes) = ("PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_UNEQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_UNEQUIP");
            unequips = true;
        }
        if (pilot_element_to_set > 0 && DataContext.GetPilotChipBaseData(pilot_element_to_set) is { } next)
        {
            InitObj(POS_TYPE.PILOT_TO_ASSIGN, pilot_element_to_set, pilot_element_to_set_uid);
            // The suffix picks the texts that also mention the removal, so equipping and robbing
            // each have two forms.
            var suffix = unequips ? "_AFTER_UNEQUIP" : "";
            if (pilot_chip_to_set_equipping_unit is not null)
            {
                // With 500 for the current chip and 300 for one taken from another unit, the label
                // reads "500+300" and the total is 800. A chip no unit carries adds nothing.
                costText = unequips ? costText + "+" + Num(next.exchange_gold) : Num(next.exchange_gold);
                total += next.exchange_gold;
                (info, yes) = ("PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB" + suffix, "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB" + suffix);
            }
            else
            {
                (info, yes) = ("PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP" + suffix, "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP" + suffix);
            }
        }
        TotalCost = total;
        Set(m_txt_title, Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_TITLE"));
        Set(m_txt_info, info is null ? "" : Localization.Get(info));
        Set(m_txtYes, yes is null ? "" : Localization.Get(yes));
        Set(m_txt_cp_owned, Num(gold));
        // Having exactly the total is enough. With a total of 800 and 700 gold, the cost turns
        // red, the warning appears and yes is disabled.
        var affordable = gold >= total;
        // The brackets are the label's colour markup: red begins at the first tag and ends at the
        // second.
        Set(m_txt_cp_cost, affordable ? costText : "[FF0000]" + costText + "[-]");
        Set(m_txt_warning, affordable ? "" : Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_WARNING_INSUFFICIENT_GOLD"));
        WindowUtility.SetButtonStatus(m_btn_yes, affordable);
    }

    public void InitObj(POS_TYPE type, int pilot_element_id, long pilot_element_to_set_uid)
    {
        var place = GetParentTrans(type);
        if (m_obj_inst_pilot_element is null || !place.IsAlive()) return;
        // The holder is emptied first, so filling the same window again replaces the icon instead
        // of stacking a second one on it.
        MenuUIExtentions.DeleteChildsIfExist(place);
        var go = SystemFunction.InstantiateRefTransform(m_obj_inst_pilot_element, place, "pilot_element_" + pilot_element_id.ToString(CultureInfo.InvariantCulture));
        if (go is not null)
        {
            // The pattern is inactive and so is its copy, which must be switched on to be seen.
            go.SetActive(true);
            go.GetComponent<IconBasePilotElement>()?.Init(pilot_element_id, pilot_element_to_set_uid, -1, false, false);
        }
        var name = DataContext.GetPilotChipBaseData(pilot_element_id)?.pilot_chip_name ?? "";
        Set(type == POS_TYPE.CURRENT_PILOT ? m_txt_pilotname_current : m_txt_pilotname_to_assign, name);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Compared by reference, so the end of an older window cannot wipe the entry of a newer
        // one.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}
