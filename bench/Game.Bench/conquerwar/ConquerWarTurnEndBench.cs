/*
 * Times the rule work at the end of a turn, with no frame stepped. Setup builds a stage view and,
 * apart from it, a match model from a hand-made field answer and party list. Each run stations the
 * enemy side on the stage, then has the model count its turn conditions, compose the save record
 * and judge the match. Both objects live through all runs, so the station counts are put back at
 * the end of each.
 */
using Lumora.Bench.Shared;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// A turn end on a 999-point stage without drawing: the enemy phase end's stationing (an enemy on every tenth point),
/// the turn limits counted, the save record composed from five teams and ten enemies, and the win and loss judged.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarTurnEndBench
{
    private const int Points = 999, QuestId = 2000101;
    private ConquerWarStageView _stage = null!;
    private ConquerWarDatamodel _model = null!;
    private int[] _standing = [];
    private Dictionary<int, ConquerWarStagePointView> _points = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _stage = ConquerWarStageView.Build(new SceneObject("stage"), StageMaker.Make(Points, Points));
        // Points 1, 11, 21 and on to 991: 100 of the 999.
        _standing = Enumerable.Range(1, Points).Where(i => i % 10 == 1).ToArray();
        _points = _stage.IndexPointList;
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = QuestId, event_id = 7, turn = 10, action_p = 3, win_rule = 1, lose_rule = 3 }];
        var types = new int[Points];
        // Cycles the point types 0 to 7 by array position, so the first eight entries are 0 to 7
        // and the ninth is 0 again.
        for (var i = 0; i < Points; i++) types[i] = i % 8;
        var field = new GameOperationFieldResponse { field = new SSvOperationField { sid = 1, turn = 3, point = types, sp_remain = [1, 2, 3, 4, 5] } };
        SSvUnit Unit(long uid) => new() { uid = uid, bid = 10010001 };
        var parties = new GameOperationPartyListResponse
        {
            party_own = Enumerable.Range(0, 5).Select(t => new SSvOperationParty { pt_no = t, point = 1 + t, leader = t * 10, unit = [Unit(t * 10), Unit(t * 10 + 1), Unit(t * 10 + 2)] }).ToArray(),
            party_enemy = Enumerable.Range(0, 10).Select(e => new SSvOperationEnemyParty
            {
                pt_no = e, type = e % 5, point = Points - e,
                enemy_wave = [new SSvArenaSeihaEnemyTeam { unit_list = [Unit(0), Unit(0), Unit(0)] }],
            }).ToArray(),
        };
        _model = new ConquerWarDatamodel();
        // The quest id is passed as text and has to stay equal to QuestId, the id of the quest row
        // registered above.
        if (!_model.CheckArg(new Dictionary<string, object?> { [ConquerWarDatamodel.ARG_QUEST_ID_KEY] = "2000101" }, field, parties))
            throw new InvalidOperationException("the match was not built");
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int TurnEnd999()
    {
        _stage.SetChangeStagePoint(false, _standing);
        _model.MarkTurnConditions();
        var save = _model.GetSaveData(true);
        // IsLose is judged only when IsWin is false.
        var judged = _model.IsWin() || _model.IsLose();
        // the counts back, so every run stations the same
        foreach (var i in _standing) _points[i].ResetBeStationedTurn();
        // Every result goes into the returned number, so none of the work can be dropped as
        // unused.
        return _stage.point_change_list.Count + save.e_status!.Length + (judged ? 1 : 0);
    }
}
