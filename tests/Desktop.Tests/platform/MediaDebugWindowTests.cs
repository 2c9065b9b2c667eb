namespace Lumora.Desktop.Tests;

/// <summary>
/// The music test and the bundle load test in the window behind --debug, walked as a developer walks them; every
/// shot's texts equal a headless run's.
/// </summary>
public class MediaDebugWindowTests : WindowTest
{
    [Theory]
    [InlineData("bgm_debug", "music_debug.txt", new[] { "01_music.png", "02_chosen.png" }, "BGM_T01●")]
    [InlineData("asset_download_test", "bundle_load_debug.txt", new[] { "01_load_test.png", "02_no_number.png", "03_back.png" }, "モデル削除")]
    public void A_media_debug_scene_draws_in_the_window_as_it_does_headless(string scene, string walkFile, string[] shots, string expected) =>
        DebugSceneWalk.AssertWindowMatchesHeadless(scene, walkFile, shots, expected);
}
