/*
 * Plays the co-op field scene from entry to exit against a server running in the test process.
 * Enter boots the game, puts the player in a room, opens the scene and steps frames until the
 * field's status is NONE; a test then changes the server's or a player's state, lets simulated
 * time pass with Seconds and checks the scene, the drawn text or the number of field calls. The
 * status is the thread through all of it, as it decides whether taps, the menu and the poll are
 * let through. The scene's managers are static, so the class sits in a collection whose tests run
 * one after another.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Tutorial;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Tests.Screens.Tutorial;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op field scene against the loopback sample game: its build, its poll, its taps, its way out.</summary>
[Collection("Statics")]
public class MultiMainTests : SampleGameBootTest
{
    /// <summary>
    /// The player and the members share this room. A member is taken off the field by giving it
    /// another room number.
    /// </summary>
    private const long Room = 100001;
    private const string FieldCall = "game/MultiField.do";

    /// <summary>
    /// Null before the scene is built and after it is left, so tests that may run at such a time
    /// ask FieldMapManager.Inst directly.
    /// </summary>
    private static FieldMapManager Field => FieldMapManager.Inst!;

    /// <summary>
    /// Counts the scene's own first fetch too, so it stands at 1 after a normal entry and the first
    /// poll makes it 2.
    /// </summary>
    private int Calls => Server!.RequestsTo(FieldCall).Count;

    /// <summary>
    /// Opens the scene without waiting for it to be free, for tests in which a guide or an error
    /// dialog holds it. The callback runs after the player's defaults are set and before the scene
    /// opens, so it can override them and shape the first answer.
    /// </summary>
    private void EnterScene(Action? before = null)
    {
        BootOnline();
        EnterUnitMenu();
        Localization.Language = "English";
        (Game.Player.CoopRoom, Game.Player.CoopShip, Game.Player.CoopX, Game.Player.CoopY) = (Room, 40000001, 2, 2);
        before?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
    }

    /// <summary>
    /// Waits until the field is free and the scene change is over. It suits only entries that get
    /// there unaided; an unread guide or a failed first fetch would keep the status from reaching
    /// NONE.
    /// </summary>
    private void Enter(Action? before = null)
    {
        EnterScene(before);
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field, free");
    }

    // the stepped clock runs on; while the field's call is out the world is stepped with no time passing, so a slow
    // socket does not move the poll's timing
    private string Read(UILabel? label) => Drawn.Read(label, () => Frames(1));

    /// <summary>
    /// Rounds to whole frames, so a float quotient just under a whole number does not lose one.
    /// Once the scene is gone the manager is null and the inner loop is skipped, which lets tests
    /// pass time after leaving.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            LoopbackStepping.StepFrame(W, Frame);
            while (FieldMapManager.Inst?.Connector is { IsConnecting: true }) LoopbackStepping.StepFrame(W, 0f);
        }
    }

    /// <summary>
    /// The caller picks the member's id by the key it is stored under in OtherPlayers; the same id
    /// is its key in AllyCaptainList.
    /// </summary>
    private static PlayerState Member(string name, int x, int y) => new() { Name = name, CoopRoom = Room, CoopShip = 40000001, CoopX = x, CoopY = y };

    /// <summary>
    /// Goes from cell to world to screen through the live camera, so the result holds only as long
    /// as the camera stays where it is.
    /// </summary>
    private static Vector2 ScreenOfCell(int x, int y)
    {
        var p = Field.FieldCamera!.FieldCamera!.WorldToScreenPoint(FieldMapChip.ChipPosToWorldPos(x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press and release use one point worked out beforehand. The frames between them let the scene
    /// see the press first, and the frames after let it act before the caller looks.
    /// </summary>
    private void TapCell(int x, int y)
    {
        var at = ScreenOfCell(x, y);
        InputRouter.Current.Feed.MouseDown(at);
        Frames(2);
        InputRouter.Current.Feed.MouseUp(at);
        Frames(2);
    }

    // ---- the build ----

    [Fact]
    public void The_field_shows_the_own_ship_on_its_cell_with_the_others_the_camera_on_it_and_the_field_music()
    {
        Enter(() => Game.SocialMode.OtherPlayers[5001] = Member("Mira", 5, 2));
        var registry = FieldMapCharaManager.Inst!;
        Assert.Equal((2, 2), registry.PlayerChara!.CurrentChipPosInt);
        Assert.Equal((5, 2), registry.AllyCaptainList[5001].CurrentChipPosInt);
        // the other member's name over its ship, the name option being on by default
        Frames(2);
        Assert.NotNull(DrawList.Current.FindText("Mira"));
        Assert.NotEmpty(registry.EnemyCaptainList);
        Assert.True(Field.IsBGCreated);
        var cam = Field.FieldCamera!;
        // Cell (2, 2) lies near the map's corner, so the expected position is the cell's after the
        // camera's own range correction, not the bare cell position.
        Assert.Equal(cam.RangeCorrection(FieldMapChip.ChipPosToWorldPos(2, 2)), cam.Transform.Position);
        // Long enough for the fade to finish but well short of the ten-second poll, which is why
        // the call count below is still 1.
        Seconds(1.5f);
        Assert.Equal(0f, Fade.GetAlpha(), 2);
        Assert.Null(Field.SceneObject.GetComponent<ScenePlaceholder>());
        Assert.Equal(1, Calls);
    }

    [Fact]
    public void In_a_crowded_room_no_two_name_plates_draw_over_each_other()
    {
        // ships side by side and a row above, next to the own ship: long names are wider than a cell
        string[] names = ["Wilhelmina", "Bartholomew", "Konstantin", "Evangeline", "Maximilian", "Rosalind"];
        (int X, int Y)[] cells = [(3, 2), (4, 2), (5, 2), (3, 3), (4, 3), (5, 3)];
        Enter(() =>
        {
            for (var i = 0; i < names.Length; i++) Game.SocialMode.OtherPlayers[5001 + i] = Member(names[i], cells[i].X, cells[i].Y);
        });
        Frames(2);
        // Collects one box per name from the frame's draw commands. A name drawn by several text
        // commands gets the union of their boxes.
        var boxes = new Dictionary<string, Rect>(StringComparer.Ordinal);
        foreach (ref readonly var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && c.Text is { } t && names.Contains(t))
                boxes[t] = Lumora.Tests.Boxes.Union(boxes.TryGetValue(t, out var b) ? b : null, Lumora.Tests.Debug.DrawBoxes.Box(c));
        // All six names have to be drawn. Without this check a plate that was simply hidden would
        // pass as one that does not overlap.
        Assert.Equal(names.Order(StringComparer.Ordinal), boxes.Keys.Order(StringComparer.Ordinal));
        var over = new List<string>();
        // The ordinal comparison takes each pair once and never a name with itself, 15 pairs for
        // six names. A shared area must be more than 1 wide and 1 high to count, so plates that
        // merely touch pass.
        foreach (var a in names)
            foreach (var b in names)
                if (string.CompareOrdinal(a, b) < 0 && Lumora.Tests.Boxes.Common(boxes[a], boxes[b]) is { Width: > 1, Height: > 1 }) over.Add(a + " over " + b);
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    [Fact]
    public void The_first_visit_explains_the_field_and_the_field_takes_no_command_until_the_guide_is_read()
    {
        // Marks the guide as unread before the scene opens, so that this entry counts as the first
        // visit.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiMap, false);
        EnterScene();
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.MultiMap), "the field's explanation");
        // The flag is set as soon as the guide is shown, not when it is closed.
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.MultiMap));
        // Time alone must not free the field: after two seconds with the guide open it is still in
        // INIT.
        Seconds(2f);
        Assert.Equal(St.INIT, Field.CurrentStatus);
        Assert.True(Explanations.ReadThrough(() => Seconds(0.25f)), "the explanation stayed");
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
    }

    [Fact]
    public void A_boss_standing_on_the_field_for_the_first_time_is_explained_before_the_field_is_free()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiBoss, false);
        // The queued answer serves the scene's first call and brings a boss with it. Its server_tm
        // is replaced with the game's own time, so the clock the model counts from agrees with the
        // server's.
        EnterScene(() => Server!.Enqueue(FieldCall, GameAnswer.Json(CoopAnswers.FieldJson(("server_tm", Game.ServerTime)).ToJsonString())));
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.MultiBoss), "the boss's explanation");
        // the playback holds the field through its boss steps
        Assert.Equal(St.BOSS_PRODUCTION, Field.CurrentStatus);
        Assert.True(Explanations.ReadThrough(() => Seconds(0.25f)), "the explanation stayed");
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
    }

    /// <summary>
    /// The two codes are provoked in different ways: closing the event makes the server answer with
    /// the code, while a player with room 0 has no field to be found.
    /// </summary>
    [Theory]
    [InlineData(CoopMode.ResCoopEventFinished)]
    [InlineData(CoopMode.ResCoopFieldNotFound)]
    public void Without_a_first_answer_the_error_dialog_leads_home(int code)
    {
        // EnterScene and not Enter, since the field never becomes free here and the wait for it
        // would fail.
        EnterScene(() =>
        {
            if (code == CoopMode.ResCoopEventFinished) Server!.CloseCoop(Game, code);
            else Game.Player.CoopRoom = 0;
        });
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntilScene("my_page");
        Assert.Null(FieldMapManager.Inst);
    }

    // ---- the lock ----

    [Fact]
    public void Each_status_sets_the_camera_limit_the_hud_slides_and_the_appear_points_background()
    {
        Enter();
        var view = MultiController.Inst!.View!;
        var points = FieldMapCharaManager.Inst!.BossPointList;
        // Assert.All passes on an empty list, so the points have to exist for the background check
        // below to mean anything.
        Assert.NotEmpty(points);
        // A null means the status leaves that setting as it was. The two lock columns differ only
        // for MENU and UPDATE_MAP, where ControlLock holds but ControlLockConnectSafe does not;
        // MenuLock holds for every row but NONE.
        var table = new (St Status, bool? Limit, MultiView.UIStatus? Panel, MultiView.UIStatus? Hud, bool PointBg, bool Locked, bool ConnectLocked)[]
        {
            (St.NONE, true, MultiView.UIStatus.DISP, MultiView.UIStatus.DISP, false, false, false),
            (St.PREPARE_TO_MOVE, true, MultiView.UIStatus.HIDE, MultiView.UIStatus.HIDE, true, false, false),
            (St.SEARCH_COMMAND, false, MultiView.UIStatus.DISP, MultiView.UIStatus.HIDE, true, true, true),
            (St.SORTIE_COMMAND, false, MultiView.UIStatus.HIDE, MultiView.UIStatus.HIDE, false, true, true),
            (St.SEARCH, true, MultiView.UIStatus.DISP, MultiView.UIStatus.DISP, false, true, true),
            (St.EXPLOSION, true, MultiView.UIStatus.DISP, MultiView.UIStatus.DISP, false, true, true),
            (St.BOSS_PRODUCTION, true, MultiView.UIStatus.DISP, MultiView.UIStatus.DISP, false, true, true),
            (St.MENU, null, MultiView.UIStatus.DISP, MultiView.UIStatus.DISP, false, true, false),
            (St.UPDATE_MAP, null, null, null, false, true, false),
            (St.INIT, null, null, null, false, true, true),
        };
        foreach (var row in table)
        {
            // the opposite first, so that "unchanged" shows
            Field.FieldCamera!.movementLimit = !(row.Limit ?? true);
            (view.CurrentPlayerUIStatus, view.CurrentUIStatus) = (MultiView.UIStatus.HIDE, MultiView.UIStatus.HIDE);
            Field.CurrentStatus = row.Status;
            // For a null limit the value was preset to false, so an untouched setting reads false
            // here. SEARCH_COMMAND starts from true and must turn it to false.
            Assert.Equal(row.Limit ?? false, Field.FieldCamera.movementLimit);
            Assert.Equal(row.Panel ?? MultiView.UIStatus.HIDE, view.CurrentPlayerUIStatus);
            Assert.Equal(row.Hud ?? MultiView.UIStatus.HIDE, view.CurrentUIStatus);
            Assert.All(points, p => Assert.Equal(row.PointBg, p.bg!.ActiveSelf));
            Assert.Equal((row.Locked, row.ConnectLocked, row.Status != St.NONE), (Field.ControlLock(), Field.ControlLockConnectSafe(), Field.MenuLock()));
        }
        Field.CurrentStatus = St.NONE;
    }

    // ---- taps ----

    [Fact]
    public void A_tap_on_the_own_ship_selects_it_a_cell_it_does_not_reach_cancels_and_an_empty_cell_shows_no_cursor()
    {
        Enter();
        var own = FieldMapCharaManager.Inst!.PlayerChara!;
        // Nothing stands on (10, 10), so the tap leaves the status, the cursor and the last
        // selected position alone.
        TapCell(10, 10);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.False(Field.Cursor!.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        TapCell(2, 2);
        Assert.Equal(St.PREPARE_TO_MOVE, Field.CurrentStatus);
        Assert.True(Field.Cursor.SceneObject.ActiveSelf);
        // the reach puts the automatic button away until it goes
        var auto = MultiController.Inst!.View!.AutoModeBtn!.SceneObject;
        Assert.False(auto.ActiveSelf);
        // no reach without the ship's record (no master data here): any other cell cancels
        TapCell(3, 3);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.True(auto.ActiveSelf);
        // Cancelling only drops the selection; the ship has not moved to the tapped cell.
        Assert.Equal((2, 2), own.CurrentChipPosInt);
    }

    /// <summary>
    /// Puts two targets under one tap to see which is asked first, then taps a ship that could be
    /// selected while the status forbids it.
    /// </summary>
    [Fact]
    public void A_facility_is_chosen_before_the_captain_on_its_cell_and_no_tap_is_taken_while_the_field_is_held()
    {
        Enter();
        var facility = FieldMapCharaManager.Inst!.FacilityList[0];
        // The cell is worked back from the facility's world position, so the test does not depend
        // on where the server places it.
        var (fx, fy) = (FieldMapChip.WorldXToChipX(facility.Transform.Position.X), FieldMapChip.WorldYToChipY(facility.Transform.Position.Y + 32));
        var own = FieldMapCharaManager.Inst.PlayerChara!;
        // Sets the ship down on the facility's cell at once, without a move command, so that both
        // lie under the same tap.
        own.SetChipPoison(fx, fy);
        Frames(2);
        TapCell(fx, fy);
        // the facility took it for its sortie command: the own captain was not selected
        Assert.Equal(St.SORTIE_COMMAND, Field.CurrentStatus);
        Assert.Equal((fx, fy), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        // On a free field a tap on the ship's own cell would select it. Here the status and the
        // last selected position both stay, which shows that the tap was dropped and not just
        // answered differently.
        Field.CurrentStatus = St.UPDATE_MAP;
        own.SetChipPoison(2, 2);
        Frames(2);
        TapCell(2, 2);
        Assert.Equal(St.UPDATE_MAP, Field.CurrentStatus);
        Assert.Equal((fx, fy), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        Field.CurrentStatus = St.NONE;
    }

    // ---- the poll ----

    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    [InlineData(null, 1)]
    public void The_field_is_asked_again_every_interval_a_missing_or_zero_one_keeps_ten_seconds(int? interval, int polls)
    {
        // A missing interval is a case of its own: the flag is set in addition to the null value,
        // while 0 is sent as a number.
        Enter(() =>
        {
            Server!.CoopInterval = interval;
            Server!.CoopNoInterval = interval is null;
        });
        Seconds(13f);
        // The extra 1 is the fetch that built the scene.
        Assert.Equal(1 + polls, Calls);
    }

    [Fact]
    public void No_poll_goes_out_while_a_command_holds_the_field_and_the_next_is_a_whole_interval_later()
    {
        Enter(() => Server!.CoopInterval = 3);
        Field.CurrentStatus = St.SORTIE_COMMAND;
        // Seven seconds would hold two polls at this interval, yet none goes out.
        Seconds(7f);
        Assert.Equal(1, Calls);
        Field.CurrentStatus = St.NONE;
        // Only one call follows the release; the polls missed during the command are not made up
        // for.
        Seconds(3f);
        Assert.Equal(2, Calls);
    }

    [Fact]
    public void A_fetch_after_a_search_skips_the_next_poll_and_a_second_fetch_waits_for_the_first()
    {
        // Waits for a poll first, so that the times below are counted from a known instant.
        Enter();
        while (Calls < 2) Seconds(Frame);
        // With that poll at 0, the fetch goes out at about 3 s, the poll due at 10 s is skipped
        // and the next comes at 20 s. The checks fall on either side of it, at about 19.5 s and
        // 20.5 s.
        Seconds(3f);
        // the search sequence's fetch: twice in one frame sends one call
        Field.SetSaerchMapEnd();
        Field.UpdateMap();
        Field.UpdateMap();
        // One frame gives the fetch its chance to go out, and Seconds then waits for the answer
        // without letting time pass. A second call would already be counted here.
        Seconds(Frame);
        Assert.Equal(3, Calls);
        Seconds(16.5f);
        Assert.Equal(3, Calls);
        Seconds(1f);
        Assert.Equal(4, Calls);
    }

    [Fact]
    public void A_poll_moves_an_ally_places_a_new_one_and_removes_one_that_left()
    {
        Enter(() =>
        {
            Server!.CoopInterval = 3;
            Game.SocialMode.OtherPlayers[5001] = Member("Mira", 5, 2);
            Game.SocialMode.OtherPlayers[5002] = Member("Oren", 3, 5);
        });
        var registry = FieldMapCharaManager.Inst!;
        // Changed only after the field is built, so the scene can learn of it from nothing but the
        // next poll: 5001 moves, 5002 leaves the room and 5003 joins it.
        Game.SocialMode.OtherPlayers[5001].CoopX = 9;
        Game.SocialMode.OtherPlayers[5002].CoopRoom = 0;
        Game.SocialMode.OtherPlayers[5003] = Member("Tove", 7, 7);
        while (Calls < 2) Seconds(Frame);
        Frames(1);
        var mira = registry.AllyCaptainList[5001];
        // a map update glides at 1500 units a second: 4 cells take about 0.17 s
        Assert.NotEqual((9, 2), mira.CurrentChipPosInt);
        // More than twice the time the glide needs, so the ship must have arrived.
        Seconds(0.4f);
        Assert.Equal((9, 2), mira.CurrentChipPosInt);
        Assert.False(registry.AllyCaptainList.ContainsKey(5002));
        Assert.Equal((7, 7), registry.AllyCaptainList[5003].CurrentChipPosInt);
        Assert.Equal(St.NONE, Field.CurrentStatus);
    }

    [Fact]
    public void A_failed_poll_frees_the_field_when_its_dialog_closes_and_the_next_is_an_interval_after_that()
    {
        Enter(() =>
        {
            Server!.CoopInterval = 3;
            // The first answer has to succeed, or the scene would never be built and there would
            // be no poll to fail.
            Server!.FailCoopFieldAfterFirst(Game);
        });
        Seconds(3f);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        // More than three intervals pass with the dialog open. The status stays at UPDATE_MAP the
        // whole time and that keeps further polls back.
        Seconds(10f);
        Assert.Equal(2, Calls);
        Assert.Equal(St.UPDATE_MAP, Field.CurrentStatus);
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => LoopbackStepping.ShownDialog() is null, "the dialog closed");
        Assert.Equal(St.NONE, Field.CurrentStatus);
        // Counted from the closing of the dialog: at 2.5 s the interval of 3 is not over, and at
        // 3.5 s it is.
        Seconds(2.5f);
        Assert.Equal(2, Calls);
        Seconds(1f);
        Assert.Equal(3, Calls);
    }

    // ---- the HUD ----

    [Theory]
    [InlineData(St.NONE, true, St.MENU)]
    [InlineData(St.EXPLOSION, false, St.EXPLOSION)]
    [InlineData(St.SEARCH, false, St.SEARCH)]
    [InlineData(St.UPDATE_MAP, false, St.UPDATE_MAP)]
    public void The_menu_button_opens_the_menu_only_on_a_free_field(St status, bool opens, St after)
    {
        // An interval of 600 s keeps polls out of the test, as a poll changes the status being
        // checked.
        Enter(() => Server!.CoopInterval = 600);
        var view = MultiController.Inst!.View!;
        Field.CurrentStatus = status;
        Taps.Tap(view.menuBtn);
        Frames(20);
        Assert.Equal(opens ? MultiView.MenuStatus.DISP : MultiView.MenuStatus.HIDE, view.CurrentMenuStatus);
        // A refused tap must leave the status as it was, or it would break off the command that
        // holds the field.
        Assert.Equal(after, Field.CurrentStatus);
        // the help button sits under the open menu
        Assert.Equal(!opens, view.HelpBtn!.SceneObject.ActiveInHierarchy);
        // Only the case that opened the menu goes on to close it. The same button does both, and
        // closing gives the status back to NONE.
        if (!opens) return;
        Taps.Tap(view.menuBtn);
        Frames(20);
        Assert.Equal((MultiView.MenuStatus.HIDE, St.NONE), (view.CurrentMenuStatus, Field.CurrentStatus));
    }

    [Fact]
    public void The_menus_home_button_leads_home_and_the_points_and_mp_are_shown()
    {
        Enter(() => Server!.CoopInterval = 600);
        var view = MultiController.Inst!.View!;
        var model = MultiController.Inst.Datamodel!;
        // Formatted with the invariant culture, so the comparison does not depend on the machine's
        // settings.
        Assert.Equal(model.UserPoint.ToString(System.Globalization.CultureInfo.InvariantCulture), Read(view.userPoint));
        Assert.Equal(model.MapPoint.ToString(System.Globalization.CultureInfo.InvariantCulture), Read(view.mapPoint));
        // Only the start is compared: the label opens with the current MP and the maximum, joined
        // by a slash.
        Assert.StartsWith(model.CalcCurrentMp() + "/" + model.max_mp, Read(view.movePoint));
        Assert.InRange(view.MovePointBar, 0f, 1f);
        // every entry leads somewhere
        Assert.True(view.RewardCheckBtn!.SceneObject.ActiveSelf);
        Assert.True(view.CharaListBtn!.SceneObject.ActiveSelf);
        // The home button belongs to the menu, so the menu has to be open before it can be tapped.
        Taps.Tap(view.menuBtn);
        Frames(20);
        Taps.Tap(view.MyPageBtn);
        StepUntilScene("my_page");
        Assert.Null(FieldMapManager.Inst);
    }

    [Fact]
    public void The_points_count_to_each_polls_value_up_and_down_and_a_rise_of_one_holds_for_five_seconds()
    {
        // Both values are set before the scene opens, so the label starts at 10 without counting
        // up to it.
        Enter(() => (Server!.CoopInterval, Game.Player.CoopPoints) = (10, 10));
        var label = MultiController.Inst!.View!.userPoint!;
        Assert.Equal("10", Read(label));
        Game.Player.CoopPoints = 11;
        var polls = Calls;
        while (Calls == polls) Seconds(0.5f);
        // The loop above stops at most half a second after the poll. The rise of one is therefore
        // checked between 4 and 4.5 s, before the hold ends, and again past 6 s, after it.
        Seconds(4f);
        Assert.Equal("10", Read(label));
        Seconds(2f);
        Assert.Equal("11", Read(label));
        // a fall counts down to the new value and stops on it
        Game.Player.CoopPoints = 4;
        // About 6 s of the ten-second interval are used up, so the next poll comes some 4 s on and
        // leaves about 8 s for the count from 11 down to 4.
        Seconds(12f);
        Assert.Equal("4", Read(label));
    }

    /// <summary>
    /// 35 of 30 would fill the bar to 1.17, so it is capped at 1; 10 of 30 gives 0.33. Only the
    /// first case counts as full, and with it go the yellow count and a waiting time of 00:00.
    /// </summary>
    [Theory]
    [InlineData(35, null, "[ffff00]35[-]/30", true, 1f)]
    [InlineData(10, null, "10/30", false, 0.33f)]
    // a maximum of 0 while the MP still recovers: a full bar, never NaN
    [InlineData(10, 0, "10/0", false, 1f)]
    public void The_mp_gauge_shows_the_mp_its_bar_and_the_time_to_full_an_mp_over_the_maximum_in_yellow(int mp, int? max, string text, bool full, float bar)
    {
        // a start far ahead: no MP comes back while the test runs
        Enter(() => (Server!.CoopInterval, Game.Player.CoopMp, Game.Player.CoopMpSince, Server.CoopAnsweredMpMax) = (600, mp, long.MaxValue / 4, max));
        var view = MultiController.Inst!.View!;
        Seconds(1f);
        // The view's string still holds the colour markup, while the label is read as drawn. That
        // is why the markup is stripped for the second comparison.
        Assert.Equal(text, view.MovePoint);
        // over the maximum the count is drawn in yellow
        Assert.Equal(UILabel.StripMarkup(text), Read(view.movePoint));
        // Comparing with the expected flag checks both directions: yellow when over the maximum,
        // and not yellow otherwise.
        Assert.Equal(full, Drawn.Ink(view.movePoint) == new Color(1f, 1f, 0f));
        Assert.Equal(full, Read(view.WaitTime) == "00:00");
        Assert.Equal(bar, view.MovePointBar, 0.04f);
    }

    [Fact]
    public void The_help_button_holds_the_field_while_its_window_is_open()
    {
        Enter(() => Server!.CoopInterval = 600);
        // Replaces the help table with one entry whose disp_type is the one the co-op controller
        // asks for. Its message is a text key, and the window shows the text behind it.
        Lumora.Data.DataContext.help_base = [new Lumora.Api.SSvHelpBaseData { id = 14, disp_type = MultiController.HelpType, message = "HELP_MESSAGE_59" }];
        Taps.Tap(MultiController.Inst!.View!.HelpBtn);
        Frames(20);
        // The help window holds the field with the same status as the menu, so the locks that go
        // with MENU apply to it as well.
        Assert.Equal(St.MENU, Field.CurrentStatus);
        var help = Assert.IsType<Lumora.UI.HelpWindow>(DialogTaps.Top());
        Assert.Contains("move your ship", Read(help.txtHelp));
        DialogTaps.Close(help);
        Frames(20);
        Assert.Equal(St.NONE, Field.CurrentStatus);
    }

    // ---- the way out ----

    [Fact]
    public void The_back_key_leaves_for_home_and_the_field_sends_nothing_more_and_leaves_nothing_behind()
    {
        Enter(() => Server!.CoopInterval = 3);
        // The back key is refused while a command holds the field, but with the status at MENU it
        // leaves for home.
        Field.CurrentStatus = St.SORTIE_COMMAND;
        Taps.Back();
        Frames(5);
        Assert.True(SceneManager.IsCurrentScene("multi"));
        Field.CurrentStatus = St.MENU;
        Taps.Back();
        StepUntilScene("my_page");
        var calls = Calls;
        // At an interval of 3 s, 120 s would hold 40 polls, so a poll that outlived its scene
        // would show.
        Seconds(120f);
        Assert.Equal(calls, Calls);
        // These are static and would outlast the scene. One left set would make a later entry find
        // the managers of a field that is gone.
        Assert.Null(FieldMapManager.Inst);
        Assert.Null(FieldMapCharaManager.Inst);
        Assert.Null(FieldMapResource.Inst);
        Assert.Null(MultiMain.Instance);
        Assert.False(UIManager.IsExistGroup(MultiMain.Group));
    }

    [Fact]
    public void The_event_ending_during_a_poll_goes_home_after_the_dialog_and_ends_the_poll()
    {
        Enter(() => Server!.CoopInterval = 3);
        // Closed only after the entry, so the scene is complete and it is a poll that meets the
        // end of the event.
        Server!.CloseCoop(Game, CoopMode.ResCoopEventFinished);
        Seconds(3f);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        // Closing this dialog leads home, unlike the one after an ordinary failed poll, which
        // gives the field back.
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntilScene("my_page");
        var calls = Calls;
        // Ten intervals pass at home without a call, so the poll has ended together with the
        // scene.
        Seconds(30f);
        Assert.Equal(calls, Calls);
    }
}
