/*
 * Switches a detail view between its normal and versus page and keeps button, captions, costs and
 * short-range mark in step. DrawPanelMode draws a given page and can be called directly to set
 * one; Switch, wired to the button by Init, flips the page, draws it, then tells the listeners and
 * plays a sound. Both work on m_current_type, which together with m_is_shotrange decides the mark.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The switch between the normal and the versus page of the unit and ship details: one button showing the way to the
/// other page, the page captions and cost displays, and the short-range mark (normal page only).
/// </summary>
public sealed class UnitDetailPanelSwitchBtn : Component
{
    public enum PANEL_TYPE { NORMAL = 0, PVP = 1 }

    /// <summary>
    /// Keyed by the page now open, so the sprite names the other one: NORMAL maps to the versus
    /// button.
    /// </summary>
    public static readonly IReadOnlyDictionary<PANEL_TYPE, string> btnSpriteList = new Dictionary<PANEL_TYPE, string>
    {
        [PANEL_TYPE.NORMAL] = "btn_vs_battle", [PANEL_TYPE.PVP] = "btn_nomal",
    };

    public UISprite? m_spr_btn;
    public UIButton? m_scr_btn;
    public UILabel? m_txt_label_nomal, m_txt_label_pvp;
    public SceneObject? m_parent_panel_normal, m_parent_panel_pvp;
    public UISprite? m_spr_shotRange;
    public SceneObject? m_null_cost_normal, m_null_cost_pvp;
    public IconUnitViewBriefPanel? m_panel;
    [NonSerialized] public readonly CallbackList onChangePanel = new();
    [NonSerialized] public PANEL_TYPE m_current_type = PANEL_TYPE.NORMAL;
    [NonSerialized] public bool m_is_shotrange;

    /// <summary>
    /// While true, each draw of the versus page opens the pilot explanation; nothing in this class
    /// resets it.
    /// </summary>
    public bool IsTutorialPilotDesignated { get; set; }

    /// <summary>
    /// May be set before or after DrawPanelMode, because both end up in UpdateShotRangeMark.
    /// </summary>
    public bool SetShotRange
    {
        set
        {
            m_is_shotrange = value;
            UpdateShotRangeMark();
        }
    }

    protected override void OnFirstFrame() => Init();

    public void Init() => m_scr_btn?.OnClickList.Set(Switch);

    public void DrawPanelMode(PANEL_TYPE tgt_mode)
    {
        m_current_type = tgt_mode;
        // A mode missing from the list gives an empty sprite name instead of an exception.
        if (m_spr_btn.IsAlive()) m_spr_btn!.SpriteName = btnSpriteList.GetValueOrDefault(tgt_mode, "");
        var normal = tgt_mode == PANEL_TYPE.NORMAL;
        var pvp = tgt_mode == PANEL_TYPE.PVP;
        if (m_txt_label_nomal.IsAlive()) m_txt_label_nomal!.SceneObject.SetActive(normal);
        if (m_parent_panel_normal.IsAlive()) m_parent_panel_normal!.SetActive(normal);
        if (m_null_cost_normal.IsAlive()) m_null_cost_normal!.SetActive(normal);
        if (m_txt_label_pvp.IsAlive()) m_txt_label_pvp!.SceneObject.SetActive(pvp);
        if (m_parent_panel_pvp.IsAlive()) m_parent_panel_pvp!.SetActive(pvp);
        if (m_null_cost_pvp.IsAlive()) m_null_cost_pvp!.SetActive(pvp);
        if (m_panel.IsAlive()) m_panel!.SetSppecificIcon(pvp);
        UpdateShotRangeMark();
        if (pvp && IsTutorialPilotDesignated) TutorialState.Calls.OpenExplanation(TutorialExplanation.PilotDesignated, null, true);
    }

    public void UpdateShotRangeMark()
    {
        if (m_spr_shotRange.IsAlive()) m_spr_shotRange!.SceneObject.SetActive(m_is_shotrange && m_current_type == PANEL_TYPE.NORMAL);
    }

    /// <summary>The button: the other page.</summary>
    public void Switch()
    {
        m_current_type = m_current_type == PANEL_TYPE.NORMAL ? PANEL_TYPE.PVP : PANEL_TYPE.NORMAL;
        // Set before drawing, so m_panel already has the new page when DrawPanelMode calls its
        // SetSppecificIcon.
        if (m_panel.IsAlive()) m_panel!.IsVs = m_current_type == PANEL_TYPE.PVP;
        DrawPanelMode(m_current_type);
        // Comes after drawing, so listeners find m_current_type and the visible page already
        // changed. A direct DrawPanelMode call does not notify them.
        onChangePanel.Invoke();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }
}
