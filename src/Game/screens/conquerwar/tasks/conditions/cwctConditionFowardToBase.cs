namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The first step towards the nearest base the side can take and none of its own holds (equally near ones drawn at
/// random); a character still taking the base it stands on stays, and one with no base in reach steps at random.
/// </summary>
public sealed class cwctConditionFowardToBase : cwctConditionSearch
{
    protected override STATUS Exhaustion => STATUS.TO_RANDOM;

    protected override bool Preconditions(ConquerWarStagePointView point) => HasCaptureTarget() && !IsTakingPoint(point);

    protected override bool SeedRule(SearchPoint record) => !IsPartnerPoint(record.target_point!.PointIndex) && Mark(record);

    protected override bool ExpandRule(SearchPoint record) => Mark(record);

    private bool Mark(SearchPoint record)
    {
        var p = record.target_point!;
        if (!p.BeStationedTatrgetType(IsPlayerChara)) return true;
        if (IsOwnBossPoint(p.PointIndex)) return false;
        if (!IsOwnAt(p.PointIndex)) record.moveTo_point = p;
        return true;
    }
}
