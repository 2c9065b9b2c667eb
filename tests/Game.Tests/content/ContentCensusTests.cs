using System.Reflection;
using System.Text.Json.Nodes;
using Lumora.Data;

namespace Lumora.Tests.Content;

/// <summary>
/// The census of the server's content against the master data and the asset lists it is served with: each content
/// file (content/server/X.json) declares every field it holds in its schema beside it (X.schema.json), and every
/// reference a schema declares is held by its table; every quest only that content can lead a screen to is named by
/// it. The content, the schemas and the tables are read here as files, never through the server.
/// </summary>
public sealed class ContentCensusTests
{
    /// <summary>A number and a name no table, list or folder holds: what the self-tests set a reference to.</summary>
    private const long NoId = 999_999_937;
    private const string NoName = "no_such_entry";

    public static TheoryData<string> ContentFiles() => [.. ContentSchema.ContentFiles()];

    private static string NoSchema(string file) => $"{file}: no schema {ContentSchema.SchemaOf(file)} beside it";

    private static ContentSchema SchemaOf(string file) => ContentSchema.Of(file) ?? throw new Xunit.Sdk.XunitException(NoSchema(file));

    private static List<string> Findings(string file, JsonNode content, ContentSchema? schema = null) =>
        (schema ?? ContentSchema.Of(file)) is { } s ? new ContentSchema.Census(s, file, content).Findings : [NoSchema(file)];

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Every_field_of_a_content_file_is_declared_and_every_reference_it_makes_is_held(string file)
    {
        var findings = Findings(file, ContentSchema.Read(file));
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void Every_schema_stands_beside_its_content_file()
    {
        var files = ContentSchema.ContentFiles().ToHashSet(StringComparer.Ordinal);
        var schemas = Directory.GetFiles(ContentSchema.ServerFolder, "*" + ContentSchema.Suffix).Select(f => Path.GetFileName(f)).Where(f => f != ContentSchema.Shared);
        Assert.All(schemas, s => Assert.True(files.Contains(s[..^ContentSchema.Suffix.Length] + ".json"), $"{s} describes no content file beside it"));
    }

    /// <summary>
    /// The census fails on each reference a schema declares: each path in turn, in a copy of the file, set to an id
    /// nothing holds is named with its file and place. A switched one is changed where its case names a table; where
    /// no place of the path has such a case (a prize list of gold alone), its member is set to the first that does.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Each_declared_reference_changed_to_an_id_nothing_holds_is_named_with_its_file_and_place(string file)
    {
        var schema = SchemaOf(file);
        var missed = new List<string>();
        foreach (var (path, declared) in schema.Fields.Where(f => schema.IsReference(f.Value)))
        {
            var copy = ContentSchema.Read(file);
            var spots = ContentSchema.At(copy, path).ToList();
            if (spots.Count == 0)
            {
                missed.Add($"{path}: held nowhere in {file}");
                continue;
            }
            var spot = spots[0];
            if ((string?)declared["by"] is { } by)
            {
                var cases = schema.ReferenceCases(declared).ToList();
                spot = spots.FirstOrDefault(s => cases.Contains(ContentSchema.Text(s.Holder[by]))) ?? spot;
                if (!cases.Contains(ContentSchema.Text(spot.Holder[by]))) spot.Holder[by] = long.Parse(cases[0], System.Globalization.CultureInfo.InvariantCulture);
            }
            var changed = Change(spot);
            if (!Findings(file, copy).Any(f => f.StartsWith($"{file} {changed}: ", StringComparison.Ordinal))) missed.Add($"{path} ({changed})");
        }
        Assert.True(missed.Count == 0, $"the census let these references of {file} name what nothing holds:\n" + string.Join("\n", missed));
    }

    // sets the spot to what nothing holds, a name for a name, a number for a number, and answers its place
    private static string Change(ContentSchema.Spot spot)
    {
        JsonNode nothing = spot.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && !spot.IsKey ? JsonValue.Create(NoName) : JsonValue.Create(NoId);
        if (spot.IsKey)
        {
            var map = spot.Holder.AsObject();
            var value = map[spot.Key];
            map.Remove(spot.Key);
            map[ContentSchema.Text(nothing)] = value;
            return ContentSchema.Member(spot.Within, ContentSchema.Text(nothing));
        }
        if (spot.Holder is JsonArray a) a[spot.Index] = nothing;
        else spot.Holder[spot.Key] = nothing;
        return spot.Path;
    }

    /// <summary>
    /// The census fails on each field its schema leaves out: each declaration in turn dropped, the file's first place
    /// of it (or the list, object or map holding it) is named, and no declaration stands for a field held nowhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Each_field_left_out_of_its_schema_is_named_with_its_file_and_place(string file)
    {
        var schema = SchemaOf(file);
        var content = ContentSchema.Read(file);
        var missed = new List<string>();
        foreach (var path in schema.Fields.Keys)
        {
            if (ContentSchema.At(content, path).FirstOrDefault() is not { } spot)
            {
                missed.Add($"{path}: held nowhere in {file}");
                continue;
            }
            var place = spot.IsKey ? spot.Within : spot.Path;
            if (!Findings(file, content, schema.Without(path)).Any(f => Names(f, file, place))) missed.Add($"{path} ({place})");
        }
        Assert.True(missed.Count == 0, $"the census let these fields of {file} stand undeclared:\n" + string.Join("\n", missed));
    }

    // a finding about the place or a list, object or map holding it
    private static bool Names(string finding, string file, string place)
    {
        var prefix = file + " ";
        if (!finding.StartsWith(prefix, StringComparison.Ordinal) || finding.IndexOf(": ", prefix.Length, StringComparison.Ordinal) is not (var end and > 0)) return false;
        var at = finding[prefix.Length..end];
        return place == at || place.StartsWith(at + ".", StringComparison.Ordinal) || place.StartsWith(at + "[", StringComparison.Ordinal);
    }

    /// <summary>The shared prize kind has a case for every prize type the client declares.</summary>
    [Fact]
    public void The_prize_kind_has_a_case_for_every_prize_type_of_the_client()
    {
        var cases = ContentSchema.Read(ContentSchema.Shared)["kinds"]!["prize"]!.AsObject().Select(c => c.Key).ToHashSet(StringComparer.Ordinal);
        var types = typeof(GameDef).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("PRIZE_TYPE_", StringComparison.Ordinal) && f.Name != "PRIZE_TYPE_MAX").ToList();
        Assert.NotEmpty(types);
        Assert.All(types, f => Assert.True(cases.Contains(f.GetRawConstantValue()!.ToString()!), $"{f.Name} is no case of the prize kind in {ContentSchema.Shared}"));
    }

    /// <summary>
    /// The quests a screen reaches only through what the server's content offers: a raid boss's quest (its master
    /// type) through a boss of the raid, an operation's quests through the operation. Each is named by a reference
    /// to its table in the content, so none stands in the master data without a way to it.
    /// </summary>
    [Fact]
    public void Every_quest_a_screen_reaches_only_through_the_server_s_content_is_named_by_it()
    {
        var named = ContentSchema.ContentFiles().SelectMany(f => new ContentSchema.Census(SchemaOf(f), f, ContentSchema.Read(f)).Named).ToHashSet();
        var quests = Directory.GetFiles(Path.Combine(ContentSchema.Root, "masterdata"), "GetBaseDataQuest*.json").Select(f => JsonNode.Parse(File.ReadAllText(f))!).ToList();
        var reached = quests.SelectMany(page => (page["quest"] as JsonArray ?? []).OfType<JsonObject>())
            .Where(q => (int)q["type"]! == GameDef.QUEST_TYPE_RAID_BOSS).Select(q => (Table: "quest", Id: (long)q["id"]!))
            .Concat(quests.SelectMany(page => page.AsObject().Where(t => t.Key.StartsWith("operation_quest", StringComparison.Ordinal)))
                .SelectMany(t => t.Value!.AsArray().OfType<JsonObject>().Select(q => (Table: t.Key, Id: (long)q["id"]!))))
            .ToList();
        Assert.NotEmpty(reached);
        Assert.All(reached, q => Assert.True(named.Contains((q.Table, q.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            $"{q.Table} {q.Id} is reached only through the server's content, which names it nowhere"));
    }
}
