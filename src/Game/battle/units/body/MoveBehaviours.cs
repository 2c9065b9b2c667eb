using Lumora.Engine;
namespace Lumora.Battle;

// Minimal walks over the movement record until the movement behaviours exist: enough for both sides to close in
// once the battle runs.
// No skills, spirit commands or automatic play.

internal static class WalkSteps
{
    public static bool CanWalk(CharaBehavior? c) =>
        BattleManager.Get()?.IsBattleSequence == true && c is not null && c.IsAlive && !c._isHitStopping && c.param is { } p &&
        p.moveType is not (MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP) && CharaMove.BattleClock >= c.moveInfo.walkTime;

    /// <summary>The nearest alive opposing unit on the field, or null.</summary>
    public static CharaBehavior? NearestEnemy(CharaBehavior c) => FindChara.FindNearChara(c, c._charaParamInfo.TargetCharaType, true);

    /// <summary>One frame of a planned walk; true when it is over (arrived or blocked).</summary>
    public static bool Follow(CharaBehavior c) => c.moveInfo.IsNearEnemyMoveCancel() || c.moveInfo.IsMoveGoal();

    public static void End(CharaBehavior? c)
    {
        if (c is null) return;
        c.moveInfo.ResetReturnTime();
        if (c.animState == eCharaState.Walk) CharaMove.SetWalking(c, false);
    }
}

/// <summary>Closes in on the nearest enemy while none is in reach.</summary>
public partial class bhMoveNear
{
    public override bool CheckEntry()
    {
        if (!WalkSteps.CanWalk(_chara) || _chara!._nearEnemyInfo.mostNearChara is not null) return false;
        return WalkSteps.NearestEnemy(_chara) is { } enemy && _chara.moveInfo.MakeMoveRoute(enemy);
    }

    public override bool Execute() => _chara is null || WalkSteps.Follow(_chara);

    public override void Terminate() => WalkSteps.End(_chara);

    public override void Interrupted() => WalkSteps.End(_chara);
}

/// <summary>Walks to the enemy the unit was sent to.</summary>
public partial class bhMoveToEnemy
{
    public override bool CheckEntry()
    {
        if (!WalkSteps.CanWalk(_chara) || _chara!.moveInfo.enemyTarget is not { } target) return false;
        if (!target.IsAlive() || !target.IsAlive)
        {
            _chara.moveInfo.enemyTarget = null;
            return false;
        }
        return _chara.moveInfo.MakeMoveRoute(target);
    }

    public override bool Execute() => _chara is null || WalkSteps.Follow(_chara);

    public override void Terminate()
    {
        if (_chara is not null) _chara.moveInfo.enemyTarget = null;
        WalkSteps.End(_chara);
    }

    public override void Interrupted() => WalkSteps.End(_chara);
}

/// <summary>Walks straight to a requested point.</summary>
public partial class bhMoveToTarget
{
    public override bool CheckEntry() => WalkSteps.CanWalk(_chara) && _chara!.moveInfo.isMoveReq;

    public override bool Execute()
    {
        if (_chara is not { } c || !c.moveInfo.isMoveReq) return true;
        CharaMove.SetWalking(c, true);
        if (c.moveInfo.MoveTo(c.moveInfo.moveTarget, false, false, false, -1f, true) >= Constants.POSITION_DIFF_THRES) return false;
        c.moveInfo.isMoveReq = false;
        c.moveInfo.returnTarget = c.Transform.Position;
        return true;
    }

    public override void Terminate() => WalkSteps.End(_chara);

    public override void Interrupted() => WalkSteps.End(_chara);
}
