using Lumora.Screens.Party;

namespace Lumora.Tests.Screens.Party;

/// <summary>The column's value drawing, name shortening and plate paging.</summary>
public class PartyColumnPlateTests
{
    [Theory]
    [InlineData(1234, 0.9f, "[ff0000]1110")] // 1110.6 truncated
    [InlineData(1234, 0.5f, "[ff0000]617")]
    [InlineData(1234, 1f, "1234")]
    [InlineData(0, 0.5f, "[ff0000]0")]
    public void An_over_cost_party_weakens_values_in_red_and_within_the_limit_they_stay_plain(int value, float rate, string shown) =>
        Assert.Equal(shown, UserPartyWindowItem.GetCostOverParamString(value, rate));

    [Theory]
    [InlineData("ABCDEFGH", 7, "ABCDEF\u2026")]
    [InlineData("ABCDEFG", 7, "ABCDEFG")]
    [InlineData("AB", 0, "\u2026")]
    [InlineData("A", 0, "A")]
    [InlineData("", 7, "")]
    public void Long_names_keep_their_start_and_end_in_an_ellipsis(string name, int max, string shown) =>
        Assert.Equal(shown, UserPartyWindowItem.TranslateName(name, max));

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void Paging_past_the_last_plate_returns_to_the_first(int cur, int max, int next) =>
        Assert.Equal(next, UserPartyWindowItem.GetNextPlateNumber(cur, max));
}
