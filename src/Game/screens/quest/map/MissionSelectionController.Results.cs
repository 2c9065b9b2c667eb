/*
 * Plays what follows a result, one step after another, each step starting the next from its
 * closing callback. ShowNewQuest shows the unlock notices and then takes one of three ways: the
 * operation rewards, a raid boss, or the point rewards with the unlock icons and the move made by
 * OpenNewEpisodeStart. The steps share resultInfo, which says what was unlocked, and autoOpenInfo,
 * which says what was played. The notice lists in resultInfo are emptied as they are shown, so a
 * repeated call goes on where the last one stopped. A step that ends the chain has to give touch
 * back.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

// After a result: the unlock notices, the point rewards, the unlock icons and the move to the new episode; the
// content-release notices.
public sealed partial class MissionSelectionController
{
    /// <summary>The chain after the played quest's row has shown what it gave.</summary>
    public void ShowNewQuest(int clearQuestID)
    {
        // The notices come first on all three ways, so the rest waits in their callback and looks
        // again at whether the map still exists.
        ShowUnLoadQuestNotification(0, () =>
        {
            if (!this.IsAlive() || datamodel is not { } model) return;
            // If QuestPush returns false the unlocked quest is forgotten here. OpenNewEpisodeStart
            // then sees 0 and does not move to a new episode.
            if (resultInfo.unlockQuestID > 0 && !model.QuestPush()) resultInfo.unlockQuestID = 0;
            model.SaveQuestPop();
            // A big boss quest of an operation shows only its point rewards and goes neither to a
            // raid boss nor to a new episode. The reward list is dropped afterwards, so it is not
            // shown twice.
            if (DataContext.IsOperationBigbossQuest(clearQuestID))
                CheckOprationPointReward(() =>
                {
                    operationRewardList = null;
                    view?.SetTabEnabled(true);
                    // left open as written: the map is released here, as the other branches release it
                    EndPresentation();
                }, operationRewardList, 0);
            else if (model.RestoreRaidBoss(null) is { } boss) RaidBossAppear(boss);
            else
            {
                // Read before touch is turned off, so the callback can put back the state found
                // here instead of always turning it on.
                var touchAllowed = !backLock;
                TouchEvent = false;
                // This runs both reward lists: when the first is through, CheckTouhaReward goes on
                // with operationRewardList and calls the callback after that.
                CheckTouhaReward(() =>
                {
                    if (!this.IsAlive()) return;
                    TouchEvent = touchAllowed;
                    // The tabs stay off until the icons are done, because OpenNewEpisodeStart
                    // relies on the tab and the bar still being the ones shown.
                    view?.SetTabEnabled(false);
                    void MoveOn()
                    {
                        if (!this.IsAlive()) return;
                        view?.SetTabEnabled(true);
                        OpenNewEpisodeStart(autoOpenInfo.questID);
                    }
                    if (autoOpenInfo.episodeView.IsAlive()) autoOpenInfo.episodeView!.PlayIconAnim(MoveOn);
                    else MoveOn();
                }, touhaRewardList, 0);
            }
            // Set as soon as the follow-up has been started; windows and animations opened above
            // may still be running.
            TutorialGashaMain.QuestOpenFinish = true;
        });
    }

    /// <summary>The unlock notices waiting in the result, one after another, then <paramref name="onFinished"/>.</summary>
    public void ShowUnLoadQuestNotification(int index, Action? onFinished)
    {
        // Shows at most one notice per call. Its entries are removed before it opens, and closing
        // it calls this method again, so each round has less to show and the chain comes to an
        // end.
        var ids = resultInfo.unLockQuestIDList;
        void Again() => ShowUnLoadQuestNotification(0, onFinished);
        void Notice(int[] quests) =>
            UnlockNotice.ShowQuestUnlock(Localization.Get("NOTICE_UNLOCK_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_QUEST_MESSAGE"), quests, Again);
        while (ids.Count > 0)
        {
            var a = ids[0];
            if (DataContext.IsOperationBigbossQuest(a))
            {
                ids.RemoveAt(0);
                Notice([a]);
                return;
            }
            if (DataContext.IsOperationQuest(a))
            {
                // An operation quest takes all waiting ids into one notice, with its own in front
                // and its doubles removed: 7, 9, 7 becomes 7, 9. The list is then empty.
                int[] all = [a, .. ids.Where(id => id != a)];
                ids.Clear();
                Notice(all);
                return;
            }
            var at = 0;
            // The search is for the last story quest. With another type A followed by the story
            // quests B and C, C is picked first, then B, then A.
            if (TypeOf(a) != GameDef.QUEST_TYPE_STORY)
            {
                // story quests are told first
                var story = ids.FindLastIndex(id => TypeOf(id) == GameDef.QUEST_TYPE_STORY);
                if (story >= 0) (at, a) = (story, ids[story]);
            }
            ids.RemoveAt(at);
            // Types not named here, those above 16 and the -1 of an unknown quest are dropped
            // without a notice, and the loop goes on with the next id.
            switch (TypeOf(a))
            {
                case > 16:
                    continue;
                case 5 or 8 or 12 or 14 or 15 or 16 or 2:
                    Notice([a]);
                    return;
                case 1:
                    // A type 1 quest is announced together with the first waiting type 2 quest,
                    // which is removed so it gets no notice of its own. With none waiting, the
                    // second id is 0.
                    var challenge = ids.FindIndex(id => TypeOf(id) == 2);
                    var pair = 0;
                    if (challenge >= 0)
                    {
                        pair = ids[challenge];
                        ids.RemoveAt(challenge);
                    }
                    Notice([a, pair]);
                    return;
                default:
                    continue;
            }
        }
        // Reached only when the quest ids are used up. Each unit quest shows its notice, then the
        // ability it gives, and then starts the next round.
        var units = resultInfo.unLockUnitQuestList;
        while (units.Count > 0)
        {
            var u = units[0];
            units.RemoveAt(0);
            if (u is null) continue;
            UnlockNotice.ShowUnitQuestUnlock(Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_MESSAGE"),
                u.uid, u.did, () => UnlockAbilityNotification(u.uid, u.did, Again));
            return;
        }
        // The only place onFinished is called from, with both lists empty. With nothing waiting it
        // runs at once, within the call.
        onFinished?.Invoke();
    }

    /// <summary>
    /// A quest without base data gives -1, which matches none of the types tested above.
    /// </summary>
    private static int TypeOf(int questId) => DataContext.GetQuestBaseData(questId)?.type ?? -1;

    public void UnlockAbilityNotification(int unitId, int dramaId, Action? onFinished) =>
        OpenRewardWindow(GetUnitQuestDramaSkill(unitId, dramaId), onFinished);

    /// <summary>
    /// The first row of the unit with this drama id, or null if the unit or the row is missing.
    /// OpenRewardWindow accepts that null.
    /// </summary>
    public SSvQuestUnitBaseData? GetUnitQuestDramaSkill(int unitId, int dramaId) =>
        DataContext.GetUnitQuestBasedata(unitId) is { } rows ? Array.Find(rows, r => r is not null && r.drama_id == dramaId) : null;

    public void OpenRewardWindow(SSvQuestUnitBaseData? baseData, Action? onFinished)
    {
        // No row or a skill_id of 0 means there is no ability to tell of. The callback then runs
        // directly, so the chain does not stop.
        if (baseData is { skill_id: not 0 })
            SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), baseData.unit_id, baseData.skill_id, 0, onFinished);
        else onFinished?.Invoke();
    }

    // ---- point rewards ----

    public void CheckTouhaReward(Action? endFunc, SSvTouhaRewardList[]? rewardList, int showIndex)
    {
        // Walks the list by calling itself with the next index from the window's close. Two
        // rewards use the indexes 0 and 1; index 2, like a missing list, hands over to the
        // operation rewards.
        if (rewardList is null || showIndex < 0 || showIndex >= rewardList.Length)
        {
            CheckOprationPointReward(endFunc, operationRewardList, 0);
            return;
        }
        var r = rewardList[showIndex];
        if (r is null)
        {
            CheckTouhaReward(endFunc, rewardList, showIndex + 1);
            return;
        }
        PointReward(r.prize_type, r.prize_id, r.prize_num, "EVENT_TOUHA_POINT_REWARD_MESSAGE", r.pt, "EVENT_TOUHA_POINT_REWARD_BUTTON",
            () => CheckTouhaReward(endFunc, rewardList, showIndex + 1));
    }

    public void CheckOprationPointReward(Action? endFunc, SSvOperationRewardList[]? rewardList, int showIndex)
    {
        // The end of both reward lists: endFunc runs when there is no list or the index has passed
        // its last entry. Empty entries are skipped without a window.
        if (rewardList is null || showIndex < 0 || showIndex >= rewardList.Length)
        {
            endFunc?.Invoke();
            return;
        }
        var r = rewardList[showIndex];
        if (r is null)
        {
            CheckOprationPointReward(endFunc, rewardList, showIndex + 1);
            return;
        }
        PointReward(r.prize_type, r.prize_id, r.prize_num, "EVENT_OPERATION_POINT_REWARD_MESSAGE", r.pt, "EVENT_OPERATION_POINT_REWARD_BUTTON",
            () => CheckOprationPointReward(endFunc, rewardList, showIndex + 1));
    }

    private static void PointReward(int type, int id, int num, string titleKey, int points, string buttonKey, Action next) =>
        GetRewardWin.OpenWin(type, id, num, Localization.Get(titleKey).Replace("[num]", points.ToString(CultureInfo.InvariantCulture)),
            Localization.Get("REWARD_ADD_PRESENTBOX"), Localization.Get(buttonKey), next);

    // ---- the move to the new episode ----

    public void OpenNewEpisodeStart(int clearQuestID)
    {
        // Decides where the map ends up: at the unlocked quest, in the episode just played, in a
        // reloaded list, or where it is. The order matters, since an unlocked quest goes before
        // what the current tab would do.
        var model = datamodel!;
        var v = view!;
        // Episode 0 is accepted, while quest and chapter must be above 0. A quest id that
        // ShowNewQuest set to 0 therefore falls through to the cases below.
        if (resultInfo.unlockQuestID > 0 && resultInfo.unlockEpisodeID >= 0 && resultInfo.unlockQuestChapterID > 0)
        {
            // Either condition asks for a reload: an event quest in another episode, or the same
            // quest type in another chapter. Going from chapter 2 to 3 of one type loads chapter 3
            // and opens the episode when that is done.
            var otherEventEpisode = resultInfo.IsNewOpenEpisodeEventQuest() && resultInfo.unlockEpisodeID != autoOpenInfo.episodeID;
            var otherChapter = resultInfo.unlockQuestType == autoOpenInfo.type && resultInfo.unlockQuestChapterID != autoOpenInfo.chapterID;
            if (otherEventEpisode || otherChapter)
            {
                var tab = ConvQuestType2TabType(resultInfo.unlockQuestType);
                var chapter = resultInfo.unlockQuestChapterID;
                v.MoveStart(Move.MOVE_DEFAULT, Groups.EPISODE_LIST, () => Load(tab, chapter, () =>
                {
                    OpenNewQuestEpisode();
                    return true;
                }, true));
            }
            else OpenNewQuestEpisode();
            return;
        }
        if (v.CurrentTabType == TabType.CHARACTER && autoOpenInfo.episodeView.IsAlive())
        {
            var (type, chapter, episode) = (autoOpenInfo.type, autoOpenInfo.chapterID, autoOpenInfo.episodeID);
            // While the episode still has quests it is opened again on its bar. With none left it
            // is closed and the character list loaded anew.
            if (model.GetQuestNum(type, chapter, episode) > 0)
            {
                OpenEpisode(autoOpenInfo.episodeView!.SceneObject, type, chapter, episode, true, true);
                SetSpecificLineup(type, chapter, episode);
                return;
            }
            CloseEpisode(model.GetEpisodeInfo(clearQuestID), null);
            ResetAllAction();
            // The present chapter is kept if it still exists; otherwise the last one is loaded.
            var reload = model.HasChapter(3, currentChapterID) ? currentChapterID : model.GetLastChapterID(3);
            v.MoveStart(Move.MOVE_DEFAULT, Groups.EPISODE_LIST | Groups.CHARA_SELECT_LIST, () => Load(TabType.CHARACTER, reload, null, false));
            return;
        }
        // With no saved quest left on the event tab, the open episode is closed and the event list
        // loaded again.
        if (v.CurrentTabType == TabType.EVENT && model.SaveQuestNum == 0)
        {
            CloseEpisode(model.GetEpisodeInfo(clearQuestID), null);
            ResetAllAction();
            v.MoveStart(Move.MOVE_DEFAULT, Groups.EPISODE_LIST, () => Load(TabType.EVENT, 1, null, true));
            return;
        }
        // Nothing to move to, so the map is simply released for the player.
        TouchEvent = true;
        ResetAllAction();
    }

    /// <summary>Opens the episode of the unlocked quest, with its badge and, in the same chapter, its unlocked look.</summary>
    public void OpenNewQuestEpisode()
    {
        var model = datamodel!;
        var bar = resultInfo.unlockEpisodeView;
        var (type, chapter, episode) = (resultInfo.unlockQuestType, resultInfo.unlockQuestChapterID, resultInfo.unlockEpisodeID);
        if (!bar.IsAlive())
        {
            // the target's bar is not in the list: nothing to open it on
            TouchEvent = true;
            ResetAllAction();
            return;
        }
        // The badge is counted again from the model, as it should include the newly unlocked
        // quest.
        bar!.NewQuestNum = model.GetNoPlayQuestNum(type, chapter, episode);
        // For another episode of the same chapter the list may not have been loaded again, so
        // colour and title are switched to the unlocked look before the bar opens.
        if (type == autoOpenInfo.type && chapter == autoOpenInfo.chapterID && episode != autoOpenInfo.episodeID)
        {
            var info = model.GetEpisodeInfo(type, chapter, episode);
            bar.SetColor(type, true);
            bar.SetInfoNormal(info.title, info.name, true);
        }
        OpenEpisode(bar.SceneObject, type, chapter, episode, true, true);
        SetSpecificLineup(type, chapter, episode);
    }

    // ---- content-release notices ----

    public void ShowNewContents()
    {
        // A running presentation is ended first, so the map is not left locked if no notice comes
        // up.
        EndPresentation();
        OpenContents.Manager.StartNotice(null, new Dictionary<int, Action>
        {
            [3] = () => OpenContents.Manager.RequestGameContentsReleaseView(3, OnFinishedRequestContentsReleaseView),
        });
    }

    public void OnFinishedRequestContentsReleaseView(bool isSuccess_)
    {
        // The answer comes after a request, when the map may be gone. Lighting the tab does not
        // load its content, so the change is called as well.
        if (!this.IsAlive() || view is null) return;
        view.TabLight(TabType.CHALLENGE);
        view.OnChangeTabChallenge();
    }

    /// <summary>An unfolded episode whose rows carry no presentation ends a presentation waiting on it.</summary>
    private void AfterEpisodeOpened(MissionEpisodeView bar)
    {
        // Rows with a presentation leave an action on the bar. Without one nothing else would
        // carry the chain on, so ShowNewQuest is started here while IsPlayingAnim is set.
        if (IsPlayingAnim && bar.openFinshedAction is null) ShowNewQuest(autoOpenInfo.questID);
    }

    public void PlayPilotIconAnim(Action? on_anim_end)
    {
        // The callback runs in either case, after the animation or at once when the bar is gone,
        // so a waiting caller is not left hanging.
        if (autoOpenInfo.episodeView.IsAlive()) autoOpenInfo.episodeView!.PlayPilotIconAnim(on_anim_end);
        else on_anim_end?.Invoke();
    }

    private void EndPresentation()
    {
        // Does nothing unless a presentation is running, so a call at another time cannot turn
        // touch on while something else holds it off.
        if (!IsPlayingAnim) return;
        ResetAllAction();
        TouchEvent = true;
    }

}
