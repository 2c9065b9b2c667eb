/*
 * Builds what the status tests share: Registry sets up the manager, Unit assembles a unit and
 * registers it, Skill gives it a current skill, and GaugeOf and Queued return what the tests
 * compare.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Units for status tests: a body with pelvis bones on the field, a record, a gauge, registered and active.</summary>
internal static class StatusUnits
{
    public const float Frame = 1f / 30f;

    public static CharaManager Registry() => new SceneObject("units").AddComponent<CharaManager>();

    /// <summary>
    /// Units in one test take different indexes, which also go into the object's name.
    /// </summary>
    public static CharaBehavior Unit(eCharaType side = eCharaType.PLAYER, int index = 0, int hp = 1000, bool pelvis = true,
        MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, JOB_TYPE job = JOB_TYPE.FIGHTER, float column = 2f, bool gauge = true)
    {
        var root = new SceneObject($"{side}{index}");
        var cb = root.AddComponent<CharaBehavior>();
        var body = new SceneObject("body", root.Transform);
        var bones = new SceneObject("root", body.Transform);
        bones.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        if (pelvis) new SceneObject("mot_pelvis", bones.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        cb._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform };
        cb.charaType = side;
        cb.param = new BattleParam { hp = hp, hpMax = hp, hpMaxStart = hp, moveType = move, jobType = job };
        // The record and the unit refer to each other, and the index, active flag and position are
        // set before AddChara, so the manager receives a finished unit.
        cb.param.SetBehavior(cb);
        cb.param.charaStat = cb._charaStatus;
        cb._charaParamInfo.index = index;
        cb._charaParamInfo.isActive = true;
        root.Transform.Position = GroundManager.GetPosFloatGrid(column, 1f);
        if (gauge) cb._statusGauge = new SceneObject($"gauge{index}").AddComponent<StatusGaugeChara>();
        CharaManager.AddChara(cb);
        CharaManager.UpdateChara(cb);
        return cb;
    }

    /// <summary>
    /// Null for a unit built with gauge false, despite the non-null return type.
    /// </summary>
    public static StatusGaugeChara GaugeOf(CharaBehavior cb) => cb._statusGauge!;

    public static List<StatusMessage.eStatusType> Queued(CharaStatus s) => s._buffList.Select(b => b.statusType).ToList();

    /// <summary>Gives the supporter a current skill and returns it.</summary>
    public static SkillParam Skill(CharaBehavior cb, Action<SkillParam> fill)
    {
        // Each call starts from a new record, so values from an earlier call do not carry over
        // unless fill sets them again.
        var s = new SkillParam { id = 14, activeTime = 10f };
        fill(s);
        cb.param!.skill_normal = s;
        cb.param.skill = s;
        return s;
    }
}
