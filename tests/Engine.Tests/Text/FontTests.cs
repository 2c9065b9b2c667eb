/*
 * Checks font choice, fallback between faces, text measurement and glyph bitmaps. A font resolves
 * a character to a GlyphRef, a face number and a glyph index, and that reference is then used for
 * advances and bitmaps. The font library, the log and the world are static state, so the class
 * shares a test collection that runs one test at a time, and the constructor resets the world
 * before each test. The results depend on the fonts installed on the machine.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

[Collection("Statics")]
public class FontTests
{
    public FontTests() => World.Reset();

    /// <summary>
    /// Read anew at each use, because Configure can change which font the library returns.
    /// </summary>
    private static Font Default => FontLibrary.Default;

    [Fact]
    public void The_default_font_is_the_file_fontconfig_picks_for_sans_with_a_japanese_fallback()
    {
        var sans = FontLibrary.Match(FontLibrary.LatinPattern);
        Assert.NotNull(sans);
        Assert.False(Default.IsBuiltin);
        // The matched path may be a symbolic link. ResolveLinkTarget follows it to the final file
        // and gives null for a plain file, in which case the full path is compared.
        Assert.Equal(new FileInfo(sans!).ResolveLinkTarget(true)?.FullName ?? Path.GetFullPath(sans!), Default.Faces[0].Path);
        Assert.True(Default.Faces.Count >= 2, "a Japanese fallback face is loaded");
    }

    [Fact]
    public void A_character_the_main_face_lacks_comes_from_the_fallback_face()
    {
        // The test only means something if the main face lacks this character, so that is asserted
        // first.
        Assert.False(Default.Faces[0].HasGlyph('あ'));
        var g = Default.Resolve('あ');
        Assert.Equal(1, g.Face);
        Assert.NotEqual(0, g.Index);
        Assert.Equal(0, Default.Resolve('A').Face);
        Assert.True(Default.Advance(g, 20) > 10);
    }

    [Fact]
    public void Measuring_sums_kerning_and_whole_pixel_advances_of_each_character()
    {
        const string text = "AVATAR Wave あいう";
        var expected = 0;
        // -1 stands for no previous character, so the first one gets no kerning.
        var prev = -1;
        foreach (var c in text)
        {
            expected += Default.Advance(c, prev, 20);
            prev = c;
        }
        var size = Default.Measure(text, 20);
        Assert.Equal(expected, size.Width);
        Assert.Equal(1, size.Lines);
        Assert.Equal(Default.LineHeight(20), size.Height);
        // the main face kerns this pair tighter than the plain advances
        Assert.True(Default.Advance('V', 'A', 20) < Default.Advance(Default.Resolve('V'), 20));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_controls_take_no_room()
    {
        var two = Default.Measure("ab\ncdefg", 16);
        Assert.Equal(2, two.Lines);
        Assert.Equal(2 * Default.LineHeight(16), two.Height);
        // The width is that of the widest line, not the sum. The tab and the control character add
        // nothing, and empty text has zero lines rather than one.
        Assert.Equal(Default.MeasureWidth("cdefg", 16), two.Width);
        Assert.Equal(Default.MeasureWidth("ab", 16), Default.MeasureWidth("a\tb\u0001", 16));
        Assert.Equal(new TextSize(0, 0, 0), Default.Measure("", 16));
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(20f)]
    [InlineData(32f)]
    public void Line_metrics_are_whole_pixels_spanning_the_size(float size)
    {
        Assert.InRange(Default.LineHeight(size), size - 1, size + 1);
        // Descent is negative, below the baseline, so subtracting it adds its depth to the ascent.
        Assert.Equal(Default.LineHeight(size), Default.Ascent(size) - Default.Descent(size));
        Assert.True(Default.Descent(size) < 0);
    }

    [Fact]
    public void A_character_no_face_has_draws_the_missing_glyph_with_a_width()
    {
        var g = Default.Resolve(0x10FFFD);
        // Face 0 with index 0 is the main face's missing glyph. HasGlyph still says false, so
        // callers can tell it from a real match.
        Assert.Equal(new GlyphRef(0, 0), g);
        Assert.False(Default.HasGlyph(0x10FFFD));
        Assert.True(Default.MeasureWidth("\U0010FFFD", 20) > 0);
    }

    [Fact]
    public void Glyph_bitmaps_carry_ink_and_blanks_carry_none()
    {
        var h = Default.Glyph(Default.Resolve('H'), 24);
        Assert.True(h.Width > 5 && h.Height > 10);
        Assert.Contains((byte)255, h.Alpha);
        // Offsets grow downward from the baseline, so a negative one puts the bitmap's top above
        // it.
        Assert.True(h.OffsetY < 0, "ink sits above the baseline");
        // The same glyph at the same size must come back as the same object, not a fresh
        // rendering.
        Assert.Same(h, Default.Glyph(Default.Resolve('H'), 24));
        var space = Default.Glyph(Default.Resolve(' '), 24);
        Assert.Equal(0, space.Width * space.Height);
    }

    [Fact]
    public void Configured_files_replace_the_system_choice_and_a_missing_one_falls_back_to_it()
    {
        // Both paths are taken before Configure, after which Default no longer gives the system's
        // choice.
        var sans = Default.Faces[0].Path;
        var ja = Default.Faces[1].Path;
        FontLibrary.Configure(ja, null);
        Assert.Equal(ja, FontLibrary.Default.Faces[0].Path);

        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            FontLibrary.Configure("/nonexistent/font.ttf", null);
            Assert.Equal(sans, FontLibrary.Default.Faces[0].Path);
            Assert.Contains(lines, l => l.Contains("/nonexistent/font.ttf"));
        }
        finally { Log.Sink = sink; }
    }

    [Fact]
    public void Bytes_that_are_not_a_font_load_as_nothing()
    {
        // These loads are meant to fail, so logging is silenced for their duration and switched on
        // again in the finally block.
        Log.Enabled = false;
        try
        {
            Assert.Null(FontFace.FromBytes(new byte[] { 1, 2, 3 }, "junk"));
            Assert.Null(FontFace.FromBytes(new byte[64], "zeros"));
            Assert.True(FontLibrary.FromFiles("none", "/nonexistent.ttf").IsBuiltin);
        }
        finally { Log.Enabled = true; }
    }

    [Fact]
    public void Without_font_files_the_builtin_font_still_measures_and_draws_boxes()
    {
        var f = Font.Builtin;
        Assert.Equal(20, f.LineHeight(20));
        // The built-in font has one advance for x and y, so two characters measure exactly twice
        // one.
        Assert.Equal(2 * f.Advance(f.Resolve('x'), 20), f.MeasureWidth("xy", 20));
        var box = f.Glyph(f.Resolve('x'), 20);
        Assert.Equal(255, box.Alpha[0]);
        // Index Width + 1 is the second pixel of the second row. It is empty while the corner at
        // index 0 is solid, so the box is an outline one pixel thick.
        Assert.Equal(0, box.Alpha[box.Width + 1]);
    }

    [Fact]
    public void Packed_glyph_ids_round_trip()
    {
        // The cases include a negative face and an index needing 21 bits, so packing must keep the
        // sign and not let the index spill into the face.
        foreach (var g in new[] { new GlyphRef(0, 36), new GlyphRef(1, 598), new GlyphRef(-1, 0x10FFFD) })
            Assert.Equal(g, GlyphRef.Unpack(g.Packed));
    }
}
