/*
 * Follows a movie player through its states, from Prep to Playing and on to PlayEnd, Stop or
 * Error, by stepping a world in half-second frames. The file's content plays no part: an existing
 * file shows a placeholder texture for PlaceholderSeconds. Start decides between Prep and Error at
 * once, while moving on to Playing and PlayEnd takes frames. Each test has its own temporary
 * directory and world, both dropped in Dispose.
 */
using Lumora.Engine.Tests.Platform;

namespace Lumora.Engine.Tests.Media;

[Collection("Statics")]
public sealed class MoviePlayerTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly World _world = TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

    private string MovieFile(string name = "cutin_01.bcm")
    {
        // The three bytes are no real movie; the player needs only a file that exists.
        var path = _dir.File(name);
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    private MovieController Controller()
        => new SceneObject("movie").AddComponent<MovieController>();

    private void Frames(int n, float dt = 0.5f)
    {
        for (var i = 0; i < n; i++) _world.Step(dt);
    }

    [Fact]
    public void A_present_file_plays_a_named_placeholder_for_the_set_time_then_ends()
    {
        MovieSettings.Current.PlaceholderSeconds = 2f;
        var c = Controller();
        c.Player.SetFile(MovieFile());
        c.Player.Start();
        Assert.Equal(MovieStatus.Prep, c.Player.Status);

        Frames(1);
        Assert.Equal(MovieStatus.Playing, c.Player.Status);
        Assert.True(c.IsMaterialAvailable);
        Assert.True(c.Player.FrameTexture!.IsPlaceholder);
        Assert.Contains("cutin_01", c.Player.FrameTexture.Name);

        // The first frame starts playback, and four more of 0.5 s make up the 2 s. After these
        // three it has run 1.5 s, so the next one ends it.
        Frames(3);
        Assert.Equal(MovieStatus.Playing, c.Player.Status);
        Frames(1);
        Assert.Equal(MovieStatus.PlayEnd, c.Player.Status);
    }

    [Fact]
    public void A_looped_movie_keeps_playing_and_a_stop_ends_it_at_once()
    {
        MovieSettings.Current.PlaceholderSeconds = 1f;
        var c = Controller();
        c.Player.SetFile(MovieFile());
        c.Player.Loop = true;
        c.Player.Start();
        // Five seconds of frames would end an unlooped 1 s movie several times over.
        Frames(10);
        Assert.Equal(MovieStatus.Playing, c.Player.Status);

        c.Player.Stop();
        Assert.Equal(MovieStatus.Stop, c.Player.Status);
        Assert.False(c.IsMaterialAvailable);
    }

    [Fact]
    public void A_missing_file_is_an_error_with_a_log_line_and_the_movie_time_is_unscaled()
    {
        using var log = new LogCapture();
        var c = Controller();
        c.Player.SetFile(_dir.File("absent.bcm"));
        c.Player.Start();
        Assert.Equal(MovieStatus.Error, c.Player.Status);
        Assert.Contains(log.Lines, l => l.Message.Contains("absent.bcm"));

        MovieSettings.Current.PlaceholderSeconds = 1f;
        // With scaled time stopped, the movie can reach its end only on unscaled time. The same
        // player is reused, so a new file and Start must also clear the error.
        Clock.TimeScale = 0f;
        c.Player.SetFile(MovieFile());
        c.Player.Start();
        Frames(4);
        Assert.Equal(MovieStatus.PlayEnd, c.Player.Status);
    }

    [Fact]
    public void Play_on_start_starts_the_file_set_before_the_controller_is_enabled()
    {
        var go = new SceneObject("movie") { };
        // The object is switched off first so that adding the component does not enable it. The
        // flag and the file are then in place when SetActive(true) enables it, and Prep follows
        // without a frame.
        go.SetActive(false);
        var c = go.AddComponent<MovieController>();
        c.PlayOnStart = true;
        c.Player.SetFile(MovieFile());
        go.SetActive(true);
        Assert.Equal(MovieStatus.Prep, c.Player.Status);
    }
}
