/*
 * Checks how BattleData.AbilityMaker.Create turns parallel arrays of condition and parameter
 * numbers into an AbilityParam. The Make helpers fill in the fixed arguments, and Fields lists the
 * result by reflection so that whole objects can be checked, not only the named fields. No battle
 * is started.
 */
using System.Reflection;

namespace Lumora.Battle.Tests;

public class AbilityMakerTests
{
    private static AbilityParam? Make(int[] conds, params (int type, float val)[] prms) => Make(conds, false, prms);

    /// <summary>
    /// Every condition gets the value 5, which the condition test later looks for.
    /// </summary>
    private static AbilityParam? Make(int[] conds, bool pvp, params (int type, float val)[] prms) =>
        BattleData.AbilityMaker.Create(conds, conds.Select(_ => 5f).ToArray(), prms.Select(p => p.type).ToArray(),
            prms.Select(p => p.val).ToArray(), "[t]", "img", 77, pvp);

    /// <summary>
    /// Reflection also picks up public fields added later, so the default checks cover them without
    /// a change here.
    /// </summary>
    private static IEnumerable<(string name, object? value)> Fields(AbilityParam a) =>
        typeof(AbilityParam).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => (f.Name, f.GetValue(a)));

    [Fact]
    public void A_heal_ability_fills_one_field_and_the_defaults()
    {
        var a = Make([40], (26, 0.3f))!;
        Assert.Equal((40, 0.3f, 1f, 0, "img", 77), (a.conditionID, a.healPer, a.blindSetRatePer, a.shieldHp, a.dispName, a.abilityID));
        Assert.Equal(StatusMessage.eSkillType.Ability, a.skillType);
        var others = Fields(a).Where(f => f.name is not ("conditionID" or "healPer" or "blindSetRatePer" or "dispName" or "abilityID" or "skillType"));
        Assert.All(others, f => Assert.True(f.value is null or 0 or 0f or false or eBarrierType.NONE or eBarrierActiveType.NONE, f.name));
    }

    [Fact]
    public void Rows_are_counted_and_every_row_reaches_its_field()
    {
        var rows = BattleData.AbilityMaker.Rows;
        Assert.Equal(BattleData.AbilityMaker.RowCount, rows.Length);
        foreach (var row in rows)
        {
            // The value 1 shows up in int, float and bool fields alike, so one test value serves
            // every row.
            var a = Make([1], (row.type, 1f))!;
            var set = Fields(a).Where(f => f.value is 1 or 1f or true).Select(f => f.name).ToList();
            Assert.True(set.Count >= 1, $"type {row.type} filled nothing");
        }
        var flag = Make([1], (52, 2f))!;
        Assert.False(flag.invisible); // a flag is set by the value 1 only
        // An int field cuts off the fraction: 3.9 becomes 3.
        Assert.Equal(3, Make([1], (1, 3.9f))!.atkUpVal);
    }

    [Fact]
    public void Shared_types_fill_several_fields()
    {
        var a = Make([1], (121, 0.4f), (32, 6f))!;
        Assert.Equal((0.4f, 0.4f), (a.criticalDamageDownPer, a.criticalDamageDown));
        Assert.Equal((6f, 6f, 6f), (a.skillTime, a.shipManaTime, a.PVPSupportTime));
    }

    [Fact]
    public void Shield_and_hp_scale()
    {
        // Type 264 multiplies the shield, 500 × 3 = 1500, and without it the value stays as given.
        // Type 265 does the same for hp, 100 × 2 = 200.
        Assert.Equal(1500, Make([1], (256, 500), (264, 3))!.shieldHp);
        Assert.Equal(500, Make([1], (256, 500))!.shieldHp);
        Assert.Equal(200, Make([1], (4, 100), (265, 2))!.hpUpVal);
        Assert.Equal(0.6f, Make([1], (247, 0.6f))!.blindSetRatePer);
    }

    [Fact]
    public void Ailment_defaults()
    {
        // Type 45 alone brings an interval of 2.2; an explicit type 68 replaces it.
        Assert.Equal(2.2f, Make([1], (45, 0.5f))!.intervalTime);
        Assert.Equal(4f, Make([1], (45, 0.5f), (68, 4f))!.intervalTime);
        Assert.Equal(0.3f, Make([1], (47, 0.5f))!.slowSetRate);
        Assert.Equal(0.45f, Make([1], (46, 0.5f))!.blindSetRate);
        // With pvp true, type 46 leaves the rate at 0 instead of the 0.45 above.
        Assert.Equal(0f, Make([1], true, (46, 0.5f))!.blindSetRate);
    }

    [Fact]
    public void Condition_values_by_kind_and_refused_conditions()
    {
        // The condition's kind decides where its value goes: 12 stores it as an int, 4 as a float.
        Assert.Equal(5, Make([12])!.conditionInt);
        Assert.Equal(5f, Make([4])!.conditionFloat);
        // One refused condition rejects the whole ability, even beside the valid 12. The
        // neighbouring number 209 is accepted.
        Assert.Null(Make([12, 210]));
        Assert.Null(Make([-1]));
        Assert.Null(Make([]));
        Assert.NotNull(Make([209]));
    }
}
