using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The sortie road headless on the stepped clock against the sample game over loopback, as a player walks it on
/// `quest_online` with the second story quest's episode open: the row's tap to the helper list settled with its
/// plates, and the party window's sortie to the battle scene entered (its opening story starts there). Each returns
/// the game seconds it took; the last figures are printed when the run ends.
/// </summary>
public class SortieRoadBench
{
    private const int Quest = 10102;
    private const float Frame = 1f / 30f;

    private GameServer _server = null!;
    private BenchWorld? _bench;

    public static double LastTapToListSeconds, LastSortieToBattleSeconds;

    [GlobalSetup]
    public void Setup() => _server = GameServer.StartAsync().GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine($"// quest tap to the helper list {LastTapToListSeconds:F2} game s; sortie to the battle scene {LastSortieToBattleSeconds:F2} game s");
    }

    [IterationSetup]
    public void OnTheMap()
    {
        var game = SampleGame.Install(_server);
        game.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
        game.Player.Quests[Quest] = new SampleGame.QuestState();
        // the world's reset clears the settings: they are given as the level is registered
        _bench = BenchWorld.Start("sortie", QuestOnlineLevel.LevelName, () =>
        {
            HostSettings.ServerUrl = _server.GameUrl;
            HostSettings.QuestId = Quest;
            // the row is found by its English name: without a locale the run would be Japanese
            HostSettings.Language = "en";
            QuestOnlineLevel.Register();
        });
        _bench.Host.Delta = Frame;
        Step(() => Row() is not null, "the quest row");
    }

    [IterationCleanup]
    public void End()
    {
        _bench?.Dispose();
    }

    private void Step(Func<bool> done, string what)
    {
        // a frame spent only awaiting an answer is not counted: a cold loopback server takes longer than the
        // frame budget to give its first answers; the answers themselves are bounded by the wall clock
        var waited = Stopwatch.StartNew();
        for (var i = 0; i < 30 * 120 && waited.Elapsed.TotalSeconds < 60;)
        {
            if (done()) return;
            var answerOnly = !ConnectManager.IsDone;
            _bench!.Host.Step();
            if (answerOnly) Thread.Sleep(1);
            else
            {
                i++;
                Thread.Sleep(0); // lets the loopback socket answer
            }
        }
        throw new InvalidOperationException("not reached: " + what + " (at " + SceneManager.CurrentScene?.name + ")");
    }

    private static MissionQuestView? Row() =>
        UIManager.DefaultUIRoot2D?.SceneObject.GetComponentsInChildren<MissionQuestView>(false)
            .FirstOrDefault(v => v.SceneObject.GetComponentsInChildren<UILabel>(false).Any(l => l.Text == "Episode 1-2"));

    private void ToTheList()
    {
        Row()!.Tap();
        Step(() => HelperSelectionView.Instance is { IsInitalized: true } v && v.m_whole_list.Count > 0 && TeamConfirmationMain.Instance?.Step == "WaitSelectFriend",
            "the helper list");
    }

    [Benchmark]
    public double TapToHelperList()
    {
        var start = Clock.Time;
        ToTheList();
        return LastTapToListSeconds = Clock.Time - start;
    }

    [Benchmark]
    public double SortieToBattle()
    {
        ToTheList();
        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .First(p => p.m_friend_info.helper_detail is not null);
        plate.OnHelperBtnClick();
        Step(() => UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0, "the party");
        var start = Clock.Time;
        var setoff = UserPartyWindowPanel.Instance!.m_btnSetOff!;
        setoff.Click!(setoff.SceneObject);
        var battle = SceneManager.GetSceneName(SceneManager.SceneList.Battle);
        Step(() => SceneManager.IsCurrentScene(battle) && !SceneManager.IsChanging, "the battle scene");
        return LastSortieToBattleSeconds = Clock.Time - start;
    }
}
