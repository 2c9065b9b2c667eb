using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Tests.Screens.Coop;

/// <summary>Co-op answers read from their text as the network reads them, and the small master tables they name.</summary>
public static class CoopAnswers
{
    public const int Ship = 40000001, BigBoss = 1, MiddleBoss = 2;

    /// <summary>One ship (reach 3, attack 2, search 1) and the two boss kinds.</summary>
    public static void Masters()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, move_range = 3, attack_range = 2, search_range = 1, ship_name = "Lance" }];
        DataContext.multi_boss =
        [
            new SSvMultiBossAppearBaseData { id = BigBoss, name = "Leviathan", type = 1, range = 3 },
            new SSvMultiBossAppearBaseData { id = MiddleBoss, name = "Warden", type = 0, range = 1 },
        ];
    }

    public static JsonObject Boss(long id, int bossId, int status, long hp = 100, long hpMax = 100) => new()
    {
        ["id"] = id, ["boss_id"] = bossId, ["status"] = status, ["hp"] = hp, ["hp_max"] = hpMax, ["x"] = 5, ["y"] = 5,
    };

    /// <summary>A small field answer; <paramref name="extra"/> replaces or adds keys (a null value takes the key away).</summary>
    public static GameMultiFieldResponse Field(params (string Key, JsonNode? Value)[] extra) => Read<GameMultiFieldResponse>(FieldJson(extra));

    /// <summary>The small field answer's text, as the server sends it.</summary>
    public static JsonObject FieldJson(params (string Key, JsonNode? Value)[] extra)
    {
        var o = new JsonObject
        {
            ["res"] = 0, ["interval"] = 15, ["bg"] = 3, ["x_cut1"] = 0.0, ["y_cut1"] = 0.0, ["x_cut2"] = 1.0, ["y_cut2"] = 0.75,
            ["x_size"] = 24, ["y_size"] = 18, ["cap"] = Ship, ["x"] = 2, ["y"] = 3, ["icon_id"] = 7,
            ["other"] = new JsonArray(new JsonObject { ["uid"] = 11, ["cap"] = Ship, ["x"] = 4, ["y"] = 4, ["uname"] = "Ada" },
                new JsonObject { ["uid"] = 12, ["cap"] = 99, ["x"] = 4, ["y"] = 4, ["uname"] = "Bo" }),
            ["enemy"] = new JsonArray(new JsonObject { ["id"] = 6000000001L, ["x"] = 4, ["y"] = 4, ["img"] = 101 }),
            ["boss"] = new JsonArray(Boss(71, BigBoss, 2), Boss(72, MiddleBoss, 1)),
            ["mp"] = 10, ["mp_max"] = 30, ["mp_time"] = 60, ["mp_time_max"] = 600, ["mp_search"] = 3,
            ["pt_total_my"] = 120, ["pt_total_room"] = 900, ["server_tm"] = 1000, ["mp_pod_flg"] = 1,
        };
        foreach (var (k, v) in extra)
            if (v is null) o.Remove(k);
            else o[k] = v;
        return o;
    }

    public static T Read<T>(JsonObject o) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, o.ToJsonString());
        return r;
    }
}
