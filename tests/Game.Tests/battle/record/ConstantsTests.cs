/*
 * Covers the shared battle rules: tests on roles and kinds, flag words, barriers, random rates,
 * and the factors between an attacker and its target. Most rules are pure functions checked over a
 * range of inputs. The role factors instead depend on balance records, which StoreBalances puts in
 * place, and on the running battle, since the versus rule reads a separate arena set. Log.Sink,
 * GameRandom and the managers are static, so these tests share state with whatever else touches
 * them.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.RecordFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ConstantsTests : FreshWorldTest
{
    /// <summary>
    /// No role is both near and far, and a value outside the known roles is neither and gets
    /// element -1.
    /// </summary>
    [Theory]
    [InlineData(JOB_TYPE.FIGHTER, true, false, 1)]
    [InlineData(JOB_TYPE.SHOOTER, false, true, 0)]
    [InlineData(JOB_TYPE.TANK, true, false, 2)]
    [InlineData(JOB_TYPE.CANNON, false, true, 10)]
    [InlineData(JOB_TYPE.BRAVE, true, false, 10)]
    [InlineData(JOB_TYPE.ALL_FIGHTER, true, false, 10)]
    [InlineData(JOB_TYPE.ALL_SHOOTER, false, true, 10)]
    [InlineData((JOB_TYPE)9, false, false, -1)]
    public void Role_kinds(JOB_TYPE job, bool near, bool far, int element)
    {
        Assert.Equal(near, Constants.IsNearAttacker(job));
        Assert.Equal(far, Constants.IsLongAttacker(job));
        Assert.Equal(element, Constants.ConvertToElementType(job));
    }

    [Fact]
    public void Kind_tests_and_flags()
    {
        // Range takes a start and a count, so this walks -1 to 11. Each expected list names all
        // the accepted values in its range, which catches a value wrongly let in as well as one
        // left out.
        Assert.Equal([0, 1, 2, 3, 10], Enumerable.Range(-1, 13).Where(Constants.IsActiveMana));
        Assert.Equal([5, 6, 9, 10, 17], Enumerable.Range(0, 19).Where(m => Constants.IsIgnoreJobType((MOVE_TYPE)m)));
        Assert.Equal([1, 4], Enumerable.Range(0, 6).Where(Constants.IsBossType));
        Assert.Equal([1, 2, 4], Enumerable.Range(0, 6).Where(Constants.IsExecBossDeadFlash));
        Assert.Equal([14, 19, 20, 21], Enumerable.Range(0, 30).Where(Constants.IsStatusUpID));
        Assert.Equal([11, 17], Enumerable.Range(0, 30).Where(Constants.IsShootRanbuID));
        Assert.Equal([28, 75, 172], Enumerable.Range(0, 200).Where(Constants.IsEventBounsAbility));
        // Each flag is one bit, here bits 2 and 10, and adding a flag keeps those already set.
        var word = Constants.AddAttackFlag(Constants.AddAttackFlag(0, ATTACK_FLAG.POISON), ATTACK_FLAG.ISBULLET);
        Assert.Equal(0b100_0000_0100, word);
        Assert.True(Constants.GetAttackFlag(word, ATTACK_FLAG.ISBULLET));
        Assert.False(Constants.GetAttackFlag(word, ATTACK_FLAG.BLIND));
        // Each name is followed by a space, the last one included.
        Assert.Equal("POISON ISBULLET ", Constants.getAttackFlagString(word));
        Assert.Equal("SHOOTER ALL_SHOOTER ", Constants.getJobTypeFlagString((1 << 1) | (1 << 6)));
        Assert.Equal(0.05f, Constants.CalcAgiToMoveSpeed(500));
        // The tolerance works on both sides of zero and lies between 9e-8 and 2e-7.
        Assert.True(Constants.IsBattleNearZero(-9e-8f));
        Assert.False(Constants.IsBattleNearZero(2e-7f));
    }

    [Theory]
    [InlineData(eBarrierActiveType.NONE, "NONE NONE_SHOOT")]
    [InlineData(eBarrierActiveType.NONE_SHOOT, "NONE_SHOOT")]
    [InlineData(eBarrierActiveType.BEAM, "BEAM BEAM_SHOOT")]
    [InlineData(eBarrierActiveType.BEAM_SHOOT, "BEAM_SHOOT")]
    [InlineData(eBarrierActiveType.SHOOT_ALL, "NONE_SHOOT BEAM_SHOOT")]
    [InlineData(eBarrierActiveType.ALL, "NONE NONE_SHOOT BEAM BEAM_SHOOT")]
    [InlineData(eBarrierActiveType.CRITICAL, "")]
    [InlineData(eBarrierActiveType.NEAR, "NONE BEAM")]
    [InlineData(eBarrierActiveType.EXCLUDE_CRITICAL, "")]
    [InlineData((eBarrierActiveType)42, "")]
    public void Barrier_table(eBarrierActiveType barrier, string stops)
    {
        // Tries each weapon type against one barrier and joins the names of those it stops. NONE
        // and BEAM barriers also stop the matching shots, the _SHOOT barriers stop shots alone,
        // and an undefined barrier such as 42 stops nothing.
        var stopped = Enum.GetValues<eWeaponType>().Where(w => Constants.IsExecBarrier(w, barrier)).Select(w => w.ToString());
        Assert.Equal(stops, string.Join(" ", stopped));
    }

    [Fact]
    public void Skill_colours_and_facing()
    {
        Assert.Equal(new Color(0, 1, 0, 0.5f), Constants.GetSkillColor(5));
        // An index outside the colours, above or below, falls back to red and does not throw.
        Assert.Equal(Color.Red, Constants.GetSkillColor(9));
        Assert.Equal(Color.Red, Constants.GetSkillColor(-1));
        Assert.Equal(Color.Yellow, Constants.GetSkillColor(2));
        Assert.Equal(new Color(0, 0, 1, 0.5f), Constants.GetSkillColor(7));
        Assert.Equal(eDirectionType.LEFT, Constants.GetDefaultDirectionType(eCharaType.PLAYER));
        Assert.Equal(eDirectionType.RIGHT, Constants.GetDefaultDirectionType(eCharaType.ENEMY));
        // The direction turns towards the second position only when the gap is big enough: 0.02
        // turns it either way, while 0.005 keeps the direction passed in.
        Assert.Equal(eDirectionType.LEFT, Constants.CalcAttackDirectionType(5f, 4.98f, eDirectionType.RIGHT));
        Assert.Equal(eDirectionType.RIGHT, Constants.CalcAttackDirectionType(5f, 5.005f, eDirectionType.RIGHT));
        Assert.Equal(eDirectionType.RIGHT, Constants.CalcAttackDirectionType(5f, 5.02f, eDirectionType.LEFT));
    }

    [Fact]
    public void A_zero_rate_draws_nothing_and_a_full_rate_always_succeeds()
    {
        // The generator state is compared because a rate of 0 or less must not use up a random
        // number; one extra draw would shift the results of later ones. A rate above 1 does draw,
        // although it cannot fail.
        var before = GameRandom.State;
        Assert.False(Constants.IsExecRate(0f));
        Assert.False(Constants.IsExecRate(-1f));
        Assert.Equal(before, GameRandom.State);
        Assert.True(Constants.IsExecRate(1.01f));
        Assert.NotEqual(before, GameRandom.State);
    }

    [Fact]
    public void Equal_offers_keep_the_first()
    {
        var info = new StatusAbnormalInfo();
        // An offer replaces the stored one only if its probability is higher. The second offer has
        // a longer time but the same 0.4, so it is dropped; the third has 0.5 and replaces time
        // and probability together.
        info.ParamUpdate(3f, 0.4f);
        info.ParamUpdate(9f, 0.4f);
        Assert.Equal((3f, 0.4f), (info.time, info.probability));
        info.ParamUpdate(5f, 0.5f);
        Assert.Equal((5f, 0.5f), (info.time, info.probability));
        info.ParamUpdate(1f, 0.1f);
        Assert.Equal(5f, info.time);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(3, 1.2f)]
    [InlineData(5, 1.5f)]
    [InlineData(6, 1f)]
    public void Skill_chain_bonus_by_chain_length(int length, float bonus)
    {
        Assert.Equal(1f, Constants.GetSkillChainBonus()); // no player side
        var player = new PlayerManager();
        PlayerManager.Set(player);
        Assert.Equal(1f, Constants.GetSkillChainBonus()); // no chain list
        // The bonus follows the number of entries: 3 gives 1.2 and 5 gives 1.5, but 6 drops back
        // to 1 and does not stay at the highest step.
        player._skillChainList = Enumerable.Range(0, length).ToList();
        Assert.Equal(bonus, Constants.GetSkillChainBonus());
    }

    [Fact]
    public void Compatibility_of_roles()
    {
        var shooter = Unit(JOB_TYPE.SHOOTER);
        var fighter = Unit(JOB_TYPE.FIGHTER);
        var tank = Unit(JOB_TYPE.TANK);
        // Before the first battle no record exists: neutral factor, logged once.
        var warnings = new List<string>();
        var sink = Log.Sink;
        // The sink is static, so it is put back in the finally block; otherwise a failed assertion
        // would leave later log output going into this list.
        Log.Sink = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        try
        {
            Assert.Equal(1f, Constants.GetRateCompatibility(fighter, tank));
            Assert.Equal(1f, Constants.GetRateCompatibility(fighter, shooter));
        }
        finally
        {
            Log.Sink = sink;
        }
        // Two lookups failed but only one warning may appear, or each hit in a battle could write
        // to the log.
        Assert.Single(warnings);
        StoreBalances();
        Assert.Equal(0.7f, Constants.GetRateCompatibility(fighter, tank));
        // A missing attacker, or a role without a balance record, gives the neutral 1. The range
        // of such a role is 0, not 1.
        Assert.Equal(1f, Constants.GetRateCompatibility(null, tank));
        Assert.Equal(1f, Constants.GetRateCompatibility(fighter, Unit((JOB_TYPE)8)));
        Assert.Equal(1.5f, Constants.GetRangeDistance(JOB_TYPE.FIGHTER));
        Assert.Equal(0f, Constants.GetRangeDistance((JOB_TYPE)8));

        // The rule depends on who attacks: a shooter against a tank, cannon or brave passes, while
        // a fighter against the same tank does not.
        Assert.True(Constants.GetGuardCompatibility(shooter, tank));
        Assert.True(Constants.GetGuardCompatibility(shooter, Unit(JOB_TYPE.CANNON)));
        Assert.True(Constants.GetGuardCompatibility(shooter, Unit(JOB_TYPE.BRAVE)));
        Assert.False(Constants.GetGuardCompatibility(shooter, fighter));
        Assert.False(Constants.GetGuardCompatibility(fighter, tank));

        // Under the versus rule the arena records count, and they are empty until a versus battle loads them.
        BattleDataManager.battle = new daBattle(6, 0);
        // The normal records are still loaded, yet the factor is 1 and not 0.7: the versus rule
        // does not fall back on them.
        Assert.Equal(1f, Constants.GetRateCompatibility(fighter, tank));
        DataContext.role_balance_arena = [new SSvUnitRoleBalanceArenaBaseData { role = 0, to_tnk = 1.3f, range = 2.5f }];
        // Filling the table is not enough; this call turns its rows into the records that the
        // lookups read.
        Constants.LoadRoleBalanceArena();
        Assert.Equal(1.3f, Constants.GetRateCompatibility(fighter, tank));
        Assert.Equal(2.5f, Constants.GetRangeDistance(JOB_TYPE.FIGHTER));
        World.Reset();
        Assert.Null(Constants.fighterBalance);
    }

    [Fact]
    public void Knock_back_by_role_walking_and_rule()
    {
        StoreBalances();
        var shooter = Unit(JOB_TYPE.SHOOTER);
        var cannon = Unit(JOB_TYPE.CANNON);
        // The result is 0.8 and not the 0.3 passed in; with the fourth argument true, the passed 2
        // comes back on the next line.
        Assert.Equal(0.8f, Constants.GetBackCompatibility(shooter, cannon, true, false, 0.3f));
        Assert.Equal(2f, Constants.GetBackCompatibility(shooter, cannon, true, true, 2f));
        // A shooter gets 0 when the third argument is false, when the target is a tank, or when
        // the target moves as a big boss, however large the passed value is.
        Assert.Equal(0f, Constants.GetBackCompatibility(shooter, cannon, false, false, 2f));
        Assert.Equal(0f, Constants.GetBackCompatibility(shooter, Unit(JOB_TYPE.TANK), true, false, 2f));
        Assert.Equal(0f, Constants.GetBackCompatibility(shooter, Unit(JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS), true, false, 2f));
        // The cannon pushes a tank even with the third argument false, so that condition belongs
        // to the shooter and not to long range in general.
        Assert.Equal(1.2f, Constants.GetBackCompatibility(cannon, Unit(JOB_TYPE.TANK), false, false, 0.1f));
        Assert.Equal(0.3f, Constants.GetBackCompatibility(Unit(JOB_TYPE.ALL_SHOOTER), cannon, false, false, 0.3f));
        Assert.Equal(0f, Constants.GetBackCompatibility(null, cannon, true, false, 1f));

        BattleDataManager.battle = new daBattle(6, 0);
        // The same shooter and cannon as above give 0 once the versus rule is on, even with 2
        // passed in.
        Assert.Equal(0f, Constants.GetBackCompatibility(shooter, cannon, true, false, 2f));
    }
}
