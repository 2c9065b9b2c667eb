using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit's movement record: where it walks to (a point or an enemy), its home point, its facing, the route of grid
/// cells it follows and the battle time before which it starts no new walk. Moves the unit inside the field's
/// bounds, plans routes, tells blocked walks, looks for a free cell next to a crowded goal (the unit's push-apart step moves
/// through <see cref="MoveCore"/>).
/// </summary>
public sealed class CharaMove
{
    public const float ShooterLineCost = 200f;
    public const float FreeCellRange = 0.3f;
    public const float StartBestCost = 999f;
    public const float BlockAngle = 45f;

    public CharaBehavior myBehavior;
    public float walkTime { get; set; }
    public Vector3 moveTarget;
    public Vector3 returnTarget;
    public CharaBehavior? enemyTarget;
    public eDirectionType directionType;
    public bool isMoveReq;
    public int routeCounter;
    public List<Point> route = new();

    /// <summary>Room for a route of that many points in the unit's own lists and the shared route search.</summary>
    public void ReserveRoute(int points)
    {
        route.EnsureCapacity(points);
        _planned.EnsureCapacity(points);
        RouteManager.ReservePoints(_spare, points);
        BattleManager.Get()?.ReserveRoute(points);
    }

    public CharaMove(CharaBehavior behavior)
    {
        myBehavior = behavior;
        enemyTarget = null;
        isMoveReq = false;
    }

    /// <summary>The battle clock in seconds (0 outside a running battle).</summary>
    public static float BattleClock => BattleManager.Get()?.battleTime ?? 0f;

    private Vector3 Position => myBehavior.Transform.Position;
    private BattleParam? Param => myBehavior.param;
    private bool IsPlayer => myBehavior._charaParamInfo.IsPlayerChara;
    private bool IsShipOrChip => Param?.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP;

    // ---- moving ----

    /// <summary>One frame towards the target; the distance left, 0 on arrival.</summary>
    public float MoveTo(Vector3 target, bool force, bool noCutin, bool isSkill, float pvpMoveSpeed = -1f, bool checkDir = true)
    {
        var pos = Position;
        var v = target - pos;
        var distance = v.Length();
        // Without cut-in pauses the unit keeps moving through skill stops and halts only for the player's pause.
        var dt = noCutin
            ? (BattleManager.Get()?.IsGamePause == true ? 0f : Clock.DeltaTime)
            : BattleManagerCommon.GetDeltaTime(true, myBehavior);
        var speed = pvpMoveSpeed == -1f ? Param?.CalcMoveSpeed() ?? 0f : pvpMoveSpeed;
        var step = speed * dt * myBehavior._charaStatus.GetWalkRate();
        if (step <= 0f) return distance;
        if (checkDir)
        {
            directionType = GetMoveDirection(pos, target);
            SetMaterialFacing();
        }
        if (distance < step || force)
        {
            MoveCore(v, isSkill);
            return 0f;
        }
        // Only the arriving step is a skill move; the steps before walk as usual.
        MoveCore(v / distance * step, false);
        return distance - step;
    }

    private void SetMaterialFacing()
    {
        if (myBehavior._charaMaterial is { } m) m.DirectionTarget = directionType == eDirectionType.LEFT ? 1f : 0f;
    }

    /// <summary>Applies one displacement: map chips first, then the field bounds of the unit's side and facing.</summary>
    public void MoveCore(Vector3 vec, bool isSkill)
    {
        var pos = Position;
        var p = pos + vec;
        if (!myBehavior._charaStatus._wallContact && GroundManager.Get() is { } ground)
            ground.MapchipsActionMove(myBehavior, vec, ref p, isSkill);
        var side = myBehavior._charaParamInfo.type;
        var pushed = false;
        p = GroundManager.InboundArea(p, side, ref pushed, directionType, isSkill);
        if (pushed && !isSkill)
        {
            // A unit still advancing towards the far edge is not held back by the clamp (it may walk in from outside).
            var raw = pos + vec;
            var row = GroundManager.GetGroundFloatZ(raw.Z);
            if (side == eCharaType.ENEMY)
            {
                var lastX = GroundManager.GetPosFloatGrid(GroundManager.groundStartX + GroundManager.groundWidth - 1, row, true).X;
                if (vec.X >= 0f && raw.X < lastX) p = raw;
            }
            else
            {
                var firstX = GroundManager.GetPosFloatGrid(GroundManager.groundStartX, row, true).X;
                if (vec.X <= 0f && raw.X > firstX) p = raw;
            }
        }
        myBehavior.Transform.Position = p;
        // The mission statistic: an enemy reached the player's area.
        if (side == eCharaType.ENEMY && !MissionDataManager.Inst.AreaIntrusion && GroundManager.GetGroundX(p) >= GroundManager.moveLine)
            MissionDataManager.Inst.AreaIntrusion = true;
    }

    /// <summary>The facing for a move: by the whole columns; the same column keeps the facing.</summary>
    public eDirectionType GetMoveDirection(Vector3 currentPos, Vector3 targetPos)
    {
        var d = GroundManager.GetGroundX(targetPos) - GroundManager.GetGroundX(currentPos);
        if (d < 0) return eDirectionType.LEFT;
        if (d > 0) return eDirectionType.RIGHT;
        return directionType;
    }

    // ---- sending ----

    public void RequestMoveTarget(Vector3 pos, bool force)
    {
        if (IsShipOrChip) return;
        moveTarget = pos;
        isMoveReq = true;
        enemyTarget = null;
        if (force) walkTime = 0f;
    }

    public void RequestEnemyTarget(CharaBehavior? target, Vector3 shipTarget, bool force)
    {
        if (IsShipOrChip) return;
        enemyTarget = target;
        isMoveReq = false;
        if (force) walkTime = 0f;
        if (!target.IsAlive() || !target!._charaParamInfo.IsEnemyChara) return;
        if (target.param?.IsBigBossType == true)
            moveTarget = GroundManager.GetPos(GroundManager.GetGroundX(target.Transform.Position), GroundManager.GetGroundZ(Position.Z));
        else if (target.param?.moveType == MOVE_TYPE.SHIP)
            moveTarget = shipTarget;
        else
            moveTarget = target.Transform.Position;
    }

    /// <summary>Puts a unit leaving the battleship's hangar back on the field.</summary>
    public void ResetShipMoveTarget(Vector3 pos)
    {
        myBehavior.Transform.Position = pos;
        isMoveReq = false;
        enemyTarget = null;
        moveTarget = pos;
        returnTarget = pos;
        myBehavior.ChangeHitStopState(false);
        walkTime = 0f;
        if (myBehavior._behaviorArray is { } list) myBehavior.SetBehaviorIndex(list.Count, false);
    }

    // ---- timers ----

    public void ResetReturnTime() => walkTime = ReturnClock + Constants.WALK_TIME;

    // A versus unit's walk re-plan runs on the versus clock.
    private static float ReturnClock =>
        BattleDataManager.battle?.rule.isPVP == true ? PVPBattleManager.Inst?.BattleTime ?? 0f : BattleClock;

    public void StartReturnTime() => walkTime = BattleClock;

    /// <summary>The next attack after the attack interval; an enemy shooter may reposition before its next shot.</summary>
    public void ResetActionTime()
    {
        var attack = myBehavior._attackInfo;
        attack.actionTime = BattleClock + (Param?.CalcAtkSpped() ?? 0f);
        ResetReturnTime();
        if (Param?.jobType == JOB_TYPE.SHOOTER && !IsPlayer) walkTime = MathF.Min(walkTime, attack.actionTime);
    }

    // ---- routes ----

    /// <summary>Plans a route towards the target by the unit's role; true when a route was set.</summary>
    public bool MakeMoveRoute(CharaBehavior? target)
    {
        if (!target.IsAlive() || Param is not { } p) return false;
        var pos = Position;
        var tpos = target!.Transform.Position;
        var tp = target.param;
        var bigTarget = tp is not null && (tp.moveType == MOVE_TYPE.SHIP || tp.IsBigBossType);
        Vector3 goal;
        if (Constants.IsNearAttacker(p.jobType))
        {
            goal = bigTarget
                ? GroundManager.GetPos(GroundManager.GetGroundX(tpos), GroundManager.GetGroundZ(pos.Z))
                : tpos;
        }
        else if (Constants.IsLongAttacker(p.jobType))
        {
            var reach = p.CalcAtkLength();
            if (tp?.moveType == MOVE_TYPE.SHIP)
            {
                var line = target._charaParamInfo.IsPlayerChara ? 6 : GroundManager.enemyShipLine;
                var c = GroundManager.GetGroundX(pos);
                if (reach >= Math.Abs(line - c)) return false;
                goal = GroundManager.GetPos(c < line ? line - reach : line + reach, GroundManager.GetGroundZ(pos.Z));
            }
            else
            {
                var pc = GroundManager.GetGroundFloatX(pos);
                var qc = GroundManager.GetGroundFloatX(tpos);
                if (MathF.Abs(pc - qc) >= reach)
                {
                    var dx = reach * GroundManager.boxWidth;
                    goal = new Vector3(pc < qc ? tpos.X - dx : tpos.X + dx, tpos.Y, tpos.Z);
                }
                else
                {
                    var myRow = GroundManager.GetGroundZ(pos.Z);
                    var targetRow = GroundManager.GetGroundZ(tpos.Z);
                    if (myRow == targetRow) return false;
                    goal = GroundManager.GetPos(GroundManager.GetGroundX(pos), targetRow);
                }
            }
        }
        else
        {
            return false;
        }
        return SetRoute(goal, !IsPlayer);
    }

    /// <summary>The walking big boss's route to column 4 on its own row; true when a route was set.</summary>
    public bool MakeBigBossMoveRoute()
    {
        if (IsPlayer || Param?.moveType != MOVE_TYPE.BIG_BOSS) return false;
        return SetRoute(GroundManager.GetPos(4, GroundManager.GetGroundZ(Position.Z)), true);
    }

    private readonly List<Point> _planned = new();

    private bool SetRoute(Vector3 goal, bool isEnemy)
    {
        if (BattleManager.Get() is not { } bm) return false;
        var planned = bm.CalcRoute(Position, goal, isEnemy, _planned);
        // One cell: already there; none: the goal cannot be reached. Either way the old route stands.
        if (planned.Count <= 1) return false;
        CopyRoute(planned);
        moveTarget = CellCentre(route[1]);
        routeCounter = 2;
        if (isEnemy) returnTarget = moveTarget;
        SetWalking(myBehavior, true);
        return true;
    }

    /// <summary>Puts the unit into its walking motion or back to waiting.</summary>
    public static void SetWalking(CharaBehavior unit, bool walking)
    {
        var state = walking ? eCharaState.Walk : eCharaState.Wait;
        if (unit.animState == state) return;
        unit._animInfo.SetState(state);
        unit.animState = state;
    }

    private readonly Stack<Point> _spare = new();

    private void CopyRoute(List<Point> from) => RouteManager.CopyPoints(from, route, _spare);

    private static Vector3 CellCentre(Point cell) => GroundManager.GetPos(cell.x, cell.y);

    /// <summary>Follows the route one frame; true when the walk is over.</summary>
    public bool IsMoveGoal()
    {
        var r = MoveTo(moveTarget, false, false, false, -1f, true);
        if (r >= Constants.POSITION_DIFF_THRES) return false;
        var pos = Position;
        if (routeCounter >= route.Count)
        {
            if (IsPlayer && IsMoveAnotherPos(r)) return false;
            moveTarget = pos;
            // A player unit stopping in the front-line area keeps its home where it was.
            if (!(IsPlayer && GroundManager.IsFrontLineArea(pos))) returnTarget = pos;
            return true;
        }
        if (!IsPlayer) returnTarget = pos;
        moveTarget = CellCentre(route[routeCounter]);
        routeCounter++;
        return false;
    }

    /// <summary>When the goal cell is crowded, picks the cheapest free cell around it; true when it did.</summary>
    public bool IsMoveAnotherPos(float len)
    {
        if (len >= Constants.CHECK_GOAL_NEAR) return false;
        var side = myBehavior._charaParamInfo.type;
        var own = CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list;
        var crowded = false;
        for (var i = 0; i < own.Count && !crowded; i++)
        {
            var o = own[i];
            if (ReferenceEquals(o, myBehavior) || !o.IsAlive() || o.animState == eCharaState.Walk) continue;
            var d2 = Vector3.DistanceSquared(o.Transform.Position, moveTarget);
            crowded = d2 < len * len || d2 < Constants.POSITION_DIFF_THRES;
        }
        if (!crowded) return false;

        var gx = GroundManager.GetGroundX(moveTarget);
        var gz = GroundManager.GetGroundZ(moveTarget.Z);
        int x0 = gx - 1, x1 = gx + 1, z0 = gz - 1, z1 = gz + 1;
        if (IsPlayer && BattleDataManager.battle?.rule?.IsPlayerAreaOnlyMove() == true)
        {
            x0 = GroundManager.frontLine;
            x1 = GroundManager.groundWidth - 1;
            z0 = 0;
            z1 = GroundManager.groundDepth - 1;
        }
        int start = GroundManager.groundStartX, last = start + GroundManager.groundWidth - 1, depth = GroundManager.groundDepth;
        var shooter = IsPlayer && Param?.jobType == JOB_TYPE.SHOOTER;
        var reach = Param?.CalcAtkLength() ?? 0;
        var pos = Position;
        var best = StartBestCost;
        var chosen = false;
        var choice = Vector3.Zero;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if ((x == gx && z == gz) || x < start || x > last || z < 0 || z > depth - 1) continue;
                var centre = GroundManager.GetPos(x, z);
                var cost = Vector3.DistanceSquared(pos, centre);
                if (shooter && !FindChara.IsLineTargetFind(myBehavior._charaParamInfo.TargetCharaType, reach, centre)) cost += ShooterLineCost;
                if (cost >= best || !IsCellFree(own, centre)) continue;
                best = cost;
                choice = centre;
                chosen = true;
            }
        }
        moveTarget = chosen ? choice : GroundManager.GetPos(gx, gz);
        DragMarker.Instance?.SetTargetFieldActive(false);
        return true;
    }

    private bool IsCellFree(List<CharaBehavior> own, Vector3 centre)
    {
        for (var i = 0; i < own.Count; i++)
        {
            var o = own[i];
            if (ReferenceEquals(o, myBehavior) || !o.IsAlive() || o.animState == eCharaState.Walk) continue;
            if (Vector3.DistanceSquared(o.Transform.Position, centre) < FreeCellRange) return false;
        }
        return true;
    }

    /// <summary>True when a nearby enemy blocks the walk; the walk request is then dropped.</summary>
    public bool IsNearEnemyMoveCancel()
    {
        var near = myBehavior._nearEnemyInfo;
        if (near.mostNearChara is null) return false;
        var pos = Position;
        int mx = GroundManager.GetGroundX(pos), mz = GroundManager.GetGroundZ(pos.Z);
        int tx = GroundManager.GetGroundX(moveTarget), tz = GroundManager.GetGroundZ(moveTarget.Z);
        var list = near.enemyList;
        var blocked = false;
        if (mx != tx && mz != tz)
        {
            var toGoal = moveTarget - pos;
            for (var i = 0; i < list.Count && !blocked; i++)
                blocked = AngleBelow(toGoal, list[i].Chara.Transform.Position - pos, BlockAngle);
        }
        else if (mx != tx)
        {
            int lo = Math.Min(mx, tx), hi = Math.Max(mx, tx);
            for (var i = 0; i < list.Count && !blocked; i++)
            {
                var e = list[i].Chara.Transform.Position;
                var ex = GroundManager.GetGroundX(e);
                blocked = GroundManager.GetGroundZ(e.Z) == mz && ex > lo && ex < hi;
            }
        }
        else if (mz != tz)
        {
            int lo = Math.Min(mz, tz), hi = Math.Max(mz, tz);
            for (var i = 0; i < list.Count && !blocked; i++)
            {
                var e = list[i].Chara.Transform.Position;
                var ez = GroundManager.GetGroundZ(e.Z);
                blocked = GroundManager.GetGroundX(e) == mx && ez > lo && ez < hi;
            }
        }
        else
        {
            blocked = list.Count > 0;
        }
        if (!blocked) return false;
        isMoveReq = false;
        SetMaterialFacing();
        return true;
    }

    private static bool AngleBelow(Vector3 a, Vector3 b, float degrees)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la <= 0f || lb <= 0f) return false;
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) < degrees;
    }

    /// <summary>An enemy unit with a battleship among its tracked enemies.</summary>
    public bool IsNearShipCancel()
    {
        if (IsPlayer) return false;
        foreach (var e in myBehavior._nearEnemyInfo.enemyList)
            if (e.Chara.param?.moveType == MOVE_TYPE.SHIP) return true;
        return false;
    }
}
