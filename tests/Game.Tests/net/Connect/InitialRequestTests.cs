/*
 * Drives ConnectManager by scene name and checks which path and form reach the test server, and
 * what the outcome flags, the callback and the stored answer say afterwards. A test first sets
 * static state such as the trader mode or the tutorial step, and queues an answer on Server if the
 * default one will not do. It then calls Request, or one of the direct calls such as
 * RequestMyPage, and steps the engine until IsDone. Request returns whether the scene was handled,
 * which is not the same as a call being sent: some cases return true and succeed with no traffic.
 * The last tests follow an outcome further, into the dialog, the change to the home scene and the
 * messages given to a new scene root.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Inventory;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Tests.Net.Connect;

public class InitialRequestTests : ConnectServerTest
{
    /// <summary>
    /// Builds the argument dictionary a scene is opened with. ToDictionary throws on a repeated
    /// key, so each key may appear once per call.
    /// </summary>
    private static Dictionary<string, object?> Args(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// Columns are scene, arguments, expected path and expected form; null arguments are passed on
    /// as null, not as an empty dictionary. A scene may have several rows to pin its fallbacks:
    /// guild_menu without guild_id sends 0, while conquer_war sends -1 for a missing or unreadable
    /// quest_id and takes both "305" and 12. The unit_trader row holds only while
    /// UnitTraderMain.Mode is not SP.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, string, string> Rows => new()
    {
        { "login_bonus", Args(("is_menu_mode", true)), "game/LoginStampList.do", "" },
        { "my_page", null, "game/Home.do", "" },
        { "present_box", null, "game/PresentList.do", "" },
        { "mission_selection", null, "game/QuestList.do", "tab=1&t_id=0" },
        { "pilot_main_menu", null, "game/PilotChipMain.do", "" },
        { "unit_menu", null, "game/UnitTop.do", "" },
        { "unit_reinforcement", null, "game/UnitTop.do", "" },
        { "manage_synthesization", null, "game/CardCombineTop.do", "" },
        { "evolve_menu", null, "game/InventoryConsumeList.do", "" },
        { "trader", null, "game/TraderForShip.do", "" },
        { "friend_list", null, "game/UserCardList.do", "" },
        { "gasha_menu", null, "game/InventoryConsumeList.do", "" },
        { "goods_list", null, "game/ShopSelect.do", "" },
        { "chip_trader", null, "game/Ring.do", "" },
        { "pilot_chip_trader", null, "game/PilotChip.do", "" },
        { "medal_trader", null, "game/ArenaMedal.do", "" },
        { "card_collections", null, "game/UserCardAlbum.do", "" },
        { "system_options", null, "game/OptionGet.do", "account=acc-42" },
        { "scenario_selection", null, "game/MenuAlbumSenario.do", "" },
        { "unit_trader", null, "game/TicketAwakeUnitLineup.do", "" },
        { "pvp_formation", Args(("type", 2), ("user_id", 42)), "game/ArenaPartyList.do", "type=2&user_id=42&enemy_type=0" },
        { "multi", null, "game/MultiField.do", "" },
        { "multi_lobby", null, "game/MultiTop.do", "" },
        { "multi_formation", Args(("MultiBattleData", new MultiBattleInfo.MultiBattleData { enemyType = 3, uniqId = 9000000000L, posX = 4, posY = 5 })),
            "game/MultiBattlePartyList.do", "enemy_type=3&uniq_id=9000000000&pos_x=4&pos_y=5" },
        { "guild_intro", null, "game/GuildGet.do", "" },
        { "guild_menu", Args(("guild_id", 77)), "game/Guild.do", "guild_id=77" },
        { "guild_menu", null, "game/Guild.do", "guild_id=0" },
        { "guild_create", null, "game/GuildSearch.do", "" },
        { "guild_search", null, "game/GuildSearch.do", "" },
        { "guild_profile_edit", null, "game/GuildSearch.do", "" },
        { "guild_pvp_formation", Args(("type", 4), ("user_id", 9)), "game/GuildArenaPartyList.do", "type=4&user_id=9" },
        { "pvp_menu", null, "game/ArenaLogin.do", "" },
        { "unit_quest", null, "game/QuestUnitAlbum.do", "" },
        { "conquer_war", Args(("quest_id", "305")), "game/OperationField.do", "qid=305" },
        { "conquer_war", Args(("quest_id", 12)), "game/OperationField.do", "qid=12" },
        { "conquer_war", Args(("quest_id", "x1")), "game/OperationField.do", "qid=-1" },
        { "conquer_war", null, "game/OperationField.do", "qid=-1" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_scene_with_an_initial_call_sends_it_and_reports_its_outcome(string scene, Dictionary<string, object?>? args, string path, string form)
    {
        // The system_options row expects this account in its form, so it has to be set before the
        // request is built.
        SaveContext.loginAccount = "acc-42";

        Assert.True(ConnectManager.Request(scene, args));
        // Nothing has been stepped yet, so the call is still open and both flags must read false,
        // whatever an earlier call left in them.
        Assert.False(ConnectManager.IsSuccess);
        Assert.False(ConnectManager.IsDone);
        StepUntil(() => ConnectManager.IsDone, "the call to end");

        // Single also fails on a second request, so a scene that sent its call twice would be
        // caught here.
        var call = Server.Requests.Single();
        Assert.Equal(ServerBase.Game, call.Base);
        Assert.Equal(path, call.Path);
        Assert.Equal(form, FormOf(call));
        Assert.True(ConnectManager.IsSuccess);
    }

    /// <summary>
    /// Keeps Rows and the scene table of ConnectManager in step in both directions. The 37 rows
    /// collapse to 33 names, because guild_menu has two rows and conquer_war four. A new scene in
    /// the table needs a row above and a higher count here.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_table_is_covered_by_the_row_test()
    {
        var covered = Rows.Select(r => (string)r[0]).ToHashSet();
        var table = ConnectManager.ScenesWithInitialCall.Select(v => SceneManager.GetSceneName(v)!).ToHashSet();
        // Both sides are sorted because hash sets promise no order, and Assert.Equal compares
        // sequences item by item.
        Assert.Equal(table.OrderBy(n => n), covered.OrderBy(n => n));
        // The comparison above would still pass if a scene vanished from both sides; the fixed
        // count would not.
        Assert.Equal(33, table.Count);
    }

    [Theory]
    [InlineData(UnitTrader.TraderMode.SP, "game/ChipChangeSpecialUnitLineup.do")]
    [InlineData(UnitTrader.TraderMode.Evolve, "game/TicketAwakeUnitLineup.do")]
    [InlineData(UnitTrader.TraderMode.CrossVelta, "game/TicketAwakeUnitLineup.do")]
    public void The_unit_trader_asks_for_the_line_up_of_its_mode(UnitTrader.TraderMode mode, string path)
    {
        // The mode travels through this static field and not through the arguments, which are
        // null, so it must be set before Request.
        UnitTraderMain.Mode = mode;
        Assert.True(ConnectManager.Request("unit_trader", null));
        StepUntil(() => ConnectManager.IsDone, "the call to end");
        Assert.Equal(path, Server.Requests.Single().Path);
    }

    /// <summary>
    /// Columns are type, user_id, battle_type, one extra argument as key and value, then the
    /// expected path and form; a null path means that no call goes out. With type 1 the battle kind
    /// picks the path and also the name user_id is sent under: 42 becomes quest_id for SEIHA_VS and
    /// team_id for ARENA_RIVAL. The row with a plain 3 expects the same call as SEIHA_VS, so a
    /// number is accepted too. With type 3 both a log_id and a battle kind are needed, and the form
    /// carries type 2 or 6 instead of 3.
    /// </summary>
    [Theory]
    // "type" 1: by battle kind
    [InlineData(1, 42, BT.SEIHA_VS, null, null, "game/ArenaPartyListArenaSeiha.do", "quest_id=42")]
    [InlineData(1, 42, BT.ARENA_RIVAL, null, null, "game/ArenaPartyListRival.do", "team_id=42")]
    [InlineData(1, 42, BT.MULTI, null, null, "game/MultiBattlePartyList.do", "enemy_type=-1&uniq_id=-1&pos_x=-1&pos_y=-1")]
    [InlineData(1, 42, BT.GUILD_PLAYER, null, null, "game/GuildArenaPartyList.do", "type=1&user_id=42")]
    [InlineData(1, 42, BT.QUEST_VS, "quest_id", 8, "game/UserPartyVsList.do", "qid=8&party_no=-1")]
    [InlineData(1, 42, BT.QUEST_VS, null, null, "game/UserPartyVsList.do", "qid=0&party_no=-1")]
    [InlineData(1, 42, BT.CONQUER_WAR, "quest_id", "31", "game/OperationPartyList.do", "qid=31")]
    [InlineData(1, 42, BT.CONQUER_WAR_BIGBOSS, null, null, "game/OperationPartyList.do", "qid=0")]
    [InlineData(1, 42, BT.ARENA_PLAYER, "enemy_type", 3, "game/ArenaPartyList.do", "type=1&user_id=42&enemy_type=3")]
    [InlineData(1, 42, BT.EX_ARENA_REVENGE, null, null, "game/ArenaPartyList.do", "type=1&user_id=42&enemy_type=0")]
    [InlineData(1, 42, 3, null, null, "game/ArenaPartyListArenaSeiha.do", "quest_id=42")]
    [InlineData(1, 42, null, null, null, null, null)]
    // the others by "type" alone, or with a battle log
    [InlineData(2, 42, null, null, null, "game/ArenaPartyList.do", "type=2&user_id=42&enemy_type=0")]
    [InlineData(3, 42, BT.GUILD_PLAYER, "log_id", 5000000000L, "game/GuildArenaDetailLog.do", "log_id=5000000000&type=2")]
    [InlineData(3, 42, BT.EX_ARENA_PLAYER, "log_id", 6L, "game/ArenaExDetailLog.do", "log_id=6&type=6")]
    [InlineData(3, 42, BT.EX_ARENA_REVENGE, "log_id", 7L, "game/ArenaExDetailLog.do", "log_id=7&type=6")]
    [InlineData(3, 42, BT.ARENA_REVENGE, "log_id", 8L, "game/ArenaDetailLog.do", "log_id=8&type=2")]
    [InlineData(3, 42, BT.EX_ARENA_REVENGE, null, null, null, null)]
    [InlineData(3, 42, null, "log_id", 8L, null, null)]
    [InlineData(4, 42, null, null, null, "game/GuildArenaPartyList.do", "type=4&user_id=42")]
    [InlineData(5, 42, null, "enemy_type", 2, "game/ArenaExPartyList.do", "type=5&user_id=42&enemy_type=2")]
    [InlineData(5, 42, null, null, null, "game/ArenaExPartyList.do", "type=5&user_id=42&enemy_type=0")]
    [InlineData(6, 42, null, null, null, "game/ArenaExPartyList.do", "type=6&user_id=42&enemy_type=0")]
    [InlineData(7, 42, null, null, null, null, null)]
    [InlineData(0, 42, null, null, null, null, null)]
    [InlineData(2, null, null, null, null, null, null)]
    [InlineData(null, 42, null, null, null, null, null)]
    public void The_formation_scene_asks_for_the_party_list_its_arguments_name(
        int? type, int? userId, object? battleType, string? extraKey, object? extraValue, string? path, string? form)
    {
        // A null parameter leaves its key out altogether, so these rows test a missing argument
        // and not a key that holds null.
        var args = new Dictionary<string, object?>();
        if (type is not null) args["type"] = type.Value;
        if (userId is not null) args["user_id"] = userId.Value;
        if (battleType is not null) args["battle_type"] = battleType;
        if (extraKey is not null) args[extraKey] = extraValue;

        // True is expected even for the rows that send nothing: the scene is in the table, only
        // its arguments name no party list.
        Assert.True(ConnectManager.Request("pvp_formation", args));
        if (path is null)
        {
            // nothing to wait for: the screen is told of a success without an answer
            Assert.True(ConnectManager.IsDone);
            Assert.True(ConnectManager.IsSuccess);
            Assert.Null(ConnectManager.Response<ServerWebResponse>());
            // Stepping on for a while gives a wrongly started call the time to reach the server
            // before the count is read.
            StepSeconds(0.2f);
            Assert.Equal(0, Server.RequestCount);
            return;
        }
        StepUntil(() => ConnectManager.IsDone, "the call to end");
        var call = Server.Requests.Single();
        Assert.Equal(path, call.Path);
        Assert.Equal(form, FormOf(call));
    }

    /// <summary>
    /// Known scenes without a call, an unknown name and an empty one are all treated alike. Request
    /// returns false and IsSuccess stays false, unlike a formation without a party list, which
    /// returns true and reports success.
    /// </summary>
    [Theory]
    [InlineData("belongings")]
    [InlineData("title")]
    [InlineData("guild_mascot")]
    [InlineData("no_such_scene")]
    [InlineData("")]
    public void A_scene_without_an_initial_call_sends_nothing_and_changes_no_flag(string scene)
    {
        Assert.False(ConnectManager.Request(scene, null));
        Assert.False(ConnectManager.IsSuccess);
        StepSeconds(0.2f);
        Assert.Equal(0, Server.RequestCount);
    }

    [Theory]
    [InlineData("login_bonus")]
    [InlineData("multi_formation")]
    public void A_row_that_needs_an_argument_it_lacks_sends_nothing(string scene)
    {
        // The same dictionary serves both scenes. For login_bonus the false value means no call is
        // needed, which counts as handled and successful; for multi_formation the key is of no use
        // and MultiBattleData is missing, so the request is turned down.
        var reported = ConnectManager.Request(scene, Args(("is_menu_mode", false)));
        // the bonus screen opened at login already has its stamps; the co-op formation cannot open without its battle
        Assert.Equal(scene == "login_bonus", reported);
        Assert.Equal(scene == "login_bonus", ConnectManager.IsSuccess);
        StepSeconds(0.2f);
        Assert.Equal(0, Server.RequestCount);
    }

    [Fact]
    public void The_home_call_sets_the_server_clock_from_its_answer_before_the_callback()
    {
        // The numbers are sent as strings, as "12" for the rank, and the assertions below expect
        // them parsed.
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject
        {
            ["server_tm"] = "1767225600",
            ["user"] = new JsonObject { ["name"] = "Ann", ["rank"] = "12" },
        }));
        // Read inside the callback, so the test fails if the clock is set only afterwards. It
        // would stay 0 if the callback never came.
        long clockInCallback = 0;

        Assert.True(ConnectManager.RequestMyPage(_ => clockInCallback = TimeManager.ServerTime, null));
        Assert.False(ConnectManager.IsDone);
        StepUntil(() => ConnectManager.IsDone, "the home call");

        Assert.True(ConnectManager.IsSuccess);
        var home = ConnectManager.Response<GameHomeResponse>();
        Assert.NotNull(home);
        Assert.Equal(12, home!.user!.rank);
        Assert.Equal(1767225600L, clockInCallback);
        Assert.True(TimeManager.IsInitialize);
        // The stored answer is a home response; asking for it as another type gives null and does
        // not throw.
        Assert.Null(ConnectManager.Response<GameArenaLoginResponse>());
    }

    /// <summary>
    /// The default answer of the server has no server_tm. The call must still succeed, and the
    /// clock must stay uninitialized instead of being set to some fallback.
    /// </summary>
    [Fact]
    public void A_home_answer_without_a_server_time_leaves_the_clock_alone()
    {
        Assert.True(ConnectManager.Request("my_page", null));
        StepUntil(() => ConnectManager.IsDone, "the home call");
        Assert.True(ConnectManager.IsSuccess);
        Assert.False(TimeManager.IsInitialize);
    }

    /// <summary>
    /// Either condition alone leads to the normal arena: a rookie goes there even with a term value
    /// of 5, and a non-rookie goes there at -1. A non-rookie with 0 or 3 keeps the extra arena, so
    /// 0 still counts as inside the term.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(0, -1, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    public void The_arena_login_sends_rookies_and_players_outside_the_extra_term_to_the_normal_arena(int isRookie, int isExTerm, bool normal)
    {
        // Starting from Ex makes a switch to Normal visible; in the last two rows the saved mode
        // has to survive the login.
        SystemFunction.SaveInt(PvPMenuMode.AremaModeKey, (int)PvPMenuMode.ArenaMode.Ex);
        Server.Enqueue(GameArenaLoginRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject
        {
            ["is_rookie"] = isRookie.ToString(),
            ["is_ex_term"] = isExTerm.ToString(),
        }));
        Assert.True(ConnectManager.Request("pvp_menu", null));
        StepUntil(() => ConnectManager.IsDone, "the arena login");
        Assert.Equal(normal ? PvPMenuMode.ArenaMode.Normal : PvPMenuMode.ArenaMode.Ex, PvPMenuMode.CurrentArenaMode);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(11102, false)]
    public void The_player_data_rows_take_their_outcome_from_the_refresh(int res, bool success)
    {
        // The flag tac_fg is what turns EvolveUnitNew on. The refused answer carries no data, so
        // the same property must then read false.
        Server.Enqueue(GameInventoryConsumeListRequest.Path, GameAnswer.Head(res: res, more: res == 0 ? new JsonObject { ["tac_fg"] = "1" } : null));
        Assert.True(ConnectManager.Request("gasha_menu", null));
        // the refresh goes through the player data's own connector, with the indicator
        Assert.Equal(1, SystemFunction.IndicatorCount);
        StepUntil(() => ConnectManager.IsDone, "the refresh");

        Assert.Equal(success, ConnectManager.IsSuccess);
        Assert.Equal(success, UserInfo.Inst.EvolveUnitNew);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        // Null on success as well: the refresh stores its result in UserInfo, so a screen behind
        // such a row must read it there and not from Response.
        Assert.Null(ConnectManager.Response<ServerWebResponse>());
    }

    [Fact]
    public void A_failed_call_clears_the_answer_and_reports_failure()
    {
        // The two answers are handed out in order, one per call: the first succeeds, the second is
        // refused with 11102.
        Server.Enqueue(GamePresentListRequest.Path, GameAnswer.Head(res: 0), GameAnswer.Head(res: 11102, msg: "closed"));
        var outcomes = new List<bool>();
        ConnectManager.RequestPresentBox(outcomes.Add, null);
        StepUntil(() => ConnectManager.IsDone, "the first call");
        // Makes sure there is an answer to clear; without this the null check at the end would
        // prove nothing.
        Assert.NotNull(ConnectManager.Response<GamePresentListResponse>());

        ConnectManager.RequestPresentBox(outcomes.Add, null);
        StepUntil(() => ConnectManager.IsDone, "the second call");

        Assert.Equal(new[] { true, false }, outcomes);
        Assert.False(ConnectManager.IsSuccess);
        Assert.False(ConnectManager.IsFatalError);
        Assert.Null(ConnectManager.Response<GamePresentListResponse>());
    }

    [Fact]
    public void A_fatal_failure_is_marked_fatal()
    {
        // This combination of res and state counts as fatal, while the 11102 refusal in the test
        // before does not.
        Server.Enqueue(GamePresentListRequest.Path, GameAnswer.Head(res: 1, state: 2));
        var fatal = false;
        // The flag is read in the callback, since a caller decides there how to react; it must be
        // set before the callback runs.
        ConnectManager.RequestPresentBox(_ => fatal = ConnectManager.IsFatalError, null);
        StepUntil(() => ConnectManager.IsDone, "the call");
        Assert.True(fatal);
        Assert.False(ConnectManager.IsSuccess);
    }

    [Fact]
    public void Abort_withdraws_the_call_without_a_callback()
    {
        // The gate holds the answer back, so that the abort falls while the call is surely open at
        // the server.
        var gate = new AnswerGate();
        Server.SetPathDefault(GameHomeRequest.Path, GameAnswer.Ok().HeldBy(gate));
        var callbacks = 0;
        ConnectManager.RequestMyPage(_ => callbacks++, null);
        StepUntil(() => gate.HeldCount >= 1, "the call held");

        ConnectManager.Abort();
        // The answer is let go only after the abort. The time stepped next gives it the chance to
        // arrive late, and it must still trigger no callback.
        gate.Release();
        StepSeconds(0.3f);

        // An aborted call counts as done but not as successful, so code that waits for IsDone
        // alone goes on after an abort.
        Assert.True(ConnectManager.IsDone);
        Assert.Equal(0, callbacks);
        Assert.False(ConnectManager.IsSuccess);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(12, true)]
    [InlineData(3, false)]
    public void The_tutorial_answers_the_mission_selection_from_its_prepared_answer(int subStep, bool prepared)
    {
        // Both texts are registered for all rows. With sub-step 3 the call still goes to the
        // server, so the sub-step decides and not the presence of a text.
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestList1", "{\"res\":\"0\"}");
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestList3", "{\"res\":\"0\"}");
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = subStep;

        Assert.True(ConnectManager.Request("mission_selection", null));
        if (prepared)
        {
            // Done right after Request, with no stepping: the prepared answer is applied within
            // the call itself.
            Assert.True(ConnectManager.IsDone);
            Assert.True(ConnectManager.IsSuccess);
            Assert.True(ConnectManager.Response<GameQuestListResponse>()!.IsSuccess());
            StepSeconds(0.2f);
            Assert.Equal(0, Server.RequestCount);
        }
        else
        {
            StepUntil(() => ConnectManager.IsDone, "the quest list");
            Assert.Equal(GameQuestListRequest.Path, Server.Requests.Single().Path);
        }

        // every other scene sends its call as usual
        Assert.True(ConnectManager.Request("present_box", null));
        StepUntil(() => ConnectManager.IsDone, "the present list");
        // Last and not Single, because with sub-step 3 the quest list request comes before this
        // one.
        Assert.Equal(GamePresentListRequest.Path, Server.Requests.Last().Path);
    }

    /// <summary>
    /// Both codes fail the call and show a dialog; they differ only in what closing it does.
    /// </summary>
    [Theory]
    [InlineData(21012, true)]
    [InlineData(21000, false)]
    public void A_co_op_field_failure_shows_the_plain_dialog_and_code_21012_returns_home(int res, bool home)
    {
        Server.Enqueue(GameMultiFieldRequest.Path, GameAnswer.Head(res: res, msg: "field closed"));
        Assert.True(ConnectManager.Request("multi", null));
        StepUntil(() => ConnectManager.IsDone && ShownDialog() is not null, "the dialog");
        Assert.False(ConnectManager.IsSuccess);
        // Checked while the dialog is still open: the way home may start only once the player has
        // tapped the button.
        Assert.False(SceneManager.IsNextScene("my_page"));

        TapDialogButton();

        Assert.Null(ShownDialog());
        if (home)
        {
            Assert.True(SceneManager.IsNextScene("my_page"));
            // The home scene sends its own initial call, so one request to that path shows that
            // the change really got under way.
            StepUntil(() => Server.RequestsTo(GameHomeRequest.Path).Count == 1, "the home call of the change");
        }
        else
        {
            StepSeconds(0.3f);
            Assert.False(SceneManager.IsNextScene("my_page"));
            Assert.Empty(Server.RequestsTo(GameHomeRequest.Path));
        }
    }

    [Theory]
    [InlineData(0, SceneManager.MessageCompleteConnect)]
    [InlineData(11102, SceneManager.MessageFailedConnect)]
    public void A_scene_change_tells_the_new_root_the_real_outcome_of_its_call(int res, string message)
    {
        // a placeholder root under the co-op formation's name notes the messages it is told; the real root comes back after
        var path = SceneManager.TemplatePath(Lumora.Screens.Coop.MultiFormationMain.SceneName);
        // Must be registered before the scene change starts, since the new root is built from the
        // template found under this path.
        Lumora.Engine.Resources.RegisterTemplate(path, () => ScenePlaceholder.Build("multi_formation"));
        try
        {
            Server.Enqueue("game/MultiBattlePartyList.do", GameAnswer.Head(res: res, msg: "not now"));
            // The battle data is needed here: without it the co-op formation sends no call, and
            // there would be no outcome to report.
            SceneManager.ReturnToScene(SceneManager.SceneList.MultiFormaion, SceneManager.Type.Object, true, 0f, false, false, false, false,
                new KeyValuePair<string, object?>("MultiBattleData", new MultiBattleInfo.MultiBattleData { enemyType = 1, uniqId = 5 }));

            // The scene name is matched as well, so that the root of the scene being left cannot
            // satisfy the wait.
            StepUntil(() => SceneManager.CurrentSceneObject?.GetComponent<ScenePlaceholder>() is { SceneName: "multi_formation" } p
                            && p.Received.Contains(message), "the connect message");
            var root = SceneManager.CurrentSceneObject!.GetComponent<ScenePlaceholder>()!;
            Assert.DoesNotContain(res == 0 ? SceneManager.MessageFailedConnect : SceneManager.MessageCompleteConnect, root.Received);
        }
        finally
        {
            // Templates are registered globally; without this, later tests would open the
            // placeholder instead of the real formation, even after a failure here.
            Lumora.Screens.Coop.MultiFormationMain.RegisterTemplate();
        }
    }
}
