namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>Raid battle points at <see cref="BattlePointsSince"/>, the time anchor they come back from (the raid
    /// event's start takes them); 0 for a player kept before the anchor, whose points come back from the first answer
    /// that names them short of full.</summary>
    public int BattlePoints { get; set; } = 3;
    public long BattlePointsSince { get; set; }
}
