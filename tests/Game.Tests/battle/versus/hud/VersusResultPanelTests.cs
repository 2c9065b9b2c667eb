/*
 * Drives the versus result panel through taps and single frame steps, with a prepared server
 * response standing in the battle's connector. Each test builds its scene through one helper,
 * shows a win or lose card on the HUD, taps it and steps a frame so that the panel can act on the
 * answer. What is then shown, and whether the result has ended, depends on the battle kind, the
 * answer's contents and the static tutorial and debug flags.
 */
using Lumora.Api;
using Lumora.Screens.Tutorial;
using Type = Lumora.Battle.PVPResult.ResultType;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The versus result panel's walk: the card, the answer, then the kind's panels, each ending as the player would end it.</summary>
[Collection("Statics")]
public class VersusResultPanelTests
{
    /// <summary>
    /// The caller must dispose the returned fixture. A null answer leaves the connector without a
    /// response, for the cases that have to end without one.
    /// </summary>
    private static (VersusHitFixture h, PVPResult panel) Panel(VS kind, Net.ServerWebResponse? answer)
    {
        // The kind is set before the HUD is built, while the connector can only be replaced once
        // the fixture has created the battle manager.
        var h = new VersusHitFixture(beforeHud: () => BattleDataManager.vs_data = VsDataManager.Of(kind));
        BattleDataManager.IsDebug = false;
        PVPBattleManager.Inst!.Connector = new PVPResultConnector { res = answer };
        h.f.Step(1);
        return (h, PVPInterfaceManager.Get()!.Result!);
    }

    [Theory]
    [InlineData(1480, 1500, "1500(+20)")]
    [InlineData(1500, 1480, "1480(-20)")]
    [InlineData(1500, 1500, "1500(0)")]
    public void The_point_line_shows_the_new_points_and_their_change(int before, int after, string shown)
    {
        var (h, panel) = Panel(VS.BATTLE, new GameArenaMatchResultResponse { before_pt = before, after_pt = after, medal = 7, add_medal = 2 });
        using var _ = h;
        PVPInterfaceManager.Get()!.ShowResult(Type.WIN);
        Assert.False(panel.IsEndResult);
        panel.Tap();
        h.f.Step(1);
        Assert.Equal(Type.ARENA_DETAIL, panel.Shown);
        Assert.Equal(shown, panel.DetailRows[0].value);
        // The medal total of 7 includes the 2 added ones, so the rows split it: 7 - 2 = 5, then 2.
        Assert.Equal(("+5", "+2"), (panel.DetailRows[1].value, panel.DetailRows[2].value));
        Assert.False(panel.IsEndResult);
        // The detail panel holds the result open until this second tap, which ends it without
        // another frame.
        panel.Tap();
        Assert.True(panel.IsEndResult);
    }

    [Fact]
    public void A_rival_win_shows_fragments_first_and_medals_last_with_the_middle_value_empty()
    {
        var (h, panel) = Panel(VS.RIVAL, new GameArenaRivalResultResponse { fragment = 3, medal = 40 });
        using var _ = h;
        PVPInterfaceManager.Get()!.ShowResult(Type.WIN);
        panel.Tap();
        h.f.Step(1);
        Assert.Equal(new[] { "+3", "", "+40" }, panel.DetailRows.Select(r => r.value));
    }

    [Fact]
    public void A_rookie_win_without_rewards_ends_at_once()
    {
        var (h, panel) = Panel(VS.BATTLE, new GameArenaMatchResultResponse { is_rookie = 1, rookie_reward = [] });
        using var _ = h;
        PVPInterfaceManager.Get()!.ShowResult(Type.WIN);
        panel.Tap();
        h.f.Step(1);
        Assert.True(panel.IsEndResult); // no tap on the detail needed
    }

    [Fact]
    public void A_domination_defeat_without_hint_ends_at_once()
    {
        var (h, panel) = Panel(VS.SEIHA_QUEST, new GameQuestArenaSeihaResultResponse());
        using var _ = h;
        PVPInterfaceManager.Get()!.ShowResult(Type.LOSE);
        panel.Tap();
        h.f.Step(1);
        // The hint type still counts as shown although the result has already ended.
        Assert.Equal(Type.SEIHA_LOSE_HINT, panel.Shown);
        Assert.True(panel.IsEndResult);
    }

    [Fact]
    public void In_the_tutorial_the_result_ends_the_frame_after_the_tap_and_a_local_battle_at_the_tap()
    {
        var (h, panel) = Panel(VS.BATTLE, null);
        using var _ = h;
        TutorialManager.IsTutorial = true;
        PVPInterfaceManager.Get()!.ShowResult(Type.WIN);
        panel.Tap();
        Assert.False(panel.IsEndResult);
        h.f.Step(1);
        Assert.True(panel.IsEndResult); // no answer needed
        // With the tutorial flag cleared and the answer still null, only the debug flag lets this
        // second result end.
        TutorialManager.IsTutorial = false;
        BattleDataManager.IsDebug = true; // set up from local data: no answer will come
        PVPInterfaceManager.Get()!.ShowResult(Type.LOSE);
        panel.Tap();
        h.f.Step(1);
        Assert.True(panel.IsEndResult);
    }
}
