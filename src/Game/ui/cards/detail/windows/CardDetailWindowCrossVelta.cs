/*
 * Shows one combination finisher in two entries that share a skill id but take their records from
 * separate tables, one normal and one arena. After CreateWindow a caller runs OpenFinisher, which
 * writes the labels, fills both entries, hands the partner ids to SetCombiUnitList and opens the
 * window as its last step. The entry class builds on the ordinary skill entry and hides two of its
 * methods with "new", so its versions run only through a reference typed as
 * CardDetailCrossVeltaSkillDetail. A cut-in choice is saved from a callback that the entry
 * registers with its base class.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using CutinType = Lumora.UI.Cards.SkillCutinManager.CutinType;

namespace Lumora.UI.Cards;

/// <summary>
/// The combination finisher of a cross-Velta unit, read-only: the attack's name, its normal and versus entries side
/// by side, the partner units as icons and the versus cut-in style, which is stored for every unit of the combination.
/// </summary>
public sealed class CardDetailWindowCrossVelta : SingletonBase<CardDetailWindowCrossVelta>
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_window_cross_velta_detail.prefab";
    public const string Group = "cross_velta_window";

    [NonSerialized] public Action<int, int>? CloseAction;
    public WindowBase? winBase;
    public CardDetailCrossVeltaSkillDetail? skillDetail, pvpSkillDetail;
    public UILabel? txtTitle, txtAttackName, txtPartner;
    public List<UITexture> icons = new();

    /// <summary>A fresh window in its group (a live one is closed first); its close clears the group.</summary>
    public static CardDetailWindowCrossVelta? CreateWindow() => CardDetailWindowTemplates.OpenInGroup(Instance, Group, TemplatePath, true);

    public WindowBase? WinBase => winBase;

    public void Close() => UIManager.ClearGroup(Group);

    public static void OnClickClose(WindowBase _) => Instance?.Close();

    public void OpenFinisher(SSvUnit? unit)
    {
        if (txtTitle.IsAlive()) txtTitle!.Text = Localization.Get("CARD_DETAIL_UNIT_CROSS_VELTA_TITLE");
        // Zero covers both a missing unit and a unit without a combination finisher. In that case
        // only the labels are written, the entries and icons stay as they are, and the window
        // still opens.
        var id = unit?.skl_xvelta ?? 0;
        if (txtAttackName.IsAlive()) txtAttackName!.Text = DataContext.GetSkillFinisherCombiBaseData(id)?.name ?? "";
        if (unit is not null && id != 0)
        {
            var master = DataContext.GetUnitBaseData(unit.bid);
            if (skillDetail.IsAlive())
            {
                skillDetail!.SceneObject.SetActive(true);
                // The master data supplies the role, so without it the table is not searched. The
                // entry is already visible by then and keeps whatever content it had.
                var r = master is null ? null : DataContext.skill_finisher_crossvelta?.FirstOrDefault(x => x.id == id);
                if (r is not null) skillDetail.SetSkillData(r, master!.role, unit.f1_lv, true, StructDefExtentions.HasCrossVeltaFinisher(unit), false);
            }
            if (pvpSkillDetail.IsAlive())
            {
                pvpSkillDetail!.SceneObject.SetActive(true);
                var r = master is null ? null : DataContext.skill_finisher_crossvelta_arena?.FirstOrDefault(x => x.id == id);
                if (r is not null)
                {
                    pvpSkillDetail.SetSkillData(r, master!.role, unit.fa3_lv, true, true, false, false);
                    var now = SkillCutinManager.Instance.LoadSetting(unit, id);
                    // NONE means the load gave no usable style, so the button starts on
                    // VELTA_SKILL, matching the Velta form this entry has just been filled with.
                    if (now == CutinType.NONE) now = CutinType.VELTA_SKILL;
                    pvpSkillDetail.InitSkillCutinBtn(unit, id, now);
                }
            }
            SetCombiUnitList(StructDefExtentions.GetCrossVeltaCombiBaseIdList(unit));
        }
        winBase?.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Pairs icon slots with partner ids by index. With four slots and two ids, slots 0 and 1 are
    /// shown and 2 and 3 are hidden; ids beyond the last slot get no icon.
    /// </summary>
    public void SetCombiUnitList(List<int> ids)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            // A skipped slot still uses up its index, so the partner at that position is not moved
            // to the next icon.
            if (!icon.IsAlive()) continue;
            if (i >= ids.Count)
            {
                icon.SceneObject.SetActive(false);
                continue;
            }
            icon.SceneObject.SetActive(true);
            TextureLoader.SetID(icon, TextureUtil.Path.UNIT_ICON, ids[i], null, true);
            IconBaseManager.SetEffect(icon.Transform, ids[i], true, true, false);
        }
    }
}

/// <summary>
/// The reduced entry of the cross-Velta window: no level, no mind part, the combination's own names and an all-colour
/// cost gem; its cut-in style is stored under the unit and every base unit of the combination.
/// </summary>
public sealed class CardDetailCrossVeltaSkillDetail : CardDetailSkillDetail
{
    public new void SetSkillData(SSvSkillFinisherBaseData? record, int role, int lv, bool awake, bool velta, bool swipe)
    {
        Common(record?.detail, record?.attr ?? 0, record?.cost ?? 0, lv, velta);
        SkillName = Localization.Get("CARD_DETAIL_UNIT_CROSS_VELTA_SKILL_NOMAL");
        if (record is not null) SetNormalRangeType(record.range);
    }

    public void SetSkillData(SSvSkillFinisherArenaBaseData? record, int role, int lv, bool enable, bool velta, bool swipe, bool name)
    {
        Common(record?.detail, record?.attr ?? 0, record?.cost ?? 0, lv, velta);
        // The record's own name is used only when the name flag is set. The window passes false,
        // which gives the fixed versus caption, as the attack name already stands in its own
        // label.
        SkillName = name ? record?.name ?? "" : Localization.Get("CARD_DETAIL_UNIT_CROSS_VELTA_SKILL_VS");
        if (record is not null) SetPvpRangeType(record.ip, PVPUISkillRangeManager.RangeType.SKILL_FINISHER, IsBuffFinisher(record.type));
    }

    /// <summary>
    /// Fills what the normal and versus entries share. A missing record arrives here as null
    /// detail, attribute 0 and cost 0, so the detail text becomes empty and the cost reads 0.
    /// </summary>
    private void Common(string? detail, int attr, int cost, int lv, bool velta)
    {
        velta_skill = velta;
        Text(skillLv, lv.ToString(CultureInfo.InvariantCulture));
        // The label gets its text and is then hidden, which is what leaves this entry without a
        // visible level.
        Show(skillLv?.SceneObject, false);
        SkillDetail = detail ?? "";
        if (skillInfo.sprSkillCost.IsAlive()) skillInfo.sprSkillCost!.SpriteName = "mana_all_color";
        Text(skillInfo.numSkillCost, cost.ToString(CultureInfo.InvariantCulture));
        var attrName = GetSkillAttrName(attr);
        if (skillInfo.attr.IsAlive())
        {
            skillInfo.attr!.SpriteName = attrName;
            // An empty sprite name means there is no attribute to show, so the icon is switched
            // off instead of being left on without a sprite.
            skillInfo.attr.SceneObject.SetActive(attrName.Length > 0);
        }
        foreach (var l in velta_color_chg)
            if (l.IsAlive()) l.Color = Yellow;
    }

    public new void InitSkillCutinBtn(SSvUnit targetUnit, int finisherId, CutinType nowType)
    {
        var partners = StructDefExtentions.GetCrossVeltaCombiBaseIdList(targetUnit);
        // The five-argument call reaches the base class overload, so this method does not call
        // itself. The partner list is read once and captured by the callback, which writes the
        // chosen style under each base id with the same finisher id.
        InitSkillCutinBtn(targetUnit, finisherId, nowType, SkillCutinManager.Instance.GetToggleListCrossVelta(targetUnit, finisherId), type =>
        {
            foreach (var bid in partners) SkillCutinManager.Instance.SaveSetting(bid, finisherId, type);
        });
    }

    public void RenewSkillCutinText() => RenewSkillCutinPtn();
}
