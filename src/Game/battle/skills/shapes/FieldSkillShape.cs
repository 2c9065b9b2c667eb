using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The game's shape of one skill kind (1 to 21): sets up the kind's state when a run starts, hands the skill's frames,
/// skill events and small damage events to the kind's operation of <see cref="bhSkill"/>, places the attack effect of
/// the shot barrage and the throw, and stops what the kind keeps running when the run ends.
/// </summary>
public sealed class FieldSkillShape : SkillShape
{
    public FieldSkillShape(int kind) : base(kind) { }

    /// <summary>The barrage and throw kinds fix their rate; the flow has already reset the run's own fields.</summary>
    public override void Start(bhSkill skill)
    {
        switch (Kind)
        {
            case 8 or 16:
                skill._skillRanbu.Init(skill.CalcSkillHitRate());
                break;
            case 12 or 13:
                skill._skillNage.Init(skill.CalcSkillHitRate());
                break;
        }
    }

    public override void Frame(bhSkill skill)
    {
        switch (Kind)
        {
            case 1: skill.ExecAttackNormal(); break;
            case 2: skill.ExecAttackFrontArea(skill.Skill?.atkLength ?? 0f); break;
            case 3: skill.ExecAttackFunnel(); break;
            case 4: skill.ExecAttackBlockArea(true); break;
            case 5: skill.ExecAttackBlockArea(false); break;
            case 6: skill.ExecAttackBullet(); break;
            case 7: skill.ExecBarrierAll(); break;
            case 8: skill.ExecAttackRanbu(); break;
            case 9: skill.ExecAttackRandom(); break;
            case 10: skill.ExecAttackDash(); break;
            case 11 or 17: skill.ExecShootRanbu(); break;
            case 12: skill.ExecAttackNage(); break;
            case 13: skill.ExecAttackAroundNage(); break;
            case 14: break;
            case 15: skill.ExecAttackAreaDamage(); break;
            case 16: skill.ExecAttackDashRanbu(); break;
            case 18: skill.ExecAttackBombArea(); break;
            case 19 or 20 or 21: skill.ExecStatusUpArea(); break;
        }
    }

    public override void SkillEvent(bhSkill skill)
    {
        switch (Kind)
        {
            case 16: skill._skillRanbu.MoveStart(); break;
            case 12: skill._skillNage.ExexAction(); break;
            case 13: skill._skillNage.ExecAroundAction(); break;
        }
    }

    public override bool SmallDamage(bhSkill skill, SKILL_DAMAGE_TYPE type)
    {
        switch (Kind)
        {
            case 8 or 16: return skill._skillRanbu.ExecSmallDamage(type);
            case 12 or 13: skill._skillNage.ExecSmallDamage(type); return true;
            default: return true;
        }
    }

    public override bool PlaceAttackEffect(bhSkill skill, int index, ref Vector3 position)
    {
        switch (Kind)
        {
            case 11:
                if (skill._ranbuBulletHitChara is { } hit && hit.IsAlive())
                {
                    position = hit.Transform.Position;
                    return true;
                }
                // Nobody was hit: the shot's end asks the skill to end, at once.
                skill.ShootRanbuBulletEnd(null);
                skill._waitTimer = 0f;
                return false;
            case 12:
                if (skill._skillNage.GetEffectTarget() is not { } target || !target.IsAlive()) return false;
                position = target.Transform.Position;
                return true;
            default:
                return true;
        }
    }

    public override void Release(bhSkill skill)
    {
        switch (Kind)
        {
            case 8 or 16:
                skill._skillRanbu.EndHitStop();
                skill._skillRanbu._isMoveReq = false;
                break;
            case 12 or 13:
                skill._skillNage.ReleaseAll();
                skill._skillNage._isMoveReq = false;
                break;
            case 11 or 17:
                // A bullet still flying belongs to a run that is over; it must not end the next one.
                if (skill._bulletRanbuData.IsAlive()) skill._bulletRanbuData!.ForceDestroy(-1f);
                skill._bulletRanbuData = null;
                break;
        }
    }
}

public static partial class SkillShapes
{
    static partial void CreateKind(bhSkill skill, int kind, ref SkillShape? shape)
    {
        if (kind is >= 1 and <= bhSkill.MaxKind) shape = new FieldSkillShape(kind);
    }
}
