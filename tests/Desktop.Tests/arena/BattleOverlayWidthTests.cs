using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A battle draws its field to the window's edges at every shape, so what runs across its screen (the end's white
/// flash, a cut-in's band) runs across the whole window, not the 16:9 column alone: read through the draw list every
/// frame of the local versus match to its result and of the conquer war's self-play through its clashes, at 4:3, 16:9
/// and 21:9. A plate counts as running across once it is as wide as the 16:9 column (or the window, if narrower).
/// </summary>
[Collection("Statics")]
public class BattleOverlayWidthTests : WindowTest
{
    public static readonly TheoryData<string, string> Cases = new()
    {
        { LocalVersusLevel.LevelName, "1024x768" }, { LocalVersusLevel.LevelName, "1136x640" }, { LocalVersusLevel.LevelName, "1680x720" },
        { ConquerWarSelfPlayLevel.LevelName, "1024x768" }, { ConquerWarSelfPlayLevel.LevelName, "1136x640" }, { ConquerWarSelfPlayLevel.LevelName, "1680x720" },
    };

    private const string VersusWalk = "wait VS\nwait-gone VS\nwait " + PVPInterfaceManager.WinText + "\nframes 30";
    private const string SelfPlayWalk = "wait-drawn panel_conquer_war_ui\nwait-drawn panel_conquer_result\nframes 60";
    private const int Frames = 9000;

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task What_runs_across_a_battle_runs_across_the_whole_window(string level, string shape)
    {
        using var root = new TempFolder();
        // each plate's widest showing: a band sliding in or a line growing is judged where it stands whole
        var widest = new Dictionary<string, (float Width, float Column, float Window)>(StringComparer.Ordinal);
        void Read(HeadlessHost host)
        {
            var screen = host.Screen;
            var cmds = host.DrawList.Commands.ToArray();
            var shown = ScreenChecks.Shown(cmds);
            for (var i = 0; i < cmds.Length; i++)
            {
                if (cmds[i].Kind != DrawKind.Quad || cmds[i].Color.A < 0.3f || shown[i] is not { Height: >= 2 } q || cmds[i].Source is not UIWidget w
                    || !w.IsAlive() || ScreenChecks.OfTheCover(w)) continue;
                var width = MathF.Min(q.XMax, screen.Width) - MathF.Max(q.X, 0);
                var path = ScreenChecks.Path(w.SceneObject);
                if (!widest.TryGetValue(path, out var was) || width > was.Width)
                    widest[path] = (width, MathF.Min(screen.Width, screen.Height * 16f / 9f), screen.Width);
            }
        }
        string[] size = ["--size", shape];
        if (level == LocalVersusLevel.LevelName)
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", level, "--lang", "en", "--seed", "1", "--unpaced", "--auto-result", .. size]);
            LanguageCensusTests.Walk(host, VersusWalk, root.Path, Frames, 1, level, _ => Read(host));
        }
        else
            await LanguageCensusTests.OnlineScreen(root.Path, level, null, "en", size, host =>
                LanguageCensusTests.Walk(host, SelfPlayWalk, root.Path, Frames, 1, level, _ => Read(host)));
        var across = widest.Where(p => p.Value.Width >= p.Value.Column * 0.97f).ToList();
        Assert.True(across.Count > 0, $"{level} at {shape}: nothing ran across the screen");
        var short_ = across.Where(p => p.Value.Width < p.Value.Window - 2).Select(p => $"{p.Key} at most {p.Value.Width:0} of {p.Value.Window:0} wide").ToList();
        Assert.True(short_.Count == 0, $"{level} at {shape}: runs across the 16:9 column only:\n{string.Join("\n", short_)}");
    }
}
