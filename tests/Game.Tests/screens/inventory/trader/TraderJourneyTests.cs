/*
 * Walks through one long visit in which a part, a ship level and a VParts are traded in turn, with
 * a paid renewal of the VParts line-up in between. Every exchange begins at the top menu, and
 * BackToTop returns there after the first two. State carries over from step to step, so the order
 * matters and the final check covers the sum of all payments. At the end the client's materials,
 * the counters and the currency must all equal what the server kept.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Mode = Lumora.Screens.Inventory.TraderView.TraderMode;
using ShipTab = Lumora.Screens.Inventory.TraderShipPanelView.TAB_MODE;
using Lumora.Screens.Menu;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>One visit to the material trader walking all three exchanges from its top menu against the loopback sample game.</summary>
[Collection("Statics")]
public class TraderJourneyTests : TraderSceneTest
{
    /// <summary>
    /// Several backs may be needed, for instance from a confirmation to its list and from there to
    /// the top menu. Each poll therefore taps once more while a panel is open, and stops when the
    /// top menu is active and at rest.
    /// </summary>
    private void BackToTop(TraderView v)
    {
        StepUntil(() =>
        {
            // No tap is sent while a window is moving, so one back is finished before the next is
            // given.
            if (v.nowTraderMode != Mode.None && !v.IsAnyWindowMoving) Taps.Tap(MenuBarManager.Current!.backBtn);
            return v.nowTraderMode == Mode.None && v.bigBtnPanel!.SceneObject.ActiveSelf && !v.IsAnyWindowMoving;
        }, "the top menu");
        Frames(20);
    }

    [Fact]
    public void A_part_a_ship_raised_to_ten_and_a_vparts_after_a_paid_renewal_leave_materials_and_currency_as_the_server_says()
    {
        (Game.ShopMode.Materials[0], Game.ShopMode.Materials[1], Game.ShopMode.Materials[2], Game.ShopMode.Materials[3]) = (300, 300, 100, 30);
        (Game.CpFree, Game.CpBuy) = (15, 40);
        // Boots after the materials and currency were set on the server, and before the client's
        // storage counts and Cp are written below, so that the boot cannot overwrite them.
        BootOnline(SettingLocalMain.ReadLocalBaseData);
        (UserInfo.Inst.PartsNum, UserInfo.Inst.PartsMax) = (Game.UnitMode.Parts.Count, Game.ShopMode.PartsMax);
        (UserInfo.Inst.VPartsNum, UserInfo.Inst.VPartsMax) = (Game.UnitMode.VParts.Count, Game.ShopMode.VPartsMax);
        // The client holds free and bought currency as one sum, here 15 + 40 = 55.
        UserInfo.Inst.Cp = Game.CpFree + Game.CpBuy;
        OpenTrader();
        StepUntil(() => TraderMain.Instance is { view: { } t } && t.bigBtnPanel!.SceneObject.ActiveSelf, "the top menu");
        Frames(20);
        var v = TraderMain.Instance!.view!;

        // a part
        var parts = Game.UnitMode.Parts.Count;
        Tap(v.bigBtnPanel!.partsBtn!.SceneObject);
        // Takes the topmost row by height, since the order of the children need not match the
        // order on screen.
        var row = v.partsPanel!.list!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<TraderPartsItem>()).OfType<TraderPartsItem>()
            .OrderByDescending(r => r.Transform.LocalPosition.Y).First();
        Tap(row.tradeBtn!.SceneObject);
        Tap(v.partsConfirmPanel!.yesBtn!.SceneObject);
        StepUntil(() => UIManager.GetUIObject("window_trade_parts_obtain") is not null, "the part's result");
        Assert.Equal(parts + 1, Game.UnitMode.Parts.Count);
        Frames(30);
        Tap(UIManager.GetUIObject("window_trade_parts_obtain")!.GetComponent<TraderPartsResultWindow>()!.m_BtnClose!.SceneObject);
        StepUntil(() => UIManager.GetUIObject("window_trade_parts_obtain") is null, "the result closed");
        BackToTop(v);

        // the level-9 ship raised to 10
        Tap(v.bigBtnPanel.shipBtn!.SceneObject);
        // The mode alone is not enough: the panel must also have chosen its tab, and the windows
        // must stand still, before the raise tab is tapped.
        StepUntil(() => v.nowTraderMode == Mode.Ship && v.shipPanel!.nowTab != ShipTab.NONE && !v.IsAnyWindowMoving, "the ship panel");
        Tap(v.shipPanel!.enforceTab!.SceneObject);
        Assert.Equal(ShipTab.ENFORCE, v.shipPanel.nowTab);
        // Single makes the test fail here if no row, or more than one, shows level 9.
        var ship = v.shipPanel.VisibleRows.Where(r => r.SceneObject.ActiveSelf).Single(r => r.levelLabel!.Text == "Lv.9");
        Tap(ship.tradeBtn!.SceneObject);
        Taps.Tap(v.shipDetail!.m_view_ship_panel!.m_btn_yes_normal);
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is not null, "the level-up presentation");
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is null, "the presentation ends");
        Frames(60);
        Assert.Equal(10, Game.ShopMode.TraderShips.Single(s => s.Id == 40000003).Lv);
        // Level 10 is the cap, so the ship is gone from the raise list although the server still
        // keeps it.
        Assert.DoesNotContain(v.shipPanel.enforceItems, i => i.shipInfo.id == 40000003);
        BackToTop(v);

        // a paid renewal, then a VParts from the new line-up
        Tap(v.bigBtnPanel.vpartsBtn!.SceneObject);
        StepUntil(() => v.nowTraderMode == Mode.VParts && v.vpartsPanel!.m_VPartsObtainList.Count > 0, "the VParts line-up");
        var p = v.vpartsPanel!;
        // Copied into a list of its own before the renewal, because the panel's list is compared
        // with it afterwards.
        var first = p.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList();
        Tap(p.m_updateList_btn!.SceneObject);
        Taps.Tap(Battle.ContinueSelectWin.Instance!.rightBtnAction);
        // The first request came from opening the panel, the second from the renewal that the
        // player pays for.
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the paid renewal");
        Frames(30);
        Assert.NotEqual(first, p.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList());
        var vparts = Game.UnitMode.VParts.Count;
        var vrow = p.m_scroll_vparts_obtain_list!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<TraderVPartsItem>())
            .OfType<TraderVPartsItem>().Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).First();
        Tap(vrow.btnTrade!.SceneObject);
        Tap(v.vpartsConfirmPanel!.m_btnOK!.SceneObject);
        // The server's count changes before the client has handled the answer, so a second wait
        // follows for the counters to finish.
        StepUntil(() => Game.UnitMode.VParts.Count == vparts + 1, "the VParts exchange");
        StepUntil(() => v.counters.All(c => !c!.m_is_changing), "the counters settle");
        // the new VParts' window stands over the counters until the player closes it
        var obtained = World.Current.FindFirst<VPartsObtainWindow>();
        Assert.NotNull(obtained);
        Tap(obtained.m_BtnClose!.SceneObject);
        StepUntil(() => !obtained.IsAlive(), "the VParts window closing");
        Frames(30);

        // what the player holds and sees is what the server kept
        Assert.Equal(Game.ShopMode.Materials, Held);
        Assert.Equal(Held.Select(h => h.ToString(CultureInfo.InvariantCulture)), Counters(v));
        // The price is taken from the sum of free and bought currency, so the check does not
        // depend on which of the two was used first.
        Assert.Equal(55 - Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency"), Game.CpFree + Game.CpBuy);
        Assert.Equal(Game.CpFree + Game.CpBuy, UserInfo.Inst.Cp);
        // Pairs each material with its starting amount: all four must have dropped, which shows
        // that the equality above was not met by leaving a material unspent.
        Assert.True(Game.ShopMode.Materials.Zip(new[] { 300, 300, 100, 30 }).All(m => m.First < m.Second));
    }
}
