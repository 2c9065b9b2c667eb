using System.Diagnostics;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Security.Cryptography.X509Certificates;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// A local server in a process of its own for a load bench: the bench's clients (their connections, buffers and
/// timers) share neither its heap nor its collector, and it runs with the collector tools/LocalServer's runtimeconfig
/// (built beside the bench) sets, as the server itself does. Its clock is the bench's: the UTC ticks in the eight
/// bytes of a file both map, moved by the bench and read at each call. Lines on its standard input ask for what the
/// bench prints and end it; it answers each with one line.
/// </summary>
internal sealed class LocalServerProcess : IDisposable
{
    /// <summary>The bench program's first argument that runs it as the server's process.</summary>
    public const string Verb = "local-server-process";

    /// <summary>An environment variable the server's process takes its count of players' lanes from (unset: the server's own).</summary>
    public const string LanesVariable = "LUMORA_BENCH_LANES";

    private readonly Process _process;
    private readonly MemoryMappedFile _clockFile;
    private readonly MemoryMappedViewAccessor _clock;
    private readonly object _gate = new();
    private long _now;

    /// <summary>The https address of the game's calls.</summary>
    public string GameUrl { get; }

    /// <summary>The server's certificate, the one its clients trust.</summary>
    public X509Certificate2 Certificate { get; }

    public int ProcessId => _process.Id;

    private LocalServerProcess(Process process, MemoryMappedFile file, MemoryMappedViewAccessor clock, string url, X509Certificate2 certificate)
    {
        (_process, _clockFile, _clock, GameUrl, Certificate) = (process, file, clock, url, certificate);
        _now = clock.ReadInt64(0);
    }

    /// <summary>
    /// Starts the server on <paramref name="data"/> with <paramref name="samplePlayers"/> sample accounts, its clock an
    /// hour into the raid term of <paramref name="from"/>'s, and waits for it to serve.
    /// </summary>
    public static LocalServerProcess Start(DirectoryInfo data, DateTimeOffset from, int samplePlayers)
    {
        var clockPath = data.FullName + ".clock";
        var file = MemoryMappedFile.CreateFromFile(clockPath, FileMode.Create, null, sizeof(long));
        var clock = file.CreateViewAccessor(0, sizeof(long));
        clock.Write(0, from.UtcTicks);
        var dir = AppContext.BaseDirectory;
        var start = new ProcessStartInfo(Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "exec", "--runtimeconfig", Path.Combine(dir, "Lumora.LocalServer.runtimeconfig.json"),
            "--depsfile", Path.ChangeExtension(System.Reflection.Assembly.GetEntryAssembly()!.Location, ".deps.json"),
            typeof(LocalServerProcess).Assembly.Location, Verb, data.FullName, clockPath, samplePlayers.ToString(CultureInfo.InvariantCulture),
        }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // "ready URL": a start that fails ends the process, and its output with it
        var ready = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the local server's process ended before it served");
        var certificate = X509CertificateLoader.LoadCertificateFromFile(Path.Combine(data.FullName, LocalServerHost.CertificateName));
        return new LocalServerProcess(process, file, clock, ready.Split(' ')[1], certificate);
    }

    /// <summary>The server's clock.</summary>
    public long Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Moves the server's clock on.</summary>
    public void Advance(long ticks)
    {
        lock (_gate)
        {
            _now += ticks;
            _clock.Write(0, _now);
        }
    }

    /// <summary>One request line and its answer line.</summary>
    public string Ask(string line)
    {
        lock (_process)
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Flush();
            return _process.StandardOutput.ReadLine() ?? "";
        }
    }

    /// <summary>The server process's processor time and its collector's pauses, young collections and bytes allocated.</summary>
    public (TimeSpan Processor, TimeSpan Paused, int Collections, long Allocated) Counters()
    {
        var collector = Ask("collector").Split(' ').Select(n => long.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        _process.Refresh();
        return (_process.TotalProcessorTime, TimeSpan.FromTicks(collector[0]), (int)collector[1], collector[2]);
    }

    public void Dispose()
    {
        try
        {
            Ask("stop");
            if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) _process.Kill();
        }
        finally
        {
            _process.Dispose();
            Certificate.Dispose();
            _clock.Dispose();
            _clockFile.Dispose();
        }
    }

    /// <summary>The server process itself: data folder, clock file, sample players.</summary>
    public static int Serve(string[] args)
    {
        using var file = MemoryMappedFile.CreateFromFile(args[1], FileMode.Open, null, sizeof(long));
        using var clock = file.CreateViewAccessor(0, sizeof(long));
        // the players' lanes are the server's own count unless a sitting sets another to weigh them
        var lanes = int.TryParse(Environment.GetEnvironmentVariable(LanesVariable), CultureInfo.InvariantCulture, out var set) ? set : LocalServerSettings.DefaultLanes;
        DateTimeOffset Now() => new(clock.ReadInt64(0), TimeSpan.Zero);
        var host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = args[0], Lanes = lanes },
            Now, Console.Error.WriteLine).GetAwaiter().GetResult();
        EventCalendar.Term RaidTerm() => host.Game.Game.EventMode.Calendar!.Current(SampleGame.RaidPoints, Now().ToUnixTimeSeconds());
        // an hour into the raid's term (a week), which the young figure plays in; the sample bosses flee at the term's
        // end, so a bench moves the clock into a later term before its settled figure ("raid-end")
        clock.Write(0, DateTimeOffset.FromUnixTimeSeconds(RaidTerm().Start + 3600).UtcTicks);
        host.Game.FillSamplePlayers(int.Parse(args[2], CultureInfo.InvariantCulture));
        Console.WriteLine("ready " + host.Server.HttpsGameUrl);
        while (Console.ReadLine() is { } line && line != "stop")
            Console.WriteLine(line switch
            {
                "clear" => Cleared(host),
                // the raid term running now: its end, so a bench can move the clock into the next before it measures
                "raid-end" => RaidTerm().End.ToString(CultureInfo.InvariantCulture),
                // every compile of every tier so far: it stops rising once the calls' code has reached its last tier
                "compiled" => FormattableString.Invariant($"{System.Runtime.JitInfo.GetCompiledMethodCount()} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0}"),
                "collector" => FormattableString.Invariant($"{GC.GetTotalPauseDuration().Ticks} {GC.CollectionCount(0)} {GC.GetTotalAllocatedBytes()}"),
                "report" => $"{host.Game.LaneCount} lanes; {host.Game.RunAgainAlone} lane calls run again alone; {ThreadPool.ThreadCount} pool threads; "
                    + $"{LocalLoadBench.Collector()}, {CollectorMemory()}; waits over the last iteration: {host.Game.Waits}",
                _ => "?",
            });
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine("stopped");
        return 0;
    }

    // what the collector held after its last collection: committed, and of it the heap's objects (live or not yet found dead)
    private static string CollectorMemory()
    {
        var last = GC.GetGCMemoryInfo();
        return FormattableString.Invariant($"committed {last.TotalCommittedBytes / 1e6:F0} MB, heap {last.HeapSizeBytes / 1e6:F0} MB after its last collection");
    }

    private static string Cleared(LocalServerHost host)
    {
        host.Game.Waits.Clear();
        return "cleared";
    }
}
