using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Tests.Screens.Home;

/// <summary>Every banner action type on the real first level: the change it asks for, the log id, the open menu's veto.</summary>
public class BannerActionTests : SceneFlowTest
{
    private readonly FakeDeviceServices _devices;

    public BannerActionTests()
    {
        _devices = DeviceServices.UseFakes();
        TimeManager.ServerTime = 1_700_000_000;
    }

    // the main menu shown open, its check refusing every scene
    private static void OpenRefusingMenu()
    {
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetCheckMoveSceneDelegate(_ => false);
        Launcher.Manager.Instance!.DispMenuAll(true);
        Assert.True(BannerAction.IsLauncher);
    }

    private static int LastLog => ToolLog.action_list.Count > 0 ? ToolLog.action_list[0] : 0;

    [Theory]
    [InlineData(1, "12", "mission_selection tab_type=STORY;quest_id=12", 3001)]
    [InlineData(1, "x12", "none", 0)]
    [InlineData(2, "5", "mission_selection tab_type=CHALLENGE;quest_id=5", 3002)]
    [InlineData(3, "", "unit_quest", 3003)]
    [InlineData(4, "7", "mission_selection tab_type=EVENT;quest_id=7", 3004)]
    [InlineData(5, "", "unit_menu", 3006)]
    [InlineData(6, "", "manage_synthesization", 3007)]
    [InlineData(7, "", "unit_reinforcement", 3008)]
    [InlineData(8, "", "none", 0)]
    [InlineData(9, "", "gasha_menu gasha_tab=SAKABA;gasha_default_group=0", 3010)]
    [InlineData(9, "12", "gasha_menu gasha_tab=SAKABA;gasha_default_group=12", 3010)]
    [InlineData(9, "abc", "gasha_menu gasha_tab=SAKABA;gasha_default_group=0", 3010)]
    [InlineData(10, "3", "gasha_menu gasha_tab=FRIEND;gasha_default_group=3", 3011)]
    [InlineData(11, "3", "gasha_menu gasha_tab=LIMIT;gasha_default_group=3", 3009)]
    [InlineData(12, "3", "gasha_menu gasha_tab=EVENT;gasha_default_group=3", 3012)]
    [InlineData(13, "", "goods_list", 3014)]
    [InlineData(15, "", "event_detail event_type=TOUHA", 3017)]
    [InlineData(16, "", "none", 0)]
    [InlineData(17, "", "event_detail event_type=RAID", 3018)]
    [InlineData(18, "", "none", 0)]
    [InlineData(20, "", "none", 0)]
    [InlineData(21, "", "none", 0)]
    [InlineData(22, "", "chip_trader", 3013)]
    [InlineData(25, "", "chip_trader", 3013)]
    [InlineData(27, "9", "mission_selection tab_type=YOUBI;quest_id=9", 3021)]
    [InlineData(28, "", "none", 0)]
    public void Each_type_asks_its_change_with_its_log_id_and_a_refusing_menu_stops_those_it_checks(int type, string param, string change, int log)
    {
        BannerAction.ActionSetup(type, param);
        Assert.Equal((change, log), (SceneRequest.Describe(), LastLog));
        if (log == 0) return;

        // the same with the main menu open and refusing: no change and no log for the types it checks
        SettleChange();
        ToolLog.SetLogAction(1);
        OpenRefusingMenu();
        BannerAction.ActionSetup(type, param);
        Assert.Equal(("none", 1), (SceneRequest.Describe(), LastLog));
    }

    [Theory]
    [InlineData("https://127.0.0.1/news", true)]
    [InlineData("javascript:x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("news", false)]
    public void The_browser_action_opens_only_web_addresses_and_ignores_the_menu(string address, bool opens)
    {
        OpenRefusingMenu();
        BannerAction.ActionSetup(14, address);
        Assert.Equal(3015, LastLog);
        Assert.Equal(opens ? [address] : [], _devices.Browser.Requested);
    }

    [Theory]
    [InlineData("NEWS_TITLE,https://127.0.0.1/page", "https://127.0.0.1/page")]
    [InlineData("NEWS_TITLE,javascript:x", null)]
    [InlineData("NEWS_TITLE", null)]
    public void The_web_view_action_takes_a_title_key_and_a_web_address_after_a_comma(string param, string? shown)
    {
        Localization.Set("NEWS_TITLE", "News");
        BannerAction.ActionSetup(19, param);
        Step(3);
        Assert.Equal(3016, LastLog);
        Assert.Equal(shown is not null, WebViewWin.Instance is not null);
        if (shown is null) return;
        Assert.Equal((shown, "News"), (WebViewWin.Instance!.uiwebView!.showURL, Drawn.Text(WebViewWin.Instance.title)));
    }

    [Fact]
    public void A_set_up_banner_shows_its_picture_and_a_tap_performs_its_action()
    {
        // on a plain screen: the first level's logo stands over the root
        GoTo(To);
        var go = new SceneObject("banner", UIManager.DefaultUIRoot2D!.Transform);
        // a banner is drawn by the panel of the screen it stands on: a bare one stands on a panel of its own
        go.AddComponent<UIPanel>();
        go.AddComponent<UITexture>().Width = 300;
        BannerAction.Settup(go, new SSvBannerBaseData { id = 4, image = "0004", action_type = 13 }, false, "large");
        Assert.Equal(TextureUtil.GetFilename(TextureUtil.Path.BANNER, "0004", "large"), BannerAction.bannerFileName);
        Step(3);
        Assert.NotNull(Drawn.Picture(go.GetComponent<UITexture>()));
        Taps.Tap(go);
        Assert.Equal(("goods_list", 3014), (SceneRequest.Describe(), LastLog));
        Assert.Equal(0, BannerAction.QueuedCount);
    }
}

/// <summary>The banner tap log against the loopback server: one call at a time, in tap order, a failure not stopping the rest.</summary>
public class BannerLogTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    [Fact]
    public void Three_quick_taps_send_three_logs_in_tap_order_and_a_failed_one_is_still_followed()
    {
        Server.Enqueue(GameBannerLogRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        var banners = new[] { 11, 12, 13 }.Select(id =>
        {
            var go = new SceneObject("banner_" + id, UIManager.DefaultUIRoot2D!.Transform);
            BannerAction.Settup(go, new SSvBannerBaseData { id = id, image = "x", action_type = 8 }, true, null);
            return go;
        }).ToArray();
        // direct: three taps within a frame, before the first one's fade covers the banners
        foreach (var b in banners) UIEventListener.Get(b).Click!(b);
        Assert.Equal(2, BannerAction.QueuedCount);
        StepUntil(() => Server.RequestsTo(GameBannerLogRequest.Path).Count == 3 && !GameQueue.IsConnecting, "three tap logs");
        Assert.Equal(["11", "12", "13"], Server.RequestsTo(GameBannerLogRequest.Path).Select(r => r.FormValue("id")));
        Assert.NotNull(ShownDialog());
    }
}
