/*
 * Tests the map's camera controller by itself, then the view a player first gets of the demo map.
 * The controller tests use three bare cameras in the order map, background, model and call Step by
 * hand with a fixed delta, so each expected position or scale can be worked out from the number of
 * steps. The first-view test instead runs the whole demo level in a headless host and measures the
 * quads in the draw list.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The map's camera controller on bare cameras: the zoom's bounds and easing, the range, the drag step and the follow.</summary>
[Collection("Statics")]
public class MapCameraTests : FreshWorldTest
{
    private readonly Camera[] _cameras;
    private readonly ConquerWarMapCameraController _control;

    public MapCameraTests()
    {
        // The array order is relied on below: Take(2) means map and background, Skip(1) means
        // background and model.
        _cameras = new[] { "map", "bg", "model" }.Select(n => new SceneObject(n).AddComponent<Camera>()).ToArray();
        foreach (var c in _cameras) c.OrthographicSize = 1f;
        _control = new SceneObject("control").AddComponent<ConquerWarMapCameraController>();
        _control.Initialize(_cameras[0], _cameras[1], _cameras[2], (0, 0, 800, 600));
        // A power of two is exact in binary, so eight steps add up to precisely an eighth of a
        // second.
        ConquerWarTimeManager.SetDeltaTime(1f / 64f);
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(3f, 1.6f)]
    [InlineData(1.2f, 1.2f)]
    public void The_display_scale_stays_within_its_bounds_on_all_three_cameras(float asked, float shown)
    {
        _control.SetDispScale(asked);
        Assert.All(_cameras, c => Assert.Equal(shown, c.OrthographicSize, 4));
    }

    /// <summary>
    /// Speed 8 means the zoom lasts 1/8 second, which is eight steps of 1/64: after seven it is
    /// still short of 1.3, and the eighth lands on it. The fifty steps with a zero delta beforehand
    /// must not use up any of that time.
    /// </summary>
    [Fact]
    public void A_zoom_eases_to_its_target_in_one_over_its_speed_of_conquer_war_time_and_a_paused_match_holds_it()
    {
        _control.SetTargetScale(1.3f, 8f);
        ConquerWarTimeManager.SetDeltaTime(0f);
        for (var i = 0; i < 50; i++) _control.Step(ConquerWarTimeManager.deltaTime);
        Assert.Equal(1f, _control.DispScale, 4);
        for (var i = 0; i < 7; i++) _control.Step(1f / 64f);
        Assert.True(_control.DispScale < 1.3f - 0.001f);
        Assert.True(_control.IsMoving);
        _control.Step(1f / 64f);
        Assert.Equal(1.3f, _control.DispScale, 4);
        // A value of -1 marks that no zoom is running, and IsMoving turns false with it.
        Assert.Equal(-1f, _control.scale_inertia_time);
        Assert.False(_control.IsMoving);
    }

    /// <summary>
    /// The margin is 100: a map from 0 to 800 keeps the view between -100 and 900, and 300 passes
    /// unchanged. A map from -2000 to 2000 would allow -2100, but the fixed limit of 1000 holds
    /// there first.
    /// </summary>
    [Theory]
    [InlineData(0, 800, -500, -100)]
    [InlineData(0, 800, 2000, 900)]
    [InlineData(0, 800, 300, 300)]
    [InlineData(-2000, 4000, -5000, -1000)]
    [InlineData(-2000, 4000, 5000, 1000)]
    public void The_view_leaves_the_map_by_its_margin_and_never_beyond_a_thousand(int x, int width, float asked, float kept)
    {
        _control.Initialize(_cameras[0], _cameras[1], _cameras[2], (x, 0, width, 600));
        Assert.Equal(kept, _control.RangeCorrection(new Vector3(asked, 0, 0)).X, 3);
        _control.SetCameraPos(new Vector3(asked, 0, 0));
        Assert.All(_cameras.Take(2), c => Assert.Equal(kept, c.Transform.Position.X, 3));
    }

    /// <summary>
    /// Ten times the pixels move the target a hundred times as far: 10 gives 0.004667 and 100 gives
    /// 0.4667. A drag to the right lowers X, here from 400 to about 399.533, and leaves Y alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.004667f)]
    [InlineData(100f, 0.4667f)]
    public void A_drag_moves_the_target_against_the_finger_by_the_square_of_its_speed(float pixels, float moved)
    {
        _control.SetCameraPos(new Vector3(400, 300, 0));
        _control.SetTargetPosition(new Vector2(pixels, 0));
        Assert.Equal(400f - moved, _control.targetPos.X, 4);
        Assert.Equal(300f, _control.targetPos.Y, 4);
    }

    /// <summary>
    /// Each frame is measured as a share of the way still left. A plain move covers the same share
    /// each time, while an inertia of 1.4 makes the share grow; the 0.01 margin keeps rounding from
    /// passing as growth.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.4f, true)]
    public void A_move_follows_at_a_steady_factor_and_a_drag_speeds_up_while_the_camera_catches_up(float inertia, bool speedsUp)
    {
        _control.SetCameraPos(Vector3.Zero);
        _control.MoveToTargetPosition(new Vector3(800, 0, 0), inertia);
        var steps = new List<float>();
        var last = 0f;
        for (var i = 0; i < 20; i++)
        {
            _control.Step(1f / 64f);
            var x = _cameras[0].Transform.Position.X;
            // the share of the way left covered in this frame
            steps.Add((x - last) / (800 - last));
            last = x;
        }
        Assert.Equal(speedsUp, steps[^1] > steps[0] + 0.01f);
        Assert.All(_cameras.Skip(1), c => Assert.Equal(_cameras[0].Transform.Position, c.Transform.Position));
    }
}

/// <summary>The map demo's first view, as drawn, on narrow, usual and wide screens.</summary>
[Collection("Statics")]
public class MapFirstViewTests : IDisposable
{
    public void Dispose() => World.Reset();

    // a main base at the map's left edge: the view stands on the map beside it, not on the empty space beyond it
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1494, 640)]
    public void The_first_view_shows_the_map_from_its_left_edge_whatever_the_screen_s_width(int width, int height)
    {
        World.Reset();
        var host = new HeadlessHost(width, height);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var demo = new SceneObject("demo").AddComponent<ConquerWarMapDemoLevel>();
        // The pattern also covers the frames in which Map is still null, so polling can start at
        // once.
        Assert.True(host.RunUntil(() => demo.Map is { Initialized: true }, 120), "the map is never built");
        host.Step();
        var points = demo.Map!.StageView!.pointRoot!.Transform;
        // Keeps the quads drawn by widgets under the point root and takes each one's leftmost
        // corner, whichever of its four corners that is.
        var drawn = DrawList.Current.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Quad && c.Source is Lumora.Widgets.UIWidget w && w.Transform.IsChildOf(points))
            .Select(c => MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X))).ToList();
        Assert.NotEmpty(drawn);
        // The leftmost point has to lie on the screen and within its first tenth, which is 0 to
        // 113.6 pixels at a width of 1136.
        Assert.InRange(drawn.Min(), 0f, width * 0.1f);
    }
}
