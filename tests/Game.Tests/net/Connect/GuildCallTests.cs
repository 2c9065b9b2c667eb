/*
 * Checks both sides of the guild traffic: the form the client posts and the state the sample game
 * holds afterwards. Setup installs a new SampleGame on the loopback server for each test. Op
 * drives a ConnectManager operation to its callback and returns the kept answer, while the
 * inherited Call sends a request object directly. LastForm reads the body the server received, and
 * _game shows what the game recorded. Steps inside a test build on each other, for example a join
 * request must be accepted before that member can appear in later lists, so their order matters.
 */
using System.Text;
using Lumora.Api;
using Lumora.Api.Tests;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Social;
using Lumora.TestServer;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Tests.Net.Connect;

/// <summary>The guild, membership, follow and guild-arena calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildCallTests : ConnectServerTest
{
    /// <summary>
    /// Filled in by InitializeAsync before a test body runs. Tests use it to change the game's
    /// state or to read what it recorded.
    /// </summary>
    private SampleGame _game = null!;

    /// <summary>
    /// The base setup runs first because the sample game is installed on the Server it provides.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Matches the shape of the ConnectManager request methods, so they can be passed as method
    /// groups. RequestPvPFormation takes a third parameter and needs a lambda instead.
    /// </summary>
    private delegate bool Operation(Action<bool>? dlgt, Dictionary<string, object?>? args);

    /// <summary>Runs one connection-manager operation to its callback and hands back the answer it kept.</summary>
    private T Op<T>(Operation op, params (string Key, object? Value)[] args) where T : ServerWebResponse
    {
        // Stays null until the callback runs, which keeps "not answered yet" apart from "answered
        // with failure".
        bool? ok = null;
        // The returned bool only says that the operation was accepted; success comes later through
        // the callback. Without arguments the operation gets null and not an empty dictionary.
        Assert.True(op(r => ok = r, args.Length == 0 ? null : args.ToDictionary(a => a.Key, a => a.Value)));
        StepUntil(() => ok is not null, typeof(T).Name);
        Assert.True(ok);
        // The callback carries no answer, so it is fetched from ConnectManager once the call has
        // finished.
        return ConnectManager.Response<T>()!;
    }

    /// <summary>
    /// Takes the latest request, since a test may post to the same path more than once.
    /// </summary>
    private string LastForm(string path) => FormOf(Server.RequestsTo(path).Last());

    /// <summary>
    /// The first column must match a case label in the test's switch. The search row pins the
    /// defaults of an untouched GuildSearchParam: -1 for policy, approve and chat_limit, and a
    /// range of 0 to 50.
    /// </summary>
    public static TheoryData<string, string, string> Forms => new()
    {
        { "page without guild_id", GameGuildRequest.Path, "guild_id=0" },
        { "profile edit", GameGuildSetProfileRequest.Path, "name=&title=3&condition=10&policy=5&approve=1&chat_limit=0&comment=Be kind" },
        { "initial search", GameGuildSearchResultRequest.Path, "name=&title=0&condition=0&policy=-1&approve=-1&chat_limit=-1&start=0&end=50&rec_sch=1" },
        { "sub-master", GameGuildChangeAuthorityRequest.Path, "user_id=20011&authority=2" },
        { "defence team", GameGuildArenaPartyListRequest.Path, "type=4&user_id=-1" },
        { "opponent team", GameGuildArenaPartyListRequest.Path, "type=1&user_id=40001" },
        { "arena list", GameGuildArenaMatchListRequest.Path, "guild_id=0" },
    };

    // Each road as its sender builds it; the sample game answers every one of them with success.
    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_sender_posts_the_form_its_screen_means(string road, string path, string form)
    {
        // There is no default case: a road without a label would send nothing, and LastForm would
        // then throw on the empty request list.
        switch (road)
        {
            case "page without guild_id": Op<GameGuildResponse>(ConnectManager.RequestGuildTop); break;
            case "profile edit":
                // The name is left unset on purpose of the expected form, which carries an empty
                // name field rather than dropping it.
                Op<GameGuildSetProfileResponse>(ConnectManager.RequestGameGuildSetProfile, ("guild_profile_edit_param", new GuildProfileEditParam
                { title = 3, condition = 10, policy = 5, approve = 1, chat_limit = 0, comment = "Be kind" }));
                break;
            case "initial search":
                Op<GameGuildSearchResultResponse>(ConnectManager.RequestGuildSearchResult, ("guild_search_param", new GuildSearchParam()));
                break;
            case "sub-master":
                // The authority is passed as an int, and SubMaster goes out as 2.
                Op<GameGuildChangeAuthorityResponse>(ConnectManager.RequestGuildChangeAuthority, ("user_id", 20011), ("authority", (int)GuildAuthority.SubMaster));
                break;
            case "defence team": Op<GameGuildArenaPartyListResponse>((d, a) => ConnectManager.RequestPvPFormation(d, a, -1), ("type", 4), ("user_id", -1)); break;
            case "opponent team":
                // The battle_type argument steers the operation but is not posted; the form holds
                // just type and user_id.
                Op<GameGuildArenaPartyListResponse>((d, a) => ConnectManager.RequestPvPFormation(d, a, -1), ("type", 1), ("user_id", 40001), ("battle_type", BT.GUILD_PLAYER));
                break;
            case "arena list": Call<GameGuildArenaMatchListResponse>(GameGuildArenaMatchListRequest.Create(0)); break;
        }
        Assert.Equal(form, LastForm(path));
    }

    [Fact]
    public void The_own_guild_page_carries_every_key_and_membership_calls_answer_the_lists_as_they_stand()
    {
        Assert.Equal(SocialMode.OwnGuildId, Call<GameGuildGetResponse>(GameGuildGetRequest.Create()).guild_id);
        // Makes the next guild page carry a grade-up. TakeGradeUp is true for that page and false
        // for the following one, so the announcement is made once.
        Server.GuildGradeUpPending = true;
        var page = Op<GameGuildResponse>(ConnectManager.RequestGuildTop);
        // The key list is shared with ArenaEndpointTests, so a key added there must also be
        // present in this answer.
        Assert.All(ArenaEndpointTests.GuildKeys.Split(','), k => Assert.True(page.Has(k), k));
        Assert.Equal((1, SocialMode.OwnGuildId, "Night Owls", (int)GuildAuthority.Master), (page.is_myguild, page.guild_id, page.name, page.authority));
        // The two waiting players are 30021 and 30022, who are accepted and rejected below.
        Assert.Equal(2, GuildAnswers.PendingRequests(page));
        Assert.True(GuildAnswers.TakeGradeUp(page));
        Assert.False(GuildAnswers.TakeGradeUp(Op<GameGuildResponse>(ConnectManager.RequestGuildTop)));
        // The result is inverted before comparing, so the leading false values mean reached:
        // grades 1 and 2 are reached, 3 to 5 are not.
        Assert.Equal([false, false, true, true, true], page.grade_list!.Select(GuildCodes.IsReached).Select(r => !r));
        var members = page.mem_list!;
        // The player's own row offers Leave, while the rows of the other two members offer Expel.
        Assert.Equal([GuildLeaveButton.Leave, GuildLeaveButton.Expel, GuildLeaveButton.Expel], members.Select(m => GuildCodes.LeaveButton(m.en_leave)));
        // Markup in a member's name arrives as plain characters, neither stripped nor interpreted
        // by the transport.
        Assert.Equal("[b]Wren[/b]", members[2].name);
        Assert.False(GuildAnswers.ShowsUnit(members[2]));

        // One answer carries both lists after the change: 30021 is appended to the members and
        // only 30022 is left among the requests.
        var accepted = Op<GameGuildJoinRequestAcceptResponse>(ConnectManager.RequestGuildJoinRequestAccept, ("user_id", 30021));
        Assert.Equal([SampleGame.UserId, 20011, 20012, 30021], accepted.mem_list!.Select(m => m.user_id));
        Assert.Equal([30022], accepted.req_list!.Select(q => q.user_id));
        var rejected = Op<GameGuildJoinRequestRejectResponse>(ConnectManager.RequestGuildJoinRequestReject, ("user_id", 30022));
        Assert.Empty(rejected.req_list!);
        // The page's count and the separate request list below are read afresh, to show that the
        // change was stored and not just echoed.
        Assert.Equal(0, GuildAnswers.PendingRequests(Op<GameGuildResponse>(ConnectManager.RequestGuildTop)));
        Assert.Empty(Op<GameGuildGetJoinRequestListResponse>(ConnectManager.RequestGuildGetJoinRequestList, ("guild_id", SocialMode.OwnGuildId)).req_list!);

        var promoted = Op<GameGuildChangeAuthorityResponse>(ConnectManager.RequestGuildChangeAuthority, ("user_id", 20011), ("authority", 2));
        Assert.Equal(GuildAuthority.SubMaster, GuildCodes.Authority(promoted.mem_list!.Single(m => m.user_id == 20011).authority));
        var fired = Op<GameGuildFiredResponse>(ConnectManager.RequestGuildFired, ("user_id", 20012));
        Assert.Equal([SampleGame.UserId, 20011, 30021], fired.mem_list!.Select(m => m.user_id));
        // A guild_id of 0 stands for the player's own guild. Three members remain: three at the
        // start, one accepted, one dismissed.
        Assert.Equal(3, Op<GameGuildGetMemberProfileListResponse>(ConnectManager.RequestGuildGetMemberProfileList, ("guild_id", 0)).mem_list!.Length);

        // a refused call keeps the held lists as they were
        var again = new ConnectBase();
        (bool Ok, ServerWebResponse? Answer)? outcome = null;
        // Sent through ConnectBase because Op asserts success. Member 20012 was already dismissed,
        // so this second dismissal must be refused.
        again.Request(GameGuildFiredRequest.Create(20012), (ok, r) => outcome = (ok, r));
        StepUntil(() => outcome is not null, "a second dismissal");
        Assert.False(outcome!.Value.Ok);
        Assert.Equal(3, fired.mem_list!.Length);
    }

    [Fact]
    public void Searching_joining_and_following_move_the_join_and_follow_states()
    {
        // Empties the follow list so that the counts below start from zero; the later Single call
        // relies on there being one followed guild.
        _game.SocialMode.Follows.Clear();
        // a master with members hands the role over before leaving
        Op<GameGuildChangeAuthorityResponse>(ConnectManager.RequestGuildChangeAuthority, ("user_id", 20011), ("authority", 1));
        Op<GameGuildLeaveResponse>(ConnectManager.RequestGuildLeave);
        // After leaving, a guild_id of 0 means that the player belongs to no guild.
        Assert.Equal(0, Op<GameGuildGetResponse>(ConnectManager.RequestGuildIntro).guild_id);
        Assert.Equal(SocialMode.GuildConditions, Op<GameGuildSearchResponse>(ConnectManager.RequestGuildCreateSearch).condition_list);

        var all = Op<GameGuildSearchResultResponse>(ConnectManager.RequestGuildSearchResult, ("guild_search_param", new GuildSearchParam()));
        Assert.Equal([501, 502, 503], all.guild_list!.Select(g => g.guild_id));
        // The value 1 in both fields is the state before any request or follow; each turns to 2
        // once the player has asked to join or follows.
        Assert.All(all.guild_list!, g => Assert.Equal((1, 1), (g.en_join_req, g.en_flw)));
        // Setting policy and switching rec_sch to 0 narrows the three guilds to a single match.
        var chat = Op<GameGuildSearchResultResponse>(ConnectManager.RequestGuildSearchResult,
            ("guild_search_param", new GuildSearchParam { policy = (int)GuildPolicy.Chat, rec_sch = 0 })).guild_list!.Single();
        Assert.Equal(("Quiet Harbour", GuildChatLimit.On, 20), (chat.name, GuildCodes.ChatLimit(chat.c_limit), chat.condition));
        Assert.Equal("002", GuildCodes.TitleLogo(all.guild_list![1].title));

        // a guild that approves by hand keeps the request; one that approves itself takes the player at once
        Assert.False(GuildAnswers.Joined(Op<GameGuildJoinRequestResponse>(ConnectManager.RequestGuildJoin, ("guild_id", 503))));
        // The request to 503 is still waiting, so its page shows the join state as 2 although the
        // player has not become a member.
        Assert.Equal(2, Op<GameGuildResponse>(ConnectManager.RequestGuildTop, ("guild_id", 503)).en_join_req);
        Op<GameGuildFollowResponse>(ConnectManager.RequestGuildFollow, ("guild_id", 503));
        var follows = Call<GameGuildFollowListResponse>(GameGuildFollowListRequest.Create());
        Assert.Equal((1, SocialMode.MaxFollows, 2), (follows.flw_num, follows.max_flw_num, follows.guild_list!.Single().en_flw));
        Op<GameGuildUnfollowResponse>(ConnectManager.RequestGuildUnfollow, ("guild_id", 503));
        follows = Call<GameGuildFollowListResponse>(GameGuildFollowListRequest.Create());
        Assert.Equal(0, follows.flw_num);
        Assert.Empty(follows.guild_list!);

        // Guild 502 accepts at once, even with the request to 503 made earlier. The player enters
        // as an ordinary Member, not as Master.
        Assert.True(GuildAnswers.Joined(Op<GameGuildJoinRequestResponse>(ConnectManager.RequestGuildJoin, ("guild_id", 502))));
        Assert.Equal(502, Call<GameGuildGetResponse>(GameGuildGetRequest.Create()).guild_id);
        var joined = Op<GameGuildResponse>(ConnectManager.RequestGuildTop);
        Assert.Equal((502, (int)GuildAuthority.Member), (joined.guild_id, joined.authority));
    }

    [Fact]
    public async Task A_guild_battle_posts_41_fields_without_enemy_type_and_its_log_is_built_from_what_was_sent()
    {
        // Guild id 0 asks for the opponents of the player's own guild.
        var opponents = Call<GameGuildArenaMatchListResponse>(GameGuildArenaMatchListRequest.Create(0)).list!;
        Assert.Equal([40001, 40002], opponents.Select(o => o.user_id));
        var parties = Call<GameGuildArenaPartyListResponse>(GameGuildArenaPartyListRequest.Create(1, 40001));
        Assert.Equal(30011L, ArenaRecords.First(parties.party_tgt)!.leader);
        // Type 4 with user -1 asks for the player's own defence teams, so the target list is empty
        // and the own list holds ten parties.
        var defence = Call<GameGuildArenaPartyListResponse>(GameGuildArenaPartyListRequest.Create(4, -1));
        Assert.Empty(defence.party_tgt!);
        Assert.Equal(10, defence.party_own!.Length);

        // Each play call hands out its own log id, and the result must name the id of the battle
        // it belongs to. The second battle never gets a result.
        var play = Call<GameGuildArenaMatchPlayResponse>(GameGuildArenaMatchPlayRequest.Create(40001, 0));
        var second = Call<GameGuildArenaMatchPlayResponse>(GameGuildArenaMatchPlayRequest.Create(40002, 0));
        Assert.NotEqual(play.log_id, second.log_id);
        var battle = new VersusBattleResult { UserId = 40001, LogId = play.log_id, Result = VersusBattleResult.Won };
        // The units of both sides are entered from the parties in the play answer, so the result
        // refers to the same unit ids the server handed out.
        foreach (var u in ArenaRecords.First(play.party_own)!.unit!) battle.Own.Unit(u.uid, 0);
        foreach (var u in ArenaRecords.First(play.party_tgt)!.unit!) battle.Opponent.Unit(u.uid, 0);
        // On turn 2 the opponent's unit 30012 falls to the player's unit in slot 1. The detail log
        // below must return this turn and unit.
        battle.Opponent.Defeated(new VersusDefeat(2, 500, battle.Own.Id(1), VersusDefeat.KindNormal, 0, 30012));
        var answer = Call<GameGuildArenaMatchResultResponse>(battle.RequestFor(VsDataManager.VSType.GUILD, false)!);
        Assert.True(answer.IsSuccess());
        var sent = _game.SocialMode.GuildArenaResults.Single();
        Assert.Equal(SocialMode.GuildArenaFormFields, sent.Count);
        Assert.DoesNotContain(sent, f => f.Key == "enemy_type");
        // Joins the fields the game recorded and compares them with the received body, so names,
        // values and order all have to agree.
        Assert.Equal(LastForm(GameGuildArenaMatchResultRequest.Path), string.Join("&", sent.Select(f => f.Key + "=" + f.Value)));

        // the normal arena's result of the same battle kind sends 42
        var arenaPlay = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(20001, 0, 0));
        Call<GameArenaMatchResultResponse>(new VersusBattleResult { UserId = 20001, LogId = arenaPlay.log_id, Result = 1 }.RequestFor(VsDataManager.VSType.BATTLE, false)!);
        Assert.Equal(ArenaMode.MatchFormFields, _game.ArenaMode.ArenaResults.Single().Count);

        // Single also proves that a battle without a posted result, here the second one, leaves no
        // row in the log.
        var row = Call<GameGuildArenaLogResponse>(GameGuildArenaLogRequest.Create(2, 1, 10)).list!.Single();
        Assert.Equal((play.log_id, 1, 40001), (row.logid, row.rslt, row.user_id));
        var detail = Call<GameGuildArenaDetailLogResponse>(GameGuildArenaDetailLogRequest.Create(row.logid, 2));
        Assert.False(GuildAnswers.IsLogError(detail));
        Assert.Equal([(2, 30012L)], detail.tgt_info_list!.Select(d => (d.turn, d.def_uid)));

        // the normal arena's form sent to the guild call is refused and nothing is recorded
        var other = Call<GameGuildArenaMatchPlayResponse>(GameGuildArenaMatchPlayRequest.Create(40002, 0));
        // The log id is fresh and comes from a guild play, so the form differs from an acceptable
        // one by its battle kind and not by an unknown battle.
        var wrong = EndpointContract.Build(new VersusBattleResult { UserId = 40002, LogId = other.log_id, Result = 1 }.RequestFor(VsDataManager.VSType.BATTLE, false)!);
        using var http = new HttpClient();
        // A plain HttpClient is used because the form built for one call has to go to the path of
        // another, which a request object would not do.
        var raw = await http.PostAsync(Server.GameUrl + GameGuildArenaMatchResultRequest.Path,
            new StringContent(wrong.oForm.ToFormUrlEncoded(), Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Contains("\"res\":10002", await raw.Content.ReadAsStringAsync());
        Assert.Single(_game.SocialMode.GuildArenaResults);
    }

    [Fact]
    public void Won_guild_battles_raise_the_grade_once_its_points_are_passed_and_the_page_announces_it_once()
    {
        // Plays one whole battle. The result is sent with the log id from its own play call, so
        // each use counts as a separate battle.
        void Battle(int result)
        {
            var play = Call<GameGuildArenaMatchPlayResponse>(GameGuildArenaMatchPlayRequest.Create(40001, 0));
            Call<GameGuildArenaMatchResultResponse>(new VersusBattleResult { UserId = 40001, LogId = play.log_id, Result = result }
                .RequestFor(VsDataManager.VSType.GUILD, false)!);
        }
        Op<GameGuildResponse>(ConnectManager.RequestGuildTop);
        // 350 points at grade 2; grade 3 at 500
        Battle(VersusBattleResult.Won);
        Battle(2);
        var page = Op<GameGuildResponse>(ConnectManager.RequestGuildTop);
        // The win adds 100 and result 2 adds nothing: 350 + 100 + 0 = 450, still below the 500
        // needed for grade 3.
        Assert.Equal((2, 450, false), (page.grade, page.total_point, GuildAnswers.TakeGradeUp(page)));
        Battle(VersusBattleResult.Won);
        page = Op<GameGuildResponse>(ConnectManager.RequestGuildTop);
        // Another win gives 450 + 100 = 550, which passes 500 and raises the grade to 3.
        Assert.Equal((3, 550, true), (page.grade, page.total_point, GuildAnswers.TakeGradeUp(page)));
        // The list is zero-based, so index 2 is grade 3.
        Assert.True(GuildCodes.IsReached(page.grade_list![2]));
        Assert.False(GuildAnswers.TakeGradeUp(Op<GameGuildResponse>(ConnectManager.RequestGuildTop)));
    }
}
