/*
 * Steps the arena top through the modes in seqMode. Setup binds the view and the model; OnFrame
 * then fills the screen in Init once the top has an answer, and the fill ends in LoadEnemyList,
 * which moves on to Select or to a wait for the server. Request callbacks leave the waits for
 * Select, and a newly answered top leads back to Init, so the screen is filled again. Each fill
 * also starts a pop-up coroutine, which holds PopUpFlag so that the defence-team dialog of Select
 * can't open over its windows.
 */
using Lumora.Assets;
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

/// <summary>
/// Runs the arena top once it is built: fills the view from the model, steps the screen's states once a frame,
/// plays the pop-ups of a fresh fill (last period's reward, all-win bonus, class rise) and sends the player to the
/// defence formation when the saved defence team no longer fits.
/// </summary>
public sealed partial class PvPMenuController : Component
{
    /// <summary>
    /// OnFrame does work only in Init and Select. The waiting modes are left by a request callback
    /// or a dialog's action, so a new mode needs its own way out.
    /// </summary>
    public enum Mode
    {
        Init = 0,
        LastRankingReward = 1,
        ReloadArenaTop = 2,
        MatchListWait = 3,
        MatchListRivalWait = 4,
        MatchListLogWait = 5,
        Select = 6,
        CheckReload = 7,
        End = 8,
    }

    public const string RookieIcon = "title_icon_00.png";
    public const float RankUpDelay = 1.2f;

    /// <summary>The icon of each arena class; a class outside the table has none.</summary>
    public static readonly IReadOnlyDictionary<int, string> rankIconName =
        Enumerable.Range(0, 14).ToDictionary(c => c, c => string.Format(CultureInfo.InvariantCulture, "title_icon_{0:D2}.png", c + 1));

    /// <summary>The battle just opened was against the last unbeaten opponent of the list.</summary>
    public static bool isAllWinLastOne;

    static PvPMenuController() => World.ResetHooks += () => isAllWinLastOne = false;

    /// <summary>
    /// Null until Setup, like the model, though OnFrame may already be running; hence the null
    /// checks in the steps.
    /// </summary>
    public PvPMenuView? view;
    public PvPMenuDatamodel? datamodel;
    /// <summary>
    /// LoadEnemyList empties it and its ReplaceDelegate adds the containers again as slots are
    /// filled, each container once.
    /// </summary>
    public readonly List<PvPContainerView> pvpConList = new();
    public SSvArenaMatchList[]? matchList;
    public SSvArenaRivalList[]? matchListRival;
    public SSvArenaLogList[]? matchListLog;
    public Mode seqMode = Mode.Init;
    /// <summary>
    /// Every fill resets both. The mode switch gets a check that holds only while isOpening is
    /// false.
    /// </summary>
    public bool isOpen, isOpening;
    public long lookie_end_time;
    /// <summary>
    /// True until the first step in Select, so the menu bar and the ranking button stay blocked
    /// during the first fill and its list request.
    /// </summary>
    public bool disableMenuBarButton = true;
    public bool enableRankingBottun = true;
    public bool isAllWinBonus;
    /// <summary>
    /// Kept so that a new fill or the controller's end can stop the running sequence.
    /// </summary>
    private Routine? popupRoutine;

    /// <summary>The last period's reward window while the pop-up sequence shows it.</summary>
    public PvPRankingGetRewardView? termRewardView;
    private PvpExArenaDatamodel? exRules;

    public int MinStreakWinCombo { get; set; }
    public int MinExStreakWinCombo { get; set; }
    public bool PopUpFlag { get; set; }

    /// <summary>
    /// The bar for both the streak display and the reload button: with fewer wins than this a
    /// reload is free without asking.
    /// </summary>
    public int CurrentMinStreakWinCombo => PvPMenuMode.CurrentArenaMode != ArenaMode.Normal ? MinExStreakWinCombo : MinStreakWinCombo;

    protected override void OnCreated()
    {
        // The lowest start value of the table is the shortest streak with a bonus: rows starting
        // at 5, 3 and 10 give 3.
        MinStreakWinCombo = SmallestStart(DataContext.arena_rensho_bonus);
        MinExStreakWinCombo = SmallestStart(DataContext.arena_ex_rensho_bonus);
    }

    // No table, or an empty one, leaves int.MaxValue: no streak reaches it.
    private static int SmallestStart(SSvArenaRensyoBonusBaseData[]? rows) =>
        rows?.Where(r => r is not null).Select(r => r.st).DefaultIfEmpty(int.MaxValue).Min() ?? int.MaxValue;

    /// <summary>
    /// The sequence waits on windows and changes the view, so it must not outlive the controller.
    /// </summary>
    protected override void OnDestroyed() => StopRoutine(popupRoutine);

    private bool HasTop => datamodel is not null && datamodel.IsResponse;

    /// <summary>
    /// Expects a model whose top has been answered. Without an answer it stops after the tab event,
    /// before any button or tab handler is set.
    /// </summary>
    public void Setup(PvPMenuDatamodel pvpDatamodel, PvPMenuView pvpView, TabType startTab, int arenaBattleResult)
    {
        view = pvpView;
        view.DisableMenuBarButton(disableMenuBarButton, enableRankingBottun);
        datamodel = pvpDatamodel;
        view.AddTabEvent();
        if (!HasTop) return;
        // The order of the two fallbacks matters: with the week closed Player becomes Rival, and
        // without rivals Rival goes back to Player. With both at 0 the start tab is therefore
        // Player.
        if (startTab == TabType.Player && datamodel.IsWeek == 0) startTab = TabType.Rival;
        if (startTab == TabType.Rival && datamodel.IsRival == 0) startTab = TabType.Player;
        Wire(view.rankingBtn, OnClickRanking);
        Wire(view.traderBtn, OnClickTrader);
        Wire(view.defSettingBtn, OnClickDef);
        Wire(view.rewardBtn, OnClickReward);
        Wire(view.infoBtn, OnClickInfo);
        // A rookie fill turns this button off, so it is switched on again here.
        PvPMenuView.Touch(view.infoBtn?.SceneObject, true);
        Wire(view.bonusBtn, OnClickBonus);
        Wire(view.InfoMsk, OnClickInfoMask);
        Wire(view.BonusMsk, OnClickBonusMask);
        Wire(view.reloadBtn, OnClickReload);
        view.CurrentType = startTab;
        view.tabPlayer = OnTabPlayer;
        view.tabRival = OnTabRival;
        view.tabLog = OnTabLog;
        // Must be read before the static flag is cleared below, and after the fallbacks, since
        // startTab has to be Player still.
        if (arenaBattleResult == 1 && startTab == TabType.Player && isAllWinLastOne) isAllWinBonus = true;
        isAllWinLastOne = false;
        Battle.BattleDataManager.vs_data = null;
    }

    /// <summary>
    /// Assigns the handler instead of adding one, so wiring a button again replaces its action;
    /// FillRookie relies on this to redirect the ranking and reward buttons.
    /// </summary>
    private static void Wire(UIEventListener? button, Action<object?> action)
    {
        if (button is not null) button.Click = go => action(go);
    }

    protected override void OnFrame()
    {
        switch (seqMode)
        {
            case Mode.Init: StepInit(); break;
            case Mode.Select: StepSelect(); break;
        }
    }

    private bool IsRookie => datamodel?.IsRookie == true;

    // The whole screen in one frame, once the current mode's top answer is at hand.
    private void StepInit()
    {
        // Without an answer the mode stays Init and the check is repeated next frame.
        if (!HasTop || view is null) return;
        var dm = datamodel!;
        var v = view;
        var ex = PvPMenuMode.CurrentArenaMode == ArenaMode.Ex;
        MenuBarManager.SetTitle(Localization.Get(ex ? "PVP_MAIN_TITLE_EX" : "PVP_MAIN_TITLE"));
        MenuBarManager.ChangeHelpType(ex ? 74 : 1);
        isAllWinLastOne = false;
        v.epGauge?.InitEpInfo(dm.Ep, dm.EpMax, dm.EpTime, dm.EpTimeMax);
        SetWinData(v.nowInfo, dm.Rank, dm.Ranking, dm.WinPt);
        SetWinData(v.beforeInfo, dm.LastRank, dm.LastRanking, dm.LastWinPt);
        SetWinData(v.bestInfo, dm.BestRank, dm.BestRanking, dm.BestWinPt);
        SetStreakInfo(dm.WinCount, CurrentMinStreakWinCombo, dm.BonusEndTime);
        v.SetBonusTable(StreakTable(PvPMenuMode.CurrentArenaMode));
        v.CostLimit = dm.CostLimit;
        FillStanding(dm, v);
        FillNextReward(dm, v);
        if (v.medalPoint is not null) v.medalPoint.Text = dm.Medal.ToString(CultureInfo.InvariantCulture);
        v.IconTraderNewActive = dm.MedalExchangeFlag == 1;

        // Raised before the routine starts, because the routine itself lowers it and could
        // otherwise have its result overwritten.
        PopUpFlag = true;
        isOpen = false;
        isOpening = false;
        // A sequence left from an earlier fill would share PopUpFlag and termRewardView with the
        // new one.
        StopRoutine(popupRoutine);
        popupRoutine = StartRoutine(Routine_PopupInfo());

        var tab = v.CurrentType;
        // All shields come off first, since the branches below only put them on; one from an
        // earlier fill would stay otherwise.
        foreach (var shield in new[] { v.objShieldTabPlayer, v.objShieldTabRival, v.objShieldTabLog, v.objShieldRankingBtn, v.objShieldRewardBtn })
            shield?.SetActive(false);
        var now = TimeManager.CurrentTime;
        bool periodOpen, rivalOpen = true;
        if (dm.IsWeek == 1)
        {
            // Time left in the period: an end at 5000 seen at 4400 leaves 600. A negative rest
            // hides the countdown.
            var remaining = dm.EndTm - now;
            if (v.remainRankingRoot is not null)
            {
                v.remainRankingRoot.SetActive(remaining >= 0);
                if (remaining >= 0 && v.remainRankingLabel is not null)
                    v.remainRankingLabel.Text = PvPMenuView.Format("PVP_MAIN_RANKING_REMAIN_TIME", TimeUtil.Time2String(remaining, TimeUtil.TIME_TYPE.AUTO_TOP));
            }
            periodOpen = true;
            if (IsRookie)
            {
                v.remainRankingRoot?.SetActive(false);
                v.remainRankingOtherRoot?.SetActive(false);
            }
        }
        else
        {
            foreach (var shield in new[] { v.objShieldTabPlayer, v.objShieldTabLog, v.objShieldRankingBtn, v.objShieldRewardBtn }) shield?.SetActive(true);
            if (tab == TabType.Player) tab = TabType.Rival;
            periodOpen = false;
            v.remainRankingRoot?.SetActive(false);
            if (IsRookie) v.remainRankingOtherRoot?.SetActive(false);
        }
        if (!IsRookie)
        {
            v.remainRankingOtherRoot?.SetActive(true);
            // The other mode's countdown needs an open period there with time left and, outside
            // Ex, a login answer with is_ex_term 1. Anything else shows the time-out text.
            var other = dm.OtherEndTm - now;
            var text = (ex || dm.ResponseLogin?.is_ex_term == 1) && dm.OtherIsWeek && other >= 0
                ? PvPMenuView.Format("PVP_MAIN_RANKING_OTHER_REMAIN_TIME", TimeUtil.Time2String(other, TimeUtil.TIME_TYPE.AUTO_TOP))
                : Localization.Get("PVP_MAIN_RANKING_OTHER_REMAIN_TIME_OUT");
            if (v.remainRankingOtherLabel is not null) v.remainRankingOtherLabel.Text = text;
        }
        // Runs after the week check, so with both closed the tab goes from Player to Rival and
        // back to Player, under its shield.
        if (dm.IsRival == 0)
        {
            v.objShieldTabRival?.SetActive(true);
            if (tab == TabType.Rival) tab = TabType.Player;
            rivalOpen = false;
        }
        v.CurrentType = tab;

        // Kept in the field because StepSelect passes it on when it frees the menu bar.
        enableRankingBottun = periodOpen;
        PvPMenuView.Touch(v.rankingBtn?.SceneObject, periodOpen && !disableMenuBarButton);
        PvPMenuView.Touch(v.rewardBtn?.SceneObject, periodOpen);
        v.SetTabCollider(periodOpen, rivalOpen, periodOpen);
        // One open side is enough: the button reloads whichever list is shown.
        if (v.reloadBtn?.SceneObject.GetComponent<WidgetSwitch>() is { } reload) reload.SetActive(dm.IsWeek + dm.IsRival > 0, false);

        // Comes after the general fill, whose reward prizes it replaces.
        if (IsRookie) FillRookie(dm, v);
        exRules = new PvpExArenaDatamodel();
        exRules.SetRules(dm.ResponseExTop);
        v.ArenaMode(PvPMenuMode.CurrentArenaMode, IsRookie, () => !isOpening, OnChangeArenaMode, dm.CostLimit, exRules);
        if (!ex) v.ExModeHide(dm.ForceExArenaDisable && !IsRookie);
        // Needs the final tab and the view's Panel. This call takes seqMode out of Init; as long
        // as it stays there, the whole fill runs again next frame.
        LoadEnemyList(v.CurrentType);
        PvPMenuView.Touch(v.costBtnRoot, false);
    }

    private void FillStanding(PvPMenuDatamodel dm, PvPMenuView v)
    {
        if (dm.IsWeek == 1)
        {
            if (v.winPoint is not null) v.winPoint.Text = dm.WinPt.ToString(CultureInfo.InvariantCulture);
            if (v.rankPoint is not null) v.rankPoint.Text = Place(dm.Ranking);
            if (v.rankIcon is not null)
            {
                v.rankIcon.Enabled = true;
                if (IsRookie) SetRankIcon(v.rankIcon, RookieIcon);
                else SetClassIcon(v.rankIcon, dm.IsRankUp > 0 && dm.Rank > 0 ? dm.Rank - 1 : dm.Rank);
            }
            v.rankIconEffect?.SetActive(true);
        }
        else
        {
            if (v.winPoint is not null) v.winPoint.Text = "-";
            if (v.rankPoint is not null) v.rankPoint.Text = "-";
            if (v.rankIcon is not null) v.rankIcon.Enabled = false;
            v.rankIconEffect?.SetActive(false);
        }
        // A next class below 1 means there is none to reach, so the top-class mark replaces the
        // points still needed.
        if (dm.NextRank < 1)
        {
            v.nowTopRank?.SceneObject.SetActive(true);
            v.nextWinPoint?.SceneObject.SetActive(false);
            v.nextWinPointIcon?.SceneObject.SetActive(false);
        }
        else
        {
            v.nowTopRank?.SceneObject.SetActive(false);
            if (v.nextWinPoint is not null) v.nextWinPoint.Text = dm.NextWinPt.ToString(CultureInfo.InvariantCulture);
        }
        if (dm.NextRanking < 1)
        {
            v.nextRankPoint?.SceneObject.SetActive(false);
            v.nextRankingIcon?.SceneObject.SetActive(false);
        }
        else if (v.nextRankPoint is not null) v.nextRankPoint.Text = dm.NextRanking.ToString(CultureInfo.InvariantCulture);
        if (v.nextRankIcon is not null)
        {
            if (dm.IsWeek != 1) v.nextRankIcon.Enabled = false;
            else SetClassIcon(v.nextRankIcon, dm.NextRank);
        }
    }

    /// <summary>
    /// Places count from 1: 7 gives "7", while 0 or less gives "-".
    /// </summary>
    internal static string Place(int ranking) => ranking < 1 ? "-" : ranking.ToString(CultureInfo.InvariantCulture);

    private static void FillNextReward(PvPMenuDatamodel dm, PvPMenuView v)
    {
        // Cleared before the early return, so a model without rewards doesn't keep the numbers of
        // the last fill.
        if (v.nextRewardNum1 is not null) v.nextRewardNum1.Text = "";
        if (v.nextRewardNum2 is not null) v.nextRewardNum2.Text = "";
        // Only the first reward entry is shown, with its prizes 0 and 1 in the two slots.
        if (dm.RewardLists is not { Length: > 0 } rewards || rewards[0] is not { } first) return;
        var prizes = first.pp_list?.Select(p => (p.prize_type, p.prize_id, p.prize_num)).ToArray() ?? [];
        SetPrizeTexture(v.nextRewardItem1, v.nextRewardNum1, prizes, 0);
        SetPrizeTexture(v.nextRewardItem2, v.nextRewardNum2, prizes, 1);
    }

    private void FillRookie(PvPMenuDatamodel dm, PvPMenuView v)
    {
        var rookie = dm.GetRookieData();
        // Without rookie data the general rewards and button actions stay in place.
        if (rookie is null) return;
        // rookie_end_tm is a remaining time, turned into a point in time here: 3600 left at 10000
        // gives 13600.
        lookie_end_time = rookie.rookie_end_tm + TimeManager.CurrentTime;
        v.SetRookieMode(rookie.rookie_end_win, rookie.rookie_end_tm);
        if (rookie.rookie_reward is { Length: > 0 } r && r[0]?.pp_list is { } pp)
        {
            var prizes = pp.Select(p => (p.prize_type, p.prize_id, p.prize_num)).ToArray();
            SetPrizeTexture(v.nextRewardItem1, v.nextRewardNum1, prizes, 0);
            SetPrizeTexture(v.nextRewardItem2, v.nextRewardNum2, prizes, 1);
        }
        Wire(v.rankingBtn, OnClickRookieReward);
        Wire(v.rewardBtn, OnClickRookieReward);
        if (v.infoBtn is not null)
        {
            v.infoBtn.Click = null;
            PvPMenuView.Touch(v.infoBtn.SceneObject, false);
        }
    }

    /// <summary>The icon of an arena class; a class without an icon leaves the texture as it was.</summary>
    public static void SetClassIcon(UITexture? texture, int rank)
    {
        if (texture is not null && rankIconName.TryGetValue(rank, out var file)) SetRankIcon(texture, file);
    }

    private static void SetRankIcon(UITexture texture, string file) => TextureLoader.Set(texture, TextureUtil.Path.PVP_RANK_ICON, file, null, true);

    private void StepSelect()
    {
        if (disableMenuBarButton)
        {
            disableMenuBarButton = false;
            view?.DisableMenuBarButton(false, enableRankingBottun);
        }
        // Checked every frame in Select, so the dialog follows as soon as the pop-ups are done.
        if (PopUpFlag || datamodel is null) return;
        (string Title, string Message, string Button)? dialog = datamodel.RegistWeekStart
            ? ("PVP_MAIN_TOP_POP_WINDOW_EX_COST_OVER_TITLE", "PVP_MAIN_TOP_POP_WINDOW_EX_COST_OVER_TXT_MSG", "PVP_MAIN_TOP_POP_WINDOW_EX_COST_OVER_BTN_OK")
            : datamodel.CostOver != 0
                ? ("PVP_MAIN_TOP_POP_WINDOW_COST_OVER_TITLE", "PVP_MAIN_TOP_POP_WINDOW_COST_OVER_TXT_MSG", "PVP_MAIN_TOP_POP_WINDOW_COST_OVER_BTN_OK")
                : null;
        if (dialog is not { } d) return;
        // Leaving Select before the dialog opens keeps the next frame from opening a second one.
        seqMode = Mode.End;
        CommonDialog.ShowOKDialog(Localization.Get(d.Title), Localization.Get(d.Message), Localization.Get(d.Button), null,
            () => OnClickDef(null));
    }

    /// <summary>
    /// Shows the pop-ups one after another, each holding the loop until it is closed. Every way to
    /// the end lowers PopUpFlag, without which StepSelect would hold back its dialog for good.
    /// </summary>
    public IEnumerator Routine_PopupInfo()
    {
        var waiting = false;
        while (datamodel is null) yield return null;
        SceneObject? rewardWindow = null;
        if (datamodel.IsLastReward > 0)
        {
            waiting = true;
            var reward = PvPRankingGetRewardView.OpenWindow(PvPMenuView.Group, datamodel.LastRank, datamodel.LastRanking, datamodel.LastWinPt);
            // A window that didn't open has nothing to call ClosedDelegate, so the wait is dropped
            // at once.
            if (reward?.WinBase is { } win)
            {
                termRewardView = reward;
                rewardWindow = reward.SceneObject;
                win.ClosedDelegate = _ => waiting = false;
            }
            else waiting = false;
        }
        while (waiting) yield return null;
        // The window may be gone already, so it is removed only while alive.
        if (rewardWindow.IsAlive()) UIManager.RemoveUIObject(rewardWindow);
        termRewardView = null;
        if (isAllWinBonus)
        {
            waiting = true;
            CommonDialog.ShowOKDialog(null, Localization.Get("PVP_MAIN_ALL_WIN_BONUS_MESSAGE"), Localization.Get("PVP_MAIN_ALL_WIN_BONUS_BUTTON"), null,
                () => waiting = false);
            while (waiting) yield return null;
        }
        // Used up here, so a later fill doesn't show the bonus again.
        isAllWinBonus = false;
        if (IsRookie || datamodel.IsRankUp < 1)
        {
            PopUpFlag = false;
            yield break;
        }
        view?.effectRankUp?.SetActive(true);
        var timer = 0f;
        // Adds up frame times until the delay is reached: frames of 0.5 give 0.5, 1.0 and 1.5, so
        // the icon changes after the third.
        while (timer < RankUpDelay)
        {
            yield return null;
            timer += Clock.DeltaTime;
        }
        // Replaces the former class that FillStanding left on the icon.
        SetClassIcon(view?.rankIcon, datamodel.Rank);
        PopUpFlag = false;
    }
}
