using Lumora.Engine;

namespace Lumora.UI.Templates;

/// <summary>The touch effect: a small burst that plays once and a looping sparkle, stored inactive; on unscaled time.</summary>
public static class EffectTemplates
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TouchEffectManager.TemplatePath, BuildTouch);
    }

    private static SceneObject BuildTouch()
    {
        var go = new SceneObject("eff_touch");
        var e = go.AddComponent<TouchEffect>();
        var burst = Part(go.Transform, "burst", loop: false, burstCount: 10, rate: 0f, new Color(1f, 0.95f, 0.7f, 1f));
        var sparkle = Part(go.Transform, "loop", loop: true, burstCount: 0, rate: 24f, new Color(0.7f, 0.9f, 1f, 1f));
        e.m_ParticleInit = new ParticleSystem?[] { burst };
        e.m_ParticleLoop = new ParticleSystem?[] { sparkle };
        go.SetActive(false);
        return go;
    }

    // sizes are world units of the UI root (2 units span the screen's height)
    private static ParticleSystem Part(Transform parent, string name, bool loop, int burstCount, float rate, Color color)
    {
        var p = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        p.Loop = loop;
        p.Duration = 0.3f;
        p.Burst = burstCount;
        p.EmissionRate = rate;
        p.StartLifetime = 0.35f;
        p.StartSpeed = 0.15f;
        p.StartSize = 0.03f;
        p.StartColor = color;
        p.PlayOnStart = false;
        p.MaxParticles = 32;
        // drawn over the whole UI, the touch keeps animating while the game is paused: on the battle's clock a
        // cut-in or the pause froze its sparkles in place for as long as they lasted
        p.UseUnscaledTime = true;
        return p;
    }
}
