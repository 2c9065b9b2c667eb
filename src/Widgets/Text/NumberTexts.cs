using System.Globalization;

namespace Lumora.Widgets;

/// <summary>
/// The invariant texts of small numbers, each made once and then shared: counts, seconds and levels that screens
/// redraw every frame or every second show them without making a text. Numbers outside the cache (negative, or
/// from <see cref="Count"/> up) get a new text each time, exactly as formatting them would give.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to below this one are kept, plain and padded.</summary>
    public const int Count = 10_000;

    /// <summary>The widest padding kept; a wider one is formatted each time.</summary>
    public const int MaxPadding = 4;

    // the ones frames redraw the most (digits, seconds, hundredths) are made up front, so their first showing makes
    // nothing either; the others on first use
    private static readonly string?[] s_plain = Kept(Count, "D");
    // by width: only the numbers narrower than the width, as the wider ones are their plain texts
    private static readonly string?[][] s_padded = [[], [], Kept(100, "D2"), new string?[1000], new string?[Count]];
    private static readonly string[] s_formats = ["D", "D1", "D2", "D3", "D4"];

    private static string?[] Kept(int length, string format)
    {
        var texts = new string?[length];
        for (var n = 0; n < 100; n++) texts[n] = n.ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The decimal text of <paramref name="n"/>, as <c>n.ToString(CultureInfo.InvariantCulture)</c>.</summary>
    public static string Get(long n) =>
        (ulong)n < Count ? s_plain[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal text of <paramref name="n"/> with a comma between thousands ("219,461"), as the figures a player compares are written.</summary>
    public static string Grouped(long n) => n is > -1000 and < 1000 ? Get(n) : n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The decimal text of <paramref name="n"/> with zeros in front to <paramref name="width"/> digits, as
    /// <c>n.ToString("D" + width, CultureInfo.InvariantCulture)</c> (so as the format "00" for two); a width up to 1
    /// is the plain text.
    /// </summary>
    public static string Padded(long n, int width)
    {
        if (width <= 1) return Get(n);
        if (width > MaxPadding) return n.ToString("D" + width.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var kept = s_padded[width];
        if ((ulong)n >= (ulong)kept.Length) return n >= 0 ? Get(n) : n.ToString(s_formats[width], CultureInfo.InvariantCulture);
        return kept[n] ??= n.ToString(s_formats[width], CultureInfo.InvariantCulture);
    }
}
