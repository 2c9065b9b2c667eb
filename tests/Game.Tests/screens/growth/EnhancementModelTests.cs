/*
 * Feeds scripted answers to EnhancedSynthesizationDatamodel and checks what each one changes in
 * UserInfo.Inst. The constructor seeds six units, 50000 gold and a memorized card list, so that a
 * later difference can be traced to the answer. A test queues its answer on Server before sending,
 * Run steps until the callback delivers, and the test then compares the returned values, the
 * player data and sometimes the form that was sent. The cards and ids come from the fixture of
 * EnhancementPreviewTests.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;
using static Lumora.Screens.Growth.Tests.EnhancementPreviewTests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The enhancement model on scripted answers of the loopback server: what each answer writes into the player data.</summary>
[Collection("Statics")]
public class EnhancementModelTests : ConnectServerTest
{
    /// <summary>
    /// Carries neither a list nor gold, so building a model from it leaves the seeded cards and
    /// gold alone.
    /// </summary>
    private static readonly GameCardCombineTopResponse Top = new() { cost = 100, p_type = 3, p_time = 5 };

    public EnhancementModelTests()
    {
        // Loads the master rows first, because the cards seeded next refer to them by bid.
        Fixture();
        // Order matters: the combination tests take the base from index 0 and the material from
        // index 1. Card 7001 is there so that an answer can bring a card whose id the player
        // already holds.
        UserInfo.Inst.CardList = [Unit(100, Base, 10), Unit(200, Kin), Unit(501, CUnit), Unit(502, CUnit), Unit(503, CUnit), Unit(7001, CUnit)];
        UserInfo.Inst.Gold = 50000;
        UserInfo.Inst.UnitCardNum = 6;
        // Starts as memorized so that a change to NO_MEMO, the mark for fetching the list again,
        // can be seen.
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
    }

    /// <summary>
    /// Packs the callback's arguments into a reference type, since Run takes null to mean that no
    /// answer has come.
    /// </summary>
    private sealed record Outcome(bool Ok, SSvCard? Card, EnhancedSynthesizationDatamodel.ResultStruct Rs);

    private sealed record Preview(bool Ok, int[]? Prm, int Limit);

    /// <summary>
    /// Wraps a value that may itself be null, so that even an empty answer ends the wait in Run.
    /// </summary>
    private sealed record After(EnhancedSynthesizationDatamodel.VeltaCrossCombiAfterData? Data);

    private static List<long> Uids() => UserInfo.Inst.CardList!.Select(c => c.uniq_id).ToList();

    /// <summary>
    /// Hands send a callback that stores its value, then steps frames until one is stored. The
    /// answer must be queued before this is called.
    /// </summary>
    private T Run<T>(Action<Action<T>> send) where T : class
    {
        T? got = null;
        send(v => got = v);
        StepUntil(() => got is not null, "the answer");
        return got!;
    }

    [Fact]
    public void A_top_without_its_list_keeps_the_cards_counters_and_gold_but_takes_the_cost_and_the_pack()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        Assert.Equal((100, 3, 5L), (model.Cost, model.PremiumPackType, model.PremiumPackTime));
        Assert.Equal((6, 6, 50000), (UserInfo.Inst.CardList!.Count, UserInfo.Inst.UnitCardNum, UserInfo.Inst.Gold));
        // Only the constructor's effect on the player data matters here, so the model is dropped.
        // One unit and two chips replace the six cards, and the two counters are worked out anew
        // from the card types: 1 and 2.
        new EnhancedSynthesizationDatamodel(new GameCardCombineTopResponse { gold = 7, list = [Unit(1, Base), Chip(2, AllRoleChip), Chip(3, LimitChip)] });
        Assert.Equal((3, 1, 2, 7), (UserInfo.Inst.CardList!.Count, UserInfo.Inst.UnitCardNum, UserInfo.Inst.ReinforceCardNum, UserInfo.Inst.Gold));
    }

    /// <summary>
    /// Builds an enhancement answer in which mae_ fields hold the state before and ato_ fields the
    /// state after. Its gold is the price and not the new balance: 3000 takes the player from 50000
    /// to 47000.
    /// </summary>
    private static JsonObject Exec(int maeVelta, int atoVelta, bool withGold = true)
    {
        var o = new JsonObject { ["res"] = 0, ["result"] = 1, ["ato_lv"] = 14, ["ato_exp"] = 1300, ["ato_lb"] = 1, ["ato_hp"] = 2000, ["ato_ttl"] = 3000, ["ato_f1"] = 2 };
        o["mae_lv"] = 10;
        o["mae_exp"] = 900;
        (o["mae_f_velta"], o["ato_f_velta"], o["learn_skill"]) = (maeVelta, atoVelta, new JsonArray(11, 12));
        // Without the key the answer names no price, which is the case in which the client asks
        // for its gold again.
        if (withGold) o["gold"] = 3000;
        return o;
    }

    /// <summary>
    /// The finisher counts as awakened when its level goes from 0 to 1. A level of 1 both before
    /// and after is no awakening.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(1, 1, false, 1)]
    [InlineData(0, 0, false, 0)]
    public void An_enhancement_writes_the_after_values_removes_the_materials_and_lowers_the_gold_by_what_it_cost(int mae, int ato, bool awaken, int velta)
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        Server.Enqueue(GameCardCombineExecRequest.Path, GameAnswer.Json(Exec(mae, ato)));
        var (ok, card, rs) = Run<Outcome>(done =>
            model.Combine(100, [501, 502, 503], (o, c, r) => done(new Outcome(o, c, r))));
        Assert.True(ok);
        // The card in the player's list has taken over the answer's after values, while the before
        // values travel separately in rs.
        Assert.Equal((14, 1300, (byte)1, 2000, 3000, 2, velta), (card!.lv, card.exp, card.limit, card.hp, card.total, card.f1_lv, card.skl_velta));
        Assert.Equal((awaken, 900, 10), (rs.velta_awaken, rs.before_exp, rs.before_lv));
        Assert.Equal([11, 12], rs.learn_skill);
        Assert.Equal([100L, 200, 7001], Uids());
        Assert.Equal(47000, UserInfo.Inst.Gold);
        // Each material is sent as its own mat field, in the order the ids were given.
        Assert.Equal("uniq_id=100&mat=501&mat=502&mat=503", FormOf(Server.RequestsTo(GameCardCombineExecRequest.Path).Single()));
    }

    [Fact]
    public void With_its_base_gone_an_enhancement_still_spends_the_materials_and_marks_the_list_for_a_fetch_and_unpriced_gold_is_asked_again()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        // The base goes after the model is built, as if the list had changed while the screen was
        // open.
        UserInfo.Inst.CardList!.RemoveAll(c => c.uniq_id == 100);
        Server.Enqueue(GameCardCombineExecRequest.Path, GameAnswer.Json(Exec(0, 0, withGold: false)));
        var (ok, card, _) = Run<Outcome>(done =>
            model.Combine(100, [501, 502], (o, c, r) => done(new Outcome(o, c, r))));
        // The call still counts as a success, because the server has spent the materials. There is
        // just no card to hand back, so callers must accept ok together with a null card.
        Assert.True(ok);
        Assert.Null(card);
        Assert.Equal([200L, 503, 7001], Uids());
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
        StepUntil(() => Server.RequestsTo("game/InventoryConsumeList.do").Count == 1, "the gold asked again");
        // With no price to subtract, the gold stays at 50000 and is not guessed.
        Assert.Equal(50000, UserInfo.Inst.Gold);
    }

    [Fact]
    public void A_failed_enhancement_changes_nothing()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        Server.Enqueue(GameCardCombineExecRequest.Path, GameAnswer.Head(res: UnitMode.ResGoldShort, msg: "short"));
        var (ok, card, rs) = Run<Outcome>(done =>
            model.Combine(100, [501], (o, c, r) => done(new Outcome(o, c, r))));
        Assert.False(ok);
        Assert.Null(card);
        // A refused call leaves result at -1, which differs from the 0 and 1 that the successful
        // answers here carry.
        Assert.Equal(-1, rs.result);
        Assert.Equal(6, UserInfo.Inst.CardList!.Count);
        Assert.Equal(50000, UserInfo.Inst.Gold);
    }

    [Fact]
    public void A_combination_replaces_the_card_of_its_id_drops_base_and_material_and_moves_a_known_chip_only()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        // The answer below names this same chip, 9001. It is found in the player's list and its
        // unit changes from the consumed 200 to the new card 7001.
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 9001, unit_uid = 200 }];
        var b = UserInfo.Inst.CardList![0];
        var m = UserInfo.Inst.CardList[1];
        m.skl_velta = 1;
        Server.Enqueue(GameCardCrossveltaEvolveExecRequest.Path, GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["result"] = 0, ["gold"] = 6000,
            ["card"] = new JsonObject { ["uniq_id"] = 7001, ["type"] = 0, ["bid"] = Ur, ["lv"] = 30 },
            ["chip"] = new JsonObject { ["u_id"] = 9001, ["unit_uid"] = 7001 },
        }));
        var (ok, card, rs) = Run<Outcome>(done =>
            model.CrossVeltaCombine(100, b, 200, m, (o, c, r) => done(new Outcome(o, c, r))));
        Assert.True(ok);
        // Six cards become four: 100 and 200 are spent, and the new 7001 takes the place of the
        // old one and does not stand beside it. Its bid, checked next, proves that the new card is
        // the one that stayed.
        Assert.Equal([501L, 502, 503, 7001], Uids());
        Assert.Equal(Ur, UserInfo.Inst.CardList!.Single(c => c.uniq_id == 7001).bid);
        Assert.Same(card, UserInfo.Inst.CardList!.Last());
        // 50000 less the price of 6000 leaves 44000.
        Assert.Equal((44000, 7001L), (UserInfo.Inst.Gold, UserInfo.Inst.PilotChipList[0].unit_uid));
        Assert.Equal((true, 10), (rs.velta_awaken, rs.before_lv));
        // The combination names its material mat_id, while the enhancement sends mat.
        Assert.Equal("uniq_id=100&mat_id=200", FormOf(Server.RequestsTo(GameCardCrossveltaEvolveExecRequest.Path).Single()));
    }

    [Fact]
    public void A_combination_answer_without_its_card_spends_base_and_material_adds_no_phantom_and_fails()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        var (b, m) = (UserInfo.Inst.CardList![0], UserInfo.Inst.CardList[1]);
        // The server reports success but sends no card. The client then removes the spent pair,
        // marks the list for a fetch so the new card can still arrive, and reports failure because
        // it has nothing to show.
        Server.Enqueue(GameCardCrossveltaEvolveExecRequest.Path, GameAnswer.Json(new JsonObject { ["res"] = 0, ["result"] = 0, ["gold"] = 6000 }));
        var (ok, card, _) = Run<Outcome>(done =>
            model.CrossVeltaCombine(100, b, 200, m, (o, c, r) => done(new Outcome(o, c, r))));
        Assert.False(ok);
        Assert.Null(card);
        Assert.Equal([501L, 502, 503, 7001], Uids());
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
    }

    [Fact]
    public void The_previews_pass_on_their_values_or_nothing_and_the_combination_price_is_kept()
    {
        var model = new EnhancedSynthesizationDatamodel(Top);
        // The two answers are handed out in the order queued: the first preview gets the values
        // and the second gets the refusal.
        Server.Enqueue(GameCardCombineMatSelectRequest.Path,
            GameAnswer.Json(new JsonObject { ["res"] = 0, ["hp"] = 1, ["atk"] = 2, ["def"] = 3, ["agi"] = 4, ["total"] = 5, ["limit"] = 2, ["f1rate"] = 0.5f }),
            GameAnswer.Head(res: UnitMode.ResBadMaterial, msg: "bad"));
        var first = Run<Preview>(done => model.MatSelect(100, [501, 502], (ok, _, p, l) => done(new Preview(ok, p, l))));
        Assert.Equal((true, 2), (first.Ok, first.Limit));
        // The order is hp, atk, def, agi, total; a caller that reads by index depends on it.
        Assert.Equal([1, 2, 3, 4, 5], first.Prm!);
        var second = Run<Preview>(done => model.MatSelect(100, [501], (ok, _, p, l) => done(new Preview(ok, p, l))));
        Assert.Equal((false, null, 0), (second.Ok, second.Prm, second.Limit));
        Server.Enqueue(GameCardCrossveltaMatSelectRequest.Path, GameAnswer.Json(new JsonObject { ["res"] = 0, ["lv"] = 30, ["gold"] = 6500 }));
        var after = Run<After>(done => model.VeltaCrossCombiSelect(100, 200, d => done(new After(d))));
        // The price arrives in the returned data and is also stored on the model, where it can be
        // read after the callback has passed.
        Assert.Equal((30, 6500, 6500), (after.Data!.lv, after.Data.cross_velta_cost_gold, model.CrossVeltaCostGold));
        Assert.Equal("uniq_id=100&mat=501&mat=502", FormOf(Server.RequestsTo(GameCardCombineMatSelectRequest.Path)[0]));
    }

    /// <summary>
    /// A unit pays by its level: 30 x 100 x 4 = 12000. A support card pays by its skill level and
    /// not its level: 5 x 100 x 4 = 2000.
    /// </summary>
    [Theory]
    [InlineData(GameDef.CARD_TYPE_UNIT, 30, 0, 4, 12000)]
    [InlineData(GameDef.CARD_TYPE_SUPPORT, 30, 5, 4, 2000)]
    public void An_enhancement_costs_the_base_s_level_times_the_cost_per_material(int type, int lv, int sklLv, int count, int gold) =>
        Assert.Equal(gold, EnhancedSynthesizationController.NeededMoney(new SSvCard { type = type, lv = lv, skl_lv = sklLv }, 100, count));

    [Theory]
    [InlineData(7, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_material_of_rarity_r_or_a_plus_grade_asks_for_the_warning(int rarity, bool warned)
    {
        // Replaces the unit table with a single row, so the material's rarity is the one under
        // test. Rarity 3 is the lowest of the three cases that warns.
        DataContext.unit = [new SSvUnitBaseData { id = Base, rarity = rarity }];
        Assert.Equal(warned, EnhancedSynthesizationController.HasRareMaterial([Unit(1, Base)]));
    }
}
