using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The home screen's calls over the player: the home answer (party 1, the stamina, the currency, the server clock),
// the content-release list and the capacity purchase (shop item 1000).
public sealed partial class SampleGame
{
    public const int CapacityItemId = 1000, CapacityPrice = 50, CapacityStep = 5;

    /// <summary>Keys merged into the next home answers (tests set a special login bonus, an unfinished conquer war, ...).</summary>
    public JsonObject HomeExtra { get; } = new();

    /// <summary>The content kinds whose release notice is still to be shown.</summary>
    public List<int> ContentReleases => Player.ContentReleases;

    public int CardMax { get => Player.CardMax; set => Player.CardMax = value; }

    private void InstallHome(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        on("game/Home.do", _ => ScriptedAnswer.Json(HomeAnswer()));
        on("game/ContentsReleaseList.do", _ => ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["cont_rel"] = new JsonArray(ContentReleases.Select(i => (JsonNode)i).ToArray()),
        }));
        on("game/ContentsReleaseView.do", r =>
        {
            ContentReleases.Remove(Int(r, "id"));
            return ScriptedAnswer.Ok();
        });
        on("game/ShopPurchase.do", r =>
        {
            if (Int(r, "shopitem_id") != CapacityItemId || Int(r, "cnt") != 1) return ScriptedAnswer.Head(res: ResMalformed, msg: "unknown item");
            if (CpBuy + CpFree < CapacityPrice) return ScriptedAnswer.Head(res: ResMalformed, msg: "not enough currency");
            var fromFree = Math.Min(CpFree, CapacityPrice);
            CpFree -= fromFree;
            CpBuy -= CapacityPrice - fromFree;
            CardMax += CapacityStep;
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["cp_buy"] = CpBuy, ["cp_free"] = CpFree });
        });
    }

    private JsonObject HomeAnswer()
    {
        var user = UserStatus();
        user["card_max"] = CardMax;
        var party = Read(Path.Combine(_battleParams, "1", "party.txt"));
        var answer = new JsonObject
        {
            ["res"] = 0, ["user"] = user, ["new_stock"] = new JsonObject { ["present"] = Presents.Count }, ["party"] = new JsonArray(party),
            ["m_flg"] = 0, ["pm_cnt"] = 0, ["g_cnt"] = 0, ["arena"] = 1, ["server_tm"] = ServerTime, ["pilot_list"] = new JsonArray(),
            ["is_sp_login_bonus"] = 0, ["p_end"] = 0, ["multi_auto"] = 0, ["twitter_exec_on"] = 0, ["chat_exec_on"] = 0,
        };
        foreach (var (key, value) in HomeExtra) answer[key] = value?.DeepClone();
        return answer;
    }
}
