using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Events;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// The quest map's event top headless, opened on the raid top with a fever counting down beside its battle-point
/// gauge (a layout that draws both at once).
/// </summary>
public abstract class EventTopBenchBase : SampleMenuBench
{
    private const string Level = "event_top_bench";
    private const long Now = 1_798_761_600;

    protected MissionSelectionController _controller = null!;
    protected EventTopView _top = null!;

    protected void Open()
    {
        Start(Level);
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        TimeManager.ServerTime = Now;
        UserInfo.Inst.InitBpInfo(3, 6, 1200, 4800);
        var answer = new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 1 },
            list = [new SSvQuestList { qid = 10101, type = 1, status = -1 }],
            raid_info = new SSvRaidInfo { raid_st = Now - 3600, raid_en = Now + 86_400, raid_defeate_cnt = 3, raid_defeate_next = 10, raid_chip_cnt = 12, raid_chip_open = 1 },
            touha_st = Now - 3600, touha_en = Now + 86_400, touha_fever_type = 1, touha_fever_time = Now + 1800, touha_chip_open = 1,
            server_tm = Now,
        };
        (_, _controller) = QuestMapScreen.Open(Host, answer);
        _top = _controller.view?.EventView ?? throw new InvalidOperationException("no event top");
        _controller.SetEventTopView(8);
        _top.SetFeverTime(EventTopView.FEVER_TYPE.GREAT, Now + 1800, Now);
        for (var i = 0; i < 120; i++) Host.Step();
    }
}

/// <summary>The event top laid out for each of its six layouts by the quest type that draws it: day of week, point event, its prologue, raid, advent with its exchange, conquer war.</summary>
[MemoryDiagnoser]
public class EventTopLayoutBench : EventTopBenchBase
{
    [Params(4, 5, 7, 8, 16, 20)]
    public int QuestType { get; set; }

    [GlobalSetup]
    public void Setup() => Open();

    [Benchmark]
    public void Layout() => _controller.SetEventTopView(QuestType);
}

/// <summary>One idle frame of the raid top with the fever and the battle-point gauge running.</summary>
[MemoryDiagnoser]
public class EventTopIdleBench : EventTopBenchBase
{
    [GlobalSetup]
    public void Setup() => Open();

    [Benchmark]
    public void IdleWithFeverAndGauge() => Host.Step();
}

/// <summary>The raid help request's candidate list opened over the quest map with 20 players, built, filled and drawn once.</summary>
[MemoryDiagnoser]
public class RaidHelpListBench : EventTopBenchBase
{
    private const string Group = "bench_raid_help";
    private SSvFriendList[] _candidates = [];

    [GlobalSetup]
    public void Setup()
    {
        Open();
        EventRaidRequestHelpTemplates.Register();
        _candidates = Enumerable.Range(1, EventRaidRequestHelpMain.MaxCandidates)
            .Select(i => new SSvFriendList { user_id = 600_000 + i, name = "Player " + i, rank = 10 + i }).ToArray();
    }

    [Benchmark]
    public void OpenUserList()
    {
        UIManager.ClearGroup(Group);
        var view = UIManager.InstantiatePanel(EventRaidRequestHelpTemplates.UserListPath, Group)!.GetComponent<EventRaidRequestHelpViewUserList>()!;
        view.Init(EventRaidRequestHelpViewUserList.TYPE.ANY, _candidates, null);
        Host.Step();
    }
}

/// <summary>One idle frame of a raid boss's appearance over the quest map, opened, its model in the card viewer.</summary>
[MemoryDiagnoser]
public class RaidAppearIdleBench : EventTopBenchBase
{
    [GlobalSetup]
    public void Setup()
    {
        Open();
        if (EventRaidBossAppear.CreateAdditiveScene(10010006, 30, true, "", null) is null) throw new InvalidOperationException("no appearance");
        for (var i = 0; i < 240; i++) Host.Step();
        if (EventRaidBossAppear.Current?.view?.IsOpened != true) throw new InvalidOperationException("the appearance did not open");
    }

    [Benchmark]
    public void IdleOpened() => Host.Step();
}
