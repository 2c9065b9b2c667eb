using System.Buffers.Binary;
using System.IO.Compression;
using Lumora.Engine.Tests.Audio;
using Lumora.Tests;

namespace Lumora.Engine.Tests;

/// <summary>
/// The engine's decoders: every count a decoded file declares, set to the largest value its field can hold over a
/// small valid file the test writes itself, is a failed load on the decoder's public road (a log line, nothing
/// loaded, a few allocated bytes), and the same format's valid file loads on after it.
/// </summary>
[Collection("Statics")]
public sealed class DeclaredCountTests : DeclaredCountCensus<DeclaredCountTests>, IDecodedFormats
{
    public DeclaredCountTests()
    {
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        AudioMiddleware.Initialize(new RecordingAudioOutput());
    }

    private static readonly byte[] s_cueList = CueSheet.WriteCueList([new CueInfo(0, "CUE", "BGM", false, 16)]);
    private static readonly short[] s_samples = Enumerable.Range(0, 128).Select(i => (short)(i * 200)).ToArray();
    private static readonly byte[] s_pixels = Enumerable.Range(0, 4 * 4 * 4).Select(i => (byte)(i * 13 + 7)).ToArray();

    private static readonly Dictionary<string, DecodedFormat> s_formats = new()
    {
        ["ogg"] = Sound(VorbisFixture.Headers, p => CueSheet.WriteWaveFile([VorbisFixture.File(p)]), new short[128]),
        ["wav"] = Sound(() => [Wav()], p => CueSheet.WriteWaveFile([p[0]]), s_samples),
        ["awb"] = Sound(() => [WaveFile(AudioFixtures.Wav(s_samples))], p => p[0], s_samples),
        ["png"] = Image(Png),
        ["bmp"] = Image(Bmp),
        ["tga"] = Image(Tga),
    };

    public static IReadOnlyDictionary<string, DecodedFormat> Formats => s_formats;

    // A cue sheet of one cue through the middleware, holding the format's file or being it.
    private static DecodedFormat Sound(Func<IReadOnlyList<FieldWriter>> parts, Func<IReadOnlyList<byte[]>, byte[]> waves, short[] holds) => new(
        parts,
        (p, name) => AudioMiddleware.AddCueSheet(name, s_cueList, waves(p)) is { } sheet ? PlayedSamples(sheet) : null,
        name => $"audio: cue sheet {name} cannot be read: ",
        holds);

    // what the game plays of it: the cue starts on a source, and its wave's samples
    private static short[] PlayedSamples(CueSheet sheet)
    {
        var source = new SceneObject("src").AddComponent<SoundSource>();
        source.CueSheet = sheet.Name;
        Assert.True(source.Play("CUE") > 0);
        return sheet.WaveOf(sheet.At(0)!).DecodeAll();
    }

    private static DecodedFormat Image(Func<FieldWriter> file) => new(
        () => [file()],
        (p, name) => ImageDecoder.Decode(p[0], name) is { } t ? t.Pixels : null,
        name => $"image {name}: ",
        s_pixels);

    private static FieldWriter Wav()
    {
        var w = new FieldWriter().Bytes("RIFF"u8).Bits(36 + 256, 32).Bytes("WAVEfmt "u8).Count("format chunk bytes", 16, 32)
            .Bits(1, 16).Count("channels", 1, 16).Count("sample rate", 8000, 32).Bits(16000, 32).Bits(2, 16)
            .Count("bits per sample", 16, 16).Bytes("data"u8).Count("data chunk bytes", 256, 32);
        foreach (var s in s_samples) w.Bits((ushort)s, 16);
        return w;
    }

    private static FieldWriter WaveFile(byte[] wave) =>
        new FieldWriter().Bytes("LAWB"u8).Bits(1, 32).Count("wave count", 1, 32).Count("wave offset", 20, 32)
            .Count("wave length", (ulong)wave.Length, 32).Bytes(wave);

    // 4 × 4 RGBA, each row a filter byte of none and its pixels, deflated
    private static FieldWriter Png()
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < 4; y++)
            {
                z.WriteByte(0);
                z.Write(s_pixels, y * 16, 16);
            }
        var w = new FieldWriter().Bytes([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = [.. "IHDR"u8, .. BigEndian(4), .. BigEndian(4), 8, 6, 0, 0, 0];
        w.Count("header chunk bytes", BigEndian(13)).Bytes(header[..4]).Count("width", header.AsSpan(4, 4)).Count("height", header.AsSpan(8, 4))
            .Bytes(header[12..]).Bytes(BigEndian(Crc32.Compute(header)));
        byte[] data = [.. "IDAT"u8, .. packed.ToArray()];
        w.Count("image data chunk bytes", BigEndian((uint)data.Length - 4)).Bytes(data).Bytes(BigEndian(Crc32.Compute(data)));
        byte[] end = [.. "IEND"u8];
        return w.Bytes(BigEndian(0)).Bytes(end).Bytes(BigEndian(Crc32.Compute(end)));
    }

    private static byte[] BigEndian(uint value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return b;
    }

    // 4 × 4 at 32 bits, rows bottom-up, blue, green, red, alpha
    private static FieldWriter Bmp()
    {
        var w = new FieldWriter().Bytes("BM"u8).Bits(54 + 64, 32).Bits(0, 32).Bits(54, 32)
            .Count("info header bytes", 40, 32).Count("width", 4, 32).Count("height", 4, 32).Bits(1, 16).Count("bits per pixel", 32, 16)
            .Bits(0, 32).Bits(64, 32).Bits(2835, 32).Bits(2835, 32).Bits(0, 32).Bits(0, 32);
        for (var y = 3; y >= 0; y--) Bgra(w, y);
        return w;
    }

    // 4 × 4 true colour at 32 bits, rows from the top
    private static FieldWriter Tga()
    {
        var w = new FieldWriter().Bits(0, 8).Bits(0, 8).Bits(2, 8).Bits(0, 40).Bits(0, 16).Bits(0, 16)
            .Count("width", 4, 16).Count("height", 4, 16).Count("bits per pixel", 32, 8).Bits(0x28, 8);
        for (var y = 0; y < 4; y++) Bgra(w, y);
        return w;
    }

    private static void Bgra(FieldWriter w, int row)
    {
        for (var x = 0; x < 4; x++)
        {
            var at = (row * 4 + x) * 4;
            w.Bytes([s_pixels[at + 2], s_pixels[at + 1], s_pixels[at], s_pixels[at + 3]]);
        }
    }
}
