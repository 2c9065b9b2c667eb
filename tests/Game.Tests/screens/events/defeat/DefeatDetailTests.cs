/*
 * Drives the enemy detail dialog of the defeat event with taps and checks the drawn text, the
 * requests that reach the loopback server and the scene that follows. A test first seeds the
 * player's standing on the server side where it needs one, then opens the dialog through the hub,
 * taps one of its buttons and steps until the result shows. The hub, the window registry and the
 * action log are static, so the class sits in the "Statics" collection, whose tests do not run in
 * parallel with each other.
 */
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>An enemy force's detail from the hub against the loopback sample game: its values, its three windows and the way to the formation.</summary>
[Collection("Statics")]
public class DefeatDetailTests : DefeatServerTest
{
    /// <summary>
    /// The enemy's detail id, sent to the server as detail_id; the tests use 32 as the other enemy.
    /// </summary>
    private const int Enemy = 31;

    /// <summary>
    /// Enters the event only when its menu is not up yet. A second call in the same test therefore
    /// reuses the hub and replaces the open detail, as when 32 is opened after 31.
    /// </summary>
    private DefeatDetailDialog OpenDetail(int enemy = Enemy)
    {
        var hub = DefeatMenuMain.Instance is null ? EnterDefeat() : DefeatEventData.Instance!;
        var dialog = hub.OpenDetail(DetailOf(enemy))!;
        Settle();
        return dialog;
    }

    /// <summary>
    /// Waits for pending work first, then gives windows 20 more steps to open or close, because the
    /// tests look for them, or for their absence, right afterwards.
    /// </summary>
    private void Settle()
    {
        StepUntilIdle();
        Step(20);
    }

    /// <summary>
    /// Null when no common dialog is active, which the ready test uses as proof that cancelling
    /// closed the question.
    /// </summary>
    private CommonDialog? Question() => W.FindAll<CommonDialog>().LastOrDefault(q => q.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Writes the standing straight into the server's player, without a battle or any screen. The
    /// event id is set with it so that the record belongs to the running term.
    /// </summary>
    private void Enter(int enemy, int tries, long damage = 0, long points = 0, int best = 0)
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        Game.Player.Gekitai[enemy] = new PlayerState.GekitaiStanding { Tries = tries, Damage = damage, Points = points, BestPoints = best };
    }

    [Fact]
    public void The_detail_shows_the_enemy_and_the_players_record_with_separators_and_a_dash_without_a_place()
    {
        var d = OpenDetail();
        Assert.Equal("Enemy force", Drawn.Text(d.title!));
        Assert.Equal("Crimson Fleet", Drawn.Text(d.enemy_name!));
        Assert.Equal("0 times", Drawn.Text(d.battle_num!));
        Assert.Equal("0pt", Drawn.Text(d.points!));
        // the place's trailing space (its gap before the count) draws nothing
        Assert.Equal("-", Drawn.Text(d.ranking!));
        // No damage has been dealt, so the gauge is full.
        Assert.Equal(1f, d.gauge!.Value, 3);
        // nobody entered yet: the open look and the ready button
        Assert.Equal((true, false, false), (d.bg_select!.ActiveSelf, d.bg_unselect!.ActiveSelf, d.entry!.ActiveSelf));
        Assert.True(d.btnReady!.SceneObject.ActiveInHierarchy);
        // another enemy's detail takes its place
        DefeatEventData.Instance!.OpenDetail(DetailOf(32));
        Settle();
        // The hub must replace the first dialog and not stack a second one: the old reference is
        // dead and exactly one detail is left.
        Assert.False(d.IsAlive());
        Assert.Single(W.FindAll<DefeatDetailDialog>());
    }

    [Fact]
    public void An_entered_enemys_record_and_another_enemy_without_the_ready_button()
    {
        Enter(Enemy, 3, damage: 1000, points: 1_234_567, best: 4_200);
        var d = OpenDetail();
        Assert.Equal("3 times", Drawn.Text(d.battle_num!));
        Assert.Equal("1,234,567pt", Drawn.Text(d.points!));
        // The best score comes from BestPoints and is separate from the running total above it.
        Assert.Equal("4,200pt", Drawn.Text(d.max_points!));
        Assert.Equal("1", Drawn.Text(d.ranking!));
        // one player entered: "player", not "players"
        Assert.Equal(("1 player", "/1 player"), (Drawn.Text(d.player_num!), Drawn.Text(d.ranking_max!)));
        Assert.Equal((true, true), (d.entry!.ActiveSelf, d.bg_participate!.ActiveSelf));
        // The player is already committed to enemy 31, so 32 opens in its unselected look and
        // offers no way into the formation.
        var other = OpenDetail(32);
        Assert.True(other.bg_unselect!.ActiveSelf);
        Assert.False(other.btnReady!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    // nothing entered: the question first, cancel stays, enter goes on
    [InlineData(false)]
    // the entered enemy goes straight on
    [InlineData(true)]
    public void Ready_goes_to_the_formation_after_the_first_entrys_question(bool entered)
    {
        if (entered) Enter(Enemy, 1);
        var d = OpenDetail();
        Taps.Tap(d.btnReady);
        Step(10);
        if (!entered)
        {
            var question = Question()!;
            Assert.Contains("Crimson Fleet", Drawn.Text(question.m_message!), StringComparison.Ordinal);
            // The left button cancels. The question closes, the menu scene stays, and the same
            // ready button has to ask again on the next tap.
            DialogTaps.Left(question);
            Step(20);
            Assert.Null(Question());
            Assert.True(SceneManager.IsCurrentScene("defeat_menu"));
            Taps.Tap(d.btnReady);
            Step(10);
            DialogTaps.Right(Question());
        }
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && !SceneManager.IsChanging, "the team formation");
        // Looks through the whole log and not only at its newest entry, since the scene change has
        // finished by now and may have logged more.
        Assert.Contains(90006, ToolLog.action_list);
    }

    [Fact]
    public void The_reward_button_lists_each_rank_with_its_band_and_rewards_one_window_at_a_time()
    {
        var d = OpenDetail();
        Taps.Tap(d.btnReward);
        Settle();
        var window = W.FindFirst<DefeatRewardListDialog>()!;
        // The log keeps the newest action first, so index 0 is what this tap wrote.
        Assert.Equal(90005, ToolLog.action_list[0]);
        Assert.Equal("Defeat rewards", Drawn.Text(window.textTitle!));
        Assert.Equal("Rank C", window.Lines[0].rank);
        Assert.Equal("0pt to 99pt", window.Lines[0].point);
        Assert.Equal(100, window.Lines[1].reward!.prize_num);
        // the window covers the detail; the hub opens no second one while it is open
        DefeatEventData.Instance!.OpenBonusWindow();
        Settle();
        Assert.Null(W.FindFirst<DefeatBonusDialog>());
        Taps.Tap(window.closeBtn);
        Settle();
        Assert.Null(W.FindFirst<DefeatRewardListDialog>());
        // The flag has to fall with the window, otherwise the hub would go on refusing to open the
        // next one.
        Assert.False(DefeatEventData.Instance!.open_dialog);
    }

    [Theory]
    [InlineData(-1, "Rank none", "1pt to 2pt")]
    [InlineData(0, "Rank none", "1pt to 2pt")]
    [InlineData(15, "Rank SSS", "")]
    [InlineData(20, "Rank SSS", "")]
    public void A_rank_outside_the_table_clamps_and_the_top_rank_has_no_upper_bound(int rank, string heading, string band)
    {
        // Builds the lines directly, without hub or server. Rank -1 reads like 0 and 20 like 15,
        // and at the top the band is empty although border_upper is 2.
        var lines = DefeatRewardListDialog.createList([new SSvGekitaiBattleResultRank { result_rank = rank, border_lower = 1, border_upper = 2 }]);
        Assert.Equal((heading, band), (lines.Single().rank, lines.Single().point));
    }

    [Fact]
    public void The_bonus_button_shows_the_titles_in_yellow_lines()
    {
        var d = OpenDetail();
        Taps.Tap(d.btnBonus);
        Settle();
        var window = W.FindFirst<DefeatBonusDialog>()!;
        Assert.Equal(90004, ToolLog.action_list[0]);
        Assert.Equal("Entry bonus", Drawn.Text(window.title!));
        Assert.Contains("Crimson Fleet", Drawn.Text(window.explain!), StringComparison.Ordinal);
        // The drawn text carries no colour, so the yellow is checked separately through the ink.
        Assert.Equal(("First Flight", Color.FromBytes(0xFF, 0xFF, 0x00)), (Drawn.Text(window.contents!), Drawn.Ink(window.contents)));
        Taps.Tap(window.win!.m_CloseButton);
        Settle();
        Assert.Null(W.FindFirst<DefeatBonusDialog>());
        Assert.False(DefeatEventData.Instance!.open_dialog);
    }

    [Fact]
    public void The_ranking_button_opens_the_enemys_ranking_without_a_reward_tab_and_pages_by_a_hundred()
    {
        Enter(Enemy, 1, points: 50);
        var d = OpenDetail();
        Taps.Tap(d.btnRanking);
        // The ranking scene can exist before it accepts input, so the wait is for isWaitTap and
        // not just for the instance.
        StepUntil(() => DefeatRankingMain.Instance is { isWaitTap: true }, "the ranking window open");
        Settle();
        var main = DefeatRankingMain.Instance!;
        Assert.Equal(90003, ToolLog.action_list[0]);
        // Opening the window sends exactly one request, with 0 and 0 as its range. Only the
        // ranking tab asks for a real page, 1 to 100.
        var first = Server.RequestsTo("game/GekitaiPointRankingList.do").Single();
        Assert.Equal((Game.EventMode.GekitaiTerm.EventId.ToString(System.Globalization.CultureInfo.InvariantCulture), "31", "0", "0"),
            (first.FormValue("gekitai_id"), first.FormValue("detail_id"), first.FormValue("start"), first.FormValue("end")));
        Assert.False(main.view!.tabRewardList!.SceneObject.ActiveSelf);
        Assert.Equal(1, main.data!.MyRankGekitai);
        Taps.Tap(main.view.tabRanking);
        Settle();
        Assert.Equal(("1", "100"), (Server.RequestsTo("game/GekitaiPointRankingList.do")[^1].FormValue("start"),
            Server.RequestsTo("game/GekitaiPointRankingList.do")[^1].FormValue("end")));
        // a row outside the list sends no offer and takes taps again
        main.data.RequestOfferFriend(5, res => Assert.Equal(1, res), null);
        Taps.Tap(main.view.m_CloseButton);
        StepUntil(() => DefeatRankingMain.Instance is null, "the ranking scene gone");
        Assert.Empty(Server.RequestsTo("game/FriendOffer.do"));
    }

    /// <summary>
    /// Sorts the active rows by height, so index 0 is the top row on screen whatever the order of
    /// the children. Children without a row component are left out.
    /// </summary>
    private static EventRankingListItem[] Rows(EventRankingView view) =>
        view.scrollList!.m_ParentTransform!.Children.Where(c => c.SceneObject.ActiveInHierarchy).OrderByDescending(c => c.LocalPosition.Y)
            .Select(c => c.SceneObject.GetComponent<EventRankingListItem>()).Where(r => r is not null).ToArray()!;

    [Fact]
    public void The_ranking_of_251_players_pages_by_a_hundred_to_its_last_and_a_row_sends_a_friend_offer()
    {
        // 250 others with 1,000 to 250,000 points against the enemy, the player last with 50
        for (var i = 1; i <= 250; i++)
        {
            var other = Game.NewPlayer();
            other.Name = "Pilot " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            other.Gekitai[Enemy] = new PlayerState.GekitaiStanding { Tries = 1, Points = 1000L * i };
            // Id, name and points all come from i: Pilot 50 is user 60050 with 50,000 points,
            // which the offer check below relies on.
            Game.SocialMode.OtherPlayers[60000 + i] = other;
        }
        Enter(Enemy, 1, points: 50);
        Taps.Tap(OpenDetail().btnRanking);
        StepUntil(() => DefeatRankingMain.Instance is { isWaitTap: true }, "the ranking window open");
        Settle();
        var main = DefeatRankingMain.Instance!;
        var view = main.view!;
        // The player's 50 points lie below the lowest pilot's 1,000, so 250 others rank ahead.
        Assert.Equal(251, main.data!.MyRankGekitai);
        Taps.Tap(view.tabRanking);
        Settle();
        // Each entry holds the requested start and end, the number of rows received and the name
        // on the top row.
        var pages = new List<(string, string, int, string)>();
        while (true)
        {
            StepUntil(() => Rows(view).Length > 0, "the page's rows");
            var sent = Server.RequestsTo("game/GekitaiPointRankingList.do")[^1];
            var rows = Rows(view);
            pages.Add((sent.FormValue("start")!, sent.FormValue("end")!, main.data.RankingListGekitai!.Length, Drawn.Text(rows[0].textName!)));
            // A hidden next button marks the last page and is the loop's only way out.
            if (!view.btnNext!.SceneObject.ActiveSelf) break;
            Taps.Tap(view.btnNext);
            Settle();
        }
        // Rank r belongs to Pilot 251 - r, so rank 101 is Pilot 150 and rank 201 is Pilot 50. The
        // last request still asks up to 300 but gets 51 rows: 50 pilots and the player.
        Assert.Equal([("1", "100", 100, "Pilot 250"), ("101", "200", 100, "Pilot 150"), ("201", "300", 51, "Pilot 50")], pages);
        // the first row of the last page (the list shows the rows in sight): the player of 50,000 points
        var row = Rows(view)[0];
        Taps.Tap(row.button);
        StepUntil(() => UIManager.GetPeekDialog().IsAlive(), "the offer question");
        DialogTaps.Yes(DialogTaps.Top());
        StepUntil(() => Server.RequestsTo("game/FriendOffer.do").Count == 1, "the offer");
        Assert.Equal("60050", Server.RequestsTo("game/FriendOffer.do")[0].FormValue("user_id"));
        StepUntil(() => UIManager.GetPeekDialog()?.m_message?.Text == "The friend request was sent.", "the offer done");
        DialogTaps.Center(DialogTaps.Top());
        Settle();
        // The window must accept taps again once the offer's last dialog is closed.
        Assert.True(main.isWaitTap);
    }

    [Theory]
    [InlineData(20002, "my_page")]
    [InlineData(20005, "defeat_menu")]
    public void A_refused_ranking_ends_where_its_code_leads(int code, string scene)
    {
        var d = OpenDetail();
        // Set after the detail is open, so the refusal meets the ranking request made by the tap.
        Game.EventMode.GekitaiRefusals["game/GekitaiPointRankingList.do"] = code;
        Taps.Tap(d.btnRanking);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging, "the scene " + scene);
        Step(5);
        Assert.Null(W.FindFirst<EventRankingView>());
    }
}
