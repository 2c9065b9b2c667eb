using FontStashSharp.Interfaces;
using Lumora.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Lumora.Engine.Color;
using EngineRect = Lumora.Engine.Rect;
using EngineTexture = Lumora.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lumora.Desktop;

/// <summary>
/// Draws the engine's draw list on the GPU, following the same rules as the engine's CPU rasterizer:
/// engine quads (y up) become two textured triangles in window space (y down), UVs flipped to the GPU's top-left
/// origin; colour is straight alpha; blend modes map to fixed blend states; clip rectangles become scissor rectangles
/// (pixel centres decide, as on the CPU); render targets are GPU render targets kept per engine texture.
/// Engine textures upload from their pixels on first use and again when their version changes.
/// Vertices are batched into one reused array and flushed when the texture, blend, scissor or target changes, so a
/// steady screen draws without allocating. Small pictures share atlas pages (<see cref="TextureAtlas"/>), so a run of
/// them is one draw call whatever pictures it shows; a quad of one colour draws untextured; a large quad that covers
/// what is under it draws without blending, which gives the same pixels and spares a software rasterizer the read of
/// what is beneath.
/// </summary>
internal sealed class DrawListRenderer : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 6 * 2048;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _plainEffect;
    private readonly Texture2D _white;
    private readonly TextRenderer _text = new();
    private readonly TextureAtlas _atlas;
    private readonly bool _sharePages;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly List<Stack<EngineRect>> _clipStacks = new();
    private readonly Stack<Surface> _surfaces = new();
    private readonly HashSet<EngineTexture> _begunThisFrame = new();
    private readonly RasterizerState _scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };

    private static readonly BlendState s_alpha = new()
    {
        ColorSourceBlend = Blend.SourceAlpha, ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
    private static readonly BlendState s_additive = new()
    {
        ColorSourceBlend = Blend.SourceAlpha, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };
    // the source colour arrives multiplied by its alpha, so this is dst * lerp(1, src, a)
    private static readonly BlendState s_multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor, ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };
    private static readonly BlendState s_opaque = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.Zero,
    };

    private int _count;
    private Texture2D? _batchTexture;
    private TextureAtlas.Page? _batchPage;
    private BlendMode _batchBlend;
    private bool _batchPlain;
    private Rectangle? _batchScissor;
    private Surface _surface;

    /// <summary>Where drawing goes when no engine render target is open: the back buffer (null) or a frame target.</summary>
    private RenderTarget2D? _frameTarget;

    /// <param name="sharePages">
    /// False draws every picture from a texture of its own and blends every quad, as the host drew before the atlas
    /// (the drawing benchmark compares the two).
    /// </param>
    public DrawListRenderer(GraphicsDevice device, bool sharePages = true)
    {
        _device = device;
        _sharePages = sharePages;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _plainEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _atlas = new TextureAtlas(device);
        _keyOf = KeyOf;
    }

    /// <summary>
    /// What the command will draw from, as <see cref="PictureOf"/> will find it: the font's glyphs, the page a small
    /// picture sits on (one not placed yet goes with the pages'), no texture for a plain quad, else the picture's own.
    /// </summary>
    private object? KeyOf(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text) return c.TextLength > 0 && c.FontSize > 0 && c.Color.A > 0 ? FontLibrary.Get(c.Font) : null;
        if (c.Color.A <= 0 && c.Blend is BlendMode.Alpha or BlendMode.Additive) return null;
        var t = c.Texture;
        if (t is null || (t.Pixels is null && !t.IsRenderTarget) || c.Material == MaterialKind.Default && t is { Width: 1, Height: 1, Pixels: not null })
            return s_plainKey;
        if (t.IsRenderTarget || c.Material != MaterialKind.Default || !InUnitSquare(c.Uv) || !_atlas.Fits(t)) return t;
        return t.HostHandle is GpuCopy { NoSlot: false } copy && ReferenceEquals(copy.Atlas, _atlas) ? copy.Slot.Page : s_pageKey;
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Times the last <see cref="Draw"/> bound another texture for a draw call.</summary>
    public int TextureChanges { get; private set; }

    private Texture2D? _boundTexture;

    private readonly BatchOrder _batchOrder = new();
    private readonly BatchKey _keyOf;
    private static readonly object s_plainKey = new(), s_pageKey = new();

    private readonly record struct Surface(RenderTarget2D? Target, int Width, int Height, Stack<EngineRect> Clips);

    private readonly Stack<EngineRect> _screenClips = new();
    private readonly Stack<EngineRect> _coverClips = new();

    /// <summary>Draws a whole list on a cleared screen (or into <paramref name="frameTarget"/>).</summary>
    public void Draw(DrawList list, RenderTarget2D? frameTarget, int width, int height)
    {
        _frameTarget = frameTarget;
        DrawCalls = 0;
        TextureChanges = 0;
        _begunThisFrame.Clear();
        _surfaces.Clear();
        _screenClips.Clear();
        _device.SetRenderTarget(frameTarget);
        var commands = list.Commands;
        var hiddenBefore = _sharePages ? LastCover(commands, width, height) : -1;
        // a quad that hides the whole screen writes every pixel, so the clear would only be painted over
        if (hiddenBefore < 0) _device.Clear(ClearOptions.Target, XnaColor.Black, 0f, 0);
        _surface = new Surface(frameTarget, width, height, _screenClips);
        BeginSurface();

        var order = _sharePages ? _batchOrder.Plan(commands, hiddenBefore, _keyOf) : default;
        var n = _sharePages ? order.Length : commands.Length;
        for (var at = 0; at < n; at++)
        {
            var i = _sharePages ? order[at] : at;
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (i < hiddenBefore && _surfaces.Count == 0) break;
                    AddQuad(in c);
                    break;
                case DrawKind.Text:
                    if (i < hiddenBefore && _surfaces.Count == 0) break;
                    if (c.TextLength > 0 && c.FontSize > 0 && c.Color.A > 0)
                    {
                        SetState(null, c.Blend);
                        var pos = new Vector2(MathF.Round(c.P0.X), _surface.Height - MathF.Round(c.P0.Y));
                        _text.Draw(this, FontLibrary.Get(c.Font), c.TextSource!, c.TextStart, c.TextLength, c.FontSize, pos, ToXna(c.Color));
                    }
                    break;
                case DrawKind.PushClip:
                    var clips = _surface.Clips;
                    clips.Push(clips.Count == 0 ? c.Clip : clips.Peek().Intersect(c.Clip));
                    break;
                case DrawKind.PopClip:
                    if (_surface.Clips.Count > 0) _surface.Clips.Pop();
                    break;
                case DrawKind.BeginTarget:
                    if (c.Target is null) break;
                    Flush();
                    _surfaces.Push(_surface);
                    var rt = TargetOf(c.Target);
                    _surface = new Surface(rt, c.Target.Width, c.Target.Height, ClipStack(_surfaces.Count));
                    _device.SetRenderTarget(rt);
                    if (_begunThisFrame.Add(c.Target)) _device.Clear(ClearOptions.Target, XnaColor.Transparent, 0f, 0);
                    BeginSurface();
                    break;
                case DrawKind.EndTarget:
                    if (_surfaces.Count == 0) break;
                    Flush();
                    _surface = _surfaces.Pop();
                    _device.SetRenderTarget(_surface.Target);
                    BeginSurface();
                    break;
            }
        }
        Flush();
        _device.SetRenderTarget(frameTarget);
    }

    /// <summary>
    /// The last quad on the screen itself (outside render targets) that hides the whole screen: opaque, unclipped,
    /// convex and holding every corner. What the screen got before it cannot show, so its quads and texts are not
    /// drawn (clips and render targets still are), nor is the screen cleared; -1 when there is none.
    /// </summary>
    private int LastCover(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        var cover = -1;
        var depth = 0;
        var clips = _coverClips;
        clips.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.BeginTarget:
                    if (c.Target is not null) depth++;
                    break;
                case DrawKind.EndTarget:
                    if (depth > 0) depth--;
                    break;
                case DrawKind.PushClip when depth == 0:
                    clips.Push(clips.Count == 0 ? c.Clip : clips.Peek().Intersect(c.Clip));
                    break;
                case DrawKind.PopClip when depth == 0:
                    if (clips.Count > 0) clips.Pop();
                    break;
                case DrawKind.Quad when depth == 0:
                    if (clips.Count > 0 && !Holds(clips.Peek(), width, height)) break;
                    if (c.Blend is not (BlendMode.Alpha or BlendMode.Opaque) || c.Color.A < 1f || c.Material != MaterialKind.Default) break;
                    if (c.Texture is { } t && !IsOpaque(t)) break;
                    if (HidesScreen(in c, width, height)) cover = i;
                    break;
            }
        }
        return cover;
    }

    private static bool Holds(EngineRect r, int width, int height) => r.XMin <= 0 && r.YMin <= 0 && r.XMax >= width && r.YMax >= height;

    // Convex, with the centres of the four corner pixels strictly inside: every pixel centre is covered by one of its
    // triangles.
    private static bool HidesScreen(in DrawCommand c, int width, int height)
    {
        ReadOnlySpan<System.Numerics.Vector2> p = [c.P0, c.P1, c.P2, c.P3];
        float x1 = width - 0.5f, y1 = height - 0.5f;
        ReadOnlySpan<System.Numerics.Vector2> corners = [new(0.5f, 0.5f), new(x1, 0.5f), new(x1, y1), new(0.5f, y1)];
        var sign = 0;
        for (var k = 0; k < 4; k++)
        {
            var a = p[k];
            var edge = p[(k + 1) & 3] - a;
            if (!Agrees(ref sign, Cross(edge, p[(k + 2) & 3] - p[(k + 1) & 3]))) return false;
            foreach (var q in corners)
                if (!Agrees(ref sign, Cross(edge, q - a))) return false;
        }
        return true;
    }

    private static float Cross(System.Numerics.Vector2 u, System.Numerics.Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool Agrees(ref int sign, float value)
    {
        const float margin = 0.01f;
        var s = value > margin ? 1 : value < -margin ? -1 : 0;
        if (s == 0) return false;
        if (sign == 0) sign = s;
        return s == sign;
    }

    private bool IsOpaque(EngineTexture t)
    {
        if (t.IsRenderTarget || t.Pixels is null) return false;
        if (t.HostHandle is not GpuCopy copy)
        {
            copy = new GpuCopy();
            t.HostHandle = copy;
        }
        if (copy.OpaqueVersion != t.Version)
        {
            copy.Opaque = AllOpaque(t.Pixels);
            copy.OpaqueVersion = t.Version;
        }
        return copy.Opaque;
    }

    // one clip stack per nesting depth, reused every frame
    private Stack<EngineRect> ClipStack(int depth)
    {
        while (_clipStacks.Count <= depth) _clipStacks.Add(new Stack<EngineRect>());
        var s = _clipStacks[depth];
        s.Clear();
        return s;
    }

    private void BeginSurface()
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // window convention: origin top-left, y down
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _surface.Width, _surface.Height, 0, 0, 1);
        _plainEffect.Projection = _effect.Projection;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _batchTexture = null;
        _batchScissor = null;
        _count = 0;
    }

    private void AddQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0 && c.Blend is BlendMode.Alpha or BlendMode.Additive) return;
        var uv = c.Uv;
        var resolved = MaterialKinds.Resolve(c.Texture, c.Material, c.MaterialA, c.MaterialB);
        var picture = PictureOf(resolved, c.Material, uv);
        var blend = c.Blend;
        var large = _sharePages && Covers(in c);
        if (blend == BlendMode.Alpha && picture.Opaque && c.Color.A >= 1f && large) blend = BlendMode.Opaque;
        var color = c.Blend == BlendMode.Multiply
            ? new EngineColor(c.Color.R * c.Color.A, c.Color.G * c.Color.A, c.Color.B * c.Color.A, c.Color.A)
            : c.Color;
        var col = ToXna(color);
        // A quad of one colour needs no texture read per pixel (a software rasterizer spends most of a textured pixel
        // there): the colour the GPU would make of its texel and tint, rounded as the GPU rounds it, is given to the
        // vertices.
        var plain = picture.White is not null || resolved is { Width: 1, Height: 1, Pixels: not null };
        if (plain)
        {
            if (picture.White is null)
            {
                var px = resolved!.Pixels!;
                col = new XnaColor(Tint(px[0], col.R), Tint(px[1], col.G), Tint(px[2], col.B), Tint(px[3], col.A));
            }
            picture = new Picture(picture.Texture, null, Vector2.Zero, true);
        }
        SetState(plain ? null : picture.Texture, blend, plain);
        if (_count + 6 > MaxVertices) Flush();
        var h = _surface.Height;
        // engine v grows upward, GPU v downward
        Vector2 t0, t1, t2, t3;
        if (picture.Slot is { } slot)
        {
            t0 = AtlasUv(slot, uv.XMin, uv.YMin);
            t1 = AtlasUv(slot, uv.XMax, uv.YMin);
            t2 = AtlasUv(slot, uv.XMax, uv.YMax);
            t3 = AtlasUv(slot, uv.XMin, uv.YMax);
        }
        else if (picture.White is { } white)
        {
            t0 = t1 = t2 = t3 = white;
        }
        else
        {
            t0 = new Vector2(uv.XMin, 1 - uv.YMin);
            t1 = new Vector2(uv.XMax, 1 - uv.YMin);
            t2 = new Vector2(uv.XMax, 1 - uv.YMax);
            t3 = new Vector2(uv.XMin, 1 - uv.YMax);
        }
        var v0 = new VertexPositionColorTexture(new Vector3(c.P0.X, h - c.P0.Y, 0), col, t0);
        var v1 = new VertexPositionColorTexture(new Vector3(c.P1.X, h - c.P1.Y, 0), col, t1);
        var v2 = new VertexPositionColorTexture(new Vector3(c.P2.X, h - c.P2.Y, 0), col, t2);
        var v3 = new VertexPositionColorTexture(new Vector3(c.P3.X, h - c.P3.Y, 0), col, t3);
        _vertices[_count++] = v0;
        _vertices[_count++] = v1;
        _vertices[_count++] = v2;
        _vertices[_count++] = v0;
        _vertices[_count++] = v2;
        _vertices[_count++] = v3;
    }

    // Only large quads: the saving is in the pixels, and a blend change between small ones would cost a draw call.
    private bool Covers(in DrawCommand c)
    {
        var area = MathF.Abs((c.P2.X - c.P0.X) * (c.P3.Y - c.P1.Y) - (c.P3.X - c.P1.X) * (c.P2.Y - c.P0.Y)) * 0.5f;
        return area * 8f >= (float)_surface.Width * _surface.Height;
    }

    // A picture of one texel reads that texel wherever it is sampled; so does the middle of its slot.
    private static Vector2 AtlasUv(in TextureAtlas.Slot s, float u, float v)
    {
        var x = s.Width == 1 ? 0.5f : u * s.Width;
        var y = s.Height == 1 ? 0.5f : (1 - v) * s.Height;
        return new Vector2((s.X + x) / TextureAtlas.PageSize, (s.Y + y) / TextureAtlas.PageSize);
    }

    /// <summary>Glyph quads from the text renderer, already in window space.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        SetState(texture, _batchBlend);
        if (_count + 6 > MaxVertices) Flush();
        _vertices[_count++] = topLeft;
        _vertices[_count++] = topRight;
        _vertices[_count++] = bottomRight;
        _vertices[_count++] = topLeft;
        _vertices[_count++] = bottomRight;
        _vertices[_count++] = bottomLeft;
    }

    private static byte Tint(byte texel, byte tint) => (byte)((texel * tint * 2 + 255) / 510);

    private void SetState(Texture2D? texture, BlendMode blend, bool plain = false)
    {
        var scissor = ScissorOf(_surface);
        var textureChanges = texture is not null && !ReferenceEquals(texture, _batchTexture);
        if (_count > 0 && (textureChanges || blend != _batchBlend || scissor != _batchScissor || plain != _batchPlain))
            Flush();
        if (texture is not null) _batchTexture = texture;
        _batchBlend = blend;
        _batchScissor = scissor;
        _batchPlain = plain;
    }

    private static Rectangle? ScissorOf(Surface s)
    {
        if (s.Clips.Count == 0) return null;
        var c = s.Clips.Peek();
        // the pixels whose centres are inside, as the CPU rasterizer draws them
        var x0 = Math.Clamp((int)MathF.Ceiling(c.XMin - 0.5f), 0, s.Width);
        var x1 = Math.Clamp((int)MathF.Ceiling(c.XMax - 0.5f), 0, s.Width);
        var y0 = Math.Clamp((int)MathF.Ceiling(c.YMin - 0.5f), 0, s.Height);
        var y1 = Math.Clamp((int)MathF.Ceiling(c.YMax - 0.5f), 0, s.Height);
        return new Rectangle(x0, s.Height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Flush()
    {
        if (_count == 0) return;
        if (_batchScissor is { } sc)
        {
            if (sc.Width <= 0 || sc.Height <= 0) { _count = 0; return; }
            _device.RasterizerState = _scissorOn;
            _device.ScissorRectangle = sc;
        }
        else _device.RasterizerState = _scissorOff;
        _device.BlendState = _batchBlend switch
        {
            BlendMode.Additive => s_additive,
            BlendMode.Multiply => s_multiply,
            BlendMode.Opaque => s_opaque,
            _ => s_alpha,
        };
        _effect.Texture = _batchTexture ?? _white;
        var effect = _batchPlain ? _plainEffect : _effect;
        DrawCalls++;
        if (!_batchPlain && !ReferenceEquals(_effect.Texture, _boundTexture))
        {
            _boundTexture = _effect.Texture;
            TextureChanges++;
        }
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
        }
        _count = 0;
    }

    // Textures --------------------------------------------------------------------------------------

    private sealed class GpuCopy
    {
        public Texture2D? Texture;
        public int Version = -1;
        public TextureAtlas? Atlas;
        public TextureAtlas.Slot Slot;
        public int SlotVersion = -1;
        public bool NoSlot;
        public bool Opaque;
        public int OpaqueVersion = -1;
    }

    /// <summary>What a quad samples: a texture with, for an atlas picture, its slot, and for a plain quad the white UV.</summary>
    private readonly record struct Picture(Texture2D Texture, TextureAtlas.Slot? Slot, Vector2? White, bool Opaque);

    private Picture PictureOf(EngineTexture? t, MaterialKind material, Rect uv)
    {
        if (t is null || (t.Pixels is null && !t.IsRenderTarget))
        {
            if (!_sharePages) return new Picture(_white, null, null, false);
            // a plain quad joins the run of the page in use
            var page = _batchPage is { } p && ReferenceEquals(_batchTexture, p.Texture) ? p : _atlas.FirstPage;
            _batchPage = page;
            return new Picture(page.Texture, null, page.White, true);
        }
        if (t.IsRenderTarget) return new Picture(TargetOf(t), null, null, false);
        IsOpaque(t);
        var copy = (GpuCopy)t.HostHandle!;
        // processed copies come and go with their values; outside 0..1 a picture must clamp at its own edges
        if (!_sharePages) return new Picture(OwnTexture(t, copy), null, null, false);
        var inAtlas = material == MaterialKind.Default && InUnitSquare(uv) && _atlas.Fits(t);
        if (inAtlas && !(copy.NoSlot && ReferenceEquals(copy.Atlas, _atlas)))
        {
            if (!ReferenceEquals(copy.Atlas, _atlas))
            {
                copy.Atlas = _atlas;
                copy.SlotVersion = -1;
                copy.NoSlot = false;
                if (_atlas.Place(t.Width, t.Height) is { } placed) copy.Slot = placed;
                else copy.NoSlot = true;
            }
            if (!copy.NoSlot)
            {
                if (copy.SlotVersion != t.Version)
                {
                    Flush(); // the page may be drawn from by quads already batched
                    _atlas.Upload(copy.Slot, t.Pixels!);
                    copy.SlotVersion = t.Version;
                }
                _batchPage = copy.Slot.Page;
                return new Picture(copy.Slot.Page.Texture, copy.Slot, null, copy.Opaque);
            }
        }
        return new Picture(OwnTexture(t, copy), null, null, copy.Opaque);
    }

    private static bool InUnitSquare(Rect uv) =>
        uv.XMin is >= 0f and <= 1f && uv.XMax is >= 0f and <= 1f && uv.YMin is >= 0f and <= 1f && uv.YMax is >= 0f and <= 1f;

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private Texture2D OwnTexture(EngineTexture t, GpuCopy copy)
    {
        if (copy.Texture is null || copy.Version != t.Version || copy.Texture.GraphicsDevice != _device)
        {
            if (copy.Texture is null || copy.Texture.Width != t.Width || copy.Texture.Height != t.Height || copy.Texture.GraphicsDevice != _device)
            {
                copy.Texture?.Dispose();
                copy.Texture = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
            }
            copy.Texture.SetData(t.Pixels!);
            copy.Version = t.Version;
        }
        return copy.Texture;
    }

    private RenderTarget2D TargetOf(EngineTexture t)
    {
        if (t.HostHandle is RenderTarget2D rt && rt.Width == t.Width && rt.Height == t.Height && !rt.IsDisposed && rt.GraphicsDevice == _device)
            return rt;
        Flush();
        (t.HostHandle as IDisposable)?.Dispose();
        rt = new RenderTarget2D(_device, t.Width, t.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        // a target nothing drew into yet shows nothing
        _device.SetRenderTarget(rt);
        _device.Clear(ClearOptions.Target, XnaColor.Transparent, 0f, 0);
        _device.SetRenderTarget(_surface.Target ?? _frameTarget);
        t.HostHandle = rt;
        return rt;
    }

    private static XnaColor ToXna(EngineColor c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public void Dispose()
    {
        _text.Dispose();
        _atlas.Dispose();
        _effect.Dispose();
        _plainEffect.Dispose();
        _white.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }
}
