using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;

using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Menu;

/// <summary>The top bar a menu bar shows: title, sub-message and its three buttons.</summary>
public sealed class MenuBarTopView : Component
{
    public UILabel? title;
    public UILabel? subMessage;
    public UIButton? backButton;
    public UIButton? homeButton;
    public UIButton? helpButton;
    public int helpType;
}

/// <summary>
/// The screens' menu bars: a top bar (title, sub-message, back, home, help) and an empty bottom bar. The help
/// button shows only when the master data has a help entry of its help type, and opens that entry's help window.
/// </summary>
public static class MenuBarManager
{
    public const int ActionBack = 1002;
    public const int ActionHome = 1001;

    private static MenuBarTopView? s_current;

    static MenuBarManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The top bar made last, while it lives.</summary>
    public static MenuBarTopView? Current => s_current.IsAlive() ? s_current : null;

    public static MenuBarTopView CreateMenuBar(Transform? topParent, Transform? bottomParent, string title, string subMessage,
        Action? backDlg, Action? myPageDlg, int helpType)
    {
        DialogArt.Ensure();
        var top = new SceneObject("menu_bar_top");
        if (topParent is not null) top.Transform.SetParent(topParent, false);
        var view = top.AddComponent<MenuBarTopView>();
        view.helpType = helpType;
        var bar = UIBuild.Sprite(top.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, 1136, 80, 40, 0, -40, SpriteType.Sliced);
        bar.Color = DialogArt.CaptionBarColor;
        view.title = UIBuild.Label(top.Transform, "txt_title", title, 28, 400, 40, 42, -200, -28);
        view.subMessage = UIBuild.Label(top.Transform, "txt_sub_message", subMessage, 18, 500, 30, 42, 150, -60);
        // the buttons keep to the screen's edges, however wide it is
        var left = UIBuild.Anchor(top.Transform, "anc_left", Pivot.TopLeft).Transform;
        var right = UIBuild.Anchor(top.Transform, "anc_right", Pivot.TopRight).Transform;
        view.backButton = Button(left, "btn_back", "◀", 48, () => { ToolLog.SetLogAction(ActionBack); backDlg?.Invoke(); });
        view.homeButton = Button(right, "btn_mypage", "⌂", -128, () =>
        {
            ToolLog.SetLogAction(ActionHome);
            if (myPageDlg is not null) myPageDlg();
            else SceneManager.ChangeScene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, fade_time: 0.3f);
        });
        view.helpButton = Button(right, "btn_help", "?", -48, () => HelpWindow.OpenHelpWindow_HelpType(view.helpType, null));
        SetHelp(view, helpType);

        if (bottomParent is not null)
        {
            var bottom = new SceneObject("menu_bar_bottom");
            bottom.Transform.SetParent(bottomParent, false);
        }
        // Made after its panel was put on its layer: take the parent's layer, or the UI camera never sees the buttons.
        if (topParent is not null)
            foreach (var o in top.SelfAndDescendants()) o.Layer = topParent.SceneObject.Layer;
        s_current = view;
        return view;
    }

    /// <summary>Gives the current top bar's help button a help type, shown only when that help entry exists.</summary>
    public static void ShowHelpBtn(int helpType)
    {
        if (Current is { } bar) SetHelp(bar, helpType);
    }

    private static void SetHelp(MenuBarTopView bar, int helpType)
    {
        bar.helpType = helpType;
        if (bar.helpButton is { } help && help.IsAlive()) help.SceneObject.SetActive(DataContext.GetHelpBaseData(helpType) is not null);
    }

    /// <summary>Hides the home button of the current top bar.</summary>
    public static void HideMyPageBtn()
    {
        if (Current?.homeButton is { } home && home.IsAlive()) home.SceneObject.SetActive(false);
    }

    private static UIButton Button(Transform parent, string name, string text, float x, Action? onClick)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 64, 56, 44, x, -40, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        var button = face.SceneObject.AddComponent<UIButton>();
        UIBuild.Label(face.Transform, "Label", text, 24, 56, 40, 45).Color = Color.White;
        // Both buttons stay quiet while a scene change is under way.
        if (onClick is not null) UIEventListener.Get(face.SceneObject).Click = _ => { if (!SceneManager.IsChanging) onClick(); };
        return button;
    }
}
