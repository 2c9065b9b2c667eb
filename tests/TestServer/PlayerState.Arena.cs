using System.Text.Json.Nodes;

namespace Lumora.TestServer;

/// <summary>The player's own arena standing, kept with the account (served by <see cref="SampleGame.InstallAccountArena"/>).</summary>
public sealed partial class PlayerState
{
    public AccountArena Arena { get; set; } = new();

    public sealed class AccountArena
    {
        /// <summary>Energy at <see cref="EpSince"/>, the time anchor it comes back from.</summary>
        public int EpAt { get; set; } = 5;
        public long EpSince { get; set; }
        public int WinPt { get; set; }
        public int BestWinPt { get; set; }
        public int Medal { get; set; }
        public int Wins { get; set; }
        public int WinsMax { get; set; }
        /// <summary>The arena team; null plays the starter party.</summary>
        public JsonObject? Team { get; set; }
        /// <summary>Started matches not yet reported: log id → opponent user id.</summary>
        public Dictionary<long, int> OpenPlays { get; set; } = new();
        public long NextLogId { get; set; } = 1;
    }
}
