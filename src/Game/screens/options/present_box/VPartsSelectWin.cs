/*
 * Shows a window for picking a VParts attribute and main effect, and reports each choice and press
 * to its owner. CreateWin builds the panel, stores the callbacks, starting choice and set level,
 * fills in the texts and only then calls Init, which needs that state to decide which toggles get
 * handlers. A toggle change goes through Hook, which stores the value before reporting, so the
 * owner can read CurrentAttr or CurrentEffect inside its handler. Presses and changes are dropped
 * while the window opens or closes. Closing ends in the delegate set by Init, which runs the close
 * callback and then removes the panel.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The choice of attribute and main effect for a VParts that comes without them: a row of attribute toggles (those
/// the part's set level has), a row of effect toggles (the owner says which are offered), the slot's picture, three
/// messages and two buttons. Every press and change goes to the owner's one handler; the window decides nothing.
/// </summary>
public sealed class VPartsSelectWin : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Vparts/Prefab/panel_vparts_select.prefab";
    /// <summary>
    /// The UI group used when CreateWin is given a null or empty one.
    /// </summary>
    public const string Group = "vparts_select";

    /// <summary>
    /// Inside this class the plain name Action means this enum, so the parameterless delegate has
    /// to be written System.Action, while Action&lt;Action&gt; is the generic delegate taking one
    /// of these values.
    /// </summary>
    public enum Action { CLICK_BUTTON_LEFT = 0, CLICK_BUTTON_RIGHT = 1, CHANGED_TOGGLE_ATTRIBUTE = 2, CHANGED_TOGGLE_EFFECT = 3 }
    /// <summary>
    /// Each value is also the index of its toggle in toggleAttr, so renumbering here would pair
    /// values with the wrong toggles. These are not the master data numbers: HP is 1 here but 4
    /// after Conv.ArenaDefAttr.
    /// </summary>
    public enum VPARTS_ATTR { NONE = 0, HP = 1, ATK = 2, AGI = 3, DEF = 4, HIT = 5, CRT = 6, CRT_DMG = 7, ANM_REST = 8, ANM = 9, AVOID = 10, GUARD = 11 }
    /// <summary>
    /// Indexes toggleEffect in the same way, but in its own order: DEF is 3 and AGI is 4 here,
    /// while VPARTS_ATTR has them the other way round. A cast between the two enums would swap
    /// them.
    /// </summary>
    public enum VPARTS_EFFECT { NONE = 0, HP = 1, ATK = 2, DEF = 3, AGI = 4, CTR = 5, CTR_DMG = 6, ANM = 7, ANM_REST = 8 }

    /// <summary>The window's values as the master data and the receive call number them; a value without one is 0.</summary>
    public static class Conv
    {
        private static readonly Dictionary<VPARTS_ATTR, int> s_attr = new()
        {
            [VPARTS_ATTR.ATK] = 1, [VPARTS_ATTR.DEF] = 2, [VPARTS_ATTR.AGI] = 3, [VPARTS_ATTR.HP] = 4, [VPARTS_ATTR.CRT] = 5, [VPARTS_ATTR.CRT_DMG] = 6,
            [VPARTS_ATTR.ANM] = 7, [VPARTS_ATTR.ANM_REST] = 8, [VPARTS_ATTR.HIT] = 9, [VPARTS_ATTR.AVOID] = 10, [VPARTS_ATTR.GUARD] = 11,
        };
        private static readonly Dictionary<VPARTS_EFFECT, int> s_effect = new()
        {
            [VPARTS_EFFECT.ATK] = 1, [VPARTS_EFFECT.DEF] = 2, [VPARTS_EFFECT.AGI] = 3, [VPARTS_EFFECT.HP] = 4, [VPARTS_EFFECT.CTR] = 5,
            [VPARTS_EFFECT.CTR_DMG] = 6, [VPARTS_EFFECT.ANM] = 7, [VPARTS_EFFECT.ANM_REST] = 8,
        };
        /// <summary>
        /// The reverse maps are built from the forward ones, so they must stay below them: static
        /// fields are initialised in written order. ToDictionary throws on a repeated key, so each
        /// number may be used once per map.
        /// </summary>
        private static readonly Dictionary<int, VPARTS_ATTR> s_attrBack = s_attr.ToDictionary(p => p.Value, p => p.Key);
        private static readonly Dictionary<int, VPARTS_EFFECT> s_effectBack = s_effect.ToDictionary(p => p.Value, p => p.Key);

        public static int ArenaDefAttr(VPARTS_ATTR attr) => s_attr.GetValueOrDefault(attr);
        public static int ArenaDefParamType(VPARTS_EFFECT effect) => s_effect.GetValueOrDefault(effect);
        /// <summary>
        /// Converts back, so 4 gives HP; a number outside the map, such as 0 or 12, gives NONE, the
        /// enum's default.
        /// </summary>
        public static VPARTS_ATTR VpartsAttr(int attr) => s_attrBack.GetValueOrDefault(attr);
        public static VPARTS_EFFECT VpartsEffect(int type) => s_effectBack.GetValueOrDefault(type);
    }

    public WindowBase? winBase;
    public UILabel? txtTitle, txtMessageTop, txtMessageMiddle, txtMessageUnder, txtBtnLeft, txtBtnRight;
    public UIEventListener? btnLeft, btnRight;
    public WidgetSwitch? btnRightSwitch;
    public UIToggle?[] toggleAttr = [], toggleEffect = [];
    public SceneObject?[] objEquipParts = [];

    [NonSerialized] public Action<Action>? OnAction;
    [NonSerialized] public System.Action? OnClosed;
    [NonSerialized] private VPARTS_ATTR currentAttr;
    [NonSerialized] private VPARTS_EFFECT currentEffect;
    /// <summary>
    /// Read by GetAttributeActive to ask the table which attributes exist, so it has to be set
    /// before Init runs ToggleSetup.
    /// </summary>
    [NonSerialized] private int partsSetLV;

    public VPARTS_ATTR CurrentAttr
    {
        get => currentAttr;
        set
        {
            // Stored before the toggles move, so if a handler from Hook runs it finds the value
            // already chosen and does not report a change made by code.
            currentAttr = value;
            SetToggleAttribure(value);
        }
    }

    public VPARTS_EFFECT CurrentEffect
    {
        get => currentEffect;
        set
        {
            currentEffect = value;
            SetToggleEffect(value);
        }
    }

    /// <summary>
    /// Shows the picture at this index and hides the others; an index outside the array hides them
    /// all.
    /// </summary>
    public int EquipPart
    {
        set
        {
            for (var i = 0; i < objEquipParts.Length; i++)
                if (objEquipParts[i].IsAlive()) objEquipParts[i]!.SetActive(i == value);
        }
    }

    public string Title { set => Write(txtTitle, value); }
    public string MessageAttribute { set => Write(txtMessageTop, value); }
    public string MessageEffect { set => Write(txtMessageMiddle, value); }
    public string MessageUnder { set => Write(txtMessageUnder, value); }
    public string LabelButtonLeft { set => Write(txtBtnLeft, value); }
    public string LabelButtonRight { set => Write(txtBtnRight, value); }
    public bool EnableButtonRight { set => btnRightSwitch?.SetActive(value, false); }

    /// <summary>Whether the right button takes a press.</summary>
    public bool RightEnabled => btnRightSwitch.IsAlive() && btnRightSwitch!.Collider is { Enabled: true };

    /// <summary>
    /// A window without its WindowBase never counts as busy, so its presses and changes go through.
    /// </summary>
    private bool Busy => winBase.IsAlive() && (winBase!.IsOpening || winBase.IsClosing);

    /// <summary>
    /// Null text keys fall back to the default ones. The result is null when the template yields no
    /// window component; onClosed is not called in that case, so the caller has to handle it.
    /// </summary>
    public static VPartsSelectWin? CreateWin(string? uiGroup, Action<Action>? onAction, System.Action? onClosed, int vpartsEquip, int setLV,
        string? keyTitle, string? keyMessageAttr, string? keyMessageEffect, string? keyMessageUnder, string? keyBtnLeft, string? keyBtnRight,
        bool activeButtonRight, VPARTS_ATTR selectAttr, VPARTS_EFFECT selectEffect)
    {
        PresentBoxTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, string.IsNullOrEmpty(uiGroup) ? Group : uiGroup);
        if (go?.GetComponent<VPartsSelectWin>() is not { } w)
        {
            // The panel may exist without the component; it is removed here so that no ownerless
            // panel stays on screen.
            if (go.IsAlive()) UIManager.RemoveUIObject(go);
            Log.Warning("VParts choice: the window template gives no window");
            return null;
        }
        w.OnAction = onAction;
        w.OnClosed = onClosed;
        w.EquipPart = vpartsEquip;
        w.currentAttr = selectAttr;
        w.SetToggleAttribure(selectAttr);
        w.currentEffect = selectEffect;
        w.partsSetLV = setLV;
        w.Title = Localization.Get(keyTitle ?? "PRESENTBOX_VPARTS_SELECT_EFFECT_TITLE");
        var slot = DataContext.GetVPartsEquipName(vpartsEquip) ?? "";
        var attrMessage = Localization.Get(keyMessageAttr ?? "PRESENTBOX_VPARTS_SELECT_EFFECT_MESSAGE_ATTRIBUTE");
        // Puts the slot's name in place of {0}: "Choose for {0}" with slot "Arm" becomes "Choose
        // for Arm". A text without the mark is used as it is, and a slot with no name leaves a
        // blank there.
        w.MessageAttribute = attrMessage.Contains("{0}", StringComparison.Ordinal) ? attrMessage.Replace("{0}", slot, StringComparison.Ordinal) : attrMessage;
        w.MessageEffect = Localization.Get(keyMessageEffect ?? "PRESENTBOX_VPARTS_SELECT_EFFECT_MESSAGE_EFFECT");
        w.MessageUnder = "";
        w.LabelButtonLeft = Localization.Get(keyBtnLeft ?? "PRESENTBOX_VPARTS_SELECT_EFFECT_BUTTON_LEFT");
        w.LabelButtonRight = Localization.Get(keyBtnRight ?? "PRESENTBOX_VPARTS_SELECT_EFFECT_BUTTON_RIGHT");
        w.EnableButtonRight = activeButtonRight;
        w.Init();
        return w;
    }

    public void Init()
    {
        if (winBase.IsAlive())
            winBase!.ClosedDelegate = _ =>
            {
                // The callback is taken out and cleared before it runs, so it cannot run twice.
                // The panel is removed after it, which lets the callback still read the window's
                // final choice.
                var closed = OnClosed;
                OnClosed = null;
                closed?.Invoke();
                UIManager.RemoveUIObject(SceneObject);
            };
        if (btnLeft.IsAlive()) btnLeft!.Click = _ => Press(Action.CLICK_BUTTON_LEFT);
        if (btnRight.IsAlive()) btnRight!.Click = _ => Press(Action.CLICK_BUTTON_RIGHT);
        ToggleSetup();
        EffectToggleSetup();
    }

    private void Press(Action a)
    {
        // A press during the opening or closing is dropped, not kept for later.
        if (OnAction is null || Busy) return;
        OnAction(a);
    }

    /// <summary>Closes with the closing clip; <paramref name="onClosed"/> replaces the callback given at creation (null: none).</summary>
    public void Close(System.Action? onClosed)
    {
        // Replaced before the close starts, because the delegate set in Init reads OnClosed when
        // the window has closed.
        OnClosed = onClosed;
        winBase?.Close(SECommonDef.NONE, true);
    }

    public void SetToggleAttribure(VPARTS_ATTR attr) => TurnOnOnly(toggleAttr, (int)attr);

    public void SetToggleEffect(VPARTS_EFFECT effect) => TurnOnOnly(toggleEffect, (int)effect);

    /// <summary>
    /// Sets each toggle outright, so exactly the one at the index ends up on; an index beyond the
    /// array turns them all off.
    /// </summary>
    private static void TurnOnOnly(UIToggle?[] toggles, int index)
    {
        for (var i = 0; i < toggles.Length; i++)
            if (toggles[i].IsAlive()) toggles[i]!.Set(i == index, false);
    }

    /// <summary>
    /// Gives null for an index out of range, an empty entry or a destroyed toggle, so callers need
    /// just one check.
    /// </summary>
    private static UIToggle? At(UIToggle?[] toggles, int i) => i >= 0 && i < toggles.Length && toggles[i].IsAlive() ? toggles[i] : null;

    /// <summary>Offered exactly when the VParts table has a part of that attribute at this part's set level.</summary>
    public bool GetAttributeActive(VPARTS_ATTR attr)
    {
        // Despite its name this also switches the toggle to match the answer. A toggle that is
        // missing or has no WidgetSwitch counts as not offered.
        if (At(toggleAttr, (int)attr) is not { } t || t.SceneObject.GetComponent<WidgetSwitch>() is not { } sw) return false;
        var on = DataContext.ExistVPartsAttribute(Conv.ArenaDefAttr(attr), partsSetLV);
        sw.SetActive(on, false);
        return on;
    }

    /// <summary>The toggle's collider as the template left it.</summary>
    public bool GetEffectActive(VPARTS_EFFECT effect) =>
        At(toggleEffect, (int)effect) is { } t && t.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>
    /// Changes the switch and nothing else: an attribute refused when ToggleSetup ran has no
    /// handler, and turning it on here adds none.
    /// </summary>
    public void SetAttributeActive(VPARTS_ATTR attr, bool active) => At(toggleAttr, (int)attr)?.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(active, false);

    public void SetEffectActive(VPARTS_EFFECT effect, bool active) => At(toggleEffect, (int)effect)?.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(active, false);

    public void ToggleSetup()
    {
        // Only offered attributes get a handler. The two lambdas give Hook access to the field
        // itself, so choosing a value does not set the toggles again.
        foreach (var v in Enum.GetValues<VPARTS_ATTR>())
            if (GetAttributeActive(v)) Hook(At(toggleAttr, (int)v)!, v, () => currentAttr, x => currentAttr = x, Action.CHANGED_TOGGLE_ATTRIBUTE);
    }

    public void EffectToggleSetup()
    {
        // Which effects get a handler is settled by the colliders at the time of this call, which
        // Init makes; a later SetEffectActive does not add one.
        foreach (var v in Enum.GetValues<VPARTS_EFFECT>())
            if (GetEffectActive(v)) Hook(At(toggleEffect, (int)v)!, v, () => currentEffect, x => currentEffect = x, Action.CHANGED_TOGGLE_EFFECT);
    }

    // a toggle turned on to a value other than the chosen one, outside the opening and closing, chooses it and reports once
    private void Hook<T>(UIToggle t, T value, Func<T> current, Action<T> choose, Action report) where T : struct, Enum =>
        t.OnChange.Add(() =>
        {
            // With ATK chosen and HP turned on, ATK's handler stops because its toggle is off, and
            // HP's goes on to choose and report. HP firing again stops here, as it is already the
            // chosen value.
            if (!t.Value || EqualityComparer<T>.Default.Equals(current(), value) || Busy) return;
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            choose(value);
            OnAction?.Invoke(report);
        });

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
