using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's state checks: the turn marker, the animation state the hits ask for, and its death (the side's
/// core, the allies' abilities, the end of the provocations it made, its removal), handled once.
/// </summary>
public sealed class PVPCharaStateCheck
{
    /// <summary>The mana kind a side gets when one of its units falls.</summary>
    public const int DeathManaKind = 10;
    public const float ReleaseDelay = 1f;
    public const string CurrentEffectPath = EffectTemplates.OrderCome;

    private readonly CharaBehavior cb;
    private bool releaseDone;

    public PVPCharaStateCheck(CharaBehavior unit)
    {
        cb = unit;
        EffectManager.PreCache(CurrentEffectPath, 1);
    }

    /// <summary>The unit's versus death was handled.</summary>
    public bool IsPvpReleaseExec => releaseDone;

    public void Update()
    {
        ReactionCheck();
    }

    /// <summary>Keeps the animation on the state the hits asked for; a <c>Wait</c> request is met at once.</summary>
    public bool ReactionCheck()
    {
        var p = cb._charaParamInfo;
        var req = p.isStateReq;
        var now = cb.animState;
        if (req is eCharaState.None or eCharaState.Dead || now is eCharaState.None or eCharaState.Dead) return false;
        if (now != req)
        {
            cb._animInfo.SetState(req);
            return false;
        }
        if (req == eCharaState.Wait || !cb._animInfo.IsAnimPlaying) p.isStateReq = eCharaState.None;
        return false;
    }

    public void ShowCurrentEffect() => cb.ExecEffect(CurrentEffectPath);

    /// <summary>Whether the unit is dead; its death is handled the first time it is seen.</summary>
    public bool DeadCheck()
    {
        CharaManager.UpdateChara(cb);
        if (cb.param is not { } rec || rec.hp > 0) return false;
        if (releaseDone || cb.animState == eCharaState.Dead) return true;
        cb._animInfo.SetState(eCharaState.Dead);
        releaseDone = true;
        var side = cb.IsPlayer ? TagChara.Player : TagChara.Enemy;
        var allies = CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list.Where(c => c.IsAlive && !ReferenceEquals(c, cb)).ToList();
        if (allies.Count > 0)
        {
            AddCore(cb);
            RemoveRefreshManaList();
            foreach (var a in allies)
            {
                if (a.pvpCharaAction is not { } act || !a.Enabled) continue;
                act.Param.AddAbilityParam.ExecParamUpDead();
                act.Param.AddAbilityParam.ExecParamAddFriendDead();
            }
            var foes = cb.IsPlayer ? TagChara.Enemy : TagChara.Player;
            foreach (var f in CharaManager.Search(foes, TagMove.All, TagStatus.Alive).list)
                if (f.pvpCharaAction?.StatusEffect is { } st && ReferenceEquals(st.ProvokeChara, cb)) st.ResetProvoke();
        }
        foreach (var o in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.Alive).list)
        {
            if (ReferenceEquals(o, cb) || o.pvpCharaAction is not { } act) continue;
            act.Param.AddAbilityParam.InvalidateAbility(cb);
            act.Param.AddFormationParam.InvalidateAbility(cb);
        }
        HitServices.PlaySE(SEBattleDef.UNIT_EXPLOSION);
        cb.SetReleaseInvoke(ReleaseDelay);
        rec.hp = 0;
        return true;
    }

    /// <summary>The fallen unit's side gets one core, unless core drops on death are sealed.</summary>
    public void AddCore(CharaBehavior? attacker)
    {
        if (attacker is null || PVPBattleManager.Inst?.SealedCoreDropDeath == true) return;
        var from = cb._statusGauge is { } g && g.IsAlive() ? g.GetManaIconPos() : default;
        if (cb.IsPlayer) PlayerManager.Get()?.AddManaFromGUIPosition(DeathManaKind, from);
        else PVPEnemyManager.Inst?.AddMana(DeathManaKind, from);
    }

    public void RemoveRefreshManaList()
    {
        if (cb.IsPlayer) PlayerManager.Get()?.RefreshManaList();
        else PVPEnemyManager.Inst?.RefreshManaList();
    }

    /// <summary>A shield of the unit broke: its states and debuffs end, its allies' shield-break abilities run.</summary>
    public static void ProcShieldBroken(CharaBehavior unit)
    {
        if (unit.pvpCharaAction is not { } act) return;
        act.Param.ExecAbnormalRelease(false, true);
        act.Param.AddSkillParam.DebuffReset(false);
        var side = unit.IsPlayer ? TagChara.Player : TagChara.Enemy;
        foreach (var a in CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list)
            if (a.Enabled) a.pvpCharaAction?.Param.AddAbilityParam.ExecParamUpShieldDead();
        if (unit._statusGauge is { } g && g.IsAlive()) g.BreakShield();
        HitServices.PlaySE(SEBattleDef.SHIELD_BREAK);
    }
}

/// <summary>Whether a unit under automatic play (or an enemy unit) uses its mind at the start of its turn.</summary>
public static class PVPActivatedMindSkill
{
    public const float LowHpShare = 0.7f;

    public static bool ExecMindSkill(CharaBehavior unit)
    {
        if (unit.param is not { } rec || !unit._charaParamInfo.CanExecMind || rec.mind is not { } mind) return false;
        var p = unit._charaParamInfo;
        return mind.autoType switch
        {
            1 => p.CanExecSkill,
            2 => true,
            3 => AnyInRange(unit, mind.pvpSkillRangeBit, lowHp: true),
            4 => AnyInRange(unit, mind.pvpSkillRangeBit, lowHp: false),
            5 => PVPCharaFindTargetAtk.FindFrontChara(unit.charaType, s_front) && s_front.Contains(unit),
            _ => false,
        };
    }

    private static readonly List<CharaBehavior> s_front = new(3); // kept: asked at a unit's turns

    private static readonly List<CharaBehavior> s_range = new();

    // a unit of the mind's range with little HP left (or under a bad state)
    private static bool AnyInRange(CharaBehavior unit, int mask, bool lowHp)
    {
        var range = s_range;
        PVPCharaFindTargetMySelf.FindMindTargetBuff(unit, mask, range);
        var any = false;
        foreach (var c in range)
            if (lowHp ? LowHp(c) : BadState(c))
            {
                any = true;
                break;
            }
        range.Clear();
        return any;
    }

    private static bool LowHp(CharaBehavior c) => c.param is { hpMax: > 0 } r && (float)r.hp / r.hpMax < LowHpShare;

    private static bool BadState(CharaBehavior c) => c.pvpCharaAction?.StatusEffect is { } s &&
        (s.IsParalyzed || s.IsPoison || s.IsSpark || s.IsBlind || s.SlowRate > 0f || s.IsMindBan || s.IsSkillBan);
}
