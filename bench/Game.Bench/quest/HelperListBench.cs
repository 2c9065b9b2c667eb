using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The helper choice over an answer of 10 members, 10 friends and 20 others: joining the groups into the 20 shown,
/// filtering, sorting and filling the plates; the filter and sort alone; and a steady frame of the filled list.
/// </summary>
[MemoryDiagnoser]
public class HelperListBench
{
    private HeadlessHost _host = null!;
    private HelperSelectionView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TimeManager.ServerTime = 1_798_761_600;
        DataContext.unit = Enumerable.Range(0, 30).Select(i => new SSvUnitBaseData { id = 10000001 + i, rarity = 5, grow_type = 1 }).ToArray();
        string Group(int from, int count, int member, int friend) => string.Join(",", Enumerable.Range(from, count).Select(i =>
            $"{{\"user_id\":{i},\"name\":\"Pilot {i}\",\"rank\":{1 + i % 90},\"lasttime\":{TimeManager.ServerTime - i * 7919 % 900_000}," +
            $"\"l_bid\":{10000001 + i % 30},\"l_uid\":{i},\"l_lv\":{1 + i % 99},\"l_total\":{1000 + i},\"coin\":5,\"sup_bid\":50000001," +
            $"\"sup_uid\":{i},\"is_g_member\":{member},\"is_friend\":{friend},\"guild_name\":\"\"}}"));
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "UserHelp",
            "{\"res\":0,\"member_list\":[" + Group(1, 10, 1, 0) + "],\"friend_list\":[" + Group(11, 10, 0, 1) + "],\"helper_list\":[" + Group(21, 20, 0, 0) + "]}");
        SceneMessenger.SaveMsgMissionBattle(1, 0, 1, false, "Episode", "Chapter", 0, 0, false, false, 0, 0, -1, 0, 0, 0);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        TeamConfirmationTemplates.Register();
        _view = UIManager.InstantiatePanel(TeamConfirmationTemplates.PanelPath, "bench")!.GetComponent<HelperSelectionView>()!;
        _host.Step(5);
        // the answer read as the prepared one is, kept as if the server had sent it
        _view.m_UpdateConnector.m_resGameUserHelp = TutorialFakeConnector.Load<GameUserHelpResponse>("UserHelp");
        JoinSortFilterAndFill();
        for (var i = 0; i < 50; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The answer's three groups joined into 20, filtered, sorted by last play and the plates filled.</summary>
    [Benchmark]
    public void JoinSortFilterAndFill()
    {
        _view.callback_WaitRequestGameUserHelp(true);
        _host.Step(2);
    }

    /// <summary>The same without the plates: the received groups filtered and sorted into the shown list.</summary>
    [Benchmark]
    public void FilterAndSort()
    {
        _view.FilterFriendList(_view.currentFilterList);
        _view.SortFriendList(_view.currentSortList);
    }

    /// <summary>Nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();
}
