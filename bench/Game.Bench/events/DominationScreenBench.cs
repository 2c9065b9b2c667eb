using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// The domination screen over a chain of 60 bases against the sample game over loopback, its list answered from a
/// stored answer: the scene entered to its first tap wait (the frames it took are printed when the run ends), and a
/// frame of the screen idle with the stamina timer running.
/// </summary>
[MemoryDiagnoser]
public class DominationScreenBench
{
    public const int Bases = 60;
    private const float Frame = 1f / 30f;

    private GameServer _server = null!;
    private BenchWorld? _bench;
    private string _list = "";

    public static int LastFrames;

    [GlobalSetup]
    public void Setup()
    {
        _server = GameServer.StartAsync().GetAwaiter().GetResult();
        var list = new StringBuilder();
        for (var i = 0; i < Bases; i++)
            list.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"qid\":{71001 + i},\"status\":{(i < 30 ? 1 : i == 30 ? 0 : 3)}}}");
        _list = $$"""{"res":0,"list":[{{list}}],"c_list":[],"ap_list":[],"seiha_st":0,"seiha_en":0,"gacha_num":0,"view_flg":0}""";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench?.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine($"// domination screen entered to its first tap wait in {LastFrames} frames");
    }

    [IterationSetup(Target = nameof(EnterToTaps))]
    public void OnTheMap()
    {
        var game = SampleGame.Install(_server);
        game.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
        _bench = BenchWorld.Start("domination", QuestOnlineLevel.LevelName, () =>
        {
            HostSettings.ServerUrl = _server.GameUrl;
            HostSettings.QuestId = 10102;
            QuestOnlineLevel.Register();
        });
        _bench.Host.Delta = Frame;
        Step(() => MissionSelectionMain.Instance is not null && !SceneManager.IsChanging, "the quest map", paced: true);
        DataContext.quest_domination = Enumerable.Range(0, Bases).Select(i => new SSvQuestSeihaBaseData
        {
            id = 71001 + i, name = "Outpost " + (i + 1), x_grid = i, y_grid = i % 5, square = i % 4 == 3 ? 2 : i % 4 == 2 ? 1 : 0,
            minimap_type = i % 4 == 3 ? 2 : 1, map = 7, stamina = 10, prize_type = 7, prize_num = 5,
        }).ToArray();
    }

    [IterationCleanup]
    public void End()
    {
        _bench?.Dispose();
        _bench = null;
    }

    // Paced, the game clock never runs ahead of the wall: unpaced, a loopback answer slower than a few thousand
    // quick frames outlasts the game's own call time-out, and the setup ends on its time-out dialog.
    private int Step(Func<bool> done, string what, bool paced = false)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 30 * 120; i++)
        {
            if (done()) return i;
            _bench!.Host.Step();
            if (!paced) Thread.Sleep(0); // lets the loopback socket answer
            else while (wall.Elapsed.TotalSeconds < (i + 1) * Frame) Thread.Sleep(1);
        }
        throw new InvalidOperationException("not reached: " + what + " (at " + SceneManager.CurrentScene?.name + ")");
    }

    private static bool Waiting() => DominationMain.Instance is { CurrentState: DominationMain.State.WaitTap } m && !m.objRejectPanel.IsAlive();

    [Benchmark]
    public int EnterToTaps()
    {
        var list = GameAnswer.Json(_list);
        _server.SetResponder("game/QuestSeihaList.do", _ => list);
        SceneManager.ChangeScene("domination_challenge", SceneManager.Type.Object, true, 0f, false, false, false, false);
        Step(() => DominationMain.Instance is not null, "the domination scene");
        return LastFrames = Step(Waiting, "the first tap wait");
    }

    // the screen at its tap wait with stamina coming back, so the timer draws every second
    [IterationSetup(Target = nameof(IdleWithTimer))]
    public void Idle()
    {
        OnTheMap();
        EnterToTaps();
        UserInfo.Inst.InitStaminaInfo(5, 40, 600, 7000);
        DominationMain.Instance!.UpdateStamina();
        for (var i = 0; i < 60; i++) _bench!.Host.Step();
    }

    /// <summary>Thirty frames (a second of the timer), measured together.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public void IdleWithTimer()
    {
        for (var i = 0; i < 30; i++) _bench!.Host.Step();
    }
}
