/*
 * Drives particle systems through play, pause, stop and simulate by stepping a world by hand at 30
 * frames a second, then reads back their counts, clocks and drawn quads. Each test creates its
 * world before its objects, whose constructors take no world. Make gives them shared settings, a
 * burst of 4, 10 particles a second, a lifetime of 0.5 s and a duration of 1 s, and the expected
 * numbers follow from these unless a test overrides them. The drawing tests read the current draw
 * list after the last step and keep the commands whose source is the system under test.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private const float Dt = 1f / 30f;

    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    // configured while inactive, as a template would be, so play-on-start sees the final settings
    private static ParticleSystem Make(string name = "fx", Transform? parent = null, bool playOnStart = false)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnStart = playOnStart;
        ps.Burst = 4;
        ps.EmissionRate = 10;
        ps.StartLifetime = 0.5f;
        ps.Duration = 1f;
        o.SetActive(true);
        return ps;
    }

    private static void Steps(World w, int n)
    {
        for (var i = 0; i < n; i++) w.Step(Dt);
    }

    [Fact]
    public void PlayEmitsAndStopLetsParticlesDieOut()
    {
        var w = NewWorld();
        var ps = Make();
        // Make leaves play-on-start off by default, so an active system stays dead until Play is
        // called.
        Assert.False(ps.IsAlive());
        ps.Play();
        Assert.True(ps.IsPlaying);
        Steps(w, 3);
        // Three steps are 0.1 s: the burst gives 4, and the rate may have added one more by then.
        Assert.True(ps.ParticleCount >= 4);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // A plain Stop only ends emission; particles already out keep the system alive until their
        // lifetime runs out.
        Assert.True(ps.IsAlive());
        // 16 steps are 0.533 s, just over the 0.5 s lifetime, so even a particle emitted right
        // before the stop is gone.
        Steps(w, 16); // past the lifetime
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void StopWithClearEndsAtOnce()
    {
        var w = NewWorld();
        var ps = Make(playOnStart: true);
        Steps(w, 2);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void NonLoopingSystemStopsByItselfAfterDelayDurationAndLifetime()
    {
        var w = NewWorld();
        var ps = Make();
        ps.Loop = false;
        ps.StartDelay = 0.2f;
        ps.Play();
        Steps(w, 5); // 0.167 s: still in the delay
        Assert.Equal(0, ps.ParticleCount);
        // Waiting out the delay counts as alive, although no particle exists yet.
        Assert.True(ps.IsAlive());
        // Seven steps in all make 0.233 s, past the 0.2 s delay.
        Steps(w, 2);
        Assert.True(ps.ParticleCount > 0);
        Steps(w, 60); // delay 0.2 + duration 1 + lifetime 0.5 < 2 s
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void SimulateAdvancesAtOnceAndLeavesThePauseToPlay()
    {
        var w = NewWorld();
        var ps = Make();
        // Lifetime and duration both exceed the 1 s simulated at most below, so no particle dies
        // and no second cycle bursts; the counts show emission alone.
        ps.StartLifetime = 5f;
        ps.Duration = 2f;
        ps.Simulate(0.5f);
        // one burst of 4 plus 10 per second for half a second
        Assert.Equal(9, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        // Ten running steps would add about three particles, so an unchanged count proves that
        // world steps leave a simulated system paused.
        Steps(w, 10);
        Assert.Equal(9, ps.ParticleCount);
        ps.Simulate(0.5f, true, restart: false);
        // Without a restart the clock goes on from 0.5 s to 1 s: 9 + 5, with no new burst.
        Assert.Equal(14, ps.ParticleCount);
        ps.Simulate(0.1f); // restart clears
        // A fresh start gives the burst of 4 plus 0.1 s at 10 per second.
        Assert.Equal(5, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsPlaying);
        Steps(w, 3);
        // Play carries on from the simulated 0.1 s; three steps bring it to 0.2 s, so 4 + 2.
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        var w = NewWorld();
        var ps = Make(playOnStart: true);
        Steps(w, 3);
        var n = ps.ParticleCount;
        var t = ps.Time;
        ps.Pause();
        Steps(w, 10);
        // Count and clock are compared with values taken before the pause, so ten steps must
        // change neither.
        Assert.Equal((n, t), (ps.ParticleCount, ps.Time));
        Assert.True(ps.IsAlive());
        ps.Play();
        Steps(w, 1);
        Assert.True(ps.Time > t);
    }

    [Fact]
    public void ScaledTimeAndSimulationSpeedDriveTheClock()
    {
        var w = NewWorld();
        var ps = Make(playOnStart: true);
        w.Clock.TimeScale = 0;
        Steps(w, 10);
        Assert.Equal(0f, ps.Time);
        w.Clock.TimeScale = 1;
        ps.SimulationSpeed = 2;
        Steps(w, 6);
        // Only the six steps after the time scale returned to 1 count: 6 / 30 s at double speed is
        // 0.4 s.
        Assert.Equal(0.4f, ps.Time, 3);
    }

    [Fact]
    public void WithChildrenReachesDescendantSystems()
    {
        var w = NewWorld();
        var parent = Make("parent");
        var child = Make("child", parent.Transform);
        var inactive = Make("inactive", parent.Transform);
        inactive.SceneObject.SetActive(false);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.False(inactive.IsPlaying);
        // The search includes the parent's own system, so 2 means parent and child, with the
        // inactive one left out.
        Assert.Equal(2, parent.GetComponentsInChildren<ParticleSystem>().Count);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // After everything is cleared only the child plays, so the two IsAlive calls differ just
        // by whether descendants are asked.
        child.Play(false);
        Assert.False(parent.IsAlive(false));
        Assert.True(parent.IsAlive(true));
        Steps(w, 1);
        Assert.True(child.ParticleCount > 0);
    }

    [Fact]
    public void BurstIsDrawnByTheCameraThatSeesItsLayerFadingWithAge()
    {
        var w = NewWorld();
        var effect = Layers.NameToLayer("Effect");
        var seeing = new SceneObject("seeing");
        seeing.Transform.Position = new Vector3(0, 0, -10);
        var cam = seeing.AddComponent<Camera>();
        cam.CullingMask = 1 << effect;
        var blind = new SceneObject("blind").AddComponent<Camera>();
        // This camera sees every layer but the effect's. If it drew the particles too, there would
        // be more quads than particles.
        blind.CullingMask = ~(1 << effect);
        blind.Depth = 1;
        var ps = Make();
        ps.SceneObject.Layer = effect;
        ps.StartColor = Color.Red;
        ps.SceneObject.AddComponent<ParticleSystemRenderer>().RenderMode = ParticleRenderMode.Stretch;
        ps.Play();
        // Four steps are 0.133 s of a 0.5 s life, so the particles are partly faded but none has
        // died.
        Steps(w, 4);
        var quads = DrawList.Current.Commands.ToArray().Where(c => ReferenceEquals(c.Source, ps)).ToList();
        Assert.Equal(ps.ParticleCount, quads.Count);
        Assert.All(quads, q => Assert.True(q.Color.A is > 0f and < 1f && q.Color.R == 1f));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The system sits at the origin, so quads must lie near where the camera projects that
        // point.
        Assert.All(quads, q => Assert.True(Vector2.Distance(q.P2, new Vector2(centre.X, centre.Y)) < 200));
    }

    // a particle with no picture reads as a round flash, never as a plain coloured square
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ParticlesDrawTheirPictureOrARoundSpark(bool renderer, bool picture)
    {
        var w = NewWorld();
        new SceneObject("cam").AddComponent<Camera>().SceneObject.Transform.Position = new Vector3(0, 0, -10);
        var ps = Make();
        var own = new Texture("own", 2, 2, new byte[16]);
        // A missing renderer and a renderer without a texture are separate cases, and both must
        // end in the round spark.
        if (renderer) ps.SceneObject.AddComponent<ParticleSystemRenderer>().Texture = picture ? own : null;
        ps.Play();
        Steps(w, 2);
        var quads = DrawList.Current.Commands.ToArray().Where(c => ReferenceEquals(c.Source, ps)).ToList();
        Assert.NotEmpty(quads);
        foreach (var q in quads)
        {
            if (picture) { Assert.Same(own, q.Texture); continue; }
            var t = q.Texture;
            Assert.True(t is { Pixels: not null, IsPlaceholder: false }, $"a particle with no picture drew {t?.ToString() ?? "a bare quad"}");
            // Pixels are stored row by row with four bytes each, alpha last; at width 8, pixel (1,
            // 2) has its alpha at (2 * 8 + 1) * 4 + 3 = 71.
            byte Alpha(int x, int y) => t!.Pixels![(y * t.Width + x) * 4 + 3];
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(t!.Width - 1, t.Height - 1));
            Assert.True(Alpha(t.Width / 2, t.Height / 2) > 200, "the spark's middle is not lit");
            // Both samples share the middle column; the second lies an eighth of the height from
            // the edge, so a flat disc would fail here.
            Assert.True(Alpha(t.Width / 2, t.Height / 2) > Alpha(t.Width / 2, t.Height / 8), "the spark does not fade to its rim");
        }
    }
}
