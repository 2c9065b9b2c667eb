namespace Lumora.Battle;

/// <summary>
/// One ability of one unit: a condition number with one condition value and the effect values. The fields, the copy
/// constructor, <c>Init</c>, <c>InitNoUseShipParam</c> and the maker's parameter rows are generated from
/// src/Game/api/definitions/ability_record.def.
/// </summary>
public partial class AbilityParam
{
    /// <summary>
    /// A copy the start steps handed out from this unit to the units (the giver's own copy included); such a record
    /// is never handed out again when the steps run for the next wave or a continue. Not part of the copy.
    /// </summary>
    public bool isHandedOut;

    private static readonly Func<AbilityParam, float>[] s_buffFields =
    [
        static a => a.atkUpPer, static a => a.defUpPer, static a => a.atkUpVal, static a => a.defUpVal, static a => a.moveSpeedVal,
        static a => a.atkSpeedVal, static a => a.hitUpVal, static a => a.avoidUpVal, static a => a.criticalUpVal,
        static a => a.criticalDamageUpPer,
    ];

    /// <summary>How many of the ten stat boosts are not near zero.</summary>
    public int CalcBuffCount()
    {
        var n = 0;
        foreach (var get in s_buffFields)
            if (!Constants.IsBattleNearZero(get(this))) n++;
        return n;
    }
}
