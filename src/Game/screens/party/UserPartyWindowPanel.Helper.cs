using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// What the helper choice asks of the party window: who joins as helper, the sortie and close actions, view mode.
public sealed partial class UserPartyWindowPanel
{
    public UILabel? helperName;
    public Lumora.Screens.Quest.BattleFormationIconMixedUnit? helperIcon;
    public SceneObject? helperNone;
    public UIEventListener? closeButton, setoffButton;

    [NonSerialized] private Action? m_setoffAction, m_closeAction;

    public int PartyId { get; set; } = -1;
    public bool IsClosing { get; private set; }
    public bool IsViewMode { get; private set; }
    public SSvFriendList? Helper { get; private set; }
    public SSvUnit? SpGuest { get; private set; }
    public bool HasHelper => Helper is not null || SpGuest is not null;

    public void SetHelperInfo(SSvFriendList? friend)
    {
        Helper = friend;
        SpGuest = null;
        if (helperName.IsAlive()) helperName!.Text = friend?.name ?? "";
        if (helperIcon.IsAlive())
        {
            if (friend is not null) helperIcon!.SetIconData(friend);
            else helperIcon!.ResetIcon();
        }
        helperNone?.SetActive(friend is null);
    }

    public void SetSpGuestInfo(SSvUnit? unit)
    {
        SpGuest = unit;
        Helper = null;
        if (helperName.IsAlive()) helperName!.Text = unit is null ? "" : Lumora.Data.DataContext.GetUnitBaseData(unit.bid)?.p_nick ?? "";
        helperIcon?.SetIconData(unit, null, true);
        helperNone?.SetActive(unit is null);
    }

    /// <summary>The helper's unit: the special guest's, else one made from the helper record (none without a leader).</summary>
    public SSvUnit? GetHelperUnit()
    {
        if (SpGuest is not null) return SpGuest;
        if (Helper is not { l_bid: > 0 } f) return null;
        return new SSvUnit
        {
            uid = f.l_uid, bid = f.l_bid, lv = f.l_lv, limit = (byte)f.lb, m_hp = f.l_hp, m_atk = f.l_atk, m_def = f.l_def, m_agi = f.l_agi,
            total = f.l_total, btl_finish = f.l_skill_id, f1_lv = f.l_skill_lv, btl_mind = f.l_mind_id, m1_lv = f.l_mind_lv,
            arn_finish = f.l_skill_id_arn, arn_mind = f.l_mind_id_arn, p_chip_bid = f.p_chip_bid, kill = f.kill,
            skl_velta = (byte)f.skl_velta, skl_xvelta = (byte)f.skl_xvelta,
        };
    }

    /// <summary>The helper's support card from its record; none for a special guest or without one.</summary>
    public SSvSupport[]? GetHelperSupport() =>
        SpGuest is null && Helper is { sup_bid: > 0 } f ? [new SSvSupport { uid = f.sup_uid, bid = f.sup_bid }] : null;

    public void GotoViewMode()
    {
        IsViewMode = true;
        ShowMode();
    }

    public void SetSetoffAction(Action? action) => m_setoffAction = action;

    public void SetCloseAction(Action? action) => m_closeAction = action;

    public void Close()
    {
        if (IsClosing) return;
        IsClosing = true;
        m_connector?.Abort();
        var action = m_closeAction;
        m_closeAction = null;
        UIManager.ClearGroup(UserPartyWindowCaller.Group);
        action?.Invoke();
    }

    protected override void OnFirstFrame()
    {
        if (closeButton.IsAlive()) closeButton!.Click = _ => OnClickClose();
        if (setoffButton.IsAlive()) setoffButton!.Click = _ => OnClickSetoff();
    }
}

/// <summary>
/// The party window's 3D viewer; until the party editing builds its models it is a bare marker on the window, so
/// the scenes that remove it before leaving find it.
/// </summary>
public sealed class UserPartyWindowModelController : SingletonBase<UserPartyWindowModelController>
{
    public static UserPartyWindowModelController? Inst => Instance;

    public void Destory3DBase() => EngineObject.Destroy(this);
}
