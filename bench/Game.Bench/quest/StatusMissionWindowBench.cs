using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The mission window on 200 missions (every kind, half cleared) from a handed list answer: opening it until the
/// start tab's list is filled, and a frame of the open window between the countdowns' one-second steps (scaled time
/// held, so no step falls into it) and an ordinary frame, a step every thirtieth.
/// </summary>
[MemoryDiagnoser]
public class StatusMissionWindowBench
{
    public const int Missions = 200;
    private const long Now = 1_798_761_600;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        UIBuild.Root("ui_root");
        new SceneObject("ui_manager").AddComponent<UIManager>();
        TimeManager.ServerTime = Now;
        DataContext.missionBase = Enumerable.Range(0, Missions).Select(i => new SSvMissionBaseData { m_id = 1000 + i, c_val = 10, tran = 1 }).ToArray();
        // read as the network reads answers, so it counts as a successful one
        var list = new JsonArray(Enumerable.Range(0, Missions).Select(i => (JsonNode)new JsonObject
        {
            ["m_id"] = 1000 + i, ["mtype"] = i % 3, ["status"] = i % 2, ["cnt"] = i % 10, ["norma"] = 10, ["topic"] = $"Clear Episode 1-{i % 12 + 1}",
            ["pp"] = new JsonArray(new JsonObject { ["p_type"] = 6, ["p_id"] = 1, ["p_num"] = 3 }, new JsonObject { ["p_type"] = 7, ["p_id"] = 0, ["p_num"] = 50 }),
        }).ToArray());
        var answer = new GameUserMissionListResponse();
        ServerAnswerReader.Read(answer, new JsonObject
        {
            ["res"] = 0, ["rtime"] = 5 * 3_600_000, ["edate"] = (Now + 86400) * 1000L, ["pdate"] = (Now + 2 * 86400) * 1000L,
            ["event_daily_date"] = (Now + 3600) * 1000L, ["limit"] = 10, ["list"] = list,
        }.ToJsonString());
        MissionDataManager.Inst.HandedListAnswer = answer;
        StatusMissionTemplates.EnsureRegistered();
        Open();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Opened on the normal tab until its list has its rows, then gone again.</summary>
    [Benchmark]
    public void OpenWindow()
    {
        if (StatusMissionWindow.Instance is { } open)
        {
            // both at once: a panel still waiting for its deferred destroy would keep the next one from registering
            if (open.View is { } view) EngineObject.DestroyImmediate(view.SceneObject);
            EngineObject.DestroyImmediate(open.SceneObject);
        }
        Open();
    }

    [Benchmark]
    public void FrameBetweenCountdownSteps()
    {
        Clock.TimeScale = 0f;
        _host.Step();
        Clock.TimeScale = 1f;
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Step();

    private void Open()
    {
        StatusMissionWindow.Open(0, 0, null, null, StatusMissionView.TabType.Normal_Mission);
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            if (StatusMissionWindow.Instance?.View is { dailyAction: not null } v && v.normalData.panel is { IsLoading: false }) return;
        }
        throw new InvalidOperationException("the mission window did not open");
    }
}
