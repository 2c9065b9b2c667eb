namespace Lumora.Api;

public partial class GameQuestArenaSeihaResultRequest
{
    /// <summary>
    /// The form a versus battle sends: the party, quest, outcome and wave, then 0 for every statistic, with one "0"
    /// each for the two lists.
    /// </summary>
    public static GameQuestArenaSeihaResultRequest CreateFromVersus(int pt, int qid, int rslt, int wave) =>
        Create(pt, qid, rslt, wave, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, [0], 0, [0], 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
}
