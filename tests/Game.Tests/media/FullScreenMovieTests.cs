/*
 * Plays full-screen movies through SimpleMovieManager and checks that the end callback runs once,
 * whichever way the movie ends: by a tap, a failed download, a time-out or a stop request. The
 * first class works without a screen cover and feeds taps through an input script; the second
 * builds a wide screen with a cover and checks that it follows the movie. Both point the app
 * folders at a temporary directory before the manager is initialised and reset the world before
 * deleting that directory.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.UI;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class FullScreenMovieTests : UIManagerTest, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-cutin-");
    private readonly InputScript _input;
    private int _finished;

    public FullScreenMovieTests()
    {
        AppFolders.Configure(_folder.FullName);
        _input = new InputScript(W, Dt);
        // Long enough that the placeholder movie does not finish by itself, so the callback comes
        // from the tap or the time-out under test.
        MovieSettings.Current.PlaceholderSeconds = 100f;
        SimpleMovieManager.Initialize();
    }

    public void Dispose()
    {
        // The world goes first, so that nothing in it still uses the folder when it is deleted. A
        // file that is still held must not fail the test, hence the ignored IOException.
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    // The simple downloader fetches what the asset list names: the movie is listed and already downloaded.
    private static void Cache(string name) => Lumora.Tests.Assets.ListedFiles.Present(SimpleMovieManager.MovieFolder + name);

    private static SimpleMovieManager M => SimpleMovieManager.Instance!;

    private void Tap() => _input.Tap(new Vector2(500, 300));

    [Fact]
    public void A_tap_before_the_start_does_nothing_and_a_tap_while_it_plays_ends_it_with_one_callback()
    {
        Cache("gasha_robot.bcm");
        SimpleMovieManager.Play("gasha_robot.bcm", () => _finished++);
        // Play returns before the movie has started. Until the panel shows, no tap is registered,
        // so an early touch cannot end the movie.
        Assert.False(M.IsTapRegistered);
        Assert.False(M.IsPanelShown);
        Step(1);
        Assert.True(M.IsPanelShown);
        Step(2);
        Assert.True(MoviePlayerManager.IsPlaying);

        Tap();
        Step(3);
        Assert.Equal(1, _finished);
        Assert.False(M.IsPanelShown);
        Assert.False(M.IsTapRegistered);
        // The tap handler is gone by now, so this touch must not raise the count to two.
        Tap();
        Step(3);
        Assert.Equal(1, _finished);
        // Confirms that the whole run worked without a cover manager.
        Assert.Null(Cover.Manager.Instance);
    }

    [Fact]
    public void A_failed_download_calls_back_without_showing_the_panel()
    {
        using var log = new MediaLog();
        // The movie was not listed as present, so the callback runs inside the call itself. The
        // steps afterwards make sure that no panel and no second callback follow.
        SimpleMovieManager.Play("not_cached.bcm", () => _finished++);
        Assert.Equal(1, _finished);
        Step(3);
        Assert.False(M.IsPanelShown);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void The_time_out_counts_seconds_stops_the_movie_and_calls_back_once()
    {
        Cache("long.bcm");
        SimpleMovieManager.Play("long.bcm", () => _finished++);
        // Turns the limit from seconds into frames and stops five short of it; the next ten steps
        // cross it. A time-out counted in frames instead of seconds would end at the wrong moment
        // here.
        Step((int)(SimpleMovieManager.TimeOutSeconds / Dt) - 5);
        Assert.Equal(0, _finished);
        Step(10);
        Assert.Equal(1, _finished);
        Step(3);
        Assert.False(MoviePlayerManager.IsPlaying);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Initialising_twice_makes_one_manager_and_terminating_without_one_does_nothing()
    {
        var first = M;
        SimpleMovieManager.Initialize();
        Assert.Same(first, M);
        // Counts root objects by name, because comparing Instance alone would miss a stray second
        // manager object.
        Assert.Single(W.Roots, r => r.Name == nameof(SimpleMovieManager));
        SimpleMovieManager.Terminate();
        Assert.Null(SimpleMovieManager.Instance);
        SimpleMovieManager.Terminate();
        // The UI group is looked for after two steps, which give the removal time to take effect.
        Step(2);
        Assert.False(UIManager.IsExistGroup(SimpleMovieManager.GroupName));
    }
}

[Collection("Statics")]
public class FullScreenMovieCoverTests : FreshWorldTest, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-cutin-");

    public FullScreenMovieCoverTests()
    {
        AppFolders.Configure(_folder.FullName);
        // The size is set before the UI manager and the cover are created. 2400 by 1000 is a ratio
        // of 2.4, wide enough for the movie cover to be used.
        W.Services.Get<Engine.ScreenInfo>().SetSize(2400, 1000);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Cover.Manager.CheckCreateCover();
        SimpleMovieManager.Initialize();
    }

    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    [Fact]
    public void On_a_wide_screen_the_movie_cover_shows_while_the_movie_plays()
    {
        Lumora.Tests.Assets.ListedFiles.Present(SimpleMovieManager.MovieFolder + "wide.bcm");
        var cover = Cover.Manager.Instance!.parentMovieCover!;
        var finished = 0;
        SimpleMovieManager.Play("wide.bcm", () => finished++);
        // The cover is already active when Play returns, before a frame has run.
        Assert.True(cover.ActiveSelf);
        Step(2);
        // Ends the movie from outside, without a tap or a time-out; the callback and the hiding of
        // the cover must still follow.
        MoviePlayerManager.StopRequest();
        Step(2);
        Assert.Equal(1, finished);
        Assert.False(cover.ActiveSelf);
    }
}
