/*
 * Plays the cut-in as a small state machine and then closes itself. SetInfo puts m_proc on
 * WaitAnimStart, OnFrame runs the current step, and StartAnimPlay raises the flag that lets the
 * clip begin. WaitAnimPlay holds until the clip is over; EndAnim then closes the window, and the
 * close callback set in SetInfo runs the caller's code and shows the finishing message.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The cut-in after a pilot change: the pilot before and after, then the finishing message by kind. The player cannot
/// close it while it plays. An animation that is missing, or that does not start within
/// <see cref="StartTimeout"/> seconds, counts as ended, so the finishing message always follows.
/// </summary>
public sealed class PilotChangeExecAnim : SimpleOKWindow
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_pilot_change_cutin.prefab";
    /// <summary>
    /// The template names its clip with this constant and WaitAnimStart plays by it, so the two
    /// cannot drift apart.
    /// </summary>
    public const string ClipName = "pilot_change_cutin";
    public const float StartTimeout = 3f;

    public Engine.Animation? m_anim_play;
    public UITexture? m_tex_pilot_before, m_tex_pilot_after;

    /// <summary>
    /// Holds the step to run on each frame; with null in it the window does nothing more.
    /// </summary>
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private bool m_start_play_flag;
    /// <summary>
    /// Seconds spent in WaitAnimStart, counted from SetInfo and compared with StartTimeout.
    /// </summary>
    [NonSerialized] private float m_waited;

    private static PilotChangeExecAnim? m_instance;

    static PilotChangeExecAnim() => World.ResetHooks += () => m_instance = null;

    public static PilotChangeExecAnim? PanelInstance => m_instance.IsAlive() ? m_instance : null;

    public bool IsWaitingStart => m_proc.Is(WaitAnimStart);

    public bool IsPlaying => m_proc.Is(WaitAnimPlay);

    public static PilotChangeExecAnim? GetPanelInstance(bool create_if_not_exist)
    {
        if (PanelInstance is not null || !create_if_not_exist) return PanelInstance;
        PilotTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplatePath);
        if (go?.GetComponent<PilotChangeExecAnim>() is not { } w)
        {
            // Without the component nothing could play or close the object, so it is removed and
            // null returned.
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        return m_instance = w;
    }

    public static void ClearPanelInstance()
    {
        if (PanelInstance is { } p) EngineObject.DestroyImmediate(p.SceneObject);
        m_instance = null;
    }

    /// <summary>Replaces a live cut-in; it waits for <see cref="StartAnimPlay"/>.</summary>
    public static PilotChangeExecAnim? CreatePanel(string? pilot_before, string? pilot_after, Action? on_finish, bool special_skin, bool is_designated)
    {
        // A new panel is built for each cut-in, so the start flag begins as false again.
        ClearPanelInstance();
        var p = GetPanelInstance(true);
        p?.SetInfo(pilot_before, pilot_after, on_finish, special_skin, is_designated);
        return p;
    }

    public void SetInfo(string? pilot_before, string? pilot_after, Action? on_finish, bool special_skin, bool is_designated)
    {
        Picture(m_tex_pilot_before, pilot_before);
        Picture(m_tex_pilot_after, pilot_after);
        // The special skin is tested first, so its texts win when both flags are true.
        var (title, info, button) = special_skin
            ? ("PILOT_CUSTOM_PILOT_SKIN_EXEC_FINISH_WINDOW_TITLE", "PILOT_CUSTOM_PILOT_SKIN_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED",
                "PILOT_CUSTOM_PILOT_SKIN_EXEC_FINISH_WINDOW_BTN_OK")
            : is_designated
                ? ("DESIGNATED_PILOT_CHANGE_EXEC_FINISH_WINDOW_TITLE", "DESIGNATED_PILOT_CHANGE_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED",
                    "DESIGNATED_PILOT_CHANGE_EXEC_FINISH_WINDOW_BTN_OK")
                : ("PILOT_CHANGE_EXEC_FINISH_WINDOW_TITLE", "PILOT_CHANGE_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED", "PILOT_CHANGE_EXEC_FINISH_WINDOW_BTN_OK");
        // The caller's code runs before the message is shown, so whatever it changes on the screen
        // is in place beneath the dialog.
        m_OnWindowClose = () =>
        {
            on_finish?.Invoke();
            CommonDialog.ShowOKDialog(Localization.Get(title), Localization.Get(info), Localization.Get(button), null);
            SeManager.PlaySE(SECommonDef.SWIPE);
        };
        m_waited = 0f;
        m_proc.Func = WaitAnimStart;
    }

    /// <summary>
    /// Only raises the flag: the clip starts on the next frame, and a call made before the first
    /// frame is not lost.
    /// </summary>
    public void StartAnimPlay() => m_start_play_flag = true;

    private static void Picture(UITexture? tex, string? name)
    {
        if (!tex.IsAlive()) return;
        // Cleared before the name is checked, so an empty name leaves no picture rather than the
        // previous one.
        tex!.MainTexture = null;
        if (string.IsNullOrEmpty(name)) return;
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_CUTIN_L, name!, tex.MakePixelPerfect, true);
    }

    protected override void OnFrame() => m_proc.Execute();

    public void WaitAnimStart()
    {
        m_waited += Clock.DeltaTime;
        // The flag and a live animation are both needed to play. A raised flag without an
        // animation falls through and ends in the same frame; without the flag the wait ends once
        // 3 seconds have added up.
        if (m_start_play_flag && m_anim_play.IsAlive())
        {
            m_anim_play!.Play(ClipName);
            SeManager.PlaySE(SECommonDef.PILOT_PARTS_EQUIP);
            m_proc.Func = WaitAnimPlay;
            return;
        }
        if (m_start_play_flag || m_waited >= StartTimeout)
        {
            Log.Warning(m_start_play_flag ? "pilot change cut-in has no animation: ended at once" : "pilot change cut-in was never started: ended");
            m_proc.Func = null;
            EndAnim();
        }
    }

    public void WaitAnimPlay()
    {
        if (Engine.Animation.KeepsWaiting(m_anim_play, ClipName)) return;
        // Emptied before EndAnim, so this step cannot run again and end the cut-in twice.
        m_proc.Func = null;
        EndAnim();
    }

    public void EndAnim()
    {
        // The close is called directly below, so the button's handler is taken off first and a
        // late press cannot close the window a second time.
        if (m_BtnClose.IsAlive()) m_BtnClose!.Click -= OnClosePressed;
        // Must come before the close, because the close callback plays the swipe sound, which a
        // later stop would cut off.
        SeManager.StopAllSE();
        // Gives the window leave to close, which the player does not have during the animation.
        m_isClosePermission = true;
        // closing here runs the finishing message whether or not the window's first frame has come
        m_mode = WINDOW_MODE.OPEN;
        OnClosePressed(null);
    }

    protected override void OnDestroyed()
    {
        // The step is dropped before the base class cleans up, so no frame works on a window that
        // is going away.
        m_proc.Func = null;
        base.OnDestroyed();
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}
