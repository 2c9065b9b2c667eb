/*
 * Fights the event's enemies through game/GekitaiPlay.do and checks each battle against the stored
 * player, the answer and the Ledger helpers. BeginAsync has to run first in a test, as it freezes
 * the clock and fills the account and event id the other helpers use. Battle tests snapshot the
 * store, play, snapshot again and pass both states to Judged, which returns the faults found;
 * refusals are checked by comparing the player's whole JSON before and after. Time moves only when
 * a test sets the frozen clock, and that is how cards get their rest between battles.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The defeat event's battle judged by the ledger (Ledger.Events.cs) against what the store keeps: the standing against
// the enemy (damage, tries, points, best points, each card's last battle), the rewards held and the present box; a
// battle the gauge caps pays exactly its rank row and the point rewards it passes, an uncapped one deals between the
// party's least and most, and a card resting from its last battle keeps any party it is in out.
public partial class LocalServerChecks
{
    public sealed class LedgerGekitai : LocalServerChecks
    {
        /// <summary>
        /// The detail_id that the standings, the party choice and PlayAsync are keyed by. The level
        /// window test picks another row and builds its own request.
        /// </summary>
        private const int Detail = 31;
        /// <summary>
        /// Empty until BeginAsync reads the event id from the server's answer, so no battle can be
        /// requested before that.
        /// </summary>
        private string _gid = "";
        private string _account = "";

        /// <summary>
        /// The clock is frozen before the account is made and the event asked for, so both see the
        /// same fixed time.
        /// </summary>
        private async Task BeginAsync(string device)
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", CultureInfo.InvariantCulture);
            _account = await NewPlayerAsync(device);
            _gid = ((int)(await OkAsync("game/GekitaiEvent.do", ""))["event_data"]!["gekitai_id"]!).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Goes through the store on each call. Tests hold one result from before a battle and one
        /// from after it, and take the differences between the two.
        /// </summary>
        private PlayerState Stored() => _host.Read(s => s.Load(s.AccountId(_account)!.Value)!.Value.Player);

        /// <summary>
        /// Loads, changes and saves within one callback, so the edit is in the store before the
        /// next request. The returned 0 only satisfies the delegate and is not used.
        /// </summary>
        private void Edit(Action<PlayerState> edit) => _host.Read(s =>
        {
            var id = s.AccountId(_account)!.Value;
            var p = s.Load(id)!.Value.Player;
            edit(p);
            s.Save(id, p.ToJson());
            return 0;
        });

        /// <summary>
        /// An account that has not fought this enemy has no entry; it gets an empty standing to
        /// compare with, and nothing is added to the player.
        /// </summary>
        private PlayerState.GekitaiStanding Standing(PlayerState p) => p.Gekitai.GetValueOrDefault(Detail) ?? new();

        /// <summary>
        /// The server chooses the party itself, so the battle tests need not know which cards a new
        /// account holds.
        /// </summary>
        private async Task<List<long>> StrongestAsync() =>
            [.. (await OkAsync("game/GekitaiAutoPartySelect.do", $"gekitai_id={_gid}&detail_id={Detail}"))["unit_list"]!.AsArray().Select(u => (long)u!)];

        /// <summary>
        /// A party of cards 5 and 9 sends unit_num=2&amp;unit_list=5&amp;unit_list=9. Passing count
        /// replaces only unit_num, which is how a test sends a number that disagrees with the
        /// cards.
        /// </summary>
        private Task<JsonObject> PlayAsync(IReadOnlyCollection<long> party, int? count = null) =>
            PostAsync("game/GekitaiPlay.do", $"gekitai_id={_gid}&detail_id={Detail}&unit_num={count ?? party.Count}{string.Concat(party.Select(u => "&unit_list=" + u))}")
                .ContinueWith(t => t.Result.Body!);

        /// <summary>
        /// Adds up the ledger's power for each card sent. Single throws when an id is not held
        /// exactly once, so this serves only parties known to be valid.
        /// </summary>
        private static long Power(PlayerState p, IEnumerable<long> party) =>
            party.Sum(u => Ledger.GekitaiPower(p.Cards.Single(c => (long)c["uniq_id"]! == u)));

        // the standing's figures, and the battle's judged against the ledger and the store
        private static List<string> Judged(string road, JsonObject answer, PlayerState before, PlayerState after, IReadOnlyCollection<long> party, long now,
            (List<Ledger.Line> Lines, string Tables) ledger, Dictionary<string, decimal> gains)
        {
            var call = "game/GekitaiPlay.do";
            var faults = Ledger.Judge(call, road, ledger.Lines, gains, ledger.Tables);
            var (was, now2) = (before.Gekitai.GetValueOrDefault(Detail) ?? new(), after.Gekitai.GetValueOrDefault(Detail) ?? new());
            // The damage comes from the two stored standings, not from the answer, so that the
            // answer can itself be judged against it further down.
            var damage = now2.Damage - was.Damage;
            var points = Ledger.GekitaiPoints(damage, party.Count);
            // Tries must rise by exactly one, and the best is the larger of the old best and this
            // battle: after a best of 150, a battle of 120 points leaves 150.
            if (now2.Points - was.Points != points || now2.Tries != was.Tries + 1 || now2.BestPoints != Math.Max(was.BestPoints, (int)points))
                faults.Add($"{call} {road}: the standing went points {was.Points} to {now2.Points}, tries {was.Tries} to {now2.Tries}, best {was.BestPoints} to {now2.BestPoints}, where {damage} damage by {party.Count} cards counts {points} points (a point a {LedgerTables.GekitaiDamagePerPoint} damage, {LedgerTables.GekitaiPointsPerCard} a card), one try more and the best of the two");
            // A card without an entry reads as 0, which is not the battle's time, so each card
            // sent must have been stamped.
            if (party.Any(u => now2.LastBattle.GetValueOrDefault(u) != now))
                faults.Add($"{call} {road}: the cards' last battles {string.Join(",", party.Select(u => $"{u} {now2.LastBattle.GetValueOrDefault(u)}"))}, where each fought at {now}");
            var (rank, at) = Ledger.GekitaiRank(points);
            // The answer's fields are nullable, so one left out compares as null against the
            // expected figure and is reported.
            var told = (Points: (long?)answer["pt_this"], Damage: (long?)answer["damege_this"], Rank: (int?)answer["result_rank"],
                Hp: (long?)answer["result_info_base"]?["user_hp_max"], Gauge: (long?)answer["result_info_base"]?["enemy_hp"]);
            // The enemy_hp due is the gauge before this battle: with a gauge_max of 1000 and 300
            // dealt earlier it is 700, whatever this battle deals.
            var gaugeBefore = Ledger.Figure(Ledger.GekitaiDetail(Detail)["gauge_max"]) - was.Damage;
            var hp = party.Sum(u => (long)Ledger.Figure(after.Cards.Single(c => (long)c["uniq_id"]! == u)["hp"]));
            // Points that reach no rank row give a null rank, for which a result_rank of 0 is due.
            if (told != (points, damage, rank is null ? 0 : Ledger.Figure(rank["result_rank"]), hp, gaugeBefore))
                faults.Add($"{call} {road}: answered points, damage, rank, the party's hit points and the gauge {told}, where the store's {points} and {damage}, content/server/events.json gekitai.rank_table[{at}] result_rank, the cards' hp summed {hp} and the gauge before {gaugeBefore}");
            // Each reward is flattened to type/id/number text so that SequenceEqual compares
            // contents and order. A missing list counts as empty, so it passes only where no
            // reward is due.
            var listed = answer["bt_reward_list"]?.AsArray().Select(b => $"{b!["prize_type"]}/{b["prize_id"]}/{b["prize_num"]}") ?? [];
            var due = rank?["reward_detail_list"]?.AsArray().Select(b => $"{b!["prize_type"]}/{b["prize_id"]}/{b["prize_num"]}") ?? [];
            if (!listed.SequenceEqual(due)) faults.Add($"{call} {road}: lists the battle's rewards {string.Join(", ", listed)}, where gekitai.rank_table[{at}] gives {string.Join(", ", due)}");
            var passed = answer["pt_reward_list"]?.AsArray().Select(p => (long)p!["pt"]!).ToList() ?? [];
            // The old total is left out and the new one included, so a threshold is paid once.
            // Going from 100 to 150 points passes a reward at 150, but not one at 100 or 151.
            var duePassed = Ledger.GekitaiThresholds().Where(pt => pt > was.Points && pt <= was.Points + points).ToList();
            if (!passed.SequenceEqual(duePassed)) faults.Add($"{call} {road}: lists the point rewards {string.Join(",", passed)}, where gekitai.point_rewards passed from {was.Points} to {was.Points + points} are {string.Join(",", duePassed)}");
            // the enemy the battle fought, as content/server/events.json's row names it
            var detail = Ledger.GekitaiDetail(Detail);
            var enemies = detail["enemies"]!.AsArray();
            var enemy = answer["enemy_data"];
            // The enemy list is compared as JSON text, so its fields and their order must match
            // the events file, and base_id_list must name the same ids in the same order.
            if ((int?)enemy?["base_id_boss"] != Ledger.Figure(detail["boss"]) || enemy?["detail_list"]?.ToJsonString() != enemies.ToJsonString()
                || string.Join(",", enemy?["base_id_list"]?.AsArray().Select(e => (int)e!) ?? []) != string.Join(",", enemies.Select(e => Ledger.Figure(e!["base_id"]))))
                faults.Add($"{call} {road}: the enemy answered {enemy?.ToJsonString()}, where content/server/events.json gekitai.details[detail_id={Detail}] names boss {detail["boss"]} and enemies {enemies.ToJsonString()}");
            // a helper beside the party: one other player (the server's own other player is always one)
            if (answer["help_unit_list"] is not JsonArray { Count: 1 } helpers || (long?)helpers[0]?["user_id"] is null or 0)
                faults.Add($"{call} {road}: the helpers answered {answer["help_unit_list"]?.ToJsonString()}, where one other player's unit helps");
            return faults;
        }

        /// <summary>
        /// Each case writes a standing with a chosen gauge left and chosen points, fights once for
        /// an exact result, then tries the defeated enemy again.
        /// </summary>
        [Fact]
        public async Task A_battle_the_gauge_caps_pays_exactly_its_rank_row_and_the_point_rewards_its_total_passes()
        {
            await BeginAsync("device-gekitai-capped");
            var party = await StrongestAsync();
            var faults = new List<string>();
            var cards = party.Count;
            // The least damage the party can deal, and so the largest gauge it is sure to empty.
            // Cases with more left are filtered out below, because their damage could vary.
            var most = Power(Stored(), party) * LedgerTables.GekitaiPowerLeast;
            // the gauge left at most what the party's least deals, so the battle deals exactly that: a battle's points at
            // each rank row's border_lower (the least a battle counts where it is below), and points that end exactly
            // on each point reward and start exactly on it
            var cases = new List<(long Left, long Before, string Why)> { (LedgerTables.GekitaiDamagePerPoint, 0, "the least battle") };
            var rows = Ledger.GekitaiRankBorders();
            // Turns a border back into damage. If a card counted 5 points and a point took 10
            // damage, three cards and a border of 115 would need (115 - 15) x 10 = 1000. Borders
            // at or below the cards' own points are skipped, as no positive damage lands on them.
            foreach (var border in rows.Where(b => b > (long)LedgerTables.GekitaiPointsPerCard * cards))
                cases.Add(((border - (long)LedgerTables.GekitaiPointsPerCard * cards) * LedgerTables.GekitaiDamagePerPoint, 0, $"points at gekitai.rank_table's border_lower {border}"));
            var step = 100L * LedgerTables.GekitaiDamagePerPoint;
            var stepPoints = Ledger.GekitaiPoints(step, cards);
            // A threshold below the points of one step is left out, since ending on it would need
            // a start below zero.
            foreach (var threshold in Ledger.GekitaiThresholds().Where(t => t >= stepPoints))
            {
                // With 115 points a step and a threshold of 500, this case starts at 385 and must
                // pay on reaching 500; the next starts at 500, ends at 615 and must not pay that
                // threshold again.
                cases.Add((step, threshold - stepPoints, $"points ending on gekitai.point_rewards' pt {threshold}"));
                cases.Add((step, threshold, $"points starting on gekitai.point_rewards' pt {threshold}"));
            }
            var now = _frozen!.Value.ToUnixTimeSeconds();
            var gauge = Ledger.Figure(Ledger.GekitaiDetail(Detail)["gauge_max"]);
            foreach (var (left, pointsBefore, why) in cases.Where(c => c.Left <= most))
            {
                // Replaces the whole standing, so nothing of the case before carries over. Tries
                // and best start above zero, which lets Judged see them counted on from 2 and 1
                // instead of set afresh.
                Edit(p => p.Gekitai[Detail] = new PlayerState.GekitaiStanding { Damage = gauge - left, Points = pointsBefore, Tries = 2, BestPoints = 1 });
                var before = Stored();
                // Taken after the edit and before the battle, so the gains hold only what the
                // battle paid.
                var account = StoredJson(_account);
                var whole = Whole(_account).Numbers;
                var road = $"capped at {left} from {pointsBefore} points ({why})";
                var answer = await PlayAsync(party);
                // A refused battle leaves nothing to judge, so the cases stop here and the faults
                // so far are reported at the end.
                if ((int?)answer["res"] != 0) { faults.Add($"game/GekitaiPlay.do {road}: res {answer["res"]}"); break; }
                var after = Stored();
                faults.AddRange(Judged(road, answer, before, after, party, now, Ledger.GekitaiBattle(left, cards, pointsBefore, account), Gains(whole, Whole(_account).Numbers)));
                if (Standing(after).Damage - Standing(before).Damage != left) faults.Add($"game/GekitaiPlay.do {road}: dealt {Standing(after).Damage - Standing(before).Damage}");
                // the enemy is down: the next battle, its cards rested, is refused and changes nothing
                now += Ledger.Figure(Ledger.GekitaiDetail(Detail)["restart_time"]);
                // The clock has moved a full restart_time on, so tired cards cannot be the reason
                // for the refusal that follows; only the emptied gauge can.
                _frozen = DateTimeOffset.FromUnixTimeSeconds(now);
                var down = Stored().ToJson();
                var refused = await PlayAsync(party);
                var res = (int?)refused["res"];
                // The code must be the one for a finished enemy, and the player's JSON must be
                // unchanged, so a refusal that still counted a try would fail.
                if (res != Lumora.Server.EventMode.ResGekitaiDetailFinished || Stored().ToJson() != down) faults.Add($"game/GekitaiPlay.do of a defeated enemy after {road}: res {res}");
                if (Unread(refused) is { } unread) faults.Add($"game/GekitaiPlay.do of a defeated enemy after {road}: {unread}");
            }
            // Keeps the filter on the party's strength from emptying the test: with 8 rank rows,
            // at least 9 cases must have been within reach.
            Assert.True(cases.Count(c => c.Left <= most) > rows.Count, $"a party of least damage {most} reaches too few of the table's borders and thresholds");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// Checks a range, as the damage is not fixed here, then judges points and pay from the
        /// damage actually dealt.
        /// </summary>
        [Fact]
        public async Task An_uncapped_battle_deals_its_party_s_power_eight_to_twelve_times_and_counts_its_points()
        {
            await BeginAsync("device-gekitai-open");
            var party = await StrongestAsync();
            var faults = new List<string>();
            var now = _frozen!.Value.ToUnixTimeSeconds();
            // The battles build on one another without resetting the standing, so later ones start
            // from points, tries and a gauge that real battles left.
            for (var battle = 0; battle < 5; battle++)
            {
                var before = Stored();
                var account = StoredJson(_account);
                var whole = Whole(_account).Numbers;
                // The bounds are worked out anew for each battle from the gauge still left,
                // because earlier damage lowers what can be dealt.
                var (least, most) = Ledger.GekitaiDamage(Power(before, party), Ledger.Figure(Ledger.GekitaiDetail(Detail)["gauge_max"]) - Standing(before).Damage);
                var answer = await PlayAsync(party);
                if ((int?)answer["res"] != 0) { faults.Add($"game/GekitaiPlay.do battle {battle + 1}: res {answer["res"]}"); break; }
                var after = Stored();
                var dealt = Standing(after).Damage - Standing(before).Damage;
                if (dealt < least || dealt > most)
                    faults.Add($"game/GekitaiPlay.do battle {battle + 1}: dealt {dealt}, where a party of power {Power(before, party)} deals {least} to {most} (its power x {LedgerTables.GekitaiPowerLeast} to {LedgerTables.GekitaiPowerMost})");
                faults.AddRange(Judged($"battle {battle + 1}", answer, before, after, party, now, Ledger.GekitaiBattle(dealt, party.Count, Standing(before).Points, account),
                    Gains(whole, Whole(_account).Numbers)));
                // The same party fights again, so the clock must pass its rest first or the next
                // battle would be refused.
                now += Ledger.Figure(Ledger.GekitaiDetail(Detail)["restart_time"]);
                _frozen = DateTimeOffset.FromUnixTimeSeconds(now);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// One card fights once, and the refusals are then tried at times up to the last second of
        /// its rest, before the battle that must go through.
        /// </summary>
        [Fact]
        public async Task A_card_resting_from_its_last_battle_keeps_its_party_out_and_a_party_that_does_not_add_up_is_refused()
        {
            await BeginAsync("device-gekitai-rest");
            var cards = Stored().Cards.Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).ToList();
            Assert.True(cards.Count >= 3, "the new account holds fewer than three unit cards");
            var faults = new List<string>();
            var detail = Ledger.GekitaiDetail(Detail);
            // Sends a party that must be turned away and records a fault if the code differs, the
            // stored player changes or Unread finds trouble with the refusal's text.
            async Task Refused(string what, IReadOnlyCollection<long> party, int code, int? count = null)
            {
                var before = Stored().ToJson();
                var refused = await PlayAsync(party, count);
                var res = (int?)refused["res"];
                if (res != code || Stored().ToJson() != before) faults.Add($"game/GekitaiPlay.do of {what}: res {res} (where {code} is due){(Stored().ToJson() != before ? ", the store changed" : "")}");
                // the refusal tells the player why
                if (Unread(refused) is { } unread) faults.Add($"game/GekitaiPlay.do of {what}: {unread}");
            }
            // This battle starts the rest of cards[0]; the times below are measured from it.
            Assert.Equal(0, (int)(await PlayAsync([cards[0]]))["res"]!);
            var rest = Ledger.Figure(detail["restart_time"]);
            // within the rest, alone or beside a card that has not fought
            await Refused("the card that fought, at once", [cards[0]], Lumora.Server.EventMode.ResGekitaiResupplying);
            // The resting card is sent second, so a check that looked only at the first card would
            // let this party in.
            await Refused("the card that fought beside one that has not", [cards[1], cards[0]], Lumora.Server.EventMode.ResGekitaiResupplying);
            // One second short of the rest is still too early: for a rest of 3600 s, 3599 is
            // refused here and 3600 is accepted at the end.
            _frozen = _frozen!.Value.AddSeconds(rest - 1);
            await Refused($"the card that fought, {rest - 1} s later (content/server/events.json gekitai.details[detail_id={Detail}] restart_time {rest})", [cards[0]], Lumora.Server.EventMode.ResGekitaiResupplying);
            // a party that does not add up, or past the enemy's size
            await Refused("a count other than the cards sent", [cards[1], cards[2]], Lumora.Server.EventMode.ResGekitaiUseVal, count: 3);
            // Built from a card that has not fought, so a rest cannot explain the refusal and the
            // doubled id must.
            await Refused("a card sent twice", [cards[1], cards[1]], Lumora.Server.EventMode.ResGekitaiUseVal);
            await Refused("a card the account does not hold", [cards[1], 999_999], Lumora.Server.EventMode.ResGekitaiUseVal);
            var over = Ledger.Figure(detail["unit_max"]) + 1;
            // Runs only when the account holds enough cards. The party includes cards[0], still
            // resting, so the code for its size is due ahead of the one for resting.
            if (cards.Count >= over) await Refused($"{over} cards, past unit_max", cards.Take(over).ToList(), Lumora.Server.EventMode.ResGekitaiUnitOver);
            // An empty party sends unit_num=0 and no unit_list, and is due the same code as a
            // party that is too large.
            await Refused("no card", [], Lumora.Server.EventMode.ResGekitaiUnitOver);
            _frozen = _frozen!.Value.AddSeconds(1);
            // Also shows that the refusals in between did not restart the rest, since the clock
            // now stands at exactly one rest after the only battle fought.
            var back = (int?)(await PlayAsync([cards[1], cards[0]]))["res"];
            if (back != 0) faults.Add($"game/GekitaiPlay.do of the card that fought, its rest of {rest} s over: res {back}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task An_enemy_s_level_window_keeps_a_card_below_it_out_and_lets_one_at_its_floor_fight()
        {
            await BeginAsync("device-gekitai-levels");
            // A floor above 1 is needed so that one level below it is still at least level 1.
            var windowed = Ledger.GekitaiDetails().First(d => Ledger.Figure(d["unit_lv_lower"]) > 1);
            var (detail, lower) = (Ledger.Figure(windowed["detail_id"]), Ledger.Figure(windowed["unit_lv_lower"]));
            // At least two cards, and no fewer than the row's unit_min, so that one low card is
            // tried beside others at the floor and the party is not too small.
            var cards = Stored().Cards.Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).Take(Math.Max(2, Ledger.Figure(windowed["unit_min"]))).ToList();
            // Builds the request for the chosen row, as PlayAsync is tied to Detail. Within this
            // test the name hides the Form type used elsewhere.
            string Form(IEnumerable<long> party) => $"gekitai_id={_gid}&detail_id={detail}&unit_num={party.Count()}{string.Concat(party.Select(u => "&unit_list=" + u))}";
            Edit(p =>
            {
                foreach (var c in p.Cards.Where(c => cards.Contains((long)c["uniq_id"]!))) c["lv"] = lower;
                // Must follow the loop, which sets the whole party to the floor: with a floor of
                // 30 the levels become 29, 30 and so on.
                p.Cards.First(c => (long)c["uniq_id"]! == cards[0])["lv"] = lower - 1;
            });
            var before = Stored().ToJson();
            var refused = (await PostAsync("game/GekitaiPlay.do", Form(cards))).Body!;
            var below = (int?)refused["res"];
            Assert.True(below == Lumora.Server.EventMode.ResGekitaiUseVal && Stored().ToJson() == before && Unread(refused) is null,
                $"game/GekitaiPlay.do against content/server/events.json gekitai.details[detail_id={detail}] (unit_lv_lower {lower}) with a card at level {lower - 1}: res {below}, {Unread(refused) ?? "its text read"}");
            // Raising this one card is the only change between the two requests, so the level
            // alone accounts for the different answers. The clock need not move, as the refused
            // party did not fight.
            Edit(p => p.Cards.First(c => (long)c["uniq_id"]! == cards[0])["lv"] = lower);
            var at = (int?)(await PostAsync("game/GekitaiPlay.do", Form(cards))).Body!["res"];
            Assert.True(at == 0, $"game/GekitaiPlay.do against gekitai.details[detail_id={detail}] with every card at level {lower}: res {at}");
        }
    }
}
