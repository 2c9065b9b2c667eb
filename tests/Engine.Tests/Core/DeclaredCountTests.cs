using Lumora.Engine.Tests.Platform;

namespace Lumora.Engine.Tests.Audio;

/// <summary>
/// Every count a sound file declares, set to the largest value its field can hold over a small valid file, is a
/// failed load of its cue sheet: a log line, no sheet, a few allocated bytes, and the game's other sheets load on.
/// </summary>
[Collection("Statics")]
public sealed class DeclaredCountTests : IDisposable
{
    // what refusing a file of a few hundred bytes may cost, whatever it declares
    private const long AllocationBudget = 1 << 20;

    public DeclaredCountTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        AudioMiddleware.Initialize(new RecordingAudioOutput());
    }

    public void Dispose() => World.Reset();

    private static readonly byte[] s_cueList = CueSheet.WriteCueList([new CueInfo(0, "CUE", "BGM", false, 16)]);

    // Each format's valid file, written field by field, and what a sheet holding it (or with it as its wave file) is.
    private static readonly Dictionary<string, Func<IReadOnlyList<FieldWriter>>> s_formats = new()
    {
        ["ogg"] = VorbisFixture.Headers,
        ["wav"] = () => [Wav()],
        ["awb"] = () => [WaveFile(VorbisFixture.File())],
    };

    private static byte[] SheetWaves(string format, IReadOnlyList<byte[]> parts) => format switch
    {
        "ogg" => CueSheet.WriteWaveFile([VorbisFixture.File(parts)]),
        "wav" => CueSheet.WriteWaveFile([parts[0]]),
        _ => parts[0],
    };

    private static FieldWriter Wav()
    {
        var samples = Enumerable.Range(0, 128).Select(i => (short)(i * 200)).ToArray();
        var w = new FieldWriter().Bytes("RIFF"u8).Bits(36 + 256, 32).Bytes("WAVEfmt "u8).Count("format chunk bytes", 16, 32)
            .Bits(1, 16).Count("channels", 1, 16).Count("sample rate", 8000, 32).Bits(16000, 32).Bits(2, 16)
            .Count("bits per sample", 16, 16).Bytes("data"u8).Count("data chunk bytes", 256, 32);
        foreach (var s in samples) w.Bits((ushort)s, 16);
        return w;
    }

    private static FieldWriter WaveFile(byte[] wave) =>
        new FieldWriter().Bytes("LAWB"u8).Bits(1, 32).Count("wave count", 1, 32).Count("wave offset", 20, 32)
            .Count("wave length", (ulong)wave.Length, 32).Bytes(wave);

    public static TheoryData<string, string> Counts()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (format, parts) in s_formats)
            foreach (var count in parts().SelectMany(p => p.Counts)) rows.Add(format, count.Name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_at_the_largest_its_field_holds_is_a_failed_load_that_allocates_little(string format, string count)
    {
        var parts = s_formats[format]();
        var damaged = SheetWaves(format, parts.Select(p => p.Counts.FirstOrDefault(c => c.Name == count) is { } c ? c.Largest(p.ToArray()) : p.ToArray()).ToList());
        using var log = new LogCapture();

        var (sheet, allocated) = LoadGuarded(damaged);

        Assert.Null(sheet);
        Assert.InRange(allocated, 0, AllocationBudget);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("audio: cue sheet damaged cannot be read: ", StringComparison.Ordinal));
        Assert.Null(AudioMiddleware.GetCueSheet("damaged"));
        // the game plays on: the same format's valid file loads and plays
        var valid = AudioMiddleware.AddCueSheet("valid", s_cueList, SheetWaves(format, parts.Select(p => p.ToArray()).ToList()));
        Assert.NotNull(valid);
        var source = new SceneObject("src").AddComponent<SoundSource>();
        source.CueSheet = "valid";
        Assert.True(source.Play("CUE") > 0);
    }

    // The load on a thread of its own, so what it allocates is its own and a load that never ends fails the test
    // after a generous wait instead of holding up the run.
    private static (CueSheet? Sheet, long Allocated) LoadGuarded(byte[] waves)
    {
        CueSheet? sheet = null;
        long allocated = 0;
        Exception? fault = null;
        var load = new Thread(() =>
        {
            try
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                sheet = AudioMiddleware.AddCueSheet("damaged", s_cueList, waves);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(HangGuard), $"the load did not end within {HangGuard}");
        if (fault is not null) throw new Xunit.Sdk.XunitException($"the load threw {fault}");
        return (sheet, allocated);
    }

    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_formats_valid_file_decodes_to_what_it_holds(string format)
    {
        var parts = s_formats[format]().Select(p => p.ToArray()).ToList();
        var sheet = CueSheet.Read("valid", s_cueList, SheetWaves(format, parts), out var error);
        Assert.True(sheet is not null, error);
        var pcm = sheet.WaveOf(sheet.At(0)!).DecodeAll();
        Assert.Equal(format == "wav" ? Enumerable.Range(0, 128).Select(i => (short)(i * 200)) : new short[128], pcm);
    }

    public static TheoryData<string> Formats() => [.. s_formats.Keys];
}
