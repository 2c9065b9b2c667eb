/*
 * Shows particles under touching fingers, using effects instantiated once when the singleton
 * awakes. Finger down takes an inactive effect, places, activates and plays it, and maps it to the
 * finger id; finger moves reposition it, and finger up stops its looping part. The effect then
 * watches its own particles and, once none are alive, reports through DoneDelegate to
 * FinishedTouchEffect, which unmaps and deactivates it. An inactive scene object is what marks an
 * effect as free, so activation doubles as the pool's bookkeeping.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// A fixed pool of six touch effects drawn by the UI camera; each touching finger takes one, which follows it while it
/// drags and fades out after it lifts. The pool is made once and reused.
/// </summary>
public class TouchEffectManager : SingletonBase<TouchEffectManager>
{
    public const int TOUCH_EFFECT_MAX = 6;
    public const float TOUCH_EFFECT_TIMER = 1.0f;
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/Effects/eff_touch.prefab";
    public const string LayerName = "ui_system";

    private static Camera? m_SystemCamera;
    private static readonly List<TouchEffect> m_TouchEffects = new();
    private static readonly Dictionary<int, TouchEffect> m_TouchEffectDictionary = new();
    private static bool s_Hidden;
    private static float m_Timer;

    /// <summary>
    /// The camera, pool and finger map are static and would outlive the world whose objects they
    /// refer to, so a world reset empties them.
    /// </summary>
    static TouchEffectManager()
    {
        World.ResetHooks += () =>
        {
            m_SystemCamera = null;
            m_TouchEffects.Clear();
            m_TouchEffectDictionary.Clear();
            s_Hidden = false;
            m_Timer = 0f;
        };
    }

    /// <summary>
    /// Hiding drops the finger map before stopping the effects, so later moves of a finger still
    /// down find nothing to drag. Effects already visible fade out rather than vanish. Setting the
    /// current value again does nothing.
    /// </summary>
    public static bool Hidden
    {
        get => s_Hidden;
        set
        {
            if (s_Hidden == value) return;
            s_Hidden = value;
            if (!value) return;
            m_TouchEffectDictionary.Clear();
            StopAll();
        }
    }

    public static IReadOnlyList<TouchEffect> Effects => m_TouchEffects;

    public static int MappedFingerCount => m_TouchEffectDictionary.Count;

    protected override void OnSingletonAwake()
    {
        Templates.EffectTemplates.EnsureRegistered();
        SetCamera();
        var layer = Layers.NameToLayer(LayerName);
        for (var i = 0; i < TOUCH_EFFECT_MAX; i++)
        {
            var go = SystemFunction.Instantiate(TemplatePath, Transform);
            // An instance that fails to load or has no TouchEffect is skipped, so the pool can
            // hold fewer than TOUCH_EFFECT_MAX entries.
            if (!go.IsAlive() || go!.GetComponent<TouchEffect>() is not { } e) continue;
            go.SetLayerRecrusively(layer);
            e.DoneDelegate = FinishedTouchEffect;
            m_TouchEffects.Add(e);
        }
    }

    protected override void OnEnabled()
    {
        var g = Gestures.Current;
        g.FingerDown += OnFingerDown;
        g.FingerUp += OnFingerUp;
        g.FingerMove += OnFingerMove;
        // The camera is fetched again whenever the UI manager reports initialisation, because the
        // one taken at awake may be missing or replaced by then.
        UIManager.InitializedDelegate += SetCamera;
    }

    protected override void OnDisabled()
    {
        var g = Gestures.Current;
        g.FingerDown -= OnFingerDown;
        g.FingerUp -= OnFingerUp;
        g.FingerMove -= OnFingerMove;
        UIManager.InitializedDelegate -= SetCamera;
    }

    public static void SetCamera() => m_SystemCamera = UIManager.MainCamera;

    public static void StopAll()
    {
        foreach (var e in m_TouchEffects)
            if (e.IsAlive() && e.SceneObject.ActiveSelf) e.Stop();
    }

    public static bool IsTouchEffectActive()
    {
        foreach (var e in m_TouchEffects)
            if (e.IsAlive() && e.SceneObject.ActiveSelf) return true;
        return false;
    }

    /// <summary>
    /// Returns the first inactive effect, or null when none is free. A fading effect is still
    /// active and counts as taken: with six in the pool, four held and two fading, a further finger
    /// gets none.
    /// </summary>
    public static TouchEffect? GetTouchEffect()
    {
        foreach (var e in m_TouchEffects)
            if (e.IsAlive() && !e.SceneObject.ActiveSelf) return e;
        return null;
    }

    private static bool CanShow => !s_Hidden && m_SystemCamera.IsAlive();

    private static Vector3 WorldOf(Vector2 screen) => m_SystemCamera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    private void OnFingerDown(FingerGesture g)
    {
        if (!CanShow) return;
        var e = GetTouchEffect();
        if (e is null) return;
        e.Transform.Position = WorldOf(g.Position);
        e.SceneObject.SetActive(true);
        e.Play();
        // Assigning by index replaces an older entry when a finger id returns while its previous
        // effect is still fading; that effect then finishes on its own.
        m_TouchEffectDictionary[g.FingerId] = e;
    }

    private void OnFingerMove(FingerGesture g)
    {
        if (!CanShow || !m_TouchEffectDictionary.TryGetValue(g.FingerId, out var e) || !e.IsAlive()) return;
        e.Transform.Position = WorldOf(g.Position);
    }

    // the mapping stays until the effect has died out
    private void OnFingerUp(FingerGesture g)
    {
        if (!CanShow || !m_TouchEffectDictionary.TryGetValue(g.FingerId, out var e) || !e.IsAlive()) return;
        e.Stop();
    }

    /// <summary>
    /// Looks up by effect, not by finger id, so a finger that has since been given another effect
    /// keeps its new mapping. The keys are copied to a list first, so the map is not changed while
    /// the query is reading it.
    /// </summary>
    public static void FinishedTouchEffect(TouchEffect anim)
    {
        foreach (var k in m_TouchEffectDictionary.Where(p => ReferenceEquals(p.Value, anim)).Select(p => p.Key).ToList())
            m_TouchEffectDictionary.Remove(k);
        if (anim.IsAlive()) anim.SceneObject.SetActive(false);
    }

    // ends effects whose finger-up was never reported; counts unscaled time so it also works while paused
    protected override void OnFrame()
    {
        if (SystemFunction.IsTouch())
        {
            m_Timer = 0f;
            return;
        }
        // With nothing mapped or visible there is nothing to end, so the timer does not advance.
        if (m_TouchEffectDictionary.Count == 0 && !IsTouchEffectActive()) return;
        // The time adds up only over frames without a touch: steps of 0.4 s give 0.4, 0.8, then
        // 1.2, which reaches the 1.0 limit and stops the effects.
        m_Timer += Clock.UnscaledDeltaTime;
        if (m_Timer < TOUCH_EFFECT_TIMER) return;
        m_Timer = 0f;
        m_TouchEffectDictionary.Clear();
        StopAll();
    }
}

/// <summary>One touch effect: a burst part that plays once and a looping part that runs until the finger lifts.</summary>
public class TouchEffect : Component
{
    public ParticleSystem?[] m_ParticleInit = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] m_ParticleLoop = Array.Empty<ParticleSystem?>();
    public bool m_Playing;
    public bool m_Paused;
    [NonSerialized] public Action<TouchEffect>? DoneDelegate;

    // a particle system's own IsAlive asks about its particles; this is the presence test
    internal static bool Present(EngineObject? o) => EngineObjectExtensions.IsAlive(o);

    /// <summary>True while any system of either part still has live particles.</summary>
    public bool IsParticleAlive
    {
        get
        {
            foreach (var p in m_ParticleInit)
                if (Present(p) && p!.IsAlive(false)) return true;
            foreach (var p in m_ParticleLoop)
                if (Present(p) && p!.IsAlive(false)) return true;
            return false;
        }
    }

    public void Play()
    {
        foreach (var p in m_ParticleInit)
            if (Present(p)) p!.Play(false);
        foreach (var p in m_ParticleLoop)
            if (Present(p)) p!.Play(false);
        m_Playing = true;
    }

    /// <summary>
    /// Stops the looping part only and leaves m_Playing set, so the burst runs out and OnFrame
    /// keeps checking until the last particle is gone and DoneDelegate is called.
    /// </summary>
    public void Stop()
    {
        foreach (var p in m_ParticleLoop)
            if (Present(p)) p!.Stop(false);
    }

    protected override void OnFrame()
    {
        if (!m_Playing) return;
        if (!IsParticleAlive)
        {
            // Cleared before the callback so that the end is reported once per Play.
            m_Playing = false;
            DoneDelegate?.Invoke(this);
            return;
        }
        if (Clock.TimeScale == 0f)
        {
            // the game is paused: keep the burst animated by hand (a burst already over is not started again)
            foreach (var p in m_ParticleInit)
                if (Present(p) && p!.IsAlive(false)) p.Simulate(Clock.Current.FixedDeltaTime, false, false);
            m_Paused = true;
        }
        else if (m_Paused)
        {
            // Only burst systems left paused by the manual stepping are played again; those that
            // are not paused are left alone.
            foreach (var p in m_ParticleInit)
                if (Present(p) && p!.IsPaused) p.Play(false);
            m_Paused = false;
        }
    }
}
