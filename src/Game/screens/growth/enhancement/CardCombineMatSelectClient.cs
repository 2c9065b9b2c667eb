/*
 * Predicts an enhancement from the base card, its materials and the master tables, in two
 * independent calculations. CalcLvUpExp sums the material experience, raises the level cap by the
 * limit breaks found and looks the total up in the experience curve. CalcSkillUpPer copies the
 * current levels into a WorkSkl, lets CombineSkillFinisher fill in points and needs, then has
 * CalcRate apply the campaign and pack factor and spend the points level by level. That order is
 * required, because CalcRate reads the earlier values and overwrites the points with what is left.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Growth;

/// <summary>
/// The client's own preview of an enhancement, without a call: the experience the materials add, the level and the
/// level cap reached with the limit breaks they bring, and per finisher-skill slot (quest f1..f3, versus fa1..fa3)
/// the level reached and the percent towards the next one. The server decides the real outcome.
/// </summary>
public sealed class CardCombineMatSelectClient
{
    public const int COMBINE_BASE_EXP = 1000;
    public const float COMBINE_ROLE_ONUS = 0.6f;
    public const int SAME_MACHINE = 2500;
    public const int SAME_PILOT = 2500;
    public const int SkillCampaignKind = 8;
    public const int TopSkillLv = 6;
    public const int SlotCount = 6;

    public sealed class WorkExp
    {
        /// <summary>
        /// now_lack_exp is the experience missing to the next level before the materials, lack_exp
        /// the same after them; both are 0 at the cap. add_limit is the raw count of limit breaks
        /// gained and may exceed what the cap calculation uses.
        /// </summary>
        public int combine_exp, after_lv, max_lv, now_lack_exp, lack_exp, add_limit;
    }

    /// <summary>Slot arrays in the order f1, f2, f3, fa1, fa2, fa3.</summary>
    public sealed class WorkSkl
    {
        public readonly int[] before = new int[SlotCount];
        public readonly int[] after = new int[SlotCount];
        public readonly float[] rate = new float[SlotCount];
        /// <summary>
        /// Starts as the material total and ends as the remainder after level-ups, whereas
        /// need_point stays at the cost of the first level above before.
        /// </summary>
        public readonly int[] point = new int[SlotCount];
        public readonly int[] need_point = new int[SlotCount];
        public int rarity;
    }

    /// <summary>
    /// The order must match the WorkSkl slots, since index modulo 3 selects the cost columns for
    /// quest and versus skills alike.
    /// </summary>
    public static int[] SkillLevels(SSvCard c) => [c.f1_lv, c.f2_lv, c.f3_lv, c.fa1_lv, c.fa2_lv, c.fa3_lv];

    // ---- experience and level ----

    public WorkExp CalcLvUpExp(SSvCard baseCard_, IReadOnlyList<SSvCard>? matCardList_)
    {
        var wk = new WorkExp();
        var b = DataContext.GetUnitBaseData(baseCard_.bid);
        var sameUnitLimit = 0;
        var flg2Used = false;
        var baseRarity = b?.rarity ?? 0;
        var baseRole = b?.role ?? -1;
        var baseGroup = StructDefExtentions.GetGroupId(baseCard_);
        if (matCardList_ is not null)
        {
            foreach (var m in matCardList_)
            {
                if (m is null) continue;
                if (m.type == GameDef.CARD_TYPE_UNIT)
                {
                    var mu = DataContext.GetUnitBaseData(m.bid);
                    if (mu is null) continue;
                    // A level 11 material with base experience 500 gives 500 + 1000 × 10 = 10500,
                    // or 6300 when its role differs from the base unit's.
                    var e = mu.exp + COMBINE_BASE_EXP * (m.lv - 1);
                    if (baseRole != mu.role) e = (int)(e * COMBINE_ROLE_ONUS);
                    wk.combine_exp += e;
                    // One matching unit is worth one limit break here. The breaks it already
                    // carries are only collected, and count if the second loop finds a suitable
                    // card.
                    if (m.bid == baseCard_.bid || StructDefExtentions.GetGroupId(m) == baseGroup)
                    {
                        wk.add_limit++;
                        sameUnitLimit += m.limit;
                    }
                }
                else if (m.type == GameDef.CARD_TYPE_REINFORCE)
                {
                    var r = DataContext.GetReinforceCardBaseData(m.bid);
                    if (r is null) continue;
                    var e = r.exp_u;
                    // Role 5 suits every base unit, so such a card keeps its full experience.
                    if (r.role != baseRole && r.role != 5) e = (int)(e * COMBINE_ROLE_ONUS);
                    wk.combine_exp += e;
                    if (r.limit_flg == 1 && r.rarity == baseRarity && (r.role == 5 || r.role == baseRole)) wk.add_limit++;
                }
            }
            // the first same-rarity all-role card of kind 2 carries the same-unit materials' own limit breaks over
            foreach (var m in matCardList_)
            {
                // This needs its own loop because sameUnitLimit must be complete whatever the
                // order of the materials. Two matching units with 1 and 2 breaks give 2 in the
                // first loop, and this card adds 3 more, making 5.
                if (m is null || m.type != GameDef.CARD_TYPE_REINFORCE || flg2Used) continue;
                var r = DataContext.GetReinforceCardBaseData(m.bid);
                if (r is null || r.limit_flg != 2 || r.rarity != baseRarity || r.role != 5) continue;
                wk.add_limit += sameUnitLimit;
                flg2Used = true;
            }
        }
        wk.max_lv = GetMaxLevel(baseCard_, Math.Min(baseCard_.limit + wk.add_limit, StructDefExtentions.LIMITBREAK_CNT));
        var curve = b is null ? null : GetCardExpBaseMap(b.exp_type);
        if (curve is null || curve.Length == 0 || wk.max_lv < 1)
        {
            wk.after_lv = baseCard_.lv;
            return wk;
        }
        // Row j belongs to level j + 1, so the cap's row is at max_lv - 1.
        var capExp = Row(curve, wk.max_lv - 1)?.exp ?? 0;
        if (baseCard_.exp < capExp) wk.now_lack_exp = FirstAbove(curve, baseCard_.lv, wk.max_lv, baseCard_.exp) is { } now ? now.exp - baseCard_.exp : 0;
        var n = baseCard_.exp + wk.combine_exp;
        if (n >= capExp)
        {
            wk.after_lv = wk.max_lv;
            wk.lack_exp = 0;
        }
        else if (FirstAbove(curve, baseCard_.lv, wk.max_lv, n) is { } next)
        {
            // The first row above the total is the level not yet reached. With levels 11, 12 and
            // 13 starting at 5500, 6600 and 7800, a level 10 card at 5000 that gains 2000 stands
            // at 7000: it reaches level 12 and lacks 800.
            wk.after_lv = next.lv - 1;
            wk.lack_exp = next.exp - n;
        }
        else
        {
            // Reached when no row in the range lies above the total, for example when the card's
            // level is already at or past max_lv.
            wk.after_lv = baseCard_.lv;
            wk.lack_exp = 0;
        }
        return wk;
    }

    // rows j = from .. to-1 (the rows of levels from+1 .. to), the first whose experience is above exp
    private static SSvCardExp? FirstAbove(SSvCardExp?[] curve, int from, int to, int exp)
    {
        for (var j = Math.Max(0, from); j < to && j < curve.Length; j++)
            if (curve[j] is { } row && row.exp > exp) return row;
        return null;
    }

    /// <summary>
    /// The curve must not be empty, or the clamp throws; a cap beyond the table reads the last row.
    /// </summary>
    private static SSvCardExp? Row(SSvCardExp?[] curve, int j) => curve[Math.Clamp(j, 0, curve.Length - 1)];

    public static SSvCardExp?[]? GetCardExpBaseMap(int exp_type) => exp_type switch
    {
        0 => DataContext.card_exp?.little,
        1 => DataContext.card_exp?.normal,
        2 => DataContext.card_exp?.many,
        _ => null,
    };

    /// <summary>The cap by rarity plus five a limit break; here the plus grades take the addition too.</summary>
    public static int GetMaxLevel(SSvCard baseCard_, int limitBreak_)
    {
        var cap = StructDefExtentions.GetRarity(baseCard_) switch
        {
            1 => 20, 2 => 30, 3 => 40, 4 => 50, 5 => 60, 6 => 70, 7 => 40, 8 => 45, 9 => 50, 10 => 55, _ => -1,
        };
        // Rarity 6 with three breaks gives 70 + 15 = 85. An unlisted rarity gives 0, which
        // CalcLvUpExp answers by leaving the level unchanged.
        return cap < 0 ? 0 : cap + 5 * limitBreak_;
    }

    // ---- skills ----

    public WorkSkl CalcSkillUpPer(SSvCard baseCard_, IReadOnlyList<SSvCard>? matCardList_, int packType_, long packTime_) =>
        CalcSkillUpPer(baseCard_, matCardList_, packType_, packTime_, TimeManager.CurrentTime);

    public WorkSkl CalcSkillUpPer(SSvCard baseCard_, IReadOnlyList<SSvCard>? matCardList_, int packType_, long packTime_, long now)
    {
        var wk = new WorkSkl { rarity = StructDefExtentions.GetRarity(baseCard_) };
        var levels = SkillLevels(baseCard_);
        for (var i = 0; i < SlotCount; i++) wk.before[i] = wk.after[i] = levels[i];
        CombineSkillFinisher(baseCard_, matCardList_, wk);
        var p = getCampainParam(SkillCampaignKind);
        var t = getPackType(packType_, packTime_, now);
        // A factor of 0 stands for no campaign. Packs 0, 3 and 6 add a quarter, so a campaign of 2
        // becomes 2.5 and no campaign becomes 1.25. Without a valid pack the factor stays as it
        // was, and CalcRate skips a 0.
        if (t is 0 or 3 or 6) p = p == 0f ? 1.25f : p * 125f / 100f;
        else if (t is 1 or 2 or 4 or 5) p = p == 0f ? 1.0f : p * 100f / 100f;
        CalcRate(wk, p);
        return wk;
    }

    public static int UnitMaterialPoints(int rarity) => rarity switch
    {
        1 => 10, 2 => 50, 3 => 500, 4 => 1000, 5 => 2500, 6 => 5000, 7 => 500, 8 => 500, 9 => 1000, 10 => 1000, _ => 0,
    };

    public void CombineSkillFinisher(SSvCard base_cw, IReadOnlyList<SSvCard>? mat_cw_list, WorkSkl wk_)
    {
        var b = DataContext.GetUnitBaseData(base_cw.bid);
        var points = 0;
        if (mat_cw_list is not null)
            foreach (var m in mat_cw_list)
            {
                if (m is null) continue;
                if (m.type == GameDef.CARD_TYPE_UNIT && DataContext.GetUnitBaseData(m.bid) is { } mu)
                {
                    // The factor counts in ten-thousandths, and multiplying before dividing keeps
                    // the integer result exact. A rarity 3 unit sharing both machine and pilot
                    // name gives 500 × 15000 / 10000 = 750.
                    var factor = 10000;
                    if (b is not null && mu.m_name == b.m_name) factor += SAME_MACHINE;
                    if (b is not null && mu.p_name == b.p_name) factor += SAME_PILOT;
                    points += UnitMaterialPoints(mu.rarity) * factor / 10000;
                }
                else if (m.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(m.bid) is { } r)
                    points += r.exp_f;
            }
        for (var i = 0; i < SlotCount; i++)
        {
            // Each slot receives the full total; the points are not divided among the six.
            wk_.point[i] = points;
            if (wk_.before[i] <= 5) wk_.need_point[i] = NeedPoint(i % 3, wk_.before[i], wk_.rarity);
        }
    }

    /// <summary>The first skill-point campaign row of the master table; the table has no period, so a listed row is in force.</summary>
    public static float getCampainParam(int c_type_)
    {
        var rows = DataContext.campaign;
        if (rows is null) return 0f;
        foreach (var r in rows)
            if (r is not null && r.ctype == c_type_) return r.param;
        return 0f;
    }

    public static int getPackType(int packType_, long packTime_) => getPackType(packType_, packTime_, TimeManager.CurrentTime);

    /// <summary>
    /// A pack still counts in the very moment of packTime_ and turns into -1 only after it.
    /// </summary>
    public static int getPackType(int packType_, long packTime_, long now) => packType_ == -1 || now > packTime_ ? -1 : packType_;

    public void CalcRate(WorkSkl wk_, float cpn_skill_param)
    {
        for (var i = 0; i < SlotCount; i++)
        {
            if (cpn_skill_param != 0f) wk_.point[i] = (int)(wk_.point[i] * cpn_skill_param);
            wk_.rate[i] = 0f;
            // A slot already at the top level keeps rate 0 and its points.
            if (wk_.before[i] > 5) continue;
            for (var pass = 0; pass < TopSkillLv - wk_.before[i]; pass++)
            {
                var lv = wk_.after[i];
                if (lv >= TopSkillLv)
                {
                    wk_.rate[i] = 100f;
                    break;
                }
                var need = NeedPoint(i % 3, lv, wk_.rarity);
                var pts = wk_.point[i];
                // A cost of 0 makes a level free, but only for a slot that has points; without
                // this check an enhancement worth no points would still raise the skill.
                if (need == 0 && pts <= 0)
                {
                    wk_.rate[i] = 0f;
                    break;
                }
                // With 700 points at level 3 and costs of 500 and then 400, the first pass reaches
                // 140 percent, raises the slot to 4 and leaves 200; the second stops at a rate of
                // 50.
                var r = need == 0 ? 100f : pts / (float)need * 100f;
                if (r < 100f)
                {
                    wk_.rate[i] = r;
                    break;
                }
                wk_.after[i]++;
                wk_.point[i] = Math.Max(0, pts - need);
            }
        }
    }

    public static int GetNeedPointF1SkillExperience(int f_lv, int rarity) => NeedPoint(0, f_lv, rarity);
    public static int GetNeedPointF2SkillExperience(int f_lv, int rarity) => NeedPoint(1, f_lv, rarity);
    public static int GetNeedPointF3SkillExperience(int f_lv, int rarity) => NeedPoint(2, f_lv, rarity);

    // group 0, 1, 2 read the f_1_, f_2_, f_3_ columns of the row of the next level
    private static int NeedPoint(int group, int f_lv, int rarity)
    {
        // Rarity 6 has no cost at any level, so CalcRate lifts such a slot to the top with a
        // single point. A missing table row also returns 0 and acts the same way.
        if (rarity == 6) return 0;
        var row = DataContext.GetSkillExpBaseData(f_lv + 1);
        if (row is null) return 0;
        // Rarities 1 to 4 have columns of their own; the others that get this far, 5 and the
        // grades from 7 up, share the ssr column.
        return (group, rarity) switch
        {
            (0, 1) => row.f_1_c, (0, 2) => row.f_1_uc, (0, 3) => row.f_1_r, (0, 4) => row.f_1_sr, (0, _) => row.f_1_ssr,
            (1, 1) => row.f_2_c, (1, 2) => row.f_2_uc, (1, 3) => row.f_2_r, (1, 4) => row.f_2_sr, (1, _) => row.f_2_ssr,
            (_, 1) => row.f_3_c, (_, 2) => row.f_3_uc, (_, 3) => row.f_3_r, (_, 4) => row.f_3_sr, _ => row.f_3_ssr,
        };
    }
}
