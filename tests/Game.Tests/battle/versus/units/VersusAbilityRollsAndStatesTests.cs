using Lumora.Api;
using Lumora.Data;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>
/// Versus ability effects that hide a unit, seal sure hits and evasions, follow guts up, lack the unit's own raises,
/// roll extra attacks or wait on the battle's event. Real holders on fixture units, scripted rolls.
/// </summary>
[Collection("Statics")]
public class VersusAbilityRollsAndStatesTests
{
    private static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;

    private static PVPAdditionAbilityParam Holder(CharaBehavior u, params PVPAdditionAbilityParam.PVPAbilityParam[] effects)
    {
        var a = new PVPAdditionAbilityParam(u);
        P(u).AddAbilityParam = a;
        foreach (var e in effects) a.AddAbilityData(e);
        a.ExecAbility();
        return a;
    }

    private static PVPAdditionAbilityParam.PVPAbilityParam Effect(CharaBehavior giver, int cond, Action<AbilityParam>? fill = null, float turns = 0f)
    {
        var a = new AbilityParam { conditionID = cond, PVPSupportTime = turns };
        fill?.Invoke(a);
        return new(a) { anotherChara = giver, isAllways = turns == 0f };
    }

    // An enemy on its own cell (x, y); a player unit on its own cell (x, y).
    private static CharaBehavior Foe(BattleFixture f, int x, int y) => VersusSides.Place(f, eCharaType.ENEMY, 1 - x, 2 - y);
    private static CharaBehavior Mine(BattleFixture f, int x, int y, JOB_TYPE role = JOB_TYPE.FIGHTER) =>
        VersusSides.Place(f, eCharaType.PLAYER, 3 + x, 2 - y, role);

    // ---- hidden units ----

    [Fact]
    public void A_unit_hidden_from_the_start_is_passed_over_by_attacks_until_its_turns_run_out()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var attacker = Mine(f, 0, 0);
        var front = Foe(f, 0, 0);
        var back = Foe(f, 2, 0);
        var hide = Holder(front, Effect(front, 33, x => { x.invisible = true; x.shadowCloningRate = 0.2f; }, turns: 2f));
        Assert.True(hide.IsInvisible);
        Assert.True(front._charaMaterial!.IsInvisible);
        Assert.Same(back, PVPCharaFindTargetAtk.FindAtkTarget(attacker));
        Assert.Equal(0.2f, hide.GetShadowCloningRate(), 5);

        Holder(back, Effect(back, 33, x => x.invisible = true));
        Assert.Same(front, PVPCharaFindTargetAtk.FindAtkTarget(attacker)); // every one hidden: the nearest still

        P(front).Turn = 2;
        hide.AbilityEndCheck();
        Assert.False(hide.IsInvisible);
        Assert.False(front._charaMaterial.IsInvisible);
        Assert.Same(front, PVPCharaFindTargetAtk.FindAtkTarget(attacker));
    }

    // condition, hp of 1000 → hidden (the ratio is 0.5; without the effect's own flag nothing hides)
    [Theory]
    [InlineData(34, 600, true, true)]
    [InlineData(34, 400, true, false)]
    [InlineData(35, 400, true, true)]
    [InlineData(35, 600, true, false)]
    [InlineData(35, 400, false, false)]
    public void A_unit_hides_while_its_hp_follows_the_ratio(int cond, int hp, bool flag, bool hidden)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var attacker = Mine(f, 0, 0);
        var front = Foe(f, 0, 0);
        var back = Foe(f, 2, 0);
        var hide = Holder(front, Effect(front, cond, x => { x.invisible = flag; x.conditionFloat = 0.5f; }));
        front.param!.hp = hp;
        hide.ExecUpdate();
        Assert.Equal(hidden, hide.IsInvisible);
        Assert.Same(hidden ? back : front, PVPCharaFindTargetAtk.FindAtkTarget(attacker));
        front.param.hp = cond == 34 ? 100 : 1000; // the test stops holding
        hide.ExecUpdate();
        Assert.False(hide.IsInvisible);
    }

    // ---- seals ----

    // condition, owner only, who gives it, skillTime, the unit's Turn and Turn2, useTurn → the seal applies
    [Theory]
    [InlineData(188, 0, "self", 0f, 5, 6, 0, true)] // always
    [InlineData(188, 0, "ally", 0f, 5, 6, 0, true)]
    [InlineData(188, 1, "ally", 0f, 5, 6, 0, false)] // only the unit's own
    [InlineData(188, 0, "fallen", 0f, 5, 6, 0, false)]
    [InlineData(188, 0, "self", 2f, 0, 1, 0, true)] // its second turn counts on Turn2
    [InlineData(188, 0, "self", 2f, 1, 2, 0, false)]
    [InlineData(189, 0, "self", 2f, 1, 2, 0, true)] // the avoid seal counts on Turn
    [InlineData(189, 0, "self", 2f, 0, 1, 0, false)]
    [InlineData(189, 0, "self", 1f, 4, 5, 4, true)] // from the turn it started
    public void A_seal_applies_by_its_giver_and_on_its_turn(int cond, int ownOnly, string giver, float skillTime, int turn, int turn2, int useTurn, bool applies)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0);
        var ally = Mine(f, 1, 0);
        var by = giver == "self" ? unit : ally;
        if (giver == "fallen") ally.param!.hp = 0;
        var seal = Effect(by, cond, x => { x.conditionInt = ownOnly; x.skillTime = skillTime; });
        var a = Holder(unit, seal);
        seal.useTurn = useTurn;
        P(unit).Turn = turn;
        P(unit).Turn2 = turn2;
        Assert.Equal(applies, cond == 188 ? a.AbsoluteHitSeal() : a.AbsoluteAvoidSeal());
        Assert.False(cond == 188 ? a.AbsoluteAvoidSeal() : a.AbsoluteHitSeal());

        var keep = unit.pvpCharaAction!.KeepEffect;
        var kind = cond == 188 ? KeepType.ABSOLUTE_HIT_SEAL : KeepType.ABSOLUTE_AVOID_SEAL;
        if (cond == 188) a.CheckAbsoluteHitSeal();
        else a.CheckAbsoluteAvoidSeal();
        Assert.Equal(applies, keep.Kinds.Contains(kind));
    }

    [Theory]
    [InlineData(false, false, 0)] // the charge takes the hit
    [InlineData(true, true, 1)] // the attacker's avoid seal: the hit is rolled, the charge kept
    public void An_attackers_avoid_seal_sets_the_defenders_sure_evasion_aside(bool sealed_, bool landed, int chargesLeft)
    {
        using var h = new VersusHitFixture();
        var atk = new PVPAdditionAbilityParam(h.atk);
        P(h.atk).AddAbilityParam = atk;
        atk.AddAbilityData(Effect(h.atk, 1, x => x.hitUpVal = 1f));
        if (sealed_) atk.AddAbilityData(Effect(h.atk, 189, x => x.skillTime = 0f));
        atk.ExecAbility();
        var def = Holder(h.def, Effect(h.def, 1, x => x.absoluteAvoid = 1));
        if (landed) h.Rolls(0f);
        Assert.Equal(landed, P(h.def).AtkInfo.AvoidHit(h.atk, PVPCharaAttack.PVPDamageType.NORMAL));
        Assert.Equal(chargesLeft, def.GetCountForceAvoid());
        Assert.Equal(0, h.RollsLeft);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)] // a combination skill reaches it
    [InlineData(0, true, true)]
    public void A_unit_that_avoids_area_hits_is_left_out_unless_a_combination_skill_reaches_it(int kind, bool combi, bool leftOut)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var aimed = Foe(f, 0, 0);
        var beside = Foe(f, 0, 1);
        Holder(beside, Effect(beside, 187, x => x.conditionInt = kind));
        var hit = PVPCharaMotionEvent.AvoidNotTarget(aimed, [aimed, beside], combi);
        Assert.Equal(leftOut ? [aimed] : new List<CharaBehavior> { aimed, beside }, hit);
        Assert.Contains(KeepType.NON_TARGET_AVOID, beside.pvpCharaAction!.KeepEffect.Kinds); // shown from the start
    }

    // ---- guts and what follows it ----

    [Fact]
    public void Guts_followed_by_a_raise_pushes_it_and_by_releases_sets_the_flags_up_to_the_effects_maximum()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0);
        var rolls = new Queue<float>();
        PVPRandom.Use(() => rolls.Dequeue());
        var raise = Effect(unit, 170, x => { x.conditionFloat = 0.5f; x.atkUpVal = 40; x.PVPSupportTime = 2; });
        var release = Effect(unit, 170, x => { x.conditionFloat = 1f; x.reStateDebuff = 0.5f; x.reStateAbnormal = 0.5f; x.paramAddMax = 1; });
        var a = Holder(unit, Effect(unit, 147, x => { x.PVPSupportTime = 3; x.gutsHpRate = 0.2f; }), raise, release);

        rolls.Enqueue(0.4f); // the raise follows
        rolls.Enqueue(0.3f); rolls.Enqueue(0.2f); rolls.Enqueue(0.9f); rolls.Enqueue(0.9f); // the release follows: debuffs yes, states no, no mana
        Assert.Equal(200, a.CheckGuts(1000, true));
        Assert.Equal(40f, a.GetAtkVal());
        Assert.False(raise.isActive);
        Assert.True(a.IsGutsActiveReStateDebuffEnable());
        Assert.False(a.IsGutsActiveReStateAbnormalEnable());
        Assert.Equal(1, release.paramAddCounter);

        rolls.Enqueue(0.6f); // the raise misses its chance
        rolls.Enqueue(0f); // the release rolls on but is used up: no release rolls, no flags
        Assert.Equal(200, a.CheckGuts(1000, true));
        Assert.Equal(40f, a.GetAtkVal());
        Assert.False(a.IsGutsActiveReStateDebuffEnable());
        Assert.Empty(rolls);
        Assert.Equal(1, a.GutsCount());
    }

    [Fact]
    public void A_fatal_hit_on_a_unit_with_guts_and_a_release_clears_its_debuffs()
    {
        using var h = new VersusHitFixture(hp: 1000);
        var real = new PVPAdditionAbilityParam(h.def);
        P(h.def).AddAbilityParam = real;
        real.AddAbilityData(Effect(h.def, 147, x => { x.PVPSupportTime = 1; x.gutsHpRate = 0.1f; }));
        real.AddAbilityData(Effect(h.def, 170, x => { x.conditionFloat = 1f; x.reStateDebuff = 1f; }));
        real.ExecAbility();
        h.def.param!.hp = 10;
        PVPRandom.Use(static () => 0.5f);
        var down = new PVPAdditionSkillParam.PVPSkillDebuffData();
        down.Init();
        down.atkDownVal = 30;
        down.active = true;
        down.supportTurn = 3;
        down.supChara = h.atk;
        P(h.def).AddSkillParam.AdditionDebuffParam(h.atk, down);
        Assert.Equal(-30f, P(h.def).AddSkillParam.GetAtkVal());
        h.Hit(rate: 50f);
        Assert.Equal(100, h.def.param.hp);
        Assert.Equal(0f, P(h.def).AddSkillParam.GetAtkVal());
    }

    // ---- raises the unit's own abilities already give ----

    [Fact]
    public void A_raise_for_units_without_it_stays_off_for_the_kinds_the_units_own_master_abilities_give()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0, JOB_TYPE.SHOOTER);
        const int cid = 88770001;
        DataContext.unitDir[cid] = new SSvUnitBaseData { id = cid, skl_u1 = 889001, skl_u2 = 889002 };
        DataContext.arena_unit_base = [.. DataContext.arena_unit_base ?? [], new UnitParamArenaBaseData { id = cid, ex_ability_1 = 889003 }];
        DataContext.skill_unit_arena =
        [
            .. DataContext.skill_unit_arena ?? [],
            new SSvSkillUnitBaseData { id = 889001, prm1_type = 1, prm1_val = 5 }, // attack value
            new SSvSkillUnitBaseData { id = 889002, prm1_type = 2, prm1_val = 0 }, // a zero defence value gives nothing
            new SSvSkillUnitBaseData { id = 889003, prm1_type = 13, prm1_val = 0.1f }, // defence rate, from the versus record
        ];
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        unit.param!.cid = cid;

        var atkVal = Effect(unit, 126, x => { x.conditionInt = 99; x.atkUpVal = 10; });
        var defPer = Effect(unit, 126, x => { x.conditionInt = 99; x.defUpPer = 0.1f; });
        var defVal = Effect(unit, 126, x => { x.conditionInt = 99; x.defUpVal = 10; });
        var hit = Effect(unit, 126, x => { x.conditionInt = 1; x.hitUpVal = 0.1f; });
        var wrongJob = Effect(unit, 126, x => { x.conditionInt = 0; x.hitUpVal = 0.1f; });
        var a = Holder(unit, atkVal, defPer, defVal, hit, wrongJob);
        Assert.True(a.AbilityFlag.atkUpVal);
        Assert.True(a.AbilityFlag.defUpPer);
        Assert.False(a.AbilityFlag.defUpVal);
        Assert.Equal([false, false, true, true, false], new[] { atkVal, defPer, defVal, hit, wrongJob }.Select(e => e.isActive));
        Assert.Equal(10f, a.GetDefVal());
    }

    // ---- extra and combo attacks ----

    [Fact]
    public void Neighbours_join_by_the_units_own_follow_up_first_fastest_first_else_by_their_own_joining_attack()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 1, 1);
        var slow = Mine(f, 0, 1, JOB_TYPE.SHOOTER);
        var fast = Mine(f, 1, 0, JOB_TYPE.TANK);
        var corner = Mine(f, 2, 2, JOB_TYPE.TANK); // diagonal: never a neighbour
        slow.param!.agi = 10;
        fast.param!.agi = 30;
        corner.param!.agi = 50;
        PVPRandom.Use(static () => 0.5f);
        var follow = Effect(unit, 143, x => { x.conditionInt = 9; x.probability = 0.6f; }); // fighters and tanks
        var a = Holder(unit, follow);
        Holder(slow, Effect(slow, 144, x => { x.conditionInt = 0; x.probability = 1f; })); // joins a fighter
        Holder(fast, Effect(fast, 144, x => { x.conditionInt = 1; x.probability = 1f; })); // joins a shooter only
        Holder(corner, Effect(corner, 144, x => { x.conditionInt = 99; x.probability = 1f; }));

        var before = unit.pvpCharaAction!.StatusEffect.BuffNum;
        Assert.Equal([fast], a.GetExtraAttackList(out var type));
        Assert.Equal(143, type);
        Assert.Equal(before + 1, unit.pvpCharaAction.StatusEffect.BuffNum);

        follow.probability = 0.4f; // the follow-up misses: the neighbours' own joining attacks
        Assert.Equal([slow], a.GetExtraAttackList(out type));
        Assert.Equal(144, type);
        Assert.Equal(1, slow.pvpCharaAction!.StatusEffect.BuffNum);
    }

    // combos done, largest count, chance → another combo
    [Theory]
    [InlineData(0, 2f, 0.6f, true)]
    [InlineData(1, 2f, 0.6f, true)]
    [InlineData(2, 2f, 0.6f, false)] // the largest count reached
    [InlineData(0, 2f, 0.4f, false)] // the roll of 0.5 misses
    public void A_combo_goes_on_by_its_chance_up_to_its_count(int done, float max, float chance, bool again)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0);
        PVPRandom.Use(static () => 0.5f);
        var a = Holder(unit, Effect(unit, 145, x => { x.PVPSupportTime = max; x.probability = chance; }));
        Assert.Equal(again, a.CheckComboAttack(done));
        Assert.Equal(again ? 1 : 0, unit.pvpCharaAction!.StatusEffect.BuffNum);
    }

    // ---- raises scaled by matching allies ----

    // condition, its value → the allies counted (the unit: title 5, size 3, cost 10; the ally: title 7, size 2,
    // cost 20; a guardian matching everything never counts)
    [Theory]
    [InlineData(200, 7, 1)]
    [InlineData(200, 9, 0)]
    [InlineData(201, 3, 1)] // the unit itself
    [InlineData(202, 10, 2)] // cost at least
    [InlineData(203, 15, 1)] // cost at most
    public void A_raise_grows_with_the_allies_of_a_title_size_or_cost(int cond, int value, int count)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0);
        var ally = Mine(f, 1, 0);
        var guardian = Mine(f, 2, 0);
        (unit.param!.title, unit.param.machineSize, unit.param.vcost) = (5, 3, 10);
        (ally.param!.title, ally.param.machineSize, ally.param.vcost) = (7, 2, 20);
        (guardian.param!.title, guardian.param.machineSize, guardian.param.vcost) = (value, value, value);
        guardian._charaParamInfo.isGuardian = true;
        var raise = Effect(unit, cond, x => { x.conditionInt = value; x.atkUpVal = 10; x.defUpPer = 0.05f; });
        var a = Holder(unit, raise);
        Assert.Equal(count > 0, raise.isActive);
        Assert.Equal(10f * count, a.GetAtkVal());
        Assert.Equal(0.05f * count, a.GetDefPer(), 4);
    }

    // ---- the battle's event ----

    // the battle's event → the first effect's state and the unit's hp (1000 at the start)
    [Theory]
    [InlineData(3001, true, 1320)] // 200 more, then 10 % more of it
    [InlineData(3002, false, 1000)]
    [InlineData(0, false, 1000)] // no event: an effect for event 0 stays off too
    public void An_event_effect_is_on_in_its_own_event_only_and_raises_the_hp_once(int eventId, bool on, int hp)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var unit = Mine(f, 0, 0);
        BattleDataManager.event_id = eventId;
        var ab = new BattleAbility();
        ab.init(unit.param!);
        unit.param!.abilityData = ab;
        unit.param.hp = unit.param.hpMax = 1000;
        var mine = Effect(unit, 28, x => { x.conditionInt = 3001; x.hpUpVal = 200; x.hpUpPer = 0.1f; x.atkUpVal = 15; });
        var other = Effect(unit, 172, x => { x.conditionInt = 0; x.atkUpVal = 100; });
        var a = Holder(unit, mine, other);
        Assert.Equal(on, mine.isActive);
        Assert.False(other.isActive);
        Assert.Equal(on ? 15f : 0f, a.GetAtkVal());
        Assert.Equal(hp, unit.param.hp);
        Assert.Equal(hp, unit.param.hpMax);
    }
}
