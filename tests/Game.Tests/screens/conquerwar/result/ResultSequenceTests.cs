/*
 * Walks the conquer war result view from its first logo to its close, using answers parsed from
 * JSON written in the tests. Open stores the answer on the match and opens the view, taps move it
 * from panel to panel, and the close callback raises a counter that shows whether and how often
 * the view ended. A normal win goes through logo, rank and experience, with a rank-up panel only
 * if the rank rose; a boss win goes from its logo to the points panel and perhaps a chest. Frames
 * must be stepped after each tap, because panels change and animate over time.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarResultView;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The result panels walked by taps from stored answers: their order, the lit conditions, the rank-up, the big boss's points and chest.</summary>
[Collection("Statics")]
public class ResultSequenceTests : ConquerWarDialogFixture
{
    /// <summary>
    /// Times the view's close callback has run. It starts at 0 for each case, so 1 means closed
    /// exactly once and a double close shows up as 2.
    /// </summary>
    private int m_closed;

    /// <summary>
    /// The rank table has to stand before a view opens: the rank-up cases count on 150 and 200
    /// experience falling in one rank and 300 in the next.
    /// </summary>
    public ResultSequenceTests() => ConquerWarHudDemoLevel.UseRanks();

    /// <summary>
    /// The answer is put on the match before the view opens, since the view gets it from there and
    /// not as an argument; null stands for a result without a stored answer. The 40 frames let the
    /// first panel come up before anything is tapped.
    /// </summary>
    private ConquerWarResultView Open(ResultPanelType first, ServerWebResponse? answer)
    {
        Match.resultResponse = answer;
        var view = ConquerWarResultView.Open(first, Match, () => m_closed++)!;
        Frames(40);
        return view;
    }

    /// <summary>
    /// Sends the JSON through the game's own response parser, so field names in these tests must
    /// match those of the response classes.
    /// </summary>
    private static T Answer<T>(string json) where T : ServerWebResponse, new() => (T)BaseDataVersionUtil.ParseResponse(new T(), json)!;

    /// <summary>
    /// Both rank and drops are raw JSON pasted into the text. Rank is a whole object, while drops
    /// follows it directly and so has to bring its own leading comma, as in ,"drop":[...]; left
    /// empty, the answer has no drop field.
    /// </summary>
    private static string Win(int beforeExp, int afterExp, string rank = """{"rank":2,"cl1":1,"cl2":0,"cl3":1}""", string drops = "") =>
        $$"""{"res":0,"before_exp":{{beforeExp}},"after_exp":{{afterExp}},"rank":{{rank}}{{drops}}}""";

    private void TapShown(ConquerWarResultView view, int frames = 40)
    {
        Taps.Tap(view.TapArea);
        Frames(frames);
    }

    // the experience panel counts up, then hands over on a tap
    private void PassExp(ConquerWarResultView view)
    {
        // The number of taps needed depends on how far the count has run, so it taps until the
        // panel changes. The cap of 20 keeps a stuck panel from hanging the test; the caller's
        // next assertion fails instead.
        for (var i = 0; i < 20 && view.CurrentType == ResultPanelType.RESULT_EXP; i++) TapShown(view, 60);
    }

    [Theory]
    // rank 2 → 3: the rank-up panel, its OK closes; rank kept at 2: the experience panel's hand-over closes
    [InlineData(150, 300, true)]
    [InlineData(150, 200, false)]
    public void A_normal_win_walks_logo_rank_and_experience_and_shows_the_rank_up_only_when_the_rank_rose(int before, int after, bool rankUp)
    {
        var view = Open(ResultPanelType.WIN_LOGO, Answer<GameOperationResultResponse>(Win(before, after)));
        Assert.Equal(ResultPanelType.WIN_LOGO, view.CurrentType);
        TapShown(view);
        Assert.Equal(ResultPanelType.RESULT_RANK, view.CurrentType);
        TapShown(view);
        Assert.Equal(ResultPanelType.RESULT_EXP, view.CurrentType);
        PassExp(view);
        if (rankUp)
        {
            Assert.Equal(ResultPanelType.PLAYER_RANKUP, view.CurrentType);
            // With a rank-up the experience panel must not close the view: the callback waits for
            // the OK button of the rank-up panel.
            Assert.Equal(0, m_closed);
            Taps.Tap(view.Panel(ResultPanelType.PLAYER_RANKUP)!.GetComponentInChildren<PanelResultDetail>()!.okBtn);
            Frames();
        }
        Assert.Equal(1, m_closed);
        // Closing also has to take the panel out of the UI manager, not just run the callback.
        Assert.Null(UIManager.GetUIObject(panelResultPath));
    }

    [Theory]
    // the cleared flags light their rows 0.1 s apart; rank 4 plays the all-cleared mark
    [InlineData(1, 0, 1, 2, new[] { true, false, true }, false)]
    [InlineData(1, 1, 1, 4, new[] { true, true, true }, true)]
    [InlineData(0, 0, 0, 1, new[] { false, false, false }, false)]
    public void The_rank_panel_lights_each_cleared_condition_and_the_all_cleared_mark_for_rank_four(int cl1, int cl2, int cl3, int rank, bool[] lit, bool all)
    {
        var json = Win(150, 200, $$"""{"rank":{{rank}},"cl1":{{cl1}},"cl2":{{cl2}},"cl3":{{cl3}}}""");
        var view = Open(ResultPanelType.WIN_LOGO, Answer<GameOperationResultResponse>(json));
        // Taps directly instead of through TapShown, which would step 40 frames unseen; the loop
        // below needs to look at each frame after the tap.
        Taps.Tap(view.TapArea);
        var items = view.Panel(ResultPanelType.RESULT_RANK)!.GetComponent<ConquerWarResultItemView>()!;
        // Holds the frame in which each row first lit. Frames are counted from 1, so 0 is free to
        // mean "not lit yet".
        var firstLit = new int[3];
        for (var frame = 1; frame <= 60; frame++)
        {
            Host.Step();
            for (var k = 0; k < 3; k++)
                if (firstLit[k] == 0 && Shown(items.CompleteConditions[k].clearAnim)) firstLit[k] = frame;
        }
        Assert.Equal(lit, items.CompleteConditions.Select(c => Shown(c.clearAnim)));
        Assert.Equal(all, Shown(items.completeAnim));
        // Runs only for the case with rows 1 and 3 cleared. They must light one interval apart,
        // 0.1 s and not 0.2 s, so an uncleared row takes up no time of its own. The tolerance of
        // 0.034 s allows for about one frame at 30 a second.
        if (cl1 == 1 && cl3 == 1 && cl2 == 0) Assert.Equal(ConquerWarResultItemView.LightInterval, (firstLit[2] - firstLit[0]) * Taps.FrameDelta, 0.034f);
        // the perfect-win texts of the match, row by row
        Assert.Equal(Match.GetPerfectCompleteCondition()!.GetText(0), Text(items.CompleteConditions[0].conditionLabel));
    }

    [Theory]
    [InlineData(3, "result_pattern_itembox_gold_a")]
    [InlineData(2, "result_pattern_itembox_silver")]
    [InlineData(7, "result_pattern_itembox_copper")]
    public void A_drop_takes_the_box_of_its_kind_and_rows_past_the_drops_are_hidden(int box, string sprite)
    {
        var drops = $$""","drop":[{"type":8,"id":10,"num":500,"box_type":{{box}}}]""";
        var view = Open(ResultPanelType.WIN_LOGO, Answer<GameOperationResultResponse>(Win(150, 200, drops: drops)));
        TapShown(view);
        var items = view.Panel(ResultPanelType.RESULT_RANK)!.GetComponent<ConquerWarResultItemView>()!;
        // the box's kind is kept on a hidden sprite: the prize's own picture is what the row draws
        Assert.Equal(sprite, items.Items[0].boxTypeSprite!.SpriteName);
        // One drop fills the first of five rows; the other four must be hidden, not shown empty.
        Assert.Equal([true, false, false, false, false], items.Items.Select(i => Shown(i.rootNode)));
        Assert.Equal("×500", Text(items.Items[0].itemNumLabel));
    }

    [Theory]
    // bp_up 100 is no bonus; a closed ranking shows its closed text; without a clear prize the chest is skipped
    [InlineData(150, 1, 12, true, "BP bonus 150%", "Ranking: No. 12", false)]
    [InlineData(100, 1, 0, true, "No BP bonus", "The ranking is being counted", false)]
    [InlineData(120, 0, 5, false, "BP bonus 120%", "The ranking is being counted", true)]
    public void The_big_boss_panel_shows_points_ranking_and_opens_the_clear_prize_chest_when_there_is_one(int bpUp, int rankOpen, int opRank, bool prize,
        string bpText, string rankText, bool closedMark)
    {
        // The prize text starts with a comma that is trimmed where it is inserted, so the answer
        // holds either an array of one prize or an empty array.
        var clear = prize ? """,{"type":6,"id":11,"num":3,"box_type":3}""" : "";
        var json = $$"""{"res":0,"point":{"base_pt":1200,"bp_up":{{bpUp}},"get_pt":1800,"total_pt":9800},"clear":[{{clear.TrimStart(',')}}],"rank_open":{{rankOpen}},"op_rank":{{opRank}}}""";
        var view = Open(ResultPanelType.BOSSWIN_LOGO, Answer<GameOperationBossResultResponse>(json));
        TapShown(view);
        Assert.Equal(ResultPanelType.RESULT_BOSS, view.CurrentType);
        var boss = view.Panel(ResultPanelType.RESULT_BOSS)!.GetComponent<ConquerWarBigBossResultView>()!;
        // The ranking text depends on two values: a place is named only when the ranking is open
        // and op_rank is not 0. Open with place 12 gives "No. 12", while open with 0 and closed
        // with 5 both give the counting text.
        Assert.Equal((bpText, rankText, "Points earned 1800", "Total points 9800"),
            (Text(boss.bpAddPerLabel), Text(boss.rankingLabel), Text(boss.pointLabel), Text(boss.totalPointLabel)));
        // Unlike the text, the closed mark follows rank_open alone: the case that is open with
        // place 0 shows the counting text without the mark.
        Assert.Equal(closedMark, Shown(boss.rankingCloseRoot));
        Assert.Equal(prize, boss.IsChestOpen);
        if (prize)
        {
            // The prize row stays hidden while the chest is open and appears only once the chest
            // has closed.
            Assert.False(Shown(boss.clearItemRoot));
            // the chest opened, then closed by the player's taps
            for (var i = 0; i < 30 && boss.IsChestOpen; i++)
            {
                // The chest view is looked up again on each pass because it can go away between
                // taps; the limit of 30 passes ends the loop if it never closes.
                Taps.Tap(Lumora.Screens.Home.TreasureChestOpenView.Current?.tapWindow);
                Frames(30);
            }
            Assert.True(Shown(boss.clearItemRoot));
        }
        Assert.Equal(0, m_closed);
        // The boss panel is the last one, with no experience or rank-up panel after it, so a
        // single tap closes the view.
        TapShown(view);
        Assert.Equal(1, m_closed);
    }

    [Theory]
    // no stored answer: a logo leaves on its tap; game over always does, and a second tap does nothing
    [InlineData(ResultPanelType.WIN_LOGO)]
    [InlineData(ResultPanelType.BOSSWIN_LOGO)]
    [InlineData(ResultPanelType.GAMEOVER)]
    public void Without_an_answer_a_logo_or_game_over_closes_on_its_first_tap_only(ResultPanelType first)
    {
        var view = Open(first, null);
        // The tap area is kept from before the close, so that the same object can be tried again
        // afterwards. A non-null refusal means a second tap no longer reaches it, which keeps the
        // callback from running twice.
        var panel = view.TapArea;
        TapShown(view);
        Assert.Equal(1, m_closed);
        Assert.NotNull(Taps.Refusal(panel!, out _));
        Assert.Equal(first, view.CurrentType);
    }

    [Fact]
    public void A_win_answer_without_drops_or_rank_hides_every_row_and_still_walks_on()
    {
        // Neither rank nor drop is in the answer, so the rank panel has to cope with both missing:
        // no item row and no condition is lit. Experience going from 10 to 20 brings no rank-up,
        // so the view closes straight from the experience panel.
        var view = Open(ResultPanelType.WIN_LOGO, Answer<GameOperationResultResponse>("""{"res":0,"before_exp":10,"after_exp":20}"""));
        TapShown(view);
        var items = view.Panel(ResultPanelType.RESULT_RANK)!.GetComponent<ConquerWarResultItemView>()!;
        Assert.All(items.Items, i => Assert.False(Shown(i.rootNode)));
        Assert.All(items.CompleteConditions, c => Assert.False(Shown(c.clearAnim)));
        TapShown(view);
        PassExp(view);
        Assert.Equal(1, m_closed);
    }
}
