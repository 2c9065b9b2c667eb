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

    /// <summary>
    /// A search's rings, sets and ring records. A side runs one character's list at a time, so its searches share
    /// one (held by the side's manager): the room grown for the widest search so far is there for every later one.
    /// The task that started last owns it.
    /// </summary>
    public sealed class SearchSpace
    {
        // the current ring and every point examined, each in the order found; the sets answer membership
        internal List<SearchPoint> search_point_list = new(), next_point_list = new();
        internal readonly HashSet<ConquerWarStagePointView> search_point_set = new(), next_point_set = new(), searched_point_list = new();
        internal readonly List<SearchPoint> candidates = new(), pool = new();
        internal int poolUsed;
        internal cwctConditionSearch? owner;
        private int room;

        // a search holds each point of the stage at most once: room for all of them, made at the first search
        internal void Fit(int points)
        {
            if (points <= room) return;
            room = points;
            foreach (var set in (ReadOnlySpan<HashSet<ConquerWarStagePointView>>)[search_point_set, next_point_set, searched_point_list]) set.EnsureCapacity(points + 1);
            foreach (var list in (ReadOnlySpan<List<SearchPoint>>)[search_point_list, next_point_list, candidates, pool]) list.EnsureCapacity(points + 1);
            while (pool.Count <= points) pool.Add(new SearchPoint());
        }
    }

    [NonSerialized] protected ConquerWarCharaManager? ownConquerWarCharaManager, otherConquerWarCharaManager;
    [NonSerialized] private SearchSpace? space;
    [NonSerialized] private SearchSpace? ownSpace;
    private SearchSpace S => space!;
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

    public bool IsSearched(ConquerWarStagePointView point) => space?.owner == this && S.searched_point_list.Contains(point);

    /// <summary>Puts a point among the searched without it entering a ring.</summary>
    protected void MarkSearched(ConquerWarStagePointView point) => S.searched_point_list.Add(point);

    public override void OnStart(ConquerWarStagePointView? point)
    {
        ownConquerWarCharaManager = OwnManager;
        otherConquerWarCharaManager = OtherManager;
        space = ownConquerWarCharaManager?.SearchSpace ?? (ownSpace ??= new SearchSpace());
        space.owner = this;
        S.search_point_list.Clear();
        S.search_point_set.Clear();
        S.searched_point_list.Clear();
        S.poolUsed = 0;
        status = STATUS.INVALID;
        if (point is null || StageView is not { } stage || !Preconditions(point))
        {
            status = STATUS.DONT_MOVE;
            return;
        }
        S.Fit(stage.PointNum);
        S.searched_point_list.Add(point);
        foreach (var index in point.nextRoutePointIndexList)
        {
            if (UseExclusion && IsOneWayHeld(point, index)) continue;
            if (stage.GetPointView(index) is not { } p || S.search_point_set.Contains(p)) continue;
            var record = NewRecord(p, index);
            if (SeedRule(record))
            {
                S.search_point_list.Add(record);
                S.search_point_set.Add(p);
            }
            else S.poolUsed--;
            if (status == STATUS.DONT_MOVE) return;
        }
        status = StayOnEmptySeed && S.search_point_list.Count == 0 ? STATUS.DONT_MOVE : STATUS.SEARCH;
    }

    public override void OnUpdateTask()
    {
        // another search of the side started since: this one's rings are gone, so it begins again
        if (status == STATUS.SEARCH && space?.owner != this) OnStart(nowPoint);
        for (var i = 0; i < SearchStepsPerFrame && status == STATUS.SEARCH; i++) Search();
    }

    /// <summary>One ring: its goals answer, or the next ring is built from it.</summary>
    public void Search()
    {
        S.candidates.Clear();
        var routes = nowPoint?.nextRoutePointIndexList ?? [];
        foreach (var record in S.search_point_list)
        {
            S.searched_point_list.Add(record.target_point!);
            if (record.searched) continue;
            record.searched = true;
            if (IsGoal(record) && Array.IndexOf(routes, record.first_index) >= 0) S.candidates.Add(record);
        }
        if (S.candidates.Count > 0)
        {
            var pick = S.candidates.Count == 1 ? 0 : GameRandom.Range(0, S.candidates.Count);
            result_point_index = S.candidates[pick].first_index;
            status = STATUS.MOVE;
            return;
        }
        var stage = StageView;
        S.next_point_list.Clear();
        S.next_point_set.Clear();
        foreach (var record in S.search_point_list)
        {
            var from = record.target_point!;
            foreach (var index in ExpandByAdjacent ? from.reversiPointIndexList : from.nextRoutePointIndexList)
            {
                if (ExpandByAdjacent && Array.IndexOf(from.nextRoutePointIndexList, index) < 0) continue;
                if (UseExclusion && IsOneWayHeld(from, index)) continue;
                if (stage?.GetPointView(index) is not { } p || S.searched_point_list.Contains(p) || S.next_point_set.Contains(p)) continue;
                var next = NewRecord(p, record.first_index);
                if (!ExpandRule(next))
                {
                    S.poolUsed--;
                    continue;
                }
                S.next_point_list.Add(next);
                S.next_point_set.Add(p);
            }
        }
        (S.search_point_list, S.next_point_list) = (S.next_point_list, S.search_point_list);
        if (S.search_point_list.Count == 0) status = Exhaustion;
    }

    private SearchPoint NewRecord(ConquerWarStagePointView point, int first)
    {
        if (S.poolUsed == S.pool.Count) S.pool.Add(new SearchPoint());
        var record = S.pool[S.poolUsed++];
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
