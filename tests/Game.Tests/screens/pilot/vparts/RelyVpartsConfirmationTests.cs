/*
 * Drives the window that confirms a change from one VParts loadout to another, and checks what it
 * draws, charges and sends. Loadouts are dictionaries keyed by equip slot. A test calls Start
 * first, because the helpers look units and VParts up in the player's data, then opens the window
 * through Open, which waits until it can be used. After the confirming tap, the results are read
 * from the requests the test server recorded, the player's inventory and gold, and the units
 * handed to the finish callback.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Tests;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Win = Lumora.Screens.Pilot.RelyVpartsConfirmationtWin;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The two-loadout confirmation on the loopback sample game: cost, set highlights, predictions and the slot-by-slot chain.</summary>
[Collection("Statics")]
public class RelyVpartsConfirmationTests : VPartsFixture
{
    /// <summary>
    /// Filled by the callback Open passes to the window. The count tells that the window has
    /// finished; the entry is the last unit received, or null when no slot was changed.
    /// </summary>
    private readonly List<SSvUnit?> _finished = new();

    /// <summary>
    /// The unit must be in the player's card list, otherwise First throws.
    /// </summary>
    private SSvUnit Unit(long uid) => new() { uid = uid, bid = UserInfo.Inst.CardList!.First(c => c.uniq_id == uid).bid };

    /// <summary>
    /// The slot comes from each VParts itself, so Loadout(6014, 6001) gives keys 3 and 2, kept in
    /// that order. Two VParts for one slot would throw on the duplicate key.
    /// </summary>
    private static Dictionary<int, SSvInventoryArenaParts> Loadout(params long[] uids) => uids.Select(Owned).ToDictionary(v => v.equip);

    /// <summary>
    /// Pass predicted as false when the server will refuse the prediction: PredictionsIn is then
    /// not waited for, only the end of the opening animation.
    /// </summary>
    private Win Open(SSvUnit unit, Dictionary<int, SSvInventoryArenaParts> before, Dictionary<int, SSvInventoryArenaParts> after, bool predicted = true)
    {
        var w = Win.Open(unit, before, after, _finished.Add)!;
        StepUntil(() => (w.PredictionsIn || !predicted) && !w.winBase!.IsOpening, "the predictions");
        return w;
    }

    /// <summary>
    /// For changes expected to succeed. The failure tests tap the button themselves, since they
    /// have an error to close before the end.
    /// </summary>
    private void Confirm(Win w)
    {
        Taps.Tap(w.changeEvent);
        StepUntil(() => !UIManager.IsExistGroup(Win.Group), "the window closed");
    }

    /// <summary>
    /// The count is cumulative, so a test expecting one more call takes the count before it acts.
    /// </summary>
    private int Sent(string path) => Server!.RequestsTo(path).Count;

    // a price as the sample game charges it during its change campaign
    private int Charged(int price) => (int)Math.Round(price * (double)Game.UnitMode.VPartsChangeCampaigns[0].Param);

    /// <summary>
    /// With the same VParts on both sides no slot needs a request, so no unit comes back and the
    /// callback gets null.
    /// </summary>
    [Fact]
    public void Identical_loadouts_cost_nothing_mark_nothing_and_confirming_sends_nothing()
    {
        Start();
        var w = Open(Unit(UnitA), Loadout(6001, 6014), Loadout(6001, 6014));
        Assert.Equal(("0", 0), (Drawn.Text(w.cost), w.Cost));
        Assert.DoesNotContain(w.equipInfo.changedHint, h => h!.ActiveSelf);
        Confirm(w);
        Assert.Equal(0, Sent("game/UnitSetArenaPartsExec.do"));
        Assert.Equal([null], _finished);
    }

    [Fact]
    public void Taking_everything_off_costs_every_price_predicts_one_side_and_sends_one_take_off_per_worn_slot_in_order()
    {
        Start();
        var w = Open(Unit(UnitA), Loadout(6014, 6001), new());
        Assert.Equal(Charged(400), w.Cost); // at the sample game's running change campaign
        Assert.All(w.equipInfo.afterPartsInfo, s => Assert.True(s.offObj!.ActiveSelf && !s.onObj!.ActiveSelf));
        // The after side is empty, so a single prediction call, for the worn pair, is enough.
        Assert.Equal(1, Sent("game/UnitSetArenaPartsSelect.do"));
        var predicted = Server!.RequestsTo("game/UnitSetArenaPartsSelect.do")[0];
        // The prediction lists the VParts in the order the loadout was filled, unlike the change
        // requests below, which go by slot.
        Assert.Equal(["6014", "6001"], predicted.FormValues("parts_uid"));
        // the attack the worn pair adds; nothing on the empty side
        w.ChangeInfo();
        Assert.True(w.equipInfo.beforeParamParent!.ActiveSelf);
        Assert.StartsWith("+", Drawn.Text(w.equipInfo.beforeParamInfo.atk.add));
        Assert.Equal("", Drawn.Text(w.equipInfo.afterParamInfo.atk.add));
        Assert.Equal("", Drawn.Text(w.equipInfo.beforeParamInfo.hp.add));
        Confirm(w);
        var sent = Server.RequestsTo("game/UnitSetArenaPartsExec.do");
        // Each entry reads equip slot, VParts, on or off: slot 2 goes before slot 3 although 6014
        // was given first, and the final 0 takes the VParts off.
        Assert.Equal(["2:6001:0", "3:6014:0"], sent.Select(r => r.FormValue("equip") + ":" + r.FormValue("parts_uid") + ":" + r.FormValue("slot")));
        Assert.Equal(UnitA, _finished.Single()!.uid);
        Assert.Equal((0L, 0L), (Owned(6001).unit_id, Owned(6014).unit_id));
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
    }

    [Fact]
    public void A_set_s_line_is_named_after_its_part_in_the_first_slot_however_the_loadout_was_filled()
    {
        Start();
        // filled from the last slot down, as an automatic choice may fill it
        var set = new Dictionary<int, SSvInventoryArenaParts>();
        // The dictionary enumerates slot 2 first, so naming the line after the first entry met,
        // rather than the lowest slot, would show "Set 2".
        foreach (var k in new[] { 2, 1 })
            set[k] = new SSvInventoryArenaParts { uniq_id = 7000 + k, equip = k, name = "Set " + k, lv = 3, rarity = 2, a_num = 2, a_type = 6, a_val = 0.05f, set_lv = 1 };
        var w = Open(Unit(UnitB), new(), set, predicted: false);
        CloseError();
        Assert.Contains("Set 1", Drawn.Text(w.equipInfo.afterSetEffectInfo));
        Assert.DoesNotContain("Set 2", Drawn.Text(w.equipInfo.afterSetEffectInfo));
    }

    /// <summary>
    /// With a set size of 2, three VParts hold one complete set, so two are marked and one line is
    /// shown; four hold two sets, so all four are marked on two lines.
    /// </summary>
    [Theory]
    [InlineData(3, "yyn", 1)]
    [InlineData(4, "yyyy", 2)]
    public void A_set_of_two_highlights_as_many_vparts_as_its_complete_sets_hold_in_slot_order(int count, string marks, int lines)
    {
        Start();
        var set = Enumerable.Range(1, count).ToDictionary(k => k, k => new SSvInventoryArenaParts
        {
            uniq_id = 7000 + k, equip = k, name = "Set " + k, lv = 3, rarity = 2, a_num = 2, a_type = 6, a_val = 0.05f, set_lv = 1,
        });
        // VParts the server does not know: their prediction is refused, so the parameter view never opens
        var w = Open(Unit(UnitB), new(), set, predicted: false);
        CloseError();
        // without the predictions the switch to the parameter view takes no touch
        Assert.Equal("its collider is off", Taps.Refusal(w.changeInfoEvent!.SceneObject, out _));
        Assert.Equal(Win.EquippedVPartsInfo.DispType.PARTS, w.equipInfo.disp);
        var shown = string.Concat(w.equipInfo.afterPartsInfo.Take(count).Select(s => s.attrType!.Color == Win.Highlight ? 'y' : 'n'));
        Assert.Equal(marks, shown);
        Assert.Equal(lines, Drawn.Text(w.equipInfo.afterSetEffectInfo).Split('\n').Length);
        Assert.Equal("", Drawn.Text(w.equipInfo.beforeSetEffectInfo));
    }

    [Theory]
    [InlineData(0.035f, "+3.5%")]
    [InlineData(0.05f, "+5.0%")]
    [InlineData(0f, "")]
    [InlineData(-0.01f, "")]
    public void Rate_additions_show_as_percent_with_one_decimal_and_none_at_or_below_zero(float value, string shown) =>
        Assert.Equal(shown, Win.VPartsParam.Rate(value));

    /// <summary>
    /// Unlike a rate, a zero move addition keeps its bare plus sign.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "+.5")]
    [InlineData(2f, "+2")]
    [InlineData(0f, "+")]
    public void Move_additions_show_without_a_leading_zero(float value, string shown) => Assert.Equal(shown, Win.VPartsParam.Move(value));

    [Fact]
    public void During_a_change_campaign_the_cost_shown_is_what_the_server_takes()
    {
        Start();
        Assert.NotNull(VPartsChangeConfirmWindow.CampaignGold); // the VParts list brought the sample game's campaign
        var w = Open(Unit(UnitA), Loadout(6014, 6001), new());
        Assert.Equal(Charged(400).ToString(), Drawn.Text(w.cost));
        // Makes sure the campaign really alters the price; otherwise the test could pass with the
        // plain 400.
        Assert.NotEqual(400, w.Cost);
        var held = Game.Gold;
        Confirm(w);
        Assert.Equal(w.Cost, held - Game.Gold);
    }

    [Fact]
    public void A_level_15_vparts_shows_lv_max_with_special_stars()
    {
        Start();
        var w = Open(Unit(UnitB), new(), Loadout(6013));
        // The slots are indexed from zero, so index 1 is equip slot 2.
        var slot = w.equipInfo.afterPartsInfo[1];
        Assert.Equal("Lv.MAX", Drawn.Text(slot.lv));
        Assert.All(slot.star.Where(s => s!.SceneObject.ActiveSelf), s => Assert.Equal(VPartsIcon.StarSpecial, Drawn.Picture(s)));
        // Also guards the check above, which would pass with no star visible.
        Assert.Equal(Owned(6013).rarity, slot.star.Count(s => s!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Short_money_turns_the_change_off_and_shows_the_cost_in_red()
    {
        Start();
        // One short of the price, the nearest amount that must be refused; set before opening so
        // the window sees it.
        UserInfo.Inst.Gold = Charged(400) - 1;
        var w = Open(Unit(UnitA), Loadout(6014, 6001), new());
        Assert.False(w.changeEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotEqual(Color.White, w.cost!.Color);
    }

    [Fact]
    public void A_failed_slot_ends_the_chain_with_the_last_unit_received_and_fetches_the_vparts_again()
    {
        Start();
        var before = Loadout(6001, 6014);
        var after = Loadout(6011, 6013, 6014);
        var w = Open(Unit(UnitA), before, after);
        // Slot 1 gains 6011 and slot 2 swaps 6001 for 6013, while slot 3 keeps 6014 and is not
        // marked.
        Assert.Equal([true, true, false, false, false], w.equipInfo.changedHint.Select(h => h!.ActiveSelf));
        // the first slot's answer is refused
        Server!.Enqueue("game/UnitSetArenaPartsExec.do", GameAnswer.Head(res: UnitMode.ResVPartsChangeGoldShort, msg: "short"));
        var lists = Sent("game/InventoryArenaPartsList.do");
        Taps.Tap(w.changeEvent);
        StepUntil(() => Sent("game/UnitSetArenaPartsExec.do") == 1, "the first slot");
        Assert.Equal("1", Server.RequestsTo("game/UnitSetArenaPartsExec.do")[0].FormValue("equip"));
        Assert.Equal("1", Server.RequestsTo("game/UnitSetArenaPartsExec.do")[0].FormValue("slot"));
        CloseError();
        StepUntil(() => _finished.Count == 1, "the chain's end");
        // the refused answer came first, so nothing went on
        Assert.Null(_finished[0]);
        StepUntil(() => Sent("game/InventoryArenaPartsList.do") == lists + 1, "the VParts fetched again");
        // The chain stopped at slot 1, so 6001 in slot 2 was never replaced.
        Assert.Equal(UnitA, Owned(6001).unit_id);
    }

    [Fact]
    public void Each_slot_is_written_before_the_next_and_a_later_failure_reports_the_last_unit()
    {
        Start();
        var w = Open(Unit(UnitA), Loadout(6001, 6014), Loadout(6011, 6013, 6014));
        var lists = Sent("game/InventoryArenaPartsList.do");
        // enough for the free head, short for the body's leaving price
        Game.Gold = 150;
        // The client believes it can pay, so the button stays on and the refusal comes from the
        // server in the middle of the chain.
        UserInfo.Inst.Gold = 10_000;
        Taps.Tap(w.changeEvent);
        CloseError();
        StepUntil(() => _finished.Count == 1, "the chain's end");
        // Slot 1 is accepted and slot 2 refused; the unit reported is therefore the one from slot
        // 1, whose change stays written.
        Assert.Equal(2, Sent("game/UnitSetArenaPartsExec.do"));
        Assert.Equal(UnitA, _finished[0]!.uid);
        Assert.Equal(UnitA, UserInfo.Inst.VPartsList!.First(v => v.uniq_id == 6011).unit_id);
        StepUntil(() => Sent("game/InventoryArenaPartsList.do") == lists + 1, "the VParts fetched again");
        // The window may still be playing its closing animation here; it must only not stay open.
        Assert.False(UIManager.IsExistGroup(Win.Group) && w.IsAlive() && !w.winBase!.IsClosing);
    }
}
