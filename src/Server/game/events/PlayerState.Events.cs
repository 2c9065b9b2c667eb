namespace Lumora.Server;

/// <summary>The player's part in the sample events: the defeat event per enemy, the point event and the raid bosses.</summary>
public sealed partial class PlayerState
{
    /// <summary>The player's standing against one defeat-event enemy.</summary>
    public sealed class GekitaiStanding
    {
        public long Damage { get; set; }
        public int Tries { get; set; }
        public long Points { get; set; }
        public int BestPoints { get; set; }
        /// <summary>Each card's last battle against the enemy, in server seconds, by unique id.</summary>
        public Dictionary<long, long> LastBattle { get; set; } = new();
    }

    /// <summary>The player's part against one raid boss.</summary>
    public sealed class RaidStanding
    {
        public long Damage { get; set; }
        public int HelpCount { get; set; }
        /// <summary>The user ids asked for help, every call's list in order.</summary>
        public List<int> Called { get; set; } = new();
    }

    private Dictionary<int, GekitaiStanding> _gekitai = new();

    /// <summary>The player's standing against each defeat-event enemy, by enemy id.</summary>
    public Dictionary<int, GekitaiStanding> Gekitai { get => Held(ref _gekitai, GekitaiRows); set => Put(ref _gekitai, value, GekitaiRows); }

    // what a standing row holds; the cards' rests are rows of their own
    internal sealed record GekitaiTally(long Damage, int Tries, long Points, int BestPoints);

    /// <summary>The defeat event the standings in <see cref="Gekitai"/> belong to; 0 before the first defeat call.</summary>
    public int GekitaiEventId { get; set; }
    /// <summary>The end of the calendar term the standings in <see cref="Gekitai"/> belong to (0: not yet set, they
    /// count for the running term).</summary>
    public long GekitaiTerm { get; set; }
    /// <summary>The UTC+9 day of the last entry-bonus answer that listed the titles.</summary>
    public long GekitaiBonusDay { get; set; } = -1;
    public int TouhaPoints { get; set; }
    public int RaidPoints { get; set; }
    /// <summary>The end of the calendar term the point-event and raid points belong to (0: not yet set, they count
    /// for the running term), and the term before with the points it closed on.</summary>
    public long TouhaTerm { get; set; }
    public long LastTouhaTerm { get; set; }
    public int LastTouhaPoints { get; set; }
    public long RaidPointsTerm { get; set; }
    public long LastRaidTerm { get; set; }
    public int LastRaidPoints { get; set; }
    /// <summary>The raid point thresholds whose prizes the player has been handed, and the term they belong to.</summary>
    public HashSet<long> RaidPointPrizes { get; set; } = new();
    public long RaidPointPrizesTerm { get; set; }
    public Dictionary<long, RaidStanding> Raids { get; set; } = new();
    /// <summary>The day (UTC+9, days since 1970) of the raid term's last quest clear and the clears that day.</summary>
    public long RaidClearDay { get; set; } = -1;
    public int RaidClearsThatDay { get; set; }
    /// <summary>The raid boss of the player's last raid battle: the one its help calls are for.</summary>
    public long RaidLastBoss { get; set; }
}
