/*
 * Exercises the win and loss decisions of WinCondition on small hand-built battles. Battle puts a
 * single wave into the static BattleDataManager, Enemy and the fixture place units, and Status
 * then asks for the verdict under a chosen rule and time limit. The tests change hit points,
 * positions or limits directly and ask again, so no fight has to be played out. Because the wave
 * and raid values are static they outlive the fixture, and the tests that set them end with
 * Cleanup.
 */
using Lumora.Api;
using Lumora.Engine;
using Xunit;

namespace Lumora.Battle.Tests;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with others in it, which
/// matters because they write the same static battle data.
/// </summary>
[Collection("Statics")]
public class WinConditionTests
{
    /// <summary>A fixture whose set-up store holds one wave of that condition and limit.</summary>
    private static BattleFixture Battle(int rule, int winCond, int time = 0)
    {
        var f = new BattleFixture(rule: rule);
        // The wave list and the enemy-set list get the same condition and limit, so a reader of
        // either one sees the same battle.
        BattleDataManager.enemy_wave = [new SSvEnemyWave { wave_id = 1, win_cond = winCond, time = time }];
        BattleDataManager.enesetList = [new EnesetList { win_cond = winCond, time = time, enemy = [] }];
        return f;
    }

    private static CharaBehavior Enemy(BattleFixture f, int type, int hp = 1000, MOVE_TYPE move = MOVE_TYPE.ATK_NEAR)
    {
        var u = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, move, 2, 1, hp);
        // The type is attached after placement. It is what the conditions tell enemies apart by,
        // so a test picks the kind of enemy left through this number alone.
        u._enemyInfo = new EnemyInfo(new SSvEnemy { enemy_type = type }, 0);
        return u;
    }

    /// <summary>
    /// The default limits of 10 keep the clock out of the verdict; a test that wants a time-out
    /// passes 0.
    /// </summary>
    private static WinCondition.WaveStatus Status(int rule, bool raid = false, float limit = 10f, float raidLimit = 10f) =>
        WinCondition.Instance!.GetWaveStatus((daBattleRule.LumoraRule)rule, 0, limit, raid, raidLimit);

    private static void Cleanup()
    {
        BattleDataManager.enemy_wave = null;
        BattleDataManager.enesetList = null;
        BattleDataManager.is_raid_boss = false;
        // Each chain writes one zero to several raid counters. A value left over here would become
        // the base of the next test's damage calculation.
        BattleDataManager.raid_boss_hp = BattleDataManager.raid_boss_one_battle_hp = BattleDataManager.raid_boss_one_battle_hp_prev = 0;
        BattleDataManager.raid_boss_continue_count = BattleDataManager.raid_boss_one_battle_damage = 0;
    }

    [Fact]
    public void TheControllerCreatesAndDropsTheTable()
    {
        using (var f = Battle(1, 0))
        {
            Assert.NotNull(WinCondition.Instance);
            var t = WinCondition.Instance;
            // A second Create must keep the instance the battle already made, since a replacement
            // would leave earlier holders with another table.
            WinCondition.Create();
            Assert.Same(t, WinCondition.Instance);
            // Destruction takes effect in the following step, so the instance is checked for null
            // only after one has run.
            EngineObject.Destroy(f.Root);
            f.Step();
            Assert.Null(WinCondition.Instance);
        }
        Cleanup();
    }

    [Theory]
    [InlineData(0, "敵をすべて撃破しろ")]
    [InlineData(2, "ボスを撃破しろ")]
    [InlineData(4, "ターゲットを防衛しろ")]
    [InlineData(9, "敵をすべて撃破しろ")]
    public void NamesFallBackToConditionZero(int cond, string name)
    {
        // Condition 9 has no name of its own and comes back with the text of condition 0, as the
        // last row expects.
        using var f = Battle(1, cond);
        TextLanguage.LoadBuiltIn();
        TextLanguage.Apply();
        Assert.Equal(name, WinCondition.Instance!.GetWinCondName(cond));
        Cleanup();
    }

    [Fact]
    public void WaveConditionLookUpToleratesMissingAndOutOfRangeWaves()
    {
        // The two conditions differ, so the results show which entry was read: index 0 gives 3,
        // and the battle-wide lookup gives 2, the last wave's. A null or empty list, an index
        // equal to the length and a negative index give 0 instead of throwing.
        SSvEnemyWave[] waves = [new() { win_cond = 3 }, new() { win_cond = 2 }];
        Assert.Equal(0, WinCondition.GetWinCond(null, 0));
        Assert.Equal(0, WinCondition.GetWinCond([], 0));
        Assert.Equal(0, WinCondition.GetWinCond(waves, 2));
        Assert.Equal(0, WinCondition.GetWinCond(waves, -1));
        Assert.Equal(3, WinCondition.GetWinCond(waves, 0));
        Assert.Equal(2, WinCondition.GetBattleWinCond(waves));
    }

    /// <summary>
    /// Each row leaves one living enemy and asks whether the wave counts as cleared. Under
    /// condition 2 a living type 3 does not hold up the clear but a living type 1 does. The
    /// unlisted condition 7 behaves like 0, where the living enemy prevents the clear.
    /// </summary>
    [Theory]
    // condition, enemy type left, cleared
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 1, true)]
    [InlineData(7, 0, false)]
    public void ClearCountsTheConditionsEnemyType(int cond, int type, bool cleared)
    {
        using var f = Battle(1, cond);
        f.Player(4, 1);
        Enemy(f, type);
        // This type 2 enemy has no hit points, so it must not count as remaining. In the row with
        // condition 2 and type 3 it would otherwise block the expected clear.
        Enemy(f, 2, hp: 0);
        Assert.Equal(cleared, WinCondition.Instance!.isDefeat(BattleDataManager.enemy_wave![0], false));
        Cleanup();
    }

    [Fact]
    public void RaidBossWaitsForTheRaidBoss()
    {
        using var f = Battle(3, 2);
        Enemy(f, 4, hp: 700);
        var wave = BattleDataManager.enemy_wave![0];
        // The same living type 4 enemy gives opposite answers: without the raid flag it is ignored
        // and the wave is cleared, with the flag the wave has to wait for it.
        Assert.True(WinCondition.Instance!.isDefeat(wave, false));
        Assert.False(WinCondition.Instance.isDefeat(wave, true));
        Cleanup();
    }

    [Fact]
    public void DefendIsClearedAtTimeOutWhileAllEnemiesIsLost()
    {
        // Block scopes dispose the first battle before the second is built, so the two do not
        // share the static state at the same time.
        using (var f = Battle(1, 4, time: 60))
        {
            f.Player(4, 1);
            f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.MAP_CHIP, 5, 1);
            Enemy(f, 0);
            Assert.Equal(WinCondition.ClearStatus.None, Status(1).Status);
            // An enemy is still alive here, so the clear can come only from the limit reaching 0
            // under condition 4. The second block changes the condition to 0, and the same
            // time-out becomes a loss.
            var s = Status(1, limit: 0f);
            Assert.Equal(WinCondition.ClearStatus.Clear, s.Status);
        }
        using (var f = Battle(1, 0, time: 60))
        {
            f.Player(4, 1);
            Enemy(f, 0);
            var s = Status(1, limit: 0f);
            Assert.Equal(WinCondition.ClearStatus.Lose, s.Status);
            Assert.True(s.IsTimeUpLose);
        }
        Cleanup();
    }

    [Fact]
    public void ClearInTheFrameOfTheLastRobotWins()
    {
        using var f = Battle(1, 0);
        // Both sides are at zero in one check, which would satisfy a win and a loss together. The
        // clear has to take precedence.
        f.Player(4, 1, hp: 0);
        Enemy(f, 0, hp: 0);
        Assert.Equal(WinCondition.ClearStatus.Clear, Status(1).Status);
        Cleanup();
    }

    [Fact]
    public void UnitDeathRuleLosesWithOneRobotDownWhileShipRuleGoesOn()
    {
        foreach (var (rule, lost) in new[] { (4, true), (0, false) })
        {
            using var f = Battle(rule, 0);
            // Rule 0 is lost without a ship, so one is placed to keep that from deciding the
            // result.
            f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
            // The six robots share three cells: i = 0 and i = 3 both land on 1, 0, then 2, 1 and
            // 3, 2 follow in the same way.
            var robots = Enumerable.Range(0, 6).Select(i => f.Player(i % 3 + 1, i % 3)).ToList();
            // The starting party size is static and set by hand to match the robots. Once one
            // falls, five of six remain, which loses under rule 4 but not under rule 0.
            WinCondition.FirstPartyNum = 6;
            Enemy(f, 0);
            // Seven player units stand on the field, yet the search finds six, because the Chara
            // tag leaves out the ship.
            Assert.Equal(6, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).Copy().Count);
            Assert.False(WinCondition.Instance!.isPlayerDead((daBattleRule.LumoraRule)rule, 9));
            Assert.Equal(WinCondition.ClearStatus.None, Status(rule).Status);
            robots[0].param!.hp = 0;
            Assert.Equal(lost ? WinCondition.ClearStatus.Lose : WinCondition.ClearStatus.None, Status(rule).Status);
        }
        Cleanup();
    }

    [Fact]
    public void ShipRulesNeedTheShipAndNoDamageRuleLosesAtTheFirstHit()
    {
        using (var f = Battle(0, 0))
        {
            f.Player(3, 1);
            Enemy(f, 0);
            Assert.Equal(WinCondition.ClearStatus.Lose, Status(0).Status);
            Assert.Equal(WinCondition.ClearStatus.None, Status(1).Status);
            Assert.Equal(WinCondition.ClearStatus.None, Status(2).Status);
        }
        using (var f = Battle(5, 0))
        {
            var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
            f.Player(3, 1);
            Enemy(f, 0);
            Assert.Equal(WinCondition.ClearStatus.None, Status(5).Status);
            Assert.Equal(WinCondition.ClearStatus.None, Status(0).Status);
            // One lost point is enough to lose under rule 5, while rule 0 goes on as long as the
            // ship stands.
            ship.param!.hp -= 1;
            Assert.Equal(WinCondition.ClearStatus.Lose, Status(5).Status);
            Assert.Equal(WinCondition.ClearStatus.None, Status(0).Status);
        }
        Cleanup();
    }

    [Fact]
    public void OnlyTheOriginalRuleLosesOverTheLine()
    {
        using var f = Battle(1, 0);
        f.Player(3, 1);
        var e = Enemy(f, 0);
        Assert.Equal(WinCondition.ClearStatus.None, Status(1).Status);
        // The line lies at the ground's width in boxes times the box width; half a unit beyond it
        // counts as over. The changed copy is assigned back to Position to move the enemy.
        e.Transform.Position = e.Transform.Position with { X = GroundManager.groundWidth * GroundManager.boxWidth + 0.5f };
        var s = Status(1);
        Assert.Equal(WinCondition.ClearStatus.Lose, s.Status);
        Assert.True(s.IsOverLine);
        Assert.False(WinCondition.Instance!.isOverLine(daBattleRule.LumoraRule.BothSides));
        Cleanup();
    }

    [Fact]
    public void RaidDamageIsTakenAgainstTheLastBattlesHp()
    {
        using var f = Battle(3, 2);
        var boss = Enemy(f, 4, hp: 700);
        BattleDataManager.raid_boss_hp = 1000;
        var t = WinCondition.Instance!;
        // The first battle measures from the boss's overall hit points, 1000 - 700 = 300, and
        // stores 700 as the value this battle ended on.
        Assert.Equal(300, t.calcRaidBossDamage());
        Assert.Equal(700, BattleDataManager.raid_boss_one_battle_hp);
        // With a continue counted, the base becomes the stored 700, so the result is 700 - 500 =
        // 200. Measuring from 1000 again would give 500 and count the earlier damage twice.
        BattleDataManager.raid_boss_continue_count = 1;
        boss.param!.hp = 500;
        Assert.Equal(200, t.calcRaidBossDamage());
        Assert.Equal(700, BattleDataManager.raid_boss_one_battle_hp_prev);
        Assert.Equal(500, BattleDataManager.raid_boss_one_battle_hp);
        Assert.Equal(200, BattleDataManager.raid_boss_one_battle_damage);
        Cleanup();
    }

    [Fact]
    public void RaidTimeUpLosesWithTheDamageAndWithoutABossDamageIsZero()
    {
        using var f = Battle(3, 2);
        f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
        f.Player(3, 1);
        var boss = Enemy(f, 4, hp: 900);
        BattleDataManager.raid_boss_hp = 1000;
        // Both limits are 0, so time is up whichever of them the raid flag selects.
        var s = Status(3, raid: true, limit: 0f, raidLimit: 0f);
        Assert.Equal(WinCondition.ClearStatus.Lose, s.Status);
        Assert.True(s.IsTimeUpLose);
        Assert.Equal(100, s.RaidBossDamage);
        // Without its enemy info the unit can no longer be recognised as the raid boss, and the
        // damage falls back to 0 although the unit still stands.
        boss._enemyInfo = null;
        Assert.Equal(0, WinCondition.Instance!.calcRaidBossDamage());
        Cleanup();
    }

    [Fact]
    public void NoneResultsShareOneRecordAndDecidedOnesAreKept()
    {
        var a = WinCondition.WaveStatus.Set(WinCondition.ClearStatus.None, false, false, 0);
        // The over-line flag differs from the first call, yet the same record returns, so details
        // passed along with None cannot be relied on.
        var b = WinCondition.WaveStatus.Set(WinCondition.ClearStatus.None, true, false, 0);
        Assert.Same(a, b);
        var lose = WinCondition.WaveStatus.Set(WinCondition.ClearStatus.Lose, true, false, 5);
        // A later None must not overwrite a decided result that a caller still holds.
        WinCondition.WaveStatus.Set(WinCondition.ClearStatus.None, false, false, 0);
        Assert.Equal(WinCondition.ClearStatus.Lose, lose.Status);
        Assert.Equal(5, lose.RaidBossDamage);
    }
}
