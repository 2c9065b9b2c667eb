/*
 * Exercises the battle's unit services on a headless BattleFixture: deleting units, finding and
 * felling enemies, the battle clock under two kinds of pause, freezing units around a caster,
 * listing active roles and returning endless copies to their reserve. Each test places its units,
 * calls the service directly and reads the outcome from the units and from CharaManager's
 * registry. Frames are stepped only where the outcome depends on an update, such as a destroyed
 * object or a state change.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleUnitServicesTests
{
    [Fact]
    public void Deleting_a_player_unit_unforced_keeps_it_registered_and_inactive_and_forced_destroys_it()
    {
        using var f = new BattleFixture();
        var a = f.Player(3, 1);
        var b = f.Player(3, 2);
        CharaManager.SelectChara(a);
        // Unforced deletion takes effect within the call: the unit stays in the full registry, but
        // a search for active units no longer finds it.
        f.Battle.deleteCharaBehavior(a, false);
        Assert.Contains(a, CharaManager.AllChara().list);
        Assert.False(a._charaParamInfo.isActive);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.DoesNotContain(a, CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.Active).list);
        Assert.Same(b, CharaManager.Current); // the selection moved on

        // The second deletion works on a unit that is already inactive, and this time removes it
        // for good.
        f.Battle.deleteCharaBehavior(a, true);
        f.Step();
        Assert.False(a.IsAlive());
        Assert.DoesNotContain(a, CharaManager.AllChara().list);
    }

    [Fact]
    public void An_enemy_leaves_the_registry_and_the_scene_and_a_map_chip_only_the_registry()
    {
        using var f = new BattleFixture();
        var enemy = f.Enemy(1, 1);
        var chip = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.MAP_CHIP, 2, 2);
        // A map chip has no marker, so deletion has to work with a null one. The enemy is deleted
        // with its skill range switched on to cover the opposite case.
        Assert.Null(chip._marker);
        Assert.NotNull(enemy._marker);
        enemy._marker!.RangeStage = CharaMarker.DispRangeState.SkillOn;
        f.Battle.deleteCharaBehavior(enemy, false);
        f.Battle.deleteCharaBehavior(chip, false);
        f.Step();
        Assert.False(enemy.IsAlive());
        Assert.True(chip.IsAlive());
        Assert.Empty(CharaManager.AllChara().list);
    }

    [Fact]
    public void Enemies_are_found_by_index_in_any_state_and_all_of_them_fall_at_once()
    {
        using var f = new BattleFixture();
        f.Fight();
        var player = f.Player(3, 1, hp: 100);
        var e0 = f.Enemy(0, 0, hp: 100);
        var e1 = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.SHIP, -1, 1, hp: 100);
        // The ship is made inactive to show that the lookup by index ignores that state. The
        // player placed first does not shift the enemies' numbers, which are 0 and 1.
        e1.SetActive(false, true);
        Assert.Same(e1, BattleManagerCommon.FindEnemyByID(1));
        Assert.Same(e0, BattleManagerCommon.FindEnemyByID(0));
        Assert.Null(BattleManagerCommon.FindEnemyByID(5));

        f.Battle.AllEnemyDestroy();
        // Hit points drop within the call, for the inactive ship as well, while the player keeps
        // its 100.
        Assert.Equal(0, e0.param!.hp);
        Assert.Equal(0, e1.param!.hp);
        Assert.Equal(100, player.param!.hp);
        f.Step(2);
        Assert.Equal(eCharaState.Dead, e0.animState); // by its own step
    }

    [Fact]
    public void The_battle_clock_runs_only_in_the_fight_and_stands_during_pauses()
    {
        using var f = new BattleFixture();
        var unit = f.Player(3, 1);
        f.Step(3);
        // Frames have passed, but battleTime stays at 0 until Fight starts the battle.
        Assert.Equal(0f, f.Battle.battleTime);
        f.Fight();
        f.Seconds(1f);
        Assert.Equal(1f, f.Battle.battleTime, 2);
        f.Battle.PauseGame(true);
        f.Seconds(1f);
        Assert.Equal(1f, f.Battle.battleTime, 2);
        Assert.Equal(0f, BattleManagerCommon.GetDeltaTime(true));
        Assert.Equal(0f, BattleManagerCommon.GetDeltaTime(false)); // the pause holds the time scale at 0
        f.Battle.PauseGame(false);

        // The pause is set twice for the same unit on purpose: the single release below must end
        // it, which would fail if the calls were counted.
        f.Battle.SetSkillPause(true, unit);
        f.Battle.SetSkillPause(true, unit);
        f.Seconds(0.5f);
        Assert.True(f.Battle.IsSkillPause);
        Assert.Equal(1f, f.Battle.battleTime, 2);
        // The two delta times differ only here. With true the result is 0 in both kinds of pause;
        // with false it is 0 only when PauseGame stops the time scale.
        Assert.Equal(0f, BattleManagerCommon.GetDeltaTime(true));
        Assert.True(BattleManagerCommon.GetDeltaTime(false) > 0f); // a skill pause leaves the time scale
        f.Battle.SetSkillPause(false, unit);
        Assert.False(f.Battle.IsSkillPause); // one entry per unit
    }

    [Fact]
    public void A_skill_stop_freezes_every_other_unit_until_they_are_moved_again()
    {
        using var f = new BattleFixture();
        var caster = f.Player(3, 1);
        var other = f.Enemy(0, 1);
        f.Step();
        // The unit passed in is the exception to the freeze, so the caster can go on with its
        // skill while the others stand.
        InterfaceManager.Get()!.ExecSkillStopChara(caster);
        Assert.True(f.Battle.IsSkillPause);
        Assert.True(other._animInfo.isStopping);
        Assert.False(caster._animInfo.isStopping);
        InterfaceManager.Get()!.MoveCharacters(caster);
        Assert.False(other._animInfo.isStopping);
    }

    [Fact]
    public void The_active_roles_are_the_living_player_robots_distinct_guests_only_when_asked()
    {
        using var f = new BattleFixture();
        f.Player(3, 0, JOB_TYPE.TANK);
        f.Player(3, 1, JOB_TYPE.FIGHTER);
        f.Player(3, 2, JOB_TYPE.TANK);
        var guest = f.Player(4, 0, JOB_TYPE.SHOOTER);
        guest.param!.helperType = HelperType.Guest;
        var dead = f.Player(4, 1, JOB_TYPE.CANNON);
        // The hit points are set by hand, so UpdateChara is called to let the registry take in the
        // change.
        dead.param!.hp = 0;
        CharaManager.UpdateChara(dead);
        f.Place(eCharaType.PLAYER, JOB_TYPE.BRAVE, MOVE_TYPE.SHIP, 6, 1);
        f.Enemy(0, 0, JOB_TYPE.ALL_FIGHTER);
        // The two tanks count once, in order of placement. CANNON is missing because it is dead,
        // BRAVE because it is a ship and ALL_FIGHTER because it is an enemy; the guest SHOOTER
        // joins only when the argument is true.
        Assert.Equal([JOB_TYPE.TANK, JOB_TYPE.FIGHTER], FindChara.GetActiveJobType(false));
        Assert.Equal([JOB_TYPE.TANK, JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER], FindChara.GetActiveJobType(true));
    }

    [Fact]
    public void A_defeated_endless_copy_waits_in_the_reserve_with_full_hp_and_gauge_and_another_enemy_is_destroyed()
    {
        using var f = new BattleFixture();
        var copy = f.Enemy(1, 1);
        var plain = f.Enemy(1, 2);
        var reserve = new EnemyManager.InfiniteEnemyData();
        // Being listed by index in a reserve is all that sets this enemy apart from the plain one,
        // which is destroyed by the same call.
        reserve.idxList.Add(copy._charaParamInfo.index);
        EnemyManager.Get()!.infiniteEnemyList.Add(reserve);
        // Hit points, gauge and animation state are all put into defeat by hand, so that each
        // reset can be seen afterwards.
        copy.param!.hp = 0;
        copy._statusGauge!.SetHPGauge(0);
        copy._animInfo.SetState(eCharaState.Dead);
        f.Battle.deleteCharaBehavior(copy, false);
        f.Battle.deleteCharaBehavior(plain, false);
        f.Step();
        Assert.True(copy.IsAlive());
        // The index leaves the list as the copy returns, while the copy itself stays registered
        // and inactive.
        Assert.Empty(reserve.idxList);
        Assert.Equal(copy.param.hpMax, copy.param.hp);
        Assert.Equal(eCharaState.Wait, copy.animState);
        Assert.Equal(StatusGaugeBase.ToFill(100), copy._statusGauge.ProgressHpValue, 3);
        Assert.False(copy._charaParamInfo.isActive);
        Assert.Contains(copy, CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list);
        Assert.False(plain.IsAlive());
    }
}
