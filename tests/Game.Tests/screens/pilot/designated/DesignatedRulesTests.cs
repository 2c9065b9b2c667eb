using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Rules = Lumora.Data.DesignatedPilotRules;
using Step = Lumora.Data.DesignatedPilotRules.GrowthType;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// What designated-pilot steps cost and whether the player can pay, the local bookkeeping after a step, and the bonus
/// a designation and its equipped abilities add. Ability 500 has growth rows for levels 1 to 3; the chip's ranks 2 to
/// 5 are priced by rows 12 to 15.
/// </summary>
[Collection("Statics")]
public class DesignatedRulesTests
{
    private const int Ability = 500, Chip = 7001, Unit = 10010001, ItemA = 30701, ItemB = 30702, BonusRow = 900;

    public DesignatedRulesTests()
    {
        World.Reset();
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, growth_id = 1, skill_cost = 10 }];
        DataContext.SetPilotChipTables(
            [
                new() { id = Ability, rank = 1, growth_id = 1, cost = 3 }, new() { id = Ability, rank = 2, growth_id = 2, cost = 4 },
                new() { id = Ability, rank = 3, growth_id = 3, cost = 5 }, new() { id = Ability, rank = 4, growth_id = 99, cost = 6 },
            ],
            [
                new() { id = 1, item_id1 = ItemA, item_num1 = 2, item_ppack_num1 = 1, cp_free = 100 },
                new() { id = 2, item_id1 = ItemB, item_num1 = 3, item_ppack_num1 = 3, item_id2 = ItemA, item_num2 = 4, item_ppack_num2 = 2, cp_free = 200 },
                new() { id = 3, item_id1 = ItemA, item_num1 = 5, item_ppack_num1 = 4, cp_buy = 300 },
                new() { id = 12, item_id1 = ItemA, item_num1 = 1, cp_buy = 300 }, new() { id = 13, item_id1 = ItemA, item_num1 = 1, cp_free = 300 },
                new() { id = 14, item_id1 = ItemA, item_num1 = 1 }, new() { id = 15, item_id1 = ItemA, item_num1 = 1, cp_free = 50 },
            ],
            [new() { id = 1, growth_id_rank2 = 12, growth_id_rank3 = 13, growth_id_rank4 = 14, growth_id_rank5 = 15 }], null);
    }

    private static void Hold(int itemA, int itemB, int free, int paid)
    {
        UserInfo.Inst.SetItemCount(ItemA, itemA);
        UserInfo.Inst.SetItemCount(ItemB, itemB);
        (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting) = (free, paid);
    }

    [Theory]
    // items: the step to level 2 asks 3 B and 4 A, 2 A with the discount
    [InlineData(Step.PAbility, 2, false, 3, 4, true)]
    [InlineData(Step.PAbility, 2, false, 3, 3, false)]
    [InlineData(Step.PAbility, 2, true, 3, 2, true)]
    // learning reads level 0 as 1; level 4's growth id names no row; a rank above 5 is never enough
    [InlineData(Step.PAbility, 0, false, 0, 2, true)]
    [InlineData(Step.PAbility, 4, false, 99, 99, false)]
    [InlineData(Step.PilotRank, 5, false, 9, 9, true)]
    [InlineData(Step.PilotRank, 6, false, 9, 9, false)]
    public void Item_sufficiency_follows_the_step_s_row_and_the_discount(Step type, int rank, bool discount, int itemB, int itemA, bool enough)
    {
        Hold(itemA, itemB, 0, 0);
        Assert.Equal(enough, Rules.IsEnoughNeedItem(type, type == Step.PAbility ? Ability : Chip, rank, discount));
    }

    [Theory]
    // paid-only 300 with 100 free and 250 paid cannot be paid; free-first 300 can from both parts
    [InlineData(2, 100, 250, false)]
    [InlineData(3, 100, 250, true)]
    [InlineData(3, 100, 199, false)]
    // a step without a currency price is always payable; a missing step never
    [InlineData(4, 0, 0, true)]
    [InlineData(7, 999, 999, false)]
    public void Currency_sufficiency_is_paid_only_or_free_first(int rank, int free, int paid, bool enough)
    {
        Hold(0, 0, free, paid);
        Assert.Equal(enough, Rules.IsEnoughNeedCP(Step.PilotRank, Chip, rank));
    }

    [Fact]
    public void Range_totals_sum_items_in_order_of_first_appearance_and_stop_at_a_step_without_a_currency_price()
    {
        Assert.Equal([new(ItemA, 11), new KeyValuePair<int, int>(ItemB, 3)], Rules.GetRankUpItemAll(Step.PAbility, Ability, 0, 3, false));
        Assert.Equal([new(ItemB, 3), new KeyValuePair<int, int>(ItemA, 6)], Rules.GetRankUpItemAll(Step.PAbility, Ability, 1, 9, true));
        Assert.Empty(Rules.GetRankUpItemAll(Step.PAbility, Ability, 0, 0, false));
        Assert.Equal([300, 300], Rules.GetNeedCPAll(Step.PAbility, Ability, 0, 3));
        // rank 4's step has no currency price: both totals 0 even after priced steps
        Assert.Equal([0, 0], Rules.GetNeedCPAll(Step.PilotRank, Chip, 1, 4));
        Assert.Equal([300, 300], Rules.GetNeedCPAll(Step.PilotRank, Chip, 1, 3));
        Assert.Equal(3, Rules.GetAbilityMaxRank(Step.PAbility, Ability));
        // level 4 names a growth id (without a row), so only level 5 is past the maximum
        Assert.Equal((true, false, false), (Rules.IsMaxLv(Step.PAbility, Ability, 5), Rules.IsMaxLv(Step.PAbility, Ability, 4), Rules.IsMaxLv(Step.PAbility, Ability, 0)));
        Assert.Equal((3, 3, 0), (Rules.GetAbilityCost(Ability, 0), Rules.GetAbilityCost(Ability, 1), Rules.GetAbilityCost(Ability + 1, 1)));
        Hold(10, 0, 0, 0);
        Assert.True(Rules.IsEnoughNeedTgtItem(Step.PilotRank, ItemB, Chip, 3, false));
        Assert.False(Rules.IsEnoughNeedItemAll(Rules.GetRankUpItemAll(Step.PAbility, Ability, 0, 3, false)));
        Assert.True(Rules.IsEnoughNeedItemAll(Rules.GetRankUpItemAll(Step.PAbility, Ability, 2, 3, false)));
    }

    [Fact]
    public void Local_payment_takes_free_currency_first_and_the_discounted_items()
    {
        Hold(20, 10, 100, 250);
        // free-first 300 with 100 free: free 0, paid 50
        Rules.ConsumeNeedCPLocalNum(Step.PilotRank, Chip, 3);
        Assert.Equal((0, 50), (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting));
        Rules.ConsumeNeedCPLocalNum(40, 0);
        Assert.Equal((0, 10), (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting));
        Rules.ConsumeNeedItemLocalNum(Step.PAbility, Ability, 2, true);
        Assert.Equal((18, 7), (UserInfo.Inst.GetItemCount(ItemA), UserInfo.Inst.GetItemCount(ItemB)));
        // levels 1 to 3 in one go: steps 2 and 3
        Rules.ConsumeNeedItemLocalNum(Step.PAbility, Ability, 1, 3, false);
        Assert.Equal((9, 4), (UserInfo.Inst.GetItemCount(ItemA), UserInfo.Inst.GetItemCount(ItemB)));
        // a missing step spends nothing
        Rules.ConsumeNeedCPLocalNum(Step.PilotRank, Chip, 9);
        Rules.ConsumeNeedItemLocalNum(Step.PilotRank, Chip, 9, false);
        Assert.Equal((9, 10), (UserInfo.Inst.GetItemCount(ItemA), UserInfo.Inst.CpAccounting));
    }

    private static SSvUnit DesignatedUnit(params SSvUserPilotChipSkill[] skills) => new()
    {
        uid = 1, bid = Unit, p_atk = 1000, p_def = 400, v_atk = 100, v_def = 100, p_chip_uid = 9, p_chip_bid = Chip,
        chip = new SSvInventoryPilotChip { u_id = 9, b_id = Chip, rank = 1, personalize_id = Unit, skill = skills },
    };

    private static void Bonus(SSvSkillUnitBaseData row, params SSvSkillUnitArenaPilotBaseData[] abilities)
    {
        DataContext.skill_unit_arena = [row];
        DataContext.SetLookUpTbl([row], DataContext.skill_unit_arena_dic, x => x.id);
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Unit, personalize_bonus_id = BonusRow }];
        DataContext.SetPilotChipTables(abilities, null, null, null);
    }

    [Fact]
    public void The_designation_skips_rate_kinds_which_the_abilities_apply_on_sums_that_hold_the_designation()
    {
        // designation: +50 attack (kind 1), kinds 12, 13, 128 and 131 ignored, guard +5
        Bonus(new SSvSkillUnitBaseData
        {
            id = BonusRow, prm1_type = 1, prm1_val = 50, prm2_type = 12, prm2_val = 0.5f, prm3_type = 13, prm3_val = 0.5f, prm4_type = 128, prm4_val = 0.5f,
            prm5_type = 131, prm5_val = 0.5f, prm6_type = 94, prm6_val = 5,
        },
            new SSvSkillUnitArenaPilotBaseData { id = 1, rank = 1, cond1_type = 1, prm1_type = 12, prm1_val = 0.1f, prm2_type = 131, prm2_val = 0.1f },
            new SSvSkillUnitArenaPilotBaseData { id = 2, rank = 1, cond1_type = 79, prm1_type = 128, prm1_val = 0.05f, prm2_type = 6, prm2_val = 2 },
            // an ability that works only under a condition adds nothing to what is shown
            new SSvSkillUnitArenaPilotBaseData { id = 3, rank = 1, cond1_type = 17, prm1_type = 4, prm1_val = 999 });
        var unit = DesignatedUnit(new() { id = 1, rank = 1 }, new() { id = 2, rank = 1 }, new() { id = 3, rank = 1 }, new() { id = 4, rank = 1 });
        var d = Rules.GetDispDesignatedBonus(unit);
        Assert.Equal((50, 0, 5f), (d.basic.Atk, d.basic.Def, d.guardRate));
        var a = Rules.GetDispAbilityBonus(unit);
        // attack sum 1000 + 100 + 50: +115 (kind 12) −57 (kind 128); defence sum 500: +50 by kind 131 as by 13
        Assert.Equal((115 - 57, 50, 0, 2f), (a.basic.Atk, a.basic.Def, a.basic.Hp, a.actionPoint));

        // not designated, or no chip: nothing
        unit.chip!.personalize_id = 0;
        Assert.Equal((0, 0), (Rules.GetDispDesignatedBonus(unit).basic.Atk, Rules.GetDispAbilityBonus(unit).basic.Atk));
        Assert.Equal(0, Rules.GetDispDesignatedBonus(null).basic.Atk);
    }

    [Fact]
    public void The_battle_copy_keeps_only_the_working_pairs_packed_from_the_first_slot()
    {
        var copy = Rules.GetSkillWorkDesignatedAbility(new SSvSkillUnitBaseData
        {
            id = BonusRow, name = "Bond", detail = "text", prm1_type = 1, prm1_val = 50, prm3_type = 94, prm3_val = 5, prm4_type = 134, prm4_val = 3,
            prm5_type = 12, prm5_val = 0.1f,
        });
        Assert.Equal((BonusRow, "Bond", ""), (copy.id, copy.name, copy.detail ?? ""));
        Assert.Equal((94, 5f, 12, 0.1f, 0), (copy.prm1_type, copy.prm1_val, copy.prm2_type, copy.prm2_val, copy.prm3_type));
    }
}
