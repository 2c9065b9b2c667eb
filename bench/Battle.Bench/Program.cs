using BenchmarkDotNet.Running;

namespace Lumora.Battle.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [LocalBattleProcessBench.RunnerSwitch, var folder, var mode])
            return LocalBattleProcessBench.RunOnce(folder, mode);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
