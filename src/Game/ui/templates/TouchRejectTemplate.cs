using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The touch wall "panel_touch_reject": a panel of its own with a screen-wide collider drawn all but clear, so nothing
/// below the panel's depth takes a touch. Each screen that raises one registers it at its own path with the depth it
/// needs.
/// </summary>
public static class TouchRejectTemplate
{
    public const string Name = "panel_touch_reject";

    /// <summary>About one step of eight bits: the wall is drawn, yet not seen.</summary>
    public const float Alpha = 0.004f;

    /// <summary>The wall in a panel at <paramref name="depth"/>; the shop's, rewards' and gasha's are a shade darker (0.01).</summary>
    public static SceneObject Build(int depth, float alpha = Alpha)
    {
        var root = new SceneObject(Name);
        root.AddComponent<UIPanel>().Depth = depth;
        DialogArt.Wall(root.Transform).Color = new Color(0, 0, 0, alpha);
        return root;
    }
}
