namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Brings the map camera to the character: at least a second, and until the camera stands still, but never more than
/// three seconds of conquer-war time, so a camera that keeps easing cannot hold the move.
/// </summary>
public sealed class cwctActionMoveCamera : ConquerWarCharactorTaskBase
{
    public const float WAITTIMERMAX = 1.0f, WAITTIMELIMIT = 3.0f;
    private bool taskEnd;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        ResetTimer();
        taskEnd = false;
        if (Chara is { } c) MapController?.MoveToTargetPositionEx(c.Transform.Position, 1.0f);
    }

    public override void OnUpdateTask()
    {
        var waited = UpdateTimer(WAITTIMERMAX);
        if (waited && (!(MapController?.CameraIsMoving() ?? false) || ConquerWarTimeManager.Reached(timer, WAITTIMELIMIT))) taskEnd = true;
    }

    public override bool IsTaskEnd() => taskEnd;
}
