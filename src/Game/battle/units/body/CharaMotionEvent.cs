/*
 * Motion clips call these methods by name, and most check IsSetup or Unit before they touch the
 * battle, while pause, loop and clip calls need just the model's Animation. EnsureStarted binds
 * that Animation on first use, builds the loop controller and records the clip speeds that a later
 * resume restores. Two flags pair pauses with resumes, including a resume that comes first, and
 * cachePos carries the body's place from an "under" move to its reset. SkillStartEventReset clears
 * leftover pause and loop state before a skill, and SkillFinishEventReset puts back position,
 * speeds, battle pause, layer and markers after it.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;

namespace Lumora.Battle;

/// <summary>
/// The receiver of a unit model's motion events, on its body object. A motion calls an operation by its name with
/// the event's one parameter; the receiver does the work itself (pauses, speeds, camera, loops, equipment, colours,
/// background, positions) or relays it through the unit to the behaviour in control. Guarded events do nothing
/// unless the receiver is set up.
/// </summary>
public class CharaMotionEvent : Component
{
    /// <summary>
    /// Zoom events give their length in frames of the motion; dividing by this gives seconds, so 45
    /// frames become 1.5.
    /// </summary>
    public const float FramesPerSecond = 30f;
    public const float DefaultShakeTime = 1f;
    public const float DefaultShakeScale = 7f;
    public const float ZoomFollowRate = 0.1f;

    [Serializable]
    public sealed class Reference
    {
        public CharaBehavior? _charaBehavior;
    }

    public Reference _ref = new();

    /// <summary>Set on units the co-op field map shows as bosses: every guarded event does nothing.</summary>
    public bool multi_force_stop;

    /// <summary>
    /// This first instance has no Animation and is replaced by EnsureStarted, so callers go through
    /// LoopController instead of the field.
    /// </summary>
    [NonSerialized] private AnimationLoopController m_controller = new();
    [NonSerialized] private Animation? m_animation;
    /// <summary>
    /// The speed to give back to a state on resume: filled at start-up, then overwritten by the
    /// current speed at a pause.
    /// </summary>
    [NonSerialized] private readonly Dictionary<AnimationState, float> m_stateSpeedPairs = new();
    [NonSerialized] private bool m_isAnimationPausing;
    /// <summary>
    /// Set by a resume that finds nothing paused and used up by the next pause, which is then
    /// skipped.
    /// </summary>
    [NonSerialized] private bool m_nextPauseCancel;
    /// <summary>
    /// The name OnEquipShowOnly last applied, kept so that a repeated event returns early; binding
    /// an Animation empties it.
    /// </summary>
    [NonSerialized] private string m_only_show_equip = "";
    [NonSerialized] private bool m_started;
    /// <summary>
    /// World position of the body before an "under" move. There is one slot for both such moves, so
    /// a second move before the reset overwrites the first position.
    /// </summary>
    [NonSerialized] public Vector3 cachePos;

    /// <summary>
    /// Looked up again on every use, so a unit destroyed in the middle of a motion reads as null
    /// and its later events drop out.
    /// </summary>
    private CharaBehavior? Unit => _ref is { } r && r._charaBehavior.IsAlive() ? r._charaBehavior : null;

    /// <summary>Not stopped by the field map, and the unit still exists.</summary>
    public bool IsSetup => !multi_force_stop && Unit is not null;

    public bool IsAnimationPausing => m_isAnimationPausing;

    public AnimationLoopController LoopController
    {
        get
        {
            EnsureStarted();
            return m_controller;
        }
    }

    /// <summary>
    /// False as well while there is no battle or no rule, so those cases take the normal battle's
    /// path.
    /// </summary>
    private static bool IsVersus => BattleDataManager.battle?.rule?.isPVP == true;

    protected override void OnFirstFrame() => EnsureStarted();

    // The model's clips may be added after the receiver, so the start runs on first need as well.
    /// <summary>Takes the clip player and its speeds now rather than at the first frame.</summary>
    public void Prepare() => EnsureStarted();

    private void EnsureStarted()
    {
        // A living Animation ends the method here. If it is missing or was destroyed, the next
        // call searches again, which covers clips added late and a replaced player.
        if (m_started && m_animation.IsAlive()) return;
        m_started = true;
        m_animation = GetComponent<Animation>();
        // The controller is tied to one Animation, so a new player needs a new controller, and
        // loop state held by the old one is dropped.
        m_controller = new AnimationLoopController(m_animation);
        RecordSpeeds();
        m_only_show_equip = "";
    }

    private Animation? Anim
    {
        get
        {
            EnsureStarted();
            return m_animation.IsAlive() ? m_animation : null;
        }
    }

    private void RecordSpeeds()
    {
        if (!m_animation.IsAlive()) return;
        var states = m_animation!.States;
        // TryAdd keeps a speed that is already recorded for a state and fills in just the missing
        // ones.
        for (var i = 0; i < states.Count; i++) m_stateSpeedPairs.TryAdd(states[i], states[i].Speed);
    }

    // ---- pause and resume ----

    public void ExecAnimationPause()
    {
        // No unit is needed here: a model with an Animation can pause even when IsSetup is false.
        if (Anim is not { } anim) return;
        if (m_nextPauseCancel)
        {
            // The matching resume has already come, so pausing now would leave the motion stuck;
            // the flag is spent and the clips run on.
            m_nextPauseCancel = false;
            return;
        }
        var states = anim.States;
        for (var i = 0; i < states.Count; i++)
        {
            var st = states[i];
            // The speed at this moment replaces the start-up one, so a clip running at 1.5 resumes
            // at 1.5.
            m_stateSpeedPairs[st] = st.Speed;
            st.Speed = 0f;
        }
        m_isAnimationPausing = true;
    }

    /// <summary>Resumes a paused motion; a resume before its pause makes the next pause skip once.</summary>
    public void OnAnimationResume()
    {
        if (Anim is not { } anim) return;
        if (!m_isAnimationPausing)
        {
            // The clip can reach its resume before its pause; remembering that lets
            // ExecAnimationPause skip once.
            m_nextPauseCancel = true;
            return;
        }
        var states = anim.States;
        // A state with no recorded speed, such as one added after the last recording, resumes at
        // 1.
        for (var i = 0; i < states.Count; i++) states[i].Speed = m_stateSpeedPairs.TryGetValue(states[i], out var s) ? s : 1f;
        if (Unit is { } u) u._animInfo.beforeStopSpeed = 1f;
        m_isAnimationPausing = false;
    }

    public void ExecChangeMotionSpeed(int ratio)
    {
        if (!IsSetup || Unit is not { } u) return;
        // The ratio is a percentage: 50 gives 0.5, and 0 is read as normal speed instead of a
        // stop.
        u._animInfo.SetAnimationStateSpeed(ratio == 0 ? 1f : ratio / 100f);
    }

    public void SkillStartEventReset()
    {
        // A loop or a pending pause skip left by an interrupted motion would otherwise act on the
        // new skill's first events. Clip speeds are not changed here.
        LoopController.Reset();
        m_isAnimationPausing = false;
        m_nextPauseCancel = false;
    }

    /// <summary>Undoes what a skill's events changed.</summary>
    public void SkillFinishEventReset()
    {
        if (!IsSetup) return;
        // Sets the body back to its ground offset and turns gauge updates on again, which a versus
        // OnMoveSkillCenter may have turned off.
        OnMoveSkillOffsetBack();
        OnBattlePause(0);
        // Zero is read as 100 percent, so this ends slow motion, as the 0 above releases the
        // stopped units.
        OnChangeGameSpeed(0);
        GroundManager.Get()?.ResetImmidiate();
        ExecChangeMotionSpeed(100);
        LoopController.Reset();
        m_isAnimationPausing = false;
        m_nextPauseCancel = false;
        // Flag 1 returns the renderers to the layer of the unit's side and marks the layer as
        // active, so RestoreRendererLayer will not hide them again.
        OnSetSelfActive(1);
        SetMakerShadowActive(true);
    }

    /// <summary>The unit's marker, the touch control's target field, every unit's shadow and the enemy signs shown or hidden.</summary>
    public void SetMakerShadowActive(bool isActive)
    {
        if (!IsSetup) return;
        Unit!.SetMakerActive(isActive);
        DragMarker.Instance?.SetTargetFieldActive(isActive);
        // The search covers both the player's and the enemy's living units, so one unit's event
        // changes the shadows of the whole field.
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.AliveActive).list)
            if (c.IsAlive() && c._shadow.IsAlive()) c._shadow!.SetActive(isActive);
        if (EnemyManager.Get() is { } enemy)
        {
            if (isActive) enemy.DispEnemySign();
            else enemy.HideEnemySign();
        }
    }

    /// <summary>Equipment events apply before the unit is set up and in skill, combination, attack and shot motions.</summary>
    public bool CheckEquipSetState()
    {
        if (!IsSetup) return false;
        var u = Unit!;
        // Before initialisation the state is not looked at, so start-up motions can set equipment;
        // afterwards an event in any state outside these four is ignored.
        return !u.IsInitialized || u.animState is eCharaState.Skill or eCharaState.Combi or eCharaState.Attack or eCharaState.Shot;
    }

    // ---- boosters ----

    public void OnBoosterPlay(int index)
    {
        // PlayBooster refuses an index outside the unit's booster array or one still in its play
        // list, so a looping clip does not stack effects until OnBoosterStop frees the index.
        if (IsSetup) Unit!._charaBooster.PlayBooster(index);
    }

    public void OnBoosterStop(int index)
    {
        if (IsSetup) Unit!._charaBooster.StopBooster(index);
    }

    public void OnBoosterStopAll()
    {
        if (IsSetup) Unit!._charaBooster.StopBoosterAll();
    }

    // ---- relays ----

    public void ExecActionEvent()
    {
        if (IsSetup) Unit!.ExecActionEvent();
    }

    public void ExecSkillEvent()
    {
        if (IsSetup) Unit!.ExecSkillEvent();
    }

    public void ExecSkillDamageEvent(int damage)
    {
        // The event carries a plain int, and a cast would accept any number, so values outside
        // FINISH to RANBU10, both ends included, are dropped first.
        if (!IsSetup || damage < (int)SKILL_DAMAGE_TYPE.FINISH || damage > (int)SKILL_DAMAGE_TYPE.RANBU10) return;
        Unit!.ExecSkillDamageEvent((SKILL_DAMAGE_TYPE)damage);
    }

    public void ExecEffectEvent()
    {
        if (IsSetup) Unit!.ExecEffectEvent();
    }

    public void ExecAttackEffect(int index)
    {
        if (IsSetup) Unit!.ExecAttackEffect(index);
    }

    public void ExecSkillNormalEffect(int index)
    {
        if (IsSetup) Unit!.ExecSkillNormalEffect(index);
    }

    public void ExecSkillAttackEvent(int index)
    {
        if (IsSetup) Unit!.ExecSkillAttackEvent(index);
    }

    public void ExecSkillStartEvent(int index)
    {
        if (IsSetup) Unit!.ExecSkillStartEvent(index);
    }

    public void ExecSkillEndEvent(int index)
    {
        if (IsSetup) Unit!.ExecSkillEndEvent(index);
    }

    public void ExecSkillEffectStop(int index)
    {
        if (IsSetup) Unit!._skillEffectInfo.StopSkillEffect(index);
    }

    public void ExecSkillEffectStopAll()
    {
        if (IsSetup) Unit!._skillEffectInfo.StopSkillEffectAll();
    }

    public void ExecDeadExplosionEvent()
    {
        if (IsSetup) Unit!.ExecDeadExplosionEvent();
    }

    public void ExecCutInEvent()
    {
        if (IsSetup) Unit!.ExecCutInEvent(false, 0);
    }

    public void ExecCutInContinueEvent(int movieNumber)
    {
        if (IsSetup) Unit!.ExecCutInEvent(false, movieNumber);
    }

    public void ExecCutInKilledEvent()
    {
        // Just marks the attack; no cut-in starts from this event itself.
        if (IsSetup) Unit!._attackInfo.IsFinalMovieSkill = true;
    }

    public void OnChangeMotionSpeed(int ratio)
    {
        // Goes through the unit, whereas ExecChangeMotionSpeed sets the clip speed directly.
        if (IsSetup) Unit!.OnChangeMotionSpeed(ratio);
    }

    public void OnAnimationPause()
    {
        // Leaves the pause to the unit; ExecAnimationPause is the one that stops this model's
        // clips here.
        if (IsSetup) Unit!.OnAnimationPause();
    }

    // ---- camera ----

    private static CameraManager? Camera => CameraManager.Get();

    public void ExecCutInEventZoom(int frames)
    {
        if (!IsSetup || Camera is not { } cam) return;
        // True marks the zooming cut-in; the two plain cut-in events pass false.
        Unit!.ExecCutInEvent(true, 0);
        cam.SetZoomTime(frames / FramesPerSecond);
    }

    public void ExecShakeCamera(string? param)
    {
        if (!IsSetup || Camera is not { } cam) return;
        var (time, scale) = ParseShake(param);
        cam.SetDynamicShake(time, scale);
    }

    /// <summary>"time,scale": empty pieces dropped, each read with the invariant culture, 1 and 7 when missing or unreadable.</summary>
    public static (float time, float scale) ParseShake(string? param)
    {
        float time = DefaultShakeTime, scale = DefaultShakeScale;
        if (string.IsNullOrEmpty(param)) return (time, scale);
        // Dropping empty pieces shifts the rest left: "0.5,10" gives time 0.5 and scale 10, but
        // ",3" gives time 3 and the default scale 7.
        var parts = param.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // A failed parse writes 0 into its out value, so the default has to be put back.
        if (parts.Length > 0 && !TryFloat(parts[0], out time)) time = DefaultShakeTime;
        if (parts.Length > 1 && !TryFloat(parts[1], out scale)) scale = DefaultShakeScale;
        return (time, scale);
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    public void ExecCameraZoom(int frames)
    {
        if (!IsSetup || Camera is not { } cam) return;
        // Hands over the position as it is now, while ExecPlayerZoom hands over the Transform
        // itself.
        cam.SetZoomChara(Unit!.Transform.Position, 1f, 2f, 31f);
        cam.SetZoomTime(frames / FramesPerSecond);
    }

    public void ExecRanbuHitZoom(int frames)
    {
        if (!IsSetup || Camera is not { } cam) return;
        // Needs a skill behaviour in control whose barrage has hit a unit that still exists;
        // otherwise the camera is left as it is.
        if (Unit!.RelayTarget is bhSkill { _ranbuBulletHitChara: { } hit } && hit.IsAlive())
            cam.SetZoomTarget(hit.Transform, frames / FramesPerSecond, ZoomFollowRate);
    }

    public void ExecPlayerZoom(int frames)
    {
        if (!IsSetup || Camera is not { } cam) return;
        cam.SetZoomTarget(Unit!.Transform, frames / FramesPerSecond, ZoomFollowRate);
    }

    public void ExecResetZoom()
    {
        if (IsSetup) Camera?.ResetZoom();
    }

    // ---- body, loops, equipment ----

    public void OnBodyDisp(int disp)
    {
        if (!IsSetup) return;
        // Showing restores the start-up set, less what a skill hides; hiding touches just the
        // renderer named "model", so other meshes keep their state.
        if (disp == 1) Unit!._charaMeshes.ResetStartupMeshes();
        else Unit!._charaMeshes.SetMeshVisible("model", false);
    }

    /// <summary>
    /// The loop events skip IsSetup, so they also work on a model without a unit.
    /// </summary>
    public void OnLoopBeginInfinite() => LoopController.LoopBeginInfinite();

    public void OnLoopBegin(int loopCount)
    {
        // A negative count is ignored, while 0 is passed on to the controller.
        if (loopCount < 0) return;
        LoopController.LoopBegin(loopCount);
    }

    public void OnLoopEnd() => LoopController.LoopEnd();

    public void OnForceLoopEnd() => LoopController.ForceEnd();

    public void OnObjectActive()
    {
        if (IsSetup) Unit!._barrierSkillData?.PlayEffect();
    }

    public void OnEquipHide(string? name)
    {
        // A null, empty or unknown name falls through SetMeshVisible without effect.
        if (CheckEquipSetState()) Unit!._charaMeshes.SetMeshVisible(name, false);
    }

    public void OnEquipShow(string? name)
    {
        if (CheckEquipSetState()) Unit!._charaMeshes.SetMeshVisible(name, true);
    }

    public void OnEquipShowOnly(string? name)
    {
        if (!IsSetup) return;
        var u = Unit!;
        // Null counts as the empty name. At first that equals the stored name and nothing happens;
        // after a named event it hides all meshes and shows none.
        name ??= "";
        if (u.IsExAppearBehavior() || name == m_only_show_equip) return;
        m_only_show_equip = name;
        u._charaMeshes.HideAllMeshes();
        u._charaMeshes.SetMeshVisible(name, true);
        u._animInfo.noCrossFade = true;
    }

    public void OnSwitchEquipmentForSkill()
    {
        // CharaMeshes picks the combination or the normal skill set, and meshes found in both the
        // old and the new set are not switched off in between.
        if (IsSetup) Unit!._charaMeshes.SwitchEquipmentForSkill();
    }

    public void OnSwitchEquipmentForNormal()
    {
        if (IsSetup) Unit!._charaMeshes.SwitchEquipmentForNormal();
    }

    public void OnModelColorChange()
    {
        if (IsSetup) Unit!._charaMeshes.ModelColorChange();
    }

    public void OnModelColorReset()
    {
        if (IsSetup) Unit!._charaMeshes.ModelColorReset();
    }

    public void OnChangeModelAlpha(int alpha)
    {
        if (IsSetup) Unit!._charaMaterial?.SetModelColor(alpha);
    }

    public void OnResetChangedModelAlpha()
    {
        if (IsSetup) Unit!._charaMaterial?.ResetModelColor();
    }

    // ---- background, music, battle ----

    public void OnChangeSpBg(int bgId) => Unit?.OnChangeSpBg(bgId);

    /// <summary>
    /// Like its neighbours, this checks just that the unit exists, so multi_force_stop does not
    /// hold it back.
    /// </summary>
    public void OnChangeBackBg() => Unit?.OnChangeBackBg();

    public void OnChangeBackBgOnly() => Unit?.OnChangeBackBgOnly();

    public void OnChangeExtendsBGM(string? name) => Unit?.OnChangeExtendsBGM(name);

    public void OnStartRotaionSpBg(int rotation)
    {
        if (Unit is not null) SpStageManager.StartRoation(rotation);
    }

    public void OnSetRotaionSpBg(int rotation) => Unit?.OnChangeSpRot(rotation);

    public void OnChangeSelfMat(string? color)
    {
        if (Unit is { } u) SpStageManager.ChangeSelfMat(u, color);
    }

    /// <summary>
    /// The ratio belongs to the stage, not to this unit, and needs no unit. 50 gives 0.5, and 0
    /// stays 0, unlike in OnChangeGameSpeed.
    /// </summary>
    public void OnChangeBgScrollRatio(int ratio) => SpStageManager.ScrollRatio = ratio / 100f;

    /// <summary>
    /// Any flag but 1 moves the renderers to the hidden layer; their objects stay active, so the
    /// motion and its events go on.
    /// </summary>
    public void OnSetSelfActive(int flag) => Unit?._charaMeshes.ChangeRendererLayer(flag == 1);

    /// <summary>The slow-motion ratio of a skill: ratio / 100, 0 read as 100; the time scale follows unless paused.</summary>
    public void OnChangeGameSpeed(int ratio)
    {
        if (BattleManager.Get() is not { } bm) return;
        if (ratio == 0) ratio = 100;
        if (IsVersus)
        {
            if (PVPBattleManager.Inst is not { } pvp) return;
            pvp.GameSpeedSlowRatio = ratio / 100f;
            // During a pause just the ratio is stored, because writing the time scale would set
            // the paused battle running.
            if (!PVPBattleManager.GamePause) Clock.TimeScale = pvp.GameSpeed;
            return;
        }
        bm.GameSpeedSlowRatio = ratio / 100f;
        if (!bm.IsGamePause) bm.ApplyGameSpeed();
    }

    /// <summary>Flag 1 stops the battle around the unit's skill; any other flag lets the stopped units move again.</summary>
    public void OnBattlePause(int flag)
    {
        if (InterfaceManager.Get() is not { } hud || Unit is not { } u) return;
        var pvp = IsVersus ? PVPBattleManager.Inst : null;
        if (IsVersus && pvp is null) return; // no versus controller to stop the others
        if (flag == 1)
        {
            if (pvp is not null) pvp.ExecSkillStopChara(u);
            else hud.ExecSkillStopChara(u);
            EffectParamManager.PauseEffects(false, true, u);
            return;
        }
        if (pvp is not null)
        {
            pvp.ExecMoveSkillStopedChara(u);
            return;
        }
        var attack = u._attackInfo;
        // After an overkill attack just its listed targets are released; otherwise the release
        // goes by the unit alone.
        if (attack.overkilledAttack) hud.MoveTargetCharacters(u, attack.overkilledAttackTargetList);
        else hud.MoveCharacters(u);
    }

    /// <summary>The battle stops for a continued skill movie, which plays when the Velta movie is due.</summary>
    public void OnBattleContinueMovieStart()
    {
        if (Unit is not { } u) return;
        var movie = CutinManager.checkPlayVeltaskillMovie(u.param, false);
        if (IsVersus)
        {
            // The battle stops whether or not the movie plays; versus reuses the ordinary skill
            // stop, the normal battle the overkill one.
            OnBattlePause(1);
            if (movie) PVPInterfaceManager.Get()?.ContinueMovieStart();
            return;
        }
        if (InterfaceManager.Get() is not { } hud) return;
        hud.ExecOverKilledSkillStopChara(u);
        EffectParamManager.PauseEffects(false, true, u);
        if (movie) hud.ContinueMovieStart();
    }

    // ---- body positions for skills ----

    public void OnMoveSkillOffsetBack()
    {
        if (Unit is not { } u) return;
        // An absolute position, so it undoes any number of earlier steps and does not depend on
        // cachePos.
        Transform.LocalPosition = GroundManager.GetOffsetChara();
        u._isUpdateGaugePosition = true;
    }

    /// <summary>Kind 5 steps the body out by the skill's reach; kind 17 puts it on the barrage's hit unit.</summary>
    public void OnMoveSkillCenter()
    {
        if (Unit is not { } u || u.param is not { } p) return;
        // A unit without a skill gets 0, which matches neither kind, so the body stays put.
        var kind = p.skill?.id ?? 0;
        if (IsVersus)
        {
            // Kinds 5 and 17 put the body on the versus target, and the gauge stays where it was.
            if (kind is not (5 or 17) || u.pvpCharaAction?.MotionEvent.Target is not { } target || !target.IsAlive()) return;
            PutBodyOn(target);
            u._isUpdateGaugePosition = false;
            return;
        }
        if (kind == 5)
        {
            var reach = p.GetGroundSkillLength();
            var lp = Transform.LocalPosition;
            // The step adds to the present position: from x 0.5 with reach 3, a unit facing LEFT
            // ends at -2.5 and any other at 3.5.
            Transform.LocalPosition = lp + new Vector3(u.directionType == eDirectionType.LEFT ? -reach : reach, 0, 0);
        }
        else if (kind == 17 && u.RelayTarget is bhSkill { _ranbuBulletHitChara: { } hit } && hit.IsAlive())
        {
            PutBodyOn(hit);
        }
    }

    private void PutBodyOn(CharaBehavior other)
    {
        var body = other._bodyTransform is { } b && b.IsAlive() ? b : other.Transform;
        // Applies the gap in world space to the local position: local 1, world 5 and target 8 give
        // 1 - (5 - 8) = 4. This lands exactly on the target when the parent is neither rotated nor
        // scaled.
        Transform.LocalPosition -= Transform.Position - body.Position;
    }

    public void OnMoveSkillUnder(int xPos)
    {
        if (Unit is not { } u || u.param is null) return;
        // Must come before the move, since OnMoveSkillUnderReset returns the body to this place.
        cachePos = Transform.Position;
        // Versus ignores the clip's column: the player's side uses 3, the other side 1.
        if (IsVersus) xPos = u._charaParamInfo.IsPlayerChara ? 3 : 1;
        Transform.Position = GroundManager.GetPos(xPos, 1);
    }

    public void OnMoveSkillUnderCombiLeader()
    {
        if (Unit is not { } u || u.param is not { IsStartCombiSkill: true }) return;
        cachePos = Transform.Position;
        var list = CharaManager.combiSkillList;
        // With no living first unit in the list the body stays, and the reset then returns it to
        // the same place.
        if (list.Count > 0 && list[0].myBehavior is { } first && first.IsAlive())
            Transform.Position = (first._bodyTransform is { } fb && fb.IsAlive() ? fb : first.Transform).Position;
    }

    public void OnMoveSkillUnderReset()
    {
        if (Unit is not { param: not null }) return;
        // Relies on an earlier "under" move having filled cachePos, which starts as the zero
        // vector.
        Transform.Position = cachePos;
    }

    // ---- voice and motion control ----

    /// <summary>
    /// The skill's numbered voice, as the pilot's voice and else the unit's; silent when the movie speaks instead
    /// (the player chose the Velta cut-in, or the Velta movie plays).
    /// </summary>
    public void PlayMotionVoice(int voiceIndex)
    {
        if (!IsSetup || Unit!.param is not { skill: { } skill } p) return;
        // A custom cut-in setting decides alone; the check for a due Velta movie is made just when
        // there is none.
        if (CutinManager.IsCustomSetting(p))
        {
            if (CutinManager.GetCustomCutinType(p) == SkillCutinManager.CutinType.VELTA_SKILL) return;
        }
        else if (CutinManager.checkPlayVeltaskillMovie(p, false)) return;
        if (string.IsNullOrEmpty(skill.voice_name)) return;
        var cue = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", skill.voice_name, voiceIndex);
        // The unit's voice is tried when the pilot's call returns false. Both get the same cue,
        // such as "abc_2" for voice name "abc" and index 2.
        if (!VoiceManager.PlayPilotVoice(skill.voice_id, cue)) VoiceManager.PlayUnitVoice(p.cid, cue);
    }

    public void ForcedStopOtherAnimation(string? name)
    {
        if (Anim is not { } anim) return;
        // If no clip has the given name, every clip is stopped.
        foreach (var st in anim.States)
            if (st.Name != name) anim.Stop(st.Name);
    }

    public void HideModel()
    {
        var model = Transform.Find("model");
        // The parent check accepts just a direct child. The whole object is switched off, children
        // included, whereas OnBodyDisp disables one renderer.
        if (model is not null && model.Parent == Transform) model.SceneObject.SetActive(false);
    }
}
