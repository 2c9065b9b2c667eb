/*
 * Switches the arena menu between its normal and extra-arena looks and runs the extra-arena rule
 * dialog. SetUp takes the starting mode and two callbacks, wires the switch button, then draws the
 * sprites, rule buttons and dialog text for that mode. A later tap goes through BtnClick, which
 * asks the first callback for permission, flips the stored mode, redraws and reports the new mode
 * through the second. Scene references may be null, and the code skips the ones that are.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

public partial class PvPMenuView
{
    /// <summary>The extra-arena part: the mode switch, the screen's recolouring and the extra-arena rule dialog.</summary>
    [Serializable]
    public sealed class ArenaEx
    {
        /// <summary>
        /// Appended to the end of a base sprite name, so "btn_c_frame" becomes
        /// "btn_c_frame_arenaex"; the atlas needs both names for each sprite that ChangeSprite
        /// renames.
        /// </summary>
        public const string exModePrefix = "_arenaex";

        public SceneObject? ex_add_bg, limit_cover;
        public UIEventListener? btn;
        public UISprite? btnSprite;
        public UISprite? bonus_txt02, btn_a_txt_2, btn_a_txt_3;
        public List<UISprite?> btn_a_base = new();
        public UISprite? btn_combo_normal_frame, btn_cost_frame, btn_cost_mes;
        public List<UISprite?> tab_base_on = new(), tab_base_off = new();
        /// <summary>
        /// Only the RGB of these two colours reaches the widgets, because Tint keeps each widget's
        /// own alpha.
        /// </summary>
        public Color normalColor = new(0.4f, 1.0f, 0.9f, 1f);
        public Color exColor = new(0.86f, 0.6f, 1.0f, 1f);
        public List<UISprite?> colorChangeList = new();
        public List<UILabel?> colorChaneLabelList = new();
        /// <summary>
        /// Takes the colour of the mode that is not showing, the opposite of colorChangeList.
        /// </summary>
        public List<UISprite?> colorChangeReverseList = new();
        public List<UISprite?> effectList = new();
        public UISprite? rankBase, rankBase2;
        public SceneObject? exHide;
        public UIEventListener? ruleBtn;
        public SceneObject? ruleDialogRoot;
        public Engine.Animation? ruleDialogOpen;
        public UILabel? ruleDialogText;
        public UIEventListener? ruleDialogBg, ruleDialogClose;
        /// <summary>
        /// Both callbacks are handed over in SetUp and left out of serialization; a null
        /// enableChangeAction lets every tap through.
        /// </summary>
        [NonSerialized] public Func<bool>? enableChangeAction;
        [NonSerialized] public Action<PvPMenuMode.ArenaMode>? changeAction;
        private PvPMenuMode.ArenaMode mode;
        private UIEventListener? normalCostBtn;

        public PvPMenuMode.ArenaMode CurrentMode => mode;

        /// <summary>
        /// Stores the mode without redrawing; the sprites and rule buttons stay as they were until
        /// ChangeSprite and ChangeRuleBtn run.
        /// </summary>
        public void SetMode(PvPMenuMode.ArenaMode m) => mode = m;

        public void Init() => ruleDialogRoot?.SetActive(false);

        public void SetUp(PvPMenuMode.ArenaMode firstmode, bool cover, Func<bool>? enableChangeAction, Action<PvPMenuMode.ArenaMode>? changeAction,
            UIEventListener? normalCostBtn, int cost_limit, PvpExArenaDatamodel? pvpExArenaDatamodel)
        {
            exHide?.SetActive(false);
            // The cover is only ever switched on here; passing false leaves its current state
            // alone.
            if (cover) limit_cover?.SetActive(true);
            mode = firstmode;
            this.enableChangeAction = enableChangeAction;
            this.changeAction = changeAction;
            if (btn is not null)
            {
                btn.Click = _ => BtnClick();
                if (cover) Touch(btn.SceneObject, false);
            }
            CloseArenaExRuleDialog();
            ChangeSprite(mode);
            // Must be stored before SetArenaExRule, which reaches ChangeRuleBtn and toggles this
            // button.
            this.normalCostBtn = normalCostBtn;
            SetArenaExRule(firstmode);
            SetArenaExRuleText(cost_limit, pvpExArenaDatamodel);
        }

        /// <summary>
        /// True activates the exHide object, and false deactivates it.
        /// </summary>
        public void SetHide(bool hide) => exHide?.SetActive(hide);

        public void SetRaivalTab(bool rival)
        {
            if (ruleBtn is null) return;
            ruleBtn.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(!rival, false);
            Touch(ruleBtn.SceneObject, !rival);
        }

        /// <summary>
        /// The two buttons are exclusive: normal mode shows the cost button, any other mode shows
        /// the rule button.
        /// </summary>
        public void ChangeRuleBtn(bool isNormal)
        {
            normalCostBtn?.SceneObject.SetActive(isNormal);
            ruleBtn?.SceneObject.SetActive(!isNormal);
        }

        public void SetArenaExRule(PvPMenuMode.ArenaMode arenaMode)
        {
            ChangeRuleBtn(arenaMode == PvPMenuMode.ArenaMode.Normal);
            // Assigning the handlers instead of adding them means a repeated SetUp does not stack
            // calls.
            if (ruleBtn is not null) ruleBtn.Click = _ => OpenArenaExRuleDialog();
            if (ruleDialogClose is not null) ruleDialogClose.Click = _ => CloseArenaExRuleDialog();
            if (ruleDialogBg is not null) ruleDialogBg.Click = _ => CloseArenaExRuleDialog();
        }

        public void OpenArenaExRuleDialog()
        {
            ruleDialogRoot?.SetActive(true);
            if (ruleDialogOpen.IsAlive()) ruleDialogOpen!.Play();
        }

        public void CloseArenaExRuleDialog() => ruleDialogRoot?.SetActive(false);

        /// <summary>True when the rule dialog was open and is now closed.</summary>
        public bool CloseCloseArenaExRuleDialog()
        {
            // A missing dialog counts as already closed, so the caller gets false and can tell
            // that nothing was dismissed.
            if (ruleDialogRoot is null || !ruleDialogRoot.ActiveSelf) return false;
            ruleDialogRoot.SetActive(false);
            return true;
        }

        /// <summary>
        /// Redraws for the mode passed in and leaves the stored mode untouched, so callers keep the
        /// two in step.
        /// </summary>
        public void ChangeSprite(PvPMenuMode.ArenaMode m)
        {
            // Any mode other than Normal gets the extra-arena sprites and colours, but the added
            // background needs exactly Ex.
            var ex = m != PvPMenuMode.ArenaMode.Normal;
            ex_add_bg?.SetActive(m == PvPMenuMode.ArenaMode.Ex);
            // The button pictures the mode a tap leads to, not the current one, hence the reversed
            // names.
            if (btnSprite is not null) btnSprite.SpriteName = ex ? "switching_button_arena" : "switching_button_arenaex";
            var suffix = ex ? exModePrefix : "";
            Name(bonus_txt02, "bonus_txt02", suffix);
            Name(btn_a_txt_2, "btn_a_txt_2", suffix);
            Name(btn_a_txt_3, "btn_a_txt_3", suffix);
            Name(btn_combo_normal_frame, "btn_combo_normal_frame", suffix);
            Name(btn_cost_frame, "btn_cost_frame", suffix);
            Name(btn_cost_mes, "btn_cost_mes", suffix);
            foreach (var s in btn_a_base) Name(s, "btn_a_base", suffix);
            foreach (var s in tab_base_on) Name(s, "tab_base_on", suffix);
            foreach (var s in tab_base_off) Name(s, "tab_base_off", suffix);
            foreach (var s in effectList) Name(s, "eff_parts3", suffix);
            Name(rankBase, "btn_c_frame", suffix);
            Name(rankBase2, "btn_c_frame", suffix);
            var own = ex ? exColor : normalColor;
            var other = ex ? normalColor : exColor;
            foreach (var s in colorChangeList) Tint(s, own);
            foreach (var l in colorChaneLabelList) Tint(l, own);
            foreach (var s in colorChangeReverseList) Tint(s, other);
        }

        private static void Name(UISprite? sprite, string baseName, string suffix)
        {
            if (sprite is not null) sprite.SpriteName = baseName + suffix;
        }

        internal static void Tint(UIWidget? widget, Color c)
        {
            if (widget is not null) widget.Color = new Color(c.R, c.G, c.B, widget.Color.A);
        }

        /// <summary>The tap on the switch: refused while <see cref="enableChangeAction"/> says no, else the mode flips.</summary>
        public void BtnClick()
        {
            if (enableChangeAction is not null && !enableChangeAction()) return;
            // Any mode other than Normal flips back to Normal. The field changes before the redraw
            // and the callback, so code run by changeAction already reads the new value from
            // CurrentMode.
            mode = mode == PvPMenuMode.ArenaMode.Normal ? PvPMenuMode.ArenaMode.Ex : PvPMenuMode.ArenaMode.Normal;
            ChangeSprite(mode);
            ChangeRuleBtn(mode == PvPMenuMode.ArenaMode.Normal);
            // Blanks the cost label on switches in both directions, before changeAction runs, so
            // text that the callback writes there is kept.
            if (normalCostBtn?.SceneObject.GetComponentInChildren<UILabel>(true) is { } label) label.Text = "";
            changeAction?.Invoke(mode);
        }

        public void SetArenaExRuleText(int cost_limit, PvpExArenaDatamodel? pvpExArenaDatamodel)
        {
            if (ruleDialogText is null) return;
            // A limit below 1 means no limit: 0 puts the localized no-limit text in place of
            // [cost], while 120 puts in "120". The model's own rule text follows, or nothing when
            // the model is null.
            var cost = cost_limit < 1 ? Localization.Get("PVP_FORMATION_EX_ARENA_RULE_NO_LIMIT_TXT") : cost_limit.ToString(CultureInfo.InvariantCulture);
            ruleDialogText.Text = Localization.Get("PVP_FORMATION_EX_ARENA_RULE_TXT").Replace("[cost]", cost) + (pvpExArenaDatamodel?.GetRuleText() ?? "");
        }
    }
}
