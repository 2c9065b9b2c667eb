/*
 * Puts a turn manager on a bare scene root and checks which sequence it holds after calls,
 * delegate answers and stepped time. xUnit builds a new instance for each case, so the
 * constructor's root, HUD component and manager are fresh every time. A test subscribes its
 * delegates, sets a starting sequence, then reads the result at once or lets Seconds step the
 * world first. Two clocks are in play: the step handed to the world, and the static delta in
 * ConquerWarTimeManager, which the constructor sets because a static value outlives a test.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The turn sequence on its own: listener order, the bound on lost presentation ends, a phase nobody answers for.</summary>
[Collection("Statics")]
public class TurnSequenceTests : FreshWorldTest
{
    private const float Frame = 1f / 30f;
    private readonly ConquerWarTurnManager turn;

    public TurnSequenceTests()
    {
        var root = new SceneObject("conquer_war_root");
        // the HUD here has no screen to draw its banner on, so the banner's end never comes
        root.AddComponent<ConquerWarUiManager>();
        turn = root.AddComponent<ConquerWarTurnManager>();
        ConquerWarTimeManager.SetDeltaTime(Frame);
    }

    /// <summary>
    /// Turns seconds into whole frames, rounding because the float division can land just beside a
    /// whole number: 29 s gives 870 steps, 0.2 s gives 6. The conquer war delta is left as the
    /// caller set it, so the world can run while that clock stands still.
    /// </summary>
    private void Seconds(float s)
    {
        for (var i = 0; i < (int)Math.Round(s / Frame); i++) W.Step(Frame);
    }

    [Fact]
    public void A_listener_that_changes_the_sequence_leaves_the_newest_value_in_place_while_the_later_listeners_hear_the_first()
    {
        var heard = new List<(Sequence Told, Sequence Current)>();
        turn.SequenceChangeDelegate += (s, _) => { if (s == Sequence.PrologueStory) turn.SetSequence(Sequence.SelectStarting); };
        turn.SequenceChangeDelegate += (s, _) => heard.Add((s, turn.GetSequence()));
        turn.SetSequence(Sequence.PrologueStory);
        // The first listener's nested SetSequence runs to its end before the outer call reaches
        // the recorder. The recorder therefore hears SelectStarting first and PrologueStory
        // second, and GetSequence already answers SelectStarting both times.
        Assert.Equal([(Sequence.SelectStarting, Sequence.SelectStarting), (Sequence.PrologueStory, Sequence.SelectStarting)], heard);
        Assert.Equal(Sequence.SelectStarting, turn.GetSequence());
    }

    [Theory]
    // paused seconds, then running seconds → still waiting on the banner
    [InlineData(0f, 29f, true)]
    [InlineData(0f, 31f, false)]
    [InlineData(60f, 29f, true)]
    public void A_phase_banner_whose_end_is_lost_holds_the_turn_for_thirty_seconds_of_running_conquer_war_time_at_most(float paused, float running, bool waiting)
    {
        turn.SetSequence(Sequence.PlayerPhaseStart);
        // With a delta of 0 the world still steps but conquer war time stands still. In the 60 +
        // 29 row 89 s of world time pass, yet the banner is still waited for, so paused time does
        // not count towards the thirty seconds.
        ConquerWarTimeManager.SetDeltaTime(0f);
        Seconds(paused);
        ConquerWarTimeManager.SetDeltaTime(Frame);
        Seconds(running);
        if (waiting) Assert.Equal(Sequence.PlayerPhaseStart, turn.GetSequence());
        else
        {
            // without a phase-end test the phase then ends at once instead of never
            Seconds(1f);
            // The comparison uses the declaration order of Sequence: PlayerPhaseEnd or a later
            // value passes, as the turn may have moved further within the extra second. Reordering
            // the enum changes what this accepts.
            Assert.True(turn.GetSequence() >= Sequence.PlayerPhaseEnd, turn.GetSequence().ToString());
        }
    }

    [Fact]
    public void The_phase_end_button_is_heard_only_in_the_player_phase()
    {
        var clicks = new List<Sequence>();
        turn.OnPhaseEndClickDelegate += (s, _) => clicks.Add(s);
        turn.IsPlayerPhaseEndDelegate += _ => PhaseEndStatus.Invalid;
        turn.SetSequence(Sequence.EnemyPhase);
        // The same call is made in both phases. In the enemy phase it records no click and leaves
        // dragging off, so the single entry in the list at the end must come from the player
        // phase.
        turn.OnPhaseEnd();
        Assert.False(turn.EnableDrag);
        turn.SetSequence(Sequence.PlayerPhase);
        turn.OnPhaseEnd();
        Assert.True(turn.EnableDrag);
        Assert.Equal([Sequence.PlayerPhase], clicks);
    }

    [Theory]
    [InlineData(Sequence.PlayerPhase, PhaseEndStatus.NextMove, new Sequence[0])]
    [InlineData(Sequence.PlayerPhase, PhaseEndStatus.Battle, new[] { Sequence.PlayerBattleStart, Sequence.PlayerBattle })]
    [InlineData(Sequence.PlayerPhase, PhaseEndStatus.PhaseEnd, new[] { Sequence.PlayerPhaseEnd, Sequence.EnemyPhaseStart })]
    [InlineData(Sequence.EnemyPhase, PhaseEndStatus.Battle, new[] { Sequence.EnemyBatleStart, Sequence.EnemyBatle })]
    [InlineData(Sequence.EnemyPhase, PhaseEndStatus.PhaseEnd, new[] { Sequence.EnemyPhaseEnd, Sequence.OneTurnEnd })]
    [InlineData(Sequence.ResultWin, PhaseEndStatus.Invalid, new[] { Sequence.ResultWinWait })]
    [InlineData(Sequence.ResultLose, PhaseEndStatus.Invalid, new[] { Sequence.ResultLoseWait })]
    public void A_phase_goes_on_by_its_side_s_answer_and_a_decided_match_to_its_wait(Sequence from, PhaseEndStatus answer, Sequence[] next)
    {
        turn.IsPlayerPhaseEndDelegate += _ => answer;
        turn.IsEnemyPhaseEndDelegate += _ => answer;
        var seen = new List<Sequence>();
        turn.SetSequence(from);
        // Subscribed after the starting sequence is set, so that the starting value is not in the
        // list.
        turn.SequenceChangeDelegate += (s, _) => seen.Add(s);
        Seconds(0.2f);
        // Compares just the beginning of what was heard, since six frames may carry the sequence
        // past the expected steps. For NextMove the expected list is empty and this would pass
        // whatever happened, hence the separate check that the phase has not moved.
        Assert.Equal(next, seen.Take(next.Length));
        if (next.Length == 0) Assert.Equal(from, turn.GetSequence());
    }

    [Theory]
    // a fight shown to its end hands its side's phase back; a decided match starts no next turn
    [InlineData(Sequence.PlayerBattle, true, Sequence.PlayerPhase)]
    [InlineData(Sequence.PlayerBattleRestart, true, Sequence.PlayerPhase)]
    [InlineData(Sequence.EnemyBatle, true, Sequence.EnemyPhase)]
    [InlineData(Sequence.EnemyBattleRestart, true, Sequence.EnemyPhase)]
    [InlineData(Sequence.PlayerPhase, true, Sequence.PlayerPhase)]
    [InlineData(Sequence.OneTurnEnd, false, Sequence.PlayerPhaseStart)]
    [InlineData(Sequence.ResultWin, false, Sequence.ResultWin)]
    [InlineData(Sequence.ResultLose, false, Sequence.ResultLose)]
    public void The_fight_s_end_and_the_next_turn_move_the_sequence_only_from_where_they_belong(Sequence from, bool fightEnd, Sequence to)
    {
        turn.SetSequence(from);
        if (fightEnd) turn.SetEndBattle();
        else turn.SetNextTurn();
        // No frame is stepped in between, so the change has to happen inside the call itself.
        Assert.Equal(to, turn.GetSequence());
    }
}
