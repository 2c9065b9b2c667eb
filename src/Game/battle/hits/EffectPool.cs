using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The ready instances of one effect template. A take never fails: a dry pool grows by one instance for good.
/// Free instances sit under the pool's inactive holder.
/// </summary>
public sealed class EffectPool
{
    public readonly SceneObject? baseTemplate;
    public readonly Transform parentTransform;
    public readonly List<EffectParam> pool = new();

    public EffectPool(SceneObject? template, Transform holder, int poolSize)
    {
        baseTemplate = template;
        parentTransform = holder;
        IncreasePoolSize(poolSize);
    }

    public int Size => pool.Count;

    public int UsingCount
    {
        get
        {
            var n = 0;
            foreach (var e in pool)
                if (e.IsAlive() && e.IsInUse) n++;
            return n;
        }
    }

    public void IncreasePoolSize(int size)
    {
        if (!baseTemplate.IsAlive()) return;
        for (var i = 0; i < size; i++)
            if (CreateInstance() is { } e) pool.Add(e);
    }

    /// <summary>Destroys up to <paramref name="size"/> free instances from the end; instances in use stay.</summary>
    public void DecreasePoolSize(int size)
    {
        var removed = 0;
        for (var i = pool.Count - 1; i >= 0 && removed < size; i--)
        {
            var e = pool[i];
            if (e.IsAlive() && e.IsInUse) continue;
            if (e.IsAlive()) EngineObject.Destroy(e.SceneObject);
            pool.RemoveAt(i);
            removed++;
        }
    }

    public EffectParam? Take()
    {
        pool.RemoveAll(static e => !e.IsAlive());
        foreach (var e in pool)
        {
            if (e.IsInUse) continue;
            e.OnTakeInstance();
            return e;
        }
        var made = CreateInstance();
        if (made is null) return null;
        made.OnTakeInstance();
        pool.Add(made);
        return made;
    }

    /// <summary>An instance this pool did not make is destroyed instead.</summary>
    public void Release(EffectParam? instance)
    {
        if (instance is null) return;
        if (!pool.Contains(instance))
        {
            if (instance.IsAlive()) EngineObject.Destroy(instance.SceneObject);
            return;
        }
        instance.Transform.SetParent(parentTransform, false);
        instance.OnReleaseInstance();
    }

    /// <summary>Destroys every instance, in use or not, and the holder.</summary>
    public void Clear()
    {
        pool.RemoveAll(static e => !e.IsAlive());
        foreach (var e in pool) EngineObject.Destroy(e.SceneObject);
        if (parentTransform.IsAlive()) EngineObject.Destroy(parentTransform.SceneObject);
        pool.Clear();
    }

    /// <summary>A free instance bearing the template's own name, on the effect layer, under the holder.</summary>
    public EffectParam? CreateInstance()
    {
        if (!baseTemplate.IsAlive()) return null;
        var obj = EngineObject.Instantiate(baseTemplate!, parentTransform, false);
        obj.Name = baseTemplate!.Name;
        EffectParam.SetLayerDeep(obj, EffectManager.EffectLayer);
        var param = obj.AddComponentOnce<EffectParam>();
        // every play adds the motion relay if missing: the pool's copies carry it from the start
        obj.AddComponentOnce<EffectMotionEvent>().Prepare();
        param.SetBaseTemplate(baseTemplate);
        param.Prepare();
        return param;
    }
}
