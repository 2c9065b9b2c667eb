using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// The frame pump without a window, for tests and tools. It owns a new world (which becomes the current one) on a
/// scripted clock that starts at a fixed instant in UTC and advances by <see cref="Delta"/> per frame (1/30 s unless
/// changed). Tests feed input through <see cref="Input"/>, step frames, and look at what the screen would show:
/// the draw list (<see cref="FindText"/>) or pixels (<see cref="ColorAt"/>, <see cref="Snapshot"/>) drawn by the
/// <see cref="Rasterizer"/> on a black screen, as the window host clears it. Create it after <see cref="World.Reset"/>.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The instant the scripted clock starts at, unless another is given.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly FramePump _pump;
    private Rasterizer? _raster;
    private long _rasterFrame = -1;
    private int _rasterCount = -1;

    public HeadlessHost(int width = 1136, int height = 640, float delta = 1f / 30f, DateTime? startUtc = null)
    {
        World = new World(new FrameClock(startUtc ?? DefaultStart, TimeZoneInfo.Utc));
        _pump = new FramePump(World, width, height);
        Delta = delta;
    }

    public World World { get; }
    public FrameClock Clock => World.Clock;
    public ScreenInfo Screen => _pump.Screen;
    public InputRouter Router => _pump.Router;

    /// <summary>Where tests put input; it is routed in the next frame's input phase.</summary>
    public InputFeed Input => _pump.Input;

    public DrawList DrawList => _pump.DrawList;

    /// <summary>The unscaled seconds each frame advances the clock by.</summary>
    public float Delta { get; set; }

    public long FrameCount => Clock.FrameCount;
    public bool QuitRequested => _pump.QuitRequested;

    /// <summary>Loads a level at once (see <see cref="FramePump.Start"/>); false when it is not registered.</summary>
    public bool Start(string? level = null) => _pump.Start(level);

    /// <summary>
    /// Ends the run as the window's closing does: the quit notices go out once and the preferences are saved, so a
    /// later start on the same folders finds what this run kept.
    /// </summary>
    public void Quit()
    {
        if (!World.QuitRequested) World.Quit();
    }

    /// <summary>Runs <paramref name="frames"/> frames; stops early once the program asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) _pump.Frame(Delta);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame, so a condition already true costs
    /// no frame) or <paramref name="maxFrames"/> frames ran; true when the condition held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (var i = 0; ; i++)
        {
            if (condition()) return true;
            if (i >= maxFrames || QuitRequested) return false;
            _pump.Frame(Delta);
        }
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>A tap of finger 0 (the mouse): down in one frame, up in the next.</summary>
    public void Tap(Vector2 position)
    {
        Input.MouseDown(position);
        Step();
        Input.MouseUp(position);
        Step();
    }

    /// <summary>The first text run of the last draw list that contains <paramref name="fragment"/>.</summary>
    public DrawCommand? FindText(string fragment) => DrawList.FindText(fragment);

    /// <summary>The colour the screen shows at a point (origin bottom-left) after the last frame.</summary>
    public Color ColorAt(int x, int y) => Rasterize().GetPixel(x, y);

    /// <summary>The whole screen after the last frame, drawn on the CPU (RGBA, row 0 at the top).</summary>
    public Rasterizer Snapshot() => Rasterize();

    public byte[] SnapshotPng() => Rasterize().EncodePng();

    private Rasterizer Rasterize()
    {
        if (_raster is null || _raster.Width != Screen.Width || _raster.Height != Screen.Height)
        {
            _raster = new Rasterizer(Screen.Width, Screen.Height);
            _rasterFrame = -1;
        }
        if (_rasterFrame != DrawList.Frame || _rasterCount != DrawList.Count)
        {
            _raster.Clear(Color.Black);
            _raster.Draw(DrawList);
            _rasterFrame = DrawList.Frame;
            _rasterCount = DrawList.Count;
        }
        return _raster;
    }
}
