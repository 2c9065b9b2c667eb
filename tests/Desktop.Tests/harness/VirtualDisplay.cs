using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A virtual display of its own for one program run (an Xvfb server that picks a free display number), so programs
/// that run side by side never share a screen, a pointer or the focus. Where Xvfb is missing, runs share the
/// display the tests were given, one at a time.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string Screen = "1280x800x24";
    private static readonly Lazy<string?> s_xvfb = new(() => FindOnPath("Xvfb"));
    private static readonly SemaphoreSlim s_shared = new(1, 1);
    private readonly Process? _server;
    private readonly bool _sharedHeld;

    private VirtualDisplay(Process? server, string? name, bool sharedHeld)
    {
        _server = server;
        Name = name;
        _sharedHeld = sharedHeld;
    }

    /// <summary>The DISPLAY value for the program; null when it keeps the one it inherits.</summary>
    public string? Name { get; }

    public static bool Available => s_xvfb.Value is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static VirtualDisplay Open()
    {
        if (s_xvfb.Value is not { } xvfb)
        {
            s_shared.Wait();
            return new VirtualDisplay(null, null, true);
        }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts clients.
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out var number))
            return new VirtualDisplay(server, ":" + number, false);
        Stop(server);
        throw new InvalidOperationException("the virtual display (Xvfb) did not start");
    }

    public void Dispose()
    {
        if (_server is not null) Stop(_server);
        if (_sharedHeld) s_shared.Release();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    // A terminated server removes its lock file and socket; a killed one would leave them behind.
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                kill(server.Id, 15);
                if (!server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill();
            }
            server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        finally { server.Dispose(); }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
