/*
 * Tests the versus page's pilot and parts tabs on units whose chip and vparts are built in memory.
 * The constructor installs skill, arena and rank data in static tables, and a test that needs
 * other rows replaces them before filling a panel. Pvp fills the detail and returns its versus
 * panel; Page then brings the wanted tab into view the way a player would, so that drawn text and
 * taps can be checked. What appears depends mostly on three things: whether the viewer owns the
 * unit, whether the chip is tied to it, and the chip's rank.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Pilot;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The versus page's pilot page (blocks, badges, ability tree) and parts page (slots, set effects, buttons).</summary>
[Collection("Statics")]
public class VersusPilotAndPartsTests : UnitDetailFixture
{
    /// <summary>
    /// Links the skill rows set up here with the ability that Carried puts on a chip; the two must
    /// use the same id.
    /// </summary>
    private const int PilotSkill = 880001;

    public VersusPilotAndPartsTests()
    {
        // the walker has a designated pilot
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Walker, personalize_bonus_id = 77 }];
        // One skill in two ranks, so a lookup has to use id and rank together.
        SSvSkillUnitArenaPilotBaseData[] rows = [new() { id = PilotSkill, rank = 1, name = "Steady aim" }, new() { id = PilotSkill, rank = 2, name = "Steady aim" }];
        DataContext.skill_unit_arena_pilot = rows;
        // The dictionary repeats the rows keyed by id and rank. Both forms are replaced together,
        // or list and lookup would disagree.
        DataContext.dic_skill_unit_arena_pilot = rows.ToDictionary(r => (r.id, r.rank));
        // High enough for the vparts menu, which stays shut at rank 5; the test of that limit sets
        // its own rank.
        UserInfo.Inst.Rank = 10;
    }

    /// <summary>
    /// Static data is read while the panel is filled, so changes to it have to come before this
    /// call.
    /// </summary>
    private IconUnitViewPvpPanel Pvp(SSvUnit unit, bool owner = true) => Fill(unit, owner).m_pvp_panel!;

    // a player switches the detail to its versus side and then picks the page's tab
    private static void Page(IconUnitViewPvpPanel p, UIButton? tab)
    {
        // Flips to the versus side only when the panel is not already visible, since a second
        // press on the switch would turn it away again.
        var brief = p.SceneObject.GetComponentInParent<IconUnitViewBriefPanel>()!;
        if (!p.SceneObject.ActiveInHierarchy) Taps.Tap(brief.m_pvp_panel_btn_script!.m_scr_btn);
        // A tab that is hidden, has no handler or has its collider off is left alone, so callers
        // may ask for a page that is already open or not available. A tab without any collider is
        // still tapped.
        if (!tab!.SceneObject.ActiveInHierarchy || tab.OnClickList.Count == 0 || tab.SceneObject.GetComponent<BoxCollider>() is { Enabled: false }) return;
        Taps.Tap(tab);
    }

    /// <summary>
    /// The chip's unique id is 801 and must match the p_chip_uid in the record. A personalize of 0
    /// ties the chip to no unit, and the skill is rank 2 whatever the chip's own rank.
    /// </summary>
    private static SSvInventoryPilotChip Carried(int bid, int rank, int personalize = 0) => new()
    {
        u_id = 801, b_id = bid, rank = (byte)rank, personalize_id = personalize, skill = [new SSvUserPilotChipSkill { id = PilotSkill, rank = 2 }],
    };

    /// <summary>
    /// Reads the object's own flag, so a block on a closed page can still count as shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o!.ActiveSelf;

    [Fact]
    public void Without_a_chip_the_page_offers_the_pilot_menu_except_on_the_lottery_screen_where_the_tab_goes_grey()
    {
        TimeManager.ServerTime = 1_800_000_000;
        var p = Pvp(Record(Walker));
        Assert.True(Shown(p.m_parentGotoPilotPlane));
        Assert.False(Shown(p.m_parentEquipPilotPlane));
        Page(p, p.m_tab_pilot);
        Taps.Tap(p.m_btnGotoPilot);
        Assert.Equal(2007, ToolLog.action_list[0]);

        // The lottery screen is recognised by a living GashaMenuMain, so the object has to exist
        // before the second panel is filled.
        new SceneObject("gasha_menu").AddComponent<GashaMenuMain>();
        var lottery = Pvp(Record(Walker));
        Assert.False(Shown(lottery.m_parentGotoPilotPlane));
        Assert.Equal(IconUnitViewPvpPanel.Grey, lottery.m_tab_pilot!.SceneObject.GetComponent<UISprite>()!.Color);
        // The grey colour alone would not stop a press; the tab must also have lost its handler.
        Assert.Equal(0, lottery.m_tab_pilot.OnClickList.Count);
    }

    /// <summary>
    /// Four pairs of chip and viewer. Being tied to the unit decides for the ability block, and
    /// ownership matters only for a plain chip, where another player's tab is shut.
    /// </summary>
    [Theory]
    [InlineData("personalised, owner", "pability")]
    [InlineData("personalised, other", "pability")]
    [InlineData("plain, owner", "designated")]
    [InlineData("plain, other", "tab off")]
    public void A_personalised_chip_shows_its_learned_abilities_and_a_plain_one_the_designated_block_to_its_owner_only(string what, string expected)
    {
        var personalised = what.StartsWith("personalised", StringComparison.Ordinal);
        var owner = what.EndsWith("owner", StringComparison.Ordinal);
        // The chip counts as personalised when its personalize_id is the unit's own id.
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid, u.chip) = (DesignatedChip, 801, Carried(DesignatedChip, 1, personalised ? Walker : 0)));
        var p = Pvp(unit, owner);
        // The blocks are tested before the tab, so "tab off" also means that neither block is
        // shown.
        var got = Shown(p.m_parentInfoPAbility) ? "pability" : Shown(p.m_parentInfoDesignated) ? "designated"
            : p.m_tab_pilot!.OnClickList.Count == 0 ? "tab off" : "none";
        Assert.Equal(expected, got);
        Assert.True(Shown(p.m_parentEquipPilotPlane));
        Assert.Equal(DesignatedChip, p.m_dispTgtPilotUnit!.chip!.b_id);
        if (expected == "pability")
        {
            var row = (DispPAbilitySlot)p.m_dispPAbilitySlot!;
            Assert.Single(row.Shown);
            // The same slot levels up for the owner and only explains itself to others.
            Assert.Equal(owner ? DispPAbilitySlot.SlotBtnEffect.LevelUp : DispPAbilitySlot.SlotBtnEffect.DetailOnly, row.effect);
        }
        // only the owner of a designated unit with a tree reaches the tree
        Assert.Equal(!owner, Shown(p.m_btn_tac_tree!.Transform.Find("cover")!.SceneObject));
        Page(p, p.m_tab_pilot);
        // direct for another's unit: the covered tree button takes no tap, and a plain chip's page has no tab
        var asked = TreeAskedFor(() => { if (owner) Taps.Tap(p.m_btn_tac_tree); else p.m_btn_tac_tree.OnClickList.Invoke(); });
        // 0 stands for no request, so another player's press must not reach the tree even when the
        // handler is invoked past the cover.
        Assert.Equal(owner ? DesignatedChip : 0, asked);
    }

    /// <summary>
    /// Rank 5 is written as MAX instead of a number. The first case has a chip tied to no unit, and
    /// there the page stays closed.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "ランク:1", false)]
    [InlineData(4, Walker, "ランク:4", true)]
    [InlineData(5, Walker, "ランク:MAX", true)]
    public void The_chip_block_draws_the_chip_rank_and_the_carrying_unit_and_the_slots_show_each_ability_with_its_cost(int rank, int personalize,
        string rankText, bool designated)
    {
        // Replaces the constructor's rows with ones that have costs and details, which the slots
        // and the dialog need.
        SSvSkillUnitArenaPilotBaseData[] rows =
        [
            new() { id = PilotSkill, rank = 1, name = "Steady aim", cost = 3, detail = "Aims." },
            new() { id = PilotSkill, rank = 2, name = "Steady aim", cost = 5, detail = "Aims well." },
        ];
        DataContext.skill_unit_arena_pilot = rows;
        DataContext.dic_skill_unit_arena_pilot = rows.ToDictionary(r => (r.id, r.rank));
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid, u.chip) = (DesignatedChip, 801, Carried(DesignatedChip, rank, personalize)));
        // The empty entry in the middle shows that slots keep their position instead of closing
        // up.
        unit.chip!.skill = [new SSvUserPilotChipSkill { id = PilotSkill, rank = 2 }, new SSvUserPilotChipSkill(), new SSvUserPilotChipSkill { id = PilotSkill, rank = 1 }];
        var p = Pvp(unit, owner: false);
        var block = (DispTgtPilotUnit)p.m_dispTgtPilotUnit!;
        Page(p, p.m_tab_pilot);
        Frames(1);
        // another player's chip tied to no unit greys the pilot tab, so its page and the block on it never show: that row reads the fields
        Func<UILabel?, string> read = designated ? Drawn.Text : l => l!.Text;
        Assert.Equal((rankText, designated, true, "Lv." + unit.lv), (read(block.txtPPrank), block.btnIconDesignated!.SceneObject.ActiveSelf,
            block.iconUnit!.SceneObject.ActiveSelf, read(block.txtUnitLv)));
        // The expected cost is computed with the chip's rank bonus, so the block must not show the
        // unit's plain cost.
        Assert.Equal(DataContext.GetUnitVCostReflectedPilotRankBonus(Walker, DesignatedChip, rank).ToString(), read(block.txtUnitVCost));
        if (!designated) Assert.False(block.SceneObject.ActiveInHierarchy);

        // a plain chip shows the designated block instead of the slots; for a designated one slot i shows ability i,
        // and the empty entry leaves its slot hidden
        var slots = (DispPAbilitySlot)p.m_dispPAbilitySlot!;
        if (!designated)
        {
            Assert.Empty(slots.Shown);
            return;
        }
        // Four slots for three entries: the second is empty and the fourth has no entry, so both
        // are hidden.
        Assert.Equal([true, false, true, false], slots.dispPAbilityList.Select(d => d.parent!.ActiveSelf));
        Assert.Equal(("Steady aim", "Lv.2", "5"), (Drawn.Text(slots.dispPAbilityList[0].txtName!), Drawn.Text(slots.dispPAbilityList[0].txtLv!), Drawn.Text(slots.dispPAbilityList[0].txtCost!)));
        // The sum runs over the filled slots: rank 2 costs 5 and rank 1 costs 3, which makes 8.
        Assert.Equal(8, slots.UseCost);
        // The same skill sits in two slots, so the rank tells them apart; a rank that is not
        // carried gives null.
        Assert.Same(slots.dispPAbilityList[2].parent!.Transform, slots.GetSlotParent(PilotSkill, 1));
        Assert.Null(slots.GetSlotParent(PilotSkill, 3));

        // another player's card: a slot's tap only tells what the ability does
        Taps.Tap(slots.dispPAbilityList[0].listener);
        var d = DialogTaps.Top();
        Assert.Equal(("Steady aim", "Aims well."), (Drawn.Text(d.m_caption!), Drawn.Text(d.m_message!)));
        // The first dialog is closed and given time to leave, so that Top finds the bonus dialog
        // after the next tap.
        DialogTaps.Center(d);
        Frames(30);
        Taps.Tap(block.btnIconDesignated);
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_BONUS"), Drawn.Text(DialogTaps.Top().m_caption));
    }

    /// <summary>
    /// At rank 0 the call stands on both the tree button and the tab, so it can be seen from
    /// another page too; at rank 5 both are empty.
    /// </summary>
    [Theory]
    [InlineData(0, "!")]
    [InlineData(5, "")]
    public void The_badges_call_at_rank_0_on_a_designated_unit_and_never_at_rank_5(int rank, string badge)
    {
        var p = Pvp(Record(Walker, u => (u.p_chip_bid, u.p_chip_uid, u.chip) = (DesignatedChip, 801, Carried(DesignatedChip, rank))));
        Page(p, p.m_tab_pilot);
        Assert.Equal((badge, badge), (Drawn.Text(p.m_badge_tac_tree!), Drawn.Text(p.m_badge_tab_pilot!)));
    }

    /// <summary>
    /// Uses the other chip, whose master has no tree, with an owner as viewer, so the cover cannot
    /// come from ownership.
    /// </summary>
    [Fact]
    public void A_chip_master_without_a_tree_covers_the_tree_button_and_its_leader_skill_shows()
    {
        DataContext.skill_leader = [new SSvSkillLeaderBaseData { leader_skill_id = 31, detail = "Leads the line." }];
        // The leader skill is found through the master's l_skill_id, which has to match the row
        // added above before the panel is filled.
        DataContext.pilot_chip![0].l_skill_id = 31;
        var p = Pvp(Record(Walker, u => (u.p_chip_bid, u.p_chip_uid, u.chip) = (Chip, 801, Carried(Chip, 1))));
        Page(p, p.m_tab_pilot);
        Assert.True(Shown(p.m_btn_tac_tree!.Transform.Find("cover")!.SceneObject));
        Assert.Equal("Leads the line.", Drawn.Text(p.m_txt_leader_skill!));
    }

    [Fact]
    public void Closing_the_tree_puts_the_chip_on_the_unit_and_reloads_after_a_special_look()
    {
        var reloaded = new List<long>();
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid, u.chip) = (DesignatedChip, 801, Carried(DesignatedChip, 0)));
        var p = Pvp(unit);
        // The reload is only recorded here, so the list shows how often it was asked for and with
        // which id.
        p.m_reload_action = reloaded.Add;
        Page(p, p.m_tab_pilot);
        Assert.Equal(DesignatedChip, TreeAskedFor(() => Taps.Tap(p.m_btn_tac_tree)));
        var ranked = Carried(DesignatedChip, 1, Walker);
        // the tree's close hands back the chip with the look its rank-up unlocked
        p.OnCloseTACTree(unit.chip!, DataContext.ForceConvertToCard(unit), new SSvPilotChipDisp2 { image = "look" });
        Assert.Equal([5001L], reloaded);
        // Without a look there is no reload: the panel takes over the chip itself and redraws. The
        // new chip is tied to the Walker, so the ability block replaces the designated one.
        p.OnCloseTACTree(ranked, DataContext.ForceConvertToCard(unit), null);
        Assert.Same(ranked, unit.chip);
        Assert.True(Shown(p.m_parentInfoPAbility));
        // Still a single entry, so the second close asked for no reload.
        Assert.Equal([5001L], reloaded);
    }

    // VParts ----------------------------------------------------------------------------------------------

    private static SSvCardArenaParts VPart(int slot, string name, int need = 2, float val = 0.1f) =>
        new() { uid = 900 + slot, id = 1, lv = 3, rarity = 4, name = name, equip = slot, attr = 1, a_num = need, a_type = 5, a_val = val };

    /// <summary>
    /// Only whole sets count, by integer division: four parts with a need of two give 4 / 2 = 2
    /// lines and four yellow names, while three give one line and leave the third name white. Parts
    /// whose values differ do not join into a set, and a need of 0 forms none.
    /// </summary>
    [Theory]
    [InlineData("four of a set of two", 2, "yyyyw")]
    [InlineData("three of a set of two", 1, "yywww")]
    [InlineData("values that differ", 0, "wwwww")]
    [InlineData("no needed count", 0, "wwwww")]
    public void Set_effects_count_complete_sets_and_paint_the_parts_that_complete_them(string what, int lines, string names)
    {
        SSvCardArenaParts?[] slots = what switch
        {
            "four of a set of two" => [VPart(1, "A"), VPart(2, "B"), VPart(3, "C"), VPart(4, "D"), null],
            "three of a set of two" => [VPart(1, "A"), VPart(2, "B"), VPart(3, "C"), null, null],
            "values that differ" => [VPart(1, "A"), VPart(2, "B", val: 0.2f), null, null, null],
            _ => [VPart(1, "A", need: 0), VPart(2, "B", need: 0), null, null, null],
        };
        // Empty places are dropped from the list, so a part finds its slot by its equip number and
        // not by its position.
        var p = Pvp(Record(Walker, u => u.v_list = slots.Where(s => s is not null).ToArray()!));
        Page(p, p.m_tab_parts);
        Frames(1);
        var text = Drawn.Text(p.vparts_effect);
        // Splitting an empty text would still give one piece, so no text is counted as zero lines
        // first.
        Assert.Equal(lines, text.Length == 0 ? 0 : text.Split('\n').Length);
        // One letter per slot; the fifth slot is empty here and stays white.
        Assert.Equal(names, string.Concat(p.vparts_slot!.Select(s => s.vparts_name!.Color == IconUnitViewPvpPanel.Yellow ? 'y' : 'w')));
        Assert.Equal(slots.Select(s => s is not null), p.vparts_slot!.Select(s => s.obj!.ActiveSelf));
    }

    /// <summary>
    /// Rank 6 is the first that opens the menu, and for another player's unit even rank 10 does not
    /// help.
    /// </summary>
    [Theory]
    [InlineData(6, true, true)]
    [InlineData(5, true, false)]
    [InlineData(10, false, false)]
    public void The_vparts_menu_opens_above_rank_5_for_the_owner_only(int rank, bool owner, bool on)
    {
        UserInfo.Inst.Rank = rank;
        var p = Pvp(Record(Walker), owner);
        Page(p, p.m_tab_parts);
        Frames(1);
        Assert.Equal(on, p.relyVparts!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Page(p, p.m_tab_parts);
        if (on) Taps.Tap(p.relyVparts);
        else p.relyVparts.OnClickList.Invoke(); // direct: pressed on purpose while its collider is off
        // With the collider off the handler is called directly, so the handler itself has to
        // refuse as well.
        Assert.Equal(on, VPartsTopMenu.Instance is not null);
    }

    [Fact]
    public void A_cross_velta_base_has_no_vparts_buttons()
    {
        // Walker is the base and Flier the material of the same evolution, which shows that only
        // the base loses its buttons.
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = Walker, material_id = Flier, evolve_id = Role7 }]);
        var p = Pvp(Record(Walker));
        Assert.All(p.vparts_slot!, s => Assert.False(s.btn_change!.SceneObject.ActiveSelf || s.btn_enforce!.SceneObject.ActiveSelf));
        Assert.False(p.relyVparts!.SceneObject.ActiveSelf);
        Assert.True(Pvp(Record(Flier)).relyVparts!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The picker is compared by reference, so a second one that merely replaced the first would
    /// also fail.
    /// </summary>
    [Fact]
    public void A_slot_change_opens_one_picker_at_a_time()
    {
        var unit = Record(Walker, u => u.v_list = [VPart(1, "Old")]);
        var p = Pvp(unit);
        Page(p, p.m_tab_parts);
        Taps.Tap(p.vparts_slot![0].btn_change);
        var picker = CardSelectVPartsListWin.Instance;
        Assert.NotNull(picker);
        // a second tap while the picker is open opens nothing more
        Taps.Tap(p.vparts_slot[1].btn_change);
        Assert.Same(picker, CardSelectVPartsListWin.Instance);
    }
}
