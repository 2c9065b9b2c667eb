/*
 * Checks the arena and guild calls from both ends: the form each request posts, and how each
 * response takes in a JSON answer. One table of calls drives the contract check, and reflection
 * over the API assembly fails the suite when a call is missing from it. A second table does the
 * same for record types and their generated parsers. The remaining tests feed literal answers
 * through `ServerAnswerReader.Read`, or hand-built records through `ArenaRecords` and
 * `ArenaExRules`, and compare the results. One of them fills the static `DataContext` tables, so
 * it shares state with other tests that use them; the xUnit collection keeps its members from
 * running in parallel.
 */
using System.Reflection;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The arena and guild calls against their contract, their answers key by key, and what is read of the records.</summary>
[Collection("Statics")]
public class ArenaEndpointTests : EndpointTest
{
    /// <summary>
    /// Gives the built web request, whose `oForm` the form tests turn into URL-encoded text and
    /// compare as a whole string, so order and values are checked together.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => EndpointContract.Build(request);

    /// <summary>
    /// The 15 names stand in the order of the 15 arguments of the party set `Create` calls. The
    /// normal and the extra arena share this form, so a change here alters the expectation for
    /// both.
    /// </summary>
    private const string PartySetForm = "type,pt_no,g1,u1,u2,u3,u4,u5,p1,p2,p3,p4,p5,l_pos,cap";
    private const string ProfileForm = "name,title,condition,policy,approve,chat_limit";
    /// <summary>
    /// Our side's 15 result fields, kept apart from the tail because the rival result posts just
    /// these after `team_id`, with nothing about the other side.
    /// </summary>
    private const string OwnSide = "rslt,a1,a2,a3,a4,a5,ag,ac,ak1,ak2,ak3,ak4,ak5,akg,akc";
    /// <summary>
    /// The 24 fields that follow our side in the match and revenge results. The order inside the
    /// string matters, since the contract is checked in order.
    /// </summary>
    private const string ResultTail = "d1,d2,d3,d4,d5,dg,dc,dk1,dk2,dk3,dk4,dk5,dkg,dkc,adi1,adi2,adi3,adi4,adi5,ddi1,ddi2,ddi3,ddi4,ddi5";
    /// <summary>
    /// Differs from the revenge form by the extra `enemy_type` between `user_id` and `log_id`: 3 +
    /// 15 + 24 = 42 names against 41.
    /// </summary>
    private const string MatchResultForm = "user_id,enemy_type,log_id," + OwnSide + "," + ResultTail;
    /// <summary>
    /// Used by the normal and extra revenge results and also by the guild match result, which posts
    /// no `enemy_type` either.
    /// </summary>
    private const string RevengeResultForm = "user_id,log_id," + OwnSide + "," + ResultTail;
    private const string DetailLogKeys = "log_id,type,rslt,user_info_list,party_own,party_tgt,info_state,own_info_list,tgt_info_list";
    /// <summary>
    /// The 32 keys with which both top answers begin. Only a common prefix can live here:
    /// `oth_end_tm` and `oth_is_week` occur in both answers too, but after different keys, so each
    /// list below repeats them in its own place.
    /// </summary>
    private const string TopHead = "log,ep,ep_max,ep_time,ep_time_max,rank,ranking,win_pt,wins,wins_max,bonus,mc_fg,medal,next_rank,next_ranking," +
                                   "next_win_pt,is_last_reward,last_rank,last_ranking,last_win_pt,best_rank,best_ranking,best_win_pt,reward," +
                                   "is_rankup,list_cp,server_tm,end_tm,is_week,is_rival,cost_limit,cost_over";
    internal const string TopKeys = TopHead + ",is_rookie,rookie_end,rookie_reward,rookie_end_win,rookie_end_tm,oth_end_tm,oth_is_week";
    internal const string ExTopKeys = TopHead + ",cost_dif,rule_dif,oth_end_tm,oth_is_week,rule";
    internal const string GuildKeys = "is_myguild,guild_id,name,master_name,master_icon_bid,master_icon_tid,mem_num,max_mem_num,grade,title," +
                                      "condition,policy,approve,c_limit,authority,i_bid,i_uid,comment,mem_list,req_list,is_flw,flwr_num," +
                                      "en_join_req,en_flw,en_sch,en_prf_edit,en_mem_list,en_req_list,en_cam_list,flw_gid_list,is_grade_lvup," +
                                      "point,total_point,grade_list,c_list,create_ts,en_guild_arena";
    /// <summary>
    /// One instance serves every result row in the table. A test that wrote to it would change what
    /// the other rows post, so treat it as read-only.
    /// </summary>
    private static readonly VersusResultForm Blank = new();

    // request, path, form keys in order, keys in parse order
    public static TheoryData<Func<ServerWebRequestFunctions>, string, string, string> Calls => new()
    {
        { () => GameArenaMatchListRequest.Create(0, 0), "game/ArenaMatchList.do", "re,re_cp", "list" },
        { () => GameArenaPartyListRequest.Create(1, 2, 0), "game/ArenaPartyList.do", "type,user_id,enemy_type", "party_own,party_tgt,cost_limit" },
        { () => GameArenaPartyListRivalRequest.Create(1), "game/ArenaPartyListRival.do", "team_id", "party_own,party_rival" },
        { () => GameArenaPartyListArenaSeihaRequest.Create(1), "game/ArenaPartyListArenaSeiha.do", "quest_id", "party_own,enemy_wave" },
        { () => GameArenaPartySetRequest.Create(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), "game/ArenaPartySet.do", PartySetForm, "" },
        { () => GameArenaRivalPlayRequest.Create(1, 0), "game/ArenaRivalPlay.do", "team_id,pt", "party_own,party_rival,drama" },
        { () => GameArenaRevengePlayRequest.Create(1, 0), "game/ArenaRevengePlay.do", "id,pt", "log_id,party_own,party_tgt" },
        { () => GameArenaPlayRequest.Create(1), "game/ArenaPlay.do", "user_id", "party_own,party_tgt" },
        { () => GameArenaLoginRequest.Create(), "game/ArenaLogin.do", "", "is_rookie,rookie_end,is_ex_term" },
        { () => GameArenaTopRequest.Create(), "game/ArenaTop.do", "", TopKeys },
        { () => GameArenaExTopRequest.Create(), "game/ArenaExTop.do", "", ExTopKeys },
        { () => GameArenaMedalRequest.Create(), "game/ArenaMedal.do", "", "now,list,medal_num" },
        { () => GameArenaMedalChangeExecRequest.Create(1, 2, 3, 4, 5, 6, 7), "game/ArenaMedalChangeExec.do",
            "id,type,item_type,item_id,item_num,price,change_num", "get_cards,pb_cards,gg_id" },
        { () => GameArenaCardListRequest.Create(), "game/ArenaCardList.do", "", "unit,cap,sup" },
        { () => GameArenaDetailLogRequest.Create(1, 2), "game/ArenaDetailLog.do", "log_id,type", DetailLogKeys },
        { () => GameArenaExDetailLogRequest.Create(1, 6), "game/ArenaExDetailLog.do", "log_id,type", DetailLogKeys },
        { () => GameGuildArenaDetailLogRequest.Create(1, 2), "game/GuildArenaDetailLog.do", "log_id,type", DetailLogKeys },
        { () => GameArenaExPartyListRequest.Create(5, 1, 0), "game/ArenaExPartyList.do", "type,user_id,enemy_type",
            "party_own,party_tgt,cost_limit,cost_dif,rule" },
        { () => GameArenaExPartySetRequest.Create(5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), "game/ArenaExPartySet.do", PartySetForm, "" },
        { () => GameArenaExMatchListRequest.Create(1, 1), "game/ArenaExMatchList.do", "re,re_cp", "list" },
        { () => GameArenaMatchListRivalRequest.Create(), "game/ArenaMatchListRival.do", "", "list" },
        { () => GameArenaLogRequest.Create(2, 1, 10), "game/ArenaLog.do", "type,offset,cnt", "list" },
        { () => GameArenaExLogRequest.Create(6, 1, 10), "game/ArenaExLog.do", "type,offset,cnt", "list" },
        { () => GameArenaMatchPlayRequest.Create(1, 0, 2), "game/ArenaMatchPlay.do", "user_id,enemy_type,pt", "log_id,party_own,party_tgt" },
        { () => GameArenaExMatchPlayRequest.Create(1, 0, 2), "game/ArenaExMatchPlay.do", "user_id,enemy_type,pt", "log_id,party_own,party_tgt" },
        { () => GameArenaExRevengePlayRequest.Create(1, 0), "game/ArenaExRevengePlay.do", "id,pt", "log_id,party_own,party_tgt" },
        { () => GameArenaMatchResultRequest.Create(Blank), "game/ArenaMatchResult.do", MatchResultForm,
            "before_pt,after_pt,medal,add_medal,allwin,is_end,rookie_reward,is_rookie" },
        { () => GameArenaExMatchResultRequest.Create(Blank), "game/ArenaExMatchResult.do", MatchResultForm,
            "before_pt,after_pt,medal,add_medal,allwin,is_end" },
        { () => GameArenaRevengeResultRequest.Create(Blank), "game/ArenaRevengeResult.do", RevengeResultForm, "medal,add_medal,before_pt,after_pt,is_end" },
        { () => GameArenaExRevengeResultRequest.Create(Blank), "game/ArenaExRevengeResult.do", RevengeResultForm, "medal,add_medal,before_pt,after_pt,is_end" },
        { () => GameGuildArenaMatchResultRequest.Create(Blank), "game/GuildArenaMatchResult.do", RevengeResultForm, "" },
        { () => GameArenaRivalResultRequest.Create(501, Blank), "game/ArenaRivalResult.do", "team_id," + OwnSide, "medal,fragment" },
        { () => GameArenaRankingListRequest.Create(1, 101), "game/ArenaRankingList.do", "st,ed", "rank,ranking_cnt,end_tm,list" },
        { () => GameArenaExRankingListRequest.Create(1, 101), "game/ArenaExRankingList.do", "st,ed", "rank,ranking_cnt,end_tm,list" },
        { () => GameArenaRankingRewardInfoRequest.Create(), "game/ArenaRankingRewardInfo.do", "", "list,end_tm" },
        { () => GameArenaExRankingRewardInfoRequest.Create(), "game/ArenaExRankingRewardInfo.do", "", "list,end_tm" },
        { () => GameArenaRookieRewardInfoRequest.Create(), "game/ArenaRookieRewardInfo.do", "", "win_num,list,rookie_end_tm" },
        { () => GameGuildArenaPartyListRequest.Create(4, -1), "game/GuildArenaPartyList.do", "type,user_id", "party_own,party_tgt" },
        { () => GameGuildArenaMatchListRequest.Create(0), "game/GuildArenaMatchList.do", "guild_id", "list" },
        { () => GameGuildArenaMatchPlayRequest.Create(1, 0), "game/GuildArenaMatchPlay.do", "user_id,pt", "log_id,party_own,party_tgt" },
        { () => GameGuildArenaLogRequest.Create(2, 1, 10), "game/GuildArenaLog.do", "type,offset,cnt", "list" },
        { () => GameGuildRequest.Create(1), "game/Guild.do", "guild_id", GuildKeys },
        { () => GameGuildGetRequest.Create(), "game/GuildGet.do", "", "guild_id,condition_list" },
        { () => GameGuildCreateRequest.Create("g", 0, 0, 0, 0, 0, "c"), "game/GuildCreate.do", ProfileForm + ",comment", "" },
        { () => GameGuildSetProfileRequest.Create("g", 0, 0, 0, 0, 0, "c"), "game/GuildSetProfile.do", ProfileForm + ",comment", "" },
        { () => GameGuildSearchRequest.Create(), "game/GuildSearch.do", "", "condition_list" },
        { () => GameGuildSearchResultRequest.Create("g", 0, 0, 0, 0, 0, 0, 10, 0), "game/GuildSearchResult.do",
            ProfileForm + ",start,end,rec_sch", "guild_list" },
        { () => GameGuildJoinRequestRequest.Create(1), "game/GuildJoinRequest.do", "guild_id", "is_join" },
        { () => GameGuildJoinRequestAcceptRequest.Create(1), "game/GuildJoinRequestAccept.do", "user_id", "mem_list,req_list" },
        { () => GameGuildJoinRequestRejectRequest.Create(1), "game/GuildJoinRequestReject.do", "user_id", "req_list" },
        { () => GameGuildGetJoinRequestListRequest.Create(1), "game/GuildGetJoinRequestList.do", "guild_id", "req_list" },
        { () => GameGuildGetMemberProfileListRequest.Create(1), "game/GuildGetMemberProfileList.do", "guild_id", "mem_list" },
        { () => GameGuildChangeAuthorityRequest.Create(1, 2), "game/GuildChangeAuthority.do", "user_id,authority", "mem_list" },
        { () => GameGuildFiredRequest.Create(1), "game/GuildFired.do", "user_id", "mem_list" },
        { () => GameGuildLeaveRequest.Create(), "game/GuildLeave.do", "", "" },
        { () => GameGuildFollowRequest.Create(1), "game/GuildFollow.do", "guild_id", "" },
        { () => GameGuildUnfollowRequest.Create(1), "game/GuildUnfollow.do", "guild_id", "" },
        { () => GameGuildFollowListRequest.Create(), "game/GuildFollowList.do", "", "guild_list,flw_num,max_flw_num" },
    };

    /// <summary>
    /// The table holds factories rather than finished requests, so `create()` runs inside the test
    /// body, after the base class constructor has run. An empty form or key string in a row means
    /// that the call posts no fields or reads no keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_in_order_to_the_game_address_and_reads_its_keys_in_order(
        Func<ServerWebRequestFunctions> create, string path, string form, string keys) => EndpointContract.Check(create(), path, form, keys);

    /// <summary>
    /// Guards the table against omissions: a new request class that matches the filter below makes
    /// this test fail until a row is added to `Calls`.
    /// </summary>
    [Fact]
    public void The_catalogue_covers_every_call_of_the_family()
    {
        // Runs each factory just to learn the type it creates, so a row is identified by the
        // request it really builds and not by its path. Two rows for one type collapse into one
        // name.
        var listed = Calls.Select(c => ((Func<ServerWebRequestFunctions>)c[0])().GetType().Name).ToHashSet();
        // The namespace must match exactly, which leaves out this test namespace, and the
        // `Request` suffix leaves out the response classes that share the same prefixes.
        var defined = typeof(GameArenaPartySetRequest).Assembly.GetTypes()
            .Where(t => t.Namespace == "Lumora.Api" && t.Name.EndsWith("Request", StringComparison.Ordinal)
                        && (t.Name.StartsWith("GameArena", StringComparison.Ordinal) || t.Name.StartsWith("GameGuild", StringComparison.Ordinal))
                        // the VParts strengthening calls belong to the home family's catalogue
                        && !t.Name.StartsWith("GameArenaPartsStrength", StringComparison.Ordinal))
            .Select(t => t.Name);
        // Checks one direction: defined but not listed. On failure, the assertion shows the names
        // of the calls that still need a row.
        Assert.Empty(defined.Except(listed));
    }

    /// <summary>
    /// Pairs each record type with its expected number of fields. Adding a field to a record means
    /// raising its number here as well as its `FieldCount`.
    /// </summary>
    public static TheoryData<Type, int> Records => new()
    {
        { typeof(SSvArenaUnit), 2 }, { typeof(SSvArenaCaptain), 1 }, { typeof(SSvArenaSupport), 2 }, { typeof(SSvArenaRivalParty), 6 },
        { typeof(SSvArenaMatchList), 18 }, { typeof(SSvArenaRivalList), 10 }, { typeof(SSvArenaRankingList), 16 },
        { typeof(SSvArenaMedalList), 14 }, { typeof(SSvArenaRewardList), 5 }, { typeof(SSvArenaRewardPrize), 3 },
        { typeof(SSvArenaRookieRewardList), 5 }, { typeof(SSvArenaExRule), 5 }, { typeof(SSvArenaDramaBaseData), 3 },
        { typeof(SSvArenaLogList), 20 }, { typeof(SSvArenaDetailLogInfo), 5 }, { typeof(SSvArenaDefeatInfo), 6 },
        { typeof(SSvGuildArenaLogList), 19 }, { typeof(SSvGuildList), 19 }, { typeof(SSvGuildMemberProfileList), 24 },
        { typeof(SSvGuildJoinRequstList), 20 }, { typeof(SSvGuildGradeList), 2 }, { typeof(SSvGuildArenaMatchData), 16 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_has_its_field_count_and_its_four_parsers(Type record, int fields)
    {
        // `GetValue(null)` reads a static or constant field, and the cast unboxes, so `FieldCount`
        // has to be public and exactly an `int`.
        Assert.Equal(fields, (int)record.GetField("FieldCount")!.GetValue(null)!);
        // Non-public methods are included, so a parser may be internal or private. The set keeps
        // names only, so overloads count once and signatures are not compared.
        var parsers = typeof(RecordParsers).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            .Select(m => m.Name).ToHashSet();
        // Three of the four parsers put the record name last, so the name can be appended to each
        // prefix. The fourth ends in `_Core` and is checked separately below.
        foreach (var shape in new[] { "ParseStruct_", "ParseStructArray_", "ParseStructArrayArray_" })
            Assert.Contains(shape + record.Name, parsers);
        Assert.Contains("ParseStruct_" + record.Name + "_Core", parsers);
    }

    /// <summary>
    /// A missing key is not an error: the field keeps its default and the call still succeeds. That
    /// differs from a key that is present with JSON null, which fails in the party list cases
    /// further down.
    /// </summary>
    [Fact]
    public void A_bare_answer_succeeds_with_every_default()
    {
        var list = new GameArenaPartyListResponse();
        ServerAnswerReader.Read(list, """{"res":0}""");
        Assert.True(list.IsSuccess());
        Assert.Null(list.party_own);
        Assert.Null(list.party_tgt);
        Assert.Equal(0, list.cost_limit);
        var revenge = new GameArenaRevengePlayResponse();
        // An empty array must come back as an empty list, not null, so callers can tell "sent but
        // empty" from "not sent". The absent `log_id` stays 0.
        ServerAnswerReader.Read(revenge, """{"res":0,"party_own":[]}""");
        Assert.True(revenge.IsSuccess());
        Assert.Equal(0L, revenge.log_id);
        Assert.Empty(revenge.party_own!);
        var rival = new GameArenaRivalPlayResponse();
        ServerAnswerReader.Read(rival, """{"res":0}""");
        Assert.Null(rival.drama);
    }

    /// <summary>
    /// Keys are read in the order `party_own`, `party_tgt`, `cost_limit`, and the first failure
    /// stops the read without undoing what was read before it. In the last case `unit` is an object
    /// instead of a list inside `party_tgt`: team 1 from `party_own` stays, the call fails, and
    /// `cost_limit` remains 0 although 30 was sent.
    /// </summary>
    [Theory]
    // an error head: the keys are not read
    [InlineData("""{"res":10,"msg":"x","party_own":[{"pt_no":3}],"cost_limit":5}""", false, -1, 0)]
    // numbers that do not read as an int are 0 and the call succeeds
    [InlineData("""{"res":0,"party_own":[{"pt_no":"12.5"}],"cost_limit":"abc"}""", true, 0, 0)]
    [InlineData("""{"res":0,"party_own":[{"pt_no":"1e3"}],"cost_limit":4294967296}""", true, 0, 0)]
    [InlineData("""{"res":0,"party_own":[{"pt_no":true}],"cost_limit":30}""", true, 0, 30)]
    // JSON null under a read key fails, whether a number or a list
    [InlineData("""{"res":0,"party_own":[{"pt_no":2}],"cost_limit":null}""", false, 2, 0)]
    [InlineData("""{"res":0,"party_own":null,"cost_limit":30}""", false, -1, 0)]
    // an object where a list is expected fails; the later keys keep their defaults
    [InlineData("""{"res":0,"party_own":{"pt_no":2},"cost_limit":30}""", false, -1, 0)]
    [InlineData("""{"res":0,"party_own":[{"pt_no":1}],"party_tgt":[{"unit":{"posi":1}}],"cost_limit":30}""", false, 1, 0)]
    public void Party_list_answers_fail_or_default_key_by_key(string answer, bool success, int firstTeam, int costLimit)
    {
        var r = new GameArenaPartyListResponse();
        ServerAnswerReader.Read(r, answer);
        Assert.Equal(success, r.IsSuccess());
        // Here -1 stands for "no first team", which keeps a missing list apart from a team whose
        // `pt_no` was unreadable and became 0.
        Assert.Equal(firstTeam, ArenaRecords.First(r.party_own)?.pt_no ?? -1);
        Assert.Equal(costLimit, r.cost_limit);
    }

    /// <summary>
    /// The same large number is kept or lost depending on the width of the field that receives it,
    /// and one value out of range does not fail the answer.
    /// </summary>
    [Fact]
    public void Widths_hold_per_field_and_out_of_range_reads_as_0()
    {
        var r = new GameArenaRevengePlayResponse();
        // 4294967296 is 2^32: it fits the 64-bit `log_id` and `leader` but not the 32-bit `pt_no`.
        // The 300 for `posi` shows that the value is not wrapped, because cutting it to a byte
        // would leave 300 - 256 = 44, not 0.
        ServerAnswerReader.Read(r, """{"res":0,"log_id":4294967296,"party_own":[{"pt_no":4294967296,"leader":4294967296,"unit":[{"posi":300,"uid":7}]}]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal(4_294_967_296L, r.log_id);
        var team = r.party_own!.Single();
        Assert.Equal((0, 4_294_967_296L), (team.pt_no, team.leader));
        var unit = team.unit!.Single();
        Assert.Equal((0, 7L), (unit.posi, unit.uid));

        var match = new GameArenaMatchListResponse();
        ServerAnswerReader.Read(match, """{"res":0,"list":[{"user_id":5,"can_diziza":300,"ranker":2,"emblem":[{"img":3}]},{"user_id":6}]}""");
        Assert.True(match.IsSuccess());
        // `can_diziza` is a byte, so 300 becomes 0, while `ranker` beside it keeps its 2. The
        // number 3 sent for `img` is accepted into a string field as "3".
        Assert.Equal((5, (byte)0, 2, "3"), (match.list![0].user_id, match.list[0].can_diziza, match.list[0].ranker, match.list[0].emblem!.Single().img));
        // a record inside a record stays null when its key is missing
        Assert.Null(match.list[1].diziza_status);
        Assert.Null(match.list[1].emblem);
        // Strings behave differently from nested records: a missing one reads as an empty string,
        // so `name` can be used without a null check.
        Assert.Equal("", match.list[1].name);
    }

    /// <summary>
    /// Empty places are posted as 0 and not dropped, so the form has the same 15 fields whatever
    /// the party holds.
    /// </summary>
    [Fact]
    public void The_party_save_sends_every_field_as_a_decimal_even_when_nothing_is_placed()
    {
        Assert.Equal("type=1&pt_no=3&g1=0&u1=0&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0&cap=0",
            Build(GameArenaPartySetRequest.Create(1, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)).oForm.ToFormUrlEncoded());
        // Covers values that a narrower or unsigned field would spoil: -1 for `g1`, and 5000000000
        // for `u1`, which is above the 32-bit maximum of 2147483647. The two 8s show that `p1` and
        // `l_pos` are filled from separate arguments.
        Assert.Equal("type=4&pt_no=0&g1=-1&u1=5000000000&u2=0&u3=0&u4=0&u5=0&p1=8&p2=0&p3=0&p4=0&p5=0&l_pos=8&cap=2001",
            Build(GameArenaPartySetRequest.Create(4, 0, -1, 5_000_000_000, 0, 0, 0, 0, 8, 0, 0, 0, 0, 8, 2001)).oForm.ToFormUrlEncoded());
        Assert.Equal("team_id=501&pt=2", Build(GameArenaRivalPlayRequest.Create(501, 2)).oForm.ToFormUrlEncoded());
        Assert.Equal("id=5000000001&pt=0", Build(GameArenaRevengePlayRequest.Create(5_000_000_001, 0)).oForm.ToFormUrlEncoded());
    }

    /// <summary>
    /// The leader is found by comparing the team's `posi` with each unit's `posi`; the team's
    /// `leader` number plays no part in the result.
    /// </summary>
    [Fact]
    public void A_rival_team_gives_its_leader_by_position_and_its_guardian_only_when_sent()
    {
        var r = new GameArenaRivalPlayResponse();
        // The duplicates are deliberate test input: two units at position 3, and two stories with
        // id 501 and timing 1. In both lookups the first entry must win.
        ServerAnswerReader.Read(r, """
            {"res":0,"party_rival":[
              {"leader":10010006,"posi":3,"unit":[{"posi":4,"bid":1},{"posi":3,"bid":2},{"posi":3,"bid":3}],"img":1,"captain":{"bid":40000001}},
              {"leader":9,"posi":0,"unit":[{"posi":0,"bid":9}],"gunit":{"bid":10}}],
             "drama":[{"id":7,"timing":0,"story":"other"},{"id":501,"timing":1,"story":"won"},{"id":501,"timing":1,"story":"later"}]}
            """);
        Assert.True(r.IsSuccess());
        var team = ArenaRecords.First(r.party_rival)!;
        // The team's `posi` is 3, held by units 2 and 3, so unit 2 is returned as the earlier one.
        Assert.Equal(2, ArenaRecords.RivalLeader(team)!.bid);
        Assert.Null(team.gunit);
        // The battle list keeps the units in the order sent, without moving the leader to the
        // front. The second team shows `gunit` added after them, giving 9 then 10; the captain is
        // not part of the list.
        Assert.Equal([1, 2, 3], ArenaRecords.RivalBattleUnits(team).Select(u => u.bid));
        Assert.Equal([9, 10], ArenaRecords.RivalBattleUnits(r.party_rival![1]).Select(u => u.bid));
        // No unit stands at position 8, so the lookup gives null instead of falling back to the
        // first unit. This changes the parsed team in place, so it has to follow the checks on the
        // team above.
        team.posi = 8;
        Assert.Null(ArenaRecords.RivalLeader(team));

        // A story must match both the id and the timing. The entry with id 7 is passed over, "won"
        // is taken before "later", and a known id with another timing, an unknown id or a null
        // list all give null.
        Assert.Equal("won", ArenaRecords.Story(r.drama, 501, ArenaRecords.StoryAfterWin)!.story);
        Assert.Null(ArenaRecords.Story(r.drama, 501, ArenaRecords.StoryAtStart));
        Assert.Null(ArenaRecords.Story(r.drama, 502, ArenaRecords.StoryAfterWin));
        Assert.Null(ArenaRecords.Story(null, 501, ArenaRecords.StoryAfterWin));
    }

    /// <summary>
    /// Callers pass the opponent's user id, and the pair comes back as own side first, opponent
    /// second, whichever order the log has them in.
    /// </summary>
    [Fact]
    public void A_detail_log_orders_its_sides_by_the_opponent_and_groups_defeats_by_turn()
    {
        SSvArenaDetailLogInfo P(int id) => new() { user_id = id };
        // The same two players are given in both orders and must yield the same pair. A null list
        // yields two nulls, so both sides need a null check.
        var (own, opp) = ArenaRecords.Sides([P(20001), P(1)], 20001);
        Assert.Equal((1, 20001), (own!.user_id, opp!.user_id));
        (own, opp) = ArenaRecords.Sides([P(1), P(20001)], 20001);
        Assert.Equal((1, 20001), (own!.user_id, opp!.user_id));
        Assert.Equal((null, null), ArenaRecords.Sides(null, 5));

        // The three entries of turn 2 are not adjacent: turn 4 sits between them. Grouping must
        // therefore gather by turn over the whole list and not just merge neighbours.
        var lines = ArenaRecords.DefeatLines([
            new() { turn = 2, atk_type = 1, atk_id = 55, atk_uid = 9 }, new() { turn = 2, atk_type = 0 }, new() { turn = 4, atk_type = 3 },
            new() { turn = 2, atk_type = 5 },
        ]);
        // Each line carries the turn, the first entry of that turn and the number of entries. Turn
        // 2 keeps type 1 and id 55 from its first entry and counts 3; turn 4 counts 1, with
        // `atk_id` at its default of 0.
        Assert.Equal([(2, 1, 55, 3), (4, 3, 0, 1)], lines.Select(l => (l.Turn, l.First.atk_type, l.First.atk_id, l.Count)));
        Assert.Empty(ArenaRecords.DefeatLines(null));
    }

    // ---- extra-arena rules ----

    private static SSvArenaExRule Rule(int unitType, int param1, int ruleType = ArenaExRules.RuleFormation, int param2 = 0) =>
        new() { rule_type = ruleType, unit_type = unitType, param1 = param1, param2 = param2 };

    /// <summary>
    /// `unit_type` chooses what `param1` is compared with: 0 a job code, 1 a minimum cost, 2 a
    /// maximum cost, 3 the size, 4 the title. Type 5 applies to any unit and ignores `param1`, and
    /// the unlisted type 9 applies to none. The minimum includes its limit: with `param1` 30, cost
    /// 30 applies and 29 does not. The cost is a separate argument because it is not taken from the
    /// unit record.
    /// </summary>
    [Theory]
    // unit type, param1, master role, size, title, versus cost: applies
    [InlineData(0, 3, 3, 1, 1, 10, true)]   // job code 3 is brave, master role 3
    [InlineData(0, 3, 4, 1, 1, 10, false)]
    [InlineData(0, 4, 4, 1, 1, 10, true)]   // job code 4 is cannon, master role 4
    [InlineData(0, 5, 6, 1, 1, 10, true)]   // every job but shooter and cannon
    [InlineData(0, 5, 1, 1, 1, 10, false)]
    [InlineData(0, 99, 7, 1, 1, 10, true)]
    [InlineData(0, 12, 0, 1, 1, 10, false)]
    [InlineData(1, 30, 0, 1, 1, 30, true)]
    [InlineData(1, 30, 0, 1, 1, 29, false)]
    [InlineData(2, 30, 0, 1, 1, 31, false)]
    [InlineData(3, 2, 0, 2, 1, 10, true)]
    [InlineData(4, 7, 0, 1, 7, 10, true)]
    [InlineData(4, 7, 0, 1, 8, 10, false)]
    [InlineData(5, 0, 0, 1, 1, 10, true)]
    [InlineData(9, 0, 0, 1, 1, 10, false)]
    public void A_rule_applies_by_its_unit_type(int unitType, int param1, int role, int size, int title, int cost, bool applies) =>
        Assert.Equal(applies, ArenaExRules.Applies(Rule(unitType, param1), new SSvUnitBaseData { role = role, size = size, title = title }, cost));

    /// <summary>
    /// Needs four static tables set up before any rule is evaluated: the unit, its arena cost, the
    /// chip and the chip's growth row. The rules look the unit up by `bid`, so leaving out a table
    /// changes the outcome.
    /// </summary>
    [Fact]
    public void The_cost_rule_counts_the_chip_bonus_and_a_unit_without_a_record_matches_nothing()
    {
        DataContext.unit = [new SSvUnitBaseData { id = 10000001, role = 0 }];
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = 10000001, cost = 30 }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 70000001, growth_id = 1 }];
        // The chip leads here through its `growth_id` of 1, and a chip of rank 2 uses the rank 2
        // columns, which give a bonus of 3.
        DataContext.SetPilotChipTables(null, null, [new SSvPilotChipRankGrowthBaseData { id = 1, bonus_type_rank2 = 2, bonus_val_rank2 = 3 }], null);
        var barred = new SSvUnit { bid = 10000001 };
        var chipped = new SSvUnit { bid = 10000001, chip = new SSvInventoryPilotChip { b_id = 70000001, rank = 2 } };
        // A formation rule barring units of cost 30 or more, then two battle ability rules that
        // apply to every unit, one with an ability id in `param2` and one with 0.
        var rules = new[] { Rule(1, 30), Rule(5, 0, ArenaExRules.RuleBattleAbility, 600001), Rule(5, 0, ArenaExRules.RuleBattleAbility, 0) };

        Assert.True(ArenaExRules.IsBarred(rules, barred));
        // The bonus lowers the cost: 30 - 3 = 27 is under the minimum of 30, so the formation rule
        // no longer applies. The ability rules do apply to this unit, yet they do not bar it.
        Assert.False(ArenaExRules.IsBarred(rules, chipped));
        // Only 600001 comes back: the formation rule contributes no ability, and a `param2` of 0
        // is skipped.
        Assert.Equal([600001], ArenaExRules.BattleAbilities(rules, chipped));
        // No unit record has id 123, so even a rule of unit type 5, which otherwise applies to any
        // unit, neither bars it nor gives it an ability. A null rule list likewise bars nothing.
        var unknown = new SSvUnit { bid = 123 };
        Assert.False(ArenaExRules.IsBarred([Rule(5, 0)], unknown));
        Assert.Empty(ArenaExRules.BattleAbilities(rules, unknown));
        Assert.False(ArenaExRules.IsBarred(null, barred));
    }

    /// <summary>
    /// Codes 3 and 4 each name a single job, while 5 and 7 name groups defined by what they leave
    /// out, so a code must not be cast to `JOB_TYPE`.
    /// </summary>
    [Fact]
    public void The_job_codes_follow_the_master_roles_not_the_job_numbers()
    {
        Assert.True(ArenaExRules.JobCodeHolds(3, JOB_TYPE.BRAVE));
        Assert.True(ArenaExRules.JobCodeHolds(4, JOB_TYPE.CANNON));
        Assert.False(ArenaExRules.JobCodeHolds(3, JOB_TYPE.CANNON));
        // `Enum.GetValues` returns the members in ascending numeric order, so the expected list
        // must follow the enum's values. `MAX` is filtered out and is not judged here.
        Assert.Equal([JOB_TYPE.FIGHTER, JOB_TYPE.TANK, JOB_TYPE.BRAVE, JOB_TYPE.ALL_FIGHTER, JOB_TYPE.ALL_SHOOTER],
            Enum.GetValues<JOB_TYPE>().Where(j => j != JOB_TYPE.MAX && ArenaExRules.JobCodeHolds(5, j)));
        // Code 7 leaves out brave and cannon, where code 5 leaves out shooter and cannon;
        // comparing whole lists also catches a job wrongly let in.
        Assert.Equal([JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK, JOB_TYPE.ALL_FIGHTER, JOB_TYPE.ALL_SHOOTER],
            Enum.GetValues<JOB_TYPE>().Where(j => j != JOB_TYPE.MAX && ArenaExRules.JobCodeHolds(7, j)));
    }

    /// <summary>
    /// An exception from the reader would end the test as a failure, so reaching the final
    /// assertion is itself the proof that none of the 2000 damaged answers threw.
    /// </summary>
    [Fact]
    public void Mangled_answers_fail_or_succeed_but_never_throw()
    {
        // The fixed seed repeats the same sequence of damage on each run, so a failing case can be
        // reproduced.
        var random = new Random(8601);
        var good = """{"res":0,"log_id":77,"party_own":[{"pt_no":1,"leader":2,"unit":[{"posi":1,"uid":2,"chip":{"b_id":1}}],"gunit":{"uid":3},"captain":{"uid":4}}],"party_tgt":[{"pt_no":0}]}""";
        // Mostly JSON punctuation, digits and letters of `true`, `false` and `null`, so that
        // replacements tend to disturb structure and values rather than add characters foreign to
        // JSON.
        const string alphabet = "{}[]\":,0123456789-.aelnrstu ";
        var failed = 0;
        for (var run = 0; run < 2000; run++)
        {
            var chars = good.ToCharArray();
            // The upper bound of `Next` is exclusive, so one to three characters are replaced. The
            // length never changes, and a replacement may happen to equal the character it
            // overwrites.
            for (var k = random.Next(1, 4); k > 0; k--) chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
            var r = new GameArenaRevengePlayResponse();
            ServerAnswerReader.Read(r, new string(chars));
            if (!r.IsSuccess()) failed++;
        }
        // Both bounds are inclusive, so at least one answer must fail and at least one must
        // succeed. A reader that rejected or accepted everything would not pass.
        Assert.InRange(failed, 1, 1999);
    }
}
