using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// Serves a master-data set (a folder of answer bodies, one file per page, and the version list
/// "GetBaseDataVersion.json") on the master-data paths: one responder per call, the page chosen by the form's
/// "cnt". An answer a test queues still wins over it, and a test server's wrap of its paths can answer a single
/// page otherwise, so faults stay scriptable. The set's texts are English; "lang/ja.json" beside it gives
/// the Japanese of its texts by page, table, field and English text, served to calls whose "lang" asks for Japanese
/// (0, the default), with a version of their own so a client that changes language loads those pages again.
/// </summary>
public sealed class MasterDataResponder
{
    public const string VersionCall = "GetBaseDataVersion";
    /// <summary>The Japanese texts of the set, beside its pages.</summary>
    public const string JapaneseTexts = "lang/ja.json";
    private const int English = 1;

    private readonly object _lock = new();
    private readonly Dictionary<string, byte[]> _bodies = new(StringComparer.Ordinal);
    private readonly List<(string action, string file, string version)> _versions = new();
    private readonly Dictionary<string, JsonObject> _japanese = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _japaneseBodies = new(StringComparer.Ordinal);

    private MasterDataResponder() { }

    /// <summary>Sees each master-data call (its "lang" is the language the client plays in).</summary>
    public Action<GameRequest>? Asked { get; set; }

    /// <summary>Sends the pages as raw gzip data (no Content-Encoding), as the server may.</summary>
    public bool Gzip { get; set; }

    /// <summary>
    /// The Japanese of the story scripts of a set's drama pages (by English script), from its "lang/ja.json"; empty when
    /// it has none.
    /// </summary>
    public static Dictionary<string, string> JapaneseScripts(string folder) => JapaneseOf(folder, "GetBaseDataDrama", "drama", "story");

    /// <summary>
    /// The Japanese of the texts of the set's unit pages (by English text): the units' and pilots' names among them, for
    /// the answers that name a unit; empty when it has none.
    /// </summary>
    public static Dictionary<string, string> JapaneseUnitTexts(string folder) => JapaneseOf(folder, "GetBaseDataUnit", "unit", "s");

    // the Japanese of one table's field over the pages whose file starts so, by English text
    private static Dictionary<string, string> JapaneseOf(string folder, string pages, string table, string field)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var texts = Path.Combine(folder, JapaneseTexts);
        if (!File.Exists(texts)) return found;
        foreach (var (file, tables) in JsonNode.Parse(File.ReadAllText(texts))!.AsObject())
            if (file.StartsWith(pages, StringComparison.Ordinal) && tables?[table]?[field] is JsonObject byEnglish)
                foreach (var (english, japanese) in byEnglish)
                    if (japanese is JsonValue v && v.TryGetValue<string>(out var text)) found[english] = text;
        return found;
    }

    /// <summary>Loads the folder and sets a responder on every call the version list names, and on the list itself.</summary>
    public static MasterDataResponder Install(GameServer server, string folder)
    {
        var responder = new MasterDataResponder();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
            responder._bodies[Path.GetFileName(file)] = File.ReadAllBytes(file);
        var texts = Path.Combine(folder, JapaneseTexts);
        if (File.Exists(texts))
            foreach (var (file, tables) in JsonNode.Parse(File.ReadAllText(texts))!.AsObject())
                if (tables is JsonObject o) responder._japanese[file] = o;
        var list = JsonNode.Parse(responder._bodies[VersionCall + ".json"])!["versions"]!.AsArray();
        var calls = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            var action = (string)entry!["action"]!;
            var (call, page) = Split(action);
            responder._versions.Add((action, FileName(call, page), (string)entry["version"]!));
            calls.Add(call);
        }
        server.SetResponder(PathOf(VersionCall), request =>
        {
            responder.Asked?.Invoke(request);
            return responder.VersionList(Japanese(request));
        });
        foreach (var call in calls) server.SetResponder(PathOf(call), request => responder.Answer(call, request));
        return responder;
    }

    public static string PathOf(string call) => "game/" + call + ".do";

    public static string FileName(string call, int page) => page > 0 ? $"{call}_{page}.json" : call + ".json";

    private static (string call, int page) Split(string action)
    {
        var at = action.IndexOf("?cnt=", StringComparison.Ordinal);
        return at < 0 ? (action, 0) : (action[..at], int.Parse(action[(at + 5)..], CultureInfo.InvariantCulture));
    }

    /// <summary>Calls ask for Japanese unless their "lang" is English.</summary>
    private static bool Japanese(GameRequest request) =>
        !(int.TryParse(request.FormValue("lang"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lang) && lang == English);

    /// <summary>The body of a page as the set holds it now.</summary>
    public string Body(string call, int page)
    {
        lock (_lock) return Encoding.UTF8.GetString(_bodies[FileName(call, page)]);
    }

    /// <summary>Gives a page a new body and announces the new digest in the version list.</summary>
    public void Replace(string call, int page, string body)
    {
        var file = FileName(call, page);
        var bytes = Encoding.UTF8.GetBytes(body);
        lock (_lock)
        {
            _bodies[file] = bytes;
            _japaneseBodies.Remove(file);
            for (int i = 0; i < _versions.Count; i++)
                if (_versions[i].file == file)
                    _versions[i] = (_versions[i].action, file, Convert.ToHexStringLower(MD5.HashData(bytes)) + _versions[i].version[^3..]);
        }
    }

    private GameAnswer VersionList(bool japanese)
    {
        var list = new JsonArray();
        lock (_lock)
            foreach (var (action, file, version) in _versions)
                list.Add(new JsonObject { ["action"] = action, ["version"] = japanese && _japanese.ContainsKey(file) ? JapaneseVersion(file, version) : version });
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["versions"] = list }.ToJsonString());
    }

    private GameAnswer Answer(string call, GameRequest request)
    {
        Asked?.Invoke(request);
        int page = int.TryParse(request.FormValue("cnt"), NumberStyles.None, CultureInfo.InvariantCulture, out var cnt) ? cnt : 0;
        byte[]? body;
        lock (_lock)
        {
            var file = FileName(call, page);
            if (!_bodies.ContainsKey(file) && page <= 1) file = FileName(call, 0);
            body = Japanese(request) ? JapaneseBody(file) : _bodies.GetValueOrDefault(file);
        }
        if (body is null) return GameAnswer.Head(res: 1, msg: "no such master-data page");
        var answer = GameAnswer.Bytes(body, GameAnswer.JsonContentType);
        return Gzip ? answer.Gzip(withContentEncoding: false) : answer;
    }

    // Called under the lock.
    private string JapaneseVersion(string file, string version) =>
        Convert.ToHexStringLower(MD5.HashData(JapaneseBody(file)!)) + version[^3..];

    /// <summary>The page with the Japanese texts of its rows put over the English ones; the page itself without any. Called under the lock.</summary>
    private byte[]? JapaneseBody(string file)
    {
        if (!_bodies.TryGetValue(file, out var body) || !_japanese.TryGetValue(file, out var tables)) return body;
        if (_japaneseBodies.TryGetValue(file, out var kept)) return kept;
        var page = JsonNode.Parse(body)!.AsObject();
        PutJapaneseOver(page, tables);
        return _japaneseBodies[file] = Encoding.UTF8.GetBytes(page.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    /// <summary>
    /// Puts the Japanese texts of a page's entry in "lang/ja.json" (by table, field and English text) over the rows
    /// of <paramref name="page"/>; texts it does not name stay as they are.
    /// </summary>
    public static void PutJapaneseOver(JsonObject page, JsonObject tables)
    {
        foreach (var (table, fields) in tables)
        {
            if (page[table] is not JsonArray list || fields is not JsonObject byField) continue;
            foreach (var row in list)
            {
                if (row is not JsonObject r) continue;
                foreach (var (field, texts) in byField)
                {
                    if (r[field] is JsonValue v && v.TryGetValue<string>(out var english) && texts?[english] is { } japanese) r[field] = japanese.DeepClone();
                    // a packed record keeps its texts in a list
                    else if (r[field] is JsonArray packed)
                        for (var i = 0; i < packed.Count; i++)
                            if (packed[i] is JsonValue e && e.TryGetValue<string>(out var text) && texts?[text] is { } its) packed[i] = its.DeepClone();
                }
            }
        }
    }
}
