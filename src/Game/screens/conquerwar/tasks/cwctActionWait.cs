/*
 * Runs a timed guard pose: OnStart resets the timer and the flag, and OnUpdateTask raises the flag
 * once the timer reaches its limit.
 */
using Lumora.Battle;

namespace Lumora.Screens.ConquerWar;

/// <summary>The character stands on guard for half a second, then waits.</summary>
public sealed class cwctActionWait : ConquerWarCharactorTaskBase
{
    public const float WAITTIMERMAX = 0.5f;
    private bool taskEnd;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        ResetTimer();
        taskEnd = false;
        Chara?.SetAnimState(eCharaState.Guard);
    }

    public override void OnUpdateTask()
    {
        if (UpdateTimer(WAITTIMERMAX)) taskEnd = true;
    }

    public override bool IsTaskEnd()
    {
        if (!taskEnd) return false;
        // The end query itself restores the pose, and does so again on each later call.
        Chara?.SetAnimState(eCharaState.Wait);
        return true;
    }
}
