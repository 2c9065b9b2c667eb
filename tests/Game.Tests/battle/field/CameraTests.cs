/*
 * Pins the battle camera's placement, shakes, zooms and coordinate conversions to numbers. Tests
 * mostly get their camera from the Camera helper and then drive CameraManager.Step by hand, so
 * each call is one frame of a known length. Movements are measured against m_DefaultPosition, the
 * place where the camera rests. The constructor's world reset matters because a camera left alive
 * would keep the single instance.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class CameraTests
{
    public CameraTests() => World.Reset();

    /// <summary>
    /// Screen size and battle come before Build, because tests read the rest position and field of
    /// view straight after it, with no step between. The default 1136 × 640 is the shape whose
    /// field-of-view factor is 1.
    /// </summary>
    private static CameraManager Camera(int w = 1136, int h = 640, int rule = 0, int grid = 0)
    {
        Engine.Screen.Current.SetSize(w, h);
        BattleDataManager.battle = new daBattle(rule, grid);
        BattleLevel.Build();
        return CameraManager.Get()!;
    }

    /// <summary>
    /// The factor is the reference shape over the screen's: 1136 / 640 = 1.775 and 2048 / 1536 =
    /// 1.3333, so 1.775 / 1.3333 = 1.33125.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f, 0f, 1f, 0f)]
    [InlineData(2048, 1536, 1.33125f, 1f, 1.3f, -1f)]
    public void Field_of_view_and_background_follow_the_screen_shape(int w, int h, float fovFactor, float ratio, float scale, float offsetY)
    {
        Assert.Equal(10f * fovFactor, CameraManager.calcFov(w, h, 10f), 4);
        var cam = Camera(w, h);
        Assert.Equal(BattleLevel.CameraFieldOfView * fovFactor, cam.GetCamera()!.FieldOfView, 3);
        Assert.Equal(ratio, cam.fovRatio(), 4);
        Assert.Equal(new Vector3(scale), cam.GetBGLocalScale());
        Assert.Equal(new Vector3(scale, scale, 1), cam.GetSPBGLocalScae());
        Assert.Equal(offsetY, cam.GetBGLocalPos(Vector3.Zero).Y, 4);
    }

    [Fact]
    public void Placement_rests_at_the_mini_map_edge_lower_on_three_rows_and_left_in_versus()
    {
        var cam = Camera();
        Assert.Equal(5.5f, cam.m_DefaultPosition.X, 4);
        var fourRows = cam.m_DefaultPosition.Y;
        // Without this reset the next build's camera would not become the instance, and Get would
        // hand back the first one.
        World.Reset();
        Assert.Equal(fourRows - 1f, Camera(grid: 1).m_DefaultPosition.Y, 4);
        World.Reset();
        var vs = Camera(2520, 1080, rule: 6, grid: 8); // versus on a safe-area screen
        Assert.Equal(5.5f - 1.1f, vs.m_DefaultPosition.X, 4);
        Assert.Equal(9.6f, vs.m_DefaultFov, 4);
    }

    [Fact]
    public void A_plain_shake_starts_at_its_strength_and_falls_to_zero()
    {
        var cam = Camera();
        var rest = cam.m_DefaultPosition;
        // The first argument is the duration: 0.2 s is six steps of 1/30 s, and the seventh step
        // ends the shake.
        cam.SetShake(0.2f, 0.5f);
        var peak = 0f;
        for (var i = 0; i < 6; i++)
        {
            cam.Step(1f / 30f);
            var off = cam.Transform.Position.Y - rest.Y;
            // The allowed swing shrinks with the time left, from 0.11 at the full count to 0.055
            // at half.
            Assert.True(MathF.Abs(off) <= 0.1f * 1.1f * (cam.m_ShakeCount / 0.2f) + 1e-4f);
            peak = MathF.Max(peak, MathF.Abs(off));
        }
        Assert.True(peak > 0.01f);
        cam.Step(1f / 30f);
        Assert.False(cam.m_ShakeFlag);
        Assert.Equal(rest.Y, cam.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void A_dynamic_shake_lasts_twenty_frames_at_any_frame_time(float dt)
    {
        var cam = Camera();
        cam.SetDynamicShake(1f, 1f);
        // Holds when m_DynamicShakeCountMax is 100: 4.5 / 100 = 0.045.
        Assert.Equal(4.5f * 0.01f, 4.5f * (1f / cam.m_DynamicShakeCountMax), 5);
        var frames = 0;
        // The length is counted in Step calls, not in seconds; the limit of 100 keeps an endless
        // shake from hanging the test.
        while (cam.m_DynamicShakeFlag && frames < 100)
        {
            cam.Step(dt);
            frames++;
        }
        Assert.Equal(20, frames);
        Assert.Equal(cam.m_DefaultPosition, cam.Transform.Position);
    }

    [Fact]
    public void A_point_zoom_eases_in_then_back_to_rest()
    {
        var cam = Camera();
        var rest = cam.m_DefaultPosition;
        var target = new Vector3(3, 0, 2);
        // 0.49 s is 14.7 steps, so the fifteenth step still eases in and the sixteenth turns back.
        // Each step covers a tenth of the remaining way: 1 - 0.9^15 = 0.794, then 0.794 × 0.9 =
        // 0.715.
        cam.SetZoom(target, 0.49f, 0.1f);
        for (var i = 0; i < 15; i++) cam.Step(1f / 30f);
        var zoomed = cam.Transform.Position;
        Assert.True(Vector3.Distance(zoomed, rest) > 1f);
        Assert.Equal(1 - MathF.Pow(0.9f, 15), cam.m_ZoomRate, 3); // 10 % of the way each frame
        var before = cam.m_ZoomRate;
        cam.Step(1f / 30f);
        Assert.Equal(before * 0.9f, cam.m_ZoomRate, 4); // easing back 10 % a frame
        for (var i = 0; i < 200; i++) cam.Step(1f / 30f);
        Assert.True(Vector3.Distance(cam.Transform.Position, rest) < 0.01f);
    }

    [Fact]
    public void A_followed_target_is_left_after_its_time_and_the_camera_snaps_to_rest()
    {
        var cam = Camera();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(2, 0, 1);
        cam.SetZoomTarget(target, 0.2f, 0.2f);
        cam.SetShake(1f, 1f); // no shake while following
        cam.Step(1f / 30f);
        var moved = cam.Transform.Position;
        Assert.NotEqual(cam.m_DefaultPosition, moved);
        var frames = 0;
        while (cam.m_ZoomTarget is not null && frames < 500) { cam.Step(1f / 30f); frames++; }
        Assert.Null(cam.m_ZoomTarget);
        // Exact equality, where the point zoom needs a tolerance: the step that drops the target
        // also puts the camera at rest and zeroes the rate.
        Assert.Equal(cam.m_DefaultPosition, cam.Transform.Position);
        Assert.Equal(0f, cam.m_ZoomRate);
    }

    [Fact]
    public void Conversions_answer_zero_before_the_cameras_exist()
    {
        var cam = new SceneObject("bare").AddComponent<CameraManager>(); // no camera component, no UI camera
        Assert.Equal(Vector3.Zero, cam.GetPositionScreenToWorld(new Vector3(10, 10, 5)));
        Assert.Equal(Vector3.Zero, cam.GetPositionWorldToGui(Vector3.One));
        Assert.Equal(Vector3.Zero, cam.GetPositionGuiToWorld(Vector3.One));
        Assert.Equal(0, cam.GetGUIWidth());
    }

    [Fact]
    public void A_ray_through_a_cell_centre_pixel_hits_that_cell()
    {
        var cam = Camera();
        // Brings in the grid whose box colliders carry the cell names; before this the ray has no
        // cell to hit.
        GroundManager.Get()!.Initialize(false);
        var c = cam.GetCamera()!;
        foreach (var (x, z) in new[] { (0, 0), (2, 1), (5, 3) })
        {
            var pixel = c.WorldToScreenPoint(GroundManager.GetPos(x, z));
            Assert.True(Physics.RaycastScreenPoint(c, new Vector2(pixel.X, pixel.Y), Physics.DefaultRaycastLayers, out var hit));
            Assert.Equal($"grid_{x}_{z}", hit.SceneObject!.Name);
        }
    }
}
