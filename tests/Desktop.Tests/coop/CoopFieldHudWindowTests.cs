namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field's HUD in the window against the loopback sample game (walks/coop_field_hud.txt): the points and
/// MP gauge on the field, the menu opened by its button, home by the menu's home button. Each shot draws what a
/// headless run draws, with no raw key.
/// </summary>
public class CoopFieldHudWindowTests : WindowTest
{
    [Fact]
    public async Task The_menu_opens_from_its_button_and_its_home_button_leads_home()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("coop_field_hud.txt", ["01_field.png", "02_menu.png", "03_home.png"], "the co-op field's HUD",
            "coop_field_hud_", window.Path, headless.Path, null, ["--level", Screens.Coop.CoopOnlineLevel.LevelName]);
        var field = File.ReadAllText(Path.Combine(window.Path, "01_field.png.txt"));
        Assert.Contains(": Room pt", field);
        Assert.Contains(": Menu", field);
        Assert.DoesNotContain(": Home", field);
        Assert.Contains(": Home", File.ReadAllText(Path.Combine(window.Path, "02_menu.png.txt")));
        var home = File.ReadAllText(Path.Combine(window.Path, "03_home.png.txt"));
        Assert.DoesNotContain(": Room pt", home);
    }
}
