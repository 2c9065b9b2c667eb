/*
 * Exercises one versus unit's action from start to finish on a small field and checks where it
 * strikes, how many hits land, which callbacks come and how many turns it counts. Field prepares
 * the two units and silences the wave turns, a test then adjusts parameters or ability answers,
 * and Run starts the action and steps frames until both callbacks have come. TurnAbility supplies
 * the answers the action asks for, such as whether to repeat a strike. The battle managers are
 * static, so each test disposes its fixture before it ends.
 */
using System.Numerics;
using Lumora.Engine;
using Kind = Lumora.Battle.PvPCharaAction.AttackType;

namespace Lumora.Battle.Tests;

/// <summary>One versus unit's action on a fighting field: walking up, striking, walking back, callbacks and turn counts.</summary>
[Collection("Statics")]
public class VersusUnitActionTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Settings made on it afterwards
    /// still count, because no action has been started yet.
    /// </summary>
    internal static VersusHitFixture Field()
    {
        var h = new VersusHitFixture();
        PVPWaveManager.Inst!.Enabled = false; // the actions are started here, not by the turns
        foreach (var u in new[] { h.atk, h.def })
        {
            // Each unit gets a log of its own, so entries of attacker and defender never mix.
            var log = new List<string>();
            VersusHitFixture.P(u).AddAbilityParam = new TurnAbility("ability", log) { hit = 1f };
        }
        // A constant draw keeps chance out of the results, so hit counts and damage don't vary
        // between runs.
        PVPRandom.Use(() => 0.5f);
        return h;
    }

    private static PvPCharaAction A(CharaBehavior u) => u.pvpCharaAction!;
    /// <summary>
    /// The cast holds only for units whose ability was replaced by a TurnAbility, as Field does for
    /// both; any other ability throws here.
    /// </summary>
    private static TurnAbility Ab(CharaBehavior u) => (TurnAbility)VersusHitFixture.P(u).AddAbilityParam;

    /// <summary>Runs one action to its end; the attacker's x offset from its target at each hit, and the callbacks in order.</summary>
    private static (List<float> hitOffsets, List<string> calls) Run(VersusHitFixture h, Kind kind, bool counter = false, bool extra = false)
    {
        var offsets = new List<float>();
        var calls = new List<string>();
        // Taken before Start, so even damage dealt at once shows as a drop at the first check.
        var hp = h.def.param!.hp;
        A(h.atk).Start(kind, h.def, u => calls.Add("returning"), ok => calls.Add("finished " + ok), counter, extra);
        Assert.True(h.f.Until(() =>
        {
            // A hit is recognised by the target's hit points falling between two checks. Two hits
            // inside one step would be noted as one, and an attack without damage isn't noted.
            if (h.def.param!.hp < hp) offsets.Add(h.atk.Transform.Position.X - h.def.Transform.Position.X);
            // Moving the baseline along makes each further hit count once; with the first value
            // kept, every step after a hit would add an offset.
            hp = h.def.param!.hp;
            // Two entries mean that both the returning and the finished callback have come, in
            // whichever order; the tests compare the order themselves.
            return calls.Count == 2;
        }, 10f), "the action ends");
        return (offsets, calls);
    }

    // job, model scale of the target, expected stop offset in x
    [Theory]
    [InlineData(JOB_TYPE.FIGHTER, 0f, 0.1f)]
    [InlineData(JOB_TYPE.TANK, 0.5f, 0.6f)]
    [InlineData(JOB_TYPE.SHOOTER, 0f, 1.0f)]
    [InlineData(JOB_TYPE.CANNON, 0.5f, 1.5f)]
    public void A_normal_attack_walks_up_to_its_stop_distance_strikes_once_and_walks_back_counting_one_turn(JOB_TYPE job, float scale, float offset)
    {
        // The rows fit a distance per job plus the target's model scale: 0.1 + 0.5 = 0.6 for the
        // tank and 1.0 + 0.5 = 1.5 for the cannon.
        using var h = Field();
        h.atk.param!.jobType = job;
        h.def.param!.modelScale = scale;
        var start = h.atk._charaParamInfo.startPos;
        var (hits, calls) = Run(h, Kind.NORMAL);
        Assert.Equal(offset, Assert.Single(hits), 0.021); // it stops within the arrival distance
        Assert.Equal(["returning", "finished True"], calls);
        // Exact equality, unlike the stop offset: the walk back must end on the start position
        // itself, or small errors would add up over several turns.
        Assert.Equal(start, h.atk.Transform.Position);
        Assert.Equal(1, A(h.atk).Param.Turn);
        Assert.False(A(h.atk).IsActing);
    }

    // kind, counter-attack, extra attack, turns counted
    [Theory]
    [InlineData(Kind.NORMAL, false, false, 1)]
    [InlineData(Kind.NORMAL, true, false, 0)]
    [InlineData(Kind.NORMAL, false, true, 0)]
    [InlineData(Kind.MIND, false, false, 0)]
    public void Counters_extra_attacks_and_minds_count_no_turn(Kind kind, bool counter, bool extra, int turns)
    {
        // The first row is the plain attack that does count; each other row changes one input from
        // it, so a wrong count points at that input.
        using var h = Field();
        var t0 = h.f.Time;
        var (_, calls) = Run(h, kind, counter, extra);
        Assert.Equal(["returning", "finished True"], calls);
        Assert.Equal(turns, A(h.atk).Param.Turn);
        // A mind has no walk to wait for, so its length is checked instead: at least the show
        // time, with 0.1 allowed for whole frames.
        if (kind == Kind.MIND) Assert.InRange(h.f.Time - t0, PVPCharaMotionEvent.MindShowTime, PVPCharaMotionEvent.MindShowTime + 0.1);
    }

    [Fact]
    public void A_skill_without_distance_is_used_in_place_and_one_with_mask_zero_walks_to_the_common_area()
    {
        using var h = Field();
        var skill = h.atk.param!.skill!;
        skill.id = 1;
        skill.pvpSkillDistance = 0;
        skill.pvpSkillRangeBit = 1;
        var start = h.atk.Transform.Position;
        var (hits, _) = Run(h, Kind.SKILL);
        // The offset at the hit equals the offset before the start, which shows that no step was
        // taken towards the target.
        Assert.Equal(start.X - h.def.Transform.Position.X, Assert.Single(hits), 3);

        skill.pvpSkillDistance = 3;
        skill.pvpSkillRangeBit = 0;
        // Stays null until a hit is seen, so an action that never strikes fails the last
        // comparison too.
        var at = (Vector3?)null;
        var hp = h.def.param!.hp;
        A(h.atk).Start(Kind.SKILL, h.def, null, _ => { }, false, false);
        Assert.True(h.f.Until(() =>
        {
            // The baseline isn't moved here, so the condition stays true after the first hit; the
            // null-coalescing assignment keeps the position of that first one.
            if (h.def.param!.hp < hp) at ??= h.atk.Transform.Position;
            return !A(h.atk).IsActing;
        }, 10f));
        Assert.Equal(PVPContext.SkillCommonArea(eCharaType.PLAYER), at);
    }

    [Fact]
    public void A_big_boss_strikes_where_it_stands()
    {
        using var h = Field();
        // Only the unit's type is changed; the action is the same normal attack that otherwise
        // walks up.
        A(h.atk).Param.AddUnitParam.cType = PVPAdditionUnitParam.CharaType.BIG_BOSS;
        var start = h.atk.Transform.Position;
        var (hits, _) = Run(h, Kind.NORMAL);
        Assert.Equal(start.X - h.def.Transform.Position.X, Assert.Single(hits), 3);
    }

    [Fact]
    public void A_combo_repeats_the_strike_while_the_check_passes()
    {
        using var h = Field();
        // The check passes for done counts below 2, which gives the first strike and two repeats,
        // three hits in all.
        Ab(h.atk).combos = 2;
        var (hits, _) = Run(h, Kind.NORMAL);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Starts_made_during_an_action_wait_for_its_callbacks_and_only_the_later_runs()
    {
        using var h = Field();
        var calls = new List<string>();
        var a = A(h.atk);
        a.Start(Kind.NORMAL, h.def, _ => calls.Add("first returning"), _ => calls.Add("first finished"), false, false);
        // Lets the first action get under way, so that the next two starts meet a running one.
        h.f.Step(2);
        a.Start(Kind.NORMAL, h.def, null, _ => calls.Add("second"), false, false);
        a.Start(Kind.NORMAL, h.def, null, _ => calls.Add("third"), false, false);
        // Waiting for IsActing to drop as well makes sure the last action is over before its turn
        // is read.
        Assert.True(h.f.Until(() => calls.Count == 3 && !a.IsActing, 10f));
        Assert.Equal(["first returning", "first finished", "third"], calls);
        // One turn for the first action and one for the third; the replaced second start counts
        // nothing.
        Assert.Equal(2, a.Param.Turn);
    }

    [Fact]
    public void An_action_that_finds_nobody_ends_as_a_finished_one()
    {
        using var h = Field();
        // With no target given and the enemy without hit points, the search has nobody to pick.
        h.def.param!.hp = 0;
        var calls = new List<string>();
        A(h.atk).Start(Kind.NORMAL, null, _ => calls.Add("returning"), ok => calls.Add("finished " + ok), false, false);
        // No frame is stepped before this check, so both callbacks must come from inside Start.
        Assert.Equal(["returning", "finished True"], calls);
        Assert.False(A(h.atk).IsActing);
    }

    [Fact]
    public void A_widened_attack_hits_every_unit_of_its_range_and_restores_the_core_seal()
    {
        using var h = Field();
        var second = VersusHitFixture.Unit(VersusHitFixture.Registered(h.f.Enemy(0, 1)), 0, 50);
        VersusHitFixture.P(second).AddAbilityParam = new TurnAbility("ability", []) { hit = 1f };
        Ab(h.atk).wide = 0b11; // the target and the cell behind it
        var before = PVPBattleManager.Inst!.SealedCoreDropAtk;
        // Run watches only the main target, so the second unit's loss is measured separately.
        var hp = second.param!.hp;
        Run(h, Kind.NORMAL);
        Assert.True(second.param.hp < hp);
        Assert.True(h.def.param!.hp < 1000);
        Assert.Equal(before, PVPBattleManager.Inst.SealedCoreDropAtk);
    }
}

/// <summary>An ability holder whose turn answers a test sets: combos, counters, refills, joining units, widened attacks.</summary>
public sealed class TurnAbility(string who, List<string> log) : FakeAbility(who, log)
{
    public int combos, wide;
    public bool counter, refill;
    public List<CharaBehavior> joining = new();

    public override bool CheckComboAttack(int doneCount) => doneCount < combos;
    public override bool CheckCounterAttack() => counter;
    public override bool CheckMoveGaugeMax() => refill;
    public override int GetWideAttackRange() => wide;

    /// <summary>
    /// The trigger id goes with the list: 143 when a unit joins, -1 when none does. The caller gets
    /// a copy, so changing it leaves the test's own list as it was.
    /// </summary>
    public override List<CharaBehavior> GetExtraAttackList(out int triggerId)
    {
        triggerId = joining.Count > 0 ? 143 : -1;
        return joining.ToList();
    }
}
