using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Assets;
using Lumora.Media;

namespace Lumora.Battle;

// The unit's small services: activation, layers, collider, explosion and release, kill bonus, markers and flags.
public partial class CharaBehavior
{
    public const string StandardExplosion = "eff_robo_break_explosion";
    public const float ExplosionReleaseTime = 0.3f;
    public const float TreasureHeight = 3.0f;
    public const string HideLayerName = "HideChara";

    /// <summary>Where a battleship's kill bonus flies from, and where units without a gauge send theirs.</summary>
    public static readonly Vector3 FixedManaBonusPos = new(-1.45f, -0.63f, 0f);

    public const string ReverseAppearEffectTemplatePath = "Assets/Design/Prefabs/Effects/GameCommon/eff_unitset_reverse.prefab";
    public const string OrderComeEffectTemplatePath = "Assets/Design/Prefabs/Effects/GameCommon/eff_buff_order_come.prefab";

    private static List<string> CommonEffectPaths() =>
    [
        CharaExplosionTemplatePath, CharaStatusGuardTemplatePath, CharaStatusCoveredTemplatePath, CharaAppearEffectTemplatePath,
        CharaInsideAppearEffectTemplatePath, CriticalHitEffectPath, ReverseAppearEffectTemplatePath, OrderComeEffectTemplatePath,
    ];

    [NonSerialized] public bool _oparationQuestMode;
    // The release waits, made with the unit and run again on each death: a release is a routine in the frame's
    // routine order (before the clips step), and a death allocates nothing.
    [NonSerialized] private readonly List<ReleaseWait> _releases = new(ReleaseRoom);
    private const int ReleaseRoom = 4;

    // ---- activation and layers ----

    public void SetActive(bool bActive, bool updateCharaManager)
    {
        _charaParamInfo.isActive = bActive;
        if (updateCharaManager) CharaManager.UpdateChara(this);
        SceneObject.SetActive(bActive);
        ShowAttachments(bActive);
    }

    // The gauge, barrier and kept effects follow the unit.
    private void ShowAttachments(bool bActive)
    {
        if (_statusGauge.IsAlive()) _statusGauge!.SetActive(bActive);
        _barrierSkillData?.SetActive(bActive);
        _charaStatus.SetActiveKeepEffect(bActive);
        if (IsVersusBattle) pvpCharaAction?.KeepEffect.SetActiveKeepData(bActive);
    }

    /// <summary>Moves the unit between render layers without deactivating it; an enemy's root stays on "Player".</summary>
    public void ChangeLayer(bool bActive)
    {
        var player = Layers.NameToLayer("Player");
        if (!bActive) SetLayerRecursively(Transform, Layers.NameToLayer(HideLayerName));
        else if (_charaParamInfo.IsPlayerChara) SetLayerRecursively(Transform, player);
        else
        {
            SetLayerRecursively(Transform, Layers.NameToLayer("Enemy"));
            SceneObject.Layer = player;
            // An enemy ship's touch collider keeps the layer the touch control's line search looks on.
            if (_ref?._sphereCollider is { } s && s.IsAlive() && s.SceneObject.CompareTag(DragMarker.ShipTag))
                s.SceneObject.Layer = Layers.NameToLayer("Enemy_Ship");
        }
        ShowAttachments(bActive);
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    /// <summary>The touch sphere rests on the ground with this radius.</summary>
    public void AdjustColliderRadius(float radius)
    {
        if (_ref?._sphereCollider is not { } s || !s.IsAlive()) return;
        s.Radius = radius;
        s.Center = new Vector3(s.Center.X, radius, s.Center.Z);
    }

    public void SetColliderEnable(bool enable)
    {
        if (_ref?._sphereCollider is { } s && s.IsAlive()) s.Enabled = enable;
    }

    // ---- explosion and release ----

    /// <summary>Starts an effect by template path at the body, raised by the effect offset, not attached to the unit.</summary>
    public void ExecEffect(string path) => ExecEffect(path, EffectPosition);

    public void ExecEffect(SceneObject? template)
    {
        if (template.IsAlive()) ExecEffect(EffectManager.Take(template), EffectPosition, Vector3.Zero, false, null);
    }

    private Vector3 EffectPosition => (_bodyTransform is { } b && b.IsAlive() ? b : Transform).Position + GroundManager.GetOffsetEffect();

    /// <summary>The explosion of the destruction motion: a boss at the battle's end blows up over time, others at once.</summary>
    public virtual void ExecDeadExplosionEvent()
    {
        var versus = BattleDataManager.battle?.rule?.isPVP == true;
        if (!versus && !_charaParamInfo.IsPlayerChara && FirstBehaviorReportsLastKill() &&
            _enemyInfo is { } info && Constants.IsExecBossDeadFlash(info.type))
        {
            // The death test's schedule releases the boss; until then it blows up over its model.
            UpdateBossExeplosionPos();
            _isExplosionBoss = true;
            return;
        }
        if (_attackEffect?.explodeTemplate is { } t && t.IsAlive()) ExecEffect(t);
        else ExecEffect(CharaExplosionTemplatePath);
        SeManager.PlaySE(SEBattleDef.UNIT_EXPLOSION);
        _isExplosionBoss = false;
        SetReleaseInvoke(ExplosionReleaseTime);
    }

    /// <summary>Releases the unit after <paramref name="time"/> seconds of game time (waiting while the game is paused).</summary>
    public void SetReleaseInvoke(float time)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        TakeReleaseWait().Start(time);
    }

    // The death step and the explosion both set one, so two are made at set-up.
    private void PrepareReleaseWaits()
    {
        while (_releases.Count < 2) _releases.Add(new ReleaseWait(this));
    }

    private ReleaseWait TakeReleaseWait()
    {
        foreach (var r in _releases)
            if (r.Handle.IsDone) return r;
        var added = new ReleaseWait(this);
        _releases.Add(added);
        return added;
    }

    /// <summary>Cancels every pending release of the unit.</summary>
    public void CancelReleaseInvoke()
    {
        foreach (var r in _releases) StopRoutine(r.Handle);
    }

    public int PendingReleaseCount
    {
        get
        {
            var n = 0;
            foreach (var r in _releases)
                if (!r.Handle.IsDone) n++;
            return n;
        }
    }

    /// <summary>One release routine of a unit, run again for each release: waits its time, then releases the unit.</summary>
    private sealed class ReleaseWait(CharaBehavior unit) : IEnumerator
    {
        private readonly WaitSeconds _wait = new(0f);
        private int _step;

        public Routine Handle { get; private set; } = Routine.Ended(unit, nameof(ReleaseWait));

        public void Start(float time)
        {
            _wait.Seconds = time;
            _step = 0;
            Handle = World.Current.Routines.Restart(Handle, this);
        }

        public object? Current => _step == 1 ? _wait : null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    unit.ReleaseSelf();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private bool FirstBehaviorReportsLastKill() =>
        _behaviorArray is { Count: > 0 } list ? list[0].IsLastEnemyDestory() : baseBehavior.IsLastWaveBeaten();

    /// <summary>Removes a destroyed unit once: the kill bonus, then the battle's removal (unless an over-kill holds it).</summary>
    public void ReleaseSelf()
    {
        // A unit destroyed meanwhile releases nothing.
        if (!this.IsAlive() || _isExecReleaseSelf) return;
        _isExecReleaseSelf = true;
        if (_statusGauge.IsAlive()) _statusGauge!.SetActive(false);
        if (IsVersusBattle)
        {
            PVPBattleManager.Inst?.DeleteCharaBehavior(this);
            return;
        }
        if (!_charaParamInfo.IsPlayerChara)
        {
            if (!FirstBehaviorReportsLastKill() && _enemyInfo is { } info)
            {
                if (info.mana == ManaStocker.Almighty) PlayerManager.Get()?.GenerateEnemyManaBonus(ManaIconPos(), ManaStocker.Almighty);
                else if (info.mana != -1) ExecBonusMana();
            }
        }
        else if (CharaManager.Search(eCharaType.ENEMY, TagMove.Chara, TagStatus.Alive).Count() > 0)
        {
            ExecBonusMana();
        }
        if (_attackInfo.IsOverKilledTarget())
        {
            // The over-kill attack removes it later.
            if (_statusGauge.IsAlive()) _statusGauge!.SetActive(true);
            return;
        }
        BattleManager.Get()?.deleteCharaBehavior(this, false);
    }

    /// <summary>
    /// Where this unit's kill bonus starts: its gauge's mana icon; units without a gauge (map chips, guardians) send it
    /// from the fixed HUD point rather than from nowhere.
    /// </summary>
    public Vector3 ManaIconPos() => _statusGauge.IsAlive() ? _statusGauge!.GetManaIconPos() : FixedManaBonusPos;

    /// <summary>One mana for the player's side: almighty by chance, else a role colour drawn by the party's rates.</summary>
    public void ExecBonusMana()
    {
        var pm = PlayerManager.Get();
        if (param?.moveType == MOVE_TYPE.SHIP)
        {
            pm?.GenerateEnemyManaBonus(FixedManaBonusPos, ManaStocker.Almighty);
            return;
        }
        if (DrawBonusMana() is { } kind) pm?.GenerateEnemyManaBonus(ManaIconPos(), kind);
    }

    // room for every role, so a kill's draw grows nothing
    private readonly List<(JOB_TYPE role, float rate)> _bonusRates = new(BonusRoleRoom);
    private readonly List<float> _bonusWeights = new(BonusRoleRoom);
    private const int BonusRoleRoom = 8;

    /// <summary>The weights of the role colours, in the order the roles were first met (for tests and the trace).</summary>
    public IReadOnlyList<(JOB_TYPE role, float weight)> BonusWeights()
    {
        BuildBonusRates(out _);
        ComputeWeights();
        var list = new List<(JOB_TYPE, float)>(_bonusRates.Count);
        for (var i = 0; i < _bonusRates.Count; i++) list.Add((_bonusRates[i].role, _bonusWeights[i]));
        return list;
    }

    private void BuildBonusRates(out float almighty)
    {
        almighty = 0f;
        _bonusRates.Clear();
        foreach (var c in CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || !c.IsAlive || c.param is not { } p || p.helperType == HelperType.Guest) continue;
            if (p.almightyManaGetRate > 0f) almighty += p.almightyManaGetRate;
            var found = false;
            for (var i = 0; i < _bonusRates.Count; i++)
            {
                if (_bonusRates[i].role != p.jobType) continue;
                _bonusRates[i] = (p.jobType, _bonusRates[i].rate + p.manaGetRate);
                found = true;
                break;
            }
            if (!found) _bonusRates.Add((p.jobType, p.manaGetRate));
            if (c._charaStatus.IsMindExecDropManaAll()) almighty = 100f;
        }
    }

    private void ComputeWeights()
    {
        var n = _bonusRates.Count;
        _bonusWeights.Clear();
        for (var i = 0; i < n; i++) _bonusWeights.Add(1f / n + _bonusRates[i].rate);
        for (var r = 0; r < n; r++)
        {
            var rate = _bonusRates[r].rate;
            if (rate <= 0f || n < 2) continue;
            for (var o = 0; o < n; o++)
            {
                if (o == r) continue;
                var w = _bonusWeights[o] - rate / (n - 1);
                _bonusWeights[o] = w <= 0f ? 0f : w;
            }
        }
    }

    /// <summary>The mana kind of a kill bonus, or null when none is given.</summary>
    public int? DrawBonusMana()
    {
        BuildBonusRates(out var almighty);
        if (_bonusRates.Count == 0) return null;
        if (_battleManager is not null && PlayerManager.Get()?.PlayerShip is { } ship && ship.param is { almightyManaGetRate: > 0f } sp)
            almighty += sp.almightyManaGetRate;
        if (almighty > 0f && GameRandom.Value < almighty) return ManaStocker.Almighty;
        if (_bonusRates.Count == 1) return Constants.ConvertToElementType(_bonusRates[0].role);
        ComputeWeights();
        var draw = GameRandom.Value;
        var sum = 0f;
        for (var i = 0; i < _bonusRates.Count; i++)
        {
            if (_bonusWeights[i] + sum > draw) return Constants.ConvertToElementType(_bonusRates[i].role);
            sum += _bonusWeights[i];
        }
        return null;
    }

    /// <summary>The battle controller this unit was built for (null in tests without one).</summary>
    public BattleManager? _battleManager => BattleManager.Get();

    // ---- behaviour access ----

    public baseBehavior? GetSkillBehavior() =>
        _behaviorArray is { } l && _behaviorIndex >= 0 && _behaviorIndex < l.Count && l[_behaviorIndex].Mode == eBehaviorMode.Skill
            ? l[_behaviorIndex]
            : null;

    public void PouseSkillCount() => GetSkillBehavior()?.StopValueCount();

    public void StartSkillCount() => GetSkillBehavior()?.StartValueCount();

    /// <summary>For a player unit, the first near-move behaviour's automatic wait.</summary>
    public void SetWaitAutoTime()
    {
        if (!_charaParamInfo.IsPlayerChara || _behaviorArray is not { } list) return;
        foreach (var b in list)
        {
            if (b.Mode != eBehaviorMode.MoveNear) continue;
            b.SetWaitAutoTime();
            return;
        }
    }

    /// <summary>Stores the hit-stop flag; either way the motion runs at speed 1 again.</summary>
    public void ChangeHitStopState(bool hitStop)
    {
        _isHitStopping = hitStop;
        SetMotionSpeedOne();
    }

    private void SetMotionSpeedOne() => _animInfo.SetAnimationStateSpeed(1f);

    /// <summary>Called when the battle registers the unit.</summary>
    public virtual void OnAdd() { }

    /// <summary>Called when the battle removes the unit: an enemy leaves its treasure.</summary>
    public virtual void OnDelete()
    {
        if (_charaParamInfo.IsPlayerChara || BattleManager.Get() is not { } bm) return;
        var lastKill = _behaviorArray is { Count: > 0 } list && list[0].IsLastEnemyDestory();
        var activeEnemies = CharaManager.Search(eCharaType.ENEMY, TagMove.All, TagStatus.Active).Count();
        var body = _bodyTransform is { } b && b.IsAlive() ? b : Transform;
        bm.ProduceTreasureBox(body.Position + new Vector3(0, TreasureHeight, 0), _enemyInfo, lastKill && activeEnemies == 1);
    }

    // ---- markers and gauge ----

    public void SetMarkerBlink(bool flag)
    {
        if (_marker.IsAlive()) _marker!.SetBlink(flag);
    }

    public void SetMakerActive(bool isActive)
    {
        if (_marker.IsAlive()) _marker!.SetVisible(isActive);
    }

    public void StatusGaugeQueueClear()
    {
        if (_statusGauge.IsAlive()) _statusGauge!.QueueClear();
    }

    // ---- flags and sound ----

    public void SetOparationQuesrMode() => _oparationQuestMode = true;

    public bool IsOparationQuesrMode() => _oparationQuestMode;

    [NonSerialized] private CharaSEPlayer? _sePlayer;

    private CharaSEPlayer? SePlayer
    {
        get
        {
            if (!_sePlayer.IsAlive() && _bodyTransform is { } b && b.IsAlive()) _sePlayer = b.SceneObject.GetComponent<CharaSEPlayer>();
            return _sePlayer.IsAlive() ? _sePlayer : null;
        }
    }

    public void MoveSEReset() => SePlayer?.MoveSEReset();

    public void MoveSEStop() => SePlayer?.StopMoveSe();

    /// <summary>Plays a cue of the unit's own sound set (heard only when the unit's sounds may be).</summary>
    public void PlayCharaSE(string cue) => SePlayer?.PlaySE(cue);
}
