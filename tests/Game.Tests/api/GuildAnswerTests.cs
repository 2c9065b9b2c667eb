/*
 * Feeds small JSON answers to the guild and guild-arena responses and checks both the fields that
 * result and the helpers that interpret them, GuildAnswers and GuildCodes. Most tests go through
 * Read, which runs the whole parse and leaves success or failure on the response; one steps the
 * routine itself in order to capture its log. The record tables and the random answers rely on
 * EndpointContract and HomeAnswerFuzzTests, which other test classes use too. The tests keep apart
 * three cases that are easily confused: a key that is absent, a key holding null, and a value
 * outside its known set.
 */
using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The guild and guild-arena answers read key by key, their records in wire order, and what the screens take from them.</summary>
[Collection("Statics")]
public class GuildAnswerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the reset comes before every
    /// one of them. The shared collection name keeps these tests from running in parallel with the
    /// other classes in it, which would otherwise disturb that state.
    /// </summary>
    public GuildAnswerTests() => World.Reset();

    /// <summary>
    /// Only the test that steps a routine by hand needs a parsed tree; the others pass their text
    /// to Read.
    /// </summary>
    private static JSONObject Json(string text) => new ServerSimpleJSON(text, true).parse();

    /// <summary>
    /// Returns the response even when the parse fails, so a caller that expects good data has to
    /// check IsSuccess itself. The new() constraint is what allows the response to be made here,
    /// before the reader fills it.
    /// </summary>
    private static T Read<T>(string text) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, text);
        return r;
    }

    /// <summary>
    /// The run of sixteen keys that opens a join request. The member profile row cannot reuse it,
    /// because authority comes between rank and lasttime there and join_ts follows lasttime.
    /// </summary>
    private const string Person = "user_id,name,rank,lasttime,m_bid,m_uid,m_lv,m_total,m_lb,p_chip_bid,fcb,sup_bid,sup_uid,i_bid,i_type,comment";

    /// <summary>
    /// The strings give the reading order, not just the set of keys. The two person records both
    /// end in can_diziza,diziza_status, but the member record puts its rights flags and emblem
    /// before them where the request has en_accept and en_reject.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvGuildList), "guild_id,name,mem_num,max_mem_num,grade,point,title,condition,policy,approve,c_limit,lasttime,comment," +
                                "flwr_num,en_join_req,en_flw,is_active,create_ts,can_diziza" },
        { typeof(SSvGuildMemberProfileList), "user_id,name,rank,authority,lasttime,join_ts,m_bid,m_uid,m_lv,m_total,m_lb,p_chip_bid,fcb," +
                                             "sup_bid,sup_uid,i_bid,i_type,comment,en_leave,en_auth,en_prf_edit,emblem,can_diziza,diziza_status" },
        { typeof(SSvGuildJoinRequstList), Person + ",en_accept,en_reject,can_diziza,diziza_status" },
        { typeof(SSvGuildGradeList), "rank,open_point" },
        { typeof(SSvGuildArenaMatchData), "user_id,rank,name,comment,authority,lasttime,leader_bid,pc_bid,pc_personalize_id,lb,fcb," +
                                          "skl_velta,skl_xvelta,can_diziza,diziza_status,stamina" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_guild_record_reads_its_keys_in_wire_order(Type record, string keys) => EndpointContract.CheckRecordKeys(record, keys);

    /// <summary>
    /// The list holds the responses that declare no key of their own. Giving one of them a field to
    /// read breaks the empty-keys check, and it then belongs in Routines below instead.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameGuildCreateResponse))]
    [InlineData(typeof(GameGuildSetProfileResponse))]
    [InlineData(typeof(GameGuildLeaveResponse))]
    [InlineData(typeof(GameGuildFollowResponse))]
    [InlineData(typeof(GameGuildUnfollowResponse))]
    [InlineData(typeof(GameGuildArenaMatchResultResponse))]
    public void A_head_only_answer_is_its_result_code_alone(Type responseType)
    {
        // Guards the rest of the test: were a key declared, the odd values sent next might be read
        // and the test would no longer be about the head alone.
        Assert.Empty(EndpointContract.KeysOf(responseType));
        var ok = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        // keys of the normal arena's result are not read
        ServerAnswerReader.Read(ok, """{"res":0,"before_pt":5,"medal":null,"is_end":[1]}""");
        Assert.True(ok.IsSuccess());
        // A code other than 0 is a refusal, even though the answer itself is well formed. A second
        // response is made so that the earlier success cannot carry over.
        var refused = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        ServerAnswerReader.Read(refused, """{"res":22010,"msg":"not allowed"}""");
        Assert.False(refused.IsSuccess());
    }

    // Each key of the guild page carries its own position: an int or long the number, a text its digits, a list one
    // element naming it; a read that takes another key's value shows up as a wrong number.
    [Fact]
    public void The_guild_page_reads_its_37_keys_each_into_its_own_field()
    {
        // The key list is shared with ArenaEndpointTests, so its order there decides which number
        // each field receives here.
        var keys = ArenaEndpointTests.GuildKeys.Split(',');
        Assert.Equal(37, keys.Length);
        var sb = new StringBuilder("""{"res":0""");
        // DeclaredOnly leaves out the fields inherited from the base response. A listed key
        // without a public field of the same name makes the lookups below throw, so a misspelt key
        // cannot pass unnoticed.
        var fields = typeof(GameGuildResponse).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).ToDictionary(f => f.Name);
        for (var i = 0; i < keys.Length; i++)
        {
            // Counting from 1 keeps the expected number away from 0, the default of an unread
            // numeric field, so a field that was skipped cannot pass as read.
            var n = i + 1;
            var t = fields[keys[i]].FieldType;
            // The shape follows the field's type. For position 5 a text is sent as "5", an int
            // list as [5], a grade list as a record with rank 5, and other record lists as a
            // record with user_id 5. The campaign list gets one empty record, so only its length
            // can be checked afterwards.
            var value = t == typeof(string) ? $"\"{n}\"" : t == typeof(int[]) ? $"[{n}]" : t == typeof(SSvGuildGradeList[]) ? $$"""[{"rank":{{n}}}]"""
                : t == typeof(SSvCampaignGroupList[]) ? "[{}]" : t.IsArray ? $$"""[{"user_id":{{n}}}]""" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sb.Append($",\"{keys[i]}\":{value}");
        }
        var page = Read<GameGuildResponse>(sb.Append('}').ToString());
        Assert.True(page.IsSuccess());
        for (var i = 0; i < keys.Length; i++)
        {
            var n = i + 1;
            object? got = fields[keys[i]].GetValue(page);
            // Undoes the wrapping to get the number back. The long is cast because a boxed long
            // never equals a boxed int, even with the same value. Single also fails on a list with
            // more or fewer than one element. A campaign list of the wrong length gives -1, which
            // no position can match.
            object? read = got switch
            {
                string s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture),
                long l => (int)l,
                int[] a => a.Single(),
                SSvGuildMemberProfileList[] m => m.Single().user_id,
                SSvGuildJoinRequstList[] q => q.Single().user_id,
                SSvGuildGradeList[] g => g.Single().rank,
                SSvCampaignGroupList[] c => c.Length == 1 ? n : -1,
                _ => got,
            };
            Assert.True(Equals(n, read), $"{keys[i]} read {got}");
            Assert.True(page.Has(keys[i]));
        }
        // the grade-list button comes from en_cam_list, never a campaign list
        Assert.Equal(29, page.en_cam_list);
    }

    /// <summary>
    /// Being joined is an exact match on 1, not a test for non-zero: 2 reads as not joined. The
    /// last row leaves the key out, which is still a successful answer and counts as not joined.
    /// </summary>
    [Theory]
    [InlineData("""{"res":0,"is_join":1}""", true)]
    [InlineData("""{"res":0,"is_join":0}""", false)]
    [InlineData("""{"res":0,"is_join":2}""", false)]
    [InlineData("""{"res":0}""", false)]
    public void Only_is_join_1_counts_as_joined(string answer, bool joined)
    {
        var r = Read<GameGuildJoinRequestResponse>(answer);
        Assert.True(r.IsSuccess());
        Assert.Equal(joined, GuildAnswers.Joined(r));
    }

    /// <summary>
    /// TakeGradeUp changes the page it is given: the first call returns true and sets is_grade_lvup
    /// back to 0, so the order of these calls matters. A caller that only wants to look at the flag
    /// must read the field. The value 2 does not count as a grade-up, and an empty request list
    /// counts as 0.
    /// </summary>
    [Fact]
    public void The_grade_up_plays_once_per_answer_and_the_badge_counts_pending_requests()
    {
        var page = Read<GameGuildResponse>("""{"res":0,"is_grade_lvup":1,"req_list":[{"user_id":1},{"user_id":2},{"user_id":3}]}""");
        Assert.True(GuildAnswers.TakeGradeUp(page));
        Assert.False(GuildAnswers.TakeGradeUp(page));
        Assert.Equal(0, page.is_grade_lvup);
        Assert.Equal(3, GuildAnswers.PendingRequests(page));
        Assert.Equal(0, GuildAnswers.PendingRequests(Read<GameGuildResponse>("""{"res":0,"req_list":[]}""")));
        Assert.False(GuildAnswers.TakeGradeUp(Read<GameGuildResponse>("""{"res":0,"is_grade_lvup":2}""")));
    }

    [Fact]
    public void A_missing_record_list_stays_null_with_a_line_and_a_missing_int_list_without_one()
    {
        var log = new StringBuilder();
        var page = new GameGuildResponse();
        // The routine is run directly because the log is passed in here; Read offers no place for
        // one.
        var routine = EndpointContract.Routine(typeof(GameGuildResponse), Json("""{"res":0,"name":"G"}"""), page, log);
        // An iterator does its work only while it is stepped, so the loop has to run to the end
        // before the fields and the log mean anything.
        while (routine.MoveNext()) { }
        Assert.Null(page.mem_list);
        Assert.Null(page.req_list);
        Assert.Null(page.flw_gid_list);
        // The list is null at this point, not empty, and the badge count must accept that and give
        // 0.
        Assert.Equal(0, GuildAnswers.PendingRequests(page));
        // The lines come in reading order, one for each of four missing record lists. The int list
        // flw_gid_list is missing as well but leaves no line, so comparing the whole text covers
        // both halves of the rule.
        Assert.Equal("convert error mem_list\nconvert error req_list\nconvert error grade_list\nconvert error c_list\n", log.ToString());
    }

    /// <summary>
    /// An absent key leaves its field at the default and reading goes on, but a key that is present
    /// must hold the right shape. The last row shows that this reaches into nested records: one
    /// member's emblem, sent as a record instead of a list, fails the whole page.
    /// </summary>
    [Theory]
    // JSON null under a read key fails the call, a list or a number
    [InlineData("""{"res":0,"mem_list":null}""")]
    [InlineData("""{"res":0,"flw_gid_list":null}""")]
    [InlineData("""{"res":0,"grade":null}""")]
    // a record where a list is read
    [InlineData("""{"res":0,"req_list":{"user_id":1}}""")]
    [InlineData("""{"res":0,"mem_list":[{"emblem":{"img":1}}]}""")]
    public void A_null_or_misshapen_value_under_a_read_key_fails_the_page(string answer) =>
        Assert.False(Read<GameGuildResponse>(answer).IsSuccess());

    [Fact]
    public void Member_rows_show_icons_and_emblems_only_when_there_is_something_to_show()
    {
        // The three members cover different cases on purpose: the first has zeros and missing
        // keys, the second an empty emblem list, and the third two emblems with codes outside the
        // known set.
        var r = Read<GameGuildGetMemberProfileListResponse>("""
            {"res":0,"mem_list":[
              {"user_id":1,"name":"<color=red>Ada</color>","m_bid":0,"m_uid":5,"sup_bid":0,"en_leave":1},
              {"user_id":2,"m_bid":10010003,"sup_bid":20000001,"emblem":[],"en_leave":2,"authority":2},
              {"user_id":3,"m_bid":10010004,"emblem":[{"img":7},{"img":8}],"en_leave":5,"authority":9}]}
            """);
        Assert.True(r.IsSuccess());
        var (a, b, c) = (r.mem_list![0], r.mem_list[1], r.mem_list[2]);
        // The choice rests on m_bid: the first member has m_uid 5 but m_bid 0 and shows no unit.
        // Support works alike, and the third member, who was sent no sup_bid, is treated as having
        // 0.
        Assert.Equal([false, true, true], r.mem_list.Select(GuildAnswers.ShowsUnit));
        Assert.Equal([false, true, false], r.mem_list.Select(GuildAnswers.ShowsSupport));
        Assert.Null(a.emblem);
        Assert.Null(GuildAnswers.ShownEmblem(a));
        Assert.Null(GuildAnswers.ShownEmblem(b));
        // The first of several emblems is the one shown, and img is text although it was sent as
        // the bare number 7.
        Assert.Equal("7", GuildAnswers.ShownEmblem(c)!.img);
        Assert.Null(a.diziza_status);
        // names are kept as sent; the screens draw them with markup off
        Assert.Equal("<color=red>Ada</color>", a.name);
        // Unknown codes end differently in the two decoders: leave code 5 becomes the named value
        // None, while authority 9 becomes null. The first member was sent no authority, so it
        // holds 0 and reads as Guest.
        Assert.Equal([GuildLeaveButton.Leave, GuildLeaveButton.Expel, GuildLeaveButton.None], r.mem_list.Select(m => GuildCodes.LeaveButton(m.en_leave)));
        Assert.Equal([GuildAuthority.Guest, GuildAuthority.SubMaster, null], r.mem_list.Select(m => GuildCodes.Authority(m.authority)));
    }

    /// <summary>
    /// Three digits is a minimum width, not a limit: 12 is padded to 012, while 1234 keeps its four
    /// digits. Zero and negative titles share the logo name all.
    /// </summary>
    [Theory]
    [InlineData(0, "all")]
    [InlineData(-3, "all")]
    [InlineData(1, "001")]
    [InlineData(12, "012")]
    [InlineData(1234, "1234")]
    public void A_title_names_its_logo_in_three_digits_and_none_is_all(int title, string logo) => Assert.Equal(logo, GuildCodes.TitleLogo(title));

    /// <summary>
    /// One number goes through three decoders with different ranges, so 5 is a policy but neither
    /// an approval nor a chat limit. Callers must tell None from null: -1 is a known code with the
    /// value None, while 6 and -2 are unknown and give null.
    /// </summary>
    [Theory]
    [InlineData(-1, GuildPolicy.None, GuildApproval.None, GuildChatLimit.None)]
    [InlineData(0, GuildPolicy.Free, GuildApproval.Manual, GuildChatLimit.Off)]
    [InlineData(1, GuildPolicy.Event, GuildApproval.Auto, GuildChatLimit.On)]
    [InlineData(5, GuildPolicy.Chat, null, null)]
    [InlineData(6, null, null, null)]
    [InlineData(-2, null, null, null)]
    public void Profile_codes_outside_their_set_read_as_no_value(int code, GuildPolicy? policy, GuildApproval? approval, GuildChatLimit? chat)
    {
        Assert.Equal(policy, GuildCodes.Policy(code));
        Assert.Equal(approval, GuildCodes.Approval(code));
        Assert.Equal(chat, GuildCodes.ChatLimit(code));
    }

    [Fact]
    public void The_guild_arena_answers_read_their_own_keys()
    {
        var parties = Read<GameGuildArenaPartyListResponse>("""{"res":0,"party_own":[{"pt_no":3}],"cost_limit":40}""");
        Assert.True(parties.IsSuccess());
        // The key was sent, yet Has reports only what the response reads. The reflection check
        // after it shows there is no public field for the value either.
        Assert.False(parties.Has("cost_limit"));
        Assert.Null(typeof(GameGuildArenaPartyListResponse).GetField("cost_limit"));
        Assert.Null(parties.party_tgt);

        var list = Read<GameGuildArenaMatchListResponse>("""
            {"res":0,"list":[{"user_id":40001,"leader_bid":10010005,"pc_personalize_id":10010005,"stamina":3},
                             {"user_id":40002,"leader_bid":10010006,"pc_personalize_id":7},{"user_id":40003}]}
            """);
        // Designated means that the pilot's personalize id equals the leader's bid, as in the
        // first entry; 7 against 10010006 does not match. The third entry was sent neither, so
        // both are 0 and equal, and it must still be false.
        Assert.Equal([true, false, false], list.list!.Select(GuildAnswers.IsDesignated));
        Assert.Equal(3, list.list![0].stamina);

        var detail = Read<GameGuildArenaDetailLogResponse>("""
            {"res":0,"log_id":9001,"type":2,"rslt":1,"user_info_list":[{"user_id":1,"name":"A"},{"user_id":2,"name":"B"}],"info_state":0}
            """);
        Assert.True(detail.IsSuccess());
        // A log counts as an error when info_state is 0, and also when it is 1 but one of the two
        // info lists is missing, as the last assertion shows. An empty list is not a missing one:
        // own_info_list [] with a filled tgt_info_list is fine.
        Assert.True(GuildAnswers.IsLogError(detail));
        Assert.Equal(["A", "B"], detail.user_info_list!.Select(u => u.name));
        // No own_info_list was sent, so DefeatLines is given null and has to answer with no lines.
        Assert.Empty(ArenaRecords.DefeatLines(detail.own_info_list));
        var full = Read<GameGuildArenaDetailLogResponse>("""{"res":0,"info_state":1,"own_info_list":[],"tgt_info_list":[{"turn":1}]}""");
        Assert.False(GuildAnswers.IsLogError(full));
        Assert.True(GuildAnswers.IsLogError(Read<GameGuildArenaDetailLogResponse>("""{"res":0,"info_state":1,"own_info_list":[]}""")));
    }

    /// <summary>
    /// Kept by hand, so a new guild response that reads keys must be added here to get random
    /// answers. The head-only responses are left out, since they have no own fields for the
    /// generator to vary.
    /// </summary>
    public static TheoryData<Type> Routines => new()
    {
        typeof(GameGuildResponse), typeof(GameGuildGetResponse), typeof(GameGuildSearchResponse), typeof(GameGuildSearchResultResponse),
        typeof(GameGuildJoinRequestResponse), typeof(GameGuildJoinRequestAcceptResponse), typeof(GameGuildJoinRequestRejectResponse),
        typeof(GameGuildGetJoinRequestListResponse), typeof(GameGuildGetMemberProfileListResponse), typeof(GameGuildChangeAuthorityResponse),
        typeof(GameGuildFiredResponse), typeof(GameGuildFollowListResponse), typeof(GameGuildArenaPartyListResponse),
        typeof(GameGuildArenaMatchListResponse), typeof(GameGuildArenaMatchPlayResponse), typeof(GameGuildArenaLogResponse),
        typeof(GameGuildArenaDetailLogResponse),
    };

    /// <summary>
    /// The generator and the checks are those of the home calls. Run also asks that a response type
    /// reach both a success and a failure within its 120 answers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void Random_guild_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) => HomeAnswerFuzzTests.Run(responseType);
}
