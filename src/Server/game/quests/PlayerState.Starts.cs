namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>A battle started and not yet settled: its kind ("quest", "raid", "coop"), what it fights and until when its result is taken.</summary>
    public sealed class BattleStart
    {
        public string Kind { get; set; } = "";
        public long Id { get; set; }
        public long Until { get; set; }
        /// <summary>The most damage the battle can deal (a quest's, which counts none, keeps 0) and what its loss and result told so far.</summary>
        public long Cap { get; set; }
        public long Dealt { get; set; }
        /// <summary>The battle's loss was told (a raid's, once a start or a paid continue).</summary>
        public bool Lost { get; set; }
        /// <summary>The party a quest's start named, which its result settles (none kept by an older start).</summary>
        public int? Party { get; set; }
    }

    /// <summary>The player's open battle; a new start replaces it, its result ends it.</summary>
    public BattleStart? OpenStart { get; set; }
}
