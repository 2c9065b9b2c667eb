/*
 * Checks the order CardListUtil.Sort gives to lists of cards, friends and foreign objects, and the
 * text DispSortValue shows for a sort value. Sorting works on a CardUtilData view that a converter
 * fills from each item; items the converter refuses go last. Small hand-made lists fix the
 * direction and the tie rules, then seeded random lists compare Sort with ComparedOrder, a slow
 * reference that recomputes everything on each comparison. Server time, the master tables in
 * DataContext and SortAndFilterCache are static, so each test starts from World.Reset and sets
 * what it needs.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;
using static Lumora.Data.UnitSortType;

namespace Lumora.Data.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. Without this, another class could
/// replace DataContext or the server time in the middle of a sort.
/// </summary>
[Collection("Statics")]
public class CardListSortTests
{
    public CardListSortTests() => World.Reset();

    private static SSvCard Card(long uid, int bid = 10000001, int lv = 1, int hp = 0, int type = 0) =>
        new() { uniq_id = uid, bid = bid, lv = lv, hp = hp, type = type };

    private static long[] Uids(IEnumerable<SSvCard> cards) => cards.Select(c => c.uniq_id).ToArray();

    [Theory]
    [InlineData(LV_HIGH, new long[] { 2, 3, 1 })]
    [InlineData(LV_LOW, new long[] { 1, 3, 2 })]
    public void Levels_sort_in_the_kinds_direction(UnitSortType kind, long[] order)
    {
        var list = new List<SSvCard> { Card(1, lv: 10), Card(2, lv: 30), Card(3, lv: 20) };
        CardListUtil.Sort(list, [kind]);
        Assert.Equal(order, Uids(list));
    }

    [Fact]
    public void Ties_go_by_master_id_level_and_unique_id_ascending_with_a_key_list_and_descending_without()
    {
        // All four have 100 hp, so the tie rules alone decide. Master id 10 comes before 20, which
        // puts card 4 last; level 5 comes before 9, which puts card 3 third; unique id then orders
        // 1 and 2.
        List<SSvCard> Make() => [Card(4, 20, 5, 100), Card(1, 10, 5, 100), Card(3, 10, 9, 100), Card(2, 10, 5, 100)];
        var withKeys = Make();
        CardListUtil.Sort(withKeys, [HP_HIGH, NONE, NONE]);
        Assert.Equal(new long[] { 1, 2, 3, 4 }, Uids(withKeys));

        var noList = Make();
        // A null list turns the tie order round, giving 4, 3, 2, 1. A list that merely holds no
        // usable kind, such as START below, still counts as a key list and sorts ascending.
        CardListUtil.Sort(noList, null);
        Assert.Equal(new long[] { 4, 3, 2, 1 }, Uids(noList));

        var start = Make();
        CardListUtil.Sort(start, [START]);
        Assert.Equal(new long[] { 1, 2, 3, 4 }, Uids(start));
    }

    [Fact]
    public void Login_sorts_put_the_latest_login_first_and_friend_type_puts_members_first()
    {
        TimeManager.ServerTime = 1_000_000;
        var tenMinutes = new SSvFriendList { l_uid = 1, lasttime = 1_000_000 - 600 };
        var twoDays = new SSvFriendList { l_uid = 2, lasttime = 1_000_000 - 2 * 86400 };
        var member = new SSvFriendList { l_uid = 3, is_g_member = 1, lasttime = 0 };
        var friend = new SSvFriendList { l_uid = 4, is_friend = 1, lasttime = 0 };
        // Sort works in place, so each call sorts its own copy. The inputs are passed in the
        // opposite order to the expected one, so a sort that does nothing would fail.
        long[] Sorted(UnitSortType k, params SSvFriendList[] fs)
        {
            var l = fs.ToList();
            CardListUtil.Sort(l, [k], CardUtilData.SSvFriendListConverter);
            return l.Select(f => f.l_uid).ToArray();
        }
        Assert.Equal(new long[] { 1, 2 }, Sorted(LOGIN_HIGH, twoDays, tenMinutes));
        Assert.Equal(new long[] { 2, 1 }, Sorted(LOGIN_LOW, tenMinutes, twoDays));
        // Follows friendWeight: guild member 2, friend 1, anyone else 0, highest first. The zero
        // login times of the first two play no part.
        Assert.Equal(new long[] { 3, 4, 1 }, Sorted(FRIEND_TYPE, tenMinutes, friend, member));
    }

    [Fact]
    public void Unconverted_items_go_last_in_list_order()
    {
        SSvCard low = Card(1, lv: 1), high = Card(2, lv: 5);
        // Without a converter argument only the SSvCard items are understood here. The strings and
        // the number keep their relative order behind the cards.
        var list = new List<object> { "x", low, "y", high, 7 };
        CardListUtil.Sort(list, [LV_HIGH]);
        Assert.Equal(new object[] { high, low, "x", "y", 7 }, list);
    }

    /// <summary>
    /// NONE shows the level with a prefix, and a value of zero is shown as a dash. The last four
    /// rows have level and hp 3 but still show a dash, so those kinds do not fall back to another
    /// field.
    /// </summary>
    [Theory]
    [InlineData(NONE, 12, 0, "Lv.12")]
    [InlineData(NONE, 0, 0, "-")]
    [InlineData(HP_HIGH, 1, 340, "340")]
    [InlineData(HP_LOW, 1, 0, "-")]
    [InlineData(COST_HIGH, 1, 0, "-")]
    [InlineData(SORT_WEIGHT_HIGH, 3, 3, "-")]
    [InlineData(USER_ID, 3, 3, "-")]
    [InlineData(LOGIN_HIGH, 3, 3, "-")]
    [InlineData(START, 3, 3, "-")]
    public void The_display_text_of_a_sort_value(UnitSortType kind, int lv, int hp, string text) =>
        Assert.Equal(text, CardListUtil.DispSortValue(Card(1, lv: lv, hp: hp), kind));

    [Fact]
    public void Friend_type_and_specific_ability_show_the_pilot_rank()
    {
        var f = new SSvFriendList { p_chip_rank = 6 };
        Assert.Equal("6", CardListUtil.DispSortValue(f, FRIEND_TYPE, CardUtilData.SSvFriendListConverter));
        Assert.Equal("6", CardListUtil.DispSortValue(f, SPECIFIC_ABILITY, CardUtilData.SSvFriendListConverter));
        // Without the friend converter the entry cannot be read, so the result is a dash rather
        // than an exception.
        Assert.Equal("-", CardListUtil.DispSortValue(f, FRIEND_TYPE));
    }

    /// <summary>Every comparer must be a total order, or List.Sort may throw or give an order that depends on the input.</summary>
    [Fact]
    public void Every_sort_kind_gives_one_order_whatever_the_input_order()
    {
        // A fixed seed makes a failing round repeatable. Adding or removing an rng call changes
        // all later data.
        var rng = new Random(2024);
        for (var round = 0; round < 20; round++)
        {
            var items = new List<object>();
            for (var i = 0; i < 40; i++)
            {
                if (rng.Next(8) == 0) { items.Add("not a card " + i); continue; }
                items.Add(new SSvCard
                {
                    uniq_id = 1000 - i, bid = 10000001 + rng.Next(3), lv = rng.Next(1, 4), hp = rng.Next(3),
                    rec = rng.Next(2), type = rng.Next(2), total = rng.Next(3),
                });
            }
            // The upper bound is exclusive, so the kinds run from -1 to 46. That includes numbers
            // without a usable value, which must not disturb the order.
            var kinds = new List<UnitSortType> { (UnitSortType)rng.Next(-1, 47), (UnitSortType)rng.Next(-1, 47), NONE };
            var a = items.ToList();
            var b = items.OrderBy(_ => rng.Next()).ToList();
            CardListUtil.Sort(a, kinds);
            CardListUtil.Sort(b, kinds);
            // equal-looking cards may swap; their keys must not
            Assert.Equal(a.Select(Key), b.Select(Key));
        }
        // Unique ids differ between cards, so their order is fully determined. Objects that are
        // not cards keep input order, which differs between the two lists, so they all share one
        // key.
        static string Key(object o) => o is SSvCard c ? $"{c.uniq_id}/{c.bid}/{c.lv}/{c.hp}/{c.rec}/{c.type}/{c.total}" : "-";
    }

    public static TheoryData<UnitSortType> EveryKind()
    {
        var data = new TheoryData<UnitSortType> { (UnitSortType)46 }; // beyond the last kind: no value
        foreach (var kind in Enum.GetValues<UnitSortType>()) data.Add(kind);
        return data;
    }

    /// <summary>
    /// The friend converter is tried only when the card converter refuses the item, so one list can
    /// hold both types.
    /// </summary>
    private static bool CardOrFriend(CardUtilData view, object item) =>
        CardUtilData.SSvCardConverter(view, item) || CardUtilData.SSvFriendListConverter(view, item);

    /// <summary>
    /// The order of a comparison that converts both items and computes their values on every call: keys by
    /// <see cref="CardUtilData.CompObjValue"/> descending, then master id, level and unique id, then list position.
    /// </summary>
    private static List<object> ComparedOrder(List<object> items, List<UnitSortType>? kinds)
    {
        // Negative kinds are dropped first, and OfType then removes the nulls of kinds without a
        // value function. The result is null only when kinds itself is null, which the tie rule
        // below relies on.
        var fs = kinds?.Where(k => (int)k >= 0).Select(CardListUtil.GetCalcValueFuncPtr).OfType<CardListUtil.CalcValue>().ToList();
        int Compare(object a, object b)
        {
            CardUtilData x = new(), y = new();
            x.Init();
            y.Init();
            bool cx = CardOrFriend(x, a), cy = CardOrFriend(y, b);
            // Two unreadable items compare as equal and so stay in list order; a readable one goes
            // before an unreadable one.
            if (!cx || !cy) return cx == cy ? 0 : cx ? -1 : 1;
            foreach (var f in fs ?? [])
            {
                // The arguments are swapped to put larger values first, for low kinds as well. A
                // low kind therefore has to reverse its order in the value it computes.
                var r = CardUtilData.CompObjValue(f(y, false), f(x, false));
                if (r != 0) return r;
            }
            // Computes the descending order by master id, level and unique id, used without a key
            // list. With one, even an empty one, the sign is flipped to ascending.
            var d = x.bid != y.bid ? (x.bid > y.bid ? -1 : 1) : x.lv != y.lv ? (x.lv > y.lv ? -1 : 1) : y.uniq_id.CompareTo(x.uniq_id);
            return fs is null ? d : -d;
        }
        // ToList runs the sort inside the try. A lazy query would compare after the cache had been
        // cleared, and would leave entries behind for the Sort under test.
        try { return items.OrderBy(i => i, Comparer<object>.Create(Compare)).ToList(); } // stable: ties keep list order
        finally { SortAndFilterCache.Clear(); }
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Each_kind_sorts_as_a_comparison_computing_the_values_on_every_call_would(UnitSortType kind)
    {
        TimeManager.ServerTime = 10_000_000;
        DataContext.unit = Enumerable.Range(0, 4).Select(i => new SSvUnitBaseData
        {
            id = 10000001 + i, rarity = 2 + i % 3, cost = i % 2 * 5, group_id = 1, role = 1,
        }).ToArray();
        var rng = new Random(174);
        var items = new List<object>();
        for (var i = 0; i < 300; i++)
        {
            // few values per field and repeated unique ids: most pairs tie on most keys, some on all
            var roll = rng.Next(10);
            if (roll == 0) items.Add("not a card " + i);
            else if (roll < 4)
                items.Add(new SSvFriendList
                {
                    l_uid = rng.Next(40), l_bid = 10000001 + rng.Next(4), l_lv = rng.Next(1, 4), l_hp = rng.Next(3), user_id = rng.Next(3),
                    rank = rng.Next(3), lasttime = 10_000_000 - rng.Next(4) * 40_000, is_friend = rng.Next(2), is_g_member = rng.Next(2),
                    p_chip_rank = rng.Next(3),
                });
            else
                items.Add(new SSvCard
                {
                    uniq_id = rng.Next(40), bid = 10000001 + rng.Next(4), lv = rng.Next(1, 4), hp = rng.Next(3), atk = rng.Next(2),
                    total = rng.Next(3), rec = rng.Next(2), type = rng.Next(2), hp2 = rng.Next(2),
                });
        }
        // The kind is tested alone, then between other keys with a NONE in the middle and a repeat
        // that cannot change anything. The empty and null lists leave only the tie rules, in
        // opposite directions.
        List<UnitSortType>?[] lists = [[kind], [LV_LOW, kind, NONE, HP_HIGH, kind], [], null];
        foreach (var kinds in lists)
        {
            var sorted = items.ToList();
            CardListUtil.Sort(sorted, kinds, CardOrFriend);
            // Compares by reference, so even items that tie on all keys must come out in their
            // original order. Sort must behave as a stable sort, which List.Sort alone does not
            // promise.
            Assert.Equal(ComparedOrder(items, kinds), sorted, ReferenceEqualityComparer.Instance);
        }
    }

    [Fact]
    public void The_sort_cache_is_empty_after_every_operation_also_after_a_failure()
    {
        var list = new List<SSvCard> { Card(1), Card(2) };
        // The converter touches the cache before it throws, so Sort has to clear it on the failure
        // path too. Leftover entries could otherwise reach the next sort.
        Assert.Throws<InvalidOperationException>(() => CardListUtil.Sort(list, [VS_HP_HIGH], (v, c) =>
        {
            SortAndFilterCache.getCalcHelperVsBasicParam(c, 1, 0, 0, 0, []);
            throw new InvalidOperationException("converter failed");
        }));
        Assert.True(SortAndFilterCache.IsEmpty);
    }
}
