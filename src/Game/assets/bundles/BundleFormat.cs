using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Lumora.Assets;

/// <summary>
/// Our bundle file: a zip whose root entry "bundle.json" holds the format version, the kind and the asset table.
/// Payload entries are named "0", "1", ... in table order, never after load paths, and are only ever read through
/// the table, so no name inside the archive reaches the file system.
/// </summary>
public static class BundleFormat
{
    public const string TableEntry = "bundle.json";
    public const int Version = 1;

    /// <summary>The largest payload a bundle may unpack to (guards against a hostile archive).</summary>
    public const long MaxPayloadBytes = 64L * 1024 * 1024;

    /// <summary>The most a whole bundle (its table and every payload) may unpack to.</summary>
    public const long MaxBundleBytes = 2 * MaxPayloadBytes;

    // Fixed entry times keep the archive the same byte for byte on every build.
    private static readonly DateTimeOffset s_entryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string PayloadName(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A generated payload name: decimal digits, no leading zero unless it is "0".</summary>
    public static bool IsPayloadName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 9 && name.All(char.IsAsciiDigit) && (name.Length == 1 || name[0] != '0');

    public static string TypeName(BundleAssetType type) => type.ToString().ToLowerInvariant();

    public static BundleAssetType? ParseType(string? name) =>
        Enum.TryParse<BundleAssetType>(name, ignoreCase: true, out var t) && Enum.IsDefined(t) && !name!.Any(char.IsDigit) ? t : null;

    /// <summary>The kind a file's extension implies when the build list names none.</summary>
    public static BundleAssetType TypeForExtension(string ext) => ext.ToLowerInvariant() switch
    {
        "txt" or "json" or "csv" or "xml" => BundleAssetType.Text,
        "png" => BundleAssetType.Texture,
        "prefab" => BundleAssetType.Template,
        "anim" => BundleAssetType.Clip,
        "ttf" or "otf" => BundleAssetType.Font,
        "shader" => BundleAssetType.Shader,
        _ => BundleAssetType.Binary,
    };

    /// <summary>The archive of a bundle: the table entry first, then each payload under its generated name.</summary>
    public static byte[] Write(BundleKind kind, IReadOnlyList<(BundleAssetInfo Info, byte[] Payload)> assets)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            var table = WriteTable(kind, assets.Select(a => a.Info).ToList());
            Add(zip, TableEntry, table);
            foreach (var (info, payload) in assets) Add(zip, info.Entry, payload);
        }
        return output.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.LastWriteTime = s_entryTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    public static byte[] WriteTable(BundleKind kind, IReadOnlyList<BundleAssetInfo> assets)
    {
        using var output = new MemoryStream();
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteString("kind", kind == BundleKind.Pack ? "pack" : "single");
            w.WriteStartArray("assets");
            foreach (var a in assets)
            {
                w.WriteStartObject();
                w.WriteString("path", a.Path);
                w.WriteString("type", TypeName(a.Type));
                w.WriteString("entry", a.Entry);
                w.WriteStartObject("settings");
                foreach (var (k, v) in a.Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
                w.WriteEndObject();
                if (a.Sprites.Count > 0)
                {
                    w.WriteStartArray("sprites");
                    foreach (var s in a.Sprites)
                    {
                        w.WriteStartObject();
                        w.WriteString("name", s.Name);
                        w.WriteNumber("x", s.X);
                        w.WriteNumber("y", s.Y);
                        w.WriteNumber("w", s.Width);
                        w.WriteNumber("h", s.Height);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        output.WriteByte((byte)'\n');
        return output.ToArray();
    }

    /// <summary>Reads and checks a table; every fault is a <see cref="BundleFormatException"/>.</summary>
    public static (BundleKind Kind, List<BundleAssetInfo> Assets) ParseTable(byte[] json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new BundleFormatException("bundle table is not JSON: " + e.Message); }
        using (doc)
        {
            // A name or text that is not valid UTF-8 or holds a lone surrogate cannot be read as a string.
            try { return ReadTable(doc.RootElement); }
            catch (InvalidOperationException e) { throw new BundleFormatException("bundle table holds unreadable text: " + e.Message); }
        }
    }

    private static (BundleKind Kind, List<BundleAssetInfo> Assets) ReadTable(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new BundleFormatException("bundle table is not an object");
        if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var version) || version != Version)
            throw new BundleFormatException("unsupported bundle format");
        var kind = Str(root, "kind") switch
        {
            "single" => BundleKind.Single,
            "pack" => BundleKind.Pack,
            _ => throw new BundleFormatException("bundle kind must be single or pack"),
        };
        if (!root.TryGetProperty("assets", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw new BundleFormatException("bundle has no asset table");
        var assets = new List<BundleAssetInfo>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var entries = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in arr.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.Object) throw new BundleFormatException("asset row is not an object");
            var path = Str(a, "path");
            var type = ParseType(Str(a, "type")) ?? throw new BundleFormatException($"unknown asset type for {path}");
            var entry = Str(a, "entry");
            if (path.Length == 0 || !paths.Add(path)) throw new BundleFormatException($"missing or repeated load path \"{path}\"");
            if (!IsPayloadName(entry) || !entries.Add(entry)) throw new BundleFormatException($"bad payload entry name for {path}");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (a.TryGetProperty("settings", out var s) && s.ValueKind == JsonValueKind.Object)
                foreach (var p in s.EnumerateObject())
                    settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            var sprites = new List<SpriteRect>();
            if (a.TryGetProperty("sprites", out var sp) && sp.ValueKind == JsonValueKind.Array)
                foreach (var r in sp.EnumerateArray())
                {
                    if (r.ValueKind != JsonValueKind.Object) throw new BundleFormatException($"sprite of {path} is not an object");
                    sprites.Add(new SpriteRect(Str(r, "name"), Int(r, "x"), Int(r, "y"), Int(r, "w"), Int(r, "h")));
                }
            assets.Add(new BundleAssetInfo(path, type, entry, settings, sprites));
        }
        if (assets.Count == 0) throw new BundleFormatException("bundle holds no asset");
        if (kind == BundleKind.Single && assets.Count != 1) throw new BundleFormatException("a single bundle holds exactly one asset");
        return (kind, assets);
    }

    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    /// <summary>UTF-8 text without a byte-order mark.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

/// <summary>What a bundle holds: one asset, or one per member of a pack.</summary>
public enum BundleKind
{
    Single,
    Pack,
}

/// <summary>The payload kinds a bundle carries (cue sheets and movies belong to the audio and movie layers).</summary>
public enum BundleAssetType
{
    Text,
    Texture,
    Atlas,
    Template,
    Clip,
    Font,
    Shader,
    Binary,
}

/// <summary>A named rectangle of an atlas, in pixels from the image's top-left corner.</summary>
public readonly record struct SpriteRect(string Name, int X, int Y, int Width, int Height);

/// <summary>One row of a bundle's asset table: the load path, the kind, the payload entry and the import settings.</summary>
public sealed record BundleAssetInfo(
    string Path,
    BundleAssetType Type,
    string Entry,
    IReadOnlyDictionary<string, string> Settings,
    IReadOnlyList<SpriteRect> Sprites);

/// <summary>A bundle that breaks the format.</summary>
public sealed class BundleFormatException : Exception
{
    public BundleFormatException(string message) : base(message) { }
}
