using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Server;
using Lumora.TestServer;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// The present box's receipts against the tables: a box holding a stack of two of every row of every kind the
    /// content and master-data tables define is received whole, a tab at a time, or up to each limit the player's
    /// status declares (one short, exactly, one over), and the account's whole change and the answer are compared with
    /// what the tables and the client's own tabs say, read here apart from the server.
    /// </summary>
    public sealed class HostileReceipts : LocalServerChecks
    {
        private const int Stack = 2;

        // the kinds and rows the tables define: every unit, ship, support, reinforcement card, part, item, pilot chip
        // and VParts row, the currency and money (no row), and a kind no table names
        private static readonly Lazy<List<(int Type, int Pid)>> EveryRow = new(() =>
        {
            var b = BaseTable.Value;
            var rows = new List<(int, int)>();
            rows.AddRange(UnitRows.Value.Keys.Order().Select(id => (SampleGame.PrizeCard, id)));
            foreach (var (key, type, id) in new[] { ("captain", SampleGame.KindShip, "id"), ("support", SampleGame.KindSupport, "id"), ("rein_card", SampleGame.KindReinforce, "id"),
                ("parts", SampleGame.KindParts, "id"), ("item", SampleGame.PrizeItem, "id"), ("pilot_chip", SampleGame.KindPilotChip, "pilot_chip_id"), ("arena_parts", SampleGame.KindVParts, "id") })
                rows.AddRange(b[key]!.AsArray().Select(r => (type, (int)r![id]!)));
            rows.Add((SampleGame.PrizeCurrency, 0));
            rows.Add((SampleGame.PrizeGold, 0));
            rows.Add((12, 0));
            return rows;
        });

        private static readonly Lazy<Dictionary<int, JsonObject>> VPartsRows = new(() =>
            BaseTable.Value["arena_parts"]!.AsArray().ToDictionary(v => (int)v!["id"]!, v => v!.AsObject()));

        private static int[] Chips => [.. EveryRow.Value.Where(r => r.Type == SampleGame.KindPilotChip).Select(r => r.Pid)];

        // the pick-up lotteries of the shop's table: the groups of its lotteries of type 5
        private static readonly Lazy<HashSet<int>> PickupGroups = new(() =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "server", "lottery.json")))!["lotteries"]!.AsArray()
                .Where(g => Num(g!["type"]) == 5).Select(g => Num(g!["ggid"])).ToHashSet());

        private static int Num(JsonNode? n) => int.Parse(n!.ToString(), CultureInfo.InvariantCulture);

        private sealed record Limits(int Cards, int Parts, int VParts, int Item);

        // the account's holdings as a player reads them, a line each: cards by kind and unit, parts, VParts with their
        // attribute and effect, pilot chips, the album, items, money, currency, the box and its history
        private static SortedDictionary<string, long> Holdings(PlayerState p)
        {
            var h = new SortedDictionary<string, long>(StringComparer.Ordinal);
            void Add(string k, long n) => h[k] = h.GetValueOrDefault(k) + n;
            foreach (var c in p.Cards) Add($"card of type {(int)c["type"]!} {(int)c["bid"]!}", 1);
            foreach (var c in p.Parts) Add($"part {(int)c["id"]!}", 1);
            foreach (var v in p.VParts) Add($"VParts {(int)v["id"]!} attr {(int)v["attr"]!} equip {(int)v["equip"]!} main {(int)v["m_type"]!}", 1);
            foreach (var c in p.PilotChips) Add($"pilot chip {(int)c["b_id"]!}", 1);
            foreach (var id in p.ReceivedCards) Add($"album {id}", 1);
            foreach (var (id, n) in p.Items.Where(i => i.Value != 0)) Add($"item {id}", n);
            Add("money", p.Gold);
            Add("free currency", p.CpFree);
            foreach (var b in p.Presents) Add($"in the box {b.Uid}", 1);
            foreach (var b in p.PresentHistory) Add($"received {b.Uid}{(b.Sold ? " (sold)" : "")}", 1);
            return h;
        }

        /// <summary>
        /// What a receipt of <paramref name="chosen"/> (in the box's order) does by the tables: each present received
        /// whole while its list has room (cards share the card room), a VParts without attribute kept for its choice,
        /// an item past the cap kept and told; the holdings after it and the answer.
        /// </summary>
        private static (SortedDictionary<string, long> After, JsonObject Answer) Expected(PlayerState b, List<PlayerState.Present> chosen, Limits l,
            IReadOnlyDictionary<int, int> pickups, IReadOnlySet<int> looks)
        {
            var h = Holdings(b);
            void Add(string k, long n) => h[k] = h.GetValueOrDefault(k) + n;
            var (cards, parts, vparts) = (b.Cards.Count, b.Parts.Count, b.VParts.Count);
            var album = b.ReceivedCards.ToHashSet();
            var heldCards = b.Cards.Select(c => ((int)c["type"]!, (int)c["bid"]!)).ToHashSet();
            var heldChips = b.PilotChips.Select(c => (int)c["b_id"]!).ToHashSet();
            var items = new Dictionary<int, int>(b.Items);
            var (kept, newIds, newChips, newLooks, shown) = (new JsonArray(), new JsonArray(), new JsonArray(), new JsonArray(), new JsonArray());
            var (err, errVParts, gg) = (0, 0, 0);
            foreach (var p in chosen)
            {
                var room = true;
                switch (p.Type)
                {
                    // a card of the present's kind: the client's card type is the kind less one (unit 0 to reinforcement 3)
                    case >= 1 and <= 4:
                        room = cards + p.Num <= l.Cards;
                        if (!room) break;
                        var type = p.Type - 1;
                        if (!album.Contains(p.Pid) && !heldCards.Contains((type, p.Pid)))
                        {
                            newIds.Add(p.Pid);
                            if (p.Type == SampleGame.PrizeCard && looks.Contains(p.Pid)) newLooks.Add(p.Pid);
                        }
                        cards += p.Num;
                        heldCards.Add((type, p.Pid));
                        album.Add(p.Pid);
                        Add($"card of type {type} {p.Pid}", p.Num);
                        break;
                    case SampleGame.KindParts:
                        room = parts + p.Num <= l.Parts;
                        if (!room) break;
                        parts += p.Num;
                        Add($"part {p.Pid}", p.Num);
                        break;
                    case SampleGame.KindVParts:
                        var row = VPartsRows.Value.GetValueOrDefault(p.Pid);
                        if ((int?)row?["attr"] == 0)
                        {
                            (room, errVParts) = (false, 1);
                            break;
                        }
                        room = row is not null && vparts + p.Num <= l.VParts;
                        if (!room) break;
                        vparts += p.Num;
                        var (attr, equip) = ((int)row!["attr"]!, (int)row["equip"]!);
                        // with its attribute as the table gives it and its main effect of the part's slot
                        Add($"VParts {p.Pid} attr {attr} equip {equip} main {equip}", p.Num);
                        for (var i = 0; i < p.Num; i++) shown.Add($"{p.Pid} attr {attr} main {equip}");
                        break;
                    case SampleGame.KindPilotChip:
                        if (!heldChips.Contains(p.Pid) && !album.Contains(p.Pid)) newChips.Add(p.Pid);
                        heldChips.Add(p.Pid);
                        album.Add(p.Pid);
                        Add($"pilot chip {p.Pid}", p.Num);
                        if (pickups.TryGetValue(p.Pid, out var group) && PickupGroups.Value.Contains(group)) gg = group;
                        break;
                    case SampleGame.PrizeItem when p.Pid == SampleGame.GoldItemId:
                    case SampleGame.PrizeGold:
                        Add("money", p.Num);
                        break;
                    case SampleGame.PrizeItem:
                        room = items.GetValueOrDefault(p.Pid) + p.Num <= l.Item;
                        if (!room)
                        {
                            err = 1;
                            break;
                        }
                        items[p.Pid] = items.GetValueOrDefault(p.Pid) + p.Num;
                        Add($"item {p.Pid}", p.Num);
                        break;
                    case SampleGame.PrizeCurrency:
                        Add("free currency", p.Num);
                        break;
                }
                if (!room)
                {
                    kept.Add(p.Uid);
                    continue;
                }
                h.Remove($"in the box {p.Uid}");
                Add($"received {p.Uid}", 1);
            }
            foreach (var id in album) h[$"album {id}"] = 1;
            return (h, new JsonObject
            {
                ["ids"] = kept, ["new_ids"] = newIds, ["is_new_p"] = newChips, ["new_ps_ids"] = newLooks, ["gg_id"] = gg, ["vparts"] = shown, ["err"] = err, ["err_vparts"] = errVParts,
            });
        }

        // the answer's parts the oracle tells, its VParts as their id, attribute and main effect
        private static JsonObject Said(JsonObject answer)
        {
            var said = new JsonObject();
            foreach (var key in new[] { "ids", "new_ids", "is_new_p", "new_ps_ids", "gg_id", "vparts", "err", "err_vparts" })
                said[key] = key == "vparts" ? new JsonArray([.. (answer["vparts"] as JsonArray ?? []).Select(v => (JsonNode)$"{(int)v!["id"]!} attr {(int)v["attr"]!} main {(int)v["m_type"]!}")])
                    : answer[key]?.DeepClone();
            return said;
        }

        private int _boxes;

        /// <summary>
        /// An account whose box holds a stack of every row of the tables, its album and chips set for each way a mark
        /// goes (the first unit in the album only, the first two chips held, the third in the album only, the rest
        /// neither) and a second stack of the first chip last, which leads to a group no pick-up lottery has; then
        /// changed by <paramref name="edit"/>; logged in.
        /// </summary>
        private async Task<string> EveryKindAsync(Action<PlayerState>? edit = null)
        {
            await NewPlayerAsync("device-1");
            var p = PlayerState.FromJson(Stored("ACC-000001").ToJson())!;
            p.Presents.Clear();
            foreach (var (type, pid) in EveryRow.Value)
                p.Presents.Add(new PlayerState.Present { Uid = p.NextPresentUid++, Text = "Every kind", Type = type, Pid = pid, Num = Stack });
            var chips = Chips;
            p.Presents.Add(new PlayerState.Present { Uid = p.NextPresentUid++, Text = "Every kind", Type = SampleGame.KindPilotChip, Pid = chips[0], Num = Stack });
            _host.Game.Game.PickupOfChip[chips[0]] = PickupGroups.Value.Max() + 1;
            p.ReceivedCards.ExceptWith(EveryRow.Value.Select(r => r.Pid));
            p.ReceivedCards.Add(UnitRows.Value.Keys.Min());
            p.ReceivedCards.Add(chips[2]);
            p.PilotChips.Clear();
            foreach (var (bid, i) in chips.Take(2).Select((c, i) => (c, i)))
                p.PilotChips.Add(new JsonObject
                {
                    ["u_id"] = 100_001 + i, ["b_id"] = bid, ["unit_uid"] = 0, ["unit_bid"] = 0, ["is_lock"] = 0, ["rank"] = 0, ["personalize_id"] = 0, ["disp_type"] = 0,
                    ["image"] = "", ["live2d"] = "", ["replace_cp"] = 0, ["skill"] = new JsonArray(),
                });
            edit?.Invoke(p);
            var device = "device-every-kind-" + ++_boxes;
            var account = _host.Read(s => s.Register(device, p, (_frozen ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds()));
            _installs[account] = device;
            await LoginAsync(account);
            return account;
        }

        // the limits as the player's status declares them, and the item cap the server is set to
        private async Task<Limits> LimitsAsync()
        {
            var user = (await PostAsync("game/Home.do", "")).Body!["user"]!;
            return new((int)user["card_max"]!, (int)user["parts_max"]!, (int)user["vparts_max"]!, SampleGame.ItemCap);
        }

        // a receipt of the whole box, or a tab's receive-all (the client's tabs), or the box's presents named one by one
        public static TheoryData<string, int> Receipts()
        {
            var data = new TheoryData<string, int> { { "the whole box", 0 }, { "every present named", 0 } };
            foreach (var tab in Enum.GetValues<Tab>().Where(t => t != Tab.None)) data.Add("the tab " + tab, (int)tab);
            return data;
        }

        [Theory]
        [MemberData(nameof(Receipts))]
        public async Task A_receipt_of_every_kind_changes_the_account_as_the_tables_say(string receipt, int cmd)
        {
            var account = await EveryKindAsync();
            await JudgedAsync(account, receipt, cmd);
        }

        public static TheoryData<string, int> Edges()
        {
            var data = new TheoryData<string, int>();
            foreach (var kind in new[] { "cards", "parts", "VParts", "an item" })
                foreach (var over in new[] { -1, 0, 1 }) data.Add(kind, over);
            return data;
        }

        /// <summary>The first present of a kind lands its list one short of the limit, exactly on it, or one over.</summary>
        [Theory]
        [MemberData(nameof(Edges))]
        public async Task A_kind_received_to_one_short_of_exactly_or_one_over_its_limit_comes_as_the_limit_says(string kind, int over)
        {
            var cap = SampleGame.ItemCap;
            var item = EveryRow.Value.First(r => r.Type == SampleGame.PrizeItem && r.Pid != SampleGame.GoldItemId).Pid;
            var account = await EveryKindAsync(p =>
            {
                if (kind == "cards") p.CardMax = p.Cards.Count + Stack - over;
                if (kind == "parts") p.PartsMax = p.Parts.Count + Stack - over;
                if (kind == "VParts") p.VPartsMax = p.VParts.Count + Stack - over;
                if (kind == "an item") p.Items[item] = cap - Stack + over;
            });
            var first = Stored(account).Presents.First(p => kind switch
            {
                "cards" => p.Type is >= SampleGame.PrizeCard and <= SampleGame.KindReinforce,
                "parts" => p.Type == SampleGame.KindParts,
                "VParts" => p.Type == SampleGame.KindVParts,
                _ => p.Pid == item,
            }).Uid;
            var (after, _) = await JudgedAsync(account, "the whole box", 0);
            // the edge itself: the first of the kind came up to the limit and not past it
            Assert.Equal(over <= 0, after.PresentHistory.Any(p => p.Uid == first));
        }

        private async Task<(PlayerState After, JsonObject Answer)> JudgedAsync(string account, string receipt, int cmd)
        {
            var limits = await LimitsAsync();
            var before = Stored(account);
            var chosen = before.Presents.Where(p => cmd == 0 || cmd == (int)Tab.All || (int)Lumora.Screens.Options.PresentBoxDatamodel.TabOf(p.Type) == cmd).ToList();
            if (receipt == "every present named") chosen = [.. before.Presents.Where((_, i) => i % 2 == 0)];
            var form = "cmd=" + cmd + (receipt == "every present named" ? string.Concat(chosen.Select(p => "&p=" + p.Uid)) : "&p=0");
            var (told, said) = Expected(before, chosen, limits, _host.Game.Game.PickupOfChip, _host.Game.Game.PilotLookUnits);
            var (status, body, _) = await PostAsync("game/PresentRecv.do", form);
            Assert.True(body is not null && (int?)body["res"] == 0, $"PresentRecv.do {form}: {status} {body?.ToJsonString()}");
            var after = Stored(account);
            var got = Holdings(after);
            var faults = told.Keys.Union(got.Keys).Where(k => told.GetValueOrDefault(k) != got.GetValueOrDefault(k))
                .Select(k => $"{k}: {got.GetValueOrDefault(k)}, where the tables give {told.GetValueOrDefault(k)}").ToList();
            Assert.True(faults.Count == 0, $"PresentRecv.do {receipt}:\n" + string.Join("\n", faults));
            var (answered, expected) = (Said(body!).ToJsonString(), said.ToJsonString());
            Assert.True(answered == expected, $"PresentRecv.do {receipt} answered {answered}, where the tables give {expected}");
            // every thing held keeps an id of its own, the ones held before keep theirs
            foreach (var (list, key) in Owned.Where(o => o.List != "Presents"))
            {
                long[] Ids(PlayerState p) => [.. ((List<JsonObject>)typeof(PlayerState).GetProperty(list)!.GetValue(p)!).Select(o => (long)o[key]!)];
                Assert.True(Ids(after).Distinct().Count() == Ids(after).Length, $"{list}: two of them share an id after the receipt");
                Assert.Empty(Ids(before).Except(Ids(after)));
            }
            return (after, body!);
        }

        public static TheoryData<int> OutsideTabs() => [-1, (int)Tab.None, (int)Enum.GetValues<Tab>().Max() + 1];

        [Theory]
        [MemberData(nameof(OutsideTabs))]
        public async Task A_receive_all_of_a_tab_the_client_does_not_have_is_refused_and_takes_nothing(int cmd)
        {
            var account = await EveryKindAsync();
            var before = Stored(account).ToJson();
            var (_, body, _) = await PostAsync("game/PresentRecv.do", $"cmd={cmd}&p=0");
            Assert.Equal(LocalGame.ResMalformed, (int)body!["res"]!);
            Assert.Contains("cmd", (string?)body["msg"] ?? "", StringComparison.Ordinal);
            Assert.Equal(before, Stored(account).ToJson());
        }
    }
}
