using Lumora.Engine;
using System.Numerics;

namespace Lumora.Battle;

/// <summary>
/// The last entry of every list: always claims, keeps the unit idle, and when the moment comes sends it on (a
/// forced step for an enemy shooter, the chase or the automatic move above it) or back home.
/// </summary>
public class bhWait : baseBehavior
{
    public bhWait() { }

    public bhWait(CharaBehavior chr) : base(chr) { }

    public override eBehaviorMode Mode => eBehaviorMode.Wait;

    public override bool CheckEntry()
    {
        if (_chara is { } c && c.animState != eCharaState.Wait)
        {
            c._animInfo.SetState(eCharaState.Wait);
            c.animState = eCharaState.Wait;
        }
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { param: not null } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        var cp = c._charaParamInfo;
        var move = c.moveInfo;
        if (cp.attackTarget is { } t && (!t.IsAlive() || !t.IsAlive))
        {
            cp.attackTarget = null;
            move.ResetReturnTime();
        }
        var pos = c.Transform.Position;
        if (IsMoveEnemyShooter(c))
        {
            move.RequestMoveTarget(GroundManager.GetPos(GroundManager.GetGroundX(pos) + 1, GroundManager.GetGroundZ(pos.Z)), true);
            return true;
        }
        var em = EnemyManager.Get();
        if ((em is { IsLastWave: true } && !AnyAlive(cp.TargetCharaType)) || c._nearEnemyInfo.mostNearChara is not null || move.isMoveReq)
            return false;
        if (move.enemyTarget is { } et && et.IsAlive() && et.IsAlive) return true;
        if (Now > move.walkTime)
        {
            if (cp.IsPlayerChara && EnemyManager.IsBattleMode() && IsAutoMove)
            {
                if (AnyEnemyToApproach()) return true;
            }
            else
            {
                Vector3 goal;
                if (cp.IsPlayerChara && BattleDataManager.battle?.rule?.IsPlayerAreaOnlyMove() == true) goal = move.returnTarget;
                else if (move.moveTarget != move.returnTarget && Vector3.Distance(move.moveTarget, pos) > Constants.POSITION_DIFF_RETURN)
                    goal = move.returnTarget;
                else goal = move.moveTarget;
                if (Vector3.Distance(goal, pos) > Constants.POSITION_DIFF_RETURN)
                {
                    move.RequestMoveTarget(goal, false);
                    return true;
                }
            }
        }
        c._charaMaterial?.SetDirection(move.directionType);
        return false;
    }

    private static bool AnyAlive(eCharaType side)
    {
        var list = CharaManager.Search(side, TagMove.All, TagStatus.Alive).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].IsAlive) return true;
        return false;
    }

    /// <summary>Some living, active enemy is a battleship, stands inside the columns, or has already attacked.</summary>
    private static bool AnyEnemyToApproach()
    {
        var list = CharaManager.Search(eCharaType.ENEMY, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsAlive() || !e.IsAlive) continue;
            if (e.param?.moveType == MOVE_TYPE.SHIP || GroundManager.isInboundX(e.Transform.Position, -0.25f) || e._charaParamInfo.isSearchAdd)
                return true;
        }
        return false;
    }

    private static readonly List<chUtils.Pair<CharaBehavior, float>> s_line = new();

    /// <summary>
    /// An enemy middle or short shooter short of its move type's column limit with nothing but battleships on its line
    /// toward its targets keeps stepping forward. The battle controller's own test of this name takes over once it exists.
    /// </summary>
    internal static bool IsMoveEnemyShooter(CharaBehavior chara)
    {
        if (!chara._charaParamInfo.IsEnemyChara || chara.param is not { moveType: MOVE_TYPE.MIDDLE_SHOOTER or MOVE_TYPE.SHORT_SHOOTER } p) return false;
        if (GroundManager.GetGroundX(chara.Transform.Position) >= GroundManager.GetEnemyShooterMoveX(p.moveType)) return false;
        var line = FindChara.FindLine(chara, chara._charaParamInfo.TargetCharaType, Constants.FIND_LINE, true, false, false, s_line);
        for (var i = 0; i < line.Count; i++)
            if (line[i].Chara.param?.moveType != MOVE_TYPE.SHIP) return false;
        return true;
    }
}
