/*
 * Plays a designated chip's whole path through the ability tree panel: two rank-ups, one learned
 * ability, switching it on, and the close that sends the chosen set. SampleMasters lays down the
 * price and look tables, Open shows the panel and records its close callback in _closed, Agree
 * accepts a confirmation and SkipAnimations taps through the presentation. The steps share one
 * stock of material and one chip object, so their order fixes the numbers checked along the way.
 * Local counts are compared with the server's after the spending.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Widgets;
using Panel = Lumora.Screens.Pilot.PilotDesignated.TACTree.Manager;
using Designation = Lumora.Screens.Pilot.PilotDesignated.TACTree.DesignatedDetail.Manager;
using Confirm = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;
using Status = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView.DispContaints.Status;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The ability tree panel on the loopback sample game: the sample's growth rows (step n + 10 asks 2n of the material,
/// n with the pack price), the chip worn by unit B (rank 3, designated), the rank-0 chip D and the looks of ranks 3 and 5.
/// </summary>
[Collection("Statics")]
public class DesignatedPanelTests : PilotFixture
{
    private const int Material = SampleGame.PilotMaterial, UnitC = 10010003;
    /// <summary>
    /// Filled by the close callback given in Open; its count tells the test that the panel has
    /// finished closing.
    /// </summary>
    private readonly List<(SSvInventoryPilotChip Chip, SSvCard? Card, SSvPilotChipDisp2? Look)> _closed = new();

    /// <summary>
    /// Has to run after Start, which assigns the plain master tables. It replaces entries 0 and 3,
    /// chips A and D, with versions that have growth and skill tables.
    /// </summary>
    private void SampleMasters()
    {
        Masters();
        DataContext.pilot_chip![0] = new SSvPilotChipBaseData { pilot_chip_id = ChipA, pilot_chip_name = "Aki chip", image = "chip_aki", growth_id = 1, skill_table_id = 1, skill_cost = 10 };
        DataContext.pilot_chip![3] = new SSvPilotChipBaseData { pilot_chip_id = ChipD, pilot_chip_name = "Dan chip", growth_id = 1, skill_table_id = 4, skill_cost = 10 };
        // Twelve arts with five ranks each, 60 records. An art's rank r costs r and points to
        // growth row 10 + r, so learning at rank 1 uses row 11.
        var arts = Enumerable.Range(0, 12).SelectMany(n => Enumerable.Range(1, 5).Select(r => new SSvSkillUnitArenaPilotBaseData
        {
            id = 200001 + n, rank = r, name = "Art " + (n + 1), cost = r, growth_id = 10 + r,
        })).ToArray();
        // Row 11 asks 2 of the material, row 14 asks 8 and row 15 asks 10. Row 15 alone asks
        // cp_buy, 30, in place of cp_free.
        var growth = Enumerable.Range(11, 5).Select(id => new SSvPilotChipGrowthBaseData
        {
            id = id, item_id1 = Material, item_num1 = (id - 10) * 2, item_ppack_num1 = id - 10, cp_free = id == 15 ? 0 : (id - 10) * 5, cp_buy = id == 15 ? 30 : 0,
        }).ToArray();
        DataContext.SetPilotChipTables(arts, growth, [new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, growth_id_rank3 = 13, growth_id_rank4 = 14, growth_id_rank5 = 15 }], null);
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = UnitB, personalize_bonus_id = 520001 }, new UnitParamArenaBaseData { id = UnitC, personalize_bonus_id = 520002 }];
        DataContext.skill_unit_arena = [new SSvSkillUnitBaseData { id = 520002, name = "Bonus", detail = "Defence up with its own pilot" }];
        // The dictionary is filled from the array, so this has to follow the assignment above.
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        // Starts the local count at the server's figure, so that a later difference can come only
        // from the spending itself.
        UserInfo.Inst.SetItemCount(Material, Game.Items[Material]);
    }

    /// <summary>
    /// Returns once the panel is active and its opening has ended; the caller can then press its
    /// buttons.
    /// </summary>
    private Panel Open(SSvInventoryPilotChip chip, SSvCard card)
    {
        Assert.NotNull(Panel.Setup(chip, card, (c, u, look) => _closed.Add((c, u, look)), null));
        StepUntil(() => Panel.Instance is { } p && p.SceneObject.ActiveSelf && !p.m_window!.IsOpening, "the open tree");
        return Panel.Instance!;
    }

    private void Agree()
    {
        StepUntil(() => Confirm.Instance is { } c && !c.m_window!.IsOpening, "the confirmation");
        Confirm.Instance!.OnClickOK();
    }

    /// <summary>
    /// The condition also acts: while an animation plays, each check taps it. The wait ends when
    /// the panel is no longer busy, which may take several animations.
    /// </summary>
    private void SkipAnimations(Panel p) =>
        StepUntil(() =>
        {
            if (p.PanelAnim.IsPlaying) p.PanelAnim.OnTap();
            return !p.IsBusy;
        }, "the end of the presentation");

    [Fact]
    public void Two_rank_ups_play_their_animations_unlock_the_rank_5_look_spend_what_the_server_spent_and_the_close_sends_the_set()
    {
        Start();
        FetchLists();
        SampleMasters();
        // The chip is the object held in the player's list. The waits on its rank below rely on
        // the answer updating that same object.
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == SampleGame.ChipUid);
        var card = Card(chip.unit_uid);
        var p = Open(chip, card);
        // The badge shows that the next rank is affordable: rank 4 uses growth row 14, 8 of the 20
        // materials.
        Assert.Equal(("3", "4", "!"), (p.m_nowPPRank!.Text, p.m_nextPPRank!.Text, p.m_badgeDesignated!.Text));
        Assert.Equal(Localization.Get("PILOT_DESIGNATED_BTN_RANKUP"), p.m_txtDesignated!.Text);
        // the looks of ranks 3 and 5 have their buttons
        Assert.Equal([false, false, true, false, true], p.m_customSkinBtns.Select(b => b.SceneObject.ActiveSelf));

        p.m_btnDesignated!.OnClickList.Invoke();
        Agree();
        StepUntil(() => chip.rank == 4, "the rank-up answer");
        SkipAnimations(p);
        Assert.Equal(("4", "MAX"), (p.m_nowPPRank.Text, p.m_nextPPRank.Text));
        // The chip has looks for ranks 3 and 5 but none for 4, so this rank-up plays no look
        // cut-in.
        Assert.Null(PilotChangeExecAnim.PanelInstance);

        p.m_btnDesignated.OnClickList.Invoke();
        Agree();
        StepUntil(() => chip.rank == 5, "the second rank-up");
        // Ends on the cut-in or on the panel going idle, so a missing cut-in fails at the next
        // assertion instead of running out the wait.
        StepUntil(() => PilotChangeExecAnim.PanelInstance is not null || !p.IsBusy, "the look cut-in");
        Assert.NotNull(PilotChangeExecAnim.PanelInstance);
        SkipAnimations(p);
        Assert.True(p.m_parentRankMax!.ActiveSelf);
        // Rank 5 is the last, so the rank-up button no longer takes taps.
        Assert.False(p.m_swDesignated!.m_Collider!.Enabled);
        // the local payment is what the server took: 8 then 10 of the 20 materials
        Assert.Equal((2, 2), (UserInfo.Inst.GetItemCount(Material), Game.Items[Material]));

        // learn the first ability with the last 2 and switch it on
        var tree = p.m_treeViewMngr!;
        var node = tree.CurrentDisp!.dispContaintsList[0];
        // Reports the purchase to the tree directly, without going through the ability's own
        // detail window.
        tree.OnFinishedExecution(0, PilotDesignated.AbilityDetail.Type.AbilityGet, node.Skill!.id, 0, false, false);
        StepUntil(() => node.State == Status.OPEN, "the learned ability");
        tree.OnClickEquipAbility(node.dispPAbility.dispTreeStatus.btnOnOff!.SceneObject);
        // The used side is 1, the cost of a rank-1 art; the limit is the chip's skill cost with
        // its rank-5 bonus.
        Assert.Equal("1/" + DataContext.GetPilotSkillCostReflectedPilotRankBonus(ChipA, 5), p.m_txtUseCost!.Text);
        // Learning at rank 1 uses row 11 and takes 2, which empties the stock on both sides.
        Assert.Equal((0, 0), (UserInfo.Inst.GetItemCount(Material), Game.Items[Material]));

        p.m_window!.Close(Media.SECommonDef.NONE, false);
        StepUntil(() => _closed.Count == 1, "the close callback");
        Assert.False(Panel.IsOpen);
        Assert.Equal(("chip_look_r5", 2), (_closed[0].Look?.image, (int)_closed[0].Chip.disp_type));
        // The last request is read because the set that counts is the one sent by the close,
        // holding the single ability switched on.
        Assert.Equal(["200001"], Server!.RequestsTo("game/PilotChipSetSkill.do").Last().FormValues("skill_ids"));
    }
}
