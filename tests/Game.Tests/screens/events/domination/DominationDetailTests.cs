/*
 * Checks the quest detail window and the skip notice in the domination demo level, with no server.
 * Tests begin with OpenBase, which loads the level, waits for its map and taps a base until the
 * detail accepts touches. They then hand the detail a quest built by Quest, work its tabs, or open
 * a DominationSkipWindow over it. Language, player rank and the master rows are shared statics
 * that tests overwrite, so the class runs in the Statics collection, whose classes do not run
 * beside each other.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Events.Tests;

/// <summary>The quest detail and the skip notice in the domination demo with no server.</summary>
[Collection("Statics")]
public class DominationDetailTests : OfflineBootTest
{
    private static DominationMapDemoMain Demo => SceneObject.Find(DominationMapDemoLevel.LevelName)!.GetComponent<DominationMapDemoMain>()!;
    /// <summary>
    /// Searched anew on each read and null while the panel is absent, which lets OpenBase poll it.
    /// </summary>
    private static DominationDetailView? Detail => SceneObject.Find("panel_new_challenge_quest_info")?.GetComponent<DominationDetailView>();

    /// <summary>
    /// The base is focused before the tap, with a duration of 0 so that the map does not tween
    /// under it. The closing pattern fails on null as well as on a window still rejecting touches,
    /// so one wait covers both the window's creation and its opening.
    /// </summary>
    private void OpenBase(int index)
    {
        DominationMapDemoLevel.Register();
        W.Levels.LoadNow(DominationMapDemoLevel.LevelName);
        StepUntil(() => SceneObject.Find(DominationMapDemoLevel.LevelName)?.GetComponent<DominationMapDemoMain>()?.Map is not null, "the map");
        Localization.Language = "English";
        Frames(10);
        Demo.Map!.SetFocusPoint(index, 0);
        Frames(2);
        Taps.Tap("BasePoint_" + index);
        StepUntil(() => Detail is { IsTouchRejectInternal: false }, "the detail open");
    }

    /// <summary>
    /// Builds a one-entry list answer and passes it through the datamodel, so the quest is tied to
    /// its master row by id just as a server's answer would be. Quest(true, 6, 0) yields the
    /// seventh arena base with status 0; the result is entry 0 because the list holds nothing else.
    /// </summary>
    private static DominationDatamodel.ChallengeQuest Quest(bool arena, int index, int status)
    {
        var id = (arena ? DominationMapDemoLevel.ArenaIds : DominationMapDemoLevel.NormalIds)[index];
        var model = new DominationDatamodel(DominationBattleMode.NORMAL);
        // With two dollar signs, only doubled braces are filled in; the single ones are the JSON's
        // own.
        var list = string.Create(CultureInfo.InvariantCulture, $$"""{"res":0,"list":[{"qid":{{id}},"status":{{status}},"cost":0}]}""");
        if (arena) model.SetArenaSeihaList(DominationMapDemoLevel.Read<GameQuestArenaSeihaListResponse>(list));
        else model.SetSeihaList(DominationMapDemoLevel.Read<GameQuestSeihaListResponse>(list));
        return (arena ? model.ArenaQuestList : model.NormalQuestList)![0];
    }

    /// <summary>
    /// A con of 1 adds the continue line; an sp_id of 99 bars helpers, 5 announces a guest and 0
    /// adds nothing. The line break appears where both parts exist, so 0 and 0 must give an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "This quest allows a continue")]
    [InlineData(0, 99, "No helper may join")]
    [InlineData(1, 99, "This quest allows a continue\nNo helper may join")]
    [InlineData(1, 5, "This quest allows a continue\nA special guest joins")]
    [InlineData(0, 5, "A special guest joins")]
    [InlineData(0, 0, "")]
    public void The_normal_notes_join_the_continue_rule_and_the_guest_rule(int con, int guest, string notes)
    {
        OpenBase(4);
        // This is the shared row the detail reads through the quest, so it has to be changed
        // before SetQuestInfo.
        var row = DataContext.GetQuestSeihaBaseData(DominationMapDemoLevel.NormalIds[4])!;
        (row.con, row.sp_id) = (con, guest);
        Detail!.SetQuestInfo(Quest(false, 4, 0));
        Assert.Equal(notes, Drawn.Text(Detail.txtQuestExplainTop!));
        Assert.True(Detail.rootSeihaNormal!.ActiveSelf);
        Assert.False(Detail.vsSeihaInfo.rootObject!.ActiveSelf);
    }

    /// <summary>
    /// Ranks 29 and 30 sit on either side of the border, and the rank text stays even when the rank
    /// suffices. Without a rank demand the status decides: 1 and 2 open the button, while 3 keeps
    /// it shut even at rank 99.
    /// </summary>
    [Theory]
    // the seventh arena base asks for rank 30; the first asks for none
    [InlineData(6, 0, 29, false, "Open from rank 30")]
    [InlineData(6, 0, 30, true, "Open from rank 30")]
    [InlineData(0, 2, 1, true, "")]
    [InlineData(0, 3, 99, false, "")]
    [InlineData(0, 1, 1, true, "")]
    public void Play_opens_by_the_player_s_rank_and_the_base_s_status(int index, int status, int rank, bool open, string needRank)
    {
        // A normal base is opened just to get a live window; SetQuestInfo then swaps in the arena
        // quest.
        OpenBase(4);
        UserInfo.Inst.Rank = rank;
        var quest = Quest(true, index, status);
        Detail!.SetQuestInfo(quest);
        Assert.Equal(open, Detail.btnPlay!.IsEnabled);
        Assert.Equal(needRank, Drawn.Text(Detail.txtNeedRank!));
        Assert.Equal("To formation", Drawn.Text(Detail.txtButtonPlay!));
        var row = quest.ArenaBase!;
        var vs = Detail.vsSeihaInfo;
        Assert.True(vs.rootObject!.ActiveSelf);
        Assert.Equal("Waves: " + row.wave_max, Drawn.Text(vs.txtWaveCount!));
        Assert.Equal(row.core_drop_atk > 0 ? "Yes" : "No", Drawn.Text(vs.txtCoreDropNormal!));
        Assert.Equal(row.core_drop_death > 0 ? "Yes" : "No", Drawn.Text(vs.txtCoreDropKill!));
        // Quest writes a cost of 0 into the list, which the window words as no limit.
        Assert.Equal("No cost limit", Drawn.Text(vs.txtCostLimit!));
        Assert.Equal(row.leader_icon_id, vs.iconBossUnit!.CardBID);
    }

    [Fact]
    public void The_touch_mask_stands_while_the_window_opens_and_while_the_screen_asks_for_it()
    {
        // OpenBase returns once the internal rejection has ended, so the mask is down here and
        // IsTouchReject alone raises it below.
        OpenBase(4);
        Assert.False(Detail!.touchMask!.ActiveSelf);
        Detail.IsTouchReject = true;
        Assert.True(Detail.touchMask.ActiveSelf);
        Detail.IsTouchReject = false;
        Assert.False(Detail.touchMask.ActiveSelf);
    }

    [Fact]
    public void The_clear_teams_tab_lists_each_team_with_its_units_in_their_slots()
    {
        OpenBase(4);
        Taps.Tap(Detail!.tabTeamInfo);
        StepUntil(() => Detail.TeamCount > 0 && !Detail.scrollPanel!.IsLoading, "the clear teams");
        Frames(3);
        // Sorted from top to bottom by height, so the expected order is the one on screen whatever
        // the order of the children.
        var rows = Detail.scrollPanel!.m_ParentTransform!.Children.Select(c => c.SceneObject.GetComponent<DominationTeamInfoView>()!)
            .OrderByDescending(r => r.Transform.LocalPosition.Y).ToArray();
        // newest first; a team of two shows two slots of six
        Assert.Equal(["Iron Crow", "Kestrel", "Wren"], rows.Select(r => Drawn.Text(r.txtName!)));
        Assert.Equal([5, 4, 2], rows.Select(r => r.ShownUnits));
        Assert.False(rows[2].iconShip!.SceneObject.ActiveSelf);
        Assert.Equal("Rank 42", Drawn.Text(rows[0].txtRank!));
        Assert.False(rows[0].rootCost!.ActiveSelf);

        // an arena row moves its units one slot on, so a full team shows all but the last
        var units = Enumerable.Range(0, DominationTemplates.UnitSlots).Select(i => new SSvArenaSeihaClearUnit { bid = 10010001 + i, lv = 10 }).ToArray();
        rows[0].Draw("Full", 50, units, 100, 0, 0);
        Assert.Equal(DominationTemplates.UnitSlots - 1, rows[0].ShownUnits);
        // Unit 0 is drawn in slot 1, which leaves slot 0 hidden and the last unit without a slot.
        Assert.False(rows[0].iconUnit[0].SceneObject.ActiveSelf);
        Frames(1);
        Assert.Equal("Cost 100", Drawn.Text(rows[0].txtCost!));
    }

    /// <summary>
    /// Five is the last count for the narrow layout and six the first for the wide one; twelve goes
    /// past the limit of ten.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(6, true, 6)]
    [InlineData(12, true, 10)]
    public void The_skip_notice_takes_its_wide_layout_past_five_rewards_and_shows_ten_at_most(int prizes, bool wide, int icons)
    {
        OpenBase(4);
        // Each prize gets its own id, because prizes equal in type and id would merge and lower
        // the icon count.
        var skip = new SSvQuestSeihaSkip
        {
            stage = 3, prize = Enumerable.Range(0, prizes).Select(i => new SSvSeihaSkipPrize { type = 6, id = i + 1, num = 1 }).ToArray(),
        };
        var window = DominationSkipWindow.Open(skip)!;
        Frames(2);
        Assert.Equal(wide, window.wideLayout);
        // Looks one index past the expected count, so a surplus icon fails too: for twelve prizes
        // it tries 0 to 10 and must find ten.
        Assert.Equal(icons, Enumerable.Range(0, icons + 1).Count(i => SceneObject.Find("RewardIcon_" + i) is not null));
        Assert.Equal("3 stages were skipped for you", Drawn.Text(window.messageA!));
    }

    [Fact]
    public void Equal_prizes_merge_into_one_icon_and_one_id_of_two_types_stays_apart()
    {
        OpenBase(4);
        var window = DominationSkipWindow.Open(new SSvQuestSeihaSkip
        {
            stage = 2,
            prize = [new() { type = 6, id = 1, num = 2 }, new() { type = 7, id = 1, num = 5 }, new() { type = 6, id = 1, num = 3 }],
        })!;
        // The two prizes of type 6 add up to 2 + 3 = 5 in the place of the first; type 7 shares
        // the id but keeps its own entry.
        Assert.Equal([(6, 1, 5), (7, 1, 5)], window.rewards.Select(r => (r.prizeType, r.prizeId, r.num)));
        // GetReward goes by id alone, so of the two entries with id 1 the first is returned.
        Assert.Equal(6, window.GetReward(1)!.prizeType);
        Frames(2);
        Assert.Equal("×5", Drawn.Text(SceneObject.Find("RewardIcon_0")));
        // once open, closing clears its group
        StepUntil(() => !window.IsOpening, "the notice open");
        Taps.Tap(window.m_CloseButton);
        StepUntil(() => SceneObject.Find(DominationSkipWindow.TemplateName) is null, "the notice closed");
    }
}
