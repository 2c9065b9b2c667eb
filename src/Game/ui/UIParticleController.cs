/*
 * Play shows the object, restarts the particle tree and arms a check that OnFrame runs through
 * proc. When no collected system has particles left, the object is hidden and the caller's
 * callback is invoked.
 */
using Lumora.Engine;

namespace Lumora.UI;

/// <summary>Plays a UI screen's particle effect once and reports when every system of it has died out.</summary>
public class UIParticleController : Component
{
    public ParticleSystem? ptRoot;
    public bool loopAnim;
    [NonSerialized] public List<ParticleSystem> particleSystems = new();
    [NonSerialized] public Action? onFinished;
    [NonSerialized] public Procedure proc = new();

    protected override void OnCreated()
    {
        particleSystems.Clear();
        if (TouchEffect.Present(ptRoot)) particleSystems.AddRange(ptRoot!.SceneObject.GetComponentsInChildren<ParticleSystem>(true));
        SceneObject.SetActive(false);
    }

    protected override void OnFrame() => proc.Execute();

    public void Play(Action? onFinished)
    {
        this.onFinished = onFinished;
        // checking starts one frame later
        proc.Func = () => proc.Func = CheckFinished;
        SceneObject.SetActive(true);
        if (!TouchEffect.Present(ptRoot)) return;
        ptRoot!.Simulate(0f, true, true);
        ptRoot.Play(true);
    }

    /// <summary>
    /// Hides the object at once, without invoking onFinished.
    /// </summary>
    public void Stop()
    {
        if (TouchEffect.Present(ptRoot)) ptRoot!.Stop(true);
        SceneObject.SetActive(false);
    }

    private void CheckFinished()
    {
        var dead = 0;
        foreach (var p in particleSystems)
            if (!TouchEffect.Present(p) || p.ParticleCount == 0) dead++;
        // With no systems collected, 0 equals 0 and the first check finishes.
        if (dead != particleSystems.Count) return;
        SceneObject.SetActive(false);
        // Disarmed before the callback, so a callback that calls Play again keeps its new check.
        proc.Func = null;
        var f = onFinished;
        f?.Invoke();
    }
}
