using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Server;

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
    public int SkipPasses { get; set; }
    public int CardMax { get; set; } = 200;
    public int TutorialStep { get; set; } = 13;
    /// <summary>Enhancements this player has made: their outcomes follow one fixed sequence per player.</summary>
    public int EnhanceDraws { get; set; }
    /// <summary>Stamina at <see cref="StaminaSince"/>, the time anchor it comes back from.</summary>
    public int StaminaAt { get; set; }
    public long StaminaSince { get; set; }
    public Dictionary<int, int> Items { get => Held(ref _items, ItemRows); set => Put(ref _items, value, ItemRows); }
    public Dictionary<int, List<PartyUnit>> Parties { get => Held(ref _parties, PartyRows); set => Put(ref _parties, value, PartyRows); }
    /// <summary>The quest parties' ships and their six support cards (unique ids, 0 for none).</summary>
    public Dictionary<int, long> PartyShips { get => Held(ref _partyShips, PartyRows); set => Put(ref _partyShips, value, PartyRows); }
    public Dictionary<int, long[]> PartySupports { get => Held(ref _partySupports, PartyRows); set => Put(ref _partySupports, value, PartyRows); }
    /// <summary>The main quest party; -1 for the lowest party held.</summary>
    public int MainParty { get; set; } = -1;
    /// <summary>A cost bonus the party list reports and the server time it ends at (0: none).</summary>
    public int CostBonus { get; set; }
    public long CostBonusEnd { get; set; }
    public Dictionary<int, SampleGame.QuestState> Quests { get => Held(ref _quests, QuestRows); set => Put(ref _quests, value, QuestRows); }
    public List<int> ContentReleases { get; set; } = new();
    public HashSet<int> ClaimedMissions { get => Held(ref _claimedMissions, MissionRows); set => Put(ref _claimedMissions, value, MissionRows); }
    public Dictionary<int, int> MissionProgress { get => Held(ref _missionProgress, MissionRows); set => Put(ref _missionProgress, value, MissionRows); }
    public HashSet<int> ReceivedCards { get => Held(ref _receivedCards, CardRows); set => Put(ref _receivedCards, value, CardRows); }
    /// <summary>The cards and pilot chips in answer form.</summary>
    public List<System.Text.Json.Nodes.JsonObject> Cards { get => Held(ref _cards, CardRows); set => Put(ref _cards, value, CardRows); }
    public List<System.Text.Json.Nodes.JsonObject> PilotChips { get => Held(ref _pilotChips, PilotChipRows); set => Put(ref _pilotChips, value, PilotChipRows); }
    /// <summary>The last pilot-chip set call's "_tm_" and its answer, replayed when the same call comes again.</summary>
    public string PilotSetTm { get; set; } = "";
    public string PilotSetAnswer { get; set; } = "";
    public List<System.Text.Json.Nodes.JsonObject> Parts { get => Held(ref _parts, PartRows); set => Put(ref _parts, value, PartRows); }
    public List<System.Text.Json.Nodes.JsonObject> VParts { get => Held(ref _vParts, VPartRows); set => Put(ref _vParts, value, VPartRows); }
    public List<Present> Presents { get => Held(ref _presents, PresentRows); set => Put(ref _presents, value, PresentRows); }
    public List<Present> PresentHistory { get => Held(ref _presentHistory, PresentRows); set => Put(ref _presentHistory, value, PresentRows); }
    public long NextPresentUid { get; set; } = 1;
    /// <summary>The day (UTC+9, days since 1970) of the last login stamp; the logins in a row and in all.</summary>
    public long StampDay { get; set; } = -1;
    public int DayContinue { get; set; }
    public int DayTotal { get; set; }
    public PurchaseLedger Purchases { get => Held(ref _purchases, PurchaseRows); set => Put(ref _purchases, value, PurchaseRows); }

    // friends (SocialMode.Friends.cs): user ids of friends and of requests received (new ones until listed once)
    public List<long> Friends { get => Held(ref _friends, FriendRows); set => Put(ref _friends, value, FriendRows); }
    public List<long> Offers { get => Held(ref _offers, FriendRows); set => Put(ref _offers, value, FriendRows); }
    public List<long> NewOffers { get => Held(ref _newOffers, FriendRows); set => Put(ref _newOffers, value, FriendRows); }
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

    /// <summary>As <see cref="FromJson(string)"/>, from the text's UTF-8.</summary>
    public static PlayerState? FromJson(ReadOnlySpan<byte> text)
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
