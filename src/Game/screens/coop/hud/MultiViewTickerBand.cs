using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The ticker's dark band: drawn while one of its lines shows, so no empty bar stands at the top when no news plays.</summary>
public sealed class MultiViewTickerBand : Component
{
    public SceneObject? band;
    public MultiViewTicker[] lines = [];

    // after the frame's updates: a line the controller starts this frame stands on its band when drawn
    protected override void OnLateFrame()
    {
        if (band is null) return;
        var showing = lines.Any(l => l.IsAlive() && l.SceneObject.ActiveSelf);
        if (band.ActiveSelf != showing) band.SetActive(showing);
    }
}
