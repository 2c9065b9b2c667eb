/*
 * Drives the boot scene's logos and the server check that follows them, up to the scene the check
 * chooses. The first tests cover the timeline and the taps that shorten it; the others run the
 * logos untapped and vary what the server does. The play version goes on without asking, no answer
 * leads to setting_local with SERVER_END, and an answer leads to the first download with APP_END.
 * Server, version and save data have to be set before Boot, since the scene reads them on its way.
 */
using Lumora.Tests;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.ArchiveBuilder;
using Lumora.TestServer;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class LogoTests : OfflineBootTest
{
    /// <summary>
    /// A point by the screen's edge, to show that a tap need not hit the logo.
    /// </summary>
    private static readonly Vector2 Corner = new(5, 5);

    /// <summary>Steps until the logo's step is <paramref name="step"/>; the elapsed game time since the call.</summary>
    private double UntilStep(string step)
    {
        var start = Clock.Time;
        StepUntil(() => Logo.StepName == step, "the step " + step);
        return Clock.Time - start;
    }

    [Fact]
    public void Untapped_the_logos_keep_their_timeline_and_the_check_follows_the_guideline()
    {
        Boot();
        // ToArray runs UntilStep in the array's order, so each time is the gap since the step
        // before; the first is counted from the end of Boot.
        var times = new[] { "WaitKRD", "WaitKRD_Tavik", "WaitTavik", "WaitTavik_Guideline", "WaitGuideline", "WaitFadeOutGuideline" }
            .Select(UntilStep).ToArray();
        // fade in, then hold; fade out, then blank; and so on, each within a frame or two
        double[] expected = { 0.5, 2.5, 1.0, 2.5, 1.0, 5.0 };
        // The window is a little wider upwards because a step is only seen at a frame's end. At
        // 1/30 second a frame, 0.5 accepts 0.4 to 0.65, about three frames early or four late.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.1, expected[i] + 0.15);
        RunLogos();
        Assert.False(UIManager.GetUIObject(LogoMain.NodeGuideline)!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the step at the tap, the step expected right after it and the fade colour a
    /// cut leaves. In the first row both steps are equal, so its colour is not checked.
    /// </summary>
    public static TheoryData<string, string, string> Taps => new()
    {
        // a tap anywhere while the publisher's logo shows changes nothing
        { "WaitKRD", "WaitKRD", "white" },
        { "WaitFadeInTavik", "WaitTavik_Guideline", "white" },
        { "WaitTavik", "WaitTavik_Guideline", "white" },
        { "WaitFadeInGuideline", "Finish", "black" },
        { "WaitGuideline", "Finish", "black" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_cuts_the_maker_s_logo_and_the_guideline_short(string during, string after, string color)
    {
        Boot();
        StepUntil(() => Logo.StepName == during, during);
        // direct: the step a cut leaves lasts no frame, which a tap's two frames would pass; the gesture path is A_real_tap_on_the_screen_reaches_the_handler
        Logo.HandlerTap();
        Assert.Equal(after, Logo.StepName);
        if (after != during) Assert.Equal(color == "black" ? LogoMain.OpaqueBlack : LogoMain.OpaqueWhite, Fade.GetColor());
        // direct: a second tap in the same frame finds a step it does not cut
        Logo.HandlerTap();
        Assert.Equal(after, Logo.StepName);
    }

    [Fact]
    public void A_real_tap_on_the_screen_reaches_the_handler()
    {
        Boot();
        StepUntil(() => Logo.StepName == "WaitTavik", "the maker's logo");
        // The tap itself steps frames, so the logo may already have moved past the step the cut
        // leads to; any of the next three is accepted.
        Input.Tap(Corner);
        Assert.Contains(Logo.StepName, new[] { "WaitTavik_Guideline", "InitGuideline", "WaitFadeInGuideline" });

    }

    [Fact]
    public void Clicking_the_publisher_s_logo_skips_to_its_blank_pause()
    {
        Boot();
        StepUntil(() => Logo.StepName == "WaitKRD", "the publisher's logo");
        var krd = UIManager.GetUIObject(LogoMain.NodeKRD)!;
        // Written with its namespace because Taps alone means the theory data inside this class.
        Lumora.Tests.Taps.Tap(krd);
        Assert.False(krd.ActiveSelf);
        // the tap's release frame may already have ended the fade out
        Assert.Contains(Logo.StepName, new[] { "WaitFadeOutKRD", "WaitKRD_Tavik" });
        StepUntil(() => Logo.StepName == "InitTavik" || Logo.StepName == "WaitFadeInTavik", "the maker's logo");
    }

    [Fact]
    public async Task The_play_version_goes_on_to_the_first_download_without_asking_the_server()
    {
        // The server runs and its address is set, so a request count of 0 shows that the game
        // chose not to ask.
        var server = await StartServerAsync();
        Application.Version = PlayerContext.PLAY_VERSION;
        Boot();
        RunLogos();
        StepUntilScene("first_download_wait");
        Assert.Equal(PlayerContext.AppMode.NORMAL, PlayerContext.appMode);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void Without_a_server_setting_nothing_is_sent_and_the_archive_set_up_follows_without_a_dialog()
    {
        // No server is started here, so the check has no address to ask and ends as SERVER_END.
        Boot();
        RunLogos();
        StepUntilScene("setting_local");
        Assert.Equal(PlayerContext.AppMode.SERVER_END, PlayerContext.appMode);
        Assert.False(SceneManager.IsExistScene("get_url"));
        Assert.Null(ErrorDialogManager.CurrentDialog);
    }

    [Fact]
    public void A_refused_port_ends_the_check_as_a_failure_without_the_retry_dialog()
    {
        // Port 0 lets the system pick a free port. It has to be read while the listener is active;
        // once stopped, nothing listens there and a connection is refused at once.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        HostSettings.ServerUrl = $"http://127.0.0.1:{port}/root/";
        Boot();
        RunLogos();
        StepUntilScene("setting_local");
        Assert.Equal(PlayerContext.AppMode.SERVER_END, PlayerContext.appMode);
        Assert.Null(ErrorDialogManager.CurrentDialog);
    }

    [Fact]
    public async Task A_held_answer_counts_as_no_answer_after_five_seconds()
    {
        var server = await StartServerAsync();
        var gate = new AnswerGate();
        // The gate keeps the answer back although the request arrives, which tests the time limit
        // and not a failed connection.
        server.Enqueue(CommonGetUrlRequest.Path, GameAnswer.Ok().HeldBy(gate));
        Boot();
        RunLogos();
        // Taken after the logos, so that only the wait for the server and the change of scene are
        // measured. The change accounts for the two seconds allowed above the limit.
        var start = Clock.Time;
        StepUntilScene("setting_local");
        Assert.InRange(Clock.Time - start, LogoMain.SERVER_CHECK_LIMIT, LogoMain.SERVER_CHECK_LIMIT + 2);
        Assert.Single(server.RequestsTo(CommonGetUrlRequest.Path));
        Assert.Equal(PlayerContext.AppMode.SERVER_END, PlayerContext.appMode);
        Assert.Null(ErrorDialogManager.CurrentDialog);
        // Lets the held answer go before DisposeAsync shuts the server down.
        gate.Release();
    }

    [Fact]
    public async Task A_server_that_answers_makes_the_archive_build_application_ended_and_goes_to_the_first_download()
    {
        var server = await StartServerAsync();
        // An answer with res 0 and no addresses is enough: the check only needs to know that the
        // server is there.
        server.Enqueue(CommonGetUrlRequest.Path, GameAnswer.Head(res: 0));
        Boot();
        RunLogos();
        StepUntilScene("first_download_wait");
        Assert.Equal(PlayerContext.AppMode.APP_END, PlayerContext.appMode);
        Assert.Single(server.RequestsTo(CommonGetUrlRequest.Path));
        Assert.False(SceneManager.IsExistScene("get_url"));
        // the logo scene took nothing from the answer
        Assert.Equal("", NetworkContext.baseURL);
    }

    [Fact]
    public async Task After_an_answering_server_the_first_download_leads_to_the_offline_title_with_the_guest_refund()
    {
        var server = await StartServerAsync();
        var root = Archive.FindRepositoryRoot(AppContext.BaseDirectory)!;
        server.MountFolder("assets", Path.Combine(root, "content", "assets", "server"));
        MasterDataResponder.Install(server, Path.Combine(root, "content", "masterdata"));
        // Set as the path's default and not queued, so the test does not depend on how often the
        // road asks. The addresses point to the folders mounted above, from which the first
        // download takes its assets and base data.
        server.SetPathDefault(CommonGetUrlRequest.Path, GameAnswer.Head(res: 0, more: new System.Text.Json.Nodes.JsonObject
        {
            ["asset_bundle_url"] = server.MountUrl("assets"), ["base_data_url"] = server.CommonUrl, ["cl_data_ver"] = "1",
        }));
        // The download counts as already confirmed for this version. Nothing in the test taps, so
        // a confirmation would hold the road.
        SaveContext.FirstDownLoadConfirm = true;
        SaveContext.FirstDownLoadConfirmVersion = Application.Version;
        Boot();
        RunLogos();
        // The change must be over as well, because the title becomes the current scene before its
        // fade has ended.
        StepUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging, "the offline title", 60);
        Assert.Equal(PlayerContext.AppMode.APP_END, PlayerContext.appMode);
        StepUntil(() => UIManager.GetUIObject("panel_refund_info") is not null, "the guest refund window");
        // The refund window opens without a refund request having been sent.
        Assert.Empty(server.RequestsTo(GameRefundRequest.Path));
    }
}
