using System.Text.Json.Nodes;

namespace Lumora.TestServer;

/// <summary>
/// The material trader: four materials (alpha to delta), the ship line-up that opens the scene and the parts line-up
/// with its exchange. Every answer names the materials the player holds after it.
/// </summary>
public sealed partial class SampleGame
{
    public const int ResTraderMaterialShort = 12501, ResMaterialUnknown = 12502, ResPartsFull = 12503;

    /// <summary>Materials alpha, beta, gamma and delta held.</summary>
    public int[] Materials { get; } = [120, 80, 40, 10];

    /// <summary>The parts line-up: id and the four costs; the owned count is read from the player's parts.</summary>
    public List<(int Id, int[] Cost)> TraderParts { get; } =
    [
        (3000001, [30, 20, 0, 0]),
        (3000003, [60, 40, 40, 10]),
        (3000005, [100, 100, 50, 20]),
    ];

    /// <summary>The ship line-up: captain id and level (0 not owned; 10 and above at the cap, never raised).</summary>
    public List<(int Id, int Lv)> TraderShips { get; } =
    [
        (40000001, 0), (40000002, 1), (40000003, 9), (40000004, 10), (40000005, 11), (40000006, 0),
    ];

    /// <summary>What the exchange that brings a ship to <paramref name="lv"/> + 1 costs.</summary>
    public static int[] ShipCost(int lv) => [10 + 5 * lv, 5 + 5 * lv, 2 * lv, lv / 3];

    /// <summary>When set, a parts exchange answers without an obtained part (id 0) and charges nothing.</summary>
    public bool TraderPartsAnswerEmpty { get; set; }

    private JsonObject WithMaterials(JsonObject o)
    {
        o["res"] = 0;
        (o["ma"], o["mb"], o["mc"], o["md"]) = (Materials[0], Materials[1], Materials[2], Materials[3]);
        return o;
    }

    private JsonObject TraderPartsEntry((int Id, int[] Cost) p) => new()
    {
        ["id"] = p.Id, ["num"] = Parts.Count(o => (int)o["id"]! == p.Id),
        ["ma"] = p.Cost[0], ["mb"] = p.Cost[1], ["mc"] = p.Cost[2], ["md"] = p.Cost[3],
    };

    private static JsonObject TraderShipEntry((int Id, int Lv) s)
    {
        var cost = ShipCost(s.Lv);
        return new JsonObject { ["id"] = s.Id, ["uid"] = 0, ["lv"] = s.Lv, ["ma"] = cost[0], ["mb"] = cost[1], ["mc"] = cost[2], ["md"] = cost[3] };
    }

    private void InstallMaterialTrader(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        on("game/TraderForShip.do", _ => ScriptedAnswer.Json(WithMaterials(new JsonObject
        {
            ["ships"] = new JsonArray(TraderShips.Select(s => (JsonNode)TraderShipEntry(s)).ToArray()),
        })));
        on("game/TraderExecForShip.do", r =>
        {
            var id = Int(r, "id");
            var i = TraderShips.FindIndex(s => s.Id == id);
            if (i < 0) return Refuse(ResMaterialUnknown, "no such ship");
            var lv = TraderShips[i].Lv;
            if (lv >= 10) return Refuse(ResMaterialUnknown, "ship at the cap");
            var cost = ShipCost(lv);
            if (Enumerable.Range(0, 4).Any(k => Materials[k] < cost[k])) return Refuse(ResTraderMaterialShort, "materials short");
            for (var k = 0; k < 4; k++) Materials[k] -= cost[k];
            TraderShips[i] = (id, lv + 1);
            var next = ShipCost(lv + 1);
            return ScriptedAnswer.Json(WithMaterials(new JsonObject
            {
                ["id"] = id, ["lv"] = lv + 1, ["next_ma"] = next[0], ["next_mb"] = next[1], ["next_mc"] = next[2], ["next_md"] = next[3],
                ["cap"] = new JsonObject { ["uid"] = 900 + i, ["bid"] = id, ["lv"] = lv + 1 },
            }));
        });
        on("game/TraderForParts.do", _ => ScriptedAnswer.Json(WithMaterials(new JsonObject
        {
            ["parts"] = new JsonArray(TraderParts.Select(p => (JsonNode)TraderPartsEntry(p)).ToArray()),
        })));
        on("game/TraderExecForParts.do", r =>
        {
            var id = Int(r, "id");
            var i = TraderParts.FindIndex(p => p.Id == id);
            if (i < 0) return Refuse(ResMaterialUnknown, "no such part");
            if (TraderPartsAnswerEmpty) return ScriptedAnswer.Json(WithMaterials(new JsonObject { ["id"] = 0 }));
            if (Parts.Count >= PartsMax) return Refuse(ResPartsFull, "parts full");
            var cost = TraderParts[i].Cost;
            if (Enumerable.Range(0, 4).Any(k => Materials[k] < cost[k])) return Refuse(ResTraderMaterialShort, "materials short");
            for (var k = 0; k < 4; k++) Materials[k] -= cost[k];
            Parts.Add(PartsRecord(NextUid(Parts, "uniq_id", 100_001), id, 0, 0, 0));
            return ScriptedAnswer.Json(WithMaterials(new JsonObject { ["id"] = id }));
        });
    }
}
