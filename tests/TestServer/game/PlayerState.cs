using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.TestServer;

/// <summary>
/// Everything one player of the sample game owns that its calls change: rank, money, stamina, the quests reached,
/// missions and presents. An account store keeps one per account; the sample game serves whichever is current.
/// </summary>
public sealed partial class PlayerState
{
    public string Name { get; set; } = "Sample Pilot";
    public int Exp { get; set; }
    public int Gold { get; set; } = 10000;
    public int CpBuy { get; set; }
    public int CpFree { get; set; } = 50;
    /// <summary>The player pays the pack amounts of pilot growth.</summary>
    public bool PilotPackPrice { get; set; }
    public int SkipPasses { get; set; } = 10;
    public int CardMax { get; set; } = 200;
    public int TutorialStep { get; set; } = 13;
    /// <summary>Stamina at <see cref="StaminaSince"/>, the time anchor it comes back from.</summary>
    public int StaminaAt { get; set; }
    public long StaminaSince { get; set; }
    public Dictionary<int, int> Items { get; set; } = new() { [1] = 3, [58] = 1, [201] = 1, [300] = 1, [400] = 2 };
    public Dictionary<int, List<PartyUnit>> Parties { get; set; } = new();
    /// <summary>The quest parties' ships and their six support cards (unique ids, 0 for none).</summary>
    public Dictionary<int, long> PartyShips { get; set; } = new();
    public Dictionary<int, long[]> PartySupports { get; set; } = new();
    /// <summary>The main quest party; -1 for the lowest party held.</summary>
    public int MainParty { get; set; } = -1;
    /// <summary>A cost bonus the party list reports and the server time it ends at (0: none).</summary>
    public int CostBonus { get; set; }
    public long CostBonusEnd { get; set; }
    public Dictionary<int, SampleGame.QuestState> Quests { get; set; } = new();
    public List<int> ContentReleases { get; set; } = new();
    public HashSet<int> ClaimedMissions { get; set; } = new();
    public Dictionary<int, int> MissionProgress { get; set; } = new();
    public HashSet<int> ReceivedCards { get; set; } = new();
    /// <summary>The cards and pilot chips in answer form.</summary>
    public List<System.Text.Json.Nodes.JsonObject> Cards { get; set; } = new();
    public List<System.Text.Json.Nodes.JsonObject> PilotChips { get; set; } = new();
    /// <summary>The last pilot-chip set call's "_tm_" and its answer, replayed when the same call comes again.</summary>
    public string PilotSetTm { get; set; } = "";
    public string PilotSetAnswer { get; set; } = "";
    public List<System.Text.Json.Nodes.JsonObject> Parts { get; set; } = new();
    public List<System.Text.Json.Nodes.JsonObject> VParts { get; set; } = new();
    public List<Present> Presents { get; set; } = new();
    public List<Present> PresentHistory { get; set; } = new();
    public long NextPresentUid { get; set; } = 1;
    /// <summary>The day (UTC+9, days since 1970) of the last login stamp; the logins in a row and in all.</summary>
    public long StampDay { get; set; } = -1;
    public int DayContinue { get; set; }
    public int DayTotal { get; set; }
    public PurchaseLedger Purchases { get; set; } = new();

    // friends (SampleGame.Friends.cs): user ids of friends and of requests received (new ones until listed once)
    public List<long> Friends { get; set; } = new();
    public List<long> Offers { get; set; } = new();
    public List<long> NewOffers { get; set; } = new();
    public long HelperUid { get; set; } = 1001;
    public long HelperSupportUid { get; set; }
    public int ProfileIcon { get; set; }
    public int ProfileIconType { get; set; }
    public string Comment { get; set; } = "";
    public long HomeUnitUid { get; set; }
    public long HomeCaptainUid { get; set; }
    public int WornEmblem { get; set; }
    public int SeenEmblems { get; set; }
    public int GuildId { get; set; }
    /// <summary>Server second of the last play; 0 reads as now.</summary>
    public long LastPlay { get; set; }
    /// <summary>The answers of the latest growth calls by path and "_tm_", so a call sent again gets the same answer.</summary>
    public Dictionary<string, string> Replies { get; set; } = new();
    public List<string> ReplyOrder { get; set; } = new();

    public sealed class PartyUnit
    {
        public long Uid { get; set; }
        public int Exp { get; set; }
        /// <summary>The unit's place 1 to 6; 0 for its order in the list.</summary>
        public int Posi { get; set; }
    }

    /// <summary>A present in the box (or, once received, in the history with its time).</summary>
    public sealed class Present
    {
        public long Uid { get; set; }
        public string Text { get; set; } = "";
        public int Type { get; set; }
        public int Pid { get; set; }
        public int Num { get; set; }
        public long Time { get; set; }
        /// <summary>The receive deadline in server seconds; 0 for none.</summary>
        public long RTime { get; set; }
        /// <summary>In the history: sold rather than received.</summary>
        public bool Sold { get; set; }
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a kept state; null for text that is not one.</summary>
    public static PlayerState? FromJson(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<PlayerState>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
