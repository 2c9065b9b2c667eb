/*
 * Leads the player through the home screen's pop-ups by continuation: a step opens one thing and
 * hands it the next step as callback, or calls the next directly when it has nothing to show.
 * StartChain needs datamodel to be set. Its steps are local functions written last to first, so
 * read them from the bottom up, from step 1 to step 13, which plays the unit's entrance and may
 * start the capacity check. That check runs again after each capacity purchase. Resuming a conquer
 * war ends the chain early, because the scene changes.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Inventory;
using Lumora.Screens.Options;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Title;
using Lumora.Screens.Tutorial;
using Lumora.UI;

namespace Lumora.Screens.Home;

/// <summary>
/// The pop-up chain of each home arrival, one kind of pop-up a step in a fixed order, ending with the first unit's
/// entrance and, after the lottery or the login bonus, the unit-card capacity check.
/// </summary>
public sealed partial class MyPageController
{
    public const string PremiumPackEndPath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_premium_pack_end.prefab";
    public const string PremiumPackEndGroup = "premium_pack_end";
    public const int CapacityItemId = 1000;

    /// <summary>The chain's steps by number; the tests and the debug view read which ran.</summary>
    public List<int> ChainSteps { get; } = new();

    /// <summary>
    /// Run once the cards fit. It is a field because the check comes back through dialogs and
    /// purchases that call CheckCardExtensionInternal without arguments.
    /// </summary>
    [NonSerialized] public Action? m_on_finish;
    [NonSerialized] public UnitExtensionConnect connecter = new();

    private void StartChain()
    {
        ChainSteps.Clear();
        var model = datamodel!;
        // Notes that a step was entered, even if it then shows nothing: a full run reads 1 to 13,
        // a tutorial run only 13, and a resumed conquer war stops at 4.
        void Step(int n) => ChainSteps.Add(n);

        void s13()
        {
            Step(13);
            view?.ChangeUnitAction?.Invoke(true, StartIdx);
            // The flag is kept when the previous scene was the lottery or the login bonus, and
            // also when no previous scene is known: a null name does not clear it.
            var prev = SceneManager.PrevScene?.name;
            if (prev is not null && prev != SceneManager.GetSceneName(SceneManager.SceneList.GashaMenu)
                && prev != SceneManager.GetSceneName(SceneManager.SceneList.LoginBonus))
                IsCheckUnitmaxExtendWindow = false;
            if (IsCheckUnitmaxExtendWindow && UserInfo.Inst.CardNum > UserInfo.Inst.CardMax)
            {
                // A finish action left from an earlier check must not run at the end of this one.
                m_on_finish = null;
                CheckCardExtensionInternal();
            }
            // Cleared whether or not the check ran, so a later arrival checks only if the flag has
            // been set again.
            IsCheckUnitmaxExtendWindow = false;
        }
        void s12()
        {
            Step(12);
            if (!OpenContents.Manager.IsNotice)
            {
                s13();
                return;
            }
            // s13 is the way on after the notices. The action under key 3 instead requests a
            // release view and then goes to mission selection on the challenge tab, leaving the
            // home.
            OpenContents.Manager.StartNotice(s13, new Dictionary<int, Action>
            {
                [3] = () => OpenContents.Manager.RequestGameContentsReleaseView(3, _ =>
                    SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
                        new KeyValuePair<string, object?>("tab_type", QuestTabType.CHALLENGE))),
            });
        }
        void s11()
        {
            Step(11);
            NivoManagerLumoraApp.OpenRewardDialog(s12);
        }
        void s10()
        {
            Step(10);
            // The holds on the swipe and on the banner strip end here, before the reward check, so
            // neither waits for steps 11 to 13.
            swipeLock = false;
            MyPageScrollBanner.IsDisableAutoScroll = false;
            if (NivoManager.Instance is NivoManagerLumoraApp nivo) nivo.CheckReward(s11);
            else s11();
        }
        void s9()
        {
            Step(9);
            DrawCp();
            view?.InitLimitTimeSpecialDirectStore(model.GetSpecialStoreDirectOffer());
            // The list is handed over once: while the flag stays set, later passes send null. The
            // call below is made all the same, because s10 hangs on it.
            var terms = IsOpenedLimitItemConfirm ? null : model.listItemTerm;
            IsOpenedLimitItemConfirm = true;
            LimitItemMain.CreateAdditiveSceneMypage(terms, s10);
        }
        void s8()
        {
            Step(8);
            DrawCp();
            view?.InitLimitTimeSpecialStore(model.GetSpecialStoreOffer());
            PurchaseCpMain.CreateAdditiveSceneSpecialDirectOffer(model.GetPopupSpecialStoreDirectOffer(true), s9, model.PurchasedSpecialStoreOfferDirect);
        }
        void s7()
        {
            Step(7);
            // s8 opens another PurchaseCpMain scene, so it waits a frame instead of starting
            // inside this one's callback.
            PurchaseCpMain.CreateAdditiveSceneSpecialOffer(model.GetPopupSpecialStoreOffer(false), () => Wait1F(s8), model.PurchasedSpecialStoreOffer);
        }
        void s6()
        {
            Step(6);
            if (!model.isPremiumPackEnd)
            {
                s7();
                return;
            }
            // The result tells whether the window was built. If it was, its callback carries the
            // chain on, through PremiumPackExec after an OK; if not, the branch below does.
            if (!SimpleWin.OpenWin(PremiumPackEndGroup, PremiumPackEndPath, true, null, win =>
                {
                    if (win.IsOK) PremiumPackExec(s7);
                    else s7();
                }))
            {
                // a window that cannot be built counts as closed
                UIManager.ClearGroup(PremiumPackEndGroup);
                s7();
            }
        }
        void s5()
        {
            Step(5);
            OpenItemConvertReward(model.rewardPrizeList, 0, s6);
        }
        void s4()
        {
            Step(4);
            // Missing operation data or a quest id of 0 means there is no war to resume, and the
            // step is passed over. Otherwise the routine calls s5 itself, except after a
            // successful resume.
            if (model.OperationData is { quest_id: > 0 }) StartRoutine(ConquerWarResume(s5));
            else s5();
        }
        void s3()
        {
            Step(3);
            if (TopNoticeBanner.ShowReturnTop) TopNoticeBanner.OpenWin(0, s4, TopNoticeBanner.OpenMode.RETURN_TOP);
            else s4();
        }
        void s2()
        {
            Step(2);
            LoginContext.HelpPrizeCheck(s3);
        }
        // the tutorial's guide leads over home: none of the chain's pop-ups (the day's notices, offers, rewards) covers
        // it; they come on the first home after the tutorial
        if (MenuTutorial.Locked(MenuLocks.PopUps))
        {
            // s10, which lifts these two holds in a full run, is skipped on this path, so they are
            // lifted here before the entrance.
            swipeLock = false;
            MyPageScrollBanner.IsDisableAutoScroll = false;
            s13();
            return;
        }
        Step(1);
        TopNoticeBanner.OpenWin(model.GetResponseTimeStamp, s2, TopNoticeBanner.OpenMode.NORMAL);
    }

    /// <summary>Runs <paramref name="action"/> one frame later.</summary>
    public void Wait1F(Action action) => StartRoutine(Wait1FRoutine(action));

    private static System.Collections.IEnumerator Wait1FRoutine(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>The item-conversion rewards from <paramref name="index"/> on, one pop-up each, then <paramref name="onNext"/>.</summary>
    public static void OpenItemConvertReward(SSvRewardPrize[]? rewards, int index, Action? onNext)
    {
        while (rewards is not null && index < rewards.Length && (rewards[index] is null || rewards[index].prize_type == 0)) index++;
        // Reached with a null list, an empty one, or once the loop above has run past the last
        // entry, skipping those that are null or have prize type 0. For [type 0, A, null, B] the
        // windows are A at index 1 and B at index 3, and then onNext runs once.
        if (rewards is null || index >= rewards.Length)
        {
            onNext?.Invoke();
            return;
        }
        var r = rewards[index];
        var title = string.IsNullOrEmpty(r.msg_title) ? Localization.Get("ITEM_CONV_REWARD_ADD_TITLE") : r.msg_title!;
        var message = string.IsNullOrEmpty(r.msg_sub) ? Localization.Get("ITEM_CONV_REWARD_ADD_MSG") : r.msg_sub!;
        var next = index + 1;
        // A null result means no window opened, so its callback will not come and the call below
        // takes its place; without it the chain would stop here.
        if (GetRewardWin.OpenWin(r.prize_type, r.prize_id, r.prize_num, title, message, Localization.Get("ITEM_CONV_REWARD_ADD_BTN_OK"),
                () => OpenItemConvertReward(rewards, next, onNext)) is null)
            OpenItemConvertReward(rewards, next, onNext);
    }

    /// <summary>
    /// The unfinished conquer war: resume it or give it up; an expired one is only told. Any other status, a
    /// give-up (answered or not) and the expiry notice go on with <paramref name="end"/>; a resume leaves the home.
    /// </summary>
    public System.Collections.IEnumerator ConquerWarResume(Action end)
    {
        var op = datamodel?.OperationData ?? new SSvOperationData();
        var closed = false;
        // How the dialog ended: 0 without a choice, 1 give up, 2 resume, 3 expiry notice closed.
        // The buttons set only this; closed comes from the dialog's own close callback, and the
        // routine waits for that before it sends a request.
        var result = 0;
        switch (op.status)
        {
            case 0:
                CommonDialog.ShowYesNo(Localization.Get("CONQWAR_RESUME_DIALOG_TEAM_CONFIRM_TITLE"), Localization.Get("CONQWAR_RESUME_DIALOG_TEAM_CONFIRM_MESS"),
                    ButtonColor.Red, Localization.Get("CONQWAR_RESUME_DIALOG_TEAM_CONFIRM_NO"), () =>
                    {
                        SeManager.PlaySE(SECommonDef.BUTTON_NG, false);
                        result = 1;
                        CommonDialog.ClosePeekDialog(false);
                    },
                    ButtonColor.Blue, Localization.Get("CONQWAR_RESUME_DIALOG_TEAM_CONFIRM_YES"), () =>
                    {
                        SeManager.PlaySE(SECommonDef.BUTTON_OK, false);
                        result = 2;
                        CommonDialog.ClosePeekDialog(false);
                    }, () => closed = true, null, true);
                break;
            case 1:
                CommonDialog.ShowOK(Localization.Get("CONQWAR_RESUME_EXPIRE_DIALOG_TEAM_CONFIRM_TITLE"), Localization.Get("CONQWAR_RESUME_EXPIRE_DIALOG_TEAM_CONFIRM_MESS"),
                    ButtonColor.Red, Localization.Get("CONQWAR_RESUME_EXPIRE_DIALOG_TEAM_CONFIRM_YES"), () =>
                    {
                        SeManager.PlaySE(SECommonDef.BUTTON_OK, false);
                        CommonDialog.ClosePeekDialog(false);
                    }, () =>
                    {
                        closed = true;
                        result = 3;
                    }, null, true);
                break;
            default:
                // no prompt is defined for this status: the chain goes on
                closed = true;
                break;
        }
        while (!closed) yield return null;
        if (result == 1)
        {
            var answered = false;
            var give = new ConquerWarConnectBase.ResultData();
            give.SetGiveUp(op.quest_id);
            new ConquerWarConnectBase().ResultRequest(give, null, (_, _) => answered = true);
            while (!answered) yield return null;
            end();
        }
        else if (result == 2)
        {
            // Two flags, because the wait ends on any answer while the chain goes on only after a
            // failed one. On success end is not called, as the scene change takes over.
            var answered = false;
            var resumed = false;
            new ConquerWarConnectBase().ResumeRequest(op.quest_id, (ok, _) =>
            {
                answered = true;
                resumed = ok;
                if (ok)
                    SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
                        new KeyValuePair<string, object?>("quest_id", op.quest_id.ToString(CultureInfo.InvariantCulture)));
            });
            while (!answered) yield return null;
            // a failed resume goes on with the chain rather than leave the home half set up
            if (!resumed) end();
        }
        else end();
    }

    // Capacity ----------------------------------------------------------------------------------------

    /// <summary>The capacity check with <paramref name="on_finish"/> for cards within the capacity.</summary>
    public void CheckCardExtensionStart(Action? on_finish)
    {
        m_on_finish = on_finish;
        CheckCardExtensionInternal();
    }

    /// <summary>Too many unit cards: sell, buy capacity or combine; else the finish action.</summary>
    public void CheckCardExtensionInternal()
    {
        // Exactly full counts as within the capacity, matching the > test in step 13.
        if (UserInfo.Inst.CardNum <= UserInfo.Inst.CardMax)
        {
            m_on_finish?.Invoke();
            return;
        }
        MissionCapacityWarning.Open(MissionCapacityWarning.BUTTON_TYPE.UNIT, () =>
        {
            CommonDialog.ClosePeekDialog(true);
            Go(SceneManager.SceneList.Sell, new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.UNIT));
        }, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            // A purchase comes back to this check through BuyCapacity's result dialog. With 112
            // cards and room for 100, gaining 5 gives 105 and the warning opens again; gaining 10
            // more gives 115 and the finish action runs.
            LimitExtensionWin.ExtensionLimit(Localization.Get("SHOP_SELECT_NUM_WIN_TITLE"), CapacityItemId, null, BuyCapacity, CheckCardExtensionInternal, null, 1);
        }, () =>
        {
            CommonDialog.ClosePeekDialog(true);
            Go(SceneManager.SceneList.Synthesization);
        });
    }

    /// <summary>The purchase window's choice: buy when the currency covers it, else offer the currency shop.</summary>
    public void BuyCapacity(SSvShopList? entry)
    {
        if (entry is null) return;
        var u = UserInfo.Inst;
        if (u.Cp >= entry.price)
        {
            connecter.ExtensionRequest(CapacityItemId, (ok, answer) =>
            {
                // A failed request leaves balance and capacity as they were and does not repeat
                // the check.
                if (!ok) return;
                // the answer's balance is the truth when it carries one
                if (answer is GameShopPurchaseResponse r && r.Has("cp_buy") && r.Has("cp_free"))
                {
                    // Both fields are required together: with only one of them, half the balance
                    // would be new and half old, so the price is taken off locally instead.
                    u.CpAccounting = r.cp_buy;
                    u.CPFree = r.cp_free;
                }
                else u.Cp -= entry.price;
                // Raised before the dialog, which prints the new capacity and leads back to the
                // check that compares against it. entry.num is the room gained, although the
                // request is for one item.
                u.CardMax += entry.num;
                CommonDialog.ShowOKDialog(null,
                    string.Format(CultureInfo.InvariantCulture, Localization.Get("SHOP_BUY_UNIT_EXTENSION_RESULT"), u.CardMax),
                    Localization.Get("SHOP_BUY_WIN_BUTTON"), null, CheckCardExtensionInternal);
                DrawCp();
            });
            return;
        }
        CommonDialog.ShowYesNoDialog(null,
            string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE2"), Localization.Get("CP")),
            Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                // Set before the shop opens, so that the home screen's balance is redrawn when the
                // shop scene ends.
                PurchaseCpMain.OnEndScene = _ => DrawCp();
                PurchaseCpMain.LoadShopScene();
            });
    }

    /// <summary>The capacity purchase, "game/ShopPurchase.do" for one of an item, with the connecting indicator.</summary>
    public sealed class UnitExtensionConnect : ConnectBase
    {
        public bool ExtensionRequest(int itemID, Action<bool, ServerWebResponse?>? onFinished) =>
            Request(GameShopPurchaseRequest.Create(itemID, 1), (ok, answer) => onFinished?.Invoke(ok, answer), true);
    }
}
