using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Tests.Debug;
using Lumora.Screens.Tutorial;
using Lumora.Engine;
using Lumora.Widgets;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The practice arena of a new player who answers the guide's question with "play": fought by taps on the enemy to
/// its win, whose panel goes on at a tap to the guided practice battle, the arena's step recorded.
/// </summary>
[Collection("Statics")]
public class PracticeArenaTests
{
    // a little above the unit's feet: its body, which the field's pick ray hits
    /// <summary>A new player's run at the screen shape who has answered the guide's question with "play".</summary>
    internal static DebugSceneRun Played(int width, int height)
    {
        var run = TutorialSkipTests.Enter(r => r.Game!.TutorialStep = 0);
        run.Host.Resize(width, height);
        run.RunFrames(20);
        run.TapWidget(Localization.Get(TutorialSkipMain.StartKey));
        return run;
    }

    /// <summary>Steps until the condition holds, reading the guide's story on as it comes.</summary>
    internal static bool Reading(DebugSceneRun run, Func<bool> until)
    {
        var guide = new Guide(run);
        return run.RunUntil(until, () => guide.Step());
    }

    private static Vector2 OnScreen(CharaBehavior unit)
    {
        var cam = PVPDragMarker.Inst?.battleCamera ?? CameraManager.Get()!.GetCamera()!;
        var p = cam.WorldToScreenPoint(unit.Transform.Position + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(false, 1136, 640)]
    [InlineData(true, 1136, 640)]
    [InlineData(true, 1024, 768)]
    [InlineData(true, 1680, 720)]
    public void Play_s_practice_arena_is_won_by_taps_on_the_enemy_and_goes_on_to_the_practice_battle(bool skill, int width, int height)
    {
        using var run = Played(width, height);
        Assert.True(Reading(run, () => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE } && PVPWaveManager.Inst?.CharaManager.OperationWait == true),
            "no player turn in the arena: " + PVPBattleManager.Inst?.CurrentSequence + " " + PVPWaveManager.Inst?.CurrentWaveMode);
        // the hint comes with the turn's frame, once its marks are up
        run.RunFrames(2);
        Assert.True(run.Drawn(Captions.Expected("PVP_HUD_SELECT_TARGET")));
        var m = PVPWaveManager.Inst!.CharaManager;

        // the player's turn waits for a tap on a marked enemy; the win's panel goes on at a tap on the screen
        var play = new Player(run, m) { SkillWhenAsked = skill };
        var ended = run.RunUntil(() => TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena, play.Step);
        var (taps, missed) = (play.Taps, play.Missed);
        Assert.True(ended, $"the arena did not end: {PVPBattleManager.Inst?.CurrentSequence} turn {PVPTurnManager.Inst?.Turn} after {taps} taps wait {m.OperationWait} wave {PVPWaveManager.Inst?.CurrentWaveMode} missed {string.Join(";", missed)} foes {string.Join(",", VersusSides.Units(eCharaType.ENEMY).Select(c => c.Name + ":" + c.IsAlive + ":" + m.IsSelectableChara(c)))} story {PVPBattleManager.Inst?.StoryManager?.IsPlaying}\n"
            + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        Assert.True(taps >= 2, "the fight was not the player's: " + taps);
        Assert.True(missed.Count == 0, $"{taps} taps, missed: " + string.Join("; ", missed));
        Assert.Equal((int)TutorialSubStep.PracticeBattle1, TutorialManager.SubStep);
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == "battle_download"), "no practice battle");
        // the arena's step is recorded, so a quit from here resumes at the practice battle
        Assert.True(run.RunUntil(() => run.Game!.TutorialStep == 2), "the arena's step was not recorded: " + run.Game!.TutorialStep);
    }

    // "play" at the guide's question, to the arena's first guided fight
    private static DebugSceneRun InArena()
    {
        var run = TutorialSkipTests.Enter(r => r.Game!.TutorialStep = 0);
        run.RunFrames(20);
        run.TapWidget(Localization.Get(TutorialSkipMain.StartKey));
        Assert.True(Reading(run, () => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE }), "no arena");
        return run;
    }

    /// <summary>
    /// The tap mission the guide's first words lead into shows from the fight's start, whether the guide's text is
    /// there or missing (it counts as shown), and counts the player's taps on the enemy to its goal.
    /// </summary>
    [Fact]
    public void The_tap_mission_shows_as_the_fight_begins_and_counts_the_players_taps_to_its_goal()
    {
        using var run = InArena();
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager);
        var tap = PVPBattleManager.TutorialMissionTap;
        Assert.True(run.RunUntil(() => run.Drawn(tap) || play.Taps > 0, play.Step), "no tap mission before the first tap");
        Assert.True(run.Drawn(tap) && run.Drawn("0/2"), "the tap mission did not show before the player's first tap:\n" + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        Assert.True(run.RunUntil(() => run.Drawn(tap) && run.Drawn("2/2"), play.Step), "the tap mission never reached 2/2 after " + play.Taps + " taps");
    }

    /// <summary>
    /// "Tap an enemy" (the HUD's hint and the tap mission, as the tables word them) shows only while an enemy stands
    /// drawn on the field, and the mission counts the player's taps: turns that pass untapped leave it at 0/2.
    /// </summary>
    [Fact]
    public void Tap_an_enemy_shows_only_with_an_enemy_drawn_and_its_counter_counts_the_players_taps()
    {
        using var run = Played(1136, 640);
        var said = new[] { Captions.Expected("PVP_HUD_SELECT_TARGET"), Captions.Expected("VERSUS_TUTORIAL_MISSION_TAP") };
        var m = (PvPCharaManager?)null;
        var early = new List<string>();
        void Watch()
        {
            foreach (var text in said)
                if (run.Drawn(text) && !EnemyDrawn(run)) early.Add($"\"{text}\" drawn at frame {run.Frames} with no enemy drawn");
        }
        Assert.True(Reading(run, () =>
        {
            Watch();
            m = PVPWaveManager.Inst?.CharaManager;
            return m?.OperationWait == true && VersusSides.Units(eCharaType.ENEMY).Any(c => c.IsAlive && m.IsSelectableChara(c));
        }), "no turn of the player's");
        // the player holds back: the turns that pass by themselves count no tap
        Reading(run, () => { Watch(); return run.Frames % 300 == 0; });
        Assert.True(early.Count == 0, string.Join("\n", early.Take(3)));
        Assert.True(run.Drawn(said[1]) && run.Drawn("0/2"), "untapped, the counter reads otherwise:\n" + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        var play = new Player(run, m!);
        foreach (var (taps, reads) in new[] { (1, "1/2"), (2, "2/2") })
        {
            Assert.True(run.RunUntil(() => play.Taps >= taps, play.Step), "no tap " + taps);
            run.RunFrames(5);
            Assert.True(run.Drawn(reads), $"after {taps} taps the counter does not read {reads}:\n" + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        }
    }

    // some part of an enemy unit's body is drawn
    private static bool EnemyDrawn(DebugSceneRun run)
    {
        var foes = VersusSides.Units(eCharaType.ENEMY).Where(c => c.IsAlive() && c.IsAlive).Select(c => c.Transform).ToList();
        foreach (var c in run.Host.DrawList.Commands)
            if (c.Source is Component { SceneObject: var o } && o.IsAlive() && o.ActiveInHierarchy && foes.Any(f => o.Transform.IsChildOf(f)))
                return true;
        return false;
    }

    [Fact]
    public void The_skill_mission_counts_the_player_s_skill_as_it_starts_while_the_rival_still_stands()
    {
        using var run = InArena();
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        var skill = PVPBattleManager.TutorialMissionSkill;
        Assert.True(run.RunUntil(() => run.Drawn(skill), play.Step), "no skill mission");
        Assert.True(run.Drawn("0/1"));
        var before = PVPDataRecord.GetPlayerRecord!.useSkillCount;
        Assert.True(run.RunUntil(() => PVPDataRecord.GetPlayerRecord?.useSkillCount > before, play.Step), "no skill of the player's after " + play.Taps + " taps");
        run.RunFrames(5);
        Assert.False(PVPWaveManager.Inst is { IsWaveEnd: true }, "the rival fell with the skill's start");
        Assert.True(run.Drawn(skill) && run.Drawn("1/1") && !run.Drawn("0/1"), Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
    }

    /// <summary>
    /// The skill mission's plate at each window shape, over the arena as it stands when it comes: it lies neither over
    /// the rule's band ("Defeat every enemy") nor over a unit's life gauge.
    /// </summary>
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_mission_plate_leaves_the_rule_band_and_the_units_gauges_clear(int width, int height)
    {
        using var run = Played(width, height);
        Assert.True(Reading(run, () => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE }), "no arena");
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        Assert.True(run.RunUntil(() => run.Drawn(PVPBattleManager.TutorialMissionSkill), play.Step), "no skill mission");
        run.RunFrames(10);
        var view = PVPInterfaceManager.Get()!.View!;
        UIWidget Part(string name) => view.SceneObject.SelfAndDescendants().Single(o => o.Name == name).GetComponent<UIWidget>()!;
        var plate = Drawn.Placed(Part("spr_mission_back"))!.Value.Box;
        var band = Drawn.Placed(Part("spr_rule_back"))!.Value.Box;
        static bool Over(Lumora.Engine.Rect a, Lumora.Engine.Rect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
        Assert.False(Over(plate, band), $"at {width}x{height} the mission plate {plate} lies over the rule's band {band}");
        // the units' life gauges: the bars their gauge objects draw
        var gauges = Lumora.Engine.World.Current.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name.StartsWith("status_gauge", StringComparison.Ordinal))
            .SelectMany(o => o.SelfAndDescendants()).Select(o => o.GetComponent<UIWidget>()).OfType<UIWidget>()
            .Select(w => Drawn.Placed(w)?.Box).OfType<Lumora.Engine.Rect>().ToList();
        Assert.NotEmpty(gauges);
        var under = gauges.Where(g => Over(plate, g)).ToList();
        Assert.True(under.Count == 0, $"at {width}x{height} the mission plate {plate} lies over unit gauges at {string.Join(", ", under)}");
    }

    /// <summary>
    /// The whole practice arena at each window shape, read from the draw list frame by frame: no plate of the HUD (the
    /// mission's counter, the rule's band, the name plates, the hint, the buttons) lies over a unit's body on the field,
    /// as the rule's band never does. Only what runs across the whole window (the cut-ins' bands, the white-out) may.
    /// </summary>
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void No_plate_of_the_HUD_lies_over_a_unit_s_body_through_the_whole_arena(int width, int height)
    {
        using var run = Played(width, height);
        Assert.True(Reading(run, () => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE } && PVPWaveManager.Inst is not null), "no arena");
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        var covered = new Dictionary<string, (int Frames, string Example)>(StringComparer.Ordinal);
        var (read, counterFrames) = (0, 0);
        var ended = run.RunUntil(() =>
        {
            if (PVPBattleManager.Inst is not { CurrentSequence: Seq.TUTORIAL_BATTLE } || PVPInterfaceManager.Get()?.View is not { } view)
                return TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena;
            var cmds = run.Host.DrawList.Commands.ToArray();
            var units = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).Where(c => c.IsAlive).Select(c => c.Transform).ToList();
            var bodies = new List<(string What, Lumora.Engine.Rect Box)>();
            var plates = new List<(string What, Lumora.Engine.Rect Box)>();
            foreach (var c in cmds)
            {
                if (!FieldDrawn.Shown(in c, out var s, out var box)) continue;
                if (FieldDrawn.IsBody(s, units)) bodies.Add(("body of " + Lumora.Tests.Taps.Path(s.SceneObject), box));
                else if (s.Transform.IsChildOf(view.Transform) && box.Width < run.Host.Screen.Width - 1f) plates.Add((Lumora.Tests.Taps.Path(s.SceneObject), box));
            }
            if (bodies.Count == 0) return false;
            read++;
            if (view.IsMissionCountShown) counterFrames++;
            FieldDrawn.CountCovers(plates, bodies, covered);
            return false;
        }, play.Step);
        Assert.True(ended, "the arena did not end");
        Assert.True(read > 100 && counterFrames > 50, $"the units were read in {read} frames, the mission's counter shown in {counterFrames}");
        Assert.True(covered.Count == 0, $"at {width}x{height} plates of the HUD lie over the units' bodies:\n"
            + string.Join("\n", covered.Select(c => $"{c.Key} for {c.Value.Frames} frames: {c.Value.Example}")));
    }

    [Fact]
    public void The_pause_s_skip_leaves_the_guided_arena_for_the_step_the_server_recorded()
    {
        using var run = InArena();
        run.RunFrames(30);
        run.TapAs("tap btn_pause");
        Assert.True(run.RunUntil(() => run.Drawn(Localization.Get("TUTORIAL_PVP_BATTLE_MESSAGE"))), "no skip question");
        run.RunFrames(20);
        run.TapWidget(Localization.Get("TUTORIAL_PVP_BATTLE_YES"));
        // the server moves a skip from the arena on to the intermission; the arena goes there too
        Assert.True(run.RunUntil(() => run.Game!.TutorialStep == 3), "the skip was not recorded: " + run.Game!.TutorialStep);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_intermission") && !PVPBattleManager.Inst.IsAlive()),
            $"the arena did not leave: {PVPBattleManager.Inst?.CurrentSequence}, scene {SceneManager.CurrentScene?.name}\n" + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        Assert.Equal((int)TutorialSubStep.Intermission, TutorialManager.SubStep);
    }

    // Every finisher cut-in of the arena names its finisher at the level the arena's party and rival records keep for it
    // (the versus slot holding the unit's finisher), never Lv0.
    [Fact]
    public void Every_cut_in_of_the_arena_shows_its_finisher_at_the_level_its_side_keeps()
    {
        using var run = InArena();
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        var drawn = new HashSet<string>();
        Assert.True(run.RunUntil(() =>
        {
            foreach (var c in run.Host.DrawList.TextCommands())
                if (c.Text is { } t && LocalVersusReplayTests.CutInText.IsMatch(t)) drawn.Add(t);
            return TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena;
        }, play.Step), "the arena did not end");

        var sides = new[] { "party", "rival" }.SelectMany(side => BattleDataParseHelper.ParseSSvUnitParty(BattleDataManager.getTutorialPath("arena", side))!.unit!);
        LocalVersusReplayTests.AssertAtStoredLevels(drawn, sides, "the arena's sides");
    }

    /// <summary>
    /// The arena's HUD draws the catalogue's pictures (StandInPictureTests' census): the mana gems of both sides and the
    /// tap and lock marks over the units the player may or may not tap, from the fight's start to its end.
    /// </summary>
    [Fact]
    public void The_arena_s_HUD_draws_catalogue_pictures()
    {
        using var run = InArena();
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        var census = new StandInPictureTests.Census();
        Assert.True(run.RunUntil(() =>
        {
            census.Frame(run.Host.DrawList);
            return TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena;
        }, play.Step), "the arena did not end");
        census.Check("the practice arena", tally: false);
    }

    /// <summary>
    /// No effect hangs still over the field: a particle system drawn on frames in which its own clock (the game's, or
    /// the unscaled one it runs on) moves on draws its particles elsewhere within a few of them, and none stays drawn
    /// for more of that clock than its delay, emission and particles' life. A pause (a cut-in, the pause menu) stops
    /// the game's clock, so the standing field then counts for nothing.
    /// </summary>
    [Fact]
    public void No_effect_drawn_in_the_arena_stands_still_or_outlasts_its_play_while_its_clock_runs()
    {
        using var run = InArena();
        var play = new Player(run, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true };
        const int StillFrames = 5;
        const float Margin = 0.2f;
        var seen = new Dictionary<ParticleSystem, (float Sum, int Still, float Played, long Frame)>();
        var bad = new List<string>();
        var drawn = 0;
        Assert.True(run.RunUntil(() =>
        {
            var sums = new Dictionary<ParticleSystem, float>();
            foreach (var c in run.Host.DrawList.Commands)
                if (c.Kind == Lumora.Engine.DrawKind.Quad && c.Source is ParticleSystem ps && ps.IsAlive())
                    sums[ps] = sums.GetValueOrDefault(ps) + c.P0.X + 7f * c.P0.Y;
            var frame = Clock.FrameCount;
            foreach (var (ps, sum) in sums)
            {
                drawn++;
                var dt = ps.UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
                // a system not drawn for a few frames, or played anew, starts over
                (float Sum, int Still, float Played, long Frame) s = seen.TryGetValue(ps, out var was) && frame - was.Frame <= 3 && !(ps.Time < 1e-4f && was.Played > 0f) ? was : (sum + 1f, 0, 0f, frame);
                var moving = dt <= 0f || MathF.Abs(sum - s.Sum) > 1e-3f;
                s = (sum, moving ? 0 : s.Still + 1, s.Played + dt * (frame - s.Frame), frame);
                seen[ps] = s;
                var life = ps.StartDelay + ps.Duration + ps.StartLifetime;
                var what = s.Still > StillFrames ? $"{ps.SceneObject.Name} stood still for {s.Still} frames of a running clock"
                    : !ps.Loop && s.Played > life + Margin ? $"{ps.SceneObject.Name} drawn for {s.Played:0.00} s of its clock, its play {life:0.00} s" : null;
                if (what is not null && !bad.Any(b => b.StartsWith(ps.SceneObject.Name, StringComparison.Ordinal))) bad.Add(what);
            }
            return TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena;
        }, play.Step), "the arena did not end");
        Assert.True(drawn > 0, "the arena drew no effect");
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// A restless player never locks the arena: beside the taps that play it, taps fall anywhere at any time (on the
    /// units while they act and fall, on the HUD's attack, mind and information buttons, on the speed button, through
    /// the pause to "continue", long presses and double taps), and the fight still moves on: the turn or the battle's
    /// state changes within a bounded number of frames until the arena ends. Fixed seeds, fixed counts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restless_player_never_locks_the_arena(int seed)
    {
        const int StandStill = 600;
        using var run = InArena();
        var m = PVPWaveManager.Inst!.CharaManager;
        var play = new Player(run, m) { SkillWhenAsked = true };
        var rng = new Random(seed);
        string[] buttons = ["btn_atk", "btn_mind", "btn_atk_info", "btn_mind_info", "btn_speedup", "btn_pause"];
        var cont = Localization.Get("TUTORIAL_PVP_BATTLE_NO");
        var (still, mark) = (0, "");
        var log = new List<string>();
        void Restless()
        {
            var screen = new Vector2(run.Host.Screen.Width, run.Host.Screen.Height);
            if (run.Host.FindText(cont) is { } answer)
            {
                if (rng.Next(20) == 0) run.Click(new Vector2(answer.P0.X + 4, answer.P0.Y - 6));
                return;
            }
            if (rng.Next(6) != 0) return;
            var units = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).Where(c => c.IsAlive).ToList();
            var at = rng.Next(4) switch
            {
                0 when units.Count > 0 => OnScreen(units[rng.Next(units.Count)]),
                1 when Widget(run, buttons[rng.Next(buttons.Length)]) is { } b => b,
                _ => new Vector2(rng.Next((int)screen.X), rng.Next((int)screen.Y)),
            };
            if (rng.Next(5) == 0)
            {
                run.Host.Input.MouseDown(at);
                run.RunFrames(10 + rng.Next(40));
                run.Host.Input.MouseUp(at);
                run.RunFrames(1);
                return;
            }
            run.Click(at);
            if (rng.Next(3) == 0) run.Click(at);
        }
        var ended = run.RunUntil(() =>
        {
            var now = $"{PVPBattleManager.Inst?.CurrentSequence} {PVPTurnManager.Inst?.Turn}";
            if (now != mark) (still, mark) = (0, now);
            else if (PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE or Seq.TUTORIAL_STORY } && !PVPBattleManager.GamePause) still++;
            if (still > StandStill) log.Add($"stood at {now}: wait {m.OperationWait} acting {m.CurrentChara?.Name} mind {m.UsingMind} marked {m.Hint.Selectable.Count} story {PVPBattleManager.Inst?.StoryManager?.IsPlaying}");
            return still > StandStill || TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena;
        }, () =>
        {
            Restless();
            play.Step();
        });
        Assert.True(log.Count == 0, string.Join("\n", log) + "\n" + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        Assert.True(ended, $"the arena did not end: {mark} after {play.Taps} taps");
    }

    // the middle of what the named object (or a child of it) draws on the last frame, or null
    private static Vector2? Widget(DebugSceneRun run, string name)
    {
        Lumora.Engine.Rect? box = null;
        foreach (var c in run.Host.DrawList.Commands)
            if (c.Kind == Lumora.Engine.DrawKind.Quad && c.Source is UIWidget w && w.IsAlive() && w.SceneObject.ActiveInHierarchy
                && (w.SceneObject.Name == name || w.SceneObject.Transform.Parent?.SceneObject.Name == name))
            {
                var b = Drawn.Placed(w)?.Box;
                if (b is { } r) box = box is { } o ? Lumora.Engine.Rect.MinMax(MathF.Min(o.XMin, r.XMin), MathF.Min(o.YMin, r.YMin), MathF.Max(o.XMax, r.XMax), MathF.Max(o.YMax, r.YMax)) : r;
            }
        return box?.Center;
    }

    /// <summary>
    /// The player reading the guide's story: while it plays, a tap in the middle of the screen (which its window takes
    /// as the next page) a moment after the last one.
    /// </summary>
    internal sealed class Guide(DebugSceneRun run)
    {
        private int _read;

        /// <summary>True while the guide's story plays.</summary>
        public bool Step()
        {
            if (PVPBattleManager.Inst?.StoryManager is not { IsPlaying: true })
            {
                _read = 0;
                return false;
            }
            if (++_read % 8 == 0) run.Click(new Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height / 2f));
            return true;
        }
    }

    // reads the guide's story on, taps a marked enemy a moment after each of the player's turns begins, and the win's panel on
    internal sealed class Player(DebugSceneRun run, PvPCharaManager m)
    {
        private readonly Guide _guide = new(run);
        private int _waited, _toggledAt = -1;
        public int Taps { get; private set; }
        public List<string> Missed { get; } = new();
        /// <summary>Under the skill mission, until it is done, the attack button is tapped over to the skill once a turn, as the title asks.</summary>
        public bool SkillWhenAsked { get; init; }
        /// <summary>Frames the player looks at the turn's marks before tapping.</summary>
        public int Hold { get; init; } = 10;

        public void Step()
        {
            if (_guide.Step()) return;
            if (PVPBattleManager.Inst is { CurrentSequence: Seq.END })
            {
                run.Click(new Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height / 2f));
                return;
            }
            _waited = PVPWaveManager.Inst is not null && m.OperationWait ? _waited + 1 : 0;
            // as a player does: a moment after the turn's marks appear
            if (_waited < Hold) return;
            if (VersusSides.Units(eCharaType.ENEMY).FirstOrDefault(c => c.IsAlive && m.IsSelectableChara(c)) is not { } foe) return;
            var before = PVPTurnManager.Inst!.Turn;
            if (SkillWhenAsked && _toggledAt != before && run.Drawn(PVPBattleManager.TutorialMissionSkill) && run.Drawn("0/1")
                && run.Host.DrawList.TextCommands().FirstOrDefault(c => c.Text == Localization.Get("PVP_HUD_ATK_NORMAL")) is { } normal)
            {
                _toggledAt = before;
                run.Click(new Vector2(normal.P0.X + 4, normal.P0.Y - 6));
                return;
            }
            run.Click(OnScreen(foe));
            if (m.OperationWait && PVPTurnManager.Inst.Turn == before) Missed.Add(foe.Name + " at " + OnScreen(foe) + " frame " + run.Frames);
            else Taps++;
        }
    }
}
