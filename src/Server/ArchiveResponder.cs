using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// Serves the archive calls: the scenario catalogue ("game/MenuAlbumSenario.do"), the scripts of one catalogue entry
/// by "qid" ("game/MenuAlbumSenarioPlay.do", taken from the drama pages of a master-data set) and the card album
/// ("game/UserCardAlbum.do"). Album rewards are reported once, as the server does. A queued answer still wins.
/// </summary>
public sealed class ArchiveResponder
{
    public const string CataloguePath = "game/MenuAlbumSenario.do";
    public const string PlayPath = "game/MenuAlbumSenarioPlay.do";
    public const string AlbumPath = "game/UserCardAlbum.do";

    private readonly object _lock = new();
    private readonly Dictionary<int, List<JsonNode>> _dramas = new();
    // the scripts' Japanese, for a call whose "lang" is not 1 (English)
    private Dictionary<string, string> _japanese = new(StringComparer.Ordinal);

    private ArchiveResponder() { }

    /// <summary>The tutorial story quests of the catalogue (`tu`).</summary>
    public List<int> Tutorial { get; } = new();

    /// <summary>The story quests of the catalogue (`st`).</summary>
    public List<int> Story { get; } = new();

    /// <summary>The past events of the catalogue (`ev`): scenario record id and name.</summary>
    public List<(int id, string name)> Events { get; } = new();

    /// <summary>The collected unit ids (`card_ids`).</summary>
    public List<int> CardIds { get; } = new();

    /// <summary>The series kill counts (`title_data_list`).</summary>
    public List<(int titleId, int killCount)> Titles { get; } = new();

    /// <summary>Album rewards still to report: title and prizes (type, id, count). The next album answer takes them all.</summary>
    public List<(string title, (int type, int id, int num)[] prizes)> Rewards { get; } = new();

    /// <summary>Reads the drama pages of <paramref name="masterDataFolder"/> and sets the three responders.</summary>
    public static ArchiveResponder Install(GameServer server, string masterDataFolder)
    {
        var responder = new ArchiveResponder();
        responder._japanese = MasterDataResponder.JapaneseScripts(masterDataFolder);
        foreach (var file in Directory.GetFiles(masterDataFolder, "GetBaseDataDrama*.json").Order(StringComparer.Ordinal))
        {
            var page = JsonNode.Parse(File.ReadAllText(file, Encoding.UTF8))!;
            foreach (var drama in page["drama"]?.AsArray() ?? new JsonArray())
            {
                if (drama?["id"] is not { } id) continue;
                var key = (int)id;
                if (!responder._dramas.TryGetValue(key, out var list)) responder._dramas[key] = list = new List<JsonNode>();
                list.Add(drama.DeepClone());
            }
        }
        server.SetResponder(CataloguePath, _ => responder.Catalogue());
        server.SetResponder(PlayPath, responder.Play);
        server.SetResponder(AlbumPath, _ => responder.Album());
        return responder;
    }

    /// <summary>Takes `tu`, `st` and `ev` from a catalogue answer's text (the packaged one, say).</summary>
    public void UseCatalogue(string json)
    {
        var node = JsonNode.Parse(json)!;
        lock (_lock)
        {
            Tutorial.Clear();
            Story.Clear();
            Events.Clear();
            foreach (var id in node["tu"]?.AsArray() ?? new JsonArray()) Tutorial.Add((int)id!);
            foreach (var id in node["st"]?.AsArray() ?? new JsonArray()) Story.Add((int)id!);
            foreach (var ev in node["ev"]?.AsArray() ?? new JsonArray()) Events.Add(((int)ev!["id"]!, (string?)ev["name"] ?? ""));
        }
    }

    private GameAnswer Catalogue()
    {
        lock (_lock)
        {
            var ev = new JsonArray();
            foreach (var (id, name) in Events) ev.Add(new JsonObject { ["id"] = id, ["name"] = name });
            return GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["tu"] = Numbers(Tutorial), ["st"] = Numbers(Story), ["ev"] = ev,
            }.ToJsonString());
        }
    }

    /// <summary>The scripts of a quest in the catalogue; an id outside it, or none, is refused with res 1.</summary>
    private GameAnswer Play(GameRequest request)
    {
        if (!int.TryParse(request.FormValue("qid"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var qid))
            return GameAnswer.Head(res: 1, msg: "no qid");
        lock (_lock)
        {
            var listed = Tutorial.Contains(qid) || Story.Contains(qid) || Events.Any(e => e.id == qid);
            if (!listed) return GameAnswer.Head(res: 1, msg: "not in the album");
            var drama = new JsonArray();
            var english = request.FormValue("lang") == "1";
            foreach (var d in _dramas.GetValueOrDefault(qid) ?? new List<JsonNode>())
            {
                var copy = d.DeepClone();
                if (!english && (string?)copy["story"] is { } script && _japanese.TryGetValue(script, out var japanese)) copy["story"] = japanese;
                drama.Add(copy);
            }
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["drama"] = drama }.ToJsonString());
        }
    }

    private GameAnswer Album()
    {
        lock (_lock)
        {
            var titles = new JsonArray();
            foreach (var (titleId, kills) in Titles) titles.Add(new JsonObject { ["title_id"] = titleId, ["kill_count"] = kills });
            var rewards = new JsonArray();
            foreach (var (title, prizes) in Rewards)
            {
                var list = new JsonArray();
                foreach (var (type, id, num) in prizes) list.Add(new JsonObject { ["p_type"] = type, ["p_id"] = id, ["p_num"] = num });
                rewards.Add(new JsonObject { ["title"] = title, ["prize"] = list });
            }
            Rewards.Clear();
            return GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["card_ids"] = Numbers(CardIds), ["title_data_list"] = titles, ["rewards"] = rewards,
            }.ToJsonString());
        }
    }

    private static JsonArray Numbers(IEnumerable<int> values)
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add(v);
        return array;
    }
}
