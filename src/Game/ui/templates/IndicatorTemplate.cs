using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The indicator panel: a touch-blocking collider over the whole screen on the indicator's own object, the
/// connecting panel (a dimmed screen with a spinner and "Connecting" in the centre) and the loading panel (a small
/// spinner with "Loading" at the bottom right). Each panel's clip loops while it shows.
/// </summary>
public static class IndicatorTemplate
{
    public const string ConnectingName = "panel_connecting";
    public const string LoadingName = "panel_loading";
    public const string ConnectingClip = "indicator_connecting";
    public const string LoadingClip = "indicator_loading";
    public const string ConnectingKey = "INDICATOR_CONNECTING";
    public const string LoadingKey = "INDICATOR_LOADING";

    // Covers any screen in UI units.
    private const int Cover = 4096;
    private const int Dots = 8;

    public static SceneObject Build()
    {
        UITemplates.EnsureAtlas();
        var go = new SceneObject("panel_indicator");
        go.Layer = PanelType.System.ToLayer();
        go.AddComponent<UIPanel>().Depth = Indicator.PanelDepth;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(Cover, Cover, 1);
        var indicator = go.AddComponent<Indicator>();

        // Connecting: dims and blocks the screen while the client waits for the server.
        var connecting = UIBuild.Node(go.Transform, ConnectingName);
        UITemplates.Solid(connecting.Transform, "dim", Cover, Cover, UITemplates.DimColor, 0);
        Spinner(connecting.Transform, "spinner", 0, 18, 36f, 14, 1);
        var label = UILocalize.Bind(UIBuild.Label(connecting.Transform, "label", "", 26, 320, 36, 2, 0, -64), ConnectingKey);
        label.Color = UITemplates.TextColor;
        label.Effect = LabelEffect.Shadow;
        UIBuild.Clip(connecting, SpinClip(ConnectingClip, 1.0f));
        indicator.panelConnecting = connecting;

        // Loading: a small corner mark that leaves the screen usable.
        var loading = UIBuild.Node(go.Transform, LoadingName, 440, -270);
        Spinner(loading.Transform, "spinner", -84, 0, 16f, 8, 1);
        var text = UILocalize.Bind(UIBuild.Label(loading.Transform, "label", "", 22, 140, 30, 2, 10, 0), LoadingKey);
        text.Color = UITemplates.TextColor;
        text.Effect = LabelEffect.Shadow;
        text.Alignment = TextAlignment.Left;
        UIBuild.Clip(loading, SpinClip(LoadingClip, 1.2f).Alpha("label", new[] { 0f, 0.6f, 1.2f }, 1f, 0.45f, 1f));
        indicator.panelLoading = loading;
        return go;
    }

    // A ring of dots fading round its circle; the clip turns the ring.
    private static void Spinner(Transform parent, string name, float x, float y, float radius, int dotSize, int depth)
    {
        var ring = UIBuild.Node(parent, name, x, y);
        for (var i = 0; i < Dots; i++)
        {
            var a = MathF.PI * 2f * i / Dots;
            var dot = UIBuild.Sprite(ring.Transform, $"dot_{i}", UITemplates.AtlasName, UITemplates.Dot, dotSize, dotSize, depth,
                MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            dot.Color = UITemplates.SpinnerColor.WithAlpha(1f - 0.8f * i / Dots);
        }
    }

    private static AnimationClip SpinClip(string name, float period) =>
        new AnimationClip(name, period, WrapMode.Loop)
            .Rotation("spinner", new[] { 0f, period }, Vector3.Zero, new Vector3(0, 0, -360));
}
