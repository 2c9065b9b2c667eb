/*
 * Tests the arena top screen by queueing one server answer, entering the scene and reading back
 * what the view then shows. The order matters: QueueTop or QueueExTop, and any static state such
 * as the arena mode, come before Enter or EnterScene, because the screen fills itself from that
 * answer on entry. Tests that must catch a pop-up midway use EnterScene and step on themselves;
 * the others use Enter and check the resulting screen. Controller and View give access to the
 * running screen, and UIManager.DialogStack[^1] is the dialog on top.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Screens.Arena;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top's fill from a top answer, its pop-ups and the road to the defence formation.</summary>
[Collection("Statics")]
public class ArenaTopControllerTests : ArenaTopTest
{
    /// <summary>
    /// Builds one character per shield in a fixed order: player tab, rival tab, log tab, ranking
    /// button, reward button. "S-SSS" therefore means that the rival tab alone is open.
    /// </summary>
    private static string Shields() => string.Concat(new[]
    {
        View.objShieldTabPlayer, View.objShieldTabRival, View.objShieldTabLog, View.objShieldRankingBtn, View.objShieldRewardBtn,
    }.Select(s => s!.ActiveSelf ? "S" : "-"));

    /// <summary>
    /// Taps the centre of the topmost dialog, so a dialog must already be on the stack. Frames are
    /// stepped before the tap and again after it, so callers can check the result straight away.
    /// </summary>
    private void TapCommonDialog()
    {
        Step(3);
        DialogTaps.Center(UIManager.DialogStack[^1]);
        Step(3);
    }

    /// <summary>
    /// Reads the toggle's collider, which is separate from the shield drawn over it; the fill has
    /// to keep both in agreement.
    /// </summary>
    private static bool Touchable(Widgets.UIToggle? t) => t!.SceneObject.GetComponent<Engine.BoxCollider>()!.Enabled;

    [Theory]
    // no week, rivals open: the rival tab, the week's tabs and buttons shielded
    [InlineData(0, 1, "S-SSS", TabType.Rival, "", "-")]
    // no week, no rivals: the opponents tab, everything shielded, nothing to fight
    [InlineData(0, 0, "SSSSS", TabType.Player, "No opponents", "-")]
    // a week without rivals: the opponents, the rival tab shielded
    [InlineData(1, 0, "-S---", TabType.Player, "", "12")]
    public void The_fill_corrects_the_start_tab_and_shields_what_is_closed(int isWeek, int isRival, string shields, TabType tab, string empty, string place)
    {
        // Only the two flags are set here, so the place "12" expected in the week case comes from
        // the default answer.
        QueueTop(("is_week", isWeek), ("is_rival", isRival));
        Enter();
        Assert.Equal(shields, Shields());
        Assert.Equal(tab, Tab);
        Drawn.Is(empty, View.empty);
        Drawn.Is(place, View.rankPoint);
        // The player and log tabs follow is_week, while the rival tab follows is_rival alone.
        Assert.Equal((isWeek == 1, isRival == 1, isWeek == 1), (Touchable(View.tglPlayer), Touchable(View.tglRival), Touchable(View.tglLog)));
        Assert.Equal(isWeek == 1, View.rankIcon!.Enabled);
    }

    [Fact]
    public void A_class_rise_shows_the_old_class_then_the_new_one_a_little_after_the_effect()
    {
        // Pictures are numbered one above the rank in the answer: rank 4 ends on picture 5, and
        // the rise starts from picture 4.
        QueueTop(("rank", 4), ("is_rankup", 1));
        EnterScene();
        StepTapping(() => Main?.controller is { PopUpFlag: true } && View.effectRankUp!.ActiveSelf, "the rise effect");
        Assert.Equal("kit/arena_class/4", ClassPicture(View.rankIcon));
        // Brackets the swap: the old picture must still stand after 1.0 second and the new one
        // must be there by 1.4 seconds, with the pop-up flag down as well.
        StepSeconds(1.0f);
        Assert.Equal("kit/arena_class/4", ClassPicture(View.rankIcon));
        StepSeconds(0.4f);
        Assert.Equal("kit/arena_class/5", ClassPicture(View.rankIcon));
        Assert.False(Controller.PopUpFlag);
    }

    [Theory]
    [InlineData(0, 1, 0, "kit/arena_class/1")]
    [InlineData(13, 0, 0, "kit/arena_class/14")]
    public void The_class_icon_and_the_next_class_follow_the_answer(int rank, int isRankUp, int nextRank, string picture)
    {
        // With ranking 0 the place is drawn as "-", and next_rank 0 shows the top-class label
        // instead of the points still needed. Both rows send next_rank 0, so this holds for rank 0
        // as well as 13.
        QueueTop(("rank", rank), ("is_rankup", isRankUp), ("next_rank", nextRank), ("ranking", 0));
        Enter();
        Assert.Equal(picture, ClassPicture(View.rankIcon));
        Drawn.Is("-", View.rankPoint);
        Assert.True(View.nowTopRank!.SceneObject.ActiveSelf);
        Assert.False(View.nextWinPoint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reward_line_with_one_prize_of_three_fills_slot_one_and_disables_slot_two()
    {
        // The three is the amount of a single prize (prize_num), not a count of prizes: pp_list
        // has one entry, so slot two must be disabled and its text emptied.
        QueueTop(("reward", new JsonArray(new JsonObject
        {
            ["arena_rank"] = 2, ["ranking"] = 0, ["win_pt"] = 200, ["msg"] = "",
            ["pp_list"] = new JsonArray(new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 3 }),
        })));
        Enter();
        Assert.True(View.nextRewardItem1!.Enabled);
        Drawn.Is("×3", View.nextRewardNum1);
        Assert.False(View.nextRewardItem2!.Enabled);
        Drawn.Is("", View.nextRewardNum2);
    }

    [Fact]
    public void A_defence_team_over_cost_shows_the_list_then_leads_to_the_defence_formation()
    {
        QueueTop(("cost_over", 1));
        Enter();
        // The opponents are still listed behind the dialog, although the mode is already End.
        Assert.Equal(3, Names().Length);
        Assert.Equal(PvPMenuController.Mode.End, Controller.seqMode);
        var dialog = UIManager.DialogStack[^1];
        Drawn.Says("Your defence team is over the cost limit. Please set it again.", dialog.m_message);
        TapCommonDialog();
        // The scene change is awaited only after the dialog has been tapped away; the formation
        // scene then receives type 2.
        StepUntil(() => SceneManager.IsNextScene("pvp_formation"), "the defence road");
        Assert.Equal(2, SceneManager.NextScene!.args!["type"]);
    }

    [Fact]
    public void A_new_extra_period_with_new_costs_asks_for_no_list_and_leads_to_the_defence_formation()
    {
        // The mode is static and read on entry, so it must be set before the scene opens.
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        QueueExTop(("cost_dif", 1));
        Enter();
        Assert.Empty(Server.RequestsTo("game/ArenaExMatchList.do"));
        Assert.Equal(PvPMenuController.Mode.End, Controller.seqMode);
        Drawn.Says("The cost limit or the rules have changed. Please save your defence team again.", UIManager.DialogStack[^1].m_message);
    }

    [Fact]
    public void A_rookie_sees_a_pending_reward_and_the_all_win_bonus_but_never_the_class_rise()
    {
        Server!.IsRookie = true;
        // Rank 3 with is_rankup 1 asks for a rise, which the rookie flag must override. The
        // pending reward uses last_rank and last_ranking instead: last_rank 2 gives picture 3, and
        // last_ranking 12 gives "Place 12".
        QueueTop(("is_rookie", 1), ("is_rankup", 1), ("rank", 3), ("is_last_reward", 1), ("last_rank", 2), ("last_ranking", 12));
        PvPMenuController.isAllWinLastOne = true;
        EnterScene(("battle_type", 0), ("result_type", 1));
        StepTapping(() => Main?.controller?.termRewardView is not null, "the term reward");
        var reward = Controller.termRewardView!;
        Drawn.Is("Place 12", reward.rankingValue);
        Assert.Equal("kit/arena_class/3", ClassPicture(reward.texRanking));
        // The pop-ups come one after another, so the reward window must be closed before the bonus
        // dialog can appear.
        reward.WinBase!.Close(SECommonDef.NONE, false);
        StepTapping(() => UIManager.DialogStack.Count > 0, "the all-win bonus");
        Drawn.Says("You beat every opponent! A bonus is yours.", UIManager.DialogStack[^1].m_message);
        TapCommonDialog();
        StepTapping(() => !Controller.PopUpFlag, "the end of the pop-ups");
        Assert.False(View.effectRankUp!.ActiveSelf);
        Assert.Equal("kit/arena_class/R", ClassPicture(View.rankIcon));
    }

    [Fact]
    public void The_streak_shows_its_count_and_bonus_count_down_only_while_the_bonus_lasts()
    {
        QueueTop(("wins", 4), ("bonus", 3725));
        Enter();
        Controller.SetStreakInfo(4, 3, TimeManager.CurrentTime + 3725);
        Step();
        Assert.True(View.streakInfo.streakOnObj!.ActiveSelf);
        Drawn.Is("4 wins in a row", View.streakInfo.winStreak);
        // 3725 seconds is 1 hour, 2 minutes and 5 seconds. The last digit is left out because the
        // clock may tick between setting and reading.
        Assert.StartsWith("01:02:0", Drawn.Text(View.streakInfo.bonusLimit!.m_txt_time_remain));
        // Two wins against the same second argument of 3 switch the streak display off, where four
        // wins had it on.
        Controller.SetStreakInfo(2, 3, Model.BonusEndTime);
        Step();
        Assert.False(View.streakInfo.streakOnObj.ActiveSelf);
        Drawn.Is("No streak bonus", View.streakInfo.winStreakNum_NoBonus);
    }
}
