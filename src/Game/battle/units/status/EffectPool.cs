using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The effect pool as it works without a pool manager: a take instantiates the template at its load path, a
/// release destroys the instance.
/// </summary>
public sealed class EffectManager
{
    public static SceneObject? Take(string effectPath)
    {
        var template = ResourceLoader.Load(effectPath);
        if (!template.IsAlive()) return null;
        var fx = EngineObject.Instantiate(template!);
        if (fx.GetComponent<EffectParam>() is null) fx.AddComponent<EffectParam>();
        return fx;
    }

    public static void Release(SceneObject? effect)
    {
        if (effect.IsAlive()) EngineObject.Destroy(effect);
    }
}

/// <summary>Starts pooled effects: placed at a world position, hung under a parent, bound to a unit.</summary>
public static class EffectParamManager
{
    /// <summary>Seconds a one-shot effect plays before it is released.</summary>
    public const float OneShotSeconds = 1f;

    public static SceneObject? InstantiateAndExec(string? effectPath, Vector3 globalPosition, Transform? parentTransform,
        CharaBehavior? parentChara, bool dontDestroyOnEnd, float offset)
    {
        if (string.IsNullOrEmpty(effectPath)) return null;
        var fx = EffectManager.Take(effectPath);
        if (fx is null) return null;
        if (parentTransform.IsAlive()) fx.Transform.SetParent(parentTransform, false);
        fx.Transform.Position = globalPosition + new Vector3(0, offset, 0);
        fx.GetComponent<EffectParam>()!.Cb = parentChara;
        if (!dontDestroyOnEnd) fx.AddComponent<EffectAutoRelease>().Seconds = OneShotSeconds;
        return fx;
    }
}

/// <summary>Releases a one-shot effect once it has played.</summary>
public sealed class EffectAutoRelease : Component
{
    public float Seconds { get; set; }

    protected override void OnFrame()
    {
        Seconds -= Clock.DeltaTime;
        if (Seconds <= 0f) EffectManager.Release(SceneObject);
    }
}
