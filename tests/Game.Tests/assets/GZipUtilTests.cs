/*
 * Checks how gzip bodies are unpacked when they hold several members, are damaged or grow past the
 * size cap. The Gzip helpers build each body in memory, and the tests pass it to GZipUtil's plain
 * and pooled methods, in two tests also to BaseDataVersionUtil.ConvReturnString. A bad body must
 * give an empty or null result and a log line, not an exception.
 */
using System.IO.Compression;
using System.Text;
using Lumora.Assets;
using Lumora.Net;

namespace Lumora.Tests.Assets;

public sealed class GZipUtilTests : AssetTest
{
    private static byte[] Gzip(byte[] data, CompressionLevel level = CompressionLevel.Fastest)
    {
        using var m = new MemoryStream();
        // The gzip trailer is written when the stream is disposed, so the inner using must end
        // before ToArray; the true keeps the memory stream open for it.
        using (var g = new GZipStream(m, level, true)) g.Write(data);
        return m.ToArray();
    }

    private static byte[] Gzip(string text) => Gzip(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Every_member_of_a_multi_member_body_is_read_here_and_by_the_master_data_reader()
    {
        // The empty member in the middle makes sure that reading does not stop at a member that
        // yields no bytes.
        var body = Gzip("first member, ").Concat(Gzip("")).Concat(Gzip("second member")).ToArray();

        Assert.Equal("first member, second member", Encoding.UTF8.GetString(GZipUtil.Decompress(body)));
        Assert.Equal("first member, second member", BaseDataVersionUtil.ConvReturnString(body));

        // the last trailer promises far less than the whole: the pooled output grows past it
        var rows = string.Concat(Enumerable.Repeat("a row of the page\n", 2000));
        // A gzip trailer gives the length of its own member only: here 4 bytes for "tail", while
        // the whole body unpacks to 36,004.
        var grown = Gzip(rows).Concat(Gzip("tail")).ToArray();
        Assert.True(GZipUtil.TryDecompressPooled(grown, out var rented, out var length));
        // A rented array may be longer than asked for, so only the first length bytes count, and
        // the array goes back to the pool afterwards.
        Assert.Equal(rows + "tail", Encoding.UTF8.GetString(rented, 0, length));
        System.Buffers.ArrayPool<byte>.Shared.Return(rented);
    }

    public static TheoryData<string, byte[]> BadBodies()
    {
        var one = Gzip(string.Concat(Enumerable.Repeat("a line of the list\n", 200)));
        var two = Gzip("head ").Concat(one).ToArray();
        var crc = (byte[])one.Clone();
        // The last eight bytes hold the CRC and then the length, four bytes each, so the sixth
        // from the end lies in the CRC.
        crc[^6] ^= 1;
        return new()
        {
            { "cut in the middle", one[..(one.Length / 2)] },
            { "cut in the trailer", one[..^3] },
            { "second member cut off", two[..^10] },
            { "trailer's CRC changed", crc },
            { "not gzip", "plain text, not a gzip body"u8.ToArray() },
            { "too short", new byte[] { 0x1F, 0x8B } },
        };
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_cut_off_or_damaged_body_unpacks_to_nothing_with_a_log_line(string what, byte[] body)
    {
        Assert.False(GZipUtil.TryDecompress(body, out var bytes), what);
        Assert.Empty(bytes);
        Assert.False(GZipUtil.TryDecompressPooled(body, out var rented, out var length), what);
        Assert.Equal(0, length);
        Assert.Empty(rented);
        Assert.True(LoggedLike("gzip body"), what);
    }

    [Fact]
    public void A_body_that_unpacks_past_the_cap_is_refused_without_holding_what_it_unpacks()
    {
        // Zeros 16 MiB past the cap shrink to under 1 MiB, so the size of the body itself gives no
        // warning.
        var bomb = Gzip(new byte[GZipUtil.MaxUnpackedBytes + (16 << 20)], CompressionLevel.SmallestSize);
        Assert.InRange(bomb.Length, 0, 1 << 20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Empty(GZipUtil.Decompress(bomb));
        // The counter includes memory that was already collected, so short-lived buffers count
        // towards the limit of three caps too.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 3L * GZipUtil.MaxUnpackedBytes);
        Assert.True(LoggedLike("unpacks to more than"));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(bomb));
    }
}
