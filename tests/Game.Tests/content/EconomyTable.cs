using System.Text.Json.Nodes;

namespace Lumora.Tests.Content;

/// <summary>
/// What the economy table (content/server/economy.json) holds, read here as a file apart from the server that reads
/// it: the tests' expectations of what the modes pay and charge.
/// </summary>
internal static class EconomyTable
{
    private static readonly Lazy<JsonNode> Table = new(() => ContentSchema.Read("economy.json"));

    /// <summary>The node at a path of the table, its members joined by "." ("raid.step_reward").</summary>
    public static JsonNode At(string path) => path.Split('.').Aggregate(Table.Value, (node, key) => node[key] ?? throw new KeyNotFoundException($"economy.json holds no {path}"));

    /// <summary>The whole number at a path of the table ("arena.win_points").</summary>
    public static int Int(string path) => (int)At(path);

    /// <summary>The battle points a raid attack kind of <c>raid.attacks</c> costs (1 the normal attack, 2 the full one).</summary>
    public static int RaidAttackBp(int type) => (int)At("raid.attacks").AsArray().Single(a => (int)a!["type"]! == type)!["bp"]!;
}
