using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The component every effect instance carries: how it is attached when started, its play length and loop test,
/// pause and resume, and its return to the pool (automatic after its play length when started with destroy).
/// </summary>
public class EffectParam : Component
{
    // How the effect is attached when started; set on the template.
    public bool isTransformChildren;
    public bool isTransformRotationOnly;
    public bool isTransformPositionOnly;
    public bool isTransformScaleOnly;
    public bool isRotationOnly;
    public bool isPositionOnly;
    public bool isScaleOnly;

    [NonSerialized] private bool m_prepared;
    [NonSerialized] private bool? m_isLoop;
    [NonSerialized] private float effectMaxLength = -1f;
    [NonSerialized] private bool isInUse;
    [NonSerialized] private SceneObject? baseTemplate;
    [NonSerialized] private Vector3 awakePosition;
    [NonSerialized] private Quaternion awakeRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 awakeScale = Vector3.One;
    [NonSerialized] private readonly List<ParticleSystem> myParticles = new();
    [NonSerialized] private readonly List<Animation> myAnimations = new();
    [NonSerialized] private readonly List<TrailRenderer> myTrails = new();
    [NonSerialized] private readonly Dictionary<TrailRenderer, float> trailFadeoutDict = new();
    [NonSerialized] private readonly List<SceneObject> objectList = new();
    [NonSerialized] private readonly HashSet<SceneObject> activeObjectList = new();
    [NonSerialized] private bool isPausing;
    [NonSerialized] private EffectPositionFollower? follower;
    [NonSerialized] private float setTime;
    [NonSerialized] private bool isDestroy;
    // a started effect that does not loop plays its clip once; its holder may keep it, but it is drawn no longer
    [NonSerialized] private bool isTimed, isFinished;
    [NonSerialized] private readonly List<Component> myDrawables = new();
    [NonSerialized] private bool[] hiddenDrawables = [];
    // whether its particles and clips run on the window's time as made, and whether they do now (the battle's clock
    // standing)
    [NonSerialized] private bool[] madeUnscaled = [];
    [NonSerialized] private bool onWindowTime;

    // the effects already logged as having nothing to play, each once a run
    private static readonly HashSet<string> s_loggedEmpty = new(StringComparer.Ordinal);

    static EffectParam()
    {
        World.ResetHooks += () => s_loggedEmpty.Clear();
    }

    public bool IsTransformChildren => isTransformChildren;
    public bool IsTransformRotationOnly => isTransformRotationOnly;
    public bool IsTransformPositionOnly => isTransformPositionOnly;
    public bool IsTransformScaleOnly => isTransformScaleOnly;
    public bool IsRotationOnly => isRotationOnly;
    public bool IsPositionOnly => isPositionOnly;
    public bool IsScaleOnly => isScaleOnly;

    public bool IsInUse => isInUse;
    public bool IsPausing => isPausing;
    public bool IsDestroy => isDestroy;

    /// <summary>Its clip has played out (or it had none to play) and it draws no more until it is taken again.</summary>
    public bool IsFinished => isFinished;

    /// <summary>Seconds left before the automatic release.</summary>
    public float SetTime => setTime;

    public SceneObject? BaseTemplate => baseTemplate;
    public void SetBaseTemplate(SceneObject? template) => baseTemplate = template;

    public Transform myTransform => Transform;
    public SceneObject mySceneObject => SceneObject;

    /// <summary>The longest particle delay plus duration, or the clip length; computed once.</summary>
    public float MaxLength
    {
        get
        {
            if (effectMaxLength < 0f) effectMaxLength = MathF.Max(0f, GetEffectLength(SceneObject));
            return effectMaxLength;
        }
    }

    /// <summary>Whether the effect loops; its parts do not change, so this is worked out once.</summary>
    public bool IsLoop
    {
        get
        {
            if (m_isLoop is not { } loop) m_isLoop = loop = IsLoopEffect(SceneObject);
            return loop;
        }
    }

    protected override void OnCreated() => Prepare();

    /// <summary>
    /// Records the instance as it was made: its local transform, its particles, clips and trails, and which of its
    /// objects were active. Runs once; the pool calls it at once, since a free instance is not active yet.
    /// </summary>
    public void Prepare()
    {
        if (m_prepared) return;
        m_prepared = true;
        effectMaxLength = MathF.Max(0f, GetEffectLength(SceneObject));
        var t = Transform;
        awakePosition = t.LocalPosition;
        awakeRotation = t.LocalRotation;
        awakeScale = t.LocalScale;
        myParticles.AddRange(GetComponentsInChildren<ParticleSystem>(true));
        myAnimations.AddRange(GetComponentsInChildren<Animation>(true));
        myTrails.AddRange(GetComponentsInChildren<TrailRenderer>(true));
        foreach (var trail in myTrails) trailFadeoutDict.TryAdd(trail, trail.Time);
        foreach (var c in GetComponentsInChildren<Component>(true))
            if (c is ISceneDrawable or ParticleSystemRenderer) myDrawables.Add(c);
        hiddenDrawables = new bool[myDrawables.Count];
        madeUnscaled = new bool[myParticles.Count + myAnimations.Count];
        for (var i = 0; i < myParticles.Count; i++) madeUnscaled[i] = myParticles[i].UseUnscaledTime;
        for (var i = 0; i < myAnimations.Count; i++) madeUnscaled[myParticles.Count + i] = myAnimations[i].UseUnscaledTime;
        // a pooled effect's first play must not build what it needs
        foreach (var ps in myParticles) ps.PrepareBuffer();
        foreach (var a in myAnimations) a.PrepareBindings();
        CollectDescendants(t);
        // told where the instance is made (a pool's warm-up), not where it plays, which allocates nothing
        if (!IsLoop && effectMaxLength <= 0f && s_loggedEmpty.Add(SceneObject.Name))
            Log.Info($"effect {SceneObject.Name}: nothing to play (no clip, no particles), counted as finished when started");
    }

    private void CollectDescendants(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            objectList.Add(o);
            if (o.ActiveSelf) activeObjectList.Add(o);
            CollectDescendants(o.Transform);
        }
    }

    /// <summary>Binds the effect for a start: its owner, the follow target, and whether it returns itself when done.</summary>
    public void Initialize(CharaBehavior? ch, bool destroy, Transform? parentTransform, float offset, CharaBehavior? atker)
    {
        Prepare();
        Cb = atker;
        if (ch.IsAlive())
        {
            if (isPositionOnly) Follower().Target = ch!.Transform;
            else if (isTransformPositionOnly)
            {
                var f = Follower();
                if (parentTransform.IsAlive()) f.Target = parentTransform;
                f.Offset = new Vector3(0f, offset, 0f);
            }
        }
        isDestroy = destroy;
        setTime = MaxLength;
        isTimed = !IsLoop;
        // no clip and no particles: nothing to play, so it has finished as it starts (told as it was made)
        if (isTimed && MaxLength <= 0f) Finish();
    }

    // stops drawing what it draws; the pool's release brings it back
    private void Finish()
    {
        isFinished = true;
        for (var i = 0; i < myDrawables.Count; i++)
        {
            var c = myDrawables[i];
            hiddenDrawables[i] = c.IsAlive() && c.Enabled;
            if (hiddenDrawables[i]) c.Enabled = false;
        }
    }

    private EffectPositionFollower Follower()
    {
        if (!follower.IsAlive()) follower = SceneObject.AddComponentOnce<EffectPositionFollower>();
        return follower!;
    }

    public void Pause()
    {
        foreach (var ps in myParticles)
            if (ps.IsAlive() && ps.IsPlaying) ps.Pause(false);
        SetAnimationSpeed(0f);
        isPausing = true;
    }

    public void Play()
    {
        foreach (var ps in myParticles)
            if (ps.IsAlive() && ps.IsPaused) ps.Play(false);
        SetAnimationSpeed(1f);
        isPausing = false;
    }

    public void SetAnimationSpeed(float speed)
    {
        foreach (var anim in myAnimations)
        {
            if (!anim.IsAlive()) continue;
            var states = anim.States;
            for (var i = 0; i < states.Count; i++) states[i].Speed = speed;
        }
    }

    /// <summary>Any gathered clip plays; particles are not consulted.</summary>
    public bool IsPlaying()
    {
        foreach (var anim in myAnimations)
            if (anim.IsAlive() && anim.IsPlaying) return true;
        return false;
    }

    /// <summary>The effect draws at least one trail.</summary>
    public bool IsTrail() => myTrails.Count > 0;

    public List<TrailRenderer> Trails => myTrails;

    public void SetObjectActive(bool active) => SceneObject.SetActive(active);

    /// <summary>How often the pool handed this instance out; a holder of an earlier take knows it is no longer its own.</summary>
    public int TakeCount { get; private set; }

    public void OnTakeInstance()
    {
        TakeCount++;
        isInUse = true;
        SetObjectActive(true);
    }

    public void ReleaseSelf() => EffectManager.Release(this);

    /// <summary>Puts the instance back as it was made, free and hidden.</summary>
    public void OnReleaseInstance()
    {
        SetObjectActive(false);
        if (follower.IsAlive()) follower!.Target = null;
        var t = Transform;
        t.LocalPosition = awakePosition;
        t.LocalRotation = awakeRotation;
        t.LocalScale = awakeScale;
        foreach (var ps in myParticles)
        {
            if (!ps.IsAlive()) continue;
            ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
            ps.Clear(true);
        }
        foreach (var anim in myAnimations)
        {
            if (!anim.IsAlive()) continue;
            anim.Stop();
            var states = anim.States;
            for (var i = 0; i < states.Count; i++) states[i].Time = 0f;
        }
        foreach (var o in objectList)
            if (o.IsAlive()) o.SetActive(activeObjectList.Contains(o));
        foreach (var trail in myTrails)
            if (trail.IsAlive()) trail.Time = trailFadeoutDict.TryGetValue(trail, out var time) ? time : 1f;
        for (var i = 0; i < myDrawables.Count; i++)
            if (hiddenDrawables[i] && myDrawables[i].IsAlive()) myDrawables[i].Enabled = true;
        Array.Clear(hiddenDrawables);
        (isTimed, isFinished) = (false, false);
        SetWindowTime(false);
        isPausing = false;
        isInUse = false;
        SetAnimationSpeed(1f);
        SetLayerDeep(SceneObject, EffectManager.EffectLayer);
    }

    // Its particles and clips on the window's time (or back on the battle's, as made).
    private void SetWindowTime(bool on)
    {
        if (onWindowTime == on) return;
        onWindowTime = on;
        for (var i = 0; i < myParticles.Count; i++)
            if (myParticles[i].IsAlive()) myParticles[i].UseUnscaledTime = on || madeUnscaled[i];
        for (var i = 0; i < myAnimations.Count; i++)
            if (myAnimations[i].IsAlive()) myAnimations[i].UseUnscaledTime = on || madeUnscaled[myParticles.Count + i];
    }

    protected override void OnFrame()
    {
        if (isPausing)
        {
            var dt = World.Current.Clock.DeltaTime;
            foreach (var trail in myTrails)
                if (trail.IsAlive()) trail.Time += dt;
        }
        // A battle clock that stands (a guided wait, the clear's banner, the pause) holds no effect over the field: one
        // that does not loop plays out on the window's time; a skill's pause of the effect holds it still.
        var standing = World.Current.Clock.TimeScale == 0f;
        SetWindowTime(standing && isTimed && !isPausing);
        if (!isDestroy && (!isTimed || isFinished)) return;
        // Paused time does not count; otherwise the battle frame time, or the window's while the battle's clock stands.
        setTime -= isPausing ? 0f : standing ? World.Current.Clock.UnscaledDeltaTime : BattleManagerCommon.GetDeltaTime(false);
        if (setTime >= 0f) return;
        if (isDestroy) EffectManager.Release(this);
        else Finish();
    }

    /// <summary>The longest particle delay plus duration under the object, or its first clip's length; -1 for none.</summary>
    public static float GetEffectLength(SceneObject obj)
    {
        var length = -1f;
        foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>(true))
            length = MathF.Max(length, ps.StartDelay + ps.Duration);
        var anim = obj.GetComponentInChildren<Animation>(true);
        if (anim.IsAlive() && anim!.Clip is { } clip) length = MathF.Max(length, clip.Length);
        return length;
    }

    /// <summary>
    /// A looping particle system that draws (an enabled renderer; the renderer stands for the material here), or a
    /// first clip whose wrap mode repeats.
    /// </summary>
    public static bool IsLoopEffect(SceneObject obj)
    {
        foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (!ps.Loop) continue;
            var r = ps.Renderer;
            if (r.IsAlive() && r!.Enabled) return true;
        }
        var anim = obj.GetComponentInChildren<Animation>(true);
        return anim.IsAlive() && anim!.Clip is { } clip && clip.WrapMode is not (WrapMode.Default or WrapMode.Once);
    }

    internal static void SetLayerDeep(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayerDeep(t.GetChild(i).SceneObject, layer);
    }

    [NonSerialized] private CharaBehavior? m_cb;

    /// <summary>The unit the effect belongs to.</summary>
    public CharaBehavior? Cb { get => m_cb.IsAlive() ? m_cb : null; set => m_cb = value; }
}
