/*
 * Sends the card detail's connector calls to a sample game on a loopback server, then checks what
 * the callbacks received and, for many calls, the form the server was sent. Answers arrive only
 * while frames are stepped, so a test starts a call, lets its callback store the result in a
 * local, and waits for that with StepUntil. Detail wraps this pattern for the fetch. Tests prepare
 * the server by changing _game or by enqueuing one answer for a path, which has to happen before
 * the request. DataContext, TutorialManager and Resources are static, hence the "Statics"
 * collection, whose classes xUnit does not run in parallel.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.UI.Cards.Tests;

/// <summary>The card detail's connectors against the loopback sample game: the fetch of every kind, the locks and the set calls.</summary>
[Collection("Statics")]
public class CardDetailCallTests : ConnectServerTest
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit runs before each test on a new instance, so changes to
    /// its cards and stories do not carry over through this field.
    /// </summary>
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        // The base goes first because the next line needs its Server.
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Turns the callback call into a plain return value by stepping until the answer is in. It
    /// waits for the callback alone, so it does not suit a failure that first shows a dialog.
    /// </summary>
    private (bool Ok, T? Record, int[]? Ids, int[]? States) Detail<T>(long uid, int user = -1) where T : class
    {
        var connector = new CardDetailManager.UnitDetailConnector();
        (bool, T?, int[]?, int[]?)? got = null;
        // The nullable tuple separates "no answer yet" from an answer with Ok false, so a failed
        // fetch also ends the wait.
        Assert.True(connector.GetDetail<T>(uid, user, (ok, r, ids, states) => got = (ok, r, ids, states)));
        StepUntil(() => got is not null, "the detail");
        return got!.Value;
    }

    [Theory]
    [InlineData(1001L, typeof(SSvUnit))]
    [InlineData(2001L, typeof(SSvCaptain))]
    [InlineData(3001L, typeof(SSvSupport))]
    [InlineData(4001L, typeof(SSvReinforceCard))]
    public void Each_kind_comes_back_in_its_own_record_and_another_kind_asked_for_is_null_not_a_failed_cast(long uid, Type kind)
    {
        // The same card is asked for twice, once per record type. For 3001 and 4001 both calls
        // succeed and both records are null, so the type check below runs for units and captains
        // only.
        var asUnit = Detail<SSvUnit>(uid);
        var asShip = Detail<SSvCaptain>(uid);
        var got = kind == typeof(SSvUnit) ? (object?)asUnit.Record : asShip.Record;
        Assert.True(asUnit.Ok && asShip.Ok);
        if (kind == typeof(SSvUnit) || kind == typeof(SSvCaptain))
        {
            Assert.IsType(kind, got);
            // The two record types are read through reflection, as the row's kind is known only at
            // run time.
            Assert.Equal((int)_game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == uid)["bid"]!, (int)kind.GetField("bid")!.GetValue(got)!);
        }
        // the other form never holds a record of a kind it was not asked for
        if (kind != typeof(SSvUnit)) Assert.Null(asUnit.Record);
        if (kind != typeof(SSvCaptain)) Assert.Null(asShip.Record);
        Assert.Equal($"user_id=-1&uniq_id={uid}", FormOf(Server.RequestsTo("game/UserCardDetail.do").Last()));
    }

    [Fact]
    public void Stories_above_0_come_in_order_with_their_states_an_unknown_type_gives_no_record_and_a_failure_gives_nulls()
    {
        var bid = (int)_game.UnitMode.Cards[0]["bid"]!;
        // Pairs of story id and state. The entries with id 0 are dropped together with their
        // states, so both arrays stay parallel: ids [7], states [1].
        _game.UnitMode.CardStories[bid] = [(0, 0), (7, 1), (0, 0)];
        var d = Detail<SSvUnit>(1001);
        Assert.Equal([7], d.Ids!);
        Assert.Equal([1], d.States!);
        // A card without stories gives null arrays, not empty ones.
        _game.UnitMode.CardStories.Remove(bid);
        d = Detail<SSvUnit>(1001);
        Assert.Null(d.Ids);
        Assert.Null(d.States);

        // Success with a type that has no record: Ok stays true and only the record is null.
        Server.Enqueue("game/UserCardDetail.do", GameAnswer.Json("""{"res":0,"type":5}"""));
        d = Detail<SSvUnit>(1001);
        Assert.True(d.Ok);
        Assert.Null(d.Record);

        Server.Enqueue("game/UserCardDetail.do", GameAnswer.Head(res: 1, msg: "no"));
        var connector = new CardDetailManager.UnitDetailConnector();
        (bool, SSvUnit?, int[]?, int[]?)? got = null;
        connector.GetDetail<SSvUnit>(1001, -1, (ok, r, ids, states) => got = (ok, r, ids, states));
        // A failed call may raise a dialog before it calls back, so the wait accepts either and
        // the dialog is tapped away if the callback is still outstanding.
        StepUntil(() => got is not null || ShownDialog() is not null, "the failure");
        if (got is null) TapDialogButton();
        StepUntil(() => got is not null, "the failed callback");
        Assert.Equal((false, (SSvUnit?)null, (int[]?)null, (int[]?)null), got!.Value);
    }

    [Fact]
    public void Overlapping_requests_each_hand_their_own_answer_to_their_own_callback()
    {
        var connector = new UserCardDetailConnector();
        var answers = new List<(int Call, int Bid)>();
        // Both requests are in flight on one connector, whose answer sits in a single field. Each
        // callback must therefore find its own answer there at the moment it runs.
        Assert.True(connector.RequestUserCardDetail(ok => answers.Add((1, connector.m_resUserCardDetail!.unit!.bid)), 1001));
        Assert.True(connector.RequestUserCardDetail(ok => answers.Add((2, connector.m_resUserCardDetail!.unit!.bid)), 1002));
        StepUntil(() => answers.Count == 2, "both answers");
        Assert.Equal([(1, (int)_game.UnitMode.Cards[0]["bid"]!), (2, (int)_game.UnitMode.Cards[1]["bid"]!)], answers);

        var manager = new CardDetailManager.UnitDetailConnector();
        var units = new List<(int, long)>();
        manager.GetDetail<SSvUnit>(1001, -1, (_, u) => units.Add((1, u!.uid)));
        manager.GetDetail<SSvUnit>(1002, -1, (_, u) => units.Add((2, u!.uid)));
        StepUntil(() => units.Count == 2, "both details");
        Assert.Equal([(1, 1001L), (2, 1002L)], units);
    }

    [Fact]
    public void In_the_tutorial_s_quest_selection_the_prepared_detail_calls_back_before_the_request_returns_and_nothing_is_sent()
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.QuestSelect2;
        // The prepared record has uid 21 while 3001 is requested, so a 21 in the result proves
        // that this text was used.
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "UserCardDetail", """{"res":0,"type":2,"sup":{"uid":21,"bid":50000001}}""");
        var connector = new UserCardDetailConnector();
        var order = new List<string>();
        Assert.True(connector.RequestUserCardDetail(ok => order.Add("callback " + ok), 3001, -1));
        order.Add("returned");
        var detail = new CardDetailManager.UnitDetailConnector();
        SSvSupport? sup = null;
        Assert.True(detail.GetDetail<SSvSupport>(3001, -1, (_, s, ids, _) => { sup = s; order.Add("detail " + (ids is null)); }));
        // Extra frames give a late callback or a stray request time to show up before the order
        // and the empty request list are checked.
        Step(3, Frame);
        Assert.Equal(["callback True", "returned", "detail True"], order);
        Assert.Equal(21L, sup!.uid);
        Assert.Empty(Server.RequestsTo("game/UserCardDetail.do"));
    }

    [Fact]
    public void The_locks_step_0_1_2_0_and_the_set_calls_write_the_card_with_their_forms_as_recorded()
    {
        var locks = new GameUserCardLockConnector();
        var states = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var done = false;
            // Only a successful answer ends the wait. Each call moves the card one step on: 0 to
            // 1, 1 to 2, 2 back to 0.
            locks.RequestGameUserCardLock(1001, ok => { states.Add(locks.m_resGameUserCardLock!.is_lock); done = ok; });
            StepUntil(() => done, "the lock");
        }
        Assert.Equal([1, 2, 0], states);
        var chip = false;
        locks.RequestGameUserPilotChipLock(UnitMode.ChipUid, ok => chip = ok);
        StepUntil(() => chip, "the chip lock");
        Assert.Equal(1, locks.m_resGameUserPilotChipLock!.is_lock);

        // the unit's own finisher, as its skill window offers it from the master the server reads
        Screens.Inventory.Tests.SampleMaster.Load();
        // Reads master data, so the sample master has to be loaded before this line.
        var finisher = DataContext.GetUnitBaseData(Detail<SSvUnit>(1001).Record!.bid)!.skl_f1;
        var set = new CardDetailSetConnector();
        var results = new List<(bool, int)>();
        set.SetFinisherSkill(1001, finisher, true, (ok, id) => results.Add((ok, id)));
        set.SetMindSkill(1001, 401, false, (ok, id) => results.Add((ok, id)));
        var parts = 0;
        // a part the player holds: the sample's first
        set.SetParts(1001, 5001, 2, () => parts++);
        // The three calls overlap on one connector and may finish in any order across the two
        // conditions.
        StepUntil(() => results.Count == 2 && parts == 1, "the set calls");
        Assert.Equal([(true, finisher), (true, 401)], results);
        Assert.Equal($"uniq_id=1001&skill_id={finisher}&type=1", FormOf(Server.RequestsTo("game/UnitSetSkillFinisher.do").Single()));
        Assert.Equal("uniq_id=1001&skill_id=401&type=0", FormOf(Server.RequestsTo("game/UnitSetSkillMind.do").Single()));
        Assert.Equal("uniq_id=1001&parts_uid=5001&slot=2", FormOf(Server.RequestsTo("game/UnitSetPartsExec.do").Single()));
        // Fetched again to show the server stored the values: type=1 landed in arn_finish, type=0
        // in btl_mind, slot=2 in p2_uid.
        var unit = Detail<SSvUnit>(1001).Record!;
        Assert.Equal((finisher, 401, 5001L), (unit.arn_finish, unit.btl_mind, unit.p2_uid));

        // another unit's finisher is no choice of this one: refused, the unit keeps its own
        var other = DataContext.unit!.Select(u => u.skl_f1).First(f => f != 0 && f != finisher);
        results.Clear();
        set.SetFinisherSkill(1001, other, true, (ok, id) => results.Add((ok, id)));
        StepUntil(() => results.Count == 1, "the refused finisher");
        // A refusal reports false but still hands back the id that was asked for.
        Assert.Equal([(false, other)], results);
        Assert.Equal(finisher, Detail<SSvUnit>(1001).Record!.arn_finish);
    }

    [Fact]
    public void An_equipped_vparts_item_and_its_inventory_form_convert_both_ways()
    {
        Assert.Null(ArenaDefExtentions.GetInventoryArenaParts(null, 1, 2));
        Assert.Null(ArenaDefExtentions.GetCardArenaParts(null));
        var card = new SSvCardArenaParts { uid = 5, id = 6, lv = 3, name = "Edge", equip = 2, rarity = 4, attr = 1, a_num = 2, a_type = 3, a_val = 1.5f };
        var inv = ArenaDefExtentions.GetInventoryArenaParts(card, 10010001, 9001)!;
        // The unit's bid and id come from the arguments, the lock starts at 0, and sub has four
        // entries, none null.
        Assert.Equal((5L, 10010001, 9001L, 0, 4), (inv.uniq_id, inv.unit_bid, inv.unit_id, (int)inv.is_lock, inv.sub!.Length));
        Assert.All(inv.sub, s => Assert.NotNull(s));
        var back = ArenaDefExtentions.GetCardArenaParts(inv)!;
        Assert.Equal((card.uid, card.id, card.lv, card.name, card.a_val), (back.uid, back.id, back.lv, back.name, back.a_val));
    }
}
