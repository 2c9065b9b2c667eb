namespace Lumora.Battle;

public partial class StatusMessage
{
    /// <summary>The kinds of a status message's source.</summary>
    public enum eSkillType
    {
        None = 0,
        Ability = 1,
        Skill = 2,
        Mind = 3,
        Ship = 4,
        Leader = 5,
        PvpSkill = 6,
    }
}
