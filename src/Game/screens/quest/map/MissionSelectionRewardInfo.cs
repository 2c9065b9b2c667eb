/*
 * Opens and fills the quest info window, whose tabs show the rewards, conditions and special rules
 * of one quest. OpenRewardWin picks a template, creates the panel, calls Init and then opens the
 * window; closing it clears the panel's UI group. Init has Fill write the data, selects the
 * first-clear tab, binds the toggles and finally rearranges the layout for operation quests. Fill
 * sets isOperation, which Init reads afterwards, so the two must run in that order. Tab changes go
 * through the WinTabType setter, which keeps the stored tab and the visible panel in step.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The quest info window of a row's info button: first-clear reward and stage, S-rank reward and conditions (the
/// complete-victory conditions of a conquer-war quest), drop-completion reward, special rules and, with a clear-rank
/// bonus, the bonus per rank and the possible bonus items.
/// </summary>
public sealed partial class MissionSelectionRewardInfo : SingletonBase<MissionSelectionRewardInfo>
{
    public enum TabType { FIRSTCLEAR = 0, SRANK = 1, CLEARRANK = 2, DROPCOMP = 3 }

    public const string Group = "mission_reward_info";
    public const string TemplateName = "panel_reward_info", ClearRankTemplateName = "panel_reward_info_clearrank";
    /// <summary>
    /// Placeholder inside condition topics, swapped for the number by ReplaceStr.
    /// </summary>
    public const string NumMarker = "<num>";

    /// <summary>
    /// Widgets of one reward, filled by Reward; specificIcon is not touched there and is switched
    /// off when the window awakes.
    /// </summary>
    public sealed class ContainerInfo
    {
        public UITexture? tex;
        public UILabel? name, num;
        public SceneObject? specificIcon;
    }

    public sealed class FirstClearInfo
    {
        public SceneObject? stageRoot, clearMark, rewordRoot;
        public UILabel? stageCategory, stageName, titleName, explainSpecialRule;
        public ContainerInfo rewardItem = new();
    }

    /// <summary>
    /// Serves two kinds of quest: Fill writes rank topics into conditions, or win rules for an
    /// operation quest, and Init then retitles the tab.
    /// </summary>
    public sealed class SRankInfo
    {
        public SceneObject? clearMark, rewardRoot, conditonRoot;
        public ContainerInfo rewardItem = new();
        /// <summary>
        /// At most three entries are written; a shorter array simply shows fewer conditions.
        /// </summary>
        public UILabel?[] conditions = [];
        public UILabel? conditionText, title;
    }

    public sealed class DropCompInfo
    {
        public SceneObject? clearMark, root;
        public ContainerInfo rewardItem = new();
    }

    /// <summary>
    /// One icon-and-text row. Fill shows as many rows as there are rules, counted from the first,
    /// and hides the rest.
    /// </summary>
    public sealed class SpecialRule
    {
        public SceneObject? rootObj;
        public UISprite? sprIcon;
        public UILabel? textRuleInfo;
    }

    public WindowBase? winBase;
    public UIToggle? firstClearTab, sRankTab, clearRankTab, dropCompTab;
    public SceneObject? firstClearPanelObj, sRankPanelObj, clearRankPanelObj, dropCompPanelObj;
    public FirstClearInfo firstClear = new();
    public SRankInfo sRank = new();
    public DropCompInfo dropComp = new();
    /// <summary>
    /// Null on a panel without the clear-rank tab; Fill then skips it.
    /// </summary>
    public ClearRankInfo? clearRank;
    public SpecialRule[] specialRule = [];
    /// <summary>
    /// Parts hidden in story mode and shown otherwise.
    /// </summary>
    public SceneObject?[] hide_parts = [];

    /// <summary>
    /// Tab now shown. Bind compares against it to ignore a toggle that reports the current tab.
    /// </summary>
    [NonSerialized] private TabType winTabType;
    /// <summary>
    /// Set by Fill once operation quest data is found, and not reset here; Init uses it to choose
    /// the layout.
    /// </summary>
    [NonSerialized] public bool isOperation;

    /// <summary>
    /// Returns null if the panel or its component cannot be had. The template with the clear-rank
    /// tab is taken when bonus data exists for the id, the same lookup ClearRankInfo.Init makes.
    /// </summary>
    public static MissionSelectionRewardInfo? OpenRewardWin(int id, int clearStatus, int rankStatus, bool dropStatus, bool stroy_mode)
    {
        var template = DataContext.GetQuestBonusBaseData(id) is not null ? ClearRankTemplateName : TemplateName;
        var obj = UIManager.InstantiatePanel(MissionSelectionTemplates.Folder + template, Group);
        var win = obj.IsAlive() ? obj!.GetComponent<MissionSelectionRewardInfo>() : null;
        if (win is null) return null;
        win.Init(id, clearStatus, rankStatus, dropStatus, stroy_mode);
        if (win.winBase.IsAlive())
        {
            // Attached before Open, so that closing the window also removes its panel from the
            // group.
            win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            win.winBase.Open(SECommonDef.NONE, true);
        }
        return win;
    }

    protected override void OnSingletonAwake()
    {
        firstClear.rewardItem.specificIcon?.SetActive(false);
        sRank.rewardItem.specificIcon?.SetActive(false);
        dropComp.rewardItem.specificIcon?.SetActive(false);
    }

    /// <summary>
    /// Setting it switches the panels at once but leaves the toggles alone; Init therefore sets the
    /// first toggle itself.
    /// </summary>
    public TabType WinTabType
    {
        get => winTabType;
        set
        {
            winTabType = value;
            switch (value)
            {
                case TabType.FIRSTCLEAR: ChangePanel(true, false, false, false); break;
                case TabType.SRANK: ChangePanel(false, true, false, false); break;
                case TabType.CLEARRANK: ChangePanel(false, false, true, false); break;
                case TabType.DROPCOMP: ChangePanel(false, false, false, true); break;
            }
        }
    }

    /// <summary>
    /// Takes one flag per panel; the setter passes exactly one true, and panels missing from the
    /// template are skipped.
    /// </summary>
    public void ChangePanel(bool firstClearOn, bool sRankOn, bool clearRankOn, bool dropCompOn)
    {
        firstClearPanelObj?.SetActive(firstClearOn);
        sRankPanelObj?.SetActive(sRankOn);
        clearRankPanelObj?.SetActive(clearRankOn);
        dropCompPanelObj?.SetActive(dropCompOn);
    }

    public void Init(int id, int clearStatus, int rankStatus, bool dropStatus, bool stroy_mode)
    {
        // A big-boss operation quest skips Fill, so its labels keep the template's content and
        // isOperation is not set on this path.
        if (!DataContext.IsOperationBigbossQuest(id)) Fill(id, clearStatus, rankStatus, dropStatus);
        WinTabType = TabType.FIRSTCLEAR;
        // Done before Bind attaches the handlers, so opening the window does not run them and play
        // the select sound.
        if (firstClearTab.IsAlive()) firstClearTab!.Value = true;
        Bind(firstClearTab, TabType.FIRSTCLEAR);
        Bind(sRankTab, TabType.SRANK);
        Bind(clearRankTab, TabType.CLEARRANK);
        Bind(dropCompTab, TabType.DROPCOMP);
        StoryMode(stroy_mode);
        if (!isOperation) return;
        // Operation layout: the stage block and the S-rank reward go, the remaining blocks move to
        // new places, and the S-rank tab is retitled for complete victory.
        firstClear.stageRoot?.SetActive(false);
        if (firstClear.rewordRoot.IsAlive()) firstClear.rewordRoot!.Transform.LocalPosition = new Vector3(0, 225, 0);
        if (sRank.conditionText.IsAlive()) sRank.conditionText!.Text = Localization.Get("QUEST_SELECT_INFO_COMPLETE_VICTORY_CONDITIONS");
        if (sRank.title.IsAlive()) sRank.title!.Text = Localization.Get("QUEST_SELECT_INFO_TAB_COMPLETE_VICTORY");
        sRank.rewardRoot?.SetActive(false);
        if (sRank.conditonRoot.IsAlive()) sRank.conditonRoot!.Transform.LocalPosition = new Vector3(330, 0, 0);
        if (dropComp.root.IsAlive()) dropComp.root!.Transform.LocalPosition = new Vector3(-330, 120, 0);
    }

    private void Bind(UIToggle? toggle, TabType tab)
    {
        if (!toggle.IsAlive()) return;
        toggle!.OnChange.Set(() =>
        {
            // A change arrives for the toggle going off as well as the one going on. Moving from
            // FIRSTCLEAR to SRANK, the first toggle stops at Value being false, and the second
            // plays the sound and switches.
            if (!toggle.Value || winTabType == tab) return;
            SeManager.PlaySE(SECommonDef.SELECT);
            WinTabType = tab;
        });
    }

    public void StoryMode(bool stroy_mode)
    {
        foreach (var o in hide_parts) o?.SetActive(!stroy_mode);
    }

    private void Fill(int id, int clearStatus, int rankStatus, bool dropStatus)
    {
        CommonQuestData quest;
        SSvQuestBaseData? regular = null;
        SSvOperationQuestBaseData? operation = null;
        // An operation id without operation data falls through to the regular lookup, and if that
        // fails too an empty CommonQuestData keeps the code below working.
        if (DataContext.IsOperationQuest(id) && DataContext.GetOperationQuestBaseData(id) is { } op)
        {
            operation = op;
            isOperation = true;
            quest = new CommonQuestData(op);
        }
        else
        {
            regular = DataContext.GetQuestBaseData(id);
            quest = regular is not null ? new CommonQuestData(regular) : new CommonQuestData();
        }

        // first clear
        var story = DataContext.GetQuestStoryBaseData(quest.story_id);
        // Three lines: story title, story name, quest name. Without a story the label is emptied,
        // quest name included.
        Set(firstClear.titleName, story is null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}", story.title, story.name, quest.name));
        Reward(firstClear.rewardItem, quest.prize_type, quest.prize_id, ItemContext.GetPrizeName(quest.prize_type, quest.prize_id, false), quest.prize_num);
        firstClear.clearMark?.SetActive(clearStatus == 1);
        // Stage labels are written for regular quests with known stage data; otherwise they keep
        // their content.
        if (regular is not null && DataContext.GetStageBaseData(regular.stage_id) is { } stage)
        {
            Set(firstClear.stageCategory, DataContext.GetFieldTypeName(stage.type));
            Set(firstClear.stageName, stage.name ?? "");
        }

        // S rank
        if (DataContext.GetQuestRankBaseData(id) is { } rank)
        {
            var c = sRank.conditions;
            // Each index is checked against the array, since a panel may carry fewer than three
            // condition labels.
            if (c.Length > 0) ReplaceStr(c[0], rank.topic1, rank.c_val1);
            if (c.Length > 1) ReplaceStr(c[1], rank.topic2, rank.c_val2);
            if (c.Length > 2) ReplaceStr(c[2], rank.topic3, rank.c_val3);
            Reward(sRank.rewardItem, rank.p_type, rank.p_id, ItemContext.GetPrizeName(rank.p_type, rank.p_id, false), rank.p_num);
        }
        if (operation is not null)
        {
            (int Rule, int Param)[] rules = [(operation.p_win_rule1, operation.p_win_param1), (operation.p_win_rule2, operation.p_win_param2),
                (operation.p_win_rule3, operation.p_win_param3)];
            // Runs after the rank topics and writes to the same labels, so a win rule replaces the
            // topic in its row. A rule of 0 leaves that row as it was.
            for (var i = 0; i < rules.Length && i < sRank.conditions.Length; i++)
                if (rules[i].Rule != 0) Set(sRank.conditions[i], UtilityQuestBase.GetOperationSpRuleExplain(rules[i].Rule, rules[i].Param) ?? "");
        }
        // The mark needs a rankStatus of exactly 4; other values hide it.
        sRank.clearMark?.SetActive(rankStatus == 4);

        clearRank?.Init(id);

        // drop completion
        if (DataContext.GetQuestDropBaseData(id) is { } drop)
        {
            var name = drop.type_c == GameDef.PRIZE_TYPE_CARD_SUPPORT
                ? DataContext.GetSupportBaseData(drop.id_c)?.name ?? ""
                : ItemContext.GetPrizeName(drop.type_c, drop.id_c, false);
            Reward(dropComp.rewardItem, drop.type_c, drop.id_c, name, drop.num_c);
            dropComp.clearMark?.SetActive(dropStatus);
        }

        // special rules, packed from the first entry
        var n = 0;
        // For an operation quest or missing data n stays 0, and the loop at the end hides every
        // rule row.
        if (regular is not null)
        {
            void Add(string? icon, string? text)
            {
                if (n < specialRule.Length)
                {
                    if (specialRule[n].sprIcon.IsAlive()) specialRule[n].sprIcon!.SpriteName = icon ?? "";
                    Set(specialRule[n].textRuleInfo, text ?? "");
                }
                // Counts even when no row is left: with 3 rows and 4 rules n becomes 4, the last
                // rule is dropped and all 3 rows show.
                n++;
            }
            // Pairs each rule with the number its icon and text take; the array's order is the
            // order on screen.
            foreach (var (rule, param) in new[]
                     {
                         (UtilityQuestBase.SpRuleType.LIMIT_BATTLE_UNIT_NUM, regular.btl_cnt), (UtilityQuestBase.SpRuleType.FRIEND_OFF, 0),
                         (UtilityQuestBase.SpRuleType.BATTLE_FAILED_RULE, regular.rule), (UtilityQuestBase.SpRuleType.PVP_NONE_CORE, regular.rule),
                         (UtilityQuestBase.SpRuleType.PVP_FULL_AUTO, regular.rule),
                     })
                if (UtilityQuestBase.BattleSpRule(regular, rule)) Add(UtilityQuestBase.GetSpRuleIcon(rule, param), UtilityQuestBase.GetSpRuleExplain(rule, param));
            if (regular.con == 1) Add(MissionQuestView.NoContinueIcon, Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_NO_CONTINUE"));
        }
        // Rows are set both ways: with n = 2 and 4 rows, rows 0 and 1 show while 2 and 3 are
        // hidden.
        for (var i = 0; i < specialRule.Length; i++) specialRule[i].rootObj?.SetActive(i < n);
    }

    /// <summary>
    /// The caller passes the name because support cards are looked up differently from other
    /// prizes.
    /// </summary>
    private static void Reward(ContainerInfo item, int type, int id, string name, int num)
    {
        Set(item.name, name);
        Set(item.num, num.ToString(CultureInfo.InvariantCulture));
        if (item.tex.IsAlive()) PrizeIcon.Load(item.tex!, type, id, null);
    }

    /// <summary>A condition text: the marker takes the value; a topic without it shows as it stands.</summary>
    public static void ReplaceStr(UILabel? label, string? topic, int num)
    {
        // A dead label is left alone, and a null topic shows as empty text. Every marker in the
        // topic is replaced, so "<num> of <num>" with 3 gives "3 of 3".
        if (!label.IsAlive()) return;
        var text = topic ?? "";
        // the marker is replaced directly, so other braces in a topic can never break a format
        label!.Text = text.Replace(NumMarker, num.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
