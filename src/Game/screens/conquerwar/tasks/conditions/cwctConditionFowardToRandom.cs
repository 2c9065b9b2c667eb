using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A random step to a neighbouring point free of the own side (one of the other side stays a choice: an attack); a
/// character still taking the base it stands on, or with no base left to take, stays.
/// </summary>
public sealed class cwctConditionFowardToRandom : ConquerWarCharactorTaskBase
{
    public enum STATUS { INVALID = 0, MOVE = 1, DONT_MOVE = 2 }

    public STATUS status;
    public int result_point_index = -1;
    [NonSerialized] private readonly List<int> candidates = new();

    public override void OnStart(ConquerWarStagePointView? point)
    {
        status = STATUS.INVALID;
        candidates.Clear();
        if (point is null || !HasCaptureTarget() || IsTakingPoint(point))
        {
            status = STATUS.DONT_MOVE;
            return;
        }
        foreach (var index in point.nextRoutePointIndexList)
        {
            if (IsOneWayHeld(point, index) || IsOwnBossPoint(index) || IsPartnerPoint(index) || IsOwnAt(index)) continue;
            candidates.Add(index);
        }
        if (candidates.Count == 0)
        {
            status = STATUS.DONT_MOVE;
            return;
        }
        result_point_index = candidates[GameRandom.Range(0, candidates.Count)];
        status = STATUS.MOVE;
    }

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => status is STATUS.MOVE or STATUS.DONT_MOVE;

    public override void NextTask()
    {
        if (status == STATUS.MOVE && result_point_index > 0 && FindTask<cwctActionMoveTo>() is { } moveTo)
        {
            moveTo.SetTarget(result_point_index);
            moveTo.Active(true);
        }
        else if (status == STATUS.DONT_MOVE) NextTask<cwctActionMoveEnd>();
        else GeneralNextTask();
    }
}
