/*
 * Exercises the offline music list: how it is filled, how taps start, move and stop the music, and
 * how it is laid out when it opens. EnterMusic reaches the screen through the title and can
 * replace the packaged title list beforehand. Controller and Row then read the live screen, where
 * a row's index matches its place in m_cueOrder and playingNo holds the index of the playing row,
 * or -1. Tests compare that state with both the icons shown and the cues in Audio.Playing.
 */
using Lumora.Screens.Menu;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Story;
using Lumora.Screens.Title.Tests;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Story.Tests;

[Collection("Statics")]
public class BgmSelectionLocalTests : OfflineBootTest
{
    /// <summary>
    /// Looked up again at each use, so it follows the current screen instance; it may be read only
    /// after EnterMusic has waited for the controller.
    /// </summary>
    private static BgmSelectionLocalController Controller => BgmSelectionLocalMain.Instance!.controller!;

    /// <summary>Boots offline to the title, then opens the music list with <paramref name="listText"/> when given.</summary>
    private void EnterMusic(string? listText = null)
    {
        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        AcceptTerms();
        // Registered under the path for the running language, and before the scene change, so the
        // screen finds this text when it loads its list.
        if (listText is not null) Resources.RegisterText(Lumora.Screens.Options.SettingLocalMain.PathInRunLanguage(BgmSelectionLocalMain.BGMTitleListPath), listText);
        // Volume 2 and music off differ from the 7 and on expected later, so those values show
        // that opening the screen set them.
        OptionContext.volumeBGM = 2;
        OptionContext.enableBGM = false;
        SceneManager.ReturnToScene(SceneManager.SceneList.BgmSelectionLocal, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("bgm_selection_local");
        StepUntil(() => BgmSelectionLocalMain.Instance?.controller is not null, "the controller");
        Frames(10);
    }

    private static BgmContainer Row(int n) => Controller.m_conList[n];

    /// <summary>
    /// ActiveInHierarchy also demands active parents, and a null object counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? go) => go is { ActiveInHierarchy: true };

    /// <summary>
    /// Seven entries but six distinct cues: BGM_M01 comes twice, and its first name, "b", must win
    /// over "dup".
    /// </summary>
    private const string SixTitles =
        "{\"titles\":[{\"type\":\"BGM_T01\",\"name\":\"a\"},{\"type\":\"BGM_M01\",\"name\":\"b\"},{\"type\":\"BGM_B01\",\"name\":\"c\"}," +
        "{\"type\":\"BGM_M01\",\"name\":\"dup\"},{\"type\":\"BGM_S01\",\"name\":\"d\"},{\"type\":\"BGM_S02\",\"name\":\"e\"},{\"type\":\"BGM_S03\",\"name\":\"f\"}]}";

    [Fact]
    public void Entering_stops_the_title_music_sets_level_seven_and_lists_each_distinct_cue_once()
    {
        EnterMusic(SixTitles);

        Assert.DoesNotContain(Audio.Playing, v => v.Cue == "bgm_t01");
        Assert.Equal(7, OptionContext.volumeBGM);
        Assert.True(OptionContext.enableBGM);
        Assert.Equal(new[] { "BGM_T01", "BGM_M01", "BGM_B01", "BGM_S01", "BGM_S02", "BGM_S03" }, Controller.m_cueOrder);
        // Drawn.Text reads what reached the screen, so this covers the five rows inside the
        // window; the sixth is checked through its label alone.
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, Enumerable.Range(0, 5).Select(i => Drawn.Text(Row(i).messageLabel)));
        Assert.Equal("f", Row(5).messageLabel!.Text); // below the list's window until it is scrolled
        // With nothing playing, playingNo is -1 and the rows offer the play icon.
        Assert.Equal(-1, Controller.playingNo);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Shown(Row(i).playIcon)));
    }

    [Fact]
    public void A_tap_plays_a_second_tap_elsewhere_moves_the_stop_icon_and_a_tap_on_the_playing_row_stops()
    {
        EnterMusic(SixTitles);

        Lumora.Tests.Taps.Tap(Row(1).clickEvent);
        Frames(3);
        // The list keeps cues in the upper case of its JSON, while the audio side reports them in
        // lower case.
        Assert.Contains(Audio.Playing, v => v.Cue == "bgm_m01");
        // Row 4 is BGM_S02, as the duplicate entry takes no row. Moving there must also give row 1
        // its play icon back and end its music.
        Lumora.Tests.Taps.Tap(Row(4).clickEvent);
        Frames(3);
        Assert.Equal(4, Controller.playingNo);
        Assert.Contains(Audio.Playing, v => v.Cue == "bgm_s02");
        Assert.True(Shown(Row(1).playIcon) && !Shown(Row(1).stopIcon));
        Assert.True(Shown(Row(4).stopIcon) && !Shown(Row(4).playIcon));
        Assert.DoesNotContain(Audio.Playing, v => v.Cue == "bgm_m01");

        Lumora.Tests.Taps.Tap(Row(4).clickEvent);
        Frames(3);
        Assert.Equal(-1, Controller.playingNo);
        Assert.True(Shown(Row(4).playIcon));
        // The prefix test covers any music cue, so the title's music must not come back when the
        // row is stopped.
        Assert.DoesNotContain(Audio.Playing, v => v.Cue.StartsWith("bgm_", StringComparison.Ordinal));

    }

    [Fact]
    public void An_extra_cue_whose_sheet_is_missing_shows_the_load_error_and_still_marks_the_row()
    {
        // The first type has an underscore and no sheet to load, which leads to the error dialog;
        // the second has none and takes the other route.
        EnterMusic("{\"titles\":[{\"type\":\"BGM_EXT01\",\"name\":\"x\"},{\"type\":\"EXT\",\"name\":\"plain\"}]}");

        Lumora.Tests.Taps.Tap(Row(0).clickEvent);
        Frames(3);
        Assert.NotNull(TopDialog());
        // A failed load still selects the row: its index and stop icon are set just as for music
        // that plays.
        Assert.Equal(0, Controller.playingNo);
        Assert.True(Shown(Row(0).stopIcon));
        Frames(30);
        Lumora.Tests.DialogTaps.Center(TopDialog()!);
        StepUntil(() => TopDialog() is null, "the dialog to close");

        // a cue without "_" goes to the music service by name and shows no dialog
        Lumora.Tests.Taps.Tap(Row(1).clickEvent);
        Frames(3);
        Assert.Null(TopDialog());
        Assert.Equal(1, Controller.playingNo);
    }

    [Fact]
    public void A_list_without_titles_shows_no_rows_and_the_back_key_returns_to_the_title()
    {
        // Valid JSON without a titles key must give an empty list, not a failure, and the screen
        // must stay usable enough to leave.
        EnterMusic("{\"res\":0}");
        Assert.Empty(Controller.m_cueOrder);
        Assert.Empty(Controller.m_conList);

        Lumora.Tests.DialogTaps.Back();
        StepUntilScene("title_local");
        Assert.Contains(SeManager.Played, s => s == SECommonDef.BUTTON_OK);
    }

    [Fact]
    public void The_packaged_list_gives_a_row_per_title()
    {
        EnterMusic();
        // Names are looked up by cue and compared with the whole packaged list. A cue repeated in
        // that list would lose its row and fail this test.
        Assert.Equal(BgmSelectionLocalMain.CreateBGMTitleList().titles!.Select(t => t.name), Controller.m_cueOrder.Select(c => Controller.m_titleDic[c]));
        var bar = MenuBarManager.Current!;
        Assert.True(Captions.Expected("BGM_SELECTION_TITLE") == Drawn.Text(bar.title), Drawn.Why(bar.title));
        Assert.True(Shown(bar.backBtnObj!.SceneObject));
        Assert.False(bar.myPageBtnObj!.SceneObject.ActiveSelf);
        Assert.Equal(0, bar.HelpType);
        // help type 0 is "no help", whatever the table holds under it
        Assert.False(bar.helpBtnObj!.SceneObject.ActiveSelf);
    }

    /// <summary>Two titles, and the packaged ones that fill the list's window: neither list is scrolled as it opens.</summary>
    [Theory]
    [InlineData("{\"titles\":[{\"type\":\"BGM_T01\",\"name\":\"a\"},{\"type\":\"BGM_M01\",\"name\":\"b\"}]}")]
    [InlineData(null)]
    public void The_list_opens_with_its_first_row_at_its_top_and_every_row_whole(string? listText)
    {
        EnterMusic(listText);
        // Takes the drawn box and clip of each row's sprite. At least two rows are needed, because
        // the cell height below comes from the first pair.
        var rows = Enumerable.Range(0, Controller.m_cueOrder.Count).Select(i => Drawn.Placed(Row(i).SceneObject.GetComponent<UISprite>())!.Value).ToList();
        var clip = rows[0].Clip!.Value;
        // Y grows upward, so the first row's bottom minus the second's is the height of one cell.
        var cell = rows[0].Box.YMin - rows[1].Box.YMin;
        // a frame sits in the middle of its cell: no lower under the window's top than the cell's spare height
        var top = clip.YMax - rows[0].Box.YMax;
        // With a cell of 100 and a row of 80, for example, the gap at the top may run from -1 to
        // 21: the spare 20 plus one unit of tolerance on either side.
        Assert.True(top >= -1f && top <= cell - rows[0].Box.Height + 1f, $"the first row {rows[0].Box} starts {top} under the list's top {clip}");
        Assert.All(rows, r => Assert.True(r.Box.YMin >= clip.YMin - 1f && r.Box.YMax <= clip.YMax + 1f, $"row {r.Box} cut by the list's window {clip}"));
    }
}
