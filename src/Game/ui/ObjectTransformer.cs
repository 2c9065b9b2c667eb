using System.Numerics;
using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// Moves one object between a default, a target and a second target position (each the local position of a marker
/// placed on the template) with an ease-out, stepped at most every 25 ms of frame time.
/// </summary>
public class ObjectTransformer : Component
{
    public enum OBJ_STATE
    {
        POS_DEFAULT = 0,
        POS_TARGET = 1,
        POS_TARGET2 = 2,
        TRANSFORMING = 3,
    }

    /// <summary>One motion step is taken once more than this much frame time has gathered.</summary>
    public const float StepInterval = 0.025f;
    /// <summary>The most one frame adds to the gathered time.</summary>
    public const float MaxFrameTime = 0.03f;

    public SceneObject? m_obj;
    public Transform? m_trans_default;
    public Transform? m_trans_target;
    public Transform? m_trans_target2;
    public float m_speed_x = 8f;
    public OBJ_STATE m_obj_state = OBJ_STATE.POS_DEFAULT;
    public OBJ_STATE m_obj_goto_pos = OBJ_STATE.POS_DEFAULT;
    public float m_deltaTime;
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public Action? onEnd;
    // the steps as delegates made once, so starting a move allocates nothing
    [NonSerialized] private Action? m_transformUpdate, m_waitCommand;
    private Action TransformStep => m_transformUpdate ??= TransformUpdate;

    public void InitState()
    {
        Init();
        m_proc.Func = TransformStep;
        SetPosToDefault_cb();
    }

    public void Init()
    {
        if (!m_obj.IsAlive()) m_obj = SceneObject;
        if (!m_trans_default.IsAlive()) m_trans_default = Transform;
        if (!m_trans_target.IsAlive()) m_trans_target = Transform;
        if (!m_trans_target2.IsAlive()) m_trans_target2 = Transform;
        m_speed_x = Math.Abs(m_speed_x);
        m_obj_goto_pos = OBJ_STATE.POS_DEFAULT;
    }

    public void SetPosToDefault_cb() => SetPosTo(m_trans_default, OBJ_STATE.POS_DEFAULT);
    public void SetPosToTarget_cb() => SetPosTo(m_trans_target, OBJ_STATE.POS_TARGET);
    public void SetPosToTarget2_cb() => SetPosTo(m_trans_target2, OBJ_STATE.POS_TARGET2);

    private void SetPosTo(Transform? marker, OBJ_STATE pos)
    {
        if (!m_obj.IsAlive() || !marker.IsAlive()) return;
        m_obj!.Transform.LocalPosition = marker!.LocalPosition;
        m_obj_state = pos;
        m_obj_goto_pos = pos;
    }

    public void TransformToDefault_cb(bool is_change_state_immediately, Action? onEnd) =>
        TransformTo(OBJ_STATE.POS_DEFAULT, is_change_state_immediately, true, onEnd);

    public void TransformToTarget_cb(bool is_change_state_immediately, Action? onEnd) =>
        TransformTo(OBJ_STATE.POS_TARGET, is_change_state_immediately, true, onEnd);

    public void TransformToTarget2_cb(bool is_change_state_immediately) =>
        TransformTo(OBJ_STATE.POS_TARGET2, is_change_state_immediately, false, null);

    private void TransformTo(OBJ_STATE goal, bool immediately, bool takesOnEnd, Action? end)
    {
        m_obj_goto_pos = goal;
        if (m_obj.IsAlive())
        {
            if (immediately)
            {
                if (m_obj!.ActiveInHierarchy) m_obj_state = OBJ_STATE.TRANSFORMING;
            }
            else if (takesOnEnd)
            {
                onEnd = end;
            }
        }
        m_proc.Func = TransformStep;
    }

    public void TransformToAnother_cb()
    {
        m_obj_goto_pos = m_obj_goto_pos switch
        {
            OBJ_STATE.POS_DEFAULT => OBJ_STATE.POS_TARGET,
            OBJ_STATE.POS_TARGET => OBJ_STATE.POS_TARGET2,
            _ => OBJ_STATE.POS_DEFAULT,
        };
        m_proc.Func = TransformStep;
    }

    public bool IsTransforming() => m_obj_state == OBJ_STATE.TRANSFORMING;

    public bool IsInDefaultPosition(bool include_moving) => IsIn(OBJ_STATE.POS_DEFAULT, include_moving);
    public bool IsInTargetPosition(bool include_moving) => IsIn(OBJ_STATE.POS_TARGET, include_moving);
    public bool IsInTarget2Position(bool include_moving) => IsIn(OBJ_STATE.POS_TARGET2, include_moving);

    private bool IsIn(OBJ_STATE pos, bool includeMoving) => m_obj_state == pos || (includeMoving && m_obj_goto_pos == pos);

    public void ProcOnEnd()
    {
        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    /// <summary>Limits the magnitude of <paramref name="num"/> to [limit_min, |limit_max|], keeping its sign.</summary>
    public static void Clamp(ref float num, float limit_max, float limit_min)
    {
        var sign = num < 0f ? -1f : 1f;
        var mag = Math.Abs(num);
        var max = Math.Abs(limit_max);
        if (mag < limit_min) mag = limit_min;
        if (mag > max) mag = max;
        num = sign * mag;
    }

    protected override void OnFrame() => Tick(Clock.DeltaTime);

    /// <summary>The frame pacing: one motion step per 25 ms gathered, each frame counting at most 30 ms.</summary>
    public void Tick(float frameTime)
    {
        if (m_proc.Func is null) return;
        m_deltaTime += Math.Min(frameTime, MaxFrameTime);
        if (m_deltaTime <= StepInterval) return;
        m_proc.Execute();
        m_deltaTime = 0f;
    }

    private void TransformUpdate()
    {
        m_obj_state = OBJ_STATE.TRANSFORMING;
        var goal = m_obj_goto_pos;
        Transform? marker = goal switch
        {
            OBJ_STATE.POS_DEFAULT => m_trans_default,
            OBJ_STATE.POS_TARGET => m_trans_target,
            OBJ_STATE.POS_TARGET2 => m_trans_target2,
            _ => null,
        };
        if (goal is not (OBJ_STATE.POS_DEFAULT or OBJ_STATE.POS_TARGET or OBJ_STATE.POS_TARGET2))
        {
            Init();
            m_proc.Func = TransformStep;
            return;
        }
        if (!ExecTransformPosition(marker)) return;
        m_obj_state = goal;
        // the call comes first, so an end callback that installs a new one loses it
        onEnd?.Invoke();
        onEnd = null;
        m_proc.Func = m_waitCommand ??= WaitCommand;
    }

    /// <summary>One motion step toward the marker; true when the object was already there at the start.</summary>
    public bool ExecTransformPosition(Transform? move_target)
    {
        // a marker or object gone meanwhile counts as arrived, so the move ends
        if (!m_obj.IsAlive() || !move_target.IsAlive()) return true;
        var t = m_obj!.Transform;
        var pos = t.LocalPosition;
        var goal = move_target!.LocalPosition;
        var dt = m_deltaTime;
        var speed = m_speed_x;
        var dx = goal.X - pos.X;
        var dy = goal.Y - pos.Y;
        var speedY = dx != 0f && dy != 0f ? Math.Abs(speed * dy / dx) : speed;
        var arrived = true;
        if (dx == 0f) pos.X = goal.X;
        else
        {
            var step = dx * speed * dt;
            Clamp(ref step, dx, 1f);
            pos.X += step;
            arrived = false;
        }
        if (dy == 0f) pos.Y = goal.Y;
        else
        {
            var step = dy * speedY * dt;
            Clamp(ref step, dy, 1f);
            pos.Y += step;
            arrived = false;
        }
        t.LocalPosition = pos;
        return arrived;
    }

    private void WaitCommand()
    {
        if (m_obj_state == OBJ_STATE.TRANSFORMING) m_obj_state = m_obj_goto_pos;
    }

    /// <summary>True while the current step is the moving one.</summary>
    public bool IsStepMoving => m_proc.Is(TransformStep);
}

/// <summary>A list of transformers moved and asked together; missing entries are skipped.</summary>
public class ObjectGroupTransformer : Component
{
    public List<ObjectTransformer?> m_objs = new();

    private IEnumerable<ObjectTransformer> Live
    {
        get
        {
            foreach (var o in m_objs)
                if (o.IsAlive()) yield return o!;
        }
    }

    // the moves start a slide, often while one frame's work is measured: plain loops, no enumerator
    public void SetAllPosToDefault_cb()
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.SetPosToDefault_cb();
    }

    public void SetAllPosToTarget_cb()
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.SetPosToTarget_cb();
    }

    public void SetAllPosToTarget2_cb()
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.SetPosToTarget2_cb();
    }

    public void TransformAllToDefault_cb(bool is_change_state_immediately)
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.TransformToDefault_cb(is_change_state_immediately, null);
    }

    public void TransformAllToTarget_cb(bool is_change_state_immediately)
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.TransformToTarget_cb(is_change_state_immediately, null);
    }

    public void TransformAllToTarget2_cb(bool is_change_state_immediately)
    {
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive()) m_objs[i]!.TransformToTarget2_cb(is_change_state_immediately);
    }

    /// <summary>Any transformer marked moving, active or not.</summary>
    public bool IsAnyObjMoving_cb()
    {
        // asked every frame while a group slides: a plain loop, no enumerator
        for (var i = 0; i < m_objs.Count; i++)
            if (m_objs[i].IsAlive() && m_objs[i]!.m_obj_state == ObjectTransformer.OBJ_STATE.TRANSFORMING) return true;
        return false;
    }

    public bool IsAnyObjInDefault_cb() => IsAnyActiveIn(ObjectTransformer.OBJ_STATE.POS_DEFAULT);
    public bool IsAnyObjInTarget_cb() => IsAnyActiveIn(ObjectTransformer.OBJ_STATE.POS_TARGET);
    public bool IsAnyObjInTarget2_cb() => IsAnyActiveIn(ObjectTransformer.OBJ_STATE.POS_TARGET2);

    // true also when no transformer's object is active
    private bool IsAnyActiveIn(ObjectTransformer.OBJ_STATE pos)
    {
        var anyActive = false;
        foreach (var o in Live)
        {
            if (!o.SceneObject.ActiveInHierarchy) continue;
            if (o.m_obj_state == pos) return true;
            anyActive = true;
        }
        return !anyActive;
    }

    public void SetMoveSpeed(float speed)
    {
        foreach (var o in Live) o.m_speed_x = speed;
    }

    /// <summary>
    /// Places <paramref name="obj"/> at the default marker and adds a transformer for it. The transformer lives on
    /// the object itself, so the object's own frame calls drive it.
    /// </summary>
    public void AddObject(SceneObject? obj, Transform? default_pos, Transform? target_pos)
    {
        if (!obj.IsAlive() || !default_pos.IsAlive() || !target_pos.IsAlive()) return;
        obj!.Transform.LocalPosition = default_pos!.LocalPosition;
        var tr = obj.AddComponent<ObjectTransformer>();
        tr.m_obj = obj;
        tr.m_trans_default = default_pos;
        tr.m_trans_target = target_pos;
        tr.InitState();
        m_objs.Add(tr);
    }
}

/// <summary>Base of the views whose parts slide in and out as a group; waits for the group to arrive.</summary>
public class ObjectGroupTransformerBaseView : Component
{
    public ObjectGroupTransformer? trans_controller;
    [NonSerialized] protected Procedure pro = new();
    [NonSerialized] private Action? m_onFinish;

    public ObjectGroupTransformer? TransController => trans_controller;

    protected override void OnFrame() => pro.Execute();

    protected override void OnDestroyed()
    {
        pro.Func = null;
        _Destroy();
    }

    /// <summary>Subclasses release their own resources here.</summary>
    protected virtual void _Destroy() { }

    public virtual void MoveWindowIn(bool is_reset_pos, Action? onFinish)
    {
        if (is_reset_pos) trans_controller?.SetAllPosToDefault_cb();
        trans_controller?.TransformAllToTarget_cb(true);
        WaitArrival(onFinish);
    }

    public virtual void MoveWindowOut(bool is_reset_pos, Action? onFinish)
    {
        if (is_reset_pos) trans_controller?.SetAllPosToTarget_cb();
        trans_controller?.TransformAllToDefault_cb(true);
        WaitArrival(onFinish);
    }

    public virtual void MoveWindowInTarget2(bool is_reset_pos, Action? onFinish)
    {
        if (is_reset_pos) trans_controller?.SetAllPosToDefault_cb();
        trans_controller?.TransformAllToTarget2_cb(true);
        WaitArrival(onFinish);
    }

    public virtual void MoveWindowOutTarget2(bool is_reset_pos, Action? onFinish)
    {
        if (is_reset_pos) trans_controller?.SetAllPosToTarget2_cb();
        trans_controller?.TransformAllToDefault_cb(true);
        WaitArrival(onFinish);
    }

    // the wait step made once, so starting a slide allocates nothing
    [NonSerialized] private Action? m_arrivalWait;

    // a newer call replaces a wait still running; its callback is then never called
    private void WaitArrival(Action? onFinish)
    {
        m_onFinish = onFinish;
        pro.Func = m_arrivalWait ??= ArrivalWait;
    }

    private void ArrivalWait()
    {
        if (IsMoving()) return;
        var finish = m_onFinish;
        m_onFinish = null;
        pro.Func = null;
        finish?.Invoke();
    }

    public void WindowIn() => trans_controller?.SetAllPosToTarget_cb();
    public void WindowOut() => trans_controller?.SetAllPosToDefault_cb();
    public bool IsMoving() => trans_controller.IsAlive() && trans_controller!.IsAnyObjMoving_cb();
}

/// <summary>One integer memo on an object, to learn which of several objects was touched.</summary>
public class ObjectParameterMemorizer : Component
{
    public const int NoMemo = -32767;

    public int m_num = -1;

    public static void SetMemo(ref SceneObject obj, int memo_num) => SetMemo(obj, memo_num);

    public static void SetMemo(SceneObject? obj, int memo_num)
    {
        if (!obj.IsAlive()) return;
        var m = obj!.GetComponent<ObjectParameterMemorizer>() ?? obj.AddComponent<ObjectParameterMemorizer>();
        m.m_num = memo_num;
    }

    public static int GetMemo(SceneObject? obj)
    {
        if (!obj.IsAlive()) return NoMemo;
        var m = obj!.GetComponent<ObjectParameterMemorizer>();
        return m is null ? NoMemo : m.m_num;
    }
}
