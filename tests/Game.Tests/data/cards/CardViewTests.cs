/*
 * Checks how the static converters copy server records into a CardUtilData view, and how
 * CompObjValue orders the values computed from it. A converter returns false for an object of
 * another type and otherwise fills the view it is given. One view serves many items in turn, so
 * Init must run between two conversions to clear what the last item left.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Data;

namespace Lumora.Data.Tests;

[Collection("Statics")]
public class CardViewTests
{
    public CardViewTests() => World.Reset();

    /// <summary>
    /// Most fields get distinct values so that a mixed-up copy shows. The two skl fields differ for
    /// the same reason: 4 must arrive in skl_xvelta, while skl_velta stays 0 despite the 9 here.
    /// </summary>
    private static SSvFriendList Friend(int gMember, int friend) => new()
    {
        user_id = 12, l_bid = 10000001, l_uid = 77, l_lv = 40, l_hp = 900, p_chip_bid = 70000001, p_chip_rank = 3,
        pc_personalize_id = 10000001, rank = 55, lasttime = 1000, skl_velta = 9, skl_xvelta = 4,
        is_g_member = gMember, is_friend = friend, p_chip_skill = [new SSvUserPilotChipSkill()],
    };

    /// <summary>
    /// A flag counts only when it is exactly 1, so the row with 2 and 2 weighs 0. Membership is
    /// decided first, which gives 2 when both flags are set.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 0)]
    public void A_friend_entry_weighs_guild_members_over_friends_over_others(int gMember, int friend, int weight)
    {
        var v = new CardUtilData();
        var f = Friend(gMember, friend);
        Assert.True(CardUtilData.SSvFriendListConverter(v, f));
        Assert.Equal(weight, v.friendWeight);
        Assert.False(v.isMyData);
        Assert.Equal((0, 10000001, 77L, 40, 900, 12, 55), (v.type, v.bid, v.uniq_id, v.lv, v.hp, v.user_id, v.rank));
        Assert.Equal((70000001, 3, 10000001, 1000L, 4, 0), (v.fPchipId, v.pRank, v.fPersonalizeId, v.lastTime, v.skl_xvelta, v.skl_velta));
        Assert.Same(f.p_chip_skill, v.fPilotSKillList);
    }

    [Fact]
    public void A_helper_entry_takes_its_own_flags_and_converts_without_a_friend_record()
    {
        var v = new CardUtilData();
        // The nested record claims both flags and alone would weigh 2. The helper's own flags
        // override it, leaving 1.
        var h = new Helper_Res_Data { is_member = false, is_friend = true, helper_detail = Friend(1, 1) };
        Assert.True(CardUtilData.HelperResConverter(v, h));
        Assert.Equal(1, v.friendWeight);
        Assert.Equal(10000001, v.bid);

        v.Init();
        Assert.True(CardUtilData.HelperResConverter(v, new Helper_Res_Data { is_member = true }));
        Assert.Equal(2, v.friendWeight);
        // With no nested record the friend conversion does not run, so isMyData and bid keep their
        // values from Init.
        Assert.True(v.isMyData);
        Assert.Equal(0, v.bid);
    }

    [Fact]
    public void A_pilot_chip_lists_its_master_skills_in_order_and_a_second_chip_only_its_own()
    {
        // The rows of two chips are interleaved and their ids unsorted, so the expected 30, 10, 20
        // proves both the selection by chip and the table order.
        DataContext.pilot_chip_skill =
        [
            new SSvPilotChipSkillBaseData { pilot_chip_id = 1, skill_id = 30 },
            new SSvPilotChipSkillBaseData { pilot_chip_id = 2, skill_id = 99 },
            new SSvPilotChipSkillBaseData { pilot_chip_id = 1, skill_id = 10 },
            new SSvPilotChipSkillBaseData { pilot_chip_id = 1, skill_id = 20 },
        ];
        var v = new CardUtilData();
        Assert.True(CardUtilData.SSvInventoryPilotChipConverter(v, new SSvInventoryPilotChip { u_id = 5, b_id = 1, rank = 4 }));
        Assert.Equal(new[] { 30, 10, 20 }, v.skillIdList);
        Assert.Equal((4, 1, 5L, 4), (v.type, v.bid, v.uniq_id, v.pRank));
        v.Init();
        CardUtilData.SSvInventoryPilotChipConverter(v, new SSvInventoryPilotChip { b_id = 2 });
        Assert.Equal(new[] { 99 }, v.skillIdList);
    }

    [Fact]
    public void Init_resets_the_whole_view_so_an_entry_never_sees_the_last_items_values()
    {
        var v = new CardUtilData();
        CardUtilData.SSvFriendListConverter(v, Friend(1, 1));
        v.Init();
        Assert.Equal((0, 0L, 0, 0, 0, true, 0), (v.bid, v.uniq_id, v.lv, v.hp, v.user_id, v.isMyData, v.friendWeight));
        // The list is empty after Init, not null, so code can loop over it without a check.
        Assert.Empty(v.fPilotSKillList);

        var card = new SSvCard { uniq_id = 3, bid = 20000001, type = 1, lv = 7, rec = 12, diziza_status = new SSvRemodelDizizaStatus() };
        Assert.True(CardUtilData.SSvCardConverter(v, card));
        Assert.Equal((3L, 20000001, 1, 7, 12), (v.uniq_id, v.bid, v.type, v.lv, v.rec));
        Assert.Same(card.diziza_status, v.diziza_status);
        Assert.False(CardUtilData.SSvCardConverter(v, new SSvFriendList()));
        Assert.False(CardUtilData.SSvFriendListConverter(v, card));
    }

    /// <summary>
    /// True sorts before false, and an enum compares by its number. The long rows guard against
    /// shortcuts: subtracting the extremes would overflow, and 4,000,000,000 cut to 32 bits would
    /// turn negative and compare as smaller than 5.
    /// </summary>
    public static TheoryData<object, object, int> Comparisons => new()
    {
        { 5, 7, -1 },
        { 7, 7, 0 },
        { true, false, -1 },
        { false, true, 1 },
        { true, true, 0 },
        { 1, PILOT_CHIP_STATUS.SET, 0 },
        { long.MinValue, long.MaxValue, -1 },
        { 4_000_000_000L, 5L, 1 },
        { 5, 5L, 0 },          // 32 against 64 bits by value
        { 5L, 5, 0 },
        { MATERIATYPE.BASE, MATERIATYPE.BASE, 0 },
        { "a", "b", -1 },
        { 1, true, -1 },       // unlike kinds are never equal
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Computed_values_compare_by_kind(object x, object y, int sign) =>
        Assert.Equal(sign, Math.Sign(CardUtilData.CompObjValue(x, y)));
}
