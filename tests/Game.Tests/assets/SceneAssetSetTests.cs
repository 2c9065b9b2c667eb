/*
 * Checks which bundles a scene's asset set takes and gives back, using a test server that serves
 * one small text per directory. Catalogue builds and downloads the list, a test then calls Load
 * and Unload for scene names, and Refs and Loaded read the counts from the catalogue entries. Work
 * advances only while frames are stepped, so Settle has to run before the counts of a fresh load
 * are checked. The manager and the catalogue are static and shared by the whole class.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Dir = Lumora.Assets.AssetBundleManager.MenuDir;

namespace Lumora.Tests.Assets;

public sealed class SceneAssetSetTests : CatalogueServerTest
{
    /// <summary>
    /// Trims a trailing slash first, so directory constants with and without one give the same path
    /// form as the catalogue.
    /// </summary>
    private static string File(string dir, string name) => dir.TrimEnd('/') + "/" + name;

    // One text per directory of the unit screens, a second card file, a movie under the battle prefix and the atlas pair of "multi".
    private static readonly string[] Paths =
    {
        File(Dir.Portrait, "p.txt"), File(Dir.UnitMenu, "menu.txt"), File(Dir.Card, "card.txt"), File(Dir.Card + "/Prefab", "card2.txt"),
        File(Dir.UserPartyWindow, "party.txt"), File(Dir.UnitCardList, "list.txt"), File(Dir.SortAndFilter, "sort.txt"),
        File(Dir.Title, "title.txt"), File(Dir.CoinCharge, "coin.txt"),
        File(Dir.MultiMapAtlas, "atlas.prefab"), File(Dir.MultiMapAtlas, "atlas.txt"),
        File(Dir.StorySystem, "story.txt"), File(Dir.DramaScene, "drama.txt"),
    };

    private void Catalogue()
    {
        // An entry under a .prefab name is given the type text explicitly, so plain text can be
        // served for it and no real prefab is needed.
        var entries = string.Join(",", Paths.Select(p => p.EndsWith(".prefab", StringComparison.Ordinal)
            ? $$"""{ "single": "{{p}}", "type": "text" }"""
            : $$"""{ "single": "{{p}}" }"""));
        ServeBuilt(entries, Paths.Select(p => (p, "text of " + p)).ToArray());
        Assert.Null(RunSequence());
        // Brings the entries up to date with what is on disk before a test asks for them.
        foreach (var d in ABD.Data) d.CheckState();
    }

    private static int Refs(string path) => ABD.DataDictionary[path].refcount;
    private static bool Loaded(string path) => ABD.DataDictionary[path].asset is not null;

    private void Settle() => StepUntil(() => AssetBundleManager.IsDone, "asset sets");

    [Fact]
    public void Changing_between_the_unit_screens_keeps_the_shared_bundles_and_an_all_download_set_waits_through_the_download_mode()
    {
        Catalogue();

        // True means there is something to wait for. The files are not present yet, so the
        // download mode runs first and the load mode waits for it.
        Assert.True(AssetBundleManager.Load("unit_menu", null));
        Assert.Equal(AssetBundleManager.Mode.Loading, AssetBundleManager.DownloadMode);
        Assert.Equal(AssetBundleManager.Mode.Wait, AssetBundleManager.LoadMode);
        Assert.False(AssetBundleManager.IsDone);
        Settle();
        Assert.True(AssetBundleManager.IsSuccess);
        Assert.All(new[] { Paths[0], Paths[1], Paths[2], Paths[3], Paths[4], Paths[5], Paths[6] }, p => Assert.Equal(1, Refs(p)));

        // The new set takes its references before the old one lets go.
        Assert.False(AssetBundleManager.Load("unit_card_list", null));
        // The new scene's Load returned false as its files were already loaded. The shared entries
        // go from 1 to 2 and back to 1; in the reverse order they would touch 0 and be unloaded
        // between the scenes.
        AssetBundleManager.Unload("unit_menu", null);
        Step(3);
        foreach (var p in new[] { Paths[0], Paths[2], Paths[3], Paths[5], Paths[6] })
            Assert.True(Refs(p) == 1 && Loaded(p), p);
        // The menu and party window files belong to the old set alone, so they fall to 0 and their
        // assets are dropped.
        foreach (var p in new[] { Paths[1], Paths[4] })
            Assert.True(Refs(p) == 0 && !Loaded(p), p);
        // Unloading the old scene afterwards must not disturb the record of the last one loaded.
        Assert.Equal("unit_card_list", AssetBundleManager.LastScene);
    }

    [Theory]
    [InlineData("chip_trader", "medal_trader")]
    [InlineData("pilot_chip_trader", "chip_trader")]
    public void The_three_trader_scenes_share_one_set(string a, string b)
    {
        Catalogue();
        AssetBundleManager.Load(a, null);
        Settle();
        // The first set is kept while the second loads, so the test measures the growth: one more
        // reference on the card file shows that both names lead to the same directory.
        var card = Refs(Paths[2]);
        AssetBundleManager.Load(b, null);
        Settle();
        Assert.Equal(card + 1, Refs(Paths[2]));
    }

    [Fact]
    public void Table_edges_local_settings_story_end_multi_filter_and_unknown_names()
    {
        Catalogue();
        // This scene is known but needs no assets, so Load accepts it and is done at once, whereas
        // an unknown or null name is refused.
        Assert.True(AssetBundleManager.Load("setting_local", null));
        Assert.True(AssetBundleManager.IsDone);
        Assert.False(AssetBundleManager.Load("no_such_scene", null));
        Assert.False(AssetBundleManager.Load(null, null));

        AssetBundleManager.Load("multi", null);
        Settle();
        Assert.Equal(1, Refs(File(Dir.MultiMapAtlas, "atlas.prefab")));
        // The set for "multi" filters its directory: of the atlas pair only the prefab is taken.
        Assert.Equal(0, Refs(File(Dir.MultiMapAtlas, "atlas.txt")));
        // The other atlas entry is loaded by someone else: leaving "multi" must not take that reference.
        AssetBundleLoad.AddLoad(File(Dir.MultiMapAtlas, "atlas.txt"), null);
        AssetBundleLoad.LoadStart();
        Step(3);
        AssetBundleManager.Unload("multi", null);
        Assert.Equal(0, Refs(File(Dir.MultiMapAtlas, "atlas.prefab")));
        Assert.Equal(1, Refs(File(Dir.MultiMapAtlas, "atlas.txt")));

        AssetBundleManager.Load("drama_scene", null);
        Settle();
        AssetBundleManager.Unload("drama_scene", null);
        // Leaving the drama scene keeps the story system files, which are released only when
        // drama_scene_end is unloaded.
        Assert.Equal(1, Refs(File(Dir.StorySystem, "story.txt")));
        AssetBundleManager.Unload("drama_scene_end", null);
        Assert.Equal(0, Refs(File(Dir.StorySystem, "story.txt")));
        Assert.Equal(0, Refs(File(Dir.DramaScene, "drama.txt")));
    }

    [Fact]
    public void A_free_set_calls_its_owner_once_after_downloads_that_start_no_load_batch()
    {
        Catalogue();
        var calls = new List<bool>();
        Assert.True(AssetBundleManager.LoadPurchaseAsset(calls.Add));
        Settle();
        // The owner is told once, with true for success, and not once for the download and again
        // for the load.
        Assert.Equal(new[] { true }, calls);
        Assert.Equal(1, Refs(File(Dir.CoinCharge, "coin.txt")));

        // Everything present and loaded: nothing starts and the owner is not waited for.
        Assert.False(AssetBundleManager.LoadPurchaseAsset(calls.Add));
        // Frames are stepped to give a late callback the chance to show itself; the list must
        // still hold the single call.
        Step(3);
        Assert.Single(calls);
        AssetBundleManager.UnloadPurchaseAsset();
        AssetBundleManager.UnloadPurchaseAsset();
        // After two loads and two unloads the count must be exactly 0.
        Assert.Equal(0, Refs(File(Dir.CoinCharge, "coin.txt")));
    }

    [Fact]
    public void A_failed_download_shows_the_place_code_and_closing_the_dialog_retries_the_scene_without_leaking_references()
    {
        Catalogue();
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        // The title file is already present, so the failed attempt loads it before the coin file fails.
        AssetBundleDownload.AddDownload(File(Dir.Title, "title.txt"), false, null);
        Assert.Null(RunDownloads());
        // Only one failing answer is queued for the coin file, so the attempt after the dialog
        // gets the real file.
        Server.Enqueue("assets/Android/1/jp/" + File(Dir.CoinCharge, "coin.txt") + DownloadData.SingleBundleSuffix, GameAnswer.StatusPage(500));
        var errors = 0;
        var retries = 0;
        AssetBundleManager.ErrorDelegate.Add(() => errors++);
        AssetBundleManager.RetryDelegate.Add(() => retries++);

        Assert.True(AssetBundleManager.Load("title", null));
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "error dialog");
        Step(2);
        Assert.NotNull(DrawList.Current.FindText("50830000"));
        Assert.Equal(1, errors);
        // While the dialog is open the set counts as unfinished, so a caller waiting on IsDone
        // does not go ahead with missing files.
        Assert.False(AssetBundleManager.IsDone);

        LoopbackStepping.TapDialogButton(W, Dt);
        Settle();
        Assert.Equal(1, retries);
        // The title file was loaded by the failed attempt and again by the retry. A count of 1
        // shows that the first reference was given back; a leak would leave 2.
        Assert.Equal(1, Refs(File(Dir.Title, "title.txt")));
        Assert.Equal(1, Refs(File(Dir.CoinCharge, "coin.txt")));
        Assert.True(AssetBundleManager.IsSuccess);
    }

    [Fact]
    public void Abort_ends_both_modes_at_once_and_runs_no_callback()
    {
        Catalogue();
        var calls = 0;
        Assert.True(AssetBundleManager.LoadAsset(new[] { Dir.Card }, _ => calls++));
        AssetBundleManager.Abort();
        Assert.True(AssetBundleManager.IsDone);
        // Downloads already under way may still finish during these frames, and even then the
        // callback must not run.
        Step(20);
        Assert.Equal(0, calls);
    }
}
