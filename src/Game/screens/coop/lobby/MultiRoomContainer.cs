/*
 * Fills three kinds of co-op card from their data objects: a room, a ship and a member's party. A
 * caller hands the data to SetUp or SetInfo; the room card's SetUp ends in UpdateData, which can
 * also be called alone to refresh the texts and the boss mark. Widgets are checked with IsAlive
 * before use, so a card that lacks one still fills the rest. On the room and ship cards the tap
 * delegate decides whether the collider is enabled, and the handlers read the stored fields when
 * they run, not when they are set.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>One room card: its number, members, points, the boss mark and, in the room list, the member-list button.</summary>
public sealed class MultiRoomContainer : Component
{
    public const int FullRoom = 20;

    public UIEventListener? clickEvent;
    public SceneObject? BossApperRoomObj;
    public UILabel? roomIdLabel, detailLabel, pointLabel;
    public UIEventListener? playerListListener;
    public BoxCollider? collider;

    [NonSerialized] public SSvMultiSeniki? room_data;
    [NonSerialized] public Action<MultiRoomContainer>? btnClickAction;
    [NonSerialized] private Action? m_open, m_close;
    /// <summary>
    /// True from the tap on the member button until the list window calls back, so one card cannot
    /// open a second list meanwhile.
    /// </summary>
    [NonSerialized] private bool m_listOpen;

    public SSvMultiSeniki? RoomData => room_data;
    public long RoomID => room_data?.id ?? 0;

    protected override void OnFirstFrame()
    {
        // A card that got its room before the first frame keeps the mark UpdateData chose; one
        // still without data has it hidden.
        if (room_data is null && BossApperRoomObj.IsAlive()) BossApperRoomObj!.SetActive(false);
    }

    public void SetUp(SSvMultiSeniki? room, Action<MultiRoomContainer>? tap, bool hideMemberButton, Action? onOpen, Action? onClose)
    {
        btnClickAction = tap;
        if (collider.IsAlive()) collider!.Enabled = tap is not null;
        if (clickEvent.IsAlive()) clickEvent!.Click = tap is null ? null : _ => btnClickAction?.Invoke(this);
        (m_open, m_close) = (onOpen, onClose);
        if (playerListListener.IsAlive())
        {
            playerListListener!.Click = _ => OnMemberList();
            // A missing room counts as zero members. With u_num 3 the button shows unless
            // hideMemberButton is set; with 0 it stays hidden either way. UpdateData does not
            // touch it.
            playerListListener.SceneObject.SetActive((room?.u_num ?? 0) > 0 && !hideMemberButton);
        }
        UpdateData(room);
    }

    public void UpdateData(SSvMultiSeniki? room)
    {
        room_data = room;
        // With no room the texts and boss mark stay as they were, but RoomID is 0 and the member
        // button does nothing.
        if (room is null) return;
        Set(roomIdLabel, room.id.ToString(CultureInfo.InvariantCulture));
        Set(detailLabel, Format("MULTI_LOBBY_ROOM_MESSAGE", room.u_num, room.m_num, room.g_num, room.f_num));
        Set(pointLabel, Format("MULTI_TOUMETSU_POINT_WITH_UNIT", room.pt));
        if (BossApperRoomObj.IsAlive()) BossApperRoomObj!.SetActive(room.boss != 0);
    }

    private void OnMemberList()
    {
        if (m_listOpen || room_data is null) return;
        // Raised before m_open runs, so a call arriving during it is already turned away above.
        m_listOpen = true;
        m_open?.Invoke();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        void Closed()
        {
            // Lowered before m_close runs, so that callback finds the list free to open again.
            // m_close is read at this moment, so a SetUp made meanwhile supplies the callback.
            m_listOpen = false;
            m_close?.Invoke();
        }
        MultiCharaListWin.Open(Closed, room_data.id);
    }

    internal static string Format(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    internal static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}

/// <summary>One ship card: name, level, MP, move and search; a tap chooses it, a long press opens its detail.</summary>
public sealed class MultiShipContainer : Component
{
    public LongPressListener? clickEvent;
    public BoxCollider? collider;
    public UILabel? nameLabel, lvLabel, movePointLabel, moveValueLabel, searchValueLabel;
    public IconBaseManager? icon;

    [NonSerialized] public Action<MultiShipContainer>? btnClickAction;
    [NonSerialized] public SSvMultiCaptain? senkan_data;

    public SSvMultiCaptain? SenkanData => senkan_data;

    public void SetUp(SSvMultiCaptain? ship, Action<MultiShipContainer>? tap)
    {
        senkan_data = ship;
        btnClickAction = tap;
        // A null ship leaves the labels and icon untouched, while the input part below is still
        // applied.
        if (ship is not null)
        {
            MultiRoomContainer.Set(nameLabel, DataContext.GetCaptainBaseData(ship.id)?.ship_name ?? "");
            MultiRoomContainer.Set(movePointLabel, ship.mp.ToString(CultureInfo.InvariantCulture));
            MultiRoomContainer.Set(moveValueLabel, ship.move.ToString(CultureInfo.InvariantCulture));
            MultiRoomContainer.Set(searchValueLabel, ship.search.ToString(CultureInfo.InvariantCulture));
            MultiRoomContainer.Set(lvLabel, ship.lv.ToString(CultureInfo.InvariantCulture));
            if (icon.IsAlive())
            {
                icon!.Setup(new SSvCard { bid = ship.id, uniq_id = ship.uid, type = 1 }, null, false, null, false, true, -1, null);
                icon.DisableTxtSort();
            }
        }
        if (collider.IsAlive()) collider!.Enabled = tap is not null;
        if (!clickEvent.IsAlive()) return;
        // Both handlers are dropped first, so a reused card given a null tap keeps neither the old
        // tap nor the old long press.
        clickEvent!.onShortPress = null;
        clickEvent.onLongPress = null;
        if (tap is null) return;
        clickEvent.onShortPress = _ => btnClickAction?.Invoke(this);
        clickEvent.onLongPress = _ =>
        {
            if (senkan_data is null) return;
            SeManager.PlaySE(SECommonDef.SELECT);
            CardDetailManager.ShowCardDetail(CardDetailManager.KindShip, senkan_data.uid, -1, null, null, null);
        };
    }
}

/// <summary>A member's party in one row: a level and an icon per slot, hidden where the slot holds no unit.</summary>
public sealed class MultiSimplePartyInfo : Component
{
    public UILabel? labelTeamInfo;
    public List<UILabel?> labelUnitLv = new();
    public List<IconBaseManager?> listIconManager = new();

    public void SetInfo(SSvMultiSimpleParty? party)
    {
        var units = party?.unit;
        // The icons set the number of slots. With 5 icons and 3 units, slots 3 and 4 get a null
        // unit and are hidden; a fourth unit on a 3-icon row is not shown.
        for (var i = 0; i < listIconManager.Count; i++)
        {
            var icon = listIconManager[i];
            var label = i < labelUnitLv.Count ? labelUnitLv[i] : null;
            var unit = units is not null && i < units.Length ? units[i] : null;
            // The pattern is false for null as well as for bid 0, so unit can be used without a
            // check after the continue.
            var shown = unit is { bid: > 0 };
            if (label.IsAlive()) label!.SceneObject.SetActive(shown);
            if (icon.IsAlive()) icon!.SceneObject.SetActive(shown);
            if (!shown) continue;
            if (label.IsAlive()) label!.Text = Localization.Get("DOMINATION_DETAIL_TEAMINFO_UNIT_LEVEL") + unit!.lv.ToString(CultureInfo.InvariantCulture);
            if (!icon.IsAlive()) continue;
            var medal = unit!.bonus == 1;
            icon!.Setup(0, unit.bid, -1, unit.limit, unit.p_chip_bid, -1, null, 0, false, medal,
                IconBaseManager.GetDizizaStage(medal, unit.can_diziza == 1, unit.diziza_status), null, false, true, false, false,
                unit.skl_velta != 0, unit.skl_xvelta != 0, unit.pc_personalize_id == unit.bid, false);
        }
    }
}
