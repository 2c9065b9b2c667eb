/*
 * Runs a unit's ground marker as a few small state machines: a blink, a job range, a skill range
 * and a mind range. Callers set a state property; its setter draws or destroys the drawing, may
 * change the field's dimming and may install a step in an action field. OnFrame runs whichever
 * steps are installed, and a timed step ends by setting its own property to an off state.
 * CreateMarker has to run first, since blink and visibility work on the square, base colour and
 * base scale it stores.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The marker under a field unit: the side-coloured square, the selection effect and blink, and the ground drawings of
/// its job range, skill range (held, on selection, at a skill's start, as an enemy's warning) and mind range. In versus
/// battles it also carries the hidden one-cell hint drawing. Drawings are in CharaMarker.Ranges.cs.
/// </summary>
public sealed partial class CharaMarker : CharaMarkerSimple
{
    /// <summary>
    /// Off and SkillOff both remove the drawing, but only Off gives the ground its colours back,
    /// and DragMarker's skill range watch ends only on Off. SelectCharaON turns into SkillOff by
    /// its timer; the setter starts no timer for the other states.
    /// </summary>
    public enum DispRangeState { On = 0, Off = 1, Reset = 2, SkillOn = 3, SkillOff = 4, SelectCharaON = 5, Warning = 6 }

    public enum DispMindRangeState { On = 0, Off = 1 }

    public enum DispJobRangeState { On = 0, Off = 1 }

    public enum PVPHitAtkHint { ON = 0, OFF = 1 }

    /// <summary>Seconds the job range and the selection's skill range stay.</summary>
    public const float TimedRangeSeconds = 0.6f;

    public static readonly Color DimBackground = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Color DimUnits = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// Null means not running, which is what IsBlinking and the two timer properties report.
    /// </summary>
    [NonSerialized] private Action? markerAnimAciton, jobAnimAction, skillRangeTimerAction, skillRangeAction;
    [NonSerialized] private Color _baseColor;
    [NonSerialized] private Vector3 _baseScale = Vector3.One;
    [NonSerialized] private SceneObject? jobRangObj, skillObj, mindObj;
    /// <summary>
    /// Still holds the state being left while the RangeStage setter runs its cases.
    /// </summary>
    [NonSerialized] private DispRangeState _rangeState = DispRangeState.Off;
    [NonSerialized] private DispJobRangeState normalRangeState = DispJobRangeState.Off;
    [NonSerialized] private DispMindRangeState _mindRangeState = DispMindRangeState.Off;
    [NonSerialized] private float _blinkCounter;
    [NonSerialized] private float _jobTime, _selectTime;

    public DispRangeState rangeState => _rangeState;
    public DispMindRangeState mindRangeState => _mindRangeState;

    /// <summary>
    /// The field may still refer to a destroyed object, so the alive check turns that into null for
    /// callers.
    /// </summary>
    public SceneObject? SkillRangeObject => skillObj.IsAlive() ? skillObj : null;
    public SceneObject? MindRangeObject => mindObj.IsAlive() ? mindObj : null;
    public SceneObject? JobRangeObject => jobRangObj.IsAlive() ? jobRangObj : null;
    public SceneObject? HintObject => _pvpHitAtkHitObj.IsAlive() ? _pvpHitAtkHitObj : null;
    public Color BaseColor => _baseColor;
    public Vector3 BaseScale => _baseScale;
    public Vector3 MarkerScale => _markerTransform.IsAlive() ? _markerTransform!.LocalScale : Vector3.Zero;
    public bool IsBlinking => markerAnimAciton is not null;
    public bool IsSelectionTimerRunning => skillRangeTimerAction is not null;
    public bool IsJobTimerRunning => jobAnimAction is not null;

    private CharaBehavior? Unit => _myBehavior.IsAlive() ? _myBehavior : null;

    protected override void CreateMarker()
    {
        var unit = Unit;
        if (InstantiateSquare(false) is { } marker)
        {
            // The square is hidden here, not left out, so colour, scale and blink still have an
            // object to work on.
            if (unit?.param?.IsBigBossType == true || IsVersus) marker.SetActive(false);
            marker.Transform.LocalPosition = Vector3.Zero;
            // Read after parenting with local values kept, so this is the template's own scale, to
            // which the blink returns.
            _baseScale = marker.Transform.LocalScale;
        }
        _baseColor = BaseColorOf(unit);
        SetMarkerColor(_baseColor);
        if (IsVersus)
        {
            var hint = new SceneObject("skill hint");
            CreateRange(hint, 2, GroundManager.boxWidth, GroundManager.boxDepth, new Vector2(1, 0), Transform, 70f,
                Vector2.One, 0, RangeMaterial.AreaPath);
            hint.SetActive(false);
            hint.Transform.LocalPosition = Vector3.Zero;
            _pvpHitAtkHitObj = hint;
            // Versus markers get no selection effect, so SetMarkerActive, which needs both
            // objects, does nothing for them.
            return;
        }
        _currentObject = ResourceLoader.Instantiate(SelectionEffectPath);
        if (!_currentObject.IsAlive()) return;
        _currentObject!.SetActive(false);
        _currentObject.Transform.SetParent(Transform, false);
        _currentObject.Transform.ResetLocalTransform();
    }

    /// <summary>Players blue; versus enemies red; field enemies by faction: 0 red, 1 yellow, others transparent.</summary>
    public static Color BaseColorOf(CharaBehavior? unit)
    {
        if (unit is null) return Color.Clear;
        // The order decides: a player's unit is blue in versus too, and the faction is read only
        // for field enemies, where a missing enemy info counts as faction 0.
        if (unit._charaParamInfo.IsPlayerChara) return PlayerColor;
        if (IsVersus) return EnemyColor;
        return unit._enemyInfo?.seiryoku switch
        {
            0 or null => EnemyColor,
            1 => ThirdColor,
            _ => new Color(0f, 0f, 0f, 0f),
        };
    }

    protected override void OnFirstFrame() => _blinkCounter = 0f;

    protected override void OnFrame()
    {
        // A step may clear its own field while it runs, because the delegate has already been read
        // for the call.
        markerAnimAciton?.Invoke();
        jobAnimAction?.Invoke();
        skillRangeTimerAction?.Invoke();
    }

    protected override void OnDestroyed()
    {
        markerAnimAciton = jobAnimAction = skillRangeTimerAction = skillRangeAction = null;
    }

    // ---- blink ----

    public void SetBlink(bool flag)
    {
        if (!flag)
        {
            // Without this reset the marker would keep whatever size and tint the last blink step
            // left.
            _blinkCounter = 0f;
            SetMarkerColor(_baseColor);
            SetMarkerScale(_baseScale);
            markerAnimAciton = null;
            return;
        }
        // Starting at 0.7 leaves 0.2 s of shrinking before the counter reaches 0.5. ShowBlink is
        // called at once so the enlarged size doesn't wait for the next frame.
        _blinkCounter = 0.7f;
        markerAnimAciton = BlinkStep;
        ShowBlink();
    }

    // Each frame the counter falls by the frame time; below 0 it starts the next half-second pulse.
    private void BlinkStep()
    {
        _blinkCounter -= Clock.DeltaTime;
        // Adding, not setting, keeps the overshoot: 0.01 less a 0.03 s frame is -0.02, which
        // becomes 0.48. The result can't exceed 0.5, so the shrink plays once per SetBlink(true).
        if (_blinkCounter <= 0f) _blinkCounter += 0.5f;
        ShowBlink();
    }

    // Above 0.5 the marker shrinks from four times its size to its own in 0.2 s; then it pulses in the selection colour.
    private void ShowBlink()
    {
        if (_blinkCounter > 0.5f)
        {
            // A counter of 0.7 gives a factor of 4, 0.6 gives 2.5, and the factor nears 1 towards
            // 0.5. The colour is not touched in this phase.
            SetMarkerScale(_baseScale * ((_blinkCounter - 0.5f) / 0.2f * 3f + 1f));
            return;
        }
        // As the counter falls from 0.5 to 0 the sine goes from 0 to 1 (at 0.25) and back. Colour
        // and alpha follow it, while the scale dips from 1.2 times the base to 1.08 at full
        // brightness.
        var a = MathF.Sin(_blinkCounter * 2f * MathF.PI);
        var c = SelectedPlayerColor;
        SetMarkerColor(new Color(c.R * a, c.G * a, c.B * a, c.A * a));
        SetMarkerScale(_baseScale * (1.2f * (1f - 0.1f * a)));
    }

    /// <summary>Stops the blink and shows or hides the square marker.</summary>
    public void SetVisible(bool flag)
    {
        // Ending the blink first restores base colour and scale, so a marker shown again starts
        // plain.
        SetBlink(false);
        if (_markerObject.IsAlive()) _markerObject!.SetActive(flag);
    }

    public PVPHitAtkHint PVPHitAtkHintState
    {
        set
        {
            if (!_pvpHitAtkHitObj.IsAlive()) return;
            if (value == PVPHitAtkHint.ON) _pvpHitAtkHitObj!.SetActive(true);
            else if (value == PVPHitAtkHint.OFF) _pvpHitAtkHitObj!.SetActive(false);
        }
    }

    // ---- skill range states ----

    public DispRangeState RangeStage
    {
        get => _rangeState;
        set
        {
            // A value outside the enum is ignored and the current state stays.
            if (value is < DispRangeState.On or > DispRangeState.Warning) return;
            switch (value)
            {
                case DispRangeState.On:
                    // On is refused while a skill's own range is up, so the drawing and the
                    // SkillOn state both stay.
                    if (_rangeState == DispRangeState.SkillOn) return;
                    ApplyOn();
                    break;
                case DispRangeState.Off:
                    GroundManager.Get()?.ResetBGColor(false);
                    RemoveSkillDrawing();
                    break;
                case DispRangeState.Reset:
                    RemoveSkillDrawing();
                    // Redraws as On does, except after SkillOn, where the drawing is only removed.
                    if (_rangeState != DispRangeState.SkillOn) ApplyOn();
                    break;
                case DispRangeState.SkillOn:
                    RemoveSkillDrawing();
                    // A selection timer left running would fire within 0.6 s and take the skill's
                    // drawing away by setting SkillOff.
                    if (_rangeState == DispRangeState.SelectCharaON) skillRangeTimerAction = null;
                    DragMarker.Instance?.SkillRangeCheck();
                    if (IsShip) DispShipSkillRange(false, false);
                    else DispSkillRange(false, false);
                    break;
                case DispRangeState.SkillOff:
                    RemoveSkillDrawing();
                    break;
                case DispRangeState.SelectCharaON:
                    DispSkillRange(true, false);
                    // Selecting again starts the full time anew. Unlike On, this state does not
                    // dim the field.
                    _selectTime = 0f;
                    skillRangeTimerAction = SelectionTimerStep;
                    break;
                case DispRangeState.Warning:
                    RemoveSkillDrawing();
                    DragMarker.Instance?.SkillRangeCheck();
                    if (IsShip) DispShipSkillRange(false, true);
                    else DispSkillRange(true, true);
                    break;
            }
            // Stored last, because the cases and ApplyOn compare against the state being left.
            // SkillRangeCheck only stores its watch, which therefore finds the new state when it
            // runs.
            _rangeState = value;
        }
    }

    private void ApplyOn()
    {
        // Coming from a selection, the timer has to stop, or it would end the held range after the
        // rest of its 0.6 s.
        if (_rangeState == DispRangeState.SelectCharaON)
        {
            skillRangeTimerAction = null;
            RemoveSkillDrawing();
        }
        DimField();
        DragMarker.Instance?.SkillRangeCheck();
        DispSkillRange(true, false);
    }

    private bool IsShip => Unit?.param?.moveType == MOVE_TYPE.SHIP;

    /// <summary>
    /// A missing, dead or inactive unit ends both timed ranges early.
    /// </summary>
    private bool UnitGoneOrIdle => Unit is not { } u || !u.IsAlive || !u._charaParamInfo.isActive;

    private void SelectionTimerStep()
    {
        _selectTime += Clock.DeltaTime;
        // The range goes on the first frame past the limit: with 0.25 s frames that is the third,
        // at 0.75 s.
        if (_selectTime <= TimedRangeSeconds && !UnitGoneOrIdle) return;
        // The setter's SkillOff case leaves the timer alone, so it is cleared here.
        skillRangeTimerAction = null;
        RangeStage = DispRangeState.SkillOff;
    }

    /// <summary>Refreshes a shown skill range (no drawing keeps a per-frame action, so nothing changes).</summary>
    public void DispSkillRange_Update() => skillRangeAction?.Invoke();

    private void RemoveSkillDrawing()
    {
        if (skillObj.IsAlive()) EngineObject.Destroy(skillObj!);
        skillObj = null;
    }

    /// <summary>
    /// Shared by the held skill range and the mind range; the Off case of each setter pairs it with
    /// ResetBGColor(false).
    /// </summary>
    private void DimField() =>
        GroundManager.Get()?.SetColorMode(GroundManager.eBgColorMode.SkillDisp, DimBackground, DimUnits, 0f, CharaManager.Current);

    // ---- job and mind ranges ----

    public DispJobRangeState JobRangeState
    {
        get => normalRangeState;
        set
        {
            if (value == DispJobRangeState.On)
            {
                // A second On replaces the drawing and starts the 0.6 s again.
                DestroyJobDrawing();
                DispJobRange();
                _jobTime = 0f;
                jobAnimAction = JobTimerStep;
            }
            else if (value == DispJobRangeState.Off)
            {
                jobAnimAction = null;
                DestroyJobDrawing();
            }
            else return;
            normalRangeState = value;
        }
    }

    private void JobTimerStep()
    {
        _jobTime += Clock.DeltaTime;
        if (_jobTime <= TimedRangeSeconds && !UnitGoneOrIdle) return;
        // Going through the property clears the step, the drawing and the state together.
        JobRangeState = DispJobRangeState.Off;
    }

    private void DestroyJobDrawing()
    {
        if (jobRangObj.IsAlive()) EngineObject.Destroy(jobRangObj!);
        jobRangObj = null;
    }

    public DispMindRangeState MindRangeState
    {
        get => _mindRangeState;
        set
        {
            if (value == DispMindRangeState.On)
            {
                // There is no timer here: the range stays until Off is set, for example by
                // DragMarker's watch when the unit dies.
                DispMindRange(true);
                DimField();
                DragMarker.Instance?.MindskillRangeCheck();
            }
            else if (value == DispMindRangeState.Off)
            {
                if (mindObj.IsAlive()) EngineObject.Destroy(mindObj!);
                mindObj = null;
                GroundManager.Get()?.ResetBGColor(false);
            }
            else return;
            _mindRangeState = value;
        }
    }
}
