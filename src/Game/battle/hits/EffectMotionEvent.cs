using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Receives the clip events of a battle effect (barrier, area effect, remote weapon): loops sections of the effect's
/// clip and passes effect events on to the unit that owns the effect. The event names are part of the clip data.
/// </summary>
public class EffectMotionEvent : Component
{
    [NonSerialized] private AnimationLoopController? loopController;
    private CharaBehavior? parentCharaBehavior;

    /// <summary>The unit that owns the effect, or null until one is bound.</summary>
    public CharaBehavior? Cb => parentCharaBehavior.IsAlive() ? parentCharaBehavior : null;

    /// <summary>The loop control over the object's animation; null when the object has none.</summary>
    public AnimationLoopController? LoopController => loopController;

    protected override void OnCreated() => Prepare();

    /// <summary>
    /// Makes the loop control now: a pooled copy is made hidden and is created only when first shown, which must not
    /// allocate (a wave's end blows up more units at once than any kill before it).
    /// </summary>
    public void Prepare()
    {
        if (loopController is not null) return;
        var anim = GetComponent<Animation>();
        if (anim.IsAlive()) loopController = new AnimationLoopController(anim);
    }

    /// <summary>Binds the owning unit; the behaviours that set up the effect call it.</summary>
    public void SetCharaBehavior(CharaBehavior? parent) => parentCharaBehavior = parent;

    public void OnLoopBeginInfinite() => loopController?.LoopBeginInfinite();

    public void OnLoopBegin(int loopNum)
    {
        if (loopNum < 0) return;
        loopController?.LoopBegin(loopNum);
    }

    public void OnLoopEnd() => loopController?.LoopEnd();

    public void OnForceLoopEnd() => loopController?.ForceEnd();

    /// <summary>Starts the owner's barrier effect when the owner has a barrier.</summary>
    public void OnObjectActive()
    {
        var cb = Cb;
        if (cb is null) return;
        cb._barrierSkillData?.PlayEffect();
    }

    /// <summary>Hands the effect event to the behaviour the owner runs now.</summary>
    public void ExecEffectEvent()
    {
        var cb = Cb;
        if (cb is null) return;
        cb.ExecEffectEvent();
    }
}
