/*
 * Supplies the panels of a debug battle-setup screen as nested scene classes: mode and rule
 * choice, the unit, ability and pilot editors, the party slots, and scrolling lists with a unit
 * filter. A panel's nested Input enum is handed to the base through InputType, and its numbers
 * double as positions in btns. Setup builds those inputs, OnceInitCore runs a caller's fill action
 * and then wires the rows, the select methods turn presses into new indexes or flags, and
 * InputClear drops the recorded input. Nothing here applies a choice to a battle; callers read it
 * back through getters and return values.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

public sealed partial class DebugUnitSelectView
{
    /// <summary>The empty panel of the master-data loading modes.</summary>
    [Serializable]
    public sealed class InitializeModule : SceneBase;

    /// <summary>Battle kind choice; the conquer-war button is never offered.</summary>
    [Serializable]
    public sealed class ModeSelect : SceneBase
    {
        /// <summary>
        /// The numbers are used as indexes into btns, so renumbering or inserting an entry moves
        /// the lookups below to other buttons.
        /// </summary>
        public enum Input { normal_btn = 0, pvp_btn = 1, toggle_mindability = 2, conquerwar_btn = 3, toggle_debug_display = 4 }

        protected override Type? InputType => typeof(Input);

        public override void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            // BuildInput comes before the indexing of btns on the next line, and SetupBase closes
            // the sequence; the other full Setup overrides keep the same order.
            BuildInput();
            btns[(int)Input.conquerwar_btn].Active(false);
            SetupBase(handler);
        }
    }

    /// <summary>The rule and background selectors of normal battles, beside the party panel.</summary>
    [Serializable]
    public sealed class NormalRule : SceneBase
    {
        public enum Input { lien_rule_btn = 0, line_rule_left_btn = 1, line_rule_right_btn = 2, bg_btn = 3, bg_left_btn = 4, bg_right_btn = 5 }

        /// <summary>
        /// Current selections, kept when SetData brings new lists. They are passed to the label and
        /// selector helpers without a range check here, so they have to suit the dictionaries in
        /// use.
        /// </summary>
        public int rule_index, bg_index;
        [NonSerialized] public bool rule_change, bg_change;
        [NonSerialized] public OrderedDictionary<int, string>? gridDic;
        [NonSerialized] public OrderedDictionary<int, string> stageDic = new();
        /// <summary>
        /// Holds the delegate made from ExtraAction, so repeated SetData calls reuse one object
        /// instead of allocating a new one.
        /// </summary>
        [NonSerialized] private Action<FootterMenu>? _extra;

        protected override Type? InputType => typeof(Input);

        /// <summary>
        /// Stores both lists by reference, shows the current entry of each, and hooks ExtraAction
        /// into input_extra_action. That hook is what leads to SetRuleText, so the left and right
        /// buttons have lists to work on by the time it can run.
        /// </summary>
        public void SetData(OrderedDictionary<int, string> rules, OrderedDictionary<int, string> stages)
        {
            gridDic = rules;
            stageDic = stages;
            SetDicToIndexLabel(rule_index, btns[(int)Input.lien_rule_btn].Label, gridDic);
            SetDicToIndexLabel(bg_index, btns[(int)Input.bg_btn].Label, stageDic);
            input_extra_action = _extra ??= ExtraAction;
        }

        public void ExtraAction(FootterMenu footer) => SetRuleText();

        /// <summary>
        /// Runs both selectors: each takes the present index, its label, its list and its left and
        /// right buttons, and returns the index to keep. The out flags are overwritten on each run,
        /// so a change has to be read before the next run or InputClear.
        /// </summary>
        public void SetRuleText()
        {
            rule_index = SetLBSelect(rule_index, btns[(int)Input.lien_rule_btn].Label, gridDic, Input.line_rule_left_btn, Input.line_rule_right_btn, out rule_change);
            bg_index = SetLBSelect(bg_index, btns[(int)Input.bg_btn].Label, stageDic, Input.bg_left_btn, Input.bg_right_btn, out bg_change);
        }

        public int GetRuleIndex() => rule_index;
        public int GetStagetIndex() => bg_index;
        public bool IsRuleChange() => rule_change;
        public bool IsBgChange() => bg_change;

        /// <summary>
        /// Forgets that a change happened but keeps rule_index and bg_index, so the selection
        /// itself survives the clearing of input.
        /// </summary>
        public override void InputClear()
        {
            rule_change = false;
            bg_change = false;
            base.InputClear();
        }

        /// <summary>
        /// Needs at least two texts, the rule first and the background second; a shorter array
        /// throws. It changes the labels without touching the stored indexes.
        /// </summary>
        public override void SetDetailText(string[] texts)
        {
            btns[(int)Input.lien_rule_btn].SetLabel(texts[0]);
            btns[(int)Input.bg_btn].SetLabel(texts[1]);
        }
    }

    /// <summary>A panel with a block of detail text: the base of the three editors.</summary>
    [Serializable]
    public abstract class DetailLabelScene : SceneBase
    {
        public UILabel? detailLabel;

        /// <summary>
        /// Does nothing when the label is missing or no longer alive, and turns a null text into an
        /// empty one, so callers need no checks of their own.
        /// </summary>
        public void SetText(string text)
        {
            if (detailLabel.IsAlive()) detailLabel!.Text = text ?? "";
        }

        /// <summary>
        /// The first text is the detail by default, so the array must not be empty.
        /// PilotAbilityEdit overrides this to take the second.
        /// </summary>
        public override void SetDetailText(string[] texts) => SetText(texts[0]);
    }

    /// <summary>The unit editor: four values with their bounds, and on the enemy side the movement type and skill timing.</summary>
    [Serializable]
    public sealed class UnitEdit : DetailLabelScene
    {
        /// <summary>
        /// The four values come in runs of three: the input field, then its max and min buttons.
        /// Defence, for example, has 6, 7 and 8. The entries from 12 on belong to the enemy side's
        /// settings.
        /// </summary>
        public enum Input
        {
            input_hp = 0, hp_max_btn = 1, hp_min_btn = 2, input_atk = 3, atk_max_btn = 4, atk_min_btn = 5,
            input_def = 6, def_max_btn = 7, def_min_btn = 8, input_agi = 9, agi_max_btn = 10, agi_min_btn = 11,
            aitype_btn = 12, aitype_left_btn = 13, aitype_right_btn = 14, input_span = 15,
        }

        /// <summary>
        /// Maps the numeric value of a move type to its name. Setup rebuilds it, and
        /// AiTypeSetLBSelect offers its entries.
        /// </summary>
        [NonSerialized] public OrderedDictionary<int, string> ai_type_dic = new();
        [NonSerialized] public bool ai_type_changed;

        protected override Type? InputType => typeof(Input);

        public override void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            BuildInput();
            ai_type_dic = new();
            // TryAdd matters if two enum names share one number: GetValues then returns that value
            // twice, and a plain Add would throw on the second.
            foreach (var t in Enum.GetValues<Battle.MOVE_TYPE>()) ai_type_dic.TryAdd((int)t, t.ToString());
            SetupBase(handler);
        }

        /// <summary>
        /// Switches the skill timing field and the movement type button together. The left and
        /// right movement buttons are not addressed here.
        /// </summary>
        public void SetMode(bool enemy)
        {
            btns[(int)Input.input_span].Active(enemy);
            btns[(int)Input.aitype_btn].Active(enemy);
        }

        /// <summary>
        /// Returns the index to keep rather than storing it, so the caller owns the selected
        /// movement type and must pass the current one in. Whether it changed is left in
        /// ai_type_changed until the next call or InputClear.
        /// </summary>
        public int AiTypeSetLBSelect(int index) =>
            SetLBSelect(index, btns[(int)Input.aitype_btn].Label, ai_type_dic, Input.aitype_left_btn, Input.aitype_right_btn, out ai_type_changed);

        public bool IsChangeAitype() => ai_type_changed;

        public override void InputClear()
        {
            ai_type_changed = false;
            base.InputClear();
        }
    }

    /// <summary>The ability editor; its kiwami part is shown in versus battles only.</summary>
    [Serializable]
    public sealed class AbilityEdit : DetailLabelScene
    {
        public enum Input
        {
            toggle_event_ability = 0, toggle_ability_open = 1, btn_diziza_ab_1 = 2, btn_diziza_ab_2 = 3, btn_diziza_ab_3 = 4, btn_diziza_ab_4 = 5,
            btn_diziza_bonus_1 = 6, btn_diziza_bonus_2 = 7, btn_diziza_bonus_3 = 8, btn_diziza_all_set_btn = 9, btn_diziza_all_clear_btn = 10,
        }

        public SceneObject? diziza_root;

        protected override Type? InputType => typeof(Input);

        public void SetUpDiziza(bool isPvp) => diziza_root?.SetActive(isPvp);
    }

    /// <summary>The four pilot-ability slots; its detail shows the second text.</summary>
    [Serializable]
    public sealed class PilotAbilityEdit : DetailLabelScene
    {
        public enum Input { pilot_ability_1_btn = 0, pilot_ability_2_btn = 1, pilot_ability_3_btn = 2, pilot_ability_4_btn = 3 }

        protected override Type? InputType => typeof(Input);

        /// <summary>
        /// Needs at least two texts, since index 1 is read; the first one is ignored.
        /// </summary>
        public override void SetDetailText(string[] texts) => SetText(texts[1]);
    }

    // Lists --------------------------------------------------------------------------------------------------------

    /// <summary>A panel over a plain scroll view.</summary>
    [Serializable]
    public abstract class ScrollPanelScene : SceneBase
    {
        public UIScrollView? scrollPanel;

        /// <summary>
        /// Runs the fill action first, even with no scroll view, so that the rows it prepares are
        /// there when the callbacks are attached. The view is then set to its start, and both row
        /// kinds are wired because a panel may hold either.
        /// </summary>
        public override void OnceInitCore(Action action)
        {
            action();
            if (scrollPanel is not { } s) return;
            s.SetDragAmount(0, 0, false);
            SetButtonCallBack<DebugUnitSelectContentsItem>(s.SceneObject);
            SetButtonCallBack<DebugUnitSelectListItem>(s.SceneObject);
        }

        public void ResetScrollPosition() => scrollPanel?.ResetPosition();
    }

    /// <summary>A panel over the recycling list; its rows are reached through the row callbacks.</summary>
    [Serializable]
    public abstract class RecycleScrollPanelScene : SceneBase
    {
        public RecycleScrollPanel? scrollPanel;
        /// <summary>
        /// Keeps one OnLoaded delegate for reuse, as OnceInitCore can run again after Enable resets
        /// once_init.
        /// </summary>
        [NonSerialized] private Action? _loaded;

        public RecycleScrollPanel? GetScrollPanel() => scrollPanel;

        /// <summary>
        /// The object whose children are the rows: the list's parent transform when there is one,
        /// otherwise the list's own object. It is looked up afresh on each use and is null without
        /// a list.
        /// </summary>
        private SceneObject? Rows => scrollPanel?.ParentTransform?.SceneObject ?? scrollPanel?.SceneObject;

        /// <summary>
        /// Unlike the plain scroll panel, this does not wire the rows straight after the action. It
        /// leaves that to the list's loaded event, when the rows exist.
        /// </summary>
        public override void OnceInitCore(Action action)
        {
            action();
            if (scrollPanel is not { } list) return;
            list.onLoadedItem = _loaded ??= OnLoaded;
        }

        private void OnLoaded()
        {
            if (scrollPanel is not { } list) return;
            // Switching the template off keeps it out of the row scans below, which skip inactive
            // children.
            if (list.ItemTemplate.IsAlive()) list.ItemTemplate!.SetActive(false);
            list.MoveRelative(System.Numerics.Vector3.Zero);
            SetButtonCallBack<DebugUnitSelectContentsItem>(Rows);
            SetButtonCallBack<DebugUnitSelectListItem>(Rows);
        }

        /// <summary>
        /// Emptying the list and resetting once_init belong together: a cleared list needs its
        /// one-time fill again, and with the flag left set it could stay empty.
        /// </summary>
        public override void Enable()
        {
            scrollPanel?.ClearItem();
            once_init = false;
        }

        /// <summary>
        /// Clears the visible rows before the panel's own buttons. A child may carry either row
        /// component, so both are tried; for a list item it is the select button that holds the
        /// input.
        /// </summary>
        public override void InputClear()
        {
            if (Rows is { } rows)
            {
                var tr = rows.Transform;
                for (var i = 0; i < tr.ChildCount; i++)
                {
                    var go = tr.GetChild(i).SceneObject;
                    // Tests the row's own active flag, so hidden children, such as a switched-off
                    // template, are passed over.
                    if (!go.ActiveSelf) continue;
                    go.GetComponent<DebugUnitSelectContentsItem>()?.InputClear();
                    go.GetComponent<DebugUnitSelectListItem>()?.select_btn.InputClear();
                }
            }
            base.InputClear();
        }

        /// <summary>Calls the callback with every shown row of the kind, in child order.</summary>
        public virtual void GetScrollItemInputCallBack<TRow>(Action<TRow> callback) where TRow : Component
        {
            // Without a list the callback is simply not called. The loop walks live children by
            // index, so a callback that removes or reorders rows would make it skip or repeat
            // some.
            if (Rows is not { } rows) return;
            var tr = rows.Transform;
            for (var i = 0; i < tr.ChildCount; i++)
                if (tr.GetChild(i).SceneObject is { ActiveSelf: true } go && go.GetComponent<TRow>() is { } row) callback(row);
        }
    }

    /// <summary>Nine unit slots: the party of a normal or a versus battle, or the enemy side.</summary>
    [Serializable]
    public sealed class PartyList : ScrollPanelScene
    {
        public enum ScrollItem { contents_0, contents_1, contents_2, contents_3, contents_4, contents_5, contents_6, contents_7, contents_8 }

        public DebugUnitSelectContentsItem[] items = [];

        public DebugUnitSelectContentsItem[] GetItems() => items;

        /// <summary>
        /// Hands one slot to the callback to be filled. The index must lie within items, otherwise
        /// the array access throws.
        /// </summary>
        public void SetData(int index, Action<DebugUnitSelectContentsItem> callback) => callback(items[index]);

        public override void InputClear()
        {
            // The slots are held in a fixed array, so they are cleared directly, active or not,
            // where the recycling panels scan child objects.
            foreach (var row in items) row.InputClear();
            base.InputClear();
        }

        /// <summary>Only the given row keeps its assist (guardian) toggle; a negative index leaves that group alone.</summary>
        public void UpdateToggle(int assist, int guardian)
        {
            // With assist 2 and guardian -1, engo_toggle goes off on all slots but slot 2 and
            // gurdian_toggle is left as it was. The kept slot is not switched on here, and an
            // index past the end would clear the whole group.
            for (var i = 0; i < items.Length; i++)
            {
                if (assist >= 0 && assist != i) items[i].engo_toggle.ToggleInit(false);
                if (guardian >= 0 && guardian != i) items[i].gurdian_toggle.ToggleInit(false);
            }
        }
    }

    /// <summary>The unit choice: a list part and an option sheet that overlap; a tap on a touch area swaps which is in front.</summary>
    [Serializable]
    public sealed class Filter : SceneBase
    {
        public FilterList filterList = new();
        public FilterOption filterOption = new();
        public UIEventListener[] touch = [];

        /// <summary>
        /// Prepares the two parts before the panel itself. They get a null handler, so this panel's
        /// own handler is the one passed to SetupBase.
        /// </summary>
        public override void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            // Assigning Click replaces any handler set earlier, so running Setup again does not
            // make one tap swap the sheets twice.
            foreach (var t in touch) t.Click = _ => ChangeOnClick();
            filterList.Setup(null);
            filterOption.Setup(null);
            BuildInput();
            SetupBase(handler);
        }

        public void ChangeOnClick() => filterList.TogglePanel();

        /// <summary>
        /// The two parts hold input of their own, so they are cleared along with the panel; leaving
        /// one out would let its old presses be read again.
        /// </summary>
        public override void InputClear()
        {
            filterList.InputClear();
            filterOption.InputClear();
            base.InputClear();
        }

        /// <summary>
        /// Passes the call on, which empties the unit list, and resets this panel's once_init so
        /// that its one-time work can run again with theirs.
        /// </summary>
        public override void Enable()
        {
            filterList.Enable();
            filterOption.Enable();
            once_init = false;
        }

        /// <summary>
        /// True while the unit list is behind, which means the option sheet is the one in front.
        /// </summary>
        public bool IsBack() => filterList.backward;
    }

    /// <summary>
    /// The list half of the unit filter, which swaps places with the option sheet by changing its
    /// own panel depths. The backward flag records which position it holds.
    /// </summary>
    [Serializable]
    public sealed class FilterList : RecycleScrollPanelScene
    {
        /// <summary>
        /// The two depths of the list's root panel. The option sheet's depth is not changed by the
        /// swap, so it has to fall between the two positions for the swap to show.
        /// </summary>
        public const int FrontDepth = 3000, BackDepth = 2000;

        public UIPanel? rootPanel;
        public UILabel? unitNumLabel;
        public DebugUnitSelectContentsItem? original;
        public bool backward;

        /// <summary>
        /// Starts in front and empty. The handler is not used, and no inputs are built because this
        /// class declares no input enum.
        /// </summary>
        public override void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            SetFoward();
            scrollPanel?.ClearItem();
        }

        /// <summary>
        /// Keeps the scroll panel 100 above its root in either position, so the rows stay over
        /// their own background: 3000 gives 3100 in front, 2000 gives 2100 behind. The flag is set
        /// even if a panel is missing.
        /// </summary>
        private void SetDepths(int depth, bool back)
        {
            if (rootPanel.IsAlive()) rootPanel!.Depth = depth;
            if (scrollPanel?.ScrollPanel is { } p && p.IsAlive()) p.Depth = depth + 100;
            backward = back;
        }

        public void SetFoward() => SetDepths(FrontDepth, false);
        public void SetBackward() => SetDepths(BackDepth, true);

        /// <summary>
        /// Returns the state after the swap: a list that was in front moves back and gives true.
        /// </summary>
        public bool TogglePanel()
        {
            if (backward) SetFoward();
            else SetBackward();
            return backward;
        }

        public bool IsBack() => backward;

        public override void SetDetailText(string[] texts)
        {
            if (unitNumLabel.IsAlive()) unitNumLabel!.Text = texts[0];
        }

        public override void OnceInitCore(Action action)
        {
            // Hides the source row before the fill action runs, so it does not show up as an extra
            // entry beside the real ones.
            if (original.IsAlive()) original!.SceneObject.SetActive(false);
            base.OnceInitCore(action);
        }
    }

    /// <summary>The option sheet of the unit filter: the title selector, the text filters, the flag groups and the sort.</summary>
    [Serializable]
    public sealed class FilterOption : ScrollPanelScene
    {
        /// <summary>
        /// Groups are laid out in blocks, with the all-on and all-off buttons just ahead of their
        /// toggles. The size toggles stand apart, at 63 to 67 after the sort entries, and so have
        /// no such pair in front of them.
        /// </summary>
        public enum Input
        {
            bywork_btn = 0, bywork_left_btn = 1, bywork_right_btn = 2, reset_btn = 3,
            search_input_0 = 4, search_input_1 = 5, search_input_2 = 6, search_input_3 = 7, search_input_4 = 8,
            rarity_allon_btn = 9, rarity_alloff_btn = 10,
            toggle_rarity_none = 11, toggle_rarity_c = 12, toggle_rarity_uc = 13, toggle_rarity_r = 14, toggle_rarity_sr = 15, toggle_rarity_ssr = 16,
            toggle_rarity_ur = 17, toggle_rarity_rp = 18, toggle_rarity_rpp = 19, toggle_rarity_srp = 20, toggle_rarity_srpp = 21,
            type_allon_btn = 22, type_alloff_btn = 23,
            toggle_type_attacker = 24, toggle_type_shooter = 25, toggle_type_tank = 26, toggle_type_brave = 27, toggle_type_cannon = 28,
            toggle_type_near = 29, toggle_type_far = 30,
            finishskill_allon_btn = 31, finishskill_alloff_btn = 32,
            toggle_finishskill_none = 33, toggle_finishskill_strong = 34, toggle_finishskill_forwardcircle = 35, toggle_finishskill_fannel = 36,
            toggle_finishskill_forwardsquare_eff = 37, toggle_finishskill_forwardsquare_mot = 38, toggle_finishskill_shoot = 39,
            toggle_finishskill_barriar = 40, toggle_finishskill_zero_ranbu = 41, toggle_finishskill_random = 42, toggle_finishskill_dash = 43,
            toggle_finishskill_shoot_ranbu = 44, toggle_finishskill_shoot_ranbu_mot = 45, toggle_finishskill_throw = 46, toggle_finishskill_throw2 = 47,
            toggle_finishskill_self_powerup = 48, toggle_finishskill_other_powerup = 49, toggle_finishskill_all_powerup = 50,
            toggle_finishskill_damege_floor = 51, toggle_finishskill_ndash_ranbu = 52, toggle_finishskill_sucide = 53,
            toggle_finishskill_velta = 54, toggle_finishskill_crossvelta = 55,
            others_allon_btn = 56, others_alloff_btn = 57, toggle_album_undisp = 58,
            sort_btn = 59, sort_left_btn = 60, sort_right_btn = 61, sort_order = 62,
            toggle_size_ll = 63, toggle_size_l = 64, toggle_size_m = 65, toggle_size_s = 66, toggle_size_ss = 67,
        }

        public UIPanel? rootPanel;
        [NonSerialized] public OrderedDictionary<int, string> TitleItems = new();
        [NonSerialized] public bool bywork_change;

        protected override Type? InputType => typeof(Input);

        /// <summary>
        /// Links a rarity number to its toggle. This table happens to run in step with the enum, so
        /// 3 leads to entry 14, but the tables below do not, which is why lookups go through a
        /// table and not through an offset.
        /// </summary>
        private static readonly Dictionary<int, Input> s_rarity = new()
        {
            [0] = Input.toggle_rarity_none, [1] = Input.toggle_rarity_c, [2] = Input.toggle_rarity_uc, [3] = Input.toggle_rarity_r, [4] = Input.toggle_rarity_sr,
            [5] = Input.toggle_rarity_ssr, [6] = Input.toggle_rarity_ur, [7] = Input.toggle_rarity_rp, [8] = Input.toggle_rarity_rpp, [9] = Input.toggle_rarity_srp,
            [10] = Input.toggle_rarity_srpp,
        };

        /// <summary>
        /// There is no entry for 5, so the numbers shift against the enum: 4 leads to entry 28 but
        /// 6 to entry 29.
        /// </summary>
        private static readonly Dictionary<int, Input> s_type = new()
        {
            [0] = Input.toggle_type_attacker, [1] = Input.toggle_type_shooter, [2] = Input.toggle_type_tank, [3] = Input.toggle_type_brave,
            [4] = Input.toggle_type_cannon, [6] = Input.toggle_type_near, [7] = Input.toggle_type_far,
        };

        /// <summary>
        /// Keys follow the finish type numbers, while the lines follow the toggle order, so they
        /// look shuffled: 17 leads to entry 45 and 12 to entry 46. The two named constants must
        /// differ from 0 to 20, because this initializer form lets a later entry silently replace
        /// an earlier one with the same key.
        /// </summary>
        private static readonly Dictionary<int, Input> s_finish = new()
        {
            [0] = Input.toggle_finishskill_none, [1] = Input.toggle_finishskill_strong, [2] = Input.toggle_finishskill_forwardcircle,
            [3] = Input.toggle_finishskill_fannel, [4] = Input.toggle_finishskill_forwardsquare_eff, [5] = Input.toggle_finishskill_forwardsquare_mot,
            [6] = Input.toggle_finishskill_shoot, [7] = Input.toggle_finishskill_barriar, [8] = Input.toggle_finishskill_zero_ranbu,
            [9] = Input.toggle_finishskill_random, [10] = Input.toggle_finishskill_dash, [11] = Input.toggle_finishskill_shoot_ranbu,
            [17] = Input.toggle_finishskill_shoot_ranbu_mot, [12] = Input.toggle_finishskill_throw, [13] = Input.toggle_finishskill_throw2,
            [14] = Input.toggle_finishskill_self_powerup, [19] = Input.toggle_finishskill_other_powerup, [20] = Input.toggle_finishskill_all_powerup,
            [15] = Input.toggle_finishskill_damege_floor, [16] = Input.toggle_finishskill_ndash_ranbu, [18] = Input.toggle_finishskill_sucide,
            [UnitFilter.FINISH_TYPE_LUMORA_VELTA] = Input.toggle_finishskill_velta, [UnitFilter.FINISH_TYPE_LUMORA_CROSSVELTA] = Input.toggle_finishskill_crossvelta,
        };

        /// <summary>
        /// Runs backwards: the largest size, 5, leads to entry 63 and the smallest, 1, to entry 67.
        /// </summary>
        private static readonly Dictionary<int, Input> s_size = new()
        {
            [5] = Input.toggle_size_ll, [4] = Input.toggle_size_l, [3] = Input.toggle_size_m, [2] = Input.toggle_size_s, [1] = Input.toggle_size_ss,
        };

        private static readonly Dictionary<int, Input> s_other = new() { [0] = Input.toggle_album_undisp };

        /// <summary>
        /// Builds the inputs and stops there; the handler is not used, as the enclosing Filter
        /// registers its own.
        /// </summary>
        public override void Setup(Action<SceneBase, FootterMenu>? handler) => BuildInput();

        public override void InputClear()
        {
            bywork_change = false;
            base.InputClear();
        }

        /// <summary>
        /// Puts the caller's filter state on screen: the title label, then the toggles of each
        /// group through its table. The title list is kept for ByWorkSelect, so this must come
        /// before the title arrows are used. Search texts and the sort entries are left alone.
        /// </summary>
        public void SetData(string title, OrderedDictionary<int, string> titleItems, bool[] rarity, OrderedDictionary<int, string> rarityItems,
            bool[] type, OrderedDictionary<int, string> typeItems, bool[] finish, OrderedDictionary<int, string> finishItems, bool other,
            bool[] size, OrderedDictionary<int, string> sizeItems)
        {
            btns[(int)Input.bywork_btn].SetLabel(title);
            TitleItems = titleItems;
            InitToggleGroup(rarity, rarityItems, s_rarity);
            InitToggleGroup(type, typeItems, s_type);
            InitToggleGroup(finish, finishItems, s_finish);
            ToggleInit(Input.toggle_album_undisp, other);
            InitToggleGroup(size, sizeItems, s_size);
        }

        /// <summary>
        /// The caller keeps the title index and passes it in each time; the result replaces it, and
        /// bywork_change tells whether it moved.
        /// </summary>
        public int ByWorkSelect(int index) =>
            SetLBSelect(index, btns[(int)Input.bywork_btn].Label, TitleItems, Input.bywork_left_btn, Input.bywork_right_btn, out bywork_change);

        /// <summary>
        /// Shows or hides the last two search fields; the first three are unaffected.
        /// </summary>
        public void UseExtentionSearch(bool use)
        {
            btns[(int)Input.search_input_3].Active(use);
            btns[(int)Input.search_input_4].Active(use);
        }

        /// <summary>
        /// These four read a group's toggles together with its all-on and all-off buttons and
        /// return the resulting flags, which the caller should store. The size group is driven by
        /// the pair named for the others.
        /// </summary>
        public bool[] SelectRarity(bool[] flags, OrderedDictionary<int, string> items) => SelectToggleGroup(flags, items, s_rarity, Input.rarity_allon_btn, Input.rarity_alloff_btn);
        public bool[] SelectType(bool[] flags, OrderedDictionary<int, string> items) => SelectToggleGroup(flags, items, s_type, Input.type_allon_btn, Input.type_alloff_btn);
        public bool[] SelectFinish(bool[] flags, OrderedDictionary<int, string> items) => SelectToggleGroup(flags, items, s_finish, Input.finishskill_allon_btn, Input.finishskill_alloff_btn);
        public bool[] SelectSize(bool[] flags, OrderedDictionary<int, string> items) => SelectToggleGroup(flags, items, s_size, Input.others_allon_btn, Input.others_alloff_btn);
        public bool SelectOther(bool flag) => Toggle(Input.toggle_album_undisp);

        /// <summary>
        /// The getters hand out copies, because the tables are static and shared by all instances;
        /// a caller that edits its copy leaves the filter's own mapping intact.
        /// </summary>
        public Dictionary<int, Input> GetRarityToggle() => new(s_rarity);
        public Dictionary<int, Input> GetTypeToggle() => new(s_type);
        public Dictionary<int, Input> GetFinishToggle() => new(s_finish);
        public Dictionary<int, Input> GetSizeToggle() => new(s_size);
        public Dictionary<int, Input> GetOtherToggle() => new(s_other);
    }

    /// <summary>The battleship choice: whether each side has one, and the chosen one.</summary>
    [Serializable]
    public sealed class ShipSelect : RecycleScrollPanelScene
    {
        public enum Input { toggle_party = 0, toggle_enemy = 1, ship_select_btn = 2 }

        protected override Type? InputType => typeof(Input);
    }

    /// <summary>The general selection list with its optional search field, whose text settles 1.5 s after the last change.</summary>
    [Serializable]
    public sealed class SelectList : RecycleScrollPanelScene
    {
        public enum Input { filter_1_btn = 0 }

        public const double SettleSeconds = 1.5;

        public UILabel? titleLabel, detailLabel;
        [NonSerialized] public string inputString = "";
        /// <summary>
        /// The moment, on the unscaled clock, when the search text counts as settled. The start
        /// value of -1 lies before any running time, so nothing is pending.
        /// </summary>
        [NonSerialized] public double wait = -1;
        [NonSerialized] public bool inputOnChange;
        [NonSerialized] public DebugUnitSelectView? parent;

        protected override Type? InputType => typeof(Input);

        public override void Setup(Action<SceneBase, FootterMenu>? handler)
        {
            BuildInput();
            // The search field starts hidden, and a list that wants it calls UseInputBtn after
            // Setup.
            btns[(int)Input.filter_1_btn].Active(false);
            SetupBase(handler);
        }

        public void UseInputBtn() => btns[(int)Input.filter_1_btn].Active(true);

        public override void SetDetailText(string[] texts)
        {
            if (titleLabel.IsAlive()) titleLabel!.Text = texts[0];
            if (detailLabel.IsAlive()) detailLabel!.Text = texts[1];
        }

        public override void OnceInitCore(Action action)
        {
            // OnLoaded switches the template off after a load, so it is switched on again before
            // the fill action, which then works from an active template.
            if (scrollPanel?.ItemTemplate is { } t && t.IsAlive()) t.SetActive(true);
            inputOnChange = false;
            base.OnceInitCore(action);
        }

        /// <summary>Reads the search text; each change moves the settle time on, on the engine's unscaled clock.</summary>
        public void InputButtunExec(string? forced)
        {
            // The text is stored at once, so GetInputText returns the newest input, while OnChange
            // reports true only after the pause.
            inputString = InputText(Input.filter_1_btn, forced);
            if (!InputClass(Input.filter_1_btn).onChange) return;
            inputOnChange = false;
            // Each change pushes the deadline on. Typing at 10.0 sets it to 11.5, and another key
            // at 11.0 moves it to 12.5, so the text settles once, 1.5 seconds after the last key.
            wait = Clock.UnscaledTime + SettleSeconds;
            // Without a view from ViewPrent no routine is started, and inputOnChange then stays
            // false however long one waits.
            parent?.SetRoutine(Settling);
        }

        /// <summary>
        /// Polled by the view: true means still waiting, false means finished. It reads the shared
        /// deadline on each call, so a later change extends a wait already under way.
        /// </summary>
        private bool Settling()
        {
            if (Clock.UnscaledTime < wait) return true;
            inputOnChange = true;
            return false;
        }

        public string GetInputText() => inputString;
        /// <summary>
        /// Stays true once the text has settled, until the next change or OnceInitCore resets it;
        /// InputClear does not, so a reader that polls will see it more than once.
        /// </summary>
        public bool OnChange() => inputOnChange;
        public void ViewPrent(DebugUnitSelectView view) => parent = view;
    }
}
