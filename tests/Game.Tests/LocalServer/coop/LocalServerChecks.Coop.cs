using System.Text.Json.Nodes;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// Co-op rooms on the local server: each account's room, ship, parties and points are kept with its player, so two
// accounts in one room see each other on the field.
public partial class LocalServerChecks
{
    private int? _coopTimeUsed;

    public sealed partial class Coop : LocalServerChecks
    {
        private async Task<int[]> OthersOnFieldAsync() =>
            (await OkAsync("game/MultiField.do", ""))["other"]!.AsArray().Select(o => (int)o!["uid"]!).ToArray();

        [Theory]
        [InlineData("95", 95, null)]
        [InlineData("0", 0, "--coop-time-used needs a time")]
        [InlineData("1001", 0, "--coop-time-used needs a time")]
        [InlineData("-5", 0, "--coop-time-used needs a time")]
        public async Task The_co_op_battle_time_used_from_the_command_line_is_the_one_every_target_answers(string value, int used, string? error)
        {
            if (Option("--coop-time-used", value, error) is not { } s) return;
            Assert.Equal(used, s.CoopTimeUsed);
            await RestartWithNewPlayerAsync(() => _coopTimeUsed = s.CoopTimeUsed);
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            // a big boss and an enemy alike
            foreach (var target in new[] { "enemy_type=6&uniq_id=7000000101&pos_x=18&pos_y=8", "enemy_type=4&uniq_id=6000000001&pos_x=8&pos_y=3" })
                Assert.Equal(used, (int)(await OkAsync("game/MultiBattleInfo.do", target))["situation"]!["time_limit_param"]!);
        }

        [Fact]
        public async Task Two_accounts_in_one_room_see_each_other_on_the_field_until_one_leaves_and_every_co_op_call_answers()
        {
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            Assert.Equal(0, (int)(await OkAsync("game/MultiTop.do", ""))["seniki"]!);
            var rooms = (await OkAsync("game/MultiSenikiEntry.do", ""))["seniki"]!.AsArray();
            Assert.Equal(6, rooms.Count);
            await OkAsync("game/MultiSenikiGuildEntry.do", "");
            // the server chooses the emptiest room; the first ship of the list goes in
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            var room = (long)choice["seniki"]!["id"]!;
            var ship = (int)choice["captain"]![0]!["id"]!;
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            Assert.Equal(1, (int)(await OkAsync("game/MultiTop.do", ""))["seniki"]!);
            Assert.Empty(await OthersOnFieldAsync());

            await NewPlayerAsync("device-b");
            Assert.Equal(1, (int)(await OkAsync("game/MultiSenikiCaptain.do", "id=" + room))["seniki"]!["u_num"]!);
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            var idA = (await OthersOnFieldAsync()).Single();
            _cookie = cookieA;
            var idB = (await OthersOnFieldAsync()).Single();
            Assert.NotEqual(idA, idB);

            // the rest of the calls, on the first account
            await OkAsync("game/MultiSearch.do", "x=2&y=2");
            Assert.Equal(2, (await OkAsync("game/MultiMember.do", "id=-1"))["list"]!.AsArray().Count);
            Assert.Equal(2, (await OkAsync("game/MultiMemberInfo.do", "id=" + room))["list"]!.AsArray().Count);
            Assert.Equal(30, (int)(await OkAsync("game/MultiTicker.do", ""))["interval"]!);
            await OkAsync("game/MultiPointRewardInfo.do", "multi_id=0");
            const string target = "enemy_type=5&uniq_id=7000000102&pos_x=10&pos_y=15";
            await OkAsync("game/MultiBattleInfo.do", target);
            await OkAsync("game/MultiBattlePartyList.do", target);
            await OkAsync("game/MultiBattlePartySet.do", "pt_no=0&c1=2001&g1=0&u1=1001&u2=1003&u3=0&u4=0&u5=0&p1=0&p2=2&p3=0&p4=0&p5=0&l_pos=2");
            var play = await OkAsync("game/MultiBattlePlay.do", target + "&party_id=0");
            Assert.Equal(1003L, (long)play["party_own"]![0]!["leader"]!);
            var result = await OkAsync("game/MultiBattleResult.do", target + "&party_id=0&rslt=1&auto=0&wave=2&dest=6&dead=0&crt=1&def=0&avi=0&boss_dmg=5000" +
                "&p_dmg_one=900&p_atk=20&p_fs=2&p_mind=0&p_core=0&e_dmg_one=300&e_atk=10&e_fs=1&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0");
            var points = (long)result["point_result"]!["pt_my_after"]!;
            await OkAsync("game/MultiBattleRewardRecv.do", "field_id=1&room_id=1");
            await OkAsync("game/MultiSenikiInfo.do", "");

            // kept over a restart; the leave takes the account off the other's field
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            Assert.Equal(points, (long)(await OkAsync("game/MultiField.do", ""))["pt_total_my"]!);
            await OkAsync("game/MultiSenikiEscape.do", "");
            await LoginAsync("ACC-000002");
            Assert.Empty(await OthersOnFieldAsync());
            // the room keeps what A earned in it: its total is A's share and B's own
            var left = await OkAsync("game/MultiField.do", "");
            Assert.Equal(points + (long)left["pt_total_my"]!, (long)left["pt_total_room"]!);
            // and A's points go with A as its own, not into the next room's total
            await LoginAsync("ACC-000001");
            var next = rooms.Select(r => (long)r!["id"]!).First(id => id != room);
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={next}&c_id={ship}");
            var there = await OkAsync("game/MultiField.do", "");
            Assert.Equal((points, 0L), ((long)there["pt_total_my"]!, (long)there["pt_total_room"]!));
        }

        [Fact]
        public async Task The_co_op_bosses_escape_when_they_would_have_over_a_restart()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-a");
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            async Task<string> TermsAsync() =>
                string.Join(" ", (await OkAsync("game/MultiField.do", ""))["boss"]!.AsArray().Select(b => (long)b!["term"]!));
            var terms = await TermsAsync();
            Assert.NotEmpty(terms);
            _frozen += TimeSpan.FromMinutes(20);
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            Assert.Equal(terms, await TermsAsync());
        }

        [Fact]
        public async Task A_search_moves_the_ship_for_the_others_counts_once_when_sent_again_and_hands_each_threshold_once()
        {
            (_, _, _cookie, _) = await TwoInOneRoomAsync();
            var mp = (int)(await OkAsync("game/MultiField.do", ""))["mp"]!;

            var first = await OkAsync("game/MultiSearch.do", "x=3&y=4&_tm_=1767225600");
            var again = await OkAsync("game/MultiSearch.do", "x=3&y=4&_tm_=1767225600");
            Assert.Equal(first.ToJsonString(), again.ToJsonString());
            Assert.Equal((mp - 3, 20L), ((int)first["mp"]!, (long)first["point_result"]!["pt_my_after"]!));
            // four more searches reach 100 points: its prize comes once, with the search that reached it
            var handed = new List<long>();
            for (var i = 1; i <= 5; i++)
            {
                var a = await OkAsync("game/MultiSearch.do", $"x=3&y=4&_tm_={1767225600 + i}");
                handed.AddRange(a["point_result"]!["pt_reward_list"]!.AsArray().Select(p => (long)p!["pt"]!));
            }
            Assert.Equal([100L], handed);
            // and it is in the present box the store keeps: 1000 gold, once
            var box = (await OkAsync("game/PresentList.do", ""))["list"]!.AsArray();
            var reward = Assert.Single(box, p => (string?)p!["text"] == "協力戦ポイント報酬");
            Assert.Equal((8, 1000), ((int)reward!["type"]!, (int)reward["num"]!));

            // the other player's poll shows the ship on the searched cell
            await LoginAsync("ACC-000002");
            var field = await OkAsync("game/MultiField.do", "");
            Assert.Contains(field["other"]!.AsArray(), o => (int)o!["x"]! == 3 && (int)o["y"]! == 4);

            // too little MP: refused, nothing moved or spent
            await LoginAsync("ACC-000001");
            for (var i = 0; i < 10 && (int)(await OkAsync("game/MultiField.do", ""))["mp"]! >= 3; i++)
                await OkAsync("game/MultiSearch.do", $"x=3&y=4&_tm_={1767225700 + i}");
            var before = await OkAsync("game/MultiField.do", "");
            Assert.Equal(21017, await ResAsync("game/MultiSearch.do", "x=4&y=4&_tm_=1767225800"));
            var after = await OkAsync("game/MultiField.do", "");
            Assert.Equal(((int)before["x"]!, (int)before["y"]!, (long)before["pt_total_my"]!), ((int)after["x"]!, (int)after["y"]!, (long)after["pt_total_my"]!));
            Assert.Equal(3, (int)after["x"]!);
        }

        // two new accounts in one room, the second's session current: the room, the ship both sail and each one's session
        private async Task<(long Room, int Ship, string A, string B)> TwoInOneRoomAsync()
        {
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            var (room, ship) = ((long)choice["seniki"]!["id"]!, (int)choice["captain"]![0]!["id"]!);
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            await NewPlayerAsync("device-b");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            return (room, ship, cookieA, _cookie);
        }

        // the current account's battle on the room's big boss, the other member's unit lent: the points it was shown
        private async Task<long> BigBossFoughtAsync()
        {
            const string target = "enemy_type=6&uniq_id=7000000101&pos_x=18&pos_y=8";
            await OkAsync("game/MultiBattlePlay.do", target + "&party_id=0");
            var result = await OkAsync("game/MultiBattleResult.do", target + "&party_id=0&rslt=0&auto=1&wave=2&dest=0&dead=0&crt=0&def=0&avi=0&boss_dmg=5000" +
                "&p_dmg_one=900&p_atk=20&p_fs=2&p_mind=0&p_core=0&e_dmg_one=300&e_atk=10&e_fs=1&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0");
            return (long)result["point_result"]!["pt_this"]!;
        }

        [Fact]
        public async Task A_members_boss_attack_reaches_the_others_next_poll_once_and_its_sortie_the_rooms_news()
        {
            var (_, _, cookieA, cookieB) = await TwoInOneRoomAsync();
            // B's first look hands what A did before it: A's entry only
            Assert.Empty((await OkAsync("game/MultiField.do", ""))["behavior_record"]!.AsArray());

            _cookie = cookieA;
            var shown = await BigBossFoughtAsync();

            _cookie = cookieB;
            var poll = await OkAsync("game/MultiField.do", "");
            var records = poll["behavior_record"]!.AsArray();
            Assert.Equal([21, 22], records.Select(r => (int)r!["act_kind"]!));
            // B lent A its unit: its assist and the points it brought, counted into the total the same answer shows
            var assist = poll["assist_result"]!;
            Assert.Equal((1, 20L, 20L), ((int)assist["assist_num"]!, (long)assist["assist_point"]!, (long)poll["pt_total_my"]!));
            Assert.Equal(5000, (int)records[1]!["damage"]!);
            Assert.All(records, r => Assert.Equal(7000000101L, (long)r!["uniq_id"]!));
            // handed once, also over a restart
            Assert.Empty((await OkAsync("game/MultiField.do", ""))["behavior_record"]!.AsArray());
            var news = (await OkAsync("game/MultiTicker.do", ""))["ticker"]!.AsArray().Select(t => (string)t!["text"]!).ToList();
            Assert.Contains(news, t => t.Contains("Titan of the Deep", StringComparison.Ordinal) || t.Contains("深淵の巨神", StringComparison.Ordinal));
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000002");
            var again = await OkAsync("game/MultiField.do", "");
            Assert.Empty(again["behavior_record"]!.AsArray());
            Assert.Equal(0, (int)again["assist_result"]!["assist_num"]!);
            // A's points are what A was shown; B's its assist's once; the room's their sum
            Assert.Equal(20L, (long)again["pt_total_my"]!);
            Assert.Equal(shown + 20, (long)again["pt_total_room"]!);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public async Task A_helpers_assist_is_kept_when_the_member_it_helped_leaves_the_room_before_the_helpers_next_poll(bool toAnotherRoom)
        {
            var (room, ship, cookieA, cookieB) = await TwoInOneRoomAsync();
            await OkAsync("game/MultiField.do", "");

            // A fights with B's unit lent, then leaves (or moves on to another room) before B looks again
            _cookie = cookieA;
            var shown = await BigBossFoughtAsync();
            var other = (await OkAsync("game/MultiSenikiEntry.do", ""))["seniki"]!.AsArray().Select(r => (long)r!["id"]!).First(id => id != room);
            await OkAsync(toAnotherRoom ? "game/MultiSenikiEntryResult.do" : "game/MultiSenikiEscape.do", toAnotherRoom ? $"s_id={other}&c_id={ship}" : "");

            // B's poll still hands the assist A owed it, once, and its points count in B's total and the room's
            _cookie = cookieB;
            var poll = await OkAsync("game/MultiField.do", "");
            Assert.Equal((1, 20L, 20L), ((int)poll["assist_result"]!["assist_num"]!, (long)poll["assist_result"]!["assist_point"]!, (long)poll["pt_total_my"]!));
            var again = await OkAsync("game/MultiField.do", "");
            Assert.Equal((0, 20L, shown + 20), ((int)again["assist_result"]!["assist_num"]!, (long)again["pt_total_my"]!, (long)again["pt_total_room"]!));
        }
    }
}
