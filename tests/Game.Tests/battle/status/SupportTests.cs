/*
 * Checks what a unit's CharaStatus keeps when a skill or spirit command reaches it from itself, an
 * ally or an enemy. Each test gives a caster a skill through StatusUnits.Skill or a MindParam on
 * its param, then calls a Set method on the receiving unit's status with the caster as argument.
 * Results are read from the record lists, the queue of notices, the units themselves and the
 * shared PlayerManager and MissionDataManager. Only the regeneration test depends on battle time
 * passing.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.StatusUnits;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SupportTests : FreshWorldTest, IDisposable
{
    /// <summary>
    /// Clears the player manager, which is static, so a skill chain or mana stock from one test
    /// does not reach the next.
    /// </summary>
    public void Dispose() => PlayerManager.Set(null);

    [Fact]
    public void A_status_up_skill_renews_the_supporters_record_and_two_supporters_keep_two()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var a = Unit(index: 1);
        var b = Unit(index: 2);
        Skill(a, k => { k.atkUpVal = 50; k.activeTime = 6f; });
        Skill(b, k => { k.defUpPer = 0.1f; k.activeTime = 3f; });
        var pm = new PlayerManager { _skillChainList = [0, 1] };
        PlayerManager.Set(pm);

        s.SetStatusUpSkill(a, null);
        s._partySkill[0]._supportTime = 1f;
        // The second cast comes with three entries in the chain, so the bonus is the one at index
        // 3. It also puts the shortened time back from 1 to 6 s: the record is renewed, not added.
        pm._skillChainList.Add(2);
        s.SetStatusUpSkill(a, null);
        s.SetStatusUpSkill(b, null);

        Assert.Equal(2, s._partySkill.Count);
        Assert.Equal((6f, Constants.SKILL_CHAIN_BONUS_TABLE[3]), (s._partySkill[0]._supportTime, s._partySkill[0]._chainBonus));
        // Each cast queues its notice, a renewal too, hence two AttackUp for one record.
        Assert.Equal([T.AttackUp, T.AttackUp, T.GuardUp], Queued(s));
        Assert.All(s._buffList, n => Assert.Equal(S.Skill, n.skillType));
        Assert.Equal(50f * Constants.SKILL_CHAIN_BONUS_TABLE[3], s.GetSkillAtkVal(), 3);

        // A supporter that lost its battle record stops counting at once.
        a.param = null;
        Assert.Equal(0f, s.GetSkillAtkVal());
    }

    [Fact]
    public void A_heal_only_skill_heals_and_leaves_no_record()
    {
        Registry();
        var u = Unit(hp: 1000);
        u.param!.hp = 500;
        var healer = Unit(index: 1);
        // The share is taken from the maximum: 500 + 0.2 * 1000 = 700. Though the skill has an
        // active time, healing alone leaves nothing to record.
        Skill(healer, k => { k.healPer = 0.2f; k.activeTime = 5f; });
        u._charaStatus.SetStatusUpSkill(healer, null);
        Assert.Equal(700, u.param.hp);
        Assert.Empty(u._charaStatus._partySkill);
        Assert.Empty(u._charaStatus._buffList);

        // The reverse case: an attack bonus with no active time leaves no record either, and only
        // the 100 hp arrive.
        Skill(healer, k => { k.healVal = 100; k.activeTime = 0f; k.atkUpVal = 10; });
        u._charaStatus.SetStatusUpSkill(healer, null);
        Assert.Equal(800, u.param.hp);
        Assert.Empty(u._charaStatus._partySkill);
    }

    [Fact]
    public void The_own_status_up_skill_holds_its_lasting_effect_and_marks_the_skill_running()
    {
        Registry();
        var u = Unit();
        Skill(u, k => { k.id = 14; k.atkUpVal = 10; k.activeTime = 4f; });
        var old = new SceneObject("old aura");
        var aura = new SceneObject("aura");
        // An effect already held must give way to the new one; this is checked after a world step.
        u._charaStatus._skillKeepEffect = old;
        u._charaStatus.SetStatusUpSkill(u, aura);
        u._charaStatus.SetSkillStatusUpInfo();
        Step();
        Assert.False(old.IsAlive());
        Assert.Same(aura, u._charaStatus._skillKeepEffect);
        Assert.True(u._charaStatus.IsExecSkillStatusUp());
        Assert.True(u._charaParamInfo.isSkillBehaviorActive);
        Assert.Equal(4f, u._charaStatus._skillActiveTime);
    }

    [Fact]
    public void A_self_cast_spirit_command_gives_its_user_mana_and_one_heal_effect()
    {
        Registry();
        var pm = new PlayerManager();
        PlayerManager.Set(pm);
        var u = Unit(job: JOB_TYPE.FIGHTER);
        var other = Unit(index: 1);
        u.param!.mind = new MindParam { getManaOwn = 2, getManaAll = 1 };

        u._charaStatus.SetMindBuff(u);
        // Two of the fighter's own kind and one almighty make three, in that order, but they share
        // a single effect under the pelvis. The command sets no active time, and no record is
        // left.
        Assert.Equal(3, pm.manaStocker.Count);
        Assert.Equal([1, 1, ManaStocker.Almighty], Enumerable.Range(0, 3).Select(i => pm.manaStocker[i]));
        Assert.Single(Pelvis(u).Transform.Children);
        Assert.Empty(u._charaStatus._partyMind);

        // The caster is u but the receiver is not, so no mana is added.
        other._charaStatus.SetMindBuff(u);
        Assert.Equal(3, pm.manaStocker.Count);

        // A unit of a role without a mana kind gets none of its own kind, nor the almighty ones.
        var brave = Unit(index: 2, job: JOB_TYPE.MAX);
        brave.param!.mind = new MindParam { getManaOwn = 1, getManaAll = 2 };
        brave._charaStatus.SetMindBuff(brave);
        Assert.Equal(3, pm.manaStocker.Count);
    }

    [Fact]
    public void An_enemy_casters_spirit_command_gives_the_player_no_mana()
    {
        Registry();
        var pm = new PlayerManager();
        PlayerManager.Set(pm);
        var e = Unit(eCharaType.ENEMY, job: JOB_TYPE.TANK);
        // The command also carries a lasting attack bonus, so the single record shows that it was
        // applied and only the mana was withheld.
        e.param!.mind = new MindParam { getManaOwn = 2, getManaAll = 1, activeTime = 3f, atkUpPer = 0.1f };
        e._charaStatus.SetMindBuff(e);
        Assert.Equal(0, pm.manaStocker.Count);
        Assert.Single(e._charaStatus._partyMind);
    }

    /// <summary>
    /// The path matches the bones that Unit builds. Effects hang under this bone, so the tests
    /// count its children to count the effects played.
    /// </summary>
    private static Transform Pelvis(CharaBehavior u) => u._bodyTransform!.Find("root/mot_pelvis")!;

    [Fact]
    public void A_spirit_command_record_copies_the_command_and_replaces_the_casters_earlier_one()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var caster = Unit(index: 1);
        // A hitUpVal of -1 means a sure hit: it becomes the flag _isForceHit and the stored value
        // is 0, while 0.2 for avoidance stays a plain value. The regeneration counter starts at
        // the full interval of 2 s.
        caster.param!.mind = new MindParam { activeTime = 5f, hitUpVal = -1f, avoidUpVal = 0.2f, regeneratePer = 0.1f, regenerateInterval = 2f };
        s.SetMindBuff(caster);
        var r = s._partyMind[0];
        Assert.Equal((true, 0f, false, 0.2f, 2f, 5f), (r._isForceHit, r._hitUpVal, r._isForceAvoid, r._avoidUpVal, r._regenerateCounter, r._supportTime));
        Assert.True(s.IsMindExecForceHit());

        // Replacing the record drops the sure hit with it, but the notices queued by the first
        // command stay in front of the new one.
        caster.param.mind = new MindParam { activeTime = 7f, atkUpPer = 0.2f };
        s.SetMindBuff(caster);
        Assert.Single(s._partyMind);
        Assert.Equal(7f, s._partyMind[0]._supportTime);
        Assert.False(s.IsMindExecForceHit());
        Assert.Equal([T.AvoidUp, T.HitUp, T.Regenerate, T.AttackUp], Queued(s));
        Assert.All(s._buffList, n => Assert.Equal(S.Mind, n.skillType));
    }

    [Fact]
    public void Cures_end_running_states_count_for_the_player_side_and_play_one_effect()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var medic = Unit(index: 1);
        // One statusRecover ends all four states set below. Slow was not running, so its count
        // stays 0, and the cures together play one effect.
        medic.param!.mind = new MindParam { statusRecover = true };
        s.SetPoison(new CharaStatus.PoisonData { value = 5, time = 3f, interval = 1f });
        s.SetBlind(new CharaStatus.BlindData { rate = 0.3f, time = 3f });
        s.SetSkillBan(3f);
        s.SetParalyzed(3f);

        s.SetMindBuff(medic);
        Assert.False(s.IsAbnormalStatus());
        Assert.False(u._charaParamInfo.isDownReq);
        var stats = MissionDataManager.Inst;
        Assert.Equal((1, 1, 1, 0), (stats.ParalysisRecoverCount, stats.PoisonRecoverCount, stats.BlindRecoverCount, stats.SlowRecoverCount));
        Assert.Single(Pelvis(u).Transform.Children);

        // An enemy medic cures without counting.
        var foe = Unit(eCharaType.ENEMY, index: 2);
        var foeMedic = Unit(eCharaType.ENEMY, index: 3);
        foeMedic.param!.mind = new MindParam { slowRecover = true };
        foe._charaStatus.SetSlow(new CharaStatus.SlowData { rate = 0.5f, time = 2f });
        foe._charaStatus.SetMindBuff(foeMedic);
        Assert.Equal((0f, 0), (foe._charaStatus._slowTime, stats.SlowRecoverCount));

        // A new battle starts its counters afresh.
        MissionDataManager.Inst.PlayerShip = u;
        // Inst is read again after the reset instead of going through stats, which may still be
        // the earlier instance.
        MissionDataManager.ResetAllCache();
        Assert.Equal(0, MissionDataManager.Inst.ParalysisRecoverCount);
        Assert.Null(MissionDataManager.Inst.PlayerShip);
    }

    [Fact]
    public void A_provocation_comes_only_from_the_other_side()
    {
        Registry();
        var u = Unit();
        var friend = Unit(index: 1);
        var foe = Unit(eCharaType.ENEMY, index: 2);
        friend.param!.mind = new MindParam { provoke = true, activeTime = 4f };
        foe.param!.mind = new MindParam { provoke = true, activeTime = 4f };
        u._charaStatus.SetMindDebuff(friend);
        Assert.Null(u._charaStatus.GetProvokeChara());
        u._charaStatus.SetMindDebuff(foe);
        Assert.Same(foe, u._charaStatus.GetProvokeChara());
        Assert.Equal([T.Provoke], Queued(u._charaStatus));
        u._charaStatus.ForceProvokeInit();
        Assert.Null(u._charaStatus.GetProvokeChara());
    }

    [Fact]
    public void A_skill_debuff_whose_attack_part_is_resisted_is_dropped_whole()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        var foe = Unit(eCharaType.ENEMY, index: 1);
        // Here too -1 is a marker: a hit reduction of -1 is stored as 0 and sets _isForceAvoid,
        // while the avoidance reduction of 0.1 stays a plain value.
        Skill(foe, k => { k.debuff = true; k.atkDownEnemyVal = 30; k.defDownEnemyVal = 20; k.hitDownEnemyVal = -1; k.avoidDownEnemyVal = 0.1f; k.activeTime = 4f; });
        // Full resistance to the attack part also discards the defence, hit and avoidance parts,
        // for which no resistance is set here.
        u.param!.abilityData!.atkDownResistRate = 1f;
        s.SetSkillDebuff(foe);
        Assert.Empty(s._partyDebuffSkill);
        Assert.Empty(s._buffList);

        u.param.abilityData.atkDownResistRate = 0f;
        s.SetSkillDebuff(foe);
        s.SetSkillDebuff(foe);
        var r = Assert.Single(s._partyDebuffSkill);
        Assert.Equal((30f, 20f, 0f, true, 0.1f, false), (r._atkDownVal, r._defDownVal, r._hitDownVal, r._isForceAvoid, r._avoidDownVal, r._isForceHit));
        Assert.Equal([T.AttackDown, T.GuardDown, T.HitDown, T.AvoidDown], Queued(s).Take(4));
        Assert.Equal(30f, s.GetSkillDebuffAtkVal());
    }

    [Fact]
    public void The_first_covering_record_decides_and_covering_others_draws_from_the_casters_side()
    {
        Registry();
        var u = Unit(column: 2f);
        var s = u._charaStatus;
        var far = Unit(index: 1, column: 5f);
        var near = Unit(index: 2, column: 2.5f);
        // far stands three columns off with a range of 1, near half a column off. near could cover
        // u, but far's record comes first and is out of range, so nobody does.
        far.param!.mind = new MindParam { activeTime = 5f, substituteType = 1, range = 1f };
        near.param!.mind = new MindParam { activeTime = 5f, substituteType = 1, range = 1f };
        s.SetMindBuff(far);
        s.SetMindBuff(near);
        Assert.Null(s.GetMindExecSubstitute());
        Assert.Equal(CharaStatus.SubstituteType.NONE, s.IsActiveMindExecSubstitute());
        far._charaStatus.SetMindBuff(far);
        Assert.Equal(CharaStatus.SubstituteType.SELF, far._charaStatus.IsActiveMindExecSubstitute());

        // An enemy commander covering others: only its own side's units stand in.
        var foe = Unit(eCharaType.ENEMY, index: 3, column: 2f);
        var guard = Unit(eCharaType.ENEMY, index: 4, column: 2.4f);
        var boss = Unit(eCharaType.ENEMY, index: 5, column: 3f);
        boss.param!.mind = new MindParam { activeTime = 5f, substituteType = 2, range = 2f };
        foe._charaStatus.SetMindBuff(boss);
        Assert.Equal(CharaStatus.SubstituteType.OTHER, foe._charaStatus.IsActiveMindExecSubstitute());
        // u and near also stand within two columns of boss, but they are on the player's side. The
        // choice may differ between calls, so it is drawn eight times; foe itself must not come up
        // either.
        for (var i = 0; i < 8; i++) Assert.Contains(foe._charaStatus.GetMindExecSubstitute(), new[] { guard, boss });
    }

    [Fact]
    public void Regeneration_heals_every_interval_of_battle_time_while_active()
    {
        Registry();
        var u = Unit(hp: 1000);
        u.param!.hp = 100;
        var caster = Unit(index: 1);
        caster.param!.mind = new MindParam { activeTime = 10f, regenerateVal = 50, regenerateInterval = 2f };
        u._charaStatus.SetMindBuff(caster);
        var healedAt = new List<int>();
        // 150 frames are 5 s, enough for two intervals of 60 frames and not for a third: 100 + 50
        // + 50 = 200.
        for (var f = 1; f <= 150; f++)
        {
            Step(1, Frame);
            var before = u.param.hp;
            u._charaStatus.ExecRegenerate();
            if (u.param.hp > before) healedAt.Add(f);
        }
        // About every 2 s: the counter keeps the frame's overshoot, so a tick may come one frame late.
        Assert.Equal(2, healedAt.Count);
        Assert.InRange(healedAt[0], 60, 61);
        Assert.InRange(healedAt[1] - healedAt[0], 60, 61);
        // The third heal would fall due within the next 90 frames, near frame 180 in all, so an
        // unchanged 200 shows that an inactive record heals nothing.
        u._charaStatus._partyMind[0]._isActive = false;
        for (var f = 0; f < 90; f++) { Step(1, Frame); u._charaStatus.ExecRegenerate(); }
        Assert.Equal(200, u.param.hp);
    }
}
