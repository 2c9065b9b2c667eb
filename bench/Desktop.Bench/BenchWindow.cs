using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lumora.Desktop.Bench;

/// <summary>A window set up as the program's own (no depth buffer, no vertical sync), stepped by hand.</summary>
internal sealed class BenchWindow : Game
{
    public BenchWindow(int width, int height)
    {
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.None,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
        };
        // as the program's window: render targets open mid-frame, so the back buffer keeps what it holds
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
    }
}

/// <summary>The first sample quest's battle started headless in a fresh world, seed 1, unpaced, loads frame-locked.</summary>
internal static class LocalBattleStart
{
    public static HeadlessHost Start(string folder, int width, int height)
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(folder);
        var host = new HeadlessHost(width, height);
        Lumora.Desktop.Program.RegisterLevels();
        HostSettings.Seed = 1;
        HostSettings.Unpaced = true;
        BackgroundJobs.FrameLocked = true;
        BackgroundJobs.RequestsFrameLocked = true;
        if (!host.Start(Battle.LocalBattleLevel.LevelName)) throw new InvalidOperationException("local_battle is not registered");
        return host;
    }
}

/// <summary>
/// A bench that draws a local battle into a window of the program's size: the battle's data folder, the window and
/// its renderer, all let go by <see cref="Cleanup"/> with the world.
/// </summary>
public abstract class WindowBench
{
    protected const int Width = 1136, Height = 640;

    private DirectoryInfo? _folder;
    private BenchWindow? _window;
    private DrawListRenderer? _renderer;

    /// <summary>The data folder <see cref="NewFolder"/> made.</summary>
    protected string Folder => _folder!.FullName;

    private protected BenchWindow Window => _window!;
    private protected DrawListRenderer Renderer => _renderer!;

    protected void NewFolder(string name) => _folder = Directory.CreateTempSubdirectory($"lumora-{name}-bench-");

    /// <summary>The window opened and run one frame, then its renderer made.</summary>
    protected void OpenWindow(bool sharePages = true)
    {
        _window = new BenchWindow(Width, Height);
        _window.RunOneFrame();
        _renderer = new DrawListRenderer(_window.GraphicsDevice, sharePages);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        _window?.Dispose();
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }
}
