/*
 * Connects the debug view's controls to code that polls them. Init hooks a control's listener,
 * input and toggle so that each event only sets a flag; the flags are read through calls such as
 * Button and OnChange, and InputClear drops them before the next round. Two row components group
 * such controls, wire them once at their start and share the icon logic: the row stores a kind and
 * an id, and IconUpdate acts on a tap. That call has to come before the icon's InputClear, since
 * it reads the same click flag.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// One control of the test-battle view: turns the toolkit's events into latches that the screens read once a frame
/// and the view clears after them, loads its icon on demand and copies its caption on a sideways drag.
/// </summary>
[Serializable]
public sealed class DebugUnitSelectBtn
{
    public enum IconState { Invalid = 0, Loading = 1, Loaded = 2 }

    /// <summary>Sideways movement of one drag event past which the caption is copied.</summary>
    public const float CopyDragDistance = 50f;

    public SceneObject? root;
    public UIEventListener? eventListener;
    public UIToggle? toggle;
    public UIInput? input;
    public UILabel? label;
    public UITexture? icon;

    /// <summary>
    /// onClick and onChange stay true until InputClear, however long ago the event came; onPress
    /// follows the pointer, so only a release ends it.
    /// </summary>
    public bool onClick, onChange, onPress;
    public IconState iconState;
    [NonSerialized] public Action<UITexture>? icon_click_calback;

    [NonSerialized] private Action? _inputChanged, _toggleChanged;

    /// <summary>
    /// May run again: click, press and drag handlers are replaced, and the change lists are emptied
    /// before the add, so one event never runs a handler twice. Parts the control lacks are
    /// skipped.
    /// </summary>
    public void Init()
    {
        if (eventListener is { } l)
        {
            l.Click = _ => onClick = true;
            l.Press = (_, pressed) => onPress = pressed;
            l.Drag = (_, delta) => OnDrag(delta);
        }
        if (input is { } i)
        {
            _inputChanged ??= OnInputChanged;
            i.OnChange.Clear();
            i.OnChange.Add(_inputChanged);
            i.OnSubmitList.Clear();
            // Submitting sets no latch: the list holds just this empty handler.
            i.OnSubmitList.Add(static () => { });
        }
        if (toggle is { } t)
        {
            _toggleChanged ??= () => onChange = true;
            t.OnChange.Clear();
            t.OnChange.Add(_toggleChanged);
        }
    }

    private void OnDrag(Vector2 delta)
    {
        // The test is on a single event and strict: a delta of 50 copies nothing, -51 copies, and
        // ten events of 10 never add up to a copy.
        if (!onPress || MathF.Abs(delta.X) <= CopyDragDistance) return;
        if (label is { } l && !string.IsNullOrEmpty(l.Text)) Clipboard.SetTextToClipboard(l.Text);
    }

    private void OnInputChanged()
    {
        if (input is not { } i) return;
        var trimmed = Trim(i.Value);
        // Written back only when trimming altered the text; onChange is latched either way.
        if (trimmed != i.Value) i.SetValue(trimmed, false);
        onChange = true;
    }

    /// <summary>Leading spaces, then leading ideographic spaces, then the same at the end, each run once.</summary>
    public static string Trim(string text) => text.TrimStart(' ').TrimStart('\u3000').TrimEnd(' ').TrimEnd('\u3000');

    /// <summary>
    /// Null text becomes an empty caption, and a control without a label ignores the call.
    /// </summary>
    public void SetLabel(string text)
    {
        if (label is { } l) l.Text = text ?? "";
    }

    /// <summary>
    /// Reading does not consume the click, so several callers in one frame get the same answer. A
    /// null caption leaves the shown text alone.
    /// </summary>
    public bool Button(string? caption = null)
    {
        if (caption is not null) SetLabel(caption);
        return onClick;
    }

    /// <summary>
    /// Gives the present state, not whether it changed; OnChange tells that. Without a toggle the
    /// answer is false.
    /// </summary>
    public bool Toggle(string? caption = null)
    {
        if (caption is not null) SetLabel(caption);
        return toggle?.Value ?? false;
    }

    public bool OnChange() => onChange;

    public void ToggleInit(bool val) => toggle?.Set(val, false);

    public void InputStringInit(string val) => input?.SetValue(val ?? "", false);

    public string InputText => input?.Value ?? "";

    public UILabel? Label => label;

    public void Active(bool active) => root?.SetActive(active);

    public bool AlredySet => root is not null;

    public bool IsShown => root is { } r && r.ActiveSelf;

    /// <summary>
    /// onPress is left alone because a drag can last many frames and OnDrag needs it to stay true
    /// throughout.
    /// </summary>
    public void InputClear()
    {
        onClick = false;
        onChange = false;
    }

    public void DataClear()
    {
        SetLabel("");
        if (icon is { } i) i.MainTexture = null;
    }

    /// <summary>
    /// After this, clicks and changes set no latch until Init hooks them up again.
    /// </summary>
    public void ResetData()
    {
        InputClear();
        DataClear();
        if (eventListener is { } l) l.Click = null;
        input?.OnChange.Clear();
        toggle?.OnChange.Clear();
    }

    /// <summary>
    /// Ignored for a control without an icon; null removes the callback.
    /// </summary>
    public void SetIconClickCalback(Action<UITexture>? callback)
    {
        if (icon is not null) icon_click_calback = callback;
    }

    public void LoadTexture(TextureUtil.Path kind, int id)
    {
        if (icon is not { } i) return;
        // Set before the request, so a completion that came at once would not be overwritten, and
        // so that IconUpdate starts no second load meanwhile.
        iconState = IconState.Loading;
        TextureLoader.SetID(i, kind, id, () => iconState = IconState.Loaded, false);
    }

    /// <summary>
    /// Back to Invalid, which makes the next tap load again instead of calling the callback.
    /// </summary>
    public void ResetTexture()
    {
        if (icon is not { } i) return;
        iconState = IconState.Invalid;
        i.MainTexture = null;
        if (root is { } r) r.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A tap on the icon: the first loads the picture, one on a loaded picture hands it to the mini window.</summary>
    public void IconUpdate(TextureUtil.Path kind, int id)
    {
        // A unit row starts with id -1 and a list row with kind NONE, so taps do nothing until an
        // id is set. A tap while Loading matches no case and is dropped.
        if (icon is not { } i || !onClick || kind == TextureUtil.Path.NONE || id < 0) return;
        switch (iconState)
        {
            case IconState.Loaded: icon_click_calback?.Invoke(i); break;
            case IconState.Invalid: LoadTexture(kind, id); break;
        }
    }
}

/// <summary>A row of the view's lists: every control it holds.</summary>
public interface DebugUnitSelectBtnInterface
{
    DebugUnitSelectBtn[] GetInputs();
}

/// <summary>A unit row: a party or enemy slot, or a row of the unit list; ten controls.</summary>
public sealed class DebugUnitSelectContentsItem : Component, DebugUnitSelectBtnInterface
{
    /// <summary>
    /// Each value is a position in GetInputs, so both orders must change together: assist_toggle =
    /// 7 finds engo_toggle. The icon at position 9 has no member.
    /// </summary>
    public enum Input
    {
        select_btn = 0, detail_label = 1, ability_open_toggle = 2, mind_btn = 3, pilotparts_btn = 4, edit_btn = 5,
        velta_toggle = 6, assist_toggle = 7, guardian_toggle = 8,
    }

    public DebugUnitSelectBtn unit_select_btn = new(), unit_edit_btn = new(), unit_detail_btn = new(), unit_mind_btn = new(),
        unit_ability_btn = new(), unit_pilotparts_btn = new(), velta_toggle = new(), engo_toggle = new(), gurdian_toggle = new(), icon = new();

    public int unitID = -1;
    public TextureUtil.Path path = TextureUtil.Path.UNIT_ICON;
    private int index = -1;
    [NonSerialized] private DebugUnitSelectBtn[]? _inputs;
    [NonSerialized] private bool _started;

    public int Index { get => index; set => index = value; }

    /// <summary>
    /// Built on first use and then kept, so a control assigned to a field later would be missing
    /// from the array.
    /// </summary>
    public DebugUnitSelectBtn[] GetInputs() => _inputs ??=
    [
        unit_select_btn, unit_detail_btn, unit_ability_btn, unit_mind_btn, unit_pilotparts_btn, unit_edit_btn,
        velta_toggle, engo_toggle, gurdian_toggle, icon,
    ];

    protected override void OnCreated() => Start();

    /// <summary>Wires the ten controls (once; the component's start does it).</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        foreach (var b in GetInputs()) b.Init();
    }

    /// <summary>
    /// Drops the old picture even for the same id; the new one waits for a tap.
    /// </summary>
    public void SetUnitId(int id)
    {
        icon.ResetTexture();
        unitID = id;
    }

    /// <summary>
    /// Missing entries count as null and leave their caption as it was: a one-element array sets
    /// the select button only.
    /// </summary>
    public void SetData(string?[] labels) => SetData(labels.Length > 0 ? labels[0] : null, labels.Length > 1 ? labels[1] : null);

    public void SetData(string? first, string? second)
    {
        if (first is not null) unit_select_btn.SetLabel(first);
        if (second is not null) unit_detail_btn.SetLabel(second);
    }

    public DebugUnitSelectBtn GetInput(Input input) => GetInputs()[(int)input];

    /// <summary>
    /// The select button stays visible in both cases; false hides the other nine.
    /// </summary>
    public void DispSelected(bool selected)
    {
        foreach (var b in GetInputs()) b.Active(selected || b == unit_select_btn);
    }

    /// <summary>
    /// Leaves the select, detail and edit controls and the icon as they are.
    /// </summary>
    public void NormaEnemyMode()
    {
        gurdian_toggle.Active(false);
        engo_toggle.Active(false);
        velta_toggle.Active(false);
        unit_mind_btn.Active(false);
        unit_pilotparts_btn.Active(false);
        unit_ability_btn.Active(false);
    }

    public void Active(bool active) => SceneObject.SetActive(active);

    public void InputClear()
    {
        // Must precede the loop, which clears the icon's click latch that IconUpdate reads.
        icon.IconUpdate(path, unitID);
        foreach (var b in GetInputs()) b.InputClear();
    }

    public void DataClear()
    {
        foreach (var b in GetInputs()) b.DataClear();
    }

    public void ResetData()
    {
        foreach (var b in GetInputs()) b.ResetData();
    }
}

/// <summary>A plain list row: a select button with its caption and an icon.</summary>
public sealed class DebugUnitSelectListItem : Component, DebugUnitSelectBtnInterface
{
    public DebugUnitSelectBtn select_btn = new(), icon_btn = new();
    private int index;
    public int c_id;
    public TextureUtil.Path c_path = TextureUtil.Path.NONE;
    [NonSerialized] private DebugUnitSelectBtn[]? _inputs;
    [NonSerialized] private bool _started;

    public int Index { get => index; set => index = value; }

    public DebugUnitSelectBtn[] GetInputs() => _inputs ??= [select_btn, icon_btn];

    protected override void OnCreated() => Start();

    public void Start()
    {
        if (_started) return;
        _started = true;
        select_btn.Init();
        icon_btn.Init();
    }

    // the row handles its own icon: the list panel clears only the select button
    protected override void OnFrame()
    {
        icon_btn.IconUpdate(c_path, c_id);
        icon_btn.InputClear();
    }

    /// <summary>
    /// Resetting comes first because it sets the state to Invalid; done after LoadTexture it would
    /// undo Loading. With justLoad false the picture waits for a tap.
    /// </summary>
    public void SetId(TextureUtil.Path kind, int id, bool justLoad)
    {
        c_id = id;
        c_path = kind;
        icon_btn.ResetTexture();
        if (justLoad) icon_btn.LoadTexture(kind, id);
    }

    public DebugUnitSelectBtn GetInput() => select_btn;
}
