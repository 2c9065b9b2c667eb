using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The option list against the sample game (walks/option_list.txt): the list, the name screen, the transfer screen and
/// the notifications list. A headless run of the same walk draws the same texts, covers nothing touchable and keeps
/// every caption readable.
/// </summary>
public class OptionListWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_name.png", "03_transfer.png", "04_notifications.png"];

    [Fact]
    public async Task The_option_list_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        // the window's walk beside the headless one, each on a fresh game; unpaced, as its requests are frame-locked
        var texts = await WalkPair.ScriptOnFreshGames(File.ReadAllText(TapScriptRunner.WalkPath("option_list.txt")), Shots, Shots, "the option list walk",
            "optlist_", url => ["--level", OnlineLevels.UnitOnline, "--scene", "option_list", "--server", url, "--lang", "en", "--unpaced"]);
        foreach (var text in new[] { "Change name", "Account transfer", "Birth date", "Download all data" }) Assert.Contains(": " + text + "\n", texts["01_list.png"]);
        Assert.Contains(": Change\n", texts["02_name.png"]);
        Assert.Contains(": Licences\n", texts["04_notifications.png"]);
    }
}
