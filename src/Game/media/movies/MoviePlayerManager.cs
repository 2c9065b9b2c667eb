using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// The single movie player onto a UI texture: prepares a movie file of the asset cache, plays it (at once or on
/// request) and reports once that it started and once that it ended (naturally, stopped or failed). Static
/// operations act on the live instance and do nothing without one.
/// </summary>
public sealed class MoviePlayerManager : SingletonBase<MoviePlayerManager>
{
    public delegate void VoidDelegate();

    [NonSerialized] public MovieController? movieController;
    [NonSerialized] public MovieUIWidgetHelper? m_widgetHelper;
    [NonSerialized] private Procedure m_proc = new();
    [NonSerialized] private VoidDelegate? m_onPlayReady;
    [NonSerialized] private VoidDelegate? m_onPlayEnd;

    private MoviePlayer? Player => movieController.IsAlive() ? movieController!.Player : null;

    /// <summary>The step in progress (for tests and tools).</summary>
    public string StepName => m_proc.Func?.Method.Name ?? "";

    protected override void OnSingletonAwake()
    {
        movieController = GetComponent<MovieController>() ?? SceneObject.AddComponent<MovieController>();
        movieController.UseOriginalMaterial = true;
        m_widgetHelper = GetComponent<MovieUIWidgetHelper>() ?? SceneObject.AddComponent<MovieUIWidgetHelper>();
        m_widgetHelper.movieController = movieController;
        m_proc.Func = WaitRequest;
    }

    protected override void OnSingletonDestroy() => Player?.Stop();

    protected override void OnFrame() => m_proc.Execute();

    public static void LoadMovieRequest(string bcmPath, UITexture? targetTexture, bool playOnStart, bool isLoop,
        VoidDelegate? onPlayReady, VoidDelegate? onPlayEnd) => Instance?.LoadMovie(bcmPath, targetTexture, playOnStart, isLoop, onPlayReady, onPlayEnd);

    public static void PlayRequest() => Instance?.Play();

    public static void StopRequest() => Instance?.Stop();

    public static void SetVolume(float vol) => Instance?.Player?.SetVolume(vol);

    public static bool IsPlaying => Instance?.Player?.Status == MovieStatus.Playing;

    /// <summary>The movie volume of the voice option: 0 when voices are off, else the voice level / 10.</summary>
    public static float VoiceVolume() => Data.OptionContext.enableVoice ? Data.OptionContext.volumeVoice / 10f : 0f;

    /// <summary>The file of a movie: the cache folder and the asset list entry's save path, or the path itself when unlisted.</summary>
    public static string? ResolveMovieFile(string bcmPath)
    {
        var entry = ABD.GetDataFullPath(bcmPath);
        return ABD.ResolveInCache(entry is not null ? entry.savePath : bcmPath);
    }

    private void LoadMovie(string bcmPath, UITexture? target, bool playOnStart, bool isLoop, VoidDelegate? onReady, VoidDelegate? onEnd)
    {
        var player = Player;
        if (player is null) return;
        if (m_widgetHelper.IsAlive()) m_widgetHelper!.uiWidget = target;
        movieController!.PlayOnStart = playOnStart;
        player.Loop = isLoop;
        // A name that would leave the cache folder plays as a missing file: the error road ends it.
        player.SetFile(ResolveMovieFile(bcmPath ?? "") ?? "");
        m_onPlayReady = onReady;
        m_onPlayEnd = onEnd;
        m_proc.Func = Ready;
    }

    private void Ready()
    {
        var status = Player!.Status;
        if (status is MovieStatus.Stop or MovieStatus.Ready or MovieStatus.Playing)
        {
            if (movieController!.PlayOnStart) Play();
            else m_proc.Func = WaitRequest;
        }
        else if (status == MovieStatus.Error) Stop();
    }

    private void Play()
    {
        var player = Player;
        if (player is null) return;
        if (player.Status is MovieStatus.Stop or MovieStatus.Ready)
        {
            player.SetSeekPosition(0);
            player.Start();
            if (player.Status == MovieStatus.Error)
            {
                Stop();
                return;
            }
            m_onPlayReady?.Invoke();
            m_proc.Func = WaitPlay;
        }
        else if (player.Status == MovieStatus.Error) Stop();
    }

    private void WaitPlay()
    {
        var status = Player!.Status;
        if (status == MovieStatus.Playing) m_proc.Func = Playing;
        else if (status == MovieStatus.Error) Stop();
    }

    private void Playing()
    {
        if (Player!.Status != MovieStatus.Playing) Stop();
    }

    private void Stop() => m_proc.Func = StopWait;

    private void StopWait()
    {
        Player?.Stop();
        m_proc.Func = WaitRequest;
        m_onPlayEnd?.Invoke();
    }

    private void WaitRequest() { }
}

/// <summary>Shows the movie's current picture in the target texture widget while the movie plays or has just ended.</summary>
public sealed class MovieUIWidgetHelper : Component
{
    [NonSerialized] public MovieController? movieController;
    [NonSerialized] public UITexture? uiWidget;

    protected override void OnLateFrame()
    {
        if (!movieController.IsAlive() || !uiWidget.IsAlive()) return;
        var player = movieController!.Player;
        if (player.Status is not (MovieStatus.Playing or MovieStatus.PlayEnd) || !movieController.IsMaterialAvailable) return;
        if (!ReferenceEquals(uiWidget!.MainTexture, player.FrameTexture)) uiWidget.MainTexture = player.FrameTexture;
    }
}
