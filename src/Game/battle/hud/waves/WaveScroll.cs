/*
 * Runs a two-step screen transition around a caller's action. Play stores the action, starts the
 * in clip and enters In; Update, called each frame, waits for that clip, invokes the action,
 * starts the out clip, and after it hides everything and returns to None. StartClip and
 * IsClipPlaying serve both steps, and waveMode tells Update which clip it is waiting for.
 */
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The wave-change banner: slides over the screen ("Battle_Wave_In"), runs the change action while it covers the
/// screen, then slides away ("Battle_Wave_Out"). Its owner advances it once per frame.
/// </summary>
public sealed class WaveScroll
{
    public enum ActMode { None = 0, In = 1, Out = 2 }

    public const string AnimationPath = "anc_center/animation_null";

    private SceneObject? waveScrollPanel;
    private SceneObject? animationNull;
    private Engine.Animation? waveScrollAnimation;
    private Action? changeDelegate;

    public ActMode waveMode { get; private set; }

    public bool IsPlaying => waveMode != ActMode.None;
    public SceneObject? Panel => waveScrollPanel.IsAlive() ? waveScrollPanel : null;

    /// <param name="parent">Where it hangs; none: the UI root or the battle HUD.</param>
    public WaveScroll(string groupName, SceneObject? parent = null)
    {
        WaveTemplates.EnsureRegistered();
        waveScrollPanel = WaveBannerPlacing.Instantiate(WaveTemplates.WaveScrollName, groupName, parent);
        if (waveScrollPanel is { } panel)
        {
            panel.SetActive(false);
            animationNull = panel.Transform.Find(AnimationPath)?.SceneObject;
            waveScrollAnimation = animationNull?.GetComponent<Engine.Animation>();
            animationNull?.SetActive(false);
            // The animation stays disabled between runs; StartClip enables it and the end of the
            // out clip disables it again.
            if (waveScrollAnimation.IsAlive()) waveScrollAnimation!.Enabled = false;
        }
        changeDelegate = null;
        waveMode = ActMode.None;
    }

    /// <summary>
    /// A call during a running banner replaces the stored action and starts again from the in clip.
    /// </summary>
    public void Play(Action? changeDelegate)
    {
        this.changeDelegate = changeDelegate;
        StartClip(WaveTemplates.WaveInClip);
        waveMode = ActMode.In;
        SeManager.PlaySE(SEBattleDef.WAVE_CHANGE);
    }

    private void StartClip(string name)
    {
        Panel?.SetActive(true);
        if (animationNull.IsAlive()) animationNull!.SetActive(true);
        // With no clip to play the method just returns and its callers still set the mode, leaving
        // it to Update to move on.
        if (!waveScrollAnimation.IsAlive() || waveScrollAnimation![name] is not { } state)
        {
            Log.WarningOnce("wave-scroll-clip-" + name, "wave change: no clip " + name + "; counted as finished");
            return;
        }
        waveScrollAnimation.Enabled = true;
        state.Time = 0f;
        state.Enabled = true;
        waveScrollAnimation.Clip = state.Clip;
        // Applies the clip's first frame at once, so the band does not show for a moment where the
        // previous clip left it.
        waveScrollAnimation.Sample();
        waveScrollAnimation.Play(name);
    }

    private bool IsClipPlaying(string name) => Engine.Animation.KeepsWaiting(waveScrollAnimation, name);

    public void Update()
    {
        switch (waveMode)
        {
            case ActMode.In:
                if (IsClipPlaying(WaveTemplates.WaveInClip)) break;
                // Taken out of the field before the call, so one Play runs its action at most
                // once.
                var change = changeDelegate;
                changeDelegate = null;
                GameCalls.Invoke(change, this, "wave change");
                // Starts in the same update as the action. The in clip ends with the band at zero
                // and the out clip begins there, so the screen stays covered in between.
                StartClip(WaveTemplates.WaveOutClip);
                waveMode = ActMode.Out;
                break;
            case ActMode.Out:
                if (IsClipPlaying(WaveTemplates.WaveOutClip)) break;
                if (animationNull.IsAlive()) animationNull!.SetActive(false);
                if (waveScrollAnimation.IsAlive()) waveScrollAnimation!.Enabled = false;
                Panel?.SetActive(false);
                waveMode = ActMode.None;
                break;
        }
    }

    /// <summary>
    /// Drops a pending action without running it.
    /// </summary>
    public void Dispose()
    {
        if (waveScrollPanel.IsAlive()) EngineObject.Destroy(waveScrollPanel!);
        waveScrollPanel = animationNull = null;
        waveScrollAnimation = null;
        changeDelegate = null;
        waveMode = ActMode.None;
    }
}
