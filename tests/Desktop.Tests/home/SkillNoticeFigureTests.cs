using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The ability-gained notice with a unit whose pilot figure is the packaged full-length picture (340×900, taller than
/// the window), headless at 4:3 and 16:9: the figure keeps to its box, clear of the unit's icon and the ability's.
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
        }
        finally { World.Reset(); }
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
