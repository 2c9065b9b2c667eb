using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The unit's parameter window: hp, attack, defence and mobility broken down into base, remodel, parts, remodel
/// bonus and total; the three additions are coloured by sign.
/// </summary>
public sealed class UnitDetailParamWindow : SimpleOKWindow
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_popup_tortalpower.prefab";
    public const string ObjectName = "panel_popup_tortalpower";
    public const string Group = "card_detail_param_window";

    public UITexture? m_unitIcon;
    public UILabel? m_unitName, m_weaponName;
    public UILabel? m_hp_base, m_hp_remodel, m_hp_parts, m_hp_bonus, m_hp_all;
    public UILabel? m_atk_base, m_atk_remodel, m_atk_parts, m_atk_bonus, m_atk_all;
    public UILabel? m_def_base, m_def_remodel, m_def_parts, m_def_bonus, m_def_all;
    public UILabel? m_agi_base, m_agi_remodel, m_agi_parts, m_agi_bonus, m_agi_all;

    /// <summary>The labels by row (hp, attack, defence, mobility) and column (base, remodel, parts, bonus, total).</summary>
    public UILabel?[][] Cells =>
    [
        [m_hp_base, m_hp_remodel, m_hp_parts, m_hp_bonus, m_hp_all],
        [m_atk_base, m_atk_remodel, m_atk_parts, m_atk_bonus, m_atk_all],
        [m_def_base, m_def_remodel, m_def_parts, m_def_bonus, m_def_all],
        [m_agi_base, m_agi_remodel, m_agi_parts, m_agi_bonus, m_agi_all],
    ];

    /// <summary>Sets the labels by row and column, as <see cref="Cells"/> reads them.</summary>
    public void SetCells(UILabel?[][] cells)
    {
        (m_hp_base, m_hp_remodel, m_hp_parts, m_hp_bonus, m_hp_all) = (cells[0][0], cells[0][1], cells[0][2], cells[0][3], cells[0][4]);
        (m_atk_base, m_atk_remodel, m_atk_parts, m_atk_bonus, m_atk_all) = (cells[1][0], cells[1][1], cells[1][2], cells[1][3], cells[1][4]);
        (m_def_base, m_def_remodel, m_def_parts, m_def_bonus, m_def_all) = (cells[2][0], cells[2][1], cells[2][2], cells[2][3], cells[2][4]);
        (m_agi_base, m_agi_remodel, m_agi_parts, m_agi_bonus, m_agi_all) = (cells[3][0], cells[3][1], cells[3][2], cells[3][3], cells[3][4]);
    }

    /// <summary>Makes the window from its template under the 2D UI root.</summary>
    public static UnitDetailParamWindow? Open(string templatePath)
    {
        CardDetailTemplates.Register();
        var go = UIManager.InstantiatePanel(templatePath, UIManager.DefaultUIRoot2D?.SceneObject, Group);
        if (!go.IsAlive()) return null;
        go!.Name = ObjectName;
        return go.GetComponent<UnitDetailParamWindow>();
    }

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    public void InitWindowInfo(SSvUnit? unit, SSvUnitBaseData? unit_base)
    {
        if (unit is null || unit_base is null)
        {
            isClosePermission = true;
            return;
        }
        if (m_unitIcon.IsAlive()) TextureLoader.SetID(m_unitIcon!, TextureUtil.Path.UNIT_ICON, unit.bid, null, true);
        if (m_unitName.IsAlive()) m_unitName!.Text = unit_base.m_name ?? "";
        if (m_weaponName.IsAlive()) m_weaponName!.Text = unit_base.w_name ?? "";
        StructDefExtentions.BasicParam[] sets =
        [
            StructDefExtentions.GetBasicParam(unit, false, false, false, true),
            StructDefExtentions.GetBasicParam(unit, false, false, true, false),
            StructDefExtentions.GetBasicParam(unit, false, true, false, false),
            StructDefExtentions.GetBasicParam(unit, true, false, false, false),
            StructDefExtentions.GetBasicParam(unit, true, true, true, true),
        ];
        var cells = Cells;
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 5; col++)
            {
                var v = row switch { 0 => sets[col].Hp, 1 => sets[col].Atk, 2 => sets[col].Def, _ => sets[col].Agi };
                if (cells[row][col] is { } l && l.IsAlive()) l.Text = col is 0 or 4 ? v.ToString(CultureInfo.InvariantCulture) : AddStringColor(v);
            }
        isClosePermission = true;
    }

    /// <summary>A coloured difference: red with a full-width minus, grey for 0, green with a full-width plus.</summary>
    public static string AddStringColor(int param) => param switch
    {
        < 0 => "[ff0000]\uFF0D" + (-(long)param).ToString(CultureInfo.InvariantCulture),
        0 => "[808080]0",
        _ => "[00ff00]\uFF0B" + param.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// The versus status panel the versus formation slides in over an enemy unit: a versus page with the status, skill
/// and parts tabs, a close button, and the open tab readable and settable.
/// </summary>
public sealed class UnitDetailPvpStatus : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_unit_detail_pvp_status.prefab";

    public enum TAB { Status = 0, Skill = 1, Parts = 2 }

    public IconUnitViewPvpPanel? viewPvpPanel;
    public UIButton? btnClose;
    public ObjectTransformer? objTransformer;
    [NonSerialized] public Action? onClosed, onClickClose;
    [NonSerialized] public bool isCloseing;

    public IconUnitViewPvpPanel? PvpStatus => viewPvpPanel;

    protected override void OnCreated()
    {
        viewPvpPanel?.GotoStatusMode();
        objTransformer?.SetPosToDefault_cb();
    }

    protected override void OnFirstFrame() => btnClose?.OnClickList.Set(() => onClickClose?.Invoke());

    protected override void OnFrame()
    {
        if (!isCloseing || !objTransformer.IsAlive() || !objTransformer!.IsInDefaultPosition(false)) return;
        isCloseing = false;
        var done = onClosed;
        onClosed = null;
        done?.Invoke();
    }

    private static bool Touchable(UIButton? b) => b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>The open tab, read from which tab button is untouchable (the pilot tab reads as parts).</summary>
    public TAB CurrentTab
    {
        get
        {
            var p = viewPvpPanel;
            if (p is null || !Touchable(p.m_tab_status)) return TAB.Status;
            return Touchable(p.m_tab_skill) ? TAB.Parts : TAB.Skill;
        }
        set => SetTab(value);
    }

    public void SetTab(TAB tab)
    {
        switch (tab)
        {
            case TAB.Status: viewPvpPanel?.GotoStatusMode(); break;
            case TAB.Skill: viewPvpPanel?.GotoSkillMode(); break;
            case TAB.Parts: viewPvpPanel?.GotoPartsMode(); break;
        }
    }

    public void ShowTabParts(bool isShow)
    {
        if (!isShow && CurrentTab == TAB.Parts) viewPvpPanel?.GotoStatusMode();
        if (viewPvpPanel?.m_tab_parts is { } b && b.IsAlive()) b.SceneObject.SetActive(isShow);
    }

    public void Open()
    {
        isCloseing = false;
        objTransformer?.TransformToTarget_cb(false, null);
    }

    public void Close(Action? onEndFunc)
    {
        isCloseing = true;
        onClosed = onEndFunc;
        objTransformer?.TransformToDefault_cb(false, null);
    }
}
