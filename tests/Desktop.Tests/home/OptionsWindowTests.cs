using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The option screen against the sample game (walks/options_panels.txt): the notification, sound and play panels, a
/// tap on the music slider showing the level it sets. A headless run of the same walk draws the same texts, covers
/// nothing touchable and keeps every caption readable.
/// </summary>
public class OptionsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_push.png", "02_sound.png", "03_music_half.png", "04_play.png"];

    [Fact]
    public async Task The_option_panels_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        // the window's walk beside the headless one, each on a fresh game; unpaced, as its requests are frame-locked
        var texts = await WalkPair.ScriptOnFreshGames(File.ReadAllText(TapScriptRunner.WalkPath("options_panels.txt")), Shots, Shots,
            "the option panels walk", "options_", url => ["--level", OnlineLevels.UnitOnline, "--scene", "system_options", "--server", url, "--lang", "en", "--unpaced"]);
        foreach (var text in new[] { "Music", "Battle skills", "Quieter battle effects" }) Assert.Contains(": " + text + "\n", texts["02_sound.png"]);
        // sealed features show no panel button
        Assert.DoesNotContain(": Blocked\n", texts["02_sound.png"]);
        // the music bar's middle is level 5
        Assert.Contains(": 5\n", texts["03_music_half.png"]);
        Assert.Contains(": Velta movies\n", texts["04_play.png"]);
    }
}
