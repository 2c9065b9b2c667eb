using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Assets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The map's build fetching its background's and stage's bundles with their dependencies from the test server.</summary>
[Collection("Statics")]
public sealed class MapBundleTests : CatalogueServerTest
{
    private const string Shared = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Common/Prefab/conquer_war_common.prefab";
    private static readonly string Bg = ConquerWarMapBgView.GetTemplatePath(2), Stage = ConquerWarStageView.GetStageBundlePath(2);
    private int _left;

    private void Serve() =>
        ServeBuilt($$"""
            { "single": "{{Shared}}" },
            { "single": "{{Bg}}", "type": "text", "deps": ["{{Shared}}"] },
            { "single": "{{Stage}}", "type": "text", "deps": ["{{Shared}}"] }
            """, (Shared, """{ "name": "conquer_war_common" }"""), (Bg, "bg"), (Stage, "stage"));

    private ConquerWarMapController Build()
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = 2;
        datamodel.bg_type = 2;
        var map = root.AddComponent<ConquerWarMapController>();
        map.leaveOnFailure = () => _left++;
        return map;
    }

    [Fact]
    public void The_map_is_built_once_its_bundles_arrive_each_fetched_once_after_what_it_needs()
    {
        Serve();
        Assert.Null(RunSequence());
        var map = Build();
        StepUntil(() => map.Initialized, "the map");
        var order = Server.Requests.Select(r => r.Path).Where(p => p.Contains("/ConquerWar/", StringComparison.Ordinal)).ToList();
        // all three were fetched before the map was built; the download workers fetch side by side, so the order
        // the server sees them in is not the queue's
        Assert.Equal(3, order.Count);
        Assert.Equal((1, 1, 1), (RequestsFor(Shared + DownloadData.SingleBundleSuffix), RequestsFor(Bg + DownloadData.SingleBundleSuffix),
            RequestsFor(Stage + DownloadData.SingleBundleSuffix)));
        Assert.NotNull(map.StageView);
        Assert.Empty(map.buildFaults);
    }

    [Fact]
    public void The_sample_catalogue_holds_every_shipped_stage_s_and_background_s_bundles_and_the_map_fetches_its_own()
    {
        ServeSample();
        Assert.Null(RunSequence());
        var stages = Directory.GetFiles(Path.Combine(Repo, "content", "conquerwar", "stages"), "*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(stages);
        // one background to each stage: a field, a canyon and space
        Assert.All(stages, id => Assert.NotNull(ABD.GetDataFullPath(ConquerWarStageView.GetStageBundlePath(id))));
        Assert.All(stages, id => Assert.NotNull(ABD.GetDataFullPath(ConquerWarMapBgView.GetTemplatePath(id))));
        var map = Build();
        StepUntil(() => map.Initialized, "the map");
        Assert.Equal((1, 1), (RequestsFor(Bg + DownloadData.SingleBundleSuffix), RequestsFor(Stage + DownloadData.SingleBundleSuffix)));
        Assert.Equal(1, RequestsFor(Shared + DownloadData.SingleBundleSuffix));
        Assert.NotNull(ABD.GetDataFullPath(Stage)!.Root.asset);
        EngineObject.Destroy(map.SceneObject);
        Step();
        AssetBundleData.UnloadExec(false);
        Assert.All(new[] { Shared, Bg, Stage }, p => Assert.Null(ABD.GetDataFullPath(p)!.Root.asset));
    }

    [Fact]
    public void A_bundle_the_server_lacks_shows_the_download_error_and_builds_no_map()
    {
        Serve();
        Assert.Null(RunSequence());
        File.Delete(ServerFile(Stage + DownloadData.SingleBundleSuffix));
        var map = Build();
        StepUntil(() => map.buildFaults.Count > 0, "the build's fault");
        Step(5);
        Assert.False(map.Initialized);
        Assert.Null(map.StageView);
        Assert.Contains("bundles did not arrive", map.buildFaults[0]);
        var dialog = ErrorDialogManager.CurrentDialog?.GetComponent<CommonDialog>();
        Assert.True(dialog is not null, "no error dialog");
        Assert.Equal(0, ErrorDialogManager.QueuedCount);
        Step(3);
        DialogTaps.Center(dialog, Dt);
        Step(5);
        Assert.Equal(1, _left);
    }
}
