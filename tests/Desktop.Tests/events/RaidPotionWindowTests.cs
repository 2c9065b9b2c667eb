using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid's battle-point potions in the window (walks/raid_potion.txt): the raid tab with the events file's
/// bosses, a boss attacked with no battle point left, the item choice and the one-point potion's count wheel. A
/// headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class RaidPotionWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_raid_tab.png", "02_attack_choice.png", "03_items.png", "04_use_several.png", "05_two.png", "06_use_two.png", "07_helpers.png"];

    [Theory]
    [InlineData("en", "1136x640")]
    [InlineData("ja", "1680x720")]
    public async Task A_boss_attacked_short_of_points_offers_the_potions_and_a_count_of_the_held_ones_as_a_headless_run_does(string lang, string size)
    {
        var texts = await RaidHelpWindowTests.Walk("raid_potion.txt", Shots, "the raid potions", lang, size, (_, g) =>
        {
            // an hour into the calendar's first raid term, every battle point spent
            g.ServerTime = 1_767_193_200 + 3600;
            g.RaidMode.RaidDiscovery = true;
            g.RaidMode.BattlePoints = 0;
        });
        Assert.NotEmpty(texts["04_use_several.png"]);
    }
}
