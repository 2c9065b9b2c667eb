using Lumora.Api;

namespace Lumora.Data;

// Rank, experience and the party cost limit, read from the user-rank table.
public sealed partial class UserInfo
{
    /// <summary>The rank of an experience total on the rank table.</summary>
    public int GetUserLvFromExp(int exp)
    {
        var ranks = DataContext.user_rank;
        if (ranks is null || ranks.Length == 0) return 1;
        if (ranks[^1] is { } last && exp >= last.exp) return ranks.Length;
        foreach (var r in ranks)
            if (r is not null && exp < r.exp) return r.rank - 1;
        return 1;
    }

    /// <summary>The menu's feature seals follow the rank a quest result reached, before the player's data is read again.</summary>
    public void SealAt(int rank) => TutorialState.SealRank = rank;

    private bool AtLastRank => Rank == (DataContext.user_rank?.Length ?? 0);

    /// <summary>Progress toward the next rank; 0 at the last rank or when a rank record is missing.</summary>
    public float UserExpBarValue
    {
        get
        {
            if (AtLastRank) return 0f;
            var here = DataContext.GetUserRank(Rank);
            var next = DataContext.GetUserRank(Rank + 1);
            if (here is null || next is null || next.exp == here.exp) return 0f;
            return (float)(UserExp - here.exp) / (next.exp - here.exp);
        }
    }

    /// <summary>Experience still needed for the next rank; 0 at the last rank or without its record.</summary>
    public int RemainingExp => AtLastRank ? 0 : DataContext.GetUserRank(Rank + 1) is { } next ? next.exp - UserExp : 0;

    /// <summary>The party cost limit of the rank (1 without its record) plus the time-limited bonus.</summary>
    public int MaxCost => (DataContext.GetUserRank(Rank, true)?.cost ?? 1) + AdditiveCost;
}
