/*
 * Covers the two kinds of object that stand on field cells: facilities, which are entered in the
 * character manager's registry, and treasure boxes, which are driven by animation clips. The
 * constructor builds a fresh 24 × 18 field for each test. Both kinds leave the world only as the
 * host steps, so the tests step it and then ask IsAlive. The host advances 30 steps a second.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>Facilities and treasure boxes on the field.</summary>
public class FieldMapObjectTests
{
    private readonly HeadlessHost _host;
    private readonly FieldMapCharaManager _registry;

    public FieldMapObjectTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        var root = new SceneObject("field_manager");
        var map = root.AddComponent<FieldMapManager>();
        // Available as soon as the map manager is added, before the field has a size.
        _registry = map.CharaManager!;
        (map.XNum, map.YNum) = (24, 18);
        _ = new FieldMapResource();
    }

    /// <summary>
    /// Create leaves the facility at the origin with depth 450; SetChipPoison moves it to the
    /// cell's middle across, 3 × 64 + 32 = 224, and to its lower edge, 4 × 64 = 256. The id exceeds
    /// 32 bits, so it has to stay a long.
    /// </summary>
    [Fact]
    public void A_facility_stands_on_its_cells_bottom_edge_and_explodes_away_after_3_seconds()
    {
        var f = FieldMapFacility.Create(new SSvMultiFacility { id = 5000000012L, x = 3, y = 4, img = 12 })!;
        Assert.Equal("multi_facility_012", FieldMapFacility.TemplateName(12));
        Assert.Equal(new Vector3(0, 0, 450), f.Transform.Position);
        f.SetChipPoison(3, 4);
        Assert.Equal(new Vector3(224, 256, 450), f.Transform.Position);
        Assert.Equal(FieldMapResource.Layer, f.SceneObject.Layer);
        Assert.True(_registry.HasFacilityOn(3, 4));

        f.BeginExplosion();
        _host.Step(87); // 2.9 s
        Assert.True(f.IsAlive());
        // 93 steps make 3.1 s, just past the limit. The cell must be free again in the registry,
        // not merely empty on screen.
        _host.Step(6);
        Assert.False(f.IsAlive());
        Assert.False(_registry.HasFacilityOn(3, 4));
    }

    /// <summary>
    /// With no template for the picture number Create returns null and enters nothing in the
    /// registry, so callers must check the result.
    /// </summary>
    [Fact]
    public void A_facility_without_a_model_is_not_made()
    {
        Assert.Null(FieldMapFacility.Create(new SSvMultiFacility { id = 1, x = 1, y = 1, img = 999 }));
        Assert.False(_registry.HasFacilityOn(1, 1));
    }

    /// <summary>
    /// Unlike a facility, a box is centred on its cell both ways: (5 × 64 + 32, 6 × 64 + 32) =
    /// (352, 416). Joining the names of the active looks also catches two shown at once, and grade
    /// 4 shows none.
    /// </summary>
    [Theory]
    [InlineData(1, "bronz")]
    [InlineData(2, "sliver")]
    [InlineData(3, "gold")]
    [InlineData(4, "")]
    public void A_treasure_shows_the_look_of_its_grade_and_is_hidden_until_it_appears(int type, string look)
    {
        var t = FieldMapTreasure.Create(type, 5, 6)!;
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(352, 416, 100), t.Transform.Position);
        var shown = new[] { t.bronz!, t.sliver!, t.gold! }.Where(o => o.ActiveSelf).Select(o => o.Name);
        Assert.Equal(look, string.Concat(shown));
        t.PlayAppearAnim();
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.True(t.anim!.IsPlayingClip(FieldMapTreasure.EmergeClip));
    }

    /// <summary>
    /// CheckEnd turns true as soon as the clip is started, yet the box lives on until the clip
    /// stops, between 5 and 20 steps later.
    /// </summary>
    [Fact]
    public void A_treasure_goes_when_its_disappear_clip_stops()
    {
        var t = FieldMapTreasure.Create(2, 5, 6)!;
        t.PlayAppearAnim();
        _host.Step(20);
        t.PlayDisappearAnim();
        Assert.True(t.CheckEnd);
        _host.Step(5);
        Assert.True(t.IsAlive());
        _host.Step(15);
        Assert.False(t.IsAlive());
    }

    /// <summary>
    /// With no clip there is no stop to wait for, so the box must go without one or it would stay
    /// for good.
    /// </summary>
    [Fact]
    public void A_treasure_without_its_disappear_clip_goes_at_once()
    {
        var t = FieldMapTreasure.Create(3, 5, 6)!;
        t.anim!.RemoveClip(FieldMapTreasure.DisappearClip);
        t.PlayDisappearAnim();
        _host.Step();
        Assert.False(t.IsAlive());
    }
}
