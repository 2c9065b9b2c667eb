/*
 * Takes the revival offer that follows a lost quest through its branches: paying, giving up,
 * running short of currency, a timed-out request and a second press. Each test calls Offer, which
 * gives the player and the scripted server the same counts, loses the battle and steps frames
 * until the pop-up has finished opening. The test then taps buttons and steps on. Results are read
 * from the controller's continueState, from the texts the pop-up shows and from the requests the
 * loopback server recorded.
 */
using Lumora.Tests;
using System.Globalization;
using Lumora.Data;
using Lumora.Screens.Shop;
using Lumora.TestServer;
using Lumora.Widgets;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>The revival offer after a lost quest against the loopback server.</summary>
[Collection("Statics")]
public class ContinueOfferTests : ResultSequenceTest
{
    private ResultLoseController Controller => Battle.ResultLose!;

    /// <summary>
    /// The counts go to the player and to the responder alike, so a balance checked after a
    /// continue is the same whichever side it came from. They are set before Lose(), because the
    /// offer picks its payment from them.
    /// </summary>
    private ContinueSelectWin Offer(int revivals, int cp)
    {
        // {0} is the slot for the currency's name; the payment test looks for the "CP" text inside
        // the finished message.
        Localization.Set(ResultLoseController.MessageKey, "Revive the party for one {0}?");
        Localization.Set("CP", "Gem");
        UserInfo.Inst.PotRevive = revivals;
        UserInfo.Inst.Cp = cp;
        Calls.Revivals = revivals;
        Calls.Cp = cp;
        Lose();
        StepUntilState(Seq.ResultLose);
        StepFrames(10);
        return PopupOpen();
    }

    private ContinueSelectWin PopupOpen()
    {
        // A missing window or winBase fails the pattern as well, so this waits both for the pop-up
        // to exist and for its opening to end.
        StepUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }, "the revival pop-up");
        return ContinueSelectWin.Instance!;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The form value "type" tells the server what is spent: "1" for a revival item, "0" for
    /// currency.
    /// </summary>
    [Theory]
    [InlineData(2, 10, ContinueSelectWin.ItemType.POTREVIVE, "1", "2")] // revival items pay even with currency
    [InlineData(0, 5, ContinueSelectWin.ItemType.CP, "0", "5")]
    public void A_continue_pays_with_a_revival_item_when_one_is_owned_else_with_currency(int revivals, int cp,
        ContinueSelectWin.ItemType shown, string type, string owned)
    {
        var pop = Offer(revivals, cp);
        Assert.Equal(shown, pop.ShownItemType);
        Assert.Equal(owned, pop.Shown.owned);
        Assert.Equal("1", pop.Shown.needed);
        Assert.Equal(ResultLoseController.CreateContinueMessage(false, 0), pop.Shown.message);
        Assert.Contains(Localization.Get("CP"), pop.Shown.message); // the currency is named either way
        Assert.Equal((Captions.Expected(ResultLoseController.GiveUpKey), Captions.Expected(ResultLoseController.ContinueKey)), (pop.Shown.left, pop.Shown.right));

        Lumora.Tests.Taps.Tap(pop.rightBtnAction);
        StepUntilState(Seq.Battle);
        var call = Server.RequestsTo(ResultSequenceResponder.ContinuePath).Single();
        Assert.Equal(type, call.FormValue("type"));
        // Just one balance is charged, and by one: (2, 10) must end as (1, 10), and (0, 5) as (0,
        // 4).
        Assert.Equal(revivals > 0 ? (revivals - 1, cp) : (0, cp - 1), (UserInfo.Inst.PotRevive, UserInfo.Inst.Cp));
        Assert.Equal(1, Battle.continueCount);
    }

    [Fact]
    public void With_nothing_owned_the_needed_count_is_red_and_the_back_key_leaves_the_offer_open()
    {
        var pop = Offer(0, 0);
        // Owning 0 against a need of 1 wraps the count in red colour markup; a sufficient balance
        // gives the plain "1" the payment test expects.
        Assert.Equal("[FF0000]1[-]", pop.Shown.needed);
        Lumora.Tests.DialogTaps.Back();
        StepFrames(10);
        // The same instance proves that the back key neither closed the pop-up nor replaced it
        // with a new one.
        Assert.Same(pop, ContinueSelectWin.Instance);
        Assert.Equal(ResultLoseController.ContinueState.SelectContinue, Controller.continueState);
    }

    [Fact]
    public void Giving_up_asks_then_notices_then_shows_game_over_and_sends_the_loss_once()
    {
        Offer(1, 1);
        Lumora.Tests.Taps.Tap(Controller.Popup!.leftBtnAction);
        Assert.Equal(ResultLoseController.ContinueState.ConfirmQuit, Controller.continueState);
        Assert.NotNull(ContinueSelectWin.Instance); // the offer stays underneath
        CloseTop(d => Lumora.Tests.DialogTaps.Left(d)); // no: back to the offer
        Assert.Equal(ResultLoseController.ContinueState.SelectContinue, Controller.continueState);

        // Answering no restored SelectContinue, so giving up can be started again from the same
        // pop-up.
        Lumora.Tests.Taps.Tap(Controller.Popup!.leftBtnAction);
        CloseTop(d => Lumora.Tests.DialogTaps.Right(d)); // yes
        // Yes closes the offer, but a notice still has to be closed before the game over panel
        // shows.
        Assert.Null(ContinueSelectWin.Instance);
        Assert.Equal(Captions.Expected(ResultLoseController.NoticeMessageKey), TopDialog().MessageText);
        CloseTop(d => Lumora.Tests.DialogTaps.Center(d));
        Assert.True(Controller.IsGiveUpSelected);
        Assert.Equal(Panel.GAMEOVER, Panels.CurrentType);
        TapTo();
        StepUntilLeft();
        // "0" reports the loss. Single() fails on a missing request as well as on a second one,
        // and it is read only once the battle has been left, so a late duplicate would be counted
        // too.
        Assert.Equal("0", Server.RequestsTo(BattleResultResponder.QuestPath).Single().FormValue("rslt"));
        Assert.Empty(Server.RequestsTo(ResultSequenceResponder.ContinuePath));
    }

    [Fact]
    public void Without_currency_the_shortage_leads_to_the_shop_whose_end_reopens_the_offer_with_the_new_balance()
    {
        var pop = Offer(0, 0);
        Lumora.Tests.Taps.Tap(pop.rightBtnAction);
        StepFrames(10);
        Assert.Equal(ResultLoseController.ContinueState.ConfirmPurchaseCP, Controller.continueState);
        Assert.Equal(Captions.Expected(ResultLoseController.ShortageMessageKey), TopDialog().MessageText);
        CloseTop(d => Lumora.Tests.DialogTaps.Right(d)); // to the shop
        Assert.True(SceneManager.IsExistScene(PurchaseCpMain.SceneName));
        // This stands for a purchase: player, responder and the shop's own balance all become 30
        // before the scene ends, so the reopened offer finds the same number in each.
        UserInfo.Inst.Cp = 30;
        Calls.Cp = 30;
        PurchaseCpMain.Instance!.haveCP_ = 30;
        PurchaseCpMain.Instance.ExitScene();
        StepFrames(2);
        Assert.False(SceneManager.IsExistScene(PurchaseCpMain.SceneName));
        // Leaving the shop brings the offer back without another tap; the pop-up has to be fetched
        // again before its button is used.
        var again = PopupOpen();
        Assert.Equal("30", again.Shown.owned);
        Assert.Equal("1", again.Shown.needed);
        Lumora.Tests.Taps.Tap(again.rightBtnAction);
        StepUntilState(Seq.Battle);
        Assert.Equal("0", Server.RequestsTo(ResultSequenceResponder.ContinuePath).Single().FormValue("type"));
        // The continue costs one, so 30 becomes 29.
        Assert.Equal(29, UserInfo.Inst.Cp);
    }

    [Fact]
    public void A_timed_out_then_failed_continue_reopens_the_offer_with_the_counts_unchanged()
    {
        var pop = Offer(1, 0);
        var gate = new AnswerGate();
        // Queued answers are used in order: the first request gets the held success, which stays
        // away past the time-out, and the resent one gets res 1, a failure.
        Server.Enqueue(ResultSequenceResponder.ContinuePath, GameAnswer.Json(new System.Text.Json.Nodes.JsonObject { ["res"] = 0, ["cnt"] = 0 }).HeldBy(gate),
            GameAnswer.Head(res: 1, msg: "no"));
        Lumora.Tests.Taps.Tap(pop.rightBtnAction);
        StepUntil(() => Controller.continueState == ResultLoseController.ContinueState.ContinueRequestWait, "the request");
        // A held count of 1 means the request has reached the server, so the time measured from
        // here covers the wait for its answer.
        StepUntil(() => gate.HeldCount == 1, "the held request");
        // The connection's own time-out, its retry dialog, then the resent call's failure and its dialog.
        var sent = Engine.Clock.UnscaledTime;
        while (Engine.Clock.UnscaledTime < sent + 64 && ShownDialog() is null) Step(1, 0.5f);
        Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY, GameQueue.LastDialog);
        // The time-out alone does not end the continue: while the retry dialog is up the
        // controller still waits for its request.
        Assert.Equal(ResultLoseController.ContinueState.ContinueRequestWait, Controller.continueState);
        // Closes each dialog with its centre button once its tween has ended, first the retry and
        // then the failure, until the state is back and a pop-up exists.
        StepUntil(() =>
        {
            if (ShownDialog() is { } d && !d.IsTweenPlaying) Lumora.Tests.DialogTaps.Center(d);
            return Controller.continueState == ResultLoseController.ContinueState.SelectContinue && ContinueSelectWin.Instance is not null;
        }, "the offer again");
        // Unlike after the back key, the offer here is a new window, so the old reference must not
        // be tapped again.
        Assert.NotSame(pop, ContinueSelectWin.Instance);
        Assert.Equal(1, UserInfo.Inst.PotRevive);
        Assert.Equal(Seq.ResultLose, Battle.battleSeq);
        // One request timed out and one was resent; neither took the revival item.
        Assert.Equal(2, Server.RequestsTo(ResultSequenceResponder.ContinuePath).Count);
        // The held answer is let go only after the checks, so a late success cannot change what
        // they read.
        gate.Release();
    }

    [Fact]
    public void A_second_press_while_the_request_waits_does_nothing()
    {
        var pop = Offer(1, 0);
        var gate = new AnswerGate();
        Server.Enqueue(ResultSequenceResponder.ContinuePath, GameAnswer.Json(new System.Text.Json.Nodes.JsonObject { ["res"] = 0, ["cnt"] = 0 }).HeldBy(gate));
        Lumora.Tests.Taps.Tap(pop.rightBtnAction);
        StepUntil(() => gate.HeldCount == 1, "the held request");
        Assert.Equal(ResultLoseController.ContinueState.ContinueRequestWait, Controller.continueState);
        // Calls the controller directly, so it is the state and not the pop-up's button that has
        // to turn both calls down.
        Controller.OnContinue();
        Controller.OnCpShortage();
        StepFrames(10);
        Assert.Equal(ResultLoseController.ContinueState.ContinueRequestWait, Controller.continueState);
        gate.Release();
        StepUntilState(Seq.Battle);
        // One request and one item spent, from 1 to 0, show that the second press was dropped and
        // not queued for later.
        Assert.Single(Server.RequestsTo(ResultSequenceResponder.ContinuePath));
        Assert.Equal(0, UserInfo.Inst.PotRevive);
    }
}
