/*
 * Drives the boot's download scenes against a local test server and checks which requests reach
 * it, what lands in the cache and which scene or dialog the game ends on. Most tests call Boot
 * first, then run the download scene directly through RunDownloadScene or start a scene chain that
 * does the downloading itself. Failures are staged by queuing a status 500 answer for one path or
 * by damaging cached files; the test then closes the dialog and follows the retry. The catalogue
 * in ABD.Data and the server's request log live through a whole test, so later request counts are
 * compared with earlier ones.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Assets;

/// <summary>The download half of the boot against the sample catalogue; the address and master-data scenes are left out.</summary>
public sealed class DownloadSceneTests : CatalogueServerTest
{
    private const string Holder = "download_test_holder";
    private const string ListPath = "assets/Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE;

    /// <summary>
    /// Serves the catalogue, loads the first level and swaps two boot scenes for empty ones before
    /// leaving the logo. It returns only once the holder scene is current and no change is running,
    /// so a test's own scene change starts from rest.
    /// </summary>
    private void Boot()
    {
        ServeSample();
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        // Empty roots: no controller, so the download scenes take them as finished.
        Resources.RegisterTemplate(SceneManager.TemplatePath("get_url"), () => new SceneObject("get_url"));
        Resources.RegisterTemplate(SceneManager.TemplatePath("basedata"), () => new SceneObject("basedata"));
        // The catalogue holds a finished list back while the logo shows.
        Resources.RegisterTemplate(SceneManager.TemplatePath(Holder), () => ScenePlaceholder.Build(Holder));
        SceneManager.ChangeScene(Holder, SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => SceneManager.IsCurrentScene(Holder) && !SceneManager.IsChanging, "leaving the logo");
    }

    /// <summary>
    /// Boot put empty templates under these two scenes' paths through the static Resources, so the
    /// real ones are registered again here; otherwise a later test would get scenes without a
    /// controller.
    /// </summary>
    public override void Dispose()
    {
        GetUrlMain.RegisterTemplate();
        BaseDataConnectMain.RegisterTemplate();
        base.Dispose();
    }

    /// <summary>
    /// Returns when the scene is done or when a dialog shows, so a return alone does not mean
    /// success: callers check isDone. A timeout is thrown again with the scene's current step and
    /// the last eight log lines, which tell where it hung.
    /// </summary>
    private DownloadMain RunDownloadScene()
    {
        var main = SceneManager.LoadAdditive(SceneManager.SceneList.DownLoad)!.GetComponent<DownloadMain>()!;
        try { StepUntil(() => main.isDone || LoopbackStepping.ShownDialog() is not null, "download scene"); }
        catch (TimeoutException) { throw new TimeoutException(main.StepName + " | " + string.Join(" | ", Logged.TakeLast(8))); }
        return main;
    }

    /// <summary>
    /// Two frames are stepped after the removal so that the scene is gone before a test loads it
    /// again.
    /// </summary>
    private void Remove()
    {
        SceneManager.RemoveScene(SceneManager.SceneList.DownLoad);
        Step(2);
    }

    /// <summary>
    /// Counts over the server's whole request log and leaves out paths ending in .gz. The number
    /// only grows, so a test keeps an earlier value and compares: an unchanged count means that
    /// nothing was fetched in between.
    /// </summary>
    private int FileRequests => Server.Requests.Count(r => r.Path.StartsWith("assets/", StringComparison.Ordinal) && !r.Path.EndsWith(".gz", StringComparison.Ordinal));

    /// <summary>
    /// A lower bound for what the boot must fetch: entries tagged shader or tips plus the common
    /// and battle sound effects. An entry that meets several of the conditions counts once.
    /// </summary>
    private static int Needed => ABD.Data.Count(d => d.tags.Contains("shader") || d.tags.Contains("tips") ||
        AssetPathUtil.SE.CommonSEFiles.Concat(AssetPathUtil.SE.BattleSEFiles).Contains(d.loadPath));

    [Fact]
    public void The_scene_downloads_the_sets_before_the_title_and_an_up_to_date_cache_fetches_nothing_more()
    {
        Boot();
        var m = RunDownloadScene();
        Assert.True(m.isDone, m.StepName + " | " + string.Join(" | ", Logged.TakeLast(6)));
        Assert.Single(Server.RequestsTo(ListPath));
        var first = FileRequests;
        // Needed must be above zero as well, or a catalogue without matching entries would let the
        // comparison pass with nothing downloaded.
        Assert.True(first >= Needed && Needed > 0, $"{first} file requests for {Needed} entries");
        Assert.Contains(ABD.Data, d => d.tags.Contains("shader") && d.Exists);
        // No bgm entry may be in the cache, which shows that the run took chosen sets and not the
        // whole catalogue.
        Assert.DoesNotContain(ABD.Data, d => d.tags.Contains("bgm") && d.Exists);

        Remove();
        Assert.True(RunDownloadScene().isDone);
        // The list is requested on each run, so two runs give two list requests, while the file
        // count stays where the first run left it.
        Assert.Equal(2, Server.RequestsTo(ListPath).Count);
        Assert.Equal(first, FileRequests);
    }

    [Fact]
    public void Cache_clear_empties_the_cache_once_and_downloads_everything_again()
    {
        Boot();
        RunDownloadScene();
        var first = FileRequests;
        Remove();

        // The flag is static and outlives the removed scene; the next run reads it, empties the
        // cache and resets it. With 30 file requests in the first run, the total is 60 after this
        // one and still 60 after the third.
        DownloadMain.IsCacheClear = true;
        RunDownloadScene();
        Assert.False(DownloadMain.IsCacheClear);
        Assert.Equal(2 * first, FileRequests);
        Remove();
        RunDownloadScene();
        Assert.Equal(2 * first, FileRequests);
    }

    [Fact]
    public void A_failed_list_shows_its_place_code_and_closing_the_dialog_fetches_a_fresh_list()
    {
        Boot();
        // The queued answer is used up by the first request for this path; the request after it
        // gets the served list again, which is what lets the retry succeed.
        Server.Enqueue(ListPath, GameAnswer.StatusPage(500));
        var main = RunDownloadScene();
        Assert.False(main.isDone);
        Step(2);
        // Only the start of the code is matched, so the check holds for whatever digits follow 41.
        Assert.NotNull(DrawList.Current.FindText("(41"));

        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => main.isDone, "download after the list retry");
        // One request failed and one was made after the dialog closed, so the retry did not reuse
        // an earlier answer.
        Assert.Equal(2, Server.RequestsTo(ListPath).Count);
        Assert.DoesNotContain(ABD.Data, d => d.tags.Contains("tips") && !d.Exists);
    }

    [Fact]
    public void A_failed_file_shows_its_place_code_and_closing_the_dialog_queues_only_what_is_still_missing()
    {
        Boot();
        var tips = "Assets/Design/Texts/Tips/TipsSetting.txt";
        // A single entry is requested as its path plus the bundle suffix, so the failure has to be
        // queued under that name to be met.
        Server.Enqueue("assets/Android/1/jp/" + tips + DownloadData.SingleBundleSuffix, GameAnswer.StatusPage(500));
        var main = RunDownloadScene();
        Assert.False(main.isDone);
        // the dialog is up; its text may take a frame or two more on a loaded machine
        StepUntil(() => DrawList.Current.FindText("(42830000)") is not null, "the failed file's code drawn");
        // Taken while the dialog is still up, and turned into a list at once, because Exists
        // changes for more entries as soon as the retry runs.
        var present = ABD.Data.Where(d => d.Exists).Select(d => d.loadPath).ToList();
        Assert.NotEmpty(present);

        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => main.isDone, "download after the contents retry");
        Assert.Equal(2, RequestsFor(tips + DownloadData.SingleBundleSuffix));
        // Each file that was in the cache at the failure must appear once in the whole log, so the
        // retry did not ask for it again. Both forms of the path are compared, since singles are
        // requested with the suffix and other entries may not be.
        Assert.All(present, p => Assert.Single(Server.Requests, r => r.Path.EndsWith(p, StringComparison.Ordinal) || r.Path.EndsWith(p + DownloadData.SingleBundleSuffix, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_epilogue_picture_shows_the_network_error_and_the_retry_ends_on_the_slides_with_the_downloaded_pictures_and_OK()
    {
        Boot();
        Assert.True(RunDownloadScene().isDone);
        Remove();
        var picture = Lumora.Screens.Tutorial.TutorialPrologueMain.EpiloguePictureFolder + "epilogue_01.png";
        // the full download took the epilogue's pictures too: a new player meets them missing
        foreach (var d in ABD.Data.Where(d => d.loadPath.StartsWith(Lumora.Screens.Tutorial.TutorialPrologueMain.EpiloguePictureFolder, StringComparison.Ordinal)))
        {
            // The file goes first and CheckState follows, so that the entry's state is worked out
            // again from a cache that no longer holds it.
            File.Delete(d.CacheFilePath!);
            d.CheckState();
        }
        // Boot's download may already have requested this picture, so the count starts from here.
        // The failed request and the retry add two: from 1 it must reach 3.
        var before = RequestsFor(picture + DownloadData.SingleBundleSuffix);
        Server.Enqueue("assets/Android/1/jp/" + picture + DownloadData.SingleBundleSuffix, GameAnswer.StatusPage(500));
        var screen = SceneManager.LoadAdditive(SceneManager.SceneList.TutorialPrologue)!.GetComponent<Lumora.Screens.Tutorial.TutorialPrologueMain>()!;
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the network error");
        Assert.False(screen.IsDownloadFinished);

        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => screen.IsDownloadFinished && screen.OkShown && LoopbackStepping.ShownDialog() is null, "the slides after the retry");
        Assert.Equal(before + 2, RequestsFor(picture + DownloadData.SingleBundleSuffix));
        // The loaded texture is kept so that the draw commands can be searched for this very
        // object, which proves that the slide shows the downloaded picture and not some other
        // image.
        var texture = Assert.IsAssignableFrom<Texture>(ResourceLoader.LoadObject(picture));
        // The slides fade, so the test waits until the first one is more than half opaque before
        // it looks at what is drawn.
        StepUntil(() => screen.SceneNo == 0 && screen.SlideAlpha > 0.5f, "the first slide again");
        Assert.Contains(DrawList.Current.Commands.ToArray(), c => c.Texture == texture);
    }

    /// <summary>
    /// The stack's last element is the dialog on top. Null for an empty stack lets the same call
    /// serve as a wait condition and as the target of a tap.
    /// </summary>
    private static CommonDialog? TopDialog() => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1] : null;

    [Fact]
    public void The_first_download_asks_once_per_version_then_loads_the_start_up_set_and_leaves_for_the_offline_title_in_the_archive_build()
    {
        Boot();
        Localization.Set(FirstDownloadWaitMain.KeyConfirmTitle, "Download?");
        Localization.Set(FirstDownloadWaitMain.KeyDialogTitle, "Why");
        // An agreement is on record, but for version 5.5.0 and not the running one, so it no
        // longer counts: the dialog must come up and the flag must drop to false.
        SaveContext.FirstDownLoadConfirm = true;
        SaveContext.FirstDownLoadConfirmVersion = "5.5.0";

        SceneManager.ChangeScene("first_download_wait", SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => TopDialog() is not null, "confirmation");
        Assert.False(SaveContext.FirstDownLoadConfirm);
        Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.TutorialPrologue));
        Step(3);
        Assert.NotNull(DrawList.Current.FindText("Download?"));

        Step(10);
        // The three taps walk through the dialog's branches: left opens the explanation, centre
        // goes back to the confirmation, and right records the agreement together with the running
        // version.
        Lumora.Tests.DialogTaps.Left(TopDialog());
        StepUntil(() => DrawList.Current.FindText("Why") is not null, "explanation");
        Step(10);
        Lumora.Tests.DialogTaps.Center(TopDialog());
        StepUntil(() => DrawList.Current.FindText("Download?") is not null, "confirmation again");
        Step(10);
        Lumora.Tests.DialogTaps.Right(TopDialog());
        StepUntil(() => SaveContext.FirstDownLoadConfirm, "agreement");
        Assert.Equal(Application.Version, SaveContext.FirstDownLoadConfirmVersion);

        // Nothing is tapped from here on: after the agreement the chain downloads, loads and
        // changes scene without further input.
        StepUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging, "title");
        Assert.True(FirstDownloadWaitMain.IsLoadDone);
        Assert.NotNull(AssetBundleWaitMain.TelopDir);
        Assert.Equal(1, SystemFunction.LoadInt(FirstDownloadWaitMain.FirstDownloadKey, 0));
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.DownLoad));
        // A non-null asset means that the bundle was loaded into memory, which goes further than
        // Exists, where the file is only in the cache.
        Assert.Contains(ABD.Data, d => d.tags.Contains("shader") && d.asset is not null);

        // The same version again: no dialog.
        SceneManager.ChangeScene("first_download_wait", SceneManager.Type.Object, false, 0f, false, false, false, false);
        // title_local was already current when the change was requested, so its name alone would
        // not show that the second pass ran. The wait therefore also needs the change to be over
        // and the download scene to be gone.
        StepUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging && !SceneManager.IsExistScene(SceneManager.SceneList.DownLoad), "title again");
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void The_restart_reloads_the_first_level_runs_the_chain_behind_the_all_download_tips_and_returns_to_the_title()
    {
        Boot();
        AssetBundleWaitMain.TelopType? telop = null;
        SceneManager.ReDownload();
        StepUntil(() => AssetBundleWaitMain.Instance is not null, "wait screen");
        // The tip type is read while the wait screen is up and compared only at the end, when the
        // chain has moved on to the title.
        telop = AssetBundleWaitMain.Instance!.CurrentTelopType;
        StepUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging, "title after the restart");

        Assert.Equal(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD, telop);
        Assert.True(FirstDownloadWaitMain.IsLoadDone);
        Assert.Single(Server.RequestsTo(ListPath));
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.Waiting));
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.DownLoad));
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void A_failed_start_up_load_shows_the_download_dialog_and_closing_it_restarts_the_chain()
    {
        Boot();
        RunDownloadScene();
        // The files stay in place with three bytes that are no bundle. The download has already
        // finished, so the error comes up when the start-up set is loaded from the cache.
        foreach (var d in ABD.Data.Where(d => d.tags.Contains("shader"))) System.IO.File.WriteAllBytes(d.CacheFilePath!, [1, 2, 3]);

        FirstDownloadWaitMain.LoadStart();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "start-up load failure");
        Step(2);
        Assert.NotNull(DrawList.Current.FindText("(42"));
        Assert.False(FirstDownloadWaitMain.IsLoadDone);

        LoopbackStepping.TapDialogButton(W, Dt);
        // Reaching the restart scene is enough here; the test does not follow the chain on to the
        // title.
        StepUntil(() => SceneManager.IsCurrentScene(SceneManager.ReDownloadSceneName), "restart");
    }

    [Theory]
    [InlineData("5.6.0", SceneManager.SceneList.TitleLocal)]
    [InlineData("5.5.1", SceneManager.SceneList.Title)]
    [InlineData("5.6.1", SceneManager.SceneList.Title)]
    public void The_data_chain_ends_in_the_offline_title_only_for_the_archive_version(string version, SceneManager.SceneList title)
    {
        // The version is static, so the finally block puts the default back even when the
        // assertion fails. The cases lie below, on and above 5.6.0, and only the exact match gives
        // the offline title.
        try
        {
            Application.Version = version;
            Assert.Equal(title, DownloadScenes.TitleScene);
        }
        finally { Application.Version = Application.DefaultVersion; }
    }
}
