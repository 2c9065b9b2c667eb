using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// What the springs share: a target and a strength, the callbacks, and a step in the springs' frame slot. Each frame
/// a spring covers 1 − e^(−strength·dt) of the remaining distance; within 0.01 units it lands exactly, switches itself
/// off and runs <see cref="OnFinished"/>.
/// </summary>
public abstract class UISpring : Component, IUIUpdatable
{
    public Vector3 Target;
    public float Strength = 10f;

    /// <summary>Runs once when the spring lands.</summary>
    [NonSerialized] public Action? OnFinished;

    /// <summary>Runs each frame the spring moves, with that frame's offset.</summary>
    [NonSerialized] public Action<Vector3>? OnUpdate;

    /// <summary>Finds or adds the spring on the object and starts it towards <paramref name="target"/>, with no callbacks.</summary>
    protected static T Begin<T>(SceneObject go, Vector3 target, float strength) where T : UISpring, new()
    {
        var sp = go.GetComponent<T>() ?? go.AddComponent<T>();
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
        if (!IsActiveAndEnabled || !Step(unscaled)) return;
        Enabled = false;
        GameCalls.Invoke(OnFinished, this, "spring finished");
    }

    /// <summary>One frame's move; true once the spring has landed.</summary>
    protected abstract bool Step(float unscaled);

    /// <summary>The frame-rate independent step: an exponential approach that snaps when close.</summary>
    protected Vector3 Towards(Vector3 from, float dt, out bool landed)
    {
        var next = Vector3.Lerp(from, Target, 1f - MathF.Exp(-Strength * dt));
        landed = (next - Target).LengthSquared() < 1e-4f;
        return landed ? Target : next;
    }
}

/// <summary>
/// Moves a clipping panel towards a target local position, moving its clip offset the other way so the window stays
/// put while the content slides, on unscaled time.
/// </summary>
public sealed class SpringPanel : UISpring
{
    [NonSerialized] private UIPanel? _panel;

    public static SpringPanel Begin(SceneObject go, Vector3 target, float strength) => Begin<SpringPanel>(go, target, strength);

    protected override bool Step(float dt)
    {
        _panel ??= SceneObject.GetComponent<UIPanel>();
        var before = Transform.LocalPosition;
        var after = Towards(before, dt, out var landed);
        var offset = after - before;
        if (offset != Vector3.Zero)
        {
            Transform.LocalPosition = after;
            if (_panel.IsAlive()) _panel!.ClipOffset -= new Vector2(offset.X, offset.Y);
            SceneObject.GetComponent<UIScrollView>()?.UpdateScrollbars(false);
            GameCalls.Invoke(OnUpdate, offset, this, "spring update");
        }
        return landed;
    }
}

/// <summary>
/// Moves an object towards a target position (local, or world with <see cref="WorldSpace"/>) the same way as
/// <see cref="SpringPanel"/>, optionally on scaled time.
/// </summary>
public sealed class SpringPosition : UISpring
{
    public bool WorldSpace;
    public bool IgnoreTimeScale = true;

    public static SpringPosition Begin(SceneObject go, Vector3 target, float strength) => Begin<SpringPosition>(go, target, strength);

    protected override bool Step(float unscaled)
    {
        var dt = IgnoreTimeScale ? unscaled : World.Current.Clock.DeltaTime;
        var before = WorldSpace ? Transform.Position : Transform.LocalPosition;
        var after = Towards(before, dt, out var landed);
        if (after != before)
        {
            if (WorldSpace) Transform.Position = after; else Transform.LocalPosition = after;
            GameCalls.Invoke(OnUpdate, after - before, this, "spring update");
        }
        return landed;
    }
}
