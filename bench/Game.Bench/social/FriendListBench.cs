using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Social;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The friend tab over 1,000 friends (a third with an event ability of levels 1 to 3): sorting by last play then by
/// special ability and loading the list; a steady frame of the loaded tab and a frame of it dragged.
/// </summary>
[MemoryDiagnoser]
public class FriendListBench
{
    public const int Friends = 1000;
    private const float Speed = 37f;
    private const int EventId = 1001;

    private HeadlessHost _host = null!;
    private FriendController _controller = null!;
    private FriendDatamodel _model = null!;
    private RecycleScrollPanel _list = null!;
    private List<SSvFriendList> _shuffled = null!;
    private float _dir = 1f;
    private static readonly List<UnitSortType> Keys = [UnitSortType.LOGIN_HIGH, UnitSortType.SPECIFIC_ABILITY];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TimeManager.ServerTime = 1_798_761_600;
        var skills = Enumerable.Range(1, 3).Select(l => new SSvSkillUnitBaseData
        {
            id = 900000 + l, cond1_type = GameDef.ABILITY_TYPE_RAID_BONUS, cond1_val = EventId, prm2_type = 255, prm2_val = l,
        }).ToArray();
        DataContext.skill_unit = skills;
        DataContext.SetLookUpTbl(skills, DataContext.skill_unit_dic, x => x.id);
        DataContext.unit = Enumerable.Range(0, 30).Select(i => new SSvUnitBaseData
        {
            id = 10000001 + i, rarity = 5, grow_type = 1, skl_sp1 = i % 3 == 0 ? 900001 + i / 3 % 3 : 0,
        }).ToArray();
        EventContext.SetEventList([EventId]);
        _shuffled = Enumerable.Range(0, Friends).Select(i => new SSvFriendList
        {
            user_id = 1 + i, name = "Pilot " + i, rank = 1 + i % 90, lasttime = TimeManager.ServerTime - i * 7919 % 900_000,
            l_bid = 10000001 + i % 30, l_uid = 1 + i, l_lv = 1 + i % 99, l_total = 1000 + i, lb = i % 5, coin = 10, sup_uid = i % 2, sup_bid = 50000001,
            l_skill_id = 400001, l_skill_id_arn = 400001, l_skill_lv = 1 + i % 6,
        }).ToList();
        _controller = FriendScreen.Open(_host, FriendView.TabType.Friend);
        _model = _controller.datamodel!;
        _list = _controller.view!.Panel!;
        SortAndLoad();
        for (var i = 0; i < 400; i++) Drag();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Sorts the 1,000 friends by last play and special ability and loads the list (its first slots filled).</summary>
    [Benchmark]
    public void SortAndLoad()
    {
        _model.FriendList = new List<SSvFriendList>(_shuffled);
        _controller.LoadFriendList(Keys);
        _host.Step(2);
    }

    /// <summary>Nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    /// <summary>The list moves by 37 units a frame and refills the rows that left the window.</summary>
    [Benchmark]
    public void DraggedFrame() => Drag();

    private void Drag() => ListScroll.Frame(_host, _list, Speed, ref _dir);
}
