using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The material trader: four materials (alpha to delta), the ship line-up that opens the scene and the parts line-up
/// with its exchange, all kept with the player. Every answer names the materials the player holds after it. VParts are
/// kept under their English names and named in the player's language as they are sent.
/// </summary>
public sealed partial class ShopMode
{
    public const int ResTraderMaterialShort = 10902, ResMaterialUnknown = 10901, ResPartsFull = 10116, ResVPartsFull = 10122;

    /// <summary>Materials alpha, beta, gamma and delta the player holds.</summary>
    public int[] Materials => host.Player.Materials;

    /// <summary>
    /// The parts line-up of content/server/economy.json's <c>traders.parts</c>: id and the four costs; the owned count
    /// is read from the player's parts.
    /// </summary>
    public List<(int Id, int[] Cost)> TraderParts { get; } = [];

    /// <summary>The player's ship line-up: captain id and level (0 not owned; 10 and above at the cap, never raised).</summary>
    public List<(int Id, int Lv)> TraderShips => host.Player.TraderShips;

    /// <summary>What the exchange that brings a ship to <paramref name="lv"/> + 1 costs.</summary>
    public static int[] ShipCost(int lv) => [10 + 5 * lv, 5 + 5 * lv, 2 * lv, lv / 3];

    /// <summary>Seconds the VParts line-up lasts before the server renews it; a paid renewal costs the economy table's currency.</summary>
    public const long TraderVPartsLifetime = 3 * 3600 + 125;

    // the premium currency a paid renewal of the VParts line-up costs (economy.json "shop.vparts_renewal_currency")
    private int _vpartsRenewalCp;

    /// <summary>Server second at which the current VParts line-up is renewed (0: not drawn yet).</summary>
    public long TraderVPartsRenewAt { get => host.Player.TraderVPartsRenewAt; private set => host.Player.TraderVPartsRenewAt = value; }

    /// <summary>The VParts line-up: number, id, name, rarity and costs; renewals draw the next round of names.</summary>
    public List<(int No, int Id, string Name, int Rarity, int[] Cost)> TraderVParts => host.Player.TraderVParts;

    private void DrawVPartsLineup()
    {
        TraderVParts.Clear();
        string[] names = ["Hawk head", "Owl body", "Guard arm", "Swift legs", "Keen eye"];
        for (var k = 0; k < 4; k++)
        {
            var n = (host.Player.TraderVPartsRound + k) % names.Length;
            TraderVParts.Add((k + 1, 3200001 + n, names[n], 2 + (n + k) % 4, [20 + 10 * k, 10 + 5 * k, 5 * k, k]));
        }
        host.Player.TraderVPartsRound++;
        TraderVPartsRenewAt = host.ServerTime + TraderVPartsLifetime;
    }

    private static JsonObject TraderVPartsEntry((int No, int Id, string Name, int Rarity, int[] Cost) v) => new()
    {
        ["no"] = v.No, ["id"] = v.Id, ["name"] = v.Name, ["num"] = 1, ["equip"] = 1 + v.No % 5, ["rarity"] = v.Rarity, ["attr"] = 1,
        ["a_num"] = 0, ["a_type"] = 0, ["a_val"] = 0f, ["m_type"] = 1, ["m_val"] = 100f, ["sub"] = new JsonArray(),
        ["ma"] = v.Cost[0], ["mb"] = v.Cost[1], ["mc"] = v.Cost[2], ["md"] = v.Cost[3],
    };

    private JsonObject WithMaterials(JsonObject o)
    {
        o["res"] = 0;
        (o["ma"], o["mb"], o["mc"], o["md"]) = (Materials[0], Materials[1], Materials[2], Materials[3]);
        return o;
    }

    private JsonObject TraderPartsEntry((int Id, int[] Cost) p) => new()
    {
        ["id"] = p.Id, ["num"] = host.UnitMode.Parts.Count(o => (int)o["id"]! == p.Id),
        ["ma"] = p.Cost[0], ["mb"] = p.Cost[1], ["mc"] = p.Cost[2], ["md"] = p.Cost[3],
    };

    private static JsonObject TraderShipEntry((int Id, int Lv) s)
    {
        var cost = ShipCost(s.Lv);
        return new JsonObject { ["id"] = s.Id, ["uid"] = 0, ["lv"] = s.Lv, ["ma"] = cost[0], ["mb"] = cost[1], ["mc"] = cost[2], ["md"] = cost[3] };
    }

    private static bool AtCap(int lv) => lv >= 10;

    /// <summary>The material trader's line-ups as the home and main menu count them: its ships, those of them at the
    /// cap (no more to trade for) and the VParts on offer.</summary>
    public (int Ships, int ShipsAtCap, int VParts) TraderCounts => (TraderShips.Count, TraderShips.Count(s => AtCap(s.Lv)), TraderVParts.Count);

    internal void InstallMaterialTrader(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        foreach (var t in host.Economy.Section("traders").Rows("parts"))
            TraderParts.Add((t.Int("id", 1), [t.Int("ma"), t.Int("mb"), t.Int("mc"), t.Int("md")]));
        on("game/TraderForShip.do", _ => GameAnswer.Json(WithMaterials(new JsonObject
        {
            ["ships"] = new JsonArray(TraderShips.Select(s => (JsonNode)TraderShipEntry(s)).ToArray()),
        })));
        on("game/TraderExecForShip.do", r =>
        {
            var id = SampleGame.Int(r, "id");
            var i = TraderShips.FindIndex(s => s.Id == id);
            if (i < 0) return Refuse(ResMaterialUnknown, "no such ship");
            var lv = TraderShips[i].Lv;
            if (AtCap(lv)) return Refuse(ResMaterialUnknown, "ship at the cap");
            var cost = ShipCost(lv);
            if (Enumerable.Range(0, 4).Any(k => Materials[k] < cost[k])) return Refuse(ResTraderMaterialShort, "materials short");
            for (var k = 0; k < 4; k++) Materials[k] -= cost[k];
            TraderShips[i] = (id, lv + 1);
            var next = ShipCost(lv + 1);
            return GameAnswer.Json(WithMaterials(new JsonObject
            {
                ["id"] = id, ["lv"] = lv + 1, ["next_ma"] = next[0], ["next_mb"] = next[1], ["next_mc"] = next[2], ["next_md"] = next[3],
                ["cap"] = new JsonObject { ["uid"] = 900 + i, ["bid"] = id, ["lv"] = lv + 1 },
            }));
        });
        on("game/TraderForParts.do", _ => GameAnswer.Json(WithMaterials(new JsonObject
        {
            ["parts"] = new JsonArray(TraderParts.Select(p => (JsonNode)TraderPartsEntry(p)).ToArray()),
        })));
        on("game/TraderForArenaParts.do", r =>
        {
            var paid = SampleGame.Int(r, "cp") == 1;
            if (paid)
            {
                if (host.CpFree + host.CpBuy < _vpartsRenewalCp) return Refuse(ResCurrencyShortLottery, "not enough currency");
                host.PayCurrency(_vpartsRenewalCp);
            }
            if (paid || TraderVPartsRenewAt == 0 || host.ServerTime >= TraderVPartsRenewAt) DrawVPartsLineup();
            return GameAnswer.Json(host.TableInLanguage(WithMaterials(new JsonObject
            {
                ["parts"] = new JsonArray(TraderVParts.Select(v => (JsonNode)TraderVPartsEntry(v)).ToArray()),
                ["r_time"] = TraderVPartsRenewAt - host.ServerTime, ["list_cp"] = _vpartsRenewalCp,
            })));
        });
        on("game/TraderExecForArenaParts.do", r =>
        {
            var no = SampleGame.Int(r, "no");
            var i = TraderVParts.FindIndex(v => v.No == no);
            if (i < 0) return Refuse(ResMaterialUnknown, "no such VParts");
            if (host.UnitMode.VParts.Count >= VPartsMax) return Refuse(ResVPartsFull, "VParts full");
            var v = TraderVParts[i];
            if (Enumerable.Range(0, 4).Any(k => Materials[k] < v.Cost[k])) return Refuse(ResTraderMaterialShort, "materials short");
            for (var k = 0; k < 4; k++) Materials[k] -= v.Cost[k];
            TraderVParts.RemoveAt(i);
            host.UnitMode.VParts.Add(UnitMode.VPartsRecord(host.NextUid(host.UnitMode.VParts, "uniq_id", 700_001), v.Id, v.Name, 1, 0, 0, 0, 0, []));
            return GameAnswer.Json(WithMaterials(new JsonObject { ["id"] = v.Id }));
        });
        on("game/TraderExecForParts.do", r =>
        {
            var id = SampleGame.Int(r, "id");
            var i = TraderParts.FindIndex(p => p.Id == id);
            if (i < 0) return Refuse(ResMaterialUnknown, "no such part");
            if (host.UnitMode.Parts.Count >= PartsMax) return Refuse(ResPartsFull, "parts full");
            var cost = TraderParts[i].Cost;
            if (Enumerable.Range(0, 4).Any(k => Materials[k] < cost[k])) return Refuse(ResTraderMaterialShort, "materials short");
            for (var k = 0; k < 4; k++) Materials[k] -= cost[k];
            host.UnitMode.Parts.Add(UnitMode.PartsRecord(host.NextUid(host.UnitMode.Parts, "uniq_id", 100_001), id, 0, 0, 0));
            return GameAnswer.Json(WithMaterials(new JsonObject { ["id"] = id }));
        });
    }
}
