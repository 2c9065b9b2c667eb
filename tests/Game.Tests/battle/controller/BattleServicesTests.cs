/*
 * Checks single rules of the battle by calling them directly: treasure drops, hit tests, when an
 * enemy shooter walks, which skill icons show, and the state of the enemy battleships.
 * BattleFixture supplies a battle and places units by column and row. Most tests step no frames,
 * since the methods answer from the current positions and values; only the icon test starts the
 * fight and steps first.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleServicesTests
{
    [Fact]
    public void Drops_2_7_0_3_give_Silver_Silver_and_Gold_with_running_numbers()
    {
        using var f = new BattleFixture();
        // Four drops with ids 1 to 4. Type 0 gives no box and takes no number, so the boxes from
        // 2, 7 and 3 are numbered 0, 1 and 2.
        BattleDataManager.drop_list = [.. new[] { 2, 7, 0, 3 }.Select((t, i) => new SSvEnemyDrop { id = i + 1, box_type = t })];
        var info = new EnemyInfo(new SSvEnemy { enemy_id = 1 }, 0);
        f.Battle.ProduceTreasureBox(new Vector3(1, 0, 1), info, true);
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        Assert.Equal([(0, ItemDetail.TreasureType.Silver), (1, ItemDetail.TreasureType.Silver), (2, ItemDetail.TreasureType.Gold)],
            gui.Treasures.Select(t => (t.posNo, t.type)));
        Assert.Equal(3, f.Battle.treasureNum);
        // The drop list belongs to the battle, not to the call, so a second call finds nothing
        // left and the count stays at 3.
        f.Battle.ProduceTreasureBox(Vector3.Zero, info, true); // all handed out already
        Assert.Equal(3, f.Battle.treasureNum);
        BattleDataManager.drop_list = null;
    }

    [Theory]
    [InlineData(-3.0f, -2.6f, true)]   // jumped across the target's column within a frame, rows close: a hit
    [InlineData(-3.0f, -2.6f, false)]  // the same jump on another row: no hit
    [InlineData(-3.5f, -3.2f, true)]   // short of the target: no hit
    public void The_bullet_sweep_hits_a_target_whose_column_was_passed_between_two_frames(float startColumn, float bulletColumn, bool sameRow)
    {
        using var f = new BattleFixture();
        var target = GroundManager.GetPosFloatGrid(-2.8f, 1, true);
        var start = GroundManager.GetPosFloatGrid(startColumn, 1, true);
        var bullet = GroundManager.GetPosFloatGrid(bulletColumn, sameRow ? 1.05f : 2f, true);
        // The product is zero or negative when the target's column lies between start and bullet.
        // From -3.0 to -2.6 past -2.8 it is 0.2 * -0.2 = -0.04, so the column was passed; from
        // -3.5 to -3.2 it is 0.7 * 0.4 = 0.28, so it was not.
        var passed = (GroundManager.GetGroundFloatX(target) - GroundManager.GetGroundFloatX(start))
            * (GroundManager.GetGroundFloatX(target) - GroundManager.GetGroundFloatX(bullet)) <= 0;
        // A negative result means a miss; zero or more is a hit.
        var hit = BattleManagerCommon.IsCircleToBulletHitCheck(target, bullet, 0.1f, start) >= 0f;
        Assert.Equal(passed && sameRow, hit);
    }

    [Fact]
    public void The_circle_against_a_rectangle_measures_to_its_nearest_point()
    {
        var rect = new Rect(0, 0, 2, 1);
        Assert.Equal(0f, BattleManagerCommon.IsCircleToRectHitCheck(new Vector2(1, 0.5f), rect, 0.1f));
        // The result is the squared distance: from (2.5, 0.5) the nearest point is (2, 0.5), so
        // 0.5 * 0.5 = 0.25. A centre inside the rectangle gives 0, and one that is 2 away with
        // radius 1 gives -1.
        Assert.Equal(0.25f, BattleManagerCommon.IsCircleToRectHitCheck(new Vector2(2.5f, 0.5f), rect, 1f), 4);
        Assert.Equal(-1f, BattleManagerCommon.IsCircleToRectHitCheck(new Vector2(4f, 0.5f), rect, 1f));
    }

    [Fact]
    public void A_middle_shooter_walks_until_a_unit_stands_in_its_line_or_it_reaches_its_column_limit()
    {
        using var f = new BattleFixture();
        var shooter = f.Place(eCharaType.ENEMY, JOB_TYPE.SHOOTER, MOVE_TYPE.MIDDLE_SHOOTER, -3, 1);
        Assert.True(f.Battle.IsMoveEnemyShooter(shooter));
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 8, 1);
        Assert.True(f.Battle.IsMoveEnemyShooter(shooter));  // a battleship does not stop it
        var other = f.Player(5, 2);
        Assert.True(f.Battle.IsMoveEnemyShooter(shooter));  // another row
        // Same row as the shooter and not a battleship, so this is the first unit that stops it.
        // Once it is set inactive, the shooter may walk again.
        var blocker = f.Player(5, 1);
        Assert.False(f.Battle.IsMoveEnemyShooter(shooter));
        blocker.SetActive(false, true);
        Assert.True(f.Battle.IsMoveEnemyShooter(shooter));
        var far = f.Place(eCharaType.ENEMY, JOB_TYPE.SHOOTER, MOVE_TYPE.MIDDLE_SHOOTER, 1, 2);
        Assert.False(f.Battle.IsMoveEnemyShooter(far));      // at its column limit
        var melee = f.Enemy(-3, 2);
        Assert.False(f.Battle.IsMoveEnemyShooter(melee));
        _ = (ship, other);
    }

    [Fact]
    public void With_nothing_selected_or_an_enemy_selected_every_skill_hit_icon_is_hidden()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(5, 1);
        var e = f.Enemy(0, 1);
        f.Step(2);
        // Called directly, so the icons are refreshed for the selection made just before and no
        // frame has to pass.
        f.Battle.UpdateSkillStatusGauge();
        Assert.False(Shown(p));
        Assert.False(Shown(e));
        CharaManager.SelectChara(e);
        f.Battle.UpdateSkillStatusGauge();
        Assert.False(Shown(e));
        // a spirit command aimed at the unit itself marks it
        CharaManager.SelectChara(p);
        // The normal range is off and only the spirit command's range is on, so the icon can come
        // from nothing but the command.
        p._marker!.RangeStage = CharaMarker.DispRangeState.Off;
        p._marker.MindRangeState = CharaMarker.DispMindRangeState.On;
        p.param!.mind.id = 1;
        f.Battle.UpdateSkillStatusGauge();
        Assert.True(Shown(p));
        Assert.False(Shown(e));
    }

    /// <summary>
    /// Needs a unit that already has its status gauge and icon; otherwise it throws instead of
    /// returning false.
    /// </summary>
    private static bool Shown(CharaBehavior u) => u._statusGauge!.skillHitIcon!.SceneObject.ActiveSelf;

    [Fact]
    public void Enemy_battleships_alive_until_one_falls_and_bonus_only_adds()
    {
        using var f = new BattleFixture();
        // With no battleship on the field the answer is still true; it turns false only when one
        // that was placed has fallen.
        Assert.True(f.Battle.IsEnemyShipAlive());
        var s1 = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.SHIP, -1.5f, 1.5f, hp: 100);
        f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.SHIP, -1.5f, 0.5f, hp: 100);
        Assert.True(f.Battle.IsEnemyShipAlive());
        s1.param!.hp = 0;
        // One of two has fallen, and that is enough, although the other still has 100 hit points.
        Assert.False(f.Battle.IsEnemyShipAlive());
        f.Battle.AddBonus(0.5f);
        f.Battle.AddBonus(-1f);
        // The negative bonus is ignored: the sum stays at 0.5 and does not drop to -0.5.
        Assert.Equal(0.5f, f.Battle.bonusTreasure);
    }
}
