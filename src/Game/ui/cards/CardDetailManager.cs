using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The one opener of the card detail of every kind: a full-screen layer "detail_parent" with a background panel and
/// a detail panel per kind, a stack of display states per kind that back steps through, and the close that reports the
/// lock state shown on the kind's lock button. Opening while a detail lives closes that one first.
/// </summary>
public sealed partial class CardDetailManager : SingletonBase<CardDetailManager>
{
    public const string ParentGroup = "detail_parent";
    public const string PanelGroup = "card_detial";
    public const string PilotCustomGroup = "pilot_change_pilot_custom_window";
    public const string PilotChipListGroup = "card_select_pilot_chip_list_win";
    public const string UnitStoryKey = "start_unit_base";

    public const int KindUnit = 0, KindShip = 1, KindSupport = 2, KindReinforce = 3, KindPilotChip = 4;

    public const int LogOpen = 1007, LogCloseButton = 1002, LogCloseBackKey = 1003;

    [NonSerialized] public Action? CloseDelegate;
    [NonSerialized] public UnitDetailConnector connector = null!;

    [NonSerialized] public IconUnitViewBriefPanel? unitPanel;
    [NonSerialized] public IconUnitViewBGPanel? unitBgPanel;
    [NonSerialized] public CardDetailPanelUnitBrief? unitPanelBriefCtrl;
    [NonSerialized] private ShowUnitDetailTypeDef showUnitDetailType;
    [NonSerialized] public Stack<ShowUnitDetailTypeDef> showUnitDetailTypeStack = new();

    [NonSerialized] public IconShipViewShipPanel? shipPanel;
    [NonSerialized] public IconShipViewBGPanel? shipBgPanel;
    [NonSerialized] public CardDetailPanelShip? shipPanelMoveCtrl;
    [NonSerialized] private ShowShipDetailTypeDef showShipDetailType;
    [NonSerialized] public Stack<ShowShipDetailTypeDef> showShipDetailTypeStack = new();

    [NonSerialized] public IconSupportViewSupportPanel? supportPanel;
    [NonSerialized] public IconSupportViewBGPanel? supportBgPanel;
    [NonSerialized] public CardDetailPanelSupport? supportPanelMoveCtrl;
    [NonSerialized] private ShowSupportDetailTypeDef showSupportDetailType;
    [NonSerialized] public Stack<ShowSupportDetailTypeDef> showSupportDetailTypeStack = new();

    [NonSerialized] public IconReinforceCardViewDetailPanel? reinforcePanel;
    [NonSerialized] public IconReinforceCardViewBGPanel? reinforceBgPanel;
    [NonSerialized] public CardDetailPanelReinforceCard? reinforceMoveCtrl;
    [NonSerialized] private ShowReinforceDetailTypeDef showReinforceDetailType;
    [NonSerialized] public Stack<ShowReinforceDetailTypeDef> showReinforceDetailTypeStack = new();

    [NonSerialized] public IconPilotElementViewPilotElementPanel? pilotChipPanel;
    [NonSerialized] public IconPilotElementViewBGPanel? pilotChipBgPanel;
    [NonSerialized] public CardDetailPanelPilotElement? pilotChipMoveCtrl;
    [NonSerialized] private ShowPilotChipDetailTypeDef showPilotChipDetailType;
    [NonSerialized] public Stack<ShowPilotChipDetailTypeDef> showPilotChipDetailTypeStack = new();

    [NonSerialized] public bool isMaxParamDetail;
    [NonSerialized] public Action<bool, long>? belong_team_change_delegate;
    [NonSerialized] private int m_kind;
    [NonSerialized] private bool m_closed;

    /// <summary>The kind the detail was opened for.</summary>
    public int Kind => m_kind;

    protected override void OnSingletonAwake()
    {
        connector = new UnitDetailConnector(this);
        isMaxParamDetail = false;
        StaticManager.Push(SceneObject);
    }

    protected override void OnSingletonDestroy()
    {
        StaticManager.Pop(SceneObject);
        UIManager.ClearGroup(PilotChipListGroup);
    }

    // Set-up ----------------------------------------------------------------------------------------

    /// <summary>
    /// Makes the layer and its manager. A live detail (a double tap, a reopen during the closing slide) is closed
    /// first, at once, so the new manager is not taken for a duplicate and no late call reaches the old one.
    /// </summary>
    public static CardDetailManager? SetUpCardDetailManager(int kind, Action? openStart, Action<int>? closed)
    {
        if (Instance is { } live) live.CloseNow();
        var temp = new SceneObject(ParentGroup);
        UIManager.BeginGroup(ParentGroup);
        var root = UIManager.InstantiateRoot(temp, ParentGroup);
        UIManager.EndGroup();
        EngineObject.DestroyImmediate(temp);
        if (!root.IsAlive()) return null;
        // under the UI root, so the panels scale with the screen like every other panel
        if (UIManager.DefaultUIRoot2D is { } uiRoot) root!.Transform.SetParent(uiRoot.Transform, false);
        SceneManager.AddUiGroupCurrentManage(ParentGroup);
        var manager = root!.AddComponentOnce<CardDetailManager>();
        if (!manager.IsAlive()) return null;
        manager.m_kind = kind;
        openStart?.Invoke();
        manager.CloseDelegate = () =>
        {
            var state = manager.LockStateOf(kind);
            closed?.Invoke(state);
            CharaDownloader.Abort();
            SceneManager.RemoveUiGroupCurrentManage(ParentGroup);
            EngineObject.Destroy(manager.SceneObject);
        };
        return manager;
    }

    /// <summary>The lock state shown on the kind's lock button; 0 for a kind without one.</summary>
    public int LockStateOf(int kind) => (int)(kind switch
    {
        KindUnit => unitPanel.IsAlive() ? unitPanel!.LockState : 0,
        KindShip => shipPanel.IsAlive() ? shipPanel!.LockState : 0,
        KindSupport => supportPanel.IsAlive() ? supportPanel!.LockState : 0,
        KindReinforce => reinforcePanel.IsAlive() ? reinforcePanel!.LockState : 0,
        KindPilotChip => pilotChipPanel.IsAlive() ? pilotChipPanel!.LockState : 0,
        _ => CardLockController.LockStateType.UnLock,
    });

    /// <summary>Closes the detail: the close report runs once, then the layer goes.</summary>
    public void Close()
    {
        if (m_closed) return;
        m_closed = true;
        var close = CloseDelegate;
        CloseDelegate = null;
        if (close is not null) close();
        else EngineObject.Destroy(SceneObject);
    }

    private void CloseNow()
    {
        Close();
        if (this.IsAlive()) EngineObject.DestroyImmediate(SceneObject);
    }

    // Panel pairs -----------------------------------------------------------------------------------

    private (TBg? Bg, TDetail? Detail, TSlide? Slide) CreatePanels<TBg, TDetail, TSlide>(int kind)
        where TBg : Component where TDetail : Component where TSlide : Component
    {
        CardDetailTemplates.Register();
        var (bgPath, detailPath) = CardDetailTemplates.PathsOf(kind);
        var bg = UIManager.InstantiatePanel(bgPath, SceneObject, PanelGroup);
        var detail = UIManager.InstantiatePanel(detailPath, SceneObject, PanelGroup);
        SceneManager.AddUiGroupCurrentManage(PanelGroup);
        var background = bg?.GetComponent<TBg>();
        // here the picture buttons move the pictures; the pictures themselves act only in an icon's viewer (the
        // unit's pictures take their own touches: the pilot's and the model's roll)
        if (background is CardDetailBGPanelBase b and not IconUnitViewBGPanel)
            foreach (var picture in new[] { b.m_tex, (b as IconShipViewBGPanel)?.m_tex_bg_captain })
                if (picture.IsAlive() && picture!.SceneObject.GetComponent<BoxCollider>() is { } hit) hit.Enabled = false;
        return (background, detail?.GetComponent<TDetail>(), detail?.GetComponent<TSlide>());
    }

    public void CreateUnitPanelCommon()
    {
        (unitBgPanel, unitPanel, unitPanelBriefCtrl) = CreatePanels<IconUnitViewBGPanel, IconUnitViewBriefPanel, CardDetailPanelUnitBrief>(KindUnit);
        // wired before any request, so a failed or late answer still leaves a layer its button closes
        unitBgPanel?.backBtn?.OnClickList.Set(() =>
        {
            if (ShowUnitDetailType != ShowUnitDetailTypeDef.PILOT_ANIM) BackAction(false);
        });
        if (!unitPanel.IsAlive()) return;
        unitPanel!.OnClickedUnitStory = OpenUnitStory;
        var panel = unitPanel;
        panel.OnClickedCrossVelta = () => CardDetailWindowCrossVelta.CreateWindow()?.OpenFinisher(panel.unitData);
    }

    public void CreateShipPanelCommon()
    {
        (shipBgPanel, shipPanel, shipPanelMoveCtrl) = CreatePanels<IconShipViewBGPanel, IconShipViewShipPanel, CardDetailPanelShip>(KindShip);
        shipBgPanel?.backBtn?.OnClickList.Set(() =>
        {
            if (ShowUnitDetailType != ShowUnitDetailTypeDef.PILOT_ANIM) SetBack(true, false);
        });
    }

    public void CreateSupportPanelCommon()
    {
        (supportBgPanel, supportPanel, supportPanelMoveCtrl) = CreatePanels<IconSupportViewBGPanel, IconSupportViewSupportPanel, CardDetailPanelSupport>(KindSupport);
        supportBgPanel?.backBtn?.OnClickList.Set(() => SetBack(true, false));
    }

    public void CreateReinforcePanelCommon()
    {
        (reinforceBgPanel, reinforcePanel, reinforceMoveCtrl) =
            CreatePanels<IconReinforceCardViewBGPanel, IconReinforceCardViewDetailPanel, CardDetailPanelReinforceCard>(KindReinforce);
        reinforceBgPanel?.backBtn?.OnClickList.Set(() => SetBack(true, false));
    }

    public void CreatePilotChipPanelCommon()
    {
        (pilotChipBgPanel, pilotChipPanel, pilotChipMoveCtrl) =
            CreatePanels<IconPilotElementViewBGPanel, IconPilotElementViewPilotElementPanel, CardDetailPanelPilotElement>(KindPilotChip);
        pilotChipBgPanel?.backBtn?.OnClickList.Set(() => SetBack(true, false));
    }

    /// <summary>The "unit story" link: closes the detail and opens the unit quest screen on the unit.</summary>
    public void OpenUnitStory(int bid)
    {
        Close();
        SceneManager.ChangeScene(SceneManager.GetSceneName(SceneManager.SceneList.UnitQuest)!,
            args: new KeyValuePair<string, object?>(UnitStoryKey, bid));
    }
}
