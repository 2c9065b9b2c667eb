using BenchmarkDotNet.Running;

namespace Lumora.Desktop.Bench;

public static class Program
{
    public static void Main(string[] args) { if (args is ["--probe"]) { Probe.Run(); return; } if (args is ["--probe2"]) { Probe2.Run(); return; } BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args); }
}
