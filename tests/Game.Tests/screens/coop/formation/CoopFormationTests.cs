/*
 * Drives the co-op formation scene through its real interface against a test server: tap an enemy
 * on the field, sortie, then save and start, go back or go home. Sortie does the common road and
 * returns once the formation's controller is ready; EnterAt stops on the field for tests that must
 * prepare something in between. Callbacks given to them change the player, the mode or the server
 * before the field is entered. Scene changes and answers take many frames, so tests wait with
 * StepUntil, then check what is drawn, the current scene and the requests the server received.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op formation reached by a sortie from the field: what it shows, its save and start, its roads out.</summary>
[Collection("Statics")]
public class CoopFormationTests : CoopFieldTest
{
    /// <summary>
    /// Start saves the party with the first call and begins the battle with the second; the tests
    /// count both to prove what was sent, or that nothing was.
    /// </summary>
    private const string SetCall = "game/MultiBattlePartySet.do", PlayCall = "game/MultiBattlePlay.do";

    private static SceneManager.Scene? Scene => SceneManager.CurrentScene;
    /// <summary>
    /// Usable only while the formation scene is open, since Instance and its view are taken as
    /// present.
    /// </summary>
    private static MultiFormationView View => MultiFormationMain.Instance!.view!;

    // the sample room's enemy on (8, 3), sortied against from (6, 3)
    private void Sortie(Action? before = null)
    {
        // The callback runs before the field is entered, so the values it sets are in place for
        // the field's first answer.
        EnterAt(before);
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        TapText("Sortie");
        // A used battle time brings a warning between the command and the formation. The mode's
        // value is tested too because the dialog may not have opened yet right after the tap.
        if (MultiDefaultDialogWin.Inst is not null || Game.CoopMode.CoopSituationTimeParam is not null)
        {
            StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the time warning");
            TapText("OK");
        }
        StepUntil(() => MultiFormationMain.Instance?.controller is { IsReady: true }, "the formation");
        Frames(10);
    }

    // from (6, 3), with the unit records the grid's cards are drawn from
    private void EnterAt(Action? before = null) => Enter(() =>
    {
        (Game.Player.CoopX, Game.Player.CoopY) = (6, 3);
        // Cards with type 0 supply the unit ids, each taken once because a player may hold several
        // cards of the same unit.
        DataContext.unit = Game.Player.Cards.Where(c => (int)c["type"]! == 0).Select(c => (int)c["bid"]!).Distinct()
            .Select(b => new Api.SSvUnitBaseData { id = b }).ToArray();
        // Runs last, so a test can replace the position or the unit records set above.
        before?.Invoke();
    });

    /// <summary>
    /// Plays a one-line tap script against the drawn frame, giving it up to 20 frames to find and
    /// press the named object, and fails at once if the script does. A settle of 0 returns straight
    /// after the release, which lets a test press again before the scene has reacted.
    /// </summary>
    private void TapName(string name, int settle = 10)
    {
        var walk = TapScript.Parse("tap " + name);
        walk.Log = null;
        for (var i = 0; i < 20 && !walk.IsDone; i++)
        {
            Assert.NotEqual(TapScriptAction.Failed, walk.Frame(Input.Feed, DrawList.Current));
            Frames(1);
        }
        Assert.True(walk.IsDone, walk.Failure ?? "the tap never ran");
        // the release
        walk.Frame(Input.Feed, DrawList.Current);
        Frames(settle);
    }

    /// <summary>
    /// Counts draw commands rather than scene objects, so an icon that exists but is hidden is left
    /// out. One plate is expected for each enemy icon, recognised by its parent's name.
    /// </summary>
    private static int EnemyIconsShown()
    {
        var n = 0;
        foreach (var c in DrawList.Current.Commands)
            if (c.Source is UIWidget { SceneObject.Name: "spr_plate" } w && w.Transform.Parent?.SceneObject.Name.StartsWith("icon_l_", StringComparison.Ordinal) == true) n++;
        return n;
    }

    /// <summary>
    /// The bar is what remains of the battle time: 30 / (30 + used). No used time gives 1, 6 gives
    /// 30 / 36 = 0.833 and 95 gives 30 / 125 = 0.24, which is the case shown in red.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(6, false)]
    [InlineData(95, true)]
    public void The_formation_shows_the_last_enemy_wave_the_battle_time_the_mp_cost_and_the_live_mp(int? used, bool red)
    {
        Sortie(() => Game.CoopMode.CoopSituationTimeParam = used);
        Assert.True(Drawn("Co-op team") && Drawn("Battle time") && Drawn("MP cost") && Drawn("Assault ship"));
        Assert.Equal("5", Lumora.Tests.Drawn.Text(View.usedMovePointLabel));
        Assert.True(Drawn("Waves:") && Drawn("2"));
        Assert.Equal(red, View.IsTimeRed);
        Assert.Equal(30f / (30 + (used ?? 0)), View.BattleTimeShown, 3);
        // nine enemy cells, the ship and guardian cells hidden
        Assert.Equal(9, EnemyIconsShown());
        // the party's ship under the own grid, grey and untouchable
        var ship = false;
        foreach (var c in DrawList.Current.Commands)
            ship |= c.Source is UIWidget { SceneObject.Name: "tex_unit_icon" } w && IconIndex(w) == View.panel!.ShipPosi;
        Assert.True(ship, "the ship is not drawn");
        // Taps.Refusal gives the reason a tap would not land, so a value here means the ship
        // cannot be pressed.
        Assert.NotNull(Taps.Refusal(View.panel!.m_formation_right[View.panel.ShipPosi].m_BtnIcon!.SceneObject, out _));
        // the field's MP, counted on: the sortie's cost is spent only when the battle starts
        Assert.True(Drawn("30/30"));
        Assert.Equal(1f, View.MovePointBar);
        Assert.True(Drawn("00:00"));
        Assert.Equal(0, Calls(PlayCall));
    }

    /// <summary>
    /// 20 of 30 is 0.667; the range reaches to 0.7, or 21 points, to leave room for recovery while
    /// the scenes change.
    /// </summary>
    [Fact]
    public void Mp_short_of_full_counts_up_with_the_time_left_and_a_zero_maximum_shows_a_full_bar()
    {
        Sortie(() => (Game.Player.CoopMp, Game.Player.CoopMpSince) = (20, Game.ServerTime));
        Assert.True(Drawn("20/30"), View.MovePoint);
        Assert.InRange(View.MovePointBar, 0.66f, 0.7f);
        Assert.Matches("^\\d\\d:\\d\\d$", View.WaitTimeText);
        Assert.NotEqual("00:00", View.WaitTimeText);

        // a broken maximum of 0: the bar reads full, never NaN
        var model = new MultiDatamodel(new Api.GameMultiFieldResponse { x_size = 4, y_size = 4, mp = 3, mp_max = 0, mp_time_max = 0, server_tm = TimeManager.CurrentTime });
        MpGauge.Full(model, View);
        // 3 divided by a maximum of 0 has no usable ratio, so the gauge must settle on full by
        // itself.
        Assert.Equal(1f, View.MovePointBar);
        Frames(2);
        // the MP above its maximum is marked yellow
        Assert.True(Drawn("/0"));
        Assert.Equal("[ffff00]3[-]/0", View.MovePoint);
    }

    /// <summary>
    /// Places each unit on a chosen cell and expects the save request to carry exactly that
    /// placement, then a single start. Any party smaller than five has to fill its unused slots
    /// with zeros.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4, 7 }, 4)]
    [InlineData(new[] { 1, 2, 3, 5, 8 }, 8)]
    public void The_battle_button_saves_the_party_as_placed_then_starts_once_into_the_battle(int[] cells, int leaderCell)
    {
        long ship = 0;
        long[] uids = [];
        Sortie(() =>
        {
            var units = Game.Player.Cards.Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).Take(cells.Length).ToArray();
            Assert.Equal(cells.Length, units.Length);
            uids = units;
            ship = Game.Player.Cards.Where(c => (int)c["type"]! == 1).Select(c => (long)c["uniq_id"]!).First();
            // The saved party is one array: units from index 2, their cells from index 7 in the
            // same order, the leader's cell at 12. Cells 0, 4, 7 with leader cell 4 therefore fill
            // 2 to 4, 7 to 9 and 12. No ship is written, yet the request is expected to carry the
            // player's first one in c1.
            var saved = new long[13];
            for (var i = 0; i < units.Length; i++) (saved[2 + i], saved[7 + i]) = (units[i], cells[i]);
            saved[12] = leaderCell;
            Game.Player.CoopParties[0] = saved;
        });
        // a double press: one save, one start
        TapName("btn_battle_seiha", settle: 0);
        TapName("btn_battle_seiha");
        StepUntil(() => Scene?.name == "battle_download", "the battle " + Scene?.name, seconds: 20);
        var set = Server!.RequestsTo(SetCall).Single();
        string F(string k) => set.Form.Single(f => f.Key == k).Value;
        Assert.Equal("0", F("pt_no"));
        Assert.Equal(ship.ToString(System.Globalization.CultureInfo.InvariantCulture), F("c1"));
        Assert.Equal("0", F("g1"));
        for (var i = 0; i < 5; i++)
        {
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // An empty slot sends 0 for both unit and cell. As 0 is also a valid cell, only the
            // unit id tells them apart: with cells 0, 4, 7 both p1 and p4 are 0, but u1 holds a
            // unit and u4 is 0.
            Assert.Equal(i < uids.Length ? uids[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", F("u" + n));
            Assert.Equal(i < cells.Length ? cells[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", F("p" + n));
        }
        Assert.Equal(leaderCell.ToString(System.Globalization.CultureInfo.InvariantCulture), F("l_pos"));
        Assert.Equal(1, Calls(PlayCall));
        Assert.Equal("0", Server.RequestsTo(PlayCall)[0].Form.Single(f => f.Key == "party_id").Value);
        Assert.Equal(AssetBundleWaitMain.TelopType.MULTI, Scene!.args![BattleDownloadMain.ArgTelopType]);
        // The position travels on through the battle's scene arguments so that the field can
        // select the cell again afterwards. Its row holds the x of 8 and its col the y of 3.
        var last = Assert.IsType<FieldMapManager.FieldPosition>(Scene.args[FieldMapManager.ArgLastSelect]);
        Assert.Equal((8, 3), (last.row, last.col));
        Assert.Equal(4, BattleDataManager.vs_data?.multiBattleData?.enemyType);
    }

    /// <summary>
    /// The error dialog comes first whatever the code; only after it closes does the code decide
    /// the scene: 21014 and 21015 lead to the field, 21017 home, while 10123 and 10127 keep the
    /// player in the formation.
    /// </summary>
    [Theory]
    [InlineData(21015, "multi")]
    [InlineData(21014, "multi")]
    [InlineData(10127, "multi_formation")]
    [InlineData(10123, "multi_formation")]
    [InlineData(21017, "my_page")]
    public void A_refused_start_shows_its_error_then_leads_by_its_code(int code, string scene)
    {
        Sortie(() => Server!.RefuseCoopPlay(Game, code));
        TapName("btn_battle_seiha");
        StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
        Frames(5);
        DialogTaps.Center(TopDialog());
        StepUntil(() => !ErrorDialogManager.Opend && !SceneManager.IsChanging, "the dialog gone");
        // The fixed wait gives a scene change time to begin. Without it the formation cases could
        // pass simply because nothing had happened yet.
        Frames(30);
        StepUntil(() => Scene?.name == scene && !SceneManager.IsChanging, scene);
        if (scene != "multi_formation") return;
        // the player stays and may try again
        Server!.RefuseCoopPlay(Game, null);
        // A refusal must release the start button. The second press reaches the server again, so
        // two start calls are counted in all.
        TapName("btn_battle_seiha");
        StepUntil(() => Scene?.name == "battle_download", "the battle", seconds: 20);
        Assert.Equal(2, Calls(PlayCall));
    }

    /// <summary>
    /// The server accepts the call but sends no party, so success alone is not enough to enter the
    /// battle. battle_start has to be false afterwards, or the button would stay spent.
    /// </summary>
    [Fact]
    public void A_start_answered_without_a_party_shows_the_error_and_the_player_stays()
    {
        Sortie(() => Server!.CoopEmptyParty = true);
        TapName("btn_battle_seiha");
        StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
        Assert.True(Drawn("The battle could not be started."));
        DialogTaps.Center(TopDialog());
        Frames(30);
        Assert.Equal("multi_formation", Scene?.name);
        Assert.False(MultiFormationMain.Instance!.controller!.battle_start);
    }

    /// <summary>
    /// Clearing both flags makes the device look like one that has not seen the formation. The
    /// first flag is saved as soon as its explanation is drawn, not when it has been read, while
    /// initialize stays false until both are through.
    /// </summary>
    [Fact]
    public void The_first_visit_explains_the_formation_then_the_captain_skill_and_the_back_key_waits_for_both()
    {
        Sortie(() =>
        {
            TutorialOpenMain.SaveFlag(OT.MultiUnit, false);
            TutorialOpenMain.SaveFlag(OT.ArenaCaptainSkill, false);
        });
        StepUntil(() => Explanations.Drawn(OT.MultiUnit), "the formation's explanation");
        Assert.True(TutorialOpenMain.LoadFlag(OT.MultiUnit));
        // the guide covers the panel and holds the back key
        Assert.NotNull(Taps.Refusal(SceneObject.Find("btn_back")!, out _));
        Taps.Back();
        Frames(10);
        Assert.Equal("multi_formation", Scene?.name);
        Assert.False(MultiFormationMain.Instance!.initialize);

        // its last page read, the captain skill's follows
        Assert.True(Explanations.ReadUntil(OT.ArenaCaptainSkill, () => Frames(8)), "the captain skill's explanation");
        Assert.False(Explanations.Drawn(OT.MultiUnit));
        Assert.NotNull(Taps.Refusal(SceneObject.Find("btn_back")!, out _));
        Taps.Back();
        Frames(10);
        Assert.Equal("multi_formation", Scene?.name);
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        StepUntil(() => MultiFormationMain.Instance!.initialize, "the formation, free");
        // The lock on the back key must be gone together with the last page, or the press below
        // would do nothing.
        Assert.False(BackKeyClaims.IsLocked);
        Taps.Back();
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field");

        // seen once: the next sortie opens the formation free at once
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        TapText("Sortie");
        StepUntil(() => MultiFormationMain.Instance is { initialize: true }, "the formation again");
        // The panel is free and no guide is up, which shows that the saved flags are honoured
        // within the same run.
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.False(Explanations.Drawn(OT.MultiUnit) || Explanations.Drawn(OT.ArenaCaptainSkill));
    }

    /// <summary>
    /// Leaving by the button sends neither a save nor a start, so an unfinished placement costs
    /// nothing on the server.
    /// </summary>
    [Fact]
    public void Back_leads_to_the_field_on_the_cell_it_left_from()
    {
        Sortie();
        TapName("btn_back");
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field");
        Assert.Equal((8, 3), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        Assert.Equal(0, Calls(PlayCall) + Calls(SetCall));
    }

    /// <summary>
    /// Sends Escape through the input feed, held for two frames and released for two, so the press
    /// passes through the ordinary input handling.
    /// </summary>
    private void BackKey()
    {
        Input.Feed.KeyDown(Key.Escape);
        Frames(2);
        Input.Feed.KeyUp(Key.Escape);
        Frames(2);
    }

    /// <summary>
    /// Follows the same two explanations with real Escape presses: ignored during the first,
    /// ignored during the second, obeyed once both are read. The flags are cleared only after the
    /// field has been entered, just before the sortie.
    /// </summary>
    [Fact]
    public void The_back_key_leaves_only_once_both_first_visit_explanations_are_read()
    {
        EnterAt();
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        // a device that has never seen the formation
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiUnit, false);
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.ArenaCaptainSkill, false);
        TapText("Sortie");
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.MultiUnit), "the first explanation");
        BackKey();
        Frames(30);
        Assert.Equal("multi_formation", Scene?.name);
        // the first one's pages turned until the second one shows
        for (var i = 0; i < 60 && !Explanations.Drawn(TutorialOpenMain.OpenType.ArenaCaptainSkill); i++)
        {
            // The tap area is pressed only when a tap would land on it; while a page is still
            // coming in the loop just lets 15 more frames go by. The limit of 60 rounds turns a
            // stuck guide into a failure instead of an endless loop.
            if (SceneObject.Find("tap_area") is { } next && Taps.Refusal(next, out _) is null) Taps.Tap(next);
            Frames(15);
        }
        Assert.True(Explanations.Drawn(TutorialOpenMain.OpenType.ArenaCaptainSkill), "the second explanation never showed");
        BackKey();
        Frames(30);
        Assert.Equal("multi_formation", Scene?.name);
        Assert.True(Explanations.ReadThrough(() => Frames(15)), "the second explanation stayed");
        Frames(10);
        // the back key goes by the back stack: the field as it was entered
        BackKey();
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field");
        Assert.Equal(0, Calls(PlayCall) + Calls(SetCall));
    }

    // the ally cell a widget is drawn in, or -1
    private static int IconIndex(UIWidget w)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name.StartsWith("icon_r_", StringComparison.Ordinal)) return int.Parse(t.SceneObject.Name["icon_r_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        return -1;
    }

    /// <summary>
    /// Opens the formation directly with battle data but no last position, so lastPosition is null
    /// and back has to manage without a cell. The second half arrives by an ordinary sortie to try
    /// the home button.
    /// </summary>
    [Fact]
    public void Without_a_cell_to_return_to_back_leads_to_the_field_and_home_leads_home()
    {
        EnterAt();
        SceneManager.ReturnToScene(SceneManager.SceneList.MultiFormaion, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>(FieldMapManager.ArgMultiBattleData, new MultiBattleInfo.MultiBattleData(4, 6000000001L, 8, 3, 0, null, false)));
        StepUntil(() => MultiFormationMain.Instance?.controller is { IsReady: true }, "the formation");
        Assert.Null(MultiFormationMain.Instance!.controller!.lastPosition);
        TapName("btn_back");
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field");
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        TapText("Sortie");
        StepUntil(() => MultiFormationMain.Instance?.controller is { IsReady: true }, "the formation again");
        TapName("btn_mypage");
        StepUntil(() => Scene?.name == "my_page" && !SceneManager.IsChanging, "home");
    }

    /// <summary>
    /// The refusal is queued after the field is entered and before the sortie, so it meets the
    /// formation's request for the party list. The scene cannot be used without that list and
    /// closes after the dialog, with the field still remembering the cell.
    /// </summary>
    [Fact]
    public void A_failed_party_answer_leads_back_to_the_field_after_its_dialog()
    {
        EnterAt();
        Server!.Enqueue("game/MultiBattlePartyList.do", GameAnswer.Head(res: 21013, msg: "gone"));
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        TapText("Sortie");
        StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
        DialogTaps.Center(TopDialog());
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field");
        Assert.Equal((8, 3), (Field.LastSelectPos.row, Field.LastSelectPos.col));
    }

    /// <summary>
    /// Goes the whole way round: field, formation, battle, result and field. The 95 used shorten
    /// the battle so that its time runs out soon. Exactly one result request is expected, and the
    /// selected cell must survive all the scene changes.
    /// </summary>
    [Fact]
    public void A_sortie_runs_the_battle_on_the_versus_engine_and_its_result_brings_the_player_back_to_the_field_on_the_cell_it_left_from()
    {
        Sortie(() => Game.CoopMode.CoopSituationTimeParam = 95);
        FightToTheTimeUp();
        // back on the field the playback shows the battle's result first; it holds the field until tapped away
        StepUntil(() => Scene?.name == "multi" && Drawn("Battle result") && Drawn("Points won"), "the battle's result", seconds: 120);
        Assert.Equal(St.EXPLOSION, FieldMapManager.Inst!.CurrentStatus);
        Frames(30);
        TapText("OK");
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field again", seconds: 120);
        var result = Server!.RequestsTo("game/MultiBattleResult.do").Single();
        Assert.Equal("0", result.Form.Single(f => f.Key == "rslt").Value);
        Assert.Equal((8, 3), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        Assert.True(Drawn("Room pt"));
    }

    /// <summary>
    /// Starting a few points below a threshold makes this battle's points cross it. The rows drawn
    /// are then compared with what the player's holdings gained, so a reward shown but not given,
    /// or given but not shown, has to be explained.
    /// </summary>
    [Theory]
    // the points before the battle, just under the sample room's first and second point rewards
    [InlineData(95L)]
    [InlineData(495L)]
    public void Every_reward_row_a_co_op_battle_s_result_draws_has_its_name_and_count_and_the_store_gained_them(long points)
    {
        Sortie(() =>
        {
            Game.CoopMode.CoopSituationTimeParam = 95;
            Game.Player.CoopPoints = points;
            // Rewards at or below the starting points are marked as already taken. From 495 the
            // first one is therefore not paid again, and only the newly crossed one adds to the
            // holdings.
            Game.Player.CoopPointPrizes.UnionWith(CoopPointThresholds().Where(p => p <= points));
        });
        // Taken once the formation is open and before the fight, so the difference covers only
        // what the battle brings.
        var before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
        var rows = new Lumora.Battle.Tests.ResultRewardRows();
        FightToTheTimeUp();
        // back on the field the player reads the battle's result and every window after it, each closed by its OK
        StepUntil(() =>
        {
            // Reads the rows before the tap below can close the window that shows them.
            rows.Watch();
            if (DrawList.Current.FindText("OK") is not null && Scene?.name == "multi") TapText("OK");
            return Scene?.name == "multi" && FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging && MultiPlayerPointRewardDialog.Inst is null;
        }, "the field again", seconds: 120);
        Assert.Single(Server!.RequestsTo("game/MultiBattleResult.do"));
        var after = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
        var faults = rows.Faults(before, after, japanese: Localization.Language == "Japanese", moneyShownElsewhere: false);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
        // Without this, a run in which no reward window was noticed would pass with no faults.
        Assert.NotEmpty(rows.Rows);
    }

    // the sortie started: the player attacks turn after turn until the few seconds left run out, then closes the
    // time-up dialog once it has come in
    private void FightToTheTimeUp()
    {
        TapName("btn_battle_seiha");
        StepUntil(() => Lumora.Battle.PVPBattleManager.Inst is { CurrentSequence: Lumora.Battle.PVPBattleManager.BattleSequence.BATTLE }, "the fight", seconds: 60);
        StepUntil(() =>
        {
            // The attack tap is held back once the time-up text is drawn. The text is looked for
            // again afterwards because the tap itself lets 8 frames pass, in which the time can
            // run out.
            if (!Drawn("Time up!")) TapAt(290, 385);
            return Drawn("Time up!");
        }, "the time-up", seconds: 120);
        // Lets the dialog finish coming in, so that the tap on OK lands.
        Frames(30);
        TapText("OK");
    }

    // the point thresholds of the sample room's rewards, by the sample co-op file
    private static IEnumerable<long> CoopPointThresholds() =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "server", "coop.json")))!["point_rewards"]!.AsArray()
            .Select(p => (long)p!["pt"]!);

    /// <summary>
    /// Presses a bare screen position for two frames and then releases it, with no object looked up
    /// and no check of what lies there.
    /// </summary>
    private void TapAt(float x, float y)
    {
        var at = new System.Numerics.Vector2(x, y);
        InputRouter.Current.Feed.MouseDown(at);
        Frames(2);
        InputRouter.Current.Feed.MouseUp(at);
        Frames(6);
    }
}
