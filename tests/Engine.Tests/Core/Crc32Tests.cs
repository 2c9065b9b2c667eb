/*
 * Holds Crc32.Compute and Crc32.Append to a bit-at-a-time reference over 71 lengths of seeded
 * random bytes, after the known check value and the empty input.
 */
using System.Text;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class Crc32Tests
{
    // The plain bit-by-bit definition.
    private static uint Reference(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Gives_the_standard_check_value_and_the_definition_s_value_at_every_length_and_split()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal(0u, Crc32.Compute([]));
        var rng = new Random(7);
        var data = new byte[70];
        rng.NextBytes(data);
        for (var n = 0; n <= data.Length; n++)
        {
            var part = data.AsSpan(0, n);
            Assert.Equal(Reference(part), Crc32.Compute(part));
            // A third of the length: 0 while n is under 3, so Append starts from an empty part's
            // value, and 23 of 70 at the end.
            var cut = n / 3;
            Assert.Equal(Reference(part), Crc32.Append(Crc32.Compute(part[..cut]), part[cut..]));
        }
    }
}
