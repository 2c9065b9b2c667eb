using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The unit-body tests on the shared headless battle (<see cref="BattleFixture"/>) in its Battle state: units made
/// with the walking and reach values these tests need, placed and registered through the controller.
/// </summary>
public abstract class BodyTestBase : IDisposable
{
    protected BattleFixture F;

    protected BodyTestBase() => F = new BattleFixture().Fight();

    protected BattleManager Battle => F.Battle;

    public virtual void Dispose() => F.Dispose();

    /// <summary>A second battle from scratch (for runs that must repeat).</summary>
    protected void Restart()
    {
        F.Dispose();
        F = new BattleFixture().Fight();
    }

    protected CharaBehavior Unit(eCharaType side, float col, float row, JOB_TYPE job = JOB_TYPE.FIGHTER,
        MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, float speed = 1.5f, float attackRadius = 1.5f, int range = 1, int idx = 0,
        bool behaviours = false)
    {
        var p = BattleUnitStage.Record(job, move, 100);
        p.bodyRadius = 0.8f;
        p.attackRadius = attackRadius;
        p.moveSpeed = speed;
        p.shootRange = range;
        p.attackSpeed = 2f;
        p.pfb_id = 990000 + idx;
        p.is_enemy = side == eCharaType.ENEMY;
        var c = BattleUnitStage.Place(side, p, idx, new Vector2(col, row));
        // Without its list the unit only moves when a test moves it.
        if (!behaviours) c._behaviorArray = null;
        return c;
    }

    /// <summary>Frames of the battle; the battle clock runs on with the frame time.</summary>
    protected void Run(int frames, float dt = BattleFixture.FrameTime)
    {
        for (var i = 0; i < frames; i++) F.World.Step(dt);
    }

    protected void Step(int frames = 1) => Run(frames);

    protected static Vector3 Cell(int col, int row) => GroundManager.GetPos(col, row);
}
