using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A component that fits something to the screen in the layout step of every frame (after the UI roots rescale)
/// while it is enabled, and once as it is enabled.
/// </summary>
public abstract class UILayoutStep : Component, IUIUpdatable
{
    public abstract void Apply();

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (IsActiveAndEnabled) Apply();
    }

    protected override void OnEnabled()
    {
        UISystem.Current.Layout.Add(this);
        Apply();
    }

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}
