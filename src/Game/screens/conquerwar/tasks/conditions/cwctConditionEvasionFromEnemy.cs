namespace Lumora.Screens.ConquerWar;

/// <summary>A random step to a neighbouring point on which nobody stands; the character stays when there is none.</summary>
public sealed class cwctConditionEvasionFromEnemy : cwctConditionSearch
{
    protected override bool ExpandByAdjacent => false;
    protected override bool StayOnEmptySeed => true;

    protected override bool SeedRule(SearchPoint record) => Free(record);

    protected override bool ExpandRule(SearchPoint record) => Free(record);

    private bool Free(SearchPoint record)
    {
        var index = record.target_point!.PointIndex;
        if (IsOwnAt(index) || IsOwnBossPoint(index) || IsPartnerPoint(index) || otherConquerWarCharaManager?.IsExistStageIndex(index) is not null) return false;
        record.moveTo_point = record.target_point;
        return true;
    }
}
