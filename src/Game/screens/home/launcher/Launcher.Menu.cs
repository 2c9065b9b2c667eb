/*
 * Runs the home menu: its buttons and badges, opening and closing, the sub-menus and the
 * countdowns of lotteries, special store and premium pack. A press on an open button gets the
 * main-menu answer through Connector, builds a DataModel from it, starts the countdowns and then
 * toggles the menu. Opening also needs the server time, after which the body is shown, filled and
 * given its first sub-menu. The guard mask is up from the time request until the menu closes or
 * that request fails. Countdowns work on end times counted from the answer's arrival, so pressing
 * again does not prolong them.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using SL = Lumora.SceneManager.SceneList;
using MT = Lumora.Screens.Home.Launcher.SubMenuBase.MENU_TYPE;

namespace Lumora.Screens.Home;

public static partial class Launcher
{
    public sealed partial class Manager
    {
        /// <summary>
        /// These are keys of the text table, which FormatCounter looks up. The PP keys serve the
        /// premium pack; the others serve the lottery and the store.
        /// </summary>
        public const string KeyDay = "LIMIT_TIME_COUNTER_MYPAGE_DISPLAY_FORMAT_MORE_THAN_A_DAY";
        public const string KeyHour = "LIMIT_TIME_COUNTER_MYPAGE_DISPLAY_FORMAT_MORE_THAN_AN_HOUR";
        public const string KeyMinute = "LIMIT_TIME_COUNTER_MYPAGE_DISPLAY_FORMAT_LESS_THAN_AN_HOUR";
        public const string KeyPackDay = "LIMIT_TIME_COUNTER_PP_MYPAGE_DISPLAY_FORMAT_MORE_THAN_A_DAY";
        public const string KeyPackHour = "LIMIT_TIME_COUNTER_PP_MYPAGE_DISPLAY_FORMAT_MORE_THAN_AN_HOUR";
        public const string KeyPackMinute = "LIMIT_TIME_COUNTER_PP_MYPAGE_DISPLAY_FORMAT_LESS_THAN_AN_HOUR";

        /// <summary>One limited-time lottery entry: the first record of an end time and how many records share it.</summary>
        public sealed record LimitGashaEntry(SSvTimeLimitGacha Record, int Count);

        /// <summary>The lottery entries still to show after the current countdown, soonest last.</summary>
        [NonSerialized] public List<LimitGashaEntry> limitGashaEntries = new();

        /// <summary>
        /// Brings the menu to its starting state: no sub-menu, empty badges and the open button
        /// that suits the screen.
        /// </summary>
        private void ObjectSettings()
        {
            m_openCurrentSubMenu = null;
            foreach (var badge in new[]
                     {
                         m_launcherNotificationInfo, m_optionNotificationInfo, m_listNotificationInfo, m_friendNotificationInfo,
                         m_shopNotificationInfo, m_chipTradeNotificationInfo, m_chipTradeOtherNotificationInfo,
                         m_guildNotificationInfo, m_unitNotificationInfo,
                     })
                NotificationContext.SetBadgeTxt(badge, "");
            NotificationContext.SetBadgeNum(m_presentNotificationInfo, 0);
            var home = SceneManager.IsCurrentScene(MyPageScene);
            // On the home screen the large button keeps the state it has; elsewhere it is hidden
            // and the small one takes its place.
            if (!home) Show(m_btnOpenMenu, false);
            Show(m_btnOpenMenuSmall, !home);
            if (!MenuTutorial.Locked(MenuLocks.Launcher)) return;
            // the tutorial drives the menu itself; the prepare opener keeps its touches
            foreach (var b in new[]
                     {
                         m_btnOpenMenu, m_btnOpenMenuSmall, m_btnOption, m_btnShop, m_btnChipTrade, m_btnFriend, m_btnForce, m_btnUnit,
                         m_btnPresent, m_closeBtn, m_bannerTex, m_btnSpecialStore, m_btnSpecialGasha, m_btnPremium,
                     })
                SetTouch(b, false);
        }

        private void ButtonSettings()
        {
            // The open buttons listen to Press and act on release, while the other buttons listen
            // to Click.
            foreach (var open in new[] { m_btnOpenMenu, m_btnOpenMenuSmall })
                if (open.IsAlive()) UIEventListener.Get(open!).Press = OnPressOpen;
            OnTap(m_btnOption, () => MoveScene("system_options", 2015, SL.SystemOptions, true, null));
            OnTap(m_btnPrepare, () => SubMenuSwitch(MT.PREPARE));
            OnTap(m_btnShop, () => MoveScene("goods_list", 2009, SL.Goods, true, null));
            OnTap(m_btnChipTrade, () => SubMenuSwitch(MT.EXCHANGE));
            OnTap(m_btnFriend, OnTapFriend);
            OnTap(m_btnForce, () => MoveScene("guild_intro", 45, SL.GuildIntro, true, null));
            OnTap(m_btnUnit, () => SubMenuSwitch(MT.UNIT));
            OnTap(m_btnPresent, () => MoveScene("present_box", 2012, SL.PresentBox, true, null));
            OnTap(m_closeBtn, () =>
            {
                if (IsOpen) CloseMenu();
            });
            // While this is null, a tap on the premium button goes to OnTapPremiumPack.
            m_premiumPackDelegate = null;
        }

        /// <summary>
        /// Assigns the handler instead of adding one, so wiring a button again, as OnMainMenuInfo
        /// does on each successful press, does not make it act twice. A missing or destroyed button
        /// is skipped.
        /// </summary>
        private static void OnTap(SceneObject? button, Action action)
        {
            if (button.IsAlive()) UIEventListener.Get(button!).Click = _ => action();
        }

        private void OnTapFriend()
        {
            var model = m_dataModel;
            // Before the first answer there is no model, and both counts are sent as 0.
            MoveScene("friend_list", 2011, SL.FriendList, true,
            [
                new Arg("friend_notification", model?.FriendNotificationNum ?? 0),
                new Arg("emblem_notification", model?.EmblemNotificationNum ?? 0),
                new Arg("from_guild_top", 0),
            ]);
        }

        // ---- opening and closing ----

        /// <summary>An open button acts when its press ends.</summary>
        internal void OnPressOpen(SceneObject _, bool pressed)
        {
            if (pressed || !this.IsAlive()) return;
            PressOpen();
        }

        /// <summary>What a press on an open button does: the main-menu answer first (asked once), then the toggle.</summary>
        public void PressOpen()
        {
            // a press while a call runs is absorbed; the connecting indicator also holds touches
            if (Connector.IsConnecting) return;
            // With a kept answer OnMainMenuInfo runs inside this call. A press that closes the
            // menu takes this path too.
            Connector.RequestGameCommonMainMenuInfo(OnMainMenuInfo);
        }

        private void OnMainMenuInfo(bool success)
        {
            // The menu may have been destroyed while the call was running.
            if (!this.IsAlive()) return;
            // a failed answer had its dialog; the menu stays, and the next press asks again
            if (!success || Connector.ResponseGameCommonMainMenuInfo is not { } response) return;
            SceneObject.SetActive(true);
            m_response = response;
            // A fresh model is built on each press, even from the same answer; passing the arrival
            // time keeps the pack's end where it was.
            m_dataModel = new DataModel(response, Connector.MainMenuAnsweredAt);
            OnTap(m_btnSpecialGasha, OnTapSpecialGasha);
            // Without a lottery list the lottery button and its countdown stay as they are.
            if (response.p_list is not null) InitLimitTimeSpecialGasha(response.p_list);
            InitLimitTimeSpecialStore(m_dataModel.GetSpecialStoreOffer());
            OnTap(m_btnSpecialStore, OnTapSpecialStore);
            Show(m_rootPremiumPackButtons, m_dataModel.PremiumPackState != 0);
            OnTap(m_btnPremium, () =>
            {
                // The delegate is read at the tap, so one set after this wiring still takes
                // effect.
                if (m_premiumPackDelegate is { } own) own();
                else OnTapPremiumPack();
            });
            // The local ties the end action to this press's model, even if a later press has
            // replaced m_dataModel by then.
            var model = m_dataModel;
            InitLimitTimePremiumPack(model.PremiumPackEnd, () => model.PremiumPackState = 1);
            TutorialSealedManager.IsRookey = response.is_rookie == 1;
            TutorialSealedManager.SealedExArenaPrepare();
            TutorialSealedManager.SealedExArenaDefPrepare();
            // Comes last because Toggle, and the filling that follows it, read the response and
            // model set above.
            Toggle();
        }

        private void Toggle()
        {
            if (m_dataModel is null) return;
            if (IsOpen)
            {
                CloseMenu();
                return;
            }
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            DisableCurrentSceneEntry();
            // Raised before the request so that the guard is up while the call runs; OnServerTm
            // lowers it on failure or moves it to the default depth.
            DispGuardMask(true, GUARD_DEPTH_CONNECT);
            // Remembered to tell a new time from a kept one. Setting a kept time again would turn
            // the clock back: an answer of 5000 reused 300 seconds later would lose those 300
            // seconds. The comparison runs inside the callback, when a new answer has already been
            // stored.
            var before = Connector.ResponseGameGetServerTm;
            Connector.RequestGameGetServerTm(ok => OnServerTm(ok, !ReferenceEquals(before, Connector.ResponseGameGetServerTm)));
        }

        private void CloseMenu()
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            DispMenuAll(false);
            DispGuardMask(false, GUARD_DEPTH_DEFAULT);
            // CLOSE matches no sub-menu, so this closes the open one and opens nothing in its
            // place.
            SubMenuSwitch(MT.CLOSE);
        }

        private void OnServerTm(bool success, bool received)
        {
            if (!this.IsAlive()) return;
            if (!success)
            {
                // Without the server time the menu body stays hidden, and the guard must go or it
                // would stay over the screen.
                DispGuardMask(false, GUARD_DEPTH_DEFAULT);
                return;
            }
            // The clock is set before Setting, which picks the banners that are in their period
            // now.
            if (received && Connector.ResponseGameGetServerTm is { } tm) TimeManager.ServerTime = tm.server_tm;
            DispMenuAll(true);
            Setting();
            UnitSubMenu.Setup(m_response);
            ExchangeSubMenu.Setup(m_response);
            PrepareSubMenu.Setup(m_response);
            // SubMenuSwitch works as a toggle, so this opens the unit menu because CloseMenu and
            // ObjectSettings leave none open. Under the tutorial lock no sub-menu is opened here.
            if (!MenuTutorial.Locked(MenuLocks.Launcher)) SubMenuSwitch(MT.UNIT);
            // The guard stays up behind the open menu, now at its default depth.
            DispGuardMask(true, GUARD_DEPTH_DEFAULT);
        }

        /// <summary>Shows or hides the menu body; on the home screen the large button follows it, elsewhere the arrow turns.</summary>
        internal void DispMenuAll(bool isDisp)
        {
            foreach (var o in new[]
                     {
                         m_menuBase, m_closeBtn, m_bannerTex, m_charaTex, m_btnOption, m_btnShop, m_btnChipTrade, m_btnFriend, m_btnForce,
                         m_btnUnit, m_btnPresent, m_btnPrepare,
                     })
                Show(o, isDisp);
            // Away from home the button itself stays and its arrow is mirrored by an x scale of
            // -1.
            if (SceneManager.IsCurrentScene(MyPageScene)) Show(m_btnOpenMenu, isDisp);
            else if (m_sprOpenMenuAllow.IsAlive())
                m_sprOpenMenuAllow!.Transform.LocalScale = new Vector3(isDisp ? -1 : 1, 1, 1);
        }

        internal void DispGuardMask(bool isDisp, int depth)
        {
            if (!m_guardMask.IsAlive()) return;
            // The depth is set when hiding as well, so closing also puts the mask back to the
            // default depth.
            m_guardMask!.Depth = depth;
            m_guardMask.SceneObject.SetActive(isDisp);
        }

        private void DisableCurrentSceneEntry()
        {
            // Picks the button that leads to the scene already shown; a scene that is not listed,
            // or no scene, gives null.
            var button = (SceneManager.CurrentScene?.name ?? "") switch
            {
                "system_options" => m_btnOption,
                "goods_list" => m_btnShop,
                "friend_list" => m_btnFriend,
                "guild_intro" or "guild_menu" => m_btnForce,
                "present_box" => m_btnPresent,
                _ => null,
            };
            DisableCurrentEntry(button, false);
        }

        /// <summary>Switches to the sub-menu of <paramref name="type"/>; a second tap on its opener closes it.</summary>
        public void SubMenuSwitch(MT type)
        {
            // With UNIT open, a tap for EXCHANGE closes UNIT and opens EXCHANGE, while a tap for
            // UNIT closes it and stops there.
            var open = m_openCurrentSubMenu;
            if (open.IsAlive())
            {
                open!.Close();
                m_openCurrentSubMenu = null;
                if (type == MT.CLOSE || open.MenuType == type) return;
            }
            // Also drops a reference to a sub-menu that has been destroyed.
            m_openCurrentSubMenu = null;
            SubMenuBase? next = type switch
            {
                MT.EXCHANGE => ExchangeSubMenu.Instance,
                MT.UNIT => UnitSubMenu.Instance,
                MT.PREPARE => PrepareSubMenu.Instance,
                _ => null,
            };
            // CLOSE, or a sub-menu without an instance, leaves the menu with none open.
            if (next is null) return;
            m_openCurrentSubMenu = next;
            next.Open();
        }

        // ---- filling ----

        private void Setting()
        {
            // Filling needs both the answer and the model built from it; without either, nothing
            // is changed.
            if (m_response is not { } r || m_dataModel is not { } model) return;
            // the pilot's frame stands only around a pilot: an answer that names none leaves no bare panel
            Show(m_charaTex, !string.IsNullOrEmpty(r.image));
            if (!string.IsNullOrEmpty(r.image) && m_texPilot.IsAlive())
                TextureLoader.SetBasename(m_texPilot!, TextureUtil.Path.PILOT_M, r.image, null, false);
            // an empty slot is not left standing as a bare, touchable plate
            var banners = model.BannerList;
            Show(m_bannerTex, banners.Count > 0);
            // The menu has one banner slot, so it takes the first of the banners, which come
            // ordered by id.
            if (banners.Count > 0 && m_bannerTex.IsAlive()) BannerAction.Settup(m_bannerTex!, banners[0], true, "large");
            // Friend and emblem news share one mark: either count alone is enough to show it.
            NotificationContext.SetBadgeTxt(m_friendNotificationInfo, model.FriendNotificationNum + model.EmblemNotificationNum >= 1 ? "!" : "");
            NotificationContext.SetBadgeTxt(m_shopNotificationInfo, model.ShopcCampaign ? "!" : "");
            NotificationContext.SetBadgeTxt(m_chipTradeNotificationInfo, model.isNewTraderBadge ? "!" : "");
            NotificationContext.SetBadgeTxt(m_chipTradeOtherNotificationInfo, model.isNewTraderOtherBadge ? "!" : "");
            NotificationContext.SetBadgeTxt(m_unitNotificationInfo, model.UnitNew ? "!" : "");
            NotificationContext.SetBadgeNum(m_presentNotificationInfo, model.PresentNum);
        }

        // ---- limited-time lotteries ----

        /// <summary>Groups the lotteries by end time, latest first; records without time left are dropped.</summary>
        public static List<LimitGashaEntry> LimitGashaEntries(IEnumerable<SSvTimeLimitGacha?> records)
        {
            // Remaining times 300, 100, 300 and 0 give two entries: 300 with count 2, then 100
            // with count 1. The record with 0 is dropped.
            var entries = new List<LimitGashaEntry>();
            foreach (var r in records)
            {
                if (r is null || r.rg_time <= 0) continue;
                var same = entries.FindIndex(e => e.Record.rg_time == r.rg_time);
                if (same >= 0)
                {
                    // The group keeps its first record, so that record's gg_id stands for all
                    // lotteries with the same end.
                    entries[same] = entries[same] with { Count = entries[same].Count + 1 };
                    continue;
                }
                // Inserting before the first shorter time keeps the list falling; with no shorter
                // one the entry goes to the end.
                var at = entries.FindIndex(e => e.Record.rg_time < r.rg_time);
                entries.Insert(at < 0 ? entries.Count : at, new LimitGashaEntry(r, 1));
            }
            return entries;
        }

        private void InitLimitTimeSpecialGasha(SSvTimeLimitGacha?[] p_list)
        {
            var anchor = Connector.MainMenuAnsweredAt;
            var entries = LimitGashaEntries(p_list);
            // Runs parallel to the entries, index by index, so whatever removes from one list must
            // remove from the other. Ends are in milliseconds: an answer at 1000 with 300 left
            // gives 1300000.
            valid_time_list = entries.Select(e => (anchor + e.Record.rg_time) * 1000).ToList();
            // an entry whose end has passed since the answer is over; it is neither counted nor shown
            var nowMs = TimeManager.CurrentTime * 1000;
            // Goes backwards so that a removal does not shift entries still to be checked.
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (valid_time_list[i] > nowMs) continue;
                entries.RemoveAt(i);
                valid_time_list.RemoveAt(i);
            }
            FormatCounter(m_specialGashaLimit, KeyDay, KeyHour, KeyMinute);
            limitGashaEntries = entries;
            SetLimitGashaTimeCountDown(limitGashaEntries);
        }

        /// <summary>
        /// Shows the soonest lottery and calls itself when that one ends, taking one entry off the
        /// list each time until the button is hidden.
        /// </summary>
        private void SetLimitGashaTimeCountDown(List<LimitGashaEntry>? list)
        {
            if (!this.IsAlive()) return;
            if (list is not { Count: > 0 })
            {
                specialGashaGGID = 0;
                Show(m_btnSpecialGasha, false);
                return;
            }
            // Counted before the current entry is removed, so the badge includes the lottery
            // shown. Groups of 2 and 1 give 3, then 2 once the soonest has ended.
            NotificationContext.SetBadgeNum(m_spGashaNotificationInfo, list.Sum(e => e.Count));
            // The list runs from latest to soonest, so the last entry ends next.
            var last = list.Count - 1;
            specialGashaGGID = list[last].Record.gg_id;
            var end = valid_time_list[last];
            list.RemoveAt(last);
            // Removed together with its entry to keep both lists in step for the next round.
            valid_time_list.RemoveAt(last);
            Show(m_btnSpecialGasha, true);
            m_specialGashaLimit?.SetTimeByDeadend(end, () => SetLimitGashaTimeCountDown(list));
        }

        /// <summary>
        /// Reads specialGashaGGID at the tap, so it opens the group whose countdown is showing
        /// then.
        /// </summary>
        private void OnTapSpecialGasha() =>
            MoveScene("", 2017, SL.GashaMenu, true,
                [new Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.PICKUP), new Arg("gasha_default_group", specialGashaGGID)]);

        // ---- special store ----

        private void InitLimitTimeSpecialStore(SSvCpProductDataOffer[]? offers)
        {
            if (!this.IsAlive()) return;
            NotificationContext.SetBadgeNum(m_spStoreNotificationInfo, 0);
            SSvCpProductDataOffer? current = null;
            if (offers is not null)
            {
                // Offer times are already end times here, converted when the answer was kept.
                // Ascending order puts the soonest end first, but offers with time 0, which have
                // no end, come before all timed ones.
                var sorted = offers.OrderBy(o => o.time).ToArray();
                var now = TimeManager.CurrentTime;
                var i = Array.FindIndex(sorted, o => o.time == 0 || o.time > now);
                if (i >= 0)
                {
                    current = sorted[i];
                    // Counts the offers from the current one on. With ends 900, 1500 and 2000 at
                    // time 1000, the current is 1500 and two are left. A single offer leaves the
                    // badge at 0.
                    var left = sorted.Length - i;
                    if (left >= 2) NotificationContext.SetBadgeNum(m_spStoreNotificationInfo, left);
                }
            }
            Show(m_btnSpecialStore, current is not null);
            FormatCounter(m_specialStoreLimit, KeyDay, KeyHour, KeyMinute);
            // Passes 0 both for an offer without end and for no offer. When a countdown ends, the
            // same offers are searched again and the next one still running takes over.
            m_specialStoreLimit?.SetTimeByDeadend((current?.time ?? 0) * 1000, () => InitLimitTimeSpecialStore(offers));
        }

        private void OnTapSpecialStore()
        {
            ToolLog.SetLogAction(2018);
            var model = m_dataModel;
            // The offers are filtered anew on each call, so after a purchase has been entered in
            // the model, the refresh leaves out what is no longer valid.
            PurchaseCpMain.CreateAdditiveSceneSpecialOffer(model?.GetSpecialStoreOffer(),
                () => InitLimitTimeSpecialStore(model?.GetSpecialStoreOffer()),
                id => model?.PurchasedSpecialStoreOffer(id));
        }

        // ---- premium pack ----

        private void InitLimitTimePremiumPack(long end, Action endAction)
        {
            // The remaining time shows only while the end lies ahead; the end is in seconds here
            // and turned into milliseconds for the counter.
            Show(m_rootPremiumPackRemain, TimeManager.CurrentTime < end);
            FormatCounter(m_limitPremiumPackRemain, KeyPackDay, KeyPackHour, KeyPackMinute);
            m_limitPremiumPackRemain?.SetTimeByDeadend(end * 1000, () =>
            {
                Show(m_rootPremiumPackRemain, false);
                // Runs the caller's action after hiding the time; OnMainMenuInfo uses it to set
                // PremiumPackState to 1.
                endAction();
            });
        }

        private void OnTapPremiumPack()
        {
            ToolLog.SetLogAction(2020);
            // Held in a local so that the mission window gets the state and end of the model that
            // was current at the tap.
            var model = m_dataModel;
            PurchasePremiumPackMain.CreateAdditiveScene(
                success =>
                {
                    // A successful purchase moves to the home scene; otherwise this callback does
                    // nothing.
                    if (success) MoveScene(MyPageScene, 0, SL.MyPage, true, null);
                },
                () => StatusMissionWindow.Open(model?.PremiumPackState ?? 0, model?.PremiumPackEnd ?? 0, null, null,
                    StatusMissionView.TabType.Premium_Mission),
                () => MoveScene("chip_trader", 9007, SL.ChipTrader, true, [new Arg("trader_type", CommonTrader.TraderType.SSChip)]));
        }

        // The countdown labels: no day number, two digits for the rest, patterns from the text table.
        private static void FormatCounter(LimitTimeCounter? counter, string day, string hour, string minute)
        {
            // A layout without this counter is allowed; the callers skip the countdown in the same
            // way.
            if (counter is null) return;
            counter.SetTimeFormatter("", "00", "00", "00");
            counter.SetTimeDisplayFormat(Localization.Get(day), Localization.Get(hour), Localization.Get(minute));
        }
    }
}
