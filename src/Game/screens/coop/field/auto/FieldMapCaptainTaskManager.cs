/*
 * Drives the own captain through one cycle of steps, each a component on the same scene object.
 * SetUp stores the references and calls AllReset, which removes the old steps, reads the mode and
 * builds its sequence with the first step enabled. Each frame UpdateTask runs the first enabled
 * step, and a finished step enables its successor through GetTask. Restart and Cancel only leave a
 * request that UpdateTask serves later, so the list is not rebuilt under a running step. The route
 * index, treasure target and stop reason live here because the steps are destroyed between cycles.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The automatic captain's task manager on the own captain's object: builds the steps of the stored kind of play,
/// runs one step per frame with the hand-over by kind, starts a new cycle after a move, serves a cancellation at the
/// end of a step (also while the map updates), and keeps the route index and the treasure target across cycles.
/// </summary>
public sealed class FieldMapCaptainTaskManager : Component
{
    /// <summary>Why the captain stopped by itself, for the message it leaves.</summary>
    public enum StopReason
    {
        None,
        Timeout,
    }

    [NonSerialized] private FieldMapCaptain? captain;
    [NonSerialized] private MultiDatamodel? datamodel;
    [NonSerialized] private FieldMapManager? fieldMapManager;
    [NonSerialized] private FieldMapCamera? fieldMapCamera;
    [NonSerialized] private FieldMapCharaManager? charaManager;
    [NonSerialized] private AutoMode autoMode = AutoMode.Auto;
    [NonSerialized] private readonly List<FieldMapCaptainTaskBaseInterface> taskList = new();
    /// <summary>
    /// Non-null means a cancellation is pending; EndTask consumes it.
    /// </summary>
    [NonSerialized] private Action? endFunction;
    [NonSerialized] private bool restart;
    /// <summary>
    /// Negative means no route point has been chosen; AllReset leaves it alone, so the next cycle
    /// continues from it.
    /// </summary>
    [NonSerialized] private int currentAutoRouteIndex = -1;
    [NonSerialized] private bool targetEffect;
    [NonSerialized] private (int X, int Y) targetEffectPosition;
    [NonSerialized] private StopReason stopReason;

    public AutoMode AutoMode => autoMode;
    public int CurrentAutoRouteIndex => currentAutoRouteIndex;
    public StopReason Reason => stopReason;
    public FieldMapManager? Field => fieldMapManager;

    public void SetUp(FieldMapCaptain captain, MultiDatamodel? datamodel, FieldMapManager? fieldMapManager, FieldMapCamera? fieldMapCamera,
        FieldMapCharaManager? charaManager)
    {
        (this.captain, this.datamodel, this.fieldMapManager, this.fieldMapCamera, this.charaManager) =
            (captain, datamodel, fieldMapManager, fieldMapCamera, charaManager);
        // Cleared here and not in AllReset, so a reason survives the start of a new cycle.
        stopReason = StopReason.None;
        AllReset();
    }

    public void AllReset()
    {
        restart = false;
        RemoveTask();
        // Read anew for each cycle, which also overwrites the None left by SetEnd; the stored
        // setting counts only without a datamodel.
        autoMode = datamodel?.AutoMode ?? FieldMapCaptainTaskContext.GetAutoMode();
        AddTask(autoMode, captain, datamodel, fieldMapManager, fieldMapCamera, charaManager);
    }

    public void AddTask(AutoMode mode, FieldMapCaptain? captain, MultiDatamodel? datamodel, FieldMapManager? fieldMapManager,
        FieldMapCamera? fieldMapCamera, FieldMapCharaManager? charaManager)
    {
        foreach (var kind in FieldMapCaptainTaskConst.GetTaskType(mode))
        {
            var task = Create(kind);
            // SetUp also disables the task, so after the loop only the first one gets enabled.
            task.SetUp(this, captain, datamodel, fieldMapManager, fieldMapCamera, charaManager);
            taskList.Add(task);
        }
        if (taskList.Count > 0) taskList[0].Active(true);
    }

    /// <summary>
    /// A new kind needs its own arm here, since the default turns any unlisted kind into ActionEnd.
    /// </summary>
    private FieldMapCaptainTaskBase Create(FieldMapCaptainTaskType kind) => kind switch
    {
        FieldMapCaptainTaskType.ConditionAuto => SceneObject.AddComponent<ConditionAuto>(),
        FieldMapCaptainTaskType.ConditionFacility => SceneObject.AddComponent<ConditionFacility>(),
        FieldMapCaptainTaskType.ConditionEnemy => SceneObject.AddComponent<ConditionEnemy>(),
        FieldMapCaptainTaskType.ConditionTreasure => SceneObject.AddComponent<ConditionTreasure>(),
        FieldMapCaptainTaskType.ConditionMp => SceneObject.AddComponent<ConditionMp>(),
        FieldMapCaptainTaskType.SelectRoute => SceneObject.AddComponent<SelectRoute>(),
        FieldMapCaptainTaskType.SelectMove => SceneObject.AddComponent<SelectMove>(),
        FieldMapCaptainTaskType.ActionMoveShowCommand => SceneObject.AddComponent<ActionMoveShowCommand>(),
        FieldMapCaptainTaskType.ActionMove => SceneObject.AddComponent<ActionMove>(),
        FieldMapCaptainTaskType.ActionBattle => SceneObject.AddComponent<ActionBattle>(),
        _ => SceneObject.AddComponent<ActionEnd>(),
    };

    public void RemoveTask()
    {
        foreach (var t in SceneObject.GetComponents<FieldMapCaptainTaskBase>())
        {
            t.StopWaitRoutine();
            // Immediate, so the old steps are gone before AllReset adds the new ones to the same
            // object.
            EngineObject.DestroyImmediate(t);
        }
        taskList.Clear();
    }

    protected override void OnFrame() => UpdateTask();

    /// <summary>One frame: the first active task runs; a finished one hands over, unless a cancellation is served.</summary>
    public void UpdateTask()
    {
        // During UPDATE_MAP steps and restarts are held back, and only the cancellation below is
        // served.
        if (FieldMapManager.Inst?.CurrentStatus != FieldMapManager.Status.UPDATE_MAP)
        {
            if (taskList.Count == 0) return;
            var active = taskList.FirstOrDefault(t => t.IsActive());
            if (active is not null)
            {
                // Calls OnStart on the first frame only, so a step that finishes there, such as
                // ConditionFacility, runs and hands over within one frame.
                active.Initialize();
                active.OnUpdateTask();
                if (active.IsTaskEnd())
                {
                    // Disabled before the hand-over, because the search takes the first active
                    // task in list order and would otherwise find this one again ahead of a later
                    // successor.
                    active.Active(false);
                    if (!EndTask()) active.NextTask();
                }
            }
            if (restart)
            {
                AllReset();
                return;
            }
        }
        // Also reached while a step is unfinished, so a cancellation need not wait for the step's
        // end.
        EndTask();
    }

    /// <summary>
    /// A null callback becomes an empty one so that the request still registers; a second call
    /// before it is served replaces the first.
    /// </summary>
    public void Cancel(Action? endfunction) => endFunction = endfunction ?? (() => { });

    public bool EndTask()
    {
        if (endFunction is not { } end) return false;
        RemoveTask();
        // Cleared before the call, so the callback runs once and may itself request another
        // cancellation.
        endFunction = null;
        end();
        return true;
    }

    /// <summary>
    /// Reflects the mode alone, not whether a step is active.
    /// </summary>
    public bool IsExecute() => autoMode != AutoMode.None;
    public void SetEnd() => autoMode = AutoMode.None;
    public void Restart() => restart = true;
    public void SetStopReason(StopReason reason) => stopReason = reason;

    /// <summary>
    /// Null when the current mode's sequence lacks the kind, so callers must allow for that.
    /// </summary>
    public FieldMapCaptainTaskBaseInterface? GetTask(FieldMapCaptainTaskType kind) => taskList.FirstOrDefault(t => t.Kind == kind);
    public T? GetTask<T>() where T : FieldMapCaptainTaskBase => taskList.OfType<T>().FirstOrDefault();
    public List<FieldMapCaptainTaskBaseInterface> GetAllTaskList() => [.. taskList];

    /// <summary>The route of the field, or null.</summary>
    public IReadOnlyList<Vector2>? Route => fieldMapManager.IsAlive() ? fieldMapManager!.AutoRuteList() : FieldMapManager.Inst?.AutoRuteList();

    public void SetCurrentRouteIndex(int index)
    {
        var n = Route?.Count ?? 0;
        // Wraps past the end: on a route of 5 points, index 5 becomes 0 and 7 becomes 2. Without a
        // route the index is kept as given, which is why GetCurrentRoutePoint wraps again.
        currentAutoRouteIndex = n == 0 ? index : index % n;
    }

    public (int X, int Y) GetCurrentRoutePoint()
    {
        // (-1, -1) stands for no point, so callers must check for it before using the cell.
        if (currentAutoRouteIndex < 0 || Route is not { Count: > 0 } route) return (-1, -1);
        var p = route[currentAutoRouteIndex % route.Count];
        return ((int)p.X, (int)p.Y);
    }

    public void SetTargetEffectPosition((int X, int Y) cell) => (targetEffectPosition, targetEffect) = (cell, true);
    public void ResetTargetEffectPosition() => (targetEffect, targetEffectPosition) = (false, (0, 0));

    /// <summary>
    /// The cell is meaningful only when the result is true; after a reset it reads (0, 0).
    /// </summary>
    public bool GetTargetEffect(out (int X, int Y) cell)
    {
        cell = targetEffectPosition;
        return targetEffect;
    }
}
