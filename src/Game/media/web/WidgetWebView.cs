using System.Net;
using System.Numerics;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// The device web view of this client, drawn by the widget layer in the asked screen rectangle over every other
/// UI: a page address shows its host as the title, the address and an "Open in browser" button, until a page of the
/// game server itself (its news) arrives and shows its title and text (no other page is fetched inside the client);
/// an HTML text shows as plain text in a scrolling label. One view at a time; every
/// open is answered once: Ok when closed, Failed for an empty or forbidden address or when there is no screen.
/// </summary>
public sealed partial class WidgetWebView : IWebView
{
    public const string ViewName = "device_web_view";
    public const string OpenInBrowserKey = "WEB_VIEW_OPEN_IN_BROWSER";
    public const int PanelDepth = 9500;

    private SceneObject? _view;
    private PendingAnswer<ServiceResult>? _open;

    /// <summary>The view on screen, or null.</summary>
    public SceneObject? View => _view.IsAlive() ? _view : null;

    public void Open(WebViewRequest request, Action<ServiceResult> closed)
    {
        Close();
        var pending = new PendingAnswer<ServiceResult>(closed);
        if (request.Url is not null && !BrowserUrl.TryNormalize(request.Url, out _))
        {
            pending.TryAnswer(ServiceResult.Failed("empty or forbidden address"));
            return;
        }
        var root = UIManager.DefaultUIRoot2D;
        if (!root.IsAlive())
        {
            pending.TryAnswer(ServiceResult.Failed("no screen to draw on"));
            return;
        }
        _view = Build(root!, request);
        _open = pending;
    }

    public void Close()
    {
        if (_view.IsAlive()) EngineObject.Destroy(_view);
        _view = null;
        _open?.TryAnswer(ServiceResult.Ok);
        _open = null;
    }

    /// <summary>The plain text of an HTML text: tags dropped, line breaks kept, entities decoded.</summary>
    public static string PlainText(string? html)
    {
        if (string.IsNullOrEmpty(html)) return "";
        var s = BreakTags().Replace(html, "\n");
        s = Tags().Replace(s, "");
        return WebUtility.HtmlDecode(s).Trim();
    }

    [GeneratedRegex(@"<\s*(br|/p|/div|/li|/h[1-6])\s*/?\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex BreakTags();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tags();

    private static SceneObject Build(UIRoot root, WebViewRequest request)
    {
        DialogArt.Ensure();
        var adj = root.PixelSizeAdjustment;
        var r = request.ScreenRect;
        var w = Math.Max(1, (int)(r.Width * adj));
        var h = Math.Max(1, (int)(r.Height * adj));
        var cx = (r.X + r.Width / 2f - Engine.Screen.Width / 2f) * adj;
        var cy = (r.Y + r.Height / 2f - Engine.Screen.Height / 2f) * adj;

        var layer = PanelType.System.ToLayer();
        var go = new SceneObject(ViewName, root.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(cx, cy, 0);
        go.AddComponent<UIPanel>().Depth = PanelDepth;
        var t = go.Transform;
        var bg = UIBuild.Texture(t, "background", "", w, h, 0, texture: Textures.White);
        UIBuild.Collider(bg);

        if (request.Url is not null)
        {
            var uri = new Uri(request.Url);
            var title = UIBuild.Label(t, "page_title", uri.Host, 28, w - 40, 40, 1, 0, h / 2f - 40);
            title.Color = DialogArt.CaptionBarColor;
            var address = UIBuild.Label(t, "page_address", uri.AbsoluteUri, 20, w - 40, 60, 1, 0, h / 2f - 100, LabelOverflow.ShrinkContent);
            address.Color = DialogArt.MessageColor;
            UILocalize.Bind(DialogArt.MakeButton(t, "open_in_browser", "-", 280, 64, 2, 0, 0,
                onClick: () => DeviceServices.Browser.OpenUrl(uri.AbsoluteUri)), OpenInBrowserKey);
            if (ReadsPage(uri)) go.AddComponent<PageFetch>().Begin(uri, w, h);
        }
        else
        {
            var view = UIBuild.ScrollView(t, "page_scroll", PanelDepth + 1, w - 24, h - 24);
            var text = UIBuild.Label(view.Transform, "page_text", PlainText(request.Html), 22, w - 48, h - 48, 1, 0, 0, LabelOverflow.ResizeHeight);
            text.Color = DialogArt.MessageColor;
            text.Alignment = TextAlignment.Left;
            UIBuild.DragArea(t, "page_drag", view, w - 24, h - 24, 0);
        }
        SetLayer(go, layer);
        return go;
    }

    private static void SetLayer(SceneObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.SceneObject, layer);
    }
}
