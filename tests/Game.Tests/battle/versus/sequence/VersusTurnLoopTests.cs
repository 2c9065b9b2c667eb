/*
 * Runs versus waves frame by frame and checks who acts, when a turn counts and which commands are
 * accepted. Fight builds both parties, turns the battle sequence on, fixes the random source at
 * 0.5 and steps until the wave is in BATTLE; it returns the wave's PvPCharaManager, through which
 * tests book an attack and choose a target. OperationWait marks a player unit waiting for that
 * choice, and Param.Turn counts a unit's turns. PlayerInput, the random source and the combination
 * table are static, so tests must set what they need and the classes stay in the "Statics"
 * collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using Mode = Lumora.Battle.PVPWaveManager.WaveMode;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The turn manager of a running versus wave, two against two: automatic turns, the player's commands, paralysis.</summary>
[Collection("Statics")]
public class VersusTurnLoopTests
{
    private static BattleFixture TwoAgainstTwo() => VersusSides.Scene(VS.BATTLE, vs =>
    {
        vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0), VersusSides.Unit(1, 1)] };
        // The enemies carry the uids 9000 and 9001 in place of those Unit would work out from
        // number and slot, 7100 and 7111.
        vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0, uid: 9000), VersusSides.Unit(11, 1, uid: 9001)];
    });

    /// <summary>
    /// Needs an open scene. Both parties are generated before the sequence is switched on. With
    /// auto false a player unit stops and waits for a command; a test that wants no choosing must
    /// clear PlayerInput after this call, because it is set to true here.
    /// </summary>
    private static PvPCharaManager Fight(BattleFixture f, bool auto)
    {
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPBattleManager.Inst!.IsBattleSequence = true;
        PVPBattleManager.Inst.AutoPlay = auto;
        PvPCharaManager.PlayerInput = true; // the tests tap
        // A constant 0.5 replaces chance, so that a run can be repeated.
        PVPRandom.Use(() => 0.5f);
        var w = PVPWaveManager.Inst!;
        Assert.True(f.Until(() => w.CurrentWaveMode == Mode.BATTLE, 10f));
        return w.CharaManager;
    }

    /// <summary>
    /// The sum covers the units found at the time of the call, so two sums compare well only while
    /// the same units are present.
    /// </summary>
    private static int Turns(eCharaType side) => VersusSides.Units(side).Sum(c => c.pvpCharaAction!.Param.Turn);

    [Fact]
    public void Automatic_play_fights_the_wave_to_its_decision_with_turns_on_both_sides()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: true);
        var w = PVPWaveManager.Inst!;
        // Set after Fight, when the units exist; 150 hp for each of the four makes 600 in all at
        // the start.
        foreach (var c in VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER))) c.param!.hp = 150; // a short fight
        var hp = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).Sum(c => c.param!.hp);
        var ok = f.Until(() => w.CurrentWaveMode == Mode.FADE, 120f);
        var all = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER));
        Assert.True(ok, "the wave is decided: " + string.Join("; ", all.Select(c => c.Name + " hp " + c.param!.hp + " turn " + c.pvpCharaAction!.Param.Turn + " " + c.pvpCharaAction.StepName)) + " current " + m.CurrentChara?.Name + " wait " + m.OperationWait + " mode " + w.CurrentWaveMode);
        Assert.True(m.NotFoundNextChara);
        // Exclusive or: exactly one side has won.
        Assert.True(w.PlayerWin ^ w.EnemyWin);
        Assert.True(Turns(eCharaType.PLAYER) > 0 && Turns(eCharaType.ENEMY) > 0);
        // A last blow may take hp below zero; the clamp counts such a unit as 0.
        Assert.True(VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).Sum(c => Math.Max(0, c.param!.hp)) < hp);
    }

    [Fact]
    public void A_provocation_ending_while_the_player_chooses_marks_the_front_enemies_again()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        Assert.True(f.Until(() => m.OperationWait, 30f), "a player unit's turn comes");
        var status = m.CurrentChara!.pvpCharaAction!.StatusEffect;
        // Kept as a list of its own, since Selectable is narrowed and widened again below and this
        // first state is also the expected last one.
        var front = m.Hint.Selectable.ToList();
        Assert.Equal(2, front.Count); // one enemy a row
        var provoker = front[^1];
        status.ProvokeChara = provoker;
        // After setting ProvokeChara the marks are refreshed by hand; ResetProvoke below has to
        // refresh them by itself.
        m.ResetSelectableCharaMarker();
        Assert.Equal([provoker], m.Hint.Selectable);
        status.ResetProvoke();
        Assert.Equal(front, m.Hint.Selectable);
    }

    [Fact]
    public void Automatic_turns_of_a_running_wave_allocate_nothing_once_each_unit_has_acted()
    {
        const int Frames = 600;
        using var f = TwoAgainstTwo();
        Fight(f, auto: true);
        var all = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).ToList();
        // So much hp keeps units from falling during the measured frames, so the same four go on
        // acting.
        foreach (var c in all) c.param!.hp = c.param.hpMax = 1_000_000_000; // a fight that lasts
        f.Seconds(20); // past every unit's first turns
        BattleTrace.Listener = null; // the fixture's own notes of sounds are text
        // later windows too: a record that grows with the turns allocates only once its room runs out
        for (var window = 1; window <= 3; window++)
        {
            var turns = Turns(eCharaType.PLAYER) + Turns(eCharaType.ENEMY);
            // turn starts, strikes, skills and their buffs, minds, messages, effects and shots make nothing; stepped
            // bare: the fixture's own trace of each frame would count
            WatchedAllocations.AssertNone($"window {window} of {Frames} frames", () =>
            {
                for (var i = 0; i < Frames; i++) f.World.Step(BattleFixture.FrameTime);
            });
            // Guards against an idle pass: a window in which nobody acted could allocate nothing
            // and would prove nothing. At least 8 turns must be added in its 600 frames.
            Assert.True(Turns(eCharaType.PLAYER) + Turns(eCharaType.ENEMY) >= turns + 8, $"the turns go on in window {window}");
        }
    }

    [Fact]
    public void A_turn_start_reaches_the_present_world_s_listeners_only_not_those_an_earlier_world_left()
    {
        var earlier = 0;
        // The first world is disposed at the end of this block, before the second one is made. The
        // test itself never removes the listener it adds here.
        using (var first = TwoAgainstTwo())
        {
            Fight(first, auto: true);
            PvPCharaManager.OnCharaSelect += (_, _) => earlier++; // a HUD of that world, dropped without its destroy hook
        }
        var present = 0;
        using var f = TwoAgainstTwo();
        // Cleared once the second world stands, so only calls made from then on are counted.
        earlier = 0;
        Fight(f, auto: true);
        PvPCharaManager.OnCharaSelect += (_, _) => present++;
        Assert.True(f.Until(() => Turns(eCharaType.PLAYER) + Turns(eCharaType.ENEMY) >= 2, 30f));
        Assert.True(present >= 2);
        Assert.Equal(0, earlier);
    }

    [Fact]
    public void A_player_turn_waits_for_a_command_a_mind_keeps_it_open_and_a_tap_starts_the_attack()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        Assert.True(f.Until(() => m.OperationWait, 30f), "a player unit's turn comes");
        var unit = m.CurrentChara!;
        Assert.True(unit.IsPlayer);
        Assert.Equal(PvPCharaAction.AttackType.NORMAL, m.SelectType); // preselected
        Assert.False(m.OnBookAtk(3)); // MASK
        Assert.True(m.OnBookAtk(2)); // NO_SKILL is a normal attack
        Assert.Equal(PvPCharaAction.AttackType.NORMAL, m.SelectType);

        // The mind started here closes the unit to other commands until it ends: a second mind,
        // booking an attack and tapping a foe are all refused below.
        Assert.True(m.OnExecMind(0));
        Assert.True(m.UsingMind);
        Assert.False(m.OnExecMind(0));
        Assert.False(m.OnBookAtk(0));
        var foe = VersusSides.Units(eCharaType.ENEMY).First(c => c.IsAlive);
        Assert.False(m.SelectTarget(foe)); // not while the mind runs
        Assert.True(f.Until(() => !m.UsingMind, 3f));
        Assert.True(m.OperationWait);
        // A mind uses up no turn: the unit still waits and its counter is still 0.
        Assert.Equal(0, unit.pvpCharaAction!.Param.Turn);

        Assert.False(m.SelectTarget(VersusSides.Units(eCharaType.PLAYER).Last())); // not an enemy
        // An accepted target ends the wait within the call; the turn is counted only later, when
        // frames have run the attack.
        Assert.True(m.SelectTarget(foe));
        Assert.False(m.OperationWait);
        Assert.True(f.Until(() => unit.pvpCharaAction.Param.Turn == 1, 10f));
        Assert.True(foe.param!.hp < 1000);
    }

    [Fact]
    public void After_a_skill_whose_movie_slowed_the_battle_its_chosen_speed_comes_back_and_the_speed_button_steps_it()
    {
        using var f = TwoAgainstTwo();
        // The interface is created before Fight, so it is there when the fight starts.
        new Engine.SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        var m = Fight(f, auto: false);
        var hud = PVPInterfaceManager.Get()!;
        hud.LoadGameSpeed();
        Assert.Equal(1.5f, Clock.TimeScale);
        Assert.True(f.Until(() => m.OperationWait, 30f), "a player unit's turn comes");
        var unit = m.CurrentChara!;
        Assert.True(m.OnBookAtk(1));
        Assert.Equal(PvPCharaAction.AttackType.SKILL, m.SelectType);
        Assert.True(m.SelectTarget(VersusSides.Units(eCharaType.ENEMY).First(c => c.IsAlive)));
        // the skill's continued movie (the motion's event): slow, the speed button waiting
        hud.ContinueMovieStart();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(f.Until(() => unit.pvpCharaAction!.Param.Turn == 1, 20f), "the skill ends");
        // Nothing in the test ends the movie: the end of the skill's turn has to bring 1.5 back.
        Assert.Equal(1.5f, Clock.TimeScale);
        // One tap goes from 1.5 to the next step, 2, and has to change the label and the time
        // scale together.
        Taps.Tap(hud.View!.changeSpeedBtn);
        Assert.Equal(Localization.Get("PVP_HUD_SPEED_2"), Drawn.Text(hud.View.speedLabel));
        Assert.Equal(2f, Clock.TimeScale);
    }

    [Fact]
    public void The_field_side_s_attack_and_mind_commands_reach_the_versus_engine_in_a_versus_battle()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        var pm = new Engine.SceneObject("player side").AddComponent<PlayerManager>();
        Assert.True(f.Until(() => m.OperationWait, 30f), "a player unit's turn comes");
        // The skill is booked first so that ExecPVPAtk has something to change: NORMAL is already
        // selected when a turn opens.
        Assert.True(m.OnBookAtk(1));
        Assert.Equal(PvPCharaAction.AttackType.SKILL, m.SelectType);
        pm.ExecPVPAtk();
        Assert.Equal(PvPCharaAction.AttackType.NORMAL, m.SelectType);
        Assert.True(pm.ExecMind(m.CurrentChara));
        Assert.True(m.UsingMind);
        Assert.False(pm.ExecMind(m.CurrentChara)); // one mind at a time, as the versus engine answers
    }

    [Fact]
    public void Without_a_way_to_choose_a_player_unit_acts_by_itself()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        // Must come after Fight, which sets it to true.
        PvPCharaManager.PlayerInput = false;
        Assert.True(f.Until(() => Turns(eCharaType.PLAYER) > 0, 30f));
        Assert.False(m.OperationWait);
    }

    [Fact]
    public void Switching_automatic_play_on_while_a_player_unit_waits_starts_its_action_at_once()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        Assert.True(f.Until(() => m.OperationWait, 30f));
        var unit = m.CurrentChara!;
        // No frame is stepped between the switch and the checks, so the action has to begin inside
        // ChangeAutoMode.
        PVPBattleManager.Inst!.ChangeAutoMode(true, false, true);
        Assert.False(m.OperationWait);
        Assert.True(unit.pvpCharaAction!.IsActing);
    }

    [Fact]
    public void A_paralysed_unit_s_turn_passes_at_once_and_counts()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: true);
        var enemies = VersusSides.Units(eCharaType.ENEMY);
        var players = VersusSides.Units(eCharaType.PLAYER).ToDictionary(p => p, p => p.param!.hp);
        // Both enemies are paralysed, since either may come first; the wait below stops once one
        // of them has a counted turn.
        foreach (var e in enemies) e.pvpCharaAction!.StatusEffect.SetParalyzed(5);
        Assert.True(f.Until(() => enemies.Any(e => e.pvpCharaAction!.Param.Turn > 0), 30f));
        var passed = enemies.First(e => e.pvpCharaAction!.Param.Turn > 0);
        Assert.False(passed.pvpCharaAction!.IsActing);
        Assert.All(players, p => Assert.Equal(p.Value, p.Key.param!.hp)); // it struck nobody
    }

    [Fact]
    public void After_continues_the_turns_start_anew_and_the_switch_to_automatic_play_starts_one_action_only()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: false);
        var w = PVPWaveManager.Inst!;
        Assert.True(f.Until(() => m.OperationWait, 30f));
        var first = PVPTurnManager.Inst;
        // two continues in a row (each starts the turns again without a dispose)
        w.Continue();
        w.Continue();
        // A different object shows that the turns were set up again and not merely run on.
        Assert.NotSame(first, PVPTurnManager.Inst);
        Assert.False(m.NotFoundNextChara);
        Assert.True(f.Until(() => w.CurrentWaveMode == Mode.BATTLE && m.OperationWait, 30f), "a player unit waits again");
        var unit = m.CurrentChara!;
        // Noted rather than taken as 0: the test asks for one more turn, whatever the continues
        // left in the counter.
        var before = unit.pvpCharaAction!.Param.Turn;
        PVPBattleManager.Inst!.ChangeAutoMode(true, false, true);
        Assert.False(m.OperationWait);
        Assert.True(unit.pvpCharaAction.IsActing);
        // Each continue starts the turns again, so a start left over from before could show here
        // as a second acting unit, or below as a second counted turn.
        Assert.Single(VersusSides.Units(eCharaType.PLAYER), c => c.pvpCharaAction!.IsActing);
        Assert.True(f.Until(() => !unit.pvpCharaAction.IsActing, 10f));
        Assert.Equal(before + 1, unit.pvpCharaAction.Param.Turn);
    }

    /// <summary>
    /// Overrides one answer of the mind parameters: an attacker holding it voids the foe's counter.
    /// </summary>
    private sealed class CounterVoidMind(CharaBehavior cb) : PVPAdditionMindParam(cb)
    {
        public override bool CounterAttackVoid() => true;
    }

    // what stands in the way of the foe's counter (none, a paralysed foe, the attacker's mind voiding counters)
    [Theory]
    [InlineData("none", true)]
    [InlineData("paralysed", false)]
    [InlineData("mind void", false)]
    public void A_foe_that_may_counter_strikes_back_once_unless_something_vetoes_it(string veto, bool counters)
    {
        using var f = VersusSides.Scene(VS.BATTLE, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0)] };
            vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0, uid: 9000)];
        });
        var m = Fight(f, auto: true);
        var me = VersusSides.Units(eCharaType.PLAYER).Single();
        var foe = VersusSides.Units(eCharaType.ENEMY).Single();
        // Set for every row: hit 1 and counter true let the foe strike back, so in the false rows
        // the veto is what stops it.
        foe.pvpCharaAction!.Param.AddAbilityParam = new TurnAbility("ability", []) { hit = 1f, counter = true };
        if (veto == "paralysed") foe.pvpCharaAction.StatusEffect.SetParalyzed(9);
        if (veto == "mind void") me.pvpCharaAction!.Param.AddMindParam = new CounterVoidMind(me);
        var countered = 0;
        var wasCounter = false;
        Assert.True(f.Until(() =>
        {
            var now = foe.pvpCharaAction.IsActing && foe.pvpCharaAction.IsCounterAttack;
            // Counts the moments a counter begins, not the frames it lasts: seen as false, true,
            // true, false, it adds 1.
            if (now && !wasCounter) countered++;
            wasCounter = now;
            // Waits for both to be idle as well, so that a counter still running when the
            // attacker's turn is counted is not cut off.
            return me.pvpCharaAction!.Param.Turn == 1 && !me.pvpCharaAction.IsActing && !foe.pvpCharaAction.IsActing;
        }, 30f));
        Assert.Equal(counters ? 1 : 0, countered);
        Assert.Equal(1, me.pvpCharaAction!.Param.Turn); // the counter counts no turn of either
    }

    [Fact]
    public void Joining_units_strike_after_the_attacker_without_counting_a_turn_and_the_turns_go_on_after_them()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f, auto: true);
        var party = VersusSides.Units(eCharaType.PLAYER);
        // Both units get an ability with hit 1, but only the first has the other on its joining
        // list, so the second calls nobody when its own turn comes.
        foreach (var u in party) u.pvpCharaAction!.Param.AddAbilityParam = new TurnAbility("ability", []) { hit = 1f };
        var (lead, friend) = (party[0], party[1]);
        ((TurnAbility)lead.pvpCharaAction!.Param.AddAbilityParam).joining.Add(friend);
        var joined = 0;
        var was = false;
        Assert.True(f.Until(() =>
        {
            var now = friend.pvpCharaAction!.IsActing && friend.pvpCharaAction.IsExtraAttack;
            if (now && !was) joined++;
            was = now;
            // The wait ends only when the lead is no longer the current unit, which shows that the
            // turns went on after the joining attack.
            return lead.pvpCharaAction.Param.Turn == 1 && !lead.pvpCharaAction.IsActing && !friend.pvpCharaAction.IsActing &&
                   !ReferenceEquals(m.CurrentChara, lead);
        }, 30f));
        Assert.Equal(1, joined);
        Assert.True(friend.pvpCharaAction!.Param.Turn <= 1); // its joining attack counted nothing (at most its own turn)
    }
}

/// <summary>A versus combination skill: its partners act together, the leader pays, one turn is counted.</summary>
[Collection("Statics")]
public class VersusCombinationSkillTests : IDisposable
{
    /// <summary>
    /// The test framework calls this after each test; the combination table is static and would
    /// otherwise reach the next one.
    /// </summary>
    public void Dispose() => DataContext.crossvelta_combi = null;

    private static BattleFixture TwoAgainstTwo() => VersusSides.Scene(VS.BATTLE, vs =>
    {
        vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0), VersusSides.Unit(1, 1)] };
        vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0, uid: 9000), VersusSides.Unit(11, 1, uid: 9001)];
    });

    // Both parties on the field, the wave fighting, the player choosing.
    private static PvPCharaManager Fight(BattleFixture f)
    {
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPBattleManager.Inst!.IsBattleSequence = true;
        // Needed for the tests to book attacks: without it a player unit acts by itself.
        PvPCharaManager.PlayerInput = true;
        PVPRandom.Use(() => 0.5f);
        var w = PVPWaveManager.Inst!;
        Assert.True(f.Until(() => w.CurrentWaveMode == PVPWaveManager.WaveMode.BATTLE, 10f));
        return w.CharaManager;
    }

    [Fact]
    public void Both_partners_strike_the_chosen_foe_the_cost_is_paid_once_and_only_the_current_unit_counts_a_turn()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f);
        var partners = VersusSides.Units(eCharaType.PLAYER);
        // Skill id 9 maps to one group made of both partners' cids; the units get the same id
        // below, which ties them together.
        DataContext.crossvelta_combi = new() { [9] = [partners.Select(c => c.param!.cid).ToList()] };
        foreach (var c in partners)
        {
            c.param!.combi_skill_id = 9;
            // The cost is a set of bits, bit k for colour k: 7 has bits 0, 1 and 2, so one yellow,
            // red or blue pays it.
            c.param.skill_combi_base = new SkillParam { id = 1, cost = [7], pvpSkillRangeBit = 1, damageRate = 1f };
        }
        var pm = PlayerManager.Get()!;
        pm.AddMana(0, false); // one yellow: the cost takes any colour

        Assert.True(f.Until(() => m.OperationWait, 30f), "a player unit's turn comes");
        var current = m.CurrentChara!;
        Assert.Contains(PvPCharaAction.AttackType.COMBI, m.AtkList);
        var mana = pm.manaStocker.Count;
        Assert.True(m.OnBookAtk(8));
        var foe = VersusSides.Units(eCharaType.ENEMY).First(c => c.IsAlive);
        var hp = foe.param!.hp;
        Assert.True(m.SelectTarget(foe));
        // Both act within the call that chose the target; no frame has run yet.
        Assert.All(partners, c => Assert.True(c.pvpCharaAction!.SkillAttacking, c.Name + " acts"));
        Assert.Single(partners, c => c.pvpCharaAction!.IsCombiSkillMain);
        var hits = new HashSet<CharaBehavior>();
        Assert.True(f.Until(() =>
        {
            // The set holds each partner once, however many frames it stays in the Combi state.
            foreach (var c in partners) if (c.animState == eCharaState.Combi) hits.Add(c);
            // The partners have to be idle too before hp, mana and turns are read.
            return CharaManager.IsFinishCombiSkill && partners.All(c => !c.pvpCharaAction!.IsActing);
        }, 15f), "the combination ends");
        Assert.Equal(partners.Count, hits.Count); // every partner played its part
        Assert.True(foe.param.hp < hp);
        // One less, not two: the price is taken for the pair and not for each partner.
        Assert.Equal(mana - 1, pm.manaStocker.Count);
        Assert.Equal(1, current.pvpCharaAction!.Param.Turn);
        Assert.Equal(0, partners.Single(c => !ReferenceEquals(c, current)).pvpCharaAction!.Param.Turn);
        Assert.All(partners, c => Assert.False(c.param!.IsStartCombiSkill));
        Assert.True(f.Until(() => !ReferenceEquals(m.CurrentChara, current) || m.NotFoundNextChara, 10f), "the turns go on");
    }

    [Fact]
    public void A_versus_enemy_uses_its_skill_only_when_the_enemy_stock_pays_for_it()
    {
        using var h = VersusUnitActionTests.Field();
        var skill = h.def.param!.skill!;
        skill.id = 1;
        skill.cost = [1 << 2]; // one blue
        Assert.False(h.def._charaParamInfo.CanExecSkill);
        // The blue goes to the enemy manager's stock; CanExecSkill has to follow it at once,
        // without a frame in between.
        PVPEnemyManager.Inst!.AddMana(2, false);
        Assert.True(h.def._charaParamInfo.CanExecSkill);
    }

    [Fact]
    public void A_combination_whose_partners_are_gone_when_it_starts_is_played_alone_and_the_turns_go_on()
    {
        using var f = TwoAgainstTwo();
        var m = Fight(f);
        Assert.True(f.Until(() => m.OperationWait, 30f));
        var current = m.CurrentChara!;
        // This test fills no combination table, yet number 8 is accepted; the attack then runs
        // with the current unit alone and must still count its turn.
        Assert.True(m.OnBookAtk(8)); // nobody to join: the list of partners is empty
        Assert.True(m.SelectTarget(VersusSides.Units(eCharaType.ENEMY).First(c => c.IsAlive)));
        Assert.True(f.Until(() => current.pvpCharaAction!.Param.Turn == 1, 10f), "the unit acted alone");
    }
}
