using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>The player's own arena standing, kept with the account (served by <see cref="SampleGame.InstallAccountArena"/>).</summary>
public sealed partial class PlayerState
{
    public AccountArena Arena { get; set; } = new();

    public sealed class AccountArena : ArenaMode.IArenaScore
    {
        /// <summary>Energy at <see cref="EpSince"/>, the time anchor it comes back from.</summary>
        public int EpAt { get; set; } = 5;
        public long EpSince { get; set; }
        public int WinPt { get; set; }
        public int BestWinPt { get; set; }
        public int Medal { get; set; }
        public int Wins { get; set; }
        public int WinsMax { get; set; }
        /// <summary>Server time the streak bonus ends at (0: none yet).</summary>
        public long BonusEnd { get; set; }
        /// <summary>The class the last top showed, to tell a rise.</summary>
        public int ShownClass { get; set; }
        /// <summary>The arena team; null plays the starter party (kept from before the teams by type).</summary>
        public JsonObject? Team { get; set; }
        /// <summary>Saved teams by form type (1 attack, 2 defence, 4 guild defence; -1 the guild arena's attack), then team number 0 to 9.</summary>
        public Dictionary<int, Dictionary<int, JsonObject>> Teams { get; set; } = new();
        /// <summary>The last attack team list came from the guild arena: an attack save goes to the guild's teams.</summary>
        public bool GuildAttack { get; set; }
        /// <summary>The defence team others fight: the last defence team saved.</summary>
        public int DefencePt { get; set; }
        /// <summary>Reloads of the opponent list so far; the drawn opponents' user ids (empty: not drawn yet).</summary>
        public int Reloads { get; set; }
        public List<int> ListIds { get; set; } = new();
        public HashSet<int> Beaten { get; set; } = new();
        /// <summary>Started matches not yet reported: log id → opponent user id.</summary>
        public Dictionary<long, int> OpenPlays { get; set; } = new();
        /// <summary>The two parties of each started match and the defence-log entry it avenges (0: none).</summary>
        public Dictionary<long, OpenBattle> OpenBattles { get; set; } = new();
        /// <summary>The rival team of a started rival battle not yet reported (0: none), each rival's rest end and last result.</summary>
        public int OpenRival { get; set; }
        public Dictionary<int, long> RivalRestUntil { get; set; } = new();
        public Dictionary<int, int> RivalResults { get; set; } = new();
        /// <summary>What this account has taken of each limited medal-trader entry.</summary>
        public Dictionary<int, int> MedalTaken { get; set; } = new();
        public long NextLogId { get; set; } = 1;
        /// <summary>The defence log, newest first: the row the list shows and the detail answer.</summary>
        public List<LogEntry> Log { get; set; } = new();
        /// <summary>The end of the week the points belong to (0: not yet set, the points count for the running week).</summary>
        public long WeekEnd { get; set; }
        /// <summary>A result was counted in that week.</summary>
        public bool Fought { get; set; }
        /// <summary>The last week played to its end: its end, class, place and points; the top shows its notice once.</summary>
        public long LastWeekEnd { get; set; }
        public int LastRank { get; set; }
        public int LastRanking { get; set; }
        public int LastWinPt { get; set; }
        public bool LastRewardPending { get; set; }
    }

    public sealed class OpenBattle
    {
        public JsonObject? Own { get; set; }
        public JsonObject? Target { get; set; }
        public long Avenges { get; set; }
        /// <summary>The end of the week the battle started in: a result after it counts nothing.</summary>
        public long WeekEnd { get; set; }
    }

    public sealed class LogEntry
    {
        public JsonObject Row { get; set; } = new();
        public JsonObject Detail { get; set; } = new();
    }
}
