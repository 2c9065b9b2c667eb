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

    /// <summary>
    /// One ailment offer: its chance field, whether a later record takes a tie (the rolled offers) or the earlier one
    /// keeps it (the kept-chance offers), and what a winning record fills.
    /// </summary>
    public sealed record OfferRow<T>(string Name, Func<AbilityParam, float> Chance, bool LaterWinsTie, Func<AbilityParam, T> Fill);

    /// <summary>The ten ailment offers. The first three are never none and keep the earlier record on a tie.</summary>
    public static class Offer
    {
        public static readonly OfferRow<float> Paralyze = new("paralysis", static ap => ap.paralyzeRate, false, static ap => ap.skillTime);
        public static readonly OfferRow<float> SkillBan = new("skill ban", static ap => ap.skillBanRate, false, static ap => ap.skillTime);
        public static readonly OfferRow<float> MindBan = new("spirit ban", static ap => ap.mindBanRate, false, static ap => ap.skillTime);

        public static readonly OfferRow<CharaStatus.PoisonData> Poison = new("poison", static ap => ap.poisonRate, true, static ap =>
            new CharaStatus.PoisonData { time = ap.skillTime, interval = ap.intervalTime, rate = ap.poisonDamageRate, value = ap.poisonDamageValue });

        public static readonly OfferRow<CharaStatus.BlindData> Blind = new("blind", static ap => ap.blindRate, true, static ap =>
            new CharaStatus.BlindData { time = ap.skillTime, rate = ap.blindSetRate });

        public static readonly OfferRow<CharaStatus.SlowData> Slow = new("slow", static ap => ap.slowRate, true, static ap =>
            new CharaStatus.SlowData { time = ap.skillTime, rate = ap.slowSetRate });

        public static readonly OfferRow<CharaStatus.HealDownData> HealDown = new("heal down", static ap => ap.healDown, true, static ap =>
            new CharaStatus.HealDownData { time = ap.skillTime, rate = ap.healDownRate });

        public static readonly OfferRow<CharaStatus.ResistDownData> ResistDown = new("resistance down", static ap => ap.resistDown, true, static ap =>
            new CharaStatus.ResistDownData { time = ap.skillTime, rate = ap.resistDownRate });

        public static readonly OfferRow<CharaStatus.AtkSpdDownData> AtkSpeedDown = new("attack-speed down", static ap => ap.atkSpeedDownRate, true,
            static ap => new CharaStatus.AtkSpdDownData { time = ap.skillTime, val = ap.atkSpeedVal });

        /// <summary>The debuff's chance is the skill field for a skill hit, else the normal one; its rate is the chance.</summary>
        public static readonly OfferRow<CharaStatus.DebuffData> DebuffNormal = new("debuff", static ap => ap.debufRateNormal, true, static ap => Debuff(ap, ap.debufRateNormal));

        public static readonly OfferRow<CharaStatus.DebuffData> DebuffSkill = new("skill debuff", static ap => ap.debufRateSkill, true, static ap => Debuff(ap, ap.debufRateSkill));

        private static CharaStatus.DebuffData Debuff(AbilityParam ap, float rate)
        {
            var d = new CharaStatus.DebuffData();
            d.SetPatam(ap, rate);
            return d;
        }
    }

    // The strongest chance wins, ties by the row's rule; kept starts below every chance (-1), or at 0 for the kept
    // offers (their record starts empty), so no record leaves it as it was.
    private AbilityParam? PickOffer<T>(OfferRow<T> row, bool isCritical, bool isCounter, bool isDeath, float start, out float kept)
    {
        kept = start;
        AbilityParam? best = null;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            var c = row.Chance(ap);
            if (MathF.Abs(c) < NearZero || (row.LaterWinsTie ? c < kept : c <= kept) || !IsExecAbnormalAttack(ap, isCritical, isCounter, isDeath)) continue;
            kept = c;
            best = ap;
        }
        return best;
    }

    // A kept-chance offer: time and chance of the strongest record, in the engine's reused record.
    private StatusAbnormalInfo FillStrongest(StatusAbnormalInfo info, OfferRow<float> row, bool isCritical, bool isCounter, bool isDeath)
    {
        var ap = PickOffer(row, isCritical, isCounter, isDeath, 0f, out var kept);
        info.time = ap is null ? 0f : row.Fill(ap);
        info.probability = ap is null ? 0f : kept;
        return info;
    }

    // A rolled offer: once with the resisted chance; with resistance 1 or more nothing is walked or rolled.
    private T? RollOffer<T>(OfferRow<T> row, bool isCritical, bool isCounter, bool isDeath, float resist) where T : class
    {
        if (resist >= 1f) return null;
        var ap = PickOffer(row, isCritical, isCounter, isDeath, -1f, out var kept);
        return ap is not null && Constants.IsExecRate((1f - resist) * kept) ? row.Fill(ap) : null;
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
        RollOffer(Offer.Poison, isCritical, isCounter, isDeath, resist);

    public CharaStatus.BlindData? CalcBlindInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.Blind, isCritical, isCounter, isDeath, resist);

    public CharaStatus.SlowData? CalcSlowInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.Slow, isCritical, isCounter, isDeath, resist);

    public CharaStatus.HealDownData? CalcHealDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.HealDown, isCritical, isCounter, isDeath, resist);

    public CharaStatus.ResistDownData? CalcResistDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.ResistDown, isCritical, isCounter, isDeath, resist);

    public CharaStatus.AtkSpdDownData? CalcAtkSpdDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) =>
        RollOffer(Offer.AtkSpeedDown, isCritical, isCounter, isDeath, resist);

    /// <summary>The target rolls its skill-ban resistance itself.</summary>
    public StatusAbnormalInfo CalcSkillBanInfo(bool isCritical, bool isDeath) => FillStrongest(_skillBanOffer, Offer.SkillBan, isCritical, false, false);

    public StatusAbnormalInfo CalcMindBanInfo(bool isCritical, bool isDeath) => FillStrongest(_mindBanOffer, Offer.MindBan, isCritical, false, false);

    /// <summary>The strongest debuff (a later record takes a tie), rolled with its chance; the target resists its parts.</summary>
    public CharaStatus.DebuffData? CalcDebufInfo(int type, bool isDeath)
    {
        var row = type == (int)eDamageType.Skill ? Offer.DebuffSkill : Offer.DebuffNormal;
        // The kept rate starts at 0 (an empty record), so a negative chance never replaces it.
        var ap = PickOffer(row, type == (int)eDamageType.Critical, false, false, 0f, out var kept);
        return ap is not null && Constants.IsExecRate(kept) ? row.Fill(ap) : null;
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
