using System.Collections;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The full-screen fader: a coloured sprite with a touch-blocking collider that fades linearly from its current
/// colour to a target colour on game time. All state is class-wide; the instance supplies the sprite, the collider
/// and the per-frame step. A transparent fader neither draws nor blocks touches.
/// </summary>
public sealed class Fade : SingletonBase<Fade>
{
    /// <summary>The fader's template; <see cref="CreateInstance"/> puts a copy at the top of the scene.</summary>
    public const string TemplatePath = UIManager.SystemTemplateFolder + "fade";

    private const float VisibleAlpha = 0.01f;
    private const float RunningAlpha = 0.011f;

    private static UISprite? m_Sprite;
    private static BoxCollider? m_Collider;
    private static Color m_StartColor = Color.Clear;
    private static Color m_DestColor = Color.Clear;
    private static Color m_DeltaColor = Color.Clear;
    private static bool m_End = true;
    private static float m_Timer;
    private static float m_FadeTime;
    private static bool m_FadeStart;
    private static bool m_Pause;
    // The frame whose fader step has run, so a reader earlier in a frame can tell whether that step is still to come.
    private static long s_steppedFrame = -1;
    private static readonly List<Action> m_DoneDelegate = new();

    // The fader draws above every dialog and takes every touch: while an error dialog shows (a scene change whose
    // requests failed holds the screen dark) it stands aside, its fade running on unseen, or the dialog could be
    // neither seen nor tapped.
    private static bool s_aside;

    // The delayed start waiting to begin; a later request replaces it.
    private static Routine? s_pendingStart;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += ResetState;
        return true;
    }

    /// <summary>Creates the fader from its template unless one exists; it survives level loads. Returns the instance.</summary>
    public static Fade? CreateInstance()
    {
        if (Instance is { } live) return live;
        Seam<ICoreUi>.Calls.EnsureTemplates();
        var template = Seam<ICoreAssets>.Calls.Load(TemplatePath);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!);
        go.Name = "fade";
        World.Current.KeepAcrossLevels(go);
        return Instance;
    }

    protected override void OnSingletonAwake()
    {
        m_Sprite = SceneObject.GetComponent<UISprite>();
        m_Collider = SceneObject.GetComponent<BoxCollider>();
        if (m_Sprite is not null) SetColor(m_Sprite.Color);
    }

    protected override void OnSingletonDestroy()
    {
        m_Sprite = null;
        m_Collider = null;
        s_pendingStart = null;
        m_FadeStart = false;
    }

    // Queries --------------------------------------------------------------------------------------

    /// <summary>The running fade has reached its target and no start is pending.</summary>
    public static bool IsDone => m_End && !m_FadeStart;

    /// <summary>
    /// The fade is done, or its step still to run in this frame ends it: a reader that runs before the fader in a frame
    /// (the scene change) goes on in the frame whose picture is the fade's last, not in the frame after.
    /// </summary>
    public static bool EndsThisFrame
    {
        get
        {
            if (IsDone) return true;
            if (m_FadeStart || m_Pause || Instance is not { IsActiveAndEnabled: true }) return false;
            var clock = World.Current.Clock;
            return s_steppedFrame != clock.FrameCount && m_Timer + clock.DeltaTime >= m_FadeTime;
        }
    }

    /// <summary>True while the fader's sprite exists.</summary>
    public static bool CanUse => m_Sprite.IsAlive();

    public static Color GetColor() => m_Sprite.IsAlive() ? m_Sprite!.Color : Color.Clear;

    public static float GetAlpha() => GetColor().A;

    /// <summary>True while the fader blocks touches.</summary>
    public static bool IsBlocking => m_Collider.IsAlive() && m_Collider!.Enabled && m_Collider.IsActiveAndEnabled;

    // Requests -------------------------------------------------------------------------------------

    public static void Start(Color destColor) => Start(destColor, 1.0f);

    public static void Start(Color destColor, float time) => Start(destColor, time, 0f);

    /// <summary>Fades to <paramref name="destColor"/> over <paramref name="time"/> seconds after <paramref name="delay"/> seconds.</summary>
    public static void Start(Color destColor, float time, float delay)
    {
        var self = Instance;
        if (self is null) return;
        if (m_Collider.IsAlive() && !s_aside) m_Collider!.Enabled = true;
        m_FadeStart = true;
        m_Pause = false;
        if (s_pendingStart is { IsDone: false } pending) self.StopRoutine(pending);
        s_pendingStart = null;
        if (delay <= 0f) Begin(destColor, time);
        else s_pendingStart = self.StartRoutine(DelayedBegin(destColor, time, delay));
    }

    private static IEnumerator DelayedBegin(Color destColor, float time, float delay)
    {
        yield return new WaitSeconds(delay);
        s_pendingStart = null;
        Begin(destColor, time);
    }

    private static void Begin(Color destColor, float time)
    {
        m_DestColor = destColor;
        if (time <= 0f)
        {
            SetColor(destColor);
            m_End = true;
        }
        else
        {
            m_StartColor = GetColor();
            m_DeltaColor = new Color((destColor.R - m_StartColor.R) / time, (destColor.G - m_StartColor.G) / time,
                (destColor.B - m_StartColor.B) / time, (destColor.A - m_StartColor.A) / time);
            m_Timer = 0f;
            m_FadeTime = time;
            m_End = false;
        }
        m_FadeStart = false;
    }

    /// <summary>Sets the colour at once; the sprite and collider are on exactly while the alpha is above 0.01 and no error dialog shows.</summary>
    public static void SetColor(Color color)
    {
        if (!m_Sprite.IsAlive()) return;
        m_Sprite!.Color = color;
        var on = color.A > VisibleAlpha && !s_aside;
        m_Sprite.Enabled = on;
        if (m_Collider.IsAlive()) m_Collider!.Enabled = on;
    }

    public static void Pause() => m_Pause = true;

    public static void Restart() => m_Pause = false;

    /// <summary>Adds one done callback (adding it twice makes it run twice).</summary>
    public static void SetDoneDelegate(Action dlgt)
    {
        ArgumentNullException.ThrowIfNull(dlgt);
        m_DoneDelegate.Add(dlgt);
    }

    /// <summary>Removes one entry of <paramref name="dlgt"/>.</summary>
    public static void RemoveDoneDelegate(Action dlgt)
    {
        var i = m_DoneDelegate.IndexOf(dlgt);
        if (i >= 0) m_DoneDelegate.RemoveAt(i);
    }

    // Per frame ------------------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (ErrorDialogManager.CurrentDialog.IsAlive() != s_aside)
        {
            s_aside = !s_aside;
            SetColor(GetColor());
        }
        s_steppedFrame = World.Current.Clock.FrameCount;
        if (m_End || m_Pause) return;
        m_Timer += World.Current.Clock.DeltaTime;
        if (m_Timer < m_FadeTime)
        {
            var c = new Color(m_StartColor.R + m_DeltaColor.R * m_Timer, m_StartColor.G + m_DeltaColor.G * m_Timer,
                m_StartColor.B + m_DeltaColor.B * m_Timer, m_StartColor.A + m_DeltaColor.A * m_Timer);
            // Kept just visible, so the fader draws and blocks touches until the fade ends.
            if (c.A <= VisibleAlpha) c = c.WithAlpha(RunningAlpha);
            SetColor(c);
            return;
        }
        SetColor(m_DestColor);
        m_End = true;
        foreach (var done in m_DoneDelegate.ToArray())
        {
            try { done(); }
            catch (Exception e) { Log.Exception(e, "fade done callback"); }
        }
    }

    private static void ResetState()
    {
        m_Sprite = null;
        m_Collider = null;
        m_StartColor = Color.Clear;
        m_DestColor = Color.Clear;
        m_DeltaColor = Color.Clear;
        m_End = true;
        m_Timer = 0f;
        m_FadeTime = 0f;
        m_FadeStart = false;
        m_Pause = false;
        s_aside = false;
        m_DoneDelegate.Clear();
        s_pendingStart = null;
        s_steppedFrame = -1;
    }
}
