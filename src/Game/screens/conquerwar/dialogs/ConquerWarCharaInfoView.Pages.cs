/*
 * Fills the prebuilt rows and skill entries of a unit's detail view from master data and the
 * unit's own record. SetAbilityDetails, SetSkillDetails and SetPilotAbilityDetails are the page
 * entry points; each reads SelectedUnit anew, so they can be called again after the selection
 * changes. Where the unit or its master data is missing, the page's rows or entries are hidden
 * rather than left with earlier content. The finisher entry also keeps state between calls:
 * velta_skill says which version is drawn, and dragged links its drag and press handlers.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Pilot;
using Lumora.UI.Cards;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

// The three pages of the chosen unit: versus and EX abilities with their weakening, the skills, the pilot abilities.
public partial class ConquerWarCharaInfoView
{
    /// <summary>The weakening the pages show: none while the team is still protected.</summary>
    public int ShownWeakLevel => playerIconInfo.special_count < 1 ? (int)playerIconInfo.ability_weak_level : 0;

    /// <summary>
    /// Both lists get the same level, so a weakening of 2 marks the first two rows of the versus
    /// abilities and the first two of the EX abilities.
    /// </summary>
    public void SetAbilityDetails()
    {
        penaltyView?.SetAbilityIcon(playerIconInfo);
        var unit = SelectedUnit;
        SetPvPAbility(unit, ShownWeakLevel);
        SetPvPExAbility(unit, ShownWeakLevel);
    }

    private static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    private static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>
    /// Clears the texts as well as the visibility. It leaves the row's unlock labels alone, so a
    /// caller that needs those hidden does it itself, as SetPvPExAbility does.
    /// </summary>
    private static void HideRow(InfoList row)
    {
        Show(row.root, false);
        Show(row.mask, false);
        Show(row.weak, false);
        Text(row.name, "");
        Text(row.detail, "");
        Show(row.tex?.SceneObject, false);
    }

    /// <summary>
    /// Turns the texture object back on, which HideRow may have switched off; an empty icon name
    /// only skips the loading.
    /// </summary>
    private static void ShowIcon(InfoList row, string? iconName)
    {
        if (row.tex is not { } tex || !tex.IsAlive()) return;
        if (!string.IsNullOrEmpty(iconName)) TextureLoader.SetBasename(tex, TextureUtil.Path.ABILITY_ICON, iconName!, null, true);
        tex.SceneObject.SetActive(true);
    }

    public void SetPvPAbility(SSvUnit? unit, int level)
    {
        var info = unit is null ? null : new GetBaseData().MakeInfo(unit, true);
        if (unit is null || info is null)
        {
            foreach (var row in pvpAbility) HideRow(row);
            return;
        }
        // The three arrays below and info.unitSkillList are read with the same index r, so their
        // order must stay in step: entry 0 is always the first ability.
        var master = info.unit;
        int[] ids = [master.skl_u1, master.skl_u2, master.skl_u3, master.skl_u4];
        int[] owned = [unit.u1_flg, unit.u2_flg, unit.u3_flg, unit.u4_flg];
        int[] opened = [master.skl_u1f, master.skl_u2f, master.skl_u3f, master.skl_u4f];
        for (var r = 0; r < pvpAbility.Length; r++)
        {
            var row = pvpAbility[r];
            // A row is hidden when it lies past the four slots, past the unit's built skill list,
            // or when its slot has no ability id.
            if (r >= ids.Length || r >= info.unitSkillList.Count || ids[r] <= 0)
            {
                HideRow(row);
                continue;
            }
            // Both labels are switched off first because rows are reused; only the unlock level
            // branch can turn maxDetailUnlock on again.
            Show(row.unlock?.SceneObject, false);
            Show(row.maxDetailUnlock?.SceneObject, false);
            var record = DataContext.GetSkillUnitArenaBaseDataHash(ids[r]);
            var unlockLv = DataContext.GetAbilityUnlockLv(unit.bid, ids[r]);
            if (unlockLv > 0)
            {
                Text(row.maxDetailUnlock, string.Format(CultureInfo.InvariantCulture, Localization.Get("ABILITY_UNLOCK"), unlockLv));
                Show(row.maxDetailUnlock?.SceneObject, (owned[r] == 0 && ids[r] != 0) || unit.uid < 0);
            }
            // Either flag alone opens the ability, hence the sum.
            var unlocked = opened[r] + owned[r] > 0;
            Text(row.name, info.unitSkillList[r].name ?? "");
            Text(row.detail, record?.detail ?? "");
            ShowIcon(row, record?.icon);
            Show(row.root, true);
            // an opened ability is weakened under its mask; a closed one is masked anyway and marked
            Show(row.mask, !unlocked || r < level);
            Show(row.weak, r < level);
        }
    }

    public void SetPvPExAbility(SSvUnit? unit, int level)
    {
        var param = unit is null ? null : DataContext.GetArenaUnitParam(unit.bid);
        if (unit is null || param is null)
        {
            foreach (var row in pvpExAbility) HideRow(row);
            return;
        }
        (int id, int limit)[] extras = [(param.ex_ability_1, param.ex_limit_1), (param.ex_ability_2, param.ex_limit_2), (param.ex_ability_3, param.ex_limit_3),
            (param.ex_ability_4, param.ex_limit_4)];
        for (var i = 0; i < pvpExAbility.Length; i++)
        {
            var row = pvpExAbility[i];
            // The bounds check comes first, so rows beyond the four extras give null instead of an
            // index error, and so does an id of 0.
            var record = i < extras.Length && extras[i].id > 0 ? DataContext.GetSkillUnitArenaBaseDataHash(extras[i].id) : null;
            if (record is null)
            {
                HideRow(row);
                Show(row.unlock?.SceneObject, false);
                continue;
            }
            ShowIcon(row, record.icon);
            Text(row.name, record.name ?? "");
            Text(row.detail, record.detail ?? "");
            Show(row.root, true);
            // The ability opens once the unit's limit reaches the required one: with 3 of 5 it is
            // locked, with 5 of 5 it is open.
            var locked = unit.limit < extras[i].limit;
            Show(row.mask, locked || i < level);
            Show(row.weak, i < level);
            if (locked)
                Text(row.unlock, Localization.Get("EX_ABILITY_DETAIL_WINDOW_UNLOCK_TXT").Replace("[num]", extras[i].limit.ToString(CultureInfo.InvariantCulture)));
            Show(row.unlock?.SceneObject, locked);
        }
    }

    // ---- skills ----

    public void SetSkillDetails()
    {
        var unit = SelectedUnit;
        var master = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        if (unit is null || master is null)
        {
            foreach (var e in pvpSkillDetail) e?.SceneObject.SetActive(false);
            Show(pvpCrossVeltaSkillDetail?.Transform.Parent?.SceneObject, false);
            return;
        }
        // The positions are fixed: entry 0 is the finisher, entry 1 the mind skill. A null entry
        // is skipped.
        if (pvpSkillDetail[0] is { } finisher) SetPvpFinisherDetailData(finisher, unit.arn_finish, unit, master);
        if (pvpSkillDetail[1] is { } mind) SetPvpMindDetailData(mind, unit.arn_mind, unit, master);
        if (pvpCrossVeltaSkillDetail is { } cross) SetPvpCrossVeltaData(cross, unit.skl_xvelta, unit);
    }

    /// <summary>
    /// Sets velta_skill before the first draw, since SetPvpSkillData picks its record by that
    /// field. A unit that is not awake starts on the normal version but can still turn to the other
    /// one if it exists.
    /// </summary>
    public void SetPvpFinisherDetailData(CardDetailSkillDetail entry, int id, SSvUnit unit, SSvUnitBaseData master)
    {
        var hasVelta = DataContext.GetSkillFinisherVeltaArenaBaseData(id) is not null;
        var awake = StructDefExtentions.HasVeltaFinisher(unit);
        velta_skill = hasVelta && awake;
        // The level belongs to the finisher slot whose master id equals the equipped one; an id
        // matching neither the first nor the second slot takes the third slot's level.
        var level = unit.arn_finish == master.skl_f1 ? unit.fa1_lv : unit.arn_finish == master.skl_f2 ? unit.fa2_lv : unit.fa3_lv;
        entry.SceneObject.SetActive(true);
        SetPvpSkillData(entry, id, master, level, awake, hasVelta);
        // The old handlers captured the previous unit's id, level and master, so they are dropped
        // before new ones are set; otherwise a reused entry could redraw the earlier unit.
        entry.dragHandler = null;
        entry.pressHandler = null;
        dragged = false;
        if (entry.Button is not { } listener) return;
        (listener.Drag, listener.Press) = (null, null);
        if (hasVelta)
        {
            // a drag across the entry (or a tap on its arrows) turns it to the other version when the finger lifts
            entry.dragHandler = (_, _) => dragged = true;
            entry.pressHandler = (_, down) =>
            {
                // Acts on release only, and only if a drag came since the last press event.
                // Clearing the flag on press and release alike keeps one drag from turning the
                // entry twice.
                if (!down && dragged)
                {
                    velta_skill = !velta_skill;
                    SetPvpSkillData(entry, id, master, level, awake, hasVelta);
                    SeManager.PlaySE(SECommonDef.SELECT);
                }
                dragged = false;
            };
            listener.Drag = (go, d) => entry.dragHandler?.Invoke(go, d);
            listener.Press = (go, down) => entry.pressHandler?.Invoke(go, down);
        }
        listener.Click = _ =>
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            Closed(false);
        };
    }

    private void SetPvpSkillData(CardDetailSkillDetail entry, int id, SSvUnitBaseData master, int level, bool awake, bool hasVelta)
    {
        var record = velta_skill ? DataContext.GetSkillFinisherVeltaArenaBaseData(id) : DataContext.GetSkillFinisherArenaBaseData(id);
        if (record is null) return;
        // The fourth argument is false only when the velta version is shown for a unit that is not
        // awake.
        entry.SetSkillData(record, master.role, level, !(velta_skill && !awake), velta_skill, hasVelta);
    }

    public void SetPvpMindDetailData(CardDetailSkillDetail entry, int id, SSvUnit unit, SSvUnitBaseData master)
    {
        if (DataContext.GetSkillMindArenaBaseData(id) is not { } record)
        {
            entry.SceneObject.SetActive(false);
            return;
        }
        var chip = unit.p_chip_bid > 0 ? DataContext.GetPilotChipBaseData(unit.p_chip_bid) : null;
        var (level, exp) = (unit.m1_lv, unit.m1_exp);
        // Level and experience start as slot 1 and move to slot 2 or 3 when the id matches that
        // slot in the unit's master data or in its pilot chip.
        if (id == master.skl_m2 || (chip is not null && id == chip.m_skill_id2)) (level, exp) = (unit.m2_lv, unit.m2_exp);
        else if (id == master.skl_m3 || (chip is not null && id == chip.m_skill_id3)) (level, exp) = (unit.m3_lv, unit.m3_exp);
        var fromChip = chip is not null && (id == chip.m_skill_id1 || id == chip.m_skill_id2 || id == chip.m_skill_id3);
        var (name, detail) = (record.name, record.detail);
        // At level 2 a velta record replaces only the name and detail; range and experience type
        // still come from the base record.
        if (level == 2 && StructDefExtentions.GetArenaTargetVeltaMindBase(unit, id, fromChip) is { } velta) (name, detail) = (velta.name, velta.detail);
        entry.SceneObject.SetActive(true);
        entry.SkillName = name ?? "";
        entry.SkillDetail = detail ?? "";
        entry.SetPvpRangeType(record.ip, PVPUISkillRangeManager.RangeType.SKILL_MIND, record.type is not (4 or 5));
        entry.SetMind(level, false, MindBar(level, exp, record.exp_type), false);
    }

    /// <summary>Full from level 2; else the experience over what the next level needs (0 when that is below 1).</summary>
    public static float MindBar(int level, int exp, int expType)
    {
        if (level >= 2) return 1f;
        var need = CardExpContext.GetMindMaxExp(level + 1, expType);
        // The cast makes this a fraction: 30 of 120 gives 0.25, where integer division would give
        // 0.
        return need < 1 ? 0f : (float)exp / need;
    }

    public void SetPvpCrossVeltaData(CardDetailCrossVeltaSkillDetail entry, int id, SSvUnit unit)
    {
        entry.SceneObject.SetActive(true);
        var parent = entry.Transform.Parent?.SceneObject;
        // Visibility is ruled by the parent, hidden first so that each early return below leaves
        // the whole block hidden.
        Show(parent, false);
        if (id < 1 || DataContext.GetUnitBaseData(unit.bid) is not { } master) return;
        var record = Array.Find(DataContext.skill_finisher_crossvelta_arena ?? [], r => r is not null && r.id == id);
        if (record is null) return;
        Show(parent, true);
        entry.SetSkillData(record, master.role, 0, true, true, false, true);
    }

    // ---- pilot abilities ----

    public void SetPilotAbilityDetails()
    {
        Show(pvpNoPilotAbility, false);
        // All rows are hidden up front, so those without a skill or a record simply stay that way.
        foreach (var row in pvpPilotAbility) HideRow(row);
        var unit = SelectedUnit;
        // The unit holds only the chip's uid; the skills come from the matching chip in the user's
        // list. No uid, no list or no match all lead to the "no ability" notice.
        var chip = unit is null || unit.p_chip_uid == 0 ? null : UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == unit.p_chip_uid);
        if (chip?.skill is not { Length: > 0 } skills)
        {
            Show(pvpNoPilotAbility, true);
            return;
        }
        for (var i = 0; i < skills.Length && i < pvpPilotAbility.Length; i++)
            if (skills[i] is { } s) SetPilotAbilityData(pvpPilotAbility[i], s);
    }

    /// <summary>
    /// Expects a row already cleared by HideRow, because a missing record returns without touching
    /// it. A rank below 1 is looked up as rank 1.
    /// </summary>
    public static void SetPilotAbilityData(InfoList row, SSvUserPilotChipSkill skill)
    {
        if (DataContext.GetSkillUnitArenaPilotBaseData(skill.id, Math.Max(1, (int)skill.rank)) is not { } record) return;
        Text(row.name, record.name ?? "");
        Text(row.detail, record.detail ?? "");
        Show(row.root, true);
    }
}
