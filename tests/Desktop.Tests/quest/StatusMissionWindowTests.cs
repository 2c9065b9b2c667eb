using Lumora.Screens.Quest;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the mission window demo (fixture answers, no server), walked as a new player would: the daily tab
/// with its countdown and badges, the normal tab's numbered rows and gauges, a cleared row's reward pop-up, then the
/// all-rewards confirmation. A headless run of the same walk draws the same texts and agrees on the pixels.
/// </summary>
public class StatusMissionWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", StatusMissionDemoLevel.LevelName, "--seed", "1", "--unpaced", "--lang", "en"];
    private static readonly string[] Shots = ["daily.png", "normal.png", "reward.png", "all.png"];

    [Fact]
    public void The_tabs_rows_countdown_one_reward_and_all_rewards_show_as_a_player_walks_them()
    {
        ProgramRunner.RequireDisplay();
        using var pair = WalkPair.Offline(StatusMissionDemoLevel.TapScript + "\nquit\n", Args, "the mission window demo", Shots);
        foreach (var shot in Shots)
        {
            var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(pair.Window, shot)), ProgramRunner.LoadPng(Path.Combine(pair.Headless, shot)));
            Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
        }
        foreach (var text in new[] { "Resets in 5h 30m", "Log in today", "No.001", "1/3", "Daily", "Normal", "Event", "Receive all" })
            Assert.Contains(": " + text + "\n", pair.Texts("daily.png"));
        foreach (var text in new[] { "Enhance a unit", "Enhance units 10 times", "3/10", "No.003", "2" })
            Assert.Contains(": " + text + "\n", pair.Texts("normal.png"));
        Assert.Contains(": Mission reward\n", pair.Texts("reward.png"));
        Assert.Contains("You received these rewards.", pair.Texts("all.png"));
        // the received mission has left the list and its badge count
        Assert.DoesNotContain(": Enhance a unit\n", pair.Texts("all.png"));
    }
}
