/*
 * Checks the rules the growth screens build on their answers. Most tests pass JSON through Read,
 * which fills a typed response with ServerAnswerReader, and then call the response's helpers:
 * choosing a card record, applying a lock state, or turning offer seconds into end times. Others
 * call the trader's tab mappings, TraderOffer and IsAvailable directly. A recurring concern is
 * telling a value that was sent from a default, since an absent number reads 0, an absent list is
 * null and some absent records still exist empty.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Api.Tests;

/// <summary>What the card, party, trader, sale and designated-pilot screens take from the growth answers.</summary>
[Collection("Statics")]
public class GrowthAnswerTests
{
    public GrowthAnswerTests() => World.Reset();

    /// <summary>
    /// Returns the response whether or not the answer succeeded, so a test that expects a failure
    /// can inspect it; the caller checks IsSuccess where it matters.
    /// </summary>
    private static T Read<T>(string text) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, text);
        return r;
    }

    [Fact]
    public void A_card_detail_with_only_its_support_record_keeps_the_other_records_empty_and_picks_the_support()
    {
        var r = Read<GameUserCardDetailResponse>("""{"res":0,"type":2,"sup":{"uid":9000000001,"bid":30010001,"skl_lv":4}}""");
        Assert.True(r.IsSuccess());
        // the answer's own type sits beside the type name every response carries
        Assert.Equal((2, "GameUserCardDetail"), (r.type, r.__type));
        var sup = Assert.IsType<SSvSupport>(r.CardRecord);
        Assert.Equal((9_000_000_001L, 30010001, 4), (sup.uid, sup.bid, sup.skl_lv));
        // Records the answer lacks are still objects with zeros, so a non-null record does not
        // mean it was sent. Lists inside them, such as v_list, do stay null.
        Assert.Equal((0L, 0, 0L, 0L, 0L), (r.unit!.uid, r.cap!.bid, r.rein!.uid, r.chip!.u_id, (long)r.chip.rank));
        Assert.Null(r.unit.v_list);
        Assert.Equal((0, 0), (r.maxlv, r.ssr_flg));
        Assert.Equal((0, 0, 0, 0, 0, 0), (r.c1, r.c2, r.c3, r.d1, r.d2, r.d3));
        // With no story id above 0 the result is a pair of nulls, not a pair of empty arrays.
        Assert.Equal((null, null), r.UnitQuests());
    }

    /// <summary>
    /// Type 0 gives unit, 1 cap and 3 rein; type 2, which gives sup, has its own test above. Other
    /// numbers give no record, even though rein is filled in this answer.
    /// </summary>
    [Theory]
    [InlineData(0, "unit")]
    [InlineData(1, "cap")]
    [InlineData(3, "rein")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void The_detail_type_chooses_the_record_that_holds_the_card(int type, string? key)
    {
        // Three dollar signs are needed because the JSON ends in two closing braces, which a
        // string with two would take as the end of an interpolated value.
        var r = Read<GameUserCardDetailResponse>($$$"""{"res":0,"type":{{{type}}},"rein":{"uid":"9000000002","bid":50010001,"is_lock":2}}""");
        // Same compares references, so CardRecord must hand out the answer's own record and not a
        // copy.
        Assert.Same(key is null ? null : typeof(GameUserCardDetailResponse).GetField(key)!.GetValue(r), r.CardRecord);
        Assert.Equal((9_000_000_002L, 50010001, (byte)2), (r.rein!.uid, r.rein.bid, r.rein.is_lock));
    }

    /// <summary>
    /// In the first row d2 is 0, so it is dropped together with its state 9, leaving stories 5,7
    /// with states 2,1. Dropping only the id would shift the later states onto the wrong episodes.
    /// A state of 0 is kept, as the second row shows.
    /// </summary>
    [Theory]
    // d1..d3 with c1..c3: an episode counts only with a story id above 0
    [InlineData(5, 2, 0, 9, 7, 1, "5,7", "2,1")]
    [InlineData(0, 1, 0, 1, 3, 0, "3", "0")]
    [InlineData(4, 2, 5, 1, 6, 0, "4,5,6", "2,1,0")]
    public void The_story_episodes_pair_their_ids_and_states_in_order(int d1, int c1, int d2, int c2, int d3, int c3, string stories, string states)
    {
        var r = Read<GameUserCardDetailResponse>($$"""{"res":0,"c1":{{c1}},"c2":{{c2}},"c3":{{c3}},"d1":{{d1}},"d2":{{d2}},"d3":"{{d3}}"}""");
        var (s, c) = r.UnitQuests();
        Assert.Equal((stories, states), (string.Join(",", s!), string.Join(",", c!)));
    }

    [Fact]
    public void Party_info_tells_an_empty_list_from_an_absent_one()
    {
        var r = Read<GameUserCardDetailPartyInfoResponse>("""{"res":0,"normal":[0,"3"],"vs":[]}""");
        Assert.Equal([0, 3], r.normal!);
        Assert.Empty(r.vs!);
        Assert.Null(r.arena_atk);
        Assert.Null(r.operation_atk);
    }

    /// <summary>
    /// States 2 and 0 are written to the card; 5 is refused, so ApplyTo returns false and the card
    /// keeps its earlier 1.
    /// </summary>
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(0, true, 0)]
    [InlineData(5, false, 1)]
    public void A_lock_answer_writes_its_state_into_the_card_that_was_asked_for(int state, bool applied, int expected)
    {
        // The list starts with a null slot, which ApplyTo has to pass over. Card 7 has the id the
        // answer names, so it would change if the answer, and not the caller's id, chose the card.
        var cards = new List<SSvCard?> { null, new() { uniq_id = 7, is_lock = 1 }, new() { uniq_id = 9_000_000_001L, is_lock = 1 } };
        // the answer's own id is not what picks the card
        var r = Read<GameUserCardLockResponse>($$"""{"res":0,"uniq_id":7,"is_lock":{{state}}}""");
        Assert.Equal(applied, r.ApplyTo(cards, 9_000_000_001L));
        Assert.Equal(((byte)1, (byte)expected), (cards[1]!.is_lock, cards[2]!.is_lock));
        Assert.Equal(state == GameDef.CARD_LOCK_FAVORITE, CardLock.IsLocked(cards[2]!.is_lock) && cards[2]!.is_lock == GameDef.CARD_LOCK_FAVORITE);

        var chips = new[] { new SSvInventoryPilotChip { u_id = 3 } };
        // A failed answer changes nothing even though it carries is_lock 1; the next call, with a
        // successful answer, sets the same chip.
        var failed = Read<GameUserPilotChipLockResponse>("""{"res":9,"is_lock":1}""");
        Assert.False(failed.ApplyTo(chips, 3));
        Assert.True(Read<GameUserPilotChipLockResponse>("""{"res":0,"is_lock":1}""").ApplyTo(chips, 3));
        Assert.Equal(1, chips[0].is_lock);
    }

    /// <summary>
    /// The comparison is with 1, not with "anything but 0": 2 gives no pack price, and neither does
    /// the text "1.0".
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    [InlineData("\"1.0\"", false)]
    public void Only_exactly_one_puts_the_pack_price_in_force(string value, bool pack) =>
        Assert.Equal(pack, Read<GamePilotChipGetPriceFlgResponse>($$"""{"res":0,"is_ppack_price":{{value}}}""").IsPackPrice);

    [Fact]
    public void The_ability_list_keeps_an_empty_chip_without_it_and_reads_the_looks()
    {
        var r = Read<GamePilotChipSkillListResponse>(
            """{"res":0,"skill":[{"id":301,"rank":2,"release_flg":1}],"disp":[{"image":"pc_skin_02","param":"5"},{"param":10}]}""");
        // No chip was sent, yet the record is there with id 0, so the id and not a null test tells
        // whether a chip came along.
        Assert.Equal(0L, r.chip!.u_id);
        Assert.Equal((301, (byte)2, (byte)1), (r.skill![0].id, r.skill[0].rank, r.skill[0].release_flg));
        Assert.Equal(("pc_skin_02", 5, "", 10), (r.disp![0].image, r.disp[0].param, r.disp[1].image, r.disp[1].param));
    }

    /// <summary>
    /// The names serve both as JSON keys and as field names looked up by reflection, so renaming a
    /// response field means changing it here too.
    /// </summary>
    public static TheoryData<Type, string> Balances => new()
    {
        { typeof(GameRingResponse), "schip_num,echip_num,rchip_num,kchip_num,spchip_num,operation_num,unit_exchange_num" },
        { typeof(GameSellCardResponse), "get_ring,get_ss,after_gold" },
        { typeof(GameSellPartsResponse), "get_ring,after_gold" },
        { typeof(GameSellArenaPartsResponse), "after_gold" },
        { typeof(GameSellPilotChipResponse), "after_gold" },
        { typeof(GameTicketAwakeUnitLineupResponse), "ticket_num" },
        { typeof(GameChipChangeSpecialUnitLineupResponse), "chip_num" },
        { typeof(GamePilotChipResponse), "ticket_num,ticket_sp_num" },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_balance_counts_only_when_the_answer_carried_it(Type responseType, string keys)
    {
        // a missing balance reads 0 like a real one: only Has tells them apart
        var lacking = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        ServerAnswerReader.Read(lacking, """{"res":0}""");
        var carrying = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        // Builds an answer with each key set to 0, for example
        // {"res":0,"get_ring":0,"after_gold":0}. Both answers then hold the same numbers, and a
        // screen that overwrites its balance without asking Has would show 0 for one that was not
        // sent.
        ServerAnswerReader.Read(carrying, "{\"res\":0," + string.Join(",", keys.Split(',').Select(k => $"\"{k}\":0")) + "}");
        Assert.True(lacking.IsSuccess() && carrying.IsSuccess());
        foreach (var key in keys.Split(','))
        {
            Assert.Equal(0, Convert.ToInt32(responseType.GetField(key)!.GetValue(lacking)));
            Assert.False(lacking.Has(key), key);
            Assert.True(carrying.Has(key), key);
        }
    }

    /// <summary>
    /// The two mappings must stay inverses: a kind changed in only one of them would list offers
    /// under a tab that asks for another kind.
    /// </summary>
    [Theory]
    [InlineData(0, TraderType.SChip)]
    [InlineData(1, TraderType.TouhaChip)]
    [InlineData(2, TraderType.RaidChip)]
    [InlineData(3, TraderType.KourinChip)]
    [InlineData(4, TraderType.SpecialChip)]
    [InlineData(5, TraderType.conquerWarChip)]
    [InlineData(6, TraderType.noAlbumUnit)]
    public void An_offers_chip_kind_and_its_tab_map_both_ways(int ringType, TraderType tab)
    {
        Assert.Equal(tab, TabOfRingType(ringType));
        Assert.Equal(ringType, RingTypeOfTab(tab));
    }

    [Fact]
    public void Unknown_chip_kinds_list_nowhere_and_tabs_without_chip_offers_have_no_kind()
    {
        // An unknown kind gives null, not some default tab. So of the three offers below, the one
        // of type 7 appears nowhere, and only id 12, of kind 2, is listed under RaidChip.
        Assert.All(new[] { 7, -1, 12 }, t => Assert.Null(TabOfRingType(t)));
        Assert.All(new[] { TraderType.Medal, TraderType.PilotParts, TraderType.SSChip, TraderType.awakeningUnit }, t => Assert.Null(RingTypeOfTab(t)));
        var ring = Read<GameRingResponse>("""{"res":0,"list":[{"type":1,"id":10},{"type":7,"id":11},{"type":2,"id":12}]}""");
        var listed = ring.list!.Where(o => TabOfRingType(o.type) == TraderType.RaidChip).Select(o => o.id);
        Assert.Equal([12], listed);
    }

    /// <summary>
    /// These group numbers are separate from the chip kinds: RaidChip is kind 2 but group 7. A tab
    /// value outside the listed names, here 40, falls back to 12, the group awakeningUnit also has.
    /// </summary>
    [Theory]
    [InlineData(TraderType.SChip, 1)]
    [InlineData(TraderType.RaidChip, 7)]
    [InlineData(TraderType.TouhaChip, 3)]
    [InlineData(TraderType.awakeningUnit, 12)]
    [InlineData(TraderType.noAlbumUnit, 23)]
    [InlineData((TraderType)40, 12)]
    public void A_tab_viewed_names_its_fixed_group(TraderType tab, int group) => Assert.Equal(group, ViewGroupId(tab));

    /// <summary>
    /// Both conditions must hold. An entry whose limit equals now is still available and one a
    /// millisecond earlier is not, so the end is inclusive here, unlike in EventTime.Holds. The
    /// last row shows that unlimited exchanges do not outlive a past limit.
    /// </summary>
    [Theory]
    // remain -1 never runs out, 0 is used up; limit 0 never expires, else it ends at that millisecond
    [InlineData(-1, 0L, true)]
    [InlineData(0, 0L, false)]
    [InlineData(3, 1_798_761_600_000L, true)]
    [InlineData(3, 1_798_761_599_999L, false)]
    [InlineData(-1, 1L, false)]
    public void An_entry_is_available_while_it_has_exchanges_left_and_has_not_ended(int remain, long limit, bool available)
    {
        const long now = 1_798_761_600_000L;
        var r = Read<GameTicketAwakeUnitLineupResponse>($$"""{"res":0,"card_list":[{"remain":{{remain}},"limit":"{{limit}}"}]}""");
        Assert.Equal(available, r.card_list![0].IsAvailable(now));
        // The same rule is repeated for the other three record types, so a change to one must be
        // made to them as well.
        Assert.Equal(available, new SSvChipUnitList { remain = remain, limit = limit }.IsAvailable(now));
        Assert.Equal(available, new SSvRingList { remain = remain, limit = limit }.IsAvailable(now));
        Assert.Equal(available, new SSvPilotChipTicketList { remain = remain, limit = limit }.IsAvailable(now));
    }

    [Fact]
    public void Trader_ends_read_in_fixed_utc_plus_nine_whatever_the_device_zone()
    {
        // The limit is midnight UTC on 1 January 2027. The device zone, five hours behind, would
        // show 19:00 on the day before, while the fixed offset gives 09:00. A limit of 0 has no
        // end and gives null, not a date in 1970.
        var zone = TimeZoneInfo.CreateCustomTimeZone("minus5", TimeSpan.FromHours(-5), "minus5", "minus5");
        _ = new World(new FrameClock(new DateTime(2026, 12, 31, 20, 0, 0, DateTimeKind.Utc), zone));
        Assert.Equal("2027/01/01 09:00:00", TraderOffer.EndText(1_798_761_600_000L));
        Assert.Null(TraderOffer.EndText(0));
    }

    [Fact]
    public void Offers_of_an_exchange_end_at_the_server_clock_plus_their_seconds_counted_once()
    {
        var r = Read<GameTicketAwakeUnitChangeExecResponse>(
            """{"res":0,"get_card":{"bid":10010001,"is_new":1},"offer":[{"offer_id":1,"time":3600},{"offer_id":2,"time":0}]}""");
        Assert.Equal([1_000 + 3600L, 0L], r.OffersEndingFrom(1_000)!.Select(o => o.time));
        // The first call replaces the seconds with an end time: 1000 + 3600 = 4600. A second call,
        // even with a later clock, leaves 4600 alone instead of adding again. An offer with time 0
        // stays 0 and does not become the current time.
        Assert.Equal([1_000 + 3600L, 0L], r.OffersEndingFrom(5_000)!.Select(o => o.time));
        // the present-box record made in advance counts for nothing
        Assert.Equal(0, r.pb_card!.id);
        Assert.False(r.SentToPresentBox);

        // Here list is a single record, while in GameRingResponse the same key holds an array.
        // Calling twice with clock 10 must give 70, not 80.
        var ring = Read<GameRingChangeExecResponse>("""{"res":0,"list":{"id":3,"remain":-1},"offer":[{"time":"60"}]}""");
        ring.OffersEndingFrom(10);
        Assert.Equal(70L, ring.OffersEndingFrom(10)![0].time);
        Assert.Equal((3, -1), (ring.list!.id, ring.list.remain));
    }

    [Fact]
    public void A_look_change_without_live2d_keeps_empty_texts_and_a_look_list_tells_an_empty_list_from_a_missing_one()
    {
        var changed = Read<GamePilotChipChangeDispResponse>("""{"res":0,"disp_type":2,"image":"pc_look_2"}""");
        Assert.Equal(((byte)2, "pc_look_2", ""), (changed.disp_type, changed.image, changed.live2d));
        Assert.Equal(("", ""), (new GamePilotChipChangeDispResponse().image, new GamePilotChipChangeDispResponse().live2d));

        // An empty array means the answer listed no looks, and null means it carried no list, so
        // code that loops over disp has to handle null first.
        Assert.Empty(Read<GamePilotChipDispResponse>("""{"res":0,"disp":[]}""").disp!);
        Assert.Null(Read<GamePilotChipDispResponse>("""{"res":0}""").disp);

        // an 8-bit value out of range reads 0, its neighbours as given
        var looks = Read<GamePilotChipDispResponse>("""{"res":0,"disp":[{"image_id":4,"is_open":256,"is_set":1,"open_type":1,"param":3}]}""").disp!;
        Assert.Equal((4, (byte)0, (byte)1, 1, 3), (looks[0].image_id, looks[0].is_open, looks[0].is_set, looks[0].open_type, looks[0].param));
    }
}
