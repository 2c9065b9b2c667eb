namespace Lumora.Api;

public partial class GameMultiBattlePlayResponse
{
    /// <summary>The party that fights, the first of the answer's; null when the answer named none, which starts no battle.</summary>
    public SSvMultiBattleParty? FightingParty => party_own is { Length: > 0 } parties ? parties[0] : null;
}
