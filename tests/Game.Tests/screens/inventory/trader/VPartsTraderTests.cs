/*
 * Drives the trader's VParts panel through taps and checks its line-up, exchange, renewal, filter,
 * sort and enforce tab. Enter boots, copies the owned count and storage limit from the sample game
 * into UserInfo, and opens the trader directly on this panel. The tests then compare three sides:
 * what the panel lists and draws, what UserInfo holds, and what the server received or now owns,
 * with Sent counting requests by path. Entering already sends one line-up request, so a renewal
 * shows as the second.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Mode = Lumora.Screens.Inventory.TraderView.TraderMode;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The material trader's VParts panel against the loopback sample game.</summary>
[Collection("Statics")]
public class VPartsTraderTests : TraderSceneTest
{
    /// <summary>
    /// Returns the view once the panel is shown and its line-up has arrived. The storage counts are
    /// set before the trader opens, since the exchange is checked against them.
    /// </summary>
    private TraderView Enter()
    {
        BootOnline(SettingLocalMain.ReadLocalBaseData);
        (UserInfo.Inst.VPartsNum, UserInfo.Inst.VPartsMax) = (Game.UnitMode.VParts.Count, Game.ShopMode.VPartsMax);
        OpenTrader(new KeyValuePair<string, object?>("vparts_start", true));
        StepUntil(() => TraderMain.Instance is { view.nowTraderMode: Mode.VParts }, "the VParts panel");
        // the renewal button asks nothing until the line-up's answer is in, which a loaded machine may take longer for
        StepUntil(() => TraderMain.Instance!.view!.vpartsPanel!.m_VPartsObtainList.Count > 0, "the VParts line-up");
        Frames(30);
        return TraderMain.Instance!.view!;
    }

    /// <summary>
    /// Lists the visible rows from top to bottom: a higher local Y comes first, so Rows(v)[0] is
    /// the top row. Inactive rows are skipped.
    /// </summary>
    private static List<TraderVPartsItem> Rows(TraderView v) =>
        v.vpartsPanel!.m_scroll_vparts_obtain_list!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<TraderVPartsItem>())
            .OfType<TraderVPartsItem>().Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();

    [Fact]
    public void The_line_up_shows_sorted_by_rarity_with_its_countdown_and_an_exchange_pays_and_refetches_the_owned_list()
    {
        var v = Enter();
        var p = v.vpartsPanel!;
        Assert.Equal(1, Sent("game/TraderForArenaParts.do"));
        Assert.Equal((VPartsFilterType.ALL, VPartsSortType.RARITY_HIGH), (p.currentFilter, p.currentSort));
        Assert.Equal(4, p.m_VPartsObtainList.Count);
        // Enough frames for the countdown to be drawn with a running time. The expected text
        // leaves out the last digit of the seconds, so up to nine seconds may pass without failing
        // the test.
        Frames(70);
        Assert.Contains("03:02:0", Drawn.Text(p.timeCounter!.m_txt_time_remain!));
        var rows = Rows(v);
        Assert.Equal(4, rows.Count);
        // A row shows no rarity number to compare, so the offer is looked up by the drawn name.
        // Comparing the list with its own descending sort allows equal rarities in any order.
        var rarities = rows.Select(r => Game.ShopMode.TraderVParts.First(e => e.Name == r.vpartsContainer!.nameLabel!.Text).Rarity).ToList();
        Assert.Equal(rarities.OrderByDescending(x => x), rarities);

        var chosen = Game.ShopMode.TraderVParts.First(e => e.Name == rows[0].vpartsContainer!.nameLabel!.Text).Id;
        Tap(rows[0].btnTrade!.SceneObject);
        Assert.True(v.vpartsConfirmPanel!.SceneObject.ActiveSelf);
        Assert.True(v.vpartsConfirmPanel.IsOKEnabled);
        // Noted before OK is tapped; the exchange is complete when the client's count reaches one
        // more, and the server's own list must have grown by one too.
        var owned = Game.UnitMode.VParts.Count;
        Tap(v.vpartsConfirmPanel.m_btnOK!.SceneObject);
        StepUntil(() => UserInfo.Inst.VPartsNum == owned + 1, "the exchange");
        Frames(60);
        Assert.Equal(owned + 1, Game.UnitMode.VParts.Count);
        Assert.Equal(Game.ShopMode.Materials, new[] { UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta });
        Assert.Equal(3, p.m_VPartsObtainList.Count);
        // The client adds the offer to the end of its owned list by itself. Its uniq_id is 0
        // because the server's id is not known until the owned list is fetched again, which the
        // enforce tab does below.
        Assert.Equal(chosen, UserInfo.Inst.VPartsList![^1].id);
        Assert.Equal(0, UserInfo.Inst.VPartsList![^1].uniq_id);

        // the enforce tab asks the owned list again and takes the server's
        var lists = Sent("game/InventoryArenaPartsList.do");
        p.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.ENFORCE);
        StepUntil(() => p.m_VPartsEnforceList.Count > 0, "the owned list");
        Assert.Equal(lists + 1, Sent("game/InventoryArenaPartsList.do"));
        Assert.Equal(Game.UnitMode.VParts.Count, UserInfo.Inst.VPartsList!.Count);
        // Parts at level 15 or above do not belong on the enforce tab, so they are left out of its
        // list though they are still owned.
        Assert.DoesNotContain(p.m_VPartsEnforceList, i => i.vpartsInfo.lv >= 15);
    }

    [Fact]
    public void Every_caption_of_a_line_up_row_is_drawn_inside_its_own_box_and_the_row()
    {
        var v = Enter();
        var row = Rows(v)[0];
        var plate = Drawn.Placed(row.Transform.Find("bg_vparts_row")!.SceneObject.GetComponent<UISprite>())!.Value.Box;
        // Only labels that draw something are measured; an empty caption has no ink and Inked
        // gives null for it.
        var labels = row.GetComponentsInChildren<UILabel>().Where(l => Drawn.Inked(l) is not null).ToList();
        // the VParts' name, sub count and caption, and the four costs with their captions
        Assert.True(labels.Count >= 10, $"{labels.Count} captions drawn");
        Assert.All(labels, l =>
        {
            var (ink, box) = (Drawn.Inked(l)!.Value, Drawn.Frame(l));
            // Only the horizontal extent is checked. Half a unit of overhang is allowed at the
            // label's own box, but none at the row's plate.
            Assert.True(ink.XMin >= box.XMin - 0.5f && ink.XMax <= box.XMax + 0.5f, $"{l.SceneObject.Name} \"{Drawn.Text(l)}\" inked {ink} past its box {box}");
            Assert.True(ink.XMin >= plate.XMin && ink.XMax <= plate.XMax, $"{l.SceneObject.Name} \"{Drawn.Text(l)}\" inked {ink} past the row {plate}");
        });
    }

    [Fact]
    public void The_obtain_tab_after_the_renewal_instant_asks_again_free_with_the_filter_reset()
    {
        var v = Enter();
        // The game's clock is moved one minute past the line-up's lifetime and the client's clock
        // is set to match, because the panel decides by the client's time whether to ask again.
        Game.ServerTime += ShopMode.TraderVPartsLifetime + 60;
        TimeManager.ServerTime = Game.ServerTime;
        // Set to something other than the value expected at the end, otherwise the reset to ALL
        // could not be told from a filter that was never touched.
        v.vpartsPanel!.currentFilter = VPartsFilterType.NONE;
        v.vpartsPanel.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.OBTAIN);
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the line-up asked again");
        Frames(20);
        // Covers both the request made on entry and the one after the expiry: "0" in cp marks each
        // as free.
        Assert.All(Server!.Requests.Where(r => r.Path == "game/TraderForArenaParts.do"), r => Assert.Equal("0", r.FormValue("cp")));
        Assert.Equal(VPartsFilterType.ALL, v.vpartsPanel.currentFilter);
    }

    [Fact]
    public void A_paid_renewal_with_exactly_the_price_is_allowed_and_deducts_the_price_shown()
    {
        var v = Enter();
        // The balance equals the price exactly, the lowest that may pay. The server is given the
        // same amount as free currency, so both sides end at 0.
        UserInfo.Inst.Cp = Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency");
        (Game.CpFree, Game.CpBuy) = (Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency"), 0);
        var shown = Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency");
        // the renewal's answer names a higher price for the next one; the one shown is the one paid
        Server.TraderVPartsNextListCp = 35;
        // Copied as names before the tap, since the panel's list holds the new offers once the
        // renewal is answered.
        var before = v.vpartsPanel!.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList();
        Tap(v.vpartsPanel.m_updateList_btn!.SceneObject);
        var win = Battle.ContinueSelectWin.Instance;
        Assert.NotNull(win);
        Assert.Contains(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(win!.message!));
        Taps.Tap(win.rightBtnAction);
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the paid renewal");
        Frames(20);
        Assert.Equal("1", Server!.Requests.Last(r => r.Path == "game/TraderForArenaParts.do").FormValue("cp"));
        // Price minus price leaves 0; deducting the next renewal's price of 35 from the answer
        // would give another balance whenever the two differ.
        Assert.Equal(0, UserInfo.Inst.Cp);
        Assert.NotEqual(before, v.vpartsPanel.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList());
    }

    [Fact]
    public void Full_VParts_storage_asks_to_sell_or_extend_sends_nothing_and_closing_gives_ok_back()
    {
        var v = Enter();
        // Raising nothing but lowering the limit to the owned count makes the storage exactly
        // full, with no room for one more.
        UserInfo.Inst.VPartsMax = UserInfo.Inst.VPartsNum;
        Tap(Rows(v)[0].btnTrade!.SceneObject);
        var confirm = v.vpartsConfirmPanel!;
        Tap(confirm.m_btnOK!.SceneObject);
        Assert.NotNull(TopDialog());
        Assert.Equal(0, Sent("game/TraderExecForArenaParts.do"));
        // OK stays disabled while the question is open, so it cannot be pressed a second time
        // beneath the dialog; closing the dialog enables it again.
        Assert.False(confirm.IsOKEnabled);
        DialogTaps.Close(TopDialog());
        Frames(30);
        Assert.True(confirm.IsOKEnabled);
    }

    /// <summary>
    /// Searches inactive objects too, so a window is found even if it has not been made visible
    /// yet.
    /// </summary>
    private static T Window<T>() where T : Component => UIManager.DefaultUIRoot2D!.SceneObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Rows of the enforce tab that are visible and carry data; a row object without vparts_data is
    /// left out, so UniqId can be read from each result.
    /// </summary>
    private static List<Lumora.Screens.Growth.VPartsItemView> Shown(TraderVPartsPanelView p) =>
        p.m_scroll_vparts_enforce_list!.m_ParentTransform!.SceneObject.GetComponentsInChildren<Lumora.Screens.Growth.VPartsItemView>(true)
            .Where(r => r.SceneObject.ActiveInHierarchy && r.vparts_data is not null).ToList();

    /// <summary>
    /// Opens the trader a second time without booting again, so settings held outside the scene
    /// survive. Callers have to fetch the panel from TraderMain anew, as the filter test does.
    /// </summary>
    private void Reenter()
    {
        OpenTrader(new KeyValuePair<string, object?>("vparts_start", true));
        StepUntil(() => TraderMain.Instance is { view.nowTraderMode: Mode.VParts }, "the VParts panel again");
        Frames(30);
    }

    [Fact]
    public void The_filter_and_sort_windows_reload_the_line_up_and_a_next_visit_forgets_the_filter_but_keeps_the_sort()
    {
        var p = Enter().vpartsPanel!;
        Taps.Tap(p.m_filter_btn);
        var filter = Window<VPartsFilterWin>();
        Taps.Tap(filter.bodyBtn);
        Frames(30);
        Assert.Equal(VPartsFilterType.BODY, p.currentFilter);
        Assert.Equal(SortAndFilterContext.GetVPartsFilterName(VPartsFilterType.BODY), Drawn.Text(p.m_filter_name!));
        Assert.Equal((FilterButtonLook.FilterWidth, FilterButtonLook.FilterLabel), (p.m_filter_sprite!.Width, p.m_filter_name!.Color));
        var shown = Rows(TraderMain.Instance!.view!);
        // The BODY filter leaves only parts whose equip is 2; Distinct reduces the rows to the set
        // of slots shown, so a single foreign row would fail the comparison.
        Assert.Equal([2], shown.Select(r => r.vpartsContainer!.vparts_data!.equip).Distinct());

        Taps.Tap(p.m_sort_btn);
        var sort = Window<VPartsSortWin>();
        Taps.Tap(sort.rarityLowBtn);
        Frames(30);
        // Choosing a sort must not disturb the filter chosen before it.
        Assert.Equal((VPartsFilterType.BODY, VPartsSortType.RARITY_LOW), (p.currentFilter, p.currentSort));

        Reenter();
        p = TraderMain.Instance!.view!.vpartsPanel!;
        // On the next visit the filter is back at ALL while the sort is still RARITY_LOW, and all
        // four offers are shown again.
        Assert.Equal((VPartsFilterType.ALL, VPartsSortType.RARITY_LOW), (p.currentFilter, p.currentSort));
        Assert.Equal(FilterButtonLook.NoFilterWidth, p.m_filter_sprite!.Width);
        Assert.Equal(4, Rows(TraderMain.Instance.view!).Count);
    }

    [Fact]
    public void A_negative_entry_number_is_sent_as_0_and_a_refused_exchange_pays_nothing()
    {
        var v = Enter();
        // The values are copied into a new array, so the comparison after the refusal is with the
        // amounts before it.
        var materials = new[] { UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta };
        var row = Rows(v)[0];
        // the entry as a malformed answer would give it
        v.vpartsPanel!.m_VPartsObtainList.First(i => i.vpartsInfo.name == row.vpartsContainer!.nameLabel!.Text).vpartsInfo.no = -2;
        Tap(row.btnTrade!.SceneObject);
        Tap(v.vpartsConfirmPanel!.m_btnOK!.SceneObject);
        StepUntil(() => Sent("game/TraderExecForArenaParts.do") == 1 && TopDialog() is not null, "the refusal");
        // The -2 planted in the entry is raised to 0 on its way into the request. The server
        // refuses the exchange, so the materials and all four offers stay.
        Assert.Equal("0", Server!.Requests.Single(r => r.Path == "game/TraderExecForArenaParts.do").FormValue("no"));
        Assert.Equal(materials, new[] { UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta });
        Assert.Equal(4, v.vpartsPanel!.m_VPartsObtainList.Count);
    }

    [Fact]
    public void On_the_enforce_tab_a_locked_vparts_cannot_be_tapped_and_one_raised_to_15_leaves_with_the_scroll_kept()
    {
        var p = Enter().vpartsPanel!;
        p.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.ENFORCE);
        StepUntil(() => p.m_VPartsEnforceList.Count > 0, "the owned list");
        Frames(10);
        var rows = Shown(p);
        // Of the sample's owned parts, 6002 is the locked one and shown without touch, 6003 can be
        // tapped, and 6004 is not listed at all.
        Assert.False(rows.First(r => r.UniqId == 6002).touchCollider!.Enabled);
        Assert.True(rows.First(r => r.UniqId == 6003).touchCollider!.Enabled);
        Assert.DoesNotContain(p.m_VPartsEnforceList, i => i.vpartsInfo.uniq_id == 6004);
        // enough rows to scroll: twelve more of the sample's owned list
        var owned = UserInfo.Inst.VPartsList!.Concat(Enumerable.Range(0, 12).Select(k => new Lumora.Api.SSvInventoryArenaParts
        {
            uniq_id = 9000 + k, id = 3100001, name = "Spare " + k, lv = 2 + k % 10, equip = 1 + k % 5, rarity = 3,
        })).ToArray();
        // The added ids run from 9000 to 9011 with levels from 2 to 11, so each of them is below
        // 15 and is listed until the test raises one.
        p.InitEnforceList(owned);
        Frames(10);

        p.m_scroll_vparts_enforce_list!.MoveRelative(new Vector3(0, 150, 0));
        Frames(10);
        var kept = p.m_scroll_vparts_enforce_list.GetScrollPosi();
        // The position must differ from zero, or the check at the end would also pass for a list
        // that had jumped back to its top.
        Assert.NotEqual(Vector3.Zero, kept);
        // This is the same object that was handed to the panel; its level is raised to 15 first,
        // and ResetEnforcedParts then has to drop it from the list.
        var raised = owned.First(o => o.uniq_id == 9003);
        raised.lv = 15;
        p.ResetEnforcedParts(raised, null);
        Frames(10);
        Assert.DoesNotContain(p.m_VPartsEnforceList, i => i.vpartsInfo.uniq_id == 9003);
        // Two fewer than were handed in: the part just raised and one that was already left out
        // when the list was filled.
        Assert.Equal(owned.Length - 2, p.m_VPartsEnforceList.Count);
        Assert.Equal(kept, p.m_scroll_vparts_enforce_list.GetScrollPosi());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renewal_short_of_currency_goes_to_the_shop_and_asks_again_only_when_the_balance_changed(bool bought)
    {
        var v = Enter();
        var price = Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency");
        // One short of the price, the smallest shortage: the renewal question still opens, and its
        // right button leads to the lack message instead of a request.
        UserInfo.Inst.Cp = price - 1;
        Tap(v.vpartsPanel!.m_updateList_btn!.SceneObject);
        Taps.Tap(Battle.ContinueSelectWin.Instance!.rightBtnAction);
        // Waiting until the opening animation has ended makes sure that the dialog takes the tap
        // that follows.
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the lack question");
        Assert.Equal(Captions.Expected("TRADER_PANEL_VPARTS_CONFIRM_LACKCP_MESSAGE"), TopDialog()!.MessageText);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Shop.PurchaseCpMain.Instance is not null, "the shop");
        if (bought)
        {
            UserInfo.Inst.Cp = price;
            (Game.CpFree, Game.CpBuy) = (price, 0);
        }
        // The shop leaves with the present balance in both cases, so the only difference between
        // them is whether the balance changed while it was open.
        Shop.PurchaseCpMain.Instance!.haveCP_ = UserInfo.Inst.Cp;
        Shop.PurchaseCpMain.Instance.ExitScene();
        Frames(20);
        // The renewal question comes back by itself only after a purchase. Either way no request
        // has gone out beyond the one made on entry; paying still needs the tap below.
        Assert.Equal(bought, Battle.ContinueSelectWin.Instance is not null);
        Assert.Equal(1, Sent("game/TraderForArenaParts.do"));
        if (!bought) return;
        Taps.Tap(Battle.ContinueSelectWin.Instance!.rightBtnAction);
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the paid renewal");
        Frames(20);
        // The purchase raised the balance to exactly the price, so the paid renewal leaves 0.
        Assert.Equal(0, UserInfo.Inst.Cp);
    }
}
