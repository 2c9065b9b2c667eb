/*
 * Checks what a sale pays and which items the extraction windows pick, first by plain calls, then
 * through opened windows and confirmation dialogs. The test classes derive from SellFixture, whose
 * constructor runs before each test to reset the world, start a headless host and fill small
 * static master tables. Tests build owned items with Card and Part, whose ids must match those
 * tables, and hand them over directly or through UserInfo.Inst. Tables, user and clock are static,
 * so the classes share one collection and do not run in parallel. Windows progress through
 * Host.Step, so steps follow a tap before its result is read.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using UnitKind = Lumora.Screens.Inventory.SellUnitCardExtractWin.CardExtractType;
using UnitRarity = Lumora.Screens.Inventory.SellUnitCardExtractWin.RarityExtractType;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The gains, the SS-chip keepers and Diziza materials, and what every extraction window picks.</summary>
[Collection("Statics")]
public class SellRulesTests : SellFixture
{
    /// <summary>
    /// Units and ships pay their master gold times (level + 9): with gold 100, level 1 gives 100 *
    /// 10 = 1000 and level 50 gives 100 * 59 = 5900. A support card stays at its flat 100 and a
    /// reinforce card at its flat 10, whatever the level.
    /// </summary>
    [Theory]
    [InlineData(0, Uc, 1, 1000)]
    [InlineData(0, Uc, 50, 5900)]
    [InlineData(1, ShipUc, 1, 1000)]
    [InlineData(2, Support, 1, 100)]
    [InlineData(2, Support, 50, 100)]
    [InlineData(3, ReinExp, 30, 10)]
    public void Gold_grows_with_the_level_for_units_and_ships_only(int type, int bid, int lv, int gold) =>
        Assert.Equal(gold, SellUnitCard.GetSellCardAddNum([Card(1, bid, type, lv)]).Gold);

    /// <summary>
    /// The products 7.5, 4.5 and 10.5 become 8, 4 and 10, so an exact half goes to the even number,
    /// not always up. A negative factor in the data stands for having no campaign, where the sum of
    /// 5 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 8)]
    [InlineData(3, 1.5f, 4)]
    [InlineData(7, 1.5f, 10)]
    [InlineData(4, 2f, 8)]
    [InlineData(5, -1f, 5)]
    public void Chips_take_the_campaign_factor_with_halves_to_the_even_neighbour(int sum, float factor, int chips) =>
        Assert.Equal(chips, SellCommon.ChipGain(sum, factor < 0 ? null : new SSvCampaignList { param = factor }));

    [Fact]
    public void A_campaign_ends_only_once_its_second_has_passed()
    {
        // The time is read once so that both campaigns are measured from the same value. An end
        // equal to the current time still counts as running, one below it has ended, and a missing
        // campaign is never reported as ended.
        var now = TimeManager.CurrentTime;
        Assert.False(SellCommon.IsEnded(new SSvCampaignList { end_ms = now }));
        Assert.True(SellCommon.IsEnded(new SSvCampaignList { end_ms = now - 1 }));
        Assert.False(SellCommon.IsEnded(null));
    }

    /// <summary>
    /// Each row holds a label, the owned cards, the ids sold, the expected chip total and the ids
    /// expected to yield. Uc is worth 5, so two yielding copies give 10. GroupA and GroupB share
    /// sell group 7, which lets a GroupB card at limit 4 act as keeper for a GroupA card worth 3.
    /// NoGroup has a value of 5 but no keeper beside it, and C has a keeper but no value, so both
    /// end at 0 with no ids.
    /// </summary>
    public static TheoryData<string, SSvCard[], long[], int, long[]> Keepers => new()
    {
        // one fully limit-broken copy owned, two drawn: both drawn copies yield
        { "one keeper, two drawn", [Card(1, Uc, limit: 4), Card(2, Uc), Card(3, Uc)], [2, 3], 10, [2, 3] },
        // two fully limit-broken copies sold together: the first in the card list stays
        { "both keepers sold", [Card(1, Uc, limit: 4), Card(2, Uc, limit: 4)], [1, 2], 5, [2] },
        { "the keeper alone", [Card(1, Uc, limit: 4)], [1], 0, [] },
        { "no group, no copy", [Card(1, NoGroup)], [1], 0, [] },
        // no copy of its own, but a fully limit-broken member of its sell group
        { "a group keeper", [Card(1, GroupB, limit: 4), Card(2, GroupA)], [2], 3, [2] },
        { "no SS value", [Card(1, C, limit: 4), Card(2, C)], [2], 0, [] },
    };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void SS_chips_come_from_copies_sold_beside_a_fully_limit_broken_keeper(string what, SSvCard[] owned, long[] sold, int total, long[] units)
    {
        // The owned list must be set before the call, because the check receives just the sold
        // cards and finds the keepers through UserInfo.
        UserInfo.Inst.CardList = owned.ToList();
        var (t, u) = SellUnitMain.CheckSSChipCountAtSell(owned.Where(c => sold.Contains(c.uniq_id)).ToArray());
        // Total and ids are compared in one assertion so that a failure names the row and prints
        // both results; SequenceEqual also fixes the order of the ids.
        Assert.True(total == t && units.SequenceEqual(u), what + ": " + t + " [" + string.Join(",", u) + "]");
    }

    [Fact]
    public void Without_a_card_list_or_cards_there_are_no_SS_chips()
    {
        // Two separate empty inputs are covered: a sold card while the owned list is null, then
        // null sold cards while the owned list is empty. Both give a total of 0 and an empty id
        // array rather than null or an exception.
        UserInfo.Inst.CardList = null;
        Assert.Equal((0, Array.Empty<long>()), SellUnitMain.CheckSSChipCountAtSell([Card(1, Uc)]));
        UserInfo.Inst.CardList = [];
        var (total, units) = SellUnitMain.CheckSSChipCountAtSell(null);
        Assert.Equal(0, total);
        Assert.Empty(units);
    }

    [Fact]
    public void Diziza_counts_the_base_and_the_velta_and_fast_growth_bonuses_of_the_other_copies()
    {
        // base 1 + Velta 1 (the kept copy has it) + fast growth 2 (grow type 0)
        var sold = Card(2, Uc);
        UserInfo.Inst.CardList = [Card(1, Uc, limit: 4, velta: 1), sold];
        Assert.Equal(4, SellUnitMain.CheckMatDizizaCountAtSell([2], [sold]));
        // C has grow type 1 and neither copy has Velta, so both bonuses drop out and the base of 1
        // remains. The sold card is a new object with the same id as the owned one, so the result
        // cannot depend on both being one instance.
        UserInfo.Inst.CardList = [Card(1, C, limit: 4), Card(3, C)];
        Assert.Equal(1, SellUnitMain.CheckMatDizizaCountAtSell([3], [Card(3, C)]));
    }

    // ---- extraction ----

    private static Dictionary<UnitRarity, bool> Rarities(params UnitRarity[] on) => Enum.GetValues<UnitRarity>().ToDictionary(r => r, on.Contains);

    [Fact]
    public void The_unit_extraction_by_default_picks_free_sellable_units_of_rarity_C_or_UC_only()
    {
        // Cards 1 and 2 pass the default choice. The others each miss it for one reason: 3 and 11
        // by rarity, 4 and 5 by either lock value, 6 by being in a team, 7 by its ng_sell flag, 8
        // by having an evolution row, 9 by being a reinforce card and 10 by having no master row.
        SSvCard[] cards =
        [
            Card(1, C), Card(2, Uc), Card(3, R), Card(4, C, locked: 1), Card(5, C, locked: 2), Card(6, C, team: 1), Card(7, NgSell),
            Card(8, Evolves), Card(9, ReinExp, type: 3), Card(10, 99999999), Card(11, Sr),
        ];
        Assert.Equal(new long[] { 1, 2 }, SellUnitCardExtractWin.Extract(cards, UnitKind.ALL, Rarities(UnitRarity.UC, UnitRarity.C)).Select(c => c.uniq_id));
        // The same cards and rarities with another kind now reach the reinforce card 9, which ALL
        // left out, so ALL does not span every kind the window offers.
        Assert.Equal(new long[] { 9 }, SellUnitCardExtractWin.Extract(cards, UnitKind.REINFORCE_EXP, Rarities(UnitRarity.UC, UnitRarity.C)).Select(c => c.uniq_id));
        // Card 11 is the result named in the evolution row, not its source, and can still be
        // picked once its rarity is switched on.
        Assert.Equal(new long[] { 11 }, SellUnitCardExtractWin.Extract(cards, UnitKind.UNIT, Rarities(UnitRarity.SR)).Select(c => c.uniq_id));
    }

    [Theory]
    [InlineData("ALL", new[] { 2, 3 }, new long[] { 2, 3, 6 })]
    [InlineData("COST_1", new[] { 2, 3 }, new long[] { 2 })]
    [InlineData("ALL", new int[0], new long[0])]
    [InlineData("ALL", new[] { 0, 1, 2, 3, 4 }, new long[] { 1, 2, 3, 6, 9 })]
    public void The_parts_extraction_takes_cost_then_category_then_only_free_unlocked_parts(string cost, int[] categories, long[] expected)
    {
        // The Part arguments are id, slot and type. Parts 4 (locked), 5 (on unit 77) and 8 (no
        // master row) are left out in each case, and so is 7, whose slot 5 is not taken even under
        // ALL with the categories 0 to 4 on. COST_1 narrows categories 2 and 3 to part 2, the one
        // free part of slot 1 with a chosen type. With no category on, nothing is picked.
        var parts = new[]
        {
            Part(1, 1, 1), Part(2, 1, 2), Part(3, 2, 3), Part(4, 3, 2, locked: 1), Part(5, 4, 3, unit: 77), Part(6, 4, 2), Part(7, 5, 2),
            new SSvInventoryParts { uniq_id = 8, id = 12345 }, Part(9, 3, 5),
        };
        var on = Enum.GetValues<SellPartsExtractWin.CategoryExtractType>().ToDictionary(c => c, c => categories.Contains((int)c));
        var got = SellPartsExtractWin.Extract(parts, Enum.Parse<SellPartsExtractWin.CostExtractType>(cost), on);
        Assert.Equal(expected, got.Select(p => p.uniq_id));
    }

    [Fact]
    public void The_VParts_reinforcement_and_ship_extractions_skip_what_may_not_be_sold()
    {
        SSvInventoryArenaParts V(long uid, int rarity, long unit = 0, int locked = 0) => new() { uniq_id = uid, rarity = rarity, unit_id = unit, is_lock = (byte)locked };
        var vparts = new[] { V(1, 1), V(2, 2), V(3, 1, unit: 5), V(4, 1, locked: 1), V(5, 1) };
        // The dictionary gets a key for each enum value, with true for the chosen one alone, just
        // as a window holds a state for each of its toggles.
        var rare1 = Enum.GetValues<SellVPartsExtractWin.RarityExtractType>().ToDictionary(r => r, r => r == SellVPartsExtractWin.RarityExtractType.RARE_1);
        Assert.Equal(new long[] { 1, 5 }, SellVPartsExtractWin.Extract(vparts, rare1).Select(v => v.uniq_id));

        // Reinforce extraction keeps cards 1 and 2: card 3 has rarity 3, 4 is in a team, 5 is
        // locked and 6 has no master row. The remaining cards are ships and a support card, which
        // the ship window tells apart by the tab it is given.
        var cards = new[]
        {
            Card(1, ReinExp, type: 3), Card(2, ReinMaterial, type: 3), Card(3, ReinR, type: 3), Card(4, ReinExp, type: 3, team: 1),
            Card(5, ReinExp, type: 3, locked: 2), Card(6, 69999999, type: 3), Card(7, ShipUc, type: 1), Card(8, ShipNg, type: 1),
            Card(9, ShipUc, type: 1, locked: 1), Card(10, Support, type: 2),
        };
        var ucC = Enum.GetValues<SellReinforceExtractWin.RarityExtractType>().ToDictionary(r => r,
            r => r is SellReinforceExtractWin.RarityExtractType.UC or SellReinforceExtractWin.RarityExtractType.C);
        Assert.Equal(new long[] { 1, 2 }, SellReinforceExtractWin.Extract(cards, SellReinforceExtractWin.CardExtractType.ALL, ucC).Select(c => c.uniq_id));
        Assert.Equal(new long[] { 2 }, SellReinforceExtractWin.Extract(cards, SellReinforceExtractWin.CardExtractType.SELL_MATERIAL, ucC).Select(c => c.uniq_id));
        var shipRarities = Enum.GetValues<SellShipCardExtractWin.RarityExtractType>().ToDictionary(r => r,
            r => r is SellShipCardExtractWin.RarityExtractType.UC or SellShipCardExtractWin.RarityExtractType.C);
        // Of the three ships, 8 carries ng_sell and 9 is locked, which leaves 7. The UNIT tab
        // below gives an empty result, since this window handles ships and support cards.
        Assert.Equal(new long[] { 7 }, SellShipCardExtractWin.Extract(cards, BelongingsTabType.SHIP, shipRarities).Select(c => c.uniq_id));
        Assert.Equal(new long[] { 10 }, SellShipCardExtractWin.Extract(cards, BelongingsTabType.SUPPORT, shipRarities).Select(c => c.uniq_id));
        Assert.Empty(SellShipCardExtractWin.Extract(cards, BelongingsTabType.UNIT, shipRarities));
    }
}

/// <summary>Small master tables and owned cards the sale rules and the extraction windows are checked on.</summary>
public abstract class SellFixture
{
    /// <summary>
    /// These ids are constants because InlineData accepts only compile-time values. Each needs a
    /// row in the tables filled by the constructor; the unknown-item cases deliberately use ids
    /// that have none.
    /// </summary>
    public const int Uc = 10000100, C = 10000101, R = 10000102, Sr = 10000103, NgSell = 10000104, Evolves = 10000105, GroupA = 10000200,
        GroupB = 10000201, NoGroup = 10000300;
    public const int ShipUc = 40000001, ShipNg = 40000002, Support = 50000001, ReinExp = 60000001, ReinMaterial = 60000002, ReinR = 60000003;

    protected readonly HeadlessHost Host;

    /// <summary>
    /// Runs anew for each test, since xUnit creates a fresh instance per case. It leaves the owned
    /// lists alone, so a test that depends on them has to assign its own. Changing a price, rarity
    /// or flag here shifts the expected numbers in the rule tests.
    /// </summary>
    protected SellFixture()
    {
        World.Reset();
        Host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        // the back key reaches the windows through the game's back-key stack
        new SceneObject("StaticManager").AddComponent<StaticManager>();
        // One frame runs with both managers in place before any test opens a window.
        Host.Step();
        TextLanguage.EnsureBuiltIn();
        // The defaults describe a sellable unit without SS value, sell group or fast growth. Grow
        // type defaults to 1, so Uc, given 0, is the unit here that earns the fast-growth bonus.
        static SSvUnitBaseData U(int id, int rarity, int ss = 0, int group = 0, int grow = 1, int ng = 0) =>
            new() { id = id, rarity = rarity, gold = 100, ring = 10, ss = ss, sell_group_id = group, grow_type = grow, ng_sell = ng };
        DataContext.unit =
        [
            U(Uc, 2, ss: 5, grow: 0), U(C, 1), U(R, 3), U(Sr, 4), U(NgSell, 1, ng: 1), U(Evolves, 1), U(GroupA, 2, ss: 3, group: 7),
            U(GroupB, 2, group: 7), U(NoGroup, 2, ss: 5),
        ];
        // This row makes Evolves a unit that can evolve, which is what keeps it out of the unit
        // extraction.
        DataContext.combine_evolve = [new SSvCombineEvolveBaseData { id = Evolves, e_id = Sr, e_type = 1 }];
        DataContext.captain = [new SSvCaptainBaseData { id = ShipUc, rarity = 2, gold = 100, ring = 50 }, new SSvCaptainBaseData { id = ShipNg, rarity = 1, ng_sell = 1 }];
        DataContext.support = [new SSvSupportBaseData { id = Support, rarity = 1, gold = 100, ring = 20 }];
        DataContext.rein_card =
        [
            new SSvReinforceCardBaseData { id = ReinExp, rarity = 1, gold = 10, ring = 5, type = SellReinforceExtractWin.TypeExp },
            new SSvReinforceCardBaseData { id = ReinMaterial, rarity = 2, gold = 10, ring = 5, type = SellReinforceExtractWin.TypeSellMaterial },
            new SSvReinforceCardBaseData { id = ReinR, rarity = 3, gold = 10, ring = 5, type = SellReinforceExtractWin.TypeExp },
        ];
        // Builds 25 rows, slots 1 to 5 by types 1 to 5. The loop's slot starts at 0, so slot 2
        // with type 3 gets id 3000000 + 10 + 3 = 3000013. Part repeats this formula, and the two
        // must change together.
        DataContext.parts = Enumerable.Range(0, 5).SelectMany(slot => Enumerable.Range(1, 5).Select(type =>
            new SSvPartsBaseData { id = 3000000 + slot * 10 + type, slot = slot + 1, type = type, sell_gold = 10, sell_ring = 3 })).ToArray();
        DataContext.cardSellPrizeBase = new SSvCardSellPrizeBase { item_diziza_base = 1, item_diziza_add_velta = 1, item_diziza_add_xvelta = 2, item_diziza_add_grow_fast = 2 };
        TimeManager.ServerTime = 1_798_761_600;
    }

    /// <summary>
    /// The defaults give a free, unlocked, level 1 unit. The type must suit the id, because it
    /// decides which master table the id belongs to: 0 unit, 1 ship, 2 support, 3 reinforce.
    /// </summary>
    protected static SSvCard Card(long uid, int bid, int type = 0, int lv = 1, int limit = 0, int locked = 0, int team = 0, int velta = 0) =>
        new() { uniq_id = uid, bid = bid, type = type, lv = lv, limit = (byte)limit, is_lock = (byte)locked, team = team, skl_velta = velta };

    /// <summary>
    /// Slot counts from 1 here, so Part(3, 2, 3) has id 3000013. A unit above 0 marks the part as
    /// equipped and also fills unit_bid with an existing unit; otherwise both stay 0.
    /// </summary>
    protected static SSvInventoryParts Part(long uid, int slot, int type, long unit = 0, int locked = 0) =>
        new() { uniq_id = uid, id = 3000000 + (slot - 1) * 10 + type, unit_id = unit, unit_bid = unit > 0 ? Uc : 0, is_lock = (byte)locked };
}

/// <summary>The extraction windows as the player opens, sets and closes them.</summary>
[Collection("Statics")]
public class SellExtractWindowTests : SellFixture
{
    /// <summary>
    /// Closed windows may still be found, hence the IsAlive filter. Single also fails when two
    /// windows are open at once, so a test must close one before opening the next.
    /// </summary>
    private static T Live<T>() where T : SellExtractWinCommon => World.Current.FindAll<T>().Single(w => w.IsAlive());

    private static bool Open() => World.Current.FindAll<SellExtractWinCommon>().Any(w => w.IsAlive());

    [Fact]
    public void Confirming_at_once_extracts_the_defaults_and_the_player_s_changes_sound_while_the_set_up_does_not()
    {
        UserInfo.Inst.PartsList = [Part(1, 1, 2), Part(2, 2, 3), Part(3, 1, 1)];
        var results = new List<List<SSvInventoryParts>>();
        SellPartsExtractWin.Open(results.Add, null);
        Host.Step(4);
        var w = Live<SellPartsExtractWin>();
        // This has to come before any toggle is changed: it shows that setting the defaults made
        // no selection sound, and the later Contains then shows that a change does.
        Assert.DoesNotContain(SECommonDef.SELECT, SeManager.Played);
        Assert.True(w.multipleToggles[(int)SellPartsExtractWin.CategoryExtractType.DEF]!.Value);
        Assert.True(w.exclusiveToggles[(int)SellPartsExtractWin.CostExtractType.ALL]!.Value);
        Taps.Tap(w.confirmBtn);
        Host.Step(30);
        // The defaults take types 2 and 3, so part 3 of type 1 stays behind.
        Assert.Equal(new long[] { 1, 2 }, Assert.Single(results).Select(p => p.uniq_id));
        Assert.False(Open());

        SellPartsExtractWin.Open(results.Add, null);
        Host.Step(4);
        // The first window is gone after confirming, so the second one must be looked up again
        // before its toggles are touched.
        w = Live<SellPartsExtractWin>();
        w.multipleToggles[(int)SellPartsExtractWin.CategoryExtractType.ATK]!.Value = true;
        w.multipleToggles[(int)SellPartsExtractWin.CategoryExtractType.DEF]!.Value = false;
        Assert.Contains(SECommonDef.SELECT, SeManager.Played);
        Taps.Tap(w.confirmBtn);
        Host.Step(30);
        // Switching ATK on adds type 1 and switching DEF off removes type 2, while type 3 stays on
        // from the defaults. That turns the earlier result of 1 and 2 into 2 and 3.
        Assert.Equal(new long[] { 2, 3 }, results[1].Select(p => p.uniq_id));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    [InlineData("back")]
    public void Cancel_close_and_back_hand_nothing_back(string how)
    {
        UserInfo.Inst.CardList = [Card(1, C)];
        // Counts calls instead of collecting cards, so even a callback with an empty list would
        // fail the test.
        var called = 0;
        SellUnitCardExtractWin.Open(_ => called++, null);
        Host.Step(4);
        var w = Live<SellUnitCardExtractWin>();
        switch (how)
        {
            case "cancel": Taps.Tap(w.cancelBtn); break;
            case "close": Taps.Tap(w.winBase!.m_CloseButton); break;
            default: Taps.Back(); break;
        }
        Host.Step(30);
        Assert.Equal(0, called);
        Assert.False(Open());
    }

    [Fact]
    public void A_present_box_list_is_the_only_source_and_shows_the_present_box_explanation()
    {
        UserInfo.Inst.CardList = [Card(1, C), Card(2, C)];
        var results = new List<List<SSvCard>>();
        // The owned list holds two units and no support card, so card 5 in the result can only
        // have come from the list passed here.
        SellShipCardExtractWin.Open(BelongingsTabType.SUPPORT, results.Add, [Card(5, Support, type: 2)]);
        Host.Step(4);
        var w = Live<SellShipCardExtractWin>();
        Assert.Contains(w.SceneObject.GetComponentsInChildren<UILocalize>(), l => l.Key == SellShipCardExtractWin.PresentDetailKey);
        Assert.DoesNotContain(w.SceneObject.GetComponentsInChildren<UILocalize>(), l => l.Key == SellShipCardExtractWin.DetailKey);
        Taps.Tap(w.confirmBtn);
        Host.Step(30);
        Assert.Equal(new long[] { 5 }, Assert.Single(results).Select(c => c.uniq_id));

        // An empty present list can still be confirmed: the callback runs and delivers an empty
        // list, which is why results[1] exists.
        SellShipCardExtractWin.Open(BelongingsTabType.SUPPORT, results.Add, []);
        Host.Step(4);
        Taps.Tap(Live<SellShipCardExtractWin>().confirmBtn);
        Host.Step(30);
        Assert.Empty(results[1]);
    }
}

/// <summary>The confirmation's two forms and their rows, as drawn.</summary>
[Collection("Statics")]
public class SellConfirmationTests : SellFixture
{
    /// <summary>
    /// Opens the confirmation for cards with ids 1 to count, at 1200 gold and 0 chips. With SS
    /// chips, card 1 alone is named as yielding; with 0 the id list is null. The 30 steps let the
    /// dialog finish opening before it is read.
    /// </summary>
    private SellConfirmation OpenCards(int count, int ss)
    {
        var cards = Enumerable.Range(1, count).Select(i => Card(i, C)).ToArray();
        UserInfo.Inst.CardList = cards.ToList();
        var d = SellConfirmation.OpenSellCardWin("m", cards, 1200, 0, ss, ss > 0 ? [1] : null, 0, null, null, null, null, null, "OK", "NO",
            DialogBase.Option.None, false)!;
        Host.Step(30);
        return d;
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Two_rows_of_five_cards_fit_and_the_eleventh_card_scrolls(int count, bool scrolls)
    {
        var d = OpenCards(count, 0);
        Assert.Equal(count, d.rows.Count);
        Assert.Equal(scrolls, d.Scrolls);
        Assert.All(d.rows, r => Assert.Equal(0.75f, r.Transform.LocalScale.X));
    }

    [Fact]
    public void Without_SS_chips_the_plain_form_shows_gold_and_chips_only_and_with_them_the_frame_marks_the_yielding_card()
    {
        var plain = OpenCards(2, 0);
        Assert.Equal(SellConfirmation.SellPopPath, plain.SceneObject.Name);
        Assert.Null(plain.sschipValue);
        Assert.Null(plain.matDizizaValue);
        // A gain above zero is drawn green with a plus sign, while zero chips are a bare "0".
        Assert.Equal(("+1200", Color.Green), (Drawn.Text(plain.sellValue), Drawn.Ink(plain.sellValue)));
        Assert.Equal("0", Drawn.Text(plain.chipValue!));
        Assert.All(plain.rows, r => Assert.Null(r.Transform.Find("frame_ss_chip")));
        // The first dialog is cancelled and given time to close, so the second form is read
        // without the first still open.
        Lumora.Tests.Taps.Tap(plain.m_EventCancel);
        Host.Step(30);

        var relief = OpenCards(2, 5);
        Assert.Equal(SellConfirmation.LimitReliefPath, relief.SceneObject.Name);
        Assert.Equal(("+5", Color.Green), (Drawn.Text(relief.sschipValue), Drawn.Ink(relief.sschipValue)));
        // The frame follows the yielding ids: row 0 shows card 1, which is in the list, and row 1
        // shows card 2, which is not.
        Assert.NotNull(relief.rows[0].Transform.Find("frame_ss_chip"));
        Assert.Null(relief.rows[1].Transform.Find("frame_ss_chip"));
        Assert.False(relief.objFrameUnit!.ActiveSelf);
    }

    [Fact]
    public void The_equipment_and_present_forms_draw_one_dimmed_row_each()
    {
        var parts = SellConfirmation.OpenSellPartsWin("m", [Part(1, 1, 2), Part(2, 2, 2)], 20, 6, null, null, null, null, null, "OK", "NO", DialogBase.Option.None)!;
        Host.Step(30);
        Assert.Equal(2, parts.rows.Count);
        // Equipment rows are drawn dimmed, whereas the present row checked at the end is not.
        Assert.All(parts.rows, r => Assert.True(r.GetComponentInChildren<EquipPartsContainerView>()!.Dimmed));
        Lumora.Tests.Taps.Tap(parts.m_EventOk);
        Host.Step(30);
        var present = SellConfirmation.OpenSellPresentWin("m", [new SSvPresentList { uid = 1, text = "A ship", num = 1 }], 10, 0, 0, null, 0, null, null, null,
            null, null, "OK", "NO", DialogBase.Option.None)!;
        Host.Step(30);
        var row = Assert.Single(present.rows).GetComponentInChildren<Options.PresentBoxContainerView>()!;
        Assert.Equal("A ship", Drawn.Text(row.description!));
        Assert.False(row.Dimmed);
    }
}
