/*
 * Turns game events into the state of one HUD panel whose parts BuildTemplate wires into public
 * fields. CharaManager and BattleManager raise static events, while the wave event belongs to an
 * EnemyManager instance that OnFrame looks up and binds. The colliders double as the panel's
 * state: the Is... properties read them back, and the mind and range handlers test them before
 * passing input to the HUD. OnWaveModeChange sets checkCurrentCharaState, and while it is true
 * OnFrame polls the selected unit through CheckCurrentCharaState. The portrait row runs apart from
 * this: OnLateFrame watches the number of units and FillUnitSelectRow builds or reuses the icons.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The selected unit's mind-command bar: pilot portrait (a tap selects the next unit), command name and text, the
/// execute button, a hold-to-show-range button, ban and recharge marks and the tap hint during automatic play.
/// It follows the selection, the unit's awakening, the battle mode and the wave modes. Above it, a row of portraits of
/// the party's robots in party order (at most seven) selects a unit or calls a docked one out; a versus battle has none.
/// </summary>
public sealed class PanelMindBar : Component
{
    public const string TemplateName = "panel_mind_btn";
    /// <summary>
    /// Also the length of UnitIndexLabelKey, and LabelIndex clamps to it, so the two have to change
    /// together.
    /// </summary>
    public const int UnitSelectIconCount = 7;
    public const float UnitSelectIconScale = 0.6f;
    public const float UnitSelectIconSpacing = 42f;

    /// <summary>
    /// Indexed by the result of LabelIndex. The friend's key sits at index 4, between the fourth
    /// and fifth own robots, so LABEL4 is at index 5 and LABEL5 at index 6.
    /// </summary>
    public static readonly string[] UnitIndexLabelKey =
    {
        "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL0", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL1", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL2",
        "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL3", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL_FRIEND", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL4",
        "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL5",
    };

    // Set on the template.
    public UITexture? _pilotIcon;
    public BoxCollider? _pilotIconCollider, _mindButtonCollider, _rangeButtonCollider;
    public UILabel? _mindName, _mindInfoText, _mindRecoverText;
    public SceneObject? _mindInfoBase, _mindButton, _mindButtonDisable, _rangeButton, _mindBan, _mindRecover, _pilotTapGuide, _unitSelectRoot;

    /// <summary>
    /// While true, the command state is read again on each frame; OnWaveModeChange sets it for
    /// Battle and TutorialPlay and clears it for the other modes.
    /// </summary>
    [NonSerialized] public bool checkCurrentCharaState;
    [NonSerialized] private InterfaceManager? _interfaceManager;
    /// <summary>
    /// The manager that holds this bar's wave handler, kept so that OnDestroyed can take the
    /// handler off the same instance.
    /// </summary>
    [NonSerialized] private EnemyManager? _listenedEnemy;
    [NonSerialized] private string _lastRecoverText = "";
    /// <summary>
    /// Grows to the largest row needed so far and does not shrink: surplus icons are reset and
    /// hidden, then reused. The list index is also the icon's place in the row.
    /// </summary>
    [NonSerialized] public readonly List<UnitSelectIcon> _iconList = new(UnitSelectIconCount);
    // The number of player robots the row was filled for: it is filled again only when that changes.
    [NonSerialized] private int _unitSelectFilledFor;

    public bool IsRangeButtonEnabled => _rangeButtonCollider is { Enabled: true };
    public bool IsMindButtonEnabled => _mindButtonCollider is { Enabled: true };
    public bool IsPortraitTappable => _pilotIconCollider is { Enabled: true };
    public string MindName => _mindName?.Text ?? "";
    /// <summary>
    /// Empty unless the recharge mark is showing, because the label keeps its last text after the
    /// recharge ends.
    /// </summary>
    public string RecoverTextShown => _mindRecover is { ActiveSelf: true } && _mindRecoverText is { } t ? t.Text : "";
    public bool IsGuestMarkShown => _mindButtonDisable is { ActiveSelf: true };
    public bool IsTapHintShown => _pilotTapGuide is { ActiveSelf: true };
    public bool IsInfoPlateShown => _mindInfoBase is { ActiveSelf: true };
    public bool IsUnitSelectRowShown => _unitSelectRoot is { ActiveSelf: true };

    protected override void OnCreated()
    {
        if (_mindName.IsAlive()) _mindName!.Text = "";
        _interfaceManager = InterfaceManager.Get();
        if (_pilotIcon.IsAlive()) UIEventListener.Get(_pilotIcon!.SceneObject).Click = _ => OnPilotIconTap();
        if (_rangeButton.IsAlive()) UIEventListener.Get(_rangeButton!).Press = (_, pressed) => OnPressShowRangeButton(pressed);
        if (_mindButton.IsAlive()) UIEventListener.Get(_mindButton!).Click = _ => OnClickMindButton();
        _unitSelectRoot?.SetActive(false);
        // Static events keep a reference to this component, so each subscription here needs its
        // counterpart in OnDestroyed.
        CharaManager.OnCharaSelectionChange += OnCharaSelectionChange;
        CharaManager.OnCurrentCharaStatusChanged += OnCurrentStatusChanged;
        BattleManager.OnBattleModeChange += OnBattleModeChange;
        // Input starts switched off; a wave mode change or a selection turns it on.
        SetCharaDragEnable(false);
        SetMindButtonEnable(false);
        SetRangeButtonEnable(false);
        _pilotTapGuide?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        CharaManager.OnCharaSelectionChange -= OnCharaSelectionChange;
        CharaManager.OnCurrentCharaStatusChanged -= OnCurrentStatusChanged;
        BattleManager.OnBattleModeChange -= OnBattleModeChange;
        // Tests the reference, not IsAlive, so the handler is also removed from a manager the
        // engine has already destroyed.
        if (_listenedEnemy is not null) _listenedEnemy.OnWaveModeChange -= OnWaveModeChange;
    }

    protected override void OnFrame()
    {
        // The enemy manager may not exist when the bar is created, so the lookup repeats until one
        // is found. The same test binds the bar to a new manager once the old one is gone.
        if (!_listenedEnemy.IsAlive() && EnemyManager.Get() is { } em)
        {
            _listenedEnemy = em;
            em.OnWaveModeChange += OnWaveModeChange;
        }
        if (checkCurrentCharaState) CheckCurrentCharaState();
    }

    // After the frame's updates, so the row is filled on the frame the units are made.
    protected override void OnLateFrame()
    {
        var units = CharaManager.Search(SearchTag.PlayerCharaAll);
        if (units.Count() != _unitSelectFilledFor) FillUnitSelectRow(units.list);
    }

    private void FillUnitSelectRow(List<CharaBehavior> units)
    {
        // Stored before the early returns, so a versus battle or a failed icon load is not tried
        // again on each frame, but waits for the count to change.
        _unitSelectFilledFor = units.Count;
        if (!_unitSelectRoot.IsAlive() || BattleDataManager.battle?.rule.isPVP == true) return;
        // A separate list, so that dropping dead references, sorting and trimming leave the search
        // result's own list as it was.
        var party = new List<CharaBehavior>(units.Count);
        foreach (var u in units)
            if (u.IsAlive()) party.Add(u);
        party.Sort((a, b) => a._charaParamInfo.index.CompareTo(b._charaParamInfo.index));
        if (party.Count > UnitSelectIconCount) party.RemoveRange(UnitSelectIconCount, party.Count - UnitSelectIconCount);
        HudPartTemplates.EnsureRegistered();
        // Creates just the icons that are lacking. With three in the list and a party of five, two
        // are added, at x = 126 and x = 168.
        while (_iconList.Count < party.Count)
        {
            var go = SystemFunction.Instantiate(UnitSelectIcon.TemplatePath, _unitSelectRoot!.Transform);
            if (go?.GetComponent<UnitSelectIcon>() is not { } icon)
            {
                Log.WarningOnce("PanelMindBar.unitSelectIcon", "the unit-select icon template did not load; the portrait row stays hidden");
                return;
            }
            go.Transform.LocalScale = new System.Numerics.Vector3(UnitSelectIconScale);
            go.Transform.LocalPosition = new System.Numerics.Vector3(_iconList.Count * UnitSelectIconSpacing, 0f, 0f);
            // the leader's word needs more than a step: the first portrait has free room on its left
            if (_iconList.Count == 0) icon.PlaceIndexLabelBeside();
            _iconList.Add(icon);
        }
        // Counts the party's own robots across the loop; LabelIndex advances it and skips helpers.
        var own = 0;
        for (var i = 0; i < _iconList.Count; i++)
        {
            var icon = _iconList[i];
            if (i < party.Count)
            {
                icon.SceneObject.SetActive(true);
                icon.Initialize(party[i], Localization.Get(UnitIndexLabelKey[LabelIndex(party[i], ref own)]), null);
            }
            else
            {
                // Reset drops the icon's target and texture, so a hidden icon keeps no hold on a
                // unit that left the row.
                icon.Reset();
                icon.SceneObject.SetActive(false);
            }
        }
        _unitSelectRoot!.SetActive(party.Count > 0);
    }

    /// <summary>
    /// Looks the manager up again when the cached one has been destroyed. The result can still be
    /// null, hence the null-conditional calls on it.
    /// </summary>
    private InterfaceManager? Hud => _interfaceManager.IsAlive() ? _interfaceManager : _interfaceManager = InterfaceManager.Get();

    public void OnPilotIconTap()
    {
        if (BattleManager.Get()?.IsSkillPause == true || BattleDataManager.battle?.rule.isPVP == true) return;
        // The order matters: ContinueSkillStop is not called while a cut-in plays, and when it
        // returns true the tap is used up and the selection stays.
        if (CutinManager.IsAnyPlaying || Hud?.ContinueSkillStop(null) == true) return;
        CharaManager.SelectNextChara();
    }

    public void OnClickMindButton()
    {
        // The collider is checked here too, since this public method can be called without a
        // pointer hit.
        if (IsMindButtonEnabled) Hud?.OnClickExecSpMind();
    }

    public void OnPressShowRangeButton(bool pressed)
    {
        // With the button off, a press or a release hides the text plate and does not reach the
        // HUD.
        if (!IsRangeButtonEnabled)
        {
            _mindInfoBase?.SetActive(false);
            return;
        }
        _mindInfoBase?.SetActive(pressed);
        Hud?.DisplayMindRange(pressed);
    }

    /// <summary>
    /// Switches the hit area and the visible button together, whereas SetRangeButtonEnable changes
    /// the hit area alone and leaves its button in view.
    /// </summary>
    public void SetMindButtonEnable(bool enable)
    {
        if (_mindButtonCollider.IsAlive()) _mindButtonCollider!.Enabled = enable;
        _mindButton?.SetActive(enable);
    }

    public void SetRangeButtonEnable(bool enable)
    {
        // Enabling needs a selected unit, disabling does not. If a battle wave starts with nothing
        // selected, the button stays off until OnCharaSelectionChange asks again.
        var on = enable && CharaManager.IsCharaSelected;
        if (_rangeButtonCollider.IsAlive()) _rangeButtonCollider!.Enabled = on;
    }

    /// <summary>
    /// Acts on the portrait's collider, so it also decides IsPortraitTappable and, through that,
    /// whether OnBattleModeChange may show the tap hint.
    /// </summary>
    public void SetCharaDragEnable(bool enable)
    {
        if (_pilotIconCollider.IsAlive()) _pilotIconCollider!.Enabled = enable;
    }

    public void OnCharaSelectionChange(CharaBehavior? previous, CharaBehavior? current)
    {
        // A missing unit and a unit without param are treated alike: the name, portrait, plate and
        // marks are cleared and input is switched off.
        if (current?.param is not { } p)
        {
            if (_mindName.IsAlive()) _mindName!.Text = "";
            SetMindButtonEnable(false);
            SetRangeButtonEnable(false);
            SetCharaDragEnable(false);
            if (_pilotIcon.IsAlive())
            {
                _pilotIcon!.MainTexture = null;
                _pilotIcon.SceneObject.SetActive(false);
            }
            _mindInfoBase?.SetActive(false);
            _mindBan?.SetActive(false);
            _mindRecover?.SetActive(false);
            _pilotTapGuide?.SetActive(false);
            return;
        }
        if (_mindName.IsAlive()) _mindName!.Text = p.mind.name ?? "";
        if (_mindInfoText.IsAlive()) _mindInfoText!.Text = p.mind.detail ?? "";
        if (_pilotIcon.IsAlive())
        {
            // Emptied before the new image is requested, so the previous unit's pilot does not
            // stand for the new selection.
            _pilotIcon!.MainTexture = null;
            SetPilotIcon(current);
            _pilotIcon.SceneObject.SetActive(true);
        }
        // Brings the buttons and marks up to date at once instead of on the next polled frame. It
        // reads CharaManager.Current, not the argument.
        CheckCurrentCharaState();
        // The range button follows the wave mode, for which the polling flag stands here.
        if (checkCurrentCharaState) SetRangeButtonEnable(true);
        _mindButtonDisable?.SetActive(p.IsGuest);
        if (BattleManager.Get()?.IsAutoPlay == true) _pilotTapGuide?.SetActive(true);
    }

    private void OnCurrentStatusChanged(CharaBehavior current, StatusChangeType type)
    {
        // An awakening can change the pilot image. Ban and recharge need no event, as
        // CheckCurrentCharaState polls them.
        if (type == StatusChangeType.Awake) SetPilotIcon(current);
    }

    private void OnBattleModeChange(bool isAutoPlayEnable, BattleManager.BATTLE_SPEED speed, bool isAutoSkillPlayEnable) =>
        _pilotTapGuide?.SetActive(CharaManager.IsCharaSelected && isAutoPlayEnable && IsPortraitTappable);

    private void SetPilotIcon(CharaBehavior unit)
    {
        if (!_pilotIcon.IsAlive() || unit.param is not { } p) return;
        // A custom image is loaded by its name. Otherwise a pilot_chip_id of 1 or more gives the
        // number, and 0 or less falls back to the unit's cid.
        if (p.img_pilot_custom) TextureLoader.SetBasename(_pilotIcon!, TextureUtil.Path.PILOT_SS, p.img_pilot ?? "", null, false);
        else TextureLoader.SetID(_pilotIcon!, TextureUtil.Path.PILOT_S, p.pilot_chip_id >= 1 ? p.pilot_chip_id : p.cid, null, false);
    }

    /// <summary>The selected unit's command state: usable now, banned, or recharging with its seconds left.</summary>
    public void CheckCurrentCharaState()
    {
        if (CharaManager.Current is not { } c)
        {
            SetCharaDragEnable(false);
            SetMindButtonEnable(false);
            _mindBan?.SetActive(false);
            _mindRecover?.SetActive(false);
            return;
        }
        SetMindButtonEnable(c._charaParamInfo.CanExecMind);
        SetCharaDragEnable(true);
        var status = c._charaStatus;
        // Ban and recharge are separate countdowns, so both marks can show together; a time of 0
        // or less hides its mark.
        _mindBan?.SetActive(status._mindBanTime > 0f);
        var recharging = status._mindFrequencyTime > 0f;
        _mindRecover?.SetActive(recharging);
        if (recharging && _mindRecoverText.IsAlive()) _mindRecoverText!.Text = RecoverText(status._mindFrequencyTime);
    }

    // The text only changes every hundredth of a second; the same value keeps its string.
    private string RecoverText(float seconds)
    {
        // Two decimals with a point in every culture: 12.5 gives "12.50". A remainder of 0.004
        // gives "0.00" while the mark is still shown, because the mark tests for more than 0.
        var t = seconds.ToString("F02", CultureInfo.InvariantCulture);
        if (t != _lastRecoverText) _lastRecoverText = t;
        return _lastRecoverText;
    }

    public void OnWaveModeChange(WaveMode mode)
    {
        if (mode is WaveMode.Battle or WaveMode.TutorialPlay)
        {
            checkCurrentCharaState = true;
            SetRangeButtonEnable(true);
        }
        else
        {
            // Polling has to stop along with the buttons; otherwise the next
            // CheckCurrentCharaState could turn the mind button on again.
            checkCurrentCharaState = false;
            SetRangeButtonEnable(false);
            SetMindButtonEnable(false);
        }
        // The portrait stays tappable in the waiting and scrolling modes between fights, so
        // another unit can be picked while the command buttons are off.
        SetCharaDragEnable(mode is WaveMode.WaitBossInfo or WaveMode.WaitWaveInfo or WaveMode.Battle or WaveMode.WaveScrollWait
            or WaveMode.WaveScroll or WaveMode.TutorialPlay);
    }

    // The helper takes the friend's label; the party's own robots count 1 to 4, then 5 and 6 after it.
    private static int LabelIndex(CharaBehavior unit, ref int own)
    {
        const int friendLabel = 4;
        // A helper returns here without advancing the counter. In the order own, helper, own the
        // labels are 0, 4, 1. A unit without param counts as an own robot.
        if (unit.param is { helperType: not HelperType.None }) return friendLabel;
        var k = own++;
        // The first four own robots take 0 to 3, and the fifth and sixth skip the friend's slot
        // and take 5 and 6. A seventh would reach 7 and is held at 6, the last key.
        return Math.Min(k < friendLabel ? k : k + 1, UnitSelectIconCount - 1);
    }

    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject(TemplateName);
        // right of the mana gauge: the pilot, the range button and the mind button in a row, the command's name over them
        root.Transform.LocalPosition = new System.Numerics.Vector3(300f, -270f, 0f);
        var bar = root.AddComponent<PanelMindBar>();
        const string atlas = PanelBattleGUI.Atlas;
        bar._pilotIcon = UIBuild.Texture(root.Transform, "tex_pilot", "", 72, 72, 10, 28, 0);
        bar._pilotIconCollider = UIBuild.Collider(bar._pilotIcon);
        bar._pilotTapGuide = UIBuild.Sprite(root.Transform, "spr_tap_guide", atlas, "tap_guide", 60, 24, 12, 28, 56).SceneObject;
        bar._mindName = UIBuild.Label(root.Transform, "txt_mind_name", "", 22, 220, 30, 11, 100, 58);
        bar._mindInfoBase = UIBuild.Sprite(root.Transform, "spr_mind_info", atlas, "mind_info_base", 320, 80, 13, 100, 100).SceneObject;
        // A child of the plate, so hiding the plate hides the text with it.
        bar._mindInfoText = UIBuild.Label(bar._mindInfoBase.Transform, "txt_mind_info", "", 18, 300, 70, 14);
        bar._mindInfoBase.SetActive(false);
        var mind = UIBuild.Sprite(root.Transform, "btn_mind", atlas, "btn_mind", 100, 56, 10, 186, 0);
        bar._mindButton = mind.SceneObject;
        bar._mindButtonCollider = UIBuild.Collider(mind);
        // The guest, ban and recharge marks share the mind button's place and size and hang from
        // the root, so they can show while the button itself is inactive.
        bar._mindButtonDisable = UIBuild.Sprite(root.Transform, "spr_mind_guest", atlas, "mind_guest", 100, 56, 11, 186, 0).SceneObject;
        bar._mindButtonDisable.SetActive(false);
        var range = UIBuild.Sprite(root.Transform, "btn_range", atlas, "btn_range", 56, 56, 10, 100, -10);
        bar._rangeButton = range.SceneObject;
        bar._rangeButtonCollider = UIBuild.Collider(range);
        bar._mindBan = UIBuild.Sprite(root.Transform, "spr_mind_ban", atlas, "mind_ban", 100, 56, 12, 186, 0).SceneObject;
        bar._mindBan.SetActive(false);
        bar._mindRecover = UIBuild.Sprite(root.Transform, "spr_mind_recover", atlas, "mind_recover", 100, 56, 12, 186, 0).SceneObject;
        bar._mindRecoverText = UIBuild.Label(bar._mindRecover.Transform, "txt_mind_recover", "", 20, 90, 28, 13);
        bar._mindRecover.SetActive(false);
        // over the command name, the portraits from the pilot's left edge to the right
        bar._unitSelectRoot = UIBuild.Node(root.Transform, "null_unit_select", -10, 120);
        return root;
    }
}
