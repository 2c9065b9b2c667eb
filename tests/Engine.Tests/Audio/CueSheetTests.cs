/*
 * Checks how a cue sheet is read from its two halves, a text list of cues and a file of waves,
 * given as bytes or as paths. CueSheet.Read returns the sheet, or null with an error, while
 * AudioMiddleware.AddCueSheet also registers the sheet under its name. That registry is shared
 * state, so the tests that use it call World.Reset first.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lumora.Engine.Tests.Audio;

[Collection("Statics")]
public sealed class CueSheetTests
{
    [Fact]
    public void A_sheet_reads_back_its_cues_by_name_and_index()
    {
        var (acb, awb) = AudioFixtures.Sheet(("SE_A", "SECommon", false, 100), ("BGM_LOOP", "BGM", true, 2000));
        var sheet = CueSheet.Read("s", acb, awb, out var error)!;
        Assert.Equal("", error);
        Assert.Equal(new[] { "SE_A", "BGM_LOOP" }, sheet.Cues.Select(c => c.Name));
        Assert.Equal(new CueInfo(1, "BGM_LOOP", "BGM", true, 2000), sheet.Find("BGM_LOOP"));
        // Both lookups must give the same object, not just equal ones. An unknown name or an index
        // one past the end gives null.
        Assert.Same(sheet.Find("SE_A"), sheet.At(0));
        Assert.Null(sheet.Find("nope"));
        Assert.Null(sheet.At(2));
        // 100 ms at 8 kHz is 800 frames, which also shows that cue 0 is paired with the first
        // wave.
        Assert.Equal(800, sheet.WaveOf(sheet.At(0)!).FrameCount);
    }

    [Fact]
    public void Cue_lines_may_come_in_any_order_with_comments_between()
    {
        // The fields are index, name, category, loop flag and length in milliseconds. The index
        // decides a cue's place, so B, listed first with index 1, comes second; the comment and
        // the blank line are skipped.
        var text = "lumora-acb 1\n# two cues\n1|B|Voice|0|10\n\n0|A|Voice|0|10\n";
        var awb = CueSheet.WriteWaveFile(new[] { AudioFixtures.Silence(10), AudioFixtures.Silence(10) });
        var sheet = CueSheet.Read("s", Encoding.UTF8.GetBytes(text), awb, out _)!;
        Assert.Equal(new[] { "A", "B" }, sheet.Cues.Select(c => c.Name));
    }

    private static byte[] Waves(int n) => CueSheet.WriteWaveFile(Enumerable.Range(0, n).Select(_ => AudioFixtures.Silence(5)).ToList());

    public static TheoryData<string, string, byte[]?> BrokenSheets()
    {
        var oneWave = Waves(1);
        // Altered on a copy, because the untouched wave file serves the other rows, where only the
        // cue list is at fault.
        var pastEnd = (byte[])oneWave.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(pastEnd.AsSpan(16), 1_000_000);
        // Carries the RIFF and WAVE marks but no usable chunks, so the sheet's own structure holds
        // and the refusal has to come from checking the wave inside.
        var badWave = CueSheet.WriteWaveFile(new[] { Encoding.ASCII.GetBytes("RIFF0000WAVEjunkjunk") });
        return new()
        {
            { "no magic", "0|A|BGM|0|5\n", oneWave },
            { "a field missing", "lumora-acb 1\n0|A|BGM|0\n", oneWave },
            { "loop flag not 0 or 1", "lumora-acb 1\n0|A|BGM|yes|5\n", oneWave },
            { "negative length", "lumora-acb 1\n0|A|BGM|0|-5\n", oneWave },
            { "unknown category", "lumora-acb 1\n0|A|Music|0|5\n", oneWave },
            { "a repeated name", "lumora-acb 1\n0|A|BGM|0|5\n1|A|BGM|0|5\n", Waves(2) },
            { "a gap in the indices", "lumora-acb 1\n0|A|BGM|0|5\n2|B|BGM|0|5\n", Waves(2) },
            { "fewer waves than cues", "lumora-acb 1\n0|A|BGM|0|5\n1|B|BGM|0|5\n", oneWave },
            { "no wave file", "lumora-acb 1\n0|A|BGM|0|5\n", null },
            { "a wave past the end", "lumora-acb 1\n0|A|BGM|0|5\n", pastEnd },
            { "a wave that is not one", "lumora-acb 1\n0|A|BGM|0|5\n", badWave },
            { "not a wave file", "lumora-acb 1\n0|A|BGM|0|5\n", Encoding.ASCII.GetBytes("LAWX....") },
            { "an Ogg wave declaring a billion comments", "lumora-acb 1\n0|A|BGM|0|5\n",
                CueSheet.WriteWaveFile(new[] { AudioFixtures.OggDeclaring(20, 1u << 30, 0) }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void A_broken_sheet_fails_its_load_and_nothing_is_held(string what, string cueList, byte[]? waves)
    {
        // Starts with no sheets registered, so the last check can only find one that this failed
        // load left behind.
        World.Reset();
        Assert.Null(CueSheet.Read("s", Encoding.UTF8.GetBytes(cueList), waves, out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
        // The same bytes go through the middleware as well: a failed load must return null and
        // leave the name unregistered.
        Assert.Null(AudioMiddleware.AddCueSheet("s", Encoding.UTF8.GetBytes(cueList), waves));
        Assert.Null(AudioMiddleware.GetCueSheet("s"));
    }

    [Fact]
    public void Sheets_are_read_from_their_files_and_missing_files_fail()
    {
        World.Reset();
        // A fresh, uniquely named directory keeps runs apart, and the finally block removes it
        // even when an assert fails.
        var dir = Directory.CreateTempSubdirectory("lumora-audio-").FullName;
        try
        {
            var (acb, awb) = AudioFixtures.Sheet(("A", "Voice", false, 50));
            File.WriteAllBytes(Path.Combine(dir, "v.acb"), acb);
            File.WriteAllBytes(Path.Combine(dir, "v.awb"), awb);
            Assert.NotNull(AudioMiddleware.AddCueSheet("v", Path.Combine(dir, "v.acb"), Path.Combine(dir, "v.awb")));
            Assert.Equal(new[] { "v" }, AudioMiddleware.CueSheetNames);
            Assert.Null(AudioMiddleware.AddCueSheet("w", Path.Combine(dir, "w.acb"), Path.Combine(dir, "w.awb")));
            // The cue list exists here and only the wave file is missing; half a sheet must fail
            // like a missing one.
            Assert.Null(AudioMiddleware.AddCueSheet("x", Path.Combine(dir, "v.acb"), Path.Combine(dir, "missing.awb")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
