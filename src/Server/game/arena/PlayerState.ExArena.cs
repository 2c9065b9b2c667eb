namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>Log ids of the extra arena start here, apart from the arena's, so an energy spend names its arena.</summary>
    public const long ExArenaLogBase = 1_000_000;

    /// <summary>The player's own extra-arena standing: its week, points, energy, teams, opponents and logs.</summary>
    public AccountArena ExArena { get; set; } = new() { NextLogId = ExArenaLogBase };
}
