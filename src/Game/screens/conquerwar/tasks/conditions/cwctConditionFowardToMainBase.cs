namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The first step towards the other side's main base while the side can still take it, whoever stands on it; a
/// character still taking the base it stands on stays.
/// </summary>
public sealed class cwctConditionFowardToMainBase : cwctConditionSearch
{
    protected override bool Preconditions(ConquerWarStagePointView point) => HasCaptureTarget() && !IsTakingPoint(point);

    protected override bool SeedRule(SearchPoint record) => Mark(record) && !IsPartnerPoint(record.target_point!.PointIndex);

    protected override bool ExpandRule(SearchPoint record) => Mark(record);

    private bool Mark(SearchPoint record)
    {
        var p = record.target_point!;
        if (!p.BeStationedTatrgetType(IsPlayerChara)) return true;
        if (p.OriginalType == (IsPlayerChara ? Data.POINT_TYPE.ENEMY_MAIN_BASE : Data.POINT_TYPE.PLAYER_MAIN_BASE)) record.moveTo_point = p;
        if (!IsOwnBossPoint(p.PointIndex)) return true;
        MarkSearched(p);
        return false;
    }
}
