/*
 * Runs the whole master-data chain of BaseDataConnectMain against the loopback server and checks
 * three things: which calls were sent, which files the cache folder holds, and which tables end up
 * in DataContext. A test that needs the server touches Set before opening the driver, since Set
 * points the client at the server and installs the sample pages. It then steps frames until the
 * driver completes or a dialog appears. Intercept, Enqueue and AnswerGate change or hold single
 * answers to bring about failures, odd page totals and late replies.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Net.MasterData.Tests;

/// <summary>
/// DataContext, HostSettings, SceneManager and the driver's Instance are static, so these tests
/// must not run beside others that use them.
/// </summary>
[Collection("Statics")]
public class SynchronisationTests : MasterDataServerTest
{
    /// <summary>
    /// The calls expected of a cold start, without the version list. GetBaseDataUnit and
    /// GetBaseDataDrama come in numbered pages and are checked separately; the others are asked
    /// once, as page 0.
    /// </summary>
    private static readonly string[] Tables =
    {
        "GetBaseData", "GetBaseDataMission", "GetBaseDataQuestUnit", "GetBaseDataQuestBonus", "GetBaseDataUnit", "GetBaseDataQuestDrop",
        "GetBaseDataQuest", "GetBaseDataSkill", "GetBaseDataSkillArena", "GetBaseDataPilotChip", "GetBaseDataUnitParamArena", "GetBaseDataDrama",
    };

    /// <summary>
    /// The state every complete run must leave, whether the pages came from the server or from the
    /// cache. It samples tables from different calls, so a page that was skipped or not stored
    /// shows up here.
    /// </summary>
    private static void AssertSampleSetStored()
    {
        Assert.False(DataContext.IsDummy);
        // Order matters as well as content: the unit pages must be joined in page order.
        Assert.Equal(SampleUnitIds, DataContext.unit!.Select(u => u.id));
        Assert.Equal("アスター", DataContext.GetUnitBaseData(10010001)!.m_name);
        Assert.Equal(SampleUnitIds.Count(), DataContext.arena_unit_base!.Length);
        // The sample chapter's twelve, the sixteen battle quests of the other quest-map tabs, the point event's and the raid boss's quest.
        Assert.Equal(30, DataContext.quest_drop!.Length);
        Assert.Equal("エピソード1-1", DataContext.GetQuestBaseData(10101)!.name);
        Assert.Equal(100, DataContext.user_rank!.Length);
        Assert.Equal(100, DataContext.card_exp!.normal!.Length);
        Assert.Equal(2, DataContext.GetDramaBaseDataList(10101)!.Length);
        // the sample conquer war: two map quests and a big boss of one event
        Assert.Equal([(2000101, 1, 10), (2000102, 2, 15)], DataContext.conquer_war_quest!.Select(q => (q.id, q.grid, (int)q.turn)));
        Assert.Equal([(2000201, 41)], DataContext.conquer_war_quest_bigboss!.Select(q => (q.id, q.event_id)));
        Assert.NotNull(DataContext.GetPilotChipSkillBaseData(70000001, 1));
        Assert.True(DataContext.IsExistBattleShipAction(40000001));
        // a run asks in Japanese unless told otherwise
        Assert.Equal("第1章 はじめての飛行", DataContext.GetQuestCatBaseData(1));
    }

    [Fact]
    public void A_change_of_language_fetches_the_pages_with_texts_again_and_names_in_the_new_language()
    {
        Synchronise();
        Assert.Equal(("第1章 はじめての飛行", "スタミナ回復剤", "平原", "エピソード1-1"),
            (DataContext.GetQuestCatBaseData(1), DataContext.GetItemBaseData(1)!.name, DataContext.stage_base!.First(s => s.id == 3001).name, DataContext.GetQuestBaseData(10101)!.name));
        // the lottery screen's ticker line too
        Assert.Equal("プレミアムガシャ開催中！", DataContext.GetTelopMessageBaseData(1)!.Single().msg);
        // The cache and the stored versions of the first run are still there, so whatever is
        // fetched now is fetched because of the language.
        HostSettings.Language = "en";
        Synchronise();
        Assert.Equal(("Chapter 1: First Flight", "Stamina potion", "Plains", "Episode 1-1"),
            (DataContext.GetQuestCatBaseData(1), DataContext.GetItemBaseData(1)!.name, DataContext.stage_base!.First(s => s.id == 3001).name, DataContext.GetQuestBaseData(10101)!.name));
        Assert.Equal("Premium lottery now on.", DataContext.GetTelopMessageBaseData(1)!.Single().msg);
        // The main package carries the chapter, item and stage names, so it is asked once per
        // language.
        Assert.Equal(2, Fetches("GetBaseData"));
        // a page without texts of its own keeps its version
        Assert.Equal(1, Fetches("GetBaseDataQuestDrop"));
        Assert.All(Server.RequestsTo(MasterDataResponder.PathOf("GetBaseData")).Select(r => r.FormValue("lang")), l => Assert.NotNull(l));
    }

    [Fact]
    public void The_first_start_fetches_and_caches_every_page_the_second_reuses_them_and_the_third_fetches_only_the_changed_one()
    {
        Synchronise();
        Assert.Equal(1, Fetches("GetBaseDataVersion"));
        Assert.All(Tables.Where(t => t is not "GetBaseDataUnit" and not "GetBaseDataDrama"), t => Assert.Equal(1, Fetches(t)));
        Assert.Equal(new[] { "1", "2", "3" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal(new[] { "1", "2", "3" }, PagesAsked("GetBaseDataDrama"));
        // A file is named by call, page and ".d"; the version list leaves none. The order is
        // ordinal, where the underscore sorts after capital letters, so "QuestUnit_rsp" comes
        // before "Quest_rsp" and "GameGetBaseData_rsp_0.d" is last.
        Assert.Equal(new[]
            {
                "GameGetBaseDataDrama_rsp_1.d", "GameGetBaseDataDrama_rsp_2.d", "GameGetBaseDataDrama_rsp_3.d", "GameGetBaseDataMission_rsp_0.d",
                "GameGetBaseDataPilotChip_rsp_0.d",
                "GameGetBaseDataQuestBonus_rsp_0.d", "GameGetBaseDataQuestDrop_rsp_0.d", "GameGetBaseDataQuestUnit_rsp_0.d", "GameGetBaseDataQuest_rsp_0.d",
                "GameGetBaseDataSkillArena_rsp_0.d", "GameGetBaseDataSkill_rsp_0.d", "GameGetBaseDataUnitParamArena_rsp_0.d", "GameGetBaseDataUnit_rsp_1.d",
                "GameGetBaseDataUnit_rsp_2.d", "GameGetBaseDataUnit_rsp_3.d", "GameGetBaseData_rsp_0.d",
            },
            Directory.GetFiles(CacheFolder, "*_rsp_*.d").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(CacheFolder, "GameGetBaseDataUnit_rsp_2.d")));
        Assert.True(File.Exists(Path.Combine(CacheFolder, "GameGetBaseDataUnitParamArena_rsp_0.d")));
        AssertSampleSetStored();

        int afterFirst = MasterDataCalls;
        // Emptied so that the check after the warm run proves the tables were filled again from
        // the cache files, not left over from the first run.
        DataContext.unit = null;
        DataContext.quest = null;
        Synchronise();
        // MasterDataCalls counts the version list too, so one more call means that no page was
        // fetched.
        Assert.Equal(afterFirst + 1, MasterDataCalls);
        Assert.Equal(2, Fetches("GetBaseDataVersion"));
        AssertSampleSetStored();

        var page = JsonNode.Parse(Set.Body("GetBaseDataUnit", 2))!;
        // The first text of a unit row is its name. Page 1 holds 16 units, so the first unit of
        // page 2 is index 16 in the joined table, where the new name is looked for below.
        page["unit"]![0]!["s"]![0] = "Renamed";
        Set.Replace("GetBaseDataUnit", 2, page.ToJsonString());
        Synchronise();
        // Two calls more than after the warm run: the version list and unit page 2. Pages 1 and 3
        // still come from the cache and are joined around the new one.
        Assert.Equal(afterFirst + 3, MasterDataCalls);
        Assert.Equal(new[] { "1", "2", "3", "2" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal("Renamed", DataContext.unit![16].m_name);
        Assert.Equal(SampleUnitIds, DataContext.unit.Select(u => u.id));
    }

    [Fact]
    public void A_gzip_cache_file_is_reused_like_a_plain_one()
    {
        Set.Gzip = true;
        Synchronise();
        var file = File.ReadAllBytes(Path.Combine(CacheFolder, "GameGetBaseData_rsp_0.d"));
        // The two bytes that open every gzip stream: the body is cached as it was received, still
        // packed.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, file[..2]);
        int calls = MasterDataCalls;
        Synchronise();
        // The digest is that of the unpacked text, so the packed file passes and only the version
        // list is asked.
        Assert.Equal(calls + 1, MasterDataCalls);
        AssertSampleSetStored();
    }

    [Fact]
    public void A_torn_cache_file_and_a_cached_error_answer_fail_the_digest_test_and_are_fetched_again()
    {
        Synchronise();
        var unitFile = Path.Combine(CacheFolder, "GameGetBaseDataUnit_rsp_1.d");
        var whole = File.ReadAllBytes(unitFile);
        // The stored versions still match the server's list, so nothing but the digest of the
        // file's content can reveal the damage. The mission file is even readable JSON, and must
        // be refused all the same.
        File.WriteAllBytes(unitFile, whole[..(whole.Length / 2)]);
        File.WriteAllText(Path.Combine(CacheFolder, "GameGetBaseDataMission_rsp_0.d"), "{\"res\":1,\"msg\":\"stored failure\"}");

        int units = Fetches("GetBaseDataUnit"), missions = Fetches("GetBaseDataMission");
        Synchronise();
        // One more fetch, not three: the undamaged unit pages 2 and 3 are still read from the
        // cache.
        Assert.Equal(units + 1, Fetches("GetBaseDataUnit"));
        Assert.Equal(missions + 1, Fetches("GetBaseDataMission"));
        Assert.Equal(whole, File.ReadAllBytes(unitFile));
        AssertSampleSetStored();
    }

    [Fact]
    public void A_failure_amid_the_unit_pages_shows_the_dialog_and_its_button_starts_the_chain_again()
    {
        // The counter moves only when the call and the page match, so the first request for unit
        // page 2 fails and the next one gets null, which leaves the answer to the sample set.
        int failures = 0;
        Set.Intercept = (call, page) => call == "GetBaseDataUnit" && page == 2 && failures++ == 0
            ? GameAnswer.Head(res: 11102, msg: "busy")
            : null;
        var main = Open<BaseDataConnectMain>();
        StepUntilDialog();
        Assert.Equal("busy", ShownDialog()!.MessageText);
        Assert.False(main.IsCompleted);

        TapDialogButton();
        StepUntil(() => main.IsCompleted, "the master data");
        // The button starts from the main package again, not from the page that failed.
        Assert.Equal(2, Fetches("GetBaseData"));
        // The versions were judged once, at the version check: page 1 still counts as changed and is fetched again.
        Assert.Equal(new[] { "1", "2", "1", "2", "3" }, PagesAsked("GetBaseDataUnit"));
        AssertSampleSetStored();
    }

    [Theory]
    [InlineData(-7)]
    [InlineData(-4)]
    public void An_update_or_maintenance_answer_restarts_from_the_download_step(int res)
    {
        // The failing call lies in the middle of the chain, so some tables have already been
        // handled when the stop arrives.
        Set.Intercept = (call, _) => call == "GetBaseDataSkill" ? GameAnswer.Head(res: res, state: 2, msg: "stop") : null;
        var main = Open<BaseDataConnectMain>();
        StepUntilDialog();
        Assert.Equal("stop", ShownDialog()!.MessageText);
        // The dialog alone restarts nothing; the restart is counted when its button is tapped.
        // Afterwards the driver has no current step, so it does not carry on by itself.
        Assert.Equal(0, Restarts);
        TapDialogButton();
        Assert.Equal(1, Restarts);
        Assert.False(main.IsCompleted);
        Assert.Null(main.CurrentStep);
    }

    [Fact]
    public void A_failure_while_the_logo_scene_is_current_shows_its_dialog_only_once_another_scene_is()
    {
        ScenePlaceholder.RegisterTemplates();
        // The scene manager starts on the logo scene, which the assertion below confirms before
        // the failure is provoked.
        new SceneObject("scene_manager").AddComponent<SceneManager>();
        Step(1, Dt);
        Assert.True(SceneManager.IsCurrentScene("logo"));
        Set.Intercept = (call, _) => call == "GetBaseDataMission" ? GameAnswer.Head(res: 1, msg: "busy") : null;
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => main.CurrentStep == main.Error, "the failure step");
        // Twenty frames give the dialog time to appear if it were going to. The driver must still
        // be waiting in its Error step, or the change of scene would find nothing to show.
        Lumora.Tests.Net.LoopbackStepping.StepFrames(W, 20, Dt);
        Assert.Null(ShownDialog());
        Assert.Equal(main.Error, main.CurrentStep);

        // With no fade the new scene becomes current without a wait for the transition.
        SceneManager.ChangeScene("title", fade_time: 0f);
        StepUntilDialog();
        Assert.Equal("busy", ShownDialog()!.MessageText);
    }

    [Fact]
    public void The_first_level_registers_the_basedata_scene_whose_root_synchronises_when_created()
    {
        var path = SceneManager.TemplatePath("basedata");
        // Replaces the placeholder template under the same path. The templates are static, so the
        // finally block puts the placeholder back for the tests that follow.
        FirstLevel.Register();
        try
        {
            // The root starts synchronising as soon as it is created, so the server's pages must
            // be in place before Instantiate.
            _ = Set;
            var scene = EngineObject.Instantiate(Resources.Load(path)!);
            var main = scene.GetComponent<BaseDataConnectMain>()!;
            Assert.Same(main, BaseDataConnectMain.Instance);
            StepUntil(() => main.IsCompleted, "the master data");
            AssertSampleSetStored();
        }
        finally
        {
            Resources.RegisterTemplate(path, () => ScenePlaceholder.Build("basedata"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_first_unit_page_with_a_total_of_at_most_one_is_the_whole_table(int total)
    {
        var first = JsonNode.Parse(Set.Body("GetBaseDataUnit", 1))!;
        first["total"] = total;
        // Every unit request would get this same first page. A chain that asked for page 2 would
        // therefore show in PagesAsked and double the 16 units.
        Set.Intercept = (call, page) => call == "GetBaseDataUnit" ? GameAnswer.Json(first.ToJsonString()) : null;
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => main.IsCompleted, "the master data");
        Assert.Equal(new[] { "1" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal(16, DataContext.unit!.Length);
    }

    [Fact]
    public void A_driver_removed_while_its_call_is_answered_hears_nothing_more()
    {
        _ = Set;
        var gate = new AnswerGate();
        // The body is read from the sample set and queued as a single held answer, so the driver
        // can be removed at a known point: request received, reply not yet sent.
        Server.Enqueue(MasterDataResponder.PathOf("GetBaseData"), GameAnswer.Json(Set.Body("GetBaseData", 0)).HeldBy(gate));
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => gate.HeldCount == 1, "the held main package");
        EngineObject.Destroy(main.SceneObject);
        Step(1, Dt);
        gate.Release();
        // the answer comes when it comes on a busy machine: a fixed count of frames may end before it
        StepUntil(() => !GameQueue.IsConnecting, "the released answer");
        Lumora.Tests.Net.LoopbackStepping.StepFrames(W, 30, Dt);
        // The answer reached the client, yet nothing was stored, the next call of the chain was
        // not sent, and the queue is free for other calls.
        Assert.Null(DataContext.captain);
        Assert.Equal(0, Fetches("GetBaseDataMission"));
        Assert.False(GameQueue.IsConnecting);
    }

    [Fact]
    public void A_failed_version_check_is_retried_alone()
    {
        // A queued answer is served ahead of the sample set's own, and just once, so the retry
        // gets the real version list.
        Server.Enqueue(MasterDataResponder.PathOf("GetBaseDataVersion"), GameAnswer.ServiceUnavailable());
        _ = Set;
        var main = Open<BaseDataConnectMain>();
        StepUntilDialog();
        Assert.Equal(0, Fetches("GetBaseData"));
        TapDialogButton();
        StepUntil(() => main.IsCompleted, "the master data");
        // The check is asked twice and the main package once: the chain had not begun when the
        // check failed.
        Assert.Equal(2, Fetches("GetBaseDataVersion"));
        Assert.Equal(1, Fetches("GetBaseData"));
    }

    [Fact]
    public void No_master_data_call_leaves_while_the_get_url_call_runs()
    {
        _ = Set;
        var gate = new AnswerGate();
        // The answer names this same server as the master-data address, so the calls that follow
        // the release can still be counted here.
        Server.Enqueue("common/GetUrl.do", GameAnswer.Json(new JsonObject { ["res"] = 0, ["base_data_url"] = Server.CommonUrl, ["server_tm"] = 1767225600 }).HeldBy(gate));
        // Added before the driver, so that its call is already under way when the driver wants to
        // send.
        var getUrl = new SceneObject("get_url").AddComponent<GetUrlMain>();
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => gate.HeldCount == 1, "the held address table");
        // The driver gets thirty frames in which it could send, and must stay silent for as long
        // as the address table is held.
        Lumora.Tests.Net.LoopbackStepping.StepFrames(W, 30, Dt);
        Assert.Equal(0, MasterDataCalls);

        gate.Release();
        StepUntil(() => main.IsCompleted, "the master data");
        Assert.True(getUrl.isSuccess);
        AssertSampleSetStored();
    }

    [Fact]
    public void A_refused_unit_page_counts_as_an_empty_page_and_the_others_are_joined()
    {
        using var log = new Lumora.Data.Tests.MasterStore.LogCapture();
        // The code is 0, but the row has empty arrays where its values belong, so the page is
        // refused as unreadable rather than as a server error: no dialog appears and the chain
        // goes on.
        Set.Intercept = (call, page) => call == "GetBaseDataUnit" && page == 2
            ? GameAnswer.Json("{\"res\":0,\"unit\":[{\"i\":[1],\"b\":[],\"f\":[],\"s\":[]}],\"total\":3}")
            : null;
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => main.IsCompleted, "the master data");
        Assert.Equal(SampleUnitIds.Count() - Lumora.MasterDataSet.SampleSet.UnitsPerPage, DataContext.unit!.Length);
        // Page 1 ends with 10010016 and page 2 would hold 10010017 to 10010032. With that page
        // empty, index 16 is the first unit of page 3.
        Assert.Equal(10010033, DataContext.unit[16].id);
        Assert.Equal(1, log.Count("GameGetBaseDataUnit page 2 refused"));
    }

    [Fact]
    public void A_first_page_total_beyond_the_limit_is_capped_so_the_chain_ends()
    {
        using var log = new Lumora.Data.Tests.MasterStore.LogCapture();
        var main = Open<BaseDataConnectMain>();
        // Answers are passed straight to the drama callback without a server or a stepped frame,
        // so nothing but these calls moves the driver.
        var page = new GameGetBaseDataDramaResponse { res = 0, total = 5000, drama = new[] { new SSvDramaBaseData { id = 1 } } };
        var drama = main.CallbackOf(GameGetBaseDataDramaRequest.TypeName)!;
        // Pages 1 to 999 arrive here, and after each one the chain must still be waiting in the
        // drama step.
        for (int n = 1; n < BaseDataConnectMain.MaxPageCount; n++)
        {
            drama(true, page);
            Assert.Equal(main.StepOf(GameGetBaseDataDramaRequest.TypeName), main.CurrentStep);
        }
        // Page 1000 reaches the cap and ends the chain. It brings no rows, so 999 remain, one from
        // each earlier page. Its own total of 1 has no effect on what was joined.
        drama(true, new GameGetBaseDataDramaResponse { res = 0, total = 1 });
        Assert.Equal(main.Finish, main.CurrentStep);
        Assert.Equal(999, DataContext.drama_all!.Length);
        // The total of 5000 came with 999 answers but is reported once.
        Assert.Equal(1, log.Count("capped at 1000"));
    }
}
