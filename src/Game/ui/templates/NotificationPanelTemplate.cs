using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The notification panel: a banner with one line of text that slides in from above, stays for two seconds and
/// fades out. Its clip plays once per message and calls the panel's "OnFinished" receiver at its end.
/// </summary>
public static class NotificationPanelTemplate
{
    public const int PanelDepth = 600;
    public const string ClipName = "notification_show";
    public const float ClipLength = 2.6f;

    public static SceneObject Build()
    {
        UITemplates.EnsureAtlas();
        var go = new SceneObject("notification_panel");
        go.Layer = PanelType.Main.ToLayer();
        var panel = go.AddComponent<UIPanel>();
        panel.Depth = PanelDepth;
        panel.Alpha = 0f;

        var banner = UIBuild.Node(go.Transform, "banner", 0, 220);
        UITemplates.Solid(banner.Transform, "edge", 680, 64, UITemplates.BannerEdgeColor, 0);
        UITemplates.Solid(banner.Transform, "bg", 676, 60, UITemplates.BannerColor, 1);
        var message = UIBuild.Label(banner.Transform, "message", "", 26, 640, 44, 2, 0, 0, LabelOverflow.ShrinkContent);
        message.Color = UITemplates.TextColor;

        var component = go.AddComponent<NotificationPanel>();
        component.dispMessage = message;

        var clip = new AnimationClip(ClipName, ClipLength, WrapMode.Once)
            .Alpha("", new[] { 0f, 0.25f, 2.2f, ClipLength }, 0f, 1f, 1f, 0f)
            .Position("banner", new[] { 0f, 0.25f }, new Vector3(0, 260, 0), new Vector3(0, 220, 0))
            .AddEvent(ClipLength, "OnFinished");
        UIBuild.Clip(go, clip, playAutomatically: false);
        return go;
    }
}
