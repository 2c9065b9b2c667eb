/*
 * Measures three versus operations in one world built by Setup: two target lookups over a standing
 * grid of nine enemies, and the generation of a wave into that same world. Setup has the wave data
 * stored, places the grid and the attacker, then takes the candidate list the mask lookup reads.
 * ClearWave deletes the previous wave before each iteration of the wave bench; the grid stays
 * because its indices start at 100.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.MasterDataSet;

namespace Lumora.Battle.Bench;

/// <summary>
/// The versus sides and grid: one wave's generation (six sample units, a guardian and the ship) and, over a full
/// enemy grid, a normal-attack target search and a skill-mask extraction.
/// </summary>
[MemoryDiagnoser]
public class VersusSidesBench
{
    private CharaBehavior _attacker = null!;
    private CharaBehavior _target = null!;
    private List<PVPCharaFindBase.CharaInfo> _infos = null!;

    private static SSvUnit Unit(int n, int posi) => new()
    {
        uid = 7000 + n, bid = SampleSet.UnitId(n), posi = (byte)posi, lv = 1, m_hp = 1000, m_atk = 100, f1_lv = 1, m1_lv = 1,
    };

    // The sample pages and one quest-versus wave: six units, a guardian and the ship.
    private static void StoreWave()
    {
        SampleBattleSetup.StoreAllPages();
        var vs = VsDataManager.Of(VsDataManager.VSType.QUEST);
        vs.waveCount = 1;
        // Units 10 to 15 get uids 7010 to 7015 at positions 0 to 5; the guardian, unit 20, gets
        // 7020, so no uid repeats.
        vs.enemyUnitDir[0] = Enumerable.Range(0, 6).Select(i => Unit(10 + i, i)).ToArray();
        vs.guardianUnit[0] = Unit(20, 0);
        vs.enemyBattleShip = new SSvCaptain { uid = 2001, bid = 40000001, lv = 1 };
        BattleDataManager.vs_data = vs;
    }

    [GlobalSetup]
    public void Setup()
    {
        BattleBenchWorld.Versus(before: StoreWave);
        var pvp = PVPBattleManager.Inst!;
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
            {
                var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000);
                record.is_enemy = true;
                // Indices run from 100 to 108, out of ClearWave's reach. For example, x 0 and y 1
                // give index 101 at cell (1, 1), the foe kept as _target.
                var foe = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, record, 100 + x * 3 + y, new Vector2(1 - x, 2 - y),
                    eDirectionType.RIGHT, null, false, false, false);
                pvp.AddCharaBehavior(foe, true);
                if ((x, y) == (0, 1)) _target = foe;
            }
        _attacker = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000),
            0, new Vector2(3, 1), eDirectionType.LEFT, null, false, false, false);
        pvp.AddCharaBehavior(_attacker, true);
        // Built after the foes are added and then reused, so MaskExtraction's time leaves out
        // making the list.
        _infos = PVPCharaFindBase.MakeCharaInfo(eCharaType.ENEMY, true)!;
    }

    [Benchmark]
    public CharaBehavior? NormalTarget() => PVPCharaFindTargetAtk.FindAtkTarget(_attacker);

    [Benchmark]
    public CharaBehavior? MaskExtraction() => PVPCharaFindTarget.ExtractTarget(_target, _infos, 0b1_0001_0000);

    /// <summary>
    /// Runs outside the measured time, so clearing the last wave's units, ship and guardian does
    /// not count towards generating the next.
    /// </summary>
    [IterationSetup(Target = nameof(WaveGeneration))]
    public void ClearWave()
    {
        foreach (var c in CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.All).Copy())
            if (c.IsAlive() && c._charaParamInfo.index < 100) PVPBattleManager.Inst!.DeleteCharaBehavior(c);
        if (PVPEnemyManager.Inst!.Ship is { } ship && ship.IsAlive()) EngineObject.Destroy(ship.SceneObject);
        PVPGuardianAction.Inst?.RemoveGuardian();
    }

    [Benchmark]
    public int WaveGeneration()
    {
        var enemy = PVPEnemyManager.Inst!;
        enemy.StartGenerate(0);
        enemy.GenerateBattleShip();
        return enemy.CurrentEnemyNum;
    }
}
