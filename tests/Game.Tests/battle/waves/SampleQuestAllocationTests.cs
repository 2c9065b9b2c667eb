using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The first sample quest fought headless by the battle level's own sequence, beside the synthetic thirty-unit field:
/// each wave's frames, from the one its fight starts on (its units made while it loaded) through their entrances,
/// walks, shots, hits, buffs, damage numbers, kills, kill bonuses and the release of the fallen, then the frame its
/// fight ends on (its last kill, every enemy dropped) and the clear wait after it (the dropped enemies blowing up and
/// released), allocate nothing up to the frame the wait ends on (the next wave's making or the closing story starts
/// there). So do the battle's start and the next wave's start, and every frame of the whole quest after its set-up
/// besides the ones units are made on.
/// </summary>
[Collection("Statics")]
public class SampleQuestAllocationTests
{
    /// <param name="releasesInWait">The first wave's dropped enemies blow up and go in its clear wait; the last
    /// wave's fallen outlast it.</param>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_waves_fight_and_clear_wait_allocate_nothing_from_its_start_through_its_kills(int wave, bool releasesInWait)
    {
        WarmRun(Seed);
        Confirmed(() => WaveAllocations(wave, releasesInWait));
    }

    private static string WaveAllocations(int wave, bool releasesInWait)
    {
        using var f = BattleFixture.SampleQuest(SampleQuests.First, Seed);
        Assert.True(f.Until(() => EnemyManager.Get() is { } e && e.GetCurrentWave() == wave && e.waveMode == WaveMode.Battle, 120f),
            "wave " + wave + " never fought");
        var units = CharaManager.AllChara().list;
        var hpBefore = TotalHp(units);
        var shownBefore = Shown(units);
        Assert.Equal(0, Dead(units));

        long allocated = 0;
        var frames = 0;
        var kills = 0;
        var mostShown = 0;
        var clearWait = 0;
        var released = 0;
        var perFrame = new long[BattleFrames];
        var enemies = EnemyManager.Get()!;
        // the fixture's own note of the wave's end is not the battle's doing
        f.StopWaveNotes();
        for (; frames < BattleFrames; frames++)
        {
            var fighting = Fighting(units);
            var present = units.Count;
            var a = f.StepCountingBytes();
            // the frame the clear wait ends on starts the next wave's making or the closing story: not counted
            if (enemies.waveMode is not (WaveMode.Battle or WaveMode.WaveScrollWait)) break;
            if (enemies.waveMode == WaveMode.WaveScrollWait)
            {
                clearWait++;
                released += Math.Max(0, present - units.Count);
            }
            kills += Math.Max(0, fighting - Fighting(units));
            mostShown = Math.Max(mostShown, Shown(units));
            perFrame[frames] = a;
            allocated += a;
        }

        // a real stretch of fighting: seconds long, with damage dealt and units fallen
        Assert.True(frames >= 90, $"only {frames} frames of fighting");
        Assert.True(clearWait >= 45, $"only {clearWait} frames of the clear wait");
        Assert.True(enemies.waveMode is not (WaveMode.Battle or WaveMode.WaveScrollWait), "the clear wait never ended");
        Assert.Equal(releasesInWait, released > 0);
        Assert.True(TotalHp(units) < hpBefore);
        Assert.True(kills > 0, "no unit fell while measured");
        Assert.True(mostShown > shownBefore, "no unit came in while measured");
        return allocated == 0 ? "" : string.Join(", ", perFrame.Take(frames).Select((a, i) => (a, i)).Where(p => p.a > 0).Select(p => $"frame {p.i}: {p.a} B")) + "; " + string.Join("; ", f.AllocatingCalls);
    }

    /// <summary>
    /// The next wave's start after the first wave's clear wait: the field scroll, the frames between the making of its
    /// units (load, not counted), the frame it is ready on, its counter and wave info and the frame its fight starts on
    /// (its rule shown, the pooled icons already lent into that panel) allocate nothing.
    /// </summary>
    [Fact]
    public void The_next_waves_start_allocates_nothing_besides_making_its_units()
    {
        WarmRun(Seed);
        Confirmed(NextWaveStartAllocations);
    }

    private static string NextWaveStartAllocations()
    {
        using var f = BattleFixture.SampleQuest(SampleQuests.First, Seed);
        Assert.True(f.Until(() => EnemyManager.Get() is { waveMode: WaveMode.WaveScroll }, 120f), "the first wave's clear wait never ended");
        var enemies = EnemyManager.Get()!;
        var units = CharaManager.AllChara().list;
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        f.StopWaveNotes();

        var counted = new List<(int frame, WaveMode mode, long bytes)>();
        var making = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var present = units.Count;
            var a = f.StepCountingBytes();
            if (units.Count > present) making++;
            else counted.Add((frame, enemies.waveMode, a));
            if (enemies.waveMode == WaveMode.Battle) break;
        }

        Assert.Equal(WaveMode.Battle, enemies.waveMode);
        Assert.Equal(1, enemies.GetCurrentWave());
        Assert.True(making > 0, "no unit was made");
        // the ready frame, the wave info and the fight's start were among the counted frames; the counter shows the
        // new wave and the rule plate is up
        Assert.Contains(counted, c => c.mode == WaveMode.Battle);
        Assert.True(gui.IsWaveRuleShown);
        Assert.Contains(counted, c => c.mode == WaveMode.WaitEpisode);
        Assert.Contains(counted, c => c.mode == WaveMode.WaitWaveInfo);
        Assert.Contains(counted, c => c.mode == WaveMode.WaveScroll);
        Assert.Equal("2/" + BattleDataManager.MaxWaveNo(), gui.textWaveCounter!.Text); // field read: a draw-list read between the runs would allocate in the next run's counted frames
        Assert.True(gui.IsWaveFlashing);
        return counted.All(c => c.bytes == 0) ? "" : string.Join(", ", counted.Where(c => c.bytes > 0).Select(c => $"frame {c.frame} ({c.mode}): {c.bytes} B")) + "; " + string.Join("; ", f.AllocatingCalls);
    }

    /// <summary>
    /// The battle's start: the frame the entrance ends on (the sequence turns to the battle, the cut-in panels are
    /// redrawn, the start-up bonuses handed out, the first wave's counter and banner put up with its rule) and the
    /// banner's first frames allocate nothing; the banner's labels and the counter were laid out at set-up. So does
    /// the frame the first fight starts on, where the range button comes on.
    /// </summary>
    [Fact]
    public void The_battles_start_and_the_first_waves_banner_allocate_nothing()
    {
        WarmRun(Seed);
        Confirmed(BattleStartAllocations);
    }

    private static string BattleStartAllocations()
    {
        using var f = BattleFixture.SampleQuest(SampleQuests.First, Seed);
        Assert.True(f.Until(() => f.Battle.Sequence == BattleManager.eBattleSeq.CharaAppearWait, 60f), "the entrance never started");
        f.StopWaveNotes();
        // up to the frame before the last entrance ends; the entrance's own frames are not measured
        while (f.Battle.Sequence == BattleManager.eBattleSeq.CharaAppearWait && AnyEntering()) f.World.Step(BattleFixture.FrameTime);
        Assert.Equal(BattleManager.eBattleSeq.CharaAppearWait, f.Battle.Sequence);

        var perFrame = new List<long>();
        var entranceEnd = 0L;
        for (var frame = 0; frame < 300 && perFrame.Count < BannerFrames; frame++)
        {
            var a = f.StepCountingBytes();
            if (f.Battle.Sequence == BattleManager.eBattleSeq.Battle) perFrame.Add(a);
            else entranceEnd += a;
        }

        Assert.Equal(BannerFrames, perFrame.Count);
        var enemies = EnemyManager.Get()!;
        Assert.Equal(0, enemies.GetCurrentWave());
        Assert.Equal(WaveMode.WaitWaveInfo, enemies.waveMode);
        Assert.True(enemies.waveInfo!.Panel is { ActiveSelf: true }, "the wave banner is not up");
        Assert.Equal(WinCondition.Instance!.GetWinCondName(BattleDataManager.GetNowEneset(0)?.win_cond ?? 0), enemies.waveInfo.RuleText);
        Assert.Equal("1/" + BattleDataManager.MaxWaveNo(), InterfaceManager.Get()!.panelBattleGUI!.textWaveCounter!.Text); // field read, as above
        Assert.True(CutinManager.Get()!.RedrawCount > 0, "the cut-in panels were not redrawn");

        // the banner's later frames are the whole-quest test's; the frame the first fight starts on: the range button
        // comes on there with its colour change
        var range = InterfaceManager.Get()!.panelCharaInfo!._rangeButton!;
        Assert.Equal(ButtonState.Disabled, range.State);
        long fightStart = -1;
        for (var frame = 0; frame < 600 && fightStart < 0; frame++)
        {
            var a = f.StepCountingBytes();
            if (enemies.waveMode == WaveMode.Battle) fightStart = a;
        }
        Assert.True(fightStart >= 0, "the first fight never started");
        Assert.Equal(ButtonState.Normal, range.State);
        Assert.True(range.TargetWidget!.SceneObject.GetComponent<TweenColor>() is { IsPlaying: true }, "the range button did not fade in");
        if (entranceEnd == 0 && fightStart == 0 && perFrame.All(a => a == 0)) return "";
        return $"entrance's last frames: {entranceEnd} B, fight's start: {fightStart} B, " +
            string.Join(", ", perFrame.Select((a, i) => (a, i)).Where(p => p.a > 0).Select(p => $"battle frame {p.i}: {p.a} B")) + "; " + string.Join("; ", f.AllocatingCalls);
    }

    /// <summary>
    /// The whole quest after its set-up (the story before it and the opening subtitle built): the subtitle sliding in,
    /// the party's making behind it (load), the frame after, the entrances, every wave's banner, fight, clear wait and
    /// start, the win and its logo up to the frame the result is built on. Only the frames units are made on (each
    /// wave's load) allocate.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    public void Every_frame_after_set_up_allocates_nothing_up_to_the_result_besides_making_units(int seed)
    {
        WarmRun(seed);
        Confirmed(() => WholeQuestAllocations(seed));
    }

    /// <summary>
    /// A measured run (the allocating frames and their calls, or "" for none) and, when it allocated, the same run again,
    /// which must not. A run after many other classes on a busy machine has now and then shown a few kilobytes on one
    /// frame of one run only (never the same frame twice, in calls that allocate nothing on that frame of the other
    /// runs; not reproduced alone, under load, after the battle classes or after 120 battles in a row). An allocation
    /// the battle makes comes back on the same frame, so the second run shows it too; the frame watch names the widget
    /// or hook when it comes again.
    /// </summary>
    private static void Confirmed(Func<string> measured)
    {
        var first = measured();
        if (first.Length == 0) return;
        var second = measured();
        Assert.True(second.Length == 0, "second run: " + second + " (first run: " + first + ")");
    }

    private static string WholeQuestAllocations(int seed)
    {
        using var f = BattleFixture.SampleQuest(SampleQuests.First, seed);
        Assert.True(f.Until(() => f.Battle.Sequence == BattleManager.eBattleSeq.SubtitleInit, 10f), "the opening subtitle was not built");
        f.StopWaveNotes();
        var units = CharaManager.AllChara().list;

        var allocating = new List<string>();
        var seen = new HashSet<BattleManager.eBattleSeq>();
        var waves = new HashSet<int>();
        var making = 0;
        var counted = 0;
        for (var frame = 0; frame < 3000 && f.Battle.Sequence != BattleManager.eBattleSeq.ResultWin; frame++)
        {
            var present = units.Count;
            var a = f.StepCountingBytes();
            // the frame the result is built on is the result's load
            if (f.Battle.Sequence == BattleManager.eBattleSeq.ResultWin) break;
            if (units.Count > present)
            {
                making++;
                continue;
            }
            counted++;
            seen.Add(f.Battle.Sequence);
            if (EnemyManager.Get() is { } e && e.waveMode == WaveMode.Battle) waves.Add(e.GetCurrentWave());
            if (a > 0) allocating.Add($"frame {frame} ({f.Battle.Sequence}, {EnemyManager.Get()?.waveMode}): {a} B");
        }

        Assert.Equal(BattleManager.eBattleSeq.ResultWin, f.Battle.Sequence);
        Assert.True(making >= 2, $"units were made on {making} frames");
        Assert.True(counted > 900, $"only {counted} frames measured");
        foreach (var s in new[]
                 {
                     BattleManager.eBattleSeq.SubtitleIn, BattleManager.eBattleSeq.SubtitleWait, BattleManager.eBattleSeq.CharaAppearWait,
                     BattleManager.eBattleSeq.Battle, BattleManager.eBattleSeq.WinWait,
                 })
            Assert.Contains(s, seen);
        Assert.Equal(Enumerable.Range(0, BattleDataManager.MaxWaveNo()), waves.Order());
        return allocating.Count == 0 ? "" : string.Join(", ", allocating) + "; " + string.Join("; ", f.AllocatingCalls);
    }

    /// <summary>
    /// Two whole runs first: what a process makes once (type set-up, reflection caches) is not the battle's doing, and
    /// the measured run must not depend on which test ran before it. After one run only, the measured run still made
    /// a few kilobytes at one frame of the units' entrance in most runs after another class's battles (at a frame that
    /// varied from run to run, in calls that allocate nothing themselves); after two, in none of the runs tried.
    /// </summary>
    private static void WarmRun(int seed)
    {
        for (var run = 0; run < 2; run++)
        {
            using var warm = BattleFixture.SampleQuest(SampleQuests.First, seed);
            Assert.True(warm.Until(() => warm.Battle.Sequence == BattleManager.eBattleSeq.WinWait, 120f), "the warm run was not won");
        }
    }

    // The battle's first frame and the banner's opening frames after it.
    private const int BannerFrames = 6;

    private static bool AnyEntering()
    {
        foreach (var u in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.Active).list)
            if (u.IsAlive() && u.IsExAppearBehavior()) return true;
        return false;
    }

    /// <summary>Units standing with hit points left.</summary>
    private static int Fighting(List<CharaBehavior> units) => units.Count - Dead(units);

    private static int Shown(List<CharaBehavior> units)
    {
        var n = 0;
        foreach (var u in units)
            if (u.IsAlive() && u._charaParamInfo.isActive) n++;
        return n;
    }

    private const int Seed = 7;
    private const int BattleFrames = 1800;

    private static long TotalHp(List<CharaBehavior> units)
    {
        long hp = 0;
        foreach (var u in units)
            if (u.IsAlive() && u.param is { } p) hp += p.hp;
        return hp;
    }

    private static int Dead(List<CharaBehavior> units)
    {
        var n = 0;
        foreach (var u in units)
            if (!u.IsAlive() || u.param is not { } p || p.hp <= 0) n++;
        return n;
    }
}
