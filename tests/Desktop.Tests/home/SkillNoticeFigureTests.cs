using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The ability-gained notice with a unit whose pilot figure is the packaged full-length picture (340×900, taller than
/// the window), headless at 4:3 and 16:9: the figure keeps to its box, clear of the unit's icon and the ability's, and
/// the unit's icon and names keep above the ability list's frame.
/// </summary>
[Collection("Statics")]
public class SkillNoticeFigureTests
{
    [Theory]
    [InlineData("1024x768")]
    [InlineData("1136x640")]
    public void A_full_length_pilot_figure_stands_beside_the_units_icon(string shape)
    {
        using var root = new TempFolder();
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", "card_detail_windows_demo", "--lang", "en", "--seed", "1", "--unpaced", "--size", shape]);
            // the sample data, as the offline set-up installs it: the units' records and their pictures
            bool? installed = null;
            Screens.Options.SettingLocalMain.StartInstall(ok => installed = ok);
            for (var i = 0; i < 3000 && installed is null; i++) host.Step();
            Screens.Options.SettingLocalMain.FinishInstall(installed ?? false);
            for (var i = 0; i < 100; i++) host.Step();
            const int unit = 10010002;
            Assert.Equal("pilot_002", Data.DataContext.GetUnitBaseData(unit)?.img_p);
            SkillNotice.ShowGetAbility("Ability gained", unit, 500001, 0, null);
            for (var i = 0; i < 120; i++) host.Step();
            var n = SkillNotice.Instance!;
            var figure = Box(host, n.pilotTex);
            Assert.True(n.pilotTex!.MainTexture is { Height: 900 }, "the figure is the packaged full-length picture");
            foreach (var other in new UIWidget?[] { n.unitTex, n.abilityNotice.abilityTex })
                Assert.False(figure.Overlaps(Box(host, other)), $"at {shape} the figure {figure} runs over {other!.SceneObject.Name} at {Box(host, other)}");
            // the unit's icon and its names stand above the ability list's frame, not over its edge
            var list = Drawn(host, n.SceneObject.SelfAndDescendants().Single(o => o.Name == "frame").GetComponent<UISprite>());
            foreach (var above in new UIWidget?[] { n.unitTex, n.unitName, n.weaponName })
                Assert.False(list.Overlaps(Drawn(host, above)), $"at {shape} {above!.SceneObject.Name} at {Drawn(host, above)} runs over the list's frame {list}");
        }
        finally { World.Reset(); }
    }

    // the box around what the widget drew on the last frame, its quads or its text
    private static Rect Drawn(HeadlessHost host, UIWidget? widget)
    {
        var drawn = host.DrawList.Commands.ToArray().Where(c => ReferenceEquals(c.Source, widget) && (c.Kind == DrawKind.Quad || !string.IsNullOrWhiteSpace(c.Text))).ToList();
        Assert.NotEmpty(drawn);
        return drawn.Select(c => ScreenChecks.Bounds(c)).Aggregate((a, b) => Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
    }

    // the box around the widget's quads drawn on the last frame
    private static Rect Box(HeadlessHost host, UIWidget? widget)
    {
        var quads = host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, widget)).ToList();
        Assert.NotEmpty(quads);
        var xs = quads.SelectMany(c => new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X }).ToList();
        var ys = quads.SelectMany(c => new[] { c.P0.Y, c.P1.Y, c.P2.Y, c.P3.Y }).ToList();
        return Rect.MinMax(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }
}
