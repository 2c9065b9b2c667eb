/*
 * Draws small command lists with the software Rasterizer and checks the resulting pixels. A test
 * fills the shared _list with quads, text, clips or render targets; Draw then makes a new
 * Rasterizer, clears it and plays the list into it. Results are read with GetPixel, where y 0 is
 * the bottom row, or from the raw Pixels bytes, where the top row comes first. Near and CountLit
 * compare colours and count bright pixels.
 */
using System.Numerics;
using Lumora.Engine;
using StbImageSharp;

namespace Lumora.Engine.Tests;

[Collection("Statics")]
public class RasterizerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty; a test that draws a
    /// second scene must call Clear itself.
    /// </summary>
    private readonly DrawList _list = new();

    public RasterizerTests() => World.Reset();

    private Rasterizer Draw(int w = 64, int h = 64, Color? clear = null)
    {
        var r = new Rasterizer(w, h);
        r.Clear(clear ?? Color.Black);
        r.Draw(_list);
        return r;
    }

    /// <summary>
    /// The tolerance of 0.01 is about two and a half steps of an 8-bit channel (1/255 is about
    /// 0.004), enough for rounding; alpha is compared too.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance &&
                    MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_quad_colours_the_pixels_whose_centres_it_covers_with_y_up()
    {
        // The quad spans x 10 to 30 and y 0 to 8. Pixel 29 has its centre at 29.5 and is covered,
        // while pixel 30 has its centre at 30.5 and is not; the same goes for rows 7 and 8.
        _list.AddRect(null, new Rect(10, 0, 20, 8), Color.Red);
        var r = Draw();
        Near(Color.Red, r.GetPixel(10, 0));
        Near(Color.Red, r.GetPixel(29, 7));
        Near(Color.Black, r.GetPixel(30, 0));
        Near(Color.Black, r.GetPixel(10, 8));
        // y grows upward: the bottom rows of the buffer hold the quad
        Assert.Equal(255, r.Pixels[((63 - 0) * 64 + 10) * 4]);
    }

    /// <summary>
    /// The columns are alpha, then the expected red, green and blue over green 0.5. Alpha gives red
    /// 1 * 0.5 and green 0.5 * (1 - 0.5) = 0.25; Additive keeps the green and adds red 0.5;
    /// Multiply leaves red 0 and takes the green halfway to 0; Opaque ignores the alpha.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Alpha, 0.5f, 0.5f, 0.25f, 0f)]
    [InlineData(BlendMode.Additive, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(BlendMode.Multiply, 0.5f, 0f, 0.25f, 0f)]
    [InlineData(BlendMode.Opaque, 0.5f, 1f, 0f, 0f)]
    public void Blend_modes_combine_a_half_transparent_red_with_what_is_below(BlendMode mode, float alpha, float r, float g, float b)
    {
        var below = new Color(0, 0.5f, 0);
        _list.AddRect(null, new Rect(0, 0, 4, 4), below);
        _list.AddQuad(null, new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4), new Rect(0, 0, 1, 1),
            new Color(1, 0, 0, alpha), mode);
        var px = Draw(4, 4).GetPixel(1, 1);
        Near(new Color(r, g, b, 1), px);
    }

    [Fact]
    public void Clip_rectangles_nest_by_intersection_and_pop_back()
    {
        _list.PushClip(new Rect(0, 0, 32, 64));
        // This clip spans x 16 to 64 and y 16 to 32, but the outer one ends at x 32, so green
        // lands only in the square from 16 to 32.
        _list.PushClip(new Rect(16, 16, 48, 16));
        _list.AddRect(null, new Rect(0, 0, 64, 64), Color.Green);
        _list.PopClip();
        // One pop brings back the outer clip, not the whole screen, so the blue band still stops
        // at x 32 and (40, 50) stays black.
        _list.AddRect(null, new Rect(0, 48, 64, 16), Color.Blue);
        _list.PopClip();
        var r = Draw();
        Near(Color.Green, r.GetPixel(16, 16));
        Near(Color.Green, r.GetPixel(31, 31));
        Near(Color.Black, r.GetPixel(32, 20));
        Near(Color.Black, r.GetPixel(15, 20));
        Near(Color.Blue, r.GetPixel(0, 50));
        Near(Color.Black, r.GetPixel(40, 50));
    }

    [Fact]
    public void Textures_map_uv_origin_to_the_bottom_left_and_tint_by_the_colour()
    {
        // rows top first: red green / blue white
        var tex = new Texture("quad", 2, 2, new byte[]
        {
            255, 0, 0, 255, 0, 255, 0, 255,
            0, 0, 255, 255, 255, 255, 255, 255,
        });
        // Each texel covers 20 by 20 pixels; the samples below are taken near the corners, away
        // from the borders between texels.
        _list.AddRect(tex, new Rect(0, 0, 40, 40), Color.White);
        _list.AddQuad(tex, new Vector2(40, 0), new Vector2(60, 0), new Vector2(60, 20), new Vector2(40, 20),
            new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Color(1, 1, 1, 1));
        _list.AddRect(Textures.White, new Rect(40, 40, 10, 10), new Color(0.2f, 0.4f, 0.6f));
        var r = Draw();
        Near(Color.Blue, r.GetPixel(2, 2));
        Near(Color.White, r.GetPixel(37, 2));
        Near(Color.Red, r.GetPixel(2, 37));
        Near(Color.Green, r.GetPixel(37, 37));
        Near(Color.Green, r.GetPixel(50, 10)); // the top-right texel alone
        Near(new Color(0.2f, 0.4f, 0.6f), r.GetPixel(45, 45));
    }

    [Fact]
    public void A_rotated_quad_covers_its_inside_only_and_a_degenerate_one_draws_a_triangle()
    {
        // A diamond around (32, 32) that reaches 30 along each axis. (4, 4) and (60, 60) lie
        // within its bounding box but outside its edges, so filling the box would fail here.
        _list.AddQuad(null, new Vector2(32, 2), new Vector2(62, 32), new Vector2(32, 62), new Vector2(2, 32), new Rect(0, 0, 1, 1), Color.Red);
        var r = Draw();
        Near(Color.Red, r.GetPixel(32, 32));
        Near(Color.Black, r.GetPixel(4, 4));
        Near(Color.Black, r.GetPixel(60, 60));

        // Without this the diamond would still be drawn and would cover (35, 35), which must be
        // black below.
        _list.Clear();
        // The last two corners coincide, which leaves the triangle x + y < 40.
        _list.AddQuad(null, new Vector2(0, 0), new Vector2(40, 0), new Vector2(0, 40), new Vector2(0, 40), new Rect(0, 0, 1, 1), Color.Red);
        r = Draw();
        Near(Color.Red, r.GetPixel(5, 5));
        Near(Color.Black, r.GetPixel(35, 35));
    }

    [Fact]
    public void Text_runs_put_glyph_pixels_below_their_top_left_corner_and_obey_clips()
    {
        var font = FontLibrary.Default;
        _list.AddText("Hello", new Vector2(10, 50), "", 20, Color.White);
        var r = Draw(100, 64);
        var width = (int)font.MeasureWidth("Hello", 20);
        var lit = CountLit(r, 0, 0, 100, 64);
        Assert.True(lit > 40, $"only {lit} text pixels");
        // The count inside the run's own box equals the count over the whole image, so no glyph
        // pixel lies outside it; the + 1 makes up for the width being cut to an int.
        Assert.Equal(lit, CountLit(r, 10, 50 - font.LineHeight(20), 10 + width + 1, 50));

        _list.Clear();
        _list.PushClip(new Rect(0, 0, 20, 64));
        _list.AddText("Hello", new Vector2(10, 50), "", 20, Color.White);
        _list.PopClip();
        r = Draw(100, 64);
        Assert.Equal(0, CountLit(r, 20, 0, 100, 64));
        Assert.True(CountLit(r, 0, 0, 20, 64) > 0);
    }

    [Fact]
    public void A_drawing_limited_to_boxes_gives_the_whole_drawing_s_pixels_inside_them_and_leaves_the_rest()
    {
        var target = new Texture("rt", 8, 8) { IsRenderTarget = true };
        _list.Add(DrawKind.BeginTarget).Target = target;
        _list.AddRect(null, new Rect(0, 0, 8, 4), Color.Red);
        _list.Add(DrawKind.EndTarget);
        _list.AddQuad(null, new Vector2(32, 2), new Vector2(62, 32), new Vector2(32, 62), new Vector2(2, 32), new Rect(0, 0, 1, 1), new Color(0, 1, 0, 0.6f));
        _list.AddRect(target, new Rect(4, 4, 40, 40), Color.White);
        _list.PushClip(new Rect(0, 0, 50, 64));
        _list.AddText("Hello", new Vector2(6, 60), "", 20, Color.White);
        _list.PopClip();
        var whole = Draw();
        // The fractional edges are deliberate input: they cut through pixels instead of running
        // between them.
        var boxes = new[] { new Rect(10.5f, 40.2f, 20, 15), new Rect(28, 3, 9, 30) };
        var part = new Rasterizer(64, 64);
        part.Clear(Color.Black);
        // Clear runs before Limit, so a black pixel outside the boxes is one the limited drawing
        // left alone.
        part.Limit(boxes);
        part.Draw(_list);

        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // A pixel whose centre is strictly inside a box must match the full drawing
                // exactly; one that no box touches must stay black. Pixels on an edge are not
                // checked: column 10 has its centre right on the first box's left edge at 10.5.
                var inside = boxes.Any(b => x + 0.5f > b.XMin && x + 0.5f < b.XMax && y + 0.5f > b.YMin && y + 0.5f < b.YMax);
                if (inside) Assert.Equal(whole.GetPixel(x, y), part.GetPixel(x, y));
                else if (!boxes.Any(b => x + 1 > b.XMin && x < b.XMax && y + 1 > b.YMin && y < b.YMax)) Assert.Equal(Color.Black, part.GetPixel(x, y));
            }
        // Shows that the first box holds lit text, so the comparison above was not just black
        // against black.
        Assert.True(CountLit(part, 10, 40, 31, 56) > 0);
    }

    private static int CountLit(Rasterizer r, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (r.GetPixel(x, y).R > 0.3f) n++;
        return n;
    }

    [Fact]
    public void Render_targets_are_drawn_apart_and_sampled_by_later_quads()
    {
        var target = new Texture("rt", 8, 8) { IsRenderTarget = true };
        _list.Add(DrawKind.BeginTarget).Target = target;
        _list.AddRect(null, new Rect(0, 0, 8, 4), Color.Red);
        _list.Add(DrawKind.EndTarget);
        // The 8 by 8 target is stretched to 32 by 32, so its red lower half fills y 0 to 16.
        _list.AddRect(target, new Rect(0, 0, 32, 32), Color.White);
        var r = Draw(32, 32, Color.Blue);
        Near(Color.Red, r.GetPixel(5, 5));
        Near(Color.Blue, r.GetPixel(5, 25)); // the target's empty top half is transparent
        Near(Color.Red, r.GetTargetPixel(target, 1, 1)!.Value);
    }

    [Fact]
    public void Snapshots_encode_to_png_that_decodes_to_the_same_pixels()
    {
        _list.AddRect(null, new Rect(0, 0, 3, 2), new Color(1, 0.5f, 0.25f, 1));
        var r = Draw(5, 3);
        var img = ImageResult.FromMemory(r.EncodePng(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(5, img.Width);
        Assert.Equal(3, img.Height);
        // The bytes match only if the encoder keeps the channel order and the top row first; the
        // unequal sides, 5 and 3, would show up swapped dimensions.
        Assert.Equal(r.Pixels, img.Data);
    }
}
