/*
 * Guards the sample catalogue kept in the repository. One test has the builder's check compare the
 * committed output with its authoring tree, and the other loads that output through the game's own
 * reader, once per language, and opens its bundles. Both read real files, so they need a checkout
 * of the repository above the test binaries.
 */
using Lumora.Assets;
using Lumora.BundleBuilder;

namespace Lumora.Tests.Assets;

public sealed class SampleCatalogueTests : AssetTest
{
    /// <summary>
    /// Resolved once for the class. If no root is found, the exception from this initializer fails
    /// both tests before they run.
    /// </summary>
    private static readonly string Repo = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository not found");

    [Fact]
    public void The_committed_catalogue_is_what_the_builder_makes_from_its_authoring_tree()
    {
        var errors = new List<string>();
        var list = BuildList.Read(Path.Combine(Repo, SampleCatalogue.BuildListPath), errors);
        Assert.NotNull(list);

        // Errors in reading the sources go to the shared error list, while differences from the
        // committed output come back as problems.
        var problems = SampleCatalogue.Check(list!, Path.Combine(Repo, SampleCatalogue.SourcePath), Path.Combine(Repo, SampleCatalogue.OutputPath), errors);

        Assert.Empty(errors);
        Assert.True(problems.Count == 0, "run `dotnet run --project tools/BundleBuilder`:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("jp")]
    [InlineData("en")]
    public void Every_entry_of_the_sample_catalogue_reads_and_every_bundle_opens(string language)
    {
        var folder = Path.Combine(Repo, SampleCatalogue.OutputPath, "Android", "1", language);
        // the lottery's animated banner and the conquer-war map's views are template components the game registers
        Lumora.Screens.Gacha.GashaBannerTemplates.RegisterComponent();
        Lumora.Screens.ConquerWar.ConquerWarMapBgView.RegisterComponent();
        Lumora.Screens.ConquerWar.ConquerWarStageTemplates.RegisterComponent();
        ABD.Clear();
        Assert.Null(AssetBundleData.ReadList(new MemoryStream(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(folder, ABD.DOWNLOAD_TEXT_FILE)))), "5.6.0"));
        // Must follow the list, because the manifest refers to entries by the index that reading
        // the list gave them.
        ABD.Manifest.LoadFromMemory(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(folder, ABD.AB_MANIFEST_FILE))));

        Assert.Contains("tips", ABD.TagDictionary.Keys);
        Assert.Contains("shader", ABD.TagDictionary.Keys);
        foreach (var path in new[] { AssetPathUtil.SE.CommonSeDefine, AssetPathUtil.SE.BattleSeDefine, AssetPathUtil.SE.StorySeDefine })
            Assert.NotNull(ABD.GetDataFullPath(path));
        // Raw entries are not bundles and cannot be opened as such.
        foreach (var d in ABD.IndexedAsset.Where(d => d.type != ABType.Raw))
        {
            var bundle = AssetBundle.Open(File.ReadAllBytes(Path.Combine(folder, d.loadPath + (d.type == ABType.Single ? DownloadData.SingleBundleSuffix : ""))), d.loadPath);
            // A pack is one bundle with several assets, so its members are loaded by their own
            // paths; a single holds just the asset of its own path.
            var paths = d.type == ABType.Pack ? ABD.PackDictionary[d.loadPath].data_list.Select(m => m.loadPath).ToList() : new List<string> { d.loadPath };
            foreach (var p in paths) Assert.NotNull(bundle.LoadAsset(p));
        }
        Assert.False(LoggedLike("Warning"), string.Join("\n", Logged));
    }
}
