namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The first step of a shortest way back to the character's home point (the way may pass occupied points; the home
/// point must be free of its own side). An enemy's home is where the match placed it; a player team's is where it
/// stands, so a team always stays.
/// </summary>
public sealed class cwctConditionFirstStaying : cwctConditionSearch
{
    [NonSerialized] public ConquerWarStagePointView? stayingPointView;

    protected override bool UseExclusion => false;
    protected override bool ExpandByAdjacent => false;

    public override void Reset(ConquerWarStagePointView? point)
    {
        base.Reset(point);
        if (IsPlayerChara)
        {
            stayingPointView = point;
            return;
        }
        if (stayingPointView is not null) return;
        var original = Chara is { } c ? Datamodel?.GetEnemyData(c.CharactorNumber)?.GetOriginalStagePointIndex() ?? -1 : -1;
        stayingPointView = (original > 0 ? StageView?.GetPointView(original) : null) ?? point;
    }

    protected override bool Preconditions(ConquerWarStagePointView point)
    {
        if (stayingPointView is null)
        {
            stayingPointView = point;
            return false;
        }
        return stayingPointView != point;
    }

    protected override bool SeedRule(SearchPoint record)
    {
        if (record.target_point == stayingPointView)
        {
            if (IsOwnAt(record.target_point!.PointIndex)) status = STATUS.DONT_MOVE;
            else record.moveTo_point = record.target_point;
        }
        return true;
    }

    protected override bool ExpandRule(SearchPoint record)
    {
        if (record.target_point == stayingPointView && !IsOwnAt(record.target_point!.PointIndex)) record.moveTo_point = record.target_point;
        return true;
    }
}
