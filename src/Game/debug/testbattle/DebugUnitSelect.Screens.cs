/*
 * Runs the debug screens on which the battle rule, the party slots, the units and the saved set
 * are chosen, with each handler polling its buttons once a frame and changing screen through
 * SetDispMode. The rule choice fixes isPvP, which together with unitSelectMode decides the slots,
 * dictionaries and set number in use. createfilter must run before the unit choice, which does
 * nothing without unitFilter. A pick then travels from dispUnitListGui, which sets selectUnit, to
 * dispUnitDecideGui, which writes it into slot selectUnitNo. dispUnitButtonGui draws the rows of
 * the party, enemy and unit lists and reports presses through a callback.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.UI;
using Lumora.UI.Cards;
using static Lumora.DebugMenu.DebugUnitSelectView;
using Filter = Lumora.DebugMenu.DebugUnitSelectView.Filter;

namespace Lumora.DebugMenu;

// The rule, party, title and set screens and the unit choice: handlers the view runs once a frame.
public sealed partial class DebugUnitSelect
{
    public const string UnitChoiceCaption = "選択";
    public const string UnitChoiceMessage = "ユニット選択をしますか？";
    public const string RemoveLabel = "外す";
    public const string ToUnitChoiceLabel = "ユニット選択へ";
    public const string ToEnemyLabel = "エネミー選択";
    public const string ToPartyLabel = "パーティー選択へ";
    public const string NoPrefabCaption = "エラー";
    public const string NoPrefabMessage = "まだユニットのプレファブがありません";
    public const string TitleListHeading = "【作品一覧】作品を選択して下さい";

    // Rule screen --------------------------------------------------------------------------------------------

    public void dispGameRuleGui(SceneBase sceneBase, FootterMenu footer)
    {
        sceneBase.OnceInit(() =>
        {
            // Both toggles take the stored values before they are read below, so opening the
            // screen does not count as a change.
            sceneBase.ToggleInit(ModeSelect.Input.toggle_debug_display, unitEditSelectGameDebugDisplay);
            sceneBase.ToggleInit(ModeSelect.Input.toggle_mindability, useDetailFilter);
        });
        // The else chain takes one rule per frame. The third button is PvP with isConquerWar set
        // on top, so code that asks for isPvP covers it too.
        if (sceneBase.Button(ModeSelect.Input.normal_btn)) ChooseRule(false, false);
        else if (sceneBase.Button(ModeSelect.Input.pvp_btn)) ChooseRule(true, false);
        else if (sceneBase.Button(ModeSelect.Input.conquerwar_btn)) ChooseRule(true, true);
        var detail = sceneBase.Toggle(ModeSelect.Input.toggle_mindability);
        if (detail != useDetailFilter)
        {
            if (!detail && unitFilter is { } f)
            {
                // The mind and ability texts are read from their fields in detail mode alone, so
                // when it is switched off they are emptied here; a leftover text would stay in the
                // selection with no field to change it.
                f.Selection.MindFilter = "";
                f.Selection.AbilityFilter = "";
            }
            useDetailFilter = detail;
        }
        var display = sceneBase.Toggle(ModeSelect.Input.toggle_debug_display);
        if (display != unitEditSelectGameDebugDisplay)
        {
            // Stored and saved at the moment of change, not each frame; the log view is told as
            // well, if the scene has one.
            unitEditSelectGameDebugDisplay = display;
            SystemFunction.SaveInt(unitEditSelectGameDebugDisplayKey, display ? 1 : 0);
            SystemFunction.Save();
            SceneObject.GetComponent<DebugLogView>()?.GameDebugDisp(display);
        }
        if (footer.Button(FootterMenu.Input.title_back_btn))
            SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    private void ChooseRule(bool pvp, bool conquerWar)
    {
        isPvP = pvp;
        isConquerWar = conquerWar;
        // Starts on the party side, so an enemy side left from an earlier visit does not carry
        // over. The way leads through InitFilter because the filter's dictionaries depend on the
        // rule just chosen.
        unitSelectMode = UnitSelectMode.Party;
        SetDispMode(Mode.InitFilter);
    }

    // Party screen -------------------------------------------------------------------------------------------

    /// <summary>The slots, their status records and their count on the side in work.</summary>
    private (UnitInfo?[] infos, UnitStatus?[] status, int count) PartySlots() =>
        !isPvP ? (partyUnitInfos, savePartyUnitStatus, (int)PartyNo.Max)
        : unitSelectMode == UnitSelectMode.EnemyWave ? (pvp_enemyUnitInfos, savePvpEnemyUnitStatus, (int)PVPPartyNo.Max)
        : (pvp_partyUnitInfos, savePvpPartyUnitStatus, (int)PVPPartyNo.Max);

    public void dispParySelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        // The grid and stage choice is read for a normal battle alone.
        if (!isPvP) dispRuleSelectGui();
        dispPartySelectGui(sceneBase, footer);
        dispPartySelectFotterGui(sceneBase, footer);
    }

    public void dispRuleSelectGui()
    {
        if (debugUnitSelectView is not { } view) return;
        // Copied from the view's controls each frame; without a view the last indices stay.
        gridIndex = view.GetNormalRule().GetRuleIndex();
        stageIndex = view.GetNormalRule().GetStagetIndex();
    }

    public void dispPartySelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not PartyList list) return;
        var (infos, status, count) = PartySlots();
        // This screen serves both sides of a PvP battle, while the enemies of a normal battle have
        // a screen of their own; so the enemy side needs isPvP as well as the mode.
        var enemySide = isPvP && unitSelectMode == UnitSelectMode.EnemyWave;
        var ownPvp = isPvP && !enemySide;
        // a frame of this screen builds no closure, array or text: the screen is redrawn every frame
        if (!list.InitDone) InitPartyRows(list, infos, status, count, enemySide, ownPvp);
        // A value of -1 means that no toggle was switched on in this frame; otherwise the number
        // is the slot where it happened.
        int changeAssist = -1, changeGurdian = -1;
        for (var i = 0; i < count && i < list.items.Length; i++)
        {
            var row = list.items[i];
            if (infos[i] is { } info)
            {
                var st = status[i];
                // A filled slot may still have no status, and then there is nowhere to store the
                // toggles, so they are not read.
                if (st is not null)
                {
                    // Read for units that have a velta form; for others the flag in the status is
                    // left as it is.
                    if (info.HasVelta) st.UseVelta = row.velta_toggle.Toggle();
                    if (enemySide)
                    {
                        st.UseGurdian = row.gurdian_toggle.Toggle();
                        // Switching on is what counts, because switching off leaves nothing to
                        // clear elsewhere. If several rows were switched on in one frame, the last
                        // one in the list would be kept.
                        if (row.gurdian_toggle.OnChange() && st.UseGurdian) changeGurdian = i;
                    }
                    else if (ownPvp)
                    {
                        // The multi assist belongs to the own side of PvP and the guardian to the
                        // enemy side; a normal party reads neither.
                        st.UseMultiAssist = row.engo_toggle.Toggle();
                        if (row.engo_toggle.OnChange() && st.UseMultiAssist) changeAssist = i;
                    }
                }
                dispUnitButtonGui(i, info, st, row, null, _partyRowResult ??= PartyRowResult);
            }
            else
            {
                row.SetData(NotChosen, "");
                if (row.GetInput(DebugUnitSelectContentsItem.Input.select_btn).Button())
                {
                    // The side in work is left as it is, so the unit chosen next lands in this
                    // slot on the same side.
                    selectUnitNo = i;
                    SetDispMode(Mode.UnitSelect);
                }
            }
        }
        // Passes the two slots on even when both are -1, so the list is updated in frames without
        // a change too.
        list.UpdateToggle(changeAssist, changeGurdian);
        // the records follow the toggles at once, so the one kept on is the only one flagged
        for (var i = 0; i < count; i++)
        {
            if (status[i] is not { } st) continue;
            // If slot 0 had the assist and slot 2 was just switched on, changeAssist is 2 and slot
            // 0 loses its flag here. With -1 the records stay as they are.
            if (changeAssist >= 0 && i != changeAssist) st.UseMultiAssist = false;
            if (changeGurdian >= 0 && i != changeGurdian) st.UseGurdian = false;
        }
    }

    /// <summary>
    /// Made on first use and kept, so the rows can be drawn without a new delegate each frame.
    /// </summary>
    [NonSerialized] private Action<UnitButtonMode, int>? _partyRowResult;

    /// <summary>
    /// Sets up the rows when the screen starts. The closure lives in this separate method because
    /// creating it inside the frame handler would cost an allocation even in frames that need no
    /// setup.
    /// </summary>
    private static void InitPartyRows(PartyList list, UnitInfo?[] infos, UnitStatus?[] status, int count, bool enemySide, bool ownPvp) =>
        list.OnceInit(() =>
        {
            for (var i = 0; i < list.items.Length; i++)
            {
                var row = list.items[i];
                // Rows past the side's slot count are hidden; the list's row array is not sized by
                // the rule.
                row.Active(i < count);
                if (i >= count) continue;
                var info = infos[i];
                row.DispSelected(info is not null);
                row.SetUnitId(info?.UnitID ?? 0);
                if (info is null) continue;
                row.velta_toggle.Active(info.HasVelta);
                // The toggle takes the value of the record before the frame loop reads it back, or
                // that first reading would overwrite the record. A slot without a status starts
                // with the toggle off.
                row.velta_toggle.ToggleInit(status[i]?.UseVelta ?? false);
                row.engo_toggle.Active(ownPvp);
                row.engo_toggle.ToggleInit(status[i]?.UseMultiAssist ?? false);
                row.gurdian_toggle.Active(enemySide);
                row.gurdian_toggle.ToggleInit(status[i]?.UseGurdian ?? false);
            }
            list.ResetScrollPosition();
        });

    private void PartyRowResult(UnitButtonMode result, int slot)
    {
        switch (result)
        {
            case UnitButtonMode.UnitSelect:
                selectUnitNo = slot;
                // The slot is captured, while the arrays are fetched when the dialog is answered.
                AskRemoveOrChoose(() =>
                {
                    var (infos, status, _) = PartySlots();
                    // Unit and status go together: dispUnitDecideGui creates a status just for a
                    // slot that has none, so a status left here would pass to the next unit placed
                    // in the slot.
                    infos[slot] = null;
                    status[slot] = null;
                }, null);
                break;
            case UnitButtonMode.MindEdit:
                // the mind screen builds the list again for this unit
                if (unitMindList is not null) unitMindList.id_list = null;
                selectUnitNo = slot;
                SetDispMode(Mode.MindEdit);
                break;
            case UnitButtonMode.UnitEdit:
            case UnitButtonMode.PilotPartsEdit:
            case UnitButtonMode.UnitAbilityEdit:
            case UnitButtonMode.PilotAbilityEdit:
                // The four editors need nothing but the slot number, so they share one path and
                // differ in the mode they open.
                selectUnitNo = slot;
                SetDispMode(result switch
                {
                    UnitButtonMode.UnitEdit => Mode.UnitEdit,
                    UnitButtonMode.PilotPartsEdit => Mode.PilotPartsEdit,
                    UnitButtonMode.UnitAbilityEdit => Mode.UnitAbilityEdit,
                    _ => Mode.PilotAbilityEdit,
                });
                break;
        }
    }

    /// <summary>
    /// The dialog of a filled slot's unit: take it away (the slot's screen starts again) or go to the unit choice,
    /// on <paramref name="side"/> when one is named.
    /// </summary>
    private void AskRemoveOrChoose(Action remove, UnitSelectMode? side) =>
        CommonDialog.ShowYesNo(UnitChoiceCaption, UnitChoiceMessage, ButtonColor.Red, RemoveLabel, () =>
        {
            // The screen is told to start again so that its rows are set up from the slot as it is
            // after the removal.
            debugUnitSelectView?.SelectSceneBase?.Enable();
            remove();
            CommonDialog.ClosePeekDialog(false);
        }, ButtonColor.Blue, ToUnitChoiceLabel, () =>
        {
            // The side changes when the choice is confirmed, so closing the dialog leaves
            // unitSelectMode alone. A null side keeps the one in work.
            if (side is { } s) unitSelectMode = s;
            SetDispMode(Mode.UnitSelect);
            CommonDialog.ClosePeekDialog(false);
        }, showCloseBtn: true);

    /// <summary>The set caption: the side in work in red, then the other side.</summary>
    public string SetCaption()
    {
        var enemy = unitSelectMode == UnitSelectMode.EnemyWave;
        int own = isPvP ? setInfoData.pvpPartyNo : setInfoData.normalPartyNo;
        int foe = isPvP ? setInfoData.pvpEnemyNo : setInfoData.normalEnemyNo;
        // The footer asks for this text each frame, so it is made again just when the side or one
        // of the two numbers changes. The rule need not be in the key, since equal numbers give
        // equal text under both rules.
        if (_setCaption is { } made && made.key == (enemy, own, foe)) return made.text;
        // On the party side with own set 1 and enemy set 3 this gives "[FF0000]自:1[-] 敵:3", the
        // red marking enclosing the side in work; on the enemy side the order is turned round.
        var text = enemy
            ? string.Format(CultureInfo.InvariantCulture, "[FF0000]敵:{0}[-] 自:{1}", foe, own)
            : string.Format(CultureInfo.InvariantCulture, "[FF0000]自:{0}[-] 敵:{1}", own, foe);
        var caption = string.Format(CultureInfo.InvariantCulture, "セット選択\n{0}", text);
        _setCaption = ((enemy, own, foe), caption);
        return caption;
    }

    /// <summary>
    /// The last caption together with the values it was made from; null until the first call.
    /// </summary>
    [NonSerialized] private ((bool enemy, int own, int foe) key, string text)? _setCaption;

    public void dispPartySelectFotterGui(SceneBase sceneBase, FootterMenu footer)
    {
        var enemySide = unitSelectMode == UnitSelectMode.EnemyWave;
        // The caption names the side the button leads to, not the one on show.
        if (footer.Button(FootterMenu.Input.party_btn, enemySide ? ToPartyLabel : ToEnemyLabel))
        {
            unitSelectMode = enemySide ? UnitSelectMode.Party : UnitSelectMode.EnemyWave;
            // In PvP both sides use the party screen, and unitSelectMode alone tells them apart; a
            // normal battle needs the separate enemy screen.
            SetDispMode(isPvP ? Mode.PartySelect : Mode.EnemySelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.ship_btn))
        {
            SetDispMode(Mode.BattleShipSelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.remenber_btn))
        {
            Recall();
            // The rows were set up from the former slots, so the screen has to start again after a
            // recall.
            sceneBase.Enable();
        }
        if (footer.Button(FootterMenu.Input.save_btn))
        {
            SavePartyInfo();
            // Reads the save back at once, so the slots show what was stored.
            Recall();
            sceneBase.Enable();
        }
        if (footer.Button(FootterMenu.Input.reset_btn))
        {
            // On the enemy side a reset spares the party; on the party side it empties both. The
            // captain is not touched in either case.
            if (!enemySide) InitPartyInfo();
            InitEnemyInfo();
            sceneBase.Enable();
        }
        if (footer.Button(FootterMenu.Input.back_btn))
        {
            SetDispMode(Mode.GameRuleSelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.remenber_set_btn, SetCaption()))
        {
            SetDispMode(Mode.SetSelect);
            return;
        }
        // Reached when no button above left the screen. Both kinds of enemy list are passed along,
        // whatever the rule.
        BattleStartGui(footer, isPvP ? pvp_partyUnitInfos : partyUnitInfos, pvp_enemyUnitInfos, debugEnemyWaves);
    }

    /// <summary>
    /// The load comes first because the two setters copy from the save arrays. A normal battle
    /// recalls its enemies from the enemy screen, whereas in PvP both sides share this one and are
    /// restored together.
    /// </summary>
    private void Recall()
    {
        LoadPartyInfo();
        SetPartyInfo();
        if (isPvP) SetEnemyInfo();
    }

    // Title and set screens ------------------------------------------------------------------------------------

    public void dispTitleSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list || unitFilter is not { Selection: not null } f) return;
        list.OnceInit(() =>
        {
            list.SetDetailText([TitleListHeading, ""]);
            if (list.GetScrollPanel() is not { } scroll) return;
            scroll.ReplaceDelegate = (_, index, slot) =>
            {
                // The index is checked against the list at the time the slot is filled, and a slot
                // without the row component is skipped.
                if (slot?.GetComponent<DebugUnitSelectListItem>() is not { } row || index >= f.TitleItems.Count) return;
                row.Index = index;
                row.select_btn.SetLabel(f.TitleItems.GetAt(index).Value);
                row.SetId(TextureUtil.Path.NONE, -1, false);
            };
            scroll.StartLoad(f.TitleItems.Count);
        });
        // A negative result means that no row was pressed. The title count is not used as a limit
        // here, so int.MaxValue is passed.
        var chosen = ChosenRow(list, int.MaxValue);
        if (chosen >= 0)
        {
            // The title goes into the selection, from which dispFilterGui and the filter take it
            // on the unit screen.
            f.Selection.TitleIndex = chosen;
            SetDispMode(Mode.UnitSelect);
            // the unit list has no pages of its own: it starts again from its first row
            debugUnitSelectView?.filter.filterList.Enable();
            return;
        }
        // Going back leaves the title chosen before in force.
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(Mode.UnitSelect);
    }

    /// <summary>
    /// Sets are numbered from 0, so the valid numbers are 0 to 4.
    /// </summary>
    public const int SetCount = 5;

    /// <summary>
    /// The one side whose slots are wave entries and not UnitInfo, and which has its own screen.
    /// The enemy side of PvP gives false, since PartySlots covers it.
    /// </summary>
    private bool NormalEnemySide => !isPvP && unitSelectMode == UnitSelectMode.EnemyWave;

    /// <summary>
    /// Rule and side pick one of four independent numbers, so changing the set of one side leaves
    /// the other three alone. SetCurrentSetNo must keep the same mapping.
    /// </summary>
    private int CurrentSetNo => (isPvP, unitSelectMode == UnitSelectMode.EnemyWave) switch
    {
        (true, true) => setInfoData.pvpEnemyNo,
        (true, false) => setInfoData.pvpPartyNo,
        (false, true) => setInfoData.normalEnemyNo,
        _ => setInfoData.normalPartyNo,
    };

    /// <summary>
    /// Writes the number that CurrentSetNo reads for the same rule and side; a case changed in one
    /// of the two has to change in the other.
    /// </summary>
    private void SetCurrentSetNo(int no)
    {
        switch (isPvP, unitSelectMode == UnitSelectMode.EnemyWave)
        {
            case (true, true): setInfoData.pvpEnemyNo = no; break;
            case (true, false): setInfoData.pvpPartyNo = no; break;
            case (false, true): setInfoData.normalEnemyNo = no; break;
            default: setInfoData.normalPartyNo = no; break;
        }
    }

    public void dispSetSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not SelectList list) return;
        list.OnceInit(() =>
        {
            var rule = isPvP ? "PVP " : "ノーマル ";
            var side = unitSelectMode == UnitSelectMode.EnemyWave ? " 敵設定" : " パーティー設定";
            // The heading is made when the screen starts, which is enough because choosing a set
            // leaves the screen.
            list.SetDetailText(["現在のセット：" + CurrentSetNo.ToString(CultureInfo.InvariantCulture), rule + side]);
            if (list.GetScrollPanel() is not { } scroll) return;
            scroll.ReplaceDelegate = (_, index, slot) =>
            {
                if (slot?.GetComponent<DebugUnitSelectListItem>() is not { } row || index >= SetCount) return;
                row.Index = index;
                row.select_btn.SetLabel("セット：" + index.ToString(CultureInfo.InvariantCulture));
                row.SetId(TextureUtil.Path.NONE, -1, false);
            };
            scroll.StartLoad(SetCount);
        });
        // Passes SetCount as the limit, in step with the number of rows loaded above.
        var chosen = ChosenRow(list, SetCount);
        if (chosen >= 0)
        {
            // Just the number is stored; this handler neither loads nor saves a line-up itself.
            SetCurrentSetNo(chosen);
            SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(NormalEnemySide ? Mode.EnemySelect : Mode.PartySelect);
    }

    // Unit choice ----------------------------------------------------------------------------------------------

    public const string NoPilotPart = "パイロットパーツ:未設定";
    public const string PilotPartError = "パイロットパーツ:データエラー";
    public const string NoMind = "精神:未設定";
    public const string FinishTypeZero = "※必殺タイプ=0";
    public const string ChipRemove = "外す";

    /// <summary>
    /// Builds what the unit screens look up: the filter for the current rule, the pilot parts by
    /// unit, and the two mind lists. It has to run again when the rule or the detail setting
    /// changes, because both go into the filter's constructor.
    /// </summary>
    public void createfilter()
    {
        unitFilter = isPvP
            ? new UnitFilter(finnisher_arena_dictionary, finnisher_arena_velta_dictionary, useDetailFilter)
            : new UnitFilter(finnisher_dictionary, finnisher_velta_dictionary, useDetailFilter);
        // Maps unit id to part id to part, so PilotPartText can check that a part belongs to the
        // unit it is shown for.
        unitPilotChipList = new();
        foreach (var chip in DataContext.pilot_chip ?? [])
        {
            if (chip is null) continue;
            // Part data names no units by itself; the detail rows link a part to its units, so the
            // details are searched once for each part. A missing table counts as empty.
            foreach (var detail in DataContext.pilot_chip_detail ?? [])
            {
                if (detail is null || detail.pilot_chip_id != chip.pilot_chip_id) continue;
                if (!unitPilotChipList.TryGetValue(detail.unit_id, out var chips))
                {
                    // A unit's first part also brings in entry 0, labelled as removal. Units
                    // without parts get no entry at all, so look-ups must expect a missing key.
                    chips = new() { [0] = new SSvPilotChipBaseData { pilot_chip_id = 0, pilot_chip_name = ChipRemove } };
                    unitPilotChipList[detail.unit_id] = chips;
                }
                // A part listed twice for the same unit is kept once and raises no error.
                chips.TryAdd(chip.pilot_chip_id, chip);
            }
        }
        var minds = new MindData { normal = new(), arena = new() };
        // The "not set" entry goes in first under -1. TryAdd keeps what is already there, so a
        // later row with the same id cannot replace it, and of duplicate ids the first one stays.
        minds.normal[-1] = new SSvSkillMindBaseData { id = -1, name = MindData.NotSet };
        foreach (var m in DataContext.skill_mind ?? []) if (m is not null) minds.normal.TryAdd(m.id, m);
        minds.arena[-1] = new SSvSkillMindArenaBaseData { id = -1, name = MindData.NotSet };
        foreach (var m in DataContext.skill_mind_arena ?? []) if (m is not null) minds.arena.TryAdd(m.id, m);
        // Assigned once both lists are filled, replacing the former list as a whole.
        unitMindList = minds;
    }

    public void dispUnitSelectGui(SceneBase sceneBase, FootterMenu footer)
    {
        if (sceneBase is not Filter filter || unitFilter is null) return;
        // Nothing needs setting up at this level; the filter panel and the list each run their own
        // setup.
        filter.OnceInit(static () => { });
        // The order matters: the panel changes the selection, UpdatePickup brings the list in line
        // with it, the list draws and may set selectUnit, and the decision takes that pick in the
        // same frame. UpdateEndPickup comes last, after the list has looked at IsChangeFilterList.
        dispFilterGui(filter, footer);
        unitFilter.UpdatePickup(false);
        dispUnitListGui(filter, footer);
        dispUnitDecideGui(unitSelectMode, filter, footer);
        unitFilter.UpdateEndPickup();
    }

    /// <summary>
    /// Matches whatever is not an ASCII digit, so full-width digits are removed as well: "12a-3"
    /// becomes "123".
    /// </summary>
    private static readonly Regex s_notDigit = new("[^0-9]", RegexOptions.CultureInvariant);

    public void dispFilterGui(Filter filter, FootterMenu footer)
    {
        if (unitFilter is not { Selection: { } sel } f) return;
        var panel = filter.filterOption;
        var sort = f.unitFillterSortSelection;
        panel.OnceInit(() =>
        {
            // The stored index may lie beyond the present titles and is clamped: index 12 with 10
            // titles shows title 9. The empty case is tested first, because Math.Clamp throws when
            // the upper limit falls below the lower one.
            panel.SetData(f.TitleItems.Count > 0 ? f.TitleItems.GetAt(Math.Clamp(sel.TitleIndex, 0, f.TitleItems.Count - 1)).Value : "", f.TitleItems,
                sel.RareIndexFlags, f.RareItems, sel.RoleIndexFlags, f.RoleItems, sel.FinishTypeIndexFlags, f.FinishTypeItem, sel.AlbumHiddenFilter,
                sel.SizeTypeIndexFlags, f.SizeTypeItem);
            panel.UseExtentionSearch(useDetailFilter);
            panel.ToggleInit(FilterOption.Input.sort_order, sort.CurrentOrderUp);
        });
        sel.TitleIndex = panel.ByWorkSelect(sel.TitleIndex);
        if (panel.Button(FilterOption.Input.bywork_btn))
        {
            // The title list takes over; returning here leaves the other fields unread for this
            // frame.
            SetDispMode(Mode.TitleSelect);
            return;
        }
        if (panel.Button(FilterOption.Input.reset_btn))
        {
            f.Reset();
            panel.Enable();
            // The text fields hold their own contents and are read back below, so they must take
            // the reset values first; otherwise the old texts would return to the selection in the
            // same frame.
            panel.InputStringInit(FilterOption.Input.search_input_0, f.Selection.NameFilter);
            panel.InputStringInit(FilterOption.Input.search_input_1, f.Selection.UnitIDFilter);
            panel.InputStringInit(FilterOption.Input.search_input_2, f.Selection.TemplateIDFilter);
            if (useDetailFilter)
            {
                panel.InputStringInit(FilterOption.Input.search_input_3, f.Selection.MindFilter);
                panel.InputStringInit(FilterOption.Input.search_input_4, f.Selection.AbilityFilter);
            }
            // The selection is fetched again, so that the code below writes to the one in force
            // after the reset.
            sel = f.Selection;
        }
        var key = (int)sort.CurrentSort;
        // Pressing the sort name itself goes back to the first key, number 0.
        if (panel.Button(FilterOption.Input.sort_btn, sort.CurrentSort.ToString())) key = 0;
        if (panel.Button(FilterOption.Input.sort_right_btn)) key = (key + 1) % UnitFillterSortSelection.SORT_MAX;
        // SORT_MAX is added before the step down because the remainder of a negative number is
        // negative in C#. With 4 keys, left from 0 gives (0 + 4 - 1) % 4 = 3, and right from 3
        // gives 0.
        if (panel.Button(FilterOption.Input.sort_left_btn)) key = (key + UnitFillterSortSelection.SORT_MAX - 1) % UnitFillterSortSelection.SORT_MAX;
        // SetSort is called on a real change alone, not each frame.
        if (key != (int)sort.CurrentSort) sort.SetSort((UnitFillterSortSelection.Sort)key);
        sort.SetOrder(panel.Toggle(FilterOption.Input.sort_order));
        sel.NameFilter = panel.InputText(FilterOption.Input.search_input_0);
        sel.UnitIDFilter = panel.InputText(FilterOption.Input.search_input_1);
        // Template ids are numbers, so other characters are dropped before the text reaches the
        // filter; the input field itself is not rewritten here.
        sel.TemplateIDFilter = s_notDigit.Replace(panel.InputText(FilterOption.Input.search_input_2), "");
        if (useDetailFilter)
        {
            sel.MindFilter = panel.InputText(FilterOption.Input.search_input_3);
            sel.AbilityFilter = panel.InputText(FilterOption.Input.search_input_4);
        }
        panel.SelectRarity(sel.RareIndexFlags, f.RareItems);
        panel.SelectType(sel.RoleIndexFlags, f.RoleItems);
        panel.SelectFinish(sel.FinishTypeIndexFlags, f.FinishTypeItem);
        // Unlike the selectors around it, whose calls return nothing that is used, this one hands
        // back its result, which has to be stored.
        sel.AlbumHiddenFilter = panel.SelectOther(sel.AlbumHiddenFilter);
        panel.SelectSize(sel.SizeTypeIndexFlags, f.SizeTypeItem);
    }

    public void dispUnitListGui(Filter filter, FootterMenu footer)
    {
        if (unitFilter is not { } f) return;
        var list = filter.filterList;
        // Stands before the early returns so that an empty result still shows its 0件.
        list.SetDetailText([string.Format(CultureInfo.InvariantCulture, "{0}件", f.PickUpList.Count)]);
        if (f.Selection is null) return;
        // After a change the old rows no longer match PickUpList, so they are cleared and the list
        // starts again, which lets the setup below load the new count.
        if (f.IsChangeFilterList)
        {
            list.GetScrollPanel()?.ClearItem();
            list.Enable();
        }
        if (f.PickUpList.Count == 0) return;
        list.OnceInit(() =>
        {
            if (list.GetScrollPanel() is not { } scroll) return;
            scroll.ReplaceDelegate = (_, index, slot) =>
            {
                // PickUpList is read when a slot is filled, not when the delegate is made, so the
                // index may lie past a list that has become shorter.
                if (slot?.GetComponent<DebugUnitSelectContentsItem>() is not { } row || index >= f.PickUpList.Count) return;
                row.Active(true);
                // The row may have shown another unit before; its picture is dropped before the
                // new id is set.
                row.icon.ResetTexture();
                row.Index = index;
                row.SetUnitId(f.PickUpList[index].UnitID);
                // a list row picks: the slot's own buttons stay on the party screens
                row.DispSelected(false);
                row.icon.Active(true);
                row.unit_detail_btn.Active(true);
            };
            scroll.StartLoad(f.PickUpList.Count);
        });
        list.GetScrollItemInputCallBack<DebugUnitSelectContentsItem>(row =>
        {
            // The same guard as for filling: a row's index may not fit the present list.
            if (row.Index < 0 || row.Index >= f.PickUpList.Count) return;
            var info = f.PickUpList[row.Index];
            // The slot number is -1 because a list row belongs to no party slot, and the callback
            // ignores it. A press just marks the unit; dispUnitDecideGui places it.
            dispUnitButtonGui(-1, info, null, row, null, (mode, _) =>
            {
                if (mode == UnitButtonMode.UnitSelect) selectUnit = info;
            });
        });
    }

    /// <summary>
    /// Keyed by object identity, so two UnitInfo objects with the same ids have separate entries
    /// and looking one up needs no comparison of contents.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UnitInfo, (string head, string second)> _rowTexts = new(ReferenceEqualityComparer.Instance);

    // a row's two captions depend on its unit alone; redrawn every frame, they are made once
    private (string head, string second) RowTexts(UnitInfo info)
    {
        if (!_rowTexts.TryGetValue(info, out var texts)) _rowTexts[info] = texts = (HeadText(info), SecondText(info));
        return texts;
    }

    /// <summary>
    /// For unit 1001 with a rarity named SSR the first line reads "1001【SSR】"; the two names follow
    /// on the second line.
    /// </summary>
    public string HeadText(UnitInfo info) => string.Format(CultureInfo.InvariantCulture, "{0}【{1}】\n {2} / {3}", info.UnitID,
        ItemContext.GetRarityName(info.UnitBase.rarity), info.UnitBase.m_name, info.UnitBase.w_name);

    /// <summary>
    /// Template 12 with a finish type other than 0 gives "pID:12 / " and the finish name; type 0
    /// adds the remark at the end.
    /// </summary>
    public static string SecondText(UnitInfo info) => string.Format(CultureInfo.InvariantCulture, "pID:{0} / {1} {2}", info.TemplateID,
        info.FinishName, info.FinishType == 0 ? FinishTypeZero : "");

    public string PilotPartText(UnitInfo info, UnitStatus? status)
    {
        // No status, or a part id of 0 or below, reads as not set. An id that is not listed for
        // this very unit gives the error text, even if the part exists for another unit; otherwise
        // the text is the id and the name, as in "7:name".
        if (status is not { pilot_parts_bid: > 0 }) return NoPilotPart;
        return unitPilotChipList is not null && unitPilotChipList.TryGetValue(info.UnitID, out var chips)
            && chips.TryGetValue(status.pilot_parts_bid, out var chip)
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}", chip.pilot_chip_id, chip.pilot_chip_name)
            : PilotPartError;
    }

    /// <summary>
    /// Ids below 1 read as not set, which covers both 0 and the list's own -1 entry. From 1 on, a
    /// missing list or a null text gives the data error.
    /// </summary>
    public string MindText(UnitStatus? status) =>
        status is not { mind_id: >= 1 } ? NoMind : unitMindList?.GetText(status.mind_id, isPvP) ?? MindData.DataError;

    public UnitButtonMode dispUnitButtonGui(int partyNo, UnitInfo info, UnitStatus? status, DebugUnitSelectContentsItem item, Action? callback_func,
        Action<UnitButtonMode, int>? select_funck)
    {
        // The buttons are polled one after another and a later press overwrites an earlier one, so
        // at most one result leaves the method per frame. For instance, edit wins over select.
        var result = item.GetInput(DebugUnitSelectContentsItem.Input.select_btn).Button() ? UnitButtonMode.UnitSelect : UnitButtonMode.None;
        callback_func?.Invoke();
        // In the unit choice a row stands for no slot, so there is nothing to edit.
        if (dispMode != Mode.UnitSelect && item.GetInput(DebugUnitSelectContentsItem.Input.edit_btn).Button()) result = UnitButtonMode.UnitEdit;
        // The detail view opens directly and is not reported as a result.
        if (item.GetInput(DebugUnitSelectContentsItem.Input.detail_label).Button()) ShowDetail(info, status);
        var (head, second) = RowTexts(info);
        item.SetData(head, second);
        // Ability, pilot part and mind need a slot with a status, so their buttons are polled on
        // the party screens alone.
        if (dispMode == Mode.PartySelect || (dispMode == Mode.EnemySelect && isPvP))
        {
            // Either flag is enough for the "open" caption; without a status the row reads as not
            // open.
            var open = status is { enable_event: true } or { open_ability: true };
            if (item.GetInput(DebugUnitSelectContentsItem.Input.ability_open_toggle).Button(open ? "開放" : "未開放")) result = UnitButtonMode.UnitAbilityEdit;
            if (item.GetInput(DebugUnitSelectContentsItem.Input.pilotparts_btn).Button(PilotPartText(info, status)))
            {
                // With a part fitted there are two things to edit, so a dialog asks first and
                // calls select_funck itself when answered; result is left unchanged here. Without
                // a part there are no abilities to change, and the part choice opens at once.
                if (status is { pilot_parts_bid: >= 1 }) AskPilotPartOrAbility(select_funck, partyNo);
                else result = UnitButtonMode.PilotPartsEdit;
            }
            if (item.GetInput(DebugUnitSelectContentsItem.Input.mind_btn).Button(MindText(status))) result = UnitButtonMode.MindEdit;
        }
        if (result != UnitButtonMode.None) select_funck?.Invoke(result, partyNo);
        return result;
    }

    // apart from the row's frame, so its closure is made only when the dialog opens
    private static void AskPilotPartOrAbility(Action<UnitButtonMode, int>? select_funck, int partyNo) =>
        CommonDialog.ShowYesNo("パイロットパーツ選択 ", "パイロットパーツを選択しますか？\nパイロットアビリティーをカスタマイズしますか？",
            ButtonColor.Red, "Pアビ", () =>
            {
                // Reports through the same callback as a direct press, so the screen change takes
                // the usual path.
                select_funck?.Invoke(UnitButtonMode.PilotAbilityEdit, partyNo);
                CommonDialog.ClosePeekDialog(false);
            }, ButtonColor.Blue, "パイロットパーツ選択", () =>
            {
                select_funck?.Invoke(UnitButtonMode.PilotPartsEdit, partyNo);
                CommonDialog.ClosePeekDialog(false);
            });

    private void ShowDetail(UnitInfo info, UnitStatus? status)
    {
        // A template without a path has nothing to show and the user is told so; a unit without
        // arena parameters, tested next, just opens nothing.
        if (string.IsNullOrEmpty(CharaTemplateUtility.TemplateIDToFullPathMini(info.TemplateID)))
        {
            CommonDialog.ShowOK(NoPrefabCaption, NoPrefabMessage, ButtonColor.Red, "OK", null);
            return;
        }
        if (DataContext.GetArenaUnitParam(info.UnitID, true) is null) return;
        // Makes a record for display from the unit and lays the edited values over it. It goes by
        // ref because EditStatus may replace the record with its maximal copy.
        var unit = info.ToSSvUnit(status?.UseVelta ?? false);
        if (status is not null) EditStatus(ref unit, status);
        CardDetailManager.ShowCardDetailUnitDebug(unit, true, null, null, false);
    }

    public void dispUnitDecideGui(UnitSelectMode unitMode, Filter filter, FootterMenu footer)
    {
        var decided = false;
        if (selectUnit is { } picked)
        {
            if (unitMode == UnitSelectMode.Party || isPvP)
            {
                // Both sides of PvP and the normal party store a unit and a status; the enemy side
                // of a normal battle stores a wave entry instead, in the branch below.
                var (infos, status) = unitMode == UnitSelectMode.Party
                    ? (isPvP ? pvp_partyUnitInfos : partyUnitInfos, isPvP ? savePvpPartyUnitStatus : savePartyUnitStatus)
                    : (pvp_enemyUnitInfos, savePvpEnemyUnitStatus);
                infos[selectUnitNo] = picked;
                // A status already in the slot is kept, even if it belongs to the former unit:
                // EditStatus ignores it while the ids differ, and GetEditStatus replaces it when
                // the slot is edited. A new one starts with velta on if the unit has it.
                status[selectUnitNo] ??= new UnitStatus(picked) { UseVelta = picked.HasVelta };
            }
            else
            {
                debugEnemyWaves[selectUnitNo] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, selectUnitNo, picked);
            }
            // Cleared once placed, or the next visit to this screen would place the same unit
            // again.
            selectUnit = null;
            decided = true;
        }
        if (footer.Button(FootterMenu.Input.back_btn))
        {
            // Drops the pick so that it cannot reach a slot later; one already placed above in the
            // same frame stays placed.
            selectUnit = null;
            decided = true;
        }
        // A pick and the back button share one way out, to the screen that shows the side in work.
        if (decided) SetDispMode(unitMode == UnitSelectMode.Party || isPvP ? Mode.PartySelect : Mode.EnemySelect);
    }
}
