/*
 * Checks how the seen-offer lists and the renewal instant live in memory and in the local store.
 * Each test starts as user 7 in world 1 on an empty store, then either writes through
 * TraderInfoMemorizer or plants raw text beneath it, and compares what the two sides report. What
 * the memorizer has read stays in memory, so planted text goes unnoticed until a reset or a change
 * of user or world. User, world and store are static, which is why the class sits in the "Statics"
 * collection and its tests do not run in parallel with others there.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The ids of offers already seen and the VParts renewal instant, kept per user and world.</summary>
[Collection("Statics")]
public class TraderSeenListTests
{
    public TraderSeenListTests()
    {
        // The user and world are set after the reset, as the last part of the renewal test also
        // does: the storage keys depend on both.
        World.Reset();
        SystemFunction.DeleteAll();
        PlayerContext.SetUserID(7);
        SaveContext.loginWorld = 1;
    }

    private static string Stored(string key) => SystemFunction.LoadLocalString(key, "<none>");

    [Fact]
    public void Nothing_stored_means_all_new_and_seen_ids_are_written_once_in_order()
    {
        Assert.True(TraderInfoExtentions.MakeTraderPartsItemData(new SSvTraderParts { id = 3001 }) is { isNew: true, isDispNew: true });
        Assert.True(TraderInfoMemorizer.IsShipNew(40000001));
        foreach (var id in new[] { 3001, 3005, 3010 }) Assert.True(TraderInfoMemorizer.AddPartsList(id));
        Assert.Equal("3001:3005:3010", Stored(TraderInfoMemorizer.PartsKey));
        // The planted text proves that a repeated id writes nothing: 3005 is found in memory,
        // AddPartsList returns false and the text stays as planted.
        SystemFunction.SaveLocalString(TraderInfoMemorizer.PartsKey, "changed elsewhere");
        Assert.False(TraderInfoMemorizer.AddPartsList(3005));
        Assert.Equal("changed elsewhere", Stored(TraderInfoMemorizer.PartsKey));
        Assert.True(TraderInfoExtentions.MakeTraderPartsItemData(new SSvTraderParts { id = 3010 }) is { isNew: false, isDispNew: false });
        // Asking IsShipNew at the start stored nothing; only adding an id writes a key.
        Assert.Equal("<none>", Stored(TraderInfoMemorizer.ShipKey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Ids_of_zero_or_less_are_never_stored(int id)
    {
        Assert.False(TraderInfoMemorizer.AddShipList(id));
        Assert.False(TraderInfoMemorizer.RemoveShipList(id));
        Assert.Equal("<none>", Stored(TraderInfoMemorizer.ShipKey));
    }

    /// <summary>
    /// In "8:x:9" the x is kept as 0, while in "4:-2:4:6" the -2 and the second 4 are dropped,
    /// leaving 4 and 6. Empty pieces at either end or between two colons leave no entry.
    /// </summary>
    [Theory]
    [InlineData("12::13:", new[] { 12, 13 })]
    [InlineData(":5", new[] { 5 })]
    [InlineData("8:x:9", new[] { 8, 0, 9 })]
    [InlineData("4:-2:4:6", new[] { 4, 6 })]
    public void Stored_text_reads_skipping_empty_negative_and_repeated_pieces(string text, int[] ids)
    {
        var list = new List<int>();
        SystemFunction.SaveLocalString(TraderInfoMemorizer.PartsKey, text);
        TraderInfoMemorizer.LoadLocalList(list, TraderInfoMemorizer.PartsKey);
        Assert.Equal(ids, list);
        // a piece that is no number reads 0, which no offer has: every real offer stays new
        Assert.Equal(!ids.Contains(9), TraderInfoMemorizer.IsPartsNew(9));
    }

    [Fact]
    public void Users_and_worlds_keep_their_own_lists_and_a_new_login_reads_its_own()
    {
        TraderInfoMemorizer.AddPartsList(3001);
        TraderInfoMemorizer.SaveUnixTimeUpdateVPartsList(5000);
        // Changing the world alone is enough to leave the first list: 3001 is new again and the
        // instant reads 0 instead of 5000.
        SaveContext.loginWorld = 2;
        Assert.True(TraderInfoMemorizer.IsPartsNew(3001));
        Assert.Equal(0, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
        TraderInfoMemorizer.AddPartsList(3002);
        PlayerContext.SetUserID(8);
        SaveContext.loginWorld = 1;
        Assert.True(TraderInfoMemorizer.IsPartsNew(3001));
        Assert.True(TraderInfoMemorizer.IsPartsNew(3002));
        Assert.Equal("<none>", Stored(TraderInfoMemorizer.PartsKey));
        // Back at user 7 in world 1 the first list returns: 3001 is seen, but 3002 was added in
        // world 2 and is still new here.
        PlayerContext.SetUserID(7);
        Assert.False(TraderInfoMemorizer.IsPartsNew(3001));
        Assert.True(TraderInfoMemorizer.IsPartsNew(3002));
        Assert.Equal(5000, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
    }

    [Fact]
    public void The_renewal_instant_is_zero_until_saved_and_read_once_then_dropped_at_reset()
    {
        Assert.Equal(0, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
        SystemFunction.SaveLocalString(TraderInfoMemorizer.VPartsUpdateKey, "not a number");
        Assert.Equal(0, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
        TraderInfoMemorizer.SaveUnixTimeUpdateVPartsList(1_900_000_000);
        // The saved instant is answered from memory, so the "12" planted beneath it is not seen
        // until the reset below.
        SystemFunction.SaveLocalString(TraderInfoMemorizer.VPartsUpdateKey, "12");
        Assert.Equal(1_900_000_000, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
        // This question loads the empty ship list, so the id planted after the reset is noticed
        // only if the reset dropped that list too.
        Assert.True(TraderInfoMemorizer.IsShipNew(40000001));
        // the reset drops what was read: the store is read again
        World.Reset();
        PlayerContext.SetUserID(7);
        SaveContext.loginWorld = 1;
        SystemFunction.SaveLocalString(TraderInfoMemorizer.VPartsUpdateKey, "12");
        SystemFunction.SaveLocalString(TraderInfoMemorizer.ShipKey, "40000001");
        Assert.Equal(12, TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList());
        Assert.False(TraderInfoMemorizer.IsShipNew(40000001));
    }

    [Fact]
    public void An_offer_in_the_owned_shape_is_an_unequipped_level_one_without_unique_id()
    {
        var sub = new SSvSubParts[1];
        var owned = TraderInfoExtentions.ConvertToSSvInventoryVPartsData(new SSvTraderArenaParts { id = 3100001, name = "V", rarity = 4, equip = 2, sub = sub, no = 3, num = 2 });
        // Name, rarity and slot come from the offer; level 1 and the zeros for unique id, unit and
        // lock are filled in. The offer's no and num are not part of the comparison.
        Assert.Equal((0L, 3100001, "V", 1, 0, 0, 4, 2), (owned.uniq_id, owned.id, owned.name, owned.lv, owned.unit_id, (int)owned.is_lock, owned.rarity, owned.equip));
        Assert.Same(sub, owned.sub);
        Assert.False(TraderInfoExtentions.MakeTraderVPartsItemData(new SSvTraderArenaParts()).isNew);
    }
}
