/*
 * Works out the texts and bonus marks of a unit's versus status page and puts them on the panel's
 * labels. SetBasicParam is the way in: it finds the master data if none is given, stores the plain
 * versus values on the player's matching card, lets ComputeStatus build a StatusLines, then copies
 * that to the labels. ComputeStatus touches no label and leaves the ability part of the guard rate
 * to GuardSum. Values, marks and labels are matched by array position alone, so a new order in one
 * array must be repeated in the others.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Widgets;
using Bonus = Lumora.Data.DesignatedPilotRules.BonusParam;

namespace Lumora.UI.Cards;

// The status page: main values with their parts and remodel columns, action speed, the six versus rates, guard.
public sealed partial class IconUnitViewPvpPanel
{
    /// <summary>The texts of the status page and which of them a designated-pilot or ability bonus changed.</summary>
    public sealed class StatusLines
    {
        /// <summary>HP, attack, defence, mobility, action speed.</summary>
        public readonly string[] Main = new string[5], Parts = new string[5], Remodel = new string[5];
        public readonly bool[] MainBonus = new bool[5];

        /// <summary>Critical rate, critical damage, abnormal rate, abnormal resistance, hit, avoid, guard.</summary>
        public readonly string[] Rates = new string[7], RateParts = new string[7];
        /// <summary>
        /// Same index as Rates. Entry 2, the abnormal rate, stays false because ComputeStatus gives
        /// it no bonus.
        /// </summary>
        public readonly bool[] RateBonus = new bool[7];
    }

    // parameter kind of a guard rate, and the ability conditions that never hold in a versus battle's guard
    public const int GuardParamType = 94;
    /// <summary>
    /// GuardSum checks only cond1_type against these, and only for the four unit abilities, not for
    /// the extra ones.
    /// </summary>
    private static readonly int[] s_guardSkippedConditions = [17, 126];

    /// <summary>"#.#": at most one decimal, none forced (12.0 "12", 0.5 ".5", 0 empty).</summary>
    public static string OneDecimal(float v) => v.ToString("#.#", CultureInfo.InvariantCulture);

    /// <summary>A rate as a percentage with one decimal ("F1").</summary>
    public static string Percent(float rate) => (rate * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Blank below 1, so the column shows additions only: 120 gives "+120", 0 and -5 give an empty
    /// text.
    /// </summary>
    private static string Plus(int v) => v >= 1 ? "+" + v.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// The test is on the unrounded rate: 0.05 gives "+5.0%", 0 gives an empty text, but 0.0001
    /// still gives "+0.0%".
    /// </summary>
    private static string PlusRate(float v) => v > 0 ? "+" + Percent(v) : "";

    /// <summary>The status page of a unit with the two bonuses, as drawn.</summary>
    public static StatusLines ComputeStatus(SSvUnit unit, SSvUnitBaseData master, Bonus d, Bonus a)
    {
        var lines = new StatusLines();
        // With these flags n is base plus remodel and r the remodel bonus alone, as the columns of
        // UnitDetailParamWindow show. Neither holds the parts, which come from the v_ fields.
        var n = StructDefExtentions.GetBasicParam(unit, false, false, true, true);
        var r = StructDefExtentions.GetBasicParam(unit, true, false, false, false);
        (int Value, int D, int A)[] main =
        [
            (n.Hp, d.basic.Hp, a.basic.Hp), (n.Atk, d.basic.Atk, a.basic.Atk), (n.Def, d.basic.Def, a.basic.Def), (n.Agi, d.basic.Agi, a.basic.Agi),
        ];
        for (var i = 0; i < 4; i++)
        {
            // Parts and remodel bonus are left to their own columns: n.Hp 1000 with bonuses of 30
            // and 20 shows "1050", however large the parts are.
            lines.Main[i] = (main[i].Value + main[i].D + main[i].A).ToString(CultureInfo.InvariantCulture);
            // Each bonus is tested by itself, not their sum, so +10 and -10 still mark the value.
            lines.MainBonus[i] = main[i].D != 0 || main[i].A != 0;
        }
        // Starts from mobility without the bonuses, which bring their own actionPoint, so a
        // mobility bonus alone does not move this line.
        lines.Main[4] = OneDecimal(n.GetActionParam(n.Agi, master.adapt_fld, master.size, false) + d.actionPoint + a.actionPoint);
        lines.MainBonus[4] = d.actionPoint != 0 || a.actionPoint != 0;

        int[] parts = [unit.v_hp, unit.v_atk, unit.v_def, unit.v_agi];
        for (var i = 0; i < 4; i++) lines.Parts[i] = Plus(parts[i]);
        lines.Parts[4] = unit.v_agi >= 1 ? "+" + OneDecimal(n.GetActionParam(unit.v_agi, master.adapt_fld, master.size, true)) : "";

        var (rbHp, rbAtk, rbDef, rbAgi) = (r.Hp, r.Atk, r.Def, r.Agi);
        // When GetDizizaStatus gives values they join the remodel bonus in one column. With r.Agi
        // 10 and kiwami.agi 5, both the mobility text and the action speed text below start from
        // 15.
        if (StructDefExtentions.GetDizizaStatus(unit) is { } kiwami) (rbHp, rbAtk, rbDef, rbAgi) = (rbHp + kiwami.hp, rbAtk + kiwami.atk, rbDef + kiwami.def, rbAgi + kiwami.agi);
        int[] remodel = [rbHp, rbAtk, rbDef, rbAgi];
        for (var i = 0; i < 4; i++) lines.Remodel[i] = Plus(remodel[i]);
        lines.Remodel[4] = rbAgi >= 1 ? "+" + OneDecimal(n.GetActionParam(rbAgi, master.adapt_fld, master.size, true)) : "";

        var p = DataContext.GetArenaUnitParam(unit.bid);
        // Fallback for a unit without arena data. With data the loop below overwrites all six, and
        // a zero then reads "0.0%".
        for (var i = 0; i < 6; i++) lines.Rates[i] = "0%";
        if (p is not null)
        {
            (float Value, float D, float A)[] rates =
            [
                (p.critical, d.arenaData.critical, a.arenaData.critical), (p.critical_damage, d.arenaData.critical_damage, a.arenaData.critical_damage),
                (p.abnormal_rate, 0f, 0f), (p.abnormal_resist, d.arenaData.abnormal_resist, a.arenaData.abnormal_resist),
                (p.hit_rate, d.arenaData.hit_rate, a.arenaData.hit_rate), (p.avoid_rate, d.arenaData.avoid_rate, a.arenaData.avoid_rate),
            ];
            for (var i = 0; i < 6; i++)
            {
                lines.Rates[i] = Percent(rates[i].Value + rates[i].D + rates[i].A);
                lines.RateBonus[i] = rates[i].D != 0 || rates[i].A != 0;
            }
        }
        float[] rateParts = [unit.v_crt, unit.v_crt_dmg, unit.v_anm, unit.v_anm_rst, unit.v_hit, unit.v_avoid, unit.v_guard];
        for (var i = 0; i < 7; i++) lines.RateParts[i] = PlusRate(rateParts[i]);

        // Guard stands outside the block above because GuardSum accepts a null p and still counts
        // the learned abilities. An ability sum of 0.05 with a bonus of 0.02 gives "7.0%".
        lines.Rates[6] = Percent(GuardSum(unit, master, p) + d.guardRate + a.guardRate);
        lines.RateBonus[6] = d.guardRate != 0 || a.guardRate != 0;
        return lines;
    }

    /// <summary>
    /// The guard rate a unit's abilities give: learned unit abilities (not under conditions 17 or 126) and the extra
    /// abilities whose limit-break requirement the unit meets.
    /// </summary>
    public static float GuardSum(SSvUnit unit, SSvUnitBaseData master, UnitParamArenaBaseData? p)
    {
        var sum = 0f;
        int[] ids = [master.skl_u1, master.skl_u2, master.skl_u3, master.skl_u4];
        // The master's flag and the unit's own are added, so either one is enough: 0 + 1 counts as
        // learned, 0 + 0 does not.
        int[] learned = [master.skl_u1f + unit.u1_flg, master.skl_u2f + unit.u2_flg, master.skl_u3f + unit.u3_flg, master.skl_u4f + unit.u4_flg];
        for (var i = 0; i < 4; i++)
        {
            if (learned[i] <= 0 || ids[i] <= 0 || DataContext.GetSkillUnitArenaBaseDataHash(ids[i]) is not { } s) continue;
            if (Array.IndexOf(s_guardSkippedConditions, s.cond1_type) >= 0) continue;
            sum += GuardOf(s);
        }
        if (p is null) return sum;
        (int Id, int Limit)[] extras = [(p.ex_ability_1, p.ex_limit_1), (p.ex_ability_2, p.ex_limit_2), (p.ex_ability_3, p.ex_limit_3), (p.ex_ability_4, p.ex_limit_4)];
        // Meeting the requirement exactly is enough: a unit.limit of 3 opens an extra ability with
        // limit 3, but not one with 4.
        foreach (var (id, limit) in extras)
            if (id > 0 && unit.limit >= limit && DataContext.GetSkillUnitArenaBaseDataHash(id) is { } s) sum += GuardOf(s);
        return sum;
    }

    /// <summary>
    /// Adds up every slot of the guard kind, so an ability that lists it twice, with 0.03 and 0.02,
    /// gives 0.05, and one without it gives 0.
    /// </summary>
    private static float GuardOf(SSvSkillUnitBaseData s)
    {
        (int Type, float Val)[] pairs =
        [
            (s.prm1_type, s.prm1_val), (s.prm2_type, s.prm2_val), (s.prm3_type, s.prm3_val), (s.prm4_type, s.prm4_val), (s.prm5_type, s.prm5_val),
            (s.prm6_type, s.prm6_val), (s.prm7_type, s.prm7_val), (s.prm8_type, s.prm8_val), (s.prm9_type, s.prm9_val), (s.prm10_type, s.prm10_val),
        ];
        var sum = 0f;
        foreach (var (type, val) in pairs)
            if (type == GuardParamType) sum += val;
        return sum;
    }

    public void SetBasicParam(SSvUnit? unit_data, SSvUnitBaseData? unit_base) =>
        SetBasicParam(unit_data, unit_base, DesignatedPilotRules.GetDispDesignatedBonus(unit_data), DesignatedPilotRules.GetDispAbilityBonus(unit_data));

    /// <summary>The status page for a unit and the bonuses it carries; the owned card keeps the values the lists show.</summary>
    public void SetBasicParam(SSvUnit? unit_data, SSvUnitBaseData? unit_base, Bonus d, Bonus a)
    {
        if (unit_data is null) return;
        // Callers may leave out the master data. If the bid has no record either, labels and card
        // stay as they were.
        unit_base ??= DataContext.GetUnitBaseData(unit_data.bid);
        if (unit_base is null) return;
        WriteBackCard(unit_data);
        var lines = ComputeStatus(unit_data, unit_base, d, a);
        UILabel?[] main = [m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob, m_txt_unit_param_act_spd];
        UILabel?[] parts = [m_txt_unit_param_hp_sp_parts, m_txt_unit_param_atk_sp_parts, m_txt_unit_param_def_sp_parts, m_txt_unit_param_mob_sp_parts, m_txt_unit_param_act_sp_parts];
        UILabel?[] remodel = [m_txt_unit_param_hp_rb, m_txt_unit_param_atk_rb, m_txt_unit_param_def_rb, m_txt_unit_param_mob_rb, m_txt_unit_param_act_rb];
        for (var i = 0; i < 5; i++)
        {
            Text(main[i], lines.Main[i]);
            // The colour is set on every fill, so gold painted by EnableMaxModeUI lasts only until
            // the next one.
            Paint(main[i], lines.MainBonus[i] ? Yellow : White);
            Text(parts[i], lines.Parts[i]);
            Text(remodel[i], lines.Remodel[i]);
        }
        UILabel?[] rates = [m_txt_unit_crt_rate, m_txt_unit_crt_dmg, m_txt_unit_st_ability, m_txt_unit_st_resist, m_txt_unit_acc_cps, m_txt_unit_avo_cps, m_txt_unit_def_cps];
        UILabel?[] rateParts =
        [
            m_txt_unit_crt_rate_sp_parts, m_txt_unit_crt_dmg_sp_parts, m_txt_unit_st_ability_sp_parts, m_txt_unit_st_resist_sp_parts,
            m_txt_unit_acc_cps_sp_parts, m_txt_unit_avo_cps_sp_parts, m_txt_unit_def_cps_sp_parts,
        ];
        for (var i = 0; i < 7; i++)
        {
            Text(rates[i], lines.Rates[i]);
            Paint(rates[i], lines.RateBonus[i] ? Yellow : White);
            Text(rateParts[i], lines.RateParts[i]);
        }
    }

    // the player's card list shows the versus values without the bonuses
    private static void WriteBackCard(SSvUnit unit)
    {
        if (UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == unit.uid) is not { } card) return;
        // Unlike the page's main number, the stored value includes remodel bonus and parts: 1000
        // from n, 50 from r and 20 from v_hp put 1070 in hp2.
        var n = StructDefExtentions.GetBasicParam(unit, false, false, true, true);
        var r = StructDefExtentions.GetBasicParam(unit, true, false, false, false);
        (card.hp2, card.atk2, card.def2, card.agi2) = (n.Hp + r.Hp + unit.v_hp, n.Atk + r.Atk + unit.v_atk, n.Def + r.Def + unit.v_def, n.Agi + r.Agi + unit.v_agi);
        // Must follow the line above, since it reads the four new values back from the card; mov2
        // enters the total as the card already has it.
        card.total2 = new StructDefExtentions.BasicParam(card.hp2, card.atk2, card.def2, card.agi2, card.mov2).GetTotalPower();
    }
}
