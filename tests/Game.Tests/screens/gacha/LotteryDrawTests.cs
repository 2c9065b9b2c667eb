/*
 * Runs draws from the lottery panel to the sample game's server and back. Enter boots the game and
 * opens the panel, Draw taps a lottery's button, accepts the confirmation and returns once the
 * presentation plays, and PlayToEnd taps through what follows until the panel is usable. Game
 * holds the server's state and UserInfo the client's, so a test can make the two disagree on
 * purpose. Server balances are set before Enter. Answers queued on the server take the place of
 * the sample game's own, which is how refusals and odd answers are produced.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The draw from the lottery scene against the loopback sample game: confirmation, request, answer, presentation, notices.</summary>
[Collection("Statics")]
public class LotteryDrawTests : LotteryMenuTest
{
    private const string ExecPath = "game/GachaExec.do", TopPath = "game/Gacha.do";

    private GashaMenuPanel Enter()
    {
        BootOnline();
        return OpenLottery();
    }

    /// <summary>
    /// Hands out the server's own JSON object and not a copy, so a test that writes to it changes
    /// what the server draws from.
    /// </summary>
    private JsonObject Lottery(int id) => Game.ShopMode.Lotteries.First(g => (int)g["id"]! == id);

    /// <summary>
    /// Searches the panel's whole data and not only the group on show; an id the panel does not
    /// hold throws.
    /// </summary>
    private static Api.SSvGachaList Shown(GashaMenuPanel panel, int id) =>
        panel.m_data.SelectMany(g => g.gasha_contents).First(g => g!.id == id)!;

    /// <summary>Taps the panel's draw button that shows lottery <paramref name="id"/>.</summary>
    private static void TapDraw(GashaMenuPanel panel, int id)
    {
        // Hidden buttons are passed over, so the lottery's group must be on show before its button
        // can be tapped.
        var item = panel.SceneObject.GetComponentsInChildren<GashaMenuButtonItem>().FirstOrDefault(b => b.m_gasha_info?.id == id && b.SceneObject.ActiveInHierarchy);
        Assert.True(item is not null, $"no draw button shows lottery {id}");
        Taps.Tap(item!.m_btn);
    }

    /// <summary>
    /// Jumps straight to a group without a slide, so the buttons are enabled by hand. The closing
    /// check catches a group that is not on the chosen tab, which would otherwise send later taps
    /// to the wrong lottery.
    /// </summary>
    private void ShowGroup(GashaMenuPanel panel, int tab, int ggid)
    {
        panel.m_current_tab = tab;
        panel.ShowCurrentGashaGroup(ggid);
        panel.SetAllBtnActive(true);
        Assert.Equal(ggid, panel.CurrentGroup!.ggid);
    }

    /// <summary>Presses the lottery, says yes, and steps until the presentation plays.</summary>
    private GashaMenuAnimationPlayer Draw(GashaMenuPanel panel, int id)
    {
        TapDraw(panel, id);
        // Gives the confirmation time to open before its right-hand button is tapped.
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation playing");
        return GashaMenuAnimationPlayer.m_instance!;
    }

    /// <summary>Taps whatever the presentation offers until the panel is usable again.</summary>
    private void PlayToEnd(GashaMenuPanel panel, int limit = 4000)
    {
        // The panel counts as usable only when the request is cleared and the buttons are enabled.
        // Either may come first, so the loop goes on while one of them is missing.
        for (var i = 0; i < limit && (panel.m_gasha_requesting is not null || !panel.m_is_btn_enable); i++)
        {
            // One thing is handled per frame, in a fixed order: an open card detail first, then a
            // dialog, and the presentation's own buttons only when neither is open.
            Frames(1);
            if (CardDetailManager.Instance is { } detail)
            {
                detail.Close();
                continue;
            }
            if (TopDialog() is { } d)
            {
                DialogTaps.Center(d);
                continue;
            }
            if (GashaMenuAnimationPlayer.m_instance is { } p && p.IsAlive())
            {
                // The tap area is preferred to the end button, so the end button is pressed only
                // once that area is gone.
                if (p.m_coli_finish is { } f && f.SceneObject.ActiveInHierarchy) Taps.Tap(f);
                else if (p.m_combo_btn_end is { } e && e.SceneObject.ActiveInHierarchy) Taps.Tap(e);
            }
        }
        // These two checks also fail the test when the frame limit runs out before the panel is
        // usable.
        Assert.Null(panel.m_gasha_requesting);
        Assert.True(panel.m_is_btn_enable);
    }

    [Fact]
    public void A_single_free_draw_confirms_sends_once_reveals_and_returns_to_an_idle_panel()
    {
        var panel = Enter();
        var before = UserInfo.Inst.UnitCardNum;
        TapDraw(panel, 1001);
        var confirm = TopDialog()!;
        Assert.StartsWith(Captions.Expected("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST_FREE").Replace("[draw_count]", "1"), Drawn.Text(confirm.m_message!));
        // The tap on the draw button turns the panel's buttons off at once, before the
        // confirmation is answered.
        Assert.False(panel.m_is_btn_enable);
        Frames(15);
        // a second tap at once draws nothing more
        Taps.DoubleTap((DialogTaps.ButtonUnder(confirm.buttonRightLocator) ?? confirm.m_buttonRightEvent!.SceneObject));
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation playing");
        Assert.Single(Server!.RequestsTo(ExecPath));
        Assert.Contains(GashaMenuPanel.ActionDraw, ToolLog.action_list);
        var player = GashaMenuAnimationPlayer.m_instance!;
        Assert.Single(player.m_cards_obtain);
        // The card count has already grown while the presentation is still playing, so it does not
        // depend on the player watching to the end.
        Assert.Equal(before + 1, UserInfo.Inst.UnitCardNum);
        StepUntil(() => CardDetailManager.Instance is not null, "the drawn card's detail");
        PlayToEnd(panel);
        Assert.Equal(1, panel.GetDrawCount(1001));
        Assert.False(GashaMenuAnimationPlayer.m_instance.IsAlive());
    }

    /// <summary>
    /// The price is 10 tickets of item 7, with item 11 filling the gap. Holding 3 and 7 makes
    /// exactly 10 and names both amounts; 0 and 10 names the second item alone; 2 and 3 makes only
    /// 5, so the text falls back to the first item with the 2 owned.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST2", 3, 7)]
    [InlineData(0, 10, "GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST", 0, 10)]
    [InlineData(2, 3, "GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST", 2, 0)]
    public void A_ticket_shortfall_names_the_second_item(int first, int second, string key, int firstShown, int secondShown)
    {
        Enter();
        UserInfo.Inst.SetItemCount(7, first);
        UserInfo.Inst.SetItemCount(11, second);
        var lottery = new Api.SSvGachaList { id = 9, g1_type = GashaMenuPanel.CostItem, g1_id = 7, g1_num = 10, g2_id = 11, card_num = 1 };
        var text = GashaMenuPanel.ConfirmText(lottery);
        string Name(int id) => ItemContext.GetItemName(id);
        // Only the key ending in 2 has places for two items. The other key is filled with item 11
        // when none of item 7 is held, and otherwise with item 7 and the number owned.
        var expected = key.EndsWith('2')
            ? Localization.Get(key).Replace("[cost_type]", Name(7)).Replace("[cost_num]", firstShown.ToString()).Replace("[cost_type2]", Name(11)).Replace("[cost_num2]", secondShown.ToString())
            : first == 0
                ? Localization.Get(key).Replace("[cost_type]", Name(11)).Replace("[cost_num]", "10")
                : Localization.Get(key).Replace("[cost_type]", Name(7)).Replace("[owned]", first.ToString()).Replace("[cost_num]", "10").Replace("[draw_count]", "1");
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_multi_draw_goes_as_type_2_with_its_count_and_its_answer_sets_the_bonus_remaining()
    {
        (Game.CpBuy, Game.CpFree) = (0, 200);
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabLimited, 105);
        var multi = Shown(panel, 1051);
        TapDraw(panel, multi.id);
        // 200 pays four draws of 50
        Assert.Contains("4", Drawn.Text(TopDialog()!.m_message!));
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation");
        Assert.Equal("2", Server!.RequestsTo(ExecPath).Single().FormValue("type"));
        Assert.Equal(4, GashaMenuAnimationPlayer.m_instance!.m_cards_obtain.Count);
        Assert.Equal(41, multi.bonus_remain);
        // Four cards from one press count as one draw of the lottery.
        Assert.Equal(1, panel.GetDrawCount(1051));
        // Four draws of 50 use up the whole 200, and the client's paid and free counts show it
        // while the presentation still plays.
        Assert.Equal((0, 0), (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree));
    }

    [Theory]
    // what the answer carries: paid, total, step; what the player then holds and the series' step
    [InlineData(true, true, true, 40, 60, 2)]
    [InlineData(false, true, true, 0, 100, 2)]
    [InlineData(true, false, false, 40, 1000, 1)]
    public void What_a_draw_answer_changes(bool hasPaid, bool hasTotal, bool hasNext, int paid, int free, int step)
    {
        (Game.CpBuy, Game.CpFree) = (0, 1000);
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabLimited, 104);
        var body = new JsonObject
        {
            ["res"] = 0, ["get_prize"] = new JsonArray(new JsonObject { ["idx"] = 0, ["p_type"] = 1, ["p_id"] = 10010010, ["p_num"] = 1 }),
            ["get_cards"] = new JsonArray(new JsonObject { ["bid"] = 10010010, ["uid"] = 900, ["type"] = 0, ["is_new"] = 0, ["is_new_ps"] = 0 }),
            ["count_bonus_remain"] = new JsonObject { ["gg_id"] = 104, ["cnt"] = 0, ["type"] = 0 },
        };
        if (hasPaid) body["cp_buy"] = 40;
        if (hasTotal) body["cp"] = 100;
        if (hasNext) body["sg_next"] = 2;
        // Replaces the sample game's answer to the next draw, so the fields under test are exactly
        // the ones set above.
        Server!.Enqueue(ExecPath, GameAnswer.Json(body));
        Draw(panel, 1041);
        // Free currency is the total less the paid part: 100 - 40 gives 60, and 100 - 0 gives 100
        // when no paid count is sent. Without a total the free count stays at 1000 although the
        // paid count has become 40.
        Assert.Equal((paid, free), (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree));
        Assert.Equal(step, panel.CurrentGroup!.step_now);
        // The group's step must also reach each of its lotteries; updating the group alone would
        // leave them with a different step.
        Assert.All(panel.CurrentGroup.gasha_contents, g => Assert.Equal(step, g!.sg_now));
    }

    [Fact]
    public void Short_currency_offers_the_shop_and_saying_no_enables_the_panel_with_nothing_spent()
    {
        (Game.CpBuy, Game.CpFree) = (0, 10);
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabLimited, 102);
        TapDraw(panel, 1021);
        Frames(15);
        DialogTaps.Right(TopDialog());
        var refusal = Localization.Get("GASHA_MAIN_DIALOG_INSUDFFICIENT_CP").Replace("[cost_type1]", Localization.Get("CP")).Replace("[cost_type2]", Localization.Get("CP"));
        StepUntil(() => TopDialog()?.m_message?.Text == refusal, "the shop offer");
        Frames(15);
        DialogTaps.Left(TopDialog());
        StepUntil(() => panel.m_is_btn_enable, "the panel enabled");
        Assert.Null(panel.m_gasha_requesting);
        // This is the server's balance, so it shows that nothing was charged, whatever the client
        // displays.
        Assert.Equal(10, Game.CpFree);
        Assert.Equal(0, panel.GetDrawCount(1021));
        // yes opens the shop instead, whose end enables the panel again
        TapDraw(panel, 1021);
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => TopDialog()?.m_message?.Text == refusal, "the shop offer again");
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Shop.PurchaseCpMain.Instance is not null, "the shop");
        Assert.Contains(GashaMenuPanel.ActionShop, ToolLog.action_list);
        Shop.PurchaseCpMain.Instance!.ExitScene();
        StepUntil(() => panel.m_is_btn_enable, "the panel enabled after the shop");
    }

    [Fact]
    public void Short_tickets_refresh_the_items_behind_the_error_and_any_other_refusal_asks_the_top_again()
    {
        var panel = Enter();
        // the panel still counts a ticket the server no longer holds, so its draw button takes the tap
        UserInfo.Inst.SetItemCount(7, 1);
        ShowGroup(panel, GashaMenuPanel.TabEvent, 301);
        Game.Items[7] = 0;
        Game.Items[11] = 0;
        // Counted beforehand, so that refreshes made while entering the lottery are not taken for
        // the one the shortfall causes.
        var consume = Server!.RequestsTo("game/InventoryConsumeList.do").Count;
        TapDraw(panel, 3001);
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Server.RequestsTo("game/InventoryConsumeList.do").Count > consume, "the item refresh");
        StepUntil(() => TopDialog() is not null, "the error dialog");
        Frames(15);
        DialogTaps.Center(TopDialog());
        StepUntil(() => panel.m_is_btn_enable && TopDialog() is null, "the panel enabled");
        Assert.Null(panel.m_gasha_requesting);

        var tops = Server.RequestsTo(TopPath).Count;
        Server.Enqueue(ExecPath, GameAnswer.Head(res: 1, msg: "refused"));
        // The refresh above brought the client to the server's zero tickets, so one is put back
        // for the draw button to take the tap again.
        UserInfo.Inst.SetItemCount(7, 1);
        ShowGroup(panel, GashaMenuPanel.TabEvent, 301);
        TapDraw(panel, 3001);
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Server.RequestsTo(TopPath).Count > tops, "the top asked again");
        // Closes as many dialogs as appear. Each gets time to open before the tap and time to go
        // before the next look, so that one dialog is not tapped twice.
        while (TopDialog() is { } d) { Frames(15); DialogTaps.Center(d); Frames(5); }
        StepUntil(() => panel.m_is_btn_enable, "the panel enabled");
        // A refused draw must not leave a presentation behind.
        Assert.False(GashaMenuAnimationPlayer.m_instance.IsAlive());
    }

    [Fact]
    public void A_failed_album_refresh_is_ignored_and_the_offers_open_once()
    {
        Server!.LotteryOffers = new JsonArray(new JsonObject
        {
            ["offer_id"] = 9001, ["product_id"] = "app.lumora.offer.starter", ["add_cp_buy"] = 300, ["add_cp_free"] = 300, ["remain"] = 1,
        });
        var panel = Enter();
        // Only the next album request fails. The draw must still reach its presentation with the
        // card it brought.
        Server!.Enqueue("game/UserCardAlbum.do", GameAnswer.Head(res: 1, msg: "down"));
        var player = Draw(panel, 1001);
        Assert.Single(player.m_cards_obtain);
        StepUntil(() => Shop.PurchaseCpMain.Instance is not null, "the offers");
        Shop.PurchaseCpMain.Instance!.ExitScene();
        Frames(5);
        Assert.Null(panel.m_UpdateConnector.ExecResponse!.offer);
        PlayToEnd(panel);
        // Opening the offers has cleared them from the kept answer, as checked above, so this
        // second call finds nothing and the shop stays closed.
        panel.OpenLimitedPurchaseWindowIfAny(null);
        Frames(5);
        Assert.Null(Shop.PurchaseCpMain.Instance);
    }

    [Fact]
    public void An_answer_the_connector_could_not_keep_drops_the_draw_and_asks_the_top()
    {
        var panel = Enter();
        var tops = Server!.RequestsTo(TopPath).Count;
        // Sets up by hand the state of a draw whose answer has just arrived, but with nothing kept
        // in the connector.
        panel.m_gasha_requesting = new GashaMenuPanel.GashaRequestData(Shown(panel, 1001));
        panel.m_UpdateConnector.ForgetExecResponse();
        // True reports success although there is no answer to read. The panel has to drop the
        // request and ask the top for fresh data instead of waiting for a presentation.
        panel.callback_WaitRequestGachaExec(true);
        Assert.Null(panel.m_gasha_requesting);
        StepUntil(() => Server.RequestsTo(TopPath).Count > tops && panel.m_is_btn_enable, "the top asked again");
    }

    [Fact]
    public void The_bonus_notice_lists_only_real_bonuses_and_both_notices_close_only_themselves()
    {
        var panel = Enter();
        // This dialog lies underneath the two notices. It is still on top of the stack after both
        // have closed, so neither of them closed more than itself.
        CommonDialog.ShowOKDialog(null, "below", "OK", null);
        panel.m_gasha_requesting = new GashaMenuPanel.GashaRequestData(Shown(panel, 1001)) { is_sent_present_box = true };
        // Only the first entry counts as a bonus. The others drop out one by one for type 0, for a
        // count of 0 and for an empty name.
        panel.m_gasha_requesting_omake =
        [
            new Api.SSvOmakeList { type = 6, num = 1, name = "Ticket" }, new Api.SSvOmakeList { type = 0, num = 1, name = "None" },
            new Api.SSvOmakeList { type = 6, num = 0, name = "Zero" }, new Api.SSvOmakeList { type = 6, num = 2, name = "" },
        ];
        var closed = new List<string>();
        // The notices are chained through their closing callbacks: closing the bonus notice opens
        // the present-box notice, and closing that one adds "both".
        panel.OpenOmakeObtainWindowIfAny(() => panel.OpenResultWindowPresentBox(() => closed.Add("both")));
        Frames(15);
        Assert.Equal(Captions.Expected("GASHA_ANIM_DIALOG_INFO_BONUS_SENT_TO_BOX") + "\nTicket", Drawn.Text(TopDialog()!.m_message!));
        DialogTaps.Center(TopDialog());
        StepUntil(() => TopDialog()?.m_message?.Text == Localization.Get("GASHA_CHIP_TRADE_ITEM_TXT_CARD_SENT_TO_PRESENTBOX"), "the present-box notice");
        Frames(15);
        DialogTaps.Center(TopDialog());
        StepUntil(() => closed.Count == 1, "both notices closed");
        Assert.Equal("below", Drawn.Text(TopDialog()!.m_message!));
        // no bonus that counts and nothing boxed: no notice at all
        panel.m_gasha_requesting_omake = [new Api.SSvOmakeList { type = 0, num = 1, name = "None" }];
        panel.m_gasha_requesting.is_sent_present_box = false;
        panel.OpenOmakeObtainWindowIfAny(() => panel.OpenResultWindowPresentBox(() => closed.Add("none")));
        // No frame is stepped in between, so with nothing to tell both callbacks must run within
        // the call itself.
        Assert.Equal(["both", "none"], closed);
    }

    [Fact]
    public void After_three_step_up_draws_and_a_bargain_the_panel_matches_the_next_top_answer()
    {
        (Game.CpBuy, Game.CpFree) = (0, 5000);
        var panel = Enter();
        for (var i = 0; i < 3; i++)
        {
            ShowGroup(panel, GashaMenuPanel.TabLimited, 104);
            // The lottery to draw is the one whose sg_cnt is one past the group's step_now, so it
            // has to be looked up again after each draw.
            var now = panel.CurrentGroup!.gasha_contents.First(g => g!.sg_cnt == panel.CurrentGroup.step_now + 1)!;
            Draw(panel, now.id);
            PlayToEnd(panel);
        }
        ShowGroup(panel, GashaMenuPanel.TabLimited, 103);
        Draw(panel, 1031);
        PlayToEnd(panel);
        // Writes down what the client changes by itself after a draw: each lottery's step, its
        // g1_dis_cnt and its draw count for groups 103 and 104, and the step of group 104. Two
        // equal strings mean that the client's own bookkeeping agrees with the server's.
        string Model() => string.Join(";", panel.m_data_limited.Where(g => g.ggid is 103 or 104).SelectMany(g => g.gasha_contents)
            .Select(g => $"{g!.id}:{g.sg_now}:{g.g1_dis_cnt}:{panel.GetDrawCount(g.id)}")) + "|" + panel.m_data_limited.First(g => g.ggid == 104).step_now;
        var local = Model();
        // The bargain is used up: lottery 1031 has no g1_dis_cnt left and one draw counted, before
        // the server is asked again.
        Assert.Contains("1031:0:0:1", local);
        var tops = Server!.RequestsTo(TopPath).Count;
        // The fresh answer overwrites the panel's data, so from here on the model holds the
        // server's numbers.
        panel.RequestTopData(null);
        StepUntil(() => Server.RequestsTo(TopPath).Count > tops && panel.m_is_btn_enable, "the next top answer");
        Assert.Equal(local, Model());
        // The three steps cost 100, 200 and 300 and the bargain 150, which leaves 4250 of the
        // 5000.
        Assert.Equal(5000 - 100 - 200 - 300 - 150, UserInfo.Inst.CPFree);
    }

    [Fact]
    public void After_the_last_entry_the_follow_ups_chain_velta_cross_velta_the_sale_and_the_offers_each_cancelled()
    {
        (Game.CpBuy, Game.CpFree) = (0, 5000);
        Server!.LotteryOffers = new JsonArray(new JsonObject { ["offer_id"] = 9001, ["product_id"] = "app.lumora.offer.starter", ["remain"] = 1 });
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabLimited, 102);
        var player = Draw(panel, 1022);
        var first = player.m_cards_obtain[0];
        var card = new Api.SSvCard { bid = first.bid, uniq_id = first.uid, type = 0, lv = 1 };
        // Draw returns while the presentation is still playing, so the three lists can be filled
        // before the follow-ups read them. One entry in each gives the counts of 1 expected below.
        player.veltaSkillReinforceCardList.Add(card);
        player.crossVeltaBaseCardList.Add(new Api.SSvCard { bid = 10010002, type = 0, lv = 1 });
        player.sschipChangeTargetList.Add(card);
        var seen = new List<string>();
        for (var i = 0; i < 6000 && !player.m_combo_btn_end!.SceneObject.ActiveSelf; i++)
        {
            Frames(1);
            // The waiting step is recognised by its method name, so renaming WaitRobotAnimEnd
            // would leave the presentation untapped here without a compile error.
            if (player.m_proc.Func?.Method.Name == "WaitRobotAnimEnd") Taps.Tap(player.m_coli_finish);
            if (player.m_follow_window is { } w && w.IsAlive() && w.SceneObject.ActiveInHierarchy)
            {
                seen.Add(w.GetType().Name + " " + ((VeltaInfoWindow)w).icons.Count);
                Frames(15);
                Taps.Tap(((VeltaInfoWindow)w).m_EventCancel);
                // Lets the cancelled window go before the next look; while it is still active it
                // would be noted a second time.
                Frames(15);
            }
            else if (Inventory.SellUnitMain.Instance?.SellWindow is { IsOpening: false } sale && sale.rows.Count > 0)
            {
                seen.Add("sale " + sale.rows.Count);
                Taps.Tap(sale.m_EventCancel);
                Frames(15);
            }
            else if (Shop.PurchaseCpMain.Instance is { } shop && !seen.Contains("offers"))
            {
                // Noted before the closing tap. The shop may live on for some frames after it, and
                // the note keeps this branch from running again.
                seen.Add("offers");
                Frames(10);
                Taps.Tap(UIManager.GetUIObject(Shop.PurchaseCpPages.OfferPanel)!, "anc_center/btn_close");
            }
        }
        // The list is compared in order, so a follow-up that is skipped, repeated or out of turn
        // fails here.
        Assert.Equal(["GetVeltaSkillInfo 1", "GetCrossVeltaInfo 1", "sale 1", "offers"], seen);
        Assert.True(player.m_combo_btn_syn!.SceneObject.ActiveSelf);
        Taps.Tap(player.m_combo_btn_end);
        PlayToEnd(panel);
    }

    // The duplicate window shows its gains without the sell campaign; the store must hold what it showed while the
    // campaign runs.
    [Fact]
    public void A_free_draw_duplicate_sold_from_its_window_credits_the_chips_the_window_showed_under_the_sell_campaign()
    {
        var panel = Enter();
        Inventory.Tests.SampleMaster.Load();
        // A precondition: without a running sell campaign on the server, the shown and the
        // credited chips could not differ and the test would prove nothing.
        Assert.Contains(Game.UnitMode.Campaigns, c => c.Kind == UnitMode.CampaignSell);
        // the free draw brings another copy of the player's fully limit-broken card
        var kept = Game.UnitMode.Cards.First(c => (int?)c["limit"] >= UnitMode.FullLimit && (int)c["type"]! == 0);
        // A single prize makes the draw certain to bring a copy of the card picked above.
        Lottery(1001)["prizes"] = new JsonArray(new JsonObject { ["id"] = (int)kept["bid"]!, ["rarity"] = 1, ["w"] = 1 });
        int Chips() => Game.ShopMode.TraderCurrency.GetValueOrDefault(UnitMode.RingItem);
        var before = Chips();
        Draw(panel, 1001);
        string? shown = null;
        for (var i = 0; i < 6000 && (panel.m_gasha_requesting is not null || !panel.m_is_btn_enable); i++)
        {
            Frames(1);
            if (shown is null && Inventory.SellUnitMain.Instance?.SellWindow is { IsOpening: false } sale && sale.rows.Count > 0)
            {
                // The text is read before the sale is accepted. Keeping it also stops this branch
                // from selling a second time.
                shown = Drawn.Text(sale.chipValue!);
                Taps.Tap(sale.m_EventOk);
            }
            else if (CardDetailManager.Instance is { } detail) detail.Close();
            else if (TopDialog() is { IsTweenPlaying: false } d) DialogTaps.Yes(d);
            else if (GashaMenuAnimationPlayer.m_instance is { } p && p.IsAlive())
            {
                if (p.m_coli_finish is { } f && f.SceneObject.ActiveInHierarchy) Taps.Tap(f);
                else if (p.m_combo_btn_end is { } e && e.SceneObject.ActiveInHierarchy) Taps.Tap(e);
            }
        }
        Assert.True(shown is not null, "the duplicate window never opened");
        Assert.Single(Server!.RequestsTo("game/SellCard.do"));
        // The window writes its gain with a leading plus, so "+30" is read as 30. The server's
        // chips must have grown by exactly that number.
        Assert.Equal(before + int.Parse(shown!.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture), Chips());
    }

    [Fact]
    public void A_full_box_sends_the_card_to_the_present_box_and_the_panel_says_so_after_the_presentation()
    {
        var panel = Enter();
        // The limit is set to the number of cards already held, so the box is full and the next
        // card cannot go into it.
        Game.CardMax = Game.UnitMode.Cards.Count;
        var presents = Game.Presents.Count;
        var player = Draw(panel, 1001);
        // A uid of -1 marks a drawn card that did not enter the box.
        Assert.Equal(-1L, Assert.Single(player.m_cards_obtain).uid);
        Assert.Equal(presents + 1, Game.Presents.Count);
        var said = false;
        for (var i = 0; i < 4000 && !said; i++)
        {
            // Only card details are closed in this loop. The notice is left open once it is found,
            // and PlayToEnd closes it afterwards.
            Frames(1);
            if (CardDetailManager.Instance is { } detail) detail.Close();
            said = TopDialog()?.m_message?.Text == Localization.Get("GASHA_CHIP_TRADE_ITEM_TXT_CARD_SENT_TO_PRESENTBOX");
        }
        Assert.True(said);
        PlayToEnd(panel);
    }
}
