/*
 * Checks what a player is told and charged when a VParts is put on, taken off or swapped. The
 * first two tests drive the static recency list and campaign store directly; the others call Start
 * to boot the loopback game, then open the window through CreateConfirmWindow and read its labels
 * as drawn. The store, the recency list, the clock and the open window are static state, so the
 * class sits in the "Statics" collection, whose classes xUnit does not run in parallel. Gold has
 * to be set after Start, which copies the server's balance over it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.Tests;
using Lumora.Widgets;
using Mark = Lumora.Screens.Growth.VPartsItemView.EquipState;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The recency list, the change campaign store and the change confirmation's texts, cost and money check.</summary>
[Collection("Statics")]
public class VPartsChangeConfirmTests : VPartsFixture
{
    /// <summary>
    /// Builds a campaign the store accepts by default; param is the ratio of the price still to
    /// pay, so 0.8 means 20 percent off.
    /// </summary>
    private static SSvCampaignList Campaign(long end, float param = 0.8f, int kind = VPartsChangeConfirmWindow.CampaignKind) =>
        new() { ctype = kind, end_ms = end, param = param };

    /// <summary>
    /// With unit 0 the part is worn by nobody and unit_bid is 0 too; otherwise it counts as worn,
    /// which decides whether its price enters the total.
    /// </summary>
    private static SSvInventoryArenaParts Part(long uid, int price, long unit = 0) =>
        new() { uniq_id = uid, name = "Part " + uid, lv = 3, equip = 1, rarity = 2, e_gold = price, unit_id = unit, unit_bid = unit == 0 ? 0 : 10010001 };

    private static string Keys(VPartsChangeConfirmWindow w) => Drawn.Text(w.m_txt_info) + "|" + Drawn.Text(w.m_txt_yes);

    [Fact]
    public void The_recency_list_numbers_from_1_and_a_repeated_vparts_moves_to_the_top()
    {
        // An id that was never added gives 0, which is why real positions start at 1.
        Assert.Equal(0, VPartsCache.GetIndex(7));
        foreach (var id in new long[] { 1, 2, 3 }) VPartsCache.AddInfos(id);
        Assert.Equal([1, 2, 3], new long[] { 1, 2, 3 }.Select(VPartsCache.GetIndex));
        // Adding 1 again takes it out of place 1 and puts it last: 2 drops to 1, 3 drops to 2 and
        // 1 becomes 3. The highest number is therefore the most recent.
        VPartsCache.AddInfos(1);
        Assert.Equal([3, 1, 2], new long[] { 1, 2, 3 }.Select(VPartsCache.GetIndex));
        Assert.Equal(0, VPartsCache.GetIndex(9));
        Assert.Equal([1, 2, 3], VPartsCache.Infos.Select(c => c.index));
    }

    [Fact]
    public void The_campaign_store_keeps_the_latest_ending_change_campaign_and_an_ended_one_gives_no_sale()
    {
        TimeManager.ServerTime = 1000;
        // The entry ending at 99999 is passed over because its kind is 11, and the null entry is
        // skipped, so 9000 wins over 5000.
        VPartsChangeConfirmWindow.SetCampaignGold([Campaign(5000), Campaign(9000, 0.7f), Campaign(99999, 0.5f, 11), null!]);
        Assert.Equal(9000, VPartsChangeConfirmWindow.CampaignGold!.end_ms);
        // Neither an earlier end (8000) nor a null list displaces the stored campaign, so calls
        // add to what is known and do not reset it.
        VPartsChangeConfirmWindow.SetCampaignGold([Campaign(8000)]);
        VPartsChangeConfirmWindow.SetCampaignGold(null);
        // The end time comes back multiplied by 1000, while end_ms itself is compared with
        // ServerTime in the same unit.
        Assert.Equal((9_000_000L, 0.7f), (VPartsChangeConfirmWindow.GetCampaignGoldEndtime(), VPartsChangeConfirmWindow.GetCampaignGoldSaleRatio()));
        // The end is exclusive: at exactly 9000 the ratio is already 1. Reading the ratio leaves
        // the ended campaign stored.
        TimeManager.ServerTime = 9000;
        Assert.Equal(1f, VPartsChangeConfirmWindow.GetCampaignGoldSaleRatio());
        Assert.NotNull(VPartsChangeConfirmWindow.CampaignGold);
    }

    public static TheoryData<long, long, string, int, string, Mark> Cases => new()
    {
        // slot now, to set (0 none; 9 worn by another unit), cost label, total, key suffix, row mark
        { 1, 0, "300", 300, "UNEQUIP", Mark.EQUIPMENT },
        { 0, 2, "0", 0, "EQUIP", Mark.NONE },
        { 1, 2, "300", 300, "EQUIP_AFTER_UNEQUIP", Mark.NONE },
        { 0, 9, "500", 500, "ROB", Mark.EQUIPMENT_OTHER },
        { 1, 9, "300+500", 800, "ROB_AFTER_UNEQUIP", Mark.EQUIPMENT_OTHER },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_change_shows_its_cost_texts_and_mark(long now, long toSet, string cost, int total, string key, Mark mark)
    {
        Start();
        UserInfo.Inst.Gold = 10_000;
        var equipping = now == 0 ? null : Part(1, 300, UnitA);
        // The free part has a price of 400, yet the cases expect it to add nothing: a part is
        // charged for leaving its wearer. Swapping 1 for 9 takes both off, hence 300+500 = 800.
        var set = toSet switch { 0 => null, 9 => Part(9, 500, UnitB), _ => Part(toSet, 400) };
        var w = VPartsChangeConfirmWindow.CreateConfirmWindow(equipping, set, null, null)!;
        Assert.Equal((cost, total), (Drawn.Text(w.m_txt_gold_cost), w.Total));
        Assert.Equal(Captions.Expected("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_" + key) + "|" + Captions.Expected("VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_" + key), Keys(w));
        Assert.Equal(mark, w.m_vparts_detail!.vpartsContainer!.StateEquip);
        // The detail shows the part to be put on, and falls back to the worn one when the change
        // is a plain removal.
        Assert.Equal((set ?? equipping)!.name, Drawn.Text(w.m_vparts_detail.vpartsContainer.nameLabel));
        Assert.Equal("10000", Drawn.Text(w.m_txt_gold_owned));
    }

    [Theory]
    [InlineData(800, true)]
    [InlineData(799, false)]
    public void Money_equal_to_the_total_is_enough_and_one_less_turns_yes_off_in_red(int gold, bool usable)
    {
        Start();
        UserInfo.Inst.Gold = gold;
        var yes = 0;
        // Both parts are worn, so the total is 300 + 500 = 800 and the two cases lie on either
        // side of that limit.
        var w = VPartsChangeConfirmWindow.CreateConfirmWindow(Part(1, 300, UnitA), Part(9, 500, UnitB), () => yes++, null)!;
        Assert.Equal(usable, w.m_BtnYes!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("300+500", Drawn.Text(w.m_txt_gold_cost));
        Assert.Equal(!usable, Drawn.Ink(w.m_txt_gold_cost) == Color.FromBytes(0xFF, 0, 0));
        Assert.Equal(usable ? "" : Captions.Expected("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_WARNING_INSUFFICIENT_GOLD"), Drawn.Text(w.m_txt_warning));
    }

    [Theory]
    [InlineData(0.8f, "20")]
    [InlineData(0.75f, "25")]
    public void A_running_sale_shows_its_discount_and_its_end_drops_it_and_refills_the_window(float ratio, string shown)
    {
        // Cleared before Start so that the fixture's own 0.8 sale is not there to compete with the
        // one set below.
        Game.UnitMode.VPartsChangeCampaigns.Clear();
        Start();
        // The end is just ahead of the clock, so the window first shows the sale and then lives
        // through its end. The label is the part taken off: 1 - 0.75 gives 25.
        VPartsChangeConfirmWindow.SetCampaignGold([Campaign(TimeManager.CurrentTime + 2, ratio)]);
        var w = VPartsChangeConfirmWindow.CreateConfirmWindow(null, Part(2, 400), null, null)!;
        Assert.Equal(shown, Drawn.Text(w.m_txt_sale!));
        Assert.True(w.m_txt_sale!.SceneObject.ActiveSelf);
        // the cost shown is the price the server sent, whatever the sale
        Assert.Equal("0", Drawn.Text(w.m_txt_gold_cost));
        // Here the open window empties the store itself when the sale ends, unlike the ratio
        // getter, which leaves the campaign in place.
        StepUntil(() => VPartsChangeConfirmWindow.CampaignGold is null, "the sale's end", 10);
        Assert.Equal(1f, VPartsChangeConfirmWindow.GetCampaignGoldSaleRatio());
        Assert.Equal(Captions.Expected("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP"), Drawn.Text(w.m_txt_info));
    }

    [Fact]
    public void A_second_window_replaces_the_first_without_its_callbacks_and_yes_and_no_answer_once_after_closing()
    {
        Start();
        UserInfo.Inst.Gold = 10_000;
        var calls = new List<string>();
        var first = VPartsChangeConfirmWindow.CreateConfirmWindow(Part(1, 300, UnitA), null, () => calls.Add("yes1"), () => calls.Add("no1"))!;
        // Opening the second window kills the first at once, and neither "yes1" nor "no1" may be
        // reported for it.
        var second = VPartsChangeConfirmWindow.CreateConfirmWindow(null, Part(2, 400), () => calls.Add("yes2"), () => calls.Add("no2"))!;
        Assert.False(first.IsAlive());
        Assert.Same(second, VPartsChangeConfirmWindow.WindowInstance);
        Yes();
        // direct: a press after the answer, when the window is already going
        second.m_BtnNo!.Click!(second.m_BtnNo.SceneObject);
        StepUntil(() => VPartsChangeConfirmWindow.WindowInstance is null, "the window closed");
        // Read after the window is gone, since the answer comes with the closing. A lone "yes2"
        // shows that the late press on no was ignored.
        Assert.Equal(["yes2"], calls);
    }

    [Fact]
    public void The_back_key_closes_without_an_answer()
    {
        Start();
        var calls = 0;
        var w = VPartsChangeConfirmWindow.CreateConfirmWindow(null, Part(2, 400), () => calls++, () => calls++)!;
        // The back key is sent only once the opening animation is over, so the test does not
        // depend on how a half-open window treats it.
        StepUntil(() => !w.winBase!.IsOpening, "the window open");
        Taps.Back();
        StepUntil(() => VPartsChangeConfirmWindow.WindowInstance is null, "the window closed");
        // Both callbacks raise the same counter, so 0 rules out a yes as well as a no.
        Assert.Equal(0, calls);
    }
}
