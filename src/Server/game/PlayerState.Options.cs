namespace Lumora.Server;

/// <summary>The server's notification switches of a player.</summary>
public sealed partial class PlayerState
{
    /// <summary>Each switch by its server key, 1 on and 0 off; a new player has them all on.</summary>
    public Dictionary<string, int> OptionSwitches { get; set; } = SampleGame.OptionKeys.ToDictionary(k => k, _ => 1);
}

/// <summary>The player's profile: the transfer password's digest as registered (never the password).</summary>
public sealed partial class PlayerState
{
    public string? TransferPasswordDigest { get; set; }
}

/// <summary>The player's expiring holdings: each one an item and its expiry in server seconds.</summary>
public sealed partial class PlayerState
{
    public List<ItemTerm> ItemTerms { get; set; } = new();
}

public sealed record ItemTerm(int ItemId, long Expiry);
