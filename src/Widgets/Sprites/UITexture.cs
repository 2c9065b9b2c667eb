using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A widget that draws a whole texture (or the part given by <see cref="UvRect"/>): a loaded image, a placeholder
/// for a texture key, or a render texture a camera draws into.
/// </summary>
public class UITexture : UIWidget
{
    private Texture? _texture;
    private string _textureKey = "";
    private Rect _uv = new(0, 0, 1, 1);

    /// <summary>Drawn with this blend mode.</summary>
    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>
    /// The shader the art uses. Its material kind (<see cref="MaterialKinds.FromShaderName"/>) rides on the draw
    /// command; other names are kept as data.
    /// </summary>
    public string MaterialName = "";

    /// <summary>The fade mask's start and end heights (fractions of the picture from the bottom).</summary>
    public float FadeStart = 0.3f, FadeEnd = 0.7f;

    /// <summary>The texture drawn. Setting it overrides <see cref="TextureKey"/>.</summary>
    public Texture? MainTexture
    {
        get
        {
            if (_texture is not null) return _texture;
            if (_textureKey.Length == 0) return null;
            return _texture = Textures.Get(_textureKey, Math.Max(1, Width), Math.Max(1, Height));
        }
        set
        {
            _texture = value;
            MarkAsChanged();
        }
    }

    /// <summary>A texture key (see <see cref="Textures"/>): a registered image, a resource image, else a placeholder at the widget's size.</summary>
    public string TextureKey
    {
        get => _textureKey;
        set
        {
            if (_textureKey == value) return;
            _textureKey = value ?? "";
            _texture = null;
            MarkAsChanged();
        }
    }

    /// <summary>Part of the texture shown, 0..1 with the origin at the bottom-left.</summary>
    public Rect UvRect { get => _uv; set { _uv = value; MarkAsChanged(); } }

    /// <summary>Sets the widget's size to the texture's (times the UV rectangle).</summary>
    public void MakePixelPerfect()
    {
        if (MainTexture is { } t) SetSize((int)MathF.Round(t.Width * _uv.Width), (int)MathF.Round(t.Height * _uv.Height));
    }

    /// <summary>
    /// Sets the widget's size to the texture's, made smaller keeping its shape where that would overrun a box of
    /// <paramref name="maxWidth"/> by <paramref name="maxHeight"/>: a picture drawn at its own size never leaves the
    /// place its screen keeps for it.
    /// </summary>
    public void MakePixelPerfectWithin(float maxWidth, float maxHeight)
    {
        if (MainTexture is not { } t) return;
        var (w, h) = (t.Width * _uv.Width, t.Height * _uv.Height);
        if (w <= 0f || h <= 0f) return;
        var scale = MathF.Min(1f, MathF.Min(maxWidth / w, maxHeight / h));
        SetSize((int)MathF.Round(w * scale), (int)MathF.Round(h * scale));
    }

    internal override bool DrawsInsideRect => true;

    internal override void Fill(UIDrawContext ctx)
    {
        var t = MainTexture;
        if (t is null) return;
        var r = DrawingDimensions;
        var before = ctx.List.Count;
        ctx.Quad(t, r.X, r.Y, r.Z, r.W, _uv, Color, Blend);
        var kind = MaterialKinds.FromShaderName(MaterialName);
        if (kind == MaterialKind.Default || ctx.List.Count == before) return;
        ref var c = ref ctx.List[ctx.List.Count - 1];
        c.Material = kind;
        c.MaterialA = FadeStart;
        c.MaterialB = FadeEnd;
    }
}
