/*
 * Drives the co-op field by simulated taps against a test server and checks what a sortie leads
 * to: which scene opens, which status the field ends in and how many calls reached the server.
 * Most tests place the player with EnterNear, open the target's window with OpenCommand, then tap
 * and step frames until a condition holds. OpenCommand must follow EnterNear, since it taps a cell
 * of the field already entered. Two tests skip the tap and show the window from a hand-made
 * situation, and the last enters with the cell remembered from an earlier sortie.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Tests.Net;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Coop;
using Lumora.TestServer;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>A tap on an enemy, a boss or a facility on the field: the sortie command, its checks and the road out.</summary>
[Collection("Statics")]
public class CoopSortieTests : CoopFieldTest
{
    /// <summary>
    /// The first call fetches the target's situation for the window, the second starts the battle.
    /// Counting the second shows whether a path really began a battle or stopped short of it.
    /// </summary>
    private const string InfoCall = "game/MultiBattleInfo.do", PlayCall = "game/MultiBattlePlay.do";

    private static SceneManager.Scene? Scene => SceneManager.CurrentScene;

    // the sample room: an enemy at (8, 3), the big boss at (18, 8), the middle boss at (10, 15), a facility at (12, 9)
    private void EnterNear(int x, int y, Action? before = null) => Enter(() =>
    {
        (Game.Player.CoopX, Game.Player.CoopY) = (x, y);
        // Runs after the position is set, so a test can add to or override the player's state in
        // the same callback.
        before?.Invoke();
    });

    private void OpenCommand(int x, int y)
    {
        // The status changes with the tap itself, while the window only exists some frames later;
        // hence a plain assert for the first and a wait for the second.
        TapCell(x, y);
        Assert.Equal(St.SORTIE_COMMAND, Field.CurrentStatus);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        // the window opens and the camera settles on the target
        Frames(40);
    }

    private static int Marks() => Count(w => w.SceneObject.Name.StartsWith("spr_reward_", StringComparison.Ordinal));

    /// <summary>
    /// Counts draw commands of the latest frame, not widgets, so a widget that is hidden or not yet
    /// drawn adds nothing.
    /// </summary>
    private static int Count(Func<UIWidget, bool> which)
    {
        var n = 0;
        foreach (var c in DrawList.Current.Commands)
            if (c.Source is UIWidget w && which(w)) n++;
        return n;
    }

    /// <summary>
    /// Types 4, 5, 6 and 7 are the enemy, the middle boss, the big boss and the facility. Each
    /// start cell lies two or three columns left of its target, for example (15, 8) for the boss at
    /// (18, 8). HP is expected for the two bosses only.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 6, 3, 4, 6000000001L, "Assault ship", false)]
    [InlineData(10, 15, 8, 15, 5, 7000000102L, "Warden", true)]
    [InlineData(18, 8, 15, 8, 6, 7000000101L, "Titan of the Deep", true)]
    [InlineData(12, 9, 10, 9, 7, 5000000001L, "Fortress", false)]
    public void A_target_opens_its_sortie_command_and_the_sortie_opens_the_formation_with_its_entry(int x, int y, int fromX, int fromY, int type,
        long id, string name, bool hp)
    {
        EnterNear(fromX, fromY);
        OpenCommand(x, y);
        // Single also fails on a second request, so opening the window must ask for the situation
        // exactly once.
        var asked = Server!.RequestsTo(InfoCall).Single();
        Assert.Equal(type.ToString(System.Globalization.CultureInfo.InvariantCulture), asked.Form.Single(f => f.Key == "enemy_type").Value);
        Assert.True(Drawn(name) && Drawn("Waves: 2") && Drawn("Cores on hits: Yes"));
        Assert.Equal(hp, Drawn("HP: "));
        // the sample room's situation has box_num 2: three marks
        Assert.Equal(3, Marks());
        TapText("Sortie");
        StepUntil(() => Scene?.name == "multi_formation" && !SceneManager.IsChanging, "the formation");
        // Pins the order of the first four arguments; further ones may follow without failing the
        // test.
        Assert.Equal(["battle_type", "MultiBattleData", "LastSelectPosion", "MultiDatamodel"], Scene!.args!.Keys.Take(4));
        Assert.Equal(FormationBattleType.MULTI, Scene.args["battle_type"]);
        var data = Assert.IsType<MultiBattleInfo.MultiBattleData>(Scene.args["MultiBattleData"]);
        Assert.Equal((type, id, x, y, 0), (data.enemyType, data.uniqId, data.posX, data.posY, data.partyId));
        var last = Assert.IsType<FieldMapManager.FieldPosition>(Scene.args["LastSelectPosion"]);
        // The position's row holds x and its col holds y: the enemy at (8, 3) gives row 8, col 3.
        // Swapping them would select another cell on the way back.
        Assert.Equal((x, y), (last.row, last.col));
        // Reaching the formation must not start the battle yet.
        Assert.Equal(0, Calls(PlayCall));
    }

    [Fact]
    public void A_tap_beside_the_command_frees_the_field_and_starts_nothing()
    {
        EnterNear(6, 3);
        OpenCommand(8, 3);
        // This cell is next to the player's own (6, 3), yet the tap only closes the window.
        TapCell(6, 2);
        StepUntil(() => MultiSortieCommand.Inst is null, "the command gone");
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.Equal("multi", Scene?.name);
        Assert.Equal(0, Calls(PlayCall));
    }

    [Fact]
    public void A_failed_situation_call_frees_the_field()
    {
        // Calls the field directly with id 1, which is not the id of the enemy at (8, 3), so the
        // situation request fails as it would for a vanished target.
        EnterNear(6, 3);
        // the target has gone from the server's map since the field came
        Field.ShowEnemyCommand(default, FieldMapManager.TargetEnemy, 1, 8, 3, 0, null, Field.EnemyInfos!.GetEnemySituation);
        StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
        Frames(5);
        DialogTaps.Center(TopDialog());
        Frames(10);
        Assert.Null(MultiSortieCommand.Inst);
        Assert.Equal(St.NONE, Field.CurrentStatus);
    }

    [Fact]
    public void Too_little_mp_shows_the_caution_and_the_field_stays_free_when_the_mp_is_still_short()
    {
        // 2 MP is under the 5 a sortie here needs, and CP and both recovery items are emptied so
        // that nothing can make up the difference.
        EnterNear(6, 3, () =>
        {
            (Game.Player.CoopMp, Game.Player.CoopMpSince) = (2, Game.ServerTime);
            (Game.CpFree, Game.CpBuy, Game.Items[CoopMode.CoopMpItem], Game.Items[CoopMode.CoopMp1000Item]) = (0, 0, 0, 0);
        });
        // The client reads its own copy of these amounts, so they are cleared there as well as in
        // the server's player.
        var u = UserInfo.Inst;
        (u.Cp, u.PotMp, u.PotMp1000) = (0, 0, 0);
        OpenCommand(8, 3);
        TapText("Sortie");
        StepUntil(() => MultiCautionMoveNG.Inst is not null, "the MP caution");
        Assert.True(Drawn("Not enough MP: 5 MP needed"));
        var caution = MultiCautionMoveNG.Inst!;
        StepUntil(() => caution.State == MultiCautionMoveNG.DispState.Dialog, "the recovery");
        DialogTaps.Left(TopDialog());
        // The tap below is meant to close the caution, so it waits until closing is enabled.
        StepUntil(() => MultiCautionMoveNG.IsCloseEnable(), "the recovery gone");
        // the caution closes with a tap on the field: still short, nothing starts
        TapCell(5, 5);
        StepUntil(() => MultiCautionMoveNG.Inst is null && Field.CurrentStatus == St.NONE, "the field free");
        Assert.Equal("multi", Scene?.name);
    }

    /// <summary>
    /// By hand, OK leads to the formation and Cancel back to the free field. With the automatic
    /// captain nobody answers, so its case returns early and never reads ok.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Little_battle_time_left_asks_first_and_the_automatic_captain_says_yes_itself(bool auto, bool ok)
    {
        EnterNear(6, 3, () =>
        {
            // Low enough to bring up the time warning before the sortie goes on.
            Game.CoopMode.CoopSituationTimeParam = 90;
            FieldMapCaptainTaskContext.SetEnableAutoModeButton(1);
            // Set in the manual cases too, so the outcome does not depend on a mode left in static
            // state.
            FieldMapCaptainTaskContext.SetEnableAutoMode(auto);
        });
        OpenCommand(8, 3);
        TapText("Sortie");
        StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the time warning");
        Assert.True(Drawn("Little battle time is left"));
        if (auto)
        {
            // nobody taps: a second later it goes on, straight into the battle
            StepUntil(() => Scene?.name == "battle_download", "the battle", seconds: 10);
            Assert.Equal(1, Calls(PlayCall));
            Assert.Equal(AssetBundleWaitMain.TelopType.MULTI, Scene!.args![BattleDownloadMain.ArgTelopType]);
            Assert.IsType<FieldMapManager.FieldPosition>(Scene.args["LastSelectPosion"]);
            // Both sides are booleans: the battle data must carry type 4 exactly when the
            // automatic mode counts type 4 as a target.
            Assert.Equal(MultiBattleInfo.MultiBattleData.AutoModeTargetEnemyType(4), BattleDataManager.vs_data?.multiBattleData?.enemyType == 4);
            return;
        }
        TapText(ok ? "OK" : "Cancel");
        if (ok) StepUntil(() => Scene?.name == "multi_formation", "the formation");
        else
        {
            StepUntil(() => MultiDefaultDialogWin.Inst is null, "the warning gone");
            Assert.Equal(St.NONE, Field.CurrentStatus);
        }
        // Both manual cases reach this: even OK only gets as far as the formation.
        Assert.Equal(0, Calls(PlayCall));
    }

    [Fact]
    public void A_double_press_of_sortie_with_the_automatic_captain_sends_one_start()
    {
        EnterNear(6, 3, () =>
        {
            FieldMapCaptainTaskContext.SetEnableAutoModeButton(1);
            FieldMapCaptainTaskContext.SetEnableAutoMode(true);
        });
        OpenCommand(8, 3);
        // No settling frames, so the second press can land while the window is still closing.
        TapText("Sortie", settle: 0);
        // the window is still closing: a second press reports nothing more
        if (Drawn("Sortie")) TapText("Sortie", settle: 0);
        StepUntil(() => Scene?.name == "battle_download", "the battle", seconds: 10);
        Assert.Equal(1, Calls(PlayCall));
    }

    [Fact]
    public void An_automatic_start_without_a_party_frees_the_field_and_stays()
    {
        EnterNear(6, 3, () =>
        {
            Server!.CoopEmptyParty = true;
            FieldMapCaptainTaskContext.SetEnableAutoModeButton(1);
            FieldMapCaptainTaskContext.SetEnableAutoMode(true);
        });
        OpenCommand(8, 3);
        TapText("Sortie");
        // Waits for the call and the status together, because the call is counted before its
        // failed answer has freed the field.
        StepUntil(() => Calls(PlayCall) == 1 && Field.CurrentStatus == St.NONE, "the failed start " + Calls(PlayCall) + " " + Field.CurrentStatus + " " + Scene?.name);
        // Gives a late scene change or a repeated start time to show up before the asserts.
        Frames(30);
        Assert.Equal("multi", Scene?.name);
        Assert.Equal(1, Calls(PlayCall));
    }

    /// <summary>
    /// Marks are box_num plus one, held between 0 and 5: 0 gives 1, -1 gives 0, 2 gives 3 and 9
    /// gives 5. The bonus loses its fraction and stops at zero: 12.7 reads +12%, -3 reads +0%. Type
    /// 5 shows no combo even with a count of 3, nor does type 6 with a count of 0.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 3, 12.7f, 1, "+12%")]
    [InlineData(6, -1, 0, 0f, 0, null)]
    [InlineData(5, 2, 3, 12.7f, 3, null)]
    [InlineData(6, 9, 1, -3f, 5, "+0%")]
    public void The_command_shows_the_reward_marks_and_the_big_boss_combo_only(int type, int boxNum, int combo, float bonus, int marks, string? shown)
    {
        EnterNear(6, 3);
        // Show is called directly below, so the status a tap would have set is set by hand.
        Field.CurrentStatus = St.SORTIE_COMMAND;
        var reports = new List<bool>();
        var st = new SSvMultiBattleSituation
        {
            enemy_type = type, name = "Target", wave_max = 1, box_num = boxNum, combo_cnt = combo, damage_bns = bonus, boss_hp = 5, boss_hp_max = 10,
            combo_end_tm = TimeManager.CurrentTime + 60,
        };
        MultiSortieCommand.Show(Own.CurrentPos, st, reports.Add);
        Frames(40);
        Assert.Equal(marks, Marks());
        Assert.Equal(shown is not null, Drawn("Combo"));
        // The combo ends 60 seconds after it was made, so the minutes start with 0 whichever
        // second is drawn.
        if (shown is not null) Assert.True(Drawn(shown) && Drawn("Left 0"));
        TapText("Sortie");
        StepUntil(() => MultiSortieCommand.Inst is null, "the command gone");
        // The callback must come once, with true for the sortie.
        Assert.Equal([true], reports);
    }

    [Fact]
    public void A_combo_that_has_ended_shows_zero_time_and_its_block_goes_a_second_later()
    {
        EnterNear(6, 3);
        var st = new SSvMultiBattleSituation { enemy_type = 6, name = "Target", combo_cnt = 2, damage_bns = 5, combo_end_tm = TimeManager.CurrentTime - 5 };
        MultiSortieCommand.Show(Own.CurrentPos, st, null);
        Frames(10);
        Assert.True(Drawn("00:00") && !Drawn("Left "));
        StepUntil(() => !Drawn("Combo"), "the combo gone", seconds: 2);
    }

    [Fact]
    public void Back_from_a_sortie_the_cell_it_left_from_is_selected_and_the_camera_starts_there()
    {
        Enter(null, new KeyValuePair<string, object?>(FieldMapManager.ArgLastSelect, new FieldMapManager.FieldPosition { row = 12, col = 9 }));
        Assert.Equal((12, 9), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        // The field takes the argument out of the scene once it has used it.
        Assert.False(Scene!.args?.ContainsKey(FieldMapManager.ArgLastSelect) ?? false);
        var cell = FieldMapChip.ChipPosToWorldPos(12, 9);
        var at = Field.FieldCamera!.Transform.Position;
        // Compares x and y only, as the camera's depth differs from the cell's; the camera needs
        // to be near the cell, not exactly on it.
        Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Y), new(cell.X, cell.Y)), 0f, 130f);
    }
}
