using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The sortie road headless against the sample game over loopback, as a player walks it on `quest_online` with the
/// second story quest's episode open: the row's tap to the helper list settled with its plates, and the party
/// window's sortie to the battle scene entered (its opening story starts there). Stepped as the paced window is, at
/// its pace and rate (<see cref="PacedFrames"/>), so a frame spent awaiting an answer counts as the window's frame;
/// each returns the seconds it took, the player's wait, and the last figures are printed when the run ends with
/// their frames and floors (<see cref="RoadFloor"/>). The list is waited for until a plate can be tapped: settled,
/// and the fader (which takes every touch while it runs) gone; the time the list settled under the fade-in is kept
/// beside it. The list's floor is its change; the sortie's is the calls still queued ahead of the quest start and
/// the start itself, one at a time, the stamina count-down, the change to the battle download scene, that scene's
/// first frame (where it asks for the battle, nothing to download), the change to the battle with the level's load,
/// and the battle's fade-in on the game clock at the battle's pace.
/// </summary>
public class SortieRoadBench
{
    private const int Quest = 10102;

    private GameServer _server = null!;
    private BenchWorld? _bench;

    public static double LastTapToListSeconds, LastListSettledSeconds, LastSortieToBattleSeconds;
    public static int LastTapToListFrames, LastSortieToBattleFrames, LastSortieFloor, LastRate;

    /// <summary>
    /// Whether the sortie is tapped only once the party window's own unit records have come (a player reading the
    /// window), else in the first frame the window takes it, its records still queued ahead of the quest start.
    /// </summary>
    [Params(false, true)]
    public bool PartySettled { get; set; }

    /// <summary>Off: a new install's frame rate (the option never set); on: the high-frame-rate option.</summary>
    [Params(false, true)]
    public bool HighFrameRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // one process runs every case in turn in-process: a case prints only the figures it walked itself
        LastTapToListSeconds = LastListSettledSeconds = LastSortieToBattleSeconds = 0;
        LastTapToListFrames = LastSortieToBattleFrames = LastSortieFloor = LastRate = 0;
        _server = GameServer.StartAsync().GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        var r = LastRate;
        var line = $"// {r} frames a second: quest tap to the helper list {LastTapToListSeconds:F2} s in {LastTapToListFrames} frames ({RoadFloor.Text(RoadFloor.Change(r), r)}; settled under the fade-in at {LastListSettledSeconds:F2})";
        // a run of the list alone has walked no sortie
        if (LastSortieToBattleFrames > 0)
            line += $"; sortie to the battle scene {LastSortieToBattleSeconds:F2} s in {LastSortieToBattleFrames} frames ({RoadFloor.Text(LastSortieFloor, r)}; party settled: {PartySettled})";
        Console.WriteLine(line);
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
            PacedFrames.ChooseRate(HighFrameRate);
            QuestOnlineLevel.Register();
        });
        Step(() => Row() is not null, "the quest row");
    }

    [IterationCleanup]
    public void End()
    {
        _bench?.Dispose();
    }

    private void Step(Func<bool> done, string what) => PacedFrames.Run(_bench!.Host, done, what);

    private static MissionQuestView? Row() =>
        UIManager.DefaultUIRoot2D?.SceneObject.GetComponentsInChildren<MissionQuestView>(false)
            .FirstOrDefault(v => v.SceneObject.GetComponentsInChildren<UILabel>(false).Any(l => l.Text == "Episode 1-2"));

    private void ToTheList()
    {
        var start = Clock.UnscaledTime;
        var frame = Clock.FrameCount;
        Row()!.Tap();
        Step(() => HelperSelectionView.Instance is { IsInitalized: true } v && v.m_whole_list.Count > 0 && TeamConfirmationMain.Instance?.Step == "WaitSelectFriend",
            "the helper list");
        LastListSettledSeconds = Clock.UnscaledTime - start;
        Step(() => Fade.IsDone, "the fade-in's end");
        LastRate = PacedFrames.Rate;
        LastTapToListFrames = (int)(Clock.FrameCount - frame);
        LastTapToListSeconds = Clock.UnscaledTime - start;
    }

    [Benchmark]
    public double TapToHelperList()
    {
        ToTheList();
        return LastTapToListSeconds;
    }

    [Benchmark]
    public double SortieToBattle()
    {
        ToTheList();
        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .First(p => p.m_friend_info.helper_detail is not null);
        plate.OnHelperBtnClick();
        Step(() => UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0 && (!PartySettled || ConnectManager.IsDone), "the party");
        var start = Clock.UnscaledTime;
        var frame = Clock.FrameCount;
        // the calls the quest start queues behind, each through the worker in turn
        var ahead = ServerWebAccessManager.Instance(SERVER_TYPE.SIM) is { } channel ? channel.RequestQueueNum + (channel.CurrentRequest is null ? 0 : 1) : 0;
        var stamina = UserInfo.Inst.CurrentStamina;
        var setoff = UserPartyWindowPanel.Instance!.m_btnSetOff!;
        setoff.Click!(setoff.SceneObject);
        var battle = SceneManager.GetSceneName(SceneManager.SceneList.Battle);
        Step(() => SceneManager.IsCurrentScene(battle) && !SceneManager.IsChanging, "the battle scene");
        var r = PacedFrames.Rate;
        // the calls one after another, the count-down from the frame after the start's answer, the change's fade-out
        // from the frame the count-down's end asks for it, its steps; the download scene asks for the battle in its
        // first frame and its fade-out runs from there; the battle level's load; the battle's fade-in at its pace
        LastSortieFloor = (ahead + 1) * RoadFloor.Call + RoadFloor.CountDown(stamina - UserInfo.Inst.CurrentStamina, r)
            + RoadFloor.Fade(r) + RoadFloor.ChangeSteps + RoadFloor.FirstFrameHook
            + RoadFloor.Fade(r) + RoadFloor.ChangeSteps + RoadFloor.LevelLoad + RoadFloor.BattleFadeIn(r);
        LastSortieToBattleFrames = (int)(Clock.FrameCount - frame);
        return LastSortieToBattleSeconds = Clock.UnscaledTime - start;
    }
}
