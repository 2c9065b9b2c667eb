#if !NATIVE_RUNNER
using BenchmarkDotNet.Running;
#endif

namespace Lumora.Battle.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [LocalBattleProcessBench.RunnerSwitch, var folder, var mode])
            return LocalBattleProcessBench.RunOnce(folder, mode);
#if NATIVE_RUNNER
        // the runner compiled to native code plays; the benchmark library, which builds and loads code, stays out
        Console.Error.WriteLine($"usage: Battle.Bench {LocalBattleProcessBench.RunnerSwitch} FOLDER MODE");
        return 2;
#else
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
#endif
    }
}
