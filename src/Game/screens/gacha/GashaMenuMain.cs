using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>The lottery screen's root. For now only its presence: the live instance while one exists.</summary>
public sealed class GashaMenuMain : Component
{
    public static GashaMenuMain? Instance { get; private set; }

    public static bool Exists => Instance.IsAlive();

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
