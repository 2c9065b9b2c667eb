/*
 * Runs the battle, simple and unit downloaders against a local test server and follows each
 * request to its end. Catalogue serves a small built list and runs the start sequence, and has to
 * come before any request because the requests look their entries up in the static ABD registry. A
 * test then sends a request, steps frames until a flag or callback reports, and checks reference
 * counts, server requests or callbacks. Tests that need a dialog or a scene also call WithDialogs
 * first.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Info = Lumora.Assets.AssetWishList.AssetInfo;
using Manager = Lumora.Battle.BattleData.AssetManager;

namespace Lumora.Tests.Assets;

public sealed class BattleAssetManagerTests : CatalogueServerTest
{
    private const string Bg = "Assets/Design/Prefabs/Backgrounds/bg_0001.prefab";
    private const string BgTex = "Assets/Design/Textures/Bg/bg_0001.txt";
    private const string Movie = "Assets/Design/Movies/Cutin/fin_03.bcm";
    /// <summary>
    /// This path is a member of a pack and has no bundle of its own.
    /// </summary>
    private const string Member = "Assets/Design/Packed/m1.txt";

    private void Catalogue()
    {
        // The background names its texture as a dependency, so a request for Bg alone also has to
        // bring BgTex. The movie is a binary entry, which lets the tests tell downloading from
        // loading.
        ServeBuilt($$"""
            { "single": "{{BgTex}}" },
            { "single": "{{Bg}}", "type": "text", "deps": ["{{BgTex}}"] },
            { "single": "{{BattleData.AssetInfoMaker.SpecialBackground}}", "type": "text" },
            { "single": "{{Movie}}", "type": "binary" },
            { "pack": "Assets/Design/Packed/p.pack", "members": [ { "path": "{{Member}}" } ] }
            """, (BgTex, "tex"), (Bg, "bg"), (BattleData.AssetInfoMaker.SpecialBackground, "sp"), (Movie, "movie"), (Member, "member"));
        // A null result means the sequence ended without an error, so a broken catalogue fails
        // here and not later in the test.
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
    }

    private void WithDialogs()
    {
        // Dialogs and scenes need a running level; the two frames let it start before a test uses
        // it.
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
    }

    [Fact]
    public void Resolution_puts_dependencies_first_keeps_repeats_and_drops_what_the_list_lacks()
    {
        Catalogue();
        var list = AssetWishList.MakeAllDownList(new[] { Info.File(Bg)!, Info.File("Assets/None.txt")!, Info.Dir("Assets/Design/Textures", true), Info.File(Member)!, Info.Tag("none") });
        // Bg gives its texture and then itself, the unknown file is dropped with a log line, the
        // directory gives the texture again, and the member stands under its own path. The tag
        // matches nothing, which leaves four entries, with the repeat kept.
        Assert.Equal(new[] { BgTex, Bg, BgTex, Member }, list.Select(d => d.loadPath));
        Assert.True(LoggedLike("Can't Find Download info: File:Assets/None.txt"));
        // A request that matches nothing gives null here, not an empty list.
        Assert.Null(AssetWishList.GetDonwloadList(Info.Dir("Assets/Design/Missing", false)));
    }

    [Fact]
    public void A_quest_request_downloads_and_loads_then_unloads_its_references_and_a_second_one_completes_within_the_call()
    {
        Catalogue();
        Manager.DownloadLoad(new[] { 1 }, null, null, 0, null);
        // The files still have to come from the server, so the request can't be complete when the
        // call returns.
        Assert.False(Manager.IsComplete);
        StepUntil(() => Manager.IsComplete, "battle assets");
        Assert.Equal(1, ABD.DataDictionary[Bg].refcount);
        // The dependency is counted like the background itself, so it stays loaded as long as the
        // background needs it.
        Assert.Equal(1, ABD.DataDictionary[BgTex].refcount);
        Assert.NotNull(ResourceLoader.LoadText(Bg));

        Manager.Unload();
        Assert.Equal(0, ABD.DataDictionary[Bg].refcount);
        Assert.False(Manager.IsComplete);

        // Everything present and already loaded: the request is complete before the call returns.
        AssetBundleLoad.AddLoad(ABD.DataDictionary[Bg], null, null);
        AssetBundleLoad.AddLoad(ABD.DataDictionary[BgTex], null, null);
        // Stage 1 asks for its background and also the special one, so all of these must be loaded
        // beforehand for the next request to finish within the call.
        AssetBundleLoad.AddLoad(ABD.DataDictionary[BattleData.AssetInfoMaker.SpecialBackground], null, null);
        Assert.True(RunLoads());
        Manager.DownloadLoad(new[] { 1 }, null, null, 0, null);
        Assert.True(Manager.IsComplete);
        // One reference comes from the AddLoad above and one from the request; a request adds its
        // own even when the bundle is already loaded.
        Assert.Equal(2, ABD.DataDictionary[Bg].refcount);
    }

    [Fact]
    public void A_request_that_resolves_to_nothing_is_complete_at_once_and_a_new_request_clears_the_error_flag()
    {
        Catalogue();
        // The flag is set by hand to stand for an earlier failure. The movie is not in the
        // catalogue, so there is nothing to fetch and the request ends within the call, with the
        // flag cleared.
        Manager.IsError = true;
        Manager.UnitMovieDownloadLoad("Assets/Design/Movies/Cutin/none.bcm");
        Assert.True(Manager.IsComplete);
        Assert.False(Manager.IsError);
    }

    [Fact]
    public void A_failed_download_shows_the_dialog_and_closing_it_fetches_the_same_list_again()
    {
        Catalogue();
        WithDialogs();
        // Queues one error answer for the background's bundle only. The next request for the same
        // path gets the real file, which lets the retry succeed.
        Server.Enqueue("assets/Android/1/jp/" + Bg + DownloadData.SingleBundleSuffix, GameAnswer.StatusPage(500));
        Manager.DownloadLoad(new[] { 1 }, null, null, 0, null);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "error dialog");
        // The dialog exists before its text is drawn, so two more frames pass before the draw list
        // is searched.
        Step(2);
        Assert.NotNull(DrawList.Current.FindText("(50830000)"));
        Assert.False(Manager.IsDownloadDone);

        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => Manager.IsComplete, "after the retry");
        // Exactly two requests: the failed one and the one made after the dialog was closed. The
        // count of one reference below shows that the failed attempt left none behind.
        Assert.Equal(2, RequestsFor(Bg + DownloadData.SingleBundleSuffix));
        Assert.Equal(1, ABD.DataDictionary[Bg].refcount);
    }

    [Fact]
    public void The_simple_downloader_reports_once_fails_for_an_unknown_path_and_skips_loading_movies()
    {
        Catalogue();
        var results = new List<SimpleDownloader.Control.State>();
        SimpleDownloader.Manager.DownloadFile("Assets/None.txt", results.Add, true);
        // The failure is reported within the call, without a frame being stepped.
        Assert.Equal(new[] { SimpleDownloader.Control.State.FAILED }, results);

        // The failed request's entry is still reserved until a cancel.
        SimpleDownloader.Manager.ReserveDownload(results.Add, true);
        // The unknown path is still reserved, so a bare ReserveDownload takes it up again and
        // fails again. After Cancel nothing is reserved, and an empty request succeeds at once.
        Assert.Equal(SimpleDownloader.Control.State.FAILED, results[^1]);
        SimpleDownloader.Control.Cancel();
        SimpleDownloader.Manager.ReserveDownload(results.Add, true);
        Assert.Equal(SimpleDownloader.Control.State.SUCCESS, results[^1]);

        results.Clear();
        SimpleDownloader.Manager.DownloadFile(Movie, results.Add, true);
        StepUntil(() => results.Count > 0, "movie");
        Assert.Equal(new[] { SimpleDownloader.Control.State.SUCCESS }, results);
        // The movie is on disk but holds no reference, since movies are fetched without being
        // loaded as bundles.
        Assert.Equal(0, ABD.DataDictionary[Movie].refcount);
        // Aborting a request that has already reported must not report a second time.
        SimpleDownloader.Control.Abort();
        Assert.Single(results);

        results.Clear();
        SimpleDownloader.Manager.ReserveFile(Bg);
        // A tag without entries doesn't spoil the request, in contrast to the unknown file above:
        // the background still loads and the result is SUCCESS.
        SimpleDownloader.Manager.ReserveTag("none");
        SimpleDownloader.Manager.ReserveDownload(results.Add, true);
        StepUntil(() => results.Count > 0, "reserved");
        Assert.Equal(new[] { SimpleDownloader.Control.State.SUCCESS }, results);
        Assert.Equal(1, ABD.DataDictionary[Bg].refcount);
        SimpleDownloader.Control.Unload();
        Assert.Equal(0, ABD.DataDictionary[Bg].refcount);
        // Unload gives back the references and also forgets the list of the request.
        Assert.Null(SimpleDownloader.Control.AllAssetInfo);
    }

    [Fact]
    public void Abort_before_completion_cancels_the_simple_download()
    {
        Catalogue();
        var results = new List<SimpleDownloader.Control.State>();
        SimpleDownloader.Manager.DownloadDirectory("Assets/Design/Prefabs", results.Add, true);
        SimpleDownloader.Control.Abort();
        // Abort reports CANCEL within the call. The thirty frames after it give any work still
        // under way time to report wrongly.
        Assert.Equal(new[] { SimpleDownloader.Control.State.CANCEL }, results);
        Step(30);
        Assert.Single(results);
    }

    [Fact]
    public void The_battle_download_scene_shows_its_tips_fetches_each_stage_once_and_hands_its_arguments_to_the_battle()
    {
        Catalogue();
        WithDialogs();
        // The scene manager's services are static, so the finally block takes them away again.
        SceneManager.Services = new NoInitialRequests();
        try
        {
            // The quest and both waves name stage 1, three mentions in all, yet its background may
            // be requested from the server only once.
            BattleDataManager.quest_base = new Api.SSvQuestBaseData { id = 5, stage_id = 1 };
            BattleDataManager.enemy_wave = new[] { new Api.SSvEnemyWave { stage_id = 1 }, new Api.SSvEnemyWave { stage_id = 1 } };
            SceneManager.ChangeScene("battle_download", SceneManager.Type.Object, false, 0f, false, false, false, false,
                new KeyValuePair<string, object?>("telopType", AssetBundleWaitMain.TelopType.STORY), new KeyValuePair<string, object?>("x", 1));
            StepUntil(() => BattleDownloadMain.Instance is { IsWaiting: true }, "battle download");
            Assert.Equal(AssetBundleWaitMain.TelopType.STORY, AssetBundleWaitMain.Instance!.CurrentTelopType);
            Lumora.Tests.DialogTaps.Back();

            StepUntil(() => ReplayDataManager.BattleStartArgs is not null, "battle start");
            // The arguments given to ChangeScene reach the battle with their keys in the same
            // order.
            Assert.Equal(new[] { "telopType", "x" }, ReplayDataManager.BattleStartArgs!.Select(a => a.Key));
            Assert.Equal(1, RequestsFor(Bg + DownloadData.SingleBundleSuffix));
            Assert.Equal(1, ABD.DataDictionary[Bg].refcount);
            Assert.True(ShaderWarmup.Count > 0);
        }
        finally { SceneManager.Services = null!; }
    }

    [Fact]
    public void Unit_sets_for_menus_hand_back_only_what_loads_as_bundles_though_movies_download_too()
    {
        Catalogue();
        // The movie name fin_03 leads to the one movie that the catalogue holds, so this unit has
        // a file to download.
        Lumora.Data.DataContext.unit = new[] { new Api.SSvUnitBaseData { id = 11300015, movie = "fin_03" } };
        var calls = 0;
        var bundles = CharaDownloader.DownLoadChara(new[] { new Api.SSvUnit { bid = 11300015 } }, () => calls++, null);
        Assert.Contains(Manager.AllDownloadList!, d => d.loadPath == Movie);
        // The movie is in the download list but not among the returned bundles, because the caller
        // gets only what is loaded and counted.
        Assert.DoesNotContain(bundles, d => d.ext == "bcm");
        StepUntil(() => calls == 1, "unit set");
        Assert.True(ABD.DataDictionary[Movie].Exists);
        Assert.Equal(0, ABD.DataDictionary[Movie].refcount);
        CharaDownloader.UnLoad(false);
        // Unloading must not count a movie down, since it was never counted up; the count stays at
        // zero and doesn't fall below.
        Assert.Equal(0, ABD.DataDictionary[Movie].refcount);
    }

    [Fact]
    public void The_unit_model_downloader_calls_the_newest_request_back_once_and_drops_its_object()
    {
        Catalogue();
        var calls = new List<string>();
        CharaDownloader.DownLoad(new[] { 11300015 }, () => calls.Add("first"), () => calls.Add("first error"));
        var obj = CharaDownloader.DownloaderObject;
        // The second request comes before any frame has passed. It takes over the same downloader
        // object, and neither callback of the first request runs.
        CharaDownloader.DownLoad(new[] { 11300015 }, () => calls.Add("second"), null);
        Assert.Same(obj, CharaDownloader.DownloaderObject);
        Step(2);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Null(CharaDownloader.DownloaderObject);

        CharaDownloader.DownLoad(new[] { 11300015 }, () => calls.Add("third"), null);
        // Unloading before the next frame drops the pending request, so "third" is never added.
        CharaDownloader.UnLoad(false);
        Step(2);
        Assert.Equal(new[] { "second" }, calls);
    }
}
