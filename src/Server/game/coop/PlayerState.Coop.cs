namespace Lumora.Server;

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
    /// <summary>The player's co-op points over the whole event, which its point rewards count.</summary>
    public long CoopPoints { get; set; }
    /// <summary>The points the player earned in each room, by room: a room's total counts them, after the player has left it too.</summary>
    public Dictionary<long, long> CoopRoomPoints { get; set; } = new();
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
    /// <summary>What the player did in its rooms, in order: boss attacks and hits, news lines and assists given (the last ones).</summary>
    public List<CoopDeed> CoopDeeds { get; set; } = new();
    /// <summary>The sequence number of the first deed kept in <see cref="CoopDeeds"/>: those before it have gone.</summary>
    public long CoopDeedsFirst { get; set; }
    /// <summary>The sequence number past the last of each other player's deeds this player's polls have been handed, by that player's id.</summary>
    public Dictionary<long, long> CoopDeedsSeen { get; set; } = new();
    /// <summary>Defeated bosses whose result this player has been handed, each once.</summary>
    public HashSet<long> CoopBossResultsHanded { get; set; } = new();
    /// <summary>The player's hits and best hit on each boss, by the boss's unique id.</summary>
    public Dictionary<long, int> CoopBossHits { get; set; } = new();
    public Dictionary<long, long> CoopBossBest { get; set; } = new();

    /// <summary>One thing a player did: a record kind (21 attack start, 22 hit), a news line or an assist given.</summary>
    public sealed class CoopDeed
    {
        public const int AttackStart = 21, Hit = 22, News = 90, Assist = 91;
        public int Kind { get; set; }
        public int EnemyType { get; set; }
        public long UniqId { get; set; }
        public int Damage { get; set; }
        public long Ts { get; set; }
        /// <summary>The helper of an assist.</summary>
        public long ForUser { get; set; }
        /// <summary>The room it was done in (0 on deeds kept before rooms were written: the player's room then).</summary>
        public long Room { get; set; }
        /// <summary>A news line's kind ("join", "sortie", "destroy", "defeat"), the player's name and the target's.</summary>
        public string Text { get; set; } = "";
        public string Name { get; set; } = "";
        public string Target { get; set; } = "";
    }
}
