using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Core;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The text census: on every entry's screen, in Japanese and in English, each drawn text run (all its label drew) is
/// whole: a text of the shipped tables in the run's language (wrapped or not, or with its values filled in), a number,
/// a name the server sent (a whole string of its answers, the master data among them), or such whole texts set side by
/// side; never a piece of one. A literal drawn from code is none of those and fails, named with the object that drew
/// it, unless <see cref="Literals"/> lists it with its reason.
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
        ["L"] = "a unit's size class (SS, S, M, L, LL) as the master data's size code names it",
        ["•••"] = "a chat button's speech-bubble dots",
        // the faces a tap on the guild mascot turns it through, marks as its own face is
        [">_<"] = "a mascot face", [";_;"] = "a mascot face", ["O□O"] = "a mascot face", ["^_^"] = "a mascot face", ["☆_☆"] = "a mascot face",
        ["◎_◎"] = "a mascot face",
        // the screens' built marks (HomeEntryCensusTests.Templates.cs reads every template's labels, shown or not)
        ["＋"] = "a step button's plus (the reinforcement's slots, the energy's count)", ["－"] = "a step button's minus (the reinforcement's slots, the energy's count)",
        ["−"] = "a count's step-down button (the shop's and the currency's count)", ["i"] = "the information button's mark",
        ["✔"] = "a stamp's or a chosen emblem's tick", ["✓"] = "a check box's tick",
        ["◆"] = "the unit trader's portrait mark", ["◎"] = "the unit trader's specific-ability mark", ["♪"] = "a voice or music mark",
        ["■"] = "the music list's stop mark", ["●"] = "a changed slot's dot", ["x"] = "the chain count's times sign", ["."] = "the chain rate's point",
        ["\""] = "the battle timer's seconds sign after its digits",
        ["--"] = "the arena's counters before their answer: no count yet",
        // words drawn in place of logo art, the same in both languages
        ["KRD"] = "a maker's logo", ["TAVIK"] = "a maker's logo", ["SOUND"] = "the sound middleware's logo", ["LUMORA"] = "the title logo",
        ["ARCHIVE"] = "the title logo's second line", ["WARNING"] = "the boss warning's picture", ["STAGE CLEAR"] = "the win logo", ["GAME OVER"] = "the lost logo",
        ["WIN"] = "the versus win logo", ["LOSE"] = "the versus lost logo",
        // the co-op formation's wave caption is the table's wave format with its number cut out (the number is a label beside
        // it); a key of its own would change the shipped table
        ["ウェーブ数："] = "the co-op formation's wave caption, DOMINATION_VS_DETAIL_QEUST_EXPLAIN_WAVE without its value",
        ["Waves:"] = "the co-op formation's wave caption, DOMINATION_VS_DETAIL_QEUST_EXPLAIN_WAVE without its value",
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

    /// <summary>
    /// The strings of every answer the server sends from now on: the names it sent; the players' and guilds' names among
    /// them (a row's "name" beside its "user_id" or "guild_id") are kept apart, names players typed, in Latin letters or not.
    /// </summary>
    private HashSet<string> Listen()
    {
        var sent = new HashSet<string>(StringComparer.Ordinal);
        _typed.Clear();
        _typed.Add(Game.Name);
        Server!.Answered = (_, answer) => { lock (sent) Strings(answer, sent, _typed); };
        return sent;
    }

    // the names the players typed: the player's own and those the answers sent beside a player's id
    private readonly HashSet<string> _typed = new(StringComparer.Ordinal);

    /// <summary>
    /// The runs the last frame drew that none of the census's kinds accounts for, each with the object that drew it: a
    /// run is all its label drew, its lines and the pieces it drew in colours of their own joined.
    /// </summary>
    private List<string> StrangeDrawn(string lang, HashSet<string> sent)
    {
        var runs = new List<(object? Source, string Text)>();
        foreach (var c in DrawList.Current.TextCommands())
        {
            if (string.IsNullOrWhiteSpace(c.Text) || EffectCopy(c)) continue;
            var at = c.Source is null ? -1 : runs.FindIndex(r => ReferenceEquals(r.Source, c.Source));
            if (at < 0) runs.Add((c.Source, c.Text));
            else runs[at] = (c.Source, runs[at].Text + "\n" + c.Text);
        }
        var drawn = runs.Select(r => (Text: r.Text, Where: PathOf(r.Source))).Distinct().ToList();
        List<string> strange;
        // a name a player typed is the player's own in any language
        lock (sent) strange = Strange(drawn.Select(r => r.Text), lang, sent, _typed);
        // the judge names a run as it reads it; the object that drew it is told beside it
        return [.. drawn.SelectMany(r => strange.Where(s => Names(s, r.Text)).Select(s => s + " at " + r.Where)).Distinct()];
    }

    // an outline or a shadow draws each line of its label again under it in the effect's colour: the label's text is
    // read once, as the player reads it (two lines outlined read "撃退" four times before "イベント")
    private static bool EffectCopy(DrawCommand c) => c.Source is Lumora.Widgets.UILabel { Effect: not Lumora.Widgets.LabelEffect.None } l && l.IsAlive()
        && c.Color == l.EffectColor.WithAlpha(l.EffectColor.A * l.Color.A);

    // the judge's word on a run: the run quoted, and what it found in it
    private static bool Names(string judged, string run) => judged == Quoted(run) || judged.StartsWith(Quoted(run) + " (", StringComparison.Ordinal);

    private static string Quoted(string run) => "\"" + run.Replace("\n", "\\n") + "\"";

    // the object path of a drawn run's label ("/ui_root/panel/txt"), "?" for none
    private static string PathOf(object? source)
    {
        if (source is not Component { } c || !c.IsAlive()) return "?";
        var names = new List<string>();
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    /// <summary>
    /// The census's judge: a whole table text (wrapped or not), a filled format of one, a number, a sent name, a listed
    /// mark and whole ones side by side pass; a literal does not, nor a piece of a table text or of a sent name.
    /// </summary>
    [Fact]
    public void A_literal_drawn_from_code_is_named_and_the_kinds_of_text_pass()
    {
        string[] runs = ["進化", "12 / 30", "Lv.60", "新着", "NEU", "夜間飛行隊", "ランク6で解放", "Evolve", "はじめての出撃\nDummy", "防 974 機 555", "防 974 Def 555",
            "★5", "すべてのデータをダウンロードします。よろしいで\nすか？", "№001", "No.ABC", "すか？", "ダウンロードします", "夜間", "＋", "Up", "|", "コスト 0 / 上限なし"];
        Assert.Equal(["\"NEU\"", "\"Evolve\"", "\"はじめての出撃\\nDummy\"", "\"防 974 Def 555\"", "\"No.ABC\"", "\"すか？\"", "\"ダウンロードします\"", "\"夜間\"",
                "\"Up\"", "\"|\""],
            Strange(runs, "ja", new HashSet<string> { "夜間飛行隊", "はじめての出撃" }));
        // in Japanese, Latin letters pass only as a listed word, in a number or as a Latin text the Japanese column writes of
        // its own: the English column's copy, a name the server sent and a listed mark do not; a name the player typed does
        Assert.Equal(["\"NEW\"", "\"Night Owls\" (Latin letters in Japanese: Night, Owls)", "\"Cinderストライク\" (Latin letters in Japanese: Cinder)",
                "\"TOUCH SCREEN\" (Latin letters in Japanese: TOUCH, SCREEN)"],
            Strange(["NEW", "Night Owls", "Cinderストライク", "TOUCH SCREEN", "Lv.60", "BGM", "OK", "Sample Pilot", "Veltaクリスタル", "STAGE CLEAR"], "ja",
                new HashSet<string> { "Night Owls", "Cinderストライク", "TOUCH SCREEN", "Sample Pilot" }, new HashSet<string> { "Sample Pilot" }));
        Assert.Empty(Strange(["NEW", "TOUCH SCREEN"], "en", new HashSet<string>()));
        Assert.Contains("\"進化\"", Strange(["進化"], "en", new HashSet<string>()));
        // the English table's " | " is that text with its spaces, never a bar drawn alone
        Assert.Equal(["\"|\""], Strange([" | ", "|"], "en", new HashSet<string>()));
    }

    /// <summary>The runs none of the census's kinds accounts for.</summary>
    internal static List<string> Strange(IEnumerable<string> runs, string lang, IReadOnlySet<string> sent, IReadOnlySet<string>? typed = null)
    {
        var (texts, formats) = TableTexts(lang);
        // a mark or sign the census lists
        bool Mark(string t) => Literals.ContainsKey(t.Trim());
        // one whole text of a kind: a table text, a number, a name the server sent
        bool Word(string t) => texts.Contains(t) || Number.IsMatch(t) || sent.Contains(t);
        // a table text with its placeholders filled, each value a whole text of a kind or a listed mark
        bool Filled(string t) => formats.Any(f => t.StartsWith(f.Lead, StringComparison.Ordinal) && t.EndsWith(f.Tail, StringComparison.Ordinal)
            && f.Pattern.Match(t) is { Success: true } m && m.Groups.Values.Skip(1).All(g => Word(g.Value) || Mark(g.Value)));
        bool Whole(string t) => Word(t) || Filled(t);
        // whole texts the code set side by side ("Lv." and "1/99", "コスト 0" and " / 上限なし", "総合力" and "6191", "000" and
        // the seconds' mark), spaces between them or not; never two words or two signs run together, which would let any
        // word pass as letters of the tables ("U" and "p") and any row of signs as signs ("-" and "-"), nor listed marks alone
        bool Composed(string t)
        {
            if (Whole(t) || Mark(t)) return true;
            if (t.Length > ComposedLength) return false;
            // 1: reached by marks alone, 2: by a whole text among them
            var reached = new byte[t.Length + 1];
            reached[0] = 1;
            for (var i = 0; i < t.Length && reached[t.Length] < 2; i++)
            {
                if (reached[i] == 0) continue;
                if (char.IsWhiteSpace(t[i])) reached[i + 1] = Math.Max(reached[i + 1], reached[i]);
                if (i > 0 && !Joins(t[i - 1], t[i])) continue;
                for (var j = i + 1; j <= t.Length; j++)
                {
                    if (j < t.Length && !Joins(t[j - 1], t[j])) continue;
                    var piece = t[i..j];
                    var to = Whole(piece) ? (byte)2 : Mark(piece) ? reached[i] : (byte)0;
                    reached[j] = Math.Max(reached[j], to);
                }
            }
            return reached[t.Length] == 2;
        }
        var strange = new List<string>();
        foreach (var run in runs)
        {
            // the whole run, wrapped or not (a space in English, none in Japanese); else each of its lines whole (a name over its level)
            if (!(Composed(Spaced(run)) || Composed(Joined(run))
                || run.Contains('\n') && run.Split('\n').Where(l => l.Trim().Length > 0).All(l => Composed(l.Trim()))))
                strange.Add(Quoted(run));
            else if (lang == "ja" && !Typed(run, typed) && LatinLeft(run) is { Count: > 0 } latin)
                strange.Add(Quoted(run) + " (Latin letters in Japanese: " + string.Join(", ", latin) + ")");
        }
        return strange;
    }

    // a run all of whose lines are names players typed (a name drawn again for its outline is one name)
    private static bool Typed(string run, IReadOnlySet<string>? typed) => typed is not null
        && run.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).All(l => typed.Contains(l) || typed.Contains(Markup.Replace(l, "")));

    /// <summary>
    /// Latin words a Japanese run may show, each with the reason its screen gives it in Latin letters in both languages;
    /// a phrase of two words passes whole only.
    /// </summary>
    private static readonly Dictionary<string, string> LatinWords = new(StringComparer.Ordinal)
    {
        ["Lv"] = "the level label, \"Lv.\" and the level, on every unit and chip icon",
        ["OK"] = "the OK button, its label the literal \"OK\" in both languages",
        ["MAX"] = "the top of a count or a rank, \"※MAX値\" in the Japanese of the pilot's displays",
        ["Velta"] = "the currency's name in the Japanese of the pilot's ability window, \"Veltaクリスタルを消費して習得\"",
        ["V"] = "a unit's V cost and the V-parts, \"装着ユニットのVコスト\" in the Japanese of the pilot's displays",
        ["P"] = "a pilot's ability, \"Pアビリティコスト上限\" in the Japanese of the pilot's displays",
        ["AP"] = "the stamina, \"AP10回復剤を一括で使用します。\" in the Japanese of the recovery window",
        ["BP"] = "the raid points, \"BP1回復剤を一括で使用します。\" in the Japanese of the raid's window",
        // the sizes SS, S, M, L, LL and the terrain ranks D, C, B, A, S, as the master data's codes are shown
        ["SS"] = "a unit size's letters", ["S"] = "a unit size's and a terrain rank's letter", ["M"] = "a unit size's letter",
        ["L"] = "a unit size's letter", ["LL"] = "a unit size's letters", ["D"] = "a terrain rank's letter", ["C"] = "a terrain rank's and a rarity's letter",
        ["B"] = "a terrain rank's letter", ["A"] = "a terrain rank's letter",
        // the rarities by their code names (C, UC, R, SR, SSR, UR and the plus grades)
        ["UC"] = "a rarity's code name", ["R"] = "a rarity's code name", ["SR"] = "a rarity's code name", ["SSR"] = "a rarity's code name",
        ["UR"] = "a rarity's code name",
        // the defeat reward's grades, the rank letters doubled and tripled
        ["DD"] = "a defeat grade", ["DDD"] = "a defeat grade", ["CC"] = "a defeat grade", ["CCC"] = "a defeat grade", ["BB"] = "a defeat grade",
        ["BBB"] = "a defeat grade", ["AA"] = "a defeat grade", ["AAA"] = "a defeat grade", ["SSS"] = "a defeat grade",
        // the points beside AP and BP, by their letters as those are
        ["EP"] = "the arena's points", ["MP"] = "the co-op's move points", ["HP"] = "a unit's and a ship's hit points",
        // marks, no words: the Literals' signs that are letters
        ["i"] = "the information button's mark", ["VS"] = "the versus mark between two sides (an episode's, a match's)", ["x"] = "the chain count's times sign", ["O"] = "a mascot face's eyes (O□O)",
        // names on art drawn in words, as their owners write them: the game's and the makers' logos
        ["LUMORA"] = "the title logo, the game's name", ["Lumora"] = "the game's name in the credits", ["ARCHIVE"] = "the title logo's second line",
        ["KRD"] = "a maker's logo", ["TAVIK"] = "a maker's logo", ["SOUND"] = "the sound middleware's logo",
        // the battle's logo pictures drawn in words (the walks of the window tests wait on them in every language)
        ["STAGE CLEAR"] = "the win logo", ["GAME OVER"] = "the lost logo",
        ["WIN"] = "the versus win logo", ["LOSE"] = "the versus lost logo", ["WARNING"] = "the boss warning's picture",
    };

    private static readonly Regex LatinWord = new(@"[A-Za-z]+", RegexOptions.CultureInvariant);

    // a label's mark-up, no drawn letters: bold and its end, a colour and its end
    private static readonly Regex Markup = new(@"\[(?:/?[bius]|[0-9A-Fa-f]{6}|-)\]", RegexOptions.CultureInvariant);

    /// <summary>
    /// The Latin words of a Japanese run that nothing accounts for: not a listed word, not in a number, not a Latin text
    /// the Japanese column writes of its own (one the English column does not share, so no copy of the English).
    /// </summary>
    private static List<string> LatinLeft(string run)
    {
        var own = JapaneseOwnLatin();
        var left = new List<string>();
        var words = Placeholder.Replace(Markup.Replace(run.Replace("\r", ""), ""), " ");
        foreach (var phrase in LatinWords.Keys.Where(k => k.Contains(' ')))
            words = Regex.Replace(words, @"(?<![A-Za-z])" + Regex.Escape(phrase) + "(?![A-Za-z])", " ", RegexOptions.CultureInvariant);
        foreach (var piece in Blanks.Split(words))
        {
            if (piece.Length == 0 || Number.IsMatch(piece) || own.Contains(piece)) continue;
            foreach (Match w in LatinWord.Matches(piece))
                if (!LatinWords.ContainsKey(w.Value) && !own.Contains(w.Value)) left.Add(w.Value);
        }
        return [.. left.Distinct()];
    }

    private static HashSet<string>? s_ownLatin;

    // the Japanese column's texts in Latin letters alone that differ from their English: the Japanese writer's own
    private static HashSet<string> JapaneseOwnLatin()
    {
        lock (s_tables)
        {
            if (s_ownLatin is not null) return s_ownLatin;
            var own = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (_, row) in TextTableTests.Table(out _))
                if (row.TryGetValue("Japanese", out var ja) && Placeholder.Replace(ja, "").Trim() is { Length: > 0 } text && !LatinFree.IsMatch(text)
                    && row.GetValueOrDefault("English") != ja)
                    foreach (Match w in LatinWord.Matches(text)) own.Add(w.Value);
            return s_ownLatin = own;
        }
    }

    // a text with a letter that is no Latin letter (kana, kanji)
    private static readonly Regex LatinFree = new(@"[^\x00-\x7F ×→…]", RegexOptions.CultureInvariant);

    // two whole texts run together only where a letter meets a digit or a sign, or a digit a sign
    private static bool Joins(char before, char after) => char.IsWhiteSpace(before) || char.IsWhiteSpace(after) || Kind(before) != Kind(after);

    private static int Kind(char c) => char.IsLetter(c) ? 0 : char.IsDigit(c) ? 1 : 2;

    /// <summary>Longer runs are judged whole only: a sentence is a table text or a name, never made of pieces.</summary>
    private const int ComposedLength = 60;

    // a text's line breaks and runs of spaces as one space, as an English label wraps at a space
    private static string Spaced(string text) => Blanks.Replace(text.Replace("\r", ""), " ");

    // a text's line breaks gone, as a Japanese label wraps anywhere
    private static string Joined(string text) => Blanks.Replace(Breaks.Replace(text.Replace("\r", ""), ""), " ");

    private static readonly Regex Blanks = new(@"[ \t\n]+", RegexOptions.CultureInvariant);
    private static readonly Regex Breaks = new(@"[ \t]*\n[ \t]*", RegexOptions.CultureInvariant);

    private static readonly Dictionary<string, (HashSet<string>, List<Format>)> s_tables = new();

    /// <summary>A table text with placeholders: its literal start and end, and its pattern catching the values.</summary>
    private sealed record Format(string Lead, string Tail, Regex Pattern);

    // the shipped tables' whole texts of the language, read from their files (each as written and with its own line
    // breaks joined); a text with a placeholder also as a pattern, its values caught
    private static (HashSet<string> Texts, List<Format> Formats) TableTexts(string lang)
    {
        lock (s_tables)
        {
            if (s_tables.TryGetValue(lang, out var known)) return known;
            var column = lang == "en" ? "English" : "Japanese";
            var texts = new HashSet<string>(StringComparer.Ordinal);
            var formats = new List<Format>();
            foreach (var (_, row) in TextTableTests.Table(out _))
            {
                if (!row.TryGetValue(column, out var t) || t.Trim().Length == 0) continue;
                t = t.Replace("\\n", "\n");
                foreach (var whole in new[] { Spaced(t), Joined(t) })
                {
                    if (!texts.Add(whole)) continue;
                    // a text that is all placeholders ("{0}", "[name]") says nothing of what fills it
                    if (!Placeholder.IsMatch(whole) || Placeholder.Replace(whole, "").Trim().Length == 0) continue;
                    var literal = Placeholder.Split(whole);
                    var pattern = string.Join("(.+?)", literal.Select(Regex.Escape));
                    formats.Add(new Format(literal[0], literal[^1], new Regex("^" + pattern + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline)));
                }
            }
            return s_tables[lang] = (texts, formats);
        }
    }

    // every string value of a JSON answer: the names and texts the server sent
    private static void Strings(Lumora.Server.GameAnswer answer, HashSet<string> into, HashSet<string> players)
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
                    if ((e.TryGetProperty("user_id", out _) || e.TryGetProperty("guild_id", out _)) && e.TryGetProperty("name", out var name)
                        && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } player)
                        players.Add(player);
                    foreach (var p in e.EnumerateObject()) Walk(p.Value);
                    break;
                case JsonValueKind.Array:
                    foreach (var v in e.EnumerateArray()) Walk(v);
                    break;
                case JsonValueKind.String when e.GetString() is { Length: > 0 } text:
                    // a whole string, as written and wrapped either way
                    var whole = text.Replace("\\n", "\n");
                    into.Add(Spaced(whole));
                    into.Add(Joined(whole));
                    break;
            }
        }
    }
}
