/*
 * Opens the quest info window the way a player does, from the info button of a quest row, and
 * checks its tabs. Open sets up a row whose info callback calls OpenRewardWin, taps the button and
 * returns the window; ShowTab then moves to the page under test, as the window starts on the first
 * clear tab. The quest tables are static and filled in the constructor, and a test that needs the
 * clear rank tab must call Bonus before Open. The last test looks only at the row's own prize
 * text.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Info = Lumora.Screens.Quest.MissionSelectionRewardInfo;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The quest info window as a row's info button opens it.</summary>
[Collection("Statics")]
public class QuestInfoWindowTests : SceneFlowTest
{
    private const int Qid = 101, OpQid = 2001;

    public QuestInfoWindowTests()
    {
        // the windows stand on a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
        MissionEpisodeTemplates.Register();
        DataContext.quest = [new SSvQuestBaseData { id = Qid, type = 1, name = "Quest A", enemy_id = 5, stamina = 10 }];
        // The first topic holds the marker that takes c_val1. The second has braces but no marker,
        // so its c_val2 must not appear, and text like this would break if it were used as a
        // format string.
        DataContext.quest_rank =
        [
            new SSvQuestRankBaseData { quest_id = Qid, topic1 = "Clear within <num> turns", c_val1 = 20, topic2 = "No {braces} here", c_val2 = 3 },
        ];
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = OpQid, name = "Operation", p_win_rule1 = 3 }];
    }

    /// <summary>
    /// Remembers the row from the last Open so the next call can remove it; a test that opens twice
    /// relies on that.
    /// </summary>
    private SceneObject? _row;

    private Info Open(int id, int clear = 1, int rank = 0)
    {
        // one row on the screen, as the list shows it: an earlier one would lie under the new one
        if (_row.IsAlive()) UIManager.RemoveUIObject(_row!);
        var row = UIManager.InstantiatePanel(MissionEpisodeTemplates.QuestRowPath, null)!.GetComponent<MissionQuestView>()!;
        var data = new SSvQuestList { qid = id, status = clear, rank = rank };
        // The id is looked up in both tables, so the caller's choice of Qid or OpQid decides
        // whether the window shows an ordinary quest or a conquer war one.
        row.Setup(new ShowQuestListInfo(new MissionQuestData(DataContext.GetQuestBaseData(id), DataContext.GetOperationQuestBaseData(id), null, data, null, null, null),
            false, null, false, -1, 0, 0, -1, null), false, null, d => Info.OpenRewardWin(d.questID, d.clearStatus, d.rankStatus, d.dropStatus, d.storyMode), null);
        _row = row.SceneObject;
        Step(2);
        Taps.Tap(row.normalType.infoBtn);
        Step(30);
        return Info.Instance!;
    }

    /// <summary>Taps a tab of the window and waits for its page.</summary>
    private void ShowTab(UIToggle? tab)
    {
        Taps.Tap(tab);
        Step(5);
    }

    /// <summary>
    /// Replaces the whole bonus table with one record for Qid. Rank B is fixed at 0 and rank C at
    /// 1, so those two rows are the same in each case unless rank_none takes over.
    /// </summary>
    private static void Bonus(int none, int s, int a, int rateDisp = 1, int itemRate = 1) =>
        DataContext.quest_bonus =
        [
            new SSvQuestBonusBaseData
            {
                qid = Qid, rank_none = none, rank_s = s, rank_a = a, rank_b = 0, rank_c = 1, is_bns_con_disp = 1, is_bns_rate_disp = rateDisp,
                is_itm_lup_disp = 1, is_itm_rate_disp = itemRate,
                lineup = [new SSvQuestBonusLineupBaseData { p_type = GameDef.PRIZE_TYPE_ITEM, p_id = 1, p_num = 2, rate = 12.5f }],
            },
        ];

    [Fact]
    public void Conditions_fill_the_marker_and_leave_other_topics_as_they_stand()
    {
        var w = Open(Qid);
        ShowTab(w.sRankTab);
        Assert.Equal("Clear within 20 turns", Drawn.Text(w.sRank.conditions[0]));
        Assert.Equal("No {braces} here", Drawn.Text(w.sRank.conditions[1]));
        // No bonus record was set here, and without one the window has no clear rank tab.
        Assert.Null(w.clearRankTab);
    }

    /// <summary>
    /// A rank of 0 leaves its row blank rather than moving the next one up: with S at 0, A stays in
    /// the second row. A rank_none of 5 fills the first row alone and hides S, A and C even though
    /// they have values. In the arrays, -1 stands for an empty value label.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 1, new[] { "NONE", "", "", "" }, new[] { 5, -1, -1, -1 })]
    [InlineData(0, 0, 3, 1, new[] { "", "A", "", "C" }, new[] { -1, 3, -1, 1 })]
    [InlineData(0, 4, 0, 0, new[] { "S", "", "", "C" }, new[] { 4, -1, -1, 1 })]
    public void The_clear_rank_tab_keeps_each_rank_on_its_own_row(int none, int s, int a, int rateDisp, string[] ranks, int[] values)
    {
        Bonus(none, s, a, rateDisp);
        var w = Open(Qid);
        ShowTab(w.clearRankTab);
        // The display switch chooses between two captions, so the expected values must be
        // formatted with the same one as the window uses.
        var fmt = Localization.Get(rateDisp != 0 ? "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_FMT" : "QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_RATE_NONE");
        Assert.Equal(ranks.Select(r => r.Length == 0 ? "" : Captions.Expected("QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_" + r)), w.clearRank!.lank.Select(l => Drawn.Text(l)));
        Assert.Equal(values.Select(v => v < 0 ? "" : string.Format(fmt, v)), w.clearRank.conditions.Select(l => Drawn.Text(l)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_item_rate_switch_shows_or_hides_the_rate_of_every_bonus_item(int itemRate, bool shown)
    {
        Bonus(0, 1, 1, itemRate: itemRate);
        var w = Open(Qid);
        ShowTab(w.clearRankTab);
        Assert.Equal(Info.TabType.CLEARRANK, w.WinTabType);
        var rows = w.clearRank!.scrollList!.GetComponentsInChildren<MissionSelectionRewardListItem>();
        // Needed before Assert.All, which passes on an empty list and would then prove nothing
        // about the rate.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(shown, r.objRate!.ActiveSelf));
        Assert.Equal(shown ? Captions.Expected("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_RATE") : "", Drawn.Text(w.clearRank.txtLineupRate));
        Assert.Equal("2", Drawn.Text(rows[0].textRewardCount));
    }

    /// <summary>
    /// The S rank tab is reused for complete victory: its title and heading change, and the
    /// condition comes from p_win_rule1, where 3 gives the rule about not letting the destroyed
    /// count stay at zero.
    /// </summary>
    [Fact]
    public void A_conquer_war_quest_shows_the_complete_victory_conditions_without_stage_or_s_rank_reward()
    {
        var w = Open(OpQid);
        Assert.True(w.isOperation);
        ShowTab(w.sRankTab);
        Assert.Equal(Captions.Expected("QUEST_SELECT_INFO_COMPLETE_VICTORY_CONDITIONS"), Drawn.Text(w.sRank.conditionText));
        Assert.Equal(Captions.Expected("QUEST_SELECT_INFO_TAB_COMPLETE_VICTORY"), Drawn.Text(w.sRank.title));
        Assert.Equal(Captions.Expected("CONQWAR_INGAME_PERFECT_WIN_RULE_NOT_DESTROY_ZERO"), Drawn.Text(w.sRank.conditions[0]));
        Assert.False(w.firstClear.stageRoot!.ActiveSelf);
        Assert.False(w.sRank.rewardRoot!.ActiveSelf);
        // With the stage and reward blocks hidden, the remaining blocks take other positions, and
        // these two checks fix them.
        Assert.Equal(new System.Numerics.Vector3(330, 0, 0), w.sRank.conditonRoot!.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(-330, 120, 0), w.dropComp.root!.Transform.LocalPosition);
    }

    /// <summary>
    /// The first window is left on the S rank tab and closed, so the second shows whether the last
    /// tab is carried over. It is opened with clear 0, which also hides the clear mark.
    /// </summary>
    [Fact]
    public void The_window_always_opens_on_the_first_clear_tab_and_its_close_clears_the_group()
    {
        var w = Open(Qid);
        ShowTab(w.sRankTab);
        Assert.Equal(Info.TabType.SRANK, w.WinTabType);
        Assert.True(w.sRankPanelObj!.ActiveSelf);
        Taps.Tap(w.winBase!.m_CloseButton);
        Step(30);
        Assert.Null(Info.Instance);

        var again = Open(Qid, clear: 0);
        Assert.Equal(Info.TabType.FIRSTCLEAR, again.WinTabType);
        Assert.True(again.firstClearPanelObj!.ActiveSelf);
        Assert.False(again.sRankPanelObj!.ActiveSelf);
        Assert.False(again.firstClear.clearMark!.ActiveSelf);
    }

    /// <summary>A character quest's row draws its prize as the item's name and its count after a multiplication sign.</summary>
    [Theory]
    [InlineData(3, "Repair kit×3")]
    [InlineData(1, "Repair kit×1")]
    public void A_character_quest_s_row_draws_its_prize_with_its_count(int num, string drawn)
    {
        const int kit = 90001;
        DataContext.item_base = [new SSvItemBaseData { id = kit, name = "Repair kit" }];
        var quest = new SSvQuestBaseData { id = Qid, type = GameDef.QUEST_TYPE_CHARACTER, name = "Unit A", prize_type = GameDef.PRIZE_TYPE_ITEM, prize_id = kit, prize_num = num };
        var row = UIManager.InstantiatePanel(MissionEpisodeTemplates.QuestRowPath, null)!.GetComponent<MissionQuestView>()!;
        // the list's panel draws its rows
        row.SceneObject.AddComponent<UIPanel>();
        // The quest goes straight into the display record and not into the quest table, so the row
        // must take prize and count from what it is given; only the item's name comes from a
        // table.
        row.Setup(new ShowQuestListInfo(new MissionQuestData(quest, null, null, new SSvQuestList { qid = Qid, status = 1 }, new SSvQuestUnitBaseData(), null, null),
            false, null, false, -1, 0, 0, -1, null), false, null, null, null);
        Step(30);
        // The comparison is made by hand so that a failure can report Drawn.Why for the label.
        Assert.True(drawn == Drawn.Text(row.charaType.itemName), Drawn.Why(row.charaType.itemName));
    }
}
