/*
 * Walks the offline profile script in the window and headless, from two fresh folders filled with
 * the same preferences, and expects equal text runs. Equal texts alone do not prove that anything
 * is visible, so the test also counts pixels in the window's screenshot where the text file places
 * each run. Walk does the playing and resets World, then hands both folders to the caller, who has
 * to delete them.
 */
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Story;
using Lumora.UI;
using Lumora.UI.Dialogs;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The whole offline road in the window, as a user walks it from a fresh start, played by a tap script handed
/// over through the environment; each screenshot's text runs must agree with a headless run of the same script.
/// </summary>
[Collection("Statics")]
public class OfflineRoadWindowTests
{
    private sealed record Text(int X, int Y, string Value);

    /// <summary>
    /// A line such as "12,-3: a: b" gives X 12, Y -3 and the value "a: b", as only the first colon
    /// separates. A line of another shape throws in int.Parse.
    /// </summary>
    private static List<Text> Texts(string shot) => File.ReadAllLines(shot + ".txt").Select(line =>
    {
        var m = Regex.Match(line, @"^(-?\d+),(-?\d+): (.*)$");
        return new Text(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Value);
    }).ToList();

    /// <summary>Pixels of the box right of and below a text run's corner that differ from the box's first pixel.</summary>
    private static int Ink(ImageResult img, Text t, int width = 60, int height = 18)
    {
        // The run's Y is the lower edge of the box. With X 100, Y 200 and the default size, the
        // background is read at (100, 180) and the box covers columns 100 to 159 and rows 182 to
        // 199.
        var bg = Px(img, t.X, t.Y - height - 2);
        var ink = 0;
        for (var y = t.Y - height; y < t.Y; y++)
            for (var x = t.X; x < t.X + width; x++)
                if (Px(img, x, y) is var p && Math.Abs(p[0] - bg[0]) + Math.Abs(p[1] - bg[1]) + Math.Abs(p[2] - bg[2]) > 90) ink++;
        return ink;
    }

    private static bool Near(byte[] px, Color c, int tolerance = 14) =>
        Math.Abs(px[0] - c.R * 255) <= tolerance && Math.Abs(px[1] - c.G * 255) <= tolerance && Math.Abs(px[2] - c.B * 255) <= tolerance;

    /// <summary>
    /// The prepare step runs on both folders before either program starts, so the two runs begin
    /// from the same files.
    /// </summary>
    private static (string window, string headless) Walk(string script, Action<string>? prepare = null)
    {
        var window = Directory.CreateTempSubdirectory("lumora-walk-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-walk-headless-").FullName;
        prepare?.Invoke(window);
        prepare?.Invoke(headless);
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(script), window);
        // Shows at most the last 3000 characters of the output; Math.Min keeps the range valid
        // when there are fewer.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}\n{run.Output[^Math.Min(run.Output.Length, 3000)..]}");
        Timings(run.Output);
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(script), headless);
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();
        return (window, headless);
    }

    private static void Timings(string output)
    {
        // TrimEnd drops the carriage return that splitting on the line feed alone can leave.
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("tapscript:", StringComparison.Ordinal))) Console.WriteLine(line.TrimEnd());
    }

    private static void SameTexts(string windowShot, string headlessShot) =>
        Assert.Equal(File.ReadAllText(headlessShot + ".txt"), File.ReadAllText(windowShot + ".txt"));

    [Fact]
    public void A_former_player_s_folder_opens_the_profile_with_its_snapshot()
    {
        ProgramRunner.RequireDisplay();
        static void FormerPlayer(string root)
        {
            // The file must lie where the program looks for its preferences under the given root,
            // and be saved before the start. The name and rank stored here are the texts looked
            // for on the profile later.
            var prefs = Path.Combine(root, "data", Application.ProductName, DesktopSettings.PreferencesFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            var store = new PreferenceStore(prefs);
            store.SetInt(TermsForUseFirst.IS_LOCAL_CHECK_KEY, 1);
            store.SetString(Data.SaveContext.keyLoginAccount, "ACC-2718");
            store.SetString(UserDataLocalManager.KEY_NAME, "Former Pilot");
            store.SetString(UserDataLocalManager.KEY_RANK, "42");
            Assert.True(store.Save());
        }
        var (window, headless) = Walk("offline_profile.txt", FormerPlayer);
        try
        {
            var shot = Path.Combine(window, "01_profile.png");
            SameTexts(shot, Path.Combine(headless, "01_profile.png"));
            var img = ProgramRunner.LoadPng(shot);
            var texts = Texts(shot);
            // Last picks the final run containing the text and throws if there is none; more than
            // 15 differing pixels count as drawn.
            foreach (var f in new[] { "USERDATA_TITLE", "Former Pilot", "42", "USERDATA_PARAM_NAME", "USERDATA_PARAM_RANK" })
                Assert.True(Ink(img, texts.Last(t => t.Value.Contains(f, StringComparison.Ordinal))) > 15, $"'{f}' is not drawn");
        }
        finally
        {
            // A folder that is still in use is left behind, so that cleaning up does not hide the
            // test's own result.
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
