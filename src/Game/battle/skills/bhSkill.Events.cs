using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

// The skill motion's events: queued as they arrive, dispatched one batch per frame of the skill, and carried out by
// the relays; the attack effect, the charge and the holds of area skills.
public partial class bhSkill
{
    public enum MotionEventType
    {
        ExecSkillNormalEffect = 0,
        ExecSkillStartEvent = 1,
        ExecSkillAttackEvent = 2,
        ExecSkillEndEvent = 3,
        ExecSkillEvent = 4,
        ExecEffectEvent = 5,
        ExecSkillDamageEvent = 6,
        ExecActionEvent = 7,
        OnAnimationPause = 8,
        OnChangeMotionSpeed = 9,
        OnChangeSpBg = 10,
        OnChangeBackBg = 11,
        OnChangeBackBgOnly = 12,
        OnChangeSpRot = 13,
    }

    /// <summary>Applied once to the next attack effect, then cleared.</summary>
    public delegate void SkillEffectDelegate(ref SceneObject? effect, CharaBehavior unit);

    public SkillEffectDelegate? skillEffectDelegate;

    /// <summary>Events by the skill clock at which they arrived, each batch in arrival order.</summary>
    public readonly SortedDictionary<float, List<(MotionEventType type, int index)>> callEventList = new();

    // Emptied batches are kept for reuse, so a running skill allocates no lists.
    private readonly Stack<List<(MotionEventType, int)>> _spareBatches = new();

    /// <summary>A second pause less than this much motion time after an honoured one is ignored.</summary>
    public const float PauseRepeatGuard = 0.2f;

    /// <summary>A broken charge pushes the unit back this far against its facing.</summary>
    public const float ChargeBreakPush = 0.7515f;

    /// <summary>The push of a broken charge lasts this long.</summary>
    public const float ChargeBreakPushTime = 1f;

    /// <summary>Seconds added to an attack effect's length before it raises the effect event by itself.</summary>
    public const float EffectEventMargin = 1f;

    /// <summary>The end waits this long (real time) after a special background.</summary>
    public const float SpBgEndDelay = 1f;

    /// <summary>Random strikes land within this share of the box either side of its centre.</summary>
    public const float RandomSpread = 0.49f;

    // ---- hooks ----

    public override void ExecSkillNormalEffect(int effectIndex) => AddEventList(MotionEventType.ExecSkillNormalEffect, effectIndex);
    public override void ExecSkillStartEvent(int effectIndex) => AddEventList(MotionEventType.ExecSkillStartEvent, effectIndex);
    public override void ExecSkillAttackEvent(int effectIndex) => AddEventList(MotionEventType.ExecSkillAttackEvent, effectIndex);
    public override void ExecSkillEndEvent(int effectIndex) => AddEventList(MotionEventType.ExecSkillEndEvent, effectIndex);
    public override void ExecSkillEvent() => AddEventList(MotionEventType.ExecSkillEvent, -1);
    public override void ExecEffectEvent() => AddEventList(MotionEventType.ExecEffectEvent, -1);
    public override void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) => AddEventList(MotionEventType.ExecSkillDamageEvent, (int)type);
    public override void ExecActionEvent() => AddEventList(MotionEventType.ExecActionEvent, -1);
    public override void OnChangeMotionSpeed(int ratio) => AddEventList(MotionEventType.OnChangeMotionSpeed, ratio);
    public override void OnChangeSpBg(int bgId) => AddEventList(MotionEventType.OnChangeSpBg, bgId);
    public override void OnChangeBackBg() => AddEventList(MotionEventType.OnChangeBackBg, -1);
    public override void OnChangeBackBgOnly() => AddEventList(MotionEventType.OnChangeBackBgOnly, -1);
    public override void OnChangeSpRot(int rot) => AddEventList(MotionEventType.OnChangeSpRot, rot);

    /// <summary>Acts at once: a pause within 0.2 s of motion time after an honoured one is ignored.</summary>
    public override void OnAnimationPause()
    {
        var time = MotionTime;
        if (_lastPauseTime > 0f && time < _lastPauseTime + PauseRepeatGuard) return;
        _lastPauseTime = time;
        CallOnAnimationPause();
    }

    private float MotionTime => _chara?._animInfo.CurrentClip?.Time ?? skillDeltaTime;

    public override void StopValueCount() => _isCountPouse = true;

    public override void StartValueCount() => _isCountPouse = false;

    // ---- queue ----

    public void AddEventList(MotionEventType type, int index)
    {
        if (!callEventList.TryGetValue(skillDeltaTime, out var batch))
        {
            batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<(MotionEventType, int)>(4);
            callEventList.Add(skillDeltaTime, batch);
        }
        batch.Add((type, index));
    }

    /// <summary>Runs the oldest batch in arrival order and drops it; one batch per frame.</summary>
    public void EventUpdate()
    {
        if (callEventList.Count == 0) return;
        float key = 0f;
        List<(MotionEventType type, int index)>? batch = null;
        foreach (var kv in callEventList)
        {
            key = kv.Key;
            batch = kv.Value;
            break;
        }
        callEventList.Remove(key);
        // Events raised while dispatching (a random strike's next cell) join a later batch.
        for (var i = 0; i < batch!.Count; i++) Dispatch(batch[i].type, batch[i].index);
        batch.Clear();
        _spareBatches.Push(batch);
    }

    private void Dispatch(MotionEventType type, int index)
    {
        switch (type)
        {
            case MotionEventType.ExecSkillNormalEffect: CallExecSkillNormalEffect(index); break;
            case MotionEventType.ExecSkillStartEvent: CallExecSkillStartEvent(index); break;
            case MotionEventType.ExecSkillAttackEvent: CallExecSkillAttackEvent(index); break;
            case MotionEventType.ExecSkillEndEvent: CallExecSkillEndEvent(index); break;
            case MotionEventType.ExecSkillEvent: CallExecSkillEvent(); break;
            case MotionEventType.ExecEffectEvent: CallExecEffectEvent(); break;
            case MotionEventType.ExecSkillDamageEvent: CallExecSkillDamageEvent((SKILL_DAMAGE_TYPE)index); break;
            case MotionEventType.ExecActionEvent: CallExecActionEvent(); break;
            case MotionEventType.OnAnimationPause: CallOnAnimationPause(); break;
            case MotionEventType.OnChangeMotionSpeed: CallOnChangeMotionSpeed(index); break;
            case MotionEventType.OnChangeSpBg: CallOnChangeSpBgt(index); break;
            case MotionEventType.OnChangeBackBg: CallOnChangeBackBg(); break;
            case MotionEventType.OnChangeBackBgOnly: CallOnChangeBackBgOnly(); break;
            case MotionEventType.OnChangeSpRot: CallExecChangeBgRot(index); break;
        }
    }

    // ---- relays ----

    private bool Charges => Skill is { chargeTime: > 0f };

    public void CallExecSkillNormalEffect(int index) => _chara?._skillEffectInfo.InstantiateSkillEffect(index, false);

    public void CallExecSkillStartEvent(int index)
    {
        if (_chara is not { } c) return;
        var keep = Charges;
        var e = c._skillEffectInfo.InstantiateSkillEffect(index, keep);
        if (keep && e is not null) _chargeObjects.Add(e);
    }

    public void CallExecSkillEndEvent(int index)
    {
        if (_chara is not { } c) return;
        if (Kind == 14) ExecStatusUp(c._skillEffectInfo.InstantiateSkillEffect(index, true));
        else c._skillEffectInfo.InstantiateSkillEffect(index, false);
    }

    public void CallExecSkillEvent() => ShapeOf(Kind)?.SkillEvent(this);

    /// <summary>The effect event: an attack request; kind 9 adds a strike, others end the motion's loop and resume it.</summary>
    public virtual void CallExecEffectEvent()
    {
        _bAttackReq = true;
        _callEffctEventExec = true;
        if (Kind == 9)
        {
            _randomAtkReqCounter++;
            return;
        }
        EndLoopAndResume();
    }

    /// <summary>Ends the motion's loop section and resumes a paused motion.</summary>
    public void EndLoopAndResume()
    {
        if (_chara?._motionEvent is not { } me) return;
        me.OnForceLoopEnd();
        me.OnAnimationResume();
    }

    public void CallExecSkillDamageEvent(SKILL_DAMAGE_TYPE type)
    {
        if (type == SKILL_DAMAGE_TYPE.FINISH)
        {
            _bAttackReq = true;
            return;
        }
        if (type < SKILL_DAMAGE_TYPE.RANBU1 || type > SKILL_DAMAGE_TYPE.RANBU10) return;
        var kind = Kind;
        if (kind is not (8 or 16 or 12 or 13) || ShapeOf(kind) is not { } shape) return;
        if (!shape.SmallDamage(this, type) && kind is 8 or 16) _bEndReq = true;
    }

    public void CallExecActionEvent() => _bAttackReq = true;

    public void CallOnAnimationPause() => _chara?._motionEvent?.ExecAnimationPause();

    public void CallOnChangeMotionSpeed(int ratio) => _chara?._motionEvent?.ExecChangeMotionSpeed(ratio);

    public void CallOnChangeSpBgt(int bgId)
    {
        if (_chara is not { } c) return;
        SpStageManager.ChangeSpBg(bgId, c);
        c.SetMakerActive(false);
        if (c._shadow.IsAlive()) c._shadow!.SetActive(false);
        if (c.GetSkillBehavior() is bhSkill running) running._waitTimer = SpBgEndDelay;
    }

    public void CallOnChangeBackBg()
    {
        if (_chara is not { } c) return;
        if (!c._attackInfo.IsOverKilledAttack)
        {
            var me = c._motionEvent;
            me?.OnMoveSkillOffsetBack();
            me?.OnBattlePause(0);
            c.SetMakerActive(true);
            if (c._shadow.IsAlive()) c._shadow!.SetActive(true);
        }
        CallOnChangeBackBgOnly();
    }

    public void CallOnChangeBackBgOnly()
    {
        SpStageManager.ChangeBack(null);
        GroundManager.Get()?.ResetImmidiate();
    }

    public void CallExecChangeBgRot(int rot) => SpStageManager.SetRotaion(rot);

    // ---- attack effect ----

    /// <summary>The unit's normal skill effect set has effect <paramref name="effectIndex"/>.</summary>
    public bool CanUseSkillEffect(int effectIndex) =>
        _chara is { } c && c._skillEffect?.effects is { } effects && effectIndex >= 0 && effectIndex < effects.Length;

    public void SetSkillEffectDelegate(SkillEffectDelegate? call) => skillEffectDelegate = call;

    /// <summary>The unit's facing as a sign: −1 facing left, +1 facing right.</summary>
    public float FacingSign => _chara is { IsDirectionLeft: true } ? -1f : 1f;

    private float Facing => FacingSign;

    /// <summary>The attack event: places and starts the attack effect of the normal set, then holds what it will strike.</summary>
    public void CallExecSkillAttackEvent(int index)
    {
        if (_chara is not { param: { } p } c || !CanUseSkillEffect(index) || p.skill is not { } skill) return;
        var data = c._skillEffect!.effects![index];
        var locator = data.locator.IsAlive() ? data.locator : null;
        var pos = locator?.Position ?? c.Transform.Position;
        var kind = skill.id;
        var reach = p.GetGroundSkillLength();
        switch (kind)
        {
            case 2:
                pos.X += Facing * reach;
                break;
            case 9:
                pos = PlaceRandomStrike(c, skill, index);
                break;
            case 4 when skill.effect == 1:
                pos.X = c.Transform.Position.X + Facing * reach;
                break;
        }
        if (ShapeOf(kind) is { } shape && !shape.PlaceAttackEffect(this, index, ref pos)) return;
        var effect = EffectParamManager.InstantiateAndExec(data.template, pos, locator, c, false);
        if (skillEffectDelegate is { } call)
        {
            skillEffectDelegate = null;
            call(ref effect, c);
        }
        if (kind is 11 or 2 or 4)
        {
            var len = effect?.GetComponent<EffectParam>()?.MaxLength ?? 0f;
            _effectLength = len > 0f ? len + EffectEventMargin : len;
        }
        if (effect is not null) _playSkillAttackEffectList.Add(effect);
        ExecHitStop();
    }

    private Vector3 PlaceRandomStrike(CharaBehavior c, SkillParam skill, int index)
    {
        var g = GroundManager.GetGroundPos(c.Transform.Position);
        var column = g.X + Facing * skill.atkLength + GameRandom.Range(-RandomSpread * skill.boxWidth, RandomSpread * skill.boxWidth);
        var row = g.Z + GameRandom.Range(-RandomSpread * skill.boxHeight, RandomSpread * skill.boxHeight);
        if (column < 0f) column -= 1f;
        var pos = GroundManager.GetPos((int)column, (int)row, false);
        _randomVecList.Add(pos);
        _rondomEffectIndex = index;
        if (_randomEffCounter == 0) _randomEffCounter = 1;
        return pos;
    }

    // ---- charge ----

    /// <summary>True once the charge is over: completed after its time, or broken by more damage than it bears.</summary>
    public bool IsChargeEndCheck()
    {
        if (_chara is not { param: { } p } c || p.skill is not { chargeTime: > 0f } skill) return true;
        if (_isCountPouse) return false;
        _valueCounter += BattleManagerCommon.GetDeltaTime(true, c);
        var gauge = c._statusGauge.IsAlive() ? c._statusGauge : null;
        if (_valueCounter > skill.chargeTime)
        {
            _valueCounter = 0f;
            gauge?.UpdateSkillNoticeNormal(false, 0);
            RemoveChargeObjects();
            _isChargeEnd = true;
            EndLoopAndResume();
            return true;
        }
        if (_startHP - p.hp <= skill.chargeCancel)
        {
            gauge?.UpdateSkillNoticeNormal(true, MathF.Ceiling(skill.chargeTime - _valueCounter));
            return false;
        }
        _bEndReq = true;
        RemoveChargeObjects();
        EndLoopAndResume();
        if (p.moveType != MOVE_TYPE.STOP_BIG_BOSS)
            c.StatusOrNull?.SetPushPower(c.IsDirectionLeft ? ChargeBreakPush : -ChargeBreakPush, ChargeBreakPushTime);
        // The push asks for the heavy damage motion; a broken charge shows the light one.
        c._charaParamInfo.isStateReq = eCharaState.DamageS;
        c._animInfo.SetState(eCharaState.Wait);
        _isChargeEnd = true;
        gauge?.UpdateSkillNoticeNormal(false, 0);
        return true;
    }

    public void RemoveChargeObjects()
    {
        foreach (var o in _chargeObjects)
            if (o.IsAlive()) EngineObject.Destroy(o);
        _chargeObjects.Clear();
    }

    // ---- holds of area skills ----

    private readonly List<Pair<CharaBehavior, float>> _holdFound = new();

    /// <summary>
    /// After every attack effect: a player unit's front-area (2) or box (4) skill holds the enemies it will strike.
    /// Units already held stay held (one list for the whole run), so a second attack effect drops nobody frozen.
    /// </summary>
    public void ExecHitStop()
    {
        if (_chara is not { param: { skill: { } skill } } c || !c._charaParamInfo.IsPlayerChara) return;
        var enemy = c._charaParamInfo.TargetCharaType;
        List<Pair<CharaBehavior, float>> found;
        switch (skill.id)
        {
            case 2:
                found = FindChara.FindNearFront(c, enemy, skill.atkRange, c.IsDirectionLeft ? skill.atkLength : -skill.atkLength, false, _holdFound);
                break;
            case 4:
                found = FindChara.FindBox(c, enemy, skill.atkLength, skill.boxWidth, skill.boxHeight, false, true, false, _holdFound);
                break;
            default:
                return;
        }
        for (var i = 0; i < found.Count; i++) HoldTarget(found[i].chr, found[i].len);
    }
}
