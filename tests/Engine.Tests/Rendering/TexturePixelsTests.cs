/*
 * Checks textures whose pixels are held in memory: making, reading, writing, copying, blitting and
 * drawing them. Coordinates count from the bottom left while the stored bytes run from the top row
 * down, and several tests pin that flip. The colours A and B differ in all channels, and B is
 * fully transparent, so a write that blended instead of replacing would show.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Rendering;

public class TexturePixelsTests
{
    private static readonly Color A = Color.FromBytes(10, 20, 30, 255);
    private static readonly Color B = Color.FromBytes(200, 100, 50, 0);

    [Fact]
    public void Pixels_are_addressed_from_the_bottom_left_and_stored_top_down()
    {
        var t = TexturePixels.Create("t", 3, 2, A);
        t.SetPixel(0, 0, B);
        var v = t.Version;
        t.Apply();
        // The version is taken after SetPixel, so the rise of exactly one belongs to Apply.
        Assert.Equal(v + 1, t.Version);
        Assert.Equal(B, t.GetPixel(0, 0));
        Assert.Equal(A, t.GetPixel(0, 1));
        // bottom-left pixel is the first pixel of the last stored row
        Assert.Equal(200, t.Pixels![(1 * 3 + 0) * 4]);
        Assert.Equal(Color.Clear, t.GetPixel(3, 0));
        Assert.Equal(Color.Clear, t.GetPixel(0, -1));
        t.SetPixel(-1, 5, B);   // outside: nothing happens
    }

    [Fact]
    public void Copies_and_reads_are_independent_of_the_source()
    {
        var t = TexturePixels.Create("t", 2, 2, A);
        var copy = t.Copy("c");
        var read = t.ReadPixels();
        t.SetPixel(1, 1, B);
        Assert.Equal(A, copy.GetPixel(1, 1));
        // Byte 4 is the red of the second pixel in the top row, the very pixel (1, 1) changed
        // above; it still holds A's 10.
        Assert.Equal(10, read[4]);
        Assert.Equal("c", copy.Name);
        var handleOnly = new Texture("h", 2, 2);
        Assert.False(handleOnly.HasPixels());
        Assert.Equal(Color.Clear, handleOnly.Copy().GetPixel(0, 0));
        Assert.All(handleOnly.ReadPixels(), b => Assert.Equal(0, b));
    }

    /// <summary>
    /// X and Y place the source's bottom-left corner. At (-1, 3) the source covers columns -1 and 0
    /// and rows 3 and 4, so only its pixel at column 0, row 3 lands, at the top left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "....", ".BB.", ".BB.", "...." })]
    [InlineData(-1, 3, new[] { "B...", "....", "....", "...." })]
    [InlineData(3, -1, new[] { "....", "....", "....", "...B" })]
    [InlineData(4, 0, new[] { "....", "....", "....", "...." })]
    public void Blit_replaces_pixels_outright_inside_both_pictures(int x, int y, string[] rowsTopDown)
    {
        var target = TexturePixels.Create("t", 4, 4, A);
        var source = TexturePixels.Create("s", 2, 2, B);   // fully transparent pixels replace too
        var v = target.Version;
        target.Blit(source, x, y);
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(rowsTopDown[r][c] == 'B' ? B : A, target.GetPixel(c, 3 - r));
        Assert.True(target.Version >= v);
    }

    [Fact]
    public void A_made_picture_draws_clamped_and_bilinear()
    {
        var t = TexturePixels.Create("t", 2, 1, Color.Black);
        t.SetPixel(1, 0, Color.White);
        t.Apply();
        var list = new DrawList();
        list.AddRect(t, new Rect(0, 0, 8, 1), Color.White);
        var r = new Rasterizer(8, 1);
        r.Draw(list);
        Assert.Equal(0f, r.GetPixel(0, 0).R, 2);      // clamped at the left edge
        Assert.Equal(1f, r.GetPixel(7, 0).R, 2);      // and at the right
        // Pixel 4 has its centre at 4.5 / 8 * 2 = 1.125 texels, or 0.625 of the way from the black
        // texel's centre to the white one's.
        Assert.InRange(r.GetPixel(4, 0).R, 0.3f, 0.7f); // blended between
    }
}
