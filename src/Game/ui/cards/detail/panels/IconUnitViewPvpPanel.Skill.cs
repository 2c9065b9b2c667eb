/*
 * Fills the skill page with the versus finisher, the mind and three rows of ability icons, and
 * opens their detail windows. UpdateFinisher and UpdateMind look up the record for an id, write
 * the labels and store the id on the unit; the selection windows call them again with the picked
 * id and then run ExecMenuCallbackAction. FillAbilityRows handles the unit abilities itself and
 * sends the extra and remodel rows through SetIcon. ReinforcementJump is the action given to the
 * remodel window for leaving this screen.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using Mode = Lumora.UI.Cards.CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE;

namespace Lumora.UI.Cards;

// The skill page: versus finisher and mind, the unit-ability, extra-ability and remodel-ability rows, their windows.
public sealed partial class IconUnitViewPvpPanel
{
    /// <summary>
    /// Level 0 stands for a unit without base data, so callers need no null check.
    /// </summary>
    public int GetArenaSkillLv(SSvUnit unit, int finisherId) =>
        DataContext.GetUnitBaseData(unit.bid) is { } m ? StructDefExtentions.GetArenaFinishLv(unit, m, finisherId) : 0;

    public int GetMindLv(SSvUnit unit, int mindId) =>
        DataContext.GetUnitBaseData(unit.bid) is { } m ? StructDefExtentions.GetMindLv(unit, m, mindId) : 0;

    public static string GetSkillAttrName(int attr) => IconUnitViewBriefPanel.GetSkillAttrName(attr);

    public void UpdateFinisher(int finisherId, SkillInfo skill, bool velta)
    {
        if (finisherId < 1) return;
        Show(m_spr_pvp_skill_bgm?.SceneObject, false);
        SSvSkillFinisherArenaBaseData? record = null;
        var veltaStyle = false;
        // The velta record is tried first. If it is missing, the normal record is used below and
        // veltaStyle stays false, so colours and the level label follow the record really shown.
        if (velta && DataContext.GetSkillFinisherVeltaArenaBaseData(finisherId, true, true) is { } v)
        {
            record = v;
            veltaStyle = true;
            Show(m_spr_pvp_skill_bgm?.SceneObject, !string.IsNullOrEmpty(v.bgm));
        }
        record ??= DataContext.GetSkillFinisherArenaBaseData(finisherId);
        if (record is null)
        {
            // Without a record the chosen id is still stored, while the labels keep their earlier
            // contents.
            if (unitData is not null) unitData.arn_finish = finisherId;
            return;
        }
        var lv = unitData is null ? 0 : GetArenaSkillLv(unitData, finisherId);
        // Levels up to 5 are shown as a number; from 6 on the number gives way to a localized
        // label.
        if (lv > 5)
        {
            Text(m_txtSkillLvMax, Localization.Get(veltaStyle ? "CARD_DETAIL_VELTA" : "CARD_DETAIL_MAX"));
            Show(m_objSkillLvMax, true);
            Text(skill.lv, "");
        }
        else
        {
            Show(m_objSkillLvMax, false);
            Text(skill.lv, N(lv));
        }
        Text(skill.name, record.name ?? "");
        Text(skill.detail, record.detail ?? "");
        Text(m_numSkillCost, N(record.cost));
        var attr = GetSkillAttrName(record.attr);
        if (m_attr_skill.IsAlive())
        {
            m_attr_skill!.SpriteName = attr;
            // An empty attribute name hides the sprite rather than leaving it with no image to
            // draw.
            m_attr_skill.SceneObject.SetActive(attr.Length > 0);
        }
        foreach (var l in velta_color_chg) Paint(l, veltaStyle ? Yellow : White);
        if (unitData is not null) unitData.arn_finish = finisherId;
    }

    public void UpdateMind(SSvUnit unit, int mindId, SkillInfo skill)
    {
        if (mindId <= 0) return;
        // Hidden first and shown again once a record is found, so an unknown id leaves no old
        // cooldown; name and detail are then written empty.
        Show(unitMindCooldownTime?.SceneObject, false);
        string name = "", detail = "";
        if (DataContext.GetSkillMindArenaBaseData(mindId) is { } mind)
        {
            Show(unitMindCooldownTime?.SceneObject, true);
            Text(unitMindCooldownTime, N(mind.ct));
            (name, detail) = (mind.name ?? "", mind.detail ?? "");
            // At level 2 the velta record replaces name, detail and cooldown together. If none is
            // found, the values of the normal record stay.
            if (GetMindLv(unit, mindId) == 2 && StructDefExtentions.GetArenaTargetVeltaMindBase(unit, mindId, IsPilotMind(unit, mindId)) is { } velta)
            {
                (name, detail) = (velta.name ?? "", velta.detail ?? "");
                Text(unitMindCooldownTime, N(velta.ct));
            }
        }
        Text(skill.name, name);
        Text(skill.detail, detail);
        unit.arn_mind = mindId;
    }

    /// <summary>
    /// True when the id is one of the chip's three minds or their velta forms; a unit without chip
    /// data gives false.
    /// </summary>
    private static bool IsPilotMind(SSvUnit unit, int mindId) =>
        DataContext.GetPilotChipBaseData(unit.p_chip_bid) is { } c &&
        Array.IndexOf([c.m_skill_id1, c.m_skill_id1_velta, c.m_skill_id2, c.m_skill_id2_velta, c.m_skill_id3, c.m_skill_id3_velta], mindId) >= 0;

    private void OpenFinisherWindow() =>
        CardDetailWindowPanelSkill.CreateWindow()?.OpenFinisher(isUserCard, unitData, true, (id, _) =>
        {
            if (unitData is null) return;
            // unitData and the velta check are read when the pick arrives, not when the window
            // opens.
            UpdateFinisher(id, unitSkill, StructDefExtentions.HasVeltaFinisher(unitData));
            ExecMenuCallbackAction();
        });

    private void OpenMindWindow()
    {
        // Unlike the finisher window, the pick is applied to the unit shown at opening, even if
        // unitData has been replaced since.
        var shown = unitData;
        CardDetailWindowPanelSkill.CreateWindow()?.OpenMind(isUserCard, shown, true, (id, _) =>
        {
            if (shown is null) return;
            UpdateMind(shown, id, unitMind);
            ExecMenuCallbackAction();
        });
    }

    private void FillAbilityRows(SSvUnit unit, SSvUnitBaseData master, bool hasUnitSkills)
    {
        int[] ids = [master.skl_u1, master.skl_u2, master.skl_u3, master.skl_u4];
        // The master flag and the unit's own flag are added, so either one is enough: 0 + 1 draws
        // the icon white, 0 + 0 grey.
        int[] learned = [master.skl_u1f + unit.u1_flg, master.skl_u2f + unit.u2_flg, master.skl_u3f + unit.u3_flg, master.skl_u4f + unit.u4_flg];
        for (var i = 0; i < ability.ablility.Length && i < 4; i++)
        {
            var tex = ability.ablility[i];
            if (!tex.IsAlive()) continue;
            // Cleared before loading so the slot does not show the previous unit's icon.
            tex!.MainTexture = null;
            if (ids[i] >= 1)
            {
                TextureLoader.SetBasename(tex, TextureUtil.Path.ABILITY_ICON, DataContext.GetSkillUnitArenaBaseDataHash(ids[i])?.icon ?? "", null, true);
                tex.Color = learned[i] > 0 ? White : Grey;
            }
            tex.SceneObject.SetActive(ids[i] >= 1);
        }
        var any = hasUnitSkills;
        // Tapping depends on the caller's hasUnitSkills, not on the icons drawn above; the
        // collider is switched off although the handler is still set.
        if (ability.btn.IsAlive() && ability.btn!.SceneObject.GetComponent<BoxCollider>() is { } hit) hit.Enabled = any;
        m_sw_ability?.SetActive(any, false);
        ability.btn?.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unitData, m_lv_record, m_actionQuest, Mode.V_ABILITY,
            Localization.Get("CARD_DETAIL_UNIT_PVP_TITLE_V_ABILITY"), isUserCard, isSpGuest, showUnlockLV));

        if (DataContext.GetArenaUnitParam(unit.bid) is { } p)
        {
            (int Id, int Limit)[] extras = [(p.ex_ability_1, p.ex_limit_1), (p.ex_ability_2, p.ex_limit_2), (p.ex_ability_3, p.ex_limit_3), (p.ex_ability_4, p.ex_limit_4)];
            for (var k = 0; k < 4; k++)
            {
                // An extra ability is grey until the unit reaches its limit: with a Limit of 3, a
                // unit at limit 2 shows it grey and at 3 white. Slots without an id are passed as
                // 0, which hides them.
                if (extras[k].Id < 1) SetAbilityIconImg(k, 0, true);
                else SetAbilityIconImg(k, extras[k].Id, unit.limit < extras[k].Limit);
            }
            m_sw_ex_ability?.SetActive(extras.Any(e => e.Id >= 1), false);
            btnAbilityDetail?.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unitData, 0, null, Mode.EX_ABILITY,
                Localization.Get("CARD_DETAIL_UNIT_PVP_TITLE_EX_ABILITY"), isUserCard, isSpGuest, showUnlockLV));
        }

        var kiwami = StructDefExtentions.GetDizizaStatus(unit);
        // Four zeros stand in when there is no status, so the loop still runs and hides icons left
        // from another unit.
        int[] kiwamiSkills = kiwami is null ? [0, 0, 0, 0] : [kiwami.skl1, kiwami.skl2, kiwami.skl3, kiwami.skl4];
        for (var i = 0; i < 4; i++) SetAbilityIconImgDiziza(i, Math.Max(0, kiwamiSkills[i]), kiwamiSkills[i] < 1);
        m_sw_diziza?.SetActive(kiwami is not null, false);
        btnAbilityDetailDiziza?.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unitData, 0, ReinforcementJump, Mode.DIZIZA_ABILITY,
            Localization.Get("CARD_DETAIL_REMODEL_ABILITY_WINDOW_TITLE"), isUserCard, isSpGuest, showUnlockLV));
    }

    public void SetAbilityIconImg(int slot, int id, bool grey) => SetIcon(texIconAbility, slot, id, grey);

    public void SetAbilityIconImgDiziza(int slot, int id, bool grey) => SetIcon(texIconAbilityDiziza, slot, id, grey);

    private static void SetIcon(List<UITexture?> row, int slot, int id, bool grey)
    {
        if (slot < 0 || slot >= row.Count || !row[slot].IsAlive()) return;
        var tex = row[slot]!;
        tex.MainTexture = null;
        var record = id > 0 ? DataContext.GetSkillUnitArenaBaseDataHash(id) : null;
        // An id that is 0 or has no record hides the icon, so a gap in the data shows as an empty
        // slot.
        tex.SceneObject.SetActive(record is not null);
        if (record is null) return;
        TextureLoader.SetBasename(tex, TextureUtil.Path.ABILITY_ICON, record.icon ?? "", null, true);
        tex.Color = grey ? Grey : White;
    }

    /// <summary>The remodel-ability window's jump to the unit reinforcement with this unit, after the open screens let go.</summary>
    public void ReinforcementJump(Action? onClose)
    {
        // Captured now because the steps below run later, from the dialogs' callback, when
        // unitData may have changed; the scene is then given the unit the jump began with.
        var unit = unitData;
        IconUnitViewBriefPanel.AskExitDialogs(() =>
        {
            Seam<ICardScreens>.Calls.ClosePartyWindow();
            onClose?.Invoke();
            CharaDownloader.Abort();
            Seam<ICardScreens>.Calls.CloseLauncher();
            ToolLog.SetLogAction(15002);
            SceneManager.ReturnToScene(SceneManager.SceneList.UnitReinforcement, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>("start_unit_base", unit));
        });
    }

}
