using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Tests.Pictures;

/// <summary>
/// The places a pilot's figure picture is drawn at its own size, on the loopback sample game with the sample catalogue
/// (whose figures are taller than the window): the whole figure shows, in its own shape, inside the window.
/// </summary>
[Collection("Statics")]
public class PilotFigurePlacesTests : SampleQuestMapTest
{
    public static readonly TheoryData<int, int> Shapes = new() { { 1024, 768 }, { 1600, 900 }, { 2520, 1080 } };

    /// <summary>The figure drawn whole, in its picture's shape, inside the window and any clip over it.</summary>
    internal static void AssertWhole(UITexture? figure, int width, int height, string place)
    {
        var picture = Drawn.PictureTexture(figure);
        Assert.True(picture is { IsPlaceholder: false }, $"{place}: no figure picture drawn ({picture?.Name ?? "none"})");
        var (box, clip) = Drawn.Placed(figure)!.Value;
        var frame = (clip ?? new Rect(0, 0, width, height)).Intersect(new Rect(0, 0, width, height));
        Assert.True(box.XMin >= frame.XMin - 0.5f && box.YMin >= frame.YMin - 0.5f && box.XMax <= frame.XMax + 0.5f && box.YMax <= frame.YMax + 0.5f,
            $"{place} at {width}x{height}: the figure drawn at {box} leaves {frame}");
        Assert.True(MathF.Abs(box.Width / box.Height - (float)picture!.Width / picture.Height) < 0.02f,
            $"{place} at {width}x{height}: drawn {box.Width:0}x{box.Height:0} from a {picture.Width}x{picture.Height} picture");
    }

    /// <summary>Runs <paramref name="run"/> with the window at a shape, then gives it its own back.</summary>
    internal static void AtShape(int width, int height, Action run)
    {
        var screen = Screen.Current;
        var (w, h) = (screen.Width, screen.Height);
        try
        {
            screen.SetSize(width, height);
            run();
        }
        finally
        {
            screen.SetSize(w, h);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_pilot_chip_notice_shows_the_whole_figure(int width, int height)
    {
        AsSamplePlayer();
        ReadSampleCatalogue();
        GoHome();
        AtShape(width, height, () =>
        {
            var chip = DataContext.pilot_chip!.First(c => !string.IsNullOrEmpty(c.image));
            PilotChipObtain.ShowPilotChipObtain(chip, null);
            var figure = PilotChipObtain.Instance!.pilotChip.texPilotFigure;
            StepUntil(() => Drawn.PictureTexture(figure) is { IsPlaceholder: false }, "the chip's figure");
            StepSeconds(2f);
            AssertWhole(figure, width, height, "the pilot chip notice");
        });
    }
}
