using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Starts effects and remembers them, so a battle pause, a special background or a cut-in can pause and resume every
/// running effect at once. The list lives for the run; entries leave it when a walk finds them gone or free.
/// </summary>
public static class EffectParamManager
{
    private static readonly List<EffectParam> s_playEffectList = new();

    static EffectParamManager()
    {
        World.ResetHooks += () => s_playEffectList.Clear();
    }

    public static IReadOnlyList<EffectParam> playEffectList => s_playEffectList;

    public static void Register(EffectParam? effect)
    {
        if (effect is null || s_playEffectList.Contains(effect)) return;
        s_playEffectList.Add(effect);
    }

    /// <summary>Room for every pooled effect in the list of played effects.</summary>
    internal static void Reserve(int effects) => s_playEffectList.EnsureCapacity(effects);

    /// <summary>Drops every entry; the battle's teardown calls it, since no effect of that battle lives on.</summary>
    internal static void Prune() => s_playEffectList.Clear();

    /// <summary>An attack or skill object of a record: its template taken from the pool, launched from its locator.</summary>
    public static ObjectInstance<T>? InstantiateObject<T>(ObjectData? objectData) where T : class =>
        objectData is null ? null : InstantiateObject<T>(objectData.template, objectData.locator);

    /// <summary>
    /// A pooled instance of the template with its <typeparamref name="T"/> component, listed among the running effects;
    /// an instance without that component is destroyed (it never goes back to the pool) and gives null.
    /// </summary>
    public static ObjectInstance<T>? InstantiateObject<T>(SceneObject? template, Transform? locator) where T : class
    {
        if (!template.IsAlive()) return null;
        var e = EffectManager.Take(template);
        if (e is null) return null;
        if (e.GetComponent<T>() is not { } behavior)
        {
            EngineObject.Destroy(e.SceneObject);
            return null;
        }
        Register(e);
        return new ObjectInstance<T>(behavior, locator.IsAlive() ? locator : null);
    }

    public static SceneObject? InstantiateAndExec(EffectData? effectData, CharaBehavior? parentChara, bool dontDestroyOnEnd)
    {
        if (effectData is null) return null;
        var locator = effectData.locator.IsAlive() ? effectData.locator : null;
        return InstantiateAndExec(effectData.template, locator?.Position ?? Vector3.Zero, locator, parentChara, dontDestroyOnEnd);
    }

    public static SceneObject? InstantiateAndExec(SceneObject? template, Vector3 globalPosition, Transform? parentTransform,
        CharaBehavior? parentChara, bool dontDestroyOnEnd)
    {
        var e = EffectManager.Take(template);
        if (e is null) return null;
        ExecEffect(e.SceneObject, globalPosition, parentTransform, parentChara, dontDestroyOnEnd, 0f);
        return e.SceneObject;
    }

    public static SceneObject? InstantiateAndExec(string? effectPath, Vector3 globalPosition, Transform? parentTransform,
        CharaBehavior? parentChara, bool dontDestroyOnEnd, float offset = 0f)
    {
        if (string.IsNullOrEmpty(effectPath)) return null;
        var e = EffectManager.Take(effectPath);
        if (e is null) return null;
        ExecEffect(e.SceneObject, globalPosition, parentTransform, parentChara, dontDestroyOnEnd, offset);
        return e.SceneObject;
    }

    /// <summary>Places and starts an effect object: attached as its template says, forwarding its events to its unit.</summary>
    public static void ExecEffect(SceneObject? obj, Vector3 globalPosition, Transform? parentTransform, CharaBehavior? parentChara,
        bool dontDestroyOnEnd, float offset)
    {
        if (!obj.IsAlive()) return;
        EffectManager.PutIntoEffectGlobal(obj, false);
        var t = obj!.Transform;
        t.Position = globalPosition;
        var parent = parentTransform.IsAlive() ? parentTransform : null;
        var chara = parentChara.IsAlive() ? parentChara : null;
        var param = obj.GetComponent<EffectParam>();
        if (param is not null)
        {
            param.Initialize(chara, !dontDestroyOnEnd, parent, offset, null);
            if (param.IsTransformChildren)
            {
                if (parent is not null) t.SetParent(parent, false);
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
                t.LocalScale = Vector3.One;
            }
            else if (param.IsTransformPositionOnly || param.IsTransformRotationOnly || param.IsTransformScaleOnly)
            {
                if (parent is not null)
                {
                    if (param.IsTransformRotationOnly) t.Rotation = parent.LocalRotation;
                    if (param.IsTransformScaleOnly) t.LocalScale = parent.LossyScale;
                    if (param.IsTransformPositionOnly) t.Position = parent.Position;
                }
            }
            else if (chara?._bodyTransform is { } body && body.IsAlive())
            {
                if (param.IsRotationOnly) t.Rotation = body.LocalRotation;
                if (param.IsScaleOnly) t.LocalScale = body.LocalScale;
                if (param.IsPositionOnly) t.Position = body.Position;
            }
        }
        obj.AddComponentOnce<EffectMotionEvent>().SetCharaBehavior(chara);
        if (param is null)
        {
            if (!dontDestroyOnEnd)
            {
                var length = EffectParam.GetEffectLength(obj);
                if (length > 0f) obj.AddComponentOnce<DestroyAfter>().Seconds = length + 1f;
            }
            return;
        }
        Register(param);
    }

    /// <summary>
    /// Pauses the running effects, sparing status effects and, as asked, those without trails or the acting unit's
    /// skill effects (of every unit of a running combination skill).
    /// </summary>
    public static void PauseEffects(bool isTrailOnly, bool isSkillPause, CharaBehavior? self)
    {
        var unit = self.IsAlive() ? self : null;
        for (var i = s_playEffectList.Count - 1; i >= 0; i--)
        {
            var e = s_playEffectList[i];
            if (!e.IsAlive() || !e.IsInUse)
            {
                s_playEffectList.RemoveAt(i);
                continue;
            }
            var name = e.SceneObject.Name;
            if (EffectManager.IsStatusEffectName(name)) continue;
            if (isTrailOnly && !e.IsTrail()) continue;
            if (isTrailOnly && unit is not null && unit._skillEffectInfo.IsSkillEffect(name)) continue;
            if (!isTrailOnly && isSkillPause && unit is not null && IsSparedSkillEffect(unit, name)) continue;
            e.Pause();
        }
    }

    private static bool IsSparedSkillEffect(CharaBehavior self, string name)
    {
        if (self.param?.IsStartCombiSkill != true) return self._skillEffectInfo.IsSkillEffect(name);
        foreach (var p in CharaManager.combiSkillList)
            if (p.myBehavior.IsAlive() && p.myBehavior!._skillEffectInfo.IsSkillEffect(name)) return true;
        return false;
    }

    public static void PlayEffects()
    {
        for (var i = s_playEffectList.Count - 1; i >= 0; i--)
        {
            var e = s_playEffectList[i];
            if (!e.IsAlive() || !e.IsInUse)
            {
                s_playEffectList.RemoveAt(i);
                continue;
            }
            e.Play();
        }
    }
}

/// <summary>Destroys its object once its seconds of scaled time have passed (a plain effect without a pool).</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds;

    protected override void OnFrame()
    {
        Seconds -= World.Current.Clock.DeltaTime;
        if (Seconds <= 0f) EngineObject.Destroy(SceneObject);
    }
}
