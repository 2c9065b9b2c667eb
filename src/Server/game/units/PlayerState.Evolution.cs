namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The server day of the last evolution, for the day's-first flag; -1 before any.</summary>
    public long LastEvolveDay { get; set; } = -1;

    /// <summary>
    /// Unique ids of unit cards new to evolution, marked when given as such (one that has evolved is a unit with no
    /// evolution, and no news). Held in memory, not kept with the player's state: a store that reads the player again
    /// forgets it.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public HashSet<long> NewToEvolution { get; } = new();
}
