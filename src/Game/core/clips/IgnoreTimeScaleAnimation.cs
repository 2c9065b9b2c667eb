using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Keeps the clips of its object running in real time whatever the time scale is: after the engine has advanced
/// them by the scaled step, it adds the difference to the real step and handles the clip ends itself.
/// </summary>
public class IgnoreTimeScaleAnimation : Component
{
    public bool ignoreTimeScale = true;
    [NonSerialized] private Animation? cachedAnimation;
    [NonSerialized] private float deltaTime;
    [NonSerialized] private float realTime;
    [NonSerialized] private bool applicationPause;

    /// <summary>Real seconds of the last frame.</summary>
    public float DeltaTime => deltaTime;

    private static float Now => (float)Clock.UnscaledTime;

    protected override void OnCreated()
    {
        cachedAnimation = GetComponent<Animation>();
        if (!cachedAnimation.IsAlive()) Enabled = false;
    }

    protected override void OnEnabled() => realTime = Now;

    public void SetIgnore(bool ignore)
    {
        if (ignoreTimeScale == ignore) return;
        ignoreTimeScale = ignore;
        if (ignore) realTime = Now;
    }

    public void setApplicationPause(bool pause)
    {
        if (applicationPause == pause) return;
        applicationPause = pause;
        realTime = Now;
    }

    protected override void OnAppPause(bool paused) => setApplicationPause(paused);

    protected override void OnAppFocus(bool focused) => setApplicationPause(!focused);

    // After the animation phase, so the engine's scaled advance of this frame is already in the clip times.
    protected override void OnLateFrame()
    {
        if (applicationPause) return;
        var now = Now;
        var real = now - realTime;
        deltaTime = real;
        realTime = now;
        if (!ignoreTimeScale || !cachedAnimation.IsAlive()) return;

        var anim = cachedAnimation!;
        var extra = real - Clock.DeltaTime;
        foreach (var state in anim.States)
        {
            if (!state.Enabled) continue;
            var added = extra * state.Speed;
            state.Time += added;
            var mode = state.WrapMode == WrapMode.Default ? state.Clip.WrapMode : state.WrapMode;
            var length = state.Length;
            if (added < 0f && state.Speed < 0f)
            {
                if (state.Time >= 0f) continue;
                switch (mode)
                {
                    case WrapMode.Loop: state.Time += length; break;
                    case WrapMode.PingPong:
                        state.Time = -state.Time;
                        state.Speed = -state.Speed;
                        break;
                    case WrapMode.ClampForever: state.Time = 0f; break;
                    default:
                        state.Time = length;
                        anim.Stop(state.Name);
                        break;
                }
            }
            else if (state.Time >= length)
            {
                switch (mode)
                {
                    case WrapMode.Loop: state.Time -= length; break;
                    case WrapMode.PingPong:
                        state.Time = length - (state.Time - length);
                        state.Speed = -state.Speed;
                        break;
                    case WrapMode.ClampForever: state.Time = length; break;
                    default:
                        state.Time = 0f;
                        anim.Stop(state.Name);
                        break;
                }
            }
        }
        anim.Sample();
    }
}
