using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The "widget_demo" level: a UI root with a panel of sprites and a label, and a clipped, vertically scrolling list.
/// Colours and places are fixed (for a 1136 × 640 screen) so a window test can probe its pixels.
/// </summary>
public static class WidgetDemo
{
    public const string LevelName = "widget_demo";
    public const string Atlas = "demo";

    public static readonly Color Background = new(0.12f, 0.12f, 0.16f);
    public static readonly Color BlockColor = new(0.9f, 0.2f, 0.2f);
    public static readonly Color ItemColor = new(0.2f, 0.8f, 0.3f);
    /// <summary>The title in the run's language: English when the host asks for it, Japanese otherwise (as the game's texts).</summary>
    public static string Title => English ? "Widget demo" : "ウィジェットデモ";

    /// <summary>An item's label ("項目1", "Item 1").</summary>
    public static string ItemText(int n) => (English ? "Item " : "項目") + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool English => string.Equals(HostSettings.Language ?? HostSettings.SystemLanguage, "en", StringComparison.OrdinalIgnoreCase);

    /// <summary>The list's window in screen pixels (bottom-left origin) on a 1136 × 640 screen.</summary>
    public static readonly Rect ListWindow = new(668, 120, 300, 400);

    /// <summary>The solid block's rectangle in screen pixels.</summary>
    public static readonly Rect Block = new(100, 100, 200, 120);

    public const int ItemCount = 12;
    public const int ItemHeight = 90;

    /// <summary>Registers the level (the desktop host calls this at start-up).</summary>
    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        var root = UIBuild.Root("ui_root");
        var rt = root.Transform;
        // centre of the screen is the root's origin: screen pixel (x, y) is UI (x - 568, y - 320) at 1136 × 640
        var panel = UIBuild.Panel(rt, "demo_panel", 1);
        UIBuild.Texture(panel.Transform, "background", "", 1136, 640, -10, texture: Textures.White).Color = Background;
        UIBuild.Texture(panel.Transform, "block", "", (int)Block.Width, (int)Block.Height, 0,
            Block.Center.X - 568, Block.Center.Y - 320, Textures.White).Color = BlockColor;
        UIBuild.Sprite(panel.Transform, "frame", Atlas, "frame", 220, 140, 1, -318, 30, SpriteType.Sliced);
        UIBuild.Sprite(panel.Transform, "icon_a", Atlas, "icon_a", 96, 96, 1, -420, 200);
        UIBuild.Sprite(panel.Transform, "icon_b", Atlas, "icon_b", 96, 96, 1, -300, 200);
        var title = UIBuild.Label(panel.Transform, "title", Title, 40, 500, 60, 2, -250, 280, LabelOverflow.ResizeFreely);
        title.Effect = LabelEffect.Shadow;
        var gauge = UIBuild.Bar(panel.Transform, "gauge", Atlas, "gauge_bg", "gauge_fg", 240, 24, 1, -300, -120, 0.6f);
        gauge.FillDirection = BarDirection.LeftToRight;

        var w = ListWindow;
        var view = UIBuild.ScrollView(rt, "list", 5, (int)w.Width, (int)w.Height, ScrollMovement.Vertical,
            w.Center.X - 568, w.Center.Y - 320);
        view.Panel.ClipSoftness = Vector2.Zero;
        var drag = UIBuild.DragArea(panel.Transform, "drag_area", view, (int)w.Width, (int)w.Height);
        drag.Transform.LocalPosition = view.Transform.LocalPosition;
        var grid = UIBuild.Grid(view.Transform, "grid", w.Width, ItemHeight);
        grid.Transform.LocalPosition = new Vector3(0, w.Height / 2 - ItemHeight / 2f, 0);
        for (var i = 0; i < ItemCount; i++)
        {
            var item = UIBuild.Texture(grid.Transform, $"item_{i:D2}", "", (int)w.Width - 20, ItemHeight - 10, 1, texture: Textures.White);
            item.Color = ItemColor;
            UIBuild.Collider(item);
            item.SceneObject.AddComponent<UIDragScrollView>().ScrollView = view;
            UIBuild.Label(item.Transform, "label", ItemText(i + 1), 24, (int)w.Width - 40, 40, 2).Color = Color.Black;
        }
        grid.Reposition();
    }
}
