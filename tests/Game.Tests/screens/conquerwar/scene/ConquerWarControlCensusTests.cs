using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>
/// The conquer war's screens as a player meets them on the resumed sample match: the map in the player phase, a team
/// picked on it, the pause question, the give-up question, the win's result panels and the quest map it leaves for.
/// On each, once it stands, every control a tap reaches acts, and each road ends on a screen that takes taps.
/// </summary>
[Collection("Statics")]
public class ConquerWarControlCensusTests : ConquerWarSceneTest
{
    // every control at each point of the road acts when tapped, the road walked afresh on a new start where a tap left
    private void AssertRoadActs(Action<Action<string>> road) =>
        ControlCensus.AssertRoadActs(StartAgain, road, () => Frames(1), CallsMade);

    private void TapPoint(int index)
    {
        Find<ConquerWarMapController>()!.SetCameraPos(index);
        Frames(2);
        Taps.Tap(Find<ConquerWarMapController>()!.StageView!.GetPointView(index)!.eventListener);
        Frames(5);
    }

    // the match runs again in its player phase, its pause button taking a tap
    private void MatchTakesTaps(string where, Action<string> census)
    {
        StepUntil(() => !Gm.IsGamePause && TopDialog() is null && Turn.GetSequence() == Sequence.PlayerPhase
            && Taps.Refusal(Hud.pauseEndEventListener!.SceneObject, out _) is null, where + ": the match running");
        census(where);
    }

    [Fact]
    public void The_map_a_picked_team_the_pause_and_the_give_up_questions_have_every_control_acting_and_each_no_gives_the_match_back() => AssertRoadActs(census =>
    {
        Resume(match: () => Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 4)));
        Frames(30);
        MatchTakesTaps("the player phase", census);
        TapPoint(4);
        census("a team picked");
        Taps.Tap(Hud.pauseEndEventListener);
        StepUntil(() => TopDialog() is not null, "the pause question");
        census("the pause question");
        PressTop(d => DialogTaps.Right(d));
        MatchTakesTaps("after the pause question", census);
        // the team list pauses the match; its close gives the match back
        Taps.Tap(Hud.teamListEventListener);
        StepUntil(() => Find<ConquerWarTeamSelectDialogView>() is { winBase: { IsOpening: false } } && !DialogTaps.Busy(), "the team list");
        Assert.True(Gm.IsGamePause);
        census("the team list");
        Taps.Tap(Find<ConquerWarTeamSelectDialogView>()!.winBase!.m_CloseButton);
        MatchTakesTaps("after the team list", census);
        // with its close button shown the back key closes it too
        Taps.Tap(Hud.teamListEventListener);
        StepUntil(() => Find<ConquerWarTeamSelectDialogView>() is { winBase: { IsOpening: false } } && !DialogTaps.Busy(), "the team list again");
        DialogTaps.Back(Find<ConquerWarTeamSelectDialogView>()!.winBase);
        StepUntil(() => Find<ConquerWarTeamSelectDialogView>() is null, "the team list closed by the back key");
        MatchTakesTaps("after the team list's back key", census);
        // the back key asks the pause question too; its left answer asks whether to give up
        Taps.Back();
        StepUntil(() => TopDialog() is not null, "the pause question by the back key");
        PressTop(d => DialogTaps.Left(d));
        StepUntil(() => TopDialog() is { } g && Texts(g).StartsWith(Localization.Get(ConquerWarGameManager.KeyGiveUpTitle) + "|"), "the give-up question");
        census("the give-up question");
        PressTop(d => DialogTaps.Left(d));
        MatchTakesTaps("after the give-up question", census);
    });

    [Theory]
    [InlineData("close")]
    [InlineData("back key")]
    [InlineData("a chosen team")]
    public void The_team_list_in_selection_mode_has_every_control_acting_and_each_way_out_gives_the_match_back(string way) => AssertRoadActs(census =>
    {
        // a free base of the player's with a team in reserve: a tap on it opens the list to choose the team going out
        Resume(playerBaseHeld: true, match: () => Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 2)));
        Frames(30);
        MatchTakesTaps("the player phase", census);
        TapPoint(4);
        StepUntil(() => Find<ConquerWarTeamSelectDialogView>() is { winBase: { IsOpening: false } } && !DialogTaps.Busy(), "the selection list");
        var list = Find<ConquerWarTeamSelectDialogView>()!;
        census("the selection list");
        switch (way)
        {
            case "close":
                Taps.Tap(list.winBase!.m_CloseButton);
                break;
            case "back key":
                DialogTaps.Back(list.winBase);
                break;
            default:
                // the reserve team's row asks whether it goes out; yes sends it to the base
                Taps.Tap(Lumora.Tests.Screens.ConquerWar.TeamSelectDialogTests.Row(list, 1).onBtnClickEvent);
                StepUntil(() => TopDialog() is { } d && Texts(d).StartsWith(Localization.Get(ConquerWarPlayerManager.KeySendOutTitle) + "|"), "the send-out question");
                census("the send-out question");
                PressTop(d => DialogTaps.Right(d));
                StepUntil(() => Find<ConquerWarDatamodel>()!.GetPlayerData(1)!.PlatoonStatus == ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, "the chosen team out");
                break;
        }
        StepUntil(() => Find<ConquerWarTeamSelectDialogView>() is null, "the selection list closed by its " + way);
        MatchTakesTaps("after the selection list's " + way, census);
    });

    private static IEnumerable<SceneObject> Backs() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Transform>(true)).Select(t => t.SceneObject).Where(o => o.Name == "btn_back");

    [Fact]
    public void The_wins_result_panels_have_every_control_acting_and_the_quest_map_they_leave_for_takes_taps() => AssertRoadActs(census =>
    {
        Resume(enemyMainBaseHeld: true);
        StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the win's logo");
        for (var i = 0; i < 40 && SceneManager.CurrentScene?.name == "conquer_war"; i++)
        {
            Frames(40);
            if (SceneManager.IsChanging) continue;
            census("the result, step " + i);
            if (Find<ConquerWarResultView>()?.TapArea is { } area && area.ActiveInHierarchy) Taps.Tap(area);
            foreach (var b in UIManager.DialogStack.ToArray()) DialogTaps.Yes(b);
        }
        StepUntilScene("mission_selection");
        StepUntil(() => !SceneManager.IsChanging && !DialogTaps.Busy(), "the quest map standing");
        // the quest map's notices of what the match brought, each closed as a player would
        for (var i = 0; i < 10 && (TopDialog() is not null || Taps.Find("static_manager/ui_manager/ui_root/panel_get_reward") is not null); i++)
        {
            census("the quest map's notice " + i);
            if (TopDialog() is { } d) DialogTaps.Yes(d);
            else Taps.Tap(Taps.Find("static_manager/ui_manager/ui_root/panel_get_reward")!, "null_win/btn_center");
            Frames(30);
        }
        census("the quest map after the war");
        try { StepUntil(() => Backs().Any(b => Taps.Refusal(b, out _) is null), "the quest map's back taking a tap"); }
        catch (TimeoutException)
        {
            Assert.Fail("the quest map's back: " + string.Join("; ", Backs().Select(b => Taps.Path(b) + ": " + Taps.Refusal(b, out _)))
                + "; dialog " + (TopDialog() is { } top ? Texts(top) : "none"));
        }
    });
}
