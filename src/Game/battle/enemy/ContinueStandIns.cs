namespace Lumora.Battle;

// What a continue asks of an enemy's skill behaviours and ability engine, until those keep continue state.

public partial class bhSkill
{
    /// <summary>Restarts the skill's timing for a continue; no skill timing is kept yet.</summary>
    public void ContinueSkillInit() { }
}

public sealed partial class BattleAbility
{
    /// <summary>Restores an enemy's ability state for a continue; no ability state is kept yet.</summary>
    public void ContinueEnemyStatus() { }
}
