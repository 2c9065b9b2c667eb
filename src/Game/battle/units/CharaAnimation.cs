/*
 * Turns a battle unit's state into clip playback on the model's Animation component and reports
 * whether the clip still runs. Init comes after the unit's template parts are set and adds the
 * model's extra clips; from then on SetState finds the clip through ToMotionName, starts it and
 * keeps it in animState. IsAnimPlaying, AnimLength and ChangeStopState read that kept clip, so it
 * should match what is playing. The previous and current state are held side by side, because
 * queueing, fading and the reported length depend on which state came before.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Plays a unit's motions: maps its state to a clip, cross-fades, restarts or queues it, sets attack and walk speeds,
/// freezes for hit stop and pauses, and tells the behaviours when a motion has finished.
/// </summary>
public sealed class CharaAnimation
{
    public const float ANIMATION_TIME_OUT = 15.0f;
    public const float MinWalkRate = 0.5f;

    private readonly CharaBehavior myBehavior;
    /// <summary>
    /// Null when the model has no clip for the state; IsAnimPlaying then looks for the heaviest
    /// playing clip instead.
    /// </summary>
    private AnimationState? animState;
    private eCharaState prevState = eCharaState.None;
    private eCharaState m_state = eCharaState.None;
    private bool m_isStopping;
    /// <summary>
    /// The current clip's speed when a stop began; releasing the stop hands it back to the clips.
    /// </summary>
    internal float beforeStopSpeed = 1f;
    private CharaAnimAdd? _charaAnimAdd;
    /// <summary>
    /// Seconds for which the clip's time has not moved, added up by reads of IsAnimPlaying.
    /// </summary>
    private float animTimeOut;
    private float prevTime;

    /// <summary>Set by other parts to switch cross-fades off.</summary>
    public bool noCrossFade;

    public CharaAnimation(CharaBehavior behavior) => myBehavior = behavior;

    /// <summary>
    /// Looked up afresh on each use, so a missing or destroyed component reads as null and the
    /// methods below do nothing.
    /// </summary>
    private Animation? anim => myBehavior._ref?._anim is { } a && a.IsAlive() ? a : null;

    /// <summary>
    /// Assigning this changes only the recorded state: no clip starts and prevState stays as it
    /// was.
    /// </summary>
    public eCharaState state { get => m_state; set => m_state = value; }
    /// <summary>
    /// Assigning this sets only the flag; ChangeStopState is what also freezes and restores the
    /// speeds.
    /// </summary>
    public bool isStopping { get => m_isStopping; set => m_isStopping = value; }
    public eCharaState PrevState => prevState;
    public AnimationState? CurrentClip => animState;

    /// <summary>
    /// Reads the body transform and the Animation from the unit's _ref, so both must be set first.
    /// A model without a CharaAnimAdd simply gets no extra clips.
    /// </summary>
    public void Init()
    {
        m_isStopping = false;
        beforeStopSpeed = 1f;
        _charaAnimAdd = myBehavior._bodyTransform?.SceneObject.GetComponent<CharaAnimAdd>();
        if (_charaAnimAdd is null || anim is not { } a) return;
        AddNamed(a, _charaAnimAdd.addPurgeInfo.newClip, CharaAnimAdd.purgeBreateAnimName);
        AddNamed(a, _charaAnimAdd.addCombiInfo.newClip, CharaAnimAdd.CombiSkillAnimName);
    }

    private static void AddNamed(Animation a, AnimationClip? clip, string name)
    {
        if (clip is null) return;
        // The clip joins under the fixed name, whatever the model calls it.
        var named = clip.Name == name ? clip : CopyAs(clip, name);
        a.AddClip(named);
    }

    /// <summary>
    /// The name is given in the constructor, so another name means a new clip with the curves and
    /// events carried over; without the events, the motion would no longer trigger its functions.
    /// </summary>
    private static AnimationClip CopyAs(AnimationClip clip, string name)
    {
        var copy = new AnimationClip(name, clip.Length, clip.WrapMode);
        foreach (var c in clip.Curves) copy.AddCurve(c.Path, c.Property, c.Axis, c.Curve);
        foreach (var e in clip.Events) copy.AddEvent(e.Time, e.Function, e.Parameter);
        return copy;
    }

    private float AttackMotionSpeed => myBehavior.StatusOrNull?.GetAttackMotionSpeed() ?? 1f;

    /// <summary>
    /// Without an Animation the method leaves at once and the state is not recorded either. Until
    /// the last lines m_state still holds the old state, and the comparisons with type rely on
    /// that.
    /// </summary>
    public void SetState(eCharaState type)
    {
        if (anim is not { } a) return;
        var crossFade = !noCrossFade;
        // On leaving a skill, its success alone decides the fade, and noCrossFade is overruled.
        if (m_state is eCharaState.Skill or eCharaState.Combi) crossFade = bhSkill.IsSkillSuccess(myBehavior);
        var motionName = myBehavior._motionName;
        var skipWalkRate = false;

        if (type == eCharaState.Extra)
        {
            var cp = myBehavior._charaParamInfo;
            // Extra has no entry in the name table: the clip is the one requested by name on the
            // unit, and only a model with a CharaAnimAdd plays it. Without a request the earlier
            // animState stays.
            if (_charaAnimAdd is not null && !string.IsNullOrEmpty(cp.isStateReqMotionName))
            {
                animState = a.GetState(cp.isStateReqMotionName);
                if (animState is not null)
                {
                    animState.Time = 0f;
                    SetAnimCrossFade(cp.isStateReqMotionName, crossFade);
                }
                // The request is used up even when no clip has that name, so it can't start again
                // at the next Extra.
                cp.isStateReqMotionName = "";
            }
        }
        else
        {
            var name = type.ToMotionName(motionName);
            animState = name.Length > 0 ? a.GetState(name) : null;
            // The engine has no physics-driven animation to switch off.
            switch (type)
            {
                case eCharaState.Walk:
                    SetAnimCrossFade(name, crossFade);
                    break;
                case eCharaState.Wait:
                case eCharaState.Win:
                    // Wait after Wait leaves the idle loop running; rewinding it on each call
                    // would make the unit twitch. Win has no such exception and starts from the
                    // beginning.
                    if (m_state == eCharaState.Wait && type == eCharaState.Wait && a.IsPlaying) break;
                    if (animState is not null) animState.Time = 0f;
                    SetAnimCrossFade(name, crossFade);
                    break;
                case eCharaState.Attack:
                case eCharaState.Shot:
                case eCharaState.Guard:
                case eCharaState.DamageS:
                case eCharaState.DamageL:
                case eCharaState.Dead:
                case eCharaState.Skill:
                case eCharaState.Combi:
                {
                    var attack = type is eCharaState.Attack or eCharaState.Shot;
                    // Set before the clip starts, so the whole swing or shot runs at the unit's
                    // own attack speed.
                    if (attack && animState is not null && myBehavior.StatusOrNull is { } st) animState.Speed = st.GetAttackMotionSpeed();
                    if (animState is not null)
                    {
                        // m_state is still the old state here. Attack after Attack is queued and
                        // lets the first swing finish, while Attack after Walk rewinds the clip
                        // and cuts in at once.
                        if (type == m_state)
                        {
                            // The same state again waits for the playing clip to end.
                            a.PlayQueued(name, QueueMode.CompleteOthers);
                        }
                        else
                        {
                            animState.Time = 0f;
                            a.Play(name);
                        }
                    }
                    if (attack)
                    {
                        skipWalkRate = true;
                        break;
                    }
                    // Clears a speed left on the clip by an earlier slow-down or stop; attacks
                    // have left the switch above and keep theirs.
                    if (animState is not null) animState.Speed = 1f;
                    // Reset even when the ship's model has no Dead clip, since this stands outside
                    // the clip check.
                    if (type == eCharaState.Dead && myBehavior.param?.moveType == MOVE_TYPE.SHIP) myBehavior._shipDeadCounter = 0f;
                    break;
                }
                case eCharaState.SpAttack:
                case eCharaState.SpShot:
                case eCharaState.Avoid:
                    if (animState is not null)
                    {
                        // These motions restart from the first frame even when the same state is
                        // set again; nothing is queued.
                        animState.Time = 0f;
                        a.Play(name);
                    }
                    break;
                case eCharaState.Stun:
                    if (animState is not null)
                    {
                        animState.Time = 0f;
                        // A stun lasts as long as the state does, not as long as the clip, so the
                        // clip has to repeat.
                        animState.WrapMode = WrapMode.Loop;
                    }
                    SetAnimCrossFade(name, crossFade);
                    break;
            }
        }

        // Setting the same state twice makes both fields equal, which AnimLength takes as no
        // change of state.
        prevState = m_state;
        m_state = type;
        // Must follow the assignment of m_state, because UpdateWalkRate ignores calls outside
        // Walk.
        if (!skipWalkRate && type == eCharaState.Walk && myBehavior.StatusOrNull is { } status) UpdateWalkRate(status.GetWalkRate());
    }

    public void SetAnimCrossFade(string motionName, bool isExecCrossFade)
    {
        // An empty name is the table's answer for a state without a clip, and nothing is played
        // for it.
        if (anim is not { } a || string.IsNullOrEmpty(motionName)) return;
        if (isExecCrossFade) a.CrossFade(motionName, Constants.MOTION_FADE_TIME);
        else a.Play(motionName);
    }

    public void UpdateWalkRate(float rate)
    {
        if (m_state != eCharaState.Walk || anim is not { } a) return;
        // The floor keeps the legs moving on a slowed unit: a rate of 0.2 plays at 0.5, a rate of
        // 1.3 stays 1.3.
        if (a.GetState(eCharaState.Walk.ToMotionName(myBehavior._motionName)) is { } walk) walk.Speed = MathF.Max(rate, MinWalkRate);
    }

    /// <summary>
    /// Gives all clips the speed, including those not playing, so a clip started later has it too
    /// unless SetState sets its own.
    /// </summary>
    public void SetAnimationStateSpeed(float speed)
    {
        if (anim is not { } a) return;
        // indexed: a foreach over the read-only list boxes its enumerator (the last kill slows every state)
        var states = a.States;
        for (var i = 0; i < states.Count; i++) states[i].Speed = speed;
        // During an attack the enabled clips take the attack speed instead of the one passed: with
        // speed 1 and an attack speed of 1.5 they run at 1.5, the others at 1. A speed near zero
        // is exempt, or a freeze would be undone here.
        if (m_state is eCharaState.Attack or eCharaState.Shot && !Constants.IsBattleNearZero(speed))
        {
            var attack = AttackMotionSpeed;
            for (var i = 0; i < states.Count; i++)
                if (states[i].Enabled) states[i].Speed = attack;
        }
    }

    public void SetAnimationState(AnimationState? state) => animState = state;

    public void ChangeStopState(bool setStop)
    {
        if (setStop)
        {
            // A second stop must not get past this line: it would store the frozen speed 0 as the
            // one to restore.
            if (m_isStopping) return;
            beforeStopSpeed = animState?.Speed ?? 1f;
            m_isStopping = true;
            if (anim is { } a)
                for (var i = 0; i < a.States.Count; i++) a.States[i].Speed = 0f;
            return;
        }
        if (!m_isStopping) return;
        m_isStopping = false;
        // A hit stop still holds the unit, so the flag is cleared but the speeds stay as they are.
        if (myBehavior._isHitStopping) return;
        float speed;
        if (BattleTutorial.Changes.Locked(BattleLocks.Pace)) speed = 1f;
        else
        {
            // A clip that already stood still when the stop began would stay frozen after it, so
            // it resumes at normal speed.
            if (Constants.IsBattleNearZero(beforeStopSpeed)) beforeStopSpeed = 1f;
            speed = beforeStopSpeed;
        }
        SetAnimationStateSpeed(speed);
    }

    /// <summary>The current motion still plays; a clip stuck for 15 s counts as finished, so no wait on it is endless.</summary>
    public bool IsAnimPlaying
    {
        // Reading this has side effects: it moves prevTime and animTimeOut, which together detect
        // a stuck clip.
        get
        {
            if (anim is not { } a || !a.IsPlaying) return false;
            var clip = animState ?? PlayingNow(a);
            if (clip is null) return false;
            // Counts as finished one fade time before the real end, leaving room to blend into the
            // next motion.
            if (clip.Time > clip.Length - Constants.MOTION_FADE_TIME) return false;
            // Any change of time, backwards too, proves the clip is alive and restarts the stuck
            // count.
            if (clip.Time != prevTime)
            {
                prevTime = clip.Time;
                animTimeOut = 0f;
                return true;
            }
            animTimeOut += Clock.DeltaTime;
            if (animTimeOut > ANIMATION_TIME_OUT)
            {
                Log.Warning("Animation Time Out !");
                // Both values are cleared so that the next wait gets the full 15 seconds again.
                animTimeOut = 0f;
                prevTime = 0f;
                return false;
            }
            return true;
        }
    }

    private static AnimationState? PlayingNow(Animation a)
    {
        // During a cross-fade several clips are enabled; the one with the most weight wins, so of
        // 0.3 and 0.7 the second is taken. Equal weights keep the earlier one.
        AnimationState? best = null;
        var states = a.States;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.Weight > 0f && (best is null || s.Weight > best.Weight)) best = s;
        }
        return best;
    }

    /// <summary>The current clip's length, less the fade margin right after a change of state; never below 0.</summary>
    public float AnimLength
    {
        get
        {
            if (animState is null) return 0f;
            var len = animState.Length;
            // Attack after Walk loses the fade time, while Attack after Attack reports the whole
            // length, as it was queued rather than cut in.
            if (m_state != prevState) len -= Constants.MOTION_FADE_TIME;
            return MathF.Max(len, 0f);
        }
    }
}

/// <summary>The clip name of each motion state of one model.</summary>
[Serializable]
public sealed class MotionName
{
    /// <summary>
    /// These defaults hold for a model whose data names no clips of its own.
    /// </summary>
    public string Walk = "Walk";
    public string Wait = "Wait";
    public string Attack = "Attack";
    public string SpAttack = "SpAttack";
    public string Shot = "Shot";
    public string SpShot = "SpShot";
    public string Guard = "Guard";
    public string Stun = "Stun";
    public string DamageS = "DamageS";
    public string DamageL = "DamageL";
    public string Dead = "Dead";
    public string Win = "Win";
    public string Skill = "Skill";
    public string Avoid = "Avoid";
    public string Combi = "Combi";
}

public static class CharaStateExtensions
{
    /// <summary>The table's clip for the state; empty for None, Extra and unknown values. Space stages walk and wait in "_space_" clips.</summary>
    public static string ToMotionName(this eCharaState state, MotionName motionName)
    {
        var name = state switch
        {
            eCharaState.Walk => motionName.Walk,
            eCharaState.Wait => motionName.Wait,
            eCharaState.Attack => motionName.Attack,
            eCharaState.SpAttack => motionName.SpAttack,
            eCharaState.Shot => motionName.Shot,
            eCharaState.SpShot => motionName.SpShot,
            eCharaState.Guard => motionName.Guard,
            eCharaState.Stun => motionName.Stun,
            eCharaState.DamageS => motionName.DamageS,
            eCharaState.DamageL => motionName.DamageL,
            eCharaState.Dead => motionName.Dead,
            eCharaState.Win => motionName.Win,
            eCharaState.Skill => motionName.Skill,
            eCharaState.Avoid => motionName.Avoid,
            eCharaState.Combi => motionName.Combi,
            _ => "",
        };
        // The names are serialized fields and may arrive as null; callers read Length without a
        // check.
        name ??= "";
        // Only names containing "_land_" change: "a_land_walk" becomes "a_space_walk", while the
        // default "Walk" stays the same on every stage.
        if (state is eCharaState.Walk or eCharaState.Wait && StageDataManager.IsSpace) name = name.Replace("_land_", "_space_", StringComparison.Ordinal);
        return name;
    }
}

/// <summary>Extra clips a model may carry: its part purge and its combination-skill motion.</summary>
public sealed class CharaAnimAdd : Component
{
    /// <summary>
    /// Init registers the model's clips under these two names, so they can be requested without
    /// knowing the model's own clip names.
    /// </summary>
    public const string purgeBreateAnimName = "purge";
    public const string CombiSkillAnimName = "combi";

    [Serializable]
    public sealed class AddAnimInfo
    {
        /// <summary>
        /// Null when the model has no such motion; Init then adds nothing for it.
        /// </summary>
        public AnimationClip? newClip;
        public EffectData[] effectData = Array.Empty<EffectData>();
    }

    public AddAnimInfo addPurgeInfo = new();
    public AddAnimInfo addCombiInfo = new();

    /// <summary>The purge clip's effect number <paramref name="index"/>; nothing for an index outside the list.</summary>
    public void ShowPurgeAnimInfoEffect(int index)
    {
        var effects = addPurgeInfo.effectData;
        if (index < 0 || index >= effects.Length) return;
        EffectParamManager.InstantiateAndExec(effects[index], null, false);
    }
}
