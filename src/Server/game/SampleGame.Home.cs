using System.Text.Json.Nodes;

namespace Lumora.Server;

// The home screen's calls over the player: the home answer (party 1, the stamina, the currency, the server clock),
// the content-release list, the sortie menu and the main menu's information (the goods shop is ShopMode.Goods.cs).
public sealed partial class SampleGame
{
    /// <summary>The client's id of the unit capacity goods, which the home's capacity purchase buys.</summary>
    public const int CapacityItemId = 1000;

    /// <summary>Keys merged into the next home answers (tests set a special login bonus, an unfinished conquer war, ...).</summary>
    public JsonObject HomeExtra { get; } = new();

    /// <summary>The content kinds whose release notice is still to be shown.</summary>
    public List<int> ContentReleases => Player.ContentReleases;

    public int CardMax { get => Player.CardMax; set => Player.CardMax = value; }

    /// <summary>The code a purchase or refill short of currency gets; null keeps each call's own (10002, 1).</summary>
    public int? CurrencyShortCode { get; set; }

    private void InstallHome(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        // every sortie open: the quest map, the arena (its season text), conquest and co-op
        on("game/BattleMenu.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["info"] = new JsonArray(
                new JsonObject { ["label_id"] = new JsonArray(), ["free_text"] = "", ["is_close"] = 0 },
                new JsonObject { ["label_id"] = new JsonArray(), ["free_text"] = "", ["is_close"] = 0 },
                new JsonObject { ["label_id"] = new JsonArray(), ["free_text"] = "", ["is_close"] = 0 },
                new JsonObject { ["label_id"] = new JsonArray(), ["free_text"] = "", ["is_close"] = 0 }),
        }));
        on("game/CommonMainMenuInfo.do", _ => GameAnswer.Json(Merged(new JsonObject
        {
            ["res"] = 0, ["p_list"] = new JsonArray(), ["offer"] = ShopMode.OfferList(), ["p_icon"] = 0, ["p_time"] = 0, ["present"] = Presents.Count,
            ["tac_fg"] = UnitMode.EvolutionNews ? 1 : 0, ["album_fg"] = 0, ["remodel_fg"] = 0, ["sell_fg"] = 0, ["combine_fg"] = 0,
            ["e_new_cnt"] = SocialMode.NewEmblemCount, ["rc_fg"] = 0, ["image"] = "", ["is_rookie"] = 0,
            ["server_tm"] = ServerTime,
        }, MenuCounts())));
        on("game/Home.do", _ => GameAnswer.Json(HomeAnswer()));
        on("game/ContentsReleaseList.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["cont_rel"] = new JsonArray(ContentReleases.Select(i => (JsonNode)i).ToArray()),
        }));
        on("game/ContentsReleaseView.do", r =>
        {
            ContentReleases.Remove(Int(r, "id"));
            return GameAnswer.Ok();
        });
    }

    // the counts the home and the main menu both answer, each from the store the screen listing the same things reads
    private JsonObject MenuCounts()
    {
        var (ships, shipsAtCap, vparts) = ShopMode.TraderCounts;
        return new JsonObject
        {
            ["f_cnt"] = SocialMode.NewOfferCount, ["cs_cnt"] = ShopMode.CampaignCount, ["ts_cnt"] = ships, ["ts_max"] = shipsAtCap, ["tp_cnt"] = vparts,
        };
    }

    private static JsonObject Merged(JsonObject answer, JsonObject keys)
    {
        foreach (var (key, value) in keys) answer[key] = value?.DeepClone();
        return answer;
    }

    private JsonObject HomeAnswer()
    {
        var user = UserStatus();
        user["card_max"] = CardMax;
        var party = UnitMode.GrownSampleParty();
        var answer = new JsonObject
        {
            ["res"] = 0, ["user"] = user, ["new_stock"] = new JsonObject { ["present"] = Presents.Count }, ["party"] = new JsonArray(party),
            ["arena"] = 1, ["server_tm"] = ServerTime, ["pilot_list"] = new JsonArray(),
            ["is_sp_login_bonus"] = 0, ["p_end"] = 0, ["multi_auto"] = 0, ["twitter_exec_on"] = 0, ["chat_exec_on"] = SocialMode.ChatOpen ? 1 : 0,
        };
        var (missions, premium) = ReachedMissions;
        Merged(answer, MenuCounts());
        (answer["m_flg"], answer["pm_cnt"], answer["q_cnt"], answer["g_cnt"]) = (missions, premium, QuestMode.UnplayedQuests(), ShopMode.FreeDrawsOpen);
        if (ItemTerms.Count > 0)
            answer["term"] = new JsonArray(ItemTerms.Select(t => (JsonNode)new JsonObject { ["item_id"] = t.ItemId, ["r_time"] = t.Expiry }).ToArray());
        answer["mission_list"] = ListedMissions(BeginnerMissionKind);
        OperationMode.AddOperationData(answer);
        if (EventMode.GekitaiRunning) answer["gekitai_event_flg"] = EventMode.GekitaiTerm.EventId;
        return Merged(answer, HomeExtra);
    }
}
