namespace Lumora.Battle;

// The status sums the damage formula and the damage intake read; all neutral until the status record exists.
public partial class CharaStatus
{
    public float GetSkillAtkVal() => 0f;
    public float GetSkillDebuffAtkVal() => 0f;
    public float GetSkillAtkPer() => 0f;
    public float GetMindAtkPer() => 0f;
    public float GetSkillDefVal() => 0f;
    public float GetSkillDebuffDefVal() => 0f;
    public float GetSkillDefPer() => 0f;
    public float GetMindDefPer() => 0f;
    public float GetSkillDefDamagePer() => 1f;
    public float GetMindDefDamagePer() => 1f;
}
