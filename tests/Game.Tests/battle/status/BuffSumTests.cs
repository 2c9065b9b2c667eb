/*
 * Checks how CharaStatus adds up the support and debuff records a unit holds. The tests put
 * records straight into _partySkill, _partyMind and _partyDebuffSkill, so the getters are tested
 * apart from the code that normally fills the lists. Registry is called before units are made; the
 * last test reads the sums through the unit's param.
 */
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.StatusUnits;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BuffSumTests : FreshWorldTest
{
    /// <summary>
    /// The record holds only supporter, chain bonus, state and time; the amounts are read from the
    /// supporter's own skill, which Skill sets. The defaults describe a running record with no
    /// bonus.
    /// </summary>
    private static CharaStatus.BuffSkillData Buff(CharaBehavior supporter, float chain = 1f, bool active = true, float time = 5f) =>
        new() { _supportChara = supporter, _chainBonus = chain, _isActive = active, _supportTime = time };

    [Fact]
    public void Skill_buff_sums_take_the_chain_bonus_skip_negatives_and_net_the_ability_debuffs()
    {
        Registry();
        var s = Unit()._charaStatus;
        var a = Unit(index: 1);
        var b = Unit(index: 2);
        var c = Unit(index: 3);
        Skill(a, k => { k.atkUpVal = 100; k.atkSpeedVal = 0.5f; k.defUpPer = 0.1f; });
        Skill(b, k => { k.atkUpVal = 100; k.defUpPer = 0.1f; });
        Skill(c, k => { k.atkUpVal = -50; k.atkSpeedVal = -0.2f; k.atkMotionSpeed = 0.8f; });
        s._partySkill.AddRange([Buff(a, 1f), Buff(b, 1.2f), Buff(c, 1.5f)]);
        s._debuffAtkVal = 30;
        s._debuffDefPer = 0.22f;

        // 100 x 1 + 100 x 1.2 = 220, the -50 is skipped, and the debuff of 30 leaves 190.
        Assert.Equal(190f, s.GetSkillAtkVal(), 3);
        // Here the negative does count, and without its chain bonus: 0.5 - 0.2 = 0.3, where -0.2 x
        // 1.5 would have left 0.2.
        Assert.Equal(0.3f, s.GetSkillAtkSpeedVal(), 5);
        // 0.1 + 0.12 = 0.22, which the debuff of 0.22 cancels.
        Assert.Equal(0f, s.GetSkillDefPer());
        Assert.Equal(0.8f, s.GetSkillAttackMotionSpeed(), 5);
        // The skill's 0.8 does not pull the combined motion speed below 1.
        Assert.Equal(1f, s.GetAttackMotionSpeed());

        // A supporter that lost its record, an inactive record and one out of time count nowhere.
        b.param = null;
        s._partySkill[2]._isActive = false;
        s._partySkill[0]._supportTime = 0f;
        // Each of the three records is now out for a different reason, so only the debuff remains
        // and the result goes below zero.
        Assert.Equal(-30f, s.GetSkillAtkVal());
        Assert.Equal(0f, s.GetSkillAtkSpeedVal());
    }

    [Fact]
    public void Spirit_command_sums_read_active_records_only()
    {
        Registry();
        var s = Unit()._charaStatus;
        s._partyMind.Add(new CharaStatus.SupportData { _isActive = true, _defDamagePer = 0.2f, _atkMotionSpeed = 1.2f, _paralyzeResistRate = -0.2f, _allResistRate = 0.3f });
        s._partyMind.Add(new CharaStatus.SupportData { _isActive = true, _defDamagePer = 0.3f, _atkMotionSpeed = 1.5f, _atkLengthUpVal = 2 });
        s._partyMind.Add(new CharaStatus.SupportData { _isActive = false, _defDamagePer = 0.4f, _atkMotionSpeed = 3f, _isMultiHit = true });

        Assert.Equal(0.5f, s.GetMindDefDamagePer(), 5);
        // Motion speeds are not added: the largest active one wins, 1.5 over 1.2, and the inactive
        // 3 is ignored.
        Assert.Equal(1.5f, s.GetMindAttackMotionSpeed());
        Assert.Equal(1.5f, s.GetAttackMotionSpeed());
        // The negative -0.2 is dropped before the general resistance is added; otherwise the
        // result would be 0.1.
        Assert.Equal(0.3f, s.GetMindParalyzedResistRate(), 5);
        Assert.Equal(2, s.GetMindAtkLengthVal());
        Assert.False(s.IsMindExecMultiHit());
    }

    [Fact]
    public void Skill_resist_and_debuff_sums_and_flags()
    {
        Registry();
        var s = Unit()._charaStatus;
        var a = Unit(index: 1);
        Skill(a, k => { k.poisonResistRate = -0.5f; k.allResistRate = 0.2f; k.forceHit = true; });
        s._partySkill.Add(Buff(a, 1.5f));
        s._partyDebuffSkill.Add(new CharaStatus.DebuffSkillData { _isActive = true, _atkDownVal = 20, _isForceAvoid = true });
        s._partyDebuffSkill.Add(new CharaStatus.DebuffSkillData { _isActive = false, _atkDownVal = 50, _isForceHit = true });

        // The -0.5 is dropped and the general resistance takes the chain bonus: 0.2 x 1.5 = 0.3.
        Assert.Equal(0.3f, s.GetSkillPoisonResistRate(), 5);
        Assert.True(s.IsSkillExecForceHit());
        // The forced avoid sits in a debuff record, which the skill buff flag does not read; it
        // has its own getter below.
        Assert.False(s.IsSkillExecForceAvoid());
        Assert.Equal(20f, s.GetSkillDebuffAtkVal());
        Assert.True(s.GetSkillDebuffForceAvoid());
        Assert.False(s.GetSkillDebuffForceHit());
    }

    [Fact]
    public void The_battle_record_folds_the_sums_into_its_getters()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        u.param!.criticalRate = 0.1f;
        s._partyMind.Add(new CharaStatus.SupportData { _isActive = true, _criticalUpVal = 0.2f, _blindResistRate = 0.4f, _atkLengthUpVal = 1 });
        s.SetResistDown(new CharaStatus.ResistDownData { rate = 0.1f, time = 2f });

        Assert.Equal(0.3f, u.param.CalcCriticalRate(), 5);
        // The resist down is taken off each resistance: 0.4 - 0.1 = 0.3 for blind, while poison,
        // with nothing to offset it, falls to -0.1.
        Assert.Equal(0.3f, u.param.CalcBlindResistRate(), 5);
        Assert.Equal(-0.1f, u.param.CalcPoisonResistRate(), 5);
        Assert.Equal(u.param.shootRange + 1, u.param.CalcAtkLength());
    }
}
