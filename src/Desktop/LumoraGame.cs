using Lumora.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lumora.Desktop;

/// <summary>
/// The window host. Each frame: window input goes into the engine's feed, the world steps once with the frame's
/// delta (a fixed step of 1/TargetFrameRate while the clock asks for 30 or 60, the measured one when it asks for
/// -1), then the draw list is drawn. Focus loss and minimising send the world to the background, regaining focus
/// brings it back; closing the window quits the application (quit notices, preferences saved); a quit the
/// application asks for ends the run after its frame. With a frame limit the run ends after that many frames; with a
/// screenshot file the last frame drawn is saved as PNG.
/// </summary>
internal sealed class LumoraGame : Game
{
    private readonly DesktopSettings _settings;
    private readonly HostStart _start;
    private readonly GraphicsDeviceManager _graphics;
    private World? _world;
    private FramePump? _pump;
    private InputBridge? _input;
    private DrawListRenderer? _renderer;
    private int _frames;
    private bool _endAfterDraw;
    private bool _inBackground;
    private bool _resizing;
    private TapScript? _script;
    private GlFlush? _flush;
    /// <summary>Unpaced with a flush at hand: a frame is presented at the next frame's draw, after its step.</summary>
    private bool _presentLate;
    private bool _presentPending;

    public LumoraGame(DesktopSettings settings, TapScript? script, HostStart start)
    {
        _settings = settings;
        _start = start;
        // the window exists (the base constructor made it) while the levels were registered: a level that cannot be
        // started ends the start here, before the sound device opens
        if (start.Refusal(settings.Level ?? HostSettings.FirstLevel) is { } refused) throw new HostStart.Refused(refused);
        // the sound device opens while the GL context comes up; what plays before waits for it
        _audio = new OpeningAudioOutput(DesktopAudioOutput.Open);
        _script = script;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // nothing is depth-tested; a depth buffer would only be cleared every frame
            PreferredDepthStencilFormat = DepthFormat.None,
            SynchronizeWithVerticalRetrace = !settings.Unpaced,
        };
        // engine render targets open in the middle of a frame; the back buffer must keep what was drawn before
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Application.ProductName;
        // Until the first frame is shown the loop neither sleeps for an unfocused window nor waits out the fixed step
        // (see ApplyPacing): the window that has just opened has nothing older to show.
        _inactiveSleep = _sharedDisplay ? TimeSpan.Zero : InactiveSleepTime;
        InactiveSleepTime = TimeSpan.Zero;
        if (!_sharedDisplay)
        {
            Activated += (_, _) => OnFocus(true);
            Deactivated += (_, _) => OnFocus(false);
        }
    }

    private readonly bool _sharedDisplay = Environment.GetEnvironmentVariable(Program.SharedDisplayVariable) == "1";
    private readonly TimeSpan _inactiveSleep;
    private readonly OpeningAudioOutput _audio;
    private bool _drawn;

    /// <summary>0 after a normal run, 1 when a screenshot could not be written, 3 when a wait of the tap script gave up.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        // the window and its GL context are up: what was built beside them joins here, before the world is made
        var preferences = _start.Join();
        _world = new World(new FrameClock(DateTime.UtcNow));
        HostServices.Bind(preferences);
        AudioMiddleware.Initialize(_audio);
        var (w, h) = BackBufferSize();
        _pump = new FramePump(_world, w, h);
        _input = new InputBridge(Window, _pump.Input);
        _renderer = new DrawListRenderer(GraphicsDevice);
        if (_settings.Unpaced) _flush = GlFlush.TryCreate();
        _presentLate = _flush is not null;
        Window.ClientSizeChanged += (_, _) => OnResized();
        ApplyPacing();
        _pump.Start(_settings.Level);
    }

    private (int, int) BackBufferSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return (Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
    }

    private void ApplyPacing()
    {
        var rate = _world!.Clock.TargetFrameRate;
        // Unpaced: the same fixed step, fed without waiting (see FrameDelta).
        IsFixedTimeStep = rate > 0 && !_settings.Unpaced && _drawn;
        if (rate > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
    }

    /// <summary>The step of this frame: the fixed one when unpaced and the clock asks for a rate, else the measured one.</summary>
    private float FrameDelta(GameTime gameTime)
    {
        var rate = _world!.Clock.TargetFrameRate;
        if (_settings.Unpaced && rate > 0) return 1f / rate;
        // the step of the first frame shown is the fixed one it would have waited for (the run's own first update, before
        // the loop, has none)
        if (!_drawn && _frames > 0 && rate > 0) return (float)TargetElapsedTime.TotalSeconds;
        return (float)gameTime.ElapsedGameTime.TotalSeconds;
    }

    protected override void Update(GameTime gameTime)
    {
        base.Update(gameTime);
        if (_pump is null || _endAfterDraw) return;
        if (_settings.Unpaced && _script is { IsAwaiting: true })
        {
            // a walk awaiting another walk's signal holds its game still, as a headless one does: unpaced, its frames
            // would only take the cores the other walk is stepping on
            PlayScript();
            SuppressDraw();
            Thread.Sleep(2);
            return;
        }
        ApplyPacing();
        var (w, h) = BackBufferSize();
        _pump.Screen.SetSize(w, h);
        _input!.Poll(w, h, IsActive || _sharedDisplay);
        _pump.Frame(FrameDelta(gameTime));
        _frames++;
        if (_script is not null) PlayScript();
        if (_pump.QuitRequested || (_settings.Frames is { } limit && _frames >= limit)) _endAfterDraw = true;
        if (_settings.Unpaced && !_endAfterDraw && !DueForDraw()) SuppressDraw();
    }

    /// <summary>Unpaced, one frame in this many is drawn (and every frame that draws into a render target).</summary>
    internal const int UnpacedDrawEvery = 4;

    /// <summary>
    /// Unpaced, frames come faster than a screen shows them: one frame in <see cref="UnpacedDrawEvery"/> is drawn, and
    /// every one that draws into a render target (what a target holds stays in use after its frame). The frames between
    /// are stepped, not drawn; a screenshot draws its own frame (<see cref="SaveScreenshot(string)"/>). The choice goes
    /// by the frame's number, never the wall clock: what the drawn frames leave in the renderer (its glyph pages) then
    /// is the same in every run of a seed, and so is every shot.
    /// </summary>
    private bool DueForDraw()
    {
        if (_frames % UnpacedDrawEvery == 0) return true;
        foreach (ref readonly var c in _pump!.DrawList.Commands)
            if (c.Kind == DrawKind.BeginTarget) return true;
        return false;
    }

    // The script acts on the frame just stepped: taps go into the next frame, a screenshot is of this one.
    private void PlayScript()
    {
        switch (_script!.Frame(_pump!.Input, _pump.DrawList))
        {
            case TapScriptAction.Screenshot:
                // Drawn now: a machine that falls behind runs several updates before the next draw.
                SaveScreenshot(_script.ShotPath!);
                break;
            case TapScriptAction.Quit:
                _script = null;
                _endAfterDraw = true;
                break;
            case TapScriptAction.Failed:
                // what was on screen goes with it: the output a failing run leaves names the step and the texts
                Console.Error.WriteLine($"{Application.ProductName}: {_script.Failure}\ndrawn then:\n{_script.DrawnAtFailure}");
                _script = null;
                ExitCode = Program.Exit.ScriptWait;
                _endAfterDraw = true;
                break;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_pump is null || _renderer is null) return;
        PresentPending();
        var (w, h) = BackBufferSize();
        _renderer.Draw(_pump.DrawList, null, w, h);
        base.Draw(gameTime);
        if (!_drawn)
        {
            _drawn = true;
            InactiveSleepTime = _inactiveSleep;
            ApplyPacing();
        }
        if (_presentLate)
        {
            // Unpaced, the frame is presented after the next step: the GL draws it meanwhile.
            _flush!.Flush();
            _presentPending = true;
        }
        if (_endAfterDraw)
        {
            PresentPending();
            SaveScreenshot();
            Exit();
        }
    }

    protected override void EndDraw()
    {
        if (!_presentLate) base.EndDraw();
    }

    private void PresentPending()
    {
        if (!_presentPending) return;
        _presentPending = false;
        GraphicsDevice.Present();
    }

    private bool _saved;

    /// <summary>
    /// Draws the last list once more into an off-screen target and saves that. The window's own back buffer is not
    /// read: where the window is not yet mapped or is covered, its pixels are undefined.
    /// </summary>
    private void SaveScreenshot()
    {
        if (_saved || _settings.Screenshot is null) return;
        _saved = true;
        SaveScreenshot(_settings.Screenshot);
    }

    private void SaveScreenshot(string path)
    {
        if (_pump is null || _renderer is null) return;
        try
        {
            var (w, h) = BackBufferSize();
            var px = new XnaColor[w * h];
            using (var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0,
                       RenderTargetUsage.PreserveContents))
            {
                _renderer.Draw(_pump.DrawList, target, w, h);
                GraphicsDevice.SetRenderTarget(null);
                target.GetData(px);
            }
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < px.Length; i++)
            {
                rgba[i * 4] = px[i].R;
                rgba[i * 4 + 1] = px[i].G;
                rgba[i * 4 + 2] = px[i].B;
                rgba[i * 4 + 3] = 255; // the window shows no transparency
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, PngWriter.Encode(w, h, rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path}: {e.Message}");
            ExitCode = Program.Exit.Window;
        }
    }

    private void OnResized()
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        if (_pump is not null)
        {
            var (w, h) = BackBufferSize();
            _pump.Screen.SetSize(w, h);
        }
    }

    private void OnFocus(bool focused)
    {
        if (_world is null) return;
        if (!focused && !_inBackground)
        {
            _inBackground = true;
            _input?.CancelAll();
            _world.EnterBackground();
        }
        else if (focused && _inBackground)
        {
            _inBackground = false;
            _world.EnterForeground();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // closing the window is the application quitting: quit notices go out once and preferences are saved
        if (_world is not null && !_world.QuitRequested) _world.Quit();
        // a run ended by closing the window saves the frame it showed last
        SaveScreenshot();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _input?.Dispose();
            AudioMiddleware.Shutdown();
        }
        base.Dispose(disposing);
    }
}
