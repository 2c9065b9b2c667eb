/*
 * Loads the episode list of a quest tab and decides what each bar shows. Load settles the tab and
 * chapter, installs the callbacks and starts the list; FillEpisodeRow then fills bars as the list
 * asks for them, and OnEpisodeListLoaded slides the list in and opens the focused episode if there
 * is one. The steps share loadedTab and currentChapterID, which must be set before the list
 * starts, because rows are translated into episodes through them. The character tab adds a second
 * list of title plates, where a tap loads another chapter. The special-lineup button is refreshed
 * on each load and again when a focused episode opens.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

// Loading a tab's episode list, filling its bars, the character plates and the focused episode.
public sealed partial class MissionSelectionController
{
    /// <summary>
    /// The tab really loaded, after any fallback to story; the row callbacks go by this and not by
    /// the requested tab.
    /// </summary>
    [NonSerialized] private TabType loadedTab = TabType.STORY;
    /// <summary>
    /// Set by EpisodeRowsAndFocus for the event tab, whose bars can differ in quest type; -1 when
    /// the focused row has no valid type.
    /// </summary>
    [NonSerialized] private int eventTabQuestType = -1;
    /// <summary>
    /// Called once the list has slid in. Returning true means it takes over, and the automatic
    /// opening and the release of touches are skipped.
    /// </summary>
    [NonSerialized] private Func<bool>? loadedAction;

    /// <summary>The quest type whose episodes a tab lists.</summary>
    public static int QuestTypeOfTab(TabType tab) => tab switch
    {
        TabType.CHALLENGE => 2,
        TabType.CHARACTER => 3,
        TabType.RAID => 9,
        TabType.YOUBI => 4,
        _ => 1,
    };

    /// <summary>Loads a tab's episode list for a chapter; -1 chooses the chapter.</summary>
    public void Load(TabType tabType, int chapterID, Func<bool>? onLoad, bool checkChildReset)
    {
        var model = datamodel!;
        var v = view!;
        CheckEventBGM(tabType);
        // Story and raid have no case of their own, so with -1 they stay at -1 and go on to the
        // fallback below.
        if (chapterID == -1)
            chapterID = tabType switch
            {
                TabType.CHALLENGE => model.GetProgressChapterID(2),
                TabType.CHARACTER => model.GetLastChapterID(3),
                TabType.EVENT or TabType.YOUBI => 1,
                _ => -1,
            };
        // No chapter was found, so the story tab with its last chapter is loaded instead. Load
        // with RAID and -1, for example, ends on the story tab, and the tab light is moved to
        // match.
        if (chapterID == -1)
        {
            tabType = TabType.STORY;
            chapterID = model.GetLastChapterID(1);
            v.TabLight(TabType.STORY);
        }
        BufferTabType = tabType;
        v.CurrentTabType = tabType;
        v.IsEventTop = tabType is TabType.EVENT or TabType.YOUBI;
        loadedTab = tabType;
        if (tabType == TabType.STORY) v.SetExpUpEndTime();
        else v.DisableExpUpEndTime();
        // Writes the field and not the property, so the effects of EnterClosed do not run: touches
        // and scrolling must not return before the new list is in place. The opened quest ids are
        // therefore cleared by hand.
        episodeState = EpisodeState.CLOSED;
        openedQuestList.Clear();
        v.SetDefaultTex = BackgroundName(tabType);
        currentChapterID = chapterID;
        if (v.chapterSelectBtn is { } chapterBtn)
        {
            var withChapters = tabType is TabType.STORY or TabType.CHALLENGE;
            chapterBtn.SceneObject.SetActive(withChapters);
            if (withChapters) v.ChapterSelectLabel = Localization.Get("QUEST_SELECT_CHAPTER_SELECT_BUTTON_CHAPTER");
            // Handlers are added to a list, so without clearing it each load would leave one more
            // window opening per press.
            chapterBtn.OnClickList.Clear();
            var chapterTab = tabType;
            chapterBtn.OnClickList.Add(() => OpenChapterSelection(chapterTab));
        }
        loadedAction = onLoad;
        var list = v.Panel;
        // Without a list nothing is loaded, and onLoad is not called either.
        if (list is null) return;
        // Both callbacks have to be in place before StartLoad, which is what makes the list ask
        // for rows.
        list.ReplaceDelegate = (_, index, row) => FillEpisodeRow(index, row);
        list.onLoadedItem = OnEpisodeListLoaded;
        // Must run before the lineup call below, since on the event tab it sets the
        // eventTabQuestType used there.
        var (rows, focus) = EpisodeRowsAndFocus(tabType, chapterID);
        // Episode -1 asks for the chapter's first quest with an enabled lineup.
        SetSpecificLineup(tabType == TabType.EVENT ? eventTabQuestType : QuestTypeOfTab(tabType), chapterID, -1);
        list.ClearItem();
        list.StartLoad(rows, focus);
    }

    /// <summary>
    /// Story tabs use a background number from quest data, other tabs a shared default picked by
    /// tab number and capped at 4, so tab number 6 shares the one of 4.
    /// </summary>
    private string BackgroundName(TabType tab)
    {
        if (tab != TabType.STORY) return "default_" + MissionSelectionView.Decimal(Math.Min(4, (int)tab));
        var model = datamodel!;
        if (model.LatestStoryInfo.questID != -1) return MissionSelectionView.Decimal(model.GetEpisodeInfo(model.LatestStoryInfo.questID).bgID);
        // With no latest story quest, the last type 1 quest in the data gives the background, or 0
        // when there is none.
        var last = DataContext.quest?.LastOrDefault(q => q is not null && q.type == 1);
        var bg = last is null ? 0 : DataContext.GetQuestStoryBaseData(last.id)?.bg ?? 0;
        return MissionSelectionView.Decimal(bg);
    }

    /// <summary>How many bars a tab's list has and which one it scrolls to (counted from the top).</summary>
    public (int Rows, int Focus) EpisodeRowsAndFocus(TabType tab, int chapter)
    {
        var model = datamodel!;
        if (tab == TabType.EVENT)
        {
            var eventRows = model.GetEpisodeNumEventTab();
            // The event tab lists episodes of several types in one order, so the index is used as
            // it is. An unknown episode gives a negative index, which becomes the top row.
            var eventFocus = autoOpenInfo.episodeID >= 1 ? model.GetEpisodeIndexByIdAtEventTab(autoOpenInfo.episodeID) : 0;
            eventFocus = Math.Max(0, eventFocus);
            var type = model.GetQuestTypeAtEventTab(eventFocus);
            eventTabQuestType = type < 1 ? -1 : type;
            return (eventRows, eventFocus);
        }
        var questType = QuestTypeOfTab(tab);
        var rows = model.GetEpisodeNum(questType, chapter);
        int focus;
        // A quest to open decides the focus before any progress does. Without one, the story tab
        // goes to the top when all is cleared, to the mirrored index of the last episode in an
        // ongoing chapter, and otherwise passes -1; tabs other than story and challenge start at
        // the top.
        if (autoOpenInfo.questID > 0)
        {
            var i = model.GetEpisodeIndexById(autoOpenInfo.type, autoOpenInfo.chapterID, autoOpenInfo.episodeID);
            // Story and challenge lists show the last episode at the top, so the index is
            // mirrored: index 3 of 5 rows becomes row 5 - 1 - 3 = 1. Character episodes keep their
            // order.
            focus = questType == 3 ? i : rows - 1 - i;
        }
        else if (tab == TabType.STORY)
            focus = model.StoryQuestAllClear ? 0 : model.IsOngoingStoryQuest(chapter) ? rows - 1 - model.GetLastStoryEpisodeIdx() : -1;
        else if (tab == TabType.CHALLENGE)
            focus = rows - 1 - (model.ChallengeQuestAllClear ? 0 : model.GetLastClearChallengeEpisodeIndex(chapter));
        else focus = 0;
        return (rows, focus);
    }

    /// <summary>The episode a bar of the loaded tab shows: its quest type and episode id.</summary>
    public (int QuestType, int EpisodeID) EpisodeOfRow(int row)
    {
        // Has to agree with the order used in EpisodeRowsAndFocus, or the list would scroll to one
        // episode and show another there.
        var model = datamodel!;
        switch (loadedTab)
        {
            case TabType.CHALLENGE:
                // Mirrored order: with 5 episodes, row 0 reads index 4 and row 4 reads index 0.
                return (2, model.GetEpisodeIdByArrayIndex(2, currentChapterID, model.GetEpisodeNum(2, currentChapterID) - 1 - row));
            case TabType.CHARACTER:
                return (3, model.GetEpisodeIdByArrayIndex(3, currentChapterID, row));
            case TabType.YOUBI:
                return (4, model.GetEpisodeIdByArrayIndex(4, currentChapterID, row));
            case TabType.EVENT:
                // The quest type is looked up per row here, because the event tab mixes types.
                return (model.GetQuestTypeAtEventTab(row), model.GetEpisodeIdAtEventTab(row));
            case TabType.RAID:
                return (1, -1);
            default:
                return (1, model.GetEpisodeIdByArrayIndex(1, currentChapterID, model.GetEpisodeNum(1, currentChapterID) - 1 - row));
        }
    }

    /// <summary>The state an episode's bar shows: new while any quest is unplayed, clear when all are cleared.</summary>
    public static MissionEpisodeView.EpisodeStatus StatusOf(IEnumerable<MissionQuestData>? quests)
    {
        // Starts at clear and is only lowered, so a null or empty list counts as clear.
        var status = MissionEpisodeView.EpisodeStatus.CLEAR;
        if (quests is null) return status;
        foreach (var q in quests)
        {
            var row = q.data;
            // One unplayed quest settles the result, whatever came before: statuses 2 and -1 give
            // NEW.
            if (row is not null && row.status == -1) return MissionEpisodeView.EpisodeStatus.NEW;
            // A quest without a play record counts as not cleared, but not as new: status 1 plus a
            // missing record gives NO_CLEAR.
            if (row is null || row.status is 0 or 2) status = MissionEpisodeView.EpisodeStatus.NO_CLEAR;
        }
        return status;
    }

    /// <summary>
    /// Called by the list for each row it shows. Everything that depends on the episode is set
    /// again here, so a bar filled a second time keeps nothing from its former row.
    /// </summary>
    private void FillEpisodeRow(int row, SceneObject? obj)
    {
        var bar = obj.IsAlive() ? obj!.GetComponent<MissionEpisodeView>() : null;
        if (bar is null) return;
        var model = datamodel!;
        var (questType, episode) = EpisodeOfRow(row);
        // Copied for the click handler, which must open the chapter this bar was filled for even
        // if currentChapterID changes later.
        var chapter = currentChapterID;
        // Assigned, not added, so a refilled bar has one handler. The false for clickSame makes a
        // tap on the open bar fold it.
        if (bar.isEvent is { } listener) listener.Click = _ => OpenEpisode(obj, questType, chapter, episode, false, false);
        var info = model.GetEpisodeInfo(questType, chapter, episode);
        bar.SetColor(questType, info.unLock);
        var campaign = info.campaign;
        // The big boss type shows the open ranking as its campaign text, but only when the episode
        // has none of its own.
        if (questType == GameDef.QUEST_TYPE_OPERATION_BIGBOSS && string.IsNullOrEmpty(campaign))
            campaign = model.EventOperation.rankingOpen == EventData.RANKING_ST.OPEN ? Localization.Get("QUEST_SELECT_CHAPTER_SELECT_RANKING_OPEN") : "";
        bar.SetCampaignData(campaign);
        if (loadedTab == TabType.CHARACTER) bar.SetInfoChara(model.GetCharaQuestCategory(3, chapter, episode));
        else bar.SetInfoNormal(info.title, info.name, info.unLock);
        bar.NewQuestNum = model.GetNoPlayQuestNum(questType, chapter, episode);
        var quests = model.GetQuestInfos(questType, chapter, episode);
        var status = StatusOf(quests);
        bar.ChangeEpisodeStatus = (int)status;
        // An unlocked episode with all quests cleared gets four zeros and no quest ids; other bars
        // get their notices.
        if (info.unLock && status == MissionEpisodeView.EpisodeStatus.CLEAR) bar.SetIconType(new int[4], null);
        else bar.SetIconType(model.GetEpisodeNoticeInfo(questType, chapter, episode), model.GetQuestBaseDataID(questType, chapter, episode).ToArray());
        // The first quest speaks for the whole episode; 0 when there are no quests.
        bar.BattleType = quests is { Count: > 0 } ? quests[0].baseData?.battle_type ?? 0 : 0;
        // Remembers the bar of the episode to open. OnEpisodeListLoaded can only open it if this
        // row was filled, which is why Load passes the list a focus.
        if (ConvQuestType2TabType(autoOpenInfo.type) == loadedTab && autoOpenInfo.chapterID == chapter && autoOpenInfo.episodeID == episode)
        {
            autoOpenInfo.episodeView = bar;
            // A cleared episode got empty icons above; if the first clear has only just happened,
            // its notices are put back.
            if (status == MissionEpisodeView.EpisodeStatus.CLEAR && checkResultInfo && resultInfo.firstClear)
                bar.SetIconType(model.GetEpisodeNoticeInfo(questType, chapter, episode), model.GetQuestBaseDataID(questType, chapter, episode).ToArray());
        }
        // Remembers the bar of a newly unlocked episode in the same way.
        if (ConvQuestType2TabType(resultInfo.unlockQuestType) == loadedTab && resultInfo.unlockQuestChapterID == chapter && resultInfo.unlockEpisodeID == episode)
            resultInfo.unlockEpisodeView = bar;
    }

    /// <summary>
    /// Runs when the list reports itself loaded: prepares what belongs beside it, slides it in, and
    /// then hands over to onLoad, the automatic opening or the player.
    /// </summary>
    private void OnEpisodeListLoaded()
    {
        var v = view!;
        // Noted here because SetListMotion later switches IsScroll off and needs to know whether
        // it may be switched on again.
        scrollable = v.Panel?.IsScroll ?? false;
        Groups groups;
        if (loadedTab == TabType.CHARACTER)
        {
            SetCharaQuestList(currentChapterID, true);
            groups = Groups.EPISODE_LIST | Groups.CHARA_SELECT_LIST;
        }
        else
        {
            v.CharaQuestPanel?.ClearItem();
            // The plates are cleared when another tab loads, so the flag has to fall too, or the
            // next visit to the character tab would skip building them.
            charaPlatesShown = false;
            groups = Groups.EPISODE_LIST;
            if (loadedTab == TabType.EVENT && datamodel!.IsRaidMainTerm)
            {
                SetEventTopView(8);
                groups |= Groups.EVENT;
            }
        }
        // Held during the slide and released in its callback, so rows are not replaced while the
        // list moves.
        if (v.Panel is { } panel) panel.ReplaceLock = true;
        v.MoveStart(Move.MOVE_TARGET, groups, () =>
        {
            if (v.Panel is { } list) list.ReplaceLock = false;
            if (loadedAction is { } onLoad && onLoad()) return;
            // Both are needed: a quest to open and a bar that was filled for it. Otherwise any
            // running presentation is ended and touches return.
            if (autoOpenInfo.questID <= 0 || autoOpenInfo.episodeView is null)
            {
                if (IsPlayingAnim) ResetAllAction();
                TouchEvent = true;
                return;
            }
            // This clears autoOpenInfo.questID but leaves the type, chapter and episode, which the
            // next line still needs.
            OpenEpisode(autoOpenInfo.episodeView.SceneObject, autoOpenInfo.type, autoOpenInfo.chapterID, autoOpenInfo.episodeID, false, false);
            SetSpecificLineup(autoOpenInfo.type, autoOpenInfo.chapterID, autoOpenInfo.episodeID);
        });
    }

    /// <summary>The character tab's title plates: one per chapter of character quests.</summary>
    public void SetCharaQuestList(int chapter, bool checkChildReset)
    {
        var v = view!;
        // Switching chapters within the tab keeps the existing plates, and with them their scroll
        // position. Passing false forces a rebuild.
        if (checkChildReset && charaPlatesShown) return;
        var plates = datamodel!.GetChapterInfo(3);
        v.CharaQuestName = plates.Find(p => p.ID == chapter)?.Name ?? "";
        var list = v.CharaQuestPanel;
        if (list is null) return;
        list.ReplaceDelegate = (_, index, obj) =>
        {
            // Rows outside the plate list, and objects that are gone or carry no plate, are left
            // untouched.
            if (index < 0 || index >= plates.Count || !obj.IsAlive() || obj!.GetComponent<MissionSelectCharaContainer>() is not { } plate) return;
            var p = plates[index];
            plate.Setup(p.Name ?? "", p.ID, datamodel!.GetUnreadCharaQuestNum(3, p.ID), index, (_, id) => OnCharaPlate(id, p.Name ?? ""));
            // Compared with the chapter loaded at the time the plate is filled, not with the one
            // at the time the list was started.
            plate.SetSelected(p.ID == currentChapterID);
        };
        list.ClearItem();
        // A chapter that is not among the plates gives index -1, which becomes the first plate.
        list.StartLoad(plates.Count, Math.Max(0, plates.FindIndex(p => p.ID == chapter)));
        charaPlatesShown = true;
    }

    private void OnCharaPlate(int chapterId, string name)
    {
        var v = view!;
        // Set here because the load that follows normally returns early from SetCharaQuestList,
        // before its own name line.
        v.CharaQuestName = name;
        SystemFunction.ShowIndicator(true, false);
        // The answer only hides the indicator; the slide and the load below do not wait for it.
        Data.ConnectManager.RequestMissionSelection(_ => SystemFunction.ShowIndicator(false, false), null, 5, chapterId);
        v.MoveStart(Move.MOVE_DEFAULT, Groups.EPISODE_LIST, () => Load(TabType.CHARACTER, chapterId, null, true));
    }

    /// <summary>Shows or hides the special-lineup button for an episode, or for the chapter's first such quest.</summary>
    public void SetSpecificLineup(int quest_type, int chapterID, int episodeID)
    {
        var model = datamodel!;
        // With a known episode its first quest id alone decides, and the button is hidden if that
        // quest has no enabled lineup. The chapter search runs only when no episode is given or it
        // has no quests.
        if (episodeID >= 0 && model.GetQuestBaseDataID(quest_type, chapterID, episodeID) is { Count: > 0 } ids)
        {
            SetSpecificLineupCallback(model.EnableSpecificLineup(ids[0]), ids[0], quest_type);
            return;
        }
        // The first enabled quest wins and ends the search; if there is none, the button is hidden
        // with -1 for both ids.
        foreach (var q in model.FindSpecificLineupData(quest_type, chapterID))
            if (model.EnableSpecificLineup(q.commonBaseData.id))
            {
                SetSpecificLineupCallback(true, q.commonBaseData.id, quest_type);
                return;
            }
        SetSpecificLineupCallback(false, -1, -1);
    }

    /// <summary>
    /// The press action is handed over only when the button is shown, so a hidden button keeps no
    /// action.
    /// </summary>
    public void SetSpecificLineupCallback(bool show, int quest_id, int quest_type) =>
        view?.ShowSpecificLineupButton(show, quest_id, quest_type, show ? SetSpecificLineupCallbackAction : null);

    public void SetSpecificLineupCallbackAction(int quest_id, int quest_type) => QuestLineupWindow.Open(quest_id, quest_type, null);
}
