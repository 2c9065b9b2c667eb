/*
 * Taps through the reinforcement window and then compares the sample game's state, the client's
 * record in UserInfo and what the window draws. Where a test changes odds, it does so before Open,
 * which enters the menu, loads the owned VParts and waits for the window; the test then taps and
 * steps frames until the outcome shows. The callbacks given to the scene fill _execs and _ended,
 * so a test can tell how often a reinforcement or the scene's end was reported. Expected prices,
 * the premium rate and the top level are read from the server's rules, which keeps the assertions
 * in step with changed content.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Pilot;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>Reinforcing one VParts through its window, as the player taps it, against the loopback sample game.</summary>
[Collection("Statics")]
public class VPartsReinforceTests : ReinforcementSceneTest
{
    /// <summary>
    /// Unique ids of VParts owned in the sample game, named after the level each one starts at:
    /// reinforcing Lv4 once leads to level 5.
    /// </summary>
    private const long Lv4 = 6001, Lv10 = 6002, Lv1 = 6003;
    /// <summary>
    /// Exec is counted to prove how many reinforcements left the client. Estimate is given a
    /// refusal in advance by the tests that make the follow-up request fail.
    /// </summary>
    private const string Exec = "game/ArenaPartsStrengthExec.do", Estimate = "game/ArenaPartsStrengthSelect.do";

    /// <summary>
    /// Counts calls of the scene's end callback rather than keeping a flag, so a second call would
    /// show as 2.
    /// </summary>
    private int _ended;
    /// <summary>
    /// One entry per report from the scene, holding its ok value. That value is true for a step
    /// that was carried out but did not raise the level, so it does not stand for a level gained.
    /// </summary>
    private readonly List<bool> _execs = new();

    // the VParts rules as content/server/vparts.json holds them, read here for what a step costs and where a run stops
    private static readonly JsonNode Rules =
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content folder not found"), "server", "vparts.json")))!;

    /// <summary>
    /// The highest level a VParts can reach under the content rules. Tests that lower the server's
    /// top pass their own number instead.
    /// </summary>
    private static int Top => (int)Rules["top_level"]!;

    /// <summary>
    /// The price depends on the level before the step: going from 10 to 12 costs StepGold(10) +
    /// StepGold(11), which is 21 times per_level.
    /// </summary>
    private static int StepGold(int lv) => (int)Rules["gold"]!["per_level"]! * lv;

    /// <summary>
    /// Unlike the gold price this has a fixed base, to which the level before the step adds its
    /// share.
    /// </summary>
    private static int StepCp(int lv) => (int)Rules["premium"]!["base"]! + (int)Rules["premium"]!["per_level"]! * lv;

    /// <summary>
    /// Adds the premium bonus to the step's own rate and stops at 100: a rate of 95 with a bonus of
    /// 10 gives 100. First throws when the rules have no row for the level.
    /// </summary>
    private static int CpProb(int lv) =>
        Math.Min(100, (int)Rules["steps"]!.AsArray().First(r => (int)r!["lv"]! == lv)!["prob"]! + (int)Rules["premium"]!["prob_bonus"]!);

    /// <summary>
    /// Looked up anew at each use, so it follows the current scene. It throws once the scene has
    /// ended, which is why tests of the end check Instance instead.
    /// </summary>
    private static VPartsReinforceView Window => VPartsReinforceMain.Instance!.View!;

    /// <summary>
    /// The client's copy of the record. Comparing it with ServerLevel shows whether the answer of a
    /// step reached the client.
    /// </summary>
    private SSvInventoryArenaParts OwnedV(long uid) => UserInfo.Inst.VPartsList!.First(v => v.uniq_id == uid);

    /// <summary>
    /// Reads the level from the sample game's own store, past the network and the client.
    /// </summary>
    private int ServerLevel(long uid) => (int)Game.UnitMode.VParts.First(v => (long)v["uniq_id"]! == uid)["lv"]!;

    /// <summary>Enters the unit menu, loads the owned VParts and opens the reinforcement of <paramref name="uid"/>.</summary>
    private void Open(long uid)
    {
        Enter();
        // Null means no answer yet. The wait below therefore ends on a failed load as well,
        // instead of running until it times out.
        bool? loaded = null;
        UserInfo.Inst.UpdateVPartsList(ok => loaded = ok);
        StepUntil(() => loaded is not null, "the VParts list");
        VPartsReinforceMain.CreateAdditiveScene(OwnedV(uid), (ok, _) => _execs.Add(ok), () => _ended++, null);
        // The single | binds tighter than &&, so the condition reads: a view exists, and either of
        // its two buttons is on.
        StepUntil(() => VPartsReinforceMain.Instance?.View is { } v && v.GoldButtonOn | v.CpButtonOn, "the window waiting");
        Frames(15);
    }

    /// <summary>
    /// Waits for the premium button, so it suits a VParts that can still rise. At the top level
    /// both buttons are off and this wait would not be met.
    /// </summary>
    private void WaitWindow()
    {
        StepUntil(() => Window.CpButtonOn && !Window.IsPlayingResult, "the window waiting again");
        Frames(40);
    }

    /// <summary>
    /// Only the rates 0 and 100 fix the outcome. At 99 the test takes whichever level the server
    /// reached and expects the matching clip, so the up argument is not checked there.
    /// </summary>
    [Theory]
    [InlineData(100, true, "anim_certain_success")]
    [InlineData(99, true, "anim_success")]
    [InlineData(0, false, "anim_fail")]
    public void A_money_step_pays_its_price_and_plays_its_result(int prob, bool up, string clip)
    {
        Game.UseVPartsStepProb(4, prob);
        Open(Lv4);
        // Taken after opening and before the tap, so the difference measured later is the price of
        // this one step.
        var gold = Game.Gold;
        Assert.Equal(StepGold(4).ToString(), Drawn.Text(Window.txtGoldCost));
        Tap(Window.btnExecReinforce, 2);
        StepUntil(() => Window.ShownResultClip is not null, "the result clip");
        // a step that is 99 % sure may still fail on the seeded roll: the clip follows what the server answered
        var leveled = ServerLevel(Lv4) == 5;
        Assert.Equal(leveled ? clip : "anim_fail", Window.ShownResultClip!.SceneObject.Name);
        if (prob is 0 or 100) Assert.Equal(up, leveled);
        WaitWindow();
        // The price is due whatever the result: the case with rate 0 keeps its level and still
        // pays StepGold(4).
        Assert.Equal(gold - StepGold(4), Game.Gold);
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        Assert.Equal(Game.Gold.ToString(), Drawn.Text(Window.txtGoldOwned));
        Assert.Equal(ServerLevel(Lv4), OwnedV(Lv4).lv);
        // Expected for the failed step too, because the callback reports the request's success and
        // not the level gained.
        Assert.Equal([true], _execs);
        Assert.Contains(VPartsCache.Infos, i => i.uniqID == Lv4);
        Assert.Single(Server!.RequestsTo(Exec));
    }

    /// <summary>
    /// Both presses come before the wait, so the second meets a step already under way. Were it
    /// counted, there would be two requests. The test also relies on the sample game letting the
    /// step from level 1 succeed.
    /// </summary>
    [Fact]
    public void Two_presses_send_one_step()
    {
        Open(Lv1);
        Tap(Window.btnExecReinforce, 0);
        Tap(Window.btnExecReinforce, 2);
        WaitWindow();
        Assert.Single(Server!.RequestsTo(Exec));
        Assert.Equal(2, ServerLevel(Lv1));
        Assert.Equal(2, OwnedV(Lv1).lv);
    }

    /// <summary>
    /// Offset 0 leaves exactly the price, which must be enough and end at a balance of 0. Offset -1
    /// leaves one less, and then no request may go out.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Premium_currency_pays_the_exact_price_and_one_short_offers_the_shop(int offset, bool reinforced)
    {
        var price = StepCp(4);
        Open(Lv4);
        (Game.CpFree, Game.CpBuy) = (price + offset, 0);
        (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting) = (price + offset, 0);
        // The premium button does not pay at once. It opens a question that names the price, and
        // the payment follows from the question's right button.
        Tap(Window.btnExecUseCp);
        var confirm = ContinueSelectWin.Instance!;
        Assert.Contains(price.ToString(), confirm.Shown.message);
        Tap(confirm.rightBtnAction);
        if (reinforced)
        {
            WaitWindow();
            // Pairs the server's free balance with the client's total, so a payment booked on one
            // side alone would fail.
            Assert.Equal((0, 0), (Game.CpFree, UserInfo.Inst.Cp));
            Assert.Single(Server!.RequestsTo(Exec));
            return;
        }
        StepUntil(() => TopDialog() is not null, "the shortage dialog");
        Assert.Equal(Captions.Expected("VPARTS_ENFORCE_CONFIRM_LACKCP_MESSAGE"), TopDialog()!.MessageText);
        // The left button turns the shop down; the right one, tapped in the purchase test, opens
        // it. The window must then return to waiting with nothing sent.
        DialogTaps.Left(TopDialog());
        Frames(10);
        WaitWindow();
        Assert.Empty(Server!.RequestsTo(Exec));
    }

    [Fact]
    public void A_failed_estimate_after_a_step_ends_the_scene()
    {
        Game.UseVPartsStepProb(4, 100);
        Open(Lv4);
        // Queued after Open, whose own estimate has been answered by then. The refusal thus meets
        // the estimate asked for once the step is done.
        Server!.Enqueue(Estimate, GameAnswer.Head(res: UnitMode.ResUnknownVParts, msg: "gone"));
        Tap(Window.btnExecReinforce, 2);
        StepUntil(() => VPartsReinforceMain.Instance is null, "the scene's end");
        Assert.Equal(1, _ended);
        // The step was already carried out, so the server keeps level 5 although the scene closes
        // on the refused estimate.
        Assert.Equal(5, ServerLevel(Lv4));
    }

    [Fact]
    public void Closing_the_idle_window_ends_the_scene_once()
    {
        Open(Lv4);
        Tap(Window.windowBase!.m_CloseButton!.SceneObject);
        StepUntil(() => VPartsReinforceMain.Instance is null, "the scene's end");
        // Gives a second end callback time to arrive, which the count below would then reveal.
        Frames(10);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void A_sale_campaign_lowers_the_cost_until_it_ends()
    {
        // long enough for the opening's waits for its answers, which take more frames under load
        var end = Game.ServerTime + 120;
        // The factor is what remains of the price: 0.7 has the window show a sale of 30 and a cost
        // of StepGold(4) times 0.7, rounded.
        Game.UnitMode.VPartsReinforceCampaigns.Add((UnitMode.CampaignVPartsReinforce, 0.7f, end));
        Open(Lv4);
        Assert.Equal("30", Drawn.Text(Window.txtGoldCostSale));
        Assert.Equal(((int)Math.Round(StepGold(4) * 0.7)).ToString(), Drawn.Text(Window.txtGoldCost));
        // Thirty frames make one second here, and five seconds are added to get past the end: with
        // 118 seconds left, 30 * 123 = 3690 frames run. The open window must then drop the sale
        // without being reopened.
        Frames(30 * (int)(end - TimeManager.CurrentTime + 5));
        Assert.Equal(StepGold(4).ToString(), Drawn.Text(Window.txtGoldCost));
        Assert.False(Window.txtGoldCostSale!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The level given is the one before the step, so 2 stands for the step to 3, which opens a sub
    /// slot, and 14 for the step to 15, which strengthens the main value.
    /// </summary>
    [Theory]
    [InlineData(2, 1, VPartsReinforceView.MAIN_EFF_DISPLAY.NONE, VPartsReinforceView.SUB_EFF_DISPLAY.OPEN, "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_OPEN")]
    [InlineData(8, 4, VPartsReinforceView.MAIN_EFF_DISPLAY.NONE, VPartsReinforceView.SUB_EFF_DISPLAY.ENFORCE, "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_ENFORCE")]
    [InlineData(11, 4, VPartsReinforceView.MAIN_EFF_DISPLAY.NONE, VPartsReinforceView.SUB_EFF_DISPLAY.SUPER_ENFORCE, "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_SUPER_ENFORCE")]
    [InlineData(14, 4, VPartsReinforceView.MAIN_EFF_DISPLAY.SUPER_ENFORCE, VPartsReinforceView.SUB_EFF_DISPLAY.ENFORCE, "VPARTS_ENFORCE_CONFIRM_TXT_INFO_MAIN_SUPER_ENFORCE")]
    [InlineData(5, 2, VPartsReinforceView.MAIN_EFF_DISPLAY.NONE, VPartsReinforceView.SUB_EFF_DISPLAY.NONE, "VPARTS_ENFORCE_CONFIRM_TXT_INFO_NORMAL")]
    public void The_next_step_is_marked_by_level(int lv, int subs, VPartsReinforceView.MAIN_EFF_DISPLAY main, VPartsReinforceView.SUB_EFF_DISPLAY sub, string info)
    {
        World.Reset();
        // Marks is checked on its own first. The same pair then goes into the view, so a wrong
        // text points at the view and not at the choice of marks.
        Assert.Equal((main, sub), VPartsReinforceView.Marks(lv, subs));
        // a window of its own with a UI root, the view on a panel, so its line is drawn
        var host = new HeadlessHost(1136, 640);
        var view = UIBuild.Node(UIBuild.Panel(UIBuild.Root().Transform, "panel").Transform, "v").AddComponent<VPartsReinforceView>();
        view.txtInfo = UIBuild.Label(view.Transform, "info", "", 20, 200, 28, 1);
        view.SetEnforceFlagObjState(main, sub, false);
        host.Step();
        // Assert.True is used instead of Assert.Equal so that Drawn.Why can explain a text that
        // was not drawn as expected.
        Assert.True(Drawn.Text(view.txtInfo) == Localization.Get(info), Drawn.Why(view.txtInfo));
    }

    [Fact]
    public void Up_to_a_level_plays_the_steps_in_order_then_stops_on_money()
    {
        Game.UseCertainVPartsSteps();
        // Pays for 10 to 11 and 11 to 12 and leaves 10 over, so a run aimed at 15 has to stop at
        // 12 for want of gold.
        Game.Gold = StepGold(10) + StepGold(11) + 10;
        Open(Lv10);
        Tap(Window.btnExecConReinforce);
        var choice = Window.LevelSelect!;
        Assert.Equal([15, 12], choice.Entries.Select(e => e.Num));
        Assert.Equal(15, choice.TargetLevel);
        Tap(choice.selectBtn!.SceneObject);
        // Several signs count as a start, because a clip may have been shown or the closing dialog
        // may have come up by the time the condition is tested.
        StepUntil(() => Window.IsPlayingResult || TopDialog() is not null || Window.ShownResultClip is not null, "the steps playing");
        StepUntil(() => TopDialog() is not null, "the money dialog");
        Assert.Equal(Captions.Expected("V_PARTS_AUTO_ENHANCE_ERR_GOLD_MESSAGE"), TopDialog()!.MessageText);
        Assert.Equal((12, 12), (ServerLevel(Lv10), OwnedV(Lv10).lv));
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        // The run as a whole is reported once, although two levels were gained.
        Assert.Equal([true], _execs);
        Assert.Null(VPartsSelectEnhanceLevel.Instance);
    }

    /// <summary>
    /// The toggle must write its state at once: the stored value is read back without closing the
    /// choice or starting a run.
    /// </summary>
    [Fact]
    public void The_skip_choice_is_kept_per_user()
    {
        Open(Lv10);
        Tap(Window.btnExecConReinforce);
        var choice = Window.LevelSelect!;
        Assert.False(choice.EffectSkip);
        Tap(choice.skipToggle!.SceneObject);
        Assert.True(choice.EffectSkip);
        // The fallback is 0, so a key that was never written would fail here rather than pass.
        Assert.Equal(1, SystemFunction.LoadUserInt(VPartsSelectEnhanceLevel.SkipKey, 0));
    }

    [Fact]
    public void Skipped_steps_go_straight_to_the_top_level_without_the_level_dialog()
    {
        Game.UseCertainVPartsSteps();
        Game.Gold = 100_000;
        Open(Lv10);
        // Puts the client's balance level with the server's, so both start the run with gold
        // enough for the top.
        UserInfo.Inst.Gold = Game.Gold;
        Tap(Window.btnExecConReinforce);
        var choice = Window.LevelSelect!;
        Tap(choice.skipToggle!.SceneObject);
        Tap(choice.selectBtn!.SceneObject);
        // Waits on the record instead of a clip, since skipped steps need not show one. The frames
        // that follow give an unwanted dialog time to appear before its absence is checked.
        StepUntil(() => OwnedV(Lv10).lv == Top, "the record at the top level");
        Frames(20);
        Assert.Null(TopDialog());
        Assert.Equal(Top, ServerLevel(Lv10));
        Assert.True(Window.AnimEnforceLvMax!.SceneObject.ActiveSelf);
        Assert.Equal(Captions.Expected("VPARTS_ENFORCE_CONFIRM_TXT_INFO_LV_MAX"), Drawn.Text(Window.txtInfo));
        Assert.False(Window.GoldButtonOn || Window.CpButtonOn);
    }

    [Fact]
    public void A_purchase_in_the_shop_after_a_premium_shortage_asks_again_with_the_new_balance_and_pays()
    {
        var price = StepCp(4);
        Open(Lv4);
        (Game.CpFree, Game.CpBuy) = (price - 1, 0);
        (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting) = (price - 1, 0);
        Tap(Window.btnExecUseCp);
        Tap(ContinueSelectWin.Instance!.rightBtnAction);
        // Waits until the dialog's opening tween is over, so that the tap lands on a dialog at
        // rest.
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the shortage dialog");
        DialogTaps.Right(TopDialog());
        StepUntil(() => Shop.PurchaseCpMain.Instance is not null, "the shop");
        (Game.CpFree, UserInfo.Inst.CPFree) = (price, price);
        // No purchase is sent. The new balance is set by hand on the server, the client and the
        // shop, and leaving the shop is what brings the question back.
        Shop.PurchaseCpMain.Instance!.haveCP_ = price;
        Shop.PurchaseCpMain.Instance.ExitScene();
        StepUntil(() => ContinueSelectWin.Instance is not null, "the question again");
        // The question must be built afresh: it shows the full price as owned, where the first one
        // had one less.
        Assert.Equal(price.ToString(), ContinueSelectWin.Instance!.Shown.owned);
        Tap(ContinueSelectWin.Instance.rightBtnAction);
        WaitWindow();
        Assert.Single(Server!.RequestsTo(Exec));
        Assert.Equal((0, 0), (Game.CpFree, UserInfo.Inst.Cp));
    }

    /// <summary>
    /// Leaving through this button must carry the tab in the scene's arguments and must not send a
    /// reinforcement.
    /// </summary>
    [Fact]
    public void Sell_leaves_for_the_sell_screen_on_its_vparts_tab()
    {
        Open(Lv4);
        Tap(Window.btnSell);
        StepUntilScene("sell_items");
        Assert.Equal(Lumora.Data.BelongingsList.BelongingsTabType.VPARTS, SceneManager.CurrentScene!.args!["tabType"]);
        Assert.Empty(Server!.RequestsTo(Exec));
    }

    [Fact]
    public void A_failed_estimate_after_an_up_to_level_run_applies_its_last_step_closes_the_choice_and_ends_the_scene()
    {
        Game.UseCertainVPartsSteps();
        Game.Gold = 100_000;
        Open(Lv10);
        UserInfo.Inst.Gold = Game.Gold;
        Tap(Window.btnExecConReinforce);
        var choice = Window.LevelSelect!;
        // The refusal is for the estimate that follows the run. The run itself succeeds, so its
        // levels still have to reach the record before the scene ends.
        Server!.Enqueue(Estimate, GameAnswer.Head(res: UnitMode.ResUnknownVParts, msg: "gone"));
        Tap(choice.selectBtn!.SceneObject);
        StepUntil(() => VPartsReinforceMain.Instance is null, "the scene's end");
        Assert.Equal((Top, Top), (ServerLevel(Lv10), OwnedV(Lv10).lv));
        Assert.Equal([true], _execs);
        Assert.Equal(1, _ended);
        Assert.Null(VPartsSelectEnhanceLevel.Instance);
        // The climb from level 10 to the top is one request, not one per level.
        Assert.Single(Server.RequestsTo(Exec));
    }

    /// <summary>
    /// The first two cases differ only in the order in which the server lists the steps and must
    /// end alike. In the third the run goes from 10 to 12, short of the level asked for, and a
    /// dialog explains the stop.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, null)]
    [InlineData(false, 12, "V_PARTS_AUTO_ENHANCE_ERR_MAX_MESSAGE")]
    public void Up_to_a_level_plays_its_steps_by_number_whatever_their_listing_and_a_top_reached_early_says_so(bool backwards, int? lowerTop, string? dialog)
    {
        Game.UseCertainVPartsSteps();
        // a top below the client's own (the level it asks) stops the run there, err 2
        if (lowerTop is { } lowered) Game.UseVPartsTop(lowered);
        var top = lowerTop ?? Top;
        (Game.Gold, Server!.VPartsStepsBackwards) = (100_000, backwards);
        Open(Lv10);
        UserInfo.Inst.Gold = Game.Gold;
        Tap(Window.btnExecConReinforce);
        Tap(Window.LevelSelect!.selectBtn!.SceneObject);
        // With a dialog expected, the dialog is the sign that the run is over. Otherwise the top
        // level mark is, as no dialog would come.
        if (dialog is not null)
        {
            StepUntil(() => TopDialog() is not null, "the dialog");
            Assert.Equal(Captions.Expected(dialog), TopDialog()!.MessageText);
        }
        else StepUntil(() => Window.AnimEnforceLvMax!.SceneObject.ActiveSelf, "the top level shown");
        Assert.Equal((top, top), (ServerLevel(Lv10), OwnedV(Lv10).lv));
    }

    [Fact]
    public void A_success_campaign_s_premium_rate_and_its_mark_give_way_to_the_plain_rate_at_its_end()
    {
        // long enough that the opening's waits for its answers (stepped frames, more of them under load) stay inside it
        var end = Game.ServerTime + 120;
        // Both campaigns end together, one on the price and one on the premium rate. The
        // assertions look at the rate alone.
        Game.UnitMode.VPartsReinforceCampaigns.Add((UnitMode.CampaignVPartsReinforce, 0.9f, end));
        Game.UnitMode.VPartsReinforceCampaigns.Add((UnitMode.CampaignVPartsCpRate, 1.2f, end));
        Open(Lv10);
        var plain = CpProb(10);
        // The factor multiplies the rate after the premium bonus, so a plain 50 would be drawn as
        // 60. No cap at 100 is applied to the expected value.
        Assert.Equal(((int)Math.Round(plain * 1.2)).ToString(), Drawn.Text(Window.txtEnforceEstimate_CP));
        Assert.True(Window.objEnforceCampaignFlag_CP!.ActiveSelf);
        // on to five seconds past its end on the client's own clock
        Frames(30 * (int)(end - TimeManager.CurrentTime + 5));
        Assert.Equal(plain.ToString(), Drawn.Text(Window.txtEnforceEstimate_CP));
        Assert.False(Window.objEnforceCampaignFlag_CP.ActiveSelf);
    }
}
