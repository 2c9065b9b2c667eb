/*
 * Builds the goods shop's scene and lets the user leave it. BuildScene creates the panel, ties its
 * close action to BackAction and, when the list has arrived, makes the datamodel and the
 * controller that fill it. Both ways back ask the controller's BackLock first, so an unanswered
 * purchase keeps the user on the screen. RegisterTemplate has to run beforehand, since the panel
 * and its rows are made from the templates it registers.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The goods shop ("goods_list"): premium currency spent on goods bought in a chosen count and on capacity and cost
/// extensions. The list is the scene's initial answer; each purchase is one call, and the screen stays locked until
/// its answer.
/// </summary>
public sealed class GoodsListMain : MenuSceneMainBase<GoodsListMain>
{
    public const string Group = "goods_list";
    public const string ArgShopDataType = "shop_data_type";
    public const int ActionOpen = 37, ActionBackKey = 1003, LauncherDepth = 9;

    [NonSerialized] public GoodsListDatamodel? goodsListDatamodel;
    [NonSerialized] public GoodsListController? goodsListController;
    [NonSerialized] public GoodsListView? view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<GoodsListMain>(SceneManager.SceneList.Goods);
        GoodsListTemplates.Register();
    }

    /// <summary>
    /// The panel was created in this UI group, so clearing the group takes it away with the scene.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        Launcher.Manager.Clear();
    }

    /// <summary>
    /// False when there is no controller, as after a failed list, so back is never blocked on an
    /// empty screen.
    /// </summary>
    private bool Locked => goodsListController.IsAlive() && goodsListController!.BackLock;

    public void SendMessageBack()
    {
        // Checked before logging, so a refused key press leaves no entry. BackAction checks again
        // because the menu bar's close button calls it directly.
        if (Locked) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (Locked) return;
        // Input goes off before the scene changes, so a further tap on the panel cannot start
        // something while it is leaving.
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        BgmManager.StartByType(BGMType.BGM_M01, "");
        view = UIManager.InstantiatePanel(GoodsListTemplates.PanelPath, Group)?.GetComponent<GoodsListView>();
        if (view is not null) view.closeAction = BackAction;
        // after a failed list the screen stays empty and back still leaves
        if (outcome.Answer<GameShopSelectResponse>() is { } answer && view is not null)
        {
            // The constructor writes the paid and free balance to UserInfo.Inst, and Setup draws
            // from there, so this order matters.
            goodsListDatamodel = new GoodsListDatamodel(answer);
            goodsListController = SceneObject.AddComponent<GoodsListController>();
            goodsListController.Setup(view, goodsListDatamodel);
        }
        // Outside the condition above, so the tutorial and the launcher are also set up when the
        // list failed.
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Shop, null, true);
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
    }
}

/// <summary>The goods shop's panel: the two currency labels, the rows, the three side buttons and the menu bars.</summary>
public sealed class GoodsListView : ObjectGroupTransformerBaseView
{
    public const int HelpType = 24;

    public UIEventListener? buyBtn;
    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent;
    public Transform? bottomMenuParent;
    public RecycleScrollPanel? panel;
    public UILabel? cp;
    public UILabel? freeCp;
    public UIEventListener? policy;
    public UIEventListener? cpHistory;
    public NotificationContext.BadgeInfo? campaignNotificationInfo;

    public RecycleScrollPanel? Panel => panel;
    public UIEventListener? PolicyBtn => policy;
    public UIEventListener? CpHistory => cpHistory;

    /// <summary>
    /// Write-only, and ignored when the label is missing. The invariant culture keeps the digits
    /// the same whatever the device's language.
    /// </summary>
    public int Cp
    {
        set
        {
            if (cp.IsAlive()) cp!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public int FreeCp
    {
        set
        {
            if (freeCp.IsAlive()) freeCp!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The controller passes "!" while a campaign runs and an empty text otherwise; without a badge
    /// nothing happens.
    /// </summary>
    public string ShopNotificationInfo
    {
        set
        {
            if (campaignNotificationInfo is not null) NotificationContext.SetBadgeTxt(campaignNotificationInfo, value);
        }
    }

    protected override void OnCreated() => trans_controller?.SetAllPosToDefault_cb();

    /// <summary>
    /// The template assigns the two bar parents after adding this component, so the bars wait for
    /// the first frame. closeAction is looked up at each press, so it may be set after the bars are
    /// made.
    /// </summary>
    protected override void OnFirstFrame() =>
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("SHOP_TITLE"), Localization.Get("TOP_BAR_SUB_MESSAGE_SHOP"),
            () => closeAction?.Invoke(), null, HelpType);
}
