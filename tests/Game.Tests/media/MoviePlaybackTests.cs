/*
 * Drives the static movie player frame by frame and checks when its ready and end callbacks
 * arrive, and how often. The constructor points the app folders at a new temp directory, sets the
 * placeholder length to one second and adds the manager that the static requests work through.
 * Each playback test loads through one helper, which records both callbacks in a shared list, then
 * steps the world and compares the list.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class MoviePlaybackTests : FreshWorldTest, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-movie-");
    private readonly List<string> _events = new();

    public MoviePlaybackTests()
    {
        AppFolders.Configure(_folder.FullName);
        MovieSettings.Current.PlaceholderSeconds = 1f;
        new SceneObject("movie_manager").AddComponent<MoviePlayerManager>();
    }

    public void Dispose()
    {
        World.Reset();
        // A file still held open raises IOException; swallowing it leaves the folder behind
        // instead of failing the test.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    private static string CacheMovie(string projectPath)
    {
        var path = ABD.ResolveInCache(projectPath)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file only has to exist: what plays is the placeholder, not this single byte.
        File.WriteAllBytes(path, [0]);
        return projectPath;
    }

    private void Load(string path, bool playOnStart, UITexture? target = null)
        => MoviePlayerManager.LoadMovieRequest(path, target, playOnStart, false, () => _events.Add("ready"), () => _events.Add("end"));

    [Fact]
    public void A_movie_played_on_start_reports_one_ready_and_after_its_last_frame_one_end()
    {
        var tex = new SceneObject("tex").AddComponent<UITexture>();
        Load(CacheMovie("Assets/Design/Movies/Cutin/robot_01.bcm"), true, tex);
        Step(1);
        Assert.Equal(["ready"], _events);
        Step(2);
        Assert.True(MoviePlayerManager.IsPlaying);
        // the player's hand-over to a bare target of the test's own (no panel draws it)
        Assert.True(tex.MainTexture!.IsPlaceholder);
        // Twelve more frames, fifteen in all, outlast the one-second placeholder.
        Step(12);
        Assert.Equal(["ready", "end"], _events);
        Assert.False(MoviePlayerManager.IsPlaying);
        // Extra frames would show an end that is reported twice.
        Step(5);
        Assert.Equal(["ready", "end"], _events);
    }

    [Fact]
    public void A_stop_ends_the_movie_the_next_frame_and_a_second_stop_does_not_end_it_twice()
    {
        Load(CacheMovie("Assets/Design/Movies/Cutin/robot_02.bcm"), true);
        Step(3);
        MoviePlayerManager.StopRequest();
        MoviePlayerManager.StopRequest();
        // Still only the ready: a stop is carried out in the next frame, not inside the call.
        Assert.Equal(["ready"], _events);
        Step(1);
        Assert.Equal(["ready", "end"], _events);
        Step(3);
        Assert.Single(_events, "end");
    }

    [Fact]
    public void A_missing_file_ends_without_a_ready_and_without_play_on_start_nothing_plays_until_asked()
    {
        // Keeps what the engine logs about the absent file out of the previous sink.
        using var log = new MediaLog();
        Load("Assets/Design/Movies/Cutin/absent.bcm", true);
        Step(3);
        Assert.Equal(["end"], _events);

        _events.Clear();
        Load(CacheMovie("Assets/Design/Movies/Cutin/robot_03.bcm"), false);
        Step(5);
        Assert.Empty(_events);
        Assert.False(MoviePlayerManager.IsPlaying);
        MoviePlayerManager.PlayRequest();
        Step(2);
        Assert.Equal(["ready"], _events);
        Assert.True(MoviePlayerManager.IsPlaying);
    }

    [Fact]
    public void Without_a_manager_nothing_happens_and_nothing_plays()
    {
        // With no manager even the end callback must stay away, although an absent file gets one
        // when the manager is there.
        EngineObject.DestroyImmediate(MoviePlayerManager.Instance!.SceneObject);
        Load("Assets/Design/Movies/Cutin/robot_01.bcm", true);
        MoviePlayerManager.StopRequest();
        Step(2);
        Assert.False(MoviePlayerManager.IsPlaying);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The level counts tenths, so 7 gives 0.7, while a disabled voice gives 0 whatever the level.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 0.7f)]
    [InlineData(false, 7, 0f)]
    public void The_movie_volume_follows_the_voice_option(bool enabled, int level, float volume)
    {
        Data.OptionContext.enableVoice = enabled;
        Data.OptionContext.volumeVoice = level;
        Assert.Equal(volume, MoviePlayerManager.VoiceVolume(), 5);
    }
}
