using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The wave's rule plate (the win condition shown through the fight) at the window's shapes: while the sample quest
/// plays, no unit's body, gauge, status word or damage number draws where the plate does, under it or over it.
/// </summary>
[Collection("Statics")]
public class RulePlateClearTests
{
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void No_unit_draws_where_the_rule_plate_does(int width, int height)
    {
        using var run = new LocalBattleRun(seed: 1, before: () => Screen.Current.SetSize(width, height));
        var met = new SortedSet<string>(StringComparer.Ordinal);
        int framesShown = 0, mostUnits = 0;
        var cleared = run.RunUntil(() =>
        {
            var cmds = run.Host.DrawList.Commands.ToArray();
            var plate = new List<Rect>();
            foreach (var c in cmds)
                if (FieldDrawn.Shown(in c, out var s, out var box) && s.GetComponentInParent<PanelBattleGUI>(true) is not null && IsRule(s)) plate.Add(box);
            var field = FieldDrawn.Units(cmds);
            var units = CharaManager.AllChara().list.Count(u => u.IsAlive());
            if (plate.Count > 0 && BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.Battle })
            {
                framesShown++;
                mostUnits = Math.Max(mostUnits, units);
                foreach (var (what, box) in field)
                    foreach (var p in plate)
                        if (box.Intersect(p) is { Width: > 0.5f, Height: > 0.5f })
                            met.Add($"{what} at {box} meets the plate at {p}");
            }
            return cmds.Any(c => c.Kind == DrawKind.Text && c.Text == PanelResultTemplate.StageClearText);
        });
        Assert.True(cleared, "the battle never reached its clear");
        // the plate must have shown through the fight with the field full, or the check says nothing
        Assert.True(framesShown > 100 && mostUnits >= 6, $"the plate showed in {framesShown} frames, at most {mostUnits} units");
        Assert.True(met.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", met.Take(20)));
    }

    private static bool IsRule(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == "null_wave_rule") return true;
        return false;
    }
}
