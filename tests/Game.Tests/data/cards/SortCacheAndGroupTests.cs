/*
 * Checks the per-operation sort cache and the group filter built on owned cards. The constructor
 * links units to skills and finishers through ids, so a lookup starts at a unit's bid and ends in
 * the effect types of the skill rows. The cache tests compare object identity to show that a
 * second request is answered from the stored entry. The group tests fill the static card list and
 * call the value function that the filter itself uses. All this state is static, hence the reset
 * before each test and the shared collection.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;

namespace Lumora.Data.Tests;

[Collection("Statics")]
public class SortCacheAndGroupTests
{
    public SortCacheAndGroupTests()
    {
        World.Reset();
        // Units 10000001 and 10000002 share group 7, 10000004 is alone in group 9, and 10000003
        // has no group. Only the first unit has skills.
        DataContext.unit =
        [
            new SSvUnitBaseData { id = 10000001, rarity = 5, group_id = 7, skl_u1 = 500001, skl_f1 = 600001, skl_f_velta = 1 },
            new SSvUnitBaseData { id = 10000002, rarity = 5, group_id = 7 },
            new SSvUnitBaseData { id = 10000003, rarity = 4 },
            new SSvUnitBaseData { id = 10000004, rarity = 5, group_id = 9 },
        ];
        DataContext.StoreBaseDataSkill(new GameGetBaseDataSkillResponse { skill_unit = [new SSvSkillUnitBaseData { id = 500001, prm1_type = 3, prm2_type = 8 }] });
        // Id 600001 exists in both the plain and the velta table with different types, 11 and 12,
        // so a result shows which tables were read.
        DataContext.skill_finisher_arena = [new SSvSkillFinisherArenaBaseData { id = 600001, p1t = 11 }];
        DataContext.skill_finisher_velta_arena = [new SSvSkillFinisherArenaBaseData { id = 600001, p1t = 12 }];
        DataContext.skill_finisher_crossvelta_arena = [new SSvSkillFinisherArenaBaseData { id = 70, p1t = 13 }];
    }

    private static CardUtilData View(int bid, int type = 0, int xvelta = 0) =>
        new() { bid = bid, type = type, skl_xvelta = xvelta };

    [Fact]
    public void Effect_type_lists_are_kept_per_unit_for_one_operation_and_none_for_other_kinds()
    {
        // A view with type 1 gets an empty list and leaves no entry behind, even though its bid
        // matches a unit with skills.
        Assert.Empty(SortAndFilterCache.GetSkillTypeList(View(10000001, type: 1)));
        Assert.True(SortAndFilterCache.IsEmpty);
        var first = SortAndFilterCache.GetSkillTypeList(View(10000001));
        // 3 and 8 come from skill 500001. The list is sorted here because its own order is not
        // part of the check.
        Assert.Equal(new[] { 0, 3, 8 }, first.Order());
        Assert.Same(first, SortAndFilterCache.GetSkillTypeList(View(10000001)));
        Assert.Empty(SortAndFilterCache.GetSkillTypeList(View(99)));
        SortAndFilterCache.Clear();
        Assert.True(SortAndFilterCache.IsEmpty);
    }

    [Fact]
    public void Finisher_types_include_velta_forms_and_are_kept_per_cross_velta_finisher()
    {
        Assert.Equal(new[] { 0, 11, 12 }, SortAndFilterCache.GetVsFinisherSkillTypeList(View(10000001)).Order());
        // another card of the same unit with a cross-Velta finisher is not answered from the first card's list
        Assert.Equal(new[] { 0, 11, 12, 13 }, SortAndFilterCache.GetVsFinisherSkillTypeList(View(10000001, xvelta: 70)).Order());
    }

    [Fact]
    public void Helper_versus_parameters_are_kept_by_owner_and_card()
    {
        var card = new SSvCard { uniq_id = 345, hp2 = 10 };
        var p = SortAndFilterCache.getCalcHelperVsBasicParam(card, 12, 0, 0, 0, []);
        // Both the card and the later arguments change before the second call, yet the same object
        // with Hp 10 comes back. The key is owner and card uniq_id, here "12_345", so changed
        // stats do not refresh an entry.
        card.hp2 = 99;
        Assert.Same(p, SortAndFilterCache.getCalcHelperVsBasicParam(card, 12, 5, 5, 5, []));
        Assert.Equal(new[] { "12_345" }, SortAndFilterCache.HelperVsParamKeys);
        Assert.Equal(10, p.Hp);
    }

    [Fact]
    public void The_group_filter_counts_limit_break_partners_other_than_the_card_itself()
    {
        // Cards 1 and 3 are the same unit, and card 2 is another unit of the same group, so both
        // kinds of partner are covered.
        UserInfo.Inst.CardList =
        [
            new SSvCard { uniq_id = 1, bid = 10000001, type = 0 },
            new SSvCard { uniq_id = 2, bid = 10000002, type = 0 },
            new SSvCard { uniq_id = 3, bid = 10000001, type = 0 },
            new SSvCard { uniq_id = 4, bid = 10000004, type = 0 },
            new SSvCard { uniq_id = 5, bid = 10000003, type = 0 },
        ];
        var value = CardListUtil.GetCalcValueFuncPtr(UnitFilterType.GROUP)!;
        // The value function returns a plain object that holds a list. It contains one LIMIT_BREAK
        // entry per partner, which is why the entries are counted.
        List<GroupFilterType> Kinds(long uid, int bid) => (List<GroupFilterType>)value(new CardUtilData { uniq_id = uid, bid = bid });
        // owned 1, 2 and 3 share group 7 with the card: two partners besides the card itself
        Assert.Equal(2, Kinds(1, 10000001).Count(k => k == GroupFilterType.LIMIT_BREAK));
        // Card 9 is not in the owned list, so nothing is taken off as the card itself and all
        // three group members count.
        Assert.Equal(3, Kinds(9, 10000001).Count(k => k == GroupFilterType.LIMIT_BREAK));
        // Card 4 finds only itself in group 9, and card 5 has no group to share; neither may
        // match.
        Assert.Empty(Kinds(4, 10000004));
        Assert.Empty(Kinds(5, 10000003));
        var byGroup = FilterGroup.Single(UnitFilterType.GROUP, [GroupFilterType.LIMIT_BREAK]);
        var kept = CardListUtil.Filter(DispInfo.ShowTarget.UNIT, UserInfo.Inst.CardList, [byGroup])!;
        Assert.Equal(new long[] { 1, 2, 3 }, kept.Select(c => c.uniq_id));
    }

    [Fact]
    public void A_cross_velta_base_gets_cross_velta_and_never_limit_break()
    {
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = 10000001, material_id = 10000002, evolve_id = 10000004 }]);
        // Two copies of the base unit would normally be limit break partners. The exact comparison
        // below proves that being a cross-Velta base suppresses that, and that no owned material
        // card is needed.
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 1, bid = 10000001 }, new SSvCard { uniq_id = 2, bid = 10000001 }];
        var value = CardListUtil.GetCalcValueFuncPtr(UnitFilterType.GROUP)!;
        Assert.Equal(new[] { GroupFilterType.CROSS_VELTA }, (List<GroupFilterType>)value(new CardUtilData { uniq_id = 1, bid = 10000001 }));
        // The material unit is checked with Contains because it still shares group 7 with the
        // owned cards, so other kinds may stand beside CROSS_VELTA.
        Assert.Contains(GroupFilterType.CROSS_VELTA, (List<GroupFilterType>)value(new CardUtilData { uniq_id = 8, bid = 10000002 }));
    }
}
