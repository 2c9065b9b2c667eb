namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The first step towards the nearest character of the other side (equally near ones drawn at random): onto it when it
/// stands next to the character, an attack. With the other side out of reach the character steps at random.
/// </summary>
public sealed class cwctConditionFowardToEnemy : cwctConditionSearch
{
    protected override STATUS Exhaustion => STATUS.TO_RANDOM;

    protected override bool Preconditions(ConquerWarStagePointView point) => (otherConquerWarCharaManager?.ActiveCharactorNum ?? 0) > 0;

    protected override bool SeedRule(SearchPoint record) => !IsPartnerPoint(record.target_point!.PointIndex) && Mark(record);

    protected override bool ExpandRule(SearchPoint record) => Mark(record);

    protected override bool IsGoal(SearchPoint record) => record.target_ccb is not null;

    private bool Mark(SearchPoint record)
    {
        var index = record.target_point!.PointIndex;
        record.target_ccb = otherConquerWarCharaManager?.IsExistStageIndex(index);
        return !IsOwnBossPoint(index);
    }
}
