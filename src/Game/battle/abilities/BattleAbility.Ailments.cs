using Lumora.Engine;

namespace Lumora.Battle;

// The ailments a unit's abilities inflict with its hits and when it falls, and the resistances and reductions other
// code asks when an ailment or debuff lands on the unit.
public sealed partial class BattleAbility
{
    private const float NearZero = 1e-7f;

    // The paralysis, skill-ban and spirit-ban offers are never none; each kind reuses one record of the engine, valid
    // until the next offer of that kind, so a hit allocates nothing.
    private readonly StatusAbnormalInfo _paralyzedOffer = new(), _skillBanOffer = new(), _mindBanOffer = new();

    /// <summary>The chance fields of the ten ailment offers.</summary>
    public static class Offer
    {
        public static readonly Func<AbilityParam, float> Paralyze = static ap => ap.paralyzeRate;
        public static readonly Func<AbilityParam, float> Poison = static ap => ap.poisonRate;
        public static readonly Func<AbilityParam, float> Blind = static ap => ap.blindRate;
        public static readonly Func<AbilityParam, float> Slow = static ap => ap.slowRate;
        public static readonly Func<AbilityParam, float> HealDown = static ap => ap.healDown;
        public static readonly Func<AbilityParam, float> ResistDown = static ap => ap.resistDown;
        public static readonly Func<AbilityParam, float> AtkSpeedDown = static ap => ap.atkSpeedDownRate;
        public static readonly Func<AbilityParam, float> SkillBan = static ap => ap.skillBanRate;
        public static readonly Func<AbilityParam, float> MindBan = static ap => ap.mindBanRate;
        public static readonly Func<AbilityParam, float> DebuffNormal = static ap => ap.debufRateNormal;
        public static readonly Func<AbilityParam, float> DebuffSkill = static ap => ap.debufRateSkill;
    }

    // The strongest chance wins; a later record takes a tie. kept starts below every chance, so no record leaves -1.
    private AbilityParam? PickOffer(Func<AbilityParam, float> chance, bool isCritical, bool isCounter, bool isDeath, out float kept)
    {
        kept = -1f;
        AbilityParam? best = null;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            var c = chance(ap);
            if (MathF.Abs(c) < NearZero || c < kept || !IsExecAbnormalAttack(ap, isCritical, isCounter, isDeath)) continue;
            kept = c;
            best = ap;
        }
        return best;
    }

    // The earlier record keeps a tie (only a strictly higher chance replaces it).
    private StatusAbnormalInfo FillStrongest(StatusAbnormalInfo info, Func<AbilityParam, float> chance, bool isCritical, bool isCounter, bool isDeath)
    {
        info.time = info.probability = 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            var c = chance(ap);
            if (MathF.Abs(c) < NearZero || !IsExecAbnormalAttack(ap, isCritical, isCounter, isDeath)) continue;
            info.ParamUpdate(ap.skillTime, c);
        }
        return info;
    }

    // Rolled once with the resisted chance; with resistance 1 or more nothing is walked or rolled.
    private AbilityParam? RollOffer(Func<AbilityParam, float> chance, bool isCritical, bool isCounter, bool isDeath, float resist)
    {
        if (resist >= 1f) return null;
        var ap = PickOffer(chance, isCritical, isCounter, isDeath, out var kept);
        return ap is not null && Constants.IsExecRate((1f - resist) * kept) ? ap : null;
    }

    public StatusAbnormalInfo CalcParalyzedInfo(bool isCritical, bool isCounter, bool isDeath, float resist)
    {
        if (resist >= 1f)
        {
            _paralyzedOffer.time = _paralyzedOffer.probability = 0f;
            return _paralyzedOffer;
        }
        var info = FillStrongest(_paralyzedOffer, Offer.Paralyze, isCritical, isCounter, isDeath);
        info.probability *= 1f - resist;
        return info;
    }

    public CharaStatus.PoisonData? CalcPoisonInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.Poison, isCritical, isCounter, isDeath, resist) is { } ap
            ? new CharaStatus.PoisonData { time = ap.skillTime, interval = ap.intervalTime, rate = ap.poisonDamageRate, value = ap.poisonDamageValue }
            : null;

    public CharaStatus.BlindData? CalcBlindInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.Blind, isCritical, isCounter, isDeath, resist) is { } ap ? new CharaStatus.BlindData { time = ap.skillTime, rate = ap.blindSetRate } : null;

    public CharaStatus.SlowData? CalcSlowInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.Slow, isCritical, isCounter, isDeath, resist) is { } ap ? new CharaStatus.SlowData { time = ap.skillTime, rate = ap.slowSetRate } : null;

    public CharaStatus.HealDownData? CalcHealDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.HealDown, isCritical, isCounter, isDeath, resist) is { } ap ? new CharaStatus.HealDownData { time = ap.skillTime, rate = ap.healDownRate } : null;

    public CharaStatus.ResistDownData? CalcResistDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.ResistDown, isCritical, isCounter, isDeath, resist) is { } ap ? new CharaStatus.ResistDownData { time = ap.skillTime, rate = ap.resistDownRate } : null;

    public CharaStatus.AtkSpdDownData? CalcAtkSpdDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.AtkSpeedDown, isCritical, isCounter, isDeath, resist) is { } ap ? new CharaStatus.AtkSpdDownData { time = ap.skillTime, val = ap.atkSpeedVal } : null;

    /// <summary>The target rolls its skill-ban resistance itself.</summary>
    public StatusAbnormalInfo CalcSkillBanInfo(bool isCritical, bool isDeath) => FillStrongest(_skillBanOffer, Offer.SkillBan, isCritical, false, false);

    public StatusAbnormalInfo CalcMindBanInfo(bool isCritical, bool isDeath) => FillStrongest(_mindBanOffer, Offer.MindBan, isCritical, false, false);

    /// <summary>The strongest debuff (a later record takes a tie), rolled with its chance; the target resists its parts.</summary>
    public CharaStatus.DebuffData? CalcDebufInfo(int type, bool isDeath)
    {
        var chance = type == (int)eDamageType.Skill ? Offer.DebuffSkill : Offer.DebuffNormal;
        var ap = PickOffer(chance, type == (int)eDamageType.Critical, false, false, out var kept);
        // The kept rate starts at 0, so a negative chance never replaces it.
        if (ap is null || kept < 0f || !Constants.IsExecRate(kept)) return null;
        var d = new CharaStatus.DebuffData();
        d.SetPatam(ap, kept);
        return d;
    }

    /// <summary>The curse of a falling unit (130): the first record's debuff, its chance the record's conditionFloat.</summary>
    public CharaStatus.DebuffData? ExecAbnormalDeath()
    {
        if (!indexList.Contains(130)) return null;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 130) continue;
            var d = new CharaStatus.DebuffData();
            d.SetPatam(ap, ap.conditionFloat);
            return d;
        }
        return null;
    }

    // ---- resistances and reductions of the target ----

    private float WithAll(float own) => MathF.Max(own, 0f) + MathF.Max(allResistRate, 0f);

    public float GetParalyzeResistRate() => WithAll(paralyzeResistRate);
    public float GetPoisonResistRate() => WithAll(poisonResistRate);
    public float GetBlindResistRate() => WithAll(blindResistRate);
    public float GetSlowResistRate() => WithAll(slowResistRate);
    public float GetSkillBanResistRate() => WithAll(skillBanResistRate);
    public float GetMindBanResistRate() => WithAll(mindBanResistRate);

    public float GetPoisionTimeReduction() => poisonTimeReduction;
    public float GetSlowTimeReduction() => slowTimeReduction;
    public float GetBlindTimeReduction() => blindTimeReduction;
    public float GetParalyzeTimeReduction() => paralyzeTimeReduction;
    public float GetSkillBanTimeReduction() => skillBanTimeReduction;
    public float GetMindBanTimeReduction() => mindBanTimeReduction;
    public float GetTimeReduction() => timeReduction;

    /// <summary>No battle path asks it.</summary>
    public float GetSparkTimeReduction() => sparkTimeReduction;
}
