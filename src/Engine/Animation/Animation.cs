namespace Lumora.Engine;

/// <summary>
/// The clip animation component: named clip states in a fixed order (the order clips were added in), advanced once
/// per frame in the animation phase on scaled time (or unscaled with <see cref="UseUnscaledTime"/>).
///
/// Rules (docs/widgets.md, "Clip animation"):
/// - <see cref="Play(string)"/> enables the named state with weight 1 and stops every other state (enabled off,
///   weight 0). It does not rewind: the clip continues from its current time. <see cref="Stop()"/> keeps the time.
/// - <see cref="CrossFade"/> enables the state (from weight 0 when it was stopped) and moves its weight to 1 over the
///   fade time while every other playing state fades to 0 and is stopped when it gets there.
/// - At an end of the clip: Once shows the end pose in that frame, then stops and rewinds (to 0 forward, to the
///   length backward); Loop starts over from the other end; PingPong turns round by negating the speed;
///   ClampForever holds the end pose and stays playing.
/// - Events fire when the time passes them during an advance (and at wraps); setting the time directly fires none.
/// - A clip set to play automatically is playing from the moment the component is enabled.
/// </summary>
public sealed class Animation : Component
{
    private List<AnimationState> _states = new();

    /// <summary>The clip <see cref="Play()"/> and automatic play start.</summary>
    public AnimationClip? Clip;

    /// <summary>Play <see cref="Clip"/> from its start whenever the component is enabled.</summary>
    public bool PlayAutomatically = true;

    /// <summary>Advance on unscaled time, so the clip runs while the time scale is 0.</summary>
    public bool UseUnscaledTime;

    [NonSerialized] private readonly List<string> _queue = new();
    [NonSerialized] private Binding[] _bindings = Array.Empty<Binding>();
    [NonSerialized] private int _bindingCount;
    [NonSerialized] private float[] _acc = Array.Empty<float>();
    [NonSerialized] private float[] _wsum = Array.Empty<float>();
    [NonSerialized] private bool _bindingsDirty = true;
    [NonSerialized] internal bool registered;

    private struct Binding
    {
        public string Path;
        public ClipProperty Property;
        public int Axis;
        public Transform? Target;
        public IAnimatedColor? Colour;
    }

    /// <summary>The states in the component's order.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    public int ClipCount => _states.Count;

    /// <summary>The state of the clip with this name, or null.</summary>
    public AnimationState? this[string name] => GetState(name);

    public AnimationState? GetState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>Adds a clip as a new state at the end of the order (a clip of a name already present replaces its clip).</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        var existing = GetState(clip.Name);
        if (existing is not null)
        {
            existing.clip = clip;
            existing.slots = null;
            _bindingsDirty = true;
            EnsureBindings();
            if (started) PrepareEvents(clip);
            return existing;
        }
        var s = new AnimationState(this, clip);
        _states.Add(s);
        // bound as the clip is added (at load), not on the first frame that poses
        _bindingsDirty = true;
        EnsureBindings();
        if (started) PrepareEvents(clip);
        return s;
    }

    // Event receivers are looked up by reflection the first time a name reaches a component type; doing it when the
    // clip is set up keeps that cost off the frame the event fires in.
    private void PrepareEvents(AnimationClip clip)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++) MessageTable.Prepare(SceneObject, events[i].Function);
    }

    /// <summary>
    /// Adds the clip and makes it the default clip. On a live, enabled component set to play automatically with
    /// nothing playing, it starts at once (as it would have on enabling).
    /// </summary>
    public AnimationState SetDefaultClip(AnimationClip clip)
    {
        Clip = clip;
        var s = AddClip(clip);
        if (PlayAutomatically && IsActiveAndEnabled && !AnyStateEnabled)
        {
            PlayFromStart(s);
            ApplyPose();
        }
        return s;
    }

    public void RemoveClip(string name)
    {
        var s = GetState(name);
        if (s is null) return;
        _states.Remove(s);
        _bindingsDirty = true;
    }

    /// <summary>
    /// True while any state plays on an active, enabled component. This is the rule every wait on a clip follows: it
    /// ends when the clip ends, is stopped or removed, or when the object is destroyed or deactivated (a clip that
    /// does not advance would hold the wait for ever). At time scale 0 a scaled clip keeps playing (a pause holds it);
    /// an unscaled one runs on.
    /// </summary>
    public bool IsPlaying => IsActiveAndEnabled && AnyStateEnabled;

    /// <summary>True while the named clip plays on an active, enabled component (see <see cref="IsPlaying"/>).</summary>
    public bool IsPlayingClip(string name) => IsActiveAndEnabled && GetState(name) is { Enabled: true };

    /// <summary>Whether a wait on the clip (any clip when <paramref name="clip"/> is null) of <paramref name="animation"/> goes on.</summary>
    public static bool KeepsWaiting(Animation? animation, string? clip = null) =>
        animation.IsAlive() && (clip is null ? animation!.IsPlaying : animation!.IsPlayingClip(clip));

    private bool AnyStateEnabled
    {
        get
        {
            for (var i = 0; i < _states.Count; i++)
                if (_states[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays the named clip from its current time, stopping the others. False (and logged once) for an unknown name.</summary>
    public bool Play(string name)
    {
        var s = Require(name);
        if (s is null) return false;
        for (var i = 0; i < _states.Count; i++)
            if (_states[i] != s) StopState(_states[i]);
        _queue.Clear();
        s.Enabled = true;
        s.Weight = 1f;
        return true;
    }

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds and every other playing clip out; a fade of 0
    /// or less is a <see cref="Play(string)"/>.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(name);
        var s = Require(name);
        if (s is null) return false;
        if (!s.Enabled)
        {
            s.SetWeightSilently(0f);
            s.Enabled = true;
        }
        _queue.Clear();
        StartFade(s, 1f, fadeLength);
        for (var i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (o != s && o.Enabled) StartFade(o, 0f, fadeLength);
        }
        return true;
    }

    /// <summary>
    /// Queues a clip: with <see cref="QueueMode.CompleteOthers"/> it starts from its beginning once nothing of this
    /// animation plays; with <see cref="QueueMode.PlayNow"/> (or when nothing plays) it starts from its beginning now.
    /// </summary>
    public bool PlayQueued(string name, QueueMode mode = QueueMode.CompleteOthers)
    {
        var s = Require(name);
        if (s is null) return false;
        if (mode == QueueMode.PlayNow || !AnyStateEnabled)
        {
            PlayFromStart(s);
            return true;
        }
        _queue.Add(name);
        return true;
    }

    /// <summary>Stops every state and empties the queue; times are kept.</summary>
    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++) StopState(_states[i]);
        _queue.Clear();
    }

    /// <summary>Stops one state; its time is kept.</summary>
    public void Stop(string name)
    {
        var s = GetState(name);
        if (s is not null) StopState(s);
    }

    /// <summary>Applies the pose of the current times at once (no advance, no events).</summary>
    public void Sample() => ApplyPose();

    public float GetLength(string name) => GetState(name)?.Length ?? 0f;
    public float GetTime(string name) => GetState(name)?.Time ?? 0f;

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.SetWeightSilently(0f);
        s.fading = false;
        s.endReached = false;
    }

    private void PlayFromStart(AnimationState s)
    {
        s.Time = s.Speed >= 0f ? 0f : s.Length;
        Play(s.Name);
    }

    private static void StartFade(AnimationState s, float target, float length)
    {
        s.fadeTarget = target;
        s.fadeRate = 1f / length;
        s.fading = true;
    }

    private AnimationState? Require(string name)
    {
        var s = GetState(name);
        if (s is null) Log.WarningOnce($"anim:{name}", $"animation on {Name} has no clip named {name}");
        return s;
    }

    // Hooks ---------------------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        AnimationSystem.Of(World.Current).Add(this);
        if (PlayAutomatically && Clip is not null)
        {
            var s = GetState(Clip.Name) ?? AddClip(Clip);
            PlayFromStart(s);
            ApplyPose();
        }
    }

    protected internal override void OnDisabled() => AnimationSystem.Of(World.Current).Remove(this);

    protected internal override void OnFirstFrame()
    {
        for (var i = 0; i < _states.Count; i++) PrepareEvents(_states[i].clip);
    }

    protected internal override void OnCloned(Component original)
    {
        foreach (var s in _states) s.owner = this;
        _bindingsDirty = true;
        EnsureBindings();
    }

    // Per frame -----------------------------------------------------------------------------------

    internal void Tick(FrameClock clock)
    {
        if (_states.Count == 0) return;
        var dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var any = false;
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            if (!s.fading) continue;
            var w = MathUtil.MoveTowards(s.Weight, s.fadeTarget, s.fadeRate * dt);
            s.SetWeightSilently(w);
            if (w == s.fadeTarget)
            {
                s.fading = false;
                if (w <= 0f) StopState(s);
            }
        }
        if (!any) { RunQueue(); return; }

        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            Advance(s, dt);
            if (!IsActiveAndEnabled) return;
        }

        ApplyPose();

        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.endReached) continue;
            s.endReached = false;
            StopState(s);
            s.SetTimeSilently(s.Speed >= 0f ? 0f : s.Length);
        }
        RunQueue();
    }

    private void RunQueue()
    {
        while (_queue.Count > 0 && !AnyStateEnabled)
        {
            var name = _queue[0];
            _queue.RemoveAt(0);
            var s = GetState(name);
            if (s is not null) PlayFromStart(s);
        }
    }

    private void Advance(AnimationState s, float dt)
    {
        var delta = dt * s.Speed;
        if (delta == 0f) return;
        var len = s.Length;
        var mode = s.EngineWrapMode;
        var inclusive = s.startInclusive;
        s.startInclusive = false;
        var t = s.Time;
        for (var pass = 0; pass < 64; pass++)
        {
            if (delta > 0f)
            {
                var end = t + delta;
                if (end < len)
                {
                    if (!Fire(s, t, end, inclusive)) return;
                    s.SetTimeSilently(end);
                    return;
                }
                if (!Fire(s, t, len, inclusive)) return;
                var rest = end - len;
                switch (mode)
                {
                    case WrapMode.Loop:
                        s.SetTimeSilently(0f);
                        if (rest <= 0f || len <= 0f) { Fire(s, 0f, 0f, true); return; }
                        t = 0f; delta = rest; inclusive = true;
                        continue;
                    case WrapMode.PingPong:
                        s.Speed = -s.Speed;
                        s.SetTimeSilently(len);
                        if (rest <= 0f || len <= 0f) return;
                        t = len; delta = -rest; inclusive = false;
                        continue;
                    case WrapMode.ClampForever:
                        s.SetTimeSilently(len);
                        return;
                    default:
                        s.SetTimeSilently(len);
                        s.endReached = true;
                        return;
                }
            }
            else
            {
                var end = t + delta;
                if (end > 0f)
                {
                    if (!Fire(s, t, end, inclusive)) return;
                    s.SetTimeSilently(end);
                    return;
                }
                if (!Fire(s, t, 0f, inclusive)) return;
                var rest = -end;
                switch (mode)
                {
                    case WrapMode.Loop:
                        s.SetTimeSilently(len);
                        if (rest <= 0f || len <= 0f) { Fire(s, len, len, true); return; }
                        t = len; delta = -rest; inclusive = true;
                        continue;
                    case WrapMode.PingPong:
                        s.Speed = -s.Speed;
                        s.SetTimeSilently(0f);
                        if (rest <= 0f || len <= 0f) return;
                        t = 0f; delta = rest; inclusive = false;
                        continue;
                    case WrapMode.ClampForever:
                        s.SetTimeSilently(0f);
                        return;
                    default:
                        s.SetTimeSilently(0f);
                        s.endReached = true;
                        return;
                }
            }
        }
        // a very short looping clip on a long frame: settle without further events
        if (len > 0f)
        {
            var m = (t + delta) % len;
            s.SetTimeSilently(m < 0 ? m + len : m);
        }
    }

    /// <summary>
    /// Fires the events between <paramref name="from"/> (included only when <paramref name="inclusive"/>) and
    /// <paramref name="to"/> (included), in the direction of travel. The state's time is the event's time while its
    /// receivers run. False when a receiver moved the time, stopped the state or switched the animation off.
    /// </summary>
    private bool Fire(AnimationState s, float from, float to, bool inclusive)
    {
        var events = s.clip.Events;
        if (events.Count == 0) return true;
        var version = s.timeVersion;
        if (to >= from)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > to) break;
                if (e.Time < from || (!inclusive && e.Time == from)) continue;
                if (!Send(s, e, version)) return false;
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var e = events[i];
                if (e.Time < to) break;
                if (e.Time > from || (!inclusive && e.Time == from)) continue;
                if (!Send(s, e, version)) return false;
            }
        }
        return true;
    }

    private bool Send(AnimationState s, ClipEvent e, int version)
    {
        s.SetTimeSilently(e.Time);
        SceneObject.SendMessage(e.Function, e.Parameter);
        return s.timeVersion == version && s.Enabled && IsActiveAndEnabled;
    }

    // Pose ----------------------------------------------------------------------------------------

    /// <summary>Builds the pose bindings of the clips now (at load), not on the first frame that poses.</summary>
    public void PrepareBindings() => EnsureBindings();

    // Rebuilt in place: a clip added in play (a unit's motion, say) re-binds without new arrays once they are big
    // enough.
    private void EnsureBindings()
    {
        if (!_bindingsDirty) return;
        _bindingsDirty = false;
        var n = 0;
        foreach (var s in _states)
        {
            var curves = s.clip.Curves;
            if (s.slots is null || s.slots.Length != curves.Count) s.slots = new int[curves.Count];
            for (var i = 0; i < curves.Count; i++)
            {
                var c = curves[i];
                var slot = -1;
                for (var j = 0; j < n; j++)
                    if (_bindings[j].Property == c.Property && _bindings[j].Axis == c.Axis && _bindings[j].Path == c.Path) { slot = j; break; }
                if (slot < 0)
                {
                    if (n == _bindings.Length) Array.Resize(ref _bindings, Math.Max(4, n * 2));
                    slot = n++;
                    _bindings[slot] = new Binding { Path = c.Path, Property = c.Property, Axis = c.Axis };
                }
                s.slots[i] = slot;
            }
        }
        for (var j = n; j < _bindingCount; j++) _bindings[j] = default;
        _bindingCount = n;
        if (_acc.Length < n)
        {
            _acc = new float[_bindings.Length];
            _wsum = new float[_bindings.Length];
        }
    }

    private void ApplyPose()
    {
        if (owner is null || Destroyed) return;
        EnsureBindings();
        var n = _bindingCount;
        if (n == 0) return;
        Array.Clear(_acc, 0, n);
        Array.Clear(_wsum, 0, n);
        var anything = false;
        for (var si = 0; si < _states.Count; si++)
        {
            var s = _states[si];
            if (!s.Enabled || s.Weight <= 0f) continue;
            if (s.slots is null) { _bindingsDirty = true; EnsureBindings(); }
            var curves = s.clip.Curves;
            var t = Math.Clamp(s.Time, 0f, s.Length);
            var w = s.Weight;
            for (var i = 0; i < curves.Count; i++)
            {
                var c = curves[i];
                var v = c.Property == ClipProperty.Active ? c.Curve.EvaluateStep(t) : c.Curve.Evaluate(t);
                var slot = s.slots![i];
                _acc[slot] += v * w;
                _wsum[slot] += w;
                anything = true;
            }
        }
        if (!anything) return;
        for (var i = 0; i < n; i++)
        {
            if (_wsum[i] <= 0f) continue;
            ApplySlot(ref _bindings[i], _acc[i] / _wsum[i]);
        }
    }

    private void ApplySlot(ref Binding b, float v)
    {
        if (!b.Target.IsAlive())
        {
            b.Target = b.Path.Length == 0 ? Transform : Transform.Find(b.Path);
            b.Colour = null;
            if (b.Target is null) return;
        }
        var t = b.Target!;
        switch (b.Property)
        {
            case ClipProperty.Position:
            {
                var p = t.LocalPosition;
                SetAxis(ref p, b.Axis, v);
                t.LocalPosition = p;
                break;
            }
            case ClipProperty.Scale:
            {
                var p = t.LocalScale;
                SetAxis(ref p, b.Axis, v);
                t.LocalScale = p;
                break;
            }
            case ClipProperty.Rotation:
            {
                var p = t.LocalEulerAngles;
                SetAxis(ref p, b.Axis, v);
                t.LocalEulerAngles = p;
                break;
            }
            case ClipProperty.Color:
            case ClipProperty.Alpha:
            {
                if (b.Colour is null || (b.Colour is EngineObject eo && !eo.IsAlive())) b.Colour = FindColour(t.SceneObject);
                if (b.Colour is null) return;
                var c = b.Colour.AnimatedColor;
                switch (b.Property == ClipProperty.Alpha ? 3 : b.Axis)
                {
                    case 0: c.R = v; break;
                    case 1: c.G = v; break;
                    case 2: c.B = v; break;
                    default: c.A = v; break;
                }
                b.Colour.AnimatedColor = c;
                break;
            }
            case ClipProperty.Active:
                t.SceneObject.SetActive(v >= 0.5f);
                break;
        }
    }

    private static IAnimatedColor? FindColour(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IAnimatedColor a && !comps[i].IsDestroyed) return a;
        return null;
    }

    private static void SetAxis(ref System.Numerics.Vector3 p, int axis, float v)
    {
        switch (axis)
        {
            case 0: p.X = v; break;
            case 1: p.Y = v; break;
            default: p.Z = v; break;
        }
    }
}

public enum QueueMode
{
    /// <summary>Starts when nothing else of this animation plays any more.</summary>
    CompleteOthers,
    /// <summary>Starts at once (as a play from the start).</summary>
    PlayNow,
}

/// <summary>
/// A routine wait on a clip: resumes once <see cref="Animation.KeepsWaiting"/> turns false (the clip ended, was stopped
/// or removed, or its object was destroyed or deactivated). Any clip of the animation when no name is given.
/// </summary>
public sealed class WaitForClip(Animation? animation, string? clip = null) : IRoutineWait
{
    public Animation? Animation { get; } = animation;
    public string? Clip { get; } = clip;
    public bool IsOver => !Animation.KeepsWaiting(Animation, Clip);
}

/// <summary>The enabled animations of one world, advanced in the animation phase in the order they were enabled.</summary>
internal sealed class AnimationSystem
{
    private readonly List<Animation?> _items = new();
    private readonly World _world;
    private bool _holes;

    private AnimationSystem(World world) => _world = world;

    public static AnimationSystem Of(World w)
    {
        var s = w.Services.Find<AnimationSystem>();
        if (s is not null) return s;
        s = new AnimationSystem(w);
        w.Services.Set(s);
        w.AddSystem(FramePhase.Animation, s.Run, 0);
        return s;
    }

    public void Add(Animation a)
    {
        if (a.registered) return;
        a.registered = true;
        _items.Add(a);
    }

    public void Remove(Animation a)
    {
        if (!a.registered) return;
        a.registered = false;
        var i = _items.IndexOf(a);
        if (i >= 0) { _items[i] = null; _holes = true; }
    }

    private void Run()
    {
        var clock = _world.Clock;
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _items[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try { a.Tick(clock); }
            catch (Exception e) { Log.Exception(e, $"animation on {a.Name}"); }
        }
        if (_holes)
        {
            _items.RemoveAll(static x => x is null);
            _holes = false;
        }
    }
}
