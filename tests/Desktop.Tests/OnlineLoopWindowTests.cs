using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map against the loopback sample game (walks/online_loop.txt): the second story quest
/// sortied with a helper, its battle won on automatic play, the result panels tapped through, and back on the map the
/// first-clear reward and the quest marked cleared. A headless run of the walk draws the same texts and screens.
/// </summary>
public class OnlineLoopWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_helpers.png", "02_battle.png", "03_rank.png", "04_items.png", "05_first_clear.png", "06_map.png"];

    [Fact]
    public async Task A_quest_played_to_its_result_comes_back_to_the_map_with_its_reward_and_clear_mark_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var calls = "";
        await QuestMapWindowTests.WalkBoth("online_loop.txt", Shots, "the online loop", "loop_", window.Path, headless.Path, g =>
        {
            g.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
            g.Player.Quests[10102] = new SampleGame.QuestState();
        }, server => calls = string.Join(" ", server.Requests.Select(r => r.Path)
            .Where(p => p is "game/QuestList.do" or "game/QuestPlay.do" or "game/QuestResult.do")));
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        Assert.Contains(": Clear the quest\n", Texts("03_rank.png"));
        Assert.Contains(": First clear reward\n", Texts("05_first_clear.png"));
        var map = Texts("06_map.png");
        Assert.Contains(": Episode 1-2\n", map);
        Assert.Contains(": CLEAR\n", map);
        Assert.Contains(": Episode 1-3\n", map);
        Assert.DoesNotContain(": First clear reward\n", map);
        // one play and one result between the map's two lists
        Assert.Equal("game/QuestList.do game/QuestPlay.do game/QuestResult.do game/QuestList.do", calls);
    }
}
