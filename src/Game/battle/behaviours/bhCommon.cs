using Lumora.Engine;
using System.Numerics;

namespace Lumora.Battle;

/// <summary>What the movement behaviours share: locking onto an opponent, following it, and their entry and stop tests.</summary>
public static class bhCommon
{
    /// <summary>
    /// Keeps a living locked unit, else locks the nearest opponent (anywhere on the field); with one,
    /// <paramref name="target"/> is its position, the unit walks and the answer is true.
    /// </summary>
    public static bool LockNearCharacter(ref CharaBehavior? lockCh, CharaBehavior chara, out Vector3 target)
    {
        target = default;
        if (lockCh is null || !lockCh.IsAlive() || !lockCh.IsAlive)
            lockCh = FindChara.FindNearChara(chara, chara._charaParamInfo.TargetCharaType, false);
        if (lockCh is null) return false;
        target = lockCh.Transform.Position;
        CharaMove.SetWalking(chara, true);
        return true;
    }

    /// <summary>Follows the locked unit: false (go on) while it lives, true (stop) when there is none or it died (then it is dropped).</summary>
    public static bool MoveLockCharacter(ref CharaBehavior? lockCh, out Vector3 target)
    {
        target = default;
        if (lockCh is null) return true;
        if (lockCh.IsAlive() && lockCh.IsAlive)
        {
            target = lockCh.Transform.Position;
            return false;
        }
        lockCh = null;
        return true;
    }

    /// <summary>
    /// A walk may start: its time has come, no living nearest enemy, not attacking, and (when asked, for units other
    /// than big bosses) no move request pending.
    /// </summary>
    public static bool IsMoveCheckEntry(CharaBehavior ch, bool isMoveReqCheck)
    {
        if ((BattleManager.Get()?.battleTime ?? 0f) < ch.moveInfo.walkTime) return false;
        if (ch._nearEnemyInfo.mostNearChara is { } near && near.IsAlive() && near.IsAlive) return false;
        if (ch.animState == eCharaState.Attack) return false;
        return !isMoveReqCheck || ch.param?.IsBigBossType == true || !ch.moveInfo.isMoveReq;
    }

    /// <summary>A walk stops when the unit or its target is dead or there is no target.</summary>
    public static bool IsMoveExecute(CharaBehavior ch, CharaBehavior? target) =>
        !ch.IsAlive || target is null || !target.IsAlive() || !target.IsAlive;
}
