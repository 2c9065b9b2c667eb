/*
 * Checks the Drawn helper, which reads a label from the draw list and so answers what can be seen,
 * not what the text field holds. The constructor builds a panel with one marked-up label and
 * steps, so there is something drawn before a test starts. Each test then changes the label or its
 * surroundings, steps again and compares the reading.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Widgets.Tests.Text;

/// <summary>The tests' read of a label: what the draw list shows of it, where its text field may hold text nobody sees.</summary>
[Collection("Statics")]
public class DrawnTextTests : WidgetTestBase
{
    private readonly UIPanel _panel;
    private readonly UILabel _label;

    public DrawnTextTests()
    {
        _panel = UIBuild.Panel(RootT, "screen", 1);
        _label = UIBuild.Label(_panel.Transform, "name", "[ff0000]Aria[-] Vance", 20, 300, 30, overflow: LabelOverflow.ClampContent);
        Step();
    }

    [Fact]
    public void A_shown_label_reads_as_drawn_without_its_markup_and_with_its_lines()
    {
        Assert.Equal("Aria Vance", Drawn.Text(_label));
        // An outline draws the same text several times over, and the reading must still give it
        // once.
        _label.Effect = LabelEffect.Outline8;
        _label.Text = "Two\nlines 12";
        _label.Height = 60;
        Step();
        Assert.Equal("Two\nlines 12", Drawn.Text(_label));
        Assert.Equal("Two\nlines 12", Drawn.Text(_panel.SceneObject));
    }

    /// <summary>
    /// Each row hides the text in a different way: an inactive object, a panel at zero alpha, a
    /// place off the screen, a row 200 below the centre of a clip window 100 high, or a sheet on a
    /// higher panel.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("transparent")]
    [InlineData("outside")]
    [InlineData("scrolled out")]
    [InlineData("covered")]
    public void A_label_the_player_cannot_read_reads_as_nothing_while_its_field_holds_the_text(string fault)
    {
        var l = _label;
        switch (fault)
        {
            case "hidden": l.SceneObject.SetActive(false); break;
            case "transparent": _panel.Alpha = 0f; break;
            case "outside": l.Transform.LocalPosition = new Vector3(900, 0, 0); break;
            case "scrolled out":
                var list = UIBuild.ClippedPanel(_panel.Transform, "list", 2, 200, 100, softness: 0f);
                l = UIBuild.Label(list.Transform, "row", "Aria Vance", 20, 300, 30, y: -200);
                break;
            case "covered": UIBuild.Sprite(UIBuild.Panel(RootT, "over", 5).Transform, "sheet", "ui", "white", 400, 400); break;
        }
        Step();

        Assert.Equal("", Drawn.Text(l));
        // Only the surname is looked for, because the markup in the field splits the full name.
        Assert.Contains("Vance", l.Text);
    }

    [Fact]
    public void A_label_partly_under_a_sheet_reads_as_the_runs_that_show()
    {
        _label.Text = "Left\nRight";
        _label.Height = 60;
        Step();
        var runs = Drawn.Runs(_label);
        var lower = runs.MinBy(r => r.P0.Y);
        // a sheet over the lower line only
        var sheet = UIBuild.Sprite(UIBuild.Panel(RootT, "over", 5).Transform, "sheet", "ui", "white", 600, 20);
        var cam = UIBuild.CameraOf(Root).Camera;
        // A run starts at its top, so half the font size below that is the middle of the line,
        // where a sheet 20 high covers this line and not the other.
        var y = lower.P0.Y - lower.FontSize / 2f;
        sheet.Transform.Position = cam.ScreenToWorldPoint(new Vector3(ScreenW / 2f, y, 0));
        Step();
        // The expected text is whichever line was not covered, so the test does not assume which
        // of the two is lower on the screen.
        Assert.Equal(lower.Text == "Left" ? "Right" : "Left", Drawn.Text(_label));
    }
}
