namespace Lumora.Server;

/// <summary>The player's card teams as the card detail reads them, the quest-versus teams and the sample chip's lock.</summary>
public sealed partial class PlayerState
{
    /// <summary>The sample pilot chip's lock state (0, 1, 2).</summary>
    public int ChipLock { get; set; }

    /// <summary>
    /// The teams that hold a card: per unique id, per kind key, the team numbers (from 0), with the support cards that
    /// leave with the unit. The first unit sits in quest teams 0 and 2 (with support 3001) and in the arena defence.
    /// </summary>
    public Dictionary<long, Dictionary<string, (SortedSet<int> Teams, List<long> Supports)>> CardTeams { get; set; } = new()
    {
        [1001] = new()
        {
            ["normal"] = (new SortedSet<int> { 0, 2 }, new List<long> { 3001 }),
            ["arena_def"] = (new SortedSet<int> { 0 }, new List<long>()),
        },
    };

    /// <summary>The quest-versus teams by number (filled with empty teams on first use).</summary>
    public Dictionary<int, System.Text.Json.Nodes.JsonObject> QuestVsTeams { get; set; } = new();
}
