/*
 * Covers the card and party rules in StructDefExtentions: level caps, limit breaks, rarity, costs,
 * Diziza stages, pilot chips and icon names. Most of these functions take a record holding a base
 * id and look the rest up in DataContext, so the constructor stores a small set of master tables
 * before each test case. Some tests add tables or UserInfo values of their own before calling a
 * rule. Ids missing from the tables, such as 10000099, stand for unknown units, and the rules are
 * expected to answer them with a neutral value.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Data.StructDefExtentions;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class CardRuleTests : FreshWorldTest
{
    /// <summary>
    /// The leading digits matter, since GetIDType tells the kind of a record from its id.
    /// </summary>
    private const int Unit = 10000001, Other = 10000002, Plus = 10000003, CrossBase = 10000004, Rarity0 = 10000005;
    private const int Rein = 60000001, Ship = 40000001, Support = 50000001, ChipA = 70000001, ChipB = 70000002;

    public CardRuleTests()
    {
        // Unit is the main subject, with a group id and three minds of its own. Plus has a rarity
        // above 6, and Rarity0 checks that a rarity of 0 is not taken for an unknown unit.
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Unit, group_id = 10000100, rarity = 5, role = 1, cost = 12, skl_m1 = 100001, skl_m2 = 100002, skl_m3 = 100003 },
            new SSvUnitBaseData { id = Other, rarity = 5, role = 2, cost = 8 },
            new SSvUnitBaseData { id = Plus, rarity = 7, cost = 5 },
            new SSvUnitBaseData { id = CrossBase, rarity = 5 },
            new SSvUnitBaseData { id = Rarity0, rarity = 0 },
        ];
        // One row that matches Unit and two that each fail on a single point: the second lacks the
        // limit flag, the third has role 2 where Unit has role 1. Role 5 matches any role.
        DataContext.rein_card =
        [
            new SSvReinforceCardBaseData { id = Rein, rarity = 5, role = 5, limit_flg = 1 },
            new SSvReinforceCardBaseData { id = Rein + 1, rarity = 5, role = 5, limit_flg = 0 },
            new SSvReinforceCardBaseData { id = Rein + 2, rarity = 5, role = 2, limit_flg = 1 },
        ];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, rarity = 3, cost = 20, cost_arena = 7 }];
        DataContext.support = [new SSvSupportBaseData { id = Support, rarity = 4, cost = 3 }];
        // The mind ids of the two chips do not overlap with each other or with those of Unit, so a
        // mind id shows which of them it came from.
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = ChipA, m_skill_id1 = 200001, m_skill_id2 = 200002, m_skill_id3 = 200003 },
            new SSvPilotChipBaseData { pilot_chip_id = ChipB, m_skill_id1 = 300001, m_skill_id2 = 300002, m_skill_id3 = 300003 },
        ];
        // Makes CrossBase a Cross Velta base, which is what bars it from limit breaks, as its
        // rarity of 5 alone would allow them.
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = CrossBase, material_id = Other, evolve_id = 10000009 }]);
    }

    /// <summary>
    /// Breaks raise the cap within a rarity: rarity 5 stands at 70 after two breaks, as the next
    /// test shows, and at 80 after four. Rarities 0 and 11 lie outside the table and fall back to
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 80)]
    [InlineData(1, 0, 20)]
    [InlineData(6, 2, 80)]
    [InlineData(8, 4, 45)]
    [InlineData(10, 0, 55)]
    [InlineData(0, 0, 99)]
    [InlineData(11, 0, 99)]
    public void Level_caps_follow_rarity_and_limit_breaks(int rarity, int limit, int cap) => Assert.Equal(cap, GetUnitMaxLv(rarity, limit));

    [Fact]
    public void A_card_or_owned_unit_takes_the_cap_of_its_unit_ships_ten_others_none()
    {
        Assert.Equal(70, GetMaxLv(new SSvCard { type = 0, bid = Unit, limit = 2 }));
        // The ship's cap is a flat 10, whatever its rarity, which is 3 here.
        Assert.Equal(10, GetMaxLv(new SSvCard { type = 1, bid = Ship }));
        Assert.Equal(0, GetMaxLv(new SSvCard { type = 2, bid = Support }));
        Assert.Equal(80, GetPilotMaxLv(new SSvUnit { bid = Unit, limit = 4 }));
    }

    [Theory]
    [InlineData(Unit, true)]
    [InlineData(Plus, false)]
    [InlineData(Rarity0, true)]
    [InlineData(CrossBase, false)]
    [InlineData(10000099, false)]
    public void Limit_break_is_refused_to_plus_grades_cross_velta_bases_and_unknown_units(int bid, bool ok)
    {
        // The id and the card overload must agree, so both are checked on every row.
        Assert.Equal(ok, IsUnitLimitBreakOK(bid));
        Assert.Equal(ok, IsUnitLimitBreakOK(new SSvCard { bid = bid }));
    }

    [Theory]
    [InlineData(Unit, 0, 1)]            // the unit's own id
    [InlineData(10000100, 0, 1)]        // its group id
    [InlineData(10000077, 10000100, 1)] // a card of its group
    [InlineData(10000077, Unit, 1)]     // a card whose group is the unit
    [InlineData(Other, 0, 0)]
    [InlineData(Rein, 0, 1)]            // any role, same rarity, limit flag
    [InlineData(Rein + 1, 0, 0)]        // no limit flag
    [InlineData(Rein + 2, 0, 0)]        // another role
    [InlineData(0, Unit, 0)]
    public void Adding_a_card_raises_the_limit_break_of_its_own_unit_its_group_and_matching_reinforcements(int add, int group, int count)
    {
        var baseUnit = DataContext.GetUnitBaseData(Unit);
        // The first overload is given the master record, the second finds it through the card's
        // bid; both must count alike.
        Assert.Equal(count, GetLimitBreakCount(baseUnit, add, group));
        Assert.Equal(count, GetLimitBreakCount(new SSvCard { bid = Unit }, add, group));
        // An unknown base unit can take no limit break, even from a valid unit card.
        Assert.Equal(0, GetLimitBreakCount(new SSvCard { bid = 10000099 }, Unit, 0));
    }

    [Fact]
    public void Rarity_and_its_sort_weight_put_plus_grades_between_neighbours()
    {
        // The card type picks the table that the bid is looked up in: 0 units, 1 ships, 2
        // supports, 3 reinforcements. Type 4 and an unknown bid give 0.
        Assert.Equal(5, GetRarity(new SSvCard { type = 0, bid = Unit }));
        Assert.Equal(3, GetRarity(new SSvCard { type = 1, bid = Ship }));
        Assert.Equal(4, GetRarity(new SSvCard { type = 2, bid = Support }));
        Assert.Equal(5, GetRarity(new SSvCard { type = 3, bid = Rein }));
        Assert.Equal(0, GetRarity(new SSvCard { type = 4, bid = ChipA }));
        Assert.Equal(0, GetRarity(new SSvCard { type = 0, bid = 10000099 }));
        Assert.Equal(3, GetRarity(new SSvCaptain { bid = Ship }));
        Assert.Equal(5, GetRarity(new SSvFriendList { l_bid = Unit }));
        Assert.Equal("UNIT_LIST_CARD_RARITY_SSR", GetRarityName(new SSvReinforceCard { bid = Rein }));
        Assert.Equal("UNIT_LIST_CARD_RARITY_SSR", GetRarityName(new SSvUnit { bid = Unit }));
        Assert.Equal("", GetRarityName(new SSvCard { type = 4 }));

        // Sorting the rarities by weight shows the order directly: 7 and 8 come between 3 and 4, 9
        // and 10 between 4 and 5. Comparing the raw numbers would put them above 6.
        int[] order = Enumerable.Range(1, 10).OrderBy(GetRaritySortWeight).ToArray();
        Assert.Equal([1, 2, 3, 7, 8, 4, 9, 10, 5, 6], order);
        // A rarity outside the table gets weight 0.
        Assert.Equal(0, GetRaritySortWeight(11));
    }

    [Fact]
    public void Costs_of_cards_and_parties_and_the_versus_cost_with_the_chip_rank()
    {
        Assert.Equal(12, GetCost(new SSvCard { type = 0, bid = Unit }));
        Assert.Equal(20, GetCost(new SSvCard { type = 1, bid = Ship }));
        Assert.Equal(3, GetCost(new SSvCard { type = 2, bid = Support }));
        // Reinforcement cards cost nothing, and neither does a card whose bid is 0.
        Assert.Equal(0, GetCost(new SSvCard { type = 3, bid = Rein }));
        Assert.Equal(0, GetCost(new SSvCard { type = 0, bid = 0 }));
        // Versus play reads the ship's own cost_arena, 7 here against the normal cost of 20.
        Assert.Equal(7, GetCostArena(new SSvCard { type = 1, bid = Ship }));
        Assert.Equal(0, GetCostArena(new SSvCard { type = 2, bid = Support }));

        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Unit, cost = 9 }];
        // The chip lowers the versus cost through a chain: the inventory chip with unit_uid 42
        // leads to ChipA, its growth_id 5 to this row, and its rank 2 to the rank 2 bonus of 3. So
        // 9 becomes 6.
        DataContext.pilot_chip_rank_growth = [new SSvPilotChipRankGrowthBaseData { id = 5, bonus_type_rank2 = 2, bonus_val_rank2 = 3 }];
        // The array and the dictionary by id are filled separately here; assigning the array is
        // not relied on to build the dictionary.
        DataContext.dic_pilot_chip_rank_growth = DataContext.pilot_chip_rank_growth.ToDictionary(r => r.id);
        DataContext.GetPilotChipBaseData(ChipA)!.growth_id = 5;
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 1, b_id = ChipA, unit_uid = 42, rank = 2 }];
        Assert.Equal(6, GetCostArena(new SSvCard { type = 0, bid = Unit, uniq_id = 42 }));
        // The chip is matched by the unit's unique id, so another copy of the same unit still pays
        // 9.
        Assert.Equal(9, GetCostArena(new SSvCard { type = 0, bid = Unit, uniq_id = 43 }));

        var party = new SSvUnitParty { unit = [new SSvUnit { bid = Unit }, new SSvUnit { bid = Other }, new SSvUnit { bid = 10000099 }], cap = new SSvCaptain { bid = Ship } };
        // 12 + 8 for the units, 0 for the unknown one and 20 for the ship.
        Assert.Equal(40, GetCost(party));
        // A party with no unit array and no ship costs 0 and does not throw.
        Assert.Equal(0, GetCost(new SSvUnitParty()));
    }

    /// <summary>
    /// A cost of 130 against 100 is 30 points over and gives 0.7. At 160 the sum would be 0.4, so
    /// the floor of 0.5 holds, and a cost at or below the limit gives 1.
    /// </summary>
    [Theory]
    [InlineData(130, 100, 0.7f)]
    [InlineData(160, 100, 0.5f)]
    [InlineData(90, 100, 1.0f)]
    [InlineData(100, 100, 1.0f)]
    public void The_cost_over_ratio_takes_one_percent_per_point_down_to_half(int cost, int limit, float ratio) =>
        Assert.Equal(ratio, GetCostOverRatio(cost, limit), 5);

    [Fact]
    public void The_party_ratio_uses_the_rank_cost_limit_and_its_bonus()
    {
        DataContext.user_rank = [new SSvUserRankBaseData { rank = 1, exp = 0, cost = 30 }];
        UserInfo.Inst.Rank = 1;
        // The bonus adds to the limit of the rank: 30 + 5 = 35.
        UserInfo.Inst.AdditiveCost = 5;
        var party = new SSvUnitParty { unit = [new SSvUnit { bid = Unit }, new SSvUnit { bid = Unit }, new SSvUnit { bid = Unit }, new SSvUnit { bid = Plus }] };
        // Three units at 12 and one at 5.
        Assert.Equal(41, GetCost(party));
        // The party is 6 points over 35, hence 0.94, so the loss counts points and not a share of
        // the limit. The 99 does not act as the limit, since a cost of 41 would then give 1.
        Assert.Equal(0.94f, GetCostOverRatio(party, 99), 5);
    }

    [Fact]
    public void Group_id_and_id_kind()
    {
        Assert.Equal(10000100, GetGroupId(new SSvCard { type = 0, bid = Unit }));
        Assert.Equal(0, GetGroupId(new SSvCard { type = 1, bid = Ship }));
        // The kind comes from the id, not from the type field, which is left at 0 here.
        Assert.Equal(IDType.Reinforce, GetIDType(new SSvCard { bid = Rein }));
        Assert.Equal(IDType.Unit, GetIDType(new SSvUnitProb { id = Unit }));
        Assert.Equal(IDType.Support, GetIDType(new SSvGachaPickup { bid = Support }));
        Assert.True(IsCrossVeltaBase(new SSvGekitaiCard { bid = CrossBase }));
    }

    [Fact]
    public void Diziza_status_needs_a_remodel_bonus_and_the_stage_counts_unlocked_skills()
    {
        var status = new SSvRemodelDizizaStatus { skl2 = 5, skl4 = 9 };
        // One remodel bonus, bns3, is enough to expose the status; the unit below has none and
        // gets null.
        Assert.Same(status, GetDizizaStatus(new SSvCard { bns3 = 7, diziza_status = status }));
        Assert.Null(GetDizizaStatus(new SSvUnit { diziza_status = status }));
        // The stage counts the skill slots that are not 0, here skl2 and skl4, whatever their
        // values. It needs no remodel bonus.
        Assert.Equal(2, GetDizizaStage(new SSvUnit { can_diziza = 1, diziza_status = status }));
        // -1 means the unit cannot have a stage at all, while 0 below means that it can but has
        // unlocked nothing.
        Assert.Equal(-1, GetDizizaStage(new SSvCard { can_diziza = 0, diziza_status = status }));
        Assert.Equal(0, GetDizizaStage(new SSvCard { can_diziza = 1 }));
    }

    [Fact]
    public void A_pilot_chip_on_a_card_keeps_its_whole_unique_id_and_an_unknown_chip_takes_it_off()
    {
        var card = new SSvCard { bid = Unit };
        // Five billion does not fit in an int, so a narrowing anywhere on the way would change the
        // id.
        SetPilotChip(card, ChipA, 5_000_000_000L);
        Assert.Equal((ChipA, 5_000_000_000L), (card.p_chip_bid, card.p_chip_uid));
        // Chip 0 is not in the table, so the chip comes off and the given unique id 12 is dropped
        // with it.
        SetPilotChip(card, 0, 12);
        Assert.Equal((0, 0L), (card.p_chip_bid, card.p_chip_uid));

        var unknownUnit = new SSvCard { bid = 10000099, p_chip_bid = ChipA };
        // With an unknown unit the call changes nothing: the old chip stays.
        SetPilotChip(unknownUnit, ChipB, 1);
        Assert.Equal(ChipA, unknownUnit.p_chip_bid);
    }

    [Fact]
    public void Moving_a_unit_to_another_chip_resets_its_minds_by_slot_and_the_same_chip_keeps_them()
    {
        var unit = new SSvUnit { bid = Unit, p_chip_bid = ChipA, p_chip_uid = 3, btl_mind = 200002, arn_mind = 200003 };
        // Another copy of the same chip: the chosen minds stay valid and just the unique id
        // changes.
        SetPilotChip(unit, ChipA, 4);
        Assert.Equal((200002, 200003, 4L), (unit.btl_mind, unit.arn_mind, unit.p_chip_uid));

        // The chosen minds are looked up among the old chip's three and replaced by the unit's own
        // in the same slot: 200002 is slot 1 and gives 100002, 200003 is slot 2 and gives 100003.
        // They do not move to the new chip's minds.
        SetPilotChip(unit, ChipB, 6_000_000_000L);
        Assert.Equal((100002, 100003, ChipB, 6_000_000_000L), (unit.btl_mind, unit.arn_mind, unit.p_chip_bid, unit.p_chip_uid));

        unit.btl_mind = 300002;                          // the new chip's second mind: slot 1
        SetPilotChip(unit, 0, 9);                        // the unit's own third mind matches none of the chip's: slot 0
        Assert.Equal((100002, 100001, 0, 0L), (unit.btl_mind, unit.arn_mind, unit.p_chip_bid, unit.p_chip_uid));
    }

    [Fact]
    public void Experience_per_level_reads_the_units_curve()
    {
        // exp_type 1 selects the normal curve. Level 2 answers 50; level 0 and an unknown curve
        // type answer 0.
        DataContext.card_exp = new SSvCardExpBaseData { normal = [new SSvCardExp { lv = 0 }, new SSvCardExp { lv = 1, exp = 0 }, new SSvCardExp { lv = 2, exp = 50 }, new SSvCardExp { lv = 3, exp = 90 }] };
        var m = new SSvUnitBaseData { exp_type = 1 };
        Assert.Equal(50, GetPilotEXP(m, 2));
        Assert.Equal(0, GetPilotEXP(m, 0));
        Assert.Equal(0, GetPilotEXP(new SSvUnitBaseData { exp_type = 7 }, 2));
    }

    /// <summary>
    /// Roles without a sprite, negative ones included, give an empty name and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "mana_attacker")]
    [InlineData(1, "mana_shooter")]
    [InlineData(2, "mana_defender")]
    [InlineData(6, "mana_all_color")]
    [InlineData(5, "")]
    [InlineData(9, "")]
    [InlineData(-1, "")]
    public void Mana_sprites_by_role(int role, string sprite) => Assert.Equal(sprite, GetManaCostSpriteNameByRole(role));

    /// <summary>
    /// The sign picks up or down and the size picks the level 1 to 3, on a scale that depends on
    /// the kind. Zero counts as up for strength but as down for critical. Range has no level, and
    /// type 16 has no icon, which leaves the bare prefix.
    /// </summary>
    [Theory]
    [InlineData(GameDef.SKILL_TYPE_STRENGTH_UP_VAL, 0f, "attack_up1")]
    [InlineData(GameDef.SKILL_TYPE_STRENGTH_UP_VAL, 1000f, "attack_up3")]
    [InlineData(GameDef.SKILL_TYPE_STRENGTH_UP_VAL, -500f, "attack_down2")]
    [InlineData(GameDef.SKILL_TYPE_CRITICAL_UP_VAL, 0f, "crt_down1")]
    [InlineData(GameDef.SKILL_TYPE_CRITICAL_UP_VAL, -0.2f, "crt_down2")]
    [InlineData(GameDef.SKILL_TYPE_HP_UP_VAL, -2000f, "hp_down3")]
    [InlineData(GameDef.SKILL_TYPE_ATK_LENGTH_UP_VAL, 0.5f, "range_")]
    [InlineData(GameDef.SKILL_TYPE_FIELD_WATER, 2f, "sea_up2")]
    [InlineData(16, 5f, "")]
    public void Parts_effect_icons_name_their_kind_and_level(int type, float value, string suffix)
    {
        // The effect sits in the third pair, so index 3 must find it. Index 6 and a null part give
        // the bare prefix.
        var parts = new SSvPartsBaseData { p3_type = type, p3_val = value, type = 2, slot = 3 };
        Assert.Equal("icon_reinforce_effect_" + suffix, GetPartsIconName(parts, 3));
        Assert.Equal("icon_reinforce_effect_", GetPartsIconName(parts, 6));
        Assert.Equal("icon_reinforce_effect_", GetPartsIconName(null, 1));
        // Without an index the icon comes from the part's own type instead, and an unknown type
        // such as 6 gives an empty name.
        Assert.Equal("parts_type_defense", GetPartsIconName(parts));
        Assert.Equal("icon_reinforce_slot3", GetPartsSlotName(parts));
        Assert.Equal("", GetPartsSlotName(null));
        Assert.Equal("", GetPartsIconName(new SSvPartsBaseData { type = 6 }));
    }
}
