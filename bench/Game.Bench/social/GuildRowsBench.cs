using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Game.Bench;

/// <summary>
/// The followed-guild tab over 200 guilds: sorting by members and filling the list; a steady frame of the filled tab;
/// and the grade list window built over 100 grade steps.
/// </summary>
[MemoryDiagnoser]
public class GuildRowsBench
{
    public const int Guilds = 200, Grades = 100;

    private HeadlessHost _host = null!;
    private FriendController _controller = null!;
    private FriendDatamodel _model = null!;
    private SSvGuildList[] _guilds = null!;
    private GameGuildResponse _graded = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TimeManager.ServerTime = 1_798_761_600;
        _guilds = Enumerable.Range(0, Guilds).Select(i => new SSvGuildList
        {
            guild_id = 1000 + i, name = "Guild " + i, mem_num = i * 7919 % 30, max_mem_num = 30, grade = 1 + i % 100, title = i % 4,
            flwr_num = i % 17, en_flw = 2, is_active = i % 2, create_ts = 1_798_000_000 + i, comment = "Come along",
        }).ToArray();
        DataContext.guild_grade = Enumerable.Range(1, Grades).Select(r => new SSvGuildGradeBaseData { rank = r, info = "Up to " + (20 + r) }).ToArray();
        _graded = new GameGuildResponse
        {
            grade = 40, total_point = 99999,
            grade_list = Enumerable.Range(1, Grades).Select(r => new SSvGuildGradeList { rank = r, open_point = (r - 40) * 100 }).ToArray(),
        };
        _controller = FriendScreen.Open(_host, FriendView.TabType.GuildFollowList);
        _model = _controller.datamodel!;
        SortAndFill();
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Sorts the 200 followed guilds by members, most first, and fills the tab's list (its first slots drawn).</summary>
    [Benchmark]
    public void SortAndFill()
    {
        _model.ResGuildFollowList = new GameGuildFollowListResponse { guild_list = _guilds, flw_num = Guilds, max_flw_num = Guilds };
        _controller.LoadGuildFollowList(GuildSortType.MEMBER_NUM_HIGH);
        _host.Step(2);
    }

    /// <summary>The filled tab with nothing moving.</summary>
    [Benchmark]
    public void FollowedIdleFrame() => _host.Step();

    /// <summary>The grade list window with 100 steps built and laid out, then taken away.</summary>
    [Benchmark]
    public void GradeListBuilt()
    {
        GuildGradeListWin.Open(_graded, null);
        _host.Step();
        UIManager.ClearGroup(GuildGradeListWin.Group);
    }
}
