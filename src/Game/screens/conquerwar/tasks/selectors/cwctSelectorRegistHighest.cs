using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Chases one of the other side's most resistant teams: the one it chose before while that team stays among them,
/// else one of them drawn at random; waits while the other side is empty.
/// </summary>
public sealed class cwctSelectorRegistHighest : ConquerWarCharactorTaskBase
{
    public enum ResultType { STAY = 0, TARGET_EXIST = 1 }

    public ResultType resultType;
    public int target_position_index = -1, target_team_index = -1;
    [NonSerialized] private ConquerWarCharaManager? otherConquerWarCharaManager;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        otherConquerWarCharaManager = OtherManager;
        resultType = ResultType.STAY;
        if (otherConquerWarCharaManager is not { ActiveCharactorNum: > 0 } other) return;
        var list = other.GetRegistHighestList();
        if (target_team_index >= 0 && list.Find(c => c.CharactorNumber == target_team_index) is { } kept) list = [kept];
        if (list.Count > 0)
        {
            var chosen = list.Count == 1 ? list[0] : list[GameRandom.Range(0, list.Count)];
            target_position_index = chosen.StageData.CurrentStageIndex;
            target_team_index = chosen.CharactorNumber;
        }
        if (target_position_index >= 0) resultType = ResultType.TARGET_EXIST;
    }

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => true;

    public override void NextTask()
    {
        if (resultType == ResultType.STAY)
        {
            NextTask<cwctActionWait>();
            return;
        }
        if (FindTask<cwctConditionFowardToPoint>() is { } toPoint)
        {
            toPoint.SetTarget(target_position_index);
            toPoint.Active(true);
        }
        else GeneralNextTask();
    }

    public override void Destroy() => target_team_index = -1;
}
