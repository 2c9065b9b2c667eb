/*
 * Keeps one saved command per unit, a cell or another unit, and shows the current unit's goal with
 * two reused objects: a cursor parented to the target unit and a marker laid on a cell.
 * GetTargetCursor and GetTargetField create their object on first use and reset its transform when
 * showing it, so callers place it afterwards. A watcher in the single slot CharaStateCheck follows
 * the goal and takes the marker away once it no longer applies. SelectCharacter ties these
 * together: it clears the old unit's displays, then rebuilds the new unit's marker from its saved
 * command.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The line, target cursor and field marker; each unit's saved command and the watchers that follow it; the selection
// change, the range displays and the full reset.
public sealed partial class DragMarker
{
    /// <summary>
    /// Measured on the ground plane only; see Near.
    /// </summary>
    public const float ArriveDistance = 0.1f;

    public readonly struct GroundMakerInfo(int index, Vector3 pos)
    {
        public int Index { get; } = index;
        public Vector3 Pos { get; } = pos;
    }

    /// <summary>
    /// Index is the commanded unit, the other fields describe its target. TargetIndex is looked up
    /// within the members of TargetType, so both are needed to find the unit again. TargetPos is
    /// where the target stood when the command was saved and does not follow it.
    /// </summary>
    public readonly struct CharaMakerInfo(int index, int targetIndex, eCharaType targetType, Vector3 targetPos)
    {
        public int Index { get; } = index;
        public int TargetIndex { get; } = targetIndex;
        public eCharaType TargetType { get; } = targetType;
        public Vector3 TargetPos { get; } = targetPos;
    }

    [NonSerialized] public readonly List<GroundMakerInfo> groundMakerInfoList = new();
    [NonSerialized] public readonly List<CharaMakerInfo> charaMakerInfoList = new();
    /// <summary>
    /// Tells which of the two goal lists to read for a unit. An entry here can outlive its goal,
    /// because the watchers remove only the goal, so readers must cope with a type whose goal is
    /// not found.
    /// </summary>
    [NonSerialized] public readonly List<(int Index, MakerSaveType Type)> makerSaveInfoList = new();

    public SceneObject? TargetField => _TargetField.IsAlive() ? _TargetField : null;
    public SceneObject? TargetCursor => _TargetCursor.IsAlive() ? _TargetCursor : null;
    public TouchLine? LineRenderer => _lineRenderer.IsAlive() ? _lineRenderer : null;
    public bool IsFieldMarkerShown => TargetField is { ActiveSelf: true };
    public bool IsCursorShown => TargetCursor is { ActiveSelf: true };

    // ---- line ----

    private TouchLine? Line(CharaBehavior from)
    {
        // An existing line is returned untouched, so the unit passed in matters only when a new
        // one is made.
        if (_lineRenderer.IsAlive()) return _lineRenderer;
        if (!_lineRendererTemplate.IsAlive()) return null;
        var obj = EngineObject.Instantiate(_lineRendererTemplate!, Transform);
        _lineRenderer = obj.GetComponent<TouchLine>();
        // Both ends start at the unit's centre, so a new line has no length until an end is moved.
        _lineRenderer?.SetPosition(LineStart, from.CenterPos);
        _lineRenderer?.SetPosition(LineEnd, from.CenterPos);
        return _lineRenderer;
    }

    public void LineLineOff()
    {
        if (_lineRenderer.IsAlive()) EngineObject.Destroy(_lineRenderer!.SceneObject);
        _lineRenderer = null;
    }

    /// <summary>
    /// UpdateCharaMaker skips a unit that is already targetChara, and HideCursor does not reset
    /// that field. Clear it wherever the same unit may have to be marked again.
    /// </summary>
    public void TargetClear() => targetChara = null;

    // ---- cursor and field marker ----

    /// <summary>The cursor on a unit (blue for an own unit, red for an enemy); an uncontrollable unit hides it.</summary>
    public void UpdateCharaMaker(CharaBehavior? u)
    {
        if (u is null) return;
        // Hiding here leaves targetChara as it was.
        if (u._charaStatus.unControl) HideCursor();
        else if (!ReferenceEquals(u, targetChara))
        {
            targetChara = u;
            var cursor = GetTargetCursor(u._charaParamInfo.IsPlayerChara ? PlayerColor : EnemyColor, true);
            if (cursor is not null)
            {
                // Parented after GetTargetCursor has reset the local transform; the offset towards
                // the camera is then set as the last step.
                cursor.Transform.SetParent(u.Transform, false);
                UpdateCharaMakerPos(u.Transform.Position);
            }
        }
        HideFieldMarker();
    }

    /// <summary>The cursor sits <see cref="MarkerOfffsetY"/> from its unit towards the camera.</summary>
    public void UpdateCharaMakerPos(Vector3 p)
    {
        if (RotPosUtility.GetCameraTransform() is not { } cam || !_TargetCursor.IsAlive()) return;
        // The direction runs from a point half a unit below p to the camera, and only the
        // direction counts: its length is normalised away and replaced by the fixed offset.
        var d = cam.Position - (p - 0.5f * Vector3.UnitY);
        // A camera almost on that point (closer than 0.00001) gives no usable direction, and
        // normalising a zero vector would put NaN into the position.
        if (d.LengthSquared() < 1e-10f) return;
        _TargetCursor!.Transform.LocalPosition = Vector3.Normalize(d) * MarkerOfffsetY;
    }

    /// <summary>Seconds a refused drop's cell stays marked after the finger lifts.</summary>
    public const float RefusedDropSeconds = 0.6f;

    /// <summary>
    /// Above zero only after a refused drop; dragging over a refused cell or showing a real goal
    /// sets it to 0, so time left from an earlier drop does not carry over.
    /// </summary>
    private float refusedLeft;

    /// <summary>Whether the field marker marks a cell that is no goal (the colour for none), not a goal.</summary>
    public bool IsRefusedCellShown => IsFieldMarkerShown && _TargetField!.GetComponentInChildren<ShapeRenderer>(true) is { } r && r.MaterialColor == OtherColor;

    /// <summary>
    /// The field marker on the cell under p in the colour for no goal: over a cell of the enemies' area with no enemy
    /// on the unit's line while dragging, and for a moment where such a drag was let go (nothing is commanded there).
    /// </summary>
    public void ShowRefusedCell(Vector3 p, bool dropped)
    {
        // IsRefusedCellShown recognises this case by comparing the marker's colour with
        // OtherColor, so that colour has to stay different from FieldColor.
        var field = GetTargetField(OtherColor, true);
        if (field is not null) field.Transform.Position = GroundManager.GetPosFromCharaPos(p);
        HideCursor();
        TargetClear();
        refusedLeft = dropped ? RefusedDropSeconds : 0f;
    }

    /// <summary>The field marker on the cell under p: shown in the own area (or when forced), hidden elsewhere.</summary>
    public void UpdateFieldMaker(Vector3 p, bool outOfRange)
    {
        refusedLeft = 0f;
        // A cell counts as own area from moveLine upwards, the line itself included. With show
        // false the marker is still moved, but stays hidden.
        var show = GroundManager.GetGroundX(p) >= GroundManager.moveLine || outOfRange;
        var field = GetTargetField(FieldColor, show);
        if (field is not null) field.Transform.Position = GroundManager.GetPosFromCharaPos(p);
        HideCursor();
        TargetClear();
    }

    private void HideCursor()
    {
        // The alive check matters: without it, hiding a cursor that was never made would create
        // one from the template. The colour passed is ignored when hiding.
        if (_TargetCursor.IsAlive()) GetTargetCursor(OtherColor, false);
    }

    private void HideFieldMarker()
    {
        // Guarded like HideCursor, so that hiding creates nothing.
        if (_TargetField.IsAlive()) GetTargetField(OtherColor, false);
    }

    public SceneObject? GetTargetCursor(Color color, bool active)
    {
        if (!_TargetCursor.IsAlive())
        {
            if (!_objTargetCursor.IsAlive()) return null;
            _TargetCursor = EngineObject.Instantiate(_objTargetCursor!, Transform);
            // Made inactive so that wasShown below is false on the first showing and the appear
            // clip plays.
            _TargetCursor.SetActive(false);
        }
        var cursor = _TargetCursor!;
        if (!active)
        {
            cursor.SetActive(false);
            return cursor;
        }
        // Read before SetActive(true); afterwards it would be true each time and the appear clip
        // would never play.
        var wasShown = cursor.ActiveSelf;
        cursor.Transform.ResetLocalTransform();
        cursor.SetActive(true);
        Colour(cursor, color);
        if (!wasShown) PlayAppearThenLoop(cursor);
        return cursor;
    }

    public SceneObject? GetTargetField(Color color, bool active)
    {
        if (!_TargetField.IsAlive())
        {
            if (!_objTargetTilt.IsAlive()) return null;
            // Unlike the cursor, a new field marker is coloured and animated straight away, even
            // if the caller asked for it hidden; the SetActive below then hides it.
            _TargetField = EngineObject.Instantiate(_objTargetTilt!, Transform);
            Colour(_TargetField, color);
            PlayAppearThenLoop(_TargetField);
        }
        else if (active && !_TargetField!.ActiveSelf)
        {
            // Only the change from hidden to shown replays the appear clip, so a marker that is
            // updated while visible keeps its loop running.
            _TargetField.SetActive(true);
            PlayAppearThenLoop(_TargetField);
        }
        var field = _TargetField!;
        // This discards the old position on each call, so a caller showing the marker must set the
        // position again.
        field.Transform.ResetLocalTransform();
        field.SetActive(active);
        // a goal's marker and a refused cell's share one object: each showing takes its own colour
        if (active) Colour(field, color);
        return field;
    }

    private static void Colour(SceneObject obj, Color c)
    {
        foreach (var r in obj.GetComponentsInChildren<ShapeRenderer>(true)) r.MaterialColor = c;
    }

    // Clip 0 once, then clip 1 in a loop.
    private static void PlayAppearThenLoop(SceneObject obj)
    {
        var anim = obj.AddComponentOnce<AnimationController>();
        anim.SetMode(1, WrapMode.Loop);
        anim.PlayAnim(0, 0f, null, o => o.GetComponent<AnimationController>()?.PlayAnim(1));
    }

    /// <summary>Hiding from outside (cut-ins, cell reassignment) remembers whether the marker showed; showing restores it.</summary>
    public void SetTargetFieldActive(bool active)
    {
        if (!_TargetField.IsAlive()) return;
        if (!active)
        {
            // Each hide overwrites the remembered flag, so hides and shows have to come in pairs.
            // SetActive is used directly because GetTargetField would reset the marker's place.
            isTargetFieldActive = _TargetField!.ActiveSelf;
            if (isTargetFieldActive) _TargetField.SetActive(false);
        }
        else if (isTargetFieldActive) _TargetField!.SetActive(true);
    }

    // ---- saved commands ----

    private void SetSaveType(int index, MakerSaveType type)
    {
        // Replacing in place keeps a single entry per unit index, which GetSaveType relies on when
        // it returns the first match.
        for (var i = 0; i < makerSaveInfoList.Count; i++)
            if (makerSaveInfoList[i].Index == index)
            {
                makerSaveInfoList[i] = (index, type);
                return;
            }
        makerSaveInfoList.Add((index, type));
    }

    /// <summary>
    /// None means that no command was saved since the last full reset. Any other answer names the
    /// kind of the last command, not that its goal is still listed.
    /// </summary>
    public MakerSaveType GetSaveType(CharaBehavior unit)
    {
        var index = unit._charaParamInfo.index;
        foreach (var (i, t) in makerSaveInfoList)
            if (i == index) return t;
        return MakerSaveType.None;
    }

    private void RemoveCellEntry(int index) => groundMakerInfoList.RemoveAll(e => e.Index == index);

    private void RemoveUnitEntry(int index) => charaMakerInfoList.RemoveAll(e => e.Index == index);

    /// <summary>
    /// Removes the goals only; the unit's entry in makerSaveInfoList stays.
    /// </summary>
    private void RemoveSavedEntries(CharaBehavior unit)
    {
        RemoveCellEntry(unit._charaParamInfo.index);
        RemoveUnitEntry(unit._charaParamInfo.index);
    }

    public void saveGroundTargetInfo(CharaBehavior cur, Vector3 p)
    {
        var index = cur._charaParamInfo.index;
        SetSaveType(index, MakerSaveType.Field);
        // Removing before adding leaves one cell per unit, and dropping the unit entry as well
        // keeps the two goal lists from both holding a command for it.
        RemoveCellEntry(index);
        groundMakerInfoList.Add(new GroundMakerInfo(index, p));
        RemoveUnitEntry(index);
    }

    public void saveCharaTargetInfo(CharaBehavior cur, CharaBehavior u)
    {
        var index = cur._charaParamInfo.index;
        SetSaveType(index, MakerSaveType.Chara);
        // The target is stored as index, type and present position, not as a reference, so
        // SelectCharacter has to look the unit up again.
        var entry = new CharaMakerInfo(index, u._charaParamInfo.index, u._charaParamInfo.type, u.Transform.Position);
        var at = charaMakerInfoList.FindIndex(e => e.Index == index);
        if (at >= 0) charaMakerInfoList[at] = entry;
        else charaMakerInfoList.Add(entry);
        RemoveCellEntry(index);
    }

    // ---- watchers ----

    private static bool Near(Vector3 a, Vector3 b)
    {
        // Height is ignored and squares are compared to spare a root. Offsets of 0.05 and 0.05
        // give 0.005, within the limit of 0.01; 0.08 and 0.08 give 0.0128, which is too far.
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz <= ArriveDistance * ArriveDistance;
    }

    /// <summary>
    /// The alive check accepts null and must come first, because isActive is read through the
    /// reference.
    /// </summary>
    private static bool Present(CharaBehavior? u) => u.IsAlive() && u!._charaParamInfo.isActive;

    // The goal cell: the marker goes when another unit settles there or the current unit arrives.
    private Action CellWatcher(Vector3 cell)
    {
        // Declared before the lambda so that the watcher can hand itself to StopWatching; the
        // other watchers are built the same way.
        Action? w = null;
        w = () =>
        {
            var there = GetCharaInGrid(cell);
            // The other unit must be close to the cell and in a state other than Wait. One
            // standing there in Wait leaves the marker up.
            if (there is not null && !ReferenceEquals(there, CurrentChara) && Near(there.Transform.Position, cell) && there.animState != eCharaState.Wait)
            {
                HideFieldMarker();
                StopWatching(w!);
                return;
            }
            // CurrentChara is read on each run, so this tests whoever is current now, not the unit
            // that was current when the watcher was made.
            if (CurrentChara is { } cur && Near(cur.Transform.Position, cell))
            {
                HideFieldMarker();
                StopWatching(w!);
            }
        };
        return w;
    }

    // An attacked enemy: the cursor follows it while it is there.
    private Action EnemyWatcher(CharaBehavior enemy)
    {
        // Ends without touching the saved commands; SavedEnemyWatcher also drops the saved entry.
        Action? w = null;
        w = () =>
        {
            if (Present(enemy)) UpdateCharaMakerPos(enemy.Transform.Position);
            else
            {
                HideCursor();
                StopWatching(w!);
            }
        };
        return w;
    }

    // A swap: the cursor follows the other unit until the current unit reaches the cell it stood on.
    private Action SwapWatcher(CharaBehavior other, Vector3 otherCell)
    {
        Action? w = null;
        w = () =>
        {
            // otherCell is a fixed copy, because the other unit leaves that cell during the swap.
            // Arrival is tested against the copy, while the cursor follows the live position.
            if (CurrentChara is { } cur && Near(cur.Transform.Position, otherCell))
            {
                HideCursor();
                StopWatching(w!);
            }
            else if (other.IsAlive()) UpdateCharaMakerPos(other.Transform.Position);
        };
        return w;
    }

    private void StopWatching(Action w)
    {
        // The comparison lets a watcher remove only itself; one that has already taken its place
        // stays.
        if (CharaStateCheck == w) CharaStateCheck = null;
    }

    // ---- selection ----

    public void SelectCharacter(CharaBehavior? previous, CharaBehavior? current)
    {
        // The old watchers go first, so none of them can act on the newly selected unit.
        CharaStateCheck = null;
        CharaSkillRangeStateCheck = null;
        // The unit held as current wins over the argument, which is used only when there is none
        // and it is still alive.
        var old = CurrentChara ?? (previous.IsAlive() ? previous : null);
        if (old?._marker is { } m)
        {
            // Off goes through the marker's setters, which destroy the drawings and reset the
            // ground colours.
            m.MindRangeState = CharaMarker.DispMindRangeState.Off;
            m.RangeStage = CharaMarker.DispRangeState.Off;
            m.JobRangeState = CharaMarker.DispJobRangeState.Off;
        }
        SelectCharaInfo(old, false);
        HideFieldMarker();
        HideCursor();
        // Needed before UpdateCharaMaker below, which would otherwise skip a target that the
        // previous unit was also aiming at.
        TargetClear();
        // Set even when null or dead: the call then acts as a deselection and ends with everything
        // cleared.
        currentChara = current;
        if (!current.IsAlive()) return;
        var cur = current!;
        if (EnemyManager.IsBattleMode() && cur._marker is { } marker) marker.RangeStage = CharaMarker.DispRangeState.SelectCharaON;
        var index = cur._charaParamInfo.index;
        switch (GetSaveType(cur))
        {
            case MakerSaveType.Chara:
                var at = charaMakerInfoList.FindIndex(e => e.Index == index);
                // A watcher may have removed the goal while the save type stayed. The break leaves
                // only the switch, so the unit is still shown as selected below.
                if (at < 0) break;
                var info = charaMakerInfoList[at];
                var target = FindChara.GetMemberList(info.TargetType, false, false, false).Find(u => u._charaParamInfo.index == info.TargetIndex);
                if (target is null) break;
                // The cursor has to be shown here, because both saved unit watchers only move or
                // hide it.
                UpdateCharaMaker(target);
                // A target of type PLAYER means a swap, which ends on arrival; any other target is
                // followed as an enemy.
                CharaStateCheck = info.TargetType == eCharaType.PLAYER ? SavedOwnWatcher(cur, target, info.TargetPos) : SavedEnemyWatcher(cur, target);
                break;
            case MakerSaveType.Field:
                var cell = groundMakerInfoList.FindIndex(e => e.Index == index);
                // Nothing is shown yet: this watcher brings up the field marker itself when it
                // runs.
                if (cell >= 0) CharaStateCheck = SavedCellWatcher(cur, groundMakerInfoList[cell].Pos);
                break;
        }
        SelectCharaInfo(cur, true);
    }

    // W2: the saved cell shows until the unit arrives or stands waiting.
    private Action SavedCellWatcher(CharaBehavior unit, Vector3 cell)
    {
        Action? w = null;
        w = () =>
        {
            // With no active current unit the marker is only hidden. The saved cell and the
            // watcher stay, so the marker comes back if the unit is active again.
            if (!Present(CurrentChara))
            {
                HideFieldMarker();
                return;
            }
            var cur = CurrentChara!;
            // Wait ends the command even away from the cell. Removing the entry keeps a later
            // selection from showing the cell again.
            if (Near(cur.Transform.Position, cell) || cur.animState == eCharaState.Wait)
            {
                RemoveCellEntry(unit._charaParamInfo.index);
                HideFieldMarker();
                StopWatching(w!);
                return;
            }
            // Position follows each call because GetTargetField has just reset the transform.
            var field = GetTargetField(FieldColor, true);
            if (field is not null) field.Transform.Position = cell;
        };
        return w;
    }

    // W5: an own target of a swap.
    private Action SavedOwnWatcher(CharaBehavior unit, CharaBehavior target, Vector3 targetPos)
    {
        Action? w = null;
        w = () =>
        {
            if (!Present(target))
            {
                RemoveUnitEntry(unit._charaParamInfo.index);
                HideCursor();
                return;
            }
            // Arrival is measured against the target's position at saving time, since the target
            // itself moves away in the swap; standing in Wait counts as finished too.
            if (CurrentChara is { } cur && (Near(cur.Transform.Position, targetPos) || cur.animState == eCharaState.Wait))
            {
                RemoveUnitEntry(unit._charaParamInfo.index);
                HideCursor();
                StopWatching(w!);
                return;
            }
            UpdateCharaMakerPos(target.Transform.Position);
        };
        return w;
    }

    // W6: an attacked enemy.
    private Action SavedEnemyWatcher(CharaBehavior unit, CharaBehavior enemy)
    {
        Action? w = null;
        w = () =>
        {
            // There is no arrival test: the command lasts as long as the enemy is present, then
            // its entry is dropped so that the next selection finds no target.
            if (Present(enemy)) UpdateCharaMakerPos(enemy.Transform.Position);
            else
            {
                RemoveUnitEntry(unit._charaParamInfo.index);
                HideCursor();
                StopWatching(w!);
            }
        };
        return w;
    }

    private static void SelectCharaInfo(CharaBehavior? unit, bool disp)
    {
        if (unit is null || !unit._marker.IsAlive()) return;
        var marker = unit._marker!;
        // Effect and square trade places: one is shown while the other is hidden. A missing object
        // is skipped, so the other one still switches.
        marker.CurrentObject?.SetActive(disp);
        marker.MarkerObject?.SetActive(!disp);
        unit.SetMarkerBlink(disp);
    }

    // ---- range displays ----

    public void DispSkillRange(bool flag)
    {
        if (CurrentChara?._marker is not { } m) return;
        // Switching off works in any drag mode and leaves _dragMode alone; ResetDrag sets that
        // back.
        if (!flag) m.RangeStage = CharaMarker.DispRangeState.Off;
        else if (_dragMode != DragMode.Dragging)
        {
            // A drag in progress refuses the display. Otherwise this mode records that the field
            // was dimmed for a range, which ResetDrag checks.
            _dragMode = DragMode.SkillRange;
            m.RangeStage = CharaMarker.DispRangeState.On;
        }
    }

    public void DispMindRange(bool flag)
    {
        if (CurrentChara?._marker is not { } m) return;
        if (!flag) m.MindRangeState = CharaMarker.DispMindRangeState.Off;
        else if (_dragMode != DragMode.Dragging)
        {
            // The mind range shares the SkillRange mode, so ResetDrag treats both alike.
            _dragMode = DragMode.SkillRange;
            m.MindRangeState = CharaMarker.DispMindRangeState.On;
        }
    }

    public void ResetDrag()
    {
        // Tested before the mode is cleared. Only the colours are reset here; the range drawing
        // and its state stay with the marker.
        if (_dragMode == DragMode.SkillRange) GroundManager.Get()?.ResetBGColor(false);
        _dragMode = DragMode.None;
    }

    /// <summary>
    /// Called from inside the marker's setter, before the new state is stored. Running the watch
    /// directly would read the old state, and an Off there would end it at once.
    /// </summary>
    public void SkillRangeCheck() => CharaSkillRangeStateCheck = SkillRangeWatch;

    private void SkillRangeWatch()
    {
        // Follows the current unit's marker, whichever marker asked for the watch. SkillOff does
        // not end it, only Off or a missing marker does.
        if (CurrentChara?._marker is not { } m || m.RangeStage == CharaMarker.DispRangeState.Off)
        {
            CharaSkillRangeStateCheck = null;
            return;
        }
        // A dead unit's range is switched off here; the slot itself is cleared on the next run,
        // when the state reads Off.
        if (!CurrentChara!.IsAlive) m.RangeStage = CharaMarker.DispRangeState.Off;
        m.DispSkillRange_Update();
    }

    public void MindskillRangeCheck() => CharaMindRangeStateCheck = MindRangeWatch;

    private void MindRangeWatch()
    {
        // Ends in the same way as the skill range watch, by finding Off or no marker.
        if (CurrentChara?._marker is not { } m || m.MindRangeState == CharaMarker.DispMindRangeState.Off)
        {
            CharaMindRangeStateCheck = null;
            return;
        }
        if (!CurrentChara!.IsAlive) m.MindRangeState = CharaMarker.DispMindRangeState.Off;
    }

    /// <summary>Clears the drag, the saved commands, the markers and the line; the current unit and kept finger stay.</summary>
    public void ResetAll()
    {
        // Done through the setters so that drawings and ground colours are put back. The mind
        // range watch is not cleared below; it ends itself on finding Off.
        if (CurrentChara?._marker is { } m)
        {
            m.RangeStage = CharaMarker.DispRangeState.Off;
            m.MindRangeState = CharaMarker.DispMindRangeState.Off;
        }
        _dragMode = DragMode.None;
        moveJud = MovementJudgment.None;
        groundMakerInfoList.Clear();
        charaMakerInfoList.Clear();
        makerSaveInfoList.Clear();
        // Destroyed, not hidden, so the next showing builds them anew from the templates.
        if (_TargetCursor.IsAlive()) EngineObject.Destroy(_TargetCursor!);
        if (_TargetField.IsAlive()) EngineObject.Destroy(_TargetField!);
        _TargetCursor = _TargetField = null;
        // Without this, marking the same unit after the reset would be skipped and no new cursor
        // would be made.
        TargetClear();
        CharaStateCheck = null;
        CharaSkillRangeStateCheck = null;
        LineLineOff();
    }
}
