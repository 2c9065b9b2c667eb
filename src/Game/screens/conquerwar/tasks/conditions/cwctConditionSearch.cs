using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A ring search of the stage graph from the character's point: all points one step away, then two, and so on, until
/// a ring holds a point that meets the task's goal; the answer is the first step of the path to it (a random one of
/// several such points). Rings keep the order points were found in, starting from the point's route list, so the
/// first path found decides a point's first step. The start point counts as searched, and a point enters a ring at
/// most once, so a search ends within as many rings as the stage has points; at most two rings are searched a frame.
/// </summary>
public abstract class cwctConditionSearch : ConquerWarCharactorTaskBase
{
    public enum STATUS { INVALID = 0, SEARCH = 1, MOVE = 2, DONT_MOVE = 3, TO_RANDOM = 4 }

    public const int SearchStepsPerFrame = 2;

    public sealed class SearchPoint
    {
        public ConquerWarStagePointView? target_point;
        public int first_index = -1;
        public bool searched;
        public ConquerWarStagePointView? moveTo_point;
        public ConquerWarCharaBehaviour? target_ccb;
        public int target_index = -1;

        public void Set(ConquerWarStagePointView point, int first)
        {
            target_point = point;
            first_index = first;
            searched = false;
            moveTo_point = null;
            target_ccb = null;
            target_index = -1;
        }
    }

    [NonSerialized] protected ConquerWarCharaManager? ownConquerWarCharaManager, otherConquerWarCharaManager;
    // the current ring and every point examined, each in the order found; the sets answer membership
    [NonSerialized] private List<SearchPoint> search_point_list = new(), next_point_list = new();
    [NonSerialized] private readonly HashSet<ConquerWarStagePointView> search_point_set = new(), next_point_set = new(), searched_point_list = new();
    [NonSerialized] private readonly List<SearchPoint> candidates = new(), pool = new();
    [NonSerialized] private int poolUsed;
    public STATUS status;
    public int result_point_index = -1;

    /// <summary>Whether one-way lines whose far end holds an own character are left out.</summary>
    protected virtual bool UseExclusion => true;

    /// <summary>Whether the next ring follows adjacent points that are also routes (else the routes alone).</summary>
    protected virtual bool ExpandByAdjacent => true;

    /// <summary>The state when no ring is left.</summary>
    protected virtual STATUS Exhaustion => STATUS.DONT_MOVE;

    /// <summary>False when the character should stay without searching.</summary>
    protected virtual bool Preconditions(ConquerWarStagePointView point) => true;

    /// <summary>Marks a first-ring point's goal; false leaves it out of the ring.</summary>
    protected abstract bool SeedRule(SearchPoint record);

    /// <summary>Marks a later ring's point's goal; false leaves it out of the ring.</summary>
    protected abstract bool ExpandRule(SearchPoint record);

    protected virtual bool IsGoal(SearchPoint record) => record.moveTo_point is not null;

    /// <summary>An empty first ring: stay at once, or search on (and run out).</summary>
    protected virtual bool StayOnEmptySeed => false;

    public bool IsSearched(ConquerWarStagePointView point) => searched_point_list.Contains(point);

    /// <summary>Puts a point among the searched without it entering a ring.</summary>
    protected void MarkSearched(ConquerWarStagePointView point) => searched_point_list.Add(point);

    public override void OnStart(ConquerWarStagePointView? point)
    {
        search_point_list.Clear();
        search_point_set.Clear();
        searched_point_list.Clear();
        poolUsed = 0;
        status = STATUS.INVALID;
        ownConquerWarCharaManager = OwnManager;
        otherConquerWarCharaManager = OtherManager;
        if (point is null || StageView is not { } stage || !Preconditions(point))
        {
            status = STATUS.DONT_MOVE;
            return;
        }
        searched_point_list.Add(point);
        foreach (var index in point.nextRoutePointIndexList)
        {
            if (UseExclusion && IsOneWayHeld(point, index)) continue;
            if (stage.GetPointView(index) is not { } p || search_point_set.Contains(p)) continue;
            var record = NewRecord(p, index);
            if (SeedRule(record))
            {
                search_point_list.Add(record);
                search_point_set.Add(p);
            }
            else poolUsed--;
            if (status == STATUS.DONT_MOVE) return;
        }
        status = StayOnEmptySeed && search_point_list.Count == 0 ? STATUS.DONT_MOVE : STATUS.SEARCH;
    }

    public override void OnUpdateTask()
    {
        for (var i = 0; i < SearchStepsPerFrame && status == STATUS.SEARCH; i++) Search();
    }

    /// <summary>One ring: its goals answer, or the next ring is built from it.</summary>
    public void Search()
    {
        candidates.Clear();
        var routes = nowPoint?.nextRoutePointIndexList ?? [];
        foreach (var record in search_point_list)
        {
            searched_point_list.Add(record.target_point!);
            if (record.searched) continue;
            record.searched = true;
            if (IsGoal(record) && Array.IndexOf(routes, record.first_index) >= 0) candidates.Add(record);
        }
        if (candidates.Count > 0)
        {
            var pick = candidates.Count == 1 ? 0 : GameRandom.Range(0, candidates.Count);
            result_point_index = candidates[pick].first_index;
            status = STATUS.MOVE;
            return;
        }
        var stage = StageView;
        next_point_list.Clear();
        next_point_set.Clear();
        foreach (var record in search_point_list)
        {
            var from = record.target_point!;
            foreach (var index in ExpandByAdjacent ? from.reversiPointIndexList : from.nextRoutePointIndexList)
            {
                if (ExpandByAdjacent && Array.IndexOf(from.nextRoutePointIndexList, index) < 0) continue;
                if (UseExclusion && IsOneWayHeld(from, index)) continue;
                if (stage?.GetPointView(index) is not { } p || searched_point_list.Contains(p) || next_point_set.Contains(p)) continue;
                var next = NewRecord(p, record.first_index);
                if (!ExpandRule(next))
                {
                    poolUsed--;
                    continue;
                }
                next_point_list.Add(next);
                next_point_set.Add(p);
            }
        }
        (search_point_list, next_point_list) = (next_point_list, search_point_list);
        if (search_point_list.Count == 0) status = Exhaustion;
    }

    private SearchPoint NewRecord(ConquerWarStagePointView point, int first)
    {
        if (poolUsed == pool.Count) pool.Add(new SearchPoint());
        var record = pool[poolUsed++];
        record.Set(point, first);
        return record;
    }

    public override bool IsTaskEnd() => status is STATUS.MOVE or STATUS.DONT_MOVE or STATUS.TO_RANDOM;

    public override void NextTask()
    {
        switch (status)
        {
            case STATUS.MOVE:
                if (result_point_index > 0 && FindTask<cwctActionMoveTo>() is { } moveTo)
                {
                    moveTo.SetTarget(result_point_index);
                    moveTo.Active(true);
                }
                else GeneralNextTask();
                break;
            case STATUS.DONT_MOVE:
                NextTask<cwctActionMoveEnd>();
                break;
            case STATUS.TO_RANDOM:
                NextTask<cwctConditionFowardToRandom>();
                break;
            default:
                GeneralNextTask();
                break;
        }
    }
}
