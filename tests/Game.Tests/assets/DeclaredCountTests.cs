using System.Text;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>
/// The game's decoders: every count a gzip body or a bundle declares, set to the largest value its field can hold
/// over a small valid file the test writes itself, is a failed load (a log line, nothing unpacked, a few allocated
/// bytes), and the valid file unpacks after it.
/// </summary>
public sealed class DeclaredCountTests : DeclaredCountCensus<DeclaredCountTests>, IDecodedFormats
{
    private static readonly byte[] s_text = Encoding.UTF8.GetBytes("a line the body holds\n");
    private static readonly byte[] s_table = Encoding.UTF8.GetBytes("""{"format":1,"kind":"single","assets":[{"path":"A","type":"text","entry":"0"}]}""");

    private static readonly Dictionary<string, DecodedFormat> s_formats = new()
    {
        ["gzip"] = new(() => [Gzip()], (p, _) => GZipUtil.TryDecompress(p[0], out var bytes) ? bytes : null, _ => "gzip body ", s_text),
        ["pooled gzip"] = new(() => [Gzip()], (p, _) => Pooled(p[0]), _ => "gzip body ", s_text),
        ["bundle"] = new(() => [Bundle()], (p, name) => AssetBundle.TryOpen(p[0], name)?.ReadPayload("A"), name => $"bundle {name}: ", s_text),
    };

    public static IReadOnlyDictionary<string, DecodedFormat> Formats => s_formats;

    private static byte[]? Pooled(byte[] body)
    {
        if (!GZipUtil.TryDecompressPooled(body, out var rented, out var length)) return null;
        var bytes = rented[..length];
        System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        return bytes;
    }

    // one member: an extra field, one stored deflate block, the trailer
    private static FieldWriter Gzip() =>
        new FieldWriter().Bytes([0x1F, 0x8B, 8, 4]).Bits(0, 32).Bits(0, 8).Bits(255, 8)
            .Count("extra field bytes", 4, 16).Bytes("ab\0\0"u8)
            .Bits(1, 1).Bits(0, 2).Bits(0, 5).Count("stored block bytes", (ulong)s_text.Length, 16).Bits(~(uint)s_text.Length & 0xFFFF, 16)
            .Bytes(s_text).Bits(Crc32.Compute(s_text), 32).Count("unpacked bytes", (ulong)s_text.Length, 32);

    // a zip of the table and one payload, both stored; the counts the archive reader sizes from are remembered (it
    // walks the central directory by its entry count, never by its byte size, and reads the sizes there alone)
    private static FieldWriter Bundle()
    {
        var w = new FieldWriter();
        (string Key, string Name, byte[] Data)[] entries = [("table", BundleFormat.TableEntry, s_table), ("payload", "0", s_text)];
        var offsets = new long[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, name, data) = entries[i];
            offsets[i] = w.ToArray().Length;
            w.Bits(0x04034b50, 32).Bits(20, 16).Bits(0, 16).Bits(0, 16).Bits(0, 16).Bits(0x21, 16).Bits(Crc32.Compute(data), 32)
                .Bits((uint)data.Length, 32).Bits((uint)data.Length, 32)
                .Count($"{key} local name bytes", (ulong)name.Length, 16).Count($"{key} local extra bytes", 0, 16)
                .Bytes(Encoding.ASCII.GetBytes(name)).Bytes(data);
        }
        var central = w.ToArray().Length;
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, name, data) = entries[i];
            w.Bits(0x02014b50, 32).Bits(20, 16).Bits(20, 16).Bits(0, 16).Bits(0, 16).Bits(0, 16).Bits(0x21, 16).Bits(Crc32.Compute(data), 32)
                .Count($"{key} packed bytes", (ulong)data.Length, 32).Count($"{key} unpacked bytes", (ulong)data.Length, 32)
                .Count($"{key} name bytes", (ulong)name.Length, 16).Count($"{key} extra bytes", 0, 16).Count($"{key} comment bytes", 0, 16)
                .Bits(0, 16).Bits(0, 16).Bits(0, 32).Count($"{key} local header offset", (ulong)offsets[i], 32)
                .Bytes(Encoding.ASCII.GetBytes(name));
        }
        var size = w.ToArray().Length - central;
        return w.Bits(0x06054b50, 32).Bits(0, 16).Bits(0, 16)
            .Count("entries on this disk", (ulong)entries.Length, 16).Count("entries", (ulong)entries.Length, 16)
            .Bits((uint)size, 32).Count("central directory offset", (ulong)central, 32)
            .Count("archive comment bytes", 0, 16);
    }
}
