/*
 * Checks the ribbon a trail leaves as its object moves: how many points it holds, how long they
 * last and what is drawn from them. Scene sets up one camera and one trail on the layer that
 * camera sees. Tests place the object and then step the world, which records the position, and
 * Quads picks this trail's commands out of the current draw list.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Effects;

public class TrailRendererTests
{
    private const float Dt = 1f / 30f;

    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    private static (Camera Cam, TrailRenderer Trail) Scene()
    {
        var effect = Layers.NameToLayer("Effect");
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -10);
        var cam = eye.AddComponent<Camera>();
        cam.CullingMask = 1 << effect;
        var o = new SceneObject("shot") { Layer = effect };
        var trail = o.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor) = (0.5f, 0.4f, 0f, Color.Red, Color.Red.WithAlpha(0f));
        return (cam, trail);
    }

    private static List<DrawCommand> Quads(TrailRenderer t) => DrawList.Current.Commands.ToArray().Where(c => ReferenceEquals(c.Source, t)).ToList();

    [Fact]
    public void A_moving_trail_draws_a_ribbon_behind_it_that_thins_and_fades_towards_its_tail()
    {
        var w = NewWorld();
        var (cam, trail) = Scene();
        for (var i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            w.Step(Dt);
        }
        var quads = Quads(trail);
        // Each quad joins two neighbouring points, so six points give five quads. The six steps
        // take 0.2 s, within the trail's 0.5 s, so no point has expired.
        Assert.Equal(trail.PositionCount - 1, quads.Count);
        Assert.Equal(6, trail.PositionCount);
        // ordered tail to head: the head end is the widest and the least faded
        Assert.True(quads[^1].Color.A > quads[0].Color.A);
        // P1 and P2 are the corners across the ribbon at a quad's newer end; for the last quad
        // their midpoint falls on the object itself.
        static float Width(DrawCommand q) => Vector2.Distance(q.P1, q.P2);
        Assert.True(Width(quads[^1]) > Width(quads[0]));
        var head = cam.WorldToScreenPoint(trail.Transform.Position);
        Assert.True(Vector2.Distance((quads[^1].P1 + quads[^1].P2) / 2, new Vector2(head.X, head.Y)) < 1f);
    }

    [Theory]
    [InlineData("standing still", 1)]
    [InlineData("older than its time", 0)]
    [InlineData("cleared", 0)]
    public void A_trail_draws_nothing_without_two_points(string what, int points)
    {
        var w = NewWorld();
        var (_, trail) = Scene();
        for (var i = 0; i < 5; i++)
        {
            // Five steps in one place leave a single point, as an unchanged position adds no new
            // one.
            if (what != "standing still") trail.Transform.Position = new Vector3(i, 0, 0);
            w.Step(Dt);
        }
        if (what == "older than its time") trail.Time = 0f;
        if (what == "cleared")
        {
            trail.Clear();
            // Switched off so that the step below can't record the current position again, which
            // would leave one point instead of none.
            trail.SceneObject.SetActive(false);
        }
        w.Step(Dt);
        Assert.Equal(points, trail.PositionCount);
        Assert.Empty(Quads(trail));
    }

    [Fact]
    public void Points_live_for_the_trail_time_and_a_long_trail_keeps_them_all()
    {
        var w = NewWorld();
        var (_, trail) = Scene();
        trail.Time = 3f;
        for (var i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            w.Step(Dt);
        }
        // 60 steps take 2 s, less than the 3 s trail time, so even the first point is still held
        // at index 0.
        Assert.Equal(60, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(0));
        trail.Time = 0.5f;
        w.Step(Dt);
        // Half a second is 15 steps; the range leaves room for points right at the age limit.
        Assert.InRange(trail.PositionCount, 15, 17);
        // Shortening the time drops points from the old end, so the last index still holds the
        // newest position, 59 * 0.1.
        Assert.Equal(5.9f, trail.GetPosition(trail.PositionCount - 1).X, 4);
    }
}
