using System.Diagnostics;
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.UI;
using Lumora.Widgets;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The offline archive walked as a user walks it (walks/offline_road.txt), checked at every screenshot: buttons
/// readable in every state, nothing lying over what takes touches, every button on screen at any shape from 4:3 to
/// 21:9, and no file name drawn where the player looks.
/// </summary>
public class ScreenFinishTests : WindowTest
{
    private const string Walk = "offline_road.txt";

    /// <summary>A caption as the headless walk drew it: its shot, text and box (pixels, origin bottom-left).</summary>
    private sealed record Caption(string Shot, string Text, int X, int Y, int Width, int Height);

    /// <summary>The walk headless at a window size, <paramref name="atShot"/> called on each screenshot's frame.</summary>
    private static void WalkHeadless(int width, int height, Action<string, HeadlessHost> atShot)
    {
        var root = Directory.CreateTempSubdirectory("lumora-shapes-").FullName;
        try
        {
            var walk = TapScriptRunner.Headless(root, AtSize(File.ReadAllText(TapScriptRunner.WalkPath(Walk)), width, height),
                ["--size", $"{width}x{height}", "--lang", "ja"], (host, shot) => atShot(shot, host), userFolders: true, pictures: false);
            Assert.True(walk.Failure is null, $"{width}x{height}: {walk.Failure}");
        }
        finally
        {
            World.Reset();
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The walk's taps at fixed points (written for 1136 x 640) moved to the same place of the UI at another size:
    /// the UI is centred and scaled to its manual height (the width a 16:9 cover leaves counts on wider screens).
    /// </summary>
    private static string AtSize(string script, int width, int height)
    {
        var active = Math.Min(width, height / 9 * 16);
        var scale = height / (float)UiRootCustom.CalcWholeManualHeight(active, height, 960, 1136, 640);
        return string.Join("\n", script.Split('\n').Select(line =>
        {
            var parts = line.Split(' ');
            if (parts.Length < 3 || parts[0] is not ("tap-at" or "tap-until") || !int.TryParse(parts[1], out var x) || !int.TryParse(parts[2], out var y))
                return line;
            parts[1] = ((int)MathF.Round(width / 2f + (x - 568) * scale)).ToString();
            parts[2] = ((int)MathF.Round(height / 2f + (y - 320) * scale)).ToString();
            return string.Join(' ', parts);
        }));
    }

    [Fact]
    public void On_every_archive_screen_the_buttons_read_in_every_state_and_nothing_lies_over_them()
    {
        var faults = new List<string>();
        var shots = 0;
        WalkHeadless(1136, 640, (shot, host) =>
        {
            shots++;
            faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
            faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
            faults.AddRange(ScreenChecks.ContrastInEveryState(host).Select(f => $"{shot}: {f}"));
        });
        Assert.Equal(13, shots);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1136, 640)]
    [InlineData(2560, 1080)]
    public void At_any_shape_from_4_3_to_21_9_every_button_of_the_archive_is_on_screen(int width, int height)
    {
        var faults = new List<string>();
        var shots = 0;
        WalkHeadless(width, height, (shot, host) =>
        {
            shots++;
            faults.AddRange(ScreenChecks.OffScreen(host.DrawList, host.Screen, ScreenChecks.UsableArea(host.Screen)).Select(f => $"{shot}: {f}"));
        });
        Assert.Equal(13, shots);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_battle_hud_keeps_its_buttons_on_screen_and_uncovered()
    {
        HostLevels.Register();
        AudioMiddleware.Initialize(new SilentAudioOutput());
        var host = new HeadlessHost();
        Assert.True(host.Start(Lumora.Battle.HudDemoLevel.LevelName));
        host.Step(300);
        var buttons = ScreenChecks.Touchables(host.DrawList, host.Screen);
        Assert.NotEmpty(buttons);
        var faults = ScreenChecks.Covered(host.DrawList, host.Screen)
            .Concat(ScreenChecks.OffScreen(host.DrawList, host.Screen, ScreenChecks.UsableArea(host.Screen))).ToList();
        World.Reset();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The walk in the window: its screenshots show no file name (OCR), and the captions read there too.</summary>
    [Fact]
    public void In_the_window_the_walk_shows_no_file_names_and_its_captions_read()
    {
        ProgramRunner.RequireDisplay();
        var captions = new List<Caption>();
        var folder = Directory.CreateTempSubdirectory("lumora-finish-walk-").FullName;
        try
        {
            // the window's walk beside the headless one that finds the captions; unpaced, as its loads are frame-locked
            Legs.Beside(() => WalkHeadless(1136, 640, (shot, host) =>
            {
                foreach (var (_, label) in ScreenChecks.Captions(host.DrawList, host.Screen))
                    foreach (ref readonly var c in host.DrawList.Commands)
                        if (c.Kind == DrawKind.Text && ReferenceEquals(c.Source, label) && !string.IsNullOrWhiteSpace(c.Text))
                        {
                            var font = FontLibrary.Get(c.Font);
                            var h = font.LineHeight(c.FontSize);
                            captions.Add(new Caption(shot, c.Text!, (int)c.P0.X, (int)c.P0.Y - h, (int)font.MeasureWidth(c.Text!, c.FontSize), h));
                        }
            }), () =>
            {
                var run = TapScriptRunner.Window(folder, TapScriptRunner.WalkPath(Walk), folder, "--lang", "ja", "--unpaced");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            });
            var faults = new List<string>();
            foreach (var group in captions.GroupBy(c => c.Shot))
            {
                var img = ProgramRunner.LoadPng(Path.Combine(folder, group.Key));
                foreach (var c in group)
                {
                    var ratio = InkContrast(img, c);
                    if (ratio < ScreenChecks.MinimumContrast) faults.Add($"{c.Shot}: \"{c.Text}\" {ratio:0.00}:1 in the window");
                }
            }
            // the shots are read side by side, each reader on one thread: one after another, each spreading over the
            // cores, they took minutes on a loaded machine
            var shots = Directory.GetFiles(folder, "*.png").Order().ToArray();
            var texts = new string[shots.Length];
            Parallel.For(0, shots.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => texts[i] = Ocr(shots[i]));
            for (var i = 0; i < shots.Length; i++)
                foreach (var name in new[] { ".png", "btn_" })
                    if (texts[i].Contains(name, StringComparison.OrdinalIgnoreCase)) faults.Add($"{Path.GetFileName(shots[i])} shows \"{name}\": {texts[i]}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Directory.Delete(folder, true); }
    }

    // The commonest colour of the caption's box against its strongest ink: anti-aliasing only lowers contrast.
    private static double InkContrast(ImageResult img, Caption c)
    {
        var px = new List<Color>();
        for (var y = Math.Max(0, c.Y); y < Math.Min(img.Height, c.Y + c.Height); y++)
            for (var x = Math.Max(0, c.X); x < Math.Min(img.Width, c.X + c.Width); x++)
            {
                var p = ScreenshotPixels.Px(img, x, y);
                px.Add(new Color(p[0] / 255f, p[1] / 255f, p[2] / 255f));
            }
        if (px.Count == 0) return double.MaxValue;
        var bg = px.GroupBy(p => ((int)(p.R * 32), (int)(p.G * 32), (int)(p.B * 32))).MaxBy(g => g.Count())!.First();
        return px.Max(p => ScreenChecks.Contrast(p, bg));
    }

    /// <summary>The screenshot's text as tesseract reads it; the test fails where tesseract is missing or cannot read it.</summary>
    private static string Ocr(string png)
    {
        try
        {
            var psi = new ProcessStartInfo("tesseract", [png, "stdout"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["OMP_THREAD_LIMIT"] = "1";
            using var p = Process.Start(psi)!;
            var errorsRead = p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEnd();
            var errors = errorsRead.Result;
            p.WaitForExit();
            if (p.ExitCode != 0) Assert.Fail($"tesseract could not read {Path.GetFileName(png)} (exit {p.ExitCode}): {errors}");
            return text.Replace("\n", " ");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("tesseract is not installed (CI installs tesseract-ocr): the screenshots cannot be read for file names");
            return "";
        }
    }
}
