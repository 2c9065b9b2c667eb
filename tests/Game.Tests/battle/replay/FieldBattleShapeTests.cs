using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The field battle at the window's shapes: the top of the screen holds the HUD's button row, its rule plate, the
/// boxes found under the pause button and, in the practice battle, the mission's counter rows beside it; no unit's
/// gauge, nor a status word it shows over it, may draw under them while the battle plays.
/// </summary>
[Collection("Statics")]
public class FieldBattleShapeTests
{
    // the HUD's top plates: the rule plate, the button row, the boxes found, the tutorial's counter rows and title
    private static readonly string[] TopPlates = ["spr_wave_rule", "null_button", "null_treasure", "mission_counts"];

    // the practice battle's guide turned to its first mission, whose counter rows then stand over the field (as
    // walks/tutorial_battle.txt reads them in English)
    private const string MoveRow = "Move a unit";
    private const string FirstMission = "wait-drawn panel_battle_tutorial\ntap-until 480 300 Mission 1\nwait " + MoveRow + "\nframes 900";

    /// <summary>
    /// The practice battle's window walk (made at 1136x640) to its clear, its points moved into a window's 16:9 column
    /// as a player there sees the field: the mind and skill lesson's three rows, then the enemies attacked.
    /// </summary>
    private static string WholePractice(int width, int height)
    {
        var k = height / 640f;
        var left = (width - height * 16f / 9f) / 2f;
        string X(string v) => MathF.Round(left + int.Parse(v) * k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string Y(string v) => MathF.Round(int.Parse(v) * k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lines = File.ReadAllLines(Path.Combine(BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!,
            "tests", "Desktop.Tests", "walks", "tutorial_battle.txt"));
        return string.Join('\n', lines.Where(l => !l.StartsWith("shot ", StringComparison.Ordinal)).Select(l => l.Split(' ') switch
        {
            ["drag", var x1, var y1, var x2, var y2, var n] => $"drag {X(x1)} {Y(y1)} {X(x2)} {Y(y2)} {n}",
            ["tap-at", var x, var y] => $"tap-at {X(x)} {Y(y)}",
            ["tap-until", var x, var y, .. var text] => $"tap-until {X(x)} {Y(y)} {string.Join(' ', text)}",
            _ => l,
        }));
    }

    [Theory]
    [InlineData(false, 1024, 768)]
    [InlineData(false, 1136, 640)]
    [InlineData(false, 1680, 720)]
    [InlineData(true, 1024, 768)]
    [InlineData(true, 1136, 640)]
    [InlineData(true, 1680, 720)]
    public void No_unit_s_gauge_draws_under_the_HUD_s_top_plates(bool practice, int width, int height)
    {
        // the whole practice where the field shows as at 16:9 (a taller window's wider view moves its cells)
        var whole = width * 3 > height * 4;
        using var run = practice
            ? new LocalBattleRun(seed: 1, script: whole ? WholePractice(width, height) : FirstMission,
                level: Screens.Tutorial.TutorialBattleLevel.LevelName, before: () =>
                {
                    Screens.Tutorial.TutorialBattleLevel.Register();
                    HostSettings.Language = "en";
                    Screen.Current.SetSize(width, height);
                })
            : new LocalBattleRun(seed: 1, before: () => Screen.Current.SetSize(width, height));
        StatusGaugeChara[] Gauges() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<StatusGaugeChara>(false)).ToArray();
        // the words shown over the units, while they read (not yet faded out)
        IEnumerable<SceneObject> Words() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<StatusMessage>(false))
            .Where(m => m._messageTexture is { FinalAlpha: >= 0.5f } t && t.SceneObject.ActiveInHierarchy).Select(m => m.SceneObject);
        var words = 0;
        // the field with its units under their gauges: the first mission's rows, or the quest's first wave
        Assert.True(run.RunUntil(() => Gauges().Length > 0 && (!practice || DrawList.Current.FindText(MoveRow) is not null)), "the field with its gauges");
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        var under = new List<string>();
        var plates = new HashSet<string>();
        // the units enter, move and fall, and boxes are found, as the battle plays: read it every few frames
        for (var read = 0; read < (practice && whole ? 150 : 40) && !run.HasLeft && run.ScriptFailure is null && (!practice || !run.WalkDone); read++)
        {
            run.RunFrames(20);
            // the view at rest: a zoom on an attack passes in moments
            if (CameraManager.Get() is not { } cam || Vector3.Distance(cam.Transform.Position, cam.m_DefaultPosition) > 0.01f) continue;
            var top = new List<(string What, Rect Box)>();
            foreach (var root in World.Current.Roots)
                foreach (var part in TopPlates)
                    if (VersusFieldShapeTests.FindDeep(root.Transform, part) is { } t)
                        // what lies in the window's top quarter: a box found flies over the field to its place first
                        foreach (var box in VersusFieldShapeTests.Boxes(t).Where(b => b.YMin >= height * 0.75f)) top.Add((part, box));
            plates.UnionWith(top.Select(p => p.What));
            // a gauge hangs its words under itself: each is named on its own
            var shown = Words().ToList();
            words += shown.Count;
            foreach (var g in Gauges().Select(g => g.SceneObject).Concat(shown))
                foreach (var box in VersusFieldShapeTests.Boxes(g.Transform, w => g.GetComponent<StatusMessage>() is not null || w.SceneObject.GetComponentInParent<StatusMessage>() is null))
                    foreach (var (what, plate) in top)
                        if (box.XMin < plate.XMax && plate.XMin < box.XMax && box.YMin < plate.YMax && plate.YMin < box.YMax)
                            under.Add($"{Taps.Path(g)} {box} under {what} {plate} ({run.BattleFrames} frames into the battle)");
        }
        Assert.Null(run.ScriptFailure);
        Assert.True(!practice || !whole || run.WalkDone, "the practice played to its clear");
        Assert.Contains("null_button", plates);
        if (practice) Assert.Contains("mission_counts", plates);
        // the quest's start gives every unit a buff, and a whole practice has its skills
        Assert.True(words > 0 || practice && !whole, "no status word was read over a unit");
        Assert.True(under.Count == 0, string.Join("\n", under.Distinct()));
    }
}
