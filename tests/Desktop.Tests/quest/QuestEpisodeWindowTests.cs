namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map's episodes against the loopback sample game (walks/quest_episode.txt): the story
/// episode unfolded with its rows and story, folded again, the chapter window, then the character tab with its plates
/// and one episode after another unfolded. A headless run of the walk draws the same texts and the same screen.
/// </summary>
public class QuestEpisodeWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_open.png", "02_folded.png", "03_chapters.png", "04_plates.png", "05_character.png"];

    [Fact]
    public async Task The_episode_walk_unfolds_and_folds_episodes_and_lists_the_chapters_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("quest_episode.txt", Shots, "the quest episodes", "episode_", window.Path, headless.Path);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        foreach (var row in new[] { "Episode 1-2", "Episode 1-3", "Episode 1-4" }) Assert.Contains(": " + row + "\n", Texts("01_open.png"));
        Assert.DoesNotContain("Episode 1-4", Texts("02_folded.png"));
        Assert.Contains("Choose a chapter", Texts("03_chapters.png"));
        // the character tab's title plate, then the second character episode open with its quest row and story
        Assert.Contains(": First Flight\n", Texts("04_plates.png"));
        Assert.Contains(": Dawn's tale\n", Texts("05_character.png"));
        Assert.Contains(": Dawn's pilot remembers the first sortie.\n", Texts("05_character.png"));
    }
}
