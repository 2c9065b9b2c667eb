/*
 * Plays a whole three-wave battle without a display and checks what was seen on the way. Play runs
 * the battle up to the replay question, declines it and runs on to the way out, while Watch.Frame
 * samples the static managers on each frame. The test then checks the collected flags, modes and
 * map ratios, and plays the same seed again to compare the two courses as text. The first run is
 * disposed before the second starts, since both use the same static managers.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Xunit;

namespace Lumora.Battle.Tests;

/// <summary>The sample quest on the three-screen field played headless by the level "local_battle", HUD and all.</summary>
[Collection("Statics")]
public class WideFieldBattleTests
{
    public const int WideQuestId = LocalBattleLevel.QuestIdBase + SampleBattles.WideQuest;

    private sealed class Watch
    {
        public readonly List<WaveMode> Modes = new();
        public readonly List<string> Trace = new();
        public int MaxWaves;
        /// <summary>
        /// These flags are only ever raised, so a part that shows for one frame still counts at the
        /// end.
        /// </summary>
        public bool HudSeen, BannerSeen, ScrollSeen, SignSeen, ScrollPanelShown, LimitSeen, WhiteOutSeen, WhiteOutOverLogo, LogoSeen;
        /// <summary>
        /// NaN means not sampled yet, which makes each ratio a single reading.
        /// </summary>
        public float RatioAfterChange = float.NaN, RatioBeforeChange = float.NaN;
        public MiniMapManager.MinimapType MapType;
        private EnemyManager? _enemy;

        public void Frame(LocalBattleRun run)
        {
            if (EnemyManager.Get() is not { } e) return;
            // The handler is attached once per manager instance. Without the reference check each
            // frame would add another handler and every mode change would be listed many times.
            if (!ReferenceEquals(e, _enemy))
            {
                _enemy = e;
                e.OnWaveModeChange += m =>
                {
                    Modes.Add(m);
                    Trace.Add($"{run.BattleFrames} {m} {e.GetCurrentWave()}");
                };
            }
            MaxWaves = BattleDataManager.MaxWaveNo();
            var hud = InterfaceManager.Get();
            var whiteOut = hud?.WhiteOutPanel is { ActiveInHierarchy: true };
            WhiteOutSeen |= whiteOut;
            if (PanelResultManager.Instance?.CurrentType == PanelResultManager.ResultPanelType.WIN_LOGO)
            {
                LogoSeen = true;
                WhiteOutOverLogo |= whiteOut;
            }
            // The parts must be present together in one frame; parts that appear one after another
            // do not set the flag.
            HudSeen |= hud?.panelBattleGUI is not null && hud.panelMindBar is not null && hud.panelManaGage is not null
                && e.waveInfo?.Panel is not null && e.WaveScroller?.Panel is not null && MiniMapManager.Instance?.Panel is not null;
            if (e.waveInfo?.Panel is { ActiveSelf: true }) BannerSeen = true;
            if (e.waveInfo?.LimitText is { Length: > 0 }) LimitSeen = true;
            if (e.WaveScroller?.IsPlaying == true) ScrollSeen = true;
            if (e.WaveScroller?.Panel is { ActiveSelf: true }) ScrollPanelShown = true;
            if (e.Sign?.Root is not null) SignSeen = true;
            if (MiniMapManager.Instance is { } map)
            {
                MapType = map.MapType;
                // The cursor is moved during wave 2, so the stage change's reset shows.
                if (e.GetCurrentWave() == 1 && e.waveMode == WaveMode.Battle && float.IsNaN(RatioBeforeChange) && DragMarker.Instance is { } touch)
                {
                    // A finger on the field's corner, where no unit stands, counts as a map drag for the touch control.
                    var corner = new System.Numerics.Vector2(4f, 4f);
                    touch.FingerMove(0, corner);
                    if (MiniMapManager.isDragEnable())
                    {
                        // The drag of -105 is expected to give a ratio of -0.5, a value clearly
                        // different from the 0 expected after the stage change.
                        map.OnMapDrag(map.SceneObject, new System.Numerics.Vector2(-105f, 0f));
                        RatioBeforeChange = map.MoveRatio;
                    }
                    // The finger is lifted whether or not the drag took place, so the touch does
                    // not carry over into later frames.
                    touch.FingerUp(0, corner);
                }
                // The reading is taken on the first WaitEpisode frame seen in the third wave,
                // before that wave's fighting can move the map.
                if (e.GetCurrentWave() == 2 && float.IsNaN(RatioAfterChange) && e.waveMode == WaveMode.WaitEpisode) RatioAfterChange = map.MoveRatio;
            }
        }
    }

    /// <summary>
    /// The run is returned still open because the caller reads its log and the static results; the
    /// caller disposes it.
    /// </summary>
    private static (LocalBattleRun run, Watch watch) Play(int seed)
    {
        var run = new LocalBattleRun(seed, WideQuestId);
        var watch = new Watch();
        Assert.True(run.RunUntil(() =>
        {
            // Sampling comes before the end check, so the frame that brings up the replay question
            // is watched too.
            watch.Frame(run);
            return PanelResultManager.Instance?.CurrentType == PanelResultManager.ResultPanelType.REPLAY;
        }), "the battle did not reach its play-again question: " + string.Join(" ", run.States));
        Assert.True(run.AnswerReplay(false));
        Assert.True(run.RunToWayOut(() => watch.Frame(run)), "the battle was not played again: " + string.Join(" ", run.States));
        return (run, watch);
    }

    [Fact]
    public void The_wide_field_quest_plays_its_three_waves_to_the_win_with_every_hud_part_and_the_same_course_twice()
    {
        var (run, watch) = Play(1);
        string first;
        using (run)
        {
            Assert.Equal(BattleReturn.ReturnSceneType.QuestClear, BattleReturn.ReturnScene);
            Assert.Equal(3, watch.MaxWaves);
            Assert.Equal(MiniMapManager.MinimapType.Screen3, watch.MapType);
            // Battle must be entered once for each of the three waves; a repeated or skipped entry
            // changes the count.
            Assert.Equal(3, watch.Modes.Count(m => m == WaveMode.Battle));
            Assert.Contains(WaveMode.WaitBossInfo, watch.Modes);
            Assert.True(watch.BannerSeen && watch.LimitSeen, "no wave banner with its limit");
            Assert.True(watch.ScrollSeen && watch.ScrollPanelShown, "no wave-change slide before the third wave");
            Assert.True(watch.SignSeen);
            Assert.True(watch.HudSeen, "a HUD part is missing");
            // The boss's white-out has faded before the win logo shows.
            Assert.True(watch.WhiteOutSeen && watch.LogoSeen && !watch.WhiteOutOverLogo, "the white-out still covers the win logo");
            Assert.Equal(-0.5f, watch.RatioBeforeChange, 3);
            Assert.Equal(0f, watch.RatioAfterChange);
            // The text is taken before the run is disposed. Each trace entry holds frame, mode and
            // wave, so a mode change that comes one frame later in the second run already fails
            // the comparison.
            first = run.Log() + string.Join("\n", watch.Trace);
        }
        var (again, watch2) = Play(1);
        using (again) Assert.Equal(first, again.Log() + string.Join("\n", watch2.Trace));
    }
}
