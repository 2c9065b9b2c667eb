/*
 * Checks which units PVPCharaHint marks as selectable, locks for automatic play and marks as
 * expected hits. Some tests use a hint of their own, while the automatic play test goes through
 * the character manager, whose SelectTarget and OnChangeBattleMode act on its own Hint. The marks
 * are checked both in the hint's lists and on the unit's gauge, as the two must agree.
 */
using AttackType = Lumora.Battle.PvPCharaAction.AttackType;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The marks of a player's command: who may be aimed at, the automatic play's lock, the expected hits.</summary>
[Collection("Statics")]
public class VersusActionHintTests
{
    [Fact]
    public void A_normal_attack_marks_the_front_enemies_or_only_the_provoker_and_a_co_op_big_boss_opens_every_enemy()
    {
        using var h = new VersusHitFixture();
        var back = VersusHitFixture.Registered(h.f.Enemy(0, 1)); // behind the front enemy
        var hint = new PVPCharaHint();
        hint.ShowSelectableCharaMarker(h.atk, AttackType.NORMAL);
        Assert.Equal([h.def], hint.Selectable);
        Assert.True(h.def._statusGauge!.touchIcon!.SceneObject.ActiveSelf);

        h.atk.pvpCharaAction!.StatusEffect.ProvokeChara = back;
        // Selectable is worked out when the markers are shown, so the call is repeated after each
        // change of state. It must also switch off icons left from the previous call, as the front
        // enemy's shows.
        hint.ShowSelectableCharaMarker(h.atk, AttackType.NORMAL);
        Assert.Equal([back], hint.Selectable);
        Assert.False(h.def._statusGauge.touchIcon.SceneObject.ActiveSelf);

        // The provoker is cleared first, since it would narrow the choice to one unit again. The
        // multi type and a big boss count of 1 are then set together to open the back row.
        h.atk.pvpCharaAction.StatusEffect.ProvokeChara = null;
        BattleDataManager.vs_data = VsDataManager.Of(VS.MULTI);
        PVPEnemyManager.Inst!.CurrentBigBossNum = 1;
        hint.ShowSelectableCharaMarker(h.atk, AttackType.NORMAL);
        // Compared as sets, so the order in which the enemies are marked is left open.
        Assert.Equal(new[] { h.def, back }.ToHashSet(), hint.Selectable.ToHashSet());
    }

    [Fact]
    public void Locking_the_locked_unit_or_a_fallen_one_is_refused()
    {
        using var h = new VersusHitFixture();
        var hint = new PVPCharaHint();
        Assert.True(hint.LockCharaExec(h.def));
        Assert.True(h.def._statusGauge!.PVPLockStatus);
        Assert.False(hint.LockCharaExec(h.def));
        var fallen = VersusHitFixture.Registered(h.f.Enemy(0, 1));
        fallen.param!.hp = 0;
        Assert.False(hint.LockCharaExec(fallen));
        // A refused lock leaves the earlier one in place: the front enemy stays locked after the
        // attempt on the fallen unit.
        Assert.Same(h.def, hint.LockChara);
        hint.UnlockCharaExec();
        Assert.False(h.def._statusGauge.PVPLockStatus);
    }

    [Fact]
    public void Under_automatic_play_a_tap_locks_a_front_enemy_a_second_releases_it_and_switching_it_off_drops_the_lock()
    {
        using var h = new VersusHitFixture();
        var m = PVPWaveManager.Inst!.CharaManager;
        PVPBattleManager.Inst!.IsBattleSequence = true;
        // AutoPlay is set before OnChangeBattleMode is called, both here and when switching off
        // below.
        PVPBattleManager.Inst.AutoPlay = true;
        m.OnChangeBattleMode(true, false);
        var gauge = h.def._statusGauge!;
        Assert.True(gauge.touchIcon!.SceneObject.ActiveSelf);
        Assert.False(m.SelectTarget(h.def)); // a lock starts no command
        Assert.Same(h.def, m.Hint.LockChara);
        Assert.True(gauge.PVPLockStatus);
        m.SelectTarget(h.def);
        Assert.Null(m.Hint.LockChara);
        Assert.False(gauge.PVPLockStatus);

        // Locks the enemy again, because the second tap released it and switching off needs a lock
        // to drop.
        m.SelectTarget(h.def);
        PVPBattleManager.Inst.AutoPlay = false;
        m.OnChangeBattleMode(false, false);
        Assert.Null(m.Hint.LockChara);
        Assert.False(gauge.touchIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_expected_hits_are_marked_only_for_a_player_s_command_on_a_selectable_unit()
    {
        using var h = new VersusHitFixture();
        var hint = new PVPCharaHint();
        // The markers come first because ShowSkillRange accepts a target among the selectable
        // units. Its first argument is the unit giving the command, so the swapped pair on the
        // next line is refused.
        hint.ShowSelectableCharaMarker(h.atk, AttackType.NORMAL);
        Assert.False(hint.ShowSkillRange(h.def, h.atk, AttackType.NORMAL)); // an enemy's command
        Assert.Empty(hint.ExpectedHits);
        Assert.True(hint.ShowSkillRange(h.atk, h.def, AttackType.NORMAL));
        Assert.Equal([h.def], hint.ExpectedHits);
        hint.HideSkillRange();
        Assert.Empty(hint.ExpectedHits);
    }
}
