namespace Lumora.Server;

/// <summary>The chat's block list of a player.</summary>
public sealed partial class PlayerState
{
    /// <summary>User ids whose chat lines this player never gets (reported lines' senders), oldest first.</summary>
    public List<long> ChatBlocks { get; set; } = new();
}
