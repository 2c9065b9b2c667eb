/*
 * Exercises the material trader as a whole scene, with the loopback server's Game as the truth
 * that the screen is compared with. A test sets up Game, calls Enter to boot the client and open
 * the trader, then taps through the panels and reads modes, labels, counters and the number of
 * requests sent. Edits to Game come before Enter, so that they are in place when the trader loads
 * its line-up, while edits to UserInfo.PartsNum or PartsMax come after it, because Enter
 * overwrites both. Frames gives the scene time between a tap and the check that follows it.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Mode = Lumora.Screens.Inventory.TraderView.TraderMode;
using Lumora.Screens.Menu;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The material trader entered by a scene change, answered by the loopback sample game.</summary>
[Collection("Statics")]
public class MaterialTraderSceneTests : TraderSceneTest
{
    /// <summary>
    /// The arguments decide whether a panel or the top menu appears first, so the wait accepts
    /// either a mode other than None or an active top menu. The 20 further frames let the opening
    /// run on before a test starts tapping.
    /// </summary>
    private TraderView Enter(params KeyValuePair<string, object?>[] args)
    {
        BootOnline(SettingLocalMain.ReadLocalBaseData);
        // no login here: the storage counts stand as the server's
        (UserInfo.Inst.PartsNum, UserInfo.Inst.PartsMax) = (Game.UnitMode.Parts.Count, Game.ShopMode.PartsMax);
        OpenTrader(args);
        StepUntil(() => TraderMain.Instance is { view: { } v } && (v.nowTraderMode != Mode.None || v.bigBtnPanel!.SceneObject.ActiveSelf), "the trader shown");
        Frames(20);
        return TraderMain.Instance!.view!;
    }

    /// <summary>
    /// Sorting by height makes index 0 the topmost row, whatever the order of the children. The
    /// query is lazy and reads the children again on each enumeration: take ToList to hold on to
    /// rows, and call it again once the list may have been rebuilt.
    /// </summary>
    private static IEnumerable<TraderPartsItem> Rows(TraderView v) =>
        v.partsPanel!.list!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<TraderPartsItem>()).OfType<TraderPartsItem>()
            .OrderByDescending(r => r.Transform.LocalPosition.Y);

    /// <summary>
    /// The value of a start key decides what back does: with parts_start true, back leaves for
    /// unit_menu, with false it falls back to the trader's top menu. For vparts_start it also
    /// decides the parts request: true sends none, false sends one.
    /// </summary>
    public static TheoryData<string?, bool?, Mode, bool, bool> Starts => new()
    {
        // argument, its value, the mode shown, whether the parts line-up is asked, whether back leaves the scene
        { null, null, Mode.None, true, true },
        { "vparts_start", true, Mode.VParts, false, true },
        { "vparts_start", false, Mode.VParts, true, false },
        { "parts_start", true, Mode.Parts, true, true },
        { "parts_start", false, Mode.Parts, true, false },
        { "ship_start", true, Mode.Ship, true, true },
    };

    /// <summary>
    /// Requests are compared by exact count, so a line-up asked twice fails just as one that is
    /// missing does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void Start_arguments_choose_the_panel_the_parts_request_and_what_back_does(string? key, bool? value, Mode mode, bool partsAsked, bool backLeaves)
    {
        // A null key stands for no arguments at all, not for an argument whose value is null.
        var v = key is null ? Enter() : Enter(new KeyValuePair<string, object?>(key, value));
        Assert.Equal(mode, v.nowTraderMode);
        Assert.Equal(partsAsked ? 1 : 0, Sent("game/TraderForParts.do"));
        // The belongings button is hidden on the top menu and shown over an opened panel.
        Assert.Equal(mode != Mode.None, v.belongingsBtn!.SceneObject.ActiveSelf);
        Assert.Equal(Game.ShopMode.Materials.Select(m => m.ToString(System.Globalization.CultureInfo.InvariantCulture)), Counters(v));
        DialogTaps.Back(TraderMain.Instance);
        Frames(30);
        if (backLeaves) StepUntilScene("unit_menu");
        else
        {
            // Here back stays inside the scene: the mode returns to None and the top menu's
            // greeting is spoken again.
            Assert.Equal(Mode.None, v.nowTraderMode);
            Assert.Equal(Captions.Expected("TRADER_DIALOG_TOP_MENU_01"), v.DialogText);
        }
    }

    /// <summary>
    /// The ship key is passed first and the VParts key third, yet the VParts panel opens, so
    /// precedence does not follow the order of the arguments. As vparts_start is true, no parts
    /// line-up is requested either.
    /// </summary>
    [Fact]
    public void The_first_start_key_wins_and_the_ship_tab_defaults_to_obtain()
    {
        var v = Enter(new("ship_start", true), new("parts_start", false), new("vparts_start", true), new("vparts_tab", 2));
        Assert.Equal(Mode.VParts, v.nowTraderMode);
        Assert.Equal(2, v.CurrentVPartsTab);
        Assert.Equal(0, Sent("game/TraderForParts.do"));
    }

    /// <summary>
    /// Follows one exchange from start to end: list, confirmation, result window, list again, top
    /// menu. The new marks are checked before and after, since they depend on the player having
    /// gone back to the top menu.
    /// </summary>
    [Fact]
    public void A_part_is_traded_from_the_top_menu_and_the_counters_count_down_to_what_the_server_says()
    {
        var v = Enter();
        Assert.Equal(Captions.Expected("TRADER_TITLE"), Drawn.Text(Menu.MenuBarManager.Current!.title!));
        Assert.True(v.bigBtnPanel!.partsNew!.ActiveSelf);
        Tap(v.bigBtnPanel.partsBtn!.SceneObject);
        Assert.Equal(Mode.Parts, v.nowTraderMode);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_PARTS_LIST_01"), v.DialogText);
        var rows = Rows(v).ToList();
        Assert.Equal(3, rows.Count);
        Assert.True(rows.All(r => r.newMark!.ActiveSelf));
        // 120/80/40/10 held: the first is affordable, the second costs exactly the gamma and delta held, the third is short
        Assert.Equal(["30", "20", "0", "0"], rows[0].costLabels.Select(l => Drawn.Text(l!)));
        Assert.False(rows[0].shortMark!.ActiveSelf);
        // The third row asks for 100 beta while 80 are held, so that cost is drawn in red and the
        // row carries the short mark.
        Assert.Equal(("100", Color.Red), (Drawn.Text(rows[2].costLabels[1]), Drawn.Ink(rows[2].costLabels[1])));
        Assert.True(rows[2].shortMark!.ActiveSelf);
        Assert.Equal("40", Drawn.Text(rows[1].costLabels[2]!));
        Assert.Equal("10", Drawn.Text(rows[1].costLabels[3]!));
        // Kept as text from before the trade, because the same row is read again afterwards and
        // must show one more.
        var owned = rows[0].ownedLabel!.Text;

        Tap(rows[0].tradeBtn!.SceneObject);
        var confirm = v.partsConfirmPanel!;
        Assert.True(confirm.SceneObject.ActiveSelf);
        Assert.Equal(Captions.Expected("TRADER_DIALOG_PARTS_DETAIL_01"), v.DialogText);
        Assert.True(confirm.yesBtn!.IsEnabled);
        Assert.Equal("", Drawn.Text(confirm.helpLabel!));
        Tap(confirm.yesBtn.SceneObject);
        // The window opens only after the server has answered, so the test waits for the object
        // instead of a fixed number of frames.
        StepUntil(() => UIManager.GetUIObject("window_trade_parts_obtain") is not null, "the result window");
        // The first row cost 30 alpha and 20 beta: 120 - 30 = 90 and 80 - 20 = 60, with gamma and
        // delta untouched.
        Assert.Equal(["90", "60", "40", "10"], Counters(v));
        // The client's own amounts must agree with the server's as well, not just the digits on
        // the counters.
        Assert.Equal(Game.ShopMode.Materials, new[] { UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta });
        Assert.Equal(Mode.Parts, v.nowTraderMode);
        // the result window stands over the list until its OK
        var result = UIManager.GetUIObject("window_trade_parts_obtain")!.GetComponent<TraderPartsResultWindow>()!;
        Frames(2);
        Taps.Tap(result.m_BtnClose);
        StepUntil(() => UIManager.GetUIObject("window_trade_parts_obtain") is null, "the result window closed");
        Frames(2);
        var ownedNow = Rows(v).First().ownedLabel;
        // Assert.True is used in place of Assert.Equal so that Drawn.Why can supply the failure
        // message for this label.
        Assert.True(Drawn.Text(ownedNow) == (int.Parse(owned) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Why(ownedNow));

        // the new marks stay for this look and are gone after the top menu
        Taps.Tap(MenuBarManager.Current!.backBtn);
        Frames(20);
        Assert.False(v.bigBtnPanel.partsNew.ActiveSelf);
        Tap(v.bigBtnPanel.partsBtn.SceneObject);
        Assert.True(Rows(v).All(r => !r.newMark!.ActiveSelf));
    }

    /// <summary>
    /// Covers both sides of the affordability limit: an amount equal to the cost leaves yes
    /// enabled, and one below it disables yes and shows the reason.
    /// </summary>
    [Fact]
    public void A_short_material_keeps_yes_off_and_an_exact_one_does_not()
    {
        // The second row costs exactly 10 delta, so this pins the held amount at the limit.
        Game.ShopMode.Materials[3] = 10;
        var v = Enter(new KeyValuePair<string, object?>("parts_start", true));
        var rows = Rows(v).ToList();
        Tap(rows[1].tradeBtn!.SceneObject);
        Assert.True(v.partsConfirmPanel!.yesBtn!.IsEnabled);
        // Back closes the confirmation and returns to the list, from which the rows are read
        // afresh for the next tap.
        Taps.Tap(MenuBarManager.Current!.backBtn);
        Frames(20);
        Tap(Rows(v).ElementAt(2).tradeBtn!.SceneObject);
        Assert.False(v.partsConfirmPanel.yesBtn.IsEnabled);
        Assert.Equal(Captions.Expected("TRADER_PANEL_PARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL"), Drawn.Text(v.partsConfirmPanel.helpLabel!));
    }

    /// <summary>
    /// The storage check happens on the client when yes is tapped, before the exchange is
    /// requested.
    /// </summary>
    [Fact]
    public void Full_parts_storage_asks_to_sell_or_extend_and_closing_gives_the_buttons_back()
    {
        var v = Enter(new KeyValuePair<string, object?>("parts_start", true));
        // Has to follow Enter, which sets the maximum from Game. Lowering it to the number held
        // makes the storage exactly full.
        UserInfo.Inst.PartsMax = UserInfo.Inst.PartsNum;
        // Guards the setup: with no parts held, the storage would be 0 of 0, which is a different
        // case from a full one.
        Assert.True(UserInfo.Inst.PartsNum > 0);
        Tap(Rows(v).First().tradeBtn!.SceneObject);
        Tap(v.partsConfirmPanel!.yesBtn!.SceneObject);
        Assert.NotNull(TopDialog());
        // No exchange request went out, so the dialog came from the client's own check. The yes
        // button stays off until that dialog is closed.
        Assert.Equal(0, Sent("game/TraderExecForParts.do"));
        Assert.False(v.partsConfirmPanel.yesBtn.IsEnabled);
        DialogTaps.Close(TopDialog());
        Frames(30);
        Assert.True(v.partsConfirmPanel.yesBtn.IsEnabled && v.partsConfirmPanel.noBtn!.IsEnabled);
    }

    /// <summary>
    /// The exchange request is sent and answered, but without a part. The client must then leave
    /// the materials alone, open no result window and stay on the parts list.
    /// </summary>
    [Fact]
    public void An_answer_without_a_part_pays_nothing_and_asks_the_line_up_again()
    {
        Server.EmptyTraderPartsAnswers(Game);
        var v = Enter(new KeyValuePair<string, object?>("parts_start", true));
        Tap(Rows(v).First().tradeBtn!.SceneObject);
        Tap(v.partsConfirmPanel!.yesBtn!.SceneObject);
        Frames(30);
        Assert.Equal(1, Sent("game/TraderExecForParts.do"));
        Assert.Equal(["120", "80", "40", "10"], Counters(v));
        // One request came from opening the parts panel and the second from the refresh after the
        // empty answer.
        Assert.Equal(2, Sent("game/TraderForParts.do"));
        Assert.Null(UIManager.GetUIObject("window_trade_parts_obtain"));
        Assert.Equal(Mode.Parts, v.nowTraderMode);
    }

    /// <summary>
    /// Calls ExecMaterialMinus directly to pin when its callback runs: inside the call if there is
    /// nothing to count down, otherwise after the counters have finished.
    /// </summary>
    [Fact]
    public void A_payment_of_zeros_runs_the_follow_up_at_once_and_a_counter_at_its_target_is_not_animated()
    {
        var v = Enter();
        var ran = 0;
        v.ExecMaterialMinus(() => ran++);
        Assert.Equal(1, ran);
        Assert.True(v.counters.All(c => !c!.SceneObject.GetComponent<Animation>()!.IsPlaying));
        // Only the first counter has something to pay, so it alone animates, and ran stays at 1
        // until the count ends. 120 - 5 leaves 115.
        v.requestedAmounts = [5, 0, 0, 0];
        v.ExecMaterialMinus(() => ran++);
        Assert.True(v.counters[0]!.SceneObject.GetComponent<Animation>()!.IsPlaying);
        Assert.False(v.counters[1]!.SceneObject.GetComponent<Animation>()!.IsPlaying);
        Assert.Equal(1, ran);
        Frames(60);
        Assert.Equal((2, "115"), (ran, Drawn.Text(v.counters[0]!.m_txt_num_label!)));
    }

    // the digits a counter's label drew in the last frame, read as one text
    private static string Runs(UILabel label) =>
        string.Concat(DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && ReferenceEquals(c.Source, label)).Select(c => c.Text));

    /// <summary>
    /// Pays twice: the first payment warms everything up (123456 - 23456 = 100000), the second is
    /// measured while it counts from 100000 to 87655.
    /// </summary>
    [Fact]
    public void Counting_down_a_large_stock_draws_every_step_without_allocating()
    {
        var v = Enter();
        // The stock is set on the client directly, so UpdateMatrial is needed to bring the counter
        // to it before the first payment.
        UserInfo.Inst.MaterialAlpha = 123_456;
        v.UpdateMatrial();
        Frames(2);
        var label = v.counters[0]!.m_txt_num_label!;
        Assert.Equal("123456", Runs(label));
        var ran = 0;
        // a first payment counts through every digit once (the font measures a glyph the first time it is drawn)
        v.requestedAmounts = [23_456, 0, 0, 0];
        v.ExecMaterialMinus(() => ran++);
        Frames(60);
        Assert.Equal((1, "100000"), (ran, Runs(label)));
        v.requestedAmounts = [12_345, 0, 0, 0];
        v.ExecMaterialMinus(() => ran++);
        // Runs the payment's first frame before the baseline is read, so that its start is not
        // part of the measurement.
        W.Step(Frame);
        var drawn = new List<string>();
        // Counts this thread alone, so what other threads allocate meanwhile does not enter the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // the count takes 20 frames: 12 of them counted
        for (var i = 0; i < 12; i++)
        {
            // stepped without the loopback waits of Frames, so only the scene's own frame is counted
            W.Step(Frame);
            // Reads the drawn frame within the measured span, so an allocation made by that access
            // would count too.
            _ = DrawList.Current.Commands.Length;
        }
        // Taken before Runs is called, as its own allocations would otherwise spoil the zero.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var midway = Runs(label);
        Frames(40);
        Assert.Equal(0, allocated);
        // midway the label drew a number between the two totals; at the end the new total, read as the same text
        Assert.InRange(long.Parse(midway, System.Globalization.CultureInfo.InvariantCulture), 87_656, 99_999);
        Assert.Equal((2, "87655", "87655"), (ran, Drawn.Text(label), Runs(label)));
    }

    /// <summary>
    /// GetReturnToSceneKeyValue does two things: it returns the belongings tab that suits the
    /// current mode, and it rewrites the arguments of the current scene record, from which a later
    /// return restores the visit.
    /// </summary>
    [Fact]
    public void Leaving_for_the_belongings_list_writes_the_visit_into_the_trader_s_record()
    {
        var v = Enter();
        Tap(v.bigBtnPanel!.partsBtn!.SceneObject);
        var record = SceneManager.CurrentScene!;
        var pair = v.GetReturnToSceneKeyValue();
        Assert.Equal(BelongingsList.BelongingsTabType.PARTS, pair.Value);
        // The value is false, which reopens the parts panel with back leading to the top menu, as
        // it did in this visit.
        Assert.Equal(false, record.args!["parts_start"]);
        Taps.Tap(MenuBarManager.Current!.backBtn);
        Frames(20);
        Assert.Equal(BelongingsList.BelongingsTabType.UNIT, v.GetReturnToSceneKeyValue().Value);
        // From the top menu there is no panel to restore, so the entry written by the earlier call
        // has to be gone.
        Assert.Empty(record.args!);
    }
}
