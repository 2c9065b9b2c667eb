namespace Lumora.Tests.LocalServer;

/// <summary>
/// The figures the ledger pays by that no content or master-data table holds yet: the server keeps each as a constant
/// of its own code, so the ledger keeps its own copy here, written down from the game's rules (the protocol's prize
/// kinds, the skip window, the traders' shelves, the raid's record, the login card). A figure that moves into a table
/// leaves this file for the ledger's reading of that table.
/// </summary>
internal static class LedgerTables
{
    // the protocol's prize kinds: a card kind (unit, ship, support, reinforcement), an item, the free currency, money
    public const int PrizeCardFirst = 1, PrizeCardLast = 4, PrizeItem = 6, PrizeCurrency = 7, PrizeGold = 8;

    /// <summary>The item that is money: a prize or a row giving it pays the wallet.</summary>
    public const int GoldItem = 10;

    /// <summary>A quest's experience and money for each stamina point it costs (a quest, a skip, a domination base).</summary>
    public const int ExpPerStamina = 10, GoldPerStamina = 100;

    /// <summary>A skip spends one skip pass for each run it settles.</summary>
    public const int SkipPassesPerRun = 1;

    /// <summary>
    /// A raid record's coins (item 40, the raid exchange's) for the attack, the finder and the best fighter, and its
    /// points for the finder and the best fighter, paid with an account's one claim of a fallen boss.
    /// </summary>
    public const int RaidCoinItem = 40, RaidAttackCoins = 10, RaidDiscoverCoins = 5, RaidMvpCoins = 5, RaidDiscoverPoints = 50, RaidMvpPoints = 50;

    /// <summary>The prize packs a mission's <c>p_id</c> names: each prize's kind, id and count.</summary>
    public static readonly IReadOnlyDictionary<int, (int Type, int Id, int Num)[]> PrizePacks = new Dictionary<int, (int, int, int)[]>
    {
        [1] = [(6, 1, 1)],
        [11] = [(6, 1, 3)],
        [12] = [(7, 0, 50)],
        [13] = [(6, 7, 1), (6, 10, 1000)],
        [14] = [(6, 1, 1)],
        [15] = [(6, 11, 5)],
        [21] = [(1, 10010001, 1), (6, 1, 2)],
        [22] = [(7, 0, 30)],
        [23] = [(6, 43, 1), (6, 7, 1)],
    };

    /// <summary>A raid battle's points: one for each this much damage it deals.</summary>
    public const int RaidPointsPerDamage = 10;

    /// <summary>A boss of at least these hit points is rare: its record sends the event's rare rewards too.</summary>
    public const long RaidRareHp = 50_000;

    /// <summary>Every tenth claimed defeat sends the step reward, one present.</summary>
    public const int RaidDefeatsPerStep = 10;

    /// <summary>
    /// A pressed login stamp sends the day's prize of the week card to the present box: one present a day, the first
    /// login of a UTC+9 day.
    /// </summary>
    public const int StampPresentsPerDay = 1, StampDayOffsetHours = 9;

    /// <summary>
    /// One shelf row of a trader: its id, the call it is exchanged through, the place its price is paid from, the price,
    /// the stock (-1: without end), what it gives (an item kind 5 to 8 with its id and count, a unit card, a pilot chip,
    /// a ship sent to the box unrecorded), whether one call may exchange more than one, whether the form names the unit
    /// it gives, and where the account keeps what it took of the stock (by row id).
    /// </summary>
    public sealed record Shelf(int Id, string Call, string Paid, int Price, int Stock, Gives Gives, int ItemId = 0, int Num = 1, bool Counted = true, bool Named = false,
        string Taken = "TradeTaken");

    public enum Gives { Item, Card, PilotChip, Ship }

    /// <summary>
    /// Every trader line-up's rows as the traders shelve them: the ring line-ups of the chip kinds, the pilot-chip
    /// tickets, the SS chips, the awakening tickets, cross-Velta's money and the arena's medals. A row ended by the clock
    /// (none on the sample clock) is left out.
    /// </summary>
    public static readonly Shelf[] Shelves =
    [
        new(101, "game/RingChangeExec.do", "TraderCurrency.13", 50, -1, Gives.Item, ItemId: 1),
        new(102, "game/RingChangeExec.do", "TraderCurrency.13", 200, 3, Gives.Card),
        new(103, "game/RingChangeExec.do", "TraderCurrency.13", 150, 1, Gives.Ship),
        new(104, "game/RingChangeExec.do", "TraderCurrency.13", 100, 0, Gives.Card),
        new(201, "game/RingChangeExec.do", "TraderCurrency.17", 30, 10, Gives.Item, ItemId: 2, Num: 2),
        new(202, "game/RingChangeExec.do", "TraderCurrency.17", 250, 1, Gives.Card),
        new(301, "game/RingChangeExec.do", "TraderCurrency.41", 20, 5, Gives.Item, ItemId: 1),
        new(401, "game/PilotChipChangeExec.do", "TraderCurrency.34", 10, -1, Gives.PilotChip, Counted: false),
        new(402, "game/PilotChipChangeExec.do", "TraderCurrency.34", 10, 2, Gives.PilotChip, Counted: false),
        new(403, "game/PilotChipChangeExec.do", "TraderCurrency.57", 8, -1, Gives.PilotChip, Counted: false),
        new(501, "game/ChipChangeSpecialUnitExec.do", "TraderCurrency.35", 50, 5, Gives.Card, Named: true),
        new(601, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, -1, Gives.Card, Counted: false, Named: true),
        new(602, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, 1, Gives.Card, Counted: false, Named: true),
        new(603, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, -1, Gives.Card, Counted: false, Named: true),
        new(604, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, -1, Gives.Card, Counted: false, Named: true),
        new(605, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, -1, Gives.Card, Counted: false, Named: true),
        new(606, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 3, -1, Gives.Card, Counted: false, Named: true),
        new(607, "game/TicketAwakeUnitChangeExec.do", "TraderCurrency.33", 20, -1, Gives.Card, Counted: false, Named: true),
        new(701, "game/CrossveltaUnitChangeExec.do", "Gold", 2000, 3, Gives.Card, Counted: false, Named: true),
        new(801, "game/ArenaMedalChangeExec.do", "Arena.Medal", 100, -1, Gives.Item, ItemId: 1, Taken: "Arena.MedalTaken"),
        new(802, "game/ArenaMedalChangeExec.do", "Arena.Medal", 200, 2, Gives.Item, ItemId: 2, Taken: "Arena.MedalTaken"),
        new(803, "game/ArenaMedalChangeExec.do", "Arena.Medal", 1000, 1, Gives.Card, Taken: "Arena.MedalTaken"),
    ];

    /// <summary>Where the shelves are written down, as a failure names them.</summary>
    public const string ShelvesTable = "the ledger's trader shelves (LedgerTables.Shelves)";
}
