/*
 * Runs a two-clip sequence from a routine started on the first frame, so anim must be assigned by
 * then; clips[1] follows once clips[0] stops playing.
 */
using System.Collections;
using Lumora.Engine;

namespace Lumora.Screens.Events;

/// <summary>The defeat battle's moving background: its opening clip once, then its running clip.</summary>
public sealed class DefeatBattleBG : Component
{
    public string[] clips = ["bg_start", "bg_loop"];
    public Engine.Animation? anim;

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (!anim.IsAlive() || clips.Length < 2)
        {
            Log.Info("defeat battle background: no animation to play");
            yield break;
        }
        anim!.Play(clips[0]);
        // The started clip gets one frame before its playing state is polled.
        yield return null;
        while (anim.IsAlive() && anim!.IsPlayingClip(clips[0])) yield return null;
        if (anim.IsAlive()) anim!.Play(clips[1]);
    }
}
