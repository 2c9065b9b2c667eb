using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// One column of the party window: a unit with its support card, the ship, or the helper. It shows the card's icon
/// (a ship or support by name) and its caption; in edit mode its frame and support row open the pickers.
/// </summary>
public sealed class UserPartyWindowItem : Component
{
    public BattleFormationIconMixedUnit? icon;
    public UILabel? caption, cardName, supportName;
    public UIEventListener? btnMain, btnSub;

    /// <summary>The column's slot: 0 to 5 a unit, 6 the ship, -1 the helper.</summary>
    [NonSerialized] public int slotIndex = -1;

    [NonSerialized] private UserPartyWindowPanel.USER_PARTY_WIN_MODE m_mode;
    [NonSerialized] private bool m_btnActive = true;

    /// <summary>The card in the column's main slot.</summary>
    public SSvCard? MainCard { get; private set; }

    public SSvCard? SupportCard { get; private set; }

    public bool IsBtnActionActive => m_btnActive;

    public UserPartyWindowPanel.USER_PARTY_WIN_MODE Mode => m_mode;

    public void SetUnit(SSvCard? card, SSvUnit? record, SSvCard? support)
    {
        MainCard = card;
        SupportCard = support;
        if (icon.IsAlive())
        {
            if (card is null) icon!.ResetIcon();
            else icon!.SetIconData(record ?? new SSvUnit { uid = card.uniq_id, bid = card.bid, lv = card.lv, limit = card.limit }, null, false);
        }
        Set(cardName, card is null ? Localization.Get("USER_PARTY_WINDOW_EMPTY_SLOT") : DataContext.GetUnitBaseData(card.bid)?.p_nick ?? "");
        Set(supportName, support is null ? "" : DataContext.GetSupportBaseData(support.bid)?.nick_name ?? "");
    }

    public void SetShip(SSvCard? ship)
    {
        MainCard = ship;
        Set(cardName, ship is null ? Localization.Get("USER_PARTY_WINDOW_EMPTY_SLOT") : DataContext.GetCaptainBaseData(ship.bid)?.ship_name ?? "");
    }

    public void SetFriend(SSvFriendList friend)
    {
        MainCard = friend.l_bid > 0 ? new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = friend.l_uid, bid = friend.l_bid } : null;
        if (icon.IsAlive()) icon!.SetIconData(friend);
        Set(cardName, friend.name ?? "");
    }

    public void SetGuest(SSvUnit? guest)
    {
        MainCard = guest is null ? null : new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = guest.uid, bid = guest.bid };
        if (icon.IsAlive())
        {
            if (guest is null) icon!.ResetIcon();
            else icon!.SetIconData(guest, null, true);
        }
        Set(cardName, guest is null ? "" : DataContext.GetUnitBaseData(guest.bid)?.p_nick ?? "");
    }

    /// <summary>Wires the buttons after instantiation: edit mode opens the slot's picker.</summary>
    public void WireButtons(UserPartyWindowPanel panel, int slot)
    {
        slotIndex = slot;
        if (btnMain.IsAlive()) btnMain!.Click = _ => OnMain(panel);
        if (btnSub.IsAlive()) btnSub!.Click = _ => OnSub(panel);
    }

    private void OnMain(UserPartyWindowPanel panel)
    {
        if (!m_btnActive || slotIndex < 0 || m_mode != UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE || !UserPartyWindowModelController.IsDownloadFinished) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_SLOT_UNIT);
        if (slotIndex == UserPartyWindowData.UnitMax) panel.GotoShipSelectMode();
        else panel.GotoUnitSelectMode(slotIndex);
    }

    private void OnSub(UserPartyWindowPanel panel)
    {
        if (!m_btnActive || slotIndex is < 0 or >= UserPartyWindowData.UnitMax) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_SLOT_SUPPORT);
        if (m_mode == UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE && UserPartyWindowModelController.IsDownloadFinished)
            panel.GotoSupportSelectMode(slotIndex);
    }

    /// <summary>Edit mode makes the column's buttons tappable, view mode not; the other modes leave them.</summary>
    public void UpdateOnChangeMode(UserPartyWindowPanel.USER_PARTY_WIN_MODE mode)
    {
        m_mode = mode;
        if (mode is not (UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE or UserPartyWindowPanel.USER_PARTY_WIN_MODE.VIEW_MODE)) return;
        var edit = mode == UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE && m_btnActive;
        foreach (var b in new[] { btnMain, btnSub })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = edit;
    }

    public void SetActiveBtnAction(bool isActive)
    {
        m_btnActive = isActive;
        foreach (var c in SceneObject.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = isActive;
    }

    /// <summary>Drops the column's model before another party is shown (no models yet).</summary>
    public void ForceClearColumnModel() { }

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

}
