/*
 * Turns the slots of a debug battle setup into the enemy wave handed to the battle. Each slot
 * starts as a copy of one default enemy, takes a grid place from its index and a unit from the
 * caller, and can be changed later through SetParam. ToSSvEnemyWave gathers the filled slots last,
 * into a wave object that stays shared between calls.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.DebugMenu;

/// <summary>One enemy slot of a normal test battle: the enemy record the battle receives and the unit look shown for it.</summary>
public sealed class DebugEnemyWave
{
    public const int MaxEnemyNum = 8;
    public const int MaxPvpEnemyNum = 9;

    public SSvEnemy Enemy;
    public UnitInfo? Info;

    /// <summary>
    /// A template for new slots: the constructor works on a copy, so edits to one slot do not reach
    /// the next.
    /// </summary>
    public static readonly SSvEnemy DefaultEnemy = new()
    {
        enemy_type = 0, enemy_id = 29990242, hp = 500000, px = 12, py = 2, mana = 1, move_type = 18, skill_time = -1, skill_notice = 5,
    };

    // one wave object shared by every hand-over
    public static readonly SSvEnemyWave defaultWave = new() { wave_id = 0, wave_cnt = 0, win_cond = 0, time = 0, stage_id = 3002, mapset_id = 4004 };

    /// <summary>
    /// Indexed by slot: 0 to 3 lie at x 0 and 4 to 7 at x 1, so slot 5 stands at (1, 1).
    /// </summary>
    public readonly (float x, float y)[] defaultPos = [(0, 2), (0, 1), (0, 0), (0, 3), (1, 2), (1, 1), (1, 0), (1, 3)];

    public DebugEnemyWave(IReadOnlyDictionary<int, SSvSkillFinisherBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherBaseData> veltaFinishers)
    {
        Enemy = CopySSvEnemy(DefaultEnemy);
        if (DataContext.GetUnitBaseData(Enemy.enemy_id) is { } unit)
        {
            Info = new UnitInfo(unit, 0);
            if (Info.TemplateID != 0) Info.CreateFinisherInfo(finishers, veltaFinishers);
        }
    }

    /// <summary>
    /// An index outside 0 to 7 takes the place of slot 0, and a null info leaves the default enemy
    /// there.
    /// </summary>
    public DebugEnemyWave(IReadOnlyDictionary<int, SSvSkillFinisherBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherBaseData> veltaFinishers,
        int index, UnitInfo? info) : this(finishers, veltaFinishers)
    {
        var pos = defaultPos[index is >= 0 and < MaxEnemyNum ? index : 0];
        Enemy.px = (int)pos.x;
        Enemy.py = (int)pos.y;
        if (info is null) return;
        Info = info;
        Enemy.enemy_id = info.UnitID;
        Enemy.skill_id = info.FinishID;
    }

    public static SSvEnemy CopySSvEnemy(SSvEnemy src) => new()
    {
        enemy_type = src.enemy_type, enemy_id = src.enemy_id, hp = src.hp, atk = src.atk, def = src.def, agi = src.agi, recover = src.recover,
        appear = src.appear, wait_time = src.wait_time, px = src.px, py = src.py, mana = src.mana, move_type = src.move_type,
        skill_id = src.skill_id, skill_wait = src.skill_wait, skill_time = src.skill_time, skill_notice = src.skill_notice,
        seiryoku = src.seiryoku, repeat = src.repeat,
    };

    /// <summary>
    /// Sets the skill to 0, where the constructor takes the unit's FinishID; hp and the other
    /// values stay.
    /// </summary>
    public void SetParam(UnitInfo info, int px, int py)
    {
        Info = info;
        Enemy.enemy_id = info.UnitID;
        Enemy.px = px;
        Enemy.py = py;
        Enemy.skill_id = 0;
    }

    /// <summary>One wave holding the enemies of the filled slots in slot order; the same wave object each call.</summary>
    public static SSvEnemyWave[] ToSSvEnemyWave(DebugEnemyWave?[] debugEnemyWaves)
    {
        // Empty slots close up: with only slots 0 and 3 filled, the wave holds two enemies. The
        // assignment also changes arrays returned earlier.
        defaultWave.enemy = debugEnemyWaves.Where(w => w is not null).Select(w => w!.Enemy).ToArray();
        return [defaultWave];
    }
}
