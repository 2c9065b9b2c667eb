using Lumora.Battle;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Closes the character's move after a second: a character that ends the run where it began it has stayed there.
/// </summary>
public sealed class cwctActionMoveEnd : ConquerWarCharactorTaskBase
{
    public const float WAITTIMERMAX = 1.0f;
    private bool taskEnd;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        ResetTimer();
        taskEnd = false;
        if (Chara?.GetAnimState() == eCharaState.Wait) Chara.SetAnimState(eCharaState.Guard);
    }

    public override void OnUpdateTask()
    {
        if (UpdateTimer(WAITTIMERMAX)) taskEnd = true;
    }

    public override bool IsTaskEnd()
    {
        if (!taskEnd) return false;
        if (GetNowPoint() is { } start && Chara is { } c && StageView?.GetPointView(c.StageData.CurrentStageIndex) is { } here
            && here.PointIndex == start.PointIndex)
            StayEnd();
        MoveEnd();
        return true;
    }

    public override void NextTask()
    {
        if (Chara?.GetAnimState() == eCharaState.Guard) Chara.SetAnimState(eCharaState.Wait);
    }
}
