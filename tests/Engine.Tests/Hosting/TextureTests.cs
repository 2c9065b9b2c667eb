/*
 * Feeds small PNG and BMP byte arrays, built in memory, to ImageDecoder, and looks up textures by
 * key, colour and placeholder name. Damaged files and exaggerated headers must give null and a log
 * line instead of an exception. The lookups are repeated and compared by reference to prove that
 * textures are shared. World and Log.Sink are static, so each test starts on a new world, and a
 * test that swaps the sink restores it in a finally block.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>
/// xunit runs the classes of one collection one after another, so those in it cannot swap Log.Sink
/// or reset the world under each other.
/// </summary>
[Collection("Statics")]
public class TextureTests
{
    public TextureTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    private static byte[] Png(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return PngWriter.Encode(w, h, px);
    }

    /// <summary>
    /// The last case keeps 24 bytes: 8 of signature, 8 of chunk length and type, then 4 each for
    /// width and height. The size is therefore readable but nothing after it is.
    /// </summary>
    public static TheoryData<byte[]> CorruptImages()
    {
        var png = Png(4, 4, 1, 2, 3);
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 },
            png[..(png.Length / 2)],
            png[..24],
        };
    }

    [Theory]
    [MemberData(nameof(CorruptImages))]
    public void Corrupt_image_bytes_decode_to_null_with_a_log_line(byte[] bytes)
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try { Assert.Null(ImageDecoder.Decode(bytes, "broken")); }
        finally { Log.Sink = sink; }
        Assert.Contains(lines, l => l.Contains("broken"));
    }

    // A small PNG whose header claims another size (its chunk CRC is left stale: the decoder does not read it).
    private static byte[] Claiming(int w, int h)
    {
        // In a PNG the width sits at byte 16, after the 8-byte signature and the first chunk's
        // 4-byte length and 4-byte type. The height follows at 20, and both are big-endian.
        var png = Png(2, 2, 5, 5, 5);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }

    // A bitmap header with no pixels after it.
    private static byte[] BmpHeader(int w, int h)
    {
        // A 14-byte file header plus a 40-byte info header makes 54, so the pixel offset written
        // at byte 10 points just past the end of the array.
        var b = new byte[54];
        var p = b.AsSpan();
        p[0] = (byte)'B';
        p[1] = (byte)'M';
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(p[2..], 54);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(p[10..], 54);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(p[14..], 40);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(p[18..], w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(p[22..], h);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(p[26..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(p[28..], 32);
        return b;
    }

    /// <summary>
    /// A 4096 x 4096 image decodes when its data is present, so those two cases must be refused for
    /// lack of data. The 1 x 16000000 case has fewer pixels than that (16,000,000 against
    /// 16,777,216), so a limit on pixel count alone would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> HostileImages() => new()
    {
        { "8192 x 8192 bitmap header", BmpHeader(8192, 8192) },
        { "4096 x 4096 bitmap header over no pixels", BmpHeader(4096, 4096) },
        { "image data chunk declaring 512 MiB", Convert.FromHexString("89504E470D0A1A0A0000000D4948445200000140000000B40806000000E5E4F5112000000049444154") },
        { "8192 x 8192 header", Claiming(8192, 8192) },
        { "4096 x 4096 header over a few bytes of data", Claiming(4096, 4096) },
        { "1 x 16000000 header", Claiming(1, 16_000_000) },
    };

    [Theory]
    [MemberData(nameof(HostileImages))]
    public void A_small_file_claiming_a_huge_image_is_refused_before_the_decoder_allocates(string what, byte[] bytes)
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        // Counts allocations of this thread only. The 1 MiB ceiling leaves room for the log line,
        // while 4096 x 4096 pixels at 4 bytes each would take 64 MiB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try { Assert.True(ImageDecoder.Decode(bytes, "hostile") is null, what); }
        finally { Log.Sink = sink; }
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains(lines, l => l.StartsWith("image hostile:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_largest_image_allowed_still_decodes_however_well_it_packs()
    {
        // Solid black packs 64 MiB of pixels into a tiny file, so a check of file size against
        // claimed size must still admit it. One more column is refused.
        var t = ImageDecoder.Decode(Png(4096, 4096, 0, 0, 0), "black")!;
        Assert.Equal((4096, 4096), (t.Width, t.Height));
        Assert.Null(ImageDecoder.Decode(Png(4097, 4096, 0, 0, 0), "over"));
    }

    [Fact]
    public void An_image_decodes_to_its_size_and_rgba_pixels()
    {
        var t = ImageDecoder.Decode(Png(3, 2, 10, 20, 30), "ok")!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, t.Pixels![..4]);
        Assert.Equal((3, 2), ImageDecoder.ReadSize(Png(3, 2, 0, 0, 0)));
    }

    [Fact]
    public void Solid_textures_are_one_pixel_and_shared_per_colour()
    {
        var a = Textures.Solid(new Color(1, 0, 0));
        Assert.Same(a, Textures.Solid(new Color(1, 0, 0)));
        Assert.NotSame(a, Textures.White);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, a.Pixels);
        Assert.Equal((1, 1), (Textures.White.Width, Textures.White.Height));
    }

    [Fact]
    public void A_key_resolves_to_registered_art_then_resource_bytes_then_a_placeholder()
    {
        // The stored path is the key with Assets/Resources/ in front and .png behind. The width of
        // 2 below shows that the requested 64 x 64 does not resize real art.
        Resources.RegisterBytes("Assets/Resources/Texture/test_logo.png", Png(2, 2, 9, 9, 9));
        var fromBytes = Textures.Get("Texture/test_logo", 64, 64);
        Assert.False(fromBytes.IsPlaceholder);
        Assert.Equal(2, fromBytes.Width);
        Assert.Same(fromBytes, Textures.Find("Texture/test_logo.png"));

        var art = new Texture("art", 5, 5);
        // The key has already been resolved from bytes here, so an earlier lookup must not pin its
        // result.
        Textures.Register("Texture/test_logo", art);
        Assert.Same(art, Textures.Get("Texture/test_logo", 64, 64));

        var missing = Textures.Get("Texture/no_such_art", 64, 32);
        Assert.True(missing.IsPlaceholder);
        Assert.Equal((64, 32), (missing.Width, missing.Height));
    }

    [Fact]
    public void Placeholders_are_stable_per_name_and_size()
    {
        var a = Placeholders.Make("card_100101", 80, 40);
        Assert.Same(a, Placeholders.Make("card_100101", 80, 40));
        Assert.NotSame(a, Placeholders.Make("card_100101", 40, 80));
        Assert.Equal(Placeholders.ColorFor("card_100101"), Placeholders.ColorFor("card_100101"));
        Assert.NotEqual(Placeholders.ColorFor("card_100101"), Placeholders.ColorFor("card_100102"));
        Assert.Equal("icon_7", Placeholders.LabelFor("ui/icons/icon_7"));
        // Sides are clamped: 0 becomes 1 and 100,000 becomes MaxSide.
        var huge = Placeholders.Make("x", 0, 100_000);
        Assert.Equal((1, Placeholders.MaxSide), (huge.Width, huge.Height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placeholder_card_has_its_colour_a_darker_frame_and_its_name_only_when_asked(bool label)
    {
        const string name = "chara/unit_2001";
        var t = label ? Placeholders.Make(name, 160, 60, label: true) : Placeholders.Make(name, 160, 60);
        Assert.True(t.IsPlaceholder);
        var r = new Rasterizer(160, 60);
        var list = new DrawList();
        list.AddRect(t, new Rect(0, 0, 160, 60), Color.White);
        r.Draw(list);
        var fill = Placeholders.ColorFor(name);
        var corner = r.GetPixel(0, 0);
        Assert.True(corner.R < fill.R * 0.7f + 0.02f && corner.G < fill.G * 0.7f + 0.02f, "the frame is darker");
        var inner = r.GetPixel(6, 30);
        Assert.True(MathF.Abs(inner.R - fill.R) < 0.02f && MathF.Abs(inner.G - fill.G) < 0.02f);

        var textPixels = 0;
        // Counts pixels inside the frame whose summed channel difference from the fill exceeds
        // 0.5. Of the 5,600 scanned, more than 60 must differ with a label and none without.
        for (var y = 10; y < 50; y++)
            for (var x = 10; x < 150; x++)
            {
                var p = r.GetPixel(x, y);
                if (MathF.Abs(p.R - fill.R) + MathF.Abs(p.G - fill.G) + MathF.Abs(p.B - fill.B) > 0.5f) textPixels++;
            }
        if (label) Assert.True(textPixels > 60, $"only {textPixels} pixels of text");
        else Assert.Equal(0, textPixels);
    }
}
