using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;

namespace Lumora.Game.Bench;

/// <summary>
/// The lottery panel: a top answer of 300 lotteries made into the five tab lists with the ended and hidden tests and
/// the free group; an idle panel frame, and a frame while the end-time refresh waits for an open line-up.
/// </summary>
[MemoryDiagnoser]
public class LotteryBench
{
    private BenchWorld _bench = null!;
    private GameGachaResponse _top = null!;
    private GashaMenuPanel _model = null!;
    private GashaMenuPanel _shown = null!;

    /// <summary>300 lotteries over five tabs, three to a group, some ended, hidden, drawn out, free or stepped.</summary>
    public static GameGachaResponse Top(long now)
    {
        var list = new JsonArray();
        for (var i = 0; i < 300; i++)
        {
            var group = 1 + i / 3;
            list.Add(new JsonObject
            {
                ["id"] = 1000 + i, ["name"] = "Lottery " + i, ["image"] = "b" + group, ["pri1"] = group % 17, ["pri2"] = 1 + i % 3,
                ["g1_type"] = i % 11 == 0 ? 1 : i % 7 == 0 ? 2 : 3, ["g1_id"] = 7, ["g1_num"] = i % 11 == 0 ? 0 : 300, ["card_num"] = 1,
                ["ggid"] = group, ["type"] = 1 + group % 5, ["start"] = 0L, ["end"] = group % 13 == 0 ? now - 10 : now + 3600,
                ["limit_cnt"] = i % 9 == 0 ? 1 : 0, ["nd"] = i % 5 == 0 ? 1 : 0, ["sgid"] = group % 19 == 0 ? group : 0,
                ["sg_cnt"] = group % 19 == 0 ? 1 + i % 3 : 0, ["r_time"] = 600L,
            });
        }
        var answer = new JsonObject
        {
            ["res"] = 0, ["cp"] = 500, ["cp_buy"] = 100, ["list"] = list,
            ["sakaba"] = new JsonArray(new JsonObject { ["id"] = 1, ["ids"] = new JsonArray(Enumerable.Range(1000, 300).Select(n => (JsonNode)n).ToArray()) }),
            ["gacha_cnt"] = new JsonArray(Enumerable.Range(0, 34).Select(n => (JsonNode)new JsonObject { ["id"] = 1000 + n * 9, ["cnt"] = n % 2 }).ToArray()),
        };
        return (GameGachaResponse)BaseDataVersionUtil.ParseResponse(GameGachaRequest.ResponseFactory(), answer.ToJsonString())!;
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("lottery", "lottery_bench", static () => LevelManager.Register("lottery_bench", static () =>
        {
            FirstLevel.Build();
            GashaMenuTemplates.Register();
        }));
        _bench.Host.Step(5);
        TimeManager.ServerTime = 1_800_000_000;
        _top = Top(TimeManager.CurrentTime);
        _model = new SceneObject("lottery_model").AddComponent<GashaMenuPanel>();
        GashaMenuMain.IsCurrentScene = true;
        _shown = UIManager.InstantiatePanel(GashaMenuTemplates.PanelPath, GashaMenuPanel.UiGroup)!.GetComponent<GashaMenuPanel>()!;
        _bench.Host.Step(2);
        _shown.SetGashaData(_top);
        _shown.DeleteEndedGroupData();
        _shown.ShowCurrentGashaGroup(0);
        _shown.SetAllBtnActive(true);
        _bench.Host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public int TopAnswerToTabs()
    {
        _model.SetGashaData(_top);
        _model.DeleteEndedGroupData();
        return _model.GetFreeGashaGGID(_model.m_data_limited);
    }

    [Benchmark]
    public void IdleFrame() => _bench.Host.Step();

    [IterationSetup(Target = nameof(EndTimeWaitFrame))]
    public void HoldRefresh()
    {
        // past the end, held by an open line-up: the wait step runs every frame and sends nothing
        _shown.m_deadend_time = TimeManager.CurrentTime - 5;
        _shown.m_random_wait_timeplus = 0;
        _shown.m_isWaitingLineup = true;
        // the refresh step itself, as the end-time watch hands over to it
        _shown.m_proc_deadend.Func = (Action)Delegate.CreateDelegate(typeof(Action), _shown,
            typeof(GashaMenuPanel).GetMethod("OnUpdate_ReqTopConnect", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!);
    }

    [Benchmark]
    public void EndTimeWaitFrame() => _bench.Host.Step();
}
