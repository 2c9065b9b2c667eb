/*
 * Tests the web page dialog at two levels. WebViewDialogTests opens WebViewWin over a fake web
 * view and checks the frame handed to it, the close button lock, the ways to close, the log
 * entries and the close callbacks. DeviceWebViewDrawingTests drives WidgetWebView directly and
 * reads the labels it builds in the scene, with a fake browser and, for the news pages, a loopback
 * game server. Both classes replace static services and so share the "Statics" collection. Much of
 * the work happens over frames, hence the steps between an action and its check.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class WebViewDialogTests : UIManagerTest
{
    private readonly FakeDeviceServices _fakes;

    public WebViewDialogTests()
    {
        _fakes = DeviceServices.UseFakes();
        // Without a server time ToolLog records nothing, and the checks of action_list would find
        // it empty.
        TimeManager.ServerTime = 1_700_000_000;
    }

    /// <summary>
    /// Use it while a window is open; after a close it hands out null despite its type, so test
    /// WebViewWin.Instance instead.
    /// </summary>
    private static WebViewWin Win => WebViewWin.Instance!;

    private static void Click(WebViewWin w) => Lumora.Tests.Taps.Tap(w.closebtn);

    [Theory]
    [InlineData(1280, 720, -1f, 1f, 1f, -1f, 0, 0, 1282, 721)]
    [InlineData(1136, 640, -0.5f, 0.5f, 0.5f, -0.5f, 284, 160, 570, 321)]
    public void The_frame_covers_the_widget_in_screen_pixels_from_the_top_left(int w, int h, float x1, float y1, float x3, float y3,
        int fx, int fy, int fw, int fh)
    {
        var aspect = w / (float)h;
        // The view is 2 units high and 2 * aspect wide around its centre, so x is scaled by the
        // aspect. In the second row the left edge is (1 - 0.5) / 2 * 1136 = 284 and the top (1 -
        // 0.5) / 2 * 640 = 160; the size is 568 x 320 plus 2 in width and 1 in height, giving 570
        // x 321.
        var frame = LmrUIWebView.ComputeFrame(w, h, aspect, new Vector2(x1 * aspect, y1), new Vector2(x3 * aspect, y3));
        Assert.Equal(new Rect(fx, fy, fw, fh), frame);
    }

    [Fact]
    public void A_page_dialog_shows_its_page_over_the_widget_and_locks_its_close_button_for_two_seconds()
    {
        var closed = 0;
        var opened = 0;
        WebViewWin.Open("News", "https://news.example/today", () => opened++, () => closed++);
        Assert.Equal(1, opened);
        Step(3);
        Assert.True("News" == Drawn.Text(Win.title), Drawn.Why(Win.title));
        var shown = Assert.Single(_fakes.WebView.Opened);
        Assert.Equal("https://news.example/today", shown.Url);
        // the 860 x 480 widget 30 units below the centre of a 1136 x 640 screen, given bottom-left up
        Assert.Equal(new Rect(138, 49, 862, 481), shown.ScreenRect);

        Assert.False(Win.IsCloseButtonUnlocked);
        // Brackets the end of the lock: still locked after 3 + 16 = 19 steps, free after 21.
        Step(16);
        Assert.False(Win.IsCloseButtonUnlocked);
        Step(2);
        Assert.True(Win.IsCloseButtonUnlocked);

        Click(Win);
        Step(2);
        Assert.Equal([LogActionDef.COMMON_WEB_CLOSE], ToolLog.action_list);
        Assert.Equal(1, closed);
        Assert.Null(WebViewWin.Instance);
        Assert.False(_fakes.WebView.IsOpen);
        Assert.Equal(SECommonDef.WINDOW_CLOSE, SeManager.Played[^1]);
    }

    [Fact]
    public void An_html_dialog_closes_by_its_button_with_both_log_entries_and_the_back_key_with_the_escape()
    {
        var closed = 0;
        WebViewWin.LoadHTML("Terms", "<p>Rule one</p>", null, () => closed++);
        Step(2);
        // Unlike a page, HTML content leaves the button free after two steps.
        Assert.True(Win.IsCloseButtonUnlocked);
        Assert.Equal("(html)", _fakes.WebView.Calls.Where(c => c.StartsWith("Open")).Select(c => c[5..^1]).Single());
        Click(Win);
        Step(2);
        // The list is newest first, so the web close was logged before the escape.
        Assert.Equal([LogActionDef.COMMON_BACK_ESCAPE, LogActionDef.COMMON_WEB_CLOSE], ToolLog.action_list);
        Assert.Equal(1, closed);

        WebViewWin.Open("News", "https://news.example/", null, () => closed++);
        // An open window has to be on top of the back stack, and no live object may remain there
        // after the close.
        Assert.Same(Win.SceneObject, StaticManager.GetStackTop());
        WebViewWin.CloseWebViewIfActive();
        Step(2);
        Assert.Equal(LogActionDef.COMMON_BACK_ESCAPE, ToolLog.action_list[0]);
        Assert.Equal(2, closed);
        Assert.DoesNotContain(StaticManager.BackStack, o => o.IsAlive());
        // With no window open the call has to pass without an exception.
        WebViewWin.CloseWebViewIfActive();
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void An_empty_or_forbidden_address_is_a_page_error_and_the_window_stays(string url)
    {
        using var log = new MediaLog();
        var closed = 0;
        WebViewWin.Open("News", url, null, () => closed++);
        // Three steps are enough for an allowed page to open elsewhere in this class, so five
        // without one show that the address was refused.
        Step(5);
        Assert.Empty(_fakes.WebView.Opened);
        Assert.NotNull(WebViewWin.Instance);
        Assert.Equal(0, closed);
        // direct: this fixture has no static manager to take the back key
        Win.SendMessageBack();
        Step(2);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_page_closing_itself_closes_the_dialog_once()
    {
        var closed = 0;
        WebViewWin.Open("News", "https://news.example/", null, () => closed++);
        Step(3);
        // Closes from the page's side, without the button: the callback still runs once and one
        // web close is logged.
        _fakes.WebView.Close();
        Step(3);
        Assert.Equal(1, closed);
        Assert.Equal([LogActionDef.COMMON_WEB_CLOSE], ToolLog.action_list);
    }

    [Fact]
    public void A_second_dialog_replaces_the_first_whose_close_runs()
    {
        var closes = new List<string>();
        WebViewWin.Open("A", "https://a.example/", null, () => closes.Add("a"));
        WebViewWin.Open("B", "https://b.example/", null, () => closes.Add("b"));
        // Checked before a step: opening the second window runs the first one's callback at once.
        Assert.Equal(["a"], closes);
        Step(3);
        Assert.Equal("B", Drawn.Text(Win.title));
    }
}

[Collection("Statics")]
public class DeviceWebViewDrawingTests : UIManagerTest
{
    private readonly WidgetWebView _view = new();
    private readonly FakeBrowser _browser = new();

    public DeviceWebViewDrawingTests() => DeviceServices.Browser = _browser;

    /// <summary>
    /// Gives null when the child or its label is missing, so a wrong path shows as a failed
    /// comparison.
    /// </summary>
    private static string? TextOf(SceneObject view, string child)
        => view.Transform.Find(child)?.SceneObject.GetComponent<UILabel>()?.Text;

    [Fact]
    public void A_page_shows_its_host_address_and_a_button_that_opens_the_browser()
    {
        var results = new List<ServiceResult>();
        _view.Open(new WebViewRequest("https://help.example/faq?q=1", null, new Rect(100, 50, 600, 400)), results.Add);
        var v = _view.View!;
        Assert.Equal("help.example", TextOf(v, "page_title"));
        Assert.Equal("https://help.example/faq?q=1", TextOf(v, "page_address"));
        Assert.Equal(WidgetWebView.OpenInBrowserKey, TextOf(v, "open_in_browser/Label"));
        Lumora.Tests.Taps.Tap(v.Transform.Find("open_in_browser")!.SceneObject);
        Assert.Equal(["https://help.example/faq?q=1"], _browser.Opened);

        // Closing twice must report one result.
        _view.Close();
        _view.Close();
        Step(2);
        Assert.Equal([ServiceResult.Ok], results);
        Assert.False(v.IsAlive());
    }

    [Fact]
    public void Html_shows_as_plain_text_and_a_forbidden_address_fails()
    {
        _view.Open(new WebViewRequest(null, "<h1>Terms</h1><p>One &amp; two<br>three</p>", new Rect(0, 0, 400, 300)), _ => { });
        // Tags fall away, the heading's end and the br become line breaks, and the ampersand
        // entity is decoded.
        Assert.Equal("Terms\nOne & two\nthree", TextOf(_view.View!, "page_scroll/page_text"));

        var results = new List<ServiceResult>();
        // A market address is refused even with a page already showing, and the view that was open
        // is gone afterwards.
        _view.Open(new WebViewRequest("market://details?id=x", null, new Rect(0, 0, 10, 10)), results.Add);
        Step(2);
        Assert.Equal(ServiceStatus.Failed, Assert.Single(results).Status);
        Assert.Null(_view.View);
    }

    // The news lives on the game server: the view reads it and shows its title and text, as the page has them,
    // instead of the bare address; a page elsewhere is never read.
    [Theory]
    [InlineData("<html><body><h1>お知らせ</h1><p>ようこそ。</p><p>Welcome &amp; more.</p></body></html>", "お知らせ", "ようこそ。\nWelcome & more.")]
    [InlineData("<html><head><title>News</title><style>p{}</style></head><body><p>Up at six.</p></body></html>", "News", "Up at six.")]
    public async Task The_game_servers_news_page_shows_its_title_and_text(string html, string title, string text)
    {
        await using var server = await Lumora.Server.GameServer.StartScriptedAsync(new Lumora.Server.GameServerOptions());
        var folder = Directory.CreateTempSubdirectory("news").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "index.html"), html);
            server.MountFolder("news", folder);
            NetworkContext.baseURL = server.GameUrl;
            _view.Open(new WebViewRequest(server.MountUrl("news") + "index.html", null, new Rect(0, 0, 600, 400)), _ => { });
            // Taken before the read ends: the text has to appear in this same scene object, not in
            // a new one.
            var v = _view.View!;
            Lumora.Tests.Net.LoopbackStepping.StepUntil(World.Current, () => v.Transform.Find("page_scroll/page_text") is not null, 1 / 30f, 10, "the page read");
            // The first row has its title in h1, which is then left out of the text; the second
            // has no h1 and uses the title element, and its style rule does not show.
            Assert.Equal(title, Drawn.Text(v.Transform.Find("page_title")!.SceneObject));
            Assert.Equal(text, Drawn.Text(v.Transform.Find("page_scroll/page_text")!.SceneObject));
            Assert.Null(v.Transform.Find("page_address"));

            // the same page under another host than the game's is left as an address
            NetworkContext.baseURL = "https://game.example/game/";
            // The server still offers the page, but its host no longer matches the base address,
            // so the view keeps the address and reads nothing.
            _view.Open(new WebViewRequest(server.MountUrl("news") + "index.html", null, new Rect(0, 0, 600, 400)), _ => { });
            Step(10);
            Assert.Null(_view.View!.Transform.Find("page_scroll"));
            Assert.NotNull(_view.View!.Transform.Find("page_address"));
        }
        finally { Directory.Delete(folder, true); }
    }
    // An English run reads the page of the language's folder when the server has one, and the page itself otherwise;
    // a Japanese run always the page itself.
    [Theory]
    [InlineData(TextLanguage.English, true, "Welcome.")]
    [InlineData(TextLanguage.English, false, "ようこそ。")]
    [InlineData(TextLanguage.Japanese, true, "ようこそ。")]
    public async Task A_run_reads_the_news_page_of_its_language(int language, bool englishPage, string text)
    {
        await using var server = await Lumora.Server.GameServer.StartScriptedAsync(new Lumora.Server.GameServerOptions());
        var folder = Directory.CreateTempSubdirectory("news").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "index.html"), "<html><body><h1>お知らせ</h1><p>ようこそ。</p></body></html>");
            // The English page has the same file name in an en folder beside the other. The third
            // row has that folder too, which shows that its presence alone does not change a
            // Japanese run.
            if (englishPage) File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "en")).FullName, "index.html"), "<html><body><h1>News</h1><p>Welcome.</p></body></html>");
            server.MountFolder("news", folder);
            NetworkContext.baseURL = server.GameUrl;
            SaveContext.language = language;
            _view.Open(new WebViewRequest(server.MountUrl("news") + "index.html", null, new Rect(0, 0, 600, 400)), _ => { });
            var v = _view.View!;
            Lumora.Tests.Net.LoopbackStepping.StepUntil(World.Current, () => v.Transform.Find("page_scroll/page_text") is not null, 1 / 30f, 10, "the page read");
            Assert.Equal(text, Drawn.Text(v.Transform.Find("page_scroll/page_text")!.SceneObject));
        }
        finally { Directory.Delete(folder, true); }
    }
}
