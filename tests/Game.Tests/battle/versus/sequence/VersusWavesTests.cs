/*
 * Plays versus battles frame by frame and checks when the wave manager changes mode, whom it names
 * as winner and what it shows on the way. A test sets up a scene with its party and waves, most of
 * them through Fight, then calls Start, which builds both sides and sets the fight going. From
 * there time moves only when the fixture is stepped, mostly through StepTo, while KillEnemies or a
 * hand-set hp provokes the next change. The managers are reached through static instances, so the
 * tests share one xUnit collection and do not run side by side. Scene settings have to be in place
 * before Start.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Mode = Lumora.Battle.PVPWaveManager.WaveMode;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The versus waves stepping on a scene whose fight runs, with sides built from sample units.</summary>
[Collection("Statics")]
public class VersusWavesTests
{
    /// <summary>
    /// The length of enemiesPerWave is the number of waves, and its entries are the enemies in
    /// them. First arguments step by 5 a wave and uids by 10, so waves of up to five enemies share
    /// neither: the third enemy of the second wave (w = 1, i = 2) gets 17 and uid 9012.
    /// </summary>
    private static BattleFixture Fight(VS kind, int players, params int[] enemiesPerWave) => VersusSides.Scene(kind, vs =>
    {
        vs.MyParty = new SSvUnitParty { unit = Enumerable.Range(0, players).Select(i => VersusSides.Unit(i, i)).ToArray() };
        vs.waveCount = enemiesPerWave.Length;
        for (var w = 0; w < enemiesPerWave.Length; w++)
        {
            vs.waveRule[w] = 0;
            vs.enemyUnitDir[w] = Enumerable.Range(0, enemiesPerWave[w]).Select(i => VersusSides.Unit(10 + w * 5 + i, i, uid: 9000 + w * 10 + i)).ToArray();
        }
    });

    /// <summary>
    /// Builds the party and the enemies of wave 0 before it raises IsBattleSequence, and returns
    /// without stepping. The caller drives the waves from their first state.
    /// </summary>
    private static PVPWaveManager Start(BattleFixture f)
    {
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPBattleManager.Inst!.IsBattleSequence = true;
        PVPBattleManager.Inst.AutoPlay = true; // nobody taps: the turns play by themselves
        return PVPWaveManager.Inst!;
    }

    /// <summary>
    /// Reaches only the enemies present at the call, so a battle of several waves needs a call in
    /// each. Every hp set to 0 is followed by UpdateChara for that unit.
    /// </summary>
    private static void KillEnemies()
    {
        foreach (var c in VersusSides.Units(eCharaType.ENEMY))
        {
            c.param!.hp = 0;
            CharaManager.UpdateChara(c);
        }
    }

    /// <summary>
    /// Stops as soon as the mode is seen, so a time read right after it marks the entry into that
    /// mode. The message is built after the wait and therefore names the mode in which the waves
    /// got stuck.
    /// </summary>
    private static void StepTo(BattleFixture f, PVPWaveManager w, Mode mode, float seconds = 10f) =>
        Assert.True(f.Until(() => w.CurrentWaveMode == mode, seconds), "wave mode " + mode + " (at " + w.CurrentWaveMode + ")");

    [Fact]
    public void A_one_wave_win_counts_the_wave_fades_two_seconds_and_ends()
    {
        using var f = Fight(VS.BATTLE, 2, 2);
        var w = Start(f);
        StepTo(f, w, Mode.BATTLE);
        Assert.False(w.IsWaveChange);
        f.Seconds(0.5f);
        Assert.Equal(Mode.BATTLE, w.CurrentWaveMode); // both sides stand
        KillEnemies();
        StepTo(f, w, Mode.FADE, 2f);
        // The won wave is already counted when the fade begins: CurrentWave is 1 although the
        // battle has only wave 0.
        Assert.Equal((1, true, false), (w.CurrentWave, w.PlayerWin, w.EnemyWin));
        // Counted from the entry into the fade, 1.9 seconds must not end it and 2.1 must, which
        // pins its length to two seconds within a tenth.
        f.Seconds(1.9f);
        Assert.Equal(Mode.FADE, w.CurrentWaveMode);
        f.Seconds(0.2f);
        Assert.True(w.IsWaveEnd);
        Assert.True(PVPBattleManager.Inst!.Win);
    }

    [Fact]
    public void The_first_versus_battle_holds_its_fight_under_the_versus_explanation_and_marks_it_seen()
    {
        using var f = Fight(VS.BATTLE, 1, 1);
        TutorialOpenMain.RegisterTemplate();
        TutorialTexts.Register();
        // The flag has to read as unseen before the waves run, since a seen explanation would not
        // hold the fight.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.ArenaBattle, false);
        var w = Start(f);
        Assert.True(f.Until(() => TutorialMenuBase.IsShowing, 5f), "no explanation at " + w.CurrentWaveMode);
        f.Seconds(1f);
        Assert.Equal(Mode.EPISODE_PLAY, w.CurrentWaveMode); // the fight waits for it
        Assert.NotNull(DrawList.Current.FindText(Explanations.FirstWords(TutorialOpenMain.OpenType.ArenaBattle)));
        // The flag is set while the explanation is still open, so marking it seen does not depend
        // on reading it to the end.
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.ArenaBattle));
        // read through by taps on the story's window, the fight starts
        Assert.True(Explanations.ReadThrough(() => f.Seconds(0.25f)), "the explanation stayed");
        Assert.Null(DrawList.Current.FindText(Explanations.FirstWords(TutorialOpenMain.OpenType.ArenaBattle)));
        StepTo(f, w, Mode.BATTLE);
    }

    // nobody at the controls: a demo or a self-play, or a co-op battle the automatic captain entered
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_battle_that_plays_by_itself_passes_the_versus_explanation_and_leaves_it_unseen(bool selfPlay, bool captain)
    {
        // The captain's case needs the co-op kind, because its automatic mode is read from the
        // multi battle data set below; self-play is tried on an ordinary battle.
        using var f = Fight(captain ? VS.MULTI : VS.BATTLE, 1, 1);
        TutorialOpenMain.RegisterTemplate();
        TutorialTexts.Register();
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.ArenaBattle, false);
        BattleDataManager.SelfPlay = selfPlay;
        if (captain) BattleDataManager.vs_data!.multiBattleData = new MultiBattleInfo.MultiBattleData { enableAutoMode = true };
        var w = Start(f);
        // Waiting for either outcome lets a wrongly opened explanation end the wait at once, and
        // the mode check after it then fails.
        Assert.True(f.Until(() => TutorialMenuBase.IsShowing || w.CurrentWaveMode == Mode.BATTLE, 10f), "at " + w.CurrentWaveMode);
        Assert.Equal(Mode.BATTLE, w.CurrentWaveMode);
        Assert.Null(DrawList.Current.FindText(Explanations.FirstWords(TutorialOpenMain.OpenType.ArenaBattle)));
        Assert.False(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.ArenaBattle)); // the player's own first visit still shows it
    }

    [Fact]
    public void A_time_over_goes_to_the_fade_with_the_enemy_s_win_while_both_sides_stand()
    {
        using var f = Fight(VS.QUEST, 1, 1);
        var w = Start(f);
        StepTo(f, w, Mode.BATTLE);
        w.TimeOver = true;
        f.Step();
        // Unlike a won wave, a time over leaves CurrentWave at 0.
        Assert.Equal((Mode.FADE, true, false, 0), (w.CurrentWaveMode, w.EnemyWin, w.PlayerWin, w.CurrentWave));
    }

    [Fact]
    public void The_first_wave_staggers_the_party_then_the_enemies_and_the_second_wave_only_its_enemies_from_zero()
    {
        // Four party units, then waves of five and three enemies.
        using var f = Fight(VS.QUEST, 4, 5, 3);
        var w = Start(f);
        // Holds the time at which a unit was first seen active; TryAdd keeps the earliest sighting
        // when the unit is met again on later steps.
        var shown = new Dictionary<CharaBehavior, double>();
        void Watch()
        {
            foreach (var c in VersusSides.Units(eCharaType.PLAYER).Concat(VersusSides.Units(eCharaType.ENEMY)))
                if (c._charaParamInfo.isActive && c.IsAlive) shown.TryAdd(c, f.Time);
        }
        Assert.True(f.Until(() =>
        {
            Watch();
            return w.CurrentWaveMode == Mode.BATTLE;
        }, 10f));
        // Party and enemies form one row of nine, counted from the earliest arrival. The first
        // enemy has index 4 and is due at 0.6 seconds, the last has index 8 and is due at 1.2. A
        // unit that never appeared makes the lookup throw.
        var first = VersusSides.Units(eCharaType.PLAYER).Concat(VersusSides.Units(eCharaType.ENEMY)).Select(c => shown[c] - shown.Values.Min()).ToArray();
        for (var i = 0; i < first.Length; i++) Assert.InRange(first[i], i * 0.15 - 0.034, i * 0.15 + 0.034);

        KillEnemies();
        shown.Clear();
        // Remembers the felled enemies, so that only newcomers are timed below even if old ones
        // are still listed.
        var wave1 = VersusSides.Units(eCharaType.ENEMY).ToHashSet();
        Assert.True(f.Until(() =>
        {
            foreach (var c in VersusSides.Units(eCharaType.ENEMY))
                if (!wave1.Contains(c) && c._charaParamInfo.isActive) shown.TryAdd(c, f.Time);
            return w.CurrentWave == 1 && w.CurrentWaveMode == Mode.BATTLE;
        }, 10f));
        var second = shown.Values.OrderBy(t => t).Select(t => t - shown.Values.Min()).ToArray();
        // Without this count the loop below would pass with too few enemies, as it checks only
        // those that were seen.
        Assert.Equal(3, second.Length);
        for (var i = 0; i < second.Length; i++) Assert.InRange(second[i], i * 0.15 - 0.034, i * 0.15 + 0.034);
        Assert.All(VersusSides.Units(eCharaType.PLAYER), c => Assert.True(c._charaParamInfo.isActive)); // walked back in
    }

    // kind, rules of waves 0 to 2, whether the rule is announced at each wave
    [Theory]
    [InlineData(VS.BATTLE, new[] { 0, 2, 2 }, new[] { true, false, false })]
    [InlineData(VS.QUEST, new[] { 0, 2, 2 }, new[] { true, true, false })]
    public void The_rule_is_announced_on_the_first_wave_and_again_in_quest_kinds_when_it_changes(VS kind, int[] rules, bool[] announced)
    {
        using var f = Fight(kind, 1, 1, 1, 1);
        // Fight gives every wave rule 0, so the rules are replaced here, before Start sets the
        // waves going.
        for (var i = 0; i < rules.Length; i++) BattleDataManager.vs_data!.waveRule[i] = rules[i];
        var w = Start(f);
        for (var wave = 0; wave < 3; wave++)
        {
            // Both conditions are needed: right after the kill the mode can still be BATTLE from
            // the wave before.
            Assert.True(f.Until(() => w.CurrentWave == wave && w.CurrentWaveMode == Mode.BATTLE, 10f), "wave " + wave);
            Assert.Equal(announced[wave], w.WinCondChanged);
            KillEnemies();
        }
    }

    [Theory]
    [InlineData(Mode.BUFF_WAIT, false)]
    [InlineData(Mode.BATTLE, false)]
    [InlineData(Mode.APPEAR_END, false)]
    [InlineData(Mode.FADE, false)]
    [InlineData(Mode.BOSS_WARNING_WAIT, true)]
    [InlineData(Mode.WAVE_INFO_END, true)]
    [InlineData(Mode.WAVE_SCROLL, true)]
    [InlineData(Mode.WAVE_CHANGE_END_AFTER, true)]
    public void Only_the_warning_information_and_change_states_count_as_a_wave_change(Mode mode, bool change)
    {
        using var f = Fight(VS.BATTLE, 1, 1);
        var w = PVPWaveManager.Inst!;
        // The mode is forced without building sides or stepping, so the answer depends on the mode
        // alone.
        w.ChangeWaveMode(mode);
        Assert.Equal(change, w.IsWaveChange);
    }

    // rule, bosses felled (of two), ordinary enemy felled → player won
    [Theory]
    [InlineData(2, 1, false, false)] // the second boss still stands
    [InlineData(2, 2, false, true)]  // rule 2 does not look at ordinary enemies
    [InlineData(0, 2, false, false)]
    [InlineData(0, 2, true, true)]
    [InlineData(5, 2, true, true)]   // another rule is judged as all defeated
    public void A_wave_is_won_by_its_rule_and_two_bosses_both_have_to_fall(int rule, int bossesDown, bool ordinaryDown, bool won)
    {
        using var f = VersusSides.Scene(VS.QUEST, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0)] };
            vs.waveRule[0] = rule;
            vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0)];
            vs.bossUnitDir[0] = [VersusSides.Unit(11, 3), VersusSides.Unit(12, 5)];
        });
        var w = Start(f);
        f.Step(); // the waves' first state takes the rule
        var enemies = VersusSides.Units(eCharaType.ENEMY);
        // Bosses count among the enemies too: one ordinary unit and two bosses make 3 and 2.
        Assert.Equal((3, 2), (PVPEnemyManager.Inst!.CurrentEnemyNum, PVPEnemyManager.Inst.CurrentBossNum));
        var bosses = enemies.Where(c => c.pvpCharaAction!.Param.AddUnitParam.IsBossChara).ToList();
        foreach (var b in bosses.Take(bossesDown)) b.param!.hp = 0;
        if (ordinaryDown) enemies.Single(c => !c.pvpCharaAction!.Param.AddUnitParam.IsBossChara).param!.hp = 0;
        // No step runs between the hp changes and this call, so the wave is judged on the hp as it
        // stands now.
        Assert.Equal(won, w.WaveClear());
        Assert.Equal(won, w.PlayerWin);
        Assert.False(w.EnemyWin);
    }

    [Fact]
    public void A_won_quest_wave_brings_the_rest_down_a_twentieth_of_a_second_apart()
    {
        using var f = Fight(VS.QUEST, 1, 3);
        StepTo(f, Start(f), Mode.BATTLE);
        var enemy = PVPEnemyManager.Inst!;
        var felled = new List<double>();
        enemy.KillAllEnemy();
        Assert.True(f.Until(() =>
        {
            var down = VersusSides.Units(eCharaType.ENEMY).Count(c => c.param!.hp == 0);
            while (felled.Count < down) felled.Add(f.Time);
            // Each pass adds one entry per enemy newly down. Two falling within the same step
            // would get equal times, and their gap of 0 would fail the check below.
            return !enemy.IsKilling;
        }, 2f));
        Assert.Equal(3, felled.Count);
        // Three times give two gaps; the tiny allowance absorbs floating-point rounding.
        Assert.All(felled.Zip(felled.Skip(1)), p => Assert.True(p.Second - p.First >= 0.05 - 1e-6));
        Assert.Equal(0, enemy.CurrentEnemyNum);
    }

    // kind, how long the first wave's information holds the fight at least
    [Theory]
    [InlineData(VS.QUEST, 2.2)] // the rule banner's clip
    [InlineData(VS.BATTLE, 0.0)] // no banner, no captain: on at once
    public void The_waves_wait_for_the_boss_warning_the_wave_information_and_the_change_banner(VS kind, double infoAtLeast)
    {
        using var f = VersusSides.Scene(kind, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0)] };
            vs.waveCount = 2;
            vs.waveRule[0] = vs.waveRule[1] = 0;
            vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0)];
            vs.bossUnitDir[0] = [VersusSides.Unit(11, 3)];
            vs.enemyUnitDir[1] = [VersusSides.Unit(12, 0, uid: 9100)];
        });
        var hud = new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        var w = Start(f);
        StepTo(f, w, Mode.BOSS_WARNING_END);
        Assert.True(hud.IsBossWarningShown);
        var start = f.Time;
        f.Seconds(0.5f);
        hud.BossWarningSkip(); // within its first second: no skip
        StepTo(f, w, Mode.WAVE_INFO_WAIT);
        // The lower bound shows that the early skip was ignored, the upper one that the warning
        // closes with its clip.
        Assert.InRange(f.Time - start, InterfaceManager.BossAppearClipLength - 0.05, InterfaceManager.BossAppearClipLength + 0.1);
        Assert.False(hud.IsBossWarningShown);

        StepTo(f, w, Mode.WAVE_INFO_END);
        start = f.Time;
        StepTo(f, w, Mode.BUFF_WAIT);
        // A quest must leave the information between 2.2 and 2.4 seconds after entering it, a
        // plain battle within 0.2.
        Assert.InRange(f.Time - start, infoAtLeast, infoAtLeast + 0.2);

        StepTo(f, w, Mode.BATTLE);
        KillEnemies();
        StepTo(f, w, Mode.WAVE_SCROLL);
        // Counted on entry into the scroll, as the reference for showing that no enemy of the next
        // wave is built while the banner plays.
        var before = VersusSides.Units(eCharaType.ENEMY).Count;
        f.Step(2);
        Assert.True(hud.WaveScroller!.IsPlaying);
        Assert.Equal(before, VersusSides.Units(eCharaType.ENEMY).Count); // the next wave waits under the banner
        start = f.Time;
        StepTo(f, w, Mode.APPEAR_WAIT);
        // The clock starts two steps after the scroll began, so the measured time may fall
        // slightly short of the clip; the 0.1 allows for that.
        Assert.True(f.Time - start >= WaveTemplates.WaveInClipLength - 0.1, "changed after " + (f.Time - start));
        Assert.Equal(1, w.CurrentWave);
    }
}
