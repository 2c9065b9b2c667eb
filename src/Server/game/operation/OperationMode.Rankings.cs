using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The conquer war's rankings, current and previous term: the terms come from the calendar's "operation" kind, each
/// player's points kept under the term's end they were won in (<see cref="PlayerState.OperationTermPoints"/>). A term
/// no one won points in answers an empty ranking, which the ranking window draws as "no ranking data"; without the
/// calendar's kind the answers carry no term (term_st 0) and rank no one.
/// </summary>
public sealed partial class OperationMode
{
    public const string OperationPoints = "operation";

    internal void InstallOperationRankings(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        Func<GameRequest, GameAnswer> Answer(bool previous) => r =>
        {
            var term = host.EventMode.TermOf(OperationPoints, previous);
            var o = host.EventMode.Ranking(OperationPoints, term?.End ?? 0, EventMode.OperationPointsIn(term?.End ?? 0), SampleGame.Int(r, "st"), SampleGame.Int(r, "ed"), "list",
                EventMode.RankingRows.AsWritten);
            if ((int)o["res"]! != 0) return GameAnswer.Json(o);
            o["term_st"] = term?.Start ?? 0L;
            o["term_en"] = term?.End ?? 0L;
            return GameAnswer.Json(o);
        };
        on("game/OperationRankingList.do", Answer(previous: false));
        on("game/OperationRankingPrevList.do", Answer(previous: true));
    }

    /// <summary>The player's place in the running term's conquer-war ranking (0 without points or a term).</summary>
    private int OwnOperationPlace() =>
        host.EventMode.TermOf(OperationPoints) is not { } term ? 0 : host.EventMode.PlaceAmong(OperationPoints, term.End, EventMode.OperationPointsIn(term.End));

    /// <summary>
    /// The conquer-war ranking's state on the quest list by the calendar's term: open (1) until the term's last day,
    /// then closed for the tally (0) with the term's end as the announcement. Without the calendar's kind the events
    /// file's announcement stands, closed.
    /// </summary>
    public (int Open, long End) OperationRankingState()
    {
        // a term is there whenever the calendar has the kind
        if (host.EventMode.TermOf(OperationPoints) is not { } term) return (0, host.EventMode.EventEpoch + (long)(_operation?["ranking_in"] ?? 0));
        return (host.ServerTime < term.End - 86_400 ? 1 : 0, term.End);
    }
}
