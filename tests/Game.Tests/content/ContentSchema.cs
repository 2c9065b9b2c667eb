using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Tests.Content;

/// <summary>
/// A content file's schema (content/server/X.schema.json beside X.json, docs/content-schemas.md) and the census of the
/// file against it: every field the file holds is declared, each plain value is of its kind and range, and each
/// reference is held by its master table, asset list, file or the table the schemas name. The master data and the
/// asset lists are read here as files, apart from the server that serves them.
/// </summary>
internal sealed partial class ContentSchema
{
    public const string Suffix = ".schema.json", Shared = "shared" + Suffix;

    /// <summary>The repository's content folder, found upwards of the tests' folder.</summary>
    public static readonly string Root = FindRoot();

    public readonly string File;
    public readonly Dictionary<string, JsonNode> Fields;
    private readonly Dictionary<string, JsonObject> _kinds;
    private readonly Dictionary<string, JsonObject> _tables;
    private readonly HashSet<string> _containers = new(StringComparer.Ordinal);

    private ContentSchema(string file, Dictionary<string, JsonNode> fields, Dictionary<string, JsonObject> kinds, Dictionary<string, JsonObject> tables)
    {
        (File, Fields, _kinds, _tables) = (file, fields, kinds, tables);
        // every path a declared field lies under: a member holding one is a list, an object or a map
        foreach (var path in fields.Keys)
            for (var i = 0; i < path.Length; i++)
                if (path[i] is '.' or '[') _containers.Add(path[..i]);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "masterdata"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content/masterdata above the tests");
    }

    public static string ServerFolder => Path.Combine(Root, "server");

    /// <summary>The content files of content/server: every JSON file that is no schema.</summary>
    public static IEnumerable<string> ContentFiles() => Directory.GetFiles(ServerFolder, "*.json").Select(f => Path.GetFileName(f))
        .Where(f => !f.EndsWith(Suffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    public static string SchemaOf(string file) => Path.GetFileNameWithoutExtension(file) + Suffix;

    public static JsonNode Read(string file) => JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(ServerFolder, file)))!;

    /// <summary>The file's schema with the shared kinds and tables; null when none stands beside it.</summary>
    public static ContentSchema? Of(string file)
    {
        var path = Path.Combine(ServerFolder, SchemaOf(file));
        if (!System.IO.File.Exists(path)) return null;
        var own = Read(SchemaOf(file)).AsObject();
        var shared = Read(Shared).AsObject();
        Dictionary<string, JsonObject> Section(string name) => new[] { shared, own }.SelectMany(s => s[name] as JsonObject ?? [])
            .ToDictionary(p => p.Key, p => p.Value!.AsObject(), StringComparer.Ordinal);
        return new ContentSchema(SchemaOf(file), own["fields"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal),
            Section("kinds"), Section("tables"));
    }

    /// <summary>The same schema without one field's declaration.</summary>
    public ContentSchema Without(string path) =>
        new(File, Fields.Where(f => f.Key != path).ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal), _kinds, _tables);

    // ---- paths ----

    /// <summary>One place a schema path reaches in a content file: the node, what holds it and its path there.</summary>
    public sealed record Spot(JsonNode? Node, JsonNode Holder, string Key, int Index, string Path, string Within, bool IsKey);

    [GeneratedRegex(@"\[\]|[^.\[]+")]
    private static partial Regex Steps();

    public static string Member(string path, string key) => path.Length == 0 ? key : path + "." + key;

    /// <summary>Every place <paramref name="path"/> reaches: `[]` each element, `*` each member, `&lt;key&gt;` each member's name.</summary>
    public static IEnumerable<Spot> At(JsonNode root, string path)
    {
        IEnumerable<Spot> Walk(JsonNode? node, IReadOnlyList<string> steps, int i, Spot? here)
        {
            if (i == steps.Count)
            {
                if (here is not null) yield return here;
                yield break;
            }
            var within = here?.Path ?? "";
            switch (steps[i], node)
            {
                case ("[]", JsonArray a):
                    for (var n = 0; n < a.Count; n++)
                        foreach (var s in Walk(a[n], steps, i + 1, new Spot(a[n], a, "", n, $"{within}[{n}]", within, false))) yield return s;
                    break;
                case ("*" or "<key>", JsonObject o):
                    foreach (var (key, child) in o.ToList())
                        foreach (var s in Walk(child, steps, i + 1, new Spot(steps[i] == "*" ? child : JsonValue.Create(key), o, key, -1, Member(within, key), within, steps[i] == "<key>")))
                            yield return s;
                    break;
                case (var name, JsonObject o) when name != "[]" && o.TryGetPropertyValue(name, out var child):
                    foreach (var s in Walk(child, steps, i + 1, new Spot(child, o, name, -1, Member(within, name), within, false))) yield return s;
                    break;
            }
        }
        return Walk(root, Steps().Matches(path).Select(m => m.Value).ToList(), 0, null);
    }

    // ---- what the references name ----

    private static readonly Lazy<Dictionary<string, List<JsonObject>>> Master = new(() =>
    {
        var tables = new Dictionary<string, List<JsonObject>>(StringComparer.Ordinal);
        foreach (var page in Directory.GetFiles(Path.Combine(Root, "masterdata"), "GetBaseData*.json"))
            foreach (var (name, node) in JsonNode.Parse(System.IO.File.ReadAllText(page))!.AsObject())
                if (node is JsonArray rows)
                {
                    if (!tables.TryGetValue(name, out var list)) tables[name] = list = [];
                    list.AddRange(rows.OfType<JsonObject>());
                }
        return tables;
    });

    /// <summary>Every bundle name of the asset lists the server serves (each tree, each language).</summary>
    private static readonly Lazy<HashSet<string>> Assets = new(() =>
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in Directory.GetFiles(Path.Combine(Root, "assets", "server"), "DownloadAssetBundleFilesAndroid.txt.gz", SearchOption.AllDirectories))
        {
            using var text = new StreamReader(new GZipStream(System.IO.File.OpenRead(list), CompressionMode.Decompress));
            while (text.ReadLine() is { } line)
                if (line.Contains('|')) names.Add(line[..line.IndexOf('|')]);
        }
        return names;
    });

    /// <summary>A value as the tables are compared: a text as it is, a number as written.</summary>
    public static string Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node?.ToJsonString() ?? "null";

    /// <summary>
    /// What a table holds: a master table's ids (`id`, or the first of a packed record's `i`), a master column
    /// (`quest_unit.drama_id`), or a table the schemas declare: the values at a path or the members' names of an
    /// object, in this content file or the one `in` names.
    /// </summary>
    private HashSet<string>? Held(string table, JsonNode content)
    {
        if (_tables.TryGetValue(table, out var declared))
        {
            var source = declared["in"] is { } other ? Read((string)other!) : content;
            var spots = At(source, (string?)declared["values"] ?? (string)declared["keys"]!);
            return declared["values"] is not null ? [.. spots.Select(s => Text(s.Node))]
                : [.. spots.SelectMany(s => s.Node as JsonObject ?? []).Select(m => m.Key)];
        }
        var dot = table.IndexOf('.');
        var column = dot < 0 ? null : table[(dot + 1)..];
        if (!Master.Value.TryGetValue(dot < 0 ? table : table[..dot], out var rows)) return null;
        return [.. rows.Select(r => column is not null ? r[column] : r["id"] ?? (r["i"] as JsonArray)?.FirstOrDefault()).Where(v => v is not null).Select(Text)];
    }

    // ---- the census ----

    /// <summary>A census of one content file: what it holds that the schema does not declare or the tables lack.</summary>
    public sealed class Census
    {
        private readonly ContentSchema _schema;
        private readonly string _file;
        private readonly JsonNode _content;
        private readonly Dictionary<string, HashSet<string>?> _held = new(StringComparer.Ordinal);
        public readonly List<string> Findings = [];

        /// <summary>Every reference the file makes, by table.</summary>
        public readonly List<(string Table, string Value)> Named = [];

        public Census(ContentSchema schema, string file, JsonNode content)
        {
            (_schema, _file, _content) = (schema, file, content);
            Node(content, "", "", null);
        }

        private void Find(string at, string what) => Findings.Add($"{_file} {at}: {what}");

        private bool Known(string path) => _schema.Fields.ContainsKey(path) || _schema._containers.Contains(path);

        private bool IsMap(string path) => _schema.Fields.ContainsKey(Member(path, "<key>")) || Known(Member(path, "*"));

        // the holder is the object a value stands in: a switched declaration reads its case there
        private void Node(JsonNode? node, string path, string at, JsonObject? holder)
        {
            if (node is JsonValue or null)
            {
                Value(_schema.Fields[path], node, at, holder);
                return;
            }
            if (_schema.Fields.TryGetValue(path, out var declared))
            {
                if (!IsEmptyKind(declared)) Find(at, $"a {(node is JsonArray ? "list" : "object")} where {_schema.File} declares a value");
                else if (node is JsonArray { Count: > 0 } or JsonObject { Count: > 0 }) Find(at, $"holds entries, where {_schema.File} declares it empty");
                return;
            }
            if (node is JsonArray a)
            {
                for (var i = 0; i < a.Count; i++) Child(a[i], path + "[]", $"{at}[{i}]", null);
                return;
            }
            var o = node.AsObject();
            if (path.Length > 0 && IsMap(path))
            {
                var keys = _schema.Fields.GetValueOrDefault(Member(path, "<key>"));
                if (keys is null) Find(at, $"its keys are not declared in {_schema.File}");
                foreach (var (key, child) in o)
                {
                    if (keys is not null) Value(keys, long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? JsonValue.Create(n) : JsonValue.Create(key), Member(at, key), o);
                    Child(child, Member(path, "*"), Member(at, key), o);
                }
                return;
            }
            foreach (var (key, child) in o) Child(child, Member(path, key), Member(at, key), o);
        }

        private void Child(JsonNode? node, string path, string at, JsonObject? holder)
        {
            if (!Known(path)) Find(at, $"not declared in {_schema.File}");
            else if (node is JsonValue or null && !_schema.Fields.ContainsKey(path)) Find(at, $"a value where {_schema.File} declares a list or an object");
            else Node(node, path, at, holder);
        }

        private static bool IsEmptyKind(JsonNode declared) => declared is JsonValue v && (string?)v == "empty";

        private void Value(JsonNode declared, JsonNode? value, string at, JsonObject? holder)
        {
            if (declared is JsonValue plain)
            {
                Kind((string)plain!, declared, value, at);
                return;
            }
            var s = declared.AsObject();
            var text = Text(value);
            if (s["switch"] is { } kindName)
            {
                var by = (string)s["by"]!;
                var key = Text(holder?[by]);
                if (!_schema._kinds.TryGetValue((string)kindName!, out var kind)) Find(at, $"{_schema.File} names no kind {kindName}");
                else if (kind[key] is not { } chosen || key == "about") Find(at, $"its {by} {key} is no case of the kind {kindName}");
                else Value(chosen, value, at, holder);
                return;
            }
            if (s["none"] is { } none && Text(none) == text) return;
            if (s["ref"] is { } table)
            {
                var tables = table is JsonArray many ? many.Select(t => (string)t!).ToList() : [(string)table!];
                var held = false;
                foreach (var t in tables)
                {
                    if (!_held.TryGetValue(t, out var ids)) _held[t] = ids = _schema.Held(t, _content);
                    if (ids is null) Find(at, $"{_schema.File} names {t}, no master table nor a table the schemas declare");
                    Named.Add((t, text));
                    held |= ids?.Contains(text) == true;
                }
                if (!held) Find(at, $"{text} is held by no row of {string.Join(" or ", tables)}");
            }
            else if (s["asset"] is { } asset)
            {
                var name = Name((string)asset!, value);
                if (!Assets.Value.Contains(name)) Find(at, $"\"{text}\" names {name}, no bundle of the served asset lists");
            }
            else if (s["file"] is { } file)
            {
                var name = Name((string)file!, value);
                if (!System.IO.File.Exists(Path.Combine(Root, name))) Find(at, $"{text} names content/{name}, which is not there");
            }
            else Kind((string)s["kind"]!, s, value, at);
        }

        private static string Name(string format, JsonNode? value) =>
            value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && long.TryParse(v.ToJsonString(), CultureInfo.InvariantCulture, out var n)
                ? string.Format(CultureInfo.InvariantCulture, format, n) : string.Format(CultureInfo.InvariantCulture, format, Text(value));

        private void Kind(string kind, JsonNode declared, JsonNode? value, string at)
        {
            var text = Text(value);
            var kindOf = value is JsonValue v ? v.GetValueKind() : JsonValueKind.Null;
            var integral = kindOf == JsonValueKind.Number && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
            var fits = kind switch
            {
                "int" => integral,
                "number" => kindOf == JsonValueKind.Number,
                "text" => kindOf == JsonValueKind.String,
                _ => false,
            };
            if (!fits)
            {
                Find(at, kind is "int" or "number" or "text" ? $"{text} is no {kind}" : $"{_schema.File} declares the kind {kind}, which is none");
                return;
            }
            if (declared is not JsonObject s) return;
            if (s["of"] is JsonArray of && !of.Any(x => Text(x) == text)) Find(at, $"{text} is none of {of.ToJsonString()}");
            if (s["min"] is { } min && double.Parse(text, CultureInfo.InvariantCulture) < (double)min) Find(at, $"{text} is below {min}");
            if (s["max"] is { } max && double.Parse(text, CultureInfo.InvariantCulture) > (double)max) Find(at, $"{text} is above {max}");
        }
    }

    /// <summary>Whether a declaration names what other data holds: a table, an asset, a file, or a kind with such a case.</summary>
    public bool IsReference(JsonNode declared) => declared is JsonObject s && (s["ref"] ?? s["asset"] ?? s["file"]) is not null
        || declared is JsonObject k && k["switch"] is { } name && _kinds.TryGetValue((string)name!, out var kind) && kind.Any(c => c.Key != "about" && IsReference(c.Value!));

    /// <summary>The cases of a switched declaration that name what other data holds, in the kind's order.</summary>
    public IEnumerable<string> ReferenceCases(JsonNode declared) =>
        declared is JsonObject { } s && s["switch"] is { } name ? _kinds[(string)name!].Where(c => c.Key != "about" && IsReference(c.Value!)).Select(c => c.Key) : [];
}
