using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Server;

// A refusal's message is the server's own short text; the client's error dialog shows it as sent, so it goes out as a
// sentence in the player's language, saying what to do where there is something to do. The sentences stand in
// content/server/refusals.json, each short text with its English and its Japanese; a message written with what it
// names (a field, a story, a form's count) is one of the table's forms.
public sealed partial class SampleGame
{
    private sealed record RefusalTexts(Dictionary<string, (string English, string Japanese)> Texts, (Regex Form, string English, string Japanese)[] Forms)
    {
        public static RefusalTexts Read(string contentRoot)
        {
            const string name = "refusals.json";
            var table = ContentTable.Read(contentRoot, name);
            var texts = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
            foreach (var row in table.Rows("texts"))
                if (!texts.TryAdd(row.Text("text"), (Sentence(row, "en"), Sentence(row, "ja")))) throw row.Refusal("text", "written twice");
            var forms = table.Rows("forms").Select(row =>
            {
                Regex form;
                try { form = new(row.Text("pattern"), RegexOptions.CultureInvariant | RegexOptions.Singleline); }
                catch (ArgumentException e) { throw row.Refusal("pattern", e.Message); }
                return (form, Sentence(row, "en"), Sentence(row, "ja"));
            }).ToArray();
            return new(texts, forms);
        }

        // a sentence the player reads whole: never empty
        private static string Sentence(ContentTable row, string language) =>
            row.Text(language) is { Length: > 0 } text ? text : throw row.Refusal(language, "empty");
    }

    // read once, from the first content folder the server starts with
    private static RefusalTexts? _refusalTexts;
    private static readonly Lock RefusalTextsLock = new();

    private static RefusalTexts Refusals
    {
        get
        {
            lock (RefusalTextsLock)
                return _refusalTexts ??= RefusalTexts.Read(ContentFolder() ?? throw new InvalidDataException("content/server/refusals.json: no content folder"));
        }
    }

    /// <summary>Reads the refusal texts from <paramref name="contentRoot"/> unless read already; an unworkable table stops the start.</summary>
    internal static void ReadRefusals(string contentRoot)
    {
        lock (RefusalTextsLock) _refusalTexts ??= RefusalTexts.Read(contentRoot);
    }

    /// <summary>
    /// A refusal's message as an English sentence: the table's, a form's with what it names, or the short text
    /// capitalised with its stop.
    /// </summary>
    public static string EnglishRefusal(string message)
    {
        if (Refusals.Texts.TryGetValue(message, out var row)) return row.English;
        foreach (var (form, sentence, _) in Refusals.Forms)
            if (form.IsMatch(message)) return form.Replace(message, sentence);
        if (message.Length == 0) return message;
        var text = char.ToUpperInvariant(message[0]) + message[1..];
        return text[^1] is '.' or '!' or '?' ? text : text + ".";
    }

    /// <summary>A refusal's message in Japanese (one the table does not write is left as it is).</summary>
    public static string JapaneseRefusal(string message)
    {
        if (Refusals.Texts.TryGetValue(message, out var row)) return row.Japanese;
        foreach (var (form, _, sentence) in Refusals.Forms)
            if (form.IsMatch(message)) return form.Replace(message, sentence);
        return message;
    }
    /// <summary>A refusal's message in <paramref name="language"/>.</summary>
    private static string RefusalText(string message, int language) => language == English ? EnglishRefusal(message) : JapaneseRefusal(message);

    /// <summary>The answer with its refusal's message in the player's language.</summary>
    public GameAnswer RefusalInLanguage(GameAnswer answer) => RefusalInLanguage(answer, Language);

    /// <summary>
    /// The answer with its refusal's message in <paramref name="language"/>: a refusal's head ("res" first and not 0,
    /// its "msg") as a sentence of that language; any other answer, a success above all, goes as it is, unread past its first bytes.
    /// </summary>
    public static GameAnswer RefusalInLanguage(GameAnswer answer, int language)
    {
        if (answer.Sent is not null || answer.ContentType != GameAnswer.JsonContentType) return answer;
        var body = answer.Body.Span;
        if (body.Length is < 8 or > RefusalBodyMost || !body.StartsWith("{\"res\":"u8) || body[7] == (byte)'0') return answer;
        JsonObject? head;
        try { head = JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { return answer; }
        if (head?["msg"] is not JsonValue text || !text.TryGetValue<string>(out var message)) return answer;
        var shown = RefusalText(message, language);
        if (shown == message) return answer;
        head["msg"] = shown;
        return answer with { Body = GameAnswer.Json(head).Body };
    }

    // a refusal is its head and a few keys more
    private const int RefusalBodyMost = 4096;
}
