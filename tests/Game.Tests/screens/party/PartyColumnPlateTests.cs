/*
 * Checks the static helpers of UserPartyWindowItem, which turn plain numbers and strings into
 * drawn text, plate numbers, picture crops and scales. No panel, scene or master data is built, so
 * the cases share no state and can run in any order. Each theory's rows sit on both sides of a
 * limit, so a changed comparison or rounding shows up as one failing row. The two comparers at the
 * end give the float tuples of the crop test a tolerance.
 */
using Lumora.Screens.Party;

namespace Lumora.Tests.Screens.Party;

/// <summary>The column's value drawing, name shortening and plate paging.</summary>
public class PartyColumnPlateTests
{
    /// <summary>
    /// The red tag depends on the rate alone: a value of 0 at rate 0.5 is still tagged though the
    /// number is unchanged, while rate 1 returns bare digits.
    /// </summary>
    [Theory]
    [InlineData(1234, 0.9f, "[ff0000]1110")] // 1110.6 truncated
    [InlineData(1234, 0.5f, "[ff0000]617")]
    [InlineData(1234, 1f, "1234")]
    [InlineData(0, 0.5f, "[ff0000]0")]
    public void An_over_cost_party_weakens_values_in_red_and_within_the_limit_they_stay_plain(int value, float rate, string shown) =>
        Assert.Equal(shown, UserPartyWindowItem.GetCostOverParamString(value, rate));

    /// <summary>
    /// The ellipsis counts towards the limit: eight letters at limit 7 keep six and add one sign. A
    /// limit of 0 acts like 1, so "A" survives whole and "AB" becomes the ellipsis alone.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGH", 7, "ABCDEF\u2026")]
    [InlineData("ABCDEFG", 7, "ABCDEFG")]
    [InlineData("AB", 0, "\u2026")]
    [InlineData("A", 0, "A")]
    [InlineData("", 7, "")]
    public void Long_names_keep_their_start_and_end_in_an_ellipsis(string name, int max, string shown) =>
        Assert.Equal(shown, UserPartyWindowItem.TranslateName(name, max));

    /// <summary>
    /// The second argument is the last plate's index, not a count: with 1 there are two plates, 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void Paging_past_the_last_plate_returns_to_the_first(int cur, int max, int next) =>
        Assert.Equal(next, UserPartyWindowItem.GetNextPlateNumber(cur, max));

    /// <summary>
    /// The cut comes off the height first, then the limit applies: 1000 - 300 = 700 is held to 670,
    /// giving uvY 300/1000 and uvH 670/1000. In the third row uvW is 522/800. The last row's
    /// 300/200 is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(522, 1000, 670, 522, 300, 522, 670, 0.3f, 1f, 0.67f)] // the top 30 pixels go
    [InlineData(1045, 2000, 1340, 1045, 0, 1045, 1340, 0f, 1f, 0.67f)]
    [InlineData(800, 500, 670, 522, 300, 522, 200, 0.6f, 0.6525f, 0.4f)] // the right side and the bottom go
    [InlineData(300, 200, 670, 522, 300, 300, 0, 1f, 1f, 0f)] // a cut past the whole picture leaves nothing
    public void A_pilot_picture_keeps_its_left_part_within_the_limits_less_its_bottom_cut(int w, int h, int maxH, int maxW, int cut,
        float width, float height, float uvY, float uvW, float uvH)
    {
        var (size, uv) = UserPartyWindowItem.CharaCrop(w, h, maxH, maxW, cut)!.Value;
        Assert.Equal((width, height), (size.Width, size.Height), new ToleranceComparer());
        Assert.Equal((0f, uvY, uvW, uvH), (uv.X, uv.Y, uv.Width, uv.Height), new ToleranceComparer4());
    }

    /// <summary>
    /// A limit or size of 0 and a negative cut return null, unlike a too deep cut, which returns a
    /// size of zero height.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0, 522, 0)]
    [InlineData(100, 100, 670, 0, 0)]
    [InlineData(100, 100, 670, 522, -1)]
    [InlineData(0, 100, 670, 522, 300)]
    [InlineData(100, 0, 670, 522, 300)]
    public void Limits_or_sizes_that_make_no_picture_leave_it_alone(int w, int h, int maxH, int maxW, int cut) =>
        Assert.Null(UserPartyWindowItem.CharaCrop(w, h, maxH, maxW, cut));

    /// <summary>
    /// Width decides only for kind 0, where 355 is the last bust width.
    /// </summary>
    [Theory]
    [InlineData(0, 355, true)]
    [InlineData(0, 356, false)]
    [InlineData(1, 2000, true)]
    [InlineData(3, 2000, true)]
    [InlineData(2, 0, false)]
    public void Pilots_of_display_kinds_1_and_3_and_narrow_pictures_stand_as_a_bust(int disp, int width, bool bust) =>
        Assert.Equal(bust, UserPartyWindowItem.IsBustLayout(disp, width));

    /// <summary>
    /// 210/1400 is 0.15 and 210/1000 is 0.21, so the width wins. A limit of 0 gives scale 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1400, 1000, 210, 210, 0.15f)]
    [InlineData(100, 100, 210, 210, 1f)]
    [InlineData(1400, 1000, 0, 210, 1f)]
    public void A_ship_picture_shrinks_to_the_smaller_of_its_limits_and_never_grows(int w, int h, int maxH, int maxW, float scale) =>
        Assert.Equal(scale, UserPartyWindowItem.ShipScale(w, h, maxH, maxW), 4);

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 0.01f && Math.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Values within tolerance must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Tighter than the pixel comparer because these are fractions: 0.01 of a 1000 pixel picture
    /// would already hide an error of 10 pixels.
    /// </summary>
    private sealed class ToleranceComparer4 : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-4f
            && Math.Abs(a.Item2 - b.Item2) < 1e-4f && Math.Abs(a.Item3 - b.Item3) < 1e-4f && Math.Abs(a.Item4 - b.Item4) < 1e-4f;
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
