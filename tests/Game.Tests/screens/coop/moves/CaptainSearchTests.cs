/*
 * Checks the co-op field by setting up the sample game, tapping through a flow and comparing three
 * things: the field's status, what is drawn and what the server holds. Every test starts with
 * Enter, whose optional delegate changes the sample game's data before the field is used. Frames
 * and StepUntil then move the flow on, so a state is asserted either straight after a tap or once
 * a wait has reached it. Answers the test dictates are queued on the server before the tap that
 * asks for them. The status returning to NONE is the common sign that a flow has let go of the
 * field.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Screens.Coop;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The own captain's move and search on the field against the loopback sample game, tapped as the player taps.</summary>
[Collection("Statics")]
public class CaptainSearchTests : CoopFieldTest
{
    /// <summary>
    /// The first is both counted and given queued answers; the second is only counted, to tell a
    /// fresh map fetch from the earlier ones.
    /// </summary>
    private const string SearchCall = "game/MultiSearch.do", FieldCall = "game/MultiField.do";

    [Fact]
    public void A_cancel_puts_the_ship_back_at_once_and_sends_nothing()
    {
        Enter();
        // The move is only a proposal at this point: the ship has left (2, 2) on the field, but
        // the server has not been told.
        MoveTo(3, 3);
        Assert.True(Drawn("Search") && Drawn("MP cost"));
        TapText("Cancel");
        Assert.Equal((2, 2), Own.CurrentChipPosInt);
        Assert.False(Own.IsMoving);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.Null(MultiCaptainCommand.Inst);
        Assert.Equal(0, Calls(SearchCall));
        // The server's cell is checked as well as the call count, so the field and the server are
        // shown to agree on (2, 2).
        Assert.Equal((2, 2), (Game.Player.CoopX, Game.Player.CoopY));
    }

    [Fact]
    public void The_command_hands_on_the_mp_it_opened_with_though_the_mp_grows_while_it_is_open()
    {
        // Pairing the amount with the current server time makes 10 the MP as of now; any growth is
        // counted from this moment.
        Enter(() => (Game.Player.CoopMp, Game.Player.CoopMpSince) = (10, Game.ServerTime));
        // A callback that never ran would leave -1, which cannot pass for an MP amount.
        var got = -1;
        MultiCaptainCommand.OpenUI(3, Field.DataModel!.CurrentMp, Own.CurrentPos, mp => got = mp, null);
        // No frame is stepped between opening the command and this read, so it is the same MP that
        // was handed to OpenUI.
        var opened = Field.DataModel.CurrentMp;
        // the command follows the camera: it settles first
        Frames(40);
        // Moves the client's clock an hour ahead without stepping frames, so the MP grows while
        // the command stays open. The next assertion proves it grew; without it the final
        // comparison could pass for the wrong reason.
        TimeManager.ServerTime += 3600;
        Assert.True(Field.DataModel.CurrentMp > opened);
        Assert.True(Drawn("3"));
        TapText("Search");
        // The callback receives the MP passed in at opening, not the larger amount the data model
        // reports by now.
        Assert.Equal(opened, got);
        Assert.Null(MultiCaptainCommand.Inst);
    }

    // the sample game finds by room and cell: an enemy near (8, 3), a box at (2, 4) and (6, 3), nothing at (3, 3)
    [Theory]
    [InlineData(2, 2, 5, 2, true, false, 0)]
    [InlineData(2, 2, 2, 4, false, true, 0)]
    [InlineData(4, 2, 6, 3, true, true, 0)]
    [InlineData(2, 2, 3, 3, false, false, 0)]
    [InlineData(2, 2, 3, 3, false, false, CoopMode.ResCoopMpShort)]
    public void A_search_commits_the_move_shows_what_it_found_and_refreshes_the_field_or_a_refusal_undoes_the_move(int fromX, int fromY, int x, int y,
        bool enemy, bool treasure, int refusal)
    {
        // The start cell has to be set before the field is entered, and is given to MoveTo again
        // because it is not always (2, 2).
        Enter(() => (Game.Player.CoopX, Game.Player.CoopY) = (fromX, fromY));
        // Entering has already fetched the map, so only a count above this one proves a refresh
        // after the search.
        var polls = Calls(FieldCall);
        MoveTo(x, y, fromX, fromY);
        // spent elsewhere meanwhile: the server has too little MP left
        if (refusal != 0) (Game.Player.CoopMp, Game.Player.CoopMpSince) = (0, Game.ServerTime);
        // A short settle keeps the test close to the tap, while SEARCH is still the status; a
        // longer one could run past it.
        TapText("Search", settle: 1);
        Assert.Equal(St.SEARCH, Field.CurrentStatus);
        if (refusal != 0)
        {
            // The field stays taken until the error dialog is answered, so the dialog must be
            // tapped before waiting for NONE.
            StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
            LoopbackStepping.TapDialogButton(W, Frame);
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
            Assert.Equal((fromX, fromY), Own.CurrentChipPosInt);
            // The server never took the move, so undoing it on the field is enough to bring both
            // back to the start cell.
            Assert.Equal((fromX, fromY), (Game.Player.CoopX, Game.Player.CoopY));
            Assert.False(UIManager.IsExistGroup(MultiSearchAround.Group));
            return;
        }
        Frames(10);
        Assert.True(Drawn("Searching..."));
        // The banners are looked for only after the searching pop-up has gone, with a few frames
        // for them to be drawn.
        StepUntil(() => !UIManager.IsExistGroup(MultiSearchAround.Group), "the answer");
        Frames(3);
        // both banners at once, the enemy's above, the box's below
        Assert.Equal(enemy, Drawn("Enemy found!"));
        Assert.Equal(treasure, Drawn("Treasure found!"));
        Assert.Equal(!enemy && !treasure, Drawn("Nothing found"));
        // The banners move apart only when both show. The search at (6, 3) finds both, giving 160
        // and -160; the one at (5, 2) finds just an enemy, whose banner stays at 0.
        var shift = enemy && treasure;
        if (enemy) Assert.Equal(shift ? 160f : 0f, SceneObject.Find("offset")!.Transform.LocalPosition.Y);
        if (treasure)
        {
            // The pop-up is looked up under its cloned name first, then under the plain one. If
            // neither exists, the second lookup throws and the test fails.
            Assert.Equal(shift ? -160f : 0f, SceneObject.Find("field_search_popup_treasure(Clone)")?.GetComponent<MultiTreasureAppear>()?.offsetTrans?.LocalPosition.Y
                ?? SceneObject.Find("field_search_popup_treasure")!.GetComponent<MultiTreasureAppear>()!.offsetTrans!.LocalPosition.Y);
            // Only a found box opens a result window, and its OK must be tapped before the field
            // becomes free; with an enemy alone or nothing found there is nothing to tap.
            StepUntil(() => Drawn("Search result"), "the search result");
            Frames(15);
            Assert.True(Drawn("+20"));
            TapText("OK");
        }
        // the committed cell, on the server as on the field; the map is fetched again
        StepUntil(() => Field.CurrentStatus == St.NONE && Calls(FieldCall) > polls, "the refreshed field");
        Assert.Equal((x, y), Own.CurrentChipPosInt);
        Assert.Equal((x, y), (Game.Player.CoopX, Game.Player.CoopY));
        // One call in all: neither the refresh nor closing the result searches again.
        Assert.Equal(1, Calls(SearchCall));
    }

    [Fact]
    public void A_search_that_reaches_a_point_reward_puts_the_prize_it_announces_into_the_present_box()
    {
        // 20 points a search: 90 reaches the first threshold, 100 points for 1000 gold
        Enter(() => Game.Player.CoopPoints = 90);
        // Presents already in the box are skipped by this count later, so only those added by the
        // search are examined.
        var presents = Game.Player.Presents.Count;
        // a box there: its result first, then the reward
        MoveTo(2, 4);
        TapText("Search", settle: 1);
        StepUntil(() => Drawn("Search result"), "the search result");
        Frames(15);
        TapText("OK");
        // An existing instance is not enough: the window must also be active and past its opening
        // animation before its contents are read or its OK tapped.
        StepUntil(() => MultiPlayerPointRewardDialog.Inst is { winBase.IsOpening: false } d && d.winBase.SceneObject.ActiveSelf, "the point reward");
        Frames(10);
        // This is the threshold, not the player's total: 90 + 20 makes 110, and the dialog shows
        // the 100 that was passed.
        Assert.Equal(100L, MultiPlayerPointRewardDialog.Inst!.ShownPoint);
        Assert.Equal("×1000", Lumora.Tests.Drawn.Text(MultiPlayerPointRewardDialog.Inst.itemResultView!.itemNum));
        // the box holds what the pop-up said, beside the box's own find, which the search result handed
        var given = Game.Player.Presents.Skip(presents).Where(p => p.Text == CoopMode.CoopPointRewardText).ToList();
        // Assert.Single fails unless exactly one such present exists. The "is var" pattern matches
        // whatever it gets, so it only names the present for the tuple and the default is never
        // used.
        Assert.Equal((8, 0, 1000), Assert.Single(given) is var g ? (g.Type, g.Pid, g.Num) : default);
        TapText("OK");
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
        // Checked again after OK, since closing the announcement must not hand the prize over a
        // second time.
        Assert.Single(Game.Player.Presents.Skip(presents), p => p.Text == CoopMode.CoopPointRewardText);
    }

    // the own ship stands on the sample game's first enemy, at (8, 3): a tap there asks which captain
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shared_cell_opens_the_captain_choice_own_first_and_the_choice_or_a_tap_beside_it_frees_the_field(int pick)
    {
        // Puts both captains on one cell; with a single captain there the tap would not need to
        // ask.
        Enter(() => (Game.Player.CoopX, Game.Player.CoopY) = (8, 3));
        TapCell(8, 3);
        Assert.Equal(St.SEARCH_COMMAND, Field.CurrentStatus);
        StepUntil(() => All<MultiSelectCaptainContainer>().Count(r => r.SceneObject.ActiveInHierarchy) == 2, "the captain choice");
        Frames(40);
        var win = All<MultiSelectCaptainWin>().Single();
        // This order gives the pick its meaning: row 0 is the own ship and row 1 the enemy.
        Assert.Equal([CaptainType.PLAYER, CaptainType.ENEMY], win.CaptainList.Select(c => c.CapType));
        // The captain at (17, 11) is on the field but not on the tapped cell, so the lookup
        // answers -1 for it.
        Assert.Equal(-1, win.GetCaptainListIndex(FieldMapCharaManager.Inst!.GetOnFieldCharaList(17, 11).Single()));
        Assert.True(Drawn("Assault ship"));
        // beside the first captain, whatever the camera did meanwhile
        var window = win.panelRoot!.Position;
        // The expected place is worked out now, after the frames in which the camera may have
        // moved, so both positions belong to the same view. Half a unit is allowed for rounding.
        var expected = FieldMapChip.FieldPosToUiPos(win.CaptainList[0].CurrentPos + MultiSelectCaptainWin.Offset);
        Assert.InRange(Vector3.Distance(window, expected), 0f, 0.5f);
        if (pick < 0)
        {
            var beside = new Vector2(Screen.Current.Width * 0.08f, Screen.Current.Height * 0.5f);
            // Press and release are sent separately because the pressed object can only be read
            // while the button is held. It shows that the cancel area took the press, rather than
            // something on the field beneath it.
            InputRouter.Current.Feed.MouseDown(beside);
            Frames(2);
            Assert.Same(win.cancelTouch!.SceneObject, UICamera.GetPressedObject(0));
            InputRouter.Current.Feed.MouseUp(beside);
        }
        else Taps.Tap(All<MultiSelectCaptainContainer>().Single(r => r.Index == pick).uiEvent);
        // The status is read only after the window's group is gone, as the choice takes effect
        // while it closes.
        StepUntil(() => !UIManager.IsExistGroup(MultiSelectCaptainWin.Group), "the choice closed");
        Frames(3);
        // the own ship chosen: its reach, as if it stood alone; the enemy: its sortie command; nobody: the field is free
        Assert.Equal(pick switch { 0 => St.PREPARE_TO_MOVE, 1 => St.SORTIE_COMMAND, _ => St.NONE }, Field.CurrentStatus);
    }

    // the sample game's other player stands at (5, 2) in the room
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_another_players_ship_shows_their_information_under_it_until_a_tap_beside_it_or_a_refusal_frees_the_field(bool refused)
    {
        Enter(() =>
        {
            var other = Game.SocialMode.OtherPlayer;
            (other.CoopRoom, other.CoopShip, other.CoopX, other.CoopY) = (Room, CoopAnswers.Ship, 5, 2);
        });
        const string call = "game/MultiMember.do";
        // Queued before the tap so that it answers the member call; without it the sample game
        // answers by itself.
        if (refused) Server!.Enqueue(call, GameAnswer.Head(res: CoopMode.ResCoopRoomNotFound, msg: "in no room"));
        // The ship is kept from here because the window's expected position is computed from it
        // later.
        var ally = FieldMapCharaManager.Inst!.GetOnFieldCharaList(5, 2).Single();
        TapCell(5, 2);
        Assert.Equal(St.SORTIE_COMMAND, Field.CurrentStatus);
        StepUntil(() => Server!.RequestsTo(call).Count > 0, "the member call");
        // Single also proves that the tap asked once, and the id that it asked about the tapped
        // player rather than the own one.
        Assert.Equal(SampleGame.OtherUserId.ToString(System.Globalization.CultureInfo.InvariantCulture), Server!.RequestsTo(call).Single().FormValue("id"));
        if (refused)
        {
            StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
            LoopbackStepping.TapDialogButton(W, Frame);
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
            Assert.Null(MultiUserCaptainInfo.Inst);
            return;
        }
        StepUntil(() => MultiUserCaptainInfo.Inst is { winBase.IsOpening: false }, "the captain information");
        Frames(40);
        var info = MultiUserCaptainInfo.Inst!;
        Assert.Equal(SocialMode.OtherName, info.FriendData!.name);
        Assert.True(Drawn(SocialMode.OtherName));
        // their friend row and their party's first unit with its level
        Assert.Contains(All<Lumora.Screens.Social.FriendContainerView>(), r => r.Friend == info.FriendData && r.SceneObject.ActiveInHierarchy);
        // The level label is found by its object name, and only an active one counts, so a hidden
        // slot cannot satisfy this.
        Assert.Contains(info.GetComponentsInChildren<UILabel>(false), l => l.SceneObject.ActiveInHierarchy && l.Name == "txt_lv_0" && Lumora.Tests.Drawn.Text(l).StartsWith("Lv", StringComparison.Ordinal));
        // it hangs under the ship, wherever the camera went
        var expected = FieldMapChip.FieldPosToUiPos(ally.CurrentPos + new Vector3(0, FieldMapManager.SELECT_ARRY_WIN_OFFSET_Y, 0) + MultiUserCaptainInfo.Offset);
        // Adds up the ship's position, the field's vertical offset and the window's own offset
        // before converting to UI space, using the camera as it stands now.
        Assert.InRange(Vector3.Distance(info.panelRoot!.Position, expected), 0f, 0.5f);
        var beside = new Vector2(Screen.Current.Width * 0.08f, Screen.Current.Height * 0.5f);
        InputRouter.Current.Feed.MouseDown(beside);
        Frames(2);
        InputRouter.Current.Feed.MouseUp(beside);
        // Both are awaited together, as the status and the window need not change in the same
        // frame.
        StepUntil(() => Field.CurrentStatus == St.NONE && MultiUserCaptainInfo.Inst is null, "the field, free");
        Assert.False(UIManager.IsExistGroup(MultiUserCaptainInfo.Group));
    }

    [Fact]
    public void A_ship_a_poll_brings_carries_its_name_label_as_the_first_ones_do()
    {
        Enter(() => MultiOptionContex.EnabelCaptainLabel = true);
        // The baseline: labels are on but the other player is not in the room, so the name seen
        // later must come with the polled ship.
        Assert.False(Drawn(SocialMode.OtherName));
        // the other player enters the room meanwhile: the next poll brings their ship
        var other = Game.SocialMode.OtherPlayer;
        (other.CoopRoom, other.CoopShip, other.CoopX, other.CoopY) = (Room, CoopAnswers.Ship, 4, 2);
        // Asks for the map directly instead of waiting for the next timed poll.
        Field.UpdateMap();
        StepUntil(() => FieldMapCharaManager.Inst!.GetOnFieldCharaList(4, 2).Count == 1 && Field.CurrentStatus == St.NONE, "the ship by the poll");
        Frames(20);
        Assert.True(Drawn(SocialMode.OtherName));
    }

    /// <summary>
    /// Builds one entry of a box's prize_list. Only the kind, the amount and the box type vary
    /// between tests; the plate type and prize id stay 0.
    /// </summary>
    private static JsonObject Prize(int type, int num, int box = 0) => new()
    {
        ["box_type"] = box, ["plate_type"] = 0,
        ["prize"] = new JsonObject { ["msg_title"] = "", ["msg_sub"] = "", ["prize_type"] = type, ["prize_id"] = 0, ["prize_num"] = num },
    };

    /// <summary>
    /// A reward holds the inner prize without the box fields. The clone is needed because a
    /// JsonNode can have only one parent, and adding the one still held by Prize would throw.
    /// </summary>
    private static JsonObject Reward(long pt, int num) => new() { ["pt"] = pt, ["prize"] = Prize(8, num)["prize"]!.DeepClone() };

    // a search answer as the server would give it, with what the test needs found
    private JsonObject SearchAnswer(JsonArray treasure, long ptThis, JsonArray rewards) => new()
    {
        ["res"] = 0, ["enemy"] = new JsonArray(), ["tresure"] = treasure,
        ["point_result"] = new JsonObject { ["pt_this"] = ptThis, ["pt_my_after"] = 480, ["pt_room_after"] = 900, ["pt_reward_list"] = rewards },
        ["mp"] = 27, ["mp_max"] = 30, ["mp_time"] = 0, ["mp_time_max"] = 0, ["server_tm"] = Game.ServerTime,
    };

    [Fact]
    public void In_automatic_mode_the_result_and_each_earned_prize_close_themselves_lowest_threshold_first()
    {
        Enter();
        // boxes bronze, gold and silver on a five-line window: three lines, the gold one's rare sound
        var boxes = new JsonArray(new JsonObject { ["x"] = 3, ["y"] = 3, ["prize_list"] = new JsonArray(Prize(8, 11, 1), Prize(8, 12, 3), Prize(8, 13, 2)) });
        // The thresholds arrive as 300, 100, 300 with amounts 1, 2, 3. The expected display is 100
        // ×2, 300 ×1, 300 ×3: sorted by threshold, with equal ones kept in the order they came.
        Server!.Enqueue(SearchCall, GameAnswer.Json(SearchAnswer(boxes, 0, new JsonArray(Reward(300, 1), Reward(100, 2), Reward(300, 3)))));
        MoveTo(3, 3);
        // Switched on only after the move has been made by hand; the Search tap below is the last
        // one the test makes.
        Field.DataModel!.EnableAutoMode = true;
        TapText("Search");
        StepUntil(() => MultiSearchTreasureResult.Inst is { } r && r.SceneObject.ActiveSelf, "the search result");
        var result = MultiSearchTreasureResult.Inst!;
        Frames(10);
        Assert.Equal([true, true, true, false, false], result.itemResultView.Select(l => l.SceneObject.ActiveSelf));
        Assert.True(result.RareSE);
        Assert.Contains(SECommonDef.CARD_OBTAIN_UR_2, SeManager.Played);
        // The answer carries 0 points for this search and 480 as the player's total; both are
        // shown as sent, not added up on the client.
        Assert.Equal("0", Lumora.Tests.Drawn.Text(result.addPoint));
        Assert.Equal("480", Lumora.Tests.Drawn.Text(result.totalPoint));
        // nobody taps: the automatic captain presses OK, then each prize opens and closes by itself
        var shown = new List<(long, string)>();
        // The condition doubles as a recorder: it runs on each step and notes every prize while
        // its window is up, because the windows close themselves and could not be read afterwards.
        StepUntil(() =>
        {
            // A prize counts once its window is open, active, not closing and has text. It is
            // compared with the last entry only, so one that stays up for many frames is noted
            // once; the two at 300 differ in amount and remain separate.
            if (MultiPlayerPointRewardDialog.Inst is { winBase.IsOpening: false } d && Lumora.Tests.Drawn.Text(d.itemResultView!.itemNum) is { Length: > 0 } n
                && (shown.Count == 0 || shown[^1] != (d.ShownPoint, n)) && d.winBase.SceneObject.ActiveSelf && !d.winBase.IsClosing)
                shown.Add((d.ShownPoint, n));
            return Field.CurrentStatus == St.NONE && MultiPlayerPointRewardDialog.Inst is null;
        }, "the end of the rewards");
        Assert.Equal([(100L, "×2"), (300L, "×1"), (300L, "×3")], shown);
        Field.DataModel.EnableAutoMode = false;
    }

    /// <summary>
    /// Covers both limits of the pop-up's life. An answer after 0.2 s still leaves it up for 1 s,
    /// while one after 3 s keeps it up for 3 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(3f, 3f)]
    public void The_search_popup_stays_a_second_at_least_and_until_the_answer(float answeredAfter, float shownFor)
    {
        Enter();
        // Holds the queued answer back until it is released, so the test decides when the server
        // replies.
        var gate = new AnswerGate();
        Server!.Enqueue(SearchCall, GameAnswer.Json(SearchAnswer(new JsonArray(), 20, new JsonArray())).HeldBy(gate));
        MoveTo(3, 3);
        TapText("Search", settle: 1);
        Assert.True(UIManager.IsExistGroup(MultiSearchAround.Group));
        // Starts at one frame, not zero, because the tap above has already stepped one.
        var t = Frame;
        while (UIManager.IsExistGroup(MultiSearchAround.Group))
        {
            // Released once only, on the first pass where the counted time has reached the row's
            // delay.
            if (t >= answeredAfter && !gate.IsReleased) gate.Release();
            // the answer travels in no time on the field's clock
            while (gate.IsReleased && Field.Connector!.IsConnecting) LoopbackStepping.StepFrame(W, 0f);
            LoopbackStepping.StepFrame(W, Frame);
            t += Frame;
            // Ends the loop with a failure instead of letting it run forever if the pop-up stays.
            Assert.True(t < shownFor + 1f, "the pop-up never went");
        }
        // The lower bound is exact; the 0.15 s above it leaves room for the few frames the closing
        // takes.
        Assert.InRange(t, shownFor, shownFor + 0.15f);
    }

    [Fact]
    public void The_not_enough_mp_band_stands_clear_of_the_recovery_window_s_header()
    {
        // With 1 MP and one recovery item, the move is too dear but the recovery choice has
        // something to offer.
        Enter(() =>
        {
            (Game.Player.CoopMp, Game.Player.CoopMpSince) = (1, Game.ServerTime);
            (Game.CpFree, Game.CpBuy, Game.Items[CoopMode.CoopMpItem], Game.Items[CoopMode.CoopMp1000Item]) = (0, 0, 1, 0);
        });
        // The client keeps its own counts, so they are set to match those given to the sample
        // game.
        var u = UserInfo.Inst;
        (u.Cp, u.PotMp, u.PotMp1000) = (0, 1, 0);
        Taps.Tap(MultiController.Inst!.View!.SelectCaptain);
        var caution = MultiCautionMoveNG.Inst!;
        StepUntil(() => MissionSelectionUseRecovery.Current is { winBase.IsOpening: false }, "the recovery choice");
        Frames(3);
        var draw = DrawList.Current;
        var band = Lumora.Tests.Debug.DrawBoxes.BoundsOf(draw, caution.Transform.Find("band")!.SceneObject.GetComponent<UISprite>()!);
        // A label is drawn in several runs, so their boxes are joined into one. The null seed
        // leaves null when nothing was drawn, which the check below catches before the boxes are
        // compared.
        var title = Lumora.Tests.Drawn.Runs(MissionSelectionUseRecovery.Current!.titleLabel).Select(r => Lumora.Tests.Debug.DrawBoxes.Box(r))
            .Aggregate((Rect?)null, (a, b) => Lumora.Tests.Debug.DrawBoxes.Union(a, b));
        Assert.NotNull(band);
        Assert.NotNull(title);
        // No common box means that band and title do not overlap.
        Assert.Null(Lumora.Tests.Boxes.Common(band!.Value, title!.Value));
    }

    // the recovery's three ends: an item used, the shop turned down, a refused call; on each the selection and the
    // caution end as its window closes and the HUD, hidden while a move was chosen, is drawn where it was
    [Theory]
    [InlineData("used")]
    [InlineData("declined")]
    [InlineData("refused")]
    public void Too_little_mp_opens_the_caution_into_the_recovery_and_every_end_of_it_lets_the_caution_close(string road)
    {
        // Having no item is what leads to the shop offer that can be turned down; the other two
        // roads need one to use.
        var items = road == "declined" ? 0 : 1;
        Enter(() =>
        {
            (Game.Player.CoopMp, Game.Player.CoopMpSince) = (1, Game.ServerTime);
            (Game.CpFree, Game.CpBuy, Game.Items[CoopMode.CoopMpItem], Game.Items[CoopMode.CoopMp1000Item]) = (0, 0, items, 0);
        });
        var u = UserInfo.Inst;
        (u.Cp, u.PotMp, u.PotMp1000) = (0, items, 0);
        var hudButton = MultiController.Inst!.View!.SelectCaptain!.SceneObject.GetComponent<UIWidget>();
        // Measured before the tap, since the HUD is hidden while a move is chosen; the last
        // assertion compares against this box.
        var shown = Lumora.Tests.Drawn.Placed(hudButton)!.Value.Box;
        // the own-ship button: its own release, beside the grid once the HUD hides, does not close the caution
        Taps.Tap(MultiController.Inst!.View!.SelectCaptain);
        Assert.Equal(St.PREPARE_TO_MOVE, Field.CurrentStatus);
        Frames(5);
        Assert.True(Drawn("Not enough MP: 3 MP needed"));
        var caution = MultiCautionMoveNG.Inst!;
        StepUntil(() => caution.State == MultiCautionMoveNG.DispState.Dialog, "the recovery");
        // The caution must not be closable under the recovery window, which is still working on
        // its behalf.
        Assert.False(MultiCautionMoveNG.IsCloseEnable());
        if (road == "declined") DialogTaps.Left(TopDialog());
        else
        {
            // Takes the item from the server only. The client still counts one and offers it, so
            // the refusal comes from the server when the use is confirmed.
            if (road == "refused") Game.Items[CoopMode.CoopMpItem] = 0;
            StepUntil(() => MissionSelectionUseRecovery.Current is { winBase.IsOpening: false }, "the recovery choice");
            Frames(3);
            Taps.Tap(MissionSelectionUseRecovery.Current!.item.useEvent);
            Frames(10);
            DialogTaps.Right(TopDialog());
            if (road == "used")
                StepUntil(() => TopDialog()?.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success message");
            else StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
            Frames(5);
            DialogTaps.Center(TopDialog());
        }
        // The caution may be destroyed between two steps, so its being gone ends the wait just as
        // a change of state does.
        StepUntil(() => caution.State != MultiCautionMoveNG.DispState.Dialog || !caution.IsAlive(), "the end of the recovery");
        StepUntil(() => MultiCautionMoveNG.Inst is null, "the caution gone");
        Assert.Equal(St.NONE, Field.CurrentStatus);
        // Gives the HUD time to return to its place before its box is compared.
        Frames(40);
        Assert.Equal(shown, Lumora.Tests.Drawn.Placed(hudButton)!.Value.Box);
    }

    // the sample game's thresholds are 100, 500 and 2000 points
    [Theory]
    [InlineData(500, "100,500", 0)]
    [InlineData(50, "", -1)]
    [InlineData(-1, "", -1)]
    public void The_reward_list_stamps_the_thresholds_reached_and_a_failed_call_frees_the_field(long total, string stamped, int focus)
    {
        // A total of -1 only marks the failing call, so the player's points are kept at 0 or more.
        Enter(() => Game.Player.CoopPoints = Math.Max(0, total));
        if (total < 0) Server!.Enqueue("game/MultiPointRewardInfo.do", GameAnswer.Head(res: CoopMode.ResCoopFieldNotFound, msg: "no field"));
        // The reward button sits in the menu, which needs some frames to open before it can be
        // tapped.
        Taps.Tap(MultiController.Inst!.View!.menuBtn);
        Frames(15);
        Taps.Tap(MultiController.Inst.View.RewardCheckBtn);
        if (total < 0)
        {
            StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
            LoopbackStepping.TapDialogButton(W, Frame);
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
            Assert.False(UIManager.IsExistGroup(MultiRewardCheckWin.Group));
            return;
        }
        StepUntil(() => All<MultiRewardContainer>().Any(), "the reward list");
        Frames(20);
        var win = All<MultiRewardCheckWin>().Single();
        // The focus is -1 when no threshold is reached, as with 50 points; with 500 it is 0.
        Assert.Equal(focus, MultiRewardCheckWin.FocusOf(win.RewardList, win.CurrentPoint));
        // The highest threshold is listed even though none of the rows reaches it.
        Assert.True(Drawn("2000pt"));
        var rows = All<MultiRewardContainer>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        // Sorting by number makes the result independent of row order; sorted as text, 2000 would
        // come before 500. With 500 points the second threshold is stamped too, so an exact match
        // counts as reached, and no stamps give an empty string.
        Assert.Equal(stamped, string.Join(",", rows.Where(r => r.stamp!.ActiveSelf).Select(r => Lumora.Tests.Drawn.Text(r.point).Replace("pt", "")).OrderBy(long.Parse)));
        TapText("OK");
        StepUntil(() => Field.CurrentStatus == St.NONE && !UIManager.IsExistGroup(MultiRewardCheckWin.Group), "the field, free");
    }
}
