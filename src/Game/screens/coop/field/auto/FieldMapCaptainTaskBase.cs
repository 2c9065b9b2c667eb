using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The base of every step of the automatic captain: the references the manager hands it, the once-only start, the
/// timed wait, the bounded wait for a field state or a window, and the geometry the route and move steps share.
/// </summary>
public abstract class FieldMapCaptainTaskBase : Component, FieldMapCaptainTaskBaseInterface
{
    /// <summary>How long a step waits for a field status or a window before the captain gives up, in seconds of game time.</summary>
    public const float WaitLimit = 10f;

    [NonSerialized] protected FieldMapCaptainTaskManager? manager;
    [NonSerialized] protected FieldMapCaptain? captain;
    [NonSerialized] protected MultiDatamodel? datamodel;
    [NonSerialized] protected FieldMapManager? fieldMapManager;
    [NonSerialized] protected FieldMapCamera? fieldMapCamera;
    [NonSerialized] protected FieldMapCharaManager? charaManager;
    [NonSerialized] protected bool taskEnd;
    [NonSerialized] protected int count;
    [NonSerialized] private Routine? waitRoutine;
    [NonSerialized] private bool initialized;
    [NonSerialized] private Action? step;
    [NonSerialized] private string stepName = "";
    [NonSerialized] private float stepWaited;
    [NonSerialized] private float stepLimit = WaitLimit;

    public abstract FieldMapCaptainTaskType Kind { get; }

    public FieldMapCaptainTaskManager? Manager => manager;

    /// <summary>The step now polled each frame, or null while a timer runs or when the task has none.</summary>
    public string CurrentStep => step is null ? "" : stepName;

    /// <summary>Seconds the current step has waited.</summary>
    public float StepWaited => stepWaited;

    public void SetUp(FieldMapCaptainTaskManager manager, FieldMapCaptain? captain, MultiDatamodel? datamodel, FieldMapManager? fieldMapManager,
        FieldMapCamera? fieldMapCamera, FieldMapCharaManager? charaManager)
    {
        (this.manager, this.captain, this.datamodel, this.fieldMapManager, this.fieldMapCamera, this.charaManager) =
            (manager, captain, datamodel, fieldMapManager, fieldMapCamera, charaManager);
        Active(false);
    }

    protected override void OnDestroyed() => StopWaitRoutine();

    public virtual void Reset()
    {
        initialized = false;
        taskEnd = false;
        count = 0;
        step = null;
        StopWaitRoutine();
    }

    public virtual void Initialize()
    {
        if (initialized) return;
        initialized = true;
        OnStart();
    }

    public virtual void OnStart() { }
    public virtual void NextTask() { }
    public virtual void Active(bool active) => Enabled = active;
    public virtual bool IsActive() => Enabled;
    public virtual void Destroy() { }
    public virtual string DebugParametor() => "";

    /// <summary>Runs the polled step, if any; a step past its limit gives up.</summary>
    public virtual void OnUpdateTask()
    {
        if (step is null) return;
        // a call in flight or its error dialog has bounds of its own: the field's answer is not what never came
        if (Lumora.Data.ConnectManager.IsDone && !ErrorDialogManager.Opend) stepWaited += Clock.DeltaTime;
        if (stepWaited > stepLimit)
        {
            var what = stepName;
            step = null;
            GiveUp(what, stepLimit);
            return;
        }
        step();
    }

    public abstract bool IsTaskEnd();

    /// <summary>The step polled from the next frame on, with a fresh bound.</summary>
    protected void SetStep(string name, Action? next, float limit = WaitLimit)
    {
        (step, stepName, stepWaited, stepLimit) = (next, name, 0f, limit);
    }

    protected void ClearStep() => step = null;

    /// <summary>A wait for a status or a window that never came: the captain ends, and says why.</summary>
    protected virtual void GiveUp(string what, float seconds)
    {
        Log.Warning($"co-op automatic captain: waited {seconds:0} s for {what}; it stops");
        manager?.SetStopReason(FieldMapCaptainTaskManager.StopReason.Timeout);
        // not ended: its own hand-over (a new cycle, a sortie) must not run
        HandOver(FieldMapCaptainTaskType.ActionEnd);
    }

    /// <summary>Deactivates this task and activates the cycle's first task of the kind.</summary>
    protected void HandOver(FieldMapCaptainTaskType kind)
    {
        Active(false);
        manager?.GetTask(kind)?.Active(true);
    }

    protected void Activate(FieldMapCaptainTaskType kind) => manager?.GetTask(kind)?.Active(true);

    public void Wait(float seconds, Action? action)
    {
        StopWaitRoutine();
        waitRoutine = StartRoutine(WaitThen(seconds, action));
    }

    private IEnumerator WaitThen(float seconds, Action? action)
    {
        yield return new WaitSeconds(seconds);
        waitRoutine = null;
        action?.Invoke();
    }

    public void StopWaitRoutine()
    {
        if (waitRoutine is not null) StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    public void Error(string message) { }

    // ---- what the steps read ---------------------------------------------------------------------------------------

    protected (int X, int Y) OwnCell => captain.IsAlive() ? captain!.CurrentChipPosInt : (0, 0);

    /// <summary>The captain's own move radius (0 without a record, which lets nothing qualify).</summary>
    protected int MoveRange => captain.IsAlive() ? captain!.CapData.moveRange : 0;
    protected int AttackRange => captain.IsAlive() ? captain!.CapData.atkRange : 0;

    // ---- geometry --------------------------------------------------------------------------------------------------

    /// <summary>
    /// From <paramref name="index"/> on, the point of <paramref name="list"/> nearest to <paramref name="n"/> (the later
    /// one on equal distance), the own point only with <paramref name="include_now"/>; with
    /// <paramref name="nextindex_justbreak"/> the first qualifying point.
    /// </summary>
    public static bool GetNearPoint(Vector2 n, IReadOnlyList<Vector2> list, bool nextindex_justbreak, bool include_now, ref int index, out Vector2 nearpoint)
    {
        nearpoint = n;
        var best = float.MaxValue;
        var found = false;
        for (var i = Math.Max(index, 0); i < list.Count; i++)
        {
            var d = Vector2.Distance(n, list[i]);
            if (d > best || (!include_now && d <= 0f)) continue;
            found = true;
            index = i;
            nearpoint = list[i];
            if (nextindex_justbreak) return true;
            best = d;
        }
        return found;
    }

    /// <summary>Adds the cells (x + i, y + j) with |i| × |j| ≤ range, each once; cells beside the field stay.</summary>
    public static void CalcRange(int now_x, int now_y, int range, List<Vector2> includePoint)
    {
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
            {
                if (Math.Abs(i) * Math.Abs(j) > range) continue;
                var c = new Vector2(now_x + i, now_y + j);
                if (!includePoint.Contains(c)) includePoint.Add(c);
            }
    }

    public static void CalcRange(Vector2 pos, int range, List<Vector2> includePoint) => CalcRange((int)pos.X, (int)pos.Y, range, includePoint);

    /// <summary>
    /// A cell of the captain's reach toward <paramref name="target"/>: the target itself when reachable, else the
    /// column's farthest reachable cell and then the row's, else a random reachable cell, else <paramref name="now"/>.
    /// </summary>
    public (int X, int Y) ValidateMoveRangeTarget((int X, int Y) now, (int X, int Y) target, int move_range)
    {
        if (!captain.IsAlive()) return now;
        var c = captain!;
        if (c.MoveCheck(target.X, target.Y)) return target;
        var (nx, ny) = now;
        var dy = Math.Abs(target.Y - ny);
        var sy = Math.Sign(target.Y - ny);
        var sx = Math.Sign(target.X - nx);
        int col = nx, row;
        if (dy > move_range)
        {
            row = ny;
            var k = move_range;
            for (var r = move_range; r >= 1; r--)
            {
                if (!c.MoveContains(nx, ny + r * sy)) continue;
                (row, k) = (ny + r * sy, r);
                break;
            }
            for (var s = k; s >= 1; s--)
            {
                if (!c.MoveContains(nx + s * sx, row)) continue;
                col = nx + s * sx;
                break;
            }
        }
        else
        {
            row = target.Y;
            var rem = move_range - dy;
            if (rem <= 0) col = target.X;
            else
                for (var s = rem; s >= 1; s--)
                {
                    if (!c.MoveContains(nx + s * sx, target.Y)) continue;
                    col = nx + s * sx;
                    break;
                }
        }
        if ((col, row) == now) Log.Info("co-op automatic captain: not found area");
        if (c.MoveContains(col, row)) return (col, row);
        return c.MovablePoint.Count > 0 ? c.GetEnableMoveRandom() : now;
    }
}

/// <summary>What the task manager asks of every step of the automatic captain.</summary>
public interface FieldMapCaptainTaskBaseInterface
{
    FieldMapCaptainTaskType Kind { get; }
    void Initialize();
    void Reset();
    void Active(bool active);
    bool IsActive();
    void OnStart();
    void OnUpdateTask();
    bool IsTaskEnd();
    void NextTask();
    void Destroy();
    string DebugParametor();
}
