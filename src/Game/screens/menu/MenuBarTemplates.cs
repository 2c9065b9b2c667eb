using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Menu;

/// <summary>The two menu-bar templates, built in code at their resource paths.</summary>
public static class MenuBarTemplates
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MenuBarManager.TopBarPath, BuildTop);
        Resources.RegisterTemplate(MenuBarManager.BottomPath, BuildBottom);
    }

    private static SceneObject BuildTop()
    {
        DialogArt.Ensure();
        var top = new SceneObject("panel_top_bar");
        var t = top.Transform;
        var view = top.AddComponent<MenuBarTopView>();
        // the bar keeps to the screen's top as its buttons do, wherever the screen puts its parent (at 4:3 a parent at
        // the column's top leaves the buttons above the bar)
        var strip = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        var bar = UIBuild.Sprite(strip, "bg", DialogArt.AtlasName, DialogArt.Panel, 1136, 80, 40, 0, -40, SpriteType.Sliced);
        bar.Color = DialogArt.CaptionBarColor;
        view.title = UIBuild.Label(strip, "txt_title", "", 28, 400, 40, 42, -200, -28);
        view.subMessage = UIBuild.Label(strip, "txt_sub_message", "", 18, 500, 30, 42, 150, -60);
        // the buttons keep to the screen's edges, however wide it is
        var left = UIBuild.Anchor(t, "anc_left", Pivot.TopLeft).Transform;
        var right = UIBuild.Anchor(t, "anc_right", Pivot.TopRight).Transform;
        (view.backBtnObj, view.backBtn) = Button(left, "btn_back", "◀", 48);
        (view.myPageBtnObj, view.myPageBtn) = Button(right, "btn_mypage", "⌂", -128);
        (view.helpBtnObj, view.helpBtn) = Button(right, "btn_help", "?", -48);
        return top;
    }

    private static SceneObject BuildBottom()
    {
        DialogArt.Ensure();
        var bottom = new SceneObject("panel_bottom_bar");
        // a thin edge line only: the bar takes no touches and hides nothing of the screen above it
        UIBuild.Sprite(bottom.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, 1136, 6, 40, 0, 3, SpriteType.Sliced).Color =
            DialogArt.CaptionBarColor;
        return bottom;
    }

    private static (Transform, UIEventListener) Button(Transform parent, string name, string text, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 64, 56, 44, x, -40, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        UIBuild.Label(face.Transform, "Label", text, 24, 56, 40, 45).Color = Color.White;
        return (face.Transform, UIEventListener.Get(face.SceneObject));
    }
}
