using System.Buffers.Binary;

namespace Lumora.Engine.Tests.Audio;

/// <summary>Small waves and sheets built in memory.</summary>
public static class AudioFixtures
{
    /// <summary>A mono or stereo PCM WAV of the given samples.</summary>
    public static byte[] Wav(short[] samples, int rate = 8000, int channels = 1, int bits = 16, int format = 1)
    {
        var bps = bits / 8;
        var data = samples.Length * bps;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bps);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bps));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < samples.Length; i++)
        {
            if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
            else b[44 + i] = (byte)((samples[i] >> 8) + 128);
        }
        return b;
    }

    /// <summary>A WAV of silence lasting about <paramref name="ms"/> at 8 kHz.</summary>
    public static byte[] Silence(int ms) => Wav(new short[8 * ms]);

    /// <summary>A sheet's two files: one cue per entry, each wave a silence as long as the cue says.</summary>
    public static (byte[] Acb, byte[] Awb) Sheet(params (string Name, string Category, bool Loop, int Ms)[] cues)
    {
        var infos = cues.Select((c, i) => new CueInfo(i, c.Name, c.Category, c.Loop, c.Ms)).ToList();
        return (CueSheet.WriteCueList(infos), CueSheet.WriteWaveFile(cues.Select(c => Silence(Math.Max(1, c.Ms))).ToList()));
    }

    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }
}
