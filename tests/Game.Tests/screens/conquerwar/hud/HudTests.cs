/*
 * Exercises the conquer-war HUD through its facade Ui and its view View, which the fixture
 * supplies along with the frame stepper and the Pauses and Backs records. A test brings the HUD to
 * a state through the facade, steps frames so slides and dialogs can settle, taps a real button
 * and then reads labels, sprites, transformers or the records. Order matters: the cover has to be
 * lifted and the button's group slid in before a tap is made. UIManager holds the dialogs that
 * open on top, so the tests look them up there rather than in the view.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The HUD's turn counter, speed button, slides, pause question, team list and drag switch, through taps where the player acts.</summary>
[Collection("Statics")]
public class HudTests : ConquerWarHudFixture
{
    /// <summary>
    /// Turns left are limit minus turn, floored at zero: 6 of 10 gives 04 in the normal ink, 8 of
    /// 10 gives 02 in red, and 12 of 10 gives 00 rather than a negative number. A limit of 0 hides
    /// the whole counter, so the first row expects null. With both rules set the win mark takes
    /// precedence and the pulse stays off, as the row for turn 9 shows.
    /// </summary>
    [Theory]
    // turn, limit, win and lose turn rules → turns left shown, red, mark, pulse end scale and length
    [InlineData(1, 0, false, true, null, false, null, 0f, 0f)]
    [InlineData(6, 10, false, true, "04", false, ConquerWarUiView.ToLoseSprite, 0f, 0f)]
    [InlineData(8, 10, false, true, "02", true, ConquerWarUiView.ToLoseSprite, 1.2f, 0.45f)]
    [InlineData(12, 10, false, true, "00", true, ConquerWarUiView.ToLoseSprite, 1.4f, 0.3f)]
    [InlineData(9, 10, true, true, "01", true, ConquerWarUiView.ToWinSprite, 0f, 0f)]
    [InlineData(9, 10, false, false, "01", true, null, 0f, 0f)]
    public void The_turn_counter_shows_the_turns_left_red_from_three_and_pulses_only_under_a_lose_by_turns_rule(int now, int total, bool win, bool lose,
        string? left, bool red, string? mark, float pulse, float seconds)
    {
        HudIn();
        View.SetTurn(now, total, win, lose);
        Assert.Equal(now.ToString("D2"), Text(View.turnLabel));
        Assert.Equal(left is not null, Shown(View.remainTurnRoot));
        if (left is not null)
        {
            Assert.Equal(left, Text(View.remainTurnLabel));
            Assert.Equal(red, Drawn.Ink(View.remainTurnLabel) == ConquerWarUiView.WarningColor);
        }
        Assert.Equal(mark is not null, Shown(View.remainTurnToConditionSprite));
        if (mark is not null) Assert.Equal(mark, Drawn.Picture(View.remainTurnToConditionSprite));
        // The tween sits on the remaining-turns label itself. Its end scale and duration are
        // compared when a pulse is expected; otherwise it has to be disabled, whatever values it
        // still holds.
        var tween = View.remainTurnLabel!.SceneObject.GetComponent<TweenScale>()!;
        Assert.Equal(pulse > 0f, tween.Enabled);
        if (pulse > 0f) Assert.Equal((new Vector3(pulse, pulse, 1f), seconds), (tween.To, tween.Duration), new ApproxTuple());
    }

    /// <summary>
    /// Compares the pulse's end scale and length within 1e-4, since float results need not match
    /// the literals bit for bit.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(Vector3, float)>
    {
        public bool Equals((Vector3, float) a, (Vector3, float) b) => Vector3.Distance(a.Item1, b.Item1) < 1e-4f && Math.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs within the tolerance count as equal but could hash differently, so one constant
        /// hash keeps equality and hashing consistent.
        /// </summary>
        public int GetHashCode((Vector3, float) obj) => 0;
    }

    [Fact]
    public void The_facade_reads_the_turn_rules_of_the_match()
    {
        // the dialogs' match loses by turns and wins by annihilation
        HudIn();
        Ui.SetTurn(9, 12);
        Assert.Equal(("03", ConquerWarUiView.ToLoseSprite), (Text(View.remainTurnLabel), Drawn.Picture(View.remainTurnToConditionSprite)));
        Assert.Equal("left to lose", Text(View.remainTurnToConditionLabel));
    }

    /// <summary>
    /// The handler's return value, not a speed kept by the button, picks the sprite. The value 7 is
    /// no named speed, so that row checks that the sprite already shown survives.
    /// </summary>
    [Theory]
    [InlineData(BattleManager.BATTLE_SPEED.SLOW, "btn_play")]
    [InlineData(BattleManager.BATTLE_SPEED.MIDDLE, "btn_play2")]
    [InlineData(BattleManager.BATTLE_SPEED.FAST, "btn_play3")]
    [InlineData((BattleManager.BATTLE_SPEED)7, "btn_play3")]
    public void The_speed_button_shows_the_speed_its_handler_returns_and_keeps_its_sprite_for_an_unknown_one(BattleManager.BATTLE_SPEED answer, string sprite)
    {
        // Starts from the fast sprite so that the unknown-speed row has something recognisable to
        // keep: btn_play3 before the tap and btn_play3 after it.
        View.ChangeSpeedButtonSprite(BattleManager.BATTLE_SPEED.FAST);
        Ui.OnSpeedClick += () => answer;
        // the loading cover lifted, as the match does once its map stands
        Ui.SetCover(false);
        Ui.MenuIn();
        // Lets the menu slide in before the tap, because the button is off its place until then.
        Frames(30);
        Taps.Tap(View.speedEventListener);
        Frames(1);
        Assert.Equal(sprite, Drawn.Picture(View.speedButtonSprite));
    }

    /// <summary>
    /// With nothing subscribed to OnSpeedClick the facade has no answer to pass on, so it falls
    /// back to MIDDLE.
    /// </summary>
    [Fact]
    public void Without_a_speed_handler_the_facade_answers_middle()
    {
        Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, Ui.SpeedOnClick());
    }

    [Fact]
    public void The_groups_start_hidden_and_slide_in_and_out_on_the_stepped_clock()
    {
        // The order counts: the enemy's move value stands last, so that Take(5) below covers
        // exactly the groups expected on screen in the player's phase.
        var groups = new[] { View.topRightObjectTransformer, View.leftBottomObjectTransformer, View.bottomObjectTransformer, View.bottomRightObjectTransformer,
            View.bottomPlayerMoveValueTransformer, View.bottomEnemyMoveValueTransformer };
        Assert.All(groups, g => Assert.True(g!.IsInTargetPosition(false)));
        Assert.True(Shown(View.resultCover));
        Ui.SetCover(false);
        Ui.MenuIn();
        // True selects the player's phase, so PhaseDispIn slides in the player's move value and
        // leaves the enemy's at its hidden position.
        Ui.SetPhase(true);
        Ui.LeftBottomMenuDisp(true);
        Ui.PhaseDispIn();
        Frames(60);
        Assert.False(Shown(View.resultCover));
        Assert.All(groups.Take(5), g => Assert.True(g!.IsInDefaultPosition(false)));
        Assert.True(View.bottomEnemyMoveValueTransformer!.IsInTargetPosition(false));
        // a battle start takes everything away, its end brings the menu and the player's display back
        Ui.BattleStartMenuOut(true);
        Frames(60);
        Assert.All(groups, g => Assert.True(g!.IsInTargetPosition(false)));
        Ui.BattleendMenuIn(true);
        Frames(60);
        Assert.True(View.topRightObjectTransformer!.IsInDefaultPosition(false));
        Assert.True(View.bottomPlayerMoveValueTransformer!.IsInDefaultPosition(false));
        // shown already: a second call starts no slide
        Ui.BattleendMenuIn(true);
        Assert.False(View.bottomPlayerMoveValueTransformer.IsStepMoving);
    }

    /// <summary>
    /// Brings the HUD to where its top-right buttons can be tapped: cover off, menu in, and sixty
    /// frames for the slide to end.
    /// </summary>
    private void MenuShown()
    {
        Ui.SetCover(false);
        Ui.MenuIn();
        Frames(60);
    }

    /// <summary>
    /// Steps thirty frames for the dialog to open, then checks by its caption that the topmost
    /// dialog is the pause question. Callers use the returned dialog to find its buttons.
    /// </summary>
    private CommonDialog PauseDialog()
    {
        Frames(30);
        var top = UIManager.GetPeekDialog();
        Assert.NotNull(top);
        Assert.Equal("Paused", Text(top!.m_caption));
        return top;
    }

    /// <summary>
    /// Pauses lists the pause switches in order: resuming adds false after the first true, while
    /// leaving ends with the match still paused and one step back counted.
    /// </summary>
    [Theory]
    // the right button resumes (the back key too: walks/conquer_hud.txt); the left button leaves and does not resume
    [InlineData("right", new[] { true, false }, 0)]
    [InlineData("left", new[] { true }, 1)]
    public void The_pause_question_pauses_the_match_and_every_way_out_but_leaving_resumes_it(string answer, bool[] pauses, int backs)
    {
        MenuShown();
        Taps.Tap(View.pauseEndEventListener);
        var dialog = PauseDialog();
        Assert.Equal([true], Pauses);
        // The named child is the button's holder, so the tappable CommonButton is searched for
        // beneath it.
        Taps.Tap(dialog.Transform.Find(answer == "left" ? "button_left" : "button_right")!.SceneObject.GetComponentInChildren<CommonButton>());
        Frames(30);
        Assert.Equal(pauses, Pauses);
        Assert.Equal(backs, Backs);
        Assert.Null(UIManager.GetPeekDialog());
    }

    /// <summary>
    /// Three presses in three states: menu hidden, menu still sliding, menu at rest. The first two
    /// must be ignored, and the third opens the question.
    /// </summary>
    [Fact]
    public void The_back_key_asks_the_pause_question_only_while_the_top_right_menu_stands_shown()
    {
        Ui.BackScene();
        Ui.MenuIn();
        Ui.BackScene();
        // Gives a question opened by either early press as many frames as PauseDialog allows
        // before checking that no pause was recorded.
        Frames(30);
        Assert.Empty(Pauses);
        Frames(30);
        Ui.BackScene();
        PauseDialog();
        Assert.Equal([true], Pauses);
    }

    [Fact]
    public void The_team_list_pauses_the_match_refuses_map_drags_while_open_and_resumes_when_closed()
    {
        // Starts at -2, a value the list does not report here, so the -1 checked later proves that
        // the close callback ran.
        var closedWith = -2;
        Ui.SetOnClickTeamList(Match, () => ConquerWarTeamSelectDialogView.IconInfos(Match), (no, _) => closedWith = no, null);
        Ui.LeftBottomMenuDisp(true);
        Ui.SetCover(false);
        Frames(60);
        Assert.True(Ui.EnableDrag);
        Taps.Tap(View.teamListEventListener);
        Frames(30);
        Assert.Equal([true], Pauses);
        Assert.False(Ui.EnableDrag);
        var list = UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName)!.GetComponent<ConquerWarTeamSelectDialogView>()!;
        // Opened from the HUD, the list is in its overview mode, and its close button reports -1
        // instead of a chosen team.
        Assert.True(list.Overview);
        Taps.Tap(list.winBase!.m_CloseButton);
        Frames(30);
        Assert.Equal(-1, closedWith);
        Assert.Equal([true, false], Pauses);
        Assert.True(Ui.EnableDrag);
    }

    /// <summary>
    /// Builds its own world instead of using the fixture's HUD, because the quest type is set on
    /// the datamodel before Create lays the buttons out. Matching local positions show that the
    /// options button took the overview button's place.
    /// </summary>
    [Fact]
    public void A_big_boss_quest_puts_the_options_where_the_overview_stands()
    {
        World.Reset();
        var host = new HeadlessHost(1136, 640);
        TextLanguage.EnsureBuiltIn();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        var model = new SceneObject("boss_match").AddComponent<ConquerWarDatamodel>();
        model.quest_type = ConquerWarDatamodel.BigBossQuestType;
        var ui = model.SceneObject.AddComponent<ConquerWarUiManager>();
        ui.Create();
        host.Step(2);
        var view = ui.View!;
        Assert.Equal(view.overviewEventListener!.Transform.LocalPosition, view.optionEventListener!.Transform.LocalPosition);
    }

    [Fact]
    public void The_phase_end_button_raises_the_phase_end_and_its_attention_mark_follows_the_switch()
    {
        // Counts how often OnPhaseEnd is raised, so a tap that fired twice would fail as surely as
        // one that did nothing.
        var ends = 0;
        Ui.OnPhaseEnd += () => ends++;
        Ui.SetCover(false);
        Ui.PhaseDispIn();
        Ui.SetPhaseEndEffect(true);
        Frames(60);
        Assert.True(Shown(View.phaseEndEffect));
        Taps.Tap(View.phaseEndEventListener);
        Assert.Equal(1, ends);
        Ui.SetPhaseEndEffect(false);
        Assert.False(Shown(View.phaseEndEffect));
        // the input switch takes the phase end, pause, speed and help away, not the team list
        Ui.UIInputEnable(false);
        // Refusal gives the reason a tap would not reach the button, and null if it would. The
        // phase end therefore has to be blocked although its group is still slid in.
        Assert.NotNull(Taps.Refusal(View.phaseEndEventListener!.SceneObject, out _));
    }
}
