/*
 * Runs a skill's area zone as a small state machine on its own scene object. Initialize ties the
 * zone to its unit, places it and starts the opening; from then on OnFrame moves it from In to
 * Loop to Out, and Finish gives the unit back its motion and meshes before the object is
 * destroyed. PlayEffect makes each change of state, while the animations decide when the opening
 * and closing are over and the skill's active time decides when the loop is. Nothing runs until
 * Initialize has succeeded.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// An area zone ahead of its unit: after its opening it strikes every enemy inside the skill's box at the skill's
/// interval until the skill's active time is over, then closes and removes itself, letting the unit's motion go on.
/// </summary>
public sealed class AreaEffectBehavior : Component
{
    public SceneObject? _effectInData;
    public SceneObject? _effectLoopData;
    public SceneObject? _effectOutData;
    public string[] _hideMeshNames = [];

    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private CharaBehavior? _parentChara;
    [NonSerialized] private eAreaEffectState _effectState = eAreaEffectState.None;
    [NonSerialized] private float _activeTime;
    [NonSerialized] private float _attackTime;
    [NonSerialized] private float _damageRate;
    /// <summary>
    /// True from a successful Initialize until Finish runs or the unit is gone; while false,
    /// OnFrame does nothing.
    /// </summary>
    [NonSerialized] private bool _bound;
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> _found = new();

    public eAreaEffectState State => _effectState;

    /// <summary>Strikes so far (for the look and the tests).</summary>
    public int StrikeCount { get; private set; }

    protected override void OnCreated() => _myTransform = Transform;

    public void Initialize(CharaBehavior parentChara, float damageRate)
    {
        // Leaves the zone unbound when the unit is gone or has no parameters, so it neither
        // strikes nor removes itself.
        if (!parentChara.IsAlive() || parentChara.param is not { } p) return;
        _parentChara = parentChara;
        _bound = true;
        parentChara._charaParamInfo.isSkillBehaviorActive = true;
        // Fixed here for the zone's whole life, whereas LoopStep reads the skill's box, interval
        // and active time afresh.
        _damageRate = damageRate;
        var t = _myTransform ?? Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = parentChara.Transform.LocalRotation;
        t.LocalScale = parentChara.Transform.LocalScale;
        var reach = p.GetGroundSkillLength();
        // A unit at x 10 with a reach of 3 gets its zone at x 7 facing left and at x 13 facing
        // right.
        t.Position = parentChara.Transform.Position + new Vector3(parentChara.IsDirectionLeft ? -reach : reach, 0f, 0f);
        foreach (var obj in (ReadOnlySpan<SceneObject?>)[_effectInData, _effectLoopData, _effectOutData])
            if (obj.IsAlive()) (obj!.GetComponent<EffectMotionEvent>() ?? obj.AddComponent<EffectMotionEvent>()).SetCharaBehavior(parentChara);
        if (_hideMeshNames.Length > 0) ShotServices.SetSkillHiddenMeshes(parentChara, _hideMeshNames, true);
        StrikeCount = 0;
        PlayEffect(eAreaEffectState.In);
        _activeTime = 0f;
        _attackTime = 0f;
    }

    public void PlayEffect(eAreaEffectState state)
    {
        var obj = ObjectOf(state);
        if (state is not (eAreaEffectState.In or eAreaEffectState.Loop or eAreaEffectState.Out)) return;
        if (obj.IsAlive())
        {
            obj!.SetActive(true);
            if (obj.GetComponent<Animation>() is { } anim && anim.IsAlive() && anim.Clip is { } clip && anim.GetState(clip.Name) is { } s)
            {
                // Once lets the opening and closing stop playing, which is what OnFrame waits for;
                // the loop repeats until LoopStep ends it.
                s.WrapMode = state == eAreaEffectState.Loop ? WrapMode.Loop : WrapMode.Once;
                s.Time = 0f;
                anim.Play(clip.Name);
            }
        }
        // Set even when the state has no object, so a zone without effects still runs through its
        // states.
        _effectState = state;
    }

    private SceneObject? ObjectOf(eAreaEffectState state) => state switch
    {
        eAreaEffectState.In => _effectInData,
        eAreaEffectState.Loop => _effectLoopData,
        eAreaEffectState.Out => _effectOutData,
        _ => null,
    };

    // An object without a clip counts as finished, so the zone never stays in its opening or closing.
    private static bool IsPlaying(SceneObject? obj) =>
        obj.IsAlive() && obj!.GetComponent<Animation>() is { } anim && anim.IsAlive() && anim.IsPlaying;

    /// <summary>Places the zone at a point and removes it 3 seconds later (a preview of the look).</summary>
    public void DebugInitialize(CharaBehavior parentChara, Vector3 startPos)
    {
        // Leaves the zone unbound, so a preview never strikes and only the timer removes it.
        _parentChara = parentChara;
        Transform.Position = startPos;
        SceneObject.AddComponentOnce<DestroyAfter>().Seconds = 3f;
    }

    protected override void OnFrame()
    {
        if (!_bound) return;
        if (!_parentChara.IsAlive())
        {
            // Nothing is left to strike for or to resume.
            _bound = false;
            EngineObject.Destroy(SceneObject);
            return;
        }
        var unit = _parentChara!;
        switch (_effectState)
        {
            case eAreaEffectState.In:
                if (IsPlaying(_effectInData)) return;
                PlayEffect(eAreaEffectState.Loop);
                // Active time counts from the loop's start; the opening's length is not part of
                // it.
                _activeTime = 0f;
                _attackTime = 0f;
                return;
            case eAreaEffectState.Loop:
                LoopStep(unit);
                return;
            case eAreaEffectState.Out:
                if (IsPlaying(_effectOutData)) return;
                Finish(unit);
                return;
        }
    }

    private void LoopStep(CharaBehavior unit)
    {
        var skill = unit.param?.skill;
        var dt = BattleManagerCommon.GetDeltaTime(true, unit);
        _activeTime += dt;
        // No return here, so a strike due in the closing frame still lands: with active time 1,
        // interval 0.5 and frames of 0.25, strikes fall at 0.5 and 1. Without a skill record the
        // limit is 0 and the zone closes unstruck.
        if (_activeTime >= (skill?.activeTime ?? 0f)) PlayEffect(eAreaEffectState.Out);
        _attackTime += dt;
        if (skill is null || _attackTime < skill.attackInterval) return;
        // Searched anew at each strike, so units that walk in later are hit too.
        var targets = FindChara.FindBoxForPos(Transform.Position, unit._charaParamInfo.TargetCharaType, skill.boxWidth, skill.boxHeight, _found);
        var hit = unit.GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE.FINISH);
        for (var i = 0; i < targets.Count; i++)
            ShotServices.Attack(unit, eDamageType.Skill, targets[i].Chara, skill.blowPower, skill.flag, hit, _damageRate, 1f, 0f);
        StrikeCount++;
        // Time beyond the interval is dropped, not carried over: with interval 0.5 and frames of
        // 0.2, strikes come every 0.6 seconds, at most one per frame.
        _attackTime = 0f;
    }

    private void Finish(CharaBehavior unit)
    {
        _bound = false;
        ShotServices.ResumeFromLoop(unit);
        unit._charaParamInfo.isSkillBehaviorActive = false;
        ShotServices.SetSkillHiddenMeshes(unit, _hideMeshNames, false);
        EngineObject.Destroy(SceneObject);
    }
}

public enum eAreaEffectState
{
    None = -1,
    In = 0,
    Loop = 1,
    Out = 2,
}
