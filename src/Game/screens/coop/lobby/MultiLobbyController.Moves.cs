/*
 * Slides the lobby's four panels in and out for the status machine in the other half of the class.
 * Going forward, a MoveOut method sends the old panel to its passed place while a MoveIn method
 * fills the next one and brings it from its waiting place; the BackMove methods run the same paths
 * in reverse. Callers set EXEC first, and the arriving panel's callback replaces it with the
 * status it was given.
 */
using Lumora.Api;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>
/// The slides: each group moves between its on-screen place (default), its waiting place (target, the side it comes
/// in from) and its passed place (second target, the side it leaves to); an arrival sets the status it was given.
/// </summary>
public sealed partial class MultiLobbyController
{
    /// <summary>
    /// A slide can finish after the component is gone, so its late callback must not change the
    /// status.
    /// </summary>
    private void Arrive(STATUS s)
    {
        if (Alive) status = s;
    }

    public void MoveOutTopView() => view?.TopBase?.MoveWindowInTarget2(false, () => MultiLobbyView.Show(top_view, false));

    public void MoveInRoomView(List<SSvMultiSeniki>? rooms, STATUS s)
    {
        view?.BackBtnEnable();
        MultiLobbyView.Show(room_view, true);
        room_view?.SetUp(rooms, OnClickRoomClick);
        Slide(view?.RoomBase, false, () =>
        {
            view?.BackBtnActive(true);
            Arrive(s);
        });
    }

    public void MoveOutRoomView() => view?.RoomBase?.MoveWindowInTarget2(false, () => MultiLobbyView.Show(room_view, false));

    public void MoveInShipView(SSvMultiSeniki? room, List<SSvMultiCaptain>? ships, STATUS s)
    {
        view?.BackBtnEnable();
        MultiLobbyView.Show(ship_view, true);
        ship_view?.SetUp(room, ships, OnClickShipClick);
        Slide(view?.ShipBase, false, () =>
        {
            // The chosen room's container inside the panel is shown only on arrival, not while the
            // panel is still sliding.
            MultiLobbyView.Show(ship_view?.selectRoomContainer, true);
            view?.BackBtnActive(true);
            SeManager.PlaySE(SECommonDef.SELECT);
            Arrive(s);
        });
    }

    public void MoveOutShipView() => view?.ShipBase?.MoveWindowInTarget2(false, () => MultiLobbyView.Show(ship_view, false));

    public void MoveInEntryView(STATUS s)
    {
        view?.BackBtnEnable();
        MultiLobbyView.Show(entry_view, true);
        entry_view?.SetUp(datamodel?.selectedRoom, datamodel?.selectedShip, onClickEntry);
        Slide(view?.EntryBase, false, () =>
        {
            MultiLobbyView.Show(entry_view?.selectRoomContainer, true);
            MultiLobbyView.Show(entry_view?.selectShipContainer, true);
            view?.EntryRoomDisable();
            SeManager.PlaySE(SECommonDef.SELECT);
            Arrive(s);
            view?.BackBtnActive(true);
        });
    }

    /// <summary>
    /// Ends at the waiting place, not the passed one, so that the next MoveInRoomView starts from
    /// the right side.
    /// </summary>
    public void BackMoveOutRoomView() => view?.RoomBase?.MoveWindowIn(true, () => MultiLobbyView.Show(room_view, false));

    public void BackMoveOutShipView() => view?.ShipBase?.MoveWindowIn(true, () => MultiLobbyView.Show(ship_view, false));

    public void BackMoveOutEntryView() => view?.EntryBase?.MoveWindowIn(true, () => MultiLobbyView.Show(entry_view, false));

    public void BackMoveInTopView(STATUS s)
    {
        view?.BackBtnEnable();
        MultiLobbyView.Show(top_view, true);
        Slide(view?.TopBase, true, () =>
        {
            // Nothing lies behind the top panel, so its arrival turns the back button off where
            // the other panels turn it on.
            view?.BackBtnActive(false);
            Arrive(s);
        });
    }

    /// <summary>
    /// There is no SetUp here: the list keeps the cards of its last fill and only its scroll panel
    /// is refreshed.
    /// </summary>
    public void BackMoveInRoomView(STATUS s)
    {
        view?.BackBtnEnable();
        room_view?.RefreshScrollPanel();
        MultiLobbyView.Show(room_view, true);
        Slide(view?.RoomBase, true, () =>
        {
            view?.BackBtnActive(true);
            Arrive(s);
        });
    }

    public void BackMoveInShipView(STATUS s)
    {
        view?.BackBtnEnable();
        MultiLobbyView.Show(ship_view, true);
        ship_view?.RefreshScrollPanel();
        Slide(view?.ShipBase, true, () =>
        {
            view?.BackBtnActive(true);
            Arrive(s);
        });
    }

    // into the screen from the waiting place, or back from the passed place; a missing group arrives at once
    private static void Slide(UI.ObjectGroupTransformerBaseView? group, bool fromPassed, Action arrived)
    {
        // Here the callback runs before Slide returns, so a caller that set EXEC after the move
        // would overwrite the new status and lock the lobby.
        if (group is null)
        {
            arrived();
            return;
        }
        if (fromPassed) group.MoveWindowOutTarget2(true, arrived);
        else group.MoveWindowOut(true, arrived);
    }
}
