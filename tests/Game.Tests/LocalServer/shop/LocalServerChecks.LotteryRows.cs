using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// Every lottery row of content/server/lottery.json drawn as the ledger reads it (Ledger.LotteryDrawOf), judged by what
// the store holds after each draw: the price held exactly in each cost kind and one short of it, the ticket's second
// item covering the first's shortfall, the count kind's many draws by what the holding pays and what the count bonus
// leaves, the hangar full and one short of it, discounts, step-up series and count bonuses drawn round, the free
// lottery's UTC+9 day and the tutorial's one draw, and rows the table may hold that today's does not (a draw limit on
// a paid row, an unknown cost kind, a free or ticket or paid-only count kind, prizes of one weight). Each answer is
// read against the store: its currency and tickets, its cards and their ids and "new" marks, the box's cards, the
// prizes, and the count bonus left.
public partial class LocalServerChecks
{
    public sealed class LotteryRows(ITestOutputHelper output) : LocalServerChecks
    {
        private readonly List<JsonObject> _rows = Ledger.LotteryRows();
        private readonly List<JsonObject> _bonuses = Ledger.LotteryCountBonuses();

        private JsonObject Row(int id) => _rows.Single(r => (int)r["id"]! == id);

        // a row as this check varies it: the ledger's copy and the server's table alike (the server reads its table
        // once, at its start; a row of another form is one the table may hold)
        private void Vary(int id, Action<JsonObject> change)
        {
            change(Row(id));
            change(_host.Game.Game.ShopMode.Lotteries.Single(g => (int)g["id"]! == id));
        }

        // the UTC+9 day of the server's clock, the game's day (LedgerTables.StampDayOffsetHours)
        private long Day => ((_frozen ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds() + LedgerTables.StampDayOffsetHours * 3600) / 86400;

        // places a draw changes that are no balance or counter: the new things' own fields, the album, the kept answer,
        // the sums of counters by long ids (each counter is judged itself), the draw missions' progress (their prizes
        // are judged when received)
        private static bool Incidental(string place) =>
            place.StartsWith("MissionProgress.", StringComparison.Ordinal) || place.StartsWith("Cards[", StringComparison.Ordinal) || place.StartsWith("Presents[", StringComparison.Ordinal)
            || place.StartsWith("ReceivedCards", StringComparison.Ordinal) || place.StartsWith("DrawnUnlisted[", StringComparison.Ordinal)
            || place.StartsWith("LotteryReplies", StringComparison.Ordinal) || place.EndsWith(".+", StringComparison.Ordinal) || place is "NextPresentUid";

        private void SetItem(string account, int item, long count) =>
            EditStored(account, p => p["Items"]![item.ToString(CultureInfo.InvariantCulture)] = count);

        private void SetCurrency(string account, long free, long paid) => Assert.True(Hold(account, "CpFree", free) && Hold(account, "CpBuy", paid));

        private static long L(JsonNode? n) => n is null ? 0 : (long)n;

        /// <summary>
        /// One draw sent and judged: the ledger's outcome against the store's change (every place it names, and no
        /// other place changed), a refusal against the account as it was, and the answer against the store.
        /// </summary>
        private async Task<List<string>> DrawAsync(string account, int id, int type, string road) => (await DrawnAsync(account, id, type, road)).Faults;

        private async Task<(List<string> Faults, JsonObject Answer)> DrawnAsync(string account, int id, int type, string road)
        {
            var g = Row(id);
            var before = StoredJson(account);
            // the server counts the rows' terms from its first lottery call, the first draw here
            var now = (_frozen ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds();
            _epoch ??= now;
            var outcome = Ledger.LotteryDrawOf(g, type, before, _rows, _bonuses, Day, LedgerTables.TutorialSteps, now - _epoch.Value);
            var table = $"content/server/lottery.json {outcome.Refused ?? $"lotteries[id={id}]"}";
            var (faults, answer) = await LedgerJudgedAsync(account, "game/GachaExec.do", $"gacha_id={id}&type={type}", (outcome.Refused is null ? outcome.Lines : [], table), road,
                Incidental, log: output.WriteLine);
            if (outcome.Refused is null && (int)answer["res"]! == 0)
                faults.AddRange(AnswerFaults($"game/GachaExec.do gacha_id={id}&type={type} {road}", g, outcome, answer, before, StoredJson(account)));
            return (faults, answer);
        }

        private long? _epoch;

        // the answer read against the store before and after the draw
        private List<string> AnswerFaults(string call, JsonObject g, Ledger.LotteryOutcome outcome, JsonObject answer, JsonObject before, JsonObject after)
        {
            var faults = new List<string>();
            void Expect(string field, long? shown, long due, string what)
            {
                if (shown != due) faults.Add($"{call}: the answer's {field} {shown?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}, where {what} is {due}");
            }
            Expect("cp", (long?)answer["cp"], L(after["CpFree"]) + L(after["CpBuy"]), "the store's CpFree and CpBuy together");
            Expect("cp_buy", (long?)answer["cp_buy"], L(after["CpBuy"]), "the store's CpBuy");
            var items = answer["item"] as JsonArray ?? [];
            var tickets = (int)g["g1_type"]! == 2 ? new[] { (int)g["g1_id"]!, (int)g["g2_id"]! }.Where((t, i) => i == 0 || t > 0).ToList() : [];
            Expect("item's count", items.Count, tickets.Count, $"the tickets lotteries[id={g["id"]}] is paid in ({string.Join(", ", tickets)})");
            foreach (var (ticket, i) in tickets.Select((t, i) => (t, i)).Where(x => x.i < items.Count))
            {
                Expect($"item[{i}].item_id", (long?)items[i]!["item_id"], ticket, $"lotteries[id={g["id"]}] {(i == 0 ? "g1_id" : "g2_id")}");
                Expect($"item[{i}].cnt", (long?)items[i]!["cnt"], L(after["Items"]?[ticket.ToString(CultureInfo.InvariantCulture)]), $"the store's Items.{ticket}");
            }

            // the cards in the order drawn: the hangar's first, the box's past its room
            var heldBefore = (before["Cards"] as JsonArray ?? []).OfType<JsonObject>().ToList();
            var album = (before["ReceivedCards"] as JsonArray ?? []).Select(b => (long)b!).Concat(heldBefore.Select(c => (long)c["bid"]!)).ToHashSet();
            var drawnCards = answer["get_cards"] as JsonArray ?? [];
            var boxed = answer["get_cards_pb"] as JsonArray ?? [];
            Expect("get_cards' count", drawnCards.Count, outcome.Cards - outcome.ToBox, $"lotteries[id={g["id"]}] card_num x {outcome.Draws} within the hangar's room");
            Expect("get_cards_pb's count", boxed.Count, outcome.ToBox, "the cards past the hangar's room");
            Expect("is_pb", (long?)answer["is_pb"], outcome.ToBox > 0 ? 1 : 0, "whether any card went to the box");
            var heldAfter = (after["Cards"] as JsonArray ?? []).OfType<JsonObject>().ToDictionary(c => (long)c["uniq_id"]!);
            var unlisted = (after["DrawnUnlisted"] as JsonArray ?? []).Select(u => (long)u!).ToHashSet();
            var nextUid = heldBefore.Count == 0 ? 1 : heldBefore.Max(c => (long)c["uniq_id"]!) + 1;
            var prizes = (g["prizes"] as JsonArray ?? []).OfType<JsonObject>().ToList();
            var drawn = new List<long>();
            foreach (var (card, i) in drawnCards.Select((c, i) => (c!, i)))
            {
                var (bid, uid) = ((long)card["bid"]!, (long)card["uid"]!);
                Expect($"get_cards[{i}].uid", uid, nextUid + i, "one past the highest uniq_id the store held before");
                if (!heldAfter.TryGetValue(uid, out var kept) || (long)kept["bid"]! != bid || (int)kept["type"]! != 0)
                    faults.Add($"{call}: get_cards[{i}] (bid {bid}, uid {uid}) is no unit card the store holds");
                if (!unlisted.Contains(uid)) faults.Add($"{call}: get_cards[{i}] (uid {uid}) is not in the store's DrawnUnlisted");
                Expect($"get_cards[{i}].type", (long?)card["type"], 0, "a unit card's type");
                Expect($"get_cards[{i}].is_new", (long?)card["is_new"], album.Contains(bid) || drawn.Contains(bid) ? 0 : 1,
                    $"whether bid {bid} is new to the album (ReceivedCards and Cards before, the draw's cards before it)");
                drawn.Add(bid);
            }
            var presentsBefore = (before["Presents"] as JsonArray ?? []).Select(p => (long)p!["Uid"]!).ToHashSet();
            var newPresents = (after["Presents"] as JsonArray ?? []).OfType<JsonObject>().Where(p => !presentsBefore.Contains((long)p["Uid"]!)).ToList();
            foreach (var (card, i) in boxed.Select((c, i) => (c!, i)))
            {
                var bid = (long)card["id"]!;
                if (i >= newPresents.Count || (int)newPresents[i]["Type"]! != LedgerTables.PrizeCardFirst || (long)newPresents[i]["Pid"]! != bid || (int)newPresents[i]["Num"]! != 1)
                    faults.Add($"{call}: get_cards_pb[{i}] (id {bid}) is not the box's new present {i} (a unit card of that id)");
                Expect($"get_cards_pb[{i}].is_new", (long?)card["is_new"], album.Contains(bid) || drawn.Contains(bid) ? 0 : 1, $"whether bid {bid} is new to the album");
                drawn.Add(bid);
            }
            foreach (var bid in drawn.Where(b => !prizes.Any(p => (long)p["id"]! == b && (int)p["w"]! > 0)).Distinct())
                faults.Add($"{call}: drew bid {bid}, which is no prize of weight above 0 of lotteries[id={g["id"]}]");
            var prize = answer["get_prize"] as JsonArray ?? [];
            Expect("get_prize's count", prize.Count, outcome.Cards, "the cards drawn");
            foreach (var (p, i) in prize.Select((p, i) => (p!, i)).Where(x => x.i < drawn.Count))
            {
                Expect($"get_prize[{i}].idx", (long?)p["idx"], i, "its place");
                Expect($"get_prize[{i}].p_type", (long?)p["p_type"], LedgerTables.PrizeCardFirst, "a unit card's prize kind");
                Expect($"get_prize[{i}].p_id", (long?)p["p_id"], drawn[i], $"card {i} drawn");
                Expect($"get_prize[{i}].p_num", (long?)p["p_num"], 1, "one card");
            }
            var ggid = (int)g["ggid"]!;
            var bonus = _bonuses.FirstOrDefault(b => (int)b["gg_id"]! == ggid);
            var shown = answer["count_bonus_remain"];
            Expect("count_bonus_remain.gg_id", (long?)shown?["gg_id"], ggid, $"lotteries[id={g["id"]}] ggid");
            Expect("count_bonus_remain.cnt", (long?)shown?["cnt"], bonus is null ? 0 : L(after["LotteryCountBonus"]?[ggid.ToString(CultureInfo.InvariantCulture)]),
                "the store's LotteryCountBonus (0 where count_bonus has no row)");
            Expect("count_bonus_remain.type", (long?)shown?["type"], bonus is null ? 0 : (int)bonus["type"]!, $"count_bonus[gg_id={ggid}] type");
            return faults;
        }

        private static bool Paid(JsonObject g) => (int)g["g1_type"]! is 2 or 3 or 5;

        // the price of one plain draw of a row
        private static int Price(JsonObject g, JsonObject account)
        {
            var used = (int?)account["LotteryDiscountsUsed"]?[((int)g["id"]!).ToString(CultureInfo.InvariantCulture)] ?? 0;
            return (int)g["g1_dis_cnt"]! - used >= 1 ? (int)g["g1_dis_pt"]! : (int)g["g1_num"]!;
        }

        // the price held exactly (or one short) in the row's cost kind: the free currency one short of it with the
        // paid beside it, the paid alone with the free beside it, the first ticket one short with the second covering
        // one (or, where the row names no second, another item held in plenty)
        private void HoldPrice(string account, JsonObject g, int price, bool shortOne)
        {
            var less = shortOne ? 1 : 0;
            switch ((int)g["g1_type"]!)
            {
                case 2:
                    var second = (int)g["g2_id"]!;
                    SetItem(account, (int)g["g1_id"]!, second > 0 ? price - 1 : price - less);
                    SetItem(account, second > 0 ? second : 11, second > 0 ? 1 - less : 1000);
                    SetCurrency(account, 100_000, 100_000);
                    break;
                case 3:
                    SetCurrency(account, price - 1, 1 - less + (shortOne ? 0 : price - 1));
                    break;
                case 5:
                    SetCurrency(account, price, price - less);
                    break;
            }
        }

        [Fact]
        public async Task A_row_outside_its_term_is_refused_with_the_client_s_code_and_charges_nothing_and_a_later_row_draws_once_open()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var faults = new List<string>();
            // the rows whose term does not hold the table's epoch: ended before it, or opening after it
            var ended = _rows.Where(r => (int)r["end_in"]! < 0).ToList();
            var later = _rows.Where(r => (int)r["start_in"]! > 0).ToList();
            Assert.True(ended.Count > 0 && later.Count > 0, "the table holds no ended row or no row that opens later");
            var account = await NewPlayerAsync("device-rows-term");
            SetCurrency(account, 1_000_000, 1_000_000);
            foreach (var ticket in _rows.Where(r => (int)r["g1_type"]! == 2).SelectMany(r => new[] { (int)r["g1_id"]!, (int)r["g2_id"]! }).Where(t => t > 0).Distinct())
                SetItem(account, ticket, 1000);
            foreach (var (g, code, what) in ended.Select(g => (g, Lumora.Net.ResCode.ERR_GACHA_FINISH, $"ended {-(int)g["end_in"]!} s before the epoch"))
                .Concat(later.Select(g => (g, Lumora.Net.ResCode.ERR_GACHA_NOT_ENABLE, $"opening {(int)g["start_in"]!} s after the epoch"))))
            {
                var (drawn, answer) = await DrawnAsync(account, (int)g["id"]!, 1, what);
                faults.AddRange(drawn);
                if ((int)answer["res"]! != code) faults.Add($"game/GachaExec.do gacha_id={g["id"]} {what}: answered {answer["res"]}, where the client's code is {code}");
            }
            // once its start has come, a later row draws as the ledger says
            foreach (var g in later)
            {
                _frozen = DateTimeOffset.FromUnixTimeSeconds(_epoch!.Value + (int)g["start_in"]!);
                faults.AddRange(await DrawAsync(account, (int)g["id"]!, 1, "at its start"));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task Every_paid_row_takes_its_price_held_exactly_and_is_refused_one_short_in_its_cost_kind()
        {
            var faults = new List<string>();
            var rows = _rows.Where(Paid).ToList();
            Assert.Contains(rows, r => (int)r["g1_type"]! == 2 && (int)r["g2_id"]! > 0);
            foreach (var g in rows)
                foreach (var type in new[] { 1, 2 }.Where(t => t == 1 || (int)g["g2_type"]! != 4))
                {
                    var id = (int)g["id"]!;
                    var account = await NewPlayerAsync($"device-rows-{id}-{type}");
                    var price = Price(g, StoredJson(account));
                    HoldPrice(account, g, price, shortOne: true);
                    faults.AddRange(await DrawAsync(account, id, type, $"one short of {price}"));
                    HoldPrice(account, g, price, shortOne: false);
                    faults.AddRange(await DrawAsync(account, id, type, $"{price} held exactly"));
                }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_rich_player_draws_every_row_round_its_discounts_steps_and_count_bonuses()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-rows-round");
            SetCurrency(account, 1_000_000, 1_000_000);
            foreach (var ticket in _rows.Where(r => (int)r["g1_type"]! == 2).SelectMany(r => new[] { (int)r["g1_id"]!, (int)r["g2_id"]! }).Where(t => t > 0).Distinct())
                SetItem(account, ticket, 1000);
            Assert.True(Hold(account, "CardMax", 1000));
            // each row's rounds after the others', so a series' steps and a group's count run across its rows
            for (var round = 0; round < 4; round++)
                foreach (var g in _rows.Where(Paid))
                    faults.AddRange(await DrawAsync(account, (int)g["id"]!, round % 2 + 1, $"round {round + 1}"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_count_kind_draw_makes_what_the_holding_pays_up_to_its_count_and_the_count_bonus_left()
        {
            var faults = new List<string>();
            var multi = _rows.Where(r => (int)r["g2_type"]! == 4 && Paid(r)).ToList();
            Assert.NotEmpty(multi);
            foreach (var g in multi)
            {
                var (id, unit, count) = ((int)g["id"]!, (int)g["g1_num"]!, (int)g["g2_num"]!);
                var bonus = _bonuses.FirstOrDefault(b => (int)b["gg_id"]! == (int)g["ggid"]!);
                var account = await NewPlayerAsync($"device-multi-{id}");
                // three draws' price, one short of two (so the count's whole price is asked), the count's and past it
                foreach (var held in new long[] { 3 * unit, 2 * unit - 1, (long)count * unit, (long)count * unit * 3, 0 })
                {
                    SetCurrency(account, held - held / 2, held / 2);
                    faults.AddRange(await DrawAsync(account, id, 2, $"with {held} held"));
                }
                // one draw of type 1
                SetCurrency(account, unit, 0);
                faults.AddRange(await DrawAsync(account, id, 1, $"of type 1 with {unit} held"));
                if (bonus is null) continue;
                // the count bonus with fewer left than the count, and with one left (reached: its count again)
                var key = $"LotteryCountBonus";
                foreach (var left in new[] { Math.Max(2, count / 2), 1, count, count + 1 })
                {
                    EditStored(account, p => p[key]![((int)g["ggid"]!).ToString(CultureInfo.InvariantCulture)] = left);
                    SetCurrency(account, (long)count * unit * 3, 0);
                    faults.AddRange(await DrawAsync(account, id, 2, $"with {left} left of count_bonus[gg_id={g["ggid"]}]"));
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task Cards_past_the_hangar_s_room_go_to_the_present_box_and_a_full_hangar_sends_them_all()
        {
            var faults = new List<string>();
            var g = _rows.Where(r => (int)r["g1_type"]! == 3).MaxBy(r => (int)r["card_num"]!)!;
            Assert.True((int)g["card_num"]! > 1);
            var id = (int)g["id"]!;
            var account = await NewPlayerAsync("device-rows-room");
            var held = ((JsonArray)StoredJson(account)["Cards"]!).Count;
            foreach (var room in new[] { 1, 0 })
            {
                Assert.True(Hold(account, "CardMax", held + room));
                SetCurrency(account, Price(g, StoredJson(account)), 0);
                faults.AddRange(await DrawAsync(account, id, 1, $"with {room} place left in the hangar"));
                held = ((JsonArray)StoredJson(account)["Cards"]!).Count;
            }
            // an account that holds no card: its first card's uniq_id is 1
            EditStored(account, p => p["Cards"] = new JsonArray());
            Assert.True(Hold(account, "CardMax", 100));
            SetCurrency(account, Price(g, StoredJson(account)), 0);
            faults.AddRange(await DrawAsync(account, id, 1, "holding no card"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_free_row_is_drawn_once_a_UTC9_day_and_the_tutorial_s_once_in_the_tutorial()
        {
            var faults = new List<string>();
            const long Start = 1_800_000_000;
            // the last second of a UTC+9 day
            var dayEnd = ((Start + LedgerTables.StampDayOffsetHours * 3600) / 86400 + 1) * 86400 - LedgerTables.StampDayOffsetHours * 3600 - 1;
            _frozen = DateTimeOffset.FromUnixTimeSeconds(dayEnd - 60);
            var account = await NewPlayerAsync("device-rows-free");
            foreach (var g in _rows.Where(r => (int)r["g1_type"]! == 1 && (int?)r["tutorial"] != 1))
            {
                var id = (int)g["id"]!;
                _frozen = DateTimeOffset.FromUnixTimeSeconds(dayEnd - 60);
                faults.AddRange(await DrawAsync(account, id, 1, "first of the day"));
                _frozen = DateTimeOffset.FromUnixTimeSeconds(dayEnd);
                faults.AddRange(await DrawAsync(account, id, 1, "again at the day's last second"));
                _frozen = DateTimeOffset.FromUnixTimeSeconds(dayEnd + 1);
                faults.AddRange(await DrawAsync(account, id, 1, "at the next day's first second"));
                faults.AddRange(await DrawAsync(account, id, 1, "again the next day"));
            }
            foreach (var g in _rows.Where(r => (int?)r["tutorial"] == 1))
            {
                var id = (int)g["id"]!;
                faults.AddRange(await DrawAsync(account, id, 1, "past the tutorial"));
                var learner = await NewPlayerAsync($"device-rows-tutorial-{id}");
                _host.Read(s =>
                {
                    s.SaveTutorialStep(s.AccountId(learner)!.Value, 5);
                    return 0;
                });
                EditStored(learner, p => p["TutorialStep"] = 5);
                faults.AddRange(await DrawAsync(learner, id, 1, "in the tutorial (step 5)"));
                // still in the tutorial and a day on (a free row's day past): the second draw is refused for the first
                _frozen = _frozen!.Value.AddDays(1);
                _host.Read(s =>
                {
                    s.SaveTutorialStep(s.AccountId(learner)!.Value, 5);
                    return 0;
                });
                EditStored(learner, p => p["TutorialStep"] = 5);
                faults.AddRange(await DrawAsync(learner, id, 1, "in the tutorial, again the next day"));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task Rows_the_table_may_hold_are_drawn_as_the_ledger_reads_them()
        {
            var faults = new List<string>();
            // a paid row with a draw limit: drawn to it and refused past it
            var limited = _rows.First(r => (int)r["g1_type"]! == 3 && (int)r["limit_cnt"]! == 0 && (int)r["g1_dis_cnt"]! == 0 && (int)r["card_num"]! == 1);
            var lid = (int)limited["id"]!;
            Vary(lid, r => r["limit_cnt"] = 2);
            var account = await NewPlayerAsync("device-rows-varied");
            SetCurrency(account, 1_000_000, 0);
            for (var i = 0; i < 3; i++) faults.AddRange(await DrawAsync(account, lid, 1, $"limit_cnt 2, draw {i + 1}"));
            // a cost kind the protocol has no price for
            Vary(lid, r => (r["limit_cnt"], r["g1_type"]) = (0, 4));
            faults.AddRange(await DrawAsync(account, lid, 1, "g1_type 4"));
            // prizes of one weight each, then two of the same weight: only those come
            var many = _rows.Where(r => (int)r["g1_type"]! == 3).MaxBy(r => (int)r["card_num"]!)!;
            var mid = (int)many["id"]!;
            var count = ((JsonArray)many["prizes"]!).Count;
            Assert.True(Hold(account, "CardMax", 1000));
            foreach (var weights in Enumerable.Range(0, count).Select(k => Enumerable.Range(0, count).Select(i => i == k ? 1 : 0).ToArray())
                         .Append([.. Enumerable.Range(0, count).Select(i => i < 2 ? 1 : 0)]))
            {
                Vary(mid, r =>
                {
                    foreach (var (p, i) in ((JsonArray)r["prizes"]!).Select((p, i) => (p!, i))) p["w"] = weights[i];
                });
                SetCurrency(account, Price(Row(mid), StoredJson(account)), 0);
                var before = ((JsonArray)StoredJson(account)["Cards"]!).Count;
                faults.AddRange(await DrawAsync(account, mid, 1, $"prize weights {string.Join("/", weights)}"));
                // two prizes of one weight: each comes among the cards
                if (weights.Count(w => w > 0) == 2)
                {
                    var got = ((JsonArray)StoredJson(account)["Cards"]!).Skip(before).Select(c => (long)c!["bid"]!).ToHashSet();
                    if (got.Count != 2) faults.Add($"game/GachaExec.do gacha_id={mid}: two prizes of weight 1 each, {many["card_num"]} cards drawn, but only {string.Join(", ", got)} came");
                }
            }
            // the count kind over a free row (its count at no price), a ticket row (both items held) and a paid-only
            // row (the free currency beside it not counted)
            var free = _rows.First(r => (int)r["g1_type"]! == 1 && (int?)r["tutorial"] != 1 && (int)r["g1_num"]! == 0);
            Vary((int)free["id"]!, r => (r["g2_type"], r["g2_num"]) = (4, 3));
            faults.AddRange(await DrawAsync(account, (int)free["id"]!, 2, "a free row of the count kind (g2_num 3)"));
            var ticket = _rows.First(r => (int)r["g1_type"]! == 2 && (int)r["g2_id"]! > 0);
            Vary((int)ticket["id"]!, r => (r["g2_type"], r["g2_num"]) = (4, 5));
            SetItem(account, (int)ticket["g1_id"]!, 2 * (int)ticket["g1_num"]!);
            SetItem(account, (int)ticket["g2_id"]!, (int)ticket["g1_num"]!);
            faults.AddRange(await DrawAsync(account, (int)ticket["id"]!, 2, "a ticket row of the count kind (g2_num 5), three draws' tickets held in both items"));
            var paidOnly = _rows.First(r => (int)r["g1_type"]! == 5);
            Vary((int)paidOnly["id"]!, r => (r["g2_type"], r["g2_num"]) = (4, 5));
            SetCurrency(account, 1_000_000, 2L * (int)paidOnly["g1_num"]!);
            faults.AddRange(await DrawAsync(account, (int)paidOnly["id"]!, 2, "a paid-only row of the count kind (g2_num 5), two draws' paid currency held"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
