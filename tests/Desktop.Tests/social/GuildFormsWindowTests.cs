using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Guild creation in the window against the sample game (walks/guild_create.txt): from the introduction the form,
/// the picker, the confirmation, the founded guild's own top and its profile editing. A headless run draws the same texts.
/// </summary>
public class GuildFormsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["11_form.png", "12_picker.png", "13_confirmation.png", "14_top.png", "15_profile_edit.png", "16_top_saved.png"];

    // unpaced: the requests are frame-locked, so the window meets the paced run's frames
    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", url, "--lang", "en", "--unpaced"];

    [Fact]
    public async Task A_new_player_founds_a_guild_and_lands_on_its_own_top()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("guild_create.txt", Shots, "the creation walk", "", Args, g => g.SocialMode.PlayerGuildId = 0, maxFrames: TapScriptRunner.DefaultWalkFrames);
        var top = texts["14_top.png"];
        Assert.Contains(": Alpha\n", top);
        Assert.DoesNotContain("Daily arena at nine", top);
        Assert.Contains("Daily arena at nine", texts["16_top_saved.png"]);
    }
}
