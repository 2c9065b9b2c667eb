using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Named states of the global generator: a feature switches the generator to a repeatable sequence and back,
/// and everybody else's sequence goes on as if nothing had been drawn in between.
/// </summary>
public class RandomManager : SingletonBase<RandomManager>
{
    public const string DEFAULT = "RandomManager_DEFAULT";
    public const string BACKUP = "RandomManager_BACKUP";

    [NonSerialized] private readonly Dictionary<string, RandomState> seed_buffer = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Stack<RandomState> statck = new();

    protected override void OnSingletonAwake()
    {
        var now = GameRandom.State;
        seed_buffer[DEFAULT] = now;
        seed_buffer[BACKUP] = now;
    }

    /// <summary>Stores the state that <paramref name="seed"/> starts under <paramref name="key"/>; the generator goes on undisturbed.</summary>
    public void SetSeed(string key, int seed)
    {
        var kept = GameRandom.State;
        GameRandom.Seed(seed);
        seed_buffer[key] = GameRandom.State;
        GameRandom.State = kept;
    }

    /// <summary>
    /// Switches to the sequence stored under <paramref name="key"/>, from its start. An unknown key keeps the
    /// present sequence but is still pushed, so the matching <see cref="Pop"/> stays balanced.
    /// </summary>
    public void Push(string key)
    {
        var now = GameRandom.State;
        seed_buffer[BACKUP] = now;
        statck.Push(now);
        if (seed_buffer.TryGetValue(key, out var state)) GameRandom.State = state;
        else Log.Warning($"RandomManager: no state stored under {key}");
    }

    /// <summary>Goes back to the state saved by the newest <see cref="Push"/>; nothing when none is pending.</summary>
    public void Pop()
    {
        if (statck.Count == 0)
        {
            Log.Warning("RandomManager: Pop without Push");
            return;
        }
        seed_buffer[BACKUP] = GameRandom.State;
        GameRandom.State = statck.Pop();
    }
}

/// <summary>Makes its object jitter around its start position, turning one way or the other now and then.</summary>
public class RandomMove : Component
{
    public const float CHANGE_RANGE_TIME = 0.2f;
    private const float Pi = 3.1415927f;

    public float randomRangeX = 5f;
    public float randomRangeY = 5f;
    public float addRange = 30f;
    public float currentAngle;
    public float direction;
    public float counter;
    public Vector3 startPos;

    protected override void OnCreated() => startPos = Transform.LocalPosition;

    protected override void OnFrame()
    {
        counter += Clock.DeltaTime;
        if (counter > CHANGE_RANGE_TIME)
        {
            direction = GameRandom.Range(0, 100) < 51 ? -1f : 1f;
            counter = 0f;
        }
        currentAngle += addRange * direction;
        if (currentAngle >= 360f) currentAngle = 0f;
        var a = currentAngle / 180f * Pi;
        Transform.LocalPosition = startPos + new Vector3(MathF.Cos(a) * randomRangeX, MathF.Sin(a) * randomRangeY, 0f);
    }
}
