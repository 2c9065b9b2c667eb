using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Moves a clipping panel towards a target local position, moving its clip offset the other way so the window stays
/// put while the content slides. Each frame it covers 1 − e^(−strength·dt) of the remaining distance (unscaled time);
/// within 0.01 units it lands exactly, switches itself off and runs <see cref="OnFinished"/>.
/// </summary>
public sealed class SpringPanel : Component, IUIUpdatable
{
    public Vector3 Target;
    public float Strength = 10f;

    /// <summary>Runs once when the spring lands.</summary>
    [NonSerialized] public Action? OnFinished;

    /// <summary>Runs each frame the spring moves, with that frame's offset.</summary>
    [NonSerialized] public Action<Vector3>? OnUpdate;

    [NonSerialized] private UIPanel? _panel;

    public static SpringPanel Begin(SceneObject go, Vector3 target, float strength)
    {
        var sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.Target = target;
        sp.Strength = strength;
        sp.OnFinished = null;
        sp.OnUpdate = null;
        sp.Enabled = true;
        return sp;
    }

    protected override void OnEnabled() => UISystem.Current.Springs.Add(this);
    protected override void OnDisabled() => UISystem.Current.Springs.Remove(this);

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (!IsActiveAndEnabled) return;
        _panel ??= SceneObject.GetComponent<UIPanel>();
        var before = Transform.LocalPosition;
        var after = SpringStep.Towards(before, Target, Strength, dt, out var landed);
        var offset = after - before;
        if (offset != Vector3.Zero)
        {
            Transform.LocalPosition = after;
            if (_panel.IsAlive()) _panel!.ClipOffset -= new Vector2(offset.X, offset.Y);
            SceneObject.GetComponent<UIScrollView>()?.UpdateScrollbars(false);
            GameCalls.Invoke(OnUpdate, offset, this, "spring update");
        }
        if (!landed) return;
        Enabled = false;
        var done = OnFinished;
        GameCalls.Invoke(done, this, "spring finished");
    }
}

/// <summary>
/// Moves an object towards a target position (local, or world with <see cref="WorldSpace"/>) the same way as
/// <see cref="SpringPanel"/>, optionally on scaled time; runs <see cref="OnFinished"/> when it lands.
/// </summary>
public sealed class SpringPosition : Component, IUIUpdatable
{
    public Vector3 Target;
    public float Strength = 10f;
    public bool WorldSpace;
    public bool IgnoreTimeScale = true;

    [NonSerialized] public Action? OnFinished;
    [NonSerialized] public Action<Vector3>? OnUpdate;

    public static SpringPosition Begin(SceneObject go, Vector3 target, float strength)
    {
        var sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.Target = target;
        sp.Strength = strength;
        sp.OnFinished = null;
        sp.OnUpdate = null;
        sp.Enabled = true;
        return sp;
    }

    protected override void OnEnabled() => UISystem.Current.Springs.Add(this);
    protected override void OnDisabled() => UISystem.Current.Springs.Remove(this);

    void IUIUpdatable.UIUpdate(float unscaled)
    {
        if (!IsActiveAndEnabled) return;
        var dt = IgnoreTimeScale ? unscaled : World.Current.Clock.DeltaTime;
        var before = WorldSpace ? Transform.Position : Transform.LocalPosition;
        var after = SpringStep.Towards(before, Target, Strength, dt, out var landed);
        if (after != before)
        {
            if (WorldSpace) Transform.Position = after; else Transform.LocalPosition = after;
            GameCalls.Invoke(OnUpdate, after - before, this, "spring update");
        }
        if (!landed) return;
        Enabled = false;
        GameCalls.Invoke(OnFinished, this, "spring finished");
    }
}

/// <summary>The frame-rate independent spring step both springs use: an exponential approach that snaps when close.</summary>
internal static class SpringStep
{
    public static Vector3 Towards(Vector3 from, Vector3 target, float strength, float dt, out bool landed)
    {
        var next = Vector3.Lerp(from, target, 1f - MathF.Exp(-strength * dt));
        landed = (next - target).LengthSquared() < 1e-4f;
        return landed ? target : next;
    }
}
