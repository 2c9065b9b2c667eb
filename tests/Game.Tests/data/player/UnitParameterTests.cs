/*
 * Checks the arithmetic that builds unit and ship parameters from an owned record plus master
 * data. The constructor fills DataContext with small master tables before each case, and Owned
 * returns a unit that points into them through bid, p1_bid and bns2, so the expected numbers can
 * be worked out from those two places. Ids absent from the tables exercise the fallbacks.
 * DataContext is static, hence the Statics collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Data.StructDefExtentions;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class UnitParameterTests : FreshWorldTest
{
    private const int Unit = 10000001, Plus = 10000002, Parts = 3000001, Bonus = 4100;

    public UnitParameterTests()
    {
        // Unit leaves skl_f2 and skl_u2 empty and has both _e and _lb stats; Plus has no _lb
        // stats.
        DataContext.unit =
        [
            new SSvUnitBaseData
            {
                id = Unit, rarity = 5, range = 3, critical = 0.1f, mv = 1.5f, hp_s = 100, atk_s = 50, def_s = 40, agi_s = 30,
                hp_e = 900, atk_e = 500, def_e = 400, agi_e = 300, hp_lb = 1200, atk_lb = 700, def_lb = 600, agi_lb = 500,
                hp1 = 10, atk1 = 5, def1 = 4, agi1 = 3, hp2 = 100, atk2 = 50, def2 = 40, agi2 = 30,
                skl_f1 = 400001, skl_f2 = 0, skl_f3 = 400003, skl_m1 = 100001, skl_u1 = 500001, skl_u3 = 500003, skl_f_velta = 400009,
                adapt_fld = 2, adapt_sea = 1, adapt_sky = 4, adapt_spc = 3, fly = 1,
            },
            new SSvUnitBaseData { id = Plus, rarity = 7, hp_e = 800, atk_e = 400, def_e = 300, agi_e = 200, hp1 = 10, atk1 = 5, def1 = 4, agi1 = 3, hp2 = 100 },
        ];
        DataContext.parts = [new SSvPartsBaseData { id = Parts, p1_type = GameDef.SKILL_TYPE_STRENGTH_PER, p1_val = 0.5f, p2_type = GameDef.SKILL_TYPE_STRENGTH_UP_VAL, p2_val = 50,
            p3_type = GameDef.SKILL_TYPE_HP_PER, p3_val = 0.1f, p4_type = GameDef.SKILL_TYPE_ATK_LENGTH_UP_VAL, p4_val = 1 }];
        DataContext.remodel_bonus = [new SSvRemodelBonusBaseData { id = Bonus, type = 2, val = 100.7f }];
    }

    private static SSvUnit Owned() => new() { bid = Unit, p_hp = 999, p_atk = 1000, m_atk = 300, p1_bid = Parts, bns2 = Bonus };

    /// <summary>
    /// m_atk already contains the remodel bonus, and 100.7 counts as 100: remodel without bonus
    /// gives 300 - 100 = 200, both together 300. Percentages act on the base only, so parts alone
    /// leave the flat 50, and the factor 1.5 in the total doesn't touch the 300.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 999, 1000, 3)]     // base
    [InlineData(false, true, false, false, 0, 50, 1)]         // parts alone: only the flat bonuses
    [InlineData(false, false, true, false, 0, 200, 0)]        // plain remodel, the bonus taken out
    [InlineData(true, false, false, false, 0, 100, 0)]        // remodel bonus alone
    [InlineData(true, true, true, true, 1098, 1850, 4)]       // total: 1000 x 1.5 + 50 + 300; 999 x 1.1 truncated
    public void Each_flag_switches_one_term_of_the_parameter_set(bool bonus, bool parts, bool remodel, bool basic, int hp, int atk, int range)
    {
        var p = GetBasicParam(Owned(), bonus, parts, remodel, basic);
        Assert.Equal((hp, atk, range), (p.Hp, p.Atk, p.ShootRange));
        Assert.Equal(basic ? 1.5f : 0f, p.MoveSpeed);
    }

    [Fact]
    public void Total_power_is_hp_plus_attack_of_the_full_set_and_an_unknown_unit_is_harmless()
    {
        Assert.Equal(1098 + 1850, GetTotalPower(Owned()));
        // Without master data the record's own 5 and 6 pass through, while range and critical stay
        // 0.
        var stray = GetBasicParam(new SSvUnit { bid = 10000099, p_hp = 5, p_atk = 6 }, true, true, true, true);
        Assert.Equal((5, 6, 0, 0f), (stray.Hp, stray.Atk, stray.ShootRange, stray.Critical));
        Assert.Equal(11, new BasicParam(5, 6, 0, 0, 0f).GetTotalPower());
    }

    [Fact]
    public void A_unit_at_its_maximum_is_fully_broken_and_remodelled()
    {
        var owned = Owned();
        var max = GetMaxStatus(owned);
        Assert.NotSame(owned, max);
        Assert.Equal((4, 80, -1L), ((int)max.limit, max.lv, max.uid));
        Assert.Equal((1200, 700), (max.p_hp, max.p_atk));
        Assert.Equal(10, (int)max.cstm_hp);                         // rarity 5 at limit break 4
        // Six steps of hp1 and four of hp2 give 460, matching the ten in cstm_hp.
        Assert.Equal(6 * 10 + 4 * 100, max.m_hp);
        // The empty skl_f2 doesn't stop skl_f3 from being chosen.
        Assert.Equal((400003, 400003, 100001), (max.btl_finish, max.arn_finish, max.btl_mind));
        // A flag is 1 where the master has a skill in that slot; only skl_u1 and skl_u3 are
        // filled.
        Assert.Equal((1, 0, 1, 0), ((int)max.u1_flg, (int)max.u2_flg, (int)max.u3_flg, (int)max.u4_flg));
        Assert.Equal((0, 0, 400009), (max.p1_bid, max.bns2, max.skl_velta));

        var plus = GetMaxStatus(new SSvUnit { bid = Plus });
        Assert.Equal((0, 40, 800, 0), ((int)plus.limit, plus.lv, plus.p_hp, (int)plus.cstm_hp));
        Assert.Equal(4 * 10, plus.m_hp);

        var stray = new SSvUnit { bid = 10000099 };
        // With no master data there is nothing to raise, so the same object comes back, not a
        // copy.
        Assert.Same(stray, GetMaxStatus(stray));
        Assert.Equal(GetMaxParam(DataContext.GetUnitBaseData(Unit)!).Hp, GetBasicParam(max, false, false, true, true).Hp);
    }

    [Fact]
    public void A_unit_at_its_start_and_a_ship_at_its_maximum()
    {
        var start = GetDefaultStatus(null, Unit);
        Assert.Equal((1, 100, 50, 400003, 100001, 1), (start.lv, start.p_hp, start.p_atk, start.btl_finish, start.arn_mind, start.m3_lv));
        var unknown = GetDefaultStatus(null, 10000099);
        Assert.Equal((-1, -1, 0), (unknown.btl_finish, unknown.btl_mind, unknown.p_hp));

        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, hp = 1000, hp_a = 100, rec = 50, rec_a = 5, atk = 70, f_skl_id = 3 }];
        var ship = GetMaxStatus(new SSvCaptain { bid = 40000001, lv = 3, exp = 9 });
        Assert.Equal((10, 1, 0, -1L), (ship.lv, ship.skl_lv, ship.exp, ship.uid));
        var cap = DataContext.GetCaptainBaseData(40000001)!;
        // Levels are held to 1 through 10, so 0 reads as 1 and 15 as 10.
        Assert.Equal(GetHP(cap, 1), GetHP(cap, 0));
        Assert.Equal(GetHP(cap, 10), GetHP(cap, 15));
        // Growth counts from level 1: 1000 + 9 x 100 = 1900 and 50 + 9 x 5 = 95. No attack growth
        // is set, so attack stays 70.
        Assert.Equal((1900, 95, 70), (GetHP(cap, 10), GetRec(cap, 10), GetAtk(cap, 4)));
        // -1 asks for the record's own level, here 3: 1000 + 2 x 100.
        Assert.Equal(1200, GetHP(new SSvCaptain { bid = 40000001, lv = 3 }, -1));
        Assert.Equal(0, GetHP(new SSvCaptain { bid = 40000099 }, 1));
        Assert.True(IsAction(cap));
    }

    /// <summary>
    /// The master ranks are field 2, sea 1, sky 4, space 3. With fly 1 the sky rank replaces field
    /// and sea; with fly 0 those two keep their own and sky gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, 4)]
    [InlineData(0, 2, 1, 0)]
    public void Terrain_ranks_of_fliers_take_the_sky(byte fly, byte field, byte sea, byte sky)
    {
        // The constructor builds new master records for each case, so this change doesn't reach
        // the next one.
        var m = DataContext.GetUnitBaseData(Unit)!;
        m.fly = fly;
        GetAdptParam(m, out var f, out var s, out var k, out var space);
        Assert.Equal((field, sea, sky, (byte)3), (f, s, k, space));
    }

    [Fact]
    public void The_action_parameter_is_rounded_down_to_one_decimal()
    {
        var p = new BasicParam();
        Assert.Equal(12.3f, p.GetActionParam(247.8f, 0, 3, true), 4);
        Assert.Equal(12.0f, p.GetActionParam(240f, 0, 3, true), 4);
    }
}
