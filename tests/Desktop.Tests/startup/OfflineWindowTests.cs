using System.Diagnostics;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.UI;
using Lumora.UI.Dialogs;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The archive build as a user starts it, with no options but the frame count, the screenshot and the unpaced step,
/// on empty data and cache folders (given through the XDG folders): the logos, the offline set-up and the offline
/// title. Unpaced: its loads are frame-locked, so frame 600 is the paced run's.
/// </summary>
public class OfflineWindowTests : WindowTest
{
    // 20 s at 30 frames a second: the 13 s of logos, the set-up and the title's fade-in
    private const int Frames = 600;

    /// <summary>The program with <paramref name="args"/> alone, its user folders under <paramref name="root"/>.</summary>
    internal static ProgramRunner.Result Run(string root, params string[] args) =>
        ProgramRunner.Launch(args, new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(root, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
        }, null, TimeSpan.FromMinutes(2), "the program");

    private static bool Near(byte[] px, Color c, int tolerance = 12) =>
        Math.Abs(px[0] - c.R * 255) <= tolerance && Math.Abs(px[1] - c.G * 255) <= tolerance && Math.Abs(px[2] - c.B * 255) <= tolerance;

    private static int Lit(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var lit = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Px(img, x, y) is var a && a[0] > 200 && a[1] > 200 && a[2] > 200) lit++;
        return lit;
    }

    [Fact]
    public void The_first_run_shows_the_terms_over_the_title_and_a_run_after_the_acceptance_shows_the_archive_row_and_the_version()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var first = tmp.File("first.png");
        var run = Run(tmp.Path, "--frames", Frames.ToString(), "--screenshot", first, "--unpaced");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(first);
        // the terms panel's window in the middle, its start button at the lower right of it
        Assert.True(Near(Px(img, 568, 420), DialogArt.WindowColor), "no terms panel in the middle of the screen");
        Assert.True(Near(Px(img, 718, 200), DialogArt.ButtonFace(ButtonColor.Green)), "no start button on the terms panel");
        Assert.True(Directory.Exists(Path.Combine(tmp.Path, "data", "Lumora", "AssetBundles", "Assets")), "the asset cache was not seeded");

        // what the start button writes, then a second run
        var prefs = Path.Combine(tmp.Path, "data", "Lumora", DesktopSettings.PreferencesFileName);
        var store = new PreferenceStore(prefs);
        store.SetInt(TermsForUseFirst.IS_LOCAL_CHECK_KEY, 1);
        Assert.True(store.Save());
        var second = tmp.File("second.png");
        run = Run(tmp.Path, "--frames", Frames.ToString(), "--screenshot", second, "--unpaced");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        img = ProgramRunner.LoadPng(second);
        Assert.False(Near(Px(img, 568, 420), DialogArt.WindowColor), "the terms panel showed again");
        // the archive row's four buttons, centred 220 apart above the bottom edge
        foreach (var x in new[] { 238, 458, 678, 898 })
            Assert.True(Near(Px(img, x - 80, 110), DialogArt.ButtonFace(ButtonColor.Blue)), $"no archive button at x {x}");
        // "5.6.0" in white at the lower left
        Assert.True(Lit(img, 15, 10, 90, 35) > 30, "no version label at the lower left");
    }
}
