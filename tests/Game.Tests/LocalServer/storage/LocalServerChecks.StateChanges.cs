using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// What each served call that changes state does to the calling account, one row a call: the account as set up, the
// call, the account after; the same call resent with its stamp is answered again and changes nothing more; another
// account stays as it was.
public partial class LocalServerChecks
{
    private void EditPlayer(string account, Action<PlayerState> edit) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        s.Begin();
        var p = s.Load(id)!.Value.Player;
        edit(p);
        s.Keep(id, p);
        s.Commit();
        return id;
    });

    public sealed partial class Storage : LocalServerChecks
    {
        private sealed record StateChange(string Path, string Form, Action<PlayerState> Setup, Func<PlayerState, string> Measure, string Before, string After);

        private static JsonObject CardLike(PlayerState p, long uid, int type, int bid, int lv)
        {
            var card = p.Cards.First(c => (int)c["type"]! == 0).DeepClone().AsObject();
            (card["uniq_id"], card["type"], card["bid"], card["lv"], card["team"], card["is_lock"]) = (uid, type, bid, lv, 0, 0);
            return card;
        }

        private static int Item(PlayerState p, int id) => p.Items.GetValueOrDefault(id);

        private static JsonObject? Card(PlayerState p, long uid) => p.Cards.FirstOrDefault(c => (long)c["uniq_id"]! == uid);

        private static readonly Dictionary<string, StateChange> StateChanges = new()
        {
            ["a chip trade"] = new("game/RingChangeExec.do", "id=101&type=0&item_type=5&item_id=1&item_num=1&price=50&change_num=2",
                p => p.Items[1] = 0, p => $"{p.TraderCurrency[13]} S chips, {Item(p, 1)} potions", "500 S chips, 0 potions", "400 S chips, 2 potions"),
            ["a limited trade"] = new("game/RingChangeExec.do", "id=102&type=0&item_type=1&item_id=0&item_num=1&price=200&change_num=1",
                _ => { }, p => $"{p.TraderCurrency[13]} S chips, {p.TradeTaken.GetValueOrDefault(102)} taken, {p.Cards.Count(c => (int)c["type"]! == 0)} units",
                "500 S chips, 0 taken, 14 units", "300 S chips, 1 taken, 15 units"),
            ["a pilot-chip trade"] = new("game/PilotChipChangeExec.do", "id=401",
                _ => { }, p => $"{p.TraderCurrency[UnitMode.PilotTicket]} tickets, {p.PilotChips.Count(c => (int)c["b_id"]! == UnitMode.ChipBid)} chips A",
                "30 tickets, 1 chips A", "20 tickets, 2 chips A"),
            ["a material trade"] = new("game/TraderExecForShip.do", "id=40000002",
                _ => { }, p => $"{string.Join(",", p.Materials)} materials, ship level {p.TraderShips.Single(s => s.Id == 40000002).Lv}",
                "120,80,40,10 materials, ship level 1", "105,70,38,10 materials, ship level 2"),
            ["an evolution"] = new("game/CardCombineEvolveExec.do", "uniq_id=9101",
                p => { p.Cards.Add(CardLike(p, 9101, 0, 10010001, 60)); p.Gold = 20000; (p.Items[501], p.Items[504]) = (5, 2); },
                p => $"unit {Card(p, 9101)!["bid"]}, {p.Gold} money, energies {Item(p, 501)}/{Item(p, 504)}",
                "unit 10010001, 20000 money, energies 5/2", "unit 10010006, 10000 money, energies 2/1"),
            ["an energy synthesis"] = new("game/CardCombineEnergyExec.do", "id=1&num=1",
                p => { p.Gold = 1000; (p.Items[501], p.Items[502]) = (5, 0); },
                p => $"{p.Gold} money, energies {Item(p, 501)}/{Item(p, 502)}", "1000 money, energies 5/0", "500 money, energies 2/1"),
            ["a sale"] = new("game/SellCard.do", "c=9102",
                p => { p.Cards.Add(CardLike(p, 9102, 2, 50000001, 1)); p.Gold = 0; },
                p => $"{(Card(p, 9102) is null ? "sold" : "held")}, {p.Gold} money", "held, 0 money", "sold, 50 money"),
            ["a chip rank-up"] = new("game/PilotChipRankUp.do", $"uniq_id={UnitMode.ChipUid}&use_cp=0",
                p =>
                {
                    var chip = p.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid);
                    (chip["rank"], chip["personalize_id"]) = (1, 10010001);
                    p.Items[UnitMode.PilotMaterial] = 10;
                },
                p => $"rank {p.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid)["rank"]}, {Item(p, UnitMode.PilotMaterial)} materials",
                "rank 1, 10 materials", "rank 2, 6 materials"),
            ["a release from the quest teams"] = new("game/UnitPartyRemove.do", "uniq_id=1001&party_type=0",
                _ => { }, p => string.Join(",", p.CardTeams.GetValueOrDefault(1001)?.Select(k => k.Key + " " + string.Join("/", k.Value.Teams)) ?? []),
                "normal 0/2,arena_def 0", "arena_def 0"),
            ["a VParts reinforcement"] = new("game/ArenaPartsStrengthExec.do", "id=6003&cp=0&lv=0",
                p => p.Gold = 1000, p => $"level {p.VParts.First(v => (long)v["uniq_id"]! == 6003)["lv"]}, {p.Gold} money",
                "level 1, 1000 money", "level 2, 500 money"),
            ["a co-op battle start"] = new("game/MultiBattlePlay.do", "enemy_type=4&uniq_id=6000000001&pos_x=8&pos_y=3&party_id=0",
                p => (p.CoopRoom, p.CoopMp, p.CoopMpSince) = (100001, 30, 0), p => $"{p.CoopMp} MP, {(p.OpenStart is { Kind: "coop4" } ? "started" : "none")}",
                "30 MP, none", "25 MP, started"),
            ["a co-op battle result"] = new("game/MultiBattleResult.do", "enemy_type=4&uniq_id=6000000001&pos_x=8&pos_y=3&party_id=0&rslt=1&auto=0&wave=2&dest=3"
                + "&dead=0&crt=0&def=0&avi=0&boss_dmg=0&p_dmg_one=0&p_atk=0&p_fs=0&p_mind=0&p_core=0&e_dmg_one=0&e_atk=0&e_fs=0&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0",
                p =>
                {
                    p.CoopRoom = 100001;
                    p.OpenStart = new PlayerState.BattleStart { Kind = "coop4", Id = 6000000001, Until = long.MaxValue };
                },
                p => $"{p.CoopPoints} points, {p.CoopDestroyed.Count} beaten, {(p.OpenStart is null ? "no start" : "started")}",
                "0 points, 0 beaten, started", "100 points, 1 beaten, no start"),
        };

        public static TheoryData<string> StateChangeNames => new(StateChanges.Keys);

        private PlayerState PlayerNamed(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player);

        [Theory]
        [MemberData(nameof(StateChangeNames))]
        public async Task A_served_call_changes_the_callers_account_once_and_no_other(string name)
        {
            var row = StateChanges[name];
            var other = await NewPlayerAsync("device-other");
            var account = await NewPlayerAsync("device-caller");
            EditPlayer(account, row.Setup);
            var untouched = StateOf(other);
            Assert.Equal(row.Before, row.Measure(PlayerNamed(account)));
            var first = await PostAsync(row.Path, row.Form + "&_tm_=777");
            Assert.Equal(0, (int)first.Body!["res"]!);
            Assert.Equal(row.After, row.Measure(PlayerNamed(account)));
            // resent with the same stamp: the first answer again, applied once
            var again = await PostAsync(row.Path, row.Form + "&_tm_=777");
            Assert.Equal(first.Body.ToJsonString(), again.Body!.ToJsonString());
            Assert.Equal(row.After, row.Measure(PlayerNamed(account)));
            // after a restart the change is still the account's, and the other account never had it
            await _host.DisposeAsync();
            await StartAsync();
            Assert.Equal(row.After, row.Measure(PlayerNamed(account)));
            Assert.Equal(untouched, StateOf(other));
        }

        [Fact]
        public async Task The_home_counts_the_pilot_tickets_the_pilot_chip_trader_takes()
        {
            await NewPlayerAsync("device-a");
            int Tickets(JsonObject home) => (int)home["user"]!["i_list"]!.AsArray().First(i => (int)i!["id"]! == UnitMode.PilotTicket)!["num"]!;
            Assert.Equal(30, Tickets((await PostAsync("game/Home.do", "")).Body!));
            Assert.Equal(0, await ResAsync("game/PilotChipChangeExec.do", "id=401"));
            Assert.Equal(20, (int)(await PostAsync("game/PilotChip.do", "")).Body!["ticket_num"]!);
            Assert.Equal(20, Tickets((await PostAsync("game/Home.do", "")).Body!));
        }
    }
}
