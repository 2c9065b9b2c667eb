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
            const int samples = RaidMode.HelpPage + 20;
            _host.Game.FillSamplePlayers(samples);
            var late = await NewPlayerAsync("device-late");
            var caller = await NewPlayerAsync("device-caller");
            var boss = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            // the first sample accounts hit the boss the list is for
            const int hitters = 5;
            _host.Read(s =>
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
            // the account that logged in last, then the sample accounts by id from the first who did not hit it; the
            // player the sample game holds has no row to keep a call, so it is not offered
            Assert.Equal(
                new[] { UserOf(late) }.Concat(Enumerable.Range(hitters + 1, RaidMode.HelpPage - 1).Select(a => LocalGame.UserIdBase + a)),
                helpers);
            Assert.DoesNotContain(UserOf(caller), helpers);
            Assert.Empty(Ids(everyone, "friend_list"));
            Assert.Empty(Ids((await PostAsync("game/UserHelpRaidCallFriend.do", "")).Body!, "friend_list"));
            // calling every one listed keeps a row for every one: as many called as the list offered
            Assert.Equal(0, await ResAsync("game/RaidCall.do", string.Join("&", helpers.Select(h => "fid=" + h)) + "&cnt=1"));
            Assert.Equal((long)helpers.Count, (long)Sql($"SELECT COUNT(*) FROM raid_help WHERE boss_id = {boss}")!);
        }
        // the store reads a listed player's fields and a guild check its guild alone: the answers are those the sample
        // game gives from each player read whole
        [Fact]
        public async Task The_help_lists_and_a_guild_mate_s_boss_show_each_player_as_its_whole_kept_player_reads()
        {
            _frozen = DateTimeOffset.UtcNow;
            _host.Game.FillSamplePlayers(RaidMode.HelpPage);
            long UserOf(string account) => LocalGame.UserIdBase + long.Parse(account[4..], System.Globalization.CultureInfo.InvariantCulture);
            var caller = await NewPlayerAsync("device-caller");
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Lanterns&title=1&condition=0&policy=0&approve=1&chat_limit=0&comment=hi"));
            var guild = (int)(await PostAsync("game/GuildGet.do", "")).Body!["guild_id"]!;
            // a guild mate with a helper and support of its choosing finds a boss with a clear; a friend leads with a
            // level-1 unit, shows an icon, a comment and an emblem
            var mate = await NewPlayerAsync("device-mate");
            Assert.Equal(1, (int)(await PostAsync("game/GuildJoinRequest.do", "guild_id=" + guild)).Body!["is_join"]!);
            Assert.Equal(0, await ResAsync("game/UnitSetMain.do", "b_uniq_id=1005&s_uniq_id=3002"));
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
            Assert.Equal(RaidMode.RaidFoundLevel, (int)(await PostAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!["raid_lv"]!);
            var friend = await NewPlayerAsync("device-friend");
            Assert.Equal(0, await ResAsync("game/UnitSetMain.do", "b_uniq_id=1104&s_uniq_id=0"));
            Assert.Equal(0, await ResAsync("game/UserProfileUpdate.do", "i_bid=10010005&i_type=1&comment=Calling+all+pilots"));
            Assert.Equal(0, await ResAsync("game/EmblemSet.do", "e_id=" + SocialMode.Emblems[1].Id));
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + UserOf(caller)));
            await LoginAsync(caller);
            Assert.Equal(0, await ResAsync("game/FriendAccept.do", "user_id=" + UserOf(friend)));

            (string Path, string Form)[] calls =
                [("game/UserHelpRaidCallEveryone.do", ""), ("game/UserHelpRaidCallMember.do", ""), ("game/QuestList.do", "tab=1&t_id=0")];
            async Task<List<JsonObject>> AnswersAsync()
            {
                var answers = new List<JsonObject>();
                foreach (var (path, form) in calls) answers.Add((await PostAsync(path, form)).Body!);
                return answers;
            }
            var answers = await AnswersAsync();
            var raid = _host.Game.Game.RaidMode;
            (raid.HelpFaces, raid.GuildOfPlayer) = (null, null);
            var whole = await AnswersAsync();
            Assert.Equal(whole.Select(a => a.ToJsonString()), answers.Select(a => a.ToJsonString()));

            var (everyone, members, list) = (answers[0], answers[1], answers[2]);
            var shown = members["helper_list"]!.AsArray().Single()!;
            Assert.Equal((UserOf(mate), 1005L, 3002L, "Lanterns", SocialMode.RoleMember, 1),
                ((long)shown["user_id"]!, (long)shown["l_uid"]!, (long)shown["sup_uid"]!, (string)shown["guild_name"]!, (int)shown["authority"]!, (int)shown["is_g_member"]!));
            var listed = everyone["friend_list"]!.AsArray().Single()!;
            Assert.Equal((UserOf(friend), 1104L, 1, 10010005, "Calling all pilots", SocialMode.Emblems[1].Id),
                ((long)listed["user_id"]!, (long)listed["l_uid"]!, (int)listed["l_lv"]!, (int)listed["i_bid"]!, (string)listed["comment"]!, (int)listed["emblem"]![0]!["e_id"]!));
            Assert.Equal(RaidMode.HelpPage, everyone["helper_list"]!.AsArray().Count);
            Assert.Equal(1, (int)list["raid_list"]!.AsArray().Single(b => (long)b!["discoverer"]! == UserOf(mate))!["is_member"]!);
        }

        [Fact]
        public async Task A_raid_list_row_shows_the_best_attackers_and_the_players_own_however_many_hit_the_boss()
        {
            const int samples = RaidMode.RaidAttackersShown + 20;
            _host.Game.FillSamplePlayers(samples);
            var caller = await NewPlayerAsync("device-caller");
            var callerId = long.Parse(caller[4..], System.Globalization.CultureInfo.InvariantCulture);
            var boss = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            // each sample account hits it by its number; the caller hits it least, last
            _host.Read(s =>
            {
                s.Begin();
                for (var a = 1; a <= samples; a++) s.AddRaidDamage(boss, a, a, 0);
                s.AddRaidDamage(boss, callerId, 1, 0);
                s.Commit();
                return 0;
            });
            var row = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray().Single(b => (long)b!["boss_id"]! == boss)!;
            var shown = row["attacker"]!.AsArray().Select(a => ((long)a!["uid"]!, (int)a["damage"]!)).ToList();
            var best = Enumerable.Range(samples - RaidMode.RaidAttackersShown + 1, RaidMode.RaidAttackersShown).Select(a => (LocalGame.UserIdBase + a, a));
            Assert.Equal(best.Append((LocalGame.UserIdBase + callerId, 1)), shown);
        }
    }
}
