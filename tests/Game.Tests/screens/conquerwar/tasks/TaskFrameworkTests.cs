/*
 * Checks the tables in ConquestWarTaskConst that turn a movement type, a server number or a
 * player's text into a type or task list, then how a character walks through such a list. The
 * stepping tests use small probe tasks that write to a shared static log, so the order of starts,
 * steps and hand-overs can be compared as one string. Characters come from TaskFixture, which
 * needs a graph before it can place them.
 */
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The movement types' lists, the server's AI types, the player's automatic types and how a list is stepped and handed on.</summary>
[Collection("Statics")]
public class TaskFrameworkTests : TaskFixture
{
    [Theory]
    [InlineData(AutoMoveType.None, "")]
    [InlineData((AutoMoveType)12, "")]
    [InlineData(AutoMoveType.MoveEnd, "cwctActionMoveEnd")]
    [InlineData(AutoMoveType.Stop, "cwctActionMoveCamera cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.Boss, "cwctActionMoveCamera cwctConditionFirstStaying cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.GuardAPoint, "cwctActionMoveCamera cwctConditionFirstStaying cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.FowardToBase, "cwctActionMoveCamera cwctConditionFowardToBase cwctConditionFowardToRandom cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.FowardToEnemy, "cwctActionMoveCamera cwctConditionFowardToEnemy cwctConditionFowardToRandom cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.Random, "cwctActionMoveCamera cwctSelectorRandomMove cwctConditionFowardToEnemy cwctConditionFowardToBase cwctConditionFowardToRandom cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.ACertainDistance, "cwctActionMoveCamera cwctSelectorACertainDistanceMove cwctConditionEvasionFromEnemy cwctConditionFowardToEnemy cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.FowardToMainBase, "cwctActionMoveCamera cwctConditionFowardToMainBase cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.StayAndAdjacentAttack, "cwctActionMoveCamera cwctSelectorCloseAttack cwctConditionFirstStaying cwctConditionFowardToEnemy cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    [InlineData(AutoMoveType.ResistHighest, "cwctActionMoveCamera cwctSelectorRegistHighest cwctConditionFowardToPoint cwctActionMoveTo cwctActionWait cwctActionMoveEnd")]
    public void Each_movement_type_has_its_list_of_tasks_and_a_character_gets_them_in_order(AutoMoveType type, string tasks)
    {
        // Type names are joined in list order, so a missing, extra or swapped task fails the case.
        // The same string is then compared with the task instances the character really holds.
        Assert.Equal(tasks, string.Join(" ", ConquestWarTaskConst.GetTaskType(type).Select(t => t.Name)));
        Graph(P(1));
        var c = Enemy(0, 1, type);
        Assert.Equal(tasks, string.Join(" ", c.taskList.Select(t => t.GetType().Name)));
        // Setting up a list activates nothing; a task becomes active only once the run has been
        // started.
        Assert.All(c.taskList, t => Assert.False(t.IsActive()));
    }

    /// <summary>
    /// 8, 42 and -1 have no movement type of their own and read as None, the same result as 0.
    /// </summary>
    [Theory]
    [InlineData(0, AutoMoveType.None)]
    [InlineData(1, AutoMoveType.Boss)]
    [InlineData(2, AutoMoveType.FowardToEnemy)]
    [InlineData(3, AutoMoveType.FowardToBase)]
    [InlineData(4, AutoMoveType.Random)]
    [InlineData(5, AutoMoveType.Stop)]
    [InlineData(6, AutoMoveType.FowardToMainBase)]
    [InlineData(7, AutoMoveType.StayAndAdjacentAttack)]
    [InlineData(8, AutoMoveType.None)]
    [InlineData(9, AutoMoveType.ResistHighest)]
    [InlineData(42, AutoMoveType.None)]
    [InlineData(-1, AutoMoveType.None)]
    public void The_servers_ai_type_becomes_a_movement_type(int ai, AutoMoveType type) =>
        Assert.Equal(type, ConquestWarTaskConst.ConvertServerTypeToAutoMovetype(ai));

    [Fact]
    public void The_player_picks_among_four_automatic_types_and_unknown_ones_read_as_none()
    {
        // Sorting by key keeps the check independent of the order in which the dictionary lists
        // its entries.
        Assert.Equal([AutoMoveType.None, AutoMoveType.FowardToBase, AutoMoveType.FowardToEnemy, AutoMoveType.FowardToMainBase],
            ConquestWarTaskConst.GetPlayerAutoDic().OrderBy(p => p.Key).Select(p => p.Value));
        Assert.Equal("CONQWAR_INGAME_AUTO_TYPE_2", ConquestWarTaskConst.GetPlayerAutoText(AutoMoveType.FowardToEnemy));
        // Random is not among the four player types, so it falls back to the text of type 0. The
        // reverse lookup of the unknown text ending in 9 likewise gives None.
        Assert.Equal("CONQWAR_INGAME_AUTO_TYPE_0", ConquestWarTaskConst.GetPlayerAutoText(AutoMoveType.Random));
        Assert.Equal(AutoMoveType.FowardToMainBase, ConquestWarTaskConst.GetPlayerAutoMoveType("CONQWAR_INGAME_AUTO_TYPE_3"));
        Assert.Equal(AutoMoveType.None, ConquestWarTaskConst.GetPlayerAutoMoveType("CONQWAR_INGAME_AUTO_TYPE_9"));
    }

    /// <summary>
    /// Static because the character is given only the probes' types, which leaves the test no
    /// instance to hand a log to. It outlives a single test, so it must be cleared before a run.
    /// </summary>
    private static readonly List<string> s_log = [];

    /// <summary>Logs its start and steps; ends on its first frame and hands on by the rule its subclass names.</summary>
    private abstract class Probe : ConquerWarCharactorTaskBase
    {
        public override void OnStart(ConquerWarStagePointView? point) => s_log.Add(GetType().Name + ".start");
        public override void OnUpdateTask() => s_log.Add(GetType().Name + ".step");
        /// <summary>
        /// Ending at once makes each frame show exactly one task's step before the hand-over.
        /// </summary>
        public override bool IsTaskEnd() => true;
    }

    private sealed class A : Probe { public override void NextTask() => NextTask<C>(); }
    /// <summary>
    /// B and C keep the inherited NextTask, which moves on to the following entry in the list.
    /// </summary>
    private sealed class B : Probe;
    private sealed class C : Probe;
    private sealed class D : Probe { public override void NextTask() => NextTask<A>(); }

    [Fact]
    public void One_task_steps_a_frame_starting_on_its_first_active_frame_and_hands_on_to_the_next_or_to_a_named_class()
    {
        Graph(P(1));
        var c = Enemy(0, 1);
        // A names C and skips B; C hands on to D after it; D names A, the first of its class
        c.SetUpTask([typeof(A), typeof(B), typeof(C), typeof(D), typeof(A)], Model, Players, Enemies, Map);
        s_log.Clear();
        // Trace by list index: A at 0 names C at 2, C passes on to D at 3, and D names A, which
        // resolves to index 0 and not to the second A at 4. B at 1 is skipped.
        Start(c);
        for (var i = 0; i < 4; i++)
        {
            Frame(c);
            // The bar closes a frame in the log, so a start and step sharing a frame appear
            // between the same two bars.
            s_log.Add("|");
        }
        // a task started once in a run does not start again when it is handed on to a second time
        Assert.Equal("A.start A.step | C.start C.step | D.start D.step | A.step |", string.Join(" ", s_log));
        // In the fourth frame A has run again and handed on, so C at index 2 is the only active
        // task, though it has not yet stepped a second time.
        Assert.Equal([c.taskList[2]], c.taskList.Where(t => t.IsActive()));
    }

    [Theory]
    [InlineData(AutoMoveType.None)]
    [InlineData((AutoMoveType)12)]
    public void A_character_with_no_list_ends_its_move_at_once_instead_of_waiting_for_the_time_out(AutoMoveType type)
    {
        // Point 2 is linked so that the character has somewhere to go; still being drawn on point
        // 1 therefore means it did not move.
        Graph(P(1, 2), P(2, 1));
        var c = Enemy(0, 1, type);
        Start(c);
        // No frame has run since Start, so the end of the move must have been set by the start
        // itself.
        Assert.True(c.IsMoveEnd);
        Assert.False(c.checkTaskStart);
        Assert.Equal(1, DrawnAt(c));
    }
}
