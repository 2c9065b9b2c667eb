/*
 * Drives the player's server calls end to end: refills, list refreshes, rename, the status record
 * and capacity purchases. A test queues answers on the loopback server by request path, makes the
 * call on UserInfo.Inst, steps the client until the callback arrives, then checks the sent form
 * and the changed player state. Answers must be queued before the client reaches the request, and
 * answers for one path are used in the order they were queued. Run wraps this for calls with a
 * plain success callback; the purchase tests go through the capacity window instead, using
 * OfferInShopList and StepUntilWindow.
 */
using Lumora.Tests;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.Screens.Pilot;
using Lumora.Screens.Shop;
using Lumora.Screens.Social;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.Data.Tests.Player;

/// <summary>The player's own calls against the loopback server.</summary>
[Collection("Statics")]
public class PlayerCallTests : ConnectServerTest
{
    private const long Now = 1_700_000_000;

    /// <summary>
    /// xUnit builds a new instance for each test, so the server clock is back at this fixed value
    /// before every one of them.
    /// </summary>
    public PlayerCallTests() => TimeManager.ServerTime = Now;

    /// <summary>
    /// Builds the record a refill answer carries, with its numbers as strings. The prefix names all
    /// four keys: "bp" gives bp, bp_max, bp_time and bp_time_max.
    /// </summary>
    private static JsonObject Stamina(int st, int max, int next, int full, string prefix = "st") => new()
    {
        [prefix] = st.ToString(), [prefix + "_max"] = max.ToString(), [prefix + "_time"] = next.ToString(), [prefix + "_time_max"] = full.ToString(),
    };

    /// <summary>
    /// Null when the stack is empty or its top is not a CommonDialog.
    /// </summary>
    private static CommonDialog? OkDialog() => StaticManager.GetStackTop()?.GetComponent<CommonDialog>();

    /// <summary>
    /// Returns what the callback reported, not what the call returned; the call itself must return
    /// true, meaning it was started. A failed answer therefore still passes the first assertion and
    /// comes back as false.
    /// </summary>
    private bool Run(Func<Action<bool>, bool> call)
    {
        // A list rather than a flag, so that a callback that fires a second time while the client
        // runs idle makes Single throw.
        var outcome = new List<bool>();
        Assert.True(call(outcome.Add));
        StepUntil(() => outcome.Count == 1, "the callback");
        StepUntilIdle();
        // The waiting indicator must be gone once the call is over, after failures too.
        Assert.Equal(0, SystemFunction.IndicatorCount);
        return outcome.Single();
    }

    /// <summary>
    /// The answer's cnt goes to the counter of the item that was used. POT_POWER is sent and
    /// succeeds like the others, but this call maps it to no counter, so all four keep their value.
    /// </summary>
    [Theory]
    [InlineData(ItemDef.POT_STAMINA_10, "ApRecover10")]
    [InlineData(ItemDef.POT_STAMINA_EXPIRY, "PotStaminaExpiry")]
    [InlineData(ItemDef.POT_STAMINA, "PotStamina")]
    [InlineData(ItemDef.POT_POWER, "none")]
    public void An_ap_refill_with_an_item_sets_that_items_counter_and_rebuilds_stamina(int itemId, string counter)
    {
        var u = UserInfo.Inst;
        // A start value different from the answered 4 shows which counters were written and which
        // were left alone.
        u.ApRecover10 = u.PotStaminaExpiry = u.PotStamina = u.PotPower = 9;
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["cnt"] = "4", ["stamina"] = Stamina(30, 40, 0, 0),
        }));

        Assert.True(Run(done => u.RecoverAp(1, itemId, done, 2)));

        Assert.Equal($"type=1&id={itemId}&num=2", FormOf(Server.RequestsTo(GameUserRecoverApRequest.Path).Single()));
        var counters = new Dictionary<string, int>
        {
            ["ApRecover10"] = u.ApRecover10, ["PotStaminaExpiry"] = u.PotStaminaExpiry, ["PotStamina"] = u.PotStamina, ["PotPower"] = u.PotPower,
        };
        foreach (var (name, value) in counters) Assert.Equal(name == counter ? 4 : 9, value);
        Assert.Equal((30, 40), (u.CurrentStamina, u.MaxStamina));
    }

    [Fact]
    public void An_ap_refill_with_currency_takes_both_parts_from_the_answer()
    {
        var u = UserInfo.Inst;
        u.CpAccounting = 10;
        u.CPFree = 10;
        int raised = 0;
        u.onUpdateCP.Add(() => raised++);
        // The answered free part is a real zero. It must replace the 10 and not be taken for a
        // missing value.
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["stamina"] = Stamina(40, 40, 0, 0), ["cp_buy"] = "7", ["cp_free"] = "0",
        }));

        // The parts come straight from the answer and no change event is raised.
        Assert.True(Run(done => u.RecoverAp(0, 0, done, 1)));

        Assert.Equal((7, 0, 0), (u.CpAccounting, u.CPFree, raised));
        Assert.Equal(40, u.CurrentStamina);
    }

    /// <summary>
    /// The total is lowered by one in the way the Cp setter splits it, not in the spending order.
    /// From 2 paid and 4 free the new total 5 leaves 5 - 4 = 1 paid and 4 free, where spending
    /// would have taken a free one. From 0 and 4 the new total 3 is below the free part, so that
    /// shrinks to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, 0, 3)]
    [InlineData(2, 4, false, 1, 4)]
    // the BP answer carries no currency: stray parts in it are not read
    [InlineData(2, 4, true, 1, 4)]
    public void A_bp_refill_with_currency_lowers_the_total_by_one(int paid, int free, bool answered, int paidAfter, int freeAfter)
    {
        var u = UserInfo.Inst;
        u.CpAccounting = paid;
        u.CPFree = free;
        var more = new JsonObject { ["stamina"] = Stamina(3, 5, 60, 120, "bp") };
        if (answered) { more["cp_buy"] = "5"; more["cp_free"] = "6"; }
        Server.Enqueue(GameUserRecoverBpRequest.Path, GameAnswer.Head(more: more));

        Assert.True(Run(done => u.RecoverBp(0, 0, done, 1)));

        Assert.Equal((paidAfter, freeAfter), (u.CpAccounting, u.CPFree));
        // The remaining seconds come from bp_time_max, the time until full, and not from bp_time,
        // which is 60 here.
        Assert.Equal((3, 5, 120), (u.CurrentBp, u.MaxBp, u.RemainSecBpRecover));
    }

    [Fact]
    public void Ep_and_mp_refills_set_their_item_counters_and_only_ep_is_rebuilt()
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(1, 10, 60, 600);                  // nothing refills while the calls are stepped
        Server.Enqueue(GameUserRecoverEpRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["cnt"] = "2", ["stamina"] = Stamina(5, 5, 0, 0, "ep"),
        }));
        Assert.True(Run(done => u.RecoverEp(1, ItemDef.POT_EP5, done)));
        // Current stamina stays at 1: the record in this answer has ep keys and touches only that
        // gauge.
        Assert.Equal((2, 5, 1), (u.EpRecover5, u.CurrentEp, u.CurrentStamina));
        // This refill takes no amount, so unlike the AP form it has no num field.
        Assert.Equal("type=1&id=401", FormOf(Server.RequestsTo(GameUserRecoverEpRequest.Path).Single()));

        // The stamina record here is all zeros, so applying it by mistake would pull the current
        // stamina from 1 down to 0.
        Server.Enqueue(GameUserRecoverMpRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["cnt"] = "8", ["stamina"] = Stamina(0, 0, 0, 0), ["server_tm"] = "1700000000",
        }));
        ServerWebResponse? answer = null;
        var outcome = new List<bool>();
        // This callback also passes the answer, so it does not fit Run and is stepped by hand.
        u.RecoverMp(1, ItemDef.POT_MP_1000, (ok, r) => { outcome.Add(ok); answer = r; });
        StepUntil(() => outcome.Count == 1, "the mp refill");
        Assert.True(outcome.Single());
        Assert.IsType<GameUserRecoverMpResponse>(answer);
        Assert.Equal(8, u.PotMp1000);
        Assert.Equal(1, u.CurrentStamina);                 // MP rebuilds nothing
    }

    [Fact]
    public void A_failed_refill_changes_nothing_and_reports_false()
    {
        var u = UserInfo.Inst;
        u.PotStamina = 3;
        u.CpAccounting = 5;
        // recovering slowly, so no point comes back while the call runs
        u.InitStaminaInfo(2, 10, 600, 4800);
        // A nonzero res makes the call fail. The answer has neither cnt nor stamina, and the old
        // figures must survive.
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Head(res: 11102, msg: "no"));

        Assert.False(Run(done => u.RecoverAp(1, ItemDef.POT_STAMINA, done, 1)));

        Assert.Equal((3, 5, 2), (u.PotStamina, u.CpAccounting, u.CurrentStamina));
    }

    [Fact]
    public void The_stamina_refresh_goes_without_the_indicator_and_hands_on_the_record()
    {
        var u = UserInfo.Inst;
        Server.Enqueue(GameUserStaminaRequest.Path, GameAnswer.Head(more: new JsonObject { ["stamina"] = Stamina(6, 9, 0, 0) }));
        SSvUserStamina? record = null;
        var outcome = new List<bool>();

        u.UpdateStaminaInfo(outcome.Add, s => record = s);
        // Checked straight after the call and before any stepping, while the request is still
        // open. Later the count would be zero for calls with an indicator as well.
        Assert.Equal(0, SystemFunction.IndicatorCount);
        StepUntil(() => outcome.Count == 1, "the stamina refresh");

        Assert.True(outcome.Single());
        Assert.Equal(6, record!.st);
        Assert.Equal((6, 9), (u.CurrentStamina, u.MaxStamina));
    }

    [Fact]
    public void The_list_refreshes_apply_their_lists_and_counts()
    {
        var u = UserInfo.Inst;
        // Four cards with type 0 twice. The total counts all four, while the unit and
        // reinforcement tallies count only their own types, 2 and 1.
        Server.Enqueue(GameUserCardListRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject { ["uniq_id"] = "1", ["type"] = "0" }, new JsonObject { ["uniq_id"] = "2", ["type"] = "3" },
                new JsonObject { ["uniq_id"] = "3", ["type"] = "0" }, new JsonObject { ["uniq_id"] = "4", ["type"] = "1" }),
        }));
        Server.Enqueue(GameInventoryPartsListRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["list"] = new JsonArray(new JsonObject { ["uniq_id"] = "5" }, new JsonObject { ["uniq_id"] = "6" }),
        }));
        // The campaign rows travel with the list and are kept outside the player: ctype 11 goes to
        // the reinforce view and 12 to the change window. Of the two rows for 11 the one ending at
        // 300 is kept, which is both the later row and the later end.
        Server.Enqueue(GameInventoryArenaPartsListRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["list"] = new JsonArray(new JsonObject { ["uniq_id"] = "7" }),
            ["c_list"] = new JsonArray(
                new JsonObject { ["ctype"] = "11", ["end_ms"] = "100" }, new JsonObject { ["ctype"] = "11", ["end_ms"] = "300" },
                new JsonObject { ["ctype"] = "12", ["end_ms"] = "200" }),
        }));
        // Chip 9 has base id 0 and is dropped from the stored list. Chip 8 names card 3 as its
        // carrier.
        Server.Enqueue(GameInventoryPilotChipListRequest.Path, GameAnswer.Head(more: new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject { ["u_id"] = "8", ["b_id"] = "70000001", ["unit_uid"] = "3" },
                new JsonObject { ["u_id"] = "9", ["b_id"] = "0" },
                new JsonObject { ["u_id"] = "10", ["b_id"] = "70000002" }),
        }));

        Assert.True(Run(u.UpdateCardList));
        Assert.True(Run(u.UpdatePartsList));
        Assert.True(Run(u.UpdateVPartsList));
        Assert.True(Run(u.UpdatePilotChipList));

        Assert.Equal((4, 2, 1), (u.CardList!.Count, u.UnitCardNum, u.ReinforceCardNum));
        // The dictionary is keyed by uniq_id and holds only the listed types; an empty type list
        // means no filter.
        Assert.Equal([1L, 3L], u.GetCardDictionary([GameDef.CARD_TYPE_UNIT]).Keys);
        Assert.Equal(4, u.GetCardDictionary([]).Count);
        Assert.Equal((2, 2), (u.PartsList!.Count, u.PartsNum));
        Assert.Equal((1, 1), (u.VPartsList!.Count, u.VPartsNum));
        Assert.Equal(300, VPartsReinforceView.CampaignGold!.end_ms);
        Assert.Equal(200, VPartsChangeConfirmWindow.CampaignGold!.end_ms);
        Assert.Equal([8L, 10L], u.PilotChipList!.Select(c => c.u_id));
        Assert.Equal(3, u.PilotChipNum);                   // every entry counts, also the one left out
        // The card is matched through the chip's unit_uid: CardList[2] has uniq_id 3, which chip 8
        // names. No chip names card 1, so it gets null.
        Assert.Equal(8, u.GetPilotChipBySSvCard(u.CardList[2])!.u_id);
        Assert.Null(u.GetPilotChipBySSvCard(u.CardList[0]));
    }

    [Fact]
    public void A_failed_refresh_keeps_the_lists_it_had()
    {
        var u = UserInfo.Inst;
        // List and count are filled beforehand so that a refresh that clears them before the
        // answer arrives would be noticed.
        u.PartsList = [new SSvInventoryParts { uniq_id = 1 }];
        u.PartsNum = 1;
        Server.Enqueue(GameInventoryPartsListRequest.Path, GameAnswer.Head(res: 11102, msg: "no"));

        Assert.False(Run(u.UpdatePartsList));

        Assert.Equal((1, 1), (u.PartsList.Count, u.PartsNum));
    }

    [Fact]
    public void The_rename_sends_the_name_keeps_the_stored_one_and_restarts_the_chat()
    {
        var u = UserInfo.Inst;
        var chat = ChatTemplates.CreateManager()!;
        // Set by hand so that the reset done by the rename is visible.
        chat.FlagOnceInitialized = true;
        // The stored name differs from the requested one, which proves that the player takes the
        // server's version.
        Server.Enqueue(GameUserRenameRequest.Path, GameAnswer.Head(more: new JsonObject { ["name"] = "Stored" }));

        Assert.True(Run(done => u.UpdateUserName("Asked & more", done, null)));

        // The ampersand has to arrive as part of the value and must not split the form into two
        // fields.
        Assert.Equal("name=Asked & more", FormOf(Server.RequestsTo(GameUserRenameRequest.Path).Single()));
        Assert.Equal("Stored", u.Name);
        Assert.False(chat.FlagOnceInitialized);
    }

    [Fact]
    public void The_status_record_fills_the_player_and_loads_the_missing_lists_once()
    {
        var u = UserInfo.Inst;
        // The record gives the currency in two parts, so the expected Cp is 3 + 4 = 7. The item
        // list travels in the same record and fills Gold.
        var status = new SSvUserStatus
        {
            name = "P", rank = 12, exp = 300, exp_next = 400, cp_buy = 3, cp_free = 4, card_max = 100, parts_max = 50, vparts_max = 60,
            st = 5, st_max = 10, st_time = 0, st_time_max = 100, bp = 1, bp_max = 3, ep = 2, ep_max = 4,
            // recoveries a minute away: the stepping below must not refill them
            bp_time = 60, bp_time_max = 120, ep_time = 60, ep_time_max = 120,
            i_list = [new SSvInventory { id = ItemDef.GOLD, num = 77 }],
        };
        // Raised first, because the status record is expected to lower it.
        u.EvolveUnitNew = true;

        // With null for the chips and no card list loaded yet, both lists have to be fetched.
        u.InitInfo(status, null);
        StepUntilIdle();

        Assert.Equal(("P", 12, 300, 400, 7), (u.Name, u.Rank, u.UserExp, u.UserNextExp, u.Cp));
        Assert.Equal((100, 50, 60, 77), (u.CardMax, u.PartsMax, u.VPartsMax, u.Gold));
        Assert.Equal((5, 10, 1, 3, 2, 4), (u.CurrentStamina, u.MaxStamina, u.CurrentBp, u.MaxBp, u.CurrentEp, u.MaxEp));
        Assert.False(u.EvolveUnitNew);
        Assert.Equal(12, TutorialSealedManager.UserRank);
        Assert.Single(Server.RequestsTo(GameInventoryPilotChipListRequest.Path));
        Assert.Single(Server.RequestsTo(GameUserCardListRequest.Path));

        // Chips are handed over this time and the cards were already requested, so no further
        // request goes out. RequestsTo still includes the first round, which is why one each
        // remains the expected number.
        u.InitInfo(status, [new SSvInventoryPilotChip { u_id = 1, b_id = 2 }]);
        StepUntilIdle();
        Assert.Single(Server.RequestsTo(GameInventoryPilotChipListRequest.Path));
        Assert.Single(Server.RequestsTo(GameUserCardListRequest.Path));
    }

    [Fact]
    public void A_capacity_purchase_with_too_little_currency_sends_nothing()
    {
        var u = UserInfo.Inst;
        u.CpAccounting = 10;
        var outcome = new List<bool>();

        // The price is one more than the 10 held, the smallest shortfall that must be refused.
        OfferInShopList(1006, price: 11, num: 5);
        u.ExtensionVPartsLimit(outcome.Add);
        var window = StepUntilWindow();
        Assert.Equal(ShopitemDef.ARENA_PARTS_CAPACITY_UP, window.ShopData!.id);
        window.OnOk();
        // Nothing is supposed to be sent, so there is no request to wait for; the fixed time gives
        // a wrong one the chance to show up.
        StepSeconds(0.5f);

        Assert.Equal([false], outcome);
        Assert.Empty(Server.RequestsTo(GameShopPurchaseRequest.Path));
        Assert.Equal(Captions.Expected("SHOP_BUY_NG"), OkDialog()!.MessageText);
        // The offered list states a currency of 0, yet the player keeps 10: the window's fetch
        // does not overwrite the balance.
        Assert.Equal((10, 0), (u.CpAccounting, u.VPartsMax));
    }

    [Fact]
    public void A_capacity_purchase_takes_the_currency_from_the_answer_and_raises_the_capacity()
    {
        var u = UserInfo.Inst;
        u.CpAccounting = 20;
        u.PartsMax = 100;
        // Taking 10 from 20 locally would leave 10 paid and 0 free. The answer says 9 and 1, so
        // the check shows which of the two was used.
        Server.Enqueue(GameShopPurchaseRequest.Path, GameAnswer.Head(more: new JsonObject { ["cp_buy"] = "9", ["cp_free"] = "1" }));
        var outcome = new List<bool>();

        OfferInShopList(1001, price: 10, num: 5);
        u.ExtensionPartsLimit(outcome.Add);
        StepUntilWindow().OnOk();
        StepUntil(() => outcome.Count == 1, "the purchase");

        Assert.Equal([true], outcome);
        Assert.Equal("shopitem_id=1001&cnt=1", FormOf(Server.RequestsTo(GameShopPurchaseRequest.Path).Single()));
        // The answer carries no capacity; 105 is the old 100 plus the num of the offered item.
        Assert.Equal((9, 1, 105), (u.CpAccounting, u.CPFree, u.PartsMax));
        Assert.NotNull(OkDialog());
        StepUntilIdle();
        // only the window's own fetch of the list: the answer carried the balance
        Assert.Single(Server.RequestsTo(GameShopSelectRequest.Path));
    }

    /// <summary>
    /// In the first row the purchase sets paid to 9 and keeps the free 4, then the refresh gives
    /// free = 15 - 9 = 6. In the second the refresh has no total, so free stays 4. In the third the
    /// purchase names no part and the refresh claims 9 paid out of 5, so it is ignored and 20 and 4
    /// remain.
    /// </summary>
    [Theory]
    // the purchase leaves out the free part: the paid part is taken, the free part kept, the balance read again
    [InlineData("""{"res":0,"cp_buy":"9"}""", """{"res":0,"list":[],"cp":"15","cp_buy":"9"}""", 9, 6)]
    // the refresh leaves out the total too: nothing is guessed
    [InlineData("""{"res":0,"cp_buy":"9"}""", """{"res":0,"cp_buy":"9"}""", 9, 4)]
    // a paid part above the total does not add up
    [InlineData("""{"res":0}""", """{"res":0,"cp":"5","cp_buy":"9"}""", 20, 4)]
    public void A_purchase_answer_without_a_balance_part_keeps_the_old_figure_and_reads_the_balance_again(
        string purchase, string refresh, int paid, int free)
    {
        var u = UserInfo.Inst;
        u.CpAccounting = 20;
        u.CPFree = 4;
        Server.Enqueue(GameShopPurchaseRequest.Path, GameAnswer.Json(purchase));
        // Both answers wait on the same path: the window's list has to be queued before the
        // balance refresh, or the window would open without its item.
        OfferInShopList(1001, price: 10, num: 5);
        Server.Enqueue(GameShopSelectRequest.Path, GameAnswer.Json(refresh));
        var outcome = new List<bool>();

        u.ExtensionPartsLimit(outcome.Add);
        StepUntilWindow().OnOk();
        StepUntil(() => outcome.Count == 1, "the purchase");
        // The callback does not wait for the balance refresh, so the second select request needs
        // its own wait before the figures are compared.
        StepUntil(() => Server.RequestsTo(GameShopSelectRequest.Path).Count == 2, "the balance refresh");
        StepUntilIdle();

        Assert.Equal([true], outcome);
        Assert.Equal((paid, free), (u.CpAccounting, u.CPFree));
    }

    // the capacity window fetches the shop list for the item it was opened for
    private void OfferInShopList(int id, int price, int num) =>
        Server.Enqueue(GameShopSelectRequest.Path, GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["cp"] = 0, ["cp_buy"] = 0, ["cs_cnt"] = 0,
            ["list"] = new JsonArray(new JsonObject { ["id"] = id, ["type"] = id == 1001 ? 3 : 16, ["price"] = price, ["num"] = num, ["name"] = "capacity" }),
        }));

    private LimitExtensionWin StepUntilWindow()
    {
        // The window appears only after further steps of the client. Offer the shop list and start
        // the extension call first, or this wait has nothing to find.
        StepUntil(() => LimitExtensionWin.Current is not null, "the capacity window");
        return LimitExtensionWin.Current!;
    }
}
