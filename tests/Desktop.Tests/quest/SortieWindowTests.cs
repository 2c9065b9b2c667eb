using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map against the loopback sample game (walks/sortie_battle.txt): the second story quest,
/// the friend's plate, the party window with its units, helper and stamina bar, the sortie spending the stamina, and
/// the battle under the quest's title banner. A headless run of the walk draws the same texts and the same screen.
/// </summary>
public class SortieWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_party.png", "02_spending.png", "03_battle.png"];

    [Fact]
    public async Task A_story_quest_with_a_friend_sorties_from_the_party_window_into_its_battle_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        (int Plays, int Spends) calls = default;
        SampleGame? game = null;
        var (before, after) = (0, 0);
        await QuestMapWindowTests.WalkBoth("sortie_battle.txt", Shots, "the sortie", "sortie_", window.Path, headless.Path, g =>
        {
            g.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
            g.Player.Quests[10102] = new SampleGame.QuestState();
            (game, before) = (g, g.Stamina);
        }, server =>
        {
            calls = (server.RequestsTo("game/QuestPlay.do").Count, server.RequestsTo("game/UserConsumeAp.do").Count);
            after = game!.Stamina;
        });
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var party = Texts("01_party.png");
        foreach (var text in new[] { "Team check", "Helper", QuestMode.HelperFriendName, "Sortie", "Edit team", "Story", "Episode 1-2", "Team 2" })
            Assert.Contains(": " + text + "\n", party);
        // the count-down has begun from what the server held: a number of the window stands lower in the same place,
        // by no more than the quest's cost
        var shown = Numbers(Texts("01_party.png"));
        Assert.Contains(Numbers(Texts("02_spending.png")), n => shown.TryGetValue(n.Key, out var was) && was == before && n.Value < was && n.Value >= before - 5);
        // the battle's start and its spending call charge the quest's cost once
        Assert.Equal(before - 5, after);
        Assert.Contains(": Episode 1-2\n", Texts("03_battle.png"));
        Assert.DoesNotContain(": Sortie\n", Texts("03_battle.png"));
        Assert.Equal((1, 1), calls);
    }

    // the numbers drawn, by their place
    private static Dictionary<string, int> Numbers(string texts) => texts.Split('\n')
        .Select(l => l.Split(": ", 2)).Where(p => p.Length == 2 && int.TryParse(p[1], out _))
        .GroupBy(p => p[0]).ToDictionary(g => g.Key, g => int.Parse(g.First()[1], System.Globalization.CultureInfo.InvariantCulture));
}
