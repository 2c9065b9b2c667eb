using System.Text.Json;
using Lumora.Net;

namespace Lumora.Bench;

/// <summary>
/// The road every answer bench measures: a fresh response read from the answer text by the system reader; and the floor
/// beside it, System.Text.Json's document over the same text.
/// </summary>
internal static class BenchAnswers
{
    public static T Read<T>(string text) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, text);
        return r;
    }

    /// <summary>The text parsed into a JsonDocument; the rows of the named top-level lists, so the document is used.</summary>
    public static int DocumentRows(string text, params ReadOnlySpan<string> lists)
    {
        using var doc = JsonDocument.Parse(text);
        var rows = 0;
        foreach (var list in lists) rows += doc.RootElement.GetProperty(list).GetArrayLength();
        return rows;
    }
}
