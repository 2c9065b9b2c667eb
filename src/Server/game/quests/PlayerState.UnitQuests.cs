namespace Lumora.Server;

/// <summary>The player's unit quests by drama id: open (1) or cleared (2); a quest not here is locked.</summary>
public sealed partial class PlayerState
{
    public Dictionary<int, int> UnitQuests { get; set; } = new();
}
