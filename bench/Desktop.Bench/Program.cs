/*
 * Opens the lone window when the switch is the only argument; otherwise BenchmarkDotNet gets the
 * arguments.
 */
using BenchmarkDotNet.Running;

namespace Lumora.Desktop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [WindowAloneProcessBench.Switch]) return WindowAloneProcessBench.RunOnce();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
