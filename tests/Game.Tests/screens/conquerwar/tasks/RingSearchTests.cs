/*
 * Checks which neighbouring point the automatic searches choose for a character. A test draws a
 * small graph with P, places enemies and players on it, runs the task list and reads the point
 * reached; since a turn is a single step, that point reveals the chosen route. The order of a
 * point's routes matters, as it settles ties between ways to the same goal. Random choices come
 * from the static GameRandom, so a test that depends on them seeds it or compares its state.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>Where the searches send a character: the first step by route order, random ties, one-way lines, bases being taken, goals out of reach, cycles.</summary>
[Collection("Statics")]
public class RingSearchTests : TaskFixture
{
    /// <summary>
    /// The type given to plain points of these graphs. They already belong to the searching side,
    /// so they do not serve as bases to be taken.
    /// </summary>
    private const POINT_TYPE Own = POINT_TYPE.ENEMY_AREA;

    [Fact]
    public void A_search_looks_two_rings_further_a_frame_and_steps_once_towards_the_nearest_enemy()
    {
        Graph(P(1, Own, 2), P(2, Own, 1, 3), P(3, Own, 2, 4), P(4, Own, 3, 5), P(5, Own, 4));
        var c = Enemy(0, 1, AutoMoveType.FowardToEnemy);
        Player(0, 5);
        Start(c);
        var search = Task<cwctConditionFowardToEnemy>(c);
        while (!search.IsActive()) Frame(c);
        // The player is four steps away. The first frame covers rings 1 and 2 and finds nobody, so
        // the search goes on; the second covers 3 and 4 and reaches point 5.
        Frame(c);
        Assert.Equal(cwctConditionSearch.STATUS.SEARCH, search.status);
        Frame(c);
        Assert.Equal(cwctConditionSearch.STATUS.MOVE, search.status);
        while (!c.IsMoveEnd) Frame(c);
        Assert.Equal(2, DrawnAt(c));
    }

    [Theory]
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new[] { 3, 2 }, 3)]
    public void Of_two_equally_short_ways_the_first_route_wins_and_no_random_number_is_drawn(int[] routes, int step)
    {
        Graph(P(1, Own, routes), P(2, Own, 1, 4), P(3, Own, 1, 4), P(4, Own, 2, 3));
        var c = Enemy(0, 1, AutoMoveType.FowardToEnemy);
        Player(0, 4);
        // The generator's state is compared before and after the run, since a draw would change it
        // even if the right way came out.
        var before = GameRandom.State;
        Run(c);
        Assert.Equal(before, GameRandom.State);
        Assert.Equal(step, DrawnAt(c));
    }

    [Fact]
    public void Two_enemies_equally_near_are_drawn_between_at_random_and_the_step_onto_one_is_an_attack()
    {
        var chosen = new HashSet<int>();
        // One seed shows one outcome. Twelve are run so that both points turn up, and the set is
        // sorted before comparing because its order means nothing.
        for (var seed = 1; seed <= 12; seed++)
        {
            // Clears the shared world before the next fixture is made, so that characters from the
            // previous seed are gone.
            World.Reset();
            var fixture = new Fresh();
            chosen.Add(fixture.AttackFrom(seed));
        }
        Assert.Equal([2, 3], chosen.Order());
    }

    private sealed class Fresh : TaskFixture
    {
        public int AttackFrom(int seed)
        {
            Graph(P(1, Own, 2, 3), P(2, Own, 1), P(3, Own, 1));
            var c = Enemy(0, 1, AutoMoveType.FowardToEnemy);
            Player(0, 2);
            Player(1, 3);
            // Seeded after the setup and right before the run, so that building the graph cannot
            // shift the draws.
            GameRandom.Seed(seed);
            Run(c);
            Assert.True(c.IsAttacked);
            return c.StageData.CurrentStageIndex;
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 4)]
    public void A_one_way_line_onto_an_own_character_is_no_first_step(bool oneWay, int step)
    {
        (int, int)[] lines = oneWay ? [(1, 4)] : [];
        // The free base 5 is two steps away through 4 and three through 2 and 6. An own character
        // stands on 4: over an ordinary line the shorter way is still taken, over the one-way line
        // the search must go round by 2.
        Graph(lines, P(1, Own, 2, 4), P(2, Own, 1, 6), P(6, Own, 2, 5), P(4, Own, 1, 5), P(5, POINT_TYPE.NEITHER_BASE, 4, 6));
        var c = Enemy(0, 1, AutoMoveType.FowardToBase);
        Enemy(1, 4);
        Run(c);
        Assert.Equal(step, c.StageData.CurrentStageIndex);
    }

    [Theory]
    [InlineData(AutoMoveType.FowardToBase)]
    [InlineData(AutoMoveType.FowardToMainBase)]
    public void A_character_on_a_base_it_is_still_taking_stays_there(AutoMoveType type)
    {
        // The character stands on a free base while the player's main base lies two steps off;
        // neither search may leave a base before it is taken.
        Graph(P(1, POINT_TYPE.NEITHER_BASE, 2), P(2, Own, 1, 3), P(3, POINT_TYPE.PLAYER_MAIN_BASE, 2));
        var c = Enemy(0, 1, type);
        Run(c);
        Assert.Equal(1, DrawnAt(c));
        Assert.True(c.IsStayEnd);
    }

    [Theory]
    [InlineData(AutoMoveType.FowardToEnemy, 2)]
    [InlineData(AutoMoveType.FowardToBase, 2)]
    [InlineData(AutoMoveType.FowardToMainBase, 1)]
    public void A_goal_out_of_reach_ends_in_a_random_step_or_a_stay_without_waiting_for_the_time_out(AutoMoveType type, int end)
    {
        // Point 3 has no routes, so neither the player on it nor its main base can be reached. The
        // random step has one neighbour to choose, which makes its result certain: point 2.
        Graph(P(1, Own, 2), P(2, Own, 1), P(3, POINT_TYPE.PLAYER_MAIN_BASE));
        var c = Enemy(0, 1, type);
        Player(0, 3);
        var frames = Run(c);
        Assert.Equal(end, DrawnAt(c));
        // Frames times the length of one gives game time, which has to stay under 5 seconds.
        Assert.True(frames * Tick < 5f);
    }

    [Fact]
    public void A_search_for_the_characters_own_point_around_a_ring_never_steps_away_and_back()
    {
        Graph(P(1, Own, 2, 6), P(2, Own, 1, 3), P(3, Own, 2, 4), P(4, Own, 3, 5), P(5, Own, 4, 6), P(6, Own, 5, 1));
        var c = Enemy(0, 1);
        c.SetUpTask([typeof(cwctConditionFowardToPoint), typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
            Model, Players, Enemies, Map);
        // The goal is the point the character already stands on. Around the ring it could be
        // reached again after six steps, or after two by stepping out and back, so the search must
        // settle on not moving.
        Task<cwctConditionFowardToPoint>(c).SetTarget(1);
        Run(c);
        Assert.Equal(cwctConditionSearch.STATUS.DONT_MOVE, Task<cwctConditionFowardToPoint>(c).status);
        Assert.Equal(1, DrawnAt(c));
        Assert.True(c.IsStayEnd);
        Assert.Empty(Model.turnData.enemy.historyList);
    }

    [Fact]
    public void An_enemy_away_from_home_heads_back_and_stays_when_home_is_held_while_a_player_team_always_stays()
    {
        Graph(P(1, Own, 2), P(2, Own, 1, 3), P(3, Own, 2, 4), P(4, Own, 3));
        // df_point is the home the guarding searches return to: point 1 for enemy 0 and point 4
        // for enemy 1.
        Model.enemyDatas[0] = new EnemyData { team_data = { enemy = new SSvOperationEnemyParty { df_point = 1 } } };
        Model.enemyDatas[1] = new EnemyData { team_data = { enemy = new SSvOperationEnemyParty { df_point = 4 } } };
        var away = Enemy(0, 3, AutoMoveType.Boss);
        Run(away);
        // From 3 towards home at 1 the single step ends on 2.
        Assert.Equal(2, DrawnAt(away));
        var blocked = Enemy(1, 2, AutoMoveType.GuardAPoint);
        // Puts another enemy on 4, the home of the blocked one, before it runs; it then stays on 2
        // and does not close in on 3.
        Enemy(2, 4);
        Run(blocked);
        Assert.Equal(2, DrawnAt(blocked));
        var team = Player(0, 1, AutoMoveType.GuardAPoint);
        Run(team);
        Assert.Equal(1, DrawnAt(team));
        Assert.True(team.IsStayEnd);
    }
}
