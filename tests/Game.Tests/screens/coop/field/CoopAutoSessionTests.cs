using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Coop;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain playing the sample room by itself against the loopback sample game, from its button through its battle.</summary>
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

    [Theory]
    // with the party's unit records the battle is fought by the engine's automatic play to its end; without them no
    // unit is built on either side and nobody ever acts: its timer still runs out instead of the battle waiting for good
    [InlineData(true)]
    [InlineData(false)]
    public void Its_battle_plays_by_itself_to_its_end_sends_the_result_once_and_a_lost_one_stops_it_back_on_the_field(bool unitRecords)
    {
        Enter(() =>
        {
            if (unitRecords)
                DataContext.unit = Game.Player.Cards.Where(c => (int)c["type"]! == 0).Select(c => (int)c["bid"]!).Distinct()
                    .Select(b => new Api.SSvUnitBaseData { id = b }).ToArray();
        });
        GameRandom.Seed(11);
        Taps.Tap(View.AutoModeBtn);
        StepUntil(() => PVPBattleManager.Inst is { CurrentSequence: PVPBattleManager.BattleSequence.BATTLE }, "the automatic battle", seconds: 120);
        StepUntil(() => Calls("game/MultiBattleResult.do") == 1 && SceneManager.CurrentScene?.name == "multi" && FieldMapManager.Inst is not null
            && !SceneManager.IsChanging, "the field after the battle", seconds: 600);
        var result = Server!.RequestsTo("game/MultiBattleResult.do").Single();
        // lost at its time-up, fought or not
        Assert.Equal("0", result.FormValue("rslt"));
        Assert.Single(Server.RequestsTo("game/MultiBattlePlay.do"));
        Assert.Equal(20L * Calls("game/MultiSearch.do") + 10, Game.Player.CoopPoints);
        // a battle not won stops the captain with its message; its OK leaves the field free, the button back
        StepUntil(() => Drawn("The battle was not won, so the automatic captain has"), "the captain's stop after the battle", seconds: 60);
        Assert.False(FieldMapCaptainTaskContext.GetEnableAutoMode());
        Frames(30);
        TapText("OK");
        // then the playback shows the battle's result, as after a battle fought by hand; its OK frees the field
        StepUntil(() => Drawn("Search result") && !Drawn("Automatic captain stopped"), "the battle's result", seconds: 60);
        Frames(30);
        TapText("OK");
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE, RunAutoMode: false } && !Drawn("Search result")
            && View.AutoModeBtn!.SceneObject.ActiveInHierarchy, "the field free again");
        Assert.Single(Server.RequestsTo("game/MultiBattlePlay.do"));
    }
}
