/*
 * Turns a skill's pending attack request into hits, spawned objects or status changes. The usual
 * path checks the request and the unit, gathers targets into the shared list m_found, copies them
 * into m_hits, deals each hit through SkillHit and then calls SkillExecuted. Kinds that last
 * several frames keep their progress in fields of the skill, such as the dash goal, the random
 * strike counters and the barrage bullet, and leave the request pending or set _bEndReq to stop
 * early. Both lists are reused, so a result has to be consumed before the next search.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

// How each skill kind lands: one operation per kind, called by the kind's shape (FieldSkillShape) in the skill's
// frames. Every operation acts on the motion's attack request and ends it with SkillExecuted.
public partial class bhSkill
{
    /// <summary>Dash step per frame at time scale 1, in world units.</summary>
    public const float DashStep = 0.6f;

    /// <summary>The point search radius of one random strike.</summary>
    public const float RandomStrikeRadius = 0.5f;

    /// <summary>The seconds between the placements of random strike cells.</summary>
    public const float RandomPlaceInterval = 0.1f;

    /// <summary>The unit-set cue the box area plays after each of its hits.</summary>
    public const string SparkHitCue = "skill_spark_hit";

    /// <summary>
    /// Created on first access through the properties below, so a skill of another kind does not
    /// build them.
    /// </summary>
    [NonSerialized] private bhSkillRanbu? m_ranbu;
    [NonSerialized] private bhSkillNage? m_nage;
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> m_found = new();
    /// <summary>
    /// Targets refills this one list and returns it, so a caller's list changes under it if Targets
    /// is called again before it has finished.
    /// </summary>
    [NonSerialized] private readonly List<CharaBehavior> m_hits = new();

    /// <summary>The barrage state of kinds 8 and 16.</summary>
    public bhSkillRanbu _skillRanbu => m_ranbu ??= new bhSkillRanbu(this);

    /// <summary>The throw state of kinds 12 and 13.</summary>
    public bhSkillNage _skillNage => m_nage ??= new bhSkillNage(this);

    /// <summary>One skill hit of the unit (skill damage, damage rate 1, shown at once).</summary>
    public static void SkillHit(CharaBehavior unit, CharaBehavior target, float push, int flag, SceneObject? hitEffect, float skillParam) =>
        ShotServices.Attack(unit, eDamageType.Skill, target, push, flag, hitEffect, skillParam, 1f, 0f);

    /// <summary>The units of a search result copied out, so hits may change the registry while they are dealt.</summary>
    private List<CharaBehavior> Targets(List<Pair<CharaBehavior, float>> found)
    {
        m_hits.Clear();
        for (var i = 0; i < found.Count; i++)
            if (found[i].Chara is { } u) m_hits.Add(u);
        return m_hits;
    }

    /// <summary>The best single area attack of the battle: raised when this one left more targets below 1 hp.</summary>
    public static void CountAreaKills(List<CharaBehavior> targets)
    {
        // Has to run after the hits are dealt, because it reads the hp they left. With a record of
        // 3, an attack leaving four of five targets at 0 hp raises it to 4; a later one with two
        // kills leaves it at 4.
        var kills = 0;
        foreach (var t in targets)
            if (t.param is { hp: < 1 }) kills++;
        var stats = MissionDataManager.Inst;
        if (kills > stats.AreaSkillKilled) stats.AreaSkillKilled = kills;
    }

    private SceneObject? FinishHit(CharaBehavior unit) => unit.GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE.FINISH);

    /// <summary>The first enemy in reach, or the unit's move target when that one is in reach; null when none.</summary>
    public CharaBehavior? GetTargetEnemy()
    {
        if (_chara is not { } c) return null;
        return PickTarget(c, c._nearEnemyInfo.GetSkillList(false));
    }

    /// <summary>The first of a reach list, replaced by the unit's move target when that one is listed.</summary>
    public static CharaBehavior? PickTarget(CharaBehavior unit, List<Pair<CharaBehavior, float>> list)
    {
        // The empty check protects the list[0] at the end. A move target outside the list is
        // ignored, so the result is in reach in either case.
        if (list.Count == 0) return null;
        var aim = unit.moveInfo.enemyTarget;
        if (aim is not null)
            for (var i = 0; i < list.Count; i++)
                if (ReferenceEquals(list[i].Chara, aim)) return aim;
        return list[0].Chara;
    }

    // ---- kind 1 ----

    public void ExecAttackNormal()
    {
        // Without a unit or skill data this returns before SkillExecuted, so the request is not
        // ended here.
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        var list = c._nearEnemyInfo.GetSkillList(false);
        if (list.Count > 0)
        {
            // Read once before the hits, so all targets of the strike share one rate, and before
            // UpdateSkillHitRate runs. With nobody in reach both are skipped, yet the request
            // still ends.
            var rate = CalcSkillHitRate();
            var hit = FinishHit(c);
            // MULTIHIT strikes the whole reach list; without it only the unit chosen by
            // GetTargetEnemy is struck.
            if (Constants.GetAttackFlag(sk.flag, ATTACK_FLAG.MULTIHIT))
                foreach (var t in Targets(list)) SkillHit(c, t, sk.blowPower, sk.flag, hit, rate);
            else if (GetTargetEnemy() is { } target) SkillHit(c, target, sk.blowPower, sk.flag, hit, rate);
            c._charaParamInfo.UpdateSkillHitRate();
        }
        SkillExecuted();
    }

    // ---- kinds 2 and 18 ----

    public void ExecAttackFrontArea(float length)
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        // The offset is signed by facing: a length of 3 is passed as 3 when facing left and as -3
        // when facing right. Kind 18 passes 0, which centres the search on the unit.
        var found = FindChara.FindNearFront(c, c._charaParamInfo.TargetCharaType, sk.atkRange, c.IsDirectionLeft ? length : -length, false, m_found);
        var targets = Targets(found);
        var rate = CalcSkillHitRate();
        var hit = FinishHit(c);
        foreach (var t in targets) SkillHit(c, t, sk.blowPower, sk.flag, hit, rate);
        // Comes after the loop because it counts by the remaining hp, and still reads the shared
        // list, so no other Targets call may come in between.
        CountAreaKills(targets);
        ExecEndHitStop();
        SkillExecuted();
        if (targets.Count > 0) c._charaParamInfo.UpdateSkillHitRate();
    }

    // ---- kind 3 ----

    public void ExecAttackFunnel()
    {
        if (!_bAttackReq || _chara is not { } c) return;
        // The start point falls back from the object's locator to the unit's body and then to the
        // unit itself. If no funnel could be made, the request still ends.
        if (c.InstantiateSkillObject<FunnelBehavior>() is { Behavior: { } funnel } o)
            funnel.Initialize(c, o.Locator ?? c._bodyTransform ?? c.Transform, CalcSkillHitRate());
        SkillExecuted();
    }

    // ---- kinds 4 and 5 ----

    public void ExecAttackBlockArea(bool isNeedHitStop)
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        var targets = Targets(FindChara.FindBox(c, c._charaParamInfo.TargetCharaType, sk.atkLength, sk.boxWidth, sk.boxHeight, false, true, false, m_found));
        // Hit stop ends before the hits here, whereas ExecAttackFrontArea ends it after them.
        if (isNeedHitStop) ExecEndHitStop();
        var rate = CalcSkillHitRate();
        var hit = FinishHit(c);
        // Looked up once for the whole strike; a unit without a live body or sound player still
        // deals its hits, only without the cue.
        var se = c._bodyTransform.IsAlive() ? c._bodyTransform!.SceneObject.GetComponent<CharaSEPlayer>() : null;
        foreach (var t in targets)
        {
            SkillHit(c, t, sk.blowPower, sk.flag, hit, rate);
            if (se.IsAlive()) se!.PlaySE(SparkHitCue);
        }
        CountAreaKills(targets);
        SkillExecuted();
        if (targets.Count > 0) c._charaParamInfo.UpdateSkillHitRate();
    }

    // ---- kind 6 ----

    public void ExecAttackBullet()
    {
        if (!_bAttackReq) return;
        MakeBullet();
        SkillExecuted();
    }

    public bool MakeBullet() => MakeBullet(Vector3.Zero);

    public bool MakeBullet(Vector3 offsetVec)
    {
        // False means there was no unit or no bullet was made; ExecAttackBullet ignores the result
        // and ends the request either way.
        if (_chara is not { } c || c.InstantiateSkillObject<BulletBehavior>() is not { Behavior: { } bullet } o) return false;
        var muzzle = o.Locator ?? c.Transform;
        // The offset is added to both the unit's position and the muzzle's, so the distance
        // between the two stays the same.
        bullet.Initialize(c, c.Transform.Position + offsetVec, muzzle.Position + offsetVec, eDamageType.Skill, CalcSkillHitRate(), null, false);
        return true;
    }

    // ---- kind 7 ----

    public void ExecBarrierAll()
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        // A durable value of 0 reaches the barrier as -1, any other value unchanged: 5 stays 5.
        if (c.InstantiateSkillObject<BarrierBehavior>() is { Behavior: { } barrier } o)
            barrier.Initialize(c, o.Locator ?? c._bodyTransform ?? c.Transform, sk.barrierPer, sk.barrierVal, sk.activeTime, sk.barrierType,
                sk.barrierActiveType, sk.durable == 0 ? -1 : sk.durable);
        SkillExecuted();
    }

    // ---- kind 15 ----

    public void ExecAttackAreaDamage()
    {
        if (!_bAttackReq || _chara is not { } c) return;
        if (c.InstantiateSkillObject<AreaEffectBehavior>() is { Behavior: { } zone }) zone.Initialize(c, CalcSkillHitRate());
        SkillExecuted();
    }

    // ---- kinds 8, 16, 12, 13 ----

    public void ExecAttackRanbu()
    {
        // The state object is called with or without a request, so it can advance in frames
        // between attacks. The flag is read beforehand, so the call and the check after it use the
        // same value.
        var req = _bAttackReq;
        _skillRanbu.ExecRanbu(req);
        if (req) SkillExecuted();
    }

    public void ExecAttackDashRanbu()
    {
        var req = _bAttackReq;
        if (_skillRanbu.ExecDashRanbu(req)) _bEndReq = true;
        if (req) SkillExecuted();
    }

    public void ExecAttackNage()
    {
        var req = _bAttackReq;
        // True means the dash reached its goal without meeting a target, so there is nobody to
        // throw and the skill ends early.
        if (_skillNage.ExecNage(req)) _bEndReq = true;
        if (req) SkillExecuted();
    }

    public void ExecAttackAroundNage()
    {
        if (!_bAttackReq) return;
        _skillNage.ExecFinishDamage();
        SkillExecuted();
    }

    // ---- kind 9 ----

    public void ExecAttackRandom()
    {
        if (_chara is not { param.skill: { } sk } c || _randomAtkCounter >= sk.attackCount) return;
        if (_bAttackReq)
        {
            var rate = CalcSkillHitRate();
            var hit = FinishHit(c);
            // Strikes are owed in _randomAtkReqCounter and their points queue in _randomVecList,
            // oldest first. The request is tested once before the loop, so several owed strikes
            // can land in one frame although SkillExecuted runs after each.
            while (_randomAtkReqCounter > 0 && _randomVecList.Count > 0)
            {
                var pos = _randomVecList[0];
                foreach (var t in Targets(FindChara.FindNearPoint(c, c._charaParamInfo.TargetCharaType, RandomStrikeRadius, pos, m_found)))
                    SkillHit(c, t, sk.blowPower, sk.flag, hit, rate);
                SkillExecuted();
                _randomVecList.RemoveAt(0);
                _randomAtkReqCounter--;
                _randomAtkCounter++;
                // With an attackCount of 5, the fifth strike releases the looping motion and
                // returns; from then on the guard at the top skips the method.
                if (_randomAtkCounter < sk.attackCount) continue;
                ShotServices.ResumeFromLoop(c);
                return;
            }
        }
        // Runs only once the effect counter is above 0 and the timer is set, so this part
        // continues a series and does not start one.
        if (_randomEffCounter <= 0 || _randomEffCounter >= sk.attackCount || _randomWaitTimer <= 0f) return;
        _randomWaitTimer -= BattleManagerCommon.GetDeltaTime(true, c);
        if (_randomWaitTimer >= 0f) return;
        ExecSkillAttackEvent(_rondomEffectIndex);
        _randomEffCounter++;
        // Set afresh, not added to, so overshoot is dropped and a call makes at most one
        // placement. At 0.03 seconds a frame the timer goes 0.07, 0.04, 0.01, -0.02, and the
        // fourth frame places a cell.
        _randomWaitTimer = RandomPlaceInterval;
    }

    // ---- kind 10 ----

    public void ExecAttackDash()
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        var dir = FacingSign;
        // The goal is fixed in the first frame; computed again each frame it would run ahead of
        // the unit. From x 2 facing +1 with a length of 6, it stays at 8.
        if (!_initFlag)
        {
            _valueCounter = c.Transform.Position.X + dir * c.param!.GetGroundSkillLength();
            _initFlag = true;
        }
        var isGoal = false;
        var pos = CalcDashVec(c, _valueCounter, dir, ref isGoal);
        c.moveInfo.MoveTo(pos, true, BattleManager.IsCutinChara(c), true);
        var rate = CalcSkillHitRate();
        var hit = FinishHit(c);
        foreach (var t in Targets(c._nearEnemyInfo.GetSkillList(true)))
        {
            var index = t._charaParamInfo.index;
            // _targetList holds the indices of units already struck, so a unit that stays in reach
            // over several frames of the dash is hit once.
            if (t.IsExAppearBehavior() || _targetList.Contains(index)) continue;
            SkillHit(c, t, sk.blowPower, sk.flag, hit, rate);
            _targetList.Add(index);
            // A ship or big boss stops the dash on contact, and targets later in the list are not
            // struck.
            if (t.param is { } tp && (tp.moveType == MOVE_TYPE.SHIP || tp.IsBigBossType))
            {
                isGoal = true;
                break;
            }
        }
        // Until the goal is reached the request stays pending, which is what brings the next call
        // back here for another step.
        if (!isGoal) return;
        ShotServices.ResumeFromLoop(c);
        SkillExecuted();
        if (_targetList.Count > 0) c._charaParamInfo.UpdateSkillHitRate();
    }

    /// <summary>
    /// One dash step: <see cref="DashStep"/> × the time scale along <paramref name="dir"/>, stopped at the goal;
    /// <paramref name="isGoal"/> is set at the goal or when the unit stands at the edge of its side's columns.
    /// </summary>
    public static Vector3 CalcDashVec(CharaBehavior? chara, float goalPosX, float dir, ref bool isGoal)
    {
        // Here isGoal is only ever set, never cleared, so the caller passes it in as false.
        if (chara is null) return Vector3.Zero;
        var pos = chara.Transform.Position;
        var x = pos.X + Clock.TimeScale * DashStep * dir;
        // The comparison flips with direction so that overshoot is caught both ways. At time scale
        // 1 and dir 1, a unit at 7.7 would step to 8.3; with the goal at 8 it stops at 8 and
        // isGoal is set.
        if (dir < 0f ? goalPosX >= x : goalPosX <= x)
        {
            x = goalPosX;
            isGoal = true;
        }
        var outOfRange = false;
        // Tests the position before the step, so the dash ends in the frame after the unit has
        // come to the edge, and x is still returned as computed.
        GroundManager.InboundArea(pos, chara.charaType, ref outOfRange, chara.moveInfo.directionType, true);
        if (outOfRange) isGoal = true;
        return new Vector3(x, pos.Y, pos.Z);
    }

    // ---- kinds 11 and 17 ----

    public void ExecShootRanbu()
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        var rate = CalcSkillHitRate();
        // The first request fires the bullet; a later one deals the finishing strike to the unit
        // that bullet hit.
        if (!_isRanbuBulletEnd)
        {
            var o = c.InstantiateSkillObject<BulletRanbuBehavior>();
            _bulletRanbuData = o?.Behavior;
            // Without its bullet the shot tries again while the request stays.
            if (_bulletRanbuData is null) return;
            var visual = (o!.Locator ?? c.Transform).Position;
            var bulletRate = sk.ranbuDamageRate <= 0f ? 1f : rate * sk.ranbuDamageRate;
            // Set before Initialize, so that the next request goes on to the strike instead of
            // firing a second bullet.
            _isRanbuBulletEnd = true;
            _bulletRanbuData.Initialize(c, new Vector2(FacingSign * c.param!.shotSpeed, 0f), c.Transform.Position, visual, bulletRate,
                ShootRanbuBulletEnd, null);
            SkillExecuted();
            return;
        }
        c._charaParamInfo.UpdateSkillHitRate();
        // While the bullet has not reported a hit, the request stays pending and the strike waits
        // for ShootRanbuBulletEnd to name a target.
        if (_ranbuBulletHitChara is not { } target) return;
        SkillHit(c, target, sk.blowPower, sk.flag, FinishHit(c), rate);
        // When ReleaseTarget reports false, a living target is let go by hand; its hit stop is
        // left alone while it is playing a skill of its own.
        if (!ReleaseTarget(target) && target.IsAlive())
        {
            if (!target.IsSkillPlaying) target.ChangeHitStopState(false);
            target.StartSkillCount();
        }
        DestroyStayBullet();
        SkillExecuted();
    }

    /// <summary>The barrage bullet ended, with the unit it hit or none: a miss or a kill ends the skill early (not in over-kill mode).</summary>
    public void ShootRanbuBulletEnd(CharaBehavior? hitEnemy)
    {
        _isRanbuBulletEnd = true;
        // Down covers a destroyed unit, one without param and one below 1 hp; a miss (null) is not
        // down and is handled separately.
        var down = hitEnemy is not null && (!hitEnemy.IsAlive() || hitEnemy.param is not { hp: >= 1 });
        if (hitEnemy is null || down)
        {
            if (!(down && _chara is { } c && c._attackInfo.IsOverKilledAttack)) _bEndReq = true;
            DestroyStayBullet();
        }
        // The bullet froze the unit it hit; listing it lets every end path of the skill release it.
        if (hitEnemy.IsAlive() && !down) HoldTarget(hitEnemy);
        // Stored even for a downed unit, so that in over-kill mode the finishing strike still has
        // its target; a miss stores null.
        _ranbuBulletHitChara = hitEnemy;
    }

    private void DestroyStayBullet()
    {
        if (_bulletRanbuData.IsAlive() && _bulletRanbuData!.IsStayBullet()) _bulletRanbuData.ForceDestroy(-1f);
    }

    // ---- kind 18 ----

    public void ExecAttackBombArea()
    {
        if (!_bAttackReq || _chara is not { param: { } p } c) return;
        // The strike comes first, while the unit still has its hp, and it already ends the
        // request, so no SkillExecuted follows below.
        ExecAttackFrontArea(0f);
        p.hp = 0;
        // Walks a copy, because the bonuses run inside the loop may change the registry.
        foreach (var ally in CharaManager.Search(c.charaType, TagMove.Chara, TagStatus.Alive).Copy())
        {
            if (ReferenceEquals(ally, c) || ally.param is not { } ap) continue;
            // The death bonus goes to active allies only, while the active bonus runs for each
            // ally that has ability data.
            if (ally._charaParamInfo.isActive) ap.AbilityExecDeathBonus();
            ap.abilityData?.ExecActiveBonus();
        }
        if (c._charaParamInfo.IsPlayerChara) PlayerManager.Get()?.RefreshManaList();
        // The player's ship is exempt from the release; any other unit is released with a delay of
        // 0.
        if (!ReferenceEquals(PlayerManager.Get()?.PlayerShip, c)) c.SetReleaseInvoke(0f);
    }

    // ---- kinds 19, 20, 21 ----

    public void ExecStatusUpArea()
    {
        if (!_bAttackReq || _chara is not { param.skill: { } sk } c) return;
        List<CharaBehavior> candidates;
        // Kind 20 takes the whole side wherever it stands; 19 and 21 search in front of the unit,
        // using its own charaType and not TargetCharaType, since allies are wanted.
        if (sk.id == 20) candidates = CharaManager.Search(c.charaType, TagMove.All, TagStatus.AliveActive).Copy();
        else
        {
            var found = FindChara.FindNearFront(c, c.charaType, sk.atkRange, c.IsDirectionLeft ? sk.atkLength : -sk.atkLength, sk.id == 19, m_found);
            candidates = new List<CharaBehavior>(found.Count);
            foreach (var e in found)
                if (e.Chara is { param.moveType: not MOVE_TYPE.SHIP } u) candidates.Add(u);
        }
        // The ship test is repeated here because the list of kind 20 comes unfiltered from the
        // registry.
        foreach (var u in candidates)
            if (u.param?.moveType != MOVE_TYPE.SHIP) u._charaStatus.SetStatusUpSkill(c, null);
        if (candidates.Count > 0) c._charaStatus.SetSkillStatusUpInfo();
        SkillExecuted();
    }
}
