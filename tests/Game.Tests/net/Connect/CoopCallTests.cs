/*
 * Plays the co-op mode as the client would: enter a room, read its field, search a cell, start a
 * battle and report its result. Enter does the two calls that put the player in a room and comes
 * first in the tests that need one. The tests then shape the server's side directly, through
 * SampleGame's state (other players, points, the rule on battle starts) and switches on the
 * server, and read the effect back through further calls. One test also feeds battle starts to
 * BattleDataManager, whose vs_data is static and outlives a call.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The co-op room, field and battle calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class CoopCallTests : ConnectServerTest
{
    /// <summary>
    /// The middle boss the battle tests fight, with the cell 10, 15 in each call that names it.
    /// </summary>
    private const long Warden = 7_000_000_102L;
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Entering takes two calls: the first answers a room and its captains, the second confirms
    /// that room with the first captain. With -1 the server chooses the room, so the id returned is
    /// the one answered, not the argument.
    /// </summary>
    private long Enter(long id = -1)
    {
        var choice = Call<GameMultiSenikiCaptainResponse>(GameMultiSenikiCaptainRequest.Create(id));
        Call<GameMultiSenikiEntryResultResponse>(GameMultiSenikiEntryResultRequest.Create(choice.seniki!.id, choice.captain![0].id));
        return choice.seniki.id;
    }

    [Fact]
    public void A_full_room_is_refused_and_the_automatic_choice_takes_the_emptiest_with_room()
    {
        var first = Call<GameMultiSenikiEntryResponse>(GameMultiSenikiEntryRequest.Create()).seniki![0].id;
        // Twenty players under keys 40000 to 40019 fill the first room; the check below reads the
        // 20 back through the room's u_num before the refusal is tried.
        for (var i = 0; i < 20; i++)
            _game.SocialMode.OtherPlayers[40000 + i] = new PlayerState { Name = "Crowd " + i, CoopRoom = first };
        Assert.Equal(20, Call<GameMultiSenikiEntryResponse>(GameMultiSenikiEntryRequest.Create()).seniki![0].u_num);
        Refused<GameMultiSenikiCaptainResponse>(GameMultiSenikiCaptainRequest.Create(first), CoopMode.ResCoopFull);
        var chosen = Enter();
        Assert.NotEqual(first, chosen);
        Assert.Equal(1, Call<GameMultiTopResponse>(GameMultiTopRequest.Create()).seniki);
        // the field lists the room's own players only
        Assert.Empty(Call<GameMultiFieldResponse>(GameMultiFieldRequest.Create()).other!);
    }

    [Theory]
    [InlineData(21014)]
    [InlineData(21015)]
    [InlineData(21016)]
    [InlineData(10123)]
    [InlineData(10127)]
    public void A_refused_battle_start_answers_its_code(int code)
    {
        Enter();
        // Set only after the room is entered, so the code is met at the battle start.
        Server.RefuseCoopPlay(_game, code);
        Refused<GameMultiBattlePlayResponse>(GameMultiBattlePlayRequest.Create(CoopMode.CoopMiddleBoss, Warden, 10, 15, 0), code);
    }

    /// <summary>
    /// Only the target and its cell vary, so a result can name exactly the battle that was started;
    /// the other values are the same for each result.
    /// </summary>
    private static GameMultiBattleResultRequest Won(int type, long id, int x, int y) =>
        GameMultiBattleResultRequest.Create(type, id, x, y, 0, 1, 0, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void A_result_counts_only_against_its_started_battle_and_a_beaten_target_leaves_every_members_field()
    {
        var room = Enter();
        // With this on, a result needs a battle started before it. The facility's points trace it:
        // 0 after the result without a start, 100 after the started one, and still 100 when the
        // same result is sent again.
        _game.QuestMode.ResultsNeedTheirStart = true;
        Refused<GameMultiBattleResultResponse>(Won(CoopMode.CoopFacility, 5_000_000_001L, 12, 9), CoopMode.ResCoopBattleNotFound);
        Assert.Equal(0, _game.Player.CoopPoints);
        Call<GameMultiBattlePlayResponse>(GameMultiBattlePlayRequest.Create(CoopMode.CoopFacility, 5_000_000_001L, 12, 9, 0));
        Assert.Equal(1, Call<GameMultiBattleResultResponse>(Won(CoopMode.CoopFacility, 5_000_000_001L, 12, 9)).is_destroy);
        Assert.Equal(100, _game.Player.CoopPoints);
        // the start is used up: the same result again is a new call without a start
        Refused<GameMultiBattleResultResponse>(Won(CoopMode.CoopFacility, 5_000_000_001L, 12, 9), CoopMode.ResCoopBattleNotFound);
        Assert.Equal(100, _game.Player.CoopPoints);
        // another member beat an enemy: gone from this player's field too, and no battle against it starts
        _game.SocialMode.OtherPlayers[40000] = new PlayerState { Name = "Ally", CoopRoom = room, CoopDestroyed = [6_000_000_001L] };
        var field = Call<GameMultiFieldResponse>(GameMultiFieldRequest.Create());
        Assert.DoesNotContain(field.enemy!, e => e.id == 6_000_000_001L);
        Assert.DoesNotContain(field.facility!, f => f.id == 5_000_000_001L);
        // An enemy nobody has beaten is still listed, so the two absences above come from the
        // targets being beaten and not from an empty field.
        Assert.Contains(field.enemy!, e => e.id == 6_000_000_002L);
        Refused<GameMultiBattleInfoResponse>(GameMultiBattleInfoRequest.Create(CoopMode.CoopEnemy, 6_000_000_001L, 8, 3), CoopMode.ResCoopBattleNotFound);
    }

    [Fact]
    public void A_closed_event_refuses_the_lobby_with_21012()
    {
        Server.CloseCoop(_game, CoopMode.ResCoopEventFinished);
        Refused<GameMultiTopResponse>(GameMultiTopRequest.Create(), CoopMode.ResCoopEventFinished);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(null, true)]
    public void A_field_answer_without_a_poll_period_says_so(int? interval, bool missing)
    {
        Enter();
        Server.CoopInterval = interval;
        Server.CoopNoInterval = missing;
        var field = Call<GameMultiFieldResponse>(GameMultiFieldRequest.Create());
        // Both cases read 0, since a field missing from the answer leaves its default; only Has
        // tells a period sent as 0 from one not sent.
        Assert.Equal((0, !missing), (field.interval, field.Has("interval")));
        Assert.Equal(_game.ServerTime, field.server_tm);
    }

    [Fact]
    public void A_battle_start_sets_up_the_battle_and_one_without_a_party_or_time_values_does_not_break_it()
    {
        Enter();
        var entry = new MultiBattleInfo.MultiBattleData(CoopMode.CoopMiddleBoss, Warden, 10, 15, 0, null, false);
        var info = Call<GameMultiBattleInfoResponse>(GameMultiBattleInfoRequest.Create(CoopMode.CoopMiddleBoss, Warden, 10, 15));
        Assert.Equal((400_000L, 1f), (info.situation!.boss_hp_max, info.situation.TimeShare));

        var play = Call<GameMultiBattlePlayResponse>(GameMultiBattlePlayRequest.Create(CoopMode.CoopMiddleBoss, Warden, 10, 15, 0));
        Assert.True(BattleDataManager.VsPlay(play, entry));
        Assert.NotNull(BattleDataManager.vs_data!.enemyLeader);

        // Switched on after the normal start has passed, so the same entry meets first a whole
        // answer and then one lacking its times and party.
        Server.CoopSituationWithoutTimes = true;
        Server.CoopEmptyParty = true;
        var empty = Call<GameMultiBattlePlayResponse>(GameMultiBattlePlayRequest.Create(CoopMode.CoopMiddleBoss, Warden, 10, 15, 0));
        // Without time values both limits read 0, and TimeShare still gives a full 1.
        Assert.Equal((0, 0, 1f), (empty.situation!.time_limit_base, empty.situation.time_limit_param, empty.situation.TimeShare));
        Assert.Null(empty.FightingParty);
        // The first start left its battle in this static; unless it is cleared, the last check
        // could not tell that the refused set-up stored nothing.
        BattleDataManager.vs_data = null;
        Assert.False(BattleDataManager.VsPlay(empty, entry));
        Assert.Null(BattleDataManager.vs_data);
    }

    [Fact]
    public void A_search_finds_the_same_at_the_same_cell_and_costs_its_mp()
    {
        Enter();
        var field = Call<GameMultiFieldResponse>(GameMultiFieldRequest.Create());
        var first = Call<GameMultiSearchResponse>(GameMultiSearchRequest.Create(8, 3));
        // The field was read before the search, so its mp is the balance the cost is taken from.
        Assert.Equal(field.mp - field.mp_search, first.mp);
        var again = Call<GameMultiSearchResponse>(GameMultiSearchRequest.Create(8, 3));
        Assert.Equal(first.enemy!.Select(e => e.id), again.enemy!.Select(e => e.id));
        Assert.Equal(first.tresure!.Length, again.tresure!.Length);
        Assert.Contains(first.enemy!, e => e.id == 6_000_000_001L);
        // The second search starts from the points the first one ended with: pt_my_after is the
        // balance before pt_this is added, so adding the first gain gives the second's balance.
        Assert.Equal(first.point_result!.pt_my_after + first.point_result.pt_this, again.point_result!.pt_my_after);
    }
}
