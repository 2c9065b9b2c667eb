using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided draw: from the quest map after the third story battle to home, on to the lottery screen for the
/// tutorial's one draw, and back home by the lottery's home button. The lottery sets the flags of its draw; a draw
/// the server refuses as already made (resumed after a quit) takes the recovery notice and goes straight home.
/// </summary>
public sealed class TutorialGashaMain : TutorialMenuBase
{
    public const string QuestTouchBlocker = "panel_mission_selection/anc_center/touch_event";
    public const string MyPagePanel = "panel_my_page";
    public const int MyPageDepth = 10;
    public const float FirstWaitSeconds = 2f;

    public const string TextMyPage = "tutorial_gasha_mypage", TextMove = "tutorial_gasha_move", TextPush = "tutorial_gasha_push",
        TextGet = "tutorial_gasha_get";

    /// <summary>The quest map's home button; its panels stand up to the quest rows' own, so the mask goes above them.</summary>
    public static readonly ButtonOverrideParam MyPageBack1 = new()
    {
        ButtomName = "panel_mission_selection/anc_top/move_trans_tab/spr_top_bar/null_button/btn_my_page", OffsetX = -90, OffsetY = 0,
        MaskPanelDepth = TutorialQuestSelectMain.RowMaskDepth, MaskSpriteDepth = 100, CursorDirType = CursorDir.Left,
    };

    // home's buttons keep to the right edge on every screen shape, under "anc_right"
    public static readonly ButtonOverrideParam MyPageGashaButton = new()
    {
        ButtomName = MyPagePanel + "/anc_right/btn_gasha", OffsetX = 50, OffsetY = 50, MaskPanelDepth = MyPageDepth + 1, MaskSpriteDepth = 100,
    };

    // the lottery's banner panels stand just above its own
    public const int LotteryMaskDepth = GashaMenuTemplates.PanelDepth + 3;

    public static readonly ButtonOverrideParam GashaButton = new()
    {
        ButtomName = "panel_gasha_menu/btn_pos_c/gashamenu_btn_" + GashaMenuPanel.SakabaDefaultGashaId, OffsetX = 100, OffsetY = 50,
        MaskPanelDepth = LotteryMaskDepth, MaskSpriteDepth = 300,
    };

    /// <summary>The confirmation's yes button, the right one of the lottery's yes/no dialog.</summary>
    public static readonly ButtonOverrideParam ConfirmButton = new()
    {
        ButtomName = "common_dialog_normal/button_right", OffsetX = 50, OffsetY = 60, MaskPanelDepth = UIManager.DialogDepthDefault + 1,
        MaskSpriteDepth = 300,
    };

    public static readonly ButtonOverrideParam GashaMyPageButton = new()
    {
        ButtomName = "panel_gasha_menu/anc_top/null_top_menu/panel_top_bar(Clone)/anc_right/btn_mypage", OffsetX = -90, OffsetY = 0,
        MaskPanelDepth = LotteryMaskDepth, MaskSpriteDepth = 300, CursorDirType = CursorDir.Left,
    };

    /// <summary>The quest map's new-quest display has finished.</summary>
    public static bool QuestOpenFinish { get; set; }

    /// <summary>A draw was refused during the tutorial and its notice closed.</summary>
    public static bool GashaErrorRecoverFlag { get; set; }

    /// <summary>The draw presentation has ended and the lottery's window moves back in.</summary>
    public static bool DoorIn { get; set; }

    /// <summary>The lottery is back after the tutorial's draw.</summary>
    public static bool DoorOut { get; set; }

    static TutorialGashaMain() => World.ResetHooks += () => QuestOpenFinish = GashaErrorRecoverFlag = DoorIn = DoorOut = false;

    [NonSerialized] private float _firstWaitTimer;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialGashaMain>(SceneManager.SceneList.TutorialGasha);

    public static void StartOperator()
    {
        if (!TutorialManager.IsTutorial || TutorialManager.SubStep != (int)TutorialSubStep.QuestSelect3) return;
        if (SceneManager.IsExistScene(SceneManager.SceneList.TutorialGasha)) return;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialGasha);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialGasha);

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        MaskSw = true;
        QuestOpenFinish = DoorIn = DoorOut = GashaErrorRecoverFlag = false;
        proc.Func = QuestReady;
    }

    // the map's first-clear and new-quest displays are over and it takes touches again
    private void QuestReady()
    {
        if (!isStoryEnd || !QuestOpenFinish) return;
        if (UIManager.GetUIObject(QuestTouchBlocker) is not { } blocker)
        {
            WaitingOn(QuestTouchBlocker);
            return;
        }
        if (blocker.ActiveInHierarchy) return;
        initStoryBefore(TextMyPage, true, false, MyPageBack1);
        MaskMyPageSw = true;
        proc.Func = QuestHome;
    }

    private void QuestHome()
    {
        if (!Pressed(MyPageBack1)) return;
        MaskMyPageSw = false;
        MaskSw = true;
        // just above home, which stands at its depth under the shade while the guide waits and talks
        MaskPanelDepth = MyPageDepth + 1;
        _firstWaitTimer = FirstWaitSeconds;
        proc.Func = Home;
    }

    private void Home()
    {
        if (!SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage))) return;
        setPanelDepth(MyPagePanel, MyPageDepth);
        _firstWaitTimer -= Clock.UnscaledDeltaTime;
        if (_firstWaitTimer > 0f) return;
        initStoryBefore(TextMove, true, false, MyPageGashaButton);
        proc.Func = HomeLottery;
    }

    private void HomeLottery()
    {
        setPanelDepth(MyPagePanel, MyPageDepth);
        if (!SingleOutUntilPressed(MyPageGashaButton, duringWord: true)) return;
        _firstWaitTimer = FirstWaitSeconds;
        proc.Func = Lottery;
    }

    private void Lottery()
    {
        if (!SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.GashaMenu))) return;
        _firstWaitTimer -= Clock.UnscaledDeltaTime;
        if (_firstWaitTimer > 0f) return;
        initStoryBefore(TextPush, false, false, GashaButton);
        proc.Func = LotteryButton;
    }

    private void LotteryButton()
    {
        // a draw the account made already (a quit before its step was kept): nothing to point at, the guide goes home
        if (!isOverrideButton && GashaMenuMain.Instance?.m_panel is { } panel && panel.OffersNoDraw(GashaMenuPanel.SakabaDefaultGashaId))
        {
            TutorialManager.NextGasha();
            GashaErrorRecoverFlag = true;
            proc.Func = Draw;
            return;
        }
        if (!Pressed(GashaButton)) return;
        proc.Func = Confirm;
    }

    // the confirmation's yes: the draw is sent, and the step is told to the server with it
    private void Confirm()
    {
        if (!Pressed(ConfirmButton, DialogButton)) return;
        TutorialManager.NextGasha();
        MaskSw = false;
        DoorIn = DoorOut = false;
        proc.Func = Draw;
    }

    private void Draw()
    {
        if (!GashaErrorRecoverFlag)
        {
            if (!DoorIn) return;
            MaskSw = true;
            MaskMyPageSw = true;
            if (!DoorOut) return;
            MaskMyPageSw = false;
        }
        MaskSw = true;
        initStoryBefore(GashaErrorRecoverFlag ? "" : TextGet, true, false, GashaMyPageButton);
        MaskPanelDepth = LotteryMaskDepth;
        proc.Func = LotteryHome;
    }

    private void LotteryHome()
    {
        if (!Pressed(GashaMyPageButton)) return;
        proc.Func = null;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene(TutorialManager.SubStep, false);
    }

    private bool Pressed(ButtonOverrideParam p) => SingleOutUntilPressed(p);

    private bool Pressed(ButtonOverrideParam p, Func<string, SceneObject?> find) => SingleOutUntilPressed(p, () => find(p.ButtomName));
}
