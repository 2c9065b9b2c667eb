using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A pooled number over a unit (damage, heal ...): shaking kinds jitter around their base, rising kinds climb ever
/// faster, and all fade for half a second (a whole second in a versus battle), then hand themselves back to the
/// pool. Everything freezes while the battle is paused.
/// </summary>
public class TxtDamage : Component, IBufferable
{
    public enum eIconType
    {
        None = 0,
        Fire = 1,
        Ice = 2,
    }

    public const float TextDisplayTime = 0.5f;
    public const float BaseOffsetY = -30f;
    public const float BaseZ = -1f;
    public const float RiseRate = 5f;
    public const float AlphaHold = 0.2f;
    // Frame times do not add up exactly in floats: a remainder this small counts as run out, so 15 frames of
    // 1/30 s make the half second.
    private const float CounterEpsilon = 1e-5f;
    public const string FireIconSprite = "btl_gui_StatusMark01";
    public const string IceIconSprite = "btl_gui_StatusMark02";

    public UILabel? _damageTxt;
    public UISprite? _iconSprite;

    [NonSerialized] private Transform? _myTrans;
    [NonSerialized] private SceneObject? _myObject;
    [NonSerialized] private Vector3 _textPos;
    [NonSerialized] private float _textY;
    [NonSerialized] private float _counter;
    [NonSerialized] private float _scale = 1f;
    [NonSerialized] private DamageTextType _textType = DamageTextType.Normal;
    [NonSerialized] private TransformValueKeeper? _awakeTransformKeeper;

    /// <summary>2 in a versus battle, else 1: a number lives 0.5 s × this.</summary>
    public static float PVPTextDisplayTimeAdjust => HudClock.IsPVP ? 2f : 1f;

    public float Counter => _counter;
    public float Scale => _scale;
    public DamageTextType TextType => _textType;
    public Vector3 BasePosition => _textPos;

    protected override void OnCloned(Component original) => Prepare();

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        if (_awakeTransformKeeper is not null) return;
        _myTrans = Transform;
        _myObject = SceneObject;
        _awakeTransformKeeper = new TransformValueKeeper();
        _awakeTransformKeeper.SaveTransformFrom(_myTrans);
    }

    /// <summary>The widest number a hit shows, laid out once so the label's first real number finds its room made.</summary>
    public const string WidestNumber = "8888888";

    /// <summary>
    /// Lays the hidden label out once with the widest number (at the pool's making); the first real number reuses that
    /// one-line layout and replaces the text before the part shows.
    /// </summary>
    public void WarmUp()
    {
        Prepare();
        // its panel's lists made now, so its first showing binds the widgets without growing them
        SceneObject.GetComponent<UIPanel>()?.ReserveWidgets(0);
        if (!_damageTxt.IsAlive()) return;
        _damageTxt!.Text = WidestNumber;
        _ = _damageTxt.PrintedSize;
    }

    /// <summary>
    /// The number's and its icon's depths: over every gauge's band, so no bar draws over a rising number, and every
    /// number of a frame is drawn in one run after the bars rather than one between each gauge's.
    /// </summary>
    public const int NumberDepth = StatusGaugeChara.AboveEveryBand, IconDepth = NumberDepth + 1;

    /// <summary>
    /// The number's own panel: over the HUD's plates (the field battle's at 10, the versus one's at 30), so a number
    /// rising from a back-row unit reads over the rule's band and the name plates; under the banners, cut-ins, results
    /// and dialogs (60 and up).
    /// </summary>
    public const int PanelDepth = PVPHudTemplates.HudDepth + 1;

    /// <summary>Prepares a hidden number: text, size by kind, gradient (red top for weak hits) and element icon.</summary>
    public void SetDamageTxt(string? valueText, Color color, DamageTextType moveType, eIconType iconType, float scale)
    {
        Prepare();
        if (_damageTxt.IsAlive())
        {
            _damageTxt!.Text = valueText ?? "";
            _damageTxt.FontSize = moveType.ToFontSize();
            _damageTxt.ApplyGradient = true;
            _damageTxt.GradientBottom = color;
            _damageTxt.GradientTop = moveType == DamageTextType.Weak ? Color.Red : Color.White;
        }
        _textY = 0f;
        _counter = 0f;
        _scale = scale;
        _textType = moveType;
        if (_iconSprite.IsAlive())
        {
            var sprite = iconType switch { eIconType.Fire => FireIconSprite, eIconType.Ice => IceIconSprite, _ => null };
            if (sprite is not null) _iconSprite!.SpriteName = sprite;
            _iconSprite!.SceneObject.SetActive(sprite is not null);
        }
    }

    /// <summary>Places the number 30 below (x, y) (z is not used), at its scale, and starts it.</summary>
    public void Show(Vector3 pos)
    {
        Prepare();
        _textPos = new Vector3(pos.X, pos.Y + BaseOffsetY, BaseZ);
        _myTrans!.LocalPosition = _textPos;
        _myTrans.LocalScale = new Vector3(_scale, _scale, _scale);
        _textY = 0f;
        _counter = TextDisplayTime * PVPTextDisplayTimeAdjust;
        SetAlpha();
        // its own panel is drawn by the camera that draws its gauge's
        if (UIPanel.FindFor(_myTrans.Parent) is { } gauges) _myObject!.Layer = gauges.SceneObject.Layer;
        _myObject!.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (HudClock.IsBattlePaused) return;
        if (_counter <= CounterEpsilon)
        {
            UIPartsManager.Release(this);
            return;
        }
        var dt = Clock.DeltaTime;
        if (_textType.IsMoveRandom())
        {
            var range = _textType.ToRandomMoveRnage();
            _myTrans!.LocalPosition = new Vector3(
                _textPos.X + GameRandom.Range(-range, range),
                _textPos.Y + GameRandom.Range(-range, range),
                _textPos.Z);
        }
        else if (_textType.IsMoveUp())
        {
            _textY += dt * RiseRate * _scale;
            _textPos.Y += _textY;
            _myTrans!.LocalPosition = _textPos;
        }
        SetAlpha();
        _counter -= dt;
        if (_counter <= CounterEpsilon) _counter = 0f;
    }

    // 1 or more for the first 0.2 s, then down to 0.4 (0.2 in a versus battle) at the end; the widget clamps at 1.
    private void SetAlpha()
    {
        if (_damageTxt.IsAlive()) _damageTxt!.Alpha = (_counter + AlphaHold) / (TextDisplayTime * PVPTextDisplayTimeAdjust);
    }

    public void OnTakeInstance()
    {
        Prepare();
        _textY = 0f;
        _counter = 0f;
        _scale = 1f;
        _textType = DamageTextType.Normal;
        _awakeTransformKeeper!.ApplyLocalToTransform(_myTrans);
    }

    public bool CanUse() => !SceneObject.ActiveInHierarchy && _counter <= 0f;

    public void OnReleaseInstance()
    {
        Prepare();
        _myObject!.SetActive(false);
        _counter = 0f;
    }
}
