using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Core;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The text census: on every entry's screen, in Japanese and in English, each drawn text run is a text of the shipped
/// tables in the run's language (a line of one, or one with its numbers and names filled in), a number, or a name the
/// server sent (its answers, the master data among them). A literal drawn from code is none of those and fails,
/// named, unless <see cref="Literals"/> lists it with its reason.
/// </summary>
public partial class HomeEntryCensusTests
{
    /// <summary>Runs drawn from code on purpose, each with why: marks and signs, not words of a language.</summary>
    private static readonly Dictionary<string, string> Literals = new(StringComparer.Ordinal)
    {
        ["/"] = "a count's slash between held and most", ["▼"] = "a list's more-below mark", ["▲"] = "a list's more-above mark",
        ["◀"] = "a pager's back arrow", ["▶"] = "a pager's forward arrow", ["?"] = "the help button's mark", ["-"] = "an empty value's dash",
        ["×"] = "a count's sign", ["+"] = "a count's plus", ["…"] = "a cut text's mark", ["→"] = "a change's arrow (before → after)",
        ["<"] = "a pager's back mark", [">"] = "a pager's forward mark", ["!"] = "a notice badge's mark",
        ["⌂"] = "the guild bar's home button, a pictograph in both languages",
        ["•‿•"] = "the guild top's mascot face stand-in, a picture drawn in marks",
        ["L"] = "the formation grid's leader mark, and a unit's size class (SS, S, M, L, LL) as the master data's size code names it",
        ["NEW"] = "the evolution's mark on a unit not evolved before: the art's word, in Latin letters in both languages",
        ["SP"] = "a designated pilot chip's mark, the art's letters in both languages",
        ["•••"] = "a chat button's speech-bubble dots",
        // the faces a tap on the guild mascot turns it through, marks as its own face is
        [">_<"] = "a mascot face", [";_;"] = "a mascot face", ["O□O"] = "a mascot face", ["^_^"] = "a mascot face", ["☆_☆"] = "a mascot face",
        ["◎_◎"] = "a mascot face",
    };

    // digits with their separators and signs: a count, a time, a rate, a rarity's stars
    private static readonly Regex Number = new(@"^[\s\d.,:/%+\-×x()~〜★]*\d[\s\d.,:/%+\-×x()~〜★]*$", RegexOptions.CultureInvariant);

    private static readonly Regex Placeholder = new(@"\{\d+(?::[^}]*)?\}|\[[a-z_0-9]+\]|param\d+", RegexOptions.CultureInvariant);

    public static TheoryData<string, string> EntryRowsBothLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var e in Entries.Select(e => e.ToString()).Distinct())
        {
            data.Add(e, "ja");
            data.Add(e, "en");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EntryRowsBothLanguages))]
    public void Each_entry_s_screen_draws_only_table_texts_numbers_and_names_the_server_sent(string row, string lang)
    {
        var entry = Entries.Single(e => e.ToString() == row);
        var sent = Listen();
        Lumora.Data.SaveContext.language = lang == "en" ? TextLanguage.English : TextLanguage.Japanese;
        TextLanguage.Apply();
        Reach(entry);
        StepUntil(() => !ControlCensus.Covered(), row + ": the call answered, the fade over", 600);
        Frames(30);
        Assert.Contains(DrawList.Current.TextCommands(), c => !string.IsNullOrWhiteSpace(c.Text));
        var strange = StrangeDrawn(lang, sent);
        Assert.True(strange.Count == 0, $"{row} ({lang}) draws texts that are no table text of its language, no number and no name the server sent:\n"
            + string.Join("\n", strange));
    }

    /// <summary>The strings of every answer the server sends from now on: the names it sent.</summary>
    private HashSet<string> Listen()
    {
        var sent = new HashSet<string>(StringComparer.Ordinal);
        Server!.Answered = (_, answer) => { lock (sent) Strings(answer, sent); };
        return sent;
    }

    /// <summary>The runs the last frame drew that none of the census's kinds accounts for.</summary>
    private static List<string> StrangeDrawn(string lang, HashSet<string> sent)
    {
        string[] runs = [.. DrawList.Current.TextCommands().Select(c => c.Text ?? "").Where(t => !string.IsNullOrWhiteSpace(t)).Distinct()];
        lock (sent) return Strange(runs, lang, sent);
    }

    /// <summary>The census's judge: a table text, a line or a filled format of one, a number, a sent name and a listed mark pass; a literal does not.</summary>
    [Fact]
    public void A_literal_drawn_from_code_is_named_and_the_kinds_of_text_pass()
    {
        string[] runs = ["進化", "12 / 30", "Lv.60", "NEW", "NEU", "Night Owls", "ランク6で解放", "Evolve", "はじめての出撃\nDummy", "防 974 機 555", "防 974 Def 555",
            "★5", "すべてのデータをダウンロードします。よろしいで\nすか？", "No.001", "No.ABC"];
        Assert.Equal(["\"NEU\"", "\"Evolve\"", "\"はじめての出撃\\nDummy\"", "\"防 974 Def 555\"", "\"No.ABC\""],
            Strange(runs, "ja", new HashSet<string> { "Night Owls", "はじめての出撃" }));
        Assert.Contains("\"進化\"", Strange(["進化"], "en", new HashSet<string>()));
    }

    /// <summary>The runs none of the census's kinds accounts for.</summary>
    internal static List<string> Strange(IEnumerable<string> runs, string lang, IReadOnlySet<string> sent)
    {
        var (texts, formats) = TableTexts(lang);
        var strange = new List<string>();
        foreach (var run in runs)
        {
            var lines = run.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
            // a piece of a longer text a label wrapped onto lines of its own
            // or, shorter, the last line of one ("すか？")
            bool Piece(string l) => l.Length >= 4 && (texts.Any(t => t.Contains(l, StringComparison.Ordinal)) || sent.Any(t => t.Contains(l, StringComparison.Ordinal)))
                || l.Length >= 3 && texts.Any(t => t.Length > l.Length && t.EndsWith(l, StringComparison.Ordinal));
            // a table word with a number beside it ("総合力 6191", "No.001"), as a caption and its value drawn in one run
            bool Captioned(string l) => texts.Any(t => l.Length > t.Length
                    && (l.StartsWith(t, StringComparison.Ordinal) && Number.IsMatch(l[t.Length..]) || l.EndsWith(t, StringComparison.Ordinal) && Number.IsMatch(l[..^t.Length])))
                // captions and their values side by side ("防 974 機 555")
                || l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: > 2 } words && words.All(w => texts.Contains(w) || Number.IsMatch(w))
                && words.Any(w => Number.IsMatch(w));
            if (lines.All(l => texts.Contains(l) || Number.IsMatch(l) || sent.Contains(l) || Literals.ContainsKey(l) || formats.Any(f => f.IsMatch(l)) || Piece(l)
                || Captioned(l)))
                continue;
            strange.Add("\"" + run.Replace("\n", "\\n") + "\"");
        }
        return strange;
    }

    private static readonly Dictionary<string, (HashSet<string>, List<Regex>)> s_tables = new();

    // the shipped tables' texts of the language, read from their files, and their lines; a text with a placeholder as a pattern
    private static (HashSet<string> Texts, List<Regex> Formats) TableTexts(string lang)
    {
        lock (s_tables)
        {
            if (s_tables.TryGetValue(lang, out var known)) return known;
            var column = lang == "en" ? TextLanguage.EnglishColumn : TextLanguage.JapaneseColumn;
            var texts = new HashSet<string>(StringComparer.Ordinal);
            var formats = new List<Regex>();
            foreach (var (_, row) in TextTableTests.Table(out _))
            {
                if (!row.TryGetValue(column, out var t) || t.Length == 0) continue;
                foreach (var line in t.Replace("\\n", "\n").Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0))
                {
                    texts.Add(line);
                    // a text that is all placeholders ("{0}", "[name]") says nothing of what fills it
                    if (!Placeholder.IsMatch(line) || Placeholder.Replace(line, "").Trim().Length == 0) continue;
                    var pattern = string.Join(".+?", Placeholder.Split(line).Select(Regex.Escape));
                    formats.Add(new Regex("^" + pattern + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline));
                }
            }
            return s_tables[lang] = (texts, formats);
        }
    }

    // every string value of a JSON answer: the names and texts the server sent
    private static void Strings(Lumora.Server.GameAnswer answer, HashSet<string> into)
    {
        var bytes = answer.Body.Length > 0 ? answer.Body.ToArray() : System.Buffers.BuffersExtensions.ToArray(answer.Chunks);
        if (answer.Gzipped)
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gz.CopyTo(plain);
            bytes = plain.ToArray();
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            Walk(doc.RootElement);
        }
        catch (JsonException)
        {
            // a page or a file: no names
        }

        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) Walk(p.Value);
                    break;
                case JsonValueKind.Array:
                    foreach (var v in e.EnumerateArray()) Walk(v);
                    break;
                case JsonValueKind.String when e.GetString() is { Length: > 0 } text:
                    into.Add(text.Trim());
                    foreach (var line in text.Replace("\\n", "\n").Split('\n')) into.Add(line.Trim());
                    break;
            }
        }
    }
}
