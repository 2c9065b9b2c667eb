/*
 * Exercises the start of a skill: which conditions refuse it, how an enemy's timer leads to it,
 * which way the unit turns and what is counted or multiplied. The tests build a fighting battle,
 * place units through Robot and attach a skill with WithSkill. From there they call CheckEntry
 * directly to judge a single gate, run frames until a start happens, or read a calculation without
 * starting anything. The mission counters sit behind a shared static instance, so the class
 * belongs to the "Statics" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>When a skill starts: the gates, the enemy's own timer, the facing it takes, what it counts and multiplies.</summary>
[Collection("Statics")]
public class SkillStartTests
{
    /// <summary>
    /// The move type follows from the side, so a test chooses only side, cell and role. The role
    /// matters to the facing table, whose line cases need a SHOOTER.
    /// </summary>
    private static CharaBehavior Robot(BattleFixture f, eCharaType side, float column, float row, JOB_TYPE role = JOB_TYPE.FIGHTER) =>
        f.Place(side, role, side == eCharaType.PLAYER ? MOVE_TYPE.NONE : MOVE_TYPE.ATK_NEAR, column, row);

    [Fact]
    public void A_dead_unit_never_starts_and_an_acting_battleship_refuses_every_start()
    {
        using var f = new BattleFixture().Fight();
        var u = Robot(f, eCharaType.PLAYER, 4, 1).WithSkill(1);
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
        var s = u.Skill();
        u._charaParamInfo.skillRequest = true;
        // The request is already set, so zero hp is what refuses here. Restoring 1000 afterwards
        // leaves the acting ship as the only obstacle for the next check.
        u.param!.hp = 0;
        Assert.False(s.CheckEntry());
        u.param.hp = 1000;
        // The ship runs its base entry: anything but waiting, hit stop or nothing counts as acting.
        ship.SetBehaviorIndex(1, false);
        Assert.False(s.CheckEntry());
        // A refusal leaves the request pending, and that same request succeeds once the ship is
        // idle. Only the successful entry consumes it.
        Assert.True(u._charaParamInfo.skillRequest);
        // An index equal to Count is one past the last behavior, so the ship is left with none
        // running.
        ship.SetBehaviorIndex(ship._behaviorArray!.Count, false);
        Assert.True(s.CheckEntry());
        Assert.False(u._charaParamInfo.skillRequest);
    }

    [Fact]
    public void The_enemy_timer_warns_below_its_notice_counts_down_in_whole_seconds_and_restarts_with_a_request()
    {
        using var f = new BattleFixture().Fight();
        var e = Robot(f, eCharaType.ENEMY, 0, 1).WithSkill(1);
        var p = e.param!;
        p.autoSkill = 10f;
        p.skillNortice = 3f;
        var s = e.Skill();
        s._skillTime = 10f;
        var gauge = e._statusGauge;
        // From 10 the timer needs 6.8 s to fall below 3.2, inside the 8 s limit. No warning may
        // show yet, because the notice begins at 3; the remaining 0.2 s then fits the 0.5 s wait.
        Assert.True(f.Until(() => s._skillTime < 3.2f, 8f));
        Assert.False(s._isExecWarning);
        Assert.True(f.Until(() => s._isExecWarning, 0.5f));
        Assert.Equal(CharaMarker.DispRangeState.Warning, e._marker!.RangeStage);
        // One frame is added because the following Step takes one off, leaving exactly 2.4. The
        // label rounds up, so 2.4 reads "3".
        s._skillTime = 2.4f + BattleFixture.FrameTime;
        f.Step();
        Assert.Equal(2.4f, s._skillTime, 3);
        Assert.NotNull(gauge);
        Assert.True(gauge.skillNoticeNormal!.ActiveSelf);
        Assert.Equal("3", gauge.skillNoticeTimeNormal!.Text);
        // A charging skill shows no countdown.
        e.param!.skill!.chargeTime = 2f;
        f.Step();
        Assert.False(gauge.skillNoticeNormal.ActiveSelf);
        e.param.skill.chargeTime = 0f;
        Assert.True(f.Until(() => e.IsSkillPlaying, 3f));
        // The timer has gone back to autoSkill, 10, and may have lost a few frames since. The
        // start has also used up the request.
        Assert.InRange(s._skillTime, 9.9f, 10f);
        Assert.False(e._charaParamInfo.skillRequest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stunned_or_skill_banned_enemy_keeps_its_pending_request(bool banned)
    {
        using var f = new BattleFixture().Fight();
        var e = Robot(f, eCharaType.ENEMY, 0, 1).WithSkill(1);
        e.param!.autoSkill = 10f;
        var s = e.Skill();
        s._skillTime = 5f;
        e._charaParamInfo.skillRequest = true;
        if (banned) e._charaStatus._skillBanTime = 5f;
        else e.animState = eCharaState.Stun;
        Assert.False(s.CheckEntry());
        Assert.True(e._charaParamInfo.skillRequest);
        // The refused entry must touch neither the request nor the timer, so the 5 set above is
        // still there exactly.
        Assert.Equal(5f, s._skillTime);
        // Both obstacles are cleared whichever row is running, and the request left from before is
        // then enough to start.
        e._charaStatus._skillBanTime = 0f;
        e.animState = eCharaState.Wait;
        Assert.True(s.CheckEntry());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(18, true)]
    public void A_skill_start_disables_the_battleship_button_except_the_self_destruct(int kind, bool stillEnabled)
    {
        using var side = new PlayerSide();
        var robots = side.Generate(2);
        side.Fight();
        side.Pm.ShowBattleShipAttackBtn(true);
        var view = side.Pm.ShipRecover!.Hanger!.battleShipActionInterface!.View!;
        // The button has to be enabled beforehand, or the row expecting it disabled would pass
        // without the skill start having done anything.
        Assert.True(view.IsAttackBtnEnable());
        var u = robots[0].WithSkill(kind);
        u._charaParamInfo.skillRequest = true;
        Assert.True(u.Skill().CheckEntry());
        Assert.Equal(stillEnabled, view.IsAttackBtnEnable());
    }

    /// <summary>
    /// Names the one clue each row gives the unit about where to turn; None leaves it with the
    /// default of its side.
    /// </summary>
    public enum Aim { None, Forced, MoveTarget, AttackTargetClose, LineBehind, LineAhead }

    [Theory]
    [InlineData(eCharaType.PLAYER, Aim.None, eDirectionType.RIGHT, eDirectionType.LEFT)]
    [InlineData(eCharaType.ENEMY, Aim.None, eDirectionType.LEFT, eDirectionType.RIGHT)]
    [InlineData(eCharaType.PLAYER, Aim.Forced, eDirectionType.LEFT, eDirectionType.RIGHT)]
    [InlineData(eCharaType.PLAYER, Aim.MoveTarget, eDirectionType.LEFT, eDirectionType.RIGHT)]
    [InlineData(eCharaType.PLAYER, Aim.AttackTargetClose, eDirectionType.RIGHT, eDirectionType.RIGHT)]
    [InlineData(eCharaType.PLAYER, Aim.LineBehind, eDirectionType.LEFT, eDirectionType.RIGHT)]
    [InlineData(eCharaType.PLAYER, Aim.LineAhead, eDirectionType.LEFT, eDirectionType.LEFT)]
    public void The_skill_facing_table(eCharaType side, Aim aim, eDirectionType facing, eDirectionType expected)
    {
        using var f = new BattleFixture().Fight();
        var shooter = aim is Aim.LineBehind or Aim.LineAhead;
        // Column 5 lies to the RIGHT of the unit at column 3 and column 1 to its LEFT. With
        // shootRange 10, both are within reach, two columns away.
        var u = Robot(f, side, 3, 1, shooter ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER);
        u.directionType = facing;
        u.param!.shootRange = 10;
        var other = side == eCharaType.PLAYER ? eCharaType.ENEMY : eCharaType.PLAYER;
        switch (aim)
        {
            case Aim.Forced:
                // The unit already faces LEFT and a player's default is LEFT too, so only the
                // forced direction can produce RIGHT.
                u._skillForceDirection = SkillForceDirection.RIGHT;
                break;
            case Aim.MoveTarget:
                u.moveInfo.enemyTarget = Robot(f, other, 5, 1);
                break;
            case Aim.AttackTargetClose:
                var t = Robot(f, other, 3, 2);
                // Within 0.01 column of the unit, a bit to its left: the facing stays.
                t.Transform.Position = u.Transform.Position + new Vector3(-0.005f * GroundManager.boxWidth, 0f, 0f);
                u._charaParamInfo.attackTarget = t;
                break;
            case Aim.LineBehind:
                Robot(f, other, 5, 1);
                break;
            case Aim.LineAhead:
                // The enemy behind is placed first, so simply taking the first one placed would
                // turn the unit RIGHT. The enemy ahead at column 1 keeps it facing LEFT.
                Robot(f, other, 5, 1);
                Robot(f, other, 1, 1);
                break;
        }
        Assert.Equal(expected, bhSkill.GetSkillDirectionType(u));
    }

    [Theory]
    [InlineData(JOB_TYPE.FIGHTER, 0)]
    [InlineData(JOB_TYPE.SHOOTER, 1)]
    [InlineData(JOB_TYPE.TANK, 2)]
    [InlineData(JOB_TYPE.CANNON, 3)]
    [InlineData(JOB_TYPE.BRAVE, 4)]
    public void Player_skills_are_counted_by_role(JOB_TYPE role, int counter)
    {
        using var f = new BattleFixture().Fight();
        // The order of this array is what the counter index in the rows refers to, so both must
        // change together.
        int[] Counts()
        {
            var m = MissionDataManager.Inst;
            return [m.SkillCountAttacker, m.SkillCountShooter, m.SkillCountDefender, m.SkillCountCnns, m.SkillCountBrvs];
        }
        // The counters are shared, so they are compared with a snapshot and not with zero. Exactly
        // one of the five may rise, and by one.
        var before = Counts();
        var u = Robot(f, eCharaType.PLAYER, 4, 1, role).WithSkill(1);
        Assert.True(f.Start(u));
        var after = Counts();
        for (var i = 0; i < 5; i++) Assert.Equal(before[i] + (i == counter ? 1 : 0), after[i]);
        // An enemy's skill counts nothing.
        var e = Robot(f, eCharaType.ENEMY, 0, 1, role).WithSkill(1);
        Assert.True(f.Start(e));
        Assert.Equal(after, Counts());
    }

    [Fact]
    public void The_damage_multiplier_sums_its_terms_and_a_hit_raises_the_bonus_up_to_its_cap()
    {
        using var f = new BattleFixture().Fight();
        var u = Robot(f, eCharaType.PLAYER, 4, 1).WithSkill(1);
        var p = u.param!;
        u._charaParamInfo.skillHitUpVal = 0.1f;
        p.skill!.damageRate = 1.5f;
        p.abilityData!.SkillCoreDamageRate = 0f;
        p.abilityData.atkIntervalSkillUpPer = 0.2f;
        u._charaStatus._debuffSkillDamageRate = 0.3f;
        // The terms add up and the debuff is subtracted: 1.5 + 0 + 0.1 + 0.2 - 0.3 = 1.5.
        Assert.Equal(1.5f, u.Skill().CalcSkillHitRate(), 5);
        p.skill.hitUpRate = 0.3f;
        p.skill.hitUpRateMax = 0.5f;
        // The first hit gives 0.1 + 0.3 = 0.4. The second would give 0.7 and is held at the cap of
        // 0.5, which limits the whole bonus and not the single step.
        u._charaParamInfo.UpdateSkillHitRate();
        Assert.Equal(0.4f, u._charaParamInfo.skillHitUpVal, 5);
        u._charaParamInfo.UpdateSkillHitRate();
        Assert.Equal(0.5f, u._charaParamInfo.skillHitUpVal, 5);
    }
}
