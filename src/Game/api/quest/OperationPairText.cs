using System.Globalization;
using System.Text;

namespace Lumora.Api;

/// <summary>
/// Lists of number pairs as the operation calls carry them: each pair "a,b", the pairs joined by ":", no ":" at the
/// end; an empty list is the empty text.
/// </summary>
public static class OperationPairText
{
    public static string Write(IEnumerable<(int A, int B)> pairs)
    {
        var sb = new StringBuilder();
        foreach (var (a, b) in pairs)
        {
            if (sb.Length > 0) sb.Append(':');
            sb.Append(a.ToString(CultureInfo.InvariantCulture)).Append(',').Append(b.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The pairs of a text, keyed by their first number: an element that is not two decimal numbers is
    /// skipped, and of a repeated first number the first pair counts.</summary>
    public static Dictionary<int, int> Read(string? text)
    {
        var pairs = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return pairs;
        foreach (var element in text.Split(':'))
        {
            var parts = element.Split(',');
            if (parts.Length == 2 && Number(parts[0], out var a) && Number(parts[1], out var b))
                pairs.TryAdd(a, b);
        }
        return pairs;
    }

    private static bool Number(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
