using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The small vocabulary template builders use: root, node, panel, anchor, sprite, label, texture, button, toggle,
/// bar, scroll view, grid, clip and tween. Every call makes a child of <c>parent</c> (so it takes the parent's layer),
/// names it, sets the few values a template usually sets and returns the main component.
/// </summary>
public static class UIBuild
{
    /// <summary>The layers UI cameras draw and route touches for.</summary>
    public static int UILayers => Layers.Mask("UI", "ui_main", "ui_dialog", "ui_system", "ui_debug", "ui_object");

    /// <summary>
    /// A UI root with its UI camera at the local origin ("Camera": orthographic, size 1, drawing the UI layers, depth
    /// <paramref name="cameraDepth"/>), on <paramref name="layer"/> (ui_main by default).
    /// </summary>
    public static UIRoot Root(string name = "ui_root", Transform? parent = null, int layer = -1, float cameraDepth = 10f)
    {
        var go = new SceneObject(name, parent);
        go.Layer = layer >= 0 ? layer : Layers.NameToLayer("ui_main");
        var root = go.AddComponent<UIRoot>();
        Camera(go.Transform, "Camera", UILayers, UILayers, cameraDepth);
        return root;
    }

    /// <summary>
    /// A UI camera child: orthographic with size 1 at the parent's origin (so it sees what a root's camera sees),
    /// drawing the panels of <paramref name="cullingMask"/>'s layers and routing touches to <paramref name="eventMask"/>'s.
    /// </summary>
    public static UICamera Camera(Transform parent, string name, int cullingMask, int eventMask, float depth)
    {
        var camGo = new SceneObject(name, parent);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.NearClipPlane = -10f;
        cam.FarClipPlane = 10f;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = cullingMask;
        cam.EventMask = eventMask;
        cam.Depth = depth;
        return camGo.AddComponent<UICamera>();
    }

    /// <summary>The UI camera of a root made by <see cref="Root"/>.</summary>
    public static UICamera CameraOf(UIRoot root) => root.SceneObject.GetComponentInChildren<UICamera>(true)!;

    public static SceneObject Node(Transform parent, string name, float x = 0, float y = 0)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A panel; without a parent (the top of a template) it is put on the "ui_main" layer.</summary>
    public static UIPanel Panel(Transform? parent, string name, int depth = 0)
    {
        var go = new SceneObject(name, parent);
        if (parent is null) go.Layer = Layers.NameToLayer("ui_main");
        var p = go.AddComponent<UIPanel>();
        p.Depth = depth;
        return p;
    }

    /// <summary>A panel that soft-clips to a <paramref name="width"/> × <paramref name="height"/> region around its origin.</summary>
    public static UIPanel ClippedPanel(Transform parent, string name, int depth, float width, float height, float softness = 4f)
    {
        var p = Panel(parent, name, depth);
        p.Clipping = UIClipping.SoftClip;
        p.BaseClipRegion = new Vector4(0, 0, width, height);
        p.ClipSoftness = new Vector2(softness, softness);
        return p;
    }

    /// <summary>An anchored container ("anc_*"): kept at a side of the screen (or of <paramref name="container"/>).</summary>
    public static UIAnchor Anchor(Transform parent, string name, Pivot side, Vector2 pixelOffset = default, SceneObject? container = null)
    {
        var a = new SceneObject(name, parent).AddComponent<UIAnchor>();
        a.Side = side;
        a.PixelOffset = pixelOffset;
        a.Container = container;
        return a;
    }

    private static T Widget<T>(Transform parent, string name, int width, int height, int depth, float x, float y) where T : UIWidget, new()
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var w = go.AddComponent<T>();
        w.SetSize(width, height);
        w.Depth = depth;
        return w;
    }

    /// <summary>A plain widget (a sized container that draws nothing).</summary>
    public static UIWidget Container(Transform parent, string name, int width, int height, int depth = 0, float x = 0, float y = 0) =>
        Widget<UIWidget>(parent, name, width, height, depth, x, y);

    public static UISprite Sprite(Transform parent, string name, string atlas, string sprite, int width, int height, int depth = 0,
        float x = 0, float y = 0, SpriteType type = SpriteType.Simple)
    {
        var s = Widget<UISprite>(parent, name, width, height, depth, x, y);
        s.AtlasName = atlas;
        s.SpriteName = sprite;
        s.Type = type;
        return s;
    }

    public static UILabel Label(Transform parent, string name, string text, int fontSize = 20, int width = 200, int height = 30,
        int depth = 0, float x = 0, float y = 0, LabelOverflow overflow = LabelOverflow.ShrinkContent)
    {
        var l = Widget<UILabel>(parent, name, width, height, depth, x, y);
        l.FontSize = fontSize;
        l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    /// <summary>A texture widget showing a texture key (a placeholder until the art exists) or a given texture.</summary>
    public static UITexture Texture(Transform parent, string name, string key, int width, int height, int depth = 0,
        float x = 0, float y = 0, Texture? texture = null)
    {
        var t = Widget<UITexture>(parent, name, width, height, depth, x, y);
        if (texture is not null) t.MainTexture = texture;
        else t.TextureKey = key;
        return t;
    }

    /// <summary>Keeps the widget at least as wide as the window (a band or a flash across the screen); returns it.</summary>
    public static T AcrossWindow<T>(T widget) where T : UIWidget
    {
        if (widget.SceneObject.GetComponent<UIWindowWidth>() is null) widget.SceneObject.AddComponent<UIWindowWidth>();
        return widget;
    }

    /// <summary>A box collider the size of the widget, kept so when the widget is resized.</summary>
    public static BoxCollider Collider(UIWidget widget)
    {
        var box = widget.SceneObject.GetComponent<BoxCollider>() ?? widget.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(widget.Width, widget.Height, 0);
        widget.AutoResizeBoxCollider = true;
        widget.ResizeCollider();
        return box;
    }

    /// <summary>A button: a sliced background sprite with a collider, a press-scale effect and a centred label child "Label".</summary>
    public static UIButton Button(Transform parent, string name, string atlas, string sprite, string text, int width = 160,
        int height = 56, int depth = 0, float x = 0, float y = 0, Action? onClick = null)
    {
        var bg = Sprite(parent, name, atlas, sprite, width, height, depth, x, y, SpriteType.Sliced);
        Collider(bg);
        var b = bg.SceneObject.AddComponent<UIButton>();
        bg.SceneObject.AddComponent<UIButtonScale>();
        if (text.Length > 0) Label(bg.Transform, "Label", text, 22, width - 16, height - 8, depth + 1);
        if (onClick is not null) b.OnClickList.Add(onClick);
        return b;
    }

    /// <summary>A toggle: background sprite with a collider and a check sprite child "Checkmark" shown while on.</summary>
    public static UIToggle Toggle(Transform parent, string name, string atlas, string background, string check, int size = 40,
        int depth = 0, float x = 0, float y = 0, int group = 0, bool startsActive = false)
    {
        var bg = Sprite(parent, name, atlas, background, size, size, depth, x, y, SpriteType.Sliced);
        Collider(bg);
        var mark = Sprite(bg.Transform, "Checkmark", atlas, check, size - 8, size - 8, depth + 1);
        var t = bg.SceneObject.AddComponent<UIToggle>();
        t.ActiveSprite = mark;
        t.Group = group;
        t.StartsActive = startsActive;
        return t;
    }

    /// <summary>A progress bar: background sprite and a filled foreground sprite child "Foreground".</summary>
    public static UIProgressBar Bar(Transform parent, string name, string atlas, string background, string foreground,
        int width = 200, int height = 24, int depth = 0, float x = 0, float y = 0, float value = 1f)
    {
        var bg = Sprite(parent, name, atlas, background, width, height, depth, x, y, SpriteType.Sliced);
        var fg = Sprite(bg.Transform, "Foreground", atlas, foreground, width, height, depth + 1, 0, 0, SpriteType.Filled);
        var bar = bg.SceneObject.AddComponent<UIProgressBar>();
        bar.Background = bg;
        bar.Foreground = fg;
        bar.Value = value;
        return bar;
    }

    /// <summary>A slider: a bar whose background takes touches, with a thumb child "Thumb".</summary>
    public static UISlider Slider(Transform parent, string name, string atlas, string background, string foreground, string thumb,
        int width = 200, int height = 24, int depth = 0, float x = 0, float y = 0, float value = 0f)
    {
        var bg = Sprite(parent, name, atlas, background, width, height, depth, x, y, SpriteType.Sliced);
        Collider(bg);
        var fg = Sprite(bg.Transform, "Foreground", atlas, foreground, width, height, depth + 1, 0, 0, SpriteType.Filled);
        var th = Sprite(bg.Transform, "Thumb", atlas, thumb, height + 8, height + 8, depth + 2);
        var s = bg.SceneObject.AddComponent<UISlider>();
        s.Background = bg;
        s.Foreground = fg;
        s.Thumb = th.Transform;
        s.Value = value;
        return s;
    }

    /// <summary>A scroll bar: background sprite with a collider and a foreground child "Foreground".</summary>
    public static UIScrollBar ScrollBar(Transform parent, string name, string atlas, string background, string foreground,
        int width, int height, bool vertical, int depth = 0, float x = 0, float y = 0)
    {
        var bg = Sprite(parent, name, atlas, background, width, height, depth, x, y, SpriteType.Sliced);
        Collider(bg);
        var fg = Sprite(bg.Transform, "Foreground", atlas, foreground, width, height, depth + 1, 0, 0, SpriteType.Sliced);
        var sb = bg.SceneObject.AddComponent<UIScrollBar>();
        sb.FillDirection = vertical ? BarDirection.BottomToTop : BarDirection.LeftToRight;
        sb.Background = bg;
        sb.Foreground = fg;
        sb.BarSize = 1f;
        sb.Value = 0f;
        return sb;
    }

    /// <summary>
    /// A scroll view: a clipping panel of the given size with the scroll view. Put the content under the returned
    /// view's object, and a <see cref="DragArea"/> beside it (not under it, or it would scroll away with the content).
    /// </summary>
    public static UIScrollView ScrollView(Transform parent, string name, int depth, int width, int height,
        ScrollMovement movement = ScrollMovement.Vertical, float x = 0, float y = 0)
    {
        var p = ClippedPanel(parent, name, depth, width, height);
        p.Transform.LocalPosition = new Vector3(x, y, 0);
        var sv = p.SceneObject.AddComponent<UIScrollView>();
        sv.Movement = movement;
        return sv;
    }

    /// <summary>A drag area: an invisible widget with a collider that drags <paramref name="view"/>; place it over the view's window.</summary>
    public static UIDragScrollView DragArea(Transform parent, string name, UIScrollView view, int width, int height, int depth = -1)
    {
        var w = Container(parent, name, width, height, depth);
        Collider(w);
        var d = w.SceneObject.AddComponent<UIDragScrollView>();
        d.ScrollView = view;
        return d;
    }

    public static UIGrid Grid(Transform parent, string name, float cellWidth, float cellHeight,
        GridArrangement arrangement = GridArrangement.Vertical, int maxPerLine = 0)
    {
        var g = new SceneObject(name, parent).AddComponent<UIGrid>();
        g.CellWidth = cellWidth;
        g.CellHeight = cellHeight;
        g.Arrangement = arrangement;
        g.MaxPerLine = maxPerLine;
        return g;
    }

    /// <summary>A clip animation component with <paramref name="clip"/> as its default clip.</summary>
    public static Engine.Animation Clip(SceneObject go, AnimationClip clip, bool playAutomatically = true)
    {
        var a = go.GetComponent<Engine.Animation>() ?? go.AddComponent<Engine.Animation>();
        a.PlayAutomatically = playAutomatically;
        a.SetDefaultClip(clip);
        return a;
    }

    /// <summary>A scale tween from <paramref name="from"/> to <paramref name="to"/>; switched off unless <paramref name="enabled"/>.</summary>
    public static TweenScale ScaleTween(SceneObject go, Vector3 from, Vector3 to, float duration, TweenMethod method = TweenMethod.EaseOut, bool enabled = true) =>
        Tween<TweenScale, Vector3>(go, from, to, duration, method, enabled);

    public static TweenAlpha AlphaTween(SceneObject go, float from, float to, float duration, bool enabled = true) =>
        Tween<TweenAlpha, float>(go, from, to, duration, TweenMethod.Linear, enabled);

    public static TweenPosition PositionTween(SceneObject go, Vector3 from, Vector3 to, float duration, bool enabled = true) =>
        Tween<TweenPosition, Vector3>(go, from, to, duration, TweenMethod.Linear, enabled);

    private static T Tween<T, TValue>(SceneObject go, TValue from, TValue to, float duration, TweenMethod method, bool enabled)
        where T : UITweener<TValue>, new() where TValue : struct
    {
        var t = go.AddComponent<T>();
        t.From = from;
        t.To = to;
        t.Duration = duration;
        t.Method = method;
        t.Enabled = enabled;
        return t;
    }
}
