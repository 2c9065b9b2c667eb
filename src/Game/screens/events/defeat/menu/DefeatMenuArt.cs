using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The defeat screens' shared look, built in code: the standing colours, the strength gauge, and the label and row helpers.</summary>
public static class DefeatMenuArt
{
    public const string Folder = "Assets/Design/MenuUI/Event/Defeat/";

    public static readonly Color Entered = new(0.42f, 0.3f, 0.1f, 0.55f), Open = new(0.16f, 0.3f, 0.5f, 0.55f), Closed = new(0.18f, 0.2f, 0.26f, 0.55f),
        Defeated = new(0.3f, 0.12f, 0.12f, 0.55f), GaugeBack = new(0.05f, 0.05f, 0.08f), GaugeFill = new(0.35f, 0.85f, 0.4f);

    public static void Ensure() => EventRankingArt.Ensure();

    /// <summary>A gauge's value in double: 0 when the maximum is below 1.</summary>
    public static float Fraction(long now, long max) => max < 1 ? 0f : (float)((double)now / max);

    /// <summary>Loads an enemy force's picture by its name; a missing or unnamed one loads its stand-in.</summary>
    public static void LoadEnemy(UITexture? tex, string? image)
    {
        // a force with no picture named still shows one, the missing picture's stand-in, never the card's blank face
        if (tex.IsAlive()) TextureLoader.SetBasename(tex!, TextureUtil.Path.GEKITAI_ENEMY_ICON, image ?? "", null, false);
    }

    /// <summary>A window's dimmed wall and its framed, touch-taking panel.</summary>
    public static void Frame(Transform t, int width, int height)
    {
        DialogArt.Wall(t);
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, width, height, 1, type: SpriteType.Sliced);
        frame.Color = EventRankingArt.Frame;
        UIBuild.Collider(frame);
    }

    /// <summary>
    /// A window whose component sits beside a plain window base: its panel, the open clip, the frame, the close mark and
    /// the title.
    /// </summary>
    public static (SceneObject Root, T Dialog, WindowBase Win, UILabel Title) Window<T>(string name, int width, int height, int titleWidth)
        where T : Component, new()
    {
        DialogArt.Ensure();
        Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 50;
        var t = root.Transform;
        var win = root.AddComponent<WindowBase>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        Frame(t, width, height);
        var dialog = root.AddComponent<T>();
        win.m_CloseButton = CloseMark(t, width, height);
        var title = Text(t, "txt_title", 26, titleWidth, 0, height / 2f - 34, Color.White, TextAlignment.Center);
        return (root, dialog, win, title);
    }

    /// <summary>A window's scroll view on its dark backing, dragged over its whole box, centred at <paramref name="y"/>.</summary>
    public static UIScrollView ScrollList(Transform t, int width, int height, float y)
    {
        UIBuild.Texture(t, "tex_list_bg", "", width + 16, height + 12, 2, 0, y, Textures.White).Color = EventRankingArt.ListBack;
        var scroll = UIBuild.ScrollView(t, "scroll", 51, width, height, y: y);
        UIBuild.DragArea(t, "drag", scroll, width, height, 3).Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
        return scroll;
    }

    /// <summary>The close mark in a window's top right corner.</summary>
    public static UIButton CloseMark(Transform t, int width, int height)
    {
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 20, width / 2f - 30, height / 2f - 30);
        UIBuild.Collider(close);
        return close.SceneObject.AddComponent<UIButton>();
    }

    public static SceneObject Back(Transform parent, string name, Color color, int width, int height, int depth, float x, float y)
    {
        var tex = UIBuild.Texture(parent, name, "", width, height, depth, x, y, Textures.White);
        tex.Color = color;
        tex.SceneObject.SetActive(false);
        return tex.SceneObject;
    }

    public static UILabel Text(Transform parent, string name, int size, int width, float x, float y, Color color, TextAlignment align = TextAlignment.Left,
        string? key = null) =>
        EventRankingTemplates.Label(parent, name, key is null ? "" : Localization.Get(key), size, width, 6, x, y, color, align);

    /// <summary>A stamp: a coloured plate with its caption, hidden until the detail shows it.</summary>
    public static SceneObject Mark(Transform parent, string name, string key, Color color, float x, float y)
    {
        var plate = UIBuild.Texture(parent, name, "", 120, 34, 7, x, y, Textures.White);
        plate.Color = new Color(color.R, color.G, color.B, 1f);
        EventRankingTemplates.Label(plate.Transform, "txt", Localization.Get(key), 18, 112, 8, 0, 0, Color.White, TextAlignment.Center);
        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }

    public static UIProgressBar Gauge(Transform parent, string name, int width, int height, int depth, float x, float y)
    {
        var bar = UIBuild.Bar(parent, name, DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, width, height, depth, x, y, 1f);
        bar.Background!.Color = GaugeBack;
        bar.Foreground!.Color = GaugeFill;
        return bar;
    }

    /// <summary>A strength gauge coloured by its level: four foregrounds, one shown (<see cref="DefeatMenuGauge"/>).</summary>
    public static UIProgressBar LevelGauge(Transform parent, string name, int width, int height, int depth, float x, float y)
    {
        var bar = Gauge(parent, name, width, height, depth, x, y);
        var g = bar.SceneObject.AddComponent<DefeatMenuGauge>();
        g.bar = bar;
        g.spr = new UIWidget?[DefeatMenuGauge.Colors.Length];
        g.spr[0] = bar.Foreground;
        bar.Foreground!.Color = DefeatMenuGauge.Colors[0];
        for (var i = 1; i < g.spr.Length; i++)
        {
            var fg = UIBuild.Sprite(bar.Transform, "Foreground" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), DialogArt.AtlasName,
                DialogArt.Solid, width, height, depth + 1, 0, 0, SpriteType.Filled);
            fg.Color = DefeatMenuGauge.Colors[i];
            fg.SceneObject.SetActive(false);
            g.spr[i] = fg;
        }
        return bar;
    }

    /// <summary>A record line: its caption at the left, its value at the right.</summary>
    public static (UILabel caption, UILabel value) Row(Transform parent, string name, string key, float y)
    {
        var caption = Text(parent, "txt_" + name, 19, 300, -190, y, EventRankingArt.Caption, key: key);
        var value = Text(parent, "txt_" + name + "_num", 20, 300, 170, y, Color.White, TextAlignment.Right);
        return (caption, value);
    }
}
