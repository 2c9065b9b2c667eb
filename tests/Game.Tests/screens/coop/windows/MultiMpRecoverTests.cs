/*
 * Runs the co-op MP recovery from its first window to its end callback, with real requests to the
 * loopback sample game. Start gives the client and the store the same holdings, builds a model
 * with 2 MP and launches the flow. The helpers then play the usual steps: Choice waits for the
 * window, UseItemRow picks the item and confirms, ConfirmSuccess dismisses the result. Tests
 * compare the model's MP, the client's counts, the store's counts and the number of requests, so a
 * difference between client and server shows up.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.TestServerChecks;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op MP recovery against the loopback sample game: the choice, the confirmations, the request and the end.</summary>
[Collection("Statics")]
public class MultiMpRecoverTests : SampleGameBootTest
{
    private const string Path = "game/UserRecoverMp.do";
    /// <summary>
    /// A count and not a flag, so that a flow ending twice is caught.
    /// </summary>
    private int _ended;
    private MultiDatamodel _model = null!;

    // the player and the sample game own the same: currency, MP items and 1000-MP items; MP 2 of 30
    private MultiMpRecoverWin Start(int need, int cp, int items, int items1000)
    {
        BootOnline();
        EnterUnitMenu();
        CoopAnswers.Masters();
        (Game.CpFree, Game.CpBuy, Game.Items[CoopMode.CoopMpItem], Game.Items[CoopMode.CoopMp1000Item]) = (cp, 0, items, items1000);
        (Game.Player.CoopMp, Game.Player.CoopMpSince) = (2, Game.ServerTime);
        // The client's own copy of the holdings. The choice opens from these numbers while the
        // server spends from the store's, so both sides must be set; the refused recovery test
        // makes them differ on purpose.
        var u = UserInfo.Inst;
        (u.Cp, u.PotMp, u.PotMp1000) = (cp, items, items1000);
        // With mp_time at 0 nothing recovers over time, so MP changes only through the recovery
        // under test.
        _model = new MultiDatamodel(CoopAnswers.Field(("mp", 2), ("mp_max", 30), ("mp_time", 0), ("server_tm", Game.ServerTime)));
        var flow = new MultiMpRecoverWin();
        // need is the MP the flow has to reach: while the model stays below it, a success leads to
        // another choice instead of the end.
        flow.Initialize(_model, need, () => _ended++);
        Frames(10);
        return flow;
    }

    /// <summary>
    /// Waits out the opening animation, plus three frames, before handing over the window to be
    /// tapped.
    /// </summary>
    private MissionSelectionUseRecovery Choice()
    {
        StepUntil(() => MissionSelectionUseRecovery.Current is { winBase.IsOpening: false }, "the recovery choice");
        Frames(3);
        return MissionSelectionUseRecovery.Current!;
    }

    /// <summary>
    /// The row's tap only opens a confirmation; its right button is the one that sends the request.
    /// </summary>
    private void UseItemRow()
    {
        Taps.Tap(Choice().item.useEvent);
        Frames(10);
        DialogTaps.Right(TopDialog());
    }

    private void ConfirmSuccess()
    {
        // The item message is compared whole, the currency one by its first four characters only.
        // That caption must therefore be at least four characters long, or the range throws.
        StepUntil(() => TopDialog()?.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS") || TopDialog()?.MessageText.StartsWith(
            Localization.Get("CP_USE_SUCCESS")[..4], StringComparison.Ordinal) == true, "the success message");
        Frames(5);
        DialogTaps.Center(TopDialog());
        Frames(10);
    }

    [Fact]
    public void One_item_short_of_the_need_goes_round_again_and_the_second_ends_the_flow()
    {
        // An item gives 30 MP: 2 + 30 = 32 is short of 40, so the choice returns, and 32 + 30 = 62
        // ends the flow. The result may pass the maximum of 30.
        Start(need: 40, cp: 0, items: 2, items1000: 0);
        UseItemRow();
        ConfirmSuccess();
        Assert.Equal((32, 1, 1), (_model.mp, UserInfo.Inst.PotMp, Game.Items[CoopMode.CoopMpItem]));
        Assert.Equal(0, _ended);
        UseItemRow();
        ConfirmSuccess();
        Assert.Equal((62, 0, 0, 1), (_model.CurrentMp, UserInfo.Inst.PotMp, Game.Items[CoopMode.CoopMpItem], _ended));
        Assert.Equal(2, Server!.RequestsTo(Path).Count);
    }

    [Fact]
    public void With_only_1000_mp_items_the_choice_opens_and_one_gives_1000()
    {
        // The small item row adds 1000 to the 2 MP held, giving 1002.
        Start(need: 10, cp: 0, items: 0, items1000: 1);
        Taps.Tap(Choice().itemSmall.useEvent);
        Frames(10);
        DialogTaps.Right(TopDialog());
        ConfirmSuccess();
        Assert.Equal((1002, 0, 1), (_model.mp, UserInfo.Inst.PotMp1000, _ended));
        Assert.Equal(("1", "201"), (Server!.RequestsTo(Path)[0].FormValue("type"), Server.RequestsTo(Path)[0].FormValue("id")));
    }

    [Fact]
    public void With_nothing_owned_the_shop_is_offered_and_leaving_it_with_no_balance_ends_the_flow()
    {
        // With nothing to spend the choice window is skipped and a dialog offers the shop straight
        // away.
        Start(need: 10, cp: 0, items: 0, items1000: 0);
        Assert.Null(MissionSelectionUseRecovery.Current);
        Assert.Contains(Captions.Expected("CP"), TopDialog()!.MessageText);
        DialogTaps.Right(TopDialog());
        StepUntil(() => PurchaseCpMain.Instance is not null, "the currency shop");
        Assert.Equal(0, _ended);
        // Set just before leaving, so the flow finds no currency on its return and ends instead of
        // offering a choice.
        PurchaseCpMain.Instance!.haveCP_ = 0;
        PurchaseCpMain.Instance.ExitScene();
        StepUntil(() => _ended > 0, "the end");
        // Further frames give a wrong second end the time to happen.
        Frames(10);
        Assert.Equal(1, _ended);
        Assert.Empty(Server!.RequestsTo(Path));
    }

    [Fact]
    public void Turning_down_the_shop_ends_the_flow_once()
    {
        Start(need: 10, cp: 0, items: 0, items1000: 0);
        DialogTaps.Left(TopDialog());
        Frames(20);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void Two_presses_of_use_before_a_frame_send_one_request_and_spend_one_item()
    {
        var flow = Start(need: 10, cp: 0, items: 2, items1000: 0);
        Taps.Tap(Choice().item.useEvent);
        Frames(10);
        // Kept in a variable because the second press must reach this same dialog after it has
        // begun to close.
        var confirm = TopDialog()!;
        StepUntil(() => !confirm.IsTweenPlaying, "the confirmation open");
        Lumora.Tests.DialogTaps.Right(confirm);
        // direct: a second press on the closing dialog, as a double tap lands
        confirm.OnRight(null);
        ConfirmSuccess();
        // Counted in the flow, at the server and in the stock: 2 items less one leaves 1.
        Assert.Equal((1, 1, 1), (flow.RequestCount, Server!.RequestsTo(Path).Count, Game.Items[CoopMode.CoopMpItem]));
        Assert.Equal((1, 1), (UserInfo.Inst.PotMp, _ended));
    }

    [Fact]
    public void The_currency_road_confirms_with_the_mp_now_and_after_and_spends_one_unit()
    {
        // One unit of currency buys 30 MP: the window shows 2 now and 32 after, and 3 units become
        // 2 on both sides.
        Start(need: 10, cp: 3, items: 0, items1000: 0);
        Taps.Tap(Choice().cp.useEvent);
        StepUntil(() => ContinueSelectWin.Instance is { winBase.IsOpening: false }, "the currency confirmation");
        var pay = ContinueSelectWin.Instance!;
        Assert.Equal(Captions.Expected("ITEM_USE_WIN_USE_CP_TITLE"), pay.Shown.title);
        Assert.Contains("2", Drawn.Read(pay.nowMp, () => Frames(1)));
        Assert.Contains("32", Drawn.Read(pay.afterMp, () => Frames(1)));
        Taps.Tap(pay.rightBtnAction);
        ConfirmSuccess();
        Assert.Equal((32, 2, 2, 1), (_model.mp, UserInfo.Inst.Cp, Game.CpFree, _ended));
    }

    [Fact]
    public void A_refused_recovery_ends_the_flow_once_its_error_dialog_has_gone()
    {
        Start(need: 10, cp: 0, items: 1, items1000: 0);
        // the server knows better: nothing to spend
        Game.Items[CoopMode.CoopMpItem] = 0;
        // The client still believes it owns one item, so the choice opens and the refusal comes
        // from the server.
        UseItemRow();
        StepUntil(() => ErrorDialogManager.Opend, "the error dialog");
        Frames(10);
        Assert.Equal(0, _ended);
        DialogTaps.Center(TopDialog());
        StepUntil(() => _ended > 0, "the end");
        Frames(30);
        // The client's item count stays at 1, since a refused request must not be deducted
        // locally.
        Assert.Equal((1, 1), (_ended, UserInfo.Inst.PotMp));
        Assert.Null(MissionSelectionUseRecovery.Current);
    }

    /// <summary>
    /// Posts straight to the server, past the flow, which Start opens only as part of the common
    /// setup. Requests are told apart by _tm_: the repeated stamp spends one item in total, leaving
    /// 1 of 2.
    /// </summary>
    [Fact]
    public async Task A_recovery_sent_again_with_its_stamp_gets_the_first_answer_and_spends_once()
    {
        Start(need: 10, cp: 0, items: 2, items1000: 0);
        using var client = LoopbackClient.Create(Server!);
        var bodies = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            using var response = await client.SendAsync(LoopbackClient.Post(Server!.GameUrl + Path, ("type", "1"), ("id", "200"), ("_tm_", "1767225600")));
            bodies.Add(await response.Content.ReadAsStringAsync());
        }
        Assert.Equal(bodies[0], bodies[1]);
        Assert.Contains("\"cnt\":1", bodies[0]);
        Assert.Equal(1, Game.Items[CoopMode.CoopMpItem]);
        // Only the stamp differs from the earlier posts, which is enough to count as a new
        // recovery and spend the last item.
        using var third = await client.SendAsync(LoopbackClient.Post(Server!.GameUrl + Path, ("type", "1"), ("id", "200"), ("_tm_", "1767225601")));
        Assert.Equal(0, Game.Items[CoopMode.CoopMpItem]);
    }
}
