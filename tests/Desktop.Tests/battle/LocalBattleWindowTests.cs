using System.Diagnostics;
using Lumora.Battle;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the local battle with a seed and without pacing, shot at three moments by a tap script: the title
/// banner over the field, both sides fighting with their gauges and a damage number, and the "STAGE CLEAR" panel with
/// the quest name. It gets there by itself with no server and the default archive version; a headless run of the same
/// script agrees on the texts, the CPU rasterizer on the panel's colours.
/// </summary>
public class LocalBattleWindowTests : WindowTest
{
    // From the banner's end the battle needs no loads: this many frames later both sides are at blows.
    private const int FightFrames = 330;

    private static readonly string Script = $"""
        wait {InterfaceManagerTitle}
        shot banner.png
        wait-gone {InterfaceManagerTitle}
        frames {FightFrames}
        shot fight.png
        wait {PanelResultTemplate.StageClearText}
        shot clear.png
        quit
        """;

    // A local data set is a debug battle, whose banner shows the fixed test title.
    private const string InterfaceManagerTitle = "バトルテスト";

    private static readonly string[] Args = ["--level", LocalBattleLevel.LevelName, "--seed", "1", "--unpaced", "--auto-result"];

    private sealed record Moment(bool BothSidesGauged, bool DamageNumber);

    /// <summary>What the headless run's shots hold: the field at the fight, the CPU drawing of the clear.</summary>
    private sealed class Moments
    {
        public Moment? Fight;
        public Rasterizer? Clear;

        public void Take(HeadlessHost host, string shot)
        {
            if (shot == "fight.png") Fight = Field(host);
            if (shot == "clear.png") Clear = host.Snapshot();
        }
    }

    private static Moment Field(HeadlessHost host)
    {
        bool Gauged(TagChara side) => CharaManager.Search(side, TagMove.Chara, TagStatus.AliveActive).Copy()
            .Any(u => u._statusGauge is { } g && g.IsAlive() && g.SceneObject.ActiveInHierarchy);
        var damage = TapScript.TextAreas(host.DrawList).Split('\n').Any(l => l.Length > 0 && l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..].All(char.IsDigit));
        return new Moment(Gauged(TagChara.Player) && Gauged(TagChara.Enemy), damage);
    }

    private static bool Near(byte[] a, byte[] b, int tolerance = 16) => Enumerable.Range(0, 3).All(c => Math.Abs(a[c] - b[c]) <= tolerance);

    [Fact]
    public void The_sample_battle_plays_by_itself_from_its_banner_through_the_fight_to_stage_clear()
    {
        ProgramRunner.RequireDisplay();
        var seen = new Moments();
        using var pair = WalkPair.Offline(Script, Args, "the local battle", ["banner.png", "fight.png", "clear.png"], seen.Take);
        var (fight, cpu) = (seen.Fight!, seen.Clear!);

        Assert.Contains(InterfaceManagerTitle, pair.Texts("banner.png"));
        Assert.Equal(new Moment(true, true), fight);
        var clearTexts = pair.Texts("clear.png");
        Assert.Contains(PanelResultTemplate.StageClearText, clearTexts);

        // The panel's colours: its dimming wall at the corners, its title in the clear colour.
        var img = ProgramRunner.LoadPng(Path.Combine(pair.Window, "clear.png"));
        foreach (var (x, y) in new[] { (8, 8), (img.Width - 9, 8), (8, img.Height - 9), (img.Width - 9, img.Height - 9) })
            Assert.True(Near(Bytes(cpu.GetPixel(x, y)), Px(img, x, y)), $"wall at ({x}, {y})");
        var (lit, agree) = TitlePixels(img, cpu, clearTexts, Bytes(PanelResultTemplate.ClearColor));
        Assert.True(lit > 40, $"the title shows {lit} pixels of its colour");
        Assert.True(agree > 0.9, $"window and CPU agree on {agree:P0} of the title's pixels");
    }

    [Fact]
    public void One_seed_shows_the_same_frames_300_600_and_900_in_two_runs_on_a_busy_machine()
    {
        ProgramRunner.RequireDisplay();
        const string script = """
            frames 299
            shot f300.png
            frames 299
            shot f600.png
            frames 299
            shot f900.png
            quit
            """;
        using var first = new TempFolder();
        using var second = new TempFolder();
        // the seed alone locks the loads to their frames
        var plain = new Dictionary<string, string> { [Program.FrameLockVariable] = "0" };
        using (Busy())
        {
            var runs = ProgramRunner.Together(
                () => TapScriptRunner.Window(first.Path, script, Args, "the first seeded local battle", plain),
                () => TapScriptRunner.Window(second.Path, script, Args, "the second seeded local battle", plain));
            foreach (var run in runs) Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        }
        var shots = new[] { "f300.png", "f600.png", "f900.png" };
        foreach (var shot in shots)
        {
            var a = ProgramRunner.LoadPng(Path.Combine(first.Path, shot));
            var b = ProgramRunner.LoadPng(Path.Combine(second.Path, shot));
            var differ = Enumerable.Range(0, a.Data.Length / 4).Count(p => a.Data[p * 4] != b.Data[p * 4] || a.Data[p * 4 + 1] != b.Data[p * 4 + 1] || a.Data[p * 4 + 2] != b.Data[p * 4 + 2]);
            Assert.True(differ == 0, $"{shot}: {differ} pixels differ between the two runs");
        }
        // the battle moves between the shots
        var files = shots.Select(s => File.ReadAllBytes(Path.Combine(first.Path, s))).ToList();
        Assert.False(files[0].AsSpan().SequenceEqual(files[1]) || files[1].AsSpan().SequenceEqual(files[2]), "the shots do not change");
    }

    /// <summary>Keeps every core busy with arithmetic until disposed.</summary>
    private static IDisposable Busy()
    {
        var stop = new CancellationTokenSource();
        var threads = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            var x = 1.0;
            while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1.5);
            GC.KeepAlive(x);
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        return new Stopper(stop, threads);
    }

    private sealed class Stopper(CancellationTokenSource stop, List<Thread> threads) : IDisposable
    {
        public void Dispose()
        {
            stop.Cancel();
            threads.ForEach(t => t.Join());
            stop.Dispose();
        }
    }

    /// <summary>
    /// In the box below and right of the title run's corner (as the shot's text list gives it): the window's pixels
    /// near the clear colour, and the share of the box the CPU drawing matches.
    /// </summary>
    private static (int lit, double agree) TitlePixels(ImageResult img, Rasterizer cpu, string texts, byte[] colour)
    {
        var line = texts.Split('\n').First(l => l.EndsWith(": " + PanelResultTemplate.StageClearText, StringComparison.Ordinal));
        var corner = line[..line.IndexOf(':')].Split(',').Select(int.Parse).ToArray();
        int lit = 0, same = 0, total = 0;
        for (var y = corner[1] - 56; y < corner[1]; y++)
            for (var x = corner[0]; x < corner[0] + 320; x++)
            {
                var a = Px(img, x, y);
                var b = Bytes(cpu.GetPixel(x, y));
                total++;
                if (Near(a, colour, 40)) lit++;
                if (Near(a, b, 24)) same++;
            }
        return (lit, same / (double)total);
    }
}
