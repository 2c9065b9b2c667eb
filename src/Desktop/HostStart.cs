using System.Runtime.ExceptionServices;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// The start's work that needs neither the window nor the world, done on a worker thread while SDL and the GL context
/// come up on the window's thread: the levels' registration, beside the window's creation, and then the host's
/// services (<see cref="HostServices.Load"/>: the preferences file, the seed, the tick source), beside the GL context.
/// The window asks for the levels once the window exists (<see cref="Refusal"/>: a level that cannot be started ends
/// the start before the sound device opens, as when the levels were registered in line) and joins the rest before
/// the world is made, so before the first frame. Nothing of it touches GL or SDL and the window's thread reads none
/// of it before it is handed over, so the first frame sees the state it saw when all of it ran in line. A failure on
/// the worker is rethrown where the window waits for it, with its own stack; each wait lasts at most
/// <see cref="JoinBound"/>.
/// </summary>
internal sealed class HostStart
{
    /// <summary>Far beyond the tens of milliseconds the work takes on a loaded machine: a hung worker fails the start instead of hanging it.</summary>
    public static readonly TimeSpan JoinBound = TimeSpan.FromSeconds(60);

    private readonly Action _registerLevels;
    private readonly Func<PreferenceStore> _loadServices;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _levels = new();
    private PreferenceStore? _store;
    private volatile ExceptionDispatchInfo? _levelsFailure, _servicesFailure;

    private HostStart(Action registerLevels, Func<PreferenceStore> loadServices)
    {
        _registerLevels = registerLevels;
        _loadServices = loadServices;
        _thread = new Thread(Build) { IsBackground = true, Name = "host start" };
    }

    /// <summary>Starts the worker, once the settings are applied and the folders checked.</summary>
    public static HostStart Begin(string preferencesPath) =>
        Begin(Program.RegisterLevels, () => HostServices.Load(preferencesPath));

    /// <summary>Starts a worker doing <paramref name="registerLevels"/> and then <paramref name="loadServices"/>.</summary>
    internal static HostStart Begin(Action registerLevels, Func<PreferenceStore> loadServices)
    {
        var start = new HostStart(registerLevels, loadServices);
        start._thread.Start();
        return start;
    }

    private void Build()
    {
        try
        {
            _registerLevels();
        }
        catch (Exception e)
        {
            _levelsFailure = ExceptionDispatchInfo.Capture(e);
            return;
        }
        finally
        {
            _levels.Set();
        }
        try
        {
            _store = _loadServices();
        }
        catch (Exception e)
        {
            _servicesFailure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>Waits for the levels' registration: why <paramref name="level"/> cannot be started, or null. A failure of the worker is thrown here.</summary>
    public string? Refusal(string level)
    {
        if (!_levels.Wait(JoinBound)) throw Late("the levels' registration");
        _levelsFailure?.Throw();
        return Program.LevelProblem(level);
    }

    /// <summary>Waits for the worker's end and hands over the preferences it loaded; a failure of the worker is thrown here.</summary>
    public PreferenceStore Join()
    {
        if (!_thread.Join(JoinBound)) throw Late("the host's services");
        _levelsFailure?.Throw();
        _servicesFailure?.Throw();
        return _store!;
    }

    private static TimeoutException Late(string what) =>
        new($"the start's worker did not end {what} within {JoinBound.TotalSeconds:0} s");

    /// <summary>The level asked for cannot be started: the start ends before the window is shown.</summary>
    public sealed class Refused(string message) : Exception(message);
}
