using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The status effects built in code under their load paths in "BuffCommon": a small ring of colour (buffs green,
/// debuffs violet) on an effect component, one per name of the two effect tables and the two heal effects.
/// </summary>
public static class StatusEffectTemplates
{
    private static readonly OnceGate s_registered = new();

    public static readonly Color BuffColor = new(0.3f, 0.95f, 0.45f, 0.7f);
    public static readonly Color DebuffColor = new(0.7f, 0.35f, 0.95f, 0.7f);

    /// <summary>Every status effect name, each once.</summary>
    public static IEnumerable<string> Names =>
        CharaStatus.typeEffectName.Values.Concat(CharaStatus.typeKeepEffectName.Values)
            .Append(CharaStatus.HealEffectName).Append(CharaStatus.HealAbnormalEffectName)
            .Where(static n => n.Length > 0).Distinct();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        foreach (var name in Names)
            Resources.RegisterTemplate(ResourceLoader.ResourceName(CharaStatus.EffectPath(name)), () => Build(name));
    }

    private static SceneObject Build(string name)
    {
        var root = new SceneObject(name);
        // Status effects ride on the unit's body: the pool attaches them as children of the bone they are started at.
        root.AddComponent<EffectParam>().isTransformChildren = true;
        var ring = root.AddComponent<ShapeRenderer>();
        ring.Size = new Vector3(0.9f, 0.04f, 0.9f);
        ring.Color = name.StartsWith("eff_debuff", StringComparison.Ordinal) ? DebuffColor : BuffColor;
        return root;
    }
}
