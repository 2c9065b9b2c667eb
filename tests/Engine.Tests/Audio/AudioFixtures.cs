using System.Buffers.Binary;

namespace Lumora.Engine.Tests.Audio;

/// <summary>Small waves and sheets built in memory.</summary>
public static class AudioFixtures
{
    /// <summary>A mono or stereo PCM WAV of the given samples.</summary>
    public static byte[] Wav(short[] samples, int rate = 8000, int channels = 1, int bits = 16, int format = 1)
    {
        var bps = bits / 8;
        var data = samples.Length * bps;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bps);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bps));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < samples.Length; i++)
        {
            if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
            else b[44 + i] = (byte)((samples[i] >> 8) + 128);
        }
        return b;
    }

    /// <summary>A WAV of silence lasting about <paramref name="ms"/> at 8 kHz.</summary>
    public static byte[] Silence(int ms) => Wav(new short[8 * ms]);

    /// <summary>A sheet's two files: one cue per entry, each wave a silence as long as the cue says.</summary>
    public static (byte[] Acb, byte[] Awb) Sheet(params (string Name, string Category, bool Loop, int Ms)[] cues)
    {
        var infos = cues.Select((c, i) => new CueInfo(i, c.Name, c.Category, c.Loop, c.Ms)).ToList();
        return (CueSheet.WriteCueList(infos), CueSheet.WriteWaveFile(cues.Select(c => Silence(Math.Max(1, c.Ms))).ToList()));
    }

    /// <summary>An Ogg file whose last page claims another granule position (its page checksum made good).</summary>
    public static byte[] OggClaiming(byte[] ogg, long granule)
    {
        var b = (byte[])ogg.Clone();
        int last = -1, length = 0;
        for (var at = 0; at + 27 <= b.Length; at += length)
        {
            if (!b.AsSpan(at, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("not a page");
            last = at;
            length = 27 + b[at + 26];
            for (var s = 0; s < b[at + 26]; s++) length += b[at + 27 + s];
        }
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(last + 6), granule);
        Checksum(b.AsSpan(last, length));
        return b;
    }

    /// <summary>One Ogg page of one whole packet (under 255 bytes), its checksum made good.</summary>
    public static byte[] OggPage(byte[] packet, int sequence, byte headerType = 0, uint serial = 1) =>
        OggPage([packet], sequence, headerType, serial);

    /// <summary>One Ogg page of whole packets, laced in 255-byte segments, its checksum made good.</summary>
    public static byte[] OggPage(IReadOnlyList<byte[]> packets, int sequence, byte headerType = 0, uint serial = 1, long granule = 0)
    {
        var lacing = packets.SelectMany(p => Enumerable.Repeat((byte)255, p.Length / 255).Append((byte)(p.Length % 255))).ToArray();
        var b = new byte[27 + lacing.Length + packets.Sum(p => p.Length)];
        "OggS"u8.CopyTo(b);
        b[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(14), serial);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(18), sequence);
        b[26] = checked((byte)lacing.Length);
        lacing.CopyTo(b, 27);
        var at = 27 + lacing.Length;
        foreach (var p in packets)
        {
            p.CopyTo(b, at);
            at += p.Length;
        }
        Checksum(b);
        return b;
    }

    private static void Checksum(Span<byte> page)
    {
        page.Slice(22, 4).Clear();
        uint crc = 0;
        foreach (var x in page) crc = (crc << 8) ^ s_oggCrc[((crc >> 24) ^ x) & 0xFF];
        BinaryPrimitives.WriteUInt32LittleEndian(page[22..], crc);
    }

    /// <summary>
    /// A Vorbis identification page (mono, 8 kHz) and a 68-byte comment page whose vendor text, comment count and
    /// first comment's length are as given: what a damaged bundle wave can declare.
    /// </summary>
    public static byte[] OggDeclaring(uint vendorBytes, uint comments, uint firstCommentBytes)
    {
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), 8000);
        ident[28] = 0xB8; // blocks of 256 and 2048
        ident[29] = 1;
        var comment = new byte[40];
        comment[0] = 3;
        "vorbis"u8.CopyTo(comment.AsSpan(1));
        BinaryPrimitives.WriteUInt32LittleEndian(comment.AsSpan(7), vendorBytes);
        "a twenty-byte vendor"u8.CopyTo(comment.AsSpan(11));
        BinaryPrimitives.WriteUInt32LittleEndian(comment.AsSpan(31), comments);
        BinaryPrimitives.WriteUInt32LittleEndian(comment.AsSpan(35), firstCommentBytes);
        comment[39] = 1;
        return [.. OggPage(ident, 0, headerType: 2), .. OggPage(comment, 1)];
    }

    private static readonly uint[] s_oggCrc = Enumerable.Range(0, 256).Select(i =>
    {
        var c = (uint)i << 24;
        for (var k = 0; k < 8; k++) c = (c & 0x80000000) != 0 ? (c << 1) ^ 0x04C11DB7u : c << 1;
        return c;
    }).ToArray();

    public static byte[] SampleOgg(string name) => File.ReadAllBytes(Path.Combine(RepositoryRoot(), "content", "sound", "ogg", name));

    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }
}
