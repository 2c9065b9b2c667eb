/*
 * Enters the chip trader through a real scene change against the loopback server and checks what
 * it asks for, which line-up it opens, how exchanges change stock and currency, and how the player
 * gets out. Most tests go through Enter, which boots, walks to the unit menu, changes scene and
 * hands back the built screen with its view, DataModel and controller. Tests that need a failing
 * line-up queue the server's answer before booting and change scene themselves, because a dialog
 * may stand before the controller exists. Offers are likewise edited before entering. User data
 * and game state are static, so the class sits in the "Statics" collection, whose tests do not run
 * in parallel.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The chip trader entered by a scene change, its line-ups from the loopback sample game.</summary>
[Collection("Statics")]
public class ChipTraderSceneTests : SampleGameBootTest
{
    // the tests read the line-ups' English names
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.Language = SampleGame.English;
    }

    /// <summary>
    /// Returns only once the controller exists, because the scene's name changes before the
    /// line-ups have been answered and the screen built. No arguments are passed on as null rather
    /// than as an empty array. An answer that raises a dialog would leave this waiting, since
    /// nothing here taps it away.
    /// </summary>
    private ChipTraderMain Enter(params Arg[] args)
    {
        BootOnline();
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args.Length == 0 ? null : args);
        StepUntilScene("chip_trader");
        StepUntil(() => ChipTraderMain.Instance is { controller: not null }, "the chip trader built");
        Frames(3);
        return ChipTraderMain.Instance!;
    }

    [Fact]
    public void Entered_without_arguments_it_asks_the_line_ups_in_order_and_opens_the_newest_event_line_up()
    {
        var root = Enter();
        // Keeps just the five line-up calls, in order of arrival. Other requests in between do not
        // disturb the comparison, but a repeated or missing line-up call does.
        var paths = Server!.Requests.Select(r => r.Path).Where(p => p is "game/Ring.do" or "game/PilotChip.do" or "game/ChipChangeSpecialUnitLineup.do"
            or "game/TicketAwakeUnitLineup.do" or "game/CrossveltaUnitLineup.do").ToArray();
        Assert.Equal(new[] { "game/Ring.do", "game/PilotChip.do", "game/ChipChangeSpecialUnitLineup.do", "game/TicketAwakeUnitLineup.do", "game/CrossveltaUnitLineup.do" }, paths);
        Assert.Equal(TraderType.TouhaChip, root.view!.CurrentType);
        Assert.Equal(2, root.view.ItemList.Count);
    }

    /// <summary>
    /// Runs one exchange to its callback by stepping frames. The nullable outcome separates "not
    /// answered yet" from a false answer. It taps no dialog, so an exchange expected to raise one
    /// has to be driven by hand, as the refused one below is.
    /// </summary>
    private bool Traded(CommonTraderModelBase model, CommonTraderItem item, int count)
    {
        bool? outcome = null;
        model.TradeStart(item, count, (ok, _, _, _, _) => outcome = ok);
        StepUntil(() => outcome is not null, "the exchange answer");
        return outcome!.Value;
    }

    /// <summary>
    /// First throws when no entry has the name, so a changed sample name stops the test here rather
    /// than at a later assertion.
    /// </summary>
    private static CommonTraderItem Named(ChipTraderModel m, TraderType type, string name) => m.ListOf(type)!.First(i => i.Name == name);

    /// <summary>
    /// Each row gives the offer set-up, the trader_type argument (null enters without arguments),
    /// the expected kind and the number of entries shown. An empty line-up falls back to SChip only
    /// when nothing was asked for: with no events, null gives SChip with 4 entries, while 8 stays
    /// on SpecialChip with 0. The argument arrives boxed as an int or a long here, and as the enum
    /// itself in other tests, so each form has to be understood.
    /// </summary>
    public static TheoryData<string, object?, TraderType, int> Defaults => new()
    {
        // kourin 100, touha 100, raid 90: ties go to the later check
        { "tie", null, TraderType.TouhaChip, 1 },
        { "no events", null, TraderType.SChip, 4 },
        { "no events", 8, TraderType.SpecialChip, 0 },
        { "tie", 1, TraderType.SChip, 3 },
        { "tie", (long)TraderType.KourinChip, TraderType.KourinChip, 1 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_default_line_up_is_the_argument_or_the_newest_event_and_an_empty_event_one_falls_back(string offers, object? arg, TraderType expected, int shown)
    {
        // Leaves only offers of type 0, the ones paid in SChip, so no event line-up has an entry
        // unless it is added below. This has to happen before Enter, which makes the screen fetch
        // the offers.
        Game.ShopMode.RingOffers.RemoveAll(o => (int)o["type"]! != 0);
        if (offers == "tie")
        {
            Game.ShopMode.RingOffers.RemoveAll(o => (int)o["id"]! == 104);
            // Adds offers 903 and 901 with the same start of 100, so the start alone cannot choose
            // between KourinChip and TouhaChip. Limit 0 and remain -1 mean no end and unlimited
            // stock, which keeps both tradable.
            foreach (var (type, start) in new[] { (3, 100L), (1, 100L) })
                Game.ShopMode.RingOffers.Add(new System.Text.Json.Nodes.JsonObject { ["type"] = type, ["id"] = 900 + type, ["group_id"] = 3, ["item_type"] = 5, ["base_id"] = 1, ["name"] = "E" + type, ["num"] = 1, ["ring_num"] = 1, ["start"] = start, ["limit"] = 0L, ["remain"] = -1, ["sort"] = 1 });
        }
        var root = arg is null ? Enter() : Enter(new Arg("trader_type", arg));
        Assert.Equal(expected, root.view!.CurrentType);
        Assert.Equal(shown, root.view.ItemList.Count);
        // An empty line-up has to explain itself with the caption instead of showing a bare grid.
        if (shown == 0) Assert.Equal(Captions.Expected("COMMON_TRADER_TXT_ECHIP_TRADE_LIST_IS_NULL"), Drawn.Text(root.view.textListIsNull!));
        // the shown line-up's "viewed" call names its group
        if (expected != TraderType.SChip) StepUntil(() => Game.ShopMode.ViewedGroups.Contains(ViewGroupId(expected)), "the viewed call");
    }

    [Fact]
    public void A_series_nobody_has_opens_the_featured_chips_and_a_front_row_resets_the_choice()
    {
        var root = Enter(new Arg("trader_type", TraderType.PilotParts), new Arg("title_id", 999));
        var m = root.DataModel!;
        Assert.Equal(TraderType.PilotParts, root.view!.CurrentType);
        // -1 means no series is chosen. Title 999 matches none, so the label invites the player to
        // open the series list and the entries shown are those flagged IsDiscount.
        Assert.Equal(-1, m.titleNo);
        Assert.Equal(Captions.Expected("UNIT_TRADER_OPEN_SERIES_LIST"), Drawn.Text(root.view.titleSelectOpenTitleLabel!));
        Assert.All(root.view.ItemList, v => Assert.True(v.TraderItem!.IsDiscount));
        Assert.False(root.controller!.isChangeMulti);

        // the series list's front row
        Taps.Tap(root.view.titleSelectOpenBtn);
        // The series list needs these frames to open and lay out its rows before their positions
        // are read.
        Frames(30);
        // The front row is found by position, as the active row with the largest Y. Child order is
        // not relied on, and inactive rows are left out because they may still hold a position.
        var front = root.view.TitleScroll!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<UnitTitleContainerView>())
            .OfType<UnitTitleContainerView>().Where(r => r.SceneObject.ActiveInHierarchy).OrderByDescending(r => r.Transform.Position.Y).First();
        Taps.Tap(front.Button);
        Assert.Equal(-1, m.titleNo);
        Assert.Equal(-1, m.ConvTitleIdToTitleNo(TraderType.awakeningUnit, 0));
    }

    [Fact]
    public void A_failed_line_up_stays_empty_and_the_build_goes_on()
    {
        // Queued before the boot so that the screen's first pilot chip request receives the
        // failure.
        Server!.Enqueue("game/PilotChip.do", GameAnswer.Head(res: 10002));
        BootOnline();
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("chip_trader");
        // Accepts either the error dialog or the finished build, whichever comes first. Enter is
        // not used because it would wait for the controller while the dialog stayed untapped.
        StepUntil(() => TopDialog() is not null || ChipTraderMain.Instance is { controller: not null }, "the error or the build");
        if (TopDialog() is { } error)
        {
            Frames(20);
            DialogTaps.Center(error);
        }
        StepUntil(() => ChipTraderMain.Instance is { controller: not null }, "the build after the failed link");
        var m = ChipTraderMain.Instance!.DataModel!;
        // The failed line-up counts 0 while the awakening one, asked two calls later, is filled.
        // The single request for the last line-up shows that the chain ran on to its end once,
        // without starting over.
        Assert.Equal(0, m.pilotPartsListNum);
        Assert.True(m.awakeningUnitListNum > 0);
        Assert.Single(Server.RequestsTo("game/CrossveltaUnitLineup.do"));
    }

    [Fact]
    public void A_refused_ring_answer_gives_its_message_then_the_screen_before_not_an_empty_trader()
    {
        Server!.Enqueue("game/Ring.do", GameAnswer.Head(res: 10002, msg: "the trader is closed"));
        BootOnline();
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        // Waits for the message, not for the trader scene, since a refused ring answer must not
        // end in a built trader.
        StepUntil(() => TopDialog() is not null, "the refusal's message");
        // the message shows once it has opened and the screen's fade has cleared
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } && Fade.IsDone && Fade.GetAlpha() <= 0.01f, "the message shown");
        Assert.Contains("the trader is closed", Drawn.Text(TopDialog()!.m_message!));
        Frames(20);
        DialogTaps.Center(TopDialog());
        StepUntilScene("unit_menu");
        // Holds both when no trader instance is left and when one exists whose controller was
        // never built.
        Assert.Null(ChipTraderMain.Instance?.controller);
        // One request means that closing the message did not ask for the ring line-up again.
        Assert.Single(Server.RequestsTo("game/Ring.do"));
    }

    [Fact]
    public void Exchanges_spend_the_currency_and_follow_each_line_ups_stock_rule()
    {
        var root = Enter(new Arg("trader_type", TraderType.SChip));
        var m = root.DataModel!;
        // a ring exchange takes the server's record of the entry
        var ship = Named(m, TraderType.SChip, "Ship offer");
        var before = UserInfo.Inst.SChip;
        Assert.True(Traded(m, ship, 1));
        // The offer costs 150 and this exchange takes the last of its stock, so both the entry and
        // the player's currency must change.
        Assert.Equal((0, before - 150), (ship.RemainingCount, UserInfo.Inst.SChip));
        var form = Server!.RequestsTo("game/RingChangeExec.do").Last();
        // Pins the names and order of the first seven form fields; fields after them are free to
        // change.
        Assert.Equal(new[] { "id", "type", "item_type", "item_id", "item_num", "price", "change_num" }, form.FormNames.Take(7));
        Assert.Equal(("103", "3", "1"), (form.FormValue("id"), form.FormValue("type"), form.FormValue("change_num")));

        // SS chips lower the stock by the count, awakening units by one
        var ss = m.ssChipList[0];
        // Trading 3 at once has to leave 2, so the stock goes from 5 down by the whole count.
        Assert.True(Traded(m, ss, 3));
        Assert.Equal(2, ss.RemainingCount);
        var awake = m.awakeningUnitList.First(i => i.RemainingCount == 1);
        Assert.True(Traded(m, awake, 1));
        Assert.Equal(0, awake.RemainingCount);
        // The awakening exchange also fills the model's Offer, whose end has to lie after the
        // server's time for the offer to be still open.
        Assert.NotNull(m.Offer);
        Assert.True(m.Offer![0].time > TimeManager.ServerTime);

        // a cross-Velta count follows its stock and never goes below 0
        var xv = m.crossVeltaUnitList[0];
        Assert.Equal(3, xv.ItemNum);
        Assert.True(Traded(m, xv, 1));
        // Stock and count start at 3 and move together, because a cross-Velta entry takes its
        // count from its stock.
        Assert.Equal((2, 2), (xv.RemainingCount, xv.ItemNum));

        // a refused exchange changes nothing
        var sold = Named(m, TraderType.SChip, "Sold-out unit");
        var chips = UserInfo.Inst.SChip;
        // The refusal is queued so that it comes from the server's answer. Stock and currency are
        // then compared with their values from before the call.
        Server.Enqueue("game/RingChangeExec.do", GameAnswer.Head(res: 10002));
        StepUntil(() => true, "");
        bool? outcome = null;
        m.TradeStart(sold, 1, (ok, _, _, _, _) => outcome = ok);
        // A refusal may reach the callback directly or only after its dialog is closed, so both
        // are awaited and the dialog is tapped only while the outcome is still missing.
        StepUntil(() => outcome is not null || TopDialog() is not null, "the refusal");
        if (outcome is null)
        {
            Frames(20);
            DialogTaps.Center(TopDialog());
            StepUntil(() => outcome is not null, "the refusal's outcome");
        }
        Assert.False(outcome);
        Assert.Equal((0, chips), (sold.RemainingCount, UserInfo.Inst.SChip));
    }

    [Fact]
    public void An_awakening_entry_names_the_unit_it_gives()
    {
        // the oracle: the master data's own name of each unit, read from its files
        var names = new Dictionary<int, string>();
        // Maps each unit's id, the first number in "i", to its name, the first string in "s",
        // across all the pages. Reading the files directly keeps the expectation independent of
        // the lookup under test.
        foreach (var page in Directory.GetFiles(Path.Combine(SampleGame.ContentFolder()!, "masterdata"), "GetBaseDataUnit_*.json"))
            foreach (var u in System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
                names[(int)u!["i"]![0]!] = (string)u["s"]![0]!;
        Enter(new Arg("trader_type", TraderType.awakeningUnit));
        var shown = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<CommonTraderContainerView>())
            .Where(v => v.SceneObject.ActiveInHierarchy && v.TraderItem is { IsUnitCard: true }).ToList();
        // Assert.All passes on an empty list, so this line makes sure that there are entries to
        // check.
        Assert.NotEmpty(shown);
        Assert.All(shown, v => Drawn.Is(names[v.TraderItem!.BaseID], v.textItemName));

    }

    // the shown back button that a tap reaches: the screen's own way out
    private static SceneObject? OwnBack()
    {
        // Walks every root depth first and keeps the last match, or null when there is none. The
        // name alone is not enough, because a button called btn_back may be covered; Taps.Refusal
        // returns null only for one that a tap reaches.
        SceneObject? found = null;
        void Walk(Transform t)
        {
            // Stops at an inactive object, so its whole subtree is skipped along with it.
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.SceneObject.Name == "btn_back" && Taps.Refusal(t.SceneObject, out _) is null) found = t.SceneObject;
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var r in World.Current.Roots) Walk(r.Transform);
        return found;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_waits_while_an_exchange_runs_then_the_back_key_or_the_own_back_leaves(bool byBackKey)
    {
        var root = Enter(new Arg("trader_type", TraderType.SChip));
        // Puts the screen in the state it has while an exchange runs, without sending one. The
        // back key must then do nothing, so the scene is still the trader after ten frames.
        root.controller!.ChangeTouchEnable(false);
        DialogTaps.Back(root);
        Frames(10);
        Assert.Equal("chip_trader", SceneManager.CurrentScene!.name);
        root.controller.ChangeTouchEnable(true);
        if (byBackKey) DialogTaps.Back(root);
        else
        {
            // the way out stands once the line-ups have settled (the screen holds it a moment after them)
            StepUntil(() => OwnBack() is not null && !Lumora.Screens.Menu.MenuBarManager.IsSceneChangeDisable, "the own back takes a tap", 600);
            Taps.Tap(OwnBack());
        }
        StepUntilScene("unit_menu");
    }
}
