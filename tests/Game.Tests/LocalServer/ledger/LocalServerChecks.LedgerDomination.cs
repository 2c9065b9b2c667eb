/*
 * Plays domination bases through the server's start and result calls and compares what the answers
 * say with what is kept afterwards. LedgerDomination works on a server whose store it can read and
 * edit: it snapshots the account after the start, sends the result, and hands the difference to
 * the Ledger helpers before reading the stored chain statuses. SampleDomination plays through the
 * Game object and looks at its raid bosses and versus results instead. In both, the base is
 * started before its result is sent. Checks after the start are collected into a list of faults or
 * joined in one assertion, so a failure shows the surrounding figures too.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The domination chain's ends the ledger's roads leave out: its last base won (the ledger's pay, the base cleared and
// nothing after it opened), and what a first clear finds of the raid: a boss of the kept-bosses raid where the events
// file runs that raid (content/server/events.json raid.kept_bosses 1: the sample game's), none on the shared raid's.
public partial class LocalServerChecks
{
    /// <summary>
    /// Parses the events file afresh at each read. A missing raid section or kept_bosses key yields
    /// null, which does not equal 1, so the shared raid is assumed unless the file says 1.
    /// </summary>
    private static bool KeptBossesRaid =>
        (int?)JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!["raid"]?["kept_bosses"] == 1;

    public sealed class LedgerDomination : LocalServerChecks
    {
        /// <summary>
        /// The chain is put one win from its end in the store, then the last base is started and
        /// won through the calls a player makes, so the end is reached without playing the bases
        /// before it.
        /// </summary>
        [Fact]
        public async Task The_chain_s_last_base_won_pays_as_the_ledger_says_is_cleared_and_opens_nothing()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var account = await NewPlayerAsync("device-domination-last");
            var list = (await PostAsync("game/QuestSeihaList.do", "")).Body!["list"]!.AsArray().Select(b => (int)b!["qid"]!).ToList();
            // The order of the server's list is taken as the order of the chain, so its final
            // entry is the base after which nothing can open.
            var last = list[^1];
            EditPlayer(account, p => p.StaminaAt = 1000);
            // the chain's table keeps the bases' statuses: each cleared but the last, open
            _host.Read(s =>
            {
                var id = s.AccountId(account)!.Value;
                var chains = PlayerState.DominationState.FromJson(s.CallRows(id).Item3);
                // Status 1 is cleared and -1 is open: a chain of 11, 12, 13 becomes 11:1, 12:1,
                // 13:-1. Giving each listed base an entry also lets the later count check notice
                // an entry the result adds.
                foreach (var qid in list) chains.Normal.Status[qid] = qid == last ? -1 : 1;
                s.SaveDominationState(id, chains.ToJson());
                return 0;
            });
            var play = (await PostAsync("game/QuestSeihaPlay.do", $"qid={last}&uid=0&pt=1")).Body!;
            Assert.True((int?)play["res"] == 0, $"game/QuestSeihaPlay.do of the chain's last base {last}: {play.ToJsonString()[..Math.Min(200, play.ToJsonString().Length)]}");
            // Both snapshots come after the start and before the result, so whatever the start
            // changed stays out of the gains judged below.
            var stored = StoredJson(account);
            var before = Whole(account);
            var (res, told) = await SendAsync(Catalogue().Single(c => c.Path == "game/QuestSeihaResult.do"), Form.Parse($"pt=1&qid={last}&rslt=1&wave=1"));
            var after = Whole(account).Numbers;
            var faults = new List<string>();
            var road = $"the chain's last base {last} won";
            if (res != 0) faults.Add($"game/QuestSeihaResult.do {road}: res {res}");
            else
            {
                // The ledger reckons what is due from the account as stored before the result; the
                // pay is then held against the gains in the store, and the answer's own figures
                // against the same two snapshots.
                var (lines, tables) = Ledger.DominationEnd(last, true, stored);
                faults.AddRange(Ledger.Judge("game/QuestSeihaResult.do", road, lines, Gains(before.Numbers, after), tables));
                faults.AddRange(FigureFaults("game/QuestSeihaResult.do", road, told, before.Numbers, after));
                var status = _host.Read(s => PlayerState.DominationState.FromJson(s.CallRows(s.AccountId(account)!.Value).Item3)).Normal.Status;
                // An absent status reads as 0 and so fails the test for 1. The count must still
                // equal the list's, and open_id_list must be present and empty: a missing list or
                // next_id is a fault, not a pass.
                if (status.GetValueOrDefault(last) != 1 || status.Count != list.Count || (int?)told?["next_id"] != 0 || told?["open_id_list"] is not JsonArray { Count: 0 })
                    faults.Add($"game/QuestSeihaResult.do {road}: the store keeps {string.Join(",", status.Select(s => $"{s.Key}:{s.Value}"))}, the answer next_id {told?["next_id"]} and open_id_list {told?["open_id_list"]?.ToJsonString()}, where the last base cleared opens none");
                // Both fields must be present and 0 here, since null differs from 0. Under the
                // kept-bosses raid this check is passed over, and SampleDomination judges the boss
                // found.
                if (!KeptBossesRaid && ((int?)told?["raid_unit_id"] != 0 || (int?)told?["raid_lv"] != 0))
                    faults.Add($"game/QuestSeihaResult.do {road}: names a raid boss found ({told?["raid_unit_id"]} at level {told?["raid_lv"]}), where content/server/events.json raid.kept_bosses 0 runs the shared raid, whose bosses quests find");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        /// <summary>
        /// Covers the arena chain, which has its own calls and its own status table, from a new
        /// account's list rather than from an edited store.
        /// </summary>
        [Fact]
        public async Task An_arena_base_s_result_after_its_start_clears_it_and_opens_the_next()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var account = await NewPlayerAsync("device-domination-arena");
            var list = (await PostAsync("game/QuestArenaSeihaList.do", "")).Body!["list"]!.AsArray().Select(b => ((int)b!["qid"]!, (int)b["status"]!)).ToList();
            // Takes the first base not yet cleared, with status -1 or 0; a list without one makes
            // First throw.
            var (qid, _) = list.First(b => b.Item2 is -1 or 0);
            var play = (await PostAsync("game/QuestArenaSeihaPlay.do", $"qid={qid}&pt=0")).Body!;
            Assert.True((int?)play["res"] == 0, $"game/QuestArenaSeihaPlay.do of base {qid}: {play["res"]}");
            var won = (await PostAsync("game/QuestArenaSeihaResult.do", $"pt=0&qid={qid}&rslt=1&wave=1")).Body!;
            var status = _host.Read(s => PlayerState.DominationState.FromJson(s.CallRows(s.AccountId(account)!.Value).Item3)).Arena.Status;
            // The base listed right after the one played, or 0 when that was the last: in 21, 22,
            // 23, playing 22 gives 23 and playing 23 gives 0, which drops the check on the next
            // base.
            var next = list.SkipWhile(b => b.Item1 != qid).Skip(1).Select(b => b.Item1).FirstOrDefault();
            // The default of 99 cannot be mistaken for -1, so a next base with no entry in the
            // store fails like one that stayed shut.
            Assert.True((int?)won["res"] == 0 && status.GetValueOrDefault(qid) == 1 && (next == 0 || status.GetValueOrDefault(next, 99) == -1),
                $"game/QuestArenaSeihaResult.do of arena base {qid} after its start: res {won["res"]}, the store keeps {string.Join(",", status.Select(b => $"{b.Key}:{b.Value}"))}, where the base cleared and {next} opened are due");
        }
    }

    // the kept-bosses raid of the sample game: a domination base's first clear finds a boss, which the quest list then
    // shows, of the unit and level the result names; a clear after it finds none
    public sealed class SampleDomination : SampleGameCheck
    {
        protected override void Prepare() => Game.UseRaidEvent();

        /// <summary>
        /// The same base is played twice, so the only difference between the passes is whether it
        /// had been cleared before.
        /// </summary>
        [Fact]
        public async Task A_base_s_first_clear_finds_a_kept_boss_the_quest_list_shows_and_a_second_clear_finds_none()
        {
            var faults = new List<string>();
            // An uncleared base is needed, otherwise the first pass would already be a repeat
            // clear and no boss would be due.
            var qid = (int)(await OkAsync("game/QuestSeihaList.do", ""))["list"]!.AsArray().First(b => (int)b!["status"]! is -1 or 0)!["qid"]!;
            Game.Stamina = 200;
            for (var clear = 0; clear < 2; clear++)
            {
                // ToList fixes the ids known before this clear. A query left open would be run
                // later, when the new boss may already be in the collection, and would then count
                // it as known.
                var ids = Game.RaidMode.RaidBosses.Select(b => (long)b["boss_id"]!).ToList();
                await OkAsync("game/QuestSeihaPlay.do", $"qid={qid}&uid=0&pt=1");
                var won = await OkAsync("game/QuestSeihaResult.do", $"pt=1&qid={qid}&rslt=1&wave=1");
                var found = Game.RaidMode.RaidBosses.Where(b => !ids.Contains((long)b["boss_id"]!)).ToList();
                var listed = (await OkAsync("game/QuestList.do", "tab=1&t_id=0"))["raid_list"]!.AsArray().Select(b => (long)b!["boss_id"]!).ToList();
                // The fields are read as nullable, so an answer that leaves them out differs from
                // the (0, 0) due on the second clear.
                var named = ((int?)won["raid_unit_id"], (int?)won["raid_lv"]);
                // The count of found bosses is tested first, which makes the later uses of
                // found[0] valid. The total must also grow by exactly one, from 2 to 3 for
                // example, so a new boss that replaced an old one is a fault.
                if (clear == 0)
                {
                    // the boss is found alive and is the player's own: its discoverer, at its whole life
                    if (found.Count != 1 || Game.RaidMode.RaidBosses.Count != ids.Count + 1 || !listed.Contains((long)found[0]["boss_id"]!)
                        || (int?)found[0]["smashed"] != 0 || (int?)found[0]["own"] != 1 || (int?)found[0]["discoverer"] != SampleGame.UserId
                        || (int?)found[0]["boss_param"]?["hp"] is not > 0 || (int?)found[0]["boss_param"]?["hp"] != (int?)found[0]["boss_param"]?["hp_max"]
                        || named != ((int?)found[0]["boss_param"]?["eneid"] ?? (int?)found[0]["boss_param"]?["boss_eneid"], (int?)found[0]["boss_param"]?["lv"]))
                        faults.Add($"game/QuestSeihaResult.do base {qid}'s first clear: found {string.Join(",", found.Select(b => b["boss_id"]))} of {Game.RaidMode.RaidBosses.Count} kept, listed {string.Join(",", listed)}, named {named}, where one new boss listed and named by its unit and level, alive and the player's own, is due ({found.FirstOrDefault()?.ToJsonString()})");
                }
                else if (found.Count != 0 || named != (0, 0))
                    faults.Add($"game/QuestSeihaResult.do base {qid} cleared again: found {string.Join(",", found.Select(b => b["boss_id"]))}, named {named}, where a clear after the first finds none");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// Runs the normal chain and then the arena chain in the same game, so a result matched to
        /// the wrong chain's start would show in its res or in what is kept.
        /// </summary>
        [Fact]
        public async Task A_base_s_result_is_counted_against_its_own_chain_s_start_and_an_arena_base_s_kept_with_the_versus_results()
        {
            var faults = new List<string>();
            Game.Stamina = 200;
            foreach (var arena in new[] { false, true })
            {
                var chain = arena ? "game/QuestArenaSeihaList.do" : "game/QuestSeihaList.do";
                var qid = (int)(await OkAsync(chain, ""))["list"]!.AsArray().First(b => (int)b!["status"]! is -1 or 0)!["qid"]!;
                // The number of results kept so far; skipping that many afterwards leaves only
                // those this base added.
                var recorded = Game.ArenaMode.VersusResults.Count;
                await OkAsync(arena ? "game/QuestArenaSeihaPlay.do" : "game/QuestSeihaPlay.do", arena ? $"qid={qid}&pt=0" : $"qid={qid}&uid=0&pt=1");
                var path = arena ? "game/QuestArenaSeihaResult.do" : "game/QuestSeihaResult.do";
                var won = await CallAsync(path, $"pt={(arena ? 0 : 1)}&qid={qid}&rslt=1&wave=1");
                var kept = Game.ArenaMode.VersusResults.Skip(recorded).Select(v => v.Path).ToList();
                // The && binds tighter than the ||, and kept[0] is reached only once the count is
                // known to be right, which for an arena base is one.
                if ((int?)won["res"] != 0 || kept.Count != (arena ? 1 : 0) || arena && kept[0] != path)
                    faults.Add($"{path} of base {qid} after its start: res {won["res"]}, kept with the versus results {string.Join(",", kept)}, where {(arena ? "the arena base's result is kept once" : "a normal base's is not kept")}");
                // the base that opens after it is the one the answer names next
                var after = (await OkAsync(chain, ""))["list"]!.AsArray().Select(b => ((int)b!["qid"]!, (int)b["status"]!)).ToList();
                var at = after.FindIndex(b => b.Item1 == qid);
                // Only an entry right after the base and now at -1 counts as opened. With 31:1,
                // 32:-1 after clearing 31 this is 32; at the end of the list, or before a base in
                // another status, it is 0.
                var next = at + 1 < after.Count && after[at + 1].Item2 == -1 ? after[at + 1].Item1 : 0;
                // An empty open_id_list gives 0 through FirstOrDefault and so agrees with no next
                // base, while a missing list gives null and is a fault.
                if ((int?)won["next_id"] != next || (won["open_id_list"] as JsonArray)?.Select(o => (int)o!).FirstOrDefault() != next)
                    faults.Add($"{path} of base {qid}: next_id {won["next_id"]} and open_id_list {won["open_id_list"]?.ToJsonString()}, where the list now opens {next} after it");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
