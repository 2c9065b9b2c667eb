using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A seeded run's match seed and what is drawn from it: each build of the map restarts the shared generator from the
/// match seed, the turn and the fights so far, and each clash's battle gets a seed of its own, so the acting order,
/// the tasks' choices, the assists and every battle follow from the seed alone (however many rolls a battle or a menu
/// took before). Without a seed a run draws as the host seeded it.
/// </summary>
public static class ConquerWarSeed
{
    private const int MapPart = 1, BattlePart = 2;

    /// <summary>The run's fixed seed, null when the run has none.</summary>
    public static int? Match => HostSettings.Seed;

    /// <summary>The generator's seed for a build of the map at this point of the match.</summary>
    public static int Map(int match, int quest, ConquerWarDatamodel.TurnDataBase turn) =>
        Mix(match, MapPart, quest, turn.total_turn, turn.battle_num);

    /// <summary>The seed of the clash between these two at this point of the match.</summary>
    public static int Battle(int match, int quest, ConquerWarDatamodel.TurnDataBase turn, bool playerPhase, int player, int enemy) =>
        Mix(match, BattlePart, quest, turn.total_turn, turn.battle_num, playerPhase ? 1 : 0, player, enemy);

    /// <summary>The shared generator restarted for this build of the map when the run is seeded.</summary>
    public static void SeedMap(int quest, ConquerWarDatamodel.TurnDataBase turn)
    {
        if (Match is { } match) GameRandom.Seed(Map(match, quest, turn));
    }

    // SplitMix64 steps over the parts: near inputs give unrelated seeds
    private static int Mix(int match, params int[] parts)
    {
        var x = (ulong)(uint)match;
        foreach (var p in parts)
        {
            x ^= (ulong)(uint)p;
            x += 0x9E3779B97F4A7C15UL;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            x ^= x >> 31;
        }
        return (int)(x ^ (x >> 32));
    }
}
