/*
 * Tests the wave sequence over battle time: mode order, appearance and warning delays, endless
 * copies, continues, cell clamping and raid results. WaveBattle, the helper at the end, turns
 * short wave tuples into the static battle tables, adds a guard robot that keeps the player side
 * alive and records each mode change. Its Start makes the calls in the order the enemy manager
 * needs and returns the battle time that the timing checks measure from. Tests then step frames
 * until a condition holds and compare modes, times and unit state.
 */
using Lumora.Api;
using Lumora.Data;
using Xunit;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class WaveTests
{
    [Fact]
    public void TwoWavesWalkTheWholeRoadToEnd()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]), (0, 0, [WaveBattle.Enemy(3, 2)]));
        b.Start();
        Assert.Single(WaveBattle.Enemies());
        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaitEpisode && b.E.GetCurrentWave() == 1, 10f));
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.Battle, 5f));
        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.IsWin, 10f));
        // The first entry is the mode WaveBattle records at construction. Standby occurs only
        // ahead of the first wave; the second goes from WaveScroll straight to WaitEpisode, and
        // the last clear leads to ResultEpisode instead of a scroll.
        Assert.Equal(new[]
        {
            WaveMode.Standby, WaveMode.WaitEpisode, WaveMode.Standby, WaveMode.WaitEpisode, WaveMode.WaitWaveInfo, WaveMode.Battle,
            WaveMode.WaveScrollWait, WaveMode.WaveScroll, WaveMode.WaitEpisode, WaveMode.WaitWaveInfo, WaveMode.Battle, WaveMode.WaveScrollWait,
            WaveMode.ResultEpisode, WaveMode.End,
        }, b.Modes);
    }

    [Fact]
    public void ABossWavePassesTheWarningBannerAndALossStaysInBattle()
    {
        using var b = new WaveBattle(1, (2, 5, [WaveBattle.Enemy(2, 1, type: 1)]));
        b.Start();
        Assert.Contains(WaveMode.WaitBossInfo, b.Modes);
        // The guard cannot realistically fall, so the five-second limit is what brings the loss.
        // The mode must then stay at Battle, because a loss does not advance the wave sequence by
        // itself.
        Assert.True(b.F.Until(() => b.E.IsLose, 8f));
        Assert.True(b.E.IsTimeUpLose);
        b.F.Seconds(1f);
        Assert.Equal(WaveMode.Battle, b.E.waveMode);
    }

    /// <summary>
    /// The appearance time is the larger of the enemy's wait and two seconds: waits of 0 and 1 both
    /// give 2, a wait of 3 gives 3. The extra tenth allows for frame steps.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(3, 3f)]
    public void TheFirstEnemyAppearsNoEarlierThanTwoSeconds(int wait, float at)
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1, wait)]));
        var start = b.Start();
        var unit = WaveBattle.Enemies().Single();
        Assert.False(unit.SceneObject.ActiveSelf);
        Assert.True(b.F.Until(() => unit.SceneObject.ActiveSelf, 5f));
        Assert.InRange(b.F.Battle.battleTime - start, at, at + 0.1f);
    }

    [Fact]
    public void TheRowWarningStartsTwoSecondsBeforeAndEndsInStopWhileAnotherWaits()
    {
        // Both enemies use row 1. The first is due at 3 seconds, so its warning starts at 3 - 2 =
        // 1. When it ends the row goes to Stop, because the enemy due at 4 is still to come; after
        // that one's warning the row goes to Off.
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(-1, 1, 3), WaveBattle.Enemy(-1, 1, 4)]));
        var start = b.Start();
        var sign = b.E.Sign!;
        Assert.True(b.F.Until(() => sign.Row(1) == EnemySign.SignMode.Start, 3f));
        Assert.InRange(b.F.Battle.battleTime - start, 1f, 1.1f);
        Assert.True(b.F.Until(() => sign.Row(1) != EnemySign.SignMode.Start, 3f));
        Assert.Equal(EnemySign.SignMode.Stop, sign.Row(1));
        Assert.True(b.F.Until(() => sign.Row(1) == EnemySign.SignMode.Start, 4f));
        Assert.True(b.F.Until(() => sign.Row(1) != EnemySign.SignMode.Start, 3f));
        Assert.Equal(EnemySign.SignMode.Off, sign.Row(1));
    }

    [Theory]
    [InlineData(0, 2.75f)]
    [InlineData(2, 5.9f)]
    public void TheNextStepWaitsAfterAClear(int cond, float wait)
    {
        // Condition 2 is paired with an enemy of type 1, and its clear is held longer: 5.9 seconds
        // against 2.75.
        using var b = new WaveBattle(1, (cond, 0, [WaveBattle.Enemy(2, 1, type: cond == 2 ? 1 : 0)]));
        b.Start();
        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaveScrollWait, 1f));
        // The delay runs from entering WaveScrollWait to leaving it, so the time taken to notice
        // the clear is not counted.
        var cleared = b.F.Battle.battleTime;
        Assert.True(b.F.Until(() => b.E.waveMode != WaveMode.WaveScrollWait, 8f));
        Assert.InRange(b.F.Battle.battleTime - cleared, wait - 0.05f, wait + 0.1f);
    }

    [Fact]
    public void WithoutAStageChangeNoBannerAndCreationTakesATenthPerEnemy()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]), (0, 0, [WaveBattle.Enemy(2, 0), WaveBattle.Enemy(2, 1), WaveBattle.Enemy(2, 2)]));
        b.Start();
        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaveScroll, 5f));
        var t = b.F.Battle.battleTime;
        Assert.False(b.E.WaveScroller!.IsPlaying);
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaitEpisode, 2f));
        // Three enemies at a tenth of a second each make about 0.3 seconds.
        Assert.InRange(b.F.Battle.battleTime - t, 0.25f, 0.45f);
        Assert.Equal(3, WaveBattle.Enemies().Count(u => u.param is { hp: > 0 }));
    }

    [Fact]
    public void AnEndlessEnemySendsACopyEverySevenSecondsNeverMoreThanFour()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1, repeat: true)]));
        var start = b.Start();
        // The original and its four copies are all created up front; the copies stay inactive
        // until they are sent.
        Assert.Equal(5, WaveBattle.Enemies().Count);
        var d = b.E.infiniteEnemyList.Single();
        Assert.True(b.F.Until(() => d.isPopStart, 3f));
        Assert.True(b.F.Until(() => d.idxList.Count == 1, 8f));
        // Two seconds until the original appears plus one seven-second interval gives 9.
        Assert.InRange(b.F.Battle.battleTime - start, 9f, 9.2f);
        // Four more intervals pass while only three copies are left to send, so a missing cap
        // would show as a fifth entry.
        b.F.Seconds(7f * 4);
        Assert.Equal(4, d.idxList.Count);
        Assert.Equal(5, WaveBattle.Enemies().Count(u => u.SceneObject.ActiveSelf));

        var copy = BattleManager.FindEnemyByID(d.idxList[0])!;
        copy.param!.hp = 0;
        // Deleting a copy frees its place in idxList, refills its hp and hides it, leaving the
        // unit ready to be sent again.
        b.F.Battle.deleteCharaBehavior(copy, false);
        Assert.Equal(3, d.idxList.Count);
        Assert.Equal(copy.param.hpMax, copy.param.hp);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.True(b.F.Until(() => d.idxList.Count == 4, 8f));
    }

    [Fact]
    public void AContinueCutsHpResetsTheWaveAndForcesBattle()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1, hp: 15), WaveBattle.Enemy(3, 2, hp: 11)]));
        b.Start();
        b.F.Battle.continueCount = 1;
        // With one continue, 15 becomes 13 and 11 becomes 10. ContinueEnemy must apply the same
        // cut to the living enemies, as the hp check below confirms.
        Assert.Equal(13, b.E.CalcContinueHP(15));
        Assert.Equal(10, b.E.CalcContinueHP(11));
        b.E.IsLose = true;
        var before = b.Modes.Count;
        b.E.ContinueEnemy();
        Assert.Equal(new[] { 13, 10 }, WaveBattle.Enemies().Select(u => u.param!.hp).OrderDescending());
        Assert.False(b.E.IsLose);
        Assert.Equal(0, b.E.GetCurrentEnemy());
        Assert.Equal(WaveMode.Battle, b.Modes[^1]);
        // The mode was already Battle, yet exactly one more change is reported: the continue sets
        // it again and raises the event.
        Assert.Equal(before + 1, b.Modes.Count);
    }

    [Fact]
    public void ACellOutsideTheFieldIsClampedIn()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(40, 9)]));
        // Cell (40, 9) is already clamped once the battle is built, before Start: the column to
        // the last one of the field, the row to depth minus one.
        var info = BattleDataManager.enesetList![0].enemy![0];
        Assert.Equal(GroundManager.groundStartX + GroundManager.groundWidth - 1, info.px);
        Assert.Equal(GroundManager.groundDepth - 1, info.pz);
        b.Start();
        Assert.True(b.F.Until(() => WaveBattle.Enemies().Single().SceneObject.ActiveSelf, 4f));
    }

    [Fact]
    public void ARaidWonOnItsLastWaveMarksTheFallenRaidBoss()
    {
        using var b = new WaveBattle(1, (2, 0, [WaveBattle.Enemy(2, 1, type: 4, hp: 900)]));
        // Set after construction but before Start, so the raid values are in place when the wave
        // is fought.
        BattleDataManager.is_raid_boss = true;
        BattleDataManager.raid_boss_hp = 1000;
        BattleDataManager.limit_time = 60;
        try
        {
            b.E.RaidLimitTime = 60f;
            b.Start();
            var boss = WaveBattle.Enemies().Single();
            Assert.True(b.F.Until(() => boss._charaParamInfo.isActive, 4f));
            // Checked before the defeat too, so that the mark below can only come from winning the
            // wave.
            Assert.False(boss._attackInfo.IsOverkilledAttackBattleEnd());
            // Setting hp to zero is enough: the enemy manager finds the fallen boss on a later
            // frame and ends the wave.
            boss.param!.hp = 0;
            Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaveScrollWait, 2f));
            Assert.True(boss._attackInfo.IsOverkilledAttackBattleEnd());
        }
        finally
        {
            // WaveBattle's Dispose does not touch the raid fields, so they are reset here or they
            // would carry over into other tests.
            BattleDataManager.is_raid_boss = false;
            BattleDataManager.limit_time = BattleDataManager.raid_boss_hp = BattleDataManager.raid_boss_one_battle_damage = 0;
            BattleDataManager.raid_boss_one_battle_hp = 0;
        }
    }

    [Fact]
    public void AfterALossTheRaidDamageIsNotTakenAgain()
    {
        using var b = new WaveBattle(1, (2, 0, [WaveBattle.Enemy(2, 1, type: 4, hp: 900)]));
        BattleDataManager.is_raid_boss = true;
        BattleDataManager.limit_time = 1;
        BattleDataManager.raid_boss_hp = 1000;
        try
        {
            b.E.RaidLimitTime = 1f;
            b.Start();
            Assert.True(b.F.Until(() => b.E.IsLose, 4f));
            var boss = WaveBattle.Enemies().Single();
            // Raid damage is the raid total minus the hp the boss has left: a boss still at 900 of
            // 1000 gives 100.
            Assert.Equal(1000 - boss.param!.hp, b.E.RaidDamage);
            var taken = BattleDataManager.raid_boss_one_battle_damage;
            // Taking the damage again would now give 1000 - 100 = 900, so an unchanged value
            // proves it is recorded once.
            boss.param.hp = 100;
            b.F.Seconds(1f);
            Assert.Equal(taken, BattleDataManager.raid_boss_one_battle_damage);
            Assert.Equal(WaveMode.Battle, b.E.waveMode);
        }
        finally
        {
            BattleDataManager.is_raid_boss = false;
            BattleDataManager.limit_time = BattleDataManager.raid_boss_hp = BattleDataManager.raid_boss_one_battle_damage = 0;
            BattleDataManager.raid_boss_one_battle_hp = 0;
        }
    }
}

/// <summary>A headless battle whose set-up store holds the given waves of plain enemies (master 10010001).</summary>
internal sealed class WaveBattle : IDisposable
{
    public const int EnemyId = 10010001;

    public BattleFixture F { get; }
    /// <summary>
    /// Looked up on each use, so it follows whichever enemy manager is current.
    /// </summary>
    public EnemyManager E => EnemyManager.Get()!;
    public List<WaveMode> Modes { get; } = new();
    public CharaBehavior Guard { get; }

    /// <param name="waves">Per wave: win condition, limit and its enemies (cell, wait, type, repeat).</param>
    public WaveBattle(int rule, params (int cond, int time, SSvEnemy[] enemies)[] waves) : this(rule, null, waves) { }

    /// <param name="masters">Fills the master tables instead of the one plain enemy master.</param>
    public WaveBattle(int rule, Action? masters, params (int cond, int time, SSvEnemy[] enemies)[] waves)
    {
        // beforeBuild fills the static tables before the battle is built from them. Masters come
        // first, since a masters callback may still change the wave entries that are converted
        // next.
        F = new BattleFixture(rule: rule, beforeBuild: () =>
        {
            if (masters is null) DataContext.unit = [ParamFixtures.UnitMaster(EnemyId)];
            else masters();
            var server = waves.Select((w, i) => new SSvEnemyWave { wave_id = 100 + i, win_cond = w.cond, time = w.time, enemy = w.enemies }).ToArray();
            BattleDataManager.enemy_wave = server;
            BattleDataManager.enesetList = BattleData.EnesetMaker.Create(server, GroundManager.groundStartX, null, 1, 1, null);
        });
        // A player robot nobody can defeat keeps the player side alive.
        Guard = F.Player(5, 3, hp: 1_000_000_000);
        // OnWaveModeChange reports changes only, so the starting mode is added by hand before
        // subscribing.
        Modes.Add(E.waveMode);
        E.OnWaveModeChange += Modes.Add;
        F.Fight();
    }

    /// <summary>
    /// The raid hp and its maximum follow hp, so one entry serves normal and raid waves alike.
    /// </summary>
    public static SSvEnemy Enemy(int px, int py, int wait = 0, int type = 0, bool repeat = false, int hp = 1000, int id = EnemyId) =>
        new() { enemy_id = id, px = px, py = py, wait_time = wait, enemy_type = type, repeat = repeat ? 1 : 0, hp = hp, atk = 1, raid_hp = hp, raid_hp_max = hp };

    /// <summary>Before-battle story, creation and the start: the first wave is fought from the returned battle time.</summary>
    public float Start()
    {
        // The order matters: the story step enters WaitEpisode, one frame lets it end when no
        // story plays, and only then are the enemies created and the wave started.
        E.PlayBeforeStory();
        F.Step();
        E.StartGenerate();
        E.PlayGame();
        Assert.True(F.Until(() => E.waveMode == WaveMode.Battle, 5f));
        return F.Battle.battleTime;
    }

    /// <summary>
    /// Searches every status, so units created but not yet on the field are included.
    /// </summary>
    public static List<CharaBehavior> Enemies() => CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).Copy();

    public void Dispose()
    {
        BattleDataManager.enemy_wave = null;
        BattleDataManager.enesetList = null;
        DataContext.unit = [];
        F.Dispose();
    }
}
