using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The throw state of a skill behaviour: kind 12 dashes to one target, lifts it into the throw animation, strikes it
/// and sets it down; kind 13 lifts every enemy around the unit. Never an entry of a behaviour list.
/// </summary>
public class bhSkillNage : baseBehavior
{
    public enum eNageSeq
    {
        Init = 0,
        Dash = 1,
        Nage = 2,
    }

    /// <summary>One carried unit: its bone root's pose to restore and the objects of its throw.</summary>
    public sealed class NageInfo
    {
        public CharaBehavior? chara;
        public Vector3 startPos;
        public Quaternion startRot;
        public SceneObject? animData;
        public SceneObject? animation;
    }

    /// <summary>The holder's rotation (normalised, so the carried body keeps its size).</summary>
    public static readonly Quaternion HolderRotation = Quaternion.Normalize(new Quaternion(0.2f, 0.7f, 0.2f, 0.7f));

    private readonly bhSkill _skill;

    public float _valueCounter;
    public bool _isMoveReq;
    public float _rate = 1f;
    public List<Pair<CharaBehavior, float>> _enemyList = new();
    public readonly Dictionary<int, NageInfo> _infoList = new();
    public eNageSeq _nageSeq;

    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> m_found = new();

    public bhSkillNage(bhSkill skill)
    {
        _skill = skill;
        if (skill.Unit is { } u) Init(u);
        Init(1f);
    }

    private CharaBehavior? Unit => _chara ?? _skill.Unit;

    public void Init(float rate)
    {
        if (_chara is null && _skill.Unit is { } u) Init(u);
        _rate = rate;
        _valueCounter = 0f;
        _isMoveReq = false;
        _enemyList = new List<Pair<CharaBehavior, float>>();
        _infoList.Clear();
        _nageSeq = eNageSeq.Init;
    }

    public CharaBehavior? GetEffectTarget() => _enemyList.Count > 0 ? _enemyList[0].Chara : null;

    private static bool IsTargetable(CharaBehavior? t) => t.IsAlive() && t!._charaParamInfo.isActive && !bhSkill.IsHoldExempt(t);

    private bool IsOpponent(CharaBehavior? t, CharaBehavior self) =>
        t.IsAlive() && t!.charaType != self.charaType && t._charaParamInfo.isActive;

    /// <summary>Kind 12's skill event: first the dash starts, then the target is lifted.</summary>
    public void ExexAction()
    {
        if (Unit is not { param: { } p } c) return;
        switch (_nageSeq)
        {
            case eNageSeq.Init:
                _valueCounter = c.Transform.Position.X + _skill.FacingSign * p.GetGroundSkillLength();
                _nageSeq = eNageSeq.Dash;
                _isMoveReq = true;
                break;
            case eNageSeq.Dash:
                foreach (var e in _enemyList) SetAnimation(e.Chara);
                _nageSeq = eNageSeq.Nage;
                break;
        }
    }

    /// <summary>Kind 13's skill event: every enemy within the skill's range around the unit is held and lifted.</summary>
    public void ExecAroundAction()
    {
        if (Unit is not { param.skill: { } sk } c) return;
        var found = FindChara.FindNearFront(c, c._charaParamInfo.TargetCharaType, sk.atkRange, 0f, false, m_found);
        _enemyList = new List<Pair<CharaBehavior, float>>(found.Count);
        foreach (var e in found) _enemyList.Add(new Pair<CharaBehavior, float>(e.Chara, e.Length));
        foreach (var e in _enemyList)
        {
            SetHitStop(e.Chara);
            SetAnimation(e.Chara);
        }
        _nageSeq = eNageSeq.Nage;
    }

    /// <summary>Kind 12 per frame: the dash until a target is met (true when it ended without one), then the finishing hit.</summary>
    public bool ExecNage(bool attackReq)
    {
        if (Unit is not { } c) return false;
        if (_isMoveReq)
        {
            var isGoal = false;
            c.moveInfo.MoveTo(bhSkill.CalcDashVec(c, _valueCounter, _skill.FacingSign, ref isGoal), true, false, true);
            var list = c._nearEnemyInfo.GetSkillList(true);
            if (list.Count == 0) return isGoal;
            var target = bhSkill.PickTarget(c, list)!;
            _enemyList = new List<Pair<CharaBehavior, float>> { new(target, 0f) };
            _isMoveReq = false;
            SetHitStop(target);
            c._charaParamInfo.UpdateSkillHitRate();
            ShotServices.ResumeFromLoop(c);
            return false;
        }
        if (attackReq) ExecFinishDamage();
        return false;
    }

    /// <summary>The finishing hit of kind 13 (its shape calls <see cref="ExecFinishDamage"/> itself).</summary>
    public void ExecAroundNage(bool attackReq)
    {
        if (attackReq) ExecFinishDamage();
    }

    public void SetHitStop(CharaBehavior? target)
    {
        if (IsTargetable(target)) _skill.HoldTarget(target);
    }

    /// <summary>Lifts a target into the throw animation, once.</summary>
    public void SetAnimation(CharaBehavior? target)
    {
        if (!IsTargetable(target) || _infoList.ContainsKey(target!._charaParamInfo.index)) return;
        var info = new NageInfo { chara = target };
        if (target._boneRoot.IsAlive())
        {
            info.startPos = Vector3.Zero;
            info.startRot = Quaternion.Identity;
        }
        var holder = new SceneObject("nage_holder");
        holder.Transform.Position = (target._bodyTransform ?? target.Transform).Position;
        holder.Transform.Rotation = HolderRotation;
        SkillShapeTemplates.EnsureRegistered();
        var anim = SystemFunction.Instantiate(SkillShapeTemplates.NageAnimation, target.Transform);
        if (anim.IsAlive()) anim!.Transform.SetParent(holder.Transform, false);
        info.animData = holder;
        info.animation = anim;
        _infoList[target._charaParamInfo.index] = info;
        holder.AddComponent<SkillNageAnimation>().SetData(info);
    }

    public void ExecSmallDamage(SKILL_DAMAGE_TYPE type)
    {
        if (Unit is not { param.skill: { } sk } c) return;
        var rate = sk.ranbuDamageRate > 0f ? _rate * sk.ranbuDamageRate : _rate;
        var hit = c.GetSkillHitEffectTemplate(type);
        foreach (var e in _enemyList.ToArray())
            if (IsOpponent(e.Chara, c)) bhSkill.SkillHit(c, e.Chara, 0f, sk.flag, hit, rate);
    }

    /// <summary>Sets every target down, strikes each hard and lets it go; the around throw counts its kills.</summary>
    public void ExecFinishDamage()
    {
        if (_enemyList.Count == 0 || Unit is not { param.skill: { } sk } c) return;
        var hit = c.GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE.FINISH);
        var targets = new List<CharaBehavior>(_enemyList.Count);
        foreach (var e in _enemyList.ToArray())
        {
            var t = e.Chara;
            if (!IsOpponent(t, c)) continue;
            targets.Add(t);
            _skill.ReleaseTarget(t);
            if (_infoList.ContainsKey(t._charaParamInfo.index)) Restore(t);
            bhSkill.SkillHit(c, t, sk.blowPower, sk.flag, hit, _rate);
        }
        if (sk.id == 13) bhSkill.CountAreaKills(targets);
        DropHolders();
        c._charaParamInfo.UpdateSkillHitRate();
    }

    /// <summary>Puts a carried unit back under the battle and its bone root back into its pose.</summary>
    public void Restore(CharaBehavior chara)
    {
        if (!chara.IsAlive() || !_infoList.TryGetValue(chara._charaParamInfo.index, out var info)) return;
        RestorePose(info);
    }

    internal static void RestorePose(NageInfo info)
    {
        if (info.chara is not { } chara || !chara.IsAlive()) return;
        BattleManager.Get()?.PutIntoBattleGlobal(chara.SceneObject, false);
        if (chara._boneRoot is { } bone && bone.IsAlive())
        {
            bone.LocalPosition = info.startPos;
            bone.LocalRotation = info.startRot;
        }
    }

    /// <summary>Every carried unit set down and every holder gone (the skill's end paths).</summary>
    public void ReleaseAll()
    {
        foreach (var info in _infoList.Values) RestorePose(info);
        DropHolders();
    }

    private void DropHolders()
    {
        foreach (var info in _infoList.Values)
            if (info.animData.IsAlive()) EngineObject.Destroy(info.animData);
        _infoList.Clear();
    }

    public void NageUpdate() { }
}

/// <summary>Carries a thrown unit's bone root along its throw animation; once the clip ends it sets the unit down and lets it go.</summary>
public sealed class SkillNageAnimation : Component
{
    [NonSerialized] public bhSkillNage.NageInfo? nage;
    [NonSerialized] public Animation? anim;

    public void SetData(bhSkillNage.NageInfo info)
    {
        nage = info;
        anim = info.animation.IsAlive() ? info.animation!.GetComponent<Animation>() : null;
    }

    protected override void OnFrame()
    {
        if (nage is not { chara: { } chara } info || !chara.IsAlive() || chara._boneRoot is not { } bone || !bone.IsAlive() ||
            !info.animation.IsAlive())
            return;
        var from = info.animation!.Transform;
        bone.Position = from.Position;
        bone.Rotation = from.Rotation;
        if (anim.IsAlive() && anim!.IsPlaying) return;
        bhSkillNage.RestorePose(info);
        chara.ChangeHitStopState(false);
        EngineObject.Destroy(SceneObject);
    }
}
