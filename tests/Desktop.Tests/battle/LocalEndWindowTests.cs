using System.Globalization;
using Lumora.Battle;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on local battles to their end, with no server: the first sample quest unpaced for a fixed number of
/// frames stands on the last result panel (the play-again question) by itself; the three-screen quest shows
/// "STAGE CLEAR" (its boss's white-out long gone) and then its result. Each shot's texts equal a headless run's.
/// </summary>
public class LocalEndWindowTests : WindowTest
{
    /// <summary>Past the first quest's result sequence in the window and headless alike (README).</summary>
    public const int PastTheSequence = 2400;

    public const int WideQuest = LocalBattleLevel.QuestIdBase + 12;

    /// <summary>The play-again question's two answers.</summary>
    // the play-again question and its two answers, in the run's Japanese
    private static readonly string[] ReplayButtons = ["同じパーティでもう一度挑戦しますか？", "挑戦する", "やめる"];

    private static string[] Args(int? quest, params string[] more) =>
        ["--level", LocalBattleLevel.LevelName, "--seed", "1", "--unpaced", "--auto-result",
         .. quest is { } q ? new[] { "--quest", q.ToString(CultureInfo.InvariantCulture) } : [], .. more];

    private static string Texts(string folder, string shot) => File.ReadAllText(Path.Combine(folder, shot + ".txt"));

    private static void SameTexts(string window, string headless, params string[] shots)
    {
        foreach (var shot in shots) Assert.Equal(Texts(headless, shot), Texts(window, shot));
    }

    private static bool Shows(string texts, string text) => texts.Contains(": " + text + "\n", StringComparison.Ordinal);

    /// <summary>The share of a coarse grid of the screenshot that is near white.</summary>
    private static double WhiteShare(ImageResult img)
    {
        int white = 0, total = 0;
        for (var y = 4; y < img.Height; y += 8)
            for (var x = 4; x < img.Width; x += 8)
            {
                total++;
                if (Px(img, x, y).Take(3).All(c => c > 235)) white++;
            }
        return white / (double)total;
    }

    [Fact]
    public void The_first_quest_unpaced_stands_on_its_last_result_panel_a_fixed_number_of_frames_in()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // The frame limit ends the run; the script only writes the last frame's texts beside it.
        var script = $"frames {PastTheSequence - 2}\nshot last.png\nframes 100\n";
        var run = TapScriptRunner.Window(window.Path, script, Args(null, "--frames", PastTheSequence.ToString(CultureInfo.InvariantCulture),
            "--screenshot", Path.Combine(window.Path, "frames.png")), "the local battle");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            PanelResultManager.ResultPanelType? panel = null;
            var walk = TapScriptRunner.Headless(headless.Path, script.Replace("frames 100\n", "quit\n"), Args(null),
                (_, _) => panel = PanelResultManager.Instance?.CurrentType);
            Assert.True(walk.Failure is null, walk.Failure);
            Assert.Equal(PanelResultManager.ResultPanelType.REPLAY, panel);
            SameTexts(window.Path, headless.Path, "last.png");
            var last = Texts(window.Path, "last.png");
            Assert.All(ReplayButtons, b => Assert.True(Shows(last, b), $"the play-again question is not shown:\n{last}"));
            Assert.False(Shows(last, PanelResultTemplate.StageClearText));
            Assert.True(File.Exists(Path.Combine(window.Path, "frames.png")), "the frame limit saved no screenshot");
        }
        finally
        {
            World.Reset();
        }
    }

    [Fact]
    public void The_three_screen_quest_shows_stage_clear_past_its_boss_s_white_out_and_then_its_result()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // Each wait is bounded: the quest's waves first, and part of the boss fight, so the win falls inside the last one.
        var script = $"""
            wait 2/3
            wait 3/3
            frames 900
            wait {PanelResultTemplate.StageClearText}
            shot clear.png
            wait-gone {PanelResultTemplate.StageClearText}
            wait やめる
            shot result.png
            quit
            """;
        var run = TapScriptRunner.Window(window.Path, script, Args(WideQuest), "the three-screen quest");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args(WideQuest));
            Assert.True(walk.Failure is null, walk.Failure);
            SameTexts(window.Path, headless.Path, "clear.png", "result.png");
            Assert.True(Shows(Texts(window.Path, "clear.png"), PanelResultTemplate.StageClearText));
            Assert.All(ReplayButtons, b => Assert.True(Shows(Texts(window.Path, "result.png"), b)));
            // No white card or flash left over the win.
            var clear = ProgramRunner.LoadPng(Path.Combine(window.Path, "clear.png"));
            Assert.True(WhiteShare(clear) < 0.02, $"{WhiteShare(clear):P0} of the win screen is white");
        }
        finally
        {
            World.Reset();
        }
    }
}
