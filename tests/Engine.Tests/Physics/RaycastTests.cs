/*
 * Casts rays at box, sphere and plane colliders, directly, through Physics and through cameras,
 * and compares the hits with values worked out by hand. Each test first creates a world, which the
 * scene objects join without being passed it, then places colliders and casts at once, with no
 * frame stepped in between. Layer masks select colliders by one bit per layer number, and for
 * cameras the event mask does the same.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly int Player = Layers.NameToLayer("Player");
    private static readonly int Enemy = Layers.NameToLayer("Enemy");

    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    private static T Add<T>(string name, int layer, Vector3 pos, string tag = "Untagged") where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = pos;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Starts at z = -10 and runs along +Z, so the distance to a surface is its z plus 10.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void NearestHitOnTheMaskedLayerWinsAndSwitchedOffCollidersAreIgnored()
    {
        NewWorld();
        var far = Add<BoxCollider>("far", Enemy, new Vector3(0, 0, 5), "EnemyTag");
        var mid = Add<SphereCollider>("mid", Player, new Vector3(0, 0, 3));
        // This collider and the inactive one stand nearer than the far box on the same layer, so
        // either would win if it were not skipped.
        var disabled = Add<BoxCollider>("disabled", Enemy, new Vector3(0, 0, 2));
        disabled.Enabled = false;
        var inactive = Add<BoxCollider>("inactive", Enemy, new Vector3(0, 0, 1));
        inactive.SceneObject.SetActive(false);

        // The full name is needed because the plain one would bind to this file's own Physics
        // namespace.
        Assert.True(Lumora.Engine.Physics.Raycast(AlongZ, float.PositiveInfinity, 1 << Enemy, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal("EnemyTag", hit.Tag);
        Assert.Same(far.SceneObject, hit.SceneObject);
        // The box is 1 unit deep, so its front face is at 4.5, which is 14.5 from the origin of
        // the ray. The sphere below has radius 0.5, so its front is at 2.5 and its distance 12.5;
        // that is why a 12-unit ray reaches neither.
        Assert.Equal(14.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(Lumora.Engine.Physics.Raycast(AlongZ, float.PositiveInfinity, (1 << Enemy) | (1 << Player), out hit));
        Assert.Same(mid, hit.Collider);
        Assert.Equal(12.5f, hit.Distance, 4);

        var all = Lumora.Engine.Physics.RaycastAll(AlongZ, float.PositiveInfinity, Layers.Everything);
        Assert.Equal(new Collider[] { mid, far }, all.Select(h => h.Collider!));

        Assert.False(Lumora.Engine.Physics.Raycast(AlongZ, 12f, Layers.Everything, out _));
        Assert.False(Lumora.Engine.Physics.Raycast(AlongZ, float.PositiveInfinity, 1 << Layers.Default, out _));
    }

    [Fact]
    public void BoxHonoursRotationAndScale()
    {
        NewWorld();
        var box = Add<BoxCollider>("box", 0, new Vector3(0, 0, 0));
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(box.Raycast(AlongZ, 100, out var hit));
        // the corner of a 2x2 square turned 45° sits √2 in front of the centre
        Assert.Equal(10 - MathF.Sqrt(2), hit.Distance, 3);
        // The ray meets a corner, where either face is turned 45° from it; cos 45° is about 0.707,
        // just over the limit. The length check shows that the scale of 2 does not leak into the
        // normal.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.7f && MathF.Abs(hit.Normal.Length() - 1) < 1e-4f);
        // a box offset by its centre
        box.Center = new Vector3(0, 0, 3);
        // The centre is in local space: 3 units scaled by 2 and turned 45° move the box about 4.24
        // units sideways. Its half-diagonal is only 1.41, so the ray passes beside it.
        Assert.False(box.Raycast(AlongZ, 100, out _), "the centre moved off the ray's line sideways after rotation");
    }

    [Theory]
    [InlineData(0f, 0f, -10f, true)]   // outside, toward it
    [InlineData(0f, 0f, 0f, false)]    // starts inside
    [InlineData(0f, 0f, 10f, false)]   // behind the origin
    [InlineData(2f, 0f, -10f, false)]  // passes beside
    public void SphereHitsOnlyFromOutsideInFront(float x, float y, float z, bool expected)
    {
        NewWorld();
        var s = Add<SphereCollider>("s", 0, Vector3.Zero);
        s.Radius = 1;
        Assert.Equal(expected, s.Raycast(new Ray(new Vector3(x, y, z), Vector3.UnitZ), 100, out var hit));
        if (expected) Assert.Equal(new Vector3(0, 0, -1), hit.Point);
    }

    [Fact]
    public void GroundPlaneIsPickedThroughAScreenPoint()
    {
        NewWorld();
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 10, -10);
        camObj.Transform.LookAt(Vector3.Zero);
        var cam = camObj.AddComponent<Camera>();
        var ground = Add<PlaneCollider>("ground", Layers.NameToLayer("Field"), new Vector3(0, 0, 0));
        // Projects a known ground point to the screen and casts back through that pixel, so
        // projection and picking must be exact inverses to land on it again.
        var px = cam.WorldToScreenPoint(new Vector3(3, 0, 2));
        Assert.True(Lumora.Engine.Physics.RaycastScreenPoint(cam, new Vector2(px.X, px.Y), Layers.Everything, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 2), hit.Point) < 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // from below the normal faces the ray
        Assert.True(ground.Raycast(new Ray(new Vector3(0, -5, 0), Vector3.UnitY), 100, out hit));
        Assert.Equal(-Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void CameraHitTestTakesHigherDepthFirstWithinItsEventMask()
    {
        NewWorld();
        Camera MakeCam(string name, float depth, int eventMask)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, -10);
            var c = o.AddComponent<Camera>();
            c.Depth = depth;
            c.EventMask = eventMask;
            return c;
        }
        // Both cameras look along the same line, and the Player box is nearer than the Enemy box.
        // The camera with the higher depth is asked first and sees only Enemy, so the farther box
        // wins.
        var low = MakeCam("low", 0, 1 << Player);
        var high = MakeCam("high", 5, 1 << Enemy);
        var p = Add<BoxCollider>("p", Player, new Vector3(0, 0, 0));
        var e = Add<BoxCollider>("e", Enemy, new Vector3(0, 0, 5));
        var centre = new Vector2(568, 320);
        Assert.True(Lumora.Engine.Physics.RaycastCameras(centre, out var hit, out var by));
        Assert.Same(e, hit.Collider);
        Assert.Same(high, by);
        // With an empty mask the upper camera can hit nothing, and the test falls through to the
        // lower one.
        high.EventMask = 0;
        Assert.True(Lumora.Engine.Physics.RaycastCameras(centre, out hit, out by));
        Assert.Same(p, hit.Collider);
        Assert.Same(low, by);
    }

    [Fact]
    public void OrthographicCameraWithNegativeNearPicksCollidersLevelWithIt()
    {
        NewWorld();
        var cam = new SceneObject("ui camera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1;
        // The button is level with the camera, so the ray has to start behind the camera to reach
        // it.
        cam.NearClipPlane = -10;
        cam.FarClipPlane = 10;
        var button = Add<BoxCollider>("button", Layers.NameToLayer("ui_main"), new Vector3(0.5f, -0.25f, 0));
        button.Size = new Vector3(0.2f, 0.2f, 0);
        var px = cam.WorldToScreenPoint(new Vector3(0.5f, -0.25f, 0));
        // An orthographic size of 1 is half the view height, so one unit is 320 px. The point lies
        // 0.25 units below the middle, at 320 - 80 = 240, with y growing upwards.
        Assert.Equal(320 - 0.25f * 320, px.Y, 3);
        Assert.True(Lumora.Engine.Physics.RaycastCameras(new Vector2(px.X, px.Y), out var hit, out _));
        Assert.Same(button, hit.Collider);
        // The button is 0.2 units wide, which is 64 px, so it ends 32 px from its middle and 40 px
        // misses it.
        Assert.False(Lumora.Engine.Physics.RaycastCameras(new Vector2(px.X + 40, px.Y), out _, out _));
    }
}
