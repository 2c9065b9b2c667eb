/*
 * Drives the information panels and the two action buttons of the versus battle HUD: the skill or
 * mind panel, the enemy mind panel, the attack button and the mind button. The view's methods pass
 * a unit's data to the panels, while each button keeps its own state between calls. Setup gives a
 * button its kind and a handler, a tap asks that handler, and the button repaints when the handler
 * returns true. AllClear drops the handler and resets what the next Setup compares against. Scene
 * references may be missing, so they are tested with IsAlive or go through a Show helper before
 * use.
 */
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Battle;

public sealed partial class PVPInterfaceView
{
    /// <summary>The skill (or mind) information of a unit with its range grid; nothing for no unit.</summary>
    public void ShowCharaSkillInfo(bool isSkill, CharaBehavior? unit)
    {
        // Without a unit or its param nothing is touched: a panel that is already open keeps its
        // content and no Push is made.
        if (unit?.param is not { } p) return;
        if (isSkill)
        {
            // A unit may have no skill; the panel still opens, with id 0, mask 0 and blank texts,
            // because ShowInfo turns null strings into empty ones.
            var skill = p.skill;
            skillInfo.ShowInfo(PVPUISkillRangeManager.RangeType.SKILL_FINISHER, skill?.id ?? 0, skill?.name, skill?.text,
                skill?.pvpSkillRangeBit ?? 0, p.IsVeltaSkill);
        }
        else
        {
            var mind = p.mind;
            // The mask comes from MindRangeMask, not straight from the mind. Mind id 1 gives 2,
            // which is 1 << 1 and so marks cell 1, whatever the mind's own mask holds.
            skillInfo.ShowInfo(PVPUISkillRangeManager.RangeType.SKILL_MIND, mind.id, mind.name, mind.text, MindRangeMask(mind), false);
        }
        // Counterpart of the Pop in HideSkillInfo. It is reached for skill and mind alike, so a
        // change to one side of the pair has to be matched on the other.
        battleShipActionInterface?.PushHideSetExecBattleShipAttackFlag();
    }

    /// <summary>The cells a mind's grid shows: its own mask for kinds 2 and 4, cell 1 for kind 1, all cells otherwise.</summary>
    public static int MindRangeMask(MindParam mind) => mind.id switch
    {
        2 or 4 => mind.pvpSkillRangeBit,
        1 => 2,
        _ => 0,
    };

    public void ShowCurrentCharaSkillInfo(bool isSkill) => ShowCharaSkillInfo(isSkill, CharaManager.Current);

    public void HideSkillInfo(bool reset)
    {
        // whatever hides it (a tap of its "i", another unit's turn) ends a tap's pin
        _infoPinned = null;
        skillInfo.HideInfo();
        battleShipActionInterface?.PopHideSetExecBattleShipAttackFlag();
    }

    public void ShowEnemyMindInfo(bool active) => enemyMindInfo.Show(active);

    /// <summary>
    /// Fills texts and pilot picture without changing whether the panel is visible;
    /// ShowEnemyMindInfo does that.
    /// </summary>
    public void SetEnemyMindInfo(string? mindName, string? detail, int pilotId, string? picture)
    {
        enemyMindInfo.Set(mindName, detail);
        enemyMindInfo.SetPilot(pilotId, picture);
    }

    /// <summary>
    /// Card variant of SetEnemyMindInfo. SetUnit and SetPilot each hide the other's picture, so the
    /// last of the two calls decides which one is seen.
    /// </summary>
    public void SetEnemyMindInfoUnit(string? mindName, string? detail, int unitId, int limitBreak, bool fullRemodel)
    {
        enemyMindInfo.Set(mindName, detail);
        enemyMindInfo.SetUnit(unitId);
    }

    /// <summary>The versus attack button: its kind says what the selected unit does next; a tap steps it along its route.</summary>
    [Serializable]
    public sealed class AtkButtonInfo
    {
        /// <summary>
        /// The numbers matter. Values 0 to 5 are positions in btnTex, and the three COMBI values
        /// minus COMBI_NORMAL are positions in the combination sprites, so reordering this enum
        /// breaks the sprite lookup.
        /// </summary>
        public enum ButtonType { NORMAL = 0, SKILL = 1, NO_SKILL = 2, MASK = 3, NORMAL_VELTA = 4, SKILL_VELTA = 5, COMBI_NORMAL = 6, COMBI_SKILL = 7, COMBI_CROSS = 8 }

        public enum BtnToggleRoutesType { NORMAL = 0, VELTA = 1, COMBI = 2, NONE = 3 }

        /// <summary>Most route steps one tap makes before it gives up ("while error").</summary>
        public const int MaxRouteSteps = 11;

        public CrossVeltaBtnMngr crossVeltaBtn = new();
        public List<SceneObject?> btnTex = new();
        public SceneObject? aktButton, infoBtn, skillLockObj, skillHint, infoObj;
        public UISprite? coreSprite;
        public UILabel? coreNum, kindLabel;
        /// <summary>
        /// Receives the kind the tap would move to. Returning true accepts the step; false, or no
        /// handler, leaves the button as it is.
        /// </summary>
        [NonSerialized] public Func<ButtonType, bool>? onClickButton;
        public ButtonType currentType = ButtonType.MASK;
        /// <summary>
        /// Number labels that Setup tints red, yellow or white. AllClear adds the core number and
        /// the label on its first child to whatever the list already holds.
        /// </summary>
        public List<UILabel> velta_color_chg = new();
        /// <summary>
        /// Keeps repeated AllClear calls from adding the child label again, since that Add has no
        /// Contains check of its own.
        /// </summary>
        private bool _colorListBuilt;

        /// <summary>
        /// List order is tap order and wraps at the end. NO_SKILL and MASK are in no list, so
        /// NextKind returns them unchanged and a tap does nothing.
        /// </summary>
        public readonly Dictionary<BtnToggleRoutesType, List<ButtonType>> btnToggleRoutesDic = new()
        {
            [BtnToggleRoutesType.NORMAL] = [ButtonType.NORMAL, ButtonType.SKILL],
            [BtnToggleRoutesType.VELTA] = [ButtonType.NORMAL_VELTA, ButtonType.SKILL_VELTA],
            [BtnToggleRoutesType.COMBI] = [ButtonType.COMBI_NORMAL, ButtonType.COMBI_SKILL, ButtonType.COMBI_CROSS],
        };

        public ButtonType CurrntType => currentType;

        /// <summary>The selected unit's usable skills as the button reads them (none for a missing unit).</summary>
        public static (bool normal, bool velta, bool combi) Usable(CharaBehavior? unit) =>
            unit is { IsPlayer: true } u && u.param is { } p
                ? (u._charaParamInfo.CanExecSkillNormal, u._charaParamInfo.CanExecSkillVelta, p.IsExecCombiSkill())
                : (false, false, false);

        /// <summary>Reads whether the unit may use a kind now; tests replace it.</summary>
        [NonSerialized] public Func<CharaBehavior?, (bool normal, bool velta, bool combi)> usable = Usable;

        /// <summary>
        /// The core info is written before the sprite change on purpose: for a combination kind
        /// that differs from the current one, ChangeButtonSprite overwrites it with the cost of the
        /// matching skill. In the other order the passed mana values would win.
        /// </summary>
        public void Setup(CharaBehavior? unit, ButtonType kind, bool locked, int manaKind, int manaCount, Func<ButtonType, bool>? handler)
        {
            Show(infoObj, true);
            onClickButton = handler;
            Show(skillLockObj, locked);
            ChangeSkillCoreInfo(manaKind, manaCount);
            ChangeButtonSprite(kind, unit is { IsPlayer: true } ? unit : null);
            if (unit is null) return;
            // Red for a wasted core is tested first, so it wins over the yellow of a Velta skill.
            // With no unit the method has already returned and the labels keep their last colour.
            var color = unit.pvpCharaAction?.Param.AddSkillParam.WasteOfCore() == true ? Color.Red
                : unit.param?.IsVeltaSkill == true ? Color.Yellow : Color.White;
            foreach (var l in velta_color_chg) if (l.IsAlive()) l.Color = color;
        }

        /// <summary>
        /// Resets without ChangeButtonSprite, so no sound plays. With currentType back at MASK, the
        /// next Setup with a Velta kind counts as newly entering that route and plays the notify
        /// sound.
        /// </summary>
        public void AllClear()
        {
            if (!_colorListBuilt)
            {
                _colorListBuilt = true;
                if (coreNum.IsAlive() && !velta_color_chg.Contains(coreNum!)) velta_color_chg.Add(coreNum!);
                if (coreNum.IsAlive() && coreNum!.Transform.ChildCount > 0 && coreNum.Transform.GetChild(0).GetComponent<UILabel>() is { } child)
                    velta_color_chg.Add(child);
            }
            ShowOnly(ButtonType.MASK);
            currentType = ButtonType.MASK;
            Show(infoObj, false);
            Show(skillLockObj, false);
            onClickButton = null;
        }

        private void ShowOnly(ButtonType kind)
        {
            for (var i = 0; i < btnTex.Count; i++) Show(btnTex[i], i == (int)kind);
            crossVeltaBtn.Clear();
            SetKindLabel(kind);
        }

        private void SetKindLabel(ButtonType kind)
        {
            if (kindLabel.IsAlive()) kindLabel!.Text = Localization.Get(KindKey(kind));
        }

        /// <summary>
        /// MASK and any undefined value fall through to the mask text.
        /// </summary>
        public static string KindKey(ButtonType kind) => kind switch
        {
            ButtonType.NORMAL => "PVP_HUD_ATK_NORMAL",
            ButtonType.SKILL => "PVP_HUD_ATK_SKILL",
            ButtonType.NO_SKILL => "PVP_HUD_ATK_NO_SKILL",
            ButtonType.NORMAL_VELTA => "PVP_HUD_ATK_NORMAL_VELTA",
            ButtonType.SKILL_VELTA => "PVP_HUD_ATK_SKILL_VELTA",
            ButtonType.COMBI_NORMAL => "PVP_HUD_ATK_COMBI_NORMAL",
            ButtonType.COMBI_SKILL => "PVP_HUD_ATK_COMBI_SKILL",
            ButtonType.COMBI_CROSS => "PVP_HUD_ATK_COMBI_CROSS",
            _ => "PVP_HUD_ATK_MASK",
        };

        /// <summary>
        /// The count decides visibility: at zero or below both sprite and number are hidden,
        /// although their content is still updated.
        /// </summary>
        public void ChangeSkillCoreInfo(int manaKind, int count)
        {
            if (coreSprite.IsAlive()) coreSprite!.SpriteName = BattleDataUtil.GetManaSpriteName(manaKind, true);
            if (coreNum.IsAlive()) coreNum!.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(coreSprite?.SceneObject, count > 0);
            Show(coreNum?.SceneObject, count > 0);
        }

        // An empty cost list shows no cost (the count 0 hides both).
        private void ShowCost(SkillParam? skill)
        {
            // The first entry picks the sprite and the length is the number shown, so a cost of
            // [2, 2, 2] appears as kind 2 with the count 3.
            var cost = skill?.cost ?? [];
            ChangeSkillCoreInfo(cost.Length > 0 ? cost[0] : 0, cost.Length);
        }

        /// <summary>
        /// Paints a kind and makes it current. Sounds and cost depend on the step from the old
        /// currentType to the new kind, so that field must keep its old value until the end.
        /// </summary>
        public void ChangeButtonSprite(ButtonType kind, CharaBehavior? unit)
        {
            if ((int)kind > (int)ButtonType.COMBI_CROSS || kind < 0) return;
            // Everything goes dark first, because a Velta kind lights two entries and a
            // combination kind lights none of this list.
            for (var i = 0; i < btnTex.Count; i++) Show(btnTex[i], false);
            crossVeltaBtn.Clear();
            var (normal, velta, combi) = unit is { IsPlayer: true } ? usable(unit) : (false, false, false);
            switch (kind)
            {
                case ButtonType.NORMAL or ButtonType.SKILL or ButtonType.NO_SKILL or ButtonType.MASK:
                    Show(At((int)kind), true);
                    break;
                // A Velta kind is its plain sprite with an overlay: entries 0 and 4 here, entries
                // 1 and 5 for SKILL_VELTA.
                case ButtonType.NORMAL_VELTA:
                    Show(At(0), true);
                    Show(At(4), true);
                    break;
                case ButtonType.SKILL_VELTA:
                    Show(At(1), true);
                    Show(At(5), true);
                    break;
                default:
                    // Subtracting COMBI_NORMAL (6) turns kinds 6, 7 and 8 into states 0, 1 and 2
                    // of CrossVeltaBtnMngr.
                    crossVeltaBtn.Show(kind - ButtonType.COMBI_NORMAL, normal, velta, combi);
                    if (kind == ButtonType.COMBI_CROSS) SeManager.PlaySE(SEBattleDef.NOTIFY_XVELTA);
                    break;
            }
            SetKindLabel(kind);
            if (kind != currentType)
            {
                // Sounds on entering the Velta route from outside. MASK to NORMAL_VELTA plays it;
                // NORMAL_VELTA to SKILL_VELTA, as a tap does, stays silent.
                if (kind == ButtonType.SKILL_VELTA && currentType != ButtonType.NORMAL_VELTA ||
                    kind == ButtonType.NORMAL_VELTA && currentType != ButtonType.SKILL_VELTA)
                    SeManager.PlaySE(SEBattleDef.NOTIFY_SKILL);
                if (unit?.param is { } p)
                {
                    // The first two combination kinds show the Velta skill's cost when that skill
                    // is usable, otherwise the normal skill's. Kinds outside the combination route
                    // keep the cost set by Setup.
                    if (kind is ButtonType.COMBI_NORMAL or ButtonType.COMBI_SKILL) ShowCost(velta ? p.skill_velta : p.skill_normal);
                    else if (kind == ButtonType.COMBI_CROSS) ShowCost(p.skill_combi);
                }
            }
            currentType = kind;
        }

        /// <summary>
        /// A list shorter than the enum yields null here instead of an index error.
        /// </summary>
        private SceneObject? At(int i) => i < btnTex.Count ? btnTex[i] : null;

        /// <summary>Shows the end of the Velta overlay's clips (a Velta or combination skill runs).</summary>
        public void ExecVeltaSkill()
        {
            // Entry 5 is the SKILL_VELTA overlay. In every other kind, the combination ones
            // included, nothing happens.
            if (currentType == ButtonType.SKILL_VELTA && At(5)?.GetComponent<PVPVeltaSkillButton>() is { } b) b.OnFinish();
        }

        /// <summary>The kind a tap moves to from <paramref name="current"/> (the same kind when it does not move).</summary>
        public ButtonType NextKind(ButtonType current, CharaBehavior? selected)
        {
            List<ButtonType>? route = null;
            BtnToggleRoutesType routeType = BtnToggleRoutesType.NONE;
            foreach (var (type, list) in btnToggleRoutesDic)
                if (list.Contains(current))
                {
                    route = list;
                    routeType = type;
                    break;
                }
            if (route is null) return current;
            // The Velta flag is not needed here: the NORMAL and VELTA routes step without a
            // usability check and leave the refusal to the click handler.
            var (normal, _, combi) = usable(selected);
            var candidate = current;
            for (var step = 0; ; step++)
            {
                // Index 0 ends the loop and each pass moves one entry, so the routes above finish
                // within three passes. The cap guards against a longer list put into the public
                // dictionary.
                if (step >= MaxRouteSteps)
                {
                    Log.Error("while error");
                    return candidate;
                }
                var at = route.IndexOf(candidate);
                candidate = route[(at + 1) % route.Count];
                // Two-entry routes return at their first step. The combination route skips
                // unusable entries: from COMBI_NORMAL with normal false and combi true it passes
                // COMBI_SKILL and returns COMBI_CROSS. With both false it wraps to COMBI_NORMAL,
                // which the caller reads as no move.
                if (routeType != BtnToggleRoutesType.COMBI || route.IndexOf(candidate) == 0) return candidate;
                if (candidate == ButtonType.COMBI_SKILL && normal || candidate == ButtonType.COMBI_CROSS && combi) return candidate;
                if (candidate == current) return candidate;
            }
        }

        public void OnClick()
        {
            // Comparing with true also rejects the tap when there is no wave manager, since the
            // null-conditional result is then null.
            if (PVPWaveManager.Inst?.IsBattleMode != true || PVPPlayerBattleShipAttackManager.IsExec() ||
                PVPPlayerBattleShipAttackManager.IsAttackActionReserve() || currentType == ButtonType.NO_SKILL)
                return;
            var selected = CharaManager.Current;
            var next = NextKind(currentType, selected);
            if (next == currentType) return;
            // The handler runs before the repaint, so a refused step leaves sprite, cost and
            // currentType as they were.
            if (onClickButton?.Invoke(next) == true) ChangeButtonSprite(next, selected);
        }
    }

    /// <summary>The combination-skill look of the attack button: one sprite per state, each with its two marks.</summary>
    [Serializable]
    public sealed class CrossVeltaBtnMngr
    {
        /// <summary>
        /// The values are positions in tex and must stay in the order of the COMBI kinds of the
        /// attack button.
        /// </summary>
        public enum State { ACTIVE_ATK = 0, ACTIVE_SKILL = 1, ACTIVE_COMBI = 2 }

        /// <summary>
        /// Names of the mark objects looked up below each state's sprite. A sprite without such a
        /// child is shown without that mark.
        /// </summary>
        public const string VeltaChild = "btn_use_veltaskill", CrossChild = "btn_use_cross_veltaskill";

        public List<SceneObject?> tex = new();
        public SceneObject? skillTex;

        public void Clear()
        {
            foreach (var t in tex) Show(t, false);
            Show(skillTex, false);
        }

        /// <summary>
        /// Turns one state on but does not turn the others off, so callers run Clear first. A state
        /// out of range or an empty entry shows nothing at all, the shared skillTex included.
        /// </summary>
        public void Show(int state, bool normal, bool velta, bool combi)
        {
            if (state < 0 || state >= tex.Count || tex[state] is not { } s) return;
            Show(s, true);
            Show(skillTex, normal);
            Show(s.Transform.Find(VeltaChild)?.SceneObject, velta);
            Show(s.Transform.Find(CrossChild)?.SceneObject, combi);
        }

        /// <summary>
        /// This overload has to exist here: the four-argument Show above hides any Show of the
        /// enclosing class from name lookup.
        /// </summary>
        private static void Show(SceneObject? o, bool on)
        {
            if (o.IsAlive()) o!.SetActive(on);
        }
    }

    /// <summary>The mind button: the pilot's mind command, usable or counting its turns down.</summary>
    [Serializable]
    public sealed class MindButtonInfo
    {
        public enum ButtonType { OFF = 0, ON = 1, MASK = 2 }

        public SceneObject? mindButton, infoBtn, mindLockObj, mindHint, infoObj;
        public UITexture? pilotTex;
        public Engine.Animation? pilotTexAnim;
        public UILabel? coolTime;
        public List<SceneObject?> btnTex = new();
        [NonSerialized] public Func<ButtonType, bool>? onClickButton;
        public ButtonType currentType = ButtonType.OFF;
        /// <summary>
        /// Turns left before the mind is usable. Nothing in this class counts it down; Setup stores
        /// it and UpdateButtonState reads it.
        /// </summary>
        public int coolTimeValue;
        /// <summary>
        /// Together with last_custom_pilot_image it remembers what the texture shows, so a repeated
        /// Setup for the same pilot neither reloads the picture nor replays the clip.
        /// </summary>
        public int lastPilotID = -1;
        public string last_custom_pilot_image = "";

        /// <summary>How often the pilot picture was loaded and its clip played (what a player sees change).</summary>
        public int PictureLoads { get; private set; }
        /// <summary>
        /// Goes up on each pilot change, even when no animation is attached.
        /// </summary>
        public int PictureAnimPlays { get; private set; }

        public void Setup(ButtonType kind, bool locked, int pilotId, int remainTurns, Func<ButtonType, bool>? handler, string? customPicture)
        {
            Show(infoObj, true);
            Show(mindLockObj, locked);
            var custom = customPicture ?? "";
            // A new pilot replays the clip, but its picture loads by id or only when the custom
            // name differs from the last one. Two pilots in a row with the same custom name
            // therefore share one load.
            if (pilotId != lastPilotID)
            {
                lastPilotID = pilotId;
                if (custom.Length == 0)
                {
                    last_custom_pilot_image = "";
                    LoadById(pilotId);
                }
                else if (custom != last_custom_pilot_image)
                {
                    last_custom_pilot_image = custom;
                    LoadByName(custom);
                }
                PictureAnimPlays++;
                if (pilotTexAnim.IsAlive()) pilotTexAnim!.Play();
            }
            else if (custom.Length > 0 && custom != last_custom_pilot_image)
            {
                // Same pilot with another custom picture: the texture is swapped without replaying
                // the clip.
                last_custom_pilot_image = custom;
                LoadByName(custom);
            }
            currentType = kind;
            ChangeButtonSprite(kind);
            onClickButton = handler;
            coolTimeValue = remainTurns;
            // The turn label is hidden while the mind is usable and shown for both OFF and MASK.
            SetTurns(kind != ButtonType.ON);
        }

        [NonSerialized] private readonly KeptPictures _pictures = new();

        private void LoadById(int id)
        {
            PictureLoads++;
            if (pilotTex.IsAlive()) _pictures.SetID(pilotTex!, TextureUtil.Path.PILOT_S, id);
        }

        private void LoadByName(string name)
        {
            // Counted before the liveness check, so the counter records requests even when there
            // is no texture to fill.
            PictureLoads++;
            if (pilotTex.IsAlive()) _pictures.SetBasename(pilotTex!, TextureUtil.Path.PILOT_SS, name);
        }

        private void SetTurns(bool shown)
        {
            if (!coolTime.IsAlive()) return;
            coolTime!.SceneObject.SetActive(shown);
            // Written even while the label is hidden, so it never shows an outdated number when it
            // reappears.
            coolTime.Text = coolTimeValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Entry 0 is the base and stays on; entry 1 is added for ON and entry 2 for MASK. OFF is
        /// the base alone.
        /// </summary>
        public void ChangeButtonSprite(ButtonType kind)
        {
            Show(btnTex.Count > 0 ? btnTex[0] : null, true);
            Show(btnTex.Count > 1 ? btnTex[1] : null, kind == ButtonType.ON);
            Show(btnTex.Count > 2 ? btnTex[2] : null, kind == ButtonType.MASK);
        }

        /// <summary>
        /// Derives the state from coolTimeValue alone, replacing the kind given to Setup: 3 gives
        /// OFF with the label "3", 0 gives ON with the label hidden.
        /// </summary>
        public void UpdateButtonState()
        {
            currentType = coolTimeValue != 0 ? ButtonType.OFF : ButtonType.ON;
            SetTurns(coolTimeValue != 0);
            ChangeButtonSprite(currentType);
        }

        public void AllClear()
        {
            ChangeButtonSprite(ButtonType.MASK);
            Show(infoObj, false);
            Show(mindLockObj, false);
            onClickButton = null;
            // Emptying the texture and forgetting the last pilot belong together. If lastPilotID
            // survived, the next Setup for the same pilot would skip the load and leave the
            // picture blank.
            if (pilotTex.IsAlive()) pilotTex!.MainTexture = null;
            if (coolTime.IsAlive()) coolTime!.Text = "0";
            lastPilotID = -1;
            last_custom_pilot_image = "";
        }

        public void OnClick()
        {
            if (PVPWaveManager.Inst?.IsBattleMode != true || PVPPlayerBattleShipAttackManager.IsExec() ||
                PVPPlayerBattleShipAttackManager.IsAttackActionReserve() || currentType == ButtonType.OFF)
                return;
            // The handler gets OFF, the kind a used mind turns to. The refresh afterwards reads
            // coolTimeValue, so the handler must have stored the new count by then for the button
            // to show it.
            if (onClickButton?.Invoke(ButtonType.OFF) == true) UpdateButtonState();
        }
    }

    /// <summary>The skill or mind information panel with its range grid.</summary>
    [Serializable]
    public sealed class SkillInfo
    {
        public const string MindHeading = "player_spirit_plate_font1", SkillHeading = "player_spirit_plate_font2";

        public SceneObject? root;
        public UILabel? name, detail, heading;
        public UISprite? type;
        public PVPUISkillRangeManager? range;

        public bool IsShown => root.IsAlive() && root!.ActiveSelf;

        /// <summary>
        /// Fills the panel first and activates the root last. The same id is read as a mind id or a
        /// skill id depending on rangeKind.
        /// </summary>
        public void ShowInfo(PVPUISkillRangeManager.RangeType rangeKind, int kind, string? skillName, string? text, int mask, bool velta)
        {
            bool buff;
            if (rangeKind == PVPUISkillRangeManager.RangeType.SKILL_MIND)
            {
                if (type.IsAlive()) type!.SpriteName = MindHeading;
                // For minds, ids 4 and 5 count as non-buffs and all others as buffs; skills ask
                // PVPContext instead. The flag goes to the range grid with the mask.
                buff = kind is not (4 or 5);
            }
            else
            {
                if (type.IsAlive()) type!.SpriteName = SkillHeading;
                buff = PVPContext.isStatusUpSkill(kind);
            }
            if (heading.IsAlive())
                heading!.Text = Localization.Get(rangeKind == PVPUISkillRangeManager.RangeType.SKILL_MIND ? "PVP_HUD_INFO_MIND" : "PVP_HUD_INFO_SKILL");
            range?.SetRange(mask, rangeKind, buff);
            if (name.IsAlive())
            {
                name!.Text = skillName ?? "";
                name.Color = velta ? Color.Yellow : Color.White;
            }
            if (detail.IsAlive()) detail!.Text = text ?? "";
            if (root.IsAlive()) root!.SetActive(true);
        }

        /// <summary>
        /// Hides the root only; texts and grid stay until the next ShowInfo overwrites them.
        /// </summary>
        public void HideInfo()
        {
            if (root.IsAlive()) root!.SetActive(false);
        }
    }

    /// <summary>The mind of a selected enemy unit: its pilot picture, or its card icon in the quest-like kinds.</summary>
    [Serializable]
    public sealed class EnemyMindInfo
    {
        public SceneObject? root;
        public UILabel? name, detail;
        public UITexture? tex, unitTex;
        [NonSerialized] private readonly KeptPictures _pilots = new(), _units = new();

        public bool IsShown => root.IsAlive() && root!.ActiveSelf;
        public bool ShowsCard => unitTex.IsAlive() && unitTex!.SceneObject.ActiveSelf;

        public void Set(string? mindName, string? text)
        {
            if (name.IsAlive()) name!.Text = mindName ?? "";
            if (detail.IsAlive()) detail!.Text = text ?? "";
        }

        /// <summary>
        /// Swaps the card for the pilot picture. A missing picture name falls back to the picture
        /// for the pilot id, which comes from a different texture path than named ones.
        /// </summary>
        public void SetPilot(int pilotId, string? picture)
        {
            if (unitTex.IsAlive()) unitTex!.SceneObject.SetActive(false);
            if (!tex.IsAlive()) return;
            tex!.SceneObject.SetActive(true);
            if (string.IsNullOrEmpty(picture)) _pilots.SetID(tex, TextureUtil.Path.PILOT_S, pilotId);
            else _pilots.SetBasename(tex, TextureUtil.Path.PILOT_SS, picture);
        }

        public void SetUnit(int unitId)
        {
            if (tex.IsAlive())
            {
                // The pilot texture is dropped as well as hidden, so SetPilot has to load it again
                // before it can be seen.
                tex!.MainTexture = null;
                tex.SceneObject.SetActive(false);
            }
            if (!unitTex.IsAlive()) return;
            unitTex!.SceneObject.SetActive(true);
            _units.SetID(unitTex, TextureUtil.Path.UNIT_ICON, unitId);
        }

        public void Show(bool on)
        {
            if (root.IsAlive()) root!.SetActive(on);
        }
    }
}
