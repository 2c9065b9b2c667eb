using Lumora.Battle;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Walks the character one step to its target point through its side's manager (a plain step, an attack or a swap),
/// the camera following it and the unit icons hidden on the way. Without a target it passes the run on.
/// </summary>
public sealed class cwctActionMoveTo : ConquerWarCharactorTaskBase
{
    public int target_point_index = -1;
    private bool taskend;

    public void SetTarget(int index) => target_point_index = index;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        taskend = false;
        if (target_point_index <= 0 || Chara is not { } c)
        {
            taskend = true;
            return;
        }
        var destination = StageView?.GetPointView(target_point_index);
        if (destination is null || point is null)
        {
            // a target the stage has not: nothing to walk to
            target_point_index = -1;
            taskend = true;
            return;
        }
        if (IsPlayerChara && target_point_index == point.PointIndex)
        {
            taskend = true;
            return;
        }
        c.SetAnimState(eCharaState.Walk);
        OwnManager?.MoveStart(c, Datamodel, point, destination);
        StageView?.ActiveDamegeRate(false);
    }

    public override void OnUpdateTask()
    {
        if (Chara is not { } c) return;
        MapController?.SetCameraPos(c.Transform.Position);
        if (c.IsMoveEnd) taskend = true;
    }

    public override bool IsTaskEnd() => taskend;

    public override void NextTask()
    {
        if (Chara?.GetAnimState() == eCharaState.Walk) Chara.SetAnimState(eCharaState.Wait);
        StageView?.ActiveDamegeRate(true);
        if (target_point_index < 0) GeneralNextTask();
        target_point_index = -1;
    }
}
