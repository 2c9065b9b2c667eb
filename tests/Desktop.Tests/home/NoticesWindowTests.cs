using System.Text.RegularExpressions;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The notices demo walked in the window by its tap script: the lottery's unlock notice, the all-rewards list, an
/// opened chest and the end dialog. Each screenshot's text runs must equal a headless run of the same walk.
/// </summary>
public class NoticesWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_unlock.png", "02_rewards.png", "03_chest.png", "04_end.png"];

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    /// <summary>The captions each screen draws in a language: the text tables' and the demo's own.</summary>
    public static TheoryData<string, string[], string[], string, string> Languages => new()
    {
        {
            "en", ["Lottery unlocked", NoticesDemoLevel.GashaName.English + " can now be drawn.", "To the lottery", "OK"],
            [NoticesDemoLevel.ListTitle.English, "×5", "×1", "×50", "Cancel"], NoticesDemoLevel.ItemName.English + " obtained", NoticesDemoLevel.End.English
        },
        {
            "ja", ["ガシャ解放", NoticesDemoLevel.GashaName.Japanese + "が引けるようになりました。", "ガシャへ", "OK"],
            [NoticesDemoLevel.ListTitle.Japanese, "×5", "×1", "×50", "キャンセル"], NoticesDemoLevel.ItemName.Japanese + "を獲得", NoticesDemoLevel.End.Japanese
        },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_notices_walk_ends_on_a_screen_and_draws_what_a_headless_run_draws(string lang, string[] unlock, string[] rewards, string obtained, string end)
    {
        ProgramRunner.RequireDisplay();
        string[] args = ["--level", NoticesDemoLevel.LevelName, "--seed", "1", "--unpaced", "--lang", lang];
        using var pair = WalkPair.Offline(NoticesDemoLevel.TapScript + "\nquit\n", args, "the notices demo", Shots);
        foreach (var shot in Shots) Assert.False(RawKey.IsMatch(pair.HeadlessTexts(shot)), $"{shot}: a raw key is drawn");
        foreach (var text in unlock) Assert.Contains(": " + text + "\n", pair.Texts("01_unlock.png"));
        foreach (var text in rewards) Assert.Contains(": " + text + "\n", pair.Texts("02_rewards.png"));
        Assert.Contains(": " + obtained + "\n", pair.Texts("03_chest.png"));
        Assert.Contains(": " + end + "\n", pair.Texts("04_end.png"));
    }
}
