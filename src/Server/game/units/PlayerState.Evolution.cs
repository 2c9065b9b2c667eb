namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The server day of the last evolution, for the day's-first flag; -1 before any.</summary>
    public long LastEvolveDay { get; set; } = -1;
}
