using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// What the ledger pays by that no content or master-data table holds: the protocol's own numbers, which the server
/// keeps in its code, so the ledger keeps its own copy here, written down from the game's rules. Every figure a table
/// holds (content/server/economy.json's prices, stocks, rates and rewards) the ledger reads from that table.
/// </summary>
internal static partial class LedgerTables
{
    // the protocol's prize kinds, which every table's "type" is written in: a card kind (unit, ship, support,
    // reinforcement), an item, the free currency, money
    public const int PrizeCardFirst = 1, PrizeCardLast = 4, PrizeItem = 6, PrizeCurrency = 7, PrizeGold = 8;

    /// <summary>The item that is money, an id of the protocol: a prize or a row giving it pays the wallet.</summary>
    public const int GoldItem = 10;

    /// <summary>A skip spends one skip pass for each run it settles: the skip's form counts runs, no table prices them.</summary>
    public const int SkipPassesPerRun = 1;

    /// <summary>The item the raid record's coins are (the raid exchange's currency): economy.json counts them, not which item they are.</summary>
    public const int RaidCoinItem = 40;

    /// <summary>A boss of at least these hit points is rare: its record sends the event's rare rewards too (no table says where rare starts).</summary>
    public const long RaidRareHp = 50_000;

    /// <summary>A day of the login card is a UTC+9 day: the game's clock, no table's.</summary>
    public const int StampDayOffsetHours = 9;

    /// <summary>What a shelf row gives: an item (with its id and count), a unit card, a pilot chip, a ship sent to the box unrecorded.</summary>
    public enum Gives { Item, Card, PilotChip, Ship }

    /// <summary>
    /// What a row's <c>item_type</c> gives, in the protocol's kinds (1 a unit, 2 a ship, 5 to 8 an item, 9 a pilot chip);
    /// a row that names none gives what its line-up gives.
    /// </summary>
    public static Gives GivenBy(JsonNode? itemType, Gives otherwise) => itemType is null ? otherwise : (int)itemType switch
    {
        1 => Gives.Card,
        2 => Gives.Ship,
        >= 5 and <= 8 => Gives.Item,
        9 => Gives.PilotChip,
        var kind => throw new InvalidOperationException($"item_type {kind} is no kind a shelf row gives"),
    };

    /// <summary>
    /// A trader line-up of content/server/economy.json's <c>traders</c> and what the table does not say of it: the call
    /// it is exchanged through, the place a row's price is paid from (the protocol's currency items, by the row's ring
    /// <c>type</c> or chip <c>group</c>), what a row gives that names no <c>item_type</c>, whether one call may exchange
    /// more than one, whether the form names the unit it gives, and where the account keeps what it took of the stock.
    /// </summary>
    public sealed record Lineup(string List, string Call, Func<JsonObject, string> Paid, Gives Given, bool Counted = true, bool Named = false, string Taken = "TradeTaken");

    // a ring row's currency by its type: the chip kinds' items
    private static string RingPaid(JsonObject row) => "TraderCurrency." + ((int?)row["type"] switch { 1 => 17, 2 => 40, 3 => 41, 4 => 47, 5 => 48, 6 => 63, _ => 13 });

    /// <summary>
    /// Every trader line-up: the ring line-ups of the chip kinds, the pilot-chip tickets (group 5 the plain ticket, any
    /// other the special), the SS chips, the awakening tickets, cross-Velta's money and the arena's medals.
    /// </summary>
    public static readonly Lineup[] Lineups =
    [
        new("ring", "game/RingChangeExec.do", RingPaid, Gives.Card),
        new("pilot_chip", "game/PilotChipChangeExec.do", r => (int?)r["group"] == 5 ? "TraderCurrency.34" : "TraderCurrency.57", Gives.PilotChip, Counted: false),
        new("ss_chip", "game/ChipChangeSpecialUnitExec.do", _ => "TraderCurrency.35", Gives.Card, Named: true),
        new("awake", "game/TicketAwakeUnitChangeExec.do", _ => "TraderCurrency.33", Gives.Card, Counted: false, Named: true),
        new("crossvelta", "game/CrossveltaUnitChangeExec.do", _ => "Gold", Gives.Card, Counted: false, Named: true),
        new("medal", "game/ArenaMedalChangeExec.do", _ => "Arena.Medal", Gives.Card, Taken: "Arena.MedalTaken"),
    ];

    // ---- the present kinds and the unit screen's numbers the sale and combine tables are read by ----

    /// <summary>The protocol's present kinds past the unit (<see cref="PrizeCardFirst"/>): a ship, a support, a reinforcement card, a part, a pilot chip, a VParts.</summary>
    public const int KindShip = 2, KindSupport = 3, KindReinforce = 4, KindParts = 5, KindPilotChip = 9, KindVParts = 10;

    /// <summary>The ring chips a sale pays, the chip kind's item (the ring line-up of type 0 is paid in it too).</summary>
    public const int RingItem = 13;

    /// <summary>The unit screen's campaign kind that multiplies a sale's ring chips while it runs.</summary>
    public const int CampaignSell = 10;

    /// <summary>The unit screen's campaign kind that lowers a remodel's kits while economy.json's running list holds it.</summary>
    public const int CampaignReinforce = 9;

    /// <summary>A stamina refill in the currency costs a crystal for each refill its form counts: no table prices it.</summary>
    public const int RefillCurrencyPerCount = 1;

    /// <summary>A point of stamina comes back every this many seconds: economy.json's quests.stamina_seconds, which the answers' st_time tell.</summary>
    public static int StaminaSeconds => Lumora.Tests.Content.EconomyTable.Int("quests.stamina_seconds");

    /// <summary>The account arena's energy gauge: its most, the seconds a point takes to come back, and the potions that fill it (the client's item codes).</summary>
    public const int EnergyMost = 5, EnergySeconds = 1200;

    /// <inheritdoc cref="EnergyMost"/>
    public static readonly int[] EnergyPotions = [Lumora.Data.ItemDef.POT_EP5, Lumora.Data.ItemDef.POT_EP];

    /// <summary>The remodel kit, an item id of the protocol: a bonus reset is paid in it (economy.json counts how many).</summary>
    public const int RemodelKitItem = 9;

    /// <summary>The kiwami kit, an item id of the protocol: the kiwami's steps are paid in it and its missions bring it.</summary>
    public const int KiwamiKitItem = 62;

    /// <summary>The enemy type of a conquer-war map's big boss, the protocol's (operation.json's enemies rows name it).</summary>
    public const int OperationBossEnemy = 4;

    /// <summary>The most of one item a player may hold: a present past it stays in the box.</summary>
    public const int ItemCap = 999;

    /// <summary>
    /// Whether a receive-all of a present box tab takes a present of a kind: 1 every present, 2 units, 3 parts, 5 items,
    /// currency, money and every kind no tab names, 6 pilot chips, 7 VParts, 8 ships, 9 supports, 10 reinforcement cards.
    /// </summary>
    public static bool InPresentTab(int tab, int type) => tab switch
    {
        1 => true,
        2 => type == PrizeCardFirst,
        3 => type == KindParts,
        5 => type is PrizeItem or PrizeCurrency or PrizeGold or < PrizeCardFirst or > KindVParts,
        6 => type == KindPilotChip,
        7 => type == KindVParts,
        8 => type == KindShip,
        9 => type == KindSupport,
        10 => type == KindReinforce,
        _ => false,
    };

    /// <summary>The level a unit of a rarity must reach before it evolves (rarities 7 to 10; others at any level): the game's rule, no table's.</summary>
    public static readonly IReadOnlyDictionary<int, int> EvolveLevel = new Dictionary<int, int> { [7] = 40, [8] = 45, [9] = 50, [10] = 55 };

    /// <summary>The kiwami's abilities: the master's skill_unit rows from the first id on, that many; the game's rule, no table's.</summary>
    public static readonly (int First, int Count) KiwamiAbilities = (500001, 30);

    /// <summary>The tutorial's steps: the last is one less (its finish); the client's, no table's.</summary>
    public const int TutorialSteps = 13;

    /// <summary>The normal mission the tutorial's guide has the player take, which its finish pays: the client's prepared list names it, no table.</summary>
    public const int TutorialMission = 2001;

    /// <summary>
    /// What a purchase of goods of a type raises besides the items it brings, in the client's goods types: 2 the unit
    /// capacity, 3 the parts' and 16 the VParts', each by the row's num a piece and capped by economy.json's
    /// <c>shop.caps</c> member named here.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, (string Place, string Cap)> GoodsCapacities = new Dictionary<int, (string, string)>
    {
        [2] = ("CardMax", "cards"), [3] = ("PartsMax", "parts"), [16] = ("VPartsMax", "vparts"),
    };

    /// <summary>The goods type of the cost extension, which raises the party cost by the row's num.</summary>
    public const int GoodsCostType = 13;
}
