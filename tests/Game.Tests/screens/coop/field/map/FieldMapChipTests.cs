/*
 * Checks the geometry, texture coordinates and display state of the field's map chips on a
 * headless host. xUnit constructs the class anew for each test, so each one starts from a reset
 * World with its own map manager and its own resource object, which the chips reach through the
 * static FieldMapResource.Inst. Tests of chips sized by the field set XNum and YNum on the manager
 * before calling Create. Expected positions follow from cells of 64 units: cell n spans 64n to 64n
 * + 64 and has its centre at 64n + 32.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field's map chips: the grid's mesh and conversions, pending display, the background and its frame.</summary>
public class FieldMapChipTests
{
    private readonly HeadlessHost _host;
    private readonly FieldMapManager _map;

    public FieldMapChipTests()
    {
        // World is static, so what an earlier test left in it has to go before this test's host
        // and scene objects are made.
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        _map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        // The instance is discarded here because the tests and chips reach it through
        // FieldMapResource.Inst.
        _ = new FieldMapResource();
    }

    /// <summary>A chip of any quad size, its sprite named by the test.</summary>
    private sealed class TestChip : FieldMapChipBase
    {
        /// <summary>
        /// SetScale copies these into scaleX and scaleY, so a test changes them before it builds
        /// the mesh.
        /// </summary>
        public float SizeX = 64, SizeY = 64;
        public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.ITEM, 0);
        public override string GetSpriteName(int x, int y) => "multi_treasure_1";
        public override void SetScale() => (scaleX, scaleY) = (SizeX, SizeY);
        public void Sizes(int x, int y) => SetParametor(x, y, 0);
    }

    /// <summary>
    /// Averages the quad's four corners, which start at vertex 4 × quad, and carries the mean from
    /// the mesh's space into the world's. The chip's mesh must already be built.
    /// </summary>
    private static Vector3 QuadCentre(FieldMapChipBase chip, int quad)
    {
        var v = chip.ChipMesh!.Vertices;
        var c = (v[4 * quad] + v[4 * quad + 1] + v[4 * quad + 2] + v[4 * quad + 3]) / 4;
        return chip.Transform.TransformPoint(c);
    }

    /// <summary>
    /// 3 × 2 cells give 6 quads of 4 vertices and 6 indices, hence 24 and 36. The object sits at
    /// the grid's middle, (3 × 64 / 2, 2 × 64 / 2) = (96, 64), so the first quad's local x of -96
    /// to -32 is 0 to 64 in the world.
    /// </summary>
    [Fact]
    public void A_3_by_2_grid_is_one_mesh_of_6_quads_each_centred_on_its_cell()
    {
        (_map.XNum, _map.YNum) = (3, 2);
        var grid = FieldMapChip.Create(3, 2)!;
        var mesh = grid.ChipMesh!;
        Assert.Equal((24, 36), (mesh.Vertices.Length, mesh.Triangles.Length));
        Assert.Equal(new Vector3(96, 64, 0), grid.Transform.Position);
        // Quads run along x first, so cell (2, 1) is quad 2 + 1 × 3 = 5, with its centre at (2 ×
        // 64 + 32, 64 + 32).
        Assert.Equal(new Vector3(160, 96, 700), QuadCentre(grid, 2 + 1 * 3));
        // corners right-top, right-bottom, left-bottom, left-top, the sprite's rectangle on them in that order
        Assert.Equal(new[] { new Vector3(-32, 0, 700), new(-32, -64, 700), new(-96, -64, 700), new(-96, 0, 700) }, mesh.Vertices[..4]);
        Assert.Equal(new[] { new Vector2(1, 1), new(1, 0), new(0, 0), new(0, 1) }, mesh.Uv[..4]);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles[..6]);
        Assert.Equal(FieldMapResource.Layer, grid.SceneObject.Layer);
        Assert.True(grid.IsCreate);
    }

    /// <summary>
    /// A split of 2 turns one 64 × 32 quad into four. The first sub-quad's centre is at (-16, -16),
    /// so its right-top corner is (-16 + 16, -16 + 8) = (0, -8); the last one's centre is at (16,
    /// 0), which puts vertex 12 at (32, 8).
    /// </summary>
    [Fact]
    public void Split_quads_centre_across_by_their_width_and_up_by_their_width_too()
    {
        var chip = new SceneObject("chip").AddComponent<TestChip>();
        chip.SizeY = 32;
        chip.Sizes(1, 1);
        chip.CreateMeshContents(out var v, out _, out var t, 2);
        Assert.Equal((16, 24), (v.Length, t.Length));
        // sub-quads of 32 × 16: x centred by (2 − 1) × 32 / 2, y by the same 16 (the width), not by 8
        Assert.Equal(new Vector3(0, -8, 0), v[0]);
        Assert.Equal(new Vector3(-32, -24, 0), v[2]);
        Assert.Equal(new Vector3(32, 8, 0), v[12]);
    }

    /// <summary>
    /// The pixel rectangle counts y from the top, so v is turned over: for y 8, height 16 and a
    /// texture 64 high, the lower edge is (64 - 8 - 16) / 64 = 0.625 and the upper (64 - 8) / 64 =
    /// 0.875. With a zero width nothing is divided or turned over: the result is 16, 8, 48, 24.
    /// </summary>
    [Theory]
    [InlineData(16, 8, 32, 16, 64, 64, 0.25f, 0.625f, 0.75f, 0.875f)]
    [InlineData(0, 0, 64, 64, 64, 64, 0f, 0f, 1f, 1f)]
    // a texture without a size keeps the rectangle in pixels
    [InlineData(16, 8, 32, 16, 0, 64, 16f, 8f, 48f, 24f)]
    public void A_sprite_rectangle_becomes_texture_coordinates_with_v_from_the_bottom(int x, int y, int w, int h, int tw, int th,
        float u0, float v0, float u1, float v1)
    {
        var r = FieldMapResource.TexCoords(new SpriteRect("s", x, y, w, h), tw, th);
        Assert.Equal((u0, v0, u1, v1), (r.XMin, r.YMin, r.XMax, r.YMax));
    }

    /// <summary>
    /// Dividing by 64 and flooring sends -0.1 to cell -1, where truncation would give 0. The
    /// point's z of 7 plays no part in the answer.
    /// </summary>
    [Theory]
    [InlineData(63.9f, 0f, 0, 0)]
    [InlineData(64f, 0f, 1, 0)]
    [InlineData(-0.1f, 5f, -1, 0)]
    [InlineData(640f, -64f, 10, -1)]
    public void A_world_point_lies_in_the_floored_cell(float wx, float wy, int cx, int cy) =>
        Assert.Equal(new Vector2(cx, cy), FieldMapChip.WorldPosToChipPos(new Vector3(wx, wy, 7)));

    /// <summary>
    /// The opposite rounding to WorldPosToChipPos: -0.5 becomes cell 0 rather than -1 and 2.7
    /// becomes 2, giving (32, 2 × 64 + 32). SetChipPoison and ChipPosToWorldPos have to agree on
    /// it.
    /// </summary>
    [Fact]
    public void Placing_on_a_cell_truncates_toward_zero()
    {
        var chip = new SceneObject("chip").AddComponent<TestChip>();
        chip.SetChipPoison(-0.5f, 2.7f);
        Assert.Equal(new Vector3(32, 160, 0), chip.Transform.Position);
        Assert.Equal(new Vector3(32, 160, 0), FieldMapChip.ChipPosToWorldPos(-0.5f, 2.7f));
        Assert.Equal(new Vector3(32, 32, 0), FieldMapChip.ChipPosToWorldPos(0, 0));
    }

    /// <summary>
    /// Disp before SetCreateEnd only records the wish in InnerDispStatus, and DelayUpdate leaves
    /// the renderer alone until the chip counts as created. The matching _WAIT status tells that
    /// the wish has been applied.
    /// </summary>
    [Fact]
    public void A_display_asked_before_the_chip_is_built_applies_once_it_is()
    {
        var chip = new SceneObject("chip").AddComponent<TestChip>();
        chip.InitBase(1, 1, 100);
        var renderer = chip.ChipRenderer!;
        chip.Disp(FieldMapChipBase.DISP_STATUS.HIDE);
        chip.DelayUpdate();
        Assert.True(renderer.Enabled);
        Assert.Equal(FieldMapChipBase.INNER_DISP_STATUS.HIDE, chip.InnerDispStatus);
        chip.SetCreateEnd();
        chip.DelayUpdate();
        Assert.False(renderer.Enabled);
        Assert.Equal(FieldMapChipBase.INNER_DISP_STATUS.HIDE_WAIT, chip.InnerDispStatus);
        // On a built chip the change reaches the renderer within Disp itself, with no DelayUpdate
        // between.
        chip.Disp(FieldMapChipBase.DISP_STATUS.SHOW);
        Assert.True(renderer.Enabled);
        Assert.Equal(FieldMapChipBase.INNER_DISP_STATUS.SHOW_WAIT, chip.InnerDispStatus);
    }

    /// <summary>
    /// The field is 20 × 64 by 15 × 64, so its centre is (640, 480). With 16 more cells on each
    /// side the half extents are (20 + 32) × 32 = 1664 and (15 + 32) × 32 = 1504. The cut's maximum
    /// lands on the right-top corner and its minimum on the left-bottom one.
    /// </summary>
    [Fact]
    public void The_background_is_16_cells_larger_each_side_shows_its_cut_and_frames_the_field()
    {
        (_map.XNum, _map.YNum) = (20, 15);
        var bg = FieldMapBg.Create(3, Rect.MinMax(0.1f, 0.2f, 0.6f, 0.9f))!;
        _host.Step(2);
        Assert.True(bg.IsCreate);
        Assert.Equal(new Vector3(640, 480, 0), bg.Transform.Position);
        var v = bg.ChipMesh!.Vertices;
        Assert.Equal(new Vector3(1664, 1504, 800), v[0]);
        Assert.Equal(new Vector3(-1664, -1504, 800), v[2]);
        var uv = bg.ChipMesh.Uv;
        Assert.Equal(new Vector2(0.6f, 0.9f), uv[0]);
        Assert.Equal(new Vector2(0.1f, 0.2f), uv[2]);
        Assert.Equal("multi_bg03", bg.BgSpName);
        Assert.Equal("Assets/Design/FieldMap/Map/Atlas2/Bg/Bg03/Sources/multi_bg03", bg.BgAtlasPath);
        Assert.Equal(4, bg.Frame.Count);
        Assert.Equal(new[] { new Vector3(0, 0, 799), new(1280, 0, 799) }, bg.Frame[0].Positions);
        Assert.Equal(new[] { new Vector3(0, 960, 799), new(0, 0, 799) }, bg.Frame[3].Positions);
        Assert.All(bg.Frame, l => Assert.Equal(FieldMapResource.Layer, l.SceneObject.Layer));
    }

    /// <summary>
    /// The number is padded to two digits in the folder and in the file name alike, so 7 gives Bg07
    /// and multi_bg07.
    /// </summary>
    [Theory]
    [InlineData(7, "Assets/Design/FieldMap/Map/Atlas2/Bg/Bg07/Sources/multi_bg07")]
    [InlineData(12, "Assets/Design/FieldMap/Map/Atlas2/Bg/Bg12/Sources/multi_bg12")]
    public void The_background_number_names_its_atlas_in_both_places(int id, string path) =>
        Assert.Equal(path, FieldMapResource.GetPath(FieldMapResource.ATLAS_TYPE.BG, id));

    /// <summary>
    /// Each axis is clamped by itself: -5 rises to 1 while 500 falls to 128, and both bounds are
    /// themselves allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 500, 1, 128)]
    [InlineData(128, 24, 128, 24)]
    public void A_field_size_from_outside_is_kept_within_1_to_128(int x, int y, int ex, int ey)
    {
        var m = new MultiDatamodel(CoopAnswers.Field(("x_size", x), ("y_size", y)));
        Assert.Equal((ex, ey), (m.MapSizeX, m.MapSizeY));
    }

    /// <summary>
    /// The second argument makes no difference for CURSOR: 0 and 3 give the same object. BIG_BOSS
    /// has no atlas to give and answers null, so callers must allow for that.
    /// </summary>
    [Fact]
    public void Atlases_load_once_per_kind_and_a_missing_one_answers_every_sprite_name()
    {
        var r = FieldMapResource.Inst!;
        var a = r.GetAtlas(FieldMapResource.ATLAS_TYPE.CURSOR, 0)!;
        Assert.Same(a, r.GetAtlas(FieldMapResource.ATLAS_TYPE.CURSOR, 3));
        Assert.True(a.AnswersEveryName);
        Assert.NotNull(a.Find("any_name_at_all"));
        Assert.Null(r.GetAtlas(FieldMapResource.ATLAS_TYPE.BIG_BOSS, 0));
        // Destory also takes down the atlases handed out earlier and clears Inst, so a reference
        // kept from before is dead after the next step.
        r.Destory();
        _host.Step();
        Assert.False(a.IsAlive());
        Assert.Null(FieldMapResource.Inst);
    }
}
