using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A pooled icon that only shows and hides: idle while hidden, its saved local placement put back when taken.
/// The mana and treasure icons build on it until their own motions exist.
/// </summary>
public abstract class PooledHudIcon : Component, IBufferable
{
    [NonSerialized] private TransformValueKeeper? _awakeTransformKeeper;

    protected override void OnCloned(Component original) => Keep();

    protected override void OnCreated() => Keep();

    private void Keep()
    {
        if (_awakeTransformKeeper is not null) return;
        _awakeTransformKeeper = new TransformValueKeeper();
        _awakeTransformKeeper.SaveTransformFrom(Transform);
    }

    public virtual void OnTakeInstance()
    {
        Keep();
        _awakeTransformKeeper!.ApplyLocalToTransform(Transform);
    }

    public virtual bool CanUse() => !SceneObject.ActiveInHierarchy;

    public virtual void OnReleaseInstance() => SceneObject.SetActive(false);

    /// <summary>Shows the icon where its user placed it.</summary>
    public void Show() => SceneObject.SetActive(true);
}

/// <summary>A pooled mana icon. For now it only shows and hides (no appear clip, no flight to its gauge slot).</summary>
public sealed class ManaIcon : PooledHudIcon
{
    /// <summary>Hands the icon back to the pool.</summary>
    public void DestroyIcon() => UIPartsManager.Release(this);
}

/// <summary>A pooled treasure icon. For now it only shows and hides.</summary>
public sealed class TreasureIcon : PooledHudIcon
{
}
