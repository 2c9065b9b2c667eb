/*
 * Runs the raid tab from the boss list to the team confirmation. LoadRaidBossList fills the list,
 * and a tap leads through the sortie check either to the defeat reward of a beaten boss or to the
 * sortie dialog. The chosen attack goes to ChangeSceneRaidAttack_Check, which is called again
 * after an item was used or declined, until the points suffice and ChangeSceneTeamSelect saves the
 * battle message. TouchEvent is the shared lock: it goes off before a window or animation, and the
 * callbacks that end the step have to turn it on again. Those callbacks can run after the map is
 * gone, so many test IsAlive first.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

// The raid tab: the boss list, a boss's appearance and defeat reward, the sortie choice, the time and battle-point
// checks with their items or the shop, and the hand-over to the team confirmation with the raid message.
public sealed partial class MissionSelectionController
{
    /// <summary>The most battle points the number choice of item 400 fills up to.</summary>
    public const int BpCap = 6;

    /// <summary>Keys of the number choice that uses several BP potions at once.</summary>
    public const string BulkBpTitleKey = MissionSelectionUseRecovery.BulkTitleKey, BulkBpMessageKey = "QUEST_BULK_USE_BP_MESSAGE", BulkBpFormatKey = "QUEST_BULK_USE_BP_FORMAT";

    // ---- the raid list ----

    public void LoadRaidBossList()
    {
        // Needs view and datamodel to be set. It ends in one of three states: an empty list moving
        // out, the list shown with touch on, or the list shown with touch off while a defeat
        // reward is presented.
        var v = view!;
        var model = datamodel!;
        v.CurrentTabType = TabType.RAID;
        CheckEventBGM(TabType.RAID);
        v.charaQuestList.panel?.ClearItem();
        // Expired bosses go before the count is read, so the badge, the test for an empty list and
        // the rows agree with each other.
        model.RemoveExpireRaidBoss();
        v.RaidNotificationInfo = model.RaidCount;
        // Without a boss there is no raid tab to show: the lists move away, and only when that has
        // ended is the tab in BufferTabType lit and touch given back.
        if (model.RaidCount == 0)
        {
            v.MoveStart(Move.MOVE_DEFAULT, Groups.EVENT | Groups.RAID, () =>
            {
                v.TabLight(BufferTabType);
                TouchEvent = true;
            });
            return;
        }
        v.SetDefaultTex = string.Format(CultureInfo.InvariantCulture, "default_{0}", 4);
        v.IsEventTop = true;
        v.chapterSelectBtn?.SceneObject.SetActive(false);
        FillRaidList(0);
        TouchEvent = true;
        // The first boss still standing with sp 1 sets the special lineup. With no such boss the
        // lineup is left as it is.
        var lineup = Array.Find(model.RaidBossList, b => b is not null && b.smashed == 0 && b.sp == 1);
        if (lineup is not null) SetSpecificLineupRaidBoss(lineup);
        v.DecriptionTxt = "";
        DrawRaidTop();
        // Back from a battle, the boss fought may now be beaten. The id is set to 0 before the
        // reward starts, so a later load of this tab does not present the same boss again.
        if (battledRaidBoss > 0)
        {
            var battled = Array.Find(model.RaidBossList, b => b is not null && b.boss_id == battledRaidBoss && b.smashed != 0);
            battledRaidBoss = 0;
            if (battled is not null)
            {
                // The reward opens by itself only for a player who did damage: an entry with
                // damage 350 passes, one with 0 or -1 does not.
                if (battled.attacker?.Any(a => a is not null && a.uid == PlayerContext.userID && a.damage > 0) == true)
                {
                    TouchEvent = false;
                    // Stays true through the whole reward; AfterDefeatReward sets it back to
                    // false.
                    IsPlayingAnim = true;
                    GetRaidBossDefeatReward(battled);
                }
                else TouchEvent = true;
            }
        }
        v.MoveStart(Move.MOVE_TARGET, Groups.EVENT | Groups.RAID, null);
    }

    /// <summary>
    /// Draws the list anew, starting at the row in focus. The item type is registered and the row
    /// delegate set before StartLoad, because the rows are filled through them.
    /// </summary>
    private void FillRaidList(int focus)
    {
        if (view?.RaidScrollList is not { } list) return;
        EventRaidBossListItem.Register();
        list.ReplaceDelegate = (_, index, row) => FillRaidRow(index, row);
        list.ClearItem();
        list.StartLoad(datamodel!.RaidCount, focus, true, true, RecycleScrollPanel.Alignment.HEAD);
    }

    /// <summary>
    /// Fills one recycled row. The index is checked against the array as it is now, so a row asked
    /// for after the list has shrunk is left alone instead of throwing.
    /// </summary>
    private void FillRaidRow(int index, SceneObject? row)
    {
        var bosses = datamodel?.RaidBossList;
        if (row?.GetComponent<EventRaidBossListItem>() is not { } item || bosses is null || index < 0 || index >= bosses.Length) return;
        var boss = bosses[index];
        // Mode and click handler are set on each fill, since a reused row still carries those of
        // the boss it showed before.
        item.Draw(boss, boss.smashed != 0 ? EventRaidBossListItem.ModeDefeated : EventRaidBossListItem.ModeAlive, datamodel!.RaidName);
        item.onClick = OnClickRaidBoss;
    }

    /// <summary>
    /// A tap on a row. The sortie check comes first for beaten bosses too, and its callback may
    /// come later, hence the second look at whether the map is alive.
    /// </summary>
    private void OnClickRaidBoss(SSvRaidBossInfo boss)
    {
        if (backLock) return;
        MissionSortieCheck.Inst.SetCheckCardLimit().CheckStart(() =>
        {
            if (!this.IsAlive()) return;
            if (boss.smashed != 0)
            {
                ToolLog.SetLogAction(5009);
                GetRaidBossDefeatReward(boss);
            }
            else
            {
                ToolLog.SetLogAction(5008);
                SortieRaidBoss(boss);
            }
        });
    }

    /// <summary>
    /// Returns whether the boss has a special lineup (sp 1) and sets it if so. The 9 is the same
    /// value ChangeSceneTeamSelect saves beside the quest id, so change both together.
    /// </summary>
    public bool SetSpecificLineupRaidBoss(SSvRaidBossInfo raidboss_info)
    {
        if (raidboss_info.sp != 1) return false;
        SetSpecificLineupCallback(true, raidboss_info.quest_id, 9);
        return true;
    }

    /// <summary>
    /// Redraws the head of the tab from EventRaid, and is called again after a reward because rank
    /// and points may have changed. A missing banner gives an empty image name and, like
    /// action_type 0, a false action flag.
    /// </summary>
    private void DrawRaidTop()
    {
        if (view?.EventView is not { } top || datamodel is not { } model) return;
        var e = model.EventRaid;
        top.DrawRaid(e.banner?.image ?? "", (e.banner?.action_type ?? 0) != 0, e.startTime, e.endTime, e.rank, e.pt, e.nextpt, e.rewardType, e.rewardid,
            e.badge, e.chip, e.enableChipTrader);
        top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
        top.OnViewAction = OnRaidTopAction;
    }

    /// <summary>
    /// Banner and detail leave the map, so the way back is stored before the scene changes.
    /// Everything else is offered to TraderAction, which ignores actions it does not know.
    /// </summary>
    private void OnRaidTopAction(EventTopView.ACTION action)
    {
        switch (action)
        {
            case EventTopView.ACTION.BTN_BANNER:
                ToolLog.SetLogAction(5016);
                KeepTabArgs(TabType.RAID);
                BannerAction.DoBannreAction(datamodel?.EventRaid.banner);
                break;
            case EventTopView.ACTION.BTN_DETAIL:
                ToolLog.SetLogAction(5015);
                KeepTabArgs(TabType.RAID);
                ChangeScene(SceneManager.SceneList.EventDetail, true, ("event_type", EventDetailMain.TYPE.RAID));
                break;
            default:
                TraderAction(action);
                break;
        }
    }

    // the exchange buttons shared by every event top
    private static bool TraderAction(EventTopView.ACTION action)
    {
        // A log number of 0 marks an action that is no trader button. The method returns on it
        // before the -1 trader type beside it could be used.
        var (log, kind) = action switch
        {
            EventTopView.ACTION.BTN_TRADER_KOURIN => (5010, CommonTrader.TraderType.KourinChip),
            EventTopView.ACTION.BTN_TRADER_TOUHA => (5011, CommonTrader.TraderType.TouhaChip),
            EventTopView.ACTION.BTN_TRADER_RAID => (5012, CommonTrader.TraderType.RaidChip),
            EventTopView.ACTION.BTN_TRADER_CONQUERWAR => (5023, CommonTrader.TraderType.conquerWarChip),
            _ => (0, (CommonTrader.TraderType)(-1)),
        };
        if (log == 0) return false;
        ToolLog.SetLogAction(log);
        ChangeScene(SceneManager.SceneList.ChipTrader, true, ("trader_type", kind));
        return true;
    }

    /// <summary>The map's own arguments for the way back: the tab and, with an episode open, its first quest.</summary>
    private void KeepTabArgs(TabType tab)
    {
        // Replaces the scene's arguments as a whole. On the raid tab with no episode open only
        // tab_type is kept; with one open, the first of its quest ids is added as text.
        if (SceneManager.CurrentScene is not { } scene) return;
        var args = new Dictionary<string, object?> { ["tab_type"] = tab };
        if (pEpisodeState != EpisodeState.CLOSED && datamodel?.GetQuestBaseDataID(selectEpisode.type, selectEpisode.chapterID, selectEpisode.episodeID) is { Count: > 0 } ids)
            args["quest_id"] = ids[0].ToString(CultureInfo.InvariantCulture);
        scene.args = args;
    }

    /// <summary>
    /// The one way out of the map used here; backStack is true for the side trips and false for the
    /// team confirmation. The named arguments become the key and value pairs ReturnToScene takes.
    /// </summary>
    private static void ChangeScene(SceneManager.SceneList target, bool backStack, params (string Key, object? Value)[] args) =>
        SceneManager.ReturnToScene(target, SceneManager.Type.Object, backStack, 0.3f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());

    // ---- appearance and defeat reward ----

    /// <summary>The appearance of a boss found in the last battle, after the unlock icons when the unlock lies elsewhere.</summary>
    public void RaidBossAppear(SSvRaidBossInfo appearBoss)
    {
        // The boss comes at once when no episode was unlocked (-1), when the unlock is in the
        // episode just played, or when that episode's bar is gone. With episode 3 played and 4
        // unlocked, the icons play first and the boss follows.
        if (resultInfo.unlockEpisodeID == -1 || autoOpenInfo.episodeID == resultInfo.unlockEpisodeID || !autoOpenInfo.episodeView.IsAlive())
        {
            StartRaidAppear(appearBoss);
            return;
        }
        TouchEvent = false;
        // The tabs are off while the icons play, so the list holding the animated bar cannot be
        // changed under it. The callback turns them on again.
        view?.SetTabEnabled(false);
        autoOpenInfo.episodeView!.PlayIconAnim(() =>
        {
            if (!this.IsAlive()) return;
            view?.SetTabEnabled(true);
            StartRaidAppear(appearBoss);
        });
    }

    private void StartRaidAppear(SSvRaidBossInfo boss)
    {
        var v = view!;
        var model = datamodel!;
        // A boss without boss_param is shown with id and level 0. The closing callback is what
        // gives touch back, after the review dialog had its chance.
        var appear = EventRaidBossAppear.CreateAdditiveScene(boss.boss_param?.boss_eneid ?? 0, boss.boss_param?.lv ?? 0, boss.type != 0, boss.mov, () =>
        {
            if (!this.IsAlive()) return;
            if (!MenuTutorial.Locked(MenuLocks.PopUps) && isShowReview) ReviewDialogManager.Ensure().ShowReview_OnceCurrentVersion(model.IsShowReviewDialog);
            TouchEvent = true;
        });
        // the announcement does not take the way home: a tap on the home button under it still goes home
        if (appear is not null) appear.PassThrough = v.myPageBtn;
        // On the raid tab the list is only refilled, so the new boss gets its row. From another
        // tab the lists are moved first and the raid tab is then opened in full.
        if (v.CurrentTabType == TabType.RAID)
        {
            v.RaidNotificationInfo = model.RaidCount;
            FillRaidList(0);
            SetSpecificLineupRaidBoss(boss);
        }
        else
        {
            v.MoveStart(Move.DEFAULT, Groups.EPISODE_LIST | Groups.CHARA_SELECT_LIST | Groups.EVENT | Groups.RAID, null);
            v.RaidNotificationInfo = model.RaidCount;
            v.TabLight(TabType.RAID);
            ResetAllAction();
            // the lit tab is the one shown: a tap on it changes nothing, so its list comes now, not on a tap
            v.OnChangeTabRaid();
        }
    }

    /// <summary>
    /// Opens the reward scene of a beaten boss. Its answer first settles the music, then shows
    /// waiting unlock notices, and only then reaches AfterDefeatReward.
    /// </summary>
    public void GetRaidBossDefeatReward(SSvRaidBossInfo raidBoss)
    {
        TouchEvent = false;
        var model = datamodel!;
        EventRaidDefeatRewardMain.CreateAdditiveScene(raidBoss, model.EventRaid.rank, (getReward, raidInfo, newRaidInfo) =>
        {
            if (!this.IsAlive()) return;
            // Only the player's own boss affects the music: a newly found boss takes over as the
            // id the music belongs to, and without one the event music ends.
            if (raidBoss.own != 0 && EventBGM.eventType != EventBGM.EventType.NONE)
            {
                if (newRaidInfo is not null) EventBGM.uniqData = newRaidInfo.boss_id;
                else ClearEventBGM();
            }
            ShowUnLoadQuestNotification(0, () => AfterDefeatReward(raidBoss, getReward, raidInfo, newRaidInfo));
        });
    }

    /// <summary>
    /// Brings list and points up to date after the reward and hands over to the next boss, if there
    /// is one. Touch must come back on each path except the one into RaidBossAppear, which returns
    /// it itself.
    /// </summary>
    private void AfterDefeatReward(SSvRaidBossInfo raidBoss, bool getReward, SSvRaidInfo? raidInfo, SSvRaidBossInfo? newRaidInfo)
    {
        if (!this.IsAlive() || datamodel is not { } model || view is not { } v) return;
        // Decided first, because it chooses who redraws the list: with a boss to present,
        // RaidBossAppear does it, otherwise the refill below.
        var present = model.RestoreRaidBoss(newRaidInfo);
        if (getReward)
        {
            ResetAllAction();
            // The rewarded boss is marked before RaidCount is read, so the badge and the test for
            // an empty list already take the change into account.
            model.GotRewardData(raidBoss.boss_id);
            if (raidInfo is not null) model.UpdateRaidEvent(raidInfo);
            DrawRaidTop();
            v.RaidNotificationInfo = model.RaidCount;
            if (model.RaidCount == 0)
                v.MoveStart(Move.MOVE_DEFAULT, Groups.EVENT | Groups.RAID, () =>
                {
                    v.TabLight(BufferTabType);
                    TouchEvent = true;
                });
            else if (present is null)
            {
                FillRaidList(0);
                TouchEvent = true;
            }
        }
        else TouchEvent = true;
        IsPlayingAnim = false;
        if (present is not null)
        {
            TouchEvent = false;
            RaidBossAppear(present);
        }
    }

    // ---- the sortie choice ----

    public void SortieRaidBoss(SSvRaidBossInfo raidBoss)
    {
        // Shows the attack choices for a living boss. Touch is off until the window has opened,
        // and comes back at once if the window cannot be made.
        TouchEvent = false;
        if (RaidWindow<EventRaidSortieConfirmDialog>(EventRaidSortieTemplates.FriendWindowPath, d => d.win) is not (var go, var d, var win))
        {
            TouchEvent = true;
            return;
        }
        var model = datamodel!;
        // -1 means closed without a choice. 0 cannot serve for that, as it is the kind of the
        // first-help bonus attack.
        int chosenKind = -1;
        // A button only notes the kind and closes the window. The next step waits for
        // ClosedDelegate, so no second dialog opens over this one.
        void Choose(int kind)
        {
            chosenKind = kind;
            TouchEvent = false;
            win.Close(SECommonDef.WINDOW_CLOSE, true);
        }
        var normal = model.GetRaidAttackInfo(1);
        var full = model.GetRaidAttackInfo(2);
        var bonus = model.GetRaidAttackInfo(0);
        // The bonus attack is offered for somebody else's boss, while the model still grants the
        // first help bonus, and only if the player's own entry has damage -1.
        var firstHelp = raidBoss.own == 0 && model.HelpFirstBonus()
            && raidBoss.attacker?.Any(a => a is not null && a.uid == PlayerContext.userID && a.damage == -1) == true;
        // the costs shown are those spent: both read the model's one table
        if (firstHelp)
            d.SetPatternFirstBonus2(model.GetRaidAttackBp(0), bonus?.time ?? 0, model.GetRaidAttackBp(1), normal?.time ?? 0, model.GetRaidAttackBp(2),
                full?.time ?? 0, full?.atk ?? 0, full?.hp ?? 0, () => Choose(0), () => Choose(1), () => Choose(2));
        else
            d.SetPatternNormal(model.GetRaidAttackBp(1), normal?.time ?? 0, model.GetRaidAttackBp(2), full?.time ?? 0, full?.atk ?? 0, full?.hp ?? 0,
                () => Choose(1), () => Choose(2));
        d.SetBossInfo(raidBoss);
        // Entries with damage -1 are left out of the participants, while 0 counts: damages of -1,
        // 0 and 350 give two rows. A missing attacker list gives an empty one.
        d.SetParticipantList(raidBoss.attacker?.Where(a => a is not null && a.uid > 0 && a.damage >= 0).ToList() ?? []);
        win.OpenedDelegate = w =>
        {
            w.Locked = false;
            TouchEvent = true;
        };
        // Runs for a choice and for a plain close alike. Choosing kind 2 looks up the points of
        // kind 2 and passes both to the check; a plain close just gives touch back.
        win.ClosedDelegate = _ =>
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            if (chosenKind < 0)
            {
                TouchEvent = true;
                return;
            }
            ChangeSceneRaidAttack_Check(model.GetRaidAttackBp(chosenKind), chosenKind, raidBoss);
        };
        win.Open(SECommonDef.NONE, true);
    }

    // ---- time and battle points ----

    public void ChangeSceneRaidAttack_Check(int useBp, int info_type, SSvRaidBossInfo raidBoss)
    {
        // Decides what stands between the choice and the battle, in a fixed order: time, points,
        // items, shop. It keeps no state between calls, so the item steps can call it again with
        // the same arguments.
        TouchEvent = false;
        var u = UserInfo.Inst;
        // Time comes first, so nobody is asked to use an item for a boss that has run out. A
        // validtime equal to the present time still passes.
        if (raidBoss.validtime < TimeManager.CurrentTime)
        {
            CommonDialog.ShowOK(Localization.Get("EVENT_EXPIRE_TIME_TITLE"), Localization.Get("EVENT_EXPIRE_TIME_MESSAGE"), ButtonColor.Green,
                Localization.Get("EVENT_EXPIRE_TIME_BTN"), null, () => TouchEvent = true);
            return;
        }
        // Having exactly the cost is enough: 3 points cover an attack of 3. The points are not
        // taken here, useBp only travels on in the battle message.
        if (u.CurrentBp >= useBp)
        {
            ChangeSceneTeamSelect(useBp, info_type, raidBoss);
            return;
        }
        // The three counts decide together: the shop is offered only when all are 0, while a
        // single item of one kind opens the item window.
        var (min, pot, expiry) = (u.BpRecover1, u.PotPower, u.PotPowerExpiry);
        if (min + pot + expiry < 1)
        {
            CommonDialog.ShowYesNoSub(Localization.Get("EVENT_RAID_LACK_BP_TITLE"), Localization.Get("EVENT_RAID_LACK_BP_SUBTITLE"),
                Localization.Get("EVENT_RAID_LACK_BP_BUY_ITEM"), ButtonColor.Red, Localization.Get("EVENT_RAID_LACK_BP_BUY_ITEM_BTN_NO"), null,
                ButtonColor.Blue, Localization.Get("EVENT_RAID_LACK_BP_BUY_ITEM_BTN_GOTO_SHOP"), GoToRaidShop, () => TouchEvent = true);
            return;
        }
        if (RaidWindow<EventRaidUseBpRecoverDialog>(EventRaidSortieTemplates.ItemWindowPath, d => d.win) is not (var go, var d, var win))
        {
            TouchEvent = true;
            return;
        }
        // 0 stands for closed without an item. As in the sortie window, the click only records the
        // id and ClosedDelegate acts on it.
        var chosen = 0;
        d.SetItemCount(min, pot, expiry);
        d.onClickItem = id =>
        {
            chosen = id;
            win.Close(SECommonDef.NONE, true);
        };
        win.OpenedDelegate = w =>
        {
            w.Locked = false;
            TouchEvent = true;
        };
        win.ClosedDelegate = _ =>
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            if (!this.IsAlive()) return;
            switch (chosen)
            {
                case 0:
                    TouchEvent = true;
                    break;
                case ItemDef.POT_POWER_1:
                    // With 2 points, a maximum of 5 and 10 items owned this is min(5 - 2, 10, 6) =
                    // 3. With no maximum named (0) and 1 point it is min(6 - 1, 10, 6) = 5. At or
                    // above the maximum it is 0 or less.
                    var most = BulkBpChoices(u.CurrentBp, u.MaxBp, min);
                    if (most < 1)
                    {
                        // nothing to choose from: the check again rather than an empty window
                        ChangeSceneRaidAttack_Check(useBp, info_type, raidBoss);
                        break;
                    }
                    NumSelectWindow.Manager.Open(most, min, Localization.Get(BulkBpTitleKey), Localization.Get(BulkBpMessageKey), null, Localization.Get(BulkBpFormatKey), n =>
                    {
                        // Choosing 0 just ends here; touch is already on, since the item window
                        // turned it on when it had opened.
                        if (n == 0 || !this.IsAlive()) return;
                        TouchEvent = false;
                        ConfirmUseItem(ItemDef.POT_POWER_1, min, useBp, n, info_type, raidBoss);
                    });
                    break;
                // The other items are used one at a time, and the count passed on is the one that
                // belongs to the chosen item.
                default:
                    TouchEvent = false;
                    ConfirmUseItem(chosen, chosen == ItemDef.POT_POWER ? pot : expiry, useBp, 1, info_type, raidBoss);
                    break;
            }
        };
        win.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// How many of item 400 the number choice offers: the points that bring the player's to their maximum (the
    /// cap of six while the server has named none), no more than owned and six.
    /// </summary>
    public static int BulkBpChoices(int currentBp, int maxBp, int owned) =>
        Math.Min(Math.Min((maxBp > 0 ? Math.Min(maxBp, BpCap) : BpCap) - currentBp, owned), BpCap);

    /// <summary>
    /// Asks before an item is used. The first callback declines and returns to the check, which
    /// offers the items again; the second uses the item and repeats the check on success, so a
    /// player still short of points gets another round.
    /// </summary>
    public void ConfirmUseItem(int itemdef, int itemcount, int useBp, int useNum, int info_type, SSvRaidBossInfo raidBoss)
    {
        TouchEvent = true;
        ChooseItemUseItemWin.OpenUseItemWin(itemdef, itemcount, useNum, () =>
        {
            TouchEvent = true;
            CommonDialog.ClosePeekDialog(false);
            ChangeSceneRaidAttack_Check(useBp, info_type, raidBoss);
        }, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            TouchEvent = false;
            BpRecovery(itemdef, useNum, ok =>
            {
                if (!this.IsAlive()) return;
                if (ok) ChangeSceneRaidAttack_Check(useBp, info_type, raidBoss);
                else TouchEvent = true;
            });
        }, null);
    }

    public void BpRecovery(int itemDef, int useNum, Action<bool> dlgt)
    {
        // When RecoverBp returns false the callback is told so here. Without that answer
        // ConfirmUseItem would leave touch off.
        if (!UserInfo.Inst.RecoverBp(1, itemDef, dlgt, useNum)) dlgt(false);
    }

    private static void GoToRaidShop()
    {
        // Stored before leaving, so that the way back from the shop leads to the raid tab.
        if (SceneManager.CurrentScene is { } scene) scene.args = new Dictionary<string, object?> { ["tab_type"] = TabType.RAID };
        CommonDialog.ClosePeekDialog(false);
        ChangeScene(SceneManager.SceneList.Goods, true);
    }

    // ---- the hand-over ----

    public void ChangeSceneTeamSelect(int useBp, int info_type, SSvRaidBossInfo raidBoss)
    {
        // The last step: stores the way back, saves the battle message and leaves. Time and points
        // are not looked at again, so callers go through ChangeSceneRaidAttack_Check.
        if (SceneManager.CurrentScene is { } scene) scene.args = new Dictionary<string, object?> { ["tab_type"] = TabType.RAID };
        // True only for the player's own boss with an entry of damage -1; the message then carries
        // -1 instead of 0. Having no entry at all also gives 0.
        var notAttacked = raidBoss.own != 0 && raidBoss.attacker?.Any(a => a is not null && a.uid == PlayerContext.userID && a.damage == -1) == true;
        SceneMessenger.ClearMessage(SceneMessenger.MSG.MISSION_BATTLE);
        SceneMessenger.SaveMsgMissionBattle(raidBoss.quest_id, notAttacked ? -1 : 0, 9, false, "", "", -1, -1, false, true, useBp, raidBoss.boss_id,
            -1, 0, info_type, raidBoss.own);
        ChangeScene(SceneManager.SceneList.TeamConfirmation, false);
        // Going to somebody else's boss ends event music that is tied to a boss id.
        if (EventBGM.uniqData >= 1 && raidBoss.own == 0) ClearEventBGM();
    }

    // An event window in the map's group, locked until it has opened; null (logged) when it cannot be made.
    private static (SceneObject Go, T Dialog, WindowBase Win)? RaidWindow<T>(string path, Func<T, WindowBase?> winOf) where T : Component
    {
        // The templates are registered before the panel is made from its path. Callers get panel,
        // dialog and window together, and must destroy the panel themselves once the window has
        // closed.
        EventRaidSortieTemplates.Register();
        var go = UIManager.InstantiatePanel(path, MissionEpisodeView.MissionSelectionGroup);
        var d = go.IsAlive() ? go!.GetComponent<T>() : null;
        // A panel lacking its dialog or a living window is of no use, so it is destroyed here and
        // not left in the map's group.
        if (d is null || winOf(d) is not { } win || !win.IsAlive())
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            Log.Info($"the window {path} could not be shown");
            return null;
        }
        // Each caller sets Locked to false in its OpenedDelegate; a new caller that forgets this
        // gets a window that stays locked.
        win.Locked = true;
        return (go!, d, win);
    }
}
