namespace Lumora.Engine;

/// <summary>
/// The playback state of one clip on one <see cref="Animation"/>: time, speed, weight, enabled flag and wrap mode.
/// A state is playing exactly while it is enabled. Setting <see cref="Time"/> moves the clip without firing events.
/// </summary>
[Serializable]
public sealed class AnimationState
{
    private float _time;
    private float _speed = 1f;
    private float _weight;
    private bool _enabled;
    private WrapMode _wrapMode;
    internal AnimationClip clip;
    internal Animation? owner;

    [NonSerialized] internal int timeVersion;
    // the next advance fires events at its start time too (start of a play, after a wrap)
    [NonSerialized] internal bool startInclusive;
    [NonSerialized] internal bool endReached;
    [NonSerialized] internal float fadeTarget;
    [NonSerialized] internal float fadeRate;
    [NonSerialized] internal bool fading;
    [NonSerialized] internal int[]? slots;

    internal AnimationState(Animation owner, AnimationClip clip)
    {
        this.owner = owner;
        this.clip = clip;
        _wrapMode = clip.WrapMode;
    }

    public string Name => clip.Name;
    public AnimationClip Clip => clip;

    /// <summary>Seconds into the clip. Setting it fires no event and keeps the state playing or stopped.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = float.IsNaN(value) ? 0f : value;
            timeVersion++;
            startInclusive = false;
            endReached = false;
        }
    }

    /// <summary>Time over length.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? _time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Playback rate; negative plays backwards.</summary>
    public float Speed { get => _speed; set => _speed = float.IsNaN(value) ? 0f : value; }

    public float Length => clip.Length;

    /// <summary>Blend weight; the playing-name query picks the enabled state with the greatest weight above 0.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = Math.Max(0f, value);
            fading = false;
        }
    }

    /// <summary>True while the state plays. Switching it on does not rewind.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) startInclusive = true;
            else fading = false;
        }
    }

    /// <summary>The state's wrap mode, from the clip at first; <see cref="EngineWrapMode"/> resolves Default.</summary>
    public WrapMode WrapMode { get => _wrapMode; set => _wrapMode = value; }

    internal WrapMode EngineWrapMode
    {
        get
        {
            var m = _wrapMode == WrapMode.Default ? clip.WrapMode : _wrapMode;
            return m == WrapMode.Default ? WrapMode.Once : m;
        }
    }

    internal void SetTimeSilently(float t) => _time = t;
    internal void SetWeightSilently(float w) => _weight = w;

    public override string ToString() => $"AnimationState({Name}, t={_time}, speed={_speed}, w={_weight}, {(_enabled ? "on" : "off")})";
}
