using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The unit-kind values of a versus unit: a battleship's fixed combat rates or the unit's versus rates from the master
/// data, and its kind (big boss, boss, normal, ship), which only the quest-like versus modes give enemies.
/// </summary>
public sealed class PVPAdditionUnitParam
{
    public enum CharaType { BIG_BOSS = 0, BOSS = 1, NORMAL = 2, SHIP = 3 }

    public readonly CharaBehavior? cb;
    public float criticalRate;
    public float criticalDamageRate;
    public float hitRate;
    public float avoidRate;
    public float abnormalRate;
    public float abnormalResist;
    public CharaType cType = CharaType.NORMAL;

    public PVPAdditionUnitParam(CharaBehavior? cb)
    {
        this.cb = cb;
        var p = cb?.param;
        if (p?.moveType == MOVE_TYPE.SHIP)
        {
            criticalRate = 0.1f;
            criticalDamageRate = 1.2f;
            hitRate = 1f;
            cType = CharaType.SHIP;
            return;
        }
        if (p is not null && DataContext.GetArenaUnitParam(p.cid) is { } r)
        {
            criticalRate = r.critical;
            criticalDamageRate = r.critical_damage;
            hitRate = r.hit_rate;
            avoidRate = r.avoid_rate;
            abnormalRate = r.abnormal_rate;
            abnormalResist = r.abnormal_resist;
        }
    }

    public float CriticalRate => criticalRate;
    public float CriticalDamageRate => criticalDamageRate;
    public float HitRate => hitRate;
    public float AvoidRate => avoidRate;
    public float AbnormalRate => abnormalRate;
    public float AbnormalResistRate => abnormalResist;

    public bool IsBigBoss => cType == CharaType.BIG_BOSS;
    public bool IsBossChara => cType is CharaType.BIG_BOSS or CharaType.BOSS;

    /// <summary>Makes an enemy a boss in the quest-like modes; the arena kinds never have bosses.</summary>
    public void SetCharaType(CharaType type)
    {
        if (type == CharaType.NORMAL || cb is null || cb.IsPlayer) return;
        if (BattleDataManager.vs_data?.vs_type is not (VsDataManager.VSType.QUEST or VsDataManager.VSType.SEIHA_QUEST
            or VsDataManager.VSType.MULTI or VsDataManager.VSType.CONQUER_WAR)) return;
        cType = type;
        if ((cb.param?.helperType ?? HelperType.None) != HelperType.None || cb._charaParamInfo.isLeader) return;
        if (!cb._statusGauge.IsAlive()) return;
        cb._statusGauge!.PVPBossIcon(true);
        if (type == CharaType.BIG_BOSS) cb._statusGauge.UpdateBigBossPosPVP();
    }
}

/// <summary>The versus bonuses of the parts equipped on a unit, copied once from its record (none for the guardian).</summary>
public sealed class PVPAdditionVPartsParam
{
    public readonly CharaBehavior? cb;
    public readonly int hp, atk, def, agi;
    public readonly float cri, criDmg, anm, anmRst, hit, avoid, guard;

    public PVPAdditionVPartsParam(CharaBehavior? cb)
    {
        this.cb = cb;
        if (cb?.param is not { } p || cb._charaParamInfo.isGuardian) return;
        hp = p.pvpPartsHP;
        atk = p.pvpPartsAtk;
        def = p.pvpPartsDef;
        agi = p.pvpPartsAgi;
        cri = p.pvpPartsCrt;
        criDmg = p.pvpPartsCrtDmg;
        anm = p.pvpPartsAnm;
        anmRst = p.pvpPartsAnmRst;
        hit = p.pvpPartsHit;
        avoid = p.pvpPartsAvoid;
        guard = p.pvpPartsGuard;
    }

    public int HP => hp;
    public int AtkVal => atk;
    public int DefVal => def;
    public int AgiVal => agi;
    public float CriticalRate => cri;
    public float CriticalDamageRate => criDmg;
    public float AbnormalRate => anm;
    public float AllResistRate => anmRst;
    public float HitRate => hit;
    public float AvoidRate => avoid;
    public float GuardRate => guard;
}
