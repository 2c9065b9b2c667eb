/*
 * Boots debug scenes by name through a DebugSceneRun, drives them with frames, taps and keys, and
 * checks both what is drawn and the state left behind. A scene test first waits until the scene's
 * own labels are drawn, since taps and lookups need the widgets to exist. It then sets flags to
 * the opposite of the expected result, so that a passing check proves a write. Scenes share static
 * state such as SaveContext, TutorialManager, SceneManager and UIManager, so the classes sit in
 * one xUnit collection and do not run in parallel with each other. The effect-info tests need no
 * scene and step a bare world by hand.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Growth;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Debug;

/// <summary>
/// Covers the tutorial debug list: the step buttons, the buttons that lead to the title, and the
/// finish button, whose destination depends on whether the run was given a server.
/// </summary>
[Collection("Statics")]
public class TutorialDebugSceneTests
{
    /// <summary>
    /// Waits for both the finish button and the step 13 button, so that the list is filled before a
    /// test reads it, then runs two more frames. The view is taken from the scene's component only
    /// after that, because debug_ui_view is nullable and is dereferenced by the callers.
    /// </summary>
    private static DebugSimpleUIView Panel(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel) && run.Drawn("No.13:名前入力")),
            TapScript.TextAreas(run.Host.DrawList));
        run.RunFrames(2);
        return DebugSceneRun.Find<TutorialDebugMain>().debug_ui_view!;
    }

    [Fact]
    public void The_steps_are_listed_practice_battle_first_green_below_five_and_a_step_stores_the_tutorial_as_unfinished()
    {
        using var run = new DebugSceneRun("tutorial_debug");
        var view = Panel(run);
        var grid = view.GetCenterGrid(TutorialDebugMain.StepsGrid)!;
        // Passing true includes inactive buttons, so the order is checked for the whole grid and
        // not just for what is visible. The "No." filter drops buttons that are not steps.
        var labels = grid.SceneObject.GetComponentsInChildren<DebugSimpleUIViewButton>(true)
            .Select(b => b.Label?.Text).Where(t => t is not null && t.StartsWith("No.", StringComparison.Ordinal)).ToArray();
        // The number is cut out between "No." and the colon, so "No.13:名前入力" gives 13. Step 2
        // stands before step 1 on purpose of the expected order; the list is not sorted by number.
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 },
            labels.Select(l => int.Parse(l!["No.".Length..l!.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var (step, name) in TutorialDebugMain.Steps)
        {
            // The button is looked up by the same Label(step, name) text that the scene uses.
            // Steps 0 to 4 expect the green frame and 5 to 13 the blue one, so step 4 is the last
            // green.
            var button = view.GetParts<DebugSimpleUIViewButton>(TutorialDebugMain.Label(step, name))!;
            // the green inner frame lies on the button's green base: no pixel tells it apart, so its field is read
            Assert.Equal(DebugSimpleUIViewButton.BtnColorAtlasPreName + ((int)step < 5 ? "green" : "blue"), button.frameInnner!.SpriteName);
        }
        Assert.True(run.Drawn(TutorialDebugMain.Heading[..8]));

        // a step that needs no server (the story battles do: offline they are refused, see the step scene tests)
        SaveContext.IsTutorialClear = true;
        // IsTutorialClear was set to true just before, so reading false afterwards shows that the
        // press itself wrote it. The state is checked straight after the tap, before the wait for
        // the next scene lets other code run.
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.PracticeBattle1, "バトル1"));
        Assert.False(SaveContext.IsTutorialClear);
        Assert.Equal((int)TutorialSubStep.PracticeBattle1, TutorialManager.SubStep);
        Assert.Equal(((int)TutorialSubStep.PracticeBattle1, true), TutorialManager.ChangedScene);
        // the step's battle: the list is left for the battle download
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("battle_download")));
    }

    /// <summary>
    /// The flag in each row is the expected IsTutorialClear after the press. It starts as true, so
    /// only the retry row expects a change.
    /// </summary>
    [Theory]
    [InlineData(TutorialDebugMain.UnsealLabel, true)]
    [InlineData(TutorialDebugMain.ExplainCheckLabel, true)]
    [InlineData(TutorialDebugMain.BackLabel, true)]
    [InlineData(TutorialDebugMain.RetryLabel, false)]
    public void The_title_buttons_only_go_to_the_title_and_retry_also_stores_the_tutorial_as_unfinished(string label, bool stillClear)
    {
        using var run = new DebugSceneRun("tutorial_debug");
        Panel(run);
        SaveContext.IsTutorialClear = true;
        // The sub step is remembered before the press and compared after the title is reached.
        // Together with a null ChangedScene this shows that no tutorial step was started on the
        // way.
        var step = TutorialManager.SubStep;
        run.TapWidget(label[..4]);
        // Being on the title is not enough: the wait also needs IsChanging to be false, so the
        // checks run after the change has ended.
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
        Assert.Equal(stillClear, SaveContext.IsTutorialClear);
        Assert.Equal(step, TutorialManager.SubStep);
        Assert.Null(TutorialManager.ChangedScene);
    }

    [Fact]
    public void Finishing_against_a_server_sends_step_twelve_once_and_enters_the_login_news()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        Panel(run);
        // Both flags start at the opposite of their expected end values, so the checks below fail
        // if finishing leaves either of them alone.
        SaveContext.IsTutorialClear = false;
        DataContext.IsDummy = true;
        run.TapWidget(TutorialDebugMain.FinishLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("login_news")));
        // The request may arrive after the scene has changed, so it gets its own wait. Single()
        // then throws if a second request has come in by the time the form value is read.
        Assert.True(run.RunUntil(() => run.Server!.RequestsTo("game/Tutorial.do").Count() == 1));
        Assert.Equal("12", run.Server!.RequestsTo("game/Tutorial.do").Single().FormValue("step"));
        Assert.True(SaveContext.IsTutorialClear);
        Assert.False(DataContext.IsDummy);
        Assert.Equal(TutorialManager.FinishedMainStep, TutorialManager.MainStep);
        Assert.Equal((int)TutorialSubStep.Finish, TutorialManager.SubStep);
        Assert.False(TutorialManager.IsTutorial);
    }

    [Fact]
    public void Finishing_without_a_server_finishes_locally_sends_nothing_and_returns_to_the_title()
    {
        // No server is given here, which is what sends the finish button down its local path: the
        // save flag and sub step still change, but NextConnecter stays null and the title follows
        // instead of the login news.
        using var run = new DebugSceneRun("tutorial_debug");
        Panel(run);
        SaveContext.IsTutorialClear = false;
        run.TapWidget(TutorialDebugMain.FinishLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
        Assert.True(SaveContext.IsTutorialClear);
        Assert.Null(TutorialManager.NextConnecter);
        Assert.Equal((int)TutorialSubStep.Finish, TutorialManager.SubStep);
    }
}

/// <summary>
/// Covers the card-enhancement debug form, from choosing material slots to the animation it starts
/// and the back key that stops it.
/// </summary>
[Collection("Statics")]
public class EnhancedDebugSceneTests
{
    /// <summary>
    /// Returns the text commands whose text equals the argument exactly, in draw order. The exact
    /// match matters for a caption like "R", which would otherwise also match longer texts
    /// containing that letter.
    /// </summary>
    private static DrawCommand[] Texts(DebugSceneRun run, string text)
    {
        var found = new List<DrawCommand>();
        foreach (var c in run.Host.DrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text == text) found.Add(c);
        return found.ToArray();
    }

    [Fact]
    public void No_material_gives_the_dialog_chosen_slots_pass_their_rarities_and_back_stops_the_animation()
    {
        using var run = new DebugSceneRun("card_enhanced_debug");
        Assert.True(run.RunUntil(() => run.Drawn(EnhancedDebugMain.StartLabel) && run.Drawn("素材: 10")), TapScript.TextAreas(run.Host.DrawList));
        var scene = DebugSceneRun.Find<EnhancedDebugMain>();

        // No slot has been chosen yet, so this press must end in the message and leave
        // isPlayingAnim false. The dialog is closed before the form is used again.
        run.Tap(EnhancedDebugMain.StartLabel);
        Assert.True(run.RunUntil(() => run.Drawn(EnhancedDebugMain.NoMaterial)));
        Assert.False(scene.isPlayingAnim);
        run.CloseDialog();

        // slot 2 on "R" and slot 5 on "NONE", as a press on the grids does
        Assert.True(run.RunUntil(() => run.Drawn(EnhancedDebugMain.StartLabel)));
        var r = Texts(run, "R");
        Assert.True(r.Length >= 10, TapScript.TextAreas(run.Host.DrawList));
        // Captions are sorted by falling Y, which puts the first slot's row at index 0. Slot 2 is
        // therefore rows[1], and slot 5 is none[4] below.
        var rows = r.OrderByDescending(c => c.P0.Y).ToArray();
        run.Click(new Vector2(rows[1].P0.X + 2, rows[1].P0.Y - 4));
        var none = Texts(run, "NONE").OrderByDescending(c => c.P0.Y).ToArray();
        run.Click(new Vector2(none[4].P0.X + 2, none[4].P0.Y - 4));
        // Only the chosen slots are returned, in slot order: R gives 3 and NONE gives 0. A slot
        // set to NONE still counts as chosen, which is why two light balls are expected later.
        Assert.Equal(new[] { 3, 0 }, scene.Materials());

        // An id that is not a number makes StartAnim return false before any controller exists.
        // The field is then given a numeric id so that the next press can succeed.
        scene.InputBaseId = "x";
        Assert.False(scene.StartAnim());
        Assert.False(scene.isPlayingAnim);
        Assert.Null(EnhancedAnimController.Instance);

        scene.InputBaseId = "15500015";
        run.Tap(EnhancedDebugMain.StartLabel);
        Assert.True(scene.isPlayingAnim);
        Assert.True(run.RunUntil(() => EnhancedAnimController.Instance is not null && !run.Drawn(EnhancedDebugMain.StartLabel)));
        // one light ball per chosen slot, the R slot's in its colour
        var holder = EnhancedAnimController.Instance!.materialBallParent!;
        // GetComponentsInChildren also returns the holder and deeper descendants, so the parent
        // check keeps just its direct children. Sorting by name fixes the order and makes balls[0]
        // the ball of the first chosen slot, the one with rarity 3.
        var balls = holder.SceneObject.GetComponentsInChildren<Transform>(false).Where(t => t.Parent == holder)
            .Select(t => t.SceneObject).OrderBy(b => b.Name, StringComparer.Ordinal).ToArray();
        Assert.Equal(2, balls.Length);
        Assert.Equal(EnhancedAnimController.ballSpriteDir[3], Lumora.Tests.Drawn.Picture(balls[0].GetComponentInChildren<UISprite>(true)));

        Lumora.Tests.DialogTaps.Back();
        // Back ends the animation but not the scene: the controller is gone, the form is drawn
        // again and the current scene is the same.
        Assert.True(run.RunUntil(() => EnhancedAnimController.Instance is null && run.Drawn(EnhancedDebugMain.StartLabel)));
        Assert.True(SceneManager.IsCurrentScene("card_enhanced_debug"));
    }
}

/// <summary>
/// Covers the effect debug scene, which shows a dialog form and a banner player side by side.
/// </summary>
[Collection("Statics")]
public class EffectDebugSceneTests
{
    private static DialogTest Scene(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => run.Drawn(DialogTest.ShowLabel) && run.Drawn(GashaBannerTester.PlayLabel)), TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<DialogTest>();
    }

    /// <summary>
    /// Kinds 0 and 2 expect the left and right buttons, 1 and 3 the centre one; kinds 2 and 3 also
    /// expect a subtitle. Kind 2 thus has both two buttons and a subtitle.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Each_dialog_kind_shows_its_buttons_and_the_back_key_follows_the_close_switch(int kind, bool closeButton)
    {
        using var run = new DebugSceneRun("effect_debug");
        var scene = Scene(run);
        scene.dialogTypeIndex = kind;
        scene.showCloseButton = closeButton;
        scene.title = "CaptionX";
        run.RunFrames(1);
        run.Tap(DialogTest.ShowLabel);
        run.RunFrames(20);
        Assert.Single(UIManager.DialogStack);
        Assert.True(run.Drawn("CaptionX"));
        var twoButtons = kind is 0 or 2;
        Assert.Equal(twoButtons, run.Drawn(scene.labelL) && run.Drawn(scene.labelR));
        Assert.Equal(!twoButtons, run.Drawn(scene.labelC));
        Assert.Equal(kind >= 2, run.Drawn(scene.subTitle));
        // the form stays beside the dialog
        Assert.True(run.Drawn(DialogTest.ShowLabel));

        run.Host.Input.KeyDown(Key.Escape);
        run.RunFrames(1);
        run.Host.Input.KeyUp(Key.Escape);
        run.RunFrames(30);
        // With the close switch on, the back key empties the stack; with it off the dialog must
        // still be there after the 30 frames.
        Assert.Equal(closeButton ? 0 : 1, UIManager.DialogStack.Count);
    }

    [Fact]
    public void A_second_press_replaces_the_dialog_and_the_banner_plays_its_parts_in_turn()
    {
        using var run = new DebugSceneRun("effect_debug");
        var scene = Scene(run);
        run.Tap(DialogTest.ShowLabel);
        run.RunFrames(20);
        scene.message = "second one";
        run.RunFrames(1);
        run.Tap(DialogTest.ShowLabel);
        // The old dialog may need some frames to go, so the test waits for one stack entry, the
        // new text drawn and the old text gone, all in the same frame.
        Assert.True(run.RunUntil(() => UIManager.DialogStack.Count == 1 && run.Drawn("second one") && !run.Drawn("message")));

        var tester = DebugSceneRun.Find<GashaBannerTester>();
        // the dialog stands over the banner now: the hand-over of the view's picture is read from the field
        Assert.NotNull(tester.targetTexture!.MainTexture);
        Assert.Same(tester.view!.BannerTexture, tester.targetTexture.MainTexture);
        Assert.Equal(GashaBannerView.Phase.Wait, tester.view.currentPhase);
        CommonDialog.CloseAllDialog(true);
        Assert.True(run.RunUntil(() => run.Drawn(GashaBannerTester.PlayLabel)));
        run.Tap(GashaBannerTester.PlayLabel);
        // Records a pair only when it differs from the last one, so a phase lasting many frames
        // gives one entry. The loop stops once the banner is back in its 2D phase after 3D index 1
        // was seen, that is, after a full round.
        var seen = new List<(GashaBannerView.Phase, int)>();
        run.RunUntil(() =>
        {
            var now = (tester.view.currentPhase, tester.view.direction3DIndex);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return seen.Count > 1 && now.Item1 == GashaBannerView.Phase.Animation2D && seen.Any(s => s.Item2 == 1);
        });
        // Waiting phases are dropped, and a 2D entry has its index replaced by 0, so an index left
        // from an earlier 3D part cannot spoil the comparison. The expected order is 2D, 3D part
        // 0, 3D part 1.
        var playing = seen.Where(s => s.Item1 is GashaBannerView.Phase.Animation2D or GashaBannerView.Phase.Animation3D).ToArray();
        Assert.Equal(new[] { (GashaBannerView.Phase.Animation2D, 0), (GashaBannerView.Phase.Animation3D, 0), (GashaBannerView.Phase.Animation3D, 1) },
            playing.Take(3).Select(p => p.Item1 == GashaBannerView.Phase.Animation2D ? (p.Item1, 0) : p).ToArray());
    }
}

/// <summary>
/// Tests DebugEffectInfo on its own. Step() advances the world, while info.Step() advances the
/// object under test.
/// </summary>
[Collection("Statics")]
public class DebugEffectInfoTests : FreshWorldTest
{
    /// <summary>
    /// In the second row both occurrences of the character name go, with one underscore each:
    /// "fx_abc_slash_abc_x" becomes "fx_slash_x". The third row keeps its template name whole, and
    /// its title is cut to "abcd".
    /// </summary>
    [Theory]
    [InlineData("", EffectViewer.DebugEffectType.CharaOriginal, "fx_abc_slash", "", "fx_abc_slash")]
    [InlineData("abc", EffectViewer.DebugEffectType.CharaOriginal, "fx_abc_slash_abc_x", "abc", "fx_slash_x")]
    [InlineData("abcdef", EffectViewer.DebugEffectType.CharaCommon, "fx_abcdef_hit", "abcd", "fx_abcdef_hit")]
    public void Title_and_template_name(string chara, EffectViewer.DebugEffectType type, string template, string title, string name)
    {
        var info = new EffectViewer.DebugEffectInfo { charaName = chara, effectType = type, effectTemplate = new SceneObject(template) };
        Assert.Equal(title, info.Title);
        Assert.Equal(name, info.TemplateName);
        Assert.Equal("", new EffectViewer.DebugEffectInfo().TemplateName);
    }

    /// <summary>
    /// The second value is 3.5 - y in all three rows, for example 3.5 - 3 = 0.5. The first is not
    /// one straight line: 0 gives 1 and 2 gives 3.5, but -1 gives -2, so negative columns follow
    /// their own rule.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 3.5f)]
    [InlineData(2, 1, 3.5f, 2.5f)]
    [InlineData(-1, 3, -2f, 0.5f)]
    public void Grid_to_position(int x, int y, float px, float pz) =>
        Assert.Equal(new Vector3(px, 0f, pz), EffectViewer.DebugEffectInfo.GridToPosition(x, y));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ended_effect_restarts_when_looping_and_stops_otherwise(bool loop)
    {
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        Resources.RegisterTemplate("test/effects/fx_loop", () =>
        {
            var root = new SceneObject("fx_loop");
            root.AddComponent<EffectParam>();
            var ps = root.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = 0.5f;
            return root;
        });
        var info = new EffectViewer.DebugEffectInfo { effectTemplate = Resources.Load("test/effects/fx_loop"), loop = loop };
        // The copy shares the template object but not the running effect: after Exec on the
        // original, the copy's effectInstance is still null at the end of the test.
        var copy = new EffectViewer.DebugEffectInfo(info);
        Assert.Same(info.effectTemplate, copy.effectTemplate);
        info.Exec();
        var first = info.effectInstance;
        Assert.True(info.Running);
        Assert.Equal(EffectViewer.DebugEffectInfo.DefaultPosition, first!.Transform.Position);
        var restarts = 0;
        // The world moves first, so the effect can end, and info.Step() then reacts to it. A
        // restart is counted when Running is false before that call and true after it. The
        // expected 5 depends on the 0.5 second duration and the world's step length.
        for (var f = 0; f < 30; f++)
        {
            Step();
            var was = info.Running;
            info.Step();
            if (!was && info.Running) restarts++;
        }
        // a looping effect goes back to its pool at its end and starts again; a single one is kept, ended
        Assert.True(info.isPlaying);
        Assert.Equal(loop ? 5 : 0, restarts);
        if (!loop)
        {
            Assert.Same(first, info.effectInstance);
            // A single effect that has ended keeps its instance and isPlaying stays true. Only
            // when the instance is destroyed does the next info.Step() turn isPlaying off.
            EngineObject.Destroy(first);
            Step();
            info.Step();
            Assert.False(info.isPlaying);
        }
        Assert.Null(copy.effectInstance);
        info.Clear();
        Assert.False(info.isPlaying);
        Assert.Null(info.effectTemplate);
        Assert.Equal("", info.charaName);
    }
}
