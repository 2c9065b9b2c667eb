/*
 * Runs the fold and unfold of a quest episode inside the mission list as a small state machine. A
 * tap goes through OpenEpisode, which records the choice in selectEpisode, folds an open episode
 * first if there is one, and then unfolds the new bar. Assigning pEpisodeState drives the side
 * effects: the start states save row positions, block touches and pass on to ANIM by themselves,
 * and the bar's end callback sets OPENED or CLOSED. While a bar moves, Shift places the rows below
 * it from saved positions, and SpringList moves the whole list. Set selectEpisode.obj before
 * entering OPEN_START, because the rows to shift are found from it.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

// Opening and folding an episode: one open at a time; the bars below move with the unfolding and the list springs
// the opened bar to the top.
public sealed partial class MissionSelectionController
{
    /// <summary>
    /// The type and ids change as soon as a bar is chosen, but obj and view keep pointing at the
    /// old bar until its fold has ended. During a switch the two halves therefore describe
    /// different episodes.
    /// </summary>
    public sealed class SelectedEpisodeInfo
    {
        public SceneObject? obj;
        public MissionEpisodeView? view;
        public int type, chapterID, episodeID, bannerID;
    }

    /// <summary>
    /// Rows below the opened bar, captured once when the opening starts and reused for the fold.
    /// Both position lists are matched to it by index.
    /// </summary>
    [NonSerialized] public SceneObject[] shiftEpisodeList = [];
    /// <summary>
    /// Where the rows stood before the unfolding; the opening shifts from here, and the end of a
    /// fold puts the rows back here.
    /// </summary>
    [NonSerialized] public readonly List<Vector3> beforeEpisodePosList = new();
    /// <summary>
    /// Where the rows stand when the fold starts; the closing shifts from here.
    /// </summary>
    [NonSerialized] public readonly List<Vector3> afterEpisodePosList = new();
    /// <summary>
    /// The list's own position when the opening started, to which a fold springs it back.
    /// </summary>
    [NonSerialized] public Vector3 beforePanelPos;
    [NonSerialized] public readonly SelectedEpisodeInfo selectEpisode = new();
    /// <summary>
    /// True from the start of a list spring until its OnFinished; the bar reads it through
    /// springLock.
    /// </summary>
    [NonSerialized] private bool springMoving;
    [NonSerialized] private Func<bool>? springLock;
    [NonSerialized] private Action? springLanded;
    /// <summary>
    /// Created on first use and then reused, which works because they capture only this controller
    /// and read the lists at call time.
    /// </summary>
    [NonSerialized] private Action<Vector2>? shiftWhileOpening, shiftWhileClosing;

    /// <summary>The episode state; setting it runs the state's entry effects.</summary>
    public EpisodeState pEpisodeState
    {
        get => episodeState;
        set
        {
            // Stored before the effects run, because EnterOpenStart and EnterCloseStart assign
            // ANIM from inside this setter and that nested value has to be the one that remains.
            episodeState = value;
            switch (value)
            {
                case EpisodeState.OPEN_START: EnterOpenStart(); break;
                case EpisodeState.ANIM: SetListMotion(false); break;
                case EpisodeState.OPENED:
                    // While a presentation is playing, touches stay as they are; otherwise the
                    // finished unfolding gives them back.
                    if (!IsPlayingAnim) TouchEvent = true;
                    SetListMotion(false);
                    break;
                case EpisodeState.CLOSE_START: EnterCloseStart(); break;
                case EpisodeState.CLOSED: EnterClosed(); break;
            }
        }
    }

    /// <summary>
    /// Scrolling returns only if the list could scroll when it was loaded, so a list that reported
    /// no scrolling does not gain it after a fold. ReplaceLock is the opposite of the motion flag.
    /// </summary>
    private void SetListMotion(bool on)
    {
        if (view?.Panel is not { } list) return;
        list.IsScroll = on && scrollable;
        list.ReplaceLock = !on;
    }

    /// <summary>
    /// Entry of an opening. It reads selectEpisode for the story text, the event top and the rows
    /// to shift, so that must already hold the new episode.
    /// </summary>
    private void EnterOpenStart()
    {
        var v = view!;
        TouchEvent = false;
        var tab = v.CurrentTabType;
        if (tab == TabType.CHARACTER) v.MoveStart(Move.MOVE_DEFAULT, Groups.CHARA_SELECT_LIST, KeepBlocked);
        else if (tab is TabType.EVENT or TabType.YOUBI or TabType.RAID)
            v.MoveStart(Move.MOVE_DEFAULT, Groups.EVENT, () =>
            {
                // -1 draws the event top for the selected episode's type. It is redrawn between
                // the two slides, once the first has ended.
                SetEventTopView(-1);
                v.MoveStart(Move.MOVE_TARGET, Groups.EVENT, KeepBlocked);
            });
        // Event and weekday tabs show no description. The raid tab shows the panel without a story
        // text from here, since SetEventTopView empties the text when it draws.
        if (tab is not (TabType.EVENT or TabType.YOUBI))
        {
            if (tab is TabType.STORY or TabType.CHALLENGE or TabType.CHARACTER)
            {
                // A missing story becomes an empty text. Break tags are replaced in both upper and
                // lower case because the comparison is ordinal.
                var story = datamodel!.GetEpisodeInfo(selectEpisode.type, selectEpisode.chapterID, selectEpisode.episodeID).story ?? "";
                v.DecriptionTxt = story.Replace("<BR>", "\n", StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);
            }
            v.ShowDescription(true);
        }
        // Must happen before the bar starts to unfold, or the saved positions would already
        // contain part of the shift.
        SaveShiftPositions(beforeEpisodePosList, true);
        v.chapterSelectBtn?.SceneObject.SetActive(false);
        // Leaves OPEN_START at once, so a caller that assigns OPEN_START finds the state at ANIM
        // when the assignment returns.
        pEpisodeState = EpisodeState.ANIM;
    }

    /// <summary>
    /// Entry of a fold, the counterpart of EnterOpenStart: the character plates slide to their
    /// target, and the event top is slid out and in again.
    /// </summary>
    private void EnterCloseStart()
    {
        var v = view!;
        TouchEvent = false;
        var tab = v.CurrentTabType;
        if (tab == TabType.CHARACTER) v.MoveStart(Move.MOVE_TARGET, Groups.CHARA_SELECT_LIST, KeepBlocked);
        else if (tab is TabType.EVENT or TabType.RAID)
            v.MoveStart(Move.MOVE_DEFAULT, Groups.EVENT, () =>
            {
                // In the raid main term the top returns to type 8, the same view the event tab
                // gets after loading; otherwise it keeps what was drawn last.
                if (datamodel!.IsRaidMainTerm) SetEventTopView(8);
                v.MoveStart(Move.MOVE_TARGET, Groups.EVENT, KeepBlocked);
            });
        v.ShowDescription(false);
        // Keeps the row set from the opening and records only where those rows stand now, pushed
        // down by the open bar.
        SaveShiftPositions(afterEpisodePosList, false);
        pEpisodeState = EpisodeState.ANIM;
    }

    /// <summary>
    /// Also runs in the middle of a switch from one bar to another, since the old bar reaches
    /// CLOSED before the next opening starts.
    /// </summary>
    private void EnterClosed()
    {
        if (!IsPlayingAnim) TouchEvent = true;
        SetListMotion(true);
        var tab = view!.CurrentTabType;
        // The opening hid this button; it comes back only on the two tabs that have chapters to
        // choose from.
        view.chapterSelectBtn?.SceneObject.SetActive(tab is TabType.STORY or TabType.CHALLENGE);
        openedQuestList.Clear();
    }

    // a slide that ends while an episode moves must not give touches back
    private void KeepBlocked()
    {
        if (episodeState is EpisodeState.ANIM or EpisodeState.OPEN_START or EpisodeState.CLOSE_START) TouchEvent = false;
    }

    /// <summary>
    /// Fills a list with one position per row of shiftEpisodeList. Only an opening looks up the
    /// rows and the list position again; a fold relies on those from the opening.
    /// </summary>
    private void SaveShiftPositions(List<Vector3> into, bool opening)
    {
        if (opening)
        {
            shiftEpisodeList = GetShiftEpisode(selectEpisode.obj);
            if (view?.Panel is { } list) beforePanelPos = list.Transform.LocalPosition;
        }
        into.Clear();
        // A destroyed row still gets an entry, a zero vector, so that later indexes stay in step;
        // Shift and the restore skip such rows.
        foreach (var row in shiftEpisodeList) into.Add(row.IsAlive() ? row.Transform.LocalPosition : Vector3.Zero);
    }

    /// <summary>The bars of the list whose row number is above that of <paramref name="go"/>, in grid order.</summary>
    public SceneObject[] GetShiftEpisode(SceneObject? go)
    {
        // Bars carry their row number as their object name. With children 0 to 4 and bar 2 opened,
        // the result is 3 and 4. A dead bar or a name that is no number gives an empty array, and
        // then nothing shifts.
        if (!go.IsAlive() || !int.TryParse(go!.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return [];
        var grid = view?.Panel?.ParentTransform ?? go.Transform.Parent;
        if (grid is null) return [];
        var rows = new List<SceneObject>();
        // Children whose names are not numbers are passed over, so other objects under the grid do
        // not move.
        foreach (var child in grid.Children)
            if (int.TryParse(child.SceneObject.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > index)
                rows.Add(child.SceneObject);
        return rows.ToArray();
    }

    /// <summary>Opens the episode of the bar <paramref name="go"/>, folding the open one first.</summary>
    public void OpenEpisode(SceneObject? go, int type, int chapter, int episode, bool clickSame, bool resetAll)
    {
        // Taps during a fold or an unfold are dropped here, before anything in selectEpisode
        // changes.
        if (episodeState == EpisodeState.ANIM) return;
        var model = datamodel!;
        var info = model.GetEpisodeInfo(type, chapter, episode);
        var bar = go.IsAlive() ? go!.GetComponent<MissionEpisodeView>() : null;
        // The lock is checked only for quest types 1 and 2; for other types a missing bar is the
        // only reason to refuse.
        if ((type is 1 or 2 && !info.unLock) || bar is null)
        {
            // nothing opens, so a presentation waiting on it ends here
            if (IsPlayingAnim) ResetAllAction();
            TouchEvent = true;
            return;
        }
        if (episodeState is EpisodeState.OPEN_START or EpisodeState.CLOSE_START) return;
        // Kept for the check after the fold, which has to tell whether the tapped bar is the one
        // that was open.
        var previous = selectEpisode.obj;
        selectEpisode.type = type;
        selectEpisode.chapterID = chapter;
        selectEpisode.episodeID = episode;
        selectEpisode.bannerID = 0;
        var quests = model.GetQuestInfos(type, chapter, episode);
        var focused = autoOpenInfo.questID;
        var list = new ShowQuestListInfo[quests.Count];
        for (var i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            // Only the quest to be focused carries the first-clear flag and the drop result; id 0
            // means that no quest is focused, so a quest without an id cannot match.
            var isFocus = q.commonBaseData?.id == focused && focused != 0;
            list[i] = new ShowQuestListInfo(q, isFocus && resultInfo.firstClear, isFocus ? resultInfo.dropData : null, isFocus && checkResultInfo,
                q.campaignAp?.ap ?? -1, q.campaignInfo?.end_ms ?? 0, view!.startUpCampaignEndTime, RemainClears(q), model.EventOperation);
            // Each pass overwrites the value, so the last quest's bn remains, or 0 for an empty
            // list. SetEventTopView looks up the episode banner with it.
            selectEpisode.bannerID = q.commonBaseData?.bn ?? 0;
        }
        var focusQuest = autoOpenInfo.questID;
        // The focus is used once: clearing it here keeps a later tap from focusing the same quest
        // again.
        autoOpenInfo.questID = 0;
        // On the event tab only the big boss operation type keeps its focused quest.
        if (view!.CurrentTabType == TabType.EVENT && type != GameDef.QUEST_TYPE_OPERATION_BIGBOSS) focusQuest = 0;
        // Cleared after the list was built, so the first-clear result goes into a single opening.
        resultInfo.firstClear = false;
        var episodeData = info;
        switch (episodeState)
        {
            case EpisodeState.OPENED:
                // The fold has to finish before the next bar opens, because both use the same row
                // and position lists. The background passed is already that of the newly chosen
                // episode.
                CloseEpisode(episodeData, () =>
                {
                    // Tapping the open bar only folds it. With bar 3 open, a tap on 3 ends here, a
                    // tap on 5 goes on to open 5, and clickSame makes 3 open again.
                    if (previous == go && !clickSame) return;
                    selectEpisode.obj = go;
                    OpenEpisode(list, focusQuest, episodeData, resetAll);
                });
                break;
            case EpisodeState.CLOSED:
                selectEpisode.obj = go;
                OpenEpisode(list, focusQuest, episodeData, resetAll);
                break;
        }
    }

    /// <summary>
    /// Clears left for a limited quest, or -1 when there is no limit or no play record. A p_cnt of
    /// 3 with r_cnt 2 gives 2; a p_cnt of 0 with no operation data gives -1.
    /// </summary>
    private static int RemainClears(MissionQuestData q)
    {
        var limited = q.baseData is { p_cnt: >= 1 } || q.operationBaseData is { clear_cnt: >= 1 } || q.operationBigBossBaseData is not null;
        return limited ? q.data?.r_cnt ?? -1 : -1;
    }

    /// <summary>Unfolds the quest list of the selected episode.</summary>
    public void OpenEpisode(ShowQuestListInfo[] questDatas, int forcusQuest, MissionEpisodeData episodeData, bool resetAll)
    {
        var v = view!;
        // Runs the whole entry, including saving the row positions, and so has to come before the
        // bar is filled and unfolded.
        pEpisodeState = EpisodeState.OPEN_START;
        SeManager.PlaySE(SECommonDef.QUEST_MENU_OPEN);
        v.SetBgTex = episodeData.bgID;
        if (episodeData.bgID > 0) v.ShowEpisodeTexBg(true);
        openedQuestList.Clear();
        foreach (var q in questDatas) openedQuestList.Add(q.questData.commonBaseData?.id ?? 0);
        var bar = selectEpisode.obj.IsAlive() ? selectEpisode.obj!.GetComponent<MissionEpisodeView>() : null;
        selectEpisode.view = bar;
        if (bar is null)
        {
            // With no bar there is no end callback, so the state is finished here; left in ANIM it
            // would reject later taps.
            pEpisodeState = EpisodeState.OPENED;
            return;
        }
        var model = datamodel!;
        var touha = model.EventTouha;
        // Without a fever item the end time is passed as 0.
        var feverEnd = touha.feverItem >= 1 ? touha.feverTime : 0;
        var ownsRaid = Array.Exists(model.RaidBossList, b => b is not null && b.own != 0);
        bar.Init(questDatas, forcusQuest, v.openTime, v.QuestPanelSize, feverEnd, touha.feverItem, touha.feverEnergyAdd, ownsRaid);
        shiftWhileOpening ??= offset => Shift(beforeEpisodePosList, offset);
        springLock ??= () => springMoving;
        bar.OpenQuest(shiftWhileOpening, () =>
        {
            // Comes before OPENED is set, whose entry looks at IsPlayingAnim to decide whether
            // touches return.
            if (resetAll) ResetAllAction();
            if (!MenuTutorial.Locked(MenuLocks.PopUps) && isShowReview) Media.ReviewDialogManager.Ensure().ShowReview_OnceCurrentVersion(model.IsShowReviewDialog);
            pEpisodeState = EpisodeState.OPENED;
            AfterEpisodeOpened(bar);
        }, springLock);
        var row = selectEpisode.obj!.Transform.LocalPosition;
        // Moving the list by the negative of the bar's position brings the bar to the list's
        // origin: a bar at Y -240 gives a target Y of 240.
        SpringList(-row);
    }

    /// <summary>Folds the open episode, then runs <paramref name="onFinished"/>.</summary>
    public void CloseEpisode(MissionEpisodeData episodeData, Action? onFinished)
    {
        var v = view!;
        pEpisodeState = EpisodeState.CLOSE_START;
        SeManager.PlaySE(SECommonDef.QUEST_MENU_CLOSE);
        v.SetBgTex = episodeData.bgID;
        if (episodeData.bgID > 0) v.ShowEpisodeTexBg(false);
        // Taken from view, which still names the bar that is open, whatever ids have been chosen
        // meanwhile.
        var bar = selectEpisode.view;
        shiftWhileClosing ??= offset => Shift(afterEpisodePosList, offset);
        void Closed()
        {
            // CLOSED must be set before onFinished, since the next opening starts from there.
            pEpisodeState = EpisodeState.CLOSED;
            // Restores the exact starting positions before onFinished can save them again for the
            // next bar; otherwise leftovers of the shift would be kept.
            for (var i = 0; i < shiftEpisodeList.Length && i < beforeEpisodePosList.Count; i++)
                if (shiftEpisodeList[i].IsAlive()) shiftEpisodeList[i].Transform.LocalPosition = beforeEpisodePosList[i];
            onFinished?.Invoke();
        }
        // A bar that is gone cannot report its end, so the fold is completed directly.
        if (bar.IsAlive()) bar!.CloseQuest(shiftWhileClosing, Closed);
        else Closed();
        SpringList(beforePanelPos);
    }

    /// <summary>
    /// Works from the saved position and not the current one, so repeated calls do not add up: a
    /// saved Y of -300 with an offset of 120 gives -420 on every call.
    /// </summary>
    private void Shift(List<Vector3> saved, Vector2 offset)
    {
        for (var i = 0; i < shiftEpisodeList.Length && i < saved.Count; i++)
        {
            var row = shiftEpisodeList[i];
            if (!row.IsAlive()) continue;
            var p = saved[i];
            row.Transform.LocalPosition = new Vector3(p.X, p.Y - offset.Y, p.Z);
        }
    }

    // the list springs to a position; the end lock of an unfolding holds only while the spring really moves
    private void SpringList(Vector3 target)
    {
        // Cleared first so that without a panel the bar's end is not held up by a spring that
        // never starts.
        springMoving = false;
        if (view?.Panel is not { } list) return;
        var spring = SpringPanel.Begin(list.SceneObject, target, view.panelMoveTime);
        springMoving = true;
        springLanded ??= () => springMoving = false;
        spring.OnFinished = springLanded;
    }

    /// <summary>The chapter button: the tab's chapters in a window; a choice reloads the tab on that chapter.</summary>
    private void OpenChapterSelection(TabType tab)
    {
        ToolLog.SetLogAction(5007);
        // The button is visible only on the story and challenge tabs, so everything but challenge
        // means type 1 here.
        var type = tab == TabType.CHALLENGE ? 2 : 1;
        MissionChapterSelection.Open(Localization.Get("QUEST_SELECT_CHAPTER_SELECT_TITLE_CHAPTER"), currentChapterID, datamodel!.GetChapterInfo(type), chapter =>
        {
            // Load sets the closed state without running a fold, so the description of an open
            // episode has to be hidden here.
            if (episodeState is EpisodeState.OPENED or EpisodeState.OPEN_START or EpisodeState.ANIM) view!.ShowDescription(false);
            // The old list slides off before Load clears and refills it.
            view!.MoveStart(Move.MOVE_DEFAULT, Groups.EPISODE_LIST, () => Load(tab, chapter, null, true));
        });
    }
}
