/*
 * Setup fills the master tables in DataContext and makes the two answers by hand, so no server or
 * world is needed. The benchmark then hands the same answers to a new model on each call, and
 * CheckArg turns them into the match. The ids have to agree across the tables, the answers and the
 * arguments.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The match built from its answers: a 999-point field, five teams of three units and ten enemies of three waves of
/// three units, every unit built as a versus unit from a small master (one ability each).
/// </summary>
[MemoryDiagnoser]
public class ConquerWarBuildBench
{
    /// <summary>
    /// QuestId must equal the number written as text in _args, and Skill ties both units to the one
    /// ability row.
    /// </summary>
    private const int Points = 999, QuestId = 2000101, Skill = 9001;
    private GameOperationFieldResponse _field = null!;
    private GameOperationPartyListResponse _parties = null!;
    private readonly Dictionary<string, object?> _args = new() { [ConquerWarDatamodel.ARG_QUEST_ID_KEY] = "2000101" };

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, skl_u1 = Skill, skl_u1f = 1 }, new SSvUnitBaseData { id = 20010001, skl_u1 = Skill, skl_u1f = 1 }];
        var skill = new SSvSkillUnitBaseData { id = Skill, cond1_type = 172, cond1_val = 7, prm1_type = 251, prm1_val = 1 };
        DataContext.skill_unit_arena = [skill];
        // The list and the dictionary hold the same row object, so a change to it shows in both.
        DataContext.skill_unit_arena_dic = new() { [Skill] = skill };
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = QuestId, event_id = 7, turn = 10, action_p = 3, win_rule = 1, lose_rule = 1 }];
        var types = new int[Points];
        // Point types cycle through 0 to 7: index 7 gets 7 and index 8 gets 0 again.
        for (var i = 0; i < Points; i++) types[i] = i % 8;
        _field = new GameOperationFieldResponse { field = new SSvOperationField { sid = 1, turn = 3, point = types, sp_remain = [1, 2, 3, 4, 5] } };
        SSvUnit Unit(long uid, int bid) => new() { uid = uid, bid = bid };
        // The parties come to 5 × 3 = 15 player units and 10 × 3 × 3 = 90 enemy units. A team's
        // leader is the uid of its first unit: team 3 has leader 30 and units 30, 31 and 32.
        // Enemies stand on points 999 down to 990.
        _parties = new GameOperationPartyListResponse
        {
            party_own = Enumerable.Range(0, 5).Select(t => new SSvOperationParty
            {
                pt_no = t, point = 1, leader = t * 10, unit = [Unit(t * 10, 10010001), Unit(t * 10 + 1, 10010001), Unit(t * 10 + 2, 10010001)],
            }).ToArray(),
            party_enemy = Enumerable.Range(0, 10).Select(e => new SSvOperationEnemyParty
            {
                pt_no = e, type = e % 5, point = Points - e,
                enemy_wave = Enumerable.Range(0, 3).Select(_ => new SSvArenaSeihaEnemyTeam { unit_list = [Unit(0, 20010001), Unit(0, 20010001), Unit(0, 20010001)] }).ToArray(),
            }).ToArray(),
        };
    }

    [Benchmark]
    public int CheckArg()
    {
        // A new model for each call keeps one build's state out of the next.
        var model = new ConquerWarDatamodel();
        model.CheckArg(_args, _field, _parties);
        return model.turnData.stagePointDatas.Count;
    }
}
