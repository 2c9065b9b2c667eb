/*
 * Checks the arena's formation, party-save and start calls between the real client transport and
 * the sample game that InitializeAsync installs on the test server. Formation goes through
 * ConnectManager, which picks the request by battle type and keeps the answer, while Call sends
 * one given request directly. Saved teams live in the sample game, so a test can save, list again
 * and compare. A refused call opens a dialog, which the tests tap away before they go on.
 */
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Tests.Net.Connect;

/// <summary>The arena party, party-save and battle-start calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class ArenaCallTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // Installs its handlers on the server made by the base set-up, so the order of the two
        // steps matters.
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Requests the party list that fits the battle_type argument and steps until the callback
    /// reports. The answer is then fetched from ConnectManager by type, so T must be the response
    /// class belonging to that battle type.
    /// </summary>
    private T Formation<T>(params (string Key, object? Value)[] args) where T : ServerWebResponse
    {
        bool? ok = null;
        Assert.True(ConnectManager.RequestPvPFormation(r => ok = r, args.ToDictionary(a => a.Key, a => a.Value), -1));
        StepUntil(() => ok is not null, "the formation's party list");
        Assert.True(ok);
        return ConnectManager.Response<T>()!;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_contents_status_opens_the_arena_from_its_rank_and_each_of_arena_and_conquest_by_its_switch(bool arena, bool seiha)
    {
        _game.InstallLocalCalls(Server);
        (Server.ArenaSwitch, Server.SeihaSwitch) = (arena, seiha);
        var status = Call<GameContentsStatusResponse>(GameContentsStatusRequest.Create());
        // The arena needs both its switch and the rank, conquest its switch alone. The rank comes
        // from the sample game, so the expectation follows its data.
        var ranked = _game.Rank >= SampleGame.ArenaOpenRank;
        Assert.Equal((arena && ranked ? 1 : 0, seiha ? 1 : 0), (status.is_open_arena, status.is_open_seiha));
    }

    [Fact]
    public void The_formation_gets_the_ten_teams_and_the_chosen_opponent_and_a_saved_team_comes_back()
    {
        var opponent = Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0)).list!.First();
        Assert.Equal(("Rook", 12), (opponent.name, opponent.pt));

        // The chosen opponent's id is what fills party_tgt; the later lists pass 0 for it and get
        // an empty one.
        var list = Formation<GameArenaPartyListResponse>(("type", 1), ("user_id", opponent.user_id), ("battle_type", BT.ARENA_PLAYER));
        Assert.Equal(Enumerable.Range(0, 10), list.party_own!.Select(t => t.pt_no));
        var sample = list.party_own![0];
        Assert.Equal(6, sample.unit!.Length);
        Assert.Equal(2001L, sample.captain!.uid);
        var target = ArenaRecords.First(list.party_tgt)!;
        Assert.Equal((30011L, 30013L), (target.leader, target.gunit!.uid));

        // nothing placed but one unit at cell 8 as leader, with the ship
        Call<GameArenaPartySetResponse>(GameArenaPartySetRequest.Create(1, 3, 0, 1002, 0, 0, 0, 0, 8, 0, 0, 0, 0, 8, 2001));
        // The fifteen arguments map in order to the form fields. The leader is named by cell, not
        // by card: l_pos=8 matches p1=8, so u1=1002 becomes the leader, which the list read back
        // below confirms.
        Assert.Equal("type=1&pt_no=3&g1=0&u1=1002&u2=0&u3=0&u4=0&u5=0&p1=8&p2=0&p3=0&p4=0&p5=0&l_pos=8&cap=2001",
            FormOf(Server.RequestsTo(GameArenaPartySetRequest.Path).Single()));
        // Lists with type 2 although the team was saved with type 1: both reach the same stored
        // team 3.
        var again = Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0));
        var saved = again.party_own![3];
        var placed = saved.unit!.Single();
        Assert.Equal((1002L, (byte)8), (placed.uid, placed.posi));
        Assert.Equal(1002L, saved.leader);
        Assert.Null(saved.gunit);
        Assert.Empty(again.party_tgt!);

        // a save with nothing placed sends every field as "0" and empties the team
        Call<GameArenaPartySetResponse>(GameArenaPartySetRequest.Create(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // Index 1, as the first save of this test is recorded at index 0.
        Assert.Equal("type=2&pt_no=0&g1=0&u1=0&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0&cap=0",
            FormOf(Server.RequestsTo(GameArenaPartySetRequest.Path)[1]));
        var emptied = Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0)).party_own![0];
        Assert.Equal((0, 0L, 0L), (emptied.unit!.Length, emptied.leader, emptied.captain!.uid));

        // a card the player does not own is refused and the team stays
        var refused = Call<GameArenaPartySetResponse>(GameArenaPartySetRequest.Create(1, 3, 0, 4242, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0),
            expectSuccess: false);
        Assert.Equal(ArenaMode.ResUnknownTeam, refused.res);
        TapDialogButton();
        // Looks into the sample game's own storage, where team 3 still has the leader 1002 from
        // the first save.
        Assert.Equal(1002L, _game.ArenaMode.ArenaTeams[3]["leader"]!.GetValue<long>());
    }

    [Fact]
    public void A_rival_formation_and_start_carry_the_rival_team_and_its_stories()
    {
        // For a rival the user_id argument carries the team id 501, and the request sends it as
        // team_id without the type.
        var list = Formation<GameArenaPartyListRivalResponse>(("type", 1), ("user_id", 501), ("battle_type", BT.ARENA_RIVAL));
        Assert.Equal("team_id=501", FormOf(Server.RequestsTo(GameArenaPartyListRivalRequest.Path).Single()));
        var rival = ArenaRecords.First(list.party_rival)!;
        Assert.Equal(10010006, ArenaRecords.RivalLeader(rival)!.bid);
        Assert.Null(rival.gunit);
        Assert.Equal(2, ArenaRecords.RivalBattleUnits(rival).Count);

        var play = Call<GameArenaRivalPlayResponse>(GameArenaRivalPlayRequest.Create(501, 0));
        Assert.Equal("team_id=501&pt=0", FormOf(Server.RequestsTo(GameArenaRivalPlayRequest.Path).Single()));
        Assert.Equal(0, ArenaRecords.First(play.party_own)!.pt_no);
        Assert.Equal("rival_501_start", ArenaRecords.Story(play.drama, 501, ArenaRecords.StoryAtStart)!.story);
        // This rival has a story for the start but none for a loss, and Story answers that with
        // null.
        Assert.Null(ArenaRecords.Story(play.drama, 501, ArenaRecords.StoryAfterLoss));

        var unknown = Call<GameArenaRivalPlayResponse>(GameArenaRivalPlayRequest.Create(999, 0), expectSuccess: false);
        Assert.Equal(ArenaMode.ResUnknownOpponent, unknown.res);
        Assert.Null(unknown.party_own);
        TapDialogButton();
    }

    [Fact]
    public void Each_revenge_start_gets_a_fresh_log_id_and_the_logged_opponent()
    {
        var first = Call<GameArenaRevengePlayResponse>(GameArenaRevengePlayRequest.Create(7001, 0));
        var second = Call<GameArenaRevengePlayResponse>(GameArenaRevengePlayRequest.Create(7001, 0));
        Assert.Equal("id=7001&pt=0", FormOf(Server.RequestsTo(GameArenaRevengePlayRequest.Path)[0]));
        // Both starts name the same old log, 7001, but each opens a new battle with the next log
        // id.
        Assert.Equal(first.log_id + 1, second.log_id);
        Assert.Equal(30011L, ArenaRecords.First(first.party_tgt)!.leader);
    }

    [Fact]
    public void The_domination_formation_gets_the_quest_waves()
    {
        // For this battle type the user_id argument is 17001, and the answer brings waves in
        // enemy_wave instead of an opposing party.
        var list = Formation<GameArenaPartyListArenaSeihaResponse>(("type", 1), ("user_id", 17001), ("battle_type", BT.SEIHA_VS));
        Assert.Equal("Garrison", list.enemy_wave!.Single().team_name);
        Assert.Equal(10, list.party_own!.Length);
    }

    [Fact]
    public void A_call_without_values_posts_only_the_time_stamp()
    {
        Server.Enqueue(GameArenaTopRequest.Path, GameAnswer.Ok());
        Call<GameArenaTopResponse>(GameArenaTopRequest.Create());
        // Reads the field names, because even a request without values does not post an empty
        // form.
        Assert.Equal(["_tm_"], Server.RequestsTo(GameArenaTopRequest.Path).Single().FormNames);
    }

    [Fact]
    public void A_malformed_answer_fails_the_call_and_the_next_one_goes_through()
    {
        // An object stands where party_own should be a list. The valid cost_limit of 30 must not
        // be taken over either, so it is expected to stay 0.
        Server.Enqueue(GameArenaPartyListRequest.Path, GameAnswer.Json("""{"res":0,"party_own":{"pt_no":1},"cost_limit":30}"""));
        var broken = Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0), expectSuccess: false);
        Assert.Null(broken.party_own);
        Assert.Equal(0, broken.cost_limit);
        TapDialogButton();
        // The queued answer served one request; this one gets the sample game's own list again.
        Assert.Equal(10, Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0)).party_own!.Length);
    }

    [Theory]
    [InlineData("game/ArenaPartySet.do", "type=1&pt_no=0&g1=0&u1=abc&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0&cap=0")]
    [InlineData("game/ArenaRevengePlay.do", "pt=0")]
    [InlineData("game/ArenaRivalPlay.do", "team_id=501&pt=x")]
    public async Task A_missing_or_malformed_field_gets_10002_and_the_server_goes_on(string path, string form)
    {
        // Posts by plain HttpClient, because the client's typed Create methods could not produce a
        // field like u1=abc or leave one out.
        using var http = new HttpClient();
        var answer = await http.PostAsync(Server.GameUrl + path, new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Contains("\"res\":10002", await answer.Content.ReadAsStringAsync());
        Assert.Equal(10, Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0)).party_own!.Length);
    }
}
