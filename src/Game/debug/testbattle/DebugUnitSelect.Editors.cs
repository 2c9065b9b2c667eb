/*
 * Restores saved line-ups into the working slots, runs the frame handlers of the enemy list, the
 * battleship list and the unit editor, and copies edited values into the records of a battle. The
 * handlers share selectUnitNo, unitSelectMode and isPvP: a list screen stores the slot and side,
 * SetDispMode opens the editor, and GetEditStatus finds the same slot again from those fields. The
 * editor changes the slot's UnitStatus in place, and the EditStatus overloads later carry it into
 * a unit or enemy record when the ids agree. Recalling reads the save arrays, so LoadPartyInfo
 * runs before SetEnemyInfo.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.DebugMenu;

// The recall of saved settings, the enemy and battleship screens, the unit editor and what its edits write into the
// battle's records.
public sealed partial class DebugUnitSelect
{
    public const string InvalidUnit = "ユニット情報が無効です";
    public const string NoShip = "※未選択";
    public const string ShipUnset = "未設定";
    public const string ShipCaption = "戦艦";
    public const string ShipRemoveMessage = "戦艦を外しますか？";
    public const string CancelLabel = "キャンセル";

    // Recall ----------------------------------------------------------------------------------------------------

    public void SetPartyInfo()
    {
        // Saved units are looked up through the filter, so without one the method leaves before
        // clearing and the present slots survive.
        if (unitFilter is null) return;
        InitPartyInfo();
        var (infos, status, count) = PartySlots();
        var saved = isPvP ? savePvpPartyUnitInfos : savePartyUnitInfos;
        for (var i = 0; i < saved.Length && i < count; i++)
        {
            // A slot with no save, or whose unit, template and finish ids the filter does not
            // find, is skipped; the others keep their own index, so gaps in a saved line-up stay
            // where they were.
            if (saved[i] is not { } data || unitFilter.SearchUnit(data.UnitID, data.TemplateID, data.FinishID) is not { } info) continue;
            infos[i] = info;
            status[i] = new UnitStatus(data, info);
        }
        // The captain belongs to the party's recall, and is set even when no unit was found.
        SetBattleShipInfo();
    }

    public void SetEnemyInfo()
    {
        if (unitFilter is null) return;
        InitEnemyInfo();
        if (isPvP)
        {
            // Both limits are needed: the save array and the slot count are independent, and the
            // shorter one ends the loop.
            for (var i = 0; i < savePvpEnemyUnitInfos.Length && i < (int)PVPPartyNo.Max; i++)
            {
                if (savePvpEnemyUnitInfos[i] is not { } data || unitFilter.SearchUnit(data.UnitID, data.TemplateID, data.FinishID) is not { } info) continue;
                pvp_enemyUnitInfos[i] = info;
                savePvpEnemyUnitStatus[i] = new UnitStatus(data, info);
            }
            // The waves of a normal battle are a separate array, so a PvP recall must stop before
            // it reaches them.
            return;
        }
        for (var i = 0; i < saveEnemyUnitInfos.Length && i < DebugEnemyWave.MaxEnemyNum; i++)
        {
            if (saveEnemyUnitInfos[i] is not { } data || unitFilter.SearchUnit(data.UnitID, data.TemplateID, data.FinishID) is not { } info) continue;
            // The entry is built from the slot number and the unit found; the saved parameters go
            // into the status array beside it, from where GetEditStatus picks them up.
            debugEnemyWaves[i] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, i, info);
            saveEnemyUnitStatus[i] = new UnitStatus(data, info);
        }
    }

    public void SetBattleShipInfo()
    {
        // Takes the first saved captain; with an empty list the present choice stays, so a recall
        // does not remove a ship.
        if (saveCaptinInfos.Count > 0) selectedCaptain = saveCaptinInfos[0];
    }

    /// <summary>
    /// Empties the unit slots of the current rule and leaves the status arrays alone. A status left
    /// behind does no harm to a different unit, because GetEditStatus compares ids before it hands
    /// one out.
    /// </summary>
    public void InitPartyInfo() => Array.Clear(isPvP ? pvp_partyUnitInfos : partyUnitInfos);

    public void InitEnemyInfo()
    {
        if (isPvP) Array.Clear(pvp_enemyUnitInfos);
        else Array.Clear(debugEnemyWaves);
    }

    // Status ----------------------------------------------------------------------------------------------------

    /// <summary>Writes a status into a unit record; with the abilities released the record is replaced by its maximal copy.</summary>
    public static void EditStatus(ref SSvUnit info, UnitStatus? status)
    {
        // The unit and finish ids must agree, so a status left over from another unit of the slot
        // changes nothing. The template id is not compared here.
        if (status is null || info is null || info.bid != status.UnitID || info.btl_finish != status.FinishID) return;
        if (status.open_ability)
        {
            // The velta skill is kept aside and put back after the swap, so the maximal copy does
            // not override the state the caller's record came with. Since info is passed by ref,
            // the caller ends up holding the copy.
            var velta = info.skl_velta;
            info = StructDefExtentions.GetMaxStatus(info);
            info.uid = 0;
            info.skl_velta = velta;
        }
        // The edited parameters go in after the maximal copy has been made; written earlier, they
        // would be lost with the replaced record.
        info.p_hp = status.hp;
        info.p_atk = status.atk;
        info.p_def = status.def;
        info.p_agi = status.agi;
        // The one mind id of the status goes into both mind fields, so the two cannot differ after
        // an edit.
        info.btl_mind = status.mind_id;
        info.arn_mind = status.mind_id;
        info.p_chip_bid = status.pilot_parts_bid;
        if (status.pilot_parts_bid > 0)
        {
            // A chip already on the record keeps its other values and changes just its id; a
            // record without one gets a new chip for its own unit at rank 5.
            if (info.chip is { } chip) chip.b_id = status.pilot_parts_bid;
            else info.chip = new SSvInventoryPilotChip { b_id = status.pilot_parts_bid, disp_type = 0, rank = 5, unit_bid = info.bid };
            // The four pilot abilities of the status fill the chip when it has no skill array; an
            // array already present is kept as it is.
            info.chip.skill ??=
            [
                new SSvUserPilotChipSkill { id = status.pability_1, rank = status.pability_lv_1, release_flg = 1 },
                new SSvUserPilotChipSkill { id = status.pability_2, rank = status.pability_lv_2, release_flg = 1 },
                new SSvUserPilotChipSkill { id = status.pability_3, rank = status.pability_lv_3, release_flg = 1 },
                new SSvUserPilotChipSkill { id = status.pability_4, rank = status.pability_lv_4, release_flg = 1 },
            ];
        }
        if (status.open_ability) info.u1_flg = info.u2_flg = info.u3_flg = info.u4_flg = 1;
        // Cleared before the test, so a record that came with diziza values does not keep them
        // when the status has none.
        info.can_diziza = 0;
        info.diziza_status = null;
        if (status.IsDiziza())
        {
            info.can_diziza = 1;
            info.bns1 = status.kbonus_1;
            info.bns2 = status.kbonus_2;
            info.bns3 = status.kbonus_3;
            info.diziza_status = new SSvRemodelDizizaStatus
            {
                skl1 = status.kability_1, skl2 = status.kability_2, skl3 = status.kability_3, skl4 = status.kability_4,
            };
        }
    }

    /// <summary>Writes a status's parameters, skill interval and thinking type into an enemy entry's record.</summary>
    public static void EditStatus(DebugEnemyWave? info, UnitStatus? status)
    {
        // An entry without a unit, or one whose unit or finish id differs from the status, is left
        // as it is.
        if (info?.Info is not { } look || status is null || look.UnitID != status.UnitID || look.FinishID != status.FinishID) return;
        var enemy = info.Enemy;
        enemy.hp = status.hp;
        enemy.atk = status.atk;
        enemy.def = status.def;
        enemy.agi = status.agi;
        enemy.skill_time = status.skill_time;
        enemy.move_type = status.move_type;
    }

    /// <summary>The status of the slot in work, made afresh when the slot's unit no longer matches it; null for an empty slot.</summary>
    public UnitStatus? GetEditStatus()
    {
        var n = selectUnitNo;
        if (n < 0) return null;
        if (NormalEnemySide)
        {
            if (n >= debugEnemyWaves.Length) return null;
            var wave = debugEnemyWaves[n];
            // The kept status is returned while all three ids still match, which lets edits last
            // from frame to frame; once another unit fills the slot, a new status takes its place
            // in the array.
            if (wave?.Info is { } look && saveEnemyUnitStatus[n] is { } kept && Matches(kept, look)) return kept;
            if (wave is null) return null;
            return saveEnemyUnitStatus[n] = new UnitStatus(wave);
        }
        // The enemy side of a normal battle was dealt with above, so from here a normal battle is
        // served in Party mode alone, while PvP goes on for both sides.
        if (!isPvP && unitSelectMode != UnitSelectMode.Party) return null;
        var (infos, status, _) = PartySlots();
        if (n >= infos.Length) return null;
        var info = infos[n];
        if (info is not null && status[n] is { } own && Matches(own, info)) return own;
        if (info is null) return null;
        // Stored as well as returned: the editor writes into this object, and the next frame must
        // find the same one.
        return status[n] = new UnitStatus(info);
    }

    /// <summary>
    /// Stricter than EditStatus, which leaves the template out: the same unit with another template
    /// counts as a different unit here and gets a fresh status.
    /// </summary>
    private static bool Matches(UnitStatus status, UnitInfo info) =>
        status.UnitID == info.UnitID && status.TemplateID == info.TemplateID && status.FinishID == info.FinishID;

    /// <summary>The unit of the slot in work, or null.</summary>
    public UnitInfo? SelectedSlotInfo()
    {
        if (selectUnitNo < 0) return null;
        // The enemy side of a normal battle keeps its units inside the wave entries, hence the
        // separate path; a slot number past the end gives null on both paths.
        if (NormalEnemySide) return selectUnitNo < debugEnemyWaves.Length ? debugEnemyWaves[selectUnitNo]?.Info : null;
        var (infos, _, _) = PartySlots();
        return selectUnitNo < infos.Length ? infos[selectUnitNo] : null;
    }

    /// <summary>
    /// For unit 1001 this gives "1001 " followed by the two names with " / " between them; the
    /// invariant culture keeps the digits the same under each system language.
    /// </summary>
    public static string UnitHeader(UnitStatus status) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", status.UnitID, status.m_name, status.w_name);

    /// <summary>
    /// Puts the zero-based slot number in front, with 敵 before it on the enemy side: slot 2 holding
    /// unit 1001 starts with "(敵2) 1001" there and with "(2) 1001" on the party side.
    /// </summary>
    public string LongUnitHeader(UnitStatus status) =>
        string.Format(CultureInfo.InvariantCulture, "({0}{1}) {2} \n {3} / {4}", unitSelectMode == UnitSelectMode.EnemyWave ? "敵" : "", selectUnitNo,
            status.UnitID, status.m_name, status.w_name);

    // the enemy side of a normal battle returns to its own screen, every other side to the party screen
    private Mode EditorBack => NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect;

    // Unit editor -----------------------------------------------------------------------------------------------

    public void dispUnitEditGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not UnitEdit edit) return;
        // Fetched again each frame from the slot in work; null means an empty or missing slot, and
        // then the fields below are not read at all.
        var status = GetEditStatus();
        if (!edit.InitDone)
            edit.OnceInit(() =>
            {
                edit.SetDetailText([status is null ? InvalidUnit : UnitHeader(status)]);
                // the chooser names the type the enemy has, not the first of the list
                if (status is not null && NormalEnemySide)
                    SceneBase.SetDicToIndexLabel(status.move_type, edit.InputClass(UnitEdit.Input.aitype_btn).Label, edit.ai_type_dic);
            });
        if (status is not null)
        {
            (int max, int start)[]? bounds = null;
            // Without base data for the unit bounds stays null, and the max and min buttons then
            // have no effect while typing still works.
            if (DataContext.GetUnitBaseData(status.UnitID) is { } master)
            {
                var max = StructDefExtentions.GetMaxParam(master);
                // The order hp, atk, def, agi is what the indices 0 to 3 below rely on.
                bounds = [(max.Hp, master.hp_s), (max.Atk, master.atk_s), (max.Def, master.def_s), (max.Agi, master.agi_s)];
            }
            status.hp = Parameter(edit, UnitEdit.Input.input_hp, UnitEdit.Input.hp_max_btn, UnitEdit.Input.hp_min_btn, status.hp, bounds?[0]);
            status.atk = Parameter(edit, UnitEdit.Input.input_atk, UnitEdit.Input.atk_max_btn, UnitEdit.Input.atk_min_btn, status.atk, bounds?[1]);
            status.def = Parameter(edit, UnitEdit.Input.input_def, UnitEdit.Input.def_max_btn, UnitEdit.Input.def_min_btn, status.def, bounds?[2]);
            status.agi = Parameter(edit, UnitEdit.Input.input_agi, UnitEdit.Input.agi_max_btn, UnitEdit.Input.agi_min_btn, status.agi, bounds?[3]);
            // The skill interval and the thinking type are written to enemy entries, so the editor
            // reads them for the enemy side of a normal battle alone.
            if (NormalEnemySide)
            {
                status.skill_time = ParameterInput(edit, UnitEdit.Input.input_span, status.skill_time);
                var type = edit.AiTypeSetLBSelect(status.move_type);
                // The chooser's value is taken once it reports a change; just drawing the screen
                // must not overwrite the type the enemy has.
                if (edit.IsChangeAitype() && type != status.move_type) status.move_type = type;
            }
        }
        if (footer.Button(FootterMenu.Input.back_btn))
        {
            // Nothing needs saving on the way out, since the edits are already in the slot's
            // status.
            SetDispMode(EditorBack);
            return;
        }
        if (footer.Button(FootterMenu.Input.reset_btn))
        {
            // The slot gets a new status object, so the one fetched at the top of this frame is
            // out of date; starting the screen again lets the fields show the restored values.
            RestoreDefaults();
            edit.Enable();
        }
    }

    private static int Parameter(UnitEdit edit, UnitEdit.Input field, UnitEdit.Input maxButton, UnitEdit.Input startButton, int value, (int max, int start)? bounds)
    {
        // The typed text is applied first and the buttons after it, so a press beats typing in the
        // same frame, and the start button beats the max button. With bounds (900, 300) and a
        // value of 500, max gives 900 and start gives 300.
        value = ParameterInput(edit, field, value);
        if (edit.Button(maxButton) && bounds is { } b) value = b.max;
        if (edit.Button(startButton) && bounds is { } s) value = s.start;
        return value;
    }

    /// <summary>The field shows the value; a changed text is taken when it reads as an integer other than -1.</summary>
    private static int ParameterInput(UnitEdit edit, UnitEdit.Input field, int value)
    {
        var shown = value.ToString(CultureInfo.InvariantCulture);
        var text = edit.InputText(field, shown);
        // With 500 shown, typing 620 returns 620. Text that is no integer falls back to -1 and
        // leaves 500, which also means that a typed -1 cannot be entered.
        return text != shown && text.ToInt(-1) is var typed and not -1 ? typed : value;
    }

    /// <summary>
    /// Builds the status anew from the slot's unit or wave, dropping the edits made to it. An empty
    /// slot, or a number out of range, changes nothing.
    /// </summary>
    public void RestoreDefaults()
    {
        var n = selectUnitNo;
        if (n < 0) return;
        if (NormalEnemySide)
        {
            if (n < debugEnemyWaves.Length && debugEnemyWaves[n] is { } wave) saveEnemyUnitStatus[n] = new UnitStatus(wave);
            return;
        }
        var (infos, status, _) = PartySlots();
        if (n < infos.Length && infos[n] is { } info) status[n] = new UnitStatus(info);
    }

    // Enemy screen ----------------------------------------------------------------------------------------------

    public void dispEnemySelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not PartyList list) return;
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                for (var i = 0; i < list.items.Length; i++)
                {
                    var row = list.items[i];
                    // The row list is shared with the party screen and may be longer than the
                    // waves, so the surplus rows are hidden.
                    if (i >= debugEnemyWaves.Length)
                    {
                        row.Active(false);
                        continue;
                    }
                    var wave = debugEnemyWaves[i];
                    row.DispSelected(wave is not null);
                    row.SetUnitId(wave?.Info?.UnitID ?? 0);
                    row.NormaEnemyMode();
                    row.Active(true);
                }
                list.ResetScrollPosition();
            });
        // Runs each frame after the setup; filled slots go through the shared row handler, with
        // null for the status because this screen shows none of the status buttons.
        for (var i = 0; i < debugEnemyWaves.Length && i < list.items.Length; i++)
        {
            var row = list.items[i];
            if (debugEnemyWaves[i]?.Info is { } info) dispUnitButtonGui(i, info, null, row, null, _enemyRowResult ??= EnemyRowResult);
            else
            {
                row.SetData(NotChosen, "");
                if (row.GetInput(DebugUnitSelectContentsItem.Input.select_btn).Button())
                {
                    // An empty slot goes straight to the unit choice without the dialog. The
                    // return keeps later rows and the footer from acting once the screen has been
                    // changed.
                    selectUnitNo = i;
                    unitSelectMode = UnitSelectMode.EnemyWave;
                    SetDispMode(Mode.UnitSelect);
                    return;
                }
            }
        }
        if (footer.Button(FootterMenu.Input.party_btn, ToPartyLabel))
        {
            // Drops a pending pick, which dispUnitDecideGui would otherwise write into a slot the
            // next time the unit choice runs.
            selectUnit = null;
            unitSelectMode = UnitSelectMode.Party;
            SetDispMode(Mode.PartySelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.remenber_btn))
        {
            // The load must come first, since SetEnemyInfo copies from the save arrays; the list
            // then starts again to show the new units.
            LoadPartyInfo();
            SetEnemyInfo();
            list.Enable();
        }
        if (footer.Button(FootterMenu.Input.reset_btn))
        {
            InitEnemyInfo();
            // A reset leaves entries without a chosen unit in the first two slots and empties the
            // rest.
            debugEnemyWaves[0] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, 0, null);
            debugEnemyWaves[1] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, 1, null);
            list.Enable();
        }
        if (footer.Button(FootterMenu.Input.remenber_set_btn, SetCaption()))
        {
            SetDispMode(Mode.SetSelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn))
        {
            SetDispMode(Mode.GameRuleSelect);
            return;
        }
        // Reached when no button above has changed the screen. The PvP enemy list is passed empty
        // because this screen serves normal battles.
        BattleStartGui(footer, partyUnitInfos, [], debugEnemyWaves);
    }

    /// <summary>
    /// Kept so that drawing the rows does not make a new delegate each frame.
    /// </summary>
    [NonSerialized] private Action<UnitButtonMode, int>? _enemyRowResult;

    private void EnemyRowResult(UnitButtonMode result, int slot)
    {
        switch (result)
        {
            case UnitButtonMode.UnitEdit:
                selectUnitNo = slot;
                unitSelectMode = UnitSelectMode.EnemyWave;
                SetDispMode(Mode.UnitEdit);
                break;
            case UnitButtonMode.UnitSelect:
                selectUnitNo = slot;
                AskRemoveOrChoose(() =>
                {
                    // Runs when the dialog is answered, which is later than the press, so it reads
                    // the slot number then and checks its range again.
                    if (selectUnitNo >= 0 && selectUnitNo < debugEnemyWaves.Length) debugEnemyWaves[selectUnitNo] = null;
                }, UnitSelectMode.EnemyWave);
                break;
        }
    }

    // Battleship screen -----------------------------------------------------------------------------------------

    public static string GetDispCaptainName(SSvCaptainBaseData bdata) => bdata.ship_name + "(" + bdata.cap_name + ")";

    /// <summary>
    /// Turns a master entry into a captain at level 1 with skill level 1 and no experience; it
    /// takes just the id from the master data.
    /// </summary>
    public static SSvCaptain ConvertCaptainDataFromBaseData(SSvCaptainBaseData bdata) =>
        new() { uid = 0, bid = bdata.id, lv = 1, exp = 0, limit = 0, skl_lv = 1, is_lock = 0, kill = 0 };

    public void dispBattleShipSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not ShipSelect list) return;
        var ships = captainBaseDataList ?? [];
        if (!list.InitDone)
            list.OnceInit(() =>
            {
                // The toggles take the stored flags before they are read back below; otherwise the
                // first frame would overwrite the flags with whatever the toggles showed.
                list.ToggleInit(ShipSelect.Input.toggle_party, partyCaptainEnable);
                list.ToggleInit(ShipSelect.Input.toggle_enemy, enemyCaptainEnable);
                if (list.GetScrollPanel() is not { } scroll) return;
                scroll.ReplaceDelegate = (_, index, slot) =>
                {
                    // Scroll slots are filled on demand, so the index is checked against the ships
                    // before use.
                    if (slot?.GetComponent<DebugUnitSelectListItem>() is not { } row || index >= ships.Length) return;
                    slot.SetActive(true);
                    // The row remembers its index, which is how the press handler below gets back
                    // to the ship.
                    row.Index = index;
                    row.select_btn.SetLabel(GetDispCaptainName(ships[index]));
                    row.SetId(TextureUtil.Path.CAPTAIN_ICON, ships[index].id, true);
                };
                scroll.StartLoad(ships.Length);
            });
        // The caption is worked out from the chosen captain each frame, so a pick, a recall or a
        // reset shows without further calls.
        var chosen = selectedCaptain is { } cap ? DataContext.GetCaptainBaseData(cap.bid) : null;
        var shipButton = list.InputClass(ShipSelect.Input.ship_select_btn);
        shipButton.SetLabel(chosen is null ? NoShip : GetDispCaptainName(chosen));
        partyCaptainEnable = list.Toggle(ShipSelect.Input.toggle_party);
        enemyCaptainEnable = list.Toggle(ShipSelect.Input.toggle_enemy);
        if (shipButton.Button())
            CommonDialog.ShowYesNo(ShipCaption, ShipRemoveMessage, ButtonColor.Red, CancelLabel, () => CommonDialog.ClosePeekDialog(false),
                ButtonColor.Blue, RemoveLabel, () =>
                {
                    selectedCaptain = null;
                    shipButton.SetLabel(ShipUnset);
                    CommonDialog.ClosePeekDialog(false);
                });
        list.GetScrollItemInputCallBack<DebugUnitSelectListItem>(row =>
        {
            // The range check guards against a row whose index does not point to a ship. A pick
            // replaces the captain and stays on this screen.
            if (row.select_btn.Button() && row.Index >= 0 && row.Index < ships.Length) selectedCaptain = ConvertCaptainDataFromBaseData(ships[row.Index]);
        });
        if (footer.Button(FootterMenu.Input.back_btn))
        {
            // The way back leads to the party side, whichever side was in work before.
            unitSelectMode = UnitSelectMode.Party;
            SetDispMode(Mode.PartySelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.remenber_btn)) SetBattleShipInfo();
        if (footer.Button(FootterMenu.Input.reset_btn)) selectedCaptain = defaultCap;
    }
}
