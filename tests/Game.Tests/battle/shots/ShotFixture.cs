/*
 * Sets up the shared ground for the projectile tests: static battle data, the shot templates, the
 * two managers and a hit list that ShotServices writes to. Derived tests place units with Unit,
 * launch a bullet with Fire or release their own objects, then move time only through Frames, at
 * 30 frames a second. Nothing advances between those calls, so whatever a test reads right after a
 * call is that call's direct effect.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>A bare battle for projectiles: the registry, a controller in its fight state and units on row 1.</summary>
public abstract class ShotFixture : FreshWorldTest
{
    protected const float Frame = 1f / 30f;
    protected readonly List<ShotServices.HitRecord> Hits = new();
    protected readonly BattleManager Controller;

    protected ShotFixture()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        ShotTemplates.EnsureRegistered();
        new SceneObject("CharaManager").AddComponent<CharaManager>();
        Controller = new SceneObject("BattleManager").AddComponent<BattleManager>();
        Controller.battleSeq = BattleManager.eBattleSeq.Battle;
        ShotServices.Recorder = Hits;
    }

    protected static float RowZ => GroundManager.boxDepth * 1.5f;

    /// <summary>
    /// A negative z stands for row 1, so a unit cannot be placed at a negative depth through this
    /// method. Players face left, towards smaller x, and enemies face right.
    /// </summary>
    protected static CharaBehavior Unit(eCharaType side, float x, MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, float z = -1f)
    {
        var c = StageFaderTests.Unit(side, x);
        c.param!.moveType = move;
        c.param.bodyRadius = 0.52f;
        c.param.shotSpeed = 6f;
        c.param.shootRange = 3;
        c.directionType = side == eCharaType.PLAYER ? eDirectionType.LEFT : eDirectionType.RIGHT;
        c.Transform.Position = new Vector3(x, 0, z < 0 ? RowZ : z);
        CharaManager.AddChara(c);
        CharaManager.UpdateChara(c);
        return c;
    }

    protected static Vector3 Muzzle(CharaBehavior c, float dx = 0f) => c.Transform.Position + new Vector3(dx, 1f, 0f);

    protected static BulletBehavior Fire(CharaBehavior shooter, eDamageType type = eDamageType.Normal, bool delayed = false,
        CharaBehavior? target = null, float muzzleDx = 0f)
    {
        var template = ShotTemplates.BuildBullet("test_bullet", delayed, false, ShotTemplates.BulletColor);
        // The template is switched off before the take, so the taken bullet is switched on
        // separately, ahead of its Initialize.
        template.SetActive(false);
        var b = ShotServices.Take(template, Muzzle(shooter, muzzleDx))!.GetComponent<BulletBehavior>()!;
        b.SceneObject.SetActive(true);
        b.Initialize(shooter, Muzzle(shooter, muzzleDx), type, target);
        return b;
    }

    protected void Frames(int n) => Step(n, Frame);

    /// <summary>Steps until the component is gone; the number of frames it took, or -1 after the limit.</summary>
    protected int FramesUntilGone(Component c, int limit = 1000)
    {
        // The step comes before the check, so the smallest result is 1, even for a component that
        // was already gone.
        for (var i = 1; i <= limit; i++)
        {
            Frames(1);
            if (!c.IsAlive()) return i;
        }
        return -1;
    }
}
