/*
 * Tests the evolution model without any screen: the constructor seeds master tables and player
 * data, Model builds a model from them, and Send queues a scripted answer, fires the request and
 * waits for the callback. Checks then compare three places that must agree: UserInfo, the model's
 * own values and the shared card. Tables, player data and the login flag are static, so they are
 * set anew for each test and the answer has to be queued before the request goes out.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Title;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The evolution model on scripted answers of the loopback server: what each answer writes into the player data.</summary>
[Collection("Statics")]
public class EvolveModelTests : ConnectServerTest
{
    /// <summary>
    /// The two ends of the one evolution in the seeded tables; After has no evolution row of its
    /// own.
    /// </summary>
    private const int Before = 10790002, After = 10790003;
    /// <summary>
    /// The same object sits in UserInfo's card list and in the model, so a changed bid can be read
    /// straight from here.
    /// </summary>
    private SSvCard _card = null!;

    /// <summary>
    /// Links the data the model follows: the evolve row leads from Before to After, and its e_type
    /// 1 finds the cost of 1000 gold and three of item 501.
    /// </summary>
    public EvolveModelTests()
    {
        DataContext.unit = [new SSvUnitBaseData { id = Before, rarity = 8 }, new SSvUnitBaseData { id = After, rarity = 5 }];
        DataContext.combine_evolve = [new SSvCombineEvolveBaseData { id = Before, e_id = After, e_type = 1 }];
        DataContext.combine_cost = [new SSvCombineEvolveCostBaseData { e_type = 1, gold = 1000, m1_type = 501, m1_num = 3 }];
        _card = new SSvCard { uniq_id = 77, bid = Before, lv = 45, type = GameDef.CARD_TYPE_UNIT };
        UserInfo.Inst.CardList = [_card];
        UserInfo.Inst.Gold = 5000;
        UserInfo.Inst.SetItemCount(501, 8);
        // The flag is static; one left true by an earlier test would break the cases that expect
        // false.
        LoginContext.m_awakeLoginFlag = false;
    }

    /// <summary>
    /// Takes over the player's energy and gold as they stand now, so change UserInfo before calling
    /// it.
    /// </summary>
    private EvolveMenuDataModel Model()
    {
        var m = new EvolveMenuDataModel();
        m.SetBaseData(_card, UserInfo.Inst.EnergyList, UserInfo.Inst.Gold);
        return m;
    }

    /// <summary>
    /// Returns what the success callback received: gold spent, the evolved unit's id and the
    /// pick-up group. Only for answers that succeed, since a refusal never calls back and the wait
    /// would fail.
    /// </summary>
    private (int Gold, int After, int Group)? Send(EvolveMenuDataModel m, JsonObject answer)
    {
        Server.Enqueue(GameCardCombineEvolveExecRequest.Path, GameAnswer.Json(answer));
        (int, int, int)? got = null;
        Assert.True(m.RequestEvolveExec((g, a, p) => got = (g, a, p), null));
        StepUntil(() => got is not null, "the answer");
        return got;
    }

    /// <summary>
    /// Gold in the answer is the amount spent, 5000 - 1000 = 4000, while the list holds new totals,
    /// so 8 becomes 3. A field left out changes nothing. The second case shows that only the value
    /// 1 sets the two flags, not just any value above 0.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 1, 1, 4000, 3, true, true)]
    [InlineData(0, true, 2, 2, 5000, 3, false, false)]
    [InlineData(null, false, 0, 0, 5000, 8, false, false)]
    public void An_answer_moves_only_what_it_carries_and_the_card_becomes_its_evolution(int? gold, bool list, int newLook, int evolveFlag,
        int goldAfter, int held501, bool skin, bool awake)
    {
        var m = Model();
        var answer = new JsonObject { ["res"] = 0, ["gg_id"] = 5, ["is_new_ps"] = newLook, ["evolve_flg"] = evolveFlag };
        if (gold is { } g) answer["gold"] = g;
        if (list) answer["list"] = new JsonArray(new JsonObject { ["id"] = 501, ["num"] = 3, ["term_fg"] = 0 });
        var got = Send(m, answer);
        // An answer without gold is reported to the callback as 0 spent.
        Assert.Equal((gold ?? 0, After, 5), got);
        var sent = Assert.Single(Server.RequestsTo(GameCardCombineEvolveExecRequest.Path));
        Assert.Equal("77", sent.FormValue("uniq_id"));
        // the new count is set, not taken off the old one
        Assert.Equal((goldAfter, held501, After), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), _card.bid));
        // The model's own figures must follow too, or a window still open would show the old
        // holdings.
        Assert.Equal((goldAfter, held501), (m.Gold, m.EnergyList.Single(e => e.id == 501).num));
        Assert.Equal(skin, m.PilotChipSkinNewFlag);
        Assert.Equal(awake, LoginContext.m_awakeLoginFlag);
        // the awakening flag answers true once and is spent by it
        if (awake) Assert.Equal((true, false), (LoginContext.IsDateChangedFromLastLogin(), LoginContext.m_awakeLoginFlag));
    }

    [Fact]
    public void A_refused_evolution_changes_nothing_and_calls_nothing()
    {
        var m = Model();
        Server.Enqueue(GameCardCombineEvolveExecRequest.Path, GameAnswer.Head(res: UnitMode.ResGoldShort, msg: "short"));
        var called = false;
        Assert.True(m.RequestEvolveExec((_, _, _) => called = true, null));
        StepUntil(() => Server.RequestsTo(GameCardCombineEvolveExecRequest.Path).Count == 1, "the refusal");
        // The request arriving is not enough: the refusal must also be worked through, or a
        // wrongly made callback could come after the check.
        StepUntilIdle();
        Assert.False(called);
        Assert.Equal((5000, 8, Before), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), _card.bid));
    }

    /// <summary>
    /// Two ways to have nothing to evolve: a model never given a unit, and a unit without an
    /// evolution row. Both answer false at once, and no request leaves.
    /// </summary>
    [Fact]
    public void Without_a_unit_or_its_evolution_nothing_is_sent()
    {
        Assert.False(new EvolveMenuDataModel().RequestEvolveExec((_, _, _) => { }, null));
        var m = new EvolveMenuDataModel();
        m.SetBaseData(new SSvCard { uniq_id = 78, bid = After }, [], 0);
        Assert.False(m.RequestEvolveExec((_, _, _) => { }, null));
        StepUntilIdle();
        Assert.Empty(Server.RequestsTo(GameCardCombineEvolveExecRequest.Path));
    }
}
