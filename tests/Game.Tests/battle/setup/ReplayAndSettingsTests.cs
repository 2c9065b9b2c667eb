/*
 * Covers what outlives a single battle: the cached QuestPlay arguments used for a replay, the
 * stamina cost of replaying, and the saved play settings. QuestPlay fills the cache, and
 * QuestPlayByCache runs the set-up again from it. BattleContext stores its settings under keys
 * that depend on the user, the login world and whether the current quest is of the domination
 * type, so the tests switch those statics between writing and reading.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.SetupFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ReplayAndSettingsTests : FreshWorldTest
{
    [Fact]
    public void Replaying_from_the_cache_leaves_it_unchanged_and_drops_raid_extras()
    {
        Assert.Equal(-1, ReplayDataManager.QuestPlayParamCache.raid_info_type);
        var waves = new[] { Wave(1, Enemy(600, type: 4, raidHp: 50)) };
        Play(Quest(3), waves: waves, raid: true, raidOwn: 1, seiha: new SSvQuestSeihaBaseData(), redCore: 4, bgmChange: true);
        var cache = ReplayDataManager.QuestPlayParamCache;
        // The tuple holds references and plain values, so comparing it again after the replay
        // detects a field that was replaced, but not a change inside the party or a wave.
        var before = (cache.quest_base, cache.enemy_wave, cache.party, cache.is_raid_boss, cache.bgmChange, cache.raid_boss_id);

        Assert.True(ReplayDataManager.QuestPlayByCache());
        Assert.Same(cache, ReplayDataManager.QuestPlayParamCache);
        Assert.Equal(before, (cache.quest_base, cache.enemy_wave, cache.party, cache.is_raid_boss, cache.bgmChange, cache.raid_boss_id));
        // Ownership, the seiha record and the red core count are not replayed and return to their
        // defaults, while the boss hp is read again from the cached waves.
        Assert.False(BattleDataManager.raid_boss_own);
        Assert.Null(BattleDataManager.seiha_base);
        Assert.Equal(0, BattleDataManager.red_core);
        Assert.Equal(50, BattleDataManager.raid_boss_hp);
        Assert.Equal("title1", BattleDataManager.BGMTitle);
    }

    [Fact]
    public void Campaign_edges()
    {
        // One reference is enough for the whole test, because CreateApParamData updates this same
        // object.
        var ap = ReplayDataManager.ApParam;
        // Campaign cost -1 means no campaign, even though the end time is still ahead.
        ReplayDataManager.CreateApParamData(10, -1, TimeManager.CurrentTime + 1000);
        Assert.False(ap.IsCampaign());
        // End time 0 means the campaign has no end; an end equal to the current time, as below,
        // already counts as over.
        ReplayDataManager.CreateApParamData(10, 5, 0);
        Assert.True(ap.IsCampaign());
        ReplayDataManager.CreateApParamData(10, 5, TimeManager.CurrentTime);
        Assert.False(ap.IsCampaign());
    }

    [Theory]
    [InlineData(10, -1, 0, 10, true)]
    [InlineData(10, -1, 0, 9, false)]
    [InlineData(10, 5, 0, 5, true)]
    [InlineData(10, 5, 0, 4, false)]
    public void Replay_stamina_equal_to_the_applicable_cost_is_enough(int cost, int campaignCost, long end, int stamina, bool enough)
    {
        // The check passes when stamina is at least the applicable cost: with campaign cost 5 a
        // stamina of 5 is enough although the normal cost is 10, and 4 is not.
        UserInfo.Inst.InitStaminaInfo(stamina, 100, 0, 0);
        ReplayDataManager.CreateApParamData(cost, campaignCost, end);
        Assert.Equal(enough, ReplayDataManager.ApParam.CheckReplayAp());
    }

    [Fact]
    public void Cost_ratio_is_1_without_a_party()
    {
        Assert.Equal(1f, BattleDataManager.CostParamRatio());
    }

    [Fact]
    public void Settings_default_and_keep_domination_apart()
    {
        Assert.False(BattleContext.IsAutoPlay);
        Assert.False(BattleContext.IsFullAutoPlay);
        Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, BattleContext.BattleSpeed);

        // Type 13 selects the domination settings. The key is chosen from quest_base at each
        // access, so swapping the quest is enough to switch between the two sets.
        BattleDataManager.quest_base = new SSvQuestBaseData { type = 13 };
        BattleContext.BattleSpeed = BattleManager.BATTLE_SPEED.FAST;
        BattleContext.IsAutoPlay = true;
        BattleDataManager.quest_base = new SSvQuestBaseData { type = 1 };
        Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, BattleContext.BattleSpeed);
        Assert.False(BattleContext.IsAutoPlay);
        BattleContext.BattleSpeed = BattleManager.BATTLE_SPEED.SLOW;
        BattleDataManager.quest_base = new SSvQuestBaseData { type = 13 };
        Assert.Equal(BattleManager.BATTLE_SPEED.FAST, BattleContext.BattleSpeed);
        Assert.True(BattleContext.IsAutoPlay);

        BattleDataManager.quest_base = null;
        // A stored number that is no valid speed reads as MIDDLE, so a damaged save cannot yield
        // an undefined enum value.
        SystemFunction.SaveLocalInt(BattleContext.BATTLE_CONTEXT_BATTLE_SPEED, 7);
        Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, BattleContext.BattleSpeed);
    }

    [Fact]
    public void Settings_are_per_user_and_world()
    {
        PlayerContext.userID = 1;
        BattleContext.IsFullAutoPlay = true;
        PlayerContext.userID = 2;
        Assert.False(BattleContext.IsFullAutoPlay);
        SaveContext.loginWorld = 4;
        PlayerContext.userID = 1;
        // User 1 enabled the setting in the starting world -1, so the same user in world 4 still
        // sees the default; going back to -1 finds the saved value again.
        Assert.False(BattleContext.IsFullAutoPlay);
        SaveContext.loginWorld = -1;
        Assert.True(BattleContext.IsFullAutoPlay);
    }
}
