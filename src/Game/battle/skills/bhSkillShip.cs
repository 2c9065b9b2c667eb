using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battleship attacker's skill: starts only on a granted attack with nothing else acting on the field, turns the
/// ship's body for the skill with its meshes hidden, and puts ship and button back afterwards. Its mode is the plain
/// skill's, so the unit's skill tests see it as a skill.
/// </summary>
public class bhSkillShip : bhSkill
{
    public enum Status
    {
        NONE = 0,
        INITIALIZE = 1,
        SKILL_EXECUTE = 2,
    }

    public const string OffsetLeft = "offset_left", OffsetRight = "offset_right";

    public Status st;

    public Quaternion cacheQuaternion = Quaternion.Identity;

    // One filter for every ship: the first attack effect shows the children of the ship's facing.
    private static readonly SkillEffectDelegate s_directionFilter = FilterByDirection;

    /// <summary>Kept for callers; the ship's meshes are handled per unit.</summary>
    public static void ShowMesh(bool show) { }

    public override bool CheckEntry()
    {
        if (_chara is not { } c || !c.IsAlive) return false;
        if (c._charaParamInfo.isBattleShipAttacker)
        {
            if (c._battleShipData is not { IsAttackActionEnable: true }) return false;
            if (!IsFieldBusy(c))
            {
                st = Status.INITIALIZE;
                c._charaParamInfo.skillRequest = true;
            }
        }
        return base.CheckEntry();
    }

    // A robot entering or running a skill or mind command that blocks ship actions, or another acting battleship.
    private static bool IsFieldBusy(CharaBehavior self)
    {
        var units = CharaManager.Search(TagChara.All, TagMove.All, TagStatus.Active).list;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!u.IsAlive()) continue;
            if (u.param?.moveType == MOVE_TYPE.SHIP)
            {
                if (!ReferenceEquals(u, self) && u.IsAnyActionExec()) return true;
            }
            else if (u.IsSkillActionExecForBattleShipAction()) return true;
        }
        return false;
    }

    public override bool Execute()
    {
        if (st == Status.INITIALIZE && _chara is { } c)
        {
            if (c.GetComponent<BattleShipBehaviour>() is { } ship && c._bodyTransform is { } body)
            {
                cacheQuaternion = body.LocalRotation;
                body.LocalRotation = Quaternion.Identity;
                if (c.IsDirectionRight) body.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                ship.ChangeEffectPosision(c.IsDirectionLeft);
            }
            SetSkillEffectDelegate(s_directionFilter);
            c.param?.UpdateSkill();
            c._charaMeshes.HideAllMeshes();
            st = Status.SKILL_EXECUTE;
        }
        return base.Execute();
    }

    private static void FilterByDirection(ref SceneObject? effect, CharaBehavior unit)
    {
        if (!effect.IsAlive()) return;
        var root = effect!.Transform;
        var left = unit.IsDirectionLeft;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            var name = child.Name;
            var isLeft = name.Contains(OffsetLeft, StringComparison.Ordinal);
            var isRight = name.Contains(OffsetRight, StringComparison.Ordinal);
            child.SetActive((isLeft && left) || (isRight && !left) || (!isLeft && !isRight));
        }
    }

    public override void CallExecEffectEvent()
    {
        if (_chara is { } c && c._charaParamInfo.IsPlayerChara) BattleShipActionInterface.InitExec();
        base.CallExecEffectEvent();
    }

    public override void finishTask()
    {
        if (_chara is { } c)
        {
            if (c.GetComponent<BattleShipBehaviour>() is { } ship)
            {
                if (c._bodyTransform is { } body) body.LocalRotation = cacheQuaternion;
                ship.ChangeLocalPosision(c.IsDirectionLeft);
            }
            c._charaMeshes.ShowStartupMeshes();
            st = Status.NONE;
            if (c._charaParamInfo.IsPlayerChara)
            {
                BattleShipActionInterface.InitExec();
                if (c._battleShipData is { IsMax: true }) PlayerManager.Get()?.ShowBattleShipAttackBtn(false);
            }
        }
        base.finishTask();
    }
}
