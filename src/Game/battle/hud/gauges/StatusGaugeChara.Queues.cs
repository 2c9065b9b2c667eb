using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// Damage numbers and status messages: lent by the pool, queued, shown one by one, handed back when the gauge goes.
public sealed partial class StatusGaugeChara
{
    public const float StatusMessageRise = 25f;

    /// <summary>Queues a damage number that joins the queue after <paramref name="dispDelay"/> seconds of game time.</summary>
    public void SetResultText(string? valueText, Color color, DamageTextType moveType, TxtDamage.eIconType iconType, float dispDelay, float scale)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var part = UIPartsManager.TakeTxtDamage(Transform);
        if (part is null) return;
        part.SetDamageTxt(valueText, color, moveType, iconType, scale);
        // The wait counts scaled frame time, so it holds while the battle's time scale is 0.
        if (dispDelay > 0f) _damageDelayed.Add((part, dispDelay));
        else Enqueue(_damageQueue, part);
    }

    /// <summary>
    /// Appends a part to a gauge's waiting queue. The queues show one part at a time (0.25 s apart for numbers, 0.7 s
    /// for messages), so a unit hit faster than that would build a backlog without end; past the queue's capacity the
    /// oldest waiting part goes back to the pool.
    /// </summary>
    internal static void Enqueue<T>(List<T> queue, T part) where T : Component, IBufferable
    {
        queue.Add(part);
        while (queue.Count > QueueCapacity)
        {
            var oldest = queue[0];
            queue.RemoveAt(0);
            UIPartsManager.Release(oldest);
        }
    }

    /// <summary>
    /// The paced step of a waiting queue: once the wait is over, the head of the queue (when it is still alive) joins
    /// the shown list and is returned for the caller to show, and the wait starts again; otherwise the wait counts down.
    /// </summary>
    internal static T? NextDue<T>(List<T> queue, List<T> shown, ref float wait, float interval, float dt) where T : Component
    {
        if (wait >= 0f)
        {
            wait -= dt;
            return null;
        }
        if (queue.Count == 0) return null;
        var part = queue[0];
        queue.RemoveAt(0);
        if (!part.IsAlive()) return null;
        shown.Add(part);
        wait = interval;
        return part;
    }

    /// <summary>The form the hit code calls with the kinds as numbers.</summary>
    public void SetResultText(string? valueText, Color color, int moveType, int iconType, float dispDelay, float scale) =>
        SetResultText(valueText, color, (DamageTextType)moveType, (TxtDamage.eIconType)iconType, dispDelay, scale);

    /// <summary>Queues a status message by picture name (when given) or by kind; it hangs over the gauge and follows it.</summary>
    public void SetResultStatus(StatusMessage.eStatusType type, StatusMessage.eSkillType skillType, string? dispName)
    {
        var msg = TakeMessage();
        if (msg is null) return;
        if (!string.IsNullOrEmpty(dispName))
        {
            if (!msg.SetStatus(dispName, skillType))
            {
                UIPartsManager.Release(msg);
                return;
            }
        }
        else msg.SetStatus(type, skillType);
        Enqueue(_statusQueue, msg);
    }

    /// <summary>
    /// Shows a status message of a kind past the queue: at once, unless it would draw over a message on display
    /// (a neighbour's, when every unit gets a buff at once); then it is the next of the queue to show.
    /// </summary>
    public void ShowResultBuff(StatusMessage.eStatusType type, StatusMessage.eSkillType skillType)
    {
        ShownBuffs.AddKept((type, skillType));
        var msg = TakeMessage();
        if (msg is null) return;
        msg.SetStatus(type, skillType);
        if (MeetsDisplayed(msg))
        {
            _statusQueue.Insert(0, msg);
            return;
        }
        ShowMessage(msg);
    }

    // Lent to the gauge itself, so it hangs over its unit wherever the unit goes.
    private StatusMessage? TakeMessage()
    {
        var msg = UIPartsManager.TakeStatusMessage(Transform);
        if (msg is null) return null;
        msg.Transform.LocalPosition = Vector3.Zero;
        return msg;
    }

    private void ShowMessage(StatusMessage msg)
    {
        if (!_statusActiveList.Contains(msg)) _statusActiveList.Add(msg);
        msg.Show(Vector3.Zero);
    }

    // Whether the message, shown over this gauge, would draw where a message on display does.
    private bool MeetsDisplayed(StatusMessage msg)
    {
        var space = Transform.Parent ?? Transform;
        return UIPartsManager.StatusMessageMeets(msg, space, msg.ClipBox(space, StatusMessage.ShowLift));
    }

    /// <summary>Forgets the parts on display; they end by themselves. The queues stay.</summary>
    public void QueueClear()
    {
        _damageActiveList.Clear();
        _statusActiveList.Clear();
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < _damageDelayed.Count; i++)
        {
            var (part, wait) = _damageDelayed[i];
            wait -= dt;
            if (wait > 0f)
            {
                _damageDelayed[i] = (part, wait);
                continue;
            }
            _damageDelayed.RemoveAt(i--);
            if (part.IsAlive()) Enqueue(_damageQueue, part);
        }
        StepDamageQueue(dt);
        StepStatusQueue(dt);
    }

    private void StepDamageQueue(float dt)
    {
        DropReturned(_damageActiveList);
        if (NextDue(_damageQueue, _damageActiveList, ref _damageQueueWaitCounter, DamageQueueInterval, dt) is not { } part) return;
        var p = Transform.Position;
        part.Show(new Vector3(p.X, p.Y, 0f));
    }

    private void StepStatusQueue(float dt)
    {
        DropReturned(_statusActiveList);
        // the head waits while it would draw over a message on display
        if (_statusQueue.Count > 0 && _statusQueue[0].IsAlive() && MeetsDisplayed(_statusQueue[0]))
        {
            _statusQueueWaitCounter -= dt;
            return;
        }
        NextDue(_statusQueue, _statusActiveList, ref _statusQueueWaitCounter, StatusQueueInterval, dt)?.Show(Vector3.Zero);
    }

    // A part that went back to the pool no longer hangs under the gauge.
    private void DropReturned<T>(List<T> list) where T : Component
    {
        var t = Transform;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!e.IsAlive() || !ReferenceEquals(e.Transform.Parent, t)) list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Removes the gauge after its unit is gone: the parts on display move to a locator where the gauge stood and
    /// finish there; after <paramref name="delay"/> seconds of game time the gauge and its queued parts go.
    /// </summary>
    public void DestroyDelay(float delay)
    {
        if (!this.IsAlive()) return;
        var t = Transform;
        var locator = TakeDeadLocator();
        var lt = locator.Transform;
        lt.SetParent(t.Parent, false);
        locator.Layer = SceneObject.Layer;
        lt.LocalPosition = t.LocalPosition;
        lt.LocalRotation = t.LocalRotation;
        lt.LocalScale = t.LocalScale;
        locator.SetActive(true);
        foreach (var d in _damageActiveList)
            if (d.IsAlive()) d.Transform.SetParent(lt, true);
        foreach (var m in _statusActiveList)
            if (m.IsAlive()) m.Transform.SetParent(lt, true);
        // The locator keeps the time: the unit hides the gauge right after this call.
        locator.GetComponent<DeadGaugeLocator>()!.Begin(this, Math.Max(0f, delay));
        _deadLocator = null;
    }

    // Made with the gauge (hidden), so a death makes no object of its own.
    [NonSerialized] private SceneObject? _deadLocator;

    private void PrepareDeadLocator()
    {
        if (_deadLocator.IsAlive()) return;
        var locator = new SceneObject(DeadLocatorName, Transform.Parent);
        locator.AddComponent<DeadGaugeLocator>();
        locator.SetActive(false);
        _deadLocator = locator;
    }

    private SceneObject TakeDeadLocator()
    {
        PrepareDeadLocator();
        return _deadLocator!;
    }

    protected override void OnDestroyed()
    {
        // a locator in use destroys itself after the gauge
        if (_deadLocator.IsAlive()) EngineObject.Destroy(_deadLocator!);
        _deadLocator = null;
    }

    public void DestroySelf()
    {
        ReleaseUIParts();
        if (bombData.IsAlive()) EngineObject.Destroy(bombData!);
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>Every queued part goes back to the pool, and the shown ones that still hang under the gauge.</summary>
    public void ReleaseUIParts()
    {
        foreach (var (part, _) in _damageDelayed) UIPartsManager.Release(part);
        foreach (var part in _damageQueue) UIPartsManager.Release(part);
        foreach (var msg in _statusQueue) UIPartsManager.Release(msg);
        var t = Transform;
        foreach (var part in _damageActiveList)
            if (part.IsAlive() && ReferenceEquals(part.Transform.Parent, t)) UIPartsManager.Release(part);
        foreach (var msg in _statusActiveList)
            if (msg.IsAlive() && ReferenceEquals(msg.Transform.Parent, t)) UIPartsManager.Release(msg);
        _damageDelayed.Clear();
        _damageQueue.Clear();
        _statusQueue.Clear();
        _damageActiveList.Clear();
        _statusActiveList.Clear();
    }

    /// <summary>The HP bar's centre on the screen (bottom-left origin), or null without a HUD camera.</summary>
    public Vector2? ScreenCentre()
    {
        var bar = progressHp.IsAlive() ? progressHp!.Transform : Transform;
        if (CameraManager.Get()?.GetGuiCamera() is not { } gui) return null;
        var p = gui.WorldToScreenPoint(bar.Position);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>
/// Where a fallen unit's shown numbers finish: after the delay (game time) the gauge goes, and 0.1 s later the locator.
/// </summary>
public sealed class DeadGaugeLocator : Component
{
    private const float LocatorDelay = 0.1f;
    [NonSerialized] private StatusGaugeChara? _gauge;
    private double _gaugeAt = double.MaxValue, _locatorAt = double.MaxValue;
    private long _setOn;

    internal void Begin(StatusGaugeChara gauge, float delay)
    {
        var clock = Clock.Current;
        _gauge = gauge;
        _gaugeAt = clock.Time + delay;
        _locatorAt = double.MaxValue;
        _setOn = clock.FrameCount;
    }

    protected override void OnFrame()
    {
        var clock = Clock.Current;
        if (clock.FrameCount <= _setOn) return;
        if (_gauge is not null)
        {
            if (clock.Time < _gaugeAt - 1e-5) return;
            if (_gauge.IsAlive()) _gauge.DestroySelf();
            _gauge = null;
            _locatorAt = clock.Time + LocatorDelay;
            _setOn = clock.FrameCount;
            return;
        }
        if (clock.Time >= _locatorAt - 1e-5) EngineObject.Destroy(SceneObject);
    }
}
