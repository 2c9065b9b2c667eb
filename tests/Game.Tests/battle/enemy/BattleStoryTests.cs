/*
 * Runs a battle's StoryManager headlessly in three ways: through the enemy manager's pre-battle
 * step, by direct calls with script text, and by tapping through a chain of scripts. Each test
 * builds a WaveBattle and then reads IsPlaying and the panel's visibility to see whether a story
 * is running. The drama table, quest status and story option are static, so a test that changes
 * one resets it before it ends.
 */
using Lumora.Api;
using Lumora.Data;
using Xunit;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleStoryTests
{
    private const string Script = "<CharacterData>\nHero,1,x\n<StoryChapterData=ep01>\nHero,1,Hi,L,0\n";

    [Fact]
    public void TimingZeroPlaysOnlyAsTheBattlesFirstStoryAndTheWaveWaitsForItsEnd()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]));
        DataContext.drama = [new SSvDramaBaseData { id = BattleDataManager.quest_id, timing = 0, story = Script }];
        var story = b.E.StoryManager!;
        Assert.NotNull(story.StoryPanel);
        Assert.False(story.StoryPanel!.ActiveSelf);

        // A timing 0 record exists, yet this direct request is refused; the same record plays once
        // PlayBeforeStory asks for it.
        story.Start(0, true, true);
        Assert.False(story.IsPlaying);

        var hud = InterfaceManager.Get()!;
        var refreshed = hud.PanelUpdateCount;
        b.E.PlayBeforeStory();
        Assert.True(story.IsPlaying);
        Assert.True(story.StoryPanel.ActiveSelf);
        Assert.False(hud.panelBattleGUI!.SceneObject.ActiveSelf);
        b.F.Seconds(1f);
        Assert.Equal(WaveMode.WaitEpisode, b.E.waveMode);

        story.endStory();
        Assert.True(hud.panelBattleGUI!.SceneObject.ActiveSelf);
        Assert.True(hud.PanelUpdateCount > refreshed);
        // One frame lets the enemy manager notice that the story is over and leave WaitEpisode.
        b.F.Step();
        Assert.Equal(WaveMode.Standby, b.E.waveMode);
        Assert.False(story.StoryPanel.ActiveSelf);
        DataContext.drama = null;
    }

    [Fact]
    public void NoRecordAndEmptyTextPlayNothingAndChainsPastTheEndEndAtOnce()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]));
        var story = b.E.StoryManager!;
        story.Start(2, false, true);
        Assert.False(story.IsPlaying);
        story.Start("", true);
        Assert.False(story.IsPlaying);

        story.Start(Script, true);
        Assert.True(story.IsPlaying);
        // Index 3 is one past the last of three scripts (0 to 2), so the story already playing
        // ends inside this call.
        story.multipleEpisodePlay([Script, Script, Script], 3);
        Assert.False(story.IsPlaying);
        Assert.False(story.StoryPanel!.ActiveSelf);
    }

    [Fact]
    public void ThreeChainedScriptsPlayInOrderAndEndTheStory()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]));
        var story = b.E.StoryManager!;
        var player = (Lumora.Screens.Story.EpisodePlayer)story.Player!;
        string Page(string text) => "<CharacterData>\nHero,1,x\n<StoryChapterData=ep01>\nHero,1," + text + ",L,0\n";
        // Calling multipleEpisodePlay directly bypasses Start, so the panel and the flag that the
        // loop below polls are set by hand.
        story.StoryPanel!.SetActive(true);
        story.IsPlaying = true;
        story.multipleEpisodePlay([Page("One"), Page("Two"), Page("Three")], 0);
        var pages = new List<string>();
        // The 600-frame cap turns a stuck chain into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 600 && story.IsPlaying; i++)
        {
            b.F.Step();
            if (pages.Count == 0 || pages[^1] != player.Page) pages.Add(player.Page);
            // Taps: the first completes the page, a later one (past the tap guard) turns it.
            if (i % 10 == 0) player.Next();
        }
        Assert.False(story.IsPlaying);
        Assert.False(story.StoryPanel.ActiveSelf);
        Assert.Equal(new[] { "　「One」", "　「Two」", "　「Three」" }, pages.Where(p => p.Length > 0).Distinct());
    }

    [Fact]
    public void ABattleWithoutStoriesMakesNoPanel()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]));
        BattleDataManager.quest_status = 1;
        var option = OptionContext.isStoryPlay;
        OptionContext.isStoryPlay = false;
        try
        {
            // Built by hand after both switches are set, because b's own manager was created
            // before them.
            var story = new BattleStoryManager(1);
            Assert.Null(story.StoryPanel);
            story.Start(Script, true);
            Assert.False(story.IsPlaying);
        }
        finally
        {
            BattleDataManager.quest_status = 0;
            OptionContext.isStoryPlay = option;
        }
    }
}
