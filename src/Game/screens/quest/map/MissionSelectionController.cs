/*
 * Runs the quest map from the scene's arguments to its first filled tab. Setup needs a built model
 * and view; it fills the badges and player status, then InitEpisode turns the arguments into a
 * start tab and the pending result. Story and raid go straight to StartQuestList, while other tabs
 * fetch and merge their rows first. StartQuestList works out which quest to focus and which opened
 * quest to present, then loads the tab. autoOpenInfo and resultInfo carry that state between the
 * steps until ResetAllAction empties them, and OnFrame later keeps the raid list current.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using TabType = Lumora.QuestTabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

/// <summary>
/// Drives the quest map once the scene root has built the model: reads the scene arguments, chooses and loads the
/// start tab, fills the episode list of a tab and chapter, and blocks touch and the back key while anything moves.
/// </summary>
public sealed partial class MissionSelectionController : SingletonBase<MissionSelectionController>
{
    public enum EpisodeState { OPEN_START = 0, OPENED = 1, CLOSE_START = 2, CLOSED = 3, ANIM = 4 }

    /// <summary>
    /// The quest to focus when the map opens. A questID above 0 is only a request until
    /// StartQuestList finds the quest unlocked and fills in type, chapter and episode; otherwise
    /// everything is cleared back to -1 and 0.
    /// </summary>
    public sealed class AutoOpenQuestInfo
    {
        public int type = -1, chapterID = -1, episodeID = -1, questID;
        public MissionEpisodeView? episodeView;

        public void Clear()
        {
            type = chapterID = episodeID = -1;
            questID = 0;
            episodeView = null;
        }
    }

    /// <summary>
    /// What the quest just played brought. InitEpisode fills the clear flag, the drops and the
    /// opened ids from the scene arguments; SetupUnlockQuestInfo then picks the one opened quest
    /// held in the unlock fields.
    /// </summary>
    public sealed class ResultInfo
    {
        public int unlockQuestType = -1, unlockQuestChapterID = -1, unlockEpisodeID = -1, unlockQuestID;
        public bool firstClear;
        public DropData? dropData;
        public readonly List<int> unLockQuestIDList = new();
        public readonly List<SSvQuestUnitOpen> unLockUnitQuestList = new();
        public MissionEpisodeView? unlockEpisodeView;

        public void Clear()
        {
            unlockQuestType = unlockQuestChapterID = unlockEpisodeID = -1;
            unlockQuestID = 0;
            firstClear = false;
            dropData = null;
            // The lists are readonly and emptied in place, so the same instances serve the next
            // result.
            unLockQuestIDList.Clear();
            unLockUnitQuestList.Clear();
            unlockEpisodeView = null;
        }

        /// <summary>
        /// Reads only unlockQuestType, so it is false when SetupUnlockQuestInfo falls back to its
        /// last pass, which sets the quest and episode but leaves the type at -1.
        /// </summary>
        public bool IsNewOpenEpisodeEventQuest() => unlockQuestType is 5 or 8 or 20 or 22;
    }

    public static readonly System.Numerics.Vector3 LauncherButtonSize = new(120, 190, 0);

    private static TabType s_bufferTabType = TabType.STORY;

    /// <summary>
    /// The remembered tab is static and outlives this controller, so a world reset has to put it
    /// back to the story tab explicitly.
    /// </summary>
    static MissionSelectionController() => World.ResetHooks += () => s_bufferTabType = TabType.STORY;

    /// <summary>The tab shown last, for the whole run; the raid tab and the non-tabs are never kept.</summary>
    public static TabType BufferTabType
    {
        get => s_bufferTabType;
        set
        {
            // Other values are dropped silently and the earlier tab stays: with CHARACTER kept,
            // assigning RAID still leaves CHARACTER to be read. InitEpisode relies on this when it
            // falls back from a raid tab without bosses.
            if (value is TabType.STORY or TabType.CHALLENGE or TabType.CHARACTER or TabType.EVENT or TabType.YOUBI) s_bufferTabType = value;
        }
    }

    /// <summary>The tab of a master quest type: 1, 2, 3 their own; 9 raid; 4 daily; every other the event tab.</summary>
    public static TabType ConvQuestType2TabType(int quest_type) => quest_type switch
    {
        1 => TabType.STORY,
        2 => TabType.CHALLENGE,
        3 => TabType.CHARACTER,
        9 => TabType.RAID,
        4 => TabType.YOUBI,
        _ => TabType.EVENT,
    };

    [NonSerialized] public MissionSelectionDatamodel? datamodel;
    [NonSerialized] public MissionSelectionView? view;
    [NonSerialized] public EpisodeState episodeState = EpisodeState.CLOSED;
    [NonSerialized] public bool scrollable;
    [NonSerialized] public int currentChapterID;
    [NonSerialized] private bool backLock;
    [NonSerialized] public readonly List<int> openedQuestList = new(16);
    [NonSerialized] public bool isShowReview;
    [NonSerialized] public long battledRaidBoss;
    /// <summary>
    /// True only when the scene was entered with a true "pass_result". It delays the notice of
    /// unsealed quests and lets StartQuestList merge the saved quest records.
    /// </summary>
    [NonSerialized] public bool checkResultInfo;
    [NonSerialized] public readonly AutoOpenQuestInfo autoOpenInfo = new();
    [NonSerialized] public readonly ResultInfo resultInfo = new();
    [NonSerialized] public SSvTouhaRewardList[]? touhaRewardList;
    [NonSerialized] public SSvOperationRewardList[]? operationRewardList;
    [NonSerialized] private TabType startTab = TabType.STORY;
    [NonSerialized] private bool charaPlatesShown;
    [NonSerialized] private OpenContents.Manager? openContents;

    public bool IsPlayingAnim { get; set; }

    public bool BackLock => backLock;

    /// <summary>True allows touches (back lock off, blocker hidden); false blocks them.</summary>
    public bool TouchEvent
    {
        set
        {
            // The lock is set even without a view, so the back key state holds before the blocker
            // object exists.
            backLock = !value;
            view?.touchActive?.SetActive(!value);
        }
    }

    /// <summary>The tab the screen started on, once chosen.</summary>
    public TabType StartTab => startTab;

    public void Setup(MissionSelectionDatamodel msDatamodel, MissionSelectionView msView)
    {
        datamodel = msDatamodel;
        view = msView;
        // Blocks input first, because the start tab may wait for a server answer. The lines on the
        // launcher menu below set backLock again but leave the blocker as it is.
        TouchEvent = false;
        if (BattleDataManager.appear_raid_boss)
        {
            // The flag is consumed here so the appearance plays once. The player's own living boss
            // leaves the list before RaidCount is read below: if it was the only one, the raid
            // badge shows 0 and InitEpisode treats the raid tab as empty. The model remembers its
            // place until RestoreRaidBoss puts it back.
            BattleDataManager.appear_raid_boss = false;
            IsPlayingAnim = true;
            datamodel.TmpRemoveRaidBoss();
        }
        var sealedQuest = TutorialSealedManager.IsSealedQuest();
        view.StoryNotificationInfo = datamodel.StoryNotificationNum;
        view.ChallengeNotificationInfo = sealedQuest ? 0 : datamodel.ChallengeNotificationNum;
        view.CharaNotificationInfo = sealedQuest ? 0 : datamodel.CharaNotificationNum;
        view.EventNotificationInfo = datamodel.EventNotificationNum;
        view.YoubiNotificationInfo = datamodel.YoubiNotificationNum;
        view.RaidNotificationInfo = datamodel.RaidCount;
        if (!MenuTutorial.AsksNoContents)
        {
            // its answer waits with the connector for the rows and the notices
            openContents = new OpenContents.Manager();
            openContents.Setup();
            OpenContents.Manager.Connector?.RequestGameContentsReleaseList(null);
        }
        view.Init();
        SetPlayerStatus();
        InitEpisode();
        CheckFeverEnd();
        // the back key waits for the menu being made; a menu already there, or one that cannot be made, waits for nothing
        backLock = !Launcher.Manager.IsInstance;
        Launcher.Manager.Setup(_ => backLock = false);
        if (!Launcher.Manager.IsInstance) backLock = false;
        Launcher.Manager.SetOpenBtnColliderSize(LauncherButtonSize, System.Numerics.Vector3.Zero);
    }

    private void SetPlayerStatus()
    {
        if (view is null) return;
        view.Rank = MissionSelectionView.Decimal(UserInfo.Inst.Rank);
        view.RemainingExp = MissionSelectionView.Decimal(UserInfo.Inst.RemainingExp);
        view.ExpBar = UserInfo.Inst.UserExpBarValue;
        if (view.statusBtn is { } status)
        {
            // Cleared before adding, so a second call does not open the user window twice on one
            // press.
            status.OnClickList.Clear();
            status.OnClickList.Add(() =>
            {
                ToolLog.SetLogAction(1006);
                UserInfoWin.OpenWin(null);
            });
        }
        UpdateStanima();
    }

    // ---- the start tab ----

    private void InitEpisode()
    {
        var model = datamodel!;
        var start = BufferTabType;
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && args.TryGetValue("tab_type", out var tabArg) && tabArg is TabType asked)
        {
            var previous = start;
            start = asked;
            // INVALID means no real choice, so the remembered tab is used. A raid request without
            // bosses falls back the same way. The result is then remembered, except RAID, which
            // the setter ignores.
            if (start == TabType.INVALID) start = previous == TabType.INVALID ? TabType.STORY : previous;
            if (start == TabType.RAID && model.RaidCount == 0) start = previous == TabType.RAID ? TabType.EVENT : previous;
            BufferTabType = start;
        }
        if (args is not null)
        {
            // Arguments from here on are removed as they are read, so a result is not presented
            // again if the same arguments are read later; "tab_type" above is only looked up and
            // stays.
            if (args.Remove("pass_result", out var pass))
            {
                checkResultInfo = isShowReview = pass is true;
                // Saved records matter only to a passed quest, where StartQuestList merges them.
                // Every other way in empties them, so old records cannot slip into a later visit.
                if (!checkResultInfo) MissionSelectionDatamodel.SaveQuestList.Clear();
                // The battle's boss id and reward list move into this controller and are reset at
                // the source, so the next visit does not take them for its own.
                battledRaidBoss = BattleDataManager.raid_boss_id;
                BattleDataManager.raid_boss_id = 0;
                touhaRewardList = BattleDataManager.touha_pt_reward;
                BattleDataManager.touha_pt_reward = null;
            }
            else MissionSelectionDatamodel.SaveQuestList.Clear();
            if (args.Remove("oparation_point_reward", out var reward)) operationRewardList = reward as SSvOperationRewardList[];
            // Empty or non-numeric text leaves questID at 0 and the tab chosen above unchanged.
            if (args.Remove("quest_id", out var questArg) && questArg is string { Length: > 0 } text
                && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var questId))
            {
                autoOpenInfo.questID = questId;
                // Operation quests are recognised by id before the master record is asked. An id
                // without a record gives -1, which ConvQuestType2TabType maps to the event tab.
                // The quest's tab overrides "tab_type" but is not written to BufferTabType here.
                var type = DataContext.IsOperationQuest(questId) ? GameDef.QUEST_TYPE_OPERATION
                    : DataContext.IsOperationBigbossQuest(questId) ? GameDef.QUEST_TYPE_OPERATION_BIGBOSS
                    : DataContext.GetQuestBaseData(questId)?.type ?? -1;
                start = ConvQuestType2TabType(type);
                if (start == TabType.RAID && model.RaidCount == 0)
                {
                    // The raid quest has no boss left to show, so the focus is dropped along with
                    // its tab.
                    autoOpenInfo.questID = 0;
                    start = BufferTabType;
                }
            }
            if (args.Remove("first_clear", out var first))
            {
                resultInfo.firstClear = first is true;
                if (resultInfo.firstClear) IsPlayingAnim = true;
            }
            if (args.Remove("drop_list", out var drops) && drops is DropData dropData)
            {
                resultInfo.dropData = dropData;
                // An empty drop array is still stored but starts no presentation; only a first
                // clear, a real drop or a raid appearance sets IsPlayingAnim.
                if (dropData.drop is { Length: > 0 }) IsPlayingAnim = true;
            }
            if (args.Remove("unlock_quest_id", out var unlock) && unlock is UnlockQuest unlocked)
            {
                if (unlocked.unlockIds is { } ids) resultInfo.unLockQuestIDList.AddRange(ids);
                if (unlocked.unlockUnitQuest is { } units)
                    foreach (var u in units)
                        if (u is not null) resultInfo.unLockUnitQuestList.Add(u);
            }
        }
        else MissionSelectionDatamodel.SaveQuestList.Clear();
        // With a result to present, this notice waits for ResetAllAction, which shows it when the
        // presentation ends.
        if (!checkResultInfo) TutorialSealedManager.ShowUnlockQuest();
        var rank = UserInfo.Inst.Rank;
        // Comes after every choice above, so neither an argument nor a quest id can open a tab the
        // rank does not allow: at rank 4 a CHALLENGE start becomes STORY, at rank 5 it stays.
        if ((start == TabType.CHARACTER && rank < 1) || (start == TabType.CHALLENGE && rank < 5)) start = TabType.STORY;
        startTab = start;

        var v = view!;
        v.tabStory = () => Load(TabType.STORY, model.GetProgressChapterID(1), null, true);
        v.tabChallenge = () => Load(TabType.CHALLENGE, model.GetProgressChapterID(2), null, true);
        v.tabChara = () => Load(TabType.CHARACTER, model.GetLastChapterID(3), null, true);
        v.tabEvent = () => Load(TabType.EVENT, model.GetLastChapterID(4), null, true);
        v.tabRaid = LoadRaidBossList;
        v.tabYoubi = () => Load(TabType.YOUBI, model.GetLastChapterID(4), null, true);
        v.btnActionUnitQuest = () =>
        {
            ToolLog.SetLogAction(5022);
            Media.SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuest, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
        };
        if (model.CharaQuestNum < 1) v.TabGrayOut(TabType.CHARACTER);
        if (model.EventQuestNum < 1) v.TabGrayOut(TabType.EVENT);
        if (model.YoubiQuestNum < 1) v.TabGrayOut(TabType.YOUBI);
        v.TabLight(start);
        v.AddTabEvent();
        v.SetAddedTabType(TabType.STORY);
        // These two tabs need no request, since their rows are already in the model. The story tab
        // is marked as added just above; other start tabs are marked only once their answer is
        // merged.
        if (start is TabType.STORY or TabType.RAID)
        {
            StartQuestList();
            return;
        }
        SystemFunction.ShowIndicator(true, false);
        var tabNumber = MissionSelectionView.TabNumber(start);
        ConnectManager.RequestMissionSelection(ok =>
        {
            // Hidden before the alive check, so the indicator also goes away when the screen was
            // closed while the request was running.
            SystemFunction.ShowIndicator(false, false);
            if (!this.IsAlive()) return;
            var answer = ok ? ConnectManager.Response<GameQuestListResponse>() : null;
            if (answer is null)
            {
                // the start tab could not be fetched: the story tab, whose rows came with the screen, opens instead
                Log.Warning($"quest map: tab {tabNumber} could not be fetched; the story tab opens");
                startTab = TabType.STORY;
                v.TabLight(TabType.STORY);
                StartQuestList();
                return;
            }
            // Rows are merged before StartQuestList, which looks the focused quest up in the model
            // and would otherwise drop it as unknown.
            AddQuestList(answer.list, answer.c_list, answer.ap_list);
            // Tab 6 refreshes only the server time and the day-of-week state; tab 4 refreshes all
            // event states, the day-of-week state included.
            if (tabNumber == 6) UpdateYoubiData(answer);
            else if (tabNumber == 4) UpdateEventData(answer);
            v.SetAddedTabType(start);
            StartQuestList();
        }, null, tabNumber, 0);
    }

    private void StartQuestList()
    {
        var model = datamodel!;
        // Must precede the unlock check: the played quest may be missing from the server's list
        // and present only among the saved records.
        if (checkResultInfo && autoOpenInfo.questID > 0) model.SaveQuestPush();
        if (autoOpenInfo.questID > 0 && model.GetQuestUnLockStatus(autoOpenInfo.questID))
        {
            autoOpenInfo.type = model.GetQuestType(autoOpenInfo.questID);
            autoOpenInfo.chapterID = model.GetChapterID(autoOpenInfo.type, autoOpenInfo.questID);
            autoOpenInfo.episodeID = model.GetEpisodeID(autoOpenInfo.type, autoOpenInfo.questID);
        }
        else autoOpenInfo.Clear();
        // Needs autoOpenInfo resolved, because an opened quest of the same type as the focused one
        // is preferred.
        SetupUnlockQuestInfo();
        // Hides the newly opened quest's record, so the list loads first without it; the model's
        // QuestPush shows it again.
        if (checkResultInfo && resultInfo.unlockQuestID > 0) model.QuestPop(resultInfo.unlockQuestID);
        // a presentation with no episode to play it on ends now, so the map is never left blocked
        if (IsPlayingAnim && autoOpenInfo.questID <= 0) ResetAllAction();
        Groups groups;
        if (startTab != TabType.RAID)
        {
            Load(startTab, autoOpenInfo.chapterID, null, true);
            groups = Groups.DEFAULT;
        }
        else
        {
            LoadRaidBossList();
            groups = Groups.USER_PROFILE | Groups.TAB | Groups.EPISODE_DESCRIPTION | Groups.RAID;
        }
        // Read after a possible ResetAllAction above, which clears firstClear, so a cancelled
        // presentation takes the MOVE_TARGET path.
        view!.MoveStart(resultInfo.firstClear ? Move.TARGET : Move.MOVE_TARGET, groups, null);
    }

    /// <summary>
    /// Picks one opened quest in three passes: the first big boss operation quest the model knows,
    /// then the first of the focused quest's type, then the one with the lowest type number. With a
    /// focused type 1 and opened types 4 and 2, the first two passes find nothing and the third
    /// takes the type 2 quest.
    /// </summary>
    private void SetupUnlockQuestInfo()
    {
        var model = datamodel!;
        foreach (var id in resultInfo.unLockQuestIDList)
        {
            if (!DataContext.IsOperationBigbossQuest(id)) continue;
            int type = -1, chapter = -1, episode = -1;
            if (!model.GetQuestData(id, ref type, ref chapter, ref episode)) continue;
            (resultInfo.unlockQuestType, resultInfo.unlockQuestChapterID, resultInfo.unlockEpisodeID, resultInfo.unlockQuestID) = (type, chapter, episode, id);
            return;
        }
        var pairs = resultInfo.unLockQuestIDList.Select(id => (Id: id, Type: model.GetQuestType(id))).ToList();
        foreach (var (id, type) in pairs)
        {
            if (type != autoOpenInfo.type) continue;
            resultInfo.unlockQuestType = type;
            resultInfo.unlockQuestChapterID = model.GetChapterID(type, id);
            resultInfo.unlockEpisodeID = model.GetEpisodeID(type, id);
            resultInfo.unlockQuestID = id;
            return;
        }
        // Ascending types make the choice independent of the order of the ids; within one type the
        // earliest id in the list wins.
        for (var type = 1; type <= GameDef.QUEST_TYPE_OPERATION_BIGBOSS; type++)
        {
            var found = pairs.FindIndex(p => p.Type == type);
            if (found < 0) continue;
            resultInfo.unlockQuestID = pairs[found].Id;
            resultInfo.unlockEpisodeID = model.GetEpisodeID(type, pairs[found].Id);
            return;
        }
        resultInfo.unlockEpisodeID = -1;
    }

    /// <summary>Ends a result presentation: nothing is focused any more and touches come back.</summary>
    public void ResetAllAction()
    {
        // Clearing questID also keeps StartQuestList's presentation check from finding a quest to
        // focus.
        autoOpenInfo.Clear();
        resultInfo.Clear();
        IsPlayingAnim = false;
        TutorialSealedManager.ShowUnlockQuest();
    }

    // ---- answers of later tabs ----

    public void AddQuestList(SSvQuestList[]? questListAdd, SSvCampaignList[]? addCampaignList, SSvCampaignApList[]? addApCampaignList) =>
        datamodel?.AddQuestList(questListAdd, addCampaignList, addApCampaignList);

    public void ReplaceRaidBossList(GameQuestListResponse response) => datamodel?.ReplaceRaidBossList(response);

    public void UpdateEventData(GameQuestListResponse response)
    {
        datamodel?.UpdateEventData(response);
        // The answer may carry a new fever end, so the watch is started again with that time.
        CheckFeverEnd();
    }

    public void UpdateYoubiData(GameQuestListResponse response)
    {
        datamodel?.UpdateYoubiData(response);
        CheckFeverEnd();
    }

    protected override void OnFrame()
    {
        // Expired bosses are swept only while the raid tab is shown and has rows; on other tabs
        // the count stays as it was.
        var model = datamodel;
        if (model is null || model.RaidCount == 0 || view?.CurrentTabType != TabType.RAID) return;
        // the rows count their own time down
        if (!model.RemoveExpireRaidBoss()) return;
        view.RaidNotificationInfo = model.RaidCount;
        // emptied first: a reload over the old slots would leave the gone boss's row drawn
        if (model.RaidCount > 0) FillRaidList(0);
        else view.MoveStart(Move.MOVE_DEFAULT, Groups.EVENT | Groups.RAID, () => view.TabLight(BufferTabType));
        // Raid music is tied to one boss id, so it must be checked again once that boss may have
        // left the list.
        CheckEventBGM(view.CurrentTabType);
    }

    protected override void OnSingletonDestroy()
    {
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidAppear);
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidGetReward);
        // Ends the stamina and fever loops, which would otherwise go on working for a closed
        // screen.
        StopAllRoutines();
        Launcher.Manager.Clear();
        // Clears the shared manager only if it is still the one made in Setup; one that has
        // replaced it since is left alone.
        if (openContents is not null && ReferenceEquals(OpenContents.Manager.Current, openContents)) OpenContents.Manager.Clear();
    }
}
