using System.Text.Json.Nodes;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The sample set's names as the server serves them in a language: the English as the master data writes it, the
/// Japanese from its text table (content/masterdata/lang/ja.json: page, table, field, English to Japanese), read
/// apart from the game, so a walk's expected name is what a player of that language reads.
/// </summary>
internal static class ServedNames
{
    private static readonly Lazy<JsonObject> s_japanese = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "masterdata", "lang", "ja.json")))!.AsObject());

    /// <summary>The text table's pages: { page file: { table: { field: { English: Japanese } } } }.</summary>
    internal static JsonObject JapaneseTable => s_japanese.Value;

    /// <summary>
    /// The name in the language ("en", "ja"): in Japanese the table's one text for it, whichever page and field hold
    /// it; a name the table does not hold, or holds as two texts, fails.
    /// </summary>
    internal static string In(string lang, string english)
    {
        if (lang == "en") return english;
        var japanese = (from page in JapaneseTable
                        from table in page.Value!.AsObject()
                        from field in table.Value!.AsObject()
                        where field.Value![english] is not null
                        select (string)field.Value![english]!).Distinct().ToList();
        return japanese.Count == 1 ? japanese[0]
            : throw new KeyNotFoundException($"\"{english}\" has {japanese.Count} Japanese texts in content/masterdata/lang/ja.json ({string.Join(", ", japanese)})");
    }
}
