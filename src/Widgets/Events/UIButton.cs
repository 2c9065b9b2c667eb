using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A button: colours its target widget by state (normal, hover, pressed, disabled), animated over
/// <see cref="Duration"/> seconds or at once when it is 0, optionally swaps sprites by state, and runs its click list
/// when clicked while enabled. <see cref="IsEnabled"/> switches the button's collider and shows the disabled colour.
/// State colours that are not set follow the normal colour, darker, so a light label keeps its contrast.
/// </summary>
public class UIButton : Component
{
    /// <summary>The object whose widget is coloured; the button's own object when null.</summary>
    public SceneObject? TweenTarget;

    // Unset state colours follow the normal one (see the properties), so a label that reads on the face still reads
    // when the face is hovered, pressed or disabled.
    private Color? _hoverColor, _pressedColor, _disabledColor;

    /// <summary>The hover colour; unless set, the normal colour at 90 % brightness.</summary>
    public Color HoverColor { get => _hoverColor ?? Shade(DefaultColor, 0.9f); set => _hoverColor = value; }

    /// <summary>The pressed colour; unless set, the normal colour at 75 % brightness.</summary>
    public Color PressedColor { get => _pressedColor ?? Shade(DefaultColor, 0.75f); set => _pressedColor = value; }

    /// <summary>The disabled colour; unless set, a grey of 80 % of the normal colour's brightness.</summary>
    public Color DisabledColor
    {
        get
        {
            if (_disabledColor is { } c) return c;
            var n = DefaultColor;
            var grey = (0.2126f * n.R + 0.7152f * n.G + 0.0722f * n.B) * 0.8f;
            return new Color(grey, grey, grey, n.A);
        }
        set => _disabledColor = value;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Seconds of the colour change; 0 changes at once.</summary>
    public float Duration = 0.2f;

    /// <summary>Sprites shown by state on the target's sprite (empty: leave the sprite alone).</summary>
    public string NormalSprite = "";
    public string HoverSprite = "";
    public string PressedSprite = "";
    public string DisabledSprite = "";

    [NonSerialized] public CallbackList OnClickList = new();

    private Color _normal = Color.White;
    private bool _normalKnown;
    [NonSerialized] private ButtonState _state;
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;

    /// <summary>The button whose click list is running.</summary>
    public static UIButton? Current { get; private set; }

    /// <summary>The colour of the normal state (taken from the target widget the first time it is needed).</summary>
    public Color DefaultColor
    {
        get
        {
            if (!_normalKnown && TargetWidget is { } w) { _normal = w.Color; _normalKnown = true; }
            return _normal;
        }
        set
        {
            _normal = value;
            _normalKnown = true;
            if (_state == ButtonState.Normal) ApplyState(true);
        }
    }

    public ButtonState State => _state;

    public UIWidget? TargetWidget => (TweenTarget.IsAlive() ? TweenTarget! : SceneObject).GetComponent<UIWidget>();

    /// <summary>On: the collider takes touches and the state follows them. Off: disabled colour, no touches, no clicks.</summary>
    public bool IsEnabled
    {
        get
        {
            if (!Enabled) return false;
            var c = SceneObject.GetComponent<Collider>();
            return c is null || c.Enabled;
        }
        set
        {
            _ = DefaultColor;
            if (SceneObject.GetComponent<Collider>() is { } c) c.Enabled = value;
            SetState(value ? (_hovered ? ButtonState.Hover : ButtonState.Normal) : ButtonState.Disabled, false);
        }
    }

    /// <summary>Moves to a state; <paramref name="immediate"/> skips the colour animation.</summary>
    public void SetState(ButtonState state, bool immediate)
    {
        _ = DefaultColor;
        _state = state;
        ApplyState(immediate);
    }

    /// <summary>
    /// Puts the colour tween on the target ahead, switched off, so the first animated state change makes nothing
    /// (a button set up disabled at once has no tween until it is first enabled).
    /// </summary>
    public void PrepareColorTween()
    {
        var target = TweenTarget.IsAlive() ? TweenTarget! : SceneObject;
        if (Duration <= 0f || target.GetComponent<UIWidget>() is null || target.GetComponent<TweenColor>() is not null) return;
        target.AddComponent<TweenColor>().Enabled = false;
    }

    private void ApplyState(bool immediate)
    {
        var target = TweenTarget.IsAlive() ? TweenTarget! : SceneObject;
        var color = _state switch
        {
            ButtonState.Hover => HoverColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => _normal,
        };
        if (target.GetComponent<UIWidget>() is { } w)
        {
            if (immediate || Duration <= 0f)
            {
                if (target.GetComponent<TweenColor>() is { } running) running.Enabled = false;
                w.Color = color;
            }
            else TweenColor.Begin(target, Duration, color);
        }
        var sprite = _state switch
        {
            ButtonState.Hover => HoverSprite,
            ButtonState.Pressed => PressedSprite,
            ButtonState.Disabled => DisabledSprite,
            _ => NormalSprite,
        };
        if (sprite.Length > 0 && target.GetComponent<UISprite>() is { } s) s.SpriteName = sprite;
    }

    protected override void OnEnabled()
    {
        _ = DefaultColor;
        if (_state == ButtonState.Disabled && IsEnabled) SetState(ButtonState.Normal, true);
    }

    protected override void OnDisabled()
    {
        _hovered = _pressed = false;
        if (_normalKnown && _state != ButtonState.Disabled) SetState(ButtonState.Normal, true);
    }

    private void OnHover(bool over)
    {
        if (!IsEnabled) return;
        _hovered = over;
        if (!_pressed) SetState(over ? ButtonState.Hover : ButtonState.Normal, false);
    }

    private void OnPress(bool down)
    {
        if (!IsEnabled) return;
        _pressed = down;
        SetState(down ? ButtonState.Pressed : (_hovered ? ButtonState.Hover : ButtonState.Normal), false);
    }

    private void OnDragEnd()
    {
        if (IsEnabled && !_pressed) SetState(_hovered ? ButtonState.Hover : ButtonState.Normal, false);
    }

    private void OnClick()
    {
        if (!IsEnabled) return;
        var previous = Current;
        Current = this;
        try { OnClickList.Invoke(this); }
        finally { Current = previous; }
    }
}

public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>The press-scale effect: the target grows a little on hover and shrinks a little while pressed.</summary>
public sealed class UIButtonScale : Component
{
    public SceneObject? TweenTarget;
    public Vector3 Hover = new(1.1f, 1.1f, 1.1f);
    public Vector3 Pressed = new(0.95f, 0.95f, 0.95f);
    public float Duration = 0.2f;

    private Vector3 _base;
    private bool _baseKnown;
    [NonSerialized] private bool _hovered;

    private SceneObject Target => TweenTarget.IsAlive() ? TweenTarget! : SceneObject;

    private Vector3 Base
    {
        get
        {
            if (!_baseKnown) { _base = Target.Transform.LocalScale; _baseKnown = true; }
            return _base;
        }
    }

    private void Scale(Vector3 factor)
    {
        if (!Enabled) return;
        TweenScale.Begin(Target, Duration, Base * factor);
    }

    protected override void OnDisabled()
    {
        if (!_baseKnown || !Target.IsAlive()) return;
        if (Target.GetComponent<TweenScale>() is { } t) t.Enabled = false;
        Target.Transform.LocalScale = _base;
    }

    private void OnHover(bool over)
    {
        _hovered = over;
        Scale(over ? Hover : Vector3.One);
    }

    private void OnPress(bool down) => Scale(down ? Pressed : _hovered ? Hover : Vector3.One);
}
