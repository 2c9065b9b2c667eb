using System.Globalization;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Quest;
using Lumora.Screens.Title;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Tutorial;

// The scene of each sub step, the return from the option menu's replay, and the overlays a step change clears.
public partial class TutorialManager
{
    /// <summary>The practice arena's rival, named in the run's language.</summary>
    public const string PracticeRivalNameKey = "TUTORIAL_PRACTICE_RIVAL_NAME";
    private const float FadeTime = 0.3f, ArenaFadeTime = 0.1f;

    private static readonly SceneManager.SceneList[] s_overlayScenes =
    {
        SceneManager.SceneList.TutorialOperator, SceneManager.SceneList.TutorialQuestSelect, SceneManager.SceneList.TutorialGasha,
        SceneManager.SceneList.TutorialMyPage, SceneManager.SceneList.TutorialMission, SceneManager.SceneList.TutorialNameInput,
        SceneManager.SceneList.TutorialFriendReq,
    };

    private static (int SubStep, bool TitleStart)? s_changedScene;
    private static readonly bool s_scenesResetHooked = HookScenesReset();

    private static bool HookScenesReset()
    {
        World.ResetHooks += () =>
        {
            s_changedScene = null;
            RoadGuard = null;
            PickedHelper = null;
        };
        return true;
    }

    /// <summary>
    /// The helper the player picked for the second story battle at the guided sortie: the battle fights beside it and
    /// its friend request names it. None (a resume from the title) takes the prepared list's first helper.
    /// </summary>
    public static Api.SSvFriendList? PickedHelper { get; set; }

    internal static (int SubStep, bool TitleStart)? ChangedScene => s_changedScene;

    /// <summary>
    /// Asked before each step's scene is entered; true when it took the road elsewhere (a road started with no server
    /// goes back where it came from instead of calling one).
    /// </summary>
    public static Func<TutorialSubStep, bool>? RoadGuard;

    public static bool ChangeScene(TutorialSubStep subStep, bool titleStart) => ChangeScene((int)subStep, titleStart);

    /// <summary>
    /// Enters the scene of a sub step (the tutorial runs from here on); true only for the finish, which ends the
    /// tutorial and opens the login news. My page, missions and name input change the scene only from the title.
    /// </summary>
    public static bool ChangeScene(int subStep, bool titleStart)
    {
        if (RoadGuard is { } guard && guard((TutorialSubStep)subStep)) return false;
        s_changedScene = (subStep, titleStart);
        IsTutorial = true;
        RemoveScenes();
        StaticManager.CloseQuitDialog();
        ClearSkipAreaOrder();
        switch ((TutorialSubStep)subStep)
        {
            case TutorialSubStep.SkipConfirm:
                BgmManager.StartByType(BGMType.BGM_S01, "");
                Change(SceneManager.SceneList.TutorialSkip, false);
                break;
            case TutorialSubStep.PracticeArena:
                EnterPracticeArena();
                break;
            case TutorialSubStep.PracticeBattle1:
                TutorialBattles.Load(TutorialSubStep.SkipConfirm, null);
                Change(SceneManager.SceneList.BattleDownload, false, Telop(AssetBundleWaitMain.TelopType.TUTORIAL));
                break;
            case TutorialSubStep.Intermission:
                BgmManager.StartByType(BGMType.BGM_S01, "");
                Change(SceneManager.SceneList.TutorialIntermission, false);
                break;
            case TutorialSubStep.Epilogue:
                BgmManager.StartByType(BGMType.BGM_S01, "");
                Change(SceneManager.SceneList.TutorialPrologue, true);
                break;
            case TutorialSubStep.Battle1 or TutorialSubStep.Battle3:
                TutorialBattles.Load((TutorialSubStep)subStep, null);
                Change(SceneManager.SceneList.BattleDownload, false, Telop(AssetBundleWaitMain.TelopType.TUTORIAL));
                break;
            case TutorialSubStep.Battle2:
                var helpers = TutorialFakeConnector.GetUserHelpRes(subStep)?.helper_list;
                TutorialBattles.Load(TutorialSubStep.Battle2, PickedHelper ?? (helpers is { Length: > 0 } ? helpers[0] : null));
                Change(SceneManager.SceneList.BattleDownload, false, Telop(AssetBundleWaitMain.TelopType.TUTORIAL));
                break;
            case TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2 or TutorialSubStep.QuestSelect3:
                ChangeQuestSelect((TutorialSubStep)subStep);
                break;
            case TutorialSubStep.MyPage:
                if (titleStart) Return(SceneManager.SceneList.MyPage, false);
                break;
            case TutorialSubStep.Mission:
                if (titleStart) Return(SceneManager.SceneList.MyPage, true);
                break;
            case TutorialSubStep.NameInput:
                if (titleStart) Return(SceneManager.SceneList.MissionSelection, true);
                break;
            default:
                EnterFinish();
                return true;
        }
        return false;
    }

    /// <summary>Removes the tutorial's overlay scenes, whichever are open.</summary>
    public static void RemoveScenes()
    {
        // at once: the overlays share one slot, and the next step's overlay is often loaded in this same frame
        foreach (var scene in s_overlayScenes)
            if (SceneManager.GetSceneObject(SceneManager.GetSceneName(scene) ?? "") is { } live) EngineObject.DestroyImmediate(live);
    }

    /// <summary>The option menu's replay of the practice battle (only number 1 has one).</summary>
    public static void ChangeTutorialBattle(int no)
    {
        IsOptionTutorial = true;
        if (no != 1) return;
        SubStep = (int)TutorialSubStep.PracticeBattle1;
        ChangeScene(TutorialSubStep.PracticeBattle1, false);
    }

    /// <summary>Ends the option menu's replay: finished again without telling the server, back to the option list.</summary>
    public static void BackOption()
    {
        FinishTutorial(true);
        IsOptionTutorial = false;
        Change(SceneManager.SceneList.OptionList, false);
    }

    private static void EnterPracticeArena()
    {
        var mine = BattleDataManager.CreateTutorialArenaParty("");
        var rival = BattleDataManager.CreateTutorialArenaRivalParty("");
        var me = PlayerContext.userID;
        PVPContext.SetData(me, true, null);
        var bonus = DataContext.GetArenaRensyoBonusBaseData(1, false);
        BattleDataManager.VsPlay(mine, rival, bonus, UserInfo.Inst.Rank, me, Localization.Get(PracticeRivalNameKey), 0);
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, ArenaFadeTime, true, true, false, true,
            Telop(AssetBundleWaitMain.TelopType.ARENA));
    }

    // The quest map as just after a first clear of the step's quest, with its drops and the quests it opened.
    private static void ChangeQuestSelect(TutorialSubStep subStep)
    {
        var (unlock, drops) = ResultAnswer.QuestMap(TutorialFakeConnector.GetQuestResultRes((int)subStep));
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, false, FadeTime, true, true, false, true,
            new Arg("pass_result", true), new Arg("quest_id", GetQuestID(subStep).ToString(CultureInfo.InvariantCulture)),
            new Arg("first_clear", true), new Arg("unlock_quest_id", unlock), new Arg("drop_list", drops));
        if (subStep == TutorialSubStep.QuestSelect3) TutorialGashaMain.StartOperator();
        else TutorialQuestSelectMain.StartOperator();
    }

    private static void EnterFinish()
    {
        IsTutorial = false;
        MarkCleared();
        DataContext.IsDummy = false;
        SocialAchievement.ReportAchievement(TitleMain.LoginAchievement, null);
        BattleDataManager.Clear();
        FinishedAtLogin = true;
        Change(SceneManager.SceneList.WebView, false);
    }

    private static Arg Telop(AssetBundleWaitMain.TelopType telop) => new(BattleDownloadMain.ArgTelopType, telop);

    private static void Change(SceneManager.SceneList scene, bool fade, params Arg[] args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, false, FadeTime, fade, true, false, fade, args);

    private static void Return(SceneManager.SceneList scene, bool stack) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, stack, FadeTime, true, true, false, true);
}
