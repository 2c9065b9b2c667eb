/*
 * Runs asset sets and single assets through download, load and release against a local test
 * server. SampleCatalogue comes first in the tests that need bundles: it serves the sample files,
 * runs the start sequence that reads the list, and settles each entry's state. The work then
 * advances as the tests step the world, so they step until a condition holds. Loaded bundles are
 * counted by refcount, and releasing the last reference takes the asset out of ResourceLoader. The
 * tips parser and the resource name rules are checked without a server.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Assets;

public sealed class AssetSetTests : CatalogueServerTest
{
    private const string Tips = "Assets/Design/Texts/Tips/TipsSetting.txt";
    private const string Define = "Assets/Design/Texts/SeDefine/Common_se_define.json";

    private void SampleCatalogue()
    {
        ServeSample();
        Assert.Null(RunSequence());
        // Entries still in state UNKNOWN report that they need no download, so without this pass
        // the sets would have nothing marked for fetching.
        foreach (var d in ABD.Data) d.CheckState();
    }

    [Fact]
    public void A_set_downloads_loads_completes_once_and_unloads_one_reference_per_path()
    {
        SampleCatalogue();
        var set = new CommonAssetManager(new List<string> { Tips, Define }, true);
        var ends = 0;

        set.DownloadStart(() => ends++);
        StepUntil(() => set.IsComplete, "set");

        Assert.Equal(1, ends);
        Assert.Equal(1, ABD.DataDictionary[Tips].refcount);
        Assert.NotNull(ResourceLoader.LoadText(Tips));
        set.Unload();
        // The set holds one reference per path, so a single Unload brings the count to 0 and the
        // text can no longer be loaded.
        Assert.Equal(0, ABD.DataDictionary[Tips].refcount);
        Assert.Null(ResourceLoader.LoadText(Tips));

        var again = new CommonAssetManager(new List<string> { Tips }, false);
        again.DownloadStart(() => ends++);
        // No step is run in between: with the file already cached the set completes inside
        // DownloadStart, and so does the empty set below. Each calls its callback, which brings
        // ends to 3.
        Assert.True(again.IsComplete);
        var empty = new CommonAssetManager(new List<string>(), true);
        empty.DownloadStart(() => ends++);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void A_failed_download_shows_the_dialog_and_closing_it_tries_the_set_again()
    {
        SampleCatalogue();
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        // One failing answer is queued for this file, so the first request gets status 500 and the
        // repeat is served normally.
        Server.Enqueue("assets/Android/1/jp/" + Tips + DownloadData.SingleBundleSuffix, GameAnswer.StatusPage(500));
        var set = new CommonAssetManager(new List<string> { Tips }, true);

        set.DownloadStart(null);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "error dialog");
        Assert.False(set.IsComplete);
        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => set.IsComplete, "set after retry");

        // Two requests are the failed one and the one made after the dialog was closed; a third
        // would mean an extra retry.
        Assert.Equal(2, RequestsFor(Tips + DownloadData.SingleBundleSuffix));
    }

    /// <summary>
    /// Spaces are trimmed, while abc and -1 are left out and the numbers around them kept. A kind
    /// with nothing after the colon still gets an empty entry, and a second ARENA line does not add
    /// its 9 to the first.
    /// </summary>
    [Theory]
    [InlineData("STORY : 1, 2 ,abc, 5\n", AssetBundleWaitMain.TelopType.STORY, new[] { 1, 2, 5 })]
    [InlineData("\tSTORY:\r\n", AssetBundleWaitMain.TelopType.STORY, new int[0])]
    [InlineData("ALL_DOWNLOAD:3,4", AssetBundleWaitMain.TelopType.ALL_DOWNLOAD, new[] { 3, 4 })]
    [InlineData("ARENA:1,-1,2\nARENA:9", AssetBundleWaitMain.TelopType.ARENA, new[] { 1, 2 })]
    public void Tips_settings_read_per_kind(string text, AssetBundleWaitMain.TelopType kind, int[] tips) =>
        Assert.Equal(tips, new TipsSettingParser(text).TelopDir[kind]);

    /// <summary>
    /// These lines leave no entry at all, unlike a bare STORY: with its colon. A null text counts
    /// as having no lines.
    /// </summary>
    [Theory]
    [InlineData("RAID:all")]
    [InlineData("# STORY:1")]
    [InlineData("NONE:1")]
    [InlineData("UNKNOWN_KIND:1")]
    [InlineData("STORY")]
    [InlineData(null)]
    public void Unusable_tips_lines_are_skipped(string? text) => Assert.Empty(new TipsSettingParser(text).TelopDir);

    [Fact]
    public void The_auto_downloader_fetches_loads_and_hands_over_its_asset_and_with_no_path_hands_over_null()
    {
        SampleCatalogue();
        // A starting text that is never delivered lets the test tell a handed-over null from a
        // delegate that has not run.
        object? got = "unset";
        var auto = new SceneObject("auto").AddComponent<ResourceAutoDownloader>();
        auto.m_ResourcePath = Tips;
        auto.CompleteDelegate = o => got = o;

        StepUntil(() => got is not "unset", "auto download");

        Assert.StartsWith("#", (string)got!);
        // The component keeps its reference after handing the asset over, so the bundle stays
        // loaded until Clear gives it back.
        Assert.Equal(1, ABD.DataDictionary[Tips].refcount);
        auto.Clear();
        Assert.Equal(0, ABD.DataDictionary[Tips].refcount);

        object? none = "unset";
        var empty = new SceneObject("empty").AddComponent<ResourceAutoDownloader>();
        empty.CompleteDelegate = o => none = o;
        Step(2);
        Assert.Null(none);
    }

    /// <summary>
    /// The prefix is dropped just at the start of the path. In the last row it stands further in,
    /// so it stays and the path counts as an asset bundle.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Local/A/B/c.txt", "Local/A/B/c")]
    [InlineData("Assets/Resources/c.txt", "c")]
    [InlineData("Other/Assets/Resources/c.txt", "Other/Assets/Resources/c")]
    public void Built_in_resource_names_drop_the_prefix_and_the_extension(string path, string name)
    {
        Assert.Equal(name, ResourceLoader.ResourceName(path));
        Assert.Equal(!path.StartsWith("Assets/Resources/"), ResourceLoader.IsAssetBundle(path));
    }

    [Fact]
    public void Loaded_bundles_serve_the_engine_registry_and_templates_instantiate()
    {
        SampleCatalogue();
        const string chara = "Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_1.prefab";
        Assert.Null(ResourceLoader.Load(chara));
        // The entry is queued for loading before its download is queued, but the downloads are run
        // first, because the load needs the file in the cache.
        AssetBundleLoad.AddLoad(new[] { ABD.DataDictionary[chara] });
        AssetBundleDownload.AddDownload(new[] { ABD.DataDictionary[chara] }, false);
        Assert.Null(RunDownloads());
        Assert.True(RunLoads());

        var copy = ResourceLoader.Instantiate(chara);
        Assert.Equal("chara_1(Clone)", copy!.Name);
        Assert.Equal(new[] { "root_body", "eff_muzzle", "mot_idle" }, CharaTemplateUtility.GetLocatorNameList(copy));
        // The engine registry is asked without the .prefab extension, unlike ResourceLoader, which
        // takes the full load path.
        Assert.NotNull(Resources.Load("Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_1"));
        // Just the character entry was queued, yet its texture is found as a real one and not as a
        // placeholder.
        Assert.False(Textures.Get("Assets/Design/Textures/Chara/chara_tex_1", 8, 8).IsPlaceholder);
        Assert.Null(ResourceLoader.Load("Assets/Design/Textures/none.png"));
    }
}
