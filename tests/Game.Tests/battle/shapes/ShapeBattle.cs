using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The seeded battle fixture with what skill shapes need: a caster with a skill record and its own skill behaviour,
/// opponents that stand still, and every skill hit recorded (<see cref="ShotServices.Recorder"/>). Shapes are driven
/// directly: <see cref="Attack"/> raises the motion's attack request and runs the kind's frame.
/// </summary>
public sealed class ShapeBattle : IDisposable
{
    public readonly BattleFixture F;
    public readonly List<ShotServices.HitRecord> Hits = new();

    public ShapeBattle(bool fight = false, int seed = BattleFixture.DefaultSeed)
    {
        F = new BattleFixture(seed);
        if (fight) F.Fight();
        ShotTemplates.EnsureRegistered();
        SkillShapeTemplates.EnsureRegistered();
        ShotServices.Recorder = Hits;
    }

    public void Dispose() => F.Dispose();

    /// <summary>A player caster (facing left, toward the enemies at lower columns) with a skill of the kind.</summary>
    public (CharaBehavior Unit, bhSkill Skill) Caster(int kind, float column = 4f, float row = 1f, Action<SkillParam>? set = null,
        eCharaType side = eCharaType.PLAYER)
    {
        var u = F.Place(side, JOB_TYPE.FIGHTER, side == eCharaType.PLAYER ? MOVE_TYPE.ATK_NEAR : MOVE_TYPE.SCARE_CROW, column, row, 100000);
        u.Transform.Position = Cell(column, row);
        var p = u.param!;
        p.attackRadius = 2f;
        p.moveSpeed = 1.5f;
        p.shotSpeed = 6f;
        var sk = new SkillParam { id = kind, damageRate = 1.5f, atkLength = 1f, atkRange = 1f, boxWidth = 2f, boxHeight = 1f, blowPower = 0f };
        set?.Invoke(sk);
        p.skill_normal = sk;
        p.skill = sk;
        var s = new bhSkill();
        s.Init(u);
        return (u, s);
    }

    /// <summary>An opponent of the player that never moves.</summary>
    public CharaBehavior Foe(float column, float row = 1f, int hp = 100000, MOVE_TYPE move = MOVE_TYPE.SCARE_CROW, eCharaType side = eCharaType.ENEMY)
    {
        var u = F.Place(side, JOB_TYPE.FIGHTER, move, column, row, hp);
        // Placing snaps to cells; the shapes are tested at fractional columns.
        u.Transform.Position = Cell(column, row);
        return u;
    }

    /// <summary>One frame of the kind's shape with the attack request raised.</summary>
    public static void Attack(bhSkill s)
    {
        s._bAttackReq = true;
        Frame(s);
    }

    public static void Frame(bhSkill s) => s.ShapeOf(s.Kind)!.Frame(s);

    public List<CharaBehavior> HitTargets() => Hits.Select(h => h.Target).ToList();

    /// <summary>Gives the unit a skill object of the kind's template (from the effect pool, like the game's data).</summary>
    public static void SkillObject(CharaBehavior u, SceneObject template, Transform? locator = null)
    {
        template.SetActive(false);
        u._skillEffect = new SkillEffectData { objectData = new ObjectData { template = template, locator = locator } };
    }

    public static Vector3 Cell(float column, float row) => GroundManager.GetPosFloatGrid(column, row, true);
}
