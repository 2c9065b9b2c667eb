namespace Lumora.Battle;

public sealed partial class AbilityParam
{
    /// <summary>Where the ability comes from; versus abilities are marked as such.</summary>
    public StatusMessage.eSkillType skillType { get; set; }
}

public sealed partial class BattleAbility
{
    /// <summary>The designated-pilot bonus abilities, kept apart from the unit's own.</summary>
    public List<AbilityParam> designatedList { get; } = new();
}
