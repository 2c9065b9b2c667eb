using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The game's text tables read apart from the game: the localisation tables (content/texts and the catalogue's
/// content/assets/source/**/*Localization*.txt: key, Japanese, English) and the served names' table
/// (<see cref="ServedNames"/>), so a walk written in Japanese waits in an English run for what the tables give a player
/// of English.
/// </summary>
internal static class LocalisedTexts
{
    private static readonly Lazy<(string Key, string Japanese, string English)[]> s_rows = new(() =>
    {
        var root = ProgramRunner.RepositoryRoot()!;
        var tables = Directory.GetFiles(Path.Combine(root, "content", "texts"), "*Localization*.txt")
            .Concat(Directory.GetFiles(Path.Combine(root, "content", "assets", "source"), "*Localization*.txt", SearchOption.AllDirectories));
        return [.. from file in tables
                   let rows = Localization.ParseCsv(File.ReadAllText(file))
                   let ja = rows[0].IndexOf("Japanese")
                   let en = rows[0].IndexOf("English")
                   from row in rows.Skip(1)
                   where row.Count > Math.Max(ja, en) && row[en].Length > 0
                   select (row[0], row[ja], row[en])];
    });

    private static readonly Lazy<ILookup<string, string>> s_english = new(() =>
    {
        var served = from page in ServedNames.JapaneseTable
                     from table in page.Value!.AsObject()
                     from field in table.Value!.AsObject()
                     from text in field.Value!.AsObject()
                     select (Japanese: (string)text.Value!, English: text.Key);
        return s_rows.Value.Select(r => (r.Japanese, r.English)).Concat(served).Distinct().ToLookup(r => r.Japanese, r => r.English, StringComparer.Ordinal);
    });

    /// <summary>The English of the tables' texts that write <paramref name="japanese"/> whole, when they all agree; else null.</summary>
    internal static string? English(string japanese) => s_english.Value[japanese].ToList() is [var one] ? one : null;

    /// <summary>
    /// The keys' Japanese with their English, for a walk's text the tables write in more than one English: the key
    /// names which the screen draws. A key the tables lack, or hold as two rows that differ, fails.
    /// </summary>
    internal static IEnumerable<KeyValuePair<string, string>> ByKey(params string[] keys) => keys.Select(key =>
        s_rows.Value.Where(r => r.Key == key).Distinct().ToList() is [var row]
            ? KeyValuePair.Create(row.Japanese, row.English)
            : throw new KeyNotFoundException($"the text tables hold no one row of {key}"));
}
