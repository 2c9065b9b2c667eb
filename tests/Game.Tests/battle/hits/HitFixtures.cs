/*
 * Builds bare units and a damage formula component for hit tests, with no battle around them.
 * Damage rates are fixed at 1, so results do not vary.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

internal static class HitFixtures
{
    /// <summary>A unit on the field with a plain record: no random band, fighter, 1000 hp.</summary>
    public static CharaBehavior Unit(eCharaType side, int atk = 3000, int def = 600, JOB_TYPE job = JOB_TYPE.FIGHTER,
        MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, int hp = 1000, string? name = null)
    {
        var c = new SceneObject(name ?? side.ToString()).AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam
        {
            atk = atk, def = def, jobType = job, moveType = move, hp = hp, hpMax = hp, hpMaxStart = hp,
            damageLowerRate = 1f, damageUpperRate = 1f, criticalDamageRate = 2f,
        };
        // The unit and its record point at each other and share one status object, so changes to
        // _charaStatus are seen through both.
        c.param.SetBehavior(c);
        c.param.charaStat = c._charaStatus;
        c._charaParamInfo.isActive = true;
        c.animState = eCharaState.Wait;
        return c;
    }

    public static DamageManager Formula() => new SceneObject("damage").AddComponent<DamageManager>();
}
