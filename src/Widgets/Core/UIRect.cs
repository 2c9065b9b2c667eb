using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The common base of widgets and panels: an alpha that multiplies down the tree. The final alpha of a rect is its
/// own alpha times the final alpha of its parent rect (the nearest enabled widget or panel above it).
/// </summary>
public abstract class UIRect : Component, IAnimatedColor
{
    [NonSerialized] private UIRect? _parentRect;
    [NonSerialized] private int _parentVersion = int.MinValue;

    /// <summary>The rect's own alpha, 0..1.</summary>
    public abstract float Alpha { get; set; }

    /// <summary>The colour a clip drives: the widget's colour, or white with the panel's alpha.</summary>
    public abstract Color AnimatedColor { get; set; }

    /// <summary>The nearest enabled widget or panel above this one, or null.</summary>
    public UIRect? ParentRect
    {
        get
        {
            var v = Transform.Version;
            if (v == _parentVersion && (_parentRect is null || _parentRect.IsAlive())) return _parentRect;
            _parentVersion = v;
            _parentRect = null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var comps = t.SceneObject.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is UIRect r && r.Enabled && !r.IsDestroyed) { _parentRect = r; return r; }
            }
            return null;
        }
    }

    /// <summary>The product of the alphas above this rect (1 at the top).</summary>
    public float ParentAlpha
    {
        get
        {
            var a = 1f;
            for (var p = ParentRect; p is not null && a > 0f; p = p.ParentRect) a *= p.Alpha;
            return a;
        }
    }

    /// <summary>Own alpha times the parent rect's final alpha.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = Alpha;
            for (var p = ParentRect; p is not null && a > 0f; p = p.ParentRect) a *= p.Alpha;
            return a;
        }
    }

    internal void ForgetParent() => _parentVersion = int.MinValue;
}

/// <summary>The nine reference points of a rectangle (pivots, anchor sides).</summary>
public enum Pivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class PivotExtensions
{
    /// <summary>Where the pivot lies inside a rectangle, 0..1 from the bottom-left corner.</summary>
    public static Vector2 Offset(this Pivot p) => p switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
