using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.MasterDataSet;

/// <summary>
/// Turns the sample tables into the answer bodies of the master-data calls, one file per page, and the version
/// list that announces each page with the MD5 of its body plus a three-character tail.
/// </summary>
public static class MasterDataPages
{
    public const string ContentFolder = "content/masterdata";
    public const string VersionFile = "GetBaseDataVersion.json";

    /// <summary>The tail every version carries after the digest; the client's reuse test ignores it.</summary>
    public const string VersionTail = "s01";

    /// <summary>One page: its file name, the version-list action that names it (null for the list) and its body.</summary>
    public sealed record Page(string File, string? Action, string Body);

    /// <summary>The file of a call's page: the call name, and for page numbers above 0 "_" and the number.</summary>
    public static string FileName(string call, int page) => page > 0 ? $"{call}_{page}.json" : call + ".json";

    public static string Version(string body) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body))) + VersionTail;

    /// <summary>Every page of the sample set, the version list last.</summary>
    public static List<Page> Build()
    {
        var pages = new List<Page>();
        foreach (var (call, page, action, body) in SampleSet.Answers())
            pages.Add(new Page(FileName(call, page), action, Serialise(body)));
        var versions = new JsonArray();
        foreach (var p in pages)
            versions.Add(new JsonObject { ["action"] = p.Action, ["version"] = Version(p.Body) });
        pages.Add(new Page(VersionFile, null, Serialise(new JsonObject { ["res"] = 0, ["versions"] = versions })));
        // no call of its own: the server reads it beside the pages
        pages.Add(new Page(SampleTexts.JapaneseFile, null, Serialise(SampleTexts.Japanese(pages))));
        return pages;
    }

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Serialise(JsonNode node) => node.ToJsonString(s_options);

    public static void Write(string folder, IReadOnlyList<Page> pages)
    {
        Directory.CreateDirectory(folder);
        var names = pages.Select(p => p.File).ToHashSet(StringComparer.Ordinal);
        foreach (var old in Directory.GetFiles(folder, "*.json"))
            if (!names.Contains(Path.GetFileName(old))) File.Delete(old);
        foreach (var p in pages)
        {
            var path = Path.Combine(folder, p.File);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(p.Body));
        }
    }

    /// <summary>What differs between the folder and the pages: changed, missing and orphaned files.</summary>
    public static List<string> Differences(string folder, IReadOnlyList<Page> pages)
    {
        var result = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in pages)
        {
            names.Add(p.File);
            var path = Path.Combine(folder, p.File);
            if (!File.Exists(path)) result.Add("missing " + p.File);
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(p.Body))) result.Add("stale " + p.File);
        }
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.json"))
                if (!names.Contains(Path.GetFileName(file))) result.Add("orphaned " + Path.GetFileName(file));
        return result;
    }

    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        return null;
    }

    // ---- records to JSON ----

    /// <summary>A record as an object of its public fields in wire order; absent texts become "", absent lists are left out.</summary>
    public static JsonObject Record(object record)
    {
        var o = new JsonObject();
        foreach (var f in FieldsOf(record.GetType()))
        {
            var value = f.GetValue(record);
            var node = Value(f.FieldType, value);
            if (node is not null || f.FieldType == typeof(string)) o[f.Name] = node ?? "";
        }
        return o;
    }

    public static JsonArray List<T>(IEnumerable<T> records) where T : class => new(records.Select(r => (JsonNode)Record(r)).ToArray());

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (!s_fields.TryGetValue(t, out var fields))
            s_fields[t] = fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsLiteral).OrderBy(f => f.MetadataToken).ToArray();
        return fields;
    }

    private static JsonNode? Value(Type type, object? value)
    {
        if (value is null) return null;
        if (type == typeof(string)) return JsonValue.Create((string)value);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = new JsonArray();
            foreach (var item in (Array)value) array.Add(Value(element, item) ?? (element == typeof(string) ? "" : null));
            return array;
        }
        return value switch
        {
            int i => JsonValue.Create(i),
            long l => JsonValue.Create(l),
            short h => JsonValue.Create(h),
            byte b => JsonValue.Create(b),
            float f => JsonValue.Create(f),
            double d => JsonValue.Create(d),
            bool b => JsonValue.Create(b),
            _ => Record(value),
        };
    }
}
