/*
 * Checks what the unit detail's brief panel draws for units built in memory. A test shapes a
 * record through Record, hands it to Fill, and gets back a panel whose labels, pictures, colliders
 * and colours it reads. With no scene the panel starts on its versus page, so values of the normal
 * page are read through OnNormalSide or after a call to Switch. Fixture master data and static
 * managers are shared state, which is why the class sits in the "Statics" collection and does not
 * run in parallel with others there. Later tests cover the tabs, the parameter window and the
 * versus status component.
 */
using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards.Tests;

/// <summary>The unit detail's brief panel as drawn: values, ranks, skills, parts, sub pilots, quests, pages and the parameter window.</summary>
[Collection("Statics")]
public class UnitDetailPanelTests : UnitDetailFixture
{
    // a zero is drawn grey
    private static readonly Color? Grey = Color.FromBytes(0x80, 0x80, 0x80);

    /// <summary>
    /// Each row names one situation and the text it must give, with several readings folded into
    /// one string. "50 0.5" is the experience still missing and a half-full bar; at level 60, the
    /// maximum, the text turns to "-" and the bar to 0. A finisher at level 5 shows its number
    /// without the max mark, and at level 6 the number is blank and the mark is on.
    /// </summary>
    [Theory]
    [InlineData("level", "10 /60")]
    [InlineData("walker land", "C")]
    [InlineData("flier land", "00FF00 A")]
    [InlineData("experience", "50 0.5")]
    [InlineData("experience at max", "- 0")]
    [InlineData("no need", "0")]
    [InlineData("limit break", "btlform_icon_limit_orange btlform_icon_limit_orange btlform_icon_limit_brank")]
    [InlineData("sub pilots", "Aki|Bea|")]
    [InlineData("finisher 5", "5 max:False")]
    [InlineData("finisher 6", " max:True")]
    [InlineData("mind from the chip", "Focus")]
    [InlineData("chosen mind", "Calm")]
    [InlineData("abilities", "grey white")]
    public void The_fill_draws_the_unit_s_values(string what, string expected)
    {
        // Only rows that need a special record have an arm; "level", "experience" and "abilities"
        // fall to the default, a plain Walker. The chosen mind row sets both the chip and
        // btl_mind, so it also shows that the chosen mind wins over the one the chip brings.
        var p = what switch
        {
            "walker land" => Fill(Record(Walker)),
            "flier land" or "sub pilots" => Fill(Record(Flier)),
            "experience at max" => Fill(Record(Walker, u => u.lv = 60)),
            "no need" => Fill(Record(Walker, u => (u.lv, u.exp) = (20, 2000))),
            "limit break" => Fill(Record(Walker, u => u.limit = 2)),
            "finisher 5" => Fill(Record(Walker, u => u.f1_lv = 5)),
            "finisher 6" => Fill(Record(Walker, u => u.f1_lv = 6)),
            "mind from the chip" => Fill(Record(Walker, u => u.p_chip_bid = Chip)),
            "chosen mind" => Fill(Record(Walker, u => (u.p_chip_bid, u.btl_mind) = (Chip, Mind))),
            _ => Fill(Record(Walker)),
        };
        // Labels on the normal page are not on show while the versus page is up, so reads go
        // through this helper.
        string T(UILabel? l) => OnNormalSide(p, l);
        // The default arm here is the abilities row, so a new case needs its own arm or it will
        // compare ability colours. Sub pilots are joined over all their labels, which is why two
        // names end in a bar: the third label is empty.
        var got = what switch
        {
            "level" => T(p.m_txt_unit_param_lv) + " " + T(p.m_txt_unit_param_lv_max),
            "walker land" => T(p.m_txt_unit_param_landform_land),
            "flier land" => T(p.m_txt_unit_param_landform_land) is var land ? Hue(p.m_txt_unit_param_landform_land) + " " + land : "",
            "experience" or "experience at max" => T(p.m_txt_unit_exp_next) + " " + p.m_exp_bar!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "no need" => p.m_exp_bar!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "limit break" => string.Join(" ", p.m_limit_break.Take(3).Select(s => PictureOnNormalSide(p, s))),
            "sub pilots" => string.Join("|", p.m_txt_subpilot.Select(T)),
            "finisher 5" or "finisher 6" => T(p.unitSkill.lv) + " max:" + p.m_objSkillLvMax!.ActiveSelf,
            "mind from the chip" or "chosen mind" => T(p.unitMind.name),
            _ => string.Join(" ", p.ability.ablility.Take(2).Select(t => t!.Color == IconUnitViewBriefPanel.Grey ? "grey" : "white")),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Covers two panels: an owner's unit with empty part slots, and a special guest whose part
    /// buttons must be dead.
    /// </summary>
    [Fact]
    public void A_unit_without_parts_names_none_in_each_row_and_keeps_its_slot_marks_and_a_special_guest_cannot_change_parts()
    {
        var p = Fill(Record(Walker));
        var none = Localization.Get("CARD_DETAIL_UINT_PARTS_NONE");
        Assert.Equal([none, none, none], new[] { p.parts.name_1, p.parts.name_2, p.parts.name_3 }.Select(l => OnNormalSide(p, l)));
        // The cost marks count occupied cost and the stand marks the slots beneath them, so
        // without parts none of the first and three of the second are on.
        Assert.Equal(0, p.m_part_cost.Count(o => o.ActiveSelf));
        Assert.Equal(3, p.m_part_cost_stand.Count(o => o.ActiveSelf));
        Assert.False(p.parts.btn_1!.OnClickList.IsEmpty);

        // The guest carries one part, so the dead button cannot be explained by an empty slot.
        var guest = Fill(Record(Walker, u => u.p1_bid = Part), guest: true);
        Assert.True(guest.parts.btn_1!.OnClickList.IsEmpty);
        // the switch applies once its page is shown
        guest.m_pvp_panel_btn_script!.Switch();
        // The guest's collider, cost marks and part name are read only after the panel is on its
        // normal side and on the page holding the parts.
        guest.GotoOtherMode();
        Assert.False(guest.parts.btn_1.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // One fitted part lights two cost marks here, so this counts cost and not parts.
        Assert.Equal(2, guest.m_part_cost.Count(o => o.ActiveSelf));
        Assert.Equal("Booster", OnNormalSide(guest, guest.parts.name_1));
        Assert.Equal(IconUnitViewBriefPanel.Gold, guest.m_txt_unit_param_hp!.Color);
    }

    /// <summary>
    /// State 2 reads as cleared, state 1 as not played and state 0 as open. With states 2 and 1 for
    /// three quests, the third row has no state and is hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, "shown cleared|shown " + "NOTPLAY" + "|hidden", false)]
    [InlineData(new[] { 2, 2, 2 }, "shown cleared|shown cleared|shown cleared", true)]
    [InlineData(new[] { 0 }, "shown OPEN|hidden|hidden", false)]
    public void Unit_quest_rows_follow_their_states_a_short_state_array_hides_the_rest_and_all_cleared_replaces_the_rows(int[] states, string rows,
        bool allCleared)
    {
        var p = Fill(Record(Quester), ids: [Drama1, Drama2, Drama3], states: states);
        // "OPEN" is the fallback for a shown row that is neither cleared nor captioned as not
        // played; it is not compared with a caption of its own.
        string Row(IconUnitViewBriefPanel.UnitQuestInfo r) => !r.root!.ActiveSelf ? "hidden"
            : "shown " + (r.iconClear!.ActiveSelf ? "cleared" : OnNormalSide(p, r.textStatus) == Localization.Get("CARD_UNIT_QUEST_STATUS_NOTPLAY") ? "NOTPLAY" : "OPEN");
        // Row visibility is each row's own flag. When all three are cleared the rows still read as
        // shown, although their common root is switched off below.
        Assert.Equal(rows, string.Join("|", p.unit_quest_info.Select(Row)));
        Assert.Equal(allCleared, p.m_obj_charaquest_clear!.ActiveSelf);
        Assert.Equal(!allCleared, p.unit_quest_info_root!.ActiveSelf);
        Assert.NotNull(p.m_actionQuest);

        // another player's unit has no quest column
        var other = Fill(Record(Quester), owner: false, ids: [Drama1], states: [1]);
        Assert.Null(other.m_actionQuest);
        Assert.True(other.m_obj_charaquest_mask!.ActiveSelf);
    }

    /// <summary>
    /// Only the party window and the battle scene start on the normal page; a missing scene name
    /// counts as versus.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("album_local", true)]
    [InlineData("user_party_window", false)]
    [InlineData("work_battle", false)]
    [InlineData("pvp_formation", true)]
    public void The_first_page_follows_the_scene(string? scene, bool versus)
    {
        Assert.Equal(versus, IconUnitViewBriefPanel.FirstPageIsVersus(scene, out var force));
        Assert.False(force);
        // The event detail also starts on versus, but is the one tested scene that sets the force
        // flag.
        Assert.True(IconUnitViewBriefPanel.FirstPageIsVersus("event_detail", out force) && force);
    }

    /// <summary>
    /// The switch button pictures the page it leads to, not the current one, so the versus page
    /// carries the normal picture and the other way round.
    /// </summary>
    [Fact]
    public void The_switch_shows_the_way_to_the_other_page_and_the_short_range_mark_only_on_the_normal_page()
    {
        var p = Fill(Record(Role7));
        var sw = p.m_pvp_panel_btn_script!;
        // no scene: the detail starts on the versus page
        Assert.Equal(UnitDetailPanelSwitchBtn.PANEL_TYPE.PVP, sw.m_current_type);
        Assert.Equal("btn_nomal", Drawn.Picture(sw.m_spr_btn!));
        Assert.False(sw.m_spr_shotRange!.SceneObject.ActiveSelf);
        Assert.True(p.m_pvp_panel!.SceneObject.ActiveSelf);
        sw.Switch();
        Host.Step();
        Assert.Equal("btn_vs_battle", Drawn.Picture(sw.m_spr_btn));
        Assert.True(sw.m_spr_shotRange.SceneObject.ActiveSelf);
        Assert.False(p.m_pvp_panel.SceneObject.ActiveSelf);
        Assert.False(p.IsVs);

        // The master row is changed in place before a second panel is filled, because the mark is
        // decided from the unit's range. At range 6 it stays off even on the normal page.
        DataContext.GetUnitBaseData(Role7)!.range = 6;
        var range6 = Fill(Record(Role7));
        range6.m_pvp_panel_btn_script!.Switch();
        Assert.False(range6.m_pvp_panel_btn_script.m_spr_shotRange!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tabs_show_one_page_and_the_maximum_look_paints_the_values_gold()
    {
        var p = Fill(Record(Walker));
        p.m_pvp_panel_btn_script!.Switch();
        Taps.Tap(p.m_tab_other);
        // The pages are checked together, so a tap that opened the second page without closing the
        // first would fail.
        Assert.Equal([false, true, false], p.m_pages.Select(o => o.ActiveSelf));
        Host.Step();
        Assert.Equal("cmnbtn_d_base_tab_center", Drawn.Picture(p.m_tab_other!.SceneObject.GetComponent<UISprite>()));
        // The selected tab's collider goes off, so it cannot be tapped again until another tab is
        // chosen.
        Assert.False(p.m_tab_other.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Taps.Tap(p.m_tab_brief);
        Host.Step();
        Assert.Equal("cmnbtn_d_base_tab_left", Drawn.Picture(p.m_tab_brief!.SceneObject.GetComponent<UISprite>()));
        Assert.True(p.isBriefMode);

        // The maximum look also closes the parameter window's button.
        p.EnableMaxModeUI(Walker);
        Assert.Equal(IconUnitViewBriefPanel.Gold, p.m_txt_unit_param_hp!.Color);
        Assert.Equal(Captions.Expected("CARD_DETAIL_FORCE_MAX_LABEL"), OnNormalSide(p, p.m_txt_force_max));
        Assert.False(p.m_btn_param_window!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_parameter_window_breaks_the_values_down_with_signed_colours_and_opens_once()
    {
        // Signs are full-width characters: negative is red, positive green, and zero is grey with
        // no sign at all.
        Assert.Equal("[ff0000]\uFF0D15", UnitDetailParamWindow.AddStringColor(-15));
        Assert.Equal("[808080]0", UnitDetailParamWindow.AddStringColor(0));
        Assert.Equal("[00ff00]\uFF0B7", UnitDetailParamWindow.AddStringColor(7));

        var p = Fill(Record(Walker));
        Taps.Tap(p.m_btn_param_window);
        p.m_btn_param_window!.OnClickList.Invoke(); // direct: pressed again on purpose under the open window's wall
        Host.Step();
        var windows = UIManager.DefaultUIRoot2D!.SceneObject.GetComponentsInChildren<UnitDetailParamWindow>(true);
        var w = Assert.Single(windows);
        // The expected totals come from the same calculation with all four flags on; the base
        // column has only the last one on.
        var set = StructDefExtentions.GetBasicParam(p.unitData!, true, true, true, true);
        Assert.Equal(set.Hp.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(w.m_hp_all!));
        Assert.Equal(StructDefExtentions.GetBasicParam(p.unitData!, false, false, false, true).Agi.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(w.m_agi_base!));
        // The unit has no parts, so all four part values must be a grey zero.
        Assert.All(new[] { w.m_hp_parts, w.m_atk_parts, w.m_def_parts, w.m_agi_parts }, l => Assert.Equal(("0", Grey), (Drawn.Text(l), Drawn.Ink(l))));
        Assert.Equal(set.Atk.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(w.m_atk_all!));
        Assert.True(w.isClosePermission);
    }

    [Fact]
    public void The_versus_status_panel_reads_and_sets_its_tab_and_hides_the_parts_tab_safely()
    {
        var p = Fill(Record(Walker));
        // The component is added by hand, so its link to the panel has to be set before the tab is
        // used.
        var status = p.m_pvp_panel!.SceneObject.AddComponent<UnitDetailPvpStatus>();
        status.viewPvpPanel = p.m_pvp_panel;
        status.CurrentTab = UnitDetailPvpStatus.TAB.Skill;
        Assert.Equal(UnitDetailPvpStatus.TAB.Skill, status.CurrentTab);
        p.m_pvp_panel.GotoPilotMode();
        // The tab is read back from the panel: after GotoPilotMode it answers Parts, though Skill
        // was the last value set.
        Assert.Equal(UnitDetailPvpStatus.TAB.Parts, status.CurrentTab);
        status.CurrentTab = UnitDetailPvpStatus.TAB.Parts;
        // Hiding the parts tab while it is current must also move to Status, or a page without a
        // visible tab would stay open.
        status.ShowTabParts(false);
        Assert.Equal(UnitDetailPvpStatus.TAB.Status, status.CurrentTab);
        Assert.False(p.m_pvp_panel.m_tab_parts!.SceneObject.ActiveSelf);
        // A value outside the enum is accepted without an exception and leaves the tab at Status.
        status.CurrentTab = (UnitDetailPvpStatus.TAB)7;
        Assert.Equal(UnitDetailPvpStatus.TAB.Status, status.CurrentTab);
    }
}
