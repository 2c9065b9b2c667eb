using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The one display every program of this test process draws on: the one the run was given (DISPLAY, as under
/// xvfb-run), else an Xvfb server of the process's own, started with its first program and stopped when the process
/// ends. Programs side by side share it: each is told so (<see cref="Program.SharedDisplayVariable"/>), so the focus
/// the window system moves to every new window sends none of the others to the background. Screenshots are drawn off
/// screen and taps come from the scripts, so the windows' overlap changes nothing a test sees.
/// </summary>
internal static class VirtualDisplay
{
    public const string Screen = "1280x800x24";
    private static readonly Lazy<string?> s_xvfb = new(() => FindOnPath("Xvfb"));
    private static readonly Lazy<string> s_name = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? Given => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static bool Available => Given is not null || s_xvfb.Value is not null;

    /// <summary>The DISPLAY value for a program of this process.</summary>
    public static string Name => s_name.Value;

    private static string Start()
    {
        if (Given is { } given) return given;
        if (s_xvfb.Value is not { } xvfb) throw new InvalidOperationException("no display: neither DISPLAY nor Xvfb on the PATH");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts clients.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            throw new InvalidOperationException("the virtual display (Xvfb) did not start");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
        return ":" + number;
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
