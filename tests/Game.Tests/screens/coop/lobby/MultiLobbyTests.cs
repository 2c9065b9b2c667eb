/*
 * Drives the co-op lobby by taps, drags and typed text against a loopback sample game, then checks
 * the controller's status, the drawn labels, the requests the server received and the server's
 * player record. A test starts with Enter, which waits for the top panel, or with EnterScene where
 * that panel is not expected; ToShips and ToEntry then walk on to the panel under test. The game
 * moves on as the test steps frames, so a status reached by a slide or an answer has to be waited
 * for with Until or StepUntil before the next tap. The lobby objects are static instances that
 * come and go with the scene.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Widgets;
using S = Lumora.Screens.Coop.MultiLobbyController.STATUS;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op lobby against the loopback sample game, entered from a menu screen as the sortie menu enters it.</summary>
[Collection("Statics")]
public class MultiLobbyTests : SampleGameBootTest
{
    /// <summary>
    /// Looked up again at each use, so after a second Enter it is the new lobby. Read before the
    /// lobby is up or after it has closed, it is null and the members below throw.
    /// </summary>
    private static MultiLobbyMain Main => MultiLobbyMain.Instance!;
    private static MultiLobbyController Controller => Main.controller!;
    private static MultiLobbyView View => Main.view!;
    private static MultiLobbyDatamodel Model => Main.datamodel!;

    /// <summary>
    /// Starts the change to the lobby and returns without waiting for it; tests whose lobby never
    /// settles on its top panel call this and wait for their own end.
    /// </summary>
    private void EnterScene(Action? before = null)
    {
        BootOnline();
        EnterUnitMenu();
        Localization.Language = "English";
        // Runs after the boot and before the scene change, so what a test alters in the player,
        // the saved flags or the server's answers is in place when the lobby starts loading.
        before?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.MultiLobby, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
    }

    /// <summary>
    /// Waits for the top status and also for the end of the scene change, because the status alone
    /// does not say that the change is over.
    /// </summary>
    private void Enter(Action? before = null)
    {
        EnterScene(before);
        StepUntil(() => MultiLobbyMain.Instance is { controller.Status: S.TOP } && !SceneManager.IsChanging, "the lobby's top panel");
        Frames(5);
    }

    private void Until(S status) => StepUntil(() => Controller.Status == status, "the status " + status);

    /// <summary>
    /// Counts from the start of the server's log, so a test that has already caused some of these
    /// calls takes a reading first and compares against it.
    /// </summary>
    private int Calls(string path) => Server!.RequestsTo(path).Count;

    /// <summary>
    /// Containers without room data are left out, and the rest are sorted by falling height on the
    /// screen, so index 0 is the topmost card whatever the order in the hierarchy.
    /// </summary>
    private static MultiRoomContainer[] Rooms() =>
        Controller.room_view!.GetComponentsInChildren<MultiRoomContainer>().Where(c => c.RoomData is not null).OrderByDescending(c => c.Transform.Position.Y).ToArray();

    /// <summary>
    /// Read from the ship list's scroll panel with the same rule as Rooms: filled cards, topmost
    /// first.
    /// </summary>
    private static MultiShipContainer[] Ships() =>
        Controller.ship_view!.scrollPanel!.GetComponentsInChildren<MultiShipContainer>().Where(c => c.SenkanData is not null)
            .OrderByDescending(c => c.Transform.Position.Y).ToArray();

    /// <summary>
    /// Single throws when the room is missing or listed twice, so a lookup is also a check that the
    /// room has exactly one card.
    /// </summary>
    private static MultiRoomContainer Room(long id) => Rooms().Single(r => r.RoomID == id);

    // the player drags the room list up until the room's card can be reached
    private MultiRoomContainer ReachRoom(long id)
    {
        // A null refusal means the card can be tapped, which ends the loop at once for a card
        // already in reach. The card is looked up anew before each drag, and after six drags it is
        // returned as it stands.
        for (var i = 0; i < 6 && Taps.Refusal(Room(id).SceneObject, out _) is not null; i++)
        {
            var feed = InputRouter.Current.Feed;
            var from = new System.Numerics.Vector2(568, 200);
            feed.MouseDown(from);
            Frames(1);
            // The drag goes in eight moves of 20, one per frame, 160 in all, so the list sees a
            // moving finger and not one jump. The release is at the last point of the drag.
            for (var k = 1; k <= 8; k++)
            {
                feed.MouseMove(from + new System.Numerics.Vector2(0, 20 * k));
                Frames(1);
            }
            feed.MouseUp(from + new System.Numerics.Vector2(0, 160));
            // Gives the list time to settle before the card's place is judged again.
            Frames(40);
        }
        return Room(id);
    }

    private void TypeRoom(string text)
    {
        // The text is put into the field directly and then sent with the button. No status is
        // awaited here, since a refused number leaves the lobby on its top panel.
        Controller.top_view!.roomIDInput!.Value = text;
        Taps.Tap(Controller.top_view.inputClickEvent);
    }

    /// <summary>From the top panel by one of the four ways to its ship list; answers the room the ships are for.</summary>
    private long ToShips(string way, long room = 100003)
    {
        var top = Controller.top_view!;
        switch (way)
        {
            case "auto":
                Taps.Tap(top.autoClickEvent);
                Until(S.AUTOROOM_TO_SHIP);
                // The server chose the room, so the room argument plays no part; the id is read
                // after the status has arrived, when the model holds the answer.
                return Model.RoomID;
            case "typed":
                TypeRoom(room.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Until(S.INPUTTROOM);
                // A typed number leads to a panel with one card, and Single fails if there are
                // more.
                Taps.Tap(Rooms().Single().clickEvent);
                Until(S.INPUTTROOM_TO_SHIP);
                return room;
            case "guild":
                Taps.Tap(top.guildClickEvent);
                Until(S.GUILDROOM);
                // The guild way ignores the room it was given and takes the topmost guild room.
                // Its id is read before the tap, while the card is still the one on show.
                room = Rooms()[0].RoomID;
                Taps.Tap(Rooms()[0].clickEvent);
                Until(S.GUILDROOM_TO_SHIP);
                return room;
            default:
                Taps.Tap(top.selectClickEvent);
                Until(S.SELECTROOM);
                // The wanted card may lie outside the visible part of the list, so it is dragged
                // into reach before the tap.
                Taps.Tap(ReachRoom(room).clickEvent);
                Until(S.SELECTROOM_TO_SHIP);
                return room;
        }
    }

    /// <summary>
    /// Chooses the topmost ship. The wait accepts the entry status of each of the four ways, so the
    /// caller need not say which one belongs to its way.
    /// </summary>
    private void ToEntry(string way, long room = 100003)
    {
        ToShips(way, room);
        Frames(20);
        Taps.Tap(Ships()[0]);
        StepUntil(() => Controller.Status is S.AUTOROOM_TO_SHIP_ENTRY or S.SELECTROOM_TO_SHIP_ENTRY or S.INPUTTROOM_TO_SHIP_ENTRY or S.GUILDROOM_TO_SHIP_ENTRY,
            "the entry panel");
        Frames(20);
    }

    /// <summary>
    /// Reading may step the game by single frames, so it is not free of side effects in a test that
    /// counts frames.
    /// </summary>
    private string Read(UILabel? label) => Drawn.Read(label, () => Frames(1));

    /// <summary>
    /// Fails at once when no message is open, so a caller waits for the message first.
    /// </summary>
    private static MultiDefaultDialogWin ShownMessage()
    {
        var win = MultiDefaultDialogWin.Inst;
        Assert.NotNull(win);
        return win!;
    }

    private void CloseMessage()
    {
        var win = ShownMessage();
        Frames(15);
        Taps.Tap(win.okBtn);
        StepUntil(() => MultiDefaultDialogWin.Inst is null, "the message closed");
    }

    /// <summary>
    /// The dialog is fetched a second time after the ten frames, so the tap goes to the one on top
    /// at that moment. It does not wait for the dialog to close.
    /// </summary>
    private void TapErrorDialog()
    {
        StepUntil(() => TopDialog() is not null, "the error dialog");
        Frames(10);
        DialogTaps.Center(TopDialog());
    }

    // ---- the scene ----

    [Fact]
    public void A_player_who_stands_in_a_room_goes_on_to_the_field_with_no_lobby_drawn()
    {
        // The explanation is marked as not yet seen; the flag still being false at the end shows
        // that the lobby passed the player on without explaining itself.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiRobby, false);
        EnterScene(() => Game.Player.CoopRoom = 100001);
        StepUntil(() => SceneManager.IsCurrentScene("multi") && !SceneManager.IsChanging, "the field");
        Assert.Null(MultiLobbyMain.Instance);
        Assert.False(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.MultiRobby));
        // the field's way out is home, not the lobby that would send the player straight back
        Taps.Back();
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guild_button_is_masked_without_a_guild_and_home_shows_once_both_explanations_have_ended(bool inGuild)
    {
        // A guild id of 0 stands for a player without a guild, and the mask is expected exactly
        // then.
        Enter(() => Game.Player.GuildId = inGuild ? SocialMode.OwnGuildId : 0);
        Assert.Equal(!inGuild, Controller.top_view!.guildMask!.ActiveSelf);
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.True(View.mypageBtn!.SceneObject.ActiveInHierarchy);
        Assert.False(View.backBtn!.SceneObject.ActiveSelf);
        Assert.Equal(Captions.Expected("MULTI_LOBBY_TITLE_TOP"), Read(View.titleLabel));
    }

    [Fact]
    public void The_first_visit_explains_the_lobby_then_its_waiting_and_home_shows_only_once_the_second_has_ended()
    {
        // Both explanations are set as unseen, so they run one after the other and the home button
        // has to stay hidden across the change between them.
        Enter(() =>
        {
            TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiRobby, false);
            TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiRobbySeniki, false);
        });
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.MultiRobby), "the lobby's explanation");
        Assert.False(View.mypageBtn!.SceneObject.ActiveInHierarchy);
        Assert.True(Explanations.ReadUntil(TutorialOpenMain.OpenType.MultiRobbySeniki, () => Frames(8)), "the waiting explanation");
        // not drawn under the second's AUTO and SKIP
        Assert.False(View.mypageBtn!.SceneObject.ActiveInHierarchy);
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        Assert.True(View.mypageBtn.SceneObject.ActiveInHierarchy);
        Assert.Null(Taps.Refusal(View.mypageBtn.SceneObject, out _));
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.MultiRobby) && TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.MultiRobbySeniki));
    }

    // ---- the ways to a room ----

    [Fact]
    public void Each_listed_ship_reads_the_move_and_search_ranges_the_field_moves_it_by()
    {
        Enter();
        ToShips("auto");
        Frames(20);
        // Without this an empty ship list would let the loop below pass with nothing compared.
        Assert.NotEmpty(Ships());
        // the ships' master records, as the sample master data ships them
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        // Builds a table from ship id to "move/search" text, so a record with ranges 3 and 5
        // becomes "3/5", the same form in which the two labels are joined below.
        var master = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "masterdata", "GetBaseData.json")))!["captain"]!.AsArray()
            .ToDictionary(c => (int)c!["id"]!, c => ((int)c!["move_range"]!).ToString() + "/" + ((int)c["search_range"]!).ToString());
        foreach (var card in Ships())
            Assert.Equal(master[card.SenkanData!.id], Read(card.moveValueLabel) + "/" + Read(card.searchValueLabel));
    }

    [Theory]
    [InlineData("auto", S.AUTOROOM_TO_SHIP_ENTRY)]
    [InlineData("list", S.SELECTROOM_TO_SHIP_ENTRY)]
    [InlineData("typed", S.INPUTTROOM_TO_SHIP_ENTRY)]
    [InlineData("guild", S.GUILDROOM_TO_SHIP_ENTRY)]
    public void Each_way_to_a_room_ends_on_the_entry_panel_with_its_room_and_the_entry_opens_the_field(string way, S entry)
    {
        Enter();
        var room = ToShips(way);
        Frames(20);
        Assert.Equal(room, Controller.ship_view!.selectRoomContainer!.RoomID);
        // The record is taken from the card before the tap, to compare with the ship that the
        // entry panel shows and the server receives.
        var ship = Ships()[0].SenkanData!;
        Taps.Tap(Ships()[0]);
        Until(entry);
        Frames(20);
        var panel = Controller.entry_view!;
        Assert.Equal((room, ship.id), (panel.selectRoomContainer!.RoomID, panel.selectShipContainer!.SenkanData!.id));
        Assert.True(panel.selectRoomContainer.SceneObject.ActiveInHierarchy && panel.selectShipContainer.SceneObject.ActiveInHierarchy);
        Assert.False(View.effectRoom!.SceneObject.ActiveSelf);
        // the entry panel's cards take no press
        Assert.NotNull(Taps.Refusal(panel.selectShipContainer.SceneObject, out _));
        Assert.Equal(Captions.Expected("MULTI_LOBBY_TITLE_ENTRY"), Read(View.titleLabel));
        Assert.False(View.explainLabel!.SceneObject.ActiveSelf);
        Taps.Tap(panel.okEventListener);
        StepUntil(() => SceneManager.IsCurrentScene("multi"), "the field");
        // The choice is checked at both ends: the server's player record, and the one entry
        // request, which for room 100003 and ship 7 would read "s_id=100003&c_id=7".
        Assert.Equal((room, ship.id), (Game.Player.CoopRoom, Game.Player.CoopShip));
        Assert.Equal($"s_id={room}&c_id={ship.id}", FormOf(Server!.RequestsTo("game/MultiSenikiEntryResult.do").Single()));
    }

    [Theory]
    [InlineData("auto", true)]
    [InlineData("list", true)]
    [InlineData("typed", true)]
    [InlineData("guild", true)]
    // the ship is one the tables do not know: its detail shows no action button to nothing
    [InlineData("list", false)]
    public void On_each_way_to_a_room_every_panel_has_every_control_acting_and_its_backs_end_on_the_top_panel_which_takes_taps(string way, bool masters) =>
        ControlCensus.AssertRoadActs(StartAgain, census =>
    {
        // the ship's detail draws from the master tables, which a real start has downloaded
        Enter(masters ? Lumora.Screens.Inventory.Tests.SampleMaster.Load : null);
        census(way + ": the top panel");
        ToShips(way);
        census(way + ": the ship list");
        // a ship's detail, opened by a long press, and closed by the back key
        Taps.Hold(Ships()[0], 0.6f);
        StepUntil(() => UI.Cards.CardDetailManager.Instance is not null && !DialogTaps.Busy(), "the ship's detail");
        Frames(30);
        census(way + ": the ship's detail");
        Taps.Back();
        StepUntil(() => UI.Cards.CardDetailManager.Instance is null && !DialogTaps.Busy(), "the detail closed");
        census(way + ": the ship list after its detail");
        Taps.Tap(Ships()[0]);
        StepUntil(() => Controller.Status is S.AUTOROOM_TO_SHIP_ENTRY or S.SELECTROOM_TO_SHIP_ENTRY or S.INPUTTROOM_TO_SHIP_ENTRY or S.GUILDROOM_TO_SHIP_ENTRY,
            "the entry panel");
        census(way + ": the entry panel");
        // Ends on the top status or after four backs, so a lobby that does not get there fails the
        // check below and does not loop forever.
        for (var i = 0; i < 4 && Controller.Status != S.TOP; i++)
        {
            // Both conditions are needed: the status leaves EXEC when the slide is over, and the
            // button must also accept a tap.
            StepUntil(() => Controller.Status != S.EXEC && Taps.Refusal(View.backBtn!.SceneObject, out _) is null, "the back button");
            Taps.Tap(View.backBtn);
            // The tap sets EXEC at once, so waiting for it to go is waiting for the slide to the
            // earlier panel to finish.
            StepUntil(() => Controller.Status != S.EXEC, "the panel before");
            census(way + ": back on " + Controller.Status);
        }
        Assert.Equal(S.TOP, Controller.Status);
        StepUntil(() => Taps.Refusal(Controller.top_view!.selectClickEvent!.SceneObject, out _) is null, "the top panel taking taps");
    }, () => Frames(1), CallsMade);

    /// <summary>
    /// Joins the form's fields in the order they were sent. The "_tm_" field is left out, so
    /// expected texts can be written without its value.
    /// </summary>
    private static string FormOf(GameRequest r) => string.Join("&", r.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    /// <summary>
    /// An empty text and "12a" are stopped in the lobby with a message and no request. "123" is
    /// well formed, so it is sent and the server's refusal comes back as an error dialog.
    /// </summary>
    [Theory]
    [InlineData("", "MULTI_LOBBY_SENIKI_INPUT_ERROR_DIALOG_TITLE", 0)]
    [InlineData("12a", "MULTI_LOBBY_SENIKI_INPUT_DIALOG_TITLE", 0)]
    [InlineData("123", "COMMON_DIALOG_DEFAULT_TITLE", 1)]
    public void A_typed_room_number_is_checked_before_a_request_and_a_room_that_is_none_keeps_the_top_panel(string typed, string title, int requests)
    {
        Enter();
        TypeRoom(typed);
        // a sent call reaches the loopback server at the machine's pace: wait for it, not a count of frames
        if (requests > 0) StepUntil(() => Calls("game/MultiSenikiCaptain.do") >= requests, "the room call");
        Frames(10);
        // The count is exact and taken some frames later, so a second request for the same press
        // would show too.
        Assert.Equal(requests, Calls("game/MultiSenikiCaptain.do"));
        if (requests == 0) Assert.Equal(Captions.Expected(title), Read(ShownMessage().titleLabel));
        else
        {
            Assert.Equal("id=123", FormOf(Server!.RequestsTo("game/MultiSenikiCaptain.do").Single()));
            TapErrorDialog();
        }
        if (requests == 0) CloseMessage();
        Frames(10);
        Assert.Equal(S.TOP, Controller.Status);
        Assert.True(Controller.top_view!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The limit is 20 members: with 19 the tap goes on to the ships, with 20 the panel stays and a
    /// message opens.
    /// </summary>
    [Theory]
    [InlineData(19, S.INPUTTROOM_TO_SHIP)]
    [InlineData(20, S.INPUTTROOM)]
    public void A_typed_room_with_nineteen_members_goes_on_and_one_with_twenty_says_it_is_full(int members, S after)
    {
        Enter(() => Game.CoopMode.CoopRoomFilled[100003] = 19);
        TypeRoom("100003");
        Until(S.INPUTTROOM);
        Frames(10);
        Assert.Equal(19, Rooms().Single().RoomData!.u_num);
        // the room filled after its answer: the card still shows the count it came with
        Model.selectedRoom!.u_num = members;
        Taps.Tap(Rooms().Single().clickEvent);
        // A fixed count of frames, because in the full case the status does not change and there
        // would be nothing to wait for.
        Frames(30);
        Assert.Equal(after, Controller.Status);
        Assert.Equal(members >= 20, MultiDefaultDialogWin.Inst is not null);
        if (members >= 20) Assert.Equal(Captions.Expected("MULTI_LOBBY_SENIKI_DIALOG_MAX_TITLE"), Read(ShownMessage().titleLabel));
    }

    /// <summary>
    /// A cancel leads to the room list or the guild's list, but a typed room goes back to the top
    /// panel and not to its one-card panel. A null status marks the case that accepts the warning.
    /// </summary>
    [Theory]
    [InlineData("list", true, null)]
    [InlineData("list", false, S.SELECTROOM)]
    [InlineData("typed", false, S.TOP)]
    [InlineData("guild", false, S.GUILDROOM)]
    public void A_warned_room_asks_first_and_a_cancel_goes_back_to_where_the_room_was_chosen(string way, bool ok, S? back)
    {
        Enter();
        // Room 100006 asks for the warning on the list and typed ways; the guild way picks its own
        // room, so its record is changed after the entry panel is up.
        ToEntry(way, 100006);
        // the sample guild's room asks for no warning: its record here does
        if (way == "guild") Model.selectedRoom!.is_warn = 1;
        Taps.Tap(Controller.entry_view!.okEventListener);
        // The window exists before it has finished opening, and a tap is made once both conditions
        // hold.
        StepUntil(() => MultiLobbyEntryConfirmWin.Instance is { winBase.IsOpening: false }, "the warning");
        Frames(5);
        var win = MultiLobbyEntryConfirmWin.Instance!;
        if (ok) Taps.Tap(win.okBtn);
        else Taps.Tap(win.winBase!.m_CloseButton);
        // until the slides have arrived the lobby holds every tap
        if (!ok)
        {
            StepUntil(() => MultiLobbyEntryConfirmWin.Instance is null, "the warning closed");
            Assert.Equal(S.EXEC, Controller.Status);
        }
        if (back is { } status)
        {
            Until(status);
            // A cancelled warning must not have sent the entry.
            Assert.Equal(0, Calls("game/MultiSenikiEntryResult.do"));
            Assert.Equal(status == S.TOP, Controller.top_view!.SceneObject.ActiveInHierarchy);
        }
        else StepUntil(() => SceneManager.IsCurrentScene("multi"), "the field");
    }

    // ---- going back ----

    [Fact]
    public void Back_keeps_the_lists_without_a_request_does_nothing_while_a_panel_slides_and_on_the_top_only_hides_itself()
    {
        Enter();
        ToShips("list");
        // Taken before the first back, so the later equal count proves that the room list came
        // back from what the lobby already held.
        var lists = Calls("game/MultiSenikiEntry.do");
        Taps.Tap(View.backBtn);
        // Checked without a frame in between: the tap itself switches the status, which is what
        // blocks a second press.
        Assert.Equal(S.EXEC, Controller.Status);
        // the title stays the ship list's while the panels slide
        Assert.Equal(Captions.Expected("MULTI_LOBBY_TITLE_SHIP"), Read(View.titleLabel));
        Assert.NotNull(Taps.Refusal(View.backBtn!.SceneObject, out _)); // in sight but switched off while the panels slide
        // direct: no tap reaches the switched-off button (checked above); a press that came anyway must not go back twice
        Controller.OnClickBack();
        // If the extra press had counted, the lobby would be heading for the top panel and not for
        // the room list.
        Until(S.SELECTROOM);
        Assert.Equal(lists, Calls("game/MultiSenikiEntry.do"));
        Assert.Equal(6, Rooms().Length);
        Frames(10);
        Taps.Tap(View.backBtn);
        Until(S.TOP);
        Assert.False(View.backBtn!.SceneObject.ActiveSelf);
        // direct: the top hides the button (checked above), so no tap reaches it; a late press keeps the top
        Controller.OnClickBack();
        Assert.Equal(S.TOP, Controller.Status);
    }

    /// <summary>
    /// The home button goes to the home screen, while the back key returns to the unit menu from
    /// which Enter opened the lobby.
    /// </summary>
    [Fact]
    public void The_home_button_and_the_back_key_leave_the_lobby()
    {
        Enter();
        Taps.Tap(View.mypageBtn);
        StepUntil(() => SceneManager.IsCurrentScene("my_page"), "home");
        Enter();
        Taps.Back();
        StepUntil(() => SceneManager.IsCurrentScene("unit_menu") && !SceneManager.IsChanging, "the screen before the lobby");
    }

    // ---- faults on the sample game ----

    [Fact]
    public void A_room_that_filled_meanwhile_says_so_and_its_list_is_asked_again_on_the_tap_and_on_the_entry()
    {
        Enter();
        Taps.Tap(Controller.top_view!.selectClickEvent);
        Until(S.SELECTROOM);
        Frames(10);
        // Fills the room on the server alone. The card still shows the old count, so the tap is
        // sent and the refusal text comes from the server.
        Game.CoopMode.FillCoopRoom(100003);
        var lists = Calls("game/MultiSenikiEntry.do");
        Taps.Tap(Room(100003).clickEvent);
        StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the room-full message");
        Assert.Equal(Captions.Expected("MULTI_LOBBY_ROOM_FULL_TITLE"), Read(ShownMessage().titleLabel));
        Assert.Equal(Game.RefusalText("the room is full"), Read(ShownMessage().messageLabel));
        Until(S.SELECTROOM);
        // One more list request than before, and the fresh list now gives 20 members for the
        // filled room.
        Assert.Equal(lists + 1, Calls("game/MultiSenikiEntry.do"));
        Assert.Equal(20, Room(100003).RoomData!.u_num);
        CloseMessage();

        Taps.Tap(Room(100004).clickEvent);
        Until(S.SELECTROOM_TO_SHIP);
        Frames(20);
        Taps.Tap(Ships()[0]);
        Until(S.SELECTROOM_TO_SHIP_ENTRY);
        Frames(10);
        // This time the room fills after the ship was chosen, so the refusal meets the entry
        // request. The lobby drops back to the room list, asks for it a second time and the player
        // stands in no room.
        Game.CoopMode.FillCoopRoom(100004);
        Taps.Tap(Controller.entry_view!.okEventListener);
        StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the room-full message");
        Until(S.SELECTROOM);
        Assert.Equal(lists + 2, Calls("game/MultiSenikiEntry.do"));
        Assert.True(Controller.room_view!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0L, Game.Player.CoopRoom);
    }

    [Fact]
    public void With_every_room_full_the_servers_choice_says_so_and_the_top_panel_stays()
    {
        Enter();
        // the sample game opens another room when every room is full: the refusal is scripted
        Server!.SetResponder("game/MultiSenikiCaptain.do", _ => GameAnswer.Head(res: CoopMode.ResCoopFull, msg: Game.RefusalText("every room is full")));
        Taps.Tap(Controller.top_view!.autoClickEvent);
        StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the room-full message");
        Assert.Equal(Game.RefusalText("every room is full"), Read(ShownMessage().messageLabel));
        CloseMessage();
        Assert.Equal(S.TOP, Controller.Status);
        // Asking again shows that the closed message left the button working.
        Taps.Tap(Controller.top_view!.autoClickEvent);
        StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the room-full message again");
    }

    [Fact]
    public void A_refused_ship_list_from_the_room_list_goes_back_to_the_list_after_its_dialog()
    {
        Enter();
        Taps.Tap(Controller.top_view!.selectClickEvent);
        Until(S.SELECTROOM);
        Frames(10);
        Server!.SetResponder("game/MultiSenikiCaptain.do", _ => GameAnswer.Head(res: 21008, msg: "no field"));
        Taps.Tap(Room(100002).clickEvent);
        TapErrorDialog();
        Until(S.SELECTROOM);
        Frames(10);
        // The scripted refusal is still in place, so a second dialog proves that the list takes
        // taps again after the first one.
        Taps.Tap(Room(100002).clickEvent);
        TapErrorDialog();
    }

    /// <summary>
    /// Unlike a plain refusal, which keeps the player in the lobby, the answer that the event has
    /// finished closes the lobby once its dialog is tapped.
    /// </summary>
    [Fact]
    public void The_event_ending_on_a_room_call_leads_home_after_its_dialog()
    {
        Enter();
        Taps.Tap(Controller.top_view!.selectClickEvent);
        Until(S.SELECTROOM);
        Frames(10);
        Server!.CloseCoop(Game, CoopMode.ResCoopEventFinished);
        Taps.Tap(Room(100002).clickEvent);
        TapErrorDialog();
        StepUntil(() => SceneManager.IsCurrentScene("my_page"), "home");
    }

    [Theory]
    [InlineData("top")]
    [InlineData("cards")]
    public void A_lobby_without_its_top_answer_or_the_card_list_leads_home_after_the_dialog(string failing)
    {
        // EnterScene and not Enter, since neither case brings up the top panel that Enter waits
        // for.
        EnterScene(() =>
        {
            if (failing == "top") Server!.CloseCoop(Game, CoopMode.ResCoopEventFinished);
            else
            {
                // With the kept card list gone the lobby has to ask for it, and the server
                // refuses.
                UserInfo.Inst.CardList = null;
                Server!.SetResponder("game/UserCardList.do", _ => GameAnswer.Head(res: 1, msg: "no cards"));
            }
        });
        // The condition also acts: on each step it taps whatever dialog is on top, so the test
        // does not depend on how many appear on the way home.
        StepUntil(() =>
        {
            if (TopDialog() is { } d) DialogTaps.Center(d);
            return SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging;
        }, "home");
        Assert.Null(MultiLobbyMain.Instance);
    }

    [Fact]
    public void Missing_room_and_ship_lists_read_as_empty_lists()
    {
        Enter();
        // The answer reports success but holds no room list, which must read as zero rooms and
        // still open the panel.
        Server!.SetResponder("game/MultiSenikiEntry.do", _ => GameAnswer.Ok());
        Taps.Tap(Controller.top_view!.selectClickEvent);
        Until(S.SELECTROOM);
        Assert.Empty(Rooms());
        Taps.Tap(View.backBtn);
        Until(S.TOP);
        // The room itself is answered, with its ship list left out. The model must then hold an
        // empty list, as the check below fails on null too.
        Server.SetResponder("game/MultiSenikiCaptain.do", _ => GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["seniki"] = new System.Text.Json.Nodes.JsonObject { ["id"] = 100002, ["u_num"] = 0, ["m_num"] = 20 },
        }));
        Taps.Tap(Controller.top_view!.autoClickEvent);
        Until(S.AUTOROOM_TO_SHIP);
        Assert.Empty(Model.record_senkan);
    }

    [Fact]
    public void A_member_list_shows_the_names_as_they_were_typed()
    {
        Enter();
        // The name holds colour markup that a label could interpret; it must appear character for
        // character.
        Game.Player.Name = "[ff0000]x[-]";
        // Set after Enter, because a player who already stands in a room is sent on to the field
        // and would not see the lobby.
        Game.Player.CoopRoom = 100002;
        Taps.Tap(Controller.top_view!.selectClickEvent);
        Until(S.SELECTROOM);
        Frames(10);
        var card = Room(100002);
        // The member button shows on the card of the room where the player stands, and not on that
        // of room 100001.
        Assert.True(card.playerListListener!.SceneObject.ActiveInHierarchy);
        Assert.False(Room(100001).playerListListener!.SceneObject.ActiveInHierarchy);
        Taps.Tap(card.playerListListener);
        StepUntil(() => DrawList.Current.FindText("Members 1/20") is not null, "the member list");
        Frames(20);
        Assert.Equal(1L * 100002, long.Parse(Server!.RequestsTo("game/MultiMemberInfo.do").Single().FormValue("id")!, System.Globalization.CultureInfo.InvariantCulture));
        var rows = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Lumora.Screens.Social.FriendContainerView>(false));
        Assert.Contains("[ff0000]x[-]", rows.Select(r => Drawn.Text(r.playerDataInfo.name)));
        // The room list is hidden while the member list is open and must come back when it closes.
        Assert.False(Controller.room_view!.SceneObject.ActiveSelf);
        TapText("OK");
        StepUntil(() => !UIManager.IsExistGroup(MultiCharaListWin.Group), "the member list closed");
        Assert.True(Controller.room_view!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_long_press_on_a_listed_ship_opens_its_detail_and_the_entry_panels_ship_takes_no_press()
    {
        Enter();
        ToShips("list");
        Frames(20);
        var ship = Ships()[0];
        Taps.Hold(ship, 0.6f);
        StepUntil(() => UI.Cards.CardDetailManager.Instance is not null, "the ship's detail");
        // The hold must not count as a tap as well, which would have chosen the ship and moved on
        // to the entry panel.
        Assert.Equal(S.SELECTROOM_TO_SHIP, Controller.Status);
    }
}
