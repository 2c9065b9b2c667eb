using Lumora.Screens.Quest;
using Lumora.Tests;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the mission demo (sample master data, a fixture mission list, no server), walked as a new player
/// would: the beginner banner with its text, prize and count, then a mission's detail with its gauge, prize, hint and
/// jump button. A headless run of the same walk draws the same texts and agrees on the pixels.
/// </summary>
public class MissionDemoWindowTests : WindowTest
{
    // the demo's missions are written in English: an English run
    private static readonly string[] Args = ["--level", MissionDemoLevel.LevelName, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public void The_banner_and_a_missions_detail_show_their_texts_prizes_and_progress()
    {
        ProgramRunner.RequireDisplay();
        using var pair = WalkPair.Offline(MissionDemoLevel.TapScript + "\nquit\n", Args, "the mission demo", ["banner.png", "detail.png"]);
        foreach (var shot in new[] { "banner.png", "detail.png" })
        {
            var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(pair.Window, shot)), ProgramRunner.LoadPng(Path.Combine(pair.Headless, shot)));
            Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
        }
        var banner = pair.Texts("banner.png");
        foreach (var text in new[] { "Clear Episode 1-1", "×3", "Enhance units 10 times", "3/10" }) Assert.Contains(": " + text + "\n", banner);
        var detail = pair.Texts("detail.png");
        foreach (var text in new[] { "Feed cards to a unit.", "3/10" }) Assert.Contains(": " + text + "\n", detail);
        ShotTexts.Draws(detail, Captions.FormatIn("en", "MISSION_STATUS_DETAIL_INFO", "Stamina potion", 1) + Captions.FormatIn("en", "MISSION_STATUS_DETAIL_AND_SO_ON"), "detail.png");
    }
}
