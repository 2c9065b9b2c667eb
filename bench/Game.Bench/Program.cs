using BenchmarkDotNet.Running;

namespace Lumora.Game.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // a load bench's server in a process of its own
        if (args is [LocalServerProcess.Verb, .. var server]) return LocalServerProcess.Serve(server);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
