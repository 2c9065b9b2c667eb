/*
 * Covers QuestPlay, the call that fills the static BattleDataManager store from a quest, its
 * waves, the party, a helper and raid data, and the queries that read the store afterwards. Most
 * tests go through the Play helper of SetupFixtures, which supplies defaults for arguments a case
 * does not name. Several tests call it more than once on purpose, because what a second set-up
 * keeps from the first is part of the behaviour. Clear resets most of the store, but not all of
 * it.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.SetupFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class QuestPlayTests : FreshWorldTest
{
    /// <summary>
    /// Rules 6, 7 and 8 replace the quest's own grid with 8, even when it is 0; rules 5 and 9 keep
    /// the grid they were given.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 8)]
    [InlineData(7, 3, 8)]
    [InlineData(8, 0, 8)]
    [InlineData(5, 3, 3)]
    [InlineData(9, 4, 4)]
    public void Versus_rules_take_the_versus_grid(int rule, int grid, int expected)
    {
        Play(Quest(rule, grid));
        Assert.Equal(expected, BattleDataManager.battle!.rule.BattleGrid);
    }

    [Fact]
    public void A_helper_and_its_cards_take_the_friend_slot_and_party_units_keep_theirs()
    {
        var party = Party(Unit(11, 1), Unit(12, 2));
        var helper = Unit(90, 3);
        var cards = new[] { new SSvSupport { posi = 2, bid = 5 }, new SSvSupport { posi = 4, bid = 6 } };
        Play(Quest(), party: party, friend: helper, friendSupport: cards);

        Assert.Same(helper, BattleDataManager.friend);
        // The helper object is stored itself, not a copy, and its position is overwritten with 14,
        // so the caller's record changes too.
        Assert.Equal(14, helper.posi);
        // All helper cards move to the helper's slot whatever position they had, which ties them
        // to unit 14 and not to party units 2 and 4.
        Assert.All(cards, c => Assert.Equal(14, c.posi));
        Assert.Equal(new byte[] { 1, 2 }, party.unit!.Select(u => u.posi));
        Assert.Equal(1, party.sup![0].posi);
        Assert.Equal(2, BattleDataManager.PartyNum());
        Assert.Equal(1, BattleDataManager.EnemyNum());
    }

    [Fact]
    public void A_helper_of_bid_0_is_none_and_its_cards_stay_where_they_are()
    {
        var cards = new[] { new SSvSupport { posi = 2 } };
        var list = new SSvFriendList { user_id = 5 };
        // Bid 0 means no helper: friend is stored as null and, with no slot to tie them to, the
        // cards keep position 2.
        Play(Quest(), friend: Unit(0, 3), friendSupport: cards, friendList: list, helper: HelperType.Guest);
        Assert.Null(BattleDataManager.friend);
        Assert.Equal(2, cards[0].posi);
        // The friend request depends on the friend list entry and the helper kind, so it stays
        // available without a helper unit.
        Assert.True(BattleDataManager.IsUseFriendRequest());
        Assert.Equal(0, ReplayDataManager.QuestPlayParamCache.friend!.bid); // the cache keeps the argument as passed
    }

    [Fact]
    public void A_raid_without_a_raid_boss_starts_at_minus_one_and_later_battles_keep_or_refresh()
    {
        Play(Quest(3), raid: true);
        // No enemy carries raid hp, so the values stay at -1, which tells "no raid boss" apart
        // from a boss with 0 hp.
        Assert.Equal((-1, -1, -1), (BattleDataManager.raid_boss_hp, BattleDataManager.raid_boss_one_battle_hp, BattleDataManager.raid_boss_one_battle_hp_prev));
        Assert.False(BattleDataManager.HasRankCondition());

        // A non-zero damage value makes it visible whether the next set-up resets the raid fields.
        BattleDataManager.raid_boss_one_battle_damage = 40;
        Play(Quest()); // a non-raid battle after the raid keeps the raid values
        Assert.Equal(-1, BattleDataManager.raid_boss_hp);
        Assert.Equal(40, BattleDataManager.raid_boss_one_battle_damage);

        // The boss sits in the second wave, so the set-up has to search all waves. Its 900 current
        // hp becomes the starting value, not the maximum of 1800 checked below, and the 40 damage
        // from before returns to 0.
        Play(Quest(3), waves: [Wave(1, Enemy(501)), Wave(2, Enemy(600, type: 4, raidHp: 900))], raid: true, raidOwn: 1);
        Assert.Equal((900, 900, 900, 0, 0), (BattleDataManager.raid_boss_hp, BattleDataManager.raid_boss_one_battle_hp,
            BattleDataManager.raid_boss_one_battle_hp_prev, BattleDataManager.raid_boss_one_battle_damage, BattleDataManager.raid_boss_continue_count));
        Assert.True(BattleDataManager.raid_boss_own);
        Assert.Equal(1800, BattleDataManager.GetNowEneset(1)!.enemy![0].raidHpMax);
    }

    [Fact]
    public void Clear_keeps_what_it_lists_and_resets_the_rest()
    {
        Play(Quest(), bgmChange: true);
        // The unlocked quest is set by hand after Play, because Clear has to leave it for whoever
        // reads it after the battle.
        BattleDataManager.unlock_quest_id = [1];
        Assert.Equal("title1", BattleDataManager.BGMTitle);
        BattleDataManager.Clear();

        Assert.Null(BattleDataManager.enesetList);
        Assert.Null(BattleDataManager.battle);
        // Cleared numbers do not all become 0: pt and raid_info_type go to -1, while quest_id goes
        // to 0.
        Assert.Equal(-1, BattleDataManager.pt);
        Assert.Equal(HelperType.Guest, BattleDataManager.helper_type);
        Assert.Equal(-1, BattleDataManager.raid_info_type);
        Assert.Equal(0, BattleDataManager.quest_id);
        Assert.NotNull(BattleDataManager.quest_base);
        Assert.Equal("title1", BattleDataManager.BGMTitle);
        Assert.Equal(50, BattleDataManager.user_rank);
        Assert.Equal(1, BattleDataManager.partyNum);
        Assert.Equal([1], BattleDataManager.unlock_quest_id);

        // Clear kept the title, so it is the set-up without a bgm change that empties it.
        Play(Quest(), bgmChange: false);
        Assert.Equal("", BattleDataManager.BGMTitle);
    }

    [Fact]
    public void Without_a_quest_record_only_the_first_steps_run()
    {
        Play(Quest());
        var battle = BattleDataManager.battle;
        BattleDataManager.IsDebug = true;
        // A null quest still resets IsDebug and quest_base, then the set-up stops, so the battle
        // and quest id of the previous play remain. Callers cannot take a non-null battle as proof
        // that the last set-up completed.
        Play(null, bgmChange: true);
        Assert.False(BattleDataManager.IsDebug);
        Assert.Null(BattleDataManager.quest_base);
        Assert.Same(battle, BattleDataManager.battle);
        Assert.Equal(777, BattleDataManager.quest_id);
    }

    [Fact]
    public void A_field_battle_without_waves_or_party_is_unusable_but_does_not_crash()
    {
        // Play is bypassed because its defaults would supply waves and a party; here the wave
        // array is empty and the party has no units.
        BattleDataManager.QuestPlay(Quest(), 0, [], null, 1, new SSvUnitParty(), null, null, null, HelperType.Guest, 1, null, 0, false, 0,
            0, -1, 0, 0, null, null, 0, null, 0, 0, 0, 0, false, true, 0);
        Assert.Equal((0, 0), (BattleDataManager.PartyNum(), BattleDataManager.EnemyNum()));
        Assert.False(BattleDataManager.IsFieldSetupUsable);
        // A bgm change is requested, but without a wave there is no title to take, so it stays
        // empty.
        Assert.Equal("", BattleDataManager.BGMTitle);

        // The same call with null waves and a null party must also end as unusable without
        // throwing.
        BattleDataManager.QuestPlay(Quest(), 0, null, null, 1, null, null, null, null, HelperType.Guest, 1, null, 0, false, 0,
            0, -1, 0, 0, null, null, 0, null, 0, 0, 0, 0, false, false, 0);
        Assert.False(BattleDataManager.IsFieldSetupUsable);

        Play(Quest());
        Assert.True(BattleDataManager.IsFieldSetupUsable);
    }

    [Fact]
    public void The_seed_comes_from_the_tick_source_so_drops_are_reproducible()
    {
        SystemTicks.Source = () => 123456;
        Play(Quest());
        Assert.Equal(123456, BattleDataManager.Seed);
        var first = GameRandom.Value;
        // Setting up again with the same tick value reseeds the generator, so the first random
        // number repeats.
        Play(Quest());
        Assert.Equal(first, GameRandom.Value);

        SystemTicks.Source = null;
        // Without a custom source the seed comes from game time in milliseconds: 3 steps of 0.5
        // seconds give 1500.
        Step(3, 0.5f);
        Play(Quest());
        Assert.Equal(1500, BattleDataManager.Seed);
    }

    [Fact]
    public void Queries_of_the_store()
    {
        // Quest type 3 has no rank condition, and neither does a quest with a seiha record, even
        // if its type would allow one.
        Play(Quest(type: 3));
        Assert.False(BattleDataManager.HasRankCondition());
        Play(Quest(), seiha: new SSvQuestSeihaBaseData(), redCore: 3);
        Assert.False(BattleDataManager.HasRankCondition());
        Assert.Equal(3, BattleDataManager.red_core);
        Play(Quest());
        Assert.True(BattleDataManager.HasRankCondition());
        Assert.True(BattleDataManager.IsContinueEnable());
        // Wave indexes start at 0, and one outside the range gives -1 or null instead of throwing;
        // with a single wave both -1 and 1 are outside.
        Assert.Equal(-1, BattleDataManager.GetNowEnemyWaveID(-1));
        Assert.Equal(501, BattleDataManager.GetNowEnemyWaveID(0));
        Assert.Equal(-1, BattleDataManager.GetNowEnemyWaveID(1));
        Assert.Null(BattleDataManager.GetNowEneset(1));
        Assert.Null(BattleDataManager.GetNowEnemyWave(-1));
        Assert.Equal(1, BattleDataManager.MaxWaveNo());
        Assert.True(BattleDataManager.IsStoryPlay); // not cleared before
    }

    /// <summary>
    /// Requests are offered only for helpers who are not friends yet; guild membership does not
    /// matter by itself, so a guild guest is allowed and a guild friend is not.
    /// </summary>
    [Theory]
    [InlineData(HelperType.Guest, true)]
    [InlineData(HelperType.None, true)]
    [InlineData(HelperType.SpGuest, false)]
    [InlineData(HelperType.Friend, false)]
    [InlineData(HelperType.MyGuildMemberAndFriend, false)]
    [InlineData(HelperType.MyGuildMemberAndGuest, true)]
    public void Friend_requests_by_helper_kind(HelperType type, bool expected)
    {
        Play(Quest(), friendList: new SSvFriendList { user_id = 8 }, helper: type);
        Assert.Equal(expected, BattleDataManager.IsUseFriendRequest());
        // Without a friend list entry there is nobody to send a request to, so every kind gives
        // false.
        Play(Quest(), friendList: null, helper: type);
        Assert.False(BattleDataManager.IsUseFriendRequest());
    }
}
