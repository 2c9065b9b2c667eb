using System.Text;
using Lumora.Tests;

namespace Lumora.Engine.Tests.Audio;

/// <summary>
/// A small valid Ogg Vorbis stream written field by field: mono at 8 kHz, three codebooks (plain, ordered with a
/// lattice table, sparse with a listed table), one floor of each type, one residue, mapping and mode, then two silent
/// audio packets. Every count of its three headers is remembered by name.
/// </summary>
public static class VorbisFixture
{
    /// <summary>The three header packets, each with the counts it declares.</summary>
    public static IReadOnlyList<FieldWriter> Headers()
    {
        var ident = new FieldWriter().Bits(1, 8).Bytes("vorbis"u8).Bits(0, 32)
            .Count("identification channels", 1, 8).Bits(8000, 32).Bits(0, 32).Bits(0, 32).Bits(0, 32)
            .Count("identification short block", 8, 4).Count("identification long block", 11, 4).Bits(1, 8);

        var vendor = Encoding.ASCII.GetBytes("fixture");
        var comment = new FieldWriter().Bits(3, 8).Bytes("vorbis"u8)
            .Count("comment vendor bytes", (ulong)vendor.Length, 32).Bytes(vendor)
            .Count("comment count", 1, 32).Count("comment bytes", 3, 32).Bytes("A=1"u8).Bits(1, 8);

        var s = new FieldWriter().Bits(5, 8).Bytes("vorbis"u8).Count("codebook count", 2, 8);
        // book 0: two entries of one bit, no table (the floors' and the residue's class book)
        s.Bits(0x564342, 24).Count("codebook dimensions", 1, 16).Count("codebook entries", 2, 24).Bits(0, 1).Bits(0, 1)
            .Bits(0, 5).Bits(0, 5).Bits(0, 4);
        // book 1: four entries of two bits in one ordered run, a lattice of two values on two dimensions
        s.Bits(0x564342, 24).Count("ordered codebook dimensions", 2, 16).Count("ordered codebook entries", 4, 24).Bits(1, 1)
            .Bits(1, 5).Count("ordered codebook run", 4, 3)
            .Bits(1, 4).Bits(0, 32).Bits(0x60200000, 32).Count("lattice value bits", 0, 4).Bits(0, 1).Bits(0b10, 2);
        // book 2: sparse, two entries of one bit, a table of one value an entry
        s.Bits(0x564342, 24).Count("sparse codebook dimensions", 1, 16).Count("sparse codebook entries", 2, 24).Bits(0, 1).Bits(1, 1)
            .Bits(1, 1).Bits(0, 5).Bits(1, 1).Bits(0, 5)
            .Bits(2, 4).Bits(0, 32).Bits(0x60200000, 32).Count("listed value bits", 0, 4).Bits(0, 1).Bits(0b10, 2);
        s.Count("time domain count", 0, 6).Bits(0, 16);
        s.Count("floor count", 1, 6);
        // floor 1: one partition of one class of one point, no subclass book
        s.Bits(1, 16).Count("floor partitions", 1, 5).Bits(0, 4)
            .Count("floor class dimensions", 0, 3).Count("floor subclasses", 0, 2).Bits(0, 8)
            .Bits(1, 2).Count("floor range bits", 8, 4).Bits(128, 8);
        // floor 0: order 2, one book with a table
        s.Bits(0, 16).Bits(2, 8).Bits(8000, 16).Bits(64, 16).Bits(8, 6).Bits(40, 8).Count("floor0 books", 0, 4).Bits(2, 8);
        s.Count("residue count", 0, 6).Bits(0, 16).Count("residue begin", 0, 24).Count("residue end", 128, 24)
            .Count("residue partition size", 31, 24).Count("residue classifications", 0, 6).Bits(0, 8)
            .Bits(1, 3).Bits(0, 1).Bits(2, 8);
        s.Count("mapping count", 0, 6).Bits(0, 16).Count("mapping submaps", 0, 1).Count("mapping coupling", 0, 1).Bits(0, 2)
            .Bits(0, 8).Bits(0, 8).Bits(0, 8);
        s.Count("mode count", 0, 6).Bits(0, 1).Bits(0, 16).Bits(0, 16).Bits(0, 8);
        s.Bits(1, 1);
        return [ident, comment, s];
    }

    /// <summary>The stream of these header packets: the identification page, the other two, then the audio.</summary>
    public static byte[] File(IReadOnlyList<byte[]> headers) =>
    [
        .. AudioFixtures.OggPage([headers[0]], 0, headerType: 2),
        .. AudioFixtures.OggPage([headers[1], headers[2]], 1),
        // a short block's audio packet whose one channel is unused: silence, 128 frames after the first
        .. AudioFixtures.OggPage([[0], [0]], 2, headerType: 4, granule: 128),
    ];

    public static byte[] File() => File(Headers().Select(h => h.ToArray()).ToList());

    /// <summary>The stream with one count of one header at the largest value its width allows.</summary>
    public static byte[] Declaring(string count)
    {
        var headers = Headers();
        return File(headers.Select(h => h.Counts.FirstOrDefault(c => c.Name == count) is { } c ? c.Largest(h.ToArray()) : h.ToArray()).ToList());
    }
}
