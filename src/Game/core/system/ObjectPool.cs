using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A pool of copies of one template component, reused by list views while they scroll.
/// Positions 0 to <see cref="Used"/> - 1 of the list hold the handed-out (active) items, the rest the free
/// (inactive) ones. The pool owns its items and only <see cref="Dispose"/> destroys them.
/// </summary>
public class ObjectPool<T> where T : Component
{
    private readonly T itemTemplate;
    private readonly Transform? parent;
    private readonly Action<T>? initDel;
    private readonly List<T> pool = new();
    private int used;

    public ObjectPool(T itemTemplate, Transform? parent, Action<T>? initDel)
    {
        this.itemTemplate = itemTemplate;
        this.parent = parent;
        this.initDel = initDel;
    }

    public Transform? Parent => parent;

    public int Used => used;

    /// <summary>The handed-out item at <paramref name="index"/>, or null outside the handed-out part.</summary>
    public T? this[int index] => index >= 0 && index < used ? pool[index] : null;

    /// <summary>Hands out the first free item, or a new copy of the template when none is free.</summary>
    public T Get(Transform? parent)
    {
        if (used == pool.Count)
        {
            var home = parent.IsAlive() ? parent : this.parent.IsAlive() ? this.parent : null;
            var item = EngineObject.Instantiate(itemTemplate, home);
            var obj = item.SceneObject;
            obj.Name = itemTemplate.SceneObject.Name + "_" + used;
            if (parent.IsAlive()) CopyTemplatePlacement(item.Transform);
            else item.Transform.LocalScale = Vector3.One;
            if (home is not null) obj.SetLayerRecrusively(home.SceneObject.Layer);
            initDel?.Invoke(item);
            pool.Add(item);
            used = pool.Count;
            return item;
        }

        var free = pool[used];
        free.SceneObject.SetActive(true);
        if (parent.IsAlive())
        {
            free.Transform.SetParent(parent, false);
            CopyTemplatePlacement(free.Transform);
        }
        used++;
        return free;
    }

    /// <summary>Takes one handed-out item back; false when it is not handed out.</summary>
    public bool Back(T obj, Transform? parent)
    {
        var index = -1;
        for (var i = 0; i < used; i++)
        {
            if (ReferenceEquals(pool[i], obj)) { index = i; break; }
        }
        if (index < 0) return false;
        used--;
        // Swap with the last handed-out item so the handed-out part stays contiguous.
        pool[index] = pool[used];
        pool[used] = obj;
        obj.SceneObject.SetActive(false);
        obj.Transform.SetParent(HomeFor(parent));
        return true;
    }

    public void BackAll(Transform? parent)
    {
        var home = HomeFor(parent);
        for (var i = 0; i < used; i++)
        {
            pool[i].Transform.SetParent(home);
            pool[i].SceneObject.SetActive(false);
        }
        used = 0;
    }

    /// <summary>Deactivates every handed-out item and frees them all, without moving them.</summary>
    public void Clear()
    {
        for (var i = 0; i < used; i++) pool[i].SceneObject.SetActive(false);
        used = 0;
    }

    /// <summary>
    /// Frees every handed-out item whose own active flag equals <paramref name="tf"/>; with false this gathers
    /// the items their users already switched off, with true it also switches the gathered ones off.
    /// </summary>
    public void ClearActive(bool tf)
    {
        for (var i = used - 1; i >= 0; i--)
        {
            var item = pool[i];
            if (item.SceneObject.ActiveSelf != tf) continue;
            used--;
            if (i != used)
            {
                pool[i] = pool[used];
                pool[used] = item;
            }
            if (tf) item.SceneObject.SetActive(false);
        }
    }

    /// <summary>Frees every item without touching any of them.</summary>
    public void Release() => used = 0;

    /// <summary>Deactivates the free items and, when a parent is given, moves them under it.</summary>
    public void GarbageCollection(Transform? parent)
    {
        for (var i = used; i < pool.Count; i++)
        {
            pool[i].SceneObject.SetActive(false);
            if (parent.IsAlive()) pool[i].Transform.SetParent(parent);
        }
    }

    /// <summary>Destroys every item the pool made; the pool is not used afterwards.</summary>
    public void Dispose()
    {
        foreach (var item in pool) EngineObject.Destroy(item.SceneObject);
        pool.Clear();
        used = 0;
    }

    private Transform? HomeFor(Transform? given) => given.IsAlive() ? given : parent.IsAlive() ? parent : null;

    private void CopyTemplatePlacement(Transform target)
    {
        var src = itemTemplate.Transform;
        target.LocalPosition = src.LocalPosition;
        target.LocalRotation = src.LocalRotation;
        target.LocalScale = src.LocalScale;
    }
}
