/*
 * Fetches one banner file twice through the animated banner's static downloader, first into a
 * queued 404 and then into the file the server was built with. The downloader has to be back in
 * Wait, with no callback left over, before the second request can count as a fresh start.
 */
using Lumora.Assets;
using Lumora.Screens.Gacha;
using Lumora.TestServer;

namespace Lumora.Tests.Assets;

/// <summary>The animated banner's downloader against a loopback catalogue whose banner file fails to arrive.</summary>
public sealed class LotteryBannerDownloadTests : CatalogueServerTest
{
    private const string Banner = "Assets/Design/Prefabs/Listed/gasha_banner_spring.prefab";

    [Fact]
    public void A_failed_download_ends_its_request_without_calling_back_and_a_later_request_starts_afresh()
    {
        ServeBuilt("""{ "raw": "Assets/Design/Prefabs/Listed/gasha_banner_spring.prefab", "tags": ["b"] }""", (Banner, "banner"));
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        // The queued 404 answers one request only, so the second request gets the built file.
        Server.Enqueue("assets/Android/1/jp/" + Banner, GameAnswer.StatusPage(404));
        var called = 0;

        Assert.True(GashaAssetDownloader.StartDownloadLoad("spring", () => called++));
        Assert.Equal(GashaAssetDownloader.State.Downloading, GashaAssetDownloader.RoutineState);
        StepUntil(() => GashaAssetDownloader.RoutineState == GashaAssetDownloader.State.Wait, "the failed request's end");
        // the still stays: nothing is called back and nothing waits
        Assert.Equal(0, called);
        Assert.False(GashaAssetDownloader.HasPendingCallback);

        Assert.True(GashaAssetDownloader.StartDownloadLoad("spring", () => called++));
        StepUntil(() => called > 0, "the second request's callback");
        Assert.Equal(1, called);
        Assert.Equal(GashaAssetDownloader.State.Wait, GashaAssetDownloader.RoutineState);
        // One fetch per request: the downloader did not repeat the failed one by itself.
        Assert.Equal(2, RequestsFor(Banner));
        GashaAssetDownloader.ExitBanner();
    }
}
