/*
 * Measures the full life of two list windows, from instantiating the panel to clearing it away.
 * Setup reads both answers once, so the measured methods pay for windows and rows but not for
 * JSON. Each method fills its window, steps the host while it opens, notes the draw count, then
 * clears the window's group so that the next call starts without it.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>The field's windows: the point reward list of 50 thresholds and the member list of 20, each built, opened and filled.</summary>
[MemoryDiagnoser]
public class CoopSearchBench
{
    private HeadlessHost _host = null!;
    private GameMultiPointRewardInfoResponse _answer = null!;
    private SSvFriendList[] _members = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1280, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _answer = new GameMultiPointRewardInfoResponse();
        // Thresholds run from 100 to 5000 in steps of 100. The total of 2600 equals the 26th, so
        // the list has thresholds on both sides of it.
        ServerAnswerReader.Read(_answer, "{\"res\":0,\"pt_total\":2600,\"reward_list\":[" + string.Join(",", Enumerable.Range(1, 50).Select(i =>
            $"{{\"pt\":{100 * i},\"prize\":{{\"msg_title\":\"\",\"msg_sub\":\"\",\"prize_type\":8,\"prize_id\":0,\"prize_num\":{1000 * i}}}}}")) + "]}");
        var members = new GameMultiMemberResponse();
        // The flags are mixed so that rows differ: odd members are friends and every third is a
        // guild member, so member 3 is both, member 2 neither.
        ServerAnswerReader.Read(members, "{\"res\":0,\"m_num\":20,\"list\":[" + string.Join(",", Enumerable.Range(1, 20).Select(i =>
            $"{{\"user_id\":{1000 + i},\"name\":\"member {i}\",\"rank\":{i},\"is_friend\":{i % 2},\"is_g_member\":{(i % 3 == 0 ? 1 : 0)},\"comment\":\"hello\"}}")) + "]}");
        _members = members.list!;
        // Needed before either window can be instantiated by its path.
        SearchWindowTemplates.Register();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Made, opened (its 0.25 s animation) and its rows loaded; then closed and gone.</summary>
    [Benchmark]
    public int RewardListOf50Built()
    {
        var win = UIManager.InstantiatePanel(MultiRewardCheckWin.TemplatePath, MultiRewardCheckWin.Group)!.GetComponent<MultiRewardCheckWin>()!;
        win.Init(_answer, null);
        _host.Step(10);
        // Taken while the window still stands, since the group is cleared next.
        var count = _host.DrawList.Count;
        UIManager.ClearGroup(MultiRewardCheckWin.Group);
        // This step belongs to the measured time, so the cost includes the frame after closing.
        _host.Step();
        return count;
    }

    /// <summary>The same for the member list: its rows are the friend screen's, one per member.</summary>
    [Benchmark]
    public int MemberListOf20Built()
    {
        var win = UIManager.InstantiatePanel(MultiCharaListWin.TemplatePath, MultiCharaListWin.Group)!.GetComponent<MultiCharaListWin>()!;
        // The 20 given here matches the length of the member list made in setup; keep the two
        // equal when changing either.
        win.Init(20, _members, null);
        _host.Step(10);
        var count = _host.DrawList.Count;
        UIManager.ClearGroup(MultiCharaListWin.Group);
        _host.Step();
        return count;
    }
}
