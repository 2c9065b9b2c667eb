/*
 * Runs the dialogs between a tap and the spending of battle points, as chains of callbacks. A big
 * boss tap goes through BggBossDialog and CheckBp to NextScene; buying back clears goes through a
 * confirmation, a window for the points and CheckBp to a server request. Both routes share
 * CheckBp, which either continues at once or leads through item recovery first. The windows follow
 * one pattern: a button only records the choice and closes the window, and the close callback acts
 * on it, so the next window opens after the last has closed. As time passes between steps,
 * callbacks check that the view still exists before using it.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The conquer-war roads that spend battle points: the big boss's choice of 1, 2 or 4 points, and buying back a
/// quest's remaining clears. Short of points, the item window and the item-use window recover them first.
/// </summary>
public sealed partial class MissionEpisodeView
{
    public const string MissionSelectionGroup = "mission_selection";

    /// <summary>The big-boss row's tap: the choice when plays remain, else the notice that none do.</summary>
    private void OnClickBigBoss(ShowQuestListInfo info)
    {
        // A quest without a record counts as having no plays left and gets the notice.
        if ((info.questData.data?.r_cnt ?? 0) > 0)
        {
            BggBossDialog(info, c =>
            {
                // Zero means that nothing was chosen. Otherwise c is the number of the choice, 1
                // to 3, and is passed to NextScene as such, not as a cost in points.
                if (c == 0 || !this.IsAlive()) return;
                var common = info.questData.commonBaseData;
                NextScene(common.id, info.questData.data?.status ?? 0, common.type, common.battle_type, 0, 0, false, info.CampaignAp,
                    CampaignEnd(info), c, OperationCostLimit);
            });
            return;
        }
        CommonDialog.ShowOK(Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DONT_ENOUGH_DIALOG_TITLE"),
            Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DONT_ENOUGH_DIALOG_MESS"), ButtonColor.Green,
            Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DONT_ENOUGH_DIALOG_OK"), null);
    }

    /// <summary>The big boss's choice; the continuation gets 1 to 3 once the points are there, or 0 when the dialog was closed.</summary>
    public void BggBossDialog(ShowQuestListInfo info, Action<int>? onClosed)
    {
        // A window that cannot be made reports 0, the same as a closed one, so the caller needs
        // just one way out.
        if (EventWindow<EventRaidSortieConfirmDialog>(EventRaidSortieTemplates.FriendWindowPath, d => d.win) is not (var go, var d, var win))
        {
            onClosed?.Invoke(0);
            return;
        }
        var choice = 0;
        void Choose(int c)
        {
            choice = c;
            win.Close(SECommonDef.WINDOW_CLOSE, false);
        }
        d.SetConquerWarBigBossDialog(info, () => Choose(1), () => Choose(2), () => Choose(3));
        // The window object is destroyed first, then the choice is handled. Choices count from 1
        // and the cost table from 0, so choice 3 reads BigBossBpCost[2].
        win.ClosedDelegate = _ =>
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            if (choice == 0) onClosed?.Invoke(0);
            else CheckBpRecoverBigBossQuestDialogAction(choice, EventRaidSortieConfirmDialog.BigBossBpCost[choice - 1], info, onClosed);
        };
        win.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// With enough points the choice goes straight to the caller. After a recovery the choice
    /// dialog opens again instead, so the player picks anew and the earlier choice is dropped.
    /// </summary>
    public void CheckBpRecoverBigBossQuestDialogAction(int select_bp_type, int useBp, ShowQuestListInfo info, Action<int>? onClosed) =>
        CheckBp(useBp, () => onClosed?.Invoke(select_bp_type), () => BggBossDialog(info, onClosed));

    // ---- buying back a quest's clears (nothing on the map calls it yet) ----

    public void CheckClearNumRecoverFromBp(MissionQuestView questView, ShowQuestListInfo info)
    {
        // The close callback runs whichever button was pressed, so this flag is what tells OK from
        // cancel.
        var chosen = false;
        CommonDialog.ShowYesNo(Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_TITLE"), Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_MESSAGE"),
            ButtonColor.Red, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_CANCEL"), null,
            ButtonColor.Green, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_OK"), () =>
            {
                chosen = true;
                CommonDialog.ClosePeekDialog(false);
            },
            () =>
            {
                if (!chosen) return;
                EventConquerWarWindow.Open(info.RemainClearLimited, info.questData.operationBaseData?.clear_cnt ?? 0, bp =>
                {
                    // A negative number means the window was left without a purchase; zero still
                    // goes on.
                    if (bp >= 0 && this.IsAlive()) CheckBpRecoverDialogAction(questView, info, bp);
                });
            });
    }

    /// <summary>
    /// Both continuations are the same: unlike the big boss route, a recovery leads directly to the
    /// request, without asking again.
    /// </summary>
    public void CheckBpRecoverDialogAction(MissionQuestView questView, ShowQuestListInfo info, int useBp) =>
        CheckBp(useBp, () => RecoverSortieLimitAction(questView, info, useBp), () => RecoverSortieLimitAction(questView, info, useBp));

    /// <summary>
    /// Uses the quest id of the player's record, or the base data's id when there is no record. The
    /// returned count is written to the list info and the record even if the row has gone; only the
    /// redraw depends on the row being alive.
    /// </summary>
    public void RecoverSortieLimitAction(MissionQuestView questView, ShowQuestListInfo info, int useBp) =>
        Connector.RequestOperationRecover(info.questData.data?.qid ?? info.questData.commonBaseData.id, useBp, (_, cnt) =>
        {
            info.SetRemainClearLimited(cnt);
            if (info.questData.data is { } record) record.r_cnt = cnt;
            if (questView.IsAlive()) questView.SetClearNum(info);
            var max = info.questData.operationBaseData?.clear_cnt ?? 0;
            CommonDialog.ShowOK(Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_RESULT_TITLE"),
                string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_RESULT_SUBTITLE"), cnt, max),
                ButtonColor.Green, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_RESULT_BTN_OK"), null);
        });

    // ---- battle points ----

    /// <summary>
    /// Enough points: <paramref name="enough"/> at once. Short with no recovery item: the shop question. Short with
    /// items: the item window, then the item-use window; after a good recovery the check runs again and, once the
    /// points are there, <paramref name="recovered"/> runs.
    /// </summary>
    private void CheckBp(int cost, Action enough, Action recovered)
    {
        var u = UserInfo.Inst;
        if (u.CurrentBp >= cost)
        {
            enough();
            return;
        }
        // The three counts are added because any one of the recovery items will do. On this branch
        // neither continuation runs: the player stays or goes to the shop.
        if (u.PotPower + u.BpRecover1 + u.PotPowerExpiry < 1)
        {
            CommonDialog.ShowYesNoSub(Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_TITLE"),
                Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_SUBTITLE"), Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_BUY_ITEM"),
                ButtonColor.Red, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_BUY_ITEM_BTN_NO"), null,
                ButtonColor.Blue, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_BUY_ITEM_BTN_GOTO_SHOP"), GoToShop);
            return;
        }
        // If the window cannot be made, the check ends here and neither continuation is called.
        if (EventWindow<EventRaidUseBpRecoverDialog>(EventRaidSortieTemplates.ItemWindowPath, d => d.win) is not (var go, var d, var win)) return;
        var chosen = 0;
        d.SetItemCount(u.BpRecover1, u.PotPower, u.PotPowerExpiry);
        d.onClickItem = id =>
        {
            chosen = id;
            win.Close(SECommonDef.NONE, true);
        };
        win.ClosedDelegate = _ =>
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            if (chosen == 0 || !this.IsAlive()) return;
            // Any id other than the two named ones is counted as the expiring kind.
            var owned = chosen switch
            {
                ItemDef.POT_POWER => u.PotPower,
                ItemDef.POT_POWER_1 => u.BpRecover1,
                _ => u.PotPowerExpiry,
            };
            var id = chosen;
            ChooseItemUseItemWin.OpenUseItemWin(id, owned, 1, () => CommonDialog.ClosePeekDialog(false), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                // Uses one item per round. If the cost is 4, the player has 1 and an item gives 2,
                // the total of 3 is still short, so CheckBp starts over with the remaining items,
                // or with the shop question if none are left. A failed recovery ends the chain
                // silently.
                u.RecoverBp(1, id, ok =>
                {
                    if (!ok || !this.IsAlive()) return;
                    if (u.CurrentBp < cost) CheckBp(cost, enough, recovered);
                    else recovered();
                }, 1);
            }, null);
        };
        win.Open(SECommonDef.NONE, true);
    }

    // An event window in the map's group, locked until it has opened; null (logged) when it cannot be made.
    private static (SceneObject Go, T Dialog, WindowBase Win)? EventWindow<T>(string path, Func<T, WindowBase?> winOf) where T : Component
    {
        // Registration comes first, because the path must have a template before a panel can be
        // made from it.
        EventRaidSortieTemplates.Register();
        var go = UIManager.InstantiatePanel(path, MissionSelectionGroup);
        var d = go.IsAlive() ? go!.GetComponent<T>() : null;
        // Covers a missing panel, a missing component and a missing window alike; a half-made
        // panel is destroyed so that it does not linger in the group.
        if (d is null || winOf(d) is not { } win || !win.IsAlive())
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            Log.Info($"the window {path} could not be shown");
            return null;
        }
        // Only opening lifts the lock, so the caller must call Open, after setting ClosedDelegate,
        // and must destroy the returned object on close.
        win.Locked = true;
        win.OpenedDelegate = w => w.Locked = false;
        return (go!, d, win);
    }

    // the shop of goods, coming back to the event tab
    private static void GoToShop()
    {
        // Replaces the scene's arguments as a whole, so earlier entries are lost. It has to happen
        // before the scene change, while CurrentScene is still the map.
        if (SceneManager.CurrentScene is { } scene)
            scene.args = new Dictionary<string, object?> { [ArgTabType] = QuestTabType.EVENT };
        CommonDialog.ClosePeekDialog(true);
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }
}
