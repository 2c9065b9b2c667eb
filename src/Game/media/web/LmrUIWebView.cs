using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// A widget that lays the embedded web view on its object exactly over its own screen rectangle, wires the page
/// events and, when it starts, runs the load asked for (or loads <see cref="showURL"/> again).
/// </summary>
public class LmrUIWebView : UIWidget
{
    public string showURL = "";
    [NonSerialized] public Action? request;
    [NonSerialized] public Action? onClose;

    private EmbeddedWebView? m_view;

    public EmbeddedWebView? WebView => m_view.IsAlive() ? m_view : (m_view = GetComponent<EmbeddedWebView>());

    public void OpenRequest(string url) => request = () =>
    {
        showURL = url;
        WebView?.Stop();
        WebView?.Load(url);
    };

    public void LoadHTML(string htmlText) => request = () =>
    {
        WebView?.LoadHTMLString(htmlText, "");
        WebView?.Show(false, 0, 0.4f);
    };

    /// <summary>
    /// The frame in screen pixels from the top left for a camera of <paramref name="w"/> × <paramref name="h"/>
    /// pixels and aspect <paramref name="aspect"/>, from the widget's top-left and bottom-right world corners
    /// (camera units, vertical -1 to 1).
    /// </summary>
    public static Rect ComputeFrame(float w, float h, float aspect, Vector2 topLeft, Vector2 bottomRight)
    {
        var left = w / 2 + (w / 2) * topLeft.X / aspect;
        var top = h / 2 - (h / 2) * topLeft.Y;
        var right = w / 2 + (w / 2) * bottomRight.X / aspect;
        var bottom = h / 2 - (h / 2) * bottomRight.Y;
        return new Rect((int)left, (int)top, (int)(right - left) + 2, (int)(bottom - top) + 1);
    }

    // Camera units: vertical -1 to 1, horizontal -aspect to aspect.
    private static Vector2 CameraUnits(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        return new Vector2((v.X * 2 - 1) * camera.Aspect, v.Y * 2 - 1);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var camera = UICamera.FindCameraForLayer(SceneObject.Layer)?.Camera;
        var view = WebView;
        if (!camera.IsAlive() || view is null) return;

        var corners = WorldCorners;
        var aspect = camera!.Aspect;
        view.Frame = ComputeFrame(camera.PixelWidth, camera.PixelHeight, aspect, CameraUnits(camera, corners[1]), CameraUnits(camera, corners[3]));
        view.CleanCache();
        view.BackgroundColor = Color.White;
        view.Bounces = false;

        view.OnShouldClose = v =>
        {
            v.Hide(false, 0, 0.4f);
            onClose?.Invoke();
            return true;
        };
        view.OnLoadFinished = (v, _) =>
        {
            v.UpdateFrame();
            v.Show(false, 0, 0.4f);
        };
        view.OnLoadError = (v, _) =>
        {
            v.UpdateFrame();
            v.Hide(false, 0, 0.4f);
        };
        view.OnLoadStarted = (v, _) => v.UpdateFrame();

        if (request is not null) request();
        else if (showURL.Length > 0) view.Load(showURL);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        WebView?.Hide(false, 0, 0.4f);
    }
}
