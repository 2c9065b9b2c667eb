using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Story;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.UI;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class StoryControlTests : StoryTest
{
    private static string Marker => "\n\n[00bfff]" + Widgets.Localization.Get(EpisodePlayer.LogChoiceMarkerKey) + "[-]\n";

    // select, branch A, branch B, the common end; two lines after it so the markers are not among the last two
    private static readonly string[] Choice =
    {
        "select,0,Go<br>Stay,C,0", "selectA,0,,C,0", "Hero,1,A line,L,0", "selectB,0,,C,0", "Hero,1,B line,L,0",
        "selectEnd,0,,C,0", "Hero,1,After,L,0", "Hero,1,Last,L,0",
    };

    [Fact]
    public void The_back_log_holds_the_name_and_the_bracketed_lines()
    {
        Play("Hero,1,Hi,L,0", "Hero,1,Bye,L,0");
        Turn();
        Assert.Equal("Hero\n　「Hi」\n\nHero\n　「Bye」", Player.BackLog);
    }

    [Theory]
    [InlineData(15, 1f)]
    [InlineData(14, 0f)]
    public void Opening_the_back_log_scrolls_to_its_end_only_past_a_page(int lines, float bar)
    {
        Play(",0," + string.Join("<br>", Enumerable.Range(1, lines).Select(i => "l" + i)) + ",C,0", "Hero,1,x,L,0");
        Player.OnSelectLog();
        Assert.True(Player.BackLogShown);
        Assert.Equal(bar, Player._scrollBar!.Value);
        Assert.Equal(lines * 42f, Player._scrollCollider!.Size.Y);
        Assert.Equal(-(lines * 42f) / 2f, Player._scrollCollider.Center.Y);
        Assert.Equal(Player.BackLog, Player._txtBkLog!.Text); // a field read: a long log scrolls its first lines out of the window
        Step();
        // its last line shows at the foot of the window
        Assert.EndsWith(Player.BackLog.Split('\n')[^1], Drawn.Text(Player._txtBkLog), StringComparison.Ordinal);
        Assert.Equal(Player.Page, PageLabel.Text); // a field read: the log lies over the page, which keeps its text
        Player.OnSelectBack();
        Assert.False(Player.BackLogShown);
    }

    [Fact]
    public void The_second_choice_logs_the_marker_and_its_label_and_plays_branch_B()
    {
        Play(new[] { "Hero,1,Before,L,0" }.Concat(Choice).ToArray());
        Turn();
        Assert.True(Player.ChoicesShown);
        Assert.Equal(EpisodeParser.SP_CommandType.Select, Player.SpecialMode);
        Step();
        Assert.True(Drawn.Text(Label("select/select_1/Label")) == "Stay", Drawn.Why(Label("select/select_1/Label")));
        Assert.Equal("　「Before」", Player.Page);   // the page stays under the choice
        Player.Next();
        Assert.Equal(1, Player.LineIndex);
        Player.Select(1);
        Assert.False(Player.ChoicesShown);
        Assert.Equal("　「B line」", Player.Page);
        Assert.EndsWith(Marker + "　[00bfff]「Stay」[-]\n\nHero\n　「B line」", Player.BackLog);
        Turn();
        Assert.Equal("　「After」", Player.Page);
        Assert.Equal(EpisodeParser.SP_CommandType.Max, Player.SpecialMode);
    }

    [Fact]
    public void The_first_choice_plays_branch_A_and_jumps_past_the_end_of_the_block()
    {
        Play(Choice);
        Player.Select(0);
        Assert.Equal("　「A line」", Player.Page);
        Turn();
        Assert.Equal("　「After」", Player.Page);
        Assert.DoesNotContain("B line", Player.BackLog);
    }

    [Fact]
    public void A_loop_replays_the_branch_without_logging_it_until_another_choice_is_taken()
    {
        Play("select,0,Go<br>Stay,C,0", "selectA,0,,C,0", "Hero,1,A line,L,0", "selectLoop,0,,C,0", "selectB,0,,C,0",
            "Hero,1,B line,L,0", "selectEnd,0,,C,0", "Hero,1,After,L,0", "Hero,1,Last,L,0");
        Player.Select(0);
        Turn();
        Assert.True(Player.ChoicesShown);
        Assert.True(Player.IsSelectLoop);
        var logged = Player.BackLog;
        Player.Select(0);
        Assert.Equal("　「A line」", Player.Page);
        Turn();
        Assert.Equal(logged, Player.BackLog);
        Player.Select(1);
        Assert.False(Player.IsSelectLoop);
        Assert.Equal(logged + Marker + "　[00bfff]「Stay」[-]\n\nHero\n　「B line」", Player.BackLog);
        Turn();
        Assert.Equal("　「After」", Player.Page);
    }

    [Fact]
    public void A_choice_whose_marker_is_among_the_last_two_lines_ends_the_story()
    {
        Play("select,0,a<br>b,C,0", "Hero,1,x,L,0", "selectB,0,,C,0");
        Player.Select(1);
        Assert.True(Player.IsDone());
        Assert.Equal(1, Finished);
    }

    [Fact]
    public void A_choice_with_one_label_hides_the_button_it_has_no_label_for()
    {
        Play("select,0,Only,C,0", "selectA,0,,C,0", "Hero,1,A,L,0", "selectEnd,0,,C,0", "Hero,1,x,L,0", "Hero,1,y,L,0");
        Assert.True(Player._btnCollider[0].SceneObject.ActiveSelf);
        Assert.False(Player._btnCollider[1].SceneObject.ActiveSelf);
        var w = Label("select/select_0/Label").PrintedSize.X;
        Assert.Equal(MathF.Ceiling(w) + 70f, Player._btnCollider[0].Size.X);
    }

    [Fact]
    public void The_auto_button_turns_a_typed_page_after_1_2_s_of_real_time_and_holds_while_the_log_is_open()
    {
        Clock.TimeScale = 0.5f;
        Play("Hero,1,Hi,L,0", "Hero,1,Next,L,0", "Hero,1,Last,L,0");
        Player.Auto();
        Assert.Equal(SECommonDef.SELECT, SeManager.Played[^1]);
        TypeAll();
        Step(118);
        Assert.Equal("btn_auto_on", Drawn.Picture(Player._sprBtnAuto));
        Assert.Equal(0, Player.LineIndex);
        Step(5);
        Assert.Equal(1, Player.LineIndex);
        Player.OnSelectLog();
        Step(300);
        Assert.Equal(1, Player.LineIndex);
        Player.HideBackLog();
        Step(130);
        Assert.Equal(2, Player.LineIndex);
        Player.Auto();
        Assert.Equal(SECommonDef.WINDOW_CLOSE, SeManager.Played[^1]);
        Step();
        Assert.Equal("btn_auto_off", Drawn.Picture(Player._sprBtnAuto));
    }

    [Fact]
    public void Script_auto_mode_ignores_taps_the_auto_button_and_the_back_log()
    {
        Play("auto,0,start,C,0", "Hero,1,Hi,L,0", "Hero,1,Next,L,0");
        Player.Auto();
        Player.OnSelectLog();
        TypeAll();
        Player.Next();
        Assert.False(Player.AutoButtonOn);
        Assert.False(Player.BackLogShown);
        Assert.Equal(1, Player.LineIndex);
    }

    [Fact]
    public void Skip_outside_the_tutorial_ends_the_story_once_and_marks_it_skipped()
    {
        var skippedAtEnd = true;
        Assert.True(Player.LoadDramaData(Script("Hero,1,a,L,0", "Hero,1,b,L,0"), () => { Finished++; skippedAtEnd = Player.isSkipped; }));
        Player.StartEpisode(true);
        Player.Skip();
        Player.Skip();
        Assert.Equal(1, Finished);
        Assert.False(skippedAtEnd);   // the end callback runs before the mark is set
        Assert.True(Player.isSkipped);
        Assert.Equal(SECommonDef.SELECT, SeManager.Played[^1]);
    }

    [Fact]
    public void The_known_hang_in_out_damage_and_a_clear_of_an_empty_slot_reaches_its_end_with_taps_alone()
    {
        Play("null,1,in,L,0", "Hero,1,a,L,0", "null,1,out,L,0", "null,1,in,L,0", "Hero,1,b,L,0", "null,1,dmg,L,0",
            "Hero,1,c,L,0", "FaceClear,0,,C,0", "Hero,1,d,L,0");
        for (var i = 0; i < 100 && Finished == 0; i++)
        {
            Step(30);
            Player.Next();
        }
        Assert.Equal(1, Finished);
    }
}

[Collection("Statics")]
public class StoryTutorialSkipTests : StoryTest, IAsyncLifetime
{
    private const string SkipPath = "game/TutorialSkip.do";
    private GameServer _server = null!;

    public StoryTutorialSkipTests()
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        TutorialManager.IsTutorial = true; // at the skip question, a step whose area may be skipped
    }

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartScriptedAsync();
        NetworkContext.baseURL = _server.GameUrl;
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    // A frame waits on the answers in flight; the bound is 30 s of frames and of the wall clock both, so a loaded
    // machine only steps slower.
    private void StepUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 30 * 60 && clock.Elapsed.TotalSeconds > 30) throw new TimeoutException("not reached in time: " + what);
            LoopbackStepping.StepHost(Host);
        }
    }

    private CommonDialog OpenSkip()
    {
        Play("Hero,1,A long line to type,L,0", "Hero,1,b,L,0");
        Step(3);
        Player.Skip();
        var d = Player.SkipDialog!;
        Assert.NotNull(d);
        Assert.Equal(EpisodePlayer.SkipDialogDepth, d.PanelDepth);
        var typed = Player.TypedLength;
        Step(30);
        Assert.Equal(typed, Player.TypedLength);   // the page is paused
        Assert.False(Player.IsDone());
        return d;
    }

    [Fact]
    public void The_left_button_ends_only_this_story_and_closing_resumes_nothing_more()
    {
        var d = OpenSkip();
        DialogTaps.Left(d);
        Assert.True(Player.IsDone());
        Assert.True(Player.isSkipped);
        Assert.Equal(1, Finished);
        // a second tap on the closing dialog, as a double tap lands
        Taps.Tap(DialogTaps.ButtonUnder(d.buttonLeftLocator));
        Assert.Equal(1, Finished);
        Step(40);
        Assert.Null(Player.SkipDialog);
        Assert.Empty(_server.RequestsTo(SkipPath));
    }

    [Fact]
    public void The_right_button_skips_the_area_once_its_request_has_answered()
    {
        var gate = new AnswerGate();
        _server.Enqueue(SkipPath, GameAnswer.Json("""{"res":0,"step":10}""").HeldBy(gate));
        TutorialManager.SubStep = (int)TutorialSubStep.QuestSelect1;
        var d = OpenSkip();
        DialogTaps.Right(d);
        // direct: a second press while the call is out, as a double tap lands; a tap is refused, as the next dialog's wall covers this one
        d.OnRight(null);
        StepUntil(() => gate.HeldCount == 1, "the skip call at the server");
        // the client's steps move when the skip is sent: the next area starts at the third quest map visit
        Assert.Equal((int)TutorialSubStep.QuestSelect3, TutorialManager.SubStep);
        Assert.Equal(10, TutorialManager.MainStep);
        Step(20);
        Assert.False(Player.IsDone());
        gate.Release();
        StepUntil(Player.IsDone, "the story ended by the skip");
        Assert.True(Player.isSkipped);
        Assert.True(TutorialManager.RequestSkipSuccess);
        Assert.Equal(10, TutorialManager.SkipConnecter!.Response!.step);
        Assert.Single(_server.RequestsTo(SkipPath));
        // the skip mark lasts until the next area's scene is entered, which clears it
        Assert.Equal(((int)TutorialSubStep.QuestSelect3, false), TutorialManager.ChangedScene);
        Assert.False(TutorialManager.IsSkipArea);
        Step(40);
        Assert.Null(Player.SkipDialog);
    }

    [Fact]
    public void A_failed_skip_opens_no_dialog_and_the_story_goes_on()
    {
        _server.Enqueue(SkipPath, GameAnswer.Head(res: 1, msg: "no"));
        var d = OpenSkip();
        DialogTaps.Right(d);
        StepUntil(Player.IsDone, "the story ended after the failed skip");
        Assert.False(TutorialManager.RequestSkipSuccess);
        Assert.Null(TutorialManager.SkipConnecter!.Response);
        Assert.Null(ErrorDialogManager.CurrentDialog);
        Assert.Equal(((int)TutorialSubStep.Intermission, false), TutorialManager.ChangedScene);
    }

    [Fact]
    public void An_area_skip_that_answers_after_the_dialog_was_closed_ends_the_story_and_closes_no_other_dialog()
    {
        var gate = new AnswerGate();
        _server.Enqueue(SkipPath, GameAnswer.Ok().HeldBy(gate));
        var d = OpenSkip();
        DialogTaps.Right(d);
        d.Close(true);
        var other = CommonDialog.ShowOKDialog("Other", "m", "OK", null)!.GetComponent<CommonDialog>()!;
        StepUntil(() => gate.HeldCount == 1, "the skip call at the server");
        gate.Release();
        StepUntil(Player.IsDone, "the story ended by the skip");
        Assert.True(other.IsAlive());
        Assert.Same(other, UIManager.GetPeekDialog());
    }

    [Fact]
    public void Closing_the_dialog_resumes_the_page()
    {
        var d = OpenSkip();
        d.Close(true);
        var typed = Player.TypedLength;
        Step(20);
        Assert.True(Player.TypedLength > typed);
        Assert.False(Player.IsDone());
    }
}
