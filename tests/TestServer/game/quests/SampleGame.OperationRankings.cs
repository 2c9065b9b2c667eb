using System.Text.Json.Nodes;

namespace Lumora.TestServer;

/// <summary>
/// The conquer war's rankings, current and previous term: no player holds operation points yet, so both answer an
/// empty ranking without a term (term_st 0), which the ranking window draws as "no ranking data".
/// </summary>
public sealed partial class SampleGame
{
    public const string OperationPoints = "operation";

    private void InstallOperationRankings(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        ScriptedAnswer Answer(RecordedRequest r)
        {
            var o = Ranking(OperationPoints, 0, _ => 0, Int(r, "st"), Int(r, "ed"), "list");
            if ((int)o["res"]! != 0) return ScriptedAnswer.Json(o);
            o["term_st"] = 0L;
            o["term_en"] = 0L;
            return ScriptedAnswer.Json(o);
        }
        on("game/OperationRankingList.do", Answer);
        on("game/OperationRankingPrevList.do", Answer);
    }
}
