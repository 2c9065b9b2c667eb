using Lumora.Engine;

namespace Lumora.Engine.Tests.Effects;

public class ParticleSpareTests : EngineTestBase
{
    // Spares copied at set-up, switched on later, several in one frame: the world's particle list and its systems
    // are ready by then, so neither the frame they come on nor the next one allocates.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void Spares_copied_ahead_come_on_without_allocating(int spares)
    {
        // a first round in a world of its own pays the process's first uses (shared hook delegates)
        MakePool(spares).ForEach(o => o.SetActive(true));
        Step();
        World.Reset();
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        var pool = MakePool(spares);
        world.Step(Dt);
        world.Step(Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var spare in pool) spare.SetActive(true);
        for (var i = 0; i < 3; i++) world.Step(Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(pool, o => Assert.True(o.GetComponent<ParticleSystem>()!.ParticleCount > 0));
    }

    private static List<SceneObject> MakePool(int spares)
    {
        var template = new SceneObject("fx");
        template.SetActive(false);
        var ps = template.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Burst = 4;
        ps.StartLifetime = 0.5f;
        var pool = new List<SceneObject>();
        for (var i = 0; i < spares; i++) pool.Add(EngineObject.Instantiate(template));
        return pool;
    }
}
