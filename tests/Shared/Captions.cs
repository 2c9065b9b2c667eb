using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>
/// The fixed captions a player reads, per language, from tests/Shared/expected-captions.{en,ja}.tsv (KEY, a tab, the
/// text; "\n" for a new line). The files are written apart from the game's text table on purpose: an assert that
/// compares a drawn caption with them fails when the table's text goes empty or wrong, where one that compares with
/// the table's own lookup passes with it.
/// </summary>
public static class Captions
{
    private static readonly Dictionary<string, Dictionary<string, string>> s_files = new(StringComparer.Ordinal);

    /// <summary>What a player reads for the caption in the language the game shows now.</summary>
    public static string Expected(string key)
    {
        var lang = Localization.Language == "English" ? "en" : "ja";
        return In(lang, key) is { } text ? text
            : throw new KeyNotFoundException($"{key} has no expected text in expected-captions.{lang}.tsv: write there what a player reads");
    }

    /// <summary>
    /// The expected text with its numbers and names filled in as the game fills its own: .NET's composite format
    /// ({0}, {1:N0}) in the invariant culture.
    /// </summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Expected(key), args);

    /// <summary>The expected text in the language ("en", "ja") filled as <see cref="Format"/> fills it: a program's run read from outside.</summary>
    public static string FormatIn(string lang, string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            In(lang, key) ?? throw new KeyNotFoundException($"{key} has no expected text in expected-captions.{lang}.tsv: write there what a player reads"), args);

    /// <summary>The expected text of the key in the language ("en", "ja"), or null when the file has none.</summary>
    public static string? In(string lang, string key)
    {
        Dictionary<string, string> table;
        lock (s_files)
            if (!s_files.TryGetValue(lang, out table!))
                s_files[lang] = table = Read(lang);
        return table.GetValueOrDefault(key);
    }

    private static Dictionary<string, string> Read(string lang)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) dir = dir.Parent;
        var file = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no Lumora.slnx above the tests"), "tests", "Shared", $"expected-captions.{lang}.tsv");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(file))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t');
            table.Add(line[..tab], line[(tab + 1)..].Replace("\\n", "\n"));
        }
        return table;
    }
}
