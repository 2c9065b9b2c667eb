/*
 * Checks how CollectionDatamodel turns the unit table and an album answer into series, names,
 * counts and rewards. Model puts the given units into the shared DataContext.unit and then builds
 * the datamodel with fixed kill counts and rewards, so each test supplies just units and collected
 * ids. Small tables cover the filtering rules, and a large one covers order and keys at scale.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Album;
using Lumora.Screens.Title.Tests;

namespace Lumora.Screens.Story.Tests;

[Collection("Statics")]
public class CollectionDatamodelTests : OfflineBootTest
{
    private static SSvUnitBaseData U(int id, int title, string name, int hidden = 0) =>
        new() { id = id, title = title, m_name = name, album_hidden = hidden };

    /// <summary>
    /// Replaces the shared unit table before the constructor runs. The reward titled "none" has no
    /// prize array, to cover a null one.
    /// </summary>
    private static CollectionDatamodel Model(int[] collected, params SSvUnitBaseData[] units)
    {
        DataContext.unit = units;
        return new CollectionDatamodel(new GameUserCardAlbumResponse
        {
            card_ids = collected,
            title_data_list = new[] { new SSvTitleData { title_id = 7, kill_count = 40 } },
            rewards = new[]
            {
                new SSvAlbumReward { title = "a", prize = new[] { new SSvPrize { p_id = 1 }, new SSvPrize { p_id = 2 } } },
                new SSvAlbumReward { title = "none" },
                new SSvAlbumReward { title = "b", prize = new[] { new SSvPrize { p_id = 3 } } },
            },
        });
    }

    [Fact]
    public void Hidden_and_out_of_range_units_count_nowhere_and_shared_names_form_one_entry()
    {
        // Units 104 (hidden), 20000000 (id too high) and 105 (series 0) drop out, which leaves
        // five: 201, 101, 102, 103 and 106.
        var m = Model(new[] { 102, 201 },
            U(201, 9, "Zeta"), U(101, 7, "Ace"), U(102, 7, "Ace"), U(103, 7, "Bolt"),
            U(104, 7, "Ace", hidden: 1), U(20000000, 7, "Far"), U(105, 0, "NoSeries"), U(106, 7, "Ace"));

        // Series keep the order in which the table first names them, so 9 comes before 7.
        Assert.Equal(new[] { 9, 7 }, m.titleIDList);
        Assert.Equal(new[] { "Ace", "Bolt" }, m.titleDir[7]);
        Assert.Equal(new[] { 101, 102, 106 }, m.unitDir[CollectionDatamodel.GetCustomKey(7, "Ace")]);
        // Cards 102 and 201 are collected, 2 of 5. Series 7 holds four of the five units and just
        // card 102, so it gives 1 of 4.
        Assert.Equal((2, 5), m.allCollectedNum);
        Assert.Equal((1, 4), m.GetCollectedNum(7));
        // An unknown series gives zeros and an unknown name is not complete; neither lookup may
        // throw.
        Assert.Equal((0, 0), m.GetCollectedNum(55));
        // One collected card is enough to show a name, but completeness needs the whole group: Ace
        // has 102 but lacks 101 and 106.
        Assert.True(m.DisplayUnitName(7, "Ace"));
        Assert.False(m.DisplayUnitName(7, "Bolt"));
        Assert.True(m.DisplayTitleName(7));
        Assert.True(m.IsCompleteUnit(9, "Zeta"));
        Assert.False(m.IsCompleteUnit(7, "Ace"));
        Assert.False(m.IsCompleteUnit(7, "Nobody"));
        Assert.Equal(40, m.killCount[7]);
        // Rewards are flattened to one entry per prize, in the answer's order, and the reward
        // without prizes adds none.
        Assert.Equal(new[] { ("a", 1), ("a", 2), ("b", 3) }, m.RewardsStack.Select(r => (r.title, r.prize.p_id)));
    }

    [Fact]
    public void A_series_without_a_collected_card_hides_its_name()
    {
        var m = Model(Array.Empty<int>(), U(101, 7, "Ace"));
        Assert.False(m.DisplayTitleName(7));
        Assert.False(m.DisplayTitleName(8));
        Assert.Equal((0, 1), m.allCollectedNum);
    }

    [Fact]
    public void Sixteen_thousand_units_of_one_series_keep_their_names_once_and_in_order_under_a_key_of_series_and_name()
    {
        const int n = 16_000;
        // Names repeat after n / 2 = 8,000 units, so each is shared by two. Unit4 comes from i = 4
        // and i = 8,004, which are ids 5 and 8,005.
        var m = Model(new[] { 5 }, Enumerable.Range(0, n).Select(i => U(i + 1, 7, "Unit" + i % (n / 2))).ToArray());

        Assert.Equal(Enumerable.Range(0, n / 2).Select(i => "Unit" + i), m.titleDir[7]);
        Assert.Equal(new[] { 5, 5 + n / 2 }, m.unitDir[CollectionDatamodel.GetCustomKey(7, "Unit4")]);
        Assert.Equal((1, n), m.GetCollectedNum(7));
        // the key's hash tells names of one series apart, so they do not share one bucket
        var hashes = Enumerable.Range(0, 100).Select(i => CollectionDatamodel.GetCustomKey(7, "Unit" + i).GetHashCode()).Distinct().Count();
        Assert.InRange(hashes, 95, 100);
    }
}
