/*
 * Runs selling from the present box and the history of past receipts and sales against the
 * loopback sample game. A sale goes from chosen cells through a message about presents that cannot
 * be sold, if there are any, to the confirmation, then for rarer units to one more question, and
 * only then to the request. The tests follow that path and compare the request, the server's money
 * and box, and the list on the screen. The history tests read the records window, both filled and
 * after a failed call.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.TestServer;
using Lumora.Widgets;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>Selling from the box and the receipt history against the sample game.</summary>
[Collection("Statics")]
public class PresentBoxSellTests : PresentBoxSceneTest
{
    // a gain is drawn in green
    private static readonly Color? Green = Color.Green;

    private const string Sell = "game/PresentSell.do", History = "game/PresentRecvHistoryList.do";

    /// <summary>
    /// Waits for the window to finish opening and building, since its rows and sums are read
    /// straight away. The window is looked up again at the end, after two more frames.
    /// </summary>
    private SellConfirmation Confirmation()
    {
        StepUntil(() => Live<SellConfirmation>() is { IsOpening: false } && !Live<SellConfirmation>()!.Building, "the confirmation");
        Frames(2);
        return Live<SellConfirmation>()!;
    }

    /// <summary>
    /// Taps in the order given, and the sale sends the uids in that order. Each present needs an
    /// active cell in the open tab.
    /// </summary>
    private void Choose(params long[] uids)
    {
        foreach (var uid in uids) Tap(Cell(uid));
    }

    [Fact]
    public void Items_alone_cannot_be_sold_and_the_choice_is_cleared()
    {
        var a = Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 5);
        var b = Game.AddPresent("Weekly reward", SampleGame.PrizeGold, 0, 3000);
        var chip = Game.AddPresent("Anniversary gift", SampleGame.PrizeCard, 10010031, 1);
        Enter(fill: false);
        Choose(a.Uid, b.Uid, chip.Uid);
        Tap(View.sellBtn);
        // Nothing in this choice can be sold, not even the card 10010031, so the flow ends here
        // without a confirmation or a request.
        StepUntilDialog("PRESENTBOX_CAN_NOT_SELL_ITEM_MESAGE");
        CloseDialog();
        Assert.Empty(Controller.selectList);
        // Below 1 means not chosen: the first chosen cell has index 1.
        Assert.All(Cells(), c => Assert.True(c.SelectIndex < 1));
        Assert.Null(Live<SellConfirmation>());
        Assert.Equal(0, Requests(Sell));
        Assert.Equal(3, Scene.datamodel!.Count);
    }

    [Fact]
    public void A_mixed_choice_names_what_is_left_out_then_sells_the_rest_and_sets_the_money()
    {
        var item = Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 5);
        var support = Game.AddPresent("Crew reward", SampleGame.KindSupport, 50000002, 1);
        var parts = Game.AddPresent("Workshop reward", SampleGame.KindParts, 3000002, 2);
        Enter(fill: false);
        Choose(item.Uid, support.Uid, parts.Uid);
        Tap(View.sellBtn);
        StepUntilDialog("PRESENTBOX_SELL_EXCEPT_ITEM_MESAGE");
        // Tapped directly and not through CloseDialog, because this button carries on to the
        // confirmation, which has its own wait.
        DialogTaps.Center(TopDialog());
        var c = Confirmation();
        // The title counts presents and not pieces: the support and the stack of two parts make 2.
        // The item is already left out.
        Assert.Equal(Captions.Format(SellCommon.KeyConfirmTitle, 2), Drawn.Text(c.m_LabelMessage!));
        Assert.Equal(2, c.rows.Count);
        // support 50 money and 100 chips; the parts twice 20 and 200
        Assert.Equal(("+90", Green), (Drawn.Text(c.sellValue), Drawn.Ink(c.sellValue)));
        // 100 chips for the support and 2 times 200 for the parts make 500, as 50 and 2 times 20
        // make the 90 above. The stack is priced by its number of pieces.
        Assert.Equal(("+500", Green), (Drawn.Text(c.chipValue), Drawn.Ink(c.chipValue)));
        var gold = Game.Gold;
        Lumora.Tests.Taps.Tap(c.m_EventOk);
        // Waits for the list as well as the request, since the request is counted before the
        // screen has taken in the answer.
        StepUntil(() => Requests(Sell) == 1 && Scene.datamodel!.Count == 1, "the sale");
        // Only the p fields are compared, one for each present. The item's uid must not be among
        // them.
        Assert.Equal("p=" + support.Uid + "&p=" + parts.Uid, string.Join("&", Server!.RequestsTo(Sell)[0].Form.Where(f => f.Key == "p").Select(f => "p=" + f.Value)));
        Assert.Equal(gold + 90, Game.Gold);
        // The player's money on the client must match the server's total after the sale, not just
        // grow by the amount shown.
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        Assert.Equal([item.Uid], Scene.datamodel!.AllPresentList.Select(p => p.uid));
        Assert.Empty(Controller.selectList);
        Assert.Equal("1", Drawn.Text(View.PresentPossInfo.num!));
    }

    [Theory]
    [InlineData(10010006, false)]
    [InlineData(10010011, true)]
    public void A_unit_of_rarity_3_or_more_asks_once_more_before_the_sale(int bid, bool asks)
    {
        var unit = Game.AddPresent("Event reward", SampleGame.PrizeCard, bid, 1);
        Enter(fill: false);
        Choose(unit.Uid);
        Tap(View.sellBtn);
        var c = Confirmation();
        // unit 10010006 has gold 100: ten times that at level 1; 10010011 has gold 150
        Assert.Equal((bid == 10010006 ? "+1000" : "+1500", Green), (Drawn.Text(c.sellValue), Drawn.Ink(c.sellValue)));
        // For 10010006 this tap sends the sale. For 10010011 it only brings up the further
        // question, and the request count stays 0 until its right button is tapped.
        Lumora.Tests.Taps.Tap(c.m_EventOk);
        if (asks)
        {
            StepUntilDialog("SELL_RARITY_COMFIRMATION_TITLE");
            Assert.Equal(0, Requests(Sell));
            DialogTaps.Right(TopDialog());
        }
        StepUntil(() => Requests(Sell) == 1 && Scene.datamodel!.Count == 0, "the sale");
        Assert.Empty(Game.Presents);
    }

    [Fact]
    public void The_history_lists_newest_first_names_sales_and_receipts_dims_every_record_and_answers_no_tap()
    {
        var item = Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 5);
        var support = Game.AddPresent("Crew reward", SampleGame.KindSupport, 50000002, 1);
        Enter(fill: false);
        Choose(item.Uid);
        Tap(View.selectBtn);
        StepUntilDialog(PresentBoxController.KeyResult);
        CloseDialog();
        // Puts an hour between the receipt and the sale, so the two records have different times
        // and newest first has one right answer.
        Game.ServerTime += 3600;
        Show(Tab.Support);
        Choose(support.Uid);
        Tap(View.sellBtn);
        Lumora.Tests.Taps.Tap(Confirmation().m_EventOk);
        // The sale has to be over on the screen too: the box unlocked and the confirmation gone,
        // before the history button can be tapped.
        StepUntil(() => Scene.datamodel!.Count == 0 && !Controller.LockBack && !Live<SellConfirmation>().IsAlive(), "the sale");
        Tap(View.historyBtn);
        // The records arrive before their cells are drawn, so both are awaited. Cells with uid 0
        // hold no record and are not counted.
        StepUntil(() => Live<PresentBoxHistoryWin>() is { Records.Count: 2 } w && w.panel!.SceneObject.GetComponentsInChildren<PresentBoxContainerView>()
            .Count(c => c.SceneObject.ActiveInHierarchy && c.GetUID != 0) == 2, "the history");
        var win = Live<PresentBoxHistoryWin>()!;
        Assert.Equal([support.Uid, item.Uid], win.Records.Select(r => r.uid));
        var rows = win.panel!.SceneObject.GetComponentsInChildren<PresentBoxContainerView>().Where(c => c.SceneObject.ActiveInHierarchy && c.GetUID != 0)
            .OrderByDescending(c => c.Transform.Position.Y).ToList();
        Assert.All(rows, r => Assert.Equal(PresentBoxContainerView.DisplayType.DIMMED, r.Shown));
        // Compares only the caption's fixed text before its first placeholder, so the date itself
        // is not checked. The sale is the top row and the receipt the one below.
        Assert.StartsWith(Captions.Expected(PresentBoxContainerView.KeySellDate).Split('{')[0], Drawn.Text(rows[0].timeLabel!));
        Assert.StartsWith(Captions.Expected(PresentBoxContainerView.KeyGetDate).Split('{')[0], Drawn.Text(rows[1].timeLabel!));
        // A tap that was answered would play a sound, so an unchanged count shows that the row
        // ignored it.
        var sounds = Media.SeManager.Played.Count;
        Tap(rows[0]);
        Assert.Equal(PresentBoxContainerView.DisplayType.DIMMED, rows[0].Shown);
        Assert.Equal(sounds, Media.SeManager.Played.Count);
        DialogTaps.Back(win.winBase);
        StepUntil(() => !win.IsAlive(), "the history closed");
    }

    [Fact]
    public void A_failed_history_leaves_the_window_open_and_empty()
    {
        Enter();
        // Queued for the history address alone, after entering, so the box itself loads as usual
        // and just this call gets the error result.
        Server!.Enqueue(History, GameAnswer.Head(res: 10001, msg: "not served"));
        Tap(View.historyBtn);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error");
        CloseDialog();
        var win = Live<PresentBoxHistoryWin>()!;
        Assert.True(win.IsAlive());
        Assert.Empty(win.Records);
        // Cells may exist in the panel, but none may be active and hold a record.
        Assert.DoesNotContain(win.panel!.SceneObject.GetComponentsInChildren<PresentBoxContainerView>(), c => c.SceneObject.ActiveInHierarchy && c.GetUID != 0);
    }

    [Fact]
    public void A_broken_sale_answer_sells_nothing_on_the_screen()
    {
        var support = Game.AddPresent("Crew reward", SampleGame.KindSupport, 50000002, 1);
        Enter(fill: false);
        Server!.BrokenPresentAnswers = true;
        Choose(support.Uid);
        Tap(View.sellBtn);
        Lumora.Tests.Taps.Tap(Confirmation().m_EventOk);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error");
        CloseDialog();
        Assert.Equal(1, Scene.datamodel!.Count);
        // A failed sale keeps the choice as well as the present, on the screen and on the server,
        // so the player can try again without choosing anew.
        Assert.Equal([support.Uid], Controller.selectList);
        Assert.Single(Game.Presents);
    }
}
