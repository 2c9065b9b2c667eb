namespace Lumora.TestServer;

/// <summary>The guilds the player follows.</summary>
public sealed partial class PlayerState
{
    /// <summary>
    /// Followed guild ids, oldest first. A new player follows the second sample guild and its own guild (followed
    /// before it joined, which it cannot unfollow while a member).
    /// </summary>
    public List<int> GuildFollows { get; set; } = [502, SampleGame.OwnGuildId];
}
