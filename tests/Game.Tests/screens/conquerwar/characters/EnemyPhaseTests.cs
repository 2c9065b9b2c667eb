using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// The enemy phase run by the turn sequence on a small stage: who acts and in which order, the moves booked, the
/// phase's ends (everyone moved, the stock spent, a fight), a rebuilt map's progress, the endless enemies' return.
/// </summary>
[Collection("Statics")]
public class EnemyPhaseTests : TaskFixture
{
    private readonly ConquerWarTurnManager turn;
    private readonly List<Sequence> seen = new();
    /// <summary>Enemy numbers in the order their records were booked as moved.</summary>
    private readonly List<int> acted = new();

    public EnemyPhaseTests()
    {
        turn = Root.AddComponent<ConquerWarTurnManager>();
        turn.IsEnemyPhaseEndDelegate += Enemies.IsPhaseEnd;
        turn.EnemyForcusPositionDegate = Enemies.ForcusPositionDelegate;
        turn.SequenceChangeDelegate += Enemies.SequenceChangeDelegate;
        turn.SequenceChangeDelegate += (s, _) =>
        {
            seen.Add(s);
            entered[s] = frame;
        };
        Enemies.GetPauseEvent = () => false;
    }

    private readonly ConquerWarModelView models = ConquerWarModelView.Create();

    // a stage in a line: the player main base at 1, free areas at 2 and 3, the enemy's areas up to its main base at 6
    private void Line()
    {
        const POINT_TYPE area = POINT_TYPE.ENEMY_AREA;
        Graph(P(1, POINT_TYPE.PLAYER_MAIN_BASE, 2), P(2, 1, 3), P(3, 2, 4), P(4, area, 3, 5), P(5, area, 4, 6), P(6, POINT_TYPE.ENEMY_MAIN_BASE, 5));
        Map.modelController = models;
        Enemies.model_view = models;
    }

    /// <summary>An enemy with its record in its slot, standing and shown.</summary>
    private ConquerWarCharaBehaviour Foe(int number, int point, AutoMoveType type, ENEMY_TYPE kind = ENEMY_TYPE.NORMAL)
    {
        Model.enemyDatas[number] = new EnemyData();
        Model.enemyDatas[number]!.SetPartyData(new SSvOperationEnemyParty { pt_no = number, df_point = point }, kind);
        Model.enemyDatas[number]!.GetTeamData().Set(point);
        var c = Enemy(number, point, type, kind);
        // loaded as the model view makes enemies: under its enemy root
        c.Transform.SetParent(models.enemyTrans, false);
        Stage.GetPointView(point)!.OnCharactor(true);
        return c;
    }

    // the managers run from here on; the enemy phase opens as the player phase's end hands it on
    private void EnemyPhase()
    {
        Enemies.Enabled = true;
        Step();
        turn.SetSequence(Sequence.EnemyPhaseStart);
    }

    /// <summary>The frame each sequence was last entered on.</summary>
    private readonly Dictionary<Sequence, int> entered = new();
    private int frame;

    /// <summary>Frames until the phase has ended or <paramref name="until"/> holds; the conquer-war seconds they took.</summary>
    private float RunPhase(Func<bool>? until = null, int budget = 20000)
    {
        var frames = 0;
        while (!(until?.Invoke() ?? seen.Contains(Sequence.EnemyPhaseEnd)) && frames < budget)
        {
            Step();
            frames++;
            frame++;
            foreach (var e in Model.enemyDatas)
                if (e is { MoveEnd: true } && !acted.Contains(e.GetTeamData().PtNo)) acted.Add(e.GetTeamData().PtNo);
        }
        Assert.True(frames < budget, $"the enemy phase has not ended in {budget} frames; seen {string.Join(",", seen)}");
        return frames * Tick;
    }

    private List<int> Booked() => Model.TurnData.enemy.historyList.Select(h => h.used_player_index).ToList();

    [Fact]
    public void The_enemies_act_in_registration_order_with_boss_types_after_all_others_and_each_once()
    {
        Line();
        Player(0, 1);
        Foe(0, 6, AutoMoveType.Boss);
        Foe(1, 4, AutoMoveType.FowardToMainBase);
        Foe(2, 5, AutoMoveType.Stop);
        Foe(3, 2, AutoMoveType.MoveEnd);
        EnemyPhase();
        RunPhase();
        Assert.Equal([1, 2, 3, 0], acted);
        // only the walker booked a step; the boss stays on its first phase
        Assert.Equal([1], Booked());
        Assert.Equal(3, Enemies.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
        Assert.Equal(3, DrawnAt(Enemies.GetConquerWarCharaBehaviour(1)!));
        Assert.False(Enemies.IsActivePlayer);
    }

    [Fact]
    public void With_the_enemy_stock_spent_the_phase_ends_though_others_have_not_moved()
    {
        Line();
        Player(0, 1);
        Foe(0, 4, AutoMoveType.FowardToMainBase);
        Foe(1, 6, AutoMoveType.FowardToMainBase);
        // two enemies give a stock of two; one step costs both
        Model.TurnData.movement_used_value = 2;
        EnemyPhase();
        RunPhase();
        Assert.Equal([0], Booked());
        Assert.Equal("0", Model.TurnData.NowEnemyMoveValue());
        Assert.False(Enemies.GetConquerWarCharaBehaviour(1)!.IsMoveEnd);
        Assert.Equal(6, DrawnAt(Enemies.GetConquerWarCharaBehaviour(1)!));
    }

    [Fact]
    public void A_step_onto_an_own_enemy_swaps_the_two_and_the_one_moved_aside_still_acts_later()
    {
        Line();
        Player(0, 1);
        Foe(0, 4, AutoMoveType.FowardToMainBase);
        Foe(1, 3, AutoMoveType.Stop);
        EnemyPhase();
        RunPhase();
        Assert.Equal((3, 4), (Enemies.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex, Enemies.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex));
        Assert.Equal((3, 4), (DrawnAt(Enemies.GetConquerWarCharaBehaviour(0)!), DrawnAt(Enemies.GetConquerWarCharaBehaviour(1)!)));
        // the mover's step, then the partner's half at no cost
        Assert.Equal([(0, 1), (1, 0)], Model.TurnData.enemy.historyList.Select(h => (h.used_player_index, h.used_player_value)));
        Assert.Equal([0, 1], acted);
    }

    [Fact]
    public void An_enemy_stepping_onto_a_player_team_asks_for_the_fight_in_the_frame_after_it_arrives()
    {
        Line();
        Player(0, 3);
        var e = Foe(0, 4, AutoMoveType.FowardToEnemy);
        EnemyPhase();
        var arrived = -1;
        var frames = 0;
        RunPhase(() =>
        {
            frames++;
            if (arrived < 0 && e.IsMoveEnd) arrived = frames;
            return seen.Contains(Sequence.EnemyBatleStart);
        });
        Assert.Equal(arrived + 1, frames);
        Assert.True(Model.TurnData.enemy.historyList[^1].battle);
        Assert.Equal(3, e.StageData.CurrentStageIndex);
        Assert.DoesNotContain(Sequence.EnemyPhaseEnd, seen);
    }

    [Fact]
    public void With_no_enemy_on_the_map_the_phase_ends_at_once()
    {
        Line();
        Player(0, 1);
        EnemyPhase();
        RunPhase();
        // the first choice finds nobody: the phase's end follows in the next frame
        Assert.InRange(entered[Sequence.EnemyPhaseEnd] - entered[Sequence.EnemyPhase], 0, 1);
        Assert.Empty(Booked());
    }

    /// <summary>A task that never ends its character's move.</summary>
    public sealed class NeverMoves : ConquerWarCharactorTaskBase
    {
        public override void OnUpdateTask() { }
        public override bool IsTaskEnd() => false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Enemies_whose_tasks_never_move_them_end_the_phase_within_ninety_seconds_each(int enemies)
    {
        Line();
        Player(0, 1);
        for (var i = 0; i < enemies; i++) Foe(i, 2 + i, AutoMoveType.Stop).SetUpTask([typeof(NeverMoves)]);
        EnemyPhase();
        var took = RunPhase();
        Assert.InRange(took, enemies * 90f, enemies * 90f + 5f);
        Assert.Equal(Enumerable.Range(0, enemies), acted);
    }

    [Fact]
    public void Back_on_a_rebuilt_map_the_enemies_booked_as_moved_this_phase_do_not_act_again()
    {
        Line();
        Player(0, 1);
        Foe(0, 5, AutoMoveType.FowardToMainBase);
        Foe(1, 6, AutoMoveType.FowardToMainBase);
        EnemyPhase();
        RunPhase(() => Model.enemyDatas[0]!.MoveEnd);
        // the map is left for a fight after enemy 0 moved; built again, its characters stand unmoved and hidden
        foreach (var c in Enemies.CharactorList)
        {
            c.SetActive(false);
            c.PhaseStartReset();
        }
        Enemies.proc = null;
        turn.SetSequence(Sequence.EnemyBattleRestart);
        Assert.All(Enemies.CharactorList, c => Assert.True(c.IsActive()));
        turn.SetEndBattle();
        RunPhase();
        Assert.Equal([0, 1], Booked());
        Assert.Equal((4, 5), (Enemies.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex, Enemies.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex));
    }

    public static TheoryData<string, int[]> RespawnCases => new()
    {
        // a free point: back on the map and shown
        { "free", [EnemyAlive] },
        // a player team on it, or the player holding it: off the map this turn
        { "team", [EnemyDestroyed] },
        { "held", [EnemyDestroyed] },
    };

    [Theory]
    [MemberData(nameof(RespawnCases))]
    public void An_endless_enemy_comes_back_on_its_first_point_only_when_it_is_free_and_not_the_player_s(string point, int[] status)
    {
        Line();
        Player(0, 1);
        if (point == "team") Player(1, 4);
        if (point == "held") Stage.GetPointView(4)!.ChangeBaseType(POINT_TYPE.PLAYER_AREA, null);
        var e = Foe(0, 4, AutoMoveType.Stop, ENEMY_TYPE.INIFINITY);
        Enemies.RemoveCharactor(e);
        Model.enemyDatas[0]!.StatusSurvival = EnemyDestroyed;
        Enemies.Enabled = true;
        Step();
        var ended = false;
        Enemies.InifinityCreate(Model, () => ended = true);
        for (var i = 0; i < 200 && !ended; i++) Step();
        Assert.True(ended);
        Assert.Equal(status[0], Model.enemyDatas[0]!.StatusSurvival);
        Assert.Equal(status[0] == EnemyAlive, Enemies.GetConquerWarCharaBehaviour(0) is not null);
        Assert.Equal(status[0] == EnemyAlive, e.IsActive());
        if (status[0] == EnemyAlive) Assert.Equal(4, DrawnAt(e));
    }

    [Fact]
    public void Two_endless_enemies_return_one_after_another_and_the_end_comes_after_the_last_s_pause()
    {
        Line();
        Player(0, 1);
        var a = Foe(0, 4, AutoMoveType.Stop, ENEMY_TYPE.INIFINITY);
        var b = Foe(1, 5, AutoMoveType.Stop, ENEMY_TYPE.INIFINITY);
        foreach (var c in new[] { a, b })
        {
            Enemies.RemoveCharactor(c);
            Model.enemyDatas[c.CharactorNumber]!.StatusSurvival = EnemyDestroyed;
        }
        Enemies.Enabled = true;
        Step();
        var ended = -1;
        var shown = new int[2];
        var frame = 0;
        Enemies.InifinityCreate(Model, () => ended = frame);
        for (; frame < 400 && ended < 0; frame++)
        {
            Step();
            if (shown[0] == 0 && a.IsActive()) shown[0] = frame;
            if (shown[1] == 0 && b.IsActive()) shown[1] = frame;
        }
        Assert.True(ended > 0);
        Assert.True(shown[0] < shown[1]);
        // the last returned one's 0.7 s before the end; the first's 0.3 s plus the camera and 0.5 s before the second
        Assert.InRange((ended - shown[1]) * Tick, 0.7f, 0.7f + 2 * Tick);
        Assert.True((shown[1] - shown[0]) * Tick >= 0.3f + 0.5f);
        Assert.Equal([0, 1], Enemies.CharactorList.Select(c => c.CharactorNumber));
        // the returned ones act again: their lists are back
        Assert.All(new[] { a, b }, c => Assert.NotEmpty(c.taskList));
    }

    [Theory]
    // without a boss the enemy on the main base comes last, half a second after the camera, two seconds before the end
    [InlineData(false, new[] { 0, 1 })]
    // with one it comes in the normal order and the boss last
    [InlineData(true, new[] { 1, 0, 2 })]
    public void The_first_showing_brings_the_enemies_in_one_after_another_and_ends(bool boss, int[] order)
    {
        Line();
        Foe(1, 6, AutoMoveType.Stop);
        Foe(0, 4, AutoMoveType.Stop);
        if (boss) Foe(2, 5, AutoMoveType.Boss, ENEMY_TYPE.BOSS);
        foreach (var c in Enemies.CharactorList) c.SetActive(false);
        Enemies.Enabled = true;
        Step();
        Enemies.FirstShowStart(models);
        var shown = new List<int>();
        var frames = 0;
        for (; frames < 2000 && !Enemies.IsFirstTeamShowEnd; frames++)
        {
            Step();
            foreach (var c in Enemies.CharactorList)
                if (c.IsActive() && !shown.Contains(c.CharactorNumber)) shown.Add(c.CharactorNumber);
        }
        Assert.True(Enemies.IsFirstTeamShowEnd);
        Assert.Equal(order, shown);
        // the last one shown is followed by its two seconds
        Assert.True(frames * Tick >= 2f);
    }
}
