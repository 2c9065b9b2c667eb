using System.Buffers.Binary;

namespace Lumora.Engine;

/// <summary>The CRC-32 that zip, gzip and PNG use (reflected polynomial 0xEDB88320).</summary>
public static class Crc32
{
    // Eight tables: table k gives a byte's effect k bytes further on, so eight bytes fold in one step.
    private static readonly uint[] s_tables = BuildTables();

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>The CRC of the bytes so far (0 for none) continued over <paramref name="data"/>.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var t = s_tables.AsSpan();
        crc = ~crc;
        while (data.Length >= 8)
        {
            var lo = crc ^ BinaryPrimitives.ReadUInt32LittleEndian(data);
            var hi = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            crc = t[7 * 256 + (int)(lo & 0xFF)] ^ t[6 * 256 + (int)((lo >> 8) & 0xFF)]
                ^ t[5 * 256 + (int)((lo >> 16) & 0xFF)] ^ t[4 * 256 + (int)(lo >> 24)]
                ^ t[3 * 256 + (int)(hi & 0xFF)] ^ t[2 * 256 + (int)((hi >> 8) & 0xFF)]
                ^ t[256 + (int)((hi >> 16) & 0xFF)] ^ t[(int)(hi >> 24)];
            data = data[8..];
        }
        foreach (var b in data) crc = t[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTables()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        for (var k = 1; k < 8; k++)
            for (var n = 0; n < 256; n++)
            {
                var prev = t[(k - 1) * 256 + n];
                t[k * 256 + n] = (prev >> 8) ^ t[(int)(prev & 0xFF)];
            }
        return t;
    }
}
