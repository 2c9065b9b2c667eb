using Lumora.Screens.Coop;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field in the window against the loopback sample game (walks/coop_field.txt, coop_field_ja.txt): from the
/// lobby's ships, a ship's detail and the entry into the room's field with the own ship and another member's, then
/// home by the back key. Each shot draws what a headless run draws, with no raw key; a Japanese run reads the server's
/// master data in Japanese.
/// </summary>
public class CoopFieldWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "coop_field.txt", "Co-op lobby", "Titan of the Deep", "Ship A", "Kai (captain)", "Main cannon 1", "Fleet order 1")]
    [InlineData("ja", "coop_field_ja.txt", "協力戦ロビー", "深淵の巨神", "戦艦エー", "カイ(艦長)", "主砲1", "艦隊指令1")]
    public async Task The_lobby_entry_opens_the_rooms_field_and_the_back_key_leads_home(string lang, string walk, string lobby, string boss, string ship,
        string captain, string action, string skill)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth(walk, ["01_ships.png", "02_ship.png", "03_field.png", "04_home.png"], "the co-op field", "coop_field_" + lang + "_",
            window.Path, headless.Path,
            g => g.SocialMode.OtherPlayers[5001] = new Lumora.Server.PlayerState { Name = "Mira", CoopRoom = 100003, CoopShip = 40000001, CoopX = 4, CoopY = 4 },
            ["--level", CoopOnlineLevel.LevelName, "--lang", lang]);
        // the room's ships are named by the master data in the run's language: a Japanese run writes no English ship
        var ships = File.ReadAllText(Path.Combine(headless.Path, "01_ships.png.txt"));
        Assert.Contains(": " + ship + "\n", ships);
        if (lang == "ja") Assert.DoesNotMatch(@": Ship [A-Z]\n", ships);
        // its detail names the captain: the name stays, the word for a captain follows the language
        var detail = File.ReadAllText(Path.Combine(headless.Path, "02_ship.png.txt"));
        Assert.Contains(": " + captain + "\n", detail);
        if (lang == "ja") Assert.DoesNotContain("captain", detail);
        // and its ship action and captain skill, from the versus skill page in the run's language
        Assert.Contains(": " + action + "\n", detail);
        Assert.Contains(": " + skill + "\n", detail);
        if (lang == "ja") Assert.DoesNotMatch(@": (Main cannon|Fleet order) \d", detail);
        // the field draws no lobby and no placeholder's scene name
        var field = File.ReadAllText(Path.Combine(window.Path, "03_field.png.txt"));
        Assert.DoesNotContain(lobby, field);
        Assert.DoesNotContain(": multi", field);
        // the other member's ship carries its name
        ShotTexts.Draws(field, "Mira", "03_field.png");
        // the boss on the field is named by the master data the server wrote in the run's language
        Assert.Contains(": " + boss + "\n", field);
        Assert.DoesNotContain(lobby, File.ReadAllText(Path.Combine(window.Path, "04_home.png.txt")));
    }
}
