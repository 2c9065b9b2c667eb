/*
 * Drives the return menu, the scene passed through after a battle, and checks which scene it goes
 * on to and with which arguments. Boot brings up a level and a placeholder menu, the test then
 * sets the static battle, replay, tutorial or return state, and Return changes to the return menu
 * and steps until another scene is current. The state must be set after Boot and before Return,
 * since the return menu reads it as it runs. Scene requests are replaced by a stub so that no
 * server is needed.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Assets;

public sealed class ReturnFromBattleTests : AssetTest
{
    /// <summary>
    /// A name no real screen uses, so arriving here shows that the return went back to the scene
    /// the battle was started from and did not pick a fixed target.
    /// </summary>
    private const string Menu = "return_test_menu";

    /// <summary>
    /// Order matters here: the request stub and the placeholder template must be in place before
    /// the first scene change, which uses both. The quest values come last, once the menu has
    /// settled. Pass a real scene name when the return under test is expected to land there.
    /// </summary>
    private void Boot(string menu = Menu)
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        SceneManager.Services = new NoInitialRequests();
        Resources.RegisterTemplate(SceneManager.TemplatePath(menu), () => ScenePlaceholder.Build(menu));
        SceneManager.ChangeScene(menu, SceneManager.Type.Object, true, 0f, false, false, false, false);
        Settle(menu);
        BattleDataManager.quest_id = 42;
        BattleDataManager.quest_status = 1;
    }

    /// <summary>
    /// Steps at most 200 frames until the scene is current and no change is running, so a change
    /// that never ends fails with both names in the message instead of hanging the run.
    /// </summary>
    private void Settle(string scene)
    {
        for (var i = 0; i < 200 && !(SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging); i++) Step();
        Assert.True(SceneManager.IsCurrentScene(scene), "at " + SceneManager.CurrentScene?.name + ", wanted " + scene);
    }

    /// <summary>
    /// Enters the return menu and steps until it has been left and the next change is complete. The
    /// loop is bounded at 200 frames and does not assert, so a return menu that stays put is
    /// reported as the result "return_menu", which the replay test relies on. The keys are joined
    /// in the order the arguments hold them, so expected strings pin that order too.
    /// </summary>
    private (string Scene, string Keys) Return()
    {
        SceneManager.ChangeScene("return_menu", SceneManager.Type.Object, false, 0f, false, false, false, false);
        for (var i = 0; i < 200 && (SceneManager.IsCurrentScene("return_menu") || SceneManager.IsChanging || SceneManager.CurrentScene is null); i++) Step();
        var record = SceneManager.CurrentScene!;
        return (record.name, string.Join(",", record.args?.Keys ?? Enumerable.Empty<string>()));
    }

    /// <summary>A versus set-up of the kind, built as the versus quest is and then relabelled.</summary>
    private static VsDataManager Vs(VsDataManager.VSType kind, int result = 0)
    {
        // No opponent or party data is given, because the return only looks at the kind, the
        // result and the answers set later. The default result 0 serves the lost case and 1 the
        // won ones.
        var vs = VsDataManager.ForQuest(null, null, 0);
        vs.vs_type = kind;
        vs.resultType = result;
        return vs;
    }

    /// <summary>
    /// The services are static and would otherwise carry the stub into the next test. They are
    /// cleared before the base class tears down the rest.
    /// </summary>
    public override void Dispose()
    {
        SceneManager.Services = null!;
        base.Dispose();
    }

    /// <summary>
    /// Each row names a set-up, the scene expected next and the argument keys in order. The row
    /// "quest" has no case in the switch and so shows the plain defaults: a cleared quest with no
    /// versus, domination or debug state.
    /// </summary>
    [Theory]
    [InlineData("quest", Menu, "pass_result,quest_id,first_clear,unlock_quest_id,drop_list")]
    // A local battle is played again (the local battle's replay tests); one whose set is gone goes to the title.
    [InlineData("local_set_gone", "title_local", "")]
    [InlineData("domination", Menu, "pass_result,battle_mode,quest_id,first_clear,drop_list,unlock_quest_id,raid_unit_id,raid_level")]
    [InlineData("mission_select", Menu, "quest_id")]
    [InlineData("title", "title_local", "")]
    [InlineData("arena", Menu, "result_type,battle_type")]
    [InlineData("versus_quest", Menu, "pass_result,quest_id,first_clear,unlock_quest_id,drop_list")]
    [InlineData("conquer_war", "conquer_war", "ConquerBattleResult,result_type,quest_id")]
    [InlineData("coop_error", "my_page", "")]
    [InlineData("coop", Menu, "enemy_type,battle_res,enableAutoMode,result_type")]
    [InlineData("coop_destroyed", Menu, "enemy_type,battle_res,multiData,LastSelectPosion,enableAutoMode,result_type")]
    [InlineData("lost_arena_domination", Menu, "pass_result,battle_mode,quest_id,result_type,battle_type")]
    public void The_battle_kind_and_target_pick_the_next_scene_and_its_arguments(string kind, string scene, string keys)
    {
        Boot();
        // Set as the default for the rows; "mission_select" and "title" replace it in the switch.
        BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.QuestClear;
        switch (kind)
        {
            // Only the debug flag is set and no battle set is kept, so there is nothing to replay
            // and the title is the way out.
            case "local_set_gone": BattleDataManager.IsDebug = true; break;
            case "domination": BattleDataManager.seiha_base = new SSvQuestSeihaBaseData(); break;
            case "mission_select": BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.MissionSelect; break;
            case "title": BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.Title; break;
            case "arena": BattleDataManager.vs_data = Vs(VsDataManager.VSType.BATTLE); break;
            case "versus_quest": BattleDataManager.vs_data = Vs(VsDataManager.VSType.QUEST, 1); break;
            case "conquer_war": BattleDataManager.vs_data = Vs(VsDataManager.VSType.CONQUER_WAR); break;
            case "coop_error":
                BattleDataManager.vs_data = Vs(VsDataManager.VSType.MULTI);
                // The error flag outranks the usual co-op return: the target is my_page with no
                // arguments, not the menu the battle came from.
                BattleDataManager.vs_data.multiErrorEnd = true;
                break;
            case "coop":
                BattleDataManager.vs_data = Vs(VsDataManager.VSType.MULTI);
                BattleDataManager.vs_data.multiBattleData = new MultiBattleInfo.MultiBattleData { enemyType = 1 };
                break;
            case "coop_destroyed":
                // the beaten enemy and the cell the sortie left from go back to the field
                BattleDataManager.vs_data = Vs(VsDataManager.VSType.MULTI);
                // Compared with the "coop" row, the destroyed enemy adds multiData, and the start
                // argument kept for the replay adds LastSelectPosion.
                BattleDataManager.vs_data.multiBattleData = new MultiBattleInfo.MultiBattleData { enemyType = 4 };
                BattleDataManager.vs_data.resultResponse = new GameMultiBattleResultResponse { is_destroy = 1 };
                ReplayDataManager.BattleStartArgs = [new(Lumora.Screens.Coop.FieldMapManager.ArgLastSelect, new Lumora.Screens.Coop.FieldMapManager.FieldPosition())];
                break;
            // The result stays 0, so the first-clear, drop, unlock and raid keys of the won
            // domination are absent, and the versus keys result_type and battle_type follow
            // instead.
            case "lost_arena_domination": BattleDataManager.vs_data = Vs(VsDataManager.VSType.SEIHA_QUEST); break;
        }

        var (next, args) = Return();
        Assert.Equal((scene, keys), (next, args));
        // Whatever the kind, the return must drop the versus data and leave normal time, or the
        // next battle or menu would start with leftovers of this one.
        Assert.Null(BattleDataManager.vs_data);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// The return menu must hold while the first load is still open. The test keeps a load batch
    /// from ending, watches the menu wait, then sets the done flag and expects the pending return
    /// to carry on by itself.
    /// </summary>
    [Fact]
    public void Nothing_changes_scene_before_the_start_up_load_has_finished()
    {
        Boot();
        BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.MissionSelect;
        // A shader in the list: its load batch cannot end while the catalogue is not complete.
        Read(ListText("[assets]", "<Assets/Design/Shaders/>", "sh|shader|m|1|shader"));
        // Refreshes the state of the entries just read, so that the load sees them as they are on
        // disk.
        foreach (var d in ABD.Data) d.CheckState();
        SceneManager.ChangeScene("return_menu", SceneManager.Type.Object, false, 0f, false, false, false, false);
        Settle("return_menu");
        // A hundred further frames show that the menu is really waiting and was not merely caught
        // before it moved on.
        Step(100);
        Assert.True(AssetBundleLoad.IsLoad);
        Assert.True(SceneManager.IsCurrentScene("return_menu"));
        Assert.True(ReturnMenuMain.Instance!.IsWaitingForLoad);

        // This flag alone releases the wait; nothing else changes between the assertions above and
        // the arrival at the menu.
        FirstDownloadWaitMain.IsLoadDone = true;
        Settle(Menu);
    }

    [Fact]
    public void A_versus_replay_waits_for_its_start_answer_instead_of_returning_to_the_menus()
    {
        Boot();
        ReplayDataManager.IsReplay = true;
        BattleDataManager.vs_data = Vs(VsDataManager.VSType.QUEST, 1);
        // Return runs through its full 200 frames here, as no start answer ever comes, and reports
        // the return menu itself with no arguments.
        Assert.Equal(("return_menu", ""), Return());
        Assert.True(ReplayDataManager.IsReplay);
        Assert.True(ReturnMenuMain.Instance!.IsReplaying);
    }

    /// <summary>
    /// The one number is used for both ids, so an assertion on id tells which prize arrived.
    /// </summary>
    private static SSvQuestResultPrize Prize(int id) => new() { drop_id = id, type = 6, id = id, num = 1 };

    /// <summary>
    /// The answer can come from two places: the kept quest result, or the response inside the
    /// versus data. Both winning rows carry the same lists and must give the same arguments. The
    /// raid answer has none of these lists and "none" keeps no answer, yet both argument objects
    /// must still be present, only empty.
    /// </summary>
    [Theory]
    [InlineData("won", "10102", 3)]
    [InlineData("versus_won", "10102", 3)]
    [InlineData("raid_answer", "", 0)]
    [InlineData("none", "", 0)]
    public void The_quest_map_receives_what_the_kept_result_answer_opened_and_dropped(string answer, string opened, int drops)
    {
        Boot("mission_selection");
        BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.QuestClear;
        // Three drops and one comp prize are given, and the expected count is 3, so comp prizes
        // must not be mixed into the drops.
        var won = new GameQuestResultResponse
        {
            next_id_list = [10102], drop = [Prize(1), Prize(2), Prize(3)], comp = [Prize(4)], clear = null,
            quest_unit = [new SSvQuestUnitOpen { uid = 10010001, did = 20001 }],
        };
        switch (answer)
        {
            case "won": BattleReturn.QuestResult = ResultAnswer.Read(won, QuestResult.ResultDispType.QUEST); break;
            case "versus_won":
                BattleDataManager.vs_data = Vs(VsDataManager.VSType.QUEST, 1);
                // The versus answer is left as a raw response, since the return has to read it
                // itself; the kept result of the other rows has already been through ResultAnswer.
                BattleDataManager.vs_data.resultResponse = new GameQuestVsResultResponse
                {
                    next_id_list = won.next_id_list, drop = won.drop, comp = won.comp, quest_unit = won.quest_unit,
                };
                break;
            case "raid_answer": BattleReturn.QuestResult = ResultAnswer.Read(new GameRaidResultResponse(), QuestResult.ResultDispType.QUEST_RAID); break;
        }

        Assert.Equal("mission_selection", Return().Scene);
        var args = SceneManager.CurrentScene!.args!;
        var unlock = Assert.IsType<UnlockQuest>(args["unlock_quest_id"]);
        var dropData = Assert.IsType<DropData>(args["drop_list"]);
        // A null list and an empty one are treated alike here, because the rows without an answer
        // only need to open nothing.
        Assert.Equal(opened, string.Join(",", unlock.unlockIds ?? []));
        Assert.Equal(drops, dropData.drop?.Length ?? 0);
        Assert.Equal(drops > 0 ? 1 : 0, unlock.unlockUnitQuest?.Length ?? 0);
    }

    /// <summary>
    /// Runs the same unit quest, prize and raid boss through both domination forms. The arena form
    /// takes them from the versus response and needs result 1, while the normal form is recognised
    /// by seiha_base and takes them from the kept result. Only battle_mode may differ between the
    /// two.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_domination_return_hands_on_the_result_s_unit_quests_prize_and_boss_found(bool arena)
    {
        Boot("domination_challenge");
        BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.QuestClear;
        SSvQuestUnitOpen[] units = [new SSvQuestUnitOpen { uid = 10010001, did = 20001 }];
        if (arena)
        {
            BattleDataManager.vs_data = Vs(VsDataManager.VSType.SEIHA_QUEST);
            BattleDataManager.vs_data.resultType = 1;
            BattleDataManager.vs_data.resultResponse = new GameQuestArenaSeihaResultResponse { quest_unit = units, clear = [Prize(7)], raid_unit_id = 10010003, raid_lv = 12 };
        }
        else
        {
            BattleDataManager.seiha_base = new SSvQuestSeihaBaseData();
            BattleReturn.QuestResult = ResultAnswer.Read(new GameQuestSeihaResultResponse { quest_unit = units, clear = [Prize(7)], raid_unit_id = 10010003, raid_lv = 12 },
                QuestResult.ResultDispType.QUEST_SEIHA);
        }

        Assert.Equal("domination_challenge", Return().Scene);
        var args = SceneManager.CurrentScene!.args!;
        Assert.Equal(arena ? DominationBattleMode.ARENA : DominationBattleMode.NORMAL, args["battle_mode"]);
        // The casts unbox, so the values must be handed on as int; a string or another number type
        // would throw here.
        Assert.Equal((10010003, 12), ((int)args["raid_unit_id"]!, (int)args["raid_level"]!));
        Assert.Equal(20001, Assert.IsType<UnlockQuest>(args["unlock_quest_id"]).unlockUnitQuest![0].did);
        Assert.Equal(7, Assert.IsType<DropData>(args["drop_list"]).clear![0].id);
    }

    // The battle's step, whether its area skip was ordered, then the step entered and the quest it shows.
    [Theory]
    [InlineData(TutorialSubStep.Battle1, false, TutorialSubStep.QuestSelect1, "15100002")]
    [InlineData(TutorialSubStep.Battle3, false, TutorialSubStep.QuestSelect3, "")]
    [InlineData(TutorialSubStep.QuestSelect3, true, TutorialSubStep.QuestSelect3, "")]
    public void A_tutorial_battle_returns_to_its_quest_map_visit_with_the_prepared_drops(TutorialSubStep from, bool skipped,
        TutorialSubStep entered, string opened)
    {
        Boot();
        TutorialTexts.Register();
        // Set after Boot, so that the first scene change runs as an ordinary one and only the
        // return sees the tutorial.
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)from;
        if (skipped)
        {
            // the area skip moved the step on before the battle ended; the return enters it without advancing
            TutorialManager.SkipAreaBattleOrder();
            BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.Tutorial;
        }

        Assert.Equal("mission_selection", Return().Scene);
        // Without a skip the return moves on from the battle step to the quest map visit that
        // follows it. With the skip it has to stay, or one step would be lost.
        Assert.Equal((int)entered, TutorialManager.SubStep);
        var args = SceneManager.CurrentScene!.args!;
        // The quest id travels as text here, so the expected number is formatted without regard to
        // the machine's culture.
        Assert.Equal(TutorialManager.GetQuestID(entered).ToString(System.Globalization.CultureInfo.InvariantCulture), args["quest_id"]);
        Assert.Equal(true, args["first_clear"]);
        Assert.Equal(opened, string.Join(",", Assert.IsType<UnlockQuest>(args["unlock_quest_id"]).unlockIds ?? []));
        var drops = Assert.IsType<DropData>(args["drop_list"]);
        Assert.NotEmpty(drops.clear!);
        Assert.NotEmpty(drops.drop!);
        // The skip order is used up by the return; if it stayed set it would also affect the next
        // tutorial battle.
        Assert.False(TutorialManager.IsSkipAreaBattle);
    }
}

/// <summary>Scene changes without initial requests, so the return's target shows as the current scene record.</summary>
internal sealed class NoInitialRequests : SceneManager.ChangeServices
{
    /// <summary>
    /// Leaves the arguments untouched, so the tests read exactly what the return handed over.
    /// </summary>
    public override bool Request(string scene, Dictionary<string, object?>? args) => false;
}
