using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>The guilds the player follows.</summary>
public sealed partial class PlayerState
{
    /// <summary>
    /// Followed guild ids, oldest first. A new player follows the second sample guild and its own guild (followed
    /// before it joined, which it cannot unfollow while a member).
    /// </summary>
    public List<int> GuildFollows { get; set; } = [502, SocialMode.OwnGuildId];
}

/// <summary>The player's guild arena: its battle log and the battles started and not yet reported.</summary>
public sealed partial class PlayerState
{
    /// <summary>The guild battle log, newest first: each entry's list row and its detail.</summary>
    public List<GuildArenaLogEntry> GuildArenaLog { get; set; } = new();
    /// <summary>Started guild battles by log id.</summary>
    public Dictionary<long, GuildArenaPlay> GuildArenaPlays { get; set; } = new();
    public long GuildArenaNextLogId { get; set; } = 9001;

    public sealed class GuildArenaLogEntry
    {
        public JsonObject Row { get; set; } = new();
        public JsonObject Detail { get; set; } = new();
    }

    public sealed class GuildArenaPlay
    {
        public int UserId { get; set; }
        public JsonNode? Own { get; set; }
        public JsonNode? Target { get; set; }
    }
}
