/*
 * Fills three skill entries from a unit's finishers or minds and turns a tap into an equip
 * request. OpenFinisher and OpenMind first store the unit, ownership and mode in fields, because
 * FormList, the fill methods and Choose read them from there. Finishers are filled directly, while
 * minds are drawn through the CurrentMindTabType setter, which also serves the tab toggles and
 * ends in RenewDispMind. Each filled entry gets a click handler that leads to Choose. That method
 * closes at once for the skill already equipped, and otherwise sends the request through the
 * connector and closes when a successful reply arrives.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using CutinType = Lumora.UI.Cards.SkillCutinManager.CutinType;

namespace Lumora.UI.Cards;

/// <summary>
/// The finisher or mind list of a unit (three of each at most) in the normal or the versus form: the equipped one
/// marked, a tap on another sends the choice to the server (own card only) and hands (id, level) back to the opener.
/// Finishers with a Velta version swipe between the two; the mind list has a unit and a pilot-chip tab.
/// </summary>
public sealed class CardDetailWindowPanelSkill : SingletonBase<CardDetailWindowPanelSkill>
{
    public enum MindTabType { Unit = 0, Pilot = 1 }

    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_window_card_detail_skill.prefab";
    public const string Group = "skill_change_window";
    public const string CautionPath = "anc_center/spr_window/null_skill_btns/txt_caution";
    public static readonly Vector3 EquipOffset = new(-30, 0, 0);

    [NonSerialized] public Action<int, int>? CloseAction;
    public WindowBase? winBase;
    public UIToggle? toggleMindUnit, toggleMindPilot;
    /// <summary>
    /// Slot k in either array belongs to the k-th skill id and level of the unit, so the loops rely
    /// on both arrays holding three elements. An element may be null or dead and is then skipped.
    /// </summary>
    public CardDetailSkillDetail?[] skillDetail = new CardDetailSkillDetail?[3], pvpSkillDetail = new CardDetailSkillDetail?[3];
    public SceneObject? equippingTran;
    public UILabel? txtTitle;
    public SceneObject? nullSwipe;
    /// <summary>
    /// Holds the level of the tapped skill from the request until the reply, when it is handed to
    /// CloseAction.
    /// </summary>
    [NonSerialized] public int SetSkillLv;
    [NonSerialized] public CardDetailSetConnector? connector;
    [NonSerialized] public bool m_isUserCard, m_is_pvp_mode;
    [NonSerialized] public Action? tabMindUnit, tabMindPilot;
    [NonSerialized] public MindTabType currentMindTabType;
    [NonSerialized] public SSvUnit? m_unit;
    [NonSerialized] public SSvUnitBaseData? m_unitBase;
    [NonSerialized] public SSvPilotChipBaseData? m_p_chip_base;
    [NonSerialized] public bool velta_skill;
    /// <summary>
    /// Set while a drag is in progress and cleared on release, so the release handler can tell a
    /// swipe from a plain tap.
    /// </summary>
    [NonSerialized] public bool dragged;

    /// <summary>Opens a fresh window in its group; a live one (a double tap) is closed first. Its close clears the group.</summary>
    public static CardDetailWindowPanelSkill? CreateWindow() => CardDetailWindowTemplates.OpenInGroup(Instance, Group, TemplatePath, true);

    public WindowBase? WinBase => winBase;

    public void Close() => UIManager.ClearGroup(Group);

    public static void OnClickClose(WindowBase _) => Instance?.Close();

    protected override void OnSingletonAwake()
    {
        // The entries are initialised here, before either open method can fill them. The equipped
        // marker starts hidden and appears only when SetEquipping finds the equipped skill.
        foreach (var e in skillDetail.Concat(pvpSkillDetail))
            if (e.IsAlive()) e!.Init();
        connector = new CardDetailSetConnector(this);
        Show(equippingTran, false);
        Show(nullSwipe, false);
        toggleMindUnit?.OnChange.Add(() =>
        {
            // Acts only if this toggle is on and the other tab is current. A toggle that has just
            // gone off, or one for the tab already shown, therefore causes no sound and no redraw.
            if (toggleMindUnit.Value && currentMindTabType == MindTabType.Pilot) SwitchTab(MindTabType.Unit);
        });
        toggleMindPilot?.OnChange.Add(() =>
        {
            if (toggleMindPilot.Value && currentMindTabType == MindTabType.Unit) SwitchTab(MindTabType.Pilot);
        });
    }

    private void SwitchTab(MindTabType tab)
    {
        SeManager.PlaySE(SECommonDef.SELECT, false);
        CurrentMindTabType = tab;
    }

    public MindTabType CurrentMindTabType
    {
        get => currentMindTabType;
        set
        {
            // The field changes before the toggle is touched, so a change handler that runs as a
            // result sees the new tab and does not switch again. There is no check for an equal
            // value, because OpenMind relies on this setter to draw the list even when the tab
            // stays the same.
            currentMindTabType = value;
            (value == MindTabType.Unit ? tabMindUnit : tabMindPilot)?.Invoke();
            var toggle = value == MindTabType.Unit ? toggleMindUnit : toggleMindPilot;
            if (toggle.IsAlive() && !toggle!.Value) toggle.Set(true, false);
            if (m_unit is not null) RenewDispMind();
        }
    }

    public void DispObj()
    {
        if (m_unit is not null) RenewDispMind();
    }

    /// <summary>
    /// Follows m_is_pvp_mode, so the mode must be set before an entry is looked up. The entries of
    /// the other form are left untouched.
    /// </summary>
    private CardDetailSkillDetail?[] FormList => m_is_pvp_mode ? pvpSkillDetail : skillDetail;

    // Finishers -------------------------------------------------------------------------------------

    public void OpenFinisher(bool is_user_card, SSvUnit? unit, bool is_pvp_mode, Action<int, int>? dlg)
    {
        m_isUserCard = is_user_card;
        m_is_pvp_mode = is_pvp_mode;
        m_unit = unit;
        m_unitBase = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        if (!is_pvp_mode) Show(Transform.Find(CautionPath)?.SceneObject, false);
        if (unit is not null && m_unitBase is { } master)
        {
            int[] ids = [master.skl_f1, master.skl_f2, master.skl_f3];
            // Both forms share the three finisher ids from the master data, but each has its own
            // levels and its own equipped id on the unit.
            int[] lvs = is_pvp_mode ? [unit.fa1_lv, unit.fa2_lv, unit.fa3_lv] : [unit.f1_lv, unit.f2_lv, unit.f3_lv];
            var current = is_pvp_mode ? unit.arn_finish : unit.btl_finish;
            for (var k = 0; k < 3; k++)
            {
                // An id of 0 marks an empty slot. It is passed over, and its entry keeps the state
                // it already has.
                if (ids[k] == 0 || FormList[k] is not { } entry || !entry.IsAlive()) continue;
                FillFinisher(entry, ids[k], lvs[k]);
                SetEquipping(entry, ids[k] == current, false);
            }
        }
        CloseAction = dlg;
        winBase?.Open(SECommonDef.NONE, true);
    }

    private void FillFinisher(CardDetailSkillDetail entry, int id, int lv)
    {
        Show(toggleMindUnit?.SceneObject, false);
        Show(toggleMindPilot?.SceneObject, false);
        if (txtTitle.IsAlive()) txtTitle!.Text = Localization.Get("UNIT_DETAIL_SKILL_WINDOW_TXT_TITLE");
        entry.SceneObject.SetActive(true);
        var unit = m_unit!;
        var hasVelta = m_is_pvp_mode ? DataContext.GetSkillFinisherVeltaArenaBaseData(id) is not null : DataContext.GetSkillFinisherVeltaBaseData(id) is not null;
        var awake = StructDefExtentions.HasVeltaFinisher(unit);
        // The first view is the Velta one only if the finisher has a Velta record and the unit has
        // awakened it. With a record but no awakening, the normal form comes first and a swipe
        // shows the Velta form as not enabled.
        velta_skill = awake && hasVelta;
        if (!m_isUserCard) DisableScale(entry);
        // The id and level are captured here and a swipe does not change them, so a tap sends the
        // same finisher whichever form is on view.
        if (entry.Button is { } button) button.Click = _ => Choose(entry, id, lv, false);
        FillFinisherRecord(entry, id, lv, velta_skill, awake, hasVelta);
        if (hasVelta && entry.Button is { } l)
        {
            // Drag events only raise the flag, and the form flips on release. Five drag events
            // followed by one release thus give a single flip, and a press without a drag gives
            // none.
            entry.dragHandler = (_, _) => dragged = true;
            entry.pressHandler = (_, down) =>
            {
                if (down) return;
                if (dragged)
                {
                    velta_skill = !velta_skill;
                    FillFinisherRecord(entry, id, lv, velta_skill, awake, hasVelta);
                    SeManager.PlaySE(SECommonDef.SELECT, false);
                }
                dragged = false;
            };
            // These delegates look up the handler on the entry when the event fires, so a handler
            // replaced later takes effect without binding the button again.
            l.Drag = (go, d) => entry.dragHandler(go, d);
            l.Press = (go, down) => entry.pressHandler(go, down);
        }
        if (m_is_pvp_mode && m_isUserCard)
        {
            var now = SkillCutinManager.Instance.LoadSetting(unit, id);
            // Without a stored style the button starts on the one that matches the form shown
            // first.
            if (now == CutinType.NONE) now = velta_skill ? CutinType.VELTA_SKILL : CutinType.NORMAL;
            entry.InitSkillCutinBtn(unit, id, now);
        }
    }

    private void FillFinisherRecord(CardDetailSkillDetail entry, int id, int lv, bool velta, bool awake, bool hasVelta)
    {
        if (m_unitBase is not { } master) return;
        // Only a Velta form that is not awakened is disabled: velta true with awake false gives
        // false, and the other three combinations give true.
        var enable = !(velta && !awake);
        if (m_is_pvp_mode)
        {
            var r = velta ? DataContext.GetSkillFinisherVeltaArenaBaseData(id) : DataContext.GetSkillFinisherArenaBaseData(id);
            if (r is not null) entry.SetSkillData(r, master.role, lv, enable, velta, hasVelta);
        }
        else
        {
            var r = velta ? DataContext.GetSkillFinisherVeltaBaseData(id) : DataContext.GetSkillFinisherBaseData(id);
            if (r is not null) entry.SetSkillData(r, master.role, lv, enable, velta, hasVelta);
        }
    }

    // Minds -----------------------------------------------------------------------------------------

    public void OpenMind(bool is_user_card, SSvUnit? unit, bool is_pvp_mode, Action<int, int>? dlg)
    {
        m_unit = unit;
        m_isUserCard = is_user_card;
        m_is_pvp_mode = is_pvp_mode;
        Show(Transform.Find(CautionPath)?.SceneObject, false);
        m_unitBase = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        // The pilot tab needs a chip record. A unit without a chip, or with an id that has no
        // record, gets null here, and the toggle is then hidden.
        m_p_chip_base = unit is { p_chip_bid: > 0 } ? DataContext.GetPilotChipBaseData(unit.p_chip_bid) : null;
        if (m_p_chip_base is null) Show(toggleMindPilot?.SceneObject, false);
        var current = unit is null ? 0 : is_pvp_mode ? unit.arn_mind : unit.btl_mind;
        // Picks the tab that holds the equipped mind. With unit minds 500, 501 and 502 and mind
        // 700 equipped, a unit with a chip opens on the pilot tab; with 501 equipped, or without a
        // chip, it opens on the unit tab.
        var ownMind = m_unitBase is { } m && (current == m.skl_m1 || current == m.skl_m2 || current == m.skl_m3);
        // This assignment draws the list, so the unit, mode, master and chip fields must all be
        // set before it.
        CurrentMindTabType = m_p_chip_base is not null && !ownMind ? MindTabType.Pilot : MindTabType.Unit;
        CloseAction = dlg;
        winBase?.Open(SECommonDef.NONE, true);
    }

    public void RenewDispMind()
    {
        // The marker is hidden first because the equipped mind may not be on this tab.
        // SetEquipping brings it back when one of the ids matches.
        Show(equippingTran, false);
        if (m_unit is not { } unit) return;
        var master = m_unitBase;
        var chip = m_p_chip_base;
        var pilot = currentMindTabType == MindTabType.Pilot;
        int[] ids = pilot
            ? [chip?.m_skill_id1 ?? 0, chip?.m_skill_id2 ?? 0, chip?.m_skill_id3 ?? 0]
            : [master?.skl_m1 ?? 0, master?.skl_m2 ?? 0, master?.skl_m3 ?? 0];
        // Level, experience and unlock level belong to the slot, not to the tab. The first pilot
        // mind therefore uses m1_lv and m1_exp just as the first unit mind does.
        int[] lvs = [unit.m1_lv, unit.m2_lv, unit.m3_lv];
        int[] exps = [unit.m1_exp, unit.m2_exp, unit.m3_exp];
        int[] unlock = [master?.skl_m1_lv ?? 0, master?.skl_m2_lv ?? 0, master?.skl_m3_lv ?? 0];
        var current = m_is_pvp_mode ? unit.arn_mind : unit.btl_mind;
        for (var k = 0; k < 3; k++)
        {
            if (FormList[k] is not { } entry || !entry.IsAlive()) continue;
            if (ids[k] == 0)
            {
                // a slot the other tab filled must not stay tappable with that tab's id
                entry.SceneObject.SetActive(false);
                if (entry.Button is { } b) (b.Click, b.Press, b.Drag) = (null, null, null);
                continue;
            }
            var record = DataContext.GetSkillMindBaseData(ids[k]);
            var level = lvs[k];
            float bar;
            // Level 2 counts as the top, so its bar is full. Below that the bar is the share of
            // experience needed for the next level: 30 of 120 gives 0.25. A need below 1 gives an
            // empty bar and avoids dividing by zero, and the float cast keeps the fraction.
            if (level >= 2) bar = 1f;
            else
            {
                var need = CardExpContext.GetMindMaxExp(level + 1, record?.exp_type ?? 0);
                bar = need < 1 ? 0f : (float)exps[k] / need;
            }
            var locked = level < 1;
            SetEquipping(entry, ids[k] == current, locked);
            entry.SetMind(unlock[k], locked, bar, false);
            entry.widgetSwitch?.SetActive(level > 0, false);
            FillMind(entry, ids[k], level, pilot);
        }
    }

    private void FillMind(CardDetailSkillDetail entry, int id, int level, bool pilot)
    {
        if (txtTitle.IsAlive()) txtTitle!.Text = Localization.Get("UNIT_DETAIL_MIND_WINDOW_TXT_TITLE");
        entry.SceneObject.SetActive(true);
        var unit = m_unit!;
        string? name, detail;
        if (m_is_pvp_mode)
        {
            if (DataContext.GetSkillMindArenaBaseData(id) is not { } r) return;
            (name, detail) = (r.name, r.detail);
            // At level 2 a Velta version, if there is one for this unit and tab, replaces only the
            // name and detail. The tap still carries the base id, and the range still comes from
            // the base record.
            if (level == 2 && StructDefExtentions.GetArenaTargetVeltaMindBase(unit, id, pilot) is { } v) (name, detail) = (v.name, v.detail);
            Bind(entry, id, level);
            entry.SetPvpRangeType(r.ip, PVPUISkillRangeManager.RangeType.SKILL_MIND, r.type is not (4 or 5));
        }
        else
        {
            if (DataContext.GetSkillMindBaseData(id) is not { } r) return;
            (name, detail) = (r.name, r.detail);
            if (level == 2 && StructDefExtentions.GetTargetVeltaMindBase(unit, id, pilot) is { } v) (name, detail) = (v.name, v.detail);
            Bind(entry, id, level);
            entry.SetNormalRangeType(r.range);
        }
        entry.SkillName = name ?? "";
        entry.SkillDetail = detail ?? "";
    }

    private void Bind(CardDetailSkillDetail entry, int id, int level)
    {
        if (!m_isUserCard) DisableScale(entry);
        // Each redraw replaces the handler, so after a tab change a tap sends the id now shown in
        // this slot.
        if (entry.Button is { } b) b.Click = _ => Choose(entry, id, level, true);
    }

    // Choosing --------------------------------------------------------------------------------------

    private void Choose(CardDetailSkillDetail entry, int id, int level, bool mind)
    {
        // On another player's card a tap ends here, before any sound or request.
        if (!m_isUserCard || m_unit is not { } unit) return;
        SeManager.PlaySE(SECommonDef.SELECT, false);
        var current = mind ? m_is_pvp_mode ? unit.arn_mind : unit.btl_mind : m_is_pvp_mode ? unit.arn_finish : unit.btl_finish;
        // The skill is already equipped, so no request is needed. The opener still gets its
        // callback, with the same id and level, before the window closes.
        if (id == current)
        {
            CloseAction?.Invoke(id, level);
            winBase?.Close(SECommonDef.NONE, true);
            return;
        }
        SetSkillLv = level;
        // kept, so a failed change can give the entries their taps back
        SystemFunction.DisableEvents(SceneObject, true);
        Action<bool, int> done = (ok, _) =>
        {
            // The reply can arrive after the window has been destroyed, and then nothing may be
            // touched. Otherwise events are enabled before the result is checked, so that after a
            // failure the window stays open and usable.
            if (!this.IsAlive()) return;
            SystemFunction.EnableEvents(SceneObject);
            if (!ok) return;
            CloseAction?.Invoke(id, SetSkillLv);
            winBase?.Close(SECommonDef.NONE, true);
        };
        if (mind) connector?.SetMindSkill(unit.uid, id, m_is_pvp_mode, done);
        else connector?.SetFinisherSkill(unit.uid, id, m_is_pvp_mode, done);
    }

    public void SetEquipping(CardDetailSkillDetail entry, bool isEquip, bool isLock)
    {
        entry.SetContainerActive(isEquip, isLock);
        // Only the equipped entry moves the marker, and the others leave it alone. Hiding a marker
        // from an earlier draw is up to the caller, as RenewDispMind does.
        if (!isEquip || !equippingTran.IsAlive()) return;
        equippingTran!.SetActive(true);
        // Both positions are local, so the marker lines up only if it shares the entry's parent
        // space. An entry at (100, 40, 0) puts it at (70, 40, 0).
        equippingTran.Transform.LocalPosition = entry.Transform.LocalPosition + EquipOffset;
    }

    private static void DisableScale(CardDetailSkillDetail entry)
    {
        // Switches off the button's scaling for cards that are not the player's own, where a tap
        // has no effect.
        if (entry.SceneObject.GetComponent<UIButtonScale>() is { } s) s.Enabled = false;
    }

    private static void Show(SceneObject? o, bool on)
    {
        // Accepts a null or destroyed object and does nothing, which lets callers pass optional
        // parts and failed lookups directly.
        if (o.IsAlive()) o!.SetActive(on);
    }
}
