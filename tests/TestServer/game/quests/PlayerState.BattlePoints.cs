namespace Lumora.TestServer;

public sealed partial class PlayerState
{
    /// <summary>Raid battle points (the raid event's start takes them).</summary>
    public int BattlePoints { get; set; } = 3;
}
