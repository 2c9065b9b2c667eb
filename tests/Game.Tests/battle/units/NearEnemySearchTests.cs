/*
 * Checks how a unit's _nearEnemyInfo tracks enemies, chooses the nearest one and lists those a
 * skill hits. The units are bare scene objects set out along the x axis, so distances can be read
 * from their x values. Each test calls Registry first, so that a CharaManager exists before units
 * are added to it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class NearEnemySearchTests : FreshWorldTest
{
    private static CharaBehavior Unit(eCharaType side, float x, float z = 0f, MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, float radius = 3f)
    {
        var c = new SceneObject($"{side}{x}").AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam { moveType = move, hp = 10, attackRadius = radius, modelScale = 1f };
        c._charaParamInfo.isActive = true;
        c.Transform.Position = new Vector3(x, 0, z);
        // Side, move type, hit points and active flag are set before this, so the registry reads
        // the finished values.
        CharaManager.AddChara(c);
        CharaManager.UpdateChara(c);
        return c;
    }

    private static void Registry() => new SceneObject("units").AddComponent<CharaManager>();

    [Fact]
    public void The_enemy_ahead_is_preferred_within_reach()
    {
        Registry();
        var me = Unit(eCharaType.PLAYER, 5f);
        me.directionType = eDirectionType.LEFT;
        var near = me._nearEnemyInfo;
        near.UpdateEnemyList();
        Assert.Null(near.mostNearChara);
        Assert.Null(near.GetNearEnemy(null, 1f));

        var behind = Unit(eCharaType.ENEMY, 6f);   // nearer, behind a left-facing unit
        var ahead = Unit(eCharaType.ENEMY, 3f);
        near.UpdateEnemyList();
        // The unit stands at 5 facing lower x with a reach of 3. The enemy at 3 is two away but
        // ahead, so it beats the one at 6, which is one away but behind. GetNearEnemy ignores
        // facing and returns the closer one.
        Assert.Same(ahead, near.mostNearChara);
        Assert.Same(behind, near.GetNearEnemy(null, 1f));
        Assert.Equal([behind, ahead], near.enemyList.Select(p => p.Chara));

        // Only the one behind in reach: that one.
        me.param!.attackRadius = 1.5f;
        // A reach of 1.5 still covers the distance of 1 but not that of 2, so facing no longer
        // matters.
        near.UpdateEnemyList();
        Assert.Same(behind, near.mostNearChara);
        // A target out of reach gives nobody, even with others in reach.
        Assert.Null(near.GetEnemydirection(ahead, 1f));
        Assert.Null(near.GetNearEnemy(ahead, 1f));
        Assert.False(near.IsFindBigBoss());
    }

    [Fact]
    public void Most_skills_hit_the_tracked_list_itself()
    {
        Registry();
        var me = Unit(eCharaType.PLAYER, 0f);
        Unit(eCharaType.ENEMY, 50f);
        me.param!.skill!.id = 1;
        var list = me._nearEnemyInfo.GetSkillList(true);
        // This is the same instance and not a copy, so changing the result would change the
        // tracked list.
        Assert.Same(me._nearEnemyInfo.enemyList, list);
    }

    [Fact]
    public void Changed_hit_skills_list_each_enemy_in_reach_once_and_the_near_attack_target()
    {
        Registry();
        var me = Unit(eCharaType.PLAYER, 0f);
        var onTop = Unit(eCharaType.ENEMY, 0.05f);    // all but on top: in skill reach
        var ship = Unit(eCharaType.ENEMY, 0.2f, move: MOVE_TYPE.SHIP); // in reach and a ship: once
        var far = Unit(eCharaType.ENEMY, 4f);         // tracked, out of skill reach
        var farShip = Unit(eCharaType.ENEMY, 60f, move: MOVE_TYPE.SHIP);
        me.param!.skill!.id = 2;
        // The ship at 60 is listed although it is far out of reach, because ships qualify
        // separately; the ordinary enemy at 4 does not.
        Assert.Equal([onTop, ship, farShip], me._nearEnemyInfo.GetSkillList(true).Select(p => p.Chara));

        me.param.skill.id = 10;
        // The enemy at 4 now enters as the attack target, and is added at the end.
        me._charaParamInfo.attackTarget = far;
        Assert.Equal([onTop, ship, farShip, far], me._nearEnemyInfo.GetSkillList(true).Select(p => p.Chara)); // ships by their line come first
    }
}
