using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The local battle with its leader selected in code, shot when the mana stock first reaches five: the four control
/// faces, the mana frame with five icons and the mind bar naming the leader's command, each as the CPU draws them in a
/// headless run of the same script, with nothing lying over what takes touches. The banner's test title over the field
/// is the local battle window test's.
/// </summary>
public class HudWindowTests : WindowTest
{
    private const int Mana = 5;
    // The lost sample quest: its party holds out long enough for the stock to reach five.
    private const int Quest = LocalBattleLevel.QuestIdBase + 11;
    private static readonly string[] Args = ["--level", HudDemoLevel.LevelName, "--seed", "1", "--unpaced", "--quest", Quest.ToString()];

    private static string Script(int frames) => $"""
        wait バトルテスト
        wait-gone バトルテスト
        frames {frames}
        shot hud.png
        quit
        """;

    private sealed record Moment(List<(string What, Vector2 At)> Points, string MindName);

    private static HeadlessHost Host(string root) => TapScriptRunner.Host(root, Args);

    private static Vector2 Screen(SceneObject o)
    {
        var cam = UICamera.FindCameraForLayer(o.Layer)?.Camera ?? CameraManager.Get()!.GetCamera()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The parts at five mana with the leader selected, or null before.</summary>
    private static string s_missing = "";

    private static Moment? AtFiveMana(HeadlessHost host)
    {
        s_missing = "selection";
        if (host.World.FindFirst<HudDemoLevel>() is not { HasSelected: true } || InterfaceManager.Get() is not { } hud) return null;
        s_missing = "mana " + PlayerManager.Get()?.manaStocker.Count;
        if (PlayerManager.Get()?.manaStocker.Count != Mana) return null;
        s_missing = "mind name";
        if (hud.panelMindBar is not { MindName.Length: > 0 } bar) return null;
        var icons = hud.panelManaGage.SceneObject.GetComponentsInChildren<ManaIcon>().Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        s_missing = "icons " + icons.Count;
        if (icons.Count != Mana || hud.panelManaGage._gageSprite is not { } frame) return null;
        s_missing = "buttons";
        var points = new List<(string, Vector2)> { ("mana frame", Screen(frame.SceneObject)) };
        points.AddRange(icons.Select((i, n) => ($"mana icon {n}", Screen(i.SceneObject))));
        foreach (var path in new[] { PanelBattleGUI.SpeedButtonPath, PanelBattleGUI.PauseButtonPath, PanelBattleGUI.AutoButtonPath, PanelBattleGUI.FullAutoButtonPath })
        {
            if (hud.transPanelBattleMain.Find(path)?.SceneObject is not { ActiveInHierarchy: true } button) return null;
            points.Add((path[(path.LastIndexOf('/') + 1)..], Screen(button)));
        }
        return new Moment(points, bar.MindName);
    }

    /// <summary>Frames from the banner's end to the first frame at five mana.</summary>
    private static int FramesToFiveMana(string root)
    {
        var host = Host(root);
        int? bannerGone = null;
        var seen = false;
        var missing = new Dictionary<string, int>();
        for (var frame = 0; frame < 20_000; frame++)
        {
            host.Step();
            var banner = host.FindText("バトルテスト") is not null;
            seen |= banner;
            if (seen && !banner) bannerGone ??= frame;
            if (bannerGone is not null && AtFiveMana(host) is not null) return frame - bannerGone.Value;
            if (bannerGone is not null) missing[s_missing] = missing.GetValueOrDefault(s_missing) + 1;
        }
        Assert.Fail($"the battle never held five mana with its leader selected (banner gone at {bannerGone}); frames missing: "
            + string.Join(", ", missing.Select(kv => kv.Key + " " + kv.Value)) + "; " + TapScriptRunner.Diagnosis(host));
        return 0;
    }

    [Fact]
    public void At_five_mana_the_control_faces_the_mana_frame_and_the_mind_bar_show_as_the_cpu_draws_them()
    {
        ProgramRunner.RequireDisplay();
        using var probe = new TempFolder();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        try
        {
            var script = Script(FramesToFiveMana(probe.Path));
            var run = TapScriptRunner.Window(window.Path, script, Args, "the HUD battle");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

            Moment? moment = null;
            Rasterizer? cpu = null;
            var name = default(Rect);
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, script, Args, (host, _) =>
            {
                moment = AtFiveMana(host);
                cpu = host.Snapshot();
                if (moment is not null) name = TextRect(host, moment.MindName);
                faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen));
                faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen));
                faults.AddRange(ScreenChecks.OffScreen(host.DrawList, host.Screen, ScreenChecks.UsableArea(host.Screen)));
            });
            Assert.True(moment is not null, "at the headless shot the HUD was not at five mana: " + walk.Failure);
            // the skill, range and mind buttons, the pilot and the control faces stand clear of the gauge, the icons and each other
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, "hud.png.txt")), File.ReadAllText(Path.Combine(window.Path, "hud.png.txt")));
            Assert.Contains(moment!.MindName, File.ReadAllText(Path.Combine(window.Path, "hud.png.txt")));

            var img = ProgramRunner.LoadPng(Path.Combine(window.Path, "hud.png"));
            var (lit, agree) = Text(img, cpu!, name, p => p[0] > 150 || p[1] > 150 || p[2] > 150);
            Assert.True(lit > 10, $"the command name shows {lit} lit pixels");
            Assert.True(agree > 0.85, $"the command name: window and CPU agree on {agree:P0}");
            foreach (var (what, at) in moment.Points)
            {
                var (boxAgree, drawn) = Box(img, cpu!, at);
                Assert.True(boxAgree > 0.85, $"{what} at {at}: window and CPU agree on {boxAgree:P0}");
                // the kit's mana frame is a plain plate: flat in its middle, as the CPU draws it too
                Assert.True(drawn || what.StartsWith("mana icon", StringComparison.Ordinal) || what == "mana frame", $"{what} at {at} shows one flat colour");
            }
        }
        finally
        {
            World.Reset();
        }
    }
}
