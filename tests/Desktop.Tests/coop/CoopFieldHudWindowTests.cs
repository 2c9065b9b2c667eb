namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field's HUD in the window against the loopback sample game (walks/coop_field_hud.txt): the points, boss
/// icons and MP gauge on the field, the big boss's icon taking the camera to the boss, the menu opened by its button, the options, the room window, the leave back to
/// the lobby with one leave fewer, and home. Each shot draws what a headless run draws, with no raw key.
/// </summary>
public class CoopFieldHudWindowTests : WindowTest
{
    [Fact]
    public async Task The_menu_opens_its_windows_the_room_is_left_for_the_lobby_and_home_follows()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field.png", "01_boss.png", "02_menu.png", "03_options.png", "04_room.png", "05_leave.png", "06_lobby.png", "07_home.png"];
        var (room, leavesLeft) = (-1L, -1);
        await QuestMapWindowTests.WalkBoth("coop_field_hud.txt", shots, "the co-op field's HUD", "coop_field_hud_", window.Path, headless.Path,
            // two leaves left, not the file's count: the dialog and the server's count then say which they came from
            g => g.Player.CoopEscapes = 2, (_, game) => (room, leavesLeft) = (game.Player.CoopRoom, game.Player.CoopEscapes), ["--level", Screens.Coop.CoopOnlineLevel.LevelName]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        var field = Shot("01_field.png");
        ShotTexts.Draws(field, "Room pt", "01_field.png");
        ShotTexts.Draws(field, "Menu", "01_field.png");
        ShotTexts.Draws(field, "Titan of the Deep", "01_field.png");
        ShotTexts.Draws(field, "Auto", "01_field.png");
        Assert.DoesNotContain(": Home", field);
        // the camera came to the big boss: its placeholder body (purple) stands in the middle of the screen
        foreach (var folder in new[] { window.Path, headless.Path })
        {
            var boss = ProgramRunner.LoadPng(Path.Combine(folder, "01_boss.png"));
            var p = ScreenshotPixels.Px(boss, boss.Width / 2, boss.Height / 2);
            Assert.True(p[0] > 120 && p[1] < 90 && p[2] > 130, $"{folder}: no big boss in the middle after its icon's tap ({p[0]}, {p[1]}, {p[2]})");
        }
        ShotTexts.Draws(Shot("02_menu.png"), "Home", "02_menu.png");
        ShotTexts.Draws(Shot("03_options.png"), "Grid lines", "03_options.png");
        var roomWindow = Shot("04_room.png");
        ShotTexts.Draws(roomWindow, "100003", "04_room.png");
        ShotTexts.Draws(roomWindow, "Leave the room", "04_room.png");
        Assert.Contains("leave 2 more times", Shot("05_leave.png"));
        Assert.Contains("Co-op lobby", Shot("06_lobby.png"));
        Assert.DoesNotContain(": Room pt", Shot("07_home.png"));
        // the server let the player go and counted the leave
        Assert.Equal((0L, 1), (room, leavesLeft));
    }
}
