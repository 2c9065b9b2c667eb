using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>An ability look (a barrier's hit and break effects) and where it sits.</summary>
[Serializable]
public sealed class AbilityEffectData
{
    public AbilityEffect? abilityEffect;
    public Transform? locator;
}

/// <summary>A unit's ability looks.</summary>
[Serializable]
public sealed class AbilityData
{
    public AbilityEffectData[] abilityEffects = Array.Empty<AbilityEffectData>();
}
