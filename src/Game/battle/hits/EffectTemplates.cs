using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The common battle effects built in code under the paths the battle loads: short particle bursts (one with a clip),
/// whose play length and loop test come out of the pool's own rules. None loops. Their particles have no picture of
/// their own: each draws the engine's soft round spark in the burst's colour.
/// </summary>
public static class EffectTemplates
{
    public const string CharaCommon = "Assets/Design/Prefabs/Effects/CharaCommon/";
    public const string GameCommon = "Assets/Design/Prefabs/Effects/GameCommon/";

    public const string Explosion = CharaCommon + "eff_robo_break_explosion.prefab";
    public const string Guard = CharaCommon + "eff_common_guard.prefab";
    public const string Covering = CharaCommon + "eff_common_covering_impact.prefab";
    /// <summary>The hit flash of a unit whose template names none.</summary>
    public const string Hit = CharaCommon + "eff_common_hit.prefab";
    public const string UnitSet = GameCommon + "eff_unitset.prefab";
    public const string UnitSetInside = GameCommon + "eff_unitset_inside.prefab";
    public const string Critical = GameCommon + "eff_common_game_critical.prefab";
    public const string UnitSetReverse = GameCommon + "eff_unitset_reverse.prefab";
    public const string OrderCome = GameCommon + "eff_buff_order_come.prefab";

    private static readonly OnceGate s_registered = new();

    /// <summary>Path, colour, particle count, seconds, and whether the burst carries a flash clip.</summary>
    private static readonly (string path, Color color, int burst, float duration, bool clip)[] s_effects =
    [
        (Explosion, new Color(1f, 0.55f, 0.15f, 1f), 24, 1.2f, true),
        (Guard, new Color(0.45f, 0.75f, 1f, 1f), 10, 0.4f, false),
        (Covering, new Color(0.6f, 0.9f, 1f, 1f), 10, 0.4f, false),
        (Hit, new Color(1f, 0.95f, 0.6f, 1f), 8, 0.3f, false),
        (UnitSet, new Color(0.4f, 1f, 0.6f, 1f), 16, 0.8f, false),
        (UnitSetInside, new Color(0.4f, 1f, 0.6f, 1f), 8, 0.6f, false),
        (Critical, new Color(1f, 0.3f, 0.2f, 1f), 12, 0.5f, false),
        (UnitSetReverse, new Color(0.4f, 1f, 0.6f, 1f), 16, 0.8f, false),
        (OrderCome, new Color(1f, 0.85f, 0.3f, 1f), 12, 1f, false),
    ];

    public static IEnumerable<string> Paths => s_effects.Select(e => e.path);

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        foreach (var e in s_effects)
        {
            var (path, color, burst, duration, clip) = e;
            Resources.RegisterTemplate(ResourceLoader.ResourceName(path), () => Build(NameOf(path), color, burst, duration, clip));
        }
    }

    public static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>A burst of <paramref name="burst"/> particles over <paramref name="duration"/> seconds, on the effect layer.</summary>
    public static SceneObject Build(string name, Color color, int burst, float duration, bool withClip)
    {
        var root = new SceneObject(name) { Layer = EffectManager.EffectLayer };
        root.AddComponent<EffectParam>();
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = duration;
        ps.StartLifetime = duration;
        ps.Burst = burst;
        ps.EmissionRate = 0f;
        ps.StartColor = color;
        ps.StartSpeed = 1.5f;
        ps.StartSize = 0.35f;
        ps.MaxParticles = Math.Max(burst, 1);
        root.AddComponent<ParticleSystemRenderer>();
        if (withClip)
        {
            // A flash that swells and fades; its length counts with the particles' for the play length.
            var anim = root.AddComponent<Animation>();
            var c = new AnimationClip("flash", duration + 0.3f, WrapMode.Once)
                .Scale("", [0f, duration + 0.3f], new System.Numerics.Vector3(1f), new System.Numerics.Vector3(1.6f));
            anim.AddClip(c);
            anim.Clip = c;
        }
        return root;
    }
}
