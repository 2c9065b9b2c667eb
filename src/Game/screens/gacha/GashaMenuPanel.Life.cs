/*
 * Runs the lottery panel from creation to destruction. Creation makes the connector; the first
 * frame calls StartPanel, which binds the controls, builds the menu bar and subscribes to currency
 * changes; every frame then steps the top request, the banner wait and the two procedures.
 * ExecInitCommandIfExist turns the scene's arguments into a tab, and has to run before StartPanel
 * if its command is to decide the help page. The two menu exits go through ExitView, while
 * _Destroy also aborts a running request and removes the subscription.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The panel's start, frame, leaving and end.</summary>
public partial class GashaMenuPanel
{
    /// <summary>
    /// Holds the very delegate given to onUpdateCP.Add, so that _Destroy can pass the same one to
    /// Remove; null means there is nothing to remove.
    /// </summary>
    [NonSerialized] private Action? m_cpHandler;

    protected override void OnCreated()
    {
        m_UpdateConnector = new GachaConnector(this);
    }

    protected override void OnFirstFrame() => StartPanel();

    /// <summary>Binds the controls, makes the menu bar and follows the currency.</summary>
    public void StartPanel()
    {
        // A second call, such as the first frame after an early direct call, returns here;
        // otherwise the currency handler would be added twice and removed once.
        if (m_started) return;
        m_started = true;
        Bind(m_tabGashaLimited, OnTabLimitedClick_cb);
        Bind(m_tabGashaPaid, OnTabPaidClick_cb);
        Bind(m_tabGashaFriend, OnTabFriendClick_cb);
        Bind(m_tabGashaEvent, OnTabEventClick_cb);
        Bind(m_btnLineUp, OnBtnLineUpClick_cb);
        Bind(m_btnPurchase, OnBtnPurchaseClick_cb);
        Bind(m_btnOmake, OnBtnOmakeClick_cb);
        Bind(m_btnTicket, OnBtnTicketClick_cb);
        Bind(m_cbHistoryBtn, () =>
        {
            ToolLog.SetLogAction(30006);
            CpOrderWin.Open();
        });
        BindBannerControls();
        // Read once, while the menu bar is built: a later change of mode does not alter the help
        // page chosen here.
        var pickup = m_init_command == INIT_COMMAND.PICKUP || m_is_pickup_mode;
        MenuBarManager.CreateMenuBar(m_topMenuParent, m_bottomMenuParent, Localization.Get("GASHA_TITLE"), Localization.Get("TOP_BAR_SUB_MESSAGE_GASYA"),
            OnMenuBack, OnMenuHome, pickup ? HelpPickup : HelpNormal);
        m_cpHandler = OnUpdateCP;
        UserInfo.Inst.onUpdateCP.Add(m_cpHandler);
    }

    private static void Bind(UIButton? button, Action action)
    {
        // A control that is missing or destroyed is skipped, so a template without it still
        // starts.
        if (button.IsAlive()) button!.OnClickList.Set(action);
    }

    protected override void OnFrame()
    {
        StepTopRequest();
        OnUpdateWaitCenterBanner3D();
        m_proc_deadend.Execute();
        m_gate_proc.Execute();
        base.OnFrame();
    }

    /// <summary>The opening command and group of the scene's arguments; a command outside the list keeps the tab.</summary>
    public void ExecInitCommandIfExist(Dictionary<string, object?>? args)
    {
        // A command that ReadInitCommand recognises wins over the raw tab number. The number is
        // cast unchecked: 9 is stored as it is and falls to the last arm of the switch below. With
        // neither argument the earlier command stays.
        if (GashaMenuMain.ReadInitCommand(args) is { } command) m_init_command = command;
        else if (SceneArgs.Integer(args, GashaMenuMain.ArgTab) is { } raw) m_init_command = (INIT_COMMAND)raw;
        if (SceneArgs.Integer(args, GashaMenuMain.ArgDefaultGroup) is { } group) m_init_command_param = (int)group;
        m_current_tab = m_init_command switch
        {
            INIT_COMMAND.NONE or INIT_COMMAND.LIMIT => TabLimited,
            INIT_COMMAND.SAKABA => TabSakaba,
            INIT_COMMAND.FRIEND => TabFriend,
            INIT_COMMAND.EVENT => TabEvent,
            INIT_COMMAND.PICKUP => TabPickup,
            _ => m_current_tab,
        };
        SetLogCurrentTab();
        SetActivePickupGashaUI(m_init_command == INIT_COMMAND.PICKUP);
    }

    public void OnUpdateCP() => m_ui_resource?.OnUpdateCP();

    private void OnMenuBack()
    {
        // The 3D banner goes and the scene stops being current before the scene change is asked
        // for.
        ExitView();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        GashaMenuMain.GoBackScene();
    }

    private void OnMenuHome()
    {
        ExitView();
        GashaMenuMain.ReturnHome();
    }

    /// <summary>Whether the scene may be left now: not while the controls are off or a request runs (after a failed top answer: once idle).</summary>
    public bool CanLeave() => !m_UpdateConnector.IsConnecting && (m_is_btn_enable || m_top_failed);

    public void ExitView()
    {
        Exit3DBanner();
        GashaMenuMain.IsCurrentScene = false;
    }

    public void Exit3DBanner()
    {
        // The object may already be gone, hence the alive test; the reference and the waiting flag
        // are cleared either way, so repeated calls do no harm.
        if (m_active3DBanner.IsAlive()) EngineObject.DestroyImmediate(m_active3DBanner!.SceneObject);
        m_active3DBanner = null;
        m_waiting_3d_banner_flag = false;
        GashaAssetDownloader.ExitBanner();
    }

    protected override void _Destroy()
    {
        isDestroyed = true;
        UnbindBannerControls();
        Exit3DBanner();
        UIManager.ClearGroup("gasha_line_up");
        m_counter_time_limit?.ResetTimeCounter(false);
        if (m_UpdateConnector.IsConnecting) m_UpdateConnector.Abort();
        // Both procedures lose their function, so neither keeps a callback into the destroyed
        // panel.
        m_proc_deadend.Func = null;
        m_gate_proc.Func = null;
        GashaMenuAnimationPlayer.DestroyInstance();
        if (m_cpHandler is not null) UserInfo.Inst.onUpdateCP.Remove(m_cpHandler);
        m_cpHandler = null;
    }
}
