/*
 * Plays short sounds through the desktop audio output, first directly and then through the
 * middleware, on machines with or without a sound device. Both tests feed it a WAV built in memory
 * by Tone, and the first adds an Ogg file from the repository's content folder. World state is
 * static, so it is reset before and after each test, and the class sits in the "Statics"
 * collection.
 */
using System.Buffers.Binary;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>The host's sound output: it opens on a device, or falls back to silence, and never fails the run.</summary>
[Collection("Statics")]
public class AudioOutputTests : IDisposable
{
    public AudioOutputTests() => World.Reset();

    public void Dispose() => World.Reset();

    private static byte[] Tone()
    {
        // 4000 samples at 8000 a second make half a second of sound; at two bytes each that is
        // 8000 bytes of data after the 44-byte header.
        const int n = 4000;
        var b = new byte[44 + n * 2];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte chunk header: 44 + 8000 - 8 = 8036.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        // Bytes a second: 8000 samples of one 16-bit channel, 8000 * 2 = 16000.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n * 2);
        for (var i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)(8000 * Math.Sin(i * 0.3)));
        return b;
    }

    private static string OggSample()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) dir = dir.Parent;
        // Sorted, so the same file is picked whatever order the file system lists them in.
        return Directory.GetFiles(Path.Combine(dir!.FullName, "content", "sound", "ogg"), "*.ogg").Order().First();
    }

    [Fact]
    public void The_output_opens_or_stays_silent_and_plays_wav_and_ogg_without_failing()
    {
        var lines = new List<string>();
        var previous = Log.Sink;
        // Set before Open so that the line about a missing device is caught; the output is
        // disposed at the end of the try block, before the finally puts the old sink back.
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            using var output = DesktopAudioOutput.Open();
            if (output is SilentAudioOutput) Assert.Single(lines, l => l.StartsWith("audio: no sound device", StringComparison.Ordinal));
            else Assert.IsType<DesktopAudioOutput>(output);

            var wav = AudioWave.Read(Tone(), out _)!;
            var ogg = AudioWave.Read(File.ReadAllBytes(OggSample()), out _)!;
            var a = output.Start(new AudioPlay("s", "click", "SECommon", wav, false, 0.1f, false));
            var b = output.Start(new AudioPlay("s", "music", "BGM", ogg, true, 0.1f, true));
            Assert.NotEqual(a, b);
            for (var i = 0; i < 5; i++) output.Update();
            output.SetGain(b, 0f);
            output.Stop(a);
            // A handle already stopped and one never handed out must both be accepted without
            // throwing.
            output.Stop(a);
            output.Stop(12345);
            output.SetGain(12345, 1f);
            output.Stop(b);
            // on a device (OpenAL's null driver will do: ALSOFT_DRIVERS=null) nothing failed on the way
            if (output is DesktopAudioOutput) Assert.DoesNotContain(lines, l => l.StartsWith("audio:", StringComparison.Ordinal));
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void The_middleware_runs_on_the_host_output_and_shuts_it_down()
    {
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        AudioMiddleware.Initialize(DesktopAudioOutput.Open());
        var acb = CueSheet.WriteCueList(new[] { new CueInfo(0, "click", "SECommon", false, 500) });
        Assert.NotNull(AudioMiddleware.AddCueSheet("s", acb, CueSheet.WriteWaveFile(new[] { Tone() })));
        var source = new SceneObject("src").AddComponent<SoundSource>();
        source.CueSheet = "s";
        Assert.True(source.Play("click") > 0);
        // 20 steps of 1/30 s are about 0.67 s, past the tone's 0.5 s, so the source must have
        // reached its end.
        for (var i = 0; i < 20; i++) world.Step(1f / 30f);
        Assert.Equal(SoundStatus.PlayEnd, source.Status);
        AudioMiddleware.Shutdown();
        Assert.False(AudioMiddleware.IsInitialized);
    }
}
