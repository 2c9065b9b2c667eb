using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>An effect and where it starts.</summary>
[Serializable]
public sealed class EffectData
{
    public SceneObject? template;
    public Transform? locator;
}

/// <summary>An object an attack or skill launches (bullet, barrier, remote weapon, area zone) and where from.</summary>
[Serializable]
public sealed class ObjectData
{
    public SceneObject? template;
    public Transform? locator;
}

/// <summary>A unit's normal attack look: its bullet or melee object, numbered effects, hit and own explosion.</summary>
[Serializable]
public sealed class AttackEffectData
{
    public ObjectData? bullet;
    public EffectData[]? effects;
    public SceneObject? hitTemplate;
    public SceneObject? explodeTemplate;
}

/// <summary>A skill's object, numbered effects and hit effects indexed by skill damage type.</summary>
[Serializable]
public sealed class SkillEffectData
{
    public ObjectData? objectData;
    public EffectData[]? effects;
    public SceneObject?[]? hitTemplates;
}

/// <summary>The number of a skill damage event; it picks the hit effect of a skill hit.</summary>
public enum SKILL_DAMAGE_TYPE
{
    NONE = -1, FINISH = 0, RANBU1 = 1, RANBU2 = 2, RANBU3 = 3, RANBU4 = 4, RANBU5 = 5, RANBU6 = 6, RANBU7 = 7,
    RANBU8 = 8, RANBU9 = 9, RANBU10 = 10, MAX = 11,
}

/// <summary>An instantiated battle object: its behaviour component and its launch transform.</summary>
public sealed class ObjectInstance<T> where T : class
{
    public ObjectInstance() { }

    public ObjectInstance(T? behavior, Transform? locator)
    {
        Behavior = behavior;
        Locator = locator;
    }

    public T? Behavior { get; set; }
    public Transform? Locator { get; set; }
    public bool HasLocator => Locator is not null;
}
