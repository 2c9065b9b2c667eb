using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Net;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The sales judged by the sale price tables as the oracle reads them: every kind a present or a card comes in, sold
// through the server's calls at more than one stack or level, gains what the tables say; a list that mixes one thing
// that sells with one that does not is refused whole, with the client's code for what does not sell, and gains nothing.
public partial class LocalServerChecks
{
    public sealed class HostileSales : LocalServerChecks
    {
        // the unit table's rarity and sale bar by unit id, found by the client's own column names
        private static readonly Lazy<Dictionary<int, (int Rarity, int NgSell)>> UnitBars = new(() =>
        {
            var columns = SSvUnitBaseData2.IntColumns.Fields.ToList();
            var (id, rarity, ngSell) = (columns.IndexOf("id"), columns.IndexOf("rarity"), columns.IndexOf("ng_sell"));
            return Directory.GetFiles(Path.Combine(Content.Value, "masterdata"), "GetBaseDataUnit_*.json")
                .SelectMany(page => JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
                .Select(u => u!["i"] as JsonArray).OfType<JsonArray>().Where(i => i.Count == columns.Count)
                .GroupBy(i => (int)i[id]!).ToDictionary(g => g.Key, g => ((int)g.First()[rarity]!, (int)g.First()[ngSell]!));
        });

        // a unit present sells at rarity 1 to 6 unless its row bars it (docs/present-box.md, the code table's 11407)
        private static bool UnitSells(int id) => UnitBars.Value.TryGetValue(id, out var u) && u.Rarity is >= 1 and <= 6 && u.NgSell == 0;

        // one thing of each kind the sale price tables price, the first of its table that sells
        private static List<(int Type, int Id)> EveryKind() => [.. SalePrices.Value.Keys.Where(k => k.Type != SampleGame.PrizeCard || UnitSells(k.Id))
            .GroupBy(k => k.Type).Select(g => g.First())];

        private static string Named(int type) => type switch
        {
            SampleGame.PrizeCard => "unit", SampleGame.KindShip => "ship", SampleGame.KindSupport => "support", SampleGame.KindReinforce => "reinforcement",
            SampleGame.KindParts => "part", SampleGame.KindPilotChip => "pilot chip", SampleGame.KindVParts => "VParts", _ => $"kind {type}",
        };

        // a free card of a kind and level, made from the account's first card of that kind
        private static JsonObject NewCard(PlayerState p, long uid, int type, int bid, int lv)
        {
            var card = p.Cards.First(c => (int)c["type"]! == type).DeepClone().AsObject();
            (card["uniq_id"], card["bid"], card["lv"], card["team"], card["is_lock"], card["limit"]) = (uid, bid, lv, 0, 0, 0);
            (card["p_chip_uid"], card["p_chip_bid"], card["can_diziza"]) = (0, 0, 0);
            return card;
        }

        private PlayerState _fixture = null!;

        // a sale price under 0, which the master data may hold (its prices are read as they stand): a sale of a
        // present at it is refused as malformed and nothing leaves the box, though the account holds what it would take
        [Fact]
        public async Task A_present_priced_under_0_by_the_tables_is_refused_and_sells_nothing()
        {
            await BeginAsync();
            var part = EveryKind().First(k => k.Type == SampleGame.KindParts).Id;
            var prices = (Dictionary<int, (int Ring, int Gold)>)typeof(UnitMode).GetField("_sellParts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .GetValue(_host.Game.Game.UnitMode)!;
            prices[part] = (-1, -10);
            var uid = _fixture.NextPresentUid + 100;
            var account = await TwinAsync(_fixture, p =>
            {
                p.Presents.Add(new PlayerState.Present { Uid = uid, Type = SampleGame.KindParts, Pid = part, Num = 2, Text = "sale" });
                (p.TraderCurrency[LedgerTables.RingItem], p.Gold) = (1_000, 1_000_000);
            });
            var before = Whole(account);
            var answer = (await PostAsync("game/PresentSell.do", $"p={uid}")).Body!;
            var faults = Ledger.Judge("game/PresentSell.do", $"p={uid} (part {part} priced -1 ring chips and -10 money)", [], Gains(before.Numbers, Whole(account).Numbers), Ledger.Refusal);
            if ((int)answer["res"]! != ResCode.ILLEGAL_ARGUMENT) faults.Add($"game/PresentSell.do p={uid} (part {part} priced under 0): res {answer["res"]}, where {ResCode.ILLEGAL_ARGUMENT} is due");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        private async Task BeginAsync()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            _fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            // a present in the box, so that another account holds one too
            _fixture.Presents.Add(new PlayerState.Present { Uid = _fixture.NextPresentUid++, Type = SampleGame.KindParts, Pid = EveryKind().First(k => k.Type == SampleGame.KindParts).Id, Num = 1, Text = "sale" });
            OtherAccount(_fixture);
            await Task.CompletedTask;
        }

        private async Task<JsonObject?> SendAsync(string path, string field, IEnumerable<long> ids) =>
            (await PostAtAsync(_host.Server.HttpsGameUrl + path, string.Join("&", ids.Select(id => $"{field}={id}").Append("_tm_=sale" + ++_stamps)))).Body;

        // a sale's gold and ring chips against the tables', and the answer's balances against the store's
        private static void Judge(List<string> faults, string what, (long Gold, long Rings) told, Dictionary<string, decimal> before, Dictionary<string, decimal> after,
            JsonObject? answer, string list, int sold)
        {
            var grant = Gains(before, after);
            var rings = $"TraderCurrency.{UnitMode.RingItem}";
            if ((int?)answer?["res"] != 0) faults.Add($"{what}: refused ({answer?["res"]})");
            if (grant.GetValueOrDefault("Gold") != told.Gold) faults.Add($"{what}: Gold {grant.GetValueOrDefault("Gold"):+0;-0;0}, where the sale price tables grant {told.Gold:+0;-0;0}");
            if (grant.GetValueOrDefault(rings) != told.Rings) faults.Add($"{what}: {rings} {grant.GetValueOrDefault(rings):+0;-0;0}, where the sale price tables grant {told.Rings:+0;-0;0}");
            if (grant.GetValueOrDefault(list + "#") != -sold) faults.Add($"{what}: {list}# {grant.GetValueOrDefault(list + "#"):+0;-0;0}, where {sold} left");
            if ((long?)answer?["after_gold"] is { } shown && shown != after.GetValueOrDefault("Gold")) faults.Add($"{what}: the answer shows gold {shown}, the store holds {after.GetValueOrDefault("Gold")}");
            if ((long?)answer?["get_ring"] is { } got && got != grant.GetValueOrDefault(rings)) faults.Add($"{what}: the answer shows {got} ring chips, the store gained {grant.GetValueOrDefault(rings)}");
        }

        [Fact]
        public async Task Every_present_kind_that_sells_pays_what_the_sale_price_tables_say_for_its_stack()
        {
            await BeginAsync();
            var kinds = EveryKind();
            Assert.Equal(7, kinds.Count);
            var faults = new List<string>();
            // each kind alone in stacks of one and three, then every kind at once
            var sales = kinds.SelectMany(k => new[] { 1, 3 }.Select(n => new[] { (k.Type, k.Id, Num: n) })).Append([.. kinds.Select(k => (k.Type, k.Id, Num: 2))]);
            foreach (var sale in sales)
            {
                var uids = new List<long>();
                var account = await TwinAsync(_fixture, p =>
                {
                    foreach (var (type, id, num) in sale)
                    {
                        uids.Add(p.NextPresentUid);
                        p.Presents.Add(new PlayerState.Present { Uid = p.NextPresentUid++, Type = type, Pid = id, Num = num, Text = "sale" });
                    }
                });
                var told = sale.Select(s => (Price((s.Type, s.Id), 1), s.Num)).Aggregate((Gold: 0L, Rings: 0L), (t, x) => (t.Gold + x.Item1.Gold * x.Num, t.Rings + x.Item1.Ring * x.Num));
                var before = Whole(account).Numbers;
                var answer = await SendAsync("game/PresentSell.do", "p", uids);
                var what = $"PresentSell.do p: {string.Join(", ", sale.Select(s => $"{Named(s.Type)} {s.Id} x{s.Num}"))}";
                Judge(faults, what, told, before, Whole(account).Numbers, answer, "Presents", sale.Length);
                if (Stored(account).PresentHistory.Count(h => uids.Contains(h.Uid) && h.Sold) != uids.Count) faults.Add($"{what}: not in the history as sold");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // the card kinds of the protocol (a card's type is its present kind less one) and the levels they are sold at
        public static TheoryData<int> CardLevels => [1, 2, 37];

        [Theory]
        [MemberData(nameof(CardLevels))]
        public async Task Every_card_kind_sells_for_what_the_sale_price_tables_say_at_its_level(int lv)
        {
            await BeginAsync();
            var faults = new List<string>();
            var kinds = EveryKind().Where(k => k.Type <= SampleGame.KindReinforce).ToList();
            Assert.Equal(4, kinds.Count);
            // each kind alone, every kind at once, and every kind at once with the first just drawn: a card no list has
            // carried yet is sold from the draw's window, whose ring chips leave the sell campaign out (docs/selling.md)
            foreach (var (sale, drawn) in kinds.Select(k => (new[] { k }, 0)).Append(([.. kinds], 0)).Append(([.. kinds], 1)))
            {
                var uids = new List<long>();
                var account = await TwinAsync(_fixture, p =>
                {
                    var next = p.Cards.Max(c => (long)c["uniq_id"]!) + 1;
                    foreach (var (type, id) in sale)
                    {
                        uids.Add(next);
                        p.Cards.Add(NewCard(p, next++, type - 1, id, lv));
                    }
                    p.DrawnUnlisted.AddRange(uids.Take(drawn));
                });
                // the ring chips as the unit screen's sell campaign multiplies them
                var screen = (await PostAtAsync(_host.Server.HttpsGameUrl + "game/UnitTop.do", "_tm_=top" + ++_stamps)).Body;
                var held = Stored(account);
                var before = Whole(account).Numbers;
                var prices = sale.Select(k => Price(k, lv)).ToList();
                var rings = SaleRings(prices.Skip(drawn).Sum(p => p.Ring), "the sale price tables", new Before(held, before, new() { ["game/UnitTop.do"] = screen })).Amount + prices.Take(drawn).Sum(p => p.Ring);
                var answer = await SendAsync("game/SellCard.do", "c", uids);
                var what = $"SellCard.do c: {string.Join(", ", sale.Select(s => Named(s.Type) + " " + s.Id))} at level {lv}{(drawn > 0 ? ", the first just drawn" : "")}";
                Judge(faults, what, (prices.Sum(p => p.Gold), (long)rings), before, Whole(account).Numbers, answer, "Cards", sale.Length);
                // a sold card is no longer one just drawn: a card given its id later is listed as any other
                if (Stored(account).DrawnUnlisted.Intersect(uids).Any()) faults.Add($"{what}: the sold card is still held as just drawn");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// A thing a sale call's list may name that does not sell, as the account holds it (or is given it first), and the
        /// code the client's table names for it.
        /// </summary>
        private sealed record Unsold(string Path, string Field, string What, int Code, Func<PlayerState, long?> Sells, Func<PlayerState, long?> Not,
            Action<PlayerState>? Give = null);

        // a thing held twice the fixture's id past any id held, and another account's of the list
        private Unsold[] Unsellable()
        {
            static long? First(List<JsonObject> list, string key, Func<JsonObject, bool> match) => (long?)list.FirstOrDefault(match)?[key];
            static bool Free(JsonObject c) => (int?)c["team"] is null or 0 && (int?)c["is_lock"] is null or 0 && (long?)(c["unit_id"] ?? c["unit_uid"]) is null or 0;
            static bool Worn(JsonObject o) => (long?)(o["unit_id"] ?? o["unit_uid"]) > 0;
            long? Never(List<JsonObject> list, string key) => list.Max(o => (long)o[key]!) + NeverHeld;
            var rows = new List<Unsold>();
            // cards: a free reinforcement card beside one in a team, locked either way, barred by the unit table
            Func<PlayerState, long?> card = p => First(p.Cards, "uniq_id", c => Free(c) && (int)c["type"]! == SampleGame.KindReinforce - 1);
            rows.Add(new("game/SellCard.do", "c", "in a team", ResCode.ERR_SELL_PARTY_SET, card, p => First(p.Cards, "uniq_id", c => (int?)c["team"] == 1)));
            foreach (var lockKind in new[] { 1, 2 })
                rows.Add(new("game/SellCard.do", "c", $"locked ({lockKind})", ResCode.ERR_SELL_CARD_LOCKED, card, p => First(p.Cards, "uniq_id", c => (int?)c["is_lock"] == lockKind && (int?)c["team"] is null or 0)));
            foreach (var barred in UnitBars.Value.Where(u => u.Value.NgSell == 1).Select(u => u.Key))
                rows.Add(new("game/SellCard.do", "c", $"unit {barred} barred from sale", ResCode.ERR_SELL_NG_SELL, card, p => First(p.Cards, "uniq_id", c => (int)c["bid"]! == barred),
                    p => p.Cards.Add(NewCard(p, p.Cards.Max(c => (long)c["uniq_id"]!) + 1, 0, barred, 1))));
            // parts, pilot chips and VParts: a free one beside one on a unit
            foreach (var (path, field, list, key, code) in new[]
            {
                ("game/SellParts.do", "p", "Parts", "uniq_id", ResCode.ERR_SELL_EQUIP_PARTS), ("game/SellPilotChip.do", "pc", "PilotChips", "u_id", ResCode.ERR_SELL_PILOT_CHIP_EQUIP),
                ("game/SellArenaParts.do", "p", "VParts", "uniq_id", ResCode.ERR_SELL_EQUIP_VPARTS),
            })
            {
                List<JsonObject> Of(PlayerState p) => (List<JsonObject>)typeof(PlayerState).GetProperty(list)!.GetValue(p)!;
                long? Loose(PlayerState p) => First(Of(p), key, Free);
                rows.Add(new(path, field, "on a unit", code, Loose, p => First(Of(p), key, Worn)));
                rows.Add(new(path, field, "never held", ResCode.ERR_SELL_SOMEONE_ELSE, Loose, p => Never(Of(p), key)));
                rows.Add(new(path, field, "another account's", ResCode.ERR_SELL_SOMEONE_ELSE, Loose, _ => _othersThings[list]));
            }
            rows.Add(new("game/SellCard.do", "c", "never held", ResCode.ERR_SELL_SOMEONE_ELSE, card, p => Never(p.Cards, "uniq_id")));
            rows.Add(new("game/SellCard.do", "c", "another account's", ResCode.ERR_SELL_SOMEONE_ELSE, card, _ => _othersThings["Cards"]));
            // presents: a part beside a present of each kind that does not sell (money, currency, an item, a unit the
            // tables bar or of a rarity that does not sell), one never held and another account's
            const long Part = 9_000_001, Other = 9_000_002;
            void Give(PlayerState p, int type, int pid)
            {
                p.Presents.Add(new PlayerState.Present { Uid = Part, Type = SampleGame.KindParts, Pid = EveryKind().First(k => k.Type == SampleGame.KindParts).Id, Num = 1, Text = "sale" });
                if (type > 0) p.Presents.Add(new PlayerState.Present { Uid = Other, Type = type, Pid = pid, Num = 1, Text = "sale" });
            }
            var unsold = new List<(string, int, int)> { ("money", SampleGame.PrizeGold, 0), ("currency", SampleGame.PrizeCurrency, 0), ("an item", SampleGame.PrizeItem, 1) };
            unsold.AddRange(UnitBars.Value.Where(u => !UnitSells(u.Key)).GroupBy(u => (u.Value.NgSell, u.Value.Rarity is >= 1 and <= 6)).Select(g => g.First())
                .Select(u => ($"unit {u.Key} (rarity {u.Value.Rarity}, ng_sell {u.Value.NgSell})", SampleGame.PrizeCard, u.Key)));
            foreach (var (what, type, pid) in unsold)
                rows.Add(new("game/PresentSell.do", "p", what, ResCode.ERR_SELL_NG_SELL, _ => Part, _ => Other, p => Give(p, type, pid)));
            rows.Add(new("game/PresentSell.do", "p", "never held", ResCode.ERR_SELL_NG_SELL, _ => Part, _ => Other, p => Give(p, 0, 0)));
            rows.Add(new("game/PresentSell.do", "p", "another account's", ResCode.ERR_SELL_NG_SELL, _ => Part, _ => _othersThings["Presents"], p => Give(p, 0, 0)));
            return [.. rows];
        }

        [Fact]
        public async Task A_list_mixing_one_that_sells_with_one_that_does_not_is_refused_whole_with_the_client_s_code_and_gains_nothing()
        {
            await BeginAsync();
            var faults = new List<string>();
            var refusals = Unsellable();
            // every call, and every reason a card does not sell
            Assert.Equal(5, refusals.Select(r => r.Path).Distinct().Count());
            foreach (var row in refusals)
            {
                var account = await TwinAsync(_fixture, row.Give);
                var held = Stored(account);
                var (sells, not) = (row.Sells(held), row.Not(held));
                if (sells is null || not is null)
                {
                    faults.Add($"{row.Path} {row.Field}: the account holds no {(sells is null ? "thing that sells" : row.What)}");
                    continue;
                }
                // the one that sells alone is sold: the refusal is for the other
                foreach (var ids in new[] { new[] { sells.Value, not.Value }, [not.Value, sells.Value] })
                {
                    var before = Whole(account).Numbers;
                    var answer = await SendAsync(row.Path, row.Field, ids);
                    var what = $"{row.Path} {row.Field}: [{string.Join(", ", ids)}], {not} {row.What}";
                    if ((int?)answer?["res"] != row.Code) faults.Add($"{what}: res {answer?["res"]}, where the client's code is {row.Code}");
                    if (answer is not null && Unread(answer) is { } unread) faults.Add($"{what}: {unread}");
                    if (Gains(before, Whole(account).Numbers) is { Count: > 0 } changed)
                        faults.Add($"{what}: changed {string.Join(", ", changed.Take(4).Select(g => $"{g.Key} {g.Value:+0;-0}"))}");
                }
                if ((int?)(await SendAsync(row.Path, row.Field, [sells.Value]))?["res"] != 0) faults.Add($"{row.Path} {row.Field}: [{sells}] alone is refused");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
