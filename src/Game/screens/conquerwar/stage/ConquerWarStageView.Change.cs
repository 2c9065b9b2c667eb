using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

// The two routines that change owners on the map: the stationing's listed changes at a phase end, and the flips of
// surrounded points at a phase start. A routine asked while the same kind runs is refused with a log line; its end
// callback still runs once, after the running one ends.
public partial class ConquerWarStageView
{
    public static readonly Vector4 PLAYER_COLOR = ConquerWarStagePointView.PLAYER_COLOR, ENEMY_COLOR = ConquerWarStagePointView.ENEMY_COLOR;
    private const float ChangeGap = 0.1f;

    private Action? _changeEnd, _reversiEnd;
    private bool _changing, _flipping;
    // the running flip's finished points; one end action for all of them
    private int _flipsDone;
    private Action? _flipDone;

    /// <summary>Changes the points the last stationing listed, one each 0.1 s; then recolours the lines and ends.</summary>
    public void StartChangeStagePoint(Action<POINT_TYPE, POINT_TYPE, int>? effect_delegate, Action? end_action)
    {
        if (_changing)
        {
            Log.Warning("conquer war: a point change runs already; this one is refused");
            _changeEnd += end_action;
            return;
        }
        _changing = true;
        _changeEnd = end_action;
        StartRoutine(ChangeStagePoint(effect_delegate));
    }

    private IEnumerator ChangeStagePoint(Action<POINT_TYPE, POINT_TYPE, int>? effect_delegate)
    {
        var points = IndexPointList;
        var changes = point_change_list.Where(c => points.ContainsKey(c.Key)).ToList();
        var finished = 0;
        if (changes.Count > 0) SeManager.PlaySE(SEBattleDef.MOVE_CONTAINER_1);
        foreach (var (index, type) in changes)
        {
            var point = points[index];
            effect_delegate?.Invoke(point.CurrentType, type, index);
            point.ChangeBaseType(type, () => finished++);
            yield return new WaitSeconds(ChangeGap);
        }
        while (finished < changes.Count) yield return null;
        ChangeStageLine();
        _changing = false;
        var end = _changeEnd;
        _changeEnd = null;
        end?.Invoke();
    }

    /// <summary>
    /// Flips the points the phase's side surrounds: each counts down once and changes below 1; then the lines are
    /// recoloured and the marks show what each side would flip next.
    /// </summary>
    public void StartChangeStageReversi(ConquerWarDatamodel? datamodel, bool playerPhase, Vector4 phaseColor, Vector4 otherPhaseColor,
        Action<int>? effect_action, Action? end_action)
    {
        if (_flipping)
        {
            Log.Warning("conquer war: a flip runs already; this one is refused");
            _reversiEnd += end_action;
            return;
        }
        _flipping = true;
        _reversiEnd = end_action;
        StartRoutine(ChangeStageReversi(datamodel, playerPhase, phaseColor, otherPhaseColor, effect_action));
    }

    private IEnumerator ChangeStageReversi(ConquerWarDatamodel? datamodel, bool playerPhase, Vector4 phaseColor, Vector4 otherPhaseColor, Action<int>? effect_action)
    {
        var candidates = KeptFlips(datamodel, playerPhase, keptFlips);
        var count = candidates.Count;
        _flipsDone = 0;
        if (count > 0) SeManager.PlaySE(SEBattleDef.MOVE_CONTAINER_1);
        foreach (var (point, type) in candidates)
        {
            point.BeStationedTurn();
            if (point.currentBeStationedTurn < 1)
            {
                effect_action?.Invoke(point.PointIndex);
                point.ChangeBaseType(type, _flipDone ??= () => _flipsDone++);
            }
            else _flipsDone++;
            if (!ConquerWarDatamodel.CanBeStationedTatrgetReversiRule) point.ResetBeStationedTurn();
        }
        while (_flipsDone < count) yield return null;
        ChangeStageLine();
        PromiseReversiEffectClear();
        PromiseReversiEffect(datamodel, playerPhase, phaseColor);
        PromiseReversiEffect(datamodel, !playerPhase, otherPhaseColor);
        yield return null;
        _flipping = false;
        var end = _reversiEnd;
        _reversiEnd = null;
        end?.Invoke();
    }

    /// <summary>Marks every line of each point the side would flip at its next phase start, in the colour.</summary>
    public void PromiseReversiEffect(ConquerWarDatamodel? datamodel, bool playerPhase, Vector4 color)
    {
        foreach (var (point, _) in KeptFlips(datamodel, playerPhase, keptMarks))
            foreach (var line in point.lines) line.PromiseReversiEffect(true, color);
    }

    public void PromiseReversiEffectClear()
    {
        foreach (var line in Lines) line.PromiseReversiEffect(false, ConquerWarStagePointView.WHITE);
    }

    /// <summary>A line both of whose ends one side holds takes that side's colour; any other is white.</summary>
    public void ChangeStageLine()
    {
        var points = PointsByIndex;
        foreach (var line in Lines)
        {
            if (line.stage_index1 < 1 || line.stage_index2 < 1 || !points.TryGetValue(line.stage_index1, out var a) || !points.TryGetValue(line.stage_index2, out var b))
                continue;
            line.ChangeBaseColor(a.IsPlayerType && b.IsPlayerType ? PLAYER_COLOR : a.IsEnemyType && b.IsEnemyType ? ENEMY_COLOR : ConquerWarStagePointView.WHITE);
        }
    }
}
