using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>A widget that draws a sprite of an atlas, by atlas name and sprite name.</summary>
public class UISprite : UIWidget
{
    private string _atlas = "";
    private string _spriteName = "";
    private SpriteType _type;
    private FillDirection _fillDirection = FillDirection.Horizontal;
    private float _fillAmount = 1f;
    private bool _invert;

    /// <summary>Draw the centre piece of a sliced sprite.</summary>
    public bool FillCenter = true;

    [NonSerialized] private AtlasSprite? _sprite;
    [NonSerialized] private UIAtlas? _atlasRef;

    public string AtlasName
    {
        get => _atlas;
        set
        {
            if (_atlas == value) return;
            _atlas = value ?? "";
            _sprite = null;
            MarkAsChanged();
        }
    }

    public string SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value ?? "";
            _sprite = null;
            MarkAsChanged();
        }
    }

    public SpriteType Type { get => _type; set { _type = value; MarkAsChanged(); } }
    public FillDirection FillDirection { get => _fillDirection; set { _fillDirection = value; MarkAsChanged(); } }

    /// <summary>How much of a filled sprite shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _fillAmount) return;
            _fillAmount = v;
            MarkAsChanged();
        }
    }

    /// <summary>Fill from the other end (or anticlockwise for radial fills).</summary>
    public bool Invert { get => _invert; set { _invert = value; MarkAsChanged(); } }

    public UIAtlas? Atlas => _atlas.Length == 0 ? null : (_atlasRef is { } a && a.Name == _atlas ? a : _atlasRef = Atlases.Get(_atlas));

    /// <summary>The sprite drawn (a placeholder until real art exists); null without an atlas or a name.</summary>
    public AtlasSprite? Sprite
    {
        get
        {
            if (_sprite is not null) return _sprite;
            if (_spriteName.Length == 0) return null;
            var atlas = Atlas;
            return atlas is null ? null : _sprite = atlas.GetSprite(_spriteName);
        }
    }

    /// <summary>Sets the widget's size to the sprite's own size.</summary>
    public void MakePixelPerfect()
    {
        if (Sprite is { } s) SetSize(s.Width, s.Height);
    }

    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        if (_sprite is not null && _atlasRef is { } a && !ReferenceEquals(a.GetSprite(_spriteName), _sprite)) _sprite = null;
    }

    internal override bool DrawsInsideRect => true;

    internal override void Fill(UIDrawContext ctx)
    {
        var s = Sprite;
        if (s is null) return;
        var r = DrawingDimensions;
        var color = Color;
        switch (_type)
        {
            case SpriteType.Sliced: FillSliced(ctx, s, r, color); break;
            case SpriteType.Tiled: FillTiled(ctx, s, r, color); break;
            case SpriteType.Filled: FillFilled(ctx, s, r, color); break;
            default: ctx.Quad(s.Texture, r.X, r.Y, r.Z, r.W, s.Uv, color); break;
        }
    }

    private void FillSliced(UIDrawContext ctx, AtlasSprite s, Vector4 r, Color color)
    {
        var b = s.Border;
        if (b.IsEmpty)
        {
            ctx.Quad(s.Texture, r.X, r.Y, r.Z, r.W, s.Uv, color);
            return;
        }
        var w = r.Z - r.X;
        var h = r.W - r.Y;
        float l = b.Left, rt = b.Right, bt = b.Bottom, tp = b.Top;
        // borders wider than the widget shrink in proportion
        if (l + rt > w && l + rt > 0) { var k = w / (l + rt); l *= k; rt *= k; }
        if (bt + tp > h && bt + tp > 0) { var k = h / (bt + tp); bt *= k; tp *= k; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.Z - rt, r.Z };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bt, r.W - tp, r.W };
        var uv = s.Uv;
        Span<float> us = stackalloc float[]
        {
            uv.XMin, uv.XMin + uv.Width * b.Left / s.Width, uv.XMax - uv.Width * b.Right / s.Width, uv.XMax,
        };
        Span<float> vs = stackalloc float[]
        {
            uv.YMin, uv.YMin + uv.Height * b.Bottom / s.Height, uv.YMax - uv.Height * b.Top / s.Height, uv.YMax,
        };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                ctx.Quad(s.Texture, xs[i], ys[j], xs[i + 1], ys[j + 1],
                    Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
    }

    private const int MaxTiles = 4096;

    private static void FillTiled(UIDrawContext ctx, AtlasSprite s, Vector4 r, Color color)
    {
        float tw = Math.Max(1, s.Width), th = Math.Max(1, s.Height);
        var count = (int)MathF.Ceiling((r.Z - r.X) / tw) * (int)MathF.Ceiling((r.W - r.Y) / th);
        if (count > MaxTiles)
        {
            // a tiny tile over a huge widget: grow the tile rather than flood the draw list
            var k = MathF.Sqrt(count / (float)MaxTiles);
            tw *= k;
            th *= k;
        }
        var uv = s.Uv;
        for (var y = r.Y; y < r.W; y += th)
        {
            var y1 = MathF.Min(y + th, r.W);
            var fv = (y1 - y) / th;
            for (var x = r.X; x < r.Z; x += tw)
            {
                var x1 = MathF.Min(x + tw, r.Z);
                var fu = (x1 - x) / tw;
                ctx.Quad(s.Texture, x, y, x1, y1, new Rect(uv.X, uv.Y, uv.Width * fu, uv.Height * fv), color);
            }
        }
    }

    private void FillFilled(UIDrawContext ctx, AtlasSprite s, Vector4 r, Color color)
    {
        var a = _fillAmount;
        if (a <= 0f) return;
        switch (_fillDirection)
        {
            case FillDirection.Horizontal:
            {
                var w = (r.Z - r.X) * a;
                if (_invert) SubRect(ctx, s, r, r.Z - w, r.Y, r.Z, r.W, color);
                else SubRect(ctx, s, r, r.X, r.Y, r.X + w, r.W, color);
                break;
            }
            case FillDirection.Vertical:
            {
                var h = (r.W - r.Y) * a;
                if (_invert) SubRect(ctx, s, r, r.X, r.W - h, r.Z, r.W, color);
                else SubRect(ctx, s, r, r.X, r.Y, r.Z, r.Y + h, color);
                break;
            }
            case FillDirection.Radial90:
                if (_invert) Wedge(ctx, s, r, new Vector2(r.X, r.Y), Vector2.UnitX, Vector2.UnitY, r.Z - r.X, r.W - r.Y, a, color);
                else Wedge(ctx, s, r, new Vector2(r.X, r.Y), Vector2.UnitY, Vector2.UnitX, r.W - r.Y, r.Z - r.X, a, color);
                break;
            case FillDirection.Radial180:
            {
                var cx = (r.X + r.Z) * 0.5f;
                var hw = (r.Z - r.X) * 0.5f;
                var h = r.W - r.Y;
                var o = new Vector2(cx, r.Y);
                Span<float> q = stackalloc float[] { Math.Clamp(a * 2f, 0f, 1f), Math.Clamp(a * 2f - 1f, 0f, 1f) };
                if (!_invert)
                {
                    Wedge(ctx, s, r, o, -Vector2.UnitX, Vector2.UnitY, hw, h, q[0], color);
                    Wedge(ctx, s, r, o, Vector2.UnitY, Vector2.UnitX, h, hw, q[1], color);
                }
                else
                {
                    Wedge(ctx, s, r, o, Vector2.UnitX, Vector2.UnitY, hw, h, q[0], color);
                    Wedge(ctx, s, r, o, Vector2.UnitY, -Vector2.UnitX, h, hw, q[1], color);
                }
                break;
            }
            case FillDirection.Radial360:
            {
                var o = new Vector2((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f);
                var hw = (r.Z - r.X) * 0.5f;
                var hh = (r.W - r.Y) * 0.5f;
                for (var i = 0; i < 4; i++)
                {
                    var q = Math.Clamp(a * 4f - i, 0f, 1f);
                    if (q <= 0f) break;
                    // clockwise from twelve: up→right, right→down, down→left, left→up (anticlockwise when inverted)
                    Vector2 sa, ta;
                    float ls, lt;
                    if (!_invert)
                    {
                        (sa, ta) = i switch
                        {
                            0 => (Vector2.UnitY, Vector2.UnitX),
                            1 => (Vector2.UnitX, -Vector2.UnitY),
                            2 => (-Vector2.UnitY, -Vector2.UnitX),
                            _ => (-Vector2.UnitX, Vector2.UnitY),
                        };
                    }
                    else
                    {
                        (sa, ta) = i switch
                        {
                            0 => (Vector2.UnitY, -Vector2.UnitX),
                            1 => (-Vector2.UnitX, -Vector2.UnitY),
                            2 => (-Vector2.UnitY, Vector2.UnitX),
                            _ => (Vector2.UnitX, Vector2.UnitY),
                        };
                    }
                    ls = sa.X != 0 ? hw : hh;
                    lt = ta.X != 0 ? hw : hh;
                    Wedge(ctx, s, r, o, sa, ta, ls, lt, q, color);
                }
                break;
            }
        }
    }

    // a part of the sprite's rectangle with the matching part of its image
    private static void SubRect(UIDrawContext ctx, AtlasSprite s, Vector4 r, float x0, float y0, float x1, float y1, Color color)
    {
        var uv = s.Uv;
        var w = r.Z - r.X;
        var h = r.W - r.Y;
        if (w <= 0 || h <= 0) return;
        var u0 = uv.X + (x0 - r.X) / w * uv.Width;
        var u1 = uv.X + (x1 - r.X) / w * uv.Width;
        var v0 = uv.Y + (y0 - r.Y) / h * uv.Height;
        var v1 = uv.Y + (y1 - r.Y) / h * uv.Height;
        ctx.Quad(s.Texture, x0, y0, x1, y1, Rect.MinMax(u0, v0, u1, v1), color);
    }

    /// <summary>
    /// A quarter-turn sweep from corner <paramref name="o"/>: starting along axis <paramref name="sa"/> (length
    /// <paramref name="ls"/>) and turning towards axis <paramref name="ta"/> (length <paramref name="lt"/>), the
    /// fraction <paramref name="q"/> of the quarter. Built from axis-aligned rectangles and corner triangles, so the
    /// image stays mapped exactly.
    /// </summary>
    private void Wedge(UIDrawContext ctx, AtlasSprite s, Vector4 r, Vector2 o, Vector2 sa, Vector2 ta, float ls, float lt, float q, Color color)
    {
        if (q <= 0f || ls <= 0f || lt <= 0f) return;
        Vector2 Map(float u, float v) => o + sa * (u * ls) + ta * (v * lt);
        if (q >= 1f)
        {
            AlignedRect(ctx, s, r, Map(0, 0), Map(1, 1), color);
            return;
        }
        var phi = q * MathF.PI * 0.5f;
        if (phi <= MathF.PI * 0.25f)
        {
            // triangle (0,0) (1,0) (1,k): the corner (0,k) is cut away
            var k = MathF.Tan(phi);
            CornerTriangle(ctx, s, r, Map(0, 0), Map(1, k), Map(0, k), color);
        }
        else
        {
            var c = MathF.Tan(MathF.PI * 0.5f - phi);
            AlignedRect(ctx, s, r, Map(c, 0), Map(1, 1), color);
            CornerTriangle(ctx, s, r, Map(0, 0), Map(c, 1), Map(0, 1), color);
        }
    }

    private static void AlignedRect(UIDrawContext ctx, AtlasSprite s, Vector4 r, Vector2 a, Vector2 b, Color color)
    {
        SubRect(ctx, s, r, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), color);
    }

    /// <summary>The triangle of the rectangle spanned by <paramref name="a"/> and <paramref name="b"/> without its corner <paramref name="cut"/>.</summary>
    private static void CornerTriangle(UIDrawContext ctx, AtlasSprite s, Vector4 r, Vector2 a, Vector2 b, Vector2 cut, Color color)
    {
        var x0 = MathF.Min(a.X, b.X);
        var x1 = MathF.Max(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var y1 = MathF.Max(a.Y, b.Y);
        if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f) return;
        var w = r.Z - r.X;
        var h = r.W - r.Y;
        var uv = s.Uv;
        var u0 = uv.X + (x0 - r.X) / w * uv.Width;
        var u1 = uv.X + (x1 - r.X) / w * uv.Width;
        var v0 = uv.Y + (y0 - r.Y) / h * uv.Height;
        var v1 = uv.Y + (y1 - r.Y) / h * uv.Height;
        var bl = ctx.ToScreen(x0, y0);
        var br = ctx.ToScreen(x1, y0);
        var tr = ctx.ToScreen(x1, y1);
        var tl = ctx.ToScreen(x0, y1);
        var cutLeft = MathF.Abs(cut.X - x0) < MathF.Abs(cut.X - x1);
        var cutBottom = MathF.Abs(cut.Y - y0) < MathF.Abs(cut.Y - y1);
        // the quad's two triangles are (p0,p1,p2) and (p0,p2,p3); collapsing one corner onto p0 drops one of them.
        // Cutting bottom-left or top-right needs the mirrored corner order, whose UV rectangle runs right to left.
        if (cutLeft && !cutBottom) ctx.Quad(s.Texture, bl, br, tr, bl, Rect.MinMax(u0, v0, u1, v1), color);       // no top-left
        else if (!cutLeft && cutBottom) ctx.Quad(s.Texture, bl, bl, tr, tl, Rect.MinMax(u0, v0, u1, v1), color);  // no bottom-right
        else if (!cutLeft && !cutBottom) ctx.Quad(s.Texture, br, bl, tl, br, new Rect(u1, v0, u0 - u1, v1 - v0), color); // no top-right
        else ctx.Quad(s.Texture, br, br, tl, tr, new Rect(u1, v0, u0 - u1, v1 - v0), color);                       // no bottom-left
    }
}

public enum SpriteType
{
    /// <summary>The image stretched over the widget.</summary>
    Simple,
    /// <summary>Corners kept at their size, edges stretched along one axis, centre in both.</summary>
    Sliced,
    /// <summary>The image repeated at its own size from the bottom-left corner.</summary>
    Tiled,
    /// <summary>Only <see cref="UISprite.FillAmount"/> of the image shows, along <see cref="UISprite.FillDirection"/>.</summary>
    Filled,
}

public enum FillDirection
{
    /// <summary>From the left edge (the right with invert).</summary>
    Horizontal,
    /// <summary>From the bottom edge (the top with invert).</summary>
    Vertical,
    /// <summary>From the bottom-left corner, sweeping clockwise from the left edge to the bottom edge.</summary>
    Radial90,
    /// <summary>From the bottom centre, sweeping clockwise from the left over the top to the right.</summary>
    Radial180,
    /// <summary>From the centre, clockwise from twelve o'clock.</summary>
    Radial360,
}
