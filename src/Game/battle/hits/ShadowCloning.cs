using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The component of a shadow clone whose alpha the clone's animation drives.</summary>
public class ShadowCloningColor : Component, IAnimatedColor
{
    public float Alpha = 1f;

    public Color AnimatedColor
    {
        get => new(1f, 1f, 1f, Alpha);
        set => Alpha = value.A;
    }
}

/// <summary>The shadow clone on a unit's template: a copy of its model, its dodge animation and its alpha.</summary>
[Serializable]
public sealed class ShadowCloningData
{
    public SceneObject? _bodyObject;
    public Animation? _cloneAnimation;
    public ShadowCloningColor? _color;
    public float alphaCache = 1f;
    [NonSerialized] public Dictionary<string, ShapeRenderer> _rendererCache = new(StringComparer.Ordinal);

    /// <summary>Caches the clone's renderers by name (the first of a name), hides them and the clone body.</summary>
    public void Initialize()
    {
        if (!_bodyObject.IsAlive()) return;
        foreach (var r in _bodyObject!.GetComponentsInChildren<ShapeRenderer>(true))
        {
            _rendererCache.TryAdd(r.SceneObject.Name, r);
            r.Enabled = false;
        }
        _bodyObject.SetActive(false);
    }

    public void SetMeshVisible(string? name, bool visible)
    {
        if (string.IsNullOrEmpty(name) || !_rendererCache.TryGetValue(name, out var r) || !r.IsAlive()) return;
        r.Enabled = visible;
    }

    public void SetMeshVisible(string[]? names, bool visible)
    {
        if (names is null) return;
        foreach (var n in names) SetMeshVisible(n, visible);
    }

    public void SetMeshAlpha(float alpha)
    {
        foreach (var r in _rendererCache.Values)
            if (r.IsAlive()) r.Alpha = alpha;
    }

    public void HideAllMeshes()
    {
        foreach (var r in _rendererCache.Values)
            if (r.IsAlive()) r.Enabled = false;
    }
}

/// <summary>
/// Plays a unit's shadow-clone dodge: a translucent copy of the model shows at the unit's place and plays its own
/// animation while the unit fades by the same alpha.
/// </summary>
public sealed class CharaShadowCloning
{
    public readonly CharaBehavior myBehavior;

    public CharaShadowCloning(CharaBehavior behavior)
    {
        myBehavior = behavior;
        if (HasClone) myBehavior._shadowCloning!.Initialize();
    }

    public bool HasClone =>
        myBehavior.IsAlive() && myBehavior._shadowCloning is { } d && d._bodyObject.IsAlive() && d._cloneAnimation.IsAlive();

    private ShadowCloningData Data => myBehavior._shadowCloning!;

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>Shows the clone with the unit's equipment and plays its dodge from the start (a dodge while one plays restarts it).</summary>
    public void StartShadowCloning()
    {
        if (!HasClone) return;
        var d = Data;
        if (IsVersus) UnitMeshes.PVPMeshAlphaCache(myBehavior);
        if (myBehavior._bodyTransform is { } body && body.IsAlive()) d._bodyObject!.Transform.SetLocalTransform(body);
        d.HideAllMeshes();
        d.SetMeshVisible(UnitMeshes.GetActiveMeshNames(myBehavior), true);
        d._bodyObject!.SetActive(true);
        var anim = d._cloneAnimation!;
        if (anim.Clip is { } clip)
        {
            if (anim.GetState(clip.Name) is { } state) state.Time = 0f;
            anim.Play(clip.Name);
        }
        else anim.Play();
    }

    /// <summary>Each frame: while the dodge plays the unit and its clone share its alpha; when it ends the clone goes.</summary>
    public void Update()
    {
        if (!HasClone) return;
        var d = Data;
        if (d._cloneAnimation!.IsPlaying)
        {
            var alpha = d._color.IsAlive() ? d._color!.Alpha : 1f;
            UnitMeshes.SetMeshAlpha(myBehavior, alpha);
            d.SetMeshAlpha(alpha);
            return;
        }
        StopShadowCloning();
    }

    public void StopShadowCloning()
    {
        if (!HasClone) return;
        var d = Data;
        d.HideAllMeshes();
        d._cloneAnimation!.Stop();
        d._bodyObject!.SetActive(false);
        if (IsVersus) UnitMeshes.ResetPVPCache(myBehavior);
    }
}

/// <summary>
/// The unit model's renderers as the shadow clone reads and fades them: the enabled renderers under the unit's body,
/// their alphas, and the versus battle's remembered alphas.
/// </summary>
internal static class UnitMeshes
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CharaBehavior, Dictionary<ShapeRenderer, float>> s_pvpAlpha = new();
    [ThreadStatic] private static List<ShapeRenderer>? s_buffer;

    private static List<ShapeRenderer> Renderers(CharaBehavior unit)
    {
        var list = s_buffer ??= new List<ShapeRenderer>();
        list.Clear();
        if (unit._bodyTransform is { } body && body.IsAlive()) list.AddRange(body.SceneObject.GetComponentsInChildren<ShapeRenderer>(true));
        return list;
    }

    public static string[] GetActiveMeshNames(CharaBehavior unit)
    {
        var names = new List<string>();
        foreach (var r in Renderers(unit))
            if (r.Enabled) names.Add(r.SceneObject.Name);
        return names.ToArray();
    }

    public static void SetMeshAlpha(CharaBehavior unit, float alpha)
    {
        foreach (var r in Renderers(unit)) r.Alpha = alpha;
    }

    public static void PVPMeshAlphaCache(CharaBehavior unit)
    {
        if (s_pvpAlpha.TryGetValue(unit, out _)) return;
        var cache = new Dictionary<ShapeRenderer, float>();
        foreach (var r in Renderers(unit)) cache[r] = r.Alpha;
        s_pvpAlpha.Add(unit, cache);
    }

    public static void ResetPVPCache(CharaBehavior unit)
    {
        if (!s_pvpAlpha.TryGetValue(unit, out var cache)) return;
        foreach (var (r, a) in cache)
            if (r.IsAlive()) r.Alpha = a;
        s_pvpAlpha.Remove(unit);
    }
}
