/*
 * Writes zip archives by hand, with a JSON table and payload entries whose checksums and declared
 * lengths can lie, and hands them to AssetBundle. The damaged ones must end in
 * BundleFormatException from Open and in null plus a log line from TryOpen. Two tests also measure
 * allocated bytes around Open, so a refusal that comes after a large buffer was made still fails.
 * The last test opens a valid archive built by the same helpers, which shows that the refusals
 * come from the damage and not from the way the archives are written.
 */
using System.Text;
using Lumora.Assets;
using Entry = Lumora.Tests.Assets.ZipBytes.Entry;

namespace Lumora.Tests.Assets;

/// <summary>Damaged and hostile bundles: every fault is the format's own exception, and none costs more memory than it holds.</summary>
public sealed class BundleReaderTests : AssetTest
{
    /// <summary>
    /// Valid table for one text asset whose payload is entry "0". Cases that damage the zip layer
    /// use it, so the fault cannot come from the JSON.
    /// </summary>
    private const string OneText = """{"format":1,"kind":"single","assets":[{"path":"A","type":"text","entry":"0"}]}""";

    private static byte[] Table(string json) => Encoding.UTF8.GetBytes(json);

    /// <summary>
    /// The table goes in first under the name the reader looks for. Payload names have to match the
    /// "entry" values in the table, or a case would fail for a missing entry instead of the fault
    /// it is meant to show.
    /// </summary>
    private static byte[] Bundle(byte[] table, params Entry[] payloads) =>
        ZipBytes.Write([new Entry(BundleFormat.TableEntry, table), .. payloads]);

    public static TheoryData<string, byte[]> HostileBundles()
    {
        var zero = new Entry("0", "x"u8.ToArray());
        var badUtf8 = Table("""{"format":1,"kind":"single","assets":[{"path":"X","type":"text","entry":"0"}]}""");
        // The capital X occurs once in the JSON, so the first match is the path. One byte replaces
        // one byte and the JSON around it stays intact; 0xFF cannot occur in valid UTF-8.
        badUtf8[Array.IndexOf(badUtf8, (byte)'X')] = 0xFF;
        return new()
        {
            { "sprite that is not an object", Bundle(Table("""{"format":1,"kind":"single","assets":[{"path":"a","type":"atlas","entry":"0","sprites":[1]}]}"""), zero) },
            { "lone surrogate as the kind", Bundle(Table("""{"format":1,"kind":"\ud800","assets":[]}"""), zero) },
            { "lone surrogate in a path", Bundle(Table("""{"format":1,"kind":"single","assets":[{"path":"\udc00","type":"text","entry":"0"}]}"""), zero) },
            { "lone surrogate in a setting name", Bundle(Table("""{"format":1,"kind":"single","assets":[{"path":"A","type":"text","entry":"0","settings":{"\ud800":"1"}}]}"""), zero) },
            { "invalid UTF-8 in a path", Bundle(badUtf8, zero) },
            { "payload CRC does not match", Bundle(Table(OneText), new Entry("0", "text"u8.ToArray(), Crc: 12345)) },
            { "table CRC does not match", ZipBytes.Write(new Entry(BundleFormat.TableEntry, Table(OneText), Crc: 1), zero) },
            { "payload shorter than declared", Bundle(Table(OneText), new Entry("0", "x"u8.ToArray(), Deflate: true, DeclaredLength: 64L << 20)) },
            { "payload longer than declared", Bundle(Table(OneText), new Entry("0", new byte[5000], Deflate: true, DeclaredLength: 10)) },
            { "payload over the entry cap", Bundle(Table(OneText), new Entry("0", "x"u8.ToArray(), Deflate: true, DeclaredLength: BundleFormat.MaxPayloadBytes + 1)) },
        };
    }

    [Theory]
    [MemberData(nameof(HostileBundles))]
    public void A_hostile_bundle_is_a_format_error_and_TryOpen_logs_it_and_gives_null(string what, byte[] bytes)
    {
        var e = Assert.Throws<BundleFormatException>(() => AssetBundle.Open(bytes, what));
        Assert.False(string.IsNullOrEmpty(e.Message));

        // The same bytes through TryOpen: the exception becomes null, and the log line carries the
        // name passed here, not the case name.
        Assert.Null(AssetBundle.TryOpen(bytes, "hostile"));
        Assert.True(LoggedLike("bundle hostile: "), what);
    }

    [Theory]
    [InlineData("""{"name":"\ud800"}""")]
    [InlineData("""{"name":"a","components":[{"type":"\udfff"}]}""")]
    [InlineData("""{"name":"a","components":[{"type":"T","properties":{"p":{"string":"\ud800"}}}]}""")]
    public void A_template_with_unreadable_text_is_a_format_error(string json) =>
        Assert.Throws<BundleFormatException>(() => BundleTemplates.Parse(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void Entries_declaring_more_than_they_hold_allocate_what_they_hold()
    {
        // 40 payloads of one byte, each declaring 63 MiB: refused by the bundle budget before anything unpacks.
        var table = Table("{\"format\":1,\"kind\":\"pack\",\"assets\":[" +
            string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{\"path\":\"p{i}\",\"type\":\"binary\",\"entry\":\"{i}\"}}")) + "]}");
        // Together these declare 40 x 63 MiB = 2520 MiB and hold 40 bytes.
        var liars = Bundle(table, Enumerable.Range(0, 40).Select(i => new Entry($"{i}", [1], Deflate: true, DeclaredLength: 63L << 20)).ToArray());
        // One payload declaring 64 MiB and holding one byte: the buffer grows with what arrives.
        var one = Bundle(Table(OneText), new Entry("0", [1], Deflate: true, DeclaredLength: 64L << 20));

        foreach (var bytes in new[] { liars, one })
        {
            // This counter only grows, even when memory is collected, so a large buffer that was
            // already dropped still shows in the difference. It counts the current thread, which
            // is the one that runs Open.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<BundleFormatException>(() => AssetBundle.Open(bytes, "liar"));
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L << 20);
        }
    }

    [Fact]
    public void A_bundle_whose_payloads_together_pass_the_budget_is_refused_before_it_unpacks()
    {
        // Three real 48 MiB payloads of zeros: each under the entry cap, together over the bundle budget.
        var zeros = new byte[48 << 20];
        var table = Table("""{"format":1,"kind":"pack","assets":[{"path":"a","type":"binary","entry":"0"},{"path":"b","type":"binary","entry":"1"},{"path":"c","type":"binary","entry":"2"}]}""");
        var bytes = Bundle(table, new Entry("0", zeros, Deflate: true), new Entry("1", zeros, Deflate: true), new Entry("2", zeros, Deflate: true));
        // The 144 MiB of zeros deflate to under 2 MiB, so the size of the archive gives no hint of
        // what it unpacks to.
        Assert.InRange(bytes.Length, 0, 2 << 20);

        // Read after the archive is built, so the zeros and the compression do not count against
        // the 4 MiB limit.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<BundleFormatException>(() => AssetBundle.Open(bytes, "bomb"));
        // The wording tells the budget refusal from other format errors, which share the exception
        // type.
        Assert.Contains("more than", e.Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L << 20);
    }

    [Fact]
    public void A_well_formed_hand_written_bundle_opens_with_its_payloads_whatever_their_packing()
    {
        // The repeating values 0 to 6 compress well and still reveal bytes that are lost or
        // shifted while unpacking.
        var big = Enumerable.Range(0, 300_000).Select(i => (byte)(i % 7)).ToArray();
        var table = Table("""{"format":1,"kind":"pack","assets":[{"path":"a","type":"text","entry":"0"},{"path":"b","type":"binary","entry":"1"},{"path":"e","type":"binary","entry":"2"}]}""");
        var bundle = AssetBundle.Open(Bundle(table, new Entry("0", "hi"u8.ToArray()), new Entry("1", big, Deflate: true), new Entry("2", [])), "good");

        Assert.Equal("hi", bundle.LoadAsset("a"));
        Assert.Equal(big, bundle.ReadPayload("b"));
        // Assert.Empty does not accept null, so a payload of zero bytes must come back as an empty
        // array and not as a missing one.
        Assert.Empty(bundle.ReadPayload("e")!);
    }
}
