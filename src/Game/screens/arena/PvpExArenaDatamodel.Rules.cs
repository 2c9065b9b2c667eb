using Lumora.Api;

namespace Lumora.Screens.Arena;

public partial class PvpExArenaDatamodel
{
    /// <summary>A set of extra-arena rules. For now no rule is ever held.</summary>
    public partial class ExArenaRuleDataBase
    {
        public bool HasRule => false;
    }

    public partial class ExArenaBattleAbiliryRuleData : ExArenaRuleDataBase
    {
        /// <summary>The ability ids the rules give a unit; none for now.</summary>
        public List<int> EnableAbility(SSvUnit? unit) => [];
    }
}
