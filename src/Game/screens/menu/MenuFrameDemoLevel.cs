using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Menu;

/// <summary>
/// The level "menu_frame_demo": the first level with a menu screen of its own in place of the boot scene: the top
/// bar with back, home and help, the bottom bar, a sliding banner over the sample banners and a button to the player
/// information window. A banner tap opens its target screen. Texts and tables are fixed so a window test finds them.
/// </summary>
public static class MenuFrameDemoLevel
{
    public const string LevelName = "menu_frame_demo";
    public const string Title = "Menu demo";
    public const string SubMessage = "Banners, help and player information";
    public const string HelpKey = "MENU_DEMO_HELP";
    public const string HelpText = "Tap a banner to open its screen.";
    public const int HelpType = 1;
    public const string InfoButton = "btn_player_info";

    /// <summary>
    /// The sample set's banner pictures, each with a caption and a target screen that asks the server nothing, so
    /// every tap ends on a screen without one.
    /// </summary>
    public static readonly (SSvBannerBaseData Banner, string Caption)[] Banners =
    [
        (new SSvBannerBaseData { id = 1, image = "banner_story", action_type = 15, action_param = "" }, "Event"),
        (new SSvBannerBaseData { id = 2, image = "banner_campaign", action_type = 17, action_param = "" }, "Raid event"),
        (new SSvBannerBaseData { id = 3, image = "banner_shop", action_type = 15, action_param = "" }, "Event news"),
    ];

    /// <summary>The walk the window test and its headless twin take: the frame, the information window, then a banner.</summary>
    public const string TapScript = """
        wait Menu demo
        frames 20
        shot frame.png
        tap btn_player_info
        wait プレイヤー情報
        frames 30
        shot info.png
        tap close_button
        wait-gone プレイヤー情報
        tap img_current
        wait イベント詳細
        frames 30
        shot target.png
        """;

    public static void Register()
    {
        FirstLevel.RegisterDemo<MenuFrameDemoMain>(LevelName, UseTables);
        SceneManager.RegisterSceneTemplate<MenuFrameDemoMain>(LevelName);
    }

    /// <summary>The help entry and its text, item conversion rows and the player's counts the demo shows.</summary>
    public static void UseTables()
    {
        DataContext.help_base = [new SSvHelpBaseData { id = 1, disp_type = HelpType, message = HelpKey }];
        Localization.Set(HelpKey, HelpText);
        DataContext.item_convert = Enumerable.Range(601, 6).Select(id => new SSvItemConvertBaseData { id = id, num = 20 }).ToArray();
        var u = UserInfo.Inst;
        u.CpAccounting = 120;
        u.CPFree = 35;
        u.Cpfragment = 3;
        u.Gold = 45000;
        u.Dp = 800;
        u.SetItemCount(601, 5);
        u.SetItemCount(606, 12);
        // the banners' event screens read their event from here: the demo asks no server
        DemoAnswers.Answerer = request => request switch
        {
            GameTouhaEventRequest => Arena.ArenaTopDemoLevel.Read<GameTouhaEventResponse>("{\"res\":0,\"url_touha\":\"\",\"pickup_unit_id\":0,\"touha_g_cnt\":0,\"touha_chip_cnt\":0}"),
            GameRaidEventRequest => Arena.ArenaTopDemoLevel.Read<GameRaidEventResponse>("{\"res\":0}"),
            _ => null,
        };
        u.SetItemCount(501, 7);
    }
}

/// <summary>The demo screen's root: builds the frame once the UI root exists.</summary>
public sealed class MenuFrameDemoMain : Component
{
    [NonSerialized] private bool m_built;
    [NonSerialized] private SceneObject? m_screen;
    [NonSerialized] public BannerSlideController? slide;
    [NonSerialized] public UILabel? caption;
    [NonSerialized] public MenuBarTopView? bar;

    protected override void OnFrame()
    {
        if (m_built || UIManager.DefaultUIRoot2D is not { } root) return;
        m_built = true;
        Build(root);
    }

    // apart from the frame hook: the closures' captured locals would otherwise be allocated on every frame
    private void Build(UIRoot root)
    {
        DialogArt.Ensure();
        var screen = m_screen = new SceneObject("panel_menu_frame_demo", root.Transform);
        screen.AddComponent<UIPanel>().Depth = 10;
        var t = screen.Transform;
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        screen.Layer = root.SceneObject.Layer;
        top.SceneObject.Layer = bottom.SceneObject.Layer = screen.Layer;
        bar = MenuBarManager.CreateMenuBar(top, bottom, MenuFrameDemoLevel.Title, MenuFrameDemoLevel.SubMessage,
            () => Log.Info("menu demo: back"), Home, MenuFrameDemoLevel.HelpType);

        slide = BannerSlideTemplate.Create(t, new Vector3(0, 60, 0));
        caption = UIBuild.Label(t, "txt_banner", "", 24, 400, 34, 12, 0, -90);
        caption.Color = Color.White;
        var banners = MenuFrameDemoLevel.Banners;
        if (slide.IsAlive())
        {
            slide!.m_onImageBannerChanged = i => Caption(i);
            slide.onTapBanner = i =>
            {
                if (i >= 0 && i < banners.Length) BannerAction.DoBannreAction(banners[i].Banner);
            };
            slide.SetImageList(banners.Select(b => b.Banner.image ?? "").ToList(), TextureUtil.Path.BANNER, BannerSlideController.DEFAULT_AUTO_SCROLL);
            Caption(slide.m_banner_selected);
        }

        var info = DialogArt.MakeButton(t, MenuFrameDemoLevel.InfoButton, "Player info", 220, 60, 12, 0, -170);
        UIEventListener.Get(info.SceneObject).Click = _ => UserInfoWin.OpenWin(null);
        // made after the screen was put on its layer: the UI camera sees only its own layers
        foreach (var o in screen.SelfAndDescendants()) o.Layer = screen.Layer;
    }

    // Without a server the home screen cannot load: the demo screen stands in for it.
    private static void Home() => SceneManager.ChangeScene(MenuFrameDemoLevel.LevelName, fade_time: 0.3f);

    protected override void OnDestroyed()
    {
        UserInfoWin.CloseWin();
        if (m_screen.IsAlive()) EngineObject.Destroy(m_screen!);
    }

    // each banner's caption made once: a slide only picks its text
    [NonSerialized] private string[]? m_captions;

    private void Caption(int index)
    {
        var captions = m_captions ??= Captions(MenuFrameDemoLevel.Banners);
        if (caption.IsAlive()) caption!.Text = index >= 0 && index < captions.Length ? captions[index] : "";
    }

    // its own method: a lambda over a local of Caption would cost a closure on every slide
    private static string[] Captions((SSvBannerBaseData Banner, string Caption)[] banners) =>
        banners.Select((b, i) => b.Caption + "  " + (i + 1).ToString(CultureInfo.InvariantCulture) + "/"
            + banners.Length.ToString(CultureInfo.InvariantCulture)).ToArray();
}
