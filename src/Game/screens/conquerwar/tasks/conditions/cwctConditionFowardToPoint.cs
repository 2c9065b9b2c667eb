namespace Lumora.Screens.ConquerWar;

/// <summary>The first step towards a given point (the chosen team's, so the last step is an attack); points of the own side are not passed at the first step.</summary>
public sealed class cwctConditionFowardToPoint : cwctConditionSearch
{
    public int target_point_index = -1;

    public void SetTarget(int index) => target_point_index = index;

    protected override bool SeedRule(SearchPoint record)
    {
        var p = record.target_point!;
        if (IsOwnBossPoint(p.PointIndex) || IsPartnerPoint(p.PointIndex)) return false;
        if (ownConquerWarCharaManager?.IsExistStageIndex(p.PointIndex) is { } own)
        {
            record.target_ccb = own;
            return false;
        }
        Mark(record);
        return true;
    }

    protected override bool ExpandRule(SearchPoint record)
    {
        if (IsOwnBossPoint(record.target_point!.PointIndex)) return false;
        Mark(record);
        return true;
    }

    protected override bool IsGoal(SearchPoint record) => record.target_index > 0 && record.target_ccb is null;

    private void Mark(SearchPoint record)
    {
        var index = record.target_point!.PointIndex;
        if (index == target_point_index) record.target_index = index;
    }
}
