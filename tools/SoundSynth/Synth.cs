/*
 * Computes sounds sample by sample as float arrays and packs them into WAV bytes. Click, Chime,
 * Sweep, Burst and Voice work at EffectRate, while MusicLoop takes its rate as an argument; the
 * caller must pass the same rate on to Wav. Noise comes from a seeded generator and no state is
 * kept between calls, so equal arguments repeat the same sound, which the byte comparison of the
 * sample files relies on. Levels may pass 1 while notes are mixed, and Wav clamps them at the end.
 */
using System.Buffers.Binary;

namespace Lumora.SoundSynth;

/// <summary>Small deterministic synthesis: clicks, chimes, sweeps, voice-like buzzes and music loops, written as PCM WAV.</summary>
public static class Synth
{
    public const int EffectRate = 11025;
    public const int MusicRate = 8000;

    /// <summary>A mono PCM WAV file of <paramref name="samples"/> (-1..1) at <paramref name="bits"/> 8 or 16.</summary>
    public static byte[] Wav(float[] samples, int rate, int bits)
    {
        var bytesPerSample = bits / 8;
        var data = samples.Length * bytesPerSample;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes: 100 samples at 16 bits are 200 data bytes, a
        // 244-byte file and a size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Without the clamp, a mixed peak above 1 would not fit the 16-bit cast.
            var v = Math.Clamp(samples[i], -1f, 1f);
            // 16-bit WAV samples are signed, but 8-bit ones are unsigned around 128: silence is
            // 128, 1 becomes 255 and -1 becomes 1.
            if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)MathF.Round(v * 32767f));
            else b[44 + i] = (byte)Math.Clamp((int)MathF.Round(v * 127f) + 128, 0, 255);
        }
        return b;
    }

    public static int LengthMs(float[] samples, int rate) => (int)Math.Round(samples.Length * 1000.0 / rate);

    /// <summary>
    /// Equal temperament: 0 is 440 Hz, 12 is 880 Hz and -21 is about 130.8 Hz.
    /// </summary>
    private static float Note(double semitonesFromA4) => (float)(440.0 * Math.Pow(2, semitonesFromA4 / 12.0));

    /// <summary>A short tick: a decaying tone with a little noise.</summary>
    public static float[] Click(float freq, int ms, uint seed)
    {
        var n = EffectRate * ms / 1000;
        var s = new float[n];
        // The xorshift steps below would stay at zero for ever from a zero state, so the lowest
        // bit is set. Seeds 70 and 71 thus give the same noise.
        var rng = seed | 1;
        for (var i = 0; i < n; i++)
        {
            rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
            var t = i / (float)EffectRate;
            // After 60 ms the level is down to about 3 percent, so a click of that length needs no
            // fade at its end.
            var env = MathF.Exp(-t * 60f);
            var noise = (rng / (float)uint.MaxValue * 2f - 1f) * 0.25f;
            s[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * freq * t) + noise);
        }
        return s;
    }

    /// <summary>Notes one after another, each ringing out with its overtone.</summary>
    public static float[] Chime(double[] notes, int noteMs, float decay)
    {
        var step = EffectRate * noteMs / 1000;
        // The extra sixth of a second lets the last note ring: four notes of 110 ms take 4 * 1212
        // + 1837 = 6685 samples, about 606 ms.
        var n = step * notes.Length + EffectRate / 6;
        var s = new float[n];
        for (var k = 0; k < notes.Length; k++)
        {
            var f = Note(notes[k]);
            // Each note runs to the end of the buffer and is added to those already there, so
            // notes overlap.
            for (var i = k * step; i < n; i++)
            {
                var t = (i - k * step) / (float)EffectRate;
                // The second factor ramps up over 2.5 ms, so a note does not start with a click.
                var env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 400f);
                s[i] += env * 0.35f * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t));
            }
        }
        return FadeTail(s);
    }

    /// <summary>A tone gliding from one pitch to another.</summary>
    public static float[] Sweep(float from, float to, int ms)
    {
        var n = EffectRate * ms / 1000;
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            var f = from + (to - from) * u;
            // The phase is summed step by step because the frequency changes; multiplying the
            // current frequency by the time would bend the glide.
            phase += 2 * Math.PI * f / EffectRate;
            var env = MathF.Sin(MathF.PI * u);
            s[i] = 0.4f * env * (float)Math.Sin(phase);
        }
        return s;
    }

    /// <summary>A rough burst of noise falling off (explosions, hits).</summary>
    public static float[] Burst(int ms, float tone, uint seed)
    {
        var n = EffectRate * ms / 1000;
        var s = new float[n];
        var rng = seed | 1;
        float low = 0;
        for (var i = 0; i < n; i++)
        {
            rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
            var t = i / (float)EffectRate;
            // A simple low-pass: each sample moves 15 percent of the way to the new noise value,
            // which dulls the hiss to a rumble.
            low += 0.15f * ((rng / (float)uint.MaxValue * 2f - 1f) - low);
            s[i] = MathF.Exp(-t * 8f) * (0.8f * low + 0.2f * MathF.Sin(2 * MathF.PI * tone * t));
        }
        // A 250 ms burst still has about 13 percent of its level at the end, so it would click
        // without the fade.
        return FadeTail(s);
    }

    /// <summary>A voice-like buzz: a pitched pulse shaped by two vowel resonances.</summary>
    public static float[] Voice(float pitch, float f1, float f2, int ms)
    {
        var n = EffectRate * ms / 1000;
        var s = new float[n];
        float y1 = 0, y1b = 0, y2 = 0, y2b = 0;
        double phase = 0;
        var (a1, b1) = Resonator(f1, 80f);
        var (a2, b2) = Resonator(f2, 120f);
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            var f = pitch * (1f + 0.08f * MathF.Sin(MathF.PI * u));
            // This phase counts cycles, not radians, so its fraction below 0.1 marks a pulse
            // lasting the first tenth of each cycle.
            phase += f / EffectRate;
            var src = phase % 1.0 < 0.1 ? 1f : 0f;
            // The older value must be saved before the newer one is overwritten, since each output
            // depends on the last two.
            var o1 = src + a1 * y1 + b1 * y1b; y1b = y1; y1 = o1;
            var o2 = src + a2 * y2 + b2 * y2b; y2b = y2; y2 = o2;
            s[i] = 0.02f * (o1 + 0.6f * o2) * MathF.Sin(MathF.PI * u);
        }
        // The resonators' gain varies with pitch and frequencies, so the peak is set to 0.6
        // afterwards.
        return Normalise(s, 0.6f);
    }

    private static (float, float) Resonator(float freq, float bandwidth)
    {
        // A positive bandwidth keeps r below 1, so the ringing dies away; 80 Hz gives about 0.977.
        // The second coefficient is returned already negative, and Voice adds it.
        var r = MathF.Exp(-MathF.PI * bandwidth / EffectRate);
        return (2 * r * MathF.Cos(2 * MathF.PI * freq / EffectRate), -r * r);
    }

    /// <summary>
    /// A seamless music loop: a bass line and an arpeggio over four chords, in a key, tempo and pattern drawn from
    /// <paramref name="seed"/>; every note ends before the next beat, so the loop joins without a click.
    /// </summary>
    public static float[] MusicLoop(int seed, int rate, double seconds, bool minor)
    {
        var n = (int)(rate * seconds);
        var s = new float[n];
        var root = -21 + seed % 12;
        int[] major = { 0, 4, 7, 12 }, minorTriad = { 0, 3, 7, 12 };
        int[][] progressions = { new[] { 0, 5, 7, 5 }, new[] { 0, 7, 9, 5 }, new[] { 0, 3, 5, 7 }, new[] { 0, 8, 5, 7 } };
        var prog = progressions[(seed / 12) % progressions.Length];
        var triad = minor ? minorTriad : major;
        var steps = 16;
        // Division drops the remainder: 88200 samples give steps of 5512 and leave 8 silent
        // samples at the end.
        var stepLen = n / steps;
        for (var k = 0; k < steps; k++)
        {
            var chord = prog[k * prog.Length / steps];
            // The seed also shifts where the arpeggio starts: seed 5 in major begins with triad[1]
            // = 4, so the first note is -16 + 12 + 0 + 4 = 0, or 440 Hz.
            var arp = root + 12 + chord + triad[(k + seed) % triad.Length];
            AddNote(s, k * stepLen, stepLen, Note(arp), rate, 0.22f, 18f);
            // The bass lasts four steps, just as long as its chord.
            if (k % 4 == 0) AddNote(s, k * stepLen, stepLen * 4, Note(root - 12 + chord), rate, 0.3f, 3f);
        }
        return s;
    }

    private static void AddNote(float[] s, int start, int length, float f, int rate, float amp, float decay)
    {
        for (var i = 0; i < length && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            var u = i / (float)length;
            // Decay, a 5 ms attack, and a release over the last 5 percent that brings the note
            // close to zero before the next one.
            var env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 200f) * MathF.Min(1f, (1f - u) * 20f);
            s[start + i] += amp * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(6 * MathF.PI * f * t));
        }
    }

    private static float[] FadeTail(float[] s)
    {
        // Fades at most 220 samples, about 20 ms, in place; the last sample becomes exactly zero.
        var tail = Math.Min(s.Length, EffectRate / 50);
        for (var i = 0; i < tail; i++) s[s.Length - 1 - i] *= i / (float)tail;
        return s;
    }

    private static float[] Normalise(float[] s, float peak)
    {
        // Max throws on an empty array, so Voice needs a length of at least one sample; pure
        // silence is returned unchanged to avoid dividing by zero.
        var max = s.Max(MathF.Abs);
        if (max <= 0) return s;
        for (var i = 0; i < s.Length; i++) s[i] = s[i] / max * peak;
        return s;
    }
}
