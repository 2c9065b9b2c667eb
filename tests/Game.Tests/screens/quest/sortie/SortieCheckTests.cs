/*
 * Drives the check chain of MissionSortieCheck and reads back which dialog opened and whether the
 * final callback ran. The first class sets counters on the UserInfo singleton, starts a chain
 * through Run, and tells a pass from a stop by the count in _went. The second class runs against
 * the loopback server, so it also reads the recorded requests to see what was bought or refilled.
 * Both classes write to process-wide singletons, so they share the "Statics" collection, which
 * xUnit does not run in parallel with itself.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The chain of checks before a sortie: clears left, capacities, stamina, and the dialogs that repair them.</summary>
[Collection("Statics")]
public class SortieCheckTests : SceneFlowTest
{
    /// <summary>
    /// Counts runs of the chain's final callback. xUnit builds a new instance for every case, so it
    /// starts at 0, and a 0 after Run means that a dialog holds the chain.
    /// </summary>
    private int _went;

    /// <summary>
    /// Runs before every case and sets counts that pass: 10 of 10 units and 5 of 5 parts are still
    /// within the limit. Currency and recovery items are 0, so a test must grant what it needs.
    /// </summary>
    public SortieCheckTests()
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (10, 10, 5, 5);
        (u.Cp, u.PotStamina, u.ApRecover10, u.PotStaminaExpiry) = (0, 0, 0, 0);
        // ten points short of full, one back every 300 s
        u.InitStaminaInfo(20, 30, 3000, 3000);
    }

    /// <summary>
    /// The defaults pass: -1 clears does not block, and a cost of 10 fits the 20 stamina held. The
    /// order of the Set calls is not the order of checking: the clear limit is set third, yet its
    /// message wins over a unit overflow.
    /// </summary>
    private void Run(int clears = -1, int cost = 10)
    {
        MissionSortieCheck.Inst.SetCheckCardLimit().SetCheckPartsLimit().SetCheckSortieLimitInfo(clears).SetCheckStaminaInfo(cost).CheckStart(() => _went++);
        Step(5);
    }

    private static CommonDialog? Top() => UIManager.GetPeekDialog();

    /// <summary>
    /// All is true for an empty sequence, so a button without colliders would also read as enabled.
    /// </summary>
    private static bool RightEnabled(CommonDialog d) => d.buttonRightLocator!.SceneObject.GetComponentsInChildren<BoxCollider>(true).All(b => b.Enabled);

    /// <summary>
    /// Row two breaks three limits at once (0 clears, 11/10 units, 6/5 parts), so its key proves
    /// which check comes first. The last row asks for 31 against the maximum of 30 from the
    /// constructor, which no refill can reach.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 10, 5, 5, 10, "")]                                        // everything passes
    [InlineData(0, 11, 10, 6, 5, 10, "QUEST_SELECT_ERROR_CLEAR_LIMIT_MESSAGE")]   // no clears left blocks before the capacities
    [InlineData(3, 11, 10, 5, 5, 10, MissionCapacityWarning.MessageKey)]
    [InlineData(3, 10, 10, 6, 5, 10, MissionCapacityWarning.PartsMessageKey)]
    [InlineData(3, 10, 10, 5, 5, 31, "QUEST_SELECT_LACK_MAXAP_MESSAGE")]          // above the maximum, even with currency
    public void The_first_failing_check_in_order_opens_its_dialog_and_only_a_full_pass_goes_on(int clears, int cards, int cardMax, int parts,
        int partsMax, int cost, string key)
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax, u.Cp) = (cards, cardMax, parts, partsMax, 5);
        Run(clears, cost);
        if (key == "")
        {
            Assert.Equal(1, _went);
            Assert.Null(Top());
            return;
        }
        Assert.Equal(0, _went);
        // Compares just the beginning, so text that a dialog adds after the caption does not
        // matter.
        Assert.StartsWith(Captions.Expected(key), Top()!.MessageText);
    }

    /// <summary>
    /// A hidden button becomes NaN, so one array shows both which buttons are visible and where
    /// they stand. The comparison works because float.Equals treats NaN as equal to NaN.
    /// </summary>
    private static float[] ButtonXs(CommonDialog d) =>
        new[] { d.buttonLeftLocator, d.buttonCenterLocator, d.buttonRightLocator }
            .Select(l => l!.SceneObject.ActiveInHierarchy ? l.LocalPosition.X : float.NaN).ToArray();

    [Fact]
    public void The_unit_warning_has_three_buttons_and_the_count_the_parts_one_two_and_each_extension_is_off_at_its_ceiling()
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax) = (3001, 3000);
        // With the unit maximum already at 3000 the warning still opens, but its extension button
        // on the right is off.
        Run();
        var d = Assert.IsType<MissionCapacityWarning>(Top());
        Assert.Equal(Captions.Expected(MissionCapacityWarning.TitleKey), Drawn.Text(d.title));
        Assert.Equal("3001/3000", Drawn.Text(d.cardNum));
        Assert.Equal([-266f, 0f, 266f], ButtonXs(d));
        Assert.Equal([Captions.Expected(MissionCapacityWarning.LeftKey), Captions.Expected(MissionCapacityWarning.CenterKey), Captions.Expected(MissionCapacityWarning.RightKey)],
            new[] { d.m_labelLeft, d.m_labelCenter, d.m_labelRight }.Select(l => Drawn.Text(l)));
        Assert.False(RightEnabled(d));
        d.Close(false);
        Step(5);

        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (10, 10, 40, 30);
        // Units are back at 10 of 10, so the unit check passes and the overflow of 40 parts over
        // 30 is what opens the warning.
        Run();
        d = Assert.IsType<MissionCapacityWarning>(Top());
        Assert.Equal(Captions.Expected(MissionCapacityWarning.PartsTitleKey), Drawn.Text(d.title));
        Assert.Equal("40/30", Drawn.Text(d.cardNum));
        // NaN in first place means that the left button is hidden. The other two move in to -150
        // and 150, where the three-button layout uses -266, 0 and 266.
        Assert.Equal([float.NaN, -150f, 150f], ButtonXs(d));
        Assert.True(RightEnabled(d));
        d.Close(false);
        Step(5);

        (u.PartsNum, u.PartsMax) = (501, 500);
        // The parts ceiling is far lower than the one for units: a maximum of 500 turns the
        // extension off, while 30 left it on.
        Run();
        Assert.False(RightEnabled(Top()!));
    }

    [Fact]
    public void The_currency_shortage_dialog_buys_on_the_right_cancels_on_the_left_and_has_no_close_button()
    {
        var (bought, cancelled) = (0, 0);
        MissionSelectionBuyCPRec.BuyCpRecWin("short", () => bought++, () => cancelled++);
        Step(10);
        var d = Assert.IsType<MissionSelectionBuyCPRec>(Top());
        Assert.Equal(("short", Captions.Expected(MissionSelectionBuyCPRec.OkKey), Captions.Expected(MissionSelectionBuyCPRec.NoKey)),
            (d.MessageText, Drawn.Text(d.m_labelRight), Drawn.Text(d.m_labelLeft)));
        Assert.False(d.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);
        // Both sides are tapped on the same dialog without a step between, so the counts of 1 and
        // 1 show that neither button calls the other's callback.
        DialogTaps.Right(d);
        DialogTaps.Left(d);
        Assert.Equal((1, 1), (bought, cancelled));
    }

    [Fact]
    public void Short_of_stamina_with_nothing_owned_offers_the_currency_shop_and_with_items_the_recovery_window()
    {
        // A cost of 25 is above the 20 held but below the maximum of 30, so this is a shortage
        // that a refill can mend.
        Run(cost: 25);
        Assert.Contains(Captions.Expected("CP"), Top()!.MessageText);
        DialogTaps.Right(Top());
        Step(5);
        // the currency shop opens over the map
        Assert.True(Lumora.Screens.Shop.PurchaseCpMain.ExistPurchaseScene);
        Assert.Equal(0, _went);

        UserInfo.Inst.PotStamina = 2;
        Run(cost: 25);
        Assert.NotNull(MissionSelectionUseRecovery.Current);
        Assert.Equal(0, _went);
    }

    [Fact]
    public void The_currency_road_asks_through_the_pay_pop_up_which_the_back_key_leaves_open()
    {
        // No recovery item is owned here, so a little currency is enough for the chain to open the
        // recovery window and not the shop question.
        UserInfo.Inst.Cp = 3;
        Run(cost: 25);
        MissionSelectionUseRecovery.Current!.ChooseCp();
        Step(10);
        var pay = Lumora.Battle.ContinueSelectWin.Instance!;
        Assert.Equal(Captions.Expected("ITEM_USE_WIN_USE_CP_TITLE"), pay.Shown.title);
        DialogTaps.Back(pay.winBase);
        Step(10);
        // Compares instances, so a pop-up that closed and opened anew would fail as well.
        Assert.Same(pay, Lumora.Battle.ContinueSelectWin.Instance);
    }

    [Fact]
    public void Two_checkers_do_not_share_their_checks()
    {
        UserInfo.Inst.UnitCardNum = 11;
        Run();
        Top()!.Close(false);
        Step(5);

        // a fresh checker checks nothing until told to
        MissionSortieCheck.Inst.CheckStart(() => _went++);
        // The units are still 11 of 10, so a check kept from Run would have stopped this chain. No
        // step is needed before the count, because a chain without checks calls back at once.
        Assert.Equal(1, _went);
    }
}

/// <summary>The capacity purchase against the loopback sample game.</summary>
[Collection("Statics")]
public class SortieCapacityPurchaseTests : SampleQuestMapTest
{
    [Fact]
    public void Closing_the_extension_window_without_buying_warns_again()
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (11, 10, 0, 10);
        MissionSortieCheck.Inst.SetCheckCardLimit().CheckStart(() => { });
        StepSeconds(0.5f);
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => LimitExtensionWin.Current is not null, "the extension window");
        // before and after from the fetched record, one piece
        Assert.Equal(("10", "15"), (Drawn.Text(LimitExtensionWin.Current!.beforeLimit), Drawn.Text(LimitExtensionWin.Current.afterLimit)));
        LimitExtensionWin.Current.CancelBtnAction();
        StepUntil(() => LimitExtensionWin.Current is null, "the window closing");
        // Cancelling leads back to the warning with unchanged numbers, since the overflow still
        // exists.
        Assert.Equal("11/10", Drawn.Text(Assert.IsType<MissionCapacityWarning>(UIManager.GetPeekDialog()).cardNum));
        Assert.Empty(Server.RequestsTo("game/ShopPurchase.do"));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(10, false)]
    public void The_extension_buys_item_1000_once_when_the_currency_covers_it_and_takes_the_balance_from_the_answer(int cp, bool buys)
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (201, 200, 0, 10);
        u.Cp = cp;
        // The server holds 100 in both cases while the client's own balance is 100 or 10. In the
        // poor case the client must therefore refuse by itself, which the empty request list
        // confirms.
        Game.CpFree = 100;
        var went = 0;
        MissionSortieCheck.Inst.SetCheckCardLimit().SetCheckPartsLimit().CheckStart(() => went++);
        StepSeconds(0.5f);
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => LimitExtensionWin.Current is not null, "the extension window");
        Assert.Equal(MissionSortieCheck.CardExtensionItem, LimitExtensionWin.Current!.ShopData!.id);
        LimitExtensionWin.Current.OnOk();
        if (!buys)
        {
            StepSeconds(0.5f);
            Assert.Empty(Server.RequestsTo("game/ShopPurchase.do"));
            return;
        }
        // Waits for the request and for the connection to finish, so that the answer has arrived
        // before the user state is read.
        StepUntil(() => Server.RequestsTo("game/ShopPurchase.do").Count == 1 && !GameQueue.IsConnecting, "the purchase");
        Assert.Equal("shopitem_id=1000&cnt=1", FormOf(Server.RequestsTo("game/ShopPurchase.do")[0]));
        StepSeconds(0.5f);
        // One piece adds 5 to the maximum of 200. The 201 units now fit, so the chain can go on
        // once the result dialog is tapped away.
        Assert.Equal(205, u.CardMax);
        Assert.Equal(Game.CpFree + Game.CpBuy, u.Cp);
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntil(() => went == 1, "the chain going on");
    }

    [Fact]
    public void A_refused_refill_shows_its_error_and_leaves_items_stamina_and_the_chain_where_they_were()
    {
        var u = UserInfo.Inst;
        u.PotStamina = 2;
        u.InitStaminaInfo(1, 20, 3000, 3000);
        var went = 0;
        MissionSortieCheck.Inst.SetCheckStaminaInfo(10).CheckStart(() => went++);
        StepSeconds(0.5f);
        // Queued before the item is chosen, so that the refill request meets this refusal.
        Server.Enqueue("game/UserRecoverAp.do", GameAnswer.Head(res: 10002, msg: "refused"));
        MissionSelectionUseRecovery.Current!.ChooseItem(ItemDef.POT_STAMINA);
        StepSeconds(0.5f);
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepSeconds(0.5f);
        // The values are those set before the attempt: 2 items and 1 stamina. A refused refill
        // must not use up an item.
        Assert.Equal((2, 1, 0), (u.PotStamina, u.CurrentStamina, u.Cp));
        Assert.Single(Server.RequestsTo("game/UserRecoverAp.do"));
        Assert.Null(MissionSelectionUseRecovery.Current);
        Assert.Equal(0, went);
    }

    [Fact]
    public void A_refill_that_leaves_the_player_still_short_opens_the_recovery_window_again()
    {
        var u = UserInfo.Inst;
        (u.PotStamina, u.PotStaminaExpiry, u.ApRecover10, u.Cp) = (0, 0, 1, 5);
        u.InitStaminaInfo(5, 20, 3000, 30000);
        // The server's stamina and item count are set to match the client's, because the refill
        // answer is worked out from them.
        Game.Stamina = 5;
        Game.Items[SampleGame.ApTenItem] = 1;
        var went = 0;
        // The cost of 18 is chosen to stay out of reach: 5 held plus 10 from the item gives 15,
        // still 3 short.
        MissionSortieCheck.Inst.SetCheckStaminaInfo(18).CheckStart(() => went++);
        StepSeconds(0.5f);
        MissionSelectionUseRecovery.Current!.ChooseItem(ItemDef.POT_STAMINA_10);
        StepUntil(() => NumSelectWindow.Manager.Inst is not null, "the number choice");
        StepSeconds(0.7f);
        Taps.Tap(NumSelectWindow.Manager.Inst!.btnOk);
        StepUntil(() => UIManager.GetPeekDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the item-use window");
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        Assert.Equal((15, 0), (u.CurrentStamina, u.ApRecover10));
        // Taken before the success dialog is dismissed, so that the increase by one below proves a
        // new opening and not a window left over from before.
        var opened = MissionSelectionUseRecovery.OpenCount;
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery window again");
        Assert.Equal(opened + 1, MissionSelectionUseRecovery.OpenCount);
        Assert.Equal(0, went);
    }
}
