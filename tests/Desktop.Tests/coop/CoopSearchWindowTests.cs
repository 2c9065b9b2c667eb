namespace Lumora.Desktop.Tests;

/// <summary>
/// The own captain's move and search in the window against the loopback sample game (walks/coop_search.txt): the
/// reach, the glide, "search or cancel", the search, the box found with its result and the prize of 100 points, the
/// MP caution into the recovery, the point reward list, the member list and home. Each shot draws what a headless run draws, with no raw key.
/// </summary>
public class CoopSearchWindowTests : WindowTest
{
    [Fact]
    public async Task A_move_and_a_search_find_a_box_and_a_prize_and_short_mp_leads_into_the_recovery()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field.png", "02_reach.png", "03_command.png", "04_searching.png", "05_treasure.png", "06_result.png", "07_prize.png",
            "08_caution.png", "09_recovery.png", "10_closed.png", "11_rewards.png", "12_members.png", "13_home.png"];
        var (cell, name, crystals) = ((-1, -1), "", -1);
        await QuestMapWindowTests.WalkBoth("coop_search.txt", shots, "the co-op search", "coop_search_", window.Path, headless.Path, g =>
        {
            // in room 100003 on (2, 2) with MP for one search and 90 points
            (g.Player.CoopRoom, g.Player.CoopShip, g.Player.CoopX, g.Player.CoopY) = (100003, 40000001, 2, 2);
            (g.Player.CoopMp, g.Player.CoopMpSince, g.Player.CoopPoints, g.Player.CoopEscapes) = (4, g.ServerTime, 90, 3);
            // holding neither the currency nor an MP item, as the home answer tells the client, until the box brings crystals
            g.Player.CpFree = g.Player.CpBuy = 0;
            g.Player.Items = g.Player.Items.Where(i => i.Key is not (Lumora.Server.CoopMode.CoopMpItem or Lumora.Server.CoopMode.CoopMp1000Item)).ToDictionary();
        }, (_, game) => (cell, name, crystals) = ((game.Player.CoopX, game.Player.CoopY), game.Player.Name, game.Player.CpFree + game.Player.CpBuy),
            ["--level", Screens.Coop.CoopOnlineLevel.LevelName]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        ShotTexts.Draws(Shot("03_command.png"), "MP cost", "03_command.png");
        ShotTexts.Draws(Shot("04_searching.png"), "Searching...", "04_searching.png");
        ShotTexts.Draws(Shot("06_result.png"), "+20", "06_result.png");
        ShotTexts.Draws(Path.Combine(window.Path, "07_prize.png.txt"), "100");
        Assert.Contains(": Not enough MP: 3 MP needed", Shot("08_caution.png"));
        // the box's crystals held as the store holds them: the choice counts them, no shop is offered
        Assert.True(crystals > 0, "the box brought no crystals");
        Assert.DoesNotContain("Buy Velta", Shot("09_recovery.png"));
        Assert.Contains(": " + crystals + "\n", Shot("09_recovery.png"));
        Assert.DoesNotContain(": Not enough MP", Shot("10_closed.png"));
        ShotTexts.Draws(Shot("11_rewards.png"), "Reached", "11_rewards.png");
        ShotTexts.Draws(Shot("12_members.png"), "Members 1/20", "12_members.png");
        Assert.Contains(": " + name, Shot("12_members.png"));
        Assert.DoesNotContain(": Room pt", Shot("13_home.png"));
        // the search committed the move on the server
        Assert.Equal((3, 3), cell);
    }

    [Fact]
    public async Task A_shared_cell_offers_its_captains_and_the_other_players_row_shows_their_information()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_choice.png", "02_info.png", "03_closed.png"];
        await QuestMapWindowTests.WalkBoth("coop_captains.txt", shots, "the co-op captain choice", "coop_captains_", window.Path, headless.Path, g =>
        {
            (g.Player.CoopRoom, g.Player.CoopShip, g.Player.CoopX, g.Player.CoopY, g.Player.CoopEscapes) = (100003, 40000001, 2, 2, 3);
            var other = g.SocialMode.OtherPlayer;
            (other.CoopRoom, other.CoopShip, other.CoopX, other.CoopY) = (100003, 40000001, 2, 2);
        }, ["--level", Screens.Coop.CoopOnlineLevel.LevelName]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        ShotTexts.Draws(Shot("01_choice.png"), "Velta Ace", "01_choice.png");
        ShotTexts.Draws(Shot("02_info.png"), "Party", "02_info.png");
        Assert.DoesNotContain(": Party", Shot("03_closed.png"));
    }
}
