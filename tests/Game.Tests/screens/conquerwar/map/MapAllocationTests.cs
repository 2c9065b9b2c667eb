/*
 * Measures the managed bytes allocated by a built map that carries ten characters. The constructor
 * builds map and characters; each test runs its scenario once to warm caches and compiled code,
 * then reads the thread's allocation counter around a repeat and expects zero. Between the two
 * readings nothing but the measured work may run, because a new delegate, string or assertion
 * there would be counted too.
 */
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The built map's frames allocate nothing once warm: standing still, and booking and walking a move between points.</summary>
[Collection("Statics")]
public class MapAllocationTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ConquerWarMapController _map;
    private readonly ConquerWarCharaManager _side;

    public MapAllocationTests()
    {
        World.Reset();
        // Logging stays off while measuring, since building log text would add to the byte count;
        // Dispose turns it on again for the tests that follow.
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = 2;
        datamodel.bg_type = 2;
        _map = root.AddComponent<ConquerWarMapController>();
        Assert.True(_host.RunUntil(() => _map.Initialized, 30), "the map is not built");
        ConquerWarTimeManager.SetDeltaTime(_host.Delta);
        _side = root.AddComponent<ConquerWarCharaManager>();
        // Puts characters 1 to 10 on the points of the same number, keeping stage index and
        // position in agreement, because BookWalks derives each target from the index.
        for (var i = 1; i <= 10; i++)
        {
            var c = _map.ModelView!.MakeInstance(ConquerWarDatamodel.eCharaType.PLAYER, i, "", null);
            c.StageData.SetStageIndex(i);
            c.SetPosition(_map.StageView!.GetPointView(i)!.Transform.LocalPosition);
            _side.AddConquerWarCharaBehaviour(c);
        }
        _host.Step(10);
    }

    public void Dispose()
    {
        Log.Enabled = true;
        World.Reset();
    }

    /// <summary>
    /// The counter covers the calling thread alone, so this sees what the stepped frames allocate
    /// here and not what other threads do.
    /// </summary>
    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Neighbours swap places: an odd point goes up by one and an even one down, so 1 goes to 2
    /// while 2 goes to 1. All ten stay on points 1 to 10, and the walks can be booked again without
    /// end.
    /// </summary>
    private void BookWalks()
    {
        _side.ClearMoveEnd();
        foreach (var c in _side.CharactorList)
        {
            var at = c.StageData.CurrentStageIndex;
            var to = at % 2 == 1 ? at + 1 : at - 1;
            _side.StageMoveToStart(c, to, _map.StageView!.GetPointView(to)!.Transform.LocalPosition, null);
        }
    }

    [Fact]
    public void A_standing_map_allocates_nothing_over_a_hundred_frames()
    {
        // The first hundred frames are the warm-up, and their byte count is dropped.
        Allocated(100);
        Assert.Equal(0, Allocated(100));
    }

    [Fact]
    public void Booking_a_walk_and_walking_it_allocates_nothing_once_warm()
    {
        BookWalks();
        Assert.True(_host.RunUntil(() => !_side.IsExistMoving(), 60), "the walk never ends");
        _host.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        BookWalks();
        _host.Step(30);
        var walk = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(_side.IsExistMoving());
        Assert.Equal(0, walk);
    }

    [Fact]
    public void A_long_match_s_walks_keep_their_history_without_allocating()
    {
        // Created once ahead of the measurement, as the lambda captures this and would allocate if
        // it were written inside the loop.
        Func<bool> standing = () => !_side.IsExistMoving();
        BookWalks();
        Assert.True(_host.RunUntil(standing, 60), "the walk never ends");
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because the warm-up walk has already filled one history entry, so the loop
        // ends with exactly HistoryCapacity entries and the list need not grow.
        for (var walk = 1; walk < ConquerWarCharaBehaviour.CharaStageData.HistoryCapacity; walk++)
        {
            BookWalks();
            _host.RunUntil(standing, 60);
        }
        // Read before the assertions, whose own allocations would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(_side.CharactorList, c => Assert.Equal(ConquerWarCharaBehaviour.CharaStageData.HistoryCapacity, c.StageData.moveto_index_list.Count));
        Assert.Equal(0, bytes);
    }
}
