using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Game.Bench;

/// <summary>
/// The guild top built from a kept answer of 50 members and 30 join requests (panels, bars, profile, slide-in); the
/// member list window over those 50 members; a steady frame of the built top with its chat bar showing a line.
/// </summary>
[MemoryDiagnoser]
public class GuildTopBench
{
    public const int Members = 50, Requests = 30, SlideFrames = 10;

    private HeadlessHost _host = null!;
    private GameGuildResponse _answer = null!;

    private static SSvGuildMemberProfileList Member(int i) => new()
    {
        user_id = 30000 + i, name = "Member " + i, rank = 10 + i, authority = i == 0 ? 1 : i < 3 ? 2 : 3, lasttime = 1_798_700_000 - i * 600,
        m_bid = i % 3 == 0 ? 0 : 10010001 + i % 5, m_lv = 20 + i, m_total = 1500 + i, sup_bid = 0, comment = "Hello " + i, en_leave = i == 0 ? 1 : 2,
        en_auth = i == 0 ? 0 : 1, en_prf_edit = i == 0 ? 1 : 0, emblem = [],
    };

    private static SSvGuildJoinRequstList Request(int i) => new()
    {
        user_id = 40000 + i, name = "Applicant " + i, rank = 5 + i, lasttime = 1_798_700_000 - i * 60, m_bid = 10010001 + i % 5, m_lv = 10 + i,
        m_total = 900 + i, comment = "Let me in", en_accept = 1, en_reject = 1,
    };

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TimeManager.ServerTime = 1_798_761_600;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _answer = new GameGuildResponse
        {
            is_myguild = 1, guild_id = 501, name = "Night Owls", master_name = "Member 0", master_icon_bid = 10010001, mem_num = Members,
            max_mem_num = Members, grade = 12, title = 7, condition = 10, policy = 3, approve = 0, c_limit = 1, authority = 1,
            comment = "Daily arena", flwr_num = 12, en_join_req = 0, en_flw = 0, en_sch = 1, en_prf_edit = 1, en_mem_list = 1,
            en_req_list = 1, en_cam_list = 1, point = 3500, total_point = 3500, create_ts = 1_790_000_000, en_guild_arena = 1,
            mem_list = Enumerable.Range(0, Members).Select(Member).ToArray(), req_list = Enumerable.Range(0, Requests).Select(Request).ToArray(),
            grade_list = Enumerable.Range(1, 20).Select(r => new SSvGuildGradeList { rank = r, open_point = r * 300 }).ToArray(),
        };
        GuildTopTemplates.Register();
        // one build and window first, so the templates and icon art are made outside the measures
        MemberListBuilt();
        TopBuilt();
        ChatTopViewOf()?.SetMessage(new SSvChatList { uid = 1, cat = "wa", user_id = 30001, user = "Member 1", msg = "See you at nine" }, false);
        _host.Step(30);
    }

    private static ChatTopView? ChatTopViewOf() => UIManager.GetUIObject("panel_guild_top")?.GetComponent<GuildTopView>()?.chatTopView;

    private void Build()
    {
        UIManager.InstantiatePanel(GuildTopTemplates.TopBGPath, GuildMain.Group);
        var view = UIManager.InstantiatePanel(GuildTopTemplates.TopPath, GuildMain.Group)!.GetComponent<GuildTopView>()!;
        // the bars come on the view's first frame
        _host.Step();
        view.SceneObject.AddComponent<GuildController>().Setup(_answer, view);
        _host.Step(SlideFrames - 1);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The top of 50 members and 30 requests built and slid in over ten frames, then taken away.</summary>
    [Benchmark]
    public void TopBuilt()
    {
        UIManager.ClearGroup(GuildMain.Group);
        Build();
    }

    /// <summary>The member list window over 50 members built and laid out, then taken away.</summary>
    [Benchmark]
    public void MemberListBuilt()
    {
        GuildRequestListWin.Open(1, Members, _answer.mem_list!, null);
        _host.Step();
        GuildRequestListWin.Close();
    }

    /// <summary>The built top with its chat bar, nothing moving.</summary>
    [Benchmark]
    public void TopIdleFrame() => _host.Step();
}
