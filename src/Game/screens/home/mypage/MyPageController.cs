/*
 * Drives the home screen once its model and view exist. Setup is the entry point: it stores both,
 * wires the buttons, fills badges, telop and banners, shows the first unit, starts the pop-up
 * chain, then writes the labels and starts the stamina routine. Clicks mostly lead through Go to
 * another scene or open a window on top, whose callbacks come back here to redraw currencies,
 * offers or badges. Those callbacks, the telop and the countdown can outlive the view, so the
 * redraw methods test that it is alive before writing to it.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Title;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The home screen's controller: wires the buttons, fills labels, badges, telop and banner strip, shows the first
/// unit, starts the pop-up chain and counts the stamina down; other screens ask it to redraw the currencies.
/// </summary>
public sealed partial class MyPageController : SingletonBase<MyPageController>
{
    public const int ChangeUnitMinNum = 2;
    /// <summary>
    /// Local x positions of the ticker: each run begins at 300 and ends at -500 less the printed
    /// width of the text.
    /// </summary>
    public const float TelopStartPos = 300f;
    public const float TelopEndPos = -500f;
    public const float TelopSpeed = 20f;
    public const string StartIdxKey = "start_idx";
    /// <summary>
    /// The localized text behind this key holds the placeholder "[day]", which
    /// SetupLoginBonusButton replaces with the number.
    /// </summary>
    public const string LoginBonusDayKey = "LOGIN_BONUS_MYPAGE_TXT_ATTRACTIVE_ITEM_DAY_AFTER";
    public const string NotificationTitleKey = "MYPAGE_NOTIFICATION";
    /// <summary>
    /// Taken with nameof so that the name given to StopRoutine follows a rename of the method Setup
    /// starts.
    /// </summary>
    public const string StaminaRoutine = nameof(UpdateStaminaTime);
    public const int RaidBannerId = 700000;

    static MyPageController()
    {
        // The two flags are static and so outlast any one controller; the hook puts them back to
        // false when the world resets. A static constructor runs once per type, so the hook is
        // added once.
        World.ResetHooks += () =>
        {
            IsCheckUnitmaxExtendWindow = false;
            IsOpenedLimitItemConfirm = false;
        };
    }

    /// <summary>Set by the lottery and the login bonus: the next home arrival checks the unit-card capacity.</summary>
    public static bool IsCheckUnitmaxExtendWindow { get; set; }

    /// <summary>The limited-item pop-up was offered once in this run.</summary>
    public static bool IsOpenedLimitItemConfirm { get; set; }

    /// <summary>
    /// Counts the calls of RenewCpAndGold, including those that find no live view.
    /// </summary>
    public int RenewCount { get; private set; }

    /// <summary>The first unit's index of this arrival (the scene argument "start_idx", else 0).</summary>
    public int StartIdx { get; private set; }

    /// <summary>
    /// Paired with the Remove in OnSingletonDestroy. Both pass the same method of the same
    /// instance, and such delegates compare equal, so the later one matches this entry.
    /// </summary>
    protected override void OnSingletonAwake() => UserInfo.Inst.onUpdateCP.Add(OnUpdateCP);

    protected override void OnFrame() => pro.Execute();

    /// <summary>
    /// Undoes what the home screen left in shared places: the user window, the banner strip, the
    /// launcher's set-up and the currency callback. Without the last step UserInfo would go on
    /// calling a destroyed controller.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        UserInfoWin.CloseWin();
        MyPageScrollBanner.Clear();
        Launcher.Manager.Clear();
        UserInfo.Inst.onUpdateCP.Remove(OnUpdateCP);
    }

    /// <summary>Takes over the built home screen; the pop-up chain starts at its end (then the labels and the stamina).</summary>
    public void Setup(MyPageDataModel model, MyPageView homeView, GameHomeResponse? res)
    {
        // Both fields must be set before the calls below: SetupLauncher takes its button from the
        // view, and SetTelop returns at once while either field is null.
        datamodel = model;
        view = homeView;
        swipeLock = true;
        SetupLauncher();
        WireButtons(model, homeView, res);
        SetupLoginBonusButton(homeView);
        homeView.GashaNotificationNum = model.GashaNotificationNum;
        NotificationContext.SetBadgeNum(homeView.StatusMissionNotificationInfo, model.ClearedMissionNum);
        homeView.GekitaiNotificationInfo = DefeatEventData.isFirstTime(model.GekitaiEventFlg) ? "!" : "";
        homeView.PresentNotificationNum = model.PresentNum;
        SetTelop(0);
        MyPageScrollBanner.Setup(model.BannerList);
        MyPageScrollBanner.IsDisableAutoScroll = true;
        homeView.SetRaidBtnShow(model.RaidCount);
        // Falls back to 0 when there is no current scene, no arguments, no such key or a value
        // that is not an int; a number boxed as long or text also ends up as 0.
        StartIdx = SceneManager.CurrentScene?.args is { } args && args.TryGetValue(StartIdxKey, out var v) && v is int i ? i : 0;
        // also prepares the party's models and the ship background
        SetupUnitDisplay(model, homeView, StartIdx);
        // the display's own set-up unlocks a party of several; the chain keeps it locked until its invite step
        swipeLock = true;
        StartChain();
        var u = UserInfo.Inst;
        var inv = CultureInfo.InvariantCulture;
        homeView.UserName = u.Name ?? "";
        homeView.Rank = string.Format(inv, "{0}", u.Rank);
        homeView.Stamina = string.Format(inv, "{0}/{1}", u.CurrentStamina, u.MaxStamina);
        homeView.Money = string.Format(inv, "{0}", u.Gold);
        homeView.CP = string.Format(inv, "{0}", u.Cp);
        homeView.StaminaBar = u.StaminaBarValue;
        homeView.ExpBar = u.UserExpBarValue;
        if (homeView.RemainingExp.IsAlive()) homeView.RemainingExp!.Text = u.RemainingExp.ToString(inv);
        // Below the maximum the "a" animation plays, at or over it the "b" one: 40 of 50 gives
        // "a", 50 or 70 of 50 gives "b".
        homeView.PlayAnimCircleLight(u.CurrentStamina < u.MaxStamina ? "center_circle_light_a" : "center_circle_light_b");
        // Ends a countdown left from an earlier Setup first, so that two routines never write the
        // same stamina labels.
        StopRoutine(StaminaRoutine);
        StartRoutine(UpdateStaminaTime());
    }

    private void WireButtons(MyPageDataModel model, MyPageView v, GameHomeResponse? res)
    {
        // With the flag at 0 the button is hidden and gets no click handler; 1 or more shows and
        // wires it.
        var defeat = model.GekitaiEventFlg >= 1;
        Show(v.battleDefeat, defeat);
        if (defeat) OnClick(v.battleDefeat, 2001, () => Go(SceneManager.SceneList.DefeatMenu));
        OnClick(v.battleBtn, 0, () => MyPage.Sally.Manager.Open());
        OnClick(v.gashaBtn, 2008, () => Go(SceneManager.SceneList.GashaMenu));
        OnClick(v.optionBtn, 2015, () => Go(SceneManager.SceneList.OptionList));
        // Without a home answer the limited gacha button is not initialised, though its click is
        // still wired below.
        if (res is not null) v.InitLimitTimeSpecialGasha(res.p_list);
        // The arguments are built inside the click handler, so the group id is the one the view
        // holds at the click, not at wiring.
        OnClick(v.specialGashaBtn, 2017, () => Go(SceneManager.SceneList.GashaMenu,
            new KeyValuePair<string, object?>("gasha_tab", GashaMenuPanel.INIT_COMMAND.PICKUP), new KeyValuePair<string, object?>("gasha_default_group", v.specialGashaGGID)));
        v.InitLimitTimeSpecialStore(model.GetSpecialStoreOffer());
        v.InitLimitTimeSpecialDirectStore(model.GetSpecialStoreDirectOffer());
        // The offers are fetched again at the click, so one that expired since arrival drops out.
        // PurchasedSpecialStoreOffer lowers the model's count, and the refresh then reads the
        // filtered list: an offer with 1 left becomes -1 and is no longer returned.
        OnClick(v.specialStoreBtn, 2018, () => PurchaseCpMain.CreateAdditiveSceneSpecialOffer(model.GetSpecialStoreOffer(), () =>
        {
            v.InitLimitTimeSpecialStore(model.GetSpecialStoreOffer());
            DrawCp();
        }, model.PurchasedSpecialStoreOffer));
        // Same flow as the button above, on the direct-sale list with its own purchase method;
        // both buttons log the same action id.
        OnClick(v.specialStoreDirectBtn, 2018, () => PurchaseCpMain.CreateAdditiveSceneSpecialDirectOffer(model.GetSpecialStoreDirectOffer(), () =>
        {
            v.InitLimitTimeSpecialDirectStore(model.GetSpecialStoreDirectOffer());
            DrawCp();
        }, model.PurchasedSpecialStoreOfferDirect));
        OnClick(v.eventNotification, 2016, () => WebViewWin.Open(Localization.Get(NotificationTitleKey), NetworkContext.noticeWebURL, null, null));
        OnClick(v.playerInfoBtn, 0, () =>
        {
            // Tested before logging, which is why the log call stands here and OnClick gets 0: a
            // click without a live instance records nothing.
            if (Instance is null) return;
            ToolLog.SetLogAction(1006);
            UserInfoWin.OpenWin(null);
        });
        OnClick(v.statusIconBtn, 2013, () => JumpStatusMission(StatusMissionView.TabType.Normal_Mission));
        OnClick(v.btnRaid, 2003, () =>
        {
            // Queued before the scene change, so the id is already waiting when the mission
            // selection starts.
            BannerAction.EnqueueBannerId(RaidBannerId);
            Go(SceneManager.SceneList.MissionSelection, new KeyValuePair<string, object?>("tab_type", QuestTabType.RAID));
        });
        OnClick(v.btnLoginBonus, 2014, LoginBonusMain.OpenMenuMode);
        if (v.unitTraderBtn.IsAlive())
        {
            // Shown only while the player holds at least one ticket; JumpStatusMission repeats
            // this test when its window closes.
            Show(v.unitTraderBtn, UserInfo.Inst.AwakeUnitTicket > 0);
            OnClick(v.unitTraderBtn, 2019, () => Go(SceneManager.SceneList.ChipTrader, new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.awakeningUnit)));
        }
        Show(v.premiumPackBtn, model.PremiumPackState != 0);
        OnClick(v.premiumPackBtn, 0, () => PremiumPackExec(null));
        OnClick(v.multiBtn, 0, () => Go(SceneManager.SceneList.Multi));
        OnClick(v.multiLobbyBtn, 0, () => Go(SceneManager.SceneList.MultiLobby));
        if (v.comebackBtn.IsAlive())
        {
            // Read once here, so the button's visibility and its handler rest on the same answer.
            var comeback = TopNoticeBanner.IsExistReturnIdList;
            Show(v.comebackBtn, comeback);
            if (comeback) OnClick(v.comebackBtn, 0, () => TopNoticeBanner.OpenWin(0, null, TopNoticeBanner.OpenMode.RETURN_BTN));
        }
        OnClick(v.cpShopBtn, 0, () => PurchaseCpMain.CreateAdditiveScene(_ => DrawCp()));
        OnClick(v.presentboxBtn, 2012, () => Go(SceneManager.SceneList.PresentBox));
        OnClick(v.robotBtn, 0, () => Go(SceneManager.SceneList.UnitMenu));
    }

    private void SetupLoginBonusButton(MyPageView v)
    {
        // Without a stamp the icon and the text keep what the view already shows.
        if (LoginContext.m_stamp is not { } stamp) return;
        if (v.iconLoginBonus.IsAlive() && v.iconLoginBonus!.GetComponentInChildren<LoginBonusStampIcon>(true) is { } icon)
            icon.Init(stamp.mdm_pty, stamp.mdm_pid, stamp.mdm_pnm);
        // A day count of 1 or more fills the text, so 3 turns "[day]" into "3"; 0 or less clears
        // it.
        if (v.txtLoginBonusUntil.IsAlive())
            v.txtLoginBonusUntil!.Text = stamp.mdm_day >= 1
                ? Localization.Get(LoginBonusDayKey).Replace("[day]", stamp.mdm_day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : "";
    }

    /// <summary>The app-wide menu on the launcher button, and its premium-pack entry.</summary>
    public void SetupLauncher()
    {
        // Runs from Setup after the view is stored; called earlier, it would hand the launcher a
        // null button.
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetOpenBtnOnClick(view?.launcherBtn);
        // The launcher is used app-wide, so these callbacks ask CheckMoveScene before changing
        // scene, and the trader's action is logged only once the move is allowed. PremiumPackExec,
        // the home button's path, moves without asking.
        Launcher.Manager.SetPremiumPackEventListener(() =>
        {
            ToolLog.SetLogAction(2020);
            PurchasePremiumPackMain.CreateAdditiveScene(ok =>
            {
                if (ok && Launcher.Manager.CheckMoveScene(Launcher.Manager.MyPageScene)) Go(SceneManager.SceneList.MyPage);
            }, () => JumpStatusMission(StatusMissionView.TabType.Premium_Mission), () =>
            {
                if (!Launcher.Manager.CheckMoveScene("chip_trader")) return;
                ToolLog.SetLogAction(9007);
                Go(SceneManager.SceneList.ChipTrader, new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.SSChip));
            });
        });
    }

    /// <summary>The premium-pack scene; <paramref name="failAction"/> runs when it ends without a purchase.</summary>
    public void PremiumPackExec(Action? failAction)
    {
        // A purchase reloads the home scene and skips failAction. Leaving through the mission or
        // trader callback does not run it either; only the first callback with false does.
        ToolLog.SetLogAction(2020);
        PurchasePremiumPackMain.CreateAdditiveScene(ok =>
        {
            if (ok) Go(SceneManager.SceneList.MyPage);
            else failAction?.Invoke();
        }, () => JumpStatusMission(StatusMissionView.TabType.Premium_Mission), () =>
        {
            ToolLog.SetLogAction(9007);
            Go(SceneManager.SceneList.ChipTrader, new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.SSChip));
        });
    }

    /// <summary>The achievement missions on <paramref name="startTab"/>, with the home's touches off while they show.</summary>
    public void JumpStatusMission(StatusMissionView.TabType startTab)
    {
        var model = datamodel;
        StatusMissionWindow.Open(model?.PremiumPackState ?? 0, model?.PremiumPackEnd ?? 0,
            () => { if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject, true); },
            cleared =>
            {
                // The home view may be gone by the time the window closes. If it is alive, touches
                // come back on, matching the disable at opening, and ticket button, badge and
                // currencies are read anew.
                if (!view.IsAlive()) return;
                SystemFunction.EnableEvents(view!.SceneObject, true);
                Show(view.unitTraderBtn, UserInfo.Inst.AwakeUnitTicket > 0);
                NotificationContext.SetBadgeNum(view.StatusMissionNotificationInfo, cleared);
                RenewCpAndGold();
            }, startTab);
    }

    /// <summary>A home button's target: a plain scene change on the back stack with 0.3 s fades.</summary>
    public static void Go(SceneManager.SceneList scene, params KeyValuePair<string, object?>[] args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);

    /// <summary>
    /// Buttons missing from the view are skipped, so callers need no test of their own. The handler
    /// is assigned, not added, so wiring again replaces the old one. The id is logged before the
    /// action runs; 0 logs nothing.
    /// </summary>
    private static void OnClick(SceneObject? button, int logId, Action action)
    {
        if (!button.IsAlive()) return;
        UIEventListener.Get(button!).Click = _ =>
        {
            if (logId != 0) ToolLog.SetLogAction(logId);
            action();
        };
    }

    private static void Show(SceneObject? go, bool shown)
    {
        if (go.IsAlive()) go!.SetActive(shown);
    }

    // Redraws ---------------------------------------------------------------------------------------

    /// <summary>A party unit changed elsewhere: the model takes it and the display shows it again; the currencies redraw.</summary>
    public void UpdateMyPageDraw(SSvUnit? unit_changed)
    {
        // The model takes the unit before the display is told to redraw, at the icon now selected.
        // A null unit or a uid of 0 or less skips this part, but the currencies below are still
        // redrawn.
        if (view.IsAlive() && unit_changed is not null && datamodel is not null && unit_changed.uid > 0)
        {
            datamodel.UpdatePartyUnit(unit_changed);
            view!.ChangeUnitAction?.Invoke(true, currentIconIndex);
        }
        UpdateMyPageGoldDraw();
    }

    /// <summary>
    /// Writes the same two labels as RenewCpAndGold but leaves RenewCount alone.
    /// </summary>
    public void UpdateMyPageGoldDraw()
    {
        if (!view.IsAlive()) return;
        view!.Money = string.Format(CultureInfo.InvariantCulture, "{0}", UserInfo.Inst.Gold);
        DrawCp();
    }

    /// <summary>Redraws the premium currency and gold.</summary>
    public void RenewCpAndGold()
    {
        // Raised before the view test, so a request counts even when nothing can be drawn.
        RenewCount++;
        if (!view.IsAlive()) return;
        DrawCp();
        view!.Money = UserInfo.Inst.Gold.ToString(CultureInfo.InvariantCulture);
    }

    public void OnUpdateCP() => DrawCp();

    private void DrawCp()
    {
        if (view.IsAlive()) view!.CP = UserInfo.Inst.Cp.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateGashaBadge(int before, int after) { }

    /// <summary>
    /// The number the model received at arrival, or 0 before Setup has stored one.
    /// </summary>
    public int GetGashaBadgeNum() => datamodel?.GashaNotificationNum ?? 0;

    // Telop and stamina -----------------------------------------------------------------------------

    /// <summary>Runs telop <paramref name="index"/> across once, then the next (in a circle) when there are telops.</summary>
    public void SetTelop(int index)
    {
        if (view?.TelopMessage is not { } label || !label.IsAlive() || datamodel is not { } model) return;
        label.Transform.LocalPosition = new Vector3(TelopStartPos, 0, 0);
        // GetTelop gives empty text for an index out of range. The text must be set before the
        // tween is built, because the end position uses its printed size.
        label.Text = model.GetTelop(index);
        // the ticker's plate is drawn only while it has a message to run
        label.Transform.Parent?.SceneObject.SetActive(label.Text.Length > 0);
        // Subtracting the width carries the tail past the end point too: a text 200 wide stops at
        // -700.
        var tween = TweenPosition.Begin(label.SceneObject, TelopSpeed, new Vector3(TelopEndPos - label.PrintedSize.X, 0, 0));
        tween.SetOnFinished(() =>
        {
            // The count is tested first because a remainder by 0 would throw. With three telops
            // index 2 leads back to 0; a single one repeats itself. A destroyed controller ends
            // the circle.
            var count = model.telopMessageList.Count;
            if (count > 0 && this.IsAlive()) SetTelop((index + 1) % count);
        });
    }

    /// <summary>Counts the stamina up to full once a second on the server clock, with the time left till full.</summary>
    public System.Collections.IEnumerator UpdateStaminaTime() =>
        StaminaCountdown.Run(view.IsAlive() && view!.staminaBar.IsAlive() ? view.staminaBar!.Value : 0f, (text, bar, left) =>
        {
            // The countdown calls this with the finished text, the bar value and the time left;
            // the waiting-time label is optional.
            if (!view.IsAlive()) return;
            view!.Stamina = text;
            view.StaminaBar = bar;
            if (view.WaitTime.IsAlive()) view.WaitTime!.Text = TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.MMSS);
        }, StaminaFull);

    /// <summary>
    /// Handed to the countdown as its last argument; it puts the bar at 1 and the waiting time at
    /// zero.
    /// </summary>
    public void StaminaFull()
    {
        if (!view.IsAlive()) return;
        var u = UserInfo.Inst;
        view!.StaminaBar = 1f;
        // Takes the larger of the two values, so a stored amount that lags behind still shows as
        // full, and an overfilled one is kept: 48 of 50 shows 50, 70 of 50 shows 70.
        var shown = u.CurrentStamina < u.MaxStamina ? u.MaxStamina : u.CurrentStamina;
        view.Stamina = StaminaCountdown.Text(shown, u.MaxStamina, true);
        if (view.WaitTime.IsAlive()) view.WaitTime!.Text = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
    }
}
