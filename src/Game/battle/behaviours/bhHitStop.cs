using Lumora.Engine;
namespace Lumora.Battle;

/// <summary>
/// The first entry of every list: holds a unit a skill has caught. The caught unit plays its reaction for
/// <see cref="WaitTime"/> of battle time (of real time while a skill stop holds the battle clock), then stands frozen
/// until the skill lets it go or it dies.
/// </summary>
public class bhHitStop : baseBehavior
{
    public const float WaitTime = 0.2f;

    /// <summary>The battle time after which the freeze is applied.</summary>
    public float stopTime;

    /// <summary>The freeze has been applied in this hit stop.</summary>
    public bool isExec;

    public bhHitStop() { }

    public bhHitStop(CharaBehavior chr) : base(chr) { }

    public override eBehaviorMode Mode => eBehaviorMode.HitStop;

    public override bool CheckEntry()
    {
        if (_chara is not { _isHitStopping: true }) return false;
        isExec = false;
        stopTime = Now + WaitTime;
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        // A motion frozen by a pause (the stop state, not the hit stop's own speed 0) waits for the pause to lift.
        if (!c._animInfo.isStopping)
        {
            if (!c.IsAlive)
            {
                c.ChangeHitStopState(false);
                return true;
            }
            if (!c._isHitStopping)
            {
                c._animInfo.SetAnimationStateSpeed(1f);
                return true;
            }
        }
        if (!isExec) SetAnimationStop();
        return false;
    }

    public void SetAnimationStop()
    {
        if (_chara is not { } c) return;
        // The battle clock stands during a skill stop, so the stop time comes closer by real frame time instead.
        if (IsHitStopTimeDecrease()) stopTime -= BattleManagerCommon.GetDeltaTime(false, c);
        if (Now <= stopTime) return;
        isExec = true;
        c._animInfo.SetAnimationStateSpeed(0f);
    }

    /// <summary>
    /// A skill stop holds (the HUD's continued skill or the skill pause) and the player has not paused. The battle
    /// controller's own test of this name takes over once it exists.
    /// </summary>
    private static bool IsHitStopTimeDecrease() =>
        BattleManager.Get() is { } bm && (InterfaceManager.Get()?.ContinueSkillStop(null) == true || bm.isSkillPause) && !bm.isGamePause;
}
