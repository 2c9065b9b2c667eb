namespace Lumora.Engine;

/// <summary>
/// The movie player. There is no movie decoder: a file that exists "plays" as a placeholder card for <see cref="MovieSettings.PlaceholderSeconds"/>; a missing file goes to <see cref="MovieStatus.Error"/>
/// (logged), so callers end as after a normal end. Start goes through Prep (one frame) to Playing; the end is
/// PlayEnd, or the start again when looped. Advanced by <see cref="Update"/>, once per frame (the movie
/// controller does it).
/// </summary>
public sealed class MoviePlayer
{
    private string? _file;
    private double _position;

    public MovieStatus Status { get; private set; } = MovieStatus.Stop;

    /// <summary>The full path of the file set last, or null.</summary>
    public string? File => _file;

    public bool Loop { get; set; }

    /// <summary>Sound volume 0..1 (there is no movie sound; kept for callers and tests).</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>Seconds played of the current run.</summary>
    public double Position => _position;

    /// <summary>The picture of the current frame: a placeholder card while playing or just ended, else null.</summary>
    public Texture? FrameTexture { get; private set; }

    /// <summary>Sets the file for the next start (replacing the previous one); stops a movie that plays.</summary>
    public void SetFile(string? path)
    {
        _file = path;
        Status = MovieStatus.Stop;
        FrameTexture = null;
        _position = 0;
    }

    public void SetVolume(float volume) => Volume = Math.Clamp(volume, 0f, 1f);

    public void SetSeekPosition(long frame) => _position = Math.Max(0, frame) / 30.0;

    /// <summary>Starts the movie of the file set; nothing when it already plays or is being prepared.</summary>
    public void Start()
    {
        if (Status is MovieStatus.Prep or MovieStatus.Playing) return;
        if (string.IsNullOrEmpty(_file) || !System.IO.File.Exists(_file))
        {
            Log.Warning($"movie: no file {Path.GetFileName(_file ?? "")}");
            Status = MovieStatus.Error;
            FrameTexture = null;
            return;
        }
        Status = MovieStatus.Prep;
    }

    /// <summary>Stops at once; the status is Stop (also after an error).</summary>
    public void Stop()
    {
        Status = MovieStatus.Stop;
        FrameTexture = null;
        _position = 0;
    }

    /// <summary>Moves the movie on by <paramref name="seconds"/>.</summary>
    public void Update(float seconds)
    {
        switch (Status)
        {
            case MovieStatus.Prep:
                Status = MovieStatus.Playing;
                var s = MovieSettings.Current;
                FrameTexture = Placeholders.Make("movie/" + Path.GetFileNameWithoutExtension(_file ?? ""), s.FrameWidth, s.FrameHeight);
                break;
            case MovieStatus.Playing:
                _position += Math.Max(0f, seconds);
                var length = Math.Max(0f, MovieSettings.Current.PlaceholderSeconds);
                if (_position < length) break;
                if (Loop && length > 0) _position %= length;
                else Status = MovieStatus.PlayEnd;
                break;
        }
    }
}

/// <summary>The states of a movie player, numbered as the movie middleware numbers them.</summary>
public enum MovieStatus
{
    Stop = 0,
    /// <summary>The file's header is being read.</summary>
    Dechead = 1,
    WaitPrep = 2,
    /// <summary>Preparing the first frames.</summary>
    Prep = 3,
    Ready = 4,
    Playing = 5,
    PlayEnd = 6,
    Error = 7,
}

/// <summary>Settings of the movie stand-in, per world.</summary>
public sealed class MovieSettings
{
    /// <summary>How long a movie plays (seconds of unscaled time); no movie decoder exists, so every movie lasts this.</summary>
    public float PlaceholderSeconds { get; set; } = 3f;

    /// <summary>Size of the placeholder card that stands for the movie's picture.</summary>
    public int FrameWidth { get; set; } = 640;
    public int FrameHeight { get; set; } = 360;

    public static MovieSettings Current => World.Current.Services.Get<MovieSettings>();
}

/// <summary>
/// The movie controller component: owns a <see cref="MoviePlayer"/> and moves it on once per frame (unscaled time,
/// so slow motion and pauses do not stretch a movie). With <see cref="PlayOnStart"/> it starts the player when it is
/// first enabled. <see cref="IsMaterialAvailable"/> is true while a frame picture exists.
/// </summary>
public sealed class MovieController : Component
{
    [NonSerialized] private MoviePlayer _player = new();
    private bool _started;

    public MoviePlayer Player => _player;
    public bool PlayOnStart;
    public bool UseOriginalMaterial;

    public bool IsMaterialAvailable => _player.FrameTexture is not null;

    protected internal override void OnCloned(Component original) => _player = new MoviePlayer();

    protected internal override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        if (PlayOnStart && _player.File is not null) _player.Start();
    }

    protected internal override void OnFrame() => _player.Update(Clock.UnscaledDeltaTime);

    protected internal override void OnDestroyed() => _player.Stop();
}
