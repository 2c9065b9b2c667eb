/*
 * Checks what a hit, heal or shield refill asks the gauge to show, and the small timers and target
 * lists that live beside them on a unit's attack info. Each test starts with a fresh attacker and
 * defender and calls the defender's EffectDamage or heal methods directly, skipping the damage
 * formula. The requests and sounds pile up in HitServices, where Number reads the latest number
 * for a unit and Shows looks for a status word. Tests that set the static battle data rely on
 * Dispose to clear it.
 */
using Lumora.Media;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;

namespace Lumora.Battle.Hits.Tests;

/// <summary>
/// HitServices and BattleDataManager are static, so these tests must not run beside others in the
/// same collection.
/// </summary>
[Collection("Statics")]
public class HitDisplayTests : FreshWorldTest, IDisposable
{
    private readonly CharaBehavior m_atk;
    private readonly CharaBehavior m_def;

    /// <summary>
    /// xUnit builds a new instance for each test case, so changes to either unit's record never
    /// reach another case.
    /// </summary>
    public HitDisplayTests()
    {
        m_atk = Unit(eCharaType.PLAYER, name: "attacker");
        m_def = Unit(eCharaType.ENEMY, name: "defender");
    }

    /// <summary>
    /// Runs after each case. A leftover event id could turn on the bonus colour, and a leftover
    /// versus battle could block the battleship attack, in whichever test came next.
    /// </summary>
    public void Dispose()
    {
        BattleDataManager.event_id = 0;
        BattleDataManager.battle = null;
    }

    // what the hit asks the gauge to show: these bare units have no gauge to draw it (the versus unit tests read the
    // numbers as drawn over theirs)
    private HitServices.Display Number(CharaBehavior unit) => HitServices.Shown.Last(d => d.Unit == unit && d.Status is null);

    /// <summary>
    /// Searches all recorded requests, not just the latest, so an earlier word for the same unit
    /// also counts until the list is cleared.
    /// </summary>
    private bool Shows(CharaBehavior unit, StatusMessage.eStatusType s) => HitServices.Shown.Any(d => d.Unit == unit && d.Status == s);

    /// <summary>
    /// Names how the check value compares with the attacker's start attack of 500, or that there is
    /// no attacker at all.
    /// </summary>
    public enum From { None, PoisonTick, Stronger, Weaker, Equal }

    [Theory]
    [InlineData(From.None, 1f, 0.92f, 0.016f)]
    [InlineData(From.PoisonTick, 1f, 0f, 1f)]
    [InlineData(From.Stronger, 1f, 0f, 0f)]
    [InlineData(From.Weaker, 0.5f, 0.5f, 0.5f)]
    [InlineData(From.Equal, 1f, 0.92f, 0.016f)]
    public void The_number_is_red_above_and_gray_below_the_attackers_start_attack(From from, float r, float g, float b)
    {
        m_atk._charaStatus._startAtkParam = 500f;
        // Neither None nor PoisonTick has an attacker, so the poison flag alone separates yellow
        // from magenta. With an attacker, 501 is red, 499 gray and exactly 500 stays yellow like
        // None.
        var (attacker, check, flags) = from switch
        {
            From.None => ((CharaBehavior?)null, 500f, 0),
            From.PoisonTick => (null, 500f, Constants.AddAttackFlag(0, ATTACK_FLAG.POISON)),
            From.Stronger => (m_atk, 501f, 0),
            From.Weaker => (m_atk, 499f, 0),
            _ => (m_atk, 500f, 0),
        };
        m_def._attackInfo.EffectDamage(123, eDamageType.Normal, eDamageType.Normal, attacker, flags, check, false, false, 0f);
        var n = Number(m_def);
        Assert.Equal("123", n.Text);
        Assert.Equal(new Color(r, g, b, 1f), n.Color);
        // Any delay above zero is tested by 0.2 here: red, green and blue are halved and alpha
        // stays 1, so yellow (1, 0.92, 0.016) becomes (0.5, 0.46, 0.008).
        m_def._attackInfo.EffectDamage(7, eDamageType.Normal, eDamageType.Normal, attacker, flags, check, false, false, 0.2f);
        Assert.Equal(new Color(r * 0.5f, g * 0.5f, b * 0.5f, 1f), Number(m_def).Color); // a delayed number is dimmed
    }

    [Fact]
    public void The_start_attack_is_the_formula_s_first_step_with_no_target_so_an_even_hit_shows_neither_red_nor_gray()
    {
        m_atk.param!.atk = 400;
        m_atk._charaStatus.MakeStartParam();
        Assert.Equal(400f / BattleManager.AtkDamageRate, m_atk._charaStatus._startAtkParam, 3);
        // The check value comes from BaseDamage with no target and a rate of 1, which must equal
        // what MakeStartParam stored. If the two drifted apart, ordinary hits would turn red or
        // gray.
        m_def._attackInfo.EffectDamage(9, eDamageType.Normal, eDamageType.Normal, m_atk, 0, DamageManager.BaseDamage(m_atk, null, 1f), false, false, 0f);
        Assert.Equal(new Color(1f, 0.92f, 0.016f, 1f), Number(m_def).Color);
    }

    /// <summary>
    /// The guard row shows that a guard result sets the text type. The two Skill rows differ only
    /// in the attacker's critical flag, which lifts Skill to Critical, and a fighter hitting a tank
    /// gets the Critical look without being critical.
    /// </summary>
    [Theory]
    [InlineData(eDamageType.Normal, eDamageType.Guard, false, JOB_TYPE.FIGHTER, JOB_TYPE.TANK, DamageTextType.Protect)]
    [InlineData(eDamageType.Critical, eDamageType.Normal, false, JOB_TYPE.SHOOTER, JOB_TYPE.FIGHTER, DamageTextType.Critical)]
    [InlineData(eDamageType.Skill, eDamageType.Normal, true, JOB_TYPE.SHOOTER, JOB_TYPE.FIGHTER, DamageTextType.Critical)]
    [InlineData(eDamageType.Skill, eDamageType.Normal, false, JOB_TYPE.SHOOTER, JOB_TYPE.FIGHTER, DamageTextType.Skill)]
    [InlineData(eDamageType.Normal, eDamageType.Normal, false, JOB_TYPE.FIGHTER, JOB_TYPE.TANK, DamageTextType.Critical)]
    [InlineData(eDamageType.Normal, eDamageType.Normal, false, JOB_TYPE.SHOOTER, JOB_TYPE.TANK, DamageTextType.Normal)]
    public void Text_types_follow_guard_critical_skill_and_the_fighter_on_a_tank(eDamageType type, eDamageType result, bool critical,
        JOB_TYPE attackerRole, JOB_TYPE defenderRole, DamageTextType expected)
    {
        m_atk.param!.jobType = attackerRole;
        m_def.param!.jobType = defenderRole;
        m_atk._attackInfo.isCritical = critical;
        m_def._attackInfo.EffectDamage(50, type, result, m_atk, 0, 0f, false, false, 0f);
        Assert.Equal(expected, Number(m_def).TextType);
        // The fighter on a tank borrows only the number's style; the Critical word needs a
        // critical damage type or the attacker's flag.
        var realCritical = type == eDamageType.Critical || critical;
        Assert.Equal(realCritical, Shows(m_atk, StatusMessage.eStatusType.Critical)); // on the attacker's gauge
    }

    [Fact]
    public void An_event_bonus_ability_colours_the_number_orange_and_weak()
    {
        BattleDataManager.event_id = 77;
        // conditionInt names the event the bonus is for: 77 matches the current event, and once
        // that becomes 78 the same ability gives nothing.
        m_atk.param!.abilityData!.abilityList.Add(new AbilityParam { conditionID = 75, conditionInt = 77 });
        m_def._attackInfo.EffectDamage(50, eDamageType.Normal, eDamageType.Normal, m_atk, 0, 0f, false, false, 0f);
        Assert.Equal((CharaAttack.EventBonusColor, DamageTextType.Weak), (Number(m_def).Color, Number(m_def).TextType));
        BattleDataManager.event_id = 78; // another event: no bonus
        m_def._attackInfo.EffectDamage(50, eDamageType.Normal, eDamageType.Normal, m_atk, 0, 0f, false, false, 0f);
        Assert.Equal(DamageTextType.Normal, Number(m_def).TextType);
    }

    [Theory]
    [InlineData(eDamageType.Guard, SEBattleDef.GUARD, StatusMessage.eStatusType.Guard, true)]
    [InlineData(eDamageType.ShadowCloning, SEBattleDef.SHADOW_CLONING, StatusMessage.eStatusType.ShadowCloning, false)]
    [InlineData(eDamageType.Avoid, SEBattleDef.AVOID, StatusMessage.eStatusType.Avoid, false)]
    public void Guard_clone_and_avoid_play_their_sound_and_text_and_only_a_guard_shows_a_number(eDamageType result, SEBattleDef sound,
        StatusMessage.eStatusType text, bool number)
    {
        // Only the guarded hit carries damage, 30, and so a number; the clone and the avoid pass 0
        // and must show just their word.
        m_def._attackInfo.EffectDamage(result == eDamageType.Guard ? 30 : 0, eDamageType.Normal, result, m_atk, 0, 0f, false, false, 0f);
        Assert.Equal([sound], HitServices.Sounds);
        Assert.True(Shows(m_def, text));
        Assert.Equal(number, HitServices.Shown.Any(d => d.Unit == m_def && d.Status is null));
    }

    [Fact]
    public void Heals_show_the_gain_in_green_and_heal_down_cuts_them()
    {
        var a = m_def._attackInfo;
        // At full health, 1000 of 1000, nothing is gained, yet "+0" is still shown.
        a.Heal(100);
        Assert.Equal(("+0", CharaAttack.HealColor, DamageTextType.Heal), (Number(m_def).Text, Number(m_def).Color, Number(m_def).TextType));
        m_def.param!.hp = 500;
        a.Heal(100);
        Assert.Equal(("+100", 600), (Number(m_def).Text, m_def.param.hp));
        // The rate is the share taken away, and the rest is truncated: 101 x 0.5 = 50.5 gives 50.
        m_def._charaStatus._healDownRate = 0.5f;
        a.Heal(101);
        Assert.Equal(("+50", 650), (Number(m_def).Text, m_def.param.hp));
        // A rate above 1 would make the heal negative; it stops at 0 rather than taking health.
        m_def._charaStatus._healDownRate = 1.5f;
        a.Heal(100);
        Assert.Equal("+0", Number(m_def).Text);

        m_def._charaStatus._healDownRate = 0f;
        m_def.param.hpMax = 500;
        m_def.param.hp = 100;
        // Cleared so that Empty below speaks for HealPer alone. A share that truncates to 0 shows
        // nothing at all, unlike Heal at full health.
        HitServices.ClearShown();
        a.HealPer(0.001f); // 0.5 truncates to nothing
        Assert.Empty(HitServices.Shown);
        a.HealPer(0.1f);
        Assert.Equal(("+50", 150), (Number(m_def).Text, m_def.param.hp));
        m_def.param.hp = 0; // the dead are not healed
        a.Heal(100);
        Assert.Equal(0, m_def.param.hp);
    }

    [Fact]
    public void Shield_refills_need_an_active_shield_and_their_ex_forms_a_holding_one()
    {
        var a = m_def._attackInfo;
        a.ShieldHeal(10); // no shield
        Assert.Empty(HitServices.Shown);
        // The shield is active, state 1, but has no points left: the plain refills may raise it,
        // while the Ex forms need points above 0 and leave it alone.
        var shield = new PVPAdditionAbilityParam.ShieldData { hp = 0, maxHp = 200, state = 1 };
        m_def.pvpAdditionAbilityParam = new PVPAdditionAbilityParam { shieldData = shield };
        a.ShieldHealEx(50);
        a.ShieldHealPerEx(0.5f);
        Assert.Equal(0, shield.hp);
        // A quarter of maxHp 200 gives 50, after which the Ex forms work too.
        a.ShieldHealPer(0.25f);
        Assert.Equal(50, shield.hp);
        // Capped at maxHp: 500 is offered, 150 fits on top of 50, and the number shows what was
        // gained, not what was offered.
        a.ShieldHealEx(500);
        Assert.Equal(("+150", 200), (Number(m_def).Text, shield.hp));
        a.ShieldHealPerEx(0.1f);
        Assert.Equal("+0", Number(m_def).Text);
        // With state 0 the points left do not matter; the refill is refused and hp stays at 10.
        shield.state = 0;
        shield.hp = 10;
        a.ShieldHeal(50);
        Assert.Equal(10, shield.hp);
    }

    [Fact]
    public void Hit_effects_sit_by_machine_size_and_big_boss_row()
    {
        // The depth is -2.9 in all four positions checked; only the sideways and upward offsets
        // vary.
        var a = m_def._attackInfo;
        m_def.param!.machineSize = 4;
        Assert.Equal(new System.Numerics.Vector3(0.26f, 4.0f, -2.9f), a.GetHitEffectPos(true));
        m_def.param.machineSize = 3; // any other size
        Assert.Equal(new System.Numerics.Vector3(-0.2f, 3.8f, -2.9f), a.GetHitEffectPos(false));
        Assert.Equal(new System.Numerics.Vector3(1.09f, 7.14f, -2.9f), a.GetHitEffectBigBossPos(3));
        Assert.Equal(new System.Numerics.Vector3(0.08f, 3.35f, -2.9f), a.GetHitEffectBigBossPos(9));
        Assert.Equal(new System.Numerics.Vector3(0, 180, 0), a.GetHitEffectRot(true));
    }

    [Fact]
    public void Battleship_attack_waits_thirty_seconds_for_defenders_and_never_in_versus()
    {
        var a = m_def._attackInfo;
        m_def.param!.moveType = MOVE_TYPE.DEF_SHIP;
        Assert.False(a.IsStartAttackShip()); // never set
        a.SetAttackShipTime();
        // 299 steps are 29.9 seconds, just short of the limit; two more reach 30.1, with a step to
        // spare for rounding.
        Step(299);
        Assert.False(a.IsStartAttackShip());
        Step(2);
        Assert.True(a.IsStartAttackShip());
        // The wait is already over, so the move type alone turns the answer back to false.
        m_def.param.moveType = MOVE_TYPE.ATK_NEAR;
        Assert.False(a.IsStartAttackShip());
        m_def.param.moveType = MOVE_TYPE.STOP_SHOOTER;
        BattleDataManager.battle = new daBattle(6, 0);
        Assert.False(a.IsStartAttackShip());
    }

    [Fact]
    public void Over_kill_follow_up_collects_each_target_once_and_clears_on_the_way_out()
    {
        var a = m_atk._attackInfo;
        // Set first on purpose: starting the follow-up has to clear this flag.
        a.SetOverKilledDeleyDelete();
        a.SetOverKilledAttack(true);
        Assert.False(a.IsOverKilledDeleyDelete());
        a.AddOverKillTargetList(m_def);
        a.AddOverKillTargetList(m_def);
        var other = new List<CharaBehavior>();
        // Copies the targets into the caller's list without repeating ones already there, and
        // accepts null.
        a.RefarenceOverKillTarget(other);
        a.RefarenceOverKillTarget(other);
        a.RefarenceOverKillTarget(null);
        Assert.Equal([m_def], other);
        m_def._attackInfo.SetOverKilledTarget(m_atk);
        Assert.True(m_def._attackInfo.IsOverKilledTarget(m_atk));
        Assert.False(m_def._attackInfo.IsOverKilledTarget(m_def));
        // Ending the follow-up empties the list, so the next one cannot strike old targets.
        a.SetOverKilledAttack(false);
        Assert.Empty(a.overkilledAttackTargetList);
    }
}
