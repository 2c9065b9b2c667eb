/*
 * Checks the ship half of the material trader: obtaining ships that stand at level 0 on the server
 * and raising those already owned. Tests open the trader through Enter, pick a row from Rows,
 * confirm in the panel returned by Detail, and wait for the presentation to appear and end before
 * they compare results. A payment shows in three places, the server's Materials, the client's Held
 * and the counters on screen, and these may change at different moments. Game is edited before
 * Enter, so that the ships and materials are set when the trader opens.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Mode = Lumora.Screens.Inventory.TraderView.TraderMode;
using Tab = Lumora.Screens.Inventory.TraderShipPanelView.TAB_MODE;
using Lumora.Screens.Menu;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The material trader's ship panel and exchanges against the loopback sample game.</summary>
[Collection("Statics")]
public class ShipTraderTests : TraderSceneTest
{
    /// <summary>
    /// Without arguments the trader stops at its top menu and its mode stays None, so the wait has
    /// to accept the active top menu as well as an opened panel.
    /// </summary>
    private TraderView Enter(params KeyValuePair<string, object?>[] args)
    {
        BootOnline(SettingLocalMain.ReadLocalBaseData);
        OpenTrader(args);
        StepUntil(() => TraderMain.Instance is { view: { } v } && (v.nowTraderMode != Mode.None || v.bigBtnPanel!.SceneObject.ActiveSelf), "the trader shown");
        Frames(20);
        return TraderMain.Instance!.view!;
    }

    /// <summary>
    /// Inactive rows are dropped and the rest ordered from top to bottom, so an index matches the
    /// row's place on screen. The list is a snapshot: call it again after a tab change or an
    /// exchange.
    /// </summary>
    private static List<TraderShipItem> Rows(TraderView v) =>
        v.shipPanel!.VisibleRows.Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();

    private static IconShipViewShipPanel Detail(TraderView v) => v.shipDetail!.m_view_ship_panel!;

    /// <summary>
    /// Opens on the obtain tab and then switches, checking that the lists, dialog line, level texts
    /// and new marks all follow the tab.
    /// </summary>
    [Fact]
    public void Levels_split_into_the_obtain_and_raise_tabs_and_rows_show_their_level()
    {
        var v = Enter(new KeyValuePair<string, object?>("ship_start", true));
        var p = v.shipPanel!;
        Assert.Equal(Tab.OBTAIN, p.nowTab);
        Assert.Equal([40000001, 40000006], p.obtainItems.Select(i => i.shipInfo.id));
        // levels 10 and 11 stand at the cap and are not listed
        Assert.Equal([40000002, 40000003], p.enforceItems.Select(i => i.shipInfo.id));
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_OBTAIN_LIST_01"), v.DialogText);
        var rows = Rows(v);
        // Ships to obtain show level 1, the level they will have once traded for. This tab writes
        // a space after the dot, the raise tab does not.
        Assert.Equal(["Lv. 1", "Lv. 1"], rows.Select(r => Drawn.Text(r.levelLabel!)));
        Assert.True(rows.All(r => r.newMark!.ActiveSelf));
        Assert.Equal("Ship A", Drawn.Text(rows[0].shipNameLabel!));

        Tap(p.enforceTab!.SceneObject);
        Assert.Equal(Tab.ENFORCE, p.nowTab);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_ENFORCE_LIST_01"), v.DialogText);
        rows = Rows(v);
        Assert.Equal(["Lv.1", "Lv.9"], rows.Select(r => Drawn.Text(r.levelLabel!)));
        // The new mark belongs to the obtain tab; no ship on the raise tab carries it.
        Assert.True(rows.All(r => !r.newMark!.ActiveSelf));
        // 55 alpha for the level-9 ship: affordable; the 3 delta too
        Assert.False(rows[1].shortMark!.ActiveSelf);
    }

    /// <summary>
    /// The detail and its background are looked up by name in UIManager, so the trader has to take
    /// them with it when its scene ends. The check is for null, not merely inactive, as a leftover
    /// would still be found by the next screen.
    /// </summary>
    [Fact]
    public void The_ship_detail_a_row_opens_is_the_trader_s_and_goes_when_the_trader_ends()
    {
        var v = Enter(new KeyValuePair<string, object?>("ship_start", true));
        Tap(Rows(v)[0].tradeBtn!.SceneObject);
        Assert.True(UIManager.GetUIObject(IconBaseShip.DetailPanelName) is { ActiveInHierarchy: true });
        Assert.True(UIManager.GetUIObject(IconBaseShip.BgPanelName) is { ActiveInHierarchy: true });
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        Frames(10);
        Assert.Null(UIManager.GetUIObject(IconBaseShip.DetailPanelName));
        Assert.Null(UIManager.GetUIObject(IconBaseShip.BgPanelName));
    }

    [Fact]
    public void The_raise_tab_opens_first_when_nothing_is_left_to_obtain()
    {
        // Level 0 marks a ship that is still to be obtained, so removing these leaves the obtain
        // list empty.
        Game.ShopMode.TraderShips.RemoveAll(s => s.Lv == 0);
        var v = Enter();
        // Entering by the top menu passes no ship_tab, so the panel has to choose its first tab
        // itself.
        Tap(v.bigBtnPanel!.shipBtn!.SceneObject);
        Assert.Equal(Tab.ENFORCE, v.shipPanel!.nowTab);
        Assert.Equal(Captions.Expected("TRADER_PANEL_SHIP_TXT_INFO_OBTAIN_LIST_IS_NONE"), TabEmptyText(v, v.shipPanel.obtainTab));
    }

    // the note the empty list shows once the player taps its tab
    private string TabEmptyText(TraderView v, UIButton? tab)
    {
        Taps.Tap(tab);
        Frames(2);
        return Drawn.Text(v.shipPanel!.emptyLabel);
    }

    /// <summary>
    /// Level 9 to 10 reaches the cap, so the ship leaves the raise list and the trader returns to
    /// that list by itself once the presentation is over.
    /// </summary>
    [Fact]
    public void Raising_a_level_nine_ship_plays_the_level_up_counts_down_and_returns_without_it()
    {
        // The tab travels as an int in the scene arguments, hence the cast.
        var v = Enter(new KeyValuePair<string, object?>("ship_start", true), new KeyValuePair<string, object?>("ship_tab", (int)Tab.ENFORCE));
        // Read before the exchange, since each material is later expected to be this amount minus
        // its cost.
        var before = Held;
        var cost = ShopMode.ShipCost(9);
        Tap(Rows(v)[1].tradeBtn!.SceneObject);
        var d = Detail(v);
        Lumora.UI.Cards.Tests.TradeLayout.ShowNormalPage(d);
        Assert.Equal("9", Drawn.Text(d.m_trade_txt_ship_param_lv_before!));
        Assert.Equal(Captions.Expected("TRADER_PANEL_SHIP_CONFIRM_BTN_ENFORCE"), Drawn.Text(d.m_trade_txt_btn_yes_normal!));
        Taps.Tap(d.m_btn_yes_normal);
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is not null, "the level-up presentation");
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_ENFORCE_RESULT_01"), v.DialogText);
        // back waits for the presentation (whose wall covers the menu bar, so the back key)
        DialogTaps.Back(TraderMain.Instance);
        // Back was pressed in the middle of the presentation and must not have left the ship
        // panel.
        Assert.Equal(Mode.Ship, v.nowTraderMode);
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is null, "the presentation ends");
        Frames(60);
        Assert.Equal(Enumerable.Range(0, 4).Select(k => before[k] - cost[k]), Held);
        Assert.Equal(Game.ShopMode.Materials, Held);
        Assert.Equal(Held.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)), Counters(v));
        Assert.True(v.shipPanel!.SceneObject.ActiveSelf);
        // Ship 40000003 now stands at level 10 and is no longer listed, which leaves 40000002
        // alone.
        Assert.Equal([40000002], v.shipPanel.enforceItems.Select(i => i.shipInfo.id));
        Assert.Single(Rows(v));
        // The result line stays up for a while after the return; only then does the tab's own line
        // replace it.
        Frames(70);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_ENFORCE_LIST_01"), v.DialogText);
    }

    /// <summary>
    /// Level 1 to 2 stays below the cap, so the detail remains open for another raise. The client's
    /// amounts drop at once, while the counters behind wait until the detail is closed.
    /// </summary>
    [Fact]
    public void Raising_below_the_cap_pays_at_once_and_keeps_the_detail_open_at_the_new_level()
    {
        // With ship_start false, the last back of this test ends at the trader's top menu and not
        // in another scene.
        var v = Enter(new KeyValuePair<string, object?>("ship_start", false), new KeyValuePair<string, object?>("ship_tab", (int)Tab.ENFORCE));
        Tap(Rows(v)[0].tradeBtn!.SceneObject);
        var d = Detail(v);
        Taps.Tap(d.m_btn_yes_normal);
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is not null, "the level-up presentation");
        StepUntil(() => UIManager.GetUIObject(TraderView.LevelUpObjectName) is null, "the presentation ends");
        Frames(5);
        // Held already matches the server while the detail is still open.
        Assert.Equal(Game.ShopMode.Materials, Held);
        Lumora.UI.Cards.Tests.TradeLayout.ShowNormalPage(d);
        Assert.Equal("2", Drawn.Text(d.m_trade_txt_ship_param_lv_before!));
        // The panel now asks the price of the next raise, the one from level 2, and not the price
        // just paid.
        Assert.Equal(ShopMode.ShipCost(2)[0].ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(d.m_trade_txt_RequireMat_normal[0]!));
        // The button is switched on and off through its collider, so an enabled collider means
        // that the next raise can be tapped.
        Assert.True(d.m_btn_yes_normal!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // no counts the counters down and returns to the list
        Taps.Tap(d.m_btn_no_normal);
        Frames(60);
        Assert.Equal(Held.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)), Counters(v));
        Assert.Equal("Lv.2", Drawn.Text(Rows(v)[0].levelLabel!));
        Taps.Tap(MenuBarManager.Current!.backBtn);
        Frames(30);
        Assert.Equal(Mode.None, v.nowTraderMode);
    }

    /// <summary>
    /// One exchange moves a ship between the lists: it leaves the obtain items and is appended to
    /// the raise items at level 1, carrying the costs of its next raise.
    /// </summary>
    [Fact]
    public void An_obtained_ship_joins_the_end_of_the_raise_list_at_level_one_with_the_answer_s_costs()
    {
        var v = Enter(new KeyValuePair<string, object?>("ship_start", true));
        Tap(Rows(v)[0].tradeBtn!.SceneObject);
        Assert.Equal(Captions.Expected("TRADER_PANEL_PARTS_CONFIRM_BTN_YES"), Drawn.Text(Detail(v).m_trade_txt_btn_yes_normal!));
        Taps.Tap(Detail(v).m_btn_yes_normal);
        StepUntil(() => CardObtainView.Inst is not null, "the new-card presentation");
        Assert.Equal(40000001, CardObtainView.Calls[^1].BaseId);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_OBTAIN_RESULT_01"), v.DialogText);
        StepUntil(() => !CardObtainView.IsPanelPlaying, "the presentation ends");
        // the presentation covers the menu bar; the back key closes it
        DialogTaps.Back(TraderMain.Instance);
        // The list can be back while the counters are still running, so both conditions are needed
        // before the amounts are compared.
        StepUntil(() => v.shipPanel!.SceneObject.ActiveSelf && v.counters.All(c => !c!.m_is_changing), "back on the list");
        var raised = v.shipPanel!.enforceItems[^1].shipInfo;
        var next = ShopMode.ShipCost(1);
        // The last raise item must hold ship 40000001 at level 1 with the four costs of
        // ShipCost(1).
        Assert.Equal((40000001, 1, next[0], next[1], next[2], next[3]), (raised.id, raised.lv, raised.ma, raised.mb, raised.mc, raised.md));
        Assert.Equal([40000006], v.shipPanel.obtainItems.Select(i => i.shipInfo.id));
        Assert.Equal(Game.ShopMode.Materials, Held);
        // the result comment stays a second, then the tab speaks
        Frames(70);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_SHIP_OBTAIN_LIST_01"), v.DialogText);
    }

    /// <summary>
    /// The shortage has to show twice: as a mark on the row and, once the row is opened, as a
    /// disabled yes with a help text.
    /// </summary>
    [Fact]
    public void A_short_material_keeps_the_detail_s_yes_off()
    {
        // The level-9 ship needs 3 delta, so holding none makes it unaffordable whatever the other
        // materials are.
        Game.ShopMode.Materials[3] = 0;
        var v = Enter(new KeyValuePair<string, object?>("ship_start", true), new KeyValuePair<string, object?>("ship_tab", (int)Tab.ENFORCE));
        Assert.True(Rows(v)[1].shortMark!.ActiveSelf);
        Tap(Rows(v)[1].tradeBtn!.SceneObject);
        var d = Detail(v);
        Assert.False(d.m_btn_yes_normal!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(Captions.Expected("TRADER_PANEL_PARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL"), Drawn.Text(d.m_trade_txt_HelpText!));
    }
}
