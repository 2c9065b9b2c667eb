/*
 * Checks the local rule that decides whether an owned unit can evolve, and the mapping from energy
 * id to grade and name. The constructor resets the world and fills small unit, evolution and cost
 * tables before each case. The cases then change one condition at a time from a passing one.
 */
using Lumora.Tests;
using Lumora;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>Whether an owned unit can evolve now, and the energy grades.</summary>
public class EvolveRulesTests
{
    /// <summary>
    /// R8 passes when its conditions are met, R5 has a lower rarity, NoCost points to a cost type
    /// without a row, and After is the evolved id shared by the three records.
    /// </summary>
    private const int R8 = 10790008, R5 = 10790005, NoCost = 10790009, After = 10790010;

    public EvolveRulesTests()
    {
        // The tables are static and would otherwise carry over from earlier tests, so the reset
        // comes before they are filled.
        World.Reset();
        TextLanguage.EnsureBuiltIn();
        DataContext.unit = [new SSvUnitBaseData { id = R8, rarity = 8 }, new SSvUnitBaseData { id = R5, rarity = 5 }, new SSvUnitBaseData { id = NoCost, rarity = 8 }];
        DataContext.combine_evolve =
        [
            new SSvCombineEvolveBaseData { id = R8, e_id = After, e_type = 1 }, new SSvCombineEvolveBaseData { id = R5, e_id = After, e_type = 1 },
            new SSvCombineEvolveBaseData { id = NoCost, e_id = After, e_type = 99 },
        ];
        // slot 3 names a non-energy item, which the rule leaves to the server
        DataContext.combine_cost = [new SSvCombineEvolveCostBaseData { e_type = 1, gold = 1000, m1_type = 501, m1_num = 3, m2_type = 504, m2_num = 0, m3_type = 9, m3_num = 50 }];
    }

    /// <summary>
    /// Energy 504 is either listed with a count of 0 or absent from the list, which the rule treats
    /// differently.
    /// </summary>
    private static List<SSvInventory> Held(int n501, bool with504 = true) =>
        with504 ? [new() { id = 501, num = n501 }, new() { id = 504, num = 0 }] : [new() { id = 501, num = n501 }];

    /// <summary>
    /// The first row just passes: level 45, 3 of energy 501, 504 listed and 1000 gold. Level 44, 2
    /// energies or 999 gold each fail. Without an entry for 504 it fails too, although the slot
    /// asks for 0. R5 fails even at level 99, and NoCost fails because type 99 has no cost row.
    /// </summary>
    [Theory]
    [InlineData(R8, 45, 3, true, 1000, true)]
    [InlineData(R8, 45, 3, true, 999, false)]
    [InlineData(R8, 44, 3, true, 1000, false)]
    [InlineData(R8, 45, 2, true, 1000, false)]
    [InlineData(R8, 45, 3, false, 1000, false)]
    [InlineData(R5, 99, 9, true, 99999, false)]
    [InlineData(NoCost, 45, 3, true, 1000, false)]
    public void A_unit_can_evolve_with_its_rarity_level_the_money_and_every_energy_slot(int unit, int lv, int n501, bool has504, int gold, bool expected)
    {
        Assert.Equal(expected, EvolveUtility.IsEvolveEnable(unit, lv, Held(n501, has504), gold));
        // an evolution record alone is what the list filter asks for
        Assert.True(EvolveUtility.IsEvovleUnit(unit));
    }

    [Fact]
    public void No_energy_list_never_evolves() => Assert.False(EvolveUtility.IsEvolveEnable(R8, 45, null, 1000));

    /// <summary>
    /// Ids 501 to 503 run low, mid, high; 513 and 518 show the pattern repeating for later ids. The
    /// unknown id 999 falls back to Low but has an empty name.
    /// </summary>
    [Theory]
    [InlineData(501, EvolveUtility.EnergyGrade.Low, "UNIT_EVOLVE_ELEMENT_LOW_NAME")]
    [InlineData(502, EvolveUtility.EnergyGrade.Mid, "UNIT_EVOLVE_ELEMENT_MID_NAME")]
    [InlineData(503, EvolveUtility.EnergyGrade.High, "UNIT_EVOLVE_ELEMENT_HIGH_NAME")]
    [InlineData(513, EvolveUtility.EnergyGrade.Low, "UNIT_EVOLVE_ELEMENT_LOW_NAME")]
    [InlineData(518, EvolveUtility.EnergyGrade.High, "UNIT_EVOLVE_ELEMENT_HIGH_NAME")]
    [InlineData(999, EvolveUtility.EnergyGrade.Low, null)]
    public void Energy_grades_and_their_names(int id, EvolveUtility.EnergyGrade grade, string? key)
    {
        Assert.Equal(grade, EvolveUtility.GetGrade(id));
        Assert.Equal(key is null ? "" : Captions.Expected(key), EvolveUtility.GetGradeName(id));
        // A lookup that merely returned its key would be caught here.
        if (key is not null) Assert.NotEqual(key, EvolveUtility.GetGradeName(id));
    }
}
