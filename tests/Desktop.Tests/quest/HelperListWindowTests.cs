using Lumora.Tests;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map against the loopback sample game (walks/helper_list.txt): the second story quest
/// tapped leads to the helper list with the sample game's three helpers, the information switch shows their skill
/// page and the sort window opens. A headless run of the walk draws the same texts and the same screen.
/// </summary>
public class HelperListWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_skill.png", "03_sort.png"];

    [Fact]
    public async Task The_second_story_quest_lists_three_helpers_switches_their_page_and_opens_the_sort_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("helper_list.txt", Shots, "the helper list", "helpers_", window.Path, headless.Path, g =>
        {
            // the first quest brings its special guest; the second asks for helpers
            g.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
            g.Player.Quests[10102] = new SampleGame.QuestState();
        });
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var list = Texts("01_list.png");
        foreach (var text in new[] { SocialMode.OtherName, QuestMode.HelperFriendName, QuestMode.HelperOtherName, "Sort", "Filter", "Story" })
            Assert.Contains(": " + text + "\n", list);
        Assert.Contains("Choose a helper to sortie with", list);
        // the helpers' finisher at the level the sample's other players hold it (3)
        ShotTexts.Draws(Texts("02_skill.png"), Captions.FormatIn("en", "CARD_DETAIL_LEVEL") + " 3", "02_skill.png");
        Assert.Contains(": Login\n", Texts("03_sort.png"));
    }
}
