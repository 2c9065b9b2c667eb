namespace Lumora.Battle;

/// <summary>Flat and share bonuses a unit gets before the battle, summed over their sources field by field.</summary>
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
    public float atkDamagePer;
    public float defDamagePer;
    public float expUpPer;
    public float goldUpPer;
    public float atkSpeedPer;

    /// <summary>Adds every field of <paramref name="addParam"/>; adding the record to itself doubles it.</summary>
    public void Add(StartUpParam addParam)
    {
        atkUpVal += addParam.atkUpVal;
        defUpVal += addParam.defUpVal;
        agiUpVal += addParam.agiUpVal;
        hpUpVal += addParam.hpUpVal;
        atkLengthUpVal += addParam.atkLengthUpVal;
        moveSpeedVal += addParam.moveSpeedVal;
        criticalUpVal += addParam.criticalUpVal;
        atkPer += addParam.atkPer;
        defPer += addParam.defPer;
        agiPer += addParam.agiPer;
        hpPer += addParam.hpPer;
        atkDamagePer += addParam.atkDamagePer;
        defDamagePer += addParam.defDamagePer;
        expUpPer += addParam.expUpPer;
        goldUpPer += addParam.goldUpPer;
        atkSpeedPer += addParam.atkSpeedPer;
    }
}
