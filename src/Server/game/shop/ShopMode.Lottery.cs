using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The lottery calls from content/server/lottery.json: the top data with the player's currency, draw counters,
/// step-up steps, discounts and count bonuses; the line-up and the probability tables from each lottery's weighted
/// prizes. Times in the table count from the clock of the first top answer.
/// </summary>
public sealed partial class ShopMode
{
    public const int ResUnknownLottery = 40002;

    private JsonObject? _lottery;
    private long? _lotteryEpoch;

    /// <summary>The lotteries as the table has them (prizes and relative times included).</summary>
    public IEnumerable<JsonObject> Lotteries => _lottery is null ? Enumerable.Empty<JsonObject>() : SampleGame.Array(_lottery, "lotteries");

    /// <summary>The premium-currency shop's badge count the top answer carries.</summary>
    private const int LotteryShopBadge = 0;

    internal void InstallLottery(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        var file = Path.Combine(contentRoot, "server", "lottery.json");
        if (!File.Exists(file)) return;
        _lottery = SampleGame.Read(file);
        on("game/Gacha.do", r =>
        {
            _ = SampleGame.Int(r, "category");
            return GameAnswer.Json(host.TableInLanguage(LotteryTop()));
        });
        on("game/GachaList.do", r => LotteryOf(SampleGame.Int(r, "gacha_id")) is { } g
            ? GameAnswer.Json(new JsonObject { ["res"] = 0, ["ids"] = new JsonArray(SampleGame.Array(g, "prizes").Select(p => (JsonNode)(int)Num(p["id"])).ToArray()), ["items"] = new JsonArray() })
            : GameAnswer.Head(res: ResUnknownLottery, msg: "no such lottery"));
        on("game/GachaProbability.do", r => LotteryOf(SampleGame.Int(r, "gacha_id")) is { } g
            ? GameAnswer.Json(Probability(g))
            : GameAnswer.Head(res: ResUnknownLottery, msg: "no such lottery"));
        InstallLotteryDraw(on);
    }

    // the table's numbers, whether read from the file or set by a test as any integer kind
    internal static long Num(JsonNode? n) => n is null ? 0 : long.Parse(n.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static bool IsTutorialLottery(JsonObject g) => Num(g["tutorial"]) == 1;

    // the tutorial's lottery is there only for a player still in the tutorial
    private bool Listed(JsonObject g) => !IsTutorialLottery(g) || host.TutorialStep < SampleGame.TutorialFinished;

    private bool FreeDrawnToday(int id) => host.Player.LotteryFreeDays.TryGetValue(id, out var day) && day == LotteryDay(host.ServerTime);

    /// <summary>The listed free lotteries not drawn today: the home's lottery badge.</summary>
    public int FreeDrawsOpen => Lotteries.Count(g => Listed(g) && (int)Num(g["g1_type"]) == 1 && !FreeDrawnToday((int)Num(g["id"])));

    private JsonObject? LotteryOf(int id) => Lotteries.FirstOrDefault(g => (int)Num(g["id"]) == id);

    /// <summary>
    /// A row's term as the top shows it: its start and end (0 for none), the table's start_in and end_in counted from
    /// the first lottery call this server answered.
    /// </summary>
    private (long Start, long End) LotteryTerm(JsonObject g)
    {
        var epoch = _lotteryEpoch ??= host.ServerTime;
        long At(string key) => Num(g[key]) is var rel and not 0 ? epoch + rel : 0;
        return (At("start_in"), At("end_in"));
    }

    /// <summary>The top answer as the player stands now.</summary>
    public JsonObject LotteryTop()
    {
        var epoch = _lotteryEpoch ??= host.ServerTime;
        var list = new JsonArray();
        foreach (var source in Lotteries)
        {
            if (!Listed(source)) continue;
            var g = (JsonObject)source.DeepClone();
            g.Remove("tutorial");
            var id = (int)Num(g["id"]);
            g.Remove("prizes");
            (g["start"], g["end"]) = LotteryTerm(g);
            g.Remove("start_in");
            g.Remove("end_in");
            if (Num(g["r_time"]) > 0) g["r_time"] = Math.Max(0, epoch + Num(g["r_time"]) - host.ServerTime);
            if ((int)Num(g["g1_dis_cnt"]) > 0) g["g1_dis_cnt"] = Math.Max(0, (int)Num(g["g1_dis_cnt"]) - host.Player.LotteryDiscountsUsed.GetValueOrDefault(id));
            if ((int)Num(g["sgid"]) > 0) g["sg_now"] = host.Player.LotterySteps.GetValueOrDefault((int)Num(g["sgid"]));
            list.Add(g);
        }
        var bonus = new JsonArray(SampleGame.Array(_lottery!, "count_bonus").Select(b =>
        {
            var copy = (JsonObject)b.DeepClone();
            if (host.Player.LotteryCountBonus.TryGetValue((int)Num(b["gg_id"]), out var left)) copy["cnt"] = left;
            return (JsonNode)copy;
        }).ToArray());
        var answer = new JsonObject
        {
            ["res"] = 0, ["num"] = 0, ["max"] = 0, ["cp"] = host.CpBuy + host.CpFree, ["cp_buy"] = host.CpBuy, ["coin_n"] = 0, ["coin_e"] = 0, ["z_chip"] = 0,
            ["e_chip"] = 0, ["e_cnt"] = 0, ["n_cnt"] = 0, ["tab_f"] = 0, ["tab_c"] = 0, ["tab_e"] = 0, ["tab_s"] = 0, ["cs_cnt"] = LotteryShopBadge,
            ["list"] = list,
            ["pickup"] = _lottery!["pickup"]!.DeepClone(),
            ["sakaba"] = _lottery["sakaba"]!.DeepClone(),
            ["gacha_c"] = _lottery["comments"]!.DeepClone(),
            ["gacha_cnt"] = new JsonArray(host.Player.LotteryDraws.OrderBy(d => d.Key)
                .Select(d => (JsonNode)new JsonObject { ["id"] = d.Key, ["cnt"] = DrawsToReport(d.Key, d.Value) }).ToArray()),
            ["count_bonus_remain"] = bonus,
            ["rc_fg"] = 0,
            ["stepup_info"] = _lottery["stepup_info"]!.DeepClone(),
        };
        return answer;
    }

    // a free lottery counts only today's draw
    private int DrawsToReport(int id, int draws) =>
        host.Player.LotteryFreeDays.ContainsKey(id) ? FreeDrawnToday(id) ? 1 : 0 : draws;

    // each card's chance is its weight's share; the class chances add up per rarity
    private JsonObject Probability(JsonObject g)
    {
        var prizes = SampleGame.Array(g, "prizes").ToList();
        var total = Math.Max(1, prizes.Sum(p => (int)Num(p["w"])));
        float Share(Func<int, bool> rarity) => (float)Math.Round(100.0 * prizes.Where(p => rarity((int)Num(p["rarity"]))).Sum(p => (int)Num(p["w"])) / total, 2);
        var table = new JsonObject
        {
            ["num"] = prizes.Count, ["ssr"] = Share(r => r >= 5), ["sr"] = Share(r => r == 4), ["r"] = Share(r => r == 3), ["uc"] = Share(r => r == 2),
            ["c"] = Share(r => r <= 1), ["i"] = 0f,
            ["unit"] = new JsonArray(prizes.Select(p => (JsonNode)new JsonObject
            {
                ["id"] = (int)Num(p["id"]), ["prob"] = (100.0 * (int)Num(p["w"]) / total).ToString("0.00", CultureInfo.InvariantCulture),
            }).ToArray()),
            ["item"] = new JsonArray(),
        };
        // a step of a series lists every step of it, in step order
        var sgid = (int)Num(g["sgid"]);
        var steps = sgid <= 0 ? new JsonArray() : new JsonArray(Lotteries.Where(l => (int)Num(l["sgid"]) == sgid).OrderBy(l => (int)Num(l["sg_cnt"]))
            .Select(l => (JsonNode)new JsonObject { ["id"] = (int)Num(l["id"]), ["seq"] = (int)Num(l["sg_cnt"]) }).ToArray());
        return new JsonObject { ["res"] = 0, ["a_prob"] = table, ["bonus_count"] = 0, ["list"] = steps };
    }
}
