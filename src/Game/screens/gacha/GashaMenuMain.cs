using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The lottery scene ("gasha_menu"): waits for its assets, its initial request and the owned-card refresh, then
/// makes the lottery panel, sends the first top request and slides the panel in. Opened with "gasha_tab",
/// "gasha_default_group" and "awake_bonus".
/// </summary>
public sealed class GashaMenuMain : SingletonBase<GashaMenuMain>
{
    public const string ArgTab = "gasha_tab", ArgDefaultGroup = "gasha_default_group", ArgAwakeBonus = "awake_bonus";
    public const int ActionOpen = 25, ActionBack = 1003;

    private static bool m_isCurrentScene;

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public bool m_responseFlag;
    [NonSerialized] public bool isEndUpdateCard;
    [NonSerialized] public GashaMenuPanel? m_panel;
    [NonSerialized] private bool m_started;

    static GashaMenuMain() => World.ResetHooks += () => m_isCurrentScene = false;

    /// <summary>True from the panel's making until the scene starts to be left; late callbacks test it.</summary>
    public static bool IsCurrentScene
    {
        get => m_isCurrentScene;
        set => m_isCurrentScene = value;
    }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<GashaMenuMain>(SceneManager.SceneList.GashaMenu);
        GashaMenuTemplates.Register();
    }

    private static Dictionary<string, object?>? Args => SceneManager.CurrentScene?.args;

    /// <summary>The "gasha_tab" argument as a command; anything outside the commands reads as none.</summary>
    public static GashaMenuPanel.INIT_COMMAND? ReadInitCommand(Dictionary<string, object?>? args) =>
        SceneArgs.Integer(args, ArgTab) is { } n && n is >= 0 and <= 5 ? (GashaMenuPanel.INIT_COMMAND)n : null;

    private static bool IsPickupEntry => ReadInitCommand(Args) == GashaMenuPanel.INIT_COMMAND.PICKUP;

    protected override void OnSingletonAwake()
    {
        SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.IconOnly;
    }

    protected override void OnFirstFrame()
    {
        if (m_started) return;
        m_started = true;
        ToolLog.SetLogAction(ActionOpen);
        MyPageController.IsCheckUnitmaxExtendWindow = true;
        m_proc.Func = WaitAssetLoad;
        if (!IsPickupEntry) TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Gash, null, true);
        if (!UserInfo.Inst.UpdateCardList(_ => isEndUpdateCard = true)) isEndUpdateCard = true;
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(GashaMenuPanel.UiGroup);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        if (SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        if (SceneManager.IsExistScene(Shop.PurchaseCpMain.SceneName)) SceneManager.RemoveScene(Shop.PurchaseCpMain.SceneName);
        Launcher.Manager.Clear();
        GashaStepupDescriptionList.Clear();
        SimpleMovieManager.Terminate();
        m_isCurrentScene = false;
    }

    public void SendCompleteConnect() => m_responseFlag = true;

    public void SendFailedConnect() => OnException();

    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        // while the presentation plays the back key is its own
        if (GashaMenuAnimationPlayer.m_instance is { } player && player.IsAlive() && player.IsAnimPlaying())
        {
            player.OnBackBtnPressedWhenPlayingAnimation();
            return;
        }
        if (!CheckMoveScene("")) return;
        ToolLog.SetLogAction(ActionBack);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        GoBackScene();
    }

    private void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        if (SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        var obj = UIManager.InstantiatePanel(GashaMenuTemplates.PanelPath, GashaMenuPanel.UiGroup);
        if (obj.IsAlive() && obj!.GetComponent<GashaMenuPanel>() is { } panel)
        {
            m_panel = panel;
            IsCurrentScene = true;
            panel.SetActivePickupGashaUI(IsPickupEntry);
        }
        Launcher.Manager.Setup(null);
        // the menu's open button sits above the panel's full-screen background
        Launcher.Manager.SetDepth(GashaMenuTemplates.PanelDepth + 5);
        Launcher.Manager.SetCheckMoveSceneDelegate(CheckMoveScene);
        SimpleMovieManager.Initialize();
        m_proc.Func = WaitFadeIn;
    }

    private void WaitFadeIn()
    {
        if (!isEndUpdateCard || !m_responseFlag) return;
        if (!m_panel.IsAlive())
        {
            Log.Warning("gasha_menu: panel template missing");
            OnException();
            return;
        }
        m_panel!.ExecInitCommandIfExist(Args);
        m_panel.RequestTopData(null);
        m_panel.MoveWindowIn(false, null);
        m_proc.Func = null;
    }

    /// <summary>Whether the scene may be left now (the pop-up menu's check and the back key's); the name is not looked at.</summary>
    public bool CheckMoveScene(string sceneName_)
    {
        if (m_panel.IsAlive() && !m_panel!.CanLeave()) return false;
        if (m_panel.IsAlive()) m_panel!.Exit3DBanner();
        IsCurrentScene = false;
        return true;
    }

    /// <summary>Back to the scene before, or home when the lottery was opened by "awake_bonus".</summary>
    public static void GoBackScene()
    {
        if (Args is { } args && args.TryGetValue(ArgAwakeBonus, out var v) && v is true) ReturnHome();
        else SceneManager.BackScene();
    }

    public static void ReturnHome() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    /// <summary>The entry failed: leaves once the connection layer's dialogs have closed.</summary>
    public void OnException()
    {
        m_proc.Func = WaitDialogsThenLeave;
    }

    private void WaitDialogsThenLeave()
    {
        if (UIManager.GetPeekDialog().IsAlive()) return;
        m_proc.Func = null;
        IsCurrentScene = false;
        GoBackScene();
    }
}
