namespace Lumora.Engine;

/// <summary>
/// A sound source: plays cues of a held cue sheet. Several cues may sound at once on one source (playing does not
/// stop what plays); <see cref="Stop"/> stops them all, and so does destroying the object. A cue loops when the
/// source's <see cref="Loop"/> is set or the cue itself is marked as looping. Playing fails silently (-1) before
/// the middleware is initialised, for a sheet that is not held and for a cue the sheet does not have.
/// </summary>
public class SoundSource : Component
{
    public string CueSheet = "";
    public string CueName = "";
    public bool Loop;

    private float _volume = 1f;

    [NonSerialized] private SoundStatus _status;

    /// <summary>0..1, applied at once to what this source plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            AudioPlaybacks.Of(World.Current).Regain(this);
        }
    }

    /// <summary>Decoded while it plays rather than before.</summary>
    public virtual bool Streamed => false;

    /// <summary>Playing while any cue of this source sounds; PlayEnd when the last one ended by itself; Error after a failed play.</summary>
    public SoundStatus Status => Alive && AudioPlaybacks.Of(World.Current).IsPlaying(this) ? SoundStatus.Playing : _status;

    public bool IsPlaying => Status == SoundStatus.Playing;

    private bool Alive => ((EngineObject)this).IsAlive();

    /// <summary>Plays <see cref="CueName"/>; a playback id, or -1.</summary>
    public int Play() => Play(CueName);

    /// <summary>Plays the named cue of <see cref="CueSheet"/>; a playback id, or -1.</summary>
    public int Play(string? cueName) => Start(AudioMiddleware.GetCueSheet(CueSheet)?.Find(cueName));

    /// <summary>Plays the cue at that index of <see cref="CueSheet"/>; a playback id, or -1.</summary>
    public int Play(int cueIndex) => Start(AudioMiddleware.GetCueSheet(CueSheet)?.At(cueIndex));

    private int Start(CueInfo? cue)
    {
        var sheet = AudioMiddleware.GetCueSheet(CueSheet);
        if (!AudioMiddleware.IsInitialized || !Alive || sheet is null || cue is null)
        {
            _status = SoundStatus.Error;
            return -1;
        }
        var playbacks = AudioPlaybacks.Of(World.Current);
        BeforeStart(playbacks);
        var p = playbacks.Start(this, sheet, cue, Loop || cue.Loop);
        _status = SoundStatus.Playing;
        return p.Voice;
    }

    private protected virtual void BeforeStart(AudioPlaybacks playbacks) { }

    public void Stop()
    {
        var playbacks = World.Current.Services.Find<AudioPlaybacks>();
        if (playbacks is not null && playbacks.IsPlaying(this)) playbacks.StopSource(this);
        _status = SoundStatus.Stop;
    }

    internal void Ended(bool byItself)
    {
        if (!AudioPlaybacks.Of(World.Current).IsPlaying(this)) _status = byItself ? SoundStatus.PlayEnd : SoundStatus.Stop;
    }

    protected internal override void OnDestroyed() => Stop();
}

/// <summary>The music source: streamed, and only one music sounds at a time (starting one stops any other).</summary>
public class MusicSource : SoundSource
{
    public MusicSource() => Loop = true;

    public override bool Streamed => true;

    private protected override void BeforeStart(AudioPlaybacks playbacks) =>
        playbacks.StopWhere(p => p.Source is MusicSource && !ReferenceEquals(p.Source, this));
}
