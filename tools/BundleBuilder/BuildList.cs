using System.Text.Json;
using Lumora.Assets;

namespace Lumora.BundleBuilder;

/// <summary>
/// What the builder makes: the list's version (and any other versions served the same bundles) and header texts, the client data version and languages of the
/// output folders, the path roots (id to server folder) and the entries in list order.
/// </summary>
public sealed class BuildList
{
    public string ListVersion { get; init; } = "";
    /// <summary>Further list versions, each a tree of the same bundles under a folder of its version name.</summary>
    public IReadOnlyList<string> OtherListVersions { get; init; } = Array.Empty<string>();
    public string Revision { get; init; } = "0";
    public string Location { get; init; } = "/";
    public string ClientDataVersion { get; init; } = "";
    public IReadOnlyList<string> Languages { get; init; } = Array.Empty<string>();
    public IReadOnlyList<KeyValuePair<string, string>> PathRoots { get; init; } = Array.Empty<KeyValuePair<string, string>>();
    public IReadOnlyList<BuildEntry> Entries { get; init; } = Array.Empty<BuildEntry>();

    /// <summary>
    /// Reads the build list file and the lists its "include" names (paths beside it), whose entries follow its own;
    /// the errors say what is wrong (the list is then null).
    /// </summary>
    public static BuildList? Read(string path, List<string> errors) =>
        Parse(File.ReadAllText(path), errors, name =>
        {
            var included = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, name);
            return File.Exists(included) ? File.ReadAllText(included) : null;
        });

    /// <summary>Reads the JSON build list; the errors say what is wrong (the list is then null).</summary>
    public static BuildList? Parse(string json, List<string> errors, Func<string, string?>? include = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            errors.Add("build list is not JSON: " + e.Message);
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add("build list is not an object");
                return null;
            }
            var entries = new List<BuildEntry>();
            if (root.TryGetProperty("entries", out var es) && es.ValueKind == JsonValueKind.Array)
                foreach (var e in es.EnumerateArray())
                    if (ReadEntry(e, errors) is { } entry) entries.Add(entry);
            foreach (var name in Strings(root, "include"))
            {
                if (include?.Invoke(name) is not { } text)
                {
                    errors.Add($"the included build list {name} cannot be read");
                    return null;
                }
                if (Parse(text, errors) is not { } part) return null;
                entries.AddRange(part.Entries);
            }
            var roots = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("pathRoots", out var pr) && pr.ValueKind == JsonValueKind.Object)
                foreach (var p in pr.EnumerateObject()) roots.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : ""));
            return new BuildList
            {
                ListVersion = Str(root, "listVersion"),
                OtherListVersions = Strings(root, "otherListVersions"),
                Revision = Str(root, "revision", "0"),
                Location = Str(root, "location", "/"),
                ClientDataVersion = Str(root, "clientDataVersion"),
                Languages = Strings(root, "languages"),
                PathRoots = roots,
                Entries = entries,
            };
        }
    }

    private static BuildEntry? ReadEntry(JsonElement e, List<string> errors)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add("an entry is not an object");
            return null;
        }
        EntryKind kind;
        string path;
        if (e.TryGetProperty("raw", out var p)) (kind, path) = (EntryKind.Raw, p.GetString() ?? "");
        else if (e.TryGetProperty("single", out p)) (kind, path) = (EntryKind.Single, p.GetString() ?? "");
        else if (e.TryGetProperty("pack", out p)) (kind, path) = (EntryKind.Pack, p.GetString() ?? "");
        else
        {
            errors.Add("an entry names none of raw, single or pack");
            return null;
        }
        var members = new List<BuildAsset>();
        if (e.TryGetProperty("members", out var ms) && ms.ValueKind == JsonValueKind.Array)
            foreach (var m in ms.EnumerateArray())
                if (ReadAsset(Str(m, "path"), m, errors) is { } a) members.Add(a);
        var asset = ReadAsset(path, e, errors);
        if (asset is null) return null;
        return new BuildEntry(kind, asset, Strings(e, "tags"), Strings(e, "deps"), e.TryGetProperty("root", out var r) ? r.GetString() : null, members);
    }

    private static BuildAsset? ReadAsset(string path, JsonElement e, List<string> errors)
    {
        BundleAssetType? type = null;
        if (e.TryGetProperty("type", out var t))
        {
            type = BundleFormat.ParseType(t.GetString());
            if (type is null)
            {
                errors.Add($"{path}: unknown asset type \"{t.GetString()}\"");
                return null;
            }
        }
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (e.TryGetProperty("settings", out var s) && s.ValueKind == JsonValueKind.Object)
            foreach (var kv in s.EnumerateObject()) settings[kv.Name] = kv.Value.ValueKind == JsonValueKind.String ? kv.Value.GetString()! : kv.Value.GetRawText();
        var sprites = new List<SpriteRect>();
        if (e.TryGetProperty("sprites", out var sp) && sp.ValueKind == JsonValueKind.Array)
            foreach (var r in sp.EnumerateArray())
                sprites.Add(new SpriteRect(Str(r, "name"), Int(r, "x"), Int(r, "y"), Int(r, "w"), Int(r, "h")));
        return new BuildAsset(path, type, settings, sprites);
    }

    private static string Str(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : -1;

    private static List<string> Strings(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : x.GetRawText()).ToList()
            : new List<string>();
}

public enum EntryKind { Raw, Single, Pack }

/// <summary>One asset of a single bundle or of a pack: its load path, kind, import settings and sprite rectangles.</summary>
public sealed record BuildAsset(
    string Path,
    BundleAssetType? Type,
    IReadOnlyDictionary<string, string> Settings,
    IReadOnlyList<SpriteRect> Sprites);

/// <summary>One line of the asset list to build: a raw file, a single bundle or a pack with its members.</summary>
public sealed record BuildEntry(
    EntryKind Kind,
    BuildAsset Asset,
    IReadOnlyList<string> Tags,
    IReadOnlyList<string> Dependencies,
    string? Root,
    IReadOnlyList<BuildAsset> Members);
