/*
 * Builds a pilot chip's detail panel with chosen ranks, owners, cards and capable units, and
 * checks which blocks, badges, buttons and arrows it shows. Most tests go through Panel, which
 * creates the panel under the UI root, moves it in, fills it and steps a frame after each stage.
 * The picture test opens the whole detail through CardDetailManager instead, because the
 * background panel belongs to that. Base records come from UnitDetailFixture and static tables, so
 * a test that needs other capable units replaces the table before calling Panel.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Pilot;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The pilot chip's detail panels: the information blocks, badges, the ability tree, the capable units and the picture.</summary>
[Collection("Statics")]
public class PilotChipPanelTests : UnitDetailFixture
{
    /// <summary>
    /// Gives the Walker unit an arena record with a personalize bonus before any panel is filled
    /// with a card of that unit.
    /// </summary>
    public PilotChipPanelTests()
    {
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Walker, personalize_bonus_id = 77 }];
    }

    private IconPilotElementViewPilotElementPanel Panel(SSvInventoryPilotChip chip, bool owner = true, SSvCard? card = null)
    {
        // under the UI root with its menu in, as the chip's detail shows it once slid in
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindPilotChip).Detail, UIManager.DefaultUIRoot2D!.SceneObject, "chip_test")!;
        // Puts the panel at its shown position without waiting for the slide, since a label that
        // is out of view would read as empty.
        go.GetComponent<CardDetailPanelSlide>()?.WindowSetPosIn();
        Host.Step();
        var p = go.GetComponent<IconPilotElementViewPilotElementPanel>()!;
        p.UpdatePanelnfo(chip, owner, false, card, null);
        Host.Step();
        return p;
    }

    /// <summary>
    /// The chip always carries one skill at rank 1; the tests vary its base id, its rank and the
    /// unit it is personalised to.
    /// </summary>
    private static SSvInventoryPilotChip ChipOf(int bid, int rank, int personalize = 0) =>
        new() { u_id = 801, b_id = bid, rank = (byte)rank, personalize_id = personalize, skill = [new SSvUserPilotChipSkill { id = 1, rank = 1 }] };

    /// <summary>
    /// Checks the blocks in a fixed order and names the first active one, so two blocks shown
    /// together are reported as one.
    /// </summary>
    private static string Block(IconPilotElementViewPilotElementPanel p) =>
        p.m_parentInfoSelectUnit!.ActiveSelf ? "select unit" : p.m_parentInfoDesignated!.ActiveSelf ? "designated" : p.m_parentInfoPAbility!.ActiveSelf ? "abilities" : "none";

    [Theory]
    [InlineData(0, false, "select unit", "", false)]
    [InlineData(0, true, "designated", "!", false)]
    [InlineData(1, true, "abilities", "", true)]
    public void The_information_block_and_badges_follow_the_card_and_the_rank(int rank, bool withCard, string block, string badge, bool tapHint)
    {
        // Without a card the panel asks for a unit. With the Walker card, rank 0 shows the
        // designated block and a "!" on both badges, while rank 1 shows the abilities and the tap
        // hint.
        var card = withCard ? new SSvCard { uniq_id = 5001, bid = Walker } : null;
        var p = Panel(ChipOf(DesignatedChip, rank), card: card);
        Assert.Equal(block, Block(p));
        Assert.Equal((badge, badge), (Drawn.Text(p.m_badge_tab_pilot!), Drawn.Text(p.m_badge_tac_tree!)));
        Assert.Equal(tapHint, p.m_obj_pability_tap!.ActiveSelf);
    }

    [Theory]
    [InlineData(DesignatedChip, true, false, false, "tree")]
    [InlineData(DesignatedChip, false, false, true, "")]
    [InlineData(DesignatedChip, false, true, false, "lineup")]
    [InlineData(Chip, true, false, true, "")]
    public void The_tree_opens_to_the_owner_or_on_the_chip_trader_and_never_for_a_chip_without_one(int bid, bool owner, bool trader, bool covered, string opens)
    {
        // The presence of this component in the scene is what makes the panel act as on the
        // trader; nothing is passed to the panel itself.
        if (trader) new SceneObject("chip_trader").AddComponent<ChipTraderMain>();
        var p = Panel(ChipOf(bid, 1), owner, new SSvCard { uniq_id = 5001, bid = Walker });
        Assert.Equal(covered, p.m_btnTACTree!.Transform.Find("cover")!.SceneObject.ActiveSelf);
        // A covered button ends the row here, so its expected target is the empty string and is
        // not compared.
        if (covered) return;
        var asked = TreeAskedFor(() => p.m_btnTACTree.OnClickList.Invoke()); // direct: a bare panel with no UI root over it
        // Both results are checked in each uncovered row: the one not expected must be 0, so
        // opening the tree and the lineup together fails.
        Assert.Equal(opens == "tree" ? bid : 0, asked);
        Assert.Equal(opens == "lineup" ? bid : 0, PilotDesignated.TACTree.Linenup.Manager.OpenedChip);
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    public void More_than_three_capable_units_scroll_with_arrows_at_a_fifth(int units, bool left, bool right)
    {
        int[] ids = [Walker, Flier, Role7, Quester];
        // One record per unit links it to the chip, so the row has as many icons as records: 3 fit
        // without scrolling and 4 do not.
        DataContext.pilot_chip_detail = ids.Take(units).Select(u => new SSvPilotChipDetailBaseData { unit_id = u, pilot_chip_id = Chip }).ToArray();
        // Personalising to Flier, the second unit, must mark that icon alone, as the comparison
        // further down checks for each place.
        var p = Panel(ChipOf(Chip, 1, personalize: Flier));
        Assert.Equal((left, right), (p.m_objArrowL!.ActiveSelf, p.m_objArrowR!.ActiveSelf));
        Assert.Equal(units > 3, p.m_scr_coli!.Enabled);
        Assert.Equal(units, p.m_capable_units_row!.Children.Count());
        var marked = p.m_capable_units_row.Children.Select(c => c.SceneObject.GetComponent<IconBaseMixedUnit>()!.m_statusIcon!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(ids.Take(units).Select(u => u == Flier), marked);
        // The remaining checks need a row that scrolls, so the case of three units stops here.
        if (units < 4) return;
        Assert.Equal(0.2f, p.ArrowThreshold, 5);
        // A drag that ends at 1 is the far end, past the threshold of 0.2 from either side, so the
        // arrows swap: left on, right off.
        p.OnScrollDragFinished(1f);
        Assert.Equal((true, false), (p.m_objArrowL.ActiveSelf, p.m_objArrowR.ActiveSelf));
    }

    [Fact]
    public void A_chip_with_a_custom_look_shows_its_own_picture_behind()
    {
        var m = CardDetailManager.ShowPilotChipDetail(new SSvInventoryPilotChip { u_id = 801, b_id = Chip, disp_type = 1, image = "custom_look" }, null, null)!;
        Host.Step(3);
        var tex = m.pilotChipBgPanel!.m_tex!;
        // Builds the full asset path from a bare picture name, so the expected texture is looked
        // up under the pilot picture folder.
        string Full(string name) => Assets.TextureUtil.GetPath(Assets.TextureUtil.Path.PILOT_M) + Assets.TextureUtil.GetFilename(Assets.TextureUtil.Path.PILOT_M, name, "");
        // Compares by reference, so name, width and height must all match the picture the panel
        // asked for. The size is kept at 1 or more in case the texture has none yet.
        Assert.Same(StandInArt.Picture(Full("custom_look"), Math.Max(1, tex.Width), Math.Max(1, tex.Height)), Drawn.PictureTexture(tex));
        // The same panel is refilled with a chip without a custom look, so the earlier picture
        // must give way to the chip's own.
        m.pilotChipBgPanel.UpdatePanelnfo(new SSvInventoryPilotChip { u_id = 801, b_id = Chip });
        Host.Step();
        Assert.Same(StandInArt.Picture(Full("chip_face"), Math.Max(1, tex.Width), Math.Max(1, tex.Height)), Drawn.PictureTexture(tex));
        // the description shows in the text window the picture's tap slides in
        Taps.Tap(m.pilotChipBgPanel.pilot_elementBtn);
        // The text window slides in over several frames, so the description is read once it has
        // stopped, within a limit of 300 frames.
        Host.RunUntil(() => !m.pilotChipBgPanel.m_txt_info_ctrl!.IsMoving(), 300);
        Assert.True("A chip." == Drawn.Text(m.pilotChipBgPanel.m_txt_detail!), Drawn.Why(m.pilotChipBgPanel.m_txt_detail));
    }
}
