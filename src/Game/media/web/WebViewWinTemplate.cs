using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>The web view dialog's template: a dimmed wall, a window with a title bar, a close button and the web view area.</summary>
public static class WebViewWinTemplate
{
    // 900 units: the window and its close button stay whole on the narrowest UI width (960 at 4:3)
    public const int Width = 900, Height = 600;
    public const int ViewWidth = 860, ViewHeight = 480;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(WebViewWin.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_login_news");
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;

        DialogArt.WallAndWindow(t, Width, Height);

        var top = Height / 2f;
        var bar = UIBuild.Sprite(t, "title_bar", DialogArt.AtlasName, DialogArt.Panel, Width - 32, 60, 2, 0, top - 46, SpriteType.Sliced);
        bar.Color = DialogArt.CaptionBarColor;
        var title = UIBuild.Label(bar.Transform, "title", "", 28, Width - 160, 44, 3);
        title.Color = DialogArt.CaptionColor;

        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, Width / 2f - 14, top - 14);
        UIBuild.Collider(close);

        var viewGo = new SceneObject("web_view", t);
        viewGo.Transform.LocalPosition = new System.Numerics.Vector3(0, -30, 0);
        var view = viewGo.AddComponent<LmrUIWebView>();
        view.SetSize(ViewWidth, ViewHeight);
        view.Depth = 2;
        viewGo.AddComponent<EmbeddedWebView>();

        var win = root.AddComponent<WebViewWin>();
        win.title = title;
        win.closebtn = UIEventListener.Get(close.SceneObject);
        win.uiwebView = view;
        return root;
    }
}
