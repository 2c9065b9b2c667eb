using Lumora.Battle;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the result sequence demo (the local battle with seed 1, unpaced, and a fixture answer): the won
/// quest shot by its tap script on the rank panel with its stamps and on the opened item boxes, the lost quest on the
/// revival offer. A headless run of the same script agrees on the texts, the CPU rasterizer on the pixels.
/// </summary>
public class ResultSequenceWindowTests : WindowTest
{
    private const int LostQuest = LocalBattleLevel.QuestIdBase + 11;

    private static string[] Args(int? quest) =>
        ["--level", ResultSequenceDemoLevel.LevelName, "--seed", "1", "--unpaced", .. quest is { } q ? new[] { "--quest", q.ToString(System.Globalization.CultureInfo.InvariantCulture) } : []];

    private static ProgramRunner.Result Window(string root, string script, int? quest) =>
        TapScriptRunner.Window(root, script + "\nquit\n", Args(quest), "the result demo");

    /// <summary>The same script headless; the CPU drawing is written at each shot.</summary>
    private static void Headless(string root, string script, int? quest)
    {
        var walk = TapScriptRunner.Headless(root, script + "\nquit\n", Args(quest));
        Assert.True(walk.Failure is null, walk.Failure);
    }

    private static void Compare(string window, string headless, params string[] shots)
    {
        foreach (var shot in shots)
        {
            Assert.Equal(File.ReadAllText(Path.Combine(headless, shot + ".txt")), File.ReadAllText(Path.Combine(window, shot + ".txt")));
            var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(window, shot)), ProgramRunner.LoadPng(Path.Combine(headless, shot)));
            Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
        }
    }

    [Fact]
    public void The_won_demo_is_shot_on_its_rank_stamps_and_its_opened_item_boxes()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = Window(window.Path, ResultSequenceDemoLevel.WinTapScript, null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            Headless(headless.Path, ResultSequenceDemoLevel.WinTapScript, null);
            Compare(window.Path, headless.Path, "rank.png", "items.png");
            // The item boxes name their prizes with their counts.
            var items = File.ReadAllText(Path.Combine(window.Path, "items.png.txt"));
            foreach (var count in new[] { "2", "1", "3" }) Assert.Contains(": " + count + "\n", items);
        }
        finally
        {
            World.Reset();
        }
    }

    [Fact]
    public void The_lost_demo_quest_is_shot_on_the_revival_offer_with_its_title_captions_and_counts()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = Window(window.Path, ResultSequenceDemoLevel.RevivalTapScript, LostQuest);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            Headless(headless.Path, ResultSequenceDemoLevel.RevivalTapScript, LostQuest);
            Compare(window.Path, headless.Path, "revival.png");
            var shown = ContinueSelectWin.Instance!.Shown;
            var texts = File.ReadAllText(Path.Combine(window.Path, "revival.png.txt"));
            var needed = System.Text.RegularExpressions.Regex.Replace(shown.needed, @"\[[0-9A-Fa-f]{6}\]|\[-\]", "");
            foreach (var text in new[] { shown.title, shown.owned, needed }) Assert.Contains(": " + text + "\n", texts);
            // A long caption wraps onto two runs.
            var joined = string.Concat(texts.Split('\n').Where(l => l.Contains(": ")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
            foreach (var caption in new[] { shown.left, shown.right }) Assert.Contains(caption, joined);
        }
        finally
        {
            World.Reset();
        }
    }
}
