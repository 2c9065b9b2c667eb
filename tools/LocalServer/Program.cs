/*
 * Turns the command line into settings, starts the host from them and waits on one task that
 * either stop signal completes, so the host is disposed before the process ends. Exits with 2 for
 * a bad command line, 1 for a start that failed in an expected way, 0 after help or a requested
 * stop.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Lumora.LocalServer;

// The sample game on this machine: prints its root and the client's command, serves until Ctrl-C.
var settings = LocalServerSettings.Parse(args, out var error);
if (settings is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LocalServerSettings.Usage);
    return 2;
}
// Looked at only once the whole line has parsed: "--help --port x" still ends in the error and 2.
if (settings.ShowHelp)
{
    Console.WriteLine(LocalServerSettings.Usage);
    return 0;
}

LocalServerHost host;
try
{
    host = await LocalServerHost.StartAsync(settings, log: line => Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss ") + line));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or SocketException or InvalidDataException
    || e.InnerException is SocketException)
{
    Console.Error.WriteLine("the local server could not start: " + e.Message);
    return 1;
}

// Keeps the shutdown below from running inside the signal handler that completes the task.
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime ends the process when the handler returns, before the store is
    // closed.
    e.Cancel = true;
    stop.TrySetResult();
};
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    // A second signal finds the task completed and changes nothing, where SetResult would throw.
    stop.TrySetResult();
});

Console.WriteLine($"Local server ready at {host.RootUrl} (data in {settings.DataDir}, {host.Store.AccountCount} accounts)");
Console.WriteLine("Start the client with:");
Console.WriteLine("  " + host.ClientCommand);
Console.WriteLine("Press Ctrl-C to stop.");
await stop.Task;
// Releases the data folder's lock last, after the store is closed.
await host.DisposeAsync();
Console.WriteLine("Local server stopped.");
return 0;
