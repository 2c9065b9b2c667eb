using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// One pool of a HUD part: every element made so far, idle or lent, in creation order. Idle elements hang under the
/// holder node; a take hands out the first idle one and makes a new one only when none is left.
/// </summary>
public class UIPartsBuffer<T> where T : Component, IBufferable
{
    public SceneObject? baseTemplate;
    public Transform? parentTransform;
    public readonly List<T?> buffer = new();

    public int Size => buffer.Count;

    /// <summary>Keeps the template and the holder, then makes <paramref name="size"/> elements (null entries without a template).</summary>
    public void Create(int size, SceneObject? template, Transform? parent)
    {
        baseTemplate = template;
        parentTransform = parent;
        for (var i = 0; i < size; i++) buffer.Add(CreateInstance());
    }

    /// <summary>A new element under the holder, or null without a template (or when the template carries no part).</summary>
    public T? CreateInstance()
    {
        if (!baseTemplate.IsAlive()) return null;
        var holder = parentTransform.IsAlive() ? parentTransform!.SceneObject : null;
        var go = UIManager.InstantiateObj(baseTemplate, holder, UIPartsManager.GroupName, PanelType.Main);
        if (!go.IsAlive()) return null;
        var part = go!.GetComponent<T>();
        if (part is not null) return part;
        Log.WarningOnce("hud-pool:" + baseTemplate!.Name, $"{baseTemplate.Name}: the template carries no {typeof(T).Name}");
        EngineObject.Destroy(go);
        return null;
    }

    /// <summary>
    /// The first idle element that still hangs under the holder, else a new one (null without a template).
    /// An element lent out hangs under its user and is skipped even while it reports itself usable.
    /// </summary>
    public T? Take()
    {
        buffer.RemoveAll(static e => !e.IsAlive());
        foreach (var e in buffer)
        {
            if (!e!.CanUse() || !IsUnderHolder(e.Transform)) continue;
            e.OnTakeInstance();
            return e;
        }
        var made = CreateInstance();
        if (made is null) return null;
        made.OnTakeInstance();
        buffer.Add(made);
        return made;
    }

    private bool IsUnderHolder(Transform t) =>
        parentTransform.IsAlive() && (t == parentTransform || t.IsChildOf(parentTransform!));

    /// <summary>Destroys every element, lent ones included, and forgets the template and the holder.</summary>
    public void ReleaseAllBuffer()
    {
        foreach (var e in buffer)
            if (e.IsAlive()) EngineObject.Destroy(e!.SceneObject);
        buffer.Clear();
        baseTemplate = null;
        parentTransform = null;
    }
}
