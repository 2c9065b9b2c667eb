using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.TestServer;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid's battle-point potions in the window (walks/raid_potion.txt): the raid tab with the events file's
/// bosses each by its name in the run's language, a boss attacked with no battle point left, the item choice, the
/// one-point potion's count wheel turned up by its stepper to the potions held, the use, and the sortie once the
/// points are back. A headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class RaidPotionWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_raid_tab.png", "02_attack_choice.png", "03_items.png", "04_use_several.png", "05_two.png", "06_use_two.png", "07_helpers.png"];

    // eight minutes run towards the next battle point when the walk starts
    private const int Run = 8 * 60;

    [Theory]
    [InlineData("en", "1024x768")]
    [InlineData("ja", "1680x720")]
    public async Task A_boss_attacked_short_of_points_offers_a_count_of_the_held_potions_and_their_use_keeps_the_clock_as_a_headless_run_does(string lang, string size)
    {
        var (held, spent, since, points) = (0, 0, 0L, 0);
        var texts = await RaidHelpWindowTests.Walk("raid_potion.txt", Shots, "the raid potions", lang, size, (_, g) =>
        {
            // an hour into the calendar's first raid term, every battle point spent eight minutes ago
            g.ServerTime = 1_767_193_200 + 3600;
            g.RaidMode.RaidDiscovery = true;
            g.RaidMode.BattlePoints = 0;
            g.Player.BattlePointsSince = g.ServerTime - Run;
            held = g.Items[400];
        }, (_, g) => (since, points, spent) = (g.ServerTime - g.Player.BattlePointsSince, g.RaidMode.BattlePoints, held - g.Items[400]));
        // the events file's bosses by their names, in Japanese as the master data's table writes them
        var root = ProgramRunner.RepositoryRoot()!;
        var bosses = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "server", "events.json")))!["raid"]!["bosses"]!.AsArray()
            .Select(b => ServedNames.In(lang, (string)b!["name"]!)).ToArray();
        Assert.All(bosses, name => ShotTexts.Draws(texts["01_raid_tab.png"], name, "01_raid_tab.png"));
        // the wheel starts at one, beside the potions held; its stepper up turns it to the two held
        string Potions(int n) => Captions.FormatIn(lang, "QUEST_BULK_USE_BP_FORMAT", n);
        ShotTexts.Draws(texts["04_use_several.png"], Potions(1), "04_use_several.png");
        ShotTexts.Draws(texts["04_use_several.png"], Captions.In(lang, "NUM_SELECT_HELD")!, "04_use_several.png");
        ShotTexts.Draws(texts["04_use_several.png"], held.ToString(CultureInfo.InvariantCulture), "04_use_several.png");
        ShotTexts.Draws(texts["05_two.png"], Potions(2), "05_two.png");
        // the server spent both and gave their points, and the eight minutes run still count towards the next
        Assert.Equal((2, 2), (spent, points));
        var seconds = (int)JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "server", "economy.json")))!["raid"]!["battle_point_seconds"]!;
        Assert.Equal(Run, since % seconds);
    }
}
