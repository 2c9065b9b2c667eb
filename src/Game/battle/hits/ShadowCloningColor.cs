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
            if (r.IsAlive()) r.MaterialColor = r.MaterialColor.WithAlpha(alpha);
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
        if (IsVersus) myBehavior._charaMeshes.PVPMeshAlphaCache();
        if (myBehavior._bodyTransform is { } body && body.IsAlive()) d._bodyObject!.Transform.SetLocalTransform(body);
        d.HideAllMeshes();
        foreach (var name in myBehavior._charaMeshes.GetActiveMeshNames()) d.SetMeshVisible(name, true);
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
            myBehavior._charaMeshes.SetMeshAlpha(alpha);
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
        if (IsVersus) myBehavior._charaMeshes.ResetPVPCache();
    }
}
