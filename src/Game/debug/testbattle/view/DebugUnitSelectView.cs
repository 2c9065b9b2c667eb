/*
 * Shows one panel of a debug battle set-up at a time and polls its controls once a frame. Open
 * instantiates the prefab and StartUp hands out the mini window; SetDispMode then picks a mode's
 * panel through ModeRow, and SetUp, which must follow it, installs that panel's handler. Step runs
 * the handler, the rule selectors and the footer, clears their latches and only at its end takes
 * over a newly selected panel. SceneBase gives the panels their shared control map, once-only
 * set-up and toggle helpers, while FootterMenu and MiniWindow serve whichever panel is up.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// The test-battle set-up's view: one panel per display mode, a footer, a title and a mini window for a unit's
/// picture. It decides nothing: each frame it runs the handler the set-up installed for the mode, then clears every
/// latch, so a click is seen by exactly one frame's handlers.
/// </summary>
public sealed partial class DebugUnitSelectView : Component
{
    public const string TemplatePath = "Assets/Design/Prefabs/Debug/Panel/panel_battle_debug_ui.prefab";
    public const string Group = "panel_battle_debug_ui";

    public UILabel? subtitleLabel;
    public DebugUnitSelectListItem? originalListItem;
    public InitializeModule initializeModule = new();
    public ModeSelect modeSelect = new();
    public FootterMenu footterMenu = new();
    public NormalRule normalRule = new();
    public PartyList normalpartyList = new(), partyList = new(), enemyList = new();
    public Filter filter = new();
    public ShipSelect shipSelect = new();
    public UnitEdit unitEdit = new();
    public AbilityEdit abilityEdit = new();
    public PilotAbilityEdit pilotAbilityEdit = new();
    public SelectList selectList = new();
    public MiniWindow? miniWindow;

    /// <summary>
    /// selectSceneBase is the panel of the latest mode, or null for a mode without one;
    /// currentSceneBase is the one Step runs. The second follows the first only at the end of a
    /// Step, so a handler that changes the mode still finishes its frame on the old panel.
    /// </summary>
    [NonSerialized] private SceneBase? currentSceneBase, selectSceneBase;

    public SceneBase? CurrentSceneBase => currentSceneBase;
    public SceneBase? SelectSceneBase => selectSceneBase;

    private static readonly OnceGate s_registered = new();

    public static void RegisterTemplate()
    {
        if (s_registered.Enter()) Resources.RegisterTemplate(TemplatePath, DebugUnitSelectTemplate.Build);
    }

    /// <summary>
    /// Null comes back when the panel can't be instantiated or lacks this component, so callers
    /// must test the result. The template is registered first because the instantiation looks it up
    /// by path.
    /// </summary>
    public static DebugUnitSelectView? Open(object? setup, DebugUnitSelect.Mode mode, DebugUnitSelect.UnitSelectMode unitSelectMode)
    {
        RegisterTemplate();
        var view = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<DebugUnitSelectView>();
        view?.StartUp(mode, unitSelectMode);
        return view;
    }

    /// <summary>
    /// SetDispMode hides whatever is listed here and not selected, so a new mode's panel must be
    /// added or it stays visible after its mode. The footer and the rule selectors are left out
    /// because they are shown beside a panel and switched separately.
    /// </summary>
    private SceneBase[] ModePanels =>
    [
        initializeModule, modeSelect, selectList, abilityEdit, unitEdit, filter, normalpartyList, partyList, enemyList, shipSelect, pilotAbilityEdit,
    ];

    /// <summary>
    /// The mini window is handed out before any Setup, since SetupBase reads it when it binds the
    /// icon clicks. The filter's two inner panels are not in ModePanels and need their own calls.
    /// </summary>
    private void StartUp(DebugUnitSelect.Mode mode, DebugUnitSelect.UnitSelectMode unitSelectMode)
    {
        if (originalListItem.IsAlive()) originalListItem!.SceneObject.SetActive(false);
        if (miniWindow is { } w)
        {
            w.Init(w.Set);
            foreach (var p in ModePanels) p.SetMiniwindow(w);
            footterMenu.SetMiniwindow(w);
            normalRule.SetMiniwindow(w);
            filter.filterList.SetMiniwindow(w);
            filter.filterOption.SetMiniwindow(w);
        }
        // Builds the footer's control map before a handler can query it. It needs no handler of
        // its own here, because panel handlers receive the footer as their second argument.
        footterMenu.Setup(null);
        SetDispMode(mode, unitSelectMode, false);
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        UIManager.ClearGroup(Group);
    }

    public NormalRule GetNormalRule() => normalRule;

    /// <summary>
    /// Acts on the panel chosen by the last SetDispMode, so it does nothing after a mode without a
    /// panel.
    /// </summary>
    public void SetUp(Action<SceneBase, FootterMenu>? handler) => selectSceneBase?.Setup(handler);

    public void SetRoutine(Func<bool> test) => StartRoutine(StepRoutine(test));

    /// <summary>Calls the test now and then once a frame until it answers false.</summary>
    public static IEnumerator StepRoutine(Func<bool> test)
    {
        while (test()) yield return null;
    }

    // Modes ---------------------------------------------------------------------------------------------------

    public sealed class SceneBaseArg(SceneBase sceneBase, DebugUnitSelect.UnitSelectMode unitSelectMode, bool isPvp)
    {
        public SceneBase sceneBase = sceneBase;
        public DebugUnitSelect.UnitSelectMode unitSelectMode = unitSelectMode;
        public bool isPvp = isPvp;
    }

    public sealed class SceneParts(SceneBase sceneBase, string title, Action<SceneBaseArg> menuAction, Action<SceneBaseArg>? sceneAction)
    {
        public readonly SceneBase sceneBase = sceneBase;
        public readonly string title = title;
        public readonly Action<SceneBaseArg> menuAction = menuAction;
        public readonly Action<SceneBaseArg>? sceneAction = sceneAction;
    }

    public const string RuleTitle = "ルール選択";

    /// <summary>The mode's row (panel, title, footer action, view action), or null for the modes without a panel.</summary>
    public SceneParts? ModeRow(DebugUnitSelect.Mode mode, DebugUnitSelect.UnitSelectMode unitSelectMode, bool isPvp)
    {
        var f = footterMenu;
        // Building a row changes nothing on screen, so it can also be used just to ask for a
        // mode's panel. Several modes share selectList; switching between them yields the same
        // object with another title and footer, which is why SetDispMode re-arms the panel each
        // time.
        return mode switch
        {
            DebugUnitSelect.Mode.MasterLoad or DebugUnitSelect.Mode.MasterLoadWait or DebugUnitSelect.Mode.CreateSkill or DebugUnitSelect.Mode.MasterSelect =>
                new(initializeModule, RuleTitle, f.Init, null),
            DebugUnitSelect.Mode.GameRuleSelect or DebugUnitSelect.Mode.InitFilter => new(modeSelect, RuleTitle, f.Rule, null),
            DebugUnitSelect.Mode.PartySelect => new(isPvp ? partyList : normalpartyList,
                unitSelectMode == DebugUnitSelect.UnitSelectMode.Party ? "パーティ選択" : "敵パーティ選択", f.Party, PartyMenu),
            DebugUnitSelect.Mode.UnitSelect => new(filter, "ユニット選択", f.Unit, UnitSelect),
            DebugUnitSelect.Mode.TitleSelect => new(selectList, "作品一覧", f.ByWork, null),
            DebugUnitSelect.Mode.EnemySelect => new(enemyList, "敵パーティ選択", f.EnemyParty, EnmyPartyMenu),
            DebugUnitSelect.Mode.BattleShipSelect => new(shipSelect, "戦艦選択", f.Ship, null),
            DebugUnitSelect.Mode.UnitEdit => new(unitEdit, "ユニットカスタマイズ", f.UnitEdit, UnitEditMenu),
            DebugUnitSelect.Mode.PilotPartsEdit => new(selectList, "パイロットパーツ選択", f.PilotParts, null),
            DebugUnitSelect.Mode.MindEdit => new(selectList, "精神選択", f.Mind, null),
            DebugUnitSelect.Mode.UnitAbilityEdit => new(abilityEdit, "アビリティ選択", f.Ability, null),
            DebugUnitSelect.Mode.SetSelect => new(selectList, "セーブセット選択", f.SaveSet, null),
            DebugUnitSelect.Mode.PilotAbilityEdit => new(pilotAbilityEdit, "Pアビ設定", f.PilotAbilityEdit, null),
            DebugUnitSelect.Mode.PilotAbilityList => new(selectList, "Pアビ選択", f.PilotAbilityList, null),
            DebugUnitSelect.Mode.DizizaBonusList => new(selectList, "超改造選択", f.DizizaBounus, null),
            DebugUnitSelect.Mode.DizizaAbilityList => new(selectList, "アビリティ選択", f.DizizaAbility, null),
            _ => null,
        };
    }

    /// <summary>
    /// Switches panel, title and footer together but leaves the handler alone: a panel keeps the
    /// one from its last Setup until SetUp is called after this. For a mode without a row the mode
    /// panels are hidden, while title and footer stay as they were.
    /// </summary>
    public void SetDispMode(DebugUnitSelect.Mode mode, DebugUnitSelect.UnitSelectMode unitSelectMode, bool isPvp)
    {
        var row = ModeRow(mode, unitSelectMode, isPvp);
        selectSceneBase = null;
        if (row is not null)
        {
            selectSceneBase = row.sceneBase;
            if (subtitleLabel.IsAlive()) subtitleLabel!.Text = row.title;
            var arg = new SceneBaseArg(row.sceneBase, unitSelectMode, isPvp);
            // Latches left from the panel's last showing are dropped, and Enable re-arms OnceInit
            // so the next handler fills the panel again; otherwise a shared selectList would keep
            // the previous mode's rows.
            row.sceneBase.InputClear();
            row.sceneBase.Enable();
            row.menuAction(arg);
            if (row.sceneAction is { } action) action(arg);
            else normalRule.Active(false);
        }
        miniWindow?.MoveDefault();
        foreach (var p in ModePanels) p.Active(ReferenceEquals(p, selectSceneBase));
        selectList.ViewPrent(this);
    }

    /// <summary>
    /// Outside PvP the rule selectors are shown with a fresh control map, so callers fill them
    /// after the mode is set. In PvP they are hidden and the party list's scroll position is reset.
    /// </summary>
    private void PartyMenu(SceneBaseArg arg)
    {
        if (!arg.isPvp)
        {
            normalRule.Active(true);
            normalRule.Setup(null);
        }
        else
        {
            normalRule.Active(false);
            partyList.ResetScrollPosition();
        }
    }

    private void EnmyPartyMenu(SceneBaseArg arg)
    {
        normalRule.Active(false);
        enemyList.ResetScrollPosition();
    }

    private void UnitSelect(SceneBaseArg arg)
    {
        filter.filterList.Active(true);
        filter.filterOption.Active(true);
    }

    private void UnitEditMenu(SceneBaseArg arg)
    {
        unitEdit.SetMode(arg.unitSelectMode == DebugUnitSelect.UnitSelectMode.EnemyWave);
        normalRule.Active(false);
    }

    /// <summary>The frame step: the current panel's handler, the rule selectors, then every latch cleared.</summary>
    protected override void OnFrame() => Step();

    /// <summary>
    /// Handlers run before the clearing because it wipes the latches they read. When a mode is set
    /// before this call, the first Step still runs the old panel and the second runs the new one's
    /// handler. Right after opening there is no current panel, so the first Step only adopts one.
    /// </summary>
    public void Step()
    {
        if (currentSceneBase is { } current)
        {
            current.Update(footterMenu);
            normalRule.Update(footterMenu);
            footterMenu.Update(footterMenu);
            current.InputClear();
            footterMenu.InputClear();
            normalRule.InputClear();
        }
        currentSceneBase = selectSceneBase;
    }

    // Panels ----------------------------------------------------------------------------------------------------

    /// <summary>The base of every panel: its object, its controls by input member and the query interface the handlers use.</summary>
    [Serializable]
    public class SceneBase
    {
        public SceneObject? root;
        /// <summary>
        /// Indexed by the value of the panel's input enum, so order and length must match it.
        /// </summary>
        public DebugUnitSelectBtn[] btns = [];
        public MiniWindow? miniWindow;
        /// <summary>
        /// Filled from btns by BuildInput; until the first Setup it is empty and a lookup by member
        /// throws.
        /// </summary>
        [NonSerialized] public Dictionary<int, DebugUnitSelectBtn> input = new();
        /// <summary>
        /// Runs before input_action. SetupBase clears it, so a panel that wants one must assign it
        /// after that call.
        /// </summary>
        [NonSerialized] public Action<FootterMenu>? input_extra_action;
        [NonSerialized] public Action<SceneBase, FootterMenu>? input_action;
        [NonSerialized] public bool once_init;

        /// <summary>The panel's input enumeration; null for panels without controls of their own.</summary>
        protected virtual Type? InputType => null;

        private static readonly Dictionary<Type, int[]> s_members = new();

        private static int[] Members(Type t)
        {
            if (!s_members.TryGetValue(t, out var m))
            {
                var values = Enum.GetValuesAsUnderlyingType(t);
                m = new int[values.Length];
                for (var i = 0; i < m.Length; i++) m[i] = Convert.ToInt32(values.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
                Array.Sort(m);
                s_members[t] = m;
            }
            return m;
        }

        /// <summary>A new control map: every member, in ascending value, takes btns[value].</summary>
        protected void BuildInput()
        {
            input = new();
            if (InputType is not { } t) return;
            foreach (var v in Members(t))
            {
                // The enum value is the index itself, so a value past the end of btns throws. The
                // footer's members run from 0 to 8, which takes at least nine buttons.
                var b = btns[v];
                b.Init();
                input[v] = b;
            }
        }

        /// <summary>
        /// Reinterprets the enum's bits as an int without boxing, so input enums must keep int as
        /// their underlying type; a byte-sized one would be read beyond its own storage.
        /// </summary>
        private static int Key<T>(T member) where T : struct, Enum => Unsafe.As<T, int>(ref member);

        public DebugUnitSelectBtn InputClass<T>(T member) where T : struct, Enum => input[Key(member)];

        public bool Button<T>(T member, string? caption = null) where T : struct, Enum => InputClass(member).Button(caption);

        public bool Toggle<T>(T member, string? caption = null) where T : struct, Enum => InputClass(member).Toggle(caption);

        /// <summary>A non-empty text replaces the field's, unless the user changed it since the last clear.</summary>
        public string InputText<T>(T member, string? text = null) where T : struct, Enum
        {
            var b = InputClass(member);
            if (!string.IsNullOrEmpty(text) && !b.onChange) b.InputStringInit(text);
            return b.InputText;
        }

        public void InputStringInit<T>(T member, string text) where T : struct, Enum => InputClass(member).InputStringInit(text);

        public void ToggleInit<T>(T member, bool value) where T : struct, Enum => InputClass(member).ToggleInit(value);

        /// <summary>The once-only set-up has run since the last <see cref="Enable"/>.</summary>
        public bool InitDone => once_init;

        /// <summary>
        /// Handlers can call this each frame, and only the first call after Enable does the work.
        /// The flag is set after the action, so an action that throws is tried again on the next
        /// call, and a null action doesn't use up the turn.
        /// </summary>
        public void OnceInit(Action? action)
        {
            if (action is null || once_init) return;
            OnceInitCore(action);
            once_init = true;
        }

        public virtual void Enable() => once_init = false;

        public virtual void InputClear()
        {
            foreach (var b in input.Values) b.InputClear();
        }

        /// <summary>
        /// The map comes first because SetupBase walks it to bind the icon clicks.
        /// </summary>
        public virtual void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            BuildInput();
            SetupBase(handler);
        }

        protected void SetupBase(Action<SceneBase, FootterMenu>? handler)
        {
            input_extra_action = null;
            input_action = handler;
            foreach (var b in input.Values) b.SetIconClickCalback(miniWindow is { } w ? w.IconClickCalback : null);
        }

        public virtual void SetDetailText(string[] texts) { }

        public virtual void OnceInitCore(Action action) => action();

        public virtual void Update(FootterMenu footer)
        {
            input_extra_action?.Invoke(footer);
            input_action?.Invoke(this, footer);
        }

        public virtual void Active(bool active) => root?.SetActive(active);

        public bool IsActive => root is { } r && r.ActiveSelf;

        public void Offset(System.Numerics.Vector3 position)
        {
            if (root is { } r) r.Transform.LocalPosition = position;
        }

        public void SetMiniwindow(MiniWindow? window) => miniWindow = window;

        public static void SetInputDisp(DebugUnitSelectBtn[] controls, DebugUnitSelectBtn[] shown)
        {
            foreach (var c in controls) c.Active(Array.IndexOf(shown, c) >= 0);
        }

        /// <summary>A left/right selector over an item map: left first, then right, both wrapping.</summary>
        public int SetLBSelect<T>(int index, UILabel? label, OrderedDictionary<int, string>? items, T left, T right, out bool changed) where T : struct, Enum
        {
            // With three items, left at index 0 gives -1 and wraps to 2, and right at 2 gives 3
            // and wraps to 0. If both are clicked in one frame at 0, the index goes to 2 and back
            // to 0, yet changed is true.
            changed = false;
            var count = items?.Count ?? 0;
            // Without items a left click would wrap to -1, so index and label are left untouched.
            if (count == 0) return index;
            if (InputClass(left).onClick)
            {
                index--;
                if (index < 0) index = count - 1;
                changed = true;
            }
            if (InputClass(right).onClick)
            {
                index++;
                if (index >= count) index = 0;
                changed = true;
            }
            if (changed) SetDicToIndexLabel(index, label, items!);
            return index;
        }

        public static void SetDicToIndexLabel(int index, UILabel? label, OrderedDictionary<int, string> items)
        {
            if (label is null || index < 0 || index >= items.Count) return;
            label.Text = items.GetAt(index).Value;
        }

        public static int GetDictionaryKey(OrderedDictionary<int, string> items, int index) => items.GetAt(index).Key;

        public static string GetDictionaryValue(OrderedDictionary<int, string> items, int index) => items.GetAt(index).Value;

        /// <summary>
        /// flags[i] belongs to the item at position i, while its control is found by that item's
        /// key: with key 5 at position 0, flags[0] drives inputs[5]. Items without a control are
        /// skipped, and the loop ends at the shorter of flags and items.
        /// </summary>
        public void InitToggleGroup<T>(bool[] flags, OrderedDictionary<int, string> items, IReadOnlyDictionary<int, T> inputs) where T : struct, Enum
        {
            for (var i = 0; i < flags.Length && i < items.Count; i++)
                if (inputs.TryGetValue(items.GetAt(i).Key, out var member)) ToggleInit(member, flags[i]);
        }

        /// <summary>
        /// The all-on and all-off buttons are handled before the toggles are read, and off comes
        /// second, so it wins if both are clicked. The result is the caller's own array, changed in
        /// place; flags whose item has no control change only through those two buttons.
        /// </summary>
        public bool[] SelectToggleGroup<T>(bool[] flags, OrderedDictionary<int, string> items, IReadOnlyDictionary<int, T> inputs, T? allOn, T? allOff) where T : struct, Enum
        {
            if (allOn is { } on && InputClass(on).onClick) SetAll(flags, items, inputs, true);
            if (allOff is { } off && InputClass(off).onClick) SetAll(flags, items, inputs, false);
            for (var i = 0; i < flags.Length && i < items.Count; i++)
                if (inputs.TryGetValue(items.GetAt(i).Key, out var member)) flags[i] = Toggle(member);
            return flags;
        }

        /// <summary>
        /// The toggles are set along with the flags, because the caller reads the flags back from
        /// them straight afterwards and would otherwise undo the change.
        /// </summary>
        private void SetAll<T>(bool[] flags, OrderedDictionary<int, string> items, IReadOnlyDictionary<int, T> inputs, bool value) where T : struct, Enum
        {
            Array.Fill(flags, value);
            for (var i = 0; i < items.Count; i++)
                if (inputs.TryGetValue(items.GetAt(i).Key, out var member)) ToggleInit(member, value);
        }

        /// <summary>Binds the icons of every row of the kind under the object, hidden ones too, to the mini window.</summary>
        public void SetButtonCallBack<TRow>(SceneObject? obj) where TRow : Component, DebugUnitSelectBtnInterface
        {
            // SetMiniwindow must have been called first; without a window nothing is bound.
            if (miniWindow is not { } w)
            {
                Log.Error("[not mini window]" + (root?.Name ?? ""));
                return;
            }
            if (obj is null) return;
            foreach (var row in obj.GetComponentsInChildren<TRow>(true))
                foreach (var b in row.GetInputs()) b.SetIconClickCalback(w.IconClickCalback);
        }
    }

    /// <summary>The footer: nine buttons laid out by a grid, shown per mode family.</summary>
    [Serializable]
    public sealed class FootterMenu : SceneBase
    {
        /// <summary>
        /// The values index btns, and SetInputDisp turns an index back into a member, so they must
        /// stay in step with the button order.
        /// </summary>
        public enum Input
        {
            party_btn = 0, ship_btn = 1, remenber_btn = 2, remenber_set_btn = 3, reset_btn = 4, back_btn = 5,
            battle_start_btn = 6, title_back_btn = 7, save_btn = 8,
        }

        public UIGrid? grid;

        protected override Type? InputType => typeof(Input);

        private DebugUnitSelectBtn B(Input i) => btns[(int)i];

        /// <summary>
        /// A button that is not named gets hidden, so each mode has to list its full set.
        /// </summary>
        public void SetInputDisp(params Input[] members)
        {
            for (var i = 0; i < btns.Length; i++) btns[i].Active(Array.IndexOf(members, (Input)i) >= 0);
        }

        /// <summary>
        /// Goes after SetInputDisp, so that the grid lays out the final set of buttons. It also
        /// brings back a footer that Init has hidden.
        /// </summary>
        public void ResetPosition()
        {
            Active(true);
            grid?.Reposition();
        }

        /// <summary>
        /// Captions the back button with the list it leads to: the enemy list for EnemyWave, the
        /// party list otherwise.
        /// </summary>
        private static string Side(SceneBaseArg a) => a.unitSelectMode == DebugUnitSelect.UnitSelectMode.EnemyWave ? "エネミー選択" : "パーティ選択";

        public void Init(SceneBaseArg a) => Active(false);

        public void Rule(SceneBaseArg a)
        {
            SetInputDisp(Input.title_back_btn);
            ResetPosition();
        }

        /// <summary>
        /// back_btn names where it leads and party_btn names the opposite side, which is why
        /// EnemyParty swaps that caption. Of the two, only this one offers ship_btn.
        /// </summary>
        public void Party(SceneBaseArg a)
        {
            B(Input.back_btn).SetLabel(RuleTitle);
            B(Input.party_btn).SetLabel("エネミー選択");
            SetInputDisp(Input.battle_start_btn, Input.party_btn, Input.ship_btn, Input.remenber_btn, Input.remenber_set_btn, Input.save_btn, Input.reset_btn, Input.back_btn);
            ResetPosition();
        }

        public void EnemyParty(SceneBaseArg a)
        {
            B(Input.back_btn).SetLabel(RuleTitle);
            B(Input.party_btn).SetLabel("パーティ選択");
            SetInputDisp(Input.battle_start_btn, Input.party_btn, Input.remenber_btn, Input.remenber_set_btn, Input.save_btn, Input.reset_btn, Input.back_btn);
            ResetPosition();
        }

        private void BackOnly(string caption)
        {
            B(Input.back_btn).SetLabel(caption);
            SetInputDisp(Input.back_btn);
            ResetPosition();
        }

        public void Unit(SceneBaseArg a) => BackOnly(Side(a));

        public void ByWork(SceneBaseArg a)
        {
            B(Input.back_btn).SetLabel("ユニット選択");
            SetInputDisp(Input.back_btn);
        }

        public void Ship(SceneBaseArg a)
        {
            B(Input.back_btn).SetLabel(Side(a));
            SetInputDisp(Input.remenber_btn, Input.reset_btn, Input.back_btn);
            ResetPosition();
        }

        public void UnitEdit(SceneBaseArg a)
        {
            B(Input.back_btn).SetLabel(Side(a));
            SetInputDisp(Input.back_btn, Input.reset_btn);
            ResetPosition();
        }

        public void Ability(SceneBaseArg a) => BackOnly(Side(a));
        public void PilotParts(SceneBaseArg a) => BackOnly(Side(a));
        public void Mind(SceneBaseArg a) => BackOnly(Side(a));
        public void SaveSet(SceneBaseArg a) => BackOnly(Side(a));
        public void PilotAbilityEdit(SceneBaseArg a) => BackOnly("戻る");
        public void PilotAbilityList(SceneBaseArg a) => BackOnly("戻る");
        public void DizizaBounus(SceneBaseArg a) => BackOnly("戻る");
        public void DizizaAbility(SceneBaseArg a) => BackOnly("戻る");
    }

    /// <summary>The window that shows a tapped unit picture enlarged; a tap on it, or on the same picture again, hides it.</summary>
    [Serializable]
    public sealed class MiniWindow
    {
        public ObjectTransformer? objectTransformer;
        public UIEventListener? eventListener;
        public UITexture? texture;
        [NonSerialized] public Action<UITexture>? icon_click_calback;

        public void Init(Action<UITexture>? callback)
        {
            icon_click_calback = callback;
            if (eventListener is { } l) l.Click = _ => MoveDefault();
        }

        /// <summary>
        /// Buttons hold this method rather than the stored action, so a new action given to Init
        /// also reaches buttons bound earlier.
        /// </summary>
        public void IconClickCalback(UITexture widget) => icon_click_calback?.Invoke(widget);

        /// <summary>
        /// A tap on picture A opens the window, a second tap on A closes it, and a tap on B while A
        /// is open swaps the picture. The position test matters because the texture stays set after
        /// closing: without it, tapping A again would not reopen the window.
        /// </summary>
        public void Set(UITexture widget)
        {
            if (objectTransformer is not { } t || texture is not { } tex) return;
            if (tex.MainTexture == widget.MainTexture && t.IsInTargetPosition(true)) t.TransformToDefault_cb(false, null);
            else
            {
                t.TransformToTarget_cb(false, null);
                tex.MainTexture = widget.MainTexture;
            }
        }

        public void MoveDefault() => objectTransformer?.TransformToDefault_cb(false, null);

        public bool IsShown => objectTransformer is { } t && t.IsInTargetPosition(true);
    }
}
