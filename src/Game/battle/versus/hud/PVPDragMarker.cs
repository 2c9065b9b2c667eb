using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Touch on the versus field: a long press on a unit previews its range, moving the finger carries the preview from
/// unit to unit (and drops it over empty ground), lifting the finger hides it and offers the unit under it as the
/// target of the pending order. Touches while paused or during a battleship attack are dropped.
/// </summary>
public sealed class PVPDragMarker : DragMarkerCommon
{
    private static PVPDragMarker? s_inst;

    static PVPDragMarker() => World.ResetHooks += () =>
    {
        s_inst = null;
        ShowSkillRangeAction = null;
        HideSkillRangeAction = null;
        SelectTarget = null;
    };

    public static PVPDragMarker? Inst => s_inst.IsAlive() ? s_inst : null;

    /// <summary>Shows a unit's range preview; false refuses the unit.</summary>
    public static Func<CharaBehavior, bool>? ShowSkillRangeAction { get; set; }

    public static Action? HideSkillRangeAction { get; set; }

    /// <summary>Takes a unit as the target of the pending order.</summary>
    public static Func<CharaBehavior, bool>? SelectTarget { get; set; }

    [NonSerialized] public CharaBehavior? lockChara;
    [NonSerialized] public bool showSkillRangeFlag;
    [NonSerialized] private Action<FingerGesture>? _onLong, _onMove, _onUp;
    [NonSerialized] private bool _subscribed;

    protected override void OnAwake()
    {
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnStart()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true) Enabled = false;
        else Subscribe();
    }

    protected override void OnEnabled()
    {
        if (battleCamera is not null) Subscribe();
    }

    protected override void OnDisabled()
    {
        if (!_subscribed) return;
        var g = Gestures.Current;
        g.LongPress -= _onLong;
        g.FingerMove -= _onMove;
        g.FingerUp -= _onUp;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed || BattleDataManager.battle?.rule?.isPVP != true) return;
        var g = Gestures.Current;
        _onLong ??= f => { if (!f.Claimed) PVPShowSkillRangePress(f.Position); };
        _onMove ??= f => PVPShowSkillRangeMove(f.FingerId, f.Position);
        _onUp ??= f => { if (!f.Claimed && !f.Canceled) PVPSelectTargetChara(f.FingerId, f.Position, f.TimeHeld); };
        g.LongPress += _onLong;
        g.FingerMove += _onMove;
        g.FingerUp += _onUp;
        _subscribed = true;
    }

    protected override void OnRemoved()
    {
        OnDisabled();
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    private static bool Ignored => PVPBattleManager.GamePause || PVPPlayerBattleShipAttackManager.IsExec() ||
        PVPPlayerBattleShipAttackManager.IsAttackActionReserve();

    public void PVPShowSkillRangePress(Vector2 pos)
    {
        if (Ignored) return;
        var unit = GetFingerPosChara(pos, eCharaType.ENEMY, true) ?? GetFingerPosChara(pos, eCharaType.PLAYER, true);
        if (unit is not null && ReferenceEquals(unit, lockChara)) return;
        if (unit is not null && ShowSkillRangeAction?.Invoke(unit) == true)
        {
            lockChara = unit;
            showSkillRangeFlag = true;
            return;
        }
        lockChara = null;
        HideSkillRangeAction?.Invoke();
    }

    public void PVPShowSkillRangeMove(int finger, Vector2 pos)
    {
        if (showSkillRangeFlag) PVPShowSkillRangePress(pos);
    }

    public void PVPSelectTargetChara(int finger, Vector2 pos, float timeHeld)
    {
        if (Ignored) return;
        lockChara = null;
        showSkillRangeFlag = false;
        HideSkillRangeAction?.Invoke();
        if (GetFingerPosChara(pos, eCharaType.ENEMY, false) is { } unit) SelectTarget?.Invoke(unit);
    }
}
