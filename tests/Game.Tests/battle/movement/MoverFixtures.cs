namespace Lumora.Battle.Tests;

/// <summary>What the behaviour tests do to a fixture's units: a behaviour made for a unit, the wave fought, units armed for a close fight.</summary>
internal static class MoverFixtures
{
    /// <summary>A behaviour of the kind, made and set up for the unit outside its list.</summary>
    public static T Made<T>(CharaBehavior u) where T : baseBehavior, new()
    {
        var b = new T();
        b.Init(u);
        return b;
    }

    /// <summary>The wave is fought now (the fixture's wave has no enemies of its own, so it would end).</summary>
    public static void Fought() => EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);

    /// <summary>A short reach and a brisk walk.</summary>
    public static void Arm(params CharaBehavior[] units)
    {
        foreach (var u in units)
        {
            u.param!.attackRadius = 1.2f;
            u.param.moveSpeed = 1.5f;
        }
    }
}
