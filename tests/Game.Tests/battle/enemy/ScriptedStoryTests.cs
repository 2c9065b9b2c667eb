using Lumora.Engine;
using Xunit;

namespace Lumora.Battle.Tests;

/// <summary>The sample quest with a story before the battle, played on the headless host and tapped through by a tap script.</summary>
[Collection("Statics")]
public class ScriptedStoryTests : IDisposable
{
    public ScriptedStoryTests()
    {
        World.Reset();
        WavePreviewLevel.Register();
    }

    public void Dispose()
    {
        BattleDataManager.Clear();
        BattleDataManager.battle = null;
        BattleDataManager.quest_base = null;
        Data.DataContext.unit = [];
        Data.DataContext.drama = null;
        World.Reset();
    }

    [Fact]
    public void TheStoryBeforeTheBattlePlaysAndTheWavesWaitForItsEnd()
    {
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(WavePreviewLevel.StoryLevelName));
        var level = host.World.FindFirst<WavePreviewLevel>()!;
        var enemy = EnemyManager.Get()!;
        var modes = new List<(WaveMode mode, bool storyPlaying)>();
        enemy.OnWaveModeChange += m => modes.Add((m, enemy.IsStoryPlaying));

        // Untouched, the story stays on its first page and the enemy side keeps waiting.
        host.Step(150);
        Assert.True(enemy.IsStoryPlaying);
        Assert.Equal(WaveMode.WaitEpisode, enemy.waveMode);
        Assert.False(level.Started);
        Assert.Empty(CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list);

        var script = TapScript.Parse("""
            wait 尾根の向こうで待ち構えている。
            tap-until 568 320 来るまで持ちこたえろ。
            tap-until 568 320 敵をすべて撃破しろ
            quit
            """);
        script.Log = null;
        script.WaitFrames = 600;
        var action = TapScriptAction.None;
        for (var i = 0; i < 2000 && action is not (TapScriptAction.Quit or TapScriptAction.Failed); i++)
        {
            host.Step();
            action = script.Frame(host.Input, host.DrawList);
        }
        Assert.Null(script.Failure);
        Assert.Equal(TapScriptAction.Quit, action);

        Assert.False(enemy.IsStoryPlaying);
        Assert.False(enemy.StoryManager!.StoryPanel!.ActiveSelf);
        Assert.True(level.Started);
        // The wait ended only once the story was over; then the first wave was created and started.
        Assert.Equal((WaveMode.WaitEpisode, true), modes[0]);
        Assert.Equal((WaveMode.Standby, false), modes[1]);
        Assert.Equal(WaveMode.WaitWaveInfo, enemy.waveMode);
        Assert.NotEmpty(CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list);
    }
}
