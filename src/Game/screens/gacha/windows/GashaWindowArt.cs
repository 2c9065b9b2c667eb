using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The frame the lottery's windows share, built in code: a wall that takes every touch, a window plate with a title
/// bar and a close button, and the opening clip, in a panel over the lottery panel and under the dialogs.
/// </summary>
public static class GashaWindowArt
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaMenu/Prefab/";
    public const int PanelDepth = 40;

    public static readonly Color Plate = new(0.11f, 0.13f, 0.2f), TitleBar = new(0.16f, 0.3f, 0.55f), Row = new(0.16f, 0.19f, 0.28f), Ink = new(0.92f, 0.94f, 0.98f);

    /// <summary>The root (its panel), the window object (its opening clip), its close button and the title label.</summary>
    public static (SceneObject Root, Transform Window, UIButton Close, UILabel Title) Frame(string name, int width, int height, int depth = PanelDepth)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var window = new SceneObject("window", root.Transform);
        var wt = window.Transform;
        DialogArt.Wall(wt);
        UIBuild.Sprite(wt, "frame", DialogArt.AtlasName, DialogArt.Panel, width, height, 1, 0, 0, SpriteType.Sliced).Color = Plate;
        var bar = UIBuild.Sprite(wt, "title_bar", DialogArt.AtlasName, DialogArt.Panel, width - 16, 44, 2, 0, height / 2f - 30, SpriteType.Sliced);
        bar.Color = TitleBar;
        var title = UIBuild.Label(wt, "title", "", 24, width - 120, 36, 3, 0, height / 2f - 30);
        title.Color = Color.White;
        var close = UIBuild.Sprite(wt, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 4, width / 2f - 26, height / 2f - 26);
        UIBuild.Collider(close);
        var button = close.SceneObject.AddComponent<UIButton>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        return (root, wt, button, title);
    }

    /// <summary>A frame whose window object carries a <see cref="WindowBase"/> (or a kind of it).</summary>
    public static (SceneObject Root, Transform Window, T Win, UILabel Title) WindowFrame<T>(string name, int width, int height, int depth = PanelDepth)
        where T : WindowBase, new()
    {
        var (root, wt, close, title) = Frame(name, width, height, depth);
        var win = wt.SceneObject.AddComponent<T>();
        win.m_CloseButton = close;
        return (root, wt, win, title);
    }

    public static UILabel Text(Transform parent, string name, int size, int width, int height, int depth, float x, float y, LabelOverflow overflow = LabelOverflow.ShrinkContent)
    {
        var l = UIBuild.Label(parent, name, "", size, width, height, depth, x, y, overflow);
        l.Color = Ink;
        return l;
    }

    /// <summary>A tab toggle with a caption and a widget switch for its disabled look.</summary>
    public static (UIToggle Toggle, WidgetSwitch Switch, UILabel Caption) Tab(Transform parent, string name, int width, int group, int depth, float x, float y)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, width, 40, depth, x, y, SpriteType.Sliced);
        face.Color = GashaMenuTemplates.TabOff;
        var box = UIBuild.Collider(face);
        var on = UIBuild.Sprite(face.Transform, "on", DialogArt.AtlasName, DialogArt.Button, width, 40, depth + 1, 0, 0, SpriteType.Sliced);
        on.Color = GashaMenuTemplates.TabOn;
        var caption = UIBuild.Label(face.Transform, "label", "", 18, width - 8, 32, depth + 2);
        caption.Color = Color.White;
        var toggle = face.SceneObject.AddComponent<UIToggle>();
        toggle.Group = group;
        toggle.ActiveSprite = on;
        toggle.InstantTween = true;
        var sw = face.SceneObject.AddComponent<WidgetSwitch>();
        sw.Collider = box;
        // only the face greys out: the caption stays white and the lit face keeps its colour
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { m_widget = face, enabledColor = GashaMenuTemplates.TabOff, disabledColor = new Color(0.13f, 0.14f, 0.18f) });
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { m_widget = caption, enabledColor = Color.White, disabledColor = new Color(0.5f, 0.52f, 0.56f) });
        return (toggle, sw, caption);
    }

    /// <summary>A vertical scroll view with a drag area over it.</summary>
    public static UIScrollView Scroll(Transform parent, string name, int depth, int width, int height, float x, float y)
    {
        var view = UIBuild.ScrollView(parent, name, depth, width, height, ScrollMovement.Vertical, x, y);
        view.Panel.Transform.LocalPosition = new Vector3(x, y, 0);
        UIBuild.DragArea(parent, name + "_drag", view, width, height, 2).Transform.LocalPosition = new Vector3(x, y, 0);
        return view;
    }
}
