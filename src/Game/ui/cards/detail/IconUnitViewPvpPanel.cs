/*
 * Drives the versus page of the unit detail from one entry point, UpdatePanelnfo, which keeps the
 * unit, hooks up the tab and window buttons and then fills in the level and base values.
 * WireWindows resolves the versus finisher and mind names and gives each window button a handler
 * bound to the unit passed in, so a new unit needs a new UpdatePanelnfo call. The tab methods all
 * go through Open, which changes only which tab can be tapped. The remaining update methods mostly
 * append a line to Calls, which this class only adds to.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The unit detail's versus page. For now it shows the level and the four base values with its tabs, the buttons of the
/// versus finisher, mind and ability windows, and records the redraws the brief panel asks of it (<see cref="Calls"/>);
/// the versus values, pilot and VParts pages come later.
/// </summary>
public sealed class IconUnitViewPvpPanel : Component
{
    public UILabel? m_txt_lv, m_txt_hp, m_txt_atk, m_txt_def, m_txt_agi, m_txt_force_max;
    public UIButton? m_tab_status, m_tab_skill, m_tab_parts, m_tab_pilot, m_btn_finisher, m_btn_mind, m_btn_ability, m_btn_ex_ability;
    public UILabel? m_txt_finisher;
    public WidgetSwitch? m_sw_finisher, m_sw_mind;
    public IconUnitViewBriefPanel.SkillInfo mind = new();

    [NonSerialized] public SSvUnit? unit;
    [NonSerialized] public readonly List<string> Calls = new();

    public void SwitchSkillButtons(bool on)
    {
        m_sw_finisher?.SetActive(on, false);
        m_sw_mind?.SetActive(on, false);
    }

    /// <summary>
    /// Wiring comes before the null check, so without a unit the tabs and windows still respond and
    /// the skill names are rewritten, while the level and base values keep their previous text.
    /// </summary>
    public void UpdatePanelnfo(SSvUnit? unit, int lvRecord, bool owner, bool guest, Action<Action?>? quest, Action? trader, Action? sell, bool isMaxParam,
        Action<long>? reload)
    {
        Calls.Add("UpdatePanelnfo");
        this.unit = unit;
        m_tab_status?.OnClickList.Set(GotoStatusMode);
        m_tab_skill?.OnClickList.Set(GotoSkillMode);
        m_tab_parts?.OnClickList.Set(GotoPartsMode);
        m_tab_pilot?.OnClickList.Set(GotoPilotMode);
        WireWindows(unit, owner, guest, quest, isMaxParam);
        if (unit is null) return;
        var set = StructDefExtentions.GetBasicParam(unit, true, true, true, true);
        Text(m_txt_lv, unit.lv);
        Text(m_txt_hp, set.Hp);
        Text(m_txt_atk, set.Atk);
        Text(m_txt_def, set.Def);
        Text(m_txt_agi, set.Agi);
        SwitchSkillButtons(true);
    }

    // the versus forms of the finisher, mind and ability windows
    private void WireWindows(SSvUnit? unit, bool owner, bool guest, Action<Action?>? quest, bool isMaxParam)
    {
        var master = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        // The unit's own versus finisher wins, and 0 means none is set. With arn_finish 30 the
        // result is 30; with arn_finish 0 and a master skl_f1 of 12 it is 12; without a unit or
        // master entry it falls to 0. The mind below follows the same order.
        var finisher = unit is null ? 0 : unit.arn_finish != 0 ? unit.arn_finish : master?.skl_f1 ?? 0;
        if (m_txt_finisher.IsAlive()) m_txt_finisher!.Text = DataContext.GetSkillFinisherArenaBaseData(finisher)?.name ?? "";
        var mindId = unit is null ? 0 : unit.arn_mind != 0 ? unit.arn_mind : master?.skl_m1 ?? 0;
        if (mind.name.IsAlive()) mind.name!.Text = DataContext.GetSkillMindArenaBaseData(mindId)?.name ?? "";
        // The choice rewrites only the label and leaves unit.arn_finish alone, so a later
        // UpdatePanelnfo shows whatever the unit holds then.
        m_btn_finisher?.OnClickList.Set(() => CardDetailWindowPanelSkill.CreateWindow()?.OpenFinisher(owner, unit, true, (id, _) =>
        {
            if (m_txt_finisher.IsAlive()) m_txt_finisher!.Text = DataContext.GetSkillFinisherArenaBaseData(id)?.name ?? "";
        }));
        m_btn_mind?.OnClickList.Set(() => CardDetailWindowPanelSkill.CreateWindow()?.OpenMind(owner, unit, true, (id, _) =>
        {
            if (mind.name.IsAlive()) mind.name!.Text = DataContext.GetSkillMindArenaBaseData(id)?.name ?? "";
        }));
        // The level is read when the button is tapped, not when it is wired, and is 0 without a
        // unit.
        m_btn_ability?.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unit, unit?.lv ?? 0, quest,
            CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE.V_ABILITY, Localization.Get("CARD_DETAIL_UNIT_TITLE_ABILITY"), owner, guest, isMaxParam));
        m_btn_ex_ability?.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unit, unit?.lv ?? 0, null,
            CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE.EX_ABILITY, Localization.Get("CARD_DETAIL_EX_ABILITY"), owner, guest, isMaxParam));
    }

    private static void Text(UILabel? l, int v)
    {
        if (l.IsAlive()) l!.Text = v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The gold stays through later UpdatePanelnfo calls, because those write only the labels'
    /// text.
    /// </summary>
    public void EnableMaxModeUI()
    {
        if (m_txt_force_max.IsAlive()) m_txt_force_max!.Text = Localization.Get("CARD_DETAIL_FORCE_MAX_LABEL");
        foreach (var l in new[] { m_txt_lv, m_txt_hp, m_txt_atk, m_txt_def, m_txt_agi })
            if (l.IsAlive()) l!.Color = IconUnitViewBriefPanel.Gold;
    }

    // the open tab's button is the untouchable one
    private void Open(UIButton? open)
    {
        // Every other tab gets its collider back in the same pass, so no separate reset is needed;
        // tabs that are missing or have no BoxCollider are skipped.
        foreach (var b in new[] { m_tab_status, m_tab_skill, m_tab_parts, m_tab_pilot })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = !ReferenceEquals(b, open);
    }

    public void GotoStatusMode() => Open(m_tab_status);

    public void GotoSkillMode() => Open(m_tab_skill);

    public void GotoPartsMode() => Open(m_tab_parts);

    public void GotoPilotMode() => Open(m_tab_pilot);

    public void UpdatePvpUnitIcon(SSvUnit unit) => Calls.Add("UpdatePvpUnitIcon");

    /// <summary>
    /// Writes into the row the caller passes, which need not be this panel's own mind row; an
    /// unknown id blanks the name.
    /// </summary>
    public void UpdateMind(SSvUnit unit, int mindId, IconUnitViewBriefPanel.SkillInfo row)
    {
        Calls.Add("UpdateMind " + mindId.ToString(CultureInfo.InvariantCulture));
        if (row.name.IsAlive()) row.name!.Text = DataContext.GetSkillMindBaseData(mindId)?.name ?? "";
    }

    public void UpdateStatusPanel(SSvUnit unit) => Calls.Add("UpdateStatusPanel");

    public void UpdateDispInfoPilotPanel(SSvUnit unit) => Calls.Add("UpdateDispInfoPilotPanel");

    public void OpenTACTree(SSvInventoryPilotChip chip, SSvUnit unit) => Calls.Add("OpenTACTree " + chip.b_id.ToString(CultureInfo.InvariantCulture));
}
