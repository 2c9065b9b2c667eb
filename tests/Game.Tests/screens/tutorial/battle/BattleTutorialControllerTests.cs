/*
 * Checks how a BattleTutorialController runs a script: which wave mode it raises, in which frame a
 * step is prepared, updated and left, and what stays behind after a skip. Two of the tests put in
 * their own steps with UseSequence before Enemy.PlayGame starts the script; the first keeps the
 * one the field built. Frames then pass through F.Step. Probe steps write frame-stamped lines into
 * one list per test, so its order is the order of the calls across steps.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>The controller's run of a script: wave modes per step, steps left in the frame they end, skip orders and the end.</summary>
[Collection("Statics")]
public class BattleTutorialControllerTests
{
    /// <summary>A step that is done after a number of its updates, writing what happened to it into a shared log.</summary>
    private sealed class Probe : BTSBase
    {
        private readonly string _name;
        private readonly int _updates;
        private readonly List<string> _log;
        /// <summary>
        /// Prepare does not set this back, so a probe is good for one run.
        /// </summary>
        private int _n;

        public Probe(string name, bool playable, int updates, List<string> log)
        {
            (_name, _updates, _log) = (name, updates, log);
            isPlayable = playable;
        }

        public override void Prepare() => _log.Add($"{Clock.FrameCount} prepare {_name}");

        public override bool Update()
        {
            _log.Add($"{Clock.FrameCount} update {_name}");
            // Counts this update before comparing: with two updates asked, the first gives 1 >= 2,
            // false, and the second 2 >= 2, true.
            return ++_n >= _updates;
        }

        public override void Exit() => _log.Add($"{Clock.FrameCount} exit {_name}");
    }

    [Fact]
    public void The_one_step_script_ends_in_its_first_update_and_the_enemy_side_goes_on_to_the_wave_scroll()
    {
        using var g = new GuidedField(tutorialBattleNo: 1);
        var c = g.Controller;
        Assert.Equal(BattleTutorialType.Tutorial2, c.Type);
        Assert.IsType<BTSEnd>(Assert.Single(c.Sequence));
        g.Enemy.PlayGame();
        Assert.True(c.IsPlaying);
        Assert.Equal(WaveMode.TutorialWait, g.Enemy.waveMode);
        g.F.Step();
        Assert.False(c.IsPlaying);
        Assert.True(g.F.Until(() => g.Enemy.waveMode == WaveMode.WaveScrollWait, 1f));
        Assert.Null(c.Panel);
        Assert.Null(BTCollider.GridObject);
        Assert.True(GroundManager.Get()!.GridColider!.Enabled);
    }

    [Fact]
    public void Wait_steps_raise_the_wave_mode_change_each_time_playable_ones_once_and_a_step_done_at_once_is_left_in_its_frame()
    {
        using var g = new GuidedField();
        var log = new List<string>();
        var modes = new List<WaveMode>();
        g.Enemy.OnWaveModeChange += m => modes.Add(m);
        var c = g.Controller;
        // The wait mode comes for a, b and c, though b and c follow another wait, and the play
        // mode for d. The probes need 1 + 1 + 2 + 1 + 1 = 6 updates, one a frame, so six frames
        // leave e.
        c.UseSequence([new Probe("a", true, 1, log), new Probe("b", false, 1, log), new Probe("c", false, 2, log),
            new Probe("d", true, 1, log), new Probe("e", true, 1, log), new BTSEnd()]);
        g.Enemy.PlayGame();
        // the first step runs under the wait mode, whatever its own flag
        Assert.Equal([WaveMode.TutorialWait], modes);
        var start = Clock.FrameCount;
        g.F.Step(6);
        Assert.Equal([WaveMode.TutorialWait, WaveMode.TutorialWait, WaveMode.TutorialWait, WaveMode.TutorialPlay], modes.Take(4));
        Assert.Equal(WaveMode.TutorialWait, modes.Last());
        // Frame counts run on from before the test, so the expected lines are offset from the
        // frame in which PlayGame prepared a.
        string F(long frame, string what) => $"{start + frame} {what}";
        Assert.Equal([
            F(0, "prepare a"), F(1, "update a"), F(1, "exit a"), F(1, "prepare b"), F(2, "update b"), F(2, "exit b"), F(2, "prepare c"),
            F(3, "update c"), F(4, "update c"), F(4, "exit c"), F(4, "prepare d"), F(5, "update d"), F(5, "exit d"), F(5, "prepare e"),
            F(6, "update e"), F(6, "exit e"),
        ], log);
    }

    [Fact]
    public void A_skip_order_freezes_the_script_and_the_battle_ends_it_with_every_unit_resumed_and_the_panel_gone()
    {
        using var g = new GuidedField();
        var unit = g.F.Player(3, 1);
        var log = new List<string>();
        // A thousand updates keep the probe from ending by itself within these few frames, so an
        // exit could only come from the skip.
        g.Controller.UseSequence([new Probe("a", true, 1000, log), new BTSEnd()]);
        g.Enemy.PlayGame();
        BTSBase.Freeze(unit);
        g.F.Step();
        TutorialManager.SkipAreaBattleOrder();
        // Taken after the order, so that the update logged by the step before it is not held
        // against the freeze.
        var before = log.Count;
        g.F.Step(3);
        Assert.DoesNotContain(log.Skip(before), l => l.Contains("update a", StringComparison.Ordinal) || l.Contains("exit", StringComparison.Ordinal));
        Assert.False(unit._animInfo.isStopping);
        Assert.Null(g.Controller.Panel);
        Assert.Null(BTCollider.GridObject);
        Assert.False(UIManager.IsExistGroup(BattleTutorialController.BattleTutorialUIGroupName));
    }
}
