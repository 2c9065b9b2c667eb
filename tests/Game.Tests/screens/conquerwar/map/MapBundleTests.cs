/*
 * Checks how the map's build gets its background and stage from downloaded bundles, and what it
 * shows when they are absent or fail to arrive. Each test publishes a catalogue on the test
 * server, runs the start sequence so the client knows that catalogue, then builds a map and steps
 * until it is initialized or has recorded a fault. Requests seen by the server, the draw list and
 * the bundle table serve as evidence. The catalogue has to be loaded before the map is created,
 * since the build looks its bundles up there.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Assets;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The map's build fetching its background's and stage's bundles with their dependencies from the test server.</summary>
[Collection("Statics")]
public sealed class MapBundleTests : CatalogueServerTest
{
    private const string Shared = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Common/Prefab/conquer_war_common.prefab";
    private static readonly string Bg = ConquerWarMapBgView.GetTemplatePath(2), Stage = ConquerWarStageView.GetStageBundlePath(2);
    /// <summary>
    /// Counts calls to leaveOnFailure, which Build redirects here so that leaving the screen can be
    /// observed.
    /// </summary>
    private int _left;

    /// <summary>
    /// Serves three small bundles, with the background and the stage both depending on the shared
    /// one. Their content is plain text, which is enough for tests about fetching.
    /// </summary>
    private void Serve() =>
        ServeBuilt($$"""
            { "single": "{{Shared}}" },
            { "single": "{{Bg}}", "type": "text", "deps": ["{{Shared}}"] },
            { "single": "{{Stage}}", "type": "text", "deps": ["{{Shared}}"] }
            """, (Shared, """{ "name": "conquer_war_common" }"""), (Bg, "bg"), (Stage, "stage"));

    private const string Picture = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Bg/002/Textures/bg_002_art.png", ShippedPart = "shipped_stage_part";

    // background 2's bundle ships a picture of its own and calls itself space (the code-built background 2 is a plain
    // canyon); stage 2's bundle brings a part the code-built panel has not
    private void ServeShipped()
    {
        // The picture is written into the tree before ServeBuilt packs it. Its 16 bytes are 2 × 2
        // pixels of four channels, all 200.
        var png = Path.Combine(Tree, Picture);
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, PngWriter.Encode(2, 2, [.. Enumerable.Repeat((byte)200, 16)]));
        // The background lists the picture as a dependency, so its bundle is there when the
        // component's picture property is resolved. Both prefabs name their component type and
        // number through properties, which is what makes them usable as views.
        ServeBuilt($$"""
            { "single": "{{Shared}}" },
            { "single": "{{Picture}}" },
            { "single": "{{Bg}}", "deps": ["{{Shared}}", "{{Picture}}"] },
            { "single": "{{Stage}}", "deps": ["{{Shared}}"] }
            """, (Shared, """{ "name": "conquer_war_common" }"""),
            (Bg, $$"""
                { "name": "panel_conquer_war_map_bg_002", "components": [ { "type": "{{ConquerWarMapBgView.ComponentType}}",
                  "properties": { "bg": { "int": 2 }, "space": { "bool": true }, "picture": { "string": "{{Picture}}" } } } ] }
                """),
            (Stage, $$"""
                { "name": "panel_conquer_war_stage_0002", "components": [ { "type": "{{ConquerWarStageTemplates.ComponentType}}",
                  "properties": { "stage": { "int": 2 } } } ], "children": [ { "name": "{{ShippedPart}}" } ] }
                """));
    }

    /// <summary>The map built from the served catalogue and drawn once more.</summary>
    private ConquerWarMapController BuildDrawn()
    {
        Assert.Null(RunSequence());
        _ = DrawList.Current;
        var map = Build();
        StepUntil(() => map.Initialized, "the map");
        Step();
        return map;
    }

    /// <summary>What the background's plate draws this frame: its texture's name and its colour.</summary>
    private static (string? Texture, Color Color) Plate(ConquerWarMapController map)
    {
        // Finds the quad by the widget that issued it. Single makes the test fail if the plate is
        // not drawn at all or is drawn twice.
        var plate = map.bgView!.SceneObject.GetComponentInChildren<UITexture>()!;
        var quad = DrawList.Current.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, plate));
        return (quad.Texture?.Name, quad.Color);
    }

    /// <summary>
    /// Reads the expected number of points from the stage file itself, so editing a stage's content
    /// does not break these tests.
    /// </summary>
    private static int StagePoints(int id) =>
        ConquerWarStageData.Parse(File.ReadAllText(Path.Combine(Repo, "content", "conquerwar", "stages", ConquerWarStageData.FileName(id))))!.Points.Count;

    /// <summary>
    /// Three marks separate the bundles from the code-built views: the picture drawn in plain
    /// white, the space flag set on the view and in StageDataManager, and the extra child under the
    /// stage.
    /// </summary>
    [Fact]
    public void A_loaded_bundle_s_background_and_stage_win_over_the_code_built_ones()
    {
        ServeShipped();
        var map = BuildDrawn();
        Assert.Equal((Resources.Normalize(Picture), Color.White), Plate(map));
        Assert.True(map.bgView!.IsSpace);
        Assert.True(StageDataManager.IsSpace);
        // the shipped stage still draws the stage file's graph, with its own part beside it
        Assert.NotNull(map.StageView!.Transform.Find(ShippedPart));
        Assert.Equal(StagePoints(2), map.StageView.PointList.Count);
        Assert.Empty(map.buildFaults);
    }

    /// <summary>
    /// Counterpart of the test above: the background is not in the catalogue, so the plate is the
    /// white texture tinted with background 2's face colour, and space is off. The point count is
    /// the same, because the graph comes from the stage file either way.
    /// </summary>
    [Fact]
    public void Without_the_map_s_bundles_the_code_built_background_and_stage_stand_in()
    {
        // a catalogue that lists only the shared parts
        ServeBuilt($$"""{ "single": "{{Shared}}" }""", (Shared, """{ "name": "conquer_war_common" }"""));
        var map = BuildDrawn();
        Assert.Null(ABD.GetDataFullPath(Bg));
        Assert.Equal((Textures.White.Name, ConquerWarMapBgView.FaceColor(2)), Plate(map));
        Assert.False(map.bgView!.IsSpace);
        Assert.False(StageDataManager.IsSpace);
        Assert.Null(map.StageView!.Transform.Find(ShippedPart));
        Assert.Equal(StagePoints(2), map.StageView.PointList.Count);
    }

    /// <summary>
    /// The UIManager comes first so that a failing build has somewhere to show its dialog. Stage
    /// and background are set on the datamodel before the controller is added, as the controller
    /// builds from them.
    /// </summary>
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
        // Keeps the requests for conquer-war paths and drops the others the server saw, such as
        // those for the catalogue.
        var order = Server.Requests.Select(r => r.Path).Where(p => p.Contains("/ConquerWar/", StringComparison.Ordinal)).ToList();
        // all three were fetched before the map was built; the download workers fetch side by side, so the order
        // the server sees them in is not the queue's
        Assert.Equal(3, order.Count);
        // The shared bundle is needed by both others and still may be requested just once.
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
        // Takes the stage numbers from the file names, so 2 comes from a name that parses as 2,
        // and a newly added stage is checked without touching the test.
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
        // A root asset that is not null shows that the stage bundle is loaded while the map
        // stands; the end of the test expects the reverse.
        Assert.NotNull(ABD.GetDataFullPath(Stage)!.Root.asset);
        // the shipped placeholders carry the views, so the map stands on them when they win
        Assert.True((ABD.GetDataFullPath(Stage)!.LoadAsset() as SceneObject)?.GetComponent<ConquerWarStageView>().IsAlive());
        Assert.True((ABD.GetDataFullPath(Bg)!.LoadAsset() as SceneObject)?.GetComponent<ConquerWarMapBgView>().IsAlive());
        Assert.Equal(StagePoints(2), map.StageView!.PointList.Count);
        Assert.Empty(map.buildFaults);
        // The map is destroyed and a frame stepped before UnloadExec, so that nothing still uses
        // the bundles. Afterwards all three remain in the catalogue but hold no root asset.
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
        // Deleted after the sequence has read the catalogue: the client still believes the bundle
        // exists, and the failure comes from the download itself.
        File.Delete(ServerFile(Stage + DownloadData.SingleBundleSuffix));
        var map = Build();
        StepUntil(() => map.buildFaults.Count > 0, "the build's fault");
        // Gives the map further frames in which it could still finish, so the checks below show
        // that the build has really stopped.
        Step(5);
        Assert.False(map.Initialized);
        Assert.Null(map.StageView);
        Assert.Contains("bundles did not arrive", map.buildFaults[0]);
        var dialog = ErrorDialogManager.CurrentDialog?.GetComponent<CommonDialog>();
        Assert.True(dialog is not null, "no error dialog");
        // Nothing waits behind the visible dialog, so one missing bundle leads to one message and
        // a single tap clears it.
        Assert.Equal(0, ErrorDialogManager.QueuedCount);
        Step(3);
        DialogTaps.Center(dialog, Dt);
        Step(5);
        // Leaving follows the tap on the dialog and happens once.
        Assert.Equal(1, _left);
    }
}
