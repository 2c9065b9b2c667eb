/*
 * Plays the wide-field battle level three times with the same arguments: a probe run that finds
 * how many frames after the wave counter appears the whole HUD is showing, a window run, and a
 * headless run whose CPU drawing is the reference. The probe's count goes into the tap script, so
 * the probe has to come first. Everything judges a frame for both headless uses: it ends the
 * probe, and at the shot it supplies the points and texts whose pixels are then compared with the
 * window's image.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The wide-field sample quest in the window during its second wave, the leader selected in code: the field HUD at
/// work (gauges over the units, the selected unit's marker ring and its panel's skill name, mana in the gauge, the
/// four buttons, the wave's timer, the wave counter "2/3" and a lit row sign at the field's edge), each agreeing with
/// the CPU drawing of a headless run of the same script.
/// </summary>
public class WideFieldWindowTests : WindowTest
{
    private const string WaveCounter = "2/3";
    /// <summary>
    /// Shared by the probe, window and headless runs: a frame count found in one run is only useful
    /// in the others if level, seed and pacing match.
    /// </summary>
    private static readonly string[] Args = ["--level", WideFieldDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    /// <summary>
    /// The wait uses the same text the probe starts counting at, so the frame offset has the same
    /// starting point in each run.
    /// </summary>
    private static string Script(int frames) => $"""
        wait {WaveCounter}
        frames {frames}
        shot wave2.png
        quit
        """;

    /// <summary>
    /// What one frame showed: Points are compared as small pixel boxes, Texts by the rectangle each
    /// text covers.
    /// </summary>
    private sealed class Moment
    {
        public readonly List<(string what, Vector2 at)> Points = new();
        public readonly List<string> Texts = new();
    }

    private static HeadlessHost Host(string root) => TapScriptRunner.Host(root, Args);

    /// <summary>Frames from the wave counter's "2/3" to the first frame that shows every part at once.</summary>
    private static int FramesToEverything(string root)
    {
        var host = Host(root);
        int? counterAt = null;
        var missing = new Dictionary<string, int>();
        // The limit turns a battle that never gets there into a failure instead of an endless
        // loop.
        for (var frame = 0; frame < 20_000; frame++)
        {
            host.Step();
            if (counterAt is null && host.FindText(WaveCounter) is not null) counterAt = frame;
            // Measured from the counter, not from the start: counter first seen at frame 900 and
            // all parts at 940 gives 40. Both on one frame gives 0.
            if (counterAt is not null && Everything(host) is not null) return frame - counterAt.Value;
            // Everything has just left the name of the part it stopped at in s_missing, so the
            // tally shows which part held the wait up.
            if (counterAt is not null) missing[s_missing] = missing.GetValueOrDefault(s_missing) + 1;
        }
        Assert.Fail("the second wave never showed every part at once; frames missing: " + string.Join(", ", missing.Select(kv => kv.Key + " " + kv.Value)));
        // Not reached, since Assert.Fail throws; the compiler still wants a return value.
        return 0;
    }

    private static Vector2 Screen(SceneObject o)
    {
        // Objects on a layer drawn by a UI camera are projected with that camera, and the rest,
        // such as things on the field, with the battle camera.
        var cam = UICamera.FindCameraForLayer(o.Layer)?.Camera ?? CameraManager.Get()!.GetCamera()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The 8-pixel margin keeps a point off the window's border, so pixels around it can be
    /// compared too.
    /// </summary>
    private static bool OnScreen(Vector2 p) => p.X is >= 8 and < DesktopSettings.DefaultWidth - 8 && p.Y is >= 8 and < DesktopSettings.DefaultHeight - 8;

    /// <summary>Where each part shows on this frame, or null while one is missing.</summary>
    private static string s_missing = "";

    /// <summary>
    /// Checks the parts in a fixed order and returns null at the first one absent. s_missing is set
    /// ahead of a check so that an early return leaves a name behind for the probe's failure
    /// message.
    /// </summary>
    private static Moment? Everything(HeadlessHost host)
    {
        s_missing = "wave";
        if (EnemyManager.Get() is not { waveMode: WaveMode.Battle } e || e.GetCurrentWave() != WideFieldDemoLevel.SelectWave) return null;
        s_missing = "selection";
        if (host.World.FindFirst<HudDemoLevel>() is not { HasSelected: true } || InterfaceManager.Get() is not { } hud) return null;
        s_missing = "counter or timer";
        if (host.FindText(WaveCounter) is null || hud.TimerLabelSec is not { } timer || !timer.SceneObject.ActiveInHierarchy) return null;
        s_missing = "sign";
        var m = new Moment();
        m.Texts.Add(WaveCounter);
        // The timer's text is taken from this very frame, because it changes as the battle runs.
        m.Texts.Add(timer.Text);
        // Takes the first of rows 0 to 3 whose mark is active and on screen; the pattern also
        // rejects a null mark before Screen would use it.
        var sign = Enumerable.Range(0, 4).Select(r => e.Sign!.RowMark(r)).FirstOrDefault(o => o is { ActiveInHierarchy: true } && OnScreen(Screen(o)));
        if (sign is null) return null;
        m.Points.Add(("row sign", Screen(sign)));
        s_missing = "gauge";
        var gauge = CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).Copy()
            .Select(u => u._statusGauge).FirstOrDefault(g => g is not null && g.IsAlive() && g.SceneObject.ActiveInHierarchy && OnScreen(Screen(g.SceneObject)));
        if (gauge is null) return null;
        m.Points.Add(("hp gauge", Screen(gauge.SceneObject)));
        s_missing = "mana";
        var mana = hud.panelManaGage.SceneObject.GetComponentsInChildren<ManaIcon>().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy);
        if (mana is null) return null;
        m.Points.Add(("mana icon", Screen(mana.SceneObject)));
        s_missing = "buttons";
        s_missing = "selected unit";
        if (CharaManager.Current is not { } leader || leader._marker?.CurrentObject is not { ActiveInHierarchy: true } ring || !OnScreen(Screen(ring))) return null;
        m.Points.Add(("marker ring", Screen(ring)));
        // An empty skill name counts as missing, and a name the panel holds must also be found as
        // text on the screen.
        if (hud.panelCharaInfo is not { } info || info.SkillNameShown.Length == 0 || host.FindText(info.SkillNameShown) is null) return null;
        m.Texts.Add(info.SkillNameShown);
        s_missing = "buttons";
        foreach (var path in new[] { PanelBattleGUI.SpeedButtonPath, PanelBattleGUI.PauseButtonPath, PanelBattleGUI.AutoButtonPath, PanelBattleGUI.FullAutoButtonPath })
        {
            if (hud.transPanelBattleMain.Find(path)?.SceneObject is not { ActiveInHierarchy: true } button) return null;
            // Keeps what follows the last slash as the label, so "a/b/c" becomes "c"; a path
            // without a slash stays whole, as LastIndexOf gives -1.
            m.Points.Add((path[(path.LastIndexOf('/') + 1)..], Screen(button)));
        }
        return m;
    }

    private static ProgramRunner.Result Window(string root, string script) =>
        TapScriptRunner.Window(root, script, Args, "the wide-field battle");

    /// <summary>The same script headless: the CPU drawing of the shot and where each part showed.</summary>
    private static (Rasterizer cpu, Moment moment, List<Rect> texts) Headless(string root, string script)
    {
        (Rasterizer, Moment, List<Rect>)? seen = null;
        // Faults are collected in the callback and asserted after the run, so one failure message
        // lists them together.
        var faults = new List<string>();
        var walk = TapScriptRunner.Headless(root, script, Args, (host, _) =>
        {
            var moment = Everything(host);
            Assert.True(moment is not null, "at the shot a part of the HUD is missing");
            // Snapshot, points and text rectangles come from the same frame; taken at different
            // frames they would not line up.
            seen = (host.Snapshot(), moment!, moment!.Texts.Select(t => TextRect(host, t)).ToList());
            faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen));
            faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen));
        });
        Assert.True(seen is not null, "the headless run never took its shot: " + walk.Failure);
        // the whole field HUD at once: nothing lies over what takes touches, no text under a button
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        return seen!.Value;
    }

    [Fact]
    public void The_second_wave_shows_the_whole_field_hud_as_the_cpu_draws_it()
    {
        ProgramRunner.RequireDisplay();
        using var probe = new TempFolder();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        try
        {
            var script = Script(FramesToEverything(probe.Path));
            var run = Window(window.Path, script);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            var (cpu, moment, rects) = Headless(headless.Path, script);
            Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, "wave2.png.txt")), File.ReadAllText(Path.Combine(window.Path, "wave2.png.txt")));
            var img = ProgramRunner.LoadPng(Path.Combine(window.Path, "wave2.png"));
            // Zip relies on the rectangles having been built from Texts in the same order.
            foreach (var (text, rect) in moment.Texts.Zip(rects))
            {
                // One bright channel is enough to count as lit, so coloured text is measured as
                // well as white.
                var (lit, agree) = Text(img, cpu, rect, p => p[0] > 150 || p[1] > 150 || p[2] > 150);
                Assert.True(lit > 10, $"\"{text}\" shows {lit} lit pixels");
                Assert.True(agree > 0.85, $"\"{text}\": window and CPU agree on {agree:P0}");
            }
            foreach (var (what, at) in moment.Points)
            {
                var (agree, _) = Box(img, cpu, at);
                Assert.True(agree > 0.85, $"{what} at {at}: window and CPU agree on {agree:P0}");
            }
            var sign = moment.Points.First(p => p.what == "row sign").at;
            var px = Px(img, (int)sign.X, (int)sign.Y);
            // A colour such as (200, 120, 60) passes: red leads blue by 140 and green by 80.
            Assert.True(px[0] > px[2] + 60 && px[0] > px[1] + 40, $"the row sign is red-orange: {string.Join(",", px[..3])}");
        }
        finally
        {
            // Runs after a failed assertion too, so the world of the headless runs is not left to
            // the next test.
            World.Reset();
        }
    }
}
