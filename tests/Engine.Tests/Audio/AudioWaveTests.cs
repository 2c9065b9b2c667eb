/*
 * Reads waves with AudioWave.Read and checks both outcomes: a wave that decodes, or null with a
 * reason in the error text. Inputs are WAV files built in memory, Ogg pages with altered headers,
 * and the Ogg files in the repository's content folder, which must be present. A wave that was
 * read is decoded whole with DecodeAll or piece by piece through a reader from OpenReader.
 */
using System.Text;

namespace Lumora.Engine.Tests.Audio;

[Collection("Statics")]
public sealed class AudioWaveTests
{
    [Fact]
    public void Wav_samples_of_both_widths_are_read_as_they_were_written()
    {
        // Six values read as stereo make three frames, and as mono six. They include both ends of
        // the 16-bit range, where a sign or scaling error would show.
        var samples = new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue, 256 };
        var w16 = AudioWave.Read(AudioFixtures.Wav(samples, 11025, 2), out var error)!;
        Assert.Equal("", error);
        Assert.Equal((WaveKind.Wav, 2, 11025, 3L), (w16.Kind, w16.Channels, w16.SampleRate, w16.FrameCount));
        Assert.Equal(samples, w16.DecodeAll());

        // For example, 1000 is stored as 3 + 128 = 131 and comes back as 3 * 256 = 768; -1000
        // comes back as -1024, since the shift rounds down.
        var w8 = AudioWave.Read(AudioFixtures.Wav(samples, 8000, 1, 8), out _)!;
        // 8-bit keeps the high byte only
        Assert.Equal(samples.Select(s => (short)((s >> 8) << 8)), w8.DecodeAll());
        Assert.Equal(6L, w8.FrameCount);
    }

    public static TheoryData<string, byte[]> BrokenWaves()
    {
        var good = AudioFixtures.Wav(new short[100]);
        // The whole file is 44 header bytes and 200 data bytes, so 60 bytes keep only 16 of the
        // data bytes the header declares.
        var cut = good[..60];
        var huge = (byte[])good.Clone();
        // Writes 0x7FFFFFFF, little-endian, into the data size field, so adding any offset to it
        // in 32-bit arithmetic would overflow.
        huge[40] = 0xFF; huge[41] = 0xFF; huge[42] = 0xFF; huge[43] = 0x7F;
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "text", Encoding.ASCII.GetBytes("this is not a wave file") },
            { "cut short", cut },
            { "data size past the end", huge },
            { "float samples", AudioFixtures.Wav(new short[10], format: 3) },
            { "three channels", AudioFixtures.Wav(new short[9], channels: 3) },
            { "rate too low", AudioFixtures.Wav(new short[10], rate: 100) },
            { "ogg header only", Encoding.ASCII.GetBytes("OggS\0\u0002garbage-garbage-garbage") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWaves))]
    public void A_damaged_wave_is_refused_with_a_reason_and_never_throws(string what, byte[] bytes)
    {
        Assert.Null(AudioWave.Read(bytes, out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    /// <summary>
    /// Even 2 comments are too many: the 40-byte packet has 5 bytes left after the count, and each
    /// comment needs at least a 4-byte length. The expected text shows which of the declared
    /// numbers caused the refusal.
    /// </summary>
    [Theory]
    // vendor bytes, comments, first comment's bytes: counts the 68-byte comment page cannot hold
    [InlineData(20u, 1_073_741_824u, 0u, "1073741824 comments")]
    [InlineData(20u, 2u, 0u, "2 comments")]
    [InlineData(1_073_741_824u, 0u, 0u, "vendor text of 1073741824 bytes")]
    [InlineData(20u, 1u, 1_000_000u, "1000000 bytes")]
    public void An_ogg_comment_header_declaring_more_than_it_holds_is_refused_before_the_decoder_reads_it(
        uint vendor, uint comments, uint first, string reason)
    {
        Assert.Null(AudioWave.Read(AudioFixtures.OggDeclaring(vendor, comments, first), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_ogg_samples_decode_to_their_full_length()
    {
        var dir = Path.Combine(AudioFixtures.RepositoryRoot(), "content", "sound", "ogg");
        var files = Directory.GetFiles(dir, "*.ogg");
        // Without this, an empty folder would let the loop pass without testing anything.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var w = AudioWave.Read(File.ReadAllBytes(f), out var error);
            Assert.True(w is not null, $"{f}: {error}");
            Assert.Equal(WaveKind.Ogg, w!.Kind);
            var pcm = w.DecodeAll();
            Assert.Equal(w.FrameCount * w.Channels, pcm.Length);
            // A loud sample shows that real sound was decoded, not silence of the right length.
            // The cast to int matters because Math.Abs throws for the smallest short.
            Assert.Contains(pcm, s => Math.Abs((int)s) > 1000);

            // the streaming reader starts again after a rewind
            using var reader = w.OpenReader();
            var first = new short[256];
            Assert.Equal(256, reader.Read(first));
            reader.Rewind();
            var again = new short[256];
            reader.Read(again);
            Assert.Equal(first, again);
        }
    }

    [Theory]
    [InlineData(1L << 62)]
    [InlineData(1L << 32)]
    [InlineData(1L << 31)]
    public void An_ogg_stream_declaring_more_samples_than_its_data_can_hold_is_refused(long granule)
    {
        // The last page's granule position gives the stream's length in samples, so changing it
        // inflates the declared length and leaves the audio data as it was. The smallest case, 1L
        // << 31, is the first value past the int range.
        var bytes = AudioFixtures.OggClaiming(AudioFixtures.SampleOgg("bgm_b01.ogg"), granule);

        Assert.Null(AudioWave.Read(bytes, out var error));
        Assert.Contains("more than its", error);
    }

    [Fact]
    public void An_ogg_stream_declaring_more_than_it_decodes_ends_its_reads_at_what_is_there()
    {
        var real = AudioWave.Read(AudioFixtures.SampleOgg("voice_title_call.ogg"), out _)!;
        // A million extra frames is a claim that Read still accepts, so here the declared count is
        // only an upper limit and the reads must stop at the real data.
        var w = AudioWave.Read(AudioFixtures.OggClaiming(real.Bytes, real.FrameCount + 1_000_000), out var error)!;
        Assert.True(w is not null, error);

        var pcm = w.DecodeAll();
        Assert.InRange(pcm.Length, 1, w.FrameCount * w.Channels);
        using var reader = w.OpenReader();
        var buffer = new short[4096];
        // The limit of 1000 reads turns a reader that never reports its end into a failed test
        // instead of an endless loop.
        var reads = 0;
        while (reader.Read(buffer) > 0) Assert.InRange(++reads, 1, 1000);
        Assert.Equal(0, reader.Read(buffer));
    }

    [Fact]
    public void A_cut_off_ogg_stream_is_refused_or_reads_what_came_before_it()
    {
        var dir = Path.Combine(AudioFixtures.RepositoryRoot(), "content", "sound", "ogg");
        var bytes = File.ReadAllBytes(Directory.GetFiles(dir, "*.ogg").First());
        var w = AudioWave.Read(bytes[..(bytes.Length / 2)], out _);
        // Either result is allowed, depending on where the cut falls; what must hold is that
        // nothing throws and no more is decoded than declared.
        if (w is null) return;
        var pcm = w.DecodeAll();
        Assert.True(pcm.Length <= w.FrameCount * w.Channels);
    }
}
