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

/// <summary>What the leader and captain builder still asks of the ability statics until it is built.</summary>
public static partial class AbilityManager
{
    /// <summary>Leader and captain abilities are empty until their builder exists, so nothing is appended.</summary>
    public static void AddAbility(CharaBehavior unit, List<AbilityParam> abilities) { }

    /// <summary>The captain abilities that play a cut-in at the start; none yet.</summary>
    public static bool IsStartCutinCaptainAbility(int abilityId) => false;
}
