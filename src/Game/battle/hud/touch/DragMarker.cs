/*
 * Turns finger gestures into unit selection and battle commands. Wave, pause and sequence events
 * switch the component on and off, and it listens to gestures only while enabled. FingerDown
 * selects a unit, the first FingerMove decides whether the drag belongs to a unit or to the map,
 * and FingerUp issues the command and clears that decision. OnFrame replays the last finger
 * position and runs the watcher that a command leaves in CharaStateCheck. In a PVP battle the
 * component disables itself on creation and takes no gestures.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The touch control of a field battle: a touch on an own unit selects it; a drag from the selected unit (or a tap)
/// commands it to a cell of the own area, onto an enemy, onto another own unit (swap), onto the own battleship, or into
/// the enemy area (the enemy on its line becomes the target). A drag from anywhere else scrolls the map. The line,
/// target cursor and field marker follow the finger and then the command; each unit's last command is shown again when
/// it is selected again. Markers, saved commands and watchers are in DragMarker.Markers.cs.
/// </summary>
public sealed partial class DragMarker : Component
{
    /// <summary>
    /// While SkillRange is set, FingerMove returns before it picks a unit or draws a line.
    /// Disabling the component ends Dragging but leaves SkillRange as it is.
    /// </summary>
    public enum DragMode { None = 0, Dragging = 1, SkillRange = 2 }

    public enum MakerSaveType { None = 0, Field = 1, Chara = 2 }

    /// <summary>
    /// Decided by the first FingerMove of a touch and kept for the rest of it, so a map scroll that
    /// later passes over a unit stays a scroll. None during FingerUp therefore means a tap.
    /// </summary>
    public enum MovementJudgment { None = 0, Player = 1, Map = 2 }

    /// <summary>
    /// Indices of the line's two points: OnFrame pins the start to the selected unit's centre,
    /// while FingerMove places the end.
    /// </summary>
    public const int LineStart = 0, LineEnd = 1;
    public const string CharacterTag = "Character", ShipTag = "Ship", GroundTag = "Ground";
    /// <summary>
    /// Distance from the camera at which the finger's screen position is turned into a world point
    /// for the line's end over ground.
    /// </summary>
    public const float LineDepth = 50f;

    private static DragMarker? s_instance;

    /// <summary>
    /// Static state outlives a world, so the reset hook drops the instance to keep a new world from
    /// seeing the old one.
    /// </summary>
    static DragMarker() => World.ResetHooks += () => s_instance = null;

    /// <summary>The live touch control, or none.</summary>
    public static DragMarker? Instance => s_instance.IsAlive() ? s_instance : null;

    public Color FieldColor, EnemyColor, PlayerColor, OtherColor;
    public int RayHitLayer;
    public float MarkerOfffsetY = 1.2f;
    public SceneObject? _lineRendererTemplate, _objTargetCursor, _objTargetTilt;

    /// <summary>
    /// Run once per frame by OnFrame. A new command assigns CharaStateCheck instead of adding to
    /// it, so the watcher of the previous command stops.
    /// </summary>
    [NonSerialized] public Action? CharaStateCheck, CharaSkillRangeStateCheck, CharaMindRangeStateCheck;
    [NonSerialized] private DragMode _dragMode;
    [NonSerialized] private Camera? _BattleCamera;
    [NonSerialized] private TouchLine? _lineRenderer;
    [NonSerialized] private SceneObject? _TargetField, _TargetCursor;
    /// <summary>
    /// These can still refer to destroyed objects; read them through CurrentChara and TargetChara,
    /// which turn a dead reference into null.
    /// </summary>
    [NonSerialized] private CharaBehavior? currentChara, targetChara;
    [NonSerialized] private MovementJudgment moveJud;
    /// <summary>
    /// Last finger id and position handled by FingerMove; they count only while isKeepActive is
    /// true.
    /// </summary>
    [NonSerialized] private int keepFingerIndex = -1;
    [NonSerialized] private Vector2 keepFingerPos;
    [NonSerialized] private bool isKeepActive, isTargetFieldActive;
    [NonSerialized] private bool battleShipActionBtnExec;
    [NonSerialized] private bool _versus, _started, _subscribed;
    [NonSerialized] private EnemyManager? _waves;
    [NonSerialized] private Action<FingerGesture>? _onDown, _onMove, _onUp;
    [NonSerialized] private Action<WaveMode>? _onWave;

    /// <summary>The next finger-up is consumed without effect (a HUD icon took the touch).</summary>
    public bool IsTapIgnoreOnce { get; set; }

    public DragMarker()
    {
        FieldColor = Color.White;
        EnemyColor = Color.Red;
        PlayerColor = Color.Blue;
        OtherColor = new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    public DragMode dragMode => _dragMode;
    public MovementJudgment MoveJud => moveJud;
    public bool IsDragModeNone() => _dragMode == DragMode.None;
    public bool MapScrollEnable() => moveJud == MovementJudgment.Map;
    public CharaBehavior? CurrentChara => currentChara.IsAlive() ? currentChara : null;
    public CharaBehavior? TargetChara => targetChara.IsAlive() ? targetChara : null;
    public bool IsKeepActive => isKeepActive;
    public bool IsBattleShipActionBtnExec => battleShipActionBtnExec;

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        // A missing battle or rule compares as not true, so it counts as a non-PVP battle.
        _versus = BattleDataManager.battle?.rule?.isPVP == true;
        if (_versus)
        {
            Enabled = false;
            return;
        }
        // The first live control keeps the role; a second one created beside it does not take over
        // Instance.
        if (s_instance is null || !s_instance.IsAlive()) s_instance = this;
        TouchTemplates.EnsureRegistered();
        // Templates assigned before creation are kept; only empty ones are loaded from the
        // registered paths.
        _lineRendererTemplate ??= ResourceLoader.Load(TouchTemplates.LinePath);
        _objTargetCursor ??= ResourceLoader.Load(TouchTemplates.CursorPath);
        _objTargetTilt ??= ResourceLoader.Load(TouchTemplates.FieldMarkerPath);
        _dragMode = DragMode.None;
        CharaManager.OnCharaSelectionChange += SelectCharacter;
        BattleManager.OnGamePauseModeChange += OnBattlePauseModeChange;
        BattleManager.OnBattleSequenceChange += OnBattleSequenceChange;
        ListenWaves();
        ClearKeptFinger();
        isTargetFieldActive = false;
        battleShipActionBtnExec = false;
        // Made here so that the first fight's start makes nothing: the mask, the handlers and the gesture reader
        // (it runs at its own input priority whenever it is made).
        RayHitLayer = Layers.Mask("Default", "Player", "Enemy");
        _onDown = OnFingerDown;
        _onMove = OnFingerMove;
        _onUp = OnFingerUp;
        _ = Gestures.Current;
        // Stays off until a battle wave starts or a pause ends during battle; OnEnabled then
        // connects the gestures.
        Enabled = false;
    }

    // The enemy side is made before the HUD; a late one is picked up at the first enable.
    private void ListenWaves()
    {
        // Does nothing while the known manager is alive, so repeated calls cannot subscribe twice.
        // If that manager is gone, the next call attaches to the current one.
        if (_waves.IsAlive() || EnemyManager.Get() is not { } em) return;
        _waves = em;
        _onWave ??= OnWaveModeChange;
        em.OnWaveModeChange += _onWave;
    }

    protected override void OnEnabled()
    {
        if (_versus) return;
        if (!_started)
        {
            _started = true;
            IsTapIgnoreOnce = false;
        }
        ListenWaves();
        // Guards against a second enable adding the handlers again, which would run each gesture
        // twice.
        if (_subscribed) return;
        var g = Gestures.Current;
        _onDown ??= OnFingerDown;
        _onMove ??= OnFingerMove;
        _onUp ??= OnFingerUp;
        g.FingerDown += _onDown;
        g.FingerMove += _onMove;
        g.FingerUp += _onUp;
        _subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (_subscribed)
        {
            var g = Gestures.Current;
            g.FingerDown -= _onDown;
            g.FingerMove -= _onMove;
            g.FingerUp -= _onUp;
            _subscribed = false;
        }
        // Fingers lifted while off are never seen: the next touch starts afresh.
        moveJud = MovementJudgment.None;
        // Only a running drag is cancelled; a skill range mode survives being disabled, for
        // example across a pause.
        if (_dragMode == DragMode.Dragging) _dragMode = DragMode.None;
        ClearKeptFinger();
        LineLineOff();
    }

    protected override void OnDestroyed()
    {
        // The manager events used here are static and would otherwise keep calling this destroyed
        // component. Removing a handler that was never added, as in PVP, has no effect.
        CharaManager.OnCharaSelectionChange -= SelectCharacter;
        BattleManager.OnGamePauseModeChange -= OnBattlePauseModeChange;
        BattleManager.OnBattleSequenceChange -= OnBattleSequenceChange;
        if (_waves is not null && _onWave is not null) _waves.OnWaveModeChange -= _onWave;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private void ClearKeptFinger()
    {
        keepFingerIndex = -1;
        keepFingerPos = Vector2.Zero;
        isKeepActive = false;
    }

    private Camera? BattleCamera
    {
        get
        {
            // Looks the camera up again once the cached one has died, so callers must accept null
            // when there is none.
            if (!_BattleCamera.IsAlive()) _BattleCamera = CameraManager.Get()?.GetCamera();
            return _BattleCamera.IsAlive() ? _BattleCamera : null;
        }
    }

    protected override void OnFrame()
    {
        CharaStateCheck?.Invoke();
        CharaSkillRangeStateCheck?.Invoke();
        CharaMindRangeStateCheck?.Invoke();
        if (CurrentChara is { IsAlive: true } cur && _lineRenderer.IsAlive()) _lineRenderer!.SetPosition(LineStart, cur.CenterPos);
        // A resting finger sends no move events, yet units and the camera may move beneath it.
        // Replaying its last position keeps the line, cursor and target current.
        if (isKeepActive) FingerMove(keepFingerIndex, keepFingerPos);
        // Unscaled time keeps the countdown going when game time is slowed or stopped. With 0.02 s
        // left and a 0.03 s frame the value becomes -0.01 and the marker is hidden; later frames
        // fail the first test, so this happens once per refusal.
        if (refusedLeft > 0f && (refusedLeft -= Clock.UnscaledDeltaTime) <= 0f) HideFieldMarker();
    }

    public void OnWaveModeChange(WaveMode mode)
    {
        // Resets before changing Enabled, so a drag begun in one wave mode does not carry over
        // into the next.
        ResetDrag();
        Enabled = mode.IsBattle();
    }

    public void OnBattlePauseModeChange(bool pausing)
    {
        // Outside a running battle a pause change is ignored; otherwise the end of a pause would
        // switch touch control on between waves or after the result.
        if (BattleManager.Get() is not { } bm || _versus || !EnemyManager.IsBattleMode() || !bm.IsBattleSequence) return;
        Enabled = !pausing;
    }

    public void OnBattleSequenceChange(BattleManager.eBattleSeq seq)
    {
        // Entering Battle does not enable anything here; that is left to the wave and pause
        // handlers. Other sequences end the drag, and the two result waits go through ResetAll as
        // well.
        if (seq == BattleManager.eBattleSeq.Battle) return;
        ResetDrag();
        Enabled = false;
        if (seq is BattleManager.eBattleSeq.WinWait or BattleManager.eBattleSeq.ResultLoseWait) ResetAll();
    }

    public void SetBattleShipActionBtnFlag(bool enable) => battleShipActionBtnExec = enable;

    // ---- picking ----

    public bool phisicsRaycast(Ray ray, out RaycastHit hit, float distance, int mask) => Physics.Raycast(ray, distance, mask, out hit);

    /// <summary>The unit on a hit collider by its tag: a body's parent, a ship collider's grandparent, the cell under the ground.</summary>
    public static CharaBehavior? UnitOfHit(in RaycastHit hit)
    {
        // The steps up the hierarchy must match how the colliders are nested under the unit. A
        // different nesting makes this return null, and the touch then finds no unit.
        var t = hit.Collider?.Transform;
        if (t is null) return null;
        switch (hit.Collider!.SceneObject.Tag)
        {
            case CharacterTag: return t.Parent?.SceneObject.GetComponent<CharaBehavior>();
            case ShipTag: return t.Parent?.Parent?.SceneObject.GetComponent<CharaBehavior>();
            case GroundTag: return GetCharaInGrid(hit.Point);
            default: return null;
        }
    }

    public CharaBehavior? GetFingerPosChara(Vector2 pos, eCharaType chara_type) =>
        DragMarkerCommon.Pick(BattleCamera, pos, RayHitLayer, chara_type, true);

    /// <summary>The first alive unit (both sides, every kind, registry order) whose cell is the cell under the position.</summary>
    public static CharaBehavior? GetCharaInGrid(Vector3 pos)
    {
        // Compares cells, not distances: both positions go through the same conversion, so a unit
        // matches wherever it stands inside its cell.
        var c = GroundManager.GetPosFromCharaPos(pos);
        var all = CharaManager.Search(TagChara.All, TagMove.All, TagStatus.Alive).list;
        for (var i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if (u.IsAlive() && GroundManager.GetPosFromCharaPos(u.Transform.Position) == c) return u;
        }
        return null;
    }

    // ---- fingers ----

    private bool IgnoresTouches =>
        BattleManager.Get()?.IsSkillPause == true || InterfaceManager.Get()?.ContinueSkillStop(null) == true || battleShipActionBtnExec;

    /// <summary>
    /// A unit without param yields false here and is treated as an ordinary unit.
    /// </summary>
    private static bool IsShipOrChip(CharaBehavior u) => u.param?.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP;

    private void OnFingerDown(FingerGesture g) => FingerDown(g.FingerId, g.Position);

    private void OnFingerMove(FingerGesture g) => FingerMove(g.FingerId, g.Position);

    private void OnFingerUp(FingerGesture g) => FingerUp(g.FingerId, g.Position);

    public void FingerDown(int finger, Vector2 pos)
    {
        if (IgnoresTouches) return;
        if (GetFingerPosChara(pos, eCharaType.PLAYER) is not { } u) return;
        // Ships, map chips and uncontrollable units cannot be selected by touch. The unit already
        // selected is skipped so that pressing it again neither plays the sound nor raises another
        // selection.
        if (!u._charaParamInfo.isActive || IsShipOrChip(u) || u._charaStatus.unControl || ReferenceEquals(u, CurrentChara)) return;
        SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
        CharaManager.SelectChara(u);
    }

    public void FingerMove(int finger, Vector2 pos)
    {
        if (IgnoresTouches) return;
        // Cleared first and set again only at the end, so the early returns below also stop
        // OnFrame from replaying this position. The return above leaves it untouched, and a held
        // drag resumes once touches are accepted again.
        isKeepActive = false;
        if (_dragMode == DragMode.SkillRange) return;
        _dragMode = DragMode.Dragging;
        if (moveJud == MovementJudgment.None)
        {
            var u = GetFingerPosChara(pos, eCharaType.PLAYER);
            if (u is null || !u.IsAlive || IsShipOrChip(u) || u._charaStatus.unControl)
            {
                // The drag did not start on a controllable own unit, so the whole touch becomes a
                // map scroll until the finger is lifted.
                moveJud = MovementJudgment.Map;
                _dragMode = DragMode.None;
                return;
            }
            moveJud = MovementJudgment.Player;
            // Selection goes through CharaManager, whose change event this class handles with
            // SelectCharacter; currentChara is read only after this call.
            CharaManager.SelectChara(u);
        }
        if (moveJud == MovementJudgment.Map)
        {
            _dragMode = DragMode.None;
            return;
        }
        if (CurrentChara is not { } cur) return;
        // The object may still exist although the unit has died in battle. Its saved command and
        // the markers are dropped, and no line is drawn for it.
        if (!cur.IsAlive)
        {
            RemoveSavedEntries(cur);
            HideFieldMarker();
            HideCursor();
            LineLineOff();
            TargetClear();
            _dragMode = DragMode.None;
            return;
        }
        if (BattleCamera is not { } cam) return;
        var line = Line(cur);
        var ray = cam.ScreenPointToRay(pos);
        if (!phisicsRaycast(ray, out var hit, float.PositiveInfinity, RayHitLayer))
        {
            LineLineOff();
            HideFieldMarker();
            HideCursor();
        }
        else
        {
            switch (hit.Collider!.SceneObject.Tag)
            {
                case CharacterTag:
                    line?.SetPosition(LineEnd, hit.Point);
                    if (UnitOfHit(hit) is { } over) FingerMoveingCastedChara(over);
                    break;
                case ShipTag:
                    line?.SetPosition(LineEnd, hit.Point);
                    if (UnitOfHit(hit) is not null) UpdateFieldMaker(hit.Point, true);
                    break;
                case GroundTag:
                    var fingerPoint = cam.ScreenToWorldPoint(new Vector3(pos, LineDepth));
                    // Ground X at or above moveLine is the own area, where the cell itself is the
                    // goal. Below it lies the enemy area, where the ground point only gives the
                    // direction in which to look for an enemy.
                    if (GroundManager.GetGroundX(hit.Point) >= GroundManager.moveLine)
                    {
                        line?.SetPosition(LineEnd, fingerPoint);
                        UpdateFieldMaker(hit.Point, false);
                        HideCursor();
                    }
                    else if (LineSearch(cur, ray, out var lineHit, out var enemy))
                    {
                        line?.SetPosition(LineEnd, lineHit);
                        // LineSearch can succeed with a null enemy when the collider hit has no
                        // unit above it; the line then moves but the cursor and marker stay as
                        // they were.
                        if (enemy is not null)
                        {
                            UpdateCharaMaker(enemy);
                            HideFieldMarker();
                        }
                    }
                    else
                    {
                        // no enemy on the unit's line: the cell is no goal, and its marker says so
                        line?.SetPosition(LineEnd, fingerPoint);
                        ShowRefusedCell(hit.Point, false);
                    }
                    break;
            }
        }
        // Reached even when the ray hit nothing, so a finger resting off the field is tested again
        // each frame.
        keepFingerIndex = finger;
        keepFingerPos = pos;
        isKeepActive = true;
    }

    private static bool SetupFinished => BattleManager.Get()?.isSetupFinish == true;

    /// <summary>
    /// From the unit's centre towards where the finger ray crosses the plane at the centre's height, against enemies
    /// and enemy battleships; false when nothing is hit or the set-up has not finished.
    /// </summary>
    private bool LineSearch(CharaBehavior from, Ray fingerRay, out Vector3 point, out CharaBehavior? enemy)
    {
        point = default;
        enemy = null;
        var centre = from.CenterPos;
        // A ray almost parallel to the plane would divide by nearly zero and give a useless
        // crossing point.
        if (MathF.Abs(fingerRay.Direction.Y) < 1e-6f) return false;
        // Solves for the ray distance at which its height equals the centre's. With the centre at
        // Y 1, the origin at Y 11 and direction Y -0.5, t is (1 - 11) / -0.5 = 20. The resulting
        // direction is horizontal, so the search runs level from the unit.
        var t = (centre.Y - fingerRay.Origin.Y) / fingerRay.Direction.Y;
        var towards = fingerRay.GetPoint(t) - centre;
        if (towards.LengthSquared() < 1e-10f) return false;
        var ray = new Ray(centre, Vector3.Normalize(towards));
        // On failure both out values are still default and null, because they are filled in only
        // below this test.
        if (!phisicsRaycast(ray, out var hit, float.PositiveInfinity, EnemyLineMask) || !SetupFinished) return false;
        point = hit.Point;
        var t2 = hit.Collider!.Transform;
        // Ship colliders sit one level deeper than body colliders, so the layer decides between
        // grandparent and parent.
        enemy = hit.Collider.SceneObject.Layer == EnemyShipLayer
            ? t2.Parent?.Parent?.SceneObject.GetComponent<CharaBehavior>()
            : t2.Parent?.SceneObject.GetComponent<CharaBehavior>();
        return true;
    }

    private static readonly int EnemyLineMask = Layers.Mask("Enemy", "Enemy_Ship");
    private static readonly int EnemyShipLayer = Layers.NameToLayer("Enemy_Ship");

    // The finger rests over unit u during a drag.
    private void FingerMoveingCastedChara(CharaBehavior u)
    {
        CharaStateCheck = null;
        if (!u.IsAlive)
        {
            HideCursor();
            return;
        }
        if (ReferenceEquals(u, CurrentChara))
        {
            UpdateFieldMaker(u.Transform.Position, false);
            HideFieldMarker();
            return;
        }
        var own = u._charaParamInfo.IsPlayerChara;
        // The cursor marks an own unit that is not already moving, an enemy once set-up has
        // finished, or a map chip of either side. Over other units the markers stay unchanged.
        if ((own && !u.moveInfo.isMoveReq) || (u._charaParamInfo.IsEnemyChara && SetupFinished) || u.param?.moveType == MOVE_TYPE.MAP_CHIP)
            UpdateCharaMaker(u);
    }

    public void FingerUp(int finger, Vector2 pos)
    {
        // Tested before the one-time flag, so a finger-up during a skill pause does not use the
        // flag up.
        if (BattleManager.Get()?.IsSkillPause == true || InterfaceManager.Get()?.ContinueSkillStop(null) == true) return;
        if (battleShipActionBtnExec) return;
        if (IsTapIgnoreOnce)
        {
            IsTapIgnoreOnce = false;
            return;
        }
        isKeepActive = false;
        // Ending a scroll gives no command, even when the finger is lifted over an enemy or a free
        // cell.
        if (moveJud == MovementJudgment.Map)
        {
            moveJud = MovementJudgment.None;
            return;
        }
        if (CurrentChara is not { } cur)
        {
            HideFieldMarker();
            HideCursor();
            _dragMode = DragMode.None;
            moveJud = MovementJudgment.None;
            return;
        }
        if (BattleCamera is not { } cam) return;
        // Tells a drag from a tap: only a drag may swap two units or show the refused marker on a
        // character.
        var dragged = moveJud == MovementJudgment.Player;
        var ray = cam.ScreenPointToRay(pos);
        if (phisicsRaycast(ray, out var hit, float.PositiveInfinity, RayHitLayer) && cur.IsAlive)
        {
            switch (hit.Collider!.SceneObject.Tag)
            {
                case CharacterTag:
                    // a drag let go on a unit it cannot be sent to (itself, one that cannot swap) says so where it fell
                    if ((UnitOfHit(hit) is not { } u || u._charaStatus.unControl || !FingerUpCastedChara(cur, u, Vector3.Zero, dragged)) && dragged)
                        ShowRefusedCell(GroundUnder(ray, cur), true);
                    break;
                case ShipTag:
                    if (UnitOfHit(hit) is { } ship) FingerUpCastedChara(cur, ship, hit.Point, dragged);
                    UpdateFieldMaker(hit.Point, true);
                    break;
                case GroundTag:
                    var p = GroundManager.GetPosFromCharaPos(hit.Point);
                    if (GroundManager.GetGroundX(p) < GroundManager.moveLine)
                    {
                        if (LineSearch(cur, ray, out _, out var enemy) && enemy is not null) FingerUpCastedChara(cur, enemy, Vector3.Zero, dragged);
                        else ShowRefusedCell(p, true);
                    }
                    else if (!ReferenceEquals(GetCharaInGrid(p), cur))
                    {
                        UpdateFieldMaker(p, false);
                        saveGroundTargetInfo(cur, p);
                        cur.moveInfo.RequestMoveTarget(p, true);
                        CharaStateCheck = CellWatcher(p);
                    }
                    break;
            }
        }
        // Also reached when the ray hit nothing; the drag then ends without a new command.
        LineLineOff();
        _dragMode = DragMode.None;
        moveJud = MovementJudgment.None;
    }

    // where the finger's ray meets the ground the dragged unit stands on
    private static Vector3 GroundUnder(Ray ray, CharaBehavior cur)
    {
        var y = cur.Transform.Position.Y;
        // Scales the ray to the height of the unit's position: from Y 10 with direction Y -0.5
        // down to Y 0 the factor is (0 - 10) / -0.5 = 20. A nearly level ray has no usable
        // crossing, so the unit's own position is used.
        return MathF.Abs(ray.Direction.Y) < 1e-6f ? cur.Transform.Position : ray.Origin + ray.Direction * ((y - ray.Origin.Y) / ray.Direction.Y);
    }

    // A command to unit u: attack an enemy, or swap with (or go to) an own unit; false when nothing was commanded.
    private bool FingerUpCastedChara(CharaBehavior cur, CharaBehavior u, Vector3 shipPoint, bool dragged)
    {
        if (!u.IsAlive || u._charaStatus.unControl) return false;
        Action? watcher;
        // Before set-up has finished an enemy falls through to the other branch and is rejected
        // there as not being an own unit.
        if (u._charaParamInfo.IsEnemyChara && SetupFinished)
        {
            SeManager.PlaySE(SEBattleDef.SELECT_TARGET);
            cur.moveInfo.RequestEnemyTarget(u, shipPoint, true);
            watcher = EnemyWatcher(u);
        }
        else
        {
            if (!u._charaParamInfo.IsPlayerChara || ReferenceEquals(u, cur)) return false;
            if (u.param?.moveType == MOVE_TYPE.MAP_CHIP)
            {
                HideCursor();
                HideFieldMarker();
                return false;
            }
            // A unit already under a move request cannot be swapped, since its current cell is not
            // where it will end up.
            if (u.moveInfo.isMoveReq)
            {
                HideFieldMarker();
                return false;
            }
            var ship = u.param?.moveType == MOVE_TYPE.SHIP;
            // A tap on another own unit is no swap, while the battleship accepts a tap as well as
            // a drag.
            if (!dragged && !ship) return false;
            // Both cells are read before either request, so each unit is sent to the other's
            // place: with cur on cell A and u on cell B, cur goes to B and u to A. For the ship
            // only cur moves.
            var otherCell = GroundManager.GetPosFromCharaPos(u.Transform.Position);
            var ownCell = GroundManager.GetPosFromCharaPos(cur.Transform.Position);
            cur.moveInfo.RequestMoveTarget(otherCell, true);
            if (!ship) u.moveInfo.RequestMoveTarget(ownCell, true);
            watcher = SwapWatcher(u, otherCell);
        }
        UpdateCharaMaker(u);
        TargetClear();
        saveCharaTargetInfo(cur, u);
        // Installed last, once the markers and saved target describe the new command, and it
        // replaces the watcher of the one before.
        CharaStateCheck = watcher;
        return true;
    }
}
