/*
 * Checks what home's controller does with the server's answers and the player's taps: which scenes
 * the buttons open, what the badges, stamina label and telops show, and how the pop-up chain runs.
 * Test data is mostly placed in the sample game before EnterHome, because home is built from it.
 * The chain records its progress in ChainSteps, numbered 1 to 13; it stops at a step that opens a
 * window and goes on when that window is answered, so the tests read the list to see where it
 * stands. The later tests follow the capacity warning, from the flag that asks for it to the
 * purchase that answers it.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Shop;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The home controller's buttons, stamina and telop, and the pop-up chain with the capacity check.</summary>
[Collection("Statics")]
public class HomeControllerTests : HomeTest
{
    private static MyPageView View => Home.View;

    // the card list counts as fetched, so nothing asks the server for it and the count stays
    private static void OwnUnitCards(int count)
    {
        // The count is set apart from the list, so a test can own 210 cards without building any
        // of them.
        UserInfo.Inst.CardList = new List<SSvCard>();
        UserInfo.Inst.UnitCardNum = count;
    }

    /// <summary>
    /// In these rows a log id of 0 means that the logged action is not checked, and a null key
    /// means that the scene's arguments are not.
    /// </summary>
    [Theory]
    [InlineData(nameof(MyPageView.gashaBtn), "gasha_menu", 2008, null, null)]
    [InlineData(nameof(MyPageView.optionBtn), "option_list", 2015, null, null)]
    [InlineData(nameof(MyPageView.presentboxBtn), "present_box", 2012, null, null)]
    [InlineData(nameof(MyPageView.btnRaid), "mission_selection", 2003, "tab_type", "RAID")]
    [InlineData(nameof(MyPageView.btnLoginBonus), "login_bonus", 2014, "is_menu_mode", "True")]
    [InlineData(nameof(MyPageView.multiBtn), "multi", 0, null, null)]
    public void A_home_button_logs_its_action_and_opens_its_scene_on_the_back_stack(string button, string scene, int logId, string? key, string? value)
    {
        // a raid under way shows the raid button
        if (button == nameof(MyPageView.btnRaid)) Game.HomeExtra["raid_cnt"] = 2;
        EnterHome();
        StepUntilBuilt();
        // The row carries only the field's name, so the button is fetched by reflection; the name
        // must belong to a public field, or the lookup gives null and the test throws.
        var go = (SceneObject)typeof(MyPageView).GetField(button)!.GetValue(View)!;
        // Entering home may log actions too. Counting them first lets the check below take the
        // first entry that follows the tap.
        var before = ToolLog.action_list.Count;
        // home itself never shows the login-bonus and co-op buttons (hidden at build): shown here, the tap checks their wiring
        if (button is nameof(MyPageView.btnLoginBonus) or nameof(MyPageView.multiBtn))
        {
            Assert.False(go.ActiveInHierarchy);
            go.SetActive(true);
        }
        Taps.Tap(go);
        Assert.True(SceneManager.IsNextScene(scene), SceneManager.NextScene?.name);
        Assert.True(SceneManager.NextScene!.stack);
        if (logId != 0) Assert.Equal(logId, ToolLog.action_list.Skip(before).First());
        if (key is not null) Assert.Equal(value, SceneManager.NextScene.args![key]!.ToString());
    }

    /// <summary>
    /// A hidden badge gets its own marker, so it cannot be mistaken for a badge that is shown with
    /// empty text.
    /// </summary>
    private static string BadgeText(NotificationContext.BadgeInfo b) => b.obj!.ActiveInHierarchy ? Drawn.Text(b.label) : "(hidden)";

    // The home's lottery and mission badges show the store's open free draws and the missions reached but not
    // received (ordinary and premium), as the lottery top and the mission list answer them.
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 3, true)]
    public void The_lottery_and_mission_badges_show_the_stored_free_draws_and_reached_missions(bool freeDrawn, int reached, bool premium)
    {
        // every listed free lottery drawn today, stored as a draw stores it (the lottery's day is Japan's)
        if (freeDrawn)
            foreach (var id in Game.ShopMode.LotteryTop()["list"]!.AsArray().Where(g => (int)g!["g1_type"]! == 1).Select(g => (int)g!["id"]!))
            {
                // The day number is taken nine hours ahead of UTC, so it changes at 15:00 UTC. A
                // server time of 54000 gives (54000 + 32400) / 86400 = 1, while one second earlier
                // still gives 0.
                Game.Player.LotteryFreeDays[id] = (Game.ServerTime + 9 * 3600) / 86400;
                Game.Player.LotteryDraws[id] = 1;
            }
        // Each goal belongs to one mission from 2003 upwards: with reached at 2, mission 2003 gets
        // progress 10 and 2004 gets 3, while 2005 is left alone.
        int[] goals = [10, 3, 1];
        for (var i = 0; i < reached; i++) Game.Player.MissionProgress[2003 + i] = goals[i];
        if (premium) Game.Player.MissionProgress[9001] = 1;
        EnterHome();
        StepUntilBuilt();
        Frames(2);

        // The expected badge is worked out from the same answer the lottery screen gets: a free
        // lottery has g1_type 1 and is open unless gacha_cnt lists it with a count of at least 1.
        var top = Game.ShopMode.LotteryTop();
        var drawnToday = top["gacha_cnt"]!.AsArray().Where(c => (int)c!["cnt"]! >= 1).Select(c => (int)c!["id"]!).ToHashSet();
        var open = top["list"]!.AsArray().Count(g => (int)g!["g1_type"]! == 1 && !drawnToday.Contains((int)g["id"]!));
        // Guards the set-up itself: the rows with draws used must leave none open, and the others
        // must leave at least one, or the badge check would prove nothing.
        Assert.Equal(freeDrawn, open == 0);
        Assert.Equal(open >= 1 ? Localization.Get(MyPageView.GashaBadgeKey) : "(hidden)", BadgeText(View.gashaNotificationInfo));
        // The premium mission counts as one more, so the last row expects 3 + 1 = "4". A total of
        // zero hides the badge instead of showing "0".
        var waiting = reached + (premium ? 1 : 0);
        Assert.Equal(waiting >= 1 ? waiting.ToString(System.Globalization.CultureInfo.InvariantCulture) : "(hidden)", BadgeText(View.StatusMissionNotificationInfo));
    }

    [Fact]
    public void Buttons_without_their_reason_stay_hidden()
    {
        // Both values go in before EnterHome, since the buttons are shown or hidden while home is
        // built.
        Game.HomeExtra["gekitai_event_flg"] = 0;
        Game.Player.TraderCurrency[Lumora.Data.ItemDef.R_PLUS_CHIP] = 0;
        EnterHome();
        StepUntilBuilt();
        // no defeat event, no premium pack, no awakening tickets
        Assert.False(View.battleDefeat!.ActiveSelf);
        Assert.False(View.premiumPackBtn!.ActiveSelf);
        Assert.False(View.unitTraderBtn!.ActiveSelf);
    }

    [Theory]
    // MaxStaminaTime 0: full at once; above the maximum the value shows in yellow
    [InlineData(30, 40, 0, "40/40", "00:00")]
    [InlineData(45, 40, 0, "[ffff00]45[-]/40", "00:00")]
    [InlineData(30, 40, 125, "30/40", "02:05")]
    public void The_stamina_label_counts_to_full(int st, int max, int timeMax, string label, string wait)
    {
        EnterHome();
        StepUntilBuilt();
        UserInfo.Inst.InitStaminaInfo(st, max, 0, timeMax);
        // The routine started with home is stopped first, so that only the new one, begun with
        // this row's numbers, writes the label.
        Ctrl.StopRoutine(MyPageController.StaminaRoutine);
        Ctrl.StartRoutine(Ctrl.UpdateStaminaTime());
        // Read before a frame passes, so the routine has to set the label as it starts. The
        // waiting time is read from what is drawn and needs one frame; 125 seconds come out as
        // 02:05.
        Assert.Equal(label, View.Stamina);
        Frames(1);
        Assert.Equal(wait, Drawn.Text(View.WaitTime));
    }

    private static bool TickerDrawn()
    {
        // Looks through the draw commands for the ticker's back plate, so a plate that exists but
        // is not drawn does not count.
        foreach (var c in DrawList.Current.Commands)
            if (c.Source is UIWidget { Name: "spr_telop_back" }) return true;
        return false;
    }

    [Fact]
    public void The_telops_run_in_turn_and_start_over()
    {
        EnterHome();
        StepUntilBuilt();
        var model = Home.myPageDatamodel!;
        // no telop: no empty plate
        Assert.Empty(model.telopMessageList);
        Assert.False(TickerDrawn());
        model.telopMessageList.AddRange(["First news", "Second news"]);
        // The messages were added after home was built with an empty list, so the ticker has to be
        // started by hand, from index 0.
        Ctrl.SetTelop(0);
        Frames(1);
        Assert.True(TickerDrawn());
        // each runs across the plate: it shows while it does, the next one follows
        StepUntil(() => Drawn.Text(View.TelopMessage) == "First news", "the first telop", 25);
        StepUntil(() => Drawn.Text(View.TelopMessage) == "Second news", "the second telop", 25);
        // Seeing the first message once more after the second proves that the index returns to the
        // start of the list.
        StepUntil(() => Drawn.Text(View.TelopMessage) == "First news", "the first telop again", 25);
    }

    [Fact]
    public void With_nothing_to_show_the_chain_passes_seven_steps_in_the_set_up_and_the_rest_a_frame_later()
    {
        EnterHome();
        // Stops as soon as any step is recorded; stepping further would run the rest of the chain
        // and hide the point where the set-up leaves off.
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Ctrl.ChainSteps);
        // Swiping stays locked while the chain is under way and is released with its last step.
        Assert.True(Ctrl.swipeLock);
        Frames(1);
        Assert.Equal(Enumerable.Range(1, 13), Ctrl.ChainSteps);
        Assert.False(Ctrl.swipeLock);
    }

    [Theory]
    // status 0: give up (left) or resume (right); 1: the expiry notice; any other status goes on without a prompt
    [InlineData(0, "left", "game/OperationResult.do", true)]
    [InlineData(0, "right", "game/OperationFieldResume.do", false)]
    [InlineData(1, "center", "", true)]
    [InlineData(7, "", "", true)]
    public void An_unfinished_conquer_war_is_given_up_resumed_or_told_and_the_chain_goes_on_unless_resumed(int status, string press, string call, bool chainEnds)
    {
        string[] paths = ["game/OperationResult.do", "game/OperationFieldResume.do"];
        // Both calls get an answer ready, so a wrong choice is answered as well and shows up in
        // the list of calls instead of as a failed request.
        foreach (var path in paths) Server!.Enqueue(path, Lumora.Server.GameAnswer.Ok());
        Game.HomeExtra["op_data"] = new JsonObject { ["quest_id"] = 900101, ["status"] = status };
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        // Status 7 brings up no prompt, so there is nothing to press.
        if (press.Length > 0)
            PressTop(d =>
            {
                if (press == "left") DialogTaps.Left(d);
                else if (press == "right") DialogTaps.Right(d);
                else DialogTaps.Center(d);
            });
        if (call.Length > 0) StepUntil(() => Server!.RequestsTo(call).Count > 0, call);
        Frames(3);
        // Requests to both paths are gathered, so the comparison fails on a missing call, a
        // repeated one, or one to the other path.
        var calls = paths.SelectMany(p => Server!.RequestsTo(p)).Select(r => (r.Path, r.FormValue("qid"))).ToList();
        Assert.Equal(call.Length > 0 ? [(call, "900101")] : [], calls);
        // a give-up is a plain operation result: rslt 2, rslt_type 0, no map state
        if (call == paths[0]) Assert.Equal(["qid", "rslt", "rslt_type", "n_phase", "p_point", "e_point", "e_status", "sp_action_p", "kyo_action_p", "use_action_p"],
            Server!.RequestsTo(call)[0].FormNames.Where(n => !n.StartsWith('_')));
        if (call == paths[0]) Assert.Equal(("2", "0"), (Server!.RequestsTo(call)[0].FormValue("rslt"), Server!.RequestsTo(call)[0].FormValue("rslt_type")));
        if (chainEnds) StepUntil(() => Ctrl.ChainSteps.Contains(13), "the chain's end");
        else Assert.DoesNotContain(13, Ctrl.ChainSteps);
        if (call == paths[1]) StepUntil(() => SceneManager.IsNextScene("conquer_war") || SceneManager.IsCurrentScene("conquer_war"), "the conquer-war scene");
    }

    [Fact]
    public void Giving_up_an_unfinished_match_at_home_ends_it_on_the_server_for_good()
    {
        // The match is started in the sample game itself and no answer is queued, so its own
        // handling of the give-up is what gets tested.
        Game.OperationMode.StartOperationMatch(2000101);
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        PressTop(d => DialogTaps.Left(d));
        StepUntil(() => Ctrl.ChainSteps.Contains(13), "the chain's end");
        Assert.Null(Game.Player.Operation);
        // The match is gone and its quest stands at -1, so the server holds nothing that a later
        // visit to home could offer to resume.
        Assert.Equal(-1, Game.Quests[2000101].Status);
    }

    [Fact]
    public void Item_conversions_skip_empty_prizes_and_use_the_default_texts()
    {
        // The first entry has prize type 0 and must be passed over. The second is a real prize
        // with empty texts, which makes the window fall back to its default title.
        Game.HomeExtra["rp_list"] = new JsonArray(
            new JsonObject { ["prize_type"] = 0, ["prize_id"] = 1, ["prize_num"] = 1 },
            new JsonObject { ["msg_title"] = "", ["msg_sub"] = "", ["prize_type"] = 6, ["prize_id"] = 1, ["prize_num"] = 3 });
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        // The chain stands at step 5 while the conversion window is open; the later steps wait for
        // it to be closed.
        Assert.Equal([1, 2, 3, 4, 5], Ctrl.ChainSteps);
        Frames(5);
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("ITEM_CONV_REWARD_ADD_TITLE")));
    }

    /// <summary>
    /// Gives null until the purchase scene exists. After that it searches all roots, and because
    /// btn_close alone is a common name, the button must also be visible and sit directly under
    /// anc_center.
    /// </summary>
    private static UIButton? ShopPageClose() => Screens.Shop.PurchaseCpMain.ExistPurchaseScene
        ? World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<UIButton>()).FirstOrDefault(b => b.SceneObject.Name == "btn_close"
            && b.SceneObject.ActiveInHierarchy && b.Transform.Parent?.SceneObject.Name == "anc_center")
        : null;

    [Theory]
    // OK offers the pack again (action 2020; the shop ends without a purchase, so the chain goes on), the close button skips it
    [InlineData(true)]
    [InlineData(false)]
    public void The_premium_pack_end_window_offers_the_pack_on_ok_and_the_chain_goes_on_either_way(bool ok)
    {
        Game.HomeExtra["p_end"] = 1;
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        Assert.Equal([1, 2, 3, 4, 5, 6], Ctrl.ChainSteps);
        var message = Localization.Get(PremiumPackEndTemplate.MessageKey);
        // Only the message's first line is searched for, since the localized text can hold line
        // breaks.
        StepUntil(() => DrawList.Current.FindText(message.Split('\n')[0]) is not null, "the premium pack end window");
        Frames(15);
        var before = ToolLog.action_list.Count;
        var win = UIManager.GetUIObject("panel_premium_pack_end")!;
        var button = win.Transform.Find(ok ? "anc_center/btn_ok" : "anc_center/btn_close")!.SceneObject;
        // The button's world position is turned into a screen point and tapped there, so the input
        // has to reach it through the UI camera like a player's touch.
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(button.Transform.Position);
        Input.Tap(new System.Numerics.Vector2(p.X, p.Y));
        if (ok)
        {
            // the packs on sale: the shop's pack list, closed without buying
            StepUntil(() => ShopPageClose() is not null, "the pack list");
            Frames(20);
            Taps.Tap(ShopPageClose());
        }
        StepUntil(() => Ctrl.ChainSteps.Contains(13), "the end of the chain");
        Assert.Equal(ok, ToolLog.action_list.Skip(before).Contains(2020));
        // Either button must remove the window, not merely let the chain run on behind it.
        Assert.False(UIManager.GetUIObject("panel_premium_pack_end").IsAlive());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_capacity_warning_follows_only_the_login_bonus_or_the_lottery(bool viaLoginBonus, bool warned)
    {
        OwnUnitCards(210);
        if (viaLoginBonus)
        {
            Game.HomeExtra["is_sp_login_bonus"] = 1;
            // A stamp that is due makes home open the login bonus by itself; the test then returns
            // from there, which is the arrival that may warn.
            Game.LoginStamp = new JsonObject { ["day_continue"] = 2, ["day_total"] = 5, ["continue_stamp_day"] = 2, ["awake_stamp_day"] = 0 };
            Game.StampDue = true;
            EnterHome();
            StepUntilScene("login_bonus");
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0f, false, true, false, false);
        }
        else
        {
            // The flag is set by hand here, yet no warning is expected, because home is entered
            // neither from the login bonus nor from the lottery.
            MyPageController.IsCheckUnitmaxExtendWindow = true;
            EnterHome();
        }
        StepUntilBuilt();
        Frames(3);
        Assert.Equal(warned, DrawList.Current.FindText(Captions.Expected(Quest.MissionCapacityWarning.TitleKey)) is not null);
        // The flag is used up on either road, so it cannot bring a warning on some later visit.
        Assert.False(MyPageController.IsCheckUnitmaxExtendWindow);
    }

    [Fact]
    public void Buying_capacity_sends_the_purchase_when_the_price_is_exactly_met_and_warns_again_while_too_many_remain()
    {
        OwnUnitCards(210);
        EnterHome();
        StepUntilBuilt();
        var u = UserInfo.Inst;
        // the unit capacity goods as the economy table sells them
        var capacity = Lumora.Tests.Content.EconomyTable.At("shop.goods").AsArray().Single(g => (int)g!["id"]! == MyPageController.CapacityItemId)!;
        var (price, step) = ((int)capacity["price"]!, (int)capacity["num"]!);
        // The client's purse and the server's are set to the same amount: the client compares its
        // own with the price before sending, and the server charges the other. All of it is free
        // currency, exactly one purchase's worth.
        u.CpAccounting = 0;
        u.CPFree = price;
        Game.CpBuy = 0;
        Game.CpFree = price;
        Ctrl.CheckCardExtensionStart(null);
        // the warning's right button extends (left combines, centre sells)
        PressTop(d => DialogTaps.Right(d));
        StepUntil(() => LimitExtensionWin.Current is not null, "the extension window");
        Taps.Tap(LimitExtensionWin.Current!.rightBtn);
        StepUntil(() => Server!.RequestsTo("game/ShopPurchase.do").Count == 1 && TopDialog() is not null, "the result");
        // The capacity grows by one step from its starting value, and price minus price leaves 0.
        // The 210 cards are still more than that, which is why the warning comes back.
        Assert.Equal((Lumora.Tests.Content.EconomyTable.Int("start.card_max") + step, 0), (u.CardMax, u.Cp));
        Assert.Equal("0", View.CP);
        // the result closes, and the cards still exceed the capacity
        PressTop(d => DialogTaps.Center(d));
        StepUntil(() => DrawList.Current.FindText(Localization.Get(Quest.MissionCapacityWarning.TitleKey)) is not null, "the warning again");

        // too little currency now: the shop is offered and nothing is sent
        PressTop(d => DialogTaps.Right(d));
        StepUntil(() => LimitExtensionWin.Current is not null, "the extension window again");
        // The same button as before, but the purse is now empty, so it leads to the offer to buy
        // currency.
        Taps.Tap(LimitExtensionWin.Current!.rightBtn);
        Frames(5);
        // The one request is the first purchase; the second attempt added none.
        Assert.Single(Server!.RequestsTo("game/ShopPurchase.do"));
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK")));
    }
}
