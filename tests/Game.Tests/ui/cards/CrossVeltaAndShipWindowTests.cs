/*
 * Opens the cross-Velta window and the ship action window on a stepped headless host, then
 * compares the drawn labels, icons and range cells with the demo records. The last two tests skip
 * the windows and build the range grid alone, first for its mask and marker, then for its cell
 * coordinates. DetailWindowFixture's constructor resets the world and loads the tables before each
 * test, and the shared "Statics" collection keeps these tests from running in parallel with others
 * that use the same static state. After opening a window, step frames before asserting, because
 * the text helper reads the last drawn frame.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using static Lumora.UI.Cards.CardDetailWindowsDemoLevel;
using CutinType = Lumora.UI.Cards.SkillCutinManager.CutinType;
using RangeType = Lumora.UI.PVPUISkillRangeManager.RangeType;

namespace Lumora.UI.Cards.Tests;

/// <summary>The cross-Velta window, the ship action window and the versus range grid they and the skill window draw.</summary>
[Collection("Statics")]
public class CrossVeltaAndShipWindowTests : DetailWindowFixture
{
    /// <summary>
    /// Applies the edit to the unit before the window opens, so the finisher entries are built from
    /// the changed record. The 20 frames stepped afterwards let the labels be drawn before a test
    /// reads them.
    /// </summary>
    private CardDetailWindowCrossVelta Cross(Action<SSvUnit>? edit = null)
    {
        var w = CardDetailWindowCrossVelta.CreateWindow()!;
        w.OpenFinisher(Unit(edit));
        Frames();
        return w;
    }

    [Fact]
    public void A_combination_of_two_partners_shows_two_icons_both_entries_and_the_combinations_names()
    {
        var w = Cross();
        Assert.Equal(("Cross Velta", "Trinity Dawn"), (Text(w.txtTitle), Text(w.txtAttackName)));
        // The window has four icon places; the two partners fill the first two and the rest must
        // stay hidden.
        Assert.Equal([true, true, false, false], w.icons.Select(Shown));
        var (normal, versus) = (w.skillDetail!, w.pvpSkillDetail!);
        // The level label is expected empty, so a level appearing on a combination finisher fails
        // here.
        Assert.Equal(("Cross Velta (normal)", "Three units strike together.", "8", "", "mana_all_color"),
            (Text(normal.skillName), Text(normal.skillDetail), Text(normal.skillInfo.numSkillCost), Text(normal.skillLv), normal.skillInfo.sprSkillCost!.SpriteName));
        // The versus entry carries its own cost, 6 against the normal entry's 8, which shows that
        // the two entries are filled from different skill data.
        Assert.Equal(("Cross Velta (versus)", "6"), (Text(versus.skillName), Text(versus.skillInfo.numSkillCost)));
        Assert.Equal(CardDetailSkillDetail.Yellow, versus.skillName!.Color);
        Assert.All(versus.pvpSkillRange!.rangeSpr, c => Assert.True(Shown(c)));
        // with no swipe or condition parts in this window
        Assert.Null(normal.Transform.Find("null_swipe"));
    }

    [Fact]
    public void A_cut_in_choice_is_stored_for_the_unit_and_every_base_unit_of_its_combination()
    {
        var w = Cross();
        var versus = w.pvpSkillDetail!;
        Assert.Equal([CutinType.NORMAL, CutinType.VELTA_SKILL], versus.skillCutinInfo!.toggleList);
        // The Velta cut-in is current before the tap, so with two entries in the list one tap must
        // move the choice to NORMAL.
        Assert.Equal(CutinType.VELTA_SKILL, versus.CurrentCutinType);
        Tap(versus.btnSkillCutin);
        // The choice is read back under each of the three base ids, not just the opened unit's, so
        // storing it for a single unit would fail for the partners.
        foreach (var bid in new[] { Awakened, PartnerA, PartnerB })
            Assert.Equal(CutinType.NORMAL, SkillCutinManager.Instance.LoadSetting(bid, CrossFinisher));
        // a unit that is itself a cross-Velta evolution base offers only the normal cut-in, with the cover shown
        var baseUnit = Cross(u => u.bid = PartnerA);
        Assert.Equal([CutinType.NORMAL], baseUnit.pvpSkillDetail!.skillCutinInfo!.toggleList);
        Assert.True(Shown(baseUnit.pvpSkillDetail.btnSkillCutin!.Transform.Parent!.Find(CardDetailSkillDetail.DisableName)!.SceneObject));
    }

    [Fact]
    public void Without_a_combination_finisher_the_window_opens_with_its_title_and_an_empty_attack_name()
    {
        var w = Cross(u => u.skl_xvelta = 0);
        Assert.Equal(("Cross Velta", ""), (Text(w.txtTitle), Text(w.txtAttackName)));
        // Both entries must be hidden: one visible entry is enough to make the "or" true and fail
        // the test.
        Assert.False(Shown(w.skillDetail) || Shown(w.pvpSkillDetail));
        Assert.True(w.IsAlive());
    }

    // Ship action -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(BeamShip, false, "Positron lance", "", true)]
    [InlineData(PlainShip, false, "Broadside", "", false)]
    [InlineData(BeamShip, true, "Positron lance", "4", true)]
    [InlineData(PlainShip, true, "Broadside", "3", false)]
    public void The_ship_action_shows_the_beam_mark_for_beams_and_the_versus_turns_in_the_cost(int ship, bool versus, string name, string cost, bool beam)
    {
        var w = CardDetailWindowShipAction.CreateWindow()!;
        var captain = DataContext.GetCaptainBaseData(ship);
        if (versus) w.PVPOpen(captain);
        else w.NormalOpen(captain);
        Frames();
        var e = (versus ? w.pvpList : w.normalList)[0];
        // The two opening calls fill separate lists, so the first entry of the list not asked for
        // has to stay hidden.
        Assert.False(Shown((versus ? w.normalList : w.pvpList)[0]));
        // The cost label is blank in normal mode and holds the turns in versus mode: the beam ship
        // expects "" and then "4". The beam mark follows the ship alone and is the same in both
        // modes.
        Assert.Equal((name, cost, beam), (Text(e.actionName), Text(e.cost), Shown(e.attrMark)));
        Assert.Equal(versus, Shown(e.pvpRange));
        Assert.Equal(!versus, Shown(e.range));
    }

    [Fact]
    public void Without_a_captain_the_ship_window_opens_nothing_and_clears_its_group_and_an_unknown_action_leaves_the_entry_reset()
    {
        var w = CardDetailWindowShipAction.CreateWindow()!;
        w.NormalOpen(null);
        Frames();
        Assert.False(w.IsAlive());
        // The group is checked as well as the window, since a group left registered would outlive
        // the window that opened it.
        Assert.False(UIManager.IsExistGroup(CardDetailWindowShipAction.Group));

        var unknown = CardDetailWindowShipAction.CreateWindow()!;
        // This captain is built by hand instead of being read from the tables, so its action id
        // finds no skill to fill the entry from.
        unknown.PVPOpen(new SSvCaptainBaseData { id = 1, f_skl_id = 1 });
        Frames();
        var e = unknown.pvpList[0];
        // The entry itself stays visible; only its texts, mark and range are blank. Hiding the
        // whole entry would therefore fail here.
        Assert.True(Shown(e));
        Assert.Equal(("", "", false, false), (Text(e.actionName), Text(e.cost), Shown(e.attrMark), Shown(e.pvpRange)));
    }

    // Range grid ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, RangeType.SKILL_FINISHER, false, "111111111", "")]
    [InlineData(0, RangeType.SKILL_MIND, true, "111111111", "")]
    [InlineData(-1, RangeType.SKILL_FINISHER, false, "101111111", "centre")]
    [InlineData(-2, RangeType.SKILL_FINISHER, false, "001011011", "centre")]
    [InlineData(0b000_000_011, RangeType.SKILL_FINISHER, false, "110000000", "right")]
    [InlineData(0b000_000_011, RangeType.SKILL_FINISHER, true, "110000000", "centre")]
    [InlineData(0b100_010_001, RangeType.SKILL_MIND, true, "100010001", "centre")]
    [InlineData(0b100_010_001, RangeType.SKILL_MIND, false, "100010001", "right")]
    [InlineData(1 << 9 | 1 << 30, RangeType.SKILL_FINISHER, false, "000000000", "right")]
    public void The_grid_draws_every_cell_the_fixed_shapes_or_the_mask_bits_and_the_users_place(int mask, RangeType kind, bool buff, string cells,
        string marker)
    {
        var node = new SceneObject("grid_host");
        var grid = CardDetailWindowTemplates.RangeGrid(node.Transform, "grid", 0, 0);
        grid.SetRange(mask, kind, buff);
        // Character i of the expected string is cell i, lowest mask bit first: 0b000_000_011 has
        // bits 0 and 1 set and gives "110000000". Bits from 9 upwards light no cell, so 1 << 9 | 1
        // << 30 gives nine zeros. Mask 0 lights all nine, -1 leaves out cell 1 where the centre
        // marker stands, and -2 also leaves out column zero.
        Assert.Equal(cells, string.Concat(grid.rangeSpr.Select(c => Shown(c) ? '1' : '0')));
        var shown = Shown(grid.charaPosCenter) ? "centre" : Shown(grid.charaPosRight) ? "right" : "";
        Assert.Equal(marker, shown);
        // The line that picks the marker name reports "centre" even when both markers are on, so
        // this separate check is what catches a double marker.
        Assert.False(Shown(grid.charaPosCenter) && Shown(grid.charaPosRight));
    }

    [Fact]
    public void Cell_one_sits_at_the_grids_centre_and_the_right_marker_beyond_column_zero()
    {
        // Columns run from right to left: with a pitch of 10, cell 0 is at x 10, cell 1 at 0 and
        // cell 5, the third column of the second row, at x -10 and y 10.
        Assert.Equal((0f, 0f), CardDetailWindowTemplates.CellAt(1, 10));
        Assert.Equal((10f, 0f), CardDetailWindowTemplates.CellAt(0, 10));
        Assert.Equal((-10f, 10f), CardDetailWindowTemplates.CellAt(5, 10));
        var grid = CardDetailWindowTemplates.RangeGrid(new SceneObject("grid_host").Transform, "grid", 0, 0, 10);
        Assert.True(grid.charaPosRight!.Transform.LocalPosition.X > grid.rangeSpr[0]!.Transform.LocalPosition.X);
    }
}
