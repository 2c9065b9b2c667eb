/*
 * Decides when a battle unit sets off on its own or on command, where it goes and when the walk
 * ends. Each bh class is one behaviour: CheckEntry returns true to take control, then Execute runs
 * per frame and returns true once it is finished. The two halves talk mainly through the unit's
 * moveInfo, whose moveTarget, returnTarget, enemyTarget and isMoveReq are shared between
 * behaviours, so a value written by one can start, redirect or stop another. Walkers switch the
 * walking motion on at entry or through a route call, and their Terminate switches it off.
 * bhMoveRandomShip and bhSelfBomb only raise requests for other code to carry out. MoveSteps holds
 * the common tests for life, reach, freezing and blocked ways.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

// The movers of the behaviour list: each entry test sets a destination up, each frame walks the unit one step and
// says when the walk is over. The walking itself is the unit's movement record.

/// <summary>What the movers share beyond <see cref="bhCommon"/>.</summary>
internal static class MoveSteps
{
    /// <summary>Within one frame the searches of the movers fill these; read them at once.</summary>
    internal static readonly List<Pair<CharaBehavior, float>> s_line = new();

    /// <summary>The living player battleship, or null.</summary>
    public static CharaBehavior? PlayerShip
    {
        // Looked up again on every read, so callers take it once into a local and test that for
        // null.
        get
        {
            if (PlayerManager.Get()?.PlayerShip is { } s && Lives(s)) return s;
            // A battleship placed without the player side's set-up still counts.
            var ships = CharaManager.Search(eCharaType.PLAYER, TagMove.Ship, TagStatus.AliveActive).list;
            // The search filters by tag, yet each hit must still pass Lives, because the tag alone
            // does not cover both life checks.
            for (var i = 0; i < ships.Count; i++)
                if (Lives(ships[i])) return ships[i];
            return null;
        }
    }

    /// <summary>
    /// While this holds, the Execute methods return false: the unit stands still but keeps its
    /// behaviour and resumes the same walk afterwards.
    /// </summary>
    public static bool Frozen(CharaBehavior c) => c._animInfo.isStopping;

    /// <summary>Units plan walks of their own only while the battle fights (not in previews, banners or results).</summary>
    public static bool Fighting => BattleManager.Get()?.IsBattleSequence == true;

    /// <summary>
    /// Looks at the IsAlive property alone, whereas Lives also needs the IsAlive() call, so a unit
    /// can be neither Dead nor Lives.
    /// </summary>
    public static bool Dead(CharaBehavior c) => !c.IsAlive;

    /// <summary>
    /// Accepts null, which lets callers pass a target that may have been cleared.
    /// </summary>
    public static bool Lives(CharaBehavior? u) => u is not null && u.IsAlive() && u.IsAlive;

    /// <summary>The other unit is within the walker's attack radius (near-enemy list, rate 1).</summary>
    public static bool InReach(CharaBehavior c, CharaBehavior target) =>
        c._nearEnemyInfo.GetNearEnemy(target, Constants.NEAR_ATTACK_RATE) is not null;

    /// <summary>
    /// Only switches the motion on; the position changes later, through MoveTo or the route calls
    /// in Execute.
    /// </summary>
    public static void SetWalk(CharaBehavior c) => CharaMove.SetWalking(c, true);

    /// <summary>Some other listed opponent stands less than 45 degrees off the way toward the point.</summary>
    public static bool IsBlocked(CharaBehavior c, CharaBehavior? except, Vector3 toward)
    {
        // Height is dropped from both directions, so the angle is measured on the ground plane
        // alone.
        var from = c.Transform.Position;
        var way = toward - from;
        way.Y = 0f;
        // A unit already at the point has no direction, and normalizing a zero vector would give
        // NaN; nothing can block a walk of no length.
        if (way.LengthSquared() < 1e-8f) return false;
        way = Vector3.Normalize(way);
        // For unit vectors the dot product is the cosine of the angle between them, and it grows
        // as the angle shrinks. At a 45 degree limit the bound is about 0.71: an opponent 30
        // degrees off gives 0.87 and blocks, one 60 degrees off gives 0.5 and does not. Distance
        // plays no part, so a listed opponent beyond the point blocks as well.
        var cos = MathF.Cos(CharaMove.BlockAngle * MathF.PI / 180f);
        var list = c._nearEnemyInfo.enemyList;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i].Chara;
            if (ReferenceEquals(o, except) || !Lives(o)) continue;
            var d = o.Transform.Position - from;
            d.Y = 0f;
            // An opponent on the walker's own spot has no direction to compare, so it counts as
            // blocking whichever way the walk leads.
            if (d.LengthSquared() < 1e-8f) return true;
            if (Vector3.Dot(Vector3.Normalize(d), way) > cos) return true;
        }
        return false;
    }

    /// <summary>A walk that handed control back leaves its walking motion.</summary>
    public static void EndWalk(CharaBehavior? c)
    {
        // The state test keeps a unit that has already gone on to another state, such as an
        // attack, from being pulled out of it.
        if (c is not null && c.animState == eCharaState.Walk) CharaMove.SetWalking(c, false);
    }
}

/// <summary>The player's touch command and scripted move requests: walks to the requested point.</summary>
public partial class bhMoveToTarget
{
    /// <summary>
    /// Compared with a squared distance, so 0.01 means 0.1 units.
    /// </summary>
    public const float RetakeDistanceSq = 0.01f;
    public const float ShipBoardRange = 1.8f;

    private Vector3 _moveTarget;

    public bhMoveToTarget() { }

    public bhMoveToTarget(CharaBehavior chr) : base(chr) => _moveTarget = chr.Transform.Position;

    /// <summary>
    /// Needs a raised isMoveReq and a walkTime that has passed. A player unit is held back by a
    /// near enemy, any other unit by a near ship.
    /// </summary>
    public override bool CheckEntry()
    {
        if (_chara is not { param: not null } c) return false;
        var move = c.moveInfo;
        if (!move.isMoveReq || Now < move.walkTime) return false;
        var player = c._charaParamInfo.IsPlayerChara;
        if (player ? move.IsNearEnemyMoveCancel() : move.IsNearShipCancel()) return false;
        _moveTarget = move.moveTarget;
        // returnTarget is the unit's home. A player unit sent into the front line area keeps its
        // old home; otherwise the requested point becomes the new one.
        if (!(player && GroundManager.IsFrontLineArea(_moveTarget))) move.returnTarget = move.moveTarget;
        MoveSteps.SetWalk(c);
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        if (MoveSteps.Dead(c)) return true;
        var move = c.moveInfo;
        // The copy follows only shifts above 0.1 units, but the walk below reads the live
        // moveTarget, so a new request during the walk takes effect at once.
        if (Vector3.DistanceSquared(move.moveTarget, _moveTarget) > RetakeDistanceSq) _moveTarget = move.moveTarget;
        // Lowering isMoveReq from elsewhere is enough to cancel the walk. Unlike at entry, the
        // near-enemy test here applies to both sides, with the ship test added for enemies.
        if (move.IsNearEnemyMoveCancel() || (c._charaParamInfo.IsEnemyChara && move.IsNearShipCancel()) || !move.isMoveReq) return true;
        var len = move.MoveTo(move.moveTarget, false, false, false);
        if (move.IsMoveAnotherPos(len)) return false;
        return IsGoal(len);
    }

    /// <summary>Arrival with its redirects; false while the unit must walk on.</summary>
    public bool IsGoal(float len)
    {
        // The length is what MoveTo returned for this frame, so the redirects below run only on
        // arrival.
        if (len >= Constants.POSITION_DIFF_THRES || _chara is not { } c) return false;
        var move = c.moveInfo;
        var cp = c._charaParamInfo;
        var pos = c.Transform.Position;
        // Under a player ship rule, a unit that may not board must not stop at the ship. When both
        // it and its target lie within 1.8 units of the ship, the target moves to the last column
        // in the ship's row; with a start of 0 and a width of 10 that is column 9. The request
        // stays raised, so the walk goes on.
        if (cp.IsPlayerChara && BattleDataManager.battle?.rule?.IsPlayerShipRule() == true && MoveSteps.PlayerShip is { } ship
            && !BattleShipRecover.isOnBoardCondition(c))
        {
            var sp = ship.Transform.Position;
            if (Vector3.Distance(pos, sp) < ShipBoardRange && Vector3.Distance(move.moveTarget, sp) < ShipBoardRange)
            {
                move.moveTarget = GroundManager.GetPos(GroundManager.groundStartX + GroundManager.groundWidth - 1, GroundManager.GetGroundZ(sp.Z));
                return false;
            }
        }
        // Pushes the target one column on from where the unit stands. The test is repeated at each
        // arrival, so the unit advances column by column until it no longer applies.
        if (BattleManager.Get()?.IsMoveEnemyShooter(c) == true)
        {
            move.moveTarget = GroundManager.GetPos(GroundManager.GetGroundX(pos) + 1, GroundManager.GetGroundZ(pos.Z));
            return false;
        }
        // Must come after the redirects: with the flag lowered, the next Execute would end the
        // walk before the new target is reached.
        move.isMoveReq = false;
        // The two are equal when entry made this point the home, so a unit arriving home turns to
        // its side's default facing, while one sent to the front line keeps the facing it has.
        if (move.returnTarget == move.moveTarget) c.directionType = Constants.GetDefaultDirectionType(c.charaType);
        if (cp.IsPlayerChara && c.directionType != eDirectionType.LEFT && BattleShipRecover.isOnRecoverArea(c, false)
            && c._nearEnemyInfo.mostNearChara is null)
            c.directionType = eDirectionType.LEFT;
        // A player unit keeps its home unless the rule confines it to the player area and the goal
        // lies outside the front line. A missing battle or rule counts as not confined. Units of
        // the other side take the goal as home.
        var keepHome = cp.IsPlayerChara
            && (BattleDataManager.battle?.rule?.IsPlayerAreaOnlyMove() != true || GroundManager.IsFrontLineArea(move.moveTarget));
        if (!keepHome) move.returnTarget = move.moveTarget;
        return true;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>The player's drag onto an enemy: walks until the enemy is in reach.</summary>
public partial class bhMoveToEnemy
{
    /// <summary>Another listed opponent stands in the way toward the enemy target.</summary>
    public bool IsEnemyHit()
    {
        // Without a near opponent the way counts as free. The target itself is exempt, or walking
        // straight at it would count as blocked.
        if (_chara is not { } c || c._nearEnemyInfo.mostNearChara is null || c.moveInfo.enemyTarget is not { } t) return false;
        return MoveSteps.IsBlocked(c, t, t.Transform.Position);
    }

    public override bool CheckEntry()
    {
        if (_chara is not { param: not null } c) return false;
        var move = c.moveInfo;
        if (Now < move.walkTime) return false;
        if (c._charaParamInfo.IsPlayerChara ? move.IsNearEnemyMoveCancel() : move.IsNearShipCancel()) return false;
        if (IsEnemyHit()) return false;
        // Lives comes first because it also rejects a null target, which InReach could not be
        // given. A target already in reach needs no walk.
        if (!MoveSteps.Lives(move.enemyTarget) || MoveSteps.InReach(c, move.enemyTarget!)) return false;
        MoveSteps.SetWalk(c);
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        var move = c.moveInfo;
        if (move.enemyTarget is not { } t) return true;
        // Blocked on the way: the unit takes the facing stored in its movement record and gives up
        // control, leaving enemyTarget set.
        if (IsEnemyHit())
        {
            c._charaMaterial?.SetDirection(move.directionType);
            return true;
        }
        // The target fell during the walk, so the timer for going home is started instead of
        // leaving the unit where it stopped.
        if (!MoveSteps.Lives(t))
        {
            move.StartReturnTime();
            return true;
        }
        // Ships and big bosses are approached at moveTarget, not at their own position, so that
        // point must be set before the walk starts. Other targets are followed by their current
        // position each frame.
        var big = t.param is { } tp && (tp.moveType == MOVE_TYPE.SHIP || tp.IsBigBossType);
        move.MoveTo(big ? move.moveTarget : t.Transform.Position, false, false, false);
        if (!MoveSteps.InReach(c, t)) return false;
        // Once in reach, a player unit adopts the target's ground cell as its home, unless the
        // rule keeps it inside the player area.
        if (c._charaParamInfo.IsPlayerChara && BattleDataManager.battle?.rule?.IsPlayerAreaOnlyMove() != true)
            move.returnTarget = GroundManager.GetPosFromCharaPos(t.Transform.Position);
        return true;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>Walks toward the player's edge of the field (or, with both sides fielded, after a locked opponent).</summary>
public partial class bhMoveToPlayer
{
    private Vector3 _target;
    /// <summary>
    /// Passed by reference to the bhCommon lock helpers, which can replace it between frames; used
    /// only when both sides are fielded.
    /// </summary>
    private CharaBehavior? _lockCh;

    private static bool BothSides => BattleDataManager.battle?.rule?.rule == daBattleRule.LumoraRule.BothSides;

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: not null } c) return false;
        if (Now < c.moveInfo.walkTime || c._nearEnemyInfo.mostNearChara is not null) return false;
        if (BothSides) return bhCommon.LockNearCharacter(ref _lockCh, c, out _target);
        var pos = c.Transform.Position;
        // Columns count up toward the player's edge, so a unit at or past groundWidth has nowhere
        // left to go.
        if (GroundManager.GetGroundX(pos) >= GroundManager.groundWidth) return false;
        // Only the column changes; the unit stays in its row. The point is also stored as home, so
        // a later return does not lead back up the field.
        _target = GroundManager.GetPos(GroundManager.groundWidth, GroundManager.GetGroundZ(pos.Z));
        c.moveInfo.moveTarget = _target;
        c.moveInfo.returnTarget = _target;
        MoveSteps.SetWalk(c);
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        // Any opponent in the near list ends the advance, the same condition that refuses entry,
        // so the walk cannot restart until the list is empty.
        if (MoveSteps.Dead(c) || c._nearEnemyInfo.mostNearChara is not null) return true;
        if (BothSides)
        {
            // True means there is nothing left to follow. Otherwise the destination is refreshed
            // each frame, since the locked unit may be moving.
            if (bhCommon.MoveLockCharacter(ref _lockCh, out var followed)) return true;
            _target = followed;
        }
        return c.moveInfo.MoveTo(_target, false, false, false) < Constants.POSITION_DIFF_THRES;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>An enemy going for the weakest player unit.</summary>
public partial class bhMoveWeak
{
    public CharaBehavior? searchChara;

    /// <summary>
    /// The weakest unit is picked once, at entry, and the route is laid to it; a unit that becomes
    /// weaker during the walk does not change the choice. Entry fails if there is no candidate or
    /// no route.
    /// </summary>
    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: not null } c || !bhCommon.IsMoveCheckEntry(c, true)) return false;
        searchChara = FindChara.GetWeakChara(c._charaParamInfo.TargetCharaType);
        return searchChara is not null && c.moveInfo.MakeMoveRoute(searchChara);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        return bhCommon.IsMoveExecute(c, MoveSteps.PlayerShip) || c.moveInfo.IsMoveGoal();
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>An enemy advancing on the player battleship.</summary>
public partial class bhMoveShip
{
    /// <summary>Another listed opponent stands in the way toward the move target.</summary>
    public bool IsEnemyHit() => _chara is { } c && MoveSteps.IsBlocked(c, c.moveInfo.enemyTarget, c.moveInfo.moveTarget);

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: { } p } c || !c._charaParamInfo.IsEnemyChara) return false;
        if (!bhCommon.IsMoveCheckEntry(c, true)) return false;
        // Guards and stationary shooters hold their place until their attack record says the
        // assault on the ship has started; other move types pass straight through.
        if (p.moveType is MOVE_TYPE.DEF_SHIP or MOVE_TYPE.STOP_SHOOTER && !c._attackInfo.IsStartAttackShip()) return false;
        if (MoveSteps.PlayerShip is not { } ship) return false;
        // Big bosses use a route of their own, and only while GetBigBossNearEnemy finds nobody.
        if (p.IsBigBossType) return GetBigBossNearEnemy() is null && c.moveInfo.MakeBigBossMoveRoute();
        return c.moveInfo.MakeMoveRoute(ship);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        // Besides arrival, an opponent standing in the way ends the advance. Unlike in
        // bhMoveToEnemy, this test does not need a nearest opponent to be set.
        return bhCommon.IsMoveExecute(c, MoveSteps.PlayerShip) || c.moveInfo.IsMoveGoal() || IsEnemyHit();
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>An enemy taking random steps toward the player battleship, each one a forced move request.</summary>
public partial class bhMoveRandomShip
{
    public const float RowChangeRoll = 0.6f;

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: { } p } c || c._charaParamInfo.IsPlayerChara) return false;
        if (!bhCommon.IsMoveCheckEntry(c, true) || MoveSteps.PlayerShip is null) return false;
        var pos = c.Transform.Position;
        var column = GroundManager.GetGroundX(pos);
        var row = GroundManager.GetGroundZ(pos.Z);
        var step = 1;
        // Either a row change or a step forward, not both. With rolls spread evenly from 0 to 1,
        // about 40 percent exceed 0.6 and pick a row in the same column; the rest go one column on
        // in the same row.
        if (GameRandom.Value > RowChangeRoll)
        {
            row = GameRandom.Range(0, 3);
            step = 0;
        }
        Vector3 point;
        // A unit still left of the field first steps in to column 1 of its own row, whatever was
        // rolled. Once inside, a RANDOM_SHOOTER moves only on rolls that change the row.
        if (column < 0) point = GroundManager.GetPos(1, GroundManager.GetGroundZ(pos.Z));
        else if (p.moveType == MOVE_TYPE.RANDOM_SHOOTER && step != 0) return false;
        else point = GroundManager.GetPos(column + step, row);
        c.moveInfo.RequestMoveTarget(point, true);
        return true;
    }

    /// <summary>
    /// Makes no MoveTo call, so control has to be released for the request to be walked.
    /// </summary>
    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        if (bhCommon.IsMoveExecute(c, MoveSteps.PlayerShip)) return true;
        // The request is walked by MoveToTarget above this entry; a step onto the own cell keeps control.
        return Vector3.Distance(c.moveInfo.moveTarget, c.Transform.Position) >= Constants.POSITION_DIFF_THRES;
    }
}

/// <summary>Closes in on the nearest opponent: enemy near attackers, and player units under automatic play.</summary>
public partial class bhMoveNear
{
    public CharaBehavior? searchChara;
    /// <summary>
    /// True while a new waiting time has still to be drawn. It is raised again only after a
    /// successful entry, so failed checks go on using the same deadline.
    /// </summary>
    public bool isSetWaitAutoTime = true;
    public float waitAutoTime;

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: not null } c) return false;
        var cp = c._charaParamInfo;
        var auto = IsAutoMove;
        if (cp.IsPlayerChara && !auto) return false;
        if (!bhCommon.IsMoveCheckEntry(c, cp.IsEnemyChara)) return false;
        if (auto)
        {
            if (!EnemyManager.IsBattleMode()) return false;
            // The check that draws the wait normally fails on the next line, as the deadline lies
            // at least 0.3 s ahead. Drawn at 10.0 with 0.5, it lets checks through from 10.5 on.
            if (isSetWaitAutoTime) SetWaitAutoTime();
            if (Now < waitAutoTime) return false;
            if (cp.IsPlayerChara && c._nearEnemyInfo.IsFindBigBoss()) return false;
            // An automatic shooter stays put while the line search finds an opponent. The count is
            // read at once because the result list is shared with other movers.
            if (cp.IsPlayerChara && c.param!.jobType == JOB_TYPE.SHOOTER
                && FindChara.FindLine(c, cp.TargetCharaType, Constants.FIND_LINE, false, true, true, MoveSteps.s_line).Count > 0)
                return false;
        }
        searchChara = FindChara.FindNearChara(c, cp.TargetCharaType, true);
        if (searchChara is null || !c.moveInfo.MakeMoveRoute(searchChara)) return false;
        isSetWaitAutoTime = true;
        return true;
    }

    /// <summary>The next automatic move waits 0.3 to 0.9 s of battle time.</summary>
    public override void SetWaitAutoTime()
    {
        isSetWaitAutoTime = false;
        waitAutoTime = Now + GameRandom.Range(0.3f, Constants.WALK_TIME - 0.1f);
    }

    /// <summary>
    /// Enemies stop on the common conditions or at the goal; the checks after that concern player
    /// units alone.
    /// </summary>
    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        if (bhCommon.IsMoveExecute(c, searchChara) || c.moveInfo.IsMoveGoal()) return true;
        if (!c._charaParamInfo.IsPlayerChara) return false;
        if (c._nearEnemyInfo.IsFindBigBoss()) return true;
        var outOfRange = false;
        // A target outside the permitted area cannot be reached, so the walk also ends when the
        // unit stands at the nearest point the clamp allows.
        var clamped = GroundManager.InboundArea(c.moveInfo.moveTarget, c.charaType, ref outOfRange, c.directionType, false);
        return outOfRange && Vector3.Distance(c.Transform.Position, clamped) < Constants.POSITION_DIFF_THRES;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>A provoked enemy walks to its provoker.</summary>
public partial class bhMoveProvoke
{
    public CharaBehavior? searchChara;

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: not null } c) return false;
        // A unit already attacking its provoker has no need to walk to it. searchChara still holds
        // the provoker of the previous entry here.
        if (searchChara is not null && ReferenceEquals(searchChara, c._charaParamInfo.attackTarget)) return false;
        searchChara = c._charaStatus.GetProvokeChara();
        // A provoker of the unit's own type is refused, so the effect cannot draw a unit toward
        // its own side.
        if (searchChara is null || searchChara._charaParamInfo.type == c._charaParamInfo.type) return false;
        return c.moveInfo.MakeMoveRoute(searchChara);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        if (MoveSteps.Dead(c)) return true;
        // When the provoker is dead or inactive the provoked state is reset as well, and the
        // reference is cleared so the next entry does not compare against it.
        if (searchChara is not { } s || !s.IsAlive() || !s.IsAlive || !s._charaParamInfo.isActive)
        {
            c._charaStatus.ForceProvokeInit();
            searchChara = null;
            return true;
        }
        // Other opponents near the path do not end this walk.
        return c.moveInfo.IsMoveGoal();
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>Holding the field: meets an opponent that comes close while nothing is in reach.</summary>
public partial class bhSaveField
{
    private CharaBehavior? _atkTarget;

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: { } p } c) return false;
        if (c._nearEnemyInfo.mostNearChara is not null || c.moveInfo.isMoveReq) return false;
        // Ship guards that fight at close range get a radius of their own; all others share the
        // common one.
        var radius = c._charaParamInfo.IsEnemyChara && p.moveType == MOVE_TYPE.DEF_SHIP && Constants.IsNearAttacker(p.jobType)
            ? Constants.ENEMY_SHIP_GUARD_FTGHTER_RADIUS
            : Constants.FTGHTER_RADIUS;
        var me = GroundManager.GetGroundPos(c.Transform.Position);
        CharaBehavior? best = null;
        var bestDistance = float.MaxValue;
        // The members of the other side that are alive, active and on the field (the registry's list, read only).
        var members = CharaManager.Search(c._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < members.Count; i++)
        {
            var u = members[i];
            if (!MoveSteps.Lives(u) || !u._charaParamInfo.isActive || !GroundManager.isInbound(u.Transform.Position)) continue;
            // Measured between ground cells rather than world positions, so the radius is in
            // cells.
            var d = Vector2.Distance(new Vector2(me.X, me.Z), Grid(u));
            // A distance equal to the radius still counts, and on a tie the earlier unit stays.
            // With radius 2 and distances 1.5, 1.5 and 1.0, the first is taken, the second skipped
            // and the third wins.
            if (d > radius || d >= bestDistance) continue;
            best = u;
            bestDistance = d;
        }
        _atkTarget = best;
        if (best is null) return false;
        MoveSteps.SetWalk(c);
        return true;
    }

    private static Vector2 Grid(CharaBehavior u)
    {
        var g = GroundManager.GetGroundPos(u.Transform.Position);
        return new Vector2(g.X, g.Z);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        // The opponent has come into the near list, so meeting it has succeeded and control is
        // released.
        if (c._nearEnemyInfo.mostNearChara is not null) return true;
        if (!MoveSteps.Lives(_atkTarget))
        {
            c.moveInfo.ResetReturnTime();
            return true;
        }
        // Heads for the target's current position, so a moving opponent is followed.
        return c.moveInfo.MoveTo(_atkTarget!.Transform.Position, false, false, false) < Constants.POSITION_DIFF_THRES;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>A guard changing rows to find a target when its own row holds none.</summary>
public partial class bhSearchLine
{
    /// <summary>
    /// One flag per row, set when the row holds a target. The array is reused between checks and
    /// grows when the field is deeper, so it can be longer than the depth and must be cleared
    /// before each scan.
    /// </summary>
    private bool[] _rows = new bool[4];

    public override bool CheckEntry()
    {
        if (!MoveSteps.Fighting) return false;
        if (_chara is not { param: { } p } c) return false;
        var move = c.moveInfo;
        if (Now < move.walkTime || move.isMoveReq || c.animState == eCharaState.Attack) return false;
        var depth = GroundManager.groundDepth;
        if (_rows.Length < depth) _rows = new bool[depth];
        Array.Clear(_rows);
        var pos = c.Transform.Position;
        var column = GroundManager.GetGroundFloatX(pos);
        var guard = p.moveType == MOVE_TYPE.DEF_SHIP;
        var reach = p.CalcAtkLength();
        var list = CharaManager.Search(c._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!MoveSteps.Lives(u) || !u._charaParamInfo.isActive) continue;
            var up = u.Transform.Position;
            // A guard counts only opponents whose column lies closer than its attack length. At
            // column 6.0 with length 2, one at 4.5 counts and one at 4.0 does not. Other move
            // types count the whole row.
            if (guard && MathF.Abs(GroundManager.GetGroundFloatX(up) - column) >= reach) continue;
            var r = GroundManager.GetGroundZ(up.Z);
            if (r >= 0 && r < depth) _rows[r] = true;
        }
        var own = GroundManager.GetGroundZ(pos.Z);
        // A target in the unit's own row makes a change pointless. The range test comes first
        // because a unit off the field would index outside the array.
        if (own < 0 || own >= depth || _rows[own]) return false;
        // One row is drawn per check. If it holds no target the check fails, and a later one draws
        // again.
        var line = GroundManager.GetRandomLine(own, depth);
        if (line < 0 || line >= depth || !_rows[line]) return false;
        move.moveTarget = GroundManager.GetPos(GroundManager.GetGroundX(pos), line);
        MoveSteps.SetWalk(c);
        // While raised, this keeps CheckEntry from choosing another row; Execute lowers it on
        // arrival.
        move.isMoveReq = true;
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        var move = c.moveInfo;
        if (move.MoveTo(move.moveTarget, false, false, false) >= Constants.POSITION_DIFF_THRES) return false;
        // Both points are set to where the unit really stopped, which makes the new row its home
        // and leaves no remaining distance to walk.
        move.moveTarget = move.returnTarget = c.Transform.Position;
        move.isMoveReq = false;
        return true;
    }

    public override void Terminate() => MoveSteps.EndWalk(_chara);
}

/// <summary>A self-bomber asks for its skill once an opponent is in reach.</summary>
public partial class bhSelfBomb
{
    public override bool CheckEntry()
    {
        if (_chara is not { } c) return false;
        // With nobody in reach the skill notice on the gauge is switched off, so this check has an
        // effect even when it refuses entry.
        if (c._nearEnemyInfo.mostNearChara is null)
        {
            c._statusGauge?.UpdateSkillNoticeNormal(false, 0f);
            return false;
        }
        // Drops a pending move request so that the unit does not walk on while its skill is being
        // asked for.
        c.moveInfo.isMoveReq = false;
        return true;
    }

    /// <summary>
    /// Finishes in one frame by raising skillRequest; performing the skill is left to the code that
    /// reads the flag. A frozen unit asks once it is released, and a dead one ends without asking.
    /// </summary>
    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (MoveSteps.Frozen(c)) return false;
        if (c.IsAlive) c._charaParamInfo.skillRequest = true;
        return true;
    }
}
