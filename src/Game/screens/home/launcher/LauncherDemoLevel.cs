using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The level "launcher_demo": a plain menu screen that hosts the pop-up main menu, handed a fixture main-menu answer
/// read as the network reads answers, so it opens without a server. The walk opens it, switches to the prepare strip
/// and closes it again.
/// </summary>
public static class LauncherDemoLevel
{
    public const string LevelName = "launcher_demo";
    public const string Title = "Main menu demo";
    public const string SubMessage = "Open the menu at the bottom right";
    public const long ServerNow = 1_767_000_000;

    /// <summary>Twelve presents, a friend request, a new trader offer, a lottery ending in 90 min, a premium pack for two days.</summary>
    public const string AnswerJson = """
        {"res":0,"p_list":[{"gg_id":3,"rg_time":5400}],"offer":[{"offer_id":1,"time":0,"remain":0,"add_cp_buy":100,"pp":[]}],
         "p_icon":1,"p_time":176400,"present":12,"tac_fg":1,"album_fg":1,"remodel_fg":1,"sell_fg":0,"combine_fg":0,"f_cnt":1,
         "e_new_cnt":0,"ts_cnt":0,"ts_max":0,"tp_cnt":0,"rc_fg":1,"cs_cnt":1,"image":"demo","is_rookie":0,"server_tm":1767000000}
        """;

    public const string TapScript = """
        wait Main menu demo
        frames 10
        shot closed.png
        tap btn_open_menu_small
        wait プレゼントボックス
        frames 20
        shot open.png
        tap btn_prepare
        wait 対戦編成
        frames 10
        shot prepare.png
        tap btn_close
        wait-gone プレゼントボックス
        frames 10
        shot closed_again.png
        """;

    public static void Register() => FirstLevel.RegisterDemo<LauncherDemoMain>(LevelName);

    /// <summary>The fixture answer, read as the network reads answers.</summary>
    public static GameCommonMainMenuInfoResponse Answer()
    {
        var r = new GameCommonMainMenuInfoResponse();
        ServerAnswerReader.Read(r, AnswerJson);
        return r;
    }

    /// <summary>The clock, the rank and the banner the demo shows; the menu set up with its answers in hand.</summary>
    public static void SetUpMenu()
    {
        TimeManager.ServerTime = ServerNow;
        TutorialSealedManager.UserRank = 8;
        DataContext.banner = [new SSvBannerBaseData { id = 1, disp_type = 0, image = "banner_shop", action_type = 13, action_param = "" }];
        Launcher.Manager.Setup(null);
        Launcher.Manager.Instance?.Connector.Hand(Answer(), new GameGetServerTmResponse { server_tm = ServerNow });
    }
}

/// <summary>The demo screen's root: a bar and a plain screen, then the menu over it.</summary>
public sealed class LauncherDemoMain : Component
{
    [NonSerialized] private bool m_built;

    protected override void OnFrame()
    {
        if (m_built || UIManager.DefaultUIRoot2D is not { } root) return;
        m_built = true;
        DialogArt.Ensure();
        var screen = new SceneObject("panel_launcher_demo", root.Transform);
        screen.AddComponent<UIPanel>().Depth = 5;
        screen.Layer = root.SceneObject.Layer;
        var t = screen.Transform;
        UIBuild.Texture(t, "background", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.08f, 0.1f, 0.16f);
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        top.SceneObject.Layer = bottom.SceneObject.Layer = screen.Layer;
        MenuBarManager.CreateMenuBar(top, bottom, LauncherDemoLevel.Title, LauncherDemoLevel.SubMessage, null, null, 0);
        LauncherDemoLevel.SetUpMenu();
    }

    protected override void OnDestroyed() => Launcher.Manager.Clear();
}
