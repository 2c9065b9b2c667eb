using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The rows of 200 missions (half cleared, every tenth a premium chest) in a recycling list of the mission window's
/// size: loading the list, and one frame of scrolling by 37 units, each recycled row refilled through the window.
/// </summary>
[MemoryDiagnoser]
public class MissionListBench
{
    public const int Missions = 200;
    private const float Speed = 37f;

    private HeadlessHost _host = null!;
    private RecycleScrollPanel _list = null!;
    private UIScrollView _view = null!;
    private StatusMissionWindow _window = null!;
    private SSvMissionList[] _missions = [];
    private float _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        DataContext.missionBase = Enumerable.Range(0, Missions).Select(i => new SSvMissionBaseData { m_id = 1000 + i, c_val = 10, tran = 1 }).ToArray();
        _missions = Enumerable.Range(0, Missions).Select(i => new SSvMissionList
        {
            m_id = 1000 + i, mtype = i % 3 == 0 ? 5 : 0, status = i % 2, cnt = i % 10, norma = 10, topic = $"Clear Episode 1-{i % 12 + 1}",
            pp = [new SSvPrizepack { p_type = 6, p_id = 1, p_num = 3 }, new SSvPrizepack { p_type = 7, p_id = 0, p_num = 50 }],
            premium = i % 10 == 0 ? 1 : 0, premium_num = 2,
        }).ToArray();
        StatusMissionTemplates.EnsureRegistered();
        var root = UIBuild.Root();
        _window = new SceneObject("panel_status_mission", root.Transform).AddComponent<StatusMissionWindow>();
        (_view, _list) = ListScroll.Build(root.Transform, StatusMissionTemplates.RowWidth, 480, StatusMissionTemplates.RowHeight + 6, 180,
            StatusMissionTemplates.RowPath, Fill);
        Load();
        for (var i = 0; i < 2 * Missions * 116 / Speed + 10; i++) Scroll();
    }

    private bool _refill = true;

    private void Fill(int previous, int next, SceneObject? slot)
    {
        if (_refill && slot?.GetComponent<StatusMissionContainer>() is { } row) _window.SetContainerParam(row, next, _missions[next]);
    }

    /// <summary>The list emptied and loaded with the 200 rows, until its slots are made and filled.</summary>
    [Benchmark]
    public void Load()
    {
        _refill = true;
        _list.ClearItem();
        _list.StartLoad(Missions);
        for (var i = 0; i < 3 && _list.IsLoading; i++) _host.Step();
    }

    /// <summary>One frame of scrolling; a row is recycled about every third frame.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        _refill = true;
        Scroll();
    }

    /// <summary>The same with a replace callback that fills nothing: the list's and the frame's own share.</summary>
    [Benchmark]
    public void ScrollingFrameWithoutRefill()
    {
        _refill = false;
        Scroll();
    }

    private void Scroll() => ListScroll.Frame(_host, _list, _view, Speed, ref _dir);
}
