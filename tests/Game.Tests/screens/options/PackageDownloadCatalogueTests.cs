/*
 * Runs the package download against a local catalogue server and checks which assets are fetched,
 * how a running download is stopped and how a failed one ends. Enter serves the sample, moves from
 * the logo to a placeholder scene, opens package_download and agrees to its confirmation. From
 * there the tests follow the topmost dialog, while the server's request record tells what was
 * really fetched. An answer that is to be held or to fail must be queued before Enter, because the
 * download starts from there.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Assets;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options.Tests;

/// <summary>The package download against the served sample catalogue, whose setting text leaves two folders out.</summary>
public sealed class PackageDownloadCatalogueTests : CatalogueServerTest
{
    private const string Holder = "package_test_holder";
    /// <summary>
    /// The asset whose answer the tests hold back or turn into an error. It has to be one the run
    /// really asks for, or the queued answer would never be used.
    /// </summary>
    private const string Held = "assets/Android/1/jp/Assets/Design/Sounds/Bgm/bgm_a01_cue_sheet.acb";
    // the two cache folders of the sample movies
    private static readonly string[] LeftOut = ["Assets/de/", "Assets/e4/"];

    /// <summary>
    /// The newest dialog is the last in the stack; with no dialog open the result is null, which
    /// the waits below rely on.
    /// </summary>
    private static CommonDialog? Top => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1] : null;
    private static PackageDownloadMain Main => PackageDownloadMain.Instance!;

    private void Enter()
    {
        ServeSample();
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        // The template must be known before ChangeScene asks for the scene by name. The
        // placeholder gives the game somewhere to stand once it has left the logo.
        Resources.RegisterTemplate(SceneManager.TemplatePath(Holder), () => ScenePlaceholder.Build(Holder));
        SceneManager.ChangeScene(Holder, SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => SceneManager.IsCurrentScene(Holder) && !SceneManager.IsChanging, "leaving the logo");
        // A null result means the sequence ended without an error, so a broken catalogue shows up
        // here and not as a missing download later.
        Assert.Null(RunSequence());
        Application.Version = PlayerContext.PLAY_VERSION;
        SceneManager.ChangeScene("package_download", fade_time: 0.1f);
        StepUntil(() => PackageDownloadMain.Instance is not null && Top is not null, "the confirmation");
        Step(5);
        DialogTaps.Right(Top);
    }

    private void StepUntilLeft() => StepUntil(() => PackageDownloadMain.Instance is null, "leaving the scene");

    /// <summary>
    /// An asset may be asked for by its plain load path or with the single-bundle suffix, so both
    /// count. The slash in front keeps a name from matching the tail of a longer one: b.acb matches
    /// /x/b.acb but not /x/ab.acb.
    /// </summary>
    private bool Requested(DownloadData d) => Server.Requests.Any(r => r.Path.EndsWith("/" + d.loadPath, StringComparison.Ordinal) ||
        r.Path.EndsWith("/" + d.loadPath + DownloadData.SingleBundleSuffix, StringComparison.Ordinal));

    private void StepUntilMessage(string key) =>
        StepUntil(() => Top is { } d && d.MessageText == Localization.Get(key), "the message " + key, 60);

    [Fact]
    public void Yes_downloads_every_asset_outside_the_setting_folders_and_a_second_run_completes_at_once()
    {
        Enter();
        StepUntilMessage(PackageDownloadMain.CompleteKey);
        Assert.Equal(LeftOut, Main.m_IgnoreDownLoadDirectoryList);
        var (outside, inside) = (ABD.Data.Where(d => !LeftOut.Any(d.savePath.Contains)).ToList(), ABD.Data.Where(d => LeftOut.Any(d.savePath.Contains)).ToList());
        // Assert.All passes on an empty list, so without this check the next line would prove
        // nothing if the sample had no assets in the left-out folders.
        Assert.NotEmpty(inside);
        Assert.All(inside, d => Assert.False(Requested(d), d.savePath));
        Assert.All(outside, d => Assert.False(d.NeedDownload, d.savePath));
        Step(10);
        DialogTaps.Center(Top);
        StepUntilLeft();

        // everything is cached now: the next run fetches nothing and completes
        var before = Server.Requests.Count;
        SceneManager.ChangeScene("package_download", fade_time: 0.1f);
        StepUntil(() => PackageDownloadMain.Instance is not null && Top is not null, "the confirmation");
        Step(5);
        DialogTaps.Right(Top);
        StepUntilMessage(PackageDownloadMain.CompleteKey);
        // Looks only at requests made after the first run, and only at asset paths, so other
        // traffic of the second run does not fail the test.
        Assert.DoesNotContain(Server.Requests.Skip(before), r => r.Path.Contains("/Assets/Design/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_waiting_panel_is_awaited_and_stops_the_running_download()
    {
        var gate = new AnswerGate();
        // The held answer keeps the download unfinished until the gate opens, which gives the back
        // key a running download to stop.
        Server.Enqueue(Held, GameAnswer.Empty().HeldBy(gate));
        Enter();
        StepUntil(() => Main.IsAwaitingPanel, "the wait for the waiting panel", 20);
        Main.SendMessageBack(); // direct: pressed on purpose within the frames the panel is awaited
        Assert.Null(Top);
        StepUntil(() => Main.IsDownloading && gate.HeldCount > 0, "the held download");
        DialogTaps.Back();
        Assert.Equal(Captions.Expected(PackageDownloadMain.StopKey), Top!.MessageText);
        Assert.False(AssetBundleDownload.IsDownload);
        // Opened only after the stop has been checked. The ten frames that follow let the late
        // answer arrive while the stop message is still up.
        gate.Release();
        Step(10);
        DialogTaps.Center(Top);
        StepUntilLeft();
    }

    /// <summary>
    /// One asset answers with a server error. The error flag is raised, an error dialog appears,
    /// and its centre button leaves the scene; the complete message must not follow even though the
    /// run is over.
    /// </summary>
    [Fact]
    public void A_failed_download_shows_the_package_error_and_leaves_without_the_complete_message()
    {
        Server.Enqueue(Held, GameAnswer.InternalServerError());
        Enter();
        StepUntil(() => Main.m_ErrorFlag && Top is not null, "the error dialog", 60);
        Step(20);
        var error = Top!;
        // the package download's calling place
        Assert.Contains("(54", error.MessageText);
        DialogTaps.Center(error);
        StepUntilLeft();
        Assert.DoesNotContain(UIManager.DialogStack, d => d.MessageText == Captions.Expected(PackageDownloadMain.CompleteKey));
    }
}
