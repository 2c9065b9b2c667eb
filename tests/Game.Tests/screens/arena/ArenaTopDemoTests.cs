/*
 * Runs the arena top demo level offline and checks that its fixtures alone carry a reload, a mode
 * switch, a ranking and a chosen fight. Open registers and loads the level and waits until the
 * screen is idle; the tests then tap real buttons, step frames and read the view. The test of a
 * missing fixture skips the level and calls the datamodel directly.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using Lumora.Tests;
using Lumora.Tests.Screens.Arena;

namespace Lumora.Screens.Arena.Tests;

/// <summary>The arena top demo with no server: every call it makes is answered by its fixtures.</summary>
[Collection("Statics")]
public class ArenaTopDemoTests : OfflineBootTest
{
    /// <summary>
    /// Looked up afresh on each access, so it works only once the level has been loaded by Open.
    /// </summary>
    private static ArenaTopDemoMain Demo => SceneObject.Find(ArenaTopDemoLevel.LevelName)!.GetComponent<ArenaTopDemoMain>()!;
    private static PvPMenuController Controller => Demo.Controller!;
    private static PvPMenuView View => Controller.view!;

    private void Open()
    {
        ArenaTopDemoLevel.Register();
        W.Levels.LoadNow(ArenaTopDemoLevel.LevelName);
        // Select mode alone is not enough, since a pop-up may still be up; the null check covers
        // the frames before the controller exists.
        StepUntil(() => Demo.Controller is { seqMode: PvPMenuController.Mode.Select, PopUpFlag: false }, "the arena top");
        Widgets.Localization.Language = "English";
        Frames(10);
    }

    /// <summary>
    /// Sorting by height, highest first, gives the order seen on screen, whatever the order of the
    /// children. Inactive rows and children without a row component are dropped.
    /// </summary>
    private static string[] Names() =>
        View.Panel!.m_ParentTransform!.Children.Select(c => c.SceneObject.GetComponent<PvPContainerView>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y)
            .Select(r => Drawn.Text(r!.commonInfo.name)).ToArray();

    private void Idle() => StepUntil(() => Controller.seqMode == PvPMenuController.Mode.Select && !Controller.PopUpFlag, "the screen idle");

    [Fact]
    public void The_demo_reloads_switches_mode_and_shows_rankings_on_its_fixtures_alone()
    {
        Open();
        Assert.Equal(ArenaTopDemoLevel.FirstOpponent, Names()[0]);

        // a running streak bonus: the paid reload, then a fresh list
        Taps.Tap(View.reloadBtn);
        StepUntil(() => ContinueSelectWin.Instance is not null, "the paid-reload window");
        Taps.Tap(ContinueSelectWin.Instance!.rightBtnAction);
        Idle();
        Frames(5);
        // Checks order as well as content: the new rows must read 4, 5, 6 from top to bottom.
        Assert.Equal([ArenaTopDemoLevel.RivalName(4), ArenaTopDemoLevel.RivalName(5), ArenaTopDemoLevel.RivalName(6)], Names());
        Assert.Equal(290, UserInfo.Inst.Cp);

        View.arenaEx.BtnClick();
        // Waits for the mode as well as for Select, because the screen is already in Select before
        // the switch and would pass at once.
        StepUntil(() => PvPMenuMode.CurrentArenaMode == ArenaMode.Ex && Controller.seqMode == PvPMenuController.Mode.Select, "the extra arena");
        Idle();
        Drawn.Is("620", View.winPoint);

        Controller.OpenRankingWindow(PvPRankingView.TabType.All, false);
        StepUntil(() => PvPRankingWindow.Current?.datamodel?.RankingList is { Length: 5 }, "the ranking");
        // An error dialog here would mean that one of the calls above had failed.
        Assert.Null(ErrorDialogManager.CurrentDialog);
    }

    [Fact]
    public void A_call_without_a_fixture_fails_without_reaching_the_network()
    {
        // A null answer stands for a call that has no fixture.
        DemoAnswers.Answerer = _ => null;
        bool? outcome = null;
        new PvPMenuDatamodel(null).RequestGameArenaTop(success => outcome = success);
        // The nullable flag separates "not called back yet" from "failed": it must still be null
        // right after the request and turn false within two frames.
        Assert.Null(outcome);
        Frames(2);
        Assert.False(outcome);
        Assert.Null(ErrorDialogManager.CurrentDialog);
    }

    [Fact]
    public void A_fight_chosen_in_the_demo_says_the_formation_needs_the_server_and_stays_on_the_top()
    {
        Open();
        // Same filter and order as Names, but keeps the row itself so that its button can be
        // tapped.
        var row = View.Panel!.m_ParentTransform!.Children.Select(c => c.SceneObject.GetComponent<PvPContainerView>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y).First()!;
        Taps.Tap(row.clickBtn);
        Frames(5);
        Drawn.Says("The formation needs the game server; this demo has none.", Lumora.UIManager.DialogStack[^1].m_message);
        // Single also demands that enemy_name occurs exactly once among the recorded arguments,
        // which must name the top row's opponent.
        Assert.Equal(ArenaTopDemoLevel.FirstOpponent, Demo.LastFormationRoad!.Single(a => a.Key == "enemy_name").Value);
        Assert.Null(SceneManager.NextScene);
    }
}
