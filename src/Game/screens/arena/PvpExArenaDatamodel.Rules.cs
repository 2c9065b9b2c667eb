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

public partial class PvpExArenaDatamodel
{
    /// <summary>The formation rule of the extra arena. For now no rule: every card may sortie, no team breaks it.</summary>
    public sealed class ExArenaFormationRuleData : ExArenaRuleDataBase
    {
        public bool CalcRuleEnableUnit(SSvCard? card) => false;
        public bool IsRuleViolationUnit(int party) => false;
    }

    private readonly ExArenaFormationRuleData formationRule = new();

    public ExArenaFormationRuleData GetFormationRuleClass() => formationRule;

    public bool HasRule => false;

    public bool CalcRuleEnableUnit(SSvCard? card) => formationRule.CalcRuleEnableUnit(card);

    public void SetRules(GameArenaExPartyListResponse? response) => Rules = response?.rule?.Where(r => r is not null).ToArray() ?? [];
}
