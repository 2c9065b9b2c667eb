/*
 * Builds the records and static state that the battle parameter tests share. The record builders
 * return plain objects with fixed, easily recognised values and store nothing, so a test must
 * assign them to DataContext itself. The Store methods and SetRule do write static state, which
 * stays in place until something replaces it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Net;

namespace Lumora.Battle.Tests;

internal static class ParamFixtures
{
    /// <summary>Stores the whole sample master-data set through the synchronisation's answer callbacks.</summary>
    public static void StoreSampleSet() => SampleBattleSetup.StoreAllPages();

    /// <summary>
    /// The array and the id dictionary are replaced together so that a lookup through either sees
    /// the same rows. A duplicate id makes ToDictionary throw.
    /// </summary>
    public static void StoreAbilities(params SSvSkillUnitBaseData[] skills)
    {
        DataContext.skill_unit = skills;
        DataContext.skill_unit_dic = skills.ToDictionary(s => s.id);
    }

    /// <summary>
    /// Versus abilities live in their own array and dictionary, so storing them leaves the normal
    /// abilities untouched.
    /// </summary>
    public static void StoreVersusAbilities(params SSvSkillUnitBaseData[] skills)
    {
        DataContext.skill_unit_arena = skills;
        DataContext.skill_unit_arena_dic = skills.ToDictionary(s => s.id);
    }

    /// <summary>A battle set up with the given rule (6 is the versus rule).</summary>
    public static void SetRule(int rule) => BattleDataManager.battle = new daBattle(rule, 0);

    /// <summary>
    /// Names and image keys are built from the id, so an expected string can be worked out: unit
    /// 10010001 has the portrait "portrait10010001". A finisher or mind of 0 leaves that slot
    /// empty.
    /// </summary>
    public static SSvUnitBaseData UnitMaster(int id, int finisher = 0, int mind = 0) => new()
    {
        id = id, skl_f1 = finisher, skl_m1 = mind, hp_s = 1000, atk_s = 100, def_s = 50, agi_s = 20, role = 0, m_name = "M" + id, p_nick = "P" + id,
        img_p = "pilot" + id, img_m = "machine" + id, live2d = "portrait" + id,
    };

    /// <summary>
    /// Type is fixed at 3 and differs from the id, which lets tests see which of the two was
    /// copied. Level steps are ba_a 0.1 on ba_d 1 and bl_a 0.5 on bl_d 2.
    /// </summary>
    public static SSvSkillFinisherBaseData Finisher(int id, params (int t, float v, float u)[] triples)
    {
        var f = new SSvSkillFinisherBaseData { id = id, type = 3, name = "F" + id, cost = 2, ba_d = 1f, ba_a = 0.1f, bl_d = 2f, bl_a = 0.5f, image = "", velta_movie = "", bgm = "" };
        // Slots without a triple stay (0, 0, 0). More than nine triples run past the array and
        // throw.
        var t = new (int, float, float)[9];
        for (var i = 0; i < triples.Length; i++) t[i] = triples[i];
        (f.p1t, f.p1v, f.p1u) = t[0]; (f.p2t, f.p2v, f.p2u) = t[1]; (f.p3t, f.p3v, f.p3u) = t[2];
        (f.p4t, f.p4v, f.p4u) = t[3]; (f.p5t, f.p5v, f.p5u) = t[4]; (f.p6t, f.p6v, f.p6u) = t[5];
        (f.p7t, f.p7v, f.p7u) = t[6]; (f.p8t, f.p8v, f.p8u) = t[7]; (f.p9t, f.p9v, f.p9u) = t[8];
        return f;
    }

    public static SSvSkillMindBaseData Mind(int id, int type, params (int t, float v)[] pairs)
    {
        var m = new SSvSkillMindBaseData { id = id, type = type, name = "Mind" + id, data = "effect" + id };
        // There are five slots here, filled from the first; the rest stay (0, 0).
        var p = new (int, float)[5];
        for (var i = 0; i < pairs.Length; i++) p[i] = pairs[i];
        (m.p1t, m.p1v) = p[0]; (m.p2t, m.p2v) = p[1]; (m.p3t, m.p3v) = p[2]; (m.p4t, m.p4v) = p[3]; (m.p5t, m.p5v) = p[4];
        return m;
    }

    /// <summary>An ability record with one condition and one parameter pair.</summary>
    public static SSvSkillUnitBaseData Ability(int id, int cond = 1, int prm = 1, float val = 10f) =>
        new() { id = id, name = "A" + id, cond1_type = cond, cond1_val = 0f, prm1_type = prm, prm1_val = val, image = "img" + id };

    /// <summary>
    /// The uid is ten times the bid, so code that confuses the two ids gives a visibly different
    /// number.
    /// </summary>
    public static SSvUnit Owned(int bid, int mHp = 1000, int pHp = 200, int mAtk = 100, int pAtk = 0) => new()
    {
        bid = bid, uid = bid * 10L, posi = 1, m_hp = mHp, p_hp = pHp, m_atk = mAtk, p_atk = pAtk, m_def = 40, p_def = 10, m_agi = 10, p_agi = 5,
        f1_lv = 1, m1_lv = 1,
    };
}
