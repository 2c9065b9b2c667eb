using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Loops a section of the playing clip between a begin mark and an end mark raised by clip events: n times
/// more (n + 1 plays in all), or until <see cref="ForceEnd"/>.
/// </summary>
public class AnimationLoopController
{
    public const int INFINITE_LOOP_COUNT = -1;

    private int loopMaxNum;
    private int loopCount;
    private string animationName = "";
    private bool isLooping;
    private float loopBeginTime;
    private readonly Animation? animation;
    private bool loopCancelNext;

    public AnimationLoopController() { }

    public AnimationLoopController(Animation? animation) => this.animation = animation;

    public bool IsInfinite => loopMaxNum == INFINITE_LOOP_COUNT;

    public bool IsLooping => isLooping;

    public int LoopCount => loopCount;

    /// <summary>The begin mark: starts a section unless one runs or the next begin was cancelled.</summary>
    public void LoopBegin(int loopNum)
    {
        if (!animation.IsAlive()) return;
        if (loopCancelNext)
        {
            loopCancelNext = false;
            return;
        }
        if (isLooping) return;
        isLooping = true;
        loopMaxNum = loopNum;
        loopCount = 0;
        animationName = animation!.GetPlayingName();
        loopBeginTime = animation!.GetState(animationName)?.Time ?? 0f;
    }

    public void LoopBeginInfinite() => LoopBegin(INFINITE_LOOP_COUNT);

    /// <summary>The end mark: jumps back to the begin mark while repeats are left, else lets the clip play on.</summary>
    public void LoopEnd()
    {
        if (!animation.IsAlive() || !isLooping || animationName.Length == 0) return;
        if (loopMaxNum == INFINITE_LOOP_COUNT || loopCount < loopMaxNum)
        {
            var state = animation!.GetState(animationName);
            if (state is not null) state.Time = loopBeginTime;
            loopCount++;
        }
        else
        {
            isLooping = false;
        }
    }

    /// <summary>Ends the section at its next end mark; before a section starts, swallows its begin mark.</summary>
    public void ForceEnd()
    {
        if (!animation.IsAlive()) return;
        if (!isLooping) loopCancelNext = true;
        isLooping = false;
    }

    public void Reset()
    {
        loopMaxNum = 0;
        loopCount = 0;
        loopCancelNext = false;
        isLooping = false;
        loopBeginTime = 0f;
        animationName = "";
    }
}

/// <summary>Receives the loop marks of its object's clips.</summary>
public class AnimationLoopEvent : Component
{
    [NonSerialized] private AnimationLoopController m_controller = new();

    public AnimationLoopController Controller => m_controller;

    protected override void OnCreated() => m_controller = new AnimationLoopController(GetComponent<Animation>());

    public void OnLoopBeginInfinite() => m_controller.LoopBegin(AnimationLoopController.INFINITE_LOOP_COUNT);

    public void OnLoopBegin(int loopNum)
    {
        if (loopNum < 0) return;
        m_controller.LoopBegin(loopNum);
    }

    public void OnLoopEnd() => m_controller.LoopEnd();
}

/// <summary>Hands clip events with one typed value to callbacks; events without a callback are dropped.</summary>
public class AnimationEventListener : Component
{
    public delegate void VoidDelegate(Animation? anim);
    public delegate void BoolDelegate(Animation? anim, bool val);
    public delegate void IntDelegate(Animation? anim, int val);
    public delegate void FloatDelegate(Animation? anim, float val);
    public delegate void StringDelegate(Animation? anim, string val);
    public delegate void ObjectDelegate(Animation? anim, EngineObject? val);

    public VoidDelegate? onTriggerVoid;
    public BoolDelegate? onTriggerBool;
    public IntDelegate? onTriggerInt;
    public FloatDelegate? onTriggerFloat;
    public StringDelegate? onTriggerString;
    public ObjectDelegate? onTriggerObject;
    [NonSerialized] private Animation? anim;

    protected override void OnCreated() => anim = GetComponent<Animation>();

    public void OnTriggerVoid() => onTriggerVoid?.Invoke(anim);
    public void OnTriggerBool(bool val) => onTriggerBool?.Invoke(anim, val);
    public void OnTriggerInt(int val) => onTriggerInt?.Invoke(anim, val);
    public void OnTriggerFloat(float val) => onTriggerFloat?.Invoke(anim, val);
    public void OnTriggerString(string val) => onTriggerString?.Invoke(anim, val);
    public void OnTriggerObject(EngineObject val) => onTriggerObject?.Invoke(anim, val);
}
