using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A unit's floating gauge under the HUD's indicator node: it follows the unit's projected position, draws higher
/// gauges over lower ones, shows role, helper, leader and boss marks, buff icons, the skill, mind and cursor marks,
/// the enemy skill countdown and the versus marks, and queues the damage numbers and status messages that rise over
/// it (0.25 s and 0.7 s apart). See docs/battle-gauges.md.
/// </summary>
public sealed partial class StatusGaugeChara : StatusGaugeBase
{
    public const string TemplateFolder = "Assets/Design/Prefabs/Battle/";
    public const string PlayerTemplate = "status_gauge_player.prefab";
    public const string BossTemplate = "status_gauge_boss_01.prefab";
    public const string EnemyTemplate = "status_gauge_enemy_01_b.prefab";
    public const string BossTemplateLeft = "status_gauge_boss_02.prefab";
    public const string EnemyTemplateLeft = "status_gauge_enemy_02_b.prefab";
    public const string BombTemplate = "status_gauge_bomb.prefab";
    public const string GroupName = "status_gauge";
    public const string DeadLocatorName = "dead_gauge_locator";
    public const string HideLayerName = "HideChara";

    public const int BuffIconNum = 4, PVPBuffIconNum = 12;
    public const int DepthRange = 50, PlayerBaseDepth = 50, EnemyBaseDepth = 0;

    /// <summary>
    /// A depth over the highest band's widgets (a gauge kept under <see cref="TopLimitY"/> has a band of at most
    /// <see cref="PlayerBaseDepth"/> + <see cref="DepthRange"/>; its widgets' own depths stay under 20).
    /// </summary>
    public const int AboveEveryBand = (PlayerBaseDepth + DepthRange + 2) * 10;
    public const float DefaultTextPositionZ = -10f;
    public const float DamageQueueInterval = 0.25f, StatusQueueInterval = 0.7f;
    public const float TopLimitY = 300f;
    public const int QueueCapacity = 20;
    public const float BarWidth = StatusGaugeTemplates.BarWidth;

    public UISprite? sprJobTypeIcon;
    public UISprite? sprSkillMaxEffect;
    public UISprite? sprFriendMark;
    public UISprite? sprMindIcon;
    public UISprite? skillHitIcon;
    public UISprite?[] buffIcon = Array.Empty<UISprite?>();
    public SceneObject? skillNoticeNormal;
    public UILabel? skillNoticeTimeNormal;
    public UISprite? currentCursor;
    public CharaGaugeType gaugeType;
    public SceneObject? pvpHitRoot;
    public UISprite? pvpHitBg;
    public SceneObject? pvpHitOneRoot;
    public UILabel? pvpHitVal;
    public UISprite? pvpHitIcon;
    public SceneObject? pvpHitTwoRoot;
    public UILabel? pvpHitVal1;
    public UISprite? pvpHitIcon1;
    public UILabel? pvpHitVal2;
    public UISprite? pvpHitIcon2;

    [NonSerialized] private List<TxtDamage> _damageQueue = new(QueueCapacity);
    [NonSerialized] private List<StatusMessage> _statusQueue = new(QueueCapacity);
    [NonSerialized] private readonly List<TxtDamage> _damageActiveList = new(QueueCapacity);
    [NonSerialized] private readonly List<StatusMessage> _statusActiveList = new(QueueCapacity);
    [NonSerialized] private readonly List<(TxtDamage part, float wait)> _damageDelayed = new(QueueCapacity);
    [NonSerialized] private float _damageQueueWaitCounter = -1f;
    [NonSerialized] private float _statusQueueWaitCounter = -1f;
    [NonSerialized] private readonly Dictionary<UIWidget, int> _widgetDepthDic = new();
    [NonSerialized] private Vector3 _offset3DPosition;
    [NonSerialized] private Vector3 _worldPosition;
    [NonSerialized] private float _scale = 1f;
    [NonSerialized] private bool isBigBoss;
    [NonSerialized] private SceneObject? bombData;
    [NonSerialized] private bool PVPBeforeLockStatus;
    [NonSerialized] private readonly List<TweenAlpha?> iconTweenList = new(PVPBuffIconNum);
    [NonSerialized] private CharaGaugeStatusInfo statusInfo = CharaGaugeStatusInfo.Invalid;
    [NonSerialized] private int statusInfo_val1, statusInfo_val2;
    [NonSerialized] private bool _woke;

    // What the unit last handed over, for the unit code and the tests.
    public bool IsEnemyGauge => !gaugeType.IsPlayer();
    public int HpPercent => _currentHP;
    public Vector3 WorldPosition => _worldPosition;
    public Vector3 Offset => _offset3DPosition;
    public float Scale => _scale;
    public bool IsBigBoss => isBigBoss;
    public SceneObject? BombData => bombData.IsAlive() ? bombData : null;
    public bool CurrentCursor => Shown(currentCursor);
    public bool PVPLockStatus { get => PVPBeforeLockStatus; set => PVPBeforeLockStatus = value; }
    public CharaGaugeStatusInfo StatusInfo => statusInfo;
    public IReadOnlyList<TxtDamage> DamageQueue => _damageQueue;
    public IReadOnlyList<TxtDamage> DamageActive => _damageActiveList;
    public IReadOnlyList<StatusMessage> StatusQueue => _statusQueue;
    public IReadOnlyList<StatusMessage> StatusActive => _statusActiveList;
    public int DelayedDamageCount => _damageDelayed.Count;
    public IReadOnlyDictionary<UIWidget, int> RecordedDepths => _widgetDepthDic;

    /// <summary>Registers the gauge templates under their load paths.</summary>
    public static void EnsureTemplates() => StatusGaugeTemplates.EnsureRegistered();

    protected override void OnCloned(Component original) => Wake();

    protected override void OnCreated() => Wake();

    // Queues are made, counters set and marks hidden once per gauge.
    private void Wake()
    {
        if (_woke) return;
        _woke = true;
        _damageQueue = new List<TxtDamage>(QueueCapacity);
        _statusQueue = new List<StatusMessage>(QueueCapacity);
        _damageQueueWaitCounter = -1f;
        _statusQueueWaitCounter = -1f;
        foreach (var icon in buffIcon) Show(icon, false);
        Show(touchIcon, false);
        Show(lockIcon, false);
        if (pvpHitRoot.IsAlive()) pvpHitRoot!.SetActive(false);
    }

    public void Initialize(int hp, int shield, Vector3 pos3d, Vector3 offset3d, float scale, HelperType helperType, JOB_TYPE jobType,
        bool isBigBossFlag, bool isBombFlag, bool isLeader, bool hasLeaderSkill)
    {
        Wake();
        // a copied gauge's lists start small: their room is made with the unit
        ShownBuffs.EnsureCapacity(ListExtensions.KeptRecords);
        BuffIcons.EnsureCapacity(BuffIconRoom);
        PrepareDeadLocator();
        SetHPScale(hp);
        _currentHP = hp;
        _currentShieldHp = shield;

        var versus = HudClock.IsPVP;
        if (progressPVPGauge.IsAlive())
        {
            progressPVPGauge!.SceneObject.SetActive(versus);
            if (versus)
            {
                progressPVPGauge.Value = 0f;
                iconTweenList.Clear();
                for (var i = 0; i < PVPBuffIconNum && i < buffIcon.Length; i++)
                {
                    var icon = buffIcon[i];
                    if (!icon.IsAlive()) { iconTweenList.Add(null); continue; }
                    var tween = icon!.SceneObject.GetComponent<TweenAlpha>() ?? icon.SceneObject.AddComponent<TweenAlpha>();
                    tween.From = 1f;
                    tween.To = 0.2f;
                    tween.Style = TweenStyle.PingPong;
                    tween.Enabled = false;
                    iconTweenList.Add(tween);
                }
            }
        }

        var t = Transform;
        t.LocalPosition = new Vector3(-50f * scale, t.LocalPosition.Y, 3f);
        t.LocalScale = new Vector3(scale, scale, 1f);
        _scale = scale;
        _offset3DPosition = offset3d;
        UpdatePosition(pos3d);
        UpdateFriendMark(helperType);
        isBigBoss = isBigBossFlag;

        var roleSprite = JobTypeIconName.TryGetValue(jobType, out var r) ? r : "";
        if (sprJobTypeIcon.IsAlive() && !isBigBoss)
        {
            if (isBombFlag)
            {
                var parent = InterfaceManager.Get()?.GetParentIndicator();
                bombData = UIManager.InstantiatePanel(TemplateFolder + BombTemplate, parent.IsAlive() ? parent!.SceneObject : null, GroupName);
                sprJobTypeIcon!.Enabled = false;
                SetBombPosition();
            }
            else if (roleSprite.Length > 0)
            {
                sprJobTypeIcon!.SpriteName = roleSprite;
                sprJobTypeIcon.Enabled = true;
            }
            else sprJobTypeIcon!.Enabled = false;
        }
        if (sprSkillMaxEffect.IsAlive())
        {
            if (roleSprite.Length > 0) sprSkillMaxEffect!.SpriteName = roleSprite + "_eff";
            else sprSkillMaxEffect!.Enabled = false;
            Show(sprSkillMaxEffect, false);
        }
        Show(sprMindIcon, false);
        if (skillNoticeNormal.IsAlive()) skillNoticeNormal!.SetActive(false);
        Show(currentCursor, false);

        foreach (var w in SceneObject.GetComponentsInChildren<UIWidget>(true))
            _widgetDepthDic.TryAdd(w, w.Depth);
        // the panel over the gauges makes room for this one's widgets now: they join it when the unit comes in
        if (Transform.Parent is { } holder) UIPanel.FindFor(holder)?.ReserveWidgets(0);
        // status messages are lent to the gauge: room for the whole pool, so lending one grows no child list
        Transform.EnsureChildCapacity(Transform.ChildCount + UIPartsManager.DefaultStatusMessageBufferSize);

        if (helperType == HelperType.None)
        {
            UpdateLeaderMark(isLeader);
            Show(leaderIcon, hasLeaderSkill);
        }
        if (isBigBoss) UpdateBigBossPos();
    }

    /// <summary>Places the gauge over the unit's world position and redraws its depths.</summary>
    public void UpdatePosition(Vector3 pos3d)
    {
        _worldPosition = pos3d;
        if (!SceneObject.ActiveInHierarchy)
        {
            var parent = HudClock.IsPVP ? null : InterfaceManager.Get()?.GetParentIndicator();
            if (parent.IsAlive() && parent!.SceneObject.Layer != Layers.NameToLayer(HideLayerName)) SetParent(parent);
        }
        var t = Transform;
        var cam = CameraManager.Get();
        t.Position = cam is null ? Vector3.Zero : cam.GetPositionWorldToGui(pos3d + _offset3DPosition);
        var local = t.LocalPosition;
        local.Z = 0f;
        if (local.Y > TopLimitY) local.Y = TopLimitY;
        t.LocalPosition = local;
        if (isBigBoss) UpdateBigBossPos();

        var band = (int)((local.Y + 100f) / 400f * DepthRange) + (gaugeType.IsPlayer() ? PlayerBaseDepth : EnemyBaseDepth);
        foreach (var (widget, depth) in _widgetDepthDic)
            if (widget.IsAlive()) widget.Depth = band * 10 + depth;
        SetBombPosition();
    }

    public void SetActive(bool active)
    {
        if (!this.IsAlive()) return;
        SceneObject.SetActive(active);
        if (bombData.IsAlive()) bombData!.SetActive(active);
    }

    public void SetParent(Transform parent)
    {
        var t = Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    // ---- marks ----

    public void UpdateFriendMark(HelperType helperType)
    {
        if (!sprFriendMark.IsAlive()) return;
        var name = HelperTypeIconName.TryGetValue(helperType, out var n) ? n : "";
        if (helperType == HelperType.None)
        {
            Show(sprFriendMark, false);
            return;
        }
        sprFriendMark!.SpriteName = name;
        PlaceMarkForVersus(sprFriendMark);
        Show(sprFriendMark, true);
    }

    public void UpdateLeaderMark(bool isLeader)
    {
        if (!sprFriendMark.IsAlive()) return;
        if (isLeader)
        {
            sprFriendMark!.SpriteName = LeaderMarkSprite;
            PlaceMarkForVersus(sprFriendMark);
        }
        Show(sprFriendMark, isLeader);
    }

    private static void PlaceMarkForVersus(UISprite mark)
    {
        if (!HudClock.IsPVP) return;
        var p = mark.Transform.LocalPosition;
        mark.Transform.LocalPosition = new Vector3(p.X, -20f, p.Z);
    }

    public void UpdatePVPBossMark(bool isBoss)
    {
        if (!sprFriendMark.IsAlive()) return;
        if (isBoss)
        {
            sprFriendMark!.SpriteName = BossMarkSprite;
            sprFriendMark.Transform.LocalPosition = new Vector3(-10f, -20f, sprFriendMark.Transform.LocalPosition.Z);
            sprFriendMark.MakePixelPerfect();
        }
        Show(sprFriendMark, isBoss);
    }

    public void PVPBossIcon(bool isBoss) => UpdatePVPBossMark(isBoss);

    /// <summary>Marks the gauge as a big boss's (a versus battle places it by the enemy boss's life gauge).</summary>
    public void UpdateBigBossPosPVP()
    {
        isBigBoss = true;
    }

    /// <summary>A big boss's gauge never lies left of the enemy battleship gauge.</summary>
    public void UpdateBigBossPos()
    {
        if (!isBigBoss) return;
        var reference = HudClock.IsPVP ? null : InterfaceManager.Get()?.GetStatusMiniGaugeTrans(ShipGaugeType.EnemyBattleship);
        if (!reference.IsAlive() || reference!.Parent is not { } parent) return;
        var x = reference.LocalPosition.X + parent.LocalPosition.X;
        var t = Transform;
        var local = t.LocalPosition;
        if (x < local.X) return;
        local.X = x;
        if (HudClock.IsPVP) local.Y += 50f;
        t.LocalPosition = local;
    }

    /// <summary>The bomb counter sits on the role icon, at the gauge's scale and rotation.</summary>
    public void SetBombPosition()
    {
        if (!bombData.IsAlive() || !sprJobTypeIcon.IsAlive()) return;
        var t = Transform;
        var b = bombData!.Transform;
        b.LocalPosition = sprJobTypeIcon!.Transform.LocalPosition + t.LocalPosition;
        b.LocalScale = t.LocalScale;
        b.LocalRotation = t.LocalRotation;
    }

    public void SetSkillMaxStatus(bool canUseSkill) => Show(sprSkillMaxEffect, canUseSkill);

    public void SetMindBarStatus(bool isMindMax)
    {
        if (!HudClock.IsPVP) Show(sprMindIcon, isMindMax);
    }

    public void UpdateCurrentCursor(bool isActive) => Show(currentCursor, isActive);

    public void SetSkillHitIcon(bool isDisp, Color color)
    {
        if (isBigBoss || !skillHitIcon.IsAlive()) return;
        Show(skillHitIcon, isDisp);
        skillHitIcon!.Color = color;
    }

    /// <summary>The enemy skill countdown in whole seconds; hidden at 0 or below.</summary>
    public void UpdateSkillNoticeNormal(bool visible, float time)
    {
        if (!skillNoticeNormal.IsAlive()) return;
        var seconds = (int)time;
        if (seconds > 0)
        {
            skillNoticeNormal!.SetActive(visible);
            // countdowns repeat the same few values: their texts are kept
            if (skillNoticeTimeNormal.IsAlive()) skillNoticeTimeNormal!.Text = NumberTexts.Get(seconds);
        }
        else skillNoticeNormal!.SetActive(false);
    }

    public void SetPVPTouchIcon(bool on) => Show(touchIcon, on);

    public bool IsActivePVPTouchIcon() => Shown(touchIcon);

    public void SetLockIcon(bool on) => Show(lockIcon, on);

    public void TemporarilyHideLockIcon()
    {
        PVPBeforeLockStatus = Shown(lockIcon);
        Show(lockIcon, false);
    }

    public void RevertHideLockIcon() => Show(lockIcon, PVPBeforeLockStatus);

    // ---- buff icons ----

    /// <summary>The kinds last handed over, in order, and how often a list was handed over (the unit status reads them).</summary>
    public List<StatusIconType> BuffIcons { get; } = new(BuffIconRoom);

    private const int BuffIconRoom = 16;
    public int BuffIconUpdates { get; private set; }

    /// <summary>The latest status notices shown at once, oldest first.</summary>
    public List<(StatusMessage.eStatusType type, StatusMessage.eSkillType skill)> ShownBuffs { get; } = new();

    /// <summary>Field battle: the first four kinds in list order; slots past the list's end are hidden.</summary>
    public void UpdateBuffIcon(List<StatusIconType> list)
    {
        if (!ReferenceEquals(list, BuffIcons))
        {
            BuffIcons.Clear();
            BuffIcons.AddRange(list);
        }
        BuffIconUpdates++;
        for (var i = 0; i < BuffIconNum && i < buffIcon.Length; i++)
        {
            var icon = buffIcon[i];
            if (!icon.IsAlive()) continue;
            if (i >= list.Count)
            {
                Show(icon, false);
                continue;
            }
            if (!TypeIconName.TryGetValue(list[i], out var sprite)) continue;
            icon!.SpriteName = sprite;
            Show(icon, true);
        }
    }

    /// <summary>Versus battle: twelve slots; a flagged entry blinks, a clear one stands at alpha 1.</summary>
    public void UpdatePVPBuffIcon(List<(bool blink, StatusIconType type)> list)
    {
        for (var i = 0; i < PVPBuffIconNum && i < buffIcon.Length; i++)
        {
            var icon = buffIcon[i];
            var tween = i < iconTweenList.Count ? iconTweenList[i] : null;
            if (!icon.IsAlive() || !tween.IsAlive()) continue;
            if (i >= list.Count)
            {
                tween!.Enabled = false;
                Show(icon, false);
                continue;
            }
            var (blink, type) = list[i];
            if (TypeIconName.TryGetValue(type, out var sprite)) icon!.SpriteName = sprite;
            Show(icon, true);
            if (blink)
            {
                if (!tween!.Enabled) tween.PlayForward();
            }
            else
            {
                tween!.Enabled = false;
                icon!.Alpha = 1f;
            }
        }
    }

    /// <summary>Where mana icons start: beside the role icon, else the gauge itself.</summary>
    public Vector3 GetManaIconPos() =>
        sprJobTypeIcon.IsAlive() ? sprJobTypeIcon!.Transform.Position + new Vector3(0.1f, 0f, -1f) : Transform.Position;
}
