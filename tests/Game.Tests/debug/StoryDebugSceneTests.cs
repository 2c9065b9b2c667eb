/*
 * Runs the debug scenes for stories, sound, asset downloads and parameter scrambling, and judges
 * them by drawn texts, component fields and the requests a test server received. Every test but
 * the last builds a DebugSceneRun for one scene, waits with RunUntil for a first sign that it is
 * ready, and then taps, types or drags. Story tests queue their server answers through Boot. The
 * last test calls static functions without a scene. Managers, options and addresses are static, so
 * all the classes share the "Statics" collection and do not run beside each other.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Debug;

/// <summary>
/// Covers the story list and player. Screen positions in these tests have Y growing upward, so a
/// row further down has the smaller Y.
/// </summary>
[Collection("Statics")]
public class StoryDebugSceneTests
{
    // a script of the sample master data
    private static readonly string Script = (string)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(
        Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "masterdata", "GetBaseDataDrama_1.json")))!["drama"]![0]!["story"]!;

    /// <summary>
    /// The queue is filled in the before hook, so the answers are waiting when the scene sends its
    /// first request. Without one the server still runs, with nothing queued here.
    /// </summary>
    private static DebugSceneRun Boot(Action<GameServer>? queue = null)
    {
        return new DebugSceneRun("drama_debug", server: true, before: r => queue?.Invoke(r.Server!));
    }

    /// <summary>
    /// Rows go out in the order given, which lets a test send them unsorted. No rows gives an empty
    /// array, not a missing field.
    /// </summary>
    private static GameAnswer List(params (int Id, string Title)[] rows)
    {
        var list = new JsonArray();
        foreach (var (id, title) in rows) list.Add(new JsonObject { ["id"] = id, ["title"] = title });
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["drama_list"] = list });
    }

    /// <summary>
    /// The id and title are fixed whichever story was asked for, so a test must read the requested
    /// id from the request.
    /// </summary>
    private static GameAnswer Story(string story) =>
        GameAnswer.Json(new JsonObject { ["res"] = 0, ["id"] = 4, ["title"] = "t", ["story"] = story });

    /// <summary>
    /// Looked up on each use. The mark only quiets the compiler: before the scene has its instance,
    /// using the result throws.
    /// </summary>
    private static DramaDebugMain M => DramaDebugMain.Instance!;

    /// <summary>
    /// False while there is no instance yet, so it can be polled from the first frame. The list is
    /// ready when the scene has reached its wait-for-touch step.
    /// </summary>
    private static bool Listed() => DramaDebugMain.Instance is { StepName: nameof(DramaDebugMain.OnUpdateWaitTouch) };

    [Fact]
    public void The_list_is_sorted_by_id_a_story_plays_and_the_list_comes_back_with_a_new_panel_for_the_next_story()
    {
        using var run = Boot(s =>
        {
            s.Enqueue("game/DramaList.do", List((30, "Thirty"), (4, "Four"), (100, "Hundred")));
            // Two answers, one for each story the test plays.
            s.Enqueue("game/DramaBase.do", Story(Script), Story(Script));
        });
        Assert.True(run.RunUntil(() => Listed() && run.Drawn("[100] Hundred")));
        float Y(string t) => run.Text(t)!.Value.P0.Y;
        // The server sent 30, 4, 100. Larger Y is higher up, so these comparisons put 4 on top and
        // 100 at the bottom.
        Assert.True(Y("[4] Four") > Y("[30] Thirty") && Y("[30] Thirty") > Y("[100] Hundred"), "listed 4, 30, 100 down the screen");

        SceneObject? first = null;
        run.Tap("[4] Four");
        Assert.True(run.RunUntil(() => M.StepName == nameof(DramaDebugMain.OnUpdateWaitEpisodePlay) && M.m_ep_player is not null));
        // Kept before the story ends, to show later that this panel was destroyed and that the
        // second story got another one.
        first = M.m_obj_story_panel;
        Assert.Equal("4", Assert.Single(run.Server!.RequestsTo("game/DramaBase.do")).FormValue("id"));
        Assert.True(run.RunUntil(() => M.m_ep_player!.Page.Length > 0), "the story did not start");
        Assert.False(run.Drawn("[4] Four"));
        // the back key is ignored while a story plays
        run.Back();
        Assert.Equal(nameof(DramaDebugMain.OnUpdateWaitEpisodePlay), M.StepName);

        // The first story is ended through the player's Skip and the second through StorySkip, so
        // both ways have to lead back to the list.
        M.m_ep_player!.Skip();
        Assert.True(run.RunUntil(() => Listed() && run.Drawn("[4] Four")));
        Assert.False(first.IsAlive());
        run.Tap("[30] Thirty");
        // The panel is waited for by itself, since comparing too early could compare the first one
        // with null.
        Assert.True(run.RunUntil(() => M.m_obj_story_panel.IsAlive()));
        Assert.NotSame(first, M.m_obj_story_panel);
        Assert.True(run.RunUntil(() => M.m_ep_player!.Page.Length > 0), "the second story did not start");
        M.m_ep_player!.StorySkip();
        Assert.True(run.RunUntil(Listed));

        run.Back();
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }

    /// <summary>
    /// Two faults hit the list call and two the script call. Either way the scene must end up
    /// waiting for a touch again.
    /// </summary>
    [Theory]
    [InlineData("list refused")]
    [InlineData("empty list")]
    [InlineData("script refused")]
    [InlineData("empty story")]
    public void A_failed_or_empty_answer_leaves_the_list_usable(string fault)
    {
        using var run = Boot(s =>
        {
            // The two script faults need a good list with one row first, so they take the default
            // branch.
            s.Enqueue("game/DramaList.do", fault switch
            {
                "list refused" => GameAnswer.Head(res: 10002, msg: "refused"),
                "empty list" => List(),
                _ => List((7, "Seven")),
            });
            if (fault == "script refused") s.Enqueue("game/DramaBase.do", GameAnswer.Head(res: 10002, msg: "refused"));
            if (fault == "empty story") s.Enqueue("game/DramaBase.do", Story(""));
        });
        if (fault == "list refused")
        {
            // A refused answer raises a dialog, which has to be closed before the scene is used
            // further.
            Assert.True(run.RunUntil(() => DebugScenes.DialogShown), "no error dialog");
            run.CloseDialog();
        }
        Assert.True(run.RunUntil(Listed));
        if (fault.StartsWith("list") || fault == "empty list")
        {
            // A list never set and one set to empty are both accepted; what matters is that no
            // rows are offered and the way back is drawn.
            Assert.Empty(M.m_drama_list ?? []);
            Assert.True(run.Drawn(DramaDebugMain.BackLabel));
            return;
        }
        run.RunUntil(() => run.Drawn("[7] Seven"));
        run.Tap("[7] Seven");
        if (fault == "script refused")
        {
            Assert.True(run.RunUntil(() => DebugScenes.DialogShown), "no error dialog");
            run.CloseDialog();
        }
        Assert.True(run.RunUntil(() => Listed() && run.Drawn("[7] Seven")), "the list did not come back");
        // A failed or empty story must not leave a panel behind, or the list would come back with
        // it still there.
        Assert.Null(M.m_obj_story_panel);
    }

    [Fact]
    public void A_second_press_in_the_frame_of_the_first_sends_one_call_and_a_drag_scrolls_by_its_length()
    {
        using var run = Boot(s =>
        {
            // more rows than the view shows, so a drag has room to scroll
            s.Enqueue("game/DramaList.do", List([(1, "One"), (2, "Two"), .. Enumerable.Range(3, 40).Select(i => (i, "Row"))]));
            s.Enqueue("game/DramaBase.do", Story(""));
        });
        Assert.True(run.RunUntil(() => Listed() && run.Drawn("[2] Two")));
        var one = run.Text("[1] One")!.Value.P0;
        var two = run.Text("[2] Two")!.Value.P0;
        run.Host.Input.MouseDown(new Vector2(one.X + 4, one.Y - 6));
        // Both presses are queued without a frame between them, so the scene meets them in the
        // same pass, before the first has changed its step.
        run.Host.Input.MouseUp(new Vector2(one.X + 4, one.Y - 6));
        run.Host.Input.MouseDown(new Vector2(two.X + 4, two.Y - 6));
        run.Host.Input.MouseUp(new Vector2(two.X + 4, two.Y - 6));
        run.RunFrames(2);
        Assert.True(run.RunUntil(Listed));
        // Checked once the list is back, so a second call sent late would be counted too.
        Assert.Single(run.Server!.RequestsTo("game/DramaBase.do"));

        var before = M.m_scrollPosition;
        var from = new Vector2(900, 200);
        run.Host.Input.MouseDown(from);
        run.RunFrames(1);
        run.Host.Input.MouseMove(from + new Vector2(0, 20));
        run.RunFrames(1);
        // Read after the first move of 20, so whatever that move did to start the drag is left out
        // of the measurement.
        var started = M.m_scrollPosition;
        run.Host.Input.MouseMove(from + new Vector2(0, 70));
        run.RunFrames(1);
        run.Host.Input.MouseUp(from + new Vector2(0, 70));
        run.RunFrames(1);
        // From 20 to 70 the pointer moves 50, and the view must scroll by just that. Abs leaves
        // the direction open.
        Assert.Equal(50f, MathF.Abs(M.m_scrollPosition.Y - started.Y), 3);
        // The pointer moved straight up, so the sideways position must not change.
        Assert.Equal(before.X, M.m_scrollPosition.X);
    }

    [Fact]
    public void Without_a_server_address_one_dialog_says_so_and_the_empty_list_keeps_its_way_out()
    {
        // No server is asked for here, unlike in Boot, so the scene finds no address to call.
        using var run = new DebugSceneRun("drama_debug");
        Assert.True(run.RunUntil(() => run.Drawn("サーバーがありません")));
        // the debug screen steps aside while the dialog is up
        Assert.False(run.Drawn(DramaDebugMain.Heading));
        run.CloseDialog();
        Assert.True(run.RunUntil(() => run.Drawn(DramaDebugMain.Heading)));
        run.Tap(DramaDebugMain.BackLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }
}

/// <summary>
/// Covers the music, volume and movie tests. They read the audio and movie managers as well as the
/// screen, since a label can change without the sound following.
/// </summary>
[Collection("Statics")]
public class SoundDebugSceneTests
{
    [Fact]
    public void The_music_test_starts_silent_marks_the_last_pressed_once_and_plays_or_stops()
    {
        using var run = new DebugSceneRun("bgm_debug");
        Assert.True(run.RunUntil(() => run.Drawn("BGM_M01")));
        // Opening the scene must not start any music by itself.
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
        var test = DebugSceneRun.Find<BGMTestDebug>();
        Assert.Equal(46, test.bgmTitles.Count);
        // The last title is checked by name because it is the row the drag below has to reach.
        Assert.Equal("BGM_EXTENDS", test.bgmTitles[^1]);

        run.TapWidget("BGM_M01");
        run.TapWidget("BGM_T01");
        // The second tap on the same row is the point: a mark added to the current label instead
        // of its plain title would appear twice.
        run.TapWidget("BGM_T01");
        run.RunFrames(1);
        Assert.True(run.Drawn("BGM_T01" + BGMTestDebug.Mark), TapScript.TextAreas(run.Host.DrawList));
        Assert.False(run.Drawn("BGM_T01" + BGMTestDebug.Mark + BGMTestDebug.Mark));
        Assert.False(run.Drawn("BGM_M01" + BGMTestDebug.Mark));
        run.TapWidget(BGMTestDebug.PlayLabel);
        Assert.True(run.RunUntil(() => BgmManager.CurrentBGM == BGMType.BGM_T01));

        // the last rows lie below the screen until a drag up on the column brings them in
        bool Shown(string t) => run.Text(t) is { } c && c.P0.Y > 0;
        // A row below the screen has a Y of zero or less, so Shown is false for it even when it is
        // in the draw list.
        Assert.False(Shown("BGM_EXTENDS"));
        // Drags at x = 800 from the given height by the given distance; positive goes up and
        // negative down.
        void Drag(float from, float by)
        {
            var at = new Vector2(800, from);
            run.Host.Input.MouseDown(at);
            for (var i = 1; i <= 10; i++)
            {
                // Ten equal moves with a frame after each: for 450 the pointer rises 45 a frame,
                // so the column can follow it gradually.
                run.Host.Input.MouseMove(at + new Vector2(0, by * i / 10));
                run.RunFrames(1);
            }
            run.Host.Input.MouseUp(at + new Vector2(0, by));
            run.RunFrames(2);
        }
        Drag(60, 450);
        Assert.True(Shown("BGM_EXTENDS"), "the last music stays out of reach");
        // Once the end is reached the top row must have left the screen: either it is no longer
        // drawn or it lies above the upper edge.
        Assert.True(run.Text("NONE") is not { } top || top.P0.Y > run.Host.Screen.Height, "dragged past the column's end");
        // The same distance back, from 500 down to 50, has to bring the top row into view again.
        Drag(500, -450);
        Assert.True(Shown("NONE"));

        // Choosing NONE and pressing play is how the scene stops the music.
        run.TapWidget("NONE");
        run.TapWidget(BGMTestDebug.PlayLabel);
        Assert.True(run.RunUntil(() => BgmManager.CurrentBGM == BGMType.NONE));
        run.TapWidget(BGMTestDebug.BackLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }

    /// <summary>
    /// A sound category can map to several internal ones; the gain of the first is taken to speak
    /// for them.
    /// </summary>
    private static float Gain(SoundCategory c) => AudioMiddleware.CategoryGain(AudioMiddlewareWrapper.InternalName(AudioMiddlewareWrapper.InternalCategories(c)[0]));

    [Fact]
    public void The_volume_panel_acts_in_the_pass_it_changes_and_se_mute_beats_the_common_switch()
    {
        using var run = new DebugSceneRun("se_debug");
        // Kept to prove at the end that the panel changes the sound and leaves the player's saved
        // options as they were.
        var options = (Data.OptionContext.volumeSE, Data.OptionContext.enableSE);
        Assert.True(run.RunUntil(() => run.Drawn(SEVolumeTest.ShowLabel)));
        Assert.False(run.Drawn(SEVolumeTest.SliderLabels[0]));
        run.Tap(SEVolumeTest.ShowLabel);
        Assert.True(run.RunUntil(() => run.Drawn(SEVolumeTest.SliderLabels[0])));

        // a click at the left end of the first slider takes it to 0 in that frame
        var label = run.Text(SEVolumeTest.SliderLabels[0])!.Value.P0;
        // The slider lies under its label, so the press goes 30 down from it and 1 in from the
        // left end.
        run.Host.Input.MouseDown(new Vector2(label.X + 1, label.Y - 30));
        run.RunFrames(1);
        run.Host.Input.MouseUp(new Vector2(label.X + 1, label.Y - 30));
        run.RunFrames(1);
        // The press lands a pixel inside the slider, so the value is close to zero but need not be
        // exactly zero.
        Assert.True(Gain(SoundCategory.SeCommon) < 0.05f, "the common volume did not follow its slider");
        // The first slider must not touch the other effect categories.
        Assert.Equal(1f, Gain(SoundCategory.SeBattleAttack));

        run.Tap(SEVolumeTest.MuteLabels[1]);
        // Read straight after the tap with no further frame, which shows that the change is
        // applied in the GUI pass itself.
        Assert.Equal(0f, Gain(SoundCategory.SeBattleAttack));
        run.Tap(SEVolumeTest.SeMuteLabel);
        run.RunFrames(1);
        Assert.False(run.Drawn(SEVolumeTest.MuteLabels[0]));
        // The mute flag is asked for and not the gain, because the slider has already brought the
        // common gain close to zero and a low gain would prove nothing.
        Assert.True(AudioMiddleware.IsCategoryMuted(AudioMiddlewareWrapper.InternalName(AudioMiddlewareWrapper.InternalCategories(SoundCategory.SeCommon)[0])));
        run.Tap(SEVolumeTest.SeMuteLabel);
        run.RunFrames(1);
        // switched off: the four category switches apply again at once, common unmuted, attack still muted
        Assert.False(AudioMiddleware.IsCategoryMuted(AudioMiddlewareWrapper.InternalName(AudioMiddlewareWrapper.InternalCategories(SoundCategory.SeCommon)[0])));
        Assert.Equal(0f, Gain(SoundCategory.SeBattleAttack));
        run.Tap(SEVolumeTest.BgmMuteLabel);
        Assert.Equal(0f, Gain(SoundCategory.Bgm));
        Assert.Equal(options, (Data.OptionContext.volumeSE, Data.OptionContext.enableSE));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_movie_test_hides_its_controls_while_a_movie_plays_and_a_held_movie_starts_once(bool autoPlay)
    {
        using var run = new DebugSceneRun("se_debug", before: _ => MovieSettings.Current.PlaceholderSeconds = 1f);
        // One second of placeholder movie keeps the wait for its end short.
        var test = DebugSceneRun.Find<AudioMiddlewareTestMain>();
        Assert.True(run.RunUntil(() => run.Drawn("LoadMovie1")));
        Assert.False(test.TextureShown);
        // The scene opens with auto play on, so a single tap switches it off for the held case.
        if (!autoPlay) run.Tap("Auto Play");
        Assert.Equal(autoPlay, test.m_playOnStart);
        run.Tap("LoadMovie1");
        if (!autoPlay)
        {
            // Three frames without playback show that the loaded movie is held until PlayMovie is
            // tapped.
            run.RunFrames(3);
            Assert.False(MoviePlayerManager.IsPlaying);
            run.Tap("PlayMovie");
        }
        Assert.True(run.RunUntil(() => MoviePlayerManager.IsPlaying));
        Assert.True(test.TextureShown);
        // One more frame lets the GUI draw with the movie running, after which the controls must
        // be gone.
        run.RunFrames(1);
        Assert.False(run.Drawn("LoadMovie1"));
        Assert.True(run.RunUntil(() => !MoviePlayerManager.IsPlaying));
        run.RunFrames(2);
        Assert.False(test.TextureShown);
        Assert.True(run.Drawn("LoadMovie1"));
        // Still stopped two frames after the end, so the finished movie has not been started
        // again.
        Assert.False(MoviePlayerManager.IsPlaying);
    }
}

/// <summary>
/// Covers loading one background, its failures and the full download. Status and object list are
/// read from the component, because a short status may be gone before it is seen on screen.
/// </summary>
[Collection("Statics")]
public class DownloadDebugSceneTests
{
    /// <summary>
    /// Found anew on each use, so no test holds on to a component from an earlier scene.
    /// </summary>
    private static AssetBundleLoadTest T => DebugSceneRun.Find<AssetBundleLoadTest>();

    /// <summary>
    /// The input field has no text to tap, so it is hit by position, 212 below the top edge. The
    /// click gives it the focus before the text is sent, and the frame after lets the field take it
    /// in.
    /// </summary>
    private static void Type(DebugSceneRun run, string text)
    {
        var field = new Vector2(20, run.Host.Screen.Height - 212);
        run.Click(field);
        run.Host.Input.Text(text);
        run.RunFrames(1);
    }

    [Fact]
    public void A_cached_background_loads_without_a_download_twice_and_one_press_removes_both()
    {
        using var run = new DebugSceneRun("asset_download_test");
        Assert.True(run.RunUntil(() => run.Drawn(AssetBundleLoadTest.LoadLabel)));
        Assert.True(T.bgBase.IsAlive());
        Type(run, "2");
        Assert.Equal("2", T.inputBgID);
        var seen = new List<AssetBundleLoadTest.AssetBundleStatus>();
        run.Tap(AssetBundleLoadTest.LoadLabel);
        // The condition notes the status each time it is read, so a download that began and ended
        // during the wait would still be in the list.
        Assert.True(run.RunUntil(() => { seen.Add(T.st); return T.objList.Count == 1; }));
        Assert.DoesNotContain(AssetBundleLoadTest.AssetBundleStatus.DOWNLOADING, seen);
        Assert.True(run.RunUntil(() => run.Drawn(AssetBundleLoadTest.ABDStatusDir[AssetBundleLoadTest.AssetBundleStatus.LOADFINISHED])));
        run.Tap(AssetBundleLoadTest.LoadLabel);
        Assert.True(run.RunUntil(() => T.objList.Count == 2));
        // An instantiated object can carry "(Clone)" after its name, so that is cut off before
        // comparing.
        Assert.Equal("bg_2", T.objList[0].Name.Replace("(Clone)", ""));
        // A copy is needed because the delete button empties the list itself and the objects could
        // not be checked afterwards.
        var shown = T.objList.ToList();
        run.Tap(AssetBundleLoadTest.DeleteLabel);
        Assert.Empty(T.objList);
        // The list is empty at once, but the objects are checked a frame later, when their
        // destruction has taken effect.
        run.RunFrames(1);
        Assert.All(shown, o => Assert.False(o.IsAlive()));
    }

    /// <summary>
    /// "12a" and an empty field are not numbers; 99 is one but names no background, so it gets the
    /// other message.
    /// </summary>
    [Theory]
    [InlineData("12a", AssetBundleLoadTest.BadIdMessage)]
    [InlineData("", AssetBundleLoadTest.BadIdMessage)]
    [InlineData("99", AssetBundleLoadTest.UnknownIdMessage)]
    public void A_number_that_is_not_one_or_names_no_background_gives_its_dialog(string typed, string message)
    {
        using var run = new DebugSceneRun("asset_download_test");
        Assert.True(run.RunUntil(() => run.Drawn(AssetBundleLoadTest.LoadLabel)));
        // For the empty case the field is left untouched, as it starts without text.
        if (typed.Length > 0) Type(run, typed);
        run.Tap(AssetBundleLoadTest.LoadLabel);
        Assert.True(run.RunUntil(() => run.Drawn(message)));
        // The input is turned down before any load begins, so the status has not moved on while
        // the dialog is up.
        Assert.Equal(AssetBundleLoadTest.AssetBundleStatus.NONE, T.st);
        run.CloseDialog();
        Assert.True(run.RunUntil(() => run.Drawn(AssetBundleLoadTest.LoadLabel)));
    }

    [Fact]
    public void A_failed_download_says_why_and_the_status_returns_to_its_dash()
    {
        using var run = new DebugSceneRun("asset_download_test");
        Assert.True(run.RunUntil(() => run.Drawn(AssetBundleLoadTest.LoadLabel)));
        // the cached copy gone and an address where nothing answers
        var entry = Lumora.Assets.ABD.GetDataFullPath(string.Format(AssetBundleLoadTest.BackgroundPath, 3))!;
        File.Delete(entry.CacheFilePath!);
        // The entry keeps its own idea of whether the file is cached. Without this check it could
        // go on treating the deleted copy as present and never try the download.
        entry.CheckState();
        NetworkContext.assetURL = "http://127.0.0.1:9/";
        Type(run, "3");
        run.Tap(AssetBundleLoadTest.LoadLabel);
        Assert.True(run.RunUntil(() => DebugScenes.DialogShown), "no download error dialog");
        // The status goes back some frames after the dialog appears, so it is waited for and not
        // asserted at once.
        Assert.True(run.RunUntil(() => T.st == AssetBundleLoadTest.AssetBundleStatus.NONE));
        Assert.Empty(T.objList);
    }

    [Fact]
    public void The_full_download_without_a_server_says_so_and_the_back_key_leaves()
    {
        using var run = new DebugSceneRun("debug_dlsize");
        Assert.True(run.RunUntil(() => run.Drawn("サーバーがありません")));
        // The status line stays hidden behind the dialog and appears once that is closed.
        Assert.False(run.Drawn("Now: "));
        run.CloseDialog();
        Assert.True(run.RunUntil(() => run.Drawn("Now: no server")));
        // This scene is left with the back key, while the music scene above is left through its
        // button.
        run.Back();
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }
}

/// <summary>
/// Covers the parameter converter screen and the fixed answers of the network debug switches.
/// </summary>
[Collection("Statics")]
public class NetworkDebugTests
{
    [Fact]
    public void Convert_shows_the_scrambled_texts_even_when_both_are_empty()
    {
        using var run = new DebugSceneRun("debug_param_crypt");
        Assert.True(run.RunUntil(() => run.Drawn("Convert")));
        run.Tap("Convert");
        var m = DebugParamCryptMain.Instance!;
        // The expected text comes from the same function the screen uses, so this checks that the
        // button passes both inputs on and stores the result, not the scrambling itself.
        Assert.Equal(ServerParamsUtil.Encrypt_Core("", ""), m.m_OutputString);
        Assert.NotEmpty(m.m_OutputString);
        var input = run.Text("Input:")!.Value.P0;
        // The input box lies under its caption, so the click goes 30 down from the caption to give
        // it the focus.
        run.Click(new Vector2(input.X + 10, input.Y - 30));
        run.Host.Input.Text("a=1&b=2");
        run.RunFrames(1);
        Assert.Equal("a=1&b=2", m.m_InputString);
        // the output keeps its last value while the inputs change
        Assert.Equal(ServerParamsUtil.Encrypt_Core("", ""), m.m_OutputString);
        run.Tap("Convert");
        Assert.Equal(ServerParamsUtil.Encrypt_Core("a=1&b=2", ""), m.m_OutputString);
        run.RunFrames(1);
        // The first eight characters are enough to find the text on screen; the slice would throw
        // if the output were shorter.
        Assert.True(run.Drawn(m.m_OutputString[..8]));
    }

    [Fact]
    public void The_network_switches_answer_fixed_values_and_leave_the_callers_variables()
    {
        var a = DebugNetworkData.ThroughActionList();
        a.Add("x");
        // The "x" added to the first list is gone, so each call hands out a list of its own and a
        // caller cannot change the next one's.
        Assert.Equal(["/chat/", "MultiTicker"], DebugNetworkData.ThroughActionList());
        var states = DebugNetworkData.ResCodeStatusDataList();
        states.Clear();
        // Clearing the returned table must not empty the one handed out next; entry 2 is still
        // there.
        Assert.Equal("タイトルに戻る", DebugNetworkData.ResCodeStatusDataList()[2]);
        var code = 42;
        DebugNetworkData.SetCommonResCode(7);
        // A value of 7 was set just before, yet code keeps 42: neither getter writes to the
        // variable passed by reference.
        DebugNetworkData.GetCommonResCode(ref code);
        DebugNetworkData.GetDialogCallerError(ref code);
        var mess = "kept";
        DebugNetworkData.SetErrorMess("other");
        DebugNetworkData.GetErrorMess(ref mess);
        Assert.Equal((42, "kept"), (code, mess));
        // False although "/chat/" is in the list above, so the list does not decide this answer.
        Assert.False(DebugNetworkData.IsThroughAction("/chat/room"));
        Assert.False(DebugNetworkData.GetEnableDebug());
        Assert.Equal("", DebugNetworkData.GetRequestUrl());
        Assert.Null(DebugNetworkData.GetResCodeGroup());
    }
}
