using System.Text.RegularExpressions;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The notices demo walked in the window by its tap script: the lottery's unlock notice, the all-rewards list, an
/// opened chest and the end dialog. Each screenshot's text runs must equal a headless run of the same walk.
/// </summary>
public class NoticesWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", NoticesDemoLevel.LevelName, "--seed", "1", "--unpaced"];
    private static readonly string[] Shots = ["01_unlock.png", "02_rewards.png", "03_chest.png", "04_end.png"];

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_notices_walk_ends_on_a_screen_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        using var pair = WalkPair.Offline(NoticesDemoLevel.TapScript + "\nquit\n", Args, "the notices demo", Shots);
        foreach (var shot in Shots) Assert.False(RawKey.IsMatch(pair.HeadlessTexts(shot)), $"{shot}: a raw key is drawn");
        foreach (var text in new[] { "Lottery unlocked", NoticesDemoLevel.GashaName + " can now be drawn.", "To the lottery", "OK" })
            Assert.Contains(": " + text + "\n", pair.Texts("01_unlock.png"));
        foreach (var text in new[] { NoticesDemoLevel.ListTitle, "×5", "×1", "×50", "Cancel" })
            Assert.Contains(": " + text + "\n", pair.Texts("02_rewards.png"));
        Assert.Contains(": " + NoticesDemoLevel.ItemName + " obtained\n", pair.Texts("03_chest.png"));
        Assert.Contains(": " + NoticesDemoLevel.End + "\n", pair.Texts("04_end.png"));
    }
}
