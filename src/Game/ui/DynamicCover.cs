/*
 * Fits the cover's bars and frame to the area that stays visible. SetCoverArea does the work, on
 * the first frame and again whenever reflesh is set. It takes a pixel rectangle from
 * ScreenAreaInfo.GetArea and converts it with realRatio into the UI units that scales and
 * positions use. ScreenAreaInfo is shared and keeps its first result, so after a resize CacheClear
 * has to run before the refit, or the old ratio is used.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Sizes and places the bars (left, right, bottom) and the frame with its bottom corner pieces around the 16:9 area,
/// either the safe area or a 16:9 movie area. The bars have their pivot on the edge next to the area.
/// </summary>
public class DynamicCover : Component
{
    public enum CoverType { NormalMode = 0, MovieMode = 1 }

    [Serializable]
    public class Area
    {
        public CoverType coverType = CoverType.NormalMode;
        public UIWidget? bottom;
        public UIWidget? left;
        public UIWidget? right;
    }

    public Area coverArea = new();
    public UISprite? coverFrame;
    public UISprite? coverFrameBottomLeft;
    public UISprite? coverFrameBottomRight;
    public float coverFrameBottomScale;
    public float coverFrameBottomPosScale;
    public float frameAdjHeight;
    public float frameAdjWidth;
    /// <summary>
    /// Share of the side margin added to the bottom bar's width: 0 makes it as wide as the area, 2
    /// adds both margins.
    /// </summary>
    public float scaleBottomWidth;
    public float scaleMin = 0.5f;
    public Engine.Animation? xAnim;
    public Engine.Animation? yAnim;
    public UISprite? debugPlayArea;
    public UISprite? debugSafeArea;
    public bool enablePlayArea;
    public bool enableSafeArea;
    /// <summary>Fits the bars again on the next frame (after a resize, once the UI root has taken the new size).</summary>
    public bool reflesh;

    protected override void OnFrame()
    {
        if (!reflesh) return;
        reflesh = false;
        SetCoverArea(coverArea);
    }

    protected override void OnFirstFrame()
    {
        SetCoverArea(coverArea);
        if (debugPlayArea.IsAlive()) debugPlayArea!.SceneObject.SetActive(false);
        if (debugSafeArea.IsAlive()) debugSafeArea!.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The lower limit applies to Z as well as X, while Y passes through unchanged; ClampVector3Y
    /// does the same with X and Y swapped.
    /// </summary>
    public static Vector3 ClampVector3X(float scaleMin, float x, float y, float z) => new(Math.Max(scaleMin, x), y, Math.Max(scaleMin, z));

    public static Vector3 ClampVector3Y(float scaleMin, float x, float y, float z) => new(x, Math.Max(scaleMin, y), Math.Max(scaleMin, z));

    public static void SetEnabled(Component? target, bool enabled)
    {
        if (target.IsAlive()) target!.Enabled = enabled;
    }

    public void SetCoverArea(Area? area)
    {
        if (area is null) return;
        var info = ScreenAreaInfo.Cache(SceneObject);
        var r = info.realRatio;
        var m = info.manualSize;
        var rect = info.GetArea(area);
        // The area grows by frameAdjWidth on both sides; that value is in UI units, so it is
        // divided by the ratio to get pixels. A margin smaller than the adjustment turns rect.X
        // negative, which hides the side bars below.
        rect = new Rect(rect.X - frameAdjWidth / r.X, rect.Y, rect.Width + 2f * frameAdjWidth / r.X, rect.Height);

        // Each bar is stretched to the margin's width and the full design height: a margin of 200
        // pixels at ratio 0.8 is 160 units, so a bar 100 wide gets scale 1.6.
        foreach (var bar in new[] { area.left, area.right })
            if (bar.IsAlive())
                bar!.Transform.LocalScale = ClampVector3X(scaleMin, rect.X * r.X / bar.Width, m.Y / bar.Height, bar.Transform.LocalScale.Z);
        if (area.bottom.IsAlive())
        {
            var b = area.bottom!;
            b.Transform.LocalScale = ClampVector3Y(scaleMin, (rect.Width + rect.X * scaleBottomWidth) * r.X / b.Width,
                rect.Y * r.Y / b.Height, b.Transform.LocalScale.Z);
        }

        var sides = rect.X > 0f;
        if (area.left.IsAlive()) area.left!.SceneObject.SetActive(sides);
        if (area.right.IsAlive()) area.right!.SceneObject.SetActive(sides);
        SetEnabled(xAnim, sides);
        if (sides && area.left.IsAlive())
        {
            var left = area.left!;
            var sx = left.Transform.LocalScale.X;
            var s = sx * left.Width;
            // a clamped bar is wider than the margin: push it outward by the excess
            var l = sx == scaleMin ? s - rect.X * r.X : 0f;
            // The animation runs only on an unclamped bar. The exact comparison above works
            // because Math.Max hands back scaleMin itself.
            SetEnabled(xAnim, l == 0f);
            // The bar's inner edge lands on the area's edge, measured from the centre. With a
            // design width of 1600, a margin of 40 and a bar clamped to 50, a is 750 and l is 10,
            // so the bars sit at -760 and 760, which is 800 - 40.
            var a = m.X * 0.5f - s;
            left.Transform.LocalPosition = left.Transform.LocalPosition with { X = -a - l };
            if (area.right.IsAlive()) area.right!.Transform.LocalPosition = area.right.Transform.LocalPosition with { X = a + l };
        }

        var bottomShown = rect.Y > 0f;
        if (area.bottom.IsAlive()) area.bottom!.SceneObject.SetActive(bottomShown);
        SetEnabled(yAnim, bottomShown);
        if (bottomShown && area.bottom.IsAlive())
        {
            var bottom = area.bottom!;
            var sy = bottom.Transform.LocalScale.Y;
            var b = (float)(int)(sy * bottom.Height);
            var l = sy == scaleMin ? b - rect.Y * r.Y : 0f;
            SetEnabled(yAnim, l == 0f);
            // Measured up from the screen's lower edge: with height 1000, ratio 1 and a margin of
            // 325, an unclamped bar gets Y = 325 - 500 = -175.
            bottom.Transform.LocalPosition = bottom.Transform.LocalPosition with { Y = b - l - Screen.Height / 2 * r.Y };
        }

        if (!coverFrame.IsAlive()) return;
        // Fetched again because rect is already widened; using it here would count frameAdjWidth
        // twice.
        var raw = info.GetArea(area);
        var fw = (int)(MathF.Ceiling(raw.Width * r.X) + 2f * frameAdjWidth);
        var fh = (int)(MathF.Ceiling(raw.Height * r.Y) + frameAdjHeight);
        coverFrame!.SetSize(fw, fh);
        // The extra height goes below the area, so the frame's top stays put. With a margin of
        // 325, an area height of 675 and an adjustment of 10, fy is 157.5 and the top is 157.5 +
        // 342.5 = 500, half the screen height of 1000.
        var fy = (raw.Y * r.Y - frameAdjHeight) * 0.5f;
        coverFrame.Transform.LocalPosition = coverFrame.Transform.LocalPosition with { Y = fy };
        // Back up by the adjustment from the frame's lower edge, which is the area's own lower
        // edge, give or take rounding.
        var c = fy - fh / 2 + frameAdjHeight;
        PlaceCorner(coverFrameBottomLeft, raw.Y > 0f, fw, -1f, c);
        PlaceCorner(coverFrameBottomRight, raw.Y > 0f, fw, 1f, c);
    }

    private void PlaceCorner(UISprite? corner, bool shown, int frameWidth, float side, float y)
    {
        if (!corner.IsAlive()) return;
        corner!.SceneObject.SetActive(shown);
        corner.Width = (int)(frameWidth * coverFrameBottomScale);
        corner.Transform.LocalPosition = new Vector3(side * frameWidth * coverFrameBottomPosScale, y, corner.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The UI design size and UI units per pixel, computed once from the UI root above the first object that asks and
    /// shared for the world.
    /// </summary>
    public sealed class ScreenAreaInfo
    {
        private static ScreenAreaInfo? s_shared;

        static ScreenAreaInfo()
        {
            World.ResetHooks += CacheClear;
        }

        public Vector2 manualSize { get; }
        public Vector2 realRatio { get; }

        private ScreenAreaInfo(Vector2 manual)
        {
            manualSize = manual;
            // UI units per pixel: a design width of 1600 on a screen 2000 pixels wide gives 0.8.
            realRatio = new Vector2(manual.X / Screen.Width, manual.Y / Screen.Height);
        }

        public static ScreenAreaInfo Cache(SceneObject? obj)
        {
            // Once a result is stored, obj is ignored until CacheClear.
            if (s_shared is not null) return s_shared;
            UIRoot? root = null;
            // Climbs from the object itself through its parents and stops at the first UIRoot;
            // without one, the default 2D root is tried, then the base screen size.
            for (var t = obj.IsAlive() ? obj!.Transform : null; t is not null && root is null; t = t.Parent)
                root = t.SceneObject.GetComponent<UIRoot>();
            root ??= UIManager.DefaultUIRoot2D;
            var custom = root.IsAlive() ? root!.SceneObject.GetComponent<UiRootCustom>() : null;
            custom ??= UiRootCustom.Inst;
            var width = custom.IsAlive() ? custom!.manualWidth : StaticManager.BASE_SCREEN_WIDTH;
            var height = root.IsAlive() ? root!.ManualHeight : StaticManager.BASE_SCREEN_HEIGHT;
            s_shared = new ScreenAreaInfo(new Vector2(width, height));
            return s_shared;
        }

        public static void CacheClear() => s_shared = null;

        /// <summary>The pixel rectangle to cover around: the safe area, or a 16:9 movie box touching the top of the screen.</summary>
        public Rect GetArea(Area area)
        {
            if (area.coverType == CoverType.NormalMode) return SafeArea.GetArea();
            var w = manualSize.X;
            var h = manualSize.Y;
            // A design area narrower than 16:9 limits the box by width: 1200 x 1000 gives h = 675,
            // so at ratio 1 the result is (0, 325, 1200, 675). A wider one keeps its full height
            // and leaves margins at the sides.
            if (w < h * 1.7777778f) h = w * 9f / 16f;
            var width = h / 9f * 16f / realRatio.X;
            var height = h / realRatio.Y;
            return new Rect((Screen.Width - width) / 2f, Screen.Height - height, width, height);
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "manual x:{0}/y:{1} ratio x:{2}/y:{3}",
            manualSize.X, manualSize.Y, realRatio.X, realRatio.Y);
    }
}
