/*
 * Plays a co-op captain's turn on the field without the player. A movement cycle goes from
 * SelectRoute to SelectMove, then by way of ConditionMp to ActionMoveShowCommand and ActionMove,
 * whose NextTask restarts the manager; a cycle that cannot go on leads to ActionEnd. A task hands
 * its cell to a later one through SetPos before that one is activated, and the manager keeps the
 * route index between cycles. The tapping tasks run as steps that check the field's status and the
 * open windows, each step setting the next, until taskEnd lets NextTask be used.
 */
using Lumora.Widgets;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Screens.Coop;

/// <summary>The names the automatic captain finds the field's windows by.</summary>
public static class FieldMapCaptainWindows
{
    public const string SelectCaptain = "multi_unit_info", CaptainCommand = "multi_captain_command", SortieCommand = "multi_sortie_command";

    /// <summary>Whether the window of the name is open: its live instance, which only an open window has.</summary>
    public static bool IsExist(string name) => name switch
    {
        SelectCaptain => SelectWindow is { } w && w.IsAlive(),
        CaptainCommand => MultiCaptainCommand.Inst is not null,
        SortieCommand => MultiSortieCommand.Inst is not null,
        _ => UIManager.IsExist(name),
    };

    /// <summary>
    /// Looked up anew on each read; a null anywhere along the chain gives null, which IsExist
    /// reports as a closed window.
    /// </summary>
    public static MultiSelectCaptainWin? SelectWindow => MultiController.Inst?.View?.CommandTrans?.GetComponentInChildren<MultiSelectCaptainWin>();
}

/// <summary>The next point of the field's route: onward from the kept index, else the nearest one.</summary>
public sealed class SelectRoute : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextTask = FieldMapCaptainTaskType.ActionEnd;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.SelectRoute;

    /// <summary>
    /// The choice is made within this one call, so taskEnd is set first and each exit only has to
    /// leave the right nextTask behind.
    /// </summary>
    public override void OnStart()
    {
        taskEnd = true;
        var route = manager?.Route;
        if (route is not { Count: > 0 })
        {
            nextTask = FieldMapCaptainTaskType.ActionEnd;
            return;
        }
        var (ox, oy) = OwnCell;
        var own = new Vector2(ox, oy);
        var index = manager!.CurrentAutoRouteIndex;
        var found = false;
        var point = own;
        // A negative index means no point is kept, so the search onward is skipped and the
        // fallback below runs.
        if (index >= 0)
        {
            var copy = new List<Vector2>(route);
            // On the last point the first is appended so that the search can go on round the loop:
            // with 4 points and index 3 the copy holds 5, entry 4 being route[0]. The copy keeps
            // the manager's own list from growing.
            if (index >= route.Count - 1) copy.Add(route[0]);
            found = GetNearPoint(own, copy, true, false, ref index, out point);
        }
        if (!found)
        {
            // The fallback forgets the kept index and searches the plain route from 0.
            index = 0;
            found = GetNearPoint(own, route, false, false, ref index, out point);
        }
        if (!found)
        {
            Log.Error("co-op automatic captain: not found point:" + own);
            nextTask = FieldMapCaptainTaskType.ActionEnd;
            return;
        }
        manager.SetCurrentRouteIndex(index);
        nextTask = FieldMapCaptainTaskType.SelectMove;
        // The cell must be handed over here, before NextTask activates SelectMove, whose OnStart
        // reads it at once.
        manager.GetTask<SelectMove>()?.SetPos((int)point.X, (int)point.Y);
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextTask);
}

/// <summary>Turns the wished cell into one the captain reaches this move.</summary>
public sealed class SelectMove : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextType = FieldMapCaptainTaskType.ActionEnd;
    [NonSerialized] public int x, y;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.SelectMove;

    public void SetPos(int x, int y) => (this.x, this.y) = (x, y);

    public override void OnStart()
    {
        taskEnd = true;
        var own = OwnCell;
        // The wished cell may lie beyond one move, so the cell used from here on is the validated
        // c, not x and y. Getting the own cell back means there is no step to make, and the
        // automatic captain ends instead of tapping its own position.
        var c = ValidateMoveRangeTarget(own, (x, y), MoveRange);
        if (c == own)
        {
            Log.Info("co-op automatic captain: change target is now! ");
            nextType = FieldMapCaptainTaskType.ActionEnd;
            return;
        }
        nextType = FieldMapCaptainTaskType.ConditionMp;
        // ConditionMp receives both the cell and the task type the cell is meant for, so the
        // tapping task is not activated directly from here.
        manager?.GetTask<ConditionMp>()?.SetPos(FieldMapCaptainTaskType.ActionMoveShowCommand, c.X, c.Y);
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextType);
}

/// <summary>Selects the own captain and taps the target cell as a player would, until the captain command opens.</summary>
public sealed class ActionMoveShowCommand : FieldMapCaptainTaskBase
{
    public const float SelectWait = 1f, ShowWait = 0.6f;

    [NonSerialized] public int x, y;
    /// <summary>
    /// When true, the captain is selected but no target is tapped, and NextTask leads to ActionEnd
    /// instead of ActionMove.
    /// </summary>
    [NonSerialized] public bool showAndEnd;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ActionMoveShowCommand;

    public void SetPos(int x, int y) => (this.x, this.y) = (x, y);
    public void ShowAndEnd() => showAndEnd = true;

    public override void OnStart()
    {
        taskEnd = false;
        SetStep("the free field", SelectField);
    }

    private void SelectField()
    {
        // Returning without clearing the step keeps it waiting; nothing may be tapped until the
        // field's status is back to NONE.
        if (fieldMapManager?.CurrentStatus != St.NONE) return;
        ClearStep();
        // A target the captain cannot move to ends the task before any tap; setting showAndEnd as
        // well is what steers NextTask to ActionEnd. The check is passed over in show-and-end
        // mode, where the target is not used.
        if (!showAndEnd && captain.IsAlive() && !captain!.MoveCheck(x, y))
        {
            showAndEnd = true;
            taskEnd = true;
            return;
        }
        var (ox, oy) = OwnCell;
        fieldMapManager.OnSelectField(ox, oy);
        // The tap on the own cell changes the status within the call. PREPARE_TO_MOVE means the
        // captain is already selected and the target can follow; otherwise a window is expected
        // first.
        if (fieldMapManager.CurrentStatus == St.PREPARE_TO_MOVE) SelectTouch();
        else SetStep("the captain command or the captain choice", SelectWaitStep);
    }

    private void SelectTouch()
    {
        // Clears the step that led here, so it cannot run again during the pause below and tap
        // twice.
        ClearStep();
        if (showAndEnd)
        {
            Wait(ShowWait, () => taskEnd = true);
            return;
        }
        fieldMapManager?.OnSelectField(x, y);
        Wait(SelectWait, () => SetStep("the captain command or the captain choice", SelectWaitStep));
    }

    /// <summary>
    /// Serves after the tap on the own cell and after the tap on the target, as either may open the
    /// captain choice. The choice is checked first and leads through SelectList back to
    /// SelectTouch; only the captain command ends the task.
    /// </summary>
    private void SelectWaitStep()
    {
        if (FieldMapCaptainWindows.IsExist(FieldMapCaptainWindows.SelectCaptain))
        {
            ClearStep();
            Wait(SelectWait, () => SetStep("the captain choice", SelectList));
        }
        else if (FieldMapCaptainWindows.IsExist(FieldMapCaptainWindows.CaptainCommand)) taskEnd = true;
    }

    // the own captain is the choice's first entry
    private void SelectList()
    {
        // Both the status and the live window are required, since the click needs the window's
        // list.
        if (fieldMapManager?.CurrentStatus != St.SEARCH_COMMAND || FieldMapCaptainWindows.SelectWindow is not { } win) return;
        win.OnClickContainer(0);
        SetStep("the captain choice to close", SelectListWait);
    }

    private void SelectListWait()
    {
        // The target is tapped only once the choice has closed.
        if (!FieldMapCaptainWindows.IsExist(FieldMapCaptainWindows.SelectCaptain)) SelectTouch();
    }

    public override bool IsTaskEnd() => taskEnd;

    public override void NextTask() => Activate(showAndEnd ? FieldMapCaptainTaskType.ActionEnd : FieldMapCaptainTaskType.ActionMove);
}

/// <summary>Confirms the move (which searches the arrival cell), then moves the route on and starts a new cycle.</summary>
public sealed class ActionMove : FieldMapCaptainTaskBase
{
    public const float MoveEndWait = 3f;
    /// <summary>A search plays its finds and result windows before the field is free again.</summary>
    public const float SearchLimit = 30f;

    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ActionMove;

    public override void OnStart()
    {
        taskEnd = false;
        SetStep("the captain command", InitWait);
    }

    private void InitWait()
    {
        // The move is confirmed only when the status and the command's live instance agree; until
        // then the step waits.
        if (fieldMapManager?.CurrentStatus != St.SEARCH_COMMAND || MultiCaptainCommand.Inst is null) return;
        captain?.MoveDecision(datamodel?.CurrentMp ?? 0);
        MultiCaptainCommand.Close();
        // The search gets its own limit of 30, as it takes far longer than a window takes to open.
        SetStep("the search to end", MoveWait, SearchLimit);
    }

    private void MoveWait()
    {
        if (fieldMapManager?.CurrentStatus != St.NONE) return;
        ClearStep();
        Wait(MoveEndWait, () =>
        {
            // MoveEnd runs before taskEnd is set, so the route index is already up to date when
            // NextTask restarts the cycle.
            MoveEnd();
            taskEnd = true;
        });
    }

    private void MoveEnd()
    {
        if (manager is not { } m) return;
        var (ox, oy) = OwnCell;
        var reach = new List<Vector2>();
        CalcRange(ox, oy, MoveRange, reach);
        // The target mark stays only while an event point still lies on its cell; with no mark, no
        // event data or no matching point it is reset.
        if (!(m.GetTargetEffect(out var kept) && datamodel?.EventPointData?.Any(p => p.x == kept.X && p.y == kept.Y) == true))
            m.ResetTargetEffectPosition();
        if (m.Route is not { Count: > 0 }) return;
        var (rx, ry) = m.GetCurrentRoutePoint();
        // The route point counts as passed once it is within one move of the new cell, even if the
        // captain does not stand on it. With index 2 and its point in reach, the index becomes 3
        // and the next cycle aims further on.
        if (reach.Contains(new Vector2(rx, ry))) m.SetCurrentRouteIndex(m.CurrentAutoRouteIndex + 1);
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => manager?.Restart();
}

/// <summary>Taps an enemy captain or a facility and presses the sortie, which leaves the field for the battle.</summary>
public sealed class ActionBattle : FieldMapCaptainTaskBase
{
    public const float SelectWait = 1f, SortieWait = 2f;
    /// <summary>How long the field may stay after the sortie before the battle's scene takes over.</summary>
    public const float BattleLimit = 30f;

    [NonSerialized] public int x = -1, y = -1;
    [NonSerialized] public FieldMapCaptainTaskType nextTask = FieldMapCaptainTaskType.ActionEnd;
    [NonSerialized] public FieldMapCaptain? targetCaptain;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ActionBattle;

    /// <summary>
    /// The captain is needed only to find the right entry when the tap opens a choice; if it is
    /// null there, the task ends without a sortie.
    /// </summary>
    public void SetPos(FieldMapCaptain? captain, int x, int y) => (targetCaptain, this.x, this.y) = (captain, x, y);

    public override void OnStart()
    {
        taskEnd = false;
        SetStep("the free field", SelectField);
    }

    private void SelectField()
    {
        if (fieldMapManager?.CurrentStatus != St.NONE) return;
        fieldMapManager.OnSelectField(x, y);
        // SEARCH_COMMAND right after the tap means several entries share the cell and one must be
        // chosen; any other status goes straight to waiting for the sortie.
        if (fieldMapManager.CurrentStatus == St.SEARCH_COMMAND) SetStep("the captain choice", SelectList);
        else SetStep("the sortie command", WaitCommand);
    }

    private void WaitCommand()
    {
        if (fieldMapManager?.CurrentStatus != St.SORTIE_COMMAND) return;
        // the cannot-move caution registers under its own template's name, so its live instance is asked
        if (MultiCautionMoveNG.Inst is not null) End();
        else if (FieldMapCaptainWindows.IsExist(FieldMapCaptainWindows.SortieCommand)) ChangeBattleScene();
    }

    private void SelectList()
    {
        if (!FieldMapCaptainWindows.IsExist(FieldMapCaptainWindows.SelectCaptain)) return;
        ClearStep();
        Wait(SelectWait, SelectListDecide);
    }

    private void SelectListDecide()
    {
        var win = FieldMapCaptainWindows.SelectWindow;
        // The entry is looked up after the pause, when the window or the captain may be gone;
        // either case gives -1 and ends the task.
        var index = win is not null && targetCaptain.IsAlive() ? win.GetCaptainListIndex(targetCaptain!) : -1;
        if (index < 0)
        {
            End();
            return;
        }
        win!.OnClickContainer(index);
        SetStep("the sortie command", WaitCommand);
    }

    private void ChangeBattleScene()
    {
        ClearStep();
        Wait(SortieWait, () =>
        {
            // The command is fetched again because it may have closed during the wait.
            if (MultiSortieCommand.Inst is not { } command)
            {
                Log.Warning("co-op automatic captain: the sortie command went before the sortie; it stops");
                End();
                return;
            }
            // Cost and MP are read before the press, so the comparison uses the values from before
            // it. With a cost of 20 and 15 MP the sortie is still pressed but the task ends; with
            // 20 MP it waits for the battle. Missing data counts as 0.
            var need = fieldMapManager?.EnemyInfos?.LastSituationData?.stamina ?? 0;
            var mp = datamodel?.CurrentMp ?? 0;
            command.OnClickSortie();
            if (mp < need)
            {
                End();
                return;
            }
            // the battle's scene ends the field and this task with it
            SetStep("the battle", () => { }, BattleLimit);
        });
    }

    private void End()
    {
        ClearStep();
        nextTask = FieldMapCaptainTaskType.ActionEnd;
        taskEnd = true;
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextTask);
}

/// <summary>Ends the automatic captain after a short pause; a captain that gave up on a wait says so.</summary>
public sealed class ActionEnd : FieldMapCaptainTaskBase
{
    public const float EndWait = 0.5f;
    public const string StopTitle = "MULTI_AUTO_STOP_TIMEOUT_TITLE", StopMessage = "MULTI_AUTO_STOP_TIMEOUT_MESSAGE", StopOk = "MULTI_AUTO_STOP_TIMEOUT_OK";

    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ActionEnd;

    public override void OnStart()
    {
        taskEnd = false;
        Wait(EndWait, () =>
        {
            taskEnd = true;
            manager?.SetEnd();
            // The reason is looked at only after the pause and SetEnd, and a stop for any reason
            // but a timeout shows no dialog.
            if (manager?.Reason == FieldMapCaptainTaskManager.StopReason.Timeout)
                MultiDefaultDialogWin.ShowOKClose(Localization.Get(StopTitle), Localization.Get(StopMessage), Localization.Get(StopOk), false, null, null, null);
        });
    }

    public override bool IsTaskEnd() => taskEnd;

    public override void NextTask()
    {
        if (manager is null) return;
        // Switches the listed tasks off instead of activating a successor, which is what breaks
        // the chain.
        foreach (var t in manager.GetAllTaskList()) t.Active(false);
    }
}
