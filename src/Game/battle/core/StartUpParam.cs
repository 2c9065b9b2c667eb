namespace Lumora.Battle;

/// <summary>A summed parameter bonus (of parts or remodel bonuses): flat values and rates.</summary>
public sealed class StartUpParam
{
    public int atkUpVal;
    public int defUpVal;
    public int agiUpVal;
    public int hpUpVal;
    public int atkLengthUpVal;
    public float moveSpeedVal;
    public float criticalUpVal;
    public float atkPer;
    public float defPer;
    public float agiPer;
    public float hpPer;
}
