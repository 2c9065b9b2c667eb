using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The safe area: on a screen wider than 16:9 the centred 16:9 column, otherwise the whole screen. It is worked out
/// from the screen's width and height alone, again whenever they change (a window resized from 16:9 to 21:9 gets its
/// column), and expressed in screen pixels (origin bottom-left) or in the 1136 × 640 design space. Everything is static.
/// </summary>
public static class SafeArea
{
    /// <summary>Margins of a second notched model; the operations use only the default one.</summary>
    public static readonly Vector2 SAFEAREA_IPHONEXR = new(88, 42);

    /// <summary>The reference phone's margins in pixels: each side, and the bottom.</summary>
    public static readonly Vector2 SAFEAREA_IPHONEX_DEFAULT = new(132, 63);

    /// <summary>The reference phone's landscape screen in pixels.</summary>
    public static readonly Vector2 AREA_IPHONEX_DEFAULT = new(2436, 1125);

    public const float DesignWidth = 1136f;
    public const float DesignHeight = 640f;

    private static Rect? safeAreaCache;
    private static (int Width, int Height) safeAreaScreen;

    static SafeArea()
    {
        // The cached answer belongs to the screen of the world that is dropped.
        World.ResetHooks += () => safeAreaCache = null;
    }

    public static Vector2 DefaultSafeAreaSize => SAFEAREA_IPHONEX_DEFAULT;

    public static Vector2 DefaultScreenAreaSize => AREA_IPHONEX_DEFAULT;

    /// <summary>The reference phone's safe rectangle (132, 63, 2172, 1062).</summary>
    public static Rect DefaultSafeAreaRect => new(
        SAFEAREA_IPHONEX_DEFAULT.X,
        SAFEAREA_IPHONEX_DEFAULT.Y,
        AREA_IPHONEX_DEFAULT.X - 2 * SAFEAREA_IPHONEX_DEFAULT.X,
        AREA_IPHONEX_DEFAULT.Y - SAFEAREA_IPHONEX_DEFAULT.Y);

    /// <summary>The centred 16:9 column when the screen is wider than 16:9 (integer test), else null.</summary>
    public static Rect? GetVirtualSafeArea()
    {
        int w = Screen.Width, h = Screen.Height;
        var w16 = h / 9 * 16;
        if (w16 >= w) return null;
        return new Rect((w - w16) * 0.5f, 0, w16, h);
    }

    public static Rect? GetDebugSafeArea() => GetVirtualSafeArea();

    /// <summary>The safe area, computed on the first call and kept while the screen keeps its size.</summary>
    public static Rect GetSafeArea()
    {
        int w = Screen.Width, h = Screen.Height;
        if (safeAreaCache is { } cached && safeAreaScreen == (w, h)) return cached;
        safeAreaScreen = (w, h);
        Rect? candidate = h / 9 * 16 < w ? GetVirtualSafeArea() : null;
        var area = candidate ?? new Rect(0, 0, w, h);
        safeAreaCache = area;
        return area;
    }

    /// <summary>True when the safe area does not start at the origin: the screen is wider than 16:9.</summary>
    public static bool CheckUseSafeArea()
    {
        var a = GetSafeArea();
        return a.X != 0 || a.Y != 0;
    }

    /// <summary>(2 × x / width, y / height) of <paramref name="target"/>, or of the safe area when none is given.</summary>
    public static Vector2 GetSafeAreaRatio(Rect? target = null)
    {
        var r = target ?? GetSafeArea();
        return new Vector2(2 * r.X / r.Width, r.Y / r.Height);
    }

    /// <summary>The 16:9 layout area: the safe area's height with a 16:9 width, centred on the screen.</summary>
    public static Rect GetArea()
    {
        var s = GetSafeArea();
        var width = s.Height / 9f * 16f;
        return new Rect((Screen.Width - width) * 0.5f, s.Y, width, s.Height);
    }

    /// <summary><see cref="GetArea"/> in the 1136 × 640 design space.</summary>
    public static Rect GetArea1136x640()
    {
        var a = GetArea();
        var sw = a.Width / Screen.Width * DesignWidth;
        var sh = a.Height / Screen.Height * DesignHeight;
        return new Rect((DesignWidth - sw) * 0.5f, DesignHeight - sh, sw, sh);
    }

    /// <summary>A 16:9 rectangle fitted to <paramref name="target"/>, centred across the screen and set to its top.</summary>
    public static Rect Round16X9(Rect target)
    {
        int w = Screen.Width, h = Screen.Height;
        var u = target.Height / 9f;
        var height = target.Height;
        if (u * 16f > target.Width)
        {
            u += (u * 16f - w) * -0.0625f;
            height = u * 9f;
        }
        var width = u * 16f;
        return new Rect((w - width) * 0.5f, h - height, width, height);
    }

    /// <summary>Adds the layout area's margin for the anchor's side to its pixel offset (again on every call).</summary>
    public static void ApplyAnchorSafeArea(UIAnchor? anchor)
    {
        if (!anchor.IsAlive()) return;
        var a = GetArea();
        float x = a.X, y = a.Y;
        Vector2? add = anchor!.Side switch
        {
            Pivot.BottomLeft => new Vector2(x, y),
            Pivot.Left => new Vector2(x, y * 0.5f),
            Pivot.TopLeft => new Vector2(x, 0),
            Pivot.Top => Vector2.Zero,
            Pivot.TopRight => new Vector2(-x, 0),
            Pivot.Right => new Vector2(-x, y * 0.5f),
            Pivot.BottomRight => new Vector2(-x, y),
            Pivot.Bottom => new Vector2(0, y),
            Pivot.Center => new Vector2(0, y * 0.5f),
            _ => null,
        };
        if (add is { } v) anchor.PixelOffset += v;
    }

    /// <summary>The notched-screen frame's template folder and name.</summary>
    public const string FrameFolder = "Assets/WorkAssets/IPhoneX/";
    public const string FrameTemplate = FrameFolder + "root_iPhoneXFrame";

    /// <summary>Creates the notched-screen frame under <paramref name="parent"/> at local zero with scale 1.</summary>
    public static SceneObject? CreateFrameObject(Transform? parent)
    {
        Seam<ICoreUi>.Calls.EnsureTemplates();
        var go = SystemFunction.Instantiate(FrameTemplate);
        if (!go.IsAlive()) return null;
        go!.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }
}
