using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The calls a test answers with a responder of its own (or not at all), served on the current player for the local
/// server: the battle's point spends and continue, the friend-request variants, the campaign and content lists, the
/// evolution screen's opening calls, the SS-chip and cross-Velta unit exchanges, the emblem detail, the home pop-ups
/// seen, the store's offer note and purchase check, the arena's units and its start preview.
/// </summary>
public sealed partial class SampleGame
{
    public const int ResContinueShort = 2001, ResUnknownEmblem = 17101, ResUnknownProduct = 50301;

    /// <summary>The rank the arena opens at.</summary>
    public const int ArenaOpenRank = 11;

    /// <summary>The product ids the store's purchase check accepts (the store catalogue's listed ones); null accepts any.</summary>
    public Func<string, bool>? ProductListed { get; set; }

    /// <summary>Serves these calls on the current player, replacing any responder of the same path.</summary>
    public void InstallLocalCalls(GameServer server)
    {
        void On(string path, Func<GameRequest, GameAnswer> answer) => server.SetResponder(path, r =>
        {
            lock (_gate)
            {
                try { return answer(r); }
                catch (MalformedField e) { return GameAnswer.Head(res: ResMalformed, msg: "bad field " + e.Message); }
            }
        });
        // the raid's start took the points; the battle's own spend only names them
        On("game/UserConsumeBp.do", r =>
        {
            var (bid, use) = (ArenaMode.Long(r, "bid"), Int(r, "use"));
            return bid <= 0 || RaidMode.AttackRate(use) is null
                ? GameAnswer.Head(res: ResMalformed, msg: "no raid attack") : GameAnswer.Ok();
        });
        On("game/UserContinue.do", Continue);
        On("game/UserHelperCheck.do", r =>
        {
            _ = Int(r, "help_user_id");
            _ = Int(r, "help_base_id");
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["is_change"] = 0 });
        });
        SocialMode.InstallFriendOffers(On);
        On("game/CampaignGetList.do", _ => GameAnswer.Json(TableInLanguage(new JsonObject
        {
            ["res"] = 0,
            ["c_list"] = new JsonArray(UnitMode.Campaigns.Select((c, i) => (JsonNode)new JsonObject
            {
                ["g_id"] = i + 1, ["name"] = c.Name, ["detail"] = c.Name, ["start_ts"] = ServerTime - 86400, ["end_ts"] = UnitMode.RunningCampaignEnd,
                ["end_remain_ts"] = Math.Max(0, UnitMode.RunningCampaignEnd - ServerTime), ["tran"] = 0, ["image"] = "",
            }).ToArray()),
        })));
        // the sortie menu's own seals: the arena from its rank and switch, conquest by its switch, co-op closed
        On("game/ContentsStatus.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["is_open_arena"] = Rank >= ArenaOpenRank ? 1 : 0, ["is_open_seiha"] = 0, ["is_open_multi"] = 0,
        }));
        On("game/CardCombineEvolveTop.do", _ => GameAnswer.Ok());
        On("game/CardCombineMenu.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["unit_list"] = new JsonArray(UnitMode.Cards.Where(c => (int)c["type"]! == 0).Select(c => (JsonNode)new JsonObject
            {
                ["uid"] = (long)c["uniq_id"]!, ["bid"] = (int)c["bid"]!, ["is_lock"] = (int?)c["is_lock"] ?? 0, ["lv"] = (int?)c["lv"] ?? 1,
                ["limit"] = (int?)c["limit"] ?? 0, ["exp"] = (int?)c["exp"] ?? 0,
            }).ToArray()),
        }));
        On("game/ChipChangeSpecialUnitExec.do", r =>
        {
            var id = Int(r, "id");
            var count = ShopMode.ChangeCount(r);
            return ShopMode.Find(ShopMode.SsChipUnits, id) is { } shared && (int)shared["base_id"]! == Int(r, "unit_id")
                ? ShopMode.Trade(shared, ss => ShopMode.Exchange(ss, UnitMode.SsChipItem, (int)ss["chip_num"]!, count, (int)ss["item_type"]!, 1, null))
                : ShopMode.Refuse(ShopMode.ResTradeUnknown, "no such entry");
        });
        On("game/CrossveltaUnitChangeExec.do", r =>
        {
            if (ShopMode.Find(ShopMode.CrossveltaUnits, Int(r, "id")) is not { } shared || (int)shared["base_id"]! != Int(r, "unit_id"))
                return ShopMode.Refuse(ShopMode.ResTradeUnknown, "no such entry");
            return ShopMode.Trade(shared, CrossveltaExchange);
        });
        On("game/EmblemDetail.do", r =>
        {
            var id = Int(r, "e_id");
            var i = System.Array.FindIndex(SocialMode.Emblems, e => e.Id == id);
            if (i < 0) return GameAnswer.Head(res: ResUnknownEmblem, msg: "no such emblem");
            return GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["e_name"] = SocialMode.Emblems[i].Name, ["detail"] = SocialMode.Emblems[i].Name, ["category"] = 1, ["rare"] = i + 1, ["cl_num"] = 1,
                ["cl_flg"] = 1, ["img"] = "EMBLEM_" + id.ToString("D7", System.Globalization.CultureInfo.InvariantCulture),
            });
        });
        // the pop-ups the home showed, each id once
        On("game/BannerPopupCheckDisplay.do", r =>
        {
            foreach (var id in Ints(r, "popup_id"))
                if (!Player.SeenPopups.Contains(id)) Player.SeenPopups.Add(id);
            return GameAnswer.Ok();
        });
        On("game/NotifyCpShopOfferConfirmed.do", r =>
        {
            _ = r.FormValues("offer_uids").Select(v => long.TryParse(v, out var u) ? u : throw new MalformedField("offer_uids")).ToList();
            return GameAnswer.Ok();
        });
        On("iap/CpBuyCheck.do", r =>
        {
            _ = Int(r, "platform");
            _ = Int(r, "store");
            var product = r.FormValue("product_id") ?? throw new MalformedField("product_id");
            return ProductListed is { } listed && !listed(product)
                ? GameAnswer.Head(res: ResUnknownProduct, msg: "no such product")
                : GameAnswer.Json(new JsonObject { ["res"] = 0, ["is_cp_buy"] = 1, ["message"] = "" });
        });
        On("game/ArenaCardList.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["unit"] = new JsonArray(ArenaMode.OwnedUnits.Values.Select(u => (JsonNode)u.DeepClone()).ToArray()),
            ["cap"] = ArenaMode.OwnedCaptain?.DeepClone() ?? new JsonObject(), ["sup"] = new JsonArray(),
        }));
        // a look at both parties of a match against a drawn opponent; it starts nothing
        On("game/ArenaPlay.do", r =>
        {
            var userId = Int(r, "user_id");
            var a = Player.Arena;
            if (!a.ListIds.Contains(userId) || ArenaMode.OpponentOf(userId) is not { } o) return GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no such opponent");
            return GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["party_own"] = ArenaMode.One(ArenaMode.TeamsOf(a, ArenaMode.TypeAttack)[0]), ["party_tgt"] = ArenaMode.One(ArenaMode.WithUnitValues(o.Party)),
            });
        });
    }

    // type 0 pays premium currency (free first), type 1 a revival item, which the sample game has none of
    private GameAnswer Continue(GameRequest r)
    {
        switch (Int(r, "type"))
        {
            case 0 when CpFree + CpBuy >= _continueCp:
                PayCurrency(_continueCp);
                // a paid continue goes on with the raid battle: its loss may be told once more
                if (Player.OpenStart is { Kind: "raid" } raid) raid.Lost = false;
                return GameAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = CpFree + CpBuy });
            case 0 or 1:
                return GameAnswer.Head(res: ResContinueShort, msg: "nothing to pay with");
            default:
                throw new MalformedField("type");
        }
    }

    private GameAnswer CrossveltaExchange(JsonObject entry)
    {
        if ((int)entry["remain"]! == 0) return ShopMode.Refuse(ShopMode.ResTradeSoldOut, "sold out");
        if (!ShopMode.Spend(10, (int)entry["gold_num"]!)) return ShopMode.Refuse(ShopMode.ResTradeShort, "not enough money");
        ShopMode.TakeStock(entry, 1);
        var card = ShopMode.Give(1, (int)entry["base_id"]!, 1)!;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["get_card"] = card, ["pb_card"] = new JsonObject { ["id"] = 0, ["type"] = 0, ["is_new"] = 0 },
        });
    }
}
