/*
 * Runs chips through the bundle loader against a served catalogue, covering both refused and
 * successful loads. Cached serves entries, downloads them and then sets up the field, so a test
 * can begin with files already on the device; the sample tests skip the download and leave it to
 * the chip. Loading spans many steps, so the tests create a chip, step the world and read IsCreate
 * together with the failure flag. The catalogue and the field objects must exist before a chip is
 * created.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Tests.Assets;

namespace Lumora.Tests.Screens.Coop;

/// <summary>A chip's bundle load against a served catalogue: the refusing loader, the failed background, the unload.</summary>
public sealed class FieldMapLoadTests : CatalogueServerTest
{
    private const string Bg5 = "Assets/Design/FieldMap/Map/Atlas2/Bg/Bg05/Sources/multi_bg05";

    /// <summary>
    /// Serves the catalogue, runs the start sequence and downloads all that is missing; null from
    /// either run means no error. CheckState comes before AddDownloadAll so that each entry's state
    /// is known when the queue is filled. The field is 4 × 4 cells, which is the size a background
    /// created afterwards takes.
    /// </summary>
    private void Cached(string entries, params (string, string)[] files)
    {
        ServeBuilt(entries, files);
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        AssetBundleDownload.AddDownloadAll();
        Assert.Null(RunDownloads());
        FieldMapTemplates.Register();
        var map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        (map.XNum, map.YNum) = (4, 4);
        _ = new FieldMapResource();
    }

    /// <summary>
    /// The first request is made at once, so the fifth refusal falls after four waits, 4 × 0.6 =
    /// 2.4 s. The two step counts bracket that moment: after 22 the chip is still waiting, after 4
    /// more it is built. A failed load still ends in IsCreate, so LoadFailed is what tells the two
    /// outcomes apart.
    /// </summary>
    [Fact]
    public void A_loader_that_refuses_is_asked_every_0_6_seconds_and_after_5_refusals_the_background_builds_from_its_stand_in()
    {
        // the loader refuses raw entries
        Cached($$"""{ "raw": "{{Bg5}}.prefab" }""", (Bg5 + ".prefab", "raw"));
        var bg = FieldMapBg.Create(5, Rect.MinMax(0, 0, 1, 0.5f))!;
        Step(22); // four waits of 0.6 s
        Assert.False(bg.IsCreate);
        Step(4);
        Assert.True(bg.IsCreate);
        Assert.True(bg.LoadFailed);
        Assert.True(LoggedLike("refused " + Bg5 + ".prefab 5 times"));
        Assert.Equal(new Vector2Like(1, 0.5f), new Vector2Like(bg.ChipMesh!.Uv[0].X, bg.ChipMesh.Uv[0].Y));
        // the loader's answer on a world without a window: the chip was given a texture to draw
        Assert.NotNull(bg.ChipRenderer!.Texture);
    }

    /// <summary>
    /// Movement must not wait for the picture. From (0, 0) to (2, 1) is 3 cells of 64 units, 192
    /// units or 0.192 s at 1000 units/s, so OnArrive fires while IsCreate is still false. The look
    /// then finishes by itself with IsLookFailed set.
    /// </summary>
    [Fact]
    public void A_captain_whose_texture_never_loads_arrives_on_time_and_is_drawn_with_the_stand_in_ship()
    {
        const string Texture = "Assets/Design/FieldMap/Map/Textures/BattleShipe/tex_multi_ship_3.png";
        Cached($$"""{ "raw": "{{Texture}}" }""", (Texture, "raw"));
        var own = FieldMapCaptain.Create(new FieldMapCaptainData { capType = CaptainType.PLAYER, capID = 3, moveRange = 2 })!;
        own.SetChipPoison(0, 0);
        var arrived = false;
        own.OnArrive = _ => arrived = true;
        own.MoveTo(2, 1);
        // 3 cells at 1000 units/s: under 0.2 s, long before the loader has refused five times
        Step(10);
        Assert.True(arrived);
        Assert.Equal((2, 1), own.CurrentChipPosInt);
        Assert.False(own.IsCreate);
        StepUntil(() => own.IsCreate, "the captain's look");
        Assert.True(own.IsLookFailed);
        // the loader's answer on a world without a window: the texture the ship was given
        Assert.Same(FieldMapArt.Ship(CaptainType.PLAYER), own.ChipRenderer!.Texture);
        Assert.True(LoggedLike("the stand-in ship is drawn"));
    }

    /// <summary>
    /// The chip holds one reference on the entry for as long as it lives. Destroying its object
    /// gives that reference back, which shows as a refcount one lower than the count taken while it
    /// was held.
    /// </summary>
    [Fact]
    public void A_loaded_bundle_is_given_back_when_its_chip_goes()
    {
        Cached($$"""{ "single": "{{Bg5}}.txt", "tags": ["bg"] }""", (Bg5 + ".txt", "text"));
        var entry = ABD.GetDataFullPath(Bg5 + ".txt")!;
        var cut = new SceneObject("probe").AddComponent<Probe>();
        // Starts as a real exception because the callback reports success with null; a null start
        // would look like a finished load.
        Exception? failure = new("not called");
        cut.DelayLoadData(Bg5 + ".txt", e => failure = e);
        StepUntil(() => failure is null, "the load's end");
        Assert.Equal(new[] { Bg5 + ".txt" }, cut.LoadedList);
        Assert.True(entry.IsReadyToUse);
        var held = entry.refcount;
        EngineObject.Destroy(cut.SceneObject);
        // The steps let the destruction run before the unload pass and the count.
        Step(4);
        AssetBundleData.UnloadExec(false);
        Assert.Equal(held - 1, entry.refcount);
    }

    /// <summary>
    /// CheckState runs but nothing is queued, so the entry still needs its download when the chip
    /// is created and the chip's own load has to fetch it. The cut's top of 0.75 comes back as v of
    /// the right-top corner.
    /// </summary>
    [Fact]
    public void The_sample_catalogues_background_atlas_is_downloaded_loaded_and_shown_with_the_cut()
    {
        ServeSample();
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        FieldMapTemplates.Register();
        var map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        (map.XNum, map.YNum) = (24, 18);
        _ = new FieldMapResource();
        var path = FieldMapResource.GetBgPath(3) + ".png";
        Assert.True(ABD.GetDataFullPath(path)!.NeedDownload);

        var bg = FieldMapBg.Create(3, Rect.MinMax(0, 0, 1, 0.75f))!;
        StepUntil(() => bg.IsCreate, "the background");
        Assert.False(bg.LoadFailed);
        Assert.Equal(new[] { path }, bg.LoadedList);
        var texture = bg.ChipRenderer!.Texture!;
        Assert.False(texture.IsPlaceholder);
        Assert.Equal((256, 256), (texture.Width, texture.Height));
        Assert.Equal(new Vector2Like(1, 0.75f), new Vector2Like(bg.ChipMesh!.Uv[0].X, bg.ChipMesh.Uv[0].Y));
    }

    [Theory]
    [InlineData(CaptainType.PLAYER, 40000001, "tex_multi_ship_40000001")]
    [InlineData(CaptainType.ALLY, 40000006, "tex_multi_ship_40000006")]
    [InlineData(CaptainType.ENEMY, 102, "tex_multi_enemy_zako_102")]
    public void A_sample_ship_is_drawn_from_its_downloaded_picture_in_its_sides_colour(CaptainType type, int ship, string picture)
    {
        ServeSample();
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        FieldMapTemplates.Register();
        var map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        (map.XNum, map.YNum) = (4, 4);
        _ = new FieldMapResource();
        var captain = FieldMapCaptain.Create(new FieldMapCaptainData { capType = type, capID = ship, uniqId = 9 })!;
        captain.SetChipPoison(1, 1);
        StepUntil(() => captain.IsCreate, "the captain's look");
        Assert.False(captain.IsLookFailed);
        var texture = captain.ChipRenderer!.Texture!;
        Assert.False(texture.IsPlaceholder);
        Assert.Contains(picture, texture.Name);
        Assert.Equal(FieldMapCaptain.SideColor(type), captain.ChipRenderer.Color);
    }

    /// <summary>
    /// Has neither atlas nor sprite, so a test can use the base class's loading and releasing
    /// without building a look.
    /// </summary>
    private sealed class Probe : FieldMapChipBase
    {
        public override FieldMapAtlas? GetAtlas() => null;
        public override string? GetSpriteName(int x, int y) => null;
    }

    /// <summary>
    /// Compares a u and v pair by value in a single assertion.
    /// </summary>
    private readonly record struct Vector2Like(float X, float Y);
}
