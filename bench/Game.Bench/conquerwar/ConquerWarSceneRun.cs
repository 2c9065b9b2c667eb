using BenchmarkDotNet.Attributes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war scene of the first sample quest (stage 0002) against the sample game on loopback, headless on the
/// stepped clock, its match resumed at turn 1 as home's prompt resumes it. The bundles are the built-in ones, so none
/// is owed.
/// </summary>
internal sealed class ConquerWarSceneRun : IDisposable
{
    public const int Quest = 2000101;
    private readonly GameServer _server;
    private readonly BenchWorld _bench;
    public SampleGame Game { get; }
    public HeadlessHost Host => _bench.Host;

    public ConquerWarSceneRun(string name)
    {
        _server = GameServer.StartAsync(new GameServerOptions { LoginDigestSalt = LoginUtil.LoginDigestSalt }).GetAwaiter().GetResult();
        Game = SampleGame.Install(_server);
        _bench = BenchWorld.Start(name, FirstLevel.Name, () =>
        {
            DeviceServices.UseFakes();
            HttpTransport.TrustCertificate(_server.Certificate);
            HostSettings.ServerUrl = _server.RootUrl;
            FirstLevel.Register();
        });
        _bench.Host.Delta = 1f / 30f;
        Step(() => SceneManager.Instance is not null, "the scene manager");
        NetworkContext.baseURL = NetworkContext.commonURL = _server.HttpsGameUrl;
        TimeManager.ServerTime = Game.ServerTime;
        foreach (var q in MasterDataSet.SampleConquerWar.Quests()) DataContext.operationDir[q.id] = q;
    }

    /// <summary>Steps until <paramref name="done"/>; the frames it took. Fails after 3,600 frames.</summary>
    public int Step(Func<bool> done, string what)
    {
        for (var i = 0; i < 30 * 120; i++)
        {
            if (done()) return i;
            _bench.Host.Step();
            Thread.Sleep(1); // lets the loopback socket answer before the call times out on game time
        }
        throw new InvalidOperationException("not reached: " + what + " (at " + SceneManager.CurrentScene?.name + "; built " + Find<ConquerWarMain>()?.IsBuilt + "; seq " + Find<ConquerWarTurnManager>()?.GetSequence() + "; dialogs " + string.Join("|", UIManager.DialogStack.SelectMany(d => d.SceneObject.GetComponentsInChildren<Lumora.Widgets.UILabel>(false)).Select(l => l.Text)) + ")");
    }

    public static T? Find<T>() where T : Component => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).FirstOrDefault();

    /// <summary>Resumes the match at turn 1 into the scene (the change asked, not yet stepped).</summary>
    public void Enter()
    {
        Game.OperationMode.StartPlacedOperationMatch(Quest, 1);
        EnterStarted();
    }

    /// <summary>Resumes the match the sample game holds now into the scene.</summary>
    public void EnterStarted()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0f, true, true, false, true,
            new KeyValuePair<string, object?>(ConquerWarDatamodel.ARG_QUEST_ID_KEY, Quest.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void Leave()
    {
        SceneManager.ChangeScene("unit_menu", fade_time: 0f);
        Step(() => SceneManager.IsCurrentScene("unit_menu") && !SceneManager.IsChanging, "the unit menu");
    }

    public static bool InPlayerPhase => Find<ConquerWarTurnManager>()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase;

    public void Dispose()
    {
        _bench.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>
/// The scene built: from the change into it (its field and party answers from loopback) to every manager added, and
/// the frames from the scene's root to that point. The last frame count is printed when the run ends.
/// </summary>
public class ConquerWarSceneBuildBench
{
    private ConquerWarSceneRun _run = null!;

    public static int LastBuildFrames;

    [GlobalSetup]
    public void Setup() => _run = new ConquerWarSceneRun("conquer-scene-build");

    [GlobalCleanup]
    public void Cleanup()
    {
        _run.Dispose();
        Console.WriteLine($"// conquer-war scene root to built: {LastBuildFrames} frames");
    }

    [IterationSetup]
    public void Away() => _run.Leave();

    [Benchmark]
    public int BuildScene()
    {
        _run.Enter();
        _run.Step(() => ConquerWarSceneRun.Find<ConquerWarMain>() is not null, "the scene root");
        return LastBuildFrames = _run.Step(() => ConquerWarSceneRun.Find<ConquerWarMain>() is { IsBuilt: true }, "the built scene");
    }
}

/// <summary>A steady frame of the player phase: the map, the HUD and the match's characters, once the phase has settled.</summary>
[MemoryDiagnoser]
public class ConquerWarScenePhaseFrameBench
{
    private ConquerWarSceneRun _run = null!;

    public static int Characters;

    [GlobalSetup]
    public void Setup()
    {
        _run = new ConquerWarSceneRun("conquer-scene-frame");
        _run.Enter();
        _run.Step(() => ConquerWarSceneRun.InPlayerPhase, "the player phase");
        for (var i = 0; i < 300; i++) _run.Host.Step();
        if (!ConquerWarSceneRun.InPlayerPhase) throw new InvalidOperationException("the player phase did not hold");
        Characters = World.Current.Roots.Sum(r => r.GetComponentsInChildren<ConquerWarCharaBehaviour>(false).Count());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _run.Dispose();
        Console.WriteLine($"// player phase frame with {Characters} characters drawn");
    }

    [Benchmark]
    public void PlayerPhaseFrame() => _run.Host.Step();
}

/// <summary>
/// The map rebuilt after a clash: the battle's return arguments (the won fight of team 0 on point 4 against enemy 0,
/// taken once from the resumed map) handed back as the battle's return menu hands them, from the change into the scene
/// to every manager added; the frames from the scene's root to that point are printed when the run ends.
/// </summary>
public class ConquerWarClashReturnBench
{
    private ConquerWarSceneRun _run = null!;
    private ConquerWarDatamodel.BattleArgData _fight = null!;

    public static int LastReturnFrames;

    [GlobalSetup]
    public void Setup()
    {
        _run = new ConquerWarSceneRun("conquer-clash-return");
        _run.Game.OperationMode.StartPlacedOperationMatch(ConquerWarSceneRun.Quest, 1, 2, (0, 4));
        _run.EnterStarted();
        _run.Step(() => ConquerWarSceneRun.InPlayerPhase, "the player phase");
        var model = ConquerWarSceneRun.Find<ConquerWarDatamodel>()!;
        _fight = model.GetBattleArg(true, true, 0, 0);
        _fight.SetBattleResult(true, [], 1200, -1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _run.Dispose();
        Console.WriteLine($"// conquer-war map after a clash, root to built: {LastReturnFrames} frames");
    }

    [IterationSetup]
    public void Away()
    {
        _run.Leave();
        // the fight was started on the server, as its start call leaves it
        _run.Game.Player.Operation!.InFight = true;
    }

    [Benchmark]
    public int RebuildAfterClash()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0f, true, true, false, true,
            new(ConquerWarDatamodel.ARG_BATTLE_DATAS_KEY, _fight), new(ConquerWarDatamodel.ARG_RESULT_TYPE_KEY, 1),
            new("quest_id", ConquerWarSceneRun.Quest.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _run.Step(() => ConquerWarSceneRun.Find<ConquerWarMain>() is not null, "the scene root");
        return LastReturnFrames = _run.Step(() => ConquerWarSceneRun.Find<ConquerWarMain>() is { IsBuilt: true }, "the rebuilt map");
    }
}
