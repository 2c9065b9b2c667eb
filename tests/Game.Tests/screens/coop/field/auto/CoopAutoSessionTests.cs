using Lumora.Api;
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
        StepUntil(() => Drawn("Battle result") && !Drawn("Automatic captain stopped"), "the battle's result", seconds: 60);
        Frames(30);
        TapText("OK");
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE, RunAutoMode: false } && !Drawn("Battle result")
            && View.AutoModeBtn!.SceneObject.ActiveInHierarchy, "the field free again");
        Assert.Single(Server.RequestsTo("game/MultiBattlePlay.do"));
    }

    [Fact]
    public async Task Won_battles_keep_it_cycling_until_mp_runs_short_and_one_seed_gives_one_session()
    {
        var first = Session(11);
        await StartAgainAsync();
        var again = Session(11);
        await StartAgainAsync();
        var other = Session(12);
        // the same seed, the program's --seed: the same calls in the same order, the same end
        Assert.Equal(first.Requests, again.Requests);
        Assert.Equal((first.Points, first.Cell, first.Destroyed), (again.Points, again.Cell, again.Destroyed));
        // another seed fights its battle otherwise
        Assert.NotEqual(first.Requests, other.Requests);
    }

    private record SessionEnd(string[] Requests, long Points, (int, int) Cell, string Destroyed);

    /// <summary>A new account's captain on by the button, played to its stop; the run seeded as the program's --seed seeds it.</summary>
    private SessionEnd Session(int seed)
    {
        HostSettings.Seed = seed;
        HostSettings.ApplySeed();
        Enter(FightingUnits);
        Taps.Tap(View.AutoModeBtn);
        // a battle not won stops the captain too: the session ends there, and so does the wait
        StepUntil(() => FieldMapManager.Inst is { RunAutoMode: false } && (Drawn("Not enough MP: 3 MP needed") && Drawn("Not enough MP.")
            || Drawn("The battle was not won, so the automatic captain has")), "the captain's stop", seconds: 900);
        Assert.False(Drawn("The battle was not won, so the automatic captain has"), "a battle of the session was not won");
        var calls = Server!.Requests.Where(r => r.Path.StartsWith("game/Multi", StringComparison.Ordinal) && r.Path != "game/MultiTicker.do")
            .Select(r => r.Path + "?" + string.Join("&", r.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value))).ToArray();
        // it sortied, won, came back and went on searching on the field
        var results = Server.RequestsTo("game/MultiBattleResult.do");
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.Equal("1", r.FormValue("rslt")));
        // the result form's "auto" is always 0, also for a battle the captain played itself
        Assert.All(results, r => Assert.Equal("0", r.FormValue("auto")));
        var lastResult = Array.FindLastIndex(calls, c => c.StartsWith("game/MultiBattleResult.do", StringComparison.Ordinal));
        Assert.Contains(calls.Skip(lastResult), c => c.StartsWith("game/MultiSearch.do", StringComparison.Ordinal));
        Assert.Equal(results.Count, Game.Player.CoopDestroyed.Count);
        // it stopped where the MP no longer pays a search: the own reach and the caution show, nothing more is sent
        Assert.True(Game.Player.CoopMp < 3);
        var sent = Server.Requests.Count(r => r.Path != "game/MultiTicker.do");
        Frames(600);
        Assert.Equal(sent, Server.Requests.Count(r => r.Path != "game/MultiTicker.do"));
        // the store's points are those answered: 20 a search, 100 a won battle; the HUD counted up to them
        var points = 20L * Calls("game/MultiSearch.do") + 100L * results.Count;
        Assert.Equal(points, Game.Player.CoopPoints);
        // a field read: with the own reach shown the HUD's point group is hidden, as in every move's preparation
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), View.userPoint!.Text);
        return new SessionEnd(calls, points, Own.CurrentChipPosInt, string.Join(",", Game.Player.CoopDestroyed.Order()));
    }

    // unit records a battle can be fought with: the committed sample master, whose units and finishers are the
    // server's (its cards play their own finishers; a client copy without those records leaves each unit out of its
    // battle, which then only its timer ends), and their versus rates, so hits land
    private static void FightingUnits()
    {
        Lumora.Screens.Inventory.Tests.SampleMaster.LoadWithSkills();
        DataContext.arena_unit_base = DataContext.unit!
            .Select(u => new UnitParamArenaBaseData { id = u.id, critical = 0.05f, critical_damage = 1.5f, hit_rate = 0.95f, avoid_rate = 0.05f }).ToArray();
    }
}
