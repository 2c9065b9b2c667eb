/*
 * Each test builds a small graph of points with TaskFixture, places one enemy with a selector-type
 * movement and optional players, and runs it frame by frame until its move ends. The results are
 * read from the drawn point, the stage index and the attack or stay flags. Graph has to come
 * before Enemy or Player, since those look up their point on the built stage.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The behaviours a selector picks: keep a distance, attack a neighbour or hold home, chase the most resistant team.</summary>
[Collection("Statics")]
public class SelectorTaskTests : TaskFixture
{
    private const POINT_TYPE Own = POINT_TYPE.ENEMY_AREA;

    /// <summary>
    /// The links form one line, 3-1-2-4, so from point 1 a player on 2 is one step away and a
    /// player on 4 is two.
    /// </summary>
    private void Cross() => Graph(P(1, Own, 2, 3), P(2, Own, 1, 4), P(3, Own, 1), P(4, Own, 2));

    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    [InlineData(-1, 1)]
    public void A_distance_keeper_closes_in_steps_away_from_a_neighbour_and_waits_on_an_empty_side(int player, int end)
    {
        // With the player on 2, the enemy backs off from 1 to 3; with the player on 4, it closes
        // in to 2. -1 places no player.
        Cross();
        var c = Enemy(0, 1, AutoMoveType.ACertainDistance);
        if (player > 0) Player(0, player);
        Run(c);
        Assert.Equal(end, DrawnAt(c));
        Assert.False(c.IsAttacked);
    }

    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(4, false, 1)]
    [InlineData(-1, false, 1)]
    public void A_close_attacker_strikes_only_a_neighbour_and_otherwise_holds_its_home(int player, bool attack, int end)
    {
        Cross();
        Model.enemyDatas[0] = new EnemyData { team_data = { enemy = new SSvOperationEnemyParty { df_point = 1 } } };
        var c = Enemy(0, 1, AutoMoveType.StayAndAdjacentAttack);
        if (player > 0) Player(0, player);
        Run(c);
        Assert.Equal(attack, c.IsAttacked);
        Assert.Equal(end, c.StageData.CurrentStageIndex);
        Assert.Equal(!attack, c.IsStayEnd);
    }

    [Fact]
    public void The_resistance_chaser_keeps_its_chosen_team_while_it_stays_among_the_highest_and_waits_on_an_empty_side()
    {
        Graph(P(1, Own, 2, 4), P(2, Own, 1, 3), P(3, Own, 2), P(4, Own, 1, 5), P(5, Own, 4));
        var c = Enemy(0, 1, AutoMoveType.ResistHighest);
        Run(c);
        Assert.Equal(1, DrawnAt(c));
        var left = Player(0, 3);
        var right = Player(1, 5);
        var steps = new List<int>();
        for (var seed = 1; seed <= 6; seed++)
        {
            // A fresh choice between two equal teams could change with the seed, so six seeds
            // giving one step show that the choice is kept.
            GameRandom.Seed(seed);
            steps.Add(StepFromHome(c));
        }
        Assert.Single(steps.Distinct());
        // the other team becomes the most resistant: the chase turns to it
        (steps[0] == 2 ? right : left).UpdateAbility(ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, 1);
        Assert.NotEqual(steps[0], StepFromHome(c));
        // The task is fetched before the removal, because the removal empties the list it is found
        // in.
        var chaser = Task<cwctSelectorRegistHighest>(c);
        Enemies.RemoveCharactor(c);
        Assert.Equal(-1, chaser.target_team_index);
        Assert.Empty(c.taskList);
    }

    private int StepFromHome(ConquerWarCharaBehaviour c)
    {
        // Both the logical index and the drawn position go back to point 1, since DrawnAt reads
        // only the position.
        c.StageData.SetStageIndex(1);
        c.SetPosition(Stage.GetPointView(1)!.Transform.LocalPosition);
        c.PhaseStartReset();
        Run(c);
        return DrawnAt(c);
    }
}
