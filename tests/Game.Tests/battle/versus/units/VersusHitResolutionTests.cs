/*
 * Drives single hits through a fixture whose random rolls are scripted, then reads back where each
 * hit leaves a trace: the defender's hp, the words and numbers shown, fired triggers, player mana,
 * kill counts, statistics and the defeat log. Each test sets up the attacker, the defender or
 * their fake abilities first and strikes afterwards. The managers and records involved are static,
 * so the class sits in a shared collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using static Lumora.Battle.Tests.VersusHitFixture;
using S = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

/// <summary>One versus hit from the attacker's roll to the defender's hp, words, counts and defeat log.</summary>
[Collection("Statics")]
public class VersusHitResolutionTests
{
    /// <summary>
    /// Gives the battle manager a result connector if it has none, because the defeat log is read
    /// from the connector's enemyInfo. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static VersusHitFixture Fixture(int hp = 1000)
    {
        var h = new VersusHitFixture(hp: hp);
        var pvp = PVPBattleManager.Inst!;
        pvp.Connector ??= new PVPResultConnector(pvp);
        return h;
    }

    /// <summary>
    /// Read before a hit and again after it, so a test checks the one core gained and does not
    /// depend on the starting count.
    /// </summary>
    private static int Mana => PlayerManager.Get()!.manaStocker.Count;

    /// <summary>
    /// The base case for the other tests: 21 damage from 1000 hp leaves 979, and the same 21 must
    /// reach the number shown and both records of the largest hit. RollsLeft at 0 means the
    /// scripted rolls were used up, so a roll that the hit path no longer draws fails here.
    /// </summary>
    [Fact]
    public void A_plain_hit_takes_its_damage_shows_the_number_drops_a_core_and_keeps_the_largest_hit()
    {
        using var h = Fixture();
        var mana = Mana;
        h.NormalHit();
        Assert.Equal(979, h.def.param!.hp);
        Assert.Equal("21", h.LastNumber(h.def));
        Assert.Equal(mana + 1, Mana);
        Assert.Equal(21, PVPDataRecord.GetPlayerRecord!.maximumDamage);
        Assert.Equal(21, HitServices.Stats.MaximumDamage);
        Assert.Equal(eCharaState.DamageS, h.def._charaParamInfo.isStateReq);
        Assert.Equal(0, h.RollsLeft);
    }

    [Fact]
    public void An_avoided_hit_shows_only_the_word_fires_the_evasion_triggers_and_still_drops_the_core()
    {
        using var h = Fixture();
        var mana = Mana;
        // The first roll, 0.99, goes to the critical check, so the second one decides the
        // avoidance. No further rolls are queued, as an avoided hit needs none for clone, guard or
        // band.
        h.Rolls(0.99f, 0.5f).Ability(h.atk).hit = 0.4f; // the hit chance 0.4 against a roll of 0.5
        h.Hit();
        Assert.Equal(1000, h.def.param!.hp);
        Assert.True(h.Shows(h.def, S.Avoid));
        Assert.Null(h.LastNumber(h.def));
        Assert.Equal(mana + 1, Mana);
        // The lists are compared in sequence: 88 has to fire before 86, on the ability and on the
        // formation alike.
        Assert.Equal([88, 86], h.Ability(h.def).fired);
        Assert.Equal([88, 86], h.Formation(h.def).fired);
        Assert.Contains(191, h.Ability(h.atk).fired);
        Assert.DoesNotContain(47, h.Ability(h.atk).fired); // a hit of 0 fires no hit trigger
    }

    [Fact]
    public void A_covered_unit_takes_0_shown_as_covered_and_a_pierced_cover_scales_the_damage()
    {
        using var h = Fixture();
        h.Ability(h.def).covered = true;
        h.Rolls(0.99f, 0.99f).Hit(); // critical and guard: no avoidance, clone or band for a covered unit
        Assert.Equal(1000, h.def.param!.hp);
        Assert.True(h.Shows(h.def, S.Covered));
        Assert.Equal("0", h.LastNumber(h.def));
        Assert.DoesNotContain(87, h.Ability(h.def).fired);
        Assert.DoesNotContain(168, h.Ability(h.def).fired);

        // The cover stays on and only the attacker's value changes. The hit then takes 21 x 0.5 =
        // 10.5, which ends as 10 whole points, and trigger 168, silent while the cover held,
        // fires.
        h.Ability(h.atk).values[("CoveringVoid", 82)] = 0.5f;
        h.NormalHit();
        Assert.Equal(1000 - 10, h.def.param.hp); // 21 x 0.5
        Assert.Contains(168, h.Ability(h.def).fired);
    }

    [Fact]
    public void A_sure_hit_is_never_avoided_but_can_still_be_guarded()
    {
        using var h = Fixture();
        h.Ability(h.atk).forceHit = true;
        h.Ability(h.atk).hit = 0f;
        h.Ability(h.def).guard = 1f;
        h.def.param!.guardCutRate = 0.5f;
        // With forceHit the avoidance roll is not drawn at all: a hit chance of 0 would lose it,
        // and the script holds no value for it or for a clone. The guard chance of 1 beats 0.5,
        // and guardCutRate then halves 21 to 10.
        h.Rolls(0.99f, 0.5f, 0.5f).Hit(); // critical, guard, band
        Assert.Equal(1000 - 10, h.def.param.hp);
        Assert.True(h.Shows(h.def, S.Guard));
        Assert.Equal([87, 168], h.Ability(h.def).fired);
        Assert.Equal(0, PVPDataRecord.GuardCount); // the enemy guarded: no player guard counted
    }

    [Theory]
    // ability guts, formation guts, guts void: hp after a fatal hit
    [InlineData(0, 0, false, 0)]
    [InlineData(1, 50, false, 1)]   // the ability's guts first; the formation is not asked
    [InlineData(0, 50, false, 50)]
    [InlineData(1, 50, true, 0)]    // a void skips both
    public void Guts_keep_a_unit_standing_the_ability_first(int abilityGuts, int formationGuts, bool gutsVoid, int hp)
    {
        // With 20 hp the normal hit of 21 is fatal, so guts alone decide what is left. In the
        // second row both could save the unit and it ends at 1, not at 50. The attacker's kill is
        // counted only where hp ends below 1.
        using var h = Fixture(hp: 20);
        h.Ability(h.def).guts = abilityGuts;
        h.Formation(h.def).guts = formationGuts;
        if (gutsVoid) h.Ability(h.atk).yes.Add(("GutsVoid", 82));
        h.NormalHit();
        Assert.Equal(hp, h.def.param!.hp);
        Assert.Equal(hp < 1 ? 1 : 0, P(h.atk).KillNum);
    }

    [Theory]
    // ship attacker, combination, Velta, skill: the defeat-log kind and skill id
    [InlineData(true, true, true, true, 5, 77)]
    [InlineData(false, true, true, true, 6, 77)]
    [InlineData(false, false, true, true, 2, 31)]
    [InlineData(false, false, false, true, 1, 31)]
    [InlineData(false, false, false, false, 0, 0)]
    public void A_defeat_is_logged_with_its_kind_in_order_of_precedence(bool ship, bool combi, bool velta, bool skill, int kind, int id)
    {
        // With 5 hp the first hit is fatal, yet the log carries the full 21 damage and not the 5
        // points that were left.
        using var h = Fixture(hp: 5);
        var a = h.atk.param!;
        (a.unique_id, a.skill_id, a.combi_skill_id) = (700, 31, 77);
        h.def.param!.unique_id = 900;
        // Each row leaves the lower-ranked flags on, which is what shows the precedence: with all
        // four set, the ship's kind 5 wins. The logged id is combi_skill_id for kinds 5 and 6,
        // skill_id for kinds 1 and 2, and 0 for a normal hit.
        h.atk._charaParamInfo.isBattleShipAttacker = ship;
        a.m_combiSkillInfo!.isWorking = combi;
        a.skill = velta ? a.skill_velta : a.skill_normal;
        if (skill) h.SkillHit();
        else h.NormalHit();
        var log = Assert.Single(PVPBattleManager.Inst!.Connector!.enemyInfo);
        Assert.Equal((21, 700L, kind, id, 900L), (log.damage, log.enemy_uid, log.type, log.id, log.uniqId));
    }

    [Fact]
    public void A_hit_on_a_fallen_unit_counts_and_logs_nothing_again()
    {
        using var h = Fixture(hp: 5);
        var enemies = PVPEnemyManager.Inst!;
        // Starting at 3 makes a double count visible: one defeat leaves 2, a second one would
        // leave 1.
        enemies.CurrentEnemyNum = 3;
        h.NormalHit();
        h.NormalHit();
        Assert.Equal(0, h.def.param!.hp); // no mind floor: a fallen unit stays at 0
        Assert.Single(PVPBattleManager.Inst!.Connector!.enemyInfo);
        Assert.Equal((1, 1, 2), (P(h.atk).KillNum, PVPDataRecord.KillEnemyCount, enemies.CurrentEnemyNum));
        Assert.Equal(1, HitServices.Stats.KilledEnemyCount);
    }

    [Fact]
    public void The_final_slow_down_comes_when_no_other_unit_of_the_side_stands_even_one_felled_by_the_same_skill()
    {
        using var h = Fixture(hp: 5);
        var other = Unit(Registered(h.f.Enemy(1, 2, hp: 5)), 0, 50);
        var hud = PVPInterfaceManager.Get()!;
        // one skill fells the other unit first, then the defender: the registry still lists the first as alive
        h.Rolls(0.99f, 0f, 0.99f, 0.99f, 0.5f);
        P(h.atk).AtkInfo.Attack(PVPCharaAttack.PVPDamageType.NORMAL, other, 0f, 0, null, 1f, false);
        Assert.True(other.param!.hp < 1);
        // The defender still has its 5 hp here, so the side has a unit standing. After its own
        // fall the check has to go by hp, since the registry would still offer the first unit as
        // alive.
        Assert.False(hud.IsFinalFadeOut);
        h.NormalHit();
        Assert.True(hud.IsFinalFadeOut);
    }

    [Fact]
    public void Offered_states_stick_only_to_a_unit_still_standing_after_guts()
    {
        using var h = Fixture(hp: 20);
        // A paralyzeRate of 1 makes the offer certain against the roll of 0.5, so whether the unit
        // stands is all that decides. Damage comes first: 20 hp without guts is a fall, and
        // nothing sticks.
        h.atk.param!.skill = new SkillParam { paralyzeRate = 1f, activeTime = 2f, damageRate = 1f };
        h.SkillHit(0.5f); // the paralysis roll
        Assert.False(h.def.pvpCharaAction!.StatusEffect.IsParalyzed);
        // Putting hp back to 20 repeats the same hit with guts of 1, so the unit survives at 1 hp
        // and takes the state. The count of 1 shows that the refused offer was not counted.
        h.def.param!.hp = 20;
        h.Ability(h.def).guts = 1;
        h.SkillHit(0.5f);
        Assert.Equal(1, h.def.param.hp);
        Assert.True(h.def.pvpCharaAction.StatusEffect.IsParalyzed);
        Assert.Equal(1, HitServices.Stats.ParalysisCount);
    }

    /// <summary>
    /// Overrides the resistance debuff alone, so a test can set its size without laying a skill on
    /// the unit.
    /// </summary>
    private sealed class ResistDown(CharaBehavior cb, float v) : PVPAdditionSkillParam(cb)
    {
        public override float ParalyzeResistDown() => v;
    }

    [Theory]
    // the roll against 0.5 less a resistance of 0.3 lowered by 0.1: paralysed
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void Resistance_lowered_by_its_debuffs_takes_off_the_chance_of_an_offer(float roll, bool paralysed)
    {
        // The chance is 0.5 - (0.3 - 0.1) = 0.3, so a roll of 0.29 paralyses and 0.31 does not. If
        // the debuff were ignored the chance would be 0.2 and both rolls would fail.
        using var h = Fixture();
        h.atk.param!.skill = new SkillParam { paralyzeRate = 0.5f, activeTime = 2f };
        h.Ability(h.def).paralyzeResist = 0.3f;
        P(h.def).AddSkillParam = new ResistDown(h.def, 0.1f);
        h.SkillHit(roll);
        Assert.Equal(paralysed, h.def.pvpCharaAction!.StatusEffect.IsParalyzed);
    }

    [Fact]
    public void A_normal_hit_offers_the_poison_of_the_attackers_abilities_with_the_larger_of_share_and_value()
    {
        using var h = Fixture();
        h.Ability(h.atk).poison = (1f, new CharaStatus.PoisonData { time = 2f, rate = 0.05f, value = 30, num = 2 });
        h.Rolls(0.99f, 0f, 0.99f, 0.99f, 0.5f, 0.5f).Hit(); // critical, hit, clone, guard, the poison roll, band
        var st = h.def.pvpCharaAction!.StatusEffect;
        Assert.Equal(2, st.PoisonNum);
        // Runs the poison. Both stacks take 50, a share of 1000 and not of the 979 hp left after
        // the hit, which would give only 48 each: 979 - 100 = 879.
        st.AllEndCheck();
        Assert.Equal(1000 - 21 - 2 * 50, h.def.param!.hp); // 5 % of 1000 beats 30
        Assert.Equal(1, HitServices.Stats.PoisonCount);
    }

    /// <summary>
    /// Fixes the hp floor at a chosen value, so the test does not have to lay a mind and work out
    /// its share.
    /// </summary>
    private sealed class KeepHp(CharaBehavior cb, int keep) : PVPAdditionMindParam(cb)
    {
        public override int GetKeepHPVal() => keep;
    }

    [Theory]
    // hp before, keep floor, damage: hp after (the floor stops a fall and never heals)
    [InlineData(1000, 990, 21, 990)]
    [InlineData(1000, 0, 21, 979)]
    [InlineData(500, 800, 21, 500)]
    [InlineData(500, 800, 0, 500)]   // a forced tick of 0 leaves hp where it was
    public void A_minds_keep_hp_floor_stops_a_fall_but_never_raises_hp(int hp, int keep, int damage, int after)
    {
        // In the first row 1000 - 21 = 979 lies under the floor, so the fall stops at 990. In the
        // third the floor of 800 is already above the 500 hp, so the hit takes nothing, but hp is
        // not lifted to 800 either.
        using var h = Fixture();
        h.def.param!.hp = hp;
        P(h.def).AddMindParam = new KeepHp(h.def, keep);
        // A normal hit is worth 21, so the case of 0 damage enters directly through AttackOther,
        // flagged as poison and without an attacker's roll.
        if (damage == 0) PVPCharaAttack.AttackOther(h.def, 0, Constants.AddAttackFlag(0, ATTACK_FLAG.POISON), null, null);
        else h.NormalHit();
        Assert.Equal(after, h.def.param.hp);
    }

    [Fact]
    public void Outside_the_fight_a_hit_does_nothing()
    {
        using var h = Fixture();
        // This flag is the one difference from a running fight, and with it off neither hp nor the
        // messages over the unit may change.
        PVPBattleManager.Inst!.IsBattleSequence = false;
        h.Rolls(0.99f).Hit();
        Assert.Equal(1000, h.def.param!.hp);
        Assert.Empty(h.Shown(h.def));
    }
}
