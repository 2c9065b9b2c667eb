/*
 * Plays the defeat event, the raid and the event lists through real client calls, each test
 * starting from a freshly installed sample game. Most tests take ids and parties from one answer
 * and pass them to the next call, then check that later answers agree with the earlier ones, so
 * the order of the calls matters. Time passes only by adding to the game's ServerTime, and some
 * checks read the game's stores directly to see what an answer left behind. The last two tests
 * turn to how the client reads answers that are broken or compressed.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The defeat-event, point-event and raid calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class EventCallTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    [Fact]
    public void A_defeat_event_battle_goes_from_the_event_to_the_resolved_battle_and_its_cards_resupply()
    {
        var top = Call<GameGekitaiEventResponse>(GameGekitaiEventRequest.Create());
        var gekitai = top.event_data!.gekitai_id;
        Assert.Equal(2, top.detail_list!.Length);
        Assert.True(top.event_data.term_en > _game.ServerTime);
        // a player who has not fought yet has entered no enemy
        Assert.All(top.detail_list, d => Assert.Equal(0, d.detail_user!.is_entry));
        // An enemy with gauge left is needed for a battle; the check below shows that this gauge
        // is still full.
        var entry = top.detail_list.First(d => d.detail_user!.gauge_now > 0);
        var enemy = entry.detail_base!.detail_id;
        Assert.Equal(entry.detail_base.gauge_max, entry.detail_user!.gauge_now);

        var cards = Call<GameUserGekitaiCardListResponse>(GameUserGekitaiCardListRequest.Create()).list!;
        // The party the server picks is used for the battles below; it fills the enemy's unit_max
        // with cards from the player's own list.
        var party = Call<GameGekitaiAutoPartySelectResponse>(GameGekitaiAutoPartySelectRequest.Create(gekitai, enemy)).unit_list!;
        Assert.Equal(entry.detail_base.unit_max, party.Length);
        Assert.All(party, uid => Assert.Contains(cards, c => c.uniq_id == uid));

        var battle = Call<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(gekitai, enemy, party.Length, party));
        // FormOf keeps the fields in order, so index 2 is the third field: the count is sent after
        // the event and enemy ids.
        Assert.Equal("unit_num=" + party.Length, FormOf(Server.RequestsTo(GameGekitaiPlayRequest.Path).Last()).Split('&')[2]);
        Assert.True(battle.damege_this > 0);
        Assert.True(battle.pt_this > 0);
        Assert.Equal(EventMode.GekitaiLogEntries, battle.result_info_list!.Length);
        Assert.Equal(10005, battle.result_info_list[^1].text1_id);
        // the hits of the log add up to the damage
        Assert.Equal(battle.damege_this, battle.result_info_list.Where(e => e.text1_id == 20006).Sum(e => long.Parse(e.param2_str!)));
        // The log's base shows the gauge as it was before the battle, while the user's detail
        // below shows it with the damage taken off.
        Assert.Equal(entry.detail_user.gauge_now, battle.result_info_base!.enemy_hp);
        Assert.Equal((entry.detail_user.gauge_now - battle.damege_this, 1, (long)battle.pt_this),
            (battle.detail_user!.gauge_now, battle.detail_user.try_count, battle.detail_user.pt_total));
        Assert.NotEqual(0, battle.result_rank);
        Assert.NotEmpty(battle.bt_reward_list!);
        // The point rewards lie between 1 and the points of this battle, as the player had none
        // before it.
        Assert.All(battle.pt_reward_list!, r => Assert.InRange(r.pt, 1, battle.pt_this));
        // Both sides are sorted, so the check is on which cards fought and not on their order in
        // the answer.
        Assert.Equal(party.Order(), battle.unit_info_list!.Select(u => u.uid).Order());

        // the cards fought: they resupply, and a battle with them is refused until the enemy's restart time passed
        var resupply = Call<GameGekitaiPartySelectResponse>(GameGekitaiPartySelectRequest.Create(gekitai, enemy)).unit_info_list!;
        Assert.Equal(party.Length, resupply.Length);
        Refused<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(gekitai, enemy, party.Length, party), EventMode.ResGekitaiResupplying);
        // Moving the game's clock by exactly the restart time is enough to free the cards: the
        // resupply list is empty and the same party is taken again.
        _game.ServerTime += entry.detail_base.restart_time;
        Assert.Empty(Call<GameGekitaiPartySelectResponse>(GameGekitaiPartySelectRequest.Create(gekitai, enemy)).unit_info_list!);
        var second = Call<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(gekitai, enemy, party.Length, party));
        // The refused battle in between is not counted as a try: the first made 1, this one makes
        // 2.
        Assert.Equal(2, second.detail_user!.try_count);

        // the side windows read the standing
        var missions = Call<GameGekitaiMissionListResponse>(GameGekitaiMissionListRequest.Create(gekitai));
        Assert.Equal(battle.pt_this + second.pt_this, missions.pt_total);
        Assert.Equal(1, missions.mission_list![0].status);
        var ranking = Call<GameGekitaiPointRankingListResponse>(GameGekitaiPointRankingListRequest.Create(gekitai, enemy, 0, 0, 0));
        Assert.Equal((1, 1, SampleGame.UserId), (ranking.rank, ranking.ranking_cnt, ranking.ranking_list![0].uid));
        Assert.Equal(battle.pt_this + second.pt_this, Call<GameGekitaiPointRankingRewardInfoResponse>(GameGekitaiPointRankingRewardInfoRequest.Create(gekitai, enemy)).pt_total);
    }

    /// <summary>
    /// Each row gives a label, the cards sent and the number claimed for them. One card claimed as
    /// 2 does not add up; six cards claimed as 6 do, and are refused for their number alone; card
    /// 999 is claimed correctly but not owned.
    /// </summary>
    public static TheoryData<string, int[], int> RefusedBattles => new()
    {
        // a party that does not add up, a party too large for the enemy, a card the player does not own
        { "count", [1001], 2 },
        { "size", [1001, 1002, 1003, 1004, 1005, 1006], 6 },
        { "unknown", [999], 1 },
    };

    [Theory]
    [MemberData(nameof(RefusedBattles))]
    public void A_battle_the_enemy_does_not_take_is_refused_and_counts_nothing(string what, int[] uids, int unitNum)
    {
        // The label chooses the expected code: only the party that is too large has its own, the
        // other two share one.
        var code = what == "size" ? EventMode.ResGekitaiUnitOver : EventMode.ResGekitaiUseVal;
        Refused<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(3, 31, unitNum, uids.Select(u => (long)u).ToArray()), code);
        var top = Call<GameGekitaiEventResponse>(GameGekitaiEventRequest.Create());
        // Read back through the event call, as a refusal must leave no try on the enemy's
        // standing.
        Assert.Equal(0, top.detail_list![0].detail_user!.try_count);
    }

    [Fact]
    public void The_entry_bonus_lists_its_titles_once_a_server_day()
    {
        Assert.NotEmpty(Call<GameGekitaiEntryBonusResponse>(GameGekitaiEntryBonusRequest.Create(3, 31)).title_list!);
        Assert.Empty(Call<GameGekitaiEntryBonusResponse>(GameGekitaiEntryBonusRequest.Create(3, 31)).title_list!);
        // A day of 86400 seconds later the titles are listed again; the second call above, with
        // the clock unmoved, got none.
        _game.ServerTime += 86400;
        Assert.NotEmpty(Call<GameGekitaiEntryBonusResponse>(GameGekitaiEntryBonusRequest.Create(3, 31)).title_list!);
    }

    [Fact]
    public void A_raid_boss_falls_to_a_won_battle_and_its_record_follows_with_the_next_boss_of_the_chain()
    {
        // The boss goes through the whole chain here: no record yet, a lost battle, a call for
        // help, a won battle, and then the record, which can be taken only after the win.
        const long boss = 7_000_000_001L;
        Assert.Equal(2, Call<GameRaidEventResponse>(GameRaidEventRequest.Create()).raid_g_cnt);
        Refused<GameRaidRecordResponse>(GameRaidRecordRequest.Create(boss), RaidMode.ResRaidNotInRecord);

        var start = Call<GameRaidPlayResponse>(GameRaidPlayRequest.Create(boss, 1, 0, 1));
        Assert.True(start.Has("enemy_rate"));
        Assert.Equal(1.5f, start.enemy_rate!.hp);
        Assert.Equal(4, start.enemy_wave![^1].enemy![0].enemy_type);
        var lost = Call<GameRaidLoseResponse>(GameRaidLoseRequest.Create(boss, 1000));
        Assert.Equal(boss, lost.raid_list![0].boss_id);
        Assert.Equal(1, lost.is_guild);

        // the help request asks for the chosen players in order; the boss keeps the count
        Call<GameRaidCallResponse>(GameRaidCallRequest.Create([SampleGame.OtherUserId, 205], 1));
        Assert.Equal($"fid={SampleGame.OtherUserId}&fid=205&cnt=1", FormOf(Server.RequestsTo(GameRaidCallRequest.Path).Last()));
        Assert.Equal([(long)SampleGame.OtherUserId, 205L], _game.RaidMode.RaidBossStore.Get(boss)!.Called);
        // One request for help counts as 1, though it named two players.
        Assert.Equal(1, Call<GameRaidPlayResponse>(GameRaidPlayRequest.Create(boss, 1, 0, 1)).help_count);

        // The win marks the boss as smashed, after which it can no longer be fought but its record
        // can be taken.
        var won = Call<GameRaidResultResponse>(GameRaidResultRequest.Create(1, boss, 5000, [7, 7, 9], 1, 0, 95));
        Assert.Equal(1, won.raid_list![0].smashed);
        Refused<GameRaidPlayResponse>(GameRaidPlayRequest.Create(boss, 1, 0, 1), RaidMode.ResRaidFinished);
        var record = Call<GameRaidRecordResponse>(GameRaidRecordRequest.Create(boss));
        Assert.Equal((boss, 1), (record.boss_id, record.raid_info!.raid_rank));
        // the chain's next boss is made for the account taking the record, of the kind the file's boss names as next
        var next = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!["raid"]!["bosses"]!.AsArray()
            .Single(b => (long)b!["boss_id"]! == 7_000_000_002L)!;
        var chain = record.chain_boss_info!;
        // The file's boss serves as a pattern: the new one takes its hp and quest from there but
        // gets an id of its own.
        Assert.NotEqual(7_000_000_002L, chain.boss_id);
        Assert.Equal((1, (int)next["hp"]!, (int)next["quest_id"]!), (chain.own, chain.boss_param!.hp_max, chain.quest_id));
        // The store shows what the answer cannot: the new boss belongs to the player who took the
        // record and starts at full hp.
        Assert.Equal((SampleGame.UserId, (long)next["hp"]!), (_game.RaidMode.RaidBossStore.Get(chain.boss_id)!.Discoverer, _game.RaidMode.RaidBossStore.Get(chain.boss_id)!.Hp));
        Assert.Contains(record.reward!, r => r.prize_type == 0);
        Assert.Equal(record.raid_info.raid_pt, record.pt!.usr_total);
        // The count is 2 as at the start, although one boss has been beaten and another made
        // since.
        Assert.Equal(2, Call<GameRaidEventResponse>(GameRaidEventRequest.Create()).raid_g_cnt);
        // a second record makes no second boss
        Assert.Equal(0, Call<GameRaidRecordResponse>(GameRaidRecordRequest.Create(boss)).chain_boss_info!.boss_id);
        var ranking = Call<GameRaidRankingListResponse>(GameRaidRankingListRequest.Create(1, 100, 0));
        Assert.Equal((1, 1), (ranking.rank, ranking.ranking_cnt));
    }

    [Fact]
    public void Help_lists_part_the_known_players_into_friends_guild_members_and_everyone_else()
    {
        // the fixed other player is a guild member and no friend; a friend without a guild joins
        const long friendId = 30001;
        var friend = _game.NewPlayer();
        friend.Name = "Gale";
        _game.SocialMode.OtherPlayers[friendId] = friend;
        _game.Player.Friends.Add(friendId);
        // The lists depend on the player's own guild as well, so it is set here to make the fixed
        // other player a fellow member.
        _game.Player.GuildId = SocialMode.OwnGuildId;

        // This one call gives both groups at once; the two narrower calls below must give the same
        // friend and the same member.
        var everyone = Call<GameUserHelpRaidCallEveryoneResponse>(GameUserHelpRaidCallEveryoneRequest.Create());
        Assert.Equal([(int)friendId], everyone.friend_list!.Select(f => f.user_id));
        Assert.Equal([SampleGame.OtherUserId], everyone.helper_list!.Select(f => f.user_id));
        Assert.Equal([(int)friendId], Call<GameUserHelpRaidCallFriendResponse>(GameUserHelpRaidCallFriendRequest.Create()).friend_list!.Select(f => f.user_id));
        Assert.Equal([SampleGame.OtherUserId], Call<GameUserHelpRaidCallMemberResponse>(GameUserHelpRaidCallMemberRequest.Create()).helper_list!.Select(f => f.user_id));
    }

    /// <summary>
    /// Each row names the fault, the field it is put in and whether the call still succeeds. A null
    /// or an object where a number or an array belongs fails the call; a number of the wrong size
    /// or form does not.
    /// </summary>
    public static TheoryData<EventFault, string, bool> Faults => new()
    {
        { EventFault.FailingHead, "", false },
        { EventFault.NullAtKey, "pt_this", false },
        { EventFault.ObjectForArray, "result_info_list", false },
        { EventFault.FractionInInt, "pt_this", true },
        { EventFault.Above32Bits, "damege_this", true },
        { EventFault.Byte300, "is_guild", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_battle_answer_fails_the_call_or_reads_its_value_by_its_kind(EventFault fault, string key, bool success)
    {
        Server.FaultEventAnswers(_game, fault, key);
        // This fault sits in is_guild, which the raid's lose answer carries, so it needs another
        // call than the other faults.
        if (fault == EventFault.Byte300)
        {
            // a byte past its range reads 0
            Assert.Equal(0, Call<GameRaidLoseResponse>(GameRaidLoseRequest.Create(7_000_000_001L, 10)).is_guild);
            return;
        }
        // A failed call still gives a typed answer. Its code is the malformed one only when the
        // head itself reports failure; for the other faults res stays 0, as the server reported
        // success and the client failed the call on reading the body.
        var answer = success
            ? Call<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(3, 31, 1, [1001]))
            : Refused<GameGekitaiPlayResponse>(GameGekitaiPlayRequest.Create(3, 31, 1, [1001]), fault == EventFault.FailingHead ? SampleGame.ResMalformed : 0);
        if (!success)
        {
            Assert.False(answer.IsSuccess());
            // The list stays null even when the fault is in pt_this, so a failed answer gives no
            // part of its log.
            Assert.Null(answer.result_info_list);
            return;
        }
        // 2,147,483,648 is one above the largest 32-bit int and is read whole, as damege_this is a
        // long. The fraction in the int field pt_this reads 0.
        if (fault == EventFault.Above32Bits) Assert.Equal(2_147_483_648L, answer.damege_this);
        else Assert.Equal(0, answer.pt_this);
        // The bad value costs only its own field: the log is still read to its full length.
        Assert.Equal(EventMode.GekitaiLogEntries, answer.result_info_list!.Length);
    }

    [Fact]
    public void A_gzip_answer_reads_as_the_plain_one()
    {
        // The time is 2 to the power of 32, so it survives only if it is read as 64 bits, and the
        // name and counts show that the body was unpacked.
        var text = new JsonObject
        {
            ["res"] = 0, ["rank"] = 4, ["ranking_cnt"] = 2,
            ["list"] = new JsonArray(new JsonObject { ["uid"] = 9, ["name"] = "Gale", ["time"] = 4_294_967_296L, ["emblem"] = new JsonArray() }),
        };
        Server.Enqueue(GameTouhaRankingListRequest.Path, GameAnswer.Json(text).Gzip());
        var ranking = Call<GameTouhaRankingListResponse>(GameTouhaRankingListRequest.Create(0, 0, 0));
        Assert.Equal((4, 2, "Gale", 4_294_967_296L), (ranking.rank, ranking.ranking_cnt, ranking.list![0].name, ranking.list[0].time));
    }
}
