using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// An on/off switch. Toggles sharing a non-zero <see cref="Group"/> are exclusive: switching one on switches the others
/// off. A click flips the toggle, except that the one that is on in a group stays on unless
/// <see cref="OptionCanBeNone"/>. The on-change list runs on every change of the value (each toggle of a group that
/// changes runs its own), with <see cref="Current"/> set to the toggle that changed.
/// </summary>
public sealed class UIToggle : Component
{
    public int Group;

    /// <summary>Shown (alpha 1) while on, hidden (alpha 0) while off.</summary>
    public UIWidget? ActiveSprite;

    private bool _startsActive;
    private bool _changedByUse;

    /// <summary>The value the toggle starts with (set before the toggle is used; no change list runs for it).</summary>
    public bool StartsActive
    {
        get => _startsActive;
        set
        {
            _startsActive = value;
            if (!_changedByUse && _initialised) Apply(value);
        }
    }

    public bool OptionCanBeNone;

    /// <summary>Show and hide the active sprite at once instead of fading it.</summary>
    public bool InstantTween;

    [NonSerialized] public CallbackList OnChange = new();

    private bool _value;
    private bool _initialised;

    public static UIToggle? Current { get; private set; }

    public bool Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The toggle of a group that is on, or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (var t in Registry.Items)
            if (t.Group == group && t._value) return t;
        return null;
    }

    /// <summary>Sets the value; with <paramref name="notify"/> the on-change list runs when it changed.</summary>
    public void Set(bool state, bool notify = true)
    {
        _initialised = true;
        _changedByUse = true;
        if (_value == state) return;
        _value = state;
        if (state && Group != 0)
            foreach (var other in Registry.Items.ToArray())
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
        ShowSprite(state, InstantTween || !IsActiveAndEnabled);
        if (!notify) return;
        var previous = Current;
        Current = this;
        try { OnChange.Invoke(this); }
        finally { Current = previous; }
    }

    private void ShowSprite(bool on, bool instant)
    {
        if (!ActiveSprite.IsAlive()) return;
        if (instant)
        {
            if (ActiveSprite!.SceneObject.GetComponent<TweenAlpha>() is { } t) t.Enabled = false;
            ActiveSprite.Alpha = on ? 1f : 0f;
        }
        else TweenAlpha.Begin(ActiveSprite!.SceneObject, 0.15f, on ? 1f : 0f);
    }

    protected override void OnEnabled()
    {
        Registry.Items.Add(this);
        if (!_initialised)
        {
            _initialised = true;
            Apply(_startsActive);
        }
        ShowSprite(_value, true);
    }

    private void Apply(bool state)
    {
        _value = state;
        if (state && Group != 0)
            foreach (var other in Registry.Items.ToArray())
                if (other != this && other.Group == Group && other._value) other.Set(false, false);
        ShowSprite(state, true);
    }

    protected override void OnDisabled() => Registry.Items.Remove(this);

    private void OnClick()
    {
        if (!Enabled) return;
        if (_value && Group != 0 && !OptionCanBeNone) return;
        Value = !_value;
    }

    private sealed class Registry
    {
        public readonly List<UIToggle> List = new();
        public static List<UIToggle> Items => World.Current.Services.Get<Registry>().List;
    }
}
