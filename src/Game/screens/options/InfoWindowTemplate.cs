using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The read-only text windows (terms, credits, refund): a window with a close button, a scrolling label that
/// holds the window's text, a scroll bar and, when asked, a link line. Built in code for the 1136 × 640 design space.
/// </summary>
public static class InfoWindowTemplate
{
    public const int Width = 760, Height = 520;

    /// <summary>Builds the window root named <paramref name="name"/> with component <typeparamref name="T"/> wired by <paramref name="wire"/>.</summary>
    public static SceneObject Build<T>(string name, string text, bool link, Action<T, WindowBase, UILabel, UIScrollBar, UIEventListener?> wire)
        where T : Component, new()
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = UIManager.DialogDepthDefault;

        var window = DialogArt.WallAndWindow(t, Width, Height);

        // above the window panel, or the window covers the text
        var view = UIBuild.ScrollView(t, "scroll", UIManager.DialogDepthDefault + 1, Width - 100, Height - (link ? 150 : 100), ScrollMovement.Vertical, -10, link ? 25 : 0);
        var label = UIBuild.Label(view.Transform, "txt_info", text, 22, Width - 120, Height - 120, 3);
        label.Color = DialogArt.MessageColor;
        label.Alignment = TextAlignment.Left;
        UIBuild.DragArea(t, "drag", view, Width - 100, Height - 100, 2);
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Panel, 12, Height - 100, true, 4, Width / 2f - 36, 0);

        UIEventListener? listener = null;
        if (link)
        {
            var line = UIBuild.Label(t, "txt_link", "", 22, Width - 120, 36, 4, 0, -Height / 2f + 50);
            line.Color = DialogArt.CaptionBarColor;
            UIBuild.Collider(line);
            listener = UIEventListener.Get(line.SceneObject);
        }

        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, Width / 2f - 14, Height / 2f - 14);
        UIBuild.Collider(close);
        var closeButton = close.SceneObject.AddComponent<UIButton>();
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = closeButton;
        var component = root.AddComponent<T>();
        wire(component, win, label, bar, listener);
        return root;
    }
}
