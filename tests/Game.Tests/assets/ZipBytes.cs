/*
 * Builds a small zip archive in memory, entry by entry, with lengths and CRCs that a caller may
 * falsify. Write lays down each local header and its data while collecting the matching central
 * headers in a second stream, then appends that directory and the end record that points to it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>Zip archives written by hand, so a test can make one lie about its lengths or CRCs.</summary>
public static class ZipBytes
{
    /// <summary>One entry: the bytes it holds, and optionally a declared length or CRC other than theirs.</summary>
    public sealed record Entry(string Name, byte[] Data, bool Deflate = false, long? DeclaredLength = null, uint? Crc = null);

    public static byte[] Write(params Entry[] entries)
    {
        using var file = new MemoryStream();
        using var central = new MemoryStream();
        foreach (var e in entries)
        {
            var stored = e.Deflate ? Deflate(e.Data) : e.Data;
            // Without an override the CRC covers the unpacked bytes, also for a deflated entry.
            // The packed size has no override, so it matches the bytes written.
            var crc = e.Crc ?? Crc32.Compute(e.Data);
            var length = (uint)(e.DeclaredLength ?? e.Data.Length);
            var name = System.Text.Encoding.UTF8.GetBytes(e.Name);
            // Taken before the local header is written, since the central header must point at
            // that header's first byte.
            var offset = (uint)file.Length;
            Header(file, 0x04034b50, central: false, e.Deflate, crc, (uint)stored.Length, length, name, 0);
            file.Write(stored);
            Header(central, 0x02014b50, central: true, e.Deflate, crc, (uint)stored.Length, length, name, offset);
        }
        // The directory begins where the entries end, so this is read before it is appended.
        var start = (uint)file.Length;
        // CopyTo copies from the current position, which is at the end after writing.
        central.Position = 0;
        central.CopyTo(file);
        Span<byte> end = stackalloc byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)entries.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)entries.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], (uint)central.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], start);
        file.Write(end);
        return file.ToArray();
    }

    /// <summary>
    /// Writes either kind of header, then the name. Fields not set here stay zero, including the
    /// extra-field length, so an entry's data follows its name directly.
    /// </summary>
    private static void Header(Stream s, uint signature, bool central, bool deflate, uint crc, uint packed, uint length, byte[] name, uint offset)
    {
        var head = new byte[central ? 46 : 30];
        var p = head.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(p, signature);
        // A central header has one more two-byte version field, which moves the shared fields
        // along by two: the CRC lands at 4 + 10 = 14 in a local header and at 6 + 10 = 16 in a
        // central one.
        var at = 4;
        if (central) { BinaryPrimitives.WriteUInt16LittleEndian(p[at..], 20); at += 2; }
        BinaryPrimitives.WriteUInt16LittleEndian(p[at..], 20);          // version needed
        BinaryPrimitives.WriteUInt16LittleEndian(p[(at + 4)..], (ushort)(deflate ? 8 : 0));
        BinaryPrimitives.WriteUInt16LittleEndian(p[(at + 8)..], 0x21);  // 1980-01-01
        BinaryPrimitives.WriteUInt32LittleEndian(p[(at + 10)..], crc);
        BinaryPrimitives.WriteUInt32LittleEndian(p[(at + 14)..], packed);
        BinaryPrimitives.WriteUInt32LittleEndian(p[(at + 18)..], length);
        BinaryPrimitives.WriteUInt16LittleEndian(p[(at + 22)..], (ushort)name.Length);
        if (central) BinaryPrimitives.WriteUInt32LittleEndian(p[42..], offset);
        s.Write(head);
        s.Write(name);
    }

    private static byte[] Deflate(byte[] data)
    {
        using var m = new MemoryStream();
        // The inner using closes the compressor before the bytes are read, because its last block
        // is written only on disposal; the final argument leaves the memory stream open.
        using (var d = new DeflateStream(m, CompressionLevel.Fastest, true)) d.Write(data);
        return m.ToArray();
    }
}
