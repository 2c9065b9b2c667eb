using Lumora.Data;
using Lumora.Screens.Pilot;

namespace Lumora.Battle.Tests;

/// <summary>Levels from experience on the demo tables: 100 per unit level; minds at 0, 100 and 300.</summary>
[Collection("Statics")]
public class CardExpContextTests : ResultPanelTest
{
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 99, 1)]
    [InlineData(1, 100, 2)]       // a threshold reached gives its level
    [InlineData(1, 9799, 98)]
    [InlineData(1, 9800, 99)]     // the 99th row
    [InlineData(1, 50000, 99)]
    [InlineData(3, 500, 1)]       // no such curve
    public void A_unit_level_comes_from_its_curve(int curve, int exp, int level) =>
        Assert.Equal(level, CardExpContext.GetUnitCardLvFromExp(curve, exp));

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(99, 0, 1)]
    [InlineData(100, 0, 2)]
    [InlineData(5000, 0, 2)]
    [InlineData(50, 5, 2)]        // an unknown type is at the top
    public void A_mind_level_is_1_or_2(int exp, int type, int level) =>
        Assert.Equal(level, CardExpContext.GetMindLvFromExp(exp, type));

    [Theory]
    [InlineData(2, 0, 100)]
    [InlineData(3, 0, 300)]
    [InlineData(2, 7, 0)]
    [InlineData(9, 0, 0)]
    public void A_mind_threshold_is_its_rows_column(int lv, int type, int exp) =>
        Assert.Equal(exp, CardExpContext.GetMindMaxExp(lv, type));
}
