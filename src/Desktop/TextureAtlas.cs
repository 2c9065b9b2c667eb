using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Lumora.Engine.Texture;

namespace Lumora.Desktop;

/// <summary>
/// Small engine textures (solid colours, icons, placeholder cards) share a few GPU pages, so a run of HUD quads with
/// different small pictures is one draw call. Each picture keeps a border of its own edge texels, so linear sampling
/// up to its edges reads what a clamped texture of its own would; each page also holds a white block that plain
/// quads sample, so they join the same run. A picture that fits no page draws from a texture of its own.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Largest side placed on a page; bigger pictures gain little and would crowd the pages.</summary>
    public const int MaxSide = 128;
    private const int MaxPages = 4;
    private const int Border = 1;
    private const int WhiteSide = 4;

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private byte[] _scratch = new byte[(MaxSide + 2 * Border) * (MaxSide + 2 * Border) * 4];

    public TextureAtlas(GraphicsDevice device) => _device = device;

    public sealed class Page
    {
        public required Texture2D Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        /// <summary>The centre of the white block in page UVs.</summary>
        public Vector2 White;
    }

    /// <summary>Where a picture sits: its page and its texel rectangle (inside the border).</summary>
    public readonly record struct Slot(Page Page, int X, int Y, int Width, int Height);

    public Page FirstPage => _pages.Count > 0 ? _pages[0] : AddPage()!;

    public bool Fits(EngineTexture t) => t.Width <= MaxSide && t.Height <= MaxSide && !t.IsRenderTarget && t.Pixels is not null;

    /// <summary>Finds room for a picture, or null when every page is full.</summary>
    public Slot? Place(int width, int height)
    {
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        foreach (var p in _pages)
            if (TryShelf(p, w, h, out var slot, width, height)) return slot;
        var page = AddPage();
        if (page is not null && TryShelf(page, w, h, out var s, width, height)) return s;
        return null;
    }

    private static bool TryShelf(Page p, int w, int h, out Slot slot, int width, int height)
    {
        slot = default;
        if (p.ShelfX + w > PageSize)
        {
            p.ShelfY += p.ShelfHeight;
            p.ShelfX = 0;
            p.ShelfHeight = 0;
        }
        if (p.ShelfY + h > PageSize) return false;
        slot = new Slot(p, p.ShelfX + Border, p.ShelfY + Border, width, height);
        p.ShelfX += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private Page? AddPage()
    {
        if (_pages.Count == MaxPages) return null;
        var tex = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color);
        var page = new Page { Texture = tex, White = new Vector2(WhiteSide / 2f / PageSize, WhiteSide / 2f / PageSize) };
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        tex.SetData(0, new Rectangle(0, 0, WhiteSide, WhiteSide), white, 0, white.Length);
        page.ShelfX = WhiteSide;
        page.ShelfHeight = WhiteSide;
        _pages.Add(page);
        return page;
    }

    /// <summary>Copies the picture's pixels into its slot, with its edge texels repeated around it.</summary>
    public void Upload(in Slot slot, byte[] rgba)
    {
        int w = slot.Width, h = slot.Height, bw = w + 2 * Border, bh = h + 2 * Border;
        var n = bw * bh * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        var dst = _scratch;
        for (var y = 0; y < bh; y++)
        {
            var sy = Math.Clamp(y - Border, 0, h - 1);
            for (var x = 0; x < bw; x++)
            {
                var sx = Math.Clamp(x - Border, 0, w - 1);
                var si = (sy * w + sx) * 4;
                var di = (y * bw + x) * 4;
                dst[di] = rgba[si];
                dst[di + 1] = rgba[si + 1];
                dst[di + 2] = rgba[si + 2];
                dst[di + 3] = rgba[si + 3];
            }
        }
        slot.Page.Texture.SetData(0, new Rectangle(slot.X - Border, slot.Y - Border, bw, bh), dst, 0, n);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
    }
}
