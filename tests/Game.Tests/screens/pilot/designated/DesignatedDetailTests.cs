/*
 * Tests the ability detail window in its learn, single-level, multi-level and rank-up views, from
 * the setup call to the choice handed back. Open prepares the server's price flag, the master
 * tables and the player's holdings, runs the given setup and waits until the detail is shown. A
 * tap on a payment button raises the confirmation, and agreeing there closes the detail and runs
 * Finished, which records the result in _done. The detail and its confirmation are reached through
 * static instances, so each test waits for them to open or close before going on.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;
using Detail = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Manager;
using Confirm = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;
using Kind = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The ability detail window with the price flag from the loopback sample game: ability 200001 has levels 1 to 5
/// (step n asks 2n of the material, n at the pack price, and one of a second item at either price; steps 1 to 4 cost
/// 5n free currency, step 5 none); the chip's ranks 2 to 5 use the same steps.
/// </summary>
[Collection("Statics")]
public class DesignatedDetailTests : PilotFixture
{
    private const int Material = UnitMode.PilotMaterial, Second = 30702, Art = 200001;
    /// <summary>
    /// Stays empty unless a confirmation is agreed to, which is how the test of a plain close tells
    /// that nothing was handed back.
    /// </summary>
    private readonly List<(Kind Kind, int Id, int Rank, bool Cp, bool Discount)> _done = new();

    /// <summary>
    /// The order matters: the pack-price flag is set before the game starts, the tables are
    /// replaced after Masters has filled them, and setup runs last because the window works from
    /// all of these.
    /// </summary>
    private void Open(Action setup, bool discount = false)
    {
        Game.Player.PilotPackPrice = discount;
        Start();
        Masters();
        // Replaces the first chip record, so that ChipA has a growth_id matching the single rank
        // growth row below.
        DataContext.pilot_chip![0] = new SSvPilotChipBaseData { pilot_chip_id = ChipA, pilot_chip_name = "Aki chip", growth_id = 1, skill_table_id = 1 };
        // Level r points at growth row 10 + r, so the step to level 3 uses row 13.
        var arts = Enumerable.Range(1, 5).Select(r => new SSvSkillUnitArenaPilotBaseData { id = Art, rank = r, name = "Art", detail = "Level " + r, growth_id = 10 + r }).ToArray();
        // Row 13, for example, asks 6 of the material, or 3 at the pack price, one of the second
        // item and 15 currency. Row 15 has a currency price of 0.
        var growth = Enumerable.Range(11, 5).Select(id => new SSvPilotChipGrowthBaseData
        {
            id = id, item_id1 = Material, item_num1 = (id - 10) * 2, item_ppack_num1 = id - 10, item_id2 = Second, item_num2 = 1, item_ppack_num2 = 1,
            cp_free = id == 15 ? 0 : (id - 10) * 5,
        }).ToArray();
        DataContext.SetPilotChipTables(arts, growth, [new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, growth_id_rank3 = 13, growth_id_rank4 = 14, growth_id_rank5 = 15 }], null);
        UserInfo.Inst.SetItemCount(Material, 100);
        UserInfo.Inst.SetItemCount(Second, 10);
        (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting) = (100, 0);
        setup();
        // The instance can exist before its object is active, so the wait also asks for an active
        // object and a finished opening.
        StepUntil(() => Detail.Instance is { } d && d.SceneObject.ActiveSelf && !d.m_window!.IsOpening, "the open detail");
    }

    private void Finished(Kind kind, int id, int rank, bool cp, bool discount) => _done.Add((kind, id, rank, cp, discount));

    /// <summary>
    /// Reads whether a button takes touches from its collider; a button without a BoxCollider would
    /// throw here.
    /// </summary>
    private static bool On(UIButton? b) => b!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void The_multi_level_view_moves_its_target_between_the_next_level_and_the_highest_and_hands_back_the_agreed_range()
    {
        Open(() => Detail.SetupPAbilityLvUP(new SSvUserPilotChipSkill { id = Art, rank = 2 }, Finished, null), discount: true);
        var w = Detail.Instance!;
        var f = w.m_dispAbilityLvUpFull;
        Assert.True(f.parent!.ActiveSelf);
        Assert.All(f.switchTargetObjs, o => Assert.False(o!.ActiveSelf));
        // The target starts one above the owned level 2, and the highest is 5 because the tables
        // hold five levels.
        Assert.Equal((2, 3, 5), (w.m_baseAbilityRank, w.m_targetAbilityRank, w.m_maxAbilityRank));
        Assert.Equal(("Level 2", "Level 3"), (Drawn.Text(f.dispAbilityDetailNow.detail), Drawn.Text(f.dispAbilityDetailNext.detail)));
        // The target is already at the next level, its lowest value, so only the way up is open.
        Assert.Equal((true, false), (On(f.btnRankUp), On(f.btnRankDw)));
        // the pack price: 3 of the material (6 without) marked, the second item the same either way and unmarked
        Assert.Equal([true, false], f.needRankUpItems.Take(2).Select(c => c.sprDiscount!.ActiveSelf));
        Assert.Equal("x 3", Drawn.Text(f.needRankUpItems[0].txtNumNeed));
        Assert.True(f.parentLvUpByCP!.ActiveSelf);

        Taps.Tap(f.btnRankUp);
        Assert.Equal((4, true, true), (w.m_targetAbilityRank, On(f.btnRankUp), On(f.btnRankDw)));
        // The price covers the whole range: going from 2 to 4 takes steps 3 and 4, so 3 + 4 = 7 at
        // the pack price.
        Assert.Equal("x 7", Drawn.Text(f.needRankUpItems[0].txtNumNeed));
        Taps.Tap(f.btnRankUp);
        Assert.Equal((5, false, true), (w.m_targetAbilityRank, On(f.btnRankUp), On(f.btnRankDw)));
        // at the highest level the button takes no touch
        Assert.Equal("its collider is off", Taps.Refusal(f.btnRankUp!.SceneObject, out _));
        // step 5 has no currency price: the range cannot be paid in currency
        Assert.False(f.parentLvUpByCP.ActiveSelf);

        Assert.True(On(f.btnLvUpByItem));
        Taps.Tap(f.btnLvUpByItem);
        StepUntil(() => Confirm.Instance is { } c && !c.m_window!.IsOpening, "the confirmation");
        Taps.Tap(Confirm.Instance!.m_btnOK);
        StepUntil(() => !Detail.IsOpen, "the detail closed");
        // The level handed back is the chosen target 5, not the next level 3; the last two values
        // say that it is paid with items and at the pack price.
        Assert.Equal([(Kind.AbilityLvUp, Art, 5, false, true)], _done);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(10, false)]
    public void The_single_level_view_prices_the_step_to_the_next_level_over_the_common_row_and_hands_back_that_level(int currency, bool cpEnough)
    {
        Open(() => Detail.SetupPAbilityLvUP(new SSvUserPilotChipSkill { id = Art, rank = 2 }, Finished, null), discount: true);
        var w = Detail.Instance!;
        var c = w.m_dispCommon;
        // The setup has already opened the multi-level view. The currency is changed first and
        // InitDispAbilityLvUp is then called directly, so that the single-level view is drawn with
        // the new amount.
        UserInfo.Inst.CPFree = currency;
        w.InitDispAbilityLvUp();
        var v = w.m_dispAbilityLvUp;
        Assert.Equal((true, false), (v.parent!.ActiveSelf, w.m_dispAbilityLvUpFull.parent!.ActiveSelf));
        Assert.Equal(("Level 2", "Level 3"), (Drawn.Text(v.dispAbilityDetailNow.detail), Drawn.Text(v.dispAbilityDetailNext.detail)));
        Assert.Equal((true, true, true), (c.parentLvUpByItem!.ActiveSelf, c.parentLvUpByCP!.ActiveSelf, c.parentDiscount!.ActiveSelf));
        // the caption wraps inside its box, so its lines are read as one
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_DETAIL_LVUP_ITEM"), Drawn.Text(c.txtLvUpByItem).Replace("\n", "", StringComparison.Ordinal));
        // step 3 at the pack price: 3 of the material (6 without), 15 currency
        Assert.Equal("x 3", Drawn.Text(c.info.dispRankUpItemList[0].txtNumNeed));
        // The step costs 15, so 100 enables the currency button, while 10 disables it and shows
        // the way to the shop. The item button stays on in both cases.
        Assert.Equal((true, cpEnough, !cpEnough), (On(c.btnLvUpByItem), On(c.btnLvUpByCP), c.btnToShopByCP!.ActiveSelf));

        Taps.Tap(c.btnLvUpByItem);
        StepUntil(() => Confirm.Instance is { } k && !k.m_window!.IsOpening, "the confirmation");
        Taps.Tap(Confirm.Instance!.m_btnOK);
        StepUntil(() => !Detail.IsOpen, "the detail closed");
        // This view has no target to move, so level 3, the one after the owned level 2, comes
        // back.
        Assert.Equal([(Kind.AbilityLvUp, Art, 3, false, true)], _done);
    }

    /// <summary>
    /// Rank 4 is the last that can still rise, and its next rank is written as MAX; rank 5 is
    /// itself MAX and has no next rank to show.
    /// </summary>
    [Theory]
    [InlineData(4, "4", "MAX", true)]
    [InlineData(5, "MAX", null, false)]
    public void The_rank_up_view_prices_the_next_step_and_hides_the_payment_at_the_highest_rank(int rank, string now, string? next, bool payable)
    {
        Open(() => Detail.SetupPPRankUp(new SSvInventoryPilotChip { u_id = 1, b_id = ChipA, rank = (byte)rank }, null, null, Finished, null));
        var w = Detail.Instance!;
        var r = w.m_dispPPRankUp;
        Assert.Equal(now, Drawn.Text(r.txtNowRank));
        Assert.Equal(next is not null, r.txtNextRank!.SceneObject.ActiveInHierarchy);
        if (next is not null) Assert.Equal(next, Drawn.Text(r.txtNextRank));
        Assert.Equal(payable, w.m_dispCommon.parentLvUpByItem!.ActiveSelf);
        Assert.Equal(payable, w.m_dispCommon.parentLvUpByCP!.ActiveSelf);
        // the step to rank 5 asks 10 of the material, held 100; a field read, as at the highest rank the payment is hidden on purpose
        Assert.Equal("x [FFFFFF]10", w.m_dispCommon.info.dispRankUpItemList[0].txtNumNeed!.Text);
    }

    [Fact]
    public void Closing_without_agreeing_hands_nothing_back_and_a_failed_price_flag_lets_a_later_setup_open()
    {
        // Rank 0 stands for an ability not yet learned, so the first step applies: 5 currency
        // against the 100 held, which leaves both payment buttons on.
        Open(() => Detail.SetupPAbilityGet(new SSvUserPilotChipSkill { id = Art, rank = 0 }, Finished, null));
        var w = Detail.Instance!;
        var c = w.m_dispCommon;
        Assert.True(w.m_dispAbilityGet.parent!.ActiveSelf);
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_DETAIL_LEARN_MESSAGE"), Drawn.Text(w.m_dispAbilityGet.txtMessage));
        Assert.Equal((true, true, false), (On(c.btnLvUpByItem), On(c.btnLvUpByCP), c.btnToShopByCP!.ActiveSelf));
        Taps.Tap(c.btnLvUpByCP);
        StepUntil(() => Confirm.Instance is { } k && !k.m_window!.IsOpening, "the confirmation");
        // The detail is closed while its confirmation is still open and unanswered, so neither
        // button of the confirmation has been tapped.
        w.m_window!.Close(SECommonDef.NONE, false);
        StepUntil(() => !Detail.IsOpen, "the detail closed");
        Assert.Empty(_done);

        Server!.Enqueue("game/PilotChipGetPriceFlg.do", GameAnswer.InternalServerError());
        // Called directly instead of through Open, which would wait for a detail that the failed
        // request keeps from showing.
        Detail.SetupPAbilityGet(new SSvUserPilotChipSkill { id = Art, rank = 0 }, Finished, null);
        StepUntil(() => !Detail.IsOpen, "the cleared detail");
        Frames(30);
        // Dialogs left by the failure are tapped away one at a time, with 30 frames for each to
        // go, before the next setup.
        while (TopDialog() is { } d)
        {
            DialogTaps.Center(d);
            Frames(30);
        }
        // The same call as the failed one, now with no error queued; it shows the detail only if
        // the failure left no old instance in its way.
        Detail.SetupPAbilityGet(new SSvUserPilotChipSkill { id = Art, rank = 0 }, Finished, null);
        StepUntil(() => Detail.Instance is { } again && again.SceneObject.ActiveSelf, "the detail opened again");
    }
}
