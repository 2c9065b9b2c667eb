namespace Lumora.Engine;

/// <summary>
/// What every host does around a world, with or without a window: it sets the screen size, makes sure the input
/// router and the draw list exist (so the input and draw phases run), starts the first level, then runs one
/// <see cref="World.Step"/> per frame with the frame's delta. The window host adds real input, real deltas and the
/// GPU; the headless host adds a scripted clock and CPU sampling.
/// </summary>
public sealed class FramePump
{
    public FramePump(World world, int width, int height)
    {
        World = world;
        Screen = world.Services.Get<ScreenInfo>();
        Screen.SetSize(width, height);
        // both add their frame systems on first use, through the current world
        if (!ReferenceEquals(World.Current, world))
            throw new InvalidOperationException("a host's world must be the current world");
        Router = InputRouter.Current;
        DrawList = DrawList.Current;
    }

    public World World { get; }
    public ScreenInfo Screen { get; }
    public InputRouter Router { get; }
    public InputFeed Input => Router.Feed;
    public DrawList DrawList { get; }
    public bool QuitRequested => World.QuitRequested;

    /// <summary>
    /// Loads the start level at once: <paramref name="level"/> when given, else <see cref="HostSettings.StartLevel"/>,
    /// else <see cref="HostSettings.FirstLevel"/>, after the seed of <see cref="HostSettings.Seed"/> is applied and the
    /// default font's look-up has started (<see cref="FontLibrary.Prefetch"/>). False
    /// (and a log line) when that level is not registered.
    /// </summary>
    public bool Start(string? level = null)
    {
        var name = level ?? HostSettings.StartLevel ?? HostSettings.FirstLevel;
        if (!LevelManager.IsRegistered(name))
        {
            Log.Error($"start level not registered: {name}");
            return false;
        }
        HostSettings.ApplySeed();
        FontLibrary.Prefetch();
        World.Levels.LoadNow(name);
        return true;
    }

    /// <summary>Runs one frame with the given unscaled delta in seconds.</summary>
    public void Frame(float delta) => World.Step(delta);
}
