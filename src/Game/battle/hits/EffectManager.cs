using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The effect pool of a battle scene: one pool per effect template, a holder of free instances and a holder of
/// effects in play. Without a manager a take instantiates the template and a release destroys the instance, so effect
/// code also runs in scenes without a battle.
/// </summary>
public sealed class EffectManager : SingletonBase<EffectManager>
{
    public const string EffectLayerName = "Effect";
    public const string HideLayerName = "HideChara";
    public const string NonActiveRootName = "non_active_effect_root";
    public const string ActiveRootName = "active_effect_root";
    public const string PoolSuffix = "_pool";

    public static readonly int EffectLayer = Layers.NameToLayer(EffectLayerName);
    public static readonly int HideLayer = Layers.NameToLayer(HideLayerName);

    /// <summary>The effects every battle keeps warm, with their pool sizes.</summary>
    public static readonly (string path, int size)[] PreCacheOnStart =
    [
        (EffectTemplates.UnitSet, 8),
        (EffectTemplates.UnitSetInside, 8),
        (EffectTemplates.Explosion, 8),
        (EffectTemplates.Guard, 5),
        (CharaStatus.buffCommonPath + "eff_buff_up_keep.prefab", 16),
    ];

    [NonSerialized] private readonly Dictionary<string, SceneObject> pathToTemplate = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<SceneObject, EffectPool> templateCache = new();
    [NonSerialized] private Transform? nonActiveEffectRoot;
    [NonSerialized] private int _warmed;
    [NonSerialized] private Transform? activeEffectGlobalRoot;
    [NonSerialized] private readonly List<EffectParam> m_hideBuffer = new();

    public Transform cachedTransform => Transform;
    public SceneObject cachedSceneObject => SceneObject;

    /// <summary>The holder of effects in play, or null without a manager.</summary>
    public static Transform? GlobalRoot => Instance is { } m && m.activeEffectGlobalRoot.IsAlive() ? m.activeEffectGlobalRoot : null;

    public static Transform? NonActiveRoot => Instance?.nonActiveEffectRoot;

    /// <summary>The pool of a template, or null.</summary>
    public static EffectPool? PoolOf(SceneObject? template) =>
        Instance is { } m && template is not null && m.templateCache.TryGetValue(template, out var p) ? p : null;

    /// <summary>The template a path loaded, or null.</summary>
    public static SceneObject? TemplateOf(string path) => Instance is { } m && m.pathToTemplate.TryGetValue(path, out var t) ? t : null;

    protected override void OnSingletonAwake()
    {
        EffectTemplates.EnsureRegistered();
        nonActiveEffectRoot = MakeRoot(NonActiveRootName, false);
        activeEffectGlobalRoot = MakeRoot(ActiveRootName, true);
        foreach (var (path, size) in PreCacheOnStart) PreCache(path, size);
    }

    private Transform MakeRoot(string name, bool active)
    {
        var o = new SceneObject(name) { Layer = EffectLayer };
        o.Transform.SetParent(Transform, false);
        o.SetActive(active);
        return o.Transform;
    }

    protected override void OnSingletonDestroy()
    {
        foreach (var (template, pool) in templateCache)
            if (template.IsAlive()) pool.Clear();
        templateCache.Clear();
        pathToTemplate.Clear();
        if (nonActiveEffectRoot.IsAlive()) EngineObject.Destroy(nonActiveEffectRoot!.SceneObject);
        if (activeEffectGlobalRoot.IsAlive()) EngineObject.Destroy(activeEffectGlobalRoot!.SceneObject);
        EffectParamManager.Prune();
    }

    // ---- taking ----

    public static EffectParam? Take(string effectPath)
    {
        if (Instance is not { } m) return DefaultInstantiate(effectPath);
        if (!m.pathToTemplate.ContainsKey(effectPath)) PreCache(effectPath, 1);
        return m.pathToTemplate.TryGetValue(effectPath, out var t) ? m.TakeInternal(t) : null;
    }

    public static EffectParam? Take(SceneObject? template) =>
        Instance is { } m ? m.TakeInternal(template) : DefaultInstantiate(template);

    public static EffectParam? Take(EffectData? data) => data is null ? null : Take(data.template);

    private EffectParam? TakeInternal(SceneObject? template)
    {
        if (!template.IsAlive()) return null;
        if (!templateCache.TryGetValue(template!, out var pool))
        {
            PreCacheInternal(template, 1);
            pool = templateCache[template!];
        }
        var e = pool.Take();
        if (e is not null) PutIntoEffectGlobal(e, false);
        return e;
    }

    public static EffectParam? DefaultInstantiate(string effectPath) =>
        ResourceLoader.LoadObject(effectPath) is SceneObject template ? DefaultInstantiate(template) : null;

    /// <summary>A plain instance without a pool: releasing it destroys it.</summary>
    public static EffectParam? DefaultInstantiate(SceneObject? template)
    {
        if (!template.IsAlive()) return null;
        var obj = EngineObject.Instantiate(template!);
        var param = obj.AddComponentOnce<EffectParam>();
        param.Prepare();
        return param;
    }

    // ---- pre-caching ----

    public static void PreCache(string path, int cacheSize) => Instance?.PreCacheInternal(path, cacheSize);

    public static void PreCache(SceneObject? template, int cacheSize)
    {
        if (template.IsAlive()) Instance?.PreCacheInternal(template, cacheSize);
    }

    public static void PreCache(EffectData? data, int cacheSize)
    {
        if (data is not null) PreCache(data.template, cacheSize);
    }

    private void PreCacheInternal(string path, int cacheSize)
    {
        if (!pathToTemplate.TryGetValue(path, out var template))
        {
            if (ResourceLoader.LoadObject(path) is not SceneObject loaded) return;
            pathToTemplate[path] = template = loaded;
        }
        PreCacheInternal(template, cacheSize);
    }

    private void PreCacheInternal(SceneObject? template, int cacheSize)
    {
        if (!template.IsAlive()) return;
        // The holder of effects in play and the played list get room for every warm instance, so playing them all
        // at once grows neither.
        _warmed += cacheSize;
        activeEffectGlobalRoot?.EnsureChildCapacity(_warmed);
        EffectParamManager.Reserve(_warmed);
        if (templateCache.TryGetValue(template!, out var pool))
        {
            pool.IncreasePoolSize(cacheSize);
            return;
        }
        var holder = new SceneObject(template!.Name + PoolSuffix) { Layer = EffectLayer };
        holder.Transform.SetParent(nonActiveEffectRoot, false);
        holder.SetActive(false);
        templateCache[template] = new EffectPool(template, holder.Transform, cacheSize);
    }

    public static void ClearCache(SceneObject? template, int clearSize) => Instance?.ClearCacheInternal(template, clearSize);

    public static void ClearCache(EffectData? data, int clearSize)
    {
        if (data is not null) ClearCache(data.template, clearSize);
    }

    private void ClearCacheInternal(SceneObject? template, int clearSize)
    {
        if (template is null || !templateCache.TryGetValue(template, out var pool)) return;
        if (clearSize < pool.Size)
        {
            pool.DecreasePoolSize(clearSize);
            return;
        }
        pool.Clear();
        templateCache.Remove(template);
    }

    // ---- releasing ----

    public static void Release(EffectParam? effect)
    {
        if (Instance is { } m) m.ReleaseInternal(effect);
        else if (effect.IsAlive()) EngineObject.Destroy(effect!.SceneObject);
    }

    public static void Release(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (Instance is { } m && obj!.GetComponent<EffectParam>() is { } e) m.ReleaseInternal(e);
        else EngineObject.Destroy(obj);
    }

    private void ReleaseInternal(EffectParam? effect)
    {
        if (!effect.IsAlive()) return;
        if (effect!.BaseTemplate is { } t && templateCache.TryGetValue(t, out var pool)) pool.Release(effect);
        else EngineObject.Destroy(effect.SceneObject);
    }

    /// <summary>
    /// Puts an effect under the holder of effects in play and clears its active trails, so a reused trail draws no
    /// streak from its old place.
    /// </summary>
    public static void PutIntoEffectGlobal(EffectParam? effect, bool worldPositionStays)
    {
        if (!effect.IsAlive()) return;
        if (GlobalRoot is { } root) effect!.Transform.SetParent(root, worldPositionStays);
        var trails = effect!.Trails;
        for (var i = 0; i < trails.Count; i++)
            if (trails[i].IsAlive() && trails[i].IsActiveAndEnabled) trails[i].Clear();
    }

    public static void PutIntoEffectGlobal(Transform? effect, bool worldPositionStays)
    {
        if (effect.IsAlive()) PutIntoEffectGlobal(effect!.SceneObject, worldPositionStays);
    }

    public static void PutIntoEffectGlobal(SceneObject? effect, bool worldPositionStays)
    {
        if (!effect.IsAlive()) return;
        if (effect!.GetComponent<EffectParam>() is { } e)
        {
            PutIntoEffectGlobal(e, worldPositionStays);
            return;
        }
        if (GlobalRoot is { } root) effect.Transform.SetParent(root, worldPositionStays);
        foreach (var trail in effect.GetComponentsInChildren<TrailRenderer>())
            if (trail.IsActiveAndEnabled) trail.Clear();
    }

    // ---- hiding ----

    /// <summary>Status effects are never hidden or paused; they belong to the unit's body, not to a skill.</summary>
    public static bool IsStatusEffectName(string name) => StatusEffectNames.Contains(name);

    private static HashSet<string>? s_statusEffectNames;

    // Both name tables are fixed, so their names are gathered once.
    private static HashSet<string> StatusEffectNames =>
        s_statusEffectNames ??= new HashSet<string>(CharaStatus.typeEffectName.Values.Concat(CharaStatus.typeKeepEffectName.Values), StringComparer.Ordinal);

    /// <summary>
    /// Shows every effect in play again (true), or moves all but <paramref name="self"/>'s skill effects to the hidden
    /// layer (false).
    /// </summary>
    public static void SetActiveCharaEffect(bool isActive, CharaBehavior? self)
    {
        if (Instance is not { } m || GlobalRoot is not { } root) return;
        var list = m.m_hideBuffer;
        list.Clear();
        list.AddRange(root.SceneObject.GetComponentsInChildren<EffectParam>(true));
        foreach (var e in list)
        {
            var name = e.SceneObject.Name;
            if (IsStatusEffectName(name)) continue;
            if (isActive)
            {
                EffectParam.SetLayerDeep(e.SceneObject, EffectLayer);
                continue;
            }
            if (self.IsAlive() && self!._skillEffectInfo.IsSkillEffect(name)) continue;
            EffectParam.SetLayerDeep(e.SceneObject, HideLayer);
        }
        list.Clear();
    }
}
