using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// One side of a defeat battle shown as a block of card icons: twenty card slots and three helper slots, the side's
/// animations, the damage number and, on the enemy side, explosions that knock enemy icons out. It keeps no battle
/// logic: the playback says what happened.
/// </summary>
public sealed class DefeatBattleUnit : Component
{
    public const int TeamUnitMax = 23;
    public const int CardSlots = 20;
    /// <summary>The slots of helpers 1, 2 and 3: the first helper takes the middle one.</summary>
    public static readonly int[] HelperSlots = [21, 20, 22];
    public const float FadeTime = 0.5f, DamageShowTime = 3f, ExplosionGap = 0.2f, ExplodeOffAfter = 0.5f, ExplosionLife = 1.5f;
    public const string ClipStart = "unit_start", ClipIdle = "unit_idle", ClipAttack = "unit_attack";

    public DefeatIconBase?[] icons = [];
    public SceneObject? skill_glow;
    public SceneObject? damage;
    public UILabel? damage_txt;
    /// <summary>The explosion effect made on an exploding icon; only the enemy side has one.</summary>
    public SceneObject? explosion;
    public string[] clips = [ClipStart, ClipIdle, ClipAttack];
    public Engine.Animation? anim;

    [NonSerialized] public readonly List<DefeatIconBase> exp_unit = new();
    /// <summary>The explosion picks; the playback gives it the battle's seed so a playback replays alike.</summary>
    [NonSerialized] public Random random = new(0);
    // the clip that falls back to idle once it ends (watched from the frame after it starts), and when the damage goes
    [NonSerialized] private string? m_backToIdle;
    [NonSerialized] private long m_backToIdleFrom;
    [NonSerialized] private double m_damageUntil = double.NaN;
    [NonSerialized] private int m_playing = -1;

    /// <summary>The animation playing now (0 start, 1 idle, 2 attack); -1 before the first.</summary>
    public int Playing => m_playing;

    protected override void OnFirstFrame() => PlayAnimation(0);

    /// <summary>The player's cards in slot order, at most twenty, each with its bonus mark.</summary>
    public void SetData(IReadOnlyList<SSvCard> cards)
    {
        var hub = DefeatEventData.Instance;
        for (var i = 0; i < cards.Count && i < CardSlots && i < icons.Length; i++)
        {
            if (icons[i] is not { } icon) break;
            icon.Set(cards[i], null, hub?.IsBonus(cards[i].bid) == true, null);
        }
    }

    /// <summary>The enemy's units in the slots of their places; the plain ones (type 0) may explode.</summary>
    public void SetData(SSvGekitaiEnemy enemy)
    {
        exp_unit.Clear();
        foreach (var e in enemy.detail_list ?? [])
        {
            if (e is null || e.pos_id < 0 || e.pos_id >= TeamUnitMax || e.pos_id >= icons.Length || icons[e.pos_id] is not { } icon) continue;
            icon.Set(e.base_id);
            if (e.type_id == 0) exp_unit.Add(icon);
        }
    }

    /// <summary>The helpers in slots 21, 20 and 22.</summary>
    public void SetData(SSvGekitaiHelpUnit?[] helpers)
    {
        for (var i = 0; i < helpers.Length && i < HelperSlots.Length; i++)
            if (helpers[i] is { } h && HelperSlots[i] < icons.Length && icons[HelperSlots[i]] is { } icon) icon.Set(h);
    }

    /// <summary>The world positions of the three helper slots, in helper order.</summary>
    public Vector3[] getHelperPos()
    {
        var pos = new Vector3[HelperSlots.Length];
        for (var i = 0; i < HelperSlots.Length; i++)
            pos[i] = HelperSlots[i] < icons.Length && icons[HelperSlots[i]] is { } icon ? icon.Transform.Position : Vector3.Zero;
        return pos;
    }

    public void Attack() => PlayAnimation(2);

    /// <summary>Cross-fades to clip <paramref name="n"/>, lets it play, then fades back to the idle clip.</summary>
    public void PlayAnimation(int n)
    {
        if (n < 0 || n >= clips.Length) return;
        m_playing = n;
        if (!anim.IsAlive())
        {
            Log.Info("defeat battle unit: no animation, clip " + clips[n] + " counts as played");
            m_playing = 1;
            return;
        }
        anim!.CrossFade(clips[n], FadeTime);
        m_backToIdle = n != 1 ? clips[n] : null;
        m_backToIdleFrom = Clock.FrameCount + 1;
    }

    // watched each frame rather than by a routine, so an attack costs nothing
    protected override void OnFrame()
    {
        if (m_backToIdle is { } clip && Clock.FrameCount >= m_backToIdleFrom)
        {
            if (!anim.IsAlive()) m_backToIdle = null;
            else if (!anim!.IsPlayingClip(clip))
            {
                m_backToIdle = null;
                anim.CrossFade(clips[1], FadeTime);
                m_playing = 1;
            }
        }
        if (Clock.Time >= m_damageUntil)
        {
            m_damageUntil = double.NaN;
            damage?.SetActive(false);
        }
    }

    /// <summary>
    /// How many enemy icons a hit knocks out: the whole multiples of the border within the damage, at most the
    /// maximum; none when the maximum is below 1 or the damage below 0; the maximum when the border is 0 or less.
    /// </summary>
    public static int ExplosionCount(long damage, int border, int max)
    {
        if (max < 1 || damage < 0) return 0;
        if (border <= 0) return max;
        return (int)Math.Min(max, damage / border);
    }

    /// <summary>The damage text read as a whole number; 0 when it is not one.</summary>
    public static long ReadDamage(string? text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Shows the damage for three seconds and, on the enemy side, knocks out icons by the chosen enemy's border.</summary>
    public void Damage(string? text)
    {
        if (damage_txt is not null) damage_txt.Text = text ?? "";
        if (damage is not null)
        {
            damage.SetActive(true);
            m_damageUntil = Clock.Time + DamageShowTime;
        }
        if (explosion is null || exp_unit.Count == 0) return;
        var b = DefeatEventData.Instance?.Detail?.detail_base;
        var count = ExplosionCount(ReadDamage(text), b?.death_border ?? 0, b?.death_max ?? 0);
        if (count > 0) StartRoutine(Explode(count));
    }

    private IEnumerator Explode(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (exp_unit.Count == 0) yield break;
            var k = random.Next(exp_unit.Count);
            var icon = exp_unit[k];
            exp_unit.RemoveAt(k);
            if (icon.IsAlive() && explosion is not null)
            {
                var fx = SystemFunction.Instantiate(explosion, icon.Transform, "explosion");
                if (fx is not null)
                {
                    fx.Transform.LocalPosition = Vector3.Zero;
                    fx.SetActive(true);
                }
                StartRoutine(Knock(icon, fx));
            }
            yield return new WaitSeconds(ExplosionGap);
        }
    }

    private static IEnumerator Knock(DefeatIconBase icon, SceneObject? fx)
    {
        yield return new WaitSeconds(ExplodeOffAfter);
        if (icon.IsAlive()) icon.Off();
        yield return new WaitSeconds(ExplosionLife);
        if (fx.IsAlive()) EngineObject.Destroy(fx!);
    }

    /// <summary>Shows or hides every slot.</summary>
    public void SetActive(bool on)
    {
        foreach (var icon in icons)
            if (icon.IsAlive()) icon!.SceneObject.SetActive(on);
    }

    /// <summary>Puts the glow on the card with the unique id, shown or hidden; nothing when no slot carries it.</summary>
    public void SetSkillGlow(long uniqId, bool on)
    {
        if (skill_glow is null) return;
        foreach (var icon in icons)
        {
            if (!icon.IsAlive() || !icon!.Shown || icon.uniq_id != uniqId) continue;
            skill_glow.Transform.SetParent(icon.Transform, false);
            skill_glow.Transform.LocalPosition = Vector3.Zero;
            skill_glow.Transform.LocalScale = Vector3.One;
            skill_glow.SetActive(on);
        }
    }
}
