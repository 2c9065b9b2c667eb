using System.Diagnostics;
using System.Runtime;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Battle.Bench;

/// <summary>
/// Where a fresh process's battle spends its time: the runner's "phases" mode plays the same battle as "none" and
/// writes one line per stretch (processor time of the whole process, wall time, methods compiled and their compile
/// time, collections), which <see cref="LocalBattleProcessBench"/> reads back and prints. The seed of the first
/// install is written ahead of the first frame here, so the install finds it there and the seed's cost stands apart.
/// </summary>
public static class ColdPhases
{
    public const string Mode = "phases";
    public const string LinePrefix = "phase ";

    private readonly record struct Mark(TimeSpan Cpu, TimeSpan Wall, int Methods, TimeSpan Jit, int Collections);

    private static Mark Now(Process self)
    {
        self.Refresh();
        return new Mark(self.TotalProcessorTime, DateTime.Now - self.StartTime, (int)JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime(),
            GC.CollectionCount(0));
    }

    /// <summary>The battle in <paramref name="folder"/>, its stretches written to the standard output.</summary>
    public static void Run(DirectoryInfo folder)
    {
        using var self = Process.GetCurrentProcess();
        var zero = new Mark(TimeSpan.Zero, TimeSpan.Zero, 0, TimeSpan.Zero, 0);
        var last = zero;
        void Phase(string name)
        {
            var now = Now(self);
            Console.WriteLine(FormattableString.Invariant(
                $"{LinePrefix}{name}|{(now.Cpu - last.Cpu).TotalMilliseconds:0.0}|{(now.Wall - last.Wall).TotalMilliseconds:0.0}|{now.Methods - last.Methods}|{(now.Jit - last.Jit).TotalMilliseconds:0.0}|{now.Collections - last.Collections}"));
            last = now;
        }
        Phase("runtime start to Main");
        var host = LocalBattleBench.Begin(folder);
        Phase("host and level built");
        ArchiveSeed.SeedIfEmpty(Assets.ABD.GetAssetDownloadPath());
        Phase("first install's seed");
        host.Step();
        Phase("first frame (install: master data, bundles)");
        var stretch = 0;
        LocalBattleBench.RunFrom(host, 1, afterFrame: () =>
        {
            if (stretch == 0 && BattleManager.Get() is not null)
            {
                Phase("frames to the battle scene");
                stretch = 1;
            }
            else if (stretch == 1 && PanelResultManager.Instance is not null)
            {
                Phase("the battle to its result");
                stretch = 2;
            }
        });
        Phase("result panels to the way out");
    }

    /// <summary>
    /// A run's stretches from its output, with a last one for what the marks do not see (the exit, and the start
    /// before the runtime reads its clock) when the process's whole processor time is known; null when it wrote none.
    /// </summary>
    public static string[]? Read(string output, double? processorMs)
    {
        var lines = output.Split('\n').Where(l => l.StartsWith(LinePrefix, StringComparison.Ordinal))
            .Select(l => l[LinePrefix.Length..].TrimEnd('\r')).ToList();
        if (lines.Count == 0) return null;
        if (processorMs is { } whole)
        {
            var counted = lines.Sum(l => double.Parse(l.Split('|')[1], System.Globalization.CultureInfo.InvariantCulture));
            lines.Add(FormattableString.Invariant($"exit, and what the marks miss|{whole - counted:0.0}|0|0|0|0"));
        }
        return lines.ToArray();
    }

    /// <summary>The stretches of several runs' lines, mean per stretch, as a table.</summary>
    public static string Table(IReadOnlyList<string[]> runs)
    {
        var lines = new List<string> { "| stretch | processor ms | wall ms | methods compiled | compile ms | collections |", "|---|---|---|---|---|---|" };
        var total = new double[5];
        foreach (var name in runs[0].Select(l => l.Split('|')[0]).Distinct())
        {
            var rows = runs.SelectMany(r => r).Where(l => l.Split('|')[0] == name)
                .Select(l => l.Split('|').Skip(1).Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
            var mean = Enumerable.Range(0, 5).Select(i => rows.Average(r => r[i])).ToArray();
            for (var i = 0; i < 5; i++) total[i] += mean[i];
            lines.Add(FormattableString.Invariant($"| {name} | {mean[0]:0} | {mean[1]:0} | {mean[2]:0} | {mean[3]:0} | {mean[4]:0.#} |"));
        }
        lines.Add(FormattableString.Invariant($"| whole process | {total[0]:0} | {total[1]:0} (to the way out) | {total[2]:0} | {total[3]:0} | {total[4]:0.#} |"));
        return string.Join(Environment.NewLine, lines);
    }
}
