using System.Text.Json.Nodes;

namespace Lumora.Server;

// The unit quests per player: a quest the master data's unit-quest rows list opens when a domination base that names it
// is first cleared; the album lists the units with an opened quest, the list gives a unit's rows (up to three, in master
// order) with their states and scripts, and a result clears an open quest once and pays its prizes.
public sealed partial class QuestMode
{
    public const int UnitQuestLocked = 0, UnitQuestOpen = 1, UnitQuestCleared = 2;

    /// <summary>The unit-quest rows by unit, in master order.</summary>
    private readonly Dictionary<int, List<JsonObject>> _unitQuestRows = new();

    internal void LoadUnitQuests(string masterFolder)
    {
        var file = Path.Combine(masterFolder, "GetBaseDataQuestUnit.json");
        if (!File.Exists(file)) return;
        foreach (var q in SampleGame.Array(SampleGame.Read(file), "quest_unit"))
        {
            var uid = (int)q["unit_id"]!;
            if (!_unitQuestRows.TryGetValue(uid, out var list)) _unitQuestRows[uid] = list = new();
            if (list.Count < 3) list.Add(q);
        }
    }

    /// <summary>Opens the unit quest of unit <paramref name="uid"/> and drama <paramref name="did"/> when the master
    /// data lists it and the player has not opened it yet.</summary>
    internal void OpenUnitQuest(int uid, int did)
    {
        if (_unitQuestRows.TryGetValue(uid, out var rows) && rows.Exists(q => (int)q["drama_id"]! == did))
            host.Player.UnitQuests.TryAdd(did, UnitQuestOpen);
    }

    private int UnitQuestState(JsonObject row) => host.Player.UnitQuests.GetValueOrDefault((int)row["drama_id"]!, UnitQuestLocked);

    internal void InstallUnitQuests(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/QuestUnitAlbum.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(_unitQuestRows.Where(u => u.Value.Exists(q => UnitQuestState(q) != UnitQuestLocked))
                .Select(u => (JsonNode)new JsonObject { ["uid"] = u.Key, ["cnt"] = u.Value.Count(q => UnitQuestState(q) == UnitQuestOpen) }).ToArray()),
        }));
        on("game/QuestUnitList.do", UnitQuestList);
        on("game/QuestUnitResult.do", UnitQuestResult);
    }

    private GameAnswer UnitQuestList(GameRequest r)
    {
        if (!_unitQuestRows.TryGetValue(SampleGame.Int(r, "uid"), out var rows)) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no unit quest of the unit");
        var body = new JsonObject { ["res"] = 0 };
        for (var i = 0; i < 3; i++)
        {
            var row = i < rows.Count ? rows[i] : null;
            var did = row is null ? 0 : (int)row["drama_id"]!;
            body["c" + (i + 1)] = row is null ? UnitQuestLocked : UnitQuestState(row);
            body["d" + (i + 1)] = new JsonArray((row is null ? [] : host._dramas.GetValueOrDefault(did) ?? [])
                .OrderBy(d => (int)d["timing"]!)
                .Select(d => (JsonNode)new JsonObject { ["id"] = did, ["timing"] = (int)d["timing"]!, ["story"] = host.ScriptInLanguage((string)d["story"]!) })
                .ToArray());
        }
        return GameAnswer.Json(body);
    }

    // only an open quest clears, once; its prizes are paid as a quest's
    private GameAnswer UnitQuestResult(GameRequest r)
    {
        var did = SampleGame.Int(r, "did");
        var row = _unitQuestRows.GetValueOrDefault(SampleGame.Int(r, "uid"))?.Find(q => (int)q["drama_id"]! == did);
        if (row is null || UnitQuestState(row) != UnitQuestOpen) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "the unit quest is not open");
        host.Player.UnitQuests[did] = UnitQuestCleared;
        var before = host.Gold;
        var prizes = new JsonArray();
        for (var n = 1; n <= 3; n++)
        {
            var (type, id, num) = ((int)row["prize_type" + n]!, (int)row["prize_id" + n]!, (int)row["prize_num" + n]!);
            if (type == 0 || num == 0) continue;
            var newCards = new List<int>();
            host.GivePrize(type, id, num, newCards);
            prizes.Add(new JsonObject { ["type"] = type, ["id"] = id, ["num"] = num, ["is_new_u"] = newCards.Count > 0 ? 1 : 0, ["is_new_ps"] = 0 });
        }
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["before_gold"] = before, ["after_gold"] = host.Gold, ["prize"] = prizes });
    }
}
