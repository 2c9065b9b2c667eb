namespace Lumora.Server;

/// <summary>The player's premium pack: its name and end (server seconds), purchases in a row, the free pack claimed.</summary>
public sealed partial class PlayerState
{
    public string PackName { get; set; } = "";
    public long PackEnd { get; set; }
    public int PackBonusCount { get; set; }
    public bool FreePackClaimed { get; set; }
    public bool PackMissionReceived { get; set; }
}
