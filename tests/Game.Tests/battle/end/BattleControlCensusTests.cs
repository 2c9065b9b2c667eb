using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests;
using Lumora.TestServer;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battle's screens as a player meets them: the HUD while fighting, the pause question and the HUD after it,
/// each result panel, the revival offer and its questions, game over and the screen the battle leaves for. On each,
/// once it stands, every control a tap reaches acts, and the road goes on by taps.
/// </summary>
[Collection("Statics")]
public class BattleControlCensusTests : IDisposable
{
    private LocalBattleRun? _run;
    private LocalVersusRun? _versus;

    public void Dispose()
    {
        _run?.Dispose();
        _versus?.Dispose();
    }

    // every control at each point of the road acts when tapped, the battle started afresh and played to the point
    // where a tap left its screen
    private void AssertRoadActs(Func<LocalBattleRun> start, Action<LocalBattleRun, Action<string>> road)
    {
        void Fresh()
        {
            _run?.Dispose();
            _run = start();
        }
        Fresh();
        ControlCensus.AssertRoadActs(Fresh, census => road(_run!, census), () => _run!.RunFrames(1), still: () => new Frozen(Fighting()));
    }

    // a live fight draws something new each frame and its cut-ins cover the HUD: its clock stands while a tap is looked
    // at, as the pause holds it; a tap that sets the speed or pauses keeps what it wrote
    private sealed class Frozen : IDisposable
    {
        private readonly float _was = Clock.TimeScale;
        private readonly bool _held;

        public Frozen(bool live)
        {
            _held = live && _was > 0f;
            if (_held) Clock.TimeScale = 0f;
        }

        public void Dispose()
        {
            if (_held && Clock.TimeScale == 0f && !HudClock.IsBattlePaused) Clock.TimeScale = _was;
        }
    }

    // the HUD's control at a path below its panel, wherever the panel hangs
    private static SceneObject? Hud(string path)
    {
        var slash = path.IndexOf('/');
        return SceneObject.FindIncludingInactive(path[..slash])?.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }

    private static SceneObject? Shown(string path) => Hud(path) is { } o && Taps.Refusal(o, out _) is null ? o : null;

    // the wave's banner gone: its tap skips it only after its first second (WaveBannerTests)
    private static bool Fighting() => BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.Battle } && Shown(PanelBattleGUI.PauseButtonPath) is not null
        && SceneObject.FindIncludingInactive(WaveTemplates.WaveInfoName) is not { ActiveInHierarchy: true };

    [Fact]
    public void Won_every_control_of_the_hud_the_pause_and_each_result_panel_acts_and_the_way_out_takes_taps() =>
        AssertRoadActs(() => new LocalBattleRun(1, unpaced: false), (run, census) =>
    {
        string? why = null;
        Assert.True(run.RunUntil(() =>
        {
            if (BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.Battle } && Hud(PanelBattleGUI.PauseButtonPath) is { } b) why = Taps.Refusal(b, out _);
            return Fighting();
        }), "the fight with its HUD: " + string.Join(" ", run.States) + "; pause: " + why);
        census("the HUD");
        Taps.Tap(Shown(PanelBattleGUI.PauseButtonPath));
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }), "the pause question");
        census("the pause question");
        // its "no" goes back to the fight
        DialogTaps.Right(UIManager.GetPeekDialog());
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is null && Fighting()), "the fight after the pause");
        census("the HUD after the pause");
        var seen = new HashSet<Panel>();
        Assert.True(run.RunUntil(() =>
        {
            if (PanelResultManager.Instance is not { } p) return false;
            if (seen.Add(p.CurrentType)) census("the result panel " + p.CurrentType);
            if (p.CurrentType == Panel.REPLAY) return true;
            if (run.Frames % 5 == 0) ResultSequenceTaps.TapOnce(p);
            return false;
        }), "the play-again question: " + string.Join(" ", run.Panels));
        // declined, a local battle plays again: the fight that follows takes taps
        var replay = ResultSequenceTaps.Shown<PanelResultReplay>(PanelResultManager.Instance!, Panel.REPLAY)!;
        Taps.Tap(replay.ngBtn);
        Assert.True(run.RunToWayOut(), "the way out: " + SceneManager.CurrentScene?.name);
        Assert.True(run.RunUntil(Fighting), "the fight again: " + SceneManager.CurrentScene?.name);
        census("the HUD of the battle played again");
    });

    [Fact]
    public void Lost_every_control_of_the_revival_offer_its_questions_and_game_over_acts_and_the_way_out_takes_taps() =>
        AssertRoadActs(() => new LocalBattleRun(1, LocalBattleLevel.QuestIdBase + 11, unpaced: false), (run, census) =>
    {
        Assert.True(run.RunUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }), "the revival offer: " + string.Join(" ", run.States));
        census("the revival offer");
        // given up: the question whether to give up, then its notice
        Taps.Tap(ContinueSelectWin.Instance!.leftBtnAction);
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }), "the give-up question");
        census("the give-up question");
        DialogTaps.Right(UIManager.GetPeekDialog());
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }), "the give-up notice");
        census("the give-up notice");
        DialogTaps.Center(UIManager.GetPeekDialog());
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == Panel.GAMEOVER), "game over: " + string.Join(" ", run.Panels));
        census("game over");
        Assert.True(run.RunUntil(() => PanelResultManager.Instance is not { CurrentType: Panel.GAMEOVER } || run.HasLeft || Tapped()), "game over's tap");
        Assert.True(run.RunToWayOut(), "the way out: " + SceneManager.CurrentScene?.name);
        Assert.True(run.RunUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }), "the battle played again: " + SceneManager.CurrentScene?.name);
    });

    // game over waits for a tap anywhere: the tap goes where a player's would, on the panel
    private static bool Tapped()
    {
        if (PanelResultManager.Instance?.resultPanelList[(int)Panel.GAMEOVER] is not { } panel) return false;
        var area = panel.Transform.Find(PanelResultTemplate.TapAreaName)?.SceneObject ?? panel;
        if (Taps.Refusal(area, out _) is not null) return false;
        Taps.Tap(area);
        return true;
    }

    [Fact]
    public void In_a_versus_match_every_control_of_the_hud_and_the_pause_question_acts_and_the_no_gives_the_match_back()
    {
        void Fresh()
        {
            _versus?.Dispose();
            _versus = new LocalVersusRun(1, unpaced: false);
        }
        Fresh();
        ControlCensus.AssertRoadActs(Fresh, census => Versus(_versus!, census), () => _versus!.RunUntil(() => true),
            still: () => new Frozen(PVPBattleManager.Inst is { IsBattleSequence: true } && !PVPBattleManager.GamePause));
    }

    private static void Versus(LocalVersusRun run, Action<string> census)
    {
        // the pause button pauses once the fight runs
        static SceneObject? Pause() => PVPBattleManager.Inst is { IsBattleSequence: true } && !PVPBattleManager.GamePause
            && Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<PVPInterfaceView>()).FirstOrDefault()?.pauseBtn is { } b
            && Taps.Refusal(b, out _) is null ? b : null;
        Assert.True(run.RunUntil(() => Pause() is not null), "the match with its HUD");
        census("the versus HUD");
        Taps.Tap(Pause());
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }), "the pause question");
        census("the versus pause question");
        DialogTaps.Right(UIManager.GetPeekDialog());
        Assert.True(run.RunUntil(() => UIManager.GetPeekDialog() is null && Pause() is not null), "the match after the pause");
        census("the versus HUD after the pause");
    }
}
