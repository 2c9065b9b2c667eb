using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// A table of content/server that the server reads as it starts and checks as it reads: a missing file, a missing
/// field or a value out of its range stops the start with a message naming the file and the field
/// ("…/economy.json raid.mvp_points: missing, or no whole number"). A section reads the fields of an object of the
/// file, a row those of an element of a list, each naming its place from the file's top.
/// </summary>
public sealed class ContentTable
{
    private readonly string _file, _path;
    private readonly JsonObject _node;

    private ContentTable(string file, JsonObject node, string path) => (_file, _node, _path) = (file, node, path);

    /// <summary>Reads content/server/<paramref name="name"/> under <paramref name="contentRoot"/>.</summary>
    public static ContentTable Read(string contentRoot, string name)
    {
        var file = Path.Combine(contentRoot, "server", name);
        if (!File.Exists(file)) throw new InvalidDataException($"{file}: missing");
        try { return new(file, JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new InvalidDataException($"{file}: no object"), ""); }
        catch (System.Text.Json.JsonException e) { throw new InvalidDataException($"{file}: not JSON: {e.Message}"); }
    }

    private string At(string key) => _path.Length == 0 ? key : _path + "." + key;

    private InvalidDataException Bad(string at, string why) => new($"{_file} {at}: {why}");

    /// <summary>What stops the start over a field of this section or row that its reader finds unworkable, naming the file and the field.</summary>
    public InvalidDataException Refusal(string key, string why) => Bad(At(key), why);

    /// <summary>The object at <paramref name="key"/>.</summary>
    public ContentTable Section(string key) => _node[key] is JsonObject o ? new(_file, o, At(key)) : throw Bad(At(key), "missing, or no object");

    /// <summary>The whole number at <paramref name="key"/>, within <paramref name="min"/> and <paramref name="max"/>.</summary>
    public int Int(string key, int min = 0, int max = int.MaxValue) => Whole(_node[key], At(key), min, max);

    private int Whole(JsonNode? node, string at, int min, int max)
    {
        if (node is not JsonValue v || !v.TryGetValue(out int x)) throw Bad(at, "missing, or no whole number");
        return x >= min && x <= max ? x : throw Bad(at, $"{x} is out of its range {min} to {max}");
    }

    /// <summary>The number at <paramref name="key"/>, within <paramref name="min"/> and <paramref name="max"/>.</summary>
    public double Number(string key, double min, double max)
    {
        if (_node[key] is not JsonValue v || !v.TryGetValue(out double x)) throw Bad(At(key), "missing, or no number");
        return x >= min && x <= max ? x : throw Bad(At(key), $"{x.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of its range {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    /// <summary>The text at <paramref name="key"/>.</summary>
    public string Text(string key) => _node[key] is JsonValue v && v.TryGetValue(out string? text) ? text : throw Bad(At(key), "missing, or no text");

    /// <summary>The objects of the list at <paramref name="key"/>, each a row naming its place.</summary>
    public IReadOnlyList<ContentTable> Rows(string key) => Rows(_node[key], At(key));

    private List<ContentTable> Rows(JsonNode? node, string at) => node is JsonArray list
        ? [.. list.Select((row, i) => row is JsonObject o ? new ContentTable(_file, o, $"{at}[{i}]") : throw Bad($"{at}[{i}]", "no object"))]
        : throw Bad(at, "missing, or no list");

    /// <summary>The whole numbers of the list at <paramref name="key"/>, each within <paramref name="min"/> and <paramref name="max"/>.</summary>
    public IReadOnlyList<int> Ints(string key, int min = 0, int max = int.MaxValue) => _node[key] is JsonArray list
        ? [.. list.Select((n, i) => Whole(n, $"{At(key)}[{i}]", min, max))]
        : throw Bad(At(key), "missing, or no list");

    /// <summary>The map at <paramref name="key"/> whose members are named by whole numbers and each hold a list of rows.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<ContentTable>> ListsById(string key)
    {
        var at = At(key);
        if (_node[key] is not JsonObject map) throw Bad(at, "missing, or no object");
        var lists = new Dictionary<int, IReadOnlyList<ContentTable>>();
        foreach (var (name, node) in map)
        {
            if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
                throw Bad($"{at}.{name}", "no whole number names it");
            lists[id] = Rows(node, $"{at}.{name}");
        }
        return lists;
    }
}
