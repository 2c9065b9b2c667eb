/*
 * Checks what the VsPlay overloads of BattleDataManager leave behind for arena, rival, multi-team,
 * co-op and conquer war starts. A test builds the parties with SetupFixtures, calls VsPlay and
 * then reads static state: vs_data first of all, then quest_base, battle or party. Because that
 * state is shared, the class sits in the "Statics" collection, whose tests do not run in parallel
 * with each other. Quest records are looked up in DataContext, so a test that needs one has to
 * fill the table before the call.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.SetupFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class VersusSetupTests : FreshWorldTest
{
    /// <summary>
    /// The leader is named by uid: 120 is unit 12, the second one, so a set-up that simply took the
    /// first unit would be noticed.
    /// </summary>
    private static SSvArenaParty Mine() => new() { pt_no = 4, leader = 120, unit = [Unit(11, 1, 110), Unit(12, 2, 120)] };

    /// <summary>
    /// The wave id is 900 plus the count, which is where the 902 expected for a second team comes
    /// from. The boss lists are empty rather than null, and a test replaces them when it needs
    /// bosses.
    /// </summary>
    private static SSvArenaSeihaEnemyTeam Team(int cnt, params SSvUnit[] units) => new()
    {
        wave_id = 900 + cnt, wave_cnt = cnt, unit_list = units, boss_list = [], raid_boss_list = [], bgm1 = "b1", bgm2 = "",
    };

    /// <summary>
    /// Conquer war data is looked up by party number, so the team must sit at the index that equals
    /// its pt_no; the other slots stay null. The slot has to be below TEAM_MAX.
    /// </summary>
    private static T?[] Slots<T>(int slot, T team) where T : class
    {
        var slots = new T?[ConquerWarConst.TEAM_MAX];
        slots[slot] = team;
        return slots;
    }

    [Fact]
    public void A_revenge_keeps_no_win_streak_and_the_arena_sets_up_a_versus_battle()
    {
        var enemy = new SSvArenaParty { leader = 220, unit = [Unit(21, 1, 210), Unit(22, 2, 220)], gunit = Unit(29, 7) };
        BattleDataManager.VsPlay(Mine(), enemy, new SSvArenaRensyoBonusBaseData(), 30, 5, 1, "rival", 77, false, true, null);
        var vs = BattleDataManager.vs_data!;
        Assert.Equal(VsDataManager.VSType.REVENGE, vs.vs_type);
        // A streak record was handed in above, so null shows that the set-up dropped it for a
        // revenge.
        Assert.Null(vs.rensho);
        Assert.NotNull(vs.exArenaBattleAbiliryRuleData);
        Assert.Equal(120, vs.myLeader!.uid);
        Assert.Equal(220, vs.enemyLeader!.uid);
        Assert.Same(enemy.gunit, vs.guardianUnit[0]);
        // Two own units, two enemy units and the guardian make five.
        Assert.Equal(5, vs.AllUnitList.Count);
        Assert.Equal(2, vs.resultType);
        Assert.True(vs.isVSUserDataRule);
        Assert.True(BattleDataManager.IsVsPlay);
        Assert.True(BattleDataManager.battle!.rule.isPVP);
        Assert.Equal(10000, BattleDataManager.quest_id);
        Assert.Equal(3001, BattleDataManager.quest_base!.stage_id);
        Assert.Equal(HelperType.None, BattleDataManager.helper_type);
    }

    [Fact]
    public void A_rival_leader_is_found_by_position()
    {
        // The two hints disagree on purpose: leader 21 is the bid of the first unit, while posi 2
        // points to the second. Getting bid 22 back shows that the position decides.
        var rival = new SSvArenaRivalParty { leader = 21, posi = 2, unit = [Unit(21, 1, 210), Unit(22, 2, 220)] };
        BattleDataManager.VsPlay(Mine(), rival, null, 30, 5, "r", 1);
        var vs = BattleDataManager.vs_data!;
        Assert.Equal(22, vs.enemyLeader!.bid);
        Assert.Empty(vs.guardianUnit);
        Assert.False(vs.isVSUserDataRule);
    }

    [Fact]
    public void Big_bosses_win_over_bosses_and_two_teams_fill_indices_0_and_1()
    {
        var t1 = Team(1, Unit(31), Unit(32));
        t1.boss_list = [32];
        t1.captain = new SSvCaptain { bid = 1 };
        var t2 = Team(2, Unit(41), Unit(42), Unit(43));
        // Unit 43 is listed both as a boss and as a raid boss. It must end up only among the big
        // bosses, which leaves 42 as the one ordinary boss of this team.
        t2.boss_list = [42, 43];
        t2.raid_boss_list = [new SSvArenaSeihaRaidBoss { raid_boss_id = 43, atk_skill_id = 9 }];
        t2.bgm2 = "change";
        t2.captain = new SSvCaptain { bid = 2 };
        DataContext.quest = [new SSvQuestBaseData { id = 4242, name = "Q", rule = 6 }];

        BattleDataManager.VsPlay(Mine(), [t1, t2], 4242, 1, null, HelperType.SpGuest, null, 3);
        var vs = BattleDataManager.vs_data!;
        // Wave counts start at 1 and the dictionaries at 0, so count 1 is stored under key 0 and
        // count 2 under key 1.
        Assert.Equal([0, 1], vs.enemyUnitDir.Keys.Order());
        Assert.Equal(2, vs.waveCount);
        Assert.Equal([32], vs.bossUnitDir[0].Select(u => u.bid));
        Assert.Equal([42], vs.bossUnitDir[1].Select(u => u.bid));
        Assert.Equal([43], vs.bigBossUnitDir[1].Select(u => u.bid));
        Assert.Equal([(43, 9)], vs.bigBossUnitNormalAtkDir[1]);
        // The list holds the second team followed by the own party; units 31 and 32 of the first
        // team are not in it.
        Assert.Equal([41, 42, 43, 11, 12], vs.AllUnitList.Select(u => u.bid));
        // The ship comes from the captain of the first team, not from the one of the second.
        Assert.Equal(1, vs.enemyBattleShip!.bid);
        Assert.True(vs.GetBgmData(0)!.onChanged);
        Assert.False(vs.GetBgmData(1)!.onChanged);
        // An index without a team gives null instead of throwing.
        Assert.Null(vs.GetBgmData(5));
        Assert.Equal((2, 2), (vs.PlayerPartyNum, vs.EnemyPartyNum));
        Assert.Equal(4, BattleDataManager.pt);
        Assert.Equal(902, BattleDataManager.GetNowEnemyWaveID(1));
        Assert.Equal(4242, ReplayDataManager.VsPlayParamCache.questID);
    }

    /// <summary>
    /// Count 1 maps to index 0, which the team of unit 31 already holds, so the team of unit 32
    /// does not replace it. The team with count 0 adds no key either, which leaves a single entry.
    /// </summary>
    [Fact]
    public void Repeated_or_zero_wave_counts_keep_the_first_team()
    {
        DataContext.quest = [new SSvQuestBaseData { id = 1 }];
        BattleDataManager.VsPlay(Mine(), [Team(1, Unit(31)), Team(1, Unit(32)), Team(0, Unit(33))], 1, 0, null, HelperType.None, null, 0);
        var vs = BattleDataManager.vs_data!;
        Assert.Single(vs.enemyUnitDir);
        Assert.Equal(31, vs.enemyUnitDir[0][0].bid);
    }

    /// <summary>
    /// No record 5555 is put into the quest table here. The call must still finish and create
    /// vs_data, with the quest left null in both places.
    /// </summary>
    [Fact]
    public void An_unknown_quest_leaves_the_store_without_a_quest()
    {
        BattleDataManager.VsPlay(Mine(), [Team(1, Unit(31))], 5555, 0, null, HelperType.None, null, 0);
        Assert.Null(BattleDataManager.vs_data!.VsQuestBase);
        Assert.Null(BattleDataManager.quest_base);
    }

    /// <summary>
    /// Positions outside the range, here -1 and 9, fall back to one default pair of cells. The
    /// enemy cell mirrors the player cell: in these rows the two x values add up to 5 (3 and 2, 4
    /// and 1, 5 and 0) while y is the same.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 2, 2, 2)]
    [InlineData(9, 3, 2, 2, 2)]
    [InlineData(4, 4, 1, 1, 1)]
    [InlineData(8, 5, 0, 0, 0)]
    public void Start_cells(int posi, int px, int py, int ex, int ey)
    {
        Assert.Equal((px, py), VsDataManager.GetPlayerPos(posi));
        Assert.Equal((ex, ey), VsDataManager.GetEnemyPos(posi));
    }

    [Fact]
    public void Co_op_with_enemy_type_4_searches_no_leader_and_type_5_does()
    {
        // Both starts use this same team with its leader and position filled in, so only the
        // enemy_type of the situation decides whether a leader is found.
        var team = new SSvMultiBattleEnemyTeam { wave_cnt = 1, wave_max = 1, leader = 51, posi = 3, boss_list = [51], unit_list = [Unit(51, 3)] };
        var party = new SSvMultiBattleParty { pt_no = 2, leader = 110, unit = [Unit(11, 1, 110)] };
        var entry = new MultiBattleInfo.MultiBattleData(4, 1, 0, 0, 0, null, true);
        BattleDataManager.VsPlay(party, [team], new SSvMultiBattleSituation { enemy_type = 4, situation_id = 8 }, entry, null);
        Assert.Null(BattleDataManager.vs_data!.enemyLeader);
        Assert.Equal(2, entry.partyId);
        Assert.True(entry.enableAutoMode);
        Assert.Equal(8, BattleDataManager.quest_id);

        BattleDataManager.VsPlay(party, [team], new SSvMultiBattleSituation { enemy_type = 5 }, entry, null);
        Assert.Equal(51, BattleDataManager.vs_data!.enemyLeader!.bid);
        Assert.False(MultiBattleInfo.MultiBattleData.AutoModeTargetEnemyType(5));
        // The entry was created with 4 as its first argument and still answers true, although the
        // last start used a situation of type 5.
        Assert.True(entry.AutoModeTargetEnemyType());
    }
    [Fact]
    public void A_co_op_start_without_a_party_sets_up_no_battle_and_one_with_parties_fights_the_first()
    {
        var entry = new MultiBattleInfo.MultiBattleData(5, 1, 0, 0, 0, null, false);
        // A null list and an empty one are refused alike. This loop has to run before the
        // successful start below, since that one fills the static vs_data which is expected to be
        // null here.
        foreach (var parties in new SSvMultiBattleParty[]?[] { null, [] })
        {
            Assert.False(BattleDataManager.VsPlay(new GameMultiBattlePlayResponse { party_own = parties }, entry));
            Assert.Null(BattleDataManager.vs_data);
        }
        var answer = new GameMultiBattlePlayResponse
        {
            party_own = [new SSvMultiBattleParty { pt_no = 3, leader = 110, unit = [Unit(11, 1, 110)] }, new SSvMultiBattleParty { pt_no = 4 }],
        };
        // without waves or a situation the set-up still has both
        Assert.True(BattleDataManager.VsPlay(answer, entry));
        Assert.Equal(3, entry.partyId);
        Assert.NotNull(BattleDataManager.vs_data!.MultiSituation);
    }

    /// <summary>
    /// The share is base / (base + used): 30 and 10 give 30 / 40 = 0.75, 5 and 20 give 5 / 25 =
    /// 0.2. In the last row the sum would wrap to -2 as an int, so 0.5 only comes out if it is
    /// taken in a wider type.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1f)]
    [InlineData(30, 10, 0.75f)]
    [InlineData(5, 20, 0.2f)]
    // no time values: a full gauge, never no number
    [InlineData(0, 0, 1f)]
    [InlineData(-5, 2, 1f)]
    [InlineData(int.MaxValue, int.MaxValue, 0.5f)]
    public void The_co_op_time_share_is_what_the_base_takes_of_base_and_used(int timeBase, int used, float share)
    {
        var situation = new SSvMultiBattleSituation { time_limit_base = timeBase, time_limit_param = used };
        Assert.Equal(share, situation.TimeShare, 4);
        // The turn timer built from the same situation has to display the same value, so the two
        // must not be changed separately.
        Assert.Equal(share, new PVPTurnManager.TimerData(situation).DispValue, 4);
    }

    [Fact]
    public void Conquer_war_takes_the_alive_units_and_counts_the_fallen()
    {
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = 61, story_id = 5, b_bg_id = 3002 }];
        // The named leader, uid 110, is the unit with status 1, meaning fallen. Leadership
        // therefore passes to 120 and the fighting party shrinks to units 12 and 13, while
        // PlayerPartyNum still counts three.
        var record = new SSvOperationParty
        {
            pt_no = 3, leader = 110, unit = [Unit(11, 1, 110), Unit(12, 2, 120), Unit(13, 3, 130)], captain = new SSvCaptain { bid = 9 },
            op = [new() { uid = 110, status = 1 }, new() { uid = 120 }, new() { uid = 130 }],
        };
        var player = new ConquerWarDatamodel.PlayerData();
        player.SetPartyData(record, ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, 0);
        var team = Team(1, Unit(51, 4));
        team.team_name = "Raiders";
        team.leader = 51;
        team.posi = 4;
        var enemy = new ConquerWarDatamodel.EnemyData();
        enemy.SetPartyData(new SSvOperationEnemyParty { pt_no = 2, enemy_wave = [team] }, ENEMY_TYPE.NORMAL);
        // The slots match the party numbers given beside them: the player team at 3 and the enemy
        // team at 2.
        var args = new ConquerWarDatamodel.BattleArgData
        {
            battle_rule = 7, enable_all_unload = true, player_pt_no = 3, enemy_pt_no = 2,
            playerDatas = Slots(3, player), enemyDatas = Slots(2, enemy),
        };
        var assist = new[] { new SSvMultiBattleAssist { assist_unit = Unit(70, 5, 700) } };

        BattleDataManager.VsPlay(args, 61, 2, assist);
        var vs = BattleDataManager.vs_data!;
        Assert.True(args.muli_assist);
        Assert.Equal(120, vs.myLeader!.uid);
        Assert.Equal([12, 13], vs.MyParty!.unit!.Select(u => u.bid));
        Assert.Equal((3, 1), (vs.PlayerPartyNum, vs.EnemyPartyNum));
        Assert.Equal(51, vs.enemyLeader!.bid);
        Assert.Equal("Raiders", vs.enemyName);
        Assert.True(vs.IsMultiAssist(700));
        // The stage is the b_bg_id of quest 61 in the conquer war table, not a fixed number as in
        // the arena.
        Assert.Equal(3002, BattleDataManager.quest_base!.stage_id);
        Assert.True(BattleDataManager.battle!.rule.IsNoneCore);

        // Setting up the stage result replaces the battle data with the complete party: all three
        // units are back, the fallen one included, where VsPlay had kept only the two alive.
        BattleDataManager.SetConquerWarStageResult(61, 4, args);
        Assert.Equal(3, BattleDataManager.party!.unit!.Length);
        Assert.Same(args, BattleDataManager.vs_data!.ConquerWarGameData);
        Assert.True(BattleDataManager.battle!.rule.IsForceFullAuto);
    }
}
