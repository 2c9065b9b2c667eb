/*
 * Checks how bonuses from parts, remodelling and support cards are gathered and applied to a
 * unit's figures. Most tests put rows into the static DataContext tables first, because the makers
 * look records up there by id; then a maker sums them into a bonus record, and UpParam applies
 * that record to the figures or the unit. The lookups from type or condition to value are tested
 * on their own at the start.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.RecordFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BonusTests : FreshWorldTest
{
    [Fact]
    public void Type_lookup_keeps_the_first_value_and_adds_to_present_types()
    {
        // Types 0 and -1 are skipped and the second 5 is ignored, so one entry remains, holding 1.
        var lookup = new ParamTypeToValue([5, 5, 0, -1], [1f, 2f, 9f, 9f], "", ParamTypeToValue.FloatCheckType.None, false);
        Assert.Equal(1f, lookup.GetFloat(5));
        Assert.Single(lookup.dic);
        // Unlike the constructor, AddParam adds repeated types up: 1 + 10 + 20 = 31. Type 7 was
        // not there before, so it is not taken in and reads as 0.
        lookup.AddParam([5, 5, 7], [10f, 20f, 3f]);
        Assert.Equal(31f, lookup.GetFloat(5));
        Assert.Equal(0f, lookup.GetFloat(7));
        lookup.AddParam([5], [1f, 2f]); // lengths differ: nothing
        Assert.Equal(31, lookup.GetInt(5));

        // Truncation goes towards zero, so -2.9 becomes -2; rounding down would give -3.
        var truncated = new ParamTypeToValue([1, 2], [2.9f, -2.9f], "", ParamTypeToValue.FloatCheckType.Param, true);
        Assert.Equal((2, -2), (truncated.GetInt(1), truncated.GetInt(2)));
        // Lists of different length, or a missing list, give an empty lookup and no exception.
        Assert.Empty(new ParamTypeToValue([1, 2], [1f], "", ParamTypeToValue.FloatCheckType.None, false).dic);
        Assert.Empty(new ParamTypeToValue(null, [1f], "", ParamTypeToValue.FloatCheckType.None, false).dic);
    }

    [Fact]
    public void Condition_lookup_keeps_only_the_first_condition()
    {
        var cond = new CondTypeToValue([30, 12], [7f, 3f], "", false);
        Assert.Equal(7, cond.GetInt(30));
        Assert.Equal(0, cond.GetInt(12));
        // For condition 30 the stored number is an id into unit_attr: 7 finds the name, while 8
        // further down has no record and gives an empty text.
        DataContext.unit_attr = [new SSvUnitAttributeBaseData { id = 7, name = "Flyer" }];
        Assert.Equal("Flyer", cond.GetString(30));
        Assert.Equal("", cond.GetString(12));
        Assert.Equal("", new CondTypeToValue(30, 8f, "", false).GetString(30));
        Assert.Empty(new CondTypeToValue([-1], [1f], "", false).dic);
        Assert.Equal((76, 35, 2), (CondTypeToValue.condIntList.Length, CondTypeToValue.condFloatList.Length, CondTypeToValue.condStringList.Length));
        // The integer list must share no condition with the float or the text list, so that a
        // condition on it has one way of being read.
        Assert.Empty(CondTypeToValue.condIntList.Intersect(CondTypeToValue.condFloatList).Concat(CondTypeToValue.condIntList.Intersect(CondTypeToValue.condStringList)));
    }

    [Fact]
    public void Part_rows_fill_every_field_of_their_type()
    {
        Assert.Equal(PowerUpMaker.RowCount, PowerUpMaker.Rows.Length);
        Assert.Equal(PowerUpMaker.RowCount, PowerUpMaker.Rows.Select(r => r.type).Distinct().Count());
        // Type numbers do not run in field order: 8 comes after 15 here, and its 99 must not show
        // up in the fields checked. Integer fields drop the fraction, so 1.9 gives 1, while shares
        // keep theirs.
        var p = PowerUpMaker.CreatePowerUp([1, 2, 3, 4, 5, 6, 7, 12, 13, 14, 15, 8], [1.9f, 2, 3, 4, 5, 0.6f, 0.7f, 0.12f, 0.13f, 0.14f, 0.15f, 99]);
        Assert.Equal((1, 2, 3, 4, 5), (p.atkUpVal, p.defUpVal, p.agiUpVal, p.hpUpVal, p.atkLengthUpVal));
        Assert.Equal((0.6f, 0.7f, 0.12f, 0.13f, 0.14f, 0.15f), (p.moveSpeedVal, p.criticalUpVal, p.atkPer, p.defPer, p.agiPer, p.hpPer));
    }

    [Theory]
    [InlineData(1, 1150)]
    [InlineData(2, 1200)]
    public void Part_shares_act_before_flat_bonuses(int parts, int attack)
    {
        // One part gives 1000 + 10% = 1100, then the flat 50 makes 1150. Two shares of 10% are
        // summed to 20% first, giving 1200; applied one after the other they would give 1210.
        var one = Part(3000001, (12, 0.1f), (1, 50));
        var twoPercent = Part(3000002, (12, 0.1f));
        var bonus = PowerUpMaker.CreatePowerUp(parts == 1 ? [one] : [twoPercent, twoPercent]);
        int hp = 100, atk = 1000, def = 10, agi = 10, range = 2;
        float crit = 0.1f, move = 1f;
        PowerUpMaker.UpParam(bonus, ref hp, ref atk, ref def, ref agi, ref range, ref crit, ref move);
        Assert.Equal(attack, atk);
        Assert.Equal((100, 2), (hp, range));
    }

    [Fact]
    public void Parts_by_id_and_uid()
    {
        DataContext.parts = [Part(3000001, (12, 0.1f), (1, 50)), Part(3000002, (4, 300))];
        // The last id has no record and adds nothing.
        var bonus = PowerUpMaker.CreatePowerUp([3000001, 3000002, 3999999]);
        Assert.Equal((50, 300, 0.1f), (bonus.atkUpVal, bonus.hpUpVal, bonus.atkPer));
        SSvInventoryParts[] owned = [new() { uniq_id = 11, id = 3000002 }, new() { uniq_id = 12, id = 3000001 }];
        // The ids come back in the order of the uids asked for, not in inventory order, and uid 0
        // yields no entry.
        Assert.Equal([3000002, 3000001], PowerUpMaker.GetPowerUpIDList([12, 0, 11], owned));
        Assert.Empty(PowerUpMaker.GetPowerUpIDList([12], null));
        Assert.Equal(300, PowerUpMaker.CreatePowerUpUID([11], owned).hpUpVal);
    }

    [Fact]
    public void Adaptation_is_capped_at_5_and_has_no_floor()
    {
        DataContext.parts = [Part(3000010, (56, 3)), Part(3000011, (56, -2)), Part(3000012, (55, 1.9f), (57, 1), (58, 2))];
        var unit = new BattleParam { fieldCompatibility = { [0] = 1, [1] = 2, [2] = 4, [3] = 0 } };
        // The unit starts at 4 here, so +3 would make 7 and is cut to 5; the next line takes 4 - 2
        // = 2.
        Assert.Equal(5, PowerUpAdptMaker.CreateAdpt([3000010], unit.fieldCompatibility).Sky);
        Assert.Equal(2, PowerUpAdptMaker.CreateAdpt([3000011], unit.fieldCompatibility).Sky);
        var adpt = PowerUpAdptMaker.CreateAdpt([3000012, 3000099], unit.fieldCompatibility);
        PowerUpAdptMaker.UpParam(unit, adpt);
        // The 1.9 counts as 1, so indices 0 and 3 each gain one and index 1 gains two (2 + 2 = 4).
        // Index 2 has no bonus and keeps its 4, and the unknown id 3000099 changes nothing.
        Assert.Equal([2, 4, 4, 1], new[] { 0, 1, 2, 3 }.Select(unit.GetFieldCompatibility));
        Assert.Equal(0, PowerUpAdptMaker.CreateAdpt([3000012], null).Sky);
    }

    [Fact]
    public void Remodel_bonus_numbers_hp_first_and_truncates()
    {
        // Remodel types have their own numbering: 1 is hp and 2 is attack, whereas for parts 1 is
        // attack and 4 is hp. Sharing one mapping would mix the two up.
        Assert.Equal(120, BonusMaker.CreateRemodel(1, 120.7f).hpUpVal);
        DataContext.remodel_bonus = [new SSvRemodelBonusBaseData { id = 1001, type = 2, val = 30.9f }, new SSvRemodelBonusBaseData { id = 1002, type = 4, val = 5 }];
        var sum = BonusMaker.CreateRemodel([1001, 1002, 1003]);
        Assert.Equal((30, 5, 0), (sum.atkUpVal, sum.agiUpVal, sum.hpUpVal));
    }

    [Fact]
    public void Start_up_records_sum_field_by_field()
    {
        var a = new StartUpParam { atkPer = 0.1f, atkUpVal = 50, hpPer = 0.25f, goldUpPer = 1f, atkLengthUpVal = 1, moveSpeedVal = 0.5f };
        // Adding a record to itself must double each field.
        a.Add(a);
        Assert.Equal((0.2f, 100, 0.5f, 2f, 2, 1f), (a.atkPer, a.atkUpVal, a.hpPer, a.goldUpPer, a.atkLengthUpVal, a.moveSpeedVal));
        var b = new StartUpParam { atkPer = 0.1f, atkUpVal = 50 };
        var c = new StartUpParam { atkPer = 0.1f, atkUpVal = 50 };
        b.Add(c);
        // The record that was added keeps its own values.
        Assert.Equal(50, c.atkUpVal);
        int hp = 0, atk = 1000, def = 0, agi = 0, range = 0;
        float crit = 0, move = 0;
        PowerUpMaker.UpParam(b, ref hp, ref atk, ref def, ref agi, ref range, ref crit, ref move);
        // The summed record gives 1000 * 1.2 = 1200 plus the flat 100.
        Assert.Equal(1300, atk);
    }

    private const int SupportId = 50000001;

    /// <summary>
    /// Stores one support card and the skill it points to, worth 40 attack. unit1 names the unit
    /// that may use it, and 0 lets other units use it too.
    /// </summary>
    private static void StoreSupport(int unit1)
    {
        DataContext.support = [new SSvSupportBaseData { id = SupportId, skl_id = 700001, unit1 = unit1 }];
        DataContext.skill_support = [new SSvSkillSupportBaseData { id = 700001, cond1_type = 1, prm1_type = 1, prm1_val = 40 }];
    }

    [Fact]
    public void Support_ability_respects_the_unit_restriction_and_the_id_kind()
    {
        StoreSupport(10010001);
        Assert.Equal(40, SupportMaker.CreateSupportSkill(10010001, new SSvSupport { bid = SupportId }, false)!.atkUpVal);
        Assert.Null(SupportMaker.CreateSupportSkill(10010002, new SSvSupport { bid = SupportId }, false));
        StoreSupport(0);
        Assert.NotNull(SupportMaker.CreateSupportSkill(10010002, new SSvSupport { bid = SupportId }, false));
        // A card id without a record gives null, even with the restriction lifted.
        Assert.Null(SupportMaker.CreateSupportSkill(10010002, new SSvSupport { bid = 50000002 }, false));
        // A record under an id of another kind gives nothing.
        DataContext.support = [new SSvSupportBaseData { id = 10010005, skl_id = 700001 }];
        Assert.Null(SupportMaker.CreateSupportSkill(10010002, new SSvSupport { bid = 10010005 }, false));
    }
}
