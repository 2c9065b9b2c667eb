/*
 * Turns the ids held by the shown unit into texts, icons and marks, and writes the player's
 * choices back to that same unit object. SetUnitParam makes the first draw and opens the way to
 * the parts window, whose answer returns through OnPartsChanged and runs DrawPartsCost and
 * SetBasicParam again. UpdateFinisher and UpdateMind both draw a skill and store its id on the
 * unit. SetCharaQuest ends either in quest rows or in a FixedColumn state, and so decides whether
 * m_actionQuest is set. The drawing relies on unitData, isUserCard and isSpGuest being set
 * beforehand.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using SpecificAbilityType = Lumora.Data.StructDefExtentions.SpecificAbilityType;

namespace Lumora.UI.Cards;

// Parameters, parts, finisher, mind, special-ability mark and the unit-quest column.
public sealed partial class IconUnitViewBriefPanel
{
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    /// <summary>
    /// Does nothing until unitData is set, and reads isUserCard and isSpGuest, so UpdatePanelnfo
    /// stores all three before it calls this. The terrain ranks written here replace the ones
    /// UpdatePanelnfo drew without the parts.
    /// </summary>
    public void SetUnitParam(SSvUnitBaseData? unitBase)
    {
        if (unitBase is null || unitData is null) return;
        // True just for a card with a real unique id that the player owns and whose entry in the
        // card list has type 0. A missing list or a missing entry fails the pattern and gives
        // false.
        var designated = unitData.uid > 0 && isUserCard && UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == unitData.uid) is { type: 0 };
        if (m_pvp_panel_btn_script.IsAlive()) m_pvp_panel_btn_script!.IsTutorialPilotDesignated = designated;
        if (isVs && designated) TutorialState.Calls.OpenExplanation(TutorialExplanation.PilotDesignated, null, true);
        SetBasicParam(unitData, unitBase);
        UpdateParts(parts.name_1, parts.icon_1, unitData.p1_bid);
        UpdateParts(parts.name_2, parts.icon_2, unitData.p2_bid);
        UpdateParts(parts.name_3, parts.icon_3, unitData.p3_bid);
        // The stands show how much the unit can carry and DrawPartsCost lays the used cost over
        // them: with slot 4 and parts costing 3, four stands and three cost marks are visible.
        for (var i = 0; i < m_part_cost_stand.Count; i++) Show(m_part_cost_stand[i], i < unitBase.slot);
        DrawPartsCost();
        // One button serves all three part rows. For a guest its handler is cleared, because the
        // panel may have been filled earlier with a unit that had one.
        if (parts.btn_1.IsAlive())
        {
            if (!isSpGuest) parts.btn_1!.OnClickList.Set(OpenPartsWindow);
            else parts.btn_1!.OnClickList.Clear();
        }
        m_sw_parts?.SetActive(!isSpGuest, false);
        m_sw_finisher?.SetActive(true, false);
        m_sw_mind?.SetActive(true, false);
    }

    /// <summary>
    /// Hands the window the three current id pairs in slot order, along with the slot count from
    /// the unit's master record. The order matters, since OnPartsChanged matches the answer to p1,
    /// p2 and p3 by index.
    /// </summary>
    private void OpenPartsWindow()
    {
        if (unitData is not { } u || DataContext.GetUnitBaseData(u.bid) is not { } master) return;
        CardSelectChangePartsWin.Open(u.uid, [new(u.p1_bid, u.p1_uid), new(u.p2_bid, u.p2_uid), new(u.p3_bid, u.p3_uid)], master.slot, OnPartsChanged, isUserCard);
    }

    /// <summary>The parts window's answer: each slot's new part (base id below 1 for none), then the costs and values again.</summary>
    public void OnPartsChanged(CardSelectPartsListWin.PartsInfo[] chosen)
    {
        if (unitData is not { } u) return;
        var rows = new[] { (parts.name_1, parts.icon_1), (parts.name_2, parts.icon_2), (parts.name_3, parts.icon_3) };
        // Stops at the shorter of the two arrays, so an answer with two entries leaves the third
        // slot as it was.
        for (var i = 0; i < rows.Length && i < chosen.Length; i++)
        {
            var (bid, uid) = (chosen[i].bid, chosen[i].uid);
            // An emptied slot stores 0 for both ids, so that the cost sum and the parameters no
            // longer count the old part, and its icon is hidden.
            if (bid < 1)
            {
                Text(rows[i].Item1, Localization.Get("CARD_DETAIL_UINT_PARTS_NONE"));
                SetPart(u, i, 0, 0);
                if (rows[i].Item2.IsAlive()) rows[i].Item2!.SceneObject.SetActive(false);
                continue;
            }
            if (DataContext.GetPowerUpBaseData(bid) is { } part)
            {
                DrawPartsTypeIconImg(rows[i].Item2, part.type);
                Text(rows[i].Item1, part.name ?? "");
            }
            SetPart(u, i, bid, uid);
        }
        // Both calls read the part ids back from the unit, so they have to follow the loop that
        // stores them. Passing null makes SetBasicParam look up the master record itself.
        DrawPartsCost();
        SetBasicParam(u, null);
        ExecMenuCallbackAction();
    }

    /// <summary>
    /// The slot index starts at 0 while the fields count from 1, so index 0 writes p1. Every index
    /// other than 0 and 1 lands in p3, which is why the caller keeps its loop within three rows.
    /// </summary>
    private static void SetPart(SSvUnit u, int slot, int bid, long uid)
    {
        switch (slot)
        {
            case 0: (u.p1_bid, u.p1_uid) = (bid, uid); break;
            case 1: (u.p2_bid, u.p2_uid) = (bid, uid); break;
            default: (u.p3_bid, u.p3_uid) = (bid, uid); break;
        }
    }

    public void SetBasicParam(SSvUnit? unit_data, SSvUnitBaseData? unit_base)
    {
        if (unit_data is null) return;
        // The first fill passes the record it already has; a parts change passes null and has it
        // looked up from the base id. With no record, neither the labels nor the owned card are
        // touched.
        unit_base ??= DataContext.GetUnitBaseData(unit_data.bid);
        if (unit_base is null) return;
        var set = StructDefExtentions.GetBasicParam(unit_data, true, true, true, true);
        // the owned card keeps the values the list shows
        if (UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == unit_data.uid) is { } card)
            (card.total, card.hp, card.atk, card.def, card.agi) = (set.Hp + set.Atk, set.Hp, set.Atk, set.Def, set.Agi);
        // This figure comes from GetTotalPower, whereas the card's total above is plain hp plus
        // attack: hp 1200 and attack 300 store 1500 on the card.
        Text(m_txt_total_power, N(StructDefExtentions.GetTotalPower(unit_data)));
        Text(m_txt_unit_param_hp, N(set.Hp));
        Text(m_txt_unit_param_atk, N(set.Atk));
        Text(m_txt_unit_param_def, N(set.Def));
        Text(m_txt_unit_param_mob, N(set.Agi));
        // Agility feeds into the speed shown: the step it earns is added to the unit's own move
        // speed before the sum is turned into a name.
        Text(m_txt_unit_param_mov_spd, DataContext.GetMoveSpeedName(set.MoveSpeed + Seam<ICardBattle>.Calls.AgilityMoveSpeed(set.Agi)));
        Text(m_txt_unit_atk_interval, DataContext.GetAttackIntervalName(unit_base.atk_speed));

        StructDefExtentions.GetAdptParam(unit_base, out var field, out var sea, out var sky, out var space);
        int[] partIds = [unit_data.p1_bid, unit_data.p2_bid, unit_data.p3_bid];
        // Mind the argument order: Adaptations takes space, field, sea, sky, while GetAdptParam
        // gives field, sea, sky, space. The values share a type, so a swap would compile and put
        // ranks under the wrong terrain.
        var withParts = Seam<ICardBattle>.Calls.Adaptations(partIds, space, field, sea, sky);
        Text(m_txt_unit_param_landform_air, Rank(withParts.Sky));
        Text(m_txt_unit_param_landform_land, Rank(withParts.Field));
        Text(m_txt_unit_param_landform_water, Rank(withParts.Sea));
        Text(m_txt_unit_param_landform_space, Rank(withParts.Space));
        if (unit_base.fly != 1) return;
        // The same parts go into both calls, so the two results differ only through the ranks
        // passed in: here the plain record values, above those from GetAdptParam. The tag
        // therefore marks a flying unit's gain from GetAdptParam, not one that a part brings.
        var raw = Seam<ICardBattle>.Calls.Adaptations(partIds, unit_base.adapt_spc, unit_base.adapt_fld, unit_base.adapt_sea, unit_base.adapt_sky);
        if (withParts.Field > raw.Field) Text(m_txt_unit_param_landform_land, RaisedTag + Rank(withParts.Field));
        if (withParts.Sea > raw.Sea) Text(m_txt_unit_param_landform_water, RaisedTag + Rank(withParts.Sea));
    }

    /// <summary>
    /// Clamping comes before the cast because a byte holds only 0 to 255; in an unchecked cast 300
    /// would wrap to 44, whereas here it becomes 255, and -1 becomes 0.
    /// </summary>
    private static string Rank(int v) => DataContext.GetLandformParamName((byte)Math.Clamp(v, 0, 255));

    public void UpdateParts(UILabel? nameSp, UISprite? iconSp, int parts_bid)
    {
        if (parts_bid < 1)
        {
            Text(nameSp, Localization.Get("CARD_DETAIL_UINT_PARTS_NONE"));
            return;
        }
        if (DataContext.GetPowerUpBaseData(parts_bid) is not { } part) return;
        Text(nameSp, part.name ?? "");
        DrawPartsTypeIconImg(iconSp, part.type);
    }

    public void DrawPartsCost()
    {
        if (unitData is not { } u) return;
        var sum = 0;
        // Adds up the slot cost of each fitted part, and the same part fitted twice counts twice.
        // Parts costing 1 and 2 give 3, so the marks at index 0, 1 and 2 are shown and the rest
        // hidden.
        foreach (var bid in new[] { u.p1_bid, u.p2_bid, u.p3_bid })
            if (bid > 0 && DataContext.GetPowerUpBaseData(bid, true) is { } part) sum += part.slot;
        for (var i = 0; i < m_part_cost.Count; i++) Show(m_part_cost[i], i < sum);
    }

    public static string PartsTypeSprite(int parts_type) => parts_type switch
    {
        1 => "card_detail_parts_attack",
        2 => "card_detail_parts_deffence",
        3 => "card_detail_parts_move",
        4 => "card_detail_parts_hp",
        5 => "card_detail_parts_special",
        _ => "",
    };

    public void DrawPartsTypeIconImg(UISprite? iconSp, int parts_type)
    {
        if (!iconSp.IsAlive()) return;
        iconSp!.SpriteName = PartsTypeSprite(parts_type);
        // The range has to match the cases in PartsTypeSprite: a type outside 1 to 5 yields an
        // empty sprite name, and the icon is hidden rather than drawn with it. A new type needs
        // both places changed.
        iconSp.SceneObject.SetActive(parts_type is >= 1 and <= 5);
    }

    // Finisher and mind -----------------------------------------------------------------------------

    public int GetSkillLv(SSvUnit unit, int finisherId) =>
        DataContext.GetUnitBaseData(unit.bid) is { } m ? StructDefExtentions.GetFinishLv(unit, m, finisherId) : 0;

    /// <summary>
    /// Yields 0 when the unit has no master record, which UpdateMind treats like any level other
    /// than 2 and so keeps the ordinary name.
    /// </summary>
    public int GetMindLv(SSvUnit unit, int mindId) =>
        DataContext.GetUnitBaseData(unit.bid) is { } m ? StructDefExtentions.GetMindLv(unit, m, mindId) : 0;

    public static string GetSkillAttrName(int attr) => attr is 2 or 3 ? "card_detail_icon_beam" : "";

    public void UpdateFinisher(int finisherId, SkillInfo skill, bool velta)
    {
        // An id below 1 means no finisher, and both the display and the stored choice are left
        // alone.
        if (finisherId < 1) return;
        if (m_spr_skill_bgm.IsAlive()) m_spr_skill_bgm!.SceneObject.SetActive(false);
        var veltaRecord = velta ? DataContext.GetSkillFinisherVeltaBaseData(finisherId) : null;
        // The Velta table is tried first when asked for, and the ordinary table fills in if it has
        // no such id. Later checks test veltaRecord rather than the velta flag, so the Velta label
        // and colour appear only when that record was really found.
        var record = veltaRecord ?? DataContext.GetSkillFinisherBaseData(finisherId);
        if (record is null)
        {
            // Without a record there is nothing to draw, but the id is still stored as the unit's
            // choice.
            if (unitData is not null) unitData.btl_finish = finisherId;
            return;
        }
        var lv = unitData is null ? 0 : GetSkillLv(unitData, finisherId);
        // From level 6 the number gives way to a label: level 5 shows "5" with the label hidden,
        // level 6 clears the number and shows the maximum or Velta text. Each branch sets both
        // widgets, so a change of finisher leaves nothing over from the last one.
        if (lv >= 6)
        {
            Text(m_txtSkillLvMax, Localization.Get(veltaRecord is not null ? "CARD_DETAIL_VELTA" : "CARD_DETAIL_MAX"));
            Show(m_objSkillLvMax, true);
            Text(skill.lv, "");
        }
        else
        {
            Show(m_objSkillLvMax, false);
            Text(skill.lv, string.Format(CultureInfo.InvariantCulture, "{0}", lv));
        }
        Text(skill.name, record.name ?? "");
        Text(m_numSkillCost, N(record.cost));
        var attr = GetSkillAttrName(record.attr);
        if (m_attr_skill.IsAlive())
        {
            m_attr_skill!.SpriteName = attr;
            m_attr_skill.SceneObject.SetActive(attr.Length > 0);
        }
        foreach (var l in velta_color_chg) Paint(l, veltaRecord is not null ? Yellow : White);
        if (unitData is not null) unitData.btl_finish = finisherId;
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the choice is stored on the unit that was
    /// passed in. An id below 1 changes nothing.
    /// </summary>
    public void UpdateMind(SSvUnit unitData, int mindId, SkillInfo skill)
    {
        if (mindId < 1) return;
        var name = "";
        if (DataContext.GetSkillMindBaseData(mindId) is { } mind)
        {
            name = mind.name ?? "";
            // The Velta name is used only at mind level 2 and only if a Velta record exists for
            // this mind. The last argument tells the lookup whether the mind belongs to the pilot.
            if (GetMindLv(unitData, mindId) == 2 &&
                StructDefExtentions.GetTargetVeltaMindBase(unitData, mindId, StructDefExtentions.IsMindIdPilot(unitData, mindId)) is { } velta)
                name = velta.name ?? "";
        }
        Text(skill.name, name);
        unitData.btl_mind = mindId;
    }

    // Special-ability mark --------------------------------------------------------------------------

    public void SetSppecificIcon(bool isVs)
    {
        if (unitData is null || DataContext.GetUnitBaseData(unitData.bid) is not { } m) return;
        // The parameter hides the isVs field. The mark for the requested mode wins; the other
        // mode's mark is accepted only under forceSpecific. For example, a versus page with
        // forceSpecific and a unit with only a normal ability shows the mark, and its window opens
        // with windowVs false.
        var shown = isVs ? SpecificAbilityType.VS : SpecificAbilityType.Normal;
        var other = isVs ? SpecificAbilityType.Normal : SpecificAbilityType.VS;
        bool windowVs;
        if (StructDefExtentions.IsSpecificAbility(m, shown)) windowVs = isVs;
        else if (forceSpecific && StructDefExtentions.IsSpecificAbility(m, other)) windowVs = !isVs;
        else
        {
            if (specificIcon.IsAlive()) specificIcon!.SceneObject.SetActive(false);
            return;
        }
        specificIconBtn?.OnClickList.Set(() => CardDetailWindowSpecificAbility.Open(specificAbilityList, windowVs));
        if (!specificIcon.IsAlive()) return;
        specificIcon!.SceneObject.SetActive(true);
        // Levels up to 2 use the plain image and level 3 onwards the other one.
        var file = StructDefExtentions.GetSpecificAbilityLevel(m, shown) > 2 ? "specific_icon_lv3.png" : "specific_icon.png";
        TextureLoader.Set(specificIcon, SpecificIconFolder, file, OnFinishedLoadSpecificIcon, true);
    }

    public void OnFinishedLoadSpecificIcon() { }

    // Unit-quest column -----------------------------------------------------------------------------

    public void SetCharaQuest(SSvUnit? unit, int[]? unit_drama_id, int[]? unit_drama_status)
    {
        // The checks run from the most to the least restrictive, and each early exit goes through
        // FixedColumn, which also clears m_actionQuest. Quest rows are reached only for an owned
        // unit that is not an evolved one and has quest records.
        if (unit is null || !isUserCard)
        {
            DisableQuestColumn();
            return;
        }
        if (EvolveUtility.IsEvovleUnit(unit.bid))
        {
            SetEvolveUnitQuestColumn();
            return;
        }
        Show(m_obj_charaquest_mask, false);
        var quests = DataContext.GetUnitQuestBasedata(unit.bid);
        if (quests is not { Length: > 0 })
        {
            DisableQuestColumn();
            return;
        }
        Show(m_obj_charaquest_unlock_column, false);
        Show(m_obj_charaquest_clear, false);
        if (unit_drama_id is { Length: > 0 } ids && unit_drama_status is { Length: > 0 } states)
        {
            var allCleared = true;
            for (var i = 0; i < unit_quest_info.Length; i++)
            {
                var row = unit_quest_info[i];
                SSvQuestUnitBaseData? record = null;
                // The value -1 stands for a row with nothing to show: no id at this index, no
                // quest record for the id, or no matching status. State 0 can only arise after a
                // record was found, so reading record!.open_lv below cannot hit null.
                var state = -1;
                if (i < ids.Length)
                {
                    record = Array.Find(quests, q => q.drama_id == ids[i]);
                    if (record is not null) state = i < states.Length ? states[i] : -1;
                }
                Text(row.textTitle, record is null ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get("CARD_UNIT_QUEST_EP_TITLE"), i + 1));
                var (status, clear, shown) = state switch
                {
                    0 => (string.Format(CultureInfo.InvariantCulture, Localization.Get("CARD_UNIT_QUEST_OPEN_LV"), record!.open_lv), false, true),
                    1 => (Localization.Get("CARD_UNIT_QUEST_STATUS_NOTPLAY"), false, true),
                    2 => ("", true, true),
                    -1 => ("", false, false),
                    _ => ("", false, true),
                };
                // Only states 0 and 1 hold back the cleared sign; hidden rows do not. Statuses 2
                // and 0 for two quests give one cleared row and one showing its opening level, and
                // the row list stays up. With 2 and 2 the list gives way to the cleared sign.
                if (state is 0 or 1) allCleared = false;
                Show(row.root, shown);
                Show(row.iconClear, clear);
                if (row.iconClear.IsAlive() && row.iconClear!.GetComponent<UISprite>() is { } mark) mark.Enabled = clear;
                Text(row.textStatus, status);
                if (row.textStatus.IsAlive()) row.textStatus!.SceneObject.SetActive(status.Length > 0);
            }
            Show(unit_quest_info_root, !allCleared);
            Show(m_obj_charaquest_clear, allCleared);
        }
        else SetNonInitalizeUnitQuestData();
        // Set after the branch on purpose: SetNonInitalizeUnitQuestData runs FixedColumn, which
        // resets the action to null, while its button still has to lead somewhere.
        m_actionQuest = QuestAction;
        if (m_btn_chara_quest.IsAlive())
        {
            // a refilled panel keeps one handler, so a tap leaves once
            if (m_btn_chara_quest!.SceneObject.GetComponent<UIButton>() is { } b) b.OnClickList.Set(() => m_actionQuest?.Invoke(null));
            m_btn_chara_quest.SceneObject.SetActive(true);
            m_btn_chara_quest.SetActive(true, false);
        }
    }

    /// <summary>
    /// Puts the column into a state without rows: a mask or a centred notice, with the button on or
    /// off. Clearing m_actionQuest is also what lets UpdatePanelnfo offer the unit-story link in
    /// place of the quest button.
    /// </summary>
    private void FixedColumn(bool mask, string text, Color color, bool clear, bool button)
    {
        Show(m_obj_charaquest_mask, mask);
        Text(m_txt_charaquest_name, text);
        Paint(m_txt_charaquest_name, color);
        if (m_txt_charaquest_name.IsAlive()) m_txt_charaquest_name!.Alignment = TextAlignment.Center;
        Text(m_txt_charaquest_unlock_lv, "");
        Show(m_obj_charaquest_unlock_column, false);
        Show(m_obj_charaquest_clear, clear);
        if (m_btn_chara_quest.IsAlive())
        {
            m_btn_chara_quest!.SetActive(button, false);
            m_btn_chara_quest.SceneObject.SetActive(button);
        }
        m_actionQuest = null;
        Show(unit_quest_info_root, false);
    }

    public void DisableQuestColumn() => FixedColumn(true, "", White, false, false);

    public void SetEvolveUnitQuestColumn() => FixedColumn(false, Localization.Get("CARD_DETAIL_WINDOW_QUEST_SEALED_EVOLVE_UNIT"), Yellow, false, false);

    public void SetNonInitalizeUnitQuestData() => FixedColumn(false, Localization.Get("CARD_DETAIL_WINDOW_UNIT_QUEST_DATA_NONE_INITIALIZE"), White, false, true);

    public void SetQuestColumnClear() => FixedColumn(false, "", White, true, false);
}
