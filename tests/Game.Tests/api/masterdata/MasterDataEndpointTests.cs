/*
 * Checks each master-data call in two halves, with no network between them. Build runs a request's
 * factory so that the URL, form and channel can be inspected, and Read feeds a JSON text to a
 * response object as if a server had sent it. The constructor first resets the shared world and
 * sets both base URLs, which the built calls depend on. Most reading tests turn on one rule: keys
 * are read in a fixed order, and a failure keeps what came before it and leaves the later keys as
 * they were made.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests.MasterData;

/// <summary>The master-data calls as built and their answers as read, without a server.</summary>
[Collection("Statics")]
public class MasterDataEndpointTests
{
    /// <summary>
    /// The world and the base URLs are static state, so they are set again before each test, and
    /// the class sits in the Statics collection so that it does not run alongside other classes in
    /// it.
    /// </summary>
    public MasterDataEndpointTests()
    {
        World.Reset();
        // The new World is discarded because it is made only for what its constructor sets up;
        // Reset has to come first to clear the world of an earlier test.
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        NetworkContext.commonURL = "http://common.example.test/";
        // The two hosts differ on purpose: a call built on the wrong base gives a different URL
        // and fails the comparison.
        NetworkContext.baseURL = "http://game.example.test/";
    }

    /// <summary>
    /// The four null arguments are enough to build a call here, since only its URL, form and flags
    /// are looked at and nothing is sent.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    /// <summary>
    /// A failed read is not thrown to the test but kept in the response's exception, so tests look
    /// there. The same object comes back, typed as its own class, so that a test can create and
    /// read it in one expression.
    /// </summary>
    private static T Read<T>(T response, string json) where T : ServerWebResponse
    {
        ServerAnswerReader.Read(response, json);
        return response;
    }

    /// <summary>
    /// Each case pairs the request type with the exact form text, so the order of the fields counts
    /// as well as their values. Only the unit, versus-parameter and drama calls carry a cnt; the
    /// last case shows that a negative lang is sent with its sign.
    /// </summary>
    public static TheoryData<string, ServerWebRequestFunctions, string> Calls => new()
    {
        { "GameGetBaseDataVersion", GameGetBaseDataVersionRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseData", GameGetBaseDataRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataMission", GameGetBaseDataMissionRequest.Create(1, 2), "lang=1&platform=2" },
        { "GameGetBaseDataQuestUnit", GameGetBaseDataQuestUnitRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataQuestBonus", GameGetBaseDataQuestBonusRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataUnit", GameGetBaseDataUnitRequest.Create(0, 2, 3), "lang=0&platform=2&cnt=3" },
        { "GameGetBaseDataQuestDrop", GameGetBaseDataQuestDropRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataQuest", GameGetBaseDataQuestRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataSkill", GameGetBaseDataSkillRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataSkillArena", GameGetBaseDataSkillArenaRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataPilotChip", GameGetBaseDataPilotChipRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataUnitParamArena", GameGetBaseDataUnitParamArenaRequest.Create(0, 2, 1), "lang=0&platform=2&cnt=1" },
        { "GameGetBaseDataDrama", GameGetBaseDataDramaRequest.Create(0, 2, 12), "lang=0&platform=2&cnt=12" },
        { "GameGetBaseDataQuestChara", GameGetBaseDataQuestCharaRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataQuestVs", GameGetBaseDataQuestVsRequest.Create(0, 2), "lang=0&platform=2" },
        { "GameGetBaseDataQuestVsDrop", GameGetBaseDataQuestVsDropRequest.Create(-1, 2), "lang=-1&platform=2" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_goes_to_the_common_base_without_a_session_on_the_game_channel(string type, ServerWebRequestFunctions request, string form)
    {
        var call = Build(request);
        // The path is the type name without its Game prefix: GameGetBaseDataUnit becomes
        // /game/GetBaseDataUnit.do.
        Assert.Equal("http://common.example.test/game/" + type["Game".Length..] + ".do", call.stURL);
        Assert.Equal(type, call.m_RequestType);
        Assert.False(call.sessionExist);
        Assert.Equal(SERVER_TYPE.SIM, call.ServerType);
        Assert.Equal(form, call.oForm.ToFormUrlEncoded());

        var response = request.RespFactoryDelegate!();
        Assert.Equal(type, response.__type);
        // Before an answer is read, res is -1 rather than 0, so an unread response can't pass for
        // a successful one.
        Assert.Equal(-1, response.res);
        Assert.Null(response.exception);
    }

    [Fact]
    public void A_fresh_main_package_holds_two_empty_texts_the_two_prepared_records_and_null_lists()
    {
        // The response is made by the factory and never read, so these are the values a caller
        // finds for keys that the answer leaves out.
        var r = Assert.IsType<GameGetBaseDataResponse>(GameGetBaseDataRequest.ResponseFactory());
        Assert.Equal(("", ""), (r.sv_data_ver, r.cl_data_ver));
        Assert.NotNull(r.card_exp);
        Assert.Null(r.card_exp!.little);
        Assert.Null(r.card_exp.normal);
        Assert.Null(r.card_exp.many);
        Assert.NotNull(r.card_sell_prize);
        var sell = r.card_sell_prize!;
        Assert.Equal((0, 0, 0, 0), (sell.item_diziza_base, sell.item_diziza_add_velta, sell.item_diziza_add_xvelta, sell.item_diziza_add_grow_fast));
        // The count adds up as 2 texts, 2 prepared records and 51 lists. A new list has to raise
        // both this number and the 51 below.
        Assert.Equal(55, GameGetBaseDataResponse.KeyCount);
        // DeclaredOnly leaves out the fields of the base class, so only the package's own arrays
        // are counted.
        var lists = typeof(GameGetBaseDataResponse).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly).Where(f => f.FieldType.IsArray).ToList();
        Assert.Equal(51, lists.Count);
        Assert.All(lists, f => Assert.Null(f.GetValue(r)));
    }

    [Fact]
    public void The_main_package_reads_its_keys_in_order_and_keeps_the_prepared_records_when_they_are_missing()
    {
        var r = Read(new GameGetBaseDataResponse(), """
            {"res":0,"sv_data_ver":"sv1","unit_attr":[{"id":1,"name":"Real"}],
             "arena_bonus":[{"st":1,"ed":4,"hp":150}],"arena_ex_bonus":[{"st":5,"ed":9,"medal":3},{"st":10}],
             "telop_json":[{"disp_type":1,"msg":"hello"}],"help":[]}
            """);
        Assert.True(r.IsSuccess());
        Assert.Equal(("sv1", ""), (r.sv_data_ver, r.cl_data_ver));
        Assert.Equal("Real", Assert.Single(r.unit_attr!).name);
        Assert.Equal(150, Assert.Single(r.arena_bonus!).hp);
        Assert.Equal(2, r.arena_ex_bonus!.Length);
        Assert.Equal("hello", Assert.Single(r.telop_json!).msg);
        // An empty list in the answer gives an empty array, while a missing one such as stage
        // stays null; callers have to handle both.
        Assert.Empty(r.help!);
        Assert.Null(r.stage);
        Assert.NotNull(r.card_exp);
        Assert.Null(r.card_exp!.little);
        Assert.Equal(0, r.card_sell_prize!.item_diziza_base);
        // Has reports whether the key came with the answer, not whether the field holds something:
        // card_exp is not null here, yet Has is false.
        Assert.False(r.Has("card_exp"));
        Assert.True(r.Has("help"));
    }

    [Fact]
    public void A_stage_value_that_is_no_list_stops_the_main_package_at_that_key()
    {
        // The value 7 for stage stands between keys that are read before it and keys that are read
        // after it, so both sides of the stop can be seen.
        var r = Read(new GameGetBaseDataResponse(), """
            {"res":0,"unit_attr":[{"id":1}],"quest_cat":[{"id":2,"name":"Chapter"}],"stage":7,
             "combine_evolve":[{"id":3}],"card_sell_prize":{"item_diziza_base":9}}
            """);
        Assert.IsType<ServerResponseParseException>(r.exception);
        Assert.False(r.IsSuccess());
        Assert.Single(r.unit_attr!);
        Assert.Equal("Chapter", Assert.Single(r.quest_cat!).name);
        // The answer does carry combine_evolve and a card_sell_prize of 9, but reading ended at
        // stage, so they keep their first values, null and 0.
        Assert.Null(r.stage);
        Assert.Null(r.combine_evolve);
        Assert.Equal(0, r.card_sell_prize!.item_diziza_base);
    }

    [Fact]
    public void A_null_card_experience_table_fails_the_answer_and_keeps_the_later_keys_as_made()
    {
        // A missing card_exp leaves the prepared record alone, but an explicit null fails the
        // answer. msg_serif_base was read earlier and keeps its row, while user_rank is never
        // reached.
        var r = Read(new GameGetBaseDataResponse(), """{"res":0,"msg_serif_base":[{"id":1,"say":"Go"}],"card_exp":null,"user_rank":[{"rank":1}]}""");
        Assert.IsType<ServerResponseParseException>(r.exception);
        Assert.Equal("Go", r.msg_serif_base![0].say);
        Assert.Null(r.user_rank);
        Assert.NotNull(r.card_sell_prize);
    }

    [Fact]
    public void The_single_records_of_the_main_package_are_read_when_present()
    {
        var r = Read(new GameGetBaseDataResponse(), """
            {"res":0,"card_exp":{"little":[{"lv":1,"exp":0}],"normal":[],"many":[]},
             "card_sell_prize":{"item_diziza_base":2,"item_diziza_add_velta":3,"item_diziza_add_grow_fast":5}}
            """);
        Assert.Equal(1, Assert.Single(r.card_exp!.little!).lv);
        var sell = r.card_sell_prize!;
        // item_diziza_add_xvelta is left out of the answer and stays 0, while its neighbours get
        // 2, 3 and 5.
        Assert.Equal((2, 3, 0, 5), (sell.item_diziza_base, sell.item_diziza_add_velta, sell.item_diziza_add_xvelta, sell.item_diziza_add_grow_fast));
    }

    [Fact]
    public void A_failing_head_leaves_the_keys_empty()
    {
        // A res other than 0 fails the answer before its own keys are read, so unit and total stay
        // unset although the JSON holds both. The code itself is kept, so the caller can still see
        // the 3.
        var r = Read(new GameGetBaseDataUnitResponse(), """{"res":3,"msg":"busy","unit":[{"i":[1]}],"total":4}""");
        Assert.IsType<ServerWebResponseException>(r.exception);
        Assert.Equal(3, r.res);
        Assert.Null(r.unit);
        Assert.Equal(0, r.total);
    }

    [Fact]
    public void A_unit_page_without_total_reads_its_rows_and_total_zero()
    {
        var r = Read(new GameGetBaseDataUnitResponse(), """{"res":0,"unit":[{"i":[1]},{"i":[2]}]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal(new[] { 1, 2 }, r.unit!.Select(u => u.i![0]));
        // A total of 0 may mean that the server sent none; only Has tells the two apart.
        Assert.Equal(0, r.total);
        Assert.False(r.Has("total"));

        // The total arrives as text here and is converted to 3, as an integer field would be from
        // a number.
        var page = Read(new GameGetBaseDataUnitParamArenaResponse(), """{"res":0,"unit":[{"i":[1,2,3,4,5,6,7],"b":[1,2,3,4],"f":[0.1,0.2,0.3,0.4,0.5,0.6]}],"total":"3"}""");
        Assert.Equal(3, page.total);
        Assert.Equal(0.6f, page.unit![0].f![5]);
    }

    [Fact]
    public void A_story_script_page_reads_its_scripts_and_the_page_count()
    {
        var r = Read(new GameGetBaseDataDramaResponse(), """{"res":0,"drama":[{"id":1001,"timing":2,"story":"#bg 3"}],"total":5}""");
        Assert.True(r.IsSuccess());
        var script = Assert.Single(r.drama!);
        Assert.Equal((1001, 2, "#bg 3"), (script.id, script.timing, script.story));
        Assert.Equal(5, r.total);
    }

    [Fact]
    public void A_quest_value_that_is_a_number_fails_the_answer_and_leaves_the_operation_lists_empty()
    {
        // The number stops the read at quest. Even operation_quest_boss, an empty list in the
        // answer, stays null and does not become an empty array.
        var r = Read(new GameGetBaseDataQuestResponse(), """{"res":0,"quest":5,"operation_quest":[{"id":1}],"operation_quest_boss":[]}""");
        Assert.IsType<ServerResponseParseException>(r.exception);
        Assert.Null(r.quest);
        Assert.Null(r.operation_quest);
        Assert.Null(r.operation_quest_boss);
    }

    [Fact]
    public void A_null_element_in_a_skill_list_fails_the_answer_after_the_first_record()
    {
        var r = Read(new GameGetBaseDataSkillResponse(), """{"res":0,"skill_unit":[{"id":4,"name":"Boost","prm1_type":2,"prm1_val":"0.5"},null],"skill_mind":[{"id":1}]}""");
        Assert.IsType<ServerResponseParseException>(r.exception);
        // The array is already in the response while its elements are being read, so the first
        // record survives the null after it. After a failure, the later elements of such an array
        // can't be relied on.
        var first = r.skill_unit![0];
        // prm1_val converts from the text 0.5, and the parameters that the record leaves out read
        // as 0.
        Assert.Equal((4, "Boost", 2, 0.5f, 0, 0f), (first.id, first.name, first.prm1_type, first.prm1_val, first.prm2_type, first.prm10_val));
        Assert.Null(r.skill_mind);
    }

    /// <summary>
    /// Absence is no error, so IsSuccess can be true while the list is null. Callers have to check
    /// the list itself before using it.
    /// </summary>
    [Fact]
    public void A_missing_list_is_null_and_does_not_fail_the_answer()
    {
        var mission = Read(new GameGetBaseDataMissionResponse(), """{"res":0}""");
        Assert.True(mission.IsSuccess());
        Assert.Null(mission.mission);

        var versions = Read(new GameGetBaseDataVersionResponse(), """{"res":0}""");
        Assert.True(versions.IsSuccess());
        Assert.Null(versions.versions);
    }

    [Fact]
    public void The_version_list_reads_each_action_and_version_as_text()
    {
        // Versions are compared as text: the number 17 reads as "17", the query in an action is
        // kept whole, and an empty object gives two empty texts, not nulls.
        var r = Read(new GameGetBaseDataVersionResponse(), """
            {"res":0,"versions":[{"action":"GetBaseData","version":"0123abc001"},{"action":"GetBaseDataUnit?cnt=2","version":17},{}]}
            """);
        Assert.Equal(
            new[] { ("GetBaseData", "0123abc001"), ("GetBaseDataUnit?cnt=2", "17"), ("", "") },
            r.versions!.Select(v => (v.action!, v.version!)));
    }

    [Fact]
    public void The_calls_that_no_step_requests_read_their_answers_like_the_others()
    {
        var chara = Read(new GameGetBaseDataQuestCharaResponse(), """{"res":0,"chara_quest":[{"u_id":1,"seq":40000,"skill":7}]}""");
        // 40000 is above the 16-bit limit of 32767, so this also shows that seq is wider in this
        // record.
        Assert.Equal((1, 40000, 7), (chara.chara_quest![0].u_id, chara.chara_quest[0].seq, chara.chara_quest[0].skill));

        var vs = Read(new GameGetBaseDataQuestVsResponse(), """{"res":0,"quest_vs":[{"id":9,"battle_type":1,"btl_cnt":5}]}""");
        Assert.Equal((9, 1, 5), (vs.quest_vs![0].id, vs.quest_vs[0].battle_type, vs.quest_vs[0].btl_cnt));

        var drop = Read(new GameGetBaseDataQuestVsDropResponse(), """{"res":0,"quest_vs_drop":[{"i":[9,1]}]}""");
        Assert.Equal(new[] { 9, 1 }, drop.quest_vs_drop![0].i);
    }

    [Fact]
    public void The_versus_skill_package_reads_its_nine_lists_in_order()
    {
        // Each list holds one record with a value of its own, and several are checked through a
        // field other than id, such as ct, hk, formation or turn. A list read into the wrong field
        // would therefore show up in the tuple below.
        var r = Read(new GameGetBaseDataSkillArenaResponse(), """
            {"res":0,"skill_unit_arena":[{"id":1}],"skill_mind_arena":[{"id":2,"ct":3}],"skill_leader_arena":[{"leader_skill_id":3}],
             "skill_finisher_arena":[{"id":4,"hk":1}],"skill_captain_arena":[{"id":5,"formation":5}],"skill_support_arena":[{"id":6}],
             "skill_finisher_velta_arena":[{"id":7}],"skill_finisher_captain_arena":[{"id":8,"turn":2}],"skill_finisher_crossvelta_arena":[{"id":9}]}
            """);
        Assert.True(r.IsSuccess());
        Assert.Equal((1, 3, 3, 1, 5, 6, 7, 2, 9),
            (r.skill_unit_arena![0].id, r.skill_mind_arena![0].ct, r.skill_leader_arena![0].leader_skill_id, r.skill_finisher_arena![0].hk,
             r.skill_captain_arena![0].formation, r.skill_support_arena![0].id, r.skill_finisher_velta_arena![0].id,
             r.skill_finisher_captain_arena![0].turn, r.skill_finisher_crossvelta_arena![0].id));
        // These counts fix the number of keys each package reads, so adding or dropping a list has
        // to be matched here.
        Assert.Equal(9, GameGetBaseDataSkillArenaResponse.KeyCount);
        Assert.Equal(11, GameGetBaseDataSkillResponse.KeyCount);
        Assert.Equal(4, GameGetBaseDataPilotChipResponse.KeyCount);
    }
}
