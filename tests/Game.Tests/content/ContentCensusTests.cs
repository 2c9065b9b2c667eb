using System.Reflection;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.TestServer;

namespace Lumora.Tests.Content;

/// <summary>
/// The census of the server's content against the master data and the asset lists it is served with: every id a
/// content file names (content/server/*.json) is one the served data holds, and every quest only that content can
/// lead a screen to is named by it. The two are made apart; nothing else holds them together.
/// </summary>
public sealed class ContentCensusTests
{
    private static readonly string Root = SampleGame.ContentFolder()!;

    /// <summary>
    /// The master data's tables: every page's top-level list of records, by its name, with the ids its records hold
    /// (`id`, or the first of a packed record's `i`).
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<long>>> Tables = new(() =>
    {
        var tables = new Dictionary<string, HashSet<long>>(StringComparer.Ordinal);
        foreach (var page in Directory.GetFiles(Path.Combine(Root, "masterdata"), "GetBaseData*.json"))
            foreach (var (name, node) in JsonNode.Parse(File.ReadAllText(page))!.AsObject())
            {
                if (node is not JsonArray rows) continue;
                if (!tables.TryGetValue(name, out var ids)) tables[name] = ids = [];
                foreach (var row in rows.OfType<JsonObject>())
                    if (IdOf(row) is { } id) ids.Add(id);
            }
        return tables;
    });

    private static long? IdOf(JsonObject row) => row["id"] is JsonValue v && v.TryGetValue<long>(out var id) ? id
        : row["i"] is JsonArray { Count: > 0 } packed && packed[0] is JsonValue p && p.TryGetValue<long>(out var first) ? first : null;

    /// <summary>Every bundle name of the asset lists the server serves (each tree, each language).</summary>
    private static readonly Lazy<HashSet<string>> Assets = new(() =>
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in Directory.GetFiles(Path.Combine(Root, "assets", "server"), "DownloadAssetBundleFilesAndroid.txt.gz", SearchOption.AllDirectories))
        {
            using var text = new StreamReader(new GZipStream(File.OpenRead(list), CompressionMode.Decompress));
            while (text.ReadLine() is { } line)
                if (line.Contains('|')) names.Add(line[..line.IndexOf('|')]);
        }
        return names;
    });

    /// <summary>The records' short spellings of an id key: a quest as `qid`, a card's unit as its base id `bid`.</summary>
    private static readonly Dictionary<string, string> ShortKeys = new(StringComparer.Ordinal) { ["qid"] = "quest_id", ["bid"] = "unit_id" };

    /// <summary>
    /// The tables a key's ids live in: a key `..._K_id` names the kind K when a table is named K, and a K is any
    /// table whose name holds the word (a quest is one of `quest`, `quest_seiha`, `operation_quest` ...). A word
    /// no table is named after (an event's own detail, boss or bonus) names no master record.
    /// </summary>
    private static IReadOnlyList<string>? KindTables(string key)
    {
        key = ShortKeys.GetValueOrDefault(key, key);
        if (!key.EndsWith("_id", StringComparison.Ordinal)) return null;
        var word = key[..^3].Split('_')[^1];
        if (!Tables.Value.ContainsKey(word)) return null;
        return [.. Tables.Value.Keys.Where(t => t.Split('_').Contains(word))];
    }

    /// <summary>
    /// The table of a prize type: the client's prize-type constant (`PRIZE_TYPE_CARD_UNIT`) names it by its last
    /// words (`unit`); a type naming no table (coins, gold) carries an amount, no id.
    /// </summary>
    private static readonly Lazy<Dictionary<int, string>> PrizeTables = new(() =>
    {
        var map = new Dictionary<int, string>();
        foreach (var f in typeof(GameDef).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.Name.StartsWith("PRIZE_TYPE_", StringComparison.Ordinal)))
        {
            var words = f.Name["PRIZE_TYPE_".Length..].ToLowerInvariant().Split('_');
            var table = Enumerable.Range(0, words.Length).Select(i => string.Join('_', words[i..])).FirstOrDefault(Tables.Value.ContainsKey);
            if (table is not null) map[(int)f.GetRawConstantValue()!] = table;
        }
        return map;
    });

    /// <summary>The records' two spellings of a prize: `prize_type`, `prize_id` and `p_type`, `p_id`.</summary>
    private static readonly string[] PrizeSpellings = ["prize", "p"];

    private static readonly string[] PictureKeys = ["image", "img", "icon"];

    /// <summary>
    /// A prize list's entries in their plain spelling (a lottery's `prizes`, a bonus's `prize`): the id under `id` or
    /// `pid`, its kind under `type`; an entry without a kind is a card, the kind a drawn lottery prize is paid as.
    /// </summary>
    private static readonly string[] PrizeLists = ["prizes", "prize"];
    private static readonly string[] PlainPrizeIds = ["id", "pid"];

    /// <summary>
    /// What a content file names that the served data lacks, one line each: file, field (its path) and id. A list's
    /// own key (a `bosses` entry's `boss_id`) is the content's own definition, not a reference.
    /// </summary>
    internal static List<string> Missing(string file, JsonNode content)
    {
        var missing = new List<string>();
        void Walk(JsonNode? node, string path, string? list)
        {
            switch (node)
            {
                case JsonArray a:
                    foreach (var x in a) Walk(x, path + "[]", list);
                    break;
                case JsonObject o:
                    foreach (var (key, value) in o)
                    {
                        var at = path + "." + key;
                        if (value is JsonValue v && v.TryGetValue<long>(out var id) && id != 0 && !OwnKey(key, list) && KindTables(key) is { Count: > 0 } tables
                            && !tables.Any(t => Tables.Value[t].Contains(id)))
                            missing.Add($"{file} {at}: {id} is in none of {string.Join(", ", tables)}");
                        if (value is JsonValue s && s.TryGetValue<string>(out var picture) && picture.Length > 0 && PictureKeys.Contains(key)
                            && !Assets.Value.Any(n => n == picture || n.EndsWith("_" + picture, StringComparison.Ordinal)))
                            missing.Add($"{file} {at}: picture \"{picture}\" is in no served asset list");
                        Walk(value, at, key);
                    }
                    if (list is not null && PrizeLists.Contains(list) && !PrizeSpellings.Any(x => o.ContainsKey(x + "_type")))
                    {
                        var kind = o["type"] is JsonValue k && k.TryGetValue<int>(out var given) ? given : GameDef.PRIZE_TYPE_CARD_UNIT;
                        foreach (var idKey in PlainPrizeIds)
                            if (o[idKey] is JsonValue p && p.TryGetValue<long>(out var prize) && prize != 0 && PrizeTables.Value.TryGetValue(kind, out var table)
                                && !Tables.Value[table].Contains(prize))
                                missing.Add($"{file} {path}.{idKey}: {prize} of prize kind {kind} is not in {table}");
                    }
                    foreach (var prefix in PrizeSpellings)
                    {
                        var idKey = prefix + "_id";
                        if (o[prefix + "_type"] is JsonValue t && t.TryGetValue<int>(out var type) && PrizeTables.Value.TryGetValue(type, out var table)
                            && o[idKey] is JsonValue p && p.TryGetValue<long>(out var prize) && prize != 0 && !Tables.Value[table].Contains(prize))
                            missing.Add($"{file} {path}.{idKey}: {prize} of prize type {type} is not in {table}");
                    }
                    break;
            }
        }
        Walk(content, "", null);
        return missing;
    }

    private static bool OwnKey(string key, string? list) =>
        list is not null && key.EndsWith("_id", StringComparison.Ordinal) && list.StartsWith(key[..^3], StringComparison.Ordinal);

    private static IEnumerable<string> FileNames() => Directory.GetFiles(Path.Combine(Root, "server"), "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal);

    public static TheoryData<string> ContentFiles() => [.. FileNames()];

    private static JsonNode Read(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "server", file)))!;

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Every_id_a_content_file_names_is_in_the_master_data_or_an_asset_list_it_is_served_with(string file)
    {
        var missing = Missing(file, Read(file));
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// The quests a screen reaches only through what the server's content offers: a raid boss's quest (its master
    /// type) through a boss of the raid, an operation's quests through the operation. Each is named by the content,
    /// so none stands in the master data without a way to it.
    /// </summary>
    [Fact]
    public void Every_quest_a_screen_reaches_only_through_the_server_s_content_is_named_by_it()
    {
        var named = new HashSet<long>();
        foreach (var file in FileNames())
            Collect(Read(file), named);
        var quests = Directory.GetFiles(Path.Combine(Root, "masterdata"), "GetBaseDataQuest*.json").Select(f => JsonNode.Parse(File.ReadAllText(f))!).ToList();
        var reached = quests.SelectMany(page => (page["quest"] as JsonArray ?? []).OfType<JsonObject>())
            .Where(q => (int)q["type"]! == GameDef.QUEST_TYPE_RAID_BOSS).Select(q => (long)q["id"]!)
            .Concat(quests.SelectMany(page => page.AsObject().Where(t => t.Key.StartsWith("operation_quest", StringComparison.Ordinal)))
                .SelectMany(t => t.Value!.AsArray().OfType<JsonObject>().Select(q => (long)q["id"]!)))
            .ToList();
        Assert.NotEmpty(reached);
        Assert.All(reached, q => Assert.True(named.Contains(q), $"quest {q} is reached only through the server's content, which names it nowhere"));
    }

    // the quests the content names, under any key that names a quest
    private static void Collect(JsonNode? node, HashSet<long> quests)
    {
        if (node is JsonArray a)
            foreach (var x in a) Collect(x, quests);
        if (node is not JsonObject o) return;
        foreach (var (key, value) in o)
        {
            if (value is JsonValue v && v.TryGetValue<long>(out var id) && KindTables(key) is { } tables && tables.Contains("quest")) quests.Add(id);
            Collect(value, quests);
        }
    }

    /// <summary>
    /// The census catches one id changed in each file that names any: the first it checks, set to one past every
    /// id the master data holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_checked_id_changed_in_a_content_file_is_named_with_its_file_and_field(string file)
    {
        var content = Read(file);
        var beyond = Tables.Value.Values.SelectMany(ids => ids).Max() + 1;
        var changed = ChangeFirst(content, beyond);
        if (changed is null)
        {
            Assert.Empty(Missing(file, content));
            return;
        }
        Assert.Contains(Missing(file, content), m => m.StartsWith($"{file} {changed}: {beyond} ", StringComparison.Ordinal));
    }

    /// <summary>The census catches a prize entry's plain id changed (a lottery's card), in each file that has one.</summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_plain_prize_id_changed_is_named_with_its_file_and_field(string file)
    {
        var content = Read(file);
        var beyond = Tables.Value.Values.SelectMany(ids => ids).Max() + 1;
        if (ChangeFirstPlainPrize(content, beyond) is not { } changed) return;
        Assert.Contains(Missing(file, content), m => m.StartsWith($"{file} {changed}: {beyond} ", StringComparison.Ordinal));
    }

    private static string? ChangeFirstPlainPrize(JsonNode? node, long value, string path = "", string? list = null)
    {
        switch (node)
        {
            case JsonArray a:
                foreach (var x in a)
                    if (ChangeFirstPlainPrize(x, value, path + "[]", list) is { } p) return p;
                return null;
            case JsonObject o:
                if (list is not null && PrizeLists.Contains(list) && !PrizeSpellings.Any(x => o.ContainsKey(x + "_type")))
                    foreach (var idKey in PlainPrizeIds)
                        if (o[idKey] is JsonValue v && v.TryGetValue<long>(out var id) && id != 0)
                        {
                            o[idKey] = value;
                            return path + "." + idKey;
                        }
                foreach (var (key, child) in o.ToList())
                    if (ChangeFirstPlainPrize(child, value, path + "." + key, key) is { } p) return p;
                return null;
            default:
                return null;
        }
    }

    // sets the first checked id to the value and answers its path; null when the file names none
    private static string? ChangeFirst(JsonNode node, long value, string path = "", string? list = null)
    {
        switch (node)
        {
            case JsonArray a:
                foreach (var x in a)
                    if (x is not null && ChangeFirst(x, value, path + "[]", list) is { } p) return p;
                return null;
            case JsonObject o:
                foreach (var (key, child) in o.ToList())
                {
                    if (child is JsonValue v && v.TryGetValue<long>(out var id) && id != 0 && !OwnKey(key, list) && KindTables(key) is { Count: > 0 })
                    {
                        o[key] = value;
                        return path + "." + key;
                    }
                    if (child is not null && ChangeFirst(child, value, path + "." + key, key) is { } p) return p;
                }
                return null;
            default:
                return null;
        }
    }
}
