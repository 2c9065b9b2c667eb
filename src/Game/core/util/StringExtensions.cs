using System.Globalization;

namespace Lumora;

/// <summary>
/// Text tests and conversions. Numbers are read in the invariant culture so a device language never changes
/// what a saved or received value means. Pattern tests compare ordinally and stop at the first deciding
/// pattern; a missing pattern list counts as an empty one, and a missing pattern matches nothing.
/// </summary>
public static class StringExtensions
{
    /// <summary>The decimal integer in the text (blanks around it and a sign allowed), else <paramref name="defaultValue"/>.</summary>
    public static int ToInt(this string? self, int defaultValue) =>
        int.TryParse(self, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float ToFloat(this string? self, float defaultValue) =>
        float.TryParse(self, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool IsNullOrEmpty(this string? self) => string.IsNullOrEmpty(self);

    public static bool IsMatchAny(this string? self, string[]? patterns) => MatchAny(self, patterns);
    public static bool IsMatchAny(this string? self, List<string>? patterns) => MatchAny(self, patterns);
    public static bool ContainsAny(this string? self, string[]? patterns) => AnyOf(self, patterns, static (s, p) => s.Contains(p, StringComparison.Ordinal));
    public static bool ContainsAny(this string? self, List<string>? patterns) => AnyOf(self, patterns, static (s, p) => s.Contains(p, StringComparison.Ordinal));
    public static bool StartsWithAny(this string? self, string[]? patterns) => AnyOf(self, patterns, static (s, p) => s.StartsWith(p, StringComparison.Ordinal));
    public static bool StartsWithAny(this string? self, List<string>? patterns) => AnyOf(self, patterns, static (s, p) => s.StartsWith(p, StringComparison.Ordinal));
    public static bool EndsWithAny(this string? self, string[]? patterns) => AnyOf(self, patterns, static (s, p) => s.EndsWith(p, StringComparison.Ordinal));
    public static bool EndsWithAny(this string? self, List<string>? patterns) => AnyOf(self, patterns, static (s, p) => s.EndsWith(p, StringComparison.Ordinal));
    public static bool ContainsAll(this string? self, string[]? patterns) => AllOf(self, patterns);
    public static bool ContainsAll(this string? self, List<string>? patterns) => AllOf(self, patterns);

    private static bool MatchAny(string? self, IEnumerable<string?>? patterns)
    {
        if (self is null || patterns is null) return false;
        foreach (var p in patterns)
            if (p is not null && string.Equals(self, p, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool AnyOf(string? self, IEnumerable<string?>? patterns, Func<string, string, bool> test)
    {
        if (self is null || patterns is null) return false;
        foreach (var p in patterns)
            if (p is not null && test(self, p)) return true;
        return false;
    }

    private static bool AllOf(string? self, IEnumerable<string?>? patterns)
    {
        if (patterns is null) return true;
        foreach (var p in patterns)
            if (self is null || p is null || !self.Contains(p, StringComparison.Ordinal)) return false;
        return true;
    }
}
