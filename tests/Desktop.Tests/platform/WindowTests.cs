/*
 * Checks the program from outside, through its exit code, error output and screenshot. The drawing
 * tests run it with --frames and --screenshot, then render the same level in this process with
 * HeadlessHost and compare pixels through Close and CompareArea. Both renderings need the same
 * size and a matching moment of the level, or the comparison means nothing. The other tests cover
 * refused command lines, scenes, levels and tap scripts, which end with exit code 2; one of them
 * calls the settings parser directly.
 */
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the real program in a window (CI provides an X display through Xvfb), saves its last frame, and checks
/// the pixels against what the engine's CPU rasterizer draws for the same level.
/// </summary>
[ShareCases]
public class WindowTests : WindowTest
{
    private const int W = DesktopSettings.DefaultWidth, H = DesktopSettings.DefaultHeight;

    /// <summary>
    /// xUnit builds a new instance for each case, so the host's levels are registered here before
    /// RenderOnCpu starts one by name.
    /// </summary>
    public WindowTests()
    {
        HostLevels.Register();
    }

    // a member named Px hides the imported one, so both kinds are named here
    private static byte[] Px(ImageResult img, int x, int yUp) => ScreenshotPixels.Px(img, x, yUp);

    /// <summary>
    /// Same coordinates as the screenshot overload, with y counted upwards, so one x and y name the
    /// same spot in both pictures.
    /// </summary>
    private static byte[] Px(Rasterizer r, int x, int yUp) => Bytes(r.GetPixel(x, yUp));

    /// <summary>
    /// Compares red, green and blue one by one and leaves alpha out; a difference equal to the
    /// tolerance still passes.
    /// </summary>
    private static void Close(byte[] expected, byte[] actual, int tolerance, string what)
    {
        for (var i = 0; i < 3; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance,
                $"{what}: expected {string.Join(",", expected[..3])}, window shows {string.Join(",", actual[..3])}");
    }

    /// <summary>The level drawn headless at the window's size.</summary>
    private static (HeadlessHost Host, Rasterizer Cpu) RenderOnCpu(string level, int w = W, int h = H, int frames = 1)
    {
        // The host is returned with its snapshot because TextRect needs it to find where the text
        // was laid out.
        var host = new HeadlessHost(w, h);
        Assert.True(host.Start(level));
        host.Step(frames);
        return (host, host.Snapshot());
    }

    /// <summary>
    /// The text's P0 is its top-left corner with y upwards, so the measured height is subtracted to
    /// get the rectangle's lower edge. The fragment only locates the run: the whole text is
    /// measured.
    /// </summary>
    private static Rect TextRect(HeadlessHost host, string fragment)
    {
        var run = host.FindText(fragment);
        Assert.NotNull(run);
        var c = run!.Value;
        var size = FontLibrary.Get(c.Font).Measure(c.Text, c.FontSize);
        return new Rect(c.P0.X, c.P0.Y - size.Height, size.Width, size.Height);
    }

    /// <summary>Share of pixels in a rectangle where the window and the CPU agree, and how many are lit on screen.</summary>
    private static (double Agree, int Lit) CompareArea(ImageResult img, Rasterizer cpu, Rect r, int litAbove)
    {
        int same = 0, total = 0, lit = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var a = Px(img, x, y);
                var b = Px(cpu, x, y);
                total++;
                // A pixel agrees when no colour channel differs by more than 24, which leaves room
                // for small differences at glyph edges.
                if (Math.Abs(a[0] - b[0]) <= 24 && Math.Abs(a[1] - b[1]) <= 24 && Math.Abs(a[2] - b[2]) <= 24) same++;
                // Counts window pixels by red and green alone; blue and the CPU's picture play no
                // part.
                if (a[0] > litAbove && a[1] > litAbove) lit++;
            }
        // An empty rectangle gives 0 instead of dividing by zero, so it fails the callers'
        // agreement check. With 2000 pixels, 1981 matches pass a limit of "above 0.99" and 1980 do
        // not.
        return (total == 0 ? 0 : same / (double)total, lit);
    }

    [Fact]
    public void The_first_level_shows_the_logo_scene_over_its_background()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("first.png");
        // one second at 30 frames a second: the publisher's logo holds
        var run = ProgramRunner.Run("--frames", "30", "--screenshot", shot, "--data-dir", tmp.File("data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((W, H), (img.Width, img.Height));
        byte[] white = [255, 255, 255, 255];
        Close(white, Px(img, 10, 10), 2, "background bottom-left");
        Close(white, Px(img, W - 10, H - 10), 2, "background top-right");

        // Stepped 30 frames like the window's run, so both show the same moment of the scene.
        var (host, cpu) = RenderOnCpu(HostSettings.FirstLevel, frames: 30);
        var (agree, lit) = CompareArea(img, cpu, TextRect(host, "KRD"), 150);
        Assert.True(lit > 40, $"the logo shows only {lit} text pixels");
        Assert.True(agree > 0.99, $"the logo: only {agree:P1} of its pixels match the engine's layout");
        Assert.True(Directory.Exists(Path.Combine(tmp.File("data"), "data")), "persistent data lives under --data-dir");
    }

    [Fact]
    public void The_size_option_shapes_the_window_and_its_layout()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("sized.png");
        var run = ProgramRunner.Run("--frames", "30", "--size", "800x480", "--version", "7.1.2", "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((800, 480), (img.Width, img.Height));

        // The headless host takes the window's 800x480 too: the text's rectangle comes from its
        // layout and is used to read the screenshot.
        var (host, cpu) = RenderOnCpu(HostSettings.FirstLevel, 800, 480, 30);
        var (agree, lit) = CompareArea(img, cpu, TextRect(host, "KRD"), 150);
        Assert.True(lit > 20 && agree > 0.99, $"the logo: {lit} lit, {agree:P1} matching");
    }

    [Fact]
    public void The_window_draws_every_kind_of_command_as_the_cpu_rasterizer_does()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("check.png");
        var run = ProgramRunner.Run("--frames", "3", "--level", HostLevels.HostCheck, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        // One headless step stands against the window's three frames, so this level's picture has
        // to stay the same from frame to frame.
        var (host, cpu) = RenderOnCpu(HostLevels.HostCheck);
        // Expected colours are read from the CPU picture at each probe, so a changed pattern needs
        // only its probe points kept up to date.
        foreach (var (what, x, y) in HostCheckPattern.Probes)
            Close(Px(cpu, x, y), Px(img, x, y), 3, what);
        var (agree, lit) = CompareArea(img, cpu, TextRect(host, "Check"), 150);
        Assert.True(lit > 100 && agree > 0.99, $"text: {lit} lit, {agree:P1} matching");
    }

    /// <summary>
    /// Covers an unknown option, a missing value, a number out of range, a malformed size and an
    /// address of the wrong scheme.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "big")]
    [InlineData("--server", "ftp://example.invalid/")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var run = ProgramRunner.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Errors);
    }

    [Theory]
    [InlineData("--debug", "--scene", "no_such_scene")]
    [InlineData("--debug", "--scene", "title_local")]
    [InlineData("--scene", "title_debug_battle")]
    [InlineData("--scene", "109")]
    public void A_scene_that_is_no_debug_scene_or_comes_without_the_debug_switch_is_refused(params string[] args)
    {
        var run = ProgramRunner.Run(args);
        Assert.Equal(2, run.ExitCode);
        // The message depends on what was wrong: with the switch given it names the debug scenes,
        // without it it points to --debug.
        if (args[0] == "--debug") Assert.Contains("title_debug_battle", run.Errors);
        else Assert.Contains("--debug", run.Errors);
    }

    [Theory]
    [InlineData("unit_online", "multi", true)]
    [InlineData("coop_online", "multi", true)]
    [InlineData("coop_online", "no_such_scene", false)]
    [InlineData("quest_online", "multi", false)]
    public void An_online_level_opens_the_menu_scene_it_is_given(string level, string scene, bool taken)
    {
        var settings = DesktopSettings.Parse(["--level", level, "--scene", scene], out var error);
        Assert.Null(error);
        // Parsing accepts all four pairs; the scene is judged afterwards by SceneProblem, where
        // null means no objection. The same scene can be taken for one level and refused for
        // another, as "multi" is for coop_online and quest_online.
        Assert.Equal(taken, Program.SceneProblem(settings!) is null);
    }

    [Theory]
    [InlineData("no-such-level")]
    [InlineData("work_battle")] // the game's own battle scene: loaded by the download scene, never started alone
    public void A_level_that_cannot_be_started_is_refused_with_the_list_the_readme_gives(string level)
    {
        var run = ProgramRunner.Run("--level", level);
        Assert.Equal(2, run.ExitCode);
        var line = run.Errors.Trim();
        Assert.StartsWith($"Lumora: no level named '{level}' to start; known: ", line);
        // The 7 is the length of "known: ". The names after it must equal the README's in number
        // and order, so a new startable level has to be added to its table at the same place.
        Assert.Equal(ReadmeLevels(), line[(line.IndexOf("known: ", StringComparison.Ordinal) + 7)..].Split(", "));
    }

    /// <summary>The names of the README's level table, in its order.</summary>
    internal static string[] ReadmeLevels()
    {
        var readme = File.ReadAllLines(Path.Combine(ProgramRunner.RepositoryRoot()!, "README.md"));
        var start = Array.IndexOf(readme, "## Levels");
        Assert.True(start >= 0, "README.md has no \"## Levels\" section");
        // Takes the backquoted name in a row's first cell; subheadings, table headers and
        // separator rows do not match and drop out.
        return readme.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, "^\\| `([^`]+)` \\|")).Where(m => m.Success)
            .Select(m => m.Groups[1].Value).ToArray();
    }

    [Theory]
    [InlineData("missing.txt", null, "Could not find file")]
    [InlineData("walk.txt", "wait KRD\njump 3\n", "line 2: unknown command 'jump'")]
    public void A_tap_script_that_cannot_be_played_is_refused_before_a_window_opens(string name, string? text, string why)
    {
        using var tmp = new TempFolder();
        if (text is not null) File.WriteAllText(tmp.File(name), text);
        // The data folder is only named here, not created, so its absence at the end shows that
        // the program refused before making it.
        var run = ProgramRunner.Run("--script", tmp.File(name), "--data-dir", tmp.File("dirs"));
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"Lumora: the tap script {tmp.File(name)} cannot be played: ", run.Errors.Trim());
        Assert.Contains(why, run.Errors);
        Assert.False(Directory.Exists(tmp.File("dirs")), "nothing was written before the refusal");
    }
}
