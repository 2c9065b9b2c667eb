using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The client's UI root: a root 640 units high with one UI camera, and one panel per UI layer. Main panels of the
/// screens go directly under the root; dialogs under "01_dialog_panel"; the system panel carries the centre anchor
/// (the indicator's place) and the four notched-screen frames, which the UI manager switches off.
/// </summary>
public static class UIRootTemplate
{
    /// <summary>The root's layer the dialogs open on.</summary>
    public const string DialogLayer = "01_dialog_panel";
    public const int MainPanelDepth = 0;
    public const int DialogPanelDepth = 7000;
    public const int SystemPanelDepth = 9000;
    public const int DebugPanelDepth = 9900;

    /// <summary>The layers the root's camera draws and routes touches for (not "UI", which the fader has to itself).</summary>
    public static int RootLayers => Layers.Mask("ui_main", "ui_dialog", "ui_system", "ui_debug", "ui_object");

    // Wide enough to cover the strips beside the 16:9 column on any phone.
    private const int FrameSide = 400;

    public static SceneObject Build()
    {
        UITemplates.EnsureAtlas();
        var root = UIBuild.Root("ui_root", null, Layers.NameToLayer("ui_main"), 10f);
        root.ManualHeight = 640;
        root.MinimumHeight = 640;
        root.SceneObject.AddComponent<UiRootCustom>();
        var cam = UIBuild.CameraOf(root).Camera;
        cam.CullingMask = RootLayers;
        cam.EventMask = RootLayers;
        var t = root.Transform;

        Layer(UIBuild.Panel(t, "00_main_panel", MainPanelDepth), PanelType.Main);
        Layer(UIBuild.Panel(t, DialogLayer, DialogPanelDepth), PanelType.Dialog);
        var system = Layer(UIBuild.Panel(t, "02_system_panel", SystemPanelDepth), PanelType.System);
        Layer(UIBuild.Panel(t, "03_debug_panel", DebugPanelDepth), PanelType.Debug);

        var st = system.Transform;
        UIBuild.Anchor(st, "anc_center", Pivot.Center);
        Frame(UIBuild.Anchor(st, "anc_bottom", Pivot.Bottom), "frame_bottom", 1136 + 2 * FrameSide, FrameSide, Pivot.Top);
        Frame(UIBuild.Anchor(st, "anc_left", Pivot.Left), "frame_left", FrameSide, 640 + 2 * FrameSide, Pivot.Right);
        Frame(UIBuild.Anchor(st, "anc_right", Pivot.Right), "frame_right", FrameSide, 640 + 2 * FrameSide, Pivot.Left);
        Frame(UIBuild.Anchor(st, "anc_top", Pivot.Top), "frame_top", 1136 + 2 * FrameSide, FrameSide, Pivot.Bottom);
        return root.SceneObject;
    }

    private static UIPanel Layer(UIPanel panel, PanelType type)
    {
        panel.SceneObject.Layer = type.ToLayer();
        return panel;
    }

    // A black bar lying just outside its screen edge, covering the margin there.
    private static void Frame(UIAnchor anchor, string name, int width, int height, Pivot pivot)
    {
        var s = UITemplates.Solid(anchor.Transform, name, width, height, UITemplates.FrameColor, 100);
        s.Pivot = pivot;
    }
}
