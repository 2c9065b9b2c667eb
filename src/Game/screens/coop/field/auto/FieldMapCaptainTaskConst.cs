/*
 * Maps each automatic mode to the step kinds that FieldMapCaptainTaskManager builds as components
 * for a cycle. GetTaskType hands out the sequence, and the manager enables only its first entry.
 * From then on steps activate each other by kind, so the list sets where a cycle starts and which
 * hand-overs can succeed, not the order in which steps run.
 */
namespace Lumora.Screens.Coop;

/// <summary>The task sequence of each kind of automatic play.</summary>
public static class FieldMapCaptainTaskConst
{
    /// <summary>
    /// A step may hand over only to kinds in the same sequence: the lookup gives null for an absent
    /// kind, and then no task is activated. ConditionAuto, for example, can branch to
    /// ConditionFacility, ConditionEnemy, ConditionTreasure or SelectRoute, so the Auto row lists
    /// all four.
    /// </summary>
    private static readonly Dictionary<AutoMode, FieldMapCaptainTaskType[]> Sequences = new()
    {
        [AutoMode.None] = [FieldMapCaptainTaskType.ActionEnd],
        [AutoMode.Auto] =
        [
            FieldMapCaptainTaskType.ConditionAuto, FieldMapCaptainTaskType.ConditionFacility, FieldMapCaptainTaskType.ConditionEnemy,
            FieldMapCaptainTaskType.ConditionTreasure, FieldMapCaptainTaskType.SelectRoute, FieldMapCaptainTaskType.SelectMove,
            FieldMapCaptainTaskType.ConditionMp, FieldMapCaptainTaskType.ActionMoveShowCommand, FieldMapCaptainTaskType.ActionMove,
            FieldMapCaptainTaskType.ActionBattle, FieldMapCaptainTaskType.ActionEnd,
        ],
        [AutoMode.Boss] =
        [
            FieldMapCaptainTaskType.SelectRoute, FieldMapCaptainTaskType.SelectMove, FieldMapCaptainTaskType.ConditionMp,
            FieldMapCaptainTaskType.ActionMoveShowCommand, FieldMapCaptainTaskType.ActionMove, FieldMapCaptainTaskType.ActionEnd,
        ],
        [AutoMode.FowardToBase] =
        [
            FieldMapCaptainTaskType.ConditionFacility, FieldMapCaptainTaskType.SelectRoute, FieldMapCaptainTaskType.SelectMove,
            FieldMapCaptainTaskType.ConditionMp, FieldMapCaptainTaskType.ActionMoveShowCommand, FieldMapCaptainTaskType.ActionMove,
            FieldMapCaptainTaskType.ActionBattle, FieldMapCaptainTaskType.ActionEnd,
        ],
        [AutoMode.FowardToEnemy] =
        [
            FieldMapCaptainTaskType.ConditionEnemy, FieldMapCaptainTaskType.SelectRoute, FieldMapCaptainTaskType.SelectMove,
            FieldMapCaptainTaskType.ConditionMp, FieldMapCaptainTaskType.ActionMoveShowCommand, FieldMapCaptainTaskType.ActionMove,
            FieldMapCaptainTaskType.ActionBattle, FieldMapCaptainTaskType.ActionEnd,
        ],
        [AutoMode.FowardToTreasure] =
        [
            FieldMapCaptainTaskType.ConditionTreasure, FieldMapCaptainTaskType.SelectRoute, FieldMapCaptainTaskType.SelectMove,
            FieldMapCaptainTaskType.ConditionMp, FieldMapCaptainTaskType.ActionMoveShowCommand, FieldMapCaptainTaskType.ActionMove,
            FieldMapCaptainTaskType.ActionEnd,
        ],
    };

    /// <summary>A new list of the mode's task kinds; empty for a mode outside the table.</summary>
    public static List<FieldMapCaptainTaskType> GetTaskType(AutoMode mode) => Sequences.TryGetValue(mode, out var s) ? [.. s] : [];
}

/// <summary>The kinds of step the automatic captain is made of.</summary>
public enum FieldMapCaptainTaskType
{
    ConditionAuto,
    ConditionFacility,
    ConditionEnemy,
    ConditionTreasure,
    ConditionMp,
    SelectRoute,
    SelectMove,
    ActionMoveShowCommand,
    ActionMove,
    ActionBattle,
    /// <summary>
    /// Present in every sequence, because a timed-out step and a condition with nothing in range
    /// both hand over to it.
    /// </summary>
    ActionEnd,
}

/// <summary>The field map manager's switch state of the automatic captain.</summary>
public enum AutoModeStatus
{
    None = 0,
    Initialized = 1,
    Excecute = 2,
    Cancel = 3,
    CancelWait = 4,
    Stop = 5,
    StopWait = 6,
}
