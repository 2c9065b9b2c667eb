using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map effects' templates, built in code: a rising shimmer where a character appears, a burst for an explosion
/// and a flash for a point changing owner, whose colour blends from the old owner's to the new one's. Sizes are in
/// the stage's units, as the effects play in the model layer aligned with it.
/// </summary>
public static class ConquerWarMapEffects
{
    public static SceneObject Build(ConquerWarModelView.Effect effect, Transform parent)
    {
        var layer = Layers.NameToLayer(ConquerWarModelView.Layer);
        var go = new SceneObject("effect_" + effect.ToString().ToLowerInvariant(), parent) { Layer = layer };
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.EmissionRate = 0;
        ps.Seed = 7;
        go.AddComponent<ParticleSystemRenderer>();
        var flash = go.AddComponent<ShapeRenderer>();
        flash.Shape = PlaceholderShape.Billboard;
        flash.FacingMark = false;
        switch (effect)
        {
            case ConquerWarModelView.Effect.APPEAR:
                (ps.Duration, ps.StartLifetime, ps.StartSpeed, ps.StartSize, ps.Burst) = (0.6f, 0.6f, 90f, 10f, 16);
                ps.StartColor = new Color(0.6f, 0.95f, 1f, 1f);
                flash.Size = new Vector3(50, 70, 1);
                flash.Color = new Color(0.6f, 0.95f, 1f, 0.45f);
                break;
            case ConquerWarModelView.Effect.EXPLOSION:
                (ps.Duration, ps.StartLifetime, ps.StartSpeed, ps.StartSize, ps.Burst) = (0.5f, 0.5f, 160f, 14f, 24);
                ps.StartColor = new Color(1f, 0.65f, 0.2f, 1f);
                flash.Size = new Vector3(70, 70, 1);
                flash.Color = new Color(1f, 0.8f, 0.3f, 0.6f);
                break;
            default:
                (ps.Duration, ps.StartLifetime, ps.StartSpeed, ps.StartSize, ps.Burst) = (0.8f, 0.8f, 70f, 12f, 20);
                ps.StartColor = Color.White;
                flash.Size = new Vector3(80, 80, 1);
                flash.Color = new Color(1f, 1f, 1f, 0.5f);
                break;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>Blends a running effect's colours from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static void Tint(SceneObject effect, Vector4 from, Vector4 to, float seconds)
    {
        var tint = effect.GetComponent<ConquerWarMapEffectTint>() ?? effect.AddComponent<ConquerWarMapEffectTint>();
        (tint.from, tint.to, tint.seconds, tint.elapsed) = (from, to, seconds, 0f);
        tint.Apply();
    }
}

/// <summary>One effect's colour blend, on the stepped clock.</summary>
public sealed class ConquerWarMapEffectTint : Component
{
    public Vector4 from = Vector4.One, to = Vector4.One;
    public float seconds = 1f, elapsed;

    public Vector4 Current => Vector4.Lerp(from, to, seconds <= 0 ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f));

    public void Apply()
    {
        var c = Current;
        var color = new Color(c.X, c.Y, c.Z, c.W);
        foreach (var r in SceneObject.GetComponentsInChildren<ShapeRenderer>(true)) r.Tint = color;
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleSystem>(true)) p.StartColor = color;
    }

    protected override void OnFrame()
    {
        elapsed += Clock.DeltaTime;
        Apply();
    }
}
