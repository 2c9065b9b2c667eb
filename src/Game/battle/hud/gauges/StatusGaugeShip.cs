using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A battleship's HP gauge inside the HUD's battleship life area (field battles): pink for the enemy, blue for the
/// player, with its own damage-number queue shown 0.7 s apart at x −100.
/// </summary>
public sealed class StatusGaugeShip : StatusGaugeBase
{
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/status_gauge_battleship.prefab";
    public const string GroupName = "status_gauge_ship";
    public const float DamageQueueInterval = 0.7f;
    public const float TextPositionX = -100f;

    public UISprite? hpBarSprite;

    [NonSerialized] private readonly List<TxtDamage> _damageQueue = new(StatusGaugeChara.QueueCapacity);
    [NonSerialized] private readonly List<TxtDamage> _damageActiveList = new(StatusGaugeChara.QueueCapacity);
    [NonSerialized] private float _damageQueueWaitCounter = -1f;

    public ShipGaugeType ShipType { get; private set; }
    public CharaBehavior? Chara { get; private set; }
    public IReadOnlyList<TxtDamage> DamageQueue => _damageQueue;
    public IReadOnlyList<TxtDamage> DamageActive => _damageActiveList;

    public void Initialize(CharaBehavior chara, ShipGaugeType shipType)
    {
        Chara = chara;
        ShipType = shipType;
        var p = chara.param;
        var hp = p is { hpMax: > 0 } ? (int)Math.Floor(p.hp / (double)p.hpMax * 100.0) : 0;
        SetHPScale(hp);
        _currentHP = hp;
        // The versus shield comes with the versus engine: no battleship starts under one.
        SetShieldHPScale(0);
        _currentShieldHp = 0;
        if (hpBarSprite.IsAlive()) hpBarSprite!.SpriteName = shipType.ToSpriteName();
        SceneObject.SetActive(true);
        var t = Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        _damageActiveList.Clear();
    }

    public void SetResultText(string? valueText, Color color, DamageTextType moveType, TxtDamage.eIconType iconType)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var part = UIPartsManager.TakeTxtDamage(Transform);
        if (part is null) return;
        part.SetDamageTxt(valueText, color, moveType, iconType, 1f);
        StatusGaugeChara.Enqueue(_damageQueue, part);
    }

    /// <summary>The form the hit code calls with the kinds as numbers (no delay or scale on a ship gauge).</summary>
    public void SetResultText(string? valueText, Color color, int moveType, int iconType, float dispDelay, float scale) =>
        SetResultText(valueText, color, (DamageTextType)moveType, (TxtDamage.eIconType)iconType);

    protected override void OnFrame()
    {
        var t = Transform;
        for (var i = _damageActiveList.Count - 1; i >= 0; i--)
        {
            var e = _damageActiveList[i];
            if (!e.IsAlive() || !ReferenceEquals(e.Transform.Parent, t)) _damageActiveList.RemoveAt(i);
        }
        StatusGaugeChara.NextDue(_damageQueue, _damageActiveList, ref _damageQueueWaitCounter, DamageQueueInterval, Clock.DeltaTime)
            ?.Show(new Vector3(TextPositionX, t.Position.Y, 0f));
    }

    protected override void OnDestroyed()
    {
        foreach (var part in _damageQueue) UIPartsManager.Release(part);
        _damageQueue.Clear();
    }
}
