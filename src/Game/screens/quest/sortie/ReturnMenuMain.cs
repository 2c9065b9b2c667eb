using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Coop;
using Lumora.Screens.Home;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Quest;

/// <summary>
/// The scene between a battle and the menus: drops the battle's assets, runs the start-up load again, restores the
/// real master data and changes to the screen the battle's kind and outcome call for, with the result in the scene
/// arguments. No scene change happens before the start-up load has finished. A quest replay asks for the helper list
/// and the same quest (or versus quest) again and goes straight back into the battle.
/// </summary>
public sealed class ReturnMenuMain : SingletonBase<ReturnMenuMain>
{
    /// <summary>The master quest type whose result is a raid result.</summary>
    public const int RaidQuestType = 9;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<ReturnMenuMain>(SceneManager.SceneList.BattleToMenu);

    [NonSerialized] private Procedure? m_Proc;
    [NonSerialized] private GameQuestPlayConnector? m_questConnector;
    [NonSerialized] private bool m_vsRefusalHandled;

    public bool IsWaitingForLoad => m_Proc?.Func == ChangeScene && !FirstDownloadWaitMain.IsLoadDone;

    /// <summary>A replay's requests are under way (no step runs meanwhile).</summary>
    public bool IsReplaying { get; private set; }

    protected override void OnSingletonAwake()
    {
        m_questConnector = new GameQuestPlayConnector(this);
    }

    protected override void OnFirstFrame()
    {
        if (ReplayDataManager.IsReplay && !BattleDataManager.IsDebug)
        {
            StartReplay();
            return;
        }
        StartProcess();
    }

    // The helper list again (whatever it answers), then the same quest with the same party and helper.
    private void StartReplay()
    {
        IsReplaying = true;
        var quest = ReplayDataManager.RequestParamQuestPlay.quest_id;
        bool asked;
        try
        {
            asked = new GameUserHelpConnector(this).RequestGameUserHelp(quest, _ => RequestReplay());
        }
        catch (InvalidOperationException e)
        {
            // no channel: the helper list is skipped as if it had failed
            Log.Info("return from battle: the helper list was not asked (" + e.Message + ")");
            asked = false;
        }
        if (!asked) RequestReplay();
    }

    private void RequestReplay()
    {
        if (BattleDataManager.IsVsPlay)
        {
            var v = ReplayDataManager.RequestParamVsQuestPlay;
            m_vsRefusalHandled = false;
            try
            {
                var connector = new PvPPartyConnector(this);
                if (!connector.RequestQuestPlay(v.user_id, v.helper_id, v.party, ok => OnVsReplayAnswer(ok, connector.ResponseQuestPlay), VsReplayErrorHandler))
                    ReplayFailed("the versus replay's start was not accepted");
            }
            catch (InvalidOperationException e)
            {
                ReplayFailed("the versus replay's start was not sent (" + e.Message + ")");
            }
            return;
        }
        var r = ReplayDataManager.RequestParamQuestPlay;
        if (!m_questConnector!.RequestGameQuestPlay(OnReplayAnswer, r.quest_id, r.helper_uid, r.party, r.useFE, QuestReplayErrorHandler))
            ReplayFailed("the replay's start was not accepted");
    }

    private void OnReplayAnswer(bool success, int res)
    {
        if (!success)
        {
            // a handled refusal goes on when its dialog closes; any other falls back here rather than leaving no screen
            if (!IsHandledReplayRefusal(res)) ReplayFailed("the replay's start failed (" + res + ")");
            return;
        }
        if (m_questConnector!.m_resGameQuestPlay is not { enemy_wave.Length: > 0 } answer)
        {
            ReplayFailed("the replay's start came back without enemies");
            return;
        }
        var cache = ReplayDataManager.QuestPlayParamCache;
        cache.enemy_drop = answer.drop_list;
        cache.enemy_wave = answer.enemy_wave;
        ReplayDataManager.QuestPlayByCache();
        IsReplaying = false;
        SceneManager.ReturnBattle(ReplayDataManager.BattleStartArgs);
    }

    private void OnVsReplayAnswer(bool success, GameQuestVsPlayResponse? started)
    {
        // a handled refusal goes on when its dialog closes
        if (m_vsRefusalHandled) return;
        if (!success || started is not { party_own: [{ } own, ..], enemy_wave: { Length: > 0 } waves } answer)
        {
            ReplayFailed("the versus replay's start failed or came back without both sides");
            return;
        }
        var helper = answer.help_unit is { uid: not 0 } h ? h : ReplayDataManager.help_unit;
        if (helper is { uid: not 0 })
        {
            helper.posi = (byte)Math.Max(0, ReplayDataManager.help_posi);
            own.unit = [.. own.unit ?? [], helper];
        }
        var cache = ReplayDataManager.VsPlayParamCache;
        cache.myParty ??= own;
        cache.myParty.unit = own.unit;
        cache.enemyPartys = waves;
        ReplayDataManager.VsPlayByCache();
        IsReplaying = false;
        SceneManager.ReturnBattle(ReplayDataManager.BattleStartArgs);
    }

    /// <summary>The versus replay refusals answered here: the period's end and a vanished helper, then the normal return.</summary>
    public bool VsReplayErrorHandler(ServerWebResponse response)
    {
        // the formation's own refusals: its period over or closed, its helper gone
        if (response.res is not (ResCode.ERR_ARENA_REGULATION_FINISHED or ResCode.ERR_ARENA_RIVAL_REGULATION_FINISHED or ResCode.ERR_BATTLE_ENTRY_FAILURE))
            return false;
        m_vsRefusalHandled = true;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            new ServerWebResponseException(response.exception?.Message ?? "", response.res), () =>
            {
                if (!this.IsAlive()) return;
                IsReplaying = false;
                ReplayDataManager.IsReplay = false;
                StartProcess();
            });
        return true;
    }

    private void ReplayFailed(string why)
    {
        Log.Info("return from battle: " + why + "; returning to the menus");
        IsReplaying = false;
        ReplayDataManager.IsReplay = false;
        StartProcess();
    }

    private static bool IsHandledReplayRefusal(int res) => res is 11102 or 11901 or (>= 11903 and <= 11908);

    /// <summary>The replay refusals answered here: the server's message, then the normal return.</summary>
    public bool QuestReplayErrorHandler(ServerWebResponse response)
    {
        if (!IsHandledReplayRefusal(response.res)) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            response.exception ?? new ServerWebResponseException("", response.res), () =>
            {
                if (!this.IsAlive()) return;
                IsReplaying = false;
                ReplayDataManager.IsReplay = false;
                StartProcess();
            });
        return true;
    }

    private void StartProcess()
    {
        ReplayDataManager.IsReplayProhibit = false;
        m_Proc = new Procedure { Func = ChangeScene };
        BattleData.AssetManager.Cancel();
        FirstDownloadWaitMain.LoadStart();
        Clock.TimeScale = 1f;
    }

    protected override void OnFrame() => m_Proc?.Execute();

    private void ChangeScene()
    {
        if (!FirstDownloadWaitMain.IsLoadDone) return;
        if (TutorialState.IsOptionTutorial) TutorialState.Calls.BackOption();
        var tutorial = TutorialState.Calls.BattleReturn;
        if (BattleDataManager.IsDebug || Seam<IBattleDebug>.Calls.RepeatingQuests)
        {
            // A local battle has no menus to go back to: it comes back to the debug scene that started it, else it
            // is played again (or, when its set is gone, the title of this build).
            ReplayDataManager.IsReplay = false;
            if (LocalBattleLevel.ComeBackTo is { } back)
                SceneManager.ChangeScene(back, SceneManager.Type.Object, false, SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true);
            else if (!LocalBattleLevel.Restart()) Change(DownloadScenes.TitleScene);
        }
        else if (tutorial == TutorialBattleReturn.NextStep)
        {
            TutorialState.Calls.NextTutorial();
            TutorialState.Calls.ChangeScene(TutorialState.SubStep, false);
        }
        else if (BattleDataManager.IsVsPlay && tutorial == TutorialBattleReturn.Plain)
        {
            VersusReturn();
        }
        else
        {
            DataContext.IsDummy = false;
            QuestReturn();
        }
        ToolLog.SetLogAction(LogActionDef.BATTLE_RETURN_SIM);
        m_Proc = null;
    }

    private static string QuestIdText => BattleDataManager.quest_id.ToString(CultureInfo.InvariantCulture);
    private static bool FirstClear => BattleDataManager.quest_status != 1;
    private static bool IsRaidBattle => DataContext.GetQuestBaseData(BattleDataManager.quest_id)?.type == RaidQuestType;

    // what the battle's kept record opened and dropped; nothing without one
    private static (UnlockQuest Unlock, DropData Drops) Opened(ResultRecord? kept) => kept is null ? (new(), new()) : (kept.Unlock, kept.Drops);

    private static void QuestReturn()
    {
        switch (BattleReturn.ReturnScene)
        {
            case BattleReturn.ReturnSceneType.QuestClear when BattleDataManager.seiha_base is not null:
            {
                var (unlock, drops) = Opened(BattleReturn.QuestResult);
                var (raidUnit, raidLevel) = BattleReturn.QuestResult is { } kept ? (kept.RaidUnit, kept.RaidLevel) : (0, 0);
                Back(new("pass_result", true), new("battle_mode", DominationBattleMode.NORMAL), new("quest_id", QuestIdText),
                    new("first_clear", FirstClear), new("drop_list", drops), new("unlock_quest_id", unlock), new("raid_unit_id", raidUnit),
                    new("raid_level", raidLevel));
                break;
            }
            // a raid battle goes back to the raid tab, whose list plays the felled boss's reward; the raid quest's id
            // would open that quest's helper list instead
            case BattleReturn.ReturnSceneType.QuestClear or BattleReturn.ReturnSceneType.MissionSelect when IsRaidBattle:
                BackToMap(new("pass_result", BattleReturn.ReturnScene == BattleReturn.ReturnSceneType.QuestClear), new("tab_type", QuestTabType.RAID),
                    new("unlock_quest_id", new UnlockQuest()));
                break;
            case BattleReturn.ReturnSceneType.QuestClear:
            {
                var (unlock, drops) = Opened(BattleReturn.QuestResult);
                Back(new("pass_result", true), new("quest_id", QuestIdText), new("first_clear", FirstClear),
                    new("unlock_quest_id", unlock), new("drop_list", drops));
                break;
            }
            case BattleReturn.ReturnSceneType.MissionSelect:
                Back(new Arg("quest_id", QuestIdText));
                break;
            case BattleReturn.ReturnSceneType.Title:
                Change(DownloadScenes.TitleScene);
                break;
            case BattleReturn.ReturnSceneType.Tutorial:
                TutorialState.Calls.ChangeScene(TutorialState.SubStep, false);
                break;
        }
    }

    private static void VersusReturn()
    {
        var vs = BattleDataManager.vs_data!;
        var result = vs.resultType;
        var won = result == 1;
        switch (vs.vs_type)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
            {
                var args = new List<Arg>
                {
                    new("pass_result", true), new("battle_mode", DominationBattleMode.ARENA), new("quest_id", QuestIdText), new("result_type", result),
                };
                if (won)
                {
                    var (unlock, drops) = ResultAnswer.QuestMap(vs.resultResponse);
                    var (raidUnit, raidLevel) = ResultAnswer.RaidFound(vs.resultResponse);
                    args.Add(new("first_clear", FirstClear));
                    args.Add(new("drop_list", drops));
                    args.Add(new("unlock_quest_id", unlock));
                    args.Add(new("raid_unit_id", raidUnit));
                    args.Add(new("raid_level", raidLevel));
                    BattleDataManager.vs_data = null;
                    Back(args.ToArray());
                    break;
                }
                var index = vs.changeSceneIndex;
                BattleDataManager.vs_data = null;
                if (!MissionTypeChagneScene.ChangeScene(index))
                {
                    Set(args, "result_type", result);
                    Set(args, "battle_type", VsDataManager.VSType.SEIHA_QUEST);
                    Back(args.ToArray());
                }
                break;
            }
            case VsDataManager.VSType.MULTI:
            {
                if (vs.multiErrorEnd)
                {
                    SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true,
                        SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true);
                    BattleDataManager.vs_data = null;
                    break;
                }
                var args = new List<Arg>();
                var data = vs.multiBattleData;
                args.Add(new("enemy_type", data?.enemyType ?? 0));
                args.Add(new("battle_res", vs.resultResponse));
                // the beaten target explodes on return, and the camera starts on the cell the sortie left from
                if (data is not null && vs.resultResponse is GameMultiBattleResultResponse { is_destroy: 1 }) args.Add(new("multiData", data));
                if (ReplayDataManager.BattleStartArgs?.FirstOrDefault(a => a.Key == FieldMapManager.ArgLastSelect).Value is FieldMapManager.FieldPosition last)
                    args.Add(new(FieldMapManager.ArgLastSelect, last));
                if (data is not null && MultiBattleInfo.MultiBattleData.AutoModeTargetEnemyType(data.enemyType))
                {
                    args.Add(new("enableAutoMode", data.enableAutoModeStartBattle && data.enableAutoMode));
                    args.Add(new("result_type", result));
                }
                BattleDataManager.vs_data = null;
                Back(args.ToArray());
                break;
            }
            case VsDataManager.VSType.QUEST:
            {
                var (unlock, drops) = vs.resultResponse is { } answer ? ResultAnswer.QuestMap(answer) : Opened(BattleReturn.QuestResult);
                BattleDataManager.vs_data = null;
                Back(new("pass_result", won), new("quest_id", QuestIdText), new("first_clear", won && FirstClear),
                    new("unlock_quest_id", unlock), new("drop_list", drops));
                break;
            }
            case VsDataManager.VSType.CONQUER_WAR:
            {
                var args = new Arg[] { new("ConquerBattleResult", vs.ConquerWarGameData), new("result_type", result), new("quest_id", QuestIdText) };
                BattleDataManager.vs_data = null;
                SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false,
                    SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true, args);
                break;
            }
            default:
                BattleDataManager.vs_data = null;
                Back(new("result_type", result), new("battle_type", vs.vs_type));
                break;
        }
    }

    private static void Set(List<Arg> args, string key, object? value)
    {
        args.RemoveAll(a => a.Key == key);
        args.Add(new(key, value));
    }

    private static void Back(params Arg[] args) => SceneManager.BackScene(args);

    // whatever stands stacked above the map (a scene the sortie passed through) is skipped: the map is the way back
    private static void BackToMap(params Arg[] args)
    {
        var map = SceneManager.GetSceneName(SceneManager.SceneList.MissionSelection);
        if (SceneManager.SceneStack.Any(s => s.name == map))
            while (SceneManager.PeekScene is { } top && top.name != map) SceneManager.RemoveLastStack();
        Back(args);
    }

    private static void Change(SceneManager.SceneList scene) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, false, SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true);

    // The scene notifications and the back key reach this root and are ignored.
    public void SendCompleteFadein() { }
    public void SendCompleteConnect() { }
    public void SendFailedConnect() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
    public void SendMessageBack() { }

    protected override void OnSingletonDestroy() => m_Proc = null;
}
