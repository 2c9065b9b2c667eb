namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>How many VParts reinforcement steps were rolled, the seed of the next roll.</summary>
    public int VPartsRolls { get; set; }
}
