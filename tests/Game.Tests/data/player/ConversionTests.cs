/*
 * Covers the conversions between record kinds: owned units, ships, supports and master units to
 * the common card view and back, party copies, boss quests, special guests, and the short texts
 * made for names and traces. The constructor stores one full unit, one with no HP, a part and a
 * ship, from which the conversions take what the source record lacks. The assertions check which
 * fields are carried over as well as which are left at their default. They also check whether the
 * result shares objects with its source.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Data.StructDefExtentions;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class ConversionTests : FreshWorldTest
{
    private const int Unit = 10000001, Parts = 3000001, Ship = 40000001;

    public ConversionTests()
    {
        // skl_f3 and skl_m2 are left out on purpose, so that a guest asking for them must fall
        // back. The second unit has no HP and serves as one that cannot be used.
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Unit, rarity = 4, hp_s = 100, atk_s = 40, def_s = 30, agi_s = 20, skl_f1 = 11, skl_f2 = 12, skl_m1 = 21, skl_m3 = 23, skl_u2 = 7, m_name = "Alpha" },
            new SSvUnitBaseData { id = 10000002, hp_s = 0, m_name = "Zero" },
        ];
        // One part that gives HP +100 and attack +50, so the two bonuses can be told apart in the
        // card values.
        DataContext.parts = [new SSvPartsBaseData { id = Parts, p1_type = GameDef.SKILL_TYPE_HP_UP_VAL, p1_val = 100, p2_type = GameDef.SKILL_TYPE_STRENGTH_UP_VAL, p2_val = 50 }];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, hp = 1000, hp_a = 100, rec = 50, rec_a = 10 }];
    }

    [Fact]
    public void A_unit_card_view_carries_own_values_and_the_parts_bonus_on_top()
    {
        var status = new SSvRemodelDizizaStatus();
        // Own and remodel values differ per field, and the unique id is larger than an int.
        var unit = new SSvUnit { uid = 5_000_000_001, bid = Unit, lv = 30, limit = 2, p_hp = 900, p_atk = 300, m_hp = 100, m_atk = 100, total = 1400,
            p1_bid = Parts, cstm_atk = 3, bns2 = 4, p_chip_bid = 70000001, skl_xvelta = 9, can_diziza = 1, diziza_status = status };

        var card = DataContext.ForceConvertToCard(unit)!;

        Assert.Equal((GameDef.CARD_TYPE_UNIT, 5_000_000_001L, 30, 2), (card.type, card.uniq_id, card.lv, (int)card.limit));
        // HP is 900 own + 100 remodel + 100 part = 1100, and attack is 300 + 100 + 50 = 450. The
        // fields ending in 2 hold the same sums without the part.
        Assert.Equal((1100, 450, 1000, 400), (card.hp, card.atk, card.hp2, card.atk2));
        // The total takes the stored 1400 and adds the part's 150; it is not summed again from the
        // fields.
        Assert.Equal((1400 + 150, 1400), (card.total, card.total2));
        Assert.Equal((3, 4, 70000001, 9), ((int)card.cstm_atk, card.bns2, card.p_chip_bid, card.skl_xvelta));
        Assert.Same(status, card.diziza_status);
        Assert.Equal((0, 0), (card.skl_lv, card.team));
        // An unknown unit gives null, as a null unit does, so callers must check the result.
        Assert.Null(DataContext.ForceConvertToCard(new SSvUnit { bid = 10000099 }));
        Assert.Null(DataContext.ForceConvertToCard((SSvUnit?)null));
    }

    [Fact]
    public void Ship_support_and_master_card_views_and_back()
    {
        var ship = DataContext.ForceConvertToCard(new SSvCaptain { uid = 8, bid = Ship, lv = 3, exp = 40, is_lock = 1 })!;
        // Ship values grow from level 1: at level 3 two steps are added, so HP is 1000 + 2 * 100
        // and recovery 50 + 2 * 10.
        Assert.Equal((GameDef.CARD_TYPE_CAPTAIN, 1200, 1200, 70, 0), (ship.type, ship.hp, ship.hp2, ship.rec, ship.atk));
        var back = DataContext.ForceConvertToCaptain(ship, 2)!;
        Assert.Equal((8L, Ship, 3, 40, 1, 0), (back.uid, back.bid, back.lv, back.exp, (int)back.is_lock, back.skl_lv));

        var support = DataContext.ForceConvertToCard(new SSvSupport { uid = 9, bid = 50000001, skl_lv = 4, hp = 5 })!;
        // The support's own HP of 5 is not carried to the card, so it is lost on the way back as
        // well.
        Assert.Equal((GameDef.CARD_TYPE_SUPPORT, 0, 4, 0), (support.type, support.lv, support.skl_lv, support.hp));
        var supportBack = DataContext.ForceConvertToSupport(support, 3)!;
        // The second argument becomes the slot position of the support.
        Assert.Equal((9L, 4, 3, 0), (supportBack.uid, supportBack.skl_lv, (int)supportBack.posi, supportBack.hp));

        var master = DataContext.ForceConvertToCard(DataContext.GetUnitBaseData(Unit))!;
        // A master unit is shown at level 1 with its starting values. The total is HP plus attack,
        // 100 + 40, and leaves defence and agility out.
        Assert.Equal((1, 100, 40, 140, 140), (master.lv, master.hp, master.atk, master.total, master.total2));
        Assert.Null(DataContext.ForceConvertToCaptain(null, 0));
        Assert.Null(DataContext.ForceConvertToSupport(null, 0));
    }

    [Fact]
    public void A_party_copy_has_its_own_slots_holding_the_same_units()
    {
        var a = new SSvUnit { bid = 1 };
        var party = new SSvArenaParty { pt_no = 2, leader = 7_000_000_000, unit = [a, new SSvUnit(), new SSvUnit()], captain = new SSvCaptain() };
        var copy = CloneParty(party);
        Assert.NotSame(party.unit, copy.unit);
        // The arrays are compared slot by slot, so this passes although they are different
        // objects.
        Assert.Equal(party.unit, copy.unit);
        // Replacing a slot in the copy must not reach the source party. The units themselves and
        // the ship are shared, so changing a field of one would show in both.
        copy.unit![0] = new SSvUnit();
        Assert.Same(a, party.unit[0]);
        Assert.Same(party.captain, copy.captain);
        Assert.Equal((2, 7_000_000_000L), (copy.pt_no, copy.leader));
        // A party without a unit array is copied with null, not with an empty array.
        Assert.Null(CloneParty(new SSvArenaParty()).unit);
    }

    [Fact]
    public void A_conquer_war_party_becomes_a_versus_party_of_the_same_records_and_a_story_row_its_unit_story()
    {
        var units = new[] { new SSvUnit() };
        var party = new SSvOperationParty { pt_no = 3, leader = 9_000_000_000, unit = units, gunit = new SSvUnit(), captain = new SSvCaptain() };
        var versus = ConvertToArenaParty(party);
        // Unlike CloneParty, this conversion hands over the same array, so a slot replaced in one
        // party changes in the other.
        Assert.Same(units, versus.unit);
        Assert.Same(party.gunit, versus.gunit);
        Assert.Same(party.captain, versus.captain);
        Assert.Equal((3, 9_000_000_000L), (versus.pt_no, versus.leader));

        var story = ToSSvQuestStoryBaseData(new SSvDramaBaseData { id = 4, timing = 2, story = "s" });
        Assert.Equal((4, 2, "s"), (story.id, story.timing, story.story));
    }

    [Fact]
    public void A_big_boss_quest_becomes_a_conquer_war_quest_with_fixed_rules()
    {
        var q = ConvertToOperationBase(new SSvOperationQuestBossBaseData { id = 5, name = "Boss", action_p = 3, team_num = 2, bgm = "b", container_disp = 9 });
        Assert.Equal((5, "Boss", 3, 2, "b"), (q.id, q.name, (int)q.action_p, (int)q.team_num, q.bgm));
        // These rules are constants of the conversion, as the boss record above sets none of them.
        Assert.Equal((3, 0, 1, 1), ((int)q.win_rule, (int)q.lose_rule, (int)q.turn, (int)q.penalty_flg));
        // container_disp is 9 in the source and still 0 in the result, so it is not copied.
        Assert.Equal((0, 0, 0), (q.container_disp, (int)q.stamina, q.grid));
    }

    /// <summary>
    /// f_no and m_no count from 1. In the last row both point at skills the unit does not have.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 11, 21)]
    [InlineData(2, 3, 12, 23)]
    [InlineData(3, 2, 11, 21)]   // no third finisher, no second mind: the first ones
    public void A_special_guest_becomes_an_owned_unit_carried_in_remodel_values(int fNo, int mNo, int finisher, int mind)
    {
        var unit = GetSpGuestUnit(new SSvSpGuestBaseData { unit_id = Unit, hp = 500, atk = 60, df = 70, agi = 80, f_no = fNo, m_no = mNo, fo_flg = 33 })!;
        // The chosen finisher and mind are set for both normal and versus play.
        Assert.Equal((finisher, finisher, mind, mind), (unit.btl_finish, unit.arn_finish, unit.btl_mind, unit.arn_mind));
        // The guest's stats go into the remodel fields and leave the unit's own at 0, so a sum of
        // the two gives exactly the guest's values.
        Assert.Equal((500, 60, 70, 80, 0), (unit.m_hp, unit.m_atk, unit.m_def, unit.m_agi, unit.p_hp));
        // The unique id of -1 sets the guest apart from owned units, and fo_flg ends up in
        // skl_velta.
        Assert.Equal((-1L, 50, 33, 1, 1), (unit.uid, unit.lv, unit.skl_velta, (int)unit.u2_flg, (int)unit.c_seq));
    }

    [Fact]
    public void A_special_guest_of_no_usable_unit_gives_nothing()
    {
        // Three ways to be unusable: a unit with no HP, no unit id, and an id missing from the
        // table.
        Assert.Null(GetSpGuestUnit(new SSvSpGuestBaseData { unit_id = 10000002 }));
        Assert.Null(GetSpGuestUnit(new SSvSpGuestBaseData { unit_id = 0 }));
        Assert.Null(GetSpGuestUnit(new SSvSpGuestBaseData { unit_id = 10000099 }));
    }

    [Fact]
    public void A_pilot_chip_names_its_first_known_capable_unit()
    {
        // The first row names a unit that is not in the table, so the search must go on to the
        // second one and not stop at the first match.
        DataContext.pilot_chip_detail =
        [
            new SSvPilotChipDetailBaseData { pilot_chip_id = 70000001, unit_id = 10000077 },
            new SSvPilotChipDetailBaseData { pilot_chip_id = 70000001, unit_id = Unit },
        ];
        Assert.Equal("Alpha", GetUnitName(new SSvPilotChipBaseData { pilot_chip_id = 70000001 }));
        // A chip without detail rows gives a dash, and so does a null chip.
        Assert.Equal("-", GetUnitName(new SSvPilotChipBaseData { pilot_chip_id = 70000002 }));
        Assert.Equal("-", GetUnitName(null));
    }

    [Fact]
    public void Trace_texts_of_drops_and_raid_bosses()
    {
        Assert.Equal("id=1,rate=0.5,enemy=2,box_type=3,prize_type=4,prize_id=5,prize_num=6",
            DebugString(new SSvEnemyDrop { id = 1, rate = 0.5f, enemy = 2, box_type = 3, prize_type = 4, prize_id = 5, prize_num = 6 }));
        var boss = DebugString(new SSvRaidBossInfo { raid_id = 3, discoverer_name = "d", attacker = [new SSvAttacker { name = "a", damage = 9 }],
            boss_param = new SSvBossParam { lv = 4, hp = 100 }, boss_id = 8_000_000_000 });
        // The boss text is checked by fragments, so fields between them may change freely. The
        // second fragment fixes the order of attacker, boss values and boss id, each on a line of
        // its own.
        Assert.Contains("raid_id=3\n", boss);
        Assert.Contains("attacker=a damage=9\nboss lv=4 hp=100\nboss_id=8000000000\n", boss);
        Assert.Equal("atk=1.5\nhp=2\ndef=3\nagi=4\n", DebugString(new SSvRaidBattleParameter { atk = 1.5f, hp = 2, def = 3, agi = 4 }));
    }
}
