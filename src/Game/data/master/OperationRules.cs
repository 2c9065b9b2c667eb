using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// What the conquer-war screens make of the operation calls: the deciding condition of a final result, the party
/// save's form and the units it frees, the boss result's texts, the recovery, the point rewards and the rankings.
/// </summary>
public static class OperationRules
{
    public const int Won = 1, Lost = 0, GaveUp = 2;
    /// <summary>Win condition 1 (enemy main base taken); lose conditions 1 and 2 (own main base taken, every own team destroyed).</summary>
    public const int EnemyMainBaseTaken = 1, OwnMainBaseTaken = 1, OwnTeamsDestroyed = 2;
    public const int PartyUnitsMax = 5, RankingPageSize = 100;

    /// <summary>
    /// The win condition a won map sends: slot 1 holds "enemy main base taken" on operation maps only, slot 2 the
    /// quest's win rule; the first met counts, 0 when none is.
    /// </summary>
    public static int WinResultType(int questType, int winRule, Func<int, bool> met)
    {
        if (questType != OperationMap.BigBossQuestType && met(EnemyMainBaseTaken)) return EnemyMainBaseTaken;
        return winRule > 0 && met(winRule) ? winRule : 0;
    }

    /// <summary>The lose condition a lost map sends: own main base, own teams, then the quest's lose rule; 0 when none is met.</summary>
    public static int LoseResultType(int loseRule, Func<int, bool> met)
    {
        foreach (var c in new[] { OwnMainBaseTaken, OwnTeamsDestroyed, loseRule })
            if (c > 0 && met(c)) return c;
        return 0;
    }

    /// <summary>
    /// The party save: the occupied cells in order (a card id of 0 or less is skipped), at most five, the rest 0;
    /// every one of the fourteen fields is sent once.
    /// </summary>
    public static GameOperationPartySetRequest PartySave(int ptNo, long captain, long guardian, IEnumerable<(long Card, int Cell)> cells, int leaderCell)
    {
        var u = new long[PartyUnitsMax];
        var p = new int[PartyUnitsMax];
        var n = 0;
        foreach (var (card, cell) in cells)
        {
            if (card <= 0) continue;
            if (n == PartyUnitsMax) break;
            (u[n], p[n]) = (card, cell);
            n++;
        }
        return GameOperationPartySetRequest.Create(ptNo, captain, guardian, u[0], u[1], u[2], u[3], u[4], p[0], p[1], p[2], p[3], p[4], leaderCell);
    }

    /// <summary>
    /// The units and battleships a party save frees: those of a party of the old list missing from the party at the
    /// same position of the new one. Positions count, not party numbers; positions past the shorter list free nothing.
    /// </summary>
    public static HashSet<long> FreedBySave(SSvOperationParty?[]? before, SSvOperationParty?[]? after)
    {
        var freed = new HashSet<long>();
        var common = Math.Min(before?.Length ?? 0, after?.Length ?? 0);
        for (var i = 0; i < common; i++)
        {
            var kept = Ids(after![i]);
            foreach (var id in Ids(before![i]))
                if (!kept.Contains(id)) freed.Add(id);
        }
        return freed;
    }

    private static HashSet<long> Ids(SSvOperationParty? party)
    {
        var ids = new HashSet<long>((party?.unit ?? []).Where(u => u is not null && u.uid != 0).Select(u => u.uid));
        if (party?.captain is { uid: not 0 } c) ids.Add(c.uid);
        return ids;
    }

    /// <summary>
    /// The retry test of the map's field save and battle result: the map moves on only once the server has the state,
    /// so a failed call offers the retry dialog. Fatal, maintenance and update answers still take their own dialogs first.
    /// </summary>
    public static bool RetryMapStep(ServerWebResponse answer) => !answer.IsSuccess();

    /// <summary>The boss result shows the battle-point rate only above 100.</summary>
    public static bool ShowsBpRate(SSvOperationPointPrize point) => point.bp_up > 100;

    /// <summary>The boss result shows the ranking position only while the ranking is open and the player is ranked.</summary>
    public static bool ShowsRanking(int rankOpen, int opRank) => rankOpen == 1 && opRank >= 1;

    /// <summary>
    /// After a successful recovery: rebuilds the BP recovery from the answer's stamina and gives the clears left.
    /// An answer without stamina leaves the recovery as it was instead of resetting it to zeros.
    /// </summary>
    public static int ApplyRecover(GameOperationRecoverResponse answer, UserInfo user)
    {
        if (answer.Has("stamina") && answer.stamina is { } s) user.InitBpInfo(s.bp, s.bp_max, s.bp_time, s.bp_time_max);
        return answer.cnt;
    }

    /// <summary>The skip result's drops with every repeated drop id after its first removed.</summary>
    public static SSvQuestResultPrize[] DistinctDrops(SSvQuestResultPrize[]? drops)
    {
        var seen = new HashSet<int>();
        return (drops ?? []).Where(d => d is not null && seen.Add(d.drop_id)).ToArray();
    }

    /// <summary>The point rewards a skip result hands on: none when the list is empty.</summary>
    public static SSvOperationRewardList[]? SkipPointRewards(GameOperationSkipResultResponse answer) =>
        answer.op_pt_reward is { Length: > 0 } list ? list : null;

    /// <summary>A reward row is achieved once the player's points reach it.</summary>
    public static bool Achieved(int points, SSvOperationRewardList entry) => points >= entry.pt;

    /// <summary>The row the reward list opens on: the last achieved one, the first when none is.</summary>
    public static int RewardFocus(GameOperationPointRewardInfoResponse answer)
    {
        var list = answer.list ?? [];
        for (var i = list.Length - 1; i >= 0; i--)
            if (list[i] is { } e && Achieved(answer.pt, e)) return i;
        return 0;
    }

    /// <summary>The ranking headline's text key: no data, not ranked, or the position (the previous period's own text).</summary>
    public static string RankingHeadlineKey(long termStart, int rank, bool previous) =>
        termStart == 0 ? "EVENT_COMMON_RANKING_MESSAGE_NO_DATA"
        : rank < 1 ? "EVENT_COMMON_RANKING_MESSAGE_NOT_RANK"
        : previous ? "EVENT_COMMON_RANKING_MESSAGE_PREV" : "EVENT_COMMON_RANKING_MESSAGE";

    /// <summary>The headline text from its localised template, "[ranking]" replaced by the position.</summary>
    public static string RankingHeadline(string template, int rank) =>
        template.Replace("[ranking]", rank.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The period line is hidden without ranking data.</summary>
    public static bool ShowsRankingTerm(long termStart) => termStart != 0;

    public static int RankingPages(int rankingCnt) => Math.Max(0, (rankingCnt + RankingPageSize - 1) / RankingPageSize);

    public static bool HasNextPage(int pageIndex, int rankingCnt) => pageIndex < RankingPages(rankingCnt) - 1;

    public static bool HasPreviousPage(int pageIndex) => pageIndex >= 1;

    /// <summary>A whole-ranking page's request: positions page * 100 + 1 to that plus 99.</summary>
    public static GameOperationRankingListRequest RankingPage(int pageIndex)
    {
        var st = pageIndex * RankingPageSize + 1;
        return GameOperationRankingListRequest.Create(st, st + RankingPageSize - 1, 0);
    }

    public enum RankLook { First, Second, Third, Sprites, Text }

    /// <summary>Positions 1 to 3 have their own look, 4 to 100 number sprites, the rest plain text.</summary>
    public static RankLook RowLook(int rk) => rk switch
    {
        1 => RankLook.First,
        2 => RankLook.Second,
        3 => RankLook.Third,
        >= 4 and <= 100 => RankLook.Sprites,
        _ => RankLook.Text,
    };

    /// <summary>The row the own and previous tabs open centred on: the player's own, the first when absent.</summary>
    public static int OwnRow(SSvOperationRankingList[]? list, int userId)
    {
        var i = Array.FindIndex(list ?? [], r => r is not null && r.uid == userId);
        return Math.Max(0, i);
    }
}
