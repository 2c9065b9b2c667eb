/*
 * Drives the ability tree panel by taps against the loopback game and checks the client's state
 * together with what the server received. A test calls Start, FetchLists and SampleMasters in that
 * order before it opens a tree, because the chips come from the fetched lists and the sample rows
 * overwrite the fixture's masters. Open, Agree and TapThrough each wait for a window or
 * presentation to be ready before tapping it. Payments are compared on both sides, UserInfo for
 * the client and Game for the server. Close callbacks collect in _closed, so an empty list proves
 * that none ran.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;
using Panel = Lumora.Screens.Pilot.PilotDesignated.TACTree.Manager;
using Designation = Lumora.Screens.Pilot.PilotDesignated.TACTree.DesignatedDetail.Manager;
using Confirm = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;
using Detail = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Manager;
using Status = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView.DispContaints.Status;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The ability tree panel on the loopback sample game: the sample's growth rows (step n + 10 asks 2n of the material,
/// n with the pack price), the chip worn by unit B (rank 3, designated), the rank-0 chip D and the looks of ranks 3 and 5.
/// </summary>
[Collection("Statics")]
public class DesignatedPanelTests : PilotFixture
{
    private const int Material = UnitMode.PilotMaterial, UnitC = 10010003;
    /// <summary>
    /// One entry per run of the close callback that Open passes in: the count tells whether and how
    /// often it ran, and the entry holds the chip, card and look it was handed.
    /// </summary>
    private readonly List<(SSvInventoryPilotChip Chip, SSvCard? Card, SSvPilotChipDisp2? Look)> _closed = new();

    /// <summary>
    /// Overwrites rows 0 and 3 of the chip table, so Masters has to fill that table first. Must run
    /// before the panel opens, since prices, names and bonuses are read from these tables.
    /// </summary>
    private void SampleMasters()
    {
        Masters();
        DataContext.pilot_chip![0] = new SSvPilotChipBaseData { pilot_chip_id = ChipA, pilot_chip_name = "Aki chip", image = "chip_aki", growth_id = 1, skill_table_id = 1, skill_cost = 10 };
        DataContext.pilot_chip![3] = new SSvPilotChipBaseData { pilot_chip_id = ChipD, pilot_chip_name = "Dan chip", growth_id = 1, skill_table_id = 4, skill_cost = 10 };
        // Gives 12 abilities (200001 to 200012) with 5 ranks each, 60 rows. Rank r costs r to
        // equip and is priced by growth row 10 + r, so learning at rank 1 uses row 11.
        var arts = Enumerable.Range(0, 12).SelectMany(n => Enumerable.Range(1, 5).Select(r => new SSvSkillUnitArenaPilotBaseData
        {
            id = 200001 + n, rank = r, name = "Art " + (n + 1), cost = r, growth_id = 10 + r,
        })).ToArray();
        // Row 14 asks 8 materials, 4 with the pack, or 20 free-first currency. Row 15 asks 10 or
        // 5, and is the only one with a paid-only price, 30.
        var growth = Enumerable.Range(11, 5).Select(id => new SSvPilotChipGrowthBaseData
        {
            id = id, item_id1 = Material, item_num1 = (id - 10) * 2, item_ppack_num1 = id - 10, cp_free = id == 15 ? 0 : (id - 10) * 5, cp_buy = id == 15 ? 30 : 0,
        }).ToArray();
        // Both sample chips have growth_id 1 and so share this row: going from rank 3 to 4 is
        // priced by row 14 and from 4 to 5 by row 15. Row 11 prices abilities only.
        DataContext.SetPilotChipTables(arts, growth, [new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, growth_id_rank3 = 13, growth_id_rank4 = 14, growth_id_rank5 = 15 }], null);
        // Units B and C get a bonus id and unit A gets no row, which the test of the chip that
        // cannot be designated relies on. Only C's id, 520002, has a skill row with a text to
        // show.
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = UnitB, personalize_bonus_id = 520001 }, new UnitParamArenaBaseData { id = UnitC, personalize_bonus_id = 520002 }];
        DataContext.skill_unit_arena = [new SSvSkillUnitBaseData { id = 520002, name = "Bonus", detail = "Defence up with its own pilot" }];
        // The dictionary is separate from the array, so it has to be filled again after the array
        // is replaced.
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        // Starts the client from the server's own count, 0 if the server has no entry, so that
        // later equal counts prove equal spending.
        UserInfo.Inst.SetItemCount(Material, Game.Items.GetValueOrDefault(Material));
    }

    /// <summary>
    /// Returns only when the window has finished coming in, so the caller can tap at once. The card
    /// may be null for a chip on no unit.
    /// </summary>
    private Panel Open(SSvInventoryPilotChip chip, SSvCard card)
    {
        Assert.NotNull(Panel.Setup(chip, card, (c, u, look) => _closed.Add((c, u, look)), null));
        StepUntil(() => Panel.Instance is { } p && p.SceneObject.ActiveSelf && !p.m_window!.IsOpening, "the open tree");
        return Panel.Instance!;
    }

    /// <summary>
    /// Goes through both windows of a paid rank-up and returns right after the last tap, without
    /// waiting for the server. Callers wait for chip.rank to change.
    /// </summary>
    private void Agree()
    {
        // the rank-up's detail first: pay with items
        StepUntil(() => Detail.Instance is { } d && d.SceneObject.ActiveSelf && !d.m_window!.IsOpening, "the rank-up detail");
        Taps.Tap(Detail.Instance!.m_dispCommon.btnLvUpByItem);
        StepUntil(() => Confirm.Instance is { } c && !c.m_window!.IsOpening, "the confirmation");
        Taps.Tap(Confirm.Instance!.m_btnOK);
    }

    /// <summary>
    /// Taps a presentation's touch wall while it plays (the first tap skips ahead, the next ends it) until the screen is
    /// free again; a look's cut-in ends by itself.
    /// </summary>
    private void TapThrough(Func<UIEventListener?> wall, Func<bool> busy, string what)
    {
        var (taps, played) = (0, false);
        StepUntil(() =>
        {
            // The wall is looked up again on each pass, because it may appear late or be gone
            // after a tap. A wall that would refuse the tap still counts as played, and the next
            // pass tries again.
            if (wall() is { } w && w.IsAlive())
            {
                played = true;
                if (Taps.Refusal(w.SceneObject, out _) is null)
                {
                    Taps.Tap(w);
                    taps++;
                }
            }
            return !busy();
        }, what);
        // A presentation that never showed a wall passes, but one that showed a wall and never
        // took a tap fails, even if it ended by itself.
        Assert.True(taps > 0 || !played, $"{what}: the presentation's touch wall took no tap");
    }

    private void SkipAnimations(Panel p) =>
        TapThrough(() => p.PanelAnim.Controller?.SceneObject.GetComponentInChildren<UIEventListener>(true), () => p.IsBusy, "the end of the presentation");

    [Fact]
    public void The_tree_s_first_opening_explains_it_over_its_window_once_the_window_has_come_in()
    {
        var type = Tutorial.TutorialOpenMain.OpenType.TACTree;
        // Clears the saved flag before the tree opens, so this opening counts as the first. The
        // flag has to read true again once the explanation is drawn.
        Tutorial.TutorialOpenMain.SaveFlag(type, false);
        Start();
        FetchLists();
        SampleMasters();
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == UnitMode.ChipUid);
        Open(chip, Card(chip.unit_uid));
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(type), "the explanation");
        Assert.True(Tutorial.TutorialOpenMain.LoadFlag(type));
        // the guide stands over the tree's window: its page takes the tap, not the window's wall
        Frames(30);
        var area = SceneObject.Find("tap_area");
        Assert.True(area is not null && Taps.Refusal(area, out _) is null, area is null ? "no guide" : Taps.Refusal(area, out _));
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
    }

    [Fact]
    public void Two_rank_ups_play_their_animations_unlock_the_rank_5_look_spend_what_the_server_spent_and_the_close_sends_the_set()
    {
        // The 20 materials are used up exactly: 8 for rank 4, 10 for rank 5 and 2 for learning an
        // ability, which leaves 0 on both sides.
        Game.GivePilotMaterials(20);
        Start();
        FetchLists();
        SampleMasters();
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == UnitMode.ChipUid);
        var card = Card(chip.unit_uid);
        var p = Open(chip, card);
        Assert.Equal(("3", "4", "!"), (Drawn.Text(p.m_nowPPRank), Drawn.Text(p.m_nextPPRank), Drawn.Text(p.m_badgeDesignated)));
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_BTN_RANKUP"), Drawn.Text(p.m_txtDesignated));
        // the looks of ranks 3 and 5 have their buttons
        Assert.Equal([false, false, true, false, true], p.m_customSkinBtns.Select(b => b.SceneObject.ActiveSelf));

        Taps.Tap(p.m_btnDesignated);
        Agree();
        // The chip is the object from the player's list, so waiting on its rank shows that the
        // answer was written into that same object.
        StepUntil(() => chip.rank == 4, "the rank-up answer");
        SkipAnimations(p);
        Assert.Equal(("4", "5"), (Drawn.Text(p.m_nowPPRank), Drawn.Text(p.m_nextPPRank)));
        // Rank 4 has no look of its own, so no cut-in may follow this rank-up.
        Assert.Null(PilotChangeExecAnim.PanelInstance);

        Taps.Tap(p.m_btnDesignated);
        Agree();
        StepUntil(() => chip.rank == 5, "the second rank-up");
        // Also stops when the panel is free again, so a missing cut-in fails at the assertion
        // below instead of running out the wait.
        StepUntil(() => PilotChangeExecAnim.PanelInstance is not null || !p.IsBusy, "the look cut-in");
        Assert.NotNull(PilotChangeExecAnim.PanelInstance);
        SkipAnimations(p);
        // the new look is told in a dialog over the tree
        DialogTaps.Center(DialogTaps.Top());
        Assert.True(p.m_parentRankMax!.ActiveSelf);
        Assert.False(p.m_swDesignated!.m_Collider!.Enabled);
        // the local payment is what the server took: 8 then 10 of the 20 materials
        Assert.Equal((2, 2), (UserInfo.Inst.GetItemCount(Material), Game.Items[Material]));

        // learn the first ability with the last 2 and switch it on
        var tree = p.m_treeViewMngr!;
        var node = tree.CurrentDisp!.dispContaintsList[0];
        // Calls the handler directly, which leaves out the detail and confirmation windows; the
        // rank-ups above already go through those.
        tree.OnFinishedExecution(0, PilotDesignated.AbilityDetail.Type.AbilityGet, node.Skill!.id, 0, false, false);
        StepUntil(() => node.State == Status.OPEN, "the learned ability");
        // its presentation on the node, tapped through
        SceneObject? Celebration() => SceneObject.FindIncludingInactive(Lumora.Screens.Pilot.PilotDesignated.PanelAnimation.Manager.PathPAbilityLevelUp);
        TapThrough(() => Celebration()?.GetComponentInChildren<UIEventListener>(true), () => Celebration().IsAlive(), "the learned ability's presentation");
        Taps.Tap(node.dispPAbility.dispTreeStatus.btnOnOff);
        // The 1 is the equip cost of the ability at rank 1; the figure after the slash is the
        // chip's cap at rank 5.
        Assert.Equal("1/" + DataContext.GetPilotSkillCostReflectedPilotRankBonus(ChipA, 5), Drawn.Text(p.m_txtUseCost!));
        // the column's title and the count beside it are drawn apart
        var title = DrawList.Current.FindText(Localization.Get("PILOT_DESIGNATED_EQUIPPED"))!.Value;
        var count = DrawList.Current.FindText(p.m_txtUseCost!.Text)!.Value;
        // The title's right edge is its left edge plus the measured width of its text, and it must
        // lie left of where the count begins.
        var titleEnd = title.P0.X + Lumora.Engine.FontLibrary.Get(title.Font).MeasureWidth(title.Text!, title.FontSize);
        Assert.True(titleEnd < count.P0.X, $"the title ends at {titleEnd}, the count starts at {count.P0.X}");
        Assert.Equal((0, 0), (UserInfo.Inst.GetItemCount(Material), Game.Items[Material]));

        p.m_window!.Close(SECommonDef.NONE, false);
        StepUntil(() => _closed.Count == 1, "the close callback");
        Assert.False(Panel.IsOpen);
        Assert.Equal(("chip_look_r5", 2), (_closed[0].Look?.image, (int)_closed[0].Chip.disp_type));
        // Only the ability switched on above may be in the set that the close sends.
        Assert.Equal(["200001"], Server!.RequestsTo("game/PilotChipSetSkill.do").Last().FormValues("skill_ids"));
    
    }

    [Fact]
    public void Designating_a_rank_0_chip_sends_one_request_plays_the_animation_and_turns_the_button_into_the_rank_up()
    {
        Start();
        // chip D is worn by the third unit, which takes a designated pilot
        var worn = Game.UnitMode.PilotChips.First(c => (long)c["u_id"]! == 9004);
        (worn["unit_uid"], worn["unit_bid"]) = (1003, UnitC);
        // Fetched after the server's chip row was changed, so that the client also sees chip D on
        // unit C.
        FetchLists();
        SampleMasters();
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9004);
        var card = new SSvCard { uniq_id = 1003, bid = UnitC };
        var p = Open(chip, card);
        Assert.Equal(("0", "1", "!"), (Drawn.Text(p.m_nowPPRank), Drawn.Text(p.m_nextPPRank), Drawn.Text(p.m_badgeDesignated)));
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_BTN_DESIGNATE"), Drawn.Text(p.m_txtDesignated));

        Taps.Tap(p.m_btnDesignated);
        StepUntil(() => Designation.Instance is { } d && !d.m_window!.IsOpening, "the designation window");
        var d = Designation.Instance!;
        // This text is reached from unit C through its bonus id 520002 to the skill row of that
        // id.
        Assert.Equal("Defence up with its own pilot", Drawn.Text(d.m_dispDesignatedAbilityDetail.detail));
        Taps.Tap(d.m_btnDesignated);
        // direct: a second press in the frames the window takes to close, as a double tap sends it
        d.m_btnDesignated!.OnClickList.Invoke();
        StepUntil(() => !Designation.IsOpen && p.PanelAnim.IsPlaying, "the designation animation");
        Assert.Single(Server!.RequestsTo("game/PilotChipPersonalize.do"));
        SkipAnimations(p);
        Assert.Equal((1, UnitC), ((int)chip.rank, chip.personalize_id));
        Assert.Equal(("1", "2"), (Drawn.Text(p.m_nowPPRank), Drawn.Text(p.m_nextPPRank)));
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_BTN_RANKUP"), Drawn.Text(p.m_txtDesignated));
        // The server's own row must hold the new rank too, not just the client's copy.
        Assert.Equal(1, (int)worn["rank"]!);
    }

    [Fact]
    public void Leaving_for_the_shop_sends_the_equipped_set_before_the_panel_goes()
    {
        Start();
        FetchLists();
        SampleMasters();
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == UnitMode.ChipUid);
        var p = Open(chip, Card(chip.unit_uid));
        // no material for the next rank: the rank-up's detail offers the shop
        UserInfo.Inst.SetItemCount(Material, 0);
        Taps.Tap(p.m_btnDesignated);
        StepUntil(() => Detail.Instance is { } d && d.SceneObject.ActiveSelf && !d.m_window!.IsOpening, "the rank-up detail");
        Taps.Tap(Detail.Instance!.m_dispPPRankUp.btnToShop);
        // Right after the tap the panel is still there, since it stays until the server has
        // answered the set. Leaving this way does not run the close callback.
        Assert.True(Panel.IsOpen);
        StepUntil(() => !Panel.IsOpen, "the set's answer");
        Assert.Single(Server!.RequestsTo("game/PilotChipSetSkill.do"));
        Assert.Empty(_closed);
    }

    [Theory]
    [InlineData("unit cannot take one")]
    [InlineData("no unit")]
    public void A_rank_0_chip_that_cannot_be_designated_shows_a_disabled_button_and_both_ranks_0(string what)
    {
        Start();
        FetchLists();
        SampleMasters();
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9004);
        // Unit A has no bonus row, and the other case has no card at all. Both must show next rank
        // 0 instead of 1, and no badge.
        var p = Open(chip, what == "no unit" ? null! : new SSvCard { uniq_id = 1001, bid = UnitA });
        Assert.Equal(("0", "0", ""), (Drawn.Text(p.m_nowPPRank), Drawn.Text(p.m_nextPPRank), Drawn.Text(p.m_badgeDesignated)));
        Assert.False(p.m_swDesignated!.m_Collider!.Enabled);
    }

    /// <summary>
    /// Each case has a different request refused: the list on opening, the set on closing, or the
    /// designation in between. The first two take the panel away, while the designation leaves its
    /// window usable for another try.
    /// </summary>
    [Theory]
    [InlineData("skill list")]
    [InlineData("set skill")]
    [InlineData("designation")]
    public void A_refused_answer_changes_nothing_and_leaves_nothing_open(string which)
    {
        Start();
        FetchLists();
        SampleMasters();
        if (which == "skill list")
        {
            // an unknown chip: the panel goes and nothing is sent for its empty tree
            Panel.Setup(new SSvInventoryPilotChip { u_id = 77, b_id = ChipA, rank = 3 }, null!, (c, u, l) => _closed.Add((c, u, l)), null);
            StepUntil(() => !Panel.IsOpen && Data.ConnectManager.IsDone, "the refused list");
            Assert.Empty(Server!.RequestsTo("game/PilotChipSetSkill.do"));
            // nothing stays registered: the next tree opens
            Assert.NotNull(Panel.Setup(new SSvInventoryPilotChip { u_id = UnitMode.ChipUid, b_id = ChipA, rank = 3 }, null!, null, null));
            return;
        }
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == (which == "designation" ? 9004 : UnitMode.ChipUid));
        // The card claims unit C only on the client. The server's chip row is left as it was,
        // unlike in the successful designation, so the request is refused.
        var card = which == "designation" ? new SSvCard { uniq_id = 1003, bid = UnitC } : Card(chip.unit_uid);
        var p = Open(chip, card);
        if (which == "designation")
        {
            // the server refuses: the chip is on no unit there
            Taps.Tap(p.m_btnDesignated);
            StepUntil(() => Designation.Instance is { } d && !d.m_window!.IsOpening, "the designation window");
            var d = Designation.Instance!;
            Taps.Tap(d.m_btnDesignated);
            StepUntil(() => Server!.RequestsTo("game/PilotChipPersonalize.do").Count == 1 && Data.ConnectManager.IsDone, "the refusal");
            Frames(3);
            // the refusal's dialog closed, the button works again and the chip stays as it was
            DialogTaps.Center(DialogTaps.Top());
            Frames(3);
            Taps.Tap(d.m_btnDesignated);
            // A count of 2 proves that the button sent again after the first refusal.
            StepUntil(() => Server!.RequestsTo("game/PilotChipPersonalize.do").Count == 2 && Data.ConnectManager.IsDone, "the second refusal");
            Assert.Equal((0, 0), ((int)chip.rank, chip.personalize_id));
            return;
        }
        // the set refused (an ability never learned): the panel is gone and the close action never runs
        p.m_treeViewMngr!.EquipMngr.equipAbilityContaintsList.Add(p.m_treeViewMngr.CurrentDisp!.dispContaintsList[1]);
        p.m_window!.Close(SECommonDef.NONE, false);
        StepUntil(() => !Panel.IsOpen && Server!.RequestsTo("game/PilotChipSetSkill.do").Count == 1 && Data.ConnectManager.IsDone, "the refused set");
        Assert.Empty(_closed);
    }
}
