/*
 * Plays the first sample quest from the story step to the win, checking where each enemy comes in
 * and the full sequence of wave modes. The quest data is loaded before the fixture builds the
 * battle, and the test makes the start calls itself: story, one frame, creation, play. For each
 * wave it waits for the fight, records arrivals, then destroys the enemies so that the next wave
 * can begin.
 */
using Lumora.Data;
using Xunit;

namespace Lumora.Battle.Tests;

/// <summary>The sample chapter's quests walked through the enemy side in the headless battle.</summary>
[Collection("Statics")]
public class SampleQuestWaveTests
{
    [Fact]
    public void TheFirstSampleQuestsWavesComeInOnTheirCellsAndAreClearedToTheEnd()
    {
        using var f = new BattleFixture(beforeBuild: () => SampleQuests.Load(SampleQuests.First));
        try
        {
            var e = EnemyManager.Get()!;
            var modes = new List<WaveMode>();
            // Subscribed before the story step so that its WaitEpisode is caught; the initial
            // Standby is no change and so is missing from the expected list.
            e.OnWaveModeChange += modes.Add;
            f.Player(5, 3, hp: 1_000_000_000);
            f.Fight();
            e.PlayBeforeStory();
            f.Step();
            e.StartGenerate();
            e.PlayGame();
            var waves = BattleDataManager.MaxWaveNo();
            Assert.Equal(2, waves);
            for (var w = 0; w < waves; w++)
            {
                Assert.True(f.Until(() => e.waveMode == WaveMode.Battle && e.GetCurrentWave() == w, 10f), $"wave {w} never fought");
                // generateIdx links a wave entry to the unit created from it. Units are looked up
                // in entry order, which lets the Zip below pair them by position.
                var entries = BattleDataManager.GetNowEneset(w)!.enemy!;
                var units = entries.Select(i => BattleManager.FindEnemyByID(i.generateIdx)!).ToList();
                Assert.All(units, Assert.NotNull);
                // Where each one stands on the frame it comes in.
                var cameIn = new Dictionary<CharaBehavior, System.Numerics.Vector3>();
                Assert.True(f.Until(() =>
                {
                    // Only the first active frame counts for each unit, since it may move away
                    // from its cell afterwards.
                    foreach (var u in units)
                        if (u._charaParamInfo.isActive && !cameIn.ContainsKey(u)) cameIn[u] = u.Transform.Position;
                    return cameIn.Count == units.Count;
                }, 8f), $"wave {w} did not all appear");
                foreach (var (info, unit) in entries.Zip(units))
                    Assert.True(System.Numerics.Vector3.Distance(GroundManager.GetPos(info.px, info.pz, true), cameIn[unit]) < 0.2f,
                        $"{unit.CharaName} came in at {cameIn[unit]}, its cell ({info.px}, {info.pz})");
                f.Battle.AllEnemyDestroy();
            }
            Assert.True(f.Until(() => e.IsWin, 10f));
            Assert.Equal(new[]
            {
                WaveMode.WaitEpisode, WaveMode.Standby, WaveMode.WaitEpisode, WaveMode.WaitWaveInfo, WaveMode.Battle, WaveMode.WaveScrollWait,
                WaveMode.WaveScroll, WaveMode.WaitEpisode, WaveMode.WaitWaveInfo, WaveMode.Battle, WaveMode.WaveScrollWait,
                WaveMode.ResultEpisode, WaveMode.End,
            }, modes);
            Assert.False(e.IsLose);
        }
        finally
        {
            BattleDataManager.Clear();
            DataContext.unit = [];
        }
    }
}
