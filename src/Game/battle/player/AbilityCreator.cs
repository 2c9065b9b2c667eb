using Lumora.Api;

namespace Lumora.Battle;

/// <summary>
/// The builder of party-wide abilities. For now a stand-in: leader and captain abilities are empty, and the
/// captain's cut-ins and bonuses do nothing (the cut-ins answer that none plays).
/// </summary>
public sealed class AbilityCreator
{
    public List<AbilityParam> CreateLeaderAbility(SSvUnit?[]? units) => new();

    public List<AbilityParam> CreateCaptainAbility(SSvCaptain? cap) => new();

    public bool StartCaptainCutin() => false;

    public bool WaveCaptainCutin() => false;

    public void WaveParamBonus() { }

    public void StartParamBonus() { }
}

/// <summary>Runs the party-wide abilities over the units. For now a stand-in whose steps do nothing.</summary>
public static class AbilityManager
{
    public static void AddAbility(CharaBehavior unit, List<AbilityParam> abilities) { }

    public static void ExecResistanceAbility(List<CharaBehavior> units, bool isContinue) { }

    public static void ExecStartAbility(List<CharaBehavior> units) { }

    public static void ExecEventAbility(List<CharaBehavior> units) { }

    /// <summary>The captain abilities that play a cut-in at the start; none yet.</summary>
    public static bool IsStartCutinCaptainAbility(int abilityId) => false;
}
