/*
 * Initialize builds the single instance with its hidden panel and makes sure a MoviePlayerManager
 * exists. Play then starts a download, and OnDownloaded hands the file to that player and starts
 * the time limit. OnPlayReady shows the panel and listens for taps. A failed download, the
 * player's end report, the time limit and Finish all lead to FinishedMovie, which hides the panel
 * and calls back. Terminate takes everything down again.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// One movie over the whole screen on the cut-in panel: downloads the file when needed, plays it, lets a tap skip
/// it and calls the caller back exactly once. A movie that runs past <see cref="TimeOutSeconds"/> (unscaled
/// seconds) is stopped.
/// </summary>
public sealed class SimpleMovieManager : Component
{
    public const string GroupName = "Cutin";
    public const string PanelPath = "Assets/Design/Prefabs/BattleMovie/panel_cutin_movie.prefab";
    public const string TexturePath = "panel_cutin_movie/anc_center/null_movie/tex_movie";
    public const string MovieFolder = "Assets/Design/Movies/Cutin/";
    public const float TimeOutSeconds = 70f;

    private static SimpleMovieManager? m_instance;

    static SimpleMovieManager()
    {
        // The static reference outlives a world, so a reset has to drop it.
        World.ResetHooks += () => m_instance = null;
    }

    public static SimpleMovieManager? Instance => m_instance.IsAlive() ? m_instance : null;

    [NonSerialized] public SceneObject? m_moviePanelObject;
    [NonSerialized] public UITexture? m_movieTexture;
    public string m_fileName = "";
    [NonSerialized] private Action? m_onFinishedMovie;
    [NonSerialized] private readonly Procedure m_proc = new();
    public float m_movieSkipTime;
    private bool m_tapRegistered;

    public bool IsPanelShown => m_moviePanelObject.IsAlive() && m_moviePanelObject!.ActiveSelf;
    public bool IsTapRegistered => m_tapRegistered;

    public static void Initialize()
    {
        if (Instance is not null) return;
        var go = new SceneObject(nameof(SimpleMovieManager));
        m_instance = go.AddComponent<SimpleMovieManager>();
        // An existing movie player is shared. One added here sits on the same scene object and is
        // destroyed with it by Terminate.
        if (!MoviePlayerManager.Instance.IsAlive()) go.AddComponent<MoviePlayerManager>();
        // The template must be registered before InstantiatePanel asks for PanelPath below.
        CutinMoviePanelTemplate.EnsureRegistered();
        UIManager.BeginGroup(GroupName);
        m_instance.m_moviePanelObject = UIManager.InstantiatePanel(PanelPath, GroupName);
        m_instance.m_movieTexture = UIManager.GetUIObject(TexturePath)?.GetComponent<UITexture>();
        m_instance.m_moviePanelObject?.SetActive(false);
        UIManager.EndGroup();
    }

    public static void Terminate()
    {
        var inst = Instance;
        if (inst is null) return;
        inst.UnregisterTap();
        UIManager.ClearGroup(GroupName);
        EngineObject.Destroy(inst.SceneObject);
        m_instance = null;
    }

    public static void Play(string fileName_, Action? OnFinished_)
    {
        var inst = Instance;
        if (inst is null)
        {
            Log.Warning("full-screen movie: not initialised");
            // The callback runs even though nothing played, so a caller waiting for the movie's
            // end can go on.
            OnFinished_?.Invoke();
            return;
        }
        inst.m_fileName = fileName_ ?? "";
        inst.m_onFinishedMovie = OnFinished_;
        SimpleDownloader.Control.Download(SimpleDownloader.AssetType.File, MovieFolder + inst.m_fileName, inst.OnDownloaded, true);
    }

    /// <summary>Ends the movie without calling the callback.</summary>
    public void Finish()
    {
        // Cleared first, because FinishedMovie would otherwise invoke it. The stop request below
        // makes the player report its end on a later frame, and that second pass finds no callback
        // either.
        m_onFinishedMovie = null;
        FinishedMovie();
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
    }

    private void OnDownloaded(SimpleDownloader.Control.State state)
    {
        // The download may complete after this component was destroyed.
        if (!this.IsAlive()) return;
        if (state != SimpleDownloader.Control.State.SUCCESS)
        {
            FinishedMovie();
            return;
        }
        MoviePlayerManager.LoadMovieRequest(MovieFolder + m_fileName, m_movieTexture, true, false, OnPlayReady, FinishedMovie);
        MoviePlayerManager.SetVolume(MoviePlayerManager.VoiceVolume());
        if (SafeArea.CheckUseSafeArea()) Seam<IMediaUI>.Calls.MovieCover(true);
        // Counting starts here, so the time spent downloading is not part of the limit.
        m_movieSkipTime = 0;
        m_proc.Func = CheckTimeOut;
    }

    private void OnPlayReady()
    {
        if (m_moviePanelObject.IsAlive()) m_moviePanelObject!.SetActive(true);
        // The flag keeps the subscription single; a second one would survive the one removal in
        // UnregisterTap.
        if (!m_tapRegistered)
        {
            Gestures.Current.Tap += OnTap;
            m_tapRegistered = true;
        }
    }

    /// <summary>
    /// Only asks the player to stop. The player reports the end from its own next step, and
    /// FinishedMovie runs then, not inside the tap event.
    /// </summary>
    private void OnTap(FingerGesture g)
    {
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
    }

    private void UnregisterTap()
    {
        if (!m_tapRegistered) return;
        Gestures.Current.Tap -= OnTap;
        m_tapRegistered = false;
    }

    /// <summary>
    /// Runs each frame once the download succeeded. Exactly 70 seconds still passes; from 69.5 a
    /// frame of 1 second gives 70.5 and ends the movie.
    /// </summary>
    private void CheckTimeOut()
    {
        m_movieSkipTime += Clock.UnscaledDeltaTime;
        if (m_movieSkipTime <= TimeOutSeconds) return;
        m_movieSkipTime = 0;
        // A movie that never ends is stopped, so its later end cannot finish a second time.
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
        FinishedMovie();
    }

    /// <summary>
    /// May run twice for one movie, for example after a time-out and again when the stopped player
    /// reports its end. Taking the callback out of the field before invoking it makes the second
    /// pass call nothing.
    /// </summary>
    private void FinishedMovie()
    {
        if (m_moviePanelObject.IsAlive())
        {
            UnregisterTap();
            m_moviePanelObject!.SetActive(false);
        }
        var done = m_onFinishedMovie;
        m_onFinishedMovie = null;
        done?.Invoke();
        if (SafeArea.CheckUseSafeArea()) Seam<IMediaUI>.Calls.MovieCover(false);
        m_proc.Func = null;
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed()
    {
        UnregisterTap();
        // Only the current instance clears the reference, so a late destruction of an older one
        // leaves its successor in place.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}

/// <summary>The cut-in movie panel: a black full-screen backing and the movie texture at its centre.</summary>
public static class CutinMoviePanelTemplate
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(SimpleMovieManager.PanelPath, static () =>
        {
            // The object names from here down to tex_movie must spell out TexturePath. If one
            // differs, Initialize finds no texture widget and the movie has nothing to draw into.
            var root = new SceneObject("panel_cutin_movie");
            root.AddComponent<UIPanel>().Depth = 6000;
            var back = UIBuild.Texture(root.Transform, "back", "", 4000, 2000, 0, texture: Textures.Solid(Color.Black));
            UIBuild.Collider(back);
            var centre = UIBuild.Node(root.Transform, "anc_center");
            var holder = UIBuild.Node(centre.Transform, "null_movie");
            UIBuild.Texture(holder.Transform, "tex_movie", "", 1136, 640, 1, texture: Textures.Solid(Color.Black));
            return root;
        });
    }
}
