/*
 * Fills the background and detail panels of support cards and reinforce cards from a card record
 * and its base data. Each UpdatePanelnfo keeps the record first and reads no base data for a null
 * record or a bid below 1. The background panels start a texture load and size the picture in its
 * callback, which must allow for a widget that has gone by then. The support detail collects the
 * unit ids into a list that decides between a hint and a scroll list, whose slots then read it by
 * index, so the list has to be complete before either is shown.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The support card's background: the large picture and a text block (its name and description) that scrolls when it
/// is taller than its window.
/// </summary>
public sealed class IconSupportViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? supportBtn;
    public BoxCollider? scrollRange;
    public UIScrollView? txtPanel;
    [NonSerialized] public SSvSupport? support;

    public UITexture? m_tex_bg_support => m_tex;

    public void UpdatePanelnfo(SSvSupport? support_data, bool disable_tab_btn)
    {
        support = support_data;
        if (support_data is null || support_data.bid < 1 || DataContext.GetSupportBaseData(support_data.bid) is not { } master) return;
        if (m_tex.IsAlive())
        {
            // A local copy, so that the callback sizes the same widget the load was started for.
            var tex = m_tex!;
            TextureLoader.SetBasename(tex, TextureUtil.Path.SUPPORT_V, master.img ?? "", () =>
            {
                // The size is known only once the texture is there, and the card may have been
                // closed by then, hence the second check. The widget then takes the texture's own
                // width and height.
                if (tex.IsAlive() && tex.MainTexture is { } t) (tex.Width, tex.Height) = (t.Width, t.Height);
            }, false);
        }
        if (m_txt_name.IsAlive()) m_txt_name!.Text = master.name ?? "";
        if (m_txt_detail.IsAlive()) m_txt_detail!.Text = master.detail ?? "";
        // Has to follow both text assignments, because it measures the labels' heights.
        ResizeTxtDetail();
    }

    /// <summary>The text scrolls only when the name and text together are taller than the window's clear height.</summary>
    public void ResizeTxtDetail()
    {
        if (!txtPanel.IsAlive()) return;
        // The text goes back to its start even without a range collider, so a new card is not
        // shown scrolled to where the last one was.
        txtPanel!.ResetPosition();
        if (!scrollRange.IsAlive()) return;
        var p = txtPanel.Panel;
        // The soft edge is taken off the clip height. With a height of 400 and a softness of 20,
        // 380 is left: texts of 30 and 350 just fit and do not scroll, one unit more does.
        var viewHeight = p.BaseClipRegion.W - p.ClipSoftness.Y;
        var textHeight = (m_txt_name.IsAlive() ? m_txt_name!.Height : 0) + (m_txt_detail.IsAlive() ? m_txt_detail!.Height : 0);
        scrollRange!.Enabled = textHeight > viewHeight;
    }

    public void ShowSupportDetail() => ShowText(m_txt_detail.IsAlive() ? m_txt_detail!.Text : "");

    public void ShowSupport() => ShowCentre();
}

/// <summary>
/// The support card's detail: rarity, name, its support skill, the title it comes from, the lock of an owned card and
/// the units it supports (or a hint naming the kind of units when it names none).
/// </summary>
public sealed class IconSupportViewSupportPanel : CardDetailInfoPanelBase
{
    /// <summary>
    /// A property rather than a constant, so the text is looked up at each use in the language then
    /// set.
    /// </summary>
    public static string NoSkill => Localization.Get("SUPPORT_TXT_NO_SKILL");

    public UITexture? m_tex_support_rarity;
    public UILabel? m_txt_unit_skill_name, m_txt_unit_skill_detail, m_txt_chara_from_title;
    public RecycleScrollPanel? m_scroll_panel;
    public SceneObject? m_unit_scroll_parent, m_unit_all_parent;
    public UILabel? m_unit_all_hint;
    /// <summary>
    /// Holds positive ids only, in column order. Empty means the support names no unit, and
    /// FillUnit uses its positions as slot indexes.
    /// </summary>
    [NonSerialized] public readonly List<int> supportUnitId = new();
    [NonSerialized] public SSvSupport? support;

    public CardLockController? m_btn_lock => m_lock;

    public UILabel? m_txt_support_name_support => m_txt_name;

    /// <summary>The hint key of each kind of unit a support names by its first condition (types 15 and 16).</summary>
    public static readonly string[] UnitKindHints =
    [
        "CARD_DETAIL_SUPPORT_UNIT_ATK", "CARD_DETAIL_SUPPORT_UNIT_SHT", "CARD_DETAIL_SUPPORT_UNIT_DEF", "CARD_DETAIL_SUPPORT_UNIT_FIGHTER",
        "CARD_DETAIL_SUPPORT_UNIT_BLAST",
    ];

    public const string AllUnitsHint = "CARD_DETAIL_SUPPORT_UNIT_ALL";

    /// <summary>
    /// Hides both unit areas, so that the fill can show just the one it needs, and a card without
    /// base data shows neither.
    /// </summary>
    public void InitDefaultParam()
    {
        m_unit_scroll_parent?.SetActive(false);
        m_unit_all_parent?.SetActive(false);
        if (m_txt_name.IsAlive()) m_txt_name!.Text = "-";
        if (m_txt_unit_skill_name.IsAlive()) m_txt_unit_skill_name!.Text = NoSkill;
        if (m_txt_unit_skill_detail.IsAlive()) m_txt_unit_skill_detail!.Text = "-";
    }

    public void UpdatePanelnfo(SSvSupport? support_data, bool is_card_owner, bool disable_right_panel)
    {
        support = support_data;
        InitDefaultParam();
        if (support_data is null || support_data.bid < 1 || DataContext.GetSupportBaseData(support_data.bid) is not { } master) return;
        supportUnitId.Clear();
        // Empty columns are dropped without leaving gaps: 5, 0, 7, 0, 0, 0 becomes the list 5, 7.
        foreach (var u in (ReadOnlySpan<int>)[master.unit1, master.unit2, master.unit3, master.unit4, master.unit5, master.unit6])
            if (u > 0) supportUnitId.Add(u);
        if (m_tex_support_rarity.IsAlive()) TextureLoader.SetID(m_tex_support_rarity!, TextureUtil.Path.RARE_ICON, master.rarity, null, true);
        if (m_txt_name.IsAlive()) m_txt_name!.Text = master.name ?? "";
        // A skill id of 0 or below gives null, as does an id without a record; the "no skill" text
        // then stays and ShowAllUnits falls back to the general hint.
        var skill = master.skl_id > 0 ? DataContext.GetSkillSupportBaseData(master.skl_id) : null;
        if (skill is not null)
        {
            if (m_txt_unit_skill_name.IsAlive()) m_txt_unit_skill_name!.Text = skill.name ?? "";
            if (m_txt_unit_skill_detail.IsAlive()) m_txt_unit_skill_detail!.Text = skill.detail ?? "";
        }
        // Written in either case, so a card without a title clears the title of the card before
        // it.
        if (m_txt_chara_from_title.IsAlive())
            m_txt_chara_from_title!.Text = master.title != 0 ? DataContext.GetTitleBaseData(master.title)?.title ?? "" : "";
        // Someone else's card is passed with uid -1 in place of its own, but its lock state is
        // still handed over.
        if (is_card_owner) m_lock?.Init(CardLockController.LOCK_TYPE.CARD, support_data.uid, (CardLockController.LockStateType)support_data.is_lock);
        else m_lock?.Init(CardLockController.LOCK_TYPE.CARD, -1, (CardLockController.LockStateType)support_data.is_lock);
        // SupportAll is true for an empty list, so this choice is valid only after the ids above
        // have been collected.
        if (SupportAll()) ShowAllUnits(skill);
        else ShowUnitList();
        if (disable_right_panel) SceneObject.SetActive(false);
    }

    /// <summary>True when the support names no unit of its own.</summary>
    public bool SupportAll() => supportUnitId.TrueForAll(id => id <= 0);

    // Without its skill record a support gives no condition to read: the all-units hint (as written it read a missing record).
    private void ShowAllUnits(SSvSkillSupportBaseData? skill)
    {
        m_unit_all_parent?.SetActive(true);
        string? key = AllUnitsHint;
        // A null skill does not match the pattern and so keeps the general hint.
        if (skill is { cond1_type: 15 or 16 })
        {
            // The value is cut to a whole number and used as an index: 2 picks the DEF hint.
            // Outside 0 to 4 there is no key, and the label is left as it is.
            var kind = (int)skill.cond1_val;
            key = kind >= 0 && kind < UnitKindHints.Length ? UnitKindHints[kind] : null;
        }
        if (key is not null && m_unit_all_hint.IsAlive()) m_unit_all_hint!.Text = Localization.Get(key);
    }

    private void ShowUnitList()
    {
        m_unit_scroll_parent?.SetActive(true);
        if (!m_scroll_panel.IsAlive()) return;
        // The delegate is set before the load starts, since it is what puts a unit into each slot.
        m_scroll_panel!.ReplaceDelegate = FillUnit;
        m_scroll_panel.ClearItem();
        m_scroll_panel.StartLoad(supportUnitId.Count);
    }

    private void FillUnit(int previous, int index, SceneObject? slot)
    {
        // A slot without an icon component, or an index outside the current list, is passed over
        // instead of failing.
        if (slot?.GetComponentInChildren<IconBaseManager>(true) is not { } icon || index < 0 || index >= supportUnitId.Count) return;
        icon.Setup(0, supportUnitId[index], -1, 0, -1, -1, null, 0, false, false, -1, null, false, true, false, false, false, false, false, false);
    }
}

/// <summary>The reinforce card's background: the large picture and its name and description below it.</summary>
public sealed class IconReinforceCardViewBGPanel : CardDetailBGPanelBase
{
    public const int LineHeight = 22;

    public UIButton? reinforceBtn;
    public ObjectTransformer? reinforctTrans;
    [NonSerialized] public SSvReinforceCard? card;

    public UITexture? m_tex_bg_reinforcecard => m_tex;

    public void UpdatePanelnfo(SSvReinforceCard? reinforcecard_data, bool disable_tab_btn)
    {
        card = reinforcecard_data;
        if (reinforcecard_data is null || reinforcecard_data.bid < 1 || DataContext.GetReinforceCardBaseData(reinforcecard_data.bid) is not { } master) return;
        if (m_tex.IsAlive())
        {
            var tex = m_tex!;
            TextureLoader.SetBasename(tex, TextureUtil.Path.REINFORCE_V, master.img ?? "", () =>
            {
                // The load may end after the widget has gone or without a texture; position, size
                // and scale are then left alone.
                if (!tex.IsAlive() || tex.MainTexture is not { } t) return;
                tex.Transform.LocalPosition = Vector3.Zero;
                (tex.Width, tex.Height) = (t.Width, t.Height);
                tex.Transform.LocalScale = Vector3.One;
            }, false);
        }
        if (m_txt_name.IsAlive()) m_txt_name!.Text = master.name ?? "";
        if (m_txt_detail.IsAlive())
        {
            // The name heads the text with an empty line below it, so ShowReinforctDetail, which
            // passes on this label's text, shows name and description together.
            var text = (master.name ?? "") + "\n\n" + (master.detail ?? "");
            m_txt_detail!.Text = text;
            m_txt_detail.Height = text.Length * LineHeight;
        }
    }

    public void ShowReinforctDetail()
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        ShowText(m_txt_detail.IsAlive() ? m_txt_detail!.Text : "");
    }
}

/// <summary>The reinforce card's detail: rarity, name and description; its lock stays hidden.</summary>
public sealed class IconReinforceCardViewDetailPanel : CardDetailInfoPanelBase
{
    public UITexture? m_tex_reinforcecard_rarity;
    public UILabel? m_txt_reinforcecard_detail;
    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] public SSvReinforceCard? card;

    public CardLockController? m_btn_lock => m_lock;

    public UILabel? m_txt_reinforcecard_name => m_txt_name;

    /// <summary>
    /// Called without a null check, so whoever replaces m_Proc must give it an object.
    /// </summary>
    protected override void OnFrame() => m_Proc.Execute();

    public void InitDefaultParam()
    {
        if (m_txt_name.IsAlive()) m_txt_name!.Text = "-";
        if (m_txt_reinforcecard_detail.IsAlive()) m_txt_reinforcecard_detail!.Text = "-";
    }

    public void UpdatePanelnfo(SSvReinforceCard? reinforcecard_data, bool is_card_owner, bool disable_right_panel)
    {
        card = reinforcecard_data;
        // Comes before the record check, so the lock button is hidden for an empty card as well.
        if (m_lock.IsAlive() && m_lock!.m_lockBtn.IsAlive()) m_lock.m_lockBtn!.SceneObject.SetActive(false);
        InitDefaultParam();
        if (reinforcecard_data is null || reinforcecard_data.bid < 1) return;
        // Without base data the dashes stay, yet the panel can still be hidden below; a null
        // record has already returned and leaves the panel's visibility alone.
        if (DataContext.GetReinforceCardBaseData(reinforcecard_data.bid) is { } master)
        {
            if (m_tex_reinforcecard_rarity.IsAlive()) TextureLoader.SetID(m_tex_reinforcecard_rarity!, TextureUtil.Path.RARE_ICON, master.rarity, null, true);
            if (m_txt_name.IsAlive()) m_txt_name!.Text = master.name ?? "";
            if (m_txt_reinforcecard_detail.IsAlive()) m_txt_reinforcecard_detail!.Text = master.detail ?? "";
        }
        if (disable_right_panel) SceneObject.SetActive(false);
    }
}
