/*
 * Checks the camera's conversions between world, viewport, screen and camera space, its pixel
 * rectangle, and the static lists of cameras. The tests build a world first, then cameras through
 * MakeCamera, and compare points with the tolerance helper Near, except where exact equality is
 * the point. Expected numbers rest on a 1136 by 640 screen with its origin at the bottom left, and
 * on a screen point's Z being the distance in front of the camera.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tests that drop the returned world still need this call: scene objects are constructed
    /// without naming a world, so it works through state they share. Cameras left by an earlier
    /// test would otherwise upset the exact lists expected from Camera.All.
    /// </summary>
    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    private static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho = false, string name = "cam")
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together and is
    /// in the unit of the points: pixels for screen X and Y, world units elsewhere.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void PerspectiveCameraProjectsCentreAndTopEdge()
    {
        NewWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 60;
        Near(new Vector3(568, 320, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // The field of view is the full vertical angle, so the top edge lies half of it, 30
        // degrees, above the axis: 10 * tan(30°) is about 5.77 units up at depth 10, which must
        // land on Y = 640.
        var top = 10 * MathF.Tan(30 * MathUtil.Deg2Rad);
        Near(new Vector3(568, 640, 10), cam.WorldToScreenPoint(new Vector3(0, top, 10)));
        // screen x grows toward the camera's right
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 568);
    }

    [Fact]
    public void OrthographicCameraMapsSizeToHalfHeight()
    {
        NewWorld();
        var cam = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero, ortho: true);
        cam.OrthographicSize = 5;
        // Half the height is the size, 5, and half the width is 5 * 1.775 = 8.875, so the two
        // points below are opposite corners of the view. Their depth is 3 - (-5) = 8.
        var aspect = 1136f / 640f;
        Near(new Vector3(1136, 640, 8), cam.WorldToScreenPoint(new Vector3(5 * aspect, 5, 3)));
        Near(new Vector3(0, 0, 8), cam.WorldToScreenPoint(new Vector3(-5 * aspect, -5, 3)));
    }

    // a box's corners go through one projection read per box: its points land on the very bits of the per-point call,
    // or a shot of a drawn box would differ from one drawn before
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 60f)]
    [InlineData(false, 30f, 45f, 10f, 35f)]
    [InlineData(true, 60f, -30f, 5f, 0f)]
    public void AProjectionReadOnceMapsPointsAsThePerPointConversion(bool ortho, float rx, float ry, float rz, float fov)
    {
        NewWorld();
        var cam = MakeCamera(new Vector3(3, -2, 7), new Vector3(rx, ry, rz), ortho);
        // A field of view of 0 in the data means leave the camera's own value, as in the
        // orthographic case.
        if (fov > 0) cam.FieldOfView = fov;
        cam.OrthographicSize = 4.5f;
        cam.Rect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        // A fixed spread of points, the same on each run. Z runs from 1 to about 58, so with the
        // unrotated camera at Z = 7 the first seven points lie behind it and that branch is
        // compared too.
        var points = Enumerable.Range(0, 64).Select(i => new Vector3(i * 0.37f - 9f, MathF.Sin(i) * 6f, 1f + i * 0.91f)).ToList();
        var projection = cam.Projection();
        foreach (var p in points)
        {
            // against the steps through the viewport, each reading the camera again
            var (expected, actual) = (cam.ViewportToScreenPoint(cam.WorldToViewportPoint(p)), projection.WorldToScreenPoint(p));
            // Equality is exact here, not within a tolerance, because a different order of float
            // operations would already shift the last bits.
            Assert.True(expected.Equals(actual), $"{p}: {expected} step by step, {actual} read once");
            Assert.True(cam.WorldToScreenPoint(p).Equals(actual));
            Assert.Equal(CameraRenderer.Project(cam, p, out var one), CameraRenderer.Project(projection, p, out var once));
            Assert.True(one.Equals(once));
        }
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, 100f, 200f, 5f)]
    [InlineData(false, 30f, 45f, 10f, 1000f, 40f, 12.5f)]
    [InlineData(false, -20f, 200f, 0f, 568f, 320f, 0.5f)]
    [InlineData(true, 0f, 0f, 0f, 10f, 600f, 3f)]
    [InlineData(true, 60f, -30f, 5f, 900f, 100f, 40f)]
    public void ScreenToWorldRoundTrips(bool ortho, float rx, float ry, float rz, float sx, float sy, float depth)
    {
        NewWorld();
        var cam = MakeCamera(new Vector3(3, -2, 7), new Vector3(rx, ry, rz), ortho);
        var screen = new Vector3(sx, sy, depth);
        var world = cam.ScreenToWorldPoint(screen);
        // The tolerance is wider in screen space, since a small world error is magnified into
        // pixels, most of all at short depths such as 0.5.
        Near(screen, cam.WorldToScreenPoint(world), 2e-2f);
        Near(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world)), 2e-3f);
        var vp = cam.WorldToViewportPoint(world);
        Near(world, cam.ViewportToWorldPoint(vp), 2e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointRayPassesThroughTheWorldPointsAtThatPixel(bool ortho)
    {
        NewWorld();
        var cam = MakeCamera(new Vector3(1, 5, -3), new Vector3(35, 10, 0), ortho);
        var px = new Vector2(200, 450);
        var ray = cam.ScreenPointToRay(px);
        var far = cam.ScreenToWorldPoint(new Vector3(px, 50));
        // Projects the far point onto the ray to get the distance along it. GetPoint then returns
        // that same point only if it lies on the ray and the direction has unit length.
        var along = Vector3.Dot(far - ray.Origin, ray.Direction);
        Near(far, ray.GetPoint(along), 2e-3f);
        // The ray starts on the near plane, not at the camera's position, in both projections.
        Assert.Equal(cam.NearClipPlane, cam.WorldToCameraPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void ViewportRectAndTargetTextureShapeThePixelRect()
    {
        NewWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The rectangle is in fractions of the target: half of 1136 gives an offset and a width of
        // 568. The view's centre is then 568 + 284 = 852.
        Assert.Equal(new Rect(568, 0, 568, 640), cam.PixelRect);
        Near(new Vector3(852, 320, 4), cam.WorldToScreenPoint(new Vector3(0, 0, 4)));
        cam.TargetTexture = new Texture("rt", 256, 128) { IsRenderTarget = true };
        // With a render target the same fractions apply to the texture's size instead of the
        // screen's: 0.5 * 256 = 128 wide and 128 high, hence an aspect of 1.
        Assert.Equal(new Rect(128, 0, 128, 128), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect);
    }

    [Fact]
    public void AllListsEnabledCamerasOnActiveObjectsByDepthAndMainByTag()
    {
        NewWorld();
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, name: "a");
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, name: "b");
        var c = MakeCamera(Vector3.Zero, Vector3.Zero, name: "c");
        var d = MakeCamera(Vector3.Zero, Vector3.Zero, name: "d");
        a.Depth = 5;
        b.Depth = -1;
        c.Depth = 5;
        d.SceneObject.SetActive(false);
        // Lower depth comes first; a and c tie at 5 and stay in the order they were made. The
        // inactive d is left out.
        Assert.Equal(new[] { b, a, c }, Camera.All);
        c.Enabled = false;
        Assert.Equal(new[] { b, a }, Camera.All);
        Assert.Null(Camera.Main);
        a.SceneObject.Tag = "MainCamera";
        Assert.Same(a, Camera.Main);
        // The immediate form is needed because the list is read again with no world step between.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Equal(new[] { b }, Camera.All);
    }

    [Fact]
    public void ConversionsFollowTheCameraWhenItOrItsParentMoves()
    {
        NewWorld();
        var rig = new SceneObject("rig");
        var cam = new SceneObject("cam", rig.Transform).AddComponent<Camera>();
        var target = new Vector3(0, 0, 10);
        Near(new Vector3(568, 320, 10), cam.WorldToScreenPoint(target));
        rig.Transform.Position = new Vector3(0, 0, 5);
        Near(new Vector3(568, 320, 5), cam.WorldToScreenPoint(target));
        // A yaw of 90 degrees turns forward to +X and right to -Z. The target, 5 units along +Z
        // from the rig, is therefore at camera X = -5 and depth 0. Only Z is checked on the screen
        // point, as a perspective divide by a depth of about 0 gives no usable X or Y.
        rig.Transform.EulerAngles = new Vector3(0, 90, 0);
        // the target is now level with the camera, off to its side
        Assert.Equal(0f, cam.WorldToScreenPoint(target).Z, 3);
        Near(new Vector3(-5, 0, 0), cam.WorldToCameraPoint(target));
    }
}
