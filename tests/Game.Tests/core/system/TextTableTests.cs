using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

/// <summary>
/// The localisation table of the sample catalogue against the code: every key the client can ask (a literal key in
/// the source, or a member of a key built from a pattern) has a Japanese and an English text.
/// </summary>
[Collection("Statics")]
public class TextTableTests
{
    private static readonly string Repo = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    private static readonly string TextsFolder = Path.Combine(Repo, "content", "assets", "source", "Assets", "Design", "Texts");
    private static readonly string[] TableFiles =
        [Path.Combine(TextsFolder, "Tips", "TipsLocalization.txt"), Path.Combine(TextsFolder, "AddText", "AddLocalization.txt"),
            Path.Combine(Repo, "content", "texts", "CaptionLocalization.txt")];

    /// <summary>Literals of a key's shape that name no text, with what they are.</summary>
    private static readonly Dictionary<string, string> NotTexts = new()
    {
        ["PENDING_LIMIT"] = "client log constant", ["LIST_CAPACITY"] = "tool log constant",
        ["VOICE_SOURCE"] = "audio source name", ["VOICE_KESTIN_01"] = "voice cue", ["BGM_M01"] = "music cue",
        ["SE_NONE"] = "sound name", ["SE_BATTLE_PHASE_START"] = "sound name", ["SE_BATTLE_SHIELD_BROKEN"] = "sound name",
        ["SE_BATTLE_NOTIFY_CROSSVELTA_SKILL"] = "sound name", ["SE_BATTLE_"] = "sound name prefix", ["SE_COMMON_"] = "sound name prefix",
        ["WAIT_TIME"] = "web view constant", ["VOLUME_MAX"] = "option constant", ["SCENE_STACK_NUM"] = "scene table constant",
        ["LOCAL_PUSH_PREVIOUSE_MESS_ID_"] = "preference key", ["LOCAL_PUSH_PREVIOUSE_MESS_TIME"] = "preference key",
        ["PUSH_GEKITAI_EVENT_ID_SAVE_KEY"] = "preference key",
        ["CHAT_CHANNEL"] = "preference key",
        ["TRADER_INFO_MEMO_LIST_PARTS_BID"] = "preference key", ["TRADER_INFO_MEMO_LIST_SHIP_BID"] = "preference key",
        ["TRADER_INFO_MEMO_LIST_VPARTS_BID"] = "preference key", ["TRADER_INFO_MEMO_VPARTS_UPDATE"] = "preference key",
        ["ABILITY_TYPE_"] = "constant name prefix", ["SKILL_TYPE_"] = "constant name prefix",
        ["PUSH_AP_FULL_RECOVER"] = "server option key", ["PUSH_BP_FULL_RECOVER"] = "server option key",
        ["PUSH_FRIEND_REQUEST"] = "server option key", ["PUSH_EN_FULL_RECOVER"] = "server option key",
        ["PUSH_MP_FULL_RECOVER"] = "server option key", ["PUSH_GEKITAI_RECOVER"] = "server option key",
        ["XDG_DATA_HOME"] = "environment variable", ["XDG_CACHE_HOME"] = "environment variable",
        ["WAYLAND_DISPLAY"] = "environment variable", ["LUMORA_TAP_SCRIPT"] = "environment variable",
    };

    /// <summary>Key prefixes the code completes at run time, with every member it can build.</summary>
    private static Dictionary<string, IEnumerable<string>> Patterns() => new()
    {
        ["UNIT_SORT_WIN_DETAIL_"] = Range(UnitSortType.GET_HIGH, UnitSortType.SPECIFIC_ABILITY),
        ["VPARTS_FILTER_"] = Range(VPartsFilterType.ALL, VPartsFilterType.GUARD),
        ["GUILD_SORT_"] = Range(GuildSortType.SERIES_ID_LOW, GuildSortType.FOLLWER_NUM_HIGH),
        // the enemy pictures of the sample co-op field
        ["MULTI_ENEMY_NAME_"] = ["101", "102"],
        // the status words a missing word picture's card reads, one a picture
        [Lumora.Battle.StatusMessage.WordKeyPrefix] = Lumora.Battle.StatusMessage.typeMessagetName.Values
            .Select(Lumora.Battle.StatusMessage.WordKey).Distinct(),
        // the birth date's unit captions of the store's age pages
        ["PURCHASE_CP_INPUT_AGE_"] = ["YEAR", "MONTH", "DAY"],
        // the tips setting's numbers, at least two digits
        ["TIPS_TEXT_"] = TipNumbers().Select(n => n.ToString("D2", CultureInfo.InvariantCulture)),
        ["TIPS_CHARACTER_NAME_"] = Enumerable.Range(1, AssetBundleWaitMain.CharacterCount).Select(n => n.ToString("D2", CultureInfo.InvariantCulture)),
        // the team buttons, numbered from 1 (ten per row)
        ["USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_"] = Enumerable.Range(1, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)),
        // the defeat formation's ability kinds, one short name a picture
        ["DEFEAT_ABILITY_KIND_"] = Lumora.Screens.Events.AbilityIconManager.icon_list.Select(n => n.ToUpperInvariant()),
        // the raid help request's three candidate lists
        ["EVENT_RAID_REQUEST_HELP_USERLIST_TITLE_"] = ["ALL", "FRIEND", "GUILD"],
        ["EVENT_RAID_REQUEST_HELP_USERLIST_EXPLAIN_"] = ["ALL", "FRIEND", "GUILD"],
    };

    private static IEnumerable<string> Range<T>(T first, T last) where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => Comparer<T>.Default.Compare(v, first) >= 0 && Comparer<T>.Default.Compare(v, last) <= 0)
            .Select(v => v.ToString());

    private static IEnumerable<int> TipNumbers()
    {
        foreach (var line in File.ReadLines(Path.Combine(TextsFolder, "Tips", "TipsSetting.txt")))
        {
            if (line.TrimStart().StartsWith('#') || !line.Contains(':')) continue;
            foreach (var part in line[(line.IndexOf(':') + 1)..].Split(','))
                if (int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) yield return n;
        }
    }

    /// <summary>The help texts the sample master data names (a help record's message is a key).</summary>
    private static IEnumerable<(string Key, string File)> HelpKeys()
    {
        var file = Path.Combine(Repo, "content", "masterdata", "GetBaseData.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var help in doc.RootElement.GetProperty("help").EnumerateArray())
            yield return (help.GetProperty("message").GetString()!, file);
    }

    private static readonly Regex KeyShape = new(@"^[A-Z][A-Z0-9]*(?:_+[A-Z0-9]+)+_?$", RegexOptions.Compiled);
    private static readonly Regex AskedLiteral = new(@"Localization\.(?:Get|Exists)\(\s*""([^""]+)""", RegexOptions.Compiled);

    /// <summary>Every key a C# text asks: literals of a key's shape and literal arguments of the table's look-ups.</summary>
    internal static IEnumerable<string> KeysIn(string source)
    {
        var code = WithoutComments(source);
        foreach (var lit in Literals(code))
            if (KeyShape.IsMatch(lit)) yield return lit;
        foreach (Match m in AskedLiteral.Matches(code)) yield return m.Groups[1].Value;
    }

    /// <summary>The source with its comments blanked (string and character literals kept as they are).</summary>
    private static string WithoutComments(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length;)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
                continue;
            }
            if (s[i] is '"' or '\'')
            {
                var q = s[i];
                var verbatim = i > 0 && s[i - 1] == '@' && q == '"';
                var j = i + 1;
                while (j < s.Length && s[j] != q && (verbatim || s[j] != '\n'))
                {
                    if (!verbatim && s[j] == '\\') j++;
                    j++;
                }
                sb.Append(s, i, Math.Min(j + 1, s.Length) - i);
                i = j + 1;
                continue;
            }
            sb.Append(s[i++]);
        }
        return sb.ToString();
    }

    private static IEnumerable<string> Literals(string code)
    {
        foreach (Match m in Regex.Matches(code, @"""((?:[^""\\\n]|\\.)*)"""))
            yield return m.Groups[1].Value;
    }

    /// <summary>Each key the client can ask, with the file that asks it (the first one found).</summary>
    private static Dictionary<string, string> AskedKeys(out List<string> unlisted)
    {
        var asked = new Dictionary<string, string>(StringComparer.Ordinal);
        unlisted = new List<string>();
        var patterns = Patterns();
        foreach (var folder in new[] { "src/Game", "src/Widgets" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(Repo, file).Replace('\\', '/');
                if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
                foreach (var key in KeysIn(File.ReadAllText(file)))
                {
                    if (NotTexts.ContainsKey(key)) continue;
                    if (key.EndsWith('_'))
                    {
                        if (!patterns.TryGetValue(key, out var members)) { unlisted.Add($"{key} ({rel}): a key prefix with no member list"); continue; }
                        foreach (var m in members) asked.TryAdd(key + m, rel);
                        continue;
                    }
                    asked.TryAdd(key, rel);
                }
            }
        }
        foreach (var (key, file) in HelpKeys()) asked.TryAdd(key, Path.GetRelativePath(Repo, file));
        return asked;
    }

    /// <summary>What the table lacks: "KEY (file): no Japanese text" and the like, one line per gap.</summary>
    internal static List<string> Gaps(IReadOnlyDictionary<string, string> asked, IReadOnlyDictionary<string, Dictionary<string, string>> table)
    {
        var gaps = new List<string>();
        foreach (var (key, file) in asked.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!table.TryGetValue(key, out var texts)) { gaps.Add($"{key} ({file}): no row"); continue; }
            foreach (var lang in new[] { TextLanguage.JapaneseColumn, TextLanguage.EnglishColumn })
                if (!texts.TryGetValue(lang, out var t) || t.Length == 0) gaps.Add($"{key} ({file}): no {lang} text");
        }
        return gaps;
    }

    /// <summary>
    /// The sample catalogue's tables as key → language → text as written ("\n" unexpanded), read from the shipped
    /// files with the toolkit's own CSV reader, apart from the game's lookup.
    /// </summary>
    internal static Dictionary<string, Dictionary<string, string>> Table(out List<string> repeated)
    {
        var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        repeated = new List<string>();
        foreach (var file in TableFiles)
        {
            var rows = Localization.ParseCsv(File.ReadAllText(file));
            var header = rows[0];
            Assert.Equal(["KEY", TextLanguage.JapaneseColumn, TextLanguage.EnglishColumn], header);
            foreach (var row in rows.Skip(1))
            {
                if (table.ContainsKey(row[0])) repeated.Add(row[0]);
                table[row[0]] = Enumerable.Range(1, header.Count - 1).ToDictionary(c => header[c], c => c < row.Count ? row[c] : "");
            }
        }
        return table;
    }

    /// <summary>The marks a text opens and closes in pairs.</summary>
    private static readonly (char Open, char Close)[] Pairs = [('「', '」'), ('『', '』'), ('（', '）'), ('(', ')'), ('【', '】')];

    /// <summary>Where the marks of <paramref name="text"/> fail to pair (a close before its open, an open left unclosed); null when they pair.</summary>
    internal static string? UnpairedMark(string text)
    {
        var open = new Stack<char>();
        foreach (var c in text)
        {
            if (Array.FindIndex(Pairs, p => p.Open == c) >= 0) open.Push(c);
            else if (Array.FindIndex(Pairs, p => p.Close == c) is var i and >= 0)
            {
                if (open.Count == 0 || open.Pop() != Pairs[i].Open) return "'" + c + "' closes what is not open";
            }
        }
        return open.Count == 0 ? null : "'" + open.Peek() + "' is never closed";
    }

    // every text of the tables, and every line of the guide's built-in stories, closes each mark it opens
    [Fact]
    public void Every_text_and_guide_line_closes_the_marks_it_opens()
    {
        var bad = new List<string>();
        foreach (var (key, texts) in Table(out _))
            foreach (var (lang, text) in texts)
                if (UnpairedMark(text) is { } why) bad.Add($"{key} ({lang}): {why} in \"{text}\"");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "content", "tutorial", "MenuText")).Order(StringComparer.Ordinal))
            foreach (var (line, n) in File.ReadLines(file).Select((l, i) => (l, i + 1)))
                if (UnpairedMark(line) is { } why) bad.Add($"{Path.GetFileName(file)}:{n}: {why} in \"{line}\"");
        Assert.True(bad.Count == 0, $"{bad.Count} texts leave a mark unpaired:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void Every_key_the_client_can_ask_has_a_Japanese_and_an_English_text()
    {
        var asked = AskedKeys(out var unlisted);
        var table = Table(out var repeated);
        Assert.True(unlisted.Count == 0, string.Join("\n", unlisted));
        Assert.True(repeated.Count == 0, "keys repeated in the table: " + string.Join(", ", repeated));
        var gaps = Gaps(asked, table);
        Assert.True(gaps.Count == 0, $"{gaps.Count} texts missing:\n" + string.Join("\n", gaps));
        // the scan reaches the pieces the issue named: the quit dialog, the network errors, the item names
        foreach (var key in new[] { "TITLE_LABEL_CONFIRM_YES", "ERROR_NETWORK_DEFAULT", "ITEM_TYPE_POT_STAMINA", "UNIT_SORT_WIN_DETAIL_VS_AGI_LOW", "TIPS_TEXT_02", "HELP_MESSAGE_39" })
            Assert.Contains(key, asked.Keys);
    }

    [Fact]
    public void A_gap_names_its_key_its_file_and_the_missing_language()
    {
        const string source = """
            // "COMMENTED_OUT_KEY" is no key
            public const string Title = "SAMPLE_TITLE_KEY";
            var text = Localization.Get("ok");
            var path = "Assets/Design/Texts"; var name = "UPPER";
            """;
        var keys = KeysIn(source).ToList();
        Assert.Equal(["SAMPLE_TITLE_KEY", "ok"], keys);
        var table = new Dictionary<string, Dictionary<string, string>>
        {
            ["SAMPLE_TITLE_KEY"] = new() { [TextLanguage.JapaneseColumn] = "題", [TextLanguage.EnglishColumn] = "" },
        };
        var gaps = Gaps(keys.ToDictionary(k => k, _ => "src/Game/screens/Sample.cs"), table);
        Assert.Equal(["SAMPLE_TITLE_KEY (src/Game/screens/Sample.cs): no English text", "ok (src/Game/screens/Sample.cs): no row"], gaps);
    }

    [Fact]
    public void Both_languages_keep_the_same_placeholders()
    {
        var table = Table(out _);
        var placeholder = new Regex(@"\{\d+[^}]*\}|\[[a-z]+\]|param\d");
        var differ = table.Where(p => !placeholder.Matches(p.Value[TextLanguage.JapaneseColumn]).Select(m => m.Value).Order()
                .SequenceEqual(placeholder.Matches(p.Value[TextLanguage.EnglishColumn]).Select(m => m.Value).Order()))
            .Select(p => p.Key).ToList();
        Assert.True(differ.Count == 0, "placeholders differ: " + string.Join(", ", differ));
        // the tips' "n:" character marks agree too
        foreach (var (key, texts) in table.Where(p => p.Key.StartsWith("TIPS_TEXT_", StringComparison.Ordinal)))
            Assert.Equal(AssetBundleWaitMain.SplitCharacter(texts[TextLanguage.JapaneseColumn]).Index, AssetBundleWaitMain.SplitCharacter(texts[TextLanguage.EnglishColumn]).Index);
    }

    /// <summary>
    /// An English text a player reads counts in plain words: no "(s)" for a plural it cannot choose, a count written
    /// with "×" after its name, never an "x" for the sign or a bare number before a name that would need a plural
    /// ("3 Awakening ticket"), whatever number fills it.
    /// </summary>
    [Fact]
    public void English_texts_count_in_plain_words()
    {
        var rules = new (Regex Pattern, string Why)[]
        {
            (new Regex(@"\((s|es)\)"), "a plural left to the reader"),
            (new Regex(@"(?<![A-Za-z])x ?(\{|\[|\d)"), "an x for the sign ×"),
            (new Regex(@"\[[a-z_]*(num|count)[a-z_0-9]*\] \[[a-z_0-9]+\]"), "a count before a name that would need its plural"),
        };
        var found = (from p in Table(out _)
                     let en = p.Value[TextLanguage.EnglishColumn]
                     from r in rules
                     where r.Pattern.IsMatch(en)
                     select $"{p.Key}: {r.Why}: {en}").ToList();
        Assert.True(found.Count == 0, $"{found.Count} texts:\n" + string.Join("\n", found));
    }

    /// <summary>An English text writes an identifier "ID" as the player, friend and room ids do; a "[id]" placeholder is no word.</summary>
    [Fact]
    public void English_texts_write_an_id_as_ID()
    {
        var word = new Regex(@"(?<![\[A-Za-z])(id|Id)(?![\]A-Za-z])");
        var found = (from p in Table(out _)
                     let en = p.Value[TextLanguage.EnglishColumn]
                     where word.IsMatch(en)
                     select $"{p.Key}: {en}").ToList();
        Assert.True(found.Count == 0, $"{found.Count} texts:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(TextLanguage.JapaneseColumn)]
    [InlineData(TextLanguage.EnglishColumn)]
    public void The_built_in_table_answers_every_key_in_each_language(string language)
    {
        World.Reset();
        var warnings = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, msg) => { if (level >= LogLevel.Warning) warnings.Add(msg); };
        try
        {
            Assert.True(TextLanguage.LoadBuiltIn());
            Localization.Language = language;
            var table = Table(out _);
            Assert.Equal(table.Count, Localization.Count);
            foreach (var (key, texts) in table)
                Assert.Equal(texts[language].Replace("\\n", "\n"), Localization.Get(key));
            Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        }
        finally
        {
            Log.Sink = sink;
            World.Reset();
        }
    }
}
