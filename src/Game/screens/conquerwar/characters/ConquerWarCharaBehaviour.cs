using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A team's or an enemy's character on the conquer-war map: where it stands and goes on the stage graph, the move
/// that carries it there (straight, on a curve for a swap, or a warp) over half a second of conquer-war time at the
/// managers' speed, its facing, the side-by-side places of an attacker and its target, and its automatic-move tasks
/// with their time-out. The unit model (<see cref="cb"/>) is optional: without one nothing animates or turns.
/// </summary>
public partial class ConquerWarCharaBehaviour : Component
{
    public const float FRONT_ANGLE = 0f, LEFT_ANGLE = 50f, RIGHT_ANGLE = -50f;
    public const float MOVE_OFFSET_LENGTH = 0.2f, MOVE_OFFSET_DEGREE = 45f, ATTACK_SITUATION_OFFSET = 40f;
    public const double TASK_TIME_OUT = 90;
    /// <summary>Model families drawn side-on (turned a quarter to face their move) and models that warp instead of walking.</summary>
    public const string SideViewModelPrefix = "W600_", WarpModelId = "W700_";

    public enum MOVE_SITUATION { NONE = 0, ATTACK = 1, CHANGE_FROM_TO = 2, CHANGE_TO_FROM = 3 }

    /// <summary>One move: where from and to, the curve's inner points, its progress and the function that places it.</summary>
    public sealed class MoveData
    {
        public Vector3 from, to, p1, p2;
        public float delta, speed;
        public MOVE_SITUATION situation;
        public Func<Vector3>? proc;
        public float attack_offset;
        public bool chenged_target, has_warp;
        // made once: a method group would make a new delegate on every move
        private Func<Vector3>? straight, curve, warp;

        public void Clear()
        {
            from = to = p1 = p2 = Vector3.Zero;
            delta = speed = 0;
            situation = MOVE_SITUATION.NONE;
            proc = null;
        }

        public bool IsAttack() => situation == MOVE_SITUATION.ATTACK;
        public bool AttackedPoint() => delta >= 0.9f;
        public bool MoveEnd() => proc is null;
        public bool IsChanged() => situation == MOVE_SITUATION.CHANGE_TO_FROM;
        public float AttackOffset() => attack_offset;

        public void Set(Vector3 from, Vector3 to, float speed, float attackOffset, MOVE_SITUATION situation, bool haswarp)
        {
            (this.from, this.to, this.speed, attack_offset, this.situation, has_warp, delta) = (from, to, speed, attackOffset, situation, haswarp, 0);
            proc = haswarp ? warp ??= Warp : straight ??= Straight;
        }

        public void Set(Vector3 from, Vector3 pos1, Vector3 pos2, Vector3 to, float speed, MOVE_SITUATION situation, bool haswarp)
        {
            (this.from, p1, p2, this.to, this.speed, this.situation, has_warp, delta, attack_offset) = (from, pos1, pos2, to, speed, situation, haswarp, 0, 0);
            proc = haswarp ? warp ??= Warp : curve ??= Curve;
        }

        /// <summary>One frame of progress; a speed that never advances (0, below, not finite) ends the move at its target.</summary>
        private bool Advance()
        {
            if (!float.IsFinite(speed) || speed <= 0)
            {
                delta = 1.01f;
                return true;
            }
            delta += speed * ConquerWarTimeManager.deltaTime;
            return delta > 1f;
        }

        private Vector3 Straight()
        {
            if (Advance()) return Arrive();
            return Vector3.Lerp(from, to, Math.Clamp(delta, 0f, 1f));
        }

        private Vector3 Curve()
        {
            if (Advance()) return Arrive();
            return GetPointBeje(from, p1, p2, to, delta);
        }

        private Vector3 Warp()
        {
            if (Advance()) return Arrive();
            return from;
        }

        private Vector3 Arrive()
        {
            proc = null;
            return to;
        }

        public static Vector3 GetPointBeje(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            var a = Vector3.Lerp(p0, p1, t);
            var b = Vector3.Lerp(p1, p2, t);
            var c = Vector3.Lerp(p2, p3, t);
            return Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);
        }
    }

    /// <summary>Where the character stands, goes and came from, and every point it has left, oldest first.</summary>
    public sealed class CharaStageData
    {
        /// <summary>Room for a long match's moves, so walking never grows the history.</summary>
        public const int HistoryCapacity = 64;
        public int now_index = -1, moveto_index = -1, prev_index = -1;
        public readonly List<int> moveto_index_list = new(HistoryCapacity);

        public int CurrentStageIndex => now_index;
        public void SetStageIndex(int index) => now_index = index;

        public void NextStageIndex(int index)
        {
            moveto_index = index;
            prev_index = now_index;
        }

        /// <summary>The point the running move left; an index of 0 counts as unset.</summary>
        public int PreviouseStageIdex() => prev_index > 0 ? prev_index : now_index;
        public void ClearPrevIndex() => prev_index = -1;

        public void UpdateStageIndex(ConquerWarDatamodel.eCharaType chara_type, int pt_no)
        {
            moveto_index_list.Add(now_index);
            now_index = moveto_index;
            moveto_index = -1;
        }

        public bool IsExistNow(int stage_index) => stage_index == now_index;
    }

    public Transform? offset_root, cb_root;
    public CharaBehavior? cb;
    public int charactor_number = -1;
    public readonly CharaStageData stage_data = new();
    public readonly MoveData moveData = new();
    [NonSerialized] public Action? proc;
    [NonSerialized] private Action? updateMove, moveEnd;
    public bool moved, stay_end, change_end;
    /// <summary>The animation last asked for, kept without a model too.</summary>
    public eCharaState animState = eCharaState.Wait;
    [NonSerialized] public ConquerWarCharaBehaviour? attackTargetChara;
    public bool attackTargetMove;
    public bool isLeftDirection;
    [NonSerialized] public Action<Vector3, ConquerWarModelView.Effect>? effectCallBack;
    public int changeTargetCharactorNumber = -1;
    public ConquerWarDatamodel.eCharaType eCharaType;
    public Data.ENEMY_TYPE enemy_type = Data.ENEMY_TYPE.NORMAL;
    public ConquerWarDatamodel.ABILITY_WEAK_LEVEL ability_weak_level;
    public int anti_ability_weak_count;
    public long hp = -1, hpMax = -1;
    /// <summary>The unit the character shows: its model and, for an enemy, the level on its icon.</summary>
    public Api.SSvUnit? unit;
    /// <summary>The side markers of the template; both stay hidden.</summary>
    public SceneObject? player_effect, enemy_effect;

    /// <summary>The battle flow's fight record names a character by its number.</summary>
    public int CharactorNumber
    {
        get => charactor_number;
        set => charactor_number = value;
    }

    public CharaStageData StageData => stage_data;
    public bool IsMoveEnd => moved;
    public bool IsStayEnd => stay_end;
    public bool IsChangeEnd => change_end;
    public bool IsAttacked => moveData.IsAttack();
    public bool IsMoving => !moved && proc is not null;
    public ConquerWarDatamodel.eCharaType CharaType => eCharaType;
    public Data.ENEMY_TYPE ENEMY_TYPE => enemy_type;
    public int ENEMY_LEVEL => unit?.lv ?? 0;
    public long BigBossHp => hp;
    public long BigBossHpMax => hpMax;
    public bool IsActive() => SceneObject.ActiveSelf;
    public bool IsAnimPlaying() => cb is not null && cb._animInfo.IsAnimPlaying;
    public bool IsBigBoss => enemy_type == Data.ENEMY_TYPE.BIGBOSS;
    public bool IsBoss => enemy_type is Data.ENEMY_TYPE.BOSS or Data.ENEMY_TYPE.BIGBOSS;
    public int AntiAbilityWeakCount => anti_ability_weak_count;
    public ConquerWarDatamodel.ABILITY_WEAK_LEVEL AbilityWeakLevel => ability_weak_level;
    public int GetMoveChangeCharactorNumber() => changeTargetCharactorNumber;
    public Transform? CharaBehaviorParent => cb_root;

    /// <summary>Where effects on the character play: its place plus its model's offset.</summary>
    public Vector3 ExplosionPosition => Transform.LocalPosition + (offset_root?.LocalPosition ?? Vector3.Zero);

    public void SetCharactorNumner(int number) => charactor_number = number;
    public void SetEnmeyType(Data.ENEMY_TYPE type, long hp, long hpMax) => (enemy_type, this.hp, this.hpMax) = (type, hp, hpMax);

    public void UpdateAbility(ConquerWarDatamodel.ABILITY_WEAK_LEVEL level, int antiCount) => (ability_weak_level, anti_ability_weak_count) = (level, antiCount);

    public void SetDetailData(Api.SSvUnit? shown, ConquerWarDatamodel.ABILITY_WEAK_LEVEL level, int antiCount)
    {
        unit = shown;
        UpdateAbility(level, antiCount);
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Both side markers hidden, whatever is asked: the icons beside the characters tell the sides.</summary>
    public void ActiveEffect(bool active, bool enemy)
    {
        player_effect?.SetActive(false);
        enemy_effect?.SetActive(false);
    }

    public void SetWarpEffectCallBack(Action<Vector3, ConquerWarModelView.Effect>? callback) => effectCallBack = callback;
    public void ClearMoveEnd() => moved = false;
    public void ClearChangeEnd() => change_end = false;
    public void SetMoveChangeCharactorNumber(int number) => changeTargetCharactorNumber = number;

    public void SetAttackTarget(ConquerWarCharaBehaviour? target)
    {
        attackTargetMove = false;
        attackTargetChara = target;
    }

    public void SetCharaBehavior(ConquerWarDatamodel.eCharaType charaType, CharaBehavior? model)
    {
        eCharaType = charaType;
        cb = model;
        model?.SetOparationQuesrMode();
    }

    public eCharaState GetAnimState() => animState;

    public bool HasWarp() => cb is not null && cb.CharaName.Contains(WarpModelId, StringComparison.Ordinal);

    public void SetPosition(Vector3 position)
    {
        Transform.LocalPosition = position;
        SetSideFacing(FRONT_ANGLE);
    }

    public void FrontPosition()
    {
        if (offset_root is not null)
        {
            offset_root.LocalPosition = Vector3.Zero;
            offset_root.LocalRotation = Quaternion.Identity;
            offset_root.LocalScale = Vector3.One;
        }
        if (cb_root is not null) cb_root.LocalEulerAngles = Vector3.Zero;
        SetSideFacing(FRONT_ANGLE);
    }

    /// <summary>A side-on model turns a quarter towards its move (left for exactly +50), against its parent's turn.</summary>
    public void SetSideFacing(float angle)
    {
        if (cb is null || !cb.CharaName.Contains(SideViewModelPrefix, StringComparison.Ordinal)) return;
        var parent = cb.Transform.Parent?.LocalEulerAngles.Y ?? 0f;
        var t = angle == LEFT_ANGLE ? 90f : -90f;
        cb.Transform.LocalEulerAngles = new Vector3(0, t - parent, 0);
    }

    public void SetSideViewAngle(float angle) => SetSideFacing(angle);

    /// <summary>A walk asked of a warping model plays its wait; leaving a walk restarts its movement sound without a cross-fade.</summary>
    public void SetAnimState(eCharaState state)
    {
        animState = state;
        if (cb is null) return;
        var anim = cb._animInfo;
        if (anim.state == eCharaState.Walk)
        {
            anim.noCrossFade = true;
            cb.SceneObject.GetComponentInChildren<Battle.CharaSEPlayer>(true)?.MoveSEReset();
        }
        if (state == eCharaState.Walk && HasWarp()) state = eCharaState.Wait;
        anim.SetState(state);
        anim.noCrossFade = false;
    }

    /// <summary>Starts a move to <paramref name="to"/> (point <paramref name="stage_index"/>) at <paramref name="speed"/> progress a second.</summary>
    public void TargetPosition(Vector3 to, int stage_index, float speed, MOVE_SITUATION situation)
    {
        change_end = false;
        stage_data.NextStageIndex(stage_index);
        var from = Transform.LocalPosition;
        isLeftDirection = false;
        float angle;
        if (MathF.Abs(from.X - to.X) < 5f) angle = to.X >= 0 ? LEFT_ANGLE : RIGHT_ANGLE;
        else angle = to.X > from.X ? RIGHT_ANGLE : to.X < from.X ? LEFT_ANGLE : FRONT_ANGLE;
        isLeftDirection = angle == LEFT_ANGLE;
        switch (situation)
        {
            case MOVE_SITUATION.NONE:
            case MOVE_SITUATION.ATTACK:
                var offset = situation == MOVE_SITUATION.ATTACK ? (angle == LEFT_ANGLE ? ATTACK_SITUATION_OFFSET : -ATTACK_SITUATION_OFFSET) : 0f;
                moveData.Set(from, to with { X = to.X + offset }, speed, offset, situation, HasWarp());
                break;
            case MOVE_SITUATION.CHANGE_FROM_TO:
            case MOVE_SITUATION.CHANGE_TO_FROM:
                moveData.Set(from, GetOffsetPoint(from, to, 1), GetOffsetPoint(to, from, -1), to, speed, situation, HasWarp());
                break;
            default:
                return;
        }
        SetAnimState(eCharaState.Walk);
        if (cb_root is not null) cb_root.LocalEulerAngles = new Vector3(0, angle, 0);
        SetSideFacing(angle);
        proc = updateMove ??= UpdateMove;
    }

    /// <summary>A curve's inner point: a fifth of the way, turned by 45° times <paramref name="reverse"/> in the map's plane.</summary>
    public static Vector3 GetOffsetPoint(Vector3 from, Vector3 to, float reverse)
    {
        var v = Vector3.Lerp(from, to, MOVE_OFFSET_LENGTH) - from;
        var a = reverse * MOVE_OFFSET_DEGREE * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return from + new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    public void UpdateMove()
    {
        if (moveData.proc is { } place) Transform.LocalPosition = place();
        if (moveData.delta >= 0.9f && !attackTargetMove && attackTargetChara is not null)
        {
            attackTargetMove = true;
            attackTargetChara.MoveDefenced(cb_root?.LocalEulerAngles.Y ?? 0f);
        }
        if (moveData.proc is not null) return;
        if (effectCallBack is not null && HasWarp()) effectCallBack(ExplosionPosition, ConquerWarModelView.Effect.APPEAR);
        proc = moveEnd ??= MoveEnd;
    }

    public void MoveEnd()
    {
        if (moveData.IsAttack())
        {
            MoveOffenced();
            attackTargetChara?.Defenced();
        }
        else
        {
            SetAnimState(eCharaState.Wait);
            if (cb_root is not null) cb_root.LocalEulerAngles = Vector3.Zero;
            SetSideViewAngle(FRONT_ANGLE);
        }
        stage_data.UpdateStageIndex(eCharaType, charactor_number);
        proc = null;
        if (moveData.situation == MOVE_SITUATION.CHANGE_TO_FROM) change_end = true;
        else moved = true;
    }

    public void MoveOffenced() => MoveOffenced(moveData.attack_offset);

    /// <summary>The character's own place returns to the point while its model stays where the attack left it.</summary>
    public void MoveOffenced(float offset)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X - offset };
        if (offset_root is not null)
        {
            var o = offset_root.LocalPosition;
            offset_root.LocalPosition = o with { X = o.X + offset };
        }
    }

    /// <summary>The attacked character steps 40 aside towards its attacker and turns to it (local angles come as 0..360).</summary>
    public void MoveDefenced(float angle_y)
    {
        var a = angle_y > 60f ? angle_y - 360f : angle_y;
        if (offset_root is not null) offset_root.LocalPosition = new Vector3(a > 0 ? -ATTACK_SITUATION_OFFSET : ATTACK_SITUATION_OFFSET, 0, 0);
        if (cb_root is not null) cb_root.LocalEulerAngles = new Vector3(0, -a, 0);
        SetSideViewAngle(-a);
    }

    public void Defenced() { }

    public bool BattlePositionIsLeft() => isLeftDirection;

    public void BattleSetPosition(bool isLeft)
    {
        MoveDefenced(isLeft ? RIGHT_ANGLE : LEFT_ANGLE);
        SetSideViewAngle(isLeft ? LEFT_ANGLE : RIGHT_ANGLE);
    }

    public void PhaseStartReset()
    {
        moveData.Clear();
        moved = stay_end = change_end = false;
        changeTargetCharactorNumber = -1;
        FrontPosition();
    }

    public void BattleEnd()
    {
        SetAnimState(eCharaState.Wait);
        FrontPosition();
        moveData.Clear();
    }

    public void AnimationPause(bool pause)
    {
        if (cb?.SceneObject.GetComponent<Engine.Animation>() is { } anim) anim.Enabled = !pause;
    }

    protected override void OnFrame() => proc?.Invoke();
}
