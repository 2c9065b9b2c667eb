using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The conquer-war teams by number 0 to 4 (ArenaMode.Teams.cs fills the missing ones).</summary>
    public Dictionary<int, JsonObject> OperationTeams { get; set; } = new();

    /// <summary>The conquer-war event's points and the point rewards already handed out.</summary>
    public long OperationPoints { get; set; }

    /// <summary>
    /// The conquer-war ranking's points of the calendar term ending at <see cref="OperationTerm"/> (0: not yet set, they
    /// count for the running term), and the term before with the points it closed on.
    /// </summary>
    public long OperationTerm { get; set; }
    public long OperationTermPoints { get; set; }
    public long LastOperationTerm { get; set; }
    public long LastOperationTermPoints { get; set; }

    /// <summary>
    /// The running conquer-war match, or null. Not part of the player's text: an account store keeps it in a table of
    /// its own (<see cref="OperationMatch.ToJson"/>).
    /// </summary>
    [JsonIgnore]
    public OperationMatch? Operation { get; set; }

    /// <summary>
    /// One running match as the server keeps it: the map state of the last save (point types, stationing counts as
    /// pair texts, the two stocks), the teams' and enemies' places and states, and what the fights settled.
    /// </summary>
    public sealed class OperationMatch
    {
        public int QuestId { get; set; }
        public int Stage { get; set; }
        /// <summary>One past the saves: a save ends a turn.</summary>
        public int Turn { get; set; } = 1;
        public int[] Point { get; set; } = [];
        public string BaseNPhase { get; set; } = "";
        public string NPhase { get; set; } = "";
        public int SpActionP { get; set; }
        public int KyoActionP { get; set; }
        public int UsedActionP { get; set; }
        public int[] SpRemain { get; set; } = new int[5];
        /// <summary>The field start came: the first team stands on the map.</summary>
        public bool Started { get; set; }
        /// <summary>The battle points the start spent (the big boss's choice).</summary>
        public int Bp { get; set; }
        /// <summary>A fight was started and its result has not come yet.</summary>
        public bool InFight { get; set; }
        /// <summary>Team number to its point, for the teams on the map.</summary>
        public Dictionary<int, int> TeamPoints { get; set; } = new();
        /// <summary>
        /// Team number to the point it won a fight on since the last save: an attack takes the team onto the enemy's
        /// point, and the map keeps it there at once, so a match left before its turn's save comes back with it.
        /// </summary>
        public Dictionary<int, int> FoughtTo { get; set; } = new();
        /// <summary>Teams beaten in a fight: retreated for the rest of the match.</summary>
        public HashSet<int> TeamsLost { get; set; } = new();
        /// <summary>The points where teams were beaten: stood on up to their fight.</summary>
        public HashSet<int> LostAt { get; set; } = new();
        /// <summary>Team number to its point at the last save before it was beaten: the turn's save names where it fell, a walk from there.</summary>
        public Dictionary<int, int> LostFrom { get; set; } = new();
        /// <summary>Units knocked out in the fights.</summary>
        public HashSet<long> UnitsDown { get; set; } = new();
        /// <summary>Enemy number to its point and survival state (0 on the map, 2 destroyed).</summary>
        public Dictionary<int, int> EnemyPoints { get; set; } = new();
        public Dictionary<int, int> EnemyStatus { get; set; } = new();
        /// <summary>The big boss's life left; -1 for a match without one.</summary>
        public long BossHp { get; set; } = -1;

        private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

        public string ToJson() => JsonSerializer.Serialize(this, Options);

        /// <summary>A kept match; null for text that is not one.</summary>
        public static OperationMatch? FromJson(string? text)
        {
            if (string.IsNullOrEmpty(text)) return null;
            try
            {
                return JsonSerializer.Deserialize<OperationMatch>(text, Options);
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }
}
