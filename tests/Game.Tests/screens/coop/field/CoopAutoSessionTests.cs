using Lumora.Engine;
using Lumora.Screens.Coop;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain playing the sample room by itself against the loopback sample game, from its button to the sortie.</summary>
[Collection("Statics")]
public class CoopAutoSessionTests : CoopFieldTest
{
    private static MultiView View => MultiController.Inst!.View!;

    [Fact]
    public void Switched_on_it_patrols_the_route_searching_each_stop_until_an_enemy_is_in_range_and_sorties_into_the_battle()
    {
        Enter(CoopAnswers.Masters);
        GameRandom.Seed(11);
        Taps.Tap(View.AutoModeBtn);
        StepUntil(() => SceneManager.CurrentScene?.name == "battle_download", "the automatic sortie", seconds: 120);
        // from (2, 2) to the route's nearest point (3, 3), then toward (20, 3) three cells a move, each stop searched
        var searches = Server!.RequestsTo("game/MultiSearch.do");
        Assert.Equal(["3,3", "6,3", "9,3"], searches.Select(r => r.FormValue("x") + "," + r.FormValue("y")));
        // at (9, 3) the enemy at (8, 3) is one cell away: its situation, then the battle's start, once
        Assert.Single(Server.RequestsTo("game/MultiBattleInfo.do"));
        Assert.Single(Server.RequestsTo("game/MultiBattlePlay.do"));
        // every search counted its points once, and the captain is still on for the battle
        Assert.Equal(20L * searches.Count, Game.Player.CoopPoints);
        Assert.True(FieldMapCaptainTaskContext.GetEnableAutoMode());
    }
}
