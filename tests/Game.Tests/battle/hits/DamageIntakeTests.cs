/*
 * Lands hits on units and checks what the receiving side does with them: evasion, clones, guards,
 * barriers, ailments, reflection, knock-back, defeat and retargeting. The constructor registers a
 * damage formula and places a player attacker to the left of an enemy defender, each with fresh
 * state per case. Tests set up abilities through Give, Stack and CutBarrier, then strike through
 * Hit or AppliedBy, which measure lost hit points, or call Attacked directly for its return value.
 * Texts and numbers shown are read back from the static HitServices.Shown through Status and
 * Numbers, and an untouched pair again yields 980.
 */
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;

namespace Lumora.Battle.Hits.Tests;

[Collection("Statics")]
public class DamageIntakeTests : FreshWorldTest, IDisposable
{
    private readonly CharaBehavior m_atk;
    private readonly CharaBehavior m_def;

    public DamageIntakeTests()
    {
        RecordFixtures.StoreBalances();
        // The returned manager is dropped because it registers itself and is found through
        // DamageManager.Get().
        Formula();
        m_atk = Unit(eCharaType.PLAYER, name: "attacker");
        m_def = Unit(eCharaType.ENEMY, name: "defender");
        // This puts the attacker on the defender's left, which the expected x offset of the guard
        // flash depends on.
        m_def.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
    }

    public void Dispose() => BattleDataManager.battle = null;

    /// <summary>
    /// Accepts every weapon type and lets half through, so 980 becomes 490 with no rounding.
    /// </summary>
    private sealed class HalfBarrier : BarrierBehavior
    {
        public override bool IsExecBarrier(eWeaponType type) => true;
        public override float ExecBarrier(float damage) => damage * 0.5f;
    }

    // An ability record of the unit, its condition indexed; no boost unless the fill sets one.
    private static AbilityParam Give(CharaBehavior u, int condition, Action<AbilityParam> fill) =>
        AbilityEngineFixture.Add(u, condition, a =>
        {
            // Zeroed before the fill runs, so that a rate set by the fill, such as the 0.25 in
            // Stack, survives.
            a.atkUpPer = 0f;
            fill(a);
        });

    // A stack taken on the intake's event shows as the record's attack rate in the stacked total.
    private static AbilityParam Stack(CharaBehavior u, int condition) => Give(u, condition, a => { a.paramAddMax = 1; a.atkUpPer = 0.25f; });

    private int Hit(eDamageType type = eDamageType.Normal, int flags = 0) =>
        AppliedBy(m_atk, m_def, type, flags);

    /// <summary>
    /// Returns the hit points actually lost, not the strength of the hit. They stop at zero, so a
    /// 980 hit on a unit with 500 left returns 500, and a hit on a defeated unit returns 0.
    /// </summary>
    private static int AppliedBy(CharaBehavior atk, CharaBehavior def, eDamageType type, int flags = 0)
    {
        var before = def.param!.hp;
        atk._attackInfo.Attack(type, def, 0f, flags, null, 1f, 1f, 0f);
        return before - def.param.hp;
    }

    /// <summary>
    /// The cast to a nullable makes "nothing shown" come back as null instead of a default Display.
    /// It gives the first match since the list was last cleared, so repeated hits need ClearShown
    /// in between.
    /// </summary>
    private HitServices.Display? Status(CharaBehavior unit, StatusMessage.eStatusType s) =>
        HitServices.Shown.Where(d => d.Unit == unit && d.Status == s).Select(d => (HitServices.Display?)d).FirstOrDefault();

    /// <summary>
    /// A display without a status is a damage number; those with one are texts such as Guard or
    /// Barrier.
    /// </summary>
    private string[] Numbers(CharaBehavior unit) => HitServices.Shown.Where(d => d.Unit == unit && d.Status is null).Select(d => d.Text).ToArray();

    public enum Case { Plain, Avoided, Cloned, SkillBarrier, AbilityBarrier, LethalThroughBarrier, BarrierVoid }

    /// <summary>
    /// The 1000 passed in loses 20 to defence. The skill barrier then halves 980 to 490, and the
    /// ability barrier removes 0.75 of it, leaving 245. The expected kind is not compared with a
    /// returned value; it selects which texts and side effects are checked below.
    /// </summary>
    [Theory]
    [InlineData(Case.Plain, 980, eDamageType.Normal)]
    [InlineData(Case.Avoided, 0, eDamageType.Avoid)]
    [InlineData(Case.Cloned, 0, eDamageType.ShadowCloning)]
    [InlineData(Case.SkillBarrier, 490, eDamageType.BarrierSkill)]
    [InlineData(Case.AbilityBarrier, 245, eDamageType.BarrierAbility)]
    [InlineData(Case.LethalThroughBarrier, 490, eDamageType.Normal)]
    [InlineData(Case.BarrierVoid, 980, eDamageType.Normal)]
    public void One_hit_ends_in_one_outcome(Case c, int expectedDamage, eDamageType expectedKind)
    {
        var ab = m_def.param!.abilityData!;
        switch (c)
        {
            case Case.Avoided: m_def.param.agi = 60000; Stack(m_def, CharaAttack.AbilityAvoided); break; // avoid chance 1.2
            case Case.Cloned: Give(m_def, 33, a => a.shadowCloningRate = 1f); break;
            case Case.SkillBarrier: m_def._barrierSkillData = new HalfBarrier(); break;
            case Case.AbilityBarrier: CutBarrier(ab, 0.75f); break;
            case Case.LethalThroughBarrier: m_def._barrierSkillData = new HalfBarrier(); m_def.param.hp = 400; break;
            // The barrier is in place, but the attacker's record cancels it, so the full 980 lands
            // and no barrier text appears.
            case Case.BarrierVoid: m_def._barrierSkillData = new HalfBarrier(); Give(m_atk, 36, a => a.barrierVoid = true); break;
        }
        var hpBefore = m_def.param.hp;
        var applied = m_def._attackInfo.Attacked(eDamageType.Normal, m_atk, 1000f, 0f, 0, null, 1000f, 0f, false);
        // Attacked returns the damage of the hit even when fewer hit points remain: the lethal
        // case returns 490 from a unit with 400, which then stands at 0.
        Assert.Equal(expectedDamage, applied);
        Assert.Equal(Math.Max(0, hpBefore - expectedDamage), m_def.param.hp);
        var numbers = Numbers(m_def);
        // An avoided or cloned hit shows no number at all, not even a 0.
        if (expectedKind is eDamageType.Avoid or eDamageType.ShadowCloning) Assert.Empty(numbers);
        else Assert.Equal([expectedDamage.ToString()], numbers);
        var barrier = Status(m_def, StatusMessage.eStatusType.Barrier);
        switch (expectedKind)
        {
            case eDamageType.Avoid:
                Assert.NotNull(Status(m_def, StatusMessage.eStatusType.Avoid));
                Assert.Equal(0.25f, ab.addAtkUpPer); // the avoid stack
                Assert.True(m_atk.param!.isAttackMiss);
                break;
            case eDamageType.ShadowCloning:
                Assert.Equal(StatusMessage.eSkillType.Ability, Status(m_def, StatusMessage.eStatusType.ShadowCloning)!.Value.Mark);
                break;
            case eDamageType.BarrierSkill:
                Assert.Equal(StatusMessage.eSkillType.Skill, barrier!.Value.Mark);
                break;
            case eDamageType.BarrierAbility:
                Assert.Equal(StatusMessage.eSkillType.Ability, barrier!.Value.Mark);
                break;
            // Plain, lethal and barrier-void hits all arrive here, and only the lethal one passed
            // through a barrier.
            default:
                Assert.Equal(c == Case.LethalThroughBarrier, barrier is not null); // the barrier text still shows
                break;
        }
    }

    /// <summary>
    /// The rate is the share removed: 0.75 turns 980 into 245. A rate of 0 still counts as an
    /// active barrier and shows its text.
    /// </summary>
    private static void CutBarrier(BattleAbility ab, float rate)
    {
        ab.barrierAbilityType = 63;
        ab.barrierType = eBarrierType.CUT;
        ab.barrierActiveType = eBarrierActiveType.ALL;
        ab.barrierDamagePer = rate;
    }

    [Theory]
    [InlineData(0.000001f, 600, true)]
    [InlineData(0f, 0, false)]
    public void A_shooter_on_a_tank_is_guarded_whenever_the_guard_rate_is_above_zero(float guardRate, int def, bool guarded)
    {
        m_atk.param!.jobType = JOB_TYPE.SHOOTER;
        m_def.param!.jobType = JOB_TYPE.TANK;
        m_def.param.guardRate = guardRate;
        m_def.param.def = def;
        m_def.param.guardCutRate = 0.5f;
        // If the rate were rolled as a chance, one in a million would practically never give
        // twenty guards in a row, so the loop shows that it only acts as a switch. Hit points and
        // displays are reset each time so the unit stays alive and Single finds exactly one
        // number.
        for (var i = 0; i < 20; i++)
        {
            HitServices.ClearShown();
            m_def.param.hp = 1000;
            Hit();
            Assert.Equal(guarded, Status(m_def, StatusMessage.eStatusType.Guard) is not null);
            var number = HitServices.Shown.Single(d => d.Unit == m_def && d.Status is null);
            Assert.Equal(guarded ? DamageTextType.Protect : DamageTextType.Normal, number.TextType);
        }
        Assert.Equal(0, HitServices.Stats.GuardCounter); // the mission counts guards against enemy attackers only
    }

    [Fact]
    public void A_guarded_hit_behind_an_ability_barrier_shows_both_and_places_the_guard_flash()
    {
        // The flash looked up below is an effect, so this test adds an EffectManager; the other
        // guard tests check only texts and numbers.
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        m_atk.param!.jobType = JOB_TYPE.SHOOTER;
        m_def.param!.jobType = JOB_TYPE.TANK;
        CutBarrier(m_def.param.abilityData!, 0f);
        Stack(m_def, CharaAttack.AbilityGuarded);
        m_def.param.barrierName = "I-field";
        Hit();
        Assert.NotNull(Status(m_def, StatusMessage.eStatusType.Guard));
        var barrier = Status(m_def, StatusMessage.eStatusType.Barrier)!.Value;
        Assert.Equal((StatusMessage.eSkillType.Ability, "I-field"), (barrier.Mark, barrier.Name));
        var flash = m_def.GetComponentsInChildren<EffectParam>().Single(e => e.SceneObject.Name == "eff_common_guard");
        Assert.Equal(new System.Numerics.Vector3(-0.2f, 3.8f, -2.9f), flash.Transform.LocalPosition); // the attacker stands left
        Assert.Same(m_atk, flash.Cb);
        Assert.Equal(0.25f, m_def.param.abilityData!.addAtkUpPer); // the guard stack
    }

    [Fact]
    public void Fixed_damage_without_an_attacker_is_at_least_ten_and_skips_evasion()
    {
        // This agility makes an ordinary hit miss for certain, so damage getting through shows
        // that fixed damage skips the evasion check.
        m_def.param!.agi = 60000;
        Assert.Equal(10, CharaAttack.AttackOther(eDamageType.Force, m_def, 3));
        Assert.Equal(990, m_def.param.hp);
        m_def.param.abilityData!.damageLimit = 5; // the limit applies after the floor
        // Traced: 3 is raised to the floor of 10, then the limit cuts it to 5. In the opposite
        // order the result would be 10.
        Assert.Equal(5, CharaAttack.AttackOther(eDamageType.Force, m_def, 3));
        var poisoned = CharaAttack.AttackOther(eDamageType.Force, m_def, 40, attackFlag: Constants.AddAttackFlag(0, ATTACK_FLAG.POISON));
        Assert.Equal(5, poisoned);
        Assert.Equal(CharaAttack.PoisonColor, HitServices.Shown.Last().Color);
    }

    [Fact]
    public void An_invisible_unit_takes_only_fixed_and_skill_damage()
    {
        // Ordinary and critical hits take nothing while the state lasts. Fixed damage of 1 still
        // lands and is raised to 10.
        m_def._charaStatus.SetInvisible(10f, false, true);
        Assert.True(m_def._charaStatus.IsInvisibleCheck());
        Assert.Equal(0, Hit());
        Assert.Equal(0, Hit(eDamageType.Critical));
        Assert.True(Hit(eDamageType.Skill) > 0);
        Assert.Equal(10, CharaAttack.AttackOther(eDamageType.Force, m_def, 1));
    }

    [Theory]
    [InlineData(MOVE_TYPE.SHIP)]
    [InlineData(MOVE_TYPE.MAP_CHIP)]
    public void Ships_and_chips_never_avoid_guard_clone_or_fly_back(MOVE_TYPE move)
    {
        m_def.param!.moveType = move;
        // Evasion, guard and cloning are each set so that they would be certain on an ordinary
        // unit; the full 980 below shows that none of them was applied.
        m_def.param.agi = 60000;
        m_def.param.guardRate = 1f;
        Give(m_def, 33, a => a.shadowCloningRate = 1f);
        m_atk.param!.jobType = JOB_TYPE.CANNON; // pushes everything it hits
        Assert.Equal(980, Hit());
        Assert.Equal(0f, m_def._charaStatus._pushedPower);
        Assert.Equal(eCharaState.None, m_def._charaParamInfo.isStateReq);
        Assert.DoesNotContain(HitServices.Shown, d => d.Status is StatusMessage.eStatusType.Avoid or StatusMessage.eStatusType.Guard);

        // No ailments for either; a battleship also sends no reflection.
        m_atk.param.skill!.paralyzeRate = 1f;
        m_atk.param.skill.activeTime = 2f;
        Give(m_def, 119, a => a.reflectDamageValue = 1);
        var attackerHp = m_atk.param.hp;
        // The first hit left 1000 - 980 = 20 hit points, so they are raised to keep the unit alive
        // through the skill hit.
        m_def.param.hp = 5000;
        Hit(eDamageType.Skill);
        Assert.Equal(0f, m_def._charaStatus._paralyzedTime);
        // The reflected 1 is raised to the floor of 10 for a map chip, while the attacker of a
        // ship loses nothing.
        Assert.Equal(move == MOVE_TYPE.SHIP ? attackerHp : attackerHp - 10, m_atk.param.hp);
    }

    /// <summary>
    /// The same one second falls on different sides of the two limits: a hit needs more than 1, so
    /// 1 lays nothing and 1.5 does, while a counter already lays it at exactly 1.
    /// </summary>
    [Fact]
    public void A_hit_lays_paralysis_only_above_one_second_and_a_counter_lays_it_at_one()
    {
        var skill = m_atk.param!.skill!;
        skill.paralyzeRate = 1f;
        skill.activeTime = 1f;
        Hit(eDamageType.Skill);
        Assert.Equal(0f, m_def._charaStatus._paralyzedTime);
        skill.activeTime = 1.5f;
        // Restores what the first skill hit took, so that the second meets a living unit.
        m_def.param!.hp = 1000;
        Hit(eDamageType.Skill);
        Assert.Equal(1.5f, m_def._charaStatus._paralyzedTime);

        // The defender guards (shooter on tank) and counters with a one-second paralysis.
        m_atk.param.jobType = JOB_TYPE.SHOOTER;
        m_def.param.jobType = JOB_TYPE.TANK;
        m_def.param.hp = 1000;
        Give(m_def, CharaAttack.CounterGuard, a =>
        {
            a.barrierActiveType = eBarrierActiveType.ALL;
            a.paralyzeRate = 1f;
            a.skillTime = 1f;
        });
        m_def.param.guardCounterName = "Counter";
        // Shooter on tank forces the guard, and the guard sets off the counter, so the paralysis
        // ends up on the attacker. The guard text then carries the counter's name.
        Hit();
        Assert.Equal(1f, m_atk._charaStatus._paralyzedTime);
        Assert.Equal("Counter", HitServices.Shown.Last(d => d.Unit == m_def && d.Status == StatusMessage.eStatusType.Guard).Name);
    }

    /// <summary>
    /// A positive resist scales the unit's own rate: 0.4 x (1 - 0.5) = 0.2. A resist of 1.5 would
    /// make that negative and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 1f, 0.3f)] // a negative resist of the attacker is the chance itself
    [InlineData(-0.3f, 0f, 0f)] // but only while the unit's own rate is above 0
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(1.5f, 1f, 0f)]
    public void Shadow_clone_chance_follows_the_attackers_resist(float resist, float rate, float chance)
    {
        m_atk.param!.abilityData!.shadowCloningResistRate = resist;
        Give(m_def, 33, a => a.shadowCloningRate = rate);
        GameRandom.Seed(5);
        var clones = Enumerable.Range(0, 2000).Count(_ => m_def._attackInfo.CheckShadowCloning(m_atk));
        // At a chance of 0.3 the share over 2000 draws strays by about 0.01, so a margin of 0.04
        // is wide enough, and the seed makes the count repeatable.
        Assert.InRange(clones / 2000f, chance - 0.04f, chance + 0.04f);
    }

    [Fact]
    public void Reflection_and_counters_send_at_least_ten()
    {
        // A reflected value of 1 is below the floor, so the attacker loses 10.
        Give(m_def, 116, a => { a.reflectDamageValue = 1; a.barrierActiveType = eBarrierActiveType.ALL; });
        var hpBefore = m_atk.param!.hp;
        Hit();
        Assert.Equal(hpBefore - 10, m_atk.param.hp);
    }

    [Fact]
    public void Only_the_defeating_hit_runs_the_attackers_kill_bonus()
    {
        var kills = 0;
        // The spy sees each step name the attacker's ability record reports; only the kill step is
        // counted.
        m_atk.param!.abilityData!.stepSpy = s => kills += s == "ExecParamAddKill" ? 1 : 0;
        m_def.param!.hp = 500;
        // Queues a notice on the defender beforehand, so that the empty queue after the defeat
        // means it was cleared.
        m_def._charaStatus.SetBuffEffct(StatusMessage.eStatusType.AttackUp, StatusMessage.eSkillType.Skill);
        Assert.Equal(1, m_def._charaStatus.GetBuffQueueCount());
        Hit();
        Assert.Equal(0, m_def.param.hp);
        Assert.Equal(1, kills);
        Assert.Equal(1, m_atk._attackInfo.SkillKilledNum);
        Assert.Equal(1, HitServices.Stats.KilledEnemyCount);
        Assert.Equal(0, m_def._charaStatus.GetBuffQueueCount()); // a defeated unit's notices go
        Assert.Equal(0, Hit()); // the wreck takes nothing and gives nothing
        Assert.Equal(1, kills);
        // The statistic keeps the full strength of the hit, 980, although the defender had only
        // 500 hit points to lose.
        Assert.Equal(980, HitServices.Stats.MaximumDamage);
    }

    [Fact]
    public void Knock_back_pushes_away_from_the_attacker_and_requests_the_down_motion()
    {
        m_atk.param!.jobType = JOB_TYPE.CANNON; // cannon balance blow 1.2 grid
        m_atk.directionType = eDirectionType.LEFT;
        m_atk._attackInfo.Attack(eDamageType.Normal, m_def, 0.5f, 0, null, 1f, 1f, 0f);
        // The sign follows the attacker's facing: LEFT pushes toward negative x, even though the
        // defender stands on its right.
        Assert.Equal(-1.2f, m_def._charaStatus._pushedPower, 4); // the cannon's own blow beats the pushed 0.5 columns
        Assert.Equal(1f, m_def._charaStatus._pushedTime);
        Assert.Equal(eCharaState.DamageL, m_def._charaParamInfo.isStateReq); // the push itself asks for the long down
        // The hit only stores a request for the down motion; the motion being played is still Wait
        // right after it.
        Assert.Equal(eCharaState.Wait, m_def.animState);
    }

    [Fact]
    public void In_versus_a_hit_enemy_turns_on_its_attacker_and_a_hit_ship_turns_every_free_robot()
    {
        // The formula was registered in the constructor, before this battle was set; one created
        // under this battle would stay unregistered.
        BattleDataManager.battle = new daBattle(6, 0);
        new SceneObject("units").AddComponent<CharaManager>();
        var ship = Unit(eCharaType.ENEMY, move: MOVE_TYPE.SHIP, name: "ship");
        var busy = Unit(eCharaType.ENEMY, name: "busy");
        var other = Unit(eCharaType.PLAYER, name: "other");
        // A ship's hit reaches the robots known to CharaManager, so the three enemies are
        // registered first.
        foreach (var u in new[] { m_def, ship, busy }) { CharaManager.AddChara(u); CharaManager.UpdateChara(u); }
        // A unit that already has a target is not free and must keep it when the ship is hit.
        busy._charaParamInfo._searchAttack = other;
        m_def._attackInfo.Attacked(eDamageType.Force, m_atk, 50f, 0f, 0, null, 50f, 0f, false);
        Assert.Same(m_atk, m_def._charaParamInfo._searchAttack);
        // Cleared so that the target seen after the ship is hit can only come from that hit.
        m_def._charaParamInfo._searchAttack = null;
        ship._attackInfo.Attacked(eDamageType.Force, m_atk, 50f, 0f, 0, null, 50f, 0f, false);
        Assert.Same(m_atk, m_def._charaParamInfo._searchAttack);
        Assert.Same(other, busy._charaParamInfo._searchAttack);
        Assert.Null(ship._charaParamInfo._searchAttack);
    }

    [Fact]
    public void Busy_player_units_and_hits_outside_the_fight_take_nothing()
    {
        var caster = Unit(eCharaType.PLAYER, name: "casting");
        caster.currentMode = eBehaviorMode.Skill;
        Assert.Equal(0, AppliedBy(m_def, caster, eDamageType.Normal));
        // The mode is cleared so that the pending request alone has to block the second hit.
        caster.currentMode = null;
        caster._charaParamInfo.mindRequest = true;
        Assert.Equal(0, AppliedBy(m_def, caster, eDamageType.Normal));
        // With no BattleManager in the scene hits land, as in the other tests. Once one exists,
        // they count only while its sequence is Battle, so the same hit gives 0 and then 980.
        var battle = new SceneObject("battle").AddComponent<BattleManager>();
        Assert.Equal(0, Hit()); // the controller is not fighting yet
        battle.battleSeq = BattleManager.eBattleSeq.Battle;
        Assert.Equal(980, Hit());
    }
}
