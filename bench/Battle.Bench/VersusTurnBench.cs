/*
 * Times one update of the turn manager over a world that Setup fills once. The timer data, HUD,
 * units and guardian are all in place before InitAll runs, and the same manager is then ticked
 * throughout, so each tick continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>One versus scheduler tick over 12 units (six a side), a guardian and a quest-versus timer.</summary>
[MemoryDiagnoser]
public class VersusTurnBench
{
    private PVPTurnManager _turns = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleBenchWorld.Versus();
        var vs = VsDataManager.Of(VsDataManager.VSType.QUEST);
        vs.VsQuestBase = new SSvQuestBaseData { time_limit = 1_000_000 };
        BattleDataManager.vs_data = vs;
        new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        for (var i = 0; i < 13; i++)
        {
            var side = i % 2 == 0 ? eCharaType.PLAYER : eCharaType.ENEMY;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000);
            record.is_enemy = side == eCharaType.ENEMY;
            record.agi = 100 * i; // acting powers 300 to about 370
            // For example, i = 7 is an enemy with index 1 at cell (0, 1).
            var unit = BattleUnitStage.Place(side, record, i % 6, new Vector2(side == eCharaType.PLAYER ? 3 + i % 3 : 1 - i % 3, i % 3));
            PVPBattleManager.Inst!.AddCharaBehavior(unit, true);
            // The thirteenth unit, on the player side since 12 is even, also becomes the guardian.
            if (i == 12) PVPGuardianAction.Inst?.SetCharaBehavior(unit);
        }
        _turns = new PVPTurnManager();
        _turns.InitAll();
    }

    [Benchmark]
    public CharaBehavior? Tick() => _turns.Update();
}
