/*
 * Checks that the random seeds of a match are repeatable and distinct. The first test calls
 * ConquerWarSeed.Battle over a grid of match states and collects the results in a set, so a
 * collision shows as a shortfall. The second watches the shared GameRandom state: SeedMap must
 * leave it alone while no host seed is set and restart it once there is one.
 */
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

public class ConquerWarSeedTests : FreshWorldTest
{
    private static TurnDataBase At(int turn, int battles) => new() { total_turn = turn, battle_num = battles };

    [Fact]
    public void Every_clash_of_a_match_draws_from_a_seed_of_its_own_and_the_same_match_seed_gives_the_same_ones()
    {
        var seeds = new HashSet<int>();
        var count = 0;
        // The loops give 20 turns x 6 battle counts x 2 phases x 5 teams x 10 enemies = 12000
        // combinations.
        for (var turn = 1; turn <= 20; turn++)
            for (var battles = 0; battles < 6; battles++)
                foreach (var playerPhase in new[] { true, false })
                    for (var team = 0; team < 5; team++)
                        for (var enemy = 0; enemy < 10; enemy++)
                        {
                            var seed = ConquerWarSeed.Battle(1, 2000101, At(turn, battles), playerPhase, team, enemy);
                            Assert.Equal(seed, ConquerWarSeed.Battle(1, 2000101, At(turn, battles), playerPhase, team, enemy));
                            seeds.Add(seed);
                            count++;
                        }
        // The set drops duplicates, so equal counts mean no two combinations share a seed.
        Assert.Equal(count, seeds.Count);
        // another match seed, another battle; the map's seed is not a battle's
        Assert.NotEqual(ConquerWarSeed.Battle(1, 2000101, At(1, 0), true, 0, 0), ConquerWarSeed.Battle(2, 2000101, At(1, 0), true, 0, 0));
        Assert.DoesNotContain(ConquerWarSeed.Map(1, 2000101, At(1, 0)), seeds);
    }

    [Fact]
    public void A_seeded_run_restarts_the_map_s_draws_from_the_match_and_an_unseeded_one_leaves_them()
    {
        GameRandom.Seed(5);
        var before = GameRandom.State;
        ConquerWarSeed.SeedMap(2000101, At(3, 1));
        Assert.Equal(before, GameRandom.State);

        // Setting the host seed is what makes the SeedMap calls below take effect.
        HostSettings.Seed = 1;
        GameRandom.Range(0, 100);
        ConquerWarSeed.SeedMap(2000101, At(3, 1));
        var first = GameRandom.Range(0, 1_000_000);
        // however many rolls came before, the same point of the match draws the same
        for (var i = 0; i < 17; i++) GameRandom.Range(0, 100);
        ConquerWarSeed.SeedMap(2000101, At(3, 1));
        Assert.Equal(first, GameRandom.Range(0, 1_000_000));
    }
}
