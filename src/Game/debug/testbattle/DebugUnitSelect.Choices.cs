/*
 * Runs the screens that change one unit's setup in the debug editor. Each screen method fetches
 * the unit through GetEditStatus, fills its scene once inside OnceInit, then polls the buttons,
 * writes the choice straight into the unit status and leaves through SetDispMode. Kiwami and pilot
 * abilities take two screens: the edit screen stores the tapped slot in a select index field, and
 * the list screen writes the picked id into that slot. The list screens share Load, which numbers
 * and fills the rows, so a tapped row's Index leads back to the entry it shows.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.DebugMenu;

// The editor's list screens: the mind, the two ability switches with the kiwami slots, the pilot part and the pilot
// abilities of the unit in work.
public sealed partial class DebugUnitSelect
{
    public const string NoMindData = "精神の情報がありません";
    public const string NoMindChoice = "設定できる精神はありません";
    public const string NoPilotAbilityChoice = "設定できるパイロットアビリティーはありません";
    public const string NoPilotPartData = "パイロットパーツの情報がありません";
    public const string NoPilotPartChoice = "設定できるパイロットパーツはありません";
    public const string PilotPartGone = "設定できるパイロットパーツがなくなりました";
    public const string NotChosenShort = "未選択";

    // Minds -----------------------------------------------------------------------------------------------------

    /// <summary>The minds offered for a unit: "not set", the unit's six, then its pilot part's six; each id once.</summary>
    public void CreateMindIdList(int unit_id, int pilot_parts_id, bool isPVP)
    {
        // Without the mind table there is nowhere to keep the result, so the call does nothing.
        if (unitMindList is null) return;
        var ids = new List<int>();
        void Add(int id)
        {
            // Keeps the first occurrence, so the order of the Add calls is the order of the rows:
            // unit skills 11, 12, 13, 11, 12, 14 give -1, 11, 12, 13, 14.
            if (!ids.Contains(id)) ids.Add(id);
        }
        Add(-1);
        if (DataContext.GetUnitBaseData(unit_id) is { } unit)
            foreach (var id in new[] { unit.skl_m1, unit.skl_m2, unit.skl_m3, unit.skl_m1_velta, unit.skl_m2_velta, unit.skl_m3_velta }) Add(id);
        // A part id below 1 means no part. The part's minds are added only when the unit has a
        // chip list and that list holds the part; otherwise the unit's own minds stand alone.
        if (pilot_parts_id >= 1 && unitPilotChipList is not null && unitPilotChipList.TryGetValue(unit_id, out var chips)
            && chips.TryGetValue(pilot_parts_id, out var chip))
            foreach (var id in new[] { chip.m_skill_id1, chip.m_skill_id1_velta, chip.m_skill_id2, chip.m_skill_id2_velta, chip.m_skill_id3, chip.m_skill_id3_velta })
                Add(id);
        unitMindList.id_list = ids;
    }

    /// <summary>
    /// Picks the mind of the unit in work. The row index points into id_list, so the list must not
    /// be rebuilt in another order while its rows are on screen.
    /// </summary>
    public void dispMindSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        var status = GetEditStatus();
        var minds = unitMindList;
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                // The choices are built only while id_list is null; a list made earlier is used as
                // it stands.
                if (minds is { } m && m.IsExists() && status is not null && m.id_list is null) CreateMindIdList(status.UnitID, status.pilot_parts_bid, isPvP);
                if (status is null)
                {
                    list.SetDetailText([InvalidUnit, InvalidUnit]);
                    return;
                }
                if (minds is null || !minds.IsExists())
                {
                    list.SetDetailText([LongUnitHeader(status), NoMindData]);
                    return;
                }
                list.SetDetailText([LongUnitHeader(status), minds.GetText(status.mind_id, isPvP)]);
                var ids = minds.id_list ?? [];
                Load(list, ids.Count, (row, k) => row.select_btn.SetLabel(ids.Count == 0 ? NoMindChoice : minds.GetText(ids[k], isPvP)));
            });
        // Set by the first accepted tap. Later rows are then skipped, so one pass stores at most
        // one mind, and the screen is left after the row loop has ended.
        var done = false;
        list.GetScrollItemInputCallBack<DebugUnitSelectListItem>(row =>
        {
            // The index is checked against the id list before use, because a row can report a tap
            // without pointing at an entry.
            if (done || !row.select_btn.Button() || status is null || minds?.id_list is not { } ids || row.Index < 0 || row.Index >= ids.Count) return;
            status.mind_id = ids[row.Index];
            done = true;
        });
        // A pick and the back button leave the same way; NormalEnemySide decides whether that is
        // the enemy or the party selection.
        if (done || footer.Button(FootterMenu.Input.back_btn)) SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
    }

    // Abilities and kiwami ---------------------------------------------------------------------------------------

    public static string GetAbilityName(int id)
    {
        // The versus table decides whether an ability exists: an id found only in the normal table
        // still reads as not set.
        if (id == 0 || DataContext.GetSkillUnitArenaBaseDataHash(id) is not { } versus) return MindData.NotSet;
        var name = versus.name;
        // A versus record without a name borrows the one of the normal record with the same id;
        // the detail text always comes from the versus record.
        if (string.IsNullOrEmpty(name) && DataContext.GetSkillUnitBaseDataHash(id) is { } normal) name = normal.name;
        // Line breaks and BR tags are removed so the label has just the one break before the
        // detail: id 7, name A and a detail of x and y on two lines give 7:A above xy.
        var detail = (versus.detail ?? "").Replace("\n", "", StringComparison.Ordinal).Replace("<BR>", "", StringComparison.Ordinal);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}\n{2}", versus.id, name, detail);
    }

    /// <summary>
    /// Id 0 marks an empty slot; an id missing from the table reads the same way.
    /// </summary>
    public static string GetDizizaBonusName(int id) =>
        id == 0 || DataContext.GetRemodelBonusBaseData(id) is not { } bonus
            ? MindData.NotSet
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1}", bonus.id, bonus.name);

    /// <summary>
    /// The position in the array is the bonus slot number, so btn_diziza_bonus_2 stands for slot 1.
    /// Reordering the entries would make the buttons edit other slots.
    /// </summary>
    private static readonly AbilityEdit.Input[] s_bonusButtons =
        [AbilityEdit.Input.btn_diziza_bonus_1, AbilityEdit.Input.btn_diziza_bonus_2, AbilityEdit.Input.btn_diziza_bonus_3];
    /// <summary>
    /// Positions are the ability slots 0 to 3, as used by GetDizizaAbilityID and
    /// SetDizizaAbilityID.
    /// </summary>
    private static readonly AbilityEdit.Input[] s_kiwamiButtons =
        [AbilityEdit.Input.btn_diziza_ab_1, AbilityEdit.Input.btn_diziza_ab_2, AbilityEdit.Input.btn_diziza_ab_3, AbilityEdit.Input.btn_diziza_ab_4];

    /// <summary>
    /// Edits the two switches, three bonus slots and four ability slots. Slot labels are written
    /// only in the setup block, so each branch that changes slots here calls Enable afterwards.
    /// </summary>
    public void dispUnitAbilitySelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not AbilityEdit edit) return;
        var status = GetEditStatus();
        if (!edit.InitDone)
            edit.OnceInit(() =>
            {
                edit.SetUpDiziza(isPvP);
                edit.SetDetailText([status is null ? InvalidUnit : LongUnitHeader(status)]);
                if (status is null) return;
                // The switches must take the unit's values before they are first read: the code
                // below copies their state back into the status on each call and would otherwise
                // overwrite it.
                edit.ToggleInit(AbilityEdit.Input.toggle_event_ability, status.enable_event);
                edit.ToggleInit(AbilityEdit.Input.toggle_ability_open, status.open_ability);
                for (var i = 0; i < s_bonusButtons.Length; i++) edit.InputClass(s_bonusButtons[i]).SetLabel(GetDizizaBonusName(status.GetDizizaBonusID(i)));
                for (var i = 0; i < s_kiwamiButtons.Length; i++) edit.InputClass(s_kiwamiButtons[i]).SetLabel(GetAbilityName(status.GetDizizaAbilityID(i)));
            });
        if (status is not null)
        {
            status.enable_event = edit.Toggle(AbilityEdit.Input.toggle_event_ability);
            status.open_ability = edit.Toggle(AbilityEdit.Input.toggle_ability_open);
            // Fills the three bonuses and four abilities at random. Each slot is drawn on its own,
            // so an id can appear twice, and an empty table leaves its slots as they were.
            if (edit.Button(AbilityEdit.Input.btn_diziza_all_set_btn))
            {
                FillBonusesAtRandom(status);
                var abilities = DataContext.skill_unit_arena ?? [];
                if (abilities.Length > 0)
                    for (var i = 0; i < s_kiwamiButtons.Length; i++) status.SetDizizaAbilityID(i, abilities[GameRandom.Range(0, abilities.Length)].id);
                edit.Enable();
            }
            // Shown only while IsDiziza holds. The press is tested under the same condition, so a
            // hidden button cannot clear anything.
            var clear = edit.InputClass(AbilityEdit.Input.btn_diziza_all_clear_btn);
            clear.Active(status.IsDiziza());
            if (status.IsDiziza() && clear.Button())
            {
                for (var i = 0; i < 3; i++) status.SetDizizaBonusID(i, 0);
                for (var i = 0; i < 4; i++) status.SetDizizaAbilityID(i, 0);
                edit.Enable();
            }
            // An empty slot opens the list at once, while a filled one asks first whether to
            // remove or replace. The slot index is stored before either path, because the list
            // screen writes to that slot. The break lets one press through per pass.
            for (var i = 0; i < s_bonusButtons.Length; i++)
            {
                if (!edit.Button(s_bonusButtons[i])) continue;
                selectDizizaBonusIndex = i;
                if (status.GetDizizaBonusID(i) == 0) SetDispMode(Mode.DizizaBonusList);
                else AskKiwami(edit, status, i, bonus: true);
                break;
            }
            // The same path for the four ability slots, with an index field of its own so that the
            // bonus choice is not disturbed.
            for (var i = 0; i < s_kiwamiButtons.Length; i++)
            {
                if (!edit.Button(s_kiwamiButtons[i])) continue;
                selectDizizaAbilityIndex = i;
                if (status.GetDizizaAbilityID(i) == 0) SetDispMode(Mode.DizizaAbilityList);
                else AskKiwami(edit, status, i, bonus: false);
                break;
            }
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
    }

    /// <summary>
    /// Offers to empty a filled slot or to choose again. Removing writes 0 and stays on the edit
    /// screen; choosing again only opens the list, so the old id remains until a new row is tapped.
    /// The list uses the stored select index and not the slot parameter, so the caller must have
    /// set both to the same slot.
    /// </summary>
    private void AskKiwami(AbilityEdit edit, UnitStatus status, int slot, bool bonus) =>
        CommonDialog.ShowYesNo(bonus ? "超強化確認" : "超強化アビ確認", bonus ? "現在の超改造を変更しますか？" : "現在のアビリティーを変更しますか？",
            ButtonColor.Red, RemoveLabel, () =>
            {
                if (bonus) status.SetDizizaBonusID(slot, 0);
                else status.SetDizizaAbilityID(slot, 0);
                edit.Enable();
                CommonDialog.ClosePeekDialog(false);
            }, ButtonColor.Blue, bonus ? "改造選択へ" : "アビリティー選択へ", () =>
            {
                SetDispMode(bonus ? Mode.DizizaBonusList : Mode.DizizaAbilityList);
                CommonDialog.ClosePeekDialog(false);
            }, showCloseBtn: true);

    /// <summary>
    /// Overwrites all three bonus slots, including filled ones. With no bonus records it returns
    /// early and keeps what is there.
    /// </summary>
    private static void FillBonusesAtRandom(UnitStatus status)
    {
        var bonuses = DataContext.remodel_bonus ?? [];
        if (bonuses.Length == 0) return;
        for (var i = 0; i < 3; i++) status.SetDizizaBonusID(i, bonuses[GameRandom.Range(0, bonuses.Length)].id);
    }

    /// <summary>
    /// Lists the whole bonus table in table order, so the row index is also the index into the
    /// table.
    /// </summary>
    public void dispDizizaBonusListGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        var status = GetEditStatus();
        var bonuses = DataContext.remodel_bonus ?? [];
        if (!list.InitDone)
            list.OnceInit(() => StartUnitList(list, status, NoPilotAbilityChoice, bonuses.Length,
                (row, k) => row.select_btn.SetLabel(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", bonuses[k].id, bonuses[k].name))));
        var chosen = ChosenRow(list, bonuses.Length);
        if (chosen >= 0 && status is not null)
        {
            // Writes into the slot remembered by the edit screen, then returns there; the back
            // button returns without a change.
            status.SetDizizaBonusID(selectDizizaBonusIndex, bonuses[chosen].id);
            SetDispMode(Mode.UnitAbilityEdit);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(Mode.UnitAbilityEdit);
    }

    /// <summary>The versus abilities whose id, name or condition or effect constant name holds the trimmed text; all of them for no text.</summary>
    public List<SSvSkillUnitBaseData> FilterKiwamiAbilities(string? search)
    {
        var rows = new List<SSvSkillUnitBaseData>();
        var all = DataContext.skill_unit_arena ?? [];
        var text = search?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            // Null records are dropped here and in the search below, so callers can read each row
            // without a check. Both paths keep the table's order.
            rows.AddRange(all.Where(r => r is not null));
            return rows;
        }
        // These map constant values to names, so a search can hit the name of a condition or
        // effect while the record stores only its number.
        var conditions = UnitFilter.GetAllConstantNameValue(GameDef.ConstantNames, "ABILITY_TYPE_");
        var effects = UnitFilter.GetAllConstantNameValue(GameDef.ConstantNames, "SKILL_TYPE_");
        foreach (var r in all)
        {
            if (r is null) continue;
            // One match is enough, and case counts. The text 12 finds the ids 12, 112 and 1205 as
            // well as a name that contains 12. An effect type of 0 is skipped before the lookup,
            // so a constant with that value cannot make records match.
            if (r.id.ToString(CultureInfo.InvariantCulture).Contains(text, StringComparison.Ordinal)
                || (r.name?.Contains(text, StringComparison.Ordinal) ?? false)
                || (conditions.TryGetValue(r.cond1_type, out var cond) && cond.Contains(text, StringComparison.Ordinal))
                || EffectTypes(r).Any(t => t != 0 && effects.TryGetValue(t, out var name) && name.Contains(text, StringComparison.Ordinal)))
                rows.Add(r);
        }
        return rows;
    }

    /// <summary>
    /// The types of the ten effect parameters; a type left out here could not be found by the
    /// search.
    /// </summary>
    private static IEnumerable<int> EffectTypes(SSvSkillUnitBaseData r) =>
        [r.prm1_type, r.prm2_type, r.prm3_type, r.prm4_type, r.prm5_type, r.prm6_type, r.prm7_type, r.prm8_type, r.prm9_type, r.prm10_type];

    /// <summary>
    /// Picks a kiwami ability from a list narrowed by the search text. The filter runs only in the
    /// setup block, and later taps are resolved against its stored result.
    /// </summary>
    public void dispDizizaAbilityListGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        var status = GetEditStatus();
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                if (status is null)
                {
                    StartUnitList(list, status, "", 0, static (_, _) => { });
                    return;
                }
                // One list serves both the labels and, through the field, the taps. Filtering
                // again at tap time could shift the rows and store an ability other than the one
                // shown.
                var rows = selectDizizaAbilityList = FilterKiwamiAbilities(list.GetInputText());
                StartUnitList(list, status, NoPilotAbilityChoice, rows.Count, (row, k) => row.select_btn.SetLabel(GetAbilityName(rows[k].id)));
                list.UseInputBtn();
            });
        list.InputButtunExec(null);
        // A changed search text calls Enable, since neither the filter nor the row count is worked
        // out outside the setup block.
        if (list.OnChange()) list.Enable();
        var chosen = ChosenRow(list, selectDizizaAbilityList.Count);
        if (chosen >= 0 && status is not null)
        {
            status.SetDizizaAbilityID(selectDizizaAbilityIndex, selectDizizaAbilityList[chosen].id);
            // Picking an ability for a unit without bonuses also gives it three random ones; a
            // unit that has bonuses keeps them.
            if (!status.IsDizizaBonus()) FillBonusesAtRandom(status);
            SetDispMode(Mode.UnitAbilityEdit);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(Mode.UnitAbilityEdit);
    }

    // Pilot parts and pilot abilities ----------------------------------------------------------------------------

    public void dispPilotPartsSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        var status = GetEditStatus();
        OrderedDictionary<int, SSvPilotChipBaseData>? chips = null;
        // The chips stay null for three reasons: no unit, no chip table, or no entry for this
        // unit. The setup block tells them apart to choose its message.
        if (status is not null) unitPilotChipList?.TryGetValue(status.UnitID, out chips);
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                if (status is null)
                {
                    list.SetDetailText([InvalidUnit, InvalidUnit]);
                    return;
                }
                if (unitPilotChipList is null)
                {
                    list.SetDetailText([LongUnitHeader(status), NoPilotPartData]);
                    return;
                }
                string detail;
                // A unit with no chip entry has nothing to choose from. With an entry, the current
                // part is shown by id and name, or PilotPartGone when the stored id is not among
                // the unit's parts.
                if (chips is null) detail = NoPilotPartChoice;
                else detail = chips.TryGetValue(status.pilot_parts_bid, out var current)
                    ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}", current.pilot_chip_id, current.pilot_chip_name)
                    : PilotPartGone;
                list.SetDetailText([LongUnitHeader(status), detail]);
                Load(list, chips?.Count ?? 0, (row, k) =>
                {
                    row.SetId(TextureUtil.Path.NONE, -1, false);
                    if (chips is null)
                    {
                        row.select_btn.SetLabel(NoPilotPartChoice);
                        return;
                    }
                    // Rows follow the dictionary's order, so the entry is taken by position and
                    // not by part id. The tap handler below must use the same access to reach the
                    // part shown.
                    var chip = chips.GetAt(k).Value;
                    row.select_btn.SetLabel(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", chip.pilot_chip_id, chip.pilot_chip_name));
                    row.SetId(TextureUtil.Path.PILOT_ELEMENT_ICON, chip.pilot_chip_id, true);
                });
            });
        var done = false;
        list.GetScrollItemInputCallBack<DebugUnitSelectListItem>(row =>
        {
            if (done || !row.select_btn.Button() || status is null) return;
            if (chips is not null && row.Index >= 0 && row.Index < chips.Count)
            {
                status.pilot_parts_bid = chips.GetAt(row.Index).Value.pilot_chip_id;
                // A part id below 1 means no part, and the four pilot abilities are emptied with
                // it. Only the ids are reset; the stored ranks stay.
                if (status.pilot_parts_bid < 1) status.pability_1 = status.pability_2 = status.pability_3 = status.pability_4 = 0;
            }
            // Set for a tap outside the list too: the screen then closes without changing the
            // part.
            done = true;
        });
        if (done || footer.Button(FootterMenu.Input.back_btn)) SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
    }

    /// <summary>
    /// The position in the array is the pilot ability slot, 0 to 3, passed on to PilotAbility and
    /// SetPilotAbilityID.
    /// </summary>
    private static readonly PilotAbilityEdit.Input[] s_pilotAbilityButtons =
    [
        PilotAbilityEdit.Input.pilot_ability_1_btn, PilotAbilityEdit.Input.pilot_ability_2_btn, PilotAbilityEdit.Input.pilot_ability_3_btn,
        PilotAbilityEdit.Input.pilot_ability_4_btn,
    ];

    /// <summary>
    /// Reads a slot's id together with its rank, since a pilot ability record is looked up by both.
    /// Any slot other than 0 to 2 gives the fourth.
    /// </summary>
    private static (int id, byte rank) PilotAbility(UnitStatus s, int slot) => slot switch
    {
        0 => (s.pability_1, s.pability_lv_1),
        1 => (s.pability_2, s.pability_lv_2),
        2 => (s.pability_3, s.pability_lv_3),
        _ => (s.pability_4, s.pability_lv_4),
    };

    public void dispPilotAbilityEditGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not PilotAbilityEdit edit) return;
        var status = GetEditStatus();
        if (!edit.InitDone)
            edit.OnceInit(() =>
            {
                edit.SetDetailText(status is null ? [InvalidUnit, InvalidUnit] : [LongUnitHeader(status), ""]);
                for (var i = 0; i < s_pilotAbilityButtons.Length; i++)
                {
                    // Without a unit the lookup uses id 0 and rank 1, the same pair that removing
                    // an ability stores. A pair with no record shows the not chosen text.
                    var (id, rank) = status is null ? (0, (byte)1) : PilotAbility(status, i);
                    edit.InputClass(s_pilotAbilityButtons[i]).SetLabel(DataContext.GetSkillUnitArenaPilotBaseData(id, rank) is { } row
                        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}", row.id, row.name)
                        : NotChosenShort);
                }
            });
        if (status is not null)
        {
            for (var i = 0; i < s_pilotAbilityButtons.Length; i++)
            {
                if (!edit.Button(s_pilotAbilityButtons[i])) continue;
                selectPAbilityIndex = i;
                // An id below 1 is an empty slot: there is nothing to remove, so the list opens
                // without a question, and the return skips the back button for this pass.
                if (PilotAbility(status, i).id < 1)
                {
                    SetDispMode(Mode.PilotAbilityList);
                    return;
                }
                // The dialog's callbacks run after this loop, so they hold a copy of the slot and
                // not the loop counter, which the iterations share.
                var slot = i;
                CommonDialog.ShowYesNo("Pアビ確認", "現在のPアビリティーを選択しますか？", ButtonColor.Red, RemoveLabel, () =>
                {
                    // Emptying a slot sets the rank back to 1 along with the id. The slot label is
                    // set only in the setup block, hence the Enable call that follows.
                    status.SetPilotAbilityID(slot, 0, 1);
                    edit.Enable();
                    CommonDialog.ClosePeekDialog(false);
                }, ButtonColor.Blue, "アビリティー選択へ", () =>
                {
                    SetDispMode(Mode.PilotAbilityList);
                    CommonDialog.ClosePeekDialog(false);
                }, showCloseBtn: true);
                break;
            }
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
    }

    /// <summary>
    /// Lists the whole pilot ability table, with the same id once per rank where the table has such
    /// records. The chosen row supplies both id and rank for the slot stored by the edit screen.
    /// </summary>
    public void dispPilotAbilityListGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        var status = GetEditStatus();
        var rows = DataContext.skill_unit_arena_pilot ?? [];
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                // Names are shown only for a unit with an entry in the chip list; for another unit
                // each row carries the no choice text, while the row count stays that of the
                // table.
                var known = status is not null && (unitPilotChipList?.ContainsKey(status.UnitID) ?? false);
                StartUnitList(list, status, NoPilotAbilityChoice, rows.Length, (row, k) => row.select_btn.SetLabel(known
                    ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}", rows[k].id, rows[k].name)
                    : NoPilotAbilityChoice));
            });
        var chosen = ChosenRow(list, rows.Length);
        if (chosen >= 0 && status is not null)
        {
            // ranks are kept in eight bits: a larger one keeps the highest rank rather than wrapping
            status.SetPilotAbilityID(selectPAbilityIndex, rows[chosen].id, (byte)Math.Clamp(rows[chosen].rank, 0, byte.MaxValue));
            SetDispMode(Mode.PilotAbilityEdit);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(Mode.PilotAbilityEdit);
    }

    /// <summary>A list screen's start for the unit in work: "invalid" twice without one, else its header, the detail and the rows.</summary>
    private void StartUnitList(SelectList list, UnitStatus? status, string detail, int count, Action<DebugUnitSelectListItem, int> fill)
    {
        // Without a unit no rows are loaded, so fill is not called and may rely on a unit being
        // there.
        if (status is null)
        {
            list.SetDetailText([InvalidUnit, InvalidUnit]);
            return;
        }
        list.SetDetailText([LongUnitHeader(status), detail]);
        Load(list, count, fill);
    }

    /// <summary>The first row of the list tapped this frame with an index below <paramref name="count"/>, or -1.</summary>
    private static int ChosenRow(RecycleScrollPanelScene list, int count)
    {
        var chosen = -1;
        list.GetScrollItemInputCallBack<DebugUnitSelectListItem>(row =>
        {
            // The test on chosen comes first, so once a row is found the buttons of later rows are
            // not asked. With a count of 3, a tap on a row with index 3 or higher is ignored and
            // the result stays -1.
            if (chosen < 0 && row.select_btn.Button() && row.Index >= 0 && row.Index < count) chosen = row.Index;
        });
        return chosen;
    }

    /// <summary>Loads <paramref name="count"/> rows into a list scene, each filled by <paramref name="fill"/>.</summary>
    private static void Load(SelectList list, int count, Action<DebugUnitSelectListItem, int> fill)
    {
        // A scene without a scroll panel gets no rows and raises no error.
        if (list.GetScrollPanel() is not { } scroll) return;
        // The delegate has to be in place before StartLoad, since it is what fills the rows. It
        // keeps count and fill for as long as the panel uses it, so both must describe the same
        // data.
        scroll.ReplaceDelegate = (_, index, slot) =>
        {
            // Slots without a row component and indexes from count upward are left untouched: a
            // count of 3 fills 0, 1 and 2, and a count of 0 fills none.
            if (slot?.GetComponent<DebugUnitSelectListItem>() is not { } row || index >= count) return;
            slot.SetActive(true);
            // The tap handlers read this index to find the chosen entry, so it must be renewed
            // each time a slot is given another entry.
            row.Index = index;
            fill(row, index);
        };
        scroll.StartLoad(count);
    }
}
