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

        story.Start(0, true, true);
        Assert.False(story.IsPlaying);

        b.E.PlayBeforeStory();
        Assert.True(story.IsPlaying);
        Assert.True(story.StoryPanel.ActiveSelf);
        b.F.Seconds(1f);
        Assert.Equal(WaveMode.WaitEpisode, b.E.waveMode);

        story.endStory();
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
        story.multipleEpisodePlay([Script, Script, Script], 3);
        Assert.False(story.IsPlaying);
        Assert.False(story.StoryPanel!.ActiveSelf);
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
