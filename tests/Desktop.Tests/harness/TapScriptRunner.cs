using Lumora.Engine;
using OpenType = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Plays a tap script through the program: in its window (a process of its own, the script named by --script) or
/// headless in this process, started the same way. Two starts: with options (the folders under root/dirs through
/// --data-dir, the shots in root), or as a user starts it (no other option, the user's data and cache folders under
/// root through the XDG variables, the shots in the working folder).
/// </summary>
internal static class TapScriptRunner
{
    /// <summary>The frame ceiling of a headless walk, against a walk that never ends.</summary>
    public const int DefaultWalkFrames = 20_000;

    /// <summary>
    /// The wall time a headless walk may take, and no more than what is left of its test's hold of the engine
    /// (<see cref="EngineTurn.HoldLimit"/>): under the others' wait for it.
    /// </summary>
    public static readonly TimeSpan HeadlessWallLimit = TimeSpan.FromMinutes(10);

    /// <summary>How long past its limit the walk's watchdog waits for a frame that does not return, before failing the test.</summary>
    public static readonly TimeSpan StuckFrameGrace = TimeSpan.FromMinutes(1);

    public static string WalkPath(string name) => Path.Combine(AppContext.BaseDirectory, "walks", name);

    /// <summary>The script file under the program with no other option but <paramref name="extra"/>, its user folders under <paramref name="root"/>.</summary>
    public static ProgramRunner.Result Window(string root, string scriptFile, string workDir, params string[] extra)
    {
        ExplanationsSeen(Path.Combine(root, "data", AppFolders.AppFolderName, DesktopSettings.PreferencesFileName), Seen(extra));
        return ProgramRunner.Launch(["--script", scriptFile, .. extra], new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(root, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
        }, workDir, TimeSpan.FromMinutes(10), "the walk");
    }

    /// <summary>The script text under the program with <paramref name="args"/>, written to root/walk.txt; its folders under root/dirs.</summary>
    public static ProgramRunner.Result Window(string root, string script, IEnumerable<string> args, string what,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var file = Path.Combine(root, "walk.txt");
        File.WriteAllText(file, script);
        var line = args.ToArray();
        ExplanationsSeen(Path.Combine(DataDir(root), "data", DesktopSettings.PreferencesFileName), Seen(line));
        // a loaded machine needs this long for the longest walk (the whole tutorial road, about 25,000 frames)
        return ProgramRunner.Launch([.. line, "--script", file, "--data-dir", DataDir(root)], environment, root, TimeSpan.FromMinutes(10), what);
    }

    /// <summary>The walk of <see cref="Window(string,string,string,string[])"/> headless. Returns the script (its failure, if any).</summary>
    public static TapScript Headless(string root, string scriptFile, string workDir, int maxFrames = DefaultWalkFrames, params string[] extra) =>
        Play(Host(root, extra, userFolders: true), File.ReadAllText(scriptFile), workDir, null, maxFrames);

    /// <summary>
    /// The walk of <see cref="Window(string,string,IEnumerable{string},string)"/> headless (with
    /// <paramref name="userFolders"/>, started as a user starts it but for <paramref name="args"/>); after each
    /// screenshot (drawn on the CPU into root) <paramref name="onShot"/> gets the host and the shot's file name. With
    /// <paramref name="pictures"/> off the shots are not drawn into files, for checks that read only the draw list.
    /// </summary>
    public static TapScript Headless(string root, string script, IEnumerable<string> args, Action<HeadlessHost, string>? onShot = null,
        bool userFolders = false, int maxFrames = DefaultWalkFrames, bool pictures = true, Action<HeadlessHost>? onFrame = null) =>
        // the shots a run keeps for a reader (LUMORA_KEEP_SHOTS) are pictures
        Play(Host(root, args, userFolders), script, root, onShot, maxFrames, pictures || Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 }, onFrame);

    /// <summary>
    /// A headless host started as the program starts with <paramref name="args"/> (its settings applied, the same
    /// levels, preferences file and screen size, silent sound), its folders under root/dirs, or under root as the
    /// user's folders. Loads in it are frame-locked, seed or not.
    /// </summary>
    public static HeadlessHost Host(string root, IEnumerable<string> args, bool userFolders = false)
    {
        World.Reset();
        List<string> line = userFolders ? args.ToList() : [.. args, "--data-dir", DataDir(root)];
        var settings = DesktopSettings.Parse(line, out var error);
        Assert.True(settings is not null, error);
        Program.Apply(settings!);
        // the window runs under a neutral locale (ProgramRunner), so the texts' language matches
        HostSettings.SystemLanguage = System.Globalization.CultureInfo.InvariantCulture.TwoLetterISOLanguageName;
        BackgroundJobs.FrameLocked = true;
        BackgroundJobs.RequestsFrameLocked = true;
        if (userFolders)
            AppFolders.Configure(Path.Combine(root, "data", Application.ProductName), Path.Combine(root, "cache", Application.ProductName));
        Preferences.Open(Path.Combine(AppFolders.PersistentDataPath, DesktopSettings.PreferencesFileName));
        foreach (var type in Seen(line)) Lumora.Screens.Tutorial.TutorialOpenMain.SaveFlag(type, true);
        AudioMiddleware.Initialize(new SilentAudioOutput());
        KeepLog();
        Program.RegisterLevels();
        var host = new HeadlessHost(settings!.Width, settings.Height);
        Assert.True(host.Start());
        return host;
    }

    private static string DataDir(string root) => Path.Combine(root, "dirs");

    /// <summary>
    /// Whether walks meet the one-time feature explanations as a new device does; off, every explanation counts as
    /// seen (or those of <see cref="SeenExplanations"/>), so a walk through another screen meets none. Only the walks
    /// about them turn it on.
    /// </summary>
    public static bool FirstVisitExplanations
    {
        get => s_firstVisit.Value;
        set => s_firstVisit.Value = value;
    }

    /// <summary>The explanations a walk's start counts as seen instead of all: those its own taps pass by hand.</summary>
    public static IReadOnlyCollection<OpenType>? SeenExplanations
    {
        get => s_seen.Value;
        set => s_seen.Value = value;
    }

    private static readonly AsyncLocal<bool> s_firstVisit = new();
    private static readonly AsyncLocal<IReadOnlyCollection<OpenType>?> s_seen = new();

    /// <summary>
    /// The levels that play by themselves: their walks start as a user's first run does, no explanation seen, since
    /// nobody is there to read one.
    /// </summary>
    public static readonly IReadOnlySet<string> SelfPlayingLevels = new HashSet<string>
    {
        Battle.LocalBattleLevel.LevelName, Battle.LocalVersusLevel.LevelName, Screens.ConquerWar.ConquerWarSelfPlayLevel.LevelName,
        Battle.HudDemoLevel.LevelName, Battle.CutinDemoLevel.LevelName, Battle.WideFieldDemoLevel.LevelName,
    };

    /// <summary>The explanations a start with <paramref name="args"/> counts as seen.</summary>
    public static IEnumerable<OpenType> Seen(IReadOnlyList<string> args)
    {
        string? level = null;
        for (var i = 0; i < args.Count; i++)
            if (args[i] == "--level" && i + 1 < args.Count) level = args[i + 1];
            else if (args[i].StartsWith("--level=", StringComparison.Ordinal)) level = args[i]["--level=".Length..];
        if (FirstVisitExplanations || level is not null && SelfPlayingLevels.Contains(level)) return [];
        return SeenExplanations ?? Lumora.Screens.Tutorial.TutorialOpenMain.typeToName.Keys;
    }

    /// <summary>The preferences of a program started with <c>--data-dir</c> <paramref name="dataDir"/>, every explanation seen.</summary>
    internal static void ExplanationsSeenIn(string dataDir) =>
        ExplanationsSeen(Path.Combine(dataDir, "data", DesktopSettings.PreferencesFileName), Lumora.Screens.Tutorial.TutorialOpenMain.typeToName.Keys);

    // the program's preferences file with these explanations marked as seen; with none the folder stays empty
    private static void ExplanationsSeen(string path, IEnumerable<OpenType> seen)
    {
        var marked = seen.ToList();
        if (marked.Count == 0) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var store = new PreferenceStore(path);
        foreach (var type in marked)
            store.SetInt(Lumora.Screens.Tutorial.TutorialOpenMain.savePrefix + Lumora.Screens.Tutorial.TutorialOpenMain.typeToName[type], 1);
        store.Save();
    }

    private static readonly Queue<string> s_log = new();
    private static Action<LogLevel, string>? s_sink;

    // Warnings and errors of the last host, kept beside the usual sink so a walk that does not end can say why.
    private static void KeepLog()
    {
        lock (s_log) s_log.Clear();
        if (s_sink is null || Log.Sink != s_sink)
        {
            var previous = Log.Sink;
            s_sink = (level, text) =>
            {
                if (level != LogLevel.Info)
                    lock (s_log)
                    {
                        s_log.Enqueue($"[{level}] {(text.Length > 300 ? text[..300] : text)}");
                        while (s_log.Count > 30) s_log.Dequeue();
                    }
                previous(level, text);
            };
            Log.Sink = s_sink;
        }
    }

    /// <summary>What a failed headless run shows: its step, the texts on screen and the last warnings and errors.</summary>
    public static string Diagnosis(HeadlessHost host, TapScript? walk = null)
    {
        string log;
        lock (s_log) log = string.Join("\n", s_log);
        return $"at {walk?.CurrentStep ?? "(no walk)"} after {host.World.Clock.FrameCount} frames\non screen:\n{TapScript.TextAreas(host.DrawList)}last warnings and errors:\n{log}";
    }

    private static TapScript Play(HeadlessHost host, string script, string folder, Action<HeadlessHost, string>? onShot, int maxFrames,
        bool pictures = true, Action<HeadlessHost>? onFrame = null)
    {
        var walk = TapScript.Parse(script);
        walk.Log = null;
        walk.Folder = folder;
        // Headless frames run as fast as they step: a load that outlasts its watchdog on a loaded machine is seen
        // when it comes, many frames later, so a wait gets the walk's whole budget (as a local battle run's walk does).
        walk.WaitFrames = maxFrames;
        var limit = EngineTurn.HoldLeft is { } left && left < HeadlessWallLimit ? (left > TimeSpan.Zero ? left : TimeSpan.Zero) : HeadlessWallLimit;
        var bound = limit < HeadlessWallLimit ? $", what its test had left of its {EngineTurn.HoldLimit.TotalMinutes:0} minutes at the engine" : "";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frameStarted = 0;
        var abandoned = false;
        // the frames on a thread of their own, so that one that never returns (a step blocked) fails the test too,
        // before the others' wait for the engine runs out; a walk left so steps no further frame
        var frames = Task.Factory.StartNew(() =>
        {
            for (var frame = 0; frame < maxFrames; frame++)
            {
                if (Volatile.Read(ref abandoned)) return walk;
                Volatile.Write(ref frameStarted, clock.ElapsedTicks);
                // the engine is this walk's alone meanwhile: past this it fails by itself, before the others' turn does
                if (clock.Elapsed > limit)
                    Assert.Fail($"the headless walk took over {limit.TotalMinutes:0.#} minutes{bound}, " + Diagnosis(host, walk));
                // a walk awaiting another's signal holds its game still: what the other side does meanwhile (a server
                // restarted, a room filled) meets it where the await began, not some game minutes later
                if (!walk.IsAwaiting)
                {
                    host.Step();
                    onFrame?.Invoke(host);
                }
                var action = walk.Frame(host.Input, host.DrawList);
                if (walk.IsAwaiting)
                {
                    // the other walk runs at its own pace; the await's own wall-clock bound ends this
                    frame--;
                    Thread.Sleep(2);
                    continue;
                }
                if (action == TapScriptAction.Screenshot)
                {
                    if (pictures) File.WriteAllBytes(walk.ShotPath!, host.SnapshotPng());
                    onShot?.Invoke(host, Path.GetFileName(walk.ShotPath!));
                }
                else if (action is TapScriptAction.Quit or TapScriptAction.Failed)
                {
                    // the window's run ends the same way: what the run kept is on disk for the next start
                    host.Quit();
                    return walk;
                }
            }
            Assert.Fail("the headless walk did not end, " + Diagnosis(host, walk));
            return walk;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var wait = limit - clock.Elapsed + StuckFrameGrace;
        // the wait's handle: a failed walk's own failure comes from its result below, as it was thrown
        if (!((IAsyncResult)frames).AsyncWaitHandle.WaitOne(wait > TimeSpan.Zero ? wait : TimeSpan.Zero))
        {
            Volatile.Write(ref abandoned, true);
            var stuck = TimeSpan.FromSeconds((double)(clock.ElapsedTicks - Volatile.Read(ref frameStarted)) / System.Diagnostics.Stopwatch.Frequency);
            // the frame is still running: what it draws may change under the reading
            string seen;
            try { seen = Diagnosis(host, walk); }
            catch (InvalidOperationException) { seen = $"at {walk.CurrentStep}"; }
            Assert.Fail($"a frame of the headless walk has not returned for {stuck.TotalSeconds:0} s, {seen}");
        }
        TestTimes.Note("headless", clock.Elapsed, $"{host.World.Clock.FrameCount} frames");
        return frames.GetAwaiter().GetResult();
    }
}
