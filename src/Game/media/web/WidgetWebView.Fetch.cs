using System.Text;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Media;

public sealed partial class WidgetWebView
{
    /// <summary>The most of a page the view reads; a news page is a few kilobytes.</summary>
    public const int MaxPageBytes = 512 * 1024;

    /// <summary>
    /// Whether the view reads the page itself: only a page of the game server the client plays on (its news), so
    /// an address from anywhere else is never fetched from inside the client.
    /// </summary>
    public static bool ReadsPage(Uri page) =>
        Uri.TryCreate(NetworkContext.baseURL, UriKind.Absolute, out var server)
        && page.Scheme is "http" or "https"
        && string.Equals(page.Host, server.Host, StringComparison.OrdinalIgnoreCase) && page.Port == server.Port;

    /// <summary>
    /// An HTML page as the view shows it: the title (its <c>title</c>, else its first heading, which then leaves
    /// the text; none without either) and the text of its body without its head, scripts and styles.
    /// </summary>
    public static (string? Title, string Text) Page(string html)
    {
        var body = Unseen().Replace(html, "");
        if (TitleTag().Match(html) is { Success: true } t && PlainText(t.Groups[1].Value) is { Length: > 0 } title) return (title, PlainText(body));
        if (HeadingTag().Match(body) is { Success: true } h && PlainText(h.Groups[1].Value) is { Length: > 0 } heading)
            return (heading, PlainText(body.Remove(h.Index, h.Length)));
        return (null, PlainText(body));
    }

    [GeneratedRegex(@"<title[^>]*>(.*?)</title\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();

    [GeneratedRegex(@"<h1[^>]*>(.*?)</h1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex HeadingTag();

    [GeneratedRegex(@"<(head|script|style)[^>]*>.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Unseen();

    /// <summary>
    /// Reads the page of an address view and, once an HTML page arrives, shows its title and its text in place of
    /// the bare address; a failed or non-HTML answer leaves the address and its browser button.
    /// </summary>
    public sealed class PageFetch : Component
    {
        [NonSerialized] private HttpRequestHandle? _request;
        [NonSerialized] private int _width, _height;
        [NonSerialized] private Uri? _page;
        [NonSerialized] private Uri? _fallback;

        public void Begin(Uri page, int width, int height)
        {
            (_width, _height) = (width, height);
            // an English run reads the page of its language's folder when the server has one, the page itself otherwise
            var own = LanguagePage(page, Seam<ICoreState>.Calls.Language);
            _fallback = own is null ? null : page;
            Send(own ?? page);
        }

        /// <summary>The page in the language's folder beside it ("news/en/index.html"); none for Japanese, the page's own.</summary>
        public static Uri? LanguagePage(Uri page, int language)
        {
            if (language != TextLanguage.English) return null;
            var path = page.AbsolutePath;
            var file = path.LastIndexOf('/') + 1;
            return new UriBuilder(page) { Path = path[..file] + TextLanguage.Code(language) + "/" + path[file..] }.Uri;
        }

        private void Send(Uri page)
        {
            _page = page;
            var options = new Engine.HttpRequestOptions(HttpMethod.Get, page.AbsoluteUri) { MaxBodyBytes = MaxPageBytes };
            _request = HttpTransport.Send(options);
        }

        protected override void OnFrame()
        {
            if (_request is not { IsDone: true } done) return;
            _request = null;
            if (done.Failure != HttpFailure.None || done.StatusCode != 200)
            {
                if (_fallback is { } page) { _fallback = null; Send(page); }
                return;
            }
            // a plain file server names no type: the page's own name says it is HTML
            var named = _page!.AbsolutePath.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || _page.AbsolutePath.EndsWith(".htm", StringComparison.OrdinalIgnoreCase);
            if (!named && done.GetHeader("Content-Type")?.Contains("html", StringComparison.OrdinalIgnoreCase) != true) return;
            var (title, text) = Page(Encoding.UTF8.GetString(done.Body));
            Show(title, text);
        }

        protected override void OnDestroyed() => _request?.Abort();

        private void Show(string? title, string body)
        {
            var t = Transform;
            if (title is not null && t.Find("page_title")?.SceneObject.GetComponent<UILabel>() is { } heading) heading.Text = title;
            foreach (var gone in new[] { "page_address", "open_in_browser" })
                if (t.Find(gone) is { } o) EngineObject.Destroy(o.SceneObject);
            var (w, h) = (_width, _height);
            var depth = SceneObject.GetComponent<UIPanel>()?.Depth ?? PanelDepth;
            var view = UIBuild.ScrollView(t, "page_scroll", depth + 1, w - 24, h - 110, ScrollMovement.Vertical, 0, -40);
            // read from the top, as a page is
            var text = UIBuild.Label(view.Transform, "page_text", body, 22, w - 48, h - 130, 1, 0, (h - 110) / 2f - 12, LabelOverflow.ResizeHeight);
            text.Pivot = Pivot.Top;
            text.Color = DialogArt.MessageColor;
            text.Alignment = TextAlignment.Left;
            var drag = UIBuild.DragArea(t, "page_drag", view, w - 24, h - 110, 0);
            drag.Transform.LocalPosition = new System.Numerics.Vector3(0, -40, 0);
            SetLayer(SceneObject, SceneObject.Layer);
        }
    }
}
