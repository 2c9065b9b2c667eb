using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// Units standing on one another push apart.
public partial class CharaBehavior
{
    private static bool HoldsPlace(CharaBehavior c) =>
        c.param is { } p && (p.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP || p.IsBigBossType);

    /// <summary>
    /// Separates this unit from every alive, active unit it overlaps: both move apart by half a unit a second, along x
    /// when the unit's goal lies more across than along the rows, else along z. Ships, map chips and big bosses
    /// hold their place; walking and dead units are left alone unless they touch a wall.
    /// </summary>
    public void AdjustPosition()
    {
        if (HoldsPlace(this) || param is not { } p) return;
        var wall = _charaStatus._wallContact;
        if (animState is eCharaState.Walk or eCharaState.Dead && !wall) return;
        var list = CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, this) || !other.IsAlive() || other.param is not { } op) continue;
            if (!other._charaStatus._wallContact && (other.animState is eCharaState.Walk or eCharaState.Dead || HoldsPlace(other))) continue;
            var me = Transform.Position;
            var them = other.Transform.Position;
            var dx = me.X - them.X;
            var dz = me.Z - them.Z;
            var a = (p.bodyRadius + op.bodyRadius) * Constants.NEAR_BODY_RATE;
            if (MathF.Abs(dx) >= a || MathF.Abs(dz) >= a) continue;
            var d = MathF.Sqrt(dx * dx + dz * dz);
            if (d >= a) continue;
            var s = MathF.Min(BattleManagerCommon.GetDeltaTime(true, this) * 0.5f, a - d);
            var alongX = false;
            if (AdjustGoal() is { } goal)
            {
                var off = goal - me;
                alongX = MathF.Abs(off.X) < MathF.Abs(off.Z);
            }
            if (alongX)
            {
                var sign = dx > 0f ? 1f : -1f;
                MoveCore(new Vector3(s * sign, 0, 0));
                other.MoveCore(new Vector3(-s * sign, 0, 0));
            }
            else
            {
                var sign = dz > 0f ? 1f : -1f;
                MoveCore(new Vector3(0, 0, s * sign));
                other.MoveCore(new Vector3(0, 0, -s * sign));
            }
        }
    }

    /// <summary>Where the unit is heading: its requested point, else its enemy target, else nowhere.</summary>
    protected virtual Vector3? AdjustGoal()
    {
        var move = moveInfo;
        if (move.isMoveReq) return move.moveTarget;
        return move.enemyTarget.IsAlive() ? move.enemyTarget!.Transform.Position : null;
    }

    /// <summary>Moves the unit by the vector through the movement record (map chips and field bounds apply).</summary>
    public void MoveCore(Vector3 v) => moveInfo.MoveCore(v, false);
}
