namespace Lumora.Api;

/// <summary>The ranking window's paging and reward order, for the normal and the extra arena alike.</summary>
public static class ArenaRankings
{
    public const int PageRows = 100;

    /// <summary>The pages of a ranking of that many players: a started page counts; none for an empty ranking.</summary>
    public static int PageCount(int rankingCnt) => rankingCnt <= 0 ? 0 : rankingCnt / PageRows + (rankingCnt % PageRows > 0 ? 1 : 0);

    /// <summary>
    /// The rows page p (from 0) asks for. The server takes ed as the first row past the page, so 101 is not asked
    /// twice by two pages.
    /// </summary>
    public static (int st, int ed) PageRange(int page) => (page * PageRows + 1, page * PageRows + PageRows + 1);

    /// <summary>One page of the whole ranking.</summary>
    public static Net.ServerWebRequestFunctions PageRequest(int page, bool extraArena)
    {
        var (st, ed) = PageRange(page);
        return extraArena ? GameArenaExRankingListRequest.Create(st, ed) : GameArenaRankingListRequest.Create(st, ed);
    }

    /// <summary>The rows around the player (st and ed 0: the server picks them).</summary>
    public static Net.ServerWebRequestFunctions AroundPlayer(bool extraArena) =>
        extraArena ? GameArenaExRankingListRequest.Create(0, 0) : GameArenaRankingListRequest.Create(0, 0);

    /// <summary>Reward lines from the highest class down; lines of one class keep their order.</summary>
    public static SSvArenaRewardList[]? SortRewards(SSvArenaRewardList[]? list) =>
        list?.OrderByDescending(r => r.arena_rank).ToArray();
}
