using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A text field. Its <see cref="Value"/> is apart from what the label shows: the label shows the value (as stars in
/// password mode), the default text while the value is empty and the field is not selected, and the input method's
/// composition after the value while selected. While selected it takes the host's committed text (each character
/// passing the validation, the custom validator and the character limit) and Backspace; every change of the value runs
/// the change list; Enter runs the submit list.
/// </summary>
public sealed class UIInput : Component
{
    public UILabel? Label;

    /// <summary>Shown while the value is empty and the field not selected.</summary>
    public string DefaultText = "";

    /// <summary>Most UTF-16 units the value may hold (0: no limit); a surrogate pair is kept or dropped whole.</summary>
    public int CharacterLimit;

    public InputType InputType = InputType.Standard;
    public InputValidation Validation = InputValidation.None;

    /// <summary>
    /// Called for each typed character with the text so far and the insert position; return '\0' to refuse it. A
    /// character outside the basic plane is offered as its high surrogate: '\0' refuses it, anything else keeps it.
    /// </summary>
    [NonSerialized] public Func<string, int, char, char>? OnValidate;

    [NonSerialized] public CallbackList OnChange = new();
    [NonSerialized] public CallbackList OnSubmitList = new();

    private string _value = "";
    [NonSerialized] private string _composition = "";

    public static UIInput? Current { get; private set; }

    /// <summary>The selected field, or null.</summary>
    public static UIInput? Selection =>
        UICamera.SelectedObject is { } s && s.IsAlive() ? s.GetComponent<UIInput>() : null;

    public bool IsSelected => UICamera.SelectedObject == SceneObject;

    public string Value
    {
        get => _value;
        set => SetValue(value ?? "", true);
    }

    /// <summary>Sets the value as typed text would be (limit applied; validation not); notifies when it changed.</summary>
    public void SetValue(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (value == _value) { UpdateLabel(); return; }
        _value = value;
        UpdateLabel();
        if (notify) Fire(OnChange);
    }

    /// <summary>Selects the field (as a tap on it would).</summary>
    public void Select() => UICamera.SelectedObject = SceneObject;

    public void RemoveFocus()
    {
        if (IsSelected) UICamera.SelectedObject = null;
    }

    /// <summary>Runs the submit list (Enter does this).</summary>
    public void Submit() => Fire(OnSubmitList);

    private void Fire(CallbackList list)
    {
        var previous = Current;
        Current = this;
        try { list.Invoke(this); }
        finally { Current = previous; }
    }

    /// <summary>The widget layer calls this once per frame while the field is selected.</summary>
    internal void ReadText(InputRouter input)
    {
        if (!Enabled) return;
        var changed = false;
        var v = _value;
        if (input.GetKeyDown(Key.Backspace) && v.Length > 0)
        {
            // a character outside the basic plane goes as a whole
            var n = v.Length >= 2 && char.IsLowSurrogate(v[^1]) && char.IsHighSurrogate(v[^2]) ? 2 : 1;
            v = v[..^n];
            changed = true;
        }
        var typed = input.InputString;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(v);
            for (var i = 0; i < typed.Length; i++)
            {
                var raw = typed[i];
                if (char.IsHighSurrogate(raw) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    var low = typed[++i];
                    if (CharacterLimit > 0 && sb.Length + 2 > CharacterLimit) break;
                    if (!ValidatePair(sb.ToString(), sb.Length, raw, low)) continue;
                    sb.Append(raw).Append(low);
                    changed = true;
                    continue;
                }
                if (char.IsSurrogate(raw)) continue; // half a pair: nothing a font can draw
                if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
                var c = Validate(sb.ToString(), sb.Length, raw);
                if (c == '\0') continue;
                sb.Append(c);
                changed = true;
            }
            v = sb.ToString();
        }
        var comp = input.CompositionString;
        if (comp != _composition)
        {
            _composition = comp;
            if (!changed) UpdateLabel();
        }
        if (changed) SetValue(v, true);
    }

    private char Validate(string text, int pos, char c)
    {
        c = Validation switch
        {
            InputValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !text.Contains('-')) ? c : '\0',
            InputValidation.Float => char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !text.Contains('-'))
                || (c == '.' && !text.Contains('.')) ? c : '\0',
            InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c) ? c : '\0',
            InputValidation.Username => char.IsAsciiLetterOrDigit(c) || c == '_' ? char.ToLowerInvariant(c) : '\0',
            InputValidation.Name => char.IsLetter(c) || c == ' ' || c == '\'' ? c : '\0',
            _ => c,
        };
        if (c != '\0' && OnValidate is { } custom) c = custom(text, pos, c);
        return c;
    }

    private bool ValidatePair(string text, int pos, char high, char low)
    {
        // the built-in validations other than Name are ASCII-only
        var ok = Validation switch
        {
            InputValidation.None => true,
            InputValidation.Name => Rune.IsLetter(new Rune(high, low)),
            _ => false,
        };
        if (ok && OnValidate is { } custom) ok = custom(text, pos, high) != '\0';
        return ok;
    }

    private static int CodepointCount(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++, n++)
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
        return n;
    }

    /// <summary>Writes what the label shows from the value, the default text and the composition.</summary>
    public void UpdateLabel()
    {
        if (!Label.IsAlive()) return;
        var selected = IsSelected;
        string shown;
        if (_value.Length == 0 && !selected && _composition.Length == 0) shown = DefaultText;
        else
        {
            shown = InputType == InputType.Password ? new string('*', CodepointCount(_value)) : _value;
            if (selected && _composition.Length > 0) shown += _composition;
        }
        Label!.SupportEncoding = false;
        Label.Text = shown;
    }

    protected override void OnEnabled() => UpdateLabel();

    private void OnSelect(bool selected)
    {
        if (!selected) _composition = "";
        UpdateLabel();
    }

    private void OnSubmit()
    {
        if (Enabled) Submit();
    }
}

public enum InputType
{
    Standard,
    /// <summary>The label shows one "*" per character.</summary>
    Password,
}

public enum InputValidation
{
    None,
    /// <summary>Digits, with a minus sign only in front.</summary>
    Integer,
    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    Float,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Lower-case letters, digits and the underscore; capitals are lowered.</summary>
    Username,
    /// <summary>Letters, spaces and apostrophes.</summary>
    Name,
}
