/*
 * Keeps the panel in step with the selected unit through selection and wave events and a check
 * each frame. OnCharaSelectionChange fills the panel, UpdateDispSkillInfo follows a skill that
 * changes while the unit stays selected, and CheckCurrentCharaState chooses the mana to pay and
 * switches the skill button. The Enabled flags of the three colliders are the shared record of
 * what may be used: the setters write them, and the press and click handlers test them before
 * calling InterfaceManager. OnCreated collects those colliders first, because the setters skip one
 * that is missing.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The selected unit's panel of the field HUD: its current skill (name, detail, cost kind and count, ban mark), the
/// skill button, the hold-to-show range button and the two animated extra buttons (Velta and cross). Every frame of a
/// fighting wave it re-selects the paying mana and decides whether the skill can be used. Buttons and the template
/// are in PanelCharaInfo.Buttons.cs.
/// </summary>
public sealed partial class PanelCharaInfo : Component
{
    public const string TemplateName = "panel_chara_info";

    public static readonly Color VeltaColor = Color.Yellow;

    // Set on the template.
    public UISprite? _skillCostSprite;
    public UILabel? _skillCostCountText;
    public UILabel? _skillName;
    public UIButton? _rangeButton;
    public UIButton? _skillButton;
    public UISprite? _skillButtonDisable;
    public UISprite? _skillInfoBase;
    public UILabel? _skillInfoText;
    public UIEventListener? _pvpAtkButton;
    public UISprite? _skillBan;
    public SceneObject? _veltaSkillButton, _veltaSkillButtonDisabled;
    public SceneObject? _combiSkillButton, _combiSkillButtonDisabled;

    [NonSerialized] private BoxCollider? _rangeButtonCollider, _skillButtonCollider, _pvpAtkButtonCollider;
    /// <summary>
    /// True from a battle wave mode until the next mode that is not battle; it gates the check in
    /// OnFrame and the range button on selection.
    /// </summary>
    [NonSerialized] public bool checkCurrentCharaState;
    [NonSerialized] private InterfaceManager? _interfaceManager;
    /// <summary>
    /// The labels tinted together on selection: the cost count, its shadow child and the skill
    /// name. An entry may be null.
    /// </summary>
    [NonSerialized] private UILabel?[] velta_color_chg = new UILabel?[3];
    [NonSerialized] public VeltaSkillBtn? velta_skill_btn;
    [NonSerialized] public CombiSkillBtn? combi_skill_btn;
    /// <summary>
    /// The skill UpdateDispSkillInfo last wrote, compared by reference.
    /// </summary>
    [NonSerialized] private SkillParam? prev_skill_param;
    /// <summary>
    /// The manager and the delegate subscribed to it are kept so that OnDestroyed removes the same
    /// pair.
    /// </summary>
    [NonSerialized] private EnemyManager? _waves;
    [NonSerialized] private Action<WaveMode>? _onWave;

    public bool IsSkillButtonColliderEnable => _skillButtonCollider is { Enabled: true };
    public bool IsRangeButtonColliderEnable => _rangeButtonCollider is { Enabled: true };
    public bool IsPVPAtkButtonColliderEnable => _pvpAtkButtonCollider is { Enabled: true };

    public string SkillNameShown => _skillName?.Text ?? "";
    public string CountShown => _skillCostCountText?.Text ?? "";
    public Color NameColor => _skillName.IsAlive() ? _skillName!.Color : Color.Clear;
    public Color CountColor => _skillCostCountText.IsAlive() ? _skillCostCountText!.Color : Color.Clear;
    public bool IsBanShown => _skillBan is { SceneObject.ActiveSelf: true };
    public bool IsDetailShown => _skillInfoBase is { SceneObject.ActiveSelf: true };
    public bool IsGuestOverlayShown => _skillButtonDisable is { SceneObject.ActiveSelf: true };
    public bool IsCostShown => _skillCostSprite is { SceneObject.ActiveSelf: true };
    public string CostSpriteName => _skillCostSprite?.SpriteName ?? "";
    /// <summary>How often the per-frame refresh rewrote a label.</summary>
    public int LabelWrites { get; private set; }

    /// <summary>
    /// Looks the manager up again whenever the cached one is missing or destroyed; the result may
    /// still be null.
    /// </summary>
    private InterfaceManager? Hud => _interfaceManager.IsAlive() ? _interfaceManager : _interfaceManager = InterfaceManager.Get();

    protected override void OnCreated()
    {
        CharaManager.OnCharaSelectionChange += OnCharaSelectionChange;
        ListenWaves();
        SetText(_skillName, "");
        _interfaceManager = InterfaceManager.Get();
        if (_rangeButton.IsAlive())
        {
            UIEventListener.Get(_rangeButton!.SceneObject).Press = OnPressShowRangeButton;
            _rangeButtonCollider = _rangeButton.SceneObject.GetComponent<BoxCollider>();
            // the first fight's start enables the button with a colour change
            _rangeButton.PrepareColorTween();
        }
        if (_skillButton.IsAlive())
        {
            UIEventListener.Get(_skillButton!.SceneObject).Click = OnClickSkillButton;
            _skillButtonCollider = _skillButton.SceneObject.GetComponent<BoxCollider>();
        }
        if (_pvpAtkButton.IsAlive()) _pvpAtkButtonCollider = _pvpAtkButton!.SceneObject.GetComponent<BoxCollider>();
        // These calls come after the colliders are fetched, so input is switched off too, and
        // before the extra buttons are wrapped, so no button routine starts here.
        SetRangeButtonEnable(false);
        SetSkillButtonEnable(false);
        SetPVPAtkButtonEnable(false);
        velta_color_chg[0] = _skillCostCountText;
        // Child 0 is the shadow label that BuildTemplate adds; a count label without children
        // leaves this entry null.
        velta_color_chg[1] = _skillCostCountText.IsAlive() && _skillCostCountText!.Transform.ChildCount > 0
            ? _skillCostCountText.Transform.GetChild(0).SceneObject.GetComponent<UILabel>() : null;
        velta_color_chg[2] = _skillName;
        if (_veltaSkillButton.IsAlive()) velta_skill_btn = new VeltaSkillBtn(_veltaSkillButton!);
        if (_combiSkillButton.IsAlive()) combi_skill_btn = new CombiSkillBtn(_combiSkillButton!);
    }

    // The enemy side is made before the HUD; a late one is picked up by the frame step.
    private void ListenWaves()
    {
        // While the known manager is alive this returns at once, so calling it every frame does
        // not subscribe twice.
        if (_waves.IsAlive() || EnemyManager.Get() is not { } em) return;
        _waves = em;
        _onWave ??= OnWaveModeChange;
        em.OnWaveModeChange += _onWave;
    }

    protected override void OnDestroyed()
    {
        // The event is static and would otherwise go on holding and calling the destroyed panel.
        CharaManager.OnCharaSelectionChange -= OnCharaSelectionChange;
        if (_waves is not null && _onWave is not null) _waves.OnWaveModeChange -= _onWave;
    }

    // Labels are written only when their text changes.
    private void SetText(UILabel? label, string? text)
    {
        if (!label.IsAlive()) return;
        text ??= "";
        if (label!.Text == text) return;
        label.Text = text;
        // Counts each real change made through this method, those from a selection change
        // included.
        LabelWrites++;
    }

    private static void Show(UIWidget? w, bool show)
    {
        if (w.IsAlive()) w!.SceneObject.SetActive(show);
    }

    // ---- events ----

    public void OnCharaSelectionChange(CharaBehavior? previous, CharaBehavior? current)
    {
        var c = Color.White;
        // A unit without parameters is treated like no selection.
        if (current?.param is not { } p)
        {
            SetText(_skillName, "");
            Show(_skillCostCountText, false);
            Show(_skillCostSprite, false);
            Show(_skillInfoBase, false);
            Show(_skillBan, false);
            SetRangeButtonEnable(false);
            SetSkillButtonEnable(false);
        }
        else
        {
            // Outside a battle wave the range button stays as it is; OnWaveModeChange enables it
            // when the battle starts.
            if (checkCurrentCharaState) SetRangeButtonEnable(true);
            if (_skillCostCountText.IsAlive() || _skillCostSprite.IsAlive())
            {
                var s = p.skill;
                SetText(_skillName, s?.name);
                SetText(_skillInfoText, s?.detail);
                // The cost array holds one entry per mana and the first gives the kind shown: a
                // cost of [2, 2, 2] gives count 3 and kind 2. No cost gives count 0 and kind -1.
                var count = s?.cost?.Length ?? 0;
                var kind = count > 0 ? s!.cost[0] : -1;
                SetText(_skillCostCountText, NumberTexts.Get(count));
                var sprite = BattleDataUtil.GetManaSpriteName(kind, true);
                // Without a sprite name for the kind, both the count and the icon are hidden.
                var has = !string.IsNullOrEmpty(sprite);
                if (has && _skillCostSprite.IsAlive()) _skillCostSprite!.SpriteName = sprite;
                Show(_skillCostCountText, has);
                Show(_skillCostSprite, has);
                // The tint is chosen by identity: it applies only when the current skill is the
                // very object held as the Velta skill.
                if (s is not null && ReferenceEquals(s, p.skill_velta)) c = VeltaColor;
            }
            // Replaces the count just written with the one for the mana now active. It reads
            // CharaManager.Current, not this method's argument.
            CheckCurrentCharaState();
            Show(_skillButtonDisable, p.IsGuest);
        }
        foreach (var l in velta_color_chg)
            if (l.IsAlive()) l!.Color = c;
    }

    public void OnWaveModeChange(WaveMode current)
    {
        if (current.IsBattle())
        {
            checkCurrentCharaState = true;
            SetRangeButtonEnable(true);
            return;
        }
        checkCurrentCharaState = false;
        SetSkillButtonEnable(false);
        SetRangeButtonEnable(false);
        // Drops the mana selection made for the unit, since the check in OnFrame no longer runs to
        // renew it.
        PlayerManager.Get()?.ClearActiveState();
    }

    protected override void OnFrame()
    {
        ListenWaves();
        // Key C acts as a press and release of the range button, so the same collider test applies
        // to it.
        if (Input.GetKeyDown(Key.C)) OnPressShowRangeButton(null, true);
        if (Input.GetKeyUp(Key.C)) OnPressShowRangeButton(null, false);
        // Runs before the state check, so when the skill is unusable SetExtraSkillButtonEnable has
        // the last word on the cost icon in this frame.
        UpdateDispSkillInfo();
        if (checkCurrentCharaState) CheckCurrentCharaState();
    }

    /// <summary>A new current skill of the selected unit refreshes the name, detail and cost kind.</summary>
    public void UpdateDispSkillInfo()
    {
        // The selection event does not set prev_skill_param, so a newly selected skill passes here
        // once more; SetText then finds equal texts and writes nothing.
        if (CharaManager.CurrentParam?.skill is not { } s || ReferenceEquals(s, prev_skill_param)) return;
        SetText(_skillName, s.name);
        SetText(_skillInfoText, s.detail);
        // A skill without a cost leaves the icon as it was.
        if (s.cost is { Length: > 0 } cost)
        {
            var sprite = BattleDataUtil.GetManaSpriteName(cost[0], true);
            if (!string.IsNullOrEmpty(sprite) && _skillCostSprite.IsAlive()) _skillCostSprite!.SpriteName = sprite;
        }
        prev_skill_param = s;
    }

    /// <summary>Selects the paying mana and decides whether the selected unit's skill can be used now.</summary>
    public void CheckCurrentCharaState()
    {
        var pm = PlayerManager.Get();
        if (CharaManager.Current is { } c)
        {
            // Must come before the count is read, because ActiveIndices holds the mana this call
            // selects.
            pm?.ManaActivate(CharaManager.CurrentManaCost, CharaManager.CurrentManaMaxCost);
            var n = pm?.manaStocker.ActiveIndices.Count ?? 0;
            var p = c.param;
            if (!c._charaParamInfo.CanExecSkill || p?.IsStartCombiSkill == true)
            {
                // Shows at least the full price while the skill is unusable: with a cost of 3 and
                // 1 mana active the text is 3, not 1.
                SetText(_skillCostCountText, NumberTexts.Get(Math.Max(n, p?.skill?.cost?.Length ?? 0)));
                SetSkillButtonEnable(false);
            }
            else
            {
                // Shows what would be paid now, which is the number of active mana and not the
                // length of the cost array.
                SetText(_skillCostCountText, NumberTexts.Get(n));
                SetSkillButtonEnable(true);
            }
            Show(_skillBan, c._charaStatus._skillBanTime > 0f);
        }
        else
        {
            // With nobody selected no mana may stay marked for payment.
            pm?.ClearActiveState();
            SetSkillButtonEnable(false);
            Show(_skillBan, false);
        }
        Hud?.UpdatePanel();
    }

    // ---- buttons ----

    public void OnPressShowRangeButton(SceneObject? go, bool state)
    {
        // With the button disabled, press and release both just hide the detail, and the HUD's
        // range display is not touched.
        if (!IsRangeButtonColliderEnable)
        {
            Show(_skillInfoBase, false);
            return;
        }
        Show(_skillInfoBase, state);
        Hud?.DisplaySkillRange(state);
    }

    public void OnClickSkillButton(SceneObject? go)
    {
        // Tested here as well as by the touch system, so a direct call is refused too while the
        // button is off.
        if (!IsSkillButtonColliderEnable) return;
        // The cross skill goes first, but only while its button is enabled and not during its
        // launch clip.
        if (combi_skill_btn is { IsEnabled: true }) Hud?.OnClickExecCombiSkill();
        else Hud?.OnClickExecSpSkill();
    }

    public void OnClickPVPAtkButton(SceneObject? go)
    {
        if (IsPVPAtkButtonColliderEnable) Hud?.OnClickExecAtk();
    }

    public void SetRangeButtonEnable(bool enable)
    {
        // The range belongs to a unit, so a request to enable without a selection disables the
        // button instead.
        var on = enable && CharaManager.IsCharaSelected;
        if (_rangeButtonCollider.IsAlive()) _rangeButtonCollider!.Enabled = on;
        if (!_rangeButton.IsAlive()) return;
        // A button already out of the disabled state is left alone, so a repeated enable does not
        // reset a press in progress.
        if (on && _rangeButton!.State != ButtonState.Disabled) return;
        // The second argument is true only when disabling; enabling takes the colour change
        // prepared in OnCreated.
        _rangeButton!.SetState(on ? ButtonState.Normal : ButtonState.Disabled, !on);
    }

    public void SetPVPAtkButtonEnable(bool enable)
    {
        if (_pvpAtkButtonCollider.IsAlive()) _pvpAtkButtonCollider!.Enabled = enable;
        if (_pvpAtkButton.IsAlive()) _pvpAtkButton!.SceneObject.SetActive(enable);
    }

    /// <summary>
    /// Called every frame of a battle wave through CheckCurrentCharaState, so it must stay cheap
    /// and give the same result when repeated.
    /// </summary>
    public void SetSkillButtonEnable(bool enable)
    {
        if (_skillButtonCollider.IsAlive()) _skillButtonCollider!.Enabled = enable;
        if (_skillButton.IsAlive()) _skillButton!.SceneObject.SetActive(enable);
        SetExtraSkillButtonEnable(enable);
    }

    public void SetExtraSkillButtonEnable(bool enable)
    {
        if (CharaManager.Current?.param is not { } p) return;
        // Exactly one setter runs per call, and it also puts away the other kind's button.
        if (p.IsCombiSkill) SetCombiSkillButtonEnable(enable, true);
        else SetVeltaSkillButtonEnable(enable);
        // When the skill is unusable and no cross skill has started, the icon returns to the first
        // mana kind of the normal skill's cost; an empty cost or sprite name leaves it unchanged.
        if (enable || p.IsStartCombiSkill) return;
        if (p.skill_normal.cost is { Length: > 0 } cost && BattleDataUtil.GetManaSpriteName(cost[0], true) is { Length: > 0 } sprite
            && _skillCostSprite.IsAlive())
            _skillCostSprite!.SpriteName = sprite;
    }
}
