/*
 * Keeps the state of one unit's floating gauge and turns it into draw commands. Battle code pushes
 * values in through the setters, which only store them; nothing is drawn until BuildDrawList reads
 * them. While enabled, the component is registered as a source with the current DrawList. OnFrame
 * ages the floating texts, and BuildDrawList places everything around the point that ScreenCentre
 * projects from WorldPosition plus Offset. The texts are one shared list, filled by SetResultText
 * and ShowResultBuff, shortened by OnFrame and emptied by QueueClear.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit's floating gauge. For now a stand-in: an HP bar (a shield bar while a shield holds) drawn above the unit
/// where the battle camera projects it, the mind and skill-ready marks and the current-unit cursor as flags, and the
/// floating numbers of hits and heals, each rising for a second. The HUD builds the real gauge.
/// </summary>
public sealed class StatusGaugeChara : Component, IDrawSource
{
    public const string TemplateFolder = "Assets/Design/Prefabs/Battle/";
    public const string PlayerTemplate = "status_gauge_player.prefab";
    public const string BossTemplate = "status_gauge_boss_01.prefab";
    public const string EnemyTemplate = "status_gauge_enemy_01_b.prefab";
    public const string BossTemplateLeft = "status_gauge_boss_02.prefab";
    public const string EnemyTemplateLeft = "status_gauge_enemy_02_b.prefab";

    public const float BarWidth = 56f, BarHeight = 7f, Border = 1f;
    /// <summary>
    /// NumberLife is both the age at which a text is removed and the divisor for its rise and fade,
    /// so changing it keeps the three in step.
    /// </summary>
    public const float NumberLife = 1f, NumberRise = 30f, NumberSize = 18f;
    public static readonly Color BackColor = new(0.05f, 0.05f, 0.05f, 0.85f);
    public static readonly Color PlayerHpColor = new(0.2f, 0.9f, 0.3f, 1f);
    public static readonly Color EnemyHpColor = new(0.95f, 0.25f, 0.2f, 1f);
    public static readonly Color ShieldColor = new(0.35f, 0.75f, 1f, 1f);

    /// <summary>One floating number or word above the gauge.</summary>
    public sealed class ResultText
    {
        public string text = "";
        public Color color;
        public int textType;
        /// <summary>
        /// Seconds still to wait, counted down by OnFrame; the text is not drawn while this is
        /// above 0.
        /// </summary>
        public float delay;
        public float scale = 1f;
        /// <summary>
        /// Seconds since the delay ran out; it stays at 0 during the wait.
        /// </summary>
        public float age;
    }

    private readonly List<ResultText> _texts = new();
    private bool _registered;

    public bool IsEnemyGauge { get; set; }
    public int HpPercent { get; private set; }
    public int ShieldPercent { get; private set; }
    /// <summary>
    /// Chooses which percentage the single bar shows. The last call of SetHPGauge or
    /// SetShieldHPGauge decides, and the other percentage is kept.
    /// </summary>
    public bool ShowsShield { get; private set; }
    public bool ShieldBlink { get; private set; }
    public bool MindBar { get; private set; }
    public bool SkillMax { get; private set; }
    public bool CurrentCursor { get; private set; }
    public Vector3 WorldPosition { get; private set; }
    public Vector3 Offset { get; private set; }
    public float Scale { get; private set; } = 1f;
    public HelperType HelperType { get; private set; }
    public JOB_TYPE Role { get; private set; }
    public bool IsBigBoss { get; private set; }
    public bool IsBomb { get; private set; }
    public bool IsLeader { get; private set; }
    public bool IsLeaderSkill { get; private set; }
    public bool SkillHitIcon { get; private set; }
    /// <summary>
    /// This is the live list, not a snapshot, so its contents change as frames pass.
    /// </summary>
    public IReadOnlyList<ResultText> Texts => _texts;

    public float DrawOrder => 10f;

    /// <summary>Registers the gauge templates under their load paths.</summary>
    public static void EnsureTemplates()
    {
        foreach (var name in new[] { PlayerTemplate, BossTemplate, EnemyTemplate, BossTemplateLeft, EnemyTemplateLeft })
        {
            // Only the player template gives a player gauge; the boss and left-hand ones all count
            // as enemy. The flag is a fresh local in each pass, so every factory below keeps its
            // own value.
            var enemy = name != PlayerTemplate;
            Resources.RegisterTemplate(Assets.ResourceLoader.ResourceName(TemplateFolder + name), () =>
            {
                var o = new SceneObject(Path.GetFileNameWithoutExtension(name));
                o.AddComponent<StatusGaugeChara>().IsEnemyGauge = enemy;
                return o;
            });
        }
    }

    /// <summary>
    /// The bar starts on HP even when shieldPercent is above 0; the shield colour appears only
    /// after SetShieldHPGauge. Texts, icons and the mark flags are left untouched.
    /// </summary>
    public void Initialize(int hpPercent, int shieldPercent, Vector3 position, Vector3 offset, float scale, HelperType helperType,
        JOB_TYPE role, bool isBigBoss, bool isBomb, bool isLeader, bool isLeaderSkill)
    {
        HpPercent = Math.Clamp(hpPercent, 0, 100);
        ShieldPercent = Math.Clamp(shieldPercent, 0, 100);
        ShowsShield = false;
        WorldPosition = position;
        Offset = offset;
        Scale = scale;
        HelperType = helperType;
        Role = role;
        IsBigBoss = isBigBoss;
        IsBomb = isBomb;
        IsLeader = isLeader;
        IsLeaderSkill = isLeaderSkill;
    }

    public void UpdatePosition(Vector3 position) => WorldPosition = position;

    public void SetHPGauge(int percent)
    {
        HpPercent = Math.Clamp(percent, 0, 100);
        ShowsShield = false;
    }

    public void SetShieldHPGauge(int percent, bool blink)
    {
        ShieldPercent = Math.Clamp(percent, 0, 100);
        ShieldBlink = blink;
        ShowsShield = true;
    }

    public void SetMindBarStatus(bool on) => MindBar = on;
    public void SetSkillMaxStatus(bool on) => SkillMax = on;
    public void UpdateCurrentCursor(bool on) => CurrentCursor = on;
    public void SetSkillHitIcon(bool on, Color color) => SkillHitIcon = on;

    /// <summary>Queues a floating text; it appears after <paramref name="delay"/> seconds and rises for a second.</summary>
    public void SetResultText(string text, Color color, int textType, int icon, float delay, float scale)
    {
        // Unusable input is normalised here so that drawing needs no checks: null becomes an empty
        // text, a negative delay becomes 0, and a scale of 0 or less becomes 1.
        _texts.Add(new ResultText { text = text ?? "", color = color, textType = textType, delay = Math.Max(0f, delay), scale = scale > 0 ? scale : 1f });
    }

    /// <summary>The buff icons last handed over, in order.</summary>
    public List<StatusIconType> BuffIcons { get; } = new(16);

    /// <summary>How often the icon list was handed over.</summary>
    public int BuffIconUpdates { get; private set; }

    /// <summary>The status notices shown, oldest first.</summary>
    public List<(StatusMessage.eStatusType type, StatusMessage.eSkillType skill)> ShownBuffs { get; } = new();

    public bool SkillNoticeVisible { get; private set; }

    /// <summary>Records the notice and floats its kind's name over the gauge.</summary>
    public void ShowResultBuff(StatusMessage.eStatusType type, StatusMessage.eSkillType skillType)
    {
        ShownBuffs.Add((type, skillType));
        // The notice shares the list of the damage numbers, at size 18 × 0.7 = 12.6. QueueClear
        // removes this text but leaves the entry in ShownBuffs.
        SetResultText(type.ToString(), BuffTextColor, 0, 0, 0f, 0.7f);
    }

    public const int BuffIconNum = 4;
    public const float BuffIconSize = 8f;
    public static readonly Color BuffTextColor = new(1f, 0.9f, 0.4f, 1f);
    public static readonly Color BuffIconUpColor = new(0.35f, 0.9f, 1f, 1f);
    public static readonly Color BuffIconDownColor = new(0.8f, 0.4f, 1f, 1f);

    public void UpdateBuffIcon(List<StatusIconType> icons)
    {
        // The entries are copied into the gauge's own list. Because it is cleared first, icons
        // must not be BuffIcons itself, and it must not be null.
        BuffIcons.Clear();
        BuffIcons.AddRange(icons);
        BuffIconUpdates++;
    }

    public void UpdateSkillNoticeNormal(bool visible, float seconds) => SkillNoticeVisible = visible;

    public void QueueClear() => _texts.Clear();

    public void SetActive(bool on)
    {
        if (this.IsAlive()) SceneObject.SetActive(on);
    }

    /// <summary>Hides the gauge and destroys it after the delay.</summary>
    public void DestroyDelay(float seconds)
    {
        if (!this.IsAlive()) return;
        var target = SceneObject;
        target.SetActive(false);
        // The gauge is already hidden here, so the wait runs on the world's routines and holds the
        // scene object instead of relying on this component's own frames.
        World.Current.Routines.Start(DestroyAfter(target, Math.Max(0f, seconds)), null);
    }

    private static System.Collections.IEnumerator DestroyAfter(SceneObject target, float seconds)
    {
        yield return new WaitSeconds(seconds);
        // Something else may have destroyed the object during the wait, so it is checked again.
        if (target.IsAlive()) EngineObject.Destroy(target);
    }

    protected override void OnEnabled()
    {
        DrawList.Current.AddSource(this);
        _registered = true;
    }

    protected override void OnDisabled()
    {
        if (_registered) DrawList.Current.RemoveSource(this);
        _registered = false;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        // Walks backwards so that RemoveAt does not make the loop skip an entry.
        for (var i = _texts.Count - 1; i >= 0; i--)
        {
            var t = _texts[i];
            // The frame that uses up the delay does not age the text; ageing starts on the next
            // frame, from 0.
            if (t.delay > 0f) { t.delay -= dt; continue; }
            t.age += dt;
            if (t.age >= NumberLife) _texts.RemoveAt(i);
        }
    }

    /// <summary>The bar's centre on the screen (bottom-left origin), or null without a battle camera.</summary>
    public Vector2? ScreenCentre()
    {
        if (CameraManager.Get()?.GetCamera() is not { } cam) return null;
        var p = cam.WorldToScreenPoint(WorldPosition + Offset);
        // A negative depth means the point lies behind the camera, where its projected X and Y
        // would put the gauge in a false place.
        if (p.Z < 0f) return null;
        return new Vector2(p.X, p.Y);
    }

    public void BuildDrawList(DrawList list)
    {
        if (!IsActiveAndEnabled || ScreenCentre() is not { } c) return;
        var w = BarWidth * Scale;
        var h = BarHeight * Scale;
        // The border is added on each side and does not grow with Scale: at scale 1 the 56 × 7 bar
        // gets a 58 × 9 backing.
        var back = new Rect(c.X - w / 2 - Border, c.Y - h / 2 - Border, w + 2 * Border, h + 2 * Border);
        list.AddRect(null, back, BackColor, this);
        var percent = ShowsShield ? ShieldPercent : HpPercent;
        var fill = ShowsShield ? ShieldColor : IsEnemyGauge ? EnemyHpColor : PlayerHpColor;
        // The fill grows from the left edge: 25 percent at scale 1 is 14 wide. At 0 only the
        // backing shows.
        if (percent > 0) list.AddRect(null, new Rect(c.X - w / 2, c.Y - h / 2, w * percent / 100f, h), fill, this);
        // The first icons as small squares under the bar: ailments and downs violet, the rest blue.
        for (var i = 0; i < BuffIcons.Count && i < BuffIconNum; i++)
        {
            // The range patterns compare enum values, so inserting or reordering StatusIconType
            // members can change an icon's colour.
            var down = BuffIcons[i] is <= StatusIconType.MindBan or (>= StatusIconType.AttackDown and <= StatusIconType.SpeedDown)
                or StatusIconType.HpDown or StatusIconType.GuardRateDown or StatusIconType.AvoidDown or StatusIconType.Spark
                or StatusIconType.HealDown or StatusIconType.ResistDown or StatusIconType.SkillPowerDown;
            // The gap of 2 is not scaled: at scale 1 the icons start 0, 10, 20 and 30 from the
            // bar's left edge.
            var x = c.X - w / 2 + i * (BuffIconSize * Scale + 2f);
            list.AddRect(null, new Rect(x, c.Y - h / 2 - Border - 2f - BuffIconSize * Scale, BuffIconSize * Scale, BuffIconSize * Scale),
                down ? BuffIconDownColor : BuffIconUpColor, this);
        }
        foreach (var t in _texts)
        {
            if (t.delay > 0f) continue;
            var size = NumberSize * t.scale;
            // Centres the text by estimate, taking a character as 0.6 of the size wide: two
            // characters at size 18 start 10.8 left of centre. Y grows upwards, so the text climbs
            // 15 by half its life.
            var top = new Vector2(c.X - size * 0.3f * t.text.Length, c.Y + h + size + NumberRise * (t.age / NumberLife));
            var color = t.color;
            // Opacity falls evenly with age: after 0.25 s three quarters of it is left.
            color.A *= 1f - t.age / NumberLife;
            list.AddText(t.text, top, "", size, color, this);
        }
    }
}
