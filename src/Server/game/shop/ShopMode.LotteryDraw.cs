using System.Text.Json.Nodes;

namespace Lumora.Server;

// The draw ("game/GachaExec.do") from the lottery table: the price by cost kind (a free lottery once a UTC+9 day,
// tickets with the second item covering a shortfall, premium currency free part first, paid currency only), weighted
// prizes from a seeded generator, cards into the account (new when the album lacks them) or into the present box when
// the box is full, and the player's draw counters, steps, discounts and count bonuses. A call sent again with the same
// "_tm_" gets the answer it had and draws nothing.
public sealed partial class ShopMode
{
    public const int ResCurrencyShortLottery = 10003, ResTicketShort = 40012, ResDrawLimit = 40009;
    /// <summary>The client's codes of a lottery not open yet and of one that has ended.</summary>
    public const int ResLotteryNotOpen = 40003, ResLotteryEnded = 40010;

    /// <summary>The seed of the draws; each draw mixes in the player's draws so far, so one seed gives one series.</summary>
    private const int LotterySeed = 1;

    private void InstallLotteryDraw(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/GachaExec.do", r =>
        {
            var tm = r.FormValue("_tm_");
            if (tm is not null && host.Player.LotteryReplies.TryGetValue(tm, out var kept)) return GameAnswer.Json(JsonNode.Parse(kept)!.AsObject());
            var answer = Draw(SampleGame.Int(r, "gacha_id"), SampleGame.Int(r, "type"));
            if (answer["res"] is JsonValue v && (int)v == 0 && tm is not null)
            {
                host.Player.LotteryReplies.Clear();
                host.Player.LotteryReplies[tm] = answer.ToJsonString();
            }
            return GameAnswer.Json(answer);
        });
    }

    private static long LotteryDay(long serverTime) => (serverTime + 9 * 3600) / 86400;

    private JsonObject Draw(int id, int type)
    {
        if (LotteryOf(id) is not { } g) return UnitMode.Head(ResUnknownLottery, "no such lottery");
        int G(string key) => (int)Num(g[key]);
        // drawn within its term alone, as the top shows it
        var (start, end) = LotteryTerm(g);
        if (end != 0 && host.ServerTime >= end) return UnitMode.Head(ResLotteryEnded, "the lottery has ended");
        if (start != 0 && host.ServerTime < start) return UnitMode.Head(ResLotteryNotOpen, "the lottery has not started");
        var today = LotteryDay(host.ServerTime);
        if (G("limit_cnt") > 0 && G("g1_type") != 1 && host.Player.LotteryDraws.GetValueOrDefault(id) >= G("limit_cnt")) return UnitMode.Head(ResDrawLimit, "no draws left");
        // the tutorial's draw is made once per account; a second (resumed after a quit) is refused, not drawn again
        if (IsTutorialLottery(g) && (host.TutorialStep >= SampleGame.TutorialFinished || host.Player.LotteryDraws.GetValueOrDefault(id) >= 1)) return UnitMode.Head(ResDrawLimit, "drawn once");
        if (G("g1_type") == 1 && FreeDrawnToday(id)) return UnitMode.Head(ResDrawLimit, "drawn today");

        var usedDiscounts = host.Player.LotteryDiscountsUsed.GetValueOrDefault(id);
        var discounted = G("g1_dis_cnt") - usedDiscounts >= 1;
        var unit = discounted ? G("g1_dis_pt") : G("g1_num");
        var draws = 1;
        if (type == 2 && G("g2_type") == 4)
        {
            var cap = G("g2_num");
            var left = LotteryCountBonusLeft(G("ggid"));
            if (left is > 0 && left < cap) cap = left.Value;
            var payable = G("g1_num") <= 0 ? cap : Holding(g) / G("g1_num");
            draws = payable >= 2 && payable <= cap ? payable : Math.Max(1, cap);
            unit = G("g1_num");
            discounted = false;
        }
        var price = unit * draws;

        // pay first; a refusal changes nothing
        switch (G("g1_type"))
        {
            case 1:
                break;
            case 2:
                var first = host.Items.GetValueOrDefault(G("g1_id"));
                var second = G("g2_id") > 0 ? host.Items.GetValueOrDefault(G("g2_id")) : 0;
                if (first + second < price) return UnitMode.Head(ResTicketShort, "not enough tickets");
                var fromFirst = Math.Min(first, price);
                host.Items[G("g1_id")] = first - fromFirst;
                if (price > fromFirst) host.Items[G("g2_id")] = second - (price - fromFirst);
                break;
            case 3:
                if (host.CpFree + host.CpBuy < price) return UnitMode.Head(ResCurrencyShortLottery, "not enough currency");
                host.PayCurrency(price);
                break;
            case 5:
                if (host.CpBuy < price) return UnitMode.Head(ResCurrencyShortLottery, "not enough paid currency");
                host.CpBuy = Balances.Add(host.CpBuy, -price);
                break;
            default:
                return UnitMode.Head(SampleGame.ResMalformed, "this lottery cannot be paid");
        }
        if (G("g1_type") == 1) host.Player.LotteryFreeDays[id] = today;
        if (discounted) host.Player.LotteryDiscountsUsed[id] = usedDiscounts + 1;
        host.Player.LotteryDraws[id] = host.Player.LotteryDraws.GetValueOrDefault(id) + 1;
        // a draw made counts toward the draw missions ("Draw a lottery"); the tutorial's own draw is its step's, whose
        // missions are the tutorial's prepared answers
        if (!IsTutorialLottery(g)) host.CountMission(SampleGame.MissionKindDraws, draws);

        var rng = new Random(unchecked(LotterySeed * 7919 + host.Player.LotteryDraws.Values.Sum()));
        var prizes = SampleGame.Array(g, "prizes").ToList();
        var total = Math.Max(1, prizes.Sum(p => (int)Num(p["w"])));
        var getPrize = new JsonArray();
        var getCards = new JsonArray();
        var toBox = new JsonArray();
        var count = Math.Max(1, G("card_num")) * draws;
        for (var i = 0; i < count; i++)
        {
            var roll = rng.Next(total);
            var pick = prizes[^1];
            foreach (var p in prizes)
            {
                roll -= (int)Num(p["w"]);
                if (roll < 0) { pick = p; break; }
            }
            var bid = (int)Num(pick["id"]);
            var isNew = !host.ReceivedCards.Contains(bid) && host.UnitMode.Cards.All(c => (int)c["bid"]! != bid);
            host.ReceivedCards.Add(bid);
            getPrize.Add(new JsonObject { ["idx"] = i, ["p_type"] = SampleGame.PrizeCard, ["p_id"] = bid, ["p_num"] = 1 });
            if (host.UnitMode.Cards.Count >= host.CardMax)
            {
                host.AddPresent("Lottery prize", SampleGame.PrizeCard, bid, 1);
                toBox.Add(new JsonObject { ["id"] = bid, ["type"] = 0, ["is_new"] = isNew ? 1 : 0 });
                continue;
            }
            var uid = host.UnitMode.Cards.Count == 0 ? 1 : host.UnitMode.Cards.Max(c => (long)c["uniq_id"]!) + 1;
            host.UnitMode.Cards.Add(host.UnitMode.NewCard(uid, 0, bid, 1));
            host.Player.DrawnUnlisted.Add(uid);
            getCards.Add(new JsonObject { ["bid"] = bid, ["uid"] = uid, ["type"] = 0, ["is_new"] = isNew ? 1 : 0, ["is_new_ps"] = 0 });
        }

        var sgNext = -1;
        if (G("sgid") > 0)
        {
            var steps = Lotteries.Count(l => (int)Num(l["sgid"]) == G("sgid"));
            host.Player.LotterySteps[G("sgid")] = (host.Player.LotterySteps.GetValueOrDefault(G("sgid")) + 1) % Math.Max(1, steps);
        }

        var bonus = CountBonusAfterDraw(G("ggid"));

        var items = new JsonArray();
        if (G("g1_type") == 2)
        {
            items.Add(new JsonObject { ["item_id"] = G("g1_id"), ["cnt"] = host.Items.GetValueOrDefault(G("g1_id")) });
            if (G("g2_id") > 0) items.Add(new JsonObject { ["item_id"] = G("g2_id"), ["cnt"] = host.Items.GetValueOrDefault(G("g2_id")) });
        }
        return new JsonObject
        {
            ["res"] = 0, ["cp"] = host.CpBuy + host.CpFree, ["cp_buy"] = host.CpBuy, ["item"] = items,
            ["get_prize"] = getPrize, ["get_cards"] = getCards, ["get_cards_pb"] = toBox, ["is_pb"] = toBox.Count > 0 ? 1 : 0,
            ["offer"] = new JsonArray(), ["omake"] = new JsonArray(),
            ["count_bonus_remain"] = bonus, ["sg_next"] = sgNext,
        };
    }

    // what the player holds towards the lottery's cost kind
    private int Holding(JsonObject g) => (int)Num(g["g1_type"]) switch
    {
        2 => host.Items.GetValueOrDefault((int)Num(g["g1_id"])) + ((int)Num(g["g2_id"]) > 0 ? host.Items.GetValueOrDefault((int)Num(g["g2_id"])) : 0),
        3 => host.CpBuy + host.CpFree,
        5 => host.CpBuy,
        _ => 0,
    };

    private JsonObject? CountBonusEntry(int ggid) =>
        _lottery is null ? null : SampleGame.Array(_lottery, "count_bonus").FirstOrDefault(b => (int)Num(b["gg_id"]) == ggid);

    private int? LotteryCountBonusLeft(int ggid) =>
        CountBonusEntry(ggid) is { } b ? host.Player.LotteryCountBonus.TryGetValue(ggid, out var left) ? left : (int)Num(b["cnt"]) : null;

    // one draw nearer the count bonus; reaching it starts the count again
    private JsonObject CountBonusAfterDraw(int ggid)
    {
        if (CountBonusEntry(ggid) is not { } b) return new JsonObject { ["gg_id"] = ggid, ["cnt"] = 0, ["type"] = 0 };
        var left = (LotteryCountBonusLeft(ggid) ?? 0) - 1;
        if (left <= 0) left = (int)Num(b["cnt"]);
        host.Player.LotteryCountBonus[ggid] = left;
        return new JsonObject { ["gg_id"] = ggid, ["cnt"] = left, ["type"] = (int)Num(b["type"]) };
    }
}
