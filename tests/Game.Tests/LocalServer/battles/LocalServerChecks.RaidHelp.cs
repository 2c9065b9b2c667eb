using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The call for help lists a page of the accounts, the last logged in first, none who hit the boss, and a raid list row
// shows its best attackers and the player's own: neither reads every account.
public partial class LocalServerChecks
{
    public sealed partial class Battles
    {
        [Fact]
        public async Task The_call_for_help_to_everyone_lists_a_page_of_the_last_logged_in_accounts_none_who_hit_the_boss()
        {
            const int samples = EventMode.HelpPage + 20;
            _host.Game.FillSamplePlayers(samples);
            var late = await NewPlayerAsync("device-late");
            var caller = await NewPlayerAsync("device-caller");
            var boss = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            // the first sample accounts hit the boss the list is for
            const int hitters = 5;
            _host.Game.Read(s =>
            {
                s.Begin();
                for (var a = 1; a <= hitters; a++) s.AddRaidDamage(boss, a, 1, 0);
                s.Commit();
                return 0;
            });
            JsonArray Ids(JsonObject answer, string key) => answer[key]!.AsArray();
            var everyone = (await PostAsync("game/UserHelpRaidCallEveryone.do", "")).Body!;
            var helpers = Ids(everyone, "helper_list").Select(h => (long)h!["user_id"]!).ToList();
            long UserOf(string account) => LocalGame.UserIdBase + long.Parse(account[4..], System.Globalization.CultureInfo.InvariantCulture);
            // the sample game's own player, then the account that logged in last, then the sample accounts by id from
            // the first who did not hit it
            Assert.Equal(
                new[] { SampleGame.OtherUserId, UserOf(late) }.Concat(Enumerable.Range(hitters + 1, EventMode.HelpPage - 2).Select(a => LocalGame.UserIdBase + a)),
                helpers);
            Assert.DoesNotContain(UserOf(caller), helpers);
            Assert.Empty(Ids(everyone, "friend_list"));
            Assert.Empty(Ids((await PostAsync("game/UserHelpRaidCallFriend.do", "")).Body!, "friend_list"));
        }
        [Fact]
        public async Task A_raid_list_row_shows_the_best_attackers_and_the_players_own_however_many_hit_the_boss()
        {
            const int samples = EventMode.RaidAttackersShown + 20;
            _host.Game.FillSamplePlayers(samples);
            var caller = await NewPlayerAsync("device-caller");
            var callerId = long.Parse(caller[4..], System.Globalization.CultureInfo.InvariantCulture);
            var boss = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            // each sample account hits it by its number; the caller hits it least, last
            _host.Game.Read(s =>
            {
                s.Begin();
                for (var a = 1; a <= samples; a++) s.AddRaidDamage(boss, a, a, 0);
                s.AddRaidDamage(boss, callerId, 1, 0);
                s.Commit();
                return 0;
            });
            var row = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray().Single(b => (long)b!["boss_id"]! == boss)!;
            var shown = row["attacker"]!.AsArray().Select(a => ((long)a!["uid"]!, (int)a["damage"]!)).ToList();
            var best = Enumerable.Range(samples - EventMode.RaidAttackersShown + 1, EventMode.RaidAttackersShown).Select(a => (LocalGame.UserIdBase + a, a));
            Assert.Equal(best.Append((LocalGame.UserIdBase + callerId, 1)), shown);
        }
    }
}
