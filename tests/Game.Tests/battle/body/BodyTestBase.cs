using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>
/// A small battle for the unit-body tests: a registry, a battle controller in its Battle state, and
/// placeholder units placed on the default six-column field.
/// </summary>
public abstract class BodyTestBase : FreshWorldTest, IDisposable
{
    protected BattleManager Battle;
    private World _world;

    protected BodyTestBase()
    {
        _world = W;
        Battle = NewBattle();
    }

    // The controller's clock runs in the Battle state.
    private static BattleManager NewBattle()
    {
        var bm = new SceneObject("battle").AddComponent<BattleManager>();
        BattleManager.Set(bm);
        bm.battleSeq = BattleManager.eBattleSeq.Battle;
        new SceneObject("units").AddComponent<CharaManager>();
        return bm;
    }

    /// <summary>A second battle from scratch in a new world (for runs that must repeat).</summary>
    protected void Restart()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        Battle = NewBattle();
    }

    public virtual void Dispose() => BattleDataManager.battle = null;

    protected CharaBehavior Unit(eCharaType side, float col, float row, JOB_TYPE job = JOB_TYPE.FIGHTER,
        MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, float speed = 1.5f, float attackRadius = 1.5f, int range = 1, int idx = 0,
        bool behaviours = false)
    {
        var p = new BattleParam
        {
            moveType = move, jobType = job, hp = 100, hpMax = 100, hpMaxStart = 100, bodyRadius = 0.8f,
            attackRadius = attackRadius, moveSpeed = speed, shootRange = range, attackSpeed = 2f, pfb_id = 990000 + idx,
        };
        var dir = side == eCharaType.PLAYER ? eDirectionType.LEFT : eDirectionType.RIGHT;
        var c = CharacterFactory.CreateCharacterFromTemplate(side, p, idx, new Vector2(col, row), dir, null, false, false, false);
        c._charaParamInfo.isActive = true;
        // Without its list the unit only moves when a test moves it.
        if (!behaviours) c._behaviorArray = null;
        CharaManager.AddChara(c);
        CharaManager.UpdateChara(c);
        return c;
    }

    /// <summary>Frames of the battle; the battle clock runs on with the frame time.</summary>
    protected void Run(int frames, float dt = 1f / 30f)
    {
        for (var i = 0; i < frames; i++) _world.Step(dt);
    }

    protected static Vector3 Cell(int col, int row) => GroundManager.GetPos(col, row);
}
