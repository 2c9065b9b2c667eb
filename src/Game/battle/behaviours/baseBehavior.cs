using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// One entry of a unit's behaviour list: the list asks <see cref="CheckEntry"/> to pre-empt, runs
/// <see cref="Execute"/> each frame until it reports done, and tells the entry when it is taken over
/// (<see cref="Interrupted"/>) or ends (<see cref="Terminate"/>), followed by <see cref="finishTask"/>.
/// The base entry itself (second in every list) handles death, requested motions, downs, the end-of-battle poses
/// and units that stand outside the field. The motion-event slots live beside the unit's relays
/// (units/body/CharaBehavior.Relays.cs); the skill counters beside the unit body's services.
/// </summary>
public class baseBehavior
{
    /// <summary>A dead unit is released this long after its death starts.</summary>
    public const float RELEASE_TIME = 6f;

    /// <summary>The death motion's speed of the enemy that ends the last wave.</summary>
    public const float LastDeathMotionSpeed = 0.175f;

    protected CharaBehavior? _chara;

    /// <summary>1 from the frame the enemy ending the last wave dies until <see cref="Execute"/> slowed its death motion.</summary>
    public int deadMode;

    /// <summary>Time left of the action motion an attack behaviour plays.</summary>
    public float _animetionTime;

    public virtual eBehaviorMode Mode => eBehaviorMode.Base;

    public baseBehavior() { }

    public baseBehavior(CharaBehavior chr) => Init(chr);

    public void Init(CharaBehavior chara)
    {
        _chara = chara;
        OnInit();
    }

    /// <summary>The entry has its unit: entries with state of their own set it up here.</summary>
    protected virtual void OnInit() { }

    protected static BattleManager? _battleManager => BattleManager.Get();
    protected static EnemyManager? _enemyManager => EnemyManager.Get();
    protected static PlayerManager? _playerManager => PlayerManager.Get();
    protected Transform? _charaTransform => _chara?.Transform;
    protected BattleParam? _charaBattleParam => _chara?.param;

    private static float BattleTime => BattleManager.Get()?.battleTime ?? 0f;

    /// <summary>Automatic play is on, or the unit's status takes it out of the player's hands.</summary>
    public bool IsAutoMove => BattleManager.Get()?.IsAutoPlay == true || _chara?._charaStatus.unControl == true;

    /// <summary>Whether this entry wants to take over now.</summary>
    public virtual bool CheckEntry()
    {
        if (_chara is not { param: { } p } c) return false;
        var cp = c._charaParamInfo;
        if (BattleTutorial.Changes.PlayerUnitsStand && cp.IsPlayerChara && p.hp < 1) p.hp = 1;
        if (p.hp < 1)
        {
            if (c.animState != eCharaState.Dead) StartDeath(c, p);
            p.hp = 0;
            return true;
        }
        if (cp.isStateReq != eCharaState.None)
        {
            if (c.animState == cp.isStateReq) return false;
            SetState(c, cp.isStateReq);
            return true;
        }
        if (cp.isDownReq)
        {
            if (c.animState == eCharaState.Stun) return false;
            SetState(c, eCharaState.Stun);
            return true;
        }
        switch (BattleManager.Get()?.battleSeq)
        {
            case BattleManager.eBattleSeq.ResultWin:
                BattleEndSetUp(eCharaState.Win);
                return true;
            case BattleManager.eBattleSeq.ResultLose or BattleManager.eBattleSeq.ResultLoseWait or BattleManager.eBattleSeq.LoseWait:
                BattleEndSetUp(eCharaState.Wait);
                return true;
        }
        if (IsOutsideField(c))
        {
            SetState(c, eCharaState.Walk);
            return true;
        }
        return false;
    }

    private void StartDeath(CharaBehavior c, BattleParam p)
    {
        SetState(c, eCharaState.Dead);
        var list = CharaManager.Search(c.charaType, TagMove.Chara, TagStatus.Alive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var ally = list[i];
            if (!ally.IsAlive() || ReferenceEquals(ally, c) || !ally.IsAlive || ally.param is not { } ap) continue;
            if (ally._charaParamInfo.isActive) ap.AbilityExecDeathBonus();
            ap.abilityData?.ExecActiveBonus();
        }
        var delay = RELEASE_TIME;
        var cp = c._charaParamInfo;
        if (!cp.IsPlayerChara)
        {
            if (IsLastEnemyDestory())
            {
                deadMode = 1;
                if (c._enemyInfo is { } info && Constants.IsExecBossDeadFlash(info.type))
                {
                    InterfaceManager.Get()?.ShowBossDeadWhiteOut();
                    delay = Constants.BOSS_RELEASE_TIME;
                }
            }
        }
        else PlayerManager.Get()?.RefreshManaList();
        if (BattleTrace.IsOn) BattleTrace.Note(c, FormattableString.Invariant($"dies, release in {delay:0.0} s"));
        // A player's battleship is never released here.
        if (!(cp.IsPlayerChara && p.moveType == MOVE_TYPE.SHIP)) c.SetReleaseInvoke(delay);
    }

    private static void SetState(CharaBehavior c, eCharaState state)
    {
        c._animInfo.SetState(state);
        // A unit without an animation still takes the state, so a request can end.
        c.animState = state;
    }

    /// <summary>Outside the field's columns (a column's margin either side); battleships stand outside on purpose.</summary>
    private static bool IsOutsideField(CharaBehavior c) =>
        c.param?.moveType != MOVE_TYPE.SHIP && !GroundManager.isInboundX(c.Transform.Position, 1);

    /// <summary>The end-of-battle pose: start-up meshes, the motion, the model turned to the move direction, marker off.</summary>
    public void BattleEndSetUp(eCharaState state)
    {
        if (_chara is not { } c) return;
        c._charaMeshes.ResetStartupMeshes();
        SetState(c, state);
        c._charaMaterial?.SetDirection(c.moveInfo.directionType);
        if (c._marker is { } marker) marker.RangeStage = CharaMarker.DispRangeState.SkillOff;
    }

    /// <summary>One frame of the behaviour; true when it is done.</summary>
    public virtual bool Execute()
    {
        if (_chara is not { param: { } p } c) return true;
        var cp = c._charaParamInfo;
        var state = c.animState;
        if (state == eCharaState.Dead)
        {
            if (deadMode == 1)
            {
                c._animInfo.SetAnimationStateSpeed(LastDeathMotionSpeed);
                deadMode = 0;
            }
        }
        else if (cp.isStateReq != eCharaState.None && state == cp.isStateReq)
        {
            if (!c._animInfo.IsAnimPlaying || cp.isStateReq == eCharaState.Wait || cp.mindRequest)
            {
                cp.isStateReq = eCharaState.None;
                return true;
            }
        }
        else if (state == eCharaState.Wait)
        {
            if (BattleManager.Get()?.IsBattleSequence == true) return true;
        }
        else if (state == eCharaState.Stun)
        {
            var st = c._charaStatus;
            if (st._paralyzedTime > 0f)
            {
                st._paralyzedTime -= BattleManagerCommon.GetDeltaTime(true, c);
                if (st._paralyzedTime <= 0f)
                {
                    st.RecoverParalyzed();
                    return true;
                }
            }
            else if (!BattleManagerCommon.IsAnyPause() && InterfaceManager.Get()?.ContinueSkillStop(c) != true)
            {
                st.RecoverParalyzed();
                return true;
            }
        }
        else if (IsOutsideField(c))
        {
            c.moveInfo.MoveTo(c.moveInfo.moveTarget, false, false, false);
            if (!IsOutsideField(c)) return true;
        }
        return p.hp < 1 || (p.moveType == MOVE_TYPE.SHIP && cp.skillRequest);
    }

    /// <summary>The last wave has just been beaten: its boss, its battleship or (defeat all) its last robot fell.</summary>
    public virtual bool IsLastEnemyDestory() => IsLastWaveBeaten();

    /// <summary>What <see cref="IsLastEnemyDestory"/> answers, for callers without a behaviour at hand.</summary>
    public static bool IsLastWaveBeaten()
    {
        if (EnemyManager.Get() is not { } em || !em.IsLastWave) return false;
        if (CheckWinCondition(2, 1) || CheckWinCondition(1, 2)) return true;
        if (!em.IsWinCond(0)) return false;
        var list = CharaManager.Search(eCharaType.ENEMY, TagMove.Chara, TagStatus.Alive).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].IsAlive) return false;
        return true;
    }

    /// <summary>
    /// The battle's win condition is <paramref name="win_cond"/> and no living enemy of type <paramref name="enemy_type"/>
    /// (nor, for a boss type, of any boss type) is left.
    /// </summary>
    public static bool CheckWinCondition(int win_cond, int enemy_type)
    {
        if (EnemyManager.Get() is not { } em || !em.IsWinCond(win_cond)) return false;
        var boss = Constants.IsBossType(enemy_type);
        var list = CharaManager.Search(eCharaType.ENEMY, TagMove.All, TagStatus.Alive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsAlive() || e.param is not { hp: > 0 } || e._enemyInfo is not { } info) continue;
            if (info.type == enemy_type || (boss && Constants.IsBossType(info.type))) return false;
        }
        return true;
    }

    private static readonly List<CharaBehavior> s_bossReach = new();

    /// <summary>
    /// A random living, active player robot no further than two columns past the big boss, or the player's battleship
    /// once that reach lies beyond its line; null when none.
    /// </summary>
    public CharaBehavior? GetBigBossNearEnemy()
    {
        if (_chara is not { } c) return null;
        var reach = GroundManager.GetGroundFloatX(c.Transform.Position) + FindChara.BigBossReach;
        s_bossReach.Clear();
        var list = CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u.IsAlive() && u.IsAlive && GroundManager.GetGroundFloatX(u.Transform.Position) <= reach) s_bossReach.Add(u);
        }
        if (reach > FindChara.PlayerShipLine)
        {
            var ships = CharaManager.Search(eCharaType.PLAYER, TagMove.Ship, TagStatus.AliveActive).list;
            for (var i = 0; i < ships.Count; i++)
            {
                if (!ships[i].IsAlive() || !ships[i].IsAlive) continue;
                s_bossReach.Add(ships[i]);
                break;
            }
        }
        if (s_bossReach.Count == 0) return null;
        var pick = s_bossReach[GameRandom.Range(0, s_bossReach.Count)];
        s_bossReach.Clear();
        return pick;
    }

    /// <summary>The battle time, for the behaviours' schedules.</summary>
    protected static float Now => BattleTime;

    public virtual void ExecActionEvent() { }

    public virtual void ExecCutInEvent() { }

    public virtual void OnChangeExtendsBGM(string name) { }

    /// <summary>Another entry takes over; the result is not used by the list.</summary>
    public virtual void Interrupted() { }

    /// <summary>Control goes to none, or the unit is destroyed; the result is not used by the list.</summary>
    public virtual void Terminate() { }

    public virtual void finishTask() { }

    // The hooks that motion events reach (empty until a behaviour acts on them).
    public virtual void ExecSkillEvent() { }
    public virtual void ExecEffectEvent() { }
    public virtual void ExecAttackEffect(int index) { }
    public virtual void ExecSkillNormalEffect(int index) { }
    public virtual void ExecSkillAttackEvent(int index) { }
    public virtual void ExecSkillStartEvent(int index) { }
    public virtual void ExecSkillEndEvent(int index) { }
    public virtual void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) { }
    public virtual void OnAnimationPause() { }
    public virtual void OnChangeMotionSpeed(int ratio) { }
    public virtual void OnChangeSpBg(int bgId) { }
    public virtual void OnChangeBackBg() { }
    public virtual void OnChangeBackBgOnly() { }
    public virtual void OnChangeSpRot(int rot) { }

    /// <summary>A skill behaviour's value counters stop and go on around hit stops and barrages.</summary>
    public virtual void StopValueCount() { }

    public virtual void StartValueCount() { }

    /// <summary>The near-move behaviour's automatic wait.</summary>
    public virtual void SetWaitAutoTime() { }
}
