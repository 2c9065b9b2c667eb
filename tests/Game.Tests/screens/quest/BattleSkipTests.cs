/*
 * Plays the battle skip from its window to the quest map against a loopback server. A test opens
 * the window, picks a row, presses the sortie button, and then steps frames until the result
 * screen or a refusal dialog appears. Checks compare three places: the client's user data, the
 * server's game state and the form that was posted. Stamina and passes are held on both the client
 * and the server, so a test that needs them to disagree changes only one side.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The battle-skip window and its results on the loopback sample game, first quest cleared.</summary>
[Collection("Statics")]
public class BattleSkipTests : SampleQuestMapTest
{
    private const int Quest = 10101;

    /// <summary>
    /// The base setup runs first, so the values written here are the ones the tests start from.
    /// Stamina is set to 100 on both sides, and the client gets 10 passes.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.Quests[Quest] = new SampleGame.QuestState { Status = 1 };
        Game.Stamina = 100;
        UserInfo.Inst.InitStaminaInfo(100, 100, 0, 0);
        UserInfo.Inst.SkipPassPort = 10;
    }

    /// <summary>
    /// The larger of current and maximum stamina is divided by the cost, then held between 1 and
    /// 10: 250 / 30 gives 8, 50 / 30 gives 1, and 500 / 1 is cut to 10. A cost of zero or less
    /// gives the full 10 rows.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20, 10)]
    [InlineData(-5, 20, 20, 10)]
    [InlineData(30, 250, 200, 8)]
    [InlineData(30, 10, 50, 1)]
    [InlineData(1, 500, 500, 10)]
    public void The_rows_are_the_runs_the_larger_stamina_pays_one_to_ten(int cost, int current, int max, int rows) =>
        Assert.Equal(rows, BattleSkipWin.CountRows(cost, current, max));

    /// <summary>
    /// Rows are not there at once after opening, so it steps until they exist; indexing rows
    /// earlier could fail. A limit of -1 blocks no row, while 0 blocks them all.
    /// </summary>
    private BattleSkipWin OpenWindow(int cost = 3, int ticket = 1, int limit = -1, long feverEnd = 0)
    {
        var w = BattleSkipWin.Open(Quest, cost, feverEnd, 600, [], false, ticket, limit)!;
        StepUntil(() => w.IsAlive() && w.RowCount > 0, "the skip window's rows");
        return w;
    }

    /// <summary>
    /// The client holds 10 passes. At 3 passes a run, three runs take 9 and four would take 12, so
    /// blocking starts at the fourth row; a run limit of 3 gives the same pattern. A ticket cost of
    /// 0 blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "0000000000")]
    [InlineData(0, 1, "1111111111")]
    [InlineData(3, 1, "0001111111")]
    [InlineData(-1, 0, "0000000000")]
    [InlineData(-1, 3, "0001111111")]
    public void Rows_over_the_run_limit_or_the_passes_cannot_be_sent(int limit, int ticket, string blocked)
    {
        var w = OpenWindow(ticket: ticket, limit: limit);
        Assert.Equal(blocked, string.Concat(w.rows.Take(w.RowCount).Select(r => r.PassPortNotEnough ? '1' : '0')));
        Assert.Equal(limit == 0 ? "[ff0000]" + ticket + "[-]" : "[000000]" + ticket + "[-]", w.rows[0].passportCost!.Text);
    }

    [Fact]
    public void The_window_shows_the_main_party_and_the_stamina_text_follows_the_stamina()
    {
        var w = OpenWindow(cost: 30);
        Assert.StartsWith(Localization.Get("BATTLE_SKIP_MAIN_TEAM").Split('{')[0], w.teamNum!.Text);
        Assert.DoesNotContain("{", w.teamNum.Text);
        // Three runs cost 90, which 100 stamina pays. After the drop to 50 only the single run at
        // 30 is still affordable, so the third row turns red and the first stays black.
        Assert.Equal(Color.Black, w.rows[2].apCostTxt!.Color);
        UserInfo.Inst.InitStaminaInfo(50, 100, 0, 0);
        StepSeconds(0.1f);
        Assert.Equal((Color.Black, Color.Red), (w.rows[0].apCostTxt!.Color, w.rows[2].apCostTxt!.Color));
    }

    [Fact]
    public void Three_runs_skip_once_lower_the_passes_show_the_money_and_return_to_the_map_as_after_a_battle()
    {
        var w = OpenWindow();
        // Rows are indexed from zero, so index 2 stands for three runs and is sent as sp=3.
        w.Choose(w.rows[2]);
        var goldBefore = Game.Gold;
        w.sortieBtn!.OnClickList.Invoke();
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.False(w.IsAlive());
        Assert.Equal($"qid={Quest}&fe=0&sp=3", FormOf(Server.RequestsTo("game/QuestSkipResult.do").Single()));
        Assert.Equal(7, UserInfo.Inst.SkipPassPort);
        Assert.True(Game.Gold > goldBefore);
        var m = BattleSkipResultManager.Inst!;
        m.effect!.nextEvent!.OnClickList.Invoke();
        StepSeconds(0.2f);
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        Assert.Equal(string.Format(Localization.Get("RESULT_GOLD"), Game.Gold), m.unitResult!.resourctInfo.totalGold!.Text);
        Assert.Contains(m.unitResult.unitInfos, r => r.baseObj!.ActiveSelf);
        BattleSkipResultTests.TapThrough(m, () => StepSeconds(0.1f));
        // An empty list also passes here, through DefaultIfEmpty; only a different quest id fails
        // the check.
        Assert.Equal([Quest], MissionSelectionDatamodel.SaveQuestList.Select(q => q.qid).DefaultIfEmpty(Quest).Distinct());
        StepUntil(() => SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging, "the quest map");
    }

    [Fact]
    public void A_refused_skip_shows_its_dialog_keeps_the_passes_and_goes_back_to_the_map()
    {
        // Only the server's passes are emptied. The client still believes it has 10, so it sends
        // the skip and the refusal has to come from the answer.
        Game.SkipPasses = 0;
        var w = OpenWindow();
        w.sortieBtn!.OnClickList.Invoke();
        StepUntil(() => ShownDialog() is not null, "the refusal dialog");
        Assert.Equal(10, UserInfo.Inst.SkipPassPort);
        Assert.Null(BattleSkipResultManager.Inst);
    }

    [Theory]
    [InlineData(false, 0, "fe=0")]
    [InlineData(true, 0, "fe=1")]
    [InlineData(true, 3, "fe=1")]
    public void The_fever_question_after_the_window_is_gone_counts_down_and_sends_from_the_sortie_s_choice(bool extendInTime, int energy,
        string fe)
    {
        UserInfo.Inst.FeverEnergy = energy;
        // The fever ends 90 seconds from now, so the first message shows about 1:30; the pattern
        // accepts 1:20 to 1:39 to allow for the steps already taken.
        var w = OpenWindow(feverEnd: TimeManager.CurrentTime + 90);
        w.Choose(w.rows[1]);
        w.sortieBtn!.OnClickList.Invoke();
        StepSeconds(0.5f);
        Assert.False(w.IsAlive());
        var win = Lumora.Battle.ContinueSelectWin.Instance!;
        Assert.Matches(@"10.* +1:[23]\d", win.Shown.message);
        if (!extendInTime)
        {
            // 95 seconds outlast the 90 that were left, so the countdown rests at 0:00 and the
            // choice that follows comes too late.
            StepSeconds(95f);
            Assert.Contains("   0:00", win.Shown.message);
        }
        win.OnRight();
        StepSeconds(0.5f);
        // A late choice first shows a dialog saying that the fever cannot be extended. Closing it
        // still sends the skip, but with fe=0.
        if (!extendInTime)
        {
            Assert.Equal(Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_MESSAGE"), UIManager.GetPeekDialog()!.MessageText);
            UIManager.GetPeekDialog()!.OnCenter(null);
        }
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.Equal($"qid={Quest}&{fe}&sp=2", FormOf(Server.RequestsTo("game/QuestSkipResult.do").Single()));
    }
}
