using Lumora.Engine;

namespace Lumora.Battle;

// The objects and numbered effects of the unit's attacks and skills, made from its effect data through the pool.
public partial class CharaBehavior
{
    /// <summary>The normal attack's bullet or melee object, or null without attack data.</summary>
    public ObjectInstance<T>? InstantiateAttackObject<T>() where T : class =>
        _attackEffect is { } a ? EffectParamManager.InstantiateObject<T>(a.bullet) : null;

    /// <summary>The skill's object: the combination record's while the combination skill works, else the normal one's.</summary>
    public ObjectInstance<T>? InstantiateSkillObject<T>() where T : class =>
        param?.IsStartCombiSkill == true ? InstantiateSkillCombiObject<T>() : InstantiateSkillNormalObject<T>();

    public ObjectInstance<T>? InstantiateSkillNormalObject<T>() where T : class =>
        _skillEffect is { } s ? EffectParamManager.InstantiateObject<T>(s.objectData) : null;

    public ObjectInstance<T>? InstantiateSkillCombiObject<T>() where T : class =>
        _skillEffectCombi is { } s ? EffectParamManager.InstantiateObject<T>(s.objectData) : null;

    /// <summary>
    /// Starts the attack effect of that number at its locator, bound to the unit (kept after its end when asked);
    /// null for a number the attack data has no entry of.
    /// </summary>
    public SceneObject? InstantiateAttackEffect(int effectIndex, bool dontDestroyOnEnd) =>
        CanUseAttackEffect(effectIndex) ? EffectParamManager.InstantiateAndExec(_attackEffect!.effects![effectIndex], this, dontDestroyOnEnd) : null;

    /// <summary>The ability looks of the template, made once at set-up under the body and hidden until an ability shows them.</summary>
    public AbilityData? _abilityEffect;

    [NonSerialized] private readonly List<AbilityEffect> m_abilityEffectList = new();

    public List<AbilityEffect> _abilityEffectList => m_abilityEffectList;

    internal void CreateAbilityEffects()
    {
        m_abilityEffectList.Clear();
        if (_abilityEffect?.abilityEffects is not { } entries) return;
        var body = _bodyTransform ?? Transform;
        foreach (var entry in entries)
        {
            if (entry is null || !entry.abilityEffect.IsAlive() || !entry.locator.IsAlive()) continue;
            var obj = EngineObject.Instantiate(entry.abilityEffect!.SceneObject);
            if (obj.GetComponent<AbilityEffect>() is not { } effect)
            {
                EngineObject.Destroy(obj);
                continue;
            }
            effect.Initialize(this, entry.locator);
            obj.Transform.SetParent(body, false);
            obj.SetActive(false);
            m_abilityEffectList.Add(effect);
        }
    }
}
