/*
 * Checks number texts against the runtime's invariant "D" format, and checks by reference which of
 * them come back as one shared string. In these rows the shared ones are 0 to 9999 at widths up to
 * 4; negative, larger or wider-padded numbers give a new string on each call.
 */
using System.Globalization;

namespace Lumora.Widgets.Tests.Text;

public class NumberTextsTests
{
    [Theory]
    // width 0: the plain text
    [InlineData(0L, 0, "0", true)]
    [InlineData(99L, 0, "99", true)]
    [InlineData(9_999L, 0, "9999", true)]
    [InlineData(10_000L, 0, "10000", false)]
    [InlineData(-1L, 0, "-1", false)]
    [InlineData(long.MinValue, 0, "-9223372036854775808", false)]
    [InlineData(7L, 1, "7", true)]
    [InlineData(7L, 2, "07", true)]
    [InlineData(99L, 2, "99", true)]
    // wider than its padding: the plain text, kept or not as the plain one
    [InlineData(100L, 2, "100", true)]
    [InlineData(12_345L, 3, "12345", false)]
    [InlineData(42L, 3, "042", true)]
    [InlineData(5L, 4, "0005", true)]
    [InlineData(9_999L, 4, "9999", true)]
    [InlineData(-5L, 2, "-05", false)]
    [InlineData(3L, 6, "000003", false)]
    public void A_number_reads_as_its_invariant_text_and_the_kept_ones_are_one_text(long n, int width, string text, bool kept)
    {
        var first = width == 0 ? NumberTexts.Get(n) : NumberTexts.Padded(n, width);
        var again = width == 0 ? NumberTexts.Get(n) : NumberTexts.Padded(n, width);
        Assert.Equal(text, first);
        // "D" pads digits without counting the sign, so -5 at width 2 is "-05".
        Assert.Equal(n.ToString(width == 0 ? "D" : "D" + width, CultureInfo.InvariantCulture), first);
        // Both directions count: a false row fails if the second call returns the first string.
        Assert.Equal(kept, ReferenceEquals(first, again));
    }
}
