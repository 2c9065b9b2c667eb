/*
 * Checks the team and enemy records of a conquer-war match on their own, loaded from small
 * hand-made server records. The player cases go through Team, which loads three units with chosen
 * op states and a weakening penalty, and then read back the leader, the alive units and the
 * weakening level. Where protections matter, InitAntiAbilityNum comes after loading and before the
 * call under test. The enemy cases fill EnemyDataParty and EnemyData directly, with Wave building
 * the enemy waves.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

public class TeamRecordTests : FreshWorldTest
{
    // units 11, 12, 13 with leader 12, their op states as loaded
    private static PlayerData Team(int s11, int s12, int s13, int penalty = 0)
    {
        var p = new PlayerData();
        p.SetPartyData(new SSvOperationParty
        {
            pt_no = 2, leader = 12, unit = [new() { uid = 11 }, new() { uid = 12 }, new() { uid = 13 }],
            op = [new() { uid = 11, status = s11 }, new() { uid = 12, status = s12 }, new() { uid = 13, status = s13 }],
        }, PLATOON_STATUS.WAITING, penalty);
        return p;
    }

    /// <summary>
    /// In the op states, 0 leaves a unit alive and 1 takes it down. The index is the place in the
    /// unit list, not the uid, so unit 13 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 12, 1, new long[] { 11, 12, 13 })]
    [InlineData(0, 1, 0, 11, 0, new long[] { 11, 13 })] // the leader down: the first alive unit
    [InlineData(1, 1, 0, 13, 2, new long[] { 13 })]
    [InlineData(1, 1, 1, 11, 0, new long[0])] // all down: the first unit
    public void The_leader_is_the_named_unit_while_alive_else_the_first_alive_else_the_first(int s11, int s12, int s13, long leader, int index, long[] alive)
    {
        var team = Team(s11, s12, s13);
        Assert.Equal(leader, team.GetLeaderUnit()!.uid);
        Assert.Equal(index, team.GetLeaderIndex());
        Assert.Equal(alive, team.GetALiveUnitList().Select(u => u.uid));
    }

    [Fact]
    public void A_team_without_units_has_no_leader_and_an_unknown_unit_has_no_state()
    {
        var empty = new PlayerData();
        empty.SetPartyData(new SSvOperationParty { unit = [] }, PLATOON_STATUS.WAITING, 0);
        Assert.Null(empty.GetLeaderUnit());
        Assert.Equal(0, empty.GetLeaderIndex());

        var team = Team(0, 0, 0);
        Assert.Equal(-1, team.team_data.GetUnitStatus(99));
        Assert.False(team.team_data.IsAlive(99));
        // Setting a state for a uid outside the team must not add it: unit 99 still reads -1
        // afterwards.
        team.team_data.SetUnitStatus(99, UnitAlive);
        Assert.Equal(-1, team.team_data.GetUnitStatus(99));
        team.team_data.SetUnitStatus(11, UnitKnockedOut);
        Assert.Equal(0, team.team_data.GetData()!.op![0].status); // the loaded record stays as loaded
    }

    [Fact]
    public void Weakenings_spend_the_anti_count_first_and_stop_at_level_four()
    {
        var team = Team(0, 0, 0);
        team.InitAntiAbilityNum(1);
        Assert.Equal(ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, team.CalcAbilityWeakLevel()); // covered while the count lasts

        var seen = new List<(int, ABILITY_WEAK_LEVEL, ABILITY_WEAK_LEVEL)>();
        // With one protection, the first call only takes the count from 1 to 0. The second and
        // third then raise the level to 1 and 2.
        for (var i = 0; i < 3; i++)
        {
            team.DecrementAbility();
            seen.Add((team.AntiAbilityWeakCount, team.AbilityWeakLevel, team.CalcAbilityWeakLevel()));
        }
        Assert.Equal([(0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE), (0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_1, ABILITY_WEAK_LEVEL.WEAK_LEVEL_1),
            (0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2)], seen);

        // Loaded at level 3 with no protection set, so the first call reaches level 4 and the
        // second must leave it there.
        var worn = Team(0, 0, 0, penalty: 3);
        worn.DecrementAbility();
        worn.DecrementAbility();
        Assert.Equal(ABILITY_WEAK_LEVEL.WEAK_LEVEL_4, worn.AbilityWeakLevel);
    }

    [Theory]
    [InlineData(-3, ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE)]
    [InlineData(2, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2)]
    [InlineData(9, ABILITY_WEAK_LEVEL.WEAK_LEVEL_4)]
    public void A_weakening_level_from_the_server_outside_the_range_counts_as_the_nearest_bound(int penalty, ABILITY_WEAK_LEVEL level) =>
        Assert.Equal(level, Team(0, 0, 0, penalty).AbilityWeakLevel);

    [Fact]
    public void Revival_clears_the_weakening_and_makes_every_unit_alive()
    {
        // Units 11 and 13 start down, so both must come back. The three unused protections are
        // dropped along with the level, not kept for later.
        var team = Team(1, 0, 1, penalty: 2);
        team.InitAntiAbilityNum(3);

        team.Revival();

        Assert.Equal((ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, 0), (team.AbilityWeakLevel, team.AntiAbilityWeakCount));
        Assert.Equal([11L, 12L, 13L], team.GetALiveUnitList().Select(u => u.uid));
    }

    /// <summary>
    /// The middle row has 100 points left of a maximum of 0, where a plain float division would not
    /// give 0. The last row is 250 / 1000 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0f)]
    [InlineData(0, 100, 0f)]
    [InlineData(1000, 250, 0.25f)]
    public void The_big_boss_share_left_is_zero_until_a_maximum_is_known(int max, int hp, float share)
    {
        var boss = new EnemyDataParty();
        boss.SetBigBossHpMax(max);
        boss.SetBigBossHp(hp);
        Assert.Equal(share, boss.BigBossHpPer);
    }

    /// <summary>
    /// The units keep the order of bids, which matters because the leader falls back to the first
    /// unit.
    /// </summary>
    private static SSvArenaSeihaEnemyTeam Wave(int[] bosses, int[] raidBosses, params int[] bids) => new()
    {
        boss_list = bosses, raid_boss_list = raidBosses.Select(b => new SSvArenaSeihaRaidBoss { raid_boss_id = b }).ToArray(),
        unit_list = bids.Select(b => new SSvUnit { bid = b }).ToArray(),
    };

    /// <summary>
    /// A null bid means that no leader is expected, as with missing or empty waves.
    /// </summary>
    public static TheoryData<SSvArenaSeihaEnemyTeam[]?, int?> Leaders => new()
    {
        { null, null },
        { [], null },
        { [Wave([], [], 1, 2), Wave([4], [], 3, 4)], 4 }, // a later wave's boss
        { [Wave([], [2], 1, 2)], 2 }, // a raid boss
        { [Wave([3], [], 1, 2), Wave([9], [], 3)], 1 }, // a boss named by another wave does not count
        { [Wave([], [], 5, 6)], 5 },
    };

    [Theory]
    [MemberData(nameof(Leaders))]
    public void The_enemy_leader_is_the_first_unit_its_wave_names_a_boss_else_the_first_unit(SSvArenaSeihaEnemyTeam[]? waves, int? bid)
    {
        var enemy = new EnemyData();
        // The status and df_point given here must come back as the survival state and the original
        // stage point, and the BIGBOSS type must count both as a boss and as a big boss.
        enemy.SetPartyData(new SSvOperationEnemyParty { enemy_wave = waves, status = 2, df_point = 7 }, ENEMY_TYPE.BIGBOSS);
        Assert.Equal(bid, enemy.GetLeaderEnemy()?.bid);
        Assert.Equal((2, 7, true, true), (enemy.StatusSurvival, enemy.GetOriginalStagePointIndex(), enemy.IsBoss, enemy.IsBigBoss));
    }
}
