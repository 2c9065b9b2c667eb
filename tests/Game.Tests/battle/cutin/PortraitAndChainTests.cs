/*
 * Covers the two overlays beside the cut-in itself: the chain counter with its digits and its word
 * picture per language, and the portrait view with its model, motion, pause and end. Portrait
 * tests build a view from small JSON texts, step the stage's frames and read the view's timers,
 * the model's objects and the number of render textures still lent. The last test drives
 * CreatePortraitTexture, which keeps one current maker in a static field. The stage must exist
 * before a view is built, and a view left standing has to be destroyed before the lent textures
 * are counted.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class PortraitAndChainTests
{
    /// <summary>
    /// Two drawables, so that a test can tell them apart: "body" is the one the motion moves,
    /// "glow" the one whose blend and mask must choose another shader.
    /// </summary>
    private const string Model = """{"width":256,"height":512,"drawables":[{"id":"body"},{"id":"glow","blend":"additive","masked":true}]}""";

    /// <summary>
    /// A motion of two keys, at zero and at the given length, which leaves "body" at 0.1 in Y. The
    /// invariant culture keeps the decimal point: under a culture with a decimal comma, 0.6 would
    /// be written "0,6" and add an element to the key.
    /// </summary>
    private static string Motion(float length) =>
        "{\"length\":" + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"curves\":[{\"target\":\"body\",\"keys\":[[0,0,0],[" +
        length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0,0.1]]}]}";

    private static CutinPortraitView View(float motionLength)
    {
        // The view is instantiated by its template path, so the templates have to be registered
        // first.
        CutinTemplates.EnsureRegistered();
        var view = ResourceLoader.Instantiate(CutinPortraitView.TemplatePath)!.GetComponent<CutinPortraitView>()!;
        view.Init(Model, [new Texture("portrait", 4, 4)], Motion(motionLength));
        return view;
    }

    /// <summary>
    /// The digits are read as one number without the point: 2.5 shows 25 and 12.5 shows 125. 99.95
    /// must stay at 999 and not spill into a fourth place. The -1 in the data stands for no digits,
    /// as expected for zero and for a negative value.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 25)]
    [InlineData(12.5f, 125)]
    [InlineData(99.95f, 999)]
    [InlineData(0f, -1)]
    [InlineData(-1f, -1)]
    public void The_chain_counter_shows_one_decimal_in_two_or_three_places(float value, int shown)
    {
        using var s = new CutinStage();
        var info = s.M.chainInfo!;
        info.Show("cross_info_2nd", value);
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.Equal("cross_info_2nd", Lumora.Tests.Drawn.Picture(info.crossInfo));
        Assert.Equal(shown < 0 ? "" : shown.ToString(System.Globalization.CultureInfo.InvariantCulture), info.ShownDigits);
    }

    /// <summary>
    /// The counter's step is a word picture in the player's language, the table's word (read from the table file):
    /// not the plain card of a missing picture, and written again when the language changes.
    /// </summary>
    [Theory]
    [InlineData("cross_info_1st", "Japanese", "クロス1段目", "English", "1st Cross")]
    [InlineData("cross_info_velta", "English", "Cross Velta", "Japanese", "クロスベルタ")]
    public void The_chain_counter_names_its_step_in_the_player_s_language(string step, string first, string word, string then, string again)
    {
        using var s = new CutinStage();
        // The table is read from the repository, found by walking from the test's output
        // directory, so a changed word in the table has to be changed in the data above too.
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        Localization.LoadCsv(File.ReadAllText(Path.Combine(root, "content/assets/source/Assets/Design/Texts/AddText/AddLocalization.txt")), keepExisting: true);
        var info = s.M.chainInfo!;
        // Both languages go through the same counter on the same stage, so a picture kept from the
        // first language would fail the second pass.
        foreach (var (language, expected) in new[] { (first, word), (then, again) })
        {
            Localization.Language = language;
            info.Show(step, 2.5f);
            s.F.Step(1);
            Assert.Equal(step, Lumora.Tests.Drawn.Picture(info.crossInfo));
            var picture = info.crossInfo!.Atlas!.GetSprite(step).Texture;
            Assert.False(picture.IsPlaceholder, $"{step} in {language} is the plain card of a missing picture");
            Assert.EndsWith("/" + expected, picture.Name, StringComparison.Ordinal);
            // Takes the fourth byte of each pixel, its alpha: at least one fully opaque pixel
            // shows that the word was really drawn.
            Assert.Contains(picture.Pixels!.Where((_, i) => i % 4 == 3), a => a == 255);
        }
    }

    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(0.6f, 0.6f)]
    public void With_an_action_the_portrait_ends_after_the_shorter_of_its_motion_and_a_second_and_a_half_even_at_time_scale_zero(
        float motion, float end)
    {
        using var s = new CutinStage();
        // A time scale of zero stops scaled time, so the portrait can only reach its end on
        // unscaled time.
        Clock.TimeScale = 0f;
        var view = View(motion);
        Assert.NotNull(view.PortraitTexture);
        Assert.Equal((256, 512), (view.PortraitTexture!.Width, view.PortraitTexture.Height));
        Assert.All(view.portraitModel!.SceneObject.SelfAndDescendants(), o => Assert.Equal(Layers.NameToLayer("cut_in"), o.Layer));
        Assert.Equal("Portrait/UnlitAdditiveMasked", PortraitMaterialShader(view, "glow"));
        var finished = 0;
        view.SetAction(() => finished++);
        // The end is bracketed by a tenth of a second on each side: for the 3 s motion nothing has
        // run at 1.4 s and the action has run at 1.6 s; for the 0.6 s motion the points are 0.5 s
        // and 0.7 s.
        s.F.Seconds(end - 0.1f);
        Assert.Equal(0, finished);
        Assert.True(view.deltaTime > 0f);
        s.F.Seconds(0.2f);
        Assert.Equal(1, finished);
        Assert.False(view.portraitModel.IsAlive());
        Assert.Null(view.PortraitTexture);
        Assert.Equal(0, RenderTextures.LentCount);
        // Another second shows that the action is not run again once the portrait has ended.
        s.F.Seconds(1f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The texts fail at different depths: JSON that is no object, no JSON at all, fields of the
    /// wrong type, a number beyond the float range (1e39 against about 3.4e38) and a lone surrogate
    /// in an id. In the case with the id "ok" a good drawable comes before the bad one, so a
    /// half-built model must be cleared away as well.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("""{"width":"wide"}""")]
    [InlineData("""{"height":null}""")]
    [InlineData("""{"drawables":[{"rect":["a",0,0,0]}]}""")]
    [InlineData("""{"drawables":[{"id":"ok"},{"rect":[1e39,0,0,0]}]}""")]
    [InlineData("""{"drawables":[{"id":"\ud800"}]}""")]
    [InlineData("""{"drawables":[{"texture":"first"}]}""")]
    public void A_text_that_is_not_a_model_gives_null_and_a_log_line_and_leaves_no_object(string text)
    {
        using var s = new CutinStage();
        var lines = new List<string>();
        var previous = Log.Sink;
        // The sink is static, so the finally block puts the former one back even when the
        // assertion throws.
        Log.Sink = (_, m) => lines.Add(m);
        try { Assert.Null(PortraitModel.CreateFrom(text)); }
        finally { Log.Sink = previous; }

        Assert.Contains(lines, l => l.StartsWith("portrait model: not readable", StringComparison.Ordinal));
        Assert.Null(SceneObject.FindIncludingInactive("portrait_model"));
    }

    private static string PortraitMaterialShader(CutinPortraitView view, string drawable) =>
        view.portraitModel!.Drawables.Single(d => d.Id == drawable).Renderer!.Shader;

    [Fact]
    public void A_paused_portrait_holds_its_pose_and_timer_and_without_an_action_it_stays_on_its_last_frame()
    {
        using var s = new CutinStage();
        var paused = View(1f);
        // With an action and a motion of one second this portrait would end well within the three
        // seconds stepped below, so only the pause can keep it alive.
        paused.SetAction(() => { });
        paused.Pause();
        var held = View(1f);
        s.F.Seconds(3f);
        Assert.Equal(0f, paused.deltaTime);
        Assert.Equal(0f, paused.timer);
        Assert.True(paused.portraitModel.IsAlive());
        // Three seconds have passed, yet the time stops at the motion's length of one second.
        Assert.Equal(1f, held.deltaTime);
        Assert.True(held.portraitModel.IsAlive());
        Assert.Equal(0.1f, held.portraitModel!.Transform.Find("body")!.LocalPosition.Y, 3); // the last key of the motion
        EngineObject.Destroy(paused.SceneObject);
        EngineObject.Destroy(held.SceneObject);
        // Destruction is given a frame to take effect before the lent textures are counted.
        s.F.Step();
        Assert.Equal(0, RenderTextures.LentCount);
    }

    [Fact]
    public void A_failed_portrait_download_runs_the_end_and_the_error_action_and_a_second_maker_builds_nothing()
    {
        using var s = new CutinStage();
        var maker = new CreatePortraitTexture();
        Assert.Same(maker, CreatePortraitTexture.Inst);
        // While the first maker is current, a second one neither replaces it nor builds a view of
        // its own.
        var second = new CreatePortraitTexture();
        Assert.Null(second.cutinView);
        Assert.Same(maker, CreatePortraitTexture.Inst);
        var calls = new List<string>();
        // on a panel over the battle, where a picture given to it would show
        var texture = UIBuild.Texture(UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "portrait_panel", 100).Transform, "tex", "", 64, 64);
        maker.SetRenderTex(texture, "pilot_a", _ => calls.Add("start"), () => calls.Add("end"), () => calls.Add("error"), true);
        s.F.Step(2);
        // The order counts: the end action runs before the error action, and the start action does
        // not run.
        Assert.Equal(["end", "error"], calls);
        Assert.Null(Lumora.Tests.Drawn.Picture(texture));
        maker.Destory();
        Assert.Null(CreatePortraitTexture.Inst);
    }
}
