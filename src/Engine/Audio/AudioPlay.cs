namespace Lumora.Engine;

/// <summary>What a playing cue hands to the output.</summary>
public sealed record AudioPlay(string Sheet, string Cue, string Category, AudioWave Wave, bool Loop, float Gain, bool Streamed);

/// <summary>
/// Where sound goes: the desktop host's device, nothing, or a recording for tests. The middleware owns the timing
/// (a cue ends on the engine clock), so an output only starts, re-gains and stops voices.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts a voice; its id (above 0).</summary>
    int Start(AudioPlay play);

    /// <summary>The gain of a playing voice changes (volume, category volume or mute).</summary>
    void SetGain(int voice, float gain);

    void Stop(int voice);

    /// <summary>Once per frame: keeps streamed voices fed.</summary>
    void Update();
}

/// <summary>Plays nothing: the output of hosts without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _next;
    public int Start(AudioPlay play) => ++_next;
    public void SetGain(int voice, float gain) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>Keeps every voice it was asked to play, with its gain and whether it was stopped.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed class Voice(int id, AudioPlay play)
    {
        public int Id { get; } = id;
        public AudioPlay Play { get; } = play;
        public float Gain { get; internal set; } = play.Gain;
        public bool Stopped { get; internal set; }
        public string Sheet => Play.Sheet;
        public string Cue => Play.Cue;
    }

    private readonly List<Voice> _voices = new();

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>The voices not stopped yet.</summary>
    public IEnumerable<Voice> Playing => _voices.Where(v => !v.Stopped);

    public int Updates { get; private set; }

    public int Start(AudioPlay play)
    {
        var v = new Voice(_voices.Count + 1, play);
        _voices.Add(v);
        return v.Id;
    }

    public void SetGain(int voice, float gain)
    {
        if (Find(voice) is { } v) v.Gain = gain;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Stopped = true;
    }

    public void Update() => Updates++;

    public void Dispose() { }

    private Voice? Find(int id) => id >= 1 && id <= _voices.Count ? _voices[id - 1] : null;
}
