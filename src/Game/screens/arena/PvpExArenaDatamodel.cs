using Lumora.Api;
using Lumora.Battle;

namespace Lumora.Screens.Arena;

/// <summary>
/// The extra arena's rules as the last answer sent them: formation rules keep matching units out of a team, battle
/// ability rules give matching units an extra ability; every rule's text is shown.
/// </summary>
public partial class PvpExArenaDatamodel
{
    public readonly List<SSvArenaExRule> exArenaRuleList = new();
    private readonly ExArenaFormationRuleData formationRuleData = new();

    /// <summary>The party-list answer's rules; the saved teams' rule-breaking units are worked out at once.</summary>
    public void SetRules(GameArenaExPartyListResponse? response)
    {
        exArenaRuleList.Clear();
        if (response?.rule is { } rules) exArenaRuleList.AddRange(rules.Where(r => r is not null));
        formationRuleData.SetRule(GetFormationRule());
        if (response is not null) formationRuleData.CalcParty(response.party_own);
    }

    /// <summary>The top answer's rules, for their texts; the formation rule data keeps what it had.</summary>
    public void SetRules(GameArenaExTopResponse? response)
    {
        exArenaRuleList.Clear();
        if (response?.rule is { } rules) exArenaRuleList.AddRange(rules.Where(r => r is not null));
    }

    public List<SSvArenaExRule> GetFormationRule() => exArenaRuleList.Where(r => r.rule_type == ArenaExRules.RuleFormation).ToList();

    public List<SSvArenaExRule> GetAbilityRule() => exArenaRuleList.Where(r => r.rule_type == ArenaExRules.RuleBattleAbility).ToList();

    /// <summary>Every rule's text, joined as sent (the texts carry their own breaks).</summary>
    public string GetRuleText() => string.Concat(exArenaRuleList.Select(r => r.msg));

    public ExArenaFormationRuleData GetFormationRuleClass() => formationRuleData;

    /// <summary>A new ability rule set for a battle, holding the ability rules as they are now.</summary>
    public ExArenaBattleAbiliryRuleData GetBattleAbilityRuleDataClass()
    {
        var data = new ExArenaBattleAbiliryRuleData();
        data.SetRule(GetAbilityRule());
        return data;
    }

    public void UpDateParty(SSvArenaParty? party) => formationRuleData.UpDateParty(party);
}
