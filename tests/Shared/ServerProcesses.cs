using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Tests;

/// <summary>A server program a test starts as a child process, its interrupt, and its end.</summary>
public static class ServerProcesses
{
    /// <summary>
    /// <c>dotnet <paramref name="assembly"/> <paramref name="args"/></c> with its output read through pipes. A test run
    /// started as a background job of a non-interactive shell has SIGINT ignored, and an ignored signal stays ignored
    /// across exec, so the server would never hear Ctrl-C: on Linux it starts through env, which gives SIGINT its
    /// default back (env execs, so the pid is the server's).
    /// </summary>
    public static Process Start(string assembly, IEnumerable<string> args)
    {
        var viaEnv = OperatingSystem.IsLinux() && File.Exists(Env);
        var info = new ProcessStartInfo(viaEnv ? Env : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (viaEnv)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private const string Env = "/usr/bin/env";

    /// <summary>Ctrl-C, as a user stops the server.</summary>
    public static void Interrupt(Process p)
    {
        if (kill(p.Id, SigInt) != 0) throw new InvalidOperationException($"kill -INT {p.Id} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Kills the server and what it started if it still runs, waits for it and lets it go: called where the test ends
    /// whatever happened, so no server outlives its test.
    /// </summary>
    public static void End(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(30_000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        finally { p.Dispose(); }
    }

    private const int SigInt = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
