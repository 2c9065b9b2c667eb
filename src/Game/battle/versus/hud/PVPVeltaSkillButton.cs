using System.Collections;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The Velta overlay of the attack button: each showing plays the opening clip, then the clip after it; the finish
/// (the skill runs) plays the last clip, after which a waiting routine starts over from the opening.
/// </summary>
public sealed class PVPVeltaSkillButton : Component
{
    public List<string> clips = new();
    public int next = 1;
    [NonSerialized] private Engine.Animation? anim;

    /// <summary>The clips played, in order (what the overlay showed).</summary>
    [NonSerialized] public readonly List<string> Played = new();

    protected override void OnCreated() => anim = GetComponent<Engine.Animation>();

    protected override void OnEnabled()
    {
        if (clips.Count == 0) return;
        Play(clips[0]);
        if (clips.Count >= 2) StartRoutine(PlayNext());
    }

    private IEnumerator PlayNext()
    {
        // A missing clip counts as finished, so the wait ends.
        while (anim.IsAlive() && anim!.IsPlaying) yield return null;
        if (next < clips.Count) Play(clips[next]);
    }

    public void OnFinish()
    {
        if (clips.Count == 0) return;
        Play(clips[^1]);
        next = 0;
    }

    private void Play(string clip)
    {
        Played.AddKept(clip);
        anim?.Play(clip);
    }
}
