/*
 * Shows a leader skill's text inside a coloured frame, using one label and three frame sprites
 * that are assigned from outside. SetLeaderSkill turns an id into text and passes it to
 * SetLeaderSkillText, while SetColorMode changes the frame's pictures without touching the text.
 * Each widget is optional, and a missing one is skipped.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>The leader skill of a grid's leader or boss, in a red or blue frame.</summary>
public sealed class PvpFormationPanelLeaderSkillColumn : Component
{
    public enum PVP_FORMATION_LEADER_FRAME_COLOR { RED = 0, BLUE = 1 }

    public UILabel? m_txt_leader_skill_detail;
    public UISprite? m_spr_waku_l, m_spr_waku_s, m_spr_waku_label;

    /// <summary>
    /// Starts as BLUE because PvpFormationTemplates.Column builds the frame with the blue sprites,
    /// so ColorMode is right before the first SetColorMode call.
    /// </summary>
    [NonSerialized] private PVP_FORMATION_LEADER_FRAME_COLOR m_color_mode = PVP_FORMATION_LEADER_FRAME_COLOR.BLUE;

    public PVP_FORMATION_LEADER_FRAME_COLOR ColorMode => m_color_mode;

    public void SetColorMode(PVP_FORMATION_LEADER_FRAME_COLOR color)
    {
        m_color_mode = color;
        var names = color switch
        {
            PVP_FORMATION_LEADER_FRAME_COLOR.BLUE => new[] { "pvp_setting_skill_blue_base", "pvp_setting_skill_blue_plate", "pvp_setting_font_skill_blue" },
            PVP_FORMATION_LEADER_FRAME_COLOR.RED => new[] { "pvp_setting_skill_red_base", "pvp_setting_skill_red_plate", "pvp_setting_font_skill_red" },
            _ => null,
        };
        if (names is null) return;
        if (m_spr_waku_l is not null) m_spr_waku_l.SpriteName = names[0];
        if (m_spr_waku_s is not null) m_spr_waku_s.SpriteName = names[1];
        if (m_spr_waku_label is not null) m_spr_waku_label.SpriteName = names[2];
    }

    public void SetLeaderSkill(int id)
    {
        var text = Localization.Get("PVP_FORMATION_TXT_NO_LEADER_SKILL");
        // An id below 1 skips the lookup; that case, an unknown id and a record without detail
        // text all keep the "no leader skill" wording.
        if (id >= 1 && DataContext.GetSkillLeaderBaseData(id) is { } skill) text = skill.detail ?? text;
        SetLeaderSkillText(text);
    }

    public void SetLeaderSkillText(string text)
    {
        if (m_txt_leader_skill_detail is not null) m_txt_leader_skill_detail.Text = text;
    }

    public string Text => m_txt_leader_skill_detail?.Text ?? "";
}
