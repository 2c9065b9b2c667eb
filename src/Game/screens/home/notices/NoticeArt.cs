using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The pieces the code-built notice and reward templates share.</summary>
internal static class NoticeArt
{
    public static readonly Color BadgeColor = new(0.93f, 0.62f, 0.12f);
    public static readonly Color FrameColor = new(0.86f, 0.89f, 0.94f);

    /// <summary>A dark label on the light window.</summary>
    public static UILabel Text(Transform parent, string name, string text, int size, int width, int height, int depth, float x, float y)
    {
        var l = UIBuild.Label(parent, name, text, size, width, height, depth, x, y);
        l.Color = DialogArt.MessageColor;
        return l;
    }

    /// <summary>A light frame behind a group of widgets.</summary>
    public static UISprite Frame(Transform parent, string name, int width, int height, int depth, float x = 0, float y = 0)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, width, height, depth, x, y, SpriteType.Sliced);
        s.Color = FrameColor;
        return s;
    }

    /// <summary>A picture slot (the loader puts the picture in; a missing one shows the plain card).</summary>
    public static UITexture Picture(Transform parent, string name, int width, int height, int depth, float x, float y) =>
        UIBuild.Texture(parent, name, "", width, height, depth, x, y);

    /// <summary>The "NEW" badge shown once a panel has slid in.</summary>
    public static SceneObject Badge(Transform parent, string caption, float x, float y, int depth)
    {
        var node = UIBuild.Node(parent, "icon_anim", x, y);
        UIBuild.Sprite(node.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, 120, 40, depth, 0, 0, SpriteType.Sliced).Color = BadgeColor;
        UIBuild.Label(node.Transform, "txt_icon", caption, 20, 112, 34, depth + 1).Color = Color.White;
        return node;
    }

    /// <summary>A slide on <paramref name="panel"/> from <paramref name="from"/> to where it stands.</summary>
    public static ObjectTransformer Slide(SceneObject panel, Vector3 from)
    {
        var parent = panel.Transform.Parent!;
        var start = UIBuild.Node(parent, panel.Name + "_from");
        start.Transform.LocalPosition = panel.Transform.LocalPosition + from;
        var end = UIBuild.Node(parent, panel.Name + "_to");
        end.Transform.LocalPosition = panel.Transform.LocalPosition;
        var t = panel.AddComponent<ObjectTransformer>();
        t.m_obj = panel;
        t.m_trans_default = start.Transform;
        t.m_trans_target = end.Transform;
        return t;
    }

    /// <summary>The window's opening clip on <paramref name="path"/> and the window base over it.</summary>
    public static WindowBase Window(SceneObject root, string path)
    {
        UIBuild.Clip(root, ClipLibrary.WindowOpen(path), playAutomatically: false);
        return root.AddComponent<WindowBase>();
    }
}
