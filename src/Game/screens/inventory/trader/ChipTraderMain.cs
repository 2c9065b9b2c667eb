/*
 * Runs the chip trader scene: it loads the line-ups, opens the right one and reacts to tab and
 * series choices. BuildScene turns the ring answer into a ChipTraderModel, asks for four more
 * line-ups in turn, then ties model, view and controller together and calls OnSwitch for the
 * default tab. After that, OnSwitch and OnSelectTitle set the model's titleNo and hand over to
 * RenewTraderItemList, which rebinds the panel. The model filters its items by the current line-up
 * and titleNo, so both must be set before the panel is rebound. Scene changes stay blocked during
 * the build and for a short time after it.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The chip trader ("chip_trader"): twelve line-ups on one common trader panel, switched by tabs, the pilot-chip,
/// awakening and cross-Velta ones narrowed by series. Arguments "trader_type" (the line-up to open) and "title_id"
/// (a series of the pilot-chip line-ups).
/// </summary>
public sealed class ChipTraderMain : MenuSceneMainBase<ChipTraderMain>
{
    public const string GroupName = "chip_trader";
    public const string TraderTypeKey = "trader_type", TitleIdKey = "title_id";
    public const int LauncherDepth = 23;
    public const float SceneChangeUnlockSeconds = 1.5f;

    /// <summary>
    /// Raised by the callbacks of the four line-up requests, on failure as well as success, so that
    /// the waits in BuildScene end either way.
    /// </summary>
    [NonSerialized] public bool isCompleteConnectPilotChip, isCompleteConnectSSChip, isCompleteConnectAwakeningUnit, isCompleteConnectCrossVeltaUnit;
    [NonSerialized] public CommonTraderView? view;
    [NonSerialized] private ChipTraderModel? model;
    [NonSerialized] public CommonTraderController? controller;
    /// <summary>
    /// False until the first OnSwitch of the build has run. That first call plays no sound and is
    /// the one that honours "title_id"; later calls count as the player's own taps.
    /// </summary>
    [NonSerialized] private bool m_switchCalled;
    /// <summary>
    /// The line-up chosen when the scene opened. It does not follow later tab changes;
    /// view.CurrentType does.
    /// </summary>
    [NonSerialized] private TraderType m_defaultType;

    public ChipTraderModel? DataModel => model;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<ChipTraderMain>(SceneManager.SceneList.ChipTrader);
        CommonTraderTemplates.Register();
    }

    /// <summary>
    /// The unlock routine was started by name, so it has to be stopped by the same name. The panels
    /// of the group and the launcher are cleared here too, since the build put them up.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        StopRoutine(nameof(AllowSceneChange));
        UIManager.ClearGroup(GroupName);
        Launcher.Manager.Clear();
    }

    private static Dictionary<string, object?>? Args => SceneManager.CurrentScene?.args;

    /// <summary>The line-up to open: "trader_type" when given, else the newest event line-up; an empty event one falls back to S chips.</summary>
    public TraderType GetTraderType()
    {
        // BuildScene calls this after the ring answer but before the four later ones, so it can
        // judge emptiness just for the event line-ups checked below. A pilot-chip line-up named in
        // the arguments is returned even if it turns out empty.
        if (model is null) return TraderType.SChip;
        TraderType chosen;
        // Arguments without a usable "trader_type" give S chips; the newest event is looked for
        // just when the scene has no arguments at all.
        if (Args is { } args)
            chosen = SceneArgs.Integer(args, TraderTypeKey) is { } v && IsKnown((TraderType)v) ? (TraderType)v : TraderType.SChip;
        else
        {
            chosen = TraderType.SChip;
            // An empty line-up reports -1 and so loses against the starting 0. The later tests use
            // >=, so on a tie the one further down wins: Kourin 100, Touha 100, Raid 50 and no
            // conquer-war items gives TouhaChip.
            long time = 0;
            if (model.SellStartKourinTime >= 0) (chosen, time) = (TraderType.KourinChip, model.SellStartKourinTime);
            if (model.SellStartTouhaTime >= time) (chosen, time) = (TraderType.TouhaChip, model.SellStartTouhaTime);
            if (model.SellStartRaidTime >= time) (chosen, time) = (TraderType.RaidChip, model.SellStartRaidTime);
            if (model.SellStartConquerWarTime >= time) chosen = model.conquerWarChipListNum > 0 ? TraderType.conquerWarChip : TraderType.SChip;
        }
        var fallsBack = chosen switch
        {
            TraderType.RaidChip => model.RaidChipListNum == 0,
            TraderType.TouhaChip => model.TouhaChipListNum == 0,
            TraderType.KourinChip => model.KourinChipListNum == 0,
            TraderType.conquerWarChip => model.conquerWarChipListNum == 0,
            _ => false,
        };
        return fallsBack ? TraderType.SChip : chosen;
    }

    private static bool IsMulti(TraderType type) => type is not (TraderType.PilotParts or TraderType.PilotPartsTaiki);

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        // Blocks scene changes while the answers come in. AllowSceneChange lifts this at the end,
        // and the failure path below lifts it itself because it ends before that routine starts.
        MenuBarManager.IsSceneChangeDisable = true;
        BgmManager.StartByType(BGMType.BGM_M01, "");
        ToolLog.SetLogAction(LogActionDef.SCENE_CHIP_TRADER);
        // The panel opens on S chips because the line-up to show is not known until the ring
        // answer has been read; OnSwitch moves it later.
        view = CommonTraderView.Open(TraderType.SChip, GroupName);
        if (view is not null)
        {
            view.BackAction = BackAction;
            view.TraderBadgeCtrl.AllOff();
            // The tab list stays shut until the line-ups are in and the tabs are set up; it is
            // enabled near the end of the build.
            view.SetOpenListBtnEnable(false);
        }
        if (outcome.Answer<GameRingResponse>() is null)
        {
            // a failed ring answer leaves after its message rather than on an empty trader
            MenuBarManager.IsSceneChangeDisable = false;
            yield return LeaveAfterFailedConnect(SceneManager.BackScene);
            yield break;
        }
        if (ConnectManager.Response<GameRingResponse>() is { } ring)
        {
            model = new ChipTraderModel(ring, TraderType.SChip);
            // The model must know the line-up before controller.Setup, because its ItemList is
            // picked by this value.
            model.currentViewChipType = m_defaultType = GetTraderType();
            // a failed line-up leaves that line-up empty and the build goes on
            model.RequestGamePilotChip((ok, r) =>
            {
                if (ok && r is GamePilotChipResponse a) model.SetGamePilotChipResponse(a);
                // Set outside the success test: if it depended on ok, a failed request would leave
                // the loop below waiting forever. The three requests after this one follow the
                // same pattern.
                isCompleteConnectPilotChip = true;
            });
            while (!isCompleteConnectPilotChip) yield return null;
            model.RequestGameChipChangeSpecialUnitLineup((ok, r) =>
            {
                if (ok && r is GameChipChangeSpecialUnitLineupResponse a) model.SetGameChipChangeSpecialUnitLineupResponse(a);
                isCompleteConnectSSChip = true;
            });
            while (!isCompleteConnectSSChip) yield return null;
            model.RequestGameTicketAwakeUnitLineup((ok, r) =>
            {
                if (ok && r is GameTicketAwakeUnitLineupResponse a) model.SetGameTicketAwakeUnitLineupResponse(a);
                isCompleteConnectAwakeningUnit = true;
            });
            while (!isCompleteConnectAwakeningUnit) yield return null;
            model.RequestGameCrossVeltaUnitLineup((ok, r) =>
            {
                if (ok && r is GameCrossveltaUnitLineupResponse a) model.SetGameCrossVeltaUnitLineupResponse(a);
                isCompleteConnectCrossVeltaUnit = true;
            });
            while (!isCompleteConnectCrossVeltaUnit) yield return null;
            if (view is not null)
            {
                view.UpdateResourceCount();
                controller = new CommonTraderController();
                controller.Setup(view, model, "COMMON_TRADER_TXT_SCHIP_TRADE_LIST_IS_NULL", IsMulti(m_defaultType));
                view.ToggleSetup(m_defaultType, model.SChipListNum, model.RaidChipListNum, model.TouhaChipListNum, model.KourinChipListNum,
                    model.SSChipListNum, model.pilotPartsListNum, model.awakeningUnitListNum, model.SpecialChipListNum, model.crossVeltaUnitListNum > 0,
                    model.conquerWarChipListNum, model.pilotPartsTaikiListNum, model.noAlbumChipListNum);
                view.OnSwitchChipTraderButton = OnSwitch;
                // Must be false before the OnSwitch call below, or that call would play the button
                // sound and ignore "title_id".
                m_switchCalled = false;
                setupTitleList(view.CurrentType);
                view.TraderBadgeCtrl.RenewAllBadgeActive(model.badgeList);
                // the default line-up's tab comes on with the tabs: the panel moves to it through the same switch
                OnSwitch(m_defaultType);
            }
        }
        if (view is not null)
        {
            MenuBarManager.SetTitle(view.CurrentType.ToSceneTitle());
            MenuBarManager.SetSubMessage(view.CurrentType.ToSceneSubTitle());
            view.SetOpenListBtnEnable(true);
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
        StartRoutine(nameof(AllowSceneChange));
    }

    /// <summary>
    /// Adds up frame times, so the wait is at least 1.5 seconds and ends on a frame boundary: about
    /// 90 frames at 60 a second.
    /// </summary>
    public IEnumerator AllowSceneChange()
    {
        var waited = 0f;
        while (waited < SceneChangeUnlockSeconds)
        {
            waited += Clock.DeltaTime;
            yield return null;
        }
        MenuBarManager.IsSceneChangeDisable = false;
    }

    private void OnSwitch(TraderType type)
    {
        // Choosing the line-up already shown changes nothing and sends no request. The flag is
        // still set, so a build that opens on the current tab counts its first call as done.
        if (view is null || model is null || type == view.CurrentType)
        {
            m_switchCalled = true;
            return;
        }
        if (m_switchCalled) SeManager.PlaySE(SECommonDef.BUTTON_OK);
        view.SwitchSelectOpenBtn(true);
        var label = Localization.Get("UNIT_TRADER_OPEN_SERIES_LIST");
        // The "or" belongs to the pattern, so three things must hold: this is the first switch,
        // the default is one of the two pilot-chip line-ups, and a "title_id" was given.
        if (!m_switchCalled && m_defaultType is TraderType.PilotParts or TraderType.PilotPartsTaiki
            && SceneArgs.Integer(Args, TitleIdKey) is { } titleId)
        {
            // Gives -1 when the series has no row. The label then stays the general one and the
            // list shows the discounted items.
            model.titleNo = model.ConvTitleIdToTitleNo(m_defaultType, (int)titleId);
            // setupTitleList reads the selected row from this model for the pilot-chip line-ups
            // too, so the number is stored here although the series is not an awakening one.
            if (model.unitTraderDataModel is { } awake) awake.SelectTitleNo = model.titleNo;
            if (model.titleNo >= 0) label = model.TitleListOf(m_defaultType)[model.titleNo].TitleName;
        }
        else model.titleNo = -1;
        view.RenewTitleSelectOpenTitle(label);
        var kind = type;
        // The badge goes off whatever the answer says. The panel may have been closed by the time
        // it comes, hence the check.
        model.RequestGameChipChangeView(type, (_, _) => { if (view.IsAlive()) view!.TraderBadgeCtrl.SetActive(kind, false); });
        setupTitleList(type);
        RenewTraderItemList(type);
        view.ChangeHelpType();
        m_switchCalled = true;
    }

    public void RenewTraderItemList(TraderType currentType)
    {
        if (view is null || model is null) return;
        // Has to come before controller.Setup, which is handed the model: ItemList depends on the
        // line-up set here.
        model.SwitchViewChipType(currentType);
        view.Init(currentType);
        view.ActiveToggle(model.SChipListNum, model.RaidChipListNum, model.TouhaChipListNum, model.KourinChipListNum, model.SSChipListNum,
            model.pilotPartsListNum, model.awakeningUnitListNum, model.SpecialChipListNum, model.crossVeltaUnitListNum > 0,
            model.conquerWarChipListNum, model.pilotPartsTaikiListNum, model.noAlbumChipListNum);
        controller ??= new CommonTraderController();
        controller.Setup(view, model, "COMMON_TRADER_TXT_ECHIP_TRADE_LIST_IS_NULL", IsMulti(currentType));
    }

    public void setupTitleList(TraderType currentType, int defaultTitleNo_ = 0)
    {
        if (view is null || model is null) return;
        // The other line-ups have no series to choose from, so their title list is left untouched.
        if (currentType is not (TraderType.PilotParts or TraderType.PilotPartsTaiki or TraderType.awakeningUnit or TraderType.crossVeltaUnit)) return;
        var selected = currentType == TraderType.crossVeltaUnit
            ? model.crossVeltaUnitTraderDataModel?.SelectTitleNo ?? 0
            : model.unitTraderDataModel?.SelectTitleNo ?? 0;
        view.SetTilteList(model.TitleListOf(currentType), selected, OnSelectTitle);
    }

    public void OnSelectTitle(int n)
    {
        if (view is null || model is null) return;
        model.titleNo = n;
        view.SwitchTitleSelectOpenBtn(true);
        var titles = model.TitleListOf(view.CurrentType);
        // The front row carries TitelID 0 and so takes the else branch, as does a number outside
        // the list. Picking row 0 sets titleNo to -1, which shows discounted items for pilot chips
        // and awakening, and everything for cross-Velta.
        if (n >= 0 && n < titles.Count && titles[n].TitelID != 0)
        {
            view.RenewTitleSelectOpenTitle(titles[n].TitleName);
            if (view.CurrentType is TraderType.awakeningUnit or TraderType.crossVeltaUnit) titles[n].SaveTitleShowFlag();
        }
        else
        {
            view.RenewTitleSelectOpenTitle(Localization.Get("UNIT_TRADER_OPEN_SERIES_LIST"));
            model.titleNo = -1;
        }
        RenewTraderItemList(view.CurrentType);
    }

    /// <summary>
    /// Worked out from the controller at each read, so the back key and the panel's own back button
    /// both see the lock as it is when they are used.
    /// </summary>
    private bool Locked => TraderBack.IsLocked(controller, true);

    public void SendMessageBack() => TraderBack.OnBackKey(Locked, BackAction);

    public void BackAction() => TraderBack.Leave(Locked, view, SceneManager.BackScene);
}
