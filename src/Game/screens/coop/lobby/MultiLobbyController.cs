/*
 * Drives the lobby from a single status field: a tap is accepted or ignored by the current status,
 * asks the connector where data is needed, and starts a pair of slides whose arrival sets the next
 * status. Setup must run first, since it hands over the views, the connector and the data model
 * and opens the machine at TOP. The data model carries the chosen room and ship from one panel to
 * the next until Enter sends both. Answers and dialog results are dropped once the component is
 * gone. OnFrame does nothing but keep the title in step with the status.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The lobby's status machine: the top panel's four ways to a room, the room and ship lists, the entry panel with its
/// warning confirmation, the way back from each, and the entry into the field. EXEC holds every list tap, the back
/// button and the entry button while a panel slides or a room's answer is awaited.
/// </summary>
public sealed partial class MultiLobbyController : Component
{
    /// <summary>
    /// The order matters: OnClickBack finds the previous status by subtracting 1, so a list, its
    /// ship list and its entry panel must keep consecutive values. For example
    /// GUILDROOM_TO_SHIP_ENTRY (12) goes back to GUILDROOM_TO_SHIP (11), and that to GUILDROOM
    /// (10).
    /// </summary>
    public enum STATUS
    {
        NONE = 0, TOP = 1, AUTOROOM_TO_SHIP = 2, AUTOROOM_TO_SHIP_ENTRY = 3, SELECTROOM = 4, SELECTROOM_TO_SHIP = 5,
        SELECTROOM_TO_SHIP_ENTRY = 6, INPUTTROOM = 7, INPUTTROOM_TO_SHIP = 8, INPUTTROOM_TO_SHIP_ENTRY = 9, GUILDROOM = 10,
        GUILDROOM_TO_SHIP = 11, GUILDROOM_TO_SHIP_ENTRY = 12, EXEC = 13,
    }

    public const long AUTO_ROOM_SELECT_ID = -1;

    [NonSerialized] public MultiLobbyView? view;
    [NonSerialized] public MultiLobbyTopView? top_view;
    [NonSerialized] public MultiLobbyRoomView? room_view;
    [NonSerialized] public MultiLobbyShipView? ship_view;
    [NonSerialized] public MultiLobbyEntryView? entry_view;
    [NonSerialized] public MultiLobbyDatamodel? datamodel;
    [NonSerialized] public MultiLobbyConnector? connector;
    [NonSerialized] public STATUS status = STATUS.NONE;
    /// <summary>
    /// The last status that set a title; EXEC and NONE are not recorded here.
    /// </summary>
    [NonSerialized] public STATUS title_prev_status = STATUS.NONE;
    /// <summary>
    /// Set once the lobby starts to leave, for the field or for home, and not cleared again; it
    /// stops a later home tap from starting a second scene change.
    /// </summary>
    [NonSerialized] private bool m_leaving;

    public STATUS Status => status;

    /// <summary>
    /// Any view may be null, in which case its part is skipped. The status opens last, after the
    /// buttons are wired and the groups are parked, because the top panel's handlers accept taps
    /// only in TOP.
    /// </summary>
    public void Setup(MultiLobbyView? view, MultiLobbyTopView? top, MultiLobbyRoomView? room, MultiLobbyShipView? ship, MultiLobbyEntryView? entry,
        MultiLobbyConnector? connector, MultiLobbyDatamodel? datamodel)
    {
        (this.view, top_view, room_view, ship_view, entry_view, this.connector, this.datamodel) = (view, top, room, ship, entry, connector, datamodel);
        view?.SetUp(OnClickMyPage, OnClickBack);
        top?.SetUp(OnClickRoomAutoClick, OnClickRoomListClick, OnClickGuildClick, OnClickRoomInputClick, OnClickRoomInputValidate,
            datamodel?.BelongGuild ?? false);
        // the three later groups wait off screen on the side they come in from
        view?.select_room_trans_controller?.SetAllPosToTarget_cb();
        view?.select_ship_trans_controller?.SetAllPosToTarget_cb();
        view?.select_entry_trans_controller?.SetAllPosToTarget_cb();
        status = STATUS.TOP;
    }

    protected override void OnFrame() => SetTitle(status);

    /// <summary>
    /// Called each frame, so it returns early while the status is unchanged. On the way TOP, EXEC,
    /// TOP nothing is set again, because EXEC leaves title_prev_status at TOP.
    /// </summary>
    public void SetTitle(STATUS s)
    {
        if (s == title_prev_status) return;
        string? title, message;
        switch (s)
        {
            case STATUS.TOP:
                (title, message) = ("MULTI_LOBBY_TITLE_TOP", "MULTI_LOBBY_MESSAGE_TOP");
                break;
            case STATUS.SELECTROOM or STATUS.INPUTTROOM or STATUS.GUILDROOM:
                (title, message) = ("MULTI_LOBBY_TITLE_ROOM", "MULTI_LOBBY_MESSAGE_ROOM");
                break;
            case STATUS.AUTOROOM_TO_SHIP or STATUS.SELECTROOM_TO_SHIP or STATUS.INPUTTROOM_TO_SHIP or STATUS.GUILDROOM_TO_SHIP:
                (title, message) = ("MULTI_LOBBY_TITLE_SHIP", "MULTI_LOBBY_MESSAGE_SHIP");
                break;
            case STATUS.AUTOROOM_TO_SHIP_ENTRY or STATUS.SELECTROOM_TO_SHIP_ENTRY or STATUS.INPUTTROOM_TO_SHIP_ENTRY or STATUS.GUILDROOM_TO_SHIP_ENTRY:
                (title, message) = ("MULTI_LOBBY_TITLE_ENTRY", null);
                break;
            default:
                // NONE and EXEC keep the texts of the last titled status
                return;
        }
        view?.SetTitle(Localization.Get(title), message is null ? "" : Localization.Get(message));
        title_prev_status = s;
    }

    public void MyPageActive(bool flag) => view?.MyPageActive(flag);

    // ---- the top panel ----

    public void OnClickRoomAutoClick()
    {
        if (status != STATUS.TOP || connector is null || datamodel is null) return;
        datamodel.selectedRoom = null;
        datamodel.record_senkan.Clear();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(52);
        // The status stays TOP while the answer is awaited, so a refusal has nothing to undo; EXEC
        // is set only once there is a room to slide to.
        connector.GetSenkanList(AUTO_ROOM_SELECT_ID, (ok, room, ships) =>
        {
            // a refused choice (every room full among them) leaves the top panel as it was
            if (!ok || room is null || !Alive) return;
            datamodel.selectedRoom = room;
            datamodel.record_senkan = ships;
            status = STATUS.EXEC;
            MoveOutTopView();
            MoveInShipView(room, ships, STATUS.AUTOROOM_TO_SHIP);
        });
    }

    public void OnClickRoomListClick() => RoomList(false);

    public void OnClickGuildClick() => RoomList(true);

    /// <summary>
    /// Both list buttons share this path; the flag picks the log number, the connector call and the
    /// status the slide ends in.
    /// </summary>
    private void RoomList(bool guild)
    {
        if (status != STATUS.TOP || connector is null || datamodel is null) return;
        datamodel.record_senkan.Clear();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(guild ? 58 : 53);
        void Answer(bool ok, List<SSvMultiSeniki> rooms)
        {
            if (!Alive) return;
            if (!ok)
            {
                MultiLobbyView.Show(room_view, false);
                status = STATUS.TOP;
                return;
            }
            // The data model and the room view are given the same list object, so a later Clear on
            // record_seniki empties the list the view was set up with.
            datamodel!.record_seniki = rooms;
            status = STATUS.EXEC;
            MoveOutTopView();
            MoveInRoomView(rooms, guild ? STATUS.GUILDROOM : STATUS.SELECTROOM);
        }
        if (guild) connector.GetGuildSenikiList(Answer);
        else connector.GetSenikiList(Answer);
    }

    public void OnClickRoomInputClick(UIInput? input)
    {
        if (status != STATUS.TOP || connector is null || datamodel is null) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        var value = input.IsAlive() ? input!.Value : "";
        if (string.IsNullOrEmpty(value))
        {
            Message("MULTI_LOBBY_SENIKI_INPUT_ERROR_DIALOG_TITLE", "MULTI_LOBBY_SENIKI_INPUT_ERROR_DIALOG_MESSAGE", "MULTI_LOBBY_SENIKI_INPUT_ERROR_DIALOG_OK");
            return;
        }
        // Surrounding blanks and a sign are accepted, so " 42 " gives 42, while "4x2", blanks
        // alone or a number too large for a long get the second dialog.
        if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Message("MULTI_LOBBY_SENIKI_INPUT_DIALOG_TITLE", "MULTI_LOBBY_SENIKI_INPUT_DIALOG_MESSAGE", "MULTI_LOBBY_SENIKI_INPUT_DIALOG_OK");
            return;
        }
        ToolLog.SetLogAction(54);
        datamodel.selectedRoom = null;
        datamodel.record_senkan.Clear();
        connector.GetSenkanList(id, (ok, room, ships) =>
        {
            if (!Alive) return;
            if (!ok || room is null)
            {
                MultiLobbyView.Show(room_view, false);
                datamodel.record_seniki.Clear();
                datamodel.record_senkan.Clear();
                status = STATUS.TOP;
                return;
            }
            datamodel.selectedRoom = room;
            datamodel.record_senkan = ships;
            status = STATUS.EXEC;
            MoveOutTopView();
            // The typed room is shown as a list of one card. Its ships are already stored, so
            // tapping that card needs no second call.
            MoveInRoomView(new List<SSvMultiSeniki> { room }, STATUS.INPUTTROOM);
        });
    }

    /// <summary>Every typed character is taken; the number is checked when the button is pressed.</summary>
    public char OnClickRoomInputValidate(string text, int pos, char ch) => ch;

    private static void Message(string title, string message, string ok) =>
        MultiDefaultDialogWin.ShowOKClose(Localization.Get(title), Localization.Get(message), Localization.Get(ok), false, null, null, null);

    // ---- the lists ----

    public void OnClickRoomClick(MultiRoomContainer? card)
    {
        if (card is null || datamodel is null) return;
        view?.SetRoomData(card.RoomData);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        switch (status)
        {
            case STATUS.SELECTROOM or STATUS.GUILDROOM when connector is not null:
            {
                // Remembered because status becomes EXEC on the way: it decides which ship status
                // follows, or which list a refusal returns to.
                var from = status;
                datamodel.selectedRoom = null;
                datamodel.record_senkan.Clear();
                status = STATUS.EXEC;
                // EXEC is already set here, so a second card tapped during the wait matches no
                // case and sends no request.
                connector.GetSenkanList(card.RoomID, (ok, room, ships) =>
                {
                    if (!Alive) return;
                    if (!ok || room is null)
                    {
                        RoomRefused(from);
                        return;
                    }
                    datamodel.selectedRoom = room;
                    datamodel.record_senkan = ships;
                    MoveOutRoomView();
                    MoveInShipView(room, ships, from == STATUS.SELECTROOM ? STATUS.SELECTROOM_TO_SHIP : STATUS.GUILDROOM_TO_SHIP);
                    // Comes after MoveInShipView, which has by then activated and filled the ship
                    // view that owns the target container.
                    view?.SetRoomPosition(card, ship_view?.selectRoomContainer);
                });
                break;
            }
            case STATUS.INPUTTROOM:
                if (datamodel.selectedRoom is not { } chosen) return;
                // The room was fetched when its number was entered, so the head count from that
                // answer is checked here. The status stays INPUTTROOM, and the player can still go
                // back.
                if (chosen.u_num >= MultiRoomContainer.FullRoom)
                {
                    Message("MULTI_LOBBY_SENIKI_DIALOG_MAX_TITLE", "MULTI_LOBBY_SENIKI_DIALOG_MESSAGE", "MULTI_LOBBY_SENIKI_DIALOG_OK");
                    return;
                }
                status = STATUS.EXEC;
                MoveOutRoomView();
                MoveInShipView(chosen, datamodel.record_senkan, STATUS.INPUTTROOM_TO_SHIP);
                view?.SetRoomPosition(card, ship_view?.selectRoomContainer);
                break;
        }
    }

    // a refused room tap goes back to its list (never left locked in EXEC); a full room's list is asked anew
    private void RoomRefused(STATUS list)
    {
        // Any refusal other than a full room leaves the list as it is and only unlocks it.
        if (connector?.LastFailure != MultiLobbyConnector.ResRoomFull)
        {
            status = list;
            return;
        }
        // The status is still EXEC from the tap and stays so until the new list has come; without
        // a new list the lobby returns to the top panel.
        FetchRoomsAgain(list, ok =>
        {
            if (ok) status = list;
            else BackToTopFromRooms();
        });
    }

    /// <summary>
    /// Refills the room view in place, without a slide, and reports whether that worked. It leaves
    /// the status alone, so done has to end EXEC. The connector must not be null; the callers have
    /// used it before coming here.
    /// </summary>
    private void FetchRoomsAgain(STATUS list, Action<bool> done)
    {
        void Answer(bool ok, List<SSvMultiSeniki> rooms)
        {
            if (!Alive) return;
            if (ok)
            {
                datamodel!.record_seniki = rooms;
                room_view?.SetUp(rooms, OnClickRoomClick);
            }
            done(ok);
        }
        if (list == STATUS.GUILDROOM) connector!.GetGuildSenikiList(Answer);
        else connector!.GetSenikiList(Answer);
    }

    private void BackToTopFromRooms()
    {
        // EXEC has to come before the slides, because a missing group arrives at once and sets
        // TOP.
        status = STATUS.EXEC;
        BackMoveOutRoomView();
        BackMoveInTopView(STATUS.TOP);
    }

    public void OnClickShipClick(MultiShipContainer? card)
    {
        if (card is null || datamodel is null) return;
        if (datamodel.selectedRoom is not null) view?.SetRoomData(datamodel.selectedRoom);
        view?.SetShipData(card.SenkanData);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(55);
        STATUS next;
        // Each ship list leads to the entry panel of its own branch, which keeps the way back
        // known. In any other status, EXEC included, no ship is stored and no panel moves.
        switch (status)
        {
            case STATUS.AUTOROOM_TO_SHIP: next = STATUS.AUTOROOM_TO_SHIP_ENTRY; break;
            case STATUS.SELECTROOM_TO_SHIP: next = STATUS.SELECTROOM_TO_SHIP_ENTRY; break;
            case STATUS.INPUTTROOM_TO_SHIP: next = STATUS.INPUTTROOM_TO_SHIP_ENTRY; break;
            case STATUS.GUILDROOM_TO_SHIP: next = STATUS.GUILDROOM_TO_SHIP_ENTRY; break;
            default: return;
        }
        datamodel.selectedShip = card.SenkanData;
        // EXEC before the slides start: one that arrives at once sets the next status after it
        status = STATUS.EXEC;
        MoveOutShipView();
        MoveInEntryView(next);
        // Runs after MoveInEntryView, which has filled the entry view with the room and ship
        // chosen above.
        view?.SetShipPosition(card, entry_view?.selectShipContainer, entry_view?.selectRoomContainer);
    }

    // ---- the entry ----

    public void onClickEntry()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (status is not (STATUS.AUTOROOM_TO_SHIP_ENTRY or STATUS.SELECTROOM_TO_SHIP_ENTRY or STATUS.INPUTTROOM_TO_SHIP_ENTRY
            or STATUS.GUILDROOM_TO_SHIP_ENTRY) || datamodel is null || connector is null) return;
        // Where a cancel or a refusal leads: branches with a room list return to that list. The
        // automatic and typed branches have none to return to, so they end at the top panel.
        var target = status switch
        {
            STATUS.SELECTROOM_TO_SHIP_ENTRY => STATUS.SELECTROOM,
            STATUS.GUILDROOM_TO_SHIP_ENTRY => STATUS.GUILDROOM,
            _ => STATUS.TOP,
        };
        // Set before the dialog or the request, so a second press of the entry button fails the
        // status check above.
        status = STATUS.EXEC;
        // A missing room gives null here and counts as no warning, just as is_warn 0 does.
        if (datamodel.selectedRoom?.is_warn is not (null or 0))
        {
            SeManager.PlaySE(SEMultiDef.BOSS_WARNING);
            MultiLobbyEntryConfirmWin.Open(ok =>
            {
                if (!Alive) return;
                if (ok) Enter(target);
                // the cancel's slides set the status when they arrive, so the entry button stays dead while the panel
                // slides out
                else Cancel(target);
            });
            return;
        }
        Enter(target);
    }

    /// <summary>
    /// Splits on the target worked out in onClickEntry, which is SELECTROOM, GUILDROOM or TOP.
    /// </summary>
    private void Cancel(STATUS target)
    {
        if (target is STATUS.SELECTROOM or STATUS.GUILDROOM) CanCelRoom(target);
        else CanCelTop();
    }

    /// <summary>
    /// Sends the chosen ids and expects EXEC to be set already. On success the status stays EXEC,
    /// which keeps the lists, the back button and the entry button dead until the scene changes.
    /// </summary>
    private void Enter(STATUS target)
    {
        connector!.SelectSenkan(datamodel!.RoomID, datamodel.SenkanID, ok =>
        {
            if (!Alive) return;
            if (ok)
            {
                m_leaving = true;
                SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
                return;
            }
            // a room that filled meanwhile: its list again, asked anew; any other refusal back to the top panel
            if (connector.LastFailure == MultiLobbyConnector.ResRoomFull && target is STATUS.SELECTROOM or STATUS.GUILDROOM)
                FetchRoomsAgain(target, fetched =>
                {
                    // The room view has its new cards by now, so the list slides in already up to
                    // date. If asking again failed, the old cards are not shown and the top panel
                    // comes instead.
                    if (fetched) CanCelRoom(target);
                    else CanCelTop();
                });
            else CanCelTop();
        });
    }

    /// <summary>
    /// Jumps from the entry panel to the top panel, passing over the ship and room lists in
    /// between.
    /// </summary>
    public void CanCelTop()
    {
        view?.BackBtnActive(false);
        // Both groups may still stand at their passed place from the way in. They are put back to
        // their waiting place without a slide, since the next forward move brings them in from
        // there.
        view?.select_ship_trans_controller?.SetAllPosToTarget_cb();
        view?.select_room_trans_controller?.SetAllPosToTarget_cb();
        status = STATUS.EXEC;
        BackMoveOutEntryView();
        BackMoveInTopView(STATUS.TOP);
    }

    /// <summary>
    /// Goes from the entry panel to the room list, passing over the ship list; s is the status the
    /// list takes when it arrives.
    /// </summary>
    public void CanCelRoom(STATUS s)
    {
        view?.BackBtnActive(false);
        // Only the ship group is put back. The room group must stay at its passed place, because
        // BackMoveInRoomView slides it in from there.
        view?.select_ship_trans_controller?.SetAllPosToTarget_cb();
        status = STATUS.EXEC;
        BackMoveOutEntryView();
        BackMoveInRoomView(s);
    }

    public void CancelEntry() => OnClickBack();

    // ---- back and leaving ----

    public void OnClickBack()
    {
        switch (status)
        {
            case STATUS.NONE or STATUS.TOP:
                view?.BackBtnActive(false);
                return;
            case STATUS.EXEC:
                return;
        }
        // Kept because EXEC replaces the status before the slides begin, while the switch below
        // still needs the panel being left.
        var from = status;
        status = STATUS.EXEC;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        switch (from)
        {
            // Handled apart from the other ship lists: this branch has no room list, so its ship
            // list goes straight back to the top panel.
            case STATUS.AUTOROOM_TO_SHIP:
                BackMoveOutShipView();
                BackMoveInTopView(STATUS.TOP);
                break;
            case STATUS.SELECTROOM or STATUS.INPUTTROOM or STATUS.GUILDROOM:
                BackMoveOutRoomView();
                BackMoveInTopView(STATUS.TOP);
                break;
            case STATUS.SELECTROOM_TO_SHIP or STATUS.INPUTTROOM_TO_SHIP or STATUS.GUILDROOM_TO_SHIP:
                BackMoveOutShipView();
                // One less is the list the ships came from: 5 gives SELECTROOM (4), 8 gives
                // INPUTTROOM (7), 11 gives GUILDROOM (10).
                BackMoveInRoomView(from - 1);
                break;
            default:
                // an entry panel goes back to its ship list
                BackMoveOutEntryView();
                BackMoveInShipView(from - 1);
                break;
        }
    }

    public void OnClickMyPage()
    {
        // Only m_leaving is checked, not the status, so the way home also works in EXEC, while a
        // panel slides or an answer is awaited.
        if (m_leaving) return;
        m_leaving = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    /// <summary>
    /// Checked first in callbacks that arrive later, since a request, a dialog or a slide can
    /// outlast this component.
    /// </summary>
    private bool Alive => this.IsAlive();
}
