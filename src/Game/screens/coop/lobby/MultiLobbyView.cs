/*
 * Holds the lobby's panel and its four sub-panels, and carries the chosen cards across when one
 * gives way to the next. MultiLobbyTemplates fills the public fields; each sub-panel's Initialize
 * then places its template under the matching anchor of MultiLobbyView, and its SetUp binds data
 * and callbacks. A flight moves a copy of the card, not the card itself: SetRoomData or
 * SetShipData fills the copy first, then SetRoomPosition or SetShipPosition hides the destination
 * card and calls Fly. For a fading flight, the end of the move starts the fade, and Landed swaps
 * the copy for the real card.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The lobby's panel: the title and explanation, the back and home buttons, the four slide groups (top, rooms, ships,
/// entry) and the two flying cards that carry the chosen room and ship from one panel to the next.
/// </summary>
public sealed class MultiLobbyView : ObjectGroupTransformerBaseView
{
    /// <summary>
    /// The name under which the panel is created is also the one its teardown clears, so both must
    /// use this constant.
    /// </summary>
    public const string Group = "multi_lobby";
    /// <summary>
    /// In seconds, a room flight waits 0.1, moves 0.4 and fades 0.2, so the real card appears after
    /// 0.7. Its shrink runs from 0.3 to 0.5 and ends as the card arrives.
    /// </summary>
    public const float FlightMove = 0.4f, FlightScaleTime = 0.2f, FlightFade = 0.2f, FlightScale = 0.85f;

    public ObjectGroupTransformer? top_trans_controller, select_room_trans_controller, select_ship_trans_controller, select_entry_trans_controller;
    public ObjectGroupTransformerBaseView? top_trans_baseview, select_room_trans_baseview, select_ship_trans_baseview, select_entry_trans_baseview;
    public UILabel? titleLabel, explainLabel;
    public UIEventListener? backBtn, mypageBtn;
    /// <summary>
    /// These are the moving anchors, not the fixed group nodes; sub-panels are parented to them and
    /// so slide along.
    /// </summary>
    public Transform? topTranseform, roomTranseform, shipTranseform, entryTranseform;
    public MultiRoomContainer? effectRoom;
    public TweenAlpha? effectRoomAlpha;
    public TweenPosition? effectRoomPosition;
    public MultiShipContainer? effectShip;
    public TweenAlpha? effectShipAlpha;
    public TweenPosition? effectShipPosition;

    /// <summary>
    /// The flying cards are built active, so they are hidden here. A title or back button state set
    /// before this runs is overwritten by it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        BackBtnActive(false);
        SetTitle(Localization.Get("MULTI_LOBBY_TITLE_TOP"), Localization.Get("MULTI_LOBBY_MESSAGE_TOP"));
        Show(effectRoom, false);
        Show(effectShip, false);
    }

    /// <summary>
    /// Each handler is assigned, not added, so calling this again does not make one tap fire twice;
    /// a null action leaves the button without effect.
    /// </summary>
    public void SetUp(Action? onMyPage, Action? onBack)
    {
        if (mypageBtn.IsAlive()) mypageBtn!.Click = onMyPage is null ? null : _ => onMyPage();
        if (backBtn.IsAlive()) backBtn!.Click = onBack is null ? null : _ => onBack();
    }

    /// <summary>
    /// An empty title falls back to the top panel's, whereas an empty message hides its label.
    /// SetTitle(null, "") therefore shows the top title with no explanation under it.
    /// </summary>
    public void SetTitle(string? title, string? message)
    {
        if (titleLabel.IsAlive()) titleLabel!.Text = string.IsNullOrEmpty(title) ? Localization.Get("MULTI_LOBBY_TITLE_TOP") : title;
        if (!explainLabel.IsAlive()) return;
        explainLabel!.SceneObject.SetActive(!string.IsNullOrEmpty(message));
        if (!string.IsNullOrEmpty(message)) explainLabel.Text = message;
    }

    public void MyPageActive(bool flag)
    {
        if (mypageBtn.IsAlive()) mypageBtn!.SceneObject.SetActive(flag);
    }

    public void BackBtnActive(bool flag)
    {
        if (!backBtn.IsAlive()) return;
        var go = backBtn!.SceneObject;
        // The colour goes back to normal at once, which undoes the grey left by BackBtnEnable;
        // otherwise the button would come back looking disabled.
        if (go.GetComponent<UIButton>() is { } colour) colour.SetState(ButtonState.Normal, true);
        if (go.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = flag;
        backBtn.Enabled = flag;
        go.SetActive(flag);
    }

    /// <summary>The back button stays in sight but takes no tap while a group slides.</summary>
    public void BackBtnEnable()
    {
        if (!backBtn.IsAlive()) return;
        var go = backBtn!.SceneObject;
        // Despite the method's name the listener is switched off here. BackBtnActive(true) is the
        // way back: it restores the listener, the scaling and the colour.
        backBtn.Enabled = false;
        if (go.GetComponent<UIButton>() is { } colour)
        {
            // The grey is set before the state changes, so that the switch to Disabled already
            // uses it.
            colour.DisabledColor = new Color(0.5f, 0.5f, 0.5f);
            colour.SetState(ButtonState.Disabled, true);
        }
        if (go.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = false;
    }

    /// <summary>
    /// The copy gets no handlers because it is for show. Call this before SetRoomPosition, which
    /// moves the card but does not fill it.
    /// </summary>
    public void SetRoomData(SSvMultiSeniki? room) => effectRoom?.SetUp(room, null, true, null, null);

    public void SetShipData(SSvMultiCaptain? ship) => effectShip?.SetUp(ship, null);

    public void EntryRoomDisable() => Show(effectRoom, false);

    /// <summary>The chosen room card flies from the list to the ship panel's room card, shrinks and fades.</summary>
    public void SetRoomPosition(MultiRoomContainer? chosen, MultiRoomContainer? shipPanelRoom)
    {
        // Leaving before the destination card is hidden matters: without a flight nothing would
        // call back to show it again.
        if (!effectRoom.IsAlive() || !effectRoomPosition.IsAlive()) return;
        Show(shipPanelRoom, false);
        // The row sits in a scrolled list under another parent, so its place is converted to the
        // flying card's parent space, which the landing constant also uses.
        var from = Measure(chosen, effectRoom!.Transform.Parent);
        var to = MultiLobbyTemplates.RoomOnShipPanel;
        Fly(effectRoom, effectRoomPosition!, effectRoomAlpha, from, to, 0.1f, 0.3f, () => Show(shipPanelRoom, true), true);
    }

    /// <summary>
    /// The chosen ship card flies to the entry panel's ship card, and the room card from the ship panel's place to the
    /// entry panel's; the controller hides the room card when the panel has arrived.
    /// </summary>
    public void SetShipPosition(MultiShipContainer? chosen, MultiShipContainer? entryShip, MultiRoomContainer? entryRoom)
    {
        if (!effectShip.IsAlive() || !effectShipPosition.IsAlive()) return;
        Show(entryShip, false);
        var parent = effectShip!.Transform.Parent;
        var from = Measure(chosen, parent);
        var to = MultiLobbyTemplates.ShipOnEntryPanel;
        // The ship waits 0.3 and moves 0.4, so it arrives at 0.7 and gives way to the real card at
        // 0.9, after the fade.
        Fly(effectShip, effectShipPosition!, effectShipAlpha, from, to, 0.3f, 0.3f, () => Show(entryShip, true), true);
        if (!effectRoom.IsAlive() || !effectRoomPosition.IsAlive()) return;
        Show(entryRoom, false);
        var roomFrom = MultiLobbyTemplates.RoomOnShipPanel;
        var roomTo = MultiLobbyTemplates.RoomOnEntryPanel;
        // Both ends are (0, 130, 0) with the present constants, so the room card appears to stand
        // still while the panels slide beneath it. It neither fades nor calls back, so the copy
        // stays visible and entryRoom hidden until the caller swaps them, with EntryRoomDisable
        // for the copy.
        Fly(effectRoom!, effectRoomPosition!, effectRoomAlpha, roomFrom, roomTo, 0f, 0f, null, false, 0.3f);
    }

    private static void Fly(Component card, TweenPosition move, TweenAlpha? alpha, Vector3 from, Vector3 to, float delay, float scaleDelay, Action? landed,
        bool fades, float duration = FlightMove)
    {
        // An earlier flight leaves the alpha at 0, and a fade may still be running; without this
        // reset the card would fly unseen.
        if (alpha.IsAlive())
        {
            alpha!.Enabled = false;
            alpha.Value = 1f;
        }
        card.Transform.LocalPosition = from;
        card.Transform.LocalScale = Vector3.One;
        Show(card, true);
        // The last flight's callback is dropped before the new one starts, so it cannot land this
        // card early.
        move.OnFinished.Clear();
        move.From = from;
        move.To = to;
        move.Duration = duration;
        move.Delay = delay;
        move.Style = TweenStyle.Once;
        // The ends must be set before the reset, which puts the card at the start of the new path;
        // it waits there, visible, through the delay.
        move.ResetToBeginning();
        move.PlayForward();
        if (fades)
        {
            // The scale tween is not part of the template: the first fading flight adds it and
            // later ones reuse it.
            var scale = card.SceneObject.GetComponent<TweenScale>() ?? card.SceneObject.AddComponent<TweenScale>();
            scale.From = Vector3.One;
            scale.To = new Vector3(FlightScale, FlightScale, 1);
            scale.Duration = FlightScaleTime;
            scale.Delay = scaleDelay;
            scale.Style = TweenStyle.Once;
            scale.ResetToBeginning();
            scale.PlayForward();
        }
        move.SetOnFinished(() =>
        {
            // A flight that does not fade ends here, with the card left in view at its
            // destination.
            if (!fades) return;
            // Without an alpha tween there is no fade to wait for, so the swap happens at once;
            // otherwise the destination card would stay hidden.
            if (!alpha.IsAlive())
            {
                Landed(card, from, landed);
                return;
            }
            alpha!.OnFinished.Clear();
            alpha.From = 1f;
            alpha.To = 0f;
            alpha.Duration = FlightFade;
            alpha.Delay = 0f;
            alpha.ResetToBeginning();
            alpha.PlayForward();
            alpha.SetOnFinished(() => Landed(card, from, landed));
        });
    }

    private static void Landed(Component card, Vector3 from, Action? landed)
    {
        // The copy is hidden and put back to its starting place and full size before the callback
        // shows the real card, so the two are swapped within one call.
        Show(card, false);
        card.Transform.LocalPosition = from;
        card.Transform.LocalScale = Vector3.One;
        landed?.Invoke();
    }

    /// <summary>Where a card stands in <paramref name="space"/>'s coordinates (or the fallback when it is gone).</summary>
    private static Vector3 Measure(Component? card, Transform? space, Vector3 fallback = default)
    {
        // A chosen card that has gone gives the fallback, which is (0, 0, 0) for both flights, so
        // the copy then starts from the panel's centre.
        if (!card.IsAlive() || space is null) return fallback;
        return space.InverseTransformPoint(card!.Transform.Position);
    }

    /// <summary>
    /// Null and destroyed components are passed over, so callers can hand in optional cards and
    /// panels unchecked.
    /// </summary>
    internal static void Show(Component? c, bool shown)
    {
        if (c.IsAlive()) c!.SceneObject.SetActive(shown);
    }

    public ObjectGroupTransformerBaseView? TopBase => top_trans_baseview;
    public ObjectGroupTransformerBaseView? RoomBase => select_room_trans_baseview;
    public ObjectGroupTransformerBaseView? ShipBase => select_ship_trans_baseview;
    public ObjectGroupTransformerBaseView? EntryBase => select_entry_trans_baseview;

    protected override void _Destroy() => UIManager.ClearGroup(Group);
}

/// <summary>The top panel: the automatic room, the room list, the typed room number and the guild's rooms.</summary>
public sealed class MultiLobbyTopView : Component
{
    public const string Group = "multi_lobby_top";

    public UIEventListener? autoClickEvent, selectClickEvent, inputClickEvent, guildClickEvent;
    public UIInput? roomIDInput;
    public SceneObject? guildMask;
    [NonSerialized] public Action<UIInput?>? inputClick;

    public static MultiLobbyTopView? Initialize(MultiLobbyView view) => Make<MultiLobbyTopView>(MultiLobbyTemplates.TopPath, view.topTranseform, Group);

    /// <summary>
    /// Shared by the four sub-panels. It gives null when the anchor is missing, the template yields
    /// nothing or its root lacks the component, so callers must allow for a missing view.
    /// </summary>
    internal static T? Make<T>(string path, Transform? anchor, string group) where T : Component
    {
        if (anchor is null) return null;
        var go = UIManager.InstantiatePanel(path, anchor.SceneObject, group);
        return go.IsAlive() ? go!.GetComponent<T>() : null;
    }

    public void SetUp(Action? auto, Action? list, Action? guild, Action<UIInput?>? typed, Func<string, int, char, char>? validate, bool belongGuild)
    {
        if (guildClickEvent.IsAlive()) guildClickEvent!.Click = guild is null ? null : _ => guild();
        if (autoClickEvent.IsAlive()) autoClickEvent!.Click = auto is null ? null : _ => auto();
        if (selectClickEvent.IsAlive()) selectClickEvent!.Click = list is null ? null : _ => list();
        inputClick = typed;
        if (inputClickEvent.IsAlive()) inputClickEvent!.Click = _ => InputOnClick();
        if (roomIDInput.IsAlive()) roomIDInput!.OnValidate = validate;
        // The mask covers the guild button for a player without a guild and is what blocks it; the
        // button's own handler stays in place.
        if (guildMask.IsAlive()) guildMask!.SetActive(!belongGuild);
    }

    /// <summary>
    /// The handler receives the input widget and not its text, so it reads what has been typed at
    /// the moment of the tap.
    /// </summary>
    public void InputOnClick() => inputClick?.Invoke(roomIDInput);

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);
}

/// <summary>The room list.</summary>
public sealed class MultiLobbyRoomView : Component
{
    public const string Group = "multi_lobby_room";

    public RecycleScrollPanel? scrollPanel;
    [NonSerialized] private List<SSvMultiSeniki>? m_rooms;
    [NonSerialized] private Action<MultiRoomContainer>? m_tap;

    public static MultiLobbyRoomView? Initialize(MultiLobbyView view) =>
        MultiLobbyTopView.Make<MultiLobbyRoomView>(MultiLobbyTemplates.RoomPath, view.roomTranseform, Group);

    public void SetUp(List<SSvMultiSeniki>? rooms, Action<MultiRoomContainer>? tap)
    {
        (m_rooms, m_tap) = (rooms, tap);
        // The list and handler are stored before this point because StartLoad leads to Fill, which
        // reads them. A null list clears the rows and loads nothing.
        if (!scrollPanel.IsAlive()) return;
        scrollPanel!.ReplaceDelegate = Fill;
        scrollPanel.ClearItem();
        if (rooms is not null) scrollPanel.StartLoad(rooms.Count);
    }

    private void Fill(int previous, int next, SceneObject? slot)
    {
        // With three rooms the valid indexes are 0 to 2; for -1 or 3 the slot is left as it was.
        if (!slot.IsAlive() || m_rooms is null || next < 0 || next >= m_rooms.Count) return;
        // The last two callbacks let a row hide this whole view and bring it back.
        slot!.GetComponent<MultiRoomContainer>()?.SetUp(m_rooms[next], m_tap, false, () => SceneObject.SetActive(false), () => SceneObject.SetActive(true));
    }

    public void RefreshScrollPanel()
    {
        // Refilling from the current start index keeps the player's place in the list; a negative
        // index is raised to 0. Before SetUp has supplied rooms this does nothing.
        if (scrollPanel.IsAlive() && m_rooms is not null) scrollPanel!.Refill(m_rooms.Count, Math.Max(0, scrollPanel.StartIndex));
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);
}

/// <summary>The ship list under the chosen room's card.</summary>
public sealed class MultiLobbyShipView : Component
{
    public const string Group = "multi_lobby_ship";

    public MultiRoomContainer? selectRoomContainer;
    public RecycleScrollPanel? scrollPanel;
    [NonSerialized] private List<SSvMultiCaptain>? m_ships;
    [NonSerialized] private Action<MultiShipContainer>? m_tap;

    public static MultiLobbyShipView? Initialize(MultiLobbyView view) =>
        MultiLobbyTopView.Make<MultiLobbyShipView>(MultiLobbyTemplates.ShipPath, view.shipTranseform, Group);

    public void SetUp(SSvMultiSeniki? room, List<SSvMultiCaptain>? ships, Action<MultiShipContainer>? tap)
    {
        // The room card is filled even when the scroll panel is missing, since the check for the
        // list comes after it.
        selectRoomContainer?.SetUp(room, null, true, null, null);
        (m_ships, m_tap) = (ships, tap);
        if (!scrollPanel.IsAlive()) return;
        scrollPanel!.ReplaceDelegate = Fill;
        scrollPanel.ClearItem();
        if (ships is not null) scrollPanel.StartLoad(ships.Count);
    }

    private void Fill(int previous, int next, SceneObject? slot)
    {
        // Recycled slots may ask for an index outside the ships held now, and those requests are
        // ignored.
        if (!slot.IsAlive() || m_ships is null || next < 0 || next >= m_ships.Count) return;
        slot!.GetComponent<MultiShipContainer>()?.SetUp(m_ships[next], m_tap);
    }

    public void RefreshScrollPanel()
    {
        // Rows are drawn again from the stored list, so changes made to that same list show up
        // here; a different list has to come through SetUp.
        if (scrollPanel.IsAlive() && m_ships is not null) scrollPanel!.Refill(m_ships.Count, Math.Max(0, scrollPanel.StartIndex));
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);
}

/// <summary>The entry panel: the chosen room and ship, the leave warning and the entry button.</summary>
public sealed class MultiLobbyEntryView : Component
{
    public const string Group = "multi_lobby_entry";

    public MultiRoomContainer? selectRoomContainer;
    public MultiShipContainer? selectShipContainer;
    public UIEventListener? okEventListener;
    public UILabel? escape_wraning;

    public static MultiLobbyEntryView? Initialize(MultiLobbyView view) =>
        MultiLobbyTopView.Make<MultiLobbyEntryView>(MultiLobbyTemplates.EntryPath, view.entryTranseform, Group);

    public void SetUp(SSvMultiSeniki? room, SSvMultiCaptain? ship, Action? onEntry)
    {
        selectRoomContainer?.SetUp(room, null, true, null, null);
        selectShipContainer?.SetUp(ship, null);
        if (okEventListener.IsAlive()) okEventListener!.Click = onEntry is null ? null : _ => onEntry();
        // The warning is formatted with the room's r_cnt, or with 0 when no room is given.
        MultiRoomContainer.Set(escape_wraning, MultiRoomContainer.Format("MULTI_LOBBY_ESCAPE_MESSAGE", room?.r_cnt ?? 0));
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);
}
