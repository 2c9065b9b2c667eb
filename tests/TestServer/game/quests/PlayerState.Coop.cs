namespace Lumora.TestServer;

/// <summary>The player's part in co-op play: the war room, the ship and cell on its field, MP, points and co-op parties.</summary>
public sealed partial class PlayerState
{
    /// <summary>The war room the player stands in; 0 for none.</summary>
    public long CoopRoom { get; set; }
    public int CoopShip { get; set; }
    public int CoopX { get; set; }
    public int CoopY { get; set; }
    public int CoopEscapes { get; set; } = -1;
    /// <summary>MP at <see cref="CoopMpSince"/>; it comes back one point per the table's seconds.</summary>
    public int CoopMp { get; set; } = -1;
    public long CoopMpSince { get; set; }
    public long CoopPoints { get; set; }
    /// <summary>Each co-op battle result's form as received, newest last (at most 16).</summary>
    public List<string> CoopResults { get; set; } = new();
    /// <summary>The saved co-op parties by number: ship, guardian, units and their slots, the leader's slot.</summary>
    public Dictionary<int, long[]> CoopParties { get; set; } = new();
    /// <summary>The point thresholds whose prizes the player has been handed, each once.</summary>
    public HashSet<long> CoopPointPrizes { get; set; } = new();
    /// <summary>The player's damage on each boss of its room, by the boss's unique id.</summary>
    public Dictionary<long, long> CoopBossDamage { get; set; } = new();
    /// <summary>The enemies and facilities of its room the player has beaten, by unique id.</summary>
    public HashSet<long> CoopDestroyed { get; set; } = new();
}
