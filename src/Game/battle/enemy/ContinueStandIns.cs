namespace Lumora.Battle;

// What a continue asks of an enemy's skill behaviours, until those keep continue state.
public partial class bhSkill
{
    /// <summary>Restarts the skill's timing for a continue; no skill timing is kept yet.</summary>
    public void ContinueSkillInit() { }
}
