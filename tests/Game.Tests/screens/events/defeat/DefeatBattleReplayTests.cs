using System.Globalization;
using System.Text;
using Lumora.Assets;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Tests.Screens.Events;

/// <summary>
/// The level "defeat_battle" headless with a seed, its result tapping itself through (--auto-result): every change of what the playback and the result show
/// (scene, turn, cut-ins, banners, both gauges, the shown enemy icons, the damage labels, the result's numbers and
/// rank) gives a line with its frame, up to the result's close; seed 1 must give its committed golden log
/// (regenerated only on purpose with <see cref="GoldenLog.WriteVariable"/>=1, in a commit of its own that says why).
/// </summary>
[Collection("Statics")]
public sealed class DefeatBattleReplayTests
{
    public const string GoldenFile = "defeat_battle_seed1.log";
    public const int FrameBudget = 6000;

    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", GoldenFile);

    private static string Run(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("lumora-defeat-battle-");
        try
        {
            World.Reset();
            DeviceServices.UseFakes();
            AppFolders.Configure(folder.FullName);
            var host = new HeadlessHost();
            FirstLevel.Register();
            DefeatBattleLevel.Register();
            HostSettings.Seed = seed;
            HostSettings.AutoResult = true;
            Assert.True(host.Start(DefeatBattleLevel.LevelName));
            var log = new StringBuilder();
            var last = "";
            var sawResult = false;
            for (var frame = 0; frame < FrameBudget; frame++)
            {
                host.Step();
                var state = State();
                if (state is null) continue;
                if (state.StartsWith("result", StringComparison.Ordinal)) sawResult = true;
                // the result closed: the level plays the battle again
                else if (sawResult) break;
                if (state == last) continue;
                last = state;
                log.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(state).Append('\n');
            }
            Assert.True(sawResult, "the result never came");
            return log.ToString();
        }
        finally
        {
            World.Reset();
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    private static string On(SceneObject? o) => o is not null && o.ActiveSelf ? "1" : "0";

    private static string? State()
    {
        if (DefeatResultMain.Instance?.view is { } r)
            return string.Create(CultureInfo.InvariantCulture,
                $"result points {r.points?.Text} total {r.total_points?.Text} rank {Array.FindIndex(r.rank, l => l is not null && l.SceneObject.ActiveSelf && l != r.rank[0])} chests {r.ChestsOpened} done {r.Done}");
        if (DefeatBattleMain.Instance?.view is not { } v) return null;
        var enemy = v.units[1]!;
        var shown = string.Concat(enemy.icons.Select(i => i is not null && i.Shown ? '1' : '0'));
        return string.Create(CultureInfo.InvariantCulture,
            $"battle turn {v.Turn} cutin {v.CutInCount} banners {On(v.start)}{On(v.turn)}{On(v.finish)} hp {v.hp_gauge[0].now_hp} {v.hp_gauge[1].now_hp} enemy {shown} damage {v.units[0]!.damage_txt?.Text}/{enemy.damage_txt?.Text}");
    }

    [Fact]
    public void Seed_1_replays_its_golden_log_and_another_seed_plays_another_battle()
    {
        var first = Run(1);
        GoldenLog.Verify(GoldenPath(), first);
        Assert.Equal(first, Run(1));
        Assert.NotEqual(first, Run(2));
    }
}
