/*
 * Runs a unit's timed battle states frame by frame and checks damage ticks, expiry, icons, kept
 * effects and queued notices. A test calls Registry, builds units through StatusUnits, and starts
 * states through the setters of CharaStatus or by writing its fields. It then calls Tick, which
 * moves the clock and calls UpdateParameter, or UpdateBuff alone when no time needs to pass. Many
 * frame counts sit just before or after a limit: at 30 frames a second, 29 frames fall short of
 * one second and 31 exceed it.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.StatusUnits;
using I = Lumora.Battle.StatusIconType;
using K = Lumora.Battle.CharaStatus.KeepEffectType;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because PlayerManager
/// and CharaManager are reached through static members.
/// </summary>
[Collection("Statics")]
public class StatusTickTests : FreshWorldTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so a player manager
    /// set by the notice test does not reach the next one.
    /// </summary>
    public void Dispose() => PlayerManager.Set(null);

    private readonly Dictionary<CharaBehavior, List<int>> _hits = new();

    // One battle frame: the clock steps, then the unit's status ticks; every hp drop counts as one hit.
    private void Tick(CharaStatus s, int frames = 1)
    {
        // The hp is read on both sides of UpdateParameter within one frame. Two states that tick
        // together therefore make one entry with their sum, and a heal makes none.
        for (var i = 0; i < frames; i++)
        {
            Step(1, Frame);
            var u = s._myBehavior!;
            var hp = u.param!.hp;
            s.UpdateParameter();
            if (u.param.hp < hp) HitsOf(u).Add(hp - u.param.hp);
        }
    }

    private List<int> HitsOf(CharaBehavior u) => _hits.TryGetValue(u, out var l) ? l : _hits[u] = new List<int>();

    private int Hits(CharaBehavior u) => HitsOf(u).Count;

    [Fact]
    public void A_poison_ticks_one_interval_apart_while_its_time_lasts()
    {
        Registry();
        var u = Unit(hp: 1000);
        var s = u._charaStatus;
        s.SetPoison(new CharaStatus.PoisonData { value = 40, time = 3f, interval = 1f });
        Tick(s, 29);
        Assert.Equal(0, Hits(u));
        Tick(s, 2);
        Assert.Equal(1, Hits(u));
        Tick(s, 150);
        // At 30 frames a second the third interval ends in the poison's last frame: three ticks, no more.
        Assert.Equal(3, Hits(u));
        Assert.Equal(0f, s._poisonTime);
        Assert.Equal([40, 40, 40], HitsOf(u));
    }

    /// <summary>
    /// 40 halved by the rate is 20, and the flat 20 then leaves 0, so nothing is dealt; a flat 10
    /// leaves 10, which is. Taking the flat value off first would give (40 - 20) * 0.5 = 10 and a
    /// tick in the second row.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 0)]
    [InlineData(0.5f, 20, 0)]
    [InlineData(0.5f, 10, 1)]
    [InlineData(0f, 0, 1)]
    public void A_tick_reduced_to_nothing_is_not_dealt(float reductionRate, int reductionValue, int ticks)
    {
        Registry();
        var u = Unit();
        u.param!.abilityData!.poisonReductionRate = reductionRate;
        u.param.abilityData.poisonReductionVal = reductionValue;
        var s = u._charaStatus;
        s.SetPoison(new CharaStatus.PoisonData { value = 40, time = 1.5f, interval = 1f });
        Tick(s, 60);
        Assert.Equal(ticks, Hits(u));
    }

    [Theory]
    [InlineData(eCharaState.Skill)]
    [InlineData(eCharaState.Combi)]
    public void A_unit_performing_a_skill_neither_ticks_nor_runs_down_its_poison(eCharaState state)
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        s.SetSpark(new CharaStatus.SparkData { value = 40, time = 3f, interval = 1f });
        s.SetPoison(new CharaStatus.PoisonData { value = 40, time = 3f, interval = 1f });
        u.animState = state;
        // 90 frames would use up the whole 3 s. Both times must still read exactly 3, and the
        // first hit comes only after a full second in Wait, so the interval is held as well.
        Tick(s, 90);
        Assert.Equal((3f, 3f, 0), (s._poisonTime, s._sparkTime, Hits(u)));
        u.animState = eCharaState.Wait;
        Tick(s, 31);
        Assert.Equal([80], HitsOf(u)); // poison and spark tick in the same frame

    }

    [Fact]
    public void Ability_debuffs_end_each_on_its_own()
    {
        Registry();
        var s = Unit()._charaStatus;
        s.SetDebuff(new CharaStatus.DebuffData { atkVal = 30, time = 5f });
        // The first debuff ends at frame 150 and the second, set at frame 60, at frame 210. Frame
        // 149 still has 30 + 20 = 50, frame 151 only the second's 20, and frame 211 nothing.
        Tick(s, 60);
        s.SetDebuff(new CharaStatus.DebuffData { atkVal = 20, defPer = 0.1f, time = 5f });
        Tick(s, 89);
        Assert.Equal(50f, s._debuffAtkVal);
        Tick(s, 2);
        Assert.Equal(20f, s._debuffAtkVal);
        Assert.Single(s._debuffData);
        Tick(s, 60);
        Assert.Equal((0f, 0f), (s._debuffAtkVal, s._debuffDefPer), new ToleranceComparer());
        Assert.Empty(s._debuffData);
    }

    /// <summary>
    /// Totals of floats may keep a small rounding residue after debuffs are taken off, so zero is
    /// compared within 0.0001. The constant hash keeps the contract that pairs counted as equal
    /// share a hash code.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void A_push_stops_in_the_frame_the_unit_leaves_the_field()
    {
        Registry();
        var u = Unit(column: 1.5f);
        var s = u._charaStatus;
        s.SetPushPower(-6f, 5f);
        var frames = 0;
        // The push was given 5 s, or 150 frames, so reaching zero within 20 shows that leaving the
        // field ended it. The cap of 100 stops the loop if the push time does not run out.
        while (s._pushedTime > 0f && frames < 100)
        {
            Tick(s);
            frames++;
        }
        Assert.InRange(frames, 2, 20);
        Assert.True(GroundManager.GetGroundFloatX(u.Transform.Position) < 0.5f);
        Assert.Equal(0f, s._pushedPower);
        var x = u.Transform.Position.X;
        Tick(s, 5);
        Assert.Equal(x, u.Transform.Position.X);
    }

    [Fact]
    public void Notices_leave_the_list_one_every_1_1_seconds_and_wait_for_captain_cut_ins()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var gauge = GaugeOf(u);
        var pm = new PlayerManager();
        pm.SetCaptainCutin();
        PlayerManager.Set(pm);
        s.SetBuffEffct(T.AttackUp, S.Skill);   // an effect, then its message 0.4 s later
        s.SetBuffEffct(T.Critical, S.Skill);   // sourced without effect: at once
        s.SetBuffEffct(T.Poison, S.None);      // no source: 0.4 s, no effect
        Tick(s, 60);
        Assert.Empty(gauge.ShownBuffs);
        Assert.Equal(3, s.GetBuffQueueCount());

        pm.EndCaptainCutin();
        var shownAt = new List<int>();
        for (var f = 1; f <= 120; f++)
        {
            var n = gauge.ShownBuffs.Count;
            Tick(s);
            if (gauge.ShownBuffs.Count > n) shownAt.Add(f);
        }
        Assert.Equal([T.AttackUp, T.Critical, T.Poison], gauge.ShownBuffs.Select(b => b.type));
        // The 1.1 s run from one notice leaving the list to the next, not from its message. The
        // first leaves as the cut-in ends and shows 0.4 s later, near frame 13; the second leaves
        // near frame 34 and shows at once; the third needs 1.1 + 0.4 = 1.5 s more, about 45
        // frames.
        Assert.InRange(shownAt[0], 12, 14);
        Assert.InRange(shownAt[1], 33, 35);
        Assert.InRange(shownAt[2] - shownAt[1], 45, 47);
    }

    /// <summary>
    /// Each row names a state, its icon and its kept effect slot. A null icon leaves the icons
    /// unchecked, while a null slot demands that all slots stay off. A new name also needs a case
    /// in the switch of the test below.
    /// </summary>
    public static TheoryData<string, I?, K?> StateRows => new()
    {
        { "poison", I.Poison, K.POISON },
        { "spark", I.Spark, K.SPARK },
        { "blind", I.Blind, K.BLIND },
        { "slow", I.Slow, K.SLOW },
        { "paralysis", I.Paralyze, K.STUN },
        { "skill ban", I.SkillBan, K.SKILL_BAN },
        { "mind ban", I.MindBan, K.MIND_BAN },
        { "attack speed down", null, K.ATK_SPD_DOWN },
        { "heal down", I.HealDown, null },
        { "resist down", I.ResistDown, null },
        { "provocation", I.Provoke, K.PROVOKE },
        { "attack debuff", I.AttackDown, K.DEBUFF },
        { "skill power debuff", I.SkillPowerDown, null },
        { "skill buff", I.AttackUp, K.BUFF },
    };

    [Theory]
    [MemberData(nameof(StateRows))]
    public void Each_state_shows_its_icon_and_its_kept_effect(string state, I? icon, K? slot)
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var foe = Unit(eCharaType.ENEMY, index: 1);
        switch (state)
        {
            case "poison": s._poisonTime = 2f; break;
            case "spark": s._sparkTime = 2f; break;
            case "blind": s._blindTime = 2f; break;
            case "slow": s._slowTime = 2f; break;
            case "paralysis": s._paralyzedTime = 2f; break;
            case "skill ban": s._skillBanTime = 2f; break;
            case "mind ban": s._mindBanTime = 2f; break;
            case "attack speed down": s.SetAtkSpdDown(new CharaStatus.AtkSpdDownData { val = 0.5f, time = 2f }); break;
            case "heal down": s._healDownTime = 2f; break;
            case "resist down": s._resistDownTime = 2f; break;
            case "provocation": s._provokeData._activeTime = 2f; s._provokeData._debuffChara = foe; break;
            case "attack debuff": s._debuffAtkVal = 10f; break;
            case "skill power debuff": s._debuffSkillDamageRate = 0.2f; break;
            // The icon follows from the supporter's current skill: the record names foe, whose
            // skill raises attack, so AttackUp is expected.
            case "skill buff": Skill(foe, k => k.atkUpVal = 10); s._partySkill.Add(new() { _supportChara = foe, _isActive = true, _supportTime = 2f }); break;
        }
        s.UpdateBuff();
        var icons = GaugeOf(u).BuffIcons;
        if (icon is { } i) Assert.Contains(i, icons);
        // Going through all slots also catches an effect that starts in a slot belonging to
        // another state.
        for (var k = 0; k < CharaStatus.KeepEffectTypeCount; k++)
        {
            var on = slot is { } sl && (int)sl == k;
            Assert.Equal(on, s._keepList[k].isExec);
            Assert.Equal(on, s._keepList[k].keepEffect.IsAlive());
        }
        if (slot is { } kept)
            Assert.Equal(CharaStatus.typeKeepEffectName[kept], s._keepList[(int)kept].keepEffect!.Name.Replace("(Clone)", ""));
    }

    [Fact]
    public void Kept_effects_need_a_pelvis_and_an_active_unit_for_the_buff_glow()
    {
        Registry();
        var bare = Unit(pelvis: false)._charaStatus;
        bare._poisonTime = 2f;
        bare.UpdateBuff();
        // The slot is marked as running even with no pelvis to carry an effect, so isExec alone
        // does not promise a keepEffect.
        Assert.True(bare._keepList[(int)K.POISON].isExec);
        Assert.Null(bare._keepList[(int)K.POISON].keepEffect);

        var idle = Unit(index: 1);
        var friend = Unit(index: 2);
        Skill(friend, k => k.defUpVal = 10);
        idle._charaStatus._partySkill.Add(new() { _supportChara = friend, _isActive = true, _supportTime = 2f });
        idle._charaParamInfo.isActive = false;
        idle._charaStatus.UpdateBuff();
        Assert.Contains(I.GuardUp, GaugeOf(idle).BuffIcons);
        Assert.False(idle._charaStatus._keepList[(int)K.BUFF].isExec);
    }

    [Fact]
    public void Icons_reach_the_gauge_only_when_they_change_and_kept_effects_follow_the_state()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var gauge = GaugeOf(u);
        s.SetPoison(new CharaStatus.PoisonData { value = 10, time = 1f, interval = 2f });
        Tick(s, 10);
        Assert.Equal([I.Poison], gauge.BuffIcons);
        // Ten frames of the same icon count as one update; the clearing after the poison's 1 s is
        // the second.
        Assert.Equal(1, gauge.BuffIconUpdates);
        var effect = s._keepList[(int)K.POISON].keepEffect;
        Assert.True(effect.IsAlive());
        Tick(s, 25);
        Assert.Empty(gauge.BuffIcons);
        Assert.Equal(2, gauge.BuffIconUpdates);
        Step();
        Assert.False(effect.IsAlive());

        s.SetBlind(new CharaStatus.BlindData { rate = 0.2f, time = 5f });
        s.UpdateBuff();
        var blind = s._keepList[(int)K.BLIND].keepEffect!;
        s.SetActiveKeepEffect(false);
        Assert.False(blind.ActiveSelf);
        s.StopEffectKeepAll();
        Step();
        Assert.False(blind.IsAlive());
        Assert.False(s._keepList[(int)K.BLIND].isExec);
    }

    [Fact]
    public void Supports_and_provocation_expire_and_the_own_skill_ends_its_look()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var foe = Unit(eCharaType.ENEMY, index: 1);
        Skill(u, k => { k.id = 14; k.atkUpVal = 10; k.activeTime = 1f; });
        foe.param!.mind = new MindParam { provoke = true, activeTime = 0.5f };
        var aura = new SceneObject("aura");
        s.SetStatusUpSkill(u, aura);
        s.SetSkillStatusUpInfo();
        s.SetMindDebuff(foe);
        s._partyMind.Add(new CharaStatus.SupportData { _isActive = true, _supportTime = 0.5f });
        s._mindFrequencyTime = 0.5f;
        u.param!.isMindExec = false;

        // 20 frames are 0.67 s: the three 0.5 s timers are over and the 1 s skill still runs. 12
        // more make 1.07 s and end it, but its record stays in _partySkill, so the list's count
        // does not tell whether a skill is active.
        Tick(s, 20);
        Assert.Null(s.GetProvokeChara());
        Assert.False(s._partyMind[0]._isActive);
        Assert.True(u.param.isMindExec);
        Assert.True(s.IsExecSkillStatusUp());
        Tick(s, 12);
        Assert.False(s.IsExecSkillStatusUp());
        Assert.Single(s._partySkill);
        Assert.False(u._charaParamInfo.isSkillBehaviorActive);
        Assert.Null(s._skillKeepEffect);
        Step();
        Assert.False(aura.IsAlive());
    }

    [Fact]
    public void Invisibility_hides_a_unit_with_no_enemy_near_and_runs_out_unless_endless()
    {
        Registry();
        var u = Unit(column: 3f);
        var s = u._charaStatus;
        s.SetInvisible(0f, false, false);
        Assert.False(s._isInvisible);
        s.SetInvisibleSkill(1f);
        Assert.True(s.IsInvisibleCheck());

        var foe = Unit(eCharaType.ENEMY, index: 1, column: 1f);
        u.param!.attackRadius = 3f; // the foe within reach
        u._nearEnemyInfo.UpdateEnemyList();
        Assert.False(s.IsInvisibleCheck());
        // With the list emptied and the foe at 0 hp, no near enemy can explain the result, so the
        // flag falls because the 1 s has passed.
        u._nearEnemyInfo.enemyList.Clear();
        foe.param!.hp = 0;

        Tick(s, 31);
        Assert.False(s._isInvisible);
        // The second argument makes it endless: with a time of 0 it still holds after 60 frames,
        // until SetInvisibleEnd.
        s.SetInvisible(0f, true, false);
        Tick(s, 60);
        Assert.True(s.IsInvisibleCheck());
        s.SetInvisibleEnd();
        Assert.False(s.IsInvisibleCheck());
    }
}
