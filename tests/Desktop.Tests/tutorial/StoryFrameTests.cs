using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The story's buttons stand on its picture at every window shape: at 21:9 the picture leaves bars at the sides and
/// at 4:3 above and below, and a button anchored to the window's corner sat in a bar, outside the story.
/// </summary>
[Collection("Statics")]
public class StoryFrameTests
{
    [Theory]
    [InlineData("1680x720")]
    [InlineData("1024x768")]
    [InlineData("1136x640")]
    public void The_story_buttons_lie_on_its_picture(string shape)
    {
        using var root = new TempFolder();
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", "tutorial_battle", "--lang", "en", "--seed", "1", "--unpaced", "--size", shape]);
            Rect? picture = null, auto = null, skip = null;
            for (var frame = 0; frame < 3000 && (picture is null || auto is null || skip is null); frame++)
            {
                host.Step();
                var cmds = host.DrawList.Commands.ToArray();
                picture = Drawn(cmds, "bg_tex");
                auto = Drawn(cmds, "btn_auto");
                skip = Drawn(cmds, "btn_skip");
            }
            Assert.True(picture is not null && auto is not null && skip is not null, $"at {shape} the story drew its picture {picture}, AUTO {auto}, SKIP {skip}");
            var frameOf = Boxes.Common(picture!.Value, new Rect(0, 0, host.Screen.Width, host.Screen.Height))!.Value;
            foreach (var (name, b) in new[] { ("AUTO", auto!.Value), ("SKIP", skip!.Value) })
                Assert.True(b.X >= frameOf.X - 1 && b.XMax <= frameOf.XMax + 1 && b.Y >= frameOf.Y - 1 && b.YMax <= frameOf.YMax + 1,
                    $"at {shape} the story's {name} button at {b} leaves its picture at {frameOf}");
        }
        finally
        {
            World.Reset();
        }
    }

    // the box the named object's own drawing covers this frame, or null
    private static Rect? Drawn(DrawCommand[] cmds, string name)
    {
        Rect? box = null;
        foreach (var c in cmds)
            if (c.Kind == DrawKind.Quad && c.Color.A > 0.02f && c.Source is UIWidget w && w.IsAlive() && w.SceneObject.Name == name && w.SceneObject.ActiveInHierarchy)
                box = Boxes.Union(box, ScreenChecks.Bounds(c));
        return box;
    }
}
