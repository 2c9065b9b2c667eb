using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The local versus match at the window's shapes: the top of the screen holds the sides' name plates, their mana
/// gauges and the rule's band, and no unit's gauge, status word or mark may draw under them.
/// </summary>
[Collection("Statics")]
public class VersusFieldShapeTests
{
    // the sample teams: two rows of three a side
    private const int Units = 12;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void Every_unit_s_gauge_and_marks_draw_clear_of_the_side_plates_and_the_rule_band(int width, int height)
    {
        using var run = new LocalVersusRun(LocalVersusReplayTests.GoldenSeed, lang: "en", before: () => Screen.Current.SetSize(width, height));
        StatusGaugeChara[] Gauges() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<StatusGaugeChara>(false)).ToArray();
        // the player's first turn, every unit on the field under its gauge
        var most = 0;
        Assert.True(run.RunUntil(() => DrawList.Current.FindText(Captions.Expected("PVP_HUD_SELECT_TARGET")) is not null && (most = Math.Max(most, Gauges().Length)) >= Units), $"the player's turn with {Units} gauges ({most})");
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        var view = PVPInterfaceManager.Get()!.View!;
        var top = new List<(string What, Rect Box)>();
        foreach (var part in new[] { "spr_enemy_plate", "spr_player_plate", "null_enemy_mana", "null_player_mana", "null_rule" })
            if (FindDeep(view.Transform, part) is { } t)
                foreach (var box in Boxes(t)) top.Add((part, box));
        Assert.True(top.Exists(p => p.What == "spr_player_plate") && top.Exists(p => p.What == "spr_enemy_plate"), string.Join(", ", top));
        var gauges = Gauges();
        var under = new List<string>();
        // every gauge shows its bar inside the window
        foreach (var g in gauges)
            if (!Boxes(g.Transform).Any(b => b.YMin >= 0 && b.YMax <= height && b.XMin >= 0 && b.XMax <= width))
                under.Add($"{Taps.Path(g.SceneObject)} draws nothing inside the window");
        foreach (var g in gauges)
            foreach (var box in Boxes(g.Transform).Concat(Marks()))
                foreach (var (what, plate) in top)
                    if (box.XMin < plate.XMax && plate.XMin < box.XMax && box.YMin < plate.YMax && plate.YMin < box.YMax)
                        under.Add($"{Taps.Path(g.SceneObject)} {box} under {what} {plate}");
        Assert.True(under.Count == 0, string.Join("\n", under.Distinct()));
    }

    // the status words and the selection mark of the units, drawn apart from their gauges
    private static IEnumerable<Rect> Marks() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<StatusMessage>(false)).SelectMany(m => Boxes(m.Transform));

    internal static Transform? FindDeep(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        foreach (var c in root.Children)
            if (FindDeep(c, name) is { } t) return t;
        return null;
    }

    // the screen boxes of what the tree draws this frame: its sprites' quads and its labels' ink
    internal static IEnumerable<Rect> Boxes(Transform root, Func<UIWidget, bool>? keep = null)
    {
        foreach (var w in root.SceneObject.GetComponentsInChildren<UIWidget>(false))
        {
            if (keep is not null && !keep(w)) continue;
            var box = w is UILabel l ? Drawn.Inked(l) : Drawn.Placed(w)?.Box;
            if (box is { } b && b.Width > 0 && b.Height > 0) yield return b;
        }
    }
}
