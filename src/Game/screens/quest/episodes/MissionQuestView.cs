/*
 * Fills one quest row from a ShowQuestListInfo and answers its taps. Setup serves the general
 * rows, while SetupConquerWarBigboss is a shorter path for a row that is unlocked even without
 * player data. Both store ids and statuses in fields that the later steps read, so the order
 * inside them matters. After-battle work is not run during set-up: it is left in action fields for
 * the owner to call, or in proc, which OnFrame executes. OnCreated has to come before either
 * set-up, because it hides the optional parts and measures the cover.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Screens.Home;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Screens.Quest;

/// <summary>
/// One quest row of an unfolded episode: name, stamina, level, marks, rank, drops, next reward, remaining clears,
/// rule icons, campaign line, pass count and battle skip. Taps go to the actions the episode bar hands in; the
/// after-battle presentations are prepared as four actions the bar runs once it has unfolded.
/// </summary>
public sealed partial class MissionQuestView : Component
{
    /// <summary>What the info button hands on.</summary>
    public sealed class InfoData
    {
        /// <summary>
        /// Copied from the row's fields at the moment of the tap. dropStatus is true when all four
        /// drops are owned.
        /// </summary>
        public int questID, clearStatus, rankStatus;
        public bool dropStatus, storyMode;

        public InfoData(int questID, int clearStatus, int rankStatus, bool dropStatus, bool storyMode)
        {
            this.questID = questID;
            this.clearStatus = clearStatus;
            this.rankStatus = rankStatus;
            this.dropStatus = dropStatus;
            this.storyMode = storyMode;
        }
    }

    public enum SizeDef { S = 0, M = 1 }

    /// <summary>
    /// One drop slot. Its place in dropList is the drop_id minus 1, and only the first four places
    /// are used.
    /// </summary>
    public sealed class DropDataInspector
    {
        public UITexture? tex;
        public Animation? anim;
        public SceneObject? tex_bg;
    }

    public sealed class DispTypeNormal
    {
        public SceneObject? obj;
        public DropDataInspector[] dropList = [];
        public UISprite? rank;
        public UIEventListener? infoBtn;
    }

    /// <summary>
    /// itemObj and abilityObj exclude each other: FillRewards shows the ability when the quest has
    /// a skill id above 0, and the prize otherwise.
    /// </summary>
    public sealed class DispTypeChara
    {
        public SceneObject? obj;
        public UILabel? itemName;
        public SceneObject? itemObj, abilityObj;
        public UITexture? itemTex, abilityTex;
    }

    public sealed class ContainerSize
    {
        public SceneObject? mSize, sSize;
    }

    public sealed class SpecialRule
    {
        public SceneObject? root;
        public UISprite[] sprRuleIcon = [];
    }

    public sealed class RemainClearCount
    {
        public SceneObject? root;
        public UILabel? txtRemain;
    }

    public sealed class DispTypeNormalStoryOnlyParts
    {
        public SceneObject?[] hide_parts = [], disp_parts = [];

        public void SetActive(bool active)
        {
            // The two lists are always switched in opposite directions: true, passed for a battle
            // quest, turns hide_parts on and disp_parts off.
            foreach (var o in hide_parts) o?.SetActive(active);
            foreach (var o in disp_parts) o?.SetActive(!active);
        }
    }

    public static readonly Color GrayColor = new(0.35f, 0.35f, 0.35f, 1f);
    public static readonly Color LockedCharaTitleColor = new(1f, 0.92f, 0.016f, 1f);
    public const string NoContinueIcon = "icon_sprule_no_continue";

    /// <summary>The three tab sprites (icon, button, frame) per tab; the raid tab takes the event ones.</summary>
    public static readonly IReadOnlyDictionary<TabType, string[]> SpriteTable = new Dictionary<TabType, string[]>
    {
        [TabType.STORY] = ["chapter_tabicon_story", "chapter_btn_story", "chapter_btn_story_frame"],
        [TabType.CHALLENGE] = ["chapter_tabicon_challenge", "chapter_btn_challenge", "chapter_btn_challenge_frame"],
        [TabType.CHARACTER] = ["chapter_tabicon_character", "chapter_btn_character", "chapter_btn_character_frame"],
        [TabType.EVENT] = ["chapter_tabicon_event", "chapter_btn_event", "chapter_btn_event_frame"],
        [TabType.YOUBI] = ["chapter_tabicon_day_of_week", "chapter_btn_day_of_week", "chapter_btn_day_of_week_frame"],
    };

    /// <summary>
    /// Indexed by rankStatus, so the order matters: 0 is blank and 4 is the S rank that other
    /// checks compare against.
    /// </summary>
    public static readonly string[] RankSprites = ["icon_rank_blank", "icon_rank_c", "icon_rank_b", "icon_rank_a", "icon_rank_s"];

    public UIEventListener? selectBtn, battleSkipBtn;
    public SceneObject? clearMark, newMark, clearEffect;
    public UILabel? title, info, stamina, difficulty;
    public SceneObject? difficultyIcon;
    public UITexture? rewardTex;
    public UISprite? rewardHint;
    public SceneObject? rewardFinished;
    public UISprite?[] changeSprite = [];
    public UISprite? cellCover, infoCellCover;
    public SceneObject? rootCampaignInfo;
    public UILabel? textCampaignExpire, textCampaignName;
    public SceneObject? passPortLock, passPortNumObj, passportQualification;
    public UILabel? passPortNum;
    public SceneObject? playCount, clearRankReward;
    public DispTypeNormal normalType = new();
    public DispTypeChara charaType = new();
    public ContainerSize containerSize = new();
    public SpecialRule specialRule = new();
    public RemainClearCount remainClearCount = new();
    public DispTypeNormalStoryOnlyParts? storyOnlyParts;

    /// <summary>
    /// clearStatus is 1 for cleared and -1 for new, which is also its start value. questId is
    /// filled only from player data, so a locked row keeps 0 there while questBaseId is set.
    /// </summary>
    [NonSerialized] public int questId, questBaseId, questType, needStamina, clearStatus = -1, rankStatus;
    [NonSerialized] public bool compStatus, unLocked, story_mode;
    [NonSerialized] private bool cellDisable_;
    /// <summary>
    /// Receives the quest id and the stamina cost, in that order.
    /// </summary>
    [NonSerialized] public Action<int, int>? onClickAction;
    [NonSerialized] public Action<InfoData>? infoBtnAction;
    [NonSerialized] public Action? battleSkipAction;
    /// <summary>The after-battle actions the episode bar runs once its list has unfolded.</summary>
    [NonSerialized] public Action? clearAnimAction, dropAnimAction, checkNewQuestAction, checkNewContentsAction;
    /// <summary>
    /// Holds one function at a time. The pause after the clear clips and the automatic opening of a
    /// big boss both use it, so setting one replaces the other.
    /// </summary>
    [NonSerialized] public readonly Procedure proc = new();
    [NonSerialized] public float defaultCoverSizeY, infoSizeY;
    /// <summary>
    /// Kept from the set-up because the after-battle actions read their prizes and drops from it
    /// later.
    /// </summary>
    [NonSerialized] private ShowQuestListInfo? entry;

    public int BaseId => questBaseId;
    public bool IsStoryMode => story_mode;

    protected override void OnCreated()
    {
        // The height is read before ResizeCellCover changes it, because later sizes are worked out
        // from this value and not from the current height.
        if (cellCover.IsAlive()) defaultCoverSizeY = cellCover!.Height;
        // the campaign line lies in the row's own bottom strip, which the cover already spans: it adds no height
        infoSizeY = 0f;
        // The optional parts start hidden, and the set-up steps show what applies. Several steps,
        // such as the rules and the remaining clears, have no branch that hides their part again
        // and rely on this.
        rewardFinished?.SetActive(false);
        rewardHint?.SceneObject.SetActive(false);
        rewardTex?.SceneObject.SetActive(false);
        cellCover?.SceneObject.SetActive(false);
        infoCellCover?.SceneObject.SetActive(false);
        remainClearCount.root?.SetActive(false);
        specialRule.root?.SetActive(false);
        battleSkipBtn?.SceneObject.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // Assigning the value to itself runs the setter, which applies covers and colours to the
        // widgets once more.
        CellDisable = cellDisable_;
        if (selectBtn.IsAlive()) selectBtn!.Click = _ => Tap();
    }

    protected override void OnFrame()
    {
        // proc runs before the clip waits, so a clip ended by its time limit in this frame is
        // noticed by a polling function in the next one.
        proc.Execute();
        StepClipWaits();
    }

    /// <summary>The row's tap: a locked row ignores it.</summary>
    public void Tap()
    {
        if (!unLocked) return;
        ToolLog.SetLogAction(5008);
        onClickAction?.Invoke(questId, needStamina);
    }

    public void Setup(ShowQuestListInfo info, bool isAppeardRaid, Action<int, int>? onClick, Action<InfoData>? infoClick, Action? battleSkipClick)
    {
        entry = info;
        var q = info.questData;
        var common = q.commonBaseData;
        var baseData = q.baseData;
        // 1. costs and identity
        SetText(stamina, Num(common.stamina));
        // A tap hands on this base cost. A campaign cost, filled in later by CampaignStamina,
        // changes the label alone.
        needStamina = common.stamina;
        onClickAction = onClick;
        infoBtnAction = infoClick;
        // A row without baseData, such as one described by operationBaseData, takes its type and
        // id from the common record and shows no level.
        if (baseData is not null)
        {
            SetText(difficulty, Num(baseData.lv));
            questType = baseData.type;
            questBaseId = baseData.id;
        }
        else
        {
            SetText(difficulty, "");
            questType = common.type;
            questBaseId = common.id;
        }

        // 2. tab look
        var tab = MissionSelectionController.ConvQuestType2TabType(common.type);
        SetSprite(common.type);
        charaType.obj?.SetActive(tab == TabType.CHARACTER);
        // A raid row matches neither test, so both containers are switched off for it.
        normalType.obj?.SetActive(tab is TabType.STORY or TabType.CHALLENGE or TabType.EVENT or TabType.YOUBI);
        playCount?.SetActive(common.type == GameDef.QUEST_TYPE_OPERATION);

        // 3. locked or not
        var data = q.data;
        // Being unlocked means that the player has a data record for this quest, whatever its
        // status.
        unLocked = data is not null;
        if (data is not null)
        {
            SetTitle(common.name ?? "", Color.White);
            questId = data.qid;
            clearStatus = data.status;
            rankStatus = data.rank;
            // Rank, clear and drop state must be stored before the reward and pass steps, since
            // LoadNextRewardTex and PassAndSkip choose by them.
            compStatus = AllDrops(data);
            CampaignStamina(q);
            // On a first clear the marks are left alone, so that ShowFirstClearAnim can bring in
            // the clear mark together with its clip. Otherwise they are set at once.
            if (info.questFirstClear) clearAnimAction = FirstClearAction;
            else Marks(data, baseData is not null ? info.RemainClearLimited : -1);
            difficultyIcon?.SetActive(questType is not (GameDef.QUEST_TYPE_OPERATION or GameDef.QUEST_TYPE_OPERATION_BIGBOSS));
        }
        else
        {
            // A character quest with an opening level above 0 shows that level in its locked
            // title; with 0 or no record the plain name is shown in grey.
            if (common.type == GameDef.QUEST_TYPE_CHARACTER && q.charaQuestBase is { open_lv: > 0 } chara)
                SetTitle(string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CHARA_LOCKED_TITLE"), chara.open_lv), LockedCharaTitleColor);
            else SetTitle(common.name ?? "", GrayColor);
            CampaignStamina(q);
            // The setter does not recolour the title, so the colour chosen just above survives.
            CellDisable = true;
        }

        // 4. campaign line
        if (common.type == GameDef.QUEST_TYPE_RAID && isAppeardRaid)
        {
            // An appeared raid takes the campaign line first; a campaign on the same quest is then
            // not shown.
            rootCampaignInfo?.SetActive(true);
            SetText(textCampaignExpire, Localization.Get("EVENT_RAID_QUEST_VIEW_RAID_APPEARD"));
            SetText(textCampaignName, "");
            SetSize = SizeDef.M;
        }
        else if (q.campaignInfo is { } campaign)
        {
            rootCampaignInfo?.SetActive(true);
            var end = TimeUtil.Date2String(TimeUtil.GetDateTime(campaign.end_ms * 1000, true), TimeUtil.DATE_TYPE.DATETIME_S);
            SetText(textCampaignExpire, end + Localization.Get("EVENT_CAMPAIGN_EXPIRE_UNTIL"));
            SetText(textCampaignName, campaign.name ?? "");
            SetSize = SizeDef.M;
        }
        else
        {
            rootCampaignInfo?.SetActive(false);
            SetSize = SizeDef.S;
        }
        // This reads whether the campaign line is active, so it must come after the branches that
        // switch it.
        ResizeCellCover();

        // 5. rewards and drops
        FillRewards(info, q);

        // 6. content-release notices
        if (OpenContents.Manager.IsNotice) checkNewContentsAction = NewContentsAction;

        // 7. remaining clears
        if (baseData is not null && info.RemainClearLimited >= 0)
        {
            // A limit of 0 is shown too, as no clears remaining; a negative value means there is
            // no limit and nothing is displayed.
            remainClearCount.root?.SetActive(true);
            SetText(remainClearCount.txtRemain,
                Localization.Get("QUEST_SELECT_QUEST_ITEM_REMAIN_CLEAR_COUNT").Replace("[remain]", Num(info.RemainClearLimited)));
        }

        // 8. play count, 9. rules, 10. pass and skip, 11. story mode
        SetClearNum(info);
        if (baseData is not null) FillRules(baseData);
        PassAndSkip(q, battleSkipClick);
        // A quest counts as a battle if it has operation data or an enemy id above 0. With neither
        // it is story only, and the parts made for battles are hidden.
        var battle = q.operationBaseData is not null || (baseData?.enemy_id ?? 0) > 0;
        story_mode = !battle;
        storyOnlyParts?.SetActive(battle);
    }

    public void SetupConquerWarBigboss(ShowQuestListInfo info, int autoOpenQuestID, Action<int, int>? onClick)
    {
        entry = info;
        var q = info.questData;
        var common = q.commonBaseData;
        questType = common.type;
        questBaseId = common.id;
        onClickAction = onClick;
        // Without a click action the button itself is disabled, because unLocked is set to true
        // below and would not stop the tap.
        if (onClick is null && selectBtn.IsAlive()) selectBtn!.Enabled = false;
        SetSprite(common.type);
        playCount?.SetActive(true);
        unLocked = true;
        SetTitle(common.name ?? "", Color.White);
        var data = q.data;
        if (data is not null)
        {
            questId = data.qid;
            clearStatus = data.status;
            rankStatus = data.rank;
            compStatus = AllDrops(data);
            clearMark?.SetActive(data.status == 1);
            newMark?.SetActive(data.status == -1);
            // A negative limit can be passed here as well; LimitMarks returns without touching the
            // sprites.
            if (q.baseData is not null) LimitMarks(info.RemainClearLimited);
        }
        containerSize.mSize?.SetActive(false);
        SetSize = SizeDef.S;
        ResizeCellCover();
        // The ranking's end time is shown only while the ranking is open; in other states, or
        // without event data, the fixed text is used.
        if (info.operationEventData is { rankingOpen: EventData.RANKING_ST.OPEN } ev)
            SetText(this.info, Color.White, string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_INFO"),
                TimeUtil.Date2String(ev.rankingEndTime, TimeUtil.DATE_TYPE.DATETIME)));
        else SetText(this.info, Color.White, Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_INFO_NONE"));
        if (OpenContents.Manager.IsNotice) checkNewContentsAction = NewContentsAction;
        SetClearNum(info);
        if (data is not null && autoOpenQuestID == data.qid)
        {
            var qid = data.qid;
            // The message waits for the row's next frame instead of being sent from inside the
            // set-up, and the function removes itself so that it is sent once.
            proc.Func = () =>
            {
                proc.Func = null;
                SendToScene("ShowNewQuest", qid);
            };
        }
    }

    // ---- parts of the set-up ----

    private static bool AllDrops(SSvQuestList d) => d.t1 == 1 && d.t2 == 1 && d.t3 == 1 && d.t4 == 1;

    private void CampaignStamina(MissionQuestData q)
    {
        // A campaign cost of 0 is valid and shown as free; a negative value or a missing record
        // keeps the base cost on the label.
        if (q.campaignAp is { ap: >= 0 } ap) SetText(stamina, Num(ap.ap));
    }

    private void Marks(SSvQuestList data, int remainClearLimited)
    {
        // A status other than 1 or -1, meaning neither cleared nor new, hides both marks.
        clearMark?.SetActive(data.status == 1);
        newMark?.SetActive(data.status == -1);
        if (remainClearLimited >= 0) LimitMarks(remainClearLimited);
    }

    /// <summary>With a clear limit the marks' sprites only show while clears remain.</summary>
    private void LimitMarks(int remainClearLimited)
    {
        // For example, a limit of 2 turns the sprites on and 0 turns them off, while a negative
        // value leaves them unchanged. The mark objects themselves stay as the status set them.
        if (remainClearLimited < 0) return;
        var on = remainClearLimited > 0;
        if (clearMark.IsAlive())
        {
            if (clearMark!.GetComponent<UISprite>() is { } own) own.Enabled = on;
            if (clearMark.GetComponentInChildren<UISprite>(true) is { } first) first.Enabled = on;
        }
        if (newMark.IsAlive() && newMark!.GetComponentInChildren<UISprite>(true) is { } n) n.Enabled = on;
    }

    private void FillRewards(ShowQuestListInfo info, MissionQuestData q)
    {
        var common = q.commonBaseData;
        if (common.type == GameDef.QUEST_TYPE_CHARACTER)
        {
            // A missing record counts as skill 0, which leads to the ordinary prize with its name
            // and number.
            var skill = q.charaQuestBase?.skill_id ?? 0;
            if (skill > 0)
            {
                charaType.itemObj?.SetActive(false);
                charaType.abilityObj?.SetActive(true);
                var record = DataContext.GetSkillUnitBaseDataHash(skill, true);
                if (charaType.abilityTex.IsAlive())
                    TextureLoader.SetBasename(charaType.abilityTex!, TextureUtil.Path.ABILITY_ICON, record?.icon ?? "", null, false);
                SetText(charaType.itemName, record?.name ?? "");
            }
            else
            {
                charaType.itemObj?.SetActive(true);
                charaType.abilityObj?.SetActive(false);
                if (charaType.itemTex.IsAlive()) PrizeIcon.Load(charaType.itemTex!, common.prize_type, common.prize_id, null);
                SetText(charaType.itemName, ItemContext.GetPrizeName(common.prize_type, common.prize_id, false)
                    + string.Format(CultureInfo.InvariantCulture, "×{0}", common.prize_num));
            }
            // A character row ends here, so it gets no drop slots, after-drop actions or next
            // reward.
            return;
        }
        if (common.type == GameDef.QUEST_TYPE_OPERATION_BIGBOSS) return;
        SSvQuestResultPrize? compPrize = null;
        if (unLocked)
        {
            // The fields are read when the button is tapped, not now. This matters for story_mode,
            // which Setup sets only after this method has returned.
            if (normalType.infoBtn.IsAlive())
                normalType.infoBtn!.Click = _ => infoBtnAction?.Invoke(new InfoData(questId, clearStatus, rankStatus, compStatus, story_mode));
            // A rank outside 0 to 4 falls back to the blank sprite rather than running past the
            // table.
            if (normalType.rank.IsAlive())
                normalType.rank!.SpriteName = rankStatus is >= 0 and < 5 ? RankSprites[rankStatus] : RankSprites[0];
            // Setup sets unLocked from this same record, so data is present whenever this branch
            // is entered.
            var data = q.data!;
            if (DataContext.GetQuestDropBaseData(questId) is { } drops)
                for (var i = 0; i < normalType.dropList.Length && i < 4; i++)
                {
                    var (type, id) = i switch { 0 => (drops.type1, drops.id1), 1 => (drops.type2, drops.id2), 2 => (drops.type3, drops.id3), _ => (drops.type4, drops.id4) };
                    if (normalType.dropList[i].tex.IsAlive()) PrizeIcon.Load(normalType.dropList[i].tex!, type, id, null);
                }
            // The flags follow the slot order, so t1 belongs to slot 0 and t4 to slot 3.
            int[] flags = [data.t1, data.t2, data.t3, data.t4];
            for (var i = 0; i < normalType.dropList.Length && i < 4; i++) ShowSlot(i, flags[i] == 1);
            // a skip hands no clear list, and a drop id outside the four slots touches none
            var dropped = info.questDropData?.drop;
            if (dropped is { Length: > 0 })
            {
                // The array is sorted in place, and DropAnimStart later walks the same array, so
                // the slots open in the order of their ids. Null entries sort as 0 and come first.
                Array.Sort(dropped, static (a, b) => (a?.drop_id ?? 0).CompareTo(b?.drop_id ?? 0));
                // A new drop is hidden again although its flag already says owned. For drop_id 2
                // with is_new 1, slot 1 goes dark here and reappears when DropAnimStart plays it.
                foreach (var d in dropped)
                    if (d is not null && d.drop_id is >= 1 and <= 4) ShowSlot(d.drop_id - 1, d.is_new != 1);
                // If the whole set was just completed, this prize is found and keeps the
                // completion reward on display until its window has been closed.
                compPrize = Array.Find(info.questDropData!.comp ?? [], static c => c is not null && c.drop_id == 0);
                dropAnimAction = DropAction;
            }
            else if (info.checkNewQuest) checkNewQuestAction = NewQuestAction;
            clearRankReward?.SetActive(DataContext.GetQuestBonusBaseData(questId) is not null);
        }
        // A locked row reaches this line too; its clearStatus is still the starting -1, so it
        // shows the first-clear prize.
        LoadNextRewardTex(compPrize is not null);
    }

    private void ShowSlot(int i, bool on)
    {
        if (i < 0 || i >= normalType.dropList.Length) return;
        var slot = normalType.dropList[i];
        slot.tex?.SceneObject.SetActive(on);
        slot.tex_bg?.SetActive(on);
    }

    private void FillRules(SSvQuestBaseData b)
    {
        var icons = specialRule.sprRuleIcon;
        // Counts the rules found and is also the index of the next free icon.
        var n = 0;
        void Add(string? name)
        {
            if (n < icons.Length && icons[n].IsAlive()) icons[n].SpriteName = name ?? "";
            // The count goes up even when no icon is free, so surplus rules are dropped without an
            // error.
            n++;
        }
        if (UtilityQuestBase.BattleSpRule(b, UtilityQuestBase.SpRuleType.LIMIT_BATTLE_UNIT_NUM)) Add(UtilityQuestBase.GetSpRuleIcon(UtilityQuestBase.SpRuleType.LIMIT_BATTLE_UNIT_NUM, b.btl_cnt));
        if (UtilityQuestBase.BattleSpRule(b, UtilityQuestBase.SpRuleType.FRIEND_OFF)) Add(UtilityQuestBase.GetSpRuleIcon(UtilityQuestBase.SpRuleType.FRIEND_OFF, 0));
        if (UtilityQuestBase.BattleSpRule(b, UtilityQuestBase.SpRuleType.BATTLE_FAILED_RULE)) Add(UtilityQuestBase.GetSpRuleIcon(UtilityQuestBase.SpRuleType.BATTLE_FAILED_RULE, b.rule));
        if (UtilityQuestBase.BattleSpRule(b, UtilityQuestBase.SpRuleType.PVP_NONE_CORE)) Add(UtilityQuestBase.GetSpRuleIcon(UtilityQuestBase.SpRuleType.PVP_NONE_CORE, b.rule));
        if (UtilityQuestBase.BattleSpRule(b, UtilityQuestBase.SpRuleType.PVP_FULL_AUTO)) Add(UtilityQuestBase.GetSpRuleIcon(UtilityQuestBase.SpRuleType.PVP_FULL_AUTO, b.rule));
        if (b.con == 1) Add(NoContinueIcon);
        // With four icons and two rules, icons 0 and 1 are enabled and 2 and 3 are disabled.
        for (var i = 0; i < icons.Length; i++)
            if (icons[i].IsAlive()) icons[i].Enabled = i < n;
        if (n > 0) specialRule.root?.SetActive(true);
    }

    private void PassAndSkip(MissionQuestData q, Action? battleSkipClick)
    {
        var skipSwitch = battleSkipBtn.IsAlive() ? battleSkipBtn!.GetComponent<WidgetSwitch>() : null;
        // shown decides whether the button is visible, live whether it reacts. A visible but dead
        // button loses its click and its battleSkipAction; a hidden one returns early and keeps
        // what it had.
        void Skip(bool shown, bool live)
        {
            battleSkipBtn?.SceneObject.SetActive(shown);
            if (!shown) return;
            skipSwitch?.SetActive(live, false);
            if (battleSkipBtn.IsAlive()) battleSkipBtn!.Click = live ? _ => battleSkipClick?.Invoke() : null;
            battleSkipAction = live ? battleSkipClick : null;
        }
        switch (questType)
        {
            case GameDef.QUEST_TYPE_OPERATION_BIGBOSS:
                passportQualification?.SetActive(false);
                passPortNumObj?.SetActive(false);
                return;
            case GameDef.QUEST_TYPE_OPERATION:
            {
                var passNum = q.operationBaseData?.pass_num ?? 0;
                passPortNumObj?.SetActive(true);
                SetText(passPortNum, Num(passNum));
                // On an operation map the S rank is what opens battle skip; below it the lock, the
                // dead button and the qualification note are shown.
                if (rankStatus == 4)
                {
                    passportQualification?.SetActive(false);
                    passPortLock?.SetActive(false);
                    Skip(true, true);
                }
                else
                {
                    passPortLock?.SetActive(true);
                    Skip(true, false);
                    passportQualification?.SetActive(true);
                }
                // Runs after the rank check on purpose: without any pass, the lock and the skip
                // button are hidden again whatever the rank.
                if (passNum < 1)
                {
                    passPortLock?.SetActive(false);
                    Skip(false, false);
                }
                return;
            }
        }
        passportQualification?.SetActive(false);
        passPortNumObj?.SetActive(false);
        if (q.data is { } data)
        {
            // 1 gives a working skip, -1 a locked one and 0 none. Another value leaves the lock
            // and button as they were.
            switch (data.skip)
            {
                case 1: passPortLock?.SetActive(false); Skip(true, true); break;
                case -1: passPortLock?.SetActive(true); Skip(true, false); break;
                case 0: passPortLock?.SetActive(false); Skip(false, false); break;
            }
        }
        else if (q.baseData?.p_flg == 1)
        {
            // A quest the player has no data for still shows a locked skip if its p_flg is 1,
            // which tells that skipping exists here.
            passPortLock?.SetActive(true);
            Skip(true, false);
        }
        else
        {
            passPortLock?.SetActive(false);
            Skip(false, false);
        }
    }

    /// <summary>The play count of a conquer-war row: cleared runs over the limit, or the runs alone for a big boss.</summary>
    public void SetClearNum(ShowQuestListInfo info)
    {
        if (!playCount.IsAlive()) return;
        var label = playCount!.GetComponentInChildren<UILabel>(true);
        var q = info.questData;
        switch (q.commonBaseData.type)
        {
            case GameDef.QUEST_TYPE_OPERATION:
            {
                var limit = q.operationBaseData?.clear_cnt ?? 0;
                // A missing or zero limit hides the counter. With 2 runs and a limit of 5 the
                // label reads 2/5, and a row without player data counts as 0 runs.
                playCount.SetActive(limit > 0);
                if (label is not null) label.Text = Num(q.data?.r_cnt ?? 0) + "/" + Num(limit);
                break;
            }
            case GameDef.QUEST_TYPE_OPERATION_BIGBOSS:
                playCount.SetActive(true);
                if (label is not null) label.Text = Num(q.data?.r_cnt ?? 0);
                break;
        }
    }

    public void SetSprite(int type)
    {
        var tab = MissionSelectionController.ConvQuestType2TabType(type);
        // The raid tab has no entry of its own and borrows the event one. A tab missing from the
        // table leaves the sprites unchanged.
        if (!SpriteTable.TryGetValue(tab == TabType.RAID ? TabType.EVENT : tab, out var names)) return;
        for (var i = 0; i < changeSprite.Length && i < names.Length; i++)
            if (changeSprite[i].IsAlive()) changeSprite[i]!.SpriteName = names[i];
    }

    public void StoryMode(bool normal_mode)
    {
        // The argument is the opposite of the stored flag: true means normal mode, so story_mode
        // becomes false.
        story_mode = !normal_mode;
        storyOnlyParts?.SetActive(normal_mode);
    }

    public SizeDef SetSize
    {
        set
        {
            // Exactly one of the two containers is left on. A caller that needs both off has to
            // switch them itself.
            if (value == SizeDef.M)
            {
                containerSize.mSize?.SetActive(true);
                containerSize.sSize?.SetActive(false);
            }
            else if (value == SizeDef.S)
            {
                containerSize.sSize?.SetActive(true);
                containerSize.mSize?.SetActive(false);
            }
        }
    }

    private void SetTitle(string text, Color color)
    {
        if (!title.IsAlive()) return;
        title!.Text = text;
        title.Color = color;
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void SetText(UILabel? label, Color color, string text)
    {
        if (!label.IsAlive()) return;
        label!.Text = text;
        label.Color = color;
    }

    /// <summary>
    /// The invariant culture keeps digits and the minus sign the same whatever the device language.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
