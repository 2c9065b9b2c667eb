using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The fader: a root of its own on the layer "UI" with a camera above the client's UI camera, holding one
/// full-screen sprite with its touch-blocking collider and the <see cref="Fade"/> component. It starts transparent.
/// </summary>
public static class FadeTemplate
{
    public const float CameraDepth = 50f;
    public const int PanelDepth = 10000;

    // Covers any screen in UI units.
    private const int Cover = 8192;

    public static SceneObject Build()
    {
        var layer = Layers.NameToLayer("UI");
        var root = UIBuild.Root("fade", null, layer, CameraDepth);
        root.ManualHeight = 640;
        root.MinimumHeight = 640;
        var cam = UIBuild.CameraOf(root).Camera;
        cam.CullingMask = 1 << layer;
        cam.EventMask = 1 << layer;

        var panel = UIBuild.Panel(root.Transform, "fade_panel", PanelDepth);
        var sprite = UITemplates.Solid(panel.Transform, "fade_sprite", Cover, Cover, Color.Clear);
        sprite.Enabled = false;
        var box = sprite.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(Cover, Cover, 1);
        box.Enabled = false;
        sprite.SceneObject.AddComponent<Fade>();
        return root.SceneObject;
    }
}
