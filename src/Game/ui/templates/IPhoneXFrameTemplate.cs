using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The notched-screen frame: black bars over the strips left and right of the 16:9 column, in a panel of its own on
/// the system layer. Nothing in the client places it yet.
/// </summary>
public static class IPhoneXFrameTemplate
{
    public const int PanelDepth = 9800;
    private const int BarWidth = 400;

    public static SceneObject Build()
    {
        var go = new SceneObject("root_iPhoneXFrame");
        go.Layer = PanelType.System.ToLayer();
        go.AddComponent<UIPanel>().Depth = PanelDepth;
        var left = UITemplates.Solid(go.Transform, "frame_left", BarWidth, 1280, UITemplates.FrameColor, 0, -568);
        left.Pivot = Pivot.Right;
        var right = UITemplates.Solid(go.Transform, "frame_right", BarWidth, 1280, UITemplates.FrameColor, 0, 568);
        right.Pivot = Pivot.Left;
        return go;
    }
}
