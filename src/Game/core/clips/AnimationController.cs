using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Plays or cross-fades a clip of its object's animation by index, reports the start and the end of the play,
/// can step a clip by real time and runs one call when the current clip reaches a given time.
/// The end is reported when nothing of the animation plays any more, not only the started clip.
/// </summary>
public class AnimationController : Component
{
    [NonSerialized] private Action? onUpdateAction;
    [NonSerialized] private Action? onUpdateTimeAction;
    [NonSerialized] private Action? notUseTimeScaleAction;
    [NonSerialized] private int currentAnimNum = -1;
    [NonSerialized] private Animation? m_anim;
    [NonSerialized] private List<AnimationState>? m_animState;

    protected override void OnCreated()
    {
        m_anim = GetComponent<Animation>();
        m_animState = m_anim.IsAlive() ? new List<AnimationState>(m_anim!.States) : null;
    }

    public bool IsPlaying => m_anim.IsAlive() && m_anim!.IsPlaying;

    public AnimationState[]? StateList => m_animState?.ToArray();

    public int CurrentAnimNum => currentAnimNum;

    private bool CanPlay => m_anim.IsAlive() && m_animState is { Count: > 0 };

    private AnimationState? StateAt(int index)
    {
        if (m_animState is not null && index >= 0 && index < m_animState.Count) return m_animState[index];
        return null;
    }

    /// <summary>
    /// Plays the clip at <paramref name="playIndex"/>. A <paramref name="startTime"/> above -1 sets the clip's time
    /// first; -1 and below keep it. Without <paramref name="useTimeScale"/> the clip is stepped by real time.
    /// </summary>
    public void PlayAnim(int playIndex, float startTime = -1f, Action<SceneObject>? onStart = null,
        Action<SceneObject>? onStop = null, bool useTimeScale = true, float speed = 1f)
    {
        var state = CanPlay ? StateAt(playIndex) : null;
        if (state is null)
        {
            NothingToPlay(playIndex, onStop);
            return;
        }
        currentAnimNum = playIndex;
        var playAnimName = state.Name;
        if (startTime > -1f) state.Time = startTime;
        onStart?.Invoke(SceneObject);
        m_anim!.Play(playAnimName);
        state.Speed = speed;

        Action? watcher = null;
        watcher = () =>
        {
            if (onStop is null)
            {
                RemoveEndWatcher(watcher!);
                return;
            }
            if (IsPlaying) return;
            // Removed before the call, so a play that the callback starts keeps its own watcher.
            RemoveEndWatcher(watcher!);
            onStop(SceneObject);
        };
        onUpdateAction = watcher;

        // A later play of any kind ends an earlier real-time stepping.
        notUseTimeScaleAction = useTimeScale ? null : RealTimeStepper(state, startTime);
    }

    /// <summary>Cross-fades to the clip at <paramref name="playIndex"/> over <paramref name="fadeTime"/> seconds.</summary>
    public void CrossFade(int playIndex, float fadeTime, Action<SceneObject>? onStart = null,
        Action<SceneObject>? onStop = null, float speed = 1f)
    {
        var state = CanPlay ? StateAt(playIndex) : null;
        if (state is null)
        {
            NothingToPlay(playIndex, onStop);
            return;
        }
        currentAnimNum = playIndex;
        onStart?.Invoke(SceneObject);
        m_anim!.CrossFade(state.Name, fadeTime);
        state.Speed = speed;
        notUseTimeScaleAction = null;
        onUpdateAction = () =>
        {
            if (onStop is null)
            {
                onUpdateAction = null;
                return;
            }
            if (IsPlaying) return;
            // Cleared after the call: a watcher the callback installs goes with it.
            onStop(SceneObject);
            onUpdateAction = null;
        };
    }

    /// <summary>Stops the current clip and rewinds it; with no current clip there is nothing to stop.</summary>
    public void StopAnim()
    {
        if (currentAnimNum < 0) return;
        StopAnim(currentAnimNum);
    }

    /// <summary>Rewinds and stops the clip at <paramref name="playIndex"/>; afterwards there is no current clip.</summary>
    public void StopAnim(int playIndex)
    {
        var state = StateAt(playIndex);
        if (state is null || !m_anim.IsAlive()) return;
        currentAnimNum = -1;
        notUseTimeScaleAction = null;
        state.Time = 0f;
        m_anim!.Stop(state.Name);
    }

    /// <summary>Stops the current clip where it is, keeping it current.</summary>
    public void StopCurrentAnim()
    {
        var state = StateAt(currentAnimNum);
        if (state is null || !m_anim.IsAlive()) return;
        m_anim!.Stop(state.Name);
    }

    public float AnimCurrentTime(int playIndex) => StateAt(playIndex)?.Time ?? 0f;

    public float AnimMaxTime(int playIndex) => StateAt(playIndex)?.Length ?? 0f;

    public void SetCurrentTime(float time)
    {
        var state = StateAt(currentAnimNum);
        if (state is not null) state.Time = time;
    }

    public void SetMode(int playIndex, WrapMode mode)
    {
        var state = StateAt(playIndex);
        if (state is not null) state.WrapMode = mode;
    }

    /// <summary>
    /// Runs <paramref name="call"/> once, in the first frame in which the current clip's time is at least
    /// <paramref name="time"/>; replaces a timed call that has not run yet. It waits while there is no current clip.
    /// </summary>
    public void SpecifiedTimeCall(float time, Action? call)
    {
        onUpdateTimeAction = () =>
        {
            var state = StateAt(currentAnimNum);
            if (state is null || state.Time < time) return;
            onUpdateTimeAction = null;
            call?.Invoke();
        };
    }

    /// <summary>The first state that is enabled with a weight above 0, or null.</summary>
    public AnimationState? GetCurrentAnimState()
    {
        if (m_animState is null) return null;
        foreach (var s in m_animState)
            if (s.Enabled && s.Weight > 0f) return s;
        return null;
    }

    protected override void OnFrame()
    {
        notUseTimeScaleAction?.Invoke();
        onUpdateAction?.Invoke();
        onUpdateTimeAction?.Invoke();
    }

    /// <summary>
    /// A clip that is not there counts as played: nothing starts and the end is reported in the next frame, as for a
    /// clip that ended at once, so a flow waiting on it goes on (placeholder content lacks most clips) and a caller that
    /// plays again from its end callback loops once a frame instead of recursing.
    /// </summary>
    private void NothingToPlay(int playIndex, Action<SceneObject>? onStop)
    {
        Log.Warning(m_anim.IsAlive() ? $"{Name}: no clip at index {playIndex}" : $"{Name}: no animation to play clip {playIndex}");
        if (onStop is null) return;
        Action? report = null;
        report = () =>
        {
            RemoveEndWatcher(report!);
            onStop(SceneObject);
        };
        onUpdateAction = report;
    }

    private void RemoveEndWatcher(Action watcher)
    {
        if (onUpdateAction == watcher) onUpdateAction = null;
    }

    /// <summary>
    /// Sets the clip's time from the real time since the call each frame, from <paramref name="startTime"/> (or
    /// from the time the clip had, for -1 and below); stops the animation and itself once past the clip's end.
    /// </summary>
    private Action RealTimeStepper(AnimationState state, float startTime)
    {
        var oldTime = Clock.UnscaledTime;
        var from = startTime > -1f ? startTime : state.Time;
        Action? stepper = null;
        stepper = () =>
        {
            var t = (float)(Clock.UnscaledTime - oldTime) + from;
            state.Time = t;
            if (t <= state.Length) return;
            m_anim!.Stop();
            if (notUseTimeScaleAction == stepper) notUseTimeScaleAction = null;
        };
        return stepper;
    }
}

/// <summary>Which clips an animation has and which one plays.</summary>
public static class AnimationExtensions
{
    public static List<string> GetClipNameList(this Animation anim)
    {
        var names = new List<string>(anim.ClipCount);
        foreach (var s in anim.States) names.Add(s.Name);
        return names;
    }

    public static string[] GetClipNames(this Animation anim) => anim.GetClipNameList().ToArray();

    /// <summary>The enabled clip with the greatest weight above 0 (the earlier one on a tie), or "".</summary>
    public static string GetPlayingName(this Animation anim)
    {
        AnimationState? best = null;
        foreach (var s in anim.States)
        {
            if (!s.Enabled || s.Weight <= 0f) continue;
            if (best is null || s.Weight > best.Weight) best = s;
        }
        return best?.Name ?? "";
    }

    public static bool HasClip(this Animation anim, string animationName)
    {
        foreach (var s in anim.States)
            if (s.Name == animationName) return true;
        return false;
    }
}
