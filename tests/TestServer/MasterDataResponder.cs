using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.TestServer;

/// <summary>
/// Serves a master-data set (a folder of answer bodies, one file per page, and the version list
/// "GetBaseDataVersion.json") on the master-data paths: one responder per call, the page chosen by the form's
/// "cnt". A test's <see cref="GameTestServer.Enqueue"/> still wins over it, and <see cref="Intercept"/> can answer a
/// single page otherwise, so faults stay scriptable.
/// </summary>
public sealed class MasterDataResponder
{
    public const string VersionCall = "GetBaseDataVersion";

    private readonly object _lock = new();
    private readonly Dictionary<string, byte[]> _bodies = new(StringComparer.Ordinal);
    private readonly List<(string action, string file, string version)> _versions = new();

    private MasterDataResponder() { }

    /// <summary>When set, answers a page (call name, page number from "cnt", 0 without) instead of the set; null passes.</summary>
    public Func<string, int, ScriptedAnswer?>? Intercept { get; set; }

    /// <summary>Sends the pages as raw gzip data (no Content-Encoding), as the server may.</summary>
    public bool Gzip { get; set; }

    /// <summary>Loads the folder and sets a responder on every call the version list names, and on the list itself.</summary>
    public static MasterDataResponder Install(GameTestServer server, string folder)
    {
        var responder = new MasterDataResponder();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
            responder._bodies[Path.GetFileName(file)] = File.ReadAllBytes(file);
        var list = JsonNode.Parse(responder._bodies[VersionCall + ".json"])!["versions"]!.AsArray();
        var calls = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            var action = (string)entry!["action"]!;
            var (call, page) = Split(action);
            responder._versions.Add((action, FileName(call, page), (string)entry["version"]!));
            calls.Add(call);
        }
        server.SetResponder(PathOf(VersionCall), _ => responder.VersionList());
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
            for (int i = 0; i < _versions.Count; i++)
                if (_versions[i].file == file)
                    _versions[i] = (_versions[i].action, file, Convert.ToHexStringLower(MD5.HashData(bytes)) + _versions[i].version[^3..]);
        }
    }

    private ScriptedAnswer VersionList()
    {
        var list = new JsonArray();
        lock (_lock)
            foreach (var (action, _, version) in _versions)
                list.Add(new JsonObject { ["action"] = action, ["version"] = version });
        return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["versions"] = list }.ToJsonString());
    }

    private ScriptedAnswer Answer(string call, RecordedRequest request)
    {
        int page = int.TryParse(request.FormValue("cnt"), NumberStyles.None, CultureInfo.InvariantCulture, out var cnt) ? cnt : 0;
        if (Intercept?.Invoke(call, page) is { } scripted) return scripted;
        byte[]? body;
        lock (_lock)
        {
            if (!_bodies.TryGetValue(FileName(call, page), out body) && page <= 1) _bodies.TryGetValue(FileName(call, 0), out body);
        }
        if (body is null) return ScriptedAnswer.Head(res: 1, msg: "no such master-data page");
        var answer = ScriptedAnswer.Bytes(body, ScriptedAnswer.JsonContentType);
        return Gzip ? answer.Gzip(withContentEncoding: false) : answer;
    }
}
