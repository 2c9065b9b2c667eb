/*
 * Carries the captain from arrival on a cell through a search to the field being free again. The
 * command window calls back into MoveDecision or MoveCancel; a decision sends the search, and its
 * answer comes back through SearchSuccess. Results then pass along a chain of banner callbacks and
 * timed waits that share point_result, itemRecordList and treasureQueue, filled by
 * DispSearchResults before any banner plays. Every branch of that chain has to finish by setting
 * the manager's status back to NONE and updating the map, which is why a banner or dialog that
 * can't be shown is skipped over rather than waited for.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>
/// The own captain's search road: on arrival "search or cancel"; a cancel (or a failed search) puts the ship back on
/// the cell it left; a search commits the move, places what was found, plays the banners, the treasure result and
/// the point rewards, and ends with a map update (the next regular poll skipped).
/// </summary>
public sealed partial class FieldMapCaptain
{
    /// <summary>The automatic captain presses a result window's OK this long after it opened.</summary>
    public const float AutoCloseWait = 1f;
    /// <summary>The treasure result follows the boxes' appearance, the point reward the boxes' going.</summary>
    public const float ItemListWait = 1f, RewardWait = 2f;
    /// <summary>A found enemy whose captain id is at least this is rare.</summary>
    public const int RareEnemyId = 3;

    /// <summary>
    /// Null when the last search brought no item list; ShowItemList then hands over an empty array.
    /// </summary>
    [NonSerialized] private List<SSvBoxRewardPrize>? itemRecordList;
    [NonSerialized] private SSvMultiPointResult? point_result;
    /// <summary>
    /// Holds the placed treasure pieces from DispSearchResults until ShowItemListEnd empties it, so
    /// each search starts with an empty queue.
    /// </summary>
    [NonSerialized] private readonly Queue<FieldMapTreasure> treasureQueue = new();
    [NonSerialized] private int item_type_higher;

    public IReadOnlyList<SSvBoxRewardPrize>? ItemRecordList => itemRecordList;
    public int ItemTypeHigher => item_type_higher;

    private static FieldMapManager? Field => FieldMapManager.Inst;

    public void ShowCommand()
    {
        DispSearchRange(true);
        var model = Field?.DataModel;
        MultiCaptainCommand.OpenUI(model?.SearchMp ?? 0, model?.CurrentMp ?? 0, CurrentPos, MoveDecision, MoveCancel);
        Field?.FieldCamera?.MoveToTargetPosition(CurrentPos, 1);
    }

    /// <summary>
    /// beforePos is still the departure cell here, because MoveTo stored it and the glide leaves it
    /// alone. SetWorldPositon also ends any glide and refreshes the display order of both cells.
    /// </summary>
    public void MoveCancel()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_NG);
        Field?.FieldCamera?.MoveToTargetPosition(beforePos, 1);
        SetWorldPositon(beforePos);
        DispSearchRange(false);
        if (Field is { } m) m.CurrentStatus = FieldMapManager.Status.NONE;
    }

    /// <summary>
    /// The status becomes SEARCH before the request goes out and returns to NONE only through
    /// MoveCancel or the end of the result chain.
    /// </summary>
    public void MoveDecision(int now_mp)
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (Field is { } m) m.CurrentStatus = FieldMapManager.Status.SEARCH;
        MultiSearchAround.SearchStart(now_mp, CurrentChipPos, SearchSuccess);
    }

    public void SearchSuccess(bool success, FieldMapConnector.SearchFieldResult result)
    {
        // The answer arrives by callback, and the captain may have been destroyed in the meantime.
        if (!this.IsAlive()) return;
        if (!success)
        {
            MoveCancel();
            return;
        }
        // This commits the move: SetWorldPositon sets beforePos to the new cell too, so the old
        // cell can no longer be returned to. The movable cells are worked out from the current
        // cell and so must follow it.
        SetWorldPositon(targetPos);
        DispSearchRange(false);
        UpdateMovablePoint();
        foreach (var enemy in result.enemyList) Field?.DataModel?.AddCaptainPosDir(enemy);
        DispSearchResults(result.point_result, result.itemList, result.enemyList);
        UpdateMp(result);
    }

    /// <summary>
    /// Runs after DispSearchResults, so enemies just created are already registered when the
    /// display order is worked out.
    /// </summary>
    public void UpdateMp(FieldMapConnector.SearchFieldResult result)
    {
        Field?.UpdateMp(result);
        UpdateWholeDispOrder();
    }

    public void DispSearchResults(SSvMultiPointResult? point_result, List<SSvMultiTresure>? itemList, List<FieldMapCaptainData>? enemyList)
    {
        itemRecordList = null;
        this.point_result = point_result;
        var item = false;
        if (itemList is not null)
        {
            itemRecordList = new List<SSvBoxRewardPrize>();
            item_type_higher = 0;
            foreach (var treasure in itemList)
            {
                // A piece takes its highest box type, or 0 without prizes, and item_type_higher
                // the highest of the whole search. Box types 1 and 3 in one treasure and 2 in
                // another give pieces of type 3 and 2, and a banner of type 3.
                var prizes = treasure.prize_list ?? [];
                itemRecordList.AddRange(prizes.Where(p => p is not null));
                var t = prizes.Where(p => p is not null).Select(p => p.box_type).DefaultIfEmpty(0).Max();
                item_type_higher = Math.Max(item_type_higher, t);
                if (FieldMapTreasure.Create(t, treasure.x, treasure.y) is { } piece) treasureQueue.Enqueue(piece);
            }
            item = itemList.Count > 0;
        }
        if (enemyList is null)
        {
            PlayAppearAnim(false, item, false, -1);
            return;
        }
        var rare = false;
        foreach (var data in enemyList)
        {
            if (Create(data) is { } enemy) enemy.SetChipPoison(data.chipX, data.chipY);
            // One enemy at or above the limit is enough: ids 1 and 3 make the find rare.
            rare |= data.capID >= RareEnemyId;
        }
        PlayAppearAnim(enemyList.Count > 0, item, rare, enemyList.Count > 0 ? enemyList[^1].capID : -1);
    }

    public void PlayAppearAnim(bool enemy, bool item, bool rareEnemy, int maxEnemyID)
    {
        if (enemy)
        {
            // With treasure found as well, this callback does nothing, since the treasure branch
            // below finishes the sequence; ending it here too would free the field while the
            // treasure is still being shown.
            var shown = MultiEnemyAppear.Play(0, item, rareEnemy, maxEnemyID, () =>
            {
                if (item) return;
                if (Field is { } m) m.CurrentStatus = FieldMapManager.Status.NONE;
                UpdateMap();
            });
            // no banner to wait for: the road goes on as if it had ended
            if (shown is null && !item) SequenseEnd();
        }
        if (item)
        {
            var shown = MultiTreasureAppear.Play(enemy, item_type_higher, OnTreasureShown);
            if (shown is null) OnTreasureShown();
        }
        if (!enemy && !item && MultiTreasureNotFound.Play(SequenseEnd) is null) SequenseEnd();
    }

    private void OnTreasureShown()
    {
        // The pieces are only walked, not dequeued, because ShowItemListEnd still needs them to
        // play their disappearance.
        foreach (var t in treasureQueue)
            if (t.IsAlive()) t.PlayAppearAnim();
        After(ItemListWait, ShowItemList);
    }

    public void ShowItemList()
    {
        MultiSearchTreasureResult.SetData(point_result, itemRecordList?.ToArray() ?? []);
        if (MultiSearchTreasureResult.Inst is null)
        {
            ShowItemListEnd();
            return;
        }
        MultiSearchTreasureResult.Show(ShowItemListEnd, AutoClose);
    }

    public void ShowItemListEnd()
    {
        while (treasureQueue.Count > 0)
            if (treasureQueue.Dequeue() is { } t && t.IsAlive()) t.PlayDisappearAnim();
        // The reward list is tested after the wait; null and empty both go straight to the end.
        After(RewardWait, () =>
        {
            if (point_result?.pt_reward_list is { Length: > 0 }) ShowPlayerRewardDialog();
            else SequenseEnd();
        });
    }

    public void ShowPlayerRewardDialog()
    {
        if (MultiController.Inst is null)
        {
            SequenseEnd();
            return;
        }
        MultiPlayerPointRewardDialog.Show(point_result, SequenseEnd, AutoClose);
    }

    /// <summary>
    /// The common end of the chain, also passed as the closing callback of the not-found banner and
    /// the reward dialog.
    /// </summary>
    public void SequenseEnd()
    {
        if (Field is { } m) m.CurrentStatus = FieldMapManager.Status.NONE;
        UpdateMap();
    }

    public void UpdateMap()
    {
        Field?.SetSaerchMapEnd();
        Field?.UpdateMap();
        UpdateWholeDispOrder();
    }

    // the automatic captain presses OK a second after a result window opened; a player's field does nothing
    private void AutoClose(Action ok)
    {
        if (Field?.DataModel is { EnableAutoMode: true }) After(AutoCloseWait, ok);
    }

    private void After(float seconds, Action action) => StartRoutine(AfterRoutine(seconds, action));

    private static IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>
    /// Distinct refreshes a shared cell once: captains on (2,5), (2,5) and (4,1) cause two updates.
    /// ToList finishes reading the registry before the first update runs.
    /// </summary>
    private static void UpdateWholeDispOrder()
    {
        if (FieldMapCharaManager.Inst is not { } registry) return;
        foreach (var (x, y) in registry.AllCaptainList.Where(c => c.IsAlive()).Select(c => c.CurrentChipPosInt).Distinct().ToList())
            FieldMapDispOrder.UpdateDispOrder(x, y, true);
    }
}
