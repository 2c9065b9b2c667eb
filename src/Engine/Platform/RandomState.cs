using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// The complete state of a <see cref="RandomSource"/> (xoshiro128**, four 32-bit words). A value: copying it
/// and setting it back later replays the same sequence.
/// </summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3)
{
    /// <summary>All-zero words: the one state the generator cannot run from (see <see cref="RandomSource.State"/>).</summary>
    public bool IsZero => (S0 | S1 | S2 | S3) == 0;
}

/// <summary>
/// Our own pseudo-random generator (xoshiro128**), seeded through splitmix64. Deterministic across machines
/// and runs. Not thread-safe: game logic draws from it on the main thread only.
///
/// Range rules, used everywhere:
/// - <see cref="Range(int,int)"/>: min inclusive, max <b>exclusive</b>; an empty range (max &lt;= min) gives min.
/// - <see cref="Range(float,float)"/>: both ends <b>inclusive</b>; min &gt; max is allowed and gives a value between them.
/// - <see cref="Value"/>: 0 to 1, both inclusive (24-bit resolution).
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Seed(seed);

    public RandomSource(RandomState state) => State = state;

    /// <summary>Reads or replaces the state. Setting the all-zero state (e.g. <c>default</c>) seeds with 0 instead.</summary>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if (value.IsZero)
            {
                Seed(0);
                return;
            }
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    /// <summary>Starts the sequence that belongs to <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        (_s0, _s1, _s2, _s3) = ((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The state a fresh generator seeded with <paramref name="seed"/> would have.</summary>
    public static RandomState StateForSeed(int seed) => new RandomSource(seed).State;

    public uint NextUInt32()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, bound) without modulo bias; 0 when bound is 0.</summary>
    public uint NextBelow(uint bound)
    {
        if (bound == 0) return 0;
        var m = (ulong)NextUInt32() * bound;
        var low = (uint)m;
        if (low < bound)
        {
            var threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt32() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (uint)((long)maxExclusive - min);
        return (int)(min + (long)NextBelow(span));
    }

    /// <summary>A float between min and max, both included.</summary>
    public float Range(float min, float maxInclusive)
    {
        var v = min + (maxInclusive - min) * Value;
        // Rounding may step past an end; the ends are part of the contract.
        var lo = MathF.Min(min, maxInclusive);
        var hi = MathF.Max(min, maxInclusive);
        return Math.Clamp(v, lo, hi);
    }

    private const uint ValueSteps = 1u << 24;

    /// <summary>0 to 1, both included.</summary>
    public float Value => NextBelow(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>A point inside (or on) the unit circle, uniform over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Value * 2 - 1, Value * 2 - 1);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside (or on) the unit sphere, uniform over its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Value * 2 - 1, Value * 2 - 1, Value * 2 - 1);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the surface of the unit sphere (length 1), uniform over its area.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var l2 = p.LengthSquared();
                if (l2 > 1e-6f) return p / MathF.Sqrt(l2);
            }
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>
/// The one global generator of the game (never <see cref="System.Random"/> for game logic). Its state can be read,
/// set and seeded, so a feature can draw a repeatable sequence and put the global one back.
/// <see cref="World.Reset"/> re-seeds it with <see cref="DefaultSeed"/>, so tests are reproducible; the host
/// calls <see cref="SeedFromEntropy"/> once at start so real runs differ.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed a reset (and the first use in a process) starts from.</summary>
    public const int DefaultSeed = 0x4C4D5241;

    private static readonly RandomSource s_source = new(DefaultSeed);

    static GameRandom()
    {
        World.ResetHooks += Reset;
    }

    public static RandomSource Source => s_source;

    public static RandomState State
    {
        get => s_source.State;
        set => s_source.State = value;
    }

    public static void Seed(int seed) => s_source.Seed(seed);

    /// <summary>
    /// Seeds from the operating system's random source (for real runs, not for tests). The runtime's shared generator
    /// is seeded from it already; the cryptographic one would load the TLS library on the first frame's path.
    /// </summary>
    public static void SeedFromEntropy() => s_source.Seed(System.Random.Shared.Next(int.MinValue, int.MaxValue));

    /// <inheritdoc cref="RandomSource.Range(int,int)"/>
    public static int Range(int min, int maxExclusive) => s_source.Range(min, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float,float)"/>
    public static float Range(float min, float maxInclusive) => s_source.Range(min, maxInclusive);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => s_source.Value;

    public static Vector2 InsideUnitCircle => s_source.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => s_source.InsideUnitSphere;
    public static Vector3 OnUnitSphere => s_source.OnUnitSphere;

    internal static void Reset() => s_source.Seed(DefaultSeed);
}
