using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided missions over home: the mission window, the cleared mission's reward, the new mission it opens and its
/// detail's battle start, which takes the player to the quest map. While it runs the mission list is the prepared
/// one, before or after the reward as <see cref="IsMissionPrizeGet"/> says. The windows fill the screen: each word about
/// a control plays with that control already lit above the shade.
/// </summary>
public sealed class TutorialMissionMain : TutorialMenuBase
{
    public const string OpeningText = "tutorial_mission_last";
    public const string TextTouch = "tutorial_mission_touch", TextRewardGet = "tutorial_mission_reward_get", TextNext = "tutorial_mission_next",
        TextEnd = "tutorial_mission_end";

    public const string ListPath = StatusMissionTemplates.WindowName + "/anc_center/winbase/null_normal_mission/scr_list";

    public static readonly ButtonOverrideParam Mission = new()
    {
        ButtomName = TutorialGashaMain.MyPagePanel + "/anc_right/btn_status_mission", OffsetX = -30, OffsetY = 50,
        MaskPanelDepth = TutorialGashaMain.MyPageDepth + 1, MaskSpriteDepth = 100, CursorDirType = CursorDir.Reverse,
    };

    /// <summary>The first row of the normal missions (found at run time: the list recycles its rows).</summary>
    public static readonly ButtonOverrideParam ClearMissionSelect = new()
    {
        ButtomName = ListPath, OffsetX = 180, OffsetY = 20, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    public static readonly ButtonOverrideParam RewardGet = new()
    {
        ButtomName = "panel_get_reward/null_win/btn_center", OffsetX = 100, OffsetY = 50, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    // the new mission's notice: a common dialog, its window as the template names it
    private const string NoticeDialog = "common_dialog_normal", NoticeFace = "window";

    public static readonly ButtonOverrideParam NewMissionDialog = new()
    {
        ButtomName = NoticeDialog + "/button_center", OffsetX = 100, OffsetY = 50, MaskPanelDepth = UIManager.DialogDepthDefault + 1,
        MaskSpriteDepth = 100,
    };

    public static readonly ButtonOverrideParam NextMissionSelect = new()
    {
        ButtomName = ListPath, OffsetX = 200, OffsetY = 20, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    public static readonly ButtonOverrideParam GoQuest = new()
    {
        ButtomName = "panel_status_mission_detail/anc_center/null_ditail/btn_battle_start", OffsetX = 30, OffsetY = 50,
        MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    static TutorialMissionMain() => World.ResetHooks += () => IsMissionPrizeGet = false;

    /// <summary>The guided mission's reward was taken (the prepared list is the after-reward one from then on).</summary>
    public static bool IsMissionPrizeGet { get; set; }

    protected override string textFilename => OpeningText;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialMissionMain>(SceneManager.SceneList.TutorialMission);

    /// <summary>Loaded by home once built, in sub step <c>Mission</c> only and once.</summary>
    public static void StartOperator()
    {
        if (!TutorialManager.IsTutorial || TutorialManager.SubStep != (int)TutorialSubStep.Mission) return;
        if (SceneManager.IsExistScene(SceneManager.SceneList.TutorialMission)) return;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialMission);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialMission);

    protected override void OnSingletonAwake()
    {
        IsMissionPrizeGet = false;
        base.OnSingletonAwake();
        MaskSw = true;
        proc.Func = HomeMissions;
    }

    public const float WindowWaitSeconds = 1f;
    [NonSerialized] private float _windowWait;

    private void HomeMissions()
    {
        setPanelDepth(TutorialGashaMain.MyPagePanel, TutorialGashaMain.MyPageDepth);
        if (!SingleOutUntilPressed(Mission)) return;
        _windowWait = 0f;
        proc.Func = MissionWindow;
    }

    // a press home refused (its buttons held while it was busy) opens nothing: the button is singled out again
    private void MissionWindow()
    {
        if (StatusMissionWindow.Instance is null)
        {
            _windowWait += Clock.UnscaledDeltaTime;
            if (_windowWait >= WindowWaitSeconds) proc.Func = HomeMissions;
            return;
        }
        initStoryBefore(TextTouch, false, false, ClearMissionSelect, FirstRow);
        proc.Func = ClearedMission;
    }

    private void ClearedMission()
    {
        if (!SingleOutUntilPressed(ClearMissionSelect, FirstRow, RowOf, duringWord: true)) return;
        initStoryBefore(TextRewardGet, true, false, RewardGet);
        proc.Func = Reward;
    }

    private void Reward()
    {
        KeepDialogClearOfWord(RewardPanel, RewardFace);
        if (!SingleOutUntilPressed(RewardGet, duringWord: true)) return;
        IsMissionPrizeGet = true;
        initStoryBefore(TextNext, true, false, NewMissionDialog, () => DialogButton(NewMissionDialog.ButtomName));
        proc.Func = NewMission;
    }

    private void NewMission()
    {
        KeepDialogClearOfWord(NoticeDialog, NoticeFace);
        if (!SingleOutUntilPressed(NewMissionDialog, () => DialogButton(NewMissionDialog.ButtomName), duringWord: true)) return;
        proc.Func = NextMission;
    }

    // this step does not wait for a word: the dialog's own press ended the last one
    private void NextMission()
    {
        if (!SingleOutUntilPressed(NextMissionSelect, FirstRow, RowOf)) return;
        initStoryBefore(TextEnd, true, false, GoQuest);
        proc.Func = Go;
    }

    // the detail opens in the frame after the press, or a few later: the step waits for its button (bounded)
    private void Go()
    {
        if (!SingleOutUntilPressed(GoQuest, duringWord: true)) return;
        proc.Func = null;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene(TutorialManager.SubStep, false);
    }

    /// <summary>The press face of the list's top row, or null while the list has none.</summary>
    public static SceneObject? FirstRow()
    {
        if (UIManager.GetUIObject(ListPath) is not { } list) return null;
        StatusMissionContainer? top = null;
        foreach (var o in list.SelfAndDescendants())
            if (o.ActiveInHierarchy && o.GetComponent<StatusMissionContainer>() is { clickBtn: { } } row
                && (top is null || row.Transform.Position.Y > top.Transform.Position.Y)) top = row;
        return top?.clickBtn?.SceneObject;
    }

    private static SceneObject? RowOf(SceneObject face) => face.GetComponentInParent<StatusMissionContainer>()?.SceneObject;
}
