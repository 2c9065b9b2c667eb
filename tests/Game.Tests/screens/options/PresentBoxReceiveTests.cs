/*
 * Runs the present box's receive flow from tap to outcome against the loopback sample game. A test
 * puts presents into the server's box, enters the screen with fill: false so that the box holds
 * just those, taps a button, and then steps frames until the expected dialog, window or scene
 * appears. It then compares the form that was sent, what the server stored or kept, and what the
 * screen and the player's counters show. The scene singletons, UserInfo and the list of card
 * presentations are static, so baselines are read before the tap and the growth is compared.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.TestServer;
using Lumora.Widgets;
using Attr = Lumora.Screens.Options.VPartsSelectWin.VPARTS_ATTR;
using Effect = Lumora.Screens.Options.VPartsSelectWin.VPARTS_EFFECT;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>Receiving from the box against the sample game: what came, what stayed, the dialogs and the presentations.</summary>
[Collection("Statics")]
public class PresentBoxReceiveTests : PresentBoxSceneTest
{
    private const string Recv = "game/PresentRecv.do", RecvVParts = "game/PresentRecvArenaParts.do";

    /// <summary>
    /// Keeps the fields in the order they were sent, so the expected strings fix the order as well
    /// as the values. The "_tm_" field is left out of the comparison, and with no request to the
    /// path the index from the end throws.
    /// </summary>
    private string LastForm(string path) => string.Join("&", Server!.RequestsTo(path)[^1].Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    /// <summary>
    /// Returns straight after the tap: the lock must be set within the tap itself, and the answer
    /// has not been waited for. Callers have to step to a dialog or window before they check any
    /// outcome.
    /// </summary>
    private void ReceiveAll()
    {
        Tap(View.allBtn);
        Assert.True(Controller.LockBack);
    }

    [Fact]
    public void Receive_all_takes_the_whole_box_counts_it_and_tells_it_was_received()
    {
        Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 5);
        Game.AddPresent("Workshop reward", SampleGame.KindParts, 3000002, 2);
        Game.AddPresent("Weekly reward", SampleGame.PrizeGold, 0, 3000);
        Enter(fill: false);
        // Baselines for the last check, taken once the screen is in and before anything is
        // received. The stack of two parts must raise the parts count by 2, not by 1.
        var (items, parts) = (UserInfo.Inst.GetItemCount(1), UserInfo.Inst.PartsNum);
        ReceiveAll();
        StepUntilDialog(PresentBoxController.KeyResult);
        // Receive all sends p=0 instead of uids, and cmd goes by the tab: 1 here in the All tab, 7
        // in the VParts tab. A receipt of chosen cells sends their uid with cmd=0.
        Assert.Equal("p=0&cmd=1", LastForm(Recv));
        Assert.False(Controller.LockBack);
        // Held before closing, because TopDialog no longer returns this dialog once it leaves the
        // stack, while the wait below needs to see it destroyed.
        var told = TopDialog()!;
        CloseDialog();
        // off the stack at once, the dialog shrinks away over the box before the box shows
        StepUntil(() => !told.IsAlive(), "the dialog gone");
        Frames(1);
        Assert.Empty(Game.Presents);
        Assert.Equal(0, Scene.datamodel!.Count);
        Assert.Equal("0", Drawn.Text(View.PresentPossInfo.num!));
        Assert.False(View.allInfo.obj!.ActiveSelf);
        Assert.True(Captions.Expected("PRESENTBOX_NO_ALL_LIST") == Drawn.Text(View.noPresentHit), Drawn.Why(View.noPresentHit));
        Assert.False(IsOn(View.allBtn));
        Assert.Equal((items + 5, parts + 2), (UserInfo.Inst.GetItemCount(1), UserInfo.Inst.PartsNum));
    }

    /// <summary>
    /// A stack received through the screen: the server stores the whole stack, and the player's count the screens draw
    /// from grows by what the server stored (the box entered straight has not read the player's belongings).
    /// </summary>
    [Theory]
    [InlineData(SampleGame.PrizeItem, 1, 5)]
    [InlineData(SampleGame.KindParts, 3000002, 3)]
    public void A_stack_received_is_stored_whole_on_the_server_and_counted_as_stored(int kind, int id, int num)
    {
        Game.AddPresent("Daily reward", kind, id, num);
        // Parts are stored one entry each, so a stack of 3 adds 3 to the list's count. Items are
        // one number per id, and an id the player does not own yet counts as 0.
        int Stored() => kind == SampleGame.KindParts ? Game.UnitMode.Parts.Count : Game.Items.GetValueOrDefault(id);
        int Counted() => kind == SampleGame.KindParts ? UserInfo.Inst.PartsNum : UserInfo.Inst.GetItemCount(id);
        Enter(fill: false);
        // The two baselines may differ, so the checks compare how much each side grew and not the
        // totals.
        var (stored, counted) = (Stored(), Counted());
        ReceiveAll();
        StepUntilDialog(PresentBoxController.KeyResult);
        CloseDialog();
        WaitUnlocked();
        Assert.True(stored + num == Stored(), $"the server stored {Stored() - stored} of the stack of {num}");
        Assert.True(Stored() - stored == Counted() - counted, $"the server stored {Stored() - stored}, the player's count grew by {Counted() - counted}");
    }

    [Fact]
    public void Cards_without_room_stay_the_result_says_some_came_and_the_unit_message_follows()
    {
        // Leaves room for exactly one of the two cards. The item needs no card slot, so two
        // presents come and one card stays.
        Game.Player.CardMax = Game.UnitMode.Cards.Count + 1;
        Game.AddPresent("Event reward", SampleGame.PrizeCard, 10010011, 1);
        Game.AddPresent("Event reward", SampleGame.PrizeCard, 10010014, 1);
        Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 1);
        Enter(fill: false);
        // Skips the presentation of new cards, which would otherwise hold back the result dialog
        // that is waited for next.
        View.effectSkip!.Value = true;
        ReceiveAll();
        StepUntilDialog(PresentBoxController.KeyResultAnySuccess);
        CloseDialog();
        // The reason for what stayed is a second dialog, which comes up once the result has been
        // closed.
        StepUntilDialog("PRESENTBOX_GET_PRESENT_ERROR_UNIT_PART");
        CloseDialog();
        WaitUnlocked();
        // Which of the two cards stays is left open: the uid is taken from the server's box, and
        // the screen has to list the same one.
        var kept = Assert.Single(Game.Presents);
        Assert.Equal([kept.Uid], Scene.datamodel!.AllPresentList.Select(p => p.uid));
        Assert.Equal("1", Drawn.Text(View.PresentPossInfo.num!));
        Assert.Null(TopDialog());
    }

    [Fact]
    public void When_everything_chosen_stays_there_is_no_result_only_the_message_and_the_list_again()
    {
        // No card fits at all. The item in the box would fit, but it is not chosen, so nothing
        // comes and both presents are still listed at the end.
        Game.Player.CardMax = Game.UnitMode.Cards.Count;
        var card = Game.AddPresent("Event reward", SampleGame.PrizeCard, 10010011, 1);
        Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 1);
        Enter(fill: false);
        Tap(Cell(card.Uid));
        Tap(View.selectBtn);
        StepUntilDialog("PRESENTBOX_GET_PRESENT_ERROR_UNIT_ALL");
        Assert.Equal("p=" + card.Uid + "&cmd=0", LastForm(Recv));
        CloseDialog();
        Assert.Null(TopDialog());
        Assert.Equal(2, Scene.datamodel!.Count);
        // The server answered, so the choice is cleared although nothing was received. After a
        // broken answer the choice stays instead.
        Assert.Empty(Controller.selectList);
        Assert.Equal(0, Cell(card.Uid).SelectIndex);
        Assert.Equal("0", Drawn.Text(View.PresentSelectInfo.num!));
    }

    [Fact]
    public void An_item_over_its_cap_stays_and_adds_the_limit_line_to_the_result()
    {
        // One more than the cap goes over it whatever the player already holds, so the stack stays
        // while the gold is received.
        Game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, SampleGame.ItemCap + 1);
        Game.AddPresent("Weekly reward", SampleGame.PrizeGold, 0, 3000);
        Enter(fill: false);
        ReceiveAll();
        // Both sentences stand in one dialog, split by a line break, so the wait compares the
        // whole text and not a single key.
        StepUntilDialogText(Localization.Get(PresentBoxController.KeyResultAnySuccess) + "\n" + Localization.Get(PresentBoxController.KeyLimitOver));
        CloseDialog();
        WaitUnlocked();
        Assert.Null(TopDialog());
        Assert.Equal(1, Scene.datamodel!.Count);
    }

    [Fact]
    public void Several_vparts_that_need_a_choice_are_sent_kept_and_told_to_come_one_at_a_time()
    {
        Game.AddPresent("Arena reward", SampleGame.KindVParts, 3100006, 1);
        Game.AddPresent("Arena reward", SampleGame.KindVParts, 3100007, 1);
        Enter(fill: false);
        Show(Tab.VParts);
        ReceiveAll();
        StepUntilDialog(PresentBoxController.KeyEffectSelect);
        // With two such presents the request does go out and no choice window opens. The server
        // keeps both, and the message takes the place of the result.
        Assert.Equal("p=0&cmd=7", LastForm(Recv));
        Assert.Null(Controller.VPartsSelect);
        CloseDialog();
        WaitUnlocked();
        Assert.Equal(2, Scene.datamodel!.CountOf(Tab.VParts));
    }

    [Fact]
    public void A_single_vparts_without_attribute_opens_the_choice_whose_right_button_waits_for_both_and_whose_left_unlocks()
    {
        var vparts = Game.AddPresent("Arena reward", SampleGame.KindVParts, 3100006, 1);
        Enter(fill: false);
        // the only present of the box: receive all in the All tab asks for the choice too
        ReceiveAll();
        // The pattern fails both for a missing window and for one still opening, so the taps below
        // land on a window that has finished opening.
        StepUntil(() => Controller.VPartsSelect is { winBase.IsOpening: false }, "the choice window");
        var w = Controller.VPartsSelect!;
        // The choice comes before any call: up to here the box is only locked and masked.
        Assert.Equal(0, Requests(Recv));
        Assert.True(View.IsTouchMasked);
        // slot 1, rarity 3: main effects 1 (ATK) and 4 (HP) are offered
        var effects = Enum.GetValues<Effect>().Where(e => w.toggleEffect[(int)e]!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true });
        // GetValues goes by the enum's own values, which put HP before ATK. The numbers 4 and 1 in
        // the note above run the other way, so the enum value is good for indexing the toggles but
        // is not the number sent.
        Assert.Equal([Effect.HP, Effect.ATK], effects);
        // An attribute alone must leave the right button off, and only the effect chosen after it
        // switches the button on.
        Click(w.toggleAttr[(int)Attr.DEF]!);
        Assert.False(w.RightEnabled);
        Click(w.toggleEffect[(int)Effect.HP]!);
        Assert.True(w.RightEnabled);
        Taps.Tap(w.btnLeft);
        StepUntil(() => Controller.VPartsSelect is null, "the choice closed");
        WaitUnlocked();
        Assert.Equal(0, Requests(RecvVParts));

        // again from the VParts tab, this time to the end
        Show(Tab.VParts);
        ReceiveAll();
        StepUntil(() => Controller.VPartsSelect is { winBase.IsOpening: false }, "the choice window again");
        // The first window is gone, so the variable has to be pointed at the new one before its
        // toggles are used.
        w = Controller.VPartsSelect!;
        Click(w.toggleAttr[(int)Attr.HP]!);
        Click(w.toggleEffect[(int)Effect.ATK]!);
        // Read before the right button is tapped, since that tap sends the request that makes the
        // server store the part.
        var owned = Game.UnitMode.VParts.Count;
        Taps.Tap(w.btnRight);
        StepUntil(() => Live<VPartsDetailWindow>() is not null, "the received VParts");
        // The choice goes to its own address with the numbers the server uses: attribute HP is
        // sent as 4 and effect ATK as 1. The stored part is checked for the same pair at the end.
        Assert.Equal("p=" + vparts.Uid + "&attr=4&m_type=1", LastForm(RecvVParts));
        // The box stays locked while the received part is on show. The result dialog follows only
        // after that window's button is tapped.
        Assert.True(Controller.LockBack);
        Frames(10);
        // its receive button
        Taps.Tap(Live<VPartsDetailWindow>()!.btn_enforce);
        StepUntilDialog(PresentBoxController.KeyResult);
        CloseDialog();
        WaitUnlocked();
        Assert.Equal(0, Scene.datamodel!.Count);
        Assert.Equal(owned + 1, Game.UnitMode.VParts.Count);
        Assert.Equal((4, 1), ((int)Game.UnitMode.VParts[^1]["attr"]!, (int)Game.UnitMode.VParts[^1]["m_type"]!));
    }

    [Fact]
    public void The_back_key_closes_the_choice_and_unlocks_the_box_without_a_call()
    {
        var vparts = Game.AddPresent("Arena reward", SampleGame.KindVParts, 3100007, 1);
        Enter(fill: false);
        Tap(Cell(vparts.Uid));
        Tap(View.selectBtn);
        StepUntil(() => Controller.VPartsSelect is { winBase.IsOpening: false }, "the choice window");
        Assert.True(Controller.LockBack);
        // The back key goes to the choice window itself. It has to act like the left button:
        // close, unlock and send nothing.
        DialogTaps.Back(Controller.VPartsSelect!.winBase);
        StepUntil(() => Controller.VPartsSelect is null, "the choice closed");
        WaitUnlocked();
        Assert.Equal(0, Requests(Recv) + Requests(RecvVParts));
        Assert.Equal(1, Scene.datamodel!.Count);
    }

    [Fact]
    public void A_broken_vparts_answer_unlocks_the_box_and_keeps_the_present()
    {
        var vparts = Game.AddPresent("Arena reward", SampleGame.KindVParts, 3100006, 1);
        Enter(fill: false);
        // Switched on after entering, so the box and its cell are already there and the failure
        // falls on the receive call.
        Server!.BrokenPresentAnswers = true;
        Tap(Cell(vparts.Uid));
        Tap(View.selectBtn);
        StepUntil(() => Controller.VPartsSelect is { winBase.IsOpening: false }, "the choice window");
        var w = Controller.VPartsSelect!;
        Click(w.toggleAttr[(int)Attr.ATK]!);
        Click(w.toggleEffect[(int)Effect.HP]!);
        Taps.Tap(w.btnRight);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error dialog");
        CloseDialog();
        WaitUnlocked();
        Assert.Null(Live<VPartsDetailWindow>());
        Assert.Equal([vparts.Uid], Scene.datamodel!.AllPresentList.Select(p => p.uid));
        Assert.Single(Game.Presents);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Five_cards_two_new_present_the_new_ones_in_list_order_unless_effects_are_skipped(bool skip, int shown)
    {
        // 10010013 and 10010014 are new to the player; 10010013 brings a new pilot look
        var owned = Game.UnitMode.Cards.Select(c => (int)c["bid"]!).ToHashSet();
        // Guards the premise: if the player already owned either card, it would not count as new
        // and the expected number of presentations would be wrong.
        Assert.DoesNotContain(10010013, owned);
        Assert.DoesNotContain(10010014, owned);
        foreach (var bid in new[] { 10010001, 10010013, 10010002, 10010014, 10010003 }) Game.AddPresent("Event reward", SampleGame.PrizeCard, bid, 1);
        Enter(fill: false);
        View.effectSkip!.Value = skip;
        // The list of calls is static and may hold entries from earlier tests, so only those past
        // this mark count.
        var before = CardObtainView.Calls.Count;
        var looks = new List<bool>();
        ReceiveAll();
        // Waits for whichever comes first, a presentation not yet tapped through or the result.
        // Each handled one adds an entry to looks: with two new cards the wait ends at before + 1,
        // then before + 2, then at the result. With effects skipped the result comes at once and
        // the loop never runs.
        StepUntil(() => CardObtainView.Calls.Count > before + looks.Count || TopDialog()?.MessageText == Localization.Get(PresentBoxController.KeyResult), "the next");
        while (TopDialog()?.MessageText != Localization.Get(PresentBoxController.KeyResult))
        {
            Assert.True(CardObtainView.IsCharaQuestOpen);
            Assert.True(Controller.LockBack);
            // neither the back key nor the back button leaves while a presentation runs
            DialogTaps.Back(Scene);
            Lumora.Tests.Taps.Back();
            Frames(2);
            // Both halves are needed: during a scene change the box could still be the current
            // scene although it is already being left.
            Assert.True(SceneManager.IsCurrentScene("present_box") && !SceneManager.IsChanging);
            Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1), out var skin));
            looks.Add(skin);
            StepUntil(() => CardObtainView.Calls.Count > before + looks.Count || TopDialog()?.MessageText == Localization.Get(PresentBoxController.KeyResult), "the next");
        }
        Assert.Equal(shown, CardObtainView.Calls.Count - before);
        // the list shows the box highest uid first, so the later present comes first
        Assert.Equal(new[] { 10010014, 10010013 }.Take(shown), CardObtainView.Calls.Skip(before).Select(c => c.BaseId));
        // Take(shown) makes the expected lists empty when effects are skipped, so the same checks
        // serve both rows. Otherwise 10010014 comes first without a new look and 10010013 second
        // with one.
        Assert.Equal(new[] { false, true }.Take(shown), looks);
        Assert.All(CardObtainView.Calls.Skip(before), c => Assert.True(c.SkipAddPrizeCount));
        StepUntilDialog(PresentBoxController.KeyResult);
        CloseDialog();
        WaitUnlocked();
    }

    [Fact]
    public void A_chip_whose_pick_up_lottery_exists_shows_the_introduction_after_the_result_and_then_the_lottery()
    {
        // The dialogs come in a fixed order, each waiting for the one before: the new chip, the
        // result, the introduction and then the lottery scene.
        Game.AddPresent("Pilot reward", SampleGame.KindPilotChip, 70000006, 1);
        Enter(fill: false);
        ReceiveAll();
        StepUntil(() => PilotChipObtain.Instance is not null, "the new chip");
        Taps.Tap(PilotChipObtain.Instance!.okBtn);
        StepUntilDialog(PresentBoxController.KeyResult);
        // Checked while the result is still open, to show that the introduction waits until it is
        // closed.
        Assert.Null(PickupGashaIntroduction.GetInstance(false));
        CloseDialog();
        StepUntil(() => PickupGashaIntroduction.GetInstance(false) is not null, "the introduction");
        // back waits while the introduction is up
        Lumora.Tests.Taps.Back();
        Frames(5);
        Assert.True(SceneManager.IsCurrentScene("present_box"));
        var intro = PickupGashaIntroduction.GetInstance(false)!;
        // The introduction exists before its page is shown, so its button is tapped only once the
        // page is active.
        StepUntil(() => intro.m_obj_vivov!.ActiveSelf, "the introduction's page");
        Taps.Tap(intro.m_btn_ok);
        StepUntilScene("gasha_menu");
        // The scene is opened with arguments that lead straight to the pick-up tab and to group
        // 501.
        var args = SceneManager.CurrentScene!.args!;
        Assert.Equal(GashaMenuPanel.INIT_COMMAND.PICKUP, args["gasha_tab"]);
        Assert.Equal(501, args["gasha_default_group"]);
    }

    [Fact]
    public void A_broken_answer_is_a_failed_call_the_box_the_choice_and_the_counters_stay()
    {
        Game.FillPresentBox();
        Enter(fill: false);
        Server!.BrokenPresentAnswers = true;
        var first = Cells()[0];
        Tap(first);
        var parts = UserInfo.Inst.PartsNum;
        Tap(View.selectBtn);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error dialog");
        // A dialog comes up either way, so the wait alone proves nothing. It must not be the one
        // that reports a receipt.
        Assert.NotEqual(Captions.Expected(PresentBoxController.KeyResult), TopMessage());
        CloseDialog();
        WaitUnlocked();
        Assert.Equal(16, Scene.datamodel!.Count);
        // Unlike an answered call that brings nothing, a failed one leaves the choice as it was.
        // The cell keeps index 1 as the first one chosen, and all 16 presents stay on both sides.
        Assert.Equal([first.GetUID], Controller.selectList);
        Assert.Equal(1, first.SelectIndex);
        Assert.Equal(parts, UserInfo.Inst.PartsNum);
        Assert.Equal(16, Game.Presents.Count);
    }

    /// <summary>
    /// Goes straight to Taps.Tap, without the check for a switched-off button that the inherited
    /// Tap makes.
    /// </summary>
    private static void Click(Widgets.UIToggle t) => Taps.Tap(t);
}
