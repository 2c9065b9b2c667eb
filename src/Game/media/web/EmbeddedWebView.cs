using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The embedded web view a widget carries. It holds the page (an address or an HTML text) and its frame (screen
/// pixels from the top left), raises the page events, and shows the page through the device web view
/// (<see cref="DeviceServices.WebView"/>). A load starts and finishes the next frame; an empty or forbidden
/// address (anything but http and https) is a page error instead.
/// </summary>
public sealed class EmbeddedWebView : Component
{
    public Rect Frame;
    public Color BackgroundColor = Color.White;
    public bool Bounces = true;

    [NonSerialized] public Action<EmbeddedWebView, string>? OnLoadStarted;
    [NonSerialized] public Action<EmbeddedWebView, string>? OnLoadFinished;
    [NonSerialized] public Action<EmbeddedWebView, string>? OnLoadError;
    /// <summary>Asked when the page wants to close; true lets it close.</summary>
    [NonSerialized] public Func<EmbeddedWebView, bool>? OnShouldClose;

    private string? _url;
    private string? _html;
    private bool _loadDue;
    private object? _shown;

    public string? Url => _url;
    public string? Html => _html;
    public bool IsShown => _shown is not null;
    public bool IsLoading => _loadDue;
    public int CacheClears { get; private set; }
    public int FrameUpdates { get; private set; }

    public void CleanCache() => CacheClears++;

    public void Load(string? url)
    {
        _url = url ?? "";
        _html = null;
        _loadDue = true;
    }

    public void LoadHTMLString(string? html, string baseUrl)
    {
        _html = html ?? "";
        _url = null;
        _loadDue = true;
    }

    public void Stop() => _loadDue = false;

    public void UpdateFrame() => FrameUpdates++;

    /// <summary>Shows the page loaded last (nothing without one or while it is shown).</summary>
    public void Show(bool fade = false, int edge = 0, float duration = 0.4f)
    {
        if (_shown is not null || (_url is null && _html is null)) return;
        if (_url is not null && !BrowserUrl.TryNormalize(_url, out _)) return;
        var token = new object();
        _shown = token;
        var f = Frame;
        // The device wants its rectangle from the bottom left.
        var rect = new Rect(f.X, Engine.Screen.Height - f.Y - f.Height, f.Width, f.Height);
        DeviceServices.WebView.Open(new WebViewRequest(_url, _html, rect), r => Closed(token, r));
    }

    public void Hide(bool fade = false, int edge = 0, float duration = 0.4f)
    {
        if (_shown is null) return;
        _shown = null;
        DeviceServices.WebView.Close();
    }

    private void Closed(object token, ServiceResult r)
    {
        // An answer for a view hidden or replaced since is not this page's any more.
        if (!ReferenceEquals(token, _shown) || !this.IsAlive()) return;
        _shown = null;
        if (r.IsOk) OnShouldClose?.Invoke(this);
        else OnLoadError?.Invoke(this, r.Error ?? r.Status.ToString());
    }

    protected override void OnFrame()
    {
        if (!_loadDue) return;
        _loadDue = false;
        var page = _url ?? "";
        OnLoadStarted?.Invoke(this, page);
        if (_url is not null && !BrowserUrl.TryNormalize(_url, out _))
        {
            Log.Warning("web view: refused an empty or forbidden address");
            OnLoadError?.Invoke(this, "forbidden address");
            return;
        }
        OnLoadFinished?.Invoke(this, page);
    }

    protected override void OnDestroyed() => Hide();
}
