namespace Lumora.Server;

/// <summary>The player's lottery state: draw counters, step-up steps, discounted draws used and count-bonus counts.</summary>
public sealed partial class PlayerState
{
    /// <summary>Draws made, by lottery id.</summary>
    public Dictionary<int, int> LotteryDraws { get; set; } = new();
    /// <summary>Steps drawn of each step-up series, by series id.</summary>
    public Dictionary<int, int> LotterySteps { get; set; } = new();
    /// <summary>Discounted draws used, by lottery id.</summary>
    public Dictionary<int, int> LotteryDiscountsUsed { get; set; } = new();
    /// <summary>Draws left until the count bonus, by group id, once a draw has changed them.</summary>
    public Dictionary<int, int> LotteryCountBonus { get; set; } = new();
    /// <summary>The day (UTC+9, days since 1970) each free lottery was last drawn.</summary>
    public Dictionary<int, long> LotteryFreeDays { get; set; } = new();
    /// <summary>The last draw's "_tm_" and answer, replayed when the same call comes again.</summary>
    public Dictionary<string, string> LotteryReplies { get; set; } = new();
    /// <summary>Unique ids of cards drawn that no card list has carried yet: only the draw's duplicate sale can sell
    /// them, and it pays what its window shows, the chips without the sell campaign.</summary>
    public List<long> DrawnUnlisted { get; set; } = new();
}
