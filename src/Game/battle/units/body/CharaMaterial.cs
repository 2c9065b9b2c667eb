/*
 * Keeps the visual state of a unit's body and advances it each frame. Wake finds the unit on the
 * parent object and gathers the renderers that the colour methods loop over; the first frame then
 * takes the tint from the ground. Stepping waits for InitDirection, which sets the facing and
 * records the rest position the shake returns to. From then on each frame runs turn, blink and
 * shake, for which the setters only store targets and timers. Tint writes keep a material's alpha
 * and alpha writes keep its colour, so the two can overlap.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The look of a unit's model, on its body object: the smooth turn between the two facings, the field's tint, the
/// model-alpha fades of motion events, the invisibility blink, the body shake and the model's bounds radius.
/// Renderers are the model's <see cref="ShapeRenderer"/>s; their material colour is the material's "_Color".
/// </summary>
public class CharaMaterial : Component
{
    public enum eShakeMode { None = 0, OneShot = 1, AllTime = 2, Skill = 3 }

    public const float TurnPerFrame = 0.1f;
    public const float TurnSnap = 0.01f;
    public const float BlinkTime = 1f;
    public const float BlinkStep = 0.15f;
    public const float SeeThroughAlpha = 0.2f;

    // Our renderers have no doubling shader: a data colour of 0.5 is the neutral tint, drawn as 1.
    public const float ShaderColorScale = 2f;

    [NonSerialized] public Transform? _myTransform;
    [NonSerialized] public CharaBehavior? _myBehavior;
    [NonSerialized] public List<ShapeRenderer> _rendererList = new();
    /// <summary>
    /// Half the world height of the tallest "model" box, taken in Wake; 0 when there is none.
    /// </summary>
    [NonSerialized] public float _orgBoundRadius;
    [NonSerialized] private Color _baseColor = Color.White;
    [NonSerialized] private float _blendRate = 1f;
    [NonSerialized] private bool _isInvisible;
    [NonSerialized] private float _invisibleTimer;
    [NonSerialized] private float _blinkTimer;
    /// <summary>
    /// Facing as a fraction: 1 is LEFT, also the player side's facing, 0 the opposite, and values
    /// between occur during a turn.
    /// </summary>
    [NonSerialized] public float _DirectionCurrent;
    [NonSerialized] public float _DirectionTarget;
    [NonSerialized] private eShakeMode _ShakeMode;
    [NonSerialized] private float _ShakeCount, _ShakeCountMax, _ShakeScale;
    /// <summary>
    /// Local position the shake swings around and ends on. A body moved after InitDirection is put
    /// back here by the next shake.
    /// </summary>
    [NonSerialized] private Vector3 _ShakeDefPos;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private readonly Dictionary<ShapeRenderer, float> alphaCache = new();

    public float DirectionTarget { get => _DirectionTarget; set => _DirectionTarget = value; }
    public float DirectionCurrent => _DirectionCurrent;
    public bool IsInitialized => _isInitialized;
    public bool IsInvisible => _isInvisible;
    public float InvisibleTimer => _invisibleTimer;
    public Color BaseColor => _baseColor;

    protected override void OnCreated() => Wake();

    /// <summary>Collects the renderers under the unit's root and the model's bounds; creation runs it again once the unit is built.</summary>
    public void Wake()
    {
        _myTransform = Transform;
        _myBehavior = Transform.Parent is { } parent ? parent.SceneObject.GetComponent<CharaBehavior>() : null;
        // Without a unit on the parent, only renderers from this object down are collected.
        var root = _myBehavior is { } b ? b.SceneObject : SceneObject;
        _rendererList = root.GetComponentsInChildren<ShapeRenderer>(true);
        _orgBoundRadius = 0f;
        foreach (var r in _rendererList)
        {
            // Other renderers stay in the list for tinting but do not count towards the radius.
            if (r.SceneObject.Name != "model") continue;
            _orgBoundRadius = MathF.Max(_orgBoundRadius, MathF.Abs(r.Size.Y * r.Transform.LossyScale.Y) * 0.5f);
        }
        // Resets only the stored values; the materials keep their colour until the next tint call.
        _baseColor = Color.White;
        _blendRate = 1f;
    }

    protected override void OnFirstFrame()
    {
        // Without a ground the stored base colour stays and nothing is painted.
        if (GroundManager.Get() is not { } ground) return;
        _baseColor = ground.GetCharaColor();
        SetBlendColor(_baseColor);
    }

    // ---- facing ----

    public void InitDirection(eDirectionType type)
    {
        // Current and target are set together, so the unit starts in its facing without a visible
        // turn.
        _DirectionCurrent = _DirectionTarget = type == eDirectionType.LEFT ? 1f : 0f;
        _isInitialized = true;
        _ShakeDefPos = Transform.LocalPosition;
    }

    public void SetDirection(eDirectionType type) => _DirectionTarget = type == eDirectionType.LEFT ? 1f : 0f;

    public void SetDirection(eCharaType type) => _DirectionTarget = type == eCharaType.PLAYER ? 1f : 0f;

    /// <summary>
    /// The value is used as a 0 to 1 fraction seen from the player side and mirrored for others:
    /// 0.25 stays 0.25 for PLAYER and becomes 0.75 for ENEMY.
    /// </summary>
    public void SetDirection(eCharaType type, float radian) => _DirectionTarget = type == eCharaType.PLAYER ? radian : 1f - radian;

    /// <summary>
    /// Reads the target, so the new side is reported as soon as a turn is asked for, before the
    /// body gets there. Exactly 0.5 counts as ENEMY.
    /// </summary>
    public eCharaType GetDirection() => _DirectionTarget > 0.5f ? eCharaType.PLAYER : eCharaType.ENEMY;

    public float GetDirectionValue() => _DirectionTarget;

    /// <summary>
    /// One turn step: 0.1 of the way per 1/30 s of frame time, so the turn looks the same at 30 and 60 frames a
    /// second (0.1 per frame at 30).
    /// </summary>
    public void StepDirection(float deltaTime)
    {
        // Ships and map chips leave the body's rotation untouched here. A missing unit or param
        // does not match, so the turn still runs.
        if (_myBehavior?.param?.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP) return;
        var diff = _DirectionTarget - _DirectionCurrent;
        // Each step covers only part of the gap and would never close it, so a gap of 0.01 or less
        // is snapped shut. A full turn gets there after 44 steps of 1/30 s.
        if (MathF.Abs(diff) > TurnSnap)
        {
            // At 1/60 s the rate is 1 - 0.9^0.5, about 0.051, and two such steps leave the same
            // 0.9 of the gap as one at 1/30 s. It stays below 1, so a long frame cannot overshoot.
            var rate = 1f - MathF.Pow(1f - TurnPerFrame, deltaTime * 30f);
            _DirectionCurrent += diff * rate;
        }
        else
        {
            _DirectionCurrent = _DirectionTarget;
        }
        RotPosUtility.DirectionRotation(Transform, _DirectionCurrent);
    }

    protected override void OnFrame()
    {
        // Before InitDirection the facing and rest position are mere defaults; stepping would turn
        // the body to 0 and shake it around the parent's origin.
        if (!_isInitialized) return;
        var dt = Clock.DeltaTime;
        StepDirection(dt);
        StepInvisible(dt);
        StepShake(dt);
    }

    // ---- colours ----

    public void SetBaseColor(Color col)
    {
        // Stored so that SetBlendRate can repaint from it; a colour given to SetBlendColor alone
        // is lost at the next rate change.
        _baseColor = col;
        SetBlendColor(col);
    }

    public void SetBlendColor(Color col) => SetBlendColor(col, false);

    /// <summary>Tints every material to col × rate × 0.5 (rate 1 when ignored), each keeping its alpha.</summary>
    public void SetBlendColor(Color col, bool ignoreRate)
    {
        // The 0.5 and the scale of 2 cancel out, so a blend rate of 0.6 draws the colour at 0.6.
        var rate = (ignoreRate ? 1f : _blendRate) * 0.5f * ShaderColorScale;
        foreach (var r in _rendererList)
        {
            if (!r.IsAlive()) continue;
            r.MaterialColor = new Color(col.R * rate, col.G * rate, col.B * rate, r.MaterialColor.A);
        }
    }

    public void SetBlendRate(float rate)
    {
        _blendRate = rate;
        SetBlendColor(_baseColor);
    }

    public void SetAddColor(Color col)
    {
        foreach (var r in _rendererList)
            if (r.IsAlive()) r.AddColor = new Color(col.R * 0.5f, col.G * 0.5f, col.B * 0.5f, col.A * 0.5f);
    }

    /// <summary>The model-alpha event: alpha a / 255, the alpha before the first change kept for the reset.</summary>
    public void SetModelColor(int a)
    {
        foreach (var r in _rendererList)
        {
            if (!r.IsAlive()) continue;
            // TryAdd keeps the first alpha only: after events 128 and then 0, the reset still
            // returns to the alpha from before 128.
            alphaCache.TryAdd(r, r.MaterialColor.A);
            r.MaterialColor = r.MaterialColor.WithAlpha(a / 255f);
        }
    }

    public void ResetModelColor()
    {
        if (alphaCache.Count == 0) return;
        foreach (var (r, a) in alphaCache)
            if (r.IsAlive()) r.MaterialColor = r.MaterialColor.WithAlpha(a);
        // Emptied so that the next fade records its starting alpha afresh.
        alphaCache.Clear();
    }

    // ---- invisibility ----

    /// <summary>Starts a one-second blink when the state changes, or always when forced.</summary>
    public void SetInvisible(bool flag, bool force)
    {
        // Repeating the current state leaves a running blink alone; a change in mid-blink restarts
        // the full second.
        if (flag == _isInvisible && !force) return;
        _isInvisible = flag;
        _invisibleTimer = BlinkTime;
        _blinkTimer = 0f;
    }

    public void SetRenderAlphaVisible(bool isVisible)
    {
        var a = isVisible ? 1f : SeeThroughAlpha;
        foreach (var r in _rendererList)
            if (r.IsAlive()) r.MaterialColor = r.MaterialColor.WithAlpha(a);
    }

    public void StepInvisible(float deltaTime)
    {
        if (_invisibleTimer <= 0f) return;
        _invisibleTimer -= deltaTime;
        _blinkTimer += deltaTime;
        if (_invisibleTimer <= 0f)
        {
            // Settles on the final state whatever the blink phase: alpha 0.2 when invisible, 1
            // when visible.
            SetRenderAlphaVisible(!_isInvisible);
            return;
        }
        // Loops so that a long frame catches up: 0.32 s on the timer gives two toggles and leaves
        // 0.02.
        while (_blinkTimer >= BlinkStep)
        {
            _blinkTimer -= BlinkStep;
            // One opaque renderer sends all of them see-through, which brings them back in step.
            // The exact test against 1 works because SetRenderAlphaVisible writes exactly 1.
            var opaque = false;
            foreach (var r in _rendererList)
                if (r.IsAlive() && r.MaterialColor.A == 1f) opaque = true;
            SetRenderAlphaVisible(!opaque);
        }
    }

    // ---- bounds and the rest ----

    public float GetOrgBoundsRadius() => _orgBoundRadius;

    public float GetScaleYBoundsRadius() => _orgBoundRadius * Transform.LocalScale.Y;

    public void SetDamage(bool isPoison) { }

    public void SetHeal() { }

    public eShakeMode GetShakeMode() => _ShakeMode;

    // ---- shake ----

    public void SetShake(eShakeMode mode, float time, float scale)
    {
        _ShakeMode = mode;
        switch (mode)
        {
            case eShakeMode.OneShot:
            case eShakeMode.Skill:
                _ShakeCount = _ShakeCountMax = time;
                _ShakeScale = scale;
                break;
            // Endless until another mode is set, so the time is ignored and the counter runs on
            // from its last value.
            case eShakeMode.AllTime:
                _ShakeScale = scale;
                break;
        }
    }

    public void StepShake(float deltaTime)
    {
        var rest = _ShakeDefPos;
        switch (_ShakeMode)
        {
            case eShakeMode.OneShot:
            {
                _ShakeCount -= deltaTime;
                // Tested before the division below, so a time of 0 ends the shake at once instead
                // of dividing by zero.
                if (_ShakeCount <= 0f)
                {
                    EndShake();
                    return;
                }
                // The swing shrinks in step with the time left: scale 2 at half time gives 0.5 × 2
                // × 0.1 = 0.1 units.
                var a = _ShakeCount / _ShakeCountMax * _ShakeScale * 0.1f;
                SetShakeX(rest.X + a * MathF.Sin(_ShakeCount * 87.266464f) + 0.02f * a * MathF.Sin(_ShakeCount * 226.8928f));
                break;
            }
            case eShakeMode.AllTime:
            {
                _ShakeCount += deltaTime;
                var a = _ShakeScale * 0.1f;
                SetShakeX(rest.X + a * MathF.Sin(_ShakeCount * 87.266464f) + 0.02f * a * MathF.Sin(_ShakeCount * 226.8928f));
                break;
            }
            case eShakeMode.Skill:
            {
                _ShakeCount -= deltaTime;
                // Here the end test comes after the division, so a zero time needs its own guard.
                var a = _ShakeCountMax > 0f ? _ShakeCount / _ShakeCountMax * _ShakeScale * 0.1f : 0f;
                var x = rest.X + a * MathF.Sin(_ShakeCount * 17.453293f) + 0.02f * a * MathF.Sin(_ShakeCount * 22.68928f);
                // Ends at zero time or once the body passes rest towards +X, so with a positive
                // scale it only dips to the -X side. A time of 0.3 starts below rest and ends when
                // the counter nears 0.18; a time of 0.1 starts above it and ends on the first
                // step.
                if (_ShakeCount <= 0f || x > rest.X)
                {
                    EndShake();
                    return;
                }
                SetShakeX(x);
                break;
            }
        }
    }

    private void SetShakeX(float x) => Transform.LocalPosition = new Vector3(x, _ShakeDefPos.Y, _ShakeDefPos.Z);

    private void EndShake()
    {
        // Puts the body back exactly, since the last swing rarely lands on the rest position.
        Transform.LocalPosition = _ShakeDefPos;
        _ShakeMode = eShakeMode.None;
    }
}
