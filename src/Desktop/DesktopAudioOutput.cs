using Lumora.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Lumora.Desktop;

/// <summary>
/// Sound through MonoGame: a WAV wave becomes a <see cref="SoundEffect"/> (made once per wave), an Ogg wave is
/// decoded while it plays into a <see cref="DynamicSoundEffectInstance"/>, fed each frame. When no sound device
/// opens (as on a virtual display), <see cref="Open"/> logs one line and gives a silent output.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput
{
    // about 0.1 s of stereo 44.1 kHz per buffer, three queued: enough for a 30 fps frame with room to spare
    private const int StreamBufferSamples = 8192;
    private const int QueuedBuffers = 3;

    private abstract class Voice
    {
        public abstract void SetGain(float gain);
        public abstract void Stop();
        public virtual void Feed() { }
    }

    private sealed class EffectVoice(DesktopAudioOutput output, AudioWave wave, SoundEffectInstance instance) : Voice
    {
        public override void SetGain(float gain) => instance.Volume = gain;
        public override void Stop()
        {
            instance.Stop();
            instance.Dispose();
            output.Release(wave);
        }
    }

    private sealed class StreamVoice : Voice
    {
        private readonly DynamicSoundEffectInstance _instance;
        private readonly AudioWave.WaveReader _reader;
        private readonly bool _loop;
        private readonly short[] _samples = new short[StreamBufferSamples];
        private readonly byte[] _bytes = new byte[StreamBufferSamples * 2];
        private bool _ended;

        public StreamVoice(AudioWave wave, bool loop, float gain)
        {
            _instance = new DynamicSoundEffectInstance(wave.SampleRate, wave.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            _reader = wave.OpenReader();
            _loop = loop;
            _instance.Volume = gain;
            Feed();
            _instance.Play();
        }

        public override void Feed()
        {
            while (!_ended && _instance.PendingBufferCount < QueuedBuffers)
            {
                var n = _reader.Read(_samples);
                if (n < _samples.Length && _loop)
                {
                    // the loop goes on from the first sample within the same buffer
                    _reader.Rewind();
                    n += _reader.Read(_samples.AsSpan(n));
                }
                if (n == 0)
                {
                    _ended = true;
                    break;
                }
                Buffer.BlockCopy(_samples, 0, _bytes, 0, n * 2);
                _instance.SubmitBuffer(_bytes, 0, n * 2);
            }
        }

        public override void SetGain(float gain) => _instance.Volume = gain;

        public override void Stop()
        {
            _instance.Stop();
            _instance.Dispose();
            _reader.Dispose();
        }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    // a wave's effect lives while any of its voices plays, so unloaded sheets leave no device buffers behind
    private readonly Dictionary<AudioWave, (SoundEffect Effect, int Voices)> _effects = new(ReferenceEqualityComparer.Instance);
    private int _next;

    private DesktopAudioOutput() { }

    /// <summary>The device output, or a silent one (with one log line) when no device opens.</summary>
    public static IAudioOutput Open()
    {
        try
        {
            // a tiny effect proves the device can make buffers and voices
            using var probe = new SoundEffect(new byte[320], 8000, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            return new DesktopAudioOutput();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"audio: no sound device ({e.GetType().Name}: {e.Message}); sound stays silent");
            return new SilentAudioOutput();
        }
    }

    public int Start(AudioPlay play)
    {
        var id = ++_next;
        Voice? voice = null;
        try
        {
            if (play.Wave.Kind == WaveKind.Ogg)
                voice = new StreamVoice(play.Wave, play.Loop, play.Gain);
            else
            {
                var effect = Acquire(play.Wave);
                SoundEffectInstance instance;
                try { instance = effect.CreateInstance(); }
                catch { Release(play.Wave); throw; }
                voice = new EffectVoice(this, play.Wave, instance);
                instance.IsLooped = play.Loop;
                instance.Volume = play.Gain;
                instance.Play();
            }
            _voices[id] = voice;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // too many voices or a device fault: this cue stays silent, the game goes on
            Log.Warning($"audio: {play.Sheet}/{play.Cue} cannot play: {e.Message}");
            try { voice?.Stop(); }
            catch (Exception inner) when (inner is not OutOfMemoryException) { Log.Warning("audio: stop failed: " + inner.Message); }
        }
        return id;
    }

    private SoundEffect Acquire(AudioWave wave)
    {
        if (_effects.TryGetValue(wave, out var held))
        {
            _effects[wave] = (held.Effect, held.Voices + 1);
            return held.Effect;
        }
        var pcm = wave.DecodeAll();
        var bytes = new byte[pcm.Length * 2];
        Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
        var e = new SoundEffect(bytes, wave.SampleRate, wave.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects[wave] = (e, 1);
        return e;
    }

    private void Release(AudioWave wave)
    {
        if (!_effects.TryGetValue(wave, out var held)) return;
        if (held.Voices > 1)
        {
            _effects[wave] = (held.Effect, held.Voices - 1);
            return;
        }
        _effects.Remove(wave);
        held.Effect.Dispose();
    }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetGain(gain);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        try { v.Stop(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning("audio: stop failed: " + e.Message); }
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            try { v.Feed(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning("audio: stream feed failed: " + e.Message); }
        }
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var (e, _) in _effects.Values) e.Dispose();
        _effects.Clear();
    }
}
