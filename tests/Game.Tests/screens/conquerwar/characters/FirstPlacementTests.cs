/*
 * Drives a new conquer-war match from the home prompt to its first player phase by tapping the
 * real dialogs, then checks both the scene and the requests the sample game received. Every test
 * begins with NewMatch, which prepares the match on the server side and resumes it from home; the
 * helpers after it each wait for their dialog before tapping. SendOut joins choosing a team and
 * confirming it, and StopPlacing ends a big boss placement early. The helpers return after the
 * tap, not after its effect, so a test must wait for the next dialog or sequence before asserting.
 * The replay tests run two attempts in one test, so request counts add up over both.
 */
using Lumora.Engine;
using Lumora.Screens.Home.Tests;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>A new match's start against the sample game: the overview, the first team, the field start, and the big boss's placements.</summary>
[Collection("Statics")]
public class FirstPlacementTests : ConquerWarSceneTest
{
    /// <summary>
    /// The request that starts a match on the field. Tests count it, read its form values and have
    /// the server refuse it once, so all of them must mean the same path.
    /// </summary>
    private const string FieldStart = "game/OperationFieldStart.do";
    private static int Boss => MasterDataSet.SampleConquerWar.BossQuest;

    /// <summary>
    /// Looked up on every access and not kept in a field, because the replay tests leave the scene
    /// and enter it again; a stored manager would belong to the earlier attempt.
    /// </summary>
    private static ConquerWarPlayerManager Players => Find<ConquerWarPlayerManager>()!;
    private static ConquerWarDatamodel Model => Find<ConquerWarDatamodel>()!;
    // the dialog's first label as drawn
    private static string Caption(CommonDialog d) => d.SceneObject.GetComponentsInChildren<UILabel>(false).Select(Drawn.Text).FirstOrDefault() ?? "";

    // a match the server has made but not started, opened from home's prompt; the opening's explanations seen before
    private void NewMatch(int quest, int teams, bool explained = true)
    {
        // The order matters: quests are seeded before the boss quest's state is added, and the
        // match and both explanation flags are in place before home is entered, since resuming
        // reads them. With explained false the opening shows its explanations, and helpers that
        // expect a dialog straight away would wait behind them.
        SeedQuests();
        if (quest == Boss) Game.Player.Quests[Boss] = new Lumora.Server.SampleGame.QuestState();
        Game.OperationMode.StartOperationMatch(quest);
        Game.OperationMode.SplitOperationTeams(teams);
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.ConquerWarStart1, explained);
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.ConquerWarStart2, explained);
        EnterHome();
        ResumeFromHome();
    }

    /// <summary>
    /// Null while the dialog is not registered with the UI manager, so the same property serves to
    /// wait for the dialog and to assert that it has not come.
    /// </summary>
    private static ConquerWarTeamSelectDialogView? TeamDialog =>
        UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName)?.GetComponent<ConquerWarTeamSelectDialogView>();

    private void CloseOverview()
    {
        // Frames pass between finding the view and tapping it, so the tap does not land on the
        // very frame the view appears.
        StepUntil(() => Find<ConquerWarOverviewDialogView>() is not null, "the overview");
        Frames(30);
        Taps.Tap(Find<ConquerWarOverviewDialogView>()!.winBase!.m_CloseButton);
    }

    private void ChooseTeam(int team)
    {
        // The team number is zero-based and is the same number later used for the character lookup
        // and the request's "pt" value.
        StepUntil(() => TeamDialog is not null, "the team dialog");
        Frames(20);
        Taps.Tap(Lumora.Tests.Screens.ConquerWar.TeamSelectDialogTests.Row(TeamDialog!, team).onBtnClickEvent);
        Frames(10);
    }

    private void Answer(string captionKey, bool right)
    {
        // Waiting for the caption and not just for any dialog keeps the answer from going to
        // another one on top, such as a refusal notice. The key also names the wait if it fails.
        StepUntil(() => TopDialog() is { } d && Caption(d) == Localization.Get(captionKey), captionKey);
        PressTop(d => { if (right) DialogTaps.Right(d); else DialogTaps.Left(d); });
    }

    private void SendOut(int team)
    {
        // Returns once the confirmation is pressed. The placement and any request follow in later
        // frames.
        ChooseTeam(team);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
    }

    [Fact]
    public void The_first_match_explains_the_war_in_two_parts_after_the_overview_before_the_first_team_is_asked()
    {
        NewMatch(Quest, 2, explained: false);
        CloseOverview();
        var second = TutorialOpenMain.OpenType.ConquerWarStart2;
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.ConquerWarStart1), "the first explanation");
        Frames(30);
        // Checked after thirty more frames, so a team dialog opening just behind the first
        // explanation would be caught here.
        Assert.Null(TeamDialog);
        Assert.True(Explanations.ReadUntil(second, () => Frames(8)), "the second explanation");
        Assert.Null(TeamDialog);
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        StepUntil(() => TeamDialog is not null, "the team dialog");
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.ConquerWarStart1) && TutorialOpenMain.LoadFlag(second));
    }

    [Fact]
    public void The_opening_overview_keeps_a_tap_on_its_window_and_closes_on_a_tap_beside_it_into_the_team_dialog()
    {
        NewMatch(Quest, 2);
        StepUntil(() => Find<ConquerWarOverviewDialogView>() is not null, "the overview");
        Frames(30);
        var view = Find<ConquerWarOverviewDialogView>()!;
        // Single also guards the lookup: no label or two labels with this text fail the test. The
        // label is kept to tell below whether the window is still shown.
        var title = view.SceneObject.GetComponentsInChildren<UILabel>(false)
            .Single(l => Drawn.Text(l) == Localization.Get("CONQWAR_INGAME_OVERVIEW_TITLE"));
        // the window's own face is no way out: the conditions stay to be read
        var centre = new System.Numerics.Vector2(Screen.Current.Width / 2f, Screen.Current.Height / 2f);
        Assert.Equal("frame", Taps.TakerAt(centre)?.Name);
        var feed = InputRouter.Current.Feed;
        // Press and release are fed with a frame between them, so the input is seen as a full tap.
        // It goes in at the screen's centre, where the check above found the window's frame to be
        // the taker.
        feed.MouseMove(centre);
        feed.MouseDown(centre);
        Frames(1);
        feed.MouseUp(centre);
        Frames(30);
        Assert.True(title.SceneObject.ActiveInHierarchy);
        Assert.Null(TeamDialog);
        Taps.TapBeside(view.bgClose);
        Frames(5);
        // The closed view may already be destroyed, so IsAlive is asked first and the scene object
        // is only touched on a living label.
        Assert.False(title.IsAlive() && title.SceneObject.ActiveInHierarchy);
        StepUntil(() => TeamDialog is not null, "the team dialog");
    }

    [Fact]
    public void The_first_team_is_chosen_after_the_overview_told_to_the_server_in_its_form_s_order_and_placed_on_the_main_base_a_second_before_the_first_turn()
    {
        NewMatch(Quest, 2);
        CloseOverview();
        StepUntil(() => TeamDialog is not null, "the team dialog");
        // it cannot be dismissed
        Assert.False(TeamDialog!.winBase!.m_CloseButton?.SceneObject.ActiveInHierarchy ?? false);
        // Team 1 and not 0, so a start that ignored the choice and sent the first team would fail
        // the checks below.
        SendOut(1);
        StepUntil(() => Players.status == ConquerWarPlayerManager.STATUS.FIRST_SELECT, "the first team placed");
        var sent = Assert.Single(Server!.RequestsTo(FieldStart));
        // Cuts each pair at its "=" and drops keys with a leading underscore. Order and repeats
        // are kept, which is why "sp_remain" must appear five times in a row between "point" and
        // "bp".
        var keys = sent.BodyText.Split('&').Select(p => p[..p.IndexOf('=')]).Where(k => !k.StartsWith('_')).ToArray();
        Assert.Equal(["qid", "pt", "point", "sp_remain", "sp_remain", "sp_remain", "sp_remain", "sp_remain", "bp"], keys);
        var home = Find<ConquerWarMapController>()!.StageView!.PlayerFirstMainBase()!;
        Assert.Equal((Quest.ToString(), "1", home.PointIndex.ToString()), (sent.FormValue("qid"), sent.FormValue("pt"), sent.FormValue("point")));
        Assert.Equal(home.PointIndex, Players.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
        // The team that was not chosen must still be waiting; only team 1 went out.
        Assert.Equal(ConquerWarDatamodel.PLATOON_STATUS.WAITING, Model.GetPlayerData(0)!.PlatoonStatus);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase");
        // The turn start has already passed when the player phase is reached, so it is looked for
        // in the recorded sequences and not in the current one.
        Assert.Contains(Sequence.TurnStart, Seen);
    }

    [Fact]
    public void A_refused_field_start_reopens_the_team_dialog_and_the_second_choice_is_sent_once()
    {
        NewMatch(Quest, 1);
        // Armed after the match is set up and before a team is chosen, so it is the first field
        // start that is refused.
        Server.RefuseOnce(Game, FieldStart);
        CloseOverview();
        SendOut(0);
        // the connection layer tells of the refusal; then the choice again
        StepUntil(() => TopDialog() is not null && TeamDialog is null, "the refusal's notice");
        PressTop(d => DialogTaps.Yes(d));
        SendOut(0);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase");
        // One refused and one accepted request. The manager's own counter must agree, so it counts
        // the refused start too.
        Assert.Equal(2, Server!.RequestsTo(FieldStart).Count);
        Assert.Equal(2, Players.FieldStarts);
    }

    [Fact]
    public void A_big_boss_start_places_three_teams_on_the_main_base_and_the_first_player_bases_remembers_them_and_replays_them_with_one_field_start()
    {
        NewMatch(Boss, 3);
        SendOut(0);
        SendOut(1);
        SendOut(2);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase", 60);
        var stage = Find<ConquerWarMapController>()!.StageView!;
        // Sorted by point index because teams fill the bases in that order: with bases at 7, 4 and
        // 9, team 1 would be expected on 4 and team 2 on 7, while team 0 takes the main base.
        var bases = stage.GetTypeList(Data.POINT_TYPE.PLAYER_BASE).Select(p => p.PointIndex).Order().ToArray();
        int[] expected = [stage.PlayerFirstMainBase()!.PointIndex, bases[0], bases[1]];
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(t => Players.GetConquerWarCharaBehaviour(t)!.StageData.CurrentStageIndex));
        Assert.Equal(3, ConquerWarContext.GetBigBossPartySelectedNum());
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(ConquerWarContext.GetBigBossSelectTeamPointIndex));
        // Three placements still make a single request.
        Assert.Single(Server!.RequestsTo(FieldStart));

        // another attempt at the same stage: the placement as last time, without further questions
        Game.Player.Operation = null;
        Game.OperationMode.StartOperationMatch(Boss);
        // Leaving for home first means the second attempt enters the scene anew, so the placement
        // can only come from what was remembered.
        SceneManager.ChangeScene("my_page", SceneManager.Type.Object, true, 0f, false, false, false, false);
        Seen.Clear();
        ResumeFromHome();
        Answer(ConquerWarPlayerManager.KeyAutoTitle, true);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the replayed first player phase", 60);
        // The expected values are point indexes and not scene objects, so they stay comparable
        // after the scene has been rebuilt.
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(t => Players.GetConquerWarCharaBehaviour(t)!.StageData.CurrentStageIndex));
        // The first attempt's request is still in the log: two in all means the replay sent just
        // one, and it carries team 0, the first one placed.
        Assert.Equal(2, Server!.RequestsTo(FieldStart).Count);
        Assert.Equal("0", Server.RequestsTo(FieldStart)[^1].FormValue("pt"));
    }

    // the big boss's next team dialog closed without a team, and the stop question answered "Stop"
    private void StopPlacing()
    {
        StepUntil(() => TeamDialog is not null, "the next team dialog");
        Frames(20);
        Taps.Tap(TeamDialog!.winBase!.m_CloseButton);
        Answer(ConquerWarPlayerManager.KeyStopTitle, true);
    }

    /// <summary>
    /// Counts teams 0 to 2 that are on the field. Each of the three needs a player record, so this
    /// suits only matches with three teams.
    /// </summary>
    private int TeamsOut => Enumerable.Range(0, 3).Count(t => Model.GetPlayerData(t)!.PlatoonStatus == ConquerWarDatamodel.PLATOON_STATUS.ONFIRE);

    /// <summary>
    /// Without going on, the dialog is closed after team 0, leaving one team. With it, the first
    /// question is declined, team 1 is sent out and the next dialog is closed for good, leaving
    /// two.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_big_boss_placement_closed_without_a_team_asks_whether_to_stop_and_goes_on_or_starts_with_the_teams_placed(bool goOn, int placed)
    {
        NewMatch(Boss, 3);
        SendOut(0);
        StepUntil(() => TeamDialog is not null, "the second team dialog");
        Frames(20);
        Taps.Tap(TeamDialog!.winBase!.m_CloseButton);
        if (goOn)
        {
            // "Go on": the same base is offered again
            Answer(ConquerWarPlayerManager.KeyStopTitle, false);
            SendOut(1);
            StopPlacing();
        }
        else Answer(ConquerWarPlayerManager.KeyStopTitle, true);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase", 60);
        Assert.Equal(placed, TeamsOut);
        // The remembered number must match the teams on the field, since a later replay is built
        // from it.
        Assert.Equal(placed, ConquerWarContext.GetBigBossPartySelectedNum());
        Assert.Single(Server!.RequestsTo(FieldStart));
        var stage = Find<ConquerWarMapController>()!.StageView!;
        // Team 1 on the lowest-numbered base shows that declining to stop did not skip a base.
        if (goOn) Assert.Equal(stage.GetTypeList(Data.POINT_TYPE.PLAYER_BASE).Min(p => p.PointIndex), Players.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
    }

    [Fact]
    public void A_refused_field_start_of_the_big_boss_s_replay_opens_the_first_team_dialog_and_the_start_is_sent_again_from_there()
    {
        NewMatch(Boss, 3);
        SendOut(0);
        SendOut(1);
        StopPlacing();
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase", 60);

        Game.Player.Operation = null;
        Game.OperationMode.StartOperationMatch(Boss);
        Server.RefuseOnce(Game, FieldStart);
        SceneManager.ChangeScene("my_page", SceneManager.Type.Object, true, 0f, false, false, false, false);
        Seen.Clear();
        ResumeFromHome();
        Answer(ConquerWarPlayerManager.KeyAutoTitle, true);
        // the connection layer tells of the refusal; then the first team is chosen by hand
        StepUntil(() => TopDialog() is not null && Caption(TopDialog()!) != Localization.Get(ConquerWarPlayerManager.KeyAutoTitle), "the refusal's notice");
        PressTop(d => DialogTaps.Yes(d));
        // Team 2 was not in the remembered placement of teams 0 and 1, so finding it alone on the
        // field proves that the choice by hand replaced the replay.
        SendOut(2);
        StopPlacing();
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the first player phase after the refusal", 60);
        // One start from the first attempt, the refused replay and the start sent by hand.
        Assert.Equal(3, Server!.RequestsTo(FieldStart).Count);
        Assert.Equal("2", Server.RequestsTo(FieldStart)[^1].FormValue("pt"));
        Assert.Equal(Find<ConquerWarMapController>()!.StageView!.PlayerFirstMainBase()!.PointIndex, Players.GetConquerWarCharaBehaviour(2)!.StageData.CurrentStageIndex);
        Assert.Equal(1, TeamsOut);
    }

    [Fact]
    public void A_new_player_reads_the_two_explanations_after_the_overview_before_the_first_team_is_asked_for()
    {
        NewMatch(Quest, 1, explained: false);
        CloseOverview();
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.ConquerWarStart1), "the first explanation");
        // the second follows the first at once: the pages are turned until no explanation is left
        var (second, dialogMeanwhile) = (false, false);
        Assert.True(Explanations.ReadThrough(() =>
        {
            Frames(8);
            // Both flags are gathered with "|=" while the pages turn, because an explanation is
            // visible only for a while and could not be checked afterwards. The dialog counts
            // against the test only while an explanation is showing.
            second |= Explanations.Drawn(TutorialOpenMain.OpenType.ConquerWarStart2);
            dialogMeanwhile |= TutorialMenuBase.IsShowing && TeamDialog is not null;
        }), "an explanation stayed");
        Assert.True(second, "the second explanation was not drawn");
        Assert.False(dialogMeanwhile, "the team dialog came while an explanation was up");
        StepUntil(() => TeamDialog is not null, "the team dialog");
        // NewMatch saved both flags as false, so finding them true shows that reading the
        // explanations set them.
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.ConquerWarStart1));
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.ConquerWarStart2));
    }
}
