/*
 * Checks the data models behind the card list directly, with no window or frames. Cards built in
 * memory go through sorting, filtering by named units, the cached versus values, the rarity lookup
 * and the numbering of the favourite offer. The models are shared instances with state of their
 * own, such as the index list, the unit restriction and the cached values, so the constructor
 * resets the world before a test runs.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Party.Tests;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters here because the
/// models and tables are static.
/// </summary>
[Collection("Statics")]
public class CardListModelTests
{
    public CardListModelTests() => World.Reset();

    /// <summary>
    /// The defaults give a level 1 card of type 0; tests override just the values that decide their
    /// result.
    /// </summary>
    private static SSvCard Card(long uid, int lv = 1, int type = 0, int bid = 10000001) => new() { uniq_id = uid, lv = lv, type = type, bid = bid };

    [Fact]
    public void Sorting_goes_through_the_index_list_and_empty_entries_end_the_result()
    {
        var model = UnitCardListDataModel.Instance;
        Assert.Empty(model.sortStart(null, [UnitSortType.LV_HIGH]));
        Assert.Empty(model.sortStart([], [UnitSortType.LV_HIGH]));
        Assert.Empty(model.CardIndexList);

        var list = new List<SSvCard> { Card(1, 5), null!, Card(2, 9), Card(3, 7) };
        // Levels 5, 9 and 7 sort to ids 2, 3, 1, and the null goes last. CardIndexList holds the
        // places in the source list, 2, 3 and 0, without place 1 where the null stood.
        var sorted = model.sortStart(list, [UnitSortType.LV_HIGH]);
        Assert.Equal(new long?[] { 2, 3, 1, null }, sorted.Select(c => c?.uniq_id));
        Assert.Equal(new[] { 2, 3, 0 }, model.CardIndexList);
        // The index list has three entries, so -1 and 3 both lie outside it and give -1 instead of
        // throwing.
        Assert.Equal((-1, -1), (model.GetCardBySort(-1), model.GetCardBySort(3)));

        var fav = FavoriteSelectListDataModel.Instance;
        // The null ends the result in rising order too: levels 5, 7, 9 and then the empty entry.
        Assert.Equal(new long?[] { 1, 3, 2, null }, fav.sortStart(list, UnitSortType.LV_LOW).Select(c => c?.uniq_id));
        Assert.Empty(fav.sortStart(null, UnitSortType.LV_LOW));
    }

    [Fact]
    public void A_restriction_lets_only_the_named_units_through_until_it_is_cleared()
    {
        var model = UnitCardListDataModel.Instance;
        var cards = new List<SSvCard> { Card(1), Card(2), Card(3) };
        // Zero and negative ids add no restriction, so all three cards still pass; the first valid
        // id, 2, narrows the list to that card.
        model.AddSpecificUnit(0);
        model.AddSpecificUnit(-4);
        Assert.Equal(3, model.GetAddFilterCardList(DispInfo.ShowTarget.ALL, cards, null)!.Count);
        model.AddSpecificUnit(2);
        Assert.Equal(new long[] { 2 }, model.GetAddFilterCardList(DispInfo.ShowTarget.ALL, cards, null)!.Select(c => c.uniq_id));
        UnitCardListDataModel.ClearSpecificUnit();
        Assert.Equal(3, model.GetAddFilterCardList(DispInfo.ShowTarget.ALL, cards, [])!.Count);
    }

    [Fact]
    public void Versus_values_add_the_chip_and_ultimate_remodel_and_are_recomputed_after_a_drop_or_a_stale_list()
    {
        var model = UnitCardListDataModel.Instance;
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 77, b_id = 70000001 }];
        // The remodel values are added to the card's own: 100 + 5 hp and 50 + 1 attack, while
        // defence and agility stay at 30 and 20.
        var bare = new SSvCard { uniq_id = 1, hp2 = 100, atk2 = 50, def2 = 30, agi2 = 20, diziza_status = new SSvRemodelDizizaStatus { hp = 5, atk = 1 } };
        // The chip is found by its u_id 77. Its record is given ids and no values here, so the
        // sums equal the card's own.
        var worn = new SSvCard { uniq_id = 2, hp2 = 200, atk2 = 60, def2 = 40, agi2 = 10, p_chip_uid = 77, p_chip_bid = 70000001 };
        var p = model.getCalcVsBasicParam(bare);
        Assert.Equal((105, 51, 30, 20), (p.Hp, p.Atk, p.Def, p.Agi));
        var q = model.getCalcVsBasicParam(worn);
        Assert.Equal((200, 60, 40, 10), (q.Hp, q.Atk, q.Def, q.Agi));

        bare.hp2 = 300;
        // The result is cached by card id, so the new hp2 of 300 shows after removal of entry 1,
        // as 300 + 5 = 305. The other card's cached object must stay the same one.
        Assert.Equal(105, model.getCalcVsBasicParam(bare).Hp);
        model.removeCalcVsBasicParam(1);
        Assert.Equal(305, model.getCalcVsBasicParam(bare).Hp);
        Assert.Same(q, model.getCalcVsBasicParam(worn));

        // an enhancement marks the list stale: the cached values go with it
        worn.hp2 = 999;
        // Setting the state is enough to clear the cache; card 2 was not removed by id and still
        // gives its new 999.
        model.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        Assert.Equal(999, model.getCalcVsBasicParam(worn).Hp);
    }

    [Fact]
    public void Rarity_comes_from_the_master_record_of_the_cards_kind()
    {
        // The card's type picks the table: 0 reads unit and 1 reads captain. A missing record and
        // an unknown type both give 0.
        DataContext.unit = [new SSvUnitBaseData { id = 10000001, rarity = 5 }];
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, rarity = 3 }];
        Assert.Equal(5, UnitCardListDataModel.GetRarity(Card(1)));
        Assert.Equal(3, UnitCardListDataModel.GetRarity(Card(1, type: 1, bid: 40000001)));
        Assert.Equal(0, UnitCardListDataModel.GetRarity(Card(1, type: 2, bid: 50000009)));
        Assert.Equal(0, UnitCardListDataModel.GetRarity(Card(1, type: 9)));
    }

    [Fact]
    public void The_favourite_offer_numbers_every_entry_and_a_skipped_id_uses_its_number()
    {
        // One counter runs through the units, ships, supports and pilots. The units use 1 to 3,
        // the ship 4 and the pilots 5 and 6; 40000001 among the units is left out, yet number 2
        // stays used.
        var info = new FavoriteSelectListDataModel.ResponseFavoriteIconInfo(new GameFavoriteIconListResponse
        {
            unit_ids = [10000001, 40000001, 60000001], ship_ids = [40000002], support_ids = [], pilot_ids = [70000001, 70000002],
        });
        Assert.Equal(new (long, int, int)[] { (1, 0, 10000001), (3, 3, 60000001), (4, 1, 40000002) },
            info.cardList!.Select(c => (c.uniq_id, c.type, c.bid)));
        Assert.Equal(new (long, int)[] { (5, 70000001), (6, 70000002) }, info.pilotChipList!.Select(c => (c.u_id, c.b_id)));

        // A response without pilots gives an empty chip list, whereas a null response leaves
        // cardList null and unitBidList empty, so callers must tell the two apart.
        var noChips = new FavoriteSelectListDataModel.ResponseFavoriteIconInfo(new GameFavoriteIconListResponse { unit_ids = [10000001] });
        Assert.Empty(noChips.pilotChipList!);
        var none = new FavoriteSelectListDataModel.ResponseFavoriteIconInfo(null);
        Assert.Null(none.cardList);
        Assert.Empty(none.unitBidList);
    }
}
