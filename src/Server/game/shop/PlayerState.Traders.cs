namespace Lumora.Server;

/// <summary>What the traders keep per player: the currencies they take, the stock each limited entry has left for
/// this player, the line-ups seen, the material trader's materials, ship levels and VParts line-up.</summary>
public sealed partial class PlayerState
{
    /// <summary>Trader currencies by item id (the ring chips, medals, tickets, SS chips); money is <see cref="Gold"/>.</summary>
    public Dictionary<int, int> TraderCurrency { get; set; } = new()
    {
        [13] = 500, [17] = 300, [40] = 0, [41] = 200, [47] = 0, [48] = 0, [63] = 0, [5] = 1200, [34] = 30, [57] = 5, [35] = 250, [33] = 12,
    };

    /// <summary>What this player has taken of each limited trader entry, by entry id.</summary>
    public Dictionary<int, int> TradeTaken { get; set; } = new();

    /// <summary>The "line-up viewed" calls, by group id, in order (each group once is enough to clear its mark).</summary>
    public List<int> ViewedGroups { get; set; } = new();

    /// <summary>Materials alpha, beta, gamma and delta held.</summary>
    public int[] Materials { get; set; } = [120, 80, 40, 10];

    /// <summary>The material trader's ships: captain id and level (0 not owned; 10 and above at the cap).</summary>
    public List<(int Id, int Lv)> TraderShips { get; set; } =
    [
        (40000001, 0), (40000002, 1), (40000003, 9), (40000004, 10), (40000005, 11), (40000006, 0),
    ];

    /// <summary>The VParts line-up drawn for this player, when it is renewed and how many rounds were drawn.</summary>
    public List<(int No, int Id, string Name, int Rarity, int[] Cost)> TraderVParts { get; set; } = new();
    public long TraderVPartsRenewAt { get; set; }
    public int TraderVPartsRound { get; set; }
}
