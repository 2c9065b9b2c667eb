using System.Buffers.Binary;
using NVorbis;

namespace Lumora.Engine;

/// <summary>
/// One wave of a cue sheet: a PCM WAV file (8 or 16 bit) or an Ogg Vorbis file, checked when it is read. WAV samples
/// are unpacked at once; Ogg stays compressed and is decoded while it plays (or all at once by <see cref="DecodeAll"/>).
/// </summary>
public sealed class AudioWave
{
    public const int MinSampleRate = 4000;
    public const int MaxSampleRate = 96000;

    /// <summary>
    /// The most sample frames an Ogg stream may declare per byte of its file: half the largest Vorbis block, what a
    /// one-byte packet can stand for. Its samples must also fit a 32-bit count.
    /// </summary>
    public const int MaxOggFramesPerByte = 4096;

    private readonly short[]? _pcm;

    private AudioWave(WaveKind kind, byte[] bytes, int channels, int sampleRate, long frames, short[]? pcm)
    {
        Kind = kind;
        Bytes = bytes;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        _pcm = pcm;
    }

    public WaveKind Kind { get; }

    /// <summary>The file as stored.</summary>
    public byte[] Bytes { get; }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>Reads a WAV or Ogg file; null with <paramref name="error"/> when it is neither or is damaged.</summary>
    public static AudioWave? Read(byte[]? bytes, out string error)
    {
        error = "";
        if (bytes is null || bytes.Length < 12)
        {
            error = "too short for a wave";
            return null;
        }
        if (bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return ReadWav(bytes, out error);
        if (bytes.AsSpan(0, 4).SequenceEqual("OggS"u8)) return ReadOgg(bytes, out error);
        error = "neither WAV nor Ogg";
        return null;
    }

    private static AudioWave? ReadWav(byte[] b, out string error)
    {
        error = "";
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4, 4));
            var body = pos + 8;
            if (size > (uint)(b.Length - body))
            {
                error = "a chunk runs past the end of the file";
                return null;
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) { error = "short format chunk"; return null; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1) { error = format == 0 ? "data before the format chunk" : $"format {format} is not PCM"; return null; }
                if (!CheckLayout(channels, rate, out error)) return null;
                if (bits is not (8 or 16)) { error = $"{bits}-bit samples"; return null; }
                var bytesPerFrame = channels * bits / 8;
                var frames = (int)(size / (uint)bytesPerFrame);
                var pcm = new short[frames * channels];
                var src = b.AsSpan(body, frames * bytesPerFrame);
                if (bits == 16)
                    for (var i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(src.Slice(i * 2, 2));
                else
                    for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)((src[i] - 128) << 8);
                return new AudioWave(WaveKind.Wav, b, channels, rate, frames, pcm);
            }
            pos = body + (int)size + (int)(size & 1);
        }
        error = "no data chunk";
        return null;
    }

    private static bool CheckLayout(int channels, int rate, out string error)
    {
        error = "";
        if (channels is < 1 or > 2) error = $"{channels} channels";
        else if (rate is < MinSampleRate or > MaxSampleRate) error = $"sample rate {rate}";
        return error.Length == 0;
    }

    private static AudioWave? ReadOgg(byte[] b, out string error)
    {
        if (!OggHeaderCheck.HeadersFit(b, out var layout, out error)) return null;
        if (layout is { } l && !CheckLayout(l.Channels, l.SampleRate, out error)) return null;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(b, false), true);
            if (!CheckLayout(reader.Channels, reader.SampleRate, out error)) return null;
            var frames = reader.TotalSamples;
            if (frames <= 0) { error = "no samples"; return null; }
            // The length is read from the last page alone; the decoder never ends a read past 32-bit counts.
            if (frames > (long)b.Length * MaxOggFramesPerByte || frames * reader.Channels > int.MaxValue)
            {
                error = $"declares {frames} sample frames, more than its {b.Length} bytes can hold";
                return null;
            }
            return new AudioWave(WaveKind.Ogg, b, reader.Channels, reader.SampleRate, frames, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "damaged Ogg stream: " + e.Message;
            return null;
        }
    }

    /// <summary>Every sample, interleaved, as 16-bit PCM; an Ogg stream that breaks off gives what came before.</summary>
    public short[] DecodeAll()
    {
        if (_pcm is not null) return (short[])_pcm.Clone();
        var reader = OpenReader();
        var all = new List<short>((int)Math.Min(FrameCount * Channels, 1 << 24));
        var buf = new short[4096 * Channels];
        int n;
        while ((n = reader.Read(buf)) > 0) all.AddRange(buf.AsSpan(0, n));
        reader.Dispose();
        return all.ToArray();
    }

    /// <summary>A reader of the samples from the start, for playing while decoding.</summary>
    public WaveReader OpenReader() => _pcm is not null ? new PcmReader(_pcm) : new OggReader(Bytes, (int)(FrameCount * Channels));

    /// <summary>Reads interleaved 16-bit samples in order; <see cref="Read"/> gives 0 at the end.</summary>
    public abstract class WaveReader : IDisposable
    {
        /// <summary>Fills the buffer from the front; the number of samples written, 0 at the end or after a fault.</summary>
        public abstract int Read(Span<short> buffer);

        /// <summary>Back to the first sample (for loops).</summary>
        public abstract void Rewind();

        public virtual void Dispose() { }
    }

    private sealed class PcmReader(short[] pcm) : WaveReader
    {
        private int _pos;

        public override int Read(Span<short> buffer)
        {
            var n = Math.Min(buffer.Length, pcm.Length - _pos);
            pcm.AsSpan(_pos, n).CopyTo(buffer);
            _pos += n;
            return n;
        }

        public override void Rewind() => _pos = 0;
    }

    // Reads end at the declared length, so a stream that decodes on past it still ends.
    private sealed class OggReader : WaveReader
    {
        private readonly byte[] _bytes;
        private readonly int _samples;
        private VorbisReader _reader;
        private float[] _floats = Array.Empty<float>();
        private bool _broken;
        private int _read;

        public OggReader(byte[] bytes, int samples)
        {
            _bytes = bytes;
            _samples = samples;
            _reader = new VorbisReader(new MemoryStream(bytes, false), true);
        }

        public override int Read(Span<short> buffer)
        {
            if (_broken) return 0;
            // whole frames only, so channels stay in step
            var want = Math.Min(buffer.Length, _samples - _read);
            want -= want % _reader.Channels;
            if (want <= 0) return 0;
            if (_floats.Length < want) _floats = new float[want];
            int n;
            try
            {
                n = _reader.ReadSamples(_floats, 0, want);
                _read += n;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("audio: Ogg stream broke off: " + e.Message);
                _broken = true;
                return 0;
            }
            for (var i = 0; i < n; i++) buffer[i] = (short)Math.Clamp((int)MathF.Round(_floats[i] * 32767f), short.MinValue, short.MaxValue);
            return n;
        }

        // a fresh decoder gives the very samples of the first pass (seeking may not)
        public override void Rewind()
        {
            if (_broken) return;
            _reader.Dispose();
            _reader = new VorbisReader(new MemoryStream(_bytes, false), true);
            _read = 0;
        }

        public override void Dispose() => _reader.Dispose();
    }
}

public enum WaveKind { Wav, Ogg }
