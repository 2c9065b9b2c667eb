using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// The unit's set-up and its per-frame step.
public partial class CharaBehavior
{
    public const string StatusGaugeName = "status_gauge";
    public const float DeadExplosionInterval = 0.5f;
    public const float GaugeHeightMax = 4f, GaugeHeightDefault = 2.5f;
    public static readonly Vector3 CaptainManaScreenPos = new(1.45f, 0.63f, 0f);
    public const int CaptainManaKind = 10;

    [NonSerialized] private bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    public CharaMarker? _marker { get; set; }
    public StatusGaugeChara? _statusGauge { get; set; }
    public bool _isDispJem { get; private set; }
    public bool _isUpdateGaugePosition { get; set; } = true;
    public bool _isExplosionBoss { get; set; }
    public Vector3 _explosionCenter { get; private set; }
    public Vector3 _explosionSize { get; private set; }
    public bool _isExecReleaseSelf { get; set; }
    public BattleShipData? _battleShipData { get; set; }

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>The unit's set-up once its records, start and facing are in place (the factory calls it once).</summary>
    public void Initialize()
    {
        var p = param;
        var cp = _charaParamInfo;
        var versus = IsVersus;
        if (versus) pvpCharaAction = new PvPCharaAction(this, GetBoneParentNode());
        var parent = versus ? PVPInterfaceManager.Get()?.GetParentIndicator() : InterfaceManager.Get()?.GetParentIndicator();
        CreateGauge(p, cp, parent);

        // Home is where the unit starts, or where it is already sent.
        moveInfo.returnTarget = moveInfo.isMoveReq ? moveInfo.moveTarget : cp.startPos;
        _isDispJem = cp.IsPlayerChara && p is not null && !p.IsGuest && p.moveType is not (MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP);
        cp.Init();
        _barrierSkillData = null;
        m_charaStatus = new CharaStatus(this, GetBoneParentNode());
        if (p is not null) p.charaStat = m_charaStatus;
        BuildBehaviorList(versus);
        _isHitStopping = false;
        _isExplosionBoss = false;
        _isExecReleaseSelf = false;

        if (_statusGauge is { } gauge && p is not null)
        {
            var collider = _ref?._sphereCollider;
            var height = collider is not null
                ? MathF.Min(collider.Center.Y * (_bodyTransform?.LocalScale.Y ?? 1f) * 3f, GaugeHeightMax)
                : GaugeHeightDefault;
            var leader = versus ? cp.isLeader : cp.IsPlayerChara && p.posi == 1;
            var hpPercent = p.hpMax > 0 ? (int)Math.Floor(p.hp / (double)p.hpMax * 100.0) : 0;
            var leaderSkill = leader && PlayerManager.Get()?.abilityCreater?.LeaderAbility is not null;
            gauge.Initialize(hpPercent, VersusShieldPercent() ?? 0, (_bodyTransform ?? Transform).Position, new Vector3(0, height, 0), 1f, p.helperType, p.jobType,
                p.IsBigBossType, p.moveType == MOVE_TYPE.BOMB_NEAR, leader, leaderSkill);
            // on its row's ground, whatever its entrance: the camera keeps the gauge below the HUD's top plates (a big
            // boss's gauge has a place of its own, a ship's life shows in the HUD)
            var at = (_bodyTransform ?? Transform).Position;
            if (!p.IsBigBossType && p.moveType != MOVE_TYPE.SHIP) CameraManager.Get()?.KeepClearOfTopPlates(new Vector3(at.X, height, at.Z));
        }

        var noMarker = p?.moveType == MOVE_TYPE.MAP_CHIP || (p?.moveType == MOVE_TYPE.SHIP && !versus);
        if (!noMarker) _marker = GetComponent<CharaMarker>() ?? SceneObject.AddComponent<CharaMarker>();

        p?.abilityData?.SetCharaBehavior(this);
        m_charaStatus.MakeStartParam();
        PreCacheEffects();
        CreateAbilityEffects();
        _ = _shadowInfo; // made with the unit: the clone starts hidden
        _animInfo.Init();
        WarmUp();
        _isInitialized = true;
    }

    /// <summary>Room for a body's renderers made with the unit, before its body first shows.</summary>
    public const int MeshCapacity = 32;

    /// <summary>Units a unit's searches may find at once without growing their lists.</summary>
    public const int SearchRoom = 16;

    /// <summary>Points of a route a unit may walk without growing its lists.</summary>
    public const int RouteRoom = 32;

    /// <summary>Effects that may play on a unit at once without growing its child lists.</summary>
    public const int EffectRoom = 8;

    /// <summary>
    /// What the unit would otherwise make on its first appearance, move, fight or pause is made with it (a wave's
    /// units are made while it loads): its helpers, room for its body's renderers, its motions' speeds and the
    /// bindings of every clip player on it.
    /// </summary>
    private void WarmUp()
    {
        _ = _nearEnemyInfo;
        _ = _skillEffectInfo;
        _ = _charaBooster;
        m_meshes ??= new CharaMeshes(this, _bodyTransform, MeshCapacity);
        m_plainAppear ??= new exAppear();
        _motionEvent?.Prepare();
        foreach (var a in SceneObject.GetComponentsInChildren<Animation>(true)) a.PrepareBindings();
        // hits play on the unit's root and status effects on its body bone
        Transform.EnsureChildCapacity(Transform.ChildCount + EffectRoom);
        m_charaStatus?.ReserveEffectRoom(EffectRoom);
        FindChara.Reserve(SearchRoom);
        moveInfo.ReserveRoute(RouteRoom);
        PrepareReleaseWaits();
    }

    private void CreateGauge(BattleParam? p, CharaParam cp, Transform? parent)
    {
        if (p is null || p.moveType == MOVE_TYPE.MAP_CHIP) return;
        if (p.moveType == MOVE_TYPE.SHIP)
        {
            InterfaceManager.Get()?.SetStatusMiniShipGauge(this);
            return;
        }
        string name;
        if (cp.IsPlayerChara) name = StatusGaugeChara.PlayerTemplate;
        else
        {
            if (cp.isGuardian) return;
            var boss = Constants.IsBossType(_enemyInfo?.type ?? 0);
            var left = BattleDataManager.battle?.rule.rule == daBattleRule.LumoraRule.BothSides && directionType == eDirectionType.LEFT;
            name = boss ? left ? StatusGaugeChara.BossTemplateLeft : StatusGaugeChara.BossTemplate
                : left ? StatusGaugeChara.EnemyTemplateLeft : StatusGaugeChara.EnemyTemplate;
        }
        if (parent is null) return;
        StatusGaugeChara.EnsureTemplates();
        var o = UIManager.InstantiatePanel(StatusGaugeChara.TemplateFolder + name, parent.SceneObject, StatusGaugeChara.GroupName);
        if (o is null) return;
        o.Name = StatusGaugeName;
        _statusGauge = o.GetComponent<StatusGaugeChara>();
    }

    /// <summary>Units take their fighting-mode step while the controller's fight runs.</summary>
    private static bool IsFightingMode => BattleManager.Get()?.IsBattleSequence == true;

    protected override void OnFrame()
    {
        _shadowInfo.Update();
        if (!_isInitialized) return;
        var p = param;
        p?.UpdateSkill();
        if (IsVersus)
        {
            if (FrameAllocations.Watching) StepVersusWatched();
            else
            {
                StepVersusAction();
                StepMoveSound();
                StepGauge(versus: true);
            }
            return;
        }

        if (_exBehavior is { } scripted)
        {
            if (scripted.Execute())
            {
                _exBehavior = null;
                AdjustPosition();
            }
            else if (_exBehavior is null) AdjustPosition();
        }
        else
        {
            p?.AbilityUpdate();
            if (BattleManager.Get()?.IsBattleSequence == true)
            {
                p?.AbilityExecRegenerate();
                _charaStatus.ExecRegenerate();
            }
            _charaStatus._wallContact = false;
            StepBehaviors();
            StepDeathExplosions();
            if (IsFightingMode)
            {
                UpdateCaptainManaGauge();
                _charaStatus.UpdateParameter();
            }
            if (_exBehavior is null) AdjustPosition();
        }
        StepMoveSound();
        DelayDelete();
        StepGauge(versus: false);
    }

    /// <summary>Versus units are driven by their versus action object.</summary>
    private void StepVersusAction()
    {
        if (_exBehavior is { } ex)
        {
            if (ex.Execute()) _exBehavior = null;
        }
        // The wave-change walk runs in its own step, outside the fight's.
        else if (PVPBattleManager.Inst?.IsBattleSequence == true && PVPWaveManager.Inst?.IsWaveChange != true) pvpCharaAction?.Update();
        else pvpCharaAction?.SpecialUpdate();
    }

    /// <summary>
    /// The versus step of a watched frame: a finding names its part, and for the action the step it ran (the frame's
    /// whole cost alone does not say which of a unit's many steps allocated).
    /// </summary>
    private void StepVersusWatched()
    {
        var step = (object?)pvpCharaAction?.RunningStep ?? this;
        var before = FrameAllocations.Before();
        StepVersusAction();
        FrameAllocations.After(before, step, "versus action step", CharaName);
        before = FrameAllocations.Before();
        StepMoveSound();
        FrameAllocations.After(before, this, "move sound", CharaName);
        before = FrameAllocations.Before();
        StepGauge(versus: true);
        FrameAllocations.After(before, this, "gauge", CharaName);
    }

    /// <summary>Out of its walk motion the unit's movement sound may play again the next time it walks.</summary>
    private void StepMoveSound()
    {
        if (SePlayer is not { } se || _ref?._anim is not { } anim || !anim.IsAlive()) return;
        if (!anim.IsPlayingClip(eCharaState.Walk.ToMotionName(_motionName))) se.MoveSEReset();
    }

    /// <summary>A dead ship or exploding boss explodes every half second of plain frame time, pauses or not.</summary>
    private void StepDeathExplosions()
    {
        var p = param;
        var ship = p?.moveType == MOVE_TYPE.SHIP;
        if (animState == eCharaState.Dead && (ship || _isExplosionBoss) && _shipDeadCounter > DeadExplosionInterval)
        {
            UpdateBossExeplosionPos();
            var pos = _isExplosionBoss && !ship
                ? GroundManager.GetBossExplosionPos(_explosionCenter, _explosionSize)
                : GroundManager.GetShipExplosionPos(charaType);
            ExecEffect(CharaExplosionTemplatePath, pos);
            SeManager.PlaySE(SEBattleDef.UNIT_EXPLOSION);
            _shipDeadCounter = 0f;
        }
        else _shipDeadCounter += Clock.DeltaTime;
    }

    /// <summary>The box repeated explosions fall in: the "model" renderer's bounds, else around the body.</summary>
    public void UpdateBossExeplosionPos()
    {
        var model = FindDeep(_bodyTransform, "model");
        if (model?.SceneObject.GetComponent<ShapeRenderer>() is { } r)
        {
            var scale = model.LossyScale;
            _explosionCenter = model.TransformPoint(r.Offset);
            _explosionSize = r.Size * scale * 0.45f;
            return;
        }
        _explosionCenter = _bodyTransform?.LocalPosition ?? Vector3.Zero;
        _explosionSize = new Vector3(0.5f);
    }

    private static Transform? FindDeep(Transform? t, string name)
    {
        if (t is null) return null;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The player's battleship earns a mana on its timer while the mana gauge exists.</summary>
    public void UpdateCaptainManaGauge()
    {
        var p = param;
        if (p is null || !_charaParamInfo.IsPlayerChara || p.moveType != MOVE_TYPE.SHIP || !p.isShipManaCountExec) return;
        if (InterfaceManager.Get() is not { } hud || hud._panelManaGage is null) return;
        var bm = BattleManager.Get();
        var now = bm?.battleTime ?? 0f;
        var pm = PlayerManager.Get();
        if (pm?.manaStocker.IsFull == true)
        {
            p.shipManaGauge = now + p.shipManaGaugeMax;
            return;
        }
        if (BattleDataManager.stop_create_core_ship) return;
        if (now < p.shipManaGauge) return;
        pm?.GenerateEnemyManaBonus(CaptainManaScreenPos, CaptainManaKind);
        p.shipManaGauge = now + p.shipManaGaugeMax;
        hud.ExecCaptainManaCutInEvent(this);
    }

    /// <summary>A unit whose over-kill follow-up ends the battle leaves at once; that follow-up comes with the hits.</summary>
    public void DelayDelete() => DelayDeleteFollowUp();

    private void StepGauge(bool versus)
    {
        if (_statusGauge is not { } gauge || !gauge.IsAlive()) return;
        if (SceneObject.Layer != Layers.NameToLayer("HideChara") && _isUpdateGaugePosition)
            gauge.UpdatePosition((_bodyTransform ?? Transform).Position);
        if (versus && PVPBattleManager.Inst?.IsBattleSequence != true) return;
        if (ActiveShield is { } shield) gauge.SetShieldHPGauge(VersusShieldPercent() ?? 0, shield.hp == 0);
        else gauge.SetHPGauge(HpGaugePercent());
        if (_isDispJem && param is { } p)
        {
            gauge.SetMindBarStatus(p.isMindExec);
            gauge.SetSkillMaxStatus(PlayerManager.Get()?.HasEnoughMana(p.skill?.cost) == true);
        }
        var marker = _marker;
        gauge.UpdateCurrentCursor(CharaManager.IsCurrent(this) && (marker is null ||
            (marker.rangeState != CharaMarker.DispRangeState.On && marker.mindRangeState != CharaMarker.DispMindRangeState.On)));
    }

    protected override void OnDestroyed()
    {
        ClearEffectCaches();
        if (_statusGauge is { } gauge && gauge.IsAlive())
        {
            gauge.DestroyDelay(1f);
            gauge.SetActive(false);
        }
        if (!IsVersus && InterfaceManager.Get() is { } hud) hud.RemoveStatusMiniGauge(this);
        if (_behaviorArray is { } list)
            foreach (var b in list) b.Terminate();
    }

    /// <summary>The versus shield while it is up (state 1), else null.</summary>
    internal PVPAdditionAbilityParam.ShieldData? ActiveShield => pvpAdditionAbilityParam?.shieldData is { state: 1 } s ? s : null;

    /// <summary>The shield's hp against its maximum, floored, while it is up; else null.</summary>
    public int? VersusShieldPercent() =>
        ActiveShield is { } s ? s.maxHp > 0 ? (int)Math.Floor(s.hp / (double)s.maxHp * 100.0) : 0 : null;
}
